/*
 * Builds the colour wheel's screen in code and hands its parts to ColorWheelGame through public
 * fields. Layout adds the background, bezel, rings, hub, confetti and button in that order, with
 * pictures from ColorWheelArt; angles and tint are left to the game's NewPuzzle. ColorWheelTexts
 * supplies the words for the keys Layout uses.
 */
using System.Numerics;
using Vesmerine.Game.Content;
using Vesmerine.Game.Content.Art;
using Vesmerine.Game.Shell;
using Vesmerine.Game.UI;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Games.ColorWheel;

/// <summary>The colour wheel scene: four rings of one picture in a bezel, the hub, the next-puzzle button and the confetti.</summary>
[ToyScene(GameName.ColorWheelGame)]
public sealed class ColorWheelScene : ToyScene<ColorWheelGame>
{
    public const float Diameter = 940, CentreY = 60;

    protected override PictureSet Pictures => ColorWheelArt.Pictures;

    protected override void Layout(ColorWheelGame game, RectTransform panel)
    {
        game.canvas = panel.GetComponentInParent<Canvas>();
        Layer("Background", panel, "bg");
        var wheel = UIBuild.Node("Wheel", panel, new Vector2(0.5f, 0.5f), new Vector2(0, CentreY), new Vector2(Diameter, Diameter));
        Place("Bezel", wheel, "bezel", new Vector2(0.5f, 0.5f), new Vector2(0, -8), new Vector2(Diameter * 1.12f, Diameter * 1.12f));
        float r = Diameter / 2;
        for (int i = 0; i < 4; i++)
        {
            // Band and Picture are children of the ring, so they turn together; only the band is
            // handed over, as only it is tinted.
            var ring = UIBuild.Fill("Ring" + i, wheel);
            game.bands[i] = UIBuild.Image(UIBuild.Fill("Band", ring), ColorWheelArt.Prefix + "band" + i);
            UIBuild.Image(UIBuild.Fill("Picture", ring), ColorWheelArt.Prefix + "decor" + i);
            game.wheelArray[i] = ring;
            // Touch zones use the fractions the art is drawn with: for r = 470, ring 0 covers 94
            // to 188 and ring 3 ends at 470.
            game.ringRadii[i] = new Vector2(ColorWheelArt.Radii[i] * r, ColorWheelArt.Radii[i + 1] * r);
        }
        // Not a child of a ring, so it stays still as they turn; the game measures touches from
        // its centre.
        game.wheelCentre = Place("Hub", wheel, "hub", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(Diameter * ColorWheelArt.Radii[0] * 1.12f, Diameter * ColorWheelArt.Radii[0] * 1.12f));

        var fx = UIBuild.Node("Confetti", panel, new Vector2(0.5f, 0.5f), new Vector2(0, CentreY), new Vector2(10, 10));
        game.particleSystem = ColorWheelArt.Confetti(fx.gameObject);

        var next = UIBuild.Node("NextBtn", panel, new Vector2(0.5f, 0), new Vector2(0, 300), new Vector2(460, 150));
        // Left visible here: the game's Start adds the click handler and hides it until a solve.
        game.nextBtn = UIBuild.Button(next, ColorWheelArt.Prefix + "next");
        UIBuild.LocalText(UIBuild.Node("Label", next, new Vector2(0.5f, 0.5f), new Vector2(-20, 4), new Vector2(320, 90)), "wheelNext", 52, Color.white).outlineWidth = 3;
        UIBuild.LocalText(UIBuild.Node("Hint", panel, new Vector2(0.5f, 0), new Vector2(0, 140), new Vector2(980, 70)), "wheelHint", 38, UIBuild.Rgb(0x5B4A8A, 0.85f));
    }
}

/// <summary>Texts of the colour wheel.</summary>
public sealed class ColorWheelTexts : LangSection
{
    public override string Text =>
        "wheelHint=沿着圆环滑动转动它，把图案拼回原样=Swipe along a ring to turn it and put the picture back together\n" +
        "wheelNext=下一关=Next\n";
}
