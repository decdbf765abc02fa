using System.Buffers;
using System.Text.Json;

namespace Vesmerine.Runtime;

/// <summary>
/// The persistent key-value settings store: integers, floats and strings under string keys.
/// Backed by one JSON file written atomically; an unreadable file is kept aside, logged and replaced by defaults.
/// Changes are saved at the end of the frame they happen in (at most every <see cref="SaveInterval"/> seconds) and on <see cref="Save"/>.
/// The frame-end saves serialise into a reused buffer and leave the disk work (temporary file,
/// flush to disk, rename) to a writer thread, so a save neither allocates in the frame loop nor
/// stalls it on a slow disk.
/// </summary>
public static class PlayerPrefs
{
    private enum Kind : byte { Int, Float, String }
    private struct Entry { public Kind Kind; public int I; public float F; public string S; }

    private static readonly Dictionary<string, Entry> Values = new();
    private static string _path;
    private static bool _dirty;
    private static double _lastSave = double.NegativeInfinity;
    public static float SaveInterval = 1f;

    /// <summary>Raised after any value changes (key).</summary>
    public static event Action<string> Changed;

    /// <summary>The file behind the store, or null for a memory-only store (tests).</summary>
    public static string FilePath => _path;

    /// <summary>Opens the store at <paramref name="path"/> (null: in memory only), replacing what was loaded.</summary>
    public static void Open(string path)
    {
        Flush();
        Values.Clear();
        keysChanged = true;
        _lastSave = double.NegativeInfinity;
        _dirty = false;
        _path = path;
        if (path == null || !File.Exists(path)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("root is not an object");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                var v = p.Value;
                if (v.ValueKind != JsonValueKind.Object || !v.TryGetProperty("t", out var t) || !v.TryGetProperty("v", out var val))
                    throw new JsonException($"bad entry {p.Name}");
                Values[p.Name] = t.GetString() switch
                {
                    "i" => new Entry { Kind = Kind.Int, I = val.GetInt32() },
                    "f" => new Entry { Kind = Kind.Float, F = val.ValueKind == JsonValueKind.String ? float.Parse(val.GetString()!, System.Globalization.CultureInfo.InvariantCulture) : val.GetSingle() },
                    "s" => new Entry { Kind = Kind.String, S = val.GetString() ?? "" },
                    _ => throw new JsonException($"bad type of {p.Name}"),
                };
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException)
        {
            Values.Clear();
            var backup = AtomicFile.KeepAside(path);
            Debug.LogError($"Settings file {path} could not be read ({e.Message}); kept as {backup}, starting from defaults");
        }
    }

    public static bool HasKey(string key) => Values.ContainsKey(key);
    public static void DeleteKey(string key) { if (Values.Remove(key)) { keysChanged = true; Touch(key); } }
    public static void DeleteAll() { Values.Clear(); keysChanged = true; Touch(null); }

    public static int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.I : defaultValue;
    public static float GetFloat(string key, float defaultValue = 0f) =>
        Values.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.F : defaultValue;
    public static string GetString(string key, string defaultValue = "") =>
        Values.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.S : defaultValue;

    public static void SetInt(string key, int value)
    {
        if (Values.TryGetValue(key, out var e) && e.Kind == Kind.Int && e.I == value) return;
        if (!Values.ContainsKey(key)) keysChanged = true;
        Values[key] = new Entry { Kind = Kind.Int, I = value }; Touch(key);
    }
    public static void SetFloat(string key, float value)
    {
        if (Values.TryGetValue(key, out var e) && e.Kind == Kind.Float && e.F.Equals(value)) return;
        if (!Values.ContainsKey(key)) keysChanged = true;
        Values[key] = new Entry { Kind = Kind.Float, F = value }; Touch(key);
    }
    public static void SetString(string key, string value)
    {
        value ??= "";
        if (Values.TryGetValue(key, out var e) && e.Kind == Kind.String && e.S == value) return;
        if (!Values.ContainsKey(key)) keysChanged = true;
        Values[key] = new Entry { Kind = Kind.String, S = value }; Touch(key);
    }

    private static void Touch(string key) { _dirty = true; Changed?.Invoke(key); }

    /// <summary>Called by the engine at the end of every frame.</summary>
    internal static void EndOfFrame(double realTime)
    {
        // A new engine starts its clock at zero again.
        if (realTime < _lastSave) _lastSave = double.NegativeInfinity;
        if (_dirty && realTime - _lastSave >= SaveInterval) { _lastSave = realTime; SaveInBackground(); }
    }

