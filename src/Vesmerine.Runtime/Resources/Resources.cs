using System.Collections.Concurrent;

namespace Vesmerine.Runtime;

/// <summary>
/// The scene that owns resources made under the prefixes registered while it was prepared or built.
/// Made by the scene manager for every scene it loads; released when that scene unloads.
/// </summary>
public sealed class ResourceOwner
{
    public readonly string name;
    /// <summary>False once the scene is gone: what it owned is released and made again if asked for.</summary>
    public bool alive { get; internal set; } = true;
    public ResourceOwner(string name) => this.name = name ?? "";
    public override string ToString() => name;
}

/// <summary>
/// Named resources made by code: a provider registered for a path prefix makes the object the
/// first time a path is asked for, and the result is cached. Safe to call from worker threads,
/// so scene preparation can make pictures and sounds ahead of time.
/// </summary>
/// <remarks>
/// A provider registered while a scene is being prepared or built belongs to that scene: everything made under
/// its prefix, whenever it is asked for, is released when the scene unloads (or by <see cref="UnloadUnusedAssets"/>
/// once the scene is gone), and the host drops its copies through <see cref="Released"/>. Providers registered
/// outside any scene (the shell's) make shared resources that stay for the process.
/// </remarks>
public static class Resources
{
    private sealed class Entry
    {
        public readonly Lazy<object> value;
        /// <summary>The whole-picture sprite made for <see cref="Load{T}"/> of a texture.</summary>
        public Sprite sprite;
        public Entry(Lazy<object> value) => this.value = value;
    }

    private sealed class Provider
    {
        public readonly string prefix;
        public readonly Func<string, object> make;
        public readonly ResourceOwner owner;
        public Provider(string prefix, Func<string, object> make, ResourceOwner owner) { this.prefix = prefix; this.make = make; this.owner = owner; }
    }

    private static readonly ConcurrentDictionary<string, Entry> cache = new();
    private static readonly List<Provider> providers = new();
    private static Provider[] providerSnapshot = Array.Empty<Provider>();
    private static readonly AsyncLocal<ResourceOwner> scope = new();

    /// <summary>
    /// Raised on the thread that released them with the pictures (also those of released sprites and materials),
    /// meshes and sounds that just left the cache, so the host can free its device copies. A picture that a kept
    /// resource still shows is left out.
    /// </summary>
    public static event Action<IReadOnlyList<object>> Released;

    /// <summary>The scene being prepared or built on this thread (or the worker it started), if any.</summary>
    public static ResourceOwner CurrentOwner => scope.Value;

    /// <summary>Makes <paramref name="owner"/> the owner of providers registered until the returned scope ends.</summary>
    public static OwnerScope Own(ResourceOwner owner)
    {
        var previous = scope.Value;
        scope.Value = owner;
        return new OwnerScope(previous);
    }

    /// <summary>Restores the owner that was current before <see cref="Own"/>.</summary>
    public readonly struct OwnerScope : IDisposable
    {
        private readonly ResourceOwner previous;
        internal OwnerScope(ResourceOwner previous) => this.previous = previous;
        public void Dispose() => scope.Value = previous;
    }

    /// <summary>
    /// Registers a maker for every path that starts with <paramref name="prefix"/> (longest prefix wins). Registered
    /// while a scene is prepared or built, the prefix belongs to that scene (resources already made under it too).
    /// </summary>
    public static void Register(string prefix, Func<string, object> make)
    {
        lock (providers)
        {
            providers.RemoveAll(p => p.prefix == prefix);
            providers.Add(new Provider(prefix, make, scope.Value));
            providers.Sort((a, b) => b.prefix.Length.CompareTo(a.prefix.Length));
            providerSnapshot = providers.ToArray();
        }
    }

    /// <summary>Puts a ready object under a path.</summary>
    public static void Add(string path, object value) => cache[path] = new Entry(new Lazy<object>(value));

    public static object Load(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var entry = cache.GetOrAdd(path, static p => new Entry(new Lazy<object>(() => Make(p), LazyThreadSafetyMode.ExecutionAndPublication)));
        try { return entry.value.Value; }
        catch (Exception e)
        {
            cache.TryRemove(new KeyValuePair<string, Entry>(path, entry));
            Debug.LogError($"Resource '{path}' could not be made: {e.Message}");
            return null;
        }
    }

    /// <summary>Loads a resource as T; a texture asked for as a sprite becomes a whole-picture sprite.</summary>
    public static T Load<T>(string path) where T : class
    {
        var o = Load(path);
        if (o is T t) return t;
        if (typeof(T) == typeof(Sprite) && o is Texture2D tex && cache.TryGetValue(path, out var e))
        {
            lock (e)
            {
                e.sprite ??= new Sprite(tex, tex.name);
                return (T)(object)e.sprite;
            }
        }
        if (typeof(T) == typeof(Texture2D) && o is Sprite sp) return (T)(object)sp.texture;
        return null;
    }

