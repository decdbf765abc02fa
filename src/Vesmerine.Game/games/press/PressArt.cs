/*
 * Paints the press toy's pictures in code. The Pictures table gives each name a width, a height
 * and a painter, which receives a canvas of that size and covers it from back to front, so later
 * calls hide earlier ones. Steel and Button serve several entries through lambdas that fix their
 * extra argument, Plate paints over Steel, and the ball, glass and cups come from VesselArt.
 * Painters that scatter marks seed their own random generator with a fixed number, so a picture
 * comes out the same each time.
 */
using SkiaSharp;
using Vesmerine.Game.Content.Art;
using Vesmerine.Game.Games.Desk3D;
using Vesmerine.Game.Games.Shared;
using static Vesmerine.Game.Content.Art.SkiaCanvas;

namespace Vesmerine.Game.Games.Press;

/// <summary>The press toy's pictures: the workshop, the painted frame, the steel parts, the things to crush and the button.</summary>
public static class PressArt
{
    public const string Prefix = "Toys/Press/";

    /// <summary>
    /// Sizes matter to the painters: several use fixed pixel steps and offsets, and Gauge and
    /// Button take their centre from the width alone, so those entries must stay square.
    /// </summary>
    public static readonly PictureSet Pictures = new(Prefix)
    {
        ["wall"] = (720, 1280, Wall),
        ["floor"] = (1024, 1024, Floor),
        ["paint"] = (256, 256, Paint),
        ["hazard"] = (512, 128, Hazard),
        ["steel"] = (256, 256, c => Steel(c, 0x9AA0A8)),
        ["darksteel"] = (256, 256, c => Steel(c, 0x5C6168)),
        ["plate"] = (512, 256, Plate),
        ["gauge"] = (256, 256, Gauge),
        ["football"] = (1024, 512, VesselArt.Football),
        ["glassGreen"] = (256, 256, VesselArt.Glass(0x3E8F4E, 0.45f, true)),
        ["glassAmber"] = (256, 256, VesselArt.Glass(0xA8631E, 0.5f, true, 0xEDEDED)),
        ["cupBlue"] = (256, 256, VesselArt.Ceramic(0x4C86C9, 0x1F3F73)),
        ["cupCoral"] = (256, 256, VesselArt.Ceramic(0xF08A6C, 0xA3412B)),
        ["shadow"] = (256, 128, Shadow),
        ["button"] = (420, 420, c => Button(c, false)),
        ["buttonDown"] = (420, 420, c => Button(c, true)),
        ["label"] = (720, 120, Label),
    };

