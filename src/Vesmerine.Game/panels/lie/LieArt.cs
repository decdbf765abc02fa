/*
 * Draws the lie detector's own pictures with Skia at fixed coordinates. Pictures maps a name to a
 * width, a height and a drawing method, so the numbers in a method only make sense against the
 * size given there. LieGamePanel and its helper classes ask for the results as Prefix plus the
 * name, then scale, tint and move them. The methods share nothing but the colours; within each one
 * later calls paint over earlier ones, so the order of calls is part of the picture.
 */
using SkiaSharp;
using Vesmerine.Game.Content.Art;
using Vesmerine.Runtime;
using static Vesmerine.Game.Content.Art.SkiaCanvas;

namespace Vesmerine.Game.Panels.Lie;

/// <summary>The lie detector's pictures: a console backdrop, the polygraph monitor, the fingerprint pad and the verdict stamps.</summary>
public static class LieArt
{
    public const string Prefix = "Pranks/Lie/";
    /// <summary>
    /// Green, Amber and Red colour the truth, unsure and lie stamps. LieVerdictAnim repeats them as
    /// fractions for the trace, for example 0x38 / 255 = 0.22 for the red channel of Green, so a
    /// change here needs the same change there.
    /// </summary>
    public static readonly SKColor Green = Hex(0x38F59A), Amber = Hex(0xFFC23A), Red = Hex(0xFF4A4A), Cyan = Hex(0x4FD8FF);

    public static readonly PictureSet Pictures = new(Prefix)
    {
        ["bg"] = (540, 960, Background),
        ["monitor"] = (500, 280, Monitor),
        ["pad"] = (300, 300, Pad),
        ["scanline"] = (256, 48, ScanLine),
        ["ringGlow"] = (300, 300, RingGlow),
        ["holdRing"] = (300, 300, HoldRing),
        ["stampTruth"] = (256, 256, c => Stamp(c, Green, 0)),
        ["stampMaybe"] = (256, 256, c => Stamp(c, Amber, 1)),
        ["stampLie"] = (256, 256, c => Stamp(c, Red, 2)),
        ["dot"] = (16, 16, c => c.Disc(8, 8, 7.5f, SKColors.White)),
    };

    private static void Background(SkiaCanvas c)
    {
        c.FillRect(new SKRect(0, 0, 540, 960), Vertical(0, 960, Hex(0x0E1630), Hex(0x08243A), Hex(0x061019)));
        // A faint hexagon grid, brighter round the scanner.
        using (var grid = Stroke(Alpha(Cyan, 0.07f), 1.2f, false))
        {
            // A hexagon of radius 26 is 26 * sqrt(3) = 45.03 high, which is the row spacing. Both
            // loops start at -1 and run past the far edge, so cut-off cells fill the borders.
            float r = 26, h = r * MathF.Sqrt(3);
            for (int row = -1; row < 960 / h + 2; row++)
                for (int col = -1; col < 540 / (r * 1.5f) + 2; col++)
                {
                    // Columns stand 1.5 radii (39 units) apart and the odd ones sit half a cell
                    // lower, which makes the cells interlock. Column -1 gives -1 for col % 2, not
                    // 1, so the test must compare with 0.
                    float x = col * r * 1.5f, y = row * h + (col % 2 == 0 ? 0 : h / 2);
                    using var hex = new SKPathBuilder();
                    // Seven points for six corners: k = 6 lands on the first corner again and
                    // closes the outline.
                    for (int k = 0; k <= 6; k++)
                    {
                        float a = k * MathF.PI / 3;
                        var p = new SKPoint(x + MathF.Cos(a) * r, y + MathF.Sin(a) * r);
                        if (k == 0) hex.MoveTo(p); else hex.LineTo(p);
                    }
                    using var hp = hex.Detach();
                    c.Canvas.DrawPath(hp, grid);
                }
        }
        c.SoftDot(270, 690, 260, Alpha(Cyan, 0.12f), 0.2f);
        c.SoftDot(270, 230, 300, Alpha(Hex(0x3A6AFF), 0.1f), 0.2f);
        // Circuit traces running to the pad.
        var rnd = new RandomSource(9);
        for (int i = 0; i < 10; i++)
        {
            // Even traces start at the left edge and odd ones at the right, both running inwards.
            // With i = 0, y = 700 and x1 = 100 the trace goes from (0, 700) to (100, 700), then
            // diagonally to a dot at (140, 660).
            float y = rnd.Range(560, 900), x0 = i % 2 == 0 ? 0 : 540, x1 = i % 2 == 0 ? rnd.Range(60, 140) : rnd.Range(400, 480);
            using var tr = new SKPathBuilder();
            tr.MoveTo(x0, y); tr.LineTo(x1, y); tr.LineTo(x1 + (i % 2 == 0 ? 40 : -40), y - 40);
            c.StrokePath(tr, Alpha(Cyan, 0.18f), 2, false);
            c.Disc(x1 + (i % 2 == 0 ? 40 : -40), y - 40, 3.5f, Alpha(Cyan, 0.35f));
        }
    }

