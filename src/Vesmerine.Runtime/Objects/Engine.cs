/*
 * Drives the game: Frame advances the clocks, then runs hooks, fixed steps, starts, updates,
 * schedulers, late updates, destruction and audio in a set order. Components come in through
 * RegisterUpdates and QueueStart, and each pass works on a snapshot, so game code may add or
 * remove components while it runs. A Defer scope holds back waking while a tree is built, and
 * QueueDestroy holds back destruction until late in a frame. Exceptions from hooks and component
 * callbacks end in ReportException, so one failing script does not stop the frame. The lists have
 * no locks and expect one thread.
 */
using System.Reflection;

namespace Vesmerine.Runtime;

/// <summary>
/// The running game: the object tree in its scenes, the component lists and the frame loop.
/// One engine exists at a time and is reachable through <see cref="Current"/>; tests create a
/// fresh one per case. A host calls <see cref="Frame"/> once per displayed frame.
/// </summary>
public sealed class Engine : IDisposable
{
    /// <summary>
    /// Null before the first engine is made and after the current one is disposed.
    /// </summary>
    public static Engine Current { get; private set; }

    public readonly RoutineScheduler Routines;
    public readonly InvokeScheduler Invokes;
    public readonly SceneManagerCore Scenes;
    public readonly Tweening.TweenManager Tweens;
    public readonly AudioSystem Audio;

    /// <summary>Every frame advances time by exactly the given step and scene preparation runs on the main thread.</summary>
    public bool FixedStep { get; }

    /// <summary>Hooks of the facilities, called at fixed points of the frame.</summary>
    public readonly List<Action> EarlyUpdate = new(), PhysicsStep = new(), PreLateUpdate = new(), EndOfFrame = new();

    /// <summary>
    /// Counts what ReportException received. Those exceptions are not rethrown, so this is how a
    /// caller of Frame can tell that game code failed.
    /// </summary>
    public int UnhandledExceptions { get; private set; }
    public Exception LastException { get; private set; }
    public event Action<Exception> ExceptionRaised;

    /// <summary>
    /// Components that override the matching method, in order of registration. Unregistering leaves
    /// a null behind, which the next RunList closes up.
    /// </summary>
    private readonly List<MonoBehaviour> updates = new(), fixedUpdates = new(), lateUpdates = new();
    /// <summary>
    /// Snapshot space shared by RunStarts and RunList. A callback must not call Frame, since the
    /// inner pass would overwrite entries the outer one still needs. Slots are nulled as they are
    /// used, so the buffer keeps no component alive.
    /// </summary>
    private MonoBehaviour[] buf = new MonoBehaviour[64];
    private readonly List<MonoBehaviour> startQueue = new();
    /// <summary>
    /// Components waiting for the outermost Defer scope to close; deferDepth counts the open
    /// scopes.
    /// </summary>
    private readonly List<MonoBehaviour> deferred = new();
    private int deferDepth;
    /// <summary>
    /// Due times are in game time, so a delayed destroy stands still while timeScale is 0.
    /// </summary>
    private readonly List<(EngineObject obj, double due)> destroyQueue = new();
    private readonly List<EngineObject> destroyNow = new();
    /// <summary>
    /// Game time not yet used up by fixed steps; the remainder carries over to the next frame.
    /// </summary>
    private double fixedAccumulator;
    private readonly System.Diagnostics.Stopwatch realClock = System.Diagnostics.Stopwatch.StartNew();
    private bool disposed;

    public Engine(bool fixedStep = false)
    {
        // The old engine goes first, while Current still points to it, so the OnDestroy code of
        // its objects can reach it.
        Current?.Dispose();
        FixedStep = fixedStep;
        // Set before the parts below are built, so code they run can already find this engine
        // through Current.
        Current = this;
        Time.Reset();
        Input.Reset();
        Application.ResetQuit();
        Routines = new RoutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        Scenes = new SceneManagerCore(this);
        Tweens = new Tweening.TweenManager(this);
        Audio = new AudioSystem(this);
        Camera.ResetAll();
        Light.ResetAll();
        UISystem.Install(this);
        ParticleSystems.Install(this);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        // Destroying every object lets components clear the static instances they set.
        try { Scenes.DestroyAll(); } catch (Exception e) { Debug.LogException(e); }
        Audio.Shutdown();
        // Cleared last, because destroying the objects above runs game code that may use Current.
        if (Current == this) Current = null;
    }

    // ---------------------------------------------------------------- frame loop

