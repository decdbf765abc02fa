/*
 * Follows one drawing stroke from press to release in the simulated host. Pressing switches on the
 * sparkle particles and a looping sound on the shared audio source; moving carries the emitter
 * along. Releasing stops the sound and the emission, while the sparkles already out live on for a
 * while.
 */
using System.Numerics;
using Vesmerine.Game.Games.Draw;
using Vesmerine.Game.Shell;
using Vesmerine.Tests.Harness;
using Xunit;

namespace Vesmerine.Tests.Games;

public class DrawTests
{
    [Fact]
    public void A_held_stroke_streams_sparkles_with_a_looping_twinkle_and_letting_go_fades_them_and_stops_it()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.DrawGame);
        var game = host.FindComponent<DrawGame>();
        Assert.False(game.drawParticle.gameObject.activeSelf);
        var heard = host.Listen();
        host.Down(GameHost.Px(0.2f, 0.4f));
        Assert.True(game.drawParticle.gameObject.activeSelf);
        Assert.Contains(nameof(SE_Type.DrawGame_画画不灵不灵声), heard);
        var shared = AudioManager.instance.thisSource;
        Assert.True(shared.isPlaying && shared.loop);
        // Thirty small steps take the pointer from (0.2, 0.4) to (0.8, 0.7), as 0.2 + 0.02 × 30 =
        // 0.8, which is the point the emitter is compared with.
        for (int i = 1; i <= 30; i++) host.Move(GameHost.Px(0.2f + 0.02f * i, 0.4f + 0.01f * i));
        Assert.True(game.drawParticle.particleCount > 40, $"{game.drawParticle.particleCount} sparkles");
        var at = game.drawParticle.transform.position;
        Assert.Equal(GameHost.Px(0.8f, 0.7f).X, at.X, 1);
        // A stroke longer than the twinkle's loop keeps twinkling.
        host.Seconds(2.5f);
        Assert.True(shared.isPlaying);

        host.Up(GameHost.Px(0.8f, 0.7f));
        Assert.False(shared.isPlaying);
        Assert.False(game.drawParticle.isEmitting);
        Assert.True(game.drawParticle.particleCount > 0, "the last sparkles fade out");
        host.Seconds(3f);
        Assert.Equal(0, game.drawParticle.particleCount);
    }
}
