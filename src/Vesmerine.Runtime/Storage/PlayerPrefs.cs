using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Vesmerine.Runtime;

/// <summary>
/// The persistent key-value settings store: integers, floats and strings under string keys.
/// Backed by one JSON file written atomically (write, then rename).
/// <list type="bullet">
/// <item>Reading keeps every entry that reads correctly; an entry of the wrong shape or type is dropped and logged,
/// and the file as it was is kept as a backup. A file that cannot be read at all is kept aside, logged and
/// replaced by defaults.</item>
/// <item>The store is bounded: <see cref="MaxValueBytes"/> per key or value and <see cref="MaxStoreBytes"/> in all
/// (sizes as written to the file); a change past either limit is refused and logged.</item>
/// <item>Changes are saved at the end of the frame they happen in (at most every <see cref="SaveInterval"/>
/// seconds) and on <see cref="Save"/>. The frame thread only copies the entries into a reused snapshot; a writer
/// thread sorts, serialises and writes them, so a save neither allocates in the frame loop nor stalls it.</item>
/// <item>A save that fails (read-only folder, full disk) keeps the values in memory, is logged once and retried
/// every <see cref="RetryInterval"/> seconds; <see cref="SaveFailureNotices"/> counts the failure streaks so
/// the game can tell the player once per streak.</item>
/// </list>
/// </summary>
public static class PlayerPrefs
{
    /// <summary>Largest key or value, in bytes as written to the file.</summary>
    public const int MaxValueBytes = 64 * 1024;
    /// <summary>Largest store, in bytes as written to the file.</summary>
    public const int MaxStoreBytes = 1024 * 1024;
    /// <summary>Largest file read; a larger one is not ours and is kept aside unread.</summary>
    public const int MaxFileBytes = 2 * MaxStoreBytes;
    // Room an entry takes in the indented file besides its key and value text.
    private const int EntryOverhead = 64;

    private enum Kind : byte { Int, Float, String }
    private struct Entry { public Kind Kind; public int I; public float F; public string S; }
    private struct Item { public string Key; public Entry Value; }

    private static readonly Dictionary<string, Entry> Values = new();
    private static string _path;
    private static bool _dirty;
    private static long _size;
    private static double _lastSave = double.NegativeInfinity;
    public static float SaveInterval = 1f;
    public static float RetryInterval = 5f;

    /// <summary>Raised after any value changes (key).</summary>
    public static event Action<string> Changed;

    /// <summary>The file behind the store, or null for a memory-only store (tests).</summary>
    public static string FilePath => _path;

    /// <summary>The store's size as it counts against <see cref="MaxStoreBytes"/>.</summary>
    public static long SizeBytes => _size;

    /// <summary>True from a failed save until the next one succeeds.</summary>
    public static bool SaveFailing { get; private set; }

    /// <summary>Bumped (on the frame thread) each time saving starts to fail after having worked.</summary>
    public static int SaveFailureNotices { get; private set; }

    /// <summary>Opens the store at <paramref name="path"/> (null: in memory only), replacing what was loaded.</summary>
    public static void Open(string path)
    {
        Flush();
        Values.Clear();
        _size = 0;
        _lastSave = double.NegativeInfinity;
        _dirty = false;
        SaveFailing = false;
        SaveFailureNotices = 0;
        lock (saveGate) { writeFailed = writeSucceeded = false; }
        _path = path;
        if (path == null) return;
        AtomicFile.RemoveStaleTemporaries(path);
        if (!File.Exists(path)) return;
        byte[] bytes;
        try
        {
            long length = new FileInfo(path).Length;
            if (length > MaxFileBytes) { SetAside(path, $"it is {length} bytes, more than {MaxFileBytes}"); return; }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not readable now (permissions, a folder in its place): keep the file and run on defaults.
            Debug.LogError($"Settings file {path} could not be read ({e.Message}); starting from defaults");
            return;
        }
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { doc.Dispose(); throw new JsonException("the root is not an object"); }
        }
        catch (JsonException e) { SetAside(path, e.Message); return; }

