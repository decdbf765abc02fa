/*
 * Paints the candy game's pictures in code with SkiaSharp. Make registers each picture under a
 * short name with its pixel size and a painter, and CandyScene loads them by Prefix plus that
 * name. The painters take their size from the canvas and mostly work from its centre and half
 * width. Top and FreedShape share one centre and scale, so the freed shape lies exactly on the
 * stamped outline when both are shown at the same size. Scattered detail comes from RandomSource
 * objects started with fixed numbers, drawn in a fixed order.
 */
using SkiaSharp;
using Vesmerine.Game.Content.Art;
using Vesmerine.Runtime;
using static Vesmerine.Game.Content.Art.SkiaCanvas;

namespace Vesmerine.Game.Games.Candy;

/// <summary>
/// The candy stall: a warm wooden counter, the amber candy discs with their stamped shapes (the top layer that is
/// scratched away), the greaseproof paper under them, each shape freed whole, the crack of a broken candy, the
/// list's thumbnails, the result cards, the tool buttons and the extras button's face.
/// </summary>
public static class CandyArt
{
    public const string Prefix = "Toys/Candy/";
    public const int DiscPx = 512, ThumbPx = 300;

    /// <summary>
    /// Static fields are set in textual order, so Make runs before Amber, AmberDeep and AmberLight
    /// below have their values. Make may therefore hand over painters but must not paint with those
    /// colours itself.
    /// </summary>
    public static readonly PictureSet Pictures = Make();

    private static PictureSet Make()
    {
        var set = new PictureSet(Prefix)
        {
            ["bg"] = (540, 960, Background),
            ["paper"] = (DiscPx, DiscPx, Paper),
            ["crack"] = (DiscPx, DiscPx, Crack),
            ["card"] = (640, 560, Card),
            ["slot"] = (400, 440, Slot),
            ["done"] = (120, 120, Done),
            ["badge"] = (360, 120, Badge),
            ["pill"] = (400, 130, c => Pill(c, Hex(0xFF9A3C), Hex(0xE8641E))),
            ["pillGreen"] = (400, 130, c => Pill(c, Hex(0x7AD86A), Hex(0x3FA84A))),
            ["hand"] = (180, 180, c => Tool(c, false)),
            ["needle"] = (180, 180, c => Tool(c, true)),
            ["pause"] = (130, 130, Pause),
            ["video"] = (70, 70, Video),
        };
        for (int k = 0; k < CandyShape.Kinds; k++)
        {
            // The painters run after the loop variable has moved on, and a lambda would see its
            // final value, CandyShape.Kinds. The copy ties each painter to its own kind.
            int kind = k;
            set["top" + k] = (DiscPx, DiscPx, c => Top(c, kind));
            set["shape" + k] = (DiscPx, DiscPx, c => FreedShape(c, kind));
            set["thumb" + k] = (ThumbPx, ThumbPx, c => Thumb(c, kind));
        }
        return set;
    }

    private static readonly SKColor Amber = Hex(0xF2A93B), AmberDeep = Hex(0xC7741A), AmberLight = Hex(0xFFD98A);

    private static void Background(SkiaCanvas c)
    {
        float w = c.Width, h = c.Height;
        c.FillRect(new SKRect(0, 0, w, h), Vertical(0, h, Hex(0xFFE3B8), Hex(0xF7C98E)));
        // A striped stall awning along the top.
        for (int i = 0; i < 8; i++)
        {
            // On the 540-pixel canvas a stripe is 67.5 wide, with its edges computed from i so
            // that neighbours meet exactly.
            var r = new SKRect(i * w / 8, 0, (i + 1) * w / 8, 70);
            c.FillRect(r, (i & 1) == 0 ? Hex(0xE8563E) : Hex(0xFFF4E2));
            // The radius is half a stripe and the centre lies on the stripe's lower edge, so each
            // stripe ends in a half circle and the awning gets its scalloped hem.
            c.Disc(r.MidX, 70, w / 16, (i & 1) == 0 ? Hex(0xE8563E) : Hex(0xFFF4E2));
        }
        c.FillRect(new SKRect(0, 0, w, 12), Alpha(Hex(0x7A2A1A), 0.35f));
        // The wooden counter, planks and grain.
        float top = h * 0.2f;
        // The counter begins a fifth of the way down, at 192 of 960, and covers the rest of the
        // canvas.
        c.FillRect(new SKRect(0, top, w, h), Vertical(top, h, Hex(0xC98A52), Hex(0xA86A3A)));
        var rng = new RandomSource(401);
        for (int p = 0; p < 6; p++)
        {
            float x = p * w / 6;
            c.Line(x, top, x, h, Alpha(Hex(0x6A3A1A), 0.45f), 2.5f);
            for (int g = 0; g < 14; g++)
            {
                // With planks 90 wide, the grain starts 6 to 84 from the plank's left edge and so
                // keeps clear of the seams. A streak begun near the bottom may run past the
                // canvas, where it is cut off.
                float gx = x + rng.Range(6, w / 6 - 6), y0 = top + rng.Range(0, h - top), len = rng.Range(40, 160);
                c.Line(gx, y0, gx + rng.Range(-3, 3), y0 + len, Alpha(Hex(0x7A4420), rng.Range(0.12f, 0.3f)), rng.Range(0.8f, 2f));
            }
        }
        c.FillRect(new SKRect(0, top, w, top + 10), Alpha(Hex(0x5A2E12), 0.35f));
        // Warm light pooled on the counter.
        c.SoftDot(w * 0.5f, h * 0.52f, w * 0.7f, Alpha(Hex(0xFFE8B0), 0.35f));
    }

