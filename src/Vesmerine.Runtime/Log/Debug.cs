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

    /// <summary>Writes a line to the tail and every sink. Never throws: a sink that fails is dropped with one warning on the console.</summary>
    public static void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text ?? "");
        lock (Gate)
        {
            Tail.Enqueue(line);
            if (Tail.Count > TailSize) Tail.Dequeue();
            for (int i = 0; i < Sinks.Count; i++)
            {
                try { Sinks[i](line); }
                catch (Exception e)
                {
                    // Logging must not break what it reports on (a full disk would otherwise crash the writer that logs it).
                    Sinks.RemoveAt(i--);
                    try { Console.Error.WriteLine($"[warn] a log sink failed and was removed: {e.GetType().Name}: {e.Message}"); }
                    catch (IOException) { }
                }
            }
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

    /// <summary>
    /// A sink that appends lines to a rotating file (folder created on the first line). A file that cannot be
    /// written turns into a one-line warning on the console; the console sink keeps the lines.
    /// </summary>
    public static Action<LogLine> FileSink(string path, long maxBytes = RotatingFile.DefaultMaxBytes, int keep = RotatingFile.DefaultKeep)
    {
        var file = new RotatingFile(path, "log", maxBytes, keep) { LinesToConsole = false };
        return l =>
        {
            if (!file.Failed) file.AppendLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [{Prefix(l.Level)}] {l.Text}");
        };
    }

    /// <summary>
    /// Text from outside made safe for one log line: control characters and the Unicode line and paragraph
    /// separators become escapes (\n, \r, \t, \uXXXX) and a backslash is doubled, so the text cannot forge lines.
    /// </summary>
    public static string Escape(string text)
    {
        if (text == null) return "(null)";
        int i = 0;
        while (i < text.Length && !NeedsEscape(text[i])) i++;
        if (i == text.Length) return text;
        var sb = new System.Text.StringBuilder(text.Length + 16);
        sb.Append(text, 0, i);
        for (; i < text.Length; i++)
        {
            char ch = text[i];
            if (!NeedsEscape(ch)) { sb.Append(ch); continue; }
            switch (ch)
            {
                case '\\': sb.Append(@"\\"); break;
                case '\n': sb.Append(@"\n"); break;
                case '\r': sb.Append(@"\r"); break;
                case '\t': sb.Append(@"\t"); break;
                default: sb.Append(@"\u").Append(((int)ch).ToString("x4", System.Globalization.CultureInfo.InvariantCulture)); break;
            }
        }
        return sb.ToString();
    }

    private static bool NeedsEscape(char ch) => ch == '\\' || char.IsControl(ch) || ch == '\u2028' || ch == '\u2029';

    public static string Prefix(LogLevel level) => level switch { LogLevel.Warning => "warn", LogLevel.Error => "error", _ => "info" };
}
