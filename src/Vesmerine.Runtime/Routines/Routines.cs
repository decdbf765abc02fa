/*
 * Advances step-wise routines and delayed calls, each kind through its own scheduler's Tick. A
 * routine runs inside Start up to its first wait; Step turns the yielded object into a frame, a
 * deadline or a polled wait on the Coroutine, and later Ticks test those before stepping again.
 * Delayed calls are entries with a due time that Tick compares with Time.timeD. Stopping or
 * cancelling sets a flag, and Tick removes flagged items at its end, so callbacks can stop or
 * cancel work while a pass is running.
 */
using System.Collections;

namespace Vesmerine.Runtime;

/// <summary>Something a routine can yield to wait on; it resumes once <see cref="keepWaiting"/> is false.</summary>
public interface IYieldWait { bool keepWaiting { get; } }

public sealed class WaitForSeconds { public readonly float seconds; public WaitForSeconds(float s) => seconds = s; }
public sealed class WaitForSecondsRealtime { public readonly float seconds; public WaitForSecondsRealtime(float s) => seconds = s; }
public sealed class WaitForEndOfFrame { }
public sealed class WaitForFixedUpdate { }
public sealed class WaitUntil : IYieldWait { private readonly Func<bool> p; public WaitUntil(Func<bool> p) => this.p = p; public bool keepWaiting => !p(); }
public sealed class WaitWhile : IYieldWait { private readonly Func<bool> p; public WaitWhile(Func<bool> p) => this.p = p; public bool keepWaiting => p(); }

/// <summary>A running step-wise routine; yield it from another routine to wait for its end.</summary>
public sealed class Coroutine : IYieldWait
{
    internal MonoBehaviour owner;
    /// <summary>
    /// Innermost enumerator on top: a nested one must finish before the one that yielded it moves
    /// on.
    /// </summary>
    internal readonly Stack<IEnumerator> stack = new();
    /// <summary>
    /// Kept apart from the stack because Stop matches on it, whatever nested enumerator is on top.
    /// </summary>
    internal IEnumerator root;
    internal bool done;
    internal int resumeFrame;
    internal double resumeTime = double.NegativeInfinity;
    /// <summary>
    /// Chooses the clock that resumeTime is compared with: Time.realD when true, otherwise
    /// Time.timeD.
    /// </summary>
    internal bool realTime;
    internal IYieldWait waitOn;
    public bool isDone => done;
    public bool keepWaiting => !done;
}

/// <summary>Runs every routine once per frame after Update, honouring its waits.</summary>
public sealed class RoutineScheduler
{
    private readonly Engine engine;
    private readonly List<Coroutine> running = new();
    private Coroutine[] buffer = new Coroutine[16];

    internal RoutineScheduler(Engine e) => engine = e;

    public int Count => running.Count;

    internal Coroutine Start(MonoBehaviour owner, IEnumerator routine)
    {
        if (routine == null) return null;
        if (owner != null && (owner.destroyed || !owner.gameObject.activeInHierarchy))
        {
            Debug.LogError($"Coroutine couldn't be started because the the game object '{owner.name}' is inactive!");
            return null;
        }
        var c = new Coroutine { owner = owner, root = routine };
        c.stack.Push(routine);
        running.Add(c);
        Step(c);
        return c;
    }

    /// <summary>
    /// Marking it done also frees any routine waiting on this one, since keepWaiting turns false.
    /// </summary>
    internal void Stop(Coroutine c) { if (c != null) c.done = true; }

    internal void Stop(MonoBehaviour owner, IEnumerator routine)
    {
        foreach (var c in running) if (c.owner == owner && c.root == routine) c.done = true;
    }

    internal void StopAll(MonoBehaviour owner)
    {
        foreach (var c in running) if (c.owner == owner) c.done = true;
    }

    internal void Tick()
    {
        int n = running.Count;
        if (buffer.Length < n) buffer = new Coroutine[Math.Max(n, buffer.Length * 2)];
        // Works on a copy because a step may start routines, which adds to the running list; those
        // newcomers are not visited until the next Tick.
        running.CopyTo(buffer);
        for (int i = 0; i < n; i++)
        {
            var c = buffer[i];
            buffer[i] = null;
            if (c.done) continue;
            // An inactive owner ends the routine for good rather than pausing it. A routine
            // without an owner skips this test.
            if (c.owner != null && (c.owner.destroyed || !c.owner.gameObject.activeInHierarchy)) { c.done = true; continue; }
            if (Time.frameCount < c.resumeFrame) continue;
            double now = c.realTime ? Time.realD : Time.timeD;
            if (now < c.resumeTime) continue;
            if (c.waitOn != null && c.waitOn.keepWaiting) continue;
            Step(c);
        }
        running.RemoveAll(static c => c.done);
    }

