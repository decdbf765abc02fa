/*
 * Builds the nodes of the wiping toy and hands MirrorGame the pieces it works on: glass
 * rectangles, fog tiles, pictures, buttons and the percentage label. Layout only places things;
 * MirrorGame later picks a mirror by index, gives its fog tiles their texture and writes the
 * label. MirrorTexts supplies the strings that both look up by key.
 */
using System.Numerics;
using Vesmerine.Game.Content;
using Vesmerine.Game.Content.Art;
using Vesmerine.Game.Games.Variants;
using Vesmerine.Game.Shell;
using Vesmerine.Game.UI;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Games.Mirror;

/// <summary>
/// The fogged mirror, a scene outside the catalogue reached from the extras row: four mirrors on a bathroom wall,
/// each steamed up until it is wiped clean.
/// </summary>
[ExtraScene("MirrorGame", "ExtrasMirror", "MirrorGame", 50, 0x6CC4E8)]
public sealed class MirrorScene : ToyScene<MirrorGame>, IExtraIcon
{
    /// <summary>
    /// The glass is square because MirrorGame scales a wipe by width and height separately, so a
    /// disc stays round: its radius of 0.05 covers 41 units of 820.
    /// </summary>
    public const float FrameSize = 1000, GlassSize = 820, CentreY = 110;

    protected override PictureSet Pictures => MirrorArt.Pictures;
    protected override IEnumerable<string> PreloadPaths => Pictures.Paths.Concat(VariantArt.Pictures.Paths);
    protected override void RegisterContent() => VariantArt.Pictures.Register();

    public static void DrawIcon(SkiaCanvas c) => MirrorArt.Icon(c);

    protected override void Layout(MirrorGame game, RectTransform panel)
    {
        var bg = Layer("bg", panel, "bg");
        game.audio = bg.gameObject.AddComponent<AudioSource>();
        game.audio.playOnAwake = false;
        var faces = new List<string>();
        for (int v = 0; v < MirrorArt.Kinds; v++)
        {
            var root = UIBuild.Node("Mirror" + v, panel, new Vector2(0.5f, 0.5f), new Vector2(0, CentreY), new Vector2(FrameSize, FrameSize));
            Place("Shadow", root, "shadow" + v, new Vector2(0.5f, 0.5f), new Vector2(10, -26), new Vector2(FrameSize, FrameSize));
            var glass = Place("Glass", root, "reflect" + v, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(GlassSize, GlassSize));
            var fog = new RawImage[MirrorGame.Tiles * MirrorGame.Tiles];
            for (int t = 0; t < fog.Length; t++)
            {
                int tx = t % MirrorGame.Tiles, ty = t / MirrorGame.Tiles;
                float f = 1f / MirrorGame.Tiles;
                var tile = UIBuild.Node("Fog" + t, glass);
                // Tiles count from the top row but anchors count from the bottom, hence the flip.
                // With two tiles a side, t = 1 would span (0.5, 0.5) to (1, 1), the top right
                // quarter.
                tile.anchorMin = new Vector2(tx * f, 1 - (ty + 1) * f);
                tile.anchorMax = new Vector2((tx + 1) * f, 1 - ty * f);
                tile.sizeDelta = Vector2.Zero;
                tile.anchoredPosition = Vector2.Zero;
                fog[t] = tile.gameObject.AddComponent<RawImage>();
                fog[t].raycastTarget = false;
            }
            Layer("Frame", root, "frame" + v);
            // MirrorGame reads these lists with one shared index, so each pass must add exactly
            // one entry to every list, faces included.
            game.mirrorLists.Add(root.gameObject);
            game.glassRects.Add(glass);
            game.fogImages.Add(fog);
            game.fogPictures.Add(Resources.Load<Texture2D>(MirrorArt.Prefix + "fog" + v));
            game.glassPictures.Add(Resources.Load<Texture2D>(MirrorArt.Prefix + "glass" + v));
            faces.Add(MirrorArt.Prefix + "face" + v);
        }
        game.mirrorBtnLists = VariantRow.Build(panel, faces);

        var badge = Place("WipedBadge", panel, "badge", new Vector2(0.5f, 1), new Vector2(0, -250), new Vector2(400, 96));
        // MirrorGame fills this label: its shownPercent starts at -1, so even 0% counts as a
        // change and gets written.
        game.wipedText = UIBuild.Text(UIBuild.Fill("Text", badge), "", 44, UIBuild.Rgb(0x2F5A78));
        var again = UIBuild.Node("AgainBtn", panel, new Vector2(1, 1), new Vector2(-120, -250), new Vector2(150, 150));
        game.againBtn = UIBuild.Button(again, MirrorArt.Prefix + "again");
        UIBuild.LocalText(UIBuild.Node("Hint", panel, new Vector2(0.5f, 0), new Vector2(0, 330), new Vector2(960, 70)), "mirrorHint", 40, UIBuild.Rgb(0x35566E, 0.8f));
    }
}

/// <summary>Texts of the fogged mirror.</summary>
public sealed class MirrorTexts : LangSection
{
    /// <summary>
    /// Each line is key=Chinese=English. MirrorGame formats mirrorWiped with 0 to 100, so both
    /// languages must keep {0}.
    /// </summary>
    public override string Text =>
        "MirrorGame=擦镜子=Foggy Mirror\n" +
        "mirrorHint=用手指擦去镜子上的雾气=Wipe the steam off the mirror with your finger\n" +
        "mirrorWiped=已擦净 {0}%=Clean: {0}%\n";
}
