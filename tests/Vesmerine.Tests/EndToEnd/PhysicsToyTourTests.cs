using System.Text.Json;
using Vesmerine.Game.Content.Audio;
using Vesmerine.Game.Shell;
using Xunit;

namespace Vesmerine.Tests.EndToEnd;

/// <summary>
/// The press and the four throwing toys in the real window: each opened from its tile, played by script (a crushed
/// ball, a goal, a broken glass, a duck hit, a paint splash), seen in a screenshot and heard in the sound capture,
/// with a sound none of them plays as the control.
/// </summary>
public class PhysicsToyTourTests(Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>Each toy, the lines that play it, the log line that proves the play, and the effects that must be heard.</summary>
    public static TheoryData<string, string, string, SE_Type[]> Toys => new()
    {
        { "HydrolicPressGame", "downobj PressBtn\nwait 0.6\nscreenshot HydrolicPressGame.png\nup\nwait 0.8\n", "PRESS！", [SE_Type.HydrolicPressGame_液压机下, SE_Type.HydrolicPressGame_足球爆破] },
        { "FootballGame", "drag 0.5 0.78 0.52 0.55 0.25\nwait 0.7\nscreenshot FootballGame.png\nwait 0.8\n", "进球了", [SE_Type.FootballGame_踢球声, SE_Type.FootballGame_铁网声] },
        { "GlassBreakGame", "drag 0.5 0.76 0.5 0.6 0.1\nwait 0.35\nscreenshot GlassBreakGame.png\nwait 0.8\n", "touchDuration", [SE_Type.GlassBreakGame_玻璃破碎] },
        { "StoneThrowGame", "drag 0.5 0.84 0.5 0.5 0.2\nwait 1.1\nscreenshot StoneThrowGame.png\nwait 0.8\n", "DUCK", [SE_Type.StoneThrowGame_鸭子] },
        { "ColorBallThrowGame", "drag 0.5 0.72 0.45 0.5 0.25\nwait 0.6\nscreenshot ColorBallThrowGame.png\nwait 0.8\n", "Splash_", [SE_Type.ColorBallThrowGame_颜色小球破声] },
    };

    [Theory]
    [MemberData(nameof(Toys))]
    public void A_physics_toy_opens_from_its_tile_plays_shows_and_sounds(string toy, string play, string proof, SE_Type[] sounds)
    {
        using var run = new WindowRun();
        run.Run($"wait 2.5\nscrollto LevelItem_{toy}\ntapobj LevelItem_{toy}\nwaitobj InGamePanel.homeBtn 10\nwait 1.2\nstats warm.json\nwait 2\nstats rest.json\n{play}stats play.json\ntapobj InGamePanel.homeBtn\nwait 1\nquit\n", timeoutSeconds: 90);
        Assert.True(run.ExitCode == 0, run.Log);
        Assert.Contains(proof, run.Log);
        int colours = WindowRun.Colours(Path.Combine(run.Dir, toy + ".png"), out _, out _);
        Assert.True(colours > 40, $"{toy} looks blank ({colours} colours)");
        // At rest the toy costs the frame nothing: no garbage, and a frame well inside its budget.
        using (var rest = JsonDocument.Parse(File.ReadAllText(Path.Combine(run.Dir, "rest.json"))))
        {
            Assert.True(rest.RootElement.GetProperty("allocBytesPerFrame").GetDouble() < 64, $"{toy} at rest: {rest.RootElement}");
            Assert.True(rest.RootElement.GetProperty("frameMsP50").GetDouble() < 8, $"{toy} at rest: {rest.RootElement}");
        }

        var capture = WavProbe.ReadMono(run.Wav, out int rate);
        float control = Match(capture, rate, SE_Type.DoRiMiGame_la);
        foreach (var s in sounds)
        {
            float m = Match(capture, rate, s);
            output.WriteLine($"{toy}: {s} match {m:F2}, control {control:F2}");
            // A fully loaded machine can drop blocks of the software mix: a played sound then matches less (the glass
            // scored 0.58 under load, 0.96 alone) while the unplayed control stays where it was, as in the prank tour.
            Assert.True(m > 0.5f && m > control + 0.12f, $"{toy}: {s} was not found in the capture (match {m:F2}, control {control:F2})");
        }
    }

    private static float Match(float[] capture, int rate, SE_Type sound) => WavProbe.ClipMatch(capture, rate, SoundBank.Make(sound));
}