    private static void Wall(SkiaCanvas c)
    {
        float w = c.Width, h = c.Height;
        // Painted block wall: pale grey-blue above, a darker dado band below.
        c.FillRect(new SKRect(0, 0, w, h), Vertical(0, h, Hex(0x5E6E7E), Hex(0x6F8091), Hex(0x586776)));
        // Twenty rows of 64 fill the 1280 height exactly; a taller picture would need more rows.
        // Odd rows start their upright joints at 80, half a 160 block, which gives the staggered
        // bond.
        using (var mortar = Stroke(new SKColor(30, 40, 50, 70), 3, false))
            for (int row = 0; row < 20; row++)
            {
                float y = row * 64;
                c.Canvas.DrawLine(0, y, w, y, mortar);
                for (float x = (row % 2) * 80; x < w; x += 160) c.Canvas.DrawLine(x, y, x, y + 64, mortar);
            }
        // The dado is opaque and hides the mortar lines beneath it; the yellow stripe comes next,
        // 10 above and 10 below the seam, to cover the join.
        c.FillRect(new SKRect(0, h * 0.66f, w, h), Vertical(h * 0.66f, h, Hex(0x34404C), Hex(0x27303A)));
        c.FillRect(new SKRect(0, h * 0.66f - 10, w, h * 0.66f + 10), Hex(0xE0B23A));
        // A pegboard with tools on the left, a warning sign on the right.
        var board = new SKRect(w * 0.06f, h * 0.2f, w * 0.4f, h * 0.5f);
        c.Shadow(RectPath(board), 6, 10, 10, new SKColor(0, 0, 0, 90));
        c.FillRect(board, Hex(0xB89868));
        // Holes sit 28 apart, starting 18 in from the board's corner, and are drawn before the
        // tools so that the tools hang over them.
        for (float x = board.Left + 18; x < board.Right; x += 28)
            for (float y = board.Top + 18; y < board.Bottom; y += 28) c.Disc(x, y, 3.5f, Hex(0x7A6040));
        c.Line(board.Left + 50, board.Top + 40, board.Left + 50, board.Top + 190, Hex(0xC8CDD2), 10);
        c.RoundRect(new SKRect(board.Left + 36, board.Top + 170, board.Left + 64, board.Top + 240), 8, Hex(0xC23B2E));
        c.Line(board.Left + 120, board.Top + 50, board.Left + 150, board.Top + 200, Hex(0x9CA3AA), 14);
        c.Ring(board.Left + 180, board.Top + 90, 36, 10, Hex(0x9CA3AA));
        var sign = new SKRect(w * 0.62f, h * 0.22f, w * 0.92f, h * 0.4f);
        c.RoundRect(sign, 10, Hex(0xF2C230));
        c.RoundRectStroke(sign, 10, Hex(0x1F1F1F), 6);
        // Apex at the top centre and two corners near the bottom, all measured from the sign's own
        // edges, so the triangle follows if the sign is moved.
        using (var tri = PolygonPath(new SKPoint(sign.MidX, sign.Top + 24), new SKPoint(sign.Left + 36, sign.Bottom - 26), new SKPoint(sign.Right - 36, sign.Bottom - 26)))
        {
            c.StrokePath(tri, Hex(0x1F1F1F), 10);
        }
        c.Line(sign.MidX, sign.Top + 70, sign.MidX, sign.Bottom - 70, Hex(0x1F1F1F), 10);
        c.Disc(sign.MidX, sign.Bottom - 48, 6, Hex(0x1F1F1F));
        // A lamp's warm pool of light in the middle.
        c.FillRect(new SKRect(0, 0, w, h), Radial(w * 0.5f, h * 0.42f, w * 0.9f, [new SKColor(255, 230, 190, 60), new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 110)], [0f, 0.5f, 1f]));
    }

    private static void Floor(SkiaCanvas c)
    {
        float w = c.Width, h = c.Height;
        c.FillRect(new SKRect(0, 0, w, h), Hex(0x6B6F73));
        // Both loops below draw from this one generator, so changing the number of specks also
        // moves the soft stains that come after them.
        var rnd = new System.Random(3);
        using var speck = Fill(new SKColor(0, 0, 0, 30));
        using var light = Fill(new SKColor(255, 255, 255, 22));
        // Every third speck is light: 3000 light ones against 6000 dark.
        for (int i = 0; i < 9000; i++)
            c.Canvas.DrawCircle((float)rnd.NextDouble() * w, (float)rnd.NextDouble() * h, 0.8f + (float)rnd.NextDouble() * 1.8f, i % 3 == 0 ? light : speck);
        for (int i = 0; i < 14; i++)
            c.SoftDot((float)rnd.NextDouble() * w, (float)rnd.NextDouble() * h, 40 + (float)rnd.NextDouble() * 90, new SKColor(20, 20, 20, 30));
        using (var joint = Stroke(new SKColor(30, 30, 30, 90), 4, false))
        {
            c.Canvas.DrawLine(0, h / 2, w, h / 2, joint);
            c.Canvas.DrawLine(w / 2, 0, w / 2, h, joint);
        }
        // Yellow safety lines round the press.
        c.FillRect(new SKRect(w * 0.18f, h * 0.2f, w * 0.22f, h * 0.8f), Hex(0xE3B232, 200));
        // Mirrors the left line about the middle: 0.18 to 0.22 of the width there, 0.78 to 0.82
        // here.
        c.FillRect(new SKRect(w * 0.78f, h * 0.2f, w * 0.82f, h * 0.8f), Hex(0xE3B232, 200));
    }

    private static void Paint(SkiaCanvas c)
    {
        float w = c.Width, h = c.Height;
        c.FillRect(new SKRect(0, 0, w, h), Hex(0xE8A92A));
        var rnd = new System.Random(9);
        using var chip = Fill(new SKColor(60, 40, 20, 50));
        for (int i = 0; i < 40; i++) c.Canvas.DrawCircle((float)rnd.NextDouble() * w, (float)rnd.NextDouble() * h, 1 + (float)rnd.NextDouble() * 2.5f, chip);
        // The shading goes on last so that it tints the chips together with the paint: lighter at
        // the top, darker at the bottom.
        c.FillRect(new SKRect(0, 0, w, h), Vertical(0, h, new SKColor(255, 255, 255, 30), new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 40)));
    }

    private static void Hazard(SkiaCanvas c)
    {
        float w = c.Width, h = c.Height;
        c.FillRect(new SKRect(0, 0, w, h), Hex(0xF0B429));
        using var b = new SKPathBuilder();
        // Each stripe leans 45 degrees, its top edge shifted right by h. Starting at -h puts the
        // first stripe's top at x = 0, so the upper left corner is not left bare. The 64 step goes
        // into the 512 width eight times, so copies laid side by side join without a break.
        for (float x = -h; x < w + h; x += 64) b.AddPoly([new SKPoint(x, h), new SKPoint(x + 32, h), new SKPoint(x + 32 + h, 0), new SKPoint(x + h, 0)], true);
        c.FillPath(b, Hex(0x1C1C1E));
        c.FillRect(new SKRect(0, 0, w, h), Vertical(0, h, new SKColor(255, 255, 255, 40), new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 50)));
    }

    private static void Steel(SkiaCanvas c, uint tone)
    {
        float w = c.Width, h = c.Height;
        c.FillRect(new SKRect(0, 0, w, h), Hex(tone));
        // The tone is the seed as well as the base colour, so each shade of steel gets its own
        // scratches.
        var rnd = new System.Random((int)tone);
        using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1 };
        for (int i = 0; i < 500; i++)
        {
            float y = (float)rnd.NextDouble() * h, x = (float)rnd.NextDouble() * w;
            byte g = (byte)rnd.Next(90, 240);
            // One paint is recoloured for each scratch; the low alpha, 20 to 59, lets the base
            // tone show through.
            p.Color = new SKColor(g, g, (byte)Math.Min(255, g + 8), (byte)rnd.Next(20, 60));
            c.Canvas.DrawLine(x, y, x + 30 + (float)rnd.NextDouble() * 120, y, p);
        }
    }

    private static void Plate(SkiaCanvas c)
    {
        float w = c.Width, h = c.Height;
        // Steel covers the whole canvas, so it has to run before the shading and the bolts.
        Steel(c, 0x6E747C);
        c.FillRect(new SKRect(0, 0, w, h), Vertical(0, h, new SKColor(255, 255, 255, 40), new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 60)));
        // Four bolts, at x 40 and 472 and y 50 and 206 on the 512 by 256 plate.
        foreach (float x in new[] { 40f, w - 40 })
            foreach (float y in new[] { 50f, h - 50 })
            {
                c.Disc(x, y + 2, 16, new SKColor(0, 0, 0, 90));
                c.DiscV(x, y, 15, Hex(0xD8DCE0), Hex(0x7A8088));
                c.Line(x - 8, y, x + 8, y, Hex(0x4A4E54), 3);
            }
    }

    private static void Gauge(SkiaCanvas c)
    {
        float w = c.Width, cx = w / 2, cy = w / 2;
        c.Disc(cx, cy, w * 0.5f, Hex(0x2A2D31));
        c.DiscV(cx, cy, w * 0.46f, Hex(0xD9DDE1), Hex(0x8E949B));
        c.Disc(cx, cy, w * 0.4f, Hex(0xF7F5EE));
        using var tick = Stroke(Hex(0x222222), 4, false);
        for (int i = 0; i <= 10; i++)
        {
            // Angles run clockwise from the right because y points down. Eleven ticks span 270
            // degrees: i = 0 is 135 (lower left), i = 5 is 270 (straight up) and i = 10 is 405,
            // the same as 45 (lower right). Those three also get the longer mark.
            float a = (135 + i * 27) * MathF.PI / 180;
            float r0 = w * (i % 5 == 0 ? 0.3f : 0.33f), r1 = w * 0.38f;
            c.Canvas.DrawLine(cx + MathF.Cos(a) * r0, cy + MathF.Sin(a) * r0, cx + MathF.Cos(a) * r1, cy + MathF.Sin(a) * r1, tick);
        }
        // Starts at 351 = 135 + 8 * 27 and sweeps 54, so the red covers exactly the last two
        // divisions.
        using (var red = Stroke(Hex(0xD0362B), 10, false))
            c.Canvas.DrawArc(new SKRect(cx - w * 0.355f, cy - w * 0.355f, cx + w * 0.355f, cy + w * 0.355f), 351, 54, false, red);
        // The needle is fixed at 200 degrees, (200 - 135) / 27, or about 2.4 divisions up the
        // scale; the hub is drawn after it to hide its inner end.
        float na = 200 * MathF.PI / 180;
        c.Line(cx, cy, cx + MathF.Cos(na) * w * 0.3f, cy + MathF.Sin(na) * w * 0.3f, Hex(0xC22E25), 6);
        c.Disc(cx, cy, 12, Hex(0x222222));
        c.Gloss(new SKRect(cx - w * 0.4f, cy - w * 0.4f, cx + w * 0.4f, cy + w * 0.4f), w * 0.4f, 0.35f, 0.45f);
    }

    private static void Shadow(SkiaCanvas c)
    {
        float w = c.Width, h = c.Height;
        c.Canvas.Save();
        // A round gradient is painted on a w by w square and squeezed to the canvas height. At 256
        // by 128 the factor is 0.5, so the circle of radius 128 becomes an ellipse that just fills
        // the picture; unsqueezed, its lower half would be cut off.
        c.Canvas.Scale(1f, h / w, 0, 0);
        c.FillRect(new SKRect(0, 0, w, w), Radial(w / 2f, w / 2f, w / 2f, [new SKColor(0, 0, 0, 170), new SKColor(0, 0, 0, 80), new SKColor(0, 0, 0, 0)], [0f, 0.5f, 1f]));
        c.Canvas.Restore();
    }

    /// <summary>A red mushroom button in a yellow guard ring, seen from above; pushed in when <paramref name="down"/>.</summary>
    private static void Button(SkiaCanvas c, bool down)
    {
        float w = c.Width, cx = w / 2, cy = w / 2;
        c.Disc(cx, cy + 10, w * 0.47f, new SKColor(0, 0, 0, 90));
        c.DiscV(cx, cy, w * 0.47f, Hex(0xF5C542), Hex(0xC48A12));
        // The stripes run far beyond the ring and are cut to it by the clip; Restore lifts the
        // clip again before the cap is painted.
        c.Canvas.Save();
        using (var ring = CirclePath(cx, cy, w * 0.47f))
        {
            c.Clip(ring);
            using var b = new SKPathBuilder();
            for (float x = -w; x < w * 2; x += 56) b.AddPoly([new SKPoint(x, w), new SKPoint(x + 28, w), new SKPoint(x + 28 + w, 0), new SKPoint(x + w, 0)], true);
            c.FillPath(b, new SKColor(25, 25, 25, 210));
        }
        c.Canvas.Restore();
        // This dark well hides the stripes inside 0.36 of the width, leaving them only in the band
        // out to 0.47.
        c.Disc(cx, cy, w * 0.36f, Hex(0x2A2A2E));
        // Pressed, the cap is smaller (126 against 134.4 in radius), sits 10 lower and is darker
        // with a fainter highlight. The guard ring is the same in both pictures, so only the cap
        // seems to move when they are swapped.
        float r = w * (down ? 0.3f : 0.32f);
        float lift = down ? 2 : 12;
        c.Disc(cx, cy + 6, r + 4, new SKColor(0, 0, 0, 120));
        c.DiscV(cx, cy - lift, r, down ? Hex(0xC42A22) : Hex(0xF04A3C), down ? Hex(0x7E1410) : Hex(0xA31C15));
        c.SoftDot(cx - r * 0.3f, cy - lift - r * 0.35f, r * 0.45f, new SKColor(255, 255, 255, down ? (byte)50 : (byte)110));
        c.Ring(cx, cy - lift, r, 3, new SKColor(255, 255, 255, 40));
    }

    private static void Label(SkiaCanvas c)
    {
        float w = c.Width, h = c.Height;
        // The 8 margin leaves room for the outline and part of the shadow. It is also taken off
        // the corner radius: 60 - 8 = 52 is half of the remaining 104 height, which makes the ends
        // full half circles.
        var r = new SKRect(8, 8, w - 8, h - 8);
        c.Shadow(RoundRectPath(r, h / 2), 0, 6, 8, new SKColor(0, 0, 0, 110));
        c.RoundRectV(r, h / 2 - 8, Hex(0x2C3640, 230), Hex(0x1C232A, 230));
        c.RoundRectStroke(r, h / 2 - 8, Hex(0xE8A92A), 4);
    }
}
