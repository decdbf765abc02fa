using System.Numerics;
using Vesmerine.Game.Games.Football;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;
using Vesmerine.Tests.Harness;
using Xunit;

namespace Vesmerine.Tests.Games;

public class FootballTests
{
    private static Football Waiting(FootballGame g) => g.football;

    /// <summary>A swipe from <paramref name="from"/> by <paramref name="by"/> window pixels (y up) over <paramref name="frames"/> frames.</summary>
    internal static void Swipe(GameHost host, Vector2 from, Vector2 by, int frames)
    {
        host.Down(from);
        for (int i = 1; i < frames; i++) host.Move(from + by * i / frames);
        host.Up(from + by);
    }

    [Fact]
    public void A_swipe_on_the_ball_kicks_it_a_new_one_waits_a_second_later_and_the_kicked_one_is_put_away_at_eight()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.FootballGame);
        var game = host.FindComponent<FootballGame>();
        var heard = host.RecordSounds();
        var ball = Waiting(game);
        Assert.NotNull(ball);
        var at = GameHost.OnScreen(game.cam, ball.transform.position);

        // Beside the ball, ending on it: nothing moves.
        Swipe(host, at + new Vector2(-120, -40), new Vector2(120, 40), 10);
        host.Seconds(0.3f);
        Assert.Same(ball, Waiting(game));
        Assert.True(ball.GetComponent<Rigidbody>().isKinematic);
        Assert.Empty(heard);

        Swipe(host, at, new Vector2(0, 160), 12);
        Assert.Same(AudioManager.instance.SE_Dic[SE_Type.FootballGame_踢球声], heard.Single());
        host.Seconds(0.4f);
        Assert.True(ball.transform.position.Z > game.footPoint.position.Z + 2f, "the ball flies towards the goal");
        host.Seconds(0.7f);
        var next = Waiting(game);
        Assert.NotSame(ball, next);
        Assert.Equal(game.footPoint.position, next.transform.position);

        // Kicked again while the first is still out: both are in play; the first goes back at eight seconds.
        Swipe(host, at, new Vector2(40, 160), 12);
        host.Seconds(6.0f);
        Assert.True(ball.gameObject.activeSelf);
        host.Seconds(1.2f);
        Assert.False(ball.gameObject.activeSelf);
        Assert.True(next.gameObject.activeSelf);
    }

    [Fact]
    public void A_ball_in_the_net_scores_once_and_a_new_ball_can_score_again()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.FootballGame);
        var game = host.FindComponent<FootballGame>();
        var heard = host.RecordSounds();
        int before = Football.count;
        var net = host.Find("Cube");
        Assert.NotNull(net);

        // A ball sent straight at the back of the net.
        var ball = Waiting(game);
        var rb = ball.GetComponent<Rigidbody>();
        rb.isKinematic = false;
        rb.transform.position = net.transform.position + new Vector3(0, 0, -0.8f);
        rb.velocity = new Vector3(0, 0, 6f);
        host.Seconds(0.5f);
        Assert.Equal(before + 1, Football.count);
        Assert.True(ball.isGetSorce);
        Assert.Equal((before + 1).ToString(), game.countText.text);
        Assert.Single(heard, c => c == AudioManager.instance.SE_Dic[SE_Type.FootballGame_铁网声]);
        // Bouncing back into the net does not count twice.
        rb.transform.position = net.transform.position + new Vector3(0, 0, -0.8f);
        rb.velocity = new Vector3(0, 0, 6f);
        host.Seconds(0.5f);
        Assert.Equal(before + 1, Football.count);

        // Put away and handed out again, the same ball may score once more.
        ObjectPool.instance.SaveObjToPool(PoolObjType.足球, ball);
        var again = (Football)ObjectPool.instance.SpawnFromPool(PoolObjType.足球, net.transform.position + new Vector3(0, 0, -0.8f));
        Assert.False(again.isGetSorce);
        var rb2 = again.GetComponent<Rigidbody>();
        rb2.isKinematic = false;
        rb2.velocity = new Vector3(0, 0, 6f);
        host.Seconds(0.5f);
        Assert.Equal(before + 2, Football.count);
    }

    [Fact]
    public void Quick_kicks_while_balls_are_still_out_grow_the_pool_and_leaving_takes_every_ball_away()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.FootballGame);
        var game = host.FindComponent<FootballGame>();
        var at = GameHost.OnScreen(game.cam, game.footPoint.position);
        var kicked = new HashSet<Football>();
        for (int i = 0; i < 6; i++)
        {
            kicked.Add(Waiting(game));
            Swipe(host, at, new Vector2(-60 + 24 * i, 200), 4);
            host.Seconds(1.05f);
        }
        // Six kicks inside eight seconds: the pool of three had to grow.
        Assert.Equal(6, kicked.Count);
        Assert.True(Physics.RigidbodyCount >= 7);
        host.GoHome();
        Assert.Equal(0, Physics.RigidbodyCount);
    }
}
