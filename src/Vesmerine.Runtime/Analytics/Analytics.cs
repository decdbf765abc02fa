using System.Text.Json;

namespace Vesmerine.Runtime;

/// <summary>Usage events: a name and a string-keyed map, appended as one JSON line each.</summary>
public static class Analytics
{
    private static string path;
    private static readonly object Gate = new();
    public static int EventsWritten { get; private set; }

    public static void Configure(string file) { lock (Gate) path = file; }

    public static void CustomEvent(string eventName, IDictionary<string, object> data = null)
    {
        string file;
        lock (Gate) file = path;
        var line = JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["time"] = DateTime.UtcNow.ToString("O"),
            ["event"] = eventName ?? "",
            ["data"] = data ?? new Dictionary<string, object>(),
        });
        lock (Gate)
        {
            EventsWritten++;
            if (file == null) return;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
                // One write per line keeps a torn write to the last line; readers skip a line that does not parse.
                File.AppendAllText(file, line + "\n");
            }
            catch (IOException e) { Debug.LogWarning($"analytics: cannot write {file}: {e.Message}"); }
        }
    }
}
