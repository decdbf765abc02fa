/*
 * Draws the smoke toy's pictures in code and registers them by name in one PictureSet. Make gives
 * each name a pixel size and a drawing method; devices, smoke shapes and icons come from loops
 * that bind an index to a shared method. Device reads its colours from Looks, while Shape and Icon
 * both take their outline from ShapePath, so a change there alters the smoke and its icon
 * together. The drawing methods paint back to front, so the order of calls within them decides
 * what covers what.
 */
using SkiaSharp;
using Vesmerine.Game.Content.Art;
using Vesmerine.Runtime;
using static Vesmerine.Game.Content.Art.SkiaCanvas;

namespace Vesmerine.Game.Panels.Smoke;

/// <summary>
/// The smoke toy's pictures: eight made-up vaping devices, three lounges, the six smoke shapes (white, coloured on
/// screen), the lung and tank gauges and the controls.
/// </summary>
public static class SmokeArt
{
    public const string Prefix = "Pranks/Smoke/";
    /// <summary>
    /// Devices must not exceed the rows in Looks, or Device would index past the end. Shapes has to
    /// match both ShapeNames and the cases in ShapePath. Backgrounds drives no loop here: bg0 to
    /// bg2 are entered by hand in Make.
    /// </summary>
    public const int Devices = 8, Backgrounds = 3, Shapes = 6;
    /// <summary>
    /// The order follows the cases of ShapePath, so index 1, "love", is the heart and index 5 the
    /// mushroom cloud.
    /// </summary>
    public static readonly string[] ShapeNames = { "circle", "love", "kiss", "bird", "butterfly", "mushroom" };

    /// <summary>Body colours of the devices.</summary>
    private static readonly (SKColor body, SKColor trim, SKColor liquid)[] Looks =
    {
        (Hex(0xC9D1DC), Hex(0x3A8DF0), Hex(0x7AD8FF)),
        (Hex(0x2A2D36), Hex(0xFF7A45), Hex(0xFFB86B)),
        (Hex(0xFFB3C7), Hex(0xFFFFFF), Hex(0xFF7AA8)),
        (Hex(0x8A5A3A), Hex(0xE8C25A), Hex(0xD8A060)),
        (Hex(0x1A1C2A), Hex(0xA55EEA), Hex(0x3AF0C8)),
        (Hex(0xE8C25A), Hex(0x5A3A10), Hex(0xFFE08A)),
        (Hex(0xE8F4FA), Hex(0x8AB8D8), Hex(0xB8F0FF)),
        (Hex(0x1E4A2E), Hex(0xE8413B), Hex(0xFF9A3A)),
    };

    /// <summary>
    /// Static fields are initialised in the order they are written, so Looks above is filled before
    /// Make runs. Keep this field below it.
    /// </summary>
    public static readonly PictureSet Pictures = Make();

    private static PictureSet Make()
    {
        // Each size is the canvas its drawing method assumes. The methods use fixed coordinates,
        // so changing a size here without them would crop the picture or leave a gap.
        var set = new PictureSet(Prefix)
        {
            ["bg0"] = (540, 960, Lounge),
            ["bg1"] = (540, 960, Balcony),
            ["bg2"] = (540, 960, Beach),
            ["menuBg"] = (540, 960, MenuBg),
            ["card"] = (256, 256, Card),
            ["gaugeFrame"] = (96, 512, GaugeFrame),
            ["gaugeFill"] = (96, 512, c => GaugeFill(c, Hex(0x8AF0FF), Hex(0x3A8DF0))),
            ["tankFill"] = (96, 512, c => GaugeFill(c, Hex(0xFFE08A), Hex(0xFF9A3A))),
            ["lungs"] = (128, 128, Lungs),
            ["drop"] = (128, 128, Drop),
            ["arrow"] = (96, 64, Arrow),
            ["smokeBtn"] = (256, 256, SmokeButton),
            ["colorBtn"] = (128, 128, ColourButton),
            ["bgBtn"] = (128, 128, BgButton),
            ["coinPill"] = (360, 110, CoinPill),
            ["plus"] = (96, 96, Plus),
            ["swatch"] = (128, 128, Swatch),
            ["modeBtn"] = (128, 128, ModeButton),
        };
        // The copy k is needed because a for loop has a single i for all its lambdas; one run
        // after the loop would see i = 8, past the end of Looks.
        for (int i = 0; i < Devices; i++) { int k = i; set["device" + i] = (240, 620, c => Device(c, k)); }
        // The smoke shape and its icon share one k, which keeps "shape3" and "icon3" the same
        // figure.
        for (int i = 0; i < Shapes; i++) { int k = i; set["shape" + i] = (512, 512, c => Shape(c, k)); set["icon" + i] = (96, 96, c => Icon(c, k)); }
        return set;
    }

