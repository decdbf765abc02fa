namespace Vesmerine.Desktop;

/// <summary>Frame work times, allocation and collections since the last report.</summary>
internal sealed class FrameStats
{
    private readonly double[] ms = new double[1 << 16];
    private int count;
    private long allocStart = GC.GetAllocatedBytesForCurrentThread();
    private int gcStart = GC.CollectionCount(0);
    private readonly System.Diagnostics.Stopwatch wall = System.Diagnostics.Stopwatch.StartNew();
    /// <summary>Process start to the first frame in which the selection screen takes a tap.</summary>
    public double StartupMs = -1;
    /// <summary>Process start to the first presented frame that shows the selection screen.</summary>
    public double FirstFrameMs = -1;

    /// <summary>The most particles alive in one frame since the last report.</summary>
    public int PeakParticles { get; private set; }

    public void Frame(double workMs, int particles)
    {
        if (particles > PeakParticles) PeakParticles = particles;
        if (count < ms.Length) ms[count] = workMs;
        count++;
    }

    public (int frames, double fps, double p50, double p99, double alloc, int gc) Peek()
    {
        // Read the allocation counter before this report allocates its own sorting buffer.
        long alloc = GC.GetAllocatedBytesForCurrentThread() - allocStart;
        int n = Math.Min(count, ms.Length);
        if (n == 0) return (0, 0, 0, 0, 0, 0);
        var sorted = new double[n];
        Array.Copy(ms, sorted, n);
        Array.Sort(sorted);
        double p50 = sorted[(int)((n - 1) * 0.5)], p99 = sorted[(int)((n - 1) * 0.99)];
        double secs = Math.Max(1e-6, wall.Elapsed.TotalSeconds);
        return (count, count / secs, p50, p99, (double)alloc / count, GC.CollectionCount(0) - gcStart);
    }

    public void Reset()
    {
        count = 0;
        PeakParticles = 0;
        allocStart = GC.GetAllocatedBytesForCurrentThread();
        gcStart = GC.CollectionCount(0);
        wall.Restart();
    }
}
