/*
 * Draws the layers from which a pipe is stacked, along with the room behind it and the cards of
 * the variant row. Make maps each picture name to a size and a drawing method. Ring, Wire and Cap
 * share one canvas size and the same rim constants, so their pictures line up when laid over each
 * other. Their gloss flag selects either the grey body, meant for tinting, or the white highlight
 * alone. TintSk is the single source of pipe colours, for Tint as well as for the cards.
 */
using SkiaSharp;
using Vesmerine.Game.Content.Art;
using Vesmerine.Game.Games.Variants;
using Vesmerine.Runtime;
using static Vesmerine.Game.Content.Art.SkiaCanvas;

namespace Vesmerine.Game.Games.Pipe;

/// <summary>
/// The pipes: one grey corrugated ring (tinted per ring and pipe) with an untinted shine over it, a wire coil for
/// the metal spring, the open top, a bright room with the pipe's stand, and the cards of the variant row.
/// </summary>
public static class PipeArt
{
    public const string Prefix = "Toys/Pipe/";
    /// <summary>
    /// Kinds sets how many "face" cards are made, and Slinky is the kind that Mini draws as wire. A
    /// further kind also needs its own arm in TintSk, or it takes the colours of kind 4.
    /// </summary>
    public const int Kinds = 5, Slinky = 3;
    /// <summary>
    /// The rim ellipses span from Top - Ry = 2 to Bottom + Ry = 60, inside the height of 64. Check
    /// this again when changing any of these numbers.
    /// </summary>
    private const int RW = 200, RH = 64;
    // Ellipse of a ring's rim and the depth of its band, in ring picture pixels.
    private const float Ry = 13, Top = 15, Bottom = 47, Margin = 10;

    public static readonly PictureSet Pictures = Make();

    private static PictureSet Make()
    {
        var set = new PictureSet(Prefix)
        {
            ["bg"] = (540, 960, Background),
            ["ring"] = (RW, RH, c => Ring(c, false)),
            ["ringGloss"] = (RW, RH, c => Ring(c, true)),
            ["wire"] = (RW, RH, c => Wire(c, false)),
            ["wireGloss"] = (RW, RH, c => Wire(c, true)),
            ["cap"] = (RW, RH, c => Cap(c, false)),
            ["capGloss"] = (RW, RH, c => Cap(c, true)),
            ["wireCap"] = (RW, RH, c => Wire(c, false, true)),
            ["wireCapGloss"] = (RW, RH, c => Wire(c, true, true)),
        };
        for (int v = 0; v < Kinds; v++)
        {
            // The lambdas run later and would share the loop variable, so each needs its own copy.
            // With v itself, every card would be drawn as kind 5, which falls to the default arm.
            int k = v;
            set["face" + v] = (VariantRow.CardPixels, VariantRow.CardPixels, c => VariantArt.Card(c, CardTint(k), (cc, r) => Mini(cc, r, k)));
        }
        return set;
    }

    /// <summary>Colour of the ring at height fraction <paramref name="t"/> (0 bottom, 1 top) of pipe <paramref name="kind"/>.</summary>
    public static Color Tint(int kind, float t)
    {
        // Scales the byte channels to 0..1 and fixes alpha at 1.
        var c = TintSk(kind, t);
        return new Color(c.Red / 255f, c.Green / 255f, c.Blue / 255f, 1);
    }

    /// <summary>
    /// Expects t from 0 to 1. Kind 0 walks the hue from 0 to 320, stopping short of 360 so that the
    /// top does not return to the red of the bottom; t = 0.5 gives hue 160. The others blend two
    /// colours, and the last arm takes any kind not listed.
    /// </summary>
    private static SKColor TintSk(int kind, float t) => kind switch
    {
        0 => Hsv(t * 320f, 0.62f, 1f),
        1 => Mix(Hex(0xFF5FA8), Hex(0x9A6BFF), t),
        2 => Mix(Hex(0x2FC6B8), Hex(0xA8F5C8), t),
        3 => Mix(Hex(0xC9D2DC), Hex(0xEEF2F6), t),
        _ => Mix(Hex(0xFF7A3C), Hex(0xFFD45A), t),
    };

