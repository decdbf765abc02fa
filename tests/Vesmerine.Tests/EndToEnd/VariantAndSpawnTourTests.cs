using Vesmerine.Game.Content.Audio;
using Vesmerine.Game.Shell;
using Xunit;

namespace Vesmerine.Tests.EndToEnd;

/// <summary>
/// Opens each variant toy and tap-and-spawn toy from its tile (the fogged mirror from the extras row) in the real
/// window, plays it as a player would, checks that the screen shows it and that the capture holds its own sound.
/// </summary>
public class VariantAndSpawnTourTests
{
    // Taps across the columns the rainbow bulbs rise in, twice over.
    private static readonly string BulbTaps = string.Concat(Enumerable.Range(0, 12).Select(i => $"tap {0.1f + 0.16f * (i % 6):F2} 0.5\nwait 0.25\n"));

    /// <summary>How to open each toy, the script lines that play it (ending with its screenshot), and the effects of which one must be heard.</summary>
    public static TheoryData<string, string, string, SE_Type[]> Toys => new()
    {
        { "FidgetspinnerGame", Tile("FidgetspinnerGame"), "drag 0.85 0.4 0.85 0.2 0.3\ndrag 0.15 0.75 0.15 0.5 0.3\nwait 0.1\nscreenshot FidgetspinnerGame.png\nwait 0.4\n", [SE_Type.FidgetspinnerGame_陀螺] },
        { "PipeGame", Tile("PipeGame"), "drag 0.5 0.7 0.5 0.3 0.6\nwait 0.2\nscreenshot PipeGame.png\nwait 0.6\n", [SE_Type.PipeGame_弹簧] },
        { "MirrorGame", "tapobj ExtrasMirror\n", "drag 0.25 0.35 0.75 0.4 0.5\ndrag 0.7 0.5 0.3 0.55 0.5\nwait 0.2\nscreenshot MirrorGame.png\nwait 0.3\n", [SE_Type.MirrorGame_擦镜子] },
        { "MoneyGame", Tile("MoneyGame"), "down 0.5 0.45\nmove 0.62 0.4\nwait 0.8\nmove 0.4 0.5\nwait 0.6\nscreenshot MoneyGame.png\nup\nwait 0.3\n", [SE_Type.MoneyGame_钞票] },
        { "FlowerGame", Tile("FlowerGame"), "wait 0.6\ntap 0.5 0.27\nwait 0.3\ntap 0.72 0.38\nwait 0.3\ntap 0.28 0.42\nwait 0.5\nscreenshot FlowerGame.png\nwait 0.3\n", [SE_Type.FlowerGame_Click_0, SE_Type.FlowerGame_Click_1] },
        { "DiamondGame", Tile("DiamondGame"), "down 0.5 0.35\nwait 3.3\nup\nwait 0.8\nscreenshot DiamondGame_pile.png\ntapobj PressBtn\nwait 0.3\nscreenshot DiamondGame.png\nwait 1.2\n", [SE_Type.DiamondGame_钻石] },
        { "RainbowBulbGame", Tile("RainbowBulbGame"), "wait 2\n" + BulbTaps + "screenshot RainbowBulbGame.png\nwait 0.4\n", [SE_Type.RainbowBulbGame_灯泡破碎] },
        { "ColorWheelGame", Tile("ColorWheelGame"), "drag 0.9 0.5 0.9 0.32 0.3\nwait 0.3\ndrag 0.1 0.55 0.1 0.35 0.3\nwait 0.3\nscreenshot ColorWheelGame.png\nwait 0.3\n", [SE_Type.ColorWheelGame_滑动] },
        { "FireworksGame", Tile("FireworksGame"), "down 0.3 0.45\nmove 0.35 0.4\nwait 0.8\nup\nwait 0.5\ntap 0.7 0.3\nwait 0.6\nscreenshot FireworksGame.png\nwait 0.6\n", [SE_Type.FireworkGame_烟花啾啾声, SE_Type.FireworkGame_烟花爆炸声] },
        { "DrawGame", Tile("DrawGame"), "drag 0.2 0.3 0.8 0.55 0.8\ndrag 0.8 0.55 0.3 0.75 0.6\nscreenshot DrawGame.png\nwait 0.5\n", [SE_Type.DrawGame_画画不灵不灵声] },
        { "DropGame", Tile("DropGame"), "tap 0.3 0.3\nwait 0.4\ntap 0.6 0.25\nwait 0.4\ntap 0.45 0.2\nwait 0.9\nscreenshot DropGame.png\nwait 0.5\n", [SE_Type.DropGame_进水] },
        { "BubbleGame", Tile("BubbleGame"), "down 0.5 0.66\nmove 0.45 0.64\nwait 1.5\nscreenshot BubbleGame.png\nwait 0.5\nup\nwait 4\n", [SE_Type.BubbleGame_泡泡破碎] },
    };

    private static string Tile(string toy) => $"scrollto LevelItem_{toy}\ntapobj LevelItem_{toy}\n";

    [Theory]
    [MemberData(nameof(Toys))]
    public void A_toy_opens_plays_shows_and_sounds(string toy, string open, string play, SE_Type[] sounds)
    {
        using var run = new WindowRun();
        run.Run($"wait 2.5\n{open}waitobj InGamePanel.homeBtn 10\nwait 1.2\n{play}tapobj InGamePanel.homeBtn\nwait 1\nquit\n", timeoutSeconds: 90);
        Assert.True(run.ExitCode == 0, run.Log);
        int colours = WindowRun.Colours(Path.Combine(run.Dir, toy + ".png"), out _, out _);
        Assert.True(colours > 40, $"{toy} looks blank ({colours} colours)");

        var capture = WavProbe.ReadMono(run.Wav, out int rate);
        float best = 0;
        foreach (var s in sounds) best = Math.Max(best, Match(capture, rate, s));
        // A control: a sound that none of these toys plays must not be found, or the probe proves nothing.
        float control = Match(capture, rate, SE_Type.DoRiMiGame_la);
        Assert.True(best > 0.5f && best > control + 0.2f, $"{toy}: its own sound was not found in the capture (best match {best:F2}, control {control:F2})");
    }

    private static float Match(float[] capture, int rate, SE_Type sound) => WavProbe.HeadMatch(capture, rate, SoundBank.Make(sound), 0.5f);
}
