using System.Runtime.InteropServices;

namespace Vesmerine.Desktop;

/// <summary>
/// Gives the C heap's free memory back to the system. The pictures of a toy are drawn natively on worker threads
/// and its GPU copies live in the driver's heap; once they are freed, glibc keeps the pages in its per-thread
/// arenas unless asked, so every visit would leave the process larger.
/// </summary>
internal static partial class NativeMemory
{
    private static bool unavailable;

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    public static void Trim()
    {
        if (unavailable || !OperatingSystem.IsLinux()) return;
        try { MallocTrim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { unavailable = true; }
    }
}
