/*
 * Opens the phantom toy and checks its timed frame animation, the tap that switches animations,
 * and its music. nowAnim is the list being played and nowPlayIndex the place in it, which time
 * moves on and a tap sets back.
 */
using System.Numerics;
using Vesmerine.Game.Games.Phantom;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;
using Vesmerine.Tests.Harness;
using Xunit;

namespace Vesmerine.Tests.Games;

public class PhantomTests
{
    [Fact]
    public void Frames_advance_every_tenth_of_a_second_and_a_tap_moves_to_the_next_animation()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.PhantomGame);
        var game = host.FindComponent<PhantomGame>();
        Assert.Equal(4, game.spritesList.Count);
        Assert.Same(game.animSprites_1, game.nowAnim);
        int start = game.nowPlayIndex;
        host.Seconds(0.5f);
        // Half a second is five steps, or four if frame timing leaves the last one short; the
        // index wraps at the end of the list.
        Assert.InRange(game.nowPlayIndex, (start + 4) % game.nowAnim.Count, (start + 5) % game.nowAnim.Count);
        Assert.Same(game.nowAnim[game.nowPlayIndex], game.BG_Img.sprite);

        for (int i = 1; i <= 4; i++)
        {
            host.Tap(GameHost.Px(0.5f, 0.5f));
            // The fourth tap gives 4 % 4 = 0, back to the first animation.
            Assert.Same(game.spritesList[i % 4], game.nowAnim);
            Assert.True(game.nowPlayIndex <= 1);
        }
    }

    [Fact]
    public void The_background_music_loops_at_seventy_percent()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.PhantomGame);
        var game = host.FindComponent<PhantomGame>();
        Assert.True(game.musicSource.isPlaying);
        Assert.True(game.musicSource.loop);
        // It fades in over a second to its level.
        host.Seconds(1.1f);
        // Exact, because the fade must end on its level and not merely near it.
        Assert.Equal(0.7f, game.musicSource.volume);
        host.GoHome();
        Assert.Equal(0, host.Engine.UnhandledExceptions);
    }
}
