using System.Text.Json;

namespace Vesmerine.Runtime;

/// <summary>
/// Usage events: a name and a string-keyed map, appended as one JSON line each to a file that rotates like the
/// log (at most <see cref="RotatingFile.DefaultMaxBytes"/> per file, a few older files kept). A file that
/// cannot be written sends the events to the console instead, after one warning.
/// </summary>
public static class Analytics
{
    private static RotatingFile file;
    private static readonly object Gate = new();
    public static int EventsWritten { get; private set; }

    /// <summary>The file events go to (null: events are only counted).</summary>
    public static void Configure(string path, long maxBytes = RotatingFile.DefaultMaxBytes, int keep = RotatingFile.DefaultKeep)
    {
        lock (Gate)
        {
            file?.Dispose();
            file = path == null ? null : new RotatingFile(path, "analytics", maxBytes, keep);
        }
    }

    /// <summary>The current file, or null.</summary>
    public static RotatingFile OutputFile { get { lock (Gate) return file; } }

    public static void CustomEvent(string eventName, IDictionary<string, object> data = null)
    {
        var line = JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["time"] = DateTime.UtcNow.ToString("O"),
            ["event"] = eventName ?? "",
            ["data"] = data ?? new Dictionary<string, object>(),
        });
        lock (Gate)
        {
            EventsWritten++;
            // One write per line keeps a torn write to the last line; readers skip a line that does not parse.
            file?.AppendLine(line);
        }
    }
}