    // ------------------------------------------------------------ devices

    private static void Device(SkiaCanvas c, int k)
    {
        // Neighbouring parts overlap by 4 so that no gap shows: the mouthpiece ends at 70 and the
        // tank starts at 66, then the tank ends at 230 and the body starts at 226. The later part
        // covers the join.
        var (body, trim, liquid) = Looks[k];
        float cx = 120;
        // Mouthpiece, tank with its liquid, body with a fire button and a small screen or light.
        c.Shadow(new SKRect(50, 40, 190, 610), 30, 8, 10, 8, Alpha(SKColors.Black, 0.45f));
        using (var mouth = new SKPathBuilder())
        {
            mouth.MoveTo(cx - 26, 70); mouth.LineTo(cx - 18, 12); mouth.QuadTo(cx, 4, cx + 18, 12); mouth.LineTo(cx + 26, 70); mouth.Close();
            using var mp = mouth.Detach();
            c.FillPath(mp, Horizontal(cx - 26, cx + 26, Hex(0x2A2D36), Hex(0x5A5F6C), Hex(0x15171E)));
        }
        var tank = new SKRect(cx - 46, 66, cx + 46, 230);
        // The two caps are 16 high and stick out 4 on each side of the tank. The glass fills what
        // is left between them, x 78 to 162 and y 82 to 214.
        c.RoundRect(new SKRect(tank.Left - 4, tank.Top, tank.Right + 4, tank.Top + 16), 5, trim);
        c.RoundRect(new SKRect(tank.Left - 4, tank.Bottom - 16, tank.Right + 4, tank.Bottom), 5, trim);
        var glass = new SKRect(tank.Left + 4, tank.Top + 16, tank.Right - 4, tank.Bottom - 16);
        c.FillRect(glass, Horizontal(glass.Left, glass.Right, Alpha(SKColors.White, 0.35f), Alpha(SKColors.White, 0.1f), Alpha(SKColors.White, 0.3f)));
        // The liquid starts 40 below the top of the glass, so it fills 92 of the 132 units and the
        // tank looks about 70 percent full.
        c.FillRect(new SKRect(glass.Left, glass.Top + 40, glass.Right, glass.Bottom), Vertical(glass.Top + 40, glass.Bottom, Alpha(liquid, 0.75f), Alpha(Darken(liquid, 0.3f), 0.9f)));
        c.FillRect(new SKRect(glass.Left + 8, glass.Top + 4, glass.Left + 16, glass.Bottom - 4), Alpha(SKColors.White, 0.5f));
        // The centre tube is painted after the liquid and half transparent, so it seems to stand
        // inside it.
        c.Line(cx, glass.Top, cx, glass.Bottom, Alpha(Hex(0x8A8A9A), 0.6f), 8);
        var b = new SKRect(cx - 56, 226, cx + 56, 600);
        // Devices 1, 4 and 7 are boxes with tight corners. The others use radius 50 on a body 112
        // wide, which makes the ends almost half circles. The same test below chooses between
        // screen and light, so change both together.
        using (var bp = RoundRectPath(b, k is 1 or 4 or 7 ? 18 : 50))
        {
            // Shading from slightly dark through light to darkest across the width makes the flat
            // shape look round.
            c.FillPath(bp, Horizontal(b.Left, b.Right, Darken(body, 0.15f), Lighten(body, 0.35f), body, Darken(body, 0.35f)));
            c.Gloss(bp, 0.3f, 0.55f, 6);
        }
        if (k is 1 or 4 or 7)
        {
            // A box with a little screen.
            var scr = new SKRect(cx - 36, 280, cx + 36, 360);
            c.RoundRect(scr, 8, Hex(0x0A0C12));
            c.FillRect(new SKRect(scr.Left + 10, scr.Top + 14, scr.Right - 10, scr.Top + 24), Alpha(trim, 0.9f));
            c.FillRect(new SKRect(scr.Left + 10, scr.Top + 34, scr.Left + 40, scr.Top + 44), Alpha(SKColors.White, 0.8f));
            c.FillRect(new SKRect(scr.Left + 10, scr.Top + 54, scr.Right - 24, scr.Top + 62), Alpha(SKColors.White, 0.5f));
        }
        else c.SoftDot(cx, 300, 14, Alpha(trim, 0.9f));
        c.DiscV(cx, 420, 22, Lighten(trim, 0.3f), Darken(trim, 0.2f));
        c.Ring(cx, 420, 22, 3, Alpha(SKColors.White, 0.5f));
        // Five stripes 22 apart run from y = 470 to 558, and their hues step by 70 from 0 to 280
        // so that each differs clearly.
        if (k == 4) for (int i = 0; i < 5; i++) c.Line(b.Left + 8, 470 + i * 22, b.Right - 8, 470 + i * 22, Alpha(Hsv(i * 70, 0.8f, 1f), 0.8f), 5);
        // Six circles, their centres swinging between x = 102 and 138 while stepping down by 18,
        // overlap into a scale pattern. They share one path, so a single stroke draws them all.
        if (k == 7) using (var scale = new SKPathBuilder()) { for (int i = 0; i < 6; i++) scale.AddCircle(cx + (i % 2 == 0 ? -18 : 18), 480 + i * 18, 14); c.StrokePath(scale, Alpha(trim, 0.7f), 3); }
        if (k == 5) c.FillRect(new SKRect(b.Left, 500, b.Right, 512), Alpha(trim, 0.6f));
        c.RoundRect(new SKRect(cx - 16, 580, cx + 16, 590), 4, Alpha(SKColors.Black, 0.35f));
    }

