using System.Runtime.InteropServices;
using SkiaSharp;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Slime.Studio;

/// <summary>Picture helpers of the studio's activities: readable copies of the slime's textures at a new size.</summary>
public static class StudioPictures
{
    /// <summary>
    /// A copy of <paramref name="src"/> scaled to <paramref name="width"/> × <paramref name="height"/> with trilinear
    /// filtering; its edges clamp. Null for a missing source.
    /// </summary>
    public static Texture2D Rescale(Texture2D src, int width, int height, string name)
    {
        if (src == null) return null;
        var px = RescalePixels(src.pixels, src.width, src.height, width, height);
        var t = new Texture2D(width, height, px, name) { wrapMode = TextureWrapMode.Clamp };
        t.Apply();
        return t;
    }

    /// <summary>Straight RGBA (row 0 at the top) scaled to a new size with trilinear filtering.</summary>
    public static byte[] RescalePixels(byte[] rgba, int w, int h, int width, int height)
    {
        var outPx = new byte[width * height * 4];
        if (w == width && h == height)
        {
            Buffer.BlockCopy(rgba, 0, outPx, 0, outPx.Length);
            return outPx;
        }
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var srcBmp = new SKBitmap(info);
        Marshal.Copy(rgba, 0, srcBmp.GetPixels(), w * h * 4);
        using var dst = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        if (!srcBmp.ScalePixels(dst, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear)))
            throw new InvalidOperationException("the picture could not be scaled");
        Marshal.Copy(dst.GetPixels(), outPx, 0, outPx.Length);
        return outPx;
    }

    /// <summary>The texture of the slime's material as it is drawn now (the activities paint on a copy of it).</summary>
    public static Texture2D ShownTexture(Slimer s) => s.meshRenderer?.material?.mainTexture ?? s.slimeTexture;
}
