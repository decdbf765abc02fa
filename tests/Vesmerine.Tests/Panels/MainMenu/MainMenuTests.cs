/*
 * Checks the way into the pranks and back: the menu must open on NewPanelManager while
 * PanelManager holds nothing, and its home button must hand the screen back to PanelManager.
 */
using Vesmerine.Game.Panels.MainMenu;
using Vesmerine.Game.Shell;
using Vesmerine.Tests.Harness;
using Xunit;

namespace Vesmerine.Tests.Panels;

public class MainMenuTests
{
    [Fact]
    public void The_extras_button_opens_the_prank_menu_on_the_second_canvas_and_home_comes_back()
    {
        using var host = new GameHost();
        PrankKit.OpenMainMenu(host);
        var menu = PrankKit.Panel<MainMenuPanel>(PanelType.MainMenuPanel);
        Assert.Equal(PanelType.MainMenuPanel, NewPanelManager.instance.nowOpenPanel);
        Assert.Equal(PanelType.无, PanelManager.instance.nowOpenPanel);
        // Shown() spans both managers, so this also proves the selection screen was hidden, not
        // merely covered.
        Assert.Equal(new PanelBase[] { menu }, PrankKit.Shown());

        host.Tap(menu.homeBtn);
        host.Frames(2);
        Assert.Equal(PanelType.LevelChoosePanel, PanelManager.instance.nowOpenPanel);
        Assert.Equal(PanelType.无, NewPanelManager.instance.nowOpenPanel);
        Assert.Single(PrankKit.Shown());
        Assert.Equal(0, host.Engine.UnhandledExceptions);
    }
}
