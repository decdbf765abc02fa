/*
 * Drives the lie detector panel, where a finger held on the scanner is followed by an analysis and
 * a drawn verdict. Tests press and release the pad through the host's pointer and read the title
 * text, the isTouching and isPlayingAnim flags and the sound. A release after at least 2.5 seconds
 * starts the analysis, and an earlier one asks for another try. The verdict is random, so the full
 * run reads lastAnswer to know which text and delay to expect, while the draw itself is checked
 * apart from the panel.
 */
using Vesmerine.Game.Panels;
using Vesmerine.Game.Panels.Lie;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;
using Vesmerine.Tests.Harness;
using Xunit;

namespace Vesmerine.Tests.Panels;

public class LieTests
{
    /// <summary>
    /// Also used to reopen the panel after leaving it, when tests expect the starting text and
    /// flags again.
    /// </summary>
    private static LieGamePanel Open(GameHost host)
    {
        PrankNav.OpenPrank(PanelType.LieGamePanel);
        host.Frames(2);
        return PrankKit.Panel<LieGamePanel>(PanelType.LieGamePanel);
    }

    [Fact]
    public void A_long_enough_hold_scans_with_its_sound_then_announces_a_verdict_after_its_animation()
    {
        using var host = new GameHost();
        PrankKit.OpenMainMenu(host);
        host.Tap(host.Find("MainMenu_Lie"));
        var panel = PrankKit.Panel<LieGamePanel>(PanelType.LieGamePanel);
        Assert.Equal("手指按住指纹扫描仪\n问一个问题，完成后释放", panel.titleText.text);
        var heard = PrankKit.Listen(host);
        var pad = GameHost.Centre(panel.scanner);

        host.Down(pad);
        Assert.True(panel.isTouching);
        Assert.True(panel.scanningImg.activeSelf);
        Assert.Equal("手指按住不要松开\n问一个问题", panel.titleText.text);
        Assert.Equal(SE_Type.LieGame_测谎仪.ToString(), heard[^1].name);
        host.Seconds(2.7f);
        host.Up(pad);
        Assert.False(panel.scanningImg.activeSelf);
        Assert.True(panel.isPlayingAnim);
        Assert.Equal("分析中...", panel.titleText.text);
        // The range covers the 2.7 seconds held plus the few frames that pressing and releasing
        // add.
        Assert.InRange(panel.touchTime, 2.69f, 2.75f);

        // Pressing and releasing while the answer is worked out changes nothing, not even the hold time.
        host.Down(pad);
        host.Seconds(0.5f);
        host.Up(pad);
        Assert.InRange(panel.touchTime, 2.69f, 2.75f);
        Assert.Equal("分析中...", panel.titleText.text);

        // The verdict is already drawn at release, though its text waits for the delay belonging
        // to that answer.
        float delay = LieGamePanel.Delays[(int)panel.lastAnswer];
        string expected = panel.lastAnswer switch
        {
            LieAnswer.实话 => "检测为真话！\n请继续测试",
            LieAnswer.不确定 => "未检测出是否为真话\n请继续测试",
            _ => "检测为假话！\n请继续测试",
        };
        // The second press used up a little over half a second of the delay. This wait therefore
        // ends about 0.1 seconds before the verdict, and the next 0.7 seconds carry the test past
        // it.
        host.Seconds(delay - 0.6f - 0.05f);
        Assert.Equal("分析中...", panel.titleText.text);
        host.Seconds(0.7f);
        Assert.Equal(expected, panel.titleText.text);
        Assert.False(panel.isPlayingAnim);
        Assert.Contains(heard, c => c.name is "lieTruth" or "lieMaybe" or "lieLie");
        Assert.Equal(0, host.Engine.UnhandledExceptions);
    }

