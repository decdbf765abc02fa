/*
 * Runs the whole shell headless through GameHost and follows a player's route: boot, catalogue,
 * loading panel, toy with its bar, then the next toy or home. The state checked along the way is
 * shared through the GameManager and PanelManager instances and the engine's scene list, which
 * have to agree after each step. Loading spreads over many frames, so the tests wait with Until or
 * count frames before they assert. Two tests boot by hand to catch the catalogue during its entry
 * animation.
 */
using Vesmerine.Game;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;
using Vesmerine.Tests.Harness;
using Xunit;

namespace Vesmerine.Tests.Shell;

public class ShellFlowTests
{
    [Fact]
    public void Boots_through_the_notice_to_the_full_catalogue()
    {
        using var host = new GameHost();
        Assert.Equal("Main", host.Engine.Scenes.GetActiveScene().name);
        Assert.Equal(39, GameManager.instance.gameNameList.Count);
        Assert.Equal(PanelType.LevelChoosePanel, PanelManager.instance.nowOpenPanel);
        var panel = PanelManager.instance.levelChoosePanel;
        Assert.Equal(39, panel.items.Count);
        // 39 tiles, one right filler and a blank row: 42 children, 21 per column.
        Assert.Equal(42, panel.itemContent.childCount);
        Assert.Equal(0f, panel.scrollContent.localPosition.Y, 3);
    }

    [Fact]
    public void A_tile_loads_its_toy_behind_the_bar_and_home_returns()
    {
        using var host = new GameHost();
        var tile = PanelManager.instance.levelChoosePanel.items.First(i => i.thisGame == GameName.SteelBallGame);
        // The tap only opens the loading panel and records the game; the scene arrives over later
        // frames, hence the wait below.
        host.Tap(tile.thisBtn);
        Assert.Equal(PanelType.LoadingPanel, PanelManager.instance.nowOpenPanel);
        Assert.Equal(GameName.SteelBallGame, GameManager.instance.nowGame);
        Assert.True(host.Until(() => PanelManager.instance.nowOpenPanel == PanelType.InGamePanel, 5));
        Assert.NotNull(host.Engine.Scenes.GetSceneByName("SteelBallGame"));
        Assert.Equal(GameName.BubbleBoardGame, PanelManager.instance.inGamePanel.nextGame);
        Assert.Contains(5, Constant.instance.reportedStates);

        host.GoHome();
        Assert.Equal(PanelType.LevelChoosePanel, PanelManager.instance.nowOpenPanel);
        Assert.Null(host.Engine.Scenes.GetSceneByName("SteelBallGame"));
        Assert.Equal(GameName.无, GameManager.instance.nowGame);
        // Exceptions inside frames are counted by the engine, so a clean run has to be asserted
        // explicitly.
        Assert.Equal(0, host.Engine.UnhandledExceptions);
    }

    [Fact]
    public void A_quick_load_still_fills_the_bar_for_the_minimum_time_and_shows_100_percent_before_the_bar_opens()
    {
        using var host = new GameHost();
        var loading = PanelManager.instance.loadingPanel;
        var seen = new List<string>();
        GameManager.instance.LoadGame(GameName.PenGame);
        float t0 = Time.time;
        while (PanelManager.instance.nowOpenPanel != PanelType.InGamePanel && Time.time - t0 < 5)
        {
            // The text is read after each frame and kept only when it changes, so the last entry
            // is what the player saw as the bar opened. The five-second limit ends the loop if
            // loading stalls.
            host.Frames(1);
            if (seen.Count == 0 || seen[^1] != loading.loadValue.text) seen.Add(loading.loadValue.text);
        }
        float took = Time.time - t0;
        // minWaitTime + 0.2 - elapsed of filling, then 0.2 s before the bar opens.
        Assert.InRange(took, 1.25f, 1.5f);
        Assert.Equal("100%", seen[^1]);
        // The filling runs on time and can step past its end, so the shown number has to stop at
        // 100.
        Assert.DoesNotContain("101%", seen);
        Assert.All(seen, s => Assert.EndsWith("%", s));
    }

