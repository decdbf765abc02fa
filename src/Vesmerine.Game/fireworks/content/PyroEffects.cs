/*
 * Builds firework effects as small trees of objects, each holding one particle system, and fires
 * the sky charges among them. The factory methods get each system from System, which gives it
 * quiet defaults, and then override what differs, so the overrides have to follow that call.
 * Particles then come from one of three sources: a system's own rate or burst, a sub-emitter hung
 * on another system's particles, or an Emit call made when a shot or burst happens. Charge works
 * the third way: it sizes the stars, trails and flash for several overlapping bursts and hands
 * them to a PyroCharge, whose Fire turns the object, emits at the given point and lights the
 * field. Capacities are worked out from rate, lifetime and burst size, so changing one of those
 * means checking the others.
 */
using System.Numerics;
using Vesmerine.Game.Games.Desk3D;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Fireworks;

/// <summary>
/// The particle effects of the sandbox, built as templates: burning fuses, muzzle flashes, shell and rocket
/// trails, the charges that burst in the sky (peony, chrysanthemum, willow, crackle, ring, palm, strobe), blasts,
/// spinner fire, sparkler sparks, confetti, volleys and smoke. Light is additive and glows; smoke covers.
/// Everything simulates in the world, in metres.
/// </summary>
public static class PyroEffects
{
    // ------------------------------------------------------------------ building blocks

    public static ParticleSystem System(string name, Transform parent, int max, bool light = true, bool glow = true)
    {
        // In an expression inside this class the bare name System means this method, not the
        // namespace, so a qualified name such as System.Math would not compile here. A system made
        // here is silent: it has no rate and does not play by itself until a factory or its user
        // changes that.
        var go = MeshKit.Empty(name, parent);
        var ps = go.AddComponent<ParticleSystem>();
        ps.main.maxParticles = max;
        ps.main.playOnAwake = false;
        // World space leaves particles where they were born when the emitter moves or turns. Shell
        // trails, spinner curls and the reuse of one charge for several bursts all depend on it.
        // Glows that must ride along with their object switch to Local afterwards.
        ps.main.simulationSpace = ParticleSimulationSpace.World;
        ps.emission.rateOverTime = 0;
        // Additive light sums to the same result in whatever order it is drawn, but alpha-blended
        // smoke does not, so only the covering kind is sorted by distance. Bloom needs both flags:
        // passing glow as true has no effect on smoke.
        ps.renderer.blendMode = light ? ParticleBlendMode.Additive : ParticleBlendMode.Alpha;
        ps.renderer.bloom = light && glow;
        if (!light) ps.renderer.sortByDistance = true;
        return ps;
    }

    /// <summary>
    /// Channels above 1 make the first instant brighter than the star's own colour, white then
    /// leaves that colour as it is, and the end reddens while alpha falls to zero. The keys stay in
    /// order only while fadeFrom lies between 0.04 and 1; the callers use 0.55 and 0.75.
    /// </summary>
    private static ParticleGradient HotThenColour(float fadeFrom = 0.55f) =>
        new((0f, new Color(1.25f, 1.25f, 1.25f, 1f)), (0.04f, Color.white), (fadeFrom, new Color(1f, 1f, 1f, 0.85f)), (1f, new Color(1f, 0.6f, 0.4f, 0f)));

    /// <summary>
    /// The life and size given are upper limits: each spark draws from 60 to 100 percent of them,
    /// so a life of 0.55 gives 0.33 to 0.55 seconds. The rate is meant per star, because AddTrail
    /// hangs the system on each star's birth, and the caller's max has to cover stars times rate
    /// times life.
    /// </summary>
    private static ParticleSystem Trail(string name, Transform parent, int max, float rate, float life, float size, Color? colour = null, float gravity = -1.5f)
    {
        var t = System(name, parent, max);
        t.main.startLifetime = new ParticleRange(life * 0.6f, life);
        t.main.startSpeed = new ParticleRange(0f, 0.4f);
        t.main.startSize = new ParticleRange(size * 0.6f, size);
        // White is the neutral choice for trails that inherit their star's colour. A trail that
        // does not inherit should be given a colour here, as the willow, crown, palm and volley
        // trails are.
        t.main.startColor = colour ?? Color.white;
        t.main.gravity = new Vector3(0, gravity, 0);
        t.main.drag = 1.5f;
        t.emission.rateOverTime = rate;
        t.shape.shapeType = ParticleShapeType.Sphere;
        t.shape.radius = 0.05f;
        t.colorOverLifetime = new ParticleGradient((0f, Color.white), (0.3f, new Color(1f, 0.85f, 0.6f, 0.8f)), (1f, new Color(1f, 0.5f, 0.2f, 0f)));
        t.sizeOverLifetime = ParticleCurve.Linear(1f, 0.3f);
        t.renderer.sprite = ParticleSprite.Spark;
        // Trails are many small dim sparks: their glow adds little to the stars' own halo but would double the
        // quads drawn in a big show, so only the stars feed the glow.
        t.renderer.bloom = false;
        return t;
    }

    // ------------------------------------------------------------------ fuses

    /// <summary>The flame at a burning fuse's end: a spitting fountain of tiny sparks round a small glow.</summary>
    public static GameObject FuseFire(Transform parent)
    {
        // The effect loops but stays idle until it is played, because System turns playOnAwake
        // off. At 150 sparks a second living up to 0.5 seconds, about 75 are alive at once, well
        // inside the 260 allowed.
        var ps = System("FuseFire", parent, 260);
        ps.main.loop = true;
        ps.main.startLifetime = new ParticleRange(0.18f, 0.5f);
        ps.main.startSpeed = new ParticleRange(0.8f, 2.6f);
        ps.main.startSize = new ParticleRange(0.05f, 0.1f);
        ps.main.startColor = new ParticleColor(new Color(1f, 0.85f, 0.45f), new Color(1f, 0.55f, 0.2f));
        ps.main.gravity = new Vector3(0, -6f, 0);
        ps.emission.rateOverTime = 150;
        ps.shape.shapeType = ParticleShapeType.Cone;
        ps.shape.angle = 55;
        ps.shape.radius = 0.01f;
        ps.colorOverLifetime = new ParticleGradient((0f, Color.white), (1f, new Color(1f, 0.4f, 0.1f, 0f)));
        ps.renderer.renderMode = ParticleRenderMode.Stretched;
        ps.renderer.sprite = ParticleSprite.Streak;
        ps.renderer.velocityScale = 0.035f;
        ps.renderer.lengthScale = 1.5f;
        // The glow is a stack of very short-lived soft sprites: 40 a second for 0.12 seconds keeps
        // about five alive, and their varying sizes make the light flicker. It is a system of its
        // own with its own loop, so starting or stopping the fuse has to reach this child too.
        var glow = System("Glow", ps.transform, 8);
        glow.main.loop = true;
        glow.main.startLifetime = 0.12f;
        glow.main.startSpeed = 0f;
        glow.main.startSize = new ParticleRange(0.35f, 0.5f);
        glow.main.startColor = new Color(1f, 0.6f, 0.25f, 0.9f);
        glow.emission.rateOverTime = 40;
        glow.shape.enabled = false;
        glow.renderer.sprite = ParticleSprite.Soft;
        return ps.gameObject;
    }

