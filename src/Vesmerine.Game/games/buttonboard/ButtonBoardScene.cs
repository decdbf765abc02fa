using System.Numerics;
using Vesmerine.Game.Content.Art;
using Vesmerine.Game.Shell;
using Vesmerine.Game.UI;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Games.ButtonBoard;

/// <summary>The button board: a holder with ten push buttons, a counter, a tips bubble and a row of holder styles.</summary>
[ToyScene(GameName.ButtonGame)]
public sealed class ButtonBoardScene : ToyScene<ButtonGame>
{
    private const string P = ButtonBoardArt.Prefix;

    /// <summary>Slot centres on the holder (canvas units), a 3-2-3-2 honeycomb.</summary>
    public static readonly Vector2[] SlotPositions =
    {
        new(-250, 345), new(0, 345), new(250, 345),
        new(-125, 118), new(125, 118),
        new(-250, -118), new(0, -118), new(250, -118),
        new(-125, -345), new(125, -345),
    };

    internal static readonly Vector2 TipsPosition = new(0, 372), TipsSize = new(640, 200);

    protected override PictureSet Pictures => ButtonBoardArt.Pictures;

    protected override void Layout(ButtonGame game, RectTransform panel)
    {
        UIBuild.Image(UIBuild.Fill("Background", panel), P + "bg");

        var holder = UIBuild.Node("ButtonHolder", panel, new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(940, 1160));
        UIBuild.Image(holder, P + "holder0");
        var sockets = UIBuild.Node("Sockets", panel, new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(940, 1160));
        var slot = UIBuild.Node("ButtonSlot", panel, new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(940, 1160));
        for (int i = 0; i < SlotPositions.Length; i++)
        {
            UIBuild.Image(UIBuild.Node("Socket" + i, sockets, new Vector2(0.5f, 0.5f), SlotPositions[i], new Vector2(206, 206)), P + "socket");
            UIBuild.Button(UIBuild.Node("Button" + i, slot, new Vector2(0.5f, 0.5f), SlotPositions[i], new Vector2(250, 250)), P + "btn3")
                .transition = Selectable.Transition.None;
        }

        UIBuild.Image(UIBuild.Node("CounterBadge", panel, new Vector2(0.5f, 1), new Vector2(0, -300), new Vector2(300, 104)), P + "counter");
        var count = UIBuild.Text(UIBuild.Node("Text", panel, new Vector2(0.5f, 1), new Vector2(34, -296), new Vector2(200, 90)), "0", 60, Color.white);
        count.outlineWidth = 3; count.outlineColor = new Color(0.6f, 0.3f, 0f, 0.6f);

        var shelf = UIBuild.Node("StyleBar", panel, new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(1060, 230));
        UIBuild.Image(shelf, P + "shelf");
        for (int j = 0; j < ButtonBoardArt.StyleCount; j++)
        {
            var rt = UIBuild.Node("Style" + j, shelf, new Vector2(0.5f, 0.5f), new Vector2(-425 + j * 170, 0), new Vector2(158, 158));
            var b = UIBuild.Button(rt, P + "style" + j);
            game.leveLButtonLists.Add(b);
            game.leveLButtonSpriteLists.Add(Resources.Load<Sprite>(P + "holder" + j));
            UIBuild.Button(UIBuild.Node("VideoBtn", rt, new Vector2(1, 0), new Vector2(-30, 24), new Vector2(96, 68)), P + "video");
        }
        for (int c = 0; c < 4; c++) game.buttonspriteLists.Add(Resources.Load<Sprite>(P + "btn" + c));

        // The tip sits in the band between the board's last row and the style shelf, where nothing is
        // pressed; kept above the shelf, it stays clear of both when a taller window adds room.
        var tips = UIBuild.Node("Image", panel, new Vector2(0.5f, 0), TipsPosition, TipsSize);
        // A press that lands on the tip still reaches what lies under it.
        UIBuild.Image(tips, P + "tips").raycastTarget = false;
        var tt = UIBuild.Text(UIBuild.Node("TipsText", tips, new Vector2(0.5f, 0.5f), new Vector2(0, -12), new Vector2(580, 120)), "", 60, UIBuild.Rgb(0x5B4A8A));
        tt.fontStyle = FontStyle.Bold;
        tt.resizeTextForBestFit = true; tt.resizeTextMinSize = 28; tt.resizeTextMaxSize = 60;
    }
}
