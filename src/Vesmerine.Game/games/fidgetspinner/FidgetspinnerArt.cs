/*
 * Draws with Skia the pictures of three spinners and the backdrop they lie on. Make files a
 * drawing callback for each under a short key, and the scene builds its picture paths from the
 * same prefix and keys. Outline gives the silhouette that Body paints, Shadow softens and Blur
 * samples, so a change of shape reaches all of them, while Body repeats the hole and bearing
 * positions in its own numbers. Sizes in Outline and Body scale with a radius, which lets one
 * routine serve both the sprite and the card.
 */
using SkiaSharp;
using Vesmerine.Game.Content.Art;
using Vesmerine.Game.Games.Variants;
using Vesmerine.Runtime;
using static Vesmerine.Game.Content.Art.SkiaCanvas;

namespace Vesmerine.Game.Games.Fidgetspinner;

/// <summary>
/// The spinners: a cobalt three-lobed spinner with steel bearings, an oil-slick titanium one and a brass wheel,
/// each with its shadow, its speed blur and its card for the variant row.
/// </summary>
public static class FidgetspinnerArt
{
    public const string Prefix = "Toys/Fidgetspinner/";
    /// <summary>
    /// Kinds run from 0 to Kinds - 1. A further one needs an entry in CardTint, or its card fails
    /// on the index, and without an arm in Tone it is coloured as brass.
    /// </summary>
    public const int Kinds = 3;
    private const int S = 512;

    /// <summary>
    /// Static fields are set in the order written, so CardTint is still null while Make runs; it
    /// may be read inside the callbacks but not in Make's own body.
    /// </summary>
    public static readonly PictureSet Pictures = Make();

    private static PictureSet Make()
    {
        var set = new PictureSet(Prefix) { ["bg"] = (540, 960, Background) };
        for (int i = 0; i < Kinds; i++)
        {
            // A lambda captures the loop variable itself, which has reached 3 once the loop ends;
            // the copy gives each callback its own kind.
            int k = i;
            // The radius 0.47 * 512 is about 241 pixels, a margin of some 15 each side. Shadow and
            // Blur use the same centre and radius, so the pictures line up when stacked.
            set["body" + i] = (S, S, c => Body(c, k, S / 2f, S / 2f, S * 0.47f));
            set["shadow" + i] = (S, S, c => Shadow(c, k));
            set["blur" + i] = (S, S, c => Blur(c, k));
            set["face" + i] = (VariantRow.CardPixels, VariantRow.CardPixels, c => VariantArt.Card(c, CardTint[k], (cc, r) => Body(cc, k, r.MidX, r.MidY, r.Width * 0.4f)));
        }
        return set;
    }

    private static readonly SKColor[] CardTint = { Hex(0x6FA8FF), Hex(0xC48CFF), Hex(0xFFC86B) };

    /// <summary>The outline of spinner <paramref name="kind"/> centred at (cx, cy) with overall radius r.</summary>
    public static SKPath Outline(int kind, float cx, float cy, float r)
    {
        // The wheel is a disc of 0.92r less six holes. Each hole spans 0.38r to 0.78r from the
        // centre, so it clears the hub bearing of 0.27r and leaves a rim 0.14r wide.
        if (kind == 2)
        {
            using var disc = CirclePath(cx, cy, r * 0.92f);
            var holes = new List<SKPath>();
            SKPath result = new SKPath(disc);
            for (int k = 0; k < 6; k++)
            {
                float a = -MathF.PI / 2 + k * MathF.Tau / 6;
                using var h = CirclePath(cx + MathF.Cos(a) * r * 0.58f, cy + MathF.Sin(a) * r * 0.58f, r * 0.2f);
                var next = result.Op(h, SKPathOp.Difference);
                // Op gives null when the path operation fails; the shape so far is then kept, with
                // one hole fewer, and the caller still gets a path that it must dispose.
                if (next != null) { result.Dispose(); result = next; }
            }
            return result;
        }
        // Three lobes joined by a web whose sides curve inwards: a disc and the lobes, less three carving circles
        // that touch the lobes, so the outline runs smoothly from lobe to lobe.
        float L = 0.56f * r, rl = 0.40f * r, rcv = 0.30f * r, dc = 0.785f * r;
        // The numbers belong together: a lobe centre at 0.56r and a carving centre at 0.785r, 60
        // degrees apart, lie 0.70r from each other, which is the sum of their radii 0.40r and
        // 0.30r. Change one alone and the circles overlap or part, leaving a corner in the
        // outline. The lobes reach 0.96r, within the radius asked for.
        var parts = new List<SKPath> { CirclePath(cx, cy, 0.615f * r) };
        for (int k = 0; k < 3; k++)
        {
            float a = -MathF.PI / 2 + k * MathF.Tau / 3;
            parts.Add(CirclePath(cx + MathF.Cos(a) * L, cy + MathF.Sin(a) * L, rl));
        }
        var body = Union(parts.ToArray());
        foreach (var p in parts) p.Dispose();
        for (int k = 0; k < 3; k++)
        {
            float a = -MathF.PI / 2 + MathF.PI / 3 + k * MathF.Tau / 3;
            using var carve = CirclePath(cx + MathF.Cos(a) * dc, cy + MathF.Sin(a) * dc, rcv);
            var next = body.Op(carve, SKPathOp.Difference);
            if (next != null) { body.Dispose(); body = next; }
        }
        return body;
    }