    /// <summary>Grey smoke curling up from a burning fuse.</summary>
    public static GameObject FuseSmoke(Transform parent)
    {
        // At 26 puffs a second and at most 2.6 seconds of life, about 68 are alive, under the
        // limit of 90. Raising the rate or the lifetime much further needs a larger limit.
        var ps = System("FuseSmoke", parent, 90, light: false);
        ps.main.loop = true;
        ps.main.startLifetime = new ParticleRange(1.6f, 2.6f);
        ps.main.startSpeed = new ParticleRange(0.25f, 0.6f);
        ps.main.startSize = new ParticleRange(0.08f, 0.14f);
        ps.main.startRotation = new ParticleRange(0, MathF.Tau);
        ps.main.angularVelocity = new ParticleRange(-0.6f, 0.6f);
        ps.main.startColor = new ParticleColor(new Color(0.55f, 0.55f, 0.6f), new Color(0.72f, 0.72f, 0.76f));
        // The push points towards positive X and Z as well as up, as it does for the muzzle,
        // burst, rocket, blast and pot smoke. All of these therefore drift the same way; turning
        // one alone would make the smoke disagree about the wind.
        ps.main.force = new Vector3(0.25f, 0.55f, 0.1f);
        ps.main.drag = 0.8f;
        ps.noise.enabled = true; ps.noise.strength = 0.4f; ps.noise.frequency = 0.4f;
        ps.emission.rateOverTime = 26;
        ps.shape.shapeType = ParticleShapeType.Cone;
        ps.shape.angle = 10; ps.shape.radius = 0.02f;
        ps.colorOverLifetime = ParticleGradient.FadeInOut(Color.white, 0.1f, 0.35f, 0.3f);
        ps.sizeOverLifetime = new ParticleCurve((0f, 0.6f), (1f, 4.5f));
        ps.renderer.sprite = ParticleSprite.Smoke;
        return ps.gameObject;
    }

    // ------------------------------------------------------------------ batteries

    /// <summary>The flash and sparks at a tube's mouth when a shell leaves it (emitted where each shot is).</summary>
    public static ParticleSystem Muzzle(Transform parent)
    {
        // Neither the sparks nor the two child systems get a rate or a burst, so nothing appears
        // until the user emits from each of them at the tube that fires. World space lets one
        // instance serve a whole battery, with the particles of overlapping shots sharing the same
        // limits.
        var ps = System("Zalp", parent, 900);
        ps.main.startLifetime = new ParticleRange(0.12f, 0.45f);
        ps.main.startSpeed = new ParticleRange(2f, 9f);
        ps.main.startSize = new ParticleRange(0.08f, 0.16f);
        ps.main.startColor = new ParticleColor(new Color(1f, 0.9f, 0.6f), new Color(1f, 0.6f, 0.25f));
        ps.main.gravity = new Vector3(0, -9f, 0);
        ps.main.drag = 1f;
        ps.shape.shapeType = ParticleShapeType.Cone;
        ps.shape.angle = 22; ps.shape.radius = 0.04f;
        ps.colorOverLifetime = new ParticleGradient((0f, Color.white), (1f, new Color(1f, 0.4f, 0.1f, 0f)));
        ps.renderer.renderMode = ParticleRenderMode.Stretched;
        ps.renderer.sprite = ParticleSprite.Streak;
        ps.renderer.velocityScale = 0.03f;
        var flash = System("MuzzleFlash", ps.transform, 60);
        flash.main.startLifetime = new ParticleRange(0.07f, 0.12f);
        flash.main.startSpeed = 0f;
        flash.main.startSize = new ParticleRange(1.6f, 2.4f);
        flash.main.startColor = new Color(1f, 0.72f, 0.4f, 1f);
        flash.shape.enabled = false;
        flash.colorOverLifetime = ParticleGradient.FadeOut(Color.white);
        flash.renderer.sprite = ParticleSprite.Soft;
        // Smoke lives up to 4 seconds while the flash is gone after 0.12, so the smoke of many
        // successive shots adds up against this limit of 260. The amount emitted per shot has to
        // allow for the firing rate.
        var smoke = System("MuzzleSmoke", ps.transform, 260, light: false);
        smoke.main.startLifetime = new ParticleRange(2.5f, 4f);
        smoke.main.startSpeed = new ParticleRange(0.6f, 2.2f);
        smoke.main.startSize = new ParticleRange(0.35f, 0.6f);
        smoke.main.startRotation = new ParticleRange(0, MathF.Tau);
        smoke.main.angularVelocity = new ParticleRange(-0.4f, 0.4f);
        smoke.main.startColor = new ParticleColor(new Color(0.45f, 0.45f, 0.5f), new Color(0.65f, 0.64f, 0.66f));
        smoke.main.force = new Vector3(0.5f, 0.4f, 0.2f);
        smoke.main.drag = 1.4f;
        smoke.noise.enabled = true; smoke.noise.strength = 0.35f; smoke.noise.frequency = 0.3f;
        smoke.shape.shapeType = ParticleShapeType.Cone;
        smoke.shape.angle = 25; smoke.shape.radius = 0.05f;
        smoke.colorOverLifetime = ParticleGradient.FadeInOut(Color.white, 0.05f, 0.3f, 0.3f);
        smoke.sizeOverLifetime = new ParticleCurve((0f, 0.6f), (1f, 5f));
        smoke.renderer.sprite = ParticleSprite.Smoke;
        return ps;
    }