    private static SKColor CardTint(int kind) => Lighten(TintSk(kind, 0.5f), 0.3f);

    /// <summary>The front band of one corrugated ring: bulging sides, shaded like a cylinder.</summary>
    private static SKPath Band(float x0, float x1, float top, float bottom, float bulge)
    {
        float cx = (x0 + x1) / 2, rx = (x1 - x0) / 2;
        using var b = new SKPathBuilder();
        b.MoveTo(x0, top);
        b.CubicTo(x0 - bulge, top + (bottom - top) * 0.3f, x0 - bulge, top + (bottom - top) * 0.7f, x0, bottom);
        // Skia's angles grow clockwise from the right, so going from 180 by -180 passes through
        // 90, the lowest point, and the lower edge bows downwards.
        b.ArcTo(new SKRect(cx - rx, bottom - Ry, cx + rx, bottom + Ry), 180, -180, false);
        b.CubicTo(x1 + bulge, top + (bottom - top) * 0.7f, x1 + bulge, top + (bottom - top) * 0.3f, x1, top);
        // Returns from right to left, again through the lowest point. The upper edge therefore
        // bows down too, and only the front of the ring is covered.
        b.ArcTo(new SKRect(cx - rx, top - Ry, cx + rx, top + Ry), 0, 180, false);
        b.Close();
        // The caller owns the returned path and has to dispose it.
        return b.Detach();
    }

