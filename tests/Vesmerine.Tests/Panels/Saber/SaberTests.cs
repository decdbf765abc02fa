/*
 * Drives the light saber prank from its two entrances through the menu into the arena, where
 * holding a button lights the blade. The tests press, let host time run and then read the panel's
 * public state, so the order of Down, Seconds and Up is part of what is checked. Blade length,
 * energy, hum and swing sound are each followed through lighting, running dry and leaving. Tests
 * about the arena itself start from Enter, which goes through the real menu so that the chosen
 * saber is handed over as in play.
 */
using System.Numerics;
using Vesmerine.Game.Panels;
using Vesmerine.Game.Panels.Saber;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;
using Vesmerine.Tests.Harness;
using Xunit;

namespace Vesmerine.Tests.Panels;

public class SaberTests
{
    /// <summary>
    /// Opens the menu directly, picks the saber by its index (0 to 5) and presses enter. The game
    /// panel is taken from the menu's own field, so the result is the panel the menu really opens.
    /// </summary>
    private static LightSaberGamePanel Enter(GameHost host, int saber)
    {
        PrankNav.OpenSaber(true);
        host.Frames(2);
        var menu = PrankKit.Panel<LightSaberMenuPanel>(PanelType.LightSaberMenuPanel);
        host.Tap(menu.items[saber].itemBtn);
        host.Tap(menu.enterBtn);
        return menu.lightSaberGamePanel;
    }

    [Fact]
    public void The_catalogue_tile_opens_the_saber_menu_and_its_return_goes_back_to_the_selection_screen()
    {
        using var host = new GameHost();
        // First throws if the catalogue has no saber tile. The click is invoked rather than
        // tapped, so the tile need not be in view.
        var tile = PanelManager.instance.levelChoosePanel.items.First(i => i.thisGame == GameName.LightSaberGame);
        tile.thisBtn.onClick.Invoke();
        host.Frames(2);
        var menu = PrankKit.Panel<LightSaberMenuPanel>(PanelType.LightSaberMenuPanel);
        Assert.Equal(new PanelBase[] { menu }, PrankKit.Shown());
        // The tile leads to a panel and starts no catalogue game, so nowGame must stay 无.
        Assert.Equal(GameName.无, GameManager.instance.nowGame);
        host.Tap(menu.returnBtn);
        Assert.Equal(PanelType.LevelChoosePanel, PanelManager.instance.nowOpenPanel);
        Assert.Single(PrankKit.Shown());
    }

    [Fact]
    public void The_menu_shows_the_chosen_saber_and_enters_its_arena()
    {
        using var host = new GameHost();
        PrankKit.OpenMainMenu(host);
        host.Tap(host.Find("MainMenu_Saber"));
        var menu = PrankKit.Panel<LightSaberMenuPanel>(PanelType.LightSaberMenuPanel);
        host.Tap(menu.items[1].itemBtn);
        Assert.Equal(1, menu.levelIndex);
        Assert.Equal("赤焰", menu.saberName.text);
        Assert.Equal("场地：熔岩要塞", menu.saberPlace.text);
        Assert.Equal("重量：2.5kg", menu.saberWeight.text);
        Assert.Equal(new Color(1f, 0.86f, 0.2f, 1), menu.items[1].itemBG_Img.color);
        Assert.Equal(Color.white, menu.items[0].itemBG_Img.color);
        // Saber 3 has a thunder effect in the menu. Choosing it and then another shows that the
        // effect is switched off again with the selection.
        host.Tap(menu.items[3].itemBtn);
        Assert.True(menu.items[3].thunderEffect.activeSelf);
        host.Tap(menu.items[1].itemBtn);
        Assert.False(menu.items[3].thunderEffect.activeSelf);

        host.Tap(menu.enterBtn);
        var game = menu.lightSaberGamePanel;
        Assert.Equal(4, Constant.instance.reportedStates[^1]);
        Assert.Equal(new PanelBase[] { game }, PrankKit.Shown());
        Assert.Equal(1, game.levelIndex);
        Assert.True(game.saberSprites[1].activeSelf);
        // The slider value 0.99 lies next to 1, which the colour theory below gives as pure red.
        Assert.Equal(0.99f, game.colorSlider.value);
        host.Tap(game.returnBtn);
        Assert.Equal(new PanelBase[] { menu }, PrankKit.Shown());
        host.Tap(menu.returnBtn);
        Assert.Equal(PanelType.MainMenuPanel, NewPanelManager.instance.nowOpenPanel);
    }

