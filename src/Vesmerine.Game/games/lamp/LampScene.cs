/*
 * Builds the lamp's interface and hands its objects to LampGame, which does the switching. Layers
 * are added from back to front: room, lamp, darkness, lights, then the pad and its buttons. The
 * lights therefore lie over the darkness, and the controls over both.
 */
using System.Numerics;
using Vesmerine.Game.Content.Art;
using Vesmerine.Game.Shell;
using Vesmerine.Game.UI;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Games.Lamp;

/// <summary>The desk lamp scene: an evening room, the lamp, its light in three colours and a control pad.</summary>
[ToyScene(GameName.LampGame)]
public sealed class LampScene : ToyScene<LampGame>
{
    protected override PictureSet Pictures => LampArt.Pictures;

    protected override void Layout(LampGame game, RectTransform panel)
    {
        Layer("Room", panel, "room");
        Layer("Lamp", panel, "lamp");
        game.fadeObj = Layer("FadeObj", panel, "fade").gameObject;

        // One parent for the three colours lets the switch hide them together without losing the
        // chosen one.
        var lights = UIBuild.Fill("Lights", panel);
        game.lights = lights.gameObject;
        game.yellowLight = Layer("YellowLight", lights, "lightYellow").gameObject;
        game.redLight = Layer("RedLight", lights, "lightRed").gameObject;
        game.blueLight = Layer("BlueLight", lights, "lightBlue").gameObject;

        Place("Pad", panel, "pad", new Vector2(0.5f, 0), new Vector2(0, 200), new Vector2(1000, 300));
        var sw = UIBuild.Node("SwtichBtn", panel, new Vector2(0.5f, 0), new Vector2(-330, 204), new Vector2(260, 260));
        // Starts with the off picture, matching the state LampGame.Start sets; its Image is kept
        // so the sprite can be exchanged.
        game.swtichBtn = UIBuild.Button(sw, LampArt.Prefix + "swtichOff");
        game.swtichImg = sw.GetComponent<Image>();
        game.swtichOn = Picture("swtichOn");
        game.swtichOff = Picture("swtichOff");
        game.yellowBtn = Button("YellowBtn", panel, "yellowBtn", -60);
        game.redBtn = Button("RedBtn", panel, "redBtn", 140);
        game.blueBtn = Button("BlueBtn", panel, "blueBtn", 340);
    }

    /// <summary>
    /// Colour buttons share one height and size and differ only in x, in steps of 200.
    /// </summary>
    private static Button Button(string name, RectTransform panel, string picture, float x) =>
        UIBuild.Button(UIBuild.Node(name, panel, new Vector2(0.5f, 0), new Vector2(x, 204), new Vector2(220, 220)), LampArt.Prefix + picture);
}
