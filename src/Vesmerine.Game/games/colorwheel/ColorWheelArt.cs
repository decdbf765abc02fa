/*
 * Paints the colour wheel's pictures in code and sets up the particles that celebrate a solved
 * puzzle. Make pairs each picture's name with a size and a painter, and the scene asks for them as
 * Prefix plus name. Band and Decor cut the same annulus from Radii, and the scene scales those
 * fractions into touch zones, so drawn and touchable rings agree. Each Decor paints the full
 * Picture but keeps one ring of it, so four rings at equal angles form one image.
 */
using System.Numerics;
using SkiaSharp;
using Vesmerine.Game.Content.Art;
using Vesmerine.Runtime;
using static Vesmerine.Game.Content.Art.SkiaCanvas;

namespace Vesmerine.Game.Games.ColorWheel;

/// <summary>
/// The colour wheel's pictures: each ring's grey band (tinted in the puzzle's colour) and its share of one white
/// picture (an arrow from the hub to the rim, a heart, a star and a moon), the bezel, the hub, the room and the
/// next button; and the confetti of a solved puzzle.
/// </summary>
public static class ColorWheelArt
{
    public const string Prefix = "Toys/ColorWheel/";
    /// <summary>Ring edges as fractions of the wheel's radius, hub first.</summary>
    public static readonly float[] Radii = { 0.2f, 0.4f, 0.6f, 0.8f, 1f };
    private const int S = 512;

    public static readonly PictureSet Pictures = Make();

    private static PictureSet Make()
    {
        // Each entry gives width, height and painter. Bezel and Hub take both centre coordinates
        // from the width, so their sizes must stay square.
        var set = new PictureSet(Prefix)
        {
            ["bg"] = (540, 960, Room),
            ["bezel"] = (560, 560, Bezel),
            ["hub"] = (120, 120, Hub),
            ["next"] = (240, 80, Next),
        };
        for (int i = 0; i < 4; i++)
        {
            // The lambdas capture the variable, not its value: with i itself, a painter run after
            // the loop would see 4 and index Radii[5], past the end.
            int k = i;
            set["band" + i] = (S, S, c => Band(c, k));
            set["decor" + i] = (S, S, c => Decor(c, k));
        }
        return set;
    }

    /// <summary>
    /// Subtracts the inner circle from the outer, centred in the S square. The caller owns the
    /// returned path and must dispose it.
    /// </summary>
    private static SKPath Annulus(float inner, float outer)
    {
        float c = S / 2f;
        using var o = CirclePath(c, c, outer);
        using var i = CirclePath(c, c, inner);
        return o.Op(i, SKPathOp.Difference);
    }

    private static void Band(SkiaCanvas c, int k)
    {
        // Insets of 2.5 on each edge leave 5 pixels between neighbours: with R = 254, ring 0 spans
        // 53.3 to 99.1 and ring 1 starts at 104.1.
        float R = S / 2f - 2, inner = Radii[k] * R + 2.5f, outer = Radii[k + 1] * R - 2.5f, cx = S / 2f;
        using var ring = Annulus(inner, outer);
        // Outer rings get darker, from 255 for ring 0 to 186 for ring 3; the grey stays neutral so
        // that the game's tint alone gives the hue.
        float light = 1f - k * 0.09f;
        var top = new SKColor((byte)(255 * light), (byte)(255 * light), (byte)(255 * light));
        c.FillPath(ring, SKShader.CreateRadialGradient(new SKPoint(cx, cx), outer,
            new[] { Lighten(top, 0.2f), top, Darken(top, 0.22f) }, new[] { inner / outer, (inner + outer) / 2 / outer, 1f }, SKShaderTileMode.Clamp));
        using (c.Saved())
        {
            c.Clip(ring);
            // Light from above on the ring's upper rim, shade on its lower.
            c.FillRect(new SKRect(0, 0, S, S), Vertical(0, S, Alpha(SKColors.White, 0.22f), Alpha(SKColors.White, 0), Alpha(SKColors.Black, 0.18f)));
        }
        c.InnerShadow(ring, 2, 3, Alpha(SKColors.Black, 0.45f));
        c.Ring(cx, cx, outer, 1.5f, Alpha(SKColors.White, 0.55f));
    }

