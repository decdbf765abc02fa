/*
 * Builds the main scene in code: Prepare loads the resources, then Build creates the camera, the
 * managers and the panels. Each private Build method makes one panel's node tree and writes the
 * parts its component works with into that component's fields; BuildBar, SwitchRow and
 * ChannelButton are shared pieces. Build then gives the finished panels to GameManager and
 * PanelManager and hides them all, so nothing shows until a panel is activated. Notices go on a
 * second canvas with a higher order.
 */
using System.Numerics;
using Vesmerine.Game.Content;
using Vesmerine.Game.UI;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Shell;

/// <summary>
/// The main scene: the managers, the selection screen, settings, loading panel and in-game bar
/// on one canvas (drawn above the toys' scenes), and the main camera.
/// </summary>
public sealed class MainScene : SceneBuilder
{
    /// <summary>
    /// Lies between the canvases the notice and placeholder scenes create with order 0 and the
    /// notice canvas at 1000; a toy canvas with a higher order than this would cover the panels.
    /// </summary>
    public const int PanelCanvasOrder = 10;
    private static readonly Color Ink = UIBuild.Rgb(0x4A3F6B), SoftInk = UIBuild.Rgb(0x7A7290);

    /// <summary>
    /// An iterator: nothing loads, and FixedStep is not read, until the caller starts to enumerate
    /// it.
    /// </summary>
    public override IEnumerable<float> Prepare()
    {
        // A real-time start makes only what the first screen shows (the rest follows once it shows); runs that repeat
        // frame by frame make everything here, so their frames do not depend on when a sound is first played.
        bool fixedStep = Engine.Current.FixedStep;
        var paths = fixedStep ? ContentRegistry.ShellPaths().ToList() : ShellContent.FirstScreenPaths();
        // Hands each of Preload's values on as this scene's own progress. Parallel loading is
        // asked for only in a real-time start.
        foreach (var p in ContentRegistry.Preload(paths, parallel: !fixedStep)) yield return p;
    }

    public override void Build(Scene scene)
    {
        Debug.Log("main scene: content ready, building");
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.backgroundColor = UIBuild.Rgb(0x1E1A2E);
        // Set back from the z = 0 plane, so objects placed at z = 0 lie in front of the camera.
        camGo.transform.position = new Vector3(0, 0, -10);

        // Made before the panels, because PrankPanels.Build takes the GameManager as an argument
        // and the loading panel is assigned to it further down.
        var managers = new GameObject("GameManager");
        var gm = managers.AddComponent<GameManager>();
        gm.mainCamera = cam;
        managers.AddComponent<ModelManager>();
        var audio = new GameObject("AudioManager").AddComponent<AudioManager>();
        // The click is heard on the first screen; the toys' effects come when first played (or the background fill).
        audio.clipSlots[(int)SE_Type.点击音效] = Resources.Load<AudioClip>(AudioManager.ClipPath(SE_Type.点击音效));
        // Gives the manager a way to fetch a clip by its type when it needs one. The lambda is
        // static, so it captures nothing from this scene.
        audio.clipSource = static t => Resources.Load<AudioClip>(AudioManager.ClipPath(t));
        // The path ends in the enum member's own name, so renaming the member also changes which
        // resource is loaded.
        audio.BGM_Dic[BGM_Type.主界面背景音] = Resources.Load<AudioClip>("Audio/BGM/" + BGM_Type.主界面背景音);
        audio.gameObject.AddComponent<MenuMusic>();
        new GameObject("ChangeStateGroup").AddComponent<ChangeStateGroup_V3>();

        // The panels become children of this canvas in the order they are built below, so moving a
        // call also moves its panel among its siblings.
        var canvas = UIBuild.Canvas("MainCanvas", PanelCanvasOrder);
        var choose = BuildChoosePanel(canvas.transform);
        var setting = BuildSettingPanel(canvas.transform);
        var loading = BuildLoadingPanel(canvas.transform);
        // The last argument puts the pivot on the top edge, so with a zero offset the strip
        // touches the top of the canvas and reaches 180 units down.
        var inGameBG = UIBuild.Node("InGameBG", canvas.transform, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(1080, 180), new Vector2(0.5f, 1));
        UIBuild.Image(inGameBG, "My/inGameBG");
        // This is a plain node and not a PanelBase, so the loops that hide the panels below do not
        // reach it.
        inGameBG.gameObject.SetActive(false);
        var inGame = BuildInGamePanel(canvas.transform);
        // PanelManager gets this same instance further down, so both managers act on one loading
        // panel.
        gm.loadingPanel = loading;
        var pranks = Panels.PrankPanels.Build(canvas.transform, gm);

        var pmGo = new GameObject("PanelManager");
        var pm = pmGo.AddComponent<PanelManager>();
        pm.canvas = canvas;
        // Has to be the type of a panel assigned below; BuildChoosePanel stamps this value on its
        // panel as thisType.
        pm.defaultPanel = PanelType.LevelChoosePanel;
        pm.levelChoosePanel = choose; pm.settingPanel = setting; pm.loadingPanel = loading; pm.inGamePanel = inGame;
        pm.inGameBG = inGameBG.gameObject;
        pm.smokeMenuPanel = pranks.smokeMenu; pm.smokeGamePanel = pranks.smokeGame;
        // The panels are built active and hidden only here, after every reference is assigned. A
        // new panel built by this class has to be added to this list, or it starts out visible.
        foreach (var p in new PanelBase[] { choose, setting, loading, inGame }) p.gameObject.SetActive(false);
        foreach (var p in pranks.all) p.gameObject.SetActive(false);
        BuildNotices();
    }

