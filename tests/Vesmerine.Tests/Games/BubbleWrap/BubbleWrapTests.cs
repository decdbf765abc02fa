/*
 * Tests popping on the bubble sheet and its renewal. BubbleBoardGame keeps two counts: BlastNum,
 * the running total, and brokenNum, the pops on the current sheet.
 */
using Vesmerine.Game.Games.BubbleWrap;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;
using Vesmerine.Tests.Harness;
using Xunit;

namespace Vesmerine.Tests.Games;

public class BubbleWrapTests
{
    [Fact]
    public void A_popped_bubble_does_not_count_twice()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.BubbleBoardGame);
        var g = host.FindComponent<BubbleBoardGame>();
        var b = g.bubbles[0];
        host.Tap(b);
        Assert.True(b.isDown);
        // The bubble counts as down at once, but its popped picture is only checked after a short
        // wait.
        host.Seconds(0.12f);
        Assert.Same(b.poppedSprite, b.bubbleImg.sprite);
        host.Tap(b);
        Assert.Equal(1, g.BlastNum);
        Assert.Equal(1, g.brokenNum);
        Assert.Equal("1", g.numText.text);
    }

    [Fact]
    public void A_fully_popped_sheet_is_renewed_a_second_later_and_the_total_keeps_counting()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.BubbleBoardGame);
        var g = host.FindComponent<BubbleBoardGame>();
        Assert.Equal(54, g.bubbles.Count);
        foreach (var b in g.bubbles) host.Tap(b);
        Assert.Equal(54, g.BlastNum);
        // The last pop resets the sheet's count at once, although the bubbles stay down until the
        // renewal.
        Assert.Equal(0, g.brokenNum);
        // Brackets the one-second delay: still popped at 0.8 s, whole again at 1.1 s.
        host.Seconds(0.8f);
        Assert.All(g.bubbles, b => Assert.True(b.isDown));
        host.Seconds(0.3f);
        Assert.All(g.bubbles, b => { Assert.False(b.isDown); Assert.Same(b.defaultSprite, b.bubbleImg.sprite); });
        host.Tap(g.bubbles[10]);
        Assert.Equal(55, g.BlastNum);
        Assert.Equal(1, g.brokenNum);
    }
}
