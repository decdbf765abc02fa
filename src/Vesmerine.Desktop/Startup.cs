using System.Diagnostics;
using Vesmerine.Desktop.Rendering;
using Vesmerine.Runtime;

using Debug = Vesmerine.Runtime.Debug;

namespace Vesmerine.Desktop;

/// <summary>
/// What the game needs before its first frame and that needs no window: the settings store, the engine, the fonts
/// and, in real-time runs, the first scenes themselves. Opening a window takes the main thread a good part of the
/// start-up, so all of this runs beside it on a worker; the window takes the result over at its first update
/// (<see cref="Join"/>), by which time the selection screen is usually built and its first frame can be drawn at once.
/// Runs that repeat frame by frame (fixed step) do it all on the main thread, in the order they always did.
/// </summary>
internal sealed class Startup
{
    /// <summary>A frame step small enough that run-ahead frames spend no noticeable game time, and not zero (speeds divide by it).</summary>
    private const float RunAheadStep = 1e-4f;
    private const int RunAheadFrames = 240;

    private readonly Options options;
    /// <summary>Loads the first scene: the selection screen's boot, or a test or benchmark scene.</summary>
    public readonly Action<Engine> Boot;
    private readonly Task work;
    private readonly Task<DateTime> processStart;
    private readonly TaskCompletionSource<Fonts> fonts = new(TaskCreationOptions.RunContinuationsAsynchronously);
    public Engine Engine { get; private set; }
    /// <summary>True when the first scenes were booted ahead (the window must not boot them again).</summary>
    public bool Booted { get; private set; }
    /// <summary>True when the work runs beside the window (the text measurer is then set here).</summary>
    public readonly bool Ahead;

    private Startup(Options o, bool ahead, Action<Engine> boot)
    {
        options = o;
        Boot = boot ?? Vesmerine.Game.GameApp.Boot;
        Ahead = ahead;
        // Finding and reading the fonts is the longest part of the preparation: it starts before everything else.
        Fonts.StartLoading();
        // Reading the process's start time costs a few milliseconds the main thread need not wait for.
        processStart = Task.Run(static () => Process.GetCurrentProcess().StartTime.ToUniversalTime());
        if (!ahead)
        {
            Prepare();
            work = Task.CompletedTask;
            return;
        }
        work = Task.Run(() =>
        {
            try
            {
                Prepare();
                var f = new Fonts();
                Text.Measurer = new UIRenderer.Measurer(f);
                fonts.SetResult(f);
                RunAhead();
            }
            catch (Exception e)
            {
                fonts.TrySetException(e);
                throw;
            }
        });
    }

    /// <summary>
    /// Starts the work; <paramref name="ahead"/> runs it on a worker and boots the first scenes there;
    /// <paramref name="boot"/> replaces the selection screen's boot (test and benchmark scenes).
    /// </summary>
    public static Startup Begin(Options o, bool ahead, Action<Engine> boot = null) => new(o, ahead, boot);

    /// <summary>When this process started (UTC).</summary>
    public DateTime ProcessStart => processStart.GetAwaiter().GetResult();

    /// <summary>The fonts, once found and read (the window's renderer needs them, the engine does not).</summary>
    public Fonts Fonts
    {
        get
        {
            if (!Ahead && !fonts.Task.IsCompleted) fonts.SetResult(new Fonts());
            return fonts.Task.GetAwaiter().GetResult();
        }
    }

    /// <summary>Waits for the work to finish; its failure is rethrown here, on the main thread.</summary>
    public void Join() => work.GetAwaiter().GetResult();

    /// <summary>Waits for the work (a failure the window already reported is not thrown again) and disposes the engine.</summary>
    public void Close()
    {
        try { work.GetAwaiter().GetResult(); }
        catch (Exception e) { Debug.LogError($"start-up failed: {e.Message}"); }
        Engine?.Dispose();
    }

    private void Prepare()
    {
        Debug.Log($"vesmerine starting; data in {options.DataDir} ({(DateTime.UtcNow - ProcessStart).TotalMilliseconds:F0} ms after launch)");
        PlayerPrefs.Open(Path.Combine(options.DataDir, "settings.json"));
        Analytics.Configure(Path.Combine(options.DataDir, "analytics.jsonl"));
        Engine = new Engine(options.FixedStep);
        Runtime.Random.InitState(options.Seed ?? Environment.TickCount);
        Vesmerine.Game.GameApp.Configure(new Vesmerine.Game.GameSettings { DataDir = options.DataDir, Channel = options.Channel, RightsHolder = options.RightsHolder, Dev = options.Dev });
        if (!options.FixedStep) Vesmerine.Game.GameApp.PreloadShell();
    }

    /// <summary>
    /// Boots the first scenes and runs frames until the selection screen shows, or until nothing more happens
    /// without time passing (a start-up notice that waits its seconds): the window goes on from there in real time.
    /// </summary>
    private void RunAhead()
    {
        Screen.width = options.Width; Screen.height = options.Height;
        var sw = Stopwatch.StartNew();
        Boot(Engine);
        Booted = true;
        int idle = 0, frames = 0;
        while (!Vesmerine.Game.GameApp.SelectionShown && frames < RunAheadFrames && idle < 3)
        {
            Engine.Frame(RunAheadStep);
            frames++;
            idle = Engine.Scenes.IsLoading ? 0 : idle + 1;
        }
        Debug.Log($"start-up: {frames} frames run ahead in {sw.ElapsedMilliseconds} ms{(Vesmerine.Game.GameApp.SelectionShown ? ", selection screen built" : "")}");
    }
}
