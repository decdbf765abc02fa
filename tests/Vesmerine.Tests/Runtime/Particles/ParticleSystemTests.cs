/*
 * Runs the particle simulation without drawing and checks counts, positions, velocities and
 * colours against values worked out by hand. Most tests start from Quiet, which gives a system
 * that emits nothing by itself, switch on the one feature under test, and advance time with
 * Seconds or RunFrames in steps of 1/60 s. The random seed and the list of live systems are
 * static, so a new engine and a fixed seed are set up for each test and the engine is disposed
 * after it. Settings are written before the frames that should use them, and several tests stop
 * and replay a system so that its clock starts again with the new values.
 */
using System.Numerics;
using Vesmerine.Runtime;
using Xunit;
using Color = Vesmerine.Runtime.Color;

namespace Vesmerine.Tests.Runtime;

/// <summary>The particle simulation, headless: emission, lifetimes, forces, sub-emitters, lifecycle, determinism.</summary>
public class ParticleSystemTests : IDisposable
{
    /// <summary>
    /// The step handed to the engine each frame; expected counts below depend on it, for example 6
    /// frames make 0.1 s.
    /// </summary>
    private const float Dt = 1f / 60f;
    private readonly Engine engine;

    public ParticleSystemTests()
    {
        engine = new Engine(fixedStep: true);
        Vesmerine.Runtime.Random.InitState(99);
    }

    public void Dispose() => engine.Dispose();

    /// <summary>A still system: no emission of its own, particles that stay where they are born.</summary>
    private static ParticleSystem Quiet(string name = "ps", int max = 1000)
    {
        var ps = new GameObject(name).AddComponent<ParticleSystem>();
        ps.main.maxParticles = max;
        ps.main.startSpeed = 0f;
        // Lifetime and duration far exceed the few seconds a test runs, so no particle expires and
        // no loop wraps unless a test shortens them.
        ps.main.startLifetime = 100f;
        ps.main.duration = 1000f;
        ps.emission.rateOverTime = 0;
        ps.shape.shapeType = ParticleShapeType.Point;
        return ps;
    }

    /// <summary>
    /// Rounds to whole frames, so the time simulated can differ slightly from the request: 2.01 s
    /// is 120.6 steps and runs as 121 frames, or about 2.017 s.
    /// </summary>
    private void Seconds(float s) => engine.RunFrames((int)MathF.Round(s / Dt), Dt);

    [Fact]
    public void Particles_die_at_their_lifetime_and_the_survivors_keep_their_own_data()
    {
        var ps = Quiet();
        // Each dies just before the tenth of a second at which it is counted out.
        for (int k = 1; k <= 10; k++) ps.Emit(new ParticleEmitParams { startLifetime = k * 0.1f - 0.008f, startSize = k }, 1);
        Assert.Equal(10, ps.particleCount);
        for (int step = 1; step <= 10; step++)
        {
            engine.RunFrames(6, Dt); // 0.1 s
            Assert.Equal(10 - step, ps.particleCount);
            var alive = Enumerable.Range(0, ps.particleCount).Select(ps.GetParticle).ToList();
            // Swap removal moved particles around, but each one still carries its own lifetime, size and age.
            Assert.All(alive, p => Assert.Equal((p.lifetime + 0.008f) * 10f, p.startSize, 3));
            Assert.All(alive, p => Assert.Equal(step * 0.1f, p.age, 3));
            // Sorted before comparing, since removal does not keep birth order. After step 3 the
            // sizes left are 4 to 10.
            Assert.Equal(Enumerable.Range(step + 1, 10 - step).Select(k => (float)k), alive.Select(p => p.startSize).OrderBy(x => x));
        }
    }

