/*
 * Paints, with vector calls on a SkiaCanvas, the art that the cracked-screen prank loads by name.
 * Make registers a size and a drawing method for each name, and Home is also called by
 * ScreenGameArt, which offers some of the same screens under its own prefix. Home works from back
 * to front: wallpaper, status bar, optional widget, icon grid, page dots, dock. All coordinates
 * are fixed pixels of a 540 × 960 picture, so the parts fit only as long as their numbers agree.
 * Randomness comes from RandomSource objects seeded by the screen's index or a constant, and the
 * order of the draws is therefore part of each picture.
 */
using SkiaSharp;
using Vesmerine.Game.Content.Art;
using Vesmerine.Runtime;
using static Vesmerine.Game.Content.Art.SkiaCanvas;

namespace Vesmerine.Game.Panels.ScreenCrack;

/// <summary>
/// Made-up phone home screens (no real product's): a wallpaper, a status bar, a widget, a grid of invented app icons
/// and a dock. Nine pictures; the ninth is the jungle screen that hides the snake.
/// </summary>
public static class HomeScreenArt
{
    /// <summary>
    /// ScreenGamePanel joins this prefix to the same bare names that Make registers, such as
    /// "home3", "box" or "snakeHead". Renaming a key here means changing the load there too.
    /// </summary>
    public const string Prefix = "Pranks/Screen/";
    /// <summary>
    /// Make registers home0 to home8 from this number and the panel loads the same run. A screen
    /// added beyond 8 needs its own case in Wallpaper, or it falls into the jungle default.
    /// </summary>
    public const int Count = 9;
    /// <summary>
    /// The panel compares its current level with this index to release the snake instead of drawing
    /// a crack. It has to stay the index that reaches the default case of Wallpaper.
    /// </summary>
    public const int SnakeIndex = 8;

    /// <summary>
    /// Static fields are set in the order they are written, so Make runs while Palette below is
    /// still null. Make may only register drawing methods; drawing an icon from inside it would
    /// fail on the null array.
    /// </summary>
    public static readonly PictureSet Pictures = Make();

    private static PictureSet Make()
    {
        var set = new PictureSet(Prefix)
        {
            ["menuBg"] = (540, 960, MenuBg),
            ["thumbFrame"] = (200, 340, ThumbFrame),
            ["check"] = (64, 64, Check),
            ["box"] = (64, 64, Box),
            ["snakeHead"] = (128, 128, SnakeHead),
            ["snakeBody"] = (96, 96, SnakeBody),
        };
        // The copy k is needed because a for loop has one variable shared by all its lambdas.
        // Capturing i directly would make every entry draw with the final value, 9.
        for (int i = 0; i < Count; i++) { int k = i; set["home" + i] = (540, 960, c => Home(c, k)); }
        return set;
    }

    /// <summary>
    /// AppIcon picks from here by kind modulo the length, and tests for position 10, the near-white
    /// entry, when it chooses the ink. Inserting or reordering colours moves that position.
    /// </summary>
    private static readonly SKColor[] Palette =
    {
        Hex(0xFF5A5F), Hex(0xFF9F43), Hex(0xFFD23F), Hex(0x3DDC84), Hex(0x1FB6FF), Hex(0x5B6CFF), Hex(0xA55EEA),
        Hex(0xFF6FB5), Hex(0x20C9B0), Hex(0x2D3142), Hex(0xF7F7F7), Hex(0x4A90E2),
    };

    /// <summary>Draws home screen <paramref name="i"/> onto a 540 × 960 picture.</summary>
    internal static void Home(SkiaCanvas c, int i)
    {
        // The wallpaper covers the whole picture, so it has to come before everything else.
        Wallpaper(c, i);
        // Screens 4 and 7 have pale wallpapers on which white text and dots would be lost, so they
        // switch to a dark ink.
        bool darkText = i is 4 or 7;
        StatusBar(c, darkText ? Hex(0x2A2A36) : SKColors.White);
        // This source is separate from the one in Wallpaper, so changing a wallpaper's draws
        // leaves the icon layout alone. Screen 3, for example, uses seed 52 here and 503 there.
        var rnd = new RandomSource(31 + i * 7);
        int row0 = 0;
        // Screens 2, 5 and 8 have no widget and start their icons at row 0. On the others the
        // widget ends at y 330 and the grid starts at row 2, which is y 120 + 2 × 118 = 356.
        if (i % 3 != 2) { Widget(c, i, darkText); row0 = 2; }
        // Icon grid: four across, as many rows as fit above the dock.
        int[] order = Shuffled(rnd, 20);
        // Counts icons placed, not cells visited, so a gap in the grid does not use up an entry of
        // the shuffled order.
        int n = 0;
        // Row 5 is the last that fits: it starts at y 710 and its 86-pixel icons end at 796, above
        // the page dots at 820 and the dock at 842.
        for (int row = row0; row < 6; row++)
            for (int col = 0; col < 4; col++)
            {
                // Only the two lowest rows get gaps, about one cell in three. The row test comes
                // first, so the upper rows take no number from the random source.
                if (row >= 4 && rnd.Range(0f, 1f) < 0.35f) continue;
                float x = 44 + col * 126, y = 120 + row * 118;
                // A grid without a widget has up to 24 cells but there are 20 kinds, so the index
                // wraps and the 21st icon repeats the first. With a widget there are at most 16
                // cells and no repeats within the grid.
                AppIcon(c, x, y, 86, order[n++ % order.Length], rnd);
            }
        // Page dots and the dock.
        for (int d = 0; d < 3; d++) c.Disc(250 + d * 20, 820, 4, Alpha(darkText ? Hex(0x2A2A36) : SKColors.White, d == 0 ? 0.95f : 0.45f));
        var dock = new SKRect(22, 842, 518, 940);
        using (var dp = RoundRectPath(dock, 34))
        {
            c.FillPath(dp, Alpha(SKColors.White, 0.24f));
            c.StrokePath(dp, Alpha(SKColors.White, 0.3f), 1.5f);
        }
        // These are kinds for Pictogram: handset, chat bubble, compass and globe. The dock is the
        // same on each screen, and its icons may also turn up in the grid.
        int[] dockIcons = { 0, 1, 9, 13 };
        for (int d = 0; d < 4; d++) AppIcon(c, 44 + d * 126, 848, 86, dockIcons[d], rnd);
    }

