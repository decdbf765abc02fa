using Microsoft.Xna.Framework.Graphics;
using RTexture = Vesmerine.Runtime.Texture2D;
using XTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Vesmerine.Desktop.Rendering;

/// <summary>GPU copies of runtime pictures, uploaded again when their version changes.</summary>
internal sealed class TextureCache
{
    private sealed class Entry { public XTexture gpu; public int version = int.MinValue; }
    // One conversion buffer serves every upload; uploads happen on the main thread only.
    private byte[] scratch = Array.Empty<byte>();
    private readonly GraphicsDevice device;

    public TextureCache(GraphicsDevice device) => this.device = device;

    /// <summary>True when the GPU copy of the picture is up to date.</summary>
    public bool IsCurrent(RTexture t) => t.nativeHandle is Entry e && e.gpu != null && e.version == t.version;

    public XTexture Get(RTexture t)
    {
        if (t == null) return null;
        if (t.nativeHandle is not Entry e) { e = new Entry(); t.nativeHandle = e; }
        if (e.version == t.version && e.gpu != null) return e.gpu;
        // A band of rows changed on an uploaded picture: only that band goes up.
        bool band = e.gpu != null && e.gpu.Width == t.width && e.gpu.Height == t.height && t.changedRow1 >= t.changedRow0
            && (t.changedRow0 > 0 || t.changedRow1 < t.height - 1);
        if (e.gpu == null || e.gpu.Width != t.width || e.gpu.Height != t.height)
        {
            e.gpu?.Dispose();
            e.gpu = new XTexture(device, t.width, t.height, false, SurfaceFormat.Color);
        }
        // The batch blends premultiplied colour, so pictures are premultiplied on upload.
        var src = t.pixels;
        if (scratch.Length < src.Length) scratch = new byte[src.Length];
        var dst = scratch;
        int from = band ? t.changedRow0 * t.width * 4 : 0, to = band ? (t.changedRow1 + 1) * t.width * 4 : src.Length;
        for (int i = from; i < to; i += 4)
        {
            int a = src[i + 3];
            dst[i] = (byte)((src[i] * a + 127) / 255);
            dst[i + 1] = (byte)((src[i + 1] * a + 127) / 255);
            dst[i + 2] = (byte)((src[i + 2] * a + 127) / 255);
            dst[i + 3] = (byte)a;
        }
        if (band) e.gpu.SetData(0, new Microsoft.Xna.Framework.Rectangle(0, t.changedRow0, t.width, t.changedRow1 - t.changedRow0 + 1), dst, from, to - from);
        else e.gpu.SetData(dst, 0, src.Length);
        t.Uploaded();
        e.version = t.version;
        return e.gpu;
    }
}
