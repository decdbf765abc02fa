/*
 * Paints the flower toy's pictures with Skia and offers them as one PictureSet, whose keys the
 * scene loads under Prefix. Make pairs each key with a pixel size and a drawing callback, and a
 * kind number from 0 to 2 chooses the proportions, petal outline, colours and card tint. Petal and
 * Heart paint the parts that the scene assembles into a live flower, while Mini assembles the same
 * shapes at card size. Garden paints the backdrop with stem and pot, taking its scale and flower
 * height from FlowerScene so that the stem ends where the live flower sits.
 */
using SkiaSharp;
using Vesmerine.Game.Content.Art;
using Vesmerine.Game.Games.Variants;
using Vesmerine.Runtime;
using static Vesmerine.Game.Content.Art.SkiaCanvas;

namespace Vesmerine.Game.Games.Flower;

/// <summary>The flowers' pictures: petals and hearts of a daisy, a cosmos and a sunflower, the garden and the cards.</summary>
public static class FlowerArt
{
    public const string Prefix = "Toys/Flower/";
    /// <summary>
    /// Must match the number of entries in Looks and CardTint, which are indexed by kind in loops
    /// that run up to this value.
    /// </summary>
    public const int Kinds = 3;

    /// <summary>How each flower is put together (world units; petal pictures are drawn at <c>ppu</c> pixels per unit).</summary>
    public readonly record struct Look(int petals, bool twoRings, float inner, float heart, float ppu, int petalW, int petalH);

    /// <summary>
    /// Indexed by kind: 0 daisy, 1 cosmos, 2 sunflower, the same order as PetalTone, CardTint and
    /// the scene's buttons. Pixel sizes divided by ppu give world units, so a daisy petal of 190
    /// pixels at 150 is about 1.27 units long.
    /// </summary>
    public static readonly Look[] Looks =
    {
        new(18, true, 0.3f, 0.4f, 150f, 64, 190),
        new(8, false, 0.22f, 0.32f, 150f, 124, 200),
        new(24, true, 0.52f, 0.64f, 160f, 54, 150),
    };

    /// <summary>
    /// Static fields are initialised in textual order, so this has to stay below Looks, which Make
    /// reads at once.
    /// </summary>
    public static readonly PictureSet Pictures = Make();

    private static PictureSet Make()
    {
        var set = new PictureSet(Prefix) { ["bg"] = (540, 960, Garden) };
        for (int v = 0; v < Kinds; v++)
        {
            // The loop variable is shared by the callbacks and would be 3 for a callback run after
            // the loop; this copy keeps each one on its own kind.
            int k = v;
            var s = Looks[v];
            set["petal" + v] = (s.petalW, s.petalH, c => Petal(c, k, new SKRect(0, 0, c.Width, c.Height)));
            // The disc's diameter in pixels plus 4 spare on each side, which leaves room for the
            // soft shadow. For the daisy, 0.4 * 2 * 150 = 120, giving a 128 pixel square.
            int hp = (int)MathF.Ceiling(s.heart * 2 * s.ppu) + 8;
            set["heart" + v] = (hp, hp, c => Heart(c, k, c.Width / 2f, c.Height / 2f, s.heart * s.ppu));
            set["face" + v] = (VariantRow.CardPixels, VariantRow.CardPixels, c => VariantArt.Card(c, CardTint[k], (cc, r) => Mini(cc, r, k)));
        }
        return set;
    }

    /// <summary>
    /// Initialised after Pictures, which works because the card callbacks read it when they draw
    /// and not while Make is building the set.
    /// </summary>
    private static readonly SKColor[] CardTint = { Hex(0xBFE8A8), Hex(0xFFC2DA), Hex(0xFFE08A) };

