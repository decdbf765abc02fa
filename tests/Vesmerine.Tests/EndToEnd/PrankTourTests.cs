using System.Text.Json;
using Vesmerine.Game.Content.Audio;
using Vesmerine.Game.Shell;
using Xunit;
using Xunit.Abstractions;

namespace Vesmerine.Tests.EndToEnd;

/// <summary>
/// Reaches every prank from the selection screen in the real window, plays each (a strong breath, a lit and swung
/// blade, a crack, an explosion, a verdict), takes screenshots and finds each prank's own sound in the capture.
/// </summary>
public class PrankTourTests
{
    private readonly ITestOutputHelper output;
    public PrankTourTests(ITestOutputHelper output) => this.output = output;

    private const string Script = """
        wait 2.5
        tapobj ExtrasPranks
        wait 0.6
        screenshot pranks-menu.png
        tapobj MainMenu_Smoke
        wait 0.6
        screenshot smoke-menu.png
        tapobj SmokeItem1
        wait 0.6
        downobj SmokeBtn
        wait 3.6
        up
        wait 0.3
        stats warm.json
        wait 1.6
        stats smoke.json
        screenshot smoke.png
        tapobj SmokeGamePanel.returnBtn
        wait 0.4
        tapobj SmokeMenuPanel.homeBtn
        wait 0.4
        tapobj MainMenu_Saber
        wait 0.5
        screenshot saber-menu.png
        tapobj EnterBtn
        wait 0.5
        downobj SaberBtn
        wait 0.6
        stats warm.json
        move 0.35 0.82
        wait 0.05
        move 0.65 0.82
        wait 0.05
        move 0.3 0.84
        wait 0.05
        move 0.6 0.8
        wait 1.5
        stats saber.json
        move 0.35 0.82
        wait 0.05
        move 0.65 0.82
        wait 0.02
        screenshot saber.png
        up
        wait 0.5
        tapobj LightSaberGamePanel.returnBtn
        wait 0.3
        tapobj LightSaberMenuPanel.returnBtn
        wait 0.4
        tapobj MainMenu_Screen
        wait 0.5
        screenshot screen-menu.png
        tapobj ScreenPicture5
        wait 0.5
        tapobj ScreenGamePanel.startBtn
        wait 0.5
        tap 0.5 0.45
        wait 0.8
        stats warm.json
        wait 1.5
        stats screen.json
        screenshot screen.png
        tap 0.5 0.5
        frames 3
        tap 0.5 0.5
        wait 0.6
        tapobj ScreenGamePanel.returnBtn
        wait 0.3
        tapobj ScreenMenuPanel.homeBtn
        wait 0.4
        tapobj MainMenu_Boom
        wait 0.5
        screenshot bomb-menu.png
        tapobj BoomDesign0
        wait 0.5
        tapobj Bomb0/Controls/Buttons/StartBtn
        wait 1
        stats warm.json
        wait 2.5
        stats bomb.json
        screenshot bomb.png
        wait 4.6
        screenshot bomb-boom.png
        wait 2
        screenshot bomb-after.png
        tap 0.5 0.5
        wait 0.3
        tapobj BoomGamePanel.returnBtn
        wait 0.3
        tapobj BoomMenuPanel.homeBtn
        wait 0.4
        tapobj MainMenu_Lie
        wait 0.5
        downobj Scanner
        wait 0.3
        stats warm.json
        wait 2.3
        stats lie.json
        screenshot lie-scan.png
        wait 0.2
        up
        wait 4
        screenshot lie.png
        tapobj LieGamePanel.returnBtn
        wait 0.4
        tapobj MainMenuPanel.homeBtn
        wait 1
        screenshot home.png
        quit
        """;

    private static readonly string[] Shots =
    {
        "pranks-menu", "smoke-menu", "smoke", "saber-menu", "saber", "screen-menu", "screen", "bomb-menu", "bomb", "bomb-boom",
        "bomb-after", "lie-scan", "lie", "home",
    };

    [Fact]
    public void Every_prank_is_reached_played_seen_and_heard()
    {
        using var run = new WindowRun();
        run.Run(Script, timeoutSeconds: 300);
        Assert.True(run.ExitCode == 0, run.Log);
        foreach (var shot in Shots)
        {
            int colours = WindowRun.Colours(Path.Combine(run.Dir, shot + ".png"), out _, out _);
            Assert.True(colours > 40, $"{shot} looks blank ({colours} colours)");
        }
        // The cracked screen is shown full screen: the prank "hands the phone over".
        Assert.Contains("window: full screen", run.Log);
        Assert.Contains("window: back to", run.Log);

        // Each prank's own sound is in the capture, known against a sound of the same kind that none of them plays
        // (a tone for the tonal ones, another shatter for the crack): a loaded machine can blur a sound that did play
        // to about 0.5 (the crack, a short burst of noise, suffers most), while one that did not scores at its control.
        var capture = WavProbe.ReadMono(run.Wav, out int rate);
        float Match(SE_Type t) => WavProbe.ClipMatch(capture, rate, SoundBank.Make(t));
        float tone = Match(SE_Type.DoRiMiGame_la), shatter = Match(SE_Type.GlassBreakGame_玻璃破碎);
        foreach (var (prank, clip, control) in new[]
                 {
                     ("smoke", "huqiClip", tone), ("saber", "saberOpenClip", tone), ("screen", SE_Type.ScreenGame_碎裂.ToString(), shatter),
                     ("bomb", SE_Type.BoomGame_爆炸声.ToString(), tone), ("lie", SE_Type.LieGame_测谎仪.ToString(), tone),
                 })
        {
            float match = WavProbe.ClipMatch(capture, rate, SoundBank.Make(clip));
            output.WriteLine($"{prank}: {clip} match {match:F2}, control {control:F2}");
            Assert.True(match > 0.4f && match > control + 0.12f,
                $"the {prank}'s {clip} was not found in the capture {run.Wav} (best match {match:F2}, control {control:F2})");
        }

        // The steady phase of each prank allocates nothing per frame; its figures go to the test's output.
        foreach (var prank in new[] { "smoke", "saber", "screen", "bomb", "lie" })
        {
            var s = JsonDocument.Parse(File.ReadAllText(Path.Combine(run.Dir, prank + ".json"))).RootElement;
            output.WriteLine($"{prank}: {s}");
            double total = s.GetProperty("allocBytesPerFrame").GetDouble() * s.GetProperty("frames").GetInt32();
            Assert.True(total < 2048, $"the {prank} allocates while it runs: {s}");
        }
    }
}
