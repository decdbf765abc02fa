/*
 * Builds the bubble wrap screen: background, pop counter and a sheet of bubbles. Layout hands the
 * counter text and the sheet to the game. BubbleBoardGame.Start then walks the sheet's direct
 * children to collect the bubbles and link each back to the game, so the bubbles must exist by
 * then and must not be nested deeper.
 */
using System.Numerics;
using Vesmerine.Game.Content.Art;
using Vesmerine.Game.Shell;
using Vesmerine.Game.UI;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Games.BubbleWrap;

/// <summary>The bubble wrap scene: a sheet of 54 bubbles in offset rows and a pop counter.</summary>
[ToyScene(GameName.BubbleBoardGame)]
public sealed class BubbleWrapScene : ToyScene<BubbleBoardGame>
{
    private const string P = BubbleWrapArt.Prefix;
    public const int Columns = 6, Rows = 9;
    private const float Size = 140, StepX = 150, StepY = 142;

    protected override PictureSet Pictures => BubbleWrapArt.Pictures;

    protected override void Layout(BubbleBoardGame game, RectTransform panel)
    {
        UIBuild.Image(UIBuild.Fill("Background", panel), P + "bg");

        UIBuild.Image(UIBuild.Node("Counter", panel, new Vector2(0.5f, 1), new Vector2(0, -285), new Vector2(340, 110)), P + "counter");
        var num = UIBuild.Text(UIBuild.Node("NumText", panel, new Vector2(0.5f, 1), new Vector2(40, -281), new Vector2(220, 90)), "0", 60, UIBuild.Rgb(0x2F7FB0));
        game.numText = num;

        var sheet = UIBuild.Node("Bubbles", panel, new Vector2(0.5f, 0.5f), new Vector2(0, -110), new Vector2(1040, 1380));
        UIBuild.Image(sheet, P + "sheet");
        game.bubblesTrans = sheet;
        var def = Resources.Load<Sprite>(P + "default");
        var down = Resources.Load<Sprite>(P + "down");
        var popped = Resources.Load<Sprite>(P + "popped");
        // The extra quarter step centres the staggered rows: x0 is -375 - 37.5 = -412.5, so even
        // rows span -412.5 to 337.5 and odd rows, moved 75 right, span -337.5 to 412.5. Rows run
        // from y = 568 down to -568.
        float x0 = -(Columns - 1) * StepX / 2f - StepX / 4f, y0 = (Rows - 1) * StepY / 2f;
        for (int row = 0; row < Rows; row++)
            for (int col = 0; col < Columns; col++)
            {
                var pos = new Vector2(x0 + col * StepX + (row % 2) * StepX / 2f, y0 - row * StepY);
                var rt = UIBuild.Node("Bubble" + (row * Columns + col), sheet, new Vector2(0.5f, 0.5f), pos, new Vector2(Size, Size));
                // Raycast is on so that presses reach Bubble.OnPointerDown.
                var img = UIBuild.Image(rt, def, null, raycast: true);
                var b = rt.gameObject.AddComponent<Bubble>();
                b.bubbleImg = img; b.defaultSprite = def; b.downSprite = down; b.poppedSprite = popped;
            }
    }
}
