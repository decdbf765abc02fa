/*
 * Draws the bomb prank's pictures in code: backdrops, dial hands, LED digits, blast frames and
 * menu pieces. Make fills Pictures with a size and a drawing method per name; PrankPanels.Build
 * registers the set, and the drawing happens later, when a picture is made. Designs 0 and 2 share
 * Module, designs 1 and 3 share DialFace, and both helpers take their place from the public layout
 * constants through Px, so objects laid over a picture can use the same numbers. Random details
 * come from local generators with fixed seeds, so pictures repeat exactly and can be drawn in
 * parallel.
 */
using System.Numerics;
using SkiaSharp;
using Vesmerine.Game.Content.Art;
using Vesmerine.Runtime;
using static Vesmerine.Game.Content.Art.SkiaCanvas;

namespace Vesmerine.Game.Panels.Bomb;

/// <summary>
/// The bomb prank's pictures: four designs (two with a digital clock, two with a dial), the dial hands, LED digits,
/// the explosion's frames and the menu. Full-screen pictures are 540 × 960, half the 1080 × 1920 layout.
/// </summary>
public static class BombArt
{
    public const string Prefix = "Pranks/Bomb/";
    /// <summary>
    /// Matches the entries design0 to design3 in Make. Raising it calls for another entry there and
    /// a decision in IsDial.
    /// </summary>
    public const int Designs = 4;
    /// <summary>
    /// Frames run from boom0 to boom12. Explosion derives its phases from this count: 0 is the
    /// flash, 1 to 9 the fire, 10 the soot with smoke, 11 and 12 the soot alone.
    /// </summary>
    public const int ExplosionFrames = 13;

    /// <summary>Where the digital module's display sits, in layout units from the panel's centre.</summary>
    public static readonly Vector2 ModuleCentre = new(0, 120), ModuleSize = new(600, 230);

    /// <summary>The dial's centre in layout units from the panel's centre, and its face radius.</summary>
    public static readonly Vector2 DialCentre = new(0, 100);
    /// <summary>
    /// In layout units, so the drawing methods halve it: the dial face has a radius of 150 px in
    /// the picture.
    /// </summary>
    public const float DialRadius = 300;

    /// <summary>
    /// True for the designs whose methods call DialFace, CartoonBomb and AlarmClock. Other numbers,
    /// including those out of range, give false.
    /// </summary>
    public static bool IsDial(int design) => design is 1 or 3;

    /// <summary>
    /// Turns layout units (origin at the centre, y up) into picture pixels (origin at the top left,
    /// y down) at half scale. ModuleCentre (0, 120) becomes (270, 420) and DialCentre (0, 100)
    /// becomes (270, 430).
    /// </summary>
    private static SKPoint Px(Vector2 layout) => new(270 + layout.X / 2, 480 - layout.Y / 2);

    /// <summary>
    /// Static fields are set in the order they are written, so Segments, further down, is still
    /// null while Make runs. That does no harm as long as Make stores the drawing methods without
    /// calling them.
    /// </summary>
    public static readonly PictureSet Pictures = Make();

    private static PictureSet Make()
    {
        // The numbers in hand1 and hand3 are those of the dial designs they belong to.
        var set = new PictureSet(Prefix)
        {
            ["design0"] = (540, 960, Dynamite),
            ["design1"] = (540, 960, CartoonBomb),
            ["design2"] = (540, 960, PlasticBlock),
            ["design3"] = (540, 960, AlarmClock),
            ["hand1"] = (300, 300, c => Hand(c, Hex(0xE8413B), Hex(0x8A1E1A))),
            ["hand3"] = (300, 300, c => Hand(c, Hex(0x22252E), Hex(0x0C0D12))),
            ["ledColon"] = (40, 100, LedColon),
            ["menuBg"] = (540, 960, MenuBg),
            ["card"] = (256, 256, Card),
            ["light"] = (64, 64, ArmedLight),
            ["spark"] = (128, 128, Spark),
            ["plus"] = (96, 96, c => Sign(c, true)),
            ["minus"] = (96, 96, c => Sign(c, false)),
        };
        // The copy in digit is needed because the lambda runs after the loop. Capturing d itself
        // would give ten lambdas that share its final value, 10, which is past the end of
        // Segments.
        for (int d = 0; d <= 9; d++) { int digit = d; set["led" + d] = (60, 100, c => Led(c, digit)); }
        // Copied for the same reason as the digits; a shared f would turn each frame into the
        // aftermath. At 360 × 640 a frame is a third of the layout's size, smaller than the
        // backdrops.
        for (int f = 0; f < ExplosionFrames; f++) { int frame = f; set["boom" + f] = (360, 640, c => Explosion(c, frame)); }
        return set;
    }

    // ------------------------------------------------------------ backdrops

    private static void Wall(SkiaCanvas c, SKColor top, SKColor bottom, int seed)
    {
        c.FillRect(new SKRect(0, 0, 540, 960), Vertical(0, 960, top, bottom));
        // The seed selects the blotch pattern. Values are drawn in a fixed order (x, y, radius,
        // shade, opacity), so an added or moved call changes the blotches after it.
        var rnd = new RandomSource(seed);
        // Concrete: faint blotches, then a vignette.
        for (int i = 0; i < 60; i++)
            c.SoftDot(rnd.Range(0, 540), rnd.Range(0, 960), rnd.Range(20, 70), Alpha(rnd.Range(0f, 1f) > 0.5f ? SKColors.White : SKColors.Black, rnd.Range(0.02f, 0.06f)));
        using var p = Fill(SKColors.White);
        // The centre stays clear, and darkness grows slowly up to 341 px, then faster. The bottom
        // corners, 577 px away, get a black of about 0.53.
        p.Shader = Radial(270, 450, 620, new[] { Alpha(SKColors.Black, 0f), Alpha(SKColors.Black, 0.15f), Alpha(SKColors.Black, 0.6f) }, new[] { 0f, 0.55f, 1f });
        c.Canvas.DrawRect(0, 0, 540, 960, p);
    }