    private static (SKColor light, SKColor mid, SKColor dark) Tone(int kind) => kind switch
    {
        0 => (Hex(0x8FC2FF), Hex(0x2F6FE0), Hex(0x13307A)),
        1 => (Hex(0xF2D9FF), Hex(0x9A6BE0), Hex(0x3E2470)),
        _ => (Hex(0xFFF0B8), Hex(0xE0A83A), Hex(0x7A4C12)),
    };

    /// <summary>Paints spinner <paramref name="kind"/> centred at (cx, cy) with overall radius r.</summary>
    public static void Body(SkiaCanvas c, int kind, float cx, float cy, float r)
    {
        var (light, mid, dark) = Tone(kind);
        using var outline = Outline(kind, cx, cy, r);
        using (var paint = Fill(SKColors.White))
        {
            // Titanium takes its hues from this sweep, which ends on its first colour so that no
            // seam shows; Tone still colours its cap and edge lines.
            if (kind == 1)
            {
                // Anodised titanium: the hues sweep round, brightest where the light falls.
                paint.Shader = SKShader.CreateSweepGradient(new SKPoint(cx, cy),
                    new[] { Hex(0x5BD6FF), Hex(0x8A6BFF), Hex(0xFF6BD0), Hex(0xFFB35B), Hex(0x8AF07A), Hex(0x5BD6FF) }, null);
            }
            else
                paint.Shader = SKShader.CreateRadialGradient(new SKPoint(cx - r * 0.35f, cy - r * 0.4f), r * 1.6f,
                    new[] { light, mid, dark }, new[] { 0f, 0.5f, 1f }, SKShaderTileMode.Clamp);
            c.Canvas.DrawPath(outline, paint);
        }
        if (kind == 2)
        {
            // Turned brass: fine concentric lathe rings.
            using (c.Saved())
            {
                // The clip keeps the lathe rings out of the six holes and ends with the Saved
                // scope, so the later shading is not cut by it.
                c.Clip(outline);
                for (float rr = r * 0.3f; rr < r * 0.93f; rr += r * 0.025f)
                    c.Ring(cx, cy, rr, 1.2f, Alpha((int)(rr / (r * 0.025f)) % 2 == 0 ? SKColors.White : Darken(mid, 0.5f), 0.12f));
            }
        }
        if (kind == 1)
        {
            using var sheen = Fill(SKColors.White);
            sheen.Shader = SKShader.CreateRadialGradient(new SKPoint(cx - r * 0.3f, cy - r * 0.35f), r * 1.3f,
                new[] { Alpha(SKColors.White, 0.45f), Alpha(SKColors.White, 0.05f), Alpha(SKColors.Black, 0.35f) }, new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp);
            c.Canvas.DrawPath(outline, sheen);
        }
        c.InnerShadow(outline, -r * 0.02f, r * 0.03f, Alpha(SKColors.White, 0.55f));
        c.InnerShadow(outline, r * 0.03f, r * 0.04f, Alpha(Darken(dark, 0.5f), 0.6f));
        c.StrokePath(outline, Alpha(Darken(dark, 0.4f), 0.8f), MathF.Max(1f, r * 0.008f));
        c.Gloss(outline, 0.22f, 0.4f, r * 0.08f);

        if (kind == 2)
        {
            // The rims trace the holes cut by Outline, so 0.58r, 0.2r and the starting angle must
            // match the numbers there.
            for (int k = 0; k < 6; k++)
            {
                float a = -MathF.PI / 2 + k * MathF.Tau / 6;
                using var rim = CirclePath(cx + MathF.Cos(a) * r * 0.58f, cy + MathF.Sin(a) * r * 0.58f, r * 0.2f);
                c.StrokePath(rim, Alpha(Darken(dark, 0.3f), 0.7f), MathF.Max(1f, r * 0.012f));
            }
        }
        else
        {
            // Bearings sit on the lobe centres of Outline, at 0.56r; with radius 0.27r in a lobe
            // of 0.40r they leave 0.13r of body round them.
            for (int k = 0; k < 3; k++)
            {
                float a = -MathF.PI / 2 + k * MathF.Tau / 3;
                Bearing(c, cx + MathF.Cos(a) * 0.56f * r, cy + MathF.Sin(a) * 0.56f * r, r * 0.27f, false, mid);
            }
        }
        Bearing(c, cx, cy, r * 0.27f, true, mid);
    }