    /// <summary>The glittering trail a shell leaves as it climbs.</summary>
    public static ParticleSystem ShellTrail(Transform shell, Color tint)
    {
        var ps = System("ShellTrail", shell, 320);
        ps.main.loop = true;
        // Unlike the other effects, the trail and its head play on their own, so a shell shows
        // them as soon as it exists and nobody has to start them.
        ps.main.playOnAwake = true;
        ps.main.startLifetime = new ParticleRange(0.3f, 0.8f);
        ps.main.startSpeed = new ParticleRange(0f, 1f);
        ps.main.startSize = new ParticleRange(0.25f, 0.45f);
        ps.main.startColor = new ParticleColor(tint, new Color(1f, 0.85f, 0.55f));
        ps.main.gravity = new Vector3(0, -2.5f, 0);
        ps.main.drag = 2f;
        ps.emission.rateOverTime = 0;
        // Emission goes by distance, so the sparks are evenly spaced at about four a metre
        // whatever the shell's speed, and a shell at rest leaves none. With lives up to 0.8
        // seconds, the limit of 320 is enough up to roughly 100 metres a second, as 100 x 4 x 0.8
        // is 320.
        ps.emission.rateOverDistance = 4f;
        ps.shape.shapeType = ParticleShapeType.Sphere;
        ps.shape.radius = 0.04f;
        ps.colorOverLifetime = new ParticleGradient((0f, new Color(1.5f, 1.5f, 1.5f, 1f)), (0.4f, new Color(1f, 0.8f, 0.5f, 0.8f)), (1f, new Color(1f, 0.4f, 0.1f, 0f)));
        ps.sizeOverLifetime = ParticleCurve.Linear(1f, 0.2f);
        ps.renderer.sprite = ParticleSprite.Spark;
        var head = System("ShellHead", ps.transform, 6);
        head.main.loop = true;
        head.main.playOnAwake = true;
        // Local space keeps the bright head on the shell, while the sparks around it stay behind
        // in the world. At 60 a second for 0.05 seconds about three sprites overlap, so the head
        // does not blink out between them.
        head.main.simulationSpace = ParticleSimulationSpace.Local;
        head.main.startLifetime = 0.05f;
        head.main.startSpeed = 0f;
        head.main.startSize = 1.3f;
        head.main.startColor = new Color(1f, 0.82f, 0.5f, 0.9f);
        head.emission.rateOverTime = 60;
        head.shape.enabled = false;
        head.renderer.sprite = ParticleSprite.Soft;
        return ps;
    }

    /// <summary>Smoke left hanging where a shell burst (emitted at each burst).</summary>
    public static ParticleSystem BurstSmoke(Transform parent, int max)
    {
        // The caller sets the limit because only it knows how often shells burst. Puffs last up to
        // 6.5 seconds, so ten puffs a burst at two bursts a second would need room for about 130.
        var ps = System("BurstSmoke", parent, max, light: false);
        ps.main.startLifetime = new ParticleRange(4f, 6.5f);
        ps.main.startSpeed = new ParticleRange(0.5f, 2.5f);
        ps.main.startSize = new ParticleRange(4.5f, 7f);
        ps.main.startRotation = new ParticleRange(0, MathF.Tau);
        ps.main.angularVelocity = new ParticleRange(-0.15f, 0.15f);
        ps.main.startColor = new ParticleColor(new Color(0.5f, 0.5f, 0.56f), new Color(0.66f, 0.66f, 0.7f));
        ps.main.force = new Vector3(0.7f, 0.15f, 0.3f);
        ps.main.drag = 0.6f;
        ps.noise.enabled = true; ps.noise.strength = 0.5f; ps.noise.frequency = 0.15f;
        ps.shape.shapeType = ParticleShapeType.Sphere;
        ps.shape.radius = 6f;
        ps.colorOverLifetime = ParticleGradient.FadeInOut(Color.white, 0.12f, 0.4f, 0.26f);
        ps.sizeOverLifetime = new ParticleCurve((0f, 0.5f), (1f, 2.1f));
        ps.renderer.sprite = ParticleSprite.Smoke;
        return ps;
    }

    // ------------------------------------------------------------------ charges (what bursts in the sky)

    public enum Style { Peony, Chrysanthemum, Willow, Crackle, Ring, Palm, Strobe, Crown }

