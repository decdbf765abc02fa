/*
 * Turns resource path strings into freshly drawn textures. A static table, built once when the
 * class initialises and not written to afterwards, pairs each path with a pixel size and a
 * painter. Make looks the path up, hands the painter a new canvas of that size, then turns the
 * pixels into a texture, flipping them first where the entry asks for it. Painters work back to
 * front in fixed pixel coordinates, so an entry's size and its painter's numbers must change
 * together. Scattered details come from fixed seeds or plain arithmetic, which makes each picture
 * repeat exactly.
 */
using SkiaSharp;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;
using static Vesmerine.Game.Content.Art.SkiaCanvas;

namespace Vesmerine.Game.Content.Art;

/// <summary>
/// The app shell's pictures: catalogue icons ("LevelIcon/" + game name), selection screen, loading panel,
/// in-game bar, settings panel, start-up notice, age badges and generic UI fills. Every call draws a new
/// texture (callers cache); drawing is deterministic and safe from several threads at once.
/// </summary>
public static class ShellArt
{
    /// <summary>
    /// Width and Height size both the canvas and the texture. MirrorX flips the finished pixels
    /// rather than the drawing commands, so shadows and highlights are flipped too, and any
    /// lettering would read backwards.
    /// </summary>
    private sealed record Entry(int Width, int Height, Action<SkiaCanvas> Draw, bool MirrorX = false);

    /// <summary>
    /// Static initialisers run in textual order, so this table is built before the palette fields
    /// below have their values. That works because the painters and lambdas read the palette only
    /// when a picture is drawn; a palette colour read directly in BuildEntries would still be the
    /// default, transparent black. Paths must also stay below this field, since it copies the keys.
    /// </summary>
    private static readonly Dictionary<string, Entry> Entries = BuildEntries();

    /// <summary>Every path <see cref="Make"/> can draw, icons first.</summary>
    public static IReadOnlyList<string> Paths { get; } = Entries.Keys.ToArray();

    /// <summary>Draws the picture for <paramref name="path"/>, or returns null for a path it does not know.</summary>
    public static Texture2D Make(string path)
    {
        // The null test comes first because a dictionary lookup throws on a null key.
        if (path == null || !Entries.TryGetValue(path, out var e)) return null;
        using var c = new SkiaCanvas(e.Width, e.Height);
        e.Draw(c);
        var rgba = c.ToStraightRgba();
        // Flips the pixel array in place before the texture is built from it, which lets one
        // painter serve a left and a right picture.
        if (e.MirrorX) MirrorX(rgba, e.Width, e.Height);
        return new Texture2D(e.Width, e.Height, rgba, path);
    }

    /// <summary>The pixel size of a known path without drawing it.</summary>
    public static bool TryGetSize(string path, out int width, out int height)
    {
        // Clears both outputs before the lookup, so an unknown or null path reports 0 x 0 together
        // with false.
        width = height = 0;
        if (path == null || !Entries.TryGetValue(path, out var e)) return false;
        width = e.Width; height = e.Height;
        return true;
    }

    // The shell's palette: calm pastels with one warm and one fresh accent.
    internal static readonly SKColor Lavender = Hex(0x8C7BF5), LavenderDeep = Hex(0x6A58E0), LavenderLight = Hex(0xB9AEFF);
    internal static readonly SKColor Sunny = Hex(0xFFB23F), SunnyDeep = Hex(0xFF8A2B), Coral = Hex(0xFF7A6B);
    internal static readonly SKColor Mint = Hex(0x3CCB9A), Ink = Hex(0x2E2A5A), Grey = Hex(0xA8AFBD);

    private static Dictionary<string, Entry> BuildEntries()
    {
        // Ordinal comparison makes keys exact and case-sensitive. Entries are set through the
        // indexer, so a repeated path would silently replace the earlier entry instead of
        // throwing.
        var d = new Dictionary<string, Entry>(StringComparer.Ordinal);
        // The icons go in before the rest so that they lead Paths, which takes the keys in
        // enumeration order; that follows insertion as long as nothing is removed.
        foreach (GameName g in Enum.GetValues<GameName>())
        {
            // 无 gets no entry, so asking for its icon path returns null like any unknown path.
            if (g == GameName.无) continue;
            var game = g;
            // The painter runs long after this loop has ended, so it captures a variable that
            // belongs to this one iteration.
            d["LevelIcon/" + g] = new Entry(256, 256, c => LevelIcons.Draw(c, game));
        }
        d["My/hotIcon"] = new Entry(120, 64, c => Badge(c, "HOT", Hex(0xFF7A3D), Hex(0xE8322B)));
        d["My/newIcon"] = new Entry(120, 64, c => Badge(c, "NEW", Hex(0x6EDB5C), Hex(0x1FA34A)));
        d["My/tileLeft"] = new Entry(480, 260, Tile);
        // Mirroring moves the card from x 14..410 to x 70..466 in the 480 px width, so the wide
        // empty margin changes sides.
        d["My/tileRight"] = new Entry(480, 260, Tile, MirrorX: true);
        // An empty painter still makes the path a known one: callers get a 480 x 260 texture and a
        // size rather than null.
        d["My/tileBlank"] = new Entry(480, 260, _ => { });
        d["My/mainBg"] = new Entry(540, 960, MainBg);
        d["My/titleBar"] = new Entry(1080, 200, TitleBar);
        d["My/settingBtn"] = new Entry(128, 128, SettingBtn);
        d["My/loadingBg"] = new Entry(540, 960, LoadingBg);
        d["My/barBack"] = new Entry(800, 60, BarBack);
        d["My/barFill"] = new Entry(800, 60, BarFill);
        d["My/homeBtn"] = new Entry(128, 128, HomeBtn);
        d["My/nextBtn"] = new Entry(220, 128, NextBtn);
        d["My/inGameBG"] = new Entry(1080, 180, InGameBg);
        d["My/settingBg"] = new Entry(800, 900, SettingBg);
        d["My/soundOn"] = new Entry(160, 160, c => SwitchIcon(c, true, true));
        d["My/soundOff"] = new Entry(160, 160, c => SwitchIcon(c, true, false));
        d["My/voiceOn"] = new Entry(160, 160, c => SwitchIcon(c, false, true));
        d["My/voiceOff"] = new Entry(160, 160, c => SwitchIcon(c, false, false));
        d["My/backBtn"] = new Entry(128, 128, BackBtn);
        d["My/toggleOn"] = new Entry(200, 100, c => Toggle(c, true));
        d["My/toggleOff"] = new Entry(200, 100, c => Toggle(c, false));
        d["My/healthBg"] = new Entry(540, 960, HealthBg);
        d["My/notBuilt"] = new Entry(512, 512, NotBuilt);
        d["My/Textrues/8"] = new Entry(128, 160, c => AgeBadge(c, "8", Hex(0x3DB65A)));
        d["My/Textrues/12"] = new Entry(128, 160, c => AgeBadge(c, "12", Hex(0x2F86E0)));
        d["My/Textrues/16"] = new Entry(128, 160, c => AgeBadge(c, "16", Hex(0xF2A900)));
        d["My/Textrues/18"] = new Entry(128, 160, c => AgeBadge(c, "18", Hex(0xE5413B)));
        d["My/button"] = new Entry(400, 120, Button);
        d["My/panel"] = new Entry(256, 256, Panel);
        // Clear sets every pixel, corners included, so there is no soft edge to show when this is
        // stretched as a flat fill.
        d["My/white"] = new Entry(8, 8, c => c.Canvas.Clear(SKColors.White));
        d["My/circle"] = new Entry(128, 128, c => c.Disc(64, 64, 64, SKColors.White));
        d["My/softCircle"] = new Entry(128, 128, SoftCircle);
        return d;
    }

