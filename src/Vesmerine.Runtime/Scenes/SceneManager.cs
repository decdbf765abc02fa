namespace Vesmerine.Runtime;

public enum LoadSceneMode { Single, Additive }

/// <summary>A loaded scene: a name and its root objects.</summary>
public sealed class Scene
{
    private static int nextHandle = 1;
    public readonly string name;
    public readonly int handle;
    internal readonly List<GameObject> roots = new();
    /// <summary>Owns the resources of the providers registered while the scene was prepared and built.</summary>
    internal ResourceOwner owner;
    public bool isLoaded { get; internal set; }
    public bool IsValid() => isLoaded;
    public int rootCount => roots.Count;
    public GameObject[] GetRootGameObjects() => roots.ToArray();
    internal Scene(string name) { this.name = name; handle = Interlocked.Increment(ref nextHandle); }
    public override string ToString() => name;
}

/// <summary>
/// Makes the objects of one named scene. <see cref="Prepare"/> does the heavy work that needs no
/// object tree (art, sound, data) and may run on a worker thread, yielding its progress in [0, 1];
/// <see cref="Build"/> then creates the objects on the main thread.
/// </summary>
public abstract class SceneBuilder
{
    public virtual IEnumerable<float> Prepare() { yield break; }
    public abstract void Build(Scene scene);
}

/// <summary>A running scene load or unload; yield it from a routine to wait for its end.</summary>
public sealed class AsyncOperation : IYieldWait
{
    internal float progressValue;
    public float progress => progressValue;
    public bool isDone { get; internal set; }
    public bool allowSceneActivation { get; set; } = true;
    public int priority { get; set; }
    public event Action<AsyncOperation> completed;
    public bool keepWaiting => !isDone;

    internal string sceneName;
    internal LoadSceneMode mode;
    internal bool unload;
    internal SceneBuilder builder;
    internal ResourceOwner owner;
    internal IEnumerator<float> inlinePrepare;
    internal Task worker;
    internal volatile bool prepared;
    internal Exception prepareError;

    internal void Complete()
    {
        progressValue = 1f;
        isDone = true;
        try { completed?.Invoke(this); } catch (Exception e) { Engine.Current?.ReportException(e); }
    }
}

/// <summary>The loaded scenes, the active scene, and asynchronous loading and unloading.</summary>
public sealed class SceneManagerCore
{
    public const string PersistentSceneName = "DontDestroyOnLoad";
    private readonly Engine engine;
    private readonly List<Scene> loaded = new();
    private readonly List<AsyncOperation> ops = new();
    private Scene active, building, persistent;
    private static readonly Dictionary<string, Func<SceneBuilder>> Registry = new();

    public event Action<Scene, LoadSceneMode> sceneLoaded;
    public event Action<Scene> sceneUnloaded;
    public event Action<Scene, Scene> activeSceneChanged;

    internal SceneManagerCore(Engine e) => engine = e;

    /// <summary>Makes a scene name loadable.</summary>
    public static void Register(string name, Func<SceneBuilder> factory) { lock (Registry) Registry[name] = factory; }
    public static bool IsRegistered(string name) { lock (Registry) return Registry.ContainsKey(name); }
    public static IReadOnlyCollection<string> RegisteredNames { get { lock (Registry) return Registry.Keys.ToArray(); } }

    public IEnumerable<Scene> LoadedScenes()
    {
        for (int i = 0; i < loaded.Count; i++) yield return loaded[i];
        if (persistent != null) yield return persistent;
    }

    public int sceneCount => loaded.Count;
    /// <summary>Loaded scenes plus the persistent one, by index, for loops that must not allocate.</summary>
    internal int AllCount => loaded.Count + (persistent != null ? 1 : 0);
    internal Scene AllAt(int i) => i < loaded.Count ? loaded[i] : persistent;
    public Scene GetSceneAt(int i) => loaded[i];
    public Scene GetSceneByName(string name) => loaded.Find(s => s.name == name) ?? (name == PersistentSceneName ? persistent : null);
    public Scene GetActiveScene() => active;
    public bool IsLoading => ops.Count > 0;

