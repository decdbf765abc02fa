/*
 * Paints the pictures for a note-singing ball game. Build registers each painter in a PictureSet
 * with its name and pixel size, including numbered series for roads, notes and balls. NoteColors
 * ties them together: one index selects a note's label colour, its place in the meter and accents
 * elsewhere. BallSkins paints each ball as a flat map, and Icon wraps that same map onto a lit
 * sphere pixel by pixel, so a new pattern in Paint reaches both the map and the menu picture.
 * Random details come from fixed seeds, so a repainted picture looks the same.
 */
using SkiaSharp;
using Vesmerine.Game.Content.Art;
using Vesmerine.Runtime;
using static Vesmerine.Game.Content.Art.SkiaCanvas;

namespace Vesmerine.Game.Games.DoReMi;

/// <summary>
/// The Do-Re-Mi pictures: a pastel sky, the piano-key road in four colour sets, the note labels, the nine ball
/// skins and their shop pictures, and the menus.
/// </summary>
public static class DoRiMiArt
{
    public const string Prefix = "Toys/DoReMi/";
    /// <summary>
    /// Has to match the length of Sets, because Build registers this many roads and Road indexes
    /// Sets with the number.
    /// </summary>
    public const int SetCount = 4;

    /// <summary>The notes' colours, Do to Ti.</summary>
    public static readonly uint[] NoteColors = [0xFF6B6B, 0xFFA24C, 0xFFD93D, 0x6BCB77, 0x4D96FF, 0x8E6CFF, 0xE86BD6];
    /// <summary>The four looks of a level: walls and road.</summary>
    public static readonly (uint wall, uint road, uint keys)[] Sets =
    [
        (0xFFB3C7, 0xFFF6EC, 0x5A4A6A), (0x9EE6CF, 0xF2FBFF, 0x355C7D), (0xC9B6FF, 0xFFF8E1, 0x6C4A8A), (0xFFD58A, 0xF3FFF4, 0x4F6A4A),
    ];

    /// <summary>
    /// Kept below NoteColors and Sets, since static fields are initialised in written order and the
    /// painters read both.
    /// </summary>
    public static readonly PictureSet Pictures = Build();

    private static PictureSet Build()
    {
        // Each entry is width, height and painter. Many painters use fixed pixel positions for the
        // size given here, such as Lock, whose body ends at 88 of 96, so resizing an entry usually
        // means editing its painter as well.
        var set = new PictureSet(Prefix)
        {
            ["sky"] = (1024, 1024, Sky),
            ["grass"] = (512, 512, Grass),
            ["block"] = (256, 256, Block),
            ["hole"] = (256, 256, Hole),
            ["finish"] = (512, 256, Finish),
            ["shadow"] = (128, 128, Shadow),
            ["logo"] = (900, 360, Logo),
            ["btnStart"] = (560, 200, c => Pill(c, Hex(0xFF7AA2), Hex(0xE2457A))),
            ["btnShop"] = (200, 200, ShopBadge),
            ["btnGreen"] = (460, 150, c => Pill(c, Hex(0x7ED8A4), Hex(0x3EAF73))),
            ["btnBlue"] = (460, 150, c => Pill(c, Hex(0x8CC8FF), Hex(0x4A8FE0))),
            ["btnGray"] = (420, 130, c => Pill(c, Hex(0xC9C3D6), Hex(0x958DA8))),
            ["coin"] = (96, 96, Coin),
            ["coinPill"] = (330, 96, CoinPill),
            ["panel"] = (256, 256, Panel),
            ["tile"] = (220, 240, Tile),
            ["frame"] = (240, 260, Frame),
            ["lock"] = (96, 96, Lock),
            ["video"] = (120, 80, Video),
            ["close"] = (110, 110, Close),
            ["meter"] = (120, 760, Meter),
            ["meterFill"] = (120, 760, MeterFill),
            ["hand"] = (180, 200, Hand),
            ["singerIdle"] = (260, 260, c => Singer(c, false)),
            ["singerSing"] = (260, 260, c => Singer(c, true)),
            ["modeVoice"] = (300, 300, c => ModeCard(c, true)),
            ["modeTouch"] = (300, 300, c => ModeCard(c, false)),
            ["ribbon"] = (760, 150, Ribbon),
        };
        for (int k = 0; k < SetCount; k++)
        {
            // Copied so each lambda keeps its own number; the loop variable is shared and would
            // read 4 after the loop, past the end of Sets.
            int i = k;
            set["road" + i] = (512, 512, c => Road(c, i));
        }
        for (int n = 0; n < 7; n++)
        {
            int i = n;
            // Needs doromiDic to hold the keys 0 to 6, because NoteLabel takes its text from
            // there.
            set["note" + i] = (256, 160, c => NoteLabel(c, i));
        }
        for (int b = 0; b < BallSkins.Count; b++)
        {
            int i = b;
            // The map is twice as wide as high, as 360 degrees of longitude against 180 of
            // latitude require.
            set["skin" + i] = (512, 256, c => BallSkins.Paint(c, i));
            set["icon" + i] = (200, 200, c => BallSkins.Icon(c, i));
        }
        return set;
    }

