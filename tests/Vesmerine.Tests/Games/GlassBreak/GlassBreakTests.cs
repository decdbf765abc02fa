using System.Numerics;
using Vesmerine.Game.Games.GlassBreak;
using Vesmerine.Game.Games.Shared;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;
using Vesmerine.Tests.Harness;
using Xunit;

namespace Vesmerine.Tests.Games;

public class GlassBreakTests
{
    private static List<GameObject> Glasses(GlassBreakGame g)
    {
        var list = new List<GameObject>();
        for (int i = 0; i < g.transform.childCount; i++)
        {
            var c = g.transform.GetChild(i).gameObject;
            if (c.CompareTag(GlassBreakGame.BreakableTag) && c.activeSelf && !c.destroyed) list.Add(c);
        }
        return list;
    }

    /// <summary>The ball on the stand: thrown balls stay children of the point until they are put away.</summary>
    private static BallPool WaitingBall(GlassBreakGame g)
    {
        for (int i = g.ballPoint.childCount - 1; i >= 0; i--)
        {
            var c = g.ballPoint.GetChild(i);
            if (c.gameObject.activeSelf && c.GetComponent<Rigidbody>().isKinematic) return c.GetComponent<BallPool>();
        }
        return null;
    }

    [Fact]
    public void A_quick_flick_smashes_the_glass_ahead_into_falling_pieces_and_it_goes_a_second_later()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.GlassBreakGame);
        var game = host.FindComponent<GlassBreakGame>();
        Assert.Equal(6, Glasses(game).Count);
        var heard = host.RecordSounds();
        int before = BallPool.count;
        var ball = WaitingBall(game);
        Assert.NotNull(ball);
        // The glass straight ahead on the table.
        var ahead = Glasses(game).OrderBy(g => Vector3.Distance(g.transform.position, game.spawnPosLists[1].position)).First();
        var pieces = ahead.GetComponentsInChildren<Rigidbody>().Where(r => r.gameObject != ahead).ToList();
        Assert.All(pieces, p => Assert.True(p.isKinematic));
        float standingY = pieces.Average(p => p.transform.position.Y);

        FootballTests.Swipe(host, GameHost.OnScreen(game.cam, ball.transform.position), new Vector2(0, 120), 5);
        host.Seconds(0.6f);
        Assert.Equal(before + 1, BallPool.count);
        Assert.Equal((before + 1).ToString(), game.countText.text);
        Assert.Contains(AudioManager.instance.SE_Dic[SE_Type.GlassBreakGame_玻璃破碎], heard);
        Assert.All(pieces, p => Assert.False(p.isKinematic));
        Assert.True(pieces.Average(p => p.transform.position.Y) < standingY - 0.02f, "the pieces fall");
        host.Seconds(0.9f);
        // Put away, to come back whole in a later row.
        Assert.False(ahead.activeSelf);
        Assert.Equal(5, Glasses(game).Count);
        // The next ball waits on the stand; the thrown one is put away two seconds after the throw.
        Assert.NotNull(WaitingBall(game));
        Assert.NotSame(ball, WaitingBall(game));
        host.Seconds(1f);
        Assert.False(ball.gameObject.activeSelf);
    }

    [Fact]
    public void Every_sixth_glass_broken_brings_a_new_row_a_second_later_and_the_standing_ones_stay()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.GlassBreakGame);
        var game = host.FindComponent<GlassBreakGame>();
        // Counting goes on from earlier games: break up to the glass before the next multiple of six.
        int toSix = 6 - BallPool.count % 6;
        var standing = Glasses(game);
        for (int i = 0; i < toSix - 1; i++) game.Break(standing[i], Vector3.UnitZ);
        host.Seconds(1.5f);
        int left = Glasses(game).Count;
        Assert.Equal(6 - (toSix - 1), left);
        game.Break(Glasses(game)[0], Vector3.UnitZ);
        Assert.Equal(0, BallPool.count % 6);
        host.Seconds(0.5f);
        Assert.Equal(left - 1, Glasses(game).Count);
        host.Seconds(0.7f);
        // A full new row of six beside the ones left standing, whole again: broken glasses come back as new.
        var row = Glasses(game);
        Assert.Equal(left - 1 + 6, row.Count);
        Assert.All(row, g => Assert.All(g.GetComponent<ShardSet>().pieces, p => Assert.True(p.isKinematic)));
        // Breaking the same glass twice counts once.
        var g = Glasses(game)[0];
        int c = BallPool.count;
        game.Break(g, Vector3.UnitZ);
        game.Break(g, Vector3.UnitZ);
        Assert.Equal(c + 1, BallPool.count);
    }
}