    /// <summary>One charge of a battery or rocket: its stars, trails and flash, fired wherever a shell bursts.</summary>
    public static PyroCharge Charge(string name, Transform parent, Style style, Color a, Color b, float scale = 1f, int burstsAtOnce = 4)
    {
        // Everything the charge fires is a child of this object, so turning the object in Fire
        // turns the shape of each burst.
        var root = MeshKit.Empty(name, parent);
        // The kinds choose the sound by the charge's tag: "Tresk" crackles, "Shell" crackles again a moment later.
        root.tag = style switch { Style.Crackle => "Tresk", Style.Willow or Style.Crown => "Shell", _ => "Untagged" };
        var charge = root.AddComponent<PyroCharge>();
        // This midpoint of the two star colours is what Fire sends to the field as the colour of
        // the light, while the stars themselves range between a and b.
        charge.colour = Color.Lerp(a, b, 0.5f);
        charge.slant = style == Style.Ring;
        // The fallback of 240 is Crown's. Palm has only 26 stars because each one draws a thick
        // arm of its own, with a trail rate of 24 a second against 4 to 9 for the other trailed
        // kinds.
        int count = style switch
        {
            Style.Peony => 180,
            Style.Chrysanthemum => 150,
            Style.Willow => 130,
            Style.Crackle => 150,
            Style.Ring => 90,
            Style.Palm => 26,
            Style.Strobe => 140,
            _ => 240,
        };
        // The count grows with the square root of scale, while speed and star size grow in step
        // with it, so a small charge thins out less than it shrinks. A peony at scale 0.25 has 90
        // stars, not 45, thrown at a quarter of the speed. Scale must not be negative, since the
        // root would not be a number.
        count = (int)(count * MathF.Sqrt(scale));
        // There is room for burstsAtOnce whole bursts and a few spare: a peony at scale 1 with the
        // default of 4 gets 180 x 4 + 16 = 736. A battery whose bursts overlap more than that
        // needs a higher burstsAtOnce.
        var stars = System("Stars", root.transform, count * burstsAtOnce + 16);
        charge.stars = stars;
        // Fire emits this same number, so the limits computed from it here and for the trails
        // below stay valid only while the two agree.
        charge.count = count;
        float speed = style switch { Style.Willow => 26f, Style.Crown => 30f, Style.Palm => 32f, Style.Ring => 30f, _ => 30f } * scale;
        // The spread of speeds sets how thick the shell of stars looks. A ring keeps to 97 to 100
        // percent so that it stays a thin line, while the others start at 88 percent: a peony at
        // scale 1 leaves at 26.4 to 30 metres a second.
        stars.main.startSpeed = new ParticleRange(speed * (style == Style.Ring ? 0.97f : 0.88f), speed);
        stars.main.startLifetime = style switch
        {
            Style.Willow => new ParticleRange(3.2f, 4.2f),
            Style.Crown => new ParticleRange(3.6f, 4.6f),
            Style.Palm => new ParticleRange(2.2f, 2.8f),
            Style.Crackle => new ParticleRange(1.1f, 1.5f),
            Style.Strobe => new ParticleRange(1.8f, 2.4f),
            _ => new ParticleRange(1.5f, 2.1f),
        };
        stars.main.startSize = new ParticleRange(1f * scale, 1.4f * scale);
        stars.main.startColor = new ParticleColor(a, b);
        // Willow and Crown share the drooping look: more drag stops their stars sooner, stronger
        // gravity pulls them down, and their lives of 3.2 to 4.6 seconds leave time for the fall
        // to show.
        bool heavy = style is Style.Willow or Style.Crown;
        stars.main.drag = heavy ? 1.9f : style == Style.Palm ? 1.1f : 1.55f;
        stars.main.gravity = new Vector3(0, heavy ? -5f : -4f, 0);
        // The ring's stars leave from a flat circle, which is why Charge also sets slant for this
        // style; the other styles burst evenly in all directions and need no tilt.
        stars.shape.shapeType = style == Style.Ring ? ParticleShapeType.Circle : ParticleShapeType.Sphere;
        stars.shape.radius = 0.8f;
        stars.shape.radiusThickness = 0f;
        stars.colorOverLifetime = heavy
            ? new ParticleGradient((0f, new Color(1.5f, 1.4f, 1.2f, 1f)), (0.25f, Color.white), (0.7f, new Color(1f, 0.75f, 0.45f, 0.85f)), (1f, new Color(0.8f, 0.4f, 0.15f, 0f)))
            : HotThenColour(style == Style.Crackle ? 0.75f : 0.55f);
        // The size curve dips five times, 0.14 of a lifetime apart. Strobe stars live 1.8 to 2.4
        // seconds, so the blinks come every 0.25 to 0.34 seconds, and the differing lives soon put
        // the stars out of step with each other.
        if (style == Style.Strobe)
        {
            // Twinkling: the stars blink as they fall.
            stars.sizeOverLifetime = new ParticleCurve((0f, 1f), (0.3f, 1f), (0.36f, 0.15f), (0.42f, 1f), (0.5f, 0.15f), (0.56f, 1f), (0.64f, 0.15f), (0.7f, 1f), (0.78f, 0.15f), (0.84f, 1f), (0.92f, 0.15f), (1f, 0.8f));
            stars.renderer.sprite = ParticleSprite.Star;
        }
        else
        {
            stars.sizeOverLifetime = ParticleCurve.Linear(1f, heavy ? 0.6f : 0.45f);
            // Stretching follows speed, so streaks are long at the burst and shorten as drag slows
            // the stars. The strobe stars skip it, since their blinking is done by size alone.
            stars.renderer.renderMode = ParticleRenderMode.Stretched;
            stars.renderer.sprite = ParticleSprite.Streak;
            stars.renderer.velocityScale = heavy ? 0.09f : 0.06f;
            stars.renderer.lengthScale = 1.2f;
        }

        // Ring and Strobe have no case here and burst as bare stars. Each trail's limit is stars x
        // burstsAtOnce x a budget of sparks per star, and that budget has to follow the trail's
        // rate and life.
        switch (style)
        {
            case Style.Chrysanthemum:
                // Nine sparks a second living up to 0.55 seconds make about five per star, within
                // the budget of six. The sparks take their star's colour, so no colour is passed.
                AddTrail(stars, Trail("StarTrail", root.transform, count * burstsAtOnce * 6, 9f, 0.55f, 0.45f * scale), true);
                break;
            case Style.Willow:
            case Style.Crown:
                // These trails keep their own gold whatever the stars' colours are. Lives average
                // 1.28 seconds for the crown, which at 8 sparks a second is about ten per star out
                // of a budget of twelve.
                AddTrail(stars, Trail("StarTrail", root.transform, count * burstsAtOnce * 12, 8f, style == Style.Crown ? 1.6f : 1.3f, 0.5f * scale, new Color(1f, 0.7f, 0.3f), -2.5f), false);
                break;
            case Style.Palm:
                // At 24 sparks a second for up to 1.2 seconds, each star carries about 29 sparks,
                // hence the budget of 40. With only 26 stars a burst, the total stays moderate.
                AddTrail(stars, Trail("StarTrail", root.transform, count * burstsAtOnce * 40, 24f, 1.2f, 0.6f * scale, new Color(1f, 0.7f, 0.35f), -2f), false);
                break;
            case Style.Peony:
                // The probability of 0.5 gives a trail to about half of the stars, which keeps the
                // peony mostly clean points of light and holds down the number of sparks.
                AddTrail(stars, Trail("StarTrail", root.transform, count * burstsAtOnce * 3, 4f, 0.35f, 0.4f * scale), true, 0.5f);
                break;
            case Style.Crackle:
                {
                    // This system never emits by itself. When a star dies, nine times in ten its
                    // burst of a few sparks goes off at that place, so the crackling starts after
                    // 1.1 to 1.5 seconds, as the stars burn out. Sparks live 0.16 seconds at most,
                    // so a budget of four per star is reused quickly.
                    var crackle = System("Crackle", root.transform, count * burstsAtOnce * 4);
                    crackle.main.startLifetime = new ParticleRange(0.05f, 0.16f);
                    crackle.main.startSpeed = new ParticleRange(0.5f, 4f);
                    crackle.main.startSize = new ParticleRange(0.8f * scale, 1.5f * scale);
                    crackle.main.startColor = new ParticleColor(new Color(1f, 1f, 0.95f), new Color(1f, 0.9f, 0.6f));
                    crackle.emission.AddBurst(new ParticleBurst(0f, 2, 5));
                    crackle.shape.shapeType = ParticleShapeType.Sphere;
                    crackle.shape.radius = 0.15f;
                    crackle.renderer.sprite = ParticleSprite.Star;
                    stars.subEmitters.Add(new ParticleSubEmitter { system = crackle, type = SubEmitterType.Death, probability = 0.9f });
                    break;
                }
        }

        // Fire emits one sprite per burst, so this limit leaves more than double the room needed:
        // ten for four bursts at once.
        var flash = System("Flash", root.transform, burstsAtOnce * 2 + 2);
        flash.main.startLifetime = new ParticleRange(0.08f, 0.14f);
        flash.main.startSpeed = 0f;
        flash.main.startSize = new ParticleRange(20f * scale, 26f * scale);
        // The sprite is 20 to 26 metres wide at scale 1, so it is kept faint at alpha 0.32 and
        // tinted 40 percent towards white; additive blending at full strength would wash out the
        // stars.
        flash.main.startColor = Color.Lerp(Color.Lerp(a, b, 0.5f), Color.white, 0.4f).WithAlpha(0.32f);
        flash.shape.enabled = false;
        flash.colorOverLifetime = ParticleGradient.FadeOut(Color.white);
        flash.sizeOverLifetime = ParticleCurve.Linear(0.7f, 1.1f);
        flash.renderer.sprite = ParticleSprite.Soft;
        charge.flash = flash;
        return charge;
    }

    /// <summary>
    /// A Birth sub-emitter runs the trail from the moment a star appears and follows it. Set
    /// inheritColour only for trails whose own start colour is white, or the two tints would
    /// combine.
    /// </summary>
    private static void AddTrail(ParticleSystem stars, ParticleSystem trail, bool inheritColour, float probability = 1f) =>
        stars.subEmitters.Add(new ParticleSubEmitter { system = trail, type = SubEmitterType.Birth, inheritColor = inheritColour, probability = probability });

    // ------------------------------------------------------------------ rockets