    // ---- selection screen ----

    private static void Badge(SkiaCanvas c, string text, SKColor top, SKColor bottom)
    {
        // A ribbon tag: rounded on the left, swallow-tail notch on the right.
        using var p = new SKPathBuilder();
        // The right side has tips at x 114 and a notch cut back to x 102 at y 31, half-way between
        // the top at 8 and the bottom at 54.
        p.MoveTo(24, 8); p.LineTo(114, 8); p.LineTo(102, 31); p.LineTo(114, 54); p.LineTo(24, 54);
        // Angles run clockwise from the +x axis because y points down: the arc starts at the
        // bottom (90 degrees) and sweeps 180 through the left to the top. Passing false joins it
        // to the outline; true would start a new contour and break the shape.
        p.ArcTo(new SKRect(4, 8, 50, 54), 90, 180, false);
        p.Close();
        // The shadow goes down before the opaque fill, which hides all of it except the part
        // reaching past the ribbon's edge.
        c.Shadow(p, 0, 3, 2.5f, Alpha(Darken(bottom, 0.5f), 0.45f));
        c.FillPath(p, Vertical(8, 54, top, bottom));
        c.Gloss(p, 0.4f, 0.5f, 4);
        c.StrokePath(p, Alpha(SKColors.White, 0.55f), 2.5f);
        using var t = StrokeGlyphs.Text(text, 58, 31, 24, 0.24f, 0.12f);
        c.Shadow(t, 0, 1.5f, 1f, Alpha(Darken(bottom, 0.5f), 0.6f));
        c.FillPath(t, SKColors.White);
    }

    private static void Tile(SkiaCanvas c)
    {
        // Drawn as the left tile; the right tile is its mirror image.
        var r = new SKRect(14, 12, 410, 238);
        c.Shadow(r, 40, 0, 8, 9, Alpha(LavenderDeep, 0.28f));
        c.RoundRectV(r, 40, Hex(0xFFFFFF), Hex(0xF1ECFF));
        using var card = RoundRectPath(r, 40);
        using (c.Saved())
        {
            // Confines the decoration to the card: the dot at (380, 250), for one, is centred
            // below the card's bottom edge at 238. The clip ends with the Saved scope, so the
            // gloss and border that follow are not cut by it.
            c.Canvas.ClipPath(card, antialias: true);
            c.SoftDot(40, 30, 150, Alpha(Hex(0xFFD3E6), 0.75f), 0.35f);
            c.SoftDot(380, 250, 120, Alpha(Hex(0xCDEBFF), 0.7f), 0.3f);
            c.Disc(350, 46, 10, Alpha(Hex(0xFFE08A), 0.7f));
            c.Disc(372, 72, 5, Alpha(Hex(0xB9AEFF), 0.7f));
            c.Disc(52, 212, 6, Alpha(Hex(0x9FE6CF), 0.8f));
        }
        c.Gloss(card, 0.5f, 0.35f, 10);
        // A stroke straddles its path, so the rectangle is inset by half the 3 px width and the
        // border's outer edge lands on the card's edge. The radius shrinks by the same amount, 40
        // - 1.5 = 38.5, to keep the corners concentric.
        c.RoundRectStroke(new SKRect(r.Left + 1.5f, r.Top + 1.5f, r.Right - 1.5f, r.Bottom - 1.5f), 38.5f, Alpha(SKColors.White, 0.9f), 3);
    }

    private static void MainBg(SkiaCanvas c)
    {
        // The axis leans 120 px to the right over the height, so the colour bands tilt by about 7
        // degrees; the top right corner is already about 7% along the gradient.
        c.FillRect(new SKRect(0, 0, 540, 960), Linear(new SKPoint(0, 0), new SKPoint(120, 960),
            new[] { Hex(0xB4E1FF), Hex(0xD7D0FF), Hex(0xFFDCEB) }, new[] { 0f, 0.55f, 1f }));
        Confetti(c, 540, 960, 17, 1f);
    }