    /// <summary>
    /// Each row gives a name, the settings to apply, the seconds to run and the count expected. The
    /// burst arguments are time, least and greatest count, cycles, interval and chance, and 0
    /// cycles means endless. The delayed rate has about 0.52 s to emit, giving 5; the repeated
    /// burst adds 25 + 3 × 10 = 55; the looping one fires at 0.2, 1.2, 2.2 and 3.2 s for 20; the
    /// endless one fires at 0, 0.25, 0.5 and 0.75 s for 8.
    /// </summary>
    public static TheoryData<string, Action<ParticleSystem>, float, int> EmissionCases => new()
    {
        { "rate 30/s for 2 s", ps => ps.emission.rateOverTime = 30, 2.01f, 60 },
        { "start delay 0.5 s, then rate 10/s", ps => { ps.emission.rateOverTime = 10; ps.main.startDelay = 0.5f; }, 1.02f, 5 },
        { "burst of 25 at 0 and of 10 three times from 0.5 s", ps =>
            { ps.emission.AddBurst(0f, 25); ps.emission.AddBurst(new ParticleBurst(0.5f, 10, 10, 3, 0.25f)); }, 1.2f, 55 },
        { "a burst repeats every loop", ps => { ps.main.duration = 1f; ps.emission.AddBurst(0.2f, 5); }, 3.5f, 20 },
        { "a non-looping burst fires once", ps => { ps.main.duration = 1f; ps.main.loop = false; ps.emission.AddBurst(0f, 5); }, 3.5f, 5 },
        { "a burst of chance 0 never fires", ps => ps.emission.AddBurst(new ParticleBurst(0f, 10, 10, 0, 0.1f, 0f)), 1f, 0 },
        { "an endless burst cycle", ps => ps.emission.AddBurst(new ParticleBurst(0f, 2, 2, 0, 0.25f)), 0.9f, 8 },
        { "emission switched off", ps => { ps.emission.rateOverTime = 50; ps.emission.enabled = false; }, 1f, 0 },
    };

    [Theory]
    [MemberData(nameof(EmissionCases))]
    public void Rate_bursts_delay_and_loops_emit_the_expected_count(string what, Action<ParticleSystem> setup, float seconds, int expected)
    {
        var go = new GameObject(what);
        // The object stays inactive while the settings are written, so activating it starts a
        // system that already has its delay, bursts and loop flag. The long lifetime makes the
        // live count equal the total emitted.
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.main.startLifetime = 100f; ps.main.startSpeed = 0f; ps.main.duration = 1000f; ps.emission.rateOverTime = 0;
        setup(ps);
        go.SetActive(true);
        Seconds(seconds);
        Assert.Equal(expected, ps.particleCount);
    }

    [Fact]
    public void A_non_looping_system_stops_emitting_after_its_duration_and_stops_playing_when_its_particles_are_gone()
    {
        var ps = Quiet();
        ps.main.loop = false; ps.main.duration = 0.5f; ps.main.startLifetime = 0.5f;
        ps.emission.rateOverTime = 20;
        // Restarts the system from time zero so that the new duration of 0.5 s is measured from
        // here.
        ps.Stop(); ps.Clear(); ps.Play();
        Seconds(0.25f);
        Assert.True(ps.isPlaying && ps.isEmitting);
        // This reaches 0.75 s. Emission ended at 0.5 s, but particles born after 0.25 s are still
        // alive; the last are gone by about 1 s, well before the final check at 1.35 s.
        Seconds(0.5f);
        Assert.False(ps.isEmitting);
        Assert.True(ps.isPlaying, "still playing while its particles live");
        Assert.True(ps.particleCount > 0);
        Seconds(0.6f);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
        Assert.True(ps.isStopped);
    }

    [Fact]
    public void Stop_lets_particles_finish_stop_and_clear_removes_them_and_the_stop_action_runs_after_the_last()
    {
        var ps = Quiet();
        ps.main.startLifetime = 0.5f;
        ps.emission.rateOverTime = 40;
        Seconds(0.5f);
        int before = ps.particleCount;
        Assert.True(before > 10);
        ps.Stop();
        // An explicit Stop ends isPlaying at once even with particles alive, unlike running out of
        // duration, where isPlaying holds until the last one dies.
        Assert.False(ps.isPlaying);
        engine.RunFrames(1, Dt);
        Assert.InRange(ps.particleCount, 1, before);
        // Longer than the 0.5 s lifetime, so even a particle born just before Stop has expired.
        Seconds(0.6f);
        Assert.Equal(0, ps.particleCount);

        ps.Play();
        Seconds(0.3f);
        ps.Stop(true, ParticleStopBehavior.StopEmittingAndClear);
        // Checked with no frame in between: the clearing happens inside the Stop call.
        Assert.Equal(0, ps.particleCount);

        var burst = Quiet("burst");
        burst.main.loop = false; burst.main.duration = 0.1f; burst.main.startLifetime = 0.4f;
        burst.main.stopAction = ParticleStopAction.Destroy;
        burst.emission.AddBurst(0f, 30);
        // Replays from time zero with the new settings. The burst lives 0.4 s, so the object must
        // exist at 0.3 s and be destroyed by 0.6 s, although emission itself ended at 0.1 s.
        burst.Stop(); burst.Play();
        Seconds(0.3f);
        Assert.True((bool)burst.gameObject);
        Seconds(0.3f);
        // The C# reference stays non-null after destruction; the cast to bool asks whether the
        // engine object still exists.
        Assert.False((bool)burst.gameObject);
    }

