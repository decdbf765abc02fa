using Vesmerine.Game.Shell;

namespace Vesmerine.Game.Panels;

/// <summary>
/// Moves the screen between the two panel managers' canvases, so exactly one panel of the two is ever shown: opening
/// a panel on one manager first closes every panel of the other.
/// </summary>
public static class PrankNav
{
    /// <summary>Where the light saber's menu returns to: the pranks' main menu, or else the selection screen.</summary>
    public static bool saberFromMainMenu;

    /// <summary>Opens a panel of the main canvas (selection screen, smoke, light saber).</summary>
    public static void OpenShell(PanelType type)
    {
        NewPanelManager.instance?.CloseAll();
        PanelManager.instance?.OpenPanel(type);
    }

    public static void OpenShell(PanelType type, int index)
    {
        NewPanelManager.instance?.CloseAll();
        PanelManager.instance?.OpenPanel(type, index);
    }

    /// <summary>Opens a panel of the pranks' canvas (main menu, screen crack, bomb, lie detector).</summary>
    public static void OpenPrank(PanelType type)
    {
        PanelManager.instance?.CloseAll();
        NewPanelManager.instance?.OpenPanel(type);
    }

    public static void OpenPrank(PanelType type, int index)
    {
        PanelManager.instance?.CloseAll();
        NewPanelManager.instance?.OpenPanel(type, index);
    }

    public static void MainMenu() => OpenPrank(PanelType.MainMenuPanel);

    public static void Home() => OpenShell(PanelType.LevelChoosePanel);

    /// <summary>The light saber's menu from the catalogue tile or the main menu.</summary>
    public static void OpenSaber(bool fromMainMenu)
    {
        saberFromMainMenu = fromMainMenu;
        OpenShell(PanelType.LightSaberMenuPanel);
    }
}
