/*
 * Tests the cracked-screen prank and, in the last test, the separate ScreenGame toy. The prank
 * panel is first set up, then armed with its start button, and then broken by a tap or by a
 * countdown; a double tap brings the set-up controls back. Arming also takes the window to full
 * screen, so the tests check that restoring or leaving gives it back. Because one tap and a double
 * tap mean different things, the frames and seconds between taps decide what each test proves.
 */
using System.Numerics;
using Vesmerine.Game.Panels;
using Vesmerine.Game.Panels.ScreenCrack;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;
using Vesmerine.Tests.Harness;
using Xunit;

namespace Vesmerine.Tests.Panels;

public class ScreenCrackTests
{
    /// <summary>
    /// Full screen is switched off first so that later checks of it start from a known state.
    /// Picture is the index of the home screen to show.
    /// </summary>
    private static ScreenGamePanel Open(GameHost host, int picture)
    {
        Screen.fullScreen = false;
        PrankNav.OpenPrank(PanelType.ScreenGamePanel, picture);
        host.Frames(2);
        return PrankKit.Panel<ScreenGamePanel>(PanelType.ScreenGamePanel);
    }

    /// <summary>
    /// The crack is always present as an image; its alpha tells whether it is seen, 1 when broken
    /// and 0 when whole.
    /// </summary>
    private static Image Crack(ScreenGamePanel p) => p.brokenFade.GetComponent<Image>();

    [Fact]
    public void In_touch_mode_a_tap_breaks_the_screen_with_its_sound_and_a_double_tap_restores_it()
    {
        using var host = new GameHost();
        PrankKit.OpenMainMenu(host);
        host.Tap(host.Find("MainMenu_Screen"));
        host.Tap(host.Find("ScreenPicture2"));
        var panel = PrankKit.Panel<ScreenGamePanel>(PanelType.ScreenGamePanel);
        Assert.Equal(2, panel.levelIndex);
        Assert.True(panel.isTouchMode);
        Assert.Equal("5秒", panel.timeText.text);
        var heard = PrankKit.Listen(host);
        var states = Constant.instance.reportedStates;

        host.Tap(panel.startBtn);
        Assert.False(panel.playUIs.activeSelf);
        Assert.True(Screen.fullScreen);
        host.Tap(GameHost.Px(0.3f, 0.4f));
        // The first tap does not break the screen at once, since a second one could still turn it
        // into a double tap. A quarter of a second later the wait is over and the crack appears.
        Assert.False(panel.isBroken);
        host.Seconds(0.25f);
        Assert.True(panel.isBroken);
        Assert.Equal(1f, Crack(panel).color.a);
        Assert.Same(AudioManager.instance.SE_Dic[SE_Type.ScreenGame_碎裂], heard[^1]);
        Assert.Equal(3, states[^1]);
        // The crack starts where the finger was.
        Assert.InRange(panel.crackPoint.X / 540f, 0.28f, 0.32f);
        // With a 540 by 960 window the tap belongs at (162, 384), and the ranges allow about 11
        // pixels sideways and 19 up or down.
        Assert.InRange(panel.crackPoint.Y / 960f, 0.38f, 0.42f);

        host.Tap(GameHost.Px(0.5f, 0.5f));
        // Three frames between the taps are few enough for them to count as a double tap.
        host.Frames(3);
        host.Tap(GameHost.Px(0.5f, 0.5f));
        Assert.False(panel.isBroken);
        Assert.True(panel.playUIs.activeSelf);
        Assert.Equal(0f, Crack(panel).color.a);
        Assert.False(Screen.fullScreen);
        Assert.Equal(0, host.Engine.UnhandledExceptions);
    }

    [Fact]
    public void Two_quick_taps_while_armed_never_break_the_screen()
    {
        using var host = new GameHost();
        var panel = Open(host, 0);
        host.Tap(panel.startBtn);
        host.Tap(GameHost.Px(0.5f, 0.5f));
        host.Frames(2);
        host.Tap(GameHost.Px(0.5f, 0.5f));
        // Waits well beyond the quarter second after which a single tap breaks the screen, so a
        // break left pending by the first tap would show here.
        host.Seconds(0.6f);
        Assert.False(panel.isBroken);
        Assert.True(panel.playUIs.activeSelf);
    }

