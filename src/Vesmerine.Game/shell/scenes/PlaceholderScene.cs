/*
 * Stands in for a game that has no scene builder of its own: ShellScenes creates it when its table
 * of built toys has no entry. Prepare loads the two pictures that Build then places on a card with
 * three texts. The game's enum name runs through it all, as icon path, text key and object name.
 */
using System.Numerics;
using Vesmerine.Game.UI;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Shell;

/// <summary>The scene of a toy that is not built yet: a friendly notice under the in-game bar.</summary>
public sealed class PlaceholderScene : SceneBuilder
{
    private readonly GameName game;
    public PlaceholderScene(GameName game) => this.game = game;

    public override IEnumerable<float> Prepare()
    {
        Resources.Load("My/notBuilt");
        Resources.Load("LevelIcon/" + game);
        yield return 1f;
    }

    public override void Build(Scene scene)
    {
        // Order 0 keeps this canvas below the main scene's panel canvas.
        var canvas = UIBuild.Canvas(game + "Canvas", 0);
        UIBuild.Image(UIBuild.Fill("Background", canvas.transform), "My/mainBg", new Color(0.92f, 0.9f, 1f, 1f));
        var card = UIBuild.Node("NotBuilt", canvas.transform, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(860, 1100));
        UIBuild.Sliced(card, "My/panel", 56, new Color(1, 1, 1, 0.92f));
        UIBuild.Image(UIBuild.Node("Icon", card, new Vector2(0.5f, 1), new Vector2(0, -190), new Vector2(260, 260)), "LevelIcon/" + game);
        // The enum member's name is the text key, so renaming a member also needs a matching text
        // and icon.
        UIBuild.LocalText(UIBuild.Node("Name", card, new Vector2(0.5f, 1), new Vector2(0, -370), new Vector2(800, 90)), game.ToString(), 64, UIBuild.Rgb(0x5B4A8A));
        UIBuild.Image(UIBuild.Node("Picture", card, new Vector2(0.5f, 0.5f), new Vector2(0, -120), new Vector2(420, 420)), "My/notBuilt");
        UIBuild.LocalText(UIBuild.Node("Message", card, new Vector2(0.5f, 0), new Vector2(0, 190), new Vector2(800, 70)), "notBuilt", 44, UIBuild.Rgb(0x4A4458));
        UIBuild.LocalText(UIBuild.Node("Hint", card, new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(800, 60)), "notBuiltHint", 34, UIBuild.Rgb(0x7A7290));
        var g = new GameObject(game + "Root").AddComponent<PlaceholderGame>();
        // Set after AddComponent has returned, so anything that runs while the component is being
        // added does not see it yet.
        g.thisName = game;
    }
}

/// <summary>The main component of a toy that is not built yet: it only registers.</summary>
public sealed class PlaceholderGame : GameBase { }