    [Fact]
    public void Holding_ignites_the_blade_in_a_third_of_a_second_with_its_hum_and_letting_go_puts_it_out()
    {
        using var host = new GameHost();
        var game = Enter(host, 0);
        var heard = PrankKit.Listen(host);
        var button = GameHost.Centre(game.saberBtn);
        host.Down(button);
        Assert.True(game.openSaber);
        Assert.True(game.saberEffect.activeSelf);
        Assert.False(game.touchHint.activeSelf);
        Assert.False(game.nextBtn.gameObject.activeSelf);
        Assert.Contains(heard, c => c.name == "saberOpenClip");
        Assert.True(game.audio.isPlaying && game.audio.loop && game.audio.clip == game.saberOnClip);
        host.Seconds(0.2f);
        // Full length is 7, so even growth over a third of a second gives about 4.2 after 0.2 s.
        // The range is wide because it only has to show a blade part of the way out.
        Assert.InRange(game.BladeLength, 3f, 6.5f);
        host.Seconds(0.2f);
        // After 0.4 s the growth is over, and the exact 7 shows that the length stops there
        // instead of overshooting.
        Assert.Equal(7f, game.BladeLength);
        host.Seconds(1.6f);
        // The blade has now been held for 0.2 + 0.2 + 1.6 = 2 s and a fifth of the energy is gone,
        // so a full charge lasts 10 s.
        Assert.InRange(game.energy.fillAmount, 0.79f, 0.81f);

        host.Up(button);
        Assert.False(game.openSaber);
        Assert.True(game.nextBtn.gameObject.activeSelf);
        Assert.Contains(heard, c => c.name == "saberCloseClip");
        host.Seconds(0.35f);
        Assert.Equal(0f, game.BladeLength);
        Assert.False(game.audio.loop);
        // Energy drains only while the blade is lit: the time since letting go has cost nothing.
        Assert.InRange(game.energy.fillAmount, 0.79f, 0.81f);
    }

    [Fact]
    public void Holding_for_the_whole_energy_puts_the_blade_out_until_it_is_recharged()
    {
        using var host = new GameHost();
        var game = Enter(host, 2);
        var button = GameHost.Centre(game.saberBtn);
        host.Down(button);
        // A little more than the 10 s a full charge lasts. The finger stays down, so it is the
        // empty energy and not a release that puts the blade out.
        host.Seconds(10.1f);
        Assert.False(game.openSaber);
        Assert.False(game.haveEnergy);
        Assert.True(game.getEnergyPanel.activeSelf);
        Assert.False(game.audio.isPlaying);
        Assert.False(game.thisSource.isPlaying);
        Assert.False(game.swingSource.isPlaying);
        host.Up(button);
        host.Seconds(0.4f);
        Assert.Equal(0f, game.BladeLength);

        // No energy: a press does nothing.
        game.getEnergyPanel.SetActive(false);
        // The energy panel was hidden by hand so that it cannot take the press; the energy itself
        // is still empty.
        host.Down(button);
        Assert.False(game.openSaber);
        host.Up(button);
        // The colour slider lights it for one frame, then it goes out with the energy panel.
        host.Tap(game.colorBtn);
        // Either state is accepted, because the panel may already have replaced the slider by the
        // time the tap returns.
        Assert.True(game.colorSlider.gameObject.activeSelf || game.getEnergyPanel.activeSelf);
        host.Frames(1);
        Assert.False(game.openSaber);
        Assert.True(game.getEnergyPanel.activeSelf);
        Assert.False(game.colorSlider.gameObject.activeSelf);

        host.Tap(game.getEnergyBtn);
        Assert.False(game.getEnergyPanel.activeSelf);
        Assert.Equal(1f, game.energy.fillAmount);
        host.Down(button);
        Assert.True(game.openSaber);
        host.Up(button);
    }