    public bool SetActiveScene(Scene s)
    {
        if (s == null || !s.isLoaded || !loaded.Contains(s)) return false;
        var old = active; active = s;
        if (old != s) activeSceneChanged?.Invoke(old, s);
        return true;
    }

    /// <summary>An empty scene, made active when none is (tests build objects straight into it).</summary>
    public Scene CreateScene(string name)
    {
        var s = new Scene(name) { isLoaded = true };
        loaded.Add(s);
        if (active == null) active = s;
        return s;
    }

    internal void AddRoot(GameObject go, Scene preferred)
    {
        var s = preferred ?? building ?? active ?? CreateScene("Untitled");
        if (!s.isLoaded) s = active ?? CreateScene("Untitled");
        go.sceneRef = s;
        s.roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) { go.sceneRef?.roots.Remove(go); }
    internal int RootIndex(GameObject go) => go.sceneRef?.roots.IndexOf(go) ?? 0;
    internal void SetRootIndex(GameObject go, int index)
    {
        var r = go.sceneRef?.roots; if (r == null) return;
        r.Remove(go); r.Insert(Math.Clamp(index, 0, r.Count), go);
    }

    internal void MoveToPersistent(EngineObject obj)
    {
        var go = obj switch { GameObject g => g, Component c => c.gameObject, _ => null };
        if (go == null) return;
        if (go.transformRef.parentRef != null) { Debug.LogWarning("DontDestroyOnLoad only works for root GameObjects or components on root GameObjects."); return; }
        persistent ??= new Scene(PersistentSceneName) { isLoaded = true };
        RemoveRoot(go);
        go.sceneRef = persistent;
        persistent.roots.Add(go);
    }

