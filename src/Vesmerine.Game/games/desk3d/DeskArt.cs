/*
 * Paints surface pictures with Skia: Wood draws into a canvas its caller owns, while BrushedMetal,
 * Shadow and Flash each make a canvas, paint it, return its texture under the given name and
 * dispose the canvas on the way out. Wood and BrushedMetal take their variation from a
 * System.Random built from the seed, so the same arguments repeat the same picture. The order of
 * the random draws is therefore part of the result: one more or one fewer changes what is painted
 * after it.
 */
using SkiaSharp;
using Vesmerine.Game.Content.Art;
using Vesmerine.Runtime;
using static Vesmerine.Game.Content.Art.SkiaCanvas;

namespace Vesmerine.Game.Games.Desk3D;

/// <summary>Surface pictures shared by the desk toys: wood, brushed metal, plastic, soft shadows and glows.</summary>
public static class DeskArt
{
    /// <summary>Wood grain running along x; <paramref name="light"/> and <paramref name="dark"/> are the ring colours.</summary>
    public static void Wood(SkiaCanvas s, SKRect r, SKColor light, SKColor dark, int seed)
    {
        var rnd = new System.Random(seed);
        var c = s.Canvas;
        s.FillRect(r, Vertical(r.Top, r.Bottom, Mix(light, dark, 0.25f), light, Mix(light, dark, 0.4f)));
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke };
        // One grain line per 5 pixels of height. Below 5 the count is 0 and the loop is skipped,
        // so the division by lines inside it is not reached.
        int lines = (int)(r.Height / 5);
        for (int i = 0; i < lines; i++)
        {
            float y0 = r.Top + (i + (float)rnd.NextDouble()) * r.Height / lines;
            float amp = 2f + (float)rnd.NextDouble() * 7f, freq = 0.004f + (float)rnd.NextDouble() * 0.01f, ph = (float)rnd.NextDouble() * 6f;
            using var b = new SKPathBuilder();
            b.MoveTo(r.Left, y0);
            for (float x = r.Left; x <= r.Right; x += 8)
                b.LineTo(x, y0 + MathF.Sin(x * freq + ph) * amp + MathF.Sin(x * freq * 3.1f + ph * 2) * amp * 0.3f);
            using var path = b.Detach();
            paint.Color = Alpha(dark, 0.08f + (float)rnd.NextDouble() * 0.22f);
            paint.StrokeWidth = 0.8f + (float)rnd.NextDouble() * 2.2f;
            c.DrawPath(path, paint);
        }
        // A few knots and pores.
        for (int k = 0; k < 2; k++)
        {
            float kx = r.Left + (float)rnd.NextDouble() * r.Width, ky = r.Top + (float)rnd.NextDouble() * r.Height;
            // Rings shrink from 108 by 48 pixels at ring 6 and grow fainter inwards, from alpha
            // 0.22 to 0.12.
            for (int ring = 6; ring >= 1; ring--)
            {
                paint.Color = Alpha(dark, 0.1f + ring * 0.02f);
                paint.StrokeWidth = 1.5f;
                c.DrawOval(new SKRect(kx - ring * 9, ky - ring * 4, kx + ring * 9, ky + ring * 4), paint);
            }
        }
        using var pore = Fill(Alpha(dark, 0.25f));
        for (int i = 0; i < (int)(r.Width * r.Height / 900); i++)
            c.DrawRect(r.Left + (float)rnd.NextDouble() * r.Width, r.Top + (float)rnd.NextDouble() * r.Height, 3 + (float)rnd.NextDouble() * 5, 1, pore);
    }

    /// <summary>Brushed metal with streaks along x, mid grey so a material colour tints it.</summary>
    public static Texture2D BrushedMetal(string name, int w, int h, int seed)
    {
        using var s = new SkiaCanvas(w, h);
        var rnd = new System.Random(seed);
        s.FillRect(new SKRect(0, 0, w, h), Hex(0xC8CCD2));
        using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1 };
        for (int i = 0; i < h * 3; i++)
        {
            float y = (float)rnd.NextDouble() * h, x = (float)rnd.NextDouble() * w, len = 20 + (float)rnd.NextDouble() * w * 0.6f;
            // Next excludes its upper bound, so g is 150 to 254. The Min below matters because 254
            // + 6 = 260 would wrap to 4 in the byte cast.
            byte g = (byte)(150 + rnd.Next(105));
            p.Color = new SKColor(g, g, (byte)Math.Min(255, g + 6), (byte)(40 + rnd.Next(80)));
            s.Canvas.DrawLine(x, y, x + len, y, p);
            // Redraws a streak that runs off the right edge one width further left, so the picture
            // tiles along x: with w = 256, x = 200 and len = 100, the copy covers -56 to 44.
            if (x + len > w) s.Canvas.DrawLine(x - w, y, x + len - w, y, p);
        }
        return s.ToTexture(name);
    }

    /// <summary>A soft dark ellipse that fades to nothing at the edge, for blob shadows.</summary>
    public static Texture2D Shadow(string name, int w, int h)
    {
        using var s = new SkiaCanvas(w, h);
        s.Canvas.Save();
        // The gradient is a circle in a w by w square, and this squash turns it into an ellipse
        // filling w by h. The float cast keeps h / w from truncating to 0 when h is smaller.
        s.Canvas.Scale(1f, (float)h / w, 0, 0);
        s.FillRect(new SKRect(0, 0, w, w), Radial(w / 2f, w / 2f, w / 2f,
            [new SKColor(0, 0, 0, 150), new SKColor(0, 0, 0, 90), new SKColor(0, 0, 0, 0)], [0f, 0.45f, 1f]));
        s.Canvas.Restore();
        return s.ToTexture(name);
    }

    /// <summary>A bright star of light for clicks.</summary>
    public static Texture2D Flash(string name, int size, SKColor tint)
    {
        using var s = new SkiaCanvas(size, size);
        float c = size / 2f;
        s.FillRect(new SKRect(0, 0, size, size), Radial(c, c, c, [Alpha(SKColors.White, 0.95f), Alpha(tint, 0.55f), Alpha(tint, 0f)], [0f, 0.25f, 1f]));
        using var ray = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill, BlendMode = SKBlendMode.Plus };
        for (int i = 0; i < 8; i++)
        {
            // Even rays lie on the axes and reach the picture's edge at half its size; odd ones
            // are the shorter diagonals.
            float a = i * MathF.PI / 4, len = (i % 2 == 0 ? 0.5f : 0.32f) * size, wid = size * 0.035f;
            float dx = MathF.Cos(a), dy = MathF.Sin(a);
            ray.Shader = Linear(new SKPoint(c, c), new SKPoint(c + dx * len, c + dy * len), [Alpha(SKColors.White, 0.9f), Alpha(tint, 0f)]);
            // A thin triangle whose base crosses the centre at right angles to the ray, using
            // (-dy, dx) as the perpendicular.
            using var path = PolygonPath(new SKPoint(c - dy * wid, c + dx * wid), new SKPoint(c + dx * len, c + dy * len), new SKPoint(c + dy * wid, c - dx * wid));
            s.Canvas.DrawPath(path, ray);
            ray.Shader.Dispose();
        }
        return s.ToTexture(name);
    }
}