    /// <summary>
    /// Returns the numbers 0 to n - 1 in random order, each exactly once. It takes n - 1 draws from
    /// the caller's source, so changing n also changes which grid cells Home leaves empty
    /// afterwards.
    /// </summary>
    private static int[] Shuffled(RandomSource rnd, int n)
    {
        var a = new int[n];
        for (int i = 0; i < n; i++) a[i] = i;
        // Each position swaps with itself or a later one, which keeps the array a permutation. The
        // whole-number Range has to exclude its upper end, since j = n would index past the array.
        for (int i = 0; i < n - 1; i++) { int j = rnd.Range(i, n); (a[i], a[j]) = (a[j], a[i]); }
        return a;
    }

    // ------------------------------------------------------------ wallpapers

    private static void Wallpaper(SkiaCanvas c, int i)
    {
        var full = new SKRect(0, 0, 540, 960);
        // Each case consumes this source in its own fixed sequence. Adding, removing or reordering
        // one draw changes everything drawn after it in that wallpaper.
        var rnd = new RandomSource(500 + i);
        switch (i)
        {
            case 0: // flowing aurora bands
                c.FillRect(full, Vertical(0, 960, Hex(0x3A1C71), Hex(0x5A3FC0), Hex(0x1E88E5)));
                for (int k = 0; k < 5; k++)
                {
                    using var band = new SKPathBuilder();
                    float y0 = 250 + k * 130;
                    band.MoveTo(0, y0);
                    band.CubicTo(180, y0 - 160, 360, y0 + 140, 540, y0 - 40);
                    // The lower edge runs back from right to left so the outline closes. It
                    // repeats the upper curve 100 pixels lower, except at the right end, where the
                    // offset is 60 and the band narrows.
                    band.LineTo(540, y0 + 60); band.CubicTo(360, y0 + 240, 180, y0 - 60, 0, y0 + 100); band.Close();
                    using var bp = band.Detach();
                    using var p = Fill(Alpha(k % 2 == 0 ? Hex(0xFF7AC8) : Hex(0x6AF0FF), 0.22f));
                    // The blur softens the edges of the bands, so that overlapping ones blend
                    // instead of showing hard outlines.
                    p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 14);
                    c.Canvas.DrawPath(bp, p);
                }
                break;
            case 1: // mountains over a lake
                // The gradient ends at 600 because the lake covers everything below that line.
                c.FillRect(full, Vertical(0, 600, Hex(0x8EC5FC), Hex(0xE0C3FC)));
                c.SoftDot(390, 260, 90, Alpha(SKColors.White, 0.7f), 0.5f);
                // Ridges go from far to near: each next one sits lower, is flatter and darker, and
                // covers the foot of the one behind.
                Ridge(c, rnd, 430, 160, Hex(0x7A8FC8));
                Ridge(c, rnd, 500, 110, Hex(0x4A5F9A));
                Ridge(c, rnd, 560, 70, Hex(0x2E3F6E));
                // This has to follow the ridges, whose shapes reach down to y 620; the lake hides
                // their last 20 pixels and gives a straight shore.
                c.FillRect(new SKRect(0, 600, 540, 960), Vertical(600, 960, Hex(0x3A5A9A), Hex(0x1A2A50)));
                for (int k = 0; k < 26; k++)
                {
                    // A glint starts at 480 at most and is up to 60 long, so it ends within the
                    // 540-pixel width.
                    float y = rnd.Range(615, 940), x = rnd.Range(0, 480);
                    c.Line(x, y, x + rnd.Range(20, 60), y, Alpha(SKColors.White, 0.18f), 2);
                }
                break;
            case 2: // sunset sea
                c.FillRect(full, Vertical(0, 620, Hex(0x2B1055), Hex(0xD53369), Hex(0xFFB86B)));
                c.SoftDot(270, 560, 200, Alpha(Hex(0xFFE29A), 0.6f), 0.3f);
                // The sun reaches down to y 630, and the sea painted next from y 600 cuts off its
                // lowest part, so it appears to be setting.
                c.Disc(270, 560, 70, Hex(0xFFE8B0));
                c.FillRect(new SKRect(0, 600, 540, 960), Vertical(600, 960, Hex(0xB0406A), Hex(0x2A1848)));
                for (int k = 0; k < 16; k++)
                {
                    // Squaring k spreads the reflections out towards the viewer: they start at y
                    // 612, and the last, k = 15, is at 612 + 292.5 = 904.5. Their half width grows
                    // from 60 to 195.
                    float y = 612 + k * k * 1.3f, w = 60 + k * 9;
                    // Opacity falls from 0.5 to 0.08 over the 16 streaks. It would turn negative
                    // at k = 18, so a longer loop needs a smaller step.
                    c.Line(270 - w, y, 270 + w, y, Alpha(Hex(0xFFE0A0), 0.5f - k * 0.028f), 3);
                }
                Palm(c, 70, 620);
                break;
            case 3: // night city
                c.FillRect(full, Vertical(0, 960, Hex(0x0B1026), Hex(0x1E2A5A), Hex(0x3A2A6A)));
                for (int k = 0; k < 70; k++) c.Disc(rnd.Range(0, 540), rnd.Range(0, 520), rnd.Range(0.6f, 1.8f), Alpha(SKColors.White, rnd.Range(0.3f, 0.9f)));
                c.SoftDot(420, 170, 60, Alpha(Hex(0xFFF4D0), 0.4f));
                c.Disc(420, 170, 28, Hex(0xFFF4D6));
                for (int k = 0; k < 12; k++)
                {
                    // Buildings start every 46 pixels, from -10 to 496, and are 40 to 70 wide, so
                    // most overlap or nearly touch and the last reaches the right edge or comes
                    // within a few pixels of it.
                    float w = rnd.Range(40, 70), h = rnd.Range(160, 420), x = k * 46 - 10;
                    var b = new SKRect(x, 960 - h, x + w, 960);
                    c.FillRect(b, Vertical(b.Top, 960, Hex(0x1A1E3A), Hex(0x0E1024)));
                    // Windows sit on an 18 by 12 pixel raster, and about a third are lit. The
                    // column limit x + w - 6 keeps a 6-pixel window from sticking out of the wall.
                    for (float wy = b.Top + 12; wy < 940; wy += 18)
                        for (float wx = x + 6; wx < x + w - 6; wx += 12)
                            if (rnd.Range(0f, 1f) < 0.35f) c.FillRect(new SKRect(wx, wy, wx + 6, wy + 8), Alpha(Hex(0xFFD27A), rnd.Range(0.5f, 0.95f)));
                }
                break;
            case 4: // pastel bubbles
                c.FillRect(full, Linear(new SKPoint(0, 0), new SKPoint(540, 960), new[] { Hex(0xFFE3EC), Hex(0xE3F6FF), Hex(0xE8FFE9) }));
                for (int k = 0; k < 14; k++)
                {
                    var col = k % 3 == 0 ? Hex(0xFFB3C7) : k % 3 == 1 ? Hex(0x9CD8FF) : Hex(0xA8EBC4);
                    c.SoftDot(rnd.Range(0, 540), rnd.Range(0, 960), rnd.Range(60, 160), Alpha(col, 0.55f), 0.55f);
                }
                break;
            case 5: // deep space with a ringed planet
                c.FillRect(full, Vertical(0, 960, Hex(0x05040F), Hex(0x120A2A)));
                c.SoftDot(150, 300, 260, Alpha(Hex(0x8A2BE2), 0.35f));
                c.SoftDot(400, 640, 240, Alpha(Hex(0x1E90FF), 0.3f));
                for (int k = 0; k < 120; k++) c.Disc(rnd.Range(0, 540), rnd.Range(0, 960), rnd.Range(0.5f, 1.6f), Alpha(SKColors.White, rnd.Range(0.3f, 1f)));
                c.Ball(340, 470, 90, Hex(0xE08A5A), false);
                // The saved scope undoes the rotation afterwards. Without it the shade, status bar
                // and icons drawn later would be tilted as well.
                using (c.Saved())
                {
                    // The pivot is the centre of both the planet and the ring's oval, so the ring
                    // tilts in place.
                    c.Canvas.RotateDegrees(-18, 340, 470);
                    using var ring = Stroke(Alpha(Hex(0xFFD8A8), 0.8f), 8);
                    c.Canvas.DrawOval(new SKRect(200, 440, 480, 500), ring);
                }
                break;
            case 6: // low-poly mint
                // The 5 × 8 tiles begin 30 pixels left of and 20 above the picture and run past
                // its right and bottom edges, so the slanted outer sides stay out of view.
                for (int y = 0; y < 8; y++)
                    for (int x = 0; x < 5; x++)
                    {
                        float x0 = x * 120 - 30, y0 = y * 130 - 20;
                        var a = new SKPoint(x0, y0); var b = new SKPoint(x0 + 120, y0 + 10); var d = new SKPoint(x0 + 10, y0 + 130); var e = new SKPoint(x0 + 130, y0 + 140);
                        // The blend runs diagonally from 0 at the top left tile to 11/12 at the
                        // bottom right. Each triangle adds its own shift of up to 0.08 either way,
                        // which makes the two halves of a tile differ and the facets visible.
                        float t = (x + y) / 12f;
                        using var t1 = PolygonPath(a, b, d);
                        c.FillPath(t1, Mix(Hex(0x2AD4B0), Hex(0x1A7A9A), t + rnd.Range(-0.08f, 0.08f)));
                        using var t2 = PolygonPath(b, e, d);
                        c.FillPath(t2, Mix(Hex(0x3AE8C0), Hex(0x145A80), t + rnd.Range(-0.08f, 0.08f)));
                    }
                break;
            case 7: // blossom branch
                c.FillRect(full, Vertical(0, 960, Hex(0xFDF1F4), Hex(0xFFD6E2)));
                using (var branch = new SKPathBuilder())
                {
                    branch.MoveTo(540, 180); branch.CubicTo(400, 240, 300, 200, 160, 330); branch.CubicTo(100, 390, 60, 380, 0, 430);
                    c.StrokePath(branch, Hex(0x6A4A4A), 12);
                }
                for (int k = 0; k < 40; k++)
                {
                    // The height range 150 to 470 encloses the branch, which runs between about y
                    // 180 and 430, so the flowers gather around it.
                    float x = rnd.Range(0, 540), y = rnd.Range(150, 470);
                    for (int p = 0; p < 5; p++)
                    {
                        // Five petals stand 72 degrees apart, 8 pixels from the centre. The yellow
                        // disc is drawn after them to cover the place where they meet.
                        float a = p * MathF.Tau / 5;
                        c.Disc(x + MathF.Cos(a) * 8, y + MathF.Sin(a) * 8, 7, Alpha(Hex(0xFF9EBB), 0.85f));
                    }
                    c.Disc(x, y, 3.5f, Hex(0xFFE08A));
                }
                for (int k = 0; k < 30; k++)
                {
                    float x = rnd.Range(0, 540), y = rnd.Range(480, 960);
                    // Each fallen petal turns about its own centre, and the scope resets the
                    // canvas before the next one.
                    using (c.Saved()) { c.Canvas.RotateDegrees(rnd.Range(0, 180), x, y); c.Oval(new SKRect(x - 6, y - 3, x + 6, y + 3), Alpha(Hex(0xFF9EBB), 0.6f)); }
                }
                break;
            default: // jungle leaves: the snake's screen
                c.FillRect(full, Vertical(0, 960, Hex(0x0F3D2A), Hex(0x1E6B3C), Hex(0x0B2A1C)));
                // Leaves may start up to 40 pixels outside the picture, so some grow in from the
                // edges and the border does not look empty.
                for (int k = 0; k < 34; k++) Leaf(c, rnd.Range(-40, 580), rnd.Range(-40, 1000), rnd.Range(60, 150), rnd.Range(0, 360), Mix(Hex(0x2E9E4E), Hex(0x8AD45A), rnd.Range(0f, 1f)));
                break;
        }
        // A little shade at the top keeps the status bar readable.
        c.FillRect(new SKRect(0, 0, 540, 90), Vertical(0, 90, Alpha(SKColors.Black, 0.18f), Alpha(SKColors.Black, 0f)));
    }

    /// <summary>
    /// Draws a jagged silhouette between baseY and baseY - height, closed along y 620. A peak takes
    /// 30 to 100 percent of the height and a valley at most 30, so a peak is not lower than the
    /// valleys beside it.
    /// </summary>
    private static void Ridge(SkiaCanvas c, RandomSource rnd, float baseY, float height, SKColor col)
    {
        using var r = new SKPathBuilder();
        r.MoveTo(0, 620);
        float x = 0;
        r.LineTo(0, baseY);
        // A pass advances by at least 70 pixels, so the loop ends after eight at most. The width
        // is tested only between passes, so the last point lies at or beyond 540 and the ridge
        // reaches the right edge.
        while (x < 540)
        {
            x += rnd.Range(40, 90);
            r.LineTo(x, baseY - rnd.Range(0.3f, 1f) * height);
            x += rnd.Range(30, 70);
            r.LineTo(x, baseY - rnd.Range(0f, 0.3f) * height);
        }
        r.LineTo(540, 620); r.Close();
        using var p = r.Detach();
        c.FillPath(p, col);
    }

    /// <summary>
    /// The point (x + 90, y - 260) is the crown: the trunk ends there and the fronds start there,
    /// so a change has to be made in both places. For Palm(c, 70, 620) it is (160, 360).
    /// </summary>
    private static void Palm(SkiaCanvas c, float x, float y)
    {
        var dark = Hex(0x1A0E2A);
        using (var trunk = new SKPathBuilder())
        {
            trunk.MoveTo(x, y + 40); trunk.QuadTo(x + 30, y - 120, x + 90, y - 260);
            c.StrokePath(trunk, dark, 14);
        }
        for (int k = 0; k < 7; k++)
        {
            // The angles go from -18 to about -169 degrees. Since y grows downwards, negative
            // angles point up, and the seven fronds fan over the crown from right to left.
            float a = -MathF.PI * (0.1f + k * 0.14f);
            using var f = new SKPathBuilder();
            f.MoveTo(x + 90, y - 260);
            // The control point is lifted by 20 and the tip lowered by 50, which makes the frond
            // droop. The first tip ends about 19 pixels below the crown, while the middle one
            // stays about 50 above it.
            f.QuadTo(x + 90 + MathF.Cos(a) * 70, y - 260 + MathF.Sin(a) * 70 - 20, x + 90 + MathF.Cos(a) * 130, y - 260 + MathF.Sin(a) * 100 + 50);
            c.StrokePath(f, dark, 10);
        }
    }

    /// <summary>
    /// The leaf is built lying along the x axis, from its base at (x, y) to a tip len pixels away,
    /// then turned by rot degrees about the base. The gradient and the midrib use the same unturned
    /// coordinates and so follow the leaf.
    /// </summary>
    private static void Leaf(SkiaCanvas c, float x, float y, float len, float rot, SKColor col)
    {
        using (c.Saved())
        {
            c.Canvas.RotateDegrees(rot, x, y);
            using var l = new SKPathBuilder();
            l.MoveTo(x, y); l.CubicTo(x + len * 0.3f, y - len * 0.35f, x + len * 0.8f, y - len * 0.25f, x + len, y);
            l.CubicTo(x + len * 0.8f, y + len * 0.25f, x + len * 0.3f, y + len * 0.35f, x, y); l.Close();
            using var lp = l.Detach();
            c.FillPath(lp, Horizontal(x, x + len, Darken(col, 0.2f), col, Lighten(col, 0.15f)));
            c.Line(x, y, x + len * 0.95f, y, Alpha(Darken(col, 0.45f), 0.6f), 2);
        }
    }

    // ------------------------------------------------------------ status bar, widget, icons

    private static void Digits(SkiaCanvas c, string text, float cx, float cy, float h, SKColor col)
    {
        // Digits with ':' drawn as two dots (the stroke font has no colon).
        float w = 0;
        // The first pass adds up the widths so the text can be centred on cx. Its advances, 0.3 h
        // for a colon and 0.62 h otherwise, must equal those of the drawing loop. "9:41" at height
        // 20 is 43.2 wide and starts 21.6 left of cx.
        foreach (char ch in text) w += ch == ':' ? h * 0.3f : h * 0.62f;
        float x = cx - w / 2;
        foreach (char ch in text)
        {
            if (ch == ':')
            {
                c.Disc(x + h * 0.15f, cy - h * 0.2f, h * 0.08f, col);
                c.Disc(x + h * 0.15f, cy + h * 0.22f, h * 0.08f, col);
                x += h * 0.3f;
                continue;
            }
            using var g = StrokeGlyphs.Text(ch.ToString(), x + h * 0.28f, cy, h, 0.17f, 0);
            c.FillPath(g, col);
            x += h * 0.62f;
        }
    }

    private static void StatusBar(SkiaCanvas c, SKColor ink)
    {
        Digits(c, "9:41", 62, 34, 20, ink);
        // Signal bars, wifi fan and battery on the right.
        for (int k = 0; k < 4; k++) c.RoundRect(new SKRect(402 + k * 8, 42 - 5 - k * 4, 407 + k * 8, 44), 1.5f, ink);
        for (int k = 0; k < 3; k++)
        {
            using var arc = new SKPathBuilder();
            float r = 5 + k * 5;
            // In y-down coordinates a sweep of 90 degrees from -135 is centred on straight up. The
            // three arcs share the centre (456, 44) with radii 5, 10 and 15.
            arc.ArcTo(new SKRect(456 - r, 44 - r, 456 + r, 44 + r), -135, 90, true);
            c.StrokePath(arc, ink, 2.6f);
        }
        var bat = new SKRect(478, 28, 512, 44);
        c.RoundRectStroke(bat, 4, Alpha(ink, 0.6f), 2);
        c.RoundRect(new SKRect(481, 31, 504, 41), 2, ink);
        c.RoundRect(new SKRect(513, 33, 516, 39), 1, Alpha(ink, 0.6f));
    }

    private static void Widget(SkiaCanvas c, int i, bool darkText)
    {
        var r = new SKRect(40, 110, 500, 330);
        using (var p = RoundRectPath(r, 36))
        {
            // The panel contrasts with the ink: a whitish one under dark text, a dark translucent
            // one under white text.
            c.FillPath(p, Alpha(darkText ? SKColors.White : Hex(0x101020), darkText ? 0.55f : 0.28f));
            c.StrokePath(p, Alpha(SKColors.White, 0.25f), 1.5f);
        }
        var ink = darkText ? Hex(0x2A2A36) : SKColors.White;
        Digits(c, i % 2 == 0 ? "09:41" : "21:08", 190, 200, 64, ink);
        for (int k = 0; k < 3; k++) c.RoundRect(new SKRect(80, 262 + k * 0, 80 + 120 - k * 20, 274), 6, Alpha(ink, 0.45f));
        // Weather: sun behind a cloud.
        c.SoftDot(410, 190, 56, Alpha(Hex(0xFFD23F), 0.5f));
        c.Disc(410, 190, 30, Hex(0xFFD23F));
        // The cloud goes over the sun to hide part of it. The three puffs end at or just above y
        // 250, and the rounded bar below fills the notches between them to give a flat base.
        c.Disc(392, 226, 24, Alpha(SKColors.White, 0.95f));
        c.Disc(420, 216, 30, Alpha(SKColors.White, 0.95f));
        c.Disc(448, 230, 20, Alpha(SKColors.White, 0.95f));
        c.RoundRect(new SKRect(372, 228, 466, 250), 11, Alpha(SKColors.White, 0.95f));
        Digits(c, "26", 418, 292, 26, ink);
    }

    /// <summary>
    /// Draws one icon of side s with its top left corner at (x, y). The kind selects both symbol
    /// and colour and must not be negative, as the remainder would then be an invalid index.
    /// </summary>
    private static void AppIcon(SkiaCanvas c, float x, float y, float s, int kind, RandomSource rnd)
    {
        // There are 20 kinds and 12 colours, so kinds 12 to 19 reuse the first eight; kind 13, for
        // instance, gets colour 1.
        var bg = Palette[kind % Palette.Length];
        var r = new SKRect(x, y, x + s, y + s);
        c.Shadow(r, s * 0.24f, 0, 3, 4, Alpha(SKColors.Black, 0.3f));
        using var sq = RoundRectPath(r, s * 0.24f);
        c.FillPath(sq, Vertical(y, y + s, Lighten(bg, 0.18f), Darken(bg, 0.1f)));
        // Symbols are laid out on a tile of 100 units with the origin in the middle, and u
        // converts to pixels. At s = 86 a radius of 30 units becomes 25.8 pixels.
        float cx = x + s / 2, cy = y + s / 2, u = s / 100f;
        // Colour 10 is nearly white, so its symbol needs a dark ink. Among the 20 kinds only the
        // gear lands on it.
        var ink = kind % Palette.Length == 10 ? Hex(0x3A3A48) : SKColors.White;
        using (c.Saved())
        {
            // Clips the symbol to the rounded tile. The scope lifts the clip again, otherwise the
            // gloss and the following icons would be cut to this tile.
            c.Canvas.ClipPath(sq, antialias: true);
            Pictogram(c, kind, cx, cy, u, ink, bg);
        }
        c.Gloss(sq, 0.18f, 0.45f, 3, atop: false);
    }

    /// <summary>
    /// Draws in ink and makes holes and details by painting over it in bg, the tile's base colour,
    /// so the ink shape has to come first. Offsets beyond 50 units from the centre fall outside the
    /// tile and are clipped by AppIcon.
    /// </summary>
    private static void Pictogram(SkiaCanvas c, int kind, float cx, float cy, float u, SKColor ink, SKColor bg)
    {
        switch (kind)
        {
            case 0: // handset
                using (var h = new SKPathBuilder())
                {
                    h.MoveTo(cx - 22 * u, cy - 26 * u); h.QuadTo(cx - 30 * u, cy + 4 * u, cx + 8 * u, cy + 30 * u);
                    c.StrokePath(h, ink, 13 * u);
                }
                break;
            case 1: // chat bubble
                c.Oval(new SKRect(cx - 30 * u, cy - 24 * u, cx + 30 * u, cy + 20 * u), ink);
                using (var tail = PolygonPath(new SKPoint(cx - 18 * u, cy + 10 * u), new SKPoint(cx - 26 * u, cy + 30 * u), new SKPoint(cx - 2 * u, cy + 16 * u))) c.FillPath(tail, ink);
                break;
            case 2: // lens
                // The discs go from largest to smallest, because each covers the middle of the one
                // before; the highlight comes last.
                c.Disc(cx, cy, 28 * u, ink); c.Disc(cx, cy, 18 * u, bg); c.Disc(cx, cy, 10 * u, Darken(bg, 0.4f)); c.Disc(cx - 4 * u, cy - 4 * u, 3 * u, ink);
                break;
            case 3: // note
                c.Disc(cx - 12 * u, cy + 18 * u, 11 * u, ink); c.Line(cx - 2 * u, cy + 18 * u, cx - 2 * u, cy - 26 * u, ink, 6 * u);
                c.Line(cx - 2 * u, cy - 26 * u, cx + 20 * u, cy - 16 * u, ink, 8 * u);
                break;
            case 4: // envelope
                c.RoundRect(new SKRect(cx - 30 * u, cy - 20 * u, cx + 30 * u, cy + 22 * u), 6 * u, ink);
                using (var v = new SKPathBuilder()) { v.MoveTo(cx - 28 * u, cy - 16 * u); v.LineTo(cx, cy + 4 * u); v.LineTo(cx + 28 * u, cy - 16 * u); c.StrokePath(v, bg, 5 * u); }
                break;
            case 5: // hills picture
                c.Disc(cx + 14 * u, cy - 14 * u, 8 * u, ink);
                using (var hp = PolygonPath(new SKPoint(cx - 34 * u, cy + 26 * u), new SKPoint(cx - 8 * u, cy - 6 * u), new SKPoint(cx + 6 * u, cy + 10 * u), new SKPoint(cx + 16 * u, cy), new SKPoint(cx + 34 * u, cy + 26 * u))) c.FillPath(hp, ink);
                break;
            case 6: // clock face
                c.Disc(cx, cy, 30 * u, ink); c.Line(cx, cy, cx, cy - 20 * u, bg, 5 * u); c.Line(cx, cy, cx + 14 * u, cy + 6 * u, bg, 5 * u);
                break;
            case 7: // calendar
                // The calendar uses its own white, red and dark colours instead of ink and bg, so
                // it looks the same on any tile.
                c.RoundRect(new SKRect(cx - 28 * u, cy - 26 * u, cx + 28 * u, cy + 28 * u), 8 * u, SKColors.White);
                c.FillRect(new SKRect(cx - 28 * u, cy - 26 * u, cx + 28 * u, cy - 10 * u), Hex(0xFF5A5F));
                Digits(c, "21", cx, cy + 10 * u, 24 * u, Hex(0x2A2A36));
                break;
            case 8: // sun
                c.Disc(cx, cy, 15 * u, ink);
                // Eight rays stand 45 degrees apart and run from 22 to 31 units, leaving a 7-unit
                // gap around the disc of radius 15.
                for (int k = 0; k < 8; k++) { float a = k * MathF.PI / 4; c.Line(cx + MathF.Cos(a) * 22 * u, cy + MathF.Sin(a) * 22 * u, cx + MathF.Cos(a) * 31 * u, cy + MathF.Sin(a) * 31 * u, ink, 5 * u); }
                break;
            case 9: // compass
                c.Ring(cx, cy, 28 * u, 5 * u, ink);
                using (var n = PolygonPath(new SKPoint(cx, cy - 22 * u), new SKPoint(cx + 8 * u, cy), new SKPoint(cx, cy + 22 * u), new SKPoint(cx - 8 * u, cy))) c.FillPath(n, ink);
                break;
            case 10: // gear
                using (var g = GearPath(cx, cy, 30 * u, 23 * u, 9 * u, 9)) c.FillPath(g, ink);
                break;
            case 11: // pin
                c.Disc(cx, cy - 8 * u, 20 * u, ink); c.Disc(cx, cy - 8 * u, 7 * u, bg);
                using (var pp = PolygonPath(new SKPoint(cx - 16 * u, cy + 4 * u), new SKPoint(cx + 16 * u, cy + 4 * u), new SKPoint(cx, cy + 32 * u))) c.FillPath(pp, ink);
                break;
            case 12: // play
                using (var tri = PolygonPath(new SKPoint(cx - 14 * u, cy - 22 * u), new SKPoint(cx + 22 * u, cy), new SKPoint(cx - 14 * u, cy + 22 * u))) c.FillPath(tri, ink);
                break;
            case 13: // browser globe
                c.Ring(cx, cy, 28 * u, 5 * u, ink); c.Line(cx - 28 * u, cy, cx + 28 * u, cy, ink, 4 * u);
                using (var o = Stroke(ink, 4 * u)) c.Canvas.DrawOval(new SKRect(cx - 12 * u, cy - 28 * u, cx + 12 * u, cy + 28 * u), o);
                break;
            case 14: // heart
                c.Disc(cx - 12 * u, cy - 8 * u, 14 * u, ink); c.Disc(cx + 12 * u, cy - 8 * u, 14 * u, ink);
                // The triangle starts at the lower part of the two lobes and fills the space
                // between them down to the point, so three simple shapes read as one heart.
                using (var hh = PolygonPath(new SKPoint(cx - 25 * u, cy - 2 * u), new SKPoint(cx + 25 * u, cy - 2 * u), new SKPoint(cx, cy + 28 * u))) c.FillPath(hh, ink);
                break;
            case 15: // star
                using (var st = Star(cx, cy + 2 * u, 30 * u, 13 * u, 5)) c.FillPath(st, ink);
                break;
            case 16: // bag
                c.RoundRect(new SKRect(cx - 24 * u, cy - 12 * u, cx + 24 * u, cy + 28 * u), 6 * u, ink);
                using (var handle = new SKPathBuilder()) { handle.ArcTo(new SKRect(cx - 13 * u, cy - 30 * u, cx + 13 * u, cy - 4 * u), 180, 180, true); c.StrokePath(handle, ink, 5 * u); }
                break;
            case 17: // game pad
                c.RoundRect(new SKRect(cx - 32 * u, cy - 16 * u, cx + 32 * u, cy + 18 * u), 16 * u, ink);
                c.Line(cx - 20 * u, cy + 1 * u, cx - 8 * u, cy + 1 * u, bg, 4 * u); c.Line(cx - 14 * u, cy - 5 * u, cx - 14 * u, cy + 7 * u, bg, 4 * u);
                c.Disc(cx + 12 * u, cy - 3 * u, 4 * u, bg); c.Disc(cx + 21 * u, cy + 5 * u, 4 * u, bg);
                break;
            case 18: // notes
                c.RoundRect(new SKRect(cx - 24 * u, cy - 28 * u, cx + 24 * u, cy + 28 * u), 6 * u, ink);
                for (int k = 0; k < 4; k++) c.Line(cx - 14 * u, cy - 14 * u + k * 10 * u, cx + 14 * u, cy - 14 * u + k * 10 * u, bg, 3 * u);
                break;
            default: // calculator
                // Keys are 16 units wide at a pitch of 20, so three of them span -28 to 28 and the
                // block is centred.
                for (int yy = 0; yy < 3; yy++) for (int xx = 0; xx < 3; xx++) c.RoundRect(new SKRect(cx - 28 * u + xx * 20 * u, cy - 28 * u + yy * 20 * u, cx - 12 * u + xx * 20 * u, cy - 12 * u + yy * 20 * u), 3 * u, ink);
                break;
        }
    }

    // ------------------------------------------------------------ menu and snake

    private static void MenuBg(SkiaCanvas c)
    {
        c.FillRect(new SKRect(0, 0, 540, 960), Linear(new SKPoint(0, 0), new SKPoint(300, 960), new[] { Hex(0x17C3B2), Hex(0x227C9D), Hex(0x2A3A6E) }));
        var rnd = new RandomSource(3);
        for (int i = 0; i < 8; i++) c.SoftDot(rnd.Range(0, 540), rnd.Range(0, 960), rnd.Range(80, 180), Alpha(SKColors.White, 0.08f), 0.2f);
    }

    private static void ThumbFrame(SkiaCanvas c)
    {
        var r = new SKRect(6, 6, 194, 334);
        c.Shadow(r, 24, 0, 5, 6, Alpha(SKColors.Black, 0.45f));
        c.RoundRectV(r, 24, Hex(0x3A3F52), Hex(0x16181F));
        // The rim is inset by 1.5 and its radius reduced by the same amount, 24 to 22.5, so its
        // corners run parallel to the frame's.
        c.RoundRectStroke(new SKRect(7.5f, 7.5f, 192.5f, 332.5f), 22.5f, Alpha(SKColors.White, 0.35f), 2);
    }

    private static void Box(SkiaCanvas c)
    {
        // Check uses the same rectangle and corner radius. The panel lays the check picture over
        // this one at equal size, so the two must be changed together.
        var r = new SKRect(6, 6, 58, 58);
        c.RoundRectV(r, 12, Hex(0xFFFFFF), Hex(0xE4E7EE));
        c.RoundRectStroke(r, 12, Alpha(Hex(0x227C9D), 0.6f), 3);
    }

    private static void Check(SkiaCanvas c)
    {
        var r = new SKRect(6, 6, 58, 58);
        c.RoundRectV(r, 12, Hex(0x4CD37A), Hex(0x2FAE55));
        using var t = new SKPathBuilder();
        t.MoveTo(17, 32); t.LineTo(28, 43); t.LineTo(47, 21);
        c.StrokePath(t, SKColors.White, 7);
    }

    private static void SnakeHead(SkiaCanvas c)
    {
        // Seen from above, nose up.
        using (var head = new SKPathBuilder())
        {
            // The outline mirrors about x = 64 with the nose at the top. SnakeAnim subtracts 90
            // degrees from the direction of travel to suit this, so a head drawn facing another
            // way would crawl sideways.
            head.MoveTo(64, 10); head.CubicTo(100, 14, 112, 60, 100, 96); head.CubicTo(92, 120, 36, 120, 28, 96); head.CubicTo(16, 60, 28, 14, 64, 10);
            head.Close();
            using var hp = head.Detach();
            c.Shadow(hp, 0, 5, 5, Alpha(SKColors.Black, 0.45f));
            c.FillPath(hp, Horizontal(20, 108, Hex(0x2E8B3A), Hex(0x7AD45A), Hex(0x2E8B3A)));
            c.Gloss(hp, 0.3f, 0.5f, 6);
        }
        // The eyes sit 22 pixels either side of the middle line at 64. Both highlights are on the
        // left, as if from one light.
        foreach (float ex in new[] { 42f, 86f })
        {
            c.Disc(ex, 44, 12, Hex(0xFFE27A));
            c.Oval(new SKRect(ex - 3, 34, ex + 3, 54), Hex(0x101010));
            c.Disc(ex - 3, 40, 2.5f, SKColors.White);
        }
        c.Disc(56, 20, 2.5f, Hex(0x1A3A1A)); c.Disc(72, 20, 2.5f, Hex(0x1A3A1A));
    }

    private static void SnakeBody(SkiaCanvas c)
    {
        // The shadow is the body's disc moved down by 4, so it ends at y 92, inside the 96-pixel
        // picture. SnakeAnim moves the segments without turning them, so a round shape serves for
        // any direction and the shading stays upright.
        c.Disc(48, 52, 40, Alpha(SKColors.Black, 0.3f));
        c.DiscV(48, 48, 40, Hex(0x6AC84A), Hex(0x1E6A2A));
        c.Disc(48, 48, 16, Alpha(Hex(0xFFD23F), 0.85f));
        c.Disc(48, 48, 8, Alpha(Hex(0x1E4A1A), 0.7f));
        using (var s = CirclePath(48, 48, 40)) c.Gloss(s, 0.3f, 0.5f, 5);
    }
}
