/*
 * Keeps the engine's clocks and the application's state as static members that all callers share.
 * The time totals are doubles that the public properties narrow to float as they are read, and the
 * setters for frame values are internal, so only the runtime advances them. Reset and ResetQuit
 * return the clocks and the quit request to their starting state.
 */
namespace Vesmerine.Runtime;

/// <summary>Frame clocks of the running engine.</summary>
public static class Time
{
    /// <summary>
    /// Doubles keep small frame steps from being rounded away: at 100000 seconds, neighbouring
    /// floats are already about 0.008 seconds apart.
    /// </summary>
    internal static double timeD, unscaledTimeD, realD, fixedTimeD;
    public static float deltaTime { get; internal set; }
    public static float unscaledDeltaTime { get; internal set; }
    public static float time => (float)timeD;
    public static double timeAsDouble => timeD;
    public static float unscaledTime => (float)unscaledTimeD;
    public static float realtimeSinceStartup => (float)realD;
    public static double realtimeSinceStartupAsDouble => realD;
    public static float fixedTime => (float)fixedTimeD;
    public static float fixedDeltaTime { get; set; } = 0.02f;
    public static float maximumDeltaTime { get; set; } = 1f / 3f;
    public static float timeScale { get; set; } = 1f;
    public static int frameCount { get; internal set; }
    /// <summary>True while FixedUpdate callbacks run, so deltaTime answers the fixed step.</summary>
    public static bool inFixedTimeStep { get; internal set; }

    internal static void Reset()
    {
        timeD = unscaledTimeD = realD = fixedTimeD = 0;
        deltaTime = unscaledDeltaTime = 0; frameCount = 0; timeScale = 1f; fixedDeltaTime = 0.02f; inFixedTimeStep = false;
    }
}

/// <summary>Application-wide facts and requests.</summary>
public static class Application
{
    public static int targetFrameRate { get; set; } = -1;
    public static bool isEditor { get; set; }
    public static bool isPlaying => Engine.Current != null;
    /// <summary>The folder that holds all user data.</summary>
    public static string persistentDataPath { get; set; } = Path.GetTempPath();
    public static string platform { get; set; } = "LinuxPlayer";
    public static bool quitRequested { get; internal set; }
    public static event Action quitting;
    public static void Quit()
    {
        if (quitRequested) return;
        // The flag is set before the event is raised, so a handler that calls Quit again returns
        // at once and quitting fires once per ResetQuit.
        quitRequested = true;
        quitting?.Invoke();
    }
    internal static void ResetQuit() => quitRequested = false;
}
