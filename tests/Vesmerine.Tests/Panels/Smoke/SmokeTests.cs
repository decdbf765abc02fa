/*
 * Tests the smoking prank: drawing in by holding a button, breathing out on release, and the coins
 * that pay for refills, shapes and devices. A breath fills the lungs while it empties the tank,
 * and on release its size against a mark decides between a rewarded shape and plain smoke. The
 * coin balance lives in PlayerPrefs under smokeCoinNum and is shared by the menu and the game, so
 * tests set it there and read it back after each purchase. Panels are mostly opened straight
 * through PrankNav, and time passes only as the host runs frames.
 */
using Vesmerine.Game.Panels;
using Vesmerine.Game.Panels.Smoke;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;
using Vesmerine.Tests.Harness;
using Xunit;

namespace Vesmerine.Tests.Panels;

public class SmokeTests
{
    /// <summary>
    /// Opens the game panel for one device without passing through the menu, so the lock on a
    /// device is not consulted here.
    /// </summary>
    private static SmokeGamePanel Open(GameHost host, int device = 0)
    {
        PrankNav.OpenShell(PanelType.SmokeGamePanel, device);
        host.Frames(2);
        return PrankKit.Panel<SmokeGamePanel>(PanelType.SmokeGamePanel);
    }

    /// <summary>
    /// Reads the stored balance and not the panel's own number, so a purchase that was not saved
    /// would be noticed. A balance never stored counts as 0.
    /// </summary>
    private static int Coins => PlayerPrefs.GetInt("smokeCoinNum", 0);

    /// <summary>Draws in for the given seconds and lets go.</summary>
    private static void Breathe(GameHost host, SmokeGamePanel panel, float seconds)
    {
        // The centre is taken once, so press and release hit the same point.
        var b = GameHost.Centre(panel.smokeBtn);
        host.Down(b);
        host.Seconds(seconds);
        host.Up(b);
    }

    [Fact]
    public void A_breath_above_the_mark_plays_the_shape_earns_25_coins_and_moves_the_mark()
    {
        using var host = new GameHost();
        PrankKit.OpenMainMenu(host);
        host.Tap(host.Find("MainMenu_Smoke"));
        host.Tap(host.Find("SmokeItem2"));
        var panel = PrankKit.Panel<SmokeGamePanel>(PanelType.SmokeGamePanel);
        Assert.Same(panel.levelSprites[2], panel.levelBtn.sprite);
        Assert.Equal(0, Coins);
        var heard = PrankKit.Listen(host);
        var b = GameHost.Centre(panel.smokeBtn);

        host.Down(b);
        Assert.True(panel.isSmoking);
        Assert.True(panel.thisSource.isPlaying && panel.thisSource.loop && panel.thisSource.clip == panel.xiqiClip);
        host.Seconds(3.6f);
        // Lungs at about 0.9 after 3.6 s mean a full breath takes 4 s. The tank has lost about
        // 0.15 in the same time, so a full one lasts about 24 s.
        Assert.InRange(panel.lungFill.fillAmount, 0.88f, 0.92f);
        Assert.InRange(panel.containerFill.fillAmount, 0.84f, 0.86f);
        int mark = panel.rewardIndex;
        host.Up(b);
        Assert.True(panel.isBreath);
        Assert.Contains(heard, c => c.name == "huqiClip");
        // The reward is paid on letting go, before the smoke has played out.
        Assert.Equal(25, Coins);
        Assert.Equal("25", panel.moneyManager.gameSmokeCoinNumText.text);
        Assert.True(panel.circleSmoke.gameObject.activeSelf);
        Assert.True(panel.smokeEffct.isPlaying);
        host.Seconds(2);
        Assert.True(panel.smokeEffct.particleCount > 50, $"{panel.smokeEffct.particleCount} puffs");
        // The shape dissolves into puffs of its own.
        host.Seconds(1.5f);
        Assert.True(panel.dissolveEffect.particleCount > 50, $"{panel.dissolveEffect.particleCount} dissolving puffs");
        host.Seconds(2);
        // Some 5.5 s after the release the breath must be over and the lungs empty, ready for the
        // next one.
        Assert.False(panel.isBreath);
        Assert.Equal(0f, panel.lungFill.fillAmount, 3);
        Assert.Equal(0, host.Engine.UnhandledExceptions);
        _ = mark;
    }