    /// <summary>The greaseproof paper the candy was poured on, shown where the candy is scratched away.</summary>
    private static void Paper(SkiaCanvas c)
    {
        float s = c.Width, r = s * 0.5f;
        using var disc = CirclePath(r, r, r - 2);
        // A using declaration lasts to the end of the method, so the clip also trims the blotches
        // and crumbs below, which are scattered over the whole square.
        using var clip = c.Saved();
        c.Clip(disc);
        c.FillRect(new SKRect(0, 0, s, s), Radial(r, r, r, new[] { Hex(0xF6EAD2), Hex(0xE8D4B0) }));
        var rng = new RandomSource(402);
        for (int i = 0; i < 26; i++) c.SoftDot(rng.Range(0, s), rng.Range(0, s), rng.Range(14, 40), Alpha(Hex(0xD9B27A), rng.Range(0.1f, 0.25f)));
        // Sugar crumbs left in the groove.
        for (int i = 0; i < 260; i++) c.Disc(rng.Range(0, s), rng.Range(0, s), rng.Range(0.8f, 2.6f), Alpha(rng.Range(0, 1) < 0.5f ? AmberLight : Amber, rng.Range(0.4f, 0.85f)));
    }

    /// <summary>The candy disc with its stamped shape: the layer the player scratches away.</summary>
    private static void Top(SkiaCanvas c, int kind)
    {
        // unit is the number of pixels per shape unit: a disc of radius CandyShape.DiscRadius
        // would span the full canvas width. FreedShape must use the same formula or the two
        // outlines part.
        float s = c.Width, r = s * 0.5f, unit = s / (2 * CandyShape.DiscRadius);
        using var disc = CirclePath(r, r, r - 3);
        // The gradient's centre sits up and left of the disc's centre, which makes the light
        // appear to come from there. The shape's gradients lean the same way.
        c.FillPath(disc, Radial(r * 0.8f, r * 0.7f, r * 1.1f, new[] { AmberLight, Amber, AmberDeep }, new[] { 0f, 0.55f, 1f }));
        using (c.Saved())
        {
            c.Clip(disc);
            // Honey-coloured swirls and tiny trapped bubbles.
            var rng = new RandomSource(410 + kind);
            // Offsetting the starting number by kind gives each candy its own swirls and bubbles.
            for (int i = 0; i < 14; i++) c.SoftDot(rng.Range(0, s), rng.Range(0, s), rng.Range(30, 90), Alpha(rng.Range(0, 1) < 0.5f ? AmberLight : AmberDeep, rng.Range(0.12f, 0.3f)));
            for (int i = 0; i < 70; i++)
            {
                float x = rng.Range(0, s), y = rng.Range(0, s), br = rng.Range(1.2f, 4f);
                c.Ring(x, y, br, 0.9f, Alpha(Hex(0xFFF2D0), 0.55f));
            }
            // The stamped shape: pressed in, a dark groove round it and a lit rim.
            using var shape = CandyShape.Path(kind, r, r, unit);
            c.FillPath(shape, Radial(r * 0.85f, r * 0.75f, r * 0.8f, new[] { Hex(0xFFC864), Hex(0xE8902A) }));
            c.InnerShadow(shape, 3, 4, Alpha(Hex(0x7A3A08), 0.6f));
            c.StrokePath(shape, Alpha(Hex(0x8A4A10), 0.75f), 3.5f);
            // This nested save confines the shift to the lit rim. Without it the gloss drawn next
            // would move up and left too.
            using (c.Saved())
            {
                c.Canvas.Translate(-1.5f, -2f);
                c.StrokePath(shape, Alpha(Hex(0xFFF0C0), 0.6f), 1.5f);
            }
            // The candy's gloss.
            c.Gloss(disc, 0.35f, 0.4f, 10);
        }
        // Drawn after the clip is lifted: at 512 pixels the 3-wide stroke around radius 252
        // reaches 253.5, slightly past the disc's edge at 253, and the clip would shave it.
        c.Ring(r, r, r - 4, 3, Alpha(Hex(0x9A5210), 0.7f));
    }

