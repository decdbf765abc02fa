/*
 * Builds the widgets of the painting activity under one panel and stores in ColorizeSlime's public
 * fields those it later shows, hides or fills. Clicks run the other way: swatches feed
 * OnChangeColor, while the close and done buttons only raise a confirmation, whose buttons call
 * OnClose or OnDone. OnDone then fills the reward dialog built here. The header and palette sit in
 * a group that fades during a stroke; the hint and the dialogs sit beside it and keep their
 * opacity.
 */
using System.Numerics;
using Vesmerine.Game.UI;
using Vesmerine.Runtime;
using static Vesmerine.Game.Slime.Studio.StudioScreens;

namespace Vesmerine.Game.Slime.Studio;

/// <summary>The colourize activity's screen: the paint palette that fades while a finger paints, and its dialogs.</summary>
public static class ColorizeScreen
{
    /// <summary>
    /// Build puts each name on the button's object, and two names are compared later: one marks the
    /// colour Init starts with, the other switches on the rainbow. The rgb tints the swatch, and
    /// OnChangeColor reads it back from there: 0xFF0000 becomes paintHSV (0, 1, 1), hue 0 with both
    /// shifts at full.
    /// </summary>
    public static readonly (string name, int rgb)[] Paints =
    [
        ("ColorBtnDefault", 0xFF6FAE), ("PaintBtn (1)", 0xFF3B4E), ("PaintBtn (2)", 0xFF9A3C), ("PaintBtn (3)", 0xFFD84A),
        ("PaintBtn (4)", 0x5FD45A), ("PaintBtn (5)", 0x3FD8C0), ("PaintBtn (6)", 0x3D8DFF), ("PaintBtn (7)", 0x8A5CFF),
        ("PaintBtn (8)", 0xA8643A), ("PaintBtn (9)", 0xF8F8F8), ("PaintBtn (10)", 0x3A3350), (ColorizeSlime.RAINBOW_BUTTON, 0xFF0000),
    ];