    /// <summary>The whole picture the rings share, in the wheel's square.</summary>
    private static void Picture(SkiaCanvas c)
    {
        float R = S / 2f - 2, cx = S / 2f;
        // Polar to pixel, with y running down: angles go clockwise from the right and -90 is up,
        // so At(-90, 0.97) is about (256, 9.6).
        SKPoint At(float deg, float frac) => new(cx + MathF.Cos(deg * MathF.PI / 180) * R * frac, cx + MathF.Sin(deg * MathF.PI / 180) * R * frac);
        var ink = Alpha(Hex(0x2A1E4A), 0.45f);
        // The arrow from the hub straight up to the rim.
        using (var arrow = PolygonPath(At(-90 - 9, 0.2f), At(-90 + 9, 0.2f), At(-90 + 5.5f, 0.74f), At(-90 + 12, 0.74f), At(-90, 0.97f), At(-90 - 12, 0.74f), At(-90 - 5.5f, 0.74f)))
        {
            c.Shadow(arrow, 0, 3, 3, ink);
            c.FillPath(arrow, SKColors.White);
        }
        // Lower left, centred near the 0.6 edge, so two rings share the heart and turning one
        // visibly breaks it. The star and moon straddle ring edges likewise.
        var heartAt = At(140, 0.62f);
        using (var heart = ToyKit.ToyShapes.Heart(heartAt.X, heartAt.Y, R * 0.2f))
        {
            c.Shadow(heart, 0, 3, 3, ink);
            c.FillPath(heart, Hex(0xFFF4F8));
        }
        var starAt = At(28, 0.6f);
        using (var star = Star(starAt.X, starAt.Y, R * 0.25f, R * 0.11f, 5, -60))
        {
            c.Shadow(star, 0, 3, 3, ink);
            c.FillPath(star, Hex(0xFFFBEA));
        }
        var moonAt = At(215, 0.8f);
        using (var disc = CirclePath(moonAt.X, moonAt.Y, R * 0.14f))
        using (var bite = CirclePath(moonAt.X + R * 0.07f, moonAt.Y - R * 0.04f, R * 0.12f))
        using (var moon = disc.Op(bite, SKPathOp.Difference))
        {
            c.Shadow(moon, 0, 3, 3, ink);
            c.FillPath(moon, SKColors.White);
        }
        // A ring of dots round the outer band and a few on the inner ones.
        for (int i = 0; i < 24; i++)
        {
            float a = i * 15 + 7.5f;
            // 270 is the arrow's direction. The gap drops the dots at 262.5 and 277.5 but keeps
            // 247.5 and 292.5, so 22 of 24 are drawn.
            if (Math.Abs(a - 270) < 20) continue;
            var p = At(a, 0.9f);
            c.Disc(p.X, p.Y, R * 0.018f, Alpha(SKColors.White, 0.85f));
        }
        foreach (var (a, f) in new[] { (70f, 0.3f), (200f, 0.3f), (320f, 0.5f), (100f, 0.48f), (250f, 0.5f) })
        {
            var p = At(a, f);
            using var s = SparklePath(p.X, p.Y, R * 0.05f);
            c.FillPath(s, Alpha(SKColors.White, 0.9f));
        }
    }

    private static void Decor(SkiaCanvas c, int k)
    {
        float R = S / 2f - 2;
        // These edges must equal Band's, or the picture would spill into the gaps or fall short of
        // the band.
        using var ring = Annulus(Radii[k] * R + 2.5f, Radii[k + 1] * R - 2.5f);
        using (c.Saved())
        {
            c.Clip(ring);
            Picture(c);
        }
    }

    private static void Bezel(SkiaCanvas c)
    {
        // With a width of 560, R is 270 and inner 241. Shown at 1.12 times the wheel's diameter,
        // the dark disc reaches about 453 units and the ticks start near 464, just outside the
        // outermost band's 462.
        float cx = c.Width / 2f, R = c.Width / 2f - 10, inner = R / 1.12f * 1.0f;
        c.Disc(cx, cx + 8, R, Alpha(Hex(0x3A2A5A), 0.35f));
        using var ring = CirclePath(cx, cx, R);
        c.FillPath(ring, SKShader.CreateSweepGradient(new SKPoint(cx, cx),
            new[] { Hex(0xFFFFFF), Hex(0xD8DCEA), Hex(0xFFFFFF), Hex(0xC4C8DA), Hex(0xFFFFFF) }, null));
        c.Gloss(ring, 0.35f, 0.45f, 10);
        c.Disc(cx, cx, inner, Hex(0x2E2448));
        for (int i = 0; i < 36; i++)
        {
            float a = i * MathF.PI * 2 / 36;
            float r0 = inner + 6, r1 = inner + (i % 3 == 0 ? 22 : 14);
            c.Line(cx + MathF.Cos(a) * r0, cx + MathF.Sin(a) * r0, cx + MathF.Cos(a) * r1, cx + MathF.Sin(a) * r1, Alpha(Hex(0x6A5A90), 0.7f), i % 3 == 0 ? 3 : 2);
        }
    }

