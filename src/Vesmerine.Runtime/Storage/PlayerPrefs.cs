using System.Text.Json;

namespace Vesmerine.Runtime;

/// <summary>
/// The persistent key-value settings store: integers, floats and strings under string keys.
/// Backed by one JSON file written atomically; an unreadable file is kept aside, logged and replaced by defaults.
/// Changes are saved at the end of the frame they happen in (at most every <see cref="SaveInterval"/> seconds) and on <see cref="Save"/>.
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
        Values.Clear();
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
    public static void DeleteKey(string key) { if (Values.Remove(key)) Touch(key); }
    public static void DeleteAll() { Values.Clear(); Touch(null); }

    public static int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.I : defaultValue;
    public static float GetFloat(string key, float defaultValue = 0f) =>
        Values.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.F : defaultValue;
    public static string GetString(string key, string defaultValue = "") =>
        Values.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.S : defaultValue;

    public static void SetInt(string key, int value)
    {
        if (Values.TryGetValue(key, out var e) && e.Kind == Kind.Int && e.I == value) return;
        Values[key] = new Entry { Kind = Kind.Int, I = value }; Touch(key);
    }
    public static void SetFloat(string key, float value)
    {
        if (Values.TryGetValue(key, out var e) && e.Kind == Kind.Float && e.F.Equals(value)) return;
        Values[key] = new Entry { Kind = Kind.Float, F = value }; Touch(key);
    }
    public static void SetString(string key, string value)
    {
        value ??= "";
        if (Values.TryGetValue(key, out var e) && e.Kind == Kind.String && e.S == value) return;
        Values[key] = new Entry { Kind = Kind.String, S = value }; Touch(key);
    }

    private static void Touch(string key) { _dirty = true; Changed?.Invoke(key); }

    /// <summary>Called by the engine at the end of every frame.</summary>
    internal static void EndOfFrame(double realTime)
    {
        if (_dirty && realTime - _lastSave >= SaveInterval) { _lastSave = realTime; Save(); }
    }

    /// <summary>Writes the store now (write to a temporary file, then rename).</summary>
    public static void Save()
    {
        if (!_dirty) return;
        _dirty = false;
        if (_path == null) return;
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
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            var keys = new List<string>(Values.Keys);
            keys.Sort(StringComparer.Ordinal);
            foreach (var k in keys)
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
        }
        return System.Text.Encoding.UTF8.GetString(ms.ToArray());
    }
}
