/*
 * Checks how PlayArea fits a 9:16 area into a window and maps window points into it; its state is
 * static, so each test calls Update before reading.
 */
using Vesmerine.Desktop;
using Xunit;

namespace Vesmerine.Tests.EndToEnd;

public class PlayAreaTests
{
    /// <summary>
    /// For 1920 x 1080, 1080 * 540 / 960 = 607.5 rounds to 608, and (1920 - 608) / 2 = 656.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 540)]     // the reference shape fills the window
    [InlineData(400, 1000, 0, 400)]    // narrower still: the interface grows downwards
    [InlineData(1920, 1080, 656, 608)] // fullscreen on a wide monitor
    [InlineData(1200, 800, 375, 450)]
    [InlineData(1, 1, 0, 1)]
    public void A_window_wider_than_the_reference_keeps_a_centred_portrait_area(int w, int h, int x, int width)
    {
        PlayArea.Update(w, h);
        Assert.Equal((x, 0, width, h), (PlayArea.Bounds.X, PlayArea.Bounds.Y, PlayArea.Bounds.Width, PlayArea.Bounds.Height));
    }

    [Fact]
    public void Window_points_map_into_the_area_with_the_runtime_origin_at_the_bottom_left()
    {
        PlayArea.Update(1200, 800);
        Assert.Equal(new System.Numerics.Vector2(0, 800), PlayArea.FromWindow(375, 0));
        Assert.Equal(new System.Numerics.Vector2(225, 400), PlayArea.FromWindow(600, 400));
        Assert.False(PlayArea.Contains(374, 400));
        Assert.True(PlayArea.Contains(375, 400));
        // The right edge is exclusive: 375 + 450 = 825.
        Assert.False(PlayArea.Contains(825, 400));
    }
}