    /// <summary>Runs one frame that advances the clocks by <paramref name="dt"/> seconds.</summary>
    public void Frame(float dt)
    {
        // A negative or NaN step becomes a frame in which no time passes; a NaN would otherwise
        // stay in the clocks for good.
        if (dt < 0 || float.IsNaN(dt)) dt = 0;
        Time.frameCount++;
        Time.unscaledDeltaTime = dt;
        // The cap limits how far game time jumps after a long stall; the unscaled clock still
        // takes the full dt.
        Time.deltaTime = MathF.Min(dt, Time.maximumDeltaTime) * Time.timeScale;
        Time.timeD += Time.deltaTime;
        Time.unscaledTimeD += dt;
        // With a fixed step even the real-time clock is counted from dt, so runs do not depend on
        // the speed of the machine.
        Time.realD = FixedStep ? Time.realD + dt : realClock.Elapsed.TotalSeconds;

        Input.BeginFrame();
        RunHooks(EarlyUpdate);

        fixedAccumulator += Time.deltaTime;
        int steps = 0;
        // Runs as many fixed steps as the time allows, at most 8. With 0.02 s steps, 0.05 s gives
        // two and leaves 0.01. The small tolerance stops rounding from delaying a step that is
        // due.
        while (fixedAccumulator >= Time.fixedDeltaTime - 1e-7 && steps < 8)
        {
            fixedAccumulator -= Time.fixedDeltaTime;
            steps++;
            Time.fixedTimeD += Time.fixedDeltaTime;
            Time.inFixedTimeStep = true;
            float saved = Time.deltaTime;
            // Code that reads deltaTime during a fixed step sees the step's length; the frame's
            // value is put back afterwards.
            Time.deltaTime = Time.fixedDeltaTime;
            RunList(fixedUpdates, CallKind.FixedUpdate);
            RunHooks(PhysicsStep);
            Time.deltaTime = saved;
            Time.inFixedTimeStep = false;
        }
        // At the limit the backlog is dropped, so slow frames do not pile up ever more steps for
        // later ones.
        if (steps == 8) fixedAccumulator = 0;

        // Must come before the updates, since RunList skips components that have not started.
        RunStarts();
        RunList(updates, CallKind.Update);
        // Tweens advance with the updates, routines resume after them, as in the usual engine.
        Tweens.Tick();
        Routines.Tick();
        Invokes.Tick();
        RunHooks(PreLateUpdate);
        // Run again so that components created during the updates get Start before this frame's
        // LateUpdate.
        RunStarts();
        RunList(lateUpdates, CallKind.LateUpdate);
        Scenes.Tick();
        // After all update passes, so an object queued for destruction stays usable for the rest
        // of the frame's game code.
        ProcessDestroys();
        RunHooks(EndOfFrame);
        Audio.Tick(dt);
        PlayerPrefs.EndOfFrame(Time.realD);
    }

    private void RunHooks(List<Action> hooks)
    {
        // Count is read on each turn, so a hook appended by another hook still runs in this pass.
        for (int i = 0; i < hooks.Count; i++)
        {
            try { hooks[i](); }
            catch (Exception e) { ReportException(e); }
        }
    }

    private void RunStarts()
    {
        // A Start may create components that need a Start themselves; each round takes the newly
        // queued ones. After 16 rounds the rest wait for the next call, so endless spawning cannot
        // hang the frame.
        for (int guard = 0; startQueue.Count > 0 && guard < 16; guard++)
        {
            int n = startQueue.Count;
            var b = EnsureBuf(n);
            startQueue.CopyTo(b);
            startQueue.Clear();
            for (int i = 0; i < n; i++)
            {
                var mb = b[i]; b[i] = null;
                // An inactive or disabled component is dropped here, not kept, and needs another
                // QueueStart. The started check makes duplicate entries harmless.
                if (mb.started || mb.destroyed || !mb.isActiveAndEnabled) continue;
                // Set before the call, so a Start that throws is not tried again.
                mb.started = true;
                Call(mb, CallKind.Start);
            }
        }
    }

    private void RunList(List<MonoBehaviour> list, CallKind kind)
    {
        int n = list.Count;
        if (n == 0) return;
        var b = EnsureBuf(n);
        int live = 0;
        // Takes the snapshot and squeezes out nulls in one go; the list is rewritten only if there
        // were any. Components registered during the pass wait for the next one.
        for (int i = 0; i < n; i++) { var mb = list[i]; if (mb != null) b[live++] = mb; }
        if (live != n) { list.Clear(); for (int i = 0; i < live; i++) list.Add(b[i]); }
        for (int i = 0; i < live; i++)
        {
            var mb = b[i]; b[i] = null;
            // Checked at the moment of the call, because an earlier callback in this pass may have
            // destroyed or disabled this component.
            if (mb.destroyed || !mb.enableCalled || !mb.started) continue;
            Call(mb, kind);
        }
    }

