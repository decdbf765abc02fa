using System.Diagnostics;
using Vesmerine.Runtime;

using Debug = Vesmerine.Runtime.Debug;

namespace Vesmerine.Desktop;

/// <summary>Sets up the data folder, log, settings and engine, then runs the window.</summary>
internal static class Host
{
    /// <summary>Runs the game; <paramref name="boot"/> replaces the first scene's load (test and benchmark scenes).</summary>
    public static int Run(Options o, Action<Engine> boot = null)
    {
        var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        try { Directory.CreateDirectory(o.DataDir); }
        catch (Exception e) { Console.Error.WriteLine($"vesmerine: cannot create the data folder {o.DataDir}: {e.Message}"); return 2; }
        Debug.AddSink(l => Console.Error.WriteLine($"[{Debug.Prefix(l.Level)}] {l.Text}"));
        Debug.AddSink(Debug.FileSink(Path.Combine(o.DataDir, "logs", "vesmerine.log")));
        Debug.Log($"vesmerine starting; data in {o.DataDir} ({(DateTime.UtcNow - started).TotalMilliseconds:F0} ms after launch)");
        Application.persistentDataPath = o.DataDir;
        Application.isEditor = o.Dev;
        PlayerPrefs.Open(Path.Combine(o.DataDir, "settings.json"));
        Analytics.Configure(Path.Combine(o.DataDir, "analytics.jsonl"));

        ScriptRunner script = null;
        if (o.Script != null)
        {
            try { script = ScriptRunner.Load(o.Script); }
            catch (Exception e) { Debug.LogError($"script: {e.Message}"); return 3; }
        }

        using var engine = new Engine(o.FixedStep);
        Runtime.Random.InitState(o.Seed ?? Environment.TickCount);
        Vesmerine.Game.GameApp.Configure(new Vesmerine.Game.GameSettings { DataDir = o.DataDir, Channel = o.Channel, RightsHolder = o.RightsHolder, Dev = o.Dev });
        if (!o.FixedStep) Vesmerine.Game.GameApp.PreloadShell();
        Rendering.Fonts.StartLoading();
        int code;
        using (var game = new VesmerineGame(o, engine, script, started, boot))
        {
            game.Run();
            code = game.ExitCode;
        }
        PlayerPrefs.Save();
        PlayerPrefs.Flush();
        Debug.Log($"vesmerine stopped (exit code {code})");
        return code;
    }
}