    /// <summary>The shape freed whole from its candy.</summary>
    private static void FreedShape(SkiaCanvas c, int kind)
    {
        // Same centre and unit as Top, so kind k here covers the outline stamped by kind k there.
        float s = c.Width, r = s * 0.5f, unit = s / (2 * CandyShape.DiscRadius);
        using var shape = CandyShape.Path(kind, r, r, unit);
        c.Shadow(shape, 4, 10, 10, Alpha(Hex(0x5A2A08), 0.5f));
        c.FillPath(shape, Radial(r * 0.85f, r * 0.7f, r * 0.9f, new[] { AmberLight, Amber, AmberDeep }, new[] { 0f, 0.5f, 1f }));
        c.InnerShadow(shape, -3, 5, Alpha(Hex(0x7A3A08), 0.5f));
        c.StrokePath(shape, Alpha(Hex(0x9A5210), 0.8f), 3);
        c.Gloss(shape, 0.5f, 0.45f, 8);
    }

    /// <summary>Cracks running out from the shape: the candy broken.</summary>
    private static void Crack(SkiaCanvas c)
    {
        float s = c.Width, r = s * 0.5f;
        var rng = new RandomSource(420);
        for (int i = 0; i < 9; i++)
        {
            // Nine cracks stand 40 degrees apart, each turned by at most 0.2 radians, about 11
            // degrees, so neighbours keep at least 17 degrees between their base directions. The
            // length stays below the half width, so no crack reaches the canvas edge.
            float a = i * MathF.Tau / 9 + rng.Range(-0.2f, 0.2f), x = r, y = r, len = rng.Range(0.55f, 0.95f) * r;
            using var b = new SKPathBuilder();
            b.MoveTo(x, y);
            for (int k = 1; k <= 6; k++)
            {
                // Each point is measured from the centre with a fresh wobble around the base
                // angle, not from the previous point. The line turns jagged without drifting away
                // from its direction.
                float t = len * k / 6, aa = a + rng.Range(-0.3f, 0.3f);
                b.LineTo(r + MathF.Cos(aa) * t, r + MathF.Sin(aa) * t);
            }
            // The wide dark stroke goes first; the thin white one on top leaves 1.5 pixels of dark
            // showing on either side.
            c.StrokePath(b, Alpha(Hex(0x5A2A08), 0.75f), 5);
            c.StrokePath(b, Alpha(SKColors.White, 0.8f), 2);
        }
        c.SoftDot(r, r, r * 0.3f, Alpha(Hex(0xFFFFFF), 0.35f));
    }

    private static void Card(SkiaCanvas c)
    {
        var r = new SKRect(16, 16, c.Width - 16, c.Height - 16);
        c.Shadow(r, 40, 0, 8, 12, Alpha(Hex(0x5A2A08), 0.4f));
        c.RoundRectV(r, 40, Hex(0xFFF8EC), Hex(0xFFE6C4));
        c.RoundRectStroke(r, 40, Hex(0xE8A45A), 5);
        var band = new SKRect(r.Left, r.Top, r.Right, r.Top + 110);
        using (c.Saved())
        {
            // Clipping to the card's own outline rounds the band's upper corners. The save ends
            // with this block, so the dots below are drawn unclipped.
            using var clip = RoundRectPath(r, 40);
            c.Clip(clip);
            c.FillRect(band, Vertical(band.Top, band.Bottom, Hex(0xFFB457), Hex(0xF08A2E)));
        }
        // Five dots spread between insets of 70: the card is 608 wide, so they stand (608 - 140) /
        // 4 = 117 apart.
        for (int i = 0; i < 5; i++) c.Disc(r.Left + 70 + i * (r.Width - 140) / 4, r.Bottom - 28, 6, Alpha(Hex(0xF2A93B), 0.6f));
    }