    private MonoBehaviour[] EnsureBuf(int n)
    {
        // Growing discards the old contents, so call this before filling the buffer.
        if (buf.Length < n) buf = new MonoBehaviour[Math.Max(n, buf.Length * 2)];
        return buf;
    }

    /// <summary>
    /// Runs one lifecycle method and turns an exception into a report, so callers carry on with the
    /// next component.
    /// </summary>
    internal void Call(MonoBehaviour mb, CallKind kind)
    {
        try
        {
            switch (kind)
            {
                case CallKind.Awake: mb.Awake(); break;
                case CallKind.OnEnable: mb.OnEnable(); break;
                case CallKind.Start: mb.Start(); break;
                case CallKind.Update: mb.Update(); break;
                case CallKind.FixedUpdate: mb.FixedUpdate(); break;
                case CallKind.LateUpdate: mb.LateUpdate(); break;
                case CallKind.OnDisable: mb.OnDisable(); break;
                case CallKind.OnDestroy: mb.OnDestroy(); break;
            }
        }
        catch (Exception e) { ReportException(e); }
    }

    /// <summary>Logs an exception raised by game code; the frame goes on.</summary>
    public void ReportException(Exception e)
    {
        UnhandledExceptions++;
        // Stored before the handlers run, so they see the current count and exception.
        LastException = e;
        Debug.LogException(e);
        ExceptionRaised?.Invoke(e);
    }

    // ---------------------------------------------------------------- registration

    private static readonly Dictionary<Type, (bool u, bool f, bool l)> Overrides = new();