    private static void HazardStrip(SkiaCanvas c, float y, float h)
    {
        using (c.Saved())
        {
            // The slanted stripes stick out past the strip's ends, so they are cut to it. The clip
            // ends with the using block.
            c.Canvas.ClipRect(new SKRect(0, y, 540, y + h));
            c.FillRect(new SKRect(0, y, 540, y + h), Hex(0xF5C518));
            // A stripe leans right by h from bottom to top, hence the start at -h: the first one
            // then touches the left edge at its top, leaving no bare corner. The step of 44 gives
            // 22 px dark and 22 px yellow.
            for (float x = -h; x < 540 + h; x += 44)
            {
                using var s = PolygonPath(new SKPoint(x, y + h), new SKPoint(x + 22, y + h), new SKPoint(x + 22 + h, y), new SKPoint(x + h, y));
                c.FillPath(s, Hex(0x1C1C22));
            }
        }
        c.FillRect(new SKRect(0, y, 540, y + 3), Alpha(SKColors.White, 0.35f));
        c.FillRect(new SKRect(0, y + h - 4, 540, y + h), Alpha(SKColors.Black, 0.4f));
    }

    private static void Floor(SkiaCanvas c, float y, SKColor col)
    {
        c.FillRect(new SKRect(0, y, 540, 960), Vertical(y, 960, col, Darken(col, 0.6f)));
        c.FillRect(new SKRect(0, y, 540, y + 4), Alpha(SKColors.White, 0.12f));
    }

    /// <summary>
    /// The wick rises above the rectangle, to 8.5 px over r.Top, so callers need to leave room
    /// there.
    /// </summary>
    private static void Stick(SkiaCanvas c, SKRect r, bool label = true)
    {
        c.CylinderV(r, r.Width * 0.32f, Hex(0xD8322C));
        c.RoundRect(new SKRect(r.Left + 3, r.Top, r.Right - 3, r.Top + 12), 5, Hex(0xE9D8B8));
        c.Disc(r.MidX, r.Top - 6, 2.5f, Hex(0x2A2020));
        c.Line(r.MidX, r.Top, r.MidX, r.Top - 6, Hex(0xC9A36A), 2.5f);
        if (!label) return;
        using (c.Saved())
        {
            c.Canvas.RotateDegrees(-90, r.MidX, r.MidY);
            using var t = StrokeGlyphs.Text("TNT", r.MidX, r.MidY, r.Width * 0.42f, 0.2f, 0.12f);
            c.FillPath(t, Alpha(Hex(0xFFE9C8), 0.85f));
        }
    }

    /// <summary>
    /// Sticks out 6 px past both given edges, so it looks wrapped around the bundle. Callers pass
    /// the bundle's own left and right.
    /// </summary>
    private static void Tape(SkiaCanvas c, float left, float right, float y, float h)
    {
        var r = new SKRect(left - 6, y, right + 6, y + h);
        c.Shadow(r, 4, 0, 3, 3, Alpha(SKColors.Black, 0.5f));
        c.RoundRectV(r, 4, Hex(0x3A3D48), Hex(0x17181E));
        c.FillRect(new SKRect(r.Left, y + 3, r.Right, y + 6), Alpha(SKColors.White, 0.12f));
    }

    /// <summary>
    /// Leaves a downward and reaches b from above, while both control points move sideways by bend.
    /// The middle of the curve shifts by three quarters of it: a bend of -60 bows the wire 45 px to
    /// the left.
    /// </summary>
    private static void Wire(SkiaCanvas c, SKPoint a, SKPoint b, float bend, SKColor col)
    {
        using var w = new SKPathBuilder();
        w.MoveTo(a); w.CubicTo(a.X + bend, a.Y + 40, b.X + bend, b.Y - 40, b.X, b.Y);
        // Three strokes on one path, widest first: the dark one leaves an outline, the thin white
        // one a shine.
        c.StrokePath(w, Darken(col, 0.45f), 8);
        c.StrokePath(w, col, 5);
        c.StrokePath(w, Alpha(SKColors.White, 0.35f), 1.5f);
    }

