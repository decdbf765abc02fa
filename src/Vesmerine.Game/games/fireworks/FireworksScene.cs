/*
 * Builds the night scene for the finger fireworks and the particle systems that light it. Layout
 * sets up the backdrop as a world sprite, makes an inactive burst template, an empty pool parent,
 * the spark and the palettes, and hands them to the game, whose Start copies the template into the
 * pool. FireworkEffects configures the systems but starts none: the game plays the spark while the
 * finger is held and a pooled burst when it lifts, in a colour drawn from the palettes.
 */
using System.Numerics;
using SkiaSharp;
using Vesmerine.Game.Content;
using Vesmerine.Game.Content.Art;
using Vesmerine.Game.Shell;
using Vesmerine.Game.UI;
using Vesmerine.Runtime;
using static Vesmerine.Game.Content.Art.SkiaCanvas;
using Color = Vesmerine.Runtime.Color;

namespace Vesmerine.Game.Games.Fireworks;

/// <summary>
/// The finger fireworks scene: a city by a river at night (a world sprite under the main camera), the spark at the
/// finger and the pool of bursts, all drawn by the runtime's particle system with its glow.
/// </summary>
[ToyScene(GameName.FireworksGame)]
public sealed class FireworksScene : ToyScene<Fireworks>
{
    public const string Prefix = "Toys/Fireworks/";
    /// <summary>
    /// 540 by 960 pixels at 96 to the unit give a backdrop of 5.625 by 10 world units, a scale to
    /// judge the particle sizes and speeds against.
    /// </summary>
    public const float Ppu = 96f;

    private static readonly PictureSet Art = new(Prefix) { ["bg"] = (540, 960, NightCity) };

    protected override PictureSet Pictures => Art;

    protected override void Layout(Fireworks game, RectTransform panel)
    {
        var root = game.transform;
        var sky = new GameObject("NightSky");
        sky.transform.SetParent(root, false);
        var sr = sky.AddComponent<SpriteRenderer>();
        var tex = Resources.Load<Texture2D>(Prefix + "bg");
        sr.sprite = new Sprite(tex, Prefix + "bg") { pixelsPerUnit = Ppu };
        sr.sortingOrder = -10;

        var templates = new GameObject("Templates");
        templates.transform.SetParent(root, false);
        // The parent is switched off so that the template itself is not seen or run; the copies go
        // under ExplosionPool, which stays active, and each is switched on when a release needs
        // it.
        templates.SetActive(false);
        game.burst = FireworkEffects.Burst(templates.transform);
        var pool = new GameObject("ExplosionPool");
        pool.transform.SetParent(root, false);
        game.poolRoot = pool.transform;
        game.trail = FireworkEffects.Spark(root);
        game.palettes = FireworkEffects.Palettes();
        UIBuild.LocalText(UIBuild.Node("Hint", panel, new Vector2(0.5f, 1), new Vector2(0, -260), new Vector2(960, 70)), "fireworksHint", 40, new Color(1, 1, 1, 0.6f));
    }