    [Fact]
    public void Gravity_drag_and_wind_move_particles_as_integrated()
    {
        var ps = Quiet();
        ps.main.gravity = new Vector3(0, -10, 0);
        ps.main.force = new Vector3(2, 0, 0);
        ps.Emit(new ParticleEmitParams { velocity = new Vector3(0, 10, 0) }, 1);
        Seconds(1f);
        var p = ps.GetParticle(0);
        Assert.Equal(0f, p.velocity.Y, 2);
        Assert.Equal(2f, p.velocity.X, 2);
        // The exact height is 10 × 1 - 10 / 2 = 5. The range leaves room for the error of stepping
        // at 60 frames per second, which is about 0.08.
        Assert.InRange(p.position.Y, 4.8f, 5.2f); // the summit of a 10 m/s throw under 10 m/s²

        var dragged = Quiet("drag");
        dragged.main.drag = 2f;
        dragged.Emit(new ParticleEmitParams { velocity = new Vector3(8, 0, 0) }, 1);
        Seconds(1f);
        // Drag must decay exponentially, giving 8 × e^-2, about 1.083. Scaling the speed by 1 -
        // 2/60 each frame would give about 1.046 and fail at two decimals.
        Assert.Equal(8f * MathF.Exp(-2f), dragged.GetParticle(0).velocity.X, 2);
    }

    [Fact]
    public void Colour_and_size_follow_their_curves_over_life()
    {
        var ps = Quiet();
        ps.main.startLifetime = 2f;
        ps.main.startSize = 4f;
        // White leaves the gradient's colours unchanged, so the checks below read the gradient
        // directly.
        ps.main.startColor = new Color(1, 1, 1, 1);
        ps.colorOverLifetime = new ParticleGradient((0f, new Color(1, 0, 0, 1)), (1f, new Color(0, 0, 1, 0)));
        ps.sizeOverLifetime = new ParticleCurve((0f, 1f), (0.5f, 0.5f), (1f, 2f));
        ps.Emit(1);
        var start = ps.GetParticle(0);
        Assert.Equal(new Color(1, 0, 0, 1), start.color);
        Assert.Equal(4f, start.size, 3);
        Seconds(1f);
        var mid = ps.GetParticle(0);
        Assert.Equal(0.5f, mid.color.r, 1);
        Assert.Equal(0.5f, mid.color.b, 1);
        Assert.Equal(0.5f, mid.color.a, 1);
        // Half the life is over, where the size curve is 0.5, so the size is 4 × 0.5 = 2.
        Assert.Equal(2f, mid.size, 1);
        Seconds(0.9f);
        // At 1.9 s of 2 s the curve is 0.95 along, between 0.5 and 2, which gives 1.85 and a size
        // of 7.4.
        Assert.InRange(ps.GetParticle(0).size, 7f, 8f);
    }

    [Fact]
    public void Death_sub_emitters_burst_where_parents_die_in_the_parents_colour()
    {
        var parent = Quiet("shells");
        parent.main.startLifetime = 0.5f;
        parent.main.startColor = new Color(1, 0.5f, 0, 1);
        parent.shape.shapeType = ParticleShapeType.Sphere; parent.shape.radius = 3; parent.shape.radiusThickness = 0;
        var crackle = Quiet("crackle");
        crackle.transform.SetParent(parent.transform, false);
        crackle.main.simulationSpace = ParticleSimulationSpace.World;
        crackle.emission.rateOverTime = 100; // ignored: a sub-emitter only emits for its parent
        crackle.emission.AddBurst(0f, 7);
        crackle.main.startColor = new Color(1, 1, 1, 0.5f);
        parent.subEmitters.Add(new ParticleSubEmitter { system = crackle, type = SubEmitterType.Death, inheritColor = true });
        parent.Emit(10);
        // Positions are read while the parents are alive. They have no speed, so these are also
        // the places where they die, and the parent system sits at the origin, so local positions
        // can be compared with the world positions of the crackle.
        var deaths = Enumerable.Range(0, 10).Select(i => parent.GetParticle(i).position).ToList();
        Seconds(0.2f);
        // No parent has died yet, so neither the rate of 100 nor the burst may have produced
        // anything.
        Assert.Equal(0, crackle.particleCount);
        Seconds(0.4f);
        Assert.Equal(0, parent.particleCount);
        // Ten deaths with a burst of 7 each; the crackle's own long lifetime keeps all 70 alive
        // for counting.
        Assert.Equal(70, crackle.particleCount);
        for (int i = 0; i < 70; i++)
        {
            var p = crackle.GetParticle(i);
            Assert.Contains(deaths, d => Vector3.Distance(d, p.position) < 1e-3f);
            // The inherited colour is multiplied by the child's own: (1, 0.5, 0, 1) × (1, 1, 1,
            // 0.5).
            Assert.Equal(new Color(1, 0.5f, 0, 0.5f), p.startColor);
        }
    }

