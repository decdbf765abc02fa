/*
 * Draws the six pictures of the bubble wrap toy in code with Skia. The Pictures table ties each
 * key to a pixel size and a drawing method, and the scene loads a picture by joining Prefix and
 * key. Each method works out its shapes from the canvas size, paints from back to front and keeps
 * nothing between draws. Random values come from fixed seeds, so a redraw repeats the same
 * picture.
 */
using SkiaSharp;
using Vesmerine.Game.Content.Art;
using Vesmerine.Runtime;
using static Vesmerine.Game.Content.Art.SkiaCanvas;

namespace Vesmerine.Game.Games.BubbleWrap;

/// <summary>The bubble wrap's pictures: a table, the plastic sheet, and a bubble domed, squashed and popped.</summary>
public static class BubbleWrapArt
{
    public const string Prefix = "Toys/BubbleWrap/";

    /// <summary>
    /// The three bubble states share one size because the game swaps them as sprites on the same
    /// image. The sheet is exactly half the 1040 by 1380 that the scene lays out, so a change to
    /// either should keep the proportions.
    /// </summary>
    public static readonly PictureSet Pictures = new(Prefix)
    {
        ["bg"] = (540, 960, Background),
        ["sheet"] = (520, 690, Sheet),
        ["default"] = (84, 84, c => Bubble(c, 0)),
        ["down"] = (84, 84, c => Bubble(c, 1)),
        ["popped"] = (84, 84, c => Bubble(c, 2)),
        ["counter"] = (300, 96, Counter),
    };

    private static void Background(SkiaCanvas c)
    {
        c.FillRect(new SKRect(0, 0, c.Width, c.Height), Vertical(0, c.Height, Hex(0x7FD8D0), Hex(0x4FB3C9), Hex(0x3A8DB8)));
        var rng = new RandomSource(6);
        for (int i = 0; i < 40; i++)
        {
            float x = rng.Range(0f, c.Width), y = rng.Range(0f, c.Height), r = rng.Range(4f, 16f);
            c.Ring(x, y, r, 1.5f, Alpha(SKColors.White, rng.Range(0.1f, 0.3f)));
        }
    }

    private static void Sheet(SkiaCanvas c)
    {
        var r = new SKRect(10, 10, c.Width - 10, c.Height - 14);
        c.Shadow(r, 26, 0, 8, 10, Alpha(Hex(0x1A4A6A), 0.35f));
        c.RoundRectV(r, 26, Alpha(Hex(0xF4FBFF), 0.82f), Alpha(Hex(0xD5ECF8), 0.82f));
        // Sealed seams between the cells and a sheen across the film.
        for (float y = r.Top + 32; y < r.Bottom - 10; y += 70)
            c.Line(r.Left + 14, y, r.Right - 14, y, Alpha(Hex(0xA9CFE4), 0.25f), 1.5f);
        // Saved restores the canvas when the block ends, so the clip is gone before the rim is
        // stroked.
        using (var sheen = PolygonPath(new SKPoint(r.Left, r.Top + 120), new SKPoint(r.Left + 200, r.Top), new SKPoint(r.Left + 300, r.Top), new SKPoint(r.Left, r.Top + 260)))
        using (c.Saved()) { using var clip = RoundRectPath(r, 26); c.Clip(clip); c.FillPath(sheen, Alpha(SKColors.White, 0.28f)); }
        c.RoundRectStroke(r, 26, Alpha(SKColors.White, 0.9f), 3);
    }