    private static void NightCity(SkiaCanvas c)
    {
        float w = c.Width, h = c.Height;
        c.FillRect(new SKRect(0, 0, w, h), Vertical(0, h * 0.75f, Hex(0x05071A), Hex(0x0E1240), Hex(0x2A1E5A)));
        // Every random value comes from one sequence with a fixed seed, so the city comes out
        // alike each time; an added or dropped Range call changes what is drawn after it.
        var rng = new RandomSource(18);
        for (int i = 0; i < 160; i++)
            c.Disc(rng.Range(0, w), rng.Range(0, h * 0.62f), rng.Range(0.4f, 1.5f), Alpha(SKColors.White, rng.Range(0.15f, 0.8f)));
        // The moon behind thin cloud.
        c.SoftDot(w * 0.8f, h * 0.16f, 70, Alpha(Hex(0xFFF4D0), 0.35f));
        c.Disc(w * 0.8f, h * 0.16f, 22, Hex(0xFFF6DE));
        // A disc in the sky's middle colour, shifted up and right, covers most of the moon and
        // leaves a crescent on its lower left.
        c.Disc(w * 0.8f + 8, h * 0.16f - 5, 19, Hex(0x0E1240));
        // The skyline: towers with lit windows.
        float ground = h * 0.76f;
        float x = -10;
        // Each step is at least 34 - 4 = 30 pixels, so the loop ends; the random -4 to 6 makes
        // neighbours overlap a little or leaves a gap of sky. Starting at -10 and running past the
        // width fills both edges.
        while (x < w + 10)
        {
            float bw = rng.Range(34, 72), bh = rng.Range(70, 230);
            var tower = new SKRect(x, ground - bh, x + bw, ground);
            c.FillRect(tower, Vertical(tower.Top, tower.Bottom, Hex(0x1A1838), Hex(0x0C0B1E)));
            // Windows of 5 by 6 pixels stand on a 10 by 12 grid. A tower 40 wide and 70 high has
            // columns at 6, 16 and 26 and rows at 8, 20, 32, 44 and 56; the limits keep the last
            // ones inside the walls.
            for (float wy = tower.Top + 8; wy < ground - 8; wy += 12)
                for (float wx = tower.Left + 6; wx < tower.Right - 6; wx += 10)
                    if (rng.Range(0, 1) < 0.32f) c.FillRect(new SKRect(wx, wy, wx + 5, wy + 6), Alpha(rng.Range(0, 1) < 0.7f ? Hex(0xFFD98A) : Hex(0x9AD8FF), rng.Range(0.5f, 0.95f)));
            if (rng.Range(0, 1) < 0.3f)
            {
                c.Line(tower.MidX, tower.Top, tower.MidX, tower.Top - 24, Hex(0x2A2848), 2);
                c.Disc(tower.MidX, tower.Top - 24, 2.5f, Hex(0xFF5A5A));
            }
            x += bw + rng.Range(-4, 6);
        }
        // The river with the city's lights in it.
        c.FillRect(new SKRect(0, ground, w, h), Vertical(ground, h, Hex(0x151A44), Hex(0x05061A)));
        // Short level streaks in the two window colours, but fainter, pass for reflections; they
        // start at least 6 pixels below the bank.
        for (int i = 0; i < 70; i++)
        {
            float lx = rng.Range(0, w), ly = rng.Range(ground + 6, h - 10), len = rng.Range(6, 22);
            c.Line(lx, ly, lx + len, ly, Alpha(rng.Range(0, 1) < 0.7f ? Hex(0xFFD98A) : Hex(0x9AD8FF), rng.Range(0.1f, 0.35f)), 2);
        }
        c.Line(0, ground, w, ground, Alpha(Hex(0x6A7AC8), 0.4f), 2);
    }
}

/// <summary>The fireworks' particle effects: the spark at the finger and the burst with its trails, crackle and flash.</summary>
public static class FireworkEffects
{
    /// <summary>
    /// World space lets sparks stay where they were thrown while the emitter follows the finger.
    /// Nothing plays on waking, as the game chooses the moment. Within this class the method's name
    /// hides the System namespace.
    /// </summary>
    private static ParticleSystem System(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.main.simulationSpace = ParticleSimulationSpace.World;
        ps.main.playOnAwake = false;
        ps.renderer.blendMode = ParticleBlendMode.Additive;
        // The glow pass costs more than a frame's budget in a software-drawn window; additive light reads well without it.
        ps.renderer.bloom = false;
        return ps;
    }

