using System.Collections.Concurrent;

namespace Vesmerine.Runtime;

/// <summary>
/// Named resources made by code: a provider registered for a path prefix makes the object the
/// first time a path is asked for, and the result is cached. Safe to call from worker threads,
/// so scene preparation can make pictures and sounds ahead of time.
/// </summary>
public static class Resources
{
    private static readonly ConcurrentDictionary<string, Lazy<object>> cache = new();
    private static readonly List<(string prefix, Func<string, object> make)> providers = new();

    /// <summary>Registers a maker for every path that starts with <paramref name="prefix"/> (longest prefix wins).</summary>
    public static void Register(string prefix, Func<string, object> make)
    {
        lock (providers)
        {
            providers.RemoveAll(p => p.prefix == prefix);
            providers.Add((prefix, make));
            providers.Sort((a, b) => b.prefix.Length.CompareTo(a.prefix.Length));
        }
    }

    /// <summary>Puts a ready object under a path.</summary>
    public static void Add(string path, object value) => cache[path] = new Lazy<object>(value);

    public static object Load(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var lazy = cache.GetOrAdd(path, p => new Lazy<object>(() => Make(p), LazyThreadSafetyMode.ExecutionAndPublication));
        try { return lazy.Value; }
        catch (Exception e)
        {
            cache.TryRemove(path, out _);
            Debug.LogError($"Resource '{path}' could not be made: {e.Message}");
            return null;
        }
    }

    /// <summary>Loads a resource as T; a texture asked for as a sprite becomes a whole-picture sprite.</summary>
    public static T Load<T>(string path) where T : class
    {
        var o = Load(path);
        if (o is T t) return t;
        if (typeof(T) == typeof(Sprite) && o is Texture2D tex)
            return (T)(object)(Sprite)cache.GetOrAdd(path + "#sprite", _ => new Lazy<object>(() => new Sprite(tex, tex.name))).Value;
        if (typeof(T) == typeof(Texture2D) && o is Sprite sp) return (T)(object)sp.texture;
        return null;
    }

    public static bool IsCached(string path) => cache.TryGetValue(path, out var l) && l.IsValueCreated;

    private static object Make(string path)
    {
        (string prefix, Func<string, object> make)[] list;
        lock (providers) list = providers.ToArray();
        foreach (var (prefix, make) in list)
            if (path.StartsWith(prefix, StringComparison.Ordinal))
            {
                var r = make(path);
                if (r != null) return r;
            }
        return null;
    }

    public static AsyncOperation UnloadUnusedAssets() { var op = new AsyncOperation(); op.Complete(); return op; }

    /// <summary>Forgets every cached object (tests).</summary>
    public static void ClearCache() => cache.Clear();
}