    /// <summary>
    /// Turns 0xRRGGBB into channels from 0 to 1, with alpha passed separately: 0xFFA24C gives about
    /// (1, 0.635, 0.298).
    /// </summary>
    public static Color Unity(uint hex, float a = 1f) => new(((hex >> 16) & 255) / 255f, ((hex >> 8) & 255) / 255f, (hex & 255) / 255f, a);

    private static void Sky(SkiaCanvas c)
    {
        float w = c.Width, h = c.Height;
        c.FillRect(new SKRect(0, 0, w, h), Vertical(0, h, Hex(0x8EC5FF), Hex(0xC7E3FF), Hex(0xFFE3F1), Hex(0xFFF3E0)));
        // Clouds and notes share this generator, so a change in the number of clouds also moves
        // the notes drawn later.
        var rnd = new System.Random(38);
        c.SoftDot(w * 0.78f, h * 0.22f, 140, Alpha(Hex(0xFFF7C2), 0.9f), 0.35f);
        for (int i = 0; i < 9; i++)
        {
            float x = (float)rnd.NextDouble() * w, y = h * (0.08f + 0.55f * (float)rnd.NextDouble()), s = 40 + (float)rnd.NextDouble() * 60;
            // A cloud is five overlapping discs, largest in the middle and lower towards the ends.
            // With s = 100 the radii are 35, 45, 55, 45, 35, the centres lie 55 apart, and the
            // outer two sit 36 lower.
            for (int k = 0; k < 5; k++) c.Disc(x + (k - 2) * s * 0.55f, y + MathF.Abs(k - 2) * s * 0.18f, s * (0.55f - MathF.Abs(k - 2) * 0.1f), Alpha(SKColors.White, 0.85f));
        }
        for (int i = 0; i < 14; i++)
        {
            // Fourteen notes run through the seven colours exactly twice.
            var col = Hex(NoteColors[i % 7]);
            c.Note(40 + (float)rnd.NextDouble() * (w - 80), 60 + (float)rnd.NextDouble() * h * 0.6f, 30 + (float)rnd.NextDouble() * 26, Alpha(col, 0.55f));
        }
        // Far hills along the horizon.
        using var hills = new SKPathBuilder();
        hills.MoveTo(0, h);
        // Two sines of different wavelength make the ridge look irregular without random draws. It
        // stays within 60 pixels of 80% of the height, and the step of 16 divides 1024, so the
        // last point lands on the right edge.
        for (float x = 0; x <= w; x += 16) hills.LineTo(x, h * 0.8f - 40 * MathF.Sin(x * 0.006f) - 20 * MathF.Sin(x * 0.017f + 1));
        hills.LineTo(w, h);
        hills.Close();
        c.FillPath(hills, Vertical(h * 0.72f, h, Hex(0xA8E6B0), Hex(0x7CCB8A)));
    }

    private static void Grass(SkiaCanvas c)
    {
        float w = c.Width, h = c.Height;
        c.FillRect(new SKRect(0, 0, w, h), Hex(0x8AD18F));
        var rnd = new System.Random(5);
        for (int i = 0; i < 1500; i++)
        {
            float x = (float)rnd.NextDouble() * w, y = (float)rnd.NextDouble() * h;
            // A blade rises 6 to 12 pixels from its root and leans up to 2 either way. C#
            // evaluates arguments from left to right, so lean, height and colour draw their random
            // numbers in that order.
            c.Line(x, y, x + (float)rnd.NextDouble() * 4 - 2, y - 6 - (float)rnd.NextDouble() * 6, Alpha(rnd.NextDouble() < 0.5 ? Hex(0x5FB46A) : Hex(0xB8EBB0), 0.6f), 2);
        }
        for (int i = 0; i < 40; i++)
        {
            float x = (float)rnd.NextDouble() * w, y = (float)rnd.NextDouble() * h;
            var col = Hex(NoteColors[rnd.Next(7)]);
            // 1.256 radians is about 72 degrees, which spaces five petals evenly round the centre
            // painted next.
            for (int p = 0; p < 5; p++) c.Disc(x + MathF.Cos(p * 1.256f) * 5, y + MathF.Sin(p * 1.256f) * 5, 4, Alpha(Lighten(col, 0.3f), 0.9f));
            c.Disc(x, y, 3, Hex(0xFFF2A0));
        }
    }

    /// <summary>A road of piano keys lying across it (keys follow one another along the picture's width), in the set's colours.</summary>
    private static void Road(SkiaCanvas c, int set)
    {
        float w = c.Width, h = c.Height;
        // The wall colour is discarded, as the road's picture needs just its surface and key
        // colours.
        var (_, road, keys) = Sets[set];
        c.FillRect(new SKRect(0, 0, w, h), Hex(road));
        int whites = 7;
        float kw = w / whites;
        using var seam = Stroke(Alpha(Hex(keys), 0.5f), 4, false);
        // The inclusive bound draws eight seams for seven keys. The first and last are centred on
        // the picture's edges, so half of each shows and two pictures set end to end complete the
        // line.
        for (int i = 0; i <= whites; i++) c.Canvas.DrawLine(i * kw, 0, i * kw, h, seam);
        // White keys, counted from 0, that have a black key on their right. Leaving out 2 and 6
        // gives the piano's groups of two and three.
        int[] blackAfter = [0, 1, 3, 4, 5];
        foreach (int i in blackAfter)
        {
            // Centres the black key on the seam between two white ones: at width 512 a white key
            // is 73.1 wide, so the first black key is centred there and is 43.9 wide.
            float x = (i + 1) * kw;
            var r = new SKRect(x - kw * 0.3f, h * 0.06f, x + kw * 0.3f, h * 0.58f);
            c.RoundRectV(r, 10, Lighten(Hex(keys), 0.15f), Darken(Hex(keys), 0.25f));
        }
        // Rails along both edges of the road.
        var rail = Hex(NoteColors[set * 2 % 7]);
        // Painted after the keys so the rails cover the ends of the seams. The index set * 2 % 7
        // gives sets 0 to 3 the note colours 0, 2, 4 and 6.
        c.FillRect(new SKRect(0, 0, w, h * 0.06f), rail);
        c.FillRect(new SKRect(0, h * 0.94f, w, h), rail);
    }

