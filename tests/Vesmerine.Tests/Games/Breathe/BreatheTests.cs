/*
 * Follows one full breath, in, out and in again, by waiting for the animator's state hashes and
 * checking that BreatheGame's text and isBreatheOut flag agree with them.
 */
using System.Numerics;
using Vesmerine.Game.Games.Breathe;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;
using Vesmerine.Tests.Harness;
using Xunit;

namespace Vesmerine.Tests.Games;

public class BreatheTests
{
    [Fact]
    public void The_text_follows_the_breath_and_the_pad_starts_after_a_second()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.BreatheGame);
        var game = host.FindComponent<BreatheGame>();
        host.Until(() => game.anim.currentStateHash == game.breatheInHash, 3f);
        // The text follows the animator state, so one more frame is run before it is read.
        host.Frames(1);
        Assert.Equal("吸气", game.breatheText.text);
        Assert.False(game.isBreatheOut);
        // The music source may not exist yet at this point, hence the null check inside the wait.
        Assert.True(host.Until(() => game.musicSource != null && game.musicSource.isPlaying, 2f));
        Assert.True(game.musicSource.loop);

        Assert.True(host.Until(() => game.anim.currentStateHash == game.breatheOutHash, 6f));
        host.Frames(1);
        Assert.Equal("呼气", game.breatheText.text);
        Assert.True(game.isBreatheOut);
        Assert.True(host.Until(() => game.anim.currentStateHash == game.breatheInHash, 6f));
        host.Frames(1);
        Assert.Equal("吸气", game.breatheText.text);
    }
}