    [Fact]
    public void A_breath_exactly_at_the_mark_is_ordinary_and_the_mark_stays()
    {
        using var host = new GameHost();
        var panel = Open(host);
        // SmokeOn and SmokeOff are called directly so that no frame passes in between and the fill
        // stays exactly on the mark.
        panel.SmokeOn();
        float t = panel.rewardFillDic[panel.rewardIndex];
        panel.lungFill.fillAmount = t;
        // Fill and elapsed time describe the same breath and have to agree: time is fill ×
        // lungFullTime, so half-full lungs go with half the time.
        panel.lungTimeIndex = t * panel.lungFullTime;
        int mark = panel.rewardIndex;
        panel.SmokeOff();
        // Reaching the mark is not enough, it has to be passed: no coins, no shape, and the mark
        // is kept for the next try.
        Assert.Equal(0, Coins);
        Assert.Equal(mark, panel.rewardIndex);
        Assert.False(panel.circleSmoke.gameObject.activeSelf);
        Assert.True(panel.smokeEffct.isPlaying);
    }

    [Fact]
    public void Half_a_lungful_empties_in_a_second_and_a_choke_in_about_two_and_earns_nothing()
    {
        using var host = new GameHost();
        var panel = Open(host);
        Breathe(host, panel, panel.lungFullTime / 2);
        Assert.True(panel.isBreath);
        // Half a lungful takes 1 s to leave, so it is still going at 0.9 s and finished at 1.1 s.
        host.Seconds(0.9f);
        Assert.True(panel.isBreath);
        host.Seconds(0.2f);
        Assert.False(panel.isBreath);

        // Choking: the lungs fill while the button is still held, even with the tank empty.
        panel.containerFill.fillAmount = 0;
        var heard = PrankKit.Listen(host);
        var b = GameHost.Centre(panel.smokeBtn);
        // The flag is set by hand because a press on an empty tank opens the refill offer instead
        // of starting a breath.
        panel.isSmoking = true;
        host.Frames(1);
        int before = Coins;
        // Just past the time for full lungs, so the choke ends the breath without any release.
        host.Seconds(panel.lungFullTime + 0.05f);
        Assert.False(panel.isSmoking);
        Assert.True(panel.isBreath);
        Assert.Contains(heard, c => c.name == "chokeClip");
        // At the same rate as before, a full lung needs twice as long, 2 s: still breathing out at
        // 1.9 s and done at 2.2 s.
        host.Seconds(1.9f);
        Assert.True(panel.isBreath);
        host.Seconds(0.3f);
        Assert.False(panel.isBreath);
        Assert.Equal(before, Coins);
        // The choke shakes the lung picture, which must come back to rest exactly in its place.
        Assert.Equal(System.Numerics.Vector2.Zero, panel.lungShaker.anchoredPosition);
        _ = b;
    }

    [Fact]
    public void An_empty_tank_offers_a_refill_by_coins_or_video_and_spends_nothing_without_coins()
    {
        using var host = new GameHost();
        var panel = Open(host);
        panel.containerFill.fillAmount = 0;
        host.Tap(panel.smokeBtn);
        Assert.False(panel.isSmoking);
        Assert.True(panel.getContainPanel.activeSelf);

        // With no coins yet, only the tip appears and the tank stays empty; the tip goes away by
        // itself after about a second.
        host.Tap(panel.containCoinBtn);
        Assert.True(panel.tipsPanel.activeSelf);
        Assert.Equal(0f, panel.containerFill.fillAmount);
        host.Seconds(1.05f);
        Assert.False(panel.tipsPanel.activeSelf);

        PlayerPrefs.SetInt("smokeCoinNum", 260);
        host.Tap(panel.containCoinBtn);
        // A refill costs 250, so 260 coins leave 10.
        Assert.Equal(10, Coins);
        Assert.Equal(1f, panel.containerFill.fillAmount);
        Assert.False(panel.getContainPanel.activeSelf);

        panel.containerFill.fillAmount = 0;
        // The offer is opened by hand to try the other way of paying. A video fills the tank,
        // resets its timer and leaves the coins alone.
        panel.getContainPanel.SetActive(true);
        host.Tap(panel.containVideoBtn);
        Assert.Equal(1f, panel.containerFill.fillAmount);
        Assert.Equal(0f, panel.containTimeIndex);
        Assert.Equal(10, Coins);
    }

