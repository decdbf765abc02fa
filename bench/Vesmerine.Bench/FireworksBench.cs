using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vesmerine.Game.Fireworks;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;

namespace Vesmerine.Bench;

/// <summary>
/// The biggest battery of the fireworks sandbox held at the peak of its finale, headless: its charges burst at the
/// finale's pace all the time, so more than 20,000 particles (stars, trails, crackle, flashes, smoke) stay alive.
/// <see cref="Frame"/> is one engine frame (the battery's routine, the shells, every particle system);
/// <see cref="FrameAndQuads"/> adds turning every live particle into its camera-facing quad;
/// <see cref="FrameAndGeometry"/> builds what the window draws instead: one triangle for each round light sprite
/// (a quad for streaks and smoke), three vertices where a quad has four and half the rasteriser's triangles. The
/// set-up prints how many vertices, triangles and glowing primitives a frame of the finale sends to the GPU.
/// <see cref="FrameAndGeometryOnWorkers"/> writes the same geometry as the window does, in slices shared by the
/// frame's thread and the particle workers.
/// </summary>
[MemoryDiagnoser]
public class FireworksShowBench
{
    private Engine engine;
    private string dir;
    private bs battery;
    private int next;
    private float clock;
    private ParticleVertex[] quads = new ParticleVertex[4];
    private ParticleView view;

    [GlobalSetup]
    public void Setup()
    {
        engine = BenchShell.Boot(out dir);
        Vesmerine.Runtime.Random.InitState(3);
        GameManager.instance.LoadExtra(FireworksScene.SceneName);
        engine.RunUntil(() => PanelManager.instance.nowOpenPanel == PanelType.InGamePanel && UIController.Instance != null, 30f);
        PyrotechnicsController.Instance.SelectAndSpawnPref(30);
        UIController.Instance.ToGame();
        engine.RunFrames(5);
        battery = PyrotechnicsController.Instance.SpawnedPyro.GetComponent<bs>();
        CamController.Instance.SetMode(CameraMode.View);
        for (int i = 0; i < 60 * 6; i++) Step();
        int live = ParticleSystem.TotalParticleCount;
        if (live < 20_000) throw new InvalidOperationException($"the finale holds {live} particles, not 20,000");
        var cam = CamController.Camera;
        view = ParticleView.Of(cam);
        quads = new ParticleVertex[live * 8];
        int q = FrameAndQuads(), t = FrameAndGeometry();
        Console.WriteLine($"// finale: {ParticleSystem.TotalParticleCount} particles; as quads {q * 4} vertices, {q * 2} triangles; " +
            $"as drawn {geometryVertices} vertices, {geometryTriangles} triangles ({t} particles), {glowPrimitives} of them glowing");
    }

    private int geometryVertices, geometryTriangles, glowPrimitives;

    [GlobalCleanup]
    public void Cleanup()
    {
        workers.Dispose();
        BenchShell.Close(engine, dir);
    }

    private readonly ParticleWorkers workers = new(ParticleWorkers.DefaultWorkers);
    private readonly ParticleBuffers buffers = new();
    private ParticleSystem[] visible = new ParticleSystem[64];

    [Benchmark]
    public int FrameAndGeometryOnWorkers()
    {
        Step();
        var live = ParticleSystem.liveSystems;
        int n = 0;
        for (int i = 0; i < live.Count; i++)
        {
            var ps = live[i];
            if (ps == null || ps.particleCount == 0 || ps.renderer == null) continue;
            if (n == visible.Length) Array.Resize(ref visible, n * 2);
            visible[n++] = ps;
        }
        buffers.Write(visible.AsSpan(0, n), view, workers);
        return buffers.tris + buffers.addQuads + buffers.alphaQuads;
    }

    /// <summary>One frame of the held finale: a burst of the next charge every 70 ms high over the battery.</summary>
    private void Step()
    {
        clock += 1f / 60f;
        while (clock >= 0.07f)
        {
            clock -= 0.07f;
            var charges = battery.Zaradi;
            var c = charges[next++ % charges.Count];
            float a = next * 2.399f;
            c.Fire(battery.transform.position + new Vector3(MathF.Cos(a) * 12, 45 + (next % 5) * 3, MathF.Sin(a) * 12), Quaternion.Identity);
        }
        engine.Frame(1f / 60f);
    }

    [Benchmark]
    public void Frame() => Step();

    [Benchmark]
    public int FrameAndQuads()
    {
        Step();
        int written = 0;
        var live = ParticleSystem.liveSystems;
        for (int i = 0; i < live.Count; i++)
        {
            var ps = live[i];
            if (ps == null || ps.particleCount == 0) continue;
            var r = ps.renderer;
            if (written + ps.particleCount > quads.Length / 4) break;
            written += ParticleGeometry.Write(ps, r, ps.SimulationToWorld(), view, r.color, quads.AsSpan(written * 4));
        }
        return written;
    }

    [Benchmark]
    public int FrameAndGeometry()
    {
        Step();
        int written = 0, verts = 0, tris = 0, glow = 0;
        var live = ParticleSystem.liveSystems;
        for (int i = 0; i < live.Count; i++)
        {
            var ps = live[i];
            if (ps == null || ps.particleCount == 0) continue;
            var r = ps.renderer;
            if (verts + ps.particleCount * 4 > quads.Length) break;
            bool asTriangles = r.blendMode == ParticleBlendMode.Additive && ParticleGeometry.DrawsAsTriangles(r);
            var dst = quads.AsSpan(verts);
            int n = asTriangles
                ? ParticleGeometry.WriteTriangles(ps, r, ps.SimulationToWorld(), view, r.color, dst)
                : ParticleGeometry.Write(ps, r, ps.SimulationToWorld(), view, r.color, dst);
            written += n;
            verts += n * (asTriangles ? 3 : 4);
            tris += asTriangles ? n : n * 2;
            if (r.blendMode == ParticleBlendMode.Additive && r.bloom) glow += asTriangles ? n : n * 2;
        }
        geometryVertices = verts; geometryTriangles = tris; glowPrimitives = glow;
        return written;
    }
}