    /// <summary>A fizzing spark like a lit fuse: hot sparks thrown out and falling, and a glow.</summary>
    public static ParticleSystem Spark(Transform parent)
    {
        var ps = System("Trail", parent);
        var m = ps.main;
        m.loop = true; m.duration = 5f;
        m.startLifetime = new ParticleRange(0.3f, 0.75f);
        m.startSpeed = new ParticleRange(0.6f, 2.6f);
        m.startSize = new ParticleRange(0.05f, 0.12f);
        m.gravity = new Vector3(0, -5f, 0);
        m.drag = 1.5f;
        m.maxParticles = 500;
        m.startColor = new ParticleColor(new Color(1f, 0.85f, 0.45f, 1f), new Color(1f, 0.98f, 0.85f, 1f));
        ps.emission.rateOverTime = 90f;
        // Emission by distance fills the path of a quick swipe, where 90 a second would leave
        // gaps. At rest at most about 90 * 0.75 = 68 sparks are alive, so the cap of 500 is mostly
        // room for movement.
        ps.emission.rateOverDistance = 12f;
        ps.shape.shapeType = ParticleShapeType.Sphere;
        ps.shape.radius = 0.03f;
        ps.colorOverLifetime = new ParticleGradient((0f, Color.white), (0.6f, new Color(1f, 0.7f, 0.35f, 0.9f)), (1f, new Color(1f, 0.4f, 0.1f, 0f)));
        ps.renderer.renderMode = ParticleRenderMode.Stretched;
        ps.renderer.sprite = ParticleSprite.Streak;
        ps.renderer.lengthScale = 1.2f;
        ps.renderer.velocityScale = 0.05f;

        var glow = System("Glow", ps.transform);
        var g = glow.main;
        g.loop = true; g.duration = 5f;
        // Local space, unlike the sparks, carries the glow along with the finger. At 40 a second,
        // each living 0.2 seconds, about 8 overlap into a steady light.
        g.simulationSpace = ParticleSimulationSpace.Local;
        g.startLifetime = 0.2f;
        g.startSpeed = 0f;
        g.startSize = new ParticleRange(0.45f, 0.7f);
        g.maxParticles = 30;
        g.startColor = new Color(1f, 0.8f, 0.45f, 0.7f);
        glow.emission.rateOverTime = 40f;
        glow.shape.shapeType = ParticleShapeType.Point;
        glow.colorOverLifetime = ParticleGradient.FadeOut(Color.white);
        glow.renderer.sprite = ParticleSprite.Soft;
        return ps;
    }

