using System.Numerics;

namespace Vesmerine.Runtime;

/// <summary>
/// The vertices of the particle systems one view draws, in three arrays: alpha quads (smoke) in the order given,
/// additive quads (streaks) and additive triangles (round sprites), the glowing systems first in each so that the
/// glow pass draws a prefix. <see cref="Write"/> gives every system, or every slice of a big one, room for all its
/// particles, writes the slices at once on a few threads and then closes the gaps that particles too faint to
/// draw left, in order: the same vertices as writing one system after another, in a quarter of the time.
/// </summary>
public class ParticleBuffers : IParticleBatch
{
    public ParticleVertex[] alpha = new ParticleVertex[4096], add = new ParticleVertex[4096], tri = new ParticleVertex[4096];
    /// <summary>What <see cref="Write"/> wrote: quads and triangles, and how many of them (at the start) glow.</summary>
    public int alphaQuads, addQuads, bloomQuads, tris, bloomTris;

    /// <summary>Particles written as one item of a batch; with fewer in all, a batch runs on the caller alone.</summary>
    public const int SliceParticles = 2048, ParallelParticles = 4096;

    private const int AlphaKind = 0, AddKind = 1, TriKind = 2;

    private struct Job
    {
        public ParticleSystem ps;
        public ParticleSystemRenderer r;
        public Matrix4x4 m;
        public Color tint;
        public int kind, from, count, at, written;
        public bool glows;
    }

    private Job[] jobs = new Job[64];
    private int jobCount;
    private ParticleView view;

    /// <summary>
    /// Writes the particles of <paramref name="systems"/> (ordered: each kind keeps this order) as
    /// <paramref name="view"/> sees them, sharing the work with <paramref name="workers"/> (null: on this thread).
    /// </summary>
    public void Write(ReadOnlySpan<ParticleSystem> systems, in ParticleView view, ParticleWorkers workers)
    {
        Begin(systems, view, workers);
        End();
    }

    private ParticleWorkers running;

    /// <summary>Whether the vertices of a <see cref="Begin"/> are still being written (<see cref="End"/> not called).</summary>
    public bool Writing => running != null;

    /// <summary>
    /// As <see cref="Write"/>, but returns while <paramref name="workers"/> write; the arrays and counts are
    /// ready after <see cref="End"/>. Meanwhile the caller must leave the systems as they are.
    /// </summary>
    public void Begin(ReadOnlySpan<ParticleSystem> systems, in ParticleView view, ParticleWorkers workers)
    {
        End();
        alphaQuads = addQuads = bloomQuads = tris = bloomTris = 0;
        jobCount = 0;
        int alphaAt = 0, addAt = 0, triAt = 0;
        for (int pass = 0; pass < 3; pass++)
            for (int i = 0; i < systems.Length; i++)
            {
                var ps = systems[i];
                var r = ps.renderer;
                bool additive = r.blendMode == ParticleBlendMode.Additive;
                if (pass == 0 && !(additive && r.bloom)) continue;
                if (pass == 1 && !(additive && !r.bloom)) continue;
                if (pass == 2 && additive) continue;
                int n = ps.particleCount;
                if (n == 0) continue;
                var m = ps.SimulationToWorld();
                var tint = r.color * r.tint;
                ParticleGeometry.Prepare(ps);
                int kind = !additive ? AlphaKind : ParticleGeometry.DrawsAsTriangles(r) ? TriKind : AddKind;
                int slice = kind == AlphaKind && ParticleGeometry.Sorts(r) ? n : SliceParticles;
                for (int from = 0; from < n; from += slice)
                {
                    int c = Math.Min(slice, n - from);
                    ref int at = ref kind == AlphaKind ? ref alphaAt : ref kind == TriKind ? ref triAt : ref addAt;
                    if (jobCount == jobs.Length) Array.Resize(ref jobs, jobs.Length * 2);
                    jobs[jobCount++] = new Job { ps = ps, r = r, m = m, tint = tint, kind = kind, from = from, count = c, at = at, glows = pass == 0 };
                    at += c;
                }
            }
        Reserve(ref alpha, alphaAt * 4);
        Reserve(ref add, addAt * 4);
        Reserve(ref tri, triAt * 3);
        this.view = view;
        bool parallel = alphaAt + addAt + triAt >= ParallelParticles;
        if (workers != null) { workers.Start(this, jobCount, parallel); running = workers; }
        else for (int j = 0; j < jobCount; j++) Run(j);
        if (running == null) Close();
    }

    /// <summary>Waits for the writing a <see cref="Begin"/> started and closes its gaps (nothing when none is under way).</summary>
    public void End()
    {
        if (running == null) return;
        var w = running;
        running = null;
        try { w.Finish(); }
        finally { Close(); }
    }

    private void Close()
    {
        for (int j = 0; j < jobCount; j++)
        {
            ref var job = ref jobs[j];
            switch (job.kind)
            {
                case AlphaKind: alphaQuads = Close(alpha, 4, job, alphaQuads); break;
                case AddKind:
                    addQuads = Close(add, 4, job, addQuads);
                    if (job.glows) bloomQuads += job.written;
                    break;
                default:
                    tris = Close(tri, 3, job, tris);
                    if (job.glows) bloomTris += job.written;
                    break;
            }
            // Held past the frame, the job would keep a destroyed system alive.
            job.ps = null; job.r = null;
        }
        jobCount = 0;
    }

    public void Run(int item)
    {
        ref var job = ref jobs[item];
        var (dst, per) = job.kind switch { AlphaKind => (alpha, 4), AddKind => (add, 4), _ => (tri, 3) };
        job.written = ParticleGeometry.WriteRange(job.ps, job.r, job.m, view, job.tint, dst.AsSpan(job.at * per, job.count * per), job.kind == TriKind, job.from, job.count);
    }

    /// <summary>Moves a job's primitives down to <paramref name="end"/>, the end of those before it; returns the new end.</summary>
    private static int Close(ParticleVertex[] a, int per, in Job job, int end)
    {
        if (job.written > 0 && job.at != end) Array.Copy(a, job.at * per, a, end * per, job.written * per);
        return end + job.written;
    }

    /// <summary>Grows <paramref name="a"/> to hold <paramref name="vertices"/>, by whole powers of two.</summary>
    public static void Reserve(ref ParticleVertex[] a, int vertices)
    {
        if (a.Length >= vertices) return;
        // Whole powers of two, so the vertex buffer and the indices sized from the array grow as seldom.
        Array.Resize(ref a, (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(vertices, a.Length * 2)));
    }
}
