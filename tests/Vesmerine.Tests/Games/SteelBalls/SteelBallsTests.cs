using System.Numerics;
using Vesmerine.Game.Games.SteelBalls;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;
using Vesmerine.Tests.Harness;
using Xunit;

namespace Vesmerine.Tests.Games;

public class SteelBallsTests
{
    [Fact]
    public void Steel_balls_are_held_until_the_bar_opens_fall_collide_with_sound_and_scatter_from_a_tap()
    {
        using var host = new GameHost();
        int voices = 0;
        host.Engine.Audio.VoiceStarted += (clip, _) => { if (clip != null && clip.name.Contains("SteelBall")) voices++; };
        host.OpenToy(GameName.SteelBallGame);
        var game = host.FindComponent<SteelBallGame>();
        Assert.True(game.released);
        Assert.Equal(SteelBallScene.BallCount, game.ballRigds.Count);
        // 960 / 1440 of the scene's values.
        Assert.Equal(450f * 960f / 1440f, game.forceRatio, 2);
        Assert.Equal(1.6f * 960f / 1440f, game.ballRigds[0].gravityScale, 3);
        host.Seconds(2);
        Assert.True(voices > 0, "balls that land on each other click");
        foreach (var rb in game.ballRigds) Assert.True(SteelBallScene.Inside.Contains(new Vector2(rb.position.X, rb.position.Y)), $"{rb.name} at {rb.position}");

        // A tap at the bottom-left corner: balls near it fly away, balls well beyond half the view's width (past the
        // neighbours that the pushed balls knock on within the step) do not move.
        var tap = GameHost.Px(0.08f, 0.92f);
        var cam = Camera.main;
        var w = cam.ScreenToWorldPoint(new Vector3(tap, 0));
        float half = cam.orthographicSize * cam.aspect;
        var before = game.ballRigds.Select(r => r.velocity).ToArray();
        game.Push(tap);
        // Read the balls right after the physics step that applies the push, before it travels through the pile.
        for (int f = 0; f < 3 && game.ballRigds.All(r => (r.velocity - before[game.ballRigds.IndexOf(r)]).Length() < 2f); f++) host.Frames(1);
        int pushed = 0, far = 0;
        for (int i = 0; i < game.ballRigds.Count; i++)
        {
            var rb = game.ballRigds[i];
            float d = Vector2.Distance(rb.position, new Vector2(w.X, w.Y));
            if (d < half * 0.6f && rb.velocity.Length() > 2f) pushed++;
            if (d > half * 1.6f) { far++; Assert.True((rb.velocity - before[i]).Length() < 2f, $"{rb.name} at {d} was pushed"); }
        }
        Assert.True(pushed > 0);
        Assert.True(far > 0);
        Assert.Equal(0, host.Engine.UnhandledExceptions);
    }
}