    private static void Monitor(SkiaCanvas c)
    {
        var outer = new SKRect(6, 6, 494, 274);
        c.Shadow(outer, 26, 0, 6, 8, Alpha(SKColors.Black, 0.6f));
        c.RoundRectV(outer, 26, Hex(0x39435E), Hex(0x1A2034));
        // The outline is inset by 1.5, and its corner radius shrinks by the same 1.5, from 26 to
        // 24.5, to stay parallel to the case's edge.
        c.RoundRectStroke(new SKRect(7.5f, 7.5f, 492.5f, 272.5f), 24.5f, Alpha(Cyan, 0.4f), 2);
        var scr = new SKRect(22, 22, 478, 258);
        using var sp = RoundRectPath(scr, 16);
        c.FillPath(sp, Vertical(22, 258, Hex(0x04160F), Hex(0x072A1C)));
        using (c.Saved())
        {
            // Without the clip the square grid would show outside the screen's rounded corners. It
            // is lifted before the inner shadow is drawn.
            c.Canvas.ClipPath(sp, antialias: true);
            using var g = Stroke(Alpha(Green, 0.12f), 1, false);
            for (float x = 22; x < 478; x += 24) c.Canvas.DrawLine(x, 22, x, 258, g);
            for (float y = 22; y < 258; y += 24) c.Canvas.DrawLine(22, y, 478, y, g);
            // The base line lies at 140, halfway between 22 and 258. The panel centres the trace
            // on this picture, so a sample of 0 falls on this line.
            c.Line(22, 140, 478, 140, Alpha(Green, 0.25f), 1.5f, false);
            c.SoftDot(160, 60, 220, Alpha(SKColors.White, 0.05f));
        }
        c.InnerShadow(sp, 3, 6, Alpha(SKColors.Black, 0.8f));
    }

    private static void Pad(SkiaCanvas c)
    {
        float cx = 150, cy = 150;
        using (var rim = CirclePath(cx, cy, 140))
        {
            c.Shadow(rim, 0, 6, 8, Alpha(SKColors.Black, 0.6f));
            c.FillPath(rim, Linear(new SKPoint(0, 10), new SKPoint(0, 290), new[] { Hex(0x8A96B0), Hex(0x3A4258), Hex(0x242A3C) }, new[] { 0f, 0.5f, 1f }));
        }
        using (var well = CirclePath(cx, cy, 118))
        {
            c.FillPath(well, Radial(cx, cy - 30, 150, new[] { Hex(0x18324A), Hex(0x0A1524) }));
            c.InnerShadow(well, 5, 8, Alpha(SKColors.Black, 0.8f));
        }
        c.Ring(cx, cy, 118, 3, Alpha(Cyan, 0.55f));
        // The fingerprint: nested open loops with a few breaks.
        var rnd = new RandomSource(4);
        for (int i = 0; i < 9; i++)
        {
            // Loops grow from 10 by 12.8 to 86 by 110 in radius. The largest reaches y = 150 + 6 +
            // 110 = 266, just inside the well's edge at 268, so more loops or a wider step would
            // cross the ring.
            float rx = 10 + i * 9.5f, ry = rx * 1.28f;
            // Angles run clockwise from the right, so a start near 200 is at the left. Before the
            // random shift the sweep falls from 290 to 218 degrees, which widens the open gap from
            // 70 to 142 degrees towards the outside.
            float start = 200 + rnd.Range(-20, 25), sweep = 290 - i * 9 + rnd.Range(-10, 10);
            using var arc = new SKPathBuilder();
            arc.ArcTo(new SKRect(cx - rx, cy - ry + 6, cx + rx, cy + ry + 6), start, sweep, true);
            c.StrokePath(arc, Alpha(Cyan, 0.85f - i * 0.04f), 4.2f);
        }
        c.Line(cx, cy - 2, cx, cy + 16, Alpha(Cyan, 0.85f), 4.2f);
        using (var gloss = CirclePath(cx, cy, 118)) c.Gloss(gloss, 0.12f, 0.4f, 8);
    }