    /// <summary>Loads a scene by the end of this frame.</summary>
    public void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = LoadSceneAsync(name, mode, inline: true);
        if (op != null) op.allowSceneActivation = true;
    }

    public AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => LoadSceneAsync(name, mode, inline: engine.FixedStep);

    private AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode, bool inline)
    {
        Func<SceneBuilder> factory;
        lock (Registry) Registry.TryGetValue(name ?? "", out factory);
        if (factory == null)
        {
            Debug.LogError($"Scene '{name}' couldn't be loaded because it has not been added to the build settings.");
            return null;
        }
        var op = new AsyncOperation { sceneName = name, mode = mode, builder = factory(), owner = new ResourceOwner(name) };
        if (inline) op.inlinePrepare = op.builder.Prepare().GetEnumerator();
        else
        {
            var b = op.builder;
            op.worker = Task.Run(() =>
            {
                // Providers registered here, and by the workers this starts, belong to the scene.
                using var owned = Resources.Own(op.owner);
                try { foreach (var p in b.Prepare()) op.progressValue = 0.9f * Math.Clamp(p, 0f, 1f); }
                catch (Exception e) { op.prepareError = e; }
                op.prepared = true;
            });
        }
        ops.Add(op);
        return op;
    }

    /// <summary>Drops loads that have not yet activated (the start-up hook replaces the first scene).</summary>
    public void CancelPendingLoads()
    {
        foreach (var o in ops) if (!o.unload && !o.isDone) Resources.Release(o.owner);
        ops.RemoveAll(static o => !o.unload && !o.isDone);
    }

    public AsyncOperation UnloadSceneAsync(string name) => UnloadSceneAsync(GetSceneByName(name));

    public AsyncOperation UnloadSceneAsync(Scene scene)
    {
        if (scene == null || !scene.isLoaded || scene == persistent)
        {
            Debug.LogError("Scene to unload is invalid");
            return null;
        }
        var op = new AsyncOperation { sceneName = scene.name, unload = true };
        ops.Add(op);
        return op;
    }

    /// <summary>Advances loads and unloads; called once per frame after LateUpdate.</summary>
    internal void Tick()
    {
        if (ops.Count == 0) return;
        // Ops started while this runs (by scene builders) wait for the next frame.
        int n = ops.Count;
        for (int i = 0; i < n && i < ops.Count; i++)
        {
            var op = ops[i];
            if (op.unload) { ops.RemoveAt(i); i--; n--; FinishUnload(op); continue; }
            if (!op.prepared && op.inlinePrepare != null)
            {
                try
                {
                    using var owned = Resources.Own(op.owner);
                    if (op.inlinePrepare.MoveNext()) op.progressValue = 0.9f * Math.Clamp(op.inlinePrepare.Current, 0f, 1f);
                    else op.prepared = true;
                }
                catch (Exception e) { op.prepareError = e; op.prepared = true; }
            }
            if (!op.prepared) continue;
            op.progressValue = 0.9f;
            if (!op.allowSceneActivation) continue;
            ops.RemoveAt(i); i--; n--;
            if (op.prepareError != null) engine.ReportException(op.prepareError);
            Activate(op);
        }
    }

    private void Activate(AsyncOperation op)
    {
        if (op.mode == LoadSceneMode.Single)
            foreach (var s in loaded.ToArray()) DestroyScene(s, release: true);
        var scene = new Scene(op.sceneName) { isLoaded = true, owner = op.owner };
        loaded.Add(scene);
        if (op.mode == LoadSceneMode.Single || active == null) active = scene;
        var prevBuilding = building;
        building = scene;
        try
        {
            using (engine.Defer())
            using (Resources.Own(op.owner))
            {
                try { op.builder.Build(scene); }
                catch (Exception e) { engine.ReportException(e); }
            }
        }
        finally { building = prevBuilding; }
        try { sceneLoaded?.Invoke(scene, op.mode); } catch (Exception e) { engine.ReportException(e); }
        op.Complete();
    }

    private void FinishUnload(AsyncOperation op)
    {
        var scene = loaded.Find(s => s.name == op.sceneName);
        if (scene != null) DestroyScene(scene, release: true);
        op.Complete();
    }

    /// <summary>Tears everything down; the resource cache is left to the next engine (tests, a restart).</summary>
    internal void DestroyAll()
    {
        ops.Clear();
        foreach (var s in loaded.ToArray()) DestroyScene(s, release: false);
        if (persistent != null) { foreach (var r in persistent.roots.ToArray()) engine.DestroyNow(r); persistent.roots.Clear(); }
    }

    private void DestroyScene(Scene s, bool release)
    {
        foreach (var root in s.roots.ToArray()) engine.DestroyNow(root);
        s.roots.Clear();
        s.isLoaded = false;
        loaded.Remove(s);
        if (active == s) active = loaded.Count > 0 ? loaded[0] : null;
        // The scene's own pictures, meshes and sounds go with it; a scene that loads them again makes them again.
        if (release) Resources.Release(s.owner);
        try { sceneUnloaded?.Invoke(s); } catch (Exception e) { engine.ReportException(e); }
    }
}

/// <summary>The usual static face of the scene facility.</summary>
public static class SceneManager
{
    private static SceneManagerCore Core => Engine.Current.Scenes;
    public static event Action<Scene, LoadSceneMode> sceneLoaded { add => Core.sceneLoaded += value; remove => Core.sceneLoaded -= value; }
    public static event Action<Scene> sceneUnloaded { add => Core.sceneUnloaded += value; remove => Core.sceneUnloaded -= value; }
    public static int sceneCount => Core.sceneCount;
    public static Scene GetActiveScene() => Core.GetActiveScene();
    public static bool SetActiveScene(Scene s) => Core.SetActiveScene(s);
    public static Scene GetSceneAt(int i) => Core.GetSceneAt(i);
    public static Scene GetSceneByName(string n) => Core.GetSceneByName(n);
    public static void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => Core.LoadScene(name, mode);
    public static AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => Core.LoadSceneAsync(name, mode);
    public static AsyncOperation UnloadSceneAsync(string name) => Core.UnloadSceneAsync(name);
    public static AsyncOperation UnloadSceneAsync(Scene s) => Core.UnloadSceneAsync(s);
}
