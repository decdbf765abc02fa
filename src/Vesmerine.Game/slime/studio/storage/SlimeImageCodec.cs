using System.Runtime.InteropServices;
using SkiaSharp;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Slime.Studio;

/// <summary>
/// JPEG and PNG encoding and decoding of textures for icons and player pictures. Decoding checks the data size
/// and the picture's dimensions before allocating any pixels.
/// </summary>
public static class SlimeImageCodec
{
    /// <summary>Largest encoded picture accepted.</summary>
    public const int MaxEncodedBytes = 16 * 1024 * 1024;
    /// <summary>Largest side of an icon file.</summary>
    public const int MaxIconSide = 2048;
    /// <summary>Largest side of a player picture carried in a recipe.</summary>
    public const int MaxTextureSide = 4096;
    /// <summary>Most pixels the player pictures of one recipe may decode to in all: one picture of the largest size.</summary>
    public const long MaxRecipePixels = (long)MaxTextureSide * MaxTextureSide;
    /// <summary>JPEG quality of saved icons.</summary>
    public const int IconJpegQuality = 90;

    public static byte[] EncodeJpeg(Texture2D texture, int quality = IconJpegQuality) => Encode(texture, SKEncodedImageFormat.Jpeg, quality);

    public static byte[] EncodePng(Texture2D texture) => Encode(texture, SKEncodedImageFormat.Png, 100);

    private static byte[] Encode(Texture2D texture, SKEncodedImageFormat format, int quality)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var info = new SKImageInfo(texture.width, texture.height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var handle = GCHandle.Alloc(texture.pixels, GCHandleType.Pinned);
        try
        {
            using var pixmap = new SKPixmap(info, handle.AddrOfPinnedObject(), info.RowBytes);
            using var data = pixmap.Encode(format, quality);
            if (data == null) throw new InvalidOperationException($"Unable to encode a {texture.width}x{texture.height} picture as {format}");
            return data.ToArray();
        }
        finally { handle.Free(); }
    }

    /// <summary>
    /// The width and height a JPEG or PNG picture declares, read from its header without decoding any pixels.
    /// Fails with <see cref="RecipeFormatException"/> for data that is not a picture or is larger than allowed.
    /// </summary>
    public static (int width, int height) ReadSize(ReadOnlySpan<byte> encoded, int maxSide)
    {
        using var codec = Open(encoded, out _, maxSide);
        return (codec.Info.Width, codec.Info.Height);
    }

    private static SKCodec Open(ReadOnlySpan<byte> encoded, out SKData data, int maxSide)
    {
        if (encoded.Length == 0) throw new RecipeFormatException("Empty picture data");
        if (encoded.Length > MaxEncodedBytes) throw new RecipeFormatException($"Picture data too large ({encoded.Length} bytes)");
        data = SKData.CreateCopy(encoded);
        var codec = SKCodec.Create(data);
        if (codec == null) { data.Dispose(); throw new RecipeFormatException("Unrecognised picture data"); }
        int w = codec.Info.Width, h = codec.Info.Height;
        if (w <= 0 || h <= 0 || w > maxSide || h > maxSide)
        {
            codec.Dispose(); data.Dispose();
            throw new RecipeFormatException($"Picture size {w}x{h} is out of range (at most {maxSide}x{maxSide})");
        }
        return codec;
    }

    /// <summary>
    /// Decodes a JPEG or PNG picture into a texture (row 0 at the top, straight alpha). Fails with
    /// <see cref="RecipeFormatException"/> for data that is not a picture, is damaged, is larger than allowed,
    /// or does not fit in memory.
    /// </summary>
    public static Texture2D Decode(ReadOnlySpan<byte> encoded, int maxSide)
    {
        using var codec = Open(encoded, out var data, maxSide);
        using var _ = data;
        int w = codec.Info.Width, h = codec.Info.Height;
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        Texture2D texture;
        try { texture = new Texture2D(w, h); }
        catch (OutOfMemoryException e) { throw new RecipeFormatException($"Not enough memory for a {w}x{h} picture", e); }
        var handle = GCHandle.Alloc(texture.pixels, GCHandleType.Pinned);
        try
        {
            var result = codec.GetPixels(info, handle.AddrOfPinnedObject());
            if (result != SKCodecResult.Success) throw new RecipeFormatException("Damaged picture data (" + result + ")");
        }
        finally { handle.Free(); }
        texture.Apply();
        return texture;
    }
}
