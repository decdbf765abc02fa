namespace Vesmerine.Game.Slime.Studio;

/// <summary>
/// What the desktop hands the studio from outside the window: files dropped onto it, text pasted with Ctrl+V and a
/// gift link from the command line. The window and the script runner post; the studio takes them on its frames.
/// Everything posted is untrusted and checked where it is used.
/// </summary>
public static class DesktopInbox
{
    private static readonly object Gate = new();
    private static readonly Queue<string> Drops = new();
    private static readonly Queue<string> Pastes = new();
    private static volatile int _pending;
    /// <summary>A gift link given on the command line, for the studio to open once it runs.</summary>
    public static string StartGift;

    /// <summary>At most this many items wait; more are dropped (a flood of drops cannot grow memory).</summary>
    public const int MaxPending = 32;
    /// <summary>Longest pasted text taken (a gift link of the largest recipe fits).</summary>
    public const int MaxPasteChars = 4 * 1024 * 1024;

    public static bool HasAny => _pending != 0;

    public static void PostDrop(string path)
    {
        if (string.IsNullOrEmpty(path)) return;
        lock (Gate)
        {
            if (Drops.Count >= MaxPending) return;
            Drops.Enqueue(path);
            _pending++;
        }
    }

    public static void PostPaste(string text)
    {
        if (text == null) return;
        if (text.Length > MaxPasteChars) text = text[..MaxPasteChars];
        lock (Gate)
        {
            if (Pastes.Count >= MaxPending) return;
            Pastes.Enqueue(text);
            _pending++;
        }
    }

    public static bool TryTakeDrop(out string path)
    {
        lock (Gate)
        {
            if (Drops.Count == 0) { path = null; return false; }
            path = Drops.Dequeue();
            _pending--;
            return true;
        }
    }

    public static bool TryTakePaste(out string text)
    {
        lock (Gate)
        {
            if (Pastes.Count == 0) { text = null; return false; }
            text = Pastes.Dequeue();
            _pending--;
            return true;
        }
    }

    public static void Clear()
    {
        lock (Gate)
        {
            Drops.Clear();
            Pastes.Clear();
            _pending = 0;
            StartGift = null;
        }
    }
}
