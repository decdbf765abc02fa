/*
 * Draws the rainbow bulb toy's still pictures with Skia and sets up the two particle systems for a
 * breaking bulb. Pictures ties each name to a size and a drawing routine: Globe for the bulbs, Sky
 * for the backdrop, Badge for the counter. Hex7 is the shared source of the glass colours, the
 * sky's rainbow and the Colours array. Shards and Flash only configure their systems; BulbBurst
 * emits into such systems at the bulb's place and in its colour.
 */
using System.Numerics;
using SkiaSharp;
using Vesmerine.Game.Content.Art;
using Vesmerine.Runtime;
using static Vesmerine.Game.Content.Art.SkiaCanvas;

namespace Vesmerine.Game.Games.RainbowBulb;

/// <summary>The rainbow bulbs' pictures (seven glowing globes, a broken one, the night sky, the count badge) and the burst.</summary>
public static class RainbowBulbArt
{
    public const string Prefix = "Toys/RainbowBulb/";
    /// <summary>
    /// The order is the one in which RainbowBulb fills its sprites, red to purple, so one index
    /// from 0 to 6 can name both picture and colour. Keep it above Colours: static fields are set
    /// in textual order, and Colours reads it at once.
    /// </summary>
    private static readonly uint[] Hex7 = { 0xFF4D6A, 0xFF9A3C, 0xFFE04A, 0x5BE36B, 0x4FE3E8, 0x4D8BFF, 0xB45CFF };
    /// <summary>
    /// Shifts and masks out each byte, then divides by 255: 0xFF4D6A gives 255, 77 and 106, or
    /// about (1, 0.30, 0.42).
    /// </summary>
    public static readonly Color[] Colours = Hex7.Select(h => new Color(((h >> 16) & 255) / 255f, ((h >> 8) & 255) / 255f, (h & 255) / 255f, 1f)).ToArray();

    public static readonly PictureSet Pictures = Make();

    private static PictureSet Make()
    {
        var set = new PictureSet(Prefix)
        {
            ["bg"] = (540, 960, Sky),
            ["badge"] = (210, 66, Badge),
            ["broken"] = (150, 210, c => Globe(c, Hex(0xB8C0CC), true)),
        };
        for (int i = 0; i < 7; i++)
        {
            // Each lambda needs its own copy. They would otherwise share i, which is 7 once the
            // loop ends and lies outside Hex7.
            int k = i;
            set["bulb" + i] = (150, 210, c => Globe(c, Hex(Hex7[k]), false));
        }
        return set;
    }

