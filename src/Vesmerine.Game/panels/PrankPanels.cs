using Vesmerine.Game.Panels.Bomb;
using Vesmerine.Game.Panels.Lie;
using Vesmerine.Game.Panels.MainMenu;
using Vesmerine.Game.Panels.Saber;
using Vesmerine.Game.Panels.ScreenCrack;
using Vesmerine.Game.Panels.Smoke;
using Vesmerine.Game.Shell;
using Vesmerine.Game.UI;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Panels;

/// <summary>
/// Puts the prank panels into the main scene: the smoke and light saber panels on the main canvas, and a second
/// canvas, above it, with its own <see cref="NewPanelManager"/> for the main menu, screen crack, bomb and lie detector.
/// Only the panels' roots are made here; each builds its content when it first opens.
/// </summary>
public static class PrankPanels
{
    /// <summary>Sorting order of the pranks' canvas: above the main canvas.</summary>
    public const int CanvasOrder = MainScene.PanelCanvasOrder + 10;

    /// <summary>The panels this builder put on the main canvas, hidden until the panel manager opens them.</summary>
    public sealed class ShellPanels
    {
        public PanelBase smokeMenu, smokeGame;
        public readonly List<PanelBase> all = new();
    }

    public static ShellPanels Build(Transform mainCanvas, GameManager gm)
    {
        PrankContent.Register(PrankArt.Pictures);
        PrankContent.Register(MainMenuArt.Pictures);
        PrankContent.Register(BombArt.Pictures);
        PrankContent.Register(LieArt.Pictures);
        PrankContent.Register(HomeScreenArt.Pictures);
        PrankContent.Register(SaberArt.Pictures);
        PrankContent.Register(SmokeArt.Pictures);
        var shell = new ShellPanels();
        var money = new GameObject("MoneyManager").AddComponent<MoneyManager>();
        var smokeMenu = Root<SmokeMenuPanel>(mainCanvas, PanelType.SmokeMenuPanel);
        var smokeGame = Root<SmokeGamePanel>(mainCanvas, PanelType.SmokeGamePanel);
        smokeMenu.moneyManager = money; smokeGame.moneyManager = money; smokeGame.menuPanel = smokeMenu;
        shell.smokeMenu = smokeMenu; shell.smokeGame = smokeGame;
        shell.all.Add(smokeMenu); shell.all.Add(smokeGame);
        var saberMenu = Root<LightSaberMenuPanel>(mainCanvas, PanelType.LightSaberMenuPanel);
        var saberGame = Root<LightSaberGamePanel>(mainCanvas, PanelType.LightSaberGamePanel);
        saberMenu.lightSaberGamePanel = saberGame;
        saberGame.lightSaberMenuPanel = saberMenu;
        shell.all.Add(saberMenu); shell.all.Add(saberGame);
        // The catalogue's light saber tile opens the saber's menu instead of a scene.
        gm.panelGames[GameName.LightSaberGame] = () => PrankNav.OpenSaber(false);

        var canvas = UIBuild.Canvas("PrankCanvas", CanvasOrder);
        Root<MainMenuPanel>(canvas.transform, PanelType.MainMenuPanel);
        Root<ScreenMenuPanel>(canvas.transform, PanelType.ScreenMenuPanel);
        Root<ScreenGamePanel>(canvas.transform, PanelType.ScreenGamePanel);
        Root<BoomMenuPanel>(canvas.transform, PanelType.BoomMenuPanel);
        Root<BoomGamePanel>(canvas.transform, PanelType.BoomGamePanel);
        Root<LieGamePanel>(canvas.transform, PanelType.LieGamePanel);
        var npm = new GameObject("NewPanelManager").AddComponent<NewPanelManager>();
        npm.canvas = canvas;
        return shell;
    }

    private static T Root<T>(Transform canvas, PanelType type) where T : PanelBase, new()
    {
        var rt = UIBuild.Fill(type.ToString(), canvas);
        var p = rt.gameObject.AddComponent<T>();
        p.thisType = type;
        rt.gameObject.SetActive(false);
        return p;
    }
}