    /// <summary>Order of the notice canvas: above the panels and every toy.</summary>
    public const int NoticeCanvasOrder = 1000;

    // A canvas of its own so the notice shows over whatever scene runs; it catches no touches.
    private static void BuildNotices()
    {
        var canvas = UIBuild.Canvas("NoticeCanvas", NoticeCanvasOrder);
        // Anchored to the bottom centre, 260 units up, so it keeps its distance from the lower
        // edge at any canvas height.
        var toast = UIBuild.Node("SaveFailedToast", canvas.transform, new Vector2(0.5f, 0), new Vector2(0, 260), new Vector2(760, 120));
        UIBuild.Sliced(toast, "My/panel", 56, new Color(0.18f, 0.14f, 0.3f, 0.92f));
        var text = UIBuild.LocalText(UIBuild.Fill("Text", toast, 30, 10, 30, 10), "settingsNotSaved", 44, Color.white);
        // A longer translation shrinks, down to size 24 at the least, instead of spilling out of
        // the toast; 44 is both the normal size and the upper limit.
        text.resizeTextForBestFit = true; text.resizeTextMinSize = 24; text.resizeTextMaxSize = 44;
        // The component sits on the canvas and not on the toast, so hiding the toast does not
        // deactivate the object that carries it.
        var notice = canvas.AddComponent<SaveFailureNotice>();
        notice.toast = toast.gameObject;
        toast.gameObject.SetActive(false);
    }

    // ---------------------------------------------------------------- selection screen