    private static void ScanLine(SkiaCanvas c)
    {
        using var p = Fill(SKColors.White);
        // The light fades across the height from clear through green to a white core and back. The
        // clear ends are still green, so the fade keeps its hue.
        p.Shader = Vertical(0, 48, Alpha(Green, 0f), Alpha(Green, 0.55f), Alpha(SKColors.White, 1f), Alpha(Green, 0.55f), Alpha(Green, 0f));
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2);
        // The bar stops short of the picture's edges to leave room for the blur, which would
        // otherwise be cut off straight.
        c.Canvas.DrawRoundRect(new SKRect(6, 4, 250, 44), 20, 20, p);
    }

    private static void RingGlow(SkiaCanvas c)
    {
        using var p = Stroke(Green, 14);
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 10);
        c.Canvas.DrawCircle(150, 150, 128, p);
        c.Ring(150, 150, 128, 3, Alpha(SKColors.White, 0.9f));
    }

    private static void HoldRing(SkiaCanvas c)
    {
        // Drawn in white because the panel supplies the colour and reveals the ring by its fill
        // amount. The outer edge is at 142 + 6 = 148, inside the 150 available.
        using var p = Stroke(SKColors.White, 12, false);
        c.Canvas.DrawCircle(150, 150, 142, p);
    }

    /// <summary>
    /// Draws the disc in the verdict's colour and then the symbol: kind 0 is a tick, 1 a question
    /// mark, and any other value a cross. The kinds follow the numbers of LieAnswer.
    /// </summary>
    private static void Stamp(SkiaCanvas c, SKColor col, int kind)
    {
        float cx = 128, cy = 128;
        c.SoftDot(cx, cy, 126, Alpha(col, 0.35f), 0.3f);
        c.DiscV(cx, cy, 96, Lighten(col, 0.25f), Darken(col, 0.3f));
        c.Ring(cx, cy, 96, 6, Alpha(SKColors.White, 0.85f));
        using (var face = CirclePath(cx, cy, 96)) c.Gloss(face, 0.35f, 0.5f, 8);
        var ink = SKColors.White;
        switch (kind)
        {
            case 0:
                using (var tick = new SKPathBuilder())
                {
                    tick.MoveTo(cx - 46, cy + 2); tick.LineTo(cx - 12, cy + 36); tick.LineTo(cx + 48, cy - 32);
                    // The same path is stroked twice, 26 wide in a dark shade and then 20 wide in
                    // white, which leaves a rim of 3 units on either side.
                    c.StrokePath(tick, Alpha(Darken(col, 0.6f), 0.4f), 26);
                    c.StrokePath(tick, ink, 20);
                }
                break;
            case 1:
                using (var q = new SKPathBuilder())
                {
                    q.MoveTo(cx - 32, cy - 28); q.CubicTo(cx - 30, cy - 70, cx + 36, cy - 70, cx + 34, cy - 26);
                    q.CubicTo(cx + 32, cy, cx, cy - 2, cx, cy + 24);
                    c.StrokePath(q, Alpha(Darken(col, 0.6f), 0.4f), 24);
                    c.StrokePath(q, ink, 18);
                }
                c.Disc(cx, cy + 54, 12, ink);
                break;
            default:
                // Both dark strokes come before both white ones. Finishing one diagonal first
                // would let the dark edge of the second cut across its white.
                c.Line(cx - 38, cy - 38, cx + 38, cy + 38, Alpha(Darken(col, 0.6f), 0.4f), 26);
                c.Line(cx + 38, cy - 38, cx - 38, cy + 38, Alpha(Darken(col, 0.6f), 0.4f), 26);
                c.Line(cx - 38, cy - 38, cx + 38, cy + 38, ink, 20);
                c.Line(cx + 38, cy - 38, cx - 38, cy + 38, ink, 20);
                break;
        }
    }
}
