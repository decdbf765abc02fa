/*
 * Builds the spinner page and hands the game what it runs on: the canvas for its pointer scale,
 * the spinner roots, their looks and the buttons. Layout makes one root per kind, all stacked in
 * one holder, each with a shadow, two ghosts, a body and a blur. SpinnerLook.Show later moves the
 * shadow, turns the ghosts and fades ghosts and blur by speed.
 */
using System.Numerics;
using Vesmerine.Game.Content;
using Vesmerine.Game.Content.Art;
using Vesmerine.Game.Games.Variants;
using Vesmerine.Game.Shell;
using Vesmerine.Game.UI;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Games.Fidgetspinner;

/// <summary>The fidget spinner scene: a spinner on a lit desk mat and the row of three spinners to choose from.</summary>
[ToyScene(GameName.FidgetspinnerGame)]
public sealed class FidgetspinnerScene : ToyScene<FidgetspinnerGame>
{
    public const float SpinnerSize = 900;

    protected override PictureSet Pictures => FidgetspinnerArt.Pictures;
    protected override IEnumerable<string> PreloadPaths => Pictures.Paths.Concat(VariantArt.Pictures.Paths);
    protected override void RegisterContent() => VariantArt.Pictures.Register();

    protected override void Layout(FidgetspinnerGame game, RectTransform panel)
    {
        game.canvas = panel.GetComponentInParent<Canvas>();
        Layer("Background", panel, "bg");
        var holder = UIBuild.Node("Spinners", panel, new Vector2(0.5f, 0.5f), new Vector2(0, 90), new Vector2(SpinnerSize, SpinnerSize));
        var faces = new List<string>();
        for (int i = 0; i < FidgetspinnerArt.Kinds; i++)
        {
            var root = UIBuild.Node("Spinner" + i, holder, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(SpinnerSize, SpinnerSize));
            var look = root.gameObject.AddComponent<SpinnerLook>();
            look.shadow = Place("Shadow", root, "shadow" + i, new Vector2(0.5f, 0.5f), look.shadowOffset, new Vector2(SpinnerSize, SpinnerSize));
            // Ghosts are made before the body and the blur after it, which is their layering;
            // ghosts and blur start at alpha 0 and appear once Show raises it with speed.
            look.ghostB = UIBuild.Image(UIBuild.Fill("GhostB", root), FidgetspinnerArt.Prefix + "body" + i, new Color(1, 1, 1, 0));
            look.ghostA = UIBuild.Image(UIBuild.Fill("GhostA", root), FidgetspinnerArt.Prefix + "body" + i, new Color(1, 1, 1, 0));
            Layer("Body", root, "body" + i);
            look.blur = UIBuild.Image(UIBuild.Fill("Blur", root), FidgetspinnerArt.Prefix + "blur" + i, new Color(1, 1, 1, 0));
            // The game pairs roots and looks by index, and the cards are listed in the same order,
            // so these three additions must stay in step.
            game.fidgetObjLists.Add(root.gameObject);
            game.looks.Add(look);
            faces.Add(FidgetspinnerArt.Prefix + "face" + i);
        }
        game.btnLists = VariantRow.Build(panel, faces);
        UIBuild.LocalText(UIBuild.Node("Hint", panel, new Vector2(0.5f, 0), new Vector2(0, 330), new Vector2(960, 70)), "spinnerHint", 40, new Color(1, 1, 1, 0.6f));
    }
}

/// <summary>Texts of the fidget spinner.</summary>
public sealed class FidgetspinnerTexts : LangSection
{
    /// <summary>
    /// The key before the first equals sign must stay the one the Hint label is given.
    /// </summary>
    public override string Text => "spinnerHint=用手指拨动陀螺，让它飞快旋转=Flick the spinner to set it whirling\n";
}
