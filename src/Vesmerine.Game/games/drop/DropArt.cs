/*
 * Paints the drop toy's pictures and builds the particle systems for a thing hitting the water.
 * The Things table drives the object pictures: Make sizes a square canvas from each radius and
 * registers a painter that reaches the right drawing method through Paint. Pond and Front are two
 * layers of one scene, and both take the surface height from DropScene through PxY, so they line
 * up with each other. Splash and Ripple emit nothing by themselves; their caller decides when and
 * where.
 */
using System.Numerics;
using SkiaSharp;
using Vesmerine.Game.Content.Art;
using Vesmerine.Runtime;
using static Vesmerine.Game.Content.Art.SkiaCanvas;

namespace Vesmerine.Game.Games.Drop;

/// <summary>The drop toy's pictures (the pond, the water's front, five things to drop) and its splash and ripple.</summary>
public static class DropArt
{
    public const string Prefix = "Toys/Drop/";
    /// <summary>
    /// Pixels per world unit in the things' pictures. Art and collider share the radius through it:
    /// the ball's 0.45 becomes a circle of 54 pixels.
    /// </summary>
    public const float ThingPpu = 120f;

    /// <summary>The things to drop: picture name, collider radius (world units), mass and buoyancy (over 1 floats).</summary>
    public readonly record struct Thing(string name, float radius, float mass, float buoyancy);

    /// <summary>
    /// Each name is both the picture's key and the case Paint looks for, so a new entry needs a
    /// matching case there. By buoyancy, the pebble and the starfish sink and the other three
    /// float.
    /// </summary>
    public static readonly Thing[] Things =
    {
        new("duck", 0.42f, 0.6f, 2.4f),
        new("apple", 0.34f, 0.5f, 1.6f),
        new("ball", 0.45f, 0.3f, 3.2f),
        new("pebble", 0.3f, 1.2f, 0.35f),
        new("starfish", 0.36f, 0.6f, 0.7f),
    };

    /// <summary>
    /// Must stay below Things: static fields are initialised in the order they are written, and
    /// Make loops over that array, which would still be null if it came later.
    /// </summary>
    public static readonly PictureSet Pictures = Make();

    private static PictureSet Make()
    {
        var set = new PictureSet(Prefix)
        {
            ["bg"] = (540, 960, Pond),
            ["front"] = (540, 960, Front),
        };
        foreach (var t in Things)
        {
            // The canvas is 2.5 radii wide, leaving a quarter radius around the body for shadows
            // and parts that stick out, such as the duck's beak at 1.12 radii. The duck's side is
            // about 0.42 × 2.5 × 120 = 126 pixels.
            int px = (int)MathF.Ceiling(t.radius * 2.5f * ThingPpu);
            var name = t.name;
            // Each pass of the loop has its own t and name, so a painter that runs after the loop
            // still draws its own thing.
            set[name] = (px, px, c => Paint(c, name, c.Width / 2f, c.Height / 2f, t.radius * ThingPpu));
        }
        return set;
    }

    /// <summary>
    /// Turns a world height into a picture row. World y points up and rows count down, so height 0
    /// lands on row 480, the middle of a 960-pixel picture; another picture height would need
    /// another offset.
    /// </summary>
    private static float PxY(float y) => 480 - y * DropScene.Ppu;

    private static void Paint(SkiaCanvas c, string name, float cx, float cy, float r)
    {
        switch (name)
        {
            case "duck": Duck(c, cx, cy, r); break;
            case "apple": Apple(c, cx, cy, r); break;
            case "ball": Ball(c, cx, cy, r); break;
            case "pebble": Pebble(c, cx, cy, r); break;
            // Any name without a case of its own is drawn as a starfish.
            default: Starfish(c, cx, cy, r); break;
        }
    }

