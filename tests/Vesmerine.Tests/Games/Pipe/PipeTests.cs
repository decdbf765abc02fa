/*
 * Checks that dragging stretches the pipe within limits while its rings stay undistorted. One test
 * calls Stretch directly with exact distances and a fixed time step; the other sends a whole drag
 * through the host, so input, sound and the spring's ring correction take part.
 */
using System.Numerics;
using Vesmerine.Game.Games.Pipe;
using Vesmerine.Game.Shell;
using Vesmerine.Tests.Harness;
using Xunit;

namespace Vesmerine.Tests.Games;

public class PipeTests
{
    /// <summary>
    /// The limits are 0.2 and 1.5. A 60-pixel drag over one sixtieth of a second adds 0.075 to 0.6,
    /// giving 0.675, while the 5000-pixel drags run into a limit and a pipe already at 1.5 stays
    /// there.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 5000f, 1.5f)]
    [InlineData(0.6f, -5000f, 0.2f)]
    [InlineData(0.6f, 60f, 0.675f)]
    [InlineData(1.5f, 1f, 1.5f)]
    public void Stretching_changes_the_height_with_the_drag_and_stays_within_its_limits(float from, float dy, float expected)
    {
        using var host = new GameHost();
        host.OpenToy(GameName.PipeGame);
        var game = host.FindComponent<PipeGame>();
        var t = game.CurrentPipeGameObj.transform;
        t.localScale = new Vector3(1, from, 1);
        game.startPos = new Vector2(100, 100);
        game.Stretch(new Vector2(100, 100 + dy), 1f / 60f);
        Assert.Equal(expected, t.localScale.Y, 3);
        // The start moves up to the end point, so the next call measures only new movement.
        Assert.Equal(game.endPos, game.startPos);
    }

    [Fact]
    public void A_drag_up_stretches_the_pipe_with_a_twang_and_its_rings_keep_their_shape()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.PipeGame);
        var game = host.FindComponent<PipeGame>();
        var heard = host.Listen();
        float before = game.CurrentPipeGameObj.transform.localScale.Y;
        host.Drag(GameHost.Px(0.5f, 0.7f), GameHost.Px(0.5f, 0.4f), frames: 15);
        Assert.Contains(SE_Type.PipeGame_弹簧.ToString(), heard);
        float after = game.CurrentPipeGameObj.transform.localScale.Y;
        Assert.True(after > before);
        host.Frames(1);
        var spring = game.CurrentPipeGameObj.GetComponent<PipeSpring>();
        // Each ring's scale is the inverse of the pipe's, so the product stays 1: a pipe at 1.25
        // needs rings at 0.8.
        Assert.All(spring.rings, r => Assert.Equal(1 / after, r.localScale.Y, 3));
        Assert.False(game.isScaling);
    }
}
