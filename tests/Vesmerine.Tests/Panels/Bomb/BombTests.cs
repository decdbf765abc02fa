/*
 * Plays the bomb prank through its panel: digital bombs with a clock text and plus and minus
 * buttons, and dial bombs whose hand sets the time. Tests usually reach a design through Open, set
 * the time, tap the start button and step frames until ExplosionShowing turns true. Time advances
 * only when the host runs frames, and a tap itself costs two, so the time checks allow a small
 * margin. Two theories check the clock text and the angle rounding without a host.
 */
using System.Numerics;
using Vesmerine.Game.Panels;
using Vesmerine.Game.Panels.Bomb;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;
using Vesmerine.Tests.Harness;
using Xunit;

namespace Vesmerine.Tests.Panels;

public class BombTests
{
    /// <summary>
    /// Goes straight to a design without the menus; the two frames let the panel start before a
    /// test reads it.
    /// </summary>
    private static BoomGamePanel Open(GameHost host, int design)
    {
        PrankNav.OpenPrank(PanelType.BoomGamePanel, design);
        host.Frames(2);
        return PrankKit.Panel<BoomGamePanel>(PanelType.BoomGamePanel);
    }

    /// <summary>
    /// Fractions are dropped, not rounded: 59.99 shows as 00:59, and 75.4 is one minute and 15
    /// seconds, 01:15.
    /// </summary>
    [Theory]
    [InlineData(8f, "00:08")]
    [InlineData(75.4f, "01:15")]
    [InlineData(600f, "10:00")]
    [InlineData(0f, "00:00")]
    [InlineData(59.99f, "00:59")]
    [InlineData(5999f, "99:59")]
    public void The_clock_text_is_minutes_and_seconds(float seconds, string text) =>
        Assert.Equal(text, BoomGamePanel.timeTool(seconds));

    [Fact]
    public void A_digital_bomb_counts_down_from_8_explodes_with_its_bang_and_tells_the_host_two_seconds_later()
    {
        using var host = new GameHost();
        PrankKit.OpenMainMenu(host);
        host.Tap(host.Find("MainMenu_Boom"));
        host.Tap(host.Find("BoomDesign0"));
        var panel = PrankKit.Panel<BoomGamePanel>(PanelType.BoomGamePanel);
        var bomb = panel.bombs[0];
        Assert.Equal("00:08", bomb.timeText.text);
        var heard = PrankKit.Listen(host);
        // This is the live list of reports, so counting it again later sees new entries.
        var states = Constant.instance.reportedStates;

        host.Tap(bomb.startBtn);
        Assert.True(panel.startCutDown);
        Assert.False(panel.nextBtn.gameObject.activeSelf);
        Assert.Contains(heard, c => c.name == "cutDownClip");
        Assert.True(bomb.audioSource.isPlaying);
        var shown = new List<string>();
        float t = 0;
        while (!panel.ExplosionShowing && t < 10)
        {
            host.Frames(1); t += GameHost.Dt;
            // Stores a text only when it changes, giving one entry per second shown. The list
            // starts at 00:07 because any time just under 8 is already cut to 7.
            if (shown.Count == 0 || shown[^1] != bomb.timeText.text) shown.Add(bomb.timeText.text);
        }
        Assert.InRange(t, 7.95f, 8.05f);
        Assert.Equal(new[] { "00:07", "00:06", "00:05", "00:04", "00:03", "00:02", "00:01", "00:00" }, shown);
        Assert.Contains(heard, c => c.name == SE_Type.BoomGame_爆炸声.ToString());
        Assert.False(bomb.audioSource.isPlaying);
        // The report of state 3 is due two seconds after the blast. The checks at 1.9 and 2.1
        // seconds enclose that moment, and counting from a baseline ignores earlier reports.
        int before = states.Count(s => s == 3);
        host.Seconds(1.9f);
        Assert.Equal(before, states.Count(s => s == 3));
        host.Seconds(0.2f);
        Assert.Equal(before + 1, states.Count(s => s == 3));

        // A tap during the blast does nothing; once it has played, a tap sets the same bomb again.
        Assert.True(panel.explode.animComplete);
        host.Tap(GameHost.Px(0.5f, 0.5f));
        Assert.False(panel.ExplosionShowing);
        Assert.Equal(8f, panel.timeIndex);
        Assert.True(panel.nextBtn.gameObject.activeSelf);
        Assert.Equal(0, host.Engine.UnhandledExceptions);
    }