    /// <summary>The black timer box with its display window around <see cref="ModuleCentre"/>.</summary>
    private static void Module(SkiaCanvas c, SKColor body)
    {
        var mc = Px(ModuleCentre);
        // Picture pixels: half the layout size plus a margin, so 344 × 151 for a 600 × 230
        // display. Dynamite's side wires start 170 px from the centre, just inside the box's 172,
        // so widening or narrowing the box affects them.
        float w = ModuleSize.X / 2 + 44, h = ModuleSize.Y / 2 + 36;
        var box = new SKRect(mc.X - w / 2, mc.Y - h / 2, mc.X + w / 2, mc.Y + h / 2);
        c.Shadow(box, 14, 0, 8, 8, Alpha(SKColors.Black, 0.6f));
        c.RoundRectV(box, 14, Lighten(body, 0.2f), Darken(body, 0.3f));
        c.Gloss(box, 14, 0.25f, 0.4f, 5);
        // Divided by 4 because the picture is at half scale and these are distances from the
        // centre. The window is 300 × 115 px, the same area as ModuleSize in the layout.
        var win = new SKRect(mc.X - ModuleSize.X / 4, mc.Y - ModuleSize.Y / 4, mc.X + ModuleSize.X / 4, mc.Y + ModuleSize.Y / 4);
        c.RoundRect(new SKRect(win.Left - 5, win.Top - 5, win.Right + 5, win.Bottom + 5), 9, Hex(0x08080A));
        c.RoundRectV(win, 6, Hex(0x1A0606), Hex(0x2A0A0A));
        using (var wp = RoundRectPath(win, 6)) c.InnerShadow(wp, 4, 5, Alpha(SKColors.Black, 0.8f));
        // Four corner screws. With radius 5 at 12 px from the side they span 7 to 17 px, exactly
        // filling the strip between the box's side and the window's frame.
        foreach (var (x, y) in new[] { (box.Left + 12, box.Top + 12), (box.Right - 12, box.Top + 12), (box.Left + 12, box.Bottom - 12), (box.Right - 12, box.Bottom - 12) })
        {
            c.DiscV(x, y, 5, Hex(0xC9CED6), Hex(0x6E7784));
            c.Line(x - 3, y + 3, x + 3, y - 3, Hex(0x4A525E), 1.5f);
        }
    }

    private static void Dynamite(SkiaCanvas c)
    {
        Wall(c, Hex(0x3A4358), Hex(0x1E2333), 3);
        Floor(c, 760, Hex(0x2A2E3A));
        HazardStrip(c, 744, 26);
        c.Oval(new SKRect(110, 700, 430, 760), Alpha(SKColors.Black, 0.55f));
        // Five sticks 50 px wide at a step of 56 cover x from 132 to 406, which is where the
        // tape's 132 and 408 come from.
        for (int i = 0; i < 5; i++) Stick(c, new SKRect(132 + i * 56, 250, 182 + i * 56, 712), false);
        Tape(c, 132, 408, 292, 34);
        Tape(c, 132, 408, 640, 34);
        Module(c, Hex(0x2A2D36));
        var mc = Px(ModuleCentre);
        // Wires come last, so they run over the box and the tape. The first two end at y = 655, on
        // the lower tape band (640 to 674).
        Wire(c, new SKPoint(mc.X - 170, mc.Y + 30), new SKPoint(150, 655), -60, Hex(0xE8413B));
        Wire(c, new SKPoint(mc.X + 170, mc.Y + 30), new SKPoint(390, 655), 60, Hex(0x3A8DF0));
        Wire(c, new SKPoint(mc.X + 150, mc.Y - 60), new SKPoint(360, 300), 50, Hex(0xF5C518));
    }

    private static void CartoonBomb(SkiaCanvas c)
    {
        // A sunburst behind a big round cartoon bomb whose face is the dial.
        c.FillRect(new SKRect(0, 0, 540, 960), Vertical(0, 960, Hex(0xFFB03A), Hex(0xFF6A3D)));
        var ctr = Px(DialCentre);
        // 24 rays at 15 degree steps, each 7.5 degrees wide, so light and plain sectors are equal.
        // The length of 1200 is well past the farthest corner, about 595 px away, which keeps the
        // rays' ends out of sight.
        for (int i = 0; i < 24; i++)
        {
            float a0 = i * 15 * MathF.PI / 180, a1 = (i * 15 + 7.5f) * MathF.PI / 180;
            using var ray = PolygonPath(ctr, new SKPoint(ctr.X + MathF.Cos(a0) * 1200, ctr.Y + MathF.Sin(a0) * 1200), new SKPoint(ctr.X + MathF.Cos(a1) * 1200, ctr.Y + MathF.Sin(a1) * 1200));
            c.FillPath(ray, Alpha(SKColors.White, 0.13f));
        }
        c.Oval(new SKRect(ctr.X - 200, ctr.Y + 190, ctr.X + 200, ctr.Y + 250), Alpha(Hex(0x6A2A10), 0.45f));
        float r = 215;
        c.Ball(ctr.X, ctr.Y, r, Hex(0x2C2F3C));
        // Cap and fuse.
        using (c.Saved())
        {
            // Cap and fuse are drawn upright above the ball and tilted 32 degrees clockwise about
            // its centre. This puts the fuse's tip near (500, 155) in the picture, or about (461,
            // 649) in layout units.
            c.Canvas.RotateDegrees(32, ctr.X, ctr.Y);
            // The cap goes 14 px into the ball. At its sides, 44 px from the middle, the ball's
            // edge has dropped by about 4.5 px, so a cap that merely touched the top would show a
            // gap.
            c.RoundRectV(new SKRect(ctr.X - 44, ctr.Y - r - 34, ctr.X + 44, ctr.Y - r + 14), 10, Hex(0x8A90A0), Hex(0x4A4F5C));
            using var fuse = new SKPathBuilder();
            fuse.MoveTo(ctr.X, ctr.Y - r - 30); fuse.CubicTo(ctr.X - 10, ctr.Y - r - 90, ctr.X + 60, ctr.Y - r - 90, ctr.X + 50, ctr.Y - r - 140);
            c.StrokePath(fuse, Hex(0x7A5A30), 10);
            c.StrokePath(fuse, Hex(0xD9B77A), 6);
        }
        // Drawn after the rotation is restored; inside that block the dial's zero would lean with
        // the cap.
        DialFace(c, ctr, DialRadius / 2, Hex(0xFFFDF5), Hex(0x2C2F3C), Hex(0xE8413B));
    }

