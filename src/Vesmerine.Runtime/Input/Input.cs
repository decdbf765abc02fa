using System.Numerics;

namespace Vesmerine.Runtime;

public enum KeyCode
{
    None, A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Return, Escape, Tab, Backspace, Delete, Insert, Home, End, PageUp, PageDown,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    UpArrow, DownArrow, LeftArrow, RightArrow,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Minus, Equals, Comma, Period, Slash, Semicolon, Quote, LeftBracket, RightBracket, Backslash, BackQuote,
}

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public struct Touch
{
    public int fingerId;
    public Vector2 position, deltaPosition, rawPosition;
    public TouchPhase phase;
    public float deltaTime;
    public int tapCount;
}

/// <summary>
/// Pointer, keyboard, wheel and tilt state for the current frame. The host (or a script or a
/// test) reports raw state between frames; <see cref="BeginFrame"/> turns it into per-frame
/// edges. Screen positions are pixels from the bottom-left corner. Pointer 0 is the mouse; touch
/// screens and scripts add further pointers, and every pressed pointer is also a touch, so the
/// toys treat the mouse as one more finger.
/// </summary>
public static class Input
{
    private struct Raw { public bool down; public Vector2 pos; }
    private struct State { public bool down, wasDown; public Vector2 pos, lastPos, startPos; public float downTime; }

    private static readonly Dictionary<int, Raw> raw = new();
    private static readonly Dictionary<int, State> state = new();
    private static readonly List<int> ids = new();
    private static readonly HashSet<KeyCode> keysRaw = new(), keysNow = new(), keysPrev = new();
    private static readonly List<Touch> touchList = new();
    private static readonly System.Text.StringBuilder textRaw = new();
    private static Vector2 scrollRaw;
    // The right (1) and middle (2) buttons; the left one is pointer 0.
    private static readonly bool[] buttonsRaw = new bool[3], buttonsNow = new bool[3], buttonsPrev = new bool[3];
    private static Vector2 hoverPos;

    public static Vector3 acceleration { get; set; }
    public static bool multiTouchEnabled { get; set; } = true;
    public static Vector2 mouseScrollDelta { get; private set; }
    public static string inputString { get; private set; } = "";
    public static int touchCount => touchList.Count;
    public static Touch GetTouch(int i) => touchList[i];
    public static IReadOnlyList<Touch> touches => touchList;
    public static bool touchSupported => true;

    internal static void Reset()
    {
        raw.Clear(); state.Clear(); keysRaw.Clear(); keysNow.Clear(); keysPrev.Clear(); touchList.Clear();
        textRaw.Clear(); scrollRaw = default; hoverPos = default; acceleration = new Vector3(0, 0, -1);
        mouseScrollDelta = default; inputString = "";
        Array.Clear(buttonsRaw); Array.Clear(buttonsNow); Array.Clear(buttonsPrev);
        FingerTracker.Reset();
    }

    // ---- reported by the host between frames
    public static void SetPointer(int id, bool down, Vector2 screenPos)
    {
        raw[id] = new Raw { down = down, pos = screenPos };
        if (id == 0) hoverPos = screenPos;
    }
    public static void ReleaseAllPointers() { foreach (var k in raw.Keys.ToArray()) raw[k] = new Raw { down = false, pos = raw[k].pos }; }
    public static bool IsPointerHeld(int id) => raw.TryGetValue(id, out var r) && r.down;
    /// <summary>Reports the right (1) or middle (2) mouse button; the left button is pointer 0 (<see cref="SetPointer"/>).</summary>
    public static void SetMouseButton(int button, bool down) { if (button is 1 or 2) buttonsRaw[button] = down; }
    public static void SetKey(KeyCode key, bool down) { if (down) keysRaw.Add(key); else keysRaw.Remove(key); }
    /// <summary>Lets every held key up (the window lost the focus, so their releases will not be seen).</summary>
    public static void ReleaseAllKeys() => keysRaw.Clear();
    public static void AddScroll(Vector2 delta) => scrollRaw += delta;
    public static void AddText(string s) => textRaw.Append(s);
    public static void AddText(char c) => textRaw.Append(c);