    private static void Block(SkiaCanvas c)
    {
        float w = c.Width, h = c.Height;
        // Mid-grey so the wall material's colour tints it: a soft bevel and a sparkle.
        c.FillRect(new SKRect(0, 0, w, h), Hex(0xF2F2F2));
        // The base is 0xF2, close to white, so this highlight can brighten it by 13 levels at most
        // and stays subtle.
        c.FillRect(new SKRect(0, 0, w, h), Radial(w * 0.35f, h * 0.3f, w * 0.8f, [Alpha(SKColors.White, 0.6f), Alpha(SKColors.White, 0f)]));
        c.RoundRectStroke(new SKRect(10, 10, w - 10, h - 10), 22, Alpha(SKColors.White, 0.7f), 6);
        c.Canvas.Save();
        using (var star = Star(w * 0.72f, h * 0.3f, 16, 6, 4)) c.FillPath(star, Alpha(SKColors.White, 0.8f));
        c.Canvas.Restore();
    }

    private static void Hole(SkiaCanvas c)
    {
        float w = c.Width, h = c.Height;
        c.FillRect(new SKRect(0, 0, w, h), SKColors.White);
        c.FillRect(new SKRect(0, 0, w, h), Vertical(0, h, Alpha(SKColors.White, 1f), Alpha(Hex(0xFFF0B0), 1f)));
    }

    private static void Finish(SkiaCanvas c)
    {
        float w = c.Width, h = c.Height;
        int n = 16, m = 8;
        // Sixteen by eight squares on 512 by 256 are 32 pixels each. The parity of i + j
        // alternates the colours along both axes.
        for (int i = 0; i < n; i++)
            for (int j = 0; j < m; j++)
                c.FillRect(new SKRect(i * w / n, j * h / m, (i + 1) * w / n, (j + 1) * h / m), (i + j) % 2 == 0 ? Hex(0x2B2B3A) : Hex(0xFFFFFF));
    }

    private static void Shadow(SkiaCanvas c)
    {
        float m = c.Width / 2f;
        // Centre and radius both come from the width, so the picture has to be square for the fade
        // to reach zero at each edge.
        c.FillRect(new SKRect(0, 0, c.Width, c.Height), Radial(m, m, m, [new SKColor(0, 0, 0, 150), new SKColor(0, 0, 0, 0)]));
    }

    private static void NoteLabel(SkiaCanvas c, int note)
    {
        float w = c.Width, h = c.Height;
        var col = Hex(NoteColors[note]);
        var r = new SKRect(14, 14, w - 14, h - 14);
        c.Shadow(r, r.Height / 2, 0, 6, 6, Alpha(SKColors.Black, 0.3f));
        c.RoundRectV(r, r.Height / 2, Lighten(col, 0.25f), Darken(col, 0.1f));
        c.RoundRectStroke(r, r.Height / 2, SKColors.White, 7);
        using var font = new SKFont(SKTypeface.FromFamilyName("DejaVu Sans", SKFontStyle.Bold), 70);
        using var ink = Fill(SKColors.White);
        using var shade = Fill(Alpha(Darken(col, 0.45f), 0.6f));
        // The text comes from the game's own table, and the same index picks the colour, so label
        // and note cannot drift apart.
        string name = DoRioMiGame.doromiDic[note];
        // A darker copy 2 pixels right and 3 down, drawn first, serves as the shadow. DrawText's y
        // is the baseline, hence the push below the middle; that offset suits size 70 and has to
        // change with the font size.
        c.Canvas.DrawText(name, w / 2 + 2, h / 2 + 27, SKTextAlign.Center, font, shade);
        c.Canvas.DrawText(name, w / 2, h / 2 + 24, SKTextAlign.Center, font, ink);
    }

