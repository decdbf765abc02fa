using System.Numerics;
using Vesmerine.Game.Content;
using Vesmerine.Game.Shell;
using Vesmerine.Game.UI;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Games.Lamp;

/// <summary>The desk lamp scene: an evening room, the lamp, its light in three colours and a control pad.</summary>
[ToyScene(GameName.LampGame)]
public sealed class LampScene : SceneBuilder
{
    private const string P = LampArt.Prefix;

    public override IEnumerable<float> Prepare()
    {
        LampArt.Register();
        foreach (var f in ContentRegistry.Preload(LampArt.Paths.ToList(), parallel: !Engine.Current.FixedStep)) yield return f;
    }

    public override void Build(Scene scene)
    {
        var root = new GameObject("LampGame");
        var game = root.AddComponent<LampGame>();
        game.thisName = GameName.LampGame;
        var canvas = UIBuild.Canvas("Canvas", 0);
        canvas.transform.SetParent(root.transform, false);
        var panel = UIBuild.Fill("Panel", canvas.transform);
        UIBuild.Image(UIBuild.Fill("Room", panel), P + "room");
        UIBuild.Image(UIBuild.Fill("Lamp", panel), P + "lamp");

        var fade = UIBuild.Fill("FadeObj", panel);
        UIBuild.Image(fade, P + "fade");
        game.fadeObj = fade.gameObject;

        var lights = UIBuild.Fill("Lights", panel);
        game.lights = lights.gameObject;
        game.yellowLight = LightObject(lights, "YellowLight", "lightYellow");
        game.redLight = LightObject(lights, "RedLight", "lightRed");
        game.blueLight = LightObject(lights, "BlueLight", "lightBlue");

        UIBuild.Image(UIBuild.Node("Pad", panel, new Vector2(0.5f, 0), new Vector2(0, 200), new Vector2(1000, 300)), P + "pad");
        var sw = UIBuild.Node("SwtichBtn", panel, new Vector2(0.5f, 0), new Vector2(-330, 204), new Vector2(260, 260));
        game.swtichBtn = UIBuild.Button(sw, P + "swtichOff");
        game.swtichImg = sw.GetComponent<Image>();
        game.swtichOn = Resources.Load<Sprite>(P + "swtichOn");
        game.swtichOff = Resources.Load<Sprite>(P + "swtichOff");
        game.yellowBtn = UIBuild.Button(UIBuild.Node("YellowBtn", panel, new Vector2(0.5f, 0), new Vector2(-60, 204), new Vector2(220, 220)), P + "yellowBtn");
        game.redBtn = UIBuild.Button(UIBuild.Node("RedBtn", panel, new Vector2(0.5f, 0), new Vector2(140, 204), new Vector2(220, 220)), P + "redBtn");
        game.blueBtn = UIBuild.Button(UIBuild.Node("BlueBtn", panel, new Vector2(0.5f, 0), new Vector2(340, 204), new Vector2(220, 220)), P + "blueBtn");
    }

    private static GameObject LightObject(RectTransform parent, string name, string picture)
    {
        var rt = UIBuild.Fill(name, parent);
        UIBuild.Image(rt, P + picture);
        return rt.gameObject;
    }
}
