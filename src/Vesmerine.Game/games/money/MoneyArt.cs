/*
 * Draws the money toy's pictures in code and lists them by name in one PictureSet, each entry
 * giving a pixel size and a drawing delegate. Make ties the names to the private painters, and the
 * number at the end of a name selects the ink, paper and value that painter uses. Note serves both
 * the large note and the small shadowed bill, while Edge, Band, Mini and Table each paint one kind
 * of picture. The painters share only the read-only palettes, and each random texture starts its
 * own generator from a fixed seed.
 */
using SkiaSharp;
using Vesmerine.Game.Content.Art;
using Vesmerine.Game.Games.Desk3D;
using Vesmerine.Game.Games.Variants;
using Vesmerine.Runtime;
using static Vesmerine.Game.Content.Art.SkiaCanvas;

namespace Vesmerine.Game.Games.Money;

/// <summary>
/// The money counter's pictures: three play banknotes (red, green, violet; made-up designs, no real currency),
/// the edges of a stack of each, the paper band round the brick, the cashier's felt desk and the variant cards.
/// </summary>
public static class MoneyArt
{
    public const string Prefix = "Toys/Money/";
    /// <summary>
    /// Ink, Paper and Value are indexed by kind, so each needs at least this many entries.
    /// </summary>
    public const int Kinds = 3;

    private static readonly SKColor[] Ink = { Hex(0xD8344A), Hex(0x2E9A5C), Hex(0x6A4FD0) };
    private static readonly SKColor[] Paper = { Hex(0xFBE3E0), Hex(0xE2F4E4), Hex(0xE8E2FA) };
    private static readonly string[] Value = { "100", "100", "500" };

    /// <summary>
    /// Static fields initialise in the order they are written, so the palettes above are set before
    /// Make creates delegates that read them.
    /// </summary>
    public static readonly PictureSet Pictures = Make();

    private static PictureSet Make()
    {
        var set = new PictureSet(Prefix)
        {
            ["table"] = (512, 512, Table),
            ["band"] = (128, 128, Band),
        };
        for (int v = 0; v < Kinds; v++)
        {
            // The delegates capture k, a fresh copy for each pass. Capturing v would share one
            // variable that ends at 3, past the end of Ink.
            int k = v;
            set["note" + v] = (512, 246, c => Note(c, k, new SKRect(0, 0, c.Width, c.Height), false));
            // The margins leave room for the shadow, with more below than above: on 220 by 110 the
            // note itself is 208 by 96.
            set["bill" + v] = (220, 110, c => Note(c, k, new SKRect(6, 5, c.Width - 6, c.Height - 9), true));
            set["edge" + v] = (256, 128, c => Edge(c, k));
            set["face" + v] = (VariantRow.CardPixels, VariantRow.CardPixels, c => VariantArt.Card(c, Lighten(Ink[k], 0.45f), (cc, r) => Mini(cc, r, k)));
        }
        set["shadow"] = (256, 160, c =>
        {
            c.SoftDot(c.Width / 2f, c.Height / 2f, c.Width * 0.45f, Alpha(SKColors.Black, 0.55f), 0.45f);
        }
        );
        return set;
    }