    [Fact]
    public void Birth_sub_emitters_lay_trails_along_the_parents_path_by_time_and_by_distance()
    {
        var rocket = Quiet("rocket");
        rocket.main.startLifetime = 3f;
        rocket.main.simulationSpace = ParticleSimulationSpace.World;
        var trail = Quiet("trail");
        trail.transform.SetParent(rocket.transform, false);
        trail.main.simulationSpace = ParticleSimulationSpace.World;
        trail.emission.rateOverTime = 60;
        var dust = Quiet("dust");
        dust.transform.SetParent(rocket.transform, false);
        dust.main.simulationSpace = ParticleSimulationSpace.World;
        dust.emission.rateOverTime = 0;
        dust.emission.rateOverDistance = 5;
        rocket.subEmitters.Add(new ParticleSubEmitter { system = trail, type = SubEmitterType.Birth });
        rocket.subEmitters.Add(new ParticleSubEmitter { system = dust, type = SubEmitterType.Birth });
        // One rocket covers 10 units in the second simulated, so the trail gets 60 particles by
        // time and the dust 10 × 5 = 50 by distance. Each range allows one either way for rounding
        // at the ends.
        rocket.Emit(new ParticleEmitParams { velocity = new Vector3(10, 0, 0) }, 1);
        Seconds(1f);
        Assert.InRange(trail.particleCount, 59, 61);
        Assert.InRange(dust.particleCount, 49, 51);
        var xs = Enumerable.Range(0, trail.particleCount).Select(i => trail.GetParticle(i).position).ToList();
        Assert.All(xs, p => { Assert.Equal(0f, p.Y, 3); Assert.InRange(p.X, 0f, 10.01f); });
        // Spread along the whole path, not clumped at frame starts.
        Assert.True(xs.Min(p => p.X) < 0.3f && xs.Max(p => p.X) > 9.7f);
        var sorted = xs.Select(p => p.X).OrderBy(x => x).ToArray();
        // Even spacing is 10 / 60, about 0.17 units. A single missing particle would open a gap of
        // about 0.33 and fail.
        Assert.True(sorted.Zip(sorted.Skip(1), (a, b) => b - a).Max() < 0.3f);
    }

    [Fact]
    public void The_particle_cap_holds_for_bursts_rates_and_sub_emitters()
    {
        // Demand far exceeds both caps: the burst asks for 200 and the rate would keep about 150
        // alive against a cap of 50, while 50 deaths ask for 250 children against 20.
        var ps = Quiet(max: 50);
        ps.main.startLifetime = 0.3f;
        ps.emission.AddBurst(0f, 200);
        ps.emission.rateOverTime = 500;
        var child = Quiet("child", max: 20);
        child.transform.SetParent(ps.transform, false);
        child.emission.AddBurst(0f, 5);
        ps.subEmitters.Add(new ParticleSubEmitter { system = child, type = SubEmitterType.Death });
        ps.Stop(); ps.Play();
        for (int f = 0; f < 60; f++)
        {
            engine.RunFrames(1, Dt);
            Assert.InRange(ps.particleCount, 0, 50);
            Assert.InRange(child.particleCount, 0, 20);
        }
        // The parent has refilled to its cap as particles died, and the children, which live 100
        // s, have stayed at theirs.
        Assert.Equal(50, ps.particleCount);
        Assert.Equal(20, child.particleCount);
    }