    private static void Hub(SkiaCanvas c)
    {
        float cx = c.Width / 2f;
        c.RoundButton(cx, cx, cx - 8, Hex(0xF4F2FF));
        using var star = Star(cx, cx, cx * 0.42f, cx * 0.18f, 5);
        c.FillPath(star, Hex(0xFFC83A));
    }

    private static void Next(SkiaCanvas c)
    {
        // The extra space at the bottom holds the shadow, which drops by 4. The height is then 68,
        // so a corner radius of 34 rounds the ends fully.
        var r = new SKRect(4, 4, c.Width - 4, c.Height - 8);
        c.Shadow(r, 34, 0, 4, 4, Alpha(Hex(0x1E5A2A), 0.45f));
        c.RoundRectV(r, 34, Hex(0x7CE08A), Hex(0x2EA84A));
        c.Gloss(r, 34, 0.45f, 0.5f, 5);
        using var arrow = ArrowPath(r.Right - 40, r.MidY, 34);
        c.Glyph(arrow, Alpha(Hex(0x1E5A2A), 0.5f));
    }

    private static void Room(SkiaCanvas c)
    {
        float w = c.Width, h = c.Height;
        c.FillRect(new SKRect(0, 0, w, h), Vertical(0, h, Hex(0xFFF3E8), Hex(0xF1E6FF), Hex(0xE4F1FF)));
        // A fixed seed repeats the same circles at each painting; adding or reordering draws
        // changes the circles that follow.
        var rng = new RandomSource(22);
        for (int i = 0; i < 18; i++)
        {
            var col = Hsv(rng.Range(0, 360), 0.35f, 1f);
            float x = rng.Range(0, w), y = rng.Range(0, h), r = rng.Range(14, 46);
            c.Ring(x, y, r, rng.Range(3, 7), Alpha(col, 0.35f));
        }
        c.SoftDot(w / 2, h / 2 - 60, 330, Alpha(Hex(0xFFFFFF), 0.7f));
    }

    /// <summary>Confetti and glints thrown up from the wheel when it is solved.</summary>
    public static ParticleSystem Confetti(GameObject go)
    {
        var ps = go.AddComponent<ParticleSystem>();
        var m = ps.main;
        // Nothing plays by itself: the game starts it on a solve and clears it for a new puzzle.
        // The duration must outlast the second burst at 0.25.
        m.playOnAwake = false; m.loop = false; m.duration = 0.6f;
        m.startLifetime = new ParticleRange(1.4f, 2.4f);
        m.startSpeed = new ParticleRange(900f, 1900f);
        m.startSize = new ParticleRange(22f, 42f);
        m.startRotation = new ParticleRange(0, MathF.Tau);
        m.angularVelocity = new ParticleRange(-8f, 8f);
        m.gravity = new Vector3(0, -1800f, 0);
        m.drag = 1.8f;
        m.simulationSpace = ParticleSimulationSpace.World;
        m.maxParticles = 500;
        m.startColor = new ParticleGradient((0f, new Color(1f, 0.35f, 0.45f, 1)), (0.25f, new Color(1f, 0.8f, 0.25f, 1)),
            (0.5f, new Color(0.35f, 0.85f, 0.45f, 1)), (0.75f, new Color(0.35f, 0.6f, 1f, 1)), (1f, new Color(0.75f, 0.45f, 1f, 1)));
        ps.emission.rateOverTime = 0;
        ps.emission.AddBurst(0f, 160).AddBurst(0.25f, 80);
        ps.shape.shapeType = ParticleShapeType.Circle;
        ps.shape.axis = Vector3.UnitZ;
        ps.shape.radius = 200f;
        ps.noise.enabled = true;
        ps.noise.strength = 400f;
        ps.noise.frequency = 1.2f;
        // Pieces stay opaque for three quarters of their life, then fade rather than vanish; one
        // living 2 seconds fades over its last 0.5.
        ps.colorOverLifetime = new ParticleGradient((0f, Color.white), (0.75f, Color.white), (1f, new Color(1, 1, 1, 0)));
        ps.renderer.sprite = ParticleSprite.Confetti;
        return ps;
    }
}