    /// <summary>A round party bulb hanging from its screw cap: coloured glass lit from inside, or smashed.</summary>
    private static void Globe(SkiaCanvas c, SKColor col, bool broken)
    {
        // Sizes follow the canvas: 150 by 210 gives centre (75, 126) and r = 54, leaving the top
        // free for the cap. The broken bulb uses the same figures, so swapping pictures does not
        // shift the cap.
        float cx = c.Width / 2f, cy = c.Height * 0.6f, r = c.Width * 0.36f;
        if (!broken)
        {
            c.SoftDot(cx, cy, r * 1.55f, Alpha(col, 0.45f), 0.3f);
            using (var glass = CirclePath(cx, cy, r))
            {
                // The gradient starts up and to the left for a lit-from-inside look. The globe's
                // far rim is about 1.32r from that point, so the darkest stop at 1.3r falls almost
                // on the edge and Clamp fills the rest.
                c.FillPath(glass, SKShader.CreateRadialGradient(new SKPoint(cx - r * 0.2f, cy - r * 0.25f), r * 1.3f,
                    new[] { Lighten(col, 0.85f), Lighten(col, 0.25f), col, Darken(col, 0.25f) }, new[] { 0f, 0.3f, 0.7f, 1f }, SKShaderTileMode.Clamp));
                c.Gloss(glass, 0.55f, 0.45f, r * 0.12f);
            }
            // The glowing filament.
            using (var f = new SKPathBuilder())
            {
                f.MoveTo(cx - r * 0.25f, cy - r * 0.75f - 2);
                f.LineTo(cx - r * 0.18f, cy + r * 0.05f);
                f.QuadTo(cx, cy - r * 0.35f, cx + r * 0.18f, cy + r * 0.05f);
                f.LineTo(cx + r * 0.25f, cy - r * 0.75f - 2);
                c.StrokePath(f, Alpha(SKColors.White, 0.9f), 2.2f);
            }
            c.SoftDot(cx, cy - r * 0.1f, r * 0.35f, Alpha(SKColors.White, 0.7f));
            c.Disc(cx - r * 0.45f, cy - r * 0.4f, r * 0.12f, Alpha(SKColors.White, 0.9f));
        }
        else
        {
            // Jagged remains of the glass round the bare filament.
            using var shard = PolygonPath(new SKPoint(cx - r * 0.55f, cy - r * 0.85f), new SKPoint(cx - r * 0.75f, cy - r * 0.2f), new SKPoint(cx - r * 0.45f, cy - r * 0.35f),
                new SKPoint(cx - r * 0.3f, cy + r * 0.1f), new SKPoint(cx - r * 0.05f, cy - r * 0.3f), new SKPoint(cx + r * 0.25f, cy + r * 0.2f), new SKPoint(cx + r * 0.4f, cy - r * 0.4f),
                new SKPoint(cx + r * 0.75f, cy - r * 0.15f), new SKPoint(cx + r * 0.55f, cy - r * 0.85f));
            // The flat upper edge is 0.85r above the centre and the cap reaches down to 0.82r, so
            // the cap, drawn later, covers that edge.
            c.FillPath(shard, Alpha(col, 0.7f));
            c.StrokePath(shard, Alpha(SKColors.White, 0.8f), 1.5f);
            using var f = new SKPathBuilder();
            f.MoveTo(cx - r * 0.25f, cy - r * 0.75f); f.LineTo(cx - r * 0.18f, cy); f.QuadTo(cx, cy - r * 0.3f, cx + r * 0.18f, cy); f.LineTo(cx + r * 0.25f, cy - r * 0.75f);
            c.StrokePath(f, Hex(0x4A4A4A), 2);
        }
        // The screw cap on top.
        var cap = new SKRect(cx - r * 0.42f, cy - r * 1.42f, cx + r * 0.42f, cy - r * 0.82f);
        c.RoundRectV(cap, 5, Hex(0xF4F6F8), Hex(0x8C96A2));
        for (int i = 1; i <= 3; i++)
        {
            // Ridges at one, two and three quarters of the cap's height: 8.1 pixels apart when r
            // is 54.
            float y = cap.Top + cap.Height * i / 4f;
            c.Line(cap.Left + 1, y, cap.Right - 1, y, Alpha(Hex(0x58616C), 0.6f), 1.4f);
        }
        c.RoundRectV(new SKRect(cx - r * 0.16f, cap.Top - 8, cx + r * 0.16f, cap.Top + 2), 3, Hex(0x5A636E), Hex(0x2E343C));
    }

    private static void Sky(SkiaCanvas c)
    {
        float w = c.Width, h = c.Height;
        c.FillRect(new SKRect(0, 0, w, h), Vertical(0, h, Hex(0x10123A), Hex(0x2B1A5A), Hex(0x4A2466)));
        // A faint rainbow arcing across the sky.
        for (int i = 0; i < 7; i++)
        {
            using var arc = new SKPathBuilder();
            float rr = 360 + i * 12;
            // Skia counts angles clockwise from the right, so 190 plus 160 sweeps over the top and
            // stops 10 degrees short of level at both ends. Radii grow by 12, the stroke's width,
            // so the bands touch; 6 - i puts red outermost.
            arc.AddArc(new SKRect(w / 2 - rr, h * 0.95f - rr, w / 2 + rr, h * 0.95f + rr), 190, 160);
            c.StrokePath(arc, Alpha(Hex(Hex7[6 - i]), 0.16f), 12, false);
        }
        // The fixed seed gives the same sky on each drawing. Stars and sparkles draw from one
        // sequence, so adding or reordering a call shifts everything after it.
        var rng = new RandomSource(21);
        for (int i = 0; i < 120; i++)
            c.Disc(rng.Range(0, w), rng.Range(0, h), rng.Range(0.6f, 1.8f), Alpha(SKColors.White, rng.Range(0.2f, 0.8f)));
        for (int i = 0; i < 12; i++)
        {
            using var s = SparklePath(rng.Range(0, w), rng.Range(0, h * 0.7f), rng.Range(4, 8));
            c.FillPath(s, Alpha(SKColors.White, 0.6f));
        }
        // Centred 80 below the picture, so just the upper part of the glow shows, reaching 300
        // pixels up from the bottom edge.
        c.SoftDot(w / 2, h + 80, 380, Alpha(Hex(0xFF7AD0), 0.3f));
    }