    /// <summary>state 0 domed, 1 squashed under the finger, 2 popped flat and creased.</summary>
    private static void Bubble(SkiaCanvas c, int state)
    {
        // At 84 pixels the radius is 35.28, which leaves room for the dome's offset shadow: its
        // lowest point is 42 + 5 + 35.28 = 82.28.
        float cx = c.Width / 2f, cy = c.Height / 2f, r = c.Width * 0.42f;
        if (state == 0)
        {
            c.Disc(cx + 2, cy + 5, r, Alpha(Hex(0x2A6A90), 0.22f));
            using (var p = Fill(SKColors.White))
            {
                // The light's centre sits 0.39 r up and left of the middle, so the farthest point
                // of the dome is 1.39 r away. A gradient radius of 1.4 r just covers that; a
                // smaller one would leave a flat band of the last colour at the lower right.
                p.Shader = SKShader.CreateRadialGradient(new SKPoint(cx - r * 0.25f, cy - r * 0.3f), r * 1.4f,
                    new[] { Alpha(SKColors.White, 0.95f), Alpha(Hex(0xDDF1FF), 0.7f), Alpha(Hex(0x8FC3E4), 0.75f) }, new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp);
                c.Canvas.DrawCircle(cx, cy, r, p);
            }
            c.Ring(cx, cy, r - 1, 2, Alpha(Hex(0x6FA9CF), 0.6f));
            var hl = new SKRect(cx - r * 0.6f, cy - r * 0.72f, cx + r * 0.05f, cy - r * 0.2f);
            // The highlight is tilted about its own centre, and Saved undoes the rotation so that
            // the small glint below lands in plain canvas coordinates.
            using (c.Saved()) { c.Canvas.RotateDegrees(-30, hl.MidX, hl.MidY); c.Oval(hl, Alpha(SKColors.White, 0.9f)); }
            c.Disc(cx + r * 0.42f, cy + r * 0.4f, r * 0.1f, Alpha(SKColors.White, 0.7f));
        }
        else if (state == 1)
        {
            var o = new SKRect(cx - r * 1.06f, cy - r * 0.8f, cx + r * 1.06f, cy + r * 0.9f);
            c.Oval(new SKRect(o.Left + 2, o.Top + 4, o.Right + 2, o.Bottom + 3), Alpha(Hex(0x2A6A90), 0.18f));
            using (var p = Fill(SKColors.White))
            {
                p.Shader = Vertical(o.Top, o.Bottom, Alpha(Hex(0xEAF6FF), 0.85f), Alpha(Hex(0xA8D2EC), 0.8f));
                c.Canvas.DrawOval(o, p);
            }
            c.Oval(new SKRect(cx - r * 0.55f, cy - r * 0.55f, cx + r * 0.2f, cy - r * 0.3f), Alpha(SKColors.White, 0.6f));
        }
        else
        {
            // Flattened film: an irregular rim and a few creases where the air went out.
            var rng = new RandomSource(9);
            var pts = new SKPoint[14];
            for (int i = 0; i < pts.Length; i++)
            {
                // The angle only grows and the radius stays positive, so the 14 points form a rim
                // that does not cross itself, 28.9 to 36 pixels from the centre. The creases go on
                // drawing from the same generator, so another point count would move them too.
                float a = i * MathF.Tau / pts.Length, rr = r * rng.Range(0.82f, 1.02f);
                pts[i] = new SKPoint(cx + MathF.Cos(a) * rr, cy + MathF.Sin(a) * rr);
            }
            using var flat = PolygonPath(pts);
            c.FillPath(flat, Alpha(Hex(0xDCEBF5), 0.75f));
            c.StrokePath(flat, Alpha(Hex(0x7FAECB), 0.75f), 1.5f);
            for (int i = 0; i < 5; i++)
            {
                float a = rng.Range(0f, MathF.Tau), l = r * rng.Range(0.35f, 0.75f);
                float x0 = cx + MathF.Cos(a) * r * 0.15f, y0 = cy + MathF.Sin(a) * r * 0.15f;
                c.Line(x0, y0, x0 + MathF.Cos(a) * l, y0 + MathF.Sin(a) * l, Alpha(Hex(0x6F9CBA), 0.7f), 1.5f);
                c.Line(x0 + 1, y0 + 1, x0 + MathF.Cos(a) * l + 1, y0 + MathF.Sin(a) * l + 1, Alpha(SKColors.White, 0.6f), 1);
            }
        }
    }

    private static void Counter(SkiaCanvas c)
    {
        var r = new SKRect(4, 4, c.Width - 4, c.Height - 8);
        c.Shadow(r, r.Height / 2, 0, 4, 5, Alpha(Hex(0x1A4A6A), 0.4f));
        c.RoundRectV(r, r.Height / 2, Hex(0xFFFFFF), Hex(0xDDEFF9));
        c.RoundRectStroke(r, r.Height / 2, Hex(0x9FD0EA), 3);
        // The icon's centre falls at x = 50 of 300, which keeps the right side free for the number
        // the scene lays over it.
        float cx = r.Left + r.Height / 2f + 4, cy = r.MidY, br = r.Height * 0.32f;
        c.DiscV(cx, cy, br, Hex(0xBFE6FF), Hex(0x5FA8D8));
        c.Oval(new SKRect(cx - br * 0.6f, cy - br * 0.7f, cx, cy - br * 0.2f), Alpha(SKColors.White, 0.9f));
        c.Disc(cx + br * 1.15f, cy - br * 0.8f, br * 0.35f, Hex(0x8CCBF0));
    }
}
