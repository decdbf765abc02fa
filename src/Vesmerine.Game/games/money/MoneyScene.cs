/*
 * Builds the 3D desk and the 2D note showers that MoneyGame drives, and hands over its camera,
 * canvas, block, renderers and lists. Layout sets up the stage and lights, then the block with its
 * collider, then one pool of notes per kind, and last the row of buttons. Position is the only
 * link between the lists: entry v of the showers, top textures, edge textures and button faces
 * must belong to the same kind of note. The text section at the end supplies the wording of the
 * hint.
 */
using System.Numerics;
using Vesmerine.Game.Content;
using Vesmerine.Game.Content.Art;
using Vesmerine.Game.Games.Desk3D;
using Vesmerine.Game.Games.Variants;
using Vesmerine.Game.Shell;
using Vesmerine.Game.UI;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Games.Money;

/// <summary>
/// The money counter scene: a lit brick of banknotes above a cashier's felt desk, the note showers over it and the
/// row of three kinds of notes.
/// </summary>
[ToyScene(GameName.MoneyGame)]
public sealed class MoneyScene : ToyScene<MoneyGame>
{
    /// <summary>
    /// The collider, stack, top face, band and blockTop all derive from this. The blob shadow's 4.2
    /// by 2.6 and the spawn ranges in MoneyShower.Emit (0.8 and 0.3 either side of centre) are
    /// separate numbers, so a resize has to revisit them.
    /// </summary>
    public static readonly Vector3 BlockSize = new(2.6f, 0.8f, 1.25f);
    /// <summary>
    /// Height of the block's centre: the underside rests at 1.35 - 0.4 = 0.95 above the table,
    /// which leaves room to tilt.
    /// </summary>
    public const float BlockY = 1.35f;

    protected override PictureSet Pictures => MoneyArt.Pictures;
    protected override string RootName => "MoneyGameRoot";
    protected override IEnumerable<string> PreloadPaths => Pictures.Paths.Concat(VariantArt.Pictures.Paths);
    protected override void RegisterContent() => VariantArt.Pictures.Register();

    private static Texture2D Tex(string name) => Resources.Load<Texture2D>(MoneyArt.Prefix + name);

    protected override void Layout(MoneyGame game, RectTransform panel)
    {
        game.canvas = panel.GetComponentInParent<Canvas>();
        var root = game.transform;
        var stage = DeskStage.Build(root, new Vector3(0, 7.6f, -4.6f), new Vector3(0, 0.9f, 0.5f), 40f);
        game.cam = stage.cam;
        DeskStage.AddLight(root, "KeyLight", Vector3.Normalize(new Vector3(0.45f, -0.8f, 0.4f)), new Color(1f, 0.96f, 0.88f, 1), 0.95f);
        DeskStage.AddLight(root, "FillLight", Vector3.Normalize(new Vector3(-0.7f, -0.3f, 0.6f)), new Color(0.75f, 0.85f, 1f, 1), 0.4f);
        DeskStage.AddLight(root, "FrontLight", Vector3.Normalize(new Vector3(0f, -0.35f, 0.94f)), new Color(1f, 1f, 1f, 1), 0.35f);

        var table = MeshKit.Part("Table", root, MeshKit.Floor(20, 20), MeshKit.Flat(Tex("table")));
        table.transform.localPosition = new Vector3(0, 0, 3f);
        var shadow = MeshKit.Part("BlockShadow", root, MeshKit.Floor(4.2f, 2.6f), MeshKit.Flat(Tex("shadow"), 0.8f, true));
        // Raised 0.01 so it does not share a plane with the table at height 0.
        shadow.transform.localPosition = new Vector3(0.25f, 0.01f, 0.25f);

        // HitsBlock compares the hit collider's name with BlockName, so the collider has to sit on
        // this object.
        var block = MeshKit.Empty(MoneyGame.BlockName, root);
        block.transform.localPosition = new Vector3(0, BlockY, 0);
        var box = block.AddComponent<BoxCollider>();
        // The extra 0.05 gives half a height of 0.425, enough to enclose the band at 0.415.
        box.size = BlockSize + new Vector3(0.05f);
        game.block = block.transform;
        var edges = MeshKit.Mat(Color.white, Tex("edge0"), 0.15f, new Color(0.15f, 0.15f, 0.15f, 1));
        var stack = MeshKit.Part("Stack", block.transform, MeshKit.Box(BlockSize, new Vector2(1, 1)), edges);
        var top = MeshKit.Part("Top", block.transform, MeshKit.Floor(BlockSize.X - 0.04f, BlockSize.Z - 0.03f), MeshKit.Mat(Color.white, Tex("note0"), 0.35f, new Color(0.3f, 0.3f, 0.3f, 1)));
        // 0.4 + 0.004 puts the printed face just above the top of the stack, so the two do not
        // flicker in one plane.
        top.transform.localPosition = new Vector3(0, BlockSize.Y / 2 + 0.004f, 0);
        var band = MeshKit.Part("Band", block.transform, MeshKit.Box(new Vector3(0.52f, BlockSize.Y + 0.03f, BlockSize.Z + 0.03f)), MeshKit.Mat(Color.white, Tex("band"), 0.2f, new Color(0.2f, 0.2f, 0.2f, 1)));
        band.GetComponent<MeshRenderer>().sortingOrder = 1;
        game.topFace = top.GetComponent<MeshRenderer>();
        var stackRenderer = stack.GetComponent<MeshRenderer>();
        var edgeTextures = new List<Texture2D>();

        var faces = new List<string>();
        for (int v = 0; v < MoneyArt.Kinds; v++)
        {
            var holder = UIBuild.Fill("Shower" + v, panel);
            var shower = holder.gameObject.AddComponent<MoneyShower>();
            shower.cam = stage.cam;
            shower.block = block.transform;
            // In the block's own units from its centre, here 0.4, so notes still leave from the
            // top face when the block is turned.
            shower.blockTop = BlockSize.Y / 2;
            var sprite = Picture("bill" + v);
            // Every slot must be filled, because MoneyShower walks all of its arrays by index; a
            // note stays inactive until Emit picks it.
            for (int i = 0; i < MoneyShower.Notes; i++)
            {
                var n = UIBuild.Node("Note" + i, holder, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 94));
                shower.images[i] = UIBuild.Image(n, sprite);
                shower.notes[i] = n;
                n.gameObject.SetActive(false);
            }
            game.moneyLists.Add(holder.gameObject);
            game.topTextures.Add(Tex("note" + v));
            edgeTextures.Add(Tex("edge" + v));
            faces.Add(MoneyArt.Prefix + "face" + v);
        }
        game.stackFace = stackRenderer;
        game.edgeTextures = edgeTextures;
        game.btnLists = VariantRow.Build(panel, faces);
        UIBuild.LocalText(UIBuild.Node("Hint", panel, new Vector2(0.5f, 0), new Vector2(0, 330), new Vector2(960, 70)), "moneyHint", 40, new Color(1, 1, 1, 0.75f));
    }
}

/// <summary>Texts of the money counter.</summary>
public sealed class MoneyTexts : LangSection
{
    /// <summary>
    /// The key has to equal the one Layout passes for the hint; the Chinese and English wordings
    /// follow it, parted by equals signs.
    /// </summary>
    public override string Text => "moneyHint=按住钞票砖拖动倾斜，钞票哗哗飞出=Hold the brick and drag to tilt it: out fly the notes\n";
}