    public static void Build(Transform canvas, ColorizeSlime c, Slimer s)
    {
        var panel = UIBuild.Fill("ColorizePanel", canvas);
        c.MainPanel = panel.gameObject;

        var start = UIBuild.Fill("StartPanel", panel);
        // PaintRoutine moves this group's alpha by 0.1 a frame, so a full fade takes about ten
        // frames, and blocks its buttons while a finger paints.
        c.startGroup = start.gameObject.AddComponent<CanvasGroup>();
        c.StartPanel = start.gameObject;
        var head = UIBuild.Node("Header", start, new Vector2(0.5f, 1), new Vector2(0, -250), new Vector2(640, 100));
        UIBuild.Sliced(head, "SlimeUI/header", 28);
        UIBuild.Text(UIBuild.Fill("Text", head, 20, 0, 20, 0), "Paint your slime!", 46, Color.white).fontStyle = FontStyle.Bold;
        var close = CloseButton(start, "CloseBtn", new Vector2(1, 1), new Vector2(-90, -250));
        // The handler looks up CancelPanel when clicked, which is why the field may be assigned
        // further down.
        OnClick(close, () => c.CancelPanel?.SetActive(true));

        var palette = UIBuild.Node("Palette", start, new Vector2(0.5f, 0), new Vector2(0, 40 + 230), new Vector2(1040, 460));
        UIBuild.Sliced(palette, "SlimeUI/dialog", 60, null, raycast: true);
        var grid = UIBuild.Node("Colors", palette, new Vector2(0.5f, 1), new Vector2(0, -170), new Vector2(980, 280));
        var layout = grid.gameObject.AddComponent<GridLayoutGroup>();
        // Six columns take 6 × 124 + 5 × 34 = 914 of the grid's 980 width; twelve paints make two
        // rows, 2 × 124 + 20 = 268 of 280.
        layout.cellSize = new Vector2(124, 124);
        layout.spacing = new Vector2(34, 20);
        layout.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        layout.constraintCount = 6;
        layout.childAlignment = TextAnchor.MiddleCenter;
        foreach (var (name, rgb) in Paints)
        {
            var b = UIBuild.Node(name, grid);
            var img = UIBuild.Image(b, "SlimeUI/swatch", UIBuild.Rgb(rgb), raycast: true);
            var button = b.gameObject.AddComponent<Button>();
            button.targetGraphic = img;
            if (name == ColorizeSlime.RAINBOW_BUTTON) UIBuild.Image(UIBuild.Fill("Rainbow", b), "SlimeUI/rainbow");
            UIBuild.Image(UIBuild.Fill("Gloss", b), "SlimeUI/swatchGloss");
            if (name == "ColorBtnDefault") c.ColorBtnDefault = img;
            // img is a new variable on each pass, so each button hands over its own swatch, with
            // the colour and name OnChangeColor reads.
            OnClick(button, () => c.OnChangeColor(img));
        }
        // At 156 the marker reaches 16 past each side of a 124 swatch, less than the 20 between
        // rows, so it touches no neighbour.
        var selector = UIBuild.Node("ColorSelector", grid, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(156, 156));
        UIBuild.Image(selector, "SlimeUI/selector");
        // The marker is moved onto the chosen button; it must not take the layout's place.
        selector.gameObject.AddComponent<LayoutElement>().ignoreLayout = true;
        c.ColorSelector = selector.gameObject;
        var done = DialogButton(palette, "DoneButton", "Done!", new Vector2(0, 80), width: 420);
        OnClick(done, () => c.DonePanel?.SetActive(true));

        var example = UIBuild.Fill("StirExamplePanel", panel);
        var hand = UIBuild.Node("Hand", example, new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(170, 170));
        UIBuild.Image(hand, "SlimeUI/hand");
        hand.gameObject.AddComponent<StirHintAnim>();
        var exText = UIBuild.Text(UIBuild.Node("Text", example, new Vector2(0.5f, 0.5f), new Vector2(0, 330), new Vector2(860, 80)), "Paint the slime with your finger!", 46, Color.white);
        exText.outlineWidth = 3;
        exText.outlineColor = new Color(0.25f, 0.12f, 0.4f, 0.8f);
        c.StirExamplePanel = example.gameObject;

        // The variable box is reused by the later dialogs, so a dialog's contents must be added
        // before the next Dialog call replaces it.
        var ask = Dialog(panel, "DonePanel", 600, out var box);
        Title(box, "Finished painting?");
        Body(box, "Your picture is ready, and so are your coins.", -190, 110, 38);
        var yes = DialogButton(box, "YesButton", "Yes!", new Vector2(180, 110));
        OnClick(yes, c.OnDone);
        var more = DialogButton(box, "KeepButton", "Paint more", new Vector2(-180, 110), "SlimeUI/header");
        OnClick(more, () => c.DonePanel?.SetActive(false));
        c.DonePanel = ask.gameObject;

        var cancel = Dialog(panel, "CancelPanel", 600, out box);
        Title(box, "Stop painting?");
        Body(box, "The picture and its coins will be lost.", -190, 110, 38);
        var stop = DialogButton(box, "StopButton", "Stop", new Vector2(180, 110), "SlimeUI/red");
        OnClick(stop, c.OnClose);
        var keep = DialogButton(box, "KeepButton", "Keep painting", new Vector2(-180, 110), "SlimeUI/header");
        OnClick(keep, () => c.CancelPanel?.SetActive(false));
        c.CancelPanel = cancel.gameObject;

        var reward = Dialog(panel, "ColorizeRewardPanel", 1280, out box, 900);
        c.RewardTitle = Title(box, "", -80, 56);
        var frame = UIBuild.Node("Frame", box, new Vector2(0.5f, 1), new Vector2(0, -540), new Vector2(740, 740));
        UIBuild.Sliced(frame, "SlimeUI/card", 36);
        c.PaintingImage = UIBuild.Fill("ColorImage", frame, 24, 24, 24, 24).gameObject.AddComponent<RawImage>();
        var collect = DialogButton(box, "CollectButton", "Collect", new Vector2(-200, 110), "SlimeUI/header", 340);
        // The argument picks the payout: 0 adds RewardCoins at once, 1 adds ten times that, but
        // only when the video's callback runs. Three colours give 7000 or 70000.
        OnClick(collect, () => c.OnColorizeRewardClick(0));
        var video = DialogButton(box, "VideoRewardButton", "×10 with a video", new Vector2(190, 110), width: 400);
        OnClick(video, () => c.OnColorizeRewardClick(1));
        c.ColorizeRewardPanel = reward.gameObject;
    }
}