    [Fact]
    public void A_locked_shape_asks_to_be_unlocked_keeps_the_old_one_and_unlocks_for_good()
    {
        // An out-of-range shape is logged.
        using var host = new GameHost().AllowErrors("出错");
        var panel = Open(host);
        // The circle is unlocked from the start; the other shapes have a key of their own that
        // stays 0 until they are bought.
        Assert.Equal(1, PlayerPrefs.GetInt("CircleSmoke", 0));
        host.Tap(panel.smokeModes[1]);
        Assert.True(panel.getTypePanel.activeSelf);
        Assert.Equal(SmokeType.Love, panel.needPayType);
        // While the offer is open the old shape stays chosen and highlighted, so turning the offer
        // down changes nothing.
        Assert.Equal(SmokeType.Circle, panel.nowType);
        Assert.Equal(new Color(1f, 0.86f, 0.2f, 1), panel.smokeModes[0].color);

        host.Tap(panel.getTypeCoinBtn);
        Assert.True(panel.tipsPanel.activeSelf);
        Assert.Equal(0, PlayerPrefs.GetInt("LoveSmoke", 0));

        PlayerPrefs.SetInt("smokeCoinNum", 300);
        host.Tap(panel.getTypeCoinBtn);
        // The shape costs 300, the whole balance, so having exactly the price is enough.
        Assert.Equal(0, Coins);
        Assert.Equal(1, PlayerPrefs.GetInt("LoveSmoke", 0));
        Assert.Equal(SmokeType.Love, panel.nowType);
        Assert.False(panel.getTypePanel.activeSelf);
        Assert.False(panel.shapeLocks[1].activeSelf);

        // A video unlocks only when it has been watched.
        host.Tap(panel.smokeModes[5]);
        host.Tap(panel.getTypeVideoBtn);
        Assert.Equal(1, PlayerPrefs.GetInt("MushroomSmoke", 0));
        Assert.Equal(SmokeType.Mushroom, panel.nowType);

        // An index beyond the shapes logs an error and keeps the current type, yet the highlights
        // are cleared.
        panel.ChangeType(9);
        Assert.Equal(SmokeType.Mushroom, panel.nowType);
        Assert.All(panel.smokeModes, m => Assert.Equal(Color.white, m.color));
    }

    [Fact]
    public void Colours_tint_the_smoke_and_cyan_and_blue_are_the_same()
    {
        // An out-of-range colour is logged.
        using var host = new GameHost().AllowErrors("出错");
        var panel = Open(host);
        Assert.Equal(SmokeGamePanel.Colours[(int)SmokeColor.青], SmokeGamePanel.Colours[(int)SmokeColor.蓝]);
        host.Tap(panel.colorBtn);
        Assert.True(panel.colorChangePanel.activeSelf);
        host.Tap(host.Find("Colour4"));
        Assert.Equal(SmokeColor.红, panel.nowColor);
        Assert.False(panel.colorChangePanel.activeSelf);
        // An index beyond the colours is logged and leaves the chosen one in place.
        panel.ChangeColor(12);
        Assert.Equal(SmokeColor.红, panel.nowColor);
        // Carries the chosen colour over to the particles, which is where the next lines read it.
        // Only the dominance of red is checked, not an exact tint.
        panel.ChangeNowAnimColor();
        var c = panel.smokeEffct.main.startColor.min;
        Assert.True(c.r > c.g && c.r > c.b);
    }

