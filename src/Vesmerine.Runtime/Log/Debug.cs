using System.Text;

namespace Vesmerine.Runtime;

public enum LogLevel { Message, Warning, Error }

/// <summary>A line written to the log, kept so tests and the host can read what happened.</summary>
public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>The three-level log. Lines go to every registered sink and to a bounded in-memory tail.</summary>
public static class Debug
{
    private static readonly object Gate = new();
    private static readonly List<Action<LogLine>> Sinks = new();
    private static readonly Queue<LogLine> Tail = new();
    private const int TailSize = 4000;

    /// <summary>Registers a sink (console, file); sinks are called under a lock.</summary>
    public static void AddSink(Action<LogLine> sink) { lock (Gate) Sinks.Add(sink); }
    public static void ClearSinks() { lock (Gate) Sinks.Clear(); }

    public static void Log(object message) => Write(LogLevel.Message, message?.ToString() ?? "Null");
    public static void LogWarning(object message) => Write(LogLevel.Warning, message?.ToString() ?? "Null");
    public static void LogError(object message) => Write(LogLevel.Error, message?.ToString() ?? "Null");
    public static void LogException(Exception e) => Write(LogLevel.Error, e.ToString());

    public static void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        lock (Gate)
        {
            Tail.Enqueue(line);
            if (Tail.Count > TailSize) Tail.Dequeue();
            foreach (var s in Sinks) s(line);
        }
    }

    /// <summary>A copy of the recent lines, oldest first.</summary>
    public static List<LogLine> Lines() { lock (Gate) return new List<LogLine>(Tail); }

    public static bool Contains(string text)
    {
        lock (Gate) foreach (var l in Tail) if (l.Text.Contains(text, StringComparison.Ordinal)) return true;
        return false;
    }

    public static int Count(string exactText)
    {
        int n = 0;
        lock (Gate) foreach (var l in Tail) if (l.Text == exactText) n++;
        return n;
    }

    public static void ClearTail() { lock (Gate) Tail.Clear(); }

    /// <summary>A sink that appends lines to a file, created with its folder.</summary>
    public static Action<LogLine> FileSink(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false)) { AutoFlush = true };
        return l => writer.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [{Prefix(l.Level)}] {l.Text}");
    }

    public static string Prefix(LogLevel level) => level switch { LogLevel.Warning => "warn", LogLevel.Error => "error", _ => "info" };
}