    /// <summary>A steel ball bearing seen from above; the centre one carries a coloured cap.</summary>
    private static void Bearing(SkiaCanvas c, float x, float y, float r, bool cap, SKColor tint)
    {
        using (var hole = CirclePath(x, y, r * 1.04f)) c.Shadow(hole, 0, r * 0.04f, r * 0.05f, Alpha(SKColors.Black, 0.55f));
        // Outer race, the dark gap with its balls, inner race.
        using (var paint = Fill(SKColors.White))
        {
            paint.Shader = SKShader.CreateSweepGradient(new SKPoint(x, y),
                new[] { Hex(0xF4F7FA), Hex(0x8C96A3), Hex(0xE4E9EF), Hex(0x6E7884), Hex(0xF4F7FA) }, null);
            c.Canvas.DrawCircle(x, y, r, paint);
        }
        c.Disc(x, y, r * 0.82f, Hex(0x1B1F26));
        int balls = 8;
        // Ball centres at 0.66r with radius 0.14r fill 0.52r to 0.80r, between the inner race at
        // 0.5r and the edge of the gap at 0.82r.
        for (int i = 0; i < balls; i++)
        {
            float a = i * MathF.Tau / balls + 0.2f;
            float bx = x + MathF.Cos(a) * r * 0.66f, by = y + MathF.Sin(a) * r * 0.66f;
            c.DiscV(bx, by, r * 0.14f, Hex(0xF2F5F8), Hex(0x59626E));
            c.Disc(bx - r * 0.04f, by - r * 0.05f, r * 0.04f, Alpha(SKColors.White, 0.9f));
        }
        using (var paint = Fill(SKColors.White))
        {
            paint.Shader = SKShader.CreateSweepGradient(new SKPoint(x, y),
                new[] { Hex(0xDDE3EA), Hex(0x7A8490), Hex(0xF6F8FA), Hex(0x8A94A0), Hex(0xDDE3EA) }, null);
            c.Canvas.DrawCircle(x, y, r * 0.5f, paint);
        }
        if (cap)
        {
            c.Disc(x, y + r * 0.04f, r * 0.62f, Alpha(SKColors.Black, 0.35f));
            c.DiscV(x, y, r * 0.6f, Lighten(tint, 0.45f), Darken(tint, 0.35f));
            c.DiscV(x, y, r * 0.48f, Lighten(tint, 0.2f), Darken(tint, 0.15f));
            using var face = CirclePath(x, y, r * 0.48f);
            c.Gloss(face, 0.5f, 0.5f, r * 0.04f);
            using var star = Star(x, y, r * 0.22f, r * 0.1f, 5);
            c.FillPath(star, Alpha(SKColors.White, 0.85f));
        }
        else c.Disc(x, y, r * 0.3f, Hex(0x2A2F38));
    }