    private void Step(Coroutine c)
    {
        // Clears the previous wait first; a leftover realTime, for instance, would test a later
        // WaitForSeconds deadline against the wrong clock.
        c.waitOn = null; c.resumeTime = double.NegativeInfinity; c.realTime = false;
        while (!c.done && c.stack.Count > 0)
        {
            var top = c.stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e) { engine.ReportException(e); c.done = true; return; }
            // The routine may have stopped itself during MoveNext, in which case what it yielded
            // is ignored.
            if (c.done) return;
            // The parent continues in the same frame when a nested enumerator ends.
            if (!more) { c.stack.Pop(); continue; }
            var y = top.Current;
            switch (y)
            {
                case null:
                case WaitForEndOfFrame:
                case WaitForFixedUpdate:
                    c.resumeFrame = Time.frameCount + 1; return;
                case WaitForSeconds w:
                    // Yielding 0.5 at time 2.0 in frame 10 resumes on the first Tick at frame 11
                    // or later whose time is at least 2.5. A wait of zero still costs one frame.
                    c.resumeTime = Time.timeD + w.seconds; c.resumeFrame = Time.frameCount + 1; return;
                case WaitForSecondsRealtime w:
                    c.resumeTime = Time.realD + w.seconds; c.realTime = true; c.resumeFrame = Time.frameCount + 1; return;
                // Tested before IYieldWait, so an object that is both is run as a nested routine,
                // starting at once without losing a frame.
                case IEnumerator nested:
                    c.stack.Push(nested); continue;
                case IYieldWait wait:
                    if (!wait.keepWaiting) { c.resumeFrame = Time.frameCount + 1; return; }
                    c.waitOn = wait; c.resumeFrame = Time.frameCount + 1; return;
                default:
                    c.resumeFrame = Time.frameCount + 1; return;
            }
        }
        c.done = true;
    }
}

/// <summary>Delayed and repeating calls of components.</summary>
public sealed class InvokeScheduler
{
    private sealed class Entry { public MonoBehaviour owner; public string method; public Action action; public double due; public float repeat; public bool dead; }
    private readonly Engine engine;
    private readonly List<Entry> entries = new();
    private readonly List<Entry> due = new();
    private static readonly Dictionary<(Type, string), System.Reflection.MethodInfo> Methods = new();

    internal InvokeScheduler(Engine e) => engine = e;

    /// <summary>
    /// A negative delay counts as zero, and a repeat of zero or less means a single call.
    /// </summary>
    internal void Add(MonoBehaviour owner, string method, float time, float repeat) =>
        entries.Add(new Entry { owner = owner, method = method, due = Time.timeD + Math.Max(0, time), repeat = repeat });

    internal void Add(MonoBehaviour owner, Action action, float time, float repeat) =>
        entries.Add(new Entry { owner = owner, action = action, due = Time.timeD + Math.Max(0, time), repeat = repeat });

    internal void Cancel(MonoBehaviour owner, string method)
    {
        // A null method matches all of the owner's entries, including those holding an Action,
        // which no name can match.
        foreach (var e in entries) if (e.owner == owner && (method == null || e.method == method)) e.dead = true;
    }

    internal bool IsInvoking(MonoBehaviour owner, string method)
    {
        foreach (var e in entries) if (!e.dead && e.owner == owner && (method == null || e.method == method)) return true;
        return false;
    }

    internal void Tick()
    {
        if (entries.Count == 0) return;
        due.Clear();
        foreach (var e in entries)
        {
            // A destroyed owner's calls are dropped now, not when they fall due: they would keep it alive until then.
            if (e.owner is not null && e.owner.destroyed) e.dead = true;
            else if (!e.dead && Time.timeD >= e.due) due.Add(e);
        }
        // Due entries were gathered first because a callback may add entries; those wait for a
        // later Tick.
        foreach (var e in due)
        {
            // Checked again, since an earlier callback in this pass may have cancelled this entry
            // or destroyed its owner.
            if (e.dead) continue;
            if (e.owner != null && e.owner.destroyed) { e.dead = true; continue; }
            // Rescheduled before the call, so a throwing callback keeps its repeat and a Cancel
            // inside it holds. The next time counts from the due time, not from now: due at 1.0
            // with repeat 0.1, a Tick at 1.35 calls once and sets 1.1, and later Ticks catch up
            // one call each.
            if (e.repeat > 0) e.due += e.repeat; else e.dead = true;
            try
            {
                if (e.action != null) e.action();
                else Resolve(e.owner.GetType(), e.method)?.Invoke(e.owner, null);
            }
            catch (System.Reflection.TargetInvocationException ex) { engine.ReportException(ex.InnerException ?? ex); }
            catch (Exception ex) { engine.ReportException(ex); }
        }
        due.Clear();
        entries.RemoveAll(static e => e.dead);
    }

    private static System.Reflection.MethodInfo Resolve(Type t, string name)
    {
        lock (Methods)
        {
            if (Methods.TryGetValue((t, name), out var m)) return m;
            // Climbs the base types one by one because reflection on a derived type does not
            // return private methods declared by its bases. The most derived parameterless match
            // wins.
            for (var k = t; k != null && m == null; k = k.BaseType)
                m = k.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly, null, Type.EmptyTypes, null);
            if (m == null) Debug.LogError($"Trying to Invoke method: {t.Name}.{name} couldn't be called.");
            // A failed lookup is cached as null too, so the error is logged once per type and
            // name.
            Methods[(t, name)] = m;
            return m;
        }
    }
}