    private static void Duck(SkiaCanvas c, float cx, float cy, float r)
    {
        var yellow = Hex(0xFFD23A);
        using var body = OvalPath(new SKRect(cx - r, cy - r * 0.2f, cx + r, cy + r * 0.85f));
        using var head = CirclePath(cx + r * 0.3f, cy - r * 0.45f, r * 0.5f);
        // Body and head become one outline, so shadow, gradient and gloss run across both without
        // a seam at the neck.
        using var all = Union(body, head);
        c.Shadow(all, 0, r * 0.06f, r * 0.06f, Alpha(Hex(0x8A5A00), 0.4f));
        c.FillPath(all, SKShader.CreateRadialGradient(new SKPoint(cx, cy - r * 0.4f), r * 1.6f, new[] { Hex(0xFFF2A0), yellow, Hex(0xE0A010) }, null, SKShaderTileMode.Clamp));
        // The beak's back edge, at 0.72 radii, lies inside the head, which reaches 0.8, so no gap
        // shows between them.
        using (var beak = PolygonPath(new SKPoint(cx + r * 0.72f, cy - r * 0.52f), new SKPoint(cx + r * 1.12f, cy - r * 0.38f), new SKPoint(cx + r * 0.72f, cy - r * 0.25f)))
            c.FillPath(beak, Vertical(cy - r * 0.52f, cy - r * 0.25f, Hex(0xFFA04A), Hex(0xE8602A)));
        c.Disc(cx + r * 0.42f, cy - r * 0.55f, r * 0.09f, Hex(0x2A1A0A));
        c.Disc(cx + r * 0.39f, cy - r * 0.58f, r * 0.03f, SKColors.White);
        using (var wing = OvalPath(new SKRect(cx - r * 0.55f, cy + r * 0.05f, cx + r * 0.2f, cy + r * 0.5f))) c.FillPath(wing, Alpha(Hex(0xF0B020), 0.8f));
        c.Gloss(all, 0.35f, 0.4f, r * 0.1f);
    }

    private static void Apple(SkiaCanvas c, float cx, float cy, float r)
    {
        using var a = CirclePath(cx - r * 0.32f, cy + r * 0.05f, r * 0.68f);
        using var b = CirclePath(cx + r * 0.32f, cy + r * 0.05f, r * 0.68f);
        // Two overlapping circles span exactly one radius to each side and leave a dip in the
        // middle. The dip's floor is at 0.05 - 0.6 = -0.55 radii, just where the stalk begins.
        using var apple = Union(a, b);
        c.Shadow(apple, 0, r * 0.06f, r * 0.06f, Alpha(Hex(0x5A0A10), 0.4f));
        c.FillPath(apple, SKShader.CreateRadialGradient(new SKPoint(cx - r * 0.3f, cy - r * 0.3f), r * 1.4f, new[] { Hex(0xFF8A8A), Hex(0xE8283A), Hex(0x8A0A1A) }, null, SKShaderTileMode.Clamp));
        c.Line(cx, cy - r * 0.55f, cx + r * 0.08f, cy - r * 0.95f, Hex(0x6A3A1A), r * 0.1f);
        using (var leaf = OvalPath(new SKRect(cx + r * 0.08f, cy - r * 0.98f, cx + r * 0.55f, cy - r * 0.75f)))
            c.FillPath(leaf, Vertical(cy - r, cy - r * 0.7f, Hex(0x8AE06A), Hex(0x3A9A3A)));
        c.Disc(cx - r * 0.42f, cy - r * 0.25f, r * 0.14f, Alpha(SKColors.White, 0.7f));
    }