    private static void Badge(SkiaCanvas c)
    {
        // At 66 high this leaves 56, and the corner radius 28 is half of that, which makes a pill.
        // The larger margin below leaves room for the shadow.
        var r = new SKRect(4, 4, c.Width - 4, c.Height - 6);
        c.Shadow(r, 28, 0, 3, 4, Alpha(SKColors.Black, 0.4f));
        c.RoundRectV(r, 28, Hex(0x8A5CFF), Hex(0x5A2ED0));
        c.Gloss(r, 28, 0.35f, 0.5f, 4);
        c.RoundRectStroke(r, 28, Alpha(SKColors.White, 0.7f), 2.5f);
        // A little bulb on the badge's left.
        float cx = 40, cy = c.Height / 2f + 4;
        c.DiscV(cx, cy, 16, Hex(0xFFF2A0), Hex(0xFFB830));
        // Ends 3 pixels below the disc's top at cy - 16, so the cap overlaps the bulb with no gap.
        c.RoundRect(new SKRect(cx - 7, cy - 26, cx + 7, cy - 13), 2, Hex(0xDDE3EA));
    }

    /// <summary>Shards of glass flung out and falling, in the bulb's colour (emitted on demand).</summary>
    public static ParticleSystem Shards(GameObject go)
    {
        var ps = go.AddComponent<ParticleSystem>();
        var m = ps.main;
        // Looping with no emission rate keeps the system running but empty, ready for Emit.
        // BulbBurst sends 24 shards a time, so the cap of 600 holds 25 bursts.
        m.playOnAwake = true; m.loop = true; m.duration = 1f;
        m.startLifetime = new ParticleRange(0.45f, 0.9f);
        m.startSpeed = new ParticleRange(450f, 1100f);
        m.startSize = new ParticleRange(22f, 46f);
        m.startRotation = new ParticleRange(0, MathF.Tau);
        m.angularVelocity = new ParticleRange(-12f, 12f);
        // A shard thrown straight up at 1100 would peak after about 0.42 seconds even without
        // drag, so it is seen to turn and fall within its life.
        m.gravity = new Vector3(0, -2600f, 0);
        m.drag = 1.5f;
        m.simulationSpace = ParticleSimulationSpace.World;
        m.maxParticles = 600;
        ps.emission.rateOverTime = 0;
        ps.shape.shapeType = ParticleShapeType.Circle;
        ps.shape.axis = Vector3.UnitZ;
        ps.shape.radius = 40f;
        // White leaves the colour given at emission unchanged; only the alpha drops, over the last
        // 40 percent of life.
        ps.colorOverLifetime = new ParticleGradient((0f, Color.white), (0.6f, Color.white), (1f, new Color(1, 1, 1, 0)));
        ps.renderer.sprite = ParticleSprite.Confetti;
        return ps;
    }

    /// <summary>The flash of the bulb going out (emitted on demand).</summary>
    public static ParticleSystem Flash(GameObject go)
    {
        var ps = go.AddComponent<ParticleSystem>();
        var m = ps.main;
        m.playOnAwake = true; m.loop = true; m.duration = 1f;
        m.startLifetime = 0.3f;
        // With no speed and a point shape, the glow stays exactly where it was emitted.
        m.startSpeed = 0f;
        m.startSize = new ParticleRange(260f, 340f);
        m.simulationSpace = ParticleSimulationSpace.World;
        m.maxParticles = 40;
        ps.emission.rateOverTime = 0;
        ps.shape.shapeType = ParticleShapeType.Point;
        ps.colorOverLifetime = ParticleGradient.FadeOut(Color.white);
        // A flash born at 300 grows from 180 to 390 while it fades.
        ps.sizeOverLifetime = ParticleCurve.Linear(0.6f, 1.3f);
        ps.renderer.blendMode = ParticleBlendMode.Additive;
        // The glow pass costs more than a frame's budget in a software-drawn window; additive light reads well without it.
        ps.renderer.bloom = false;
        ps.renderer.sprite = ParticleSprite.Soft;
        return ps;
    }
}
