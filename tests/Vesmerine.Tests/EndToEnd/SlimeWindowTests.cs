/*
 * Plays the slime level by script in the game window, then judges the run by what it leaves
 * behind: a screenshot, an object dump, the stored prefs and the sound capture. The script takes
 * the first three while the level is still open, before it goes home and quits. The exit code is
 * checked first, so a failed run reports its log rather than a missing file.
 */
using System.Text.Json;
using Xunit;

namespace Vesmerine.Tests.EndToEnd;

public class SlimeWindowTests
{
    [Fact]
    public void Picking_and_dragging_a_slime_in_the_window_earns_credits_and_is_remembered()
    {
        using var run = new WindowRun();
        run.Run("""
            pref set Guided int 1
            wait 2.5
            scrollto LevelItem_SlimeGame
            tapobj LevelItem_SlimeGame
            waitobj InGamePanel.homeBtn 15
            wait 1.5
            scrollto sticky-blue
            tapobj sticky-blue
            wait 2.5
            drag 0.3 0.45 0.7 0.6 1.5
            drag 0.7 0.4 0.3 0.7 1.5
            wait 1
            screenshot slime.png
            dump dump.json
            prefs prefs.json
            tapobj InGamePanel.homeBtn
            wait 1.5
            quit
            """, timeoutSeconds: 180);
        Assert.True(run.ExitCode == 0, run.Log);
        Assert.True(WindowRun.Colours(Path.Combine(run.Dir, "slime.png"), out _, out _) > 200, "the slime looks flat");
        using var dump = JsonDocument.Parse(File.ReadAllText(Path.Combine(run.Dir, "dump.json")));
        var credit = dump.RootElement.GetProperty("objects").EnumerateArray()
            .First(o => o.GetProperty("path").GetString().EndsWith("InfoPanel/CreditText")).GetProperty("text").GetString();
        // The label may group its thousands: "1,234" is read as 1234, since int.Parse rejects
        // commas by default.
        Assert.True(int.Parse(credit.Replace(",", "")) > 0, $"credits after dragging: {credit}");
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(run.Dir, "prefs.json")));
        Assert.Equal("sticky-blue", prefs.RootElement.GetProperty("slimeName").GetString());
        var capture = WavProbe.ReadMono(run.Wav, out int rate);
        // Sum of squares for the loudness (RMS) of the whole capture; an empty capture gives 0 and
        // fails.
        double e = 0; foreach (var s in capture) e += s * s;
        Assert.True(Math.Sqrt(e / Math.Max(1, capture.Length)) > 0.002, "the slime made no sound");
    }
}