    /// <summary>
    /// Finds which of the three per-frame methods a type overrides, once per type. A class
    /// overriding just Update gives (true, false, false) and costs nothing in the other passes.
    /// </summary>
    private static (bool u, bool f, bool l) OverridesOf(Type t)
    {
        lock (Overrides)
        {
            if (Overrides.TryGetValue(t, out var o)) return o;
            static bool Has(Type t, string name)
            {
                var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, Type.EmptyTypes, null);
                // Without an override, the method found is the empty one declared by MonoBehaviour
                // itself.
                return m != null && m.DeclaringType != typeof(MonoBehaviour);
            }
            o = (Has(t, "Update"), Has(t, "FixedUpdate"), Has(t, "LateUpdate"));
            Overrides[t] = o;
            return o;
        }
    }

    internal void RegisterUpdates(MonoBehaviour mb)
    {
        var (u, f, l) = OverridesOf(mb.GetType());
        // The Contains check prevents a double entry, which would run Update twice per frame.
        if (u && !updates.Contains(mb)) updates.Add(mb);
        if (f && !fixedUpdates.Contains(mb)) fixedUpdates.Add(mb);
        if (l && !lateUpdates.Contains(mb)) lateUpdates.Add(mb);
    }

    /// <summary>
    /// Leaves a null instead of shifting entries. A component registered again later goes to the
    /// end and so runs after the others.
    /// </summary>
    internal void UnregisterUpdates(MonoBehaviour mb)
    {
        Null(updates, mb); Null(fixedUpdates, mb); Null(lateUpdates, mb);
        static void Null(List<MonoBehaviour> l, MonoBehaviour mb) { int i = l.IndexOf(mb); if (i >= 0) l[i] = null; }
    }

    internal void QueueStart(MonoBehaviour mb) => startQueue.Add(mb);

    // ---------------------------------------------------------------- deferred wake-up while building trees

    internal bool Deferring => deferDepth > 0;

    /// <summary>
    /// While the returned scope is open, components added to objects wake only when it closes,
    /// so a builder can set their fields first (as a loaded scene would have them).
    /// </summary>
    public DeferScope Defer() { deferDepth++; return new DeferScope(this); }

    /// <summary>
    /// Each Dispose lowers the depth by one, so a scope must be disposed exactly once; a using
    /// statement does that.
    /// </summary>
    public readonly struct DeferScope : IDisposable
    {
        private readonly Engine e;
        internal DeferScope(Engine e) => this.e = e;
        public void Dispose() => e.EndDefer();
    }

    internal void DeferAwake(MonoBehaviour mb) => deferred.Add(mb);

    private void EndDefer()
    {
        // An inner scope closing wakes nothing; the outermost one does it for all.
        if (--deferDepth > 0) return;
        // Awake every waiting component first, then enable them, like a scene that finished loading.
        var list = deferred.ToArray();
        // Emptied before any callback, since an Awake may open a scope of its own and defer more
        // components.
        deferred.Clear();
        // Components on inactive objects are passed over and not woken here.
        foreach (var mb in list)
            if (!mb.destroyed && !mb.destroyPending && mb.gameObject.activeInHierarchy) Lifecycle.Wake(this, mb);
        // Tests everything again, because the Awake calls above may have destroyed, disabled or
        // already enabled a component.
        foreach (var mb in list)
            if (!mb.destroyed && !mb.destroyPending && mb.enabledFlag && !mb.enableCalled && mb.gameObject.activeInHierarchy) Lifecycle.Enable(this, mb);
    }

    // ---------------------------------------------------------------- destruction

    internal void QueueDestroy(EngineObject obj, float delay)
    {
        if (obj is null || obj.destroyed) return;
        // A transform cannot go without its object, so the request is taken for the whole object.
        if (obj is Transform t) obj = t.gameObject;
        // A negative delay counts as 0, which means the next ProcessDestroys.
        destroyQueue.Add((obj, Time.timeD + Math.Max(0, delay)));
    }

    private void ProcessDestroys()
    {
        if (destroyQueue.Count == 0) return;
        destroyNow.Clear();
        // Goes backwards so that RemoveAt does not shift entries still to be visited.
        for (int i = destroyQueue.Count - 1; i >= 0; i--)
        {
            var (obj, due) = destroyQueue[i];
            if (due <= Time.timeD + 1e-9) { destroyNow.Add(obj); destroyQueue.RemoveAt(i); }
        }
        // Reversing again restores the order of the requests: A, B, C are collected as C, B, A and
        // destroyed as A, B, C. Requests made by OnDestroy code go to destroyQueue and wait for a
        // later frame.
        for (int i = destroyNow.Count - 1; i >= 0; i--) DestroyNow(destroyNow[i]);
        destroyNow.Clear();
    }

    /// <summary>
    /// Destroys at once, without the queue. An object that is already destroyed is ignored, so
    /// repeated requests do no harm.
    /// </summary>
    internal void DestroyNow(EngineObject obj)
    {
        if (obj is null || obj.destroyed) return;
        switch (obj)
        {
            case GameObject go: DestroyTree(go); break;
            case Transform t: DestroyTree(t.gameObject); break;
            case Component c: DestroyComponent(c); break;
            default: obj.destroyed = true; break;
        }
    }

    /// <summary>
    /// Works in phases over the whole tree, so that OnDisable and OnDestroy code still finds every
    /// object in it attached and not yet marked destroyed.
    /// </summary>
    private void DestroyTree(GameObject go)
    {
        var all = new List<GameObject>();
        CollectTree(go, all);
        foreach (var g in all) g.destroyPending = true;
        foreach (var g in all)
            foreach (var c in g.components.ToArray())
                if (c is MonoBehaviour mb)
                {
                    if (mb.enableCalled) Lifecycle.Disable(this, mb);
                    Routines.StopAll(mb);
                }
        // OnDestroy pairs with Awake, so components that never woke do not get it. The list is
        // copied because a callback may change it.
        foreach (var g in all)
            foreach (var c in g.components.ToArray())
                if (c is MonoBehaviour mb && mb.awoken) Call(mb, CallKind.OnDestroy);
        // Unhooking the top object takes the whole tree out of the scene; links inside the tree
        // stay.
        var t = go.transformRef;
        if (t.parentRef != null) t.parentRef.children.Remove(t);
        else Scenes.RemoveRoot(go);
        foreach (var g in all)
        {
            g.destroyed = true;
            // Listeners are told after their component is marked destroyed.
            foreach (var c in g.components) { c.destroyed = true; if (c is IDestroyListener l) l.OnDestroyed(); }
        }
    }

    private static void CollectTree(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (var c in go.transformRef.children) CollectTree(c.gameObject, into);
    }

    private void DestroyComponent(Component c)
    {
        c.destroyPending = true;
        if (c is MonoBehaviour mb)
        {
            if (mb.enableCalled) Lifecycle.Disable(this, mb);
            Routines.StopAll(mb);
            if (mb.awoken) Call(mb, CallKind.OnDestroy);
        }
        // Removed after the callbacks, so the component is still attached while they run.
        c.gameObject.components.Remove(c);
        c.destroyed = true;
        if (c is IDestroyListener l) l.OnDestroyed();
    }

    // ---------------------------------------------------------------- lookups

    internal void RegisterRoot(GameObject go) => Scenes.AddRoot(go, null);

    /// <summary>Every live object of the loaded scenes in tree order, depth first.</summary>
    public IEnumerable<GameObject> AllObjects(bool includeInactive = true)
    {
        foreach (var s in Scenes.LoadedScenes())
            foreach (var root in s.roots.ToArray())
                foreach (var g in Walk(root, includeInactive)) yield return g;
    }

    private static IEnumerable<GameObject> Walk(GameObject go, bool includeInactive)
    {
        // An inactive object hides everything below it, so its whole branch is skipped. Starting
        // from a root, the object's own flag is enough to decide this.
        if (go.destroyed || (!includeInactive && !go.activeSelfFlag)) yield break;
        yield return go;
        foreach (var c in go.transformRef.children.ToArray())
            foreach (var g in Walk(c.gameObject, includeInactive)) yield return g;
    }

    internal T FindFirst<T>(bool includeInactive) where T : Component
    {
        foreach (var g in AllObjects(includeInactive))
        {
            if (!includeInactive && !g.activeInHierarchy) continue;
            var c = g.GetComponent<T>();
            // Unless inactive ones are asked for, a disabled behaviour is passed over and the
            // search goes on.
            if (c != null && (includeInactive || c is not Behaviour b || b.enabled)) return c;
        }
        return null;
    }

    internal List<T> FindAll<T>(bool includeInactive) where T : Component
    {
        var r = new List<T>();
        foreach (var g in AllObjects(includeInactive))
        {
            if (!includeInactive && !g.activeInHierarchy) continue;
            // Takes every matching component of an object, disabled ones included.
            foreach (var c in g.components) if (c is T t && !c.destroyed) r.Add(t);
        }
        return r;
    }

    internal GameObject FindGameObject(string nameOrPath)
    {
        if (string.IsNullOrEmpty(nameOrPath)) return null;
        // A slash makes the text a path from a root: "/UI/Menu/Title" looks for a root named "UI",
        // then has its transform find "Menu/Title". Roots sharing a name are tried in turn until
        // one leads to an active object.
        if (nameOrPath.Contains('/'))
        {
            var path = nameOrPath.TrimStart('/');
            int slash = path.IndexOf('/');
            string rootName = slash < 0 ? path : path[..slash];
            foreach (var s in Scenes.LoadedScenes())
                foreach (var r in s.roots)
                {
                    if (r.name != rootName || !r.activeSelfFlag) continue;
                    var t = slash < 0 ? r.transformRef : r.transformRef.Find(path[(slash + 1)..]);
                    if (t != null && t.gameObject.activeInHierarchy) return t.gameObject;
                }
            return null;
        }
        // A plain name matches at any depth; the first active object in tree order wins.
        foreach (var g in AllObjects(false)) if (g.name == nameOrPath && g.activeInHierarchy) return g;
        return null;
    }

    internal GameObject FindWithTag(string tag)
    {
        foreach (var g in AllObjects(false)) if (g.tag == tag && g.activeInHierarchy) return g;
        return null;
    }

    /// <summary>True while the application is in the background.</summary>
    public bool Paused { get; private set; }

    /// <summary>The host reports the application going to the background or returning; active components hear it.</summary>
    public void SetPaused(bool paused)
    {
        // A repeated report is ignored, so components hear each change once.
        if (paused == Paused) return;
        Paused = paused;
        // The list is fixed up front because callbacks may change the tree, which is also why
        // activity is tested again below.
        foreach (var go in AllObjects(false).ToList())
        {
            if (!go.activeInHierarchy) continue;
            foreach (var c in go.components.ToArray())
            {
                if (c is not MonoBehaviour mb || !mb.enableCalled || mb.destroyed) continue;
                try { mb.OnApplicationPause(paused); } catch (Exception e) { ReportException(e); }
            }
        }
    }

    // ---------------------------------------------------------------- test helpers

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="dt"/> seconds each.</summary>
    public void RunFrames(int frames, float dt = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Frame(dt);
    }

    /// <summary>Runs frames until the condition holds; false when it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 10f, float dt = 1f / 60f)
    {
        // The condition is tested before each frame and once more after the last. With maxSeconds
        // 1 and dt 0.25 up to five frames run, at t = 0, 0.25, 0.5, 0.75 and 1. The limit needs a
        // dt above 0 to be reached.
        for (float t = 0; t <= maxSeconds; t += dt)
        {
            if (condition()) return true;
            Frame(dt);
        }
        return condition();
    }
}

/// <summary>Lets a component release what it holds when it is destroyed (tweens, sounds).</summary>
internal interface IDestroyListener { void OnDestroyed(); }