    /// <summary>
    /// A firework burst: glowing streaks thrown out in a ball that slow and fall, glitter left behind them, crackle
    /// where they die and a flash at the heart; the colours are set per burst.
    /// </summary>
    public static ParticleSystem Burst(Transform parent)
    {
        var ps = System("Burst", parent);
        var m = ps.main;
        // A burst must not loop, because TakeBurst reuses one only when IsAlive is false. Its
        // streaks last up to 2.1 seconds, so more than ten releases in that time can make the pool
        // of ten grow. No start colour is set here, since Release draws one from the palettes.
        m.loop = false; m.duration = 0.1f;
        m.maxParticles = 300;
        m.startLifetime = new ParticleRange(1.3f, 2.1f);
        m.startSpeed = new ParticleRange(3.6f, 4.6f);
        m.startSize = new ParticleRange(0.11f, 0.17f);
        m.gravity = new Vector3(0, -1.6f, 0);
        m.drag = 1.35f;
        ps.emission.rateOverTime = 0;
        ps.emission.AddBurst(0f, 150);
        ps.shape.shapeType = ParticleShapeType.Sphere;
        ps.shape.radius = 0.05f;
        ps.colorOverLifetime = new ParticleGradient((0f, Color.white), (0.7f, new Color(1, 1, 1, 0.9f)), (1f, new Color(1f, 0.6f, 0.4f, 0f)));
        ps.sizeOverLifetime = ParticleCurve.Linear(1f, 0.45f);
        ps.renderer.renderMode = ParticleRenderMode.Stretched;
        ps.renderer.sprite = ParticleSprite.Streak;
        ps.renderer.lengthScale = 1.6f;
        ps.renderer.velocityScale = 0.09f;

        var glitter = System("Glitter", ps.transform);
        glitter.main.startLifetime = new ParticleRange(0.3f, 0.65f);
        glitter.main.startSpeed = new ParticleRange(0f, 0.2f);
        glitter.main.startSize = new ParticleRange(0.05f, 0.09f);
        glitter.main.gravity = new Vector3(0, -1f, 0);
        // 150 streaks shedding 16 a second, each grain living up to 0.65 seconds, give at most
        // about 1560 at once, under this cap.
        glitter.main.maxParticles = 3000;
        glitter.emission.rateOverTime = 16;
        glitter.colorOverLifetime = ParticleGradient.FadeOut(new Color(1f, 0.92f, 0.75f));
        glitter.renderer.sprite = ParticleSprite.Spark;
        // Birth ties the glitter to living streaks; it takes their palette colour but only 8% of
        // their velocity, so it hangs behind them.
        ps.subEmitters.Add(new ParticleSubEmitter { system = glitter, type = SubEmitterType.Birth, probability = 0.45f, inheritColor = true, inheritVelocity = 0.08f });

        var crackle = System("Crackle", ps.transform);
        crackle.main.startLifetime = new ParticleRange(0.1f, 0.28f);
        crackle.main.startSpeed = new ParticleRange(0.2f, 1.2f);
        crackle.main.startSize = new ParticleRange(0.12f, 0.22f);
        crackle.main.startColor = new ParticleColor(new Color(1f, 0.95f, 0.8f), Color.white);
        // Up to 4 stars from each of 150 dying streaks make 600, below this cap; raise it along
        // with either count.
        crackle.main.maxParticles = 800;
        crackle.emission.rateOverTime = 0;
        crackle.emission.AddBurst(new ParticleBurst(0f, 2, 4));
        crackle.shape.shapeType = ParticleShapeType.Sphere;
        crackle.shape.radius = 0.04f;
        crackle.colorOverLifetime = new ParticleGradient((0f, Color.white), (0.3f, Color.white), (1f, new Color(1, 1, 1, 0)));
        crackle.renderer.sprite = ParticleSprite.Star;
        ps.subEmitters.Add(new ParticleSubEmitter { system = crackle, type = SubEmitterType.Death, probability = 0.5f });

        // The flash is a plain child and not a sub-emitter, so it depends on the burst as a whole
        // and not on single streaks. Its one particle grows from 3.2 * 0.5 = 1.6 to 3.2 * 1.25 = 4
        // units while it fades over 0.3 seconds.
        var flash = System("Flash", ps.transform);
        flash.main.loop = false;
        flash.main.duration = 0.1f;
        flash.main.startLifetime = 0.3f;
        flash.main.startSpeed = 0f;
        flash.main.startSize = 3.2f;
        flash.main.maxParticles = 4;
        flash.main.startColor = new Color(1f, 0.92f, 0.8f, 0.85f);
        flash.emission.rateOverTime = 0;
        flash.emission.AddBurst(0f, 1);
        flash.shape.shapeType = ParticleShapeType.Point;
        flash.colorOverLifetime = ParticleGradient.FadeOut(Color.white);
        flash.sizeOverLifetime = ParticleCurve.Linear(0.5f, 1.25f);
        flash.renderer.sprite = ParticleSprite.Soft;
        return ps;
    }

    /// <summary>The burst colours: gold, rose, sky, lime, violet and a rainbow, each a spread of hues for the sparks.</summary>
    public static ParticleColor[] Palettes() => new[]
    {
        new ParticleColor(new Color(1f, 0.85f, 0.35f, 1), new Color(1f, 0.6f, 0.2f, 1)),
        new ParticleColor(new Color(1f, 0.35f, 0.5f, 1), new Color(1f, 0.7f, 0.85f, 1)),
        new ParticleColor(new Color(0.35f, 0.75f, 1f, 1), new Color(0.7f, 0.95f, 1f, 1)),
        new ParticleColor(new Color(0.5f, 1f, 0.4f, 1), new Color(0.9f, 1f, 0.5f, 1)),
        new ParticleColor(new Color(0.7f, 0.45f, 1f, 1), new Color(1f, 0.55f, 0.95f, 1)),
        new ParticleColor(new ParticleGradient((0f, new Color(1f, 0.35f, 0.4f, 1)), (0.33f, new Color(1f, 0.9f, 0.3f, 1)), (0.66f, new Color(0.35f, 1f, 0.6f, 1)), (1f, new Color(0.45f, 0.6f, 1f, 1)))),
    };
}

/// <summary>Texts of the finger fireworks.</summary>
public sealed class FireworksTexts : LangSection
{
    /// <summary>
    /// The key before the first equals sign must match the one Layout gives the Hint label.
    /// </summary>
    public override string Text => "fireworksHint=按住点燃引信，松手放出烟花=Hold to light the fuse, let go to burst a firework\n";
}
