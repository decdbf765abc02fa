using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Vesmerine.Runtime;

namespace Vesmerine.Desktop;

/// <summary>
/// Runs an input script, one command per line, each taking effect at the frame it is reached.
/// Coordinates are fractions of the window from the top-left; finger 0 is the default.
/// </summary>
internal sealed class ScriptRunner
{
    private sealed record Cmd(int Line, string Verb, string[] Args, string Raw);
    private readonly List<Cmd> cmds;
    private readonly string baseDir;
    private int pc;
    private VesmerineGame game;
    private Engine engine;
    private Func<bool> waiting;
    private string waitError;
    private double waitUntil;
    private IEnumerator<bool> running;
    public bool Failed { get; private set; }
    /// <summary>Scripts drive every pointer; the real mouse is ignored so runs repeat exactly.</summary>
    public bool DrivesInput => true;

    private ScriptRunner(List<Cmd> c, string dir) { cmds = c; baseDir = dir; }

    public static ScriptRunner Load(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"no script at {path}");
        var list = new List<Cmd>();
        int n = 0;
        foreach (var raw in File.ReadAllLines(path))
        {
            n++;
            var line = raw.Trim();
            int hash = line.IndexOf('#');
            if (hash == 0) continue;
            if (line.Length == 0) continue;
            var parts = Tokenize(line);
            if (parts.Count == 0) continue;
            var verb = parts[0].ToLowerInvariant();
            if (!Known.Contains(verb)) throw new FormatException($"line {n}: unknown command '{parts[0]}'");
            list.Add(new Cmd(n, verb, parts.Skip(1).ToArray(), line));
        }
        return new ScriptRunner(list, Path.GetDirectoryName(Path.GetFullPath(path)));
    }

    private static readonly HashSet<string> Known = new() { "wait", "frames", "tap", "down", "move", "up", "drag", "tapobj", "waitobj", "scrollto", "key", "pref", "prefs", "screenshot", "dump", "stats", "memory", "quit" };

    private static List<string> Tokenize(string line)
    {
        var r = new List<string>();
        int i = 0;
        while (i < line.Length)
        {
            while (i < line.Length && char.IsWhiteSpace(line[i])) i++;
            if (i >= line.Length || line[i] == '#') break;
            if (line[i] == '"')
            {
                int end = line.IndexOf('"', i + 1);
                if (end < 0) end = line.Length;
                r.Add(line[(i + 1)..end]); i = end + 1;
            }
            else
            {
                int start = i;
                while (i < line.Length && !char.IsWhiteSpace(line[i])) i++;
                r.Add(line[start..i]);
            }
        }
        return r;
    }

    public void Attach(VesmerineGame g, Engine e) { game = g; engine = e; }

    private string Resolve(string p) => Path.IsPathRooted(p) ? p : Path.Combine(Environment.CurrentDirectory, p);

    /// <summary>Runs commands for this frame; false when the script has ended (or failed).</summary>
    public bool Step()
    {
        while (true)
        {
            if (Failed) return false;
            if (running != null)
            {
                bool more;
                try { more = running.MoveNext(); }
                catch (ScriptError e) { Fail(e.Message); return false; }
                if (more) return true;
                running = null;
            }
            if (pc >= cmds.Count) { Debug.Log("script: finished"); return false; }
            var c = cmds[pc++];
            try
            {
                var r = Execute(c);
                if (r != null) { running = r.GetEnumerator(); continue; }
                if (c.Verb == "quit") { Debug.Log("script: quit"); return false; }
            }
            catch (ScriptError e) { Fail($"line {c.Line} ({c.Raw}): {e.Message}"); return false; }
            catch (Exception e) when (e is FormatException or IndexOutOfRangeException or ArgumentException)
            {
                Fail($"line {c.Line} ({c.Raw}): bad arguments ({e.Message})");
                return false;
            }
        }
    }

    private void Fail(string why)
    {
        Failed = true;
        Debug.LogError($"script failed: {why}");
    }

    private sealed class ScriptError : Exception { public ScriptError(string m) : base(m) { } }

    private static float F(string s) => float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);
    private static int Finger(string[] a, int i) => a.Length > i ? int.Parse(a[i], CultureInfo.InvariantCulture) : 0;
    // Script coordinates are fractions of the whole window.
    private static Vector2 Px(float x, float y) => PlayArea.FromWindow(x * PlayArea.WindowWidth, y * PlayArea.WindowHeight);

    /// <summary>Runs a command; returns the frames it spans, or null for an instant one.</summary>
    private IEnumerable<bool> Execute(Cmd c)
    {
        var a = c.Args;
        switch (c.Verb)
        {
            case "wait": return WaitSeconds(F(a[0]));
            case "frames": return WaitFrames(int.Parse(a[0], CultureInfo.InvariantCulture));
            case "tap": return Tap(Px(F(a[0]), F(a[1])), 0);
            case "down": Input.SetPointer(Finger(a, 2), true, Px(F(a[0]), F(a[1]))); return null;
            case "move": Input.SetPointer(Finger(a, 2), true, Px(F(a[0]), F(a[1]))); return null;
            case "up":
            {
                int f = Finger(a, 0);
                Input.PointerState(f, out _, out _, out var pos, out _, out _, out _);
                Input.SetPointer(f, false, pos);
                return null;
            }
            case "drag": return Drag(Px(F(a[0]), F(a[1])), Px(F(a[2]), F(a[3])), F(a[4]), Finger(a, 5));
            case "tapobj": return TapObject(a[0]);
            case "waitobj": return WaitObject(a[0], a.Length > 1 ? F(a[1]) : 10f);
            case "scrollto": return ScrollTo(a[0]);
            case "key": return Key(a[0], a.Length > 1 ? a[1] : "press");
            case "pref": SetPref(a); return null;
            case "prefs": AtomicFile.WriteAllText(Resolve(a[0]), PlayerPrefs.ToJson(false)); return null;
            case "screenshot": return Screenshot(Resolve(a[0]));
            case "dump": AtomicFile.WriteAllText(Resolve(a[0]), Dump.Write(engine)); return null;
            case "stats": WriteStats(Resolve(a[0])); return null;
            case "memory": AtomicFile.WriteAllText(Resolve(a[0]), JsonSerializer.Serialize(game.MemoryFigures(), new JsonSerializerOptions { WriteIndented = true })); return null;
            case "quit": return null;
        }
        throw new ScriptError("unknown command");
    }

    private static IEnumerable<bool> WaitSeconds(float s)
    {
        double end = Time.unscaledTimeD + s;
        while (Time.unscaledTimeD + 1e-9 < end) yield return true;
    }

    private static IEnumerable<bool> WaitFrames(int n) { for (int i = 0; i < n; i++) yield return true; }

    private static IEnumerable<bool> Tap(Vector2 p, int finger)
    {
        Input.SetPointer(finger, true, p);
        yield return true;
        Input.SetPointer(finger, false, p);
        yield return true;
    }

    private static IEnumerable<bool> Drag(Vector2 from, Vector2 to, float seconds, int finger)
    {
        Input.SetPointer(finger, true, from);
        yield return true;
        int frames = Math.Max(1, (int)MathF.Round(seconds * 60));
        for (int i = 1; i <= frames; i++)
        {
            Input.SetPointer(finger, true, Vector2.Lerp(from, to, (float)i / frames));
            yield return true;
        }
        Input.SetPointer(finger, false, to);
        yield return true;
    }

    private IEnumerable<bool> TapObject(string sel)
    {
        var go = Selector.Find(engine, sel) ?? throw new ScriptError($"no active object matches '{sel}'");
        if (!Selector.ScreenRect(go, out var r) || !Selector.Visible(go, r))
            throw new ScriptError($"'{sel}' ({go.transform.GetPath()}) is not visible");
        var centre = new Vector2(r.x + r.width / 2, r.y + r.height / 2);
        return Tap(centre, 0);
    }

    private IEnumerable<bool> WaitObject(string sel, float timeout)
    {
        double end = Time.unscaledTimeD + timeout;
        while (Selector.Find(engine, sel) == null)
        {
            if (Time.unscaledTimeD > end) throw new ScriptError($"'{sel}' did not appear within {timeout} s");
            yield return true;
        }
    }

    private IEnumerable<bool> ScrollTo(string sel)
    {
        var go = Selector.Find(engine, sel) ?? throw new ScriptError($"no active object matches '{sel}'");
        var scroll = go.GetComponentInParent<ScrollRect>() ?? throw new ScriptError($"'{sel}' is not inside a scroll view");
        var view = (scroll.viewport ?? scroll.rectTransform).WorldRect;
        for (int attempt = 0; attempt < 40; attempt++)
        {
            Selector.ScreenRect(go, out var r);
            float below = view.y - r.y, above = (r.y + r.height) - (view.y + view.height);
            float dy = below > 0 ? below : above > 0 ? -above : 0;
            float left = view.x - r.x, right = (r.x + r.width) - (view.x + view.width);
            float dx = left > 0 ? left : right > 0 ? -right : 0;
            if (dx == 0 && dy == 0) yield break;
            // A finger drags the content the way the object must travel, at most a third of the view per stroke;
            // the stroke's first DragThreshold pixels only start the drag, so they come on top.
            const float slack = UISystem.DragThreshold + 8;
            float stepY = dy == 0 ? 0 : Math.Sign(dy) * (Math.Min(Math.Abs(dy), view.height / 3) + slack);
            float stepX = dx == 0 ? 0 : Math.Sign(dx) * (Math.Min(Math.Abs(dx), view.width / 3) + slack);
            var from = new Vector2(view.x + view.width / 2, view.y + view.height / 2);
            var to = from + new Vector2(stepX, stepY);
            foreach (var f in SlowDrag(from, to)) yield return f;
            for (int i = 0; i < 120 && scroll.velocity.LengthSquared() > 1; i++) yield return true;
        }
        throw new ScriptError($"could not scroll '{sel}' into view");
    }

    private static IEnumerable<bool> SlowDrag(Vector2 from, Vector2 to)
    {
        Input.SetPointer(0, true, from);
        yield return true;
        const int frames = 20;
        for (int i = 1; i <= frames; i++) { Input.SetPointer(0, true, Vector2.Lerp(from, to, (float)i / frames)); yield return true; }
        // Hold still before lifting so the fling carries no speed.
        for (int i = 0; i < 6; i++) { Input.SetPointer(0, true, to); yield return true; }
        Input.SetPointer(0, false, to);
        yield return true;
    }

    private static IEnumerable<bool> Key(string name, string how)
    {
        if (!Enum.TryParse<KeyCode>(name, true, out var k)) throw new ScriptError($"unknown key '{name}'");
        switch (how)
        {
            case "down": Input.SetKey(k, true); yield break;
            case "up": Input.SetKey(k, false); yield break;
            case "press":
                Input.SetKey(k, true); yield return true;
                Input.SetKey(k, false); yield return true;
                yield break;
            default: throw new ScriptError($"key needs down, up or press, not '{how}'");
        }
    }

    private static void SetPref(string[] a)
    {
        if (a.Length < 4 || a[0] != "set") throw new ScriptError("use: pref set KEY int|float|string VALUE");
        string key = a[1], type = a[2], value = string.Join(' ', a.Skip(3));
        switch (type)
        {
            case "int": PlayerPrefs.SetInt(key, int.Parse(value, CultureInfo.InvariantCulture)); break;
            case "float": PlayerPrefs.SetFloat(key, F(value)); break;
            case "string": PlayerPrefs.SetString(key, value); break;
            default: throw new ScriptError($"pref type must be int, float or string, not '{type}'");
        }
    }

    private IEnumerable<bool> Screenshot(string path)
    {
        bool done = false; string error = null;
        game.RequestScreenshot(path, e => { error = e; done = true; });
        while (!done) yield return true;
        if (error != null) throw new ScriptError($"screenshot failed: {error}");
        Debug.Log($"script: screenshot {path}");
    }

    private void WriteStats(string path)
    {
        var s = game.Stats.Peek();
        var json = JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["frames"] = s.frames, ["fps"] = Math.Round(s.fps, 2), ["frameMsP50"] = Math.Round(s.p50, 3), ["frameMsP99"] = Math.Round(s.p99, 3),
            ["allocBytesPerFrame"] = Math.Round(s.alloc, 1), ["gcCount"] = s.gc, ["firstFrameMs"] = Math.Round(game.Stats.FirstFrameMs, 1), ["startupMs"] = Math.Round(game.Stats.StartupMs, 1),
        }, new JsonSerializerOptions { WriteIndented = true });
        AtomicFile.WriteAllText(path, json);
        game.Stats.Reset();
    }
}
