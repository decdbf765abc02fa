/*
 * Plays one wall of balloons to its end and into the next, checking the score, the burst effects
 * and the timing. Taps go through GameHost, while PokeBalloonGame holds the buttons and the score
 * and BalloonBurstPool the running effects.
 */
using Vesmerine.Game.Games.Balloons;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;
using Vesmerine.Tests.Harness;
using Xunit;

namespace Vesmerine.Tests.Games;

public class BalloonsTests
{
    [Fact]
    public void The_last_balloon_brings_a_new_wall_two_seconds_later()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.PokeBalloonGame);
        var g = host.FindComponent<PokeBalloonGame>();
        host.Seconds(1.2f); // the wall's pop-in
        Assert.Equal(20, g.balloonButtons.Count);
        Assert.Equal("0", g.scoreText.text);
        // Empties the log so that the later count of "1" covers this wall only.
        Debug.ClearTail();
        var pool = host.FindComponent<BalloonBurstPool>();
        foreach (var b in g.balloonButtons) host.Tap(b);
        Assert.Equal(20, g.score);
        Assert.InRange(pool.ActiveCount, 1, BalloonBurstPool.Bursts);
        // A burst balloon is no longer pressable.
        host.Tap(g.balloonButtons[19]);
        Assert.Equal(20, g.score);
        // It shows the burst picture of its own colour.
        var last = g.balloonButtons[19];
        // The two sprite lists run in parallel: the dictionary gives the button's balloon sprite,
        // and its index in balloonSprites picks the matching burst picture.
        Assert.Same(g.effectsSprites[g.balloonSprites.IndexOf(g.balloonDictionary[last])], ((Image)last.targetGraphic).sprite);

        // The waits bracket two moments after the last tap: the balloon is shown at 0.85 s and
        // hidden at 1.05 s, and the wall is empty at 1.85 s and full again at 2.1 s.
        host.Seconds(0.85f);
        Assert.True(g.balloonButtons[19].gameObject.activeSelf);
        host.Seconds(0.2f);
        Assert.All(g.balloonButtons, b => Assert.False(b.gameObject.activeSelf));
        Assert.Equal(1, Debug.Count("1")); // the empty wall is noted once, before the new one is dealt
        host.Seconds(0.8f);
        Assert.All(g.balloonButtons, b => Assert.False(b.gameObject.activeSelf));
        host.Seconds(0.25f);
        Assert.All(g.balloonButtons, b =>
        {
            Assert.True(b.gameObject.activeSelf);
            Assert.True(b.interactable);
            Assert.Contains(((Image)b.targetGraphic).sprite, g.balloonSprites);
            Assert.Same(g.balloonDictionary[b], ((Image)b.targetGraphic).sprite);
        });
        Assert.Equal(0, pool.ActiveCount);
        host.Seconds(1f);
        host.Tap(g.balloonButtons[0]);
        // The score carries over from wall to wall, so the first tap on the new one makes 21.
        Assert.Equal(21, g.score);
        Assert.Equal(0, host.Engine.UnhandledExceptions);
    }
}