    private static void Logo(SkiaCanvas c)
    {
        float w = c.Width, h = c.Height;
        using var font = new SKFont(SKTypeface.FromFamilyName("DejaVu Sans", SKFontStyle.Bold), 150);
        string[] parts = ["Do", "Re", "Mi"];
        float[] xs = [w * 0.2f, w * 0.5f, w * 0.8f];
        for (int i = 0; i < 3; i++)
        {
            // Takes colours 0, 2 and 4, so Re and Mi appear here in different colours from their
            // own note labels.
            var col = Hex(NoteColors[i * 2]);
            // Makes the words climb 20 pixels each: at height 360 the baselines are 243.2, 223.2
            // and 203.2.
            float y = h * 0.62f + (i - 1) * -20;
            using var outline = Stroke(SKColors.White, 26);
            // Text as a path can be shadowed, outlined and filled with a gradient like any shape.
            // Subtracting half the measured width centres each word on its x.
            using var textPath = font.GetTextPath(parts[i], new SKPoint(xs[i] - font.MeasureText(parts[i]) / 2, y));
            c.Shadow(textPath, 0, 10, 6, Alpha(Hex(0x6A3A7A), 0.45f));
            // The 26 pixel stroke straddles the letter's edge. The fill painted next covers the
            // inner half and leaves a white border 13 wide.
            c.Canvas.DrawPath(textPath, outline);
            c.FillPath(textPath, Vertical(y - 110, y, Lighten(col, 0.3f), col));
        }
        // Spreads four notes over the width, alternating by 18 pixels in height, with note colours
        // 0, 3, 6 and 2.
        for (int i = 0; i < 4; i++) c.Note(w * (0.08f + i * 0.28f), h * 0.18f + (i % 2) * 18, 34, Hex(NoteColors[(i * 3) % 7]));
    }

    private static void Pill(SkiaCanvas c, SKColor top, SKColor bottom)
    {
        // The inset is larger below, 14 against 6, to leave room for the shadow dropped 8 pixels
        // down. A radius of half the height rounds the ends fully.
        var r = new SKRect(8, 6, c.Width - 8, c.Height - 14);
        c.Shadow(r, r.Height / 2, 0, 8, 6, Alpha(Darken(bottom, 0.5f), 0.5f));
        c.RoundRectV(r, r.Height / 2, top, bottom);
        c.Gloss(r, r.Height / 2, 0.45f, 0.5f, 10);
        c.RoundRectStroke(r, r.Height / 2, Alpha(SKColors.White, 0.85f), 5);
    }

    private static void ShopBadge(SkiaCanvas c)
    {
        float m = c.Width / 2f;
        c.Shadow(CirclePath(m, m + 4, 84), 0, 4, 6, Alpha(SKColors.Black, 0.3f));
        c.DiscV(m, m, 84, Hex(0xFFD36B), Hex(0xF29A2E));
        c.Ring(m, m, 80, 6, SKColors.White);
        // A little shopping bag.
        var bag = new SKRect(m - 40, m - 18, m + 40, m + 46);
        c.RoundRectV(bag, 10, Hex(0xFFFFFF), Hex(0xFFE9D0));
        using var handle = new SKPathBuilder();
        // Skia measures angles clockwise from the right, so 180 with a sweep of 180 runs from the
        // left end over the top to the right: an arch.
        handle.ArcTo(new SKRect(m - 24, m - 52, m + 24, m - 4), 180, 180, true);
        c.StrokePath(handle, Hex(0xFFFFFF), 8);
        c.Ball(m, m + 14, 16, Hex(0xFF7AA2));
    }

    private static void Coin(SkiaCanvas c)
    {
        float m = c.Width / 2f;
        // A darker disc, 2 pixels larger and 3 lower, shows below the face as the coin's
        // thickness.
        c.DiscV(m, m + 3, m - 6, Hex(0xC98A16), Hex(0x8A5A08));
        c.DiscV(m, m, m - 8, Hex(0xFFE27A), Hex(0xF0A92E));
        c.Ring(m, m, m - 18, 4, Alpha(Hex(0xFFF6C8), 0.9f));
        c.Note(m, m + 2, 30, Hex(0xC07A12));
    }

    private static void CoinPill(SkiaCanvas c)
    {
        var r = new SKRect(4, 8, c.Width - 4, c.Height - 8);
        c.RoundRectV(r, r.Height / 2, Alpha(Hex(0x4A3A6A), 0.75f), Alpha(Hex(0x2A2040), 0.75f));
        c.RoundRectStroke(r, r.Height / 2, Alpha(SKColors.White, 0.6f), 3);
    }

    private static void Panel(SkiaCanvas c)
    {
        var r = new SKRect(10, 10, c.Width - 10, c.Height - 14);
        c.Shadow(r, 48, 0, 6, 8, Alpha(Hex(0x5A3A7A), 0.4f));
        c.RoundRectV(r, 48, Hex(0xFFFFFF), Hex(0xFFF1F6));
        c.RoundRectStroke(r, 48, Hex(0xFFB3C7), 6);
    }

    private static void Tile(SkiaCanvas c)
    {
        var r = new SKRect(8, 8, c.Width - 8, c.Height - 8);
        c.RoundRectV(r, 28, Hex(0xFDF7FF), Hex(0xEDE2FA));
        c.RoundRectStroke(r, 28, Hex(0xD9C8F2), 4);
    }

    private static void Frame(SkiaCanvas c)
    {
        var r = new SKRect(6, 6, c.Width - 6, c.Height - 6);
        c.RoundRect(r, 34, Hex(0xFFD36B));
        c.RoundRectStroke(r, 34, Hex(0xF29A2E), 6);
    }

