using System.Runtime.ExceptionServices;

namespace Vesmerine.Runtime;

/// <summary>The items of one batch, run by <see cref="ParticleWorkers.Run"/> in any order and on any of its threads.</summary>
public interface IParticleBatch
{
    void Run(int item);
}

/// <summary>
/// A few long-lived threads that share a batch of independent items with the calling thread, which waits until
/// all are done: writing a big show's particle vertices takes a quarter of the time on four cores. A batch costs
/// no allocation (the items are an interface's indices, the threads wait on one semaphore), so the frame loop can
/// use it every frame; a batch too small to be worth waking threads for runs on the caller alone.
/// </summary>
public sealed class ParticleWorkers : IDisposable
{
    private readonly Thread[] threads;
    private readonly SemaphoreSlim go = new(0);
    private readonly ManualResetEventSlim done = new(false);
    private IParticleBatch batch;
    private int count, next, busy;
    private volatile bool stopping;
    private ExceptionDispatchInfo failure;

    /// <param name="workers">Threads besides the caller's (0: every batch runs on the caller).</param>
    public ParticleWorkers(int workers)
    {
        threads = new Thread[Math.Max(0, workers)];
        for (int i = 0; i < threads.Length; i++)
        {
            threads[i] = new Thread(Loop) { IsBackground = true, Name = "particle worker " + (i + 1) };
            threads[i].Start();
        }
    }

    /// <summary>Worker threads for this machine: the cores beyond the caller's, at most three.</summary>
    public static int DefaultWorkers => Math.Clamp(Environment.ProcessorCount - 1, 0, 3);

    public int Workers => threads.Length;

    /// <summary>
    /// Runs items 0 … <paramref name="items"/> − 1 of <paramref name="work"/>; returns when all are done. With
    /// <paramref name="parallel"/> false (or no workers) they run here, in order. An item's exception is thrown
    /// here once the batch is over.
    /// </summary>
    public void Run(IParticleBatch work, int items, bool parallel = true)
    {
        Start(work, items, parallel);
        Finish();
    }

    /// <summary>
    /// Hands the items to the workers and returns at once, so the caller can do other work meanwhile; the batch
    /// is over after <see cref="Finish"/>, which also runs what the workers have not taken yet. Without workers
    /// (or with <paramref name="parallel"/> false) everything runs in <see cref="Finish"/>.
    /// </summary>
    public void Start(IParticleBatch work, int items, bool parallel = true)
    {
        if (batch != null) Finish();
        if (items <= 0) return;
        batch = work; count = items; next = 0; failure = null;
        helpers = !parallel || stopping || items == 1 ? 0 : Math.Min(threads.Length, items - 1);
        if (helpers == 0) return;
        Volatile.Write(ref busy, helpers);
        done.Reset();
        go.Release(helpers);
    }

    /// <summary>Whether a started batch is not finished yet.</summary>
    public bool Running => batch != null;

    /// <summary>Runs the started batch's remaining items here and waits for the workers' own.</summary>
    public void Finish()
    {
        if (batch == null) return;
        Work();
        if (helpers > 0) done.Wait();
        batch = null;
        var f = failure;
        failure = null;
        f?.Throw();
    }

    private int helpers;

    private void Work()
    {
        int i;
        while ((i = Interlocked.Increment(ref next) - 1) < count)
        {
            try { batch.Run(i); }
            catch (Exception e) { Interlocked.CompareExchange(ref failure, ExceptionDispatchInfo.Capture(e), null); }
        }
    }

    private void Loop()
    {
        while (true)
        {
            go.Wait();
            if (stopping) return;
            Work();
            if (Interlocked.Decrement(ref busy) == 0) done.Set();
        }
    }

    public void Dispose()
    {
        if (stopping) return;
        stopping = true;
        if (threads.Length > 0) go.Release(threads.Length);
        foreach (var t in threads) t.Join(1000);
        go.Dispose();
        done.Dispose();
    }
}
