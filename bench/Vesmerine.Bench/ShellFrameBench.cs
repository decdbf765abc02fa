using BenchmarkDotNet.Attributes;
using Vesmerine.Game;
using Vesmerine.Runtime;

namespace Vesmerine.Bench;

/// <summary>
/// One frame of the selection screen, of its entry animation and of the loading bar, headless
/// (update and interface preparation; the host's drawing is measured by the window's stats).
/// </summary>
[MemoryDiagnoser]
public class ShellFrameBench
{
    private Engine engine;
    private string dir;

    [GlobalSetup]
    public void Setup()
    {
        engine = BenchShell.Boot(out dir);
        engine.RunFrames(120);
    }

    [GlobalCleanup]
    public void Cleanup() => BenchShell.Close(engine, dir);

    [Benchmark]
    public void SelectionScreenFrame()
    {
        engine.Frame(1f / 60f);
        UISystem.Prepare();
    }
}

/// <summary>
/// From an empty engine to the first frame in which the selection screen takes a tap, headless, in
/// real time (content made from scratch each time, no content pack; the window's start is <see cref="WindowStartBench"/>).
/// </summary>
public class StartupBench
{
    [Benchmark]
    public void BootToSelection()
    {
        var dir = BenchShell.NewDataDir();
        Resources.ClearCache();
        using var engine = new Engine(fixedStep: false);
        GameApp.Configure(new GameSettings { DataDir = dir });
        GameApp.Boot(engine);
        // Frames advance by the real time that passed, as in the window, so the entry animation counts in full.
        var sw = System.Diagnostics.Stopwatch.StartNew();
        double last = 0;
        while (!GameApp.SelectionReady && sw.Elapsed.TotalSeconds < 30)
        {
            Thread.Sleep(1);
            double now = sw.Elapsed.TotalSeconds;
            engine.Frame((float)Math.Min(now - last, 0.25));
            last = now;
        }
        // The rest of the shell's content is made, and its pack written, behind the first screen.
        Vesmerine.Game.Content.ShellContent.Later.GetAwaiter().GetResult();
        Directory.Delete(dir, true);
    }
}

/// <summary>Frames of the entry animation and of the loading bar (after their one-off set-up).</summary>
[MemoryDiagnoser]
public class ShellAnimationBench
{
    private Engine engine;
    private string dir;
    private Vesmerine.Game.Shell.ChooseLevelPanel panel;

    /// <summary>A scene that never finishes preparing, so the loading bar runs on.</summary>
    private sealed class EndlessScene : SceneBuilder
    {
        public override IEnumerable<float> Prepare() { float p = 0; while (true) { p = Math.Min(0.85f, p + 0.001f); yield return p; } }
        public override void Build(Scene scene) { }
    }

    [GlobalSetup]
    public void Setup()
    {
        engine = BenchShell.Boot(out dir, () => SceneManagerCore.Register("DoRioMiGame", () => new EndlessScene()));
        panel = Vesmerine.Game.Shell.PanelManager.instance.levelChoosePanel;
    }

    [GlobalCleanup]
    public void Cleanup() => BenchShell.Close(engine, dir);

    [IterationSetup(Target = nameof(EntryAnimationFrame))]
    public void StartAnimation()
    {
        engine.RunFrames(40);
        panel.ReplayEntryAnimation();
        engine.RunFrames(8);
    }

    [Benchmark(OperationsPerInvoke = 10)]
    public void EntryAnimationFrame()
    {
        for (int i = 0; i < 10; i++) { engine.Frame(1f / 60f); UISystem.Prepare(); }
    }

    [IterationSetup(Target = nameof(LoadingBarFrame))]
    public void StartLoading()
    {
        if (Vesmerine.Game.Shell.PanelManager.instance.nowOpenPanel != Vesmerine.Game.Shell.PanelType.LoadingPanel)
        {
            Vesmerine.Game.Shell.GameManager.instance.LoadGame(Vesmerine.Game.Shell.GameName.DoRioMiGame);
            engine.RunFrames(5);
        }
    }

    [Benchmark(OperationsPerInvoke = 10)]
    public void LoadingBarFrame()
    {
        for (int i = 0; i < 10; i++) { engine.Frame(1f / 60f); UISystem.Prepare(); }
    }
}

/// <summary>The shell booted headless at 540 × 960 on a fresh data folder, up to the selection screen.</summary>
internal static class BenchShell
{
    public static string NewDataDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "vesmerine-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        PlayerPrefs.Open(Path.Combine(dir, "settings.json"));
        return dir;
    }

    public static Engine Boot(out string dir, Action beforeBoot = null)
    {
        dir = NewDataDir();
        Screen.width = 540; Screen.height = 960;
        var engine = new Engine(fixedStep: true);
        GameApp.Configure(new GameSettings { DataDir = dir });
        beforeBoot?.Invoke();
        GameApp.Boot(engine);
        engine.RunUntil(() => GameApp.SelectionReady, 60f);
        return engine;
    }

    public static void Close(Engine engine, string dir)
    {
        engine.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
