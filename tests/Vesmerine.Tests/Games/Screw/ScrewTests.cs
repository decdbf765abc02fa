/*
 * Turns the screw with sideways drags and checks its travel, its two stops and its looping ratchet
 * sound. One long test carries the same screw from its start to the lower limit, out to the upper
 * limit and partly back in, so each stage depends on where the previous one left it. Leftward
 * movement lowers the screw and rightward movement raises it.
 */
using System.Numerics;
using Vesmerine.Game.Games.Screw;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;
using Vesmerine.Tests.Harness;
using Xunit;

namespace Vesmerine.Tests.Games;

public class ScrewTests
{
    [Fact]
    public void TheScrewTurnsInAndOutAndStopsAtBothLimitsWithItsRatchet()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.ScrewGame);
        var game = host.FindComponent<ScrewGame>();
        var screw = game.screwT;
        // The touch point lies 0.4 units below the screw's position, projected through the toy's
        // camera.
        var onScrew = GameHost.OnScreen(host.Find("ToyCamera").GetComponent<Camera>(), screw.position + new Vector3(0, -0.4f, 0));
        float start = screw.localPosition.Y;

        host.Down(onScrew);
        Assert.True(game.thisSource.isPlaying);
        Assert.True(game.thisSource.loop);
        Assert.Same(AudioManager.instance.SE_Dic[SE_Type.ScrewGame_螺丝音效], game.thisSource.clip);
        host.Move(onScrew + new Vector2(-100, 0));
        host.Move(onScrew + new Vector2(-200, 0));
        Assert.True(screw.localPosition.Y < start);
        host.Up(onScrew);
        Assert.False(game.thisSource.isPlaying);

        // Far to the left: it seats at the lower limit and stops there.
        for (int i = 0; i < 40; i++) host.Drag(onScrew + new Vector2(200, 0), onScrew - new Vector2(200, 0), 4);
        // Forty drags of 400 pixels add up to 16,000 pixels of leftward travel, which drives the
        // screw onto its stop.
        Assert.Equal(game.minScrewPosY, screw.localPosition.Y, 4);
        var seated = screw.localRotation;
        host.Drag(onScrew + new Vector2(200, 0), onScrew - new Vector2(200, 0), 4);
        // At the stop the rotation must hold as well as the height, otherwise the screw would spin
        // without sinking.
        Assert.Equal(seated, screw.localRotation);
        Assert.Equal(game.minScrewPosY, screw.localPosition.Y, 4);

        // It always turns back out, up to the upper limit.
        host.Drag(onScrew - new Vector2(200, 0), onScrew + new Vector2(200, 0), 4);
        Assert.True(screw.localPosition.Y > game.minScrewPosY);
        for (int i = 0; i < 60; i++) host.Drag(onScrew - new Vector2(200, 0), onScrew + new Vector2(200, 0), 4);
        // Sixty drags, more than were used to seat it, leave ample travel to reach the upper stop.
        Assert.Equal(game.maxScrewPosY, screw.localPosition.Y, 4);

        // A press anywhere on the toy's screen turns it, and the ratchet plays while held, even at rest.
        float y = screw.localPosition.Y;
        host.Down(GameHost.Px(0.3f, 0.98f));
        host.Frames(10);
        Assert.True(game.thisSource.isPlaying);
        Assert.Equal(1f, game.thisSource.volume);
        // This moves left by 28% of the screen's width. The screw starts from its upper limit, so
        // it has room to sink.
        host.Move(GameHost.Px(0.02f, 0.98f));
        host.Up(GameHost.Px(0.02f, 0.98f));
        Assert.True(screw.localPosition.Y < y);
        Assert.Equal(0, host.Engine.UnhandledExceptions);
    }
}
