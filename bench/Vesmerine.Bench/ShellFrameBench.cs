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
        dir = Path.Combine(Path.GetTempPath(), "vesmerine-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        PlayerPrefs.Open(Path.Combine(dir, "settings.json"));
        Screen.width = 540; Screen.height = 960;
        engine = new Engine(fixedStep: true);
        GameApp.Configure(new GameSettings { DataDir = dir });
        GameApp.Boot(engine);
        engine.RunUntil(() => GameApp.SelectionReady, 60f);
        engine.RunFrames(120);
    }

    [GlobalCleanup]
    public void Cleanup() { engine.Dispose(); try { Directory.Delete(dir, true); } catch (IOException) { } }

    [Benchmark]
    public void SelectionScreenFrame()
    {
        engine.Frame(1f / 60f);
        UISystem.Prepare();
    }
}

/// <summary>Process start to the first frame in which the selection screen takes a tap (headless part).</summary>
public class StartupBench
{
    [Benchmark]
    public void BootToSelection()
    {
        var dir = Path.Combine(Path.GetTempPath(), "vesmerine-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        PlayerPrefs.Open(Path.Combine(dir, "settings.json"));
        Resources.ClearCache();
        using var engine = new Engine(fixedStep: false);
        GameApp.Configure(new GameSettings { DataDir = dir });
        GameApp.Boot(engine);
        var sw = System.Diagnostics.Stopwatch.StartNew();
        while (!GameApp.SelectionReady && sw.Elapsed.TotalSeconds < 30) { engine.Frame(1f / 60f); Thread.Sleep(1); }
        Directory.Delete(dir, true);
    }
}
