/*
 * Builds the bubble toy's meadow screen, wires its parts together and paints its pictures.
 * BubbleGame checks the finger against the "003" area, shows the wand there and tells the
 * BubbleField to blow; the field moves its bubbles, tests them against the cactus's circles, and
 * on a touch emits a burst and has the target raise the counter. Bubble positions and cactus
 * circles are both measured from the panel's centre, so the field must keep that origin. The
 * painters work in picture pixels, which Layout then scales to screen units.
 */
using System.Numerics;
using SkiaSharp;
using Vesmerine.Game.Content;
using Vesmerine.Game.Content.Art;
using Vesmerine.Game.Shell;
using Vesmerine.Game.UI;
using Vesmerine.Runtime;
using static Vesmerine.Game.Content.Art.SkiaCanvas;

namespace Vesmerine.Game.Games.Bubble;

/// <summary>The bubble wand scene: a meadow under a blue sky, the wand, the bubbles and the cactus that pops them.</summary>
[ToyScene(GameName.BubbleGame)]
public sealed class BubbleScene : ToyScene<BubbleGame>
{
    public const string Prefix = "Toys/Bubble/";
    /// <summary>
    /// Feeds both the cactus picture's position and its collision circles, so changing it moves the
    /// two together.
    /// </summary>
    public static readonly Vector2 TargetAt = new(0, 430);

    /// <summary>
    /// Each entry gives a name under Prefix, the pixel width and height, and the painter. Layout
    /// keeps these proportions: the cactus goes from 200x260 to 300x390 and the wand from 120x260
    /// to 180x390, both 1.5 times.
    /// </summary>
    private static readonly PictureSet Art = new(Prefix)
    {
        ["bg"] = (540, 960, Meadow),
        ["bubble"] = (128, 128, Bubble),
        ["wand"] = (120, 260, Wand),
        ["cactus"] = (200, 260, Cactus),
        ["badge"] = (200, 60, Badge),
    };

    protected override PictureSet Pictures => Art;

