/*
 * Registers named pictures in one static table, each as a pixel size and a routine that paints it
 * with Skia onto the canvas it is handed. Make fills the table once, when the class is
 * initialised, and the painters then work in fixed pixel coordinates that match the registered
 * size. Icon is built from other parts: it takes its colour from BladeColour and paints its handle
 * by calling Hilt under a scaled transform. Rainbow samples the same BladeColour, so icons and
 * slider track agree with the colour function in LightSaberGamePanel. The scattered details come
 * from generators with fixed seeds, so repainting repeats the same picture.
 */
using SkiaSharp;
using Vesmerine.Game.Content.Art;
using Vesmerine.Runtime;
using static Vesmerine.Game.Content.Art.SkiaCanvas;

namespace Vesmerine.Game.Panels.Saber;

/// <summary>
/// The light saber's pictures: six hilts, their lit icons, the blade's core and glow (drawn white, coloured and added
/// on screen), four arenas, the menu and the controls.
/// </summary>
public static class SaberArt
{
    public const string Prefix = "Pranks/Saber/";
    /// <summary>
    /// Sabers has to equal the number of rows in Hilts and StartColour, because the loop in Make
    /// hands out indices up to Sabers - 1 and the painters index both arrays with them. Backgrounds
    /// is matched by hand to the entries bg0 to bg3.
    /// </summary>
    public const int Sabers = 6, Backgrounds = 4;

    /// <summary>How each hilt looks: metal, grip, accent.</summary>
    private static readonly (SKColor metal, SKColor grip, SKColor accent)[] Hilts =
    {
        (Hex(0xC9D1DC), Hex(0x1E2028), Hex(0x3A8DF0)),
        (Hex(0x5A5F6C), Hex(0x2A1416), Hex(0xE8413B)),
        (Hex(0xC8A060), Hex(0x3A2A18), Hex(0x3AD46A)),
        (Hex(0x2A2C34), Hex(0x15161C), Hex(0xA55EEA)),
        (Hex(0xE8C25A), Hex(0x5A3A10), Hex(0xFFF0A0)),
        (Hex(0xEEF4FA), Hex(0x8AA4C0), Hex(0x4FE3FF)),
    };

    /// <summary>The colour-slider value each saber starts with.</summary>
    public static readonly float[] StartColour = { 0.42f, 0.99f, 0.6f, 0.28f, 0.8f, 0.5f };

    /// <summary>
    /// Static fields initialise in textual order, so this stays below Hilts and StartColour. Above
    /// them, a painter that ran during construction would find those arrays still null.
    /// </summary>
    public static readonly PictureSet Pictures = Make();

    private static PictureSet Make()
    {
        // Each entry is width, height and painter. The painters use absolute coordinates, so
        // changing a size here means reworking the numbers in that painter too, or the drawing is
        // cut off or leaves a gap.
        var set = new PictureSet(Prefix)
        {
            ["menuBg"] = (540, 960, c => Space(c, 2, true)),
            ["card"] = (256, 256, Card),
            ["thunder"] = (320, 320, Thunder),
            ["bladeCore"] = (64, 256, BladeCore),
            ["bladeGlow"] = (128, 256, BladeGlow),
            ["flare"] = (256, 256, Flare),
            ["roomGlow"] = (256, 256, RoomGlow),
            ["bg0"] = (540, 960, c => Space(c, 0, false)),
            ["bg1"] = (540, 960, Desert),
            ["bg2"] = (540, 960, Forest),
            ["bg3"] = (540, 960, Temple),
            ["energyFrame"] = (600, 72, EnergyFrame),
            ["energyFill"] = (600, 72, EnergyFill),
            ["ignite"] = (240, 240, Ignite),
            ["palette"] = (128, 128, Palette),
            ["picture"] = (128, 128, PictureIcon),
            ["rainbow"] = (64, 512, Rainbow),
            ["knob"] = (96, 96, Knob),
            ["pulse"] = (256, 256, Pulse),
            ["bolt"] = (96, 96, Bolt),
        };
        for (int i = 0; i < Sabers; i++)
        {
            // The lambdas below capture a variable, not its value. Without a fresh k per pass they
            // would share i, which is 6 once the loop ends, and Hilts[6] is out of range.
            int k = i;
            set["hilt" + i] = (130, 420, c => Hilt(c, k));
            set["icon" + i] = (320, 320, c => Icon(c, k));
        }
        return set;
    }