    /// <summary>
    /// The shadow is drawn with no offset: the picture turns with the spinner and SpinnerLook.Show
    /// places it afresh for each angle, so an offset painted in here would circle round with it.
    /// </summary>
    private static void Shadow(SkiaCanvas c, int kind)
    {
        using var o = Outline(kind, S / 2f, S / 2f, S * 0.47f);
        c.Shadow(o, 0, 0, S * 0.018f, Alpha(SKColors.Black, 0.5f));
    }

    /// <summary>
    /// The spinner smeared by its own turning: at each radius the average of its colour round the circle, with the
    /// coverage of that ring as its opacity.
    /// </summary>
    private static void Blur(SkiaCanvas c, int kind)
    {
        float cx = S / 2f, cy = S / 2f, r = S * 0.47f;
        using var o = Outline(kind, cx, cy, r);
        var (light, mid, _) = Tone(kind);
        const int rings = 24;
        var cols = new SKColor[rings + 1];
        var stops = new float[rings + 1];
        // Ring i samples 90 points round radius r * i / 24, and the share inside the outline sets
        // the opacity. Ring 14 of the wheel, at 0.583r, runs through the holes: 60 points fall in
        // them and 30 on metal, so the cover is 1/3 and the opacity about 0.32.
        for (int i = 0; i <= rings; i++)
        {
            float rr = r * i / rings;
            int inside = 0;
            const int samples = 90;
            for (int k = 0; k < samples; k++)
            {
                float a = k * MathF.Tau / samples;
                if (o.Contains(cx + MathF.Cos(a) * rr, cy + MathF.Sin(a) * rr)) inside++;
            }
            float cover = inside / (float)samples;
            var col = rr < r * 0.3f ? Hex(0xB9C2CC) : kind == 1 ? Hex(0xC49AF0) : Mix(light, mid, 0.55f);
            cols[i] = Alpha(col, cover * 0.95f);
            stops[i] = i / (float)rings;
        }
        cols[rings] = Alpha(cols[rings], 0);
        using var paint = Fill(SKColors.White);
        paint.Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r, cols, stops, SKShaderTileMode.Clamp);
        c.Canvas.DrawCircle(cx, cy, r, paint);
        // The bearings keep their shine even when blurred: a bright ring where the lobes run.
        if (kind != 2) c.Ring(cx, cy, r * 0.56f, r * 0.05f, Alpha(SKColors.White, 0.18f));
        c.Disc(cx, cy, r * 0.16f, Alpha(Lighten(mid, 0.3f), 0.9f));
    }

    private static void Background(SkiaCanvas c)
    {
        float w = c.Width, h = c.Height;
        c.FillRect(new SKRect(0, 0, w, h), Vertical(0, h, Hex(0x1D2240), Hex(0x2A2250), Hex(0x161A33)));
        var rng = new RandomSource(36);
        for (int i = 0; i < 22; i++)
        {
            var col = i % 3 == 0 ? Hex(0x6FA8FF) : i % 3 == 1 ? Hex(0xC48CFF) : Hex(0xFF9AD5);
            c.SoftDot(rng.Range(0, w), rng.Range(0, h), rng.Range(18, 60), Alpha(col, rng.Range(0.05f, 0.14f)));
        }
        // The lit mat the spinner lies on.
        float cx = w / 2, cy = h / 2 - 45;
        // The mat's centre lies 45 pixels above the middle of the picture and the scene lifts the
        // spinners by 90 units, which agree when one pixel is shown as two units; move them
        // together.
        c.SoftDot(cx, cy, 330, Alpha(Hex(0x7A8CFF), 0.28f));
        c.Disc(cx, cy, 262, Alpha(Hex(0x0E1024), 0.55f));
        using (var mat = CirclePath(cx, cy, 255))
        {
            c.FillPath(mat, SKShader.CreateRadialGradient(new SKPoint(cx, cy - 60), 300,
                new[] { Hex(0x3C4378), Hex(0x2A2F5C), Hex(0x1C1F40) }, new[] { 0f, 0.6f, 1f }, SKShaderTileMode.Clamp));
            c.InnerShadow(mat, 8, 14, Alpha(SKColors.Black, 0.6f));
        }
        for (int i = 1; i <= 5; i++) c.Ring(cx, cy, 45 * i, 1.2f, Alpha(SKColors.White, 0.05f));
        c.Ring(cx, cy, 255, 3, Alpha(Hex(0x9FB0FF), 0.35f));
    }
}
