/*
 * Builds the sparkle brush's screen and the two particle systems behind its stroke. Layout stacks
 * the board picture, the brush node and a hint line, then stores the stars' system in the game,
 * which moves it, switches it on and starts or stops it as the finger goes down and up. Sparkle
 * makes the stars and hangs a soft glow under them as a child. Board paints the night sky that the
 * picture set offers under the key "bg".
 */
using System.Numerics;
using SkiaSharp;
using Vesmerine.Game.Content;
using Vesmerine.Game.Content.Art;
using Vesmerine.Game.Shell;
using Vesmerine.Game.UI;
using Vesmerine.Runtime;
using static Vesmerine.Game.Content.Art.SkiaCanvas;

namespace Vesmerine.Game.Games.Draw;

/// <summary>The sparkle brush scene: a night-blue board to draw glitter on.</summary>
[ToyScene(GameName.DrawGame)]
public sealed class DrawScene : ToyScene<DrawGame>
{
    public const string Prefix = "Toys/Draw/";

    private static readonly PictureSet Art = new(Prefix) { ["bg"] = (540, 960, Board) };

    protected override PictureSet Pictures => Art;

    protected override void Layout(DrawGame game, RectTransform panel)
    {
        Layer("Background", panel, "bg");
        var brush = UIBuild.Node("DrawParticle", panel, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        game.drawParticle = Sparkle(brush.gameObject);
        UIBuild.LocalText(UIBuild.Node("Hint", panel, new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(960, 70)), "drawHint", 40, new Color(1, 1, 1, 0.55f));
    }

    /// <summary>Rainbow glints strewn along the stroke and a soft light at the finger.</summary>
    public static ParticleSystem Sparkle(GameObject go)
    {
        var ps = go.AddComponent<ParticleSystem>();
        var m = ps.main;
        m.playOnAwake = false; m.loop = true; m.duration = 5f;
        m.startLifetime = new ParticleRange(1.2f, 2.6f);
        m.startSpeed = new ParticleRange(20f, 160f);
        m.startSize = new ParticleRange(26f, 64f);
        m.startRotation = new ParticleRange(0, MathF.Tau);
        m.angularVelocity = new ParticleRange(-2f, 2f);
        m.gravity = new Vector3(0, -90f, 0);
        m.drag = 1.2f;
        // World space leaves each star where it was born, so moving the brush draws a trail
        // instead of dragging the old stars along.
        m.simulationSpace = ParticleSimulationSpace.World;
        m.maxParticles = 1500;
        m.startColor = new ParticleGradient((0f, new Color(1f, 0.45f, 0.6f, 1)), (0.2f, new Color(1f, 0.85f, 0.35f, 1)), (0.4f, new Color(0.55f, 1f, 0.55f, 1)),
            (0.6f, new Color(0.45f, 0.9f, 1f, 1)), (0.8f, new Color(0.65f, 0.55f, 1f, 1)), (1f, new Color(1f, 0.55f, 0.95f, 1)));
        ps.emission.rateOverTime = 30f;
        // Adds stars by distance travelled, so a quick stroke has no gaps: 1000 units give about
        // 220 stars on top of the 30 a second. A resting finger keeps at most 30 × 2.6 = 78 alive,
        // far below the cap of 1500.
        ps.emission.rateOverDistance = 0.22f;
        ps.shape.shapeType = ParticleShapeType.Circle;
        ps.shape.axis = Vector3.UnitZ;
        ps.shape.radius = 26f;
        ps.colorOverLifetime = new ParticleGradient((0f, Color.white), (0.5f, new Color(1, 1, 1, 0.9f)), (1f, new Color(1, 1, 1, 0)));
        // A star of size 50 that lives 2 s starts at 20, reaches 50 after 0.24 s and ends at 10.
        ps.sizeOverLifetime = new ParticleCurve((0f, 0.4f), (0.12f, 1f), (1f, 0.2f));
        ps.renderer.blendMode = ParticleBlendMode.Additive;
        // The glow pass costs more than a frame's budget in a software-drawn window; additive light reads well without it.
        ps.renderer.bloom = false;
        ps.renderer.sprite = ParticleSprite.Star;

        // The game moves and activates just the returned system; as its child, the glow follows
        // both.
        var glowGo = UIBuild.Node("Glow", go.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10)).gameObject;
        var glow = glowGo.AddComponent<ParticleSystem>();
        var g = glow.main;
        g.playOnAwake = false; g.loop = true; g.duration = 5f;
        g.startLifetime = 0.35f;
        g.startSpeed = 0f;
        g.startSize = new ParticleRange(120f, 170f);
        // Local space, unlike the stars, keeps the light at the finger. About 24 × 0.35 = 8 glows
        // overlap at a time, which hides their single fades.
        g.simulationSpace = ParticleSimulationSpace.Local;
        g.maxParticles = 40;
        g.startColor = new Color(1f, 0.9f, 1f, 0.55f);
        glow.emission.rateOverTime = 24f;
        glow.shape.shapeType = ParticleShapeType.Point;
        glow.colorOverLifetime = ParticleGradient.FadeInOut(Color.white, 0.2f, 0.5f);
        glow.renderer.blendMode = ParticleBlendMode.Additive;
        // The glow pass costs more than a frame's budget in a software-drawn window; additive light reads well without it.
        glow.renderer.bloom = false;
        glow.renderer.sprite = ParticleSprite.Soft;
        return ps;
    }

    private static void Board(SkiaCanvas c)
    {
        float w = c.Width, h = c.Height;
        c.FillRect(new SKRect(0, 0, w, h), Vertical(0, h, Hex(0x0B1030), Hex(0x1A1446), Hex(0x2A1550)));
        // The fixed seed gives the same sky at each painting. Stars and dots share the sequence,
        // so an extra draw here shifts everything after it.
        var rng = new RandomSource(39);
        for (int i = 0; i < 140; i++)
            c.Disc(rng.Range(0, w), rng.Range(0, h), rng.Range(0.5f, 1.5f), Alpha(SKColors.White, rng.Range(0.1f, 0.5f)));
        for (int i = 0; i < 10; i++)
            c.SoftDot(rng.Range(0, w), rng.Range(0, h), rng.Range(60, 140), Alpha(Hsv(rng.Range(200, 320), 0.6f, 1f), 0.08f));
        // A faint frame, as if the board were a slate of dark glass.
        var r = new SKRect(16, 100, w - 16, h - 40);
        c.RoundRectStroke(r, 28, Alpha(SKColors.White, 0.12f), 3);
    }
}

/// <summary>Texts of the sparkle brush.</summary>
public sealed class DrawTexts : LangSection
{
    /// <summary>
    /// The key before the first equals sign must match the one Layout passes for the hint.
    /// </summary>
    public override string Text => "drawHint=按住屏幕画出闪闪发光的线条=Hold and draw glittering lines\n";
}