    private static void Lock(SkiaCanvas c)
    {
        float m = c.Width / 2f;
        using var shackle = new SKPathBuilder();
        // The arch starts at its left end and the path goes on down the right leg, so the left leg
        // needs a line of its own below.
        shackle.ArcTo(new SKRect(m - 20, 14, m + 20, 54), 180, 180, true);
        shackle.LineTo(m + 20, 46);
        c.StrokePath(shackle, Hex(0x8E86A0), 9);
        c.Line(m - 20, 34, m - 20, 46, Hex(0x8E86A0), 9);
        // Painted after the shackle and starting at y = 42, so it hides the legs' ends at 46.
        c.RoundRectV(new SKRect(m - 32, 42, m + 32, 88), 12, Hex(0xB9B1CC), Hex(0x7E7596));
        c.Disc(m, 62, 7, Hex(0x4A4060));
    }

    private static void Video(SkiaCanvas c)
    {
        var r = new SKRect(4, 4, c.Width - 4, c.Height - 4);
        c.RoundRectV(r, 18, Hex(0xFF6B6B), Hex(0xD8364A));
        c.RoundRectStroke(r, 18, SKColors.White, 4);
        // Reaches 12 left and 18 right of the middle, because a triangle's weight lies near its
        // base; at width 120 its centroid is at 58, close to the centre of 60.
        using var tri = PolygonPath(new SKPoint(c.Width / 2f - 12, 22), new SKPoint(c.Width / 2f + 18, c.Height / 2f), new SKPoint(c.Width / 2f - 12, c.Height - 22));
        c.FillPath(tri, SKColors.White);
    }

    private static void Close(SkiaCanvas c)
    {
        float m = c.Width / 2f;
        c.DiscV(m, m, m - 6, Hex(0xFF8FA8), Hex(0xE2557A));
        c.Ring(m, m, m - 8, 5, SKColors.White);
        c.Line(m - 18, m - 18, m + 18, m + 18, SKColors.White, 9);
        c.Line(m + 18, m - 18, m - 18, m + 18, SKColors.White, 9);
    }

    private static void Meter(SkiaCanvas c)
    {
        float w = c.Width, h = c.Height;
        var r = new SKRect(30, 10, w - 30, h - 10);
        c.RoundRect(r, 30, Alpha(Hex(0x3A2A5A), 0.45f));
        c.RoundRectStroke(r, 30, Alpha(SKColors.White, 0.85f), 5);
        // Seven marks make eight equal bands. At height 760 a band is 92.5, and the lowest mark is
        // at 750 - 92.5 = 657.5.
        float step = (h - 20) / 8f;
        for (int i = 1; i <= 7; i++) c.Line(34, h - 10 - i * step, w - 34, h - 10 - i * step, Alpha(SKColors.White, 0.35f), 2);
    }

    private static void MeterFill(SkiaCanvas c)
    {
        float w = c.Width, h = c.Height;
        // Inset 8 pixels further than Meter on each side, so the fill sits inside the frame when
        // the two equally sized pictures are overlaid.
        var r = new SKRect(38, 18, w - 38, h - 18);
        var cols = new SKColor[7];
        // The gradient runs from top to bottom, so the colours are reversed: Ti ends up at the top
        // and Do at the bottom, with higher notes higher on the meter.
        for (int i = 0; i < 7; i++) cols[i] = Hex(NoteColors[6 - i]);
        c.RoundRectV(r, 22, cols, [0f, 0.16f, 0.33f, 0.5f, 0.66f, 0.83f, 1f]);
        c.Gloss(r, 22, 0.35f, 1f, 4);
    }

    private static void Hand(SkiaCanvas c)
    {
        float w = c.Width;
        c.Ring(w / 2, 52, 40, 6, Alpha(SKColors.White, 0.8f));
        c.Ring(w / 2, 52, 58, 3, Alpha(SKColors.White, 0.45f));
        using var finger = RoundRectPath(new SKRect(w / 2 - 20, 44, w / 2 + 20, 150), 20);
        using var palm = RoundRectPath(new SKRect(w / 2 - 46, 100, w / 2 + 50, 192), 34);
        // Joining finger and palm into one outline keeps the later stroke from drawing a line
        // where they overlap.
        using var hand = Union(finger, palm);
        c.Shadow(hand, 0, 4, 4, Alpha(SKColors.Black, 0.3f));
        c.FillPath(hand, Vertical(44, 192, Hex(0xFFFFFF), Hex(0xFFE2D0)));
        c.StrokePath(hand, Hex(0xE6A88A), 4);
    }