    /// <summary>A petal pointing up from its base at the bottom centre of <paramref name="r"/>.</summary>
    private static SKPath PetalPath(int kind, SKRect r)
    {
        // The outline is inset by 2 pixels so that its stroke isn't cut off at the picture's edge.
        // Here w is half the usable width, and t and b are the tip and base rows, with y growing
        // downwards.
        float cx = r.MidX, b = r.Bottom - 2, t = r.Top + 2, w = r.Width / 2 - 2;
        using var p = new SKPathBuilder();
        p.MoveTo(cx, b);
        switch (kind)
        {
            case 0:
                // One side up, a shallow arc over the tip, then the first side mirrored about cx.
                // The blunt tip spans 35% of the half width to either side.
                p.CubicTo(cx - w * 0.9f, b - (b - t) * 0.25f, cx - w, t + (b - t) * 0.15f, cx - w * 0.35f, t + 3);
                p.QuadTo(cx, t - 2, cx + w * 0.35f, t + 3);
                p.CubicTo(cx + w, t + (b - t) * 0.15f, cx + w * 0.9f, b - (b - t) * 0.25f, cx, b);
                break;
            case 1:
                // Broad with a toothed tip.
                p.CubicTo(cx - w * 0.6f, b - (b - t) * 0.35f, cx - w * 1.02f, t + (b - t) * 0.3f, cx - w * 0.9f, t + (b - t) * 0.08f);
                p.LineTo(cx - w * 0.45f, t + (b - t) * 0.03f);
                p.LineTo(cx - w * 0.2f, t + (b - t) * 0.1f);
                p.LineTo(cx, t);
                p.LineTo(cx + w * 0.2f, t + (b - t) * 0.1f);
                p.LineTo(cx + w * 0.45f, t + (b - t) * 0.03f);
                p.LineTo(cx + w * 0.9f, t + (b - t) * 0.08f);
                p.CubicTo(cx + w * 1.02f, t + (b - t) * 0.3f, cx + w * 0.6f, b - (b - t) * 0.35f, cx, b);
                break;
            default:
                // Narrow, pointed.
                p.CubicTo(cx - w * 1.05f, b - (b - t) * 0.3f, cx - w * 0.6f, t + (b - t) * 0.25f, cx, t);
                p.CubicTo(cx + w * 0.6f, t + (b - t) * 0.25f, cx + w * 1.05f, b - (b - t) * 0.3f, cx, b);
                break;
        }
        p.Close();
        // Detach hands the finished path to the caller, who must dispose it; the builder itself is
        // disposed here.
        return p.Detach();
    }

    /// <summary>
    /// Colours run from tip to base. The base tone is also darkened for the veins and the outline,
    /// so changing it shifts those too.
    /// </summary>
    private static (SKColor tip, SKColor mid, SKColor base_) PetalTone(int kind) => kind switch
    {
        0 => (Hex(0xFFFFFF), Hex(0xF8F7FF), Hex(0xE6E2F2)),
        1 => (Hex(0xFFD0E4), Hex(0xFF8FBE), Hex(0xD8407E)),
        _ => (Hex(0xFFE35A), Hex(0xFFC21E), Hex(0xE88A10)),
    };

    private static void Petal(SkiaCanvas c, int kind, SKRect r)
    {
        var (tip, mid, bas) = PetalTone(kind);
        using var p = PetalPath(kind, r);
        c.FillPath(p, Vertical(r.Top, r.Bottom, tip, mid, bas));
        using (c.Saved())
        {
            // Veins and shading are drawn as plain curves and a full rectangle, so the clip is
            // what keeps them inside the petal.
            c.Clip(p);
            // Veins running from the base, and a soft shading down one side.
            for (int i = -2; i <= 2; i++)
            {
                using var vein = new SKPathBuilder();
                vein.MoveTo(r.MidX, r.Bottom);
                // The veins fan out to 32% of the width on either side of the middle and stop 12%
                // short of the top.
                vein.QuadTo(r.MidX + i * r.Width * 0.1f, r.MidY, r.MidX + i * r.Width * 0.16f, r.Top + r.Height * 0.12f);
                c.StrokePath(vein, Alpha(Darken(bas, 0.2f), i == 0 ? 0.35f : 0.2f), 1.4f);
            }
            c.FillRect(r, Horizontal(r.Left, r.Right, Alpha(SKColors.Black, 0.1f), Alpha(SKColors.Black, 0), Alpha(SKColors.White, 0.15f)));
        }
        // Stroked after the saved state is restored; under the clip the outer half of the line
        // would be lost.
        c.StrokePath(p, Alpha(Darken(bas, 0.25f), 0.55f), 1.5f);
    }