    /// <summary>A play banknote in rectangle <paramref name="r"/>: border, guilloche rosette, value and a flower emblem.</summary>
    private static void Note(SkiaCanvas c, int kind, SKRect r, bool shadow)
    {
        var ink = Ink[kind];
        if (shadow) c.Shadow(r, 6, 0, 3, 3, Alpha(SKColors.Black, 0.35f));
        c.RoundRectV(r, r.Height * 0.05f, Lighten(Paper[kind], 0.3f), Paper[kind]);
        // One hundredth of the note's height, the unit for nearly all measures below, so both
        // sizes share one design. It is 2.46 for the 246-pixel note and 0.96 for the bill, making
        // the 30-unit corner figure about 74 or 29 pixels high.
        float u = r.Height / 100f;
        using (c.Saved())
        {
            // The clip keeps the waves inside the rounded paper. The shadow is drawn before it,
            // since it has to reach beyond the note, and the scope's end lifts it again.
            using var clip = RoundRectPath(r, r.Height * 0.05f);
            c.Clip(clip);
            // Fine wavy security lines across the paper.
            for (int i = 0; i < 14; i++)
            {
                using var wave = new SKPathBuilder();
                float y = r.Top + r.Height * (i + 0.5f) / 14;
                wave.MoveTo(r.Left, y);
                for (float x = r.Left; x <= r.Right; x += 6 * u)
                    wave.LineTo(x, y + MathF.Sin((x - r.Left) / (9 * u) + i) * 2.2f * u);
                // The row number i shifts each wave by one radian against the row above, so the
                // crests do not line up in columns.
                c.StrokePath(wave, Alpha(ink, 0.12f), 0.7f * u);
            }
            // A rosette on the left, the emblem's field on the right.
            float rx = r.Left + r.Width * 0.27f, ry = r.MidY;
            // Eighteen ovals at 10 degree steps make only half a turn, which is enough because an
            // oval looks the same after 180 degrees.
            for (int k = 0; k < 18; k++)
            {
                using var petal = OvalPath(new SKRect(rx - 26 * u, ry - 7 * u, rx + 26 * u, ry + 7 * u));
                // Saved per petal so that the rotations do not add up; each angle is measured from
                // the upright canvas.
                using (c.Saved())
                {
                    c.Canvas.RotateDegrees(k * 10, rx, ry);
                    c.StrokePath(petal, Alpha(ink, 0.35f), 0.8f * u);
                }
            }
            c.Disc(rx, ry, 9 * u, Alpha(ink, 0.8f));
            using (var flower = Star(rx, ry, 7 * u, 3.5f * u, 5)) c.FillPath(flower, Alpha(Paper[kind], 0.95f));
            var field = new SKRect(r.Left + r.Width * 0.56f, r.Top + r.Height * 0.16f, r.Right - r.Width * 0.06f, r.Bottom - r.Height * 0.16f);
            c.RoundRect(field, 8 * u, Alpha(ink, 0.16f));
            // The emblem: a blossom in the note's colour.
            float ex = field.MidX, ey = field.MidY;
            // Petal centres lie 11 units out and 11 apart with a radius of 9, so neighbours
            // overlap. The yellow disc drawn last covers the small gap of 2 units left at the
            // centre.
            for (int k = 0; k < 6; k++)
            {
                float a = k * MathF.Tau / 6;
                c.Disc(ex + MathF.Cos(a) * 11 * u, ey + MathF.Sin(a) * 11 * u, 9 * u, Alpha(Lighten(ink, 0.25f), 0.9f));
            }
            c.Disc(ex, ey, 7 * u, Hex(0xFFD65A));
        }
        // Border frame and the value in the corners and the middle.
        var inner = r; inner.Inflate(-5 * u, -5 * u);
        c.RoundRectStroke(inner, 4 * u, Alpha(ink, 0.85f), 2.4f * u);
        var inner2 = inner; inner2.Inflate(-3.5f * u, -3.5f * u);
        c.RoundRectStroke(inner2, 3 * u, Alpha(ink, 0.45f), 1f * u);
        using var font = new SKFont(SKTypeface.FromFamilyName("DejaVu Sans", SKFontStyle.Bold), 30 * u);
        using var paint = Fill(ink);
        c.Canvas.DrawText(Value[kind], r.Left + 10 * u, r.Top + 33 * u, SKTextAlign.Left, font, paint);
        using var big = new SKFont(SKTypeface.FromFamilyName("DejaVu Sans", SKFontStyle.Bold), 44 * u);
        using var bigPaint = Fill(Darken(ink, 0.15f));
        // The text is drawn from its left end, so half the measured width is taken off to centre
        // it under the rosette, which also stands at 27% of the width.
        float tw = big.MeasureText(Value[kind]);
        c.Canvas.DrawText(Value[kind], r.Left + r.Width * 0.27f - tw / 2, r.Bottom - 11 * u, SKTextAlign.Left, big, bigPaint);
        using var small = new SKFont(SKTypeface.FromFamilyName("DejaVu Sans", SKFontStyle.Bold), 18 * u);
        // Here the full width is taken off, so the figure ends 10 units from the right edge
        // whatever its length.
        float sw = small.MeasureText(Value[kind]);
        c.Canvas.DrawText(Value[kind], r.Right - 10 * u - sw, r.Top + 24 * u, SKTextAlign.Left, small, paint);
    }

    /// <summary>The side of a stack of notes: a hundred paper edges, each catching the light a little differently.</summary>
    private static void Edge(SkiaCanvas c, int kind)
    {
        float w = c.Width, h = c.Height;
        c.FillRect(new SKRect(0, 0, w, h), Paper[kind]);
        // Seeds 60 to 62 give each kind its own run of shades. Adding or reordering the draws
        // below changes the look of the lines that follow.
        var rng = new RandomSource(60 + kind);
        // At a height of 128 this step gives 59 lines, the last at about 127.6.
        for (float y = 0; y < h; y += 2.2f)
        {
            float shade = rng.Range(-0.12f, 0.1f);
            // The sign picks the direction: 0.1 lightens by 0.3, while -0.12 darkens by 0.12.
            var col = shade > 0 ? Lighten(Paper[kind], shade * 3) : Darken(Paper[kind], -shade);
            c.Line(0, y, w, y, col, 1.4f, false);
            if (rng.Range(0, 1) < 0.25f) c.Line(0, y + 1, w, y + 1, Alpha(Ink[kind], 0.25f), 0.6f, false);
        }
        // Laid over the finished lines, this darkens both ends slightly and leaves the middle as
        // it is.
        c.FillRect(new SKRect(0, 0, w, h), Horizontal(0, w, Alpha(SKColors.Black, 0.06f), Alpha(SKColors.Black, 0), Alpha(SKColors.Black, 0.06f)));
    }