    internal static void BeginFrame()
    {
        keysPrev.Clear(); foreach (var k in keysNow) keysPrev.Add(k);
        keysNow.Clear(); foreach (var k in keysRaw) keysNow.Add(k);
        mouseScrollDelta = scrollRaw; scrollRaw = default;
        for (int b = 1; b < 3; b++) { buttonsPrev[b] = buttonsNow[b]; buttonsNow[b] = buttonsRaw[b]; }
        inputString = textRaw.Length == 0 ? "" : textRaw.ToString(); textRaw.Clear();

        touchList.Clear();
        ids.Clear();
        foreach (var kv in raw) ids.Add(kv.Key);
        ids.Sort();
        foreach (var id in ids)
        {
            var r = raw[id];
            state.TryGetValue(id, out var s);
            s.wasDown = s.down;
            s.lastPos = s.down || s.wasDown ? s.pos : r.pos;
            s.down = r.down;
            s.pos = r.pos;
            if (s.down && !s.wasDown) { s.startPos = r.pos; s.lastPos = r.pos; s.downTime = Time.unscaledTime; }
            state[id] = s;
            if (s.down || s.wasDown)
            {
                var phase = !s.wasDown ? TouchPhase.Began : !s.down ? TouchPhase.Ended : s.pos != s.lastPos ? TouchPhase.Moved : TouchPhase.Stationary;
                touchList.Add(new Touch { fingerId = id, position = s.pos, rawPosition = s.pos, deltaPosition = s.pos - s.lastPos, phase = phase, deltaTime = Time.unscaledDeltaTime, tapCount = 1 });
            }
            if (!r.down && id != 0) raw.Remove(id);
        }
        FingerTracker.Update();
    }

    /// <summary>The primary pointer: the mouse when it is pressed or was last frame, else the first touch.</summary>
    private static bool Primary(out State s)
    {
        if (state.TryGetValue(0, out s) && (s.down || s.wasDown)) return true;
        foreach (var t in touchList) if (state.TryGetValue(t.fingerId, out s)) return true;
        s = default;
        return false;
    }

    public static Vector3 mousePosition => Primary(out var s) ? new Vector3(s.pos, 0) : new Vector3(hoverPos, 0);
    public static Vector2 mousePositionDelta => Primary(out var s) ? s.pos - s.lastPos : Vector2.Zero;

    public static bool GetMouseButton(int button) => button == 0 ? Primary(out var s) && s.down : button is 1 or 2 && buttonsNow[button];
    public static bool GetMouseButtonDown(int button) => button == 0 ? Primary(out var s) && s.down && !s.wasDown : button is 1 or 2 && buttonsNow[button] && !buttonsPrev[button];
    public static bool GetMouseButtonUp(int button) => button == 0 ? Primary(out var s) && !s.down && s.wasDown : button is 1 or 2 && !buttonsNow[button] && buttonsPrev[button];

    /// <summary>Where the mouse is, pressed or not (pixels from the bottom-left).</summary>
    public static Vector2 mouseHoverPosition => hoverPos;

    public static bool GetKey(KeyCode k) => keysNow.Contains(k);
    public static bool GetKeyDown(KeyCode k) => keysNow.Contains(k) && !keysPrev.Contains(k);
    public static bool GetKeyUp(KeyCode k) => !keysNow.Contains(k) && keysPrev.Contains(k);
    public static bool anyKey => keysNow.Count > 0 || touchList.Count > 0;
    public static bool anyKeyDown
    {
        get
        {
            foreach (var k in keysNow) if (!keysPrev.Contains(k)) return true;
            foreach (var t in touchList) if (t.phase == TouchPhase.Began) return true;
            return false;
        }
    }

    internal static bool PointerState(int id, out bool down, out bool wasDown, out Vector2 pos, out Vector2 lastPos, out Vector2 startPos, out float downTime)
    {
        if (state.TryGetValue(id, out var s)) { down = s.down; wasDown = s.wasDown; pos = s.pos; lastPos = s.lastPos; startPos = s.startPos; downTime = s.downTime; return true; }
        down = wasDown = false; pos = lastPos = startPos = default; downTime = 0; return false;
    }
}

/// <summary>The screen the game is shown on.</summary>
public static class Screen
{
    public static int width { get; set; } = 540;
    public static int height { get; set; } = 960;
    public static float dpi { get; set; } = 96f;
    public static bool fullScreen { get; set; }
}
