/*
 * Builds a night scene in code and keeps a firework show running in it, for tests that drive the
 * real window. ParticleShowcase.Build lays out the camera, ground, tubes and canvas, then hands
 * the systems made by ShowcaseEffects to a ShowcaseLauncher on the root object. The shell and
 * burst systems are inactive templates: the launcher clones a shell at intervals, and
 * ShowcaseShell flies that clone and clones the burst where the climb ends. The finger burst is
 * one system that is moved and replayed, and the fountain is switched on and off. Clones hang
 * under the root, which lets the launcher find and clear them.
 */
using System.Numerics;
using Vesmerine.Game.Games.Desk3D;
using Vesmerine.Game.UI;
using Vesmerine.Runtime;
using Color = Vesmerine.Runtime.Color;

namespace Vesmerine.Tests.EndToEnd;

/// <summary>
/// A test-only scene that shows what the particle system draws: shells that climb on sparkling trails and burst
/// into glowing streaks with crackle, glitter trails, a flash and drifting smoke over a night field, and, on the
/// interface, a smoke plume rising from a device on a panel and finger-firework bursts on the canvas.
/// </summary>
internal sealed class ParticleShowcase : SceneBuilder
{
    /// <summary>
    /// The key under which ShowcaseProgram registers this scene and then loads it, so both calls
    /// have to use this constant.
    /// </summary>
    public const string Name = "ParticleShowcase";

    public override void Build(Scene scene)
    {
        var root = new GameObject("Showcase");
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.transform.SetParent(root.transform, false);
        camGo.transform.position = new Vector3(0, 5, -38);
        // Aiming 10 units up over 38 forward tilts the view by about 15 degrees, towards the
        // height where the shells burst.
        camGo.transform.LookAt(new Vector3(0, 15, 0));
        var cam = camGo.AddComponent<Camera>();
        cam.orthographic = false;
        cam.fieldOfView = 58;
        cam.nearClipPlane = 0.5f;
        cam.farClipPlane = 400;
        cam.backgroundColor = new Color(0.015f, 0.02f, 0.06f);

        RenderSettings.ambientLight = new Color(0.12f, 0.13f, 0.2f);
        DeskStage.AddLight(root.transform, "Moon", new Vector3(0.3f, -1f, 0.6f), new Color(0.55f, 0.6f, 0.8f), 0.5f);
        var ground = new GameObject("Ground");
        ground.transform.SetParent(root.transform, false);
        ground.AddComponent<MeshFilter>().mesh = MeshKit.Floor(400, 400);
        ground.AddComponent<MeshRenderer>().material = MeshKit.Mat(new Color(0.1f, 0.13f, 0.1f));
        // The tubes stand at x = -7, 0 and 7. ShowcaseLauncher computes the same three places on
        // its own for its shells, so a change of spacing here needs the same change there. The
        // height of 0.6 is half the side of the box.
        for (int i = -1; i <= 1; i++)
        {
            var tube = new GameObject("Tube" + i);
            tube.transform.SetParent(root.transform, false);
            tube.transform.position = new Vector3(i * 7, 0.6f, 0);
            tube.AddComponent<MeshFilter>().mesh = MeshKit.Box(new Vector3(1.2f, 1.2f, 1.2f));
            tube.AddComponent<MeshRenderer>().material = MeshKit.Mat(new Color(0.55f, 0.12f, 0.1f), gloss: 0.3f);
        }

        Stars(root.transform);
        // The launcher reads its four systems without null checks, so Build has to fill every one
        // of them before the first Update. It sits on the root because it clones shells under its
        // own transform and later searches its own children for them.
        var launcher = root.AddComponent<ShowcaseLauncher>();
        launcher.burst = ShowcaseEffects.FireworkBurst(root.transform);
        launcher.shell = ShowcaseEffects.Shell(root.transform);
        launcher.fountain = ShowcaseEffects.Fountain(root.transform);

        var canvas = UIBuild.Canvas("Canvas", 0);
        var panel = UIBuild.Node("SmokePanel", canvas.transform, new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(1000, 760), new Vector2(0.5f, 0));
        UIBuild.Image(panel, (Sprite)null, new Color(0.16f, 0.15f, 0.22f, 0.92f));
        // The plume hangs under this panel by way of the device and its mouth, and the mask clips
        // it to the panel's rectangle. Without it the smoke would spill over the scene: a puff
        // that starts 90 units wide ends at 90 * 4.2 = 378.
        panel.gameObject.AddComponent<RectMask2D>();
        var device = UIBuild.Node("Device", panel, new Vector2(0.3f, 0), new Vector2(0, 40), new Vector2(70, 260), new Vector2(0.5f, 0));
        UIBuild.Image(device, (Sprite)null, new Color(0.55f, 0.58f, 0.66f));
        var mouth = UIBuild.Node("Mouth", device, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(10, 10));
        ShowcaseEffects.SmokePlume(mouth);
        var sky = UIBuild.Node("FingerFireworks", canvas.transform, new Vector2(0.5f, 1), new Vector2(0, -360), new Vector2(10, 10));
        launcher.fingerBurst = ShowcaseEffects.FingerBurst(sky);
    }

