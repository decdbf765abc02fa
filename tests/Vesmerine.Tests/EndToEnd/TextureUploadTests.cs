/*
 * Compares TextureCache.Premultiply, byte by byte, with a plain integer formula over a generated
 * four-channel buffer, and expects alpha to come through unchanged.
 */
using Vesmerine.Desktop.Rendering;
using Xunit;

namespace Vesmerine.Tests.EndToEnd;

public class TextureUploadTests
{
    [Fact]
    public void Premultiplying_matches_the_rounded_formula_for_every_colour_and_alpha()
    {
        // Every (colour, alpha) pair once in each colour channel, plus a tail that is not a whole vector.
        const int pixels = 256 * 256 + 3;
        var src = new byte[pixels * 4];
        for (int i = 0; i < pixels; i++)
        {
            // Colour runs fastest and alpha steps every 256 pixels: pixel 513 has c = 1, a = 2.
            int c = i & 255, a = (i >> 8) & 255;
            src[4 * i] = (byte)c; src[4 * i + 1] = (byte)(255 - c); src[4 * i + 2] = (byte)(c ^ a); src[4 * i + 3] = (byte)a;
        }
        var dst = new byte[src.Length];
        TextureCache.Premultiply(src, dst);
        for (int i = 0; i < src.Length; i += 4)
        {
            int a = src[i + 3];
            // Adding 127 rounds to nearest: 100 at alpha 129 gives 13027 / 255 = 51, where plain
            // division gives 50.
            for (int k = 0; k < 3; k++)
                Assert.True(dst[i + k] == (src[i + k] * a + 127) / 255, $"pixel {i / 4} channel {k}: {src[i + k]} at alpha {a} gave {dst[i + k]}");
            Assert.Equal(a, dst[i + 3]);
        }
    }
}
