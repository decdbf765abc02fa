/*
 * Builds the chalk board's object tree and wires it to the two components that run it. Layout
 * first makes the board with its drawing image and gives the painter its pixel buffer, then fills
 * the tray with buttons, previews and sliders and stores them in the GraffitiSettingView. That
 * view attaches the listeners in its own Start and passes colour, size and mode on to the
 * ScreenShotPainter, which turns pointer movement into chalk. The texts at the end supply the
 * strings for the board.
 */
using System.Numerics;
using Vesmerine.Game.Content;
using Vesmerine.Game.Content.Art;
using Vesmerine.Game.Shell;
using Vesmerine.Game.UI;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Games.Chalk;

/// <summary>
/// The chalk board, a scene outside the catalogue reached from the extras row: a green board over most of the screen
/// and the chalk tray under it with the colours, the size slider, the eraser and the sponge.
/// </summary>
[ExtraScene("ChalkGame", "ExtrasChalk", "ChalkGame", 40, 0x3E7A58)]
public sealed class ChalkScene : ToyScene<ScreenShotPainter>, IExtraIcon
{
    /// <summary>
    /// BoardY lifts the board's centre above the panel's centre to make room for the tray.
    /// FrameInset is taken off all four sides, so the drawing covers 940 by 1140 units of the
    /// board.
    /// </summary>
    public const float BoardWidth = 1020, BoardHeight = 1220, BoardY = 120, FrameInset = 40;

    protected override PictureSet Pictures => ChalkArt.Pictures;
    protected override string RootName => "ChalkGame";

    public static void DrawIcon(SkiaCanvas c) => ChalkArt.Icon(c);

    protected override void Layout(ScreenShotPainter game, RectTransform panel)
    {
        var bg = Layer("bg", panel, "bg");
        game.audio = bg.gameObject.AddComponent<AudioSource>();
        game.audio.playOnAwake = false;

        var board = Place("Board", panel, "board", new Vector2(0.5f, 0.5f), new Vector2(0, BoardY), new Vector2(BoardWidth, BoardHeight));
        // The drawing over the slate: "PaintCanvas" with the free-region backdrop and the drawing itself.
        var paint = UIBuild.Fill("PaintCanvas", board, FrameInset, FrameInset, FrameInset, FrameInset);
        var backdrop = UIBuild.Fill("captureBGImg", paint).gameObject.AddComponent<RawImage>();
        backdrop.raycastTarget = false;
        backdrop.gameObject.SetActive(false);
        game._paintCanvasImg = UIBuild.Fill("paintCanvasImg", paint).gameObject.AddComponent<RawImage>();
        game._paintCanvasImg.raycastTarget = false;
        game.board = paint;
        // With PixelsPerUnit at 0.5 this makes a drawing of 470 by 570 pixels. It has to follow
        // the assignment of _paintCanvasImg, because Init binds its texture to that image only if
        // it is already set, and the painter's Start falls back to 512 by 512 when no canvas
        // exists.
        game.Init((int)((BoardWidth - 2 * FrameInset) * ScreenShotPainter.PixelsPerUnit), (int)((BoardHeight - 2 * FrameInset) * ScreenShotPainter.PixelsPerUnit));

        // The tray and its tools.
        var tray = Place("GraffitiSettingView", panel, "tray", new Vector2(0.5f, 0), new Vector2(0, 215), new Vector2(1040, 420));
        var view = tray.gameObject.AddComponent<GraffitiSettingView>();
        view.ViewRootNode = tray.gameObject;
        // The position given here is only provisional: the view moves the ring onto the chosen
        // button and puts it first among its siblings. It ignores raycasts so that it takes no
        // presses.
        var ring = Place("SelectRing", tray, "ring", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150, 150));
        ring.GetComponent<Image>().raycastTarget = false;
        view.SelectRing = ring;
        int n = ChalkArt.Colours.Length;
        for (int k = 0; k < n; k++)
        {
            // The row is centred on the tray at a pitch of 138, which leaves 8 units between
            // buttons. Five colours, for example, would sit at -276, -138, 0, 138 and 276.
            var rt = UIBuild.Node("Color" + k, tray, new Vector2(0.5f, 0.5f), new Vector2((k - (n - 1) / 2f) * 138, 95), new Vector2(130, 130));
            // ColorButtons and ButtonColors are matched by index, so both must grow together and
            // in the same order.
            view.ColorButtons.Add(UIBuild.Button(rt, ChalkArt.Prefix + "chalk" + k));
            view.ButtonColors.Add(UIBuild.Rgb((int)ChalkArt.Colours[k]));
        }

        // Second row: the size preview and slider, then the eraser and the sponge.
        var preview = UIBuild.Node("SizePreview", tray, new Vector2(0.5f, 0.5f), new Vector2(-400, -85), new Vector2(120, 120));
        view.BrushUIIcon = UIBuild.Image(UIBuild.Fill("BrushIcon", preview), ChalkArt.Prefix + "dot");
        view.EraserUIIcon = UIBuild.Image(UIBuild.Fill("EraserIcon", preview), ChalkArt.Prefix + "dot", UIBuild.Rgb(0x9AA0A8, 0.85f));
        // Both sliders share one spot, as do the two previews; the view shows the pair that
        // belongs to the current mode and hides the other.
        view.BrushSizeSlider = SizeSlider("BrushSizeSlider", tray);
        view.EraserSizeSlider = SizeSlider("EraserSizeSlider", tray);
        view.EraserButton = UIBuild.Button(UIBuild.Node("EraserBtn", tray, new Vector2(0.5f, 0.5f), new Vector2(260, -85), new Vector2(130, 130)), ChalkArt.Prefix + "eraser");
        view.ClearButton = UIBuild.Button(UIBuild.Node("ClearBtn", tray, new Vector2(0.5f, 0.5f), new Vector2(410, -85), new Vector2(130, 130)), ChalkArt.Prefix + "sponge");
        view.Tip = UIBuild.LocalText(UIBuild.Node("Tip", panel, new Vector2(0.5f, 0.5f), new Vector2(0, BoardY - BoardHeight / 2 + 8), new Vector2(900, 40)), "chalkTip", 34, UIBuild.Rgb(0xFFF6E0, 0.9f));
    }

    private static Slider SizeSlider(string name, RectTransform tray)
    {
        var rt = UIBuild.Node(name, tray, new Vector2(0.5f, 0.5f), new Vector2(-60, -85), new Vector2(440, 44));
        // The track takes raycasts so that a press beside the knob still reaches the slider.
        UIBuild.Image(rt, ChalkArt.Prefix + "bar", raycast: true);
        var fill = UIBuild.Fill("Fill", rt);
        UIBuild.Image(fill, ChalkArt.Prefix + "barFill");
        var area = UIBuild.Fill("HandleArea", rt);
        var handle = UIBuild.Node("Handle", area, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(84, 84));
        UIBuild.Image(handle, ChalkArt.Prefix + "knob");
        var s = rt.gameObject.AddComponent<Slider>();
        s.fillRect = fill;
        s.handleRect = handle;
        return s;
    }
}

/// <summary>Texts of the chalk board.</summary>
public sealed class ChalkTexts : LangSection
{
    public override string Text =>
        "ChalkGame=粉笔画板=Chalk Board\n" +
        "chalkTip=用手指在黑板上画画=Draw on the board with your finger\n";
}