    /// <summary>The blade colour of a slider value, as the game panel computes it (for the icons).</summary>
    public static SKColor BladeColour(float v)
    {
        // Components are expected in 0 to 1. The casts truncate and do not clamp, so 0.5 becomes
        // 127 and only a full 1 reaches 255.
        var c = LightSaberGamePanel.ColourOf(v);
        return new SKColor((byte)(c.r * 255), (byte)(c.g * 255), (byte)(c.b * 255));
    }

    // ------------------------------------------------------------ hilts and icons

    private static void Hilt(SkiaCanvas c, int k)
    {
        // Everything is laid out from the top of a 130 by 420 area around the centre line x = 65,
        // which Icon relies on to line the hilt up with its blade. Parts overlap by a few pixels,
        // and the later ones cover the seams.
        var (metal, grip, accent) = Hilts[k];
        float w = 130, cx = w / 2;
        // Emitter at the top, then the body, the grip and the pommel.
        var emitter = new SKRect(cx - 38, 4, cx + 38, 70);
        c.CylinderV(emitter, 10, metal);
        c.RoundRect(new SKRect(cx - 26, 0, cx + 26, 10), 4, Darken(metal, 0.5f));
        c.FillRect(new SKRect(cx - 38, 56, cx + 38, 66), Darken(metal, 0.35f));
        var body = new SKRect(cx - 30, 68, cx + 30, 150);
        c.CylinderV(body, 6, metal);
        // Activator and accent.
        c.RoundRect(new SKRect(cx - 10, 92, cx + 10, 126), 5, Hex(0x1A1A20));
        c.RoundRectV(new SKRect(cx - 7, 96, cx + 7, 122), 4, Lighten(accent, 0.4f), accent);
        c.SoftDot(cx, 109, 16, Alpha(accent, 0.6f));
        var gripR = new SKRect(cx - 28, 150, cx + 28, 350);
        c.CylinderV(gripR, 6, grip);
        // Gives 11 metal bands, at y = 160, 178 and so on to 340. The last ends at 348, just where
        // the pommel begins, so moving the grip or the pommel means changing this limit as well.
        for (float y = 160; y < 345; y += 18) c.CylinderV(new SKRect(cx - 30, y, cx + 30, y + 8), 3, Darken(metal, 0.15f));
        if (k == 3)
            using (var bolt = PolygonPath(new SKPoint(cx + 6, 170), new SKPoint(cx - 10, 250), new SKPoint(cx + 2, 250), new SKPoint(cx - 8, 330), new SKPoint(cx + 12, 230), new SKPoint(cx, 230)))
                c.FillPath(bolt, Alpha(accent, 0.9f));
        var pommel = new SKRect(cx - 34, 348, cx + 34, 410);
        c.CylinderV(pommel, 12, metal);
        c.FillRect(new SKRect(cx - 34, 362, cx + 34, 368), Darken(metal, 0.4f));
        // Saber 1 gets a coloured stub that reaches y = 418, past the pommel's end at 410 and
        // nearly at the bottom of the picture.
        if (k == 1) c.CylinderV(new SKRect(cx - 14, 404, cx + 14, 418), 6, accent);
        if (k is 2 or 4) c.Disc(cx, 380, 9, accent);
    }