    private static void Slot(SkiaCanvas c)
    {
        var r = new SKRect(12, 12, c.Width - 12, c.Height - 12);
        c.Shadow(r, 36, 0, 8, 10, Alpha(Hex(0x5A2A08), 0.45f));
        c.RoundRectV(r, 36, Hex(0xFFF6E6), Hex(0xF6DDB8));
        c.RoundRectStroke(r, 36, Hex(0xE0A060), 4);
    }

    private static void Done(SkiaCanvas c)
    {
        float s = c.Width, r = s * 0.5f;
        c.Shadow(new SKRect(8, 8, s - 8, s - 8), r, 0, 3, 4, Alpha(SKColors.Black, 0.35f));
        c.DiscV(r, r, r - 8, Hex(0x8BE07A), Hex(0x3FA84A));
        c.Ring(r, r, r - 8, 4, SKColors.White);
        using var tick = new SKPathBuilder();
        tick.MoveTo(s * 0.28f, s * 0.52f); tick.LineTo(s * 0.44f, s * 0.68f); tick.LineTo(s * 0.73f, s * 0.36f);
        c.StrokePath(tick, SKColors.White, 12);
    }

    private static void Badge(SkiaCanvas c)
    {
        var r = new SKRect(8, 8, c.Width - 8, c.Height - 8);
        c.Shadow(r, r.Height / 2, 0, 5, 6, Alpha(Hex(0x5A2A08), 0.4f));
        c.RoundRectV(r, r.Height / 2, Hex(0xFFFDF6), Hex(0xFFE8C8));
        c.RoundRectStroke(r, r.Height / 2, Hex(0xE8A45A), 4);
        // A little clock face on the left.
        float cx = r.Left + r.Height / 2 + 6, cy = r.MidY;
        // The centre lies at x 66: the left edge 8, half the height 52, and 6 more. The dial
        // covers x 32 to 100, a stretch the time label has to allow for.
        c.DiscV(cx, cy, 34, Hex(0xFFB457), Hex(0xF08A2E));
        c.Disc(cx, cy, 26, Hex(0xFFFDF6));
        c.Line(cx, cy, cx, cy - 18, Hex(0x7A3A10), 4);
        c.Line(cx, cy, cx + 13, cy + 4, Hex(0x7A3A10), 4);
    }

    private static void Pill(SkiaCanvas c, SKColor top, SKColor bottom)
    {
        // The bottom margin is 14 against 8 on the other sides, leaving room for the shadow
        // dropped by 6. The pill's middle is thus 3 pixels above the picture's middle.
        var r = new SKRect(8, 8, c.Width - 8, c.Height - 14);
        c.Shadow(r, r.Height / 2, 0, 6, 5, Alpha(Darken(bottom, 0.5f), 0.5f));
        c.RoundRectV(r, r.Height / 2, top, bottom);
        c.Gloss(r, r.Height / 2, 0.45f, 0.5f, 6);
    }