    // ---- background saving
    private static readonly ArrayBufferWriter<byte> buffer = new(4096);
    private static Utf8JsonWriter jsonWriter;
    private static readonly List<string> sortedKeys = new();
    private static bool keysChanged = true;
    private static readonly object saveGate = new();
    private static byte[] shared = new byte[4096];
    private static int sharedLength;
    private static string sharedPath;
    private static bool pending, writing;
    private static Thread writerThread;
    private static readonly AutoResetEvent wake = new(false);

    private static void SaveInBackground()
    {
        if (!_dirty) return;
        _dirty = false;
        if (_path == null) return;
        Serialize(true);
        lock (saveGate)
        {
            if (shared.Length < buffer.WrittenCount) shared = new byte[Math.Max(buffer.WrittenCount, shared.Length * 2)];
            buffer.WrittenSpan.CopyTo(shared);
            sharedLength = buffer.WrittenCount;
            sharedPath = _path;
            pending = true;
            if (writerThread == null)
            {
                writerThread = new Thread(WriterLoop) { IsBackground = true, Name = "settings writer" };
                writerThread.Start();
            }
        }
        wake.Set();
    }

    private static void WriterLoop()
    {
        byte[] local = Array.Empty<byte>();
        while (true)
        {
            wake.WaitOne();
            while (true)
            {
                string path; int length;
                lock (saveGate)
                {
                    if (!pending) break;
                    if (local.Length < sharedLength) local = new byte[shared.Length];
                    Buffer.BlockCopy(shared, 0, local, 0, sharedLength);
                    length = sharedLength; path = sharedPath;
                    pending = false; writing = true;
                }
                try { AtomicFile.WriteAllBytes(path, local.AsSpan(0, length)); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Debug.LogError($"Settings could not be saved to {path}: {e.Message}");
                    lock (saveGate) { if (path == _path) _dirty = true; }
                }
                finally { lock (saveGate) { writing = false; Monitor.PulseAll(saveGate); } }
            }
        }
    }

    /// <summary>Waits until every background save has reached the disk.</summary>
    public static void Flush()
    {
        lock (saveGate)
        {
            while (pending || writing)
            {
                if (writerThread == null) break;
                Monitor.Wait(saveGate, 100);
            }
        }
    }

    /// <summary>
    /// Has the store written at the end of this frame instead of after the usual interval, with the disk work on the
    /// writer thread: for values that must survive a crash (coins) without stalling the frame.
    /// </summary>
    public static void SaveSoon() => _lastSave = double.NegativeInfinity;

    /// <summary>Writes the store now (write to a temporary file, then rename).</summary>
    public static void Save()
    {
        if (!_dirty) { Flush(); return; }
        _dirty = false;
        if (_path == null) return;
        Flush();
        try { AtomicFile.WriteAllText(_path, ToJson(true)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _dirty = true;
            Debug.LogError($"Settings could not be saved to {_path}: {e.Message}");
        }
    }

    /// <summary>The store as JSON: typed form for the file, or a plain key-to-value object.</summary>
    public static string ToJson(bool typed)
    {
        Serialize(typed);
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>Writes the store into the reused buffer; allocates nothing once the keys are known.</summary>
    private static void Serialize(bool typed)
    {
        if (keysChanged)
        {
            sortedKeys.Clear();
            foreach (var k in Values.Keys) sortedKeys.Add(k);
            sortedKeys.Sort(StringComparer.Ordinal);
            keysChanged = false;
        }
        buffer.ResetWrittenCount();
        if (jsonWriter == null) jsonWriter = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        else jsonWriter.Reset(buffer);
        var w = jsonWriter;
        w.WriteStartObject();
        foreach (var k in sortedKeys)
        {
            var e = Values[k];
            if (typed) { w.WriteStartObject(k); w.WriteString("t", e.Kind == Kind.Int ? "i" : e.Kind == Kind.Float ? "f" : "s"); w.WritePropertyName("v"); }
            else w.WritePropertyName(k);
            switch (e.Kind)
            {
                case Kind.Int: w.WriteNumberValue(e.I); break;
                case Kind.Float:
                    if (float.IsFinite(e.F)) w.WriteNumberValue(e.F);
                    else w.WriteStringValue(e.F.ToString(System.Globalization.CultureInfo.InvariantCulture));
                    break;
                default: w.WriteStringValue(e.S); break;
            }
            if (typed) w.WriteEndObject();
        }
        w.WriteEndObject();
        w.Flush();
    }
}
