using System.Diagnostics;
using System.Runtime.InteropServices;
using SkiaSharp;
using Vesmerine.Runtime;
using Debug = Vesmerine.Runtime.Debug;

namespace Vesmerine.Game.Slime.Studio;

/// <summary>A picture file that cannot be used, with a message for the player.</summary>
public sealed class PictureException : Exception
{
    public PictureException(string message) : base(message) { }
}

/// <summary>
/// Pictures the player brings into the workshop. They come from outside and are checked before any pixel is
/// decoded: at most 50 MB of file and 8192 × 8192 pixels, decoded straight to a reduced size, then cropped around
/// the centre to the slime texture's shape and scaled to its size.
/// </summary>
public static class PlayerPicture
{
    public const long MaxFileBytes = 50L * 1024 * 1024;
    public const int MaxSide = 8192;
    public static readonly string[] Extensions = [".png", ".jpg", ".jpeg", ".webp", ".bmp", ".gif"];

    public static bool LooksLikePicture(string path) =>
        Array.IndexOf(Extensions, Path.GetExtension(path ?? "").ToLowerInvariant()) >= 0;

    /// <summary>
    /// Reads a picture file and returns it cropped and scaled to <paramref name="width"/> × <paramref name="height"/>
    /// (row 0 at the top). Fails with <see cref="PictureException"/> for a missing, too large, damaged or unknown file.
    /// </summary>
    public static Texture2D Load(string path, int width, int height)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) throw new PictureException("The picture file was not found.");
            if (info.Length > MaxFileBytes) throw new PictureException($"The picture is too large ({info.Length / (1024 * 1024)} MB; at most 50 MB).");
            if (info.Length == 0) throw new PictureException("The picture file is empty.");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new PictureException("The picture cannot be read: " + e.Message);
        }
        return Decode(bytes, width, height);
    }

    /// <summary>Decodes picture data to the given size; see <see cref="Load"/>.</summary>
    public static Texture2D Decode(byte[] bytes, int width, int height)
    {
        if (bytes == null || bytes.Length == 0) throw new PictureException("The picture file is empty.");
        if (bytes.Length > MaxFileBytes) throw new PictureException("The picture is too large (at most 50 MB).");
        using var data = SKData.CreateCopy(bytes);
        using var codec = SKCodec.Create(data) ?? throw new PictureException("This file is not a picture the studio can read.");
        int w = codec.Info.Width, h = codec.Info.Height;
        if (w <= 0 || h <= 0) throw new PictureException("The picture has no pixels.");
        if (w > MaxSide || h > MaxSide) throw new PictureException($"The picture is too large ({w} × {h}; at most {MaxSide} × {MaxSide}).");

        // Crop around the centre to the target's shape: the full width of a relatively taller picture, the full
        // height of a relatively wider one.
        float target = width / (float)height, aspect = w / (float)h;
        int cw = w, ch = h;
        if (aspect > target) cw = Math.Max(1, (int)MathF.Round(h * target, MidpointRounding.ToEven));
        else ch = Math.Max(1, (int)MathF.Round(w / target, MidpointRounding.ToEven));
        cw = Math.Min(cw, w);
        ch = Math.Min(ch, h);

        // Decode at the smallest scale the codec offers that still covers the crop at the target size.
        float want = MathF.Min(1f, MathF.Max(width / (float)cw, height / (float)ch));
        var scaled = codec.GetScaledDimensions(want);
        if (scaled.Width <= 0 || scaled.Height <= 0) scaled = new SKSizeI(w, h);
        using var full = DecodeReduced(codec, scaled);
        scaled = new SKSizeI(full.Width, full.Height);
        float k = scaled.Width / (float)w;
        int sx = Math.Clamp((int)MathF.Round((w - cw) / 2f * k), 0, scaled.Width - 1);
        int sy = Math.Clamp((int)MathF.Round((h - ch) / 2f * k), 0, scaled.Height - 1);
        int sw = Math.Clamp((int)MathF.Round(cw * k), 1, scaled.Width - sx);
        int sh = Math.Clamp((int)MathF.Round(ch * k), 1, scaled.Height - sy);
        using var crop = new SKBitmap(new SKImageInfo(sw, sh, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        if (!full.ExtractSubset(crop, new SKRectI(sx, sy, sx + sw, sy + sh))) throw new PictureException("The picture cannot be cropped.");
        var outInfo = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var outBmp = new SKBitmap(outInfo);
        if (!crop.ScalePixels(outBmp, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear)))
            throw new PictureException("The picture cannot be scaled.");
        var px = new byte[width * height * 4];
        Marshal.Copy(outBmp.GetPixels(), px, 0, px.Length);
        var tx = new Texture2D(width, height, px, "__user") { wrapMode = TextureWrapMode.Clamp };
        tx.Apply();
        return tx;
    }

    /// <summary>
    /// The picture at the smallest size the codec can decode to (JPEG and WebP shrink while decoding; other formats
    /// decode whole, at most 8192 × 8192, and are freed right after the crop).
    /// </summary>
    private static SKBitmap DecodeReduced(SKCodec codec, SKSizeI size)
    {
        var info = new SKImageInfo(size.Width, size.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var bmp = new SKBitmap(info);
        var r = codec.GetPixels(info, bmp.GetPixels());
        if (r == SKCodecResult.InvalidScale && (size.Width != codec.Info.Width || size.Height != codec.Info.Height))
        {
            bmp.Dispose();
            return DecodeReduced(codec, new SKSizeI(codec.Info.Width, codec.Info.Height));
        }
        if (r == SKCodecResult.Success) return bmp;
        bmp.Dispose();
        throw new PictureException("The picture is damaged (" + r + ").");
    }

    /// <summary>A small preview of a picture file for the picker, or null when it cannot be read.</summary>
    public static Texture2D Thumbnail(string path, int side)
    {
        try { return Load(path, side, side); }
        catch (PictureException) { return null; }
    }

    /// <summary>The player's pictures folder: xdg-user-dir PICTURES, else ~/Pictures.</summary>
    public static string PicturesFolder()
    {
        try
        {
            var psi = new ProcessStartInfo("xdg-user-dir", "PICTURES") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            using var p = Process.Start(psi);
            if (p != null && p.WaitForExit(1500))
            {
                var dir = p.StandardOutput.ReadToEnd().Trim();
                var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
                // xdg-user-dir answers the home folder itself when no pictures folder is set.
                if (dir.Length > 0 && Path.IsPathRooted(dir) && Directory.Exists(dir) && Path.GetFullPath(dir) != Path.GetFullPath(home)) return dir;
            }
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Debug.Log("xdg-user-dir is not available: " + e.Message);
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Pictures");
    }

    /// <summary>Picture files of some folders, newest first, at most <paramref name="max"/>.</summary>
    public static List<string> ListPictures(IEnumerable<string> folders, int max)
    {
        var found = new List<(string path, DateTime time)>();
        foreach (var dir in folders)
        {
            if (string.IsNullOrEmpty(dir)) continue;
            try
            {
                if (!Directory.Exists(dir)) continue;
                foreach (var f in Directory.EnumerateFiles(dir))
                    if (LooksLikePicture(f)) found.Add((f, File.GetLastWriteTimeUtc(f)));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning("Unable to list pictures in '" + dir + "': " + e.Message);
            }
        }
        found.Sort((a, b) => b.time.CompareTo(a.time));
        var list = new List<string>();
        foreach (var (path, _) in found)
        {
            if (list.Count >= max) break;
            if (!list.Contains(path)) list.Add(path);
        }
        return list;
    }
}
