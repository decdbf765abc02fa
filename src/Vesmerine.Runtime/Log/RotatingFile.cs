using System.Text;

namespace Vesmerine.Runtime;

/// <summary>
/// An append-only text file of bounded size: when a line would take it past <see cref="MaxBytes"/>, the file
/// becomes name.1 (name.1 becomes name.2, and so on) and a new file starts; at most <see cref="Keep"/> old files
/// stay. A file that cannot be opened or written (read-only folder, full disk) never fails its caller: its lines
/// go to the console from then on, after one warning there.
/// </summary>
public sealed class RotatingFile : IDisposable
{
    public const long DefaultMaxBytes = 1024 * 1024;
    public const int DefaultKeep = 3;
    /// <summary>Longest line written; a longer one is cut, so one line can never fill a file on its own.</summary>
    public const int MaxLineChars = 16 * 1024;

    private static readonly UTF8Encoding Utf8 = new(false);
    private readonly object gate = new();
    private readonly string label;
    private FileStream stream;
    private long length;
    private byte[] scratch = new byte[512];

    public string Path { get; }
    public long MaxBytes { get; }
    public int Keep { get; }
    /// <summary>True once the file could not be written: lines go to the console.</summary>
    public bool Failed { get; private set; }
    /// <summary>Whether lines go on to the console after a failure (off where a console sink has them already).</summary>
    public bool LinesToConsole { get; set; } = true;
    /// <summary>The failure's reason, or null.</summary>
    public string FailureReason { get; private set; }

    /// <param name="label">What the file holds ("log", "analytics"), for the warning.</param>
    public RotatingFile(string path, string label, long maxBytes = DefaultMaxBytes, int keep = DefaultKeep)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (maxBytes < 1024) throw new ArgumentOutOfRangeException(nameof(maxBytes));
        Path = System.IO.Path.GetFullPath(path);
        this.label = label ?? "file";
        MaxBytes = maxBytes;
        Keep = Math.Max(0, keep);
    }

    /// <summary>The name of the n-th older file (1 is the newest of them).</summary>
    public string OlderFile(int n) => Path + "." + n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Appends one line (a line break is added).</summary>
    public void AppendLine(string text)
    {
        text ??= "";
        if (text.Length > MaxLineChars) text = string.Concat(text.AsSpan(0, MaxLineChars), " …(cut)");
        lock (gate)
        {
            if (Failed) { WriteFallback(text); return; }
            try
            {
                int n = Utf8.GetMaxByteCount(text.Length) + 1;
                if (scratch.Length < n) scratch = new byte[Math.Max(n, scratch.Length * 2)];
                int count = Utf8.GetBytes(text, 0, text.Length, scratch, 0);
                scratch[count++] = (byte)'\n';
                if (stream == null) Open();
                if (length > 0 && length + count > MaxBytes) Rotate();
                stream.Write(scratch, 0, count);
                stream.Flush();
                length += count;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                Failed = true;
                FailureReason = e.Message;
                CloseStream();
                ToConsole($"[warn] {label}: cannot write {Path} ({e.Message}); " + (LinesToConsole ? "writing to the console from now on" : "the console keeps the lines"));
                WriteFallback(text);
            }
        }
    }

    private void WriteFallback(string text)
    {
        if (LinesToConsole) ToConsole(text);
    }

    private static void ToConsole(string text)
    {
        try { Console.Error.WriteLine(text); }
        catch (IOException) { }
        catch (ObjectDisposedException) { }
    }

    private void Open()
    {
        var dir = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        length = stream.Length;
    }

    private void Rotate()
    {
        CloseStream();
        if (Keep == 0) File.Delete(Path);
        else
        {
            File.Delete(OlderFile(Keep));
            for (int k = Keep - 1; k >= 1; k--)
                if (File.Exists(OlderFile(k))) File.Move(OlderFile(k), OlderFile(k + 1), true);
            File.Move(Path, OlderFile(1), true);
        }
        Open();
    }

    private void CloseStream()
    {
        try { stream?.Dispose(); }
        catch (IOException) { }
        stream = null;
    }

    public void Dispose() { lock (gate) CloseStream(); }
}