    private static ChooseLevelPanel BuildChoosePanel(Transform canvas)
    {
        // Children are added from back to front: background, scroll view, title bar, extras row,
        // hidden templates, and the loading cover last.
        var root = UIBuild.Fill("LevelChoosePanel", canvas);
        var panel = root.gameObject.AddComponent<ChooseLevelPanel>();
        panel.thisType = PanelType.LevelChoosePanel;
        UIBuild.Image(UIBuild.Fill("Background", root), "My/mainBg");

        var scroll = UIBuild.Node("ScrollView", root);
        // The viewport's pivot is its top-left corner, so the content's local y counts from the top.
        scroll.pivot = new Vector2(0, 1);
        // The extras row sits between the title bar and the tiles when this build has entries for it.
        float header = Extras.Entries.Count > 0 ? 230 + ExtrasRow.Height : 230;
        // The last argument is the space kept free at the top: the 230 units of the title bar,
        // plus the height of the extras row when there is one.
        scroll.Stretch(0, 0, 0, header);
        // Alpha 0 draws nothing, but raycast: true lets the empty space between the tiles catch a
        // drag.
        UIBuild.Image(scroll, (Sprite)null, new Color(1, 1, 1, 0), raycast: true);
        // Clips the tiles to the viewport, so scrolled rows do not show behind the title bar.
        scroll.gameObject.AddComponent<RectMask2D>();
        var sr = scroll.gameObject.AddComponent<ScrollRect>();
        sr.horizontal = false; sr.vertical = true;
        var content = UIBuild.Node("Content", scroll);
        content.anchorMin = new Vector2(0, 1); content.anchorMax = new Vector2(1, 1);
        // The width follows the viewport, as the anchors span it and the width delta is 0. The
        // height of 100 is only a start value that the ContentSizeFitter below replaces.
        content.pivot = new Vector2(0, 1); content.sizeDelta = new Vector2(0, 100); content.anchoredPosition = Vector2.Zero;
        var grid = content.gameObject.AddComponent<GridLayoutGroup>();
        // Two columns take 2 x 480 + 24 = 984 units, which leaves 48 on each side when the content
        // is 1080 wide.
        grid.cellSize = new Vector2(480, 280); grid.spacing = new Vector2(24, 20);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount; grid.constraintCount = 2;
        grid.childAlignment = TextAnchor.UpperCenter;
        grid.padding = new RectOffset(0, 0, 30, 40);
        // Makes the content as tall as the grid needs, which sets how far it can scroll. Five
        // tiles make three rows: 30 + 3 x 280 + 2 x 20 + 40 = 950.
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        // The scroll node is its own viewport, so the mask and the touch area above belong to the
        // same rectangle.
        sr.content = content; sr.viewport = scroll;
        // scrollContent and itemContent are the same node: what scrolls is also what the tiles are
        // placed in.
        panel.scrollView = sr; panel.scrollContent = content; panel.itemContent = content;

        var title = UIBuild.Node("TitleBar", root, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(1080, 230), new Vector2(0.5f, 1));
        UIBuild.Image(title, "My/titleBar");
        var titleText = UIBuild.LocalText(UIBuild.Node("Title", title, new Vector2(0.5f, 0.5f), new Vector2(0, 18), new Vector2(760, 100)), "title", 76, Color.white);
        titleText.outlineWidth = 3; titleText.outlineColor = new Color(0.3f, 0.2f, 0.5f, 0.55f);
        UIBuild.LocalText(UIBuild.Node("Subtitle", title, new Vector2(0.5f, 0.5f), new Vector2(0, -54), new Vector2(760, 50)), "subtitle", 34, new Color(1, 1, 1, 0.9f));
        panel.settingBtn = UIBuild.Button(UIBuild.Node("SettingBtn", title, new Vector2(1, 0.5f), new Vector2(-90, 10), new Vector2(120, 120)), "My/settingBtn");
        // The same condition sets the header height above; the two must agree, or the row would
        // overlap the tiles or leave a gap. Without entries panel.extrasRow is not assigned.
        if (Extras.Entries.Count > 0)
        {
            var row = UIBuild.Node("ExtrasRow", root, new Vector2(0.5f, 1), new Vector2(0, -230), new Vector2(1080, ExtrasRow.Height), new Vector2(0.5f, 1));
            UIBuild.Image(row, (Sprite)null, new Color(1, 1, 1, 0.35f));
            panel.extrasRow = ExtrasRow.Build(row);
        }

        // Tile template and the two fillers, kept hidden under the panel.
        var templates = UIBuild.Node("Templates", root);
        // Only the parent is switched off. The templates keep their own active flags, so a copy
        // placed under an active parent shows without further calls.
        templates.gameObject.SetActive(false);
        panel.itemPrefab = BuildTile(templates);
        panel.blankLevelItemLeft = BuildBlank(templates, "BlankLeft");
        panel.blankLevelItemRight = BuildBlank(templates, "BlankRight");

        var fake = UIBuild.Fill("FakeLoading", root);
        // Covers the whole panel and takes the touches, so no tile can be pressed while it is
        // shown.
        UIBuild.Image(fake, "My/loadingBg", null, raycast: true);
        BuildBar(fake, out var fill, out var text);
        // loadingSlider receives the filled Image of the bar, so progress is shown through its
        // fillAmount.
        panel.fakeLoadingObjs = fake.gameObject; panel.loadingSlider = fill; panel.loadingText = text;
        fake.gameObject.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Makes the template tile. Its icon, name and badge stay empty here, to be filled in through
    /// the references stored on the LevelItem.
    /// </summary>
    private static LevelItem BuildTile(Transform parent)
    {
        var rt = UIBuild.Node("LevelItem", parent, new Vector2(0, 1), Vector2.Zero, new Vector2(480, 280));
        var item = rt.gameObject.AddComponent<LevelItem>();
        // An invisible touch area over the full 480 x 280 cell; the visible picture below is only
        // 260 high.
        var hit = UIBuild.Image(rt, (Sprite)null, new Color(1, 1, 1, 0), raycast: true);
        var under = UIBuild.Node("Under", rt, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(480, 260));
        item.underImg = UIBuild.Image(under, "My/tileLeft");
        // Both variants are stored on the item, so it can change sides without another load;
        // underImg starts with the left one.
        item.underLeft = Resources.Load<Sprite>("My/tileLeft");
        item.underRight = Resources.Load<Sprite>("My/tileRight");
        item.thisImg = UIBuild.Image(UIBuild.Node("Icon", rt, new Vector2(0.5f, 0.5f), new Vector2(-96, 0), new Vector2(200, 200)), (Sprite)null);
        var label = UIBuild.Text(UIBuild.Node("Name", rt, new Vector2(0.5f, 0.5f), new Vector2(108, 0), new Vector2(230, 150)), "", 42, Ink);
        label.resizeTextForBestFit = true; label.resizeTextMinSize = 24; label.resizeTextMaxSize = 42;
        item.nameText = label;
        item.nameKey = label.gameObject.AddComponent<LocalizationText>();
        item.hotOrNewIcon = UIBuild.Image(UIBuild.Node("Badge", rt, new Vector2(0, 1), new Vector2(72, -40), new Vector2(120, 64)), (Sprite)null);
        var btn = rt.gameObject.AddComponent<Button>();
        // The press effect goes to the visible picture, while the touch itself lands on the
        // invisible image of the root.
        btn.targetGraphic = item.underImg;
        item.thisBtn = btn;
        // Only marks the variable as used; the image itself stays attached to the root.
        _ = hit;
        return item;
    }

    private static GameObject BuildBlank(Transform parent, string name)
    {
        // The same size as a tile, so a filler takes exactly one grid cell.
        var rt = UIBuild.Node(name, parent, new Vector2(0, 1), Vector2.Zero, new Vector2(480, 280));
        UIBuild.Image(rt, "My/tileBlank");
        return rt.gameObject;
    }

    /// <summary>
    /// Adds a progress bar with a percentage above and a caption below, for the selection screen's
    /// cover and for the loading panel. The caller gets the two parts that change, the fill image
    /// and the percentage text, and has to update both.
    /// </summary>
    private static void BuildBar(RectTransform parent, out Image fill, out Text text)
    {
        var bar = UIBuild.Node("Bar", parent, new Vector2(0.5f, 0.32f), Vector2.Zero, new Vector2(800, 60));
        UIBuild.Image(bar, "My/barBack");
        fill = UIBuild.Image(UIBuild.Fill("Fill", bar), "My/barFill");
        // The fill grows from one end with fillAmount, from 0 to 1: 0.5 shows 400 of the bar's 800
        // units. The picture is cut off and not squeezed.
        fill.type = Image.Type.Filled; fill.fillMethod = Image.FillMethod.Horizontal; fill.fillOrigin = 0; fill.fillAmount = 0;
        // Bar, percentage and caption share one anchor, so they move together when the parent
        // changes size; the offsets of 90 and -90 keep them apart.
        text = UIBuild.Text(UIBuild.Node("Percent", parent, new Vector2(0.5f, 0.32f), new Vector2(0, 90), new Vector2(400, 80)), "0%", 52, Color.white);
        text.outlineWidth = 2; text.outlineColor = new Color(0.25f, 0.15f, 0.45f, 0.5f);
        UIBuild.LocalText(UIBuild.Node("Label", parent, new Vector2(0.5f, 0.32f), new Vector2(0, -90), new Vector2(600, 60)), "loading", 38, new Color(1, 1, 1, 0.9f));
    }

    // ---------------------------------------------------------------- settings

    private static SettingPanel BuildSettingPanel(Transform canvas)
    {
        var root = UIBuild.Fill("SettingPanel", canvas);
        var panel = root.gameObject.AddComponent<SettingPanel>();
        panel.thisType = PanelType.SettingPanel;
        UIBuild.Image(UIBuild.Fill("Background", root), "My/mainBg");
        // Darkens the background and also takes the touches that miss the card's controls, so they
        // do not reach what lies below.
        UIBuild.Image(UIBuild.Fill("Dim", root), (Sprite)null, new Color(0.12f, 0.08f, 0.2f, 0.35f), raycast: true);
        var card = UIBuild.Node("Card", root, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(800, 900));
        UIBuild.Image(card, "My/settingBg");
        UIBuild.LocalText(UIBuild.Node("Title", card, new Vector2(0.5f, 1), new Vector2(0, -90), new Vector2(600, 90)), "setting", 60, Ink);

        // The out arguments write straight into the panel's fields, which therefore cannot become
        // properties. The rows are 190 units apart and 170 high, which leaves a gap of 20.
        panel.soundSwtich = SwitchRow(card, "Sound", "sound", "My/soundOn", "My/soundOff", 150, out panel.soundOn, out panel.soundOff);
        panel.voiceSwtich = SwitchRow(card, "Voice", "voice", "My/voiceOn", "My/voiceOff", -40, out panel.voiceOn, out panel.voiceOff);

        var row = UIBuild.Node("ChannelButtons", card, new Vector2(0.5f, 0), new Vector2(0, 235), new Vector2(720, 130));
        var h = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        // With forced expansion off, each button keeps the preferred size from its LayoutElement
        // instead of being stretched across the row.
        h.spacing = 14; h.childAlignment = TextAnchor.MiddleCenter; h.childForceExpandWidth = false; h.childForceExpandHeight = false;
        ChannelButton(row, BTN.AGE, null, 104, 130);
        ChannelButton(row, BTN.YINSI, "privacy", 200, 90);
        ChannelButton(row, BTN.KEFU, "service", 200, 90);
        ChannelButton(row, BTN.MOREGAME, "moreGames", 200, 90);
        ChannelButton(row, BTN.LANG, "lang", 160, 90);
        ChannelButton(row, BTN.REWARD, "reward", 260, 90);
        // This row has no layout group, so the exit button is placed by the centred anchor and the
        // size that ChannelButton gives it.
        var exitRow = UIBuild.Node("ExitRow", card, new Vector2(0.5f, 0), new Vector2(0, 115), new Vector2(300, 90));
        ChannelButton(exitRow, BTN.EXIT, "exit", 300, 90);
        panel.backBtn = UIBuild.Button(UIBuild.Node("BackBtn", root, new Vector2(0, 1), new Vector2(100, -100), new Vector2(128, 128)), "My/backBtn");
        return panel;
    }

    /// <summary>
    /// Builds one labelled switch and returns its button. Both state objects leave here active and
    /// in the same place, so the panel has to show one and hide the other.
    /// </summary>
    private static Button SwitchRow(RectTransform card, string name, string key, string onPath, string offPath, float y, out GameObject on, out GameObject off)
    {
        var row = UIBuild.Node(name + "Row", card, new Vector2(0.5f, 0.5f), new Vector2(0, y), new Vector2(660, 170));
        UIBuild.Sliced(row, "My/panel", 56, new Color(0.96f, 0.94f, 1f, 1f));
        UIBuild.LocalText(UIBuild.Node("Label", row, new Vector2(0, 0.5f), new Vector2(190, 0), new Vector2(300, 90)), key, 48, Ink, TextAnchor.MiddleLeft);
        // The switch sits inside the row, its toggle clear of the rounded edge.
        var btnRt = UIBuild.Node(name + "Swtich", row, new Vector2(1, 0.5f), new Vector2(-165, 0), new Vector2(200, 150));
        // No picture and a transparent colour: the button is only a touch area around the icon and
        // the toggle.
        var btn = UIBuild.Button(btnRt, null, null, new Color(1, 1, 1, 0));
        var iconOn = UIBuild.Node(name + "On", btnRt, new Vector2(0.5f, 0.5f), new Vector2(-30, 0), new Vector2(130, 130));
        UIBuild.Image(iconOn, onPath);
        var iconOff = UIBuild.Node(name + "Off", btnRt, new Vector2(0.5f, 0.5f), new Vector2(-30, 0), new Vector2(130, 130));
        UIBuild.Image(iconOff, offPath);
        // Each toggle is a child of its icon, so activating one object switches the icon and the
        // toggle together.
        var toggleOn = UIBuild.Node("ToggleOn", iconOn, new Vector2(1, 0.5f), new Vector2(40, 0), new Vector2(100, 50));
        UIBuild.Image(toggleOn, "My/toggleOn");
        var toggleOff = UIBuild.Node("ToggleOff", iconOff, new Vector2(1, 0.5f), new Vector2(40, 0), new Vector2(100, 50));
        UIBuild.Image(toggleOff, "My/toggleOff");
        on = iconOn.gameObject; off = iconOff.gameObject;
        return btn;
    }

    /// <summary>
    /// Makes one button of the settings card. The kind names the node and is stored on its
    /// ButtonMgr; key is the text key of the label.
    /// </summary>
    private static void ChannelButton(RectTransform parent, BTN kind, string key, float w, float h)
    {
        var rt = UIBuild.Node(kind.ToString(), parent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(w, h));
        // This kind gets an image without a sprite and no label, so key is not read and the caller
        // may pass null.
        if (kind == BTN.AGE) { UIBuild.Image(rt, (Sprite)null, null, raycast: true); rt.gameObject.AddComponent<Button>(); }
        else
        {
            // Created without a picture, because the sprite needs a border and is set by hand on
            // the Image fetched next.
            UIBuild.Button(rt, null, null, null);
            var img = rt.gameObject.GetComponent<Image>();
            var src = Resources.Load<Texture2D>("My/button");
            // Without the texture the sprite stays null and the button still works. The 40 px
            // border keeps the corners in shape when widths run from 160 to 300.
            img.sprite = src == null ? null : new Sprite(src, "My/button") { border = new Vector4(40) };
            img.type = Image.Type.Sliced;
            // Draws the 40 px border smaller, by 40 / 1.6 = 25, so the corners suit a button only
            // 90 units high.
            img.pixelsPerUnitMultiplier = 1.6f;
            var t = UIBuild.LocalText(UIBuild.Fill("Label", rt, 10, 6, 10, 6), key, 40, Color.white);
            t.resizeTextForBestFit = true; t.resizeTextMinSize = 18; t.resizeTextMaxSize = 40;
            t.outlineColor = new Color(0.6f, 0.3f, 0.05f, 0.55f); t.outlineWidth = 1.5f;
        }
        var le = rt.gameObject.AddComponent<LayoutElement>();
        // A layout group reads the preferred size, so the node's size is repeated here.
        le.preferredWidth = w; le.preferredHeight = h;
        // On ButtonMgr, name holds a BTN value and not the object's text name.
        rt.gameObject.AddComponent<ButtonMgr>().name = kind;
    }

    // ---------------------------------------------------------------- loading and in-game bar

    private static LoadingPanel BuildLoadingPanel(Transform canvas)
    {
        var root = UIBuild.Fill("LoadingPanel", canvas);
        var panel = root.gameObject.AddComponent<LoadingPanel>();
        panel.thisType = PanelType.LoadingPanel;
        // An opaque touch target over the full screen, so nothing below can be pressed while
        // loading is shown.
        UIBuild.Image(UIBuild.Fill("Background", root), "My/loadingBg", null, raycast: true);
        BuildBar(root, out panel.loadSlider, out panel.loadValue);
        panel.minWaitTime = 1f;
        return panel;
    }

    private static InGamePanel BuildInGamePanel(Transform canvas)
    {
        // The root gets no image, so the running toy stays visible and only the buttons offer a
        // touch target here.
        var root = UIBuild.Fill("InGamePanel", canvas);
        var panel = root.gameObject.AddComponent<InGamePanel>();
        panel.thisType = PanelType.InGamePanel;
        panel.homeBtn = UIBuild.Button(UIBuild.Node("HomeBtn", root, new Vector2(0, 1), new Vector2(96, -96), new Vector2(128, 128)), "My/homeBtn");
        var next = UIBuild.Node("NextLevelBtn", root, new Vector2(1, 1), new Vector2(-140, -96), new Vector2(220, 128));
        panel.nextLevelBtn = UIBuild.Button(next, "My/nextBtn");
        // A child of the next button, so it is hidden along with it. Its centre lies 64 units in
        // from the button's top-left corner, which leaves 64 - 48 = 16 units around the 96-unit
        // icon and centres it in the height of 128.
        panel.nextGameIcon = UIBuild.Image(UIBuild.Node("NextGameIcon", next, new Vector2(0, 1), new Vector2(64, -64), new Vector2(96, 96)), (Sprite)null);
        panel.nextBtnWaitTime = 3f;
        return panel;
    }
}