    private static void PlasticBlock(SkiaCanvas c)
    {
        // Wooden crate planks behind, olive blocks wrapped in film, a keypad device on top.
        c.FillRect(new SKRect(0, 0, 540, 960), Vertical(0, 960, Hex(0x5A4630), Hex(0x2E2418)));
        // Nine planks of 110 px, 104 of wood and 6 of dark gap, reach y = 990 and so cover the
        // full height of 960.
        for (int i = 0; i < 9; i++)
        {
            float y = i * 110;
            c.FillRect(new SKRect(0, y, 540, y + 104), Vertical(y, y + 104, Hex(0x6E5638), Hex(0x4E3C26)));
            c.FillRect(new SKRect(0, y + 104, 540, y + 110), Hex(0x241A10));
            // A seed per plank gives each its own grain and keeps a change to one plank's random
            // calls from altering the next.
            var rnd = new RandomSource(20 + i);
            for (int k = 0; k < 5; k++) c.Line(0, y + rnd.Range(10, 95), 540, y + rnd.Range(10, 95), Alpha(Hex(0x2E2214), 0.25f), 1.5f);
        }
        using (var vig = Fill(SKColors.White))
        {
            vig.Shader = Radial(270, 450, 600, new[] { Alpha(SKColors.Black, 0f), Alpha(SKColors.Black, 0.55f) });
            c.Canvas.DrawRect(0, 0, 540, 960, vig);
        }
        c.Oval(new SKRect(90, 720, 450, 790), Alpha(SKColors.Black, 0.55f));
        for (int i = 0; i < 3; i++)
        {
            // Blocks 108 px wide at a step of 116 span x from 100 to 440, the same edges the tape
            // below is given.
            var b = new SKRect(100 + i * 116, 300, 208 + i * 116, 750);
            c.Shadow(b, 12, 0, 5, 5, Alpha(SKColors.Black, 0.5f));
            c.RoundRectV(b, 12, Hex(0x9AA05A), Hex(0x5E6430));
            c.Gloss(b, 12, 0.3f, 0.6f, 5);
            c.RoundRect(new SKRect(b.Left + 14, b.Top + 200, b.Right - 14, b.Top + 280), 6, Hex(0xE9E2C8));
            c.FillRect(new SKRect(b.Left + 22, b.Top + 222, b.Right - 22, b.Top + 230), Hex(0x3A3A30));
            c.FillRect(new SKRect(b.Left + 22, b.Top + 244, b.Right - 40, b.Top + 250), Hex(0x6A6A58));
        }
        Tape(c, 100, 440, 640, 30);
        Module(c, Hex(0x23262C));
        // Keypad under the display.
        var mc = Px(ModuleCentre);
        // Starts at y = 520, below the timer box, which ends at 495.5, and stops at 620, above the
        // tape at 640.
        var pad = new SKRect(mc.X - 120, mc.Y + 100, mc.X + 120, mc.Y + 200);
        c.Shadow(pad, 10, 0, 5, 5, Alpha(SKColors.Black, 0.5f));
        c.RoundRectV(pad, 10, Hex(0x2E3138), Hex(0x16181C));
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 4; col++)
            {
                // Keys of 48 × 24 px at steps of 56 and 30. Four columns end 228 px into the 240
                // px pad, which leaves the same 12 px margin on both sides.
                var k = new SKRect(pad.Left + 12 + col * 56, pad.Top + 10 + row * 30, pad.Left + 60 + col * 56, pad.Top + 34 + row * 30);
                c.RoundRectV(k, 5, Hex(0x5A5F6A), Hex(0x3A3E48));
            }
        // Antenna.
        c.Line(mc.X + 150, mc.Y - 60, mc.X + 190, mc.Y - 200, Hex(0x1A1C22), 6);
        c.Disc(mc.X + 190, mc.Y - 200, 8, Hex(0xE8413B));
        Wire(c, new SKPoint(mc.X - 175, mc.Y + 10), new SKPoint(130, 660), -50, Hex(0xE8413B));
        Wire(c, new SKPoint(mc.X + 175, mc.Y + 10), new SKPoint(420, 660), 50, Hex(0x3AC46A));
    }

    private static void AlarmClock(SkiaCanvas c)
    {
        Wall(c, Hex(0x4A6A8A), Hex(0x24344A), 11);
        Floor(c, 770, Hex(0x6A4A34));
        var ctr = Px(DialCentre);
        c.Oval(new SKRect(ctr.X - 230, 740, ctr.X + 230, 800), Alpha(SKColors.Black, 0.5f));
        // Dynamite sticks lying under the clock.
        for (int i = 0; i < 3; i++)
        {
            // Each lower stick is 8 px shorter at both ends. The last one ends at y = 768, just
            // above the floor line at 770.
            var s = new SKRect(60 + i * 8, 612 + i * 52, 480 - i * 8, 664 + i * 52);
            c.CylinderH(s, 26, Hex(0xD8322C));
            c.RoundRect(new SKRect(s.Left - 6, s.Top + 4, s.Left + 6, s.Bottom - 4), 4, Hex(0xE9D8B8));
        }
        Tape(c, 170, 370, 630, 130);
        // Bells, hammer and legs.
        foreach (float side in new[] { -1f, 1f })
        {
            // The sign of side mirrors bell, arm and leg about the clock's centre line.
            float bx = ctr.X + side * 130, by = ctr.Y - 175;
            using (var bell = new SKPathBuilder())
            {
                // Adds the upper half of the oval; Close then draws the flat underside.
                bell.AddArc(new SKRect(bx - 62, by - 58, bx + 62, by + 66), 180, 180);
                bell.Close();
                using var bp = bell.Detach();
                c.FillPath(bp, Linear(new SKPoint(bx - 62, by), new SKPoint(bx + 62, by), new[] { Hex(0xB8872A), Hex(0xFFE08A), Hex(0xC8962E) }));
            }
            c.Line(ctr.X + side * 40, ctr.Y - 150, bx, by, Hex(0x8A6A20), 8);
            c.Line(ctr.X + side * 120, ctr.Y + 150, ctr.X + side * 170, ctr.Y + 215, Hex(0x8A1E1A), 14);
        }
        c.RoundRect(new SKRect(ctr.X - 8, ctr.Y - 245, ctr.X + 8, ctr.Y - 170), 4, Hex(0xB8872A));
        c.DiscV(ctr.X, ctr.Y - 245, 14, Hex(0xFFE08A), Hex(0xB8872A));
        // The casing is 28 px wider than the dial, 178 px in all. It is painted after the arms and
        // the hammer's post so that it hides their inner ends; painted earlier, they would lie
        // across the clock.
        float r = DialRadius / 2 + 28;
        c.Disc(ctr.X, ctr.Y + 6, r + 6, Alpha(SKColors.Black, 0.4f));
        c.DiscV(ctr.X, ctr.Y, r, Hex(0xFF6A5A), Hex(0xA8201C));
        using (var rim = CirclePath(ctr.X, ctr.Y, r)) c.Gloss(rim, 0.4f, 0.5f, 8);
        DialFace(c, ctr, DialRadius / 2, Hex(0xFBF6E8), Hex(0x22252E), Hex(0x22252E));
    }

    /// <summary>A timer dial: 0 at the top, seconds clockwise, one turn a minute, ticks each second.</summary>
    private static void DialFace(SkiaCanvas c, SKPoint ctr, float r, SKColor face, SKColor ink, SKColor accent)
    {
        using (var fp = CirclePath(ctr.X, ctr.Y, r))
        {
            c.Shadow(fp, 0, 4, 5, Alpha(SKColors.Black, 0.5f));
            // The light spot sits up and to the left. The farthest rim point is about 1.42 r from
            // it, so a gradient radius of 1.5 r reaches the whole face.
            c.FillPath(fp, Radial(ctr.X - r * 0.3f, ctr.Y - r * 0.3f, r * 1.5f, new[] { face, Darken(face, 0.12f) }));
            c.InnerShadow(fp, 4, 6, Alpha(SKColors.Black, 0.35f));
        }
        c.Ring(ctr.X, ctr.Y, r - 3, 4, Alpha(ink, 0.8f));
        // The last ten seconds before the top are the danger zone.
        using (var zone = new SKPathBuilder())
        {
            // At 6 degrees a second, the arc from -150 to -90 degrees covers the marks from 50 to
            // 60.
            zone.ArcTo(new SKRect(ctr.X - r + 14, ctr.Y - r + 14, ctr.X + r - 14, ctr.Y + r - 14), -90 - 60, 60, true);
            c.StrokePath(zone, Alpha(accent, 0.55f), 12, false);
        }
        for (int s = 0; s < 60; s++)
        {
            // Angle 0 points right and grows clockwise because y runs down, so 90 is taken off to
            // put zero at the top: s = 0 gives -90 and s = 15 gives 0.
            float a = (s * 6 - 90) * MathF.PI / 180;
            bool big = s % 5 == 0;
            // With r = 150, five-second ticks run from 120 to 140 px and the others from 130 to
            // 140. Numerals sit at 94 px, clear of both.
            float r0 = r - (big ? 30 : 20), r1 = r - 10;
            c.Line(ctr.X + MathF.Cos(a) * r0, ctr.Y + MathF.Sin(a) * r0, ctr.X + MathF.Cos(a) * r1, ctr.Y + MathF.Sin(a) * r1, ink, big ? 4 : 2);
            if (!big) continue;
            float rn = r - 56;
            using var t = StrokeGlyphs.Text((s).ToString(), ctr.X + MathF.Cos(a) * rn, ctr.Y + MathF.Sin(a) * rn, 22, 0.2f, 0.1f);
            c.FillPath(t, s == 0 ? accent : ink);
        }
    }

    /// <summary>
    /// Points straight up with its pivot at the picture's centre (150, 150), so turning the picture
    /// about its middle turns the hand about its hub. The tip is 128 px out, within the dial's tick
    /// band when shown at the same half scale as the backdrop. Moving the pivot would make the hand
    /// wobble.
    /// </summary>
    private static void Hand(SkiaCanvas c, SKColor col, SKColor deep)
    {
        float cx = 150, cy = 150;
        using var h = new SKPathBuilder();
        h.MoveTo(cx - 9, cy + 26); h.LineTo(cx - 5, cy - 98); h.LineTo(cx - 14, cy - 98); h.LineTo(cx, cy - 128);
        h.LineTo(cx + 14, cy - 98); h.LineTo(cx + 5, cy - 98); h.LineTo(cx + 9, cy + 26); h.Close();
        using var hp = h.Detach();
        c.Shadow(hp, 3, 5, 4, Alpha(SKColors.Black, 0.45f));
        c.FillPath(hp, Horizontal(cx - 14, cx + 14, Lighten(col, 0.3f), col, deep));
        c.DiscV(cx, cy, 20, Lighten(col, 0.2f), deep);
        c.DiscV(cx, cy, 8, Hex(0xE0E5EA), Hex(0x7A838E));
    }

    // ------------------------------------------------------------ digits

    // Segment rectangles of a 7-segment digit in a 60 × 100 cell: a top, b top-right, c bottom-right, d bottom, e bottom-left, f top-left, g middle.
    private static readonly byte[] Segments = { 0x3F, 0x06, 0x5B, 0x4F, 0x66, 0x6D, 0x7D, 0x07, 0x7F, 0x6F };

    /// <summary>
    /// Takes 0 to 9, one entry of Segments each. Unlit segments are painted too, at a tenth of the
    /// opacity, so the whole figure shows faintly as on a real display.
    /// </summary>
    private static void Led(SkiaCanvas c, int digit)
    {
        var on = Hex(0xFF3B2E);
        var off = Alpha(Hex(0xFF3B2E), 0.1f);
        for (int s = 0; s < 7; s++)
        {
            // Bit s of the digit's entry switches segment s, so the table and SegmentPath must
            // number the segments alike, in the order a to g.
            bool lit = (Segments[digit] & (1 << s)) != 0;
            using var seg = SegmentPath(s);
            if (lit)
            {
                // The blurred glow lies under the sharp segment; the other way round it would wash
                // out the edges.
                using (var glow = new SKPaint { IsAntialias = true, Color = Alpha(on, 0.55f), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3.5f) })
                    c.Canvas.DrawPath(seg, glow);
                c.FillPath(seg, Lighten(on, 0.15f));
            }
            else c.FillPath(seg, off);
        }
    }

    private static SKPath SegmentPath(int s)
    {
        // Slanted cells: every point leans right as it rises.
        const float w = 9, l = 8, r = 50, t = 8, m = 50, b = 92;
        // The lean depends on height: a point at y = 0 moves 6 px right, one at y = 100 moves 2 px
        // left. Passing corners through P keeps neighbouring segments in line.
        SKPoint P(float x, float y) => new(x + (100 - y) * 0.08f - 2, y);
        return s switch
        {
            0 => PolygonPath(P(l + 4, t), P(r - 4, t), P(r - w, t + w), P(l + w, t + w)),
            1 => PolygonPath(P(r, t + 4), P(r, m - 3), P(r - w, m - 3 - w / 2), P(r - w, t + w)),
            2 => PolygonPath(P(r, m + 3), P(r, b - 4), P(r - w, b - w), P(r - w, m + 3 + w / 2)),
            3 => PolygonPath(P(l + w, b - w), P(r - w, b - w), P(r - 4, b), P(l + 4, b)),
            4 => PolygonPath(P(l, m + 3), P(l + w, m + 3 + w / 2), P(l + w, b - w), P(l, b - 4)),
            5 => PolygonPath(P(l, t + 4), P(l + w, t + w), P(l + w, m - 3 - w / 2), P(l, m - 3)),
            _ => PolygonPath(P(l + 3, m), P(l + w, m - w / 2), P(r - w, m - w / 2), P(r - 3, m), P(r - w, m + w / 2), P(l + w, m + w / 2)),
        };
    }

    /// <summary>
    /// Has the digits' height of 100 px and their colours, so it lines up beside them in a narrower
    /// cell.
    /// </summary>
    private static void LedColon(SkiaCanvas c)
    {
        var on = Hex(0xFF3B2E);
        foreach (float y in new[] { 34f, 68f })
        {
            c.SoftDot(22, y, 10, Alpha(on, 0.6f));
            c.Disc(22, y, 5.5f, Lighten(on, 0.15f));
        }
    }

    private static void Sign(SkiaCanvas c, bool plus)
    {
        var shadow = Alpha(SKColors.Black, 0.3f);
        c.Line(22, 51, 74, 51, shadow, 16);
        c.Line(22, 48, 74, 48, SKColors.White, 14);
        // A minus is the horizontal bar alone; a plus adds an upright of the same length through
        // the same centre (48, 48).
        if (!plus) return;
        c.Line(48, 25, 48, 77, shadow, 16);
        c.Line(48, 22, 48, 74, SKColors.White, 14);
    }

    /// <summary>
    /// The halo's radius of 32 fills the 64 px picture.
    /// </summary>
    private static void ArmedLight(SkiaCanvas c)
    {
        c.SoftDot(32, 32, 32, Alpha(Hex(0xFF3B2E), 0.9f), 0.2f);
        c.Disc(32, 32, 9, Hex(0xFFD0C8));
    }

    private static void Spark(SkiaCanvas c)
    {
        c.SoftDot(64, 64, 62, Alpha(Hex(0xFFB03A), 0.85f), 0.15f);
        using (var s = SparklePath(64, 64, 46)) c.FillPath(s, Hex(0xFFF4C8));
        c.Disc(64, 64, 10, SKColors.White);
    }

    // ------------------------------------------------------------ explosion

    /// <summary>
    /// One frame of the blast (360 × 640): a white flash, a fireball that swells past the screen's edges and rolls
    /// into smoke, then the sooty, cracked aftermath that stays on screen.
    /// </summary>
    private static void Explosion(SkiaCanvas c, int f)
    {
        const float cx = 180, cy = 330;
        // With 13 frames this is 11, so frames from 10 on take the aftermath branch and return
        // before the fire is computed.
        int last = ExplosionFrames - 2;
        if (f >= last - 1)
        {
            Aftermath(c, 1f);
            // Frame 10 lays thin smoke over the soot, easing the step from the fire to the still
            // picture.
            if (f == last - 1) Smoke(c, new RandomSource(300), cx, cy, 420, 0.55f, 0.25f);
            return;
        }
        // Each fire frame has its own pattern. Tongues, smoke, sparks and debris draw from this
        // one generator in turn, so a change in one alters those after it.
        var rnd = new RandomSource(100 + f);
        if (f == 0)
        {
            c.FillRect(new SKRect(0, 0, 360, 640), Hex(0xFFF6D8));
            c.SoftDot(cx, cy, 300, SKColors.White, 0.4f);
            Sparks(c, rnd, cx, cy, 60, 0.2f);
            return;
        }
        // 1 → 1: how far the fire has burnt down.
        float t = (f - 1) / (float)(last - 3);
        float fire = 1 - t;
        // The square root makes the blast jump out and then slow down: 150 px at t = 0, already
        // 300 at 0.25, and 450 at 1.
        float radius = 150 + 300 * MathF.Sqrt(t);
        // The blast fills the screen: hot at the centre, red at the edges, darkening to smoke.
        using (var bg = Fill(SKColors.White))
        {
            var hot = Mix(Hex(0x5A2A1A), Hex(0xFFC247), fire);
            var edge = Mix(Hex(0x1E1416), Hex(0xD8401A), fire);
            bg.Shader = Radial(cx, cy, 560, new[] { hot, Mix(hot, edge, 0.6f), edge }, new[] { 0f, 0.45f, 1f });
            // Opaque over the whole frame, so the bomb behind is hidden during the fire; the
            // aftermath is translucent and lets it show again.
            c.Canvas.DrawRect(0, 0, 360, 640, bg);
        }
        if (f <= 3)
        {
            // The shock ring thins and fades over frames 1 to 3: widths 20, 14 and 8, opacity
            // 0.57, 0.39 and 0.21.
            using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 26 - f * 6, Color = Alpha(Hex(0xFFF6D8), 0.75f - f * 0.18f) };
            ring.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 9);
            c.Canvas.DrawCircle(cx, cy, radius * 1.15f, ring);
        }
        // Flame tongues: spiky, blurred stars in layers from deep red outside to white-yellow inside.
        SKColor[] layers = { Hex(0xB8200E), Hex(0xF0561A), Hex(0xFF9A2A), Hex(0xFFD860), Hex(0xFFF6D0) };
        for (int l = 0; l < layers.Length; l++)
        {
            // Inner layers are smaller, from 1.05 down to 0.37 of the radius, and all shrink to
            // 60% as the fire dies. The outer one still grows, from 157.5 px in frame 1 to 283.5
            // in frame 9, because the radius grows faster.
            float lr = radius * (1.05f - l * 0.17f) * (0.6f + 0.4f * fire);
            using var tongue = new SKPathBuilder();
            int points = 18;
            for (int k = 0; k <= points * 2; k++)
            {
                // Even points are spikes and odd ones notches. The layers turn by 0.07 radians a
                // frame in alternating directions, so the flames seem to churn.
                float a = k * MathF.PI / points + f * 0.07f * (l % 2 == 0 ? 1 : -1);
                float rr = k % 2 == 0 ? lr * rnd.Range(0.95f, 1.25f) : lr * rnd.Range(0.62f, 0.8f);
                var pt = new SKPoint(cx + MathF.Cos(a) * rr, cy + MathF.Sin(a) * rr * 0.92f - t * 50);
                if (k == 0) tongue.MoveTo(pt); else tongue.LineTo(pt);
            }
            tongue.Close();
            using var tp = tongue.Detach();
            // Opacity holds until fire falls below about 0.71, then drops to zero in frame 9,
            // leaving that frame to smoke, sparks and debris.
            using var paint = new SKPaint { IsAntialias = true, Color = Alpha(layers[l], MathF.Min(1, fire * 1.4f) * (l == 0 ? 0.85f : 0.9f)) };
            paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 10 + l * 4);
            c.Canvas.DrawPath(tp, paint);
        }
        // Smoke rolls in from the edges as the fire dies, lit orange from inside.
        if (t > 0.25f) Smoke(c, rnd, cx, cy - t * 40, radius, MathF.Min(1, (t - 0.25f) * 1.6f), fire);
        Sparks(c, rnd, cx, cy, 50, t);
        // Dark chunks of debris thrown out.
        for (int i = 0; i < 16; i++)
        {
            float a = rnd.Range(0, MathF.Tau), d = radius * rnd.Range(0.8f, 1.7f);
            // The squared term lets debris sink slowly at first and by 140 px at the end, like
            // falling under gravity.
            float x = cx + MathF.Cos(a) * d, y = cy + MathF.Sin(a) * d + t * t * 140, s = rnd.Range(3, 8);
            using var chunk = PolygonPath(new SKPoint(x - s, y - s * 0.4f), new SKPoint(x + s * 0.3f, y - s), new SKPoint(x + s, y + s * 0.2f), new SKPoint(x - s * 0.2f, y + s));
            c.FillPath(chunk, Alpha(Hex(0x1A1214), 0.9f));
        }
    }

    /// <summary>
    /// Places puffs in a ring of 0.55 to 1.25 times the radius, which leaves the middle thinner.
    /// amount scales the opacity, glow the orange light.
    /// </summary>
    private static void Smoke(SkiaCanvas c, RandomSource rnd, float cx, float cy, float radius, float amount, float glow)
    {
        for (int i = 0; i < 30; i++)
        {
            float a = rnd.Range(0, MathF.Tau), d = rnd.Range(0.55f, 1.25f) * radius;
            float bx = cx + MathF.Cos(a) * d, by = cy + MathF.Sin(a) * d * 0.9f;
            float br = rnd.Range(70, 140);
            // The orange spot is moved towards the blast and painted under its puff, so the side
            // facing the fire looks lit. It uses no random values, so leaving it out does not move
            // the puffs.
            if (glow > 0.05f) c.SoftDot(bx - MathF.Cos(a) * br * 0.3f, by - MathF.Sin(a) * br * 0.3f, br * 0.8f, Alpha(Hex(0xFF7A2A), 0.35f * glow * amount), 0.2f);
            c.SoftDot(bx, by, br, Alpha(Mix(Hex(0x857570), Hex(0x3A302E), rnd.Range(0f, 1f)), 0.75f * amount), 0.4f);
        }
    }

    /// <summary>
    /// t should stay within 0 to 1: opacity scales with 1.1 - t and length with 1.2 - t, and both
    /// would turn negative soon after. As t grows, sparks lie farther out, shorter, fainter and
    /// lower.
    /// </summary>
    private static void Sparks(SkiaCanvas c, RandomSource rnd, float cx, float cy, int count, float t)
    {
        for (int i = 0; i < count; i++)
        {
            float a = rnd.Range(0, MathF.Tau), d = rnd.Range(80, 420) * (0.5f + t);
            float x = cx + MathF.Cos(a) * d, y = cy + MathF.Sin(a) * d + t * t * 100;
            float len = rnd.Range(10, 30) * (1.2f - t);
            var col = Alpha(Hex(0xFFF0A0), rnd.Range(0.6f, 1f) * (1.1f - t));
            using (var glow = Stroke(Alpha(Hex(0xFF9A2A), 0.6f * (1.1f - t)), 6))
            {
                glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
                // The streak trails back towards the centre, so the spark seems to fly outwards.
                c.Canvas.DrawLine(x, y, x - MathF.Cos(a) * len, y - MathF.Sin(a) * len, glow);
            }
            c.Line(x, y, x - MathF.Cos(a) * len, y - MathF.Sin(a) * len, col, 2.2f);
        }
    }

    /// <summary>The sooty, cracked screen left after the blast; the bomb shows faintly through it.</summary>
    private static void Aftermath(SkiaCanvas c, float strength)
    {
        c.FillRect(new SKRect(0, 0, 360, 640), Alpha(Hex(0x141012), 0.72f * strength));
        // The fixed seed gives the last three frames the same soot, cracks and embers, so the
        // picture does not flicker when the blast ends.
        var rnd = new RandomSource(7);
        for (int i = 0; i < 24; i++)
            c.SoftDot(rnd.Range(0, 360), rnd.Range(0, 640), rnd.Range(40, 120), Alpha(Hex(0x0A0808), 0.35f), 0.3f);
        c.SoftDot(180, 300, 200, Alpha(Hex(0x000000), 0.55f), 0.4f);
        // Cracks radiating from the blast.
        for (int i = 0; i < 11; i++)
        {
            // The 11 cracks are about 0.57 radians apart and shift by at most 0.2, so two
            // neighbours cannot swap base directions.
            float a = i * MathF.Tau / 11 + rnd.Range(-0.2f, 0.2f);
            float x = 180, y = 300;
            using var crack = new SKPathBuilder();
            crack.MoveTo(x, y);
            int steps = 7;
            for (int s = 0; s < steps; s++)
            {
                // Each step strays from the crack's base direction, not from the previous step, so
                // the line zigzags outwards without curling back. Seven steps add up to 175 to 385
                // px.
                float aa = a + rnd.Range(-0.35f, 0.35f);
                float len = rnd.Range(25, 55);
                x += MathF.Cos(aa) * len; y += MathF.Sin(aa) * len;
                crack.LineTo(x, y);
            }
            c.StrokePath(crack, Alpha(SKColors.White, 0.5f), 1.6f);
        }
        // Embers still glowing.
        for (int i = 0; i < 30; i++)
        {
            float x = rnd.Range(10, 350), y = rnd.Range(80, 620);
            c.SoftDot(x, y, rnd.Range(4, 10), Alpha(Hex(0xFF7A2A), rnd.Range(0.4f, 0.9f)));
            c.Disc(x, y, rnd.Range(1, 2.2f), Hex(0xFFD89A));
        }
    }

    // ------------------------------------------------------------ menu

    private static void MenuBg(SkiaCanvas c)
    {
        Wall(c, Hex(0x2E3448), Hex(0x141826), 17);
        HazardStrip(c, 0, 18);
        // Starts at 942 so that its 18 px end exactly at the bottom edge, 960.
        HazardStrip(c, 942, 18);
    }

    private static void Card(SkiaCanvas c)
    {
        var r = new SKRect(8, 6, 248, 246);
        c.Shadow(r, 36, 0, 6, 6, Alpha(SKColors.Black, 0.55f));
        c.RoundRectV(r, 36, Hex(0x3A4058), Hex(0x22263A));
        // Inset 2 px, half the stroke's width, with the radius cut from 36 to 34, so the yellow
        // border stays within the card's edge.
        c.RoundRectStroke(new SKRect(10, 8, 246, 244), 34, Alpha(Hex(0xF5C518), 0.85f), 4);
    }
}