    /// <summary>The rocket's exhaust: a hot flame at the nozzle and a spray of sparks left hanging behind.</summary>
    public static GameObject RocketFire(Transform parent)
    {
        // The spray is 420 sparks a second living up to 0.9 seconds, so about 380 are alive at
        // once, under the limit of 700.
        var ps = System("RocketFire", parent, 700);
        ps.main.loop = true;
        ps.main.startLifetime = new ParticleRange(0.3f, 0.9f);
        ps.main.startSpeed = new ParticleRange(2f, 5f);
        ps.main.startSize = new ParticleRange(0.06f, 0.14f);
        ps.main.startColor = new ParticleColor(new Color(1f, 0.8f, 0.4f), new Color(1f, 0.5f, 0.15f));
        ps.main.gravity = new Vector3(0, -4f, 0);
        ps.main.drag = 2f;
        ps.emission.rateOverTime = 420;
        ps.shape.shapeType = ParticleShapeType.Cone;
        // The cone points down in the rocket's own space, so the exhaust keeps leaving from the
        // tail as the rocket tilts.
        ps.shape.axis = -Vector3.UnitY;
        ps.shape.angle = 14; ps.shape.radius = 0.03f;
        ps.colorOverLifetime = new ParticleGradient((0f, new Color(1.4f, 1.4f, 1.4f, 1f)), (0.5f, new Color(1f, 0.7f, 0.4f, 0.7f)), (1f, new Color(1f, 0.3f, 0.05f, 0f)));
        ps.renderer.renderMode = ParticleRenderMode.Stretched;
        ps.renderer.sprite = ParticleSprite.Streak;
        ps.renderer.velocityScale = 0.04f;
        var core = System("Core", ps.transform, 20);
        core.main.loop = true;
        // The flame core stays attached to the nozzle in local space, while the sparks and smoke
        // remain in the world behind the rocket.
        core.main.simulationSpace = ParticleSimulationSpace.Local;
        core.main.startLifetime = 0.06f;
        core.main.startSpeed = 0f;
        core.main.startSize = new ParticleRange(0.7f, 1f);
        core.main.startColor = new Color(1f, 0.7f, 0.35f, 1f);
        core.emission.rateOverTime = 120;
        core.shape.enabled = false;
        core.renderer.sprite = ParticleSprite.Soft;
        var smoke = System("Smoke", ps.transform, 300, light: false);
        smoke.main.loop = true;
        smoke.main.startLifetime = new ParticleRange(1.8f, 3f);
        smoke.main.startSpeed = new ParticleRange(0.2f, 0.8f);
        smoke.main.startSize = new ParticleRange(0.25f, 0.45f);
        smoke.main.startRotation = new ParticleRange(0, MathF.Tau);
        smoke.main.startColor = new ParticleColor(new Color(0.5f, 0.5f, 0.55f), new Color(0.68f, 0.68f, 0.7f));
        smoke.main.force = new Vector3(0.4f, 0.2f, 0.1f);
        smoke.main.drag = 1.2f;
        smoke.emission.rateOverTime = 0;
        // Smoke is laid by distance at three puffs a metre, so none appears while the rocket
        // stands still. With lives up to 3 seconds, 300 puffs are enough up to about 33 metres a
        // second.
        smoke.emission.rateOverDistance = 3f;
        smoke.shape.shapeType = ParticleShapeType.Sphere;
        smoke.shape.radius = 0.05f;
        smoke.colorOverLifetime = ParticleGradient.FadeInOut(Color.white, 0.08f, 0.3f, 0.4f);
        smoke.sizeOverLifetime = new ParticleCurve((0f, 0.5f), (1f, 4f));
        smoke.renderer.sprite = ParticleSprite.Smoke;
        return ps.gameObject;
    }

    // ------------------------------------------------------------------ ground effects

    /// <summary>A blast on the ground: a white-hot flash, a fireball, flying sparks and debris, and a cloud of smoke.</summary>
    public static GameObject Blast(string name, Transform parent, float size)
    {
        // Limit and burst both scale with size, which keeps the same headroom: size 0.5 gives room
        // for 210 sparks and emits 160. Speeds and particle sizes scale too, but gravity and
        // lifetimes do not, so a bigger blast throws farther without lasting longer.
        var ps = System(name, parent, (int)(420 * size));
        // The burst sits at time zero of a cycle, so looping must be off here and on the child
        // systems, or the blast would repeat every cycle.
        ps.main.loop = false;
        ps.main.duration = 0.1f;
        ps.main.startLifetime = new ParticleRange(0.25f, 0.9f);
        ps.main.startSpeed = new ParticleRange(4f * size, 14f * size);
        ps.main.startSize = new ParticleRange(0.05f * size, 0.12f * size);
        ps.main.startColor = new ParticleColor(new Color(1f, 0.9f, 0.6f), new Color(1f, 0.55f, 0.2f));
        ps.main.gravity = new Vector3(0, -9.8f, 0);
        ps.main.drag = 0.9f;
        ps.emission.AddBurst(0f, (int)(320 * size));
        ps.shape.shapeType = ParticleShapeType.Hemisphere;
        ps.shape.radius = 0.1f;
        ps.colorOverLifetime = new ParticleGradient((0f, Color.white), (1f, new Color(1f, 0.35f, 0.1f, 0f)));
        ps.renderer.renderMode = ParticleRenderMode.Stretched;
        ps.renderer.sprite = ParticleSprite.Streak;
        ps.renderer.velocityScale = 0.03f;
        var flash = System("Flash", ps.transform, 4);
        flash.main.loop = false; flash.main.duration = 0.1f;
        flash.main.startLifetime = new ParticleRange(0.12f, 0.18f);
        flash.main.startSpeed = 0f;
        flash.main.startSize = 7f * size;
        flash.main.startColor = new Color(1f, 0.85f, 0.6f, 1f);
        flash.emission.AddBurst(0f, 2);
        flash.shape.enabled = false;
        flash.colorOverLifetime = ParticleGradient.FadeOut(Color.white);
        flash.renderer.sprite = ParticleSprite.Soft;
        // The fireball uses the smoke sprite but is left as an additive light, so its rolling
        // shapes glow. The real smoke below passes light: false and covers what is behind it.
        var fire = System("Fireball", ps.transform, 40);
        fire.main.loop = false; fire.main.duration = 0.1f;
        fire.main.startLifetime = new ParticleRange(0.25f, 0.5f);
        fire.main.startSpeed = new ParticleRange(0.5f * size, 2.5f * size);
        fire.main.startSize = new ParticleRange(1.2f * size, 2.2f * size);
        fire.main.startRotation = new ParticleRange(0, MathF.Tau);
        fire.main.startColor = new ParticleColor(new Color(1f, 0.6f, 0.2f, 0.9f), new Color(1f, 0.4f, 0.1f, 0.8f));
        fire.emission.AddBurst(0f, 18);
        fire.shape.shapeType = ParticleShapeType.Hemisphere;
        fire.shape.radius = 0.3f * size;
        fire.colorOverLifetime = new ParticleGradient((0f, Color.white), (1f, new Color(0.8f, 0.2f, 0.05f, 0f)));
        fire.sizeOverLifetime = ParticleCurve.Linear(0.6f, 1.6f);
        fire.renderer.sprite = ParticleSprite.Smoke;
        var smoke = System("Smoke", ps.transform, 60, light: false);
        smoke.main.loop = false; smoke.main.duration = 0.2f;
        smoke.main.startLifetime = new ParticleRange(3f, 6f);
        smoke.main.startSpeed = new ParticleRange(0.8f * size, 3f * size);
        smoke.main.startSize = new ParticleRange(1f * size, 1.8f * size);
        smoke.main.startRotation = new ParticleRange(0, MathF.Tau);
        smoke.main.angularVelocity = new ParticleRange(-0.3f, 0.3f);
        smoke.main.startColor = new ParticleColor(new Color(0.3f, 0.3f, 0.32f), new Color(0.5f, 0.49f, 0.5f));
        smoke.main.force = new Vector3(0.4f, 0.6f, 0.2f);
        smoke.main.drag = 1.3f;
        smoke.noise.enabled = true; smoke.noise.strength = 0.4f; smoke.noise.frequency = 0.2f;
        smoke.emission.AddBurst(0f, 24);
        smoke.shape.shapeType = ParticleShapeType.Hemisphere;
        smoke.shape.radius = 0.4f * size;
        smoke.colorOverLifetime = ParticleGradient.FadeInOut(Color.white, 0.05f, 0.35f, 0.6f);
        smoke.sizeOverLifetime = new ParticleCurve((0f, 0.6f), (1f, 3f));
        smoke.renderer.sprite = ParticleSprite.Smoke;
        return ps.gameObject;
    }