    /// <summary>
    /// Scatters white glows, paper pieces and bubbles over a w x h area. The seed fixes the layout,
    /// and strength scales only the opacity. All numbers come from one sequence, so adding,
    /// removing or reordering a Range call shifts everything drawn after it in each background that
    /// uses this method.
    /// </summary>
    private static void Confetti(SkiaCanvas c, int w, int h, int seed, float strength)
    {
        var rnd = new RandomSource(seed);
        for (int i = 0; i < 7; i++)
            c.SoftDot(rnd.Range(0, w), rnd.Range(0, h), rnd.Range(80, 180), Alpha(SKColors.White, 0.28f * strength), 0.2f);
        SKColor[] conf = { Hex(0xFFB3C7), Hex(0xFFE08A), Hex(0x9FE6CF), Hex(0xB9AEFF), Hex(0x9CD8FF) };
        // Colour repeats every 5 pieces and shape every 3, so the pairing repeats only after 15.
        // Of the 42 pieces, 14 are discs and 28 are slips.
        for (int i = 0; i < 42; i++)
        {
            float x = rnd.Range(0, w), y = rnd.Range(0, h), s = rnd.Range(4f, 8f);
            var col = Alpha(conf[i % conf.Length], 0.55f * strength);
            using (c.Saved())
            {
                // Turns the piece about its own centre; without the Saved scope the rotations
                // would add up from piece to piece. The angle is drawn for discs too, where it
                // cannot be seen, so each piece uses the same number of random values.
                c.Canvas.RotateDegrees(rnd.Range(0, 180), x, y);
                if (i % 3 == 0) c.Disc(x, y, s * 0.6f, col);
                else c.RoundRect(new SKRect(x - s, y - s * 0.45f, x + s, y + s * 0.45f), s * 0.4f, col);
            }
        }
        for (int i = 0; i < 16; i++)
        {
            float x = rnd.Range(0, w), y = rnd.Range(0, h), r = rnd.Range(7f, 30f);
            c.Disc(x, y, r, Alpha(SKColors.White, 0.12f * strength));
            // The rim scales with the bubble but is held at 1.5 px or more so small ones stay
            // visible: radius 30 gives 2.4, while radius 7 would give 0.56 and is raised to 1.5.
            c.Ring(x, y, r, Math.Max(1.5f, r * 0.08f), Alpha(SKColors.White, 0.5f * strength));
            using var arc = new SKPathBuilder();
            // The highlight covers 200 to 260 degrees, between left (180) and top (270), so
            // bubbles look lit from the upper left.
            arc.AddArc(new SKRect(x - r * 0.7f, y - r * 0.7f, x + r * 0.7f, y + r * 0.7f), 200, 60);
            c.StrokePath(arc, Alpha(SKColors.White, 0.7f * strength), Math.Max(1.5f, r * 0.12f));
        }
    }

    private static void TitleBar(SkiaCanvas c)
    {
        // The band starts at -80 so that its upper corners, 64 px in radius, end above the canvas
        // and only the lower ones show. The bottom stops at 170 of 200 to leave room for the
        // shadow.
        var r = new SKRect(0, -80, 1080, 170);
        using var band = RoundRectPath(r, 64);
        c.Shadow(r, 64, 0, 8, 10, Alpha(LavenderDeep, 0.35f));
        // The gradient starts at 0, the visible top, rather than at the band's hidden top, so its
        // full colour range is seen.
        c.FillPath(band, Vertical(0, 170, Hex(0x9D8CFF), Hex(0x7561EC)));
        using (c.Saved())
        {
            c.Canvas.ClipPath(band, antialias: true);
            c.SoftDot(90, 30, 190, Alpha(Hex(0xFFB3D9), 0.45f), 0.2f);
            c.SoftDot(1000, 150, 220, Alpha(Hex(0x8FD8FF), 0.4f), 0.2f);
            for (int i = 0; i < 9; i++)
            {
                // Spreads the rings by arithmetic instead of a random source. For i = 3, x is 60 +
                // 366 + 30 = 456 and y is 40 + 111 % 90 = 61. The radius below comes out as 8 for
                // even i and 15 for odd i.
                float x = 60 + i * 122 + (i % 2) * 30, y = 40 + (i * 37 % 90);
                c.Ring(x, y, 8 + (i * 7 % 14), 2.5f, Alpha(SKColors.White, 0.16f));
            }
            c.Line(60, 166, 1020, 166, Alpha(SKColors.White, 0.35f), 3);
        }
        c.Gloss(band, 0.28f, 0.62f, 0);
    }

    private static void SettingBtn(SkiaCanvas c)
    {
        // The settings, home and back buttons share this centre and size, so they match when shown
        // side by side; change them together.
        c.RoundButton(64, 61, 54, Lavender);
        using var g = GearPath(64, 61, 31, 23, 10, 8);
        c.Glyph(g, Alpha(LavenderDeep, 0.7f));
    }

    // ---- loading panel ----

    private static void LoadingBg(SkiaCanvas c)
    {
        c.FillRect(new SKRect(0, 0, 540, 960), Linear(new SKPoint(0, 0), new SKPoint(0, 960),
            new[] { Hex(0x7B8CFF), Hex(0x9B7BFF), Hex(0xD58CE8) }, new[] { 0f, 0.6f, 1f }));
        c.SoftDot(270, 380, 300, Alpha(SKColors.White, 0.22f), 0.1f);
        Confetti(c, 540, 960, 29, 0.7f);
        // A separate source from the one inside Confetti, so changing the sparkles leaves the
        // confetti layout alone, and the reverse.
        var rnd = new RandomSource(5);
        for (int i = 0; i < 14; i++)
        {
            // Arguments are evaluated left to right, so each sparkle takes x, y and then size from
            // the sequence; swapping them would change the picture.
            using var s = SparklePath(rnd.Range(20, 520), rnd.Range(20, 940), rnd.Range(5, 12));
            c.FillPath(s, Alpha(SKColors.White, 0.55f));
        }
    }