        using (doc)
        {
            int dropped = 0;
            string firstDrop = null;
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                string why = ReadEntry(p, out var entry);
                long size = why == null ? EntrySize(p.Name, entry) : 0;
                if (why == null && (Utf8Length(p.Name) > MaxValueBytes || (entry.Kind == Kind.String && Utf8Length(entry.S) > MaxValueBytes)))
                    why = $"longer than {MaxValueBytes} bytes";
                if (why == null && _size + size > MaxStoreBytes) why = $"the store would pass {MaxStoreBytes} bytes";
                if (why != null)
                {
                    dropped++;
                    firstDrop ??= p.Name;
                    Debug.LogError($"Settings entry '{Debug.Escape(p.Name)}' dropped: {why}");
                    continue;
                }
                if (Values.TryGetValue(p.Name, out var old)) _size -= EntrySize(p.Name, old);
                Values[p.Name] = entry;
                _size += size;
            }
            if (dropped > 0)
            {
                var backup = AtomicFile.KeepCopy(path);
                Debug.LogError($"Settings file {path}: {dropped} bad entr{(dropped == 1 ? "y" : "ies")} dropped, the other {Values.Count} kept; the file as it was is kept as {backup}");
            }
        }
    }

    private static void SetAside(string path, string why)
    {
        Values.Clear();
        _size = 0;
        var backup = AtomicFile.KeepAside(path);
        Debug.LogError($"Settings file {path} could not be read ({why}); kept as {backup}, starting from defaults");
    }

    /// <summary>Reads one entry of the file: null when it is good, else why it is not.</summary>
    private static string ReadEntry(JsonProperty p, out Entry entry)
    {
        entry = default;
        var v = p.Value;
        if (v.ValueKind != JsonValueKind.Object || !v.TryGetProperty("t", out var t) || !v.TryGetProperty("v", out var val))
            return "not a {\"t\":…, \"v\":…} object";
        if (t.ValueKind != JsonValueKind.String) return "its type is not a string";
        switch (t.GetString())
        {
            case "i":
                if (val.ValueKind != JsonValueKind.Number || !val.TryGetInt32(out int i)) return "not a 32-bit integer";
                entry = new Entry { Kind = Kind.Int, I = i };
                return null;
            case "f":
                float f;
                if (val.ValueKind == JsonValueKind.Number) { if (!val.TryGetSingle(out f)) return "not a float"; }
                else if (val.ValueKind != JsonValueKind.String || !float.TryParse(val.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out f)) return "not a float";
                entry = new Entry { Kind = Kind.Float, F = f };
                return null;
            case "s":
                if (val.ValueKind != JsonValueKind.String) return "not a string";
                entry = new Entry { Kind = Kind.String, S = val.GetString() ?? "" };
                return null;
            default:
                return "unknown type";
        }
    }

    public static bool HasKey(string key) => Values.ContainsKey(key);

    public static void DeleteKey(string key)
    {
        if (Values.Remove(key, out var old)) { _size -= EntrySize(key, old); Touch(key); }
    }

    public static void DeleteAll() { Values.Clear(); _size = 0; Touch(null); }

    public static int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.I : defaultValue;
    public static float GetFloat(string key, float defaultValue = 0f) =>
        Values.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.F : defaultValue;
    public static string GetString(string key, string defaultValue = "") =>
        Values.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.S : defaultValue;

    public static void SetInt(string key, int value)
    {
        if (Values.TryGetValue(key, out var e) && e.Kind == Kind.Int && e.I == value) return;
        Put(key, new Entry { Kind = Kind.Int, I = value });
    }

    public static void SetFloat(string key, float value)
    {
        if (Values.TryGetValue(key, out var e) && e.Kind == Kind.Float && e.F.Equals(value)) return;
        Put(key, new Entry { Kind = Kind.Float, F = value });
    }

    public static void SetString(string key, string value)
    {
        value ??= "";
        if (Values.TryGetValue(key, out var e) && e.Kind == Kind.String && e.S == value) return;
        Put(key, new Entry { Kind = Kind.String, S = value });
    }

    private static void Put(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        long size = EntrySize(key, entry);
        long old = Values.TryGetValue(key, out var had) ? EntrySize(key, had) : 0;
        if (size - EntryOverhead > MaxValueBytes)
        {
            Debug.LogError($"Setting '{Debug.Escape(Clip(key))}' not stored: its key or value is longer than {MaxValueBytes} bytes");
            return;
        }
        if (_size - old + size > MaxStoreBytes)
        {
            Debug.LogError($"Setting '{Debug.Escape(Clip(key))}' not stored: the settings would pass {MaxStoreBytes} bytes");
            return;
        }
        Values[key] = entry;
        _size += size - old;
        Touch(key);
    }

    private static string Clip(string key) => key.Length <= 80 ? key : key[..80] + "…";

    private static void Touch(string key) { _dirty = true; Changed?.Invoke(key); }

    /// <summary>The room an entry takes in the file: its key and value as written, plus the fixed overhead.</summary>
    private static long EntrySize(string key, in Entry e) =>
        EntryOverhead + JsonLength(key) + (e.Kind == Kind.String ? JsonLength(e.S) : 16);

    /// <summary>Bytes a string takes as JSON text (without quotes) with the relaxed encoder used for the file.</summary>
    private static int JsonLength(string s)
    {
        int n = 0;
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (c < 0x20 || c == '"' || c == '\\') n += c < 0x20 ? 6 : 2;
            else if (c < 0x80) n += 1;
            else if (c < 0x800) n += 2;
            else if (char.IsSurrogate(c)) n += 2;
            else n += 3;
        }
        return n;
    }

    private static int Utf8Length(string s) => System.Text.Encoding.UTF8.GetByteCount(s);

    /// <summary>Called by the engine at the end of every frame.</summary>
    internal static void EndOfFrame(double realTime)
    {
        // A new engine starts its clock at zero again.
        if (realTime < _lastSave) _lastSave = double.NegativeInfinity;
        if (writeFailed || writeSucceeded) TakeWriterReport();
        float interval = SaveFailing ? RetryInterval : SaveInterval;
        if (_dirty && realTime - _lastSave >= interval) { _lastSave = realTime; SaveInBackground(); }
    }

    // ---- background saving
    private static readonly object saveGate = new();
    private static Item[] front = new Item[64], shared = new Item[64];
    private static int sharedCount;
    private static string sharedPath;
    private static bool pending, writing;
    private static volatile bool writeFailed, writeSucceeded;
    private static string writeError;
    private static Thread writerThread;
    private static readonly AutoResetEvent wake = new(false);

    /// <summary>What the writer reported since the last frame: a failure marks the store for a retry.</summary>
    private static void TakeWriterReport()
    {
        bool failed, succeeded; string error;
        lock (saveGate)
        {
            failed = writeFailed; succeeded = writeSucceeded; error = writeError;
            writeFailed = writeSucceeded = false;
        }
        if (failed)
        {
            _dirty = true;
            if (!SaveFailing)
            {
                SaveFailing = true;
                SaveFailureNotices++;
                Debug.LogError($"Settings could not be saved to {_path}: {error}; they are kept in memory and saving is retried every {RetryInterval:0.#} s");
            }
        }
        else if (succeeded && SaveFailing)
        {
            SaveFailing = false;
            Debug.Log($"Settings saved to {_path} again");
        }
    }

    /// <summary>Hands a snapshot of the entries to the writer thread; copies references only.</summary>
    private static void SaveInBackground()
    {
        if (!_dirty) return;
        _dirty = false;
        if (_path == null) return;
        if (front.Length < Values.Count) front = new Item[Math.Max(Values.Count, front.Length * 2)];
        int n = 0;
        foreach (var kv in Values) front[n++] = new Item { Key = kv.Key, Value = kv.Value };
        lock (saveGate)
        {
            (front, shared) = (shared, front);
            Array.Clear(front, 0, front.Length);
            sharedCount = n;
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

    private static readonly Comparison<Item> ByKey = (a, b) => string.CompareOrdinal(a.Key, b.Key);
    private static readonly IComparer<Item> KeyOrder = Comparer<Item>.Create(ByKey);

    private static void WriterLoop()
    {
        var local = new Item[64];
        var buffer = new ArrayBufferWriter<byte>(4096);
        Utf8JsonWriter json = null;
        while (true)
        {
            wake.WaitOne();
            while (true)
            {
                string path; int count;
                lock (saveGate)
                {
                    if (!pending) break;
                    (local, shared) = (shared, local);
                    count = sharedCount; path = sharedPath;
                    pending = false; writing = true;
                }
                try
                {
                    Array.Sort(local, 0, count, KeyOrder);
                    Serialize(local.AsSpan(0, count), true, buffer, ref json);
                    AtomicFile.WriteAllBytes(path, buffer.WrittenSpan);
                    lock (saveGate) { if (path == _path) { writeSucceeded = true; writeFailed = false; } }
                }
                catch (Exception e)
                {
                    // Whatever goes wrong on this thread must not end the process: the values stay in memory for a retry.
                    lock (saveGate) { if (path == _path) { writeFailed = true; writeError = e.Message; } }
                }
                finally
                {
                    Array.Clear(local, 0, count);
                    lock (saveGate) { writing = false; Monitor.PulseAll(saveGate); }
                }
            }
        }
    }

    /// <summary>Waits until every background save has been tried.</summary>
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
        if (writeFailed || writeSucceeded) TakeWriterReport();
    }

    /// <summary>Starts writing the store now (write to a temporary file, then rename) without waiting for the disk; <see cref="Flush"/> waits.</summary>
    public static void Save()
    {
        if (writeFailed || writeSucceeded) TakeWriterReport();
        SaveInBackground();
    }

    /// <summary>The store as JSON: typed form for the file, or a plain key-to-value object.</summary>
    public static string ToJson(bool typed)
    {
        var items = new Item[Values.Count];
        int n = 0;
        foreach (var kv in Values) items[n++] = new Item { Key = kv.Key, Value = kv.Value };
        Array.Sort(items, ByKey);
        var buffer = new ArrayBufferWriter<byte>(4096);
        Utf8JsonWriter json = null;
        Serialize(items, typed, buffer, ref json);
        json.Dispose();
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>Writes sorted entries into a buffer; reuses the buffer and the JSON writer it is given.</summary>
    private static void Serialize(ReadOnlySpan<Item> items, bool typed, ArrayBufferWriter<byte> buffer, ref Utf8JsonWriter w)
    {
        buffer.ResetWrittenCount();
        if (w == null) w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        else w.Reset(buffer);
        w.WriteStartObject();
        foreach (ref readonly var item in items)
        {
            var e = item.Value;
            if (typed) { w.WriteStartObject(item.Key); w.WriteString("t", e.Kind == Kind.Int ? "i" : e.Kind == Kind.Float ? "f" : "s"); w.WritePropertyName("v"); }
            else w.WritePropertyName(item.Key);
            switch (e.Kind)
            {
                case Kind.Int: w.WriteNumberValue(e.I); break;
                case Kind.Float:
                    if (float.IsFinite(e.F)) w.WriteNumberValue(e.F);
                    else w.WriteStringValue(e.F.ToString(CultureInfo.InvariantCulture));
                    break;
                default: w.WriteStringValue(e.S); break;
            }
            if (typed) w.WriteEndObject();
        }
        w.WriteEndObject();
        w.Flush();
    }
}
