/*
 * Builds what PipeGame plays with: a background, one stack of rings per kind of pipe, a row of
 * choice buttons and a hint. Layout hands the game its canvas, pipes and buttons, and gives each
 * pipe a PipeSpring holding its rings and cap. Dragging then changes only the height scale of a
 * pipe's root, and PipeSpring answers by placing the rings and undoing the squash on each.
 */
using System.Numerics;
using Vesmerine.Game.Content;
using Vesmerine.Game.Content.Art;
using Vesmerine.Game.Games.Variants;
using Vesmerine.Game.Shell;
using Vesmerine.Game.UI;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Games.Pipe;

/// <summary>The spring pipe scene: a corrugated pipe standing on its base in a bright room, five pipes to choose from.</summary>
[ToyScene(GameName.PipeGame)]
public sealed class PipeScene : ToyScene<PipeGame>
{
    public const int Rings = 28;
    /// <summary>
    /// StartScale has to lie within PipeGame's MinScale and MaxScale (0.2 to 1.5), or the first
    /// frame of dragging would clamp it and the pipe would jump. At 0.6 the rings stand 30 * 0.6 =
    /// 18 apart.
    /// </summary>
    public const float Spacing = 30, RingWidth = 300, RingHeight = 96, BaseY = 430, StartScale = 0.6f;

    protected override PictureSet Pictures => PipeArt.Pictures;
    protected override IEnumerable<string> PreloadPaths => Pictures.Paths.Concat(VariantArt.Pictures.Paths);
    protected override void RegisterContent() => VariantArt.Pictures.Register();

    protected override void Layout(PipeGame game, RectTransform panel)
    {
        game.canvas = panel.GetComponentInParent<Canvas>();
        Layer("Background", panel, "bg");
        var faces = new List<string>();
        for (int v = 0; v < PipeArt.Kinds; v++)
        {
            var root = UIBuild.Node("Pipe" + v, panel, new Vector2(0.5f, 0), new Vector2(0, BaseY), new Vector2(RingWidth, Rings * Spacing + RingHeight), new Vector2(0.5f, 0));
            root.localScale = new Vector3(1, StartScale, 1);
            var spring = root.gameObject.AddComponent<PipeSpring>();
            spring.spacing = Spacing;
            string ring = PipeArt.Prefix + (v == PipeArt.Slinky ? "wire" : "ring");
            for (int i = 0; i < Rings; i++)
            {
                var holder = UIBuild.Node("Ring" + i, root, new Vector2(0.5f, 0), new Vector2(0, i * Spacing), new Vector2(RingWidth, RingHeight), new Vector2(0.5f, 0));
                UIBuild.Image(UIBuild.Fill("Body", holder), ring, PipeArt.Tint(v, i / (Rings - 1f)));
                UIBuild.Image(UIBuild.Fill("Gloss", holder), ring + "Gloss");
                // Rings go in from the bottom up: PipeSpring takes the index as the height (i *
                // spacing) and lets the cap follow the last one.
                spring.rings.Add(holder);
            }
            var cap = UIBuild.Node("TopCap", root, new Vector2(0.5f, 0), new Vector2(0, (Rings - 1) * Spacing), new Vector2(RingWidth, RingHeight), new Vector2(0.5f, 0));
            UIBuild.Image(UIBuild.Fill("Rim", cap), PipeArt.Prefix + (v == PipeArt.Slinky ? "wireCap" : "cap"), PipeArt.Tint(v, 1));
            UIBuild.Image(UIBuild.Fill("Gloss", cap), PipeArt.Prefix + (v == PipeArt.Slinky ? "wireCapGloss" : "capGloss"));
            spring.topCap = cap;
            game.pipeLists.Add(root.gameObject);
            // Filled in the same pass as pipeLists, so index v means the same pipe in both.
            faces.Add(PipeArt.Prefix + "face" + v);
        }
        game.pipsBtnLists = VariantRow.Build(panel, faces);
        UIBuild.LocalText(UIBuild.Node("Hint", panel, new Vector2(0.5f, 0), new Vector2(0, 330), new Vector2(960, 70)), "pipeHint", 40, UIBuild.Rgb(0x6A4E8A, 0.75f));
    }
}

/// <summary>Texts of the spring pipe.</summary>
public sealed class PipeTexts : LangSection
{
    public override string Text => "pipeHint=按住上下拖动，拉长或压扁弹簧管=Drag up or down to stretch or squash the pipe\n";
}
