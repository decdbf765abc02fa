using System.IO.Hashing;
using System.Text;
using Vesmerine.Game.Content.Art;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Content;

/// <summary>
/// The shell's pictures and sounds come from a content pack in the data folder when it has them, and are made by
/// code otherwise. The pack is keyed by the version of the code that makes them, so another build remakes it;
/// one that is missing, stale, unreadable or fails a checksum is written again once everything has been made.
/// What the first screen shows is made before it; the rest after it (or when first asked for).
/// </summary>
public static class ShellContent
{
    /// <summary>The pack, relative to the data folder.</summary>
    public const string PackFile = "cache/shell-content.pack";

    private static readonly object Gate = new();
    private static ContentPack pack;
    private static string packPath;
    private static byte[] key;
    private static volatile bool needsWrite;
    private static Task later;

    /// <summary>Counts of this run: entries read from the pack and made by code.</summary>
    public static int ReadCount, MadeCount;

    /// <summary>The pack's key: a hash of the assemblies whose code makes the content and of the pack format.</summary>
    public static byte[] Key => key ??= MakeKey();

    private static byte[] MakeKey()
    {
        var sb = new StringBuilder("vesmerine shell content 1");
        foreach (var t in new[] { typeof(ShellArt), typeof(Texture2D), typeof(SkiaSharp.SKCanvas) })
        {
            var a = t.Assembly;
            sb.Append('|').Append(a.GetName().Name).Append(' ').Append(a.ManifestModule.ModuleVersionId.ToString("N"));
        }
        return XxHash128.Hash(Encoding.UTF8.GetBytes(sb.ToString()));
    }

    /// <summary>
    /// Opens the pack under <paramref name="dataDir"/> (a missing, stale or unreadable one is logged and remade later)
    /// and removes temporary files that killed writes left behind.
    /// </summary>
    public static void Open(string dataDir)
    {
        lock (Gate)
        {
            pack?.Dispose();
            pack = null;
            later = null;
            ReadCount = MadeCount = 0;
            packPath = string.IsNullOrEmpty(dataDir) ? null : Path.Combine(dataDir, PackFile);
            needsWrite = packPath != null;
            if (packPath == null) return;
            RemoveStaleTemporaries(packPath);
            pack = ContentPack.Open(packPath, Key, out var problem);
            if (pack != null) { needsWrite = false; Debug.Log($"content cache: {pack.Count} pictures and sounds ready in {PackFile}"); }
            else if (problem != null) Debug.LogWarning($"content cache: {PackFile} is {problem}; making the content again");
        }
    }

    private static void RemoveStaleTemporaries(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!Directory.Exists(dir)) return;
            foreach (var f in Directory.EnumerateFiles(dir, Path.GetFileName(path) + ".tmp-*"))
            {
                var pid = f[(f.LastIndexOf('-') + 1)..];
                // A writer that still runs keeps its file; one that was killed cannot remove its own.
                if (int.TryParse(pid, out int id) && id != Environment.ProcessId && Directory.Exists("/proc/" + id)) continue;
                File.Delete(f);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Reads <paramref name="path"/> from the pack, or makes it with <paramref name="make"/> (and notes the pack is incomplete).</summary>
    public static object Get(string path, Func<string, object> make)
    {
        var p = pack;
        if (p != null && p.Contains(path))
        {
            var v = p.Read(path);
            if (v != null) { Interlocked.Increment(ref ReadCount); return v; }
            Debug.LogWarning($"content cache: '{path}' failed its check; making it again");
        }
        var made = make(path);
        if (made != null)
        {
            Interlocked.Increment(ref MadeCount);
            if (ContentPack.CanHold(made)) needsWrite = true;
        }
        return made;
    }

    /// <summary>What the notice and the selection screen show in their first frames, and the menu music.</summary>
    public static List<string> FirstScreenPaths()
    {
        var list = new List<string>();
        foreach (var p in ShellArt.Paths) if (p != "My/notBuilt") list.Add(p);
        list.Add(AudioManager.ClipPath(SE_Type.点击音效));
        list.Add("Audio/BGM/" + BGM_Type.主界面背景音);
        return list;
    }

    /// <summary>Everything else of the shell: the effects of the toys and the placeholder picture.</summary>
    public static List<string> LaterPaths()
    {
        var first = new HashSet<string>(FirstScreenPaths());
        var list = new List<string>();
        foreach (var p in ContentRegistry.ShellPaths()) if (!first.Contains(p)) list.Add(p);
        return list;
    }

    /// <summary>Makes the first screen's content on worker threads (all cores when it must be drawn, a few when read).</summary>
    public static Task StartFirst()
    {
        var paths = FirstScreenPaths();
        int threads = pack != null ? Math.Min(4, Environment.ProcessorCount) : Environment.ProcessorCount;
        return Task.Run(() => Parallel.ForEach(paths, new ParallelOptions { MaxDegreeOfParallelism = threads }, p => Resources.Load(p)));
    }

    /// <summary>The background work that <see cref="StartLater"/> started, if any (benchmarks wait for it).</summary>
    internal static Task Later => later ?? Task.CompletedTask;

    /// <summary>
    /// Once the first screen shows: the rest on two worker threads, so frames keep their pace, then the pack is
    /// written when it was missing or incomplete. Runs once per opened pack.
    /// </summary>
    public static Task StartLater()
    {
        lock (Gate)
        {
            if (later != null) return later;
            var paths = LaterPaths();
            var all = ContentRegistry.ShellPaths().ToList();
            string target = packPath;
            later = Task.Run(() =>
            {
                Parallel.ForEach(paths, new ParallelOptions { MaxDegreeOfParallelism = 2 }, p => Resources.Load(p));
                if (needsWrite || (pack?.Damaged ?? false)) WritePack(target, all);
            });
            return later;
        }
    }

    private static void WritePack(string target, List<string> paths)
    {
        if (target == null) return;
        var items = new List<KeyValuePair<string, object>>(paths.Count);
        foreach (var p in paths)
        {
            var v = Resources.Load(p);
            if (ContentPack.CanHold(v)) items.Add(new(p, v));
        }
        var sw = System.Diagnostics.Stopwatch.StartNew();
        try
        {
            ContentPack.Write(target, Key, items);
            needsWrite = false;
            Debug.Log($"content cache: wrote {items.Count} pictures and sounds to {PackFile} in {sw.ElapsedMilliseconds} ms");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Debug.LogWarning($"content cache: cannot write {PackFile} ({e.Message}); the content is made again next time");
        }
    }
}