    [Theory]
    [InlineData(2.5f, false)]
    [InlineData(2.49f, true)]
    [InlineData(0.2f, true)]
    public void A_hold_under_two_and_a_half_seconds_is_sent_back(float held, bool retry)
    {
        using var host = new GameHost();
        var panel = Open(host);
        var pad = GameHost.Centre(panel.scanner);
        host.Down(pad);
        // Writing the hold time directly gives exact values on both sides of the limit: 2.5 is
        // accepted and 2.49 is not. Counting frames could not hit them reliably.
        panel.timeIndex = held;
        Input.SetPointer(0, false, pad);
        // The release frame adds no hold time before it is read.
        panel.touchBtnUp();
        Assert.Equal(retry ? "放松的太快了！再试一次！" : "分析中...", panel.titleText.text);
        Assert.Equal(!retry, panel.isPlayingAnim);
        // The hold time is cleared whether the release was accepted or not, so a retry starts from
        // zero.
        Assert.Equal(0f, panel.timeIndex);
        host.Frames(2);
    }

    /// <summary>
    /// Upper limits belong to the lower band: 4 is still 实话 and 8 still 不确定, while 4.001 and 8.001
    /// fall into the next one.
    /// </summary>
    [Theory]
    [InlineData(1f, LieAnswer.实话)]
    [InlineData(4f, LieAnswer.实话)]
    [InlineData(4.001f, LieAnswer.不确定)]
    [InlineData(8f, LieAnswer.不确定)]
    [InlineData(8.001f, LieAnswer.谎言)]
    [InlineData(10f, LieAnswer.谎言)]
    public void The_draw_maps_to_verdicts(float r, LieAnswer answer) => Assert.Equal(answer, LieGamePanel.Answer(r));

    [Fact]
    public void Over_many_trials_the_verdicts_come_a_third_four_ninths_and_two_ninths()
    {
        // A fixed seed makes the counts repeatable. The shares match an even draw from 1 to 10 cut
        // at 4 and 8: widths of 3, 4 and 2 out of 9.
        Vesmerine.Runtime.Random.InitState(99);
        var counts = new int[3];
        const int n = 90000;
        for (int i = 0; i < n; i++) counts[(int)LieGamePanel.RandomAnswer()]++;
        Assert.InRange(counts[0] / (float)n, 1 / 3f - 0.01f, 1 / 3f + 0.01f);
        Assert.InRange(counts[1] / (float)n, 4 / 9f - 0.01f, 4 / 9f + 0.01f);
        Assert.InRange(counts[2] / (float)n, 2 / 9f - 0.01f, 2 / 9f + 0.01f);
    }

    [Fact]
    public void Leaving_mid_scan_or_mid_analysis_stops_the_sound_and_the_verdict()
    {
        using var host = new GameHost();
        var panel = Open(host);
        var pad = GameHost.Centre(panel.scanner);
        host.Down(pad);
        host.Seconds(1);
        Assert.True(panel.thisSource.isPlaying);
        PrankNav.MainMenu();
        host.Frames(1);
        Assert.False(panel.thisSource.isPlaying);
        // The finger is lifted while the panel is closed, so the press after reopening counts as a
        // new one.
        host.Up(pad);

        Open(host);
        Assert.Equal("手指按住指纹扫描仪\n问一个问题，完成后释放", panel.titleText.text);
        host.Down(pad);
        host.Seconds(2.6f);
        host.Up(pad);
        Assert.True(panel.isPlayingAnim);
        PrankNav.MainMenu();
        // Time runs on after leaving, so a verdict still pending would have a chance to sound or
        // change the panel before it is reopened.
        host.Seconds(5);
        Assert.False(panel.thisSource.isPlaying);
        Open(host);
        Assert.False(panel.isPlayingAnim);
        Assert.Equal("手指按住指纹扫描仪\n问一个问题，完成后释放", panel.titleText.text);
        // A fresh press works at once.
        host.Down(pad);
        Assert.True(panel.isTouching);
        host.Up(pad);
    }
}