    /// <summary>
    /// The slider runs through six equal parts: red at 0, magenta at 1/6, blue at 1/3, cyan at 1/2,
    /// green at 2/3, yellow at 5/6 and red again at 1. Inside a part one channel moves evenly: 0.4
    /// is (0.4 - 1/3) × 6 = 0.4 of the way from blue to cyan, so green is 0.4.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 1f, 1f)]
    [InlineData(1f, 1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(0.75f, 0.5f, 1f, 0f)]
    [InlineData(0.4f, 0f, 0.4f, 1f)]
    [InlineData(0.16666667f, 1f, 0f, 1f)]
    [InlineData(0.25f, 0.5f, 0f, 1f)]
    [InlineData(0.6f, 0f, 1f, 0.4f)]
    public void The_slider_runs_round_the_blade_colours(float v, float r, float g, float b)
    {
        var c = LightSaberGamePanel.ColourOf(v);
        Assert.Equal(r, c.r, 3); Assert.Equal(g, c.g, 3); Assert.Equal(b, c.b, 3);
    }

    [Fact]
    public void Paging_wraps_round_the_sabers_and_each_starts_with_its_own_colour()
    {
        using var host = new GameHost();
        var game = Enter(host, 0);
        // Going back from index 0 lands on 5, the last saber, and going forward from there returns
        // to 0.
        host.Tap(game.lastBtn);
        Assert.Equal(5, game.levelIndex);
        Assert.Equal(SaberArt.StartColour[5], game.colorSlider.value);
        host.Tap(game.nextBtn);
        Assert.Equal(0, game.levelIndex);
        Assert.Equal(SaberArt.StartColour[0], game.colorSlider.value);
        Assert.True(game.saberSprites[0].activeSelf);
        Assert.False(game.saberSprites[5].activeSelf);
    }

    [Fact]
    public void Backgrounds_are_picked_from_the_picker()
    {
        using var host = new GameHost();
        var game = Enter(host, 0);
        Assert.Same(game.BG_Sprites[3], game.BG_Img.sprite);
        host.Tap(game.backGroundBtn);
        Assert.True(game.BG_choosePanel.activeSelf);
        Assert.Equal(6, Constant.instance.reportedStates[^1]);
        host.Tap(game.BG_BtnImg[3]);
        // Background 3 is the one already in use, and tapping it leaves the picker open; choosing
        // a different one closes it.
        Assert.True(game.BG_choosePanel.activeSelf);
        host.Tap(game.BG_BtnImg[1]);
        Assert.False(game.BG_choosePanel.activeSelf);
        Assert.Same(game.BG_Sprites[1], game.BG_Img.sprite);
        Assert.Equal(new Color(1f, 0.86f, 0.2f, 1), game.BG_BtnImg[1].color);
    }

    [Fact]
    public void A_quick_swing_whooshes_louder_and_higher_than_a_slow_one_and_stillness_is_silent()
    {
        using var host = new GameHost();
        var game = Enter(host, 4);
        var button = GameHost.Centre(game.saberBtn);
        host.Down(button);
        host.Seconds(0.5f);
        Assert.True(game.swingSource.isPlaying);
        // The swing source already runs while the blade is still, at volume 0, so movement has
        // only to raise volume and pitch.
        Assert.Equal(0f, game.swingSource.volume);

        // Moves three frames right and three left, twice, and so ends where it began; the next
        // call can start from the button again without a jump. With 8 pixels a frame the finger
        // strays 24 pixels, with 40 it strays 120.
        float Swing(float pixelsPerFrame)
        {
            var p = button;
            for (int i = 0; i < 12; i++) { p += new Vector2(i % 6 < 3 ? pixelsPerFrame : -pixelsPerFrame, 0); host.Move(p); }
            return game.swingSource.volume;
        }
        float slow = Swing(8), slowPitch = game.swingSource.pitch;
        // A second of stillness lets the slow swing die away, so it does not add to the fast one.
        host.Seconds(1);
        float fast = Swing(40), fastPitch = game.swingSource.pitch;
        Assert.True(fast > slow + 0.2f, $"fast {fast} slow {slow}");
        Assert.True(fastPitch > slowPitch);
        Assert.NotEqual(0f, game.tilt);
        host.Seconds(1.5f);
        Assert.True(game.swingSource.volume < 0.05f);
        host.Up(button);
        Assert.False(game.swingSource.isPlaying);
    }

    [Fact]
    public void Leaving_with_the_blade_lit_silences_it()
    {
        using var host = new GameHost();
        var game = Enter(host, 0);
        host.Down(GameHost.Centre(game.saberBtn));
        host.Seconds(0.5f);
        // Leaves by a direct call while the finger is still down; the release afterwards reaches a
        // panel that is already closed.
        PrankNav.Home();
        host.Frames(1);
        Assert.False(game.audio.isPlaying);
        Assert.False(game.swingSource.isPlaying);
        Assert.False(game.thisSource.isPlaying);
        host.Up(GameHost.Centre(game.saberBtn));
        Assert.Single(PrankKit.Shown());
    }
}
