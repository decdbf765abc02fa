/*
 * Tests blowing bubbles by holding the pointer and popping one on the cactus. BubbleGame shows the
 * wand in obj, its field counts bubbles blown and alive, and the field's target keeps the score.
 */
using System.Numerics;
using Vesmerine.Game.Games.Bubble;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;
using Vesmerine.Tests.Harness;
using Xunit;

namespace Vesmerine.Tests.Games;

public class BubbleTests
{
    [Fact]
    public void Holding_over_the_meadow_shows_the_wand_and_blows_bubbles_and_elsewhere_it_does_not()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.BubbleGame);
        var game = host.FindComponent<BubbleGame>();
        Assert.False(game.obj.activeSelf);
        host.Down(GameHost.Px(0.5f, 0.85f));
        host.Seconds(1f);
        Assert.True(game.obj.activeSelf);
        // Allows for a rate of about ten bubbles a second, give or take the frame on which blowing
        // starts.
        Assert.InRange(game.field.Blown, 8, 11);
        host.Up(GameHost.Px(0.5f, 0.85f));
        Assert.False(game.obj.activeSelf);
        // The total so far is kept, because Blown does not go back to zero on release.
        int blown = game.field.Blown;
        host.Down(GameHost.Px(0.5f, 0.3f));
        host.Seconds(0.5f);
        Assert.False(game.obj.activeSelf);
        Assert.Equal(blown, game.field.Blown);
        host.Up(GameHost.Px(0.5f, 0.3f));
    }

    [Fact]
    public void A_bubble_drifting_into_the_cactus_pops_with_a_sound_and_counts()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.BubbleGame);
        var game = host.FindComponent<BubbleGame>();
        var target = game.field.target;
        Assert.Equal("0", target.numText.text);
        // Stops the target's swing so that the circle chosen below stays in the bubble's path.
        target.swing = 0;
        var heard = host.Listen();
        var c = target.circles[0];
        // Starts the bubble straight below a circle's centre, leaving it to rise 260 units or less
        // until it touches.
        Assert.True(game.field.Spawn(new Vector2(c.X, c.Y - 260)));
        Assert.True(host.Until(() => target.num > 0, 4f));
        Assert.Equal("1", target.numText.text);
        Assert.Contains(nameof(SE_Type.BubbleGame_泡泡破碎), heard);
        Assert.Equal(0, game.field.Alive);
    }
}