    /// <summary>
    /// Makes the stars as particles that are emitted once and then stand still: no emission over
    /// time, no speed, and a lifetime of a million seconds, which is more than eleven days. The sky
    /// therefore needs no upkeep while the show runs.
    /// </summary>
    private static void Stars(Transform parent)
    {
        var go = new GameObject("Stars");
        go.transform.SetParent(parent, false);
        go.transform.position = new Vector3(0, 70, 160);
        var ps = go.AddComponent<ParticleSystem>();
        ps.main.maxParticles = 400;
        ps.main.startLifetime = 1e6f;
        ps.main.startSpeed = 0f;
        ps.main.startSize = new ParticleRange(0.25f, 0.7f);
        ps.main.startColor = new ParticleColor(new Color(0.7f, 0.75f, 1f, 0.5f), new Color(1f, 0.95f, 0.85f, 1f));
        ps.emission.rateOverTime = 0;
        ps.shape.shapeType = ParticleShapeType.Box;
        // The box is centred 198 units in front of the camera along z. Its farthest corner is
        // about 323 units away, inside the far clip plane of 400; a larger or more distant box
        // could lose stars at the edges.
        ps.shape.boxSize = new Vector3(420, 160, 1);
        ps.renderer.blendMode = ParticleBlendMode.Additive;
        ps.renderer.sprite = ParticleSprite.Spark;
        ps.renderer.bloom = false;
        // The count equals maxParticles, so raising one without the other does not give more
        // stars.
        ps.Emit(400);
    }
}

/// <summary>
/// Launches shells from the three tubes in turn, and finger bursts on the canvas. F swaps the show for a steady
/// fountain of 20,000 sparks (nothing made per frame, for the frame figures); B switches the glow off and on.
/// </summary>
internal sealed class ShowcaseLauncher : MonoBehaviour
{
    /// <summary>
    /// Set by ParticleShowcase.Build. The burst and shell are only cloned and never played
    /// themselves, while fingerBurst and fountain are used directly.
    /// </summary>
    public ParticleSystem burst, shell, fingerBurst, fountain;
    /// <summary>
    /// Times at which the next shell and the next finger burst are due, compared with Time.time.
    /// </summary>
    private float next = 0.2f, nextFinger = 0.6f;
    /// <summary>
    /// Counts the shells so far and picks both tube and hue. With three tubes and five hues the
    /// pairing repeats after 15 shells.
    /// </summary>
    private int launched;
    private bool steady, noGlow;
    private static readonly Color[] Hues =
    {
        new(1f, 0.35f, 0.25f), new(0.35f, 0.75f, 1f), new(1f, 0.8f, 0.3f), new(0.75f, 0.4f, 1f), new(0.4f, 1f, 0.5f),
    };