    private static void BarBack(SkiaCanvas c)
    {
        // Matches BarFill on the same 800 x 60 canvas. The border covers 2 to 5 px from the edge
        // and the fill starts at 8, leaving a 3 px gap when the two are overlaid. The radii, 28
        // and 22, differ by the same 6 px as the edges, so the corners stay parallel.
        var r = new SKRect(2, 2, 798, 58);
        using var p = RoundRectPath(r, 28);
        c.FillPath(p, Vertical(2, 58, Alpha(Hex(0x2E2470), 0.42f), Alpha(Hex(0x4B3FA0), 0.28f)));
        c.InnerShadow(p, 3, 3, Alpha(Hex(0x1B1448), 0.45f));
        // Inset by 1.5, half the stroke width, with the radius cut from 28 to 26.5 to match, so
        // the border stays inside the track's edge.
        c.RoundRectStroke(new SKRect(3.5f, 3.5f, 796.5f, 56.5f), 26.5f, Hex(0xF4F1FF), 3);
    }

    private static void BarFill(SkiaCanvas c)
    {
        // Uniform along x so any horizontal cut reads as a shorter bar.
        var r = new SKRect(8, 8, 792, 52);
        using var p = RoundRectPath(r, 22);
        c.FillPath(p, Vertical(8, 52, Hex(0xFFE07A), Hex(0xFFA53A), Hex(0xFF8A2B)));
        using (c.Saved())
        {
            c.Canvas.ClipPath(p, antialias: true);
            // Stripes 22 px wide repeat every 44 px and lean 24 px to the right over the bar's
            // height. The loop begins left of the bar and runs past its right end so the pattern
            // has no gap at either side; the clip trims the excess.
            for (float x = -40; x < 820; x += 44)
            {
                using var stripe = PolygonPath(new SKPoint(x, 52), new SKPoint(x + 22, 52), new SKPoint(x + 46, 8), new SKPoint(x + 24, 8));
                c.FillPath(stripe, Alpha(SKColors.White, 0.16f));
            }
        }
        c.Gloss(p, 0.55f, 0.5f, 5);
        c.Line(30, 45, 770, 45, Alpha(Hex(0xC2561A), 0.18f), 3);
    }

    // ---- in-game bar ----

    private static void HomeBtn(SkiaCanvas c)
    {
        c.RoundButton(64, 61, 54, Coral);
        using var house = new SKPathBuilder();
        house.MoveTo(64, 32); house.LineTo(94, 58); house.LineTo(87, 58); house.LineTo(87, 86); house.LineTo(41, 86); house.LineTo(41, 58); house.LineTo(34, 58); house.Close();
        // The stroked outline reaches 3 px to either side of the house's edge, so joining it to
        // the house makes the silhouette 3 px larger all round.
        using var rounded = Outline(house, 6);
        // Detach hands over the path and leaves the builder empty, so the outline above has to be
        // taken first.
        using var houseP = house.Detach();
        using var full = Union(houseP, rounded);
        // The doorway runs down to y 89, which is the wall's bottom at 86 plus the 3 px added by
        // the outline, so the cut opens through the lower edge. The button's own colour shows
        // through it.
        using var door = RoundRectPath(new SKRect(57, 67, 71, 89), 4);
        using var shape = full.Op(door, SKPathOp.Difference);
        c.Glyph(shape, Alpha(Darken(Coral, 0.5f), 0.6f));
    }

    private static void NextBtn(SkiaCanvas c)
    {
        var r = new SKRect(4, 6, 216, 122);
        // Radius 58 is half the pill's height, 122 - 6 = 116, which makes both ends full half
        // circles; a new height needs a new radius.
        using var pill = RoundRectPath(r, 58);
        c.Shadow(r, 58, 0, 4, 3, Alpha(Hex(0x1E7A3C), 0.45f));
        c.FillPath(pill, Vertical(6, 122, Hex(0x7FE38A), Hex(0x2FAE55)));
        c.Gloss(pill, 0.42f, 0.5f, 8);
        c.StrokePath(pill, Alpha(SKColors.White, 0.6f), 3);
        // The slot the next game's 96 x 96 icon sits in.
        var hole = new SKRect(16, 16, 112, 112);
        using var holePath = RoundRectPath(hole, 26);
        c.FillPath(holePath, Vertical(16, 112, Alpha(Hex(0x145C2C), 0.35f), Alpha(Hex(0x1E7A3C), 0.2f)));
        c.InnerShadow(holePath, 3, 3, Alpha(Hex(0x0C3A1B), 0.5f));
        c.StrokePath(holePath, Alpha(SKColors.White, 0.5f), 2);
        using var arrow = ArrowPath(165, 64, 52);
        c.Glyph(arrow, Alpha(Hex(0x14602B), 0.6f));
    }

    private static void InGameBg(SkiaCanvas c)
    {
        // As in the title bar, the top lies off the canvas by more than the 48 px radius, so only
        // the lower corners are seen as round.
        var r = new SKRect(0, -60, 1080, 160);
        using var band = RoundRectPath(r, 48);
        c.Shadow(r, 48, 0, 6, 9, Alpha(Ink, 0.18f));
        // Both colours are partly transparent, so whatever lies behind the bar stays visible, a
        // little more so towards its lower edge.
        c.FillPath(band, Vertical(0, 160, Alpha(Hex(0xFFFFFF), 0.72f), Alpha(Hex(0xEDE8FF), 0.55f)));
        c.Line(48, 158, 1032, 158, SKColors.White, 3);
    }

