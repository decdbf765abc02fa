/*
 * Encodes raw pixels through a SkiaSharp bitmap and writes the result, creating the destination
 * folder first if needed.
 */
using SkiaSharp;

namespace Vesmerine.Desktop;

/// <summary>Writes RGBA pixels (row 0 at the top) as a PNG file, atomically.</summary>
internal static class PngWriter
{
    public static void Write(string path, int w, int h, byte[] rgba)
    {
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bmp = new SKBitmap(info);
        // Expects w × h × 4 bytes without row padding: a 2 × 2 picture takes 16.
        System.Runtime.InteropServices.Marshal.Copy(rgba, 0, bmp.GetPixels(), rgba.Length);
        using var img = SKImage.FromBitmap(bmp);
        using var data = img.Encode(SKEncodedImageFormat.Png, 90);
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        Vesmerine.Runtime.AtomicFile.WriteAllBytes(path, data.AsSpan());
    }
}
