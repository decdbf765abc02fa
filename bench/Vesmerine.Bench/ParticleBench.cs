/*
 * Measures the CPU cost of stepping particles and of building their vertices, with no window. Each
 * class boots its own engine, seeds the random generator, asks for more births than the cap allows
 * and runs frames until the system is full. The set-up throws if the count is not exactly the cap,
 * so a timing cannot come from a half-filled system. The benchmarks then reuse that one engine
 * from call to call, and the clean-up disposes of it.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vesmerine.Runtime;

namespace Vesmerine.Bench;

/// <summary>
/// 100,000 live particles stepped by one engine frame on the main thread: a fountain held at its cap, so every
/// frame about 830 die and as many are born (the rate asks for more than the cap allows), under gravity and drag. <see cref="PerParticle"/> divides the same
/// frame by the particle count.
/// </summary>
[MemoryDiagnoser]
public class ParticleUpdateBench
{
    private const int Live = 100_000;
    private Engine engine;
    private ParticleSystem ps;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine(fixedStep: true);
        // A fixed seed, set before the first particle is born, lets runs start from the same
        // random sequence.
        Vesmerine.Runtime.Random.InitState(1);
        ps = new GameObject("fountain").AddComponent<ParticleSystem>();
        // The cap is what holds the count: 200,000 births a second with lives of about 2 s would
        // otherwise level off near 400,000.
        ps.main.maxParticles = Live;
        ps.main.startLifetime = new ParticleRange(1.9f, 2.1f);
        ps.main.startSpeed = new ParticleRange(4f, 9f);
        ps.main.startColor = new ParticleColor(Color.yellow, Color.red);
        ps.main.gravity = new Vector3(0, -9.81f, 0);
        ps.main.drag = 0.4f;
        ps.main.simulationSpace = ParticleSimulationSpace.World;
        ps.shape.shapeType = ParticleShapeType.Cone;
        ps.shape.angle = 20f;
        ps.emission.rateOverTime = 200_000;
        // Filling takes about 30 frames (200,000 / 60 = 3,333 births each). At 60 frames a second,
        // 180 frames last 3 s, longer than the longest life of 2.1 s, so the first particles have
        // already been replaced.
        engine.RunFrames(180);
        if (ps.particleCount != Live) throw new InvalidOperationException($"the fountain holds {ps.particleCount} particles, not {Live}");
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void Frame() => engine.Frame(1f / 60f);

    /// <summary>
    /// Does the same work as Frame; OperationsPerInvoke makes BenchmarkDotNet divide the result by
    /// 100,000. The divisor is right only while the set-up's check on the count holds.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Live)]
    public void PerParticle() => engine.Frame(1f / 60f);
}

/// <summary>
/// The prank panel's smoke: 5,000 live soft puffs (sway, spin, colour and size over life) under an interface
/// canvas, stepped and turned into screen quads as the window does each frame.
/// </summary>
[MemoryDiagnoser]
public class SmokeParticleBench
{
    private const int Live = 5_000;
    private Engine engine;
    private ParticleSystem ps;
    private ParticleSystemRenderer r;
    /// <summary>
    /// Four vertices a puff, 20,000 in all. It is sized from the same constant as the cap, so raise
    /// both together. Being allocated once, it adds nothing to the measured memory.
    /// </summary>
    private readonly ParticleVertex[] vertices = new ParticleVertex[Live * 4];

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine(fixedStep: true);
        Vesmerine.Runtime.Random.InitState(1);
        // The height set here is also the one UpdateAndDrawPrep uses to flip the picture.
        Screen.width = 540; Screen.height = 960;
        var canvasGo = new GameObject("Canvas", true);
        canvasGo.AddComponent<Canvas>();
        canvasGo.AddComponent<CanvasScaler>();
        var go = new GameObject("smoke", true);
        go.transform.SetParent(canvasGo.transform, false);
        ps = go.AddComponent<ParticleSystem>();
        ps.main.maxParticles = Live;
        ps.main.startLifetime = new ParticleRange(4.9f, 5.1f);
        ps.main.startSpeed = new ParticleRange(60f, 140f);
        ps.main.startSize = new ParticleRange(90f, 160f);
        ps.main.startRotation = new ParticleRange(0f, MathF.Tau);
        ps.main.angularVelocity = new ParticleRange(-0.6f, 0.6f);
        ps.main.drag = 0.8f;
        ps.main.force = new Vector3(12f, 25f, 0);
        ps.noise.enabled = true;
        ps.noise.strength = 40f;
        ps.shape.shapeType = ParticleShapeType.Cone;
        ps.shape.radius = 20f;
        ps.shape.angle = 18f;
        ps.colorOverLifetime = ParticleGradient.FadeInOut(Color.white, 0.08f, 0.35f, 0.5f);
        ps.sizeOverLifetime = ParticleCurve.Linear(0.4f, 2.2f);
        // 3,000 births a second with lives of about 5 s would give 15,000 puffs, so the cap of
        // 5,000 is reached after about 100 frames and holds from then on.
        ps.emission.rateOverTime = 3000;
        r = ps.renderer;
        r.sprite = ParticleSprite.Smoke;
        engine.RunFrames(400);
        if (ps.particleCount != Live) throw new InvalidOperationException($"the smoke holds {ps.particleCount} puffs, not {Live}");
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    /// <summary>One frame of the simulation and the quads for the interface batch.</summary>
    [Benchmark]
    public int UpdateAndDrawPrep()
    {
        // Order matters: the frame moves the puffs and the interface is prepared before the
        // system's matrix is read, so the quads match the current state.
        engine.Frame(1f / 60f);
        UISystem.Prepare();
        var view = ParticleView.Screen;
        // Turns a y that grows upwards into one that grows downwards. The matrices apply from left
        // to right, so y becomes -y and then 960 - y: 0 lands on 960 and 960 on 0. Swapping the
        // last two would give -(y + 960), off the screen.
        var m = ps.SimulationToWorld() * Matrix4x4.CreateScale(1, -1, 1) * Matrix4x4.CreateTranslation(0, Screen.height, 0);
        return ParticleGeometry.Write(ps, r, m, view, Color.white, vertices);
    }

    /// <summary>
    /// The count returned is that of the whole frame; only the reported time and memory are divided
    /// by 5,000.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Live)]
    public int PerParticle() => UpdateAndDrawPrep();
}

/// <summary>Quads for 20,000 additive sparks stretched along their velocity, seen by a perspective camera.</summary>
[MemoryDiagnoser]
public class SparkDrawPrepBench
{
    private const int Live = 20_000;
    private Engine engine;
    private ParticleSystem ps;
    private Camera cam;
    private readonly ParticleVertex[] vertices = new ParticleVertex[Live * 4];

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine(fixedStep: true);
        Vesmerine.Runtime.Random.InitState(1);
        var camGo = new GameObject("cam");
        // The camera stands 60 units in front of the burst and looks at its centre, the same point
        // (0, 30, 0) where the system is placed below.
        camGo.transform.position = new Vector3(0, 10, -60);
        camGo.transform.LookAt(new Vector3(0, 30, 0));
        cam = camGo.AddComponent<Camera>();
        cam.orthographic = false;
        ps = new GameObject("burst").AddComponent<ParticleSystem>();
        ps.transform.position = new Vector3(0, 30, 0);
        ps.main.maxParticles = Live;
        ps.main.startLifetime = new ParticleRange(1.5f, 2.5f);
        ps.main.startSpeed = new ParticleRange(8f, 14f);
        ps.main.gravity = new Vector3(0, -4f, 0);
        ps.main.drag = 0.9f;
        ps.main.simulationSpace = ParticleSimulationSpace.World;
        ps.shape.shapeType = ParticleShapeType.Sphere;
        ps.shape.radius = 0.2f;
        ps.colorOverLifetime = ParticleGradient.FadeOut(new Color(1f, 0.8f, 0.4f));
        // 40,000 births a second with lives of about 2 s ask for 80,000 sparks, four times the
        // cap, which is full after about 30 frames.
        ps.emission.rateOverTime = 40_000;
        var r = ps.renderer;
        r.blendMode = ParticleBlendMode.Additive;
        r.renderMode = ParticleRenderMode.Stretched;
        r.sprite = ParticleSprite.Streak;
        engine.RunFrames(240);
        if (ps.particleCount != Live) throw new InvalidOperationException($"the burst holds {ps.particleCount} sparks, not {Live}");
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    /// <summary>
    /// No frame is stepped here, so each call writes the same sparks from the state the set-up
    /// left. The time includes building the camera's view and the system's matrix. Returning the
    /// count keeps the work from being optimised away.
    /// </summary>
    [Benchmark]
    public int DrawPrep() => ParticleGeometry.Write(ps, ps.renderer, ps.SimulationToWorld(), ParticleView.Of(cam), Color.white, vertices);
}