    // ---- settings panel ----

    private static void SettingBg(SkiaCanvas c)
    {
        var r = new SKRect(20, 16, 780, 872);
        using var card = RoundRectPath(r, 60);
        c.Shadow(r, 60, 0, 12, 14, Alpha(Ink, 0.32f));
        c.FillPath(card, Vertical(16, 872, Hex(0xFFFFFF), Hex(0xF3EFFF)));
        using (c.Saved())
        {
            // The header is a plain square-cornered rectangle as wide as the card; this clip is
            // what rounds its top corners.
            c.Canvas.ClipPath(card, antialias: true);
            var head = new SKRect(20, 16, 780, 156);
            c.FillRect(head, Vertical(16, 156, Hex(0xA596FF), Hex(0x7A66EE)));
            using var headPath = new SKPathBuilder();
            headPath.AddRect(head);
            c.SoftDot(90, 40, 160, Alpha(Hex(0xFFB3D9), 0.45f), 0.2f);
            c.SoftDot(720, 140, 150, Alpha(Hex(0x8FD8FF), 0.45f), 0.2f);
            c.Gloss(headPath, 0.3f, 0.55f, 0);
            using var wave = new SKPathBuilder();
            wave.MoveTo(20, 150);
            // Eight curves of 95 px span the card's 760 px width. Control points alternate between
            // 170 and 138, and a quadratic curve goes only half-way to its control point, so the
            // edge swings between about y 162 and 146. Changing the count or the step leaves the
            // wave short of the right edge or past it.
            for (int i = 0; i < 8; i++) wave.QuadTo(20 + i * 95 + 47.5f, i % 2 == 0 ? 170 : 138, 20 + (i + 1) * 95, 154);
            wave.LineTo(780, 200); wave.LineTo(20, 200); wave.Close();
            c.Shadow(wave, 0, -3, 4, Alpha(LavenderDeep, 0.3f));
            // The near-white fill covers parts of the header's straight lower edge at y 156, so
            // header and body appear to meet along the wave.
            c.FillPath(wave, Vertical(140, 200, Hex(0xFFFFFF), Hex(0xFDFCFF)));
            c.SoftDot(700, 820, 200, Alpha(Hex(0xFFE3EF), 0.6f), 0.2f);
            c.SoftDot(80, 600, 160, Alpha(Hex(0xDDF3FF), 0.7f), 0.2f);
        }
        // Drawn after the clip has ended; the 2 px inset and the radius of 58 instead of 60
        // account for half the 4 px stroke.
        c.RoundRectStroke(new SKRect(22, 18, 778, 870), 58, Alpha(SKColors.White, 0.9f), 4);
    }

    private static void SwitchIcon(SkiaCanvas c, bool sound, bool on)
    {
        // Colour tells the two switches apart only while they are on; both turn grey when off, and
        // the symbol then carries the difference.
        var col = on ? (sound ? Hex(0x36C6A8) : Hex(0x5AA8FF)) : Grey;
        c.RoundButton(80, 77, 68, col);
        var shadow = Alpha(Darken(col, 0.55f), 0.6f);
        if (sound)
        {
            using var spk = new SKPathBuilder();
            spk.MoveTo(44, 64); spk.LineTo(60, 64); spk.LineTo(82, 44); spk.LineTo(82, 110); spk.LineTo(60, 90); spk.LineTo(44, 90); spk.Close();
            // As with the house, the outline must be taken before Detach empties the builder. The
            // union makes the speaker 4 px larger on each side.
            using var r = Outline(spk, 8);
            using var spkP = spk.Detach();
            using var body = Union(spkP, r);
            c.Glyph(body, shadow);
            if (on)
            {
                using var waves = new SKPathBuilder();
                // Both arcs are symmetric about 0 degrees, pointing right, and centred on y 77,
                // the button's own centre line.
                waves.AddArc(new SKRect(74, 57, 114, 97), -45, 90);
                waves.AddArc(new SKRect(66, 41, 130, 113), -48, 96);
                using var w = Outline(waves, 8);
                c.Glyph(w, shadow);
            }
            else
            {
                using var x = new SKPathBuilder();
                // The second MoveTo starts a new contour, so the cross is two separate strokes in
                // one path and is drawn as a single glyph.
                x.MoveTo(96, 62); x.LineTo(122, 92); x.MoveTo(122, 62); x.LineTo(96, 92);
                using var xo = Outline(x, 9);
                c.Glyph(xo, shadow);
            }
        }
        else
        {
            // Note paints straight onto the canvas instead of returning a path, so its shadow
            // comes from a layer around the call. The layer closes before Slash draws, which keeps
            // the slash out of it.
            using (c.ShadowLayer(0, 2.5f, 2, shadow)) c.Note(62, 100, 50, SKColors.White, 36);
            if (!on) Slash(c, col);
        }
    }

    private static void Slash(SkiaCanvas c, SKColor ground)
    {
        using var line = new SKPathBuilder();
        line.MoveTo(44, 44); line.LineTo(116, 112);
        using var outer = Outline(line, 14);
        using var inner = Outline(line, 7);
        // The wide pass in the button's colour cuts a gap through the note, and the red line goes
        // on top. With widths of 14 and 7, a 3.5 px margin is left on each side so the slash stays
        // readable.
        c.Glyph(outer, Alpha(Darken(ground, 0.55f), 0.6f), ground);
        c.FillPath(inner, Hex(0xFF5A5A));
    }