    public static bool IsCached(string path) => cache.TryGetValue(path, out var e) && e.value.IsValueCreated;

    /// <summary>Number of resources made and held.</summary>
    public static int CachedCount
    {
        get
        {
            int n = 0;
            foreach (var kv in cache) if (kv.Value.value.IsValueCreated) n++;
            return n;
        }
    }

    /// <summary>Bytes of pixels, samples and vertices held by the cache (each picture counted once).</summary>
    public static long CachedBytes()
    {
        long bytes = 0;
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (var kv in cache)
        {
            if (!kv.Value.value.IsValueCreated) continue;
            bytes += SizeOf(kv.Value.value.Value, seen);
        }
        return bytes;
    }

    private static long SizeOf(object o, HashSet<object> seen)
    {
        if (o == null || !seen.Add(o)) return 0;
        return o switch
        {
            Texture2D t => t.pixels.LongLength,
            Sprite s => SizeOf(s.texture, seen),
            AudioClip c => c.samples.LongLength * sizeof(float),
            Mesh m => m.vertices.LongLength * 12 + m.normals.LongLength * 12 + m.uv.LongLength * 8 + m.colors.LongLength * 16 + m.triangles.LongLength * 4,
            Material mat => SizeOf(mat.mainTexture, seen) + SizeOf(mat.normalMap, seen),
            byte[] b => b.LongLength,
            string s => s.Length * 2L,
            _ => 0,
        };
    }

    /// <summary>The provider whose prefix is the longest that <paramref name="path"/> starts with.</summary>
    private static Provider ProviderOf(string path, Provider[] list)
    {
        foreach (var p in list)
            if (path.StartsWith(p.prefix, StringComparison.Ordinal)) return p;
        return null;
    }

    private static object Make(string path)
    {
        foreach (var p in Volatile.Read(ref providerSnapshot))
            if (path.StartsWith(p.prefix, StringComparison.Ordinal))
            {
                var r = p.make(path);
                if (r != null) return r;
            }
        return null;
    }

    /// <summary>
    /// Called by the scene manager when <paramref name="owner"/>'s scene unloads: what its providers made leaves the
    /// cache (and is made again if a later scene asks for it).
    /// </summary>
    internal static void Release(ResourceOwner owner)
    {
        if (owner == null) return;
        owner.alive = false;
        Sweep();
    }

    /// <summary>Drops every resource whose provider belongs to a scene that is gone, and tells the host.</summary>
    private static void Sweep()
    {
        var list = Volatile.Read(ref providerSnapshot);
        List<object> gone = null;
        foreach (var kv in cache)
        {
            var p = ProviderOf(kv.Key, list);
            if (p?.owner == null || p.owner.alive) continue;
            if (!cache.TryRemove(kv) || !kv.Value.value.IsValueCreated) continue;
            object v;
            try { v = kv.Value.value.Value; } catch (Exception) { continue; }
            gone ??= new List<object>();
            if (v != null) gone.Add(v);
            if (kv.Value.sprite != null) gone.Add(kv.Value.sprite);
        }
        if (gone == null) return;
        // The host holds copies of pictures, meshes and sounds; a picture a kept resource still shows stays.
        var kept = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (var kv in cache)
            if (kv.Value.value.IsValueCreated) AddDeviceObjects(SafeValue(kv.Value), kept);
        var released = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (var o in gone) AddDeviceObjects(o, released);
        released.ExceptWith(kept);
        if (released.Count == 0) return;
        try { Released?.Invoke(released.ToArray()); }
        catch (Exception e) { Debug.LogException(e); }
    }

    private static object SafeValue(Entry e)
    {
        try { return e.value.Value; } catch (Exception) { return null; }
    }

    /// <summary>The pictures, meshes and sounds that <paramref name="o"/> is or shows.</summary>
    private static void AddDeviceObjects(object o, HashSet<object> into)
    {
        switch (o)
        {
            case Texture2D or Mesh or AudioClip: into.Add(o); break;
            case Sprite s when s.texture != null: into.Add(s.texture); break;
            case Material m:
                var textures = new List<Texture2D>();
                m.GetTextures(textures);
                foreach (var t in textures) into.Add(t);
                break;
        }
    }

    /// <summary>
    /// Releases what scenes that are gone still held and asks the host to free device copies of pictures nothing
    /// holds any more; the collection that finds those runs here, as it does in the usual engine.
    /// </summary>
    public static AsyncOperation UnloadUnusedAssets()
    {
        Sweep();
        UnusedAssetsUnloading?.Invoke();
        var op = new AsyncOperation();
        op.Complete();
        return op;
    }

    /// <summary>Raised by <see cref="UnloadUnusedAssets"/>, for the host to sweep copies of objects nobody holds.</summary>
    public static event Action UnusedAssetsUnloading;

    /// <summary>Forgets every cached object (tests).</summary>
    public static void ClearCache() => cache.Clear();
}