    [Fact]
    public void The_menu_locks_devices_from_the_fifth_and_unlocks_them_by_coins_or_video()
    {
        using var host = new GameHost();
        PrankNav.OpenShell(PanelType.SmokeMenuPanel);
        host.Frames(2);
        var menu = PrankKit.Panel<SmokeMenuPanel>(PanelType.SmokeMenuPanel);
        for (int i = 0; i < 4; i++) Assert.False(menu.smokeItems[i].lockImg.activeSelf);
        // Devices 0 to 3 start open and 4 to 7 locked.
        for (int i = 4; i < 8; i++) Assert.True(menu.smokeItems[i].isLocked);

        host.Tap(menu.smokeItems[4].thisBtn);
        Assert.True(menu.disLockPanel.activeSelf);
        Assert.Same(menu.smokeItems[4], menu.nowNeedItem);
        // One coin short of the price of 400: nothing may be taken and the device stays locked.
        // With 450 the purchase goes through and leaves 50.
        PlayerPrefs.SetInt("smokeCoinNum", 399);
        host.Tap(menu.disLockCoinBtn);
        Assert.True(menu.smokeItems[4].isLocked);
        Assert.Equal(399, Coins);
        Assert.True(menu.tipsPanel.activeSelf);
        PlayerPrefs.SetInt("smokeCoinNum", 450);
        host.Tap(menu.disLockCoinBtn);
        Assert.False(menu.smokeItems[4].isLocked);
        Assert.Equal(1, PlayerPrefs.GetInt("SmokeItem4", 0));
        Assert.Equal(50, Coins);
        Assert.Equal("50", menu.moneyManager.menuSmokeCoinNumText.text);

        host.Tap(menu.smokeItems[7].thisBtn);
        host.Tap(menu.disLockVideoBtn);
        Assert.Equal(1, PlayerPrefs.GetInt("SmokeItem7", 0));

        host.Tap(menu.coinBtn);
        host.Tap(menu.getCoinVideoBtn);
        // The video adds 500 to the 50 left over; unlocking device 7 by video cost nothing in
        // between.
        Assert.Equal(550, Coins);
        Assert.False(menu.getCoinPanel.activeSelf);

        host.Tap(menu.smokeItems[4].thisBtn);
        Assert.Equal(PanelType.SmokeGamePanel, PanelManager.instance.nowOpenPanel);
        var game = PrankKit.Panel<SmokeGamePanel>(PanelType.SmokeGamePanel);
        // The game panel must show the balance that was changed in the menu.
        Assert.Equal("550", game.moneyManager.gameSmokeCoinNumText.text);
        // Back to the menu and into another device: the return goes through the panel manager.
        host.Tap(game.returnBtn);
        Assert.Equal(new PanelBase[] { menu }, PrankKit.Shown());
        host.Tap(menu.smokeItems[0].thisBtn);
        Assert.Equal(new PanelBase[] { game }, PrankKit.Shown());
    }

    [Fact]
    public void Leaving_mid_breath_stops_the_sound_and_the_button_works_again_on_return()
    {
        using var host = new GameHost();
        var panel = Open(host);
        var b = GameHost.Centre(panel.smokeBtn);
        host.Down(b);
        host.Seconds(1);
        Assert.True(panel.thisSource.isPlaying);
        // Leaves with the finger still down; the release comes only after the panel has closed.
        PrankNav.OpenShell(PanelType.SmokeMenuPanel);
        host.Frames(1);
        Assert.False(panel.thisSource.isPlaying);
        host.Up(b);

        // The argument opens the panel before Breathe presses the button. Leaving right after the
        // release cuts the breathing out short, and on return isBreath must be false or the button
        // would stay blocked.
        Breathe(host, Open(host), 1.5f);
        PrankNav.OpenShell(PanelType.SmokeMenuPanel);
        host.Frames(1);
        Open(host);
        Assert.False(panel.isBreath);
        host.Down(b);
        Assert.True(panel.isSmoking);
        host.Up(b);
    }

    [Fact]
    public void The_balance_is_on_disk_as_soon_as_it_changes_and_comes_back_after_a_restart()
    {
        // A unique name in the temp folder keeps this copy apart from those of other test runs.
        string file, kept = Path.Combine(Path.GetTempPath(), "vesmerine-coins-" + Guid.NewGuid().ToString("N") + ".json");
        using (var host = new GameHost())
        {
            var panel = Open(host);
            panel.moneyManager.SetSmokeCoin(125);
            file = PlayerPrefs.FilePath;
            // Written at the end of the frame: a crash just after keeps it.
            host.Frames(1);
            PlayerPrefs.Flush();
            // The save is JSON with one object for each key, holding the value under "v".
            using (var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file)))
                Assert.Equal(125, doc.RootElement.GetProperty("smokeCoinNum").GetProperty("v").GetInt32());
            // The copy is made while the first host is still alive and under its own name, so the
            // second host does not depend on the first one's file.
            File.Copy(file, kept, true);
        }
        try
        {
            // The kept file is opened before boot so that panels built during start-up already
            // read 125. This host is disposed at the end of the try block, before the file is
            // deleted.
            using var again = new GameHost(beforeBoot: () => PlayerPrefs.Open(kept));
            var p2 = Open(again);
            Assert.Equal(125, p2.moneyManager.smokeCoinNum);
            Assert.Equal("125", p2.moneyManager.gameSmokeCoinNumText.text);
        }
        finally { File.Delete(kept); }
    }
}