    private static void BackBtn(SkiaCanvas c)
    {
        c.RoundButton(64, 61, 54, Sunny);
        using var a = ArrowPath(62, 61, 54, right: false);
        c.Glyph(a, Alpha(Darken(SunnyDeep, 0.45f), 0.6f));
    }

    private static void Toggle(SkiaCanvas c, bool on)
    {
        var r = new SKRect(6, 14, 194, 86);
        using var track = RoundRectPath(r, 36);
        var col = on ? Hex(0x4CD37A) : Hex(0xC3C8D3);
        c.Shadow(r, 36, 0, 3, 3, Alpha(Darken(col, 0.5f), 0.35f));
        // Darker at the top and lighter at the bottom, the reverse of the knob, so the track looks
        // sunken and the knob raised.
        c.FillPath(track, Vertical(14, 86, Darken(col, 0.12f), Lighten(col, 0.12f)));
        c.InnerShadow(track, 3, 3, Alpha(Darken(col, 0.6f), 0.45f));
        // These are the centres of the track's round ends: 6 + 36 = 42 and 194 - 36 = 158. With a
        // radius of 31 the knob keeps a 5 px margin inside the 36 px ends.
        float kx = on ? 158 : 42;
        using var knob = CirclePath(kx, 50, 31);
        c.Shadow(knob, 0, 3, 3, Alpha(SKColors.Black, 0.3f));
        c.FillPath(knob, Vertical(19, 81, Hex(0xFFFFFF), Hex(0xE4E7EE)));
        c.Gloss(knob, 0.6f, 0.5f, 5);
        // The mark goes on the side the knob has left free: a tick on the left when on, a ring on
        // the right when off.
        if (on)
        {
            using var tick = new SKPathBuilder();
            tick.MoveTo(36, 50); tick.LineTo(48, 62); tick.LineTo(70, 38);
            using var t = Outline(tick, 9);
            c.FillPath(t, Alpha(SKColors.White, 0.85f));
        }
        else c.Ring(158, 50, 13, 7, Alpha(SKColors.White, 0.85f));
    }

    // ---- start-up notice ----

    private static void HealthBg(SkiaCanvas c)
    {
        c.FillRect(new SKRect(0, 0, 540, 960), Linear(new SKPoint(0, 0), new SKPoint(0, 960),
            new[] { Hex(0xF3EEFF), Hex(0xE4F2FF), Hex(0xFFEAF3) }, new[] { 0f, 0.5f, 1f }));
        Confetti(c, 540, 960, 41, 0.55f);
        // The emblem is laid out relative to this point, so it moves as a whole; 270 is the middle
        // of the 540 px width.
        float cx = 270, cy = 380;
        c.SoftDot(cx, cy, 230, Alpha(Hex(0xC9BCFF), 0.55f), 0.25f);
        c.Ring(cx, cy, 150, 3, Alpha(Hex(0xFFFFFF), 0.9f));
        c.Ring(cx, cy, 170, 2, Alpha(Hex(0xFFFFFF), 0.5f));
        using var disc = CirclePath(cx, cy, 128);
        c.Shadow(new SKRect(cx - 128, cy - 128, cx + 128, cy + 128), 128, 0, 10, 14, Alpha(LavenderDeep, 0.3f));
        c.FillPath(disc, Vertical(cy - 128, cy + 128, Hex(0xFFFFFF), Hex(0xF0EBFF)));
        // The emblem: a glossy drop of slime with bubbles orbiting it.
        using var drop = new SKPathBuilder();
        drop.MoveTo(cx, cy - 92);
        // The four curves form two mirrored halves, so an offset changed on one side needs its
        // negative on the other. Control points share x at the widest points and y at the bottom,
        // which keeps those joins smooth, while the start at the top stays a point.
        drop.CubicTo(cx + 22, cy - 54, cx + 76, cy - 6, cx + 76, cy + 30);
        drop.CubicTo(cx + 76, cy + 76, cx + 40, cy + 96, cx, cy + 96);
        drop.CubicTo(cx - 40, cy + 96, cx - 76, cy + 76, cx - 76, cy + 30);
        drop.CubicTo(cx - 76, cy - 6, cx - 22, cy - 54, cx, cy - 92);
        drop.Close();
        c.Shadow(drop, 0, 8, 8, Alpha(Hex(0x8E5BD8), 0.35f));
        c.FillPath(drop, Linear(new SKPoint(cx - 60, cy - 80), new SKPoint(cx + 60, cy + 96),
            new[] { Hex(0xFFA3D1), Hex(0xB28CFF), Hex(0x7FB5FF) }, new[] { 0f, 0.55f, 1f }));
        c.InnerShadow(drop, -6, 8, Alpha(Hex(0x5B3FB8), 0.3f));
        using (c.Saved())
        {
            // The pivot is the centre of the oval drawn next, so the highlight tilts without
            // moving.
            c.Canvas.RotateDegrees(-28, cx - 34, cy + 4);
            c.Oval(new SKRect(cx - 50, cy - 24, cx - 18, cy + 32), Alpha(SKColors.White, 0.75f));
        }
        c.Disc(cx - 24, cy + 50, 7, Alpha(SKColors.White, 0.65f));
        c.Disc(cx + 34, cy + 58, 5, Alpha(SKColors.White, 0.4f));
        using var smile = new SKPathBuilder();
        // With y pointing down, 20 to 160 degrees is the lower part of the oval, which gives an
        // upward-curving smile centred on 90.
        smile.AddArc(new SKRect(cx - 16, cy + 24, cx + 16, cy + 52), 20, 140);
        c.StrokePath(smile, Alpha(Hex(0x4B2E8A), 0.75f), 5);
        c.Disc(cx - 22, cy + 22, 6, Alpha(Hex(0x4B2E8A), 0.8f));
        c.Disc(cx + 22, cy + 22, 6, Alpha(Hex(0x4B2E8A), 0.8f));
        float[] ang = { -150, -30, 60, 200 };
        // Paired with ang by index, and the loop runs to ang.Length, so this array needs at least
        // as many values.
        float[] rad = { 14, 10, 16, 8 };
        for (int i = 0; i < ang.Length; i++)
        {
            // Puts each bubble on the 150 px ring drawn earlier. Positive angles lie below the
            // centre: 60 degrees gives x 270 + 75 = 345 and y 380 + 130 = 510.
            float a = ang[i] * MathF.PI / 180f, bx = cx + MathF.Cos(a) * 150, by = cy + MathF.Sin(a) * 150;
            c.Disc(bx, by, rad[i], Alpha(SKColors.White, 0.6f));
            c.Ring(bx, by, rad[i], 2.5f, Alpha(Hex(0xA58CFF), 0.7f));
            c.Disc(bx - rad[i] * 0.35f, by - rad[i] * 0.35f, rad[i] * 0.25f, SKColors.White);
        }
        using var s1 = SparklePath(cx + 112, cy - 104, 16);
        using var s2 = SparklePath(cx - 118, cy + 96, 11);
        c.FillPath(s1, Hex(0xFFC857));
        c.FillPath(s2, Hex(0xFF8FC0));
    }

