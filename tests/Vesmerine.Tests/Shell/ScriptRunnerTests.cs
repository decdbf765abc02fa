/*
 * Writes small script files into a temporary folder, loads them with ScriptRunner and steps them
 * against a real engine. The failing cases check three things together: the logged line number and
 * reason, the frames spent before the stop, and that nothing after the bad line ran. The passing
 * case puts values at the edge of what each command accepts. PlayerPrefs is opened without a file,
 * so scripts that set preferences touch no saved settings.
 */
using Vesmerine.Desktop;
using Vesmerine.Runtime;
using Xunit;

namespace Vesmerine.Tests.Shell;

/// <summary>Input scripts: a bad line fails the script with its line number and never ends the app.</summary>
public class ScriptRunnerTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test case a folder of its own, since xunit builds a new instance per
    /// case.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "vesmerine-script-" + Guid.NewGuid().ToString("N"));
    private readonly Engine engine = new(fixedStep: true);

    public ScriptRunnerTests()
    {
        Directory.CreateDirectory(dir);
        PlayerPrefs.Open(null);
        // A path that runs through this file, such as afile/dump.txt, can never be created, which
        // forces the "cannot write" cases.
        File.WriteAllText(Path.Combine(dir, "afile"), "a file, not a folder");
    }

    public void Dispose()
    {
        engine.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>Runs a script to its end, one engine frame per step; returns how many frames it took.</summary>
    private int Run(ScriptRunner script)
    {
        script.Attach(null, engine);
        int frames = 0;
        // Step returns false once the script has ended or failed; the cap of 1000 keeps a script
        // that never ends from hanging the test run.
        while (script.Step() && frames < 1000) { engine.RunFrames(1); frames++; }
        return frames;
    }

    [Theory]
    [InlineData("frames 99999999999", "not a count")]
    [InlineData("frames -3", "not a count")]
    [InlineData("wait NaN", "not a finite number")]
    [InlineData("wait -1", "not a duration")]
    [InlineData("down 0.5 0.5 99999999999", "finger must be")]
    [InlineData("move 0.5 Infinity", "not a finite number")]
    [InlineData("drag 0 0 1 1 0.2 -1", "finger must be")]
    [InlineData("up 4000000000", "finger must be")]
    [InlineData("tap 0.5", "bad arguments")]
    [InlineData("pref set k int 99999999999", "not a 32-bit integer")]
    [InlineData("pref set k float 1e99x", "bad arguments")]
    [InlineData("dump {dir}/afile/dump.txt", "cannot write")]
    [InlineData("prefs {dir}/afile/prefs.json", "cannot write")]
    public void A_bad_line_fails_the_script_with_its_line_number(string line, string why)
    {
        var path = Path.Combine(dir, "bad.txt");
        // The comment line counts, so the bad line is number 3. The last line sets a key whose
        // absence later proves that the script stopped there.
        File.WriteAllText(path, "frames 2\n# a comment\n" + line.Replace("{dir}", dir) + "\npref set after int 1\n");
        Debug.ClearTail();
        var script = ScriptRunner.Load(path);
        int frames = Run(script);
        Assert.True(script.Failed);
        // Both frames come from "frames 2"; neither the comment nor the failing line may cost one.
        Assert.Equal(2, frames);
        var error = Assert.Single(Debug.Lines(), l => l.Level == LogLevel.Error && l.Text.StartsWith("script failed:", StringComparison.Ordinal));
        Assert.StartsWith("script failed: line 3 (", error.Text);
        Assert.Contains(why, error.Text);
        Assert.False(PlayerPrefs.HasKey("after"));
    }

    [Fact]
    public void Good_lines_at_their_limits_run()
    {
        var path = Path.Combine(dir, "good.txt");
        // Zero is a valid count and duration, and MaxFinger itself is allowed. NaN is accepted as
        // a stored float although wait refuses it, and dump has to create the missing "sub"
        // folder.
        File.WriteAllText(path, $"frames 0\nwait 0\ndown 0.5 0.5 {ScriptRunner.MaxFinger}\nup {ScriptRunner.MaxFinger}\n" +
            $"pref set k int {int.MaxValue}\npref set f float NaN\ndump {dir}/sub/dump.txt\nframes 1\n");
        var script = ScriptRunner.Load(path);
        Run(script);
        Assert.False(script.Failed);
        Assert.Equal(int.MaxValue, PlayerPrefs.GetInt("k"));
        Assert.True(File.Exists(Path.Combine(dir, "sub", "dump.txt")));
    }
}
