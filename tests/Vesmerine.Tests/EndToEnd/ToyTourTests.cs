using Vesmerine.Game.Content.Audio;
using Vesmerine.Game.Shell;
using Xunit;

namespace Vesmerine.Tests.EndToEnd;

/// <summary>
/// Opens each desk and tap toy from its tile in the real window, plays it the way a player would, checks that the
/// screen shows it and that the capture holds the toy's own sound, and goes home.
/// </summary>
public class ToyTourTests
{
    /// <summary>Each toy, the script lines that play it, and the effects of which at least one must be heard.</summary>
    public static TheoryData<string, string, SE_Type[]> Toys => new()
    {
        { "ButtonGame", "tapobj Button0\nwait 0.4\ntapobj Button4\nwait 0.4\n", [SE_Type.ButtonGame_按下音效1, SE_Type.ButtonGame_按下音效2, SE_Type.ButtonGame_错误音效] },
        { "PenGame", "tap 0.5 0.5\nwait 0.6\ntap 0.5 0.5\nwait 0.6\n", [SE_Type.PenGame_弹出, SE_Type.PenGame_收回] },
        { "SwtichGame", "tapobj TopSwtich\nwait 0.4\ntapobj MidSwtich\nwait 0.4\n", [SE_Type.SwtichGame_顶部开关, SE_Type.SwtichGame_中间开关] },
        { "LampGame", "tapobj SwtichBtn\nwait 0.4\ntapobj RedBtn\nwait 0.4\n", [SE_Type.LampGame_开关音效, SE_Type.LampGame_切灯音效] },
        { "ScrewGame", "drag 0.3 0.5 0.7 0.5 0.4\ndrag 0.3 0.5 0.7 0.5 0.4\nwait 0.3\n", [SE_Type.ScrewGame_螺丝音效] },
        { "SteelBallGame", "wait 1\ntap 0.5 0.6\nwait 1\n", [SE_Type.SteelBallGame_碰撞音效] },
        { "BubbleBoardGame", "tapobj Bubble0\nwait 0.3\ntapobj Bubble7\nwait 0.4\n", [SE_Type.BubbleBoardGame_破裂音效] },
        { "PokeBalloonGame", "wait 1\ntapobj Balloon0\nwait 0.3\ntapobj Balloon5\nwait 0.5\n", [SE_Type.PokeBalloonGame_气球爆炸1, SE_Type.PokeBalloonGame_气球爆炸2] },
        { "BulbGame", "wait 2.5\ntapobj Bulb(Clone)\nwait 0.5\ntapobj Bulb(Clone)\nwait 0.5\n", [SE_Type.BlubGame_正确音效, SE_Type.BlubGame_错误音效] },
        { "TouchGame", "tapobj LeftPin\nwait 0.2\ndown 0.75 0.62\nwait 1.5\nup\nwait 0.3\n", [SE_Type.TouchGame_充电音效] },
        { "PianoGame", "tapobj Line_C\nwait 0.4\ntapobj Line_G\nwait 0.6\n", [SE_Type.PianoeGame_C音效, SE_Type.PianoeGame_G音效] },
        { "DrumkitGame", "tapobj d1\nwait 0.4\ntapobj d3\nwait 0.5\n", [SE_Type.DrumkitGame_d1, SE_Type.DrumkitGame_d3] },
        { "PhantomGame", "wait 1\ntap 0.5 0.5\nwait 1\n", [SE_Type.PhantomGame_背景音乐] },
        { "BreatheGame", "wait 2\n", [SE_Type.BreatheGame_呼吸背景音乐] },
        { "BookGame", "drag 0.8 0.45 0.2 0.45 0.4\nwait 1\n", [SE_Type.BookGame_翻书声] },
        { "ScreenGame", "tap 0.5 0.5\nwait 0.4\ntap 0.3 0.7\nwait 0.6\n", [SE_Type.ScreenGame_碎裂] },
    };

    [Theory]
    [MemberData(nameof(Toys))]
    public void A_toy_opens_from_its_tile_plays_shows_and_sounds(string toy, string play, SE_Type[] sounds)
    {
        using var run = new WindowRun();
        run.Run($"wait 2.5\nscrollto LevelItem_{toy}\ntapobj LevelItem_{toy}\nwaitobj InGamePanel.homeBtn 10\nwait 1.2\n{play}screenshot {toy}.png\ntapobj InGamePanel.homeBtn\nwait 1\nquit\n", timeoutSeconds: 90);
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