    private static void Ball(SkiaCanvas c, float cx, float cy, float r)
    {
        using var ball = CirclePath(cx, cy, r);
        c.Shadow(ball, 0, r * 0.05f, r * 0.06f, Alpha(SKColors.Black, 0.35f));
        var cols = new[] { Hex(0xFF4D5E), Hex(0xFFFFFF), Hex(0x4D8BFF), Hex(0xFFFFFF), Hex(0xFFD23A), Hex(0xFFFFFF) };
        for (int i = 0; i < 6; i++)
        {
            using var seg = new SKPathBuilder();
            seg.MoveTo(cx, cy);
            // Skia measures angles clockwise from the right, so subtracting 90 starts the first
            // wedge at the top. With no forced move, the arc is joined to the centre by a line,
            // and Close completes the wedge.
            seg.ArcTo(new SKRect(cx - r, cy - r, cx + r, cy + r), i * 60 - 90, 60, false);
            seg.Close();
            c.FillPath(seg, cols[i]);
        }
        c.Disc(cx, cy, r * 0.16f, Hex(0xFFFFFF));
        // Shading goes on after the stripes and hub so that it rounds them all. It is clear at
        // 0.45 of the gradient, leaving the colours pure between the highlight and the dark rim.
        c.FillPath(ball, SKShader.CreateRadialGradient(new SKPoint(cx - r * 0.35f, cy - r * 0.4f), r * 1.5f,
            new[] { Alpha(SKColors.White, 0.45f), Alpha(SKColors.White, 0), Alpha(SKColors.Black, 0.3f) }, new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp));
    }

    private static void Pebble(SkiaCanvas c, float cx, float cy, float r)
    {
        using var p = OvalPath(new SKRect(cx - r * 1.1f, cy - r * 0.78f, cx + r * 1.05f, cy + r * 0.8f));
        c.Shadow(p, 0, r * 0.06f, r * 0.06f, Alpha(SKColors.Black, 0.4f));
        c.FillPath(p, SKShader.CreateRadialGradient(new SKPoint(cx - r * 0.3f, cy - r * 0.35f), r * 1.6f, new[] { Hex(0xC9CDD4), Hex(0x8A9099), Hex(0x4E545E) }, null, SKShaderTileMode.Clamp));
        var rng = new RandomSource(57);
        for (int i = 0; i < 30; i++) c.Disc(cx + rng.Range(-r, r) * 0.85f, cy + rng.Range(-r, r) * 0.6f, rng.Range(0.6f, 1.6f), Alpha(SKColors.White, 0.25f));
        c.Gloss(p, 0.3f, 0.4f, r * 0.12f);
    }

    private static void Starfish(SkiaCanvas c, float cx, float cy, float r)
    {
        using var star = Star(cx, cy, r * 1.05f, r * 0.45f, 5);
        using var rounder = Stroke(SKColors.Black, r * 0.25f);
        rounder.Style = SKPaintStyle.StrokeAndFill;
        // Turns the star plus its thick stroke into one real path, about 0.125 radii larger all
        // round. Shadow, fill and the speck test below then use the same softened shape.
        using var soft = rounder.GetFillPath(star);
        c.Shadow(soft, 0, r * 0.06f, r * 0.06f, Alpha(Hex(0x6A1A00), 0.4f));
        c.FillPath(soft, SKShader.CreateRadialGradient(new SKPoint(cx, cy), r * 1.2f, new[] { Hex(0xFFB07A), Hex(0xFF7A4A), Hex(0xD04A2A) }, null, SKShaderTileMode.Clamp));
        var rng = new RandomSource(58);
        for (int i = 0; i < 40; i++)
        {
            float a = rng.Range(0, MathF.Tau), d = rng.Range(0, r * 0.9f);
            var pt = new SKPoint(cx + MathF.Cos(a) * d, cy + MathF.Sin(a) * d);
            // Points that fall between the arms are dropped, so 40 is the number of tries, not of
            // specks. A dropped point also skips the size draw, so changing the shape changes the
            // later specks too.
            if (soft.Contains(pt.X, pt.Y)) c.Disc(pt.X, pt.Y, rng.Range(1f, 2.2f), Alpha(Hex(0xFFE0C8), 0.8f));
        }
    }

