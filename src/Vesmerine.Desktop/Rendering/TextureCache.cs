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

    public XTexture Get(RTexture t)
    {
        if (t == null) return null;
        if (t.nativeHandle is not Entry e) { e = new Entry(); t.nativeHandle = e; }
        if (e.version == t.version && e.gpu != null) return e.gpu;
        bool part = t.TakeChangedRect(out int rx, out int ry, out int rw, out int rh);
        if (e.gpu == null || e.gpu.Width != t.width || e.gpu.Height != t.height)
        {
            e.gpu?.Dispose();
            e.gpu = new XTexture(device, t.width, t.height, false, SurfaceFormat.Color);
            part = false;
        }
        var src = t.pixels;
        if (part)
        {
            // A picture being painted changes a little at a time: only that part goes up again.
            int n = rw * rh * 4;
            if (scratch.Length < n) scratch = new byte[n];
            for (int row = 0; row < rh; row++)
                Premultiply(src, ((ry + row) * t.width + rx) * 4, scratch, row * rw * 4, rw * 4);
            e.gpu.SetData(0, new Microsoft.Xna.Framework.Rectangle(rx, ry, rw, rh), scratch, 0, n);
            e.version = t.version;
            return e.gpu;
        }
        // The batch blends premultiplied colour, so pictures are premultiplied on upload.
        if (scratch.Length < src.Length) scratch = new byte[src.Length];
        var dst = scratch;
        for (int i = 0; i < src.Length; i += 4)
        {
            int a = src[i + 3];
            dst[i] = (byte)((src[i] * a + 127) / 255);
            dst[i + 1] = (byte)((src[i + 1] * a + 127) / 255);
            dst[i + 2] = (byte)((src[i + 2] * a + 127) / 255);
            dst[i + 3] = (byte)a;
        }
        e.gpu.SetData(dst, 0, src.Length);
        e.version = t.version;
        return e.gpu;
    }

    private static void Premultiply(byte[] src, int from, byte[] dst, int to, int count)
    {
        for (int i = 0; i < count; i += 4)
        {
            int a = src[from + i + 3];
            dst[to + i] = (byte)((src[from + i] * a + 127) / 255);
            dst[to + i + 1] = (byte)((src[from + i + 1] * a + 127) / 255);
            dst[to + i + 2] = (byte)((src[from + i + 2] * a + 127) / 255);
            dst[to + i + 3] = (byte)a;
        }
    }
}
