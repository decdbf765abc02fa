/*
 * Builds the tablas' interface: a background, two drums and a hint line. Layout hands the game its
 * canvas and calls Drum once per instrument, and each call fills a TablaDrum that animates itself
 * from then on. Scene and game are tied by object names: a press finds its stroke by the zone's
 * name, then its drum among the zone's parents.
 */
using System.Numerics;
using Vesmerine.Game.Content.Art;
using Vesmerine.Game.Shell;
using Vesmerine.Game.UI;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Games.Tablas;

/// <summary>The tablas' scene: the bass drum and the treble drum on a red cloth, each head in three strike zones.</summary>
[ToyScene(GameName.TablasGame)]
public sealed class TablasScene : ToyScene<TablasGame>
{
    protected override PictureSet Pictures => TablasArt.Pictures;

    protected override void Layout(TablasGame game, RectTransform panel)
    {
        game.canvas = panel.GetComponentInParent<Canvas>();
        Layer("Background", panel, "bg");
        Drum(panel, "Bayan", "bayan", TablasArt.Bayan, new Vector2(-150, 300), "tabla2");
        Drum(panel, "Dayan", "dayan", TablasArt.Dayan, new Vector2(195, -440), "tabla1");
        var hint = Place("Hint", panel, "hint", new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(760, 120));
        UIBuild.LocalText(UIBuild.Fill("Text", hint, 40, 0, 40, 0), "tablasHint", 46, UIBuild.Rgb(0xF6E2B0));
    }

    private void Drum(RectTransform panel, string name, string picture, TablasArt.Drum d, Vector2 pos, string zoneName)
    {
        var node = UIBuild.Node(name, panel, new Vector2(0.5f, 0.5f), pos, new Vector2(d.W, d.H));
        var drum = node.gameObject.AddComponent<TablaDrum>();
        // Anchored at the bottom centre so the squash in TablaDrum.Apply leaves the foot in place;
        // the zones hang on the node instead and keep their size.
        var body = UIBuild.Node("Body", node, new Vector2(0.5f, 0), Vector2.Zero, new Vector2(d.W, d.H), new Vector2(0.5f, 0));
        UIBuild.Image(body, TablasArt.Prefix + picture);
        drum.body = body;
        // These names must match TablasGame.Strokes: "tabla2" yields tabla2, tabla2_1 and
        // tabla2_2, which sound Ge, Ghe and Ka.
        string[] zones = [zoneName, zoneName + "_1", zoneName + "_2"];
        string[] shapes = ["Head", "Ring", "Centre"];
        drum.zones = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            var img = UIBuild.Image(UIBuild.Fill(zones[i], node), TablasArt.Prefix + picture + shapes[i], new Color(1, 1, 1, 0), raycast: true);
            // The three images fill the same rectangle, so the picture's opacity decides which one
            // a press hits.
            img.alphaHitTestMinimumThreshold = 0.5f;
            drum.zones[i] = img;
        }
        // TablaDrum keeps eight timers, so more than eight would not animate; with four, the fifth
        // stroke reuses the first slot.
        const int count = 4;
        drum.ripples = new Image[count];
        drum.bols = new Text[count];
        float sy = d.Ry / d.Rx;
        for (int i = 0; i < count; i++)
        {
            // Centre anchor, because Strike stores touch points relative to the node's centre.
            var r = UIBuild.Node("Ripple" + i, node, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220, 220 * sy));
            drum.ripples[i] = UIBuild.Image(r, TablasArt.Prefix + "ripple", new Color(1, 1, 1, 0));
            r.gameObject.SetActive(false);
        }
        for (int i = 0; i < count; i++)
        {
            var t = UIBuild.Text(UIBuild.Node("Bol" + i, node, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(260, 100)), "", 72, new Color(1, 0.9f, 0.6f, 0));
            t.fontStyle = FontStyle.Bold;
            t.outlineWidth = 3f;
            t.outlineColor = new Color(0.25f, 0.05f, 0.05f, 0.8f);
            drum.bols[i] = t;
            t.gameObject.SetActive(false);
        }
    }
}