    private static void Pond(SkiaCanvas c)
    {
        float w = c.Width, h = c.Height, surf = PxY(DropScene.SurfaceY);
        c.FillRect(new SKRect(0, 0, w, surf), Vertical(0, surf, Hex(0x6EC6FF), Hex(0xB8E6FF), Hex(0xE8F8FF)));
        c.SoftDot(w * 0.2f, h * 0.14f, 90, Alpha(Hex(0xFFF6C0), 0.7f));
        c.Disc(w * 0.2f, h * 0.14f, 30, Hex(0xFFF8D8));
        foreach (var (x, y, s) in new[] { (0.68f, 0.16f, 1f), (0.35f, 0.3f, 0.65f) })
        {
            // Cloud centres are fractions of the picture and s scales the puffs: the first sits
            // near (367, 154) at full size.
            float cx = w * x, cy = h * y;
            using var cloud = Union(CirclePath(cx - 30 * s, cy + 6 * s, 24 * s), CirclePath(cx + 2 * s, cy - 8 * s, 32 * s), CirclePath(cx + 34 * s, cy + 6 * s, 22 * s),
                RoundRectPath(new SKRect(cx - 54 * s, cy + 4 * s, cx + 56 * s, cy + 28 * s), 12 * s));
            c.FillPath(cloud, Vertical(cy - 40 * s, cy + 28 * s, Hex(0xFFFFFF), Hex(0xE4F2FF)));
        }
        // Far bank with trees, and reeds at the water's edge.
        using (var bank = new SKPathBuilder())
        {
            bank.MoveTo(0, surf - 40); bank.QuadTo(w * 0.3f, surf - 80, w * 0.55f, surf - 45); bank.QuadTo(w * 0.8f, surf - 20, w, surf - 60);
            bank.LineTo(w, surf); bank.LineTo(0, surf); bank.Close();
            c.FillPath(bank, Vertical(surf - 80, surf, Hex(0x6CC45A), Hex(0x3E9A46)));
        }
        // Trees and water weeds draw from this one sequence, so adding or removing a call for the
        // trees also moves the weeds.
        var rng = new RandomSource(31);
        for (int i = 0; i < 5; i++)
        {
            float x = rng.Range(20, w - 20), y = surf - rng.Range(50, 75);
            c.DiscV(x, y, rng.Range(18, 28), Hex(0x4FAF5A), Hex(0x2E7A3A));
        }
        foreach (float x in new[] { 24f, 44f, 500f, 520f })
        {
            // The stalks reach 6 pixels below the surface; the water, painted afterwards, covers
            // that end so they seem to rise from behind the waterline.
            c.Line(x, surf + 6, x - 6, surf - 70, Hex(0x5A8A3A), 4);
            c.RoundRect(new SKRect(x - 10, surf - 76, x - 2, surf - 46), 4, Hex(0x7A4A2A));
        }
        // The water behind the things: deeper blue going down, a sandy bed.
        c.FillRect(new SKRect(0, surf, w, h), Vertical(surf, h, Hex(0x4FB8E8), Hex(0x2A7AC0), Hex(0x1A4E8A)));
        float bed = PxY(DropScene.BottomY);
        using (var sand = new SKPathBuilder())
        {
            sand.MoveTo(0, bed - 10); sand.QuadTo(w * 0.3f, bed - 24, w * 0.6f, bed - 8); sand.QuadTo(w * 0.85f, bed + 4, w, bed - 14);
            sand.LineTo(w, h); sand.LineTo(0, h); sand.Close();
            c.FillPath(sand, Vertical(bed - 24, h, Hex(0xE8D29A), Hex(0xB89A5A)));
        }
        for (int i = 0; i < 6; i++)
        {
            float x = rng.Range(20, w - 20);
            using var weed = new SKPathBuilder();
            // The sand's edge stays a little above this row along its whole width, so each weed is
            // rooted in sand. It has to be drawn after the sand, or its foot would be hidden.
            weed.MoveTo(x, bed);
            weed.CubicTo(x - 14, bed - 40, x + 14, bed - 80, x - 4, bed - rng.Range(90, 140));
            c.StrokePath(weed, Alpha(Hex(0x3A9A5A), 0.85f), 6);
        }
    }