    /// <summary>The paper band round the brick, with its printed stamp.</summary>
    private static void Band(SkiaCanvas c)
    {
        float w = c.Width, h = c.Height;
        c.FillRect(new SKRect(0, 0, w, h), Vertical(0, h, Hex(0xF6E7B8), Hex(0xE2C67E)));
        c.Line(0, 6, w, 6, Hex(0xB8862E), 3);
        c.Line(0, h - 6, w, h - 6, Hex(0xB8862E), 3);
        c.Ring(w / 2, h / 2, 26, 3, Alpha(Hex(0xC0392B), 0.8f));
        c.Ring(w / 2, h / 2, 19, 1.5f, Alpha(Hex(0xC0392B), 0.8f));
        using var star = Star(w / 2, h / 2, 12, 5, 5);
        c.FillPath(star, Alpha(Hex(0xC0392B), 0.85f));
    }

    /// <summary>A small brick of notes for the variant card.</summary>
    private static void Mini(SkiaCanvas c, SKRect r, int kind)
    {
        float cx = r.MidX, cy = r.MidY + 6, w = r.Width * 0.62f, h = r.Height * 0.22f;
        var side = new SKRect(cx - w / 2, cy, cx + w / 2, cy + h * 0.7f);
        c.Shadow(side, 4, 2, 4, 4, Alpha(SKColors.Black, 0.35f));
        c.FillRect(side, Vertical(side.Top, side.Bottom, Paper[kind], Darken(Paper[kind], 0.2f)));
        for (float y = side.Top + 2; y < side.Bottom; y += 3) c.Line(side.Left, y, side.Right, y, Alpha(Ink[kind], 0.25f), 0.8f);
        // The top face shares the side's upper edge and narrows by 8 at each end towards the back,
        // which gives the brick its depth.
        using var top = PolygonPath(new SKPoint(cx - w / 2, cy), new SKPoint(cx + w / 2, cy), new SKPoint(cx + w / 2 - 8, cy - h), new SKPoint(cx - w / 2 + 8, cy - h));
        c.FillPath(top, Vertical(cy - h, cy, Lighten(Ink[kind], 0.55f), Lighten(Ink[kind], 0.3f)));
        // Drawn after both faces so that the band runs unbroken over the top and down the front.
        c.FillRect(new SKRect(cx - 8, cy - h, cx + 8, side.Bottom), Hex(0xF0D890));
        // Two notes in the air.
        for (int i = 0; i < 2; i++)
        {
            float x = cx + (i == 0 ? -w * 0.3f : w * 0.28f), y = r.Top + r.Height * (i == 0 ? 0.25f : 0.18f);
            using (c.Saved())
            {
                // Each note turns about its own centre, the left one by -18 degrees and the right
                // one by 14; the saved state keeps the first turn out of the second.
                c.Canvas.RotateDegrees(i == 0 ? -18 : 14, x, y);
                var n = new SKRect(x - 20, y - 9, x + 20, y + 9);
                c.RoundRect(n, 2, Lighten(Ink[kind], 0.5f));
                c.RoundRectStroke(n, 2, Ink[kind], 1.5f);
                c.Disc(x - 6, y, 3.5f, Ink[kind]);
            }
        }
    }

    /// <summary>The cashier's desk: green felt in a walnut surround, lit in the middle.</summary>
    private static void Table(SkiaCanvas c)
    {
        float w = c.Width, h = c.Height;
        DeskArt.Wood(c, new SKRect(0, 0, w, h), Hex(0x8A5A3A), Hex(0x4A2A18), 11);
        var felt = new SKRect(w * 0.2f, h * 0.12f, w * 0.8f, h * 0.92f);
        c.Shadow(felt, 12, 0, 4, 6, Alpha(SKColors.Black, 0.5f));
        c.RoundRect(felt, 12, Hex(0x1E6B4A));
        var rng = new RandomSource(61);
        using (c.Saved())
        {
            // Specks are placed by the felt's plain rectangle, so without the clip some would land
            // outside its rounded corners.
            using var clip = RoundRectPath(felt, 12);
            c.Clip(clip);
            // Each speck takes three random numbers, for x, y and then black or white, at an
            // opacity low enough to read as cloth grain.
            for (int i = 0; i < 1600; i++) c.Disc(rng.Range(felt.Left, felt.Right), rng.Range(felt.Top, felt.Bottom), 0.9f, Alpha(rng.Range(0, 1) < 0.5f ? SKColors.Black : SKColors.White, 0.05f));
        }
        var trim = felt; trim.Inflate(-10, -10);
        c.RoundRectStroke(trim, 8, Alpha(Hex(0xE8C46A), 0.7f), 2.5f);
        // A pool of lamp light in the middle, the far end of the desk in shadow.
        c.SoftDot(w / 2, h * 0.55f, w * 0.5f, Alpha(Hex(0xFFF0C8), 0.25f));
        // Drawn last so that the shade falls on wood, felt, trim and lamp light alike, heaviest at
        // the top, which is the far end.
        c.FillRect(new SKRect(0, 0, w, h), Vertical(0, h, Alpha(SKColors.Black, 0.75f), Alpha(SKColors.Black, 0.2f), Alpha(SKColors.Black, 0f), Alpha(SKColors.Black, 0.25f)));
    }
}