    /// <summary>
    /// Both tools share the shadow, disc and ring; the flag picks just the drawing on top, so the
    /// two buttons match.
    /// </summary>
    private static void Tool(SkiaCanvas c, bool needle)
    {
        float s = c.Width, r = s * 0.5f;
        c.Shadow(new SKRect(10, 10, s - 10, s - 10), r, 0, 6, 6, Alpha(Hex(0x5A2A08), 0.45f));
        c.DiscV(r, r, r - 10, Hex(0xFFF8EC), Hex(0xF2D6AE));
        c.Ring(r, r, r - 10, 4, Hex(0xE0A060));
        if (needle)
        {
            // A sewing needle, laid diagonally.
            c.Line(r - 44, r + 44, r + 40, r - 40, Hex(0x6A7480), 11);
            // Laid over the 11-wide dark line, this 6-wide one leaves 2.5 pixels of outline on
            // each side.
            c.Line(r - 44, r + 44, r + 40, r - 40, Hex(0xD8E0E8), 6);
            c.Line(r + 24, r - 24, r + 44, r - 44, Hex(0x9AA4B0), 2);
            c.Ring(r + 30, r - 30, 5, 2.5f, Hex(0x4A5460));
        }
        else
        {
            // A pointing finger.
            using var finger = CapsulePath(r + 4, r - 44, r + 4, r + 6, 26);
            c.FillPath(finger, Vertical(r - 56, r + 10, Hex(0xFFE0C4), Hex(0xF2B98E)));
            using var palm = RoundRectPath(new SKRect(r - 34, r - 4, r + 34, r + 50), 20);
            // Filled after the finger so that the palm hides the finger's base where they overlap.
            // The finger's outline is stroked last and stays visible across the palm.
            c.FillPath(palm, Vertical(r - 4, r + 50, Hex(0xFFD8B8), Hex(0xEDAE80)));
            c.StrokePath(palm, Alpha(Hex(0xB0704A), 0.7f), 2.5f);
            c.StrokePath(finger, Alpha(Hex(0xB0704A), 0.7f), 2.5f);
            c.RoundRect(new SKRect(r - 5, r - 54, r + 13, r - 40), 6, Hex(0xFFF2EA));
        }
    }

    private static void Pause(SkiaCanvas c)
    {
        float s = c.Width, r = s * 0.5f;
        c.Shadow(new SKRect(8, 8, s - 8, s - 8), r, 0, 4, 5, Alpha(Hex(0x5A2A08), 0.45f));
        c.DiscV(r, r, r - 8, Hex(0xFFB457), Hex(0xF08A2E));
        c.RoundRect(new SKRect(r - 22, r - 26, r - 8, r + 26), 5, SKColors.White);
        c.RoundRect(new SKRect(r + 8, r - 26, r + 22, r + 26), 5, SKColors.White);
    }

    private static void Video(SkiaCanvas c)
    {
        float s = c.Width;
        c.RoundRect(new SKRect(4, 12, s - 4, s - 12), 10, SKColors.White);
        // The corners average about 0.49 across and 0.5 down, so the triangle balances on the
        // plate's centre even though its bounding box sits a little to the right.
        using var play = PolygonPath(new SKPoint(s * 0.4f, s * 0.32f), new SKPoint(s * 0.68f, s * 0.5f), new SKPoint(s * 0.4f, s * 0.68f));
        c.FillPath(play, Hex(0xE8641E));
    }

    private static void Thumb(SkiaCanvas c, int kind)
    {
        // The disc is inset by 10 all round, so the shape is scaled to the remaining 280 of 300
        // pixels and keeps nearly the proportion to its disc that it has in Top.
        float s = c.Width, r = s * 0.5f, unit = (s - 20) / (2 * CandyShape.DiscRadius);
        c.Shadow(new SKRect(10, 10, s - 10, s - 10), r, 0, 6, 8, Alpha(Hex(0x5A2A08), 0.45f));
        using var disc = CirclePath(r, r, r - 10);
        c.FillPath(disc, Radial(r * 0.8f, r * 0.7f, r, new[] { AmberLight, Amber, AmberDeep }, new[] { 0f, 0.55f, 1f }));
        using var shape = CandyShape.Path(kind, r, r, unit);
        c.FillPath(shape, Alpha(Hex(0xFFD070), 0.8f));
        c.StrokePath(shape, Alpha(Hex(0x8A4A10), 0.8f), 3);
        c.Gloss(disc, 0.35f, 0.4f, 6);
    }

    /// <summary>The extras button's face: an amber candy disc with a star stamped in it and a needle.</summary>
    public static void Icon(SkiaCanvas c)
    {
        // Positions here are fixed, not taken from the canvas size. The needle's end at x 128 plus
        // half its stroke needs a canvas at least 131 wide.
        float cx = 80, cy = 78;
        c.DiscV(cx, cy, 44, AmberLight, AmberDeep);
        c.Ring(cx, cy, 44, 2.5f, Alpha(Hex(0x8A4A10), 0.8f));
        using var star = Star(cx, cy + 2, 28, 13, 5);
        c.FillPath(star, Hex(0xFFE0A0));
        c.StrokePath(star, Hex(0x8A4A10), 2.5f);
        c.Line(cx + 14, cy + 34, cx + 48, cy - 6, Hex(0x5A6470), 5);
        c.Line(cx + 14, cy + 34, cx + 48, cy - 6, Hex(0xE0E8F0), 2);
    }
}