    [Fact]
    public void A_tap_during_set_up_only_arms_the_double_tap()
    {
        using var host = new GameHost();
        var panel = Open(host, 1);
        // The start button has not been pressed, so the tap must neither break the screen nor hide
        // the controls.
        host.Tap(GameHost.Px(0.5f, 0.12f));
        host.Seconds(0.5f);
        Assert.False(panel.isBroken);
        Assert.True(panel.playUIs.activeSelf);
    }

    [Fact]
    public void In_countdown_mode_the_screen_breaks_when_the_countdown_ends_and_taps_do_not_hurry_it()
    {
        using var host = new GameHost();
        var panel = Open(host, 4);
        host.Tap(panel.waitTimeToggle);
        Assert.False(panel.isTouchMode);
        // The chosen mode's toggle is locked and the other stays free, so a tap cannot leave both
        // modes off.
        Assert.False(panel.waitTimeToggle.interactable);
        Assert.True(panel.touchToggle.interactable);
        // The mark is reached by position, three first children down, so rearranging the toggle's
        // children breaks these two checks.
        Assert.True(panel.waitTimeToggle.transform.GetChild(0).GetChild(0).GetChild(0).gameObject.activeSelf);
        Assert.False(panel.touchToggle.transform.GetChild(0).GetChild(0).GetChild(0).gameObject.activeSelf);
        host.Tap(panel.startBtn);
        float t = 0;
        // The tap itself takes two frames of the countdown, which are added to t by hand.
        host.Tap(GameHost.Px(0.5f, 0.5f)); t += 2 * GameHost.Dt;
        // The limit of 8 s makes a countdown that never ends fail at the range check instead of
        // looping forever. The range itself is the default wait of 5 s, give or take 0.1.
        while (!panel.isBroken && t < 8) { host.Frames(1); t += GameHost.Dt; }
        Assert.InRange(t, 4.9f, 5.1f);
    }

    [Fact]
    public void The_countdown_list_sets_the_seconds()
    {
        using var host = new GameHost();
        var panel = Open(host, 0);
        host.Tap(host.Find("TimeBtn"));
        Assert.True(panel.timeList.activeSelf);
        host.Tap(host.Find("Time15"));
        Assert.Equal(15, panel.waitTime);
        Assert.Equal("15秒", panel.timeText.text);
        Assert.False(panel.timeList.activeSelf);
    }

    [Fact]
    public void The_jungle_screen_lets_out_the_snake_silently_and_reports_nothing()
    {
        using var host = new GameHost();
        var panel = Open(host, HomeScreenArt.SnakeIndex);
        var heard = PrankKit.Listen(host);
        // The number of reports is kept because this picture must add none, whereas an ordinary
        // crack reports a state.
        int states = Constant.instance.reportedStates.Count;
        host.Tap(panel.startBtn);
        host.Tap(GameHost.Px(0.5f, 0.5f));
        host.Seconds(1);
        Assert.True(panel.isBroken);
        Assert.True(panel.snakeAnim.activeSelf);
        Assert.Equal(0f, Crack(panel).color.a);
        Assert.DoesNotContain(heard, c => c.name == SE_Type.ScreenGame_碎裂.ToString());
        Assert.Equal(states, Constant.instance.reportedStates.Count);
    }