    /// <summary>A round chick that sings: beak closed, or open with notes coming out.</summary>
    private static void Singer(SkiaCanvas c, bool singing)
    {
        float m = c.Width / 2f;
        c.Oval(new SKRect(m - 80, 226, m + 80, 248), Alpha(SKColors.Black, 0.2f));
        c.DiscV(m, 140, 92, Hex(0xFFE66B), Hex(0xFFB82E));
        using (var body = CirclePath(m, 140, 92)) c.Gloss(body, 0.4f, 0.45f, 14);
        c.Oval(new SKRect(m - 96, 130, m - 56, 190), Hex(0xFFC93C));
        c.Disc(m - 30, 112, 12, Hex(0x3A2A2A));
        c.Disc(m + 30, 112, 12, Hex(0x3A2A2A));
        c.Disc(m - 26, 107, 4, SKColors.White);
        c.Disc(m + 34, 107, 4, SKColors.White);
        c.Oval(new SKRect(m - 62, 128, m - 40, 142), Alpha(Hex(0xFF7A9A), 0.6f));
        c.Oval(new SKRect(m + 40, 128, m + 62, 142), Alpha(Hex(0xFF7A9A), 0.6f));
        // The beak and the notes are the sole difference between the two pictures; body, eyes and
        // tuft coincide, so swapping them changes just the mouth.
        if (singing)
        {
            using var top = PolygonPath(new SKPoint(m - 18, 132), new SKPoint(m + 18, 132), new SKPoint(m, 118));
            using var bottom = PolygonPath(new SKPoint(m - 16, 142), new SKPoint(m + 16, 142), new SKPoint(m, 168));
            c.FillPath(top, Hex(0xFF8A3D));
            // The mouth goes between the two halves of the beak: it is painted over the upper
            // one's edge, and the lower half then covers its bottom.
            c.Oval(new SKRect(m - 14, 132, m + 14, 150), Hex(0xB8382E));
            c.FillPath(bottom, Hex(0xFF8A3D));
            c.Note(m + 88, 50, 36, Hex(0xFF6B6B));
            c.Note(m + 50, 24, 26, Hex(0x4D96FF));
        }
        else
        {
            using var beak = PolygonPath(new SKPoint(m - 18, 130), new SKPoint(m + 18, 130), new SKPoint(m, 152));
            c.FillPath(beak, Hex(0xFF8A3D));
        }
        using var tuft = new SKPathBuilder();
        // The second MoveTo starts a new curve, so two separate feathers are stroked in one call.
        tuft.MoveTo(m - 6, 50); tuft.QuadTo(m - 20, 22, m - 2, 18); tuft.MoveTo(m + 4, 50); tuft.QuadTo(m + 10, 20, m + 26, 26);
        c.StrokePath(tuft, Hex(0xFFB82E), 8);
    }

    private static void ModeCard(SkiaCanvas c, bool voice)
    {
        var r = new SKRect(10, 10, c.Width - 10, c.Height - 10);
        var top = voice ? Hex(0xC9C3D6) : Hex(0x8CE0B4);
        var bottom = voice ? Hex(0x9A93AE) : Hex(0x45B57E);
        c.Shadow(r, 50, 0, 8, 8, Alpha(Darken(bottom, 0.5f), 0.45f));
        c.RoundRectV(r, 50, top, bottom);
        c.RoundRectStroke(r, 50, Alpha(SKColors.White, 0.9f), 6);
        float m = c.Width / 2f;
        if (voice)
        {
            // A microphone.
            c.RoundRectV(new SKRect(m - 30, 60, m + 30, 160), 30, Hex(0xFFFFFF), Hex(0xE8E4F0));
            using var cup = new SKPathBuilder();
            // From 0, a clockwise sweep of 180 passes through the bottom and makes a cup. Its
            // lowest point is at y = 190, where the stem begins.
            cup.ArcTo(new SKRect(m - 50, 90, m + 50, 190), 0, 180, true);
            c.StrokePath(cup, SKColors.White, 9);
            c.Line(m, 190, m, 222, SKColors.White, 9);
            c.Line(m - 30, 224, m + 30, 224, SKColors.White, 9);
        }
        else
        {
            // A finger tapping.
            c.Ring(m, 96, 38, 6, Alpha(SKColors.White, 0.9f));
            using var finger = RoundRectPath(new SKRect(m - 18, 88, m + 18, 190), 18);
            using var palm = RoundRectPath(new SKRect(m - 42, 150, m + 46, 236), 30);
            using var hand = Union(finger, palm);
            c.FillPath(hand, Hex(0xFFFFFF));
        }
    }

    private static void Ribbon(SkiaCanvas c)
    {
        float w = c.Width, h = c.Height;
        // Runs clockwise from the top left. The two points at mid-height lie 40 pixels inside the
        // ends and cut the swallowtail notches.
        using var p = PolygonPath(new SKPoint(0, 20), new SKPoint(w, 20), new SKPoint(w - 40, h / 2), new SKPoint(w, h - 20), new SKPoint(0, h - 20), new SKPoint(40, h / 2));
        c.Shadow(p, 0, 6, 5, Alpha(SKColors.Black, 0.25f));
        c.FillPath(p, Vertical(20, h - 20, Hex(0xFF8FB1), Hex(0xE2557A)));
        c.StrokePath(p, Alpha(SKColors.White, 0.8f), 4);
    }
}

/// <summary>The shop's balls: a surface map each (wrapped round the 3-D ball) and a shaded picture for the menus.</summary>
public static class BallSkins
{
    /// <summary>
    /// Follows the shop's list and not the switch in Paint: a ball added to the list beyond index 8
    /// gets the default smiley until it has a case of its own.
    /// </summary>
    public static int Count => ShopItemData.Balls.Length;

