namespace Vesmerine.Game.Games.Shared;

/// <summary>
/// A picture erased by a brush: a square of coverage bytes (0 untouched, 255 erased) with the pixels that count
/// marked, so the erased fraction is kept as a running count and read at no cost. Texture coordinates have u to the
/// right and v upward; row 0 of the mask is the top.
/// </summary>
public class ScratchMask
{
    /// <summary>Pixels along each side.</summary>
    public readonly int Side;
    /// <summary>A pixel counts as wiped from this coverage on.</summary>
    public const byte WipedLevel = 128;

    public readonly byte[] mask;
    private readonly bool[] glass;
    private int glassCount, wiped;
    private int dirtyX0, dirtyY0, dirtyX1 = -1, dirtyY1 = -1;

    public ScratchMask(int side)
    {
        Side = side;
        mask = new byte[side * side];
        glass = new bool[side * side];
        dirtyX0 = dirtyY0 = side;
        SetGlass(null);
    }

    /// <summary>Pixels of the glass (others are frame or air and never count); null makes the whole square glass.</summary>
    public void SetGlass(bool[] shape)
    {
        glassCount = 0;
        for (int i = 0; i < glass.Length; i++)
        {
            glass[i] = shape == null || shape[i];
            if (glass[i]) glassCount++;
        }
        Recount();
    }

    public int GlassPixels => glassCount;
    public int WipedPixels => wiped;

    /// <summary>The wiped share of the glass, 0 to 1.</summary>
    public float WipedFraction => glassCount == 0 ? 0 : wiped / (float)glassCount;

    /// <summary>Fogs the whole mirror again.</summary>
    public void Clear()
    {
        Array.Clear(mask);
        wiped = 0;
        MarkDirty(0, 0, Side - 1, Side - 1);
    }

    /// <summary>Wipes a disc of radius <paramref name="r"/> (in texture coordinates) at (u, v), its rim softened over a pixel and a half.</summary>
    public void Disc(float u, float v, float r)
    {
        float cx = u * Side, cy = (1 - v) * Side, rp = r * Side;
        if (rp <= 0) return;
        int x0 = Math.Max(0, (int)MathF.Floor(cx - rp - 1)), x1 = Math.Min(Side - 1, (int)MathF.Ceiling(cx + rp + 1));
        int y0 = Math.Max(0, (int)MathF.Floor(cy - rp - 1)), y1 = Math.Min(Side - 1, (int)MathF.Ceiling(cy + rp + 1));
        if (x0 > x1 || y0 > y1) return;
        float inner = MathF.Max(0, rp - 1.5f), inner2 = inner * inner, outer2 = (rp + 0.75f) * (rp + 0.75f);
        for (int y = y0; y <= y1; y++)
        {
            float dy = y + 0.5f - cy, dy2 = dy * dy;
            int row = y * Side;
            for (int x = x0; x <= x1; x++)
            {
                float dx = x + 0.5f - cx, d2 = dx * dx + dy2;
                if (d2 >= outer2) continue;
                int i = row + x;
                byte old = mask[i];
                if (old == 255) continue;
                byte value = d2 <= inner2 ? (byte)255 : (byte)(Math.Clamp((rp + 0.75f - MathF.Sqrt(d2)) / 2.25f, 0f, 1f) * 255f);
                if (value <= old) continue;
                mask[i] = value;
                if (old < WipedLevel && value >= WipedLevel && glass[i]) wiped++;
            }
        }
        MarkDirty(x0, y0, x1, y1);
    }

    /// <summary>Wipes along the segment from (u0, v0) to (u1, v1), discs spaced a third of the radius apart so no gap shows.</summary>
    public void Segment(float u0, float v0, float u1, float v1, float r)
    {
        float du = u1 - u0, dv = v1 - v0, len = MathF.Sqrt(du * du + dv * dv);
        int steps = Math.Max(1, (int)MathF.Ceiling(len / MathF.Max(1e-4f, r / 3f)));
        // A runaway jump (a wild drag) is cut short rather than stamping thousands of discs.
        steps = Math.Min(steps, 512);
        for (int s = 1; s <= steps; s++)
        {
            float t = s / (float)steps;
            Disc(u0 + du * t, v0 + dv * t, r);
        }
    }

    /// <summary>The rectangle of pixels changed since the last call (x0, y0, x1, y1 inclusive); false when none.</summary>
    public bool TakeDirty(out int x0, out int y0, out int x1, out int y1)
    {
        x0 = dirtyX0; y0 = dirtyY0; x1 = dirtyX1; y1 = dirtyY1;
        dirtyX0 = dirtyY0 = Side; dirtyX1 = dirtyY1 = -1;
        return x1 >= x0 && y1 >= y0;
    }

    private void MarkDirty(int x0, int y0, int x1, int y1)
    {
        if (x0 < dirtyX0) dirtyX0 = x0;
        if (y0 < dirtyY0) dirtyY0 = y0;
        if (x1 > dirtyX1) dirtyX1 = x1;
        if (y1 > dirtyY1) dirtyY1 = y1;
    }

    private void Recount()
    {
        wiped = 0;
        for (int i = 0; i < mask.Length; i++) if (glass[i] && mask[i] >= WipedLevel) wiped++;
        MarkDirty(0, 0, Side - 1, Side - 1);
    }
}