    /// <summary>The water's front, over the things in it: a clear blue veil, light below the surface and its bright line.</summary>
    private static void Front(SkiaCanvas c)
    {
        float w = c.Width, h = c.Height, surf = PxY(DropScene.SurfaceY);
        // Half-transparent from top to bottom, so things behind the veil are tinted but stay
        // visible.
        c.FillRect(new SKRect(0, surf, w, h), Vertical(surf, h, Alpha(Hex(0x5AC8F0), 0.32f), Alpha(Hex(0x1A5AA0), 0.5f)));
        // The clip has to end with this block: the bright surface line drawn next starts 3 pixels
        // above the water and would lose that part.
        using (c.Saved())
        {
            c.Clip(RectPath(new SKRect(0, surf, w, h)));
            for (int i = 0; i < 5; i++)
            {
                float x = 60 + i * 110;
                // Each ray leans left and widens from 40 to 60 pixels; the first runs from 60–100
                // at the surface to -30–30 at the bottom.
                using var ray = PolygonPath(new SKPoint(x, surf), new SKPoint(x + 40, surf), new SKPoint(x - 30, h), new SKPoint(x - 90, h));
                c.FillPath(ray, Alpha(SKColors.White, 0.06f));
            }
        }
        c.FillRect(new SKRect(0, surf - 3, w, surf + 5), Vertical(surf - 3, surf + 5, Alpha(SKColors.White, 0.85f), Alpha(Hex(0xBFEFFF), 0.3f)));
        for (int i = 0; i < 9; i++)
        {
            float x = 30 + i * 60;
            // The remainder puts the dashes 14, 20 and 26 pixels below the surface in turn, so
            // they don't form one straight row.
            c.Line(x, surf + 14 + (i % 3) * 6, x + 24, surf + 14 + (i % 3) * 6, Alpha(SKColors.White, 0.35f), 2);
        }
    }

    /// <summary>Drops thrown up where a thing hits the water (emitted on demand).</summary>
    public static ParticleSystem Splash(GameObject go)
    {
        var ps = go.AddComponent<ParticleSystem>();
        var m = ps.main;
        m.playOnAwake = true; m.loop = true; m.duration = 1f;
        m.startLifetime = new ParticleRange(0.45f, 0.95f);
        m.startSpeed = new ParticleRange(2.5f, 6f);
        m.startSize = new ParticleRange(0.07f, 0.2f);
        // Sizes and speeds here are in world units, not pixels. A drop launched straight up at 6
        // climbs 6² / 24 = 1.5 units in half a second before falling back.
        m.gravity = new Vector3(0, -12f, 0);
        m.simulationSpace = ParticleSimulationSpace.World;
        m.maxParticles = 400;
        m.startColor = new ParticleColor(new Color(0.85f, 0.96f, 1f, 0.95f), new Color(0.55f, 0.85f, 1f, 0.9f));
        // With no rate of its own the system stays silent until particles are emitted by call;
        // looping and playing on awake keep it running in between.
        ps.emission.rateOverTime = 0;
        ps.shape.shapeType = ParticleShapeType.Cone;
        ps.shape.angle = 32f;
        ps.shape.radius = 0.25f;
        ps.colorOverLifetime = new ParticleGradient((0f, Color.white), (0.7f, Color.white), (1f, new Color(1, 1, 1, 0)));
        ps.renderer.sprite = ParticleSprite.Soft;
        return ps;
    }

    /// <summary>A ring spreading on the surface (emitted on demand).</summary>
    public static ParticleSystem Ripple(GameObject go)
    {
        var ps = go.AddComponent<ParticleSystem>();
        var m = ps.main;
        m.playOnAwake = true; m.loop = true; m.duration = 1f;
        m.startLifetime = 0.8f;
        // Without speed the ring stays centred on the hit, and its spreading comes from the size
        // curve alone: 1.8 × 0.25 = 0.45 units at birth, 1.8 after 0.8 s.
        m.startSpeed = 0f;
        m.startSize = 1.8f;
        m.simulationSpace = ParticleSimulationSpace.World;
        m.maxParticles = 30;
        m.startColor = new Color(1f, 1f, 1f, 0.8f);
        ps.emission.rateOverTime = 0;
        ps.shape.shapeType = ParticleShapeType.Point;
        ps.colorOverLifetime = ParticleGradient.FadeOut(Color.white);
        ps.sizeOverLifetime = ParticleCurve.Linear(0.25f, 1f);
        ps.renderer.sprite = ParticleSprite.Ring;
        return ps;
    }
}