    /// <summary>The ball's map, longitude across and latitude down.</summary>
    public static void Paint(SkiaCanvas c, int skin)
    {
        float w = c.Width, h = c.Height;
        var all = new SKRect(0, 0, w, h);
        switch (skin)
        {
            case 0: // pearl
                c.FillRect(all, Vertical(0, h, Hex(0xFFFFFF), Hex(0xF3EEFF), Hex(0xFFFFFF)));
                for (int i = 0; i < 6; i++) c.SoftDot(w * i / 6f + 30, h * 0.5f, 60, Alpha(Hex(0xFFD6EC), 0.35f));
                break;
            case 1: // football: black pentagons on white
                c.FillRect(all, SKColors.White);
                for (int row = 0; row < 3; row++)
                    for (int i = 0; i < 5; i++)
                    {
                        // Odd rows shift by half a spacing, so the patches interlock like bricks:
                        // at width 512 they are 102.4 apart and row 1 moves by 51.2.
                        float x = (i + (row % 2) * 0.5f) * w / 5f, y = h * (0.18f + row * 0.32f);
                        // Inner and outer radii of 30 and 34 are so close that the five-pointed
                        // star reads as a pentagon. A turn of 36 degrees per row points the middle
                        // row the other way.
                        using var pent = Star(x, y, 34, 30, 5, row * 36f);
                        c.FillPath(pent, Hex(0x222228));
                        using var seams = Stroke(Hex(0x555560), 3);
                        for (int k = 0; k < 5; k++)
                        {
                            // Follows the patch's own turn so that seams leave from its corners;
                            // -90 is straight up, since y grows downwards, and corners are 72
                            // degrees apart.
                            float a = (row * 36f - 90 + k * 72) * MathF.PI / 180;
                            c.Canvas.DrawLine(x + MathF.Cos(a) * 32, y + MathF.Sin(a) * 32, x + MathF.Cos(a) * 60, y + MathF.Sin(a) * 60, seams);
                        }
                    }
                break;
            case 2: // basketball
                c.FillRect(all, Hex(0xF07A2E));
                using (var seam = Stroke(Hex(0x2A1A10), 6))
                {
                    c.Canvas.DrawLine(0, h / 2, w, h / 2, seam);
                    for (int i = 0; i < 4; i++) c.Canvas.DrawLine(i * w / 4f, 0, i * w / 4f, h, seam);
                    for (int i = 0; i < 2; i++) c.Canvas.DrawOval(new SKRect(i * w / 2 + w * 0.05f, h * 0.1f, i * w / 2 + w * 0.45f, h * 0.9f), seam);
                }
                break;
            case 3: // tennis
                c.FillRect(all, Hex(0xD8F04A));
                using (var seam = Stroke(SKColors.White, 10))
                using (var b = new SKPathBuilder())
                {
                    b.MoveTo(0, h * 0.5f);
                    // Exactly two sine periods across the width make the curve end at the height
                    // and slope it started with, so it joins up where the map's sides meet on the
                    // ball.
                    for (float x = 0; x <= w; x += 8) b.LineTo(x, h * 0.5f + MathF.Sin(x / w * MathF.Tau * 2) * h * 0.3f);
                    using var path = b.Detach();
                    c.Canvas.DrawPath(path, seam);
                }
                break;
            case 4: // beach ball: six coloured gores
                for (int i = 0; i < 6; i++)
                    c.FillRect(new SKRect(i * w / 6f, 0, (i + 1) * w / 6f, h), Hex(new uint[] { 0xFF5A5A, 0xFFFFFF, 0x4DA3FF, 0xFFFFFF, 0xFFD23F, 0xFFFFFF }[i]));
                // Strips along the top and bottom of the map close up round the poles, so these
                // two become round white caps.
                c.FillRect(new SKRect(0, 0, w, h * 0.08f), SKColors.White);
                c.FillRect(new SKRect(0, h * 0.92f, w, h), SKColors.White);
                break;
            case 5: // watermelon
                c.FillRect(all, Hex(0x3E9A48));
                using (var stripe = Stroke(Hex(0x1E5A28), 14))
                    for (int i = 0; i < 10; i++)
                    {
                        using var b = new SKPathBuilder();
                        float x0 = i * w / 10f;
                        b.MoveTo(x0, 0);
                        // Adding i to the phase makes neighbouring stripes wobble differently. The
                        // swing of 8 pixels is small against their spacing of 51.2, so they do not
                        // cross.
                        for (float y = 0; y <= h; y += 8) b.LineTo(x0 + MathF.Sin(y * 0.08f + i) * 8, y);
                        using var path = b.Detach();
                        c.Canvas.DrawPath(path, stripe);
                    }
                break;
            case 6: // planet: soft bands
                // The first and last colours are the same, which gives both poles one tone.
                c.FillRect(all, Vertical(0, h, Hex(0xF2D6A8), Hex(0xD89A6A), Hex(0xF6E2C0), Hex(0xC88A5A), Hex(0xE8C8A0), Hex(0xB8785A), Hex(0xF2D6A8)));
                c.Oval(new SKRect(w * 0.6f, h * 0.55f, w * 0.72f, h * 0.65f), Hex(0xB45A3A));
                break;
            case 7: // eight ball
                c.FillRect(all, Hex(0x1A1A22));
                // On the 512 by 256 map this is 102.4 pixels both ways, a true circle, and it is
                // centred on the point that Icon turns towards the viewer.
                c.Oval(new SKRect(w * 0.4f, h * 0.3f, w * 0.6f, h * 0.7f), SKColors.White);
                using (var font = new SKFont(SKTypeface.FromFamilyName("DejaVu Sans", SKFontStyle.Bold), 64))
                using (var ink = Fill(Hex(0x1A1A22)))
                    c.Canvas.DrawText("8", w * 0.5f, h * 0.5f + 23, SKTextAlign.Center, font, ink);
                break;
            default: // smiley
                c.FillRect(all, Hex(0xFFD23F));
                // The face stays within 40% to 60% of the width, a span of 72 degrees, so it shows
                // entirely on the ball's front.
                c.Oval(new SKRect(w * 0.44f, h * 0.3f, w * 0.47f, h * 0.45f), Hex(0x3A2A1A));
                c.Oval(new SKRect(w * 0.53f, h * 0.3f, w * 0.56f, h * 0.45f), Hex(0x3A2A1A));
                using (var smile = new SKPathBuilder())
                {
                    // Sweeps from 20 to 160 degrees through 90, which is the bottom in Skia's
                    // clockwise angles, so the mouth curves up at its ends.
                    smile.ArcTo(new SKRect(w * 0.42f, h * 0.35f, w * 0.58f, h * 0.68f), 20, 140, true);
                    c.StrokePath(smile, Hex(0x3A2A1A), 8);
                }
                c.Oval(new SKRect(w * 0.4f, h * 0.5f, w * 0.43f, h * 0.56f), Alpha(Hex(0xFF7A7A), 0.7f));
                c.Oval(new SKRect(w * 0.57f, h * 0.5f, w * 0.6f, h * 0.56f), Alpha(Hex(0xFF7A7A), 0.7f));
                break;
        }
    }