    protected internal override void Update()
    {
        if (Input.GetKeyDown(KeyCode.B))
        {
            noGlow = !noGlow;
            // Systems already running are switched here. The burst and shell templates are
            // inactive, so the next two lines set them separately; otherwise later clones would
            // come out with the old glow setting. Passing true includes the inactive children of
            // the burst, such as its glitter and crackle.
            foreach (var ps in ParticleSystem.liveSystems) ps.renderer.bloom = !noGlow;
            foreach (var ps in burst.GetComponentsInChildren<ParticleSystem>(true)) ps.renderer.bloom = !noGlow;
            shell.renderer.bloom = !noGlow;
        }
        if (Input.GetKeyDown(KeyCode.F))
        {
            steady = !steady;
            fountain.gameObject.SetActive(steady);
            // What the show left in the air goes at once, so the figures that follow are the fountain's alone.
            for (int i = transform.childCount - 1; i >= 0; i--)
            {
                // Only clones are removed. Instantiate ends a copy's name with "(Clone)", while
                // the templates, the tubes and the stars keep their plain names and have to
                // survive for the show to resume. Walking backwards keeps the remaining indices
                // valid whenever a child is taken out.
                var child = transform.GetChild(i).gameObject;
                if (child.name.EndsWith("(Clone)", StringComparison.Ordinal)) Destroy(child);
            }
        }
        if (steady) return;
        if (Time.time >= next)
        {
            // Adding to the due time instead of to the current time keeps the average spacing at
            // 0.9 seconds, whatever the frame length.
            next += 0.9f;
            var copy = Instantiate(shell.gameObject, transform);
            copy.SetActive(true);
            // The flight data has to be filled in before the clone's first Update. A shell left
            // with zero velocity would count as spent at once and try to clone a burst it does not
            // have.
            var flight = copy.GetComponent<ShowcaseShell>();
            flight.burst = burst;
            flight.hue = Hues[launched % Hues.Length];
            // The remainder 0, 1 or 2 becomes x = -7, 0 or 7, the places of the tubes, and 1.2 is
            // the side of a tube's box. Shell number 4, for example, has launched = 3 and starts
            // at x = -7 again, now with the fourth hue.
            copy.transform.position = new Vector3(((launched % 3) - 1) * 7, 1.2f, 0);
            flight.velocity = new Vector3(Vesmerine.Runtime.Random.Range(-1.5f, 1.5f), Vesmerine.Runtime.Random.Range(23f, 27f), 0);
            launched++;
        }
        if (Time.time >= nextFinger)
        {
            nextFinger += 1.4f;
            var t = fingerBurst.transform as RectTransform;
            t.anchoredPosition = new Vector2(Vesmerine.Runtime.Random.Range(-260f, 260f), -300f + Vesmerine.Runtime.Random.Range(-80f, 80f));
            // The last shell took hue launched - 1, so an offset of 2 lands three hues further on
            // and never repeats it. After the first shell, launched is 1: the shell had hue 0 and
            // the finger burst gets hue 3. The colour is set before Play because the sparks take
            // it when they are emitted.
            fingerBurst.main.startColor = new ParticleColor(Hues[(launched + 2) % Hues.Length], Color.white);
            fingerBurst.Stop(); fingerBurst.Play();
        }
    }
}

/// <summary>A shell in flight: climbs and slows under gravity, then leaves a burst where it stops.</summary>
internal sealed class ShowcaseShell : MonoBehaviour
{
    public Vector3 velocity;
    public ParticleSystem burst;
    public Color hue;
    /// <summary>
    /// Update keeps running after the burst while the last trail sparks fade; this flag stops it
    /// from making a second burst.
    /// </summary>
    private bool done;

