using System.Globalization;

namespace Vesmerine.Runtime;

/// <summary>Writes files so that a crash mid-write never leaves a half-written file behind.</summary>
public static class AtomicFile
{
    private const string TempMarker = ".tmp-";
    /// <summary>A temporary file older than this is stale whoever made it: a write takes milliseconds.</summary>
    public static readonly TimeSpan StaleAge = TimeSpan.FromMinutes(10);

    /// <summary>Writes to a temporary file beside the target, flushes it to disk and renames it over the target.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> data)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var tmp = path + TempMarker + Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(data);
                fs.Flush(true);
            }
            File.Move(tmp, path, true);
        }
        catch
        {
            // A full disk leaves a partial temporary file: do not let it take more room.
            try { if (File.Exists(tmp)) File.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Like <see cref="WriteAllBytes"/> for content too large to hold twice: <paramref name="write"/> fills the
    /// temporary file, which is renamed over the target only when it returns; on any failure the target is untouched.
    /// </summary>
    public static void WriteStream(string path, Action<Stream> write)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var tmp = path + TempMarker + Environment.ProcessId;
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16))
            {
                write(fs);
                fs.Flush(true);
            }
            File.Move(tmp, path, true);
        }
        catch
        {
            try { File.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>
    /// Deletes the temporary files that writes of <paramref name="path"/> left behind when their process was
    /// killed mid-write: those of a process that no longer runs, of this process, or older than <see cref="StaleAge"/>.
    /// Returns how many were removed; failures are logged and skipped.
    /// </summary>
    public static int RemoveStaleTemporaries(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        var prefix = Path.GetFileName(full) + TempMarker;
        if (string.IsNullOrEmpty(dir) || !Directory.Exists(dir)) return 0;
        int removed = 0;
        string[] candidates;
        try { candidates = Directory.GetFiles(dir, prefix + "*"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return 0; }
        foreach (var tmp in candidates)
        {
            var suffix = Path.GetFileName(tmp).Substring(prefix.Length);
            if (!int.TryParse(suffix, NumberStyles.None, CultureInfo.InvariantCulture, out int pid)) continue;
            try
            {
                bool stale = pid == Environment.ProcessId || !IsRunning(pid) || DateTime.UtcNow - File.GetLastWriteTimeUtc(tmp) > StaleAge;
                if (!stale) continue;
                File.Delete(tmp);
                removed++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning($"Could not remove the stale temporary file {tmp}: {e.Message}");
            }
        }
        if (removed > 0) Debug.Log($"Removed {removed} stale temporary file(s) of {full}");
        return removed;
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (ArgumentException) { return false; }
        catch (InvalidOperationException) { return false; }
    }

    /// <summary>
    /// Moves an unreadable file aside (name.corrupt-TIMESTAMP) so it is never lost, and returns the backup path;
    /// where it can be neither moved nor copied (a read-only folder) it stays where it is and that path is returned.
    /// </summary>
    public static string KeepAside(string path)
    {
        var backup = BackupName(path);
        try { File.Move(path, backup, true); return backup; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        try { File.Copy(path, backup, true); return backup; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Could not keep {path} aside: {e.Message}");
            return path;
        }
    }

    /// <summary>Copies a file that was only partly readable to name.corrupt-TIMESTAMP and returns the copy's path (null when it could not be made).</summary>
    public static string KeepCopy(string path)
    {
        var backup = BackupName(path);
        try { File.Copy(path, backup, true); return backup; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Could not keep a copy of {path}: {e.Message}");
            return null;
        }
    }

    private static string BackupName(string path) => $"{path}.corrupt-{DateTime.Now:yyyyMMdd-HHmmss}";
}
