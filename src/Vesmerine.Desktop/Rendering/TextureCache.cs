using System.Runtime.Intrinsics;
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
        if (e.gpu == null || e.gpu.Width != t.width || e.gpu.Height != t.height)
        {
            e.gpu?.Dispose();
            e.gpu = new XTexture(device, t.width, t.height, false, SurfaceFormat.Color);
        }
        // The batch blends premultiplied colour, so pictures are premultiplied on upload.
        var src = t.pixels;
        if (scratch.Length < src.Length) scratch = new byte[src.Length];
        Premultiply(src, scratch);
        var dst = scratch;
        e.gpu.SetData(dst, 0, src.Length);
        e.version = t.version;
        return e.gpu;
    }

    /// <summary>
    /// RGBA8 with straight alpha to premultiplied, each colour rounded as (c · a + 127) / 255; four pixels at a time
    /// where the processor can (x / 255 is computed exactly as (x + 1 + (x &gt;&gt; 8)) &gt;&gt; 8 for these x).
    /// </summary>
    internal static void Premultiply(ReadOnlySpan<byte> src, Span<byte> dst)
    {
        int i = 0, n = src.Length & ~3;
        if (Vector128.IsHardwareAccelerated)
        {
            var alphaLanes = Vector128.Create(0xFF000000u).AsByte();
            var bias = Vector128.Create((ushort)127);
            var one = Vector128.Create((ushort)1);
            for (; i + 16 <= n; i += 16)
            {
                var v = Vector128.Create(src.Slice(i, 16));
                var a = Vector128.Shuffle(v, Vector128.Create((byte)3, 3, 3, 3, 7, 7, 7, 7, 11, 11, 11, 11, 15, 15, 15, 15));
                var (vl, vh) = Vector128.Widen(v);
                var (al, ah) = Vector128.Widen(a);
                var xl = vl * al + bias;
                var xh = vh * ah + bias;
                xl = Vector128.ShiftRightLogical(xl + one + Vector128.ShiftRightLogical(xl, 8), 8);
                xh = Vector128.ShiftRightLogical(xh + one + Vector128.ShiftRightLogical(xh, 8), 8);
                var q = Vector128.Narrow(xl, xh);
                Vector128.ConditionalSelect(alphaLanes, v, q).CopyTo(dst.Slice(i, 16));
            }
        }
        for (; i < n; i += 4)
        {
            int a = src[i + 3];
            dst[i] = (byte)((src[i] * a + 127) / 255);
            dst[i + 1] = (byte)((src[i + 1] * a + 127) / 255);
            dst[i + 2] = (byte)((src[i + 2] * a + 127) / 255);
            dst[i + 3] = (byte)a;
        }
    }
}