    private static void Ring(SkiaCanvas c, bool gloss)
    {
        float x0 = Margin, x1 = RW - Margin;
        using var band = Band(x0, x1, Top, Bottom, 7);
        if (!gloss)
        {
            c.FillPath(band, Vertical(Top - Ry, Bottom + Ry, Hex(0xFFFFFF), Hex(0xD9D9D9), Hex(0x8E8E8E)));
            using (c.Saved())
            {
                // Keeps the side shadows and the groove within the band, so the picture stays
                // transparent outside its outline.
                c.Clip(band);
                // Round sides fall into shadow; the ridge of the fold catches the light.
                c.FillRect(new SKRect(0, 0, RW, RH), Horizontal(x0 - 8, x1 + 8, Alpha(SKColors.Black, 0.45f), Alpha(SKColors.Black, 0), Alpha(SKColors.Black, 0), Alpha(SKColors.Black, 0.5f)));
                using var groove = new SKPathBuilder();
                // Follows the lower rim 2 pixels higher, from 10 to 170 degrees, so the groove
                // stops short of both sides.
                groove.AddArc(new SKRect(x0, Bottom - Ry - 2, x1, Bottom + Ry - 2), 10, 160);
                c.StrokePath(groove, Alpha(SKColors.Black, 0.25f), 3);
            }
            return;
        }
        using (c.Saved())
        {
            // Without this clip the blurred ridge and the soft dot could spill past the ring's
            // outline.
            c.Clip(band);
            using var ridge = new SKPathBuilder();
            float mid = (Top + Bottom) / 2 + 3;
            // With mid at 31 + 3 = 34, the arc from 35 to 145 degrees is centred on the front and
            // reaches down to y = 47.
            ridge.AddArc(new SKRect(x0 + 14, mid - Ry, x1 - 14, mid + Ry), 35, 110);
            using var soft = Stroke(Alpha(SKColors.White, 0.55f), 5);
            soft.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2);
            using var p = ridge.Snapshot();
            c.Canvas.DrawPath(p, soft);
            c.SoftDot(x0 + (x1 - x0) * 0.3f, mid + 6, 14, Alpha(SKColors.White, 0.5f));
        }
    }

    /// <summary>One turn of the wire spring: a flat band of polished steel seen edge-on, the back half fainter.</summary>
    private static void Wire(SkiaCanvas c, bool gloss, bool top = false)
    {
        float x0 = Margin, x1 = RW - Margin, cy = (Top + Bottom) / 2 + 8;
        var oval = new SKRect(x0, cy - Ry - 2, x1, cy + Ry + 2);
        if (!gloss)
        {
            using (var back = new SKPathBuilder())
            {
                // The upper half of the oval is the far side of the turn. It is drawn first so the
                // front covers the joins, and only the top coil gets it fully opaque.
                back.AddArc(oval, 180, 180);
                c.StrokePath(back, Hex(0x9C9C9C, top ? (byte)255 : (byte)190), 7, false);
            }
            using var front = new SKPathBuilder();
            front.AddArc(oval, 0, 180);
            using var p = front.Snapshot();
            // Turns the 10 pixel stroke into a closed shape so that it can be filled with the
            // vertical gradient.
            using var outline = Outline(p, 10, false);
            c.FillPath(outline, Vertical(oval.MidY, oval.Bottom + 6, Hex(0xFFFFFF), Hex(0xB4B4B4), Hex(0x707070)));
            return;
        }
        using var hi = new SKPathBuilder();
        hi.AddArc(new SKRect(oval.Left + 4, oval.Top + 2, oval.Right - 4, oval.Bottom - 2), 40, 100);
        c.StrokePath(hi, Alpha(SKColors.White, 0.85f), 2.5f);
    }

    /// <summary>The pipe's open end: the top ring's rim round a dark throat.</summary>
    private static void Cap(SkiaCanvas c, bool gloss)
    {
        float x0 = Margin, x1 = RW - Margin;
        var rim = new SKRect(x0 - 3, Top - Ry - 3, x1 + 3, Top + Ry + 3);
        var throat = new SKRect(x0 + 12, Top - Ry + 4, x1 - 12, Top + Ry - 4);
        if (!gloss)
        {
            using var band = Band(x0, x1, Top, Bottom, 7);
            // Painted from back to front: the band, then the rim over its upper edge, then the
            // dark throat, which leaves a ring of the rim visible.
            c.FillPath(band, Vertical(Top - Ry, Bottom + Ry, Hex(0xFFFFFF), Hex(0xD9D9D9), Hex(0x8E8E8E)));
            c.Oval(rim, Hex(0xF2F2F2));
            using var t = OvalPath(throat);
            c.FillPath(t, Vertical(throat.Top, throat.Bottom, Hex(0x202020), Hex(0x505050)));
            c.InnerShadow(t, 3, 3, Alpha(SKColors.Black, 0.8f));
            return;
        }
        using var hi = new SKPathBuilder();
        // Runs from 200 to 280 degrees, the upper left of the rim and just past its top.
        hi.AddArc(new SKRect(rim.Left + 6, rim.Top + 2, rim.Right - 6, rim.Bottom - 2), 200, 80);
        c.StrokePath(hi, Alpha(SKColors.White, 0.8f), 3);
    }

    /// <summary>A small picture of pipe <paramref name="kind"/> for its card.</summary>
    private static void Mini(SkiaCanvas c, SKRect r, int kind)
    {
        const int n = 11;
        float w = r.Width * 0.42f, step = r.Height * 0.052f, bottom = r.Bottom - r.Height * 0.16f;
        c.Oval(new SKRect(r.MidX - w * 0.75f, bottom - 6, r.MidX + w * 0.75f, bottom + 10), Alpha(SKColors.Black, 0.25f));
        // Goes from bottom to top so that each ring overlaps the one below it.
        for (int i = 0; i < n; i++)
        {
            float y = bottom - i * step;
            // The float divisor avoids integer division and takes the fraction from 0 at the
            // bottom ring to 1 at the eleventh.
            var col = TintSk(kind, i / (n - 1f));
            var oval = new SKRect(r.MidX - w / 2, y - 9, r.MidX + w / 2, y + 5);
            if (kind == Slinky)
            {
                // For wire, the whole turn is stroked dark and its front half again in a lighter
                // tone; skipping the fill leaves gaps between the coils.
                using var o = OvalPath(oval);
                c.StrokePath(o, Darken(col, 0.35f), 3);
                using var front = new SKPathBuilder();
                front.AddArc(oval, 0, 180);
                c.StrokePath(front, Lighten(col, 0.3f), 3);
                continue;
            }
            using var band = OvalPath(oval);
            c.FillPath(band, Vertical(oval.Top, oval.Bottom, Lighten(col, 0.35f), Darken(col, 0.3f)));
        }
        float top = bottom - (n - 1) * step;
        var topOval = new SKRect(r.MidX - w / 2, top - 12, r.MidX + w / 2, top + 2);
        c.Oval(topOval, Lighten(TintSk(kind, 1), 0.4f));
        // SKRect is a struct, so this shrinks a copy and leaves topOval as it was.
        var throat = topOval; throat.Inflate(-6, -3);
        if (kind != Slinky) c.Oval(throat, Hex(0x2A2A2A));
    }

    private static void Background(SkiaCanvas c)
    {
        float w = c.Width, h = c.Height;
        c.FillRect(new SKRect(0, 0, w, h * 0.74f), Vertical(0, h * 0.74f, Hex(0xFFE9D6), Hex(0xF6D5E8), Hex(0xE3D2F5)));
        // Big soft polka dots on the wall.
        var rng = new RandomSource(32);
        // The lowest centre is 0.68 * 960 = 652.8 and the largest radius 26, so the dots end above
        // the floor at 710.4.
        for (int i = 0; i < 16; i++)
            c.Disc(rng.Range(0, w), rng.Range(60, h * 0.68f), rng.Range(10, 26), Alpha(SKColors.White, rng.Range(0.25f, 0.5f)));
        // The floor in perspective.
        float floorTop = h * 0.74f;
        c.FillRect(new SKRect(0, floorTop, w, h), Vertical(floorTop, h, Hex(0xD9C4F0), Hex(0xB9A2DE)));
        for (int i = 0; i < 6; i++)
        {
            // The squared index widens the gaps towards the viewer: the lines lie 12, 19, 40, 75,
            // 124 and 187 pixels below the floor's edge.
            float y = floorTop + 12 + i * i * 7;
            c.Line(0, y, w, y, Alpha(SKColors.White, 0.2f), 2);
        }
        c.Line(0, floorTop, w, floorTop, Alpha(Hex(0xA58AD0), 0.8f), 3);
        // The stand the pipe is fixed to (the pipe's foot is at 430 of 1920 reference units).
        float cx = w / 2, y0 = h - PipeScene.BaseY / 2f;
        // The stand hangs on y0, which follows PipeScene.BaseY, so moving the pipe's foot moves
        // the drawn stand with it. The shadow comes first because the stand covers part of it.
        c.Oval(new SKRect(cx - 118, y0 - 6, cx + 118, y0 + 34), Alpha(Hex(0x5A3E80), 0.3f));
        var standTop = new SKRect(cx - 95, y0 - 14, cx + 95, y0 + 14);
        var standSide = new SKRect(cx - 95, y0, cx + 95, y0 + 22);
        c.RoundRectV(standSide, 10, Hex(0xFFFFFF), Hex(0xBDB3CF));
        c.Oval(new SKRect(standSide.Left, standSide.Bottom - 12, standSide.Right, standSide.Bottom + 10), Hex(0xA79CBC));
        // Covers the upper part of the foot oval, so only its lower curve shows below the side and
        // the stand looks round.
        c.FillRect(new SKRect(standSide.Left, standSide.Top, standSide.Right, standSide.Bottom), Vertical(standSide.Top, standSide.Bottom, Hex(0xF4F0FA), Hex(0xB8ACCD)));
        // Drawn after the side to hide its straight upper edge.
        c.Oval(standTop, Hex(0xFBF8FF));
        c.Oval(new SKRect(cx - 80, y0 - 9, cx + 80, y0 + 9), Hex(0xE2DBEE));
    }
}