    /// <summary>The ball as seen from the front: its map wrapped onto a disc, lit from the upper left.</summary>
    public static void Icon(SkiaCanvas c, int skin)
    {
        // The lookup below repeats the numbers 512 and 256 as literals, so the map's size has to
        // be changed in both places.
        using var map = new SkiaCanvas(512, 256);
        Paint(map, skin);
        var src = map.ToStraightRgba();
        int size = c.Width;
        float r = size * 0.42f, cx = size / 2f, cy = size / 2f;
        // New arrays are zeroed, so pixels skipped by the disc test stay fully transparent.
        var px = new byte[size * size * 4];
        // Points left, up and towards the viewer. Unit length keeps the dot product with the
        // surface normal at 1 or below.
        var light = System.Numerics.Vector3.Normalize(new System.Numerics.Vector3(-0.5f, 0.6f, 0.65f));
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Takes the pixel's centre relative to the ball in units of its radius, with y
                // turned to point up. At size 200 the radius is 84, so pixel (100, 100) gives nx =
                // 0.006 and ny = -0.006.
                float nx = (x + 0.5f - cx) / r, ny = (cy - y - 0.5f) / r, d2 = nx * nx + ny * ny;
                // Points outside the disc have no surface, and this test also keeps the square
                // root below from receiving a negative number.
                if (d2 > 1f) continue;
                // The third side of the unit sphere, so (nx, ny, nz) is both the surface point and
                // its normal.
                float nz = MathF.Sqrt(1f - d2);
                // The front of the ball is the middle of the map (u = 0.5 faces the viewer).
                float lon = MathF.Atan2(nx, nz), lat = MathF.Asin(ny);
                // As nz is not negative, longitude stays within 90 degrees either way and u covers
                // the map's middle half, 128 to 384. The centre of the ball reads (256, 128). The
                // clamp catches the bottom pole, where v would be 256.
                int u = Math.Clamp((int)((lon / MathF.Tau + 0.5f) * 512), 0, 511), v = Math.Clamp((int)((0.5f - lat / MathF.PI) * 256), 0, 255);
                int si = (v * 512 + u) * 4, di = (y * size + x) * 4;
                // Ambient light of 0.45 keeps the side turned away visible; a surface facing the
                // light reaches 1.10, slightly over-bright.
                float lit = 0.45f + 0.65f * MathF.Max(0f, nx * light.X + ny * light.Y + nz * light.Z);
                // The 40th power confines the highlight to a small spot: a dot product of 0.9
                // already falls to about 0.015 before the factor 0.7.
                float specular = MathF.Pow(MathF.Max(0f, nx * -0.35f + ny * 0.45f + nz * 0.82f), 40) * 0.7f;
                // Distance to the rim in pixels, capped at 1, so the outermost pixel fades out and
                // the edge looks smooth.
                float edge = Math.Clamp((1f - MathF.Sqrt(d2)) * r, 0f, 1f);
                // Light above 1 plus the highlight can pass 255, for example 250 * 1.1 + 100 =
                // 375, so the value is clamped before the cast to byte.
                for (int k = 0; k < 3; k++) px[di + k] = (byte)Math.Clamp(src[si + k] * lit + 255 * specular, 0, 255);
                px[di + 3] = (byte)(255 * edge);
            }
        // Unpremul matches the loop above, which stores colours without multiplying them by alpha.
        using var bmp = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        // One copy for the whole picture works because a row of four-byte pixels takes size * 4
        // bytes, the same layout as px.
        System.Runtime.InteropServices.Marshal.Copy(px, 0, bmp.GetPixels(), px.Length);
        // The ground shadow is drawn before the ball's image, so the ball covers its upper part.
        c.Oval(new SKRect(cx - r * 0.85f, cy + r * 0.82f, cx + r * 0.85f, cy + r * 1.02f), Alpha(SKColors.Black, 0.18f));
        using var image = SKImage.FromBitmap(bmp);
        c.Canvas.DrawImage(image, 0, 0, new SKSamplingOptions(SKFilterMode.Linear));
    }
}
