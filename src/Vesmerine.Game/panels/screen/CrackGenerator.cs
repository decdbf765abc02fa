using SkiaSharp;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Panels.ScreenCrack;

/// <summary>
/// Draws a cracked-glass overlay from an impact point: jagged cracks radiating to the edges with side branches, ring
/// fractures joining them like a web, splintered facets and crushed glass at the impact, and now and then the dead
/// pixels of a broken display. Every seed gives a different crack. One generator owns its bitmap and buffers, so it
/// may run on a worker thread while the frame goes on; it reuses its bitmap, paths and pixel buffer for every crack.
/// </summary>
public sealed class CrackGenerator : IDisposable
{
    public readonly int Width, Height;
    /// <summary>The last crack as straight-alpha RGBA, row 0 at the top.</summary>
    public readonly byte[] Pixels;
    private readonly SKBitmap bitmap;
    private readonly SKCanvas canvas;
    private readonly SKPathBuilder heavy = new(), light = new(), ring = new(), facetsLight = new(), facetsDark = new(), crush = new();
    private readonly SKPaint dark = new() { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
    private readonly SKPaint bright = new() { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
    private readonly SKPaint fill = new() { IsAntialias = true, Style = SKPaintStyle.Fill };
    private readonly SKPaint blot = new() { IsAntialias = true, Style = SKPaintStyle.Fill };
    private readonly RandomSource rnd = new(1);
    private const int MaxRays = 18, MaxPoints = 96, Rings = 6;
    private readonly float[,] rx = new float[MaxRays, MaxPoints], ry = new float[MaxRays, MaxPoints];
    private readonly int[] rayLength = new int[MaxRays];
    private readonly float[] ringRadius = new float[Rings];

    public CrackGenerator(int width, int height)
    {
        Width = width; Height = height;
        bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        canvas = new SKCanvas(bitmap);
        Pixels = new byte[width * height * 4];
        blot.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6);
    }

    /// <summary>
    /// Draws a crack from (x, y), in pixels from the top-left. <paramref name="reach"/> limits how far the cracks run
    /// (0: to the edges); <paramref name="display"/> adds the broken display's dead pixels.
    /// </summary>
    public void Generate(float x, float y, int seed, float reach = 0, bool display = true)
    {
        rnd.Reseed(seed);
        canvas.Clear(SKColors.Transparent);
        heavy.Reset(); light.Reset(); ring.Reset(); facetsLight.Reset(); facetsDark.Reset(); crush.Reset();
        float unit = MathF.Min(Width, Height) / 540f;
        float far = reach > 0 ? reach : MathF.Sqrt(Width * (float)Width + Height * (float)Height);
        int rays = rnd.Range(11, MaxRays + 1);
        float turn = rnd.Range(0f, MathF.Tau);
        for (int i = 0; i < rays; i++)
        {
            float heading = turn + i * MathF.Tau / rays + rnd.Range(-0.22f, 0.22f);
            float limit = reach > 0 ? far * rnd.Range(0.55f, 1f) : far;
            Ray(i, x, y, heading, limit, unit);
        }
        for (int k = 0; k < Rings; k++) ringRadius[k] = (22 + 34 * k + 9 * k * k) * unit * rnd.Range(0.85f, 1.15f);
        // Ring fractures and the facets between them.
        for (int k = 0; k < Rings; k++)
        {
            if (reach > 0 && ringRadius[k] > far * 0.8f) break;
            float chance = 0.9f - k * 0.1f;
            for (int i = 0; i < rays; i++)
            {
                int j = (i + 1) % rays;
                if (!Along(i, ringRadius[k], out float ax, out float ay) || !Along(j, ringRadius[k], out float bx, out float by)) continue;
                if (rnd.Value < chance)
                {
                    float bend = rnd.Range(-0.12f, 0.12f);
                    float mx = (ax + bx) / 2 + (ay - by) * bend, my = (ay + by) / 2 + (bx - ax) * bend;
                    ring.MoveTo(ax, ay); ring.LineTo(mx, my); ring.LineTo(bx, by);
                }
                if (k + 1 < Rings && k < 3 && rnd.Value < 0.55f
                    && Along(i, ringRadius[k + 1], out float cx, out float cy) && Along(j, ringRadius[k + 1], out float dx, out float dy))
                {
                    var facet = rnd.Value < 0.6f ? facetsLight : facetsDark;
                    facet.MoveTo(ax, ay); facet.LineTo(bx, by); facet.LineTo(dx, dy); facet.LineTo(cx, cy); facet.Close();
                }
            }
        }
        // Crushed glass round the impact.
        float core = 16 * unit;
        for (int i = 0; i < 40; i++)
        {
            float a = rnd.Range(0f, MathF.Tau), d = rnd.Range(0f, core * 1.6f), len = rnd.Range(3f, 10f) * unit;
            float sx = x + MathF.Cos(a) * d, sy = y + MathF.Sin(a) * d;
            float b = a + rnd.Range(-1.2f, 1.2f);
            crush.MoveTo(sx, sy); crush.LineTo(sx + MathF.Cos(b) * len, sy + MathF.Sin(b) * len);
        }

        if (display && reach <= 0) DeadPixels(x, y, unit);
        fill.Color = new SKColor(255, 255, 255, 34);
        using (var p = facetsLight.Snapshot()) canvas.DrawPath(p, fill);
        fill.Color = new SKColor(0, 0, 0, 30);
        using (var p = facetsDark.Snapshot()) canvas.DrawPath(p, fill);
        fill.Color = new SKColor(255, 255, 255, 70);
        canvas.DrawCircle(x, y, core, fill);
        Lines(heavy, 2.2f * unit, 210);
        Lines(light, 1.3f * unit, 190);
        Lines(ring, 1.4f * unit, 170);
        Lines(crush, 1.1f * unit, 230);
        canvas.Flush();
        ToStraight();
    }

    /// <summary>One crack line from the impact: jagged steps that drift, with side branches.</summary>
    private void Ray(int i, float x, float y, float heading, float limit, float unit)
    {
        int n = 0;
        rx[i, n] = x; ry[i, n] = y; n++;
        float travelled = 0, h = heading;
        heavy.MoveTo(x, y);
        while (travelled < limit && n < MaxPoints && Inside(x, y, 40 * unit))
        {
            float step = rnd.Range(8f, 26f) * unit * (1 + travelled / (300 * unit));
            h += rnd.Range(-0.28f, 0.28f);
            // Cracks keep their general direction.
            h += (heading - h) * 0.35f;
            x += MathF.Cos(h) * step; y += MathF.Sin(h) * step;
            travelled += step;
            rx[i, n] = x; ry[i, n] = y; n++;
            heavy.LineTo(x, y);
            if (travelled > 50 * unit && rnd.Value < 0.16f) Branch(x, y, h + (rnd.Value < 0.5f ? -1 : 1) * rnd.Range(0.45f, 1f), rnd.Range(30f, 160f) * unit, unit);
        }
        rayLength[i] = n;
    }

    private void Branch(float x, float y, float h, float length, float unit)
    {
        light.MoveTo(x, y);
        float travelled = 0, start = h;
        while (travelled < length && Inside(x, y, 10))
        {
            float step = rnd.Range(6f, 18f) * unit;
            h += rnd.Range(-0.35f, 0.35f);
            h += (start - h) * 0.3f;
            x += MathF.Cos(h) * step; y += MathF.Sin(h) * step;
            travelled += step;
            light.LineTo(x, y);
        }
    }

    /// <summary>The point of ray i at distance r from the impact, if the ray gets that far.</summary>
    private bool Along(int i, float r, out float px, out float py)
    {
        float x0 = rx[i, 0], y0 = ry[i, 0];
        for (int n = 1; n < rayLength[i]; n++)
        {
            float dx = rx[i, n] - x0, dy = ry[i, n] - y0;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            if (d < r) continue;
            float pdx = rx[i, n - 1] - x0, pdy = ry[i, n - 1] - y0;
            float pd = MathF.Sqrt(pdx * pdx + pdy * pdy);
            float t = d - pd > 1e-3f ? (r - pd) / (d - pd) : 0;
            px = rx[i, n - 1] + (rx[i, n] - rx[i, n - 1]) * t;
            py = ry[i, n - 1] + (ry[i, n] - ry[i, n - 1]) * t;
            return true;
        }
        px = py = 0;
        return false;
    }

    private void DeadPixels(float x, float y, float unit)
    {
        // Ink bleeding out of the display near the impact, and a few stuck lines of colour.
        if (rnd.Value < 0.75f)
        {
            float bx = x + rnd.Range(-60f, 60f) * unit, by = y + rnd.Range(-60f, 60f) * unit;
            blot.Color = new SKColor(6, 6, 10, 235);
            for (int i = 0; i < 5; i++)
                canvas.DrawCircle(bx + rnd.Range(-30f, 30f) * unit, by + rnd.Range(-30f, 30f) * unit, rnd.Range(14f, 38f) * unit, blot);
        }
        int lines = rnd.Range(1, 4);
        for (int i = 0; i < lines; i++)
        {
            float lx = rnd.Range(0f, Width);
            fill.Color = (rnd.Range(0, 3)) switch { 0 => new SKColor(255, 40, 200, 170), 1 => new SKColor(40, 255, 120, 160), _ => new SKColor(60, 200, 255, 170) };
            canvas.DrawRect(lx, 0, rnd.Range(1.5f, 3.5f) * unit, Height, fill);
        }
    }

    private void Lines(SKPathBuilder path, float width, byte brightness)
    {
        using var p = path.Snapshot();
        dark.StrokeWidth = width + 1.6f;
        dark.Color = new SKColor(10, 10, 16, 120);
        canvas.DrawPath(p, dark);
        bright.StrokeWidth = width;
        bright.Color = new SKColor(255, 255, 255, brightness);
        canvas.Save();
        canvas.Translate(-0.7f, -0.7f);
        canvas.DrawPath(p, bright);
        canvas.Restore();
    }

    private bool Inside(float x, float y, float margin) => x > -margin && y > -margin && x < Width + margin && y < Height + margin;

    private void ToStraight()
    {
        var src = bitmap.GetPixelSpan();
        var dst = Pixels;
        for (int i = 0; i < dst.Length; i += 4)
        {
            int a = src[i + 3];
            if (a == 0) { dst[i] = dst[i + 1] = dst[i + 2] = dst[i + 3] = 0; continue; }
            if (a == 255) { dst[i] = src[i]; dst[i + 1] = src[i + 1]; dst[i + 2] = src[i + 2]; dst[i + 3] = 255; continue; }
            int half = a >> 1;
            dst[i] = (byte)Math.Min(255, (src[i] * 255 + half) / a);
            dst[i + 1] = (byte)Math.Min(255, (src[i + 1] * 255 + half) / a);
            dst[i + 2] = (byte)Math.Min(255, (src[i + 2] * 255 + half) / a);
            dst[i + 3] = (byte)a;
        }
    }

    /// <summary>Copies the last crack into a texture of the same size and marks it for upload.</summary>
    public void CopyTo(Texture2D t)
    {
        Buffer.BlockCopy(Pixels, 0, t.pixels, 0, Math.Min(Pixels.Length, t.pixels.Length));
        t.Apply();
    }

    public void Dispose()
    {
        canvas.Dispose(); bitmap.Dispose();
        heavy.Dispose(); light.Dispose(); ring.Dispose(); facetsLight.Dispose(); facetsDark.Dispose(); crush.Dispose();
        dark.Dispose(); bright.Dispose(); fill.Dispose(); blot.Dispose();
    }
}