    [Fact]
    public void Next_button_waits_then_loads_the_next_toy_and_after_the_last_comes_the_first()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.SlimeGame);
        var bar = PanelManager.instance.inGamePanel;
        // SlimeGame is the last of the catalogue and PenGame the first, so this is the wrap-around
        // case.
        Assert.Equal(GameName.PenGame, bar.nextGame);
        Assert.False(bar.nextLevelBtn.gameObject.activeSelf);
        // The button stays hidden until nextBtnWaitTime has passed; the extra 0.1 s keeps the
        // check off the exact frame.
        host.Seconds(bar.nextBtnWaitTime + 0.1f);
        Assert.True(bar.nextLevelBtn.gameObject.activeSelf);
        host.Tap(bar.nextLevelBtn);
        Assert.True(host.Until(() => PanelManager.instance.nowOpenPanel == PanelType.InGamePanel, 5));
        Assert.Equal(GameName.PenGame, GameManager.instance.nowGame);
        // The bar may open before the old scene is gone, so two frames are allowed for the
        // unloading.
        host.Frames(2);
        Assert.Null(host.Engine.Scenes.GetSceneByName("SlimeGame"));
        Assert.NotNull(host.Engine.Scenes.GetSceneByName("PenGame"));
    }

    [Fact]
    public void A_request_while_loading_is_refused_and_leaves_no_scene_behind()
    {
        using var host = new GameHost();
        GameManager.instance.LoadGame(GameName.PenGame);
        host.Frames(1);
        // The second request comes one frame into the first load. It has to be dropped without
        // changing nowGame, or the bar and the loaded scene would name different toys.
        GameManager.instance.LoadGame(GameName.LampGame);
        Assert.True(host.Until(() => PanelManager.instance.nowOpenPanel == PanelType.InGamePanel, 5));
        Assert.Equal(GameName.PenGame, GameManager.instance.nowGame);
        Assert.Null(host.Engine.Scenes.GetSceneByName("LampGame"));
        host.GoHome();
        // Only the shell's own scene may remain; a count of 2 would mean that a refused or
        // finished toy was left loaded.
        Assert.Equal(1, host.Engine.Scenes.sceneCount);
        Assert.False(Debug.Contains("信息错误"));
    }

    [Fact]
    public void Returning_home_shows_the_fake_loading_from_0_to_100_percent_for_about_a_second()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.LampGame);
        var panel = PanelManager.instance.levelChoosePanel;
        // The home button is tapped directly, so that the fake loading can be watched from its
        // start.
        host.Tap(PanelManager.instance.inGamePanel.homeBtn);
        Assert.True(panel.fakeLoadingObjs.activeSelf);
        Assert.False(PanelManager.instance.inGameBG.activeSelf);
        var texts = new List<string>();
        int frames = 0;
        while (panel.fakeLoadingObjs.activeSelf && frames < 200) { host.Frames(1); frames++; texts.Add(panel.loadingText.text); }
        // At 60 frames a second, 58 to 66 frames are about 0.97 to 1.1 s.
        Assert.InRange(frames, 58, 66);
        Assert.Equal("0%", texts[0]);
        // The last entry is read on the frame that hides the bar, so the one before it is the last
        // percentage seen while the bar was up.
        Assert.True(int.Parse(texts[^2].TrimEnd('%')) >= 95, texts[^2]);
        Assert.Equal("100%", panel.loadingText.text);
    }

    [Fact]
    public void Taps_during_the_entry_animation_do_nothing()
    {
        using var host = new GameHost(boot: false);
        GameApp.Boot(host.Engine);
        // The null-conditional chain is needed because the panel manager does not exist until the
        // main scene has loaded.
        Assert.True(host.Until(() => PanelManager.instance?.levelChoosePanel?.showing == true, 10));
        var panel = PanelManager.instance.levelChoosePanel;
        // The list starts 5200 units off its resting place and slides to 0 while showing is true.
        Assert.Equal(5200f, panel.scrollContent.localPosition.Y, 1);
        // Invoking the click directly skips hit testing, so it is the handler itself that has to
        // refuse.
        panel.items[0].thisBtn.onClick.Invoke();
        Assert.Equal(GameName.无, GameManager.instance.nowGame);
        Assert.True(host.Until(() => !panel.showing, 2));
        Assert.Equal(0f, panel.scrollContent.localPosition.Y, 1);
    }

    [Fact]
    public void A_resize_during_the_entry_animation_and_a_toy_keeps_everything_working()
    {
        using var host = new GameHost(boot: false);
        GameApp.Boot(host.Engine);
        Assert.True(host.Until(() => PanelManager.instance?.levelChoosePanel?.showing == true, 10));
        // Goes from wide to very narrow in mid-animation, so the layout has to be redone while the
        // list is still moving.
        Screen.width = 1280; Screen.height = 720;
        host.Frames(5);
        Screen.width = 300; Screen.height = 900;
        Assert.True(host.Until(() => GameApp.SelectionReady, 3));
        var tile = PanelManager.instance.levelChoosePanel.items[0];
        // Brings the layout up to date with the new size before the tile's rectangle is read.
        UISystem.Prepare();
        Assert.True(tile.rectTransform.WorldRect.width > 0);
        host.OpenToy(GameName.LampGame);
        Screen.width = 540; Screen.height = 960;
        host.Frames(10);
        host.GoHome();
        Assert.Equal(PanelType.LevelChoosePanel, PanelManager.instance.nowOpenPanel);
        Assert.Equal(0, host.Engine.UnhandledExceptions);
    }
}
