/*
 * Compares the threaded vertex writer with a plain sequential one and checks the worker pool
 * underneath it. Make builds particle systems of varied blend, sprite and mode, OneByOne writes
 * them in order as the reference, and Same compares the results vertex by vertex against
 * ParticleBuffers filled through ParticleWorkers. Random is seeded and the Engine uses a fixed
 * step, which keeps the fixture repeatable. The last test drives the pool directly with Counting,
 * a batch that records how often each item ran.
 */
using System.Numerics;
using Vesmerine.Runtime;
using Xunit;
using Color = Vesmerine.Runtime.Color;

namespace Vesmerine.Tests.Runtime;

/// <summary>A view's vertices written in slices on worker threads are the vertices written one system after another.</summary>
public class ParticleBuffersTests : IDisposable
{
    private readonly Engine engine;

    public ParticleBuffersTests()
    {
        engine = new Engine(fixedStep: true);
        Vesmerine.Runtime.Random.InitState(11);
    }

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Builds a system holding one burst of n particles. The emission rate is 0, so later frames
    /// add none, and lifetimes of at least one second outlast the few frames a test runs. The
    /// position follows from n: 5000 gives (2, 2, 10), and z stays within 10 to 14.
    /// </summary>
    private static ParticleSystem Make(string name, int n, ParticleBlendMode blend, ParticleSprite sprite, bool bloom, ParticleRenderMode mode = ParticleRenderMode.Billboard, bool sort = false)
    {
        var go = new GameObject(name, true);
        go.transform.position = new Vector3(n % 7, 2, 10 + n % 5);
        var ps = go.AddComponent<ParticleSystem>();
        ps.main.maxParticles = n;
        ps.main.startSpeed = new ParticleRange(1f, 6f);
        ps.main.startSize = new ParticleRange(0.2f, 1f);
        ps.main.startLifetime = new ParticleRange(1f, 3f);
        ps.emission.rateOverTime = 0;
        ps.colorOverLifetime = ParticleGradient.FadeOut(Color.white);
        ps.renderer.blendMode = blend;
        ps.renderer.sprite = sprite;
        ps.renderer.renderMode = mode;
        ps.renderer.bloom = bloom;
        ps.renderer.sortByDistance = sort;
        ps.Emit(n);
        // Every seventh particle too faint to draw: its room is left empty and has to be closed up.
        for (int i = 0; i < ps.particleCount; i += 7) ps.color[i].a = 0;
        return ps;
    }

    /// <summary>What writing one system after another gives: glowing light, other light, then smoke, each in the given order.</summary>
    private static ParticleBuffers OneByOne(ParticleSystem[] systems, in ParticleView view)
    {
        var b = new ParticleBuffers();
        // Glowing systems go first so that their vertices form the front of each additive array;
        // bloomTris and bloomQuads are then simply the lengths of that front part.
        for (int pass = 0; pass < 3; pass++)
            foreach (var ps in systems)
            {
                var r = ps.renderer;
                bool add = r.blendMode == ParticleBlendMode.Additive;
                // Skips the systems that do not belong to this pass: pass 0 takes additive with
                // bloom, pass 1 additive without it, and pass 2 the rest. Each system is therefore
                // written once.
                if (pass == 0 ? !(add && r.bloom) : pass == 1 ? !(add && !r.bloom) : add) continue;
                var m = ps.SimulationToWorld();
                var tint = r.color * r.tint;
                if (add && ParticleGeometry.DrawsAsTriangles(r))
                {
                    // Reserves room for all particles, three vertices each, because the number
                    // that will be drawn is known only after writing.
                    ParticleBuffers.Reserve(ref b.tri, (b.tris + ps.particleCount) * 3);
                    // The return value counts what was really written, so the next system starts
                    // directly behind it and faint particles leave no gap.
                    int n = ParticleGeometry.WriteTriangles(ps, r, m, view, tint, b.tri.AsSpan(b.tris * 3));
                    b.tris += n;
                    if (pass == 0) b.bloomTris += n;
                }
                else if (add)
                {
                    ParticleBuffers.Reserve(ref b.add, (b.addQuads + ps.particleCount) * 4);
                    int n = ParticleGeometry.Write(ps, r, m, view, tint, b.add.AsSpan(b.addQuads * 4));
                    b.addQuads += n;
                    if (pass == 0) b.bloomQuads += n;
                }
                else
                {
                    ParticleBuffers.Reserve(ref b.alpha, (b.alphaQuads + ps.particleCount) * 4);
                    b.alphaQuads += ParticleGeometry.Write(ps, r, m, view, tint, b.alpha.AsSpan(b.alphaQuads * 4));
                }
            }
        return b;
    }

