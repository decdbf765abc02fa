/*
 * Builds a menu of picture thumbnails, three to a row, and opens the game panel with the index of
 * the one pressed. Init runs the base set-up before it asks for the widgets, and Build creates
 * them, so homeBtn is null and pictureBtns empty until Build has run.
 */
using System.Numerics;
using Vesmerine.Game.Content.Art;
using Vesmerine.Game.Shell;
using Vesmerine.Game.UI;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Panels.ScreenCrack;

/// <summary>The cracked-screen prank's menu: the fake home screens to pick from.</summary>
public sealed class ScreenMenuPanel : PrankPanel
{
    public Button homeBtn;
    public List<Button> pictureBtns = new();

    protected override PictureSet Pictures => HomeScreenArt.Pictures;

    public override void Init()
    {
        base.Init();
        EnsureBuilt();
    }

    public void GameStart(int levelIndex) => PrankNav.OpenPrank(PanelType.ScreenGamePanel, levelIndex);

    protected override void Build(RectTransform root)
    {
        UIBuild.Image(UIBuild.Fill("Background", root), HomeScreenArt.Prefix + "menuBg", null, raycast: true);
        homeBtn = PrankUI.Icon("HomeBtn", root, "My/backBtn", new Vector2(0, 1), new Vector2(96, -110), 120, PrankNav.MainMenu);
        PrankUI.Outlined(PrankUI.Label(UIBuild.Node("Title", root, new Vector2(0.5f, 1), new Vector2(0, -110), new Vector2(640, 100)), "prankScreen", 72, Color.white), 3, 0.5f);
        PrankUI.Label(UIBuild.Node("Subtitle", root, new Vector2(0.5f, 1), new Vector2(0, -200), new Vector2(900, 60)), "screenPick", 38, new Color(1, 1, 1, 0.9f));
        for (int i = 0; i < HomeScreenArt.Count; i++)
        {
            // The lambda below captures a variable, not its value, so with i itself every button
            // would pass HomeScreenArt.Count. This copy keeps each button's own index.
            int picture = i;
            // Integer division gives the row and the remainder the column: picture 4 gets x = 0
            // and y = -120, so its node sits at -180.
            float x = (i % 3 - 1) * 330, y = 440 - (i / 3) * 560;
            var rt = UIBuild.Node("ScreenPicture" + i, root, new Vector2(0.5f, 0.5f), new Vector2(x, y - 60), new Vector2(290, 520));
            var frame = UIBuild.Sliced(rt, HomeScreenArt.Prefix + "thumbFrame", 40, null, raycast: true);
            var b = rt.gameObject.AddComponent<Button>();
            b.targetGraphic = frame;
            b.onClick.AddListener(() => { AudioManager.ClickSE(); GameStart(picture); });
            UIBuild.Image(UIBuild.Fill("Picture", rt, 14, 14, 14, 14), HomeScreenArt.Prefix + "home" + i);
            pictureBtns.Add(b);
        }
    }
}