    private static void Icon(SkiaCanvas c, int k)
    {
        // Uses the slider value the saber starts with, so the icon shows its initial blade colour.
        // It does not follow later changes of the slider.
        var col = BladeColour(StartColour[k]);
        using (c.Saved())
        {
            // The saber is drawn upright around x = 160 and the whole canvas is turned 40 degrees
            // clockwise about the centre, which brings the blade's tip to the upper right. The
            // saved state undoes the turn afterwards.
            c.Canvas.RotateDegrees(40, 160, 160);
            // The blade: glow, colour, white core.
            using (var glow = new SKPaint { IsAntialias = true, Color = Alpha(col, 0.7f), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 12) })
                c.Canvas.DrawRoundRect(new SKRect(144, 6, 176, 200), 16, 16, glow);
            c.RoundRect(new SKRect(150, 12, 170, 198), 10, Lighten(col, 0.45f));
            c.RoundRect(new SKRect(155, 16, 165, 196), 5, SKColors.White);
            using (c.Saved())
            {
                // The hilt shrinks to 130 * 0.28 = 36.4 px wide, so starting at 160 - 18.2 = 141.8
                // puts its centre line on the blade's. The move comes before the scale because it
                // is in icon pixels. The hilt begins at 196 while the coloured blade runs to 198,
                // so it has to be drawn last to hide the blade's end.
                c.Canvas.Translate(160 - 130 * 0.28f / 2, 196);
                c.Canvas.Scale(0.28f);
                Hilt(c, k);
            }
        }
    }

    private static void BladeCore(SkiaCanvas c)
    {
        // White with a soft rim; the top and bottom 32 px are the rounded ends (the middle stretches).
        using var p = Fill(SKColors.White);
        // The corners end at 6 + 20 = 26 px and the blur softens roughly 6 px more, which keeps
        // the curve inside the 32 px end. A larger radius or blur would spill into the part that
        // stretches.
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
        c.Canvas.DrawRoundRect(new SKRect(12, 6, 52, 250), 20, 20, p);
    }

    private static void BladeGlow(SkiaCanvas c)
    {
        using var p = Fill(SKColors.White);
        // Opacity rises from 0 at the sides to 1 on the centre line and falls again the same way,
        // so the glow is strongest where the core lies.
        p.Shader = Horizontal(0, 128, Alpha(SKColors.White, 0f), Alpha(SKColors.White, 0.35f), Alpha(SKColors.White, 1f), Alpha(SKColors.White, 0.35f), Alpha(SKColors.White, 0f));
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 10);
        c.Canvas.DrawRoundRect(new SKRect(14, 20, 114, 236), 50, 50, p);
    }

    private static void Flare(SkiaCanvas c)
    {
        c.SoftDot(128, 128, 120, Alpha(SKColors.White, 0.8f), 0.1f);
        using var st = Star(128, 128, 124, 10, 4, 0);
        using var p = Fill(Alpha(SKColors.White, 0.9f));
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
        c.Canvas.DrawPath(st, p);
    }

    private static void RoomGlow(SkiaCanvas c) => c.SoftDot(128, 128, 126, SKColors.White, 0f);

    // ------------------------------------------------------------ arenas

    private static void Space(SkiaCanvas c, int seed, bool menu)
    {
        c.FillRect(new SKRect(0, 0, 540, 960), Vertical(0, 960, Hex(0x04030C), Hex(0x0C0A24), Hex(0x100A1E)));
        // The seed changes only the stars; the three colour clouds stay put. Every star takes its
        // values from this one sequence, so adding, removing or reordering a draw moves the stars
        // that come after it.
        var rnd = new RandomSource(60 + seed);
        c.SoftDot(120, 280, 260, Alpha(Hex(0x5A2BE2), 0.28f));
        c.SoftDot(430, 620, 280, Alpha(Hex(0x1E70FF), 0.22f));
        c.SoftDot(300, 880, 220, Alpha(Hex(0xE03A8A), 0.14f));
        for (int i = 0; i < 160; i++) c.Disc(rnd.Range(0f, 540f), rnd.Range(0f, 960f), rnd.Range(0.5f, 1.7f), Alpha(SKColors.White, rnd.Range(0.25f, 1f)));
        for (int i = 0; i < 6; i++)
        {
            float x = rnd.Range(0f, 540f), y = rnd.Range(0f, 960f);
            c.SoftDot(x, y, 8, Alpha(SKColors.White, 0.6f));
            c.Line(x - 9, y, x + 9, y, Alpha(SKColors.White, 0.5f), 1);
            c.Line(x, y - 9, x, y + 9, Alpha(SKColors.White, 0.5f), 1);
        }
        // The menu stops at the open sky, while the arena goes on to paint the floor and the
        // planet over it.
        if (menu) return;
        // A space station's window frame.
        c.FillRect(new SKRect(0, 760, 540, 960), Vertical(760, 960, Hex(0x2A2E3C), Hex(0x12141C)));
        for (int x = 0; x < 540; x += 90) c.FillRect(new SKRect(x, 760, x + 6, 960), Hex(0x3A4050));
        c.FillRect(new SKRect(0, 756, 540, 764), Hex(0x5A6478));
        c.Ball(420, 220, 70, Hex(0x7A5AA8), false);
    }

    private static void Desert(SkiaCanvas c)
    {
        // The sky's gradient ends at 700 because the far dune hides what lies below: its upper
        // edge stays between 590 and 700, the range of its curve's control points.
        c.FillRect(new SKRect(0, 0, 540, 960), Vertical(0, 700, Hex(0x2A1A4A), Hex(0xC8506A), Hex(0xFFB070)));
        c.SoftDot(170, 420, 90, Alpha(Hex(0xFFE8A0), 0.6f)); c.Disc(170, 420, 34, Hex(0xFFF0C0));
        c.SoftDot(250, 470, 70, Alpha(Hex(0xFFD0A0), 0.55f)); c.Disc(250, 470, 22, Hex(0xFFE0B0));
        using (var dunes = new SKPathBuilder())
        {
            dunes.MoveTo(0, 640); dunes.CubicTo(140, 590, 260, 700, 540, 620); dunes.LineTo(540, 960); dunes.LineTo(0, 960); dunes.Close();
            c.FillPath(dunes, Vertical(600, 960, Hex(0xB86A4A), Hex(0x5A2A2A)));
        }
        using (var near = new SKPathBuilder())
        {
            near.MoveTo(0, 760); near.CubicTo(200, 700, 320, 820, 540, 740); near.LineTo(540, 960); near.LineTo(0, 960); near.Close();
            c.FillPath(near, Vertical(720, 960, Hex(0x8A4A3A), Hex(0x2A1418)));
        }
    }

    private static void Forest(SkiaCanvas c)
    {
        c.FillRect(new SKRect(0, 0, 540, 960), Vertical(0, 960, Hex(0x0A1A28), Hex(0x12322E), Hex(0x081410)));
        var rnd = new RandomSource(77);
        for (int i = 0; i < 50; i++) c.Disc(rnd.Range(0f, 540f), rnd.Range(0f, 360f), rnd.Range(0.5f, 1.4f), Alpha(SKColors.White, rnd.Range(0.3f, 0.8f)));
        c.SoftDot(380, 160, 90, Alpha(Hex(0xD8F0FF), 0.35f)); c.Disc(380, 160, 36, Hex(0xE8F4FF));
        for (int layer = 0; layer < 3; layer++)
        {
            // Layers go from back to front and darken as they come nearer, with mix amounts 0, 0.5
            // and 1. The divisor must stay a float, as integer division would give 0, 0 and 1.
            var col = Mix(Hex(0x1E4A3A), Hex(0x06120E), layer / 2f);
            for (int i = 0; i < 9; i++)
            {
                // Each layer starts 110 px lower, so tops fall in 380 to 460, 490 to 570 and 600
                // to 680. The trunks' feet at 980 lie below the 960 px picture, which hides their
                // base line.
                float x = rnd.Range(-20f, 560f), top = 380 + layer * 110 + rnd.Range(0f, 80f), wdt = 60 + layer * 20;
                using var tree = PolygonPath(new SKPoint(x, top), new SKPoint(x + wdt, 980), new SKPoint(x - wdt, 980));
                c.FillPath(tree, col);
            }
        }
        for (int i = 0; i < 20; i++) c.SoftDot(rnd.Range(0f, 540f), rnd.Range(500f, 900f), 6, Alpha(Hex(0xC8FF7A), 0.6f));
    }

    private static void Temple(SkiaCanvas c)
    {
        c.FillRect(new SKRect(0, 0, 540, 960), Vertical(0, 960, Hex(0x14101E), Hex(0x221A30), Hex(0x0C0A12)));
        // Pillars in perspective and a glowing floor.
        for (int i = 0; i < 4; i++)
        {
            float x = 30 + i * 150, w = 70;
            var r = new SKRect(x, 80, x + w, 800);
            c.FillRect(r, Horizontal(x, x + w, Hex(0x2A2236), Hex(0x4A3E5A), Hex(0x1A1424)));
            c.FillRect(new SKRect(x - 10, 70, x + w + 10, 100), Hex(0x3A3048));
            c.FillRect(new SKRect(x - 10, 780, x + w + 10, 810), Hex(0x3A3048));
        }
        // Painted after the pillars so that it covers the last 10 px of their bases, which reach
        // down to 810.
        c.FillRect(new SKRect(0, 800, 540, 960), Vertical(800, 960, Hex(0x2A2036), Hex(0x0C0A12)));
        // The lines fan out from (270, 800) to points 157 px apart on the bottom edge, from -200
        // to 742. The middle one ends at 271, almost straight below the start, which gives the
        // floor its depth.
        for (int i = 0; i < 7; i++) c.Line(270, 800, -200 + i * 157, 960, Alpha(Hex(0x8A6ABA), 0.25f), 2);
        c.SoftDot(270, 860, 220, Alpha(Hex(0x6A4AAA), 0.2f));
        var rnd = new RandomSource(5);
        for (int i = 0; i < 30; i++) c.Disc(rnd.Range(0f, 540f), rnd.Range(0f, 800f), rnd.Range(0.6f, 1.6f), Alpha(Hex(0xD8C8FF), rnd.Range(0.15f, 0.5f)));
    }

    // ------------------------------------------------------------ menu and controls

    private static void Card(SkiaCanvas c)
    {
        var r = new SKRect(8, 6, 248, 246);
        c.Shadow(r, 40, 0, 6, 6, Alpha(SKColors.Black, 0.5f));
        c.RoundRectV(r, 40, Hex(0xF4F6FA), Hex(0xC9D0DC));
        c.RoundRectStroke(new SKRect(10, 8, 246, 244), 38, Alpha(SKColors.White, 0.9f), 3);
        using var inner = RoundRectPath(new SKRect(22, 20, 234, 232), 30);
        c.FillPath(inner, Vertical(20, 232, Hex(0x1A1C30), Hex(0x0A0A18)));
    }

    private static void Thunder(SkiaCanvas c)
    {
        var rnd = new RandomSource(12);
        for (int b = 0; b < 6; b++)
        {
            // Six bolts sit 60 degrees apart, each shifted by up to 0.3 radians. They start 110 px
            // from the centre and take five jittered steps of 10 px outwards, so the middle stays
            // empty.
            float a = b * MathF.Tau / 6 + rnd.Range(-0.3f, 0.3f);
            float x = 160 + MathF.Cos(a) * 110, y = 160 + MathF.Sin(a) * 110;
            using var bolt = new SKPathBuilder();
            bolt.MoveTo(x, y);
            for (int s = 0; s < 5; s++) { x += MathF.Cos(a) * 10 + rnd.Range(-10f, 10f); y += MathF.Sin(a) * 10 + rnd.Range(-10f, 10f); bolt.LineTo(x, y); }
            using var glow = Stroke(Alpha(Hex(0xC89AFF), 0.7f), 7);
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
            // The glow is stroked from a snapshot, which leaves the builder's points in place for
            // the thin white line that goes over it.
            using (var bp = bolt.Snapshot()) c.Canvas.DrawPath(bp, glow);
            c.StrokePath(bolt, SKColors.White, 2);
        }
    }

    private static void EnergyFrame(SkiaCanvas c)
    {
        var r = new SKRect(4, 6, 596, 66);
        c.Shadow(r, 30, 0, 3, 4, Alpha(SKColors.Black, 0.5f));
        c.RoundRectV(r, 30, Hex(0x1A1E2C), Hex(0x0C0E16));
        // The outline is inset by 1.5 px, half its width, and the radius shrinks by the same
        // amount, so its outer edge falls exactly on the plate's edge at 4.
        c.RoundRectStroke(new SKRect(5.5f, 7.5f, 594.5f, 64.5f), 28.5f, Alpha(Hex(0x8FD8FF), 0.6f), 3);
    }

    private static void EnergyFill(SkiaCanvas c)
    {
        // Shares the 600 by 72 size of EnergyFrame and sits 10 px inside its plate on every side,
        // so the two line up when drawn at the same place and scale.
        var r = new SKRect(14, 16, 586, 56);
        c.RoundRect(r, 20, SKColors.Transparent);
        using var p = RoundRectPath(r, 20);
        c.FillPath(p, Horizontal(14, 586, Hex(0x2AE0FF), Hex(0x5AFFB0), Hex(0xFFF07A)));
        c.Gloss(p, 0.45f, 0.5f, 3);
    }

    private static void Ignite(SkiaCanvas c)
    {
        float cx = 120, cy = 118;
        c.RoundButton(cx, cy, 100, Hex(0x2A3048));
        c.Ring(cx, cy, 84, 5, Alpha(Hex(0x6FE8FF), 0.85f));
        using var arc = new SKPathBuilder();
        // Angles run clockwise from the right, so starting at -60 and sweeping 300 degrees leaves
        // a 60 degree gap centred on the top. The upright line drawn next passes through that gap
        // and completes the power symbol.
        arc.ArcTo(new SKRect(cx - 40, cy - 38, cx + 40, cy + 42), -60, 300, true);
        c.StrokePath(arc, Hex(0x9FF0FF), 12);
        c.Line(cx, cy - 52, cx, cy - 6, Hex(0x9FF0FF), 12);
    }

    private static void Palette(SkiaCanvas c)
    {
        c.RoundButton(64, 62, 54, Hex(0x3A3F58));
        SKColor[] cols = { Hex(0xFF4A4A), Hex(0xFFD23F), Hex(0x3DDC84), Hex(0x1FB6FF), Hex(0xA55EEA) };
        for (int i = 0; i < 5; i++)
        {
            // Five dots 72 degrees apart, with -90 putting the first at the top, at (64, 38).
            // Neighbours are about 28 px apart, so dots of radius 10 do not touch.
            float a = (i * 72 - 90) * MathF.PI / 180;
            c.Disc(64 + MathF.Cos(a) * 24, 62 + MathF.Sin(a) * 24, 10, cols[i]);
        }
        c.Disc(64, 62, 8, Hex(0xEEF2F8));
    }

    private static void PictureIcon(SkiaCanvas c)
    {
        c.RoundButton(64, 62, 54, Hex(0x3A3F58));
        var r = new SKRect(34, 38, 94, 86);
        c.RoundRect(r, 6, Hex(0xEEF2F8));
        c.FillRect(new SKRect(38, 42, 90, 82), Hex(0x4A6AC8));
        using var hill = PolygonPath(new SKPoint(38, 82), new SKPoint(58, 58), new SKPoint(70, 70), new SKPoint(78, 62), new SKPoint(90, 82));
        c.FillPath(hill, Hex(0x3DDC84));
        c.Disc(80, 52, 5, Hex(0xFFD23F));
    }

    private static void Rainbow(SkiaCanvas c)
    {
        // Top is slider value 1, bottom 0, in the blade colours of each value.
        var r = new SKRect(14, 8, 50, 504);
        var cols = new SKColor[25];
        var stops = new float[25];
        // The 25 stops span 24 equal steps: i = 0 is value 1 at y = 8, i = 12 is 0.5 at y = 256,
        // and i = 24 is 0 at y = 504. A value v therefore lies at y = 8 + (1 - v) * 496, and a
        // knob placed on this track needs the same mapping to sit on its colour.
        for (int i = 0; i < 25; i++) { float v = 1 - i / 24f; cols[i] = BladeColour(v); stops[i] = i / 24f; }
        using var p = RoundRectPath(r, 18);
        c.Shadow(p, 0, 2, 3, Alpha(SKColors.Black, 0.5f));
        c.FillPath(p, Linear(new SKPoint(0, 8), new SKPoint(0, 504), cols, stops));
        c.StrokePath(p, Alpha(SKColors.White, 0.8f), 3);
    }

    private static void Knob(SkiaCanvas c)
    {
        // The shadow is the same disc 3 px lower, painted first so that only its lower rim shows.
        c.Disc(48, 51, 34, Alpha(SKColors.Black, 0.4f));
        c.DiscV(48, 48, 34, Hex(0xFFFFFF), Hex(0xC8D0DC));
        c.Ring(48, 48, 34, 3, Alpha(Hex(0x2A3048), 0.6f));
    }

    private static void Bolt(SkiaCanvas c)
    {
        using var b = PolygonPath(new SKPoint(56, 6), new SKPoint(20, 54), new SKPoint(44, 54), new SKPoint(36, 90), new SKPoint(78, 38), new SKPoint(52, 38), new SKPoint(62, 6));
        c.Shadow(b, 0, 3, 3, Alpha(SKColors.Black, 0.5f));
        // The gradient runs from 6 to 90, the top and bottom of the polygon, so the bolt shows the
        // full colour range. Moving those points means moving these limits.
        c.FillPath(b, Vertical(6, 90, Hex(0xFFF7B0), Hex(0xFFC23A)));
        c.StrokePath(b, Alpha(Hex(0x8A5A00), 0.6f), 2);
    }

    private static void Pulse(SkiaCanvas c)
    {
        using var p = Stroke(Hex(0x9FF0FF), 8);
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5);
        // The ring's outer edge is at 112 + 4 = 116 px from the centre, leaving 12 px for the blur
        // to fade before the picture's edge would cut it.
        c.Canvas.DrawCircle(128, 128, 112, p);
    }
}