    private static void Heart(SkiaCanvas c, int kind, float cx, float cy, float r)
    {
        // Drawn first so that the disc covers it and just a soft rim shows, slightly lower than
        // the heart.
        using (var shadow = CirclePath(cx, cy + r * 0.06f, r)) c.Shadow(shadow, 0, 0, r * 0.08f, Alpha(SKColors.Black, 0.35f));
        if (kind == 2)
        {
            c.DiscV(cx, cy, r, Hex(0x8A5A2A), Hex(0x3E2410));
            // Seeds in a sunflower spiral.
            const float golden = 2.39996f;
            for (int i = 1; i < 260; i++)
            {
                // The square root spaces seeds evenly by area: seed 65 of 260 sits at half of the
                // 0.94 r limit. Each seed turns a further 2.39996 radians, about 137.5 degrees, so
                // seeds don't line up in spokes.
                float rr = r * 0.94f * MathF.Sqrt(i / 260f), a = i * golden;
                c.Disc(cx + MathF.Cos(a) * rr, cy + MathF.Sin(a) * rr, r * 0.035f, Alpha(i % 3 == 0 ? Hex(0xC08A3A) : Hex(0x2A160A), 0.9f));
            }
        }
        else
        {
            var outer = kind == 1 ? Hex(0xB0203E) : Hex(0xF2B01E);
            c.DiscV(cx, cy, r, Lighten(outer, 0.2f), Darken(outer, 0.25f));
            if (kind == 1) c.DiscV(cx, cy, r * 0.62f, Hex(0xFFE56A), Hex(0xE8A81A));
            // A fixed seed per kind repeats the same pollen pattern whenever the heart is drawn,
            // on the card as well as on the live flower.
            var rng = new RandomSource(52 + kind);
            // Pollen on the cosmos stays within its yellow centre of 0.62 r; on the daisy it
            // spreads nearly to the edge.
            float dot = kind == 1 ? r * 0.6f : r * 0.92f;
            for (int i = 0; i < 70; i++)
            {
                // Without the square root the dots would crowd towards the centre.
                float a = rng.Range(0, MathF.Tau), d = MathF.Sqrt(rng.Range(0, 1)) * dot;
                c.Disc(cx + MathF.Cos(a) * d, cy + MathF.Sin(a) * d, r * 0.05f, Alpha(Hex(0xC27A0A), 0.55f));
            }
        }
        using var dome = CirclePath(cx, cy, r);
        c.Gloss(dome, 0.35f, 0.45f, r * 0.12f);
    }

    /// <summary>A small flower for its card.</summary>
    private static void Mini(SkiaCanvas c, SKRect r, int kind)
    {
        var s = Looks[kind];
        // Pixels per world unit, chosen so that the flower's radius, ring plus petal length, takes
        // 36% of the card's width. For the daisy that radius is 0.3 + 190 / 150, about 1.57 units.
        float cx = r.MidX, cy = r.MidY, scale = r.Width * 0.36f / (s.inner + s.petalH / s.ppu);
        for (int k = 0; k < s.petals; k++)
        {
            float a = k * MathF.Tau / s.petals;
            float pw = s.petalW / s.ppu * scale, ph = s.petalH / s.ppu * scale;
            using (c.Saved())
            {
                c.Canvas.Translate(cx + MathF.Cos(a) * s.inner * scale, cy + MathF.Sin(a) * s.inner * scale);
                // The petal is drawn pointing up with its base at the origin, so it needs a
                // further 90 degrees to face outwards: at angle 0 it sits right of the centre and
                // points right.
                c.Canvas.RotateDegrees(a * 57.2958f + 90);
                var rect = new SKRect(-pw / 2, -ph, pw / 2, 0);
                var (tip, mid, bas) = PetalTone(kind);
                using var p = PetalPath(kind, rect);
                c.FillPath(p, Vertical(rect.Top, rect.Bottom, tip, bas));
                c.StrokePath(p, Alpha(Darken(bas, 0.3f), 0.5f), 1);
            }
        }
        Heart(c, kind, cx, cy, s.heart * scale);
    }

