using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Vesmerine.Bench;

/// <summary>
/// The game started as a player starts it: a real window (under Xvfb), real time, a data folder whose content pack
/// is already written, an up-to-date Release build. Each operation starts the process and ends when it logs the
/// moment measured: its first drawn frame of the selection screen, the first frame in which that screen takes a tap,
/// and the same through <c>./run</c> (build check and all). Targets: 0.35 s, 0.8 s, and <c>./run</c> at most 0.3 s
/// over the game alone. Needs <c>./run</c> (or <c>./test</c>) to have built out/release first.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 9, invocationCount: 1)]
public class WindowStartBench
{
    private string root, app, data, display;
    private Process xvfb;

    [GlobalSetup]
    public void Setup()
    {
        root = FindRoot();
        app = Path.Combine(root, "out", "release", "Vesmerine.dll");
        if (!File.Exists(app)) throw new FileNotFoundException("build the game first (./run --help)", app);
        data = Path.Combine(Path.GetTempPath(), "vesmerine-startbench-" + Guid.NewGuid().ToString("N")[..8]);
        StartDisplay();
        // The first start makes the content pack; the measured ones read it, as every start after a player's first does.
        Launch("dotnet", $"\"{app}\"", "content cache: wrote", quitAfter: 8);
        WaitForExit();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try { if (xvfb is { HasExited: false }) { xvfb.Kill(); xvfb.WaitForExit(5000); } } catch (InvalidOperationException) { }
        try { Directory.Delete(data, true); } catch (IOException) { }
    }

    [Benchmark]
    public void FirstFrame() => Launch("dotnet", $"\"{app}\"", "selection screen first drawn");

    [Benchmark]
    public void Interactive() => Launch("dotnet", $"\"{app}\"", "selection screen ready");

    [Benchmark]
    public void InteractiveThroughRun() => Launch(Path.Combine(root, "run"), "", "selection screen ready");

    private Process running;

    /// <summary>Waits (unmeasured) for the last start to finish its script, so starts never overlap.</summary>
    [IterationCleanup]
    public void WaitForExit()
    {
        if (running == null) return;
        if (!running.WaitForExit(30_000)) running.Kill(true);
        running.Dispose();
        running = null;
    }

    /// <summary>Starts the game with a script that quits after a while, and returns as soon as it logs <paramref name="line"/>.</summary>
    private void Launch(string file, string args, string line, float quitAfter = 1.5f)
    {
        var script = Path.Combine(Path.GetTempPath(), $"vesmerine-startbench-{Environment.ProcessId}.txt");
        File.WriteAllText(script, $"wait {quitAfter.ToString(System.Globalization.CultureInfo.InvariantCulture)}\nquit\n");
        var psi = new ProcessStartInfo(file, $"{args} --data-dir \"{data}\" --script \"{script}\"")
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            WorkingDirectory = root,
        };
        psi.Environment["DISPLAY"] = display;
        var seen = new ManualResetEventSlim();
        var p = new Process { StartInfo = psi };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null && e.Data.Contains(line, StringComparison.Ordinal)) seen.Set(); };
        p.OutputDataReceived += (_, _) => { };
        p.Start();
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        running = p;
        if (!seen.Wait(TimeSpan.FromSeconds(30))) throw new InvalidOperationException($"the game never logged '{line}'");
    }

    private void StartDisplay()
    {
        for (int n = 150; n < 200; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock")) continue;
            xvfb = Process.Start(new ProcessStartInfo("Xvfb", $":{n} -screen 0 1280x1024x24 -nolisten tcp") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true });
            for (int i = 0; i < 50 && !File.Exists($"/tmp/.X11-unix/X{n}"); i++) Thread.Sleep(100);
            if (xvfb.HasExited) continue;
            display = $":{n}";
            return;
        }
        throw new InvalidOperationException("could not start Xvfb");
    }

    private static string FindRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "run")) && Directory.Exists(Path.Combine(d.FullName, "src"))) return d.FullName;
        throw new DirectoryNotFoundException("the repository root (with ./run) was not found above " + AppContext.BaseDirectory);
    }
}