    // ------------------------------------------------------------ smoke shapes

    /// <summary>A shape drawn as soft smoke: blurred wisps along the outline and a faint fill, white on clear.</summary>
    private static void Shape(SkiaCanvas c, int k)
    {
        // The layers go on from soft to firm: a blurred fill, puffs, wisps, then a brighter core
        // line that keeps the figure readable.
        using var outline = ShapePath(k);
        // The seed depends on k, giving each shape its own scatter. Values are drawn in sequence,
        // so adding or moving a call to rnd changes everything after it.
        var rnd = new RandomSource(900 + k);
        using (var fill = Fill(Alpha(SKColors.White, 0.13f)))
        {
            fill.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 26);
            c.Canvas.DrawPath(outline, fill);
        }
        // Overlapping soft puffs along the outline, wandering off it a little, make it read as smoke, not a stroke.
        using var measure = new SKPathMeasure(outline, true);
        // The measure is on the path's first contour, so the puffs and wisps follow that one,
        // while the fill and the core line use the whole path. The true passed above counts the
        // contour as closed.
        float len = measure.Length;
        // A puff every 7 units with a radius of at least 16 overlaps its neighbours, so the dots
        // merge into a band.
        for (float d = 0; d < len; d += 7)
        {
            if (!measure.GetPositionAndTangent(d, out var pt, out var tan)) continue;
            float off = rnd.Range(-11f, 11f);
            float r = rnd.Range(16f, 36f);
            // (-tan.Y, tan.X) is the tangent turned a quarter, so off moves the puff straight away
            // from the outline: with tangent (1, 0) and off = 5 it shifts by (0, 5).
            c.SoftDot(pt.X - tan.Y * off, pt.Y + tan.X * off, r, Alpha(SKColors.White, rnd.Range(0.14f, 0.32f)), 0.1f);
        }
        for (float d = 0; d < len; d += 23)
        {
            if (!measure.GetPositionAndTangent(d, out var pt, out var tan)) continue;
            // Curls of wisp leaving the shape.
            float side = rnd.Value < 0.5f ? -1 : 1, reach = rnd.Range(14f, 30f);
            using var wisp = new SKPathBuilder();
            wisp.MoveTo(pt);
            // The curve swings out sideways and comes partly back while moving along the outline.
            // With tangent (1, 0), side 1 and reach 20, the control point is at (+12, +20) and the
            // end at (+26, +8) from pt.
            wisp.QuadTo(pt.X - tan.Y * side * reach + tan.X * 12, pt.Y + tan.X * side * reach + tan.Y * 12, pt.X - tan.Y * side * reach * 0.4f + tan.X * 26, pt.Y + tan.X * side * reach * 0.4f + tan.Y * 26);
            using var wp = Stroke(Alpha(SKColors.White, 0.22f), 5);
            wp.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
            using var path = wisp.Snapshot();
            c.Canvas.DrawPath(path, wp);
        }
        using (var core = Stroke(Alpha(SKColors.White, 0.4f), 14))
        {
            core.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 9);
            c.Canvas.DrawPath(outline, core);
        }
    }

    private static SKPath ShapePath(int k)
    {
        // Coordinates are for a 512 by 512 square, and the caller must dispose the returned path.
        // Put the main body first in each case, since Shape spreads its puffs along the first
        // contour.
        var b = new SKPathBuilder();
        switch (k)
        {
            case 0: // a ring, seen a little from below
                b.AddOval(new SKRect(106, 176, 406, 336));
                break;
            case 1: // heart
                b.MoveTo(256, 420);
                b.CubicTo(120, 330, 70, 250, 100, 180); b.CubicTo(130, 110, 220, 110, 256, 180);
                b.CubicTo(292, 110, 382, 110, 412, 180); b.CubicTo(442, 250, 392, 330, 256, 420); b.Close();
                break;
            case 2: // lips
                b.MoveTo(86, 256);
                b.CubicTo(140, 180, 200, 170, 256, 206); b.CubicTo(312, 170, 372, 180, 426, 256);
                b.CubicTo(360, 340, 152, 340, 86, 256); b.Close();
                // The line between the lips is a second contour, left open so that a stroke does
                // not join its ends.
                b.MoveTo(110, 258); b.QuadTo(256, 276, 402, 258);
                break;
            case 3: // a bird in flight
                b.MoveTo(60, 210);
                b.CubicTo(140, 150, 210, 170, 256, 250); b.CubicTo(300, 170, 370, 150, 452, 210);
                b.CubicTo(380, 200, 310, 230, 262, 300); b.CubicTo(250, 300, 206, 230, 60, 210); b.Close();
                // Each leg is a single straight line with no area, so it shows when the path is
                // stroked but adds nothing to the fill.
                b.MoveTo(256, 290); b.LineTo(230, 350); b.MoveTo(256, 290); b.LineTo(282, 350);
                break;
            case 4: // butterfly
                // All four wings start and end at (256, 250). The right pair mirrors the left
                // about x = 256, so a point at x = 90 has its partner at 422; move both to keep
                // the symmetry.
                b.MoveTo(256, 250);
                b.CubicTo(200, 120, 70, 110, 90, 210); b.CubicTo(100, 260, 200, 270, 256, 250);
                b.CubicTo(180, 280, 120, 360, 170, 400); b.CubicTo(210, 420, 250, 330, 256, 250);
                b.CubicTo(312, 120, 442, 110, 422, 210); b.CubicTo(412, 260, 312, 270, 256, 250);
                b.CubicTo(332, 280, 392, 360, 342, 400); b.CubicTo(302, 420, 262, 330, 256, 250);
                b.MoveTo(256, 200); b.LineTo(256, 340);
                b.MoveTo(256, 200); b.QuadTo(240, 150, 220, 140); b.MoveTo(256, 200); b.QuadTo(272, 150, 292, 140);
                break;
            // Index 5 lands here, and so would any higher one, so a new shape needs its own case
            // above.
            default: // mushroom cloud: a rolling cap on a stem with a skirt
                b.MoveTo(140, 230);
                b.CubicTo(120, 120, 220, 80, 256, 110); b.CubicTo(300, 70, 400, 110, 380, 230);
                b.CubicTo(350, 270, 160, 270, 140, 230); b.Close();
                // The stem stays open at the top, which keeps a stroke from drawing a line across
                // it under the cap.
                b.MoveTo(236, 260); b.CubicTo(226, 330, 220, 400, 200, 450); b.LineTo(312, 450); b.CubicTo(292, 400, 286, 330, 276, 260);
                b.MoveTo(150, 460); b.CubicTo(200, 430, 320, 430, 362, 460);
                break;
        }
        return b.Detach();
    }

    private static void Icon(SkiaCanvas c, int k)
    {
        using var p = ShapePath(k);
        c.Canvas.Save();
        // The scale also shrinks the stroke: 34 units become 34 * 96 / 512, about 6.4 pixels. Save
        // and Restore keep the scale from reaching later drawing on this canvas.
        c.Canvas.Scale(96f / 512f);
        using (var s = Stroke(Hex(0x3A3F58), 34)) c.Canvas.DrawPath(p, s);
        c.Canvas.Restore();
    }

    // ------------------------------------------------------------ backdrops

    private static void Lounge(SkiaCanvas c)
    {
        c.FillRect(new SKRect(0, 0, 540, 960), Vertical(0, 960, Hex(0x2A1A4A), Hex(0x4A2A6A), Hex(0x1A1028)));
        var rnd = new RandomSource(21);
        // Neon signs and bokeh lights.
        for (int i = 0; i < 16; i++)
        {
            // The remainder of i by 3 cycles pink, blue and amber, so the colours stay evenly
            // mixed wherever the lights fall.
            var col = i % 3 == 0 ? Hex(0xFF5AC8) : i % 3 == 1 ? Hex(0x5AD8FF) : Hex(0xFFC25A);
            c.SoftDot(rnd.Range(0f, 540f), rnd.Range(0f, 600f), rnd.Range(20f, 60f), Alpha(col, rnd.Range(0.15f, 0.35f)), 0.3f);
        }
        // A neon sign: a wavy line of light over the bar.
        using (var neon = new SKPathBuilder())
        {
            neon.MoveTo(300, 210);
            // Each curve begins where the last one ended, at y = 210, and the control points
            // alternate between 170 and 250, which makes the wave.
            for (int i = 0; i < 4; i++) neon.QuadTo(320 + i * 50, i % 2 == 0 ? 170 : 250, 345 + i * 50, 210);
            using var glow = Stroke(Alpha(Hex(0xFF5AC8), 0.7f), 14);
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 8);
            // Snapshot leaves the builder's contents in place, and the sharp line below still
            // needs them. That line goes on after the glow so it stays crisp on top.
            using var np = neon.Snapshot();
            c.Canvas.DrawPath(np, glow);
            c.StrokePath(neon, Hex(0xFFD0F0), 4);
        }
        // The sofa's back and the table.
        c.FillRect(new SKRect(0, 700, 540, 960), Vertical(700, 960, Hex(0x3A1E3A), Hex(0x160C18)));
        // The sofa runs past both sides of the canvas so its rounded corners fall outside the
        // picture. The table then starts at 760, exactly where the sofa ends.
        c.RoundRectV(new SKRect(-20, 640, 560, 760), 40, Hex(0x7A2A4A), Hex(0x4A1830));
        c.FillRect(new SKRect(0, 760, 540, 960), Vertical(760, 960, Hex(0x2A1420), Hex(0x0E080C)));
    }

    private static void Balcony(SkiaCanvas c)
    {
        c.FillRect(new SKRect(0, 0, 540, 960), Vertical(0, 960, Hex(0x0B1030), Hex(0x2A2A6A), Hex(0x5A3A7A)));
        var rnd = new RandomSource(33);
        for (int i = 0; i < 60; i++) c.Disc(rnd.Range(0f, 540f), rnd.Range(0f, 380f), rnd.Range(0.5f, 1.5f), Alpha(SKColors.White, rnd.Range(0.3f, 0.9f)));
        for (int i = 0; i < 14; i++)
        {
            // Buildings stand 40 apart but are 30 to 60 wide, so some overlap and others leave a
            // gap, giving an uneven skyline. Their tops lie between y = 380 and 580.
            float w = rnd.Range(30f, 60f), h = rnd.Range(120f, 320f), x = i * 40 - 10;
            c.FillRect(new SKRect(x, 700 - h, x + w, 700), Hex(0x141838));
            // Windows are tried on a grid 16 by 10, and roughly three in ten are lit. The number
            // of random draws depends on the building's size, so changing one building shifts all
            // that follow.
            for (float wy = 700 - h + 10; wy < 690; wy += 16)
                for (float wx = x + 5; wx < x + w - 5; wx += 10)
                    if (rnd.Value < 0.3f) c.FillRect(new SKRect(wx, wy, wx + 5, wy + 7), Alpha(Hex(0xFFD27A), 0.8f));
        }
        // The railing.
        c.FillRect(new SKRect(0, 700, 540, 960), Vertical(700, 960, Hex(0x1A1A2A), Hex(0x08080E)));
        c.FillRect(new SKRect(0, 690, 540, 706), Hex(0x5A5A6A));
        for (int x = 10; x < 540; x += 40) c.FillRect(new SKRect(x, 706, x + 8, 820), Hex(0x3A3A48));
    }

    private static void Beach(SkiaCanvas c)
    {
        c.FillRect(new SKRect(0, 0, 540, 640), Vertical(0, 640, Hex(0x3A2A7A), Hex(0xE85A8A), Hex(0xFFC27A)));
        c.SoftDot(270, 600, 180, Alpha(Hex(0xFFE8A0), 0.6f), 0.3f);
        c.Disc(270, 600, 64, Hex(0xFFF0C0));
        // The sea must come after the sun: the disc reaches down to 664, and the sea covers it
        // from 620, which sets the sun on the horizon.
        c.FillRect(new SKRect(0, 620, 540, 780), Vertical(620, 780, Hex(0xC85A7A), Hex(0x4A2A5A)));
        // The glints spread as i squared, so they lie close together near the horizon and further
        // apart towards the viewer. The first is at y = 630 and 100 wide; the last, i = 11, is at
        // about 763, 276 wide and faded to 0.12.
        for (int i = 0; i < 12; i++) { float y = 630 + i * i * 1.1f; c.Line(270 - 50 - i * 8, y, 270 + 50 + i * 8, y, Alpha(Hex(0xFFE0A0), 0.45f - i * 0.03f), 3); }
        c.FillRect(new SKRect(0, 780, 540, 960), Vertical(780, 960, Hex(0xD8A070), Hex(0x8A5A3A)));
    }

    private static void MenuBg(SkiaCanvas c)
    {
        // The gradient's end point is 300 to the right of its start, which tilts the colour bands
        // instead of laying them level.
        c.FillRect(new SKRect(0, 0, 540, 960), Linear(new SKPoint(0, 0), new SKPoint(300, 960), new[] { Hex(0x36B7D8), Hex(0x5A6CE0), Hex(0x8A4AC8) }));
        var rnd = new RandomSource(8);
        for (int i = 0; i < 30; i++) c.SoftDot(rnd.Range(0f, 540f), rnd.Range(0f, 960f), rnd.Range(30f, 90f), Alpha(SKColors.White, rnd.Range(0.06f, 0.16f)), 0.4f);
    }

    private static void Card(SkiaCanvas c)
    {
        // The card stops short of the picture's edges to leave room for the shadow, which is drawn
        // first and falls 6 lower.
        var r = new SKRect(8, 6, 248, 246);
        c.Shadow(r, 40, 0, 6, 6, Alpha(Hex(0x1E1A4A), 0.4f));
        c.RoundRectV(r, 40, Hex(0xFFFFFF), Hex(0xE8ECFA));
        c.RoundRectStroke(new SKRect(10, 8, 246, 244), 38, Alpha(SKColors.White, 0.9f), 3);
    }

    // ------------------------------------------------------------ gauges and controls

    private static void GaugeFrame(SkiaCanvas c)
    {
        var r = new SKRect(10, 6, 86, 506);
        c.Shadow(r, 36, 0, 4, 5, Alpha(SKColors.Black, 0.5f));
        c.RoundRectV(r, 36, Hex(0x2A2E44), Hex(0x141624));
        // The rectangle and radius are 1.5 smaller than the frame's, half the stroke width, so the
        // line's outer edge meets the frame's edge.
        c.RoundRectStroke(new SKRect(11.5f, 7.5f, 84.5f, 504.5f), 34.5f, Alpha(SKColors.White, 0.55f), 3);
        // Nine ticks 50 apart, from y = 56 to 456, divide the frame's height of 500 into tenths.
        for (int i = 1; i < 10; i++) c.Line(16, 6 + i * 50, 30, 6 + i * 50, Alpha(SKColors.White, 0.3f), 2);
    }

    private static void GaugeFill(SkiaCanvas c, SKColor top, SKColor bottom)
    {
        // This sits 10 inside the rectangle of GaugeFrame on every side. Both pictures are 96 by
        // 512, so laid over each other they leave an even rim; move the two together.
        var r = new SKRect(20, 16, 76, 496);
        using var p = RoundRectPath(r, 26);
        c.FillPath(p, Vertical(16, 496, top, bottom));
        c.Gloss(p, 0.4f, 0.5f, 4);
    }

    private static void Lungs(SkiaCanvas c)
    {
        c.RoundButton(64, 62, 54, Hex(0xFF8AA8));
        // The sign s mirrors one lobe about x = 64: the left starts at 58 and the right at 70.
        foreach (float s in new[] { -1f, 1f })
        {
            using var l = new SKPathBuilder();
            l.MoveTo(64 + s * 6, 40); l.CubicTo(64 + s * 40, 34, 64 + s * 40, 92, 64 + s * 8, 88); l.Close();
            c.FillPath(l, Alpha(SKColors.White, 0.95f));
        }
        c.Line(64, 26, 64, 50, SKColors.White, 6);
    }

    private static void Drop(SkiaCanvas c)
    {
        c.RoundButton(64, 62, 54, Hex(0xFFB03A));
        using var d = new SKPathBuilder();
        // The points mirror each other about x = 64, such as 92 and 36, so the drop stays upright
        // and even.
        d.MoveTo(64, 28); d.CubicTo(84, 56, 92, 70, 86, 82); d.CubicTo(80, 98, 48, 98, 42, 82); d.CubicTo(36, 70, 44, 56, 64, 28); d.Close();
        c.FillPath(d, SKColors.White);
    }

    private static void Arrow(SkiaCanvas c)
    {
        // The tip is at (8, 32), so the arrow points left. One path serves shadow, fill and edge,
        // which keeps them aligned.
        using var a = PolygonPath(new SKPoint(8, 32), new SKPoint(44, 6), new SKPoint(44, 20), new SKPoint(88, 20), new SKPoint(88, 44), new SKPoint(44, 44), new SKPoint(44, 58));
        c.Shadow(a, 0, 3, 3, Alpha(SKColors.Black, 0.5f));
        c.FillPath(a, Vertical(6, 58, Hex(0xFFF07A), Hex(0xFFB03A)));
        c.StrokePath(a, Alpha(Hex(0x8A5A00), 0.7f), 2.5f);
    }

    private static void SmokeButton(SkiaCanvas c)
    {
        c.RoundButton(128, 124, 110, Hex(0x3AB8E8));
        c.Ring(128, 124, 96, 5, Alpha(SKColors.White, 0.6f));
        for (int i = 0; i < 3; i++)
        {
            // Each ring down is thinner and fainter: widths 9, 7 and 5 with opacities 0.9, 0.7 and
            // 0.5. The ovals narrow as well, from 80 to 68 to 56.
            using var puff = new SKPaint { IsAntialias = true, Color = Alpha(SKColors.White, 0.9f - i * 0.2f), Style = SKPaintStyle.Stroke, StrokeWidth = 9 - i * 2 };
            c.Canvas.DrawOval(new SKRect(88 + i * 6, 70 + i * 36, 168 - i * 6, 100 + i * 36), puff);
        }
    }

    private static void ColourButton(SkiaCanvas c)
    {
        c.RoundButton(64, 62, 54, Hex(0x5A4AC8));
        SKColor[] cols = { Hex(0xFF4A5A), Hex(0xFFD23F), Hex(0x6CA601), Hex(0x0191B9), Hex(0xEF2794) };
        for (int i = 0; i < 5; i++)
        {
            // Five dots are 72 degrees apart. Taking away 90 puts the first at the top, because y
            // grows downwards: i = 0 lands at (64, 38).
            float a = (i * 72 - 90) * MathF.PI / 180;
            c.Disc(64 + MathF.Cos(a) * 24, 62 + MathF.Sin(a) * 24, 10, cols[i]);
        }
    }

    private static void BgButton(SkiaCanvas c)
    {
        c.RoundButton(64, 62, 54, Hex(0x2A8A7A));
        c.RoundRect(new SKRect(34, 38, 94, 86), 6, SKColors.White);
        // An inset of 4 leaves the white rectangle showing as a picture frame. The hill's base
        // runs along this rectangle's bottom edge, y = 82, so move them together.
        c.FillRect(new SKRect(38, 42, 90, 82), Hex(0x5A6CE0));
        using var hill = PolygonPath(new SKPoint(38, 82), new SKPoint(58, 58), new SKPoint(70, 70), new SKPoint(78, 62), new SKPoint(90, 82));
        c.FillPath(hill, Hex(0x3DDC84));
    }

    private static void CoinPill(SkiaCanvas c)
    {
        var r = new SKRect(6, 8, 354, 102);
        c.Shadow(r, 46, 0, 3, 4, Alpha(SKColors.Black, 0.45f));
        c.RoundRectV(r, 46, Alpha(Hex(0x1A1C2E), 0.85f), Alpha(Hex(0x0C0E18), 0.85f));
        c.RoundRectStroke(new SKRect(7.5f, 9.5f, 352.5f, 100.5f), 44.5f, Alpha(Hex(0xFFD862), 0.7f), 3);
    }

    private static void Plus(SkiaCanvas c)
    {
        c.RoundButton(48, 46, 40, Hex(0x4CD37A));
        // The arms cross at (48, 46), the centre of the button, not of the picture.
        c.Line(28, 46, 68, 46, SKColors.White, 10);
        c.Line(48, 26, 48, 66, SKColors.White, 10);
    }

    private static void Swatch(SkiaCanvas c)
    {
        // The same disc set 3 lower and drawn first leaves a dark crescent below the white face,
        // as a shadow. The gloss comes last so that it lies over both face and ring.
        c.Disc(64, 67, 52, Alpha(SKColors.Black, 0.35f));
        c.Disc(64, 64, 52, SKColors.White);
        c.Ring(64, 64, 52, 5, Alpha(Hex(0x2A2E44), 0.5f));
        using (var face = CirclePath(64, 64, 52)) c.Gloss(face, 0.35f, 0.5f, 6);
    }

    private static void ModeButton(SkiaCanvas c)
    {
        // The shadow disc is 4 lower than the face and reaches y = 124, still inside the 128 high
        // picture.
        c.Disc(64, 68, 56, Alpha(SKColors.Black, 0.3f));
        c.DiscV(64, 64, 56, Hex(0xFFFFFF), Hex(0xDDE2EE));
        using (var face = CirclePath(64, 64, 56)) c.Gloss(face, 0.35f, 0.5f, 6);
    }
}
