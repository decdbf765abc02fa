using System.Numerics;
using Vesmerine.Game.Games.Press;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;
using Vesmerine.Tests.Harness;
using Xunit;

namespace Vesmerine.Tests.Games;

public class PressTests
{
    private static (GameHost host, HydrolicPressGame game, Vector2 button) Open()
    {
        var host = new GameHost();
        host.OpenToy(GameName.HydrolicPressGame);
        var game = host.FindComponent<HydrolicPressGame>();
        return (host, game, GameHost.Centre(game.press));
    }

    private static float HeadY(HydrolicPressGame g) => g.HeadPosition.Y;

    [Fact]
    public void Holding_drives_the_head_down_at_its_speed_and_letting_go_sends_it_up_fifteen_times_as_fast()
    {
        var (host, game, button) = Open();
        using var _ = host;
        var heard = host.RecordSounds();
        float top = HeadY(game);
        host.Down(button);
        Assert.Same(AudioManager.instance.SE_Dic[SE_Type.HydrolicPressGame_液压机下], heard.Single());
        host.Seconds(0.2f);
        Assert.InRange(top - HeadY(game), 0.18f, 0.23f);
        // Released before the bottom: straight back up, in a few frames.
        host.Up(button);
        Assert.Same(AudioManager.instance.SE_Dic[SE_Type.HydrolicPressGame_液压机上], heard[^1]);
        host.Frames(2);
        Assert.True(game.HeadAtRest, $"head at {HeadY(game)}");

        // Held to the end: it stops at 0.42 below its rest point, and a release exactly there brings it back.
        host.Down(button);
        host.Seconds(0.8f);
        // It stops within a hundredth of its low point.
        Assert.InRange(HeadY(game), top - HydrolicPressGame.Travel, top - HydrolicPressGame.Travel + 0.011f);
        host.Up(button);
        host.Frames(3);
        Assert.True(game.HeadAtRest);
        // The body follows the routine: the drawn head is where the routine put it once the step has run.
        host.Seconds(0.1f);
        Assert.Equal(top, game.hydrolic.position.Y, 2);
    }

    [Fact]
    public void The_ball_bursts_and_flattens_the_glass_breaks_into_falling_pieces_and_each_set_follows_an_empty_one()
    {
        var (host, game, button) = Open();
        using var _ = host;
        var heard = host.RecordSounds();
        var firstSet = game.currentObj;
        var ball = firstSet.transform.GetChild(0);
        Assert.Equal("Ball", ball.name);

        host.Down(button);
        host.Seconds(0.6f);
        Assert.Contains(AudioManager.instance.SE_Dic[SE_Type.HydrolicPressGame_足球爆破], heard);
        Assert.True(ball.localScale.Y < 0.5f, $"the ball is squashed under the head ({ball.localScale})");
        Assert.True(ball.localScale.X > 1f);
        host.Up(button);

        // Back at the top, two seconds on: the ball is still there (it goes 3 s after the contact), so the set stays.
        host.Seconds(2.2f);
        Assert.Same(firstSet, game.currentObj);
        Assert.True(ball.gameObject.activeSelf);
        Assert.Equal(0, game.index);
        // A press and a return on the empty stand bring the bottles.
        host.Down(button); host.Frames(5); host.Up(button);
        host.Seconds(2.2f);
        Assert.Equal(1, game.index);
        Assert.False(firstSet.activeSelf);
        var bottles = game.currentObj;
        Assert.Equal(2, HydrolicPressGame.Remaining(bottles));
        var bottle = bottles.transform.GetChild(0).GetComponent<PressTarget>();
        var piece = bottle.shards.pieces[0];
        Assert.True(piece.isKinematic);
        float pieceY = piece.transform.position.Y;

        heard.Clear();
        host.Down(button);
        host.Seconds(0.5f);
        host.Up(button);
        Assert.Equal(2, heard.Count(c => c == AudioManager.instance.SE_Dic[SE_Type.HydrolicPressGame_杯子破碎] || c == AudioManager.instance.SE_Dic[SE_Type.HydrolicPressGame_玻璃瓶破碎]));
        Assert.False(piece.isKinematic);
        host.Seconds(0.5f);
        Assert.True(piece.transform.position.Y < pieceY || Vector3.Distance(piece.transform.position, bottle.transform.position) > 0.05f, "the pieces move off");
        Assert.True(Physics.RigidbodyCount > 10);

        // Crushed things go three seconds after the contact; the next set is the cups, then the ball again.
        host.Seconds(3.2f);
        Assert.Equal(1, game.index);
        Assert.Equal(0, HydrolicPressGame.Remaining(bottles));
        host.Down(button); host.Frames(5); host.Up(button);
        host.Seconds(2.2f);
        Assert.Equal(2, game.index);
        Assert.Equal("CupSet(Clone)", game.currentObj.name);
        host.Down(button); host.Seconds(0.5f); host.Up(button);
        host.Seconds(3.2f);
        host.Down(button); host.Frames(5); host.Up(button);
        host.Seconds(2.2f);
        Assert.Equal(3, game.index);
        // The first set again, whole: the ball round and on the stand, ready to be crushed anew.
        Assert.Same(firstSet, game.currentObj);
        Assert.True(ball.gameObject.activeSelf);
        Assert.Equal(System.Numerics.Vector3.One, ball.localScale);
        Assert.False(ball.GetComponent<PressTarget>().crushed);
        Assert.True(ball.GetComponent<Collider>().enabled);

        // And the bottles after it: standing on the stand again, every piece back in place and held still.
        host.Down(button); host.Seconds(0.6f); host.Up(button);
        host.Seconds(3.2f);
        host.Down(button); host.Frames(5); host.Up(button);
        host.Seconds(2.2f);
        Assert.Same(bottles, game.currentObj);
        Assert.Equal(2, HydrolicPressGame.Remaining(bottles));
        Assert.Equal(0f, bottle.transform.position.Y, 3);
        Assert.True(piece.isKinematic);
        Assert.Equal(pieceY, piece.transform.position.Y, 3);
    }