    [Fact]
    public void Disabling_clears_and_re_enabling_plays_again_destroying_releases_everything()
    {
        var ps = Quiet();
        ps.emission.rateOverTime = 30;
        Seconds(0.5f);
        Assert.True(ps.particleCount > 0);
        ps.gameObject.SetActive(false);
        Assert.Equal(0, ps.particleCount);
        Assert.DoesNotContain(ps, ParticleSystem.liveSystems);
        // Time passes while the object is inactive and must not count. The later check expects
        // about 0.5 × 30 = 15 particles, from the period after re-enabling alone.
        Seconds(0.5f);
        ps.gameObject.SetActive(true);
        Assert.True(ps.isPlaying);
        Seconds(0.5f);
        Assert.InRange(ps.particleCount, 14, 16);

        ps.enabled = false;
        Assert.Equal(0, ps.particleCount);
        ps.enabled = true;
        Seconds(0.2f);
        Assert.True(ps.particleCount > 0);

        EngineObject.Destroy(ps.gameObject);
        // Destroy takes effect during a frame, so one is run before checking. The C# object can
        // still be read afterwards, which is how the test sees that its count is zero and its pos
        // is null.
        engine.RunFrames(1, Dt);
        Assert.Equal(0, ps.particleCount);
        Assert.Empty(ParticleSystem.liveSystems);
        Assert.Null(ps.pos);
    }

    /// <summary>
    /// Builds three burst systems, each with a child that sheds sparks from every burst particle:
    /// six systems and 300 burst particles, plus the sparks.
    /// </summary>
    private sealed class FireworksScene : SceneBuilder
    {
        public override void Build(Scene scene)
        {
            var root = new GameObject("show");
            for (int i = 0; i < 3; i++)
            {
                var go = new GameObject("burst" + i);
                go.transform.SetParent(root.transform, false);
                var ps = go.AddComponent<ParticleSystem>();
                ps.emission.AddBurst(0f, 100);
                ps.main.startLifetime = 5f;
                var sparks = new GameObject("sparks");
                sparks.transform.SetParent(go.transform, false);
                var child = sparks.AddComponent<ParticleSystem>();
                child.emission.rateOverTime = 20;
                child.main.simulationSpace = ParticleSimulationSpace.World;
                ps.subEmitters.Add(new ParticleSubEmitter { system = child, type = SubEmitterType.Birth });
            }
        }
    }

    [Fact]
    public void No_particle_or_system_survives_its_scene_unload()
    {
        SceneManagerCore.Register("particle-test", () => new FireworksScene());
        // Gives the engine another scene, so that the additive one can be unloaded while this one
        // remains.
        engine.Scenes.CreateScene("base");
        SceneManager.LoadSceneAsync("particle-test", LoadSceneMode.Additive);
        // Loading is asynchronous; these frames let it finish and let the systems emit.
        engine.RunFrames(30, Dt);
        Assert.Equal(6, ParticleSystem.liveSystems.Count);
        Assert.True(ParticleSystem.TotalParticleCount > 300);
        // Copied to an array because the live list empties on unload, and the systems are still
        // needed for the last check.
        var systems = ParticleSystem.liveSystems.ToArray();
        SceneManager.UnloadSceneAsync("particle-test");
        engine.RunFrames(2, Dt);
        Assert.Empty(ParticleSystem.liveSystems);
        Assert.Equal(0, ParticleSystem.TotalParticleCount);
        Assert.All(systems, s => Assert.Equal(0, s.particleCount));
    }

    /// <summary>
    /// Plays one randomised show for 2 s and returns its particles. The seed is set before the
    /// system is created, so random draws start from the same state on each call with the same
    /// seed.
    /// </summary>
    private List<ParticleState> RunShow(int seed)
    {
        Vesmerine.Runtime.Random.InitState(seed);
        var ps = new GameObject("show").AddComponent<ParticleSystem>();
        ps.main.startSpeed = new ParticleRange(2, 9);
        ps.main.startLifetime = new ParticleRange(0.5f, 2f);
        ps.main.startColor = new ParticleColor(Color.red, Color.yellow);
        ps.main.gravity = new Vector3(0, -3, 0);
        ps.noise.enabled = true;
        ps.shape.shapeType = ParticleShapeType.Sphere;
        ps.emission.rateOverTime = 80;
        ps.emission.AddBurst(new ParticleBurst(0.3f, 10, 40, 0, 0.4f, 0.7f));
        Seconds(2f);
        var r = Enumerable.Range(0, ps.particleCount).Select(ps.GetParticle).ToList();
        // Destroyed immediately rather than at the next frame, so the next show starts without
        // this system still running.
        EngineObject.DestroyImmediate(ps.gameObject);
        return r;
    }