    private static void NotBuilt(SkiaCanvas c)
    {
        c.DiscV(256, 250, 226, Hex(0xFFF4D6), Hex(0xFFE3A3));
        c.Ring(256, 250, 226, 6, Alpha(SKColors.White, 0.9f));
        // Held open across the blocks below, so the tools, barrier and cone are gathered in one
        // layer and cast one shared shadow rather than shadows on each other.
        var shadowed = c.ShadowLayer(0, 9, 9, Alpha(Hex(0x8A5A10), 0.35f));
        // Toolbox.
        {
            using var handle = new SKPathBuilder();
            handle.AddRoundRect(new SKRect(196, 140, 316, 200), 24, 24);
            // The hole extends to y 210, past the handle's bottom at 200, so the cut leaves an
            // open arch. The box, drawn next from y 186, hides its ends.
            using var hole = RoundRectPath(new SKRect(214, 156, 298, 210), 14);
            using var handleP = handle.Detach();
            using var h = handleP.Op(hole, SKPathOp.Difference);
            c.FillPath(h, Vertical(140, 200, Hex(0x9AA4B2), Hex(0x5C6674)));
            var box = new SKRect(116, 186, 396, 340);
            c.RoundRectV(box, 26, Hex(0xFF6B5B), Hex(0xD93A35));
            c.RoundRectV(new SKRect(116, 186, 396, 232), 26, Hex(0xFF8A72), Hex(0xF0554A));
            c.Line(126, 234, 386, 234, Alpha(Hex(0x8E1F1F), 0.45f), 4);
            c.RoundRectV(new SKRect(236, 220, 276, 252), 8, Hex(0xF2F4F7), Hex(0xA8B0BC));
            c.Gloss(box, 26, 0.35f, 0.35f, 8);
        }
        // Wrench leaning on the box.
        using (c.Saved())
        {
            // The wrench is built upright and then tilted anticlockwise, which carries its head
            // from (360, 104) to about (319, 118), above the box.
            c.Canvas.RotateDegrees(-38, 360, 170);
            using var shaft = RoundRectPath(new SKRect(348, 110, 372, 250), 12);
            using var head = CirclePath(360, 104, 28);
            // The slot starts at y 70, above the head's top at 104 - 28 = 76, so cutting it out
            // leaves the jaw open upwards.
            using var jaw = RoundRectPath(new SKRect(350, 70, 370, 108), 4);
            using var w0 = Union(shaft, head);
            using var w = w0.Op(jaw, SKPathOp.Difference);
            c.FillPath(w, Horizontal(332, 388, Hex(0xDCE2EA), Hex(0x8893A2)));
            c.Gloss(w, 0.3f, 0.4f, 4);
        }
        // Striped barrier in front.
        {
            // The posts come before the plank so it covers their tops; the feet are drawn last,
            // over the lower ends.
            c.RoundRectV(new SKRect(120, 330, 140, 430), 6, Hex(0xC9CFD8), Hex(0x7F8896));
            c.RoundRectV(new SKRect(372, 330, 392, 430), 6, Hex(0xC9CFD8), Hex(0x7F8896));
            var plank = new SKRect(86, 330, 426, 386);
            using var pl = RoundRectPath(plank, 14);
            c.FillPath(pl, Hex(0xFFCC33));
            using (c.Saved())
            {
                c.Canvas.ClipPath(pl, antialias: true);
                // Dark stripes 32 px wide repeat every 64 px, so yellow and dark are equally wide.
                // The loop starts before the plank's left edge at 86 and ends beyond the right one
                // at 426, and the clip trims the overhang.
                for (float x = 60; x < 460; x += 64)
                {
                    using var s = PolygonPath(new SKPoint(x, 386), new SKPoint(x + 32, 386), new SKPoint(x + 64, 330), new SKPoint(x + 32, 330));
                    c.FillPath(s, Hex(0x2E2E38));
                }
            }
            c.Gloss(pl, 0.45f, 0.45f, 4);
            c.RoundRect(new SKRect(108, 424, 152, 436), 6, Hex(0x5C6674));
            c.RoundRect(new SKRect(360, 424, 404, 436), 6, Hex(0x5C6674));
        }
        // Traffic cone at the side.
        {
            using var cone = PolygonPath(new SKPoint(418, 290), new SKPoint(432, 290), new SKPoint(462, 410), new SKPoint(388, 410));
            c.FillPath(cone, Horizontal(388, 462, Hex(0xFF9A4D), Hex(0xE8602A)));
            using (c.Saved())
            {
                c.Canvas.ClipPath(cone, antialias: true);
                // The bands are plain rectangles wider than the cone; the clip gives them its
                // slanted sides.
                c.FillRect(new SKRect(380, 330, 470, 348), SKColors.White);
                c.FillRect(new SKRect(380, 368, 470, 386), SKColors.White);
            }
            c.RoundRectV(new SKRect(372, 404, 478, 420), 6, Hex(0xFF8A3D), Hex(0xC9501E));
        }
        // Ends the shared shadow layer once the last piece is in it. The sparkles come afterwards
        // so that they cast no shadow.
        shadowed.Dispose();
        using var sp1 = SparklePath(110, 130, 18);
        using var sp2 = SparklePath(430, 120, 12);
        c.FillPath(sp1, Alpha(SKColors.White, 0.95f));
        c.FillPath(sp2, Alpha(SKColors.White, 0.95f));
    }