    /// <summary>Thick coloured smoke pouring from a smoke pot.</summary>
    public static GameObject ColouredSmoke(Transform parent, Color colour)
    {
        // With 55 puffs a second living up to 6.5 seconds, about 358 are alive, close to the limit
        // of 420. A denser or longer cloud needs the limit raised with it.
        var ps = System("PotSmoke", parent, 420, light: false);
        ps.main.loop = true;
        ps.main.startLifetime = new ParticleRange(4f, 6.5f);
        ps.main.startSpeed = new ParticleRange(1.5f, 3f);
        ps.main.startSize = new ParticleRange(0.45f, 0.8f);
        ps.main.startRotation = new ParticleRange(0, MathF.Tau);
        ps.main.angularVelocity = new ParticleRange(-0.5f, 0.5f);
        ps.main.startColor = new ParticleColor(colour, Color.Lerp(colour, Color.white, 0.35f));
        ps.main.force = new Vector3(0.8f, 0.5f, 0.3f);
        ps.main.drag = 0.9f;
        ps.noise.enabled = true; ps.noise.strength = 0.6f; ps.noise.frequency = 0.25f;
        ps.emission.rateOverTime = 55;
        ps.shape.shapeType = ParticleShapeType.Cone;
        ps.shape.angle = 18; ps.shape.radius = 0.08f;
        ps.colorOverLifetime = ParticleGradient.FadeInOut(Color.white, 0.06f, 0.45f, 0.85f);
        // Puffs swell sixfold in the first 40 percent of their life and then more slowly, so the
        // column is narrow at the pot and wide above. A puff that starts at 0.8 metres ends at 4.
        ps.sizeOverLifetime = new ParticleCurve((0f, 0.4f), (0.4f, 2.4f), (1f, 5f));
        ps.renderer.sprite = ParticleSprite.Smoke;
        var sparks = System("Sparks", ps.transform, 60);
        sparks.main.loop = true;
        sparks.main.startLifetime = new ParticleRange(0.1f, 0.3f);
        sparks.main.startSpeed = new ParticleRange(1f, 2.5f);
        sparks.main.startSize = new ParticleRange(0.03f, 0.06f);
        sparks.main.startColor = new Color(1f, 0.7f, 0.4f);
        sparks.main.gravity = new Vector3(0, -6f, 0);
        sparks.emission.rateOverTime = 60;
        sparks.shape.shapeType = ParticleShapeType.Cone;
        sparks.shape.angle = 30; sparks.shape.radius = 0.05f;
        sparks.renderer.sprite = ParticleSprite.Spark;
        return ps.gameObject;
    }

    /// <summary>The spinner's fire: sparks thrown out sideways, which the spin curls into a wheel of light.</summary>
    public static GameObject SpinnerFire(Transform parent, Color a, Color b)
    {
        // The sparks live in the world while the emitter turns with its parent, and this is what
        // bends the jet into a wheel; in local space the jet would turn as a straight, rigid arm.
        // The parent must therefore be the part that spins.
        var ps = System("SpinFire", parent, 1200);
        ps.main.loop = true;
        ps.main.startLifetime = new ParticleRange(0.25f, 0.6f);
        ps.main.startSpeed = new ParticleRange(3f, 6f);
        ps.main.startSize = new ParticleRange(0.05f, 0.1f);
        ps.main.startColor = new ParticleColor(a, b);
        ps.main.gravity = new Vector3(0, -5f, 0);
        ps.main.drag = 1.6f;
        ps.emission.rateOverTime = 700;
        ps.shape.shapeType = ParticleShapeType.Cone;
        ps.shape.axis = Vector3.UnitX;
        ps.shape.angle = 12;
        ps.shape.radius = 0.02f;
        // The nozzle sits 0.18 metres out along X, the same direction the cone points, so the
        // sparks leave from the rim and fly outwards. The glow has no shape offset and stays at
        // the centre.
        ps.shape.position = new Vector3(0.18f, 0.06f, 0);
        ps.colorOverLifetime = new ParticleGradient((0f, new Color(1.5f, 1.5f, 1.5f, 1f)), (1f, new Color(1f, 0.35f, 0.1f, 0f)));
        ps.renderer.renderMode = ParticleRenderMode.Stretched;
        ps.renderer.sprite = ParticleSprite.Streak;
        ps.renderer.velocityScale = 0.04f;
        var glow = System("Glow", ps.transform, 20);
        glow.main.loop = true;
        glow.main.simulationSpace = ParticleSimulationSpace.Local;
        glow.main.startLifetime = 0.08f;
        glow.main.startSpeed = 0f;
        glow.main.startSize = new ParticleRange(1.2f, 1.6f);
        glow.main.startColor = Color.Lerp(a, Color.white, 0.4f).WithAlpha(0.8f);
        glow.emission.rateOverTime = 90;
        glow.shape.enabled = false;
        glow.renderer.sprite = ParticleSprite.Soft;
        return ps.gameObject;
    }