    [Fact]
    public void Every_crack_is_drawn_afresh_and_survives_a_resize()
    {
        using var host = new GameHost();
        var panel = Open(host, 3);
        host.Tap(panel.startBtn);
        host.Tap(GameHost.Px(0.5f, 0.5f));
        host.Seconds(0.3f);
        // The pixels are cloned because the next crack may be drawn into the same array, which
        // would leave nothing to compare with.
        var first = (byte[])panel.brokenSprite.texture.pixels.Clone();
        // The window changes size while the crack shows: it keeps showing, full screen.
        Screen.width = 720; Screen.height = 1000;
        host.Frames(5);
        Assert.True(panel.isBroken);
        var centre = GameHost.Centre(panel.brokenFade);
        // The middle of a 720 by 1000 window is (360, 500), so the crack must have followed the
        // new size to within half a pixel.
        Assert.InRange(centre.X, 359.5f, 360.5f);
        Assert.InRange(centre.Y, 499.5f, 500.5f);
        Screen.width = 540; Screen.height = 960;
        host.Frames(2);
        host.Tap(GameHost.Px(0.5f, 0.5f));
        host.Frames(3);
        host.Tap(GameHost.Px(0.5f, 0.5f));
        host.Tap(panel.startBtn);
        host.Tap(GameHost.Px(0.5f, 0.5f));
        host.Seconds(0.3f);
        Assert.True(panel.isBroken);
        // The two arrays are compared by content; the tap was at the same point both times, so the
        // difference comes from the drawing.
        Assert.NotEqual(first, panel.brokenSprite.texture.pixels);
        Assert.Equal(0, host.Engine.UnhandledExceptions);
    }

    [Fact]
    public void Leaving_while_armed_gives_the_window_back()
    {
        using var host = new GameHost();
        var panel = Open(host, 0);
        host.Tap(panel.waitTimeToggle);
        host.Tap(panel.startBtn);
        Assert.True(Screen.fullScreen);
        PrankNav.MainMenu();
        // Six seconds outlast the 5 s countdown, so one that was still running after the panel
        // closed would break the screen here.
        host.Seconds(6);
        Assert.False(Screen.fullScreen);
        Assert.False(panel.isBroken);
    }

    [Fact]
    public void The_screen_game_cracks_at_every_tap_and_the_cracks_fade_and_are_reused()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.ScreenGame);
        var game = host.FindComponent<ScreenGame>();
        var heard = PrankKit.Listen(host);
        host.Tap(GameHost.Px(0.3f, 0.6f));
        var cracks = game.screenImg.GetComponentsInChildren<ScreenBroken>();
        Assert.Single(cracks);
        var crack = cracks[0];
        var at = GameHost.Centre(crack);
        Assert.InRange(at.X, 0.3f * 540 - 2, 0.3f * 540 + 2);
        // Px counts its second fraction from the opposite edge to Centre's Y, so a tap at 0.6 is
        // expected at 0.4 × 960 = 384.
        Assert.InRange(at.Y, 0.4f * 960 - 2, 0.4f * 960 + 2);
        Assert.Same(AudioManager.instance.SE_Dic[SE_Type.ScreenGame_碎裂], heard[^1]);
        host.Seconds(crack.aliveTime / 2);
        // The fade is even over the crack's life: halfway through, alpha is about 0.5.
        Assert.InRange(crack.thisImg.color.a, 0.4f, 0.6f);
        host.Tap(GameHost.Px(0.7f, 0.3f));
        Assert.Equal(2, game.screenImg.GetComponentsInChildren<ScreenBroken>().Length);
        host.Seconds(crack.aliveTime);
        // By now the second crack has had its full life too. Inactive children are left out of
        // this search, so cracks waiting in the pool do not count.
        Assert.Empty(game.screenImg.GetComponentsInChildren<ScreenBroken>());
        // Cracks come from the pool and go back to it: taps beyond the pool's size make no new ones.
        int made = Made();
        // Taps a quarter of a life apart keep about four cracks alive at once, so fifteen taps can
        // only be served by reusing finished ones.
        for (int i = 0; i < 15; i++) { host.Tap(GameHost.Px(0.5f, 0.5f)); host.Seconds(crack.aliveTime / 4); }
        Assert.Equal(made, Made());
        Assert.Equal(0, host.Engine.UnhandledExceptions);

        // Counts cracks among all objects, inactive ones included, so a pooled crack counts the
        // same as a visible one.
        int Made()
        {
            int n = 0;
            foreach (var go in host.Engine.AllObjects(true)) if (go.GetComponent<ScreenBroken>() != null) n++;
            return n;
        }
    }
}
