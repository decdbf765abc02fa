using Vesmerine.Runtime;

namespace Vesmerine.Game;

/// <summary>What the host tells the game at start.</summary>
public sealed class GameSettings
{
    public string DataDir = Path.GetTempPath();
    /// <summary>The channel the local bridge reports.</summary>
    public string Channel = "none";
    /// <summary>The rights holder the start-up notice names.</summary>
    public string RightsHolder = Shell.GameSupport.DefaultRightsHolder;
    public bool Dev;
}

/// <summary>Registers the game's scenes and resources and starts it.</summary>
public static partial class GameApp
{
    public static GameSettings Settings { get; private set; } = new();

    /// <summary>True once the selection screen takes taps (for the start-up figure).</summary>
    public static bool SelectionReady { get; internal set; }

    /// <summary>True from the frame in which the selection screen first shows its tiles (for the first-frame figure).</summary>
    public static bool SelectionShown { get; internal set; }

    public static void Configure(GameSettings settings)
    {
        Settings = settings ?? new GameSettings();
        SelectionReady = false;
        SelectionShown = false;
        Shell.Constant.testChannel = Settings.Channel;
        Shell.Constant.localRightsHolder = string.IsNullOrWhiteSpace(Settings.RightsHolder) ? Shell.GameSupport.DefaultRightsHolder : Settings.RightsHolder.Trim();
        Application.isEditor = Settings.Dev;
        Content.ContentRegistry.RegisterAll();
        Content.ShellContent.Open(Settings.DataDir);
        Shell.ShellScenes.RegisterAll();
    }

    /// <summary>
    /// Starts reading or making what the first screen shows on worker threads while the window opens, so the
    /// main scene finds it ready. Runs that must repeat frame by frame skip it.
    /// </summary>
    public static Task PreloadShell() => Content.ShellContent.StartFirst();

    /// <summary>Called when the selection screen first shows: the rest of the shell's content follows in the background.</summary>
    internal static void MarkSelectionShown()
    {
        if (SelectionShown) return;
        SelectionShown = true;
        if (Engine.Current is { FixedStep: false }) Content.ShellContent.StartLater();
    }

    /// <summary>Loads the first scene; the start-up hook then makes sure the notice comes first.</summary>
    public static void Boot(Engine engine)
    {
        engine.Scenes.LoadScene(Shell.ShellScenes.FirstScene);
        Shell.Health.StartupHook(engine);
    }
}
