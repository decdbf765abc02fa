using System.Numerics;
using Vesmerine.Game;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;

namespace Vesmerine.Tests.Harness;

/// <summary>
/// A headless game: a fixed-step engine with the real scenes and content, a temporary data folder
/// and pointers driven through the same input path the window uses. Screen is 540 × 960.
/// </summary>
public sealed class GameHost : IDisposable
{
    public const float Dt = 1f / 60f;
    public readonly Engine Engine;
    public readonly string DataDir;
    private readonly List<string> allowedErrors = new();

    public GameHost(string channel = "none", bool boot = true, Action beforeBoot = null)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "vesmerine-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Debug.ClearTail();
        PlayerPrefs.Open(Path.Combine(DataDir, "settings.json"));
        Screen.width = 540; Screen.height = 960;
        Engine = new Engine(fixedStep: true);
        Vesmerine.Runtime.Random.InitState(1234);
        Constant.ResetForTests();
        LocalizationManager.ResetForTests();
        GameApp.Configure(new GameSettings { DataDir = DataDir, Channel = channel });
        beforeBoot?.Invoke();
        if (boot)
        {
            GameApp.Boot(Engine);
            if (!Engine.RunUntil(() => GameApp.SelectionReady, 30f)) throw new TimeoutException("the selection screen did not become ready");
        }
    }

    public void Frames(int n) => Engine.RunFrames(n, Dt);
    public void Seconds(float s) => Engine.RunFrames((int)MathF.Ceiling(s / Dt), Dt);
    public bool Until(Func<bool> cond, float maxSeconds = 10f) => Engine.RunUntil(cond, maxSeconds, Dt);

    /// <summary>Screen pixels (bottom-left origin) of a point given as fractions from the top-left.</summary>
    public static Vector2 Px(float x, float y) => new(x * Screen.width, (1 - y) * Screen.height);

    public void Down(Vector2 screen, int finger = 0) { Input.SetPointer(finger, true, screen); Frames(1); }
    public void Move(Vector2 screen, int finger = 0) { Input.SetPointer(finger, true, screen); Frames(1); }
    public void Up(Vector2 screen, int finger = 0) { Input.SetPointer(finger, false, screen); Frames(1); }
    public void Tap(Vector2 screen, int finger = 0) { Down(screen, finger); Up(screen, finger); }

    public void Drag(Vector2 from, Vector2 to, int frames = 20, int finger = 0)
    {
        Down(from, finger);
        for (int i = 1; i <= frames; i++) Move(Vector2.Lerp(from, to, (float)i / frames), finger);
        Up(to, finger);
    }

    /// <summary>Centre of an interface object on screen.</summary>
    public static Vector2 Centre(GameObject go)
    {
        UISystem.Prepare();
        var r = go.rectTransform.WorldRect;
        return new Vector2(r.x + r.width / 2, r.y + r.height / 2);
    }

    public static Vector2 Centre(Component c) => Centre(c.gameObject);

    /// <summary>Screen pixels of a world point seen by a camera.</summary>
    public static Vector2 OnScreen(Camera cam, Vector3 world)
    {
        var s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Every clip started from now on, in order.</summary>
    public List<AudioClip> RecordSounds()
    {
        var heard = new List<AudioClip>();
        Engine.Audio.VoiceStarted += (clip, _) => heard.Add(clip);
        return heard;
    }

    public void Tap(GameObject go) => Tap(Centre(go));
    public void Tap(Component c) => Tap(Centre(c.gameObject));

    public GameObject Find(string name)
    {
        foreach (var g in Engine.AllObjects(true)) if (g.name == name && g.activeInHierarchy) return g;
        return null;
    }

    public T FindComponent<T>() where T : Component => EngineObject.FindObjectOfType<T>();

    /// <summary>Opens a toy from its tile and waits until its scene runs under the in-game bar.</summary>
    public void OpenToy(GameName game, float maxSeconds = 15f)
    {
        GameManager.instance.LoadGame(game);
        if (!Until(() => PanelManager.instance.nowOpenPanel == PanelType.InGamePanel, maxSeconds))
            throw new TimeoutException($"{game} did not open");
        Frames(2);
    }

    /// <summary>Opens a scene of the extras row and waits until it runs under the in-game bar.</summary>
    public void OpenExtra(string scene, float maxSeconds = 15f)
    {
        GameManager.instance.LoadExtra(scene);
        if (!Until(() => PanelManager.instance.nowOpenPanel == PanelType.InGamePanel, maxSeconds))
            throw new TimeoutException($"{scene} did not open");
        Frames(2);
    }

    public void GoHome()
    {
        Tap(PanelManager.instance.inGamePanel.homeBtn);
        Seconds(1.3f);
    }

    /// <summary>
    /// Declares error lines that this test provokes on purpose (each a fragment of the line). Any other error line,
    /// and any unhandled exception in a component, fails the test when the host is disposed.
    /// </summary>
    public GameHost AllowErrors(params string[] fragments)
    {
        allowedErrors.AddRange(fragments);
        return this;
    }

    /// <summary>Error lines logged so far that no <see cref="AllowErrors"/> fragment covers.</summary>
    public List<string> UnexpectedErrors()
    {
        var found = new List<string>();
        foreach (var line in Debug.Lines())
        {
            if (line.Level != LogLevel.Error) continue;
            bool allowed = false;
            foreach (var f in allowedErrors) allowed |= line.Text.Contains(f, StringComparison.Ordinal);
            if (!allowed) found.Add(line.Text);
        }
        return found;
    }

    public void Dispose()
    {
        int exceptions = Engine.UnhandledExceptions;
        var errors = UnexpectedErrors();
        // Background saves finish before the folder goes, so none fails into the next test's log.
        PlayerPrefs.Open(null);
        Engine.Dispose();
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
        // A test that already failed keeps its own message: xunit reports the first exception of the using block.
        if (exceptions > 0 || errors.Count > 0)
            throw new Xunit.Sdk.XunitException($"{exceptions} unhandled component exception(s), unexpected error lines:\n  " + string.Join("\n  ", errors));
    }
}