    [Fact]
    public void The_blast_waits_for_its_animation_before_a_tap_rearms()
    {
        using var host = new GameHost();
        var panel = Open(host, 0);
        // Shortens the countdown, so 1.05 seconds after the tap the blast has only just begun and
        // its animation is still running.
        panel.timeIndex = 1;
        host.Tap(panel.bombs[0].startBtn);
        host.Seconds(1.05f);
        Assert.True(panel.ExplosionShowing);
        host.Tap(GameHost.Px(0.5f, 0.5f));
        Assert.True(panel.ExplosionShowing);
        Assert.False(panel.startCutDown);
    }

    [Fact]
    public void Plus_and_minus_set_the_digital_clock_and_minus_stops_at_one_second()
    {
        using var host = new GameHost();
        var panel = Open(host, 2);
        var bomb = panel.bombs[2];
        var heard = PrankKit.Listen(host);
        host.Tap(bomb.addBtn);
        Assert.Equal(9f, panel.timeIndex);
        Assert.Same(AudioManager.instance.SE_Dic[SE_Type.BoomGame_炸弹按钮音效], heard[^1]);
        // From 9, eight taps bring the clock to 1 and the other four must leave it there.
        for (int i = 0; i < 12; i++) host.Tap(bomb.deleteBtn);
        Assert.Equal(1f, panel.timeIndex);
        // Another second off would leave 0.9, below the limit of one, so the tap is refused and
        // the value is not clamped to 1.
        panel.timeIndex = 1.9f;
        host.Tap(bomb.deleteBtn);
        Assert.Equal(1.9f, panel.timeIndex);
        // Counting: the buttons change nothing.
        host.Tap(bomb.startBtn);
        float left = panel.timeIndex;
        host.Tap(bomb.addBtn);
        // The tap's two frames take about 0.03 seconds off, while a working plus would have added
        // a whole second.
        Assert.True(panel.timeIndex < left);
    }

    [Fact]
    public void The_countdown_keeps_time_when_frames_stall()
    {
        using var host = new GameHost();
        var panel = Open(host, 0);
        host.Tap(panel.bombs[0].startBtn);
        float t = 0;
        // Five frames a second, as on a machine that stalls.
        while (!panel.ExplosionShowing && t < 12) { host.Engine.RunFrames(1, 0.2f); t += 0.2f; }
        // At 0.2 seconds a frame, 8 seconds take 40 frames; the upper bound leaves room for one
        // more.
        Assert.InRange(t, 7.99f, 8.21f);
    }

    /// <summary>
    /// Cutting goes towards zero, so 47 gives 45 and -62 gives -60. Near the right the result is
    /// -90, as for -88, but past it the angle is taken on the full circle: -91.5 is 268.5, cut to
    /// 265.
    /// </summary>
    [Theory]
    [InlineData(-90f, -90)]
    [InlineData(-91.5f, 265)]
    [InlineData(-88f, -90)]
    [InlineData(-94f, 265)]
    [InlineData(3f, 0)]
    [InlineData(-3f, 0)]
    [InlineData(47f, 45)]
    [InlineData(181f, 180)]
    [InlineData(-60f, -60)]
    [InlineData(-62f, -60)]
    public void Angles_are_cut_to_multiples_of_five_and_about_right_is_minus_ninety(float fromUp, int expected)
    {
        // fromUp: the direction's angle anticlockwise from straight up.
        float a = (fromUp + 90) * MathF.PI / 180;
        // Adding 90 degrees turns an angle from straight up into one from the x axis, so a fromUp
        // of 0 points along positive y.
        var p2 = new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * 50;
        Assert.Equal(expected, BombItem.getAngle(Vector3.Zero, p2));
    }

    /// <summary>Screen point at the given dial units and angle (anticlockwise from straight up) from the dial's centre.</summary>
    private static Vector2 OnDial(BombItem bomb, float units, float fromUp)
    {
        // The hand's pivot is the dial's centre. Dial units become canvas units through DialUnit
        // and then pixels through the canvas scale, so the point stays right at any canvas size.
        var c = bomb.pointerPos.position;
        float a = (fromUp + 90) * MathF.PI / 180;
        float px = units * BombItem.DialUnit * bomb.canvasT.scaleFactor;
        return new Vector2(c.X, c.Y) + new Vector2(MathF.Cos(a), MathF.Sin(a)) * px;
    }