    /// <summary>A sparkler's fizz: tiny hot sparks that fork into smaller ones before they die.</summary>
    public static GameObject SparklerFire(Transform parent, Color tint)
    {
        // About 150 sparks are alive at once, from 480 a second living up to 0.32 seconds. Each
        // spark's death can feed the Fork system below, so raising this rate raises that load as
        // well.
        var ps = System("SparklerFire", parent, 1400);
        ps.main.loop = true;
        ps.main.startLifetime = new ParticleRange(0.08f, 0.32f);
        ps.main.startSpeed = new ParticleRange(2f, 5.5f);
        ps.main.startSize = new ParticleRange(0.02f, 0.045f);
        ps.main.startColor = new ParticleColor(tint, new Color(1f, 0.95f, 0.85f));
        ps.main.gravity = new Vector3(0, -3f, 0);
        ps.main.drag = 2.5f;
        ps.emission.rateOverTime = 480;
        ps.shape.shapeType = ParticleShapeType.Sphere;
        ps.shape.radius = 0.02f;
        ps.colorOverLifetime = new ParticleGradient((0f, new Color(1.6f, 1.6f, 1.6f, 1f)), (1f, new Color(1f, 0.7f, 0.3f, 0f)));
        ps.renderer.renderMode = ParticleRenderMode.Stretched;
        ps.renderer.sprite = ParticleSprite.Streak;
        ps.renderer.velocityScale = 0.035f;
        ps.renderer.lengthScale = 2f;
        // Fork emits only through the Death sub-emitter: six in ten dying sparks split into a few
        // shorter ones. That is roughly 290 forks a second, each gone within 0.14 seconds, so the
        // limit of 2400 is generous.
        var fork = System("Fork", ps.transform, 2400);
        fork.main.startLifetime = new ParticleRange(0.04f, 0.14f);
        fork.main.startSpeed = new ParticleRange(1f, 3f);
        fork.main.startSize = new ParticleRange(0.015f, 0.03f);
        fork.main.startColor = new Color(1f, 0.95f, 0.8f);
        fork.main.drag = 3f;
        fork.emission.AddBurst(new ParticleBurst(0f, 2, 4));
        fork.shape.shapeType = ParticleShapeType.Sphere;
        fork.shape.radius = 0.01f;
        fork.renderer.renderMode = ParticleRenderMode.Stretched;
        fork.renderer.sprite = ParticleSprite.Streak;
        fork.renderer.velocityScale = 0.03f;
        ps.subEmitters.Add(new ParticleSubEmitter { system = fork, type = SubEmitterType.Death, probability = 0.6f });
        var glow = System("Glow", ps.transform, 12);
        glow.main.loop = true;
        glow.main.simulationSpace = ParticleSimulationSpace.Local;
        glow.main.startLifetime = 0.07f;
        glow.main.startSpeed = 0f;
        glow.main.startSize = new ParticleRange(0.5f, 0.7f);
        glow.main.startColor = new Color(1f, 0.85f, 0.6f, 0.9f);
        glow.emission.rateOverTime = 110;
        glow.shape.enabled = false;
        glow.renderer.sprite = ParticleSprite.Soft;
        return ps.gameObject;
    }

    /// <summary>A cannon's shot of confetti and streamers: paper that flutters and sinks.</summary>
    public static GameObject Confetti(Transform parent, ParticleGradient colours, float power, bool gold)
    {
        // Paper has to cover what is behind it, so it is built as non-light and blended by alpha.
        // There is room for one shot of 520 pieces; a second shot while the first still hangs in
        // the air would need 1040 against a limit of 700.
        var ps = System("Confetti", parent, 700, light: false);
        ps.main.loop = false;
        ps.main.duration = 0.15f;
        ps.main.startLifetime = new ParticleRange(3.5f, 6f);
        ps.main.startSpeed = new ParticleRange(6f * power, 13f * power);
        ps.main.startSize = new ParticleRange(0.08f, 0.16f);
        ps.main.startRotation = new ParticleRange(0, MathF.Tau);
        ps.main.angularVelocity = new ParticleRange(-9f, 9f);
        ps.main.startColor = colours;
        ps.main.gravity = new Vector3(0, -3.2f, 0);
        ps.main.drag = 2.2f;
        ps.noise.enabled = true; ps.noise.strength = 2.2f; ps.noise.frequency = 1.1f;
        ps.emission.AddBurst(0f, 520);
        ps.shape.shapeType = ParticleShapeType.Cone;
        ps.shape.angle = 18; ps.shape.radius = 0.06f;
        // The paper stays solid for 85 percent of its life and only then fades, so a piece that
        // lives 6 seconds disappears over the last 0.9.
        ps.colorOverLifetime = new ParticleGradient((0f, Color.white), (0.85f, Color.white), (1f, new Color(1f, 1f, 1f, 0f)));
        ps.renderer.sprite = ParticleSprite.Confetti;
        // System turns sorting on for anything that is not light, so this has to come after that
        // call. The pieces are nearly always opaque, so their draw order matters far less than it
        // does for smoke.
        ps.renderer.sortByDistance = false;
        var glitter = System("Glitter", ps.transform, 300);
        glitter.main.loop = false; glitter.main.duration = 0.15f;
        glitter.main.startLifetime = new ParticleRange(1.2f, 3f);
        glitter.main.startSpeed = new ParticleRange(5f * power, 12f * power);
        glitter.main.startSize = new ParticleRange(0.08f, 0.18f);
        // The gold flag changes only this glitter; the paper takes its colours from the caller's
        // gradient. Likewise power scales the speeds of paper and glitter but neither their
        // numbers nor the puff.
        glitter.main.startColor = gold ? new ParticleColor(new Color(1f, 0.85f, 0.4f), new Color(1f, 0.95f, 0.7f)) : new ParticleColor(Color.white, new Color(0.8f, 0.9f, 1f));
        glitter.main.gravity = new Vector3(0, -2.5f, 0);
        glitter.main.drag = 2.4f;
        glitter.emission.AddBurst(0f, 220);
        glitter.shape.shapeType = ParticleShapeType.Cone;
        glitter.shape.angle = 22; glitter.shape.radius = 0.05f;
        glitter.sizeOverLifetime = new ParticleCurve((0f, 1f), (0.2f, 0.2f), (0.3f, 1f), (0.45f, 0.2f), (0.55f, 1f), (0.7f, 0.2f), (0.8f, 1f), (1f, 0f));
        glitter.renderer.sprite = ParticleSprite.Star;
        glitter.renderer.bloom = false;
        var puff = System("Puff", ps.transform, 30, light: false);
        puff.main.loop = false; puff.main.duration = 0.1f;
        puff.main.startLifetime = new ParticleRange(1.2f, 2.2f);
        puff.main.startSpeed = new ParticleRange(1f, 3f);
        puff.main.startSize = new ParticleRange(0.3f, 0.5f);
        puff.main.startColor = new Color(0.8f, 0.8f, 0.82f);
        puff.main.drag = 2f;
        puff.emission.AddBurst(0f, 14);
        puff.shape.shapeType = ParticleShapeType.Cone;
        puff.shape.angle = 20; puff.shape.radius = 0.05f;
        puff.colorOverLifetime = ParticleGradient.FadeInOut(Color.white, 0.05f, 0.2f, 0.5f);
        puff.sizeOverLifetime = ParticleCurve.Linear(0.6f, 3f);
        puff.renderer.sprite = ParticleSprite.Smoke;
        return ps.gameObject;
    }