    [Fact]
    public void The_same_seed_replays_the_same_show_and_another_seed_differs()
    {
        var a = RunShow(5);
        var b = RunShow(5);
        var c = RunShow(6);
        Assert.Equal(a.Count, b.Count);
        for (int i = 0; i < a.Count; i++)
        {
            Assert.Equal(a[i].position, b[i].position);
            Assert.Equal(a[i].startColor, b[i].startColor);
            Assert.Equal(a[i].lifetime, b[i].lifetime);
        }
        // Zip stops at the shorter list, so the counts are compared as well; a different count or
        // one different position is enough to pass.
        Assert.False(a.Count == c.Count && a.Zip(c).All(p => p.First.position == p.Second.position));
    }

    [Fact]
    public void Local_particles_follow_their_emitter_and_world_particles_stay_behind()
    {
        ParticleSystem Make(ParticleSimulationSpace space)
        {
            var ps = Quiet(space.ToString());
            ps.main.simulationSpace = space;
            ps.Emit(1);
            return ps;
        }
        var local = Make(ParticleSimulationSpace.Local);
        var world = Make(ParticleSimulationSpace.World);
        engine.RunFrames(1, Dt);
        local.transform.position = new Vector3(5, 0, 0);
        world.transform.position = new Vector3(5, 0, 0);
        engine.RunFrames(1, Dt);
        // Particle positions are stored in the system's simulation space, so both are converted to
        // world space before they are compared.
        Vector3 WorldOf(ParticleSystem ps) => Vector3.Transform(ps.GetParticle(0).position, ps.SimulationToWorld());
        Assert.Equal(new Vector3(5, 0, 0), WorldOf(local));
        Assert.Equal(Vector3.Zero, WorldOf(world));

        // A moving world-space emitter spreads its rate along its path and lends its speed.
        ParticleSystem Trail(float inherit)
        {
            var t = Quiet("trail");
            t.main.simulationSpace = ParticleSimulationSpace.World;
            t.main.inheritVelocity = inherit;
            t.emission.rateOverTime = 600;
            return t;
        }
        var still = Trail(0f);
        var carried = Trail(1f);
        for (int f = 0; f < 10; f++)
        {
            // One unit per frame is 60 units/s. The rate of 600 gives 10 particles a frame, about
            // 100 in all.
            still.transform.position = carried.transform.position = new Vector3(f, 0, 0);
            engine.RunFrames(1, Dt);
        }
        var xs = Enumerable.Range(0, still.particleCount).Select(i => still.GetParticle(i).position.X).ToList();
        // If each frame's particles were born at one point there would be at most 10 distinct
        // positions; spread along the path they lie about 0.1 apart.
        Assert.True(xs.Select(x => MathF.Round(x, 1)).Distinct().Count() > 50);
        // All but the first frame's (the emitter had no earlier position yet) carry the emitter's 60 units/s.
        var vs = Enumerable.Range(0, carried.particleCount).Select(i => carried.GetParticle(i).velocity.X).ToList();
        Assert.True(vs.Count(v => MathF.Abs(v - 60f) < 0.5f) >= vs.Count - 10);
    }

    [Fact]
    public void A_template_copy_has_its_own_settings_particles_and_sub_emitters()
    {
        var template = Quiet("template");
        template.emission.AddBurst(0f, 10);
        template.colorOverLifetime = ParticleGradient.FadeOut(Color.white);
        var child = Quiet("crackle");
        child.transform.SetParent(template.transform, false);
        template.subEmitters.Add(new ParticleSubEmitter { system = child, type = SubEmitterType.Death });
        template.renderer.blendMode = ParticleBlendMode.Additive;
        engine.RunFrames(2, Dt);

        var copy = EngineObject.Instantiate(template);
        copy.main.startSpeed = 3f;
        Assert.Equal(0f, template.main.startSpeed.max);
        Assert.NotSame(template.emission.bursts, copy.emission.bursts);
        Assert.NotSame(template.colorOverLifetime, copy.colorOverLifetime);
        Assert.Equal(ParticleBlendMode.Additive, copy.renderer.blendMode);
        // The copied sub-emitter entry must point to the copy's own child, or deaths in the copy
        // would emit into the template's crackle.
        Assert.Same(copy.transform.GetChild(0).GetComponent<ParticleSystem>(), copy.subEmitters[0].system);
        engine.RunFrames(2, Dt);
        // The copy plays its own burst of 10. Had it also taken over the template's live
        // particles, it would hold 20.
        Assert.Equal(10, copy.particleCount);
        Assert.Equal(10, template.particleCount);
        copy.Clear();
        Assert.Equal(10, template.particleCount);
    }
}