    // ---- age badges ----

    private static SKPath ShieldPath(float l, float t, float r, float b, float corner)
    {
        // The straight sides end 68% of the way down, where the curves towards the point begin.
        // For the outer badge, t = 6 and b = 152 give a shoulder at about y 105.
        float mid = (l + r) * 0.5f, shoulder = t + (b - t) * 0.68f;
        using var p = new SKPathBuilder();
        p.MoveTo(l + corner, t);
        p.LineTo(r - corner, t);
        p.QuadTo(r, t, r, t + corner);
        p.LineTo(r, shoulder);
        p.CubicTo(r, shoulder + (b - shoulder) * 0.45f, mid + (r - l) * 0.22f, b - 4, mid, b);
        p.CubicTo(mid - (r - l) * 0.22f, b - 4, l, shoulder + (b - shoulder) * 0.45f, l, shoulder);
        p.LineTo(l, t + corner);
        p.QuadTo(l, t, l + corner, t);
        p.Close();
        // The detached path outlives the builder and belongs to the caller, which must dispose it.
        return p.Detach();
    }

    private static void AgeBadge(SkiaCanvas c, string age, SKColor col)
    {
        using var shield = ShieldPath(8, 6, 120, 152, 22);
        c.Shadow(shield, 0, 3, 2.5f, Alpha(Darken(col, 0.6f), 0.45f));
        c.FillPath(shield, Vertical(6, 152, Lighten(col, 0.18f), Darken(col, 0.12f)));
        c.Gloss(shield, 0.3f, 0.45f, 6);
        using var inner = ShieldPath(16, 14, 112, 143, 16);
        c.StrokePath(inner, Alpha(SKColors.White, 0.95f), 4);
        // The plus sign makes "12+" three characters against two for "8+", so longer ages get the
        // smaller size to fit inside the inner border.
        using var digits = StrokeGlyphs.Text(age + "+", 64, 66, age.Length > 1 ? 40 : 46, 0.26f, 0.08f);
        c.Shadow(digits, 0, 2, 1.5f, Alpha(Darken(col, 0.6f), 0.55f));
        c.FillPath(digits, SKColors.White);
        c.RoundRect(new SKRect(36, 104, 92, 111), 3.5f, Alpha(SKColors.White, 0.9f));
        c.RoundRect(new SKRect(48, 117, 80, 122), 2.5f, Alpha(SKColors.White, 0.75f));
    }

    // ---- generic UI ----

    private static void Button(SkiaCanvas c)
    {
        // Vertical features only, corners inside 40 px, so it stretches cleanly as a nine-slice.
        var face = new SKRect(4, 4, 396, 106);
        c.Shadow(new SKRect(4, 12, 396, 112), 34, 0, 2, 3, Alpha(Hex(0x8A3A0C), 0.4f));
        // This darker slab reaches y 114 while the face drawn over it ends at 106, so an 8 px
        // strip stays visible as the button's thickness.
        c.RoundRect(new SKRect(4, 10, 396, 114), 34, Hex(0xE2671D));
        c.RoundRectV(face, 34, Hex(0xFFD166), Hex(0xFF9A33));
        c.Gloss(face, 34, 0.5f, 0.5f, 8);
        c.RoundRectStroke(new SKRect(5.5f, 5.5f, 394.5f, 104.5f), 32.5f, Alpha(SKColors.White, 0.55f), 3);
    }

    private static void Panel(SkiaCanvas c)
    {
        var r = new SKRect(8, 6, 248, 244);
        c.Shadow(r, 48, 0, 5, 4, Alpha(Ink, 0.25f));
        c.RoundRectV(r, 48, Hex(0xFFFFFF), Hex(0xF3EFFF));
        // The same half-stroke inset as on the tiles: 1.5 px on each side, and 48 - 1.5 = 46.5 for
        // the radius.
        c.RoundRectStroke(new SKRect(9.5f, 7.5f, 246.5f, 242.5f), 46.5f, Alpha(Hex(0xD9D1FF), 0.9f), 3);
    }

    private static void SoftCircle(SkiaCanvas c)
    {
        using var paint = Fill(SKColors.White);
        var w = SKColors.White;
        // Colours and stops pair up by index and must stay equal in number. The centre is solid
        // for the first 8% of the radius, about 5 px, and the alpha reaches zero exactly at the
        // circle's rim, so no hard edge shows. Only the alpha changes; the colour stays white
        // throughout.
        paint.Shader = Radial(64, 64, 64, new[] { w, w, Alpha(w, 0.75f), Alpha(w, 0.35f), Alpha(w, 0.1f), Alpha(w, 0f) },
            new[] { 0f, 0.08f, 0.32f, 0.6f, 0.82f, 1f });
        c.Canvas.DrawCircle(64, 64, 64, paint);
    }
}
