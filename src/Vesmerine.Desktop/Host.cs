using Vesmerine.Runtime;

using Debug = Vesmerine.Runtime.Debug;

namespace Vesmerine.Desktop;

/// <summary>Sets up the data folder, log, settings and engine, then runs the window.</summary>
internal static class Host
{
    /// <summary>Runs the game; <paramref name="boot"/> replaces the first scene's load (test and benchmark scenes).</summary>
    public static int Run(Options o, Action<Engine> boot = null)
    {
        try { Directory.CreateDirectory(o.DataDir); }
        catch (Exception e) { Console.Error.WriteLine($"vesmerine: cannot create the data folder {o.DataDir}: {e.Message}"); return 2; }
        Debug.AddSink(l => Console.Error.WriteLine($"[{Debug.Prefix(l.Level)}] {l.Text}"));
        Debug.AddSink(Debug.FileSink(Path.Combine(o.DataDir, "logs", "vesmerine.log")));
        Application.persistentDataPath = o.DataDir;
        Application.isEditor = o.Dev;

        ScriptRunner script = null;
        if (o.Script != null)
        {
            try { script = ScriptRunner.Load(o.Script); }
            catch (Exception e) { Debug.LogError($"script: {e.Message}"); return 3; }
        }

        // Real-time runs prepare the engine and boot the first scenes while the window opens.
        var startup = Startup.Begin(o, ahead: !o.FixedStep, boot);
        int code;
        try
        {
            using var game = new VesmerineGame(o, startup, script);
            game.Run();
            code = game.ExitCode;
        }
        finally
        {
            startup.Close();
        }
        PlayerPrefs.Save();
        PlayerPrefs.Flush();
        Debug.Log($"vesmerine stopped (exit code {code})");
        return code;
    }
}