    [Fact]
    public void Dragging_the_dial_sets_the_hand_within_reach_and_off_the_buttons()
    {
        using var host = new GameHost();
        var panel = Open(host, 1);
        var bomb = panel.bombs[1];
        Assert.Equal(310f, bomb.HandAngle(), 1);

        host.Down(OnDial(bomb, 10, 60));
        host.Move(OnDial(bomb, 10, 95));
        Assert.Equal(95f, bomb.HandAngle(), 1);
        host.Move(OnDial(bomb, 12, 3));   // under 5 degrees from the top: snaps to 0, the hand stays
        Assert.Equal(95f, bomb.HandAngle(), 1);
        // -88.5 counts as exactly right, -90, which HandAngle reads back as 270.
        host.Move(OnDial(bomb, 12, -88.5f));
        Assert.Equal(270f, bomb.HandAngle(), 1);
        // Both points lie at 140 degrees, so a hand still at 270 shows that the distance alone
        // ruled them out.
        host.Move(OnDial(bomb, 3.5f, 140));   // too close
        host.Move(OnDial(bomb, 19f, 140));    // too far
        Assert.Equal(270f, bomb.HandAngle(), 1);
        host.Up(OnDial(bomb, 19f, 140));

        // Pressing the start button (under the dial's reach or not) never turns the hand.
        bomb.HitUI(true);
        // Distance 10 turned the hand earlier in this test, so here only the HitUI flag can be
        // holding it back.
        host.Down(OnDial(bomb, 10, 120));
        Assert.Equal(270f, bomb.HandAngle(), 1);
        host.Up(OnDial(bomb, 10, 120));
        bomb.HitUI(false);
    }

    [Fact]
    public void A_dial_at_300_degrees_counts_ten_seconds_turning_six_degrees_a_second_to_the_top()
    {
        using var host = new GameHost();
        var panel = Open(host, 3);
        var bomb = panel.bombs[3];
        // The hand has 60 degrees left to the top, and at 6 degrees a second that makes 10
        // seconds.
        bomb.pointerPos.localEulerAngles = new Vector3(0, 0, 300);
        var heard = PrankKit.Listen(host);
        host.Tap(bomb.startBtn);
        Assert.InRange(panel.timeIndex, 9.97f, 10.001f);
        Assert.Contains(heard, c => c.name == "pointerRotClip");
        // The hand moves in whole steps at the start of each second. Half a second in it has made
        // one step, 306, and at 2.5 seconds three, 318; a smooth turn would give 303 and 315.
        host.Seconds(0.5f);
        Assert.Equal(306f, bomb.HandAngle(), 1);
        host.Seconds(2f);
        Assert.Equal(318f, bomb.HandAngle(), 1);
        Assert.True(host.Until(() => panel.ExplosionShowing, 8f));
        // The top may read as just above 0 or just below 360, so both ends are accepted.
        float z = bomb.HandAngle();
        Assert.True(z < 0.5f || z > 359.5f, $"hand at {z}");
    }

    [Fact]
    public void Leaving_mid_countdown_silences_the_bomb_and_it_never_goes_off()
    {
        using var host = new GameHost();
        var panel = Open(host, 0);
        var bomb = panel.bombs[0];
        host.Tap(bomb.startBtn);
        host.Seconds(1);
        Assert.True(bomb.audioSource.isPlaying);
        PrankNav.OpenPrank(PanelType.BoomMenuPanel);
        host.Frames(1);
        Assert.False(bomb.audioSource.isPlaying);
        int threes = Constant.instance.reportedStates.Count(s => s == 3);
        // About 7 seconds of countdown and the 2 second delay of the report were left, so 10
        // seconds would have shown a blast that was still pending.
        host.Seconds(10);
        Assert.Equal(threes, Constant.instance.reportedStates.Count(s => s == 3));
        // Coming back arms the bomb afresh.
        PrankNav.OpenPrank(PanelType.BoomGamePanel, 0);
        host.Frames(1);
        Assert.False(panel.startCutDown);
        Assert.Equal(8f, panel.timeIndex);
        Assert.False(panel.ExplosionShowing);
    }

    [Fact]
    public void Paging_wraps_round_the_designs_and_rearms_each()
    {
        using var host = new GameHost();
        var panel = Open(host, 0);
        host.Tap(panel.lastBtn);
        Assert.Equal(BombArt.Designs - 1, panel.levelIndex);
        Assert.True(panel.bombs[^1].gameObject.activeSelf);
        Assert.False(panel.bombs[0].gameObject.activeSelf);
        host.Tap(panel.nextBtn);
        Assert.Equal(0, panel.levelIndex);
        // Any value other than 8 would do here; it shows that paging resets the time instead of
        // carrying it over.
        panel.timeIndex = 30;
        host.Tap(panel.nextBtn);
        Assert.Equal(8f, panel.timeIndex);
    }
}