    /// <summary>
    /// A volley tube's show: <paramref name="shots"/> stars shot up one after another on glittering trails, each
    /// popping high up into a small burst of its colour.
    /// </summary>
    public static GameObject Volley(Transform parent, int shots, float interval, Color a, Color b, float height)
    {
        // Each shot is a single particle, so the limit is the number of shots and a few spare,
        // enough even if all of them were in the air together.
        var ps = System("Volley", parent, shots + 4);
        ps.main.loop = false;
        // The last shot leaves at (shots - 1) x interval, so the duration covers it with room to
        // spare: 8 shots at 0.5 seconds last 4.05 seconds, with the final one at 3.5.
        ps.main.duration = shots * interval + 0.05f;
        // The speed that just reaches the height against a gravity of 9, from v² = 2gh. For 20
        // metres it is about 19 metres a second, and the climb takes 19 / 9, or 2.1 seconds. The 9
        // appears here, in the lifetime and in the gravity below, and all must change together;
        // adding drag would also make the stars fall short.
        float speed = MathF.Sqrt(2 * 9f * height);
        // Stars live 92 to 100 percent of the climb time, so they die at or just before the top.
        // Their death sets off the pop, so this lifetime decides where the burst appears.
        ps.main.startLifetime = new ParticleRange(speed / 9f * 0.92f, speed / 9f);
        ps.main.startSpeed = new ParticleRange(speed * 0.95f, speed);
        ps.main.startSize = new ParticleRange(0.5f, 0.7f);
        ps.main.startColor = new ParticleColor(a, b);
        ps.main.gravity = new Vector3(0, -9f, 0);
        ps.emission.AddBurst(new ParticleBurst(0f, 1, 1, shots, interval));
        ps.shape.shapeType = ParticleShapeType.Cone;
        ps.shape.angle = 7; ps.shape.radius = 0.02f;
        ps.renderer.sprite = ParticleSprite.Spark;
        // Each star carries up to 45 sparks, from 90 a second living up to 0.5 seconds, so 800
        // serves about 17 stars in the air at once.
        var trail = Trail("Trail", ps.transform, 800, 90f, 0.5f, 0.16f, new Color(1f, 0.8f, 0.5f), -2f);
        AddTrail(ps, trail, false);
        // A pop uses up to 55 particles for up to 1.2 seconds, so 400 covers seven overlapping
        // pops. Very short intervals between shots need a higher limit.
        var pop = System("Pop", ps.transform, 400);
        pop.main.startLifetime = new ParticleRange(0.7f, 1.2f);
        pop.main.startSpeed = new ParticleRange(5f, 8f);
        pop.main.startSize = new ParticleRange(0.3f, 0.5f);
        pop.main.startColor = new ParticleColor(a, b);
        pop.main.drag = 1.8f;
        pop.main.gravity = new Vector3(0, -3f, 0);
        pop.emission.AddBurst(new ParticleBurst(0f, 40, 55));
        pop.shape.shapeType = ParticleShapeType.Sphere;
        pop.shape.radius = 0.1f; pop.shape.radiusThickness = 0f;
        pop.colorOverLifetime = HotThenColour();
        pop.renderer.renderMode = ParticleRenderMode.Stretched;
        pop.renderer.sprite = ParticleSprite.Streak;
        pop.renderer.velocityScale = 0.06f;
        // Inheriting is off because the pop already draws its colours from the same a and b as the
        // stars.
        ps.subEmitters.Add(new ParticleSubEmitter { system = pop, type = SubEmitterType.Death, inheritColor = false });
        var muzzle = System("Muzzle", ps.transform, 200);
        muzzle.main.loop = false;
        muzzle.main.duration = ps.main.duration;
        muzzle.main.startLifetime = new ParticleRange(0.1f, 0.35f);
        muzzle.main.startSpeed = new ParticleRange(2f, 6f);
        muzzle.main.startSize = new ParticleRange(0.03f, 0.07f);
        muzzle.main.startColor = new Color(1f, 0.8f, 0.45f);
        muzzle.main.gravity = new Vector3(0, -8f, 0);
        // The same shots and interval as the star burst give each shot its own spray at the tube.
        // The two stay in step only if both are changed together and both systems start at the
        // same moment.
        muzzle.emission.AddBurst(new ParticleBurst(0f, 18, 26, shots, interval));
        muzzle.shape.shapeType = ParticleShapeType.Cone;
        muzzle.shape.angle = 25; muzzle.shape.radius = 0.03f;
        muzzle.renderer.renderMode = ParticleRenderMode.Stretched;
        muzzle.renderer.sprite = ParticleSprite.Streak;
        muzzle.renderer.velocityScale = 0.03f;
        return ps.gameObject;
    }
}

/// <summary>
/// One charge of a battery or rocket, on an object whose tag names its sound ("Tresk", "Shell"): a burst of
/// stars with their trails or crackle and a flash, fired at any point. Several bursts of one charge share its
/// particles, so firing one allocates nothing.
/// </summary>
public sealed class PyroCharge : MonoBehaviour
{
    /// <summary>
    /// Either may be null, in which case Fire leaves that part out. Both should be children of this
    /// object so that they turn with it.
    /// </summary>
    public ParticleSystem stars, flash;
    /// <summary>
    /// Charge replaces this default with the number the star and trail limits were sized for;
    /// raising it alone makes fewer bursts fit at once.
    /// </summary>
    public int count = 150;
    public Color colour = Color.white;
    /// <summary>How much of the field the burst lights.</summary>
    public float light = 1f;
    /// <summary>A ring (a flat shape) is turned to a random slant for each burst, so it is seen as a ring, not edge on.</summary>
    public bool slant;

    /// <summary>Bursts at <paramref name="at"/> with the charge's own orientation turned by <paramref name="rotation"/>.</summary>
    public void Fire(Vector3 at, Quaternion rotation)
    {
        // The tilt and the random heading are multiplied on the right, so they act within the
        // caller's rotation: a ring fired from a leaning shell is slanted relative to that lean.
        // The full name keeps this Random apart from System.Random.
        if (slant) rotation *= Mathf.Euler(Vesmerine.Runtime.Random.Range(55f, 85f), Vesmerine.Runtime.Random.Range(0f, 360f), 0);
        // The rotation is set outright, so nothing carries over from the previous burst. Stars
        // already flying are simulated in the world and are not disturbed. The object itself does
        // not move; the place of the burst goes in with each Emit.
        transform.rotation = rotation;
        if (stars != null) stars.Emit(ParticleEmitParams.At(at), count);
        if (flash != null) flash.Emit(ParticleEmitParams.At(at), 1);
        // The field is lit once per burst, whether or not the particle systems are present, and
        // the call is skipped when there is no field.
        FieldWorld.Instance?.Flash(colour, light, at);
    }
}