    protected internal override void Update()
    {
        if (done) return;
        velocity += new Vector3(0, -16f, 0) * Time.deltaTime;
        transform.position += velocity * Time.deltaTime;
        // The climb ends just before the top, at an upward speed of 2. From a launch speed of 23
        // to 27 that takes (23 - 2) / 16 = 1.3 to (27 - 2) / 16 = 1.6 seconds and gains roughly 16
        // to 23 units of height.
        if (velocity.Y > 2f) return;
        done = true;
        // The burst becomes a sibling of the shell, not its child, because the shell is destroyed
        // first and would take it along. As a child of the root it is also within reach of the
        // launcher's clean-up.
        var b = Instantiate(burst.gameObject, transform.parent);
        b.transform.position = transform.position;
        var ps = b.GetComponent<ParticleSystem>();
        // The clone is still inactive here. Its streaks all leave at time zero, so the hue has to
        // be in place before SetActive starts the system.
        ps.main.startColor = new ParticleColor(hue, Color.Lerp(hue, Color.white, 0.45f));
        b.SetActive(true);
        // Stopping ends the emission but lets the sparks already laid fade out; the stop action
        // then removes the whole shell object.
        GetComponent<ParticleSystem>().Stop();
        GetComponent<ParticleSystem>().main.stopAction = ParticleStopAction.Destroy;
    }
}

