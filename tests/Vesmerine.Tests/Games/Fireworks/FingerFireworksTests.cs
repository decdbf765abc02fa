/*
 * Checks the firework toy from touch to burst. A held finger drags a particle trail with a looping
 * whistle, and letting go plays a bang and places a burst from a pool at that point. The pool
 * starts with ten inactive bursts; one that has burnt out is used again, and a new one is added
 * only when none is free.
 */
using System.Numerics;
using Vesmerine.Game.Games.Fireworks;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;
using Vesmerine.Tests.Harness;
using Xunit;

namespace Vesmerine.Tests.Games;

public class FingerFireworksTests
{
    [Fact]
    public void A_held_finger_fizzes_and_whistles_and_letting_go_bursts_a_firework_there_with_a_bang()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.FireworksGame);
        var game = host.FindComponent<Vesmerine.Game.Games.Fireworks.Fireworks>();
        Assert.Equal(10, game.explosionPool.Count);
        Assert.All(game.explosionPool, b => Assert.False(b.gameObject.activeSelf));
        var heard = host.Listen();
        var at = GameHost.Px(0.4f, 0.4f);
        host.Down(at);
        host.Seconds(0.5f);
        Assert.True(game.isTouch);
        Assert.True(Debug.Contains("1"));
        Assert.Contains(nameof(SE_Type.FireworkGame_烟花啾啾声), heard);
        Assert.True(AudioManager.instance.thisSource.isPlaying && AudioManager.instance.thisSource.loop);
        Assert.True(game.trail.particleCount > 10);
        // The screen point is converted at depth 10 to get the world position that both the trail
        // and the later burst must share.
        var world = Camera.main.ScreenToWorldPoint(new Vector3(at, 10));
        Assert.Equal(world.X, game.trail.transform.position.X, 3);

        host.Up(at);
        Assert.False(game.isTouch);
        Assert.True(Debug.Contains("2"));
        Assert.Contains(nameof(SE_Type.FireworkGame_烟花爆炸声), heard);
        var burst = game.explosionPool[0];
        Assert.True(burst.gameObject.activeSelf);
        Assert.Equal(world.X, burst.transform.position.X, 3);
        host.Frames(2);
        Assert.True(burst.particleCount > 100);
        Assert.False(game.trail.isEmitting);
    }

    [Fact]
    public void Quick_fireworks_reuse_burnt_out_bursts_and_grow_the_pool_only_when_all_still_burn()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.FireworksGame);
        var game = host.FindComponent<Vesmerine.Game.Games.Fireworks.Fireworks>();
        for (int i = 0; i < 12; i++)
        {
            game.Release(new Vector3(-1.5f + i * 0.25f, 1, 0));
            host.Frames(1);
        }
        // Twelve releases one frame apart all overlap, so the first ten use up the pool and the
        // last two each add a burst.
        Assert.Equal(12, game.explosionPool.Count);
        host.Seconds(4f);
        Assert.All(game.explosionPool, b => Assert.False(b.IsAlive()));
        var first = game.TakeBurst();
        // Once everything has burnt out, the search begins again at the front of the pool.
        Assert.Same(game.explosionPool[0], first);
        for (int i = 0; i < 5; i++) game.Release(Vector3.Zero);
        Assert.Equal(12, game.explosionPool.Count);
        // 12 + 5 = 17 launches: the direct TakeBurst call above does not count as one.
        Assert.Equal(17, game.launched);
    }
}
