/*
 * Builds the start-up notice entirely in code. Prepare loads the background picture, then Build
 * makes a camera, one canvas and a card of three texts. The card is handed, hidden, to a Health
 * component together with the name of the scene that comes next.
 */
using System.Numerics;
using Vesmerine.Game.UI;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Shell;

/// <summary>The start-up notice: a calm splash with the healthy-play advice and the rights holder.</summary>
public sealed class HealthScene : SceneBuilder
{
    public override IEnumerable<float> Prepare()
    {
        // The result is dropped; the path has to match the one Build gives to the background image
        // for this early load to serve it.
        Resources.Load("My/healthBg");
        yield return 1f;
    }

    public override void Build(Scene scene)
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.backgroundColor = UIBuild.Rgb(0x2B2540);
        var canvas = UIBuild.Canvas("HealthCanvas", 0);
        UIBuild.Image(UIBuild.Fill("Background", canvas.transform), "My/healthBg");
        var notice = UIBuild.Node("health", canvas.transform, new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(900, 520));
        UIBuild.Sliced(notice, "My/panel", 56, new Color(1, 1, 1, 0.88f));
        UIBuild.LocalText(UIBuild.Node("Title", notice, new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(820, 80)), "healthTitle", 52, UIBuild.Rgb(0x5B4A8A));
        var body = UIBuild.LocalText(UIBuild.Node("Body", notice, new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(820, 280)), "healthText", 38, UIBuild.Rgb(0x4A4458));
        body.lineSpacing = 1.25f;
        UIBuild.Text(UIBuild.Node("Agency", notice, new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(820, 60)), "", 30, UIBuild.Rgb(0x7A7290));
        // Hidden only after its texts are in place; Health reaches the card through the reference
        // set below.
        notice.gameObject.SetActive(false);
        var h = new GameObject("Health").AddComponent<Health>();
        h.health = notice.gameObject;
        h.NextScene = ShellScenes.MainScene;
    }
}