/// <summary>The effects of the showcase, built as a feature builds them (also the examples of docs/PARTICLES.md).</summary>
internal static class ShowcaseEffects
{
    /// <summary>Soft grey puffs that rise, widen, turn slowly, sway and fade: the smoke panel's plume.</summary>
    public static ParticleSystem SmokePlume(RectTransform at)
    {
        var go = new GameObject("Smoke", true);
        go.transform.SetParent(at, false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.main.maxParticles = 600;
        ps.main.simulationSpace = ParticleSimulationSpace.World;  // canvas space: the puffs stay where they were blown
        ps.main.startLifetime = new ParticleRange(4.5f, 6.5f);
        ps.main.startSpeed = new ParticleRange(120f, 190f);       // canvas units per second
        ps.main.startSize = new ParticleRange(55f, 90f);
        ps.main.startRotation = new ParticleRange(0f, MathF.Tau);
        ps.main.angularVelocity = new ParticleRange(-0.5f, 0.5f);
        ps.main.startColor = new ParticleColor(new Color(0.8f, 0.82f, 0.88f), new Color(1f, 1f, 1f));
        ps.main.drag = 0.7f;                                       // a blown puff slows...
        ps.main.force = new Vector3(34f, 52f, 0);                  // ...then rises and drifts with the draught
        ps.noise.enabled = true;
        ps.noise.strength = 130f;
        ps.noise.frequency = 0.22f;
        ps.emission.rateOverTime = 24f;
        ps.shape.shapeType = ParticleShapeType.Cone;
        ps.shape.angle = 12f;
        ps.shape.radius = 8f;
        ps.colorOverLifetime = ParticleGradient.FadeInOut(Color.white, 0.06f, 0.2f, 0.26f);
        // The factors apply to the start size: a puff of 55 to 90 units begins at about 28 to 45
        // and ends at 231 to 378, which gives the plume its widening shape.
        ps.sizeOverLifetime = new ParticleCurve((0f, 0.5f), (0.3f, 1.7f), (1f, 4.2f));
        ps.renderer.sprite = ParticleSprite.Smoke;
        ps.renderer.blendMode = ParticleBlendMode.Alpha;
        return ps;
    }

    /// <summary>
    /// A burst template: 260 glowing streaks that slow and fall, with glitter trails (birth sub-emitter), crackle
    /// where they die (death sub-emitter), a flash and a smoke puff; the copy destroys itself when done.
    /// </summary>
    public static ParticleSystem FireworkBurst(Transform parent)
    {
        var go = new GameObject("Burst");
        // Kept inactive so that the template never plays. ShowcaseShell colours and activates a
        // clone of it, and the effects added below are children so that they are cloned and
        // destroyed together with it.
        go.SetActive(false);
        go.transform.SetParent(parent, false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.main.loop = false;
        ps.main.duration = 0.1f;
        ps.main.maxParticles = 400;
        ps.main.simulationSpace = ParticleSimulationSpace.World;
        ps.main.startLifetime = new ParticleRange(1.5f, 2.3f);
        ps.main.startSpeed = new ParticleRange(10f, 13f);
        ps.main.startSize = new ParticleRange(0.35f, 0.5f);
        ps.main.gravity = new Vector3(0, -4f, 0);
        ps.main.drag = 1.3f;
        ps.main.stopAction = ParticleStopAction.Destroy;
        ps.emission.rateOverTime = 0;
        ps.emission.AddBurst(0f, 260);
        ps.shape.shapeType = ParticleShapeType.Sphere;
        ps.shape.radius = 0.3f;
        // The gradient starts white because it tints the start colour: the hue given by the shell
        // shows unchanged at first and turns towards orange as the streak fades.
        ps.colorOverLifetime = new ParticleGradient((0f, Color.white), (0.65f, new Color(1, 1, 1, 0.9f)), (1f, new Color(1f, 0.55f, 0.3f, 0f)));
        ps.sizeOverLifetime = new ParticleCurve((0f, 1f), (1f, 0.5f));
        var r = ps.renderer;
        r.blendMode = ParticleBlendMode.Additive;
        r.renderMode = ParticleRenderMode.Stretched;
        r.sprite = ParticleSprite.Streak;
        r.lengthScale = 1.5f;
        r.velocityScale = 0.1f;

        var glitter = Child(go, "Glitter");
        glitter.main.startLifetime = new ParticleRange(0.35f, 0.7f);
        glitter.main.startSpeed = new ParticleRange(0f, 0.4f);
        glitter.main.startSize = new ParticleRange(0.14f, 0.24f);
        glitter.main.gravity = new Vector3(0, -2f, 0);
        // About 260 * 0.45 = 117 streaks shed glitter, at 26 sparks a second each. With lives of
        // up to 0.7 seconds that is some 2100 live sparks at most on average, well under this cap.
        glitter.main.maxParticles = 4000;
        glitter.emission.rateOverTime = 26;
        glitter.colorOverLifetime = ParticleGradient.FadeOut(new Color(1f, 0.9f, 0.7f));
        glitter.renderer.sprite = ParticleSprite.Spark;
        ps.subEmitters.Add(new ParticleSubEmitter { system = glitter, type = SubEmitterType.Birth, probability = 0.45f, inheritColor = true, inheritVelocity = 0.1f });

        var crackle = Child(go, "Crackle");
        crackle.main.startLifetime = new ParticleRange(0.12f, 0.3f);
        crackle.main.startSpeed = new ParticleRange(0.5f, 2.5f);
        crackle.main.startSize = new ParticleRange(0.35f, 0.6f);
        crackle.main.startColor = new ParticleColor(new Color(1f, 0.95f, 0.8f), Color.white);
        // Even if all 260 streaks crackled with 4 sparks each, the total of 1040 would fit.
        crackle.main.maxParticles = 1200;
        crackle.emission.AddBurst(new ParticleBurst(0f, 2, 4));
        crackle.shape.shapeType = ParticleShapeType.Sphere;
        crackle.shape.radius = 0.1f;
        crackle.colorOverLifetime = new ParticleGradient((0f, Color.white), (0.3f, Color.white), (1f, new Color(1, 1, 1, 0)));
        crackle.renderer.sprite = ParticleSprite.Star;
        ps.subEmitters.Add(new ParticleSubEmitter { system = crackle, type = SubEmitterType.Death, probability = 0.5f });

        // The flash and the smoke are not registered as sub-emitters: they go off once with the
        // burst itself, whereas glitter and crackle follow single streaks.
        var flash = Child(go, "Flash");
        flash.main.loop = false;
        flash.main.startLifetime = 0.35f;
        flash.main.startSpeed = 0f;
        flash.main.startSize = 11f;
        flash.main.startColor = new Color(1f, 0.9f, 0.75f, 0.9f);
        flash.emission.AddBurst(0f, 1);
        flash.colorOverLifetime = ParticleGradient.FadeOut(Color.white);
        flash.sizeOverLifetime = ParticleCurve.Linear(0.6f, 1.3f);

        var smoke = Child(go, "BurstSmoke");
        smoke.main.loop = false;
        smoke.main.startLifetime = new ParticleRange(4f, 6f);
        smoke.main.startSpeed = new ParticleRange(0.5f, 2.2f);
        smoke.main.startSize = new ParticleRange(3f, 5f);
        smoke.main.startRotation = new ParticleRange(0f, MathF.Tau);
        smoke.main.angularVelocity = new ParticleRange(-0.3f, 0.3f);
        smoke.main.startColor = new Color(0.32f, 0.32f, 0.38f, 1f);
        smoke.main.drag = 0.6f;
        smoke.main.force = new Vector3(0.6f, 0.25f, 0);
        smoke.emission.AddBurst(0f, 16);
        smoke.shape.shapeType = ParticleShapeType.Sphere;
        smoke.shape.radius = 2f;
        smoke.colorOverLifetime = ParticleGradient.FadeInOut(Color.white, 0.15f, 0.4f, 0.22f);
        smoke.sizeOverLifetime = ParticleCurve.Linear(0.7f, 1.8f);
        // Child sets additive blending, which can only brighten; grey smoke needs alpha blending
        // to veil what is behind it. Alpha blending depends on the drawing order, hence the
        // sorting by distance below, which additive sparks can do without.
        smoke.renderer.blendMode = ParticleBlendMode.Alpha;
        smoke.renderer.sprite = ParticleSprite.Smoke;
        smoke.renderer.sortByDistance = true;
        return ps;
    }

    /// <summary>A shell template: a world-space trail of sparks laid by distance as it climbs.</summary>
    public static ParticleSystem Shell(Transform parent)
    {
        var go = new GameObject("Shell");
        go.SetActive(false);
        go.transform.SetParent(parent, false);
        go.AddComponent<ShowcaseShell>();
        var ps = go.AddComponent<ParticleSystem>();
        // Sparks have to stay where they were laid; in local space they would climb along with the
        // shell and leave no trail.
        ps.main.simulationSpace = ParticleSimulationSpace.World;
        ps.main.maxParticles = 600;
        ps.main.startLifetime = new ParticleRange(0.35f, 0.8f);
        ps.main.startSpeed = new ParticleRange(0.2f, 1.2f);
        ps.main.startSize = new ParticleRange(0.2f, 0.36f);
        ps.main.startColor = new ParticleColor(new Color(1f, 0.75f, 0.35f), new Color(1f, 0.92f, 0.7f));
        ps.main.gravity = new Vector3(0, -3f, 0);
        ps.emission.rateOverTime = 0;
        // Emission by distance spaces the sparks evenly however fast the shell moves. At 27 units
        // a second and lives of 0.8 seconds, about 27 * 9 * 0.8 = 194 are alive, so the cap of 600
        // is not reached.
        ps.emission.rateOverDistance = 9f;
        ps.shape.shapeType = ParticleShapeType.Sphere;
        ps.shape.radius = 0.05f;
        ps.colorOverLifetime = ParticleGradient.FadeOut(Color.white);
        ps.renderer.blendMode = ParticleBlendMode.Additive;
        ps.renderer.sprite = ParticleSprite.Spark;
        return ps;
    }

    /// <summary>A looping fountain held at 20,000 live sparks.</summary>
    public static ParticleSystem Fountain(Transform parent)
    {
        var go = new GameObject("Fountain");
        go.SetActive(false);
        go.transform.SetParent(parent, false);
        go.transform.position = new Vector3(0, 1.2f, 0);
        var ps = go.AddComponent<ParticleSystem>();
        ps.main.maxParticles = 20_000;
        ps.main.simulationSpace = ParticleSimulationSpace.World;
        ps.main.startLifetime = new ParticleRange(1.6f, 2.4f);
        ps.main.startSpeed = new ParticleRange(14f, 22f);
        ps.main.startSize = new ParticleRange(0.18f, 0.3f);
        ps.main.startColor = new ParticleColor(new Color(1f, 0.7f, 0.3f), new Color(1f, 0.95f, 0.75f));
        ps.main.gravity = new Vector3(0, -12f, 0);
        ps.main.drag = 0.5f;
        // The rate is deliberately more than the cap can hold: even at the shortest life, 14,000 *
        // 1.6 = 22,400. The system fills in about 1.4 seconds, before the first spark dies, and
        // maxParticles then keeps it at 20,000.
        ps.emission.rateOverTime = 14_000;
        ps.shape.shapeType = ParticleShapeType.Cone;
        ps.shape.angle = 14f;
        ps.shape.radius = 0.3f;
        ps.colorOverLifetime = new ParticleGradient((0f, Color.white), (0.7f, new Color(1, 0.8f, 0.6f, 0.8f)), (1f, new Color(1, 0.4f, 0.2f, 0)));
        var r = ps.renderer;
        r.blendMode = ParticleBlendMode.Additive;
        r.renderMode = ParticleRenderMode.Stretched;
        r.sprite = ParticleSprite.Streak;
        r.lengthScale = 1.5f;
        r.velocityScale = 0.04f;
        return ps;
    }

    /// <summary>A burst on the interface canvas (canvas units): finger fireworks.</summary>
    public static ParticleSystem FingerBurst(RectTransform at)
    {
        // The launcher casts this object's transform to RectTransform and uses it without a check,
        // so the object has to stay an interface node.
        var go = new GameObject("Burst", true);
        go.transform.SetParent(at, false);
        var ps = go.AddComponent<ParticleSystem>();
        // Nothing shows until the launcher has placed and coloured the system and calls Play.
        ps.main.playOnAwake = false;
        ps.main.loop = false;
        ps.main.duration = 0.1f;
        // Sparks live up to 1.5 seconds and the launcher replays after 1.4, so two bursts can
        // overlap: 2 * 140 = 280 still fits.
        ps.main.maxParticles = 300;
        ps.main.simulationSpace = ParticleSimulationSpace.World;
        ps.main.startLifetime = new ParticleRange(0.9f, 1.5f);
        ps.main.startSpeed = new ParticleRange(420f, 620f);
        ps.main.startSize = new ParticleRange(20f, 28f);
        ps.main.gravity = new Vector3(0, -420f, 0);
        ps.main.drag = 1.8f;
        ps.emission.rateOverTime = 0;
        ps.emission.AddBurst(0f, 140);
        ps.shape.shapeType = ParticleShapeType.Sphere;
        ps.shape.radius = 4f;
        ps.colorOverLifetime = new ParticleGradient((0f, Color.white), (0.6f, new Color(1, 1, 1, 0.85f)), (1f, new Color(1, 0.6f, 0.3f, 0)));
        ps.renderer.blendMode = ParticleBlendMode.Additive;
        ps.renderer.renderMode = ParticleRenderMode.Stretched;
        ps.renderer.sprite = ParticleSprite.Streak;
        ps.renderer.lengthScale = 1.4f;
        ps.renderer.velocityScale = 0.07f;
        return ps;
    }

    /// <summary>
    /// Gives the parts of a burst a common start: a still, additive point source in world space
    /// that emits nothing by itself. Each caller then adds a rate or a burst and overrides what
    /// differs; a child left as it is would stay invisible.
    /// </summary>
    private static ParticleSystem Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.main.simulationSpace = ParticleSimulationSpace.World;
        ps.main.duration = 0.1f;
        ps.main.startSpeed = 0f;
        ps.emission.rateOverTime = 0;
        ps.shape.shapeType = ParticleShapeType.Point;
        ps.renderer.blendMode = ParticleBlendMode.Additive;
        ps.renderer.sprite = ParticleSprite.Soft;
        return ps;
    }
}