    [Fact]
    public void A_second_ball_met_while_one_flattens_breaks_like_glass()
    {
        var (host, game, _) = Open();
        using var __ = host;
        var heard = host.RecordSounds();
        var plate = host.FindComponent<Hydrolic>();
        var first = game.currentObj.transform.GetChild(0).gameObject;
        var second = EngineObject.Instantiate(first, game.currentObj.transform);
        second.name = "Ball";
        var rb = second.GetComponent<Rigidbody>();
        plate.Crush(first);
        Assert.True(plate.isScaling);
        plate.Crush(second);
        Assert.False(rb.isKinematic);
        Assert.Contains(heard, c => c == AudioManager.instance.SE_Dic[SE_Type.HydrolicPressGame_杯子破碎] || c == AudioManager.instance.SE_Dic[SE_Type.HydrolicPressGame_玻璃瓶破碎]);
        Assert.Equal(1, heard.Count(c => c == AudioManager.instance.SE_Dic[SE_Type.HydrolicPressGame_足球爆破]));
        // Each object is crushed once, however long the head stays on it.
        plate.Crush(first);
        Assert.Equal(1, heard.Count(c => c == AudioManager.instance.SE_Dic[SE_Type.HydrolicPressGame_足球爆破]));
        host.Seconds(3.1f);
        Assert.False(first.activeSelf || second.activeSelf);
    }

    [Fact]
    public void Leaving_while_pieces_fly_takes_every_body_away_with_the_toy()
    {
        var (host, game, button) = Open();
        using var _ = host;
        host.Down(button); host.Seconds(0.6f); host.Up(button);
        host.Seconds(3.2f);
        host.Down(button); host.Frames(3); host.Up(button);
        host.Seconds(2.2f);
        // A second finger holds the press while the first goes home.
        host.Down(button, 1);
        host.Seconds(0.5f);
        Assert.True(Physics.RigidbodyCount > 10);
        host.GoHome();
        Assert.Null(host.FindComponent<HydrolicPressGame>());
        Assert.Equal(0, Physics.RigidbodyCount);
        Assert.Equal(0, Physics.ColliderCount);
        host.Up(button, 1);
        host.Frames(5);
    }
}
