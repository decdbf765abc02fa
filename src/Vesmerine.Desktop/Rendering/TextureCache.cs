using System.Runtime.Intrinsics;
using Microsoft.Xna.Framework.Graphics;
using RTexture = Vesmerine.Runtime.Texture2D;
using XTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Vesmerine.Desktop.Rendering;

/// <summary>
/// GPU copies of runtime pictures, uploaded again when their version changes. Copies are freed when the picture's
/// resource is released (<see cref="Release"/>) and, for pictures nothing holds any more, by <see cref="Sweep"/>.
/// </summary>
internal sealed class TextureCache
{
    private sealed class Entry
    {
        public XTexture gpu; public int version = int.MinValue; public int index;
        public WeakReference<RTexture> picture;
    }
    // One conversion buffer serves every upload; uploads happen on the main thread only.
    private byte[] scratch = Array.Empty<byte>();
    private readonly GraphicsDevice device;
    private readonly List<Entry> live = new();

    public TextureCache(GraphicsDevice device) => this.device = device;

    /// <summary>True when the GPU copy of the picture is up to date.</summary>
    public bool IsCurrent(RTexture t) => t.nativeHandle is Entry e && e.gpu != null && e.version == t.version;

    /// <summary>GPU textures held, and their bytes.</summary>
    public int Count => live.Count;
    public long Bytes { get; private set; }

    public XTexture Get(RTexture t)
    {
        if (t == null) return null;
        if (t.nativeHandle is not Entry e)
        {
            e = new Entry { picture = new WeakReference<RTexture>(t), index = live.Count };
            live.Add(e);
            t.nativeHandle = e;
        }
        if (e.version == t.version && e.gpu != null) return e.gpu;
        // A band of rows changed on an uploaded picture: only that band goes up.
        bool band = e.gpu != null && e.gpu.Width == t.width && e.gpu.Height == t.height && t.changedRow1 >= t.changedRow0
            && (t.changedRow0 > 0 || t.changedRow1 < t.height - 1);
        if (e.gpu == null || e.gpu.Width != t.width || e.gpu.Height != t.height)
        {
            FreeGpu(e);
            e.gpu = new XTexture(device, t.width, t.height, false, SurfaceFormat.Color);
            Bytes += 4L * t.width * t.height;
        }
        // The batch blends premultiplied colour, so pictures are premultiplied on upload.
        var src = t.pixels;
        if (scratch.Length < src.Length) scratch = new byte[src.Length];
        var dst = scratch;
        int from = band ? t.changedRow0 * t.width * 4 : 0, to = band ? (t.changedRow1 + 1) * t.width * 4 : src.Length;
        Premultiply(src.AsSpan(from, to - from), dst.AsSpan(from, to - from));
        if (band) e.gpu.SetData(0, new Microsoft.Xna.Framework.Rectangle(0, t.changedRow0, t.width, t.changedRow1 - t.changedRow0 + 1), dst, from, to - from);
        else e.gpu.SetData(dst, 0, src.Length);
        t.Uploaded();
        e.version = t.version;
        return e.gpu;
    }

    /// <summary>Frees the GPU copy of a released picture (it is uploaded again should it be drawn again).</summary>
    public void Release(RTexture t)
    {
        if (t?.nativeHandle is not Entry e) return;
        t.nativeHandle = null;
        Remove(e);
    }

    /// <summary>Frees the copies of pictures that nothing holds any more (after a collection found them) and the upload buffer.</summary>
    public int Sweep()
    {
        int freed = 0;
        for (int i = live.Count - 1; i >= 0; i--)
            if (!live[i].picture.TryGetTarget(out _)) { Remove(live[i]); freed++; }
        scratch = Array.Empty<byte>();
        return freed;
    }

    private void Remove(Entry e)
    {
        FreeGpu(e);
        int last = live.Count - 1;
        if (e.index < 0 || e.index > last || live[e.index] != e) return;
        live[e.index] = live[last];
        live[e.index].index = e.index;
        live.RemoveAt(last);
        e.index = -1;
    }

    private void FreeGpu(Entry e)
    {
        if (e.gpu == null) return;
        Bytes -= 4L * e.gpu.Width * e.gpu.Height;
        e.gpu.Dispose();
        e.gpu = null;
        e.version = int.MinValue;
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