    protected override void Layout(BubbleGame game, RectTransform panel)
    {
        Layer("Background", panel, "bg");
        // Has no picture; BubbleGame.InArea uses its rectangle to decide where holding the finger
        // blows bubbles.
        var area = UIBuild.Node("003", panel, new Vector2(0.5f, 0), new Vector2(0, 420), new Vector2(1080, 840));
        game.area = area;

        var cactus = Place("Cactus", panel, "cactus", new Vector2(0.5f, 0.5f), TargetAt, new Vector2(300, 390));
        // The circles describe the cactus at rest, because Touches adds the current sway itself.
        // They follow the painted shape at 1.5 times: the middle lobe's half-width of 52 pixels
        // becomes radius 78. A bubble of radius 50 is tested at 0.8 of that, so it pops on this
        // lobe once the centres are closer than 40 + 78 = 118.
        var target = cactus.gameObject.AddComponent<ParticleCollison>();
        // The cactus as three round lobes and its pot, in the field's units (the field shares the panel's centre).
        target.circles = new[]
        {
            new Vector3(TargetAt.X, TargetAt.Y + 40, 78), new Vector3(TargetAt.X - 92, TargetAt.Y + 20, 40),
            new Vector3(TargetAt.X + 92, TargetAt.Y + 48, 40), new Vector3(TargetAt.X, TargetAt.Y - 140, 70),
        };

        var field = UIBuild.Fill("Bubbles", panel).gameObject.AddComponent<BubbleField>();
        field.target = target;
        // Fills the whole pool up front, as Spawn passes over slots without a picture. Image and
        // transform must share index i with the field's own age and position arrays. Steady
        // blowing at 9 a second with a life of 7 seconds keeps about 63 bubbles in the air, just
        // within the 64 slots.
        for (int i = 0; i < BubbleField.Capacity; i++)
        {
            // The centre anchor with zero offset lets the field write its positions straight into
            // anchoredPosition. The size of 100 is replaced by Spawn, which sets twice the random
            // radius.
            var b = UIBuild.Node("Bubble" + i, field.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
            field.images[i] = UIBuild.Image(b, Prefix + "bubble");
            field.bubbles[i] = b;
            // Hidden until Spawn takes the slot; Pop hides it again.
            b.gameObject.SetActive(false);
        }
        game.field = field;
        field.popEffect = Pop(UIBuild.Fill("Pops", panel).gameObject);

        // The pivot at 0.78 of the height matches the ring's centre, painted 0.22 from the top in
        // Wand, so the ring and not the stick sits at the finger. Change both together.
        var wand = UIBuild.Node("BubbleWand", panel, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(180, 390), new Vector2(0.5f, 0.78f));
        UIBuild.Image(wand, Prefix + "wand");
        game.obj = wand.gameObject;

        Place("CountBadge", panel, "badge", new Vector2(0.5f, 1), new Vector2(0, -262), new Vector2(380, 114));
        // Shifted 40 to the right to clear the bubble icon painted at the badge's left end. The
        // starting "0" is overwritten by the target on each hit.
        var num = UIBuild.Text(UIBuild.Node("Num", panel, new Vector2(0.5f, 1), new Vector2(40, -258), new Vector2(220, 100)), "0", 64, Color.white);
        num.outlineWidth = 3;
        num.outlineColor = new Color(0.1f, 0.35f, 0.2f, 0.6f);
        target.numText = num;
        UIBuild.LocalText(UIBuild.Node("Hint", panel, new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(960, 70)), "bubbleHint", 40, UIBuild.Rgb(0x2E5A2E, 0.8f));
    }

    /// <summary>The pop: a flash of film and a few droplets.</summary>
    private static ParticleSystem Pop(GameObject go)
    {
        var ps = go.AddComponent<ParticleSystem>();
        var m = ps.main;
        // Kept running in a loop although the emission rate below is 0: the particles come from
        // BubbleField.Pop, which emits 7 at each bubble popped on the cactus.
        m.playOnAwake = true; m.loop = true; m.duration = 1f;
        m.startLifetime = new ParticleRange(0.25f, 0.5f);
        m.startSpeed = new ParticleRange(120f, 420f);
        m.startSize = new ParticleRange(10f, 22f);
        m.gravity = new Vector3(0, -900f, 0);
        // World space suits the emit point, which is the bubble's position and not an offset
        // within this object.
        m.simulationSpace = ParticleSimulationSpace.World;
        // Droplets live at most half a second, so 300 leaves room for 42 full bursts within that
        // time.
        m.maxParticles = 300;
        m.startColor = new ParticleColor(new Color(0.85f, 0.95f, 1f, 0.9f), new Color(1f, 0.85f, 1f, 0.9f));
        ps.emission.rateOverTime = 0;
        ps.shape.shapeType = ParticleShapeType.Circle;
        ps.shape.axis = Vector3.UnitZ;
        ps.shape.radius = 30f;
        ps.colorOverLifetime = ParticleGradient.FadeOut(Color.white);
        ps.renderer.sprite = ParticleSprite.Soft;
        return ps;
    }

    /// <summary>A soap bubble: clear film with a rainbow sheen at its rim and two window highlights.</summary>
    private static void Bubble(SkiaCanvas c)
    {
        // Width serves for both axes, so the picture must stay square: at 128 the centre is 64 and
        // the radius 61, leaving a 3 pixel margin.
        float cx = c.Width / 2f, r = c.Width / 2f - 3;
        using var disc = CirclePath(cx, cx, r);
        c.FillPath(disc, SKShader.CreateRadialGradient(new SKPoint(cx, cx), r,
            new[] { Alpha(SKColors.White, 0.02f), Alpha(SKColors.White, 0.06f), Alpha(Hex(0xCFEFFF), 0.35f), Alpha(SKColors.White, 0.7f) }, new[] { 0f, 0.65f, 0.9f, 1f }, SKShaderTileMode.Clamp));
        using (var rim = Stroke(SKColors.White, 5))
        {
            // The first and last colours are the same so the sweep closes without a visible seam.
            rim.Shader = SKShader.CreateSweepGradient(new SKPoint(cx, cx),
                new[] { Hex(0xFF9AD5, 200), Hex(0xFFE08A, 200), Hex(0x9AF0B0, 200), Hex(0x8AD0FF, 200), Hex(0xC8A0FF, 200), Hex(0xFF9AD5, 200) }, null);
            c.Canvas.DrawCircle(cx, cx, r - 3, rim);
        }
        // Disposing the saved state undoes the rotation, so the small highlight drawn afterwards
        // is not turned with this one.
        using (c.Saved())
        {
            c.Canvas.RotateDegrees(-35, cx - r * 0.42f, cx - r * 0.42f);
            c.Oval(new SKRect(cx - r * 0.62f, cx - r * 0.56f, cx - r * 0.22f, cx - r * 0.32f), Alpha(SKColors.White, 0.85f));
        }
        c.Disc(cx + r * 0.45f, cx + r * 0.42f, r * 0.08f, Alpha(SKColors.White, 0.6f));
    }

    /// <summary>A plastic bubble wand: a ring with a film of soap on a long stick.</summary>
    private static void Wand(SkiaCanvas c)
    {
        float cx = c.Width / 2f, ry = c.Height * 0.22f, r = c.Width * 0.36f;
        // The stick goes first and starts 4 pixels inside the ring's radius, so the 12 pixel ring
        // drawn later hides the joint. The film ends at r - 6, the ring's inner edge.
        c.RoundRectV(new SKRect(cx - 8, ry + r - 4, cx + 8, c.Height - 6), 8, Hex(0xFF8AC8), Hex(0xD04A90));
        using (var film = CirclePath(cx, ry, r - 6))
            c.FillPath(film, SKShader.CreateSweepGradient(new SKPoint(cx, ry),
                new[] { Hex(0xFF9AD5, 90), Hex(0xFFE08A, 90), Hex(0x9AF0B0, 90), Hex(0x8AD0FF, 90), Hex(0xFF9AD5, 90) }, null));
        c.Ring(cx, ry, r, 12, Hex(0xFF6AB4));
        c.Ring(cx, ry, r + 3, 3, Alpha(SKColors.White, 0.6f));
        c.Disc(cx - r * 0.5f, ry - r * 0.5f, r * 0.12f, Alpha(SKColors.White, 0.8f));
    }

    /// <summary>A round cactus in a terracotta pot, bristling with the spines that pop bubbles.</summary>
    private static void Cactus(SkiaCanvas c)
    {
        float cx = c.Width / 2f, cy = c.Height * 0.42f;
        // Joining the three lobes gives one outline for the shadow, the shading and the spine test
        // below.
        using var body = Union(OvalPath(new SKRect(cx - 52, cy - 62, cx + 52, cy + 60)), OvalPath(new SKRect(cx - 88, cy - 20, cx - 40, cy + 34)), OvalPath(new SKRect(cx + 40, cy - 38, cx + 88, cy + 16)));
        c.Shadow(body, 0, 4, 4, Alpha(Hex(0x1E4A1E), 0.4f));
        c.FillPath(body, SKShader.CreateRadialGradient(new SKPoint(cx - 20, cy - 30), 110, new[] { Hex(0x9AE07A), Hex(0x4FAF4A), Hex(0x2E7A32) }, null, SKShaderTileMode.Clamp));
        var rng = new RandomSource(54);
        for (int i = 0; i < 46; i++)
        {
            float x = cx + rng.Range(-86, 86), y = cy + rng.Range(-60, 58);
            // Points that miss the body are dropped, so fewer than 46 spines may appear. The angle
            // is drawn after this test, so moving it would change the whole seeded pattern.
            if (!body.Contains(x, y)) continue;
            float a = rng.Range(0, MathF.Tau);
            c.Line(x, y, x + MathF.Cos(a) * 9, y + MathF.Sin(a) * 9, Hex(0xFFF6D8), 1.6f);
        }
        c.Disc(cx, cy - 64, 10, Hex(0xFF6A9A));
        c.Disc(cx, cy - 64, 4, Hex(0xFFE08A));
        // Painted over the body, whose base reaches cy + 60, so the cactus seems to stand in the
        // pot; the rim drawn last covers the joint from cy + 46 to cy + 66.
        var pot = PolygonPath(new SKPoint(cx - 62, cy + 54), new SKPoint(cx + 62, cy + 54), new SKPoint(cx + 48, c.Height - 10), new SKPoint(cx - 48, c.Height - 10));
        c.FillPath(pot, Horizontal(cx - 62, cx + 62, Hex(0xB8562E), Hex(0xE8844E), Hex(0x8E3E1E)));
        pot.Dispose();
        c.RoundRectV(new SKRect(cx - 68, cy + 46, cx + 68, cy + 66), 6, Hex(0xF2965E), Hex(0xB85A2E));
    }

    private static void Badge(SkiaCanvas c)
    {
        // The bottom inset is 6 rather than 4 to leave space for the shadow, which falls 3 pixels
        // down.
        var r = new SKRect(4, 4, c.Width - 4, c.Height - 6);
        c.Shadow(r, 26, 0, 3, 4, Alpha(SKColors.Black, 0.3f));
        c.RoundRectV(r, 26, Hex(0x6ED88A), Hex(0x2EA84A));
        c.Gloss(r, 26, 0.4f, 0.5f, 4);
        c.RoundRectStroke(r, 26, Alpha(SKColors.White, 0.8f), 2.5f);
        c.Ring(36, c.Height / 2f - 1, 14, 3, Alpha(SKColors.White, 0.9f));
        c.Disc(31, c.Height / 2f - 6, 3.5f, SKColors.White);
    }

    private static void Meadow(SkiaCanvas c)
    {
        float w = c.Width, h = c.Height;
        c.FillRect(new SKRect(0, 0, w, h), Vertical(0, h * 0.7f, Hex(0x8ED4FF), Hex(0xCBEBFF), Hex(0xF4FBFF)));
        // Each tuple holds the centre as fractions of width and height, then a scale: the first
        // cloud sits at (108, 364.8) at 0.9 size.
        foreach (var (x, y, s) in new[] { (0.2f, 0.38f, 0.9f), (0.78f, 0.46f, 0.7f), (0.55f, 0.6f, 0.5f) })
        {
            float cx = w * x, cy = h * y;
            // The parts are merged before filling because the white is translucent; filled one by
            // one, their overlaps would show as denser patches.
            using var cloud = Union(CirclePath(cx - 30 * s, cy + 6 * s, 24 * s), CirclePath(cx + 2 * s, cy - 8 * s, 32 * s), CirclePath(cx + 34 * s, cy + 6 * s, 22 * s),
                RoundRectPath(new SKRect(cx - 54 * s, cy + 4 * s, cx + 56 * s, cy + 28 * s), 12 * s));
            c.FillPath(cloud, Alpha(SKColors.White, 0.9f));
        }
        using (var hill = new SKPathBuilder())
        {
            hill.MoveTo(0, h * 0.78f); hill.QuadTo(w * 0.4f, h * 0.7f, w, h * 0.76f); hill.LineTo(w, h); hill.LineTo(0, h); hill.Close();
            c.FillPath(hill, Vertical(h * 0.7f, h, Hex(0x8ADC6A), Hex(0x4FAA46)));
        }
        var rng = new RandomSource(27);
        for (int i = 0; i < 40; i++)
        {
            // Flowers start at 0.79 of the height, below the hill edge's lowest point at 0.78, so
            // they all land on grass.
            float x = rng.Range(0, w), y = rng.Range(h * 0.79f, h);
            c.Disc(x, y, rng.Range(2.5f, 4.5f), Hsv(rng.Range(0, 360), 0.35f, 1f));
        }
    }
}

/// <summary>Texts of the bubble wand.</summary>
public sealed class BubbleTexts : LangSection
{
    /// <summary>
    /// One line holds the key, the Chinese text and the English text, split by "=". The key must
    /// match the one given to LocalText in Layout.
    /// </summary>
    public override string Text => "bubbleHint=按住下方草地吹泡泡，让它们飘向仙人掌=Hold over the meadow to blow bubbles at the cactus\n";
}