    /// <summary>
    /// Compares only the counted vertices, since the arrays may be longer than their contents.
    /// Equality is exact: threading must not change even the last bit of a value.
    /// </summary>
    private static void Same(ParticleVertex[] want, ParticleVertex[] got, int vertices)
    {
        for (int i = 0; i < vertices; i++)
        {
            Assert.True(want[i].position == got[i].position && want[i].color == got[i].color && want[i].uv == got[i].uv, $"vertex {i} differs");
        }
    }

    /// <summary>
    /// The worker count must not affect the result; 0 covers a pool that is given no workers.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void Slices_written_on_workers_are_the_vertices_of_one_system_after_another(int workers)
    {
        var systems = new[]
        {
            Make("Trail", 5000, ParticleBlendMode.Additive, ParticleSprite.Spark, bloom: false),
            Make("Stars", 2100, ParticleBlendMode.Additive, ParticleSprite.Spark, bloom: true, ParticleRenderMode.Stretched),
            Make("Comets", 700, ParticleBlendMode.Additive, ParticleSprite.Streak, bloom: true, ParticleRenderMode.Stretched),
            Make("Smoke", 3000, ParticleBlendMode.Alpha, ParticleSprite.Smoke, bloom: false, sort: true),
            Make("Flash", 3, ParticleBlendMode.Additive, ParticleSprite.Soft, bloom: true),
            Make("Glints", 2048, ParticleBlendMode.Additive, ParticleSprite.Star, bloom: false),
            Make("Haze", 900, ParticleBlendMode.Alpha, ParticleSprite.Soft, bloom: false),
        };
        engine.RunFrames(3);
        // The eye is at the origin looking along +z, so the systems lie in front of it.
        var view = new ParticleView { right = Vector3.UnitX, up = Vector3.UnitY, forward = Vector3.UnitZ, eye = Vector3.Zero };
        var want = OneByOne(systems, view);
        using var pool = new ParticleWorkers(workers);
        var got = new ParticleBuffers();
        // Twice: a second frame into the same arrays must not keep anything of the first. The second is started and
        // waited for later, as the window does while it draws its meshes.
        got.Write(systems, view, pool);
        got.Begin(systems, view, pool);
        // Between Begin and End the buffers count as being written; the counts and arrays are read
        // only after End.
        Assert.True(got.Writing);
        got.End();
        Assert.False(got.Writing);

        // Totals are compared first, because Same walks only as many vertices as the reference has
        // and would miss extra ones.
        Assert.Equal((want.alphaQuads, want.addQuads, want.bloomQuads, want.tris, want.bloomTris), (got.alphaQuads, got.addQuads, got.bloomQuads, got.tris, got.bloomTris));
        Assert.True(want.tris > 6000 && want.addQuads > 1500 && want.alphaQuads > 3000 && want.bloomTris > 500 && want.bloomQuads > 1500, "the fixture draws its particles");
        // The four systems summed here hold 7751 particles. Make hides indices 0, 7, 14 and so on,
        // which is 715 + 293 + 100 + 1 = 1109 of them, leaving 6642: above the lower bound of 6000
        // and below this limit.
        Assert.True(want.tris < 5000 + 2048 + 700 + 3, "the faint particles are left out");
        Same(want.tri, got.tri, want.tris * 3);
        Same(want.add, got.add, want.addQuads * 4);
        Same(want.alpha, got.alpha, want.alphaQuads * 4);
    }

    private sealed class Counting : IParticleBatch
    {
        public int[] hits;
        public int throwAt = -1;
        public void Run(int item)
        {
            // Items run on several threads, hence the atomic increment. It comes before the throw,
            // so the failing item is counted too.
            Interlocked.Increment(ref hits[item]);
            if (item == throwAt) throw new InvalidOperationException("item " + item);
        }
    }

    [Fact]
    public void A_batch_runs_every_item_once_and_a_failing_item_is_thrown_on_the_caller_after_the_rest()
    {
        using var pool = new ParticleWorkers(3);
        var work = new Counting { hits = new int[500] };
        // A first run outside the measurement, so that one-time allocations are not charged to the
        // rounds that follow. With the 19 rounds below it makes the 20 hits expected per item.
        pool.Run(work, 500);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 1; round < 20; round++) pool.Run(work, 500);
        // Measures the calling thread only: handing out a batch and waiting for it must not
        // allocate.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.All(work.hits, h => Assert.Equal(20, h));

        work.hits = new int[64];
        work.throwAt = 5;
        var e = Assert.Throws<InvalidOperationException>(() => pool.Run(work, 64));
        Assert.Equal("item 5", e.Message);
        // Item 5 fails, yet all 64 items ran once before the exception reached the caller.
        Assert.All(work.hits, h => Assert.Equal(1, h));
        // The threads are still there for the next batch.
        work.throwAt = -1;
        work.hits = new int[64];
        pool.Run(work, 64);
        Assert.All(work.hits, h => Assert.Equal(1, h));
    }
}
