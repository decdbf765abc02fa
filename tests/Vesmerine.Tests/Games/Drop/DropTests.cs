/*
 * Checks the pond toy: what a tap on the sky drops, how the water answers, and how things float or
 * sink. Dropped things are kept in a list in order of arrival, and the water counts splashes as
 * things enter it. The second test calls Drop directly, so it can choose both the thing and the
 * place.
 */
using System.Numerics;
using Vesmerine.Game.Games.Drop;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;
using Vesmerine.Tests.Harness;
using Xunit;

namespace Vesmerine.Tests.Games;

public class DropTests
{
    [Fact]
    public void A_tap_on_the_sky_drops_a_thing_that_splashes_into_the_water_once()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.DropGame);
        var game = host.FindComponent<DropGame>();
        var water = host.FindComponent<WaterSpa>();
        var heard = host.Listen();
        host.Tap(GameHost.Px(0.5f, 0.3f));
        Assert.Single(game.dropped);
        var thing = game.dropped[0];
        Assert.Equal(DropGame.DropTag, thing.tag);
        Assert.Contains(thing.name, Vesmerine.Game.Games.Drop.DropArt.Things.Select(t => t.name));
        host.Seconds(1.5f);
        Assert.Equal(1, water.splashes);
        Assert.Single(heard, h => h == nameof(SE_Type.DropGame_进水));
        Assert.True(water.particle.particleCount > 0);
        // Two more seconds let the thing bob in the water; the count must stay at 1, so moving
        // about the surface is not a new entry.
        host.Seconds(2f);
        Assert.Equal(1, water.splashes);

        // The water itself is not the sky: tapping it drops nothing.
        host.Tap(GameHost.Px(0.5f, 0.8f));
        Assert.Single(game.dropped);
    }

    [Fact]
    public void A_ball_floats_a_pebble_sinks_and_the_pond_keeps_a_limited_number()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.DropGame);
        var game = host.FindComponent<DropGame>();
        int ball = Array.FindIndex(DropArt.Things, t => t.name == "ball"), pebble = Array.FindIndex(DropArt.Things, t => t.name == "pebble");
        var b = game.Drop(ball, new Vector3(-1.5f, 2f, 0));
        var p = game.Drop(pebble, new Vector3(1.5f, 2f, 0));
        host.Seconds(5f);
        // The band around the surface leaves room for bobbing.
        Assert.InRange(b.transform.position.Y, DropScene.SurfaceY - 0.5f, DropScene.SurfaceY + 0.6f);
        Assert.True(p.transform.position.Y < DropScene.BottomY + 0.6f, $"pebble at {p.transform.position.Y}");

        // With the ball and pebble already in, MaxObjects + 5 things are dropped in all, so the
        // oldest must make room and the ball can no longer be first.
        for (int i = 0; i < DropGame.MaxObjects + 3; i++) game.Drop(i % DropArt.Things.Length, new Vector3(-2 + i * 0.25f, 3f, 0));
        Assert.Equal(DropGame.MaxObjects, game.dropped.Count);
        Assert.NotEqual(b, game.dropped[0]);
        Assert.True(game.dropped.Distinct().Count() == game.dropped.Count, "a thing put away is reused, never shown twice");
        host.Seconds(1f);
        Assert.Equal(0, host.Engine.UnhandledExceptions);
    }
}
