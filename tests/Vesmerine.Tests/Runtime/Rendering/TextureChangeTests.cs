/*
 * Checks how a texture gathers painted rectangles into one pending upload, which TakeChangedRect
 * hands over and clears.
 */
using Vesmerine.Runtime;
using Xunit;

namespace Vesmerine.Tests.Runtime;

public class TextureChangeTests
{
    [Fact]
    public void Painted_parts_add_up_to_one_rectangle_until_the_upload_and_a_whole_change_wins()
    {
        var t = new Texture2D(256, 256);
        // A new picture goes up whole.
        Assert.False(t.TakeChangedRect(out _, out _, out _, out _));
        int v = t.version;
        t.Apply(10, 20, 5, 5);
        // Clipped, this covers columns 0 to 12 and rows 200 to 256; joined with the first, 0 to 15
        // and 20 to 256.
        t.Apply(-8, 200, 20, 100);
        Assert.Equal(v + 2, t.version);
        Assert.True(t.TakeChangedRect(out int x, out int y, out int w, out int h));
        // Clipped to the picture: columns 0..15, rows 20..256.
        Assert.Equal((0, 20, 15, 236), (x, y, w, h));
        // Taken: nothing is pending any more.
        Assert.False(t.TakeChangedRect(out _, out _, out _, out _));

        t.Apply(1, 1, 2, 2);
        t.Apply();
        t.Apply(3, 3, 2, 2);
        Assert.False(t.TakeChangedRect(out _, out _, out _, out _));
        // Wholly outside the picture, so nothing becomes pending.
        t.Apply(300, 300, 5, 5);
        Assert.False(t.TakeChangedRect(out _, out _, out _, out _));
    }
}