    private static void Garden(SkiaCanvas c)
    {
        // Uses the scale at which the scene shows this picture, so world distances times k are
        // pixels here.
        float w = c.Width, h = c.Height, k = FlowerScene.BackgroundPpu;
        c.FillRect(new SKRect(0, 0, w, h), Vertical(0, h * 0.7f, Hex(0x7CC8FF), Hex(0xBFE6FF), Hex(0xF2FAFF)));
        c.SoftDot(w * 0.82f, h * 0.12f, 110, Alpha(Hex(0xFFF3B0), 0.6f));
        c.Disc(w * 0.82f, h * 0.12f, 36, Hex(0xFFF6C8));
        foreach (var (x, y, s) in new[] { (0.18f, 0.16f, 1f), (0.6f, 0.27f, 0.7f), (0.3f, 0.36f, 0.55f) })
        {
            float cx = w * x, cy = h * y;
            // Joined into one outline so that a single gradient runs over the whole cloud without
            // seams.
            using var cloud = Union(CirclePath(cx - 34 * s, cy + 6 * s, 26 * s), CirclePath(cx, cy - 8 * s, 36 * s), CirclePath(cx + 38 * s, cy + 6 * s, 24 * s),
                RoundRectPath(new SKRect(cx - 60 * s, cy + 4 * s, cx + 62 * s, cy + 30 * s), 14 * s));
            c.FillPath(cloud, Vertical(cy - 44 * s, cy + 30 * s, Hex(0xFFFFFF), Hex(0xE4F2FF)));
        }
        // Rolling hills, then the lawn.
        using (var far = new SKPathBuilder())
        {
            far.MoveTo(0, h * 0.62f); far.QuadTo(w * 0.3f, h * 0.52f, w * 0.6f, h * 0.6f); far.QuadTo(w * 0.85f, h * 0.66f, w, h * 0.57f);
            far.LineTo(w, h); far.LineTo(0, h); far.Close();
            c.FillPath(far, Vertical(h * 0.52f, h, Hex(0x9ED87A), Hex(0x6CBF58)));
        }
        using (var near = new SKPathBuilder())
        {
            near.MoveTo(0, h * 0.7f); near.QuadTo(w * 0.5f, h * 0.64f, w, h * 0.72f);
            near.LineTo(w, h); near.LineTo(0, h); near.Close();
            c.FillPath(near, Vertical(h * 0.64f, h, Hex(0x7ACB5E), Hex(0x4FA843)));
        }
        var rng = new RandomSource(26);
        for (int i = 0; i < 36; i++)
        {
            // Starts at 0.72 h, the lowest point of the lawn's upper edge, so no blossom lands on
            // the far hill.
            float x = rng.Range(0, w), y = rng.Range(h * 0.72f, h);
            var col = Hsv(rng.Range(0, 360), 0.35f, 1f);
            c.Disc(x, y, rng.Range(2.5f, 4.5f), col);
            c.Disc(x, y, 1.4f, Hex(0xFFE36A));
        }
        // The stem from the pot up to the flower, with two leaves.
        float px = w / 2, potTop = h / 2 + 2.0f * k, head = h / 2 - FlowerScene.FlowerY * k;
        using (var stem = new SKPathBuilder())
        {
            stem.MoveTo(px, potTop);
            stem.CubicTo(px - 18, potTop - (potTop - head) * 0.35f, px + 16, potTop - (potTop - head) * 0.7f, px, head);
            c.StrokePath(stem, Hex(0x2F7A32), 12);
            // The thinner light stroke over the dark one leaves a 3 pixel dark edge on each side.
            c.StrokePath(stem, Hex(0x58B04A), 6);
        }
        Leaf(c, px - 4, potTop - 60, -1);
        Leaf(c, px + 4, potTop - 130, 1);
        // The terracotta pot.
        var rim = new SKRect(px - 76, potTop - 6, px + 76, potTop + 22);
        using (var body = PolygonPath(new SKPoint(px - 66, potTop + 18), new SKPoint(px + 66, potTop + 18), new SKPoint(px + 50, potTop + 128), new SKPoint(px - 50, potTop + 128)))
        {
            c.Shadow(body, 6, 8, 6, Alpha(SKColors.Black, 0.3f));
            c.FillPath(body, Horizontal(px - 66, px + 66, Hex(0xB8562E), Hex(0xE8844E), Hex(0xC0602E), Hex(0x8E3E1E)));
        }
        c.RoundRectV(rim, 8, Hex(0xF2965E), Hex(0xB85A2E));
        c.Oval(new SKRect(px - 66, potTop - 4, px + 66, potTop + 8), Hex(0x5A3420));
    }

    /// <summary>
    /// The stalk end is at (x, y); side is -1 for a leaf to the left and 1 for one to the right,
    /// and mirrors the horizontal offsets.
    /// </summary>
    private static void Leaf(SkiaCanvas c, float x, float y, int side)
    {
        using var leaf = new SKPathBuilder();
        leaf.MoveTo(x, y);
        leaf.CubicTo(x + side * 30, y - 34, x + side * 70, y - 30, x + side * 92, y - 12);
        leaf.CubicTo(x + side * 66, y + 8, x + side * 28, y + 10, x, y);
        leaf.Close();
        c.FillPath(leaf, Vertical(y - 34, y + 10, Hex(0x6CCB5A), Hex(0x2F8A36)));
        c.Line(x, y, x + side * 84, y - 12, Alpha(Hex(0x1E5A22), 0.6f), 1.6f);
    }
}
