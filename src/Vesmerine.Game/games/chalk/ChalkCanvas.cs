namespace Vesmerine.Game.Games.Chalk;

/// <summary>Brush and eraser size constants of the painter and its tool panel.</summary>
public static class PaintingParams
{
    public const float BrushSizeFactor = 300f, BrushSizeMaxValue = 50f, EraserSizeFactor = 50f, EraserSizeMaxValue = 50f;
    public const float BrushDefaultSize = 300f, EraserDefaultSize = 100f;
}

public enum CaptureType { FullScreen = 0, FreeRegion = 1 }

/// <summary>
/// The drawing as a straight-alpha RGBA pixel buffer (row 0 at the top) with chalk stamps: a disc whose coverage is
/// broken by the board's grain, so strokes look dusty rather than inked. The grain depends on the pixel, not the
/// stamp, which keeps overlapping stamps from smearing it out. Nothing here allocates after construction.
/// </summary>
public sealed class ChalkCanvas
{
    public readonly int Width, Height;
    public readonly byte[] Pixels;
    private readonly byte[] grain;
    private int dirtyX0, dirtyY0, dirtyX1 = -1, dirtyY1 = -1;

    public ChalkCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
        grain = new byte[width * height];
        uint s = 0x9E3779B9u;
        for (int i = 0; i < grain.Length; i++)
        {
            s ^= s << 13; s ^= s >> 17; s ^= s << 5;
            // Most of the board takes chalk well; a few pits take little.
            int g = (int)(s >> 24);
            grain[i] = (byte)(g < 40 ? 70 + g : 150 + (g - 40) * 105 / 215);
        }
        dirtyX0 = width; dirtyY0 = height;
    }

    /// <summary>True when no pixel holds any chalk.</summary>
    public bool IsEmpty
    {
        get
        {
            for (int i = 3; i < Pixels.Length; i += 4) if (Pixels[i] != 0) return false;
            return true;
        }
    }

    public byte AlphaAt(int x, int y) => Pixels[(Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)) * 4 + 3];

    /// <summary>Empties the whole drawing.</summary>
    public void Clear()
    {
        Array.Clear(Pixels);
        MarkDirty(0, 0, Width - 1, Height - 1);
    }

    /// <summary>
    /// One stamp of diameter <paramref name="diameter"/> pixels centred on (x, y): chalk of colour (r, g, b) laid over
    /// what is there, or, when <paramref name="erase"/>, chalk rubbed away under a soft-edged disc.
    /// </summary>
    public void Stamp(float x, float y, float diameter, byte r, byte g, byte b, bool erase)
    {
        float rad = MathF.Max(0.75f, diameter * 0.5f);
        int x0 = Math.Max(0, (int)MathF.Floor(x - rad)), x1 = Math.Min(Width - 1, (int)MathF.Ceiling(x + rad));
        int y0 = Math.Max(0, (int)MathF.Floor(y - rad)), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(y + rad));
        if (x0 > x1 || y0 > y1) return;
        float outer2 = (rad + 0.5f) * (rad + 0.5f), inner = MathF.Max(0, rad - 1.5f), inner2 = inner * inner;
        for (int py = y0; py <= y1; py++)
        {
            float dy = py + 0.5f - y, dy2 = dy * dy;
            int row = py * Width;
            for (int px = x0; px <= x1; px++)
            {
                float dx = px + 0.5f - x, d2 = dx * dx + dy2;
                if (d2 >= outer2) continue;
                float cover = d2 <= inner2 ? 1f : Math.Clamp((rad + 0.5f - MathF.Sqrt(d2)) / 2f, 0f, 1f);
                int i = (row + px) * 4;
                int a = Pixels[i + 3];
                if (erase)
                {
                    Pixels[i + 3] = (byte)(a * (1f - cover));
                    continue;
                }
                // Each pass deposits part of the grain's share, so going over a line again fills it in.
                float dep = cover * grain[row + px] * (0.6f / 255f);
                if (dep <= 0) continue;
                float na = a + (255 - a) * dep;
                float keep = a / MathF.Max(1f, na);
                Pixels[i] = (byte)(Pixels[i] * keep + r * (1 - keep));
                Pixels[i + 1] = (byte)(Pixels[i + 1] * keep + g * (1 - keep));
                Pixels[i + 2] = (byte)(Pixels[i + 2] * keep + b * (1 - keep));
                Pixels[i + 3] = (byte)MathF.Min(255f, MathF.Max(a + 1, na));
            }
        }
        MarkDirty(x0, y0, x1, y1);
    }

    /// <summary>The rectangle of pixels changed since the last call (inclusive); false when none.</summary>
    public bool TakeDirty(out int x0, out int y0, out int x1, out int y1)
    {
        x0 = dirtyX0; y0 = dirtyY0; x1 = dirtyX1; y1 = dirtyY1;
        dirtyX0 = Width; dirtyY0 = Height; dirtyX1 = dirtyY1 = -1;
        return x1 >= x0 && y1 >= y0;
    }

    private void MarkDirty(int x0, int y0, int x1, int y1)
    {
        if (x0 < dirtyX0) dirtyX0 = x0;
        if (y0 < dirtyY0) dirtyY0 = y0;
        if (x1 > dirtyX1) dirtyX1 = x1;
        if (y1 > dirtyY1) dirtyY1 = y1;
    }
}
