/*
 * Plays back a text script against the running game by feeding its pointer, key and scroll input
 * and writing reports to files. Load parses the whole script first, Attach then supplies the game
 * and engine, and Step is called once per frame. Execute either does a command at once or returns
 * an iterator, which Step keeps in running and advances by one MoveNext per call until it ends.
 * Instant commands therefore run back to back within one frame. A bad line sets Failed, which ends
 * the script.
 */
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
    /// <summary>
    /// Index of the next command. It moves on before the command executes, so while an iterator is
    /// running it already points past runningCmd.
    /// </summary>
    private int pc;
    private VesmerineGame game;
    private Engine engine;
    private IEnumerator<bool> running;
    /// <summary>
    /// The command that running belongs to, kept because an iterator can throw many frames after
    /// its line was started and the message must still name that line.
    /// </summary>
    private Cmd runningCmd;
    public bool Failed { get; private set; }
    /// <summary>Scripts drive every pointer; the real mouse is ignored so runs repeat exactly.</summary>
    public bool DrivesInput => true;

    private ScriptRunner(List<Cmd> c, string dir) { cmds = c; baseDir = dir; }

    /// <summary>
    /// Unknown verbs are rejected here, before any command has run; arguments are checked only when
    /// their line is reached.
    /// </summary>
    public static ScriptRunner Load(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"no script at {path}");
        var list = new List<Cmd>();
        int n = 0;
        foreach (var raw in File.ReadAllLines(path))
        {
            // Blank and comment lines count too, so the number in a message matches the line in
            // the file.
            n++;
            var line = raw.Trim();
            int hash = line.IndexOf('#');
            if (hash == 0) continue;
            if (line.Length == 0) continue;
            var parts = Tokenize(line);
            if (parts.Count == 0) continue;
            var verb = parts[0].ToLowerInvariant();
            if (!Known.Contains(verb)) throw new FormatException($"line {n}: unknown command '{parts[0]}'");
            // Only the verb is lower-cased; arguments keep their case. The trimmed line is stored
            // whole, with any trailing comment, since paste takes its text from it.
            list.Add(new Cmd(n, verb, parts.Skip(1).ToArray(), line));
        }
        return new ScriptRunner(list, Path.GetDirectoryName(Path.GetFullPath(path)));
    }

    /// <summary>
    /// Must agree with the switch in Execute: a verb missing here is refused at load, and one
    /// listed only here fails when its line runs.
    /// </summary>
    private static readonly HashSet<string> Known = new() { "wait", "frames", "tap", "down", "move", "up", "drag", "tapobj", "downobj", "waitobj", "scrollto", "key", "pref", "prefs", "screenshot", "dump", "stats", "quit", "drop", "paste", "wheel", "rdrag", "memory" };

    /// <summary>
    /// Splits at white space. A quote at the start of a token takes everything up to the next
    /// quote, or to the end of the line if there is none, and has no escapes. A '#' starts a
    /// comment only at the start of a token: tapobj "Main Menu" a#b # note gives tapobj, Main Menu
    /// and a#b.
    /// </summary>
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

    /// <summary>
    /// Has to come before Step reaches a command that uses either one: the NullReferenceException
    /// is not a line fault and would leave Step.
    /// </summary>
    public void Attach(VesmerineGame g, Engine e) { game = g; engine = e; }

    /// <summary>
    /// Relative paths start at the process's current directory, not at the script's folder.
    /// </summary>
    private string Resolve(string p) => Path.IsPathRooted(p) ? p : Path.Combine(Environment.CurrentDirectory, p);

    /// <summary>Runs commands for this frame; false when the script has ended (or failed).</summary>
    public bool Step()
    {
        // Goes round until a command needs another frame or the script ends, so any number of
        // instant commands fit into one call.
        while (true)
        {
            if (Failed) return false;
            if (running != null)
            {
                bool more;
                // The body of an iterator runs only inside MoveNext, so its faults surface here
                // and not in the Execute call below.
                try { more = running.MoveNext(); }
                catch (Exception e) when (IsLineFault(e)) { Fail(runningCmd, e); return false; }
                if (more) return true;
                // A finished iterator costs no frame of its own: the next command starts within
                // this same call.
                running = null;
            }
            if (pc >= cmds.Count) { Debug.Log("script: finished"); return false; }
            var c = cmds[pc++];
            try
            {
                var r = Execute(c);
                // Going round again makes the first MoveNext at once, so a tap presses in the
                // frame its line is reached.
                if (r != null) { running = r.GetEnumerator(); runningCmd = c; continue; }
                if (c.Verb == "quit") { Debug.Log("script: quit"); return false; }
            }
            catch (Exception e) when (IsLineFault(e)) { Fail(c, e); return false; }
        }
    }

    /// <summary>
    /// What a bad script line can cause: bad or out-of-range arguments, and files it names that cannot be
    /// written. Each ends the script as a failure of that line instead of ending the app.
    /// </summary>
    private static bool IsLineFault(Exception e) =>
        e is ScriptError or FormatException or OverflowException or IndexOutOfRangeException or ArgumentException
            or IOException or UnauthorizedAccessException or NotSupportedException;

    /// <summary>
    /// Picks the wording by exception type: a ScriptError already explains itself, file errors are
    /// reported as failed writes, and the rest, such as the IndexOutOfRangeException of a missing
    /// argument, as bad arguments.
    /// </summary>
    private void Fail(Cmd c, Exception e)
    {
        string why = e switch
        {
            ScriptError => e.Message,
            IOException or UnauthorizedAccessException or NotSupportedException => $"cannot write ({e.Message})",
            _ => $"bad arguments ({e.Message})",
        };
        Fail($"line {c.Line} ({c.Raw}): {why}");
    }

    private void Fail(string why)
    {
        Failed = true;
        Debug.LogError($"script failed: {why}");
    }

    /// <summary>
    /// Carries a message meant for the script's author, which Fail prints without a prefix.
    /// </summary>
    private sealed class ScriptError : Exception { public ScriptError(string m) : base(m) { } }

    /// <summary>Highest finger index a script may use.</summary>
    public const int MaxFinger = 15;

    /// <summary>
    /// The invariant culture makes 0.5 read the same under every locale. The finite check is needed
    /// because float.Parse also accepts NaN and Infinity.
    /// </summary>
    private static float F(string s)
    {
        float v = float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);
        return float.IsFinite(v) ? v : throw new ScriptError($"'{s}' is not a finite number");
    }

    /// <summary>
    /// Zero is allowed: wait 0 goes on in the same frame.
    /// </summary>
    private static float Seconds(string s)
    {
        float v = F(s);
        return v >= 0 ? v : throw new ScriptError($"'{s}' is not a duration");
    }

    /// <summary>
    /// TryParse turns down fractions and values beyond int, so 1.5, -1 and 3000000000 all end in
    /// the same message.
    /// </summary>
    private static int Count(string s)
    {
        if (!int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < 0)
            throw new ScriptError($"'{s}' is not a count from 0 to {int.MaxValue}");
        return n;
    }

    /// <summary>
    /// A missing argument means finger 0; one that is present must be a whole number in range.
    /// </summary>
    private static int Finger(string[] a, int i)
    {
        if (a.Length <= i) return 0;
        if (!int.TryParse(a[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int f) || f < 0 || f > MaxFinger)
            throw new ScriptError($"finger must be 0 to {MaxFinger}, not '{a[i]}'");
        return f;
    }
    // Script coordinates are fractions of the whole window.
    private static Vector2 Px(float x, float y) => PlayArea.FromWindow(x * PlayArea.WindowWidth, y * PlayArea.WindowHeight);

    /// <summary>Runs a command; returns the frames it spans, or null for an instant one.</summary>
    private IEnumerable<bool> Execute(Cmd c)
    {
        // Numbers are parsed while the iterator is being created, so a malformed coordinate fails
        // the line before any pointer has moved.
        var a = c.Args;
        switch (c.Verb)
        {
            case "wait": return WaitSeconds(Seconds(a[0]));
            case "frames": return WaitFrames(Count(a[0]));
            case "tap": return Tap(Px(F(a[0]), F(a[1])), 0);
            case "down": Input.SetPointer(Finger(a, 2), true, Px(F(a[0]), F(a[1]))); return null;
            // Sends the same pressed state as down, so moving a lifted finger also presses it.
            case "move": Input.SetPointer(Finger(a, 2), true, Px(F(a[0]), F(a[1]))); return null;
            case "up":
                {
                    int f = Finger(a, 0);
                    // Reads where the finger is now so that it is lifted there, as up takes no
                    // coordinates.
                    Input.PointerState(f, out _, out _, out var pos, out _, out _, out _);
                    Input.SetPointer(f, false, pos);
                    return null;
                }
            case "drag": return Drag(Px(F(a[0]), F(a[1])), Px(F(a[2]), F(a[3])), Seconds(a[4]), Finger(a, 5));
            // wheel N [X Y]: N notches of the mouse wheel where the mouse is, or first moved to X Y (negative: down).
            case "wheel":
                // The position is used only when both X and Y are given. It is set before the
                // scroll is added, and it leaves pointer 0 up.
                if (a.Length >= 3) Input.SetPointer(0, false, Px(F(a[1]), F(a[2])));
                Input.AddScroll(new Vector2(0, F(a[0])));
                return null;
            // rdrag X1 Y1 X2 Y2 SECONDS: a drag with the right mouse button held.
            case "rdrag": return RightDrag(Px(F(a[0]), F(a[1])), Px(F(a[2]), F(a[3])), Seconds(a[4]));
            case "tapobj": return TapObject(a[0]);
            case "downobj": PressObject(a[0], Finger(a, 1)); return null;
            case "waitobj": return WaitObject(a[0], a.Length > 1 ? Seconds(a[1]) : 10f);
            case "scrollto": return ScrollTo(a[0]);
            case "key": return Key(a[0], a.Length > 1 ? a[1] : "press");
            case "pref": SetPref(a); return null;
            case "prefs": AtomicFile.WriteAllText(Resolve(a[0]), PlayerPrefs.ToJson(false)); return null;
            case "screenshot": return Screenshot(Resolve(a[0]));
            case "dump": AtomicFile.WriteAllText(Resolve(a[0]), Dump.Write(engine)); return null;
            case "stats": WriteStats(Resolve(a[0])); return null;
            case "memory": AtomicFile.WriteAllText(Resolve(a[0]), JsonSerializer.Serialize(game.MemoryFigures(), new JsonSerializerOptions { WriteIndented = true })); return null;
            // Does nothing here; Step recognises the verb and ends the script without marking it
            // failed.
            case "quit": return null;
            case "drop": Vesmerine.Game.Slime.Studio.DesktopInbox.PostDrop(Resolve(a[0])); return null;
            case "paste":
                {
                    // The rest of the line is the text, as it stands.
                    string rest = c.Raw.Length > 5 ? c.Raw[5..].TrimStart() : "";
                    // Quotes and '#' survive because the raw line is used instead of the tokens:
                    // paste "a" # b posts "a" # b.
                    Vesmerine.Game.Slime.Studio.DesktopInbox.PostPaste(rest);
                    return null;
                }
        }
        throw new ScriptError("unknown command");
    }

    private static IEnumerable<bool> WaitSeconds(float s)
    {
        // Taken at the first MoveNext, in the frame the line is reached. The small tolerance in
        // the loop keeps rounding in the summed time from costing one more frame.
        double end = Time.unscaledTimeD + s;
        while (Time.unscaledTimeD + 1e-9 < end) yield return true;
    }

    private static IEnumerable<bool> WaitFrames(int n) { for (int i = 0; i < n; i++) yield return true; }

    /// <summary>
    /// Down for one frame, then up for one. The second yield stops a following press of the same
    /// finger from replacing the release within the same frame.
    /// </summary>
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
        // Counts 60 moves per second whatever the real frame rate: 0.5 s gives 30 moves, and with
        // the press and release frames the drag spans 32. Zero seconds still makes one move, and
        // the last one lands exactly on the end point.
        int frames = Math.Max(1, (int)MathF.Round(seconds * 60));
        for (int i = 1; i <= frames; i++)
        {
            Input.SetPointer(finger, true, Vector2.Lerp(from, to, (float)i / frames));
            yield return true;
        }
        Input.SetPointer(finger, false, to);
        yield return true;
    }

    private static IEnumerable<bool> RightDrag(Vector2 from, Vector2 to, float seconds)
    {
        // The mouse hovers (pointer 0 up) while the right button is held.
        Input.SetPointer(0, false, from);
        Input.SetMouseButton(1, true);
        yield return true;
        int frames = Math.Max(1, (int)MathF.Round(seconds * 60));
        for (int i = 1; i <= frames; i++)
        {
            Input.SetPointer(0, false, Vector2.Lerp(from, to, (float)i / frames));
            yield return true;
        }
        // The button is let go only after the last move has had its frame, so the release happens
        // at the end point.
        Input.SetMouseButton(1, false);
        yield return true;
    }

    /// <summary>
    /// The centre is worked out once, as the line starts; press and release both use that point
    /// even if the object moves in between.
    /// </summary>
    private IEnumerable<bool> TapObject(string sel) => Tap(ObjectCentre(sel), 0);

    /// <summary>Screen centre of a visible object, or a script error saying why there is none.</summary>
    private Vector2 ObjectCentre(string sel)
    {
        var go = Selector.Find(engine, sel) ?? throw new ScriptError($"no active object matches '{sel}'");
        // ScreenRect fills in the rectangle that Visible then judges, so the order of the two
        // tests matters.
        if (!Selector.ScreenRect(go, out var r) || !Selector.Visible(go, r))
            throw new ScriptError($"'{sel}' ({go.transform.GetPath()}) is not visible");
        return new Vector2(r.x + r.width / 2, r.y + r.height / 2);
    }

    /// <summary>Presses finger F on the centre of an object and keeps it down (the pranks are played by holding); <c>up F</c> lifts it.</summary>
    private void PressObject(string sel, int finger)
    {
        // Either failure throws before the pointer is touched, so the finger stays as it was.
        var go = Selector.Find(engine, sel) ?? throw new ScriptError($"no active object matches '{sel}'");
        if (!Selector.ScreenRect(go, out var r) || !Selector.Visible(go, r))
            throw new ScriptError($"'{sel}' ({go.transform.GetPath()}) is not visible");
        Input.SetPointer(finger, true, new Vector2(r.x + r.width / 2, r.y + r.height / 2));
    }

    private IEnumerable<bool> WaitObject(string sel, float timeout)
    {
        double end = Time.unscaledTimeD + timeout;
        // The search comes before the deadline test, so an object already there costs no frame.
        // Being found does not mean being visible: a tapobj right after this can still fail.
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
        // Without a viewport the scroll view's own rectangle counts as the visible area. It is
        // read once, while the object is measured again before every stroke.
        var view = (scroll.viewport ?? scroll.rectTransform).WorldRect;
        for (int attempt = 0; attempt < 40; attempt++)
        {
            Selector.ScreenRect(go, out var r);
            // With y counting upwards, a positive value is how far the object sticks out past that
            // edge. For a view from 100 to 500, an object from 40 to 90 gives below = 60 and must
            // travel up by 60; one from 480 to 530 gives above = 30 and dy = -30.
            float below = view.y - r.y, above = (r.y + r.height) - (view.y + view.height);
            float dy = below > 0 ? below : above > 0 ? -above : 0;
            float left = view.x - r.x, right = (r.x + r.width) - (view.x + view.width);
            float dx = left > 0 ? left : right > 0 ? -right : 0;
            if (dx == 0 && dy == 0) yield break;
            // A finger drags the content the way the object must travel, at most a third of the view per stroke;
            // the stroke's first DragThreshold pixels only start the drag, so they come on top.
            const float slack = UISystem.DragThreshold + 8;
            // For dy = 300 in a view 600 high, the stroke is 200 plus the slack, and the next
            // round measures what is left. An axis already in place gets no movement.
            float stepY = dy == 0 ? 0 : Math.Sign(dy) * (Math.Min(Math.Abs(dy), view.height / 3) + slack);
            float stepX = dx == 0 ? 0 : Math.Sign(dx) * (Math.Min(Math.Abs(dx), view.width / 3) + slack);
            var from = new Vector2(view.x + view.width / 2, view.y + view.height / 2);
            var to = from + new Vector2(stepX, stepY);
            // Passes the stroke's frames on to Step. The loop after it waits up to 120 frames for
            // the content to come nearly to rest, so the next measurement is not taken in
            // mid-scroll.
            foreach (var f in SlowDrag(from, to)) yield return f;
            for (int i = 0; i < 120 && scroll.velocity.LengthSquared() > 1; i++) yield return true;
        }
        // Reached when 40 strokes have not brought the object fully inside the view on both axes.
        throw new ScriptError($"could not scroll '{sel}' into view");
    }

    private static IEnumerable<bool> SlowDrag(Vector2 from, Vector2 to)
    {
        Input.SetPointer(0, true, from);
        yield return true;
        // The length is fixed whatever the distance: one press frame, 20 moves, 6 still frames and
        // one release frame, 28 in all.
        const int frames = 20;
        for (int i = 1; i <= frames; i++) { Input.SetPointer(0, true, Vector2.Lerp(from, to, (float)i / frames)); yield return true; }
        // Hold still before lifting so the fling carries no speed.
        for (int i = 0; i < 6; i++) { Input.SetPointer(0, true, to); yield return true; }
        Input.SetPointer(0, false, to);
        yield return true;
    }

    private static IEnumerable<bool> Key(string name, string how)
    {
        // Key names match in any case. The check runs at the first MoveNext, which is still in the
        // frame the line is reached.
        if (!Enum.TryParse<KeyCode>(name, true, out var k)) throw new ScriptError($"unknown key '{name}'");
        switch (how)
        {
            // Down and up end without yielding, so several keys can change in one frame; only
            // press takes frames, one held and one released.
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
        // The remaining tokens are joined by single spaces, so a value with wider gaps needs
        // quotes, and "" sets an empty string.
        string key = a[1], type = a[2], value = string.Join(' ', a.Skip(3));
        switch (type)
        {
            case "int":
                if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i))
                    throw new ScriptError($"'{value}' is not a 32-bit integer");
                PlayerPrefs.SetInt(key, i);
                break;
            case "float": PlayerPrefs.SetFloat(key, float.Parse(value, NumberStyles.Float, CultureInfo.InvariantCulture)); break;
            case "string": PlayerPrefs.SetString(key, value); break;
            default: throw new ScriptError($"pref type must be int, float or string, not '{type}'");
        }
    }

    private IEnumerable<bool> Screenshot(string path)
    {
        bool done = false; string error = null;
        // The callback reports null for success. Until it has run, the loop below yields frame
        // after frame, so later commands wait for the picture.
        game.RequestScreenshot(path, e => { error = e; done = true; });
        while (!done) yield return true;
        if (error != null) throw new ScriptError($"screenshot failed: {error}");
        Debug.Log($"script: screenshot {path}");
    }

    private void WriteStats(string path)
    {
        // Peek comes first because it reads the allocation counter before this report allocates
        // anything itself.
        var s = game.Stats.Peek();
        var json = JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["frames"] = s.frames,
            ["fps"] = Math.Round(s.fps, 2),
            ["frameMsP50"] = Math.Round(s.p50, 3),
            ["frameMsP99"] = Math.Round(s.p99, 3),
            ["allocBytesPerFrame"] = Math.Round(s.alloc, 1),
            ["gcCount"] = s.gc,
            ["particlesPeak"] = game.Stats.PeakParticles,
            ["firstFrameMs"] = Math.Round(game.Stats.FirstFrameMs, 1),
            ["startupMs"] = Math.Round(game.Stats.StartupMs, 1),
        }, new JsonSerializerOptions { WriteIndented = true });
        AtomicFile.WriteAllText(path, json);
        // Starts a new period after the file is written, so the report's own allocations stay out
        // of the next figures; the two startup times are kept. If the write throws, the old period
        // goes on.
        game.Stats.Reset();
    }
}
