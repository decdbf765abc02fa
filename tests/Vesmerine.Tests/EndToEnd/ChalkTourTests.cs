using Vesmerine.Game.Content.Audio;
using Vesmerine.Game.Shell;
using Xunit;

namespace Vesmerine.Tests.EndToEnd;

/// <summary>Opens the chalk board from the extras row in the real window, draws in two colours, rubs a bit out and listens for the chalk.</summary>
public class ChalkTourTests
{
    [Fact]
    public void A_drawing_is_made_on_the_chalk_board_in_the_window()
    {
        using var run = new WindowRun();
        const string draw =
            // A yellow sun with rays, drawn in quick strokes.
            "tapobj Color1\nwait 0.3\n" +
            "down 0.30 0.22\nmove 0.38 0.20\nwait 0.03\nmove 0.42 0.26\nwait 0.03\nmove 0.38 0.32\nwait 0.03\nmove 0.30 0.33\nwait 0.03\nmove 0.26 0.27\nwait 0.03\nmove 0.30 0.22\nwait 0.03\nup\n" +
            "drag 0.46 0.27 0.56 0.27 0.1\ndrag 0.40 0.36 0.47 0.42 0.1\ndrag 0.34 0.37 0.34 0.45 0.1\n" +
            // A white house: walls and roof in long fast strokes.
            "tapobj Color0\nwait 0.2\n" +
            "drag 0.45 0.70 0.85 0.70 0.15\ndrag 0.85 0.70 0.85 0.52 0.15\ndrag 0.45 0.52 0.45 0.70 0.15\n" +
            "drag 0.42 0.53 0.65 0.40 0.15\ndrag 0.65 0.40 0.88 0.53 0.15\n" +
            // A pink door, then the eraser through the sun's lowest ray.
            "tapobj Color2\nwait 0.2\ndrag 0.60 0.70 0.60 0.60 0.1\ndrag 0.60 0.60 0.70 0.60 0.1\ndrag 0.70 0.60 0.70 0.70 0.1\n" +
            "tapobj EraserBtn\nwait 0.2\ndrag 0.30 0.42 0.38 0.42 0.2\nwait 0.3\nscreenshot ChalkGame.png\nwait 0.3\n";
        run.Run($"wait 2.5\ntapobj ExtrasChalk\nwaitobj InGamePanel.homeBtn 10\nwait 1.2\nscreenshot ChalkGame_empty.png\nstats idle.txt\nwait 1\nstats idle.txt\n{draw}stats stats.txt\ntapobj InGamePanel.homeBtn\nwait 1\nquit\n", timeoutSeconds: 90);
        Assert.True(run.ExitCode == 0, run.Log);
        foreach (var shot in new[] { "ChalkGame_empty.png", "ChalkGame.png" })
            Assert.True(WindowRun.Colours(Path.Combine(run.Dir, shot), out _, out _) > 40, shot + " looks blank");
        var keep = Environment.GetEnvironmentVariable("VESMERINE_KEEP_SHOTS");
        if (!string.IsNullOrEmpty(keep))
        {
            Directory.CreateDirectory(keep);
            foreach (var f in Directory.GetFiles(run.Dir)) File.Copy(f, Path.Combine(keep, Path.GetFileName(f)), true);
        }

        var capture = WavProbe.ReadMono(run.Wav, out int rate);
        float chalk = Match(capture, rate, SE_Type.ChalkGame_粉笔声), control = Match(capture, rate, SE_Type.DoRiMiGame_la);
        Assert.True(chalk > 0.5f && chalk > control + 0.2f, $"the chalk was not found in the capture (best match {chalk:F2}, control {control:F2})");
    }

    private static float Match(float[] capture, int rate, SE_Type sound) => WavProbe.HeadMatch(capture, rate, SoundBank.Make(sound), 0.5f);
}
