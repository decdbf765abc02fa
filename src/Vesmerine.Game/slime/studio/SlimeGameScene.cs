using System.Numerics;
using Vesmerine.Game.Content;
using Vesmerine.Game.Shell;
using Vesmerine.Game.Slime.Content;
using Vesmerine.Game.UI;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Slime.Studio;

/// <summary>
/// The slime studio's scene: a perspective camera looking at the slime, its lights, the slime object with its
/// seven sound sources and the bead container, and the studio's interface (collection, play screen, dialogs).
/// </summary>
[ToyScene(GameName.SlimeGame)]
public sealed class SlimeGameScene : SceneBuilder
{
    /// <summary>The render layer of the slime and its beads; only the slime camera draws it.</summary>
    public const int SlimeLayer = 9;
    public const int GridColumns = 41, GridRows = 73;
    public const float GridWidth = 10f, GridHeight = 18f;

    private static readonly Color Ink = UIBuild.Rgb(0x4A3A78);

    /// <summary>Clips of the slime's bubble, pop, drip and pour sources (sources 3 to 6).</summary>
    public static readonly string[] SceneClips = ["slime-bubble", "slime-pop", "slime-drip", "slime-pour"];

    public override IEnumerable<float> Prepare()
    {
        SlimeContent.Register();
        var paths = SlimeContent.StartPaths();
        paths.AddRange(SlimeContent.IconPaths());
        paths.Add("SlimeList");
        foreach (var p in ContentRegistry.Preload(paths, parallel: true)) yield return p;
    }

    public override void Build(Scene scene)
    {
        // Camera and lights.
        var camGo = new GameObject("MainCameraNo2") { layer = SlimeLayer };
        var cam = camGo.AddComponent<Camera>();
        // An orthographic view, as the studio's camera sizes assume: pulling vertices toward the
        // viewer then shades the surface (bubbles, presses) instead of growing spikes in perspective.
        cam.orthographic = true;
        cam.depth = 1f;
        cam.clearFlags = CameraClearFlags.Depth;
        cam.cullingMask = 1 << SlimeLayer;
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = 100f;
        var fit = camGo.AddComponent<SlimeCameraFit>();
        fit.width = GridWidth;
        fit.height = GridHeight;
        camGo.transform.position = new Vector3(0, 0, -15f);
        cam.orthographicSize = SlimeCameraFit.Size(GridWidth, GridHeight, (float)Screen.width / Math.Max(1, Screen.height));

        foreach (var n in new[] { "TxCamera", "RecCamera" })
        {
            var c = new GameObject(n).AddComponent<Camera>();
            c.orthographic = true;
            c.cullingMask = 1 << SlimeLayer;
            c.transform.position = new Vector3(0, 0, -15);
        }

        var dir = new GameObject("DirectionalLight").AddComponent<Light>();
        dir.type = LightType.Directional;
        var point = new GameObject("PointLight").AddComponent<Light>();
        point.type = LightType.Point;
        var beadLight = new GameObject("ChildrenDirectionalLight").AddComponent<Light>();
        beadLight.type = LightType.Directional;
        // Every light shines on every mesh here, so the bead light would light the slime twice: it stays off.
        beadLight.gameObject.SetActive(false);

        new GameObject("Bowl").SetActive(false);

        // The interface (its objects are found by name when the slime wakes).
        var canvas = BuildCanvas(out var ui);

        // The slime.
        var slimeGo = new GameObject("Slime") { layer = SlimeLayer };
        var mf = slimeGo.AddComponent<MeshFilter>();
        var mr = slimeGo.AddComponent<MeshRenderer>();
        mr.material = SlimeRecipes.MakeMaterial("SlimeGlossy");
        // Move, start and stop take their clips from the recipe; bubble, pop, drip and pour are the scene's own.
        for (int i = 0; i < 7; i++)
        {
            var src = slimeGo.AddComponent<AudioSource>();
            src.playOnAwake = false;
            src.loop = i == 0;
            if (i >= 3) src.clip = Resources.Load<AudioClip>("Audio/" + SceneClips[i - 3]);
        }
        var children = new GameObject("SlimeChildren") { layer = SlimeLayer };
        children.transform.SetParent(slimeGo.transform, false);
        var cmf = children.AddComponent<MeshFilter>();
        var cmr = children.AddComponent<MeshRenderer>();
        cmr.material = SlimeRecipes.MakeMaterial("Bead");
        cmr.sortingOrder = 1;

        var slimer = slimeGo.AddComponent<Slimer>();
        slimer.xmax = GridColumns;
        slimer.ymax = GridRows;
        slimer.xSize = GridWidth;
        slimer.ySize = GridHeight;
        slimer.meshFilter = mf;
        slimer.meshRenderer = mr;
        slimer.SlimeChildren = children;
        slimer.childMeshFilter = cmf;
        slimer.childMeshRenderer = cmr;
        slimer.Canvas = canvas;
        slimer.slimeScroll = ui.scroll;
        slimer.desktopFingers = new DesktopFingers { markers = ui.pinMarkers, markerLayer = ui.pinLayer };

        // Managers of the studio.
        var root = new GameObject("SlimeGameRoot");
        root.AddComponent<SlimeGameToy>().thisName = GameName.SlimeGame;
        root.AddComponent<SlimeManager>();
        root.AddComponent<GiftMgr>();
        var guide = root.AddComponent<GuideManager>();
        guide.slimer = slimer;
        var gifts = root.AddComponent<GlobalGiftPopupManager>();
        gifts.panels.AddRange(ui.giftPanels);
        gifts.OnShown = k =>
        {
            if (k != 0 || ui.giftSlimeImage == null) return;
            var list = SlimeUIElement.Nolockslimes;
            if ((uint)gifts.randomIndex < (uint)list.Count) ui.giftSlimeImage.texture = list[gifts.randomIndex].texture;
        };
        WireButtons(ui, slimer);
    }

    // ------------------------------------------------------------------ interface

    private sealed class Ui
    {
        public ScrollRect scroll;
        public RectTransform pinLayer;
        public RectTransform[] pinMarkers;
        public readonly List<GameObject> giftPanels = new();
        public RawImage giftSlimeImage;
        public Text speedText;
        public Button speedButton, speedWatch, speedClose;
        public Button backButton, buyButton, cancelBuy, awardedOk, notificationOk, giftSlime, giftCoins, giftClose0, giftClose1;
        public readonly List<(Button button, string category)> categoryButtons = new();
    }

    private static GameObject BuildCanvas(out Ui ui)
    {
        ui = new Ui();
        var canvas = UIBuild.Canvas("Canvas", 0);
        var t = canvas.transform;
        UIBuild.Fill("Background>>>>>>>>>>>>>>>", t);

        BuildPlayScreen(t, ui);
        BuildSelectPanel(t, ui);
        // Over the collection too: the balance is what buys its slimes.
        BuildInfoPanel(t, ui);
        BuildTemplates(t);
        BuildDialogs(t, ui);

        // Screens of the activities that this studio does not offer: present by name, never shown.
        foreach (var n in new[]
        {
            "SharePanel", "GuessUnavailableIndicator", "FunAreaPanel", "GuessUnavailablePanel", "GuessAwardedPanel",
            "ElementUnavailablePanel", "SettingPanel", "MagicSlimePanel", "GuessCancelPanel",
            "GreenScreenOnboardPanel", "ShareOnboardPanel", "SlimeLockedPanel", "SlimeDeletePanel", "TrainSelectSlimePanel",
            "SlimeAvailBadge", "GuessAvailBadge", "RatePanel", "SavePanel", "WaitPanel", "ProgressBar", "ShareImage",
            "GuessAvailableCounter", "GuessTimer", "ProtoNewTimer", "BowlBlockers", "StirSlider", "CreateStirExamplePanel",
        })
        {
            var rt = UIBuild.Fill(n, t);
            rt.gameObject.SetActive(false);
        }
        var create = UIBuild.Fill("CreatePanel", t);
        UIBuild.Fill("CreateLabelPanel", create);
        create.gameObject.SetActive(false);
        return canvas;
    }

    private static void BuildPlayScreen(Transform canvas, Ui ui)
    {
        var play = UIBuild.Fill("RecPanel", canvas);
        var back = UIBuild.Node("BackButton", play, new Vector2(0, 0), new Vector2(110, 120), new Vector2(150, 150));
        ui.backButton = UIBuild.Button(back, "SlimeUI/back");
        var hint = UIBuild.Node("DesktopHint", play, new Vector2(0.5f, 0), new Vector2(90, 64), new Vector2(780, 80));
        UIBuild.Sliced(hint, "SlimeUI/pill", 36, new Color(1, 1, 1, 0.9f));
        var hintText = UIBuild.Text(UIBuild.Fill("Text", hint, 24, 6, 24, 6), "Space: pin a finger   Click pin: lift   Shift: shake", 26, Color.white);
        hintText.resizeTextForBestFit = true;
        hintText.resizeTextMaxSize = 26;

        var rec = UIBuild.Node("RecButton", play, new Vector2(1, 0), new Vector2(-110, 120), new Vector2(150, 150));
        rec.gameObject.SetActive(false);
        var gift = UIBuild.Node("GiftButton", play, new Vector2(1, 0), new Vector2(-110, 300), new Vector2(150, 150));
        gift.gameObject.SetActive(false);

        ui.pinLayer = UIBuild.Fill("PinLayer", play);
        ui.pinMarkers = new RectTransform[DesktopFingers.MaxPins];
        for (int i = 0; i < ui.pinMarkers.Length; i++)
        {
            var m = UIBuild.Node("Pin" + i, ui.pinLayer, Vector2.Zero, Vector2.Zero, new Vector2(120, 120));
            UIBuild.Image(m, "SlimeUI/pin");
            m.gameObject.SetActive(false);
            ui.pinMarkers[i] = m;
        }

        var onboard = UIBuild.Fill("OnboardPanel", canvas);
        var card = UIBuild.Node("Hint", onboard, new Vector2(0.5f, 0), new Vector2(0, 420), new Vector2(700, 120));
        UIBuild.Sliced(card, "SlimeUI/pill", 36);
        UIBuild.Text(UIBuild.Fill("Text", card), "Poke, press and stretch the slime!", 40, Color.white);
        var hand = UIBuild.Node("DemoFinger", onboard, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(180, 180));
        UIBuild.Image(hand, "SlimeUI/hand");
        hand.gameObject.AddComponent<DemoFingerAnim>();
    }

    private static void BuildInfoPanel(Transform canvas, Ui ui)
    {
        var info = UIBuild.Node("InfoPanel", canvas, new Vector2(0.5f, 1), new Vector2(0, -260), new Vector2(440, 96));
        var glow = UIBuild.Sliced(UIBuild.Fill("Glow", info, -10, -10, -10, -10), "SlimeUI/pill", 36, new Color(1f, 0.85f, 0.3f, 0f));
        UIBuild.Sliced(UIBuild.Fill("Back", info), "SlimeUI/pill", 36);
        UIBuild.Image(UIBuild.Node("Coin", info, new Vector2(0, 0.5f), new Vector2(56, 0), new Vector2(76, 76)), "SlimeUI/coin");
        var credit = UIBuild.Text(UIBuild.Node("CreditText", info, new Vector2(0.5f, 0.5f), new Vector2(34, 0), new Vector2(320, 80)), "0", 48, Color.white);
        credit.outlineWidth = 2;
        var speed = UIBuild.Node("CoinSpeedButton", info, new Vector2(1, 0.5f), new Vector2(60, 0), new Vector2(100, 80));
        ui.speedButton = UIBuild.Button(speed, "SlimeUI/button");
        speed.GetComponent<Image>().type = Image.Type.Sliced;
        var offer = info.gameObject.AddComponent<CoinSpeedOffer>();
        offer.button = speed.gameObject;
        offer.label = UIBuild.Text(UIBuild.Fill("Text", speed), "", 34, Color.white);
        offer.label.outlineWidth = 2;
        offer.Refresh();
        var anim = info.gameObject.AddComponent<PanelAnimator>();
        anim.glow = glow;
    }

    private const float HeaderHeight = 100;

    private static readonly string[] Categories = ["我的史莱姆", "Classic", "Shiny", "Crystal", "Glitter & Beads", "Crunchy", "Magic"];

    private static void BuildSelectPanel(Transform canvas, Ui ui)
    {
        var panel = UIBuild.Fill("SlimeSelectPanel", canvas);
        UIBuild.Image(UIBuild.Fill("Background", panel), "SlimeUI/bg", null, raycast: true);
        var title = UIBuild.Text(UIBuild.Node("Title", panel, new Vector2(0.5f, 1), new Vector2(0, -375), new Vector2(900, 90)), "Slime Collection", 62, Ink);
        title.fontStyle = FontStyle.Bold;

        var tabs = UIBuild.Node("Categories", panel, new Vector2(0.5f, 1), new Vector2(0, -470), new Vector2(1040, 80));
        var h = tabs.gameObject.AddComponent<HorizontalLayoutGroup>();
        h.spacing = 8; h.childControlWidth = true; h.childControlHeight = true;
        for (int i = 0; i < Categories.Length; i++)
        {
            var b = UIBuild.Node("CategoryBtn (" + i + ")", tabs);
            var btn = UIBuild.Button(b, "SlimeUI/header");
            var txt = UIBuild.Text(UIBuild.Fill("Text", b, 4, 2, 4, 2), Categories[i], 26, Color.white);
            txt.resizeTextForBestFit = true; txt.resizeTextMaxSize = 26; txt.resizeTextMinSize = 14;
            ui.categoryButtons.Add((btn, Categories[i]));
        }

        var scroll = UIBuild.Node("ScrollView", panel);
        scroll.pivot = new Vector2(0, 1);
        scroll.Stretch(20, 150, 20, 525);
        UIBuild.Image(scroll, (Sprite)null, new Color(1, 1, 1, 0), raycast: true);
        scroll.gameObject.AddComponent<RectMask2D>();
        var sr = scroll.gameObject.AddComponent<ScrollRect>();
        sr.horizontal = false; sr.vertical = true;
        var grid = UIBuild.Node("SlimeGrid", scroll);
        grid.anchorMin = new Vector2(0, 1); grid.anchorMax = new Vector2(1, 1);
        grid.pivot = new Vector2(0, 1); grid.sizeDelta = new Vector2(0, 100); grid.anchoredPosition = Vector2.Zero;
        var v = grid.gameObject.AddComponent<VerticalLayoutGroup>();
        v.spacing = 18; v.childControlWidth = true; v.childControlHeight = false; v.childForceExpandHeight = false;
        // A category jump puts a header's centre half a header below the top, less the bottom padding:
        // with half a header of padding the header's top edge lands on the list's top.
        v.padding = new RectOffset(0, 0, 10, (int)(HeaderHeight / 2));
        grid.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        sr.content = grid; sr.viewport = scroll;
        ui.scroll = sr;
    }

    private static void BuildTemplates(Transform canvas)
    {
        var header = UIBuild.Node("SelectionHeader", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, HeaderHeight));
        var pill = UIBuild.Node("Pill", header, new Vector2(0, 0.5f), new Vector2(260, 0), new Vector2(480, 84));
        UIBuild.Sliced(pill, "SlimeUI/header", 28);
        UIBuild.Text(UIBuild.Fill("Title", pill, 20, 0, 20, 0), "", 40, Color.white).fontStyle = FontStyle.Bold;
        UIBuild.Node("Icon", header, new Vector2(1, 0.5f), new Vector2(-60, 0), new Vector2(70, 70));

        var row = UIBuild.Node("SelectionRow", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, 500));

        var btn = UIBuild.Node("ListButton", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(470, 490));
        UIBuild.Button(btn, "SlimeUI/card");
        var icon = UIBuild.Node("Icon", btn, new Vector2(0.5f, 1), new Vector2(0, -200), new Vector2(370, 370));
        icon.gameObject.AddComponent<RawImage>();
        var name = UIBuild.Text(UIBuild.Node("NameText", btn, new Vector2(0.5f, 0), new Vector2(0, 62), new Vector2(430, 64)), "", 36, Ink);
        name.fontStyle = FontStyle.Bold;
        var lb = UIBuild.Node("LabelBackground", btn, new Vector2(0.5f, 0), new Vector2(0, 120), new Vector2(400, 56));
        UIBuild.Sliced(lb, "SlimeUI/pill", 28);
        UIBuild.Text(UIBuild.Node("SlimeLabel", btn, new Vector2(0.5f, 0), new Vector2(0, 120), new Vector2(380, 52)), "", 30, Color.white);
        var giftIcon = UIBuild.Node("GiftIcon", btn, new Vector2(1, 1), new Vector2(-50, -50), new Vector2(70, 70));
        UIBuild.Image(giftIcon, "SlimeUI/gift");
        var isNew = UIBuild.Node("NewPanel", btn, new Vector2(0, 1), new Vector2(70, -40), new Vector2(110, 54));
        UIBuild.Sliced(isNew, "SlimeUI/new", 26);
        UIBuild.Text(UIBuild.Fill("Text", isNew), "NEW", 30, Color.white).fontStyle = FontStyle.Bold;

        // The overlays cover the card's face exactly, rounded corners included.
        var locked = CardOverlay("LockedPanel", btn, new Color(0.16f, 0.1f, 0.3f, 0.45f));
        var lockArea = UIBuild.Fill("LockArea", locked);
        UIBuild.Image(UIBuild.Node("Lock", lockArea, new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(120, 120)), "SlimeUI/lock");
        var priceBox = UIBuild.Node("Price", lockArea, new Vector2(0.5f, 0), new Vector2(0, 120), new Vector2(320, 64));
        UIBuild.Sliced(priceBox, "SlimeUI/pill", 30);
        UIBuild.Image(UIBuild.Node("Coin", priceBox, new Vector2(0, 0.5f), new Vector2(36, 0), new Vector2(50, 50)), "SlimeUI/coin");
        UIBuild.Text(UIBuild.Node("PriceText", priceBox, new Vector2(0.5f, 0.5f), new Vector2(22, 0), new Vector2(240, 60)), "", 36, Color.white);
        // The credit bar sits over the price it fills toward, clear of the name below.
        var sliderRt = UIBuild.Node("CreditSlider", lockArea, new Vector2(0.5f, 0), new Vector2(0, 170), new Vector2(300, 24));
        UIBuild.Sliced(sliderRt, "SlimeUI/bar", 12);
        var fill = UIBuild.Fill("Fill", sliderRt);
        UIBuild.Sliced(fill, "SlimeUI/barFill", 12);
        var slider = sliderRt.gameObject.AddComponent<Slider>();
        slider.fillRect = fill;
        slider.interactable = false;
        var videoArea = UIBuild.Fill("VideoArea", locked);
        UIBuild.Image(UIBuild.Node("Video", videoArea, new Vector2(0.5f, 0.5f), new Vector2(0, 50), new Vector2(130, 130)), "SlimeUI/video");
        UIBuild.Text(UIBuild.Node("Text", videoArea, new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(420, 60)), "Watch to unlock", 34, Color.white).outlineWidth = 2;

        var avail = CardOverlay("AvailablePanel", btn, new Color(1f, 0.95f, 0.7f, 0.25f));
        var buyBox = UIBuild.Node("Buy", avail, new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(330, 90));
        UIBuild.Sliced(buyBox, "SlimeUI/button", 40);
        UIBuild.Image(UIBuild.Node("Coin", buyBox, new Vector2(0, 0.5f), new Vector2(44, 0), new Vector2(56, 56)), "SlimeUI/coin");
        UIBuild.Text(UIBuild.Node("PriceText", buyBox, new Vector2(0.5f, 0.5f), new Vector2(24, 0), new Vector2(240, 70)), "", 38, Color.white).outlineWidth = 2;

        var del = UIBuild.Node("DeleteButton", btn, new Vector2(1, 0), new Vector2(-40, 40), new Vector2(60, 60));
        del.gameObject.SetActive(false);

        var create = UIBuild.Node("CreateButton", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(470, 490));
        UIBuild.Button(create, "SlimeUI/card");
        UIBuild.Text(UIBuild.Fill("Text", create), "+", 160, Ink);
    }

    /// <summary>A pressable tint over a list card's face: the card picture's own insets and corner radius.</summary>
    private static RectTransform CardOverlay(string name, RectTransform card, Color tint)
    {
        var rt = UIBuild.Fill(name, card, SlimeArt.CardInsetLeft, SlimeArt.CardInsetBottom, SlimeArt.CardInsetRight, SlimeArt.CardInsetTop);
        var img = UIBuild.Sliced(rt, "SlimeUI/cardShade", SlimeArt.CardShadeRadius, tint, raycast: true);
        var b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        return rt;
    }

    private static RectTransform Dialog(Transform canvas, string name, float height, out RectTransform box)
    {
        var panel = UIBuild.Fill(name, canvas);
        UIBuild.Image(panel, (Sprite)null, new Color(0.1f, 0.05f, 0.2f, 0.55f), raycast: true);
        box = UIBuild.Node("Box", panel, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(820, height));
        UIBuild.Sliced(box, "SlimeUI/dialog", 60);
        return panel;
    }

    private static Button DialogButton(RectTransform parent, string name, string text, Vector2 pos, string sprite = "SlimeUI/button")
    {
        var rt = UIBuild.Node(name, parent, new Vector2(0.5f, 0), pos, new Vector2(330, 110));
        var b = UIBuild.Button(rt, sprite);
        if (sprite == "SlimeUI/button") rt.GetComponent<Image>().type = Image.Type.Sliced;
        UIBuild.Text(UIBuild.Fill("Text", rt), text, 42, Color.white).outlineWidth = 2;
        return b;
    }

    private static void BuildDialogs(Transform canvas, Ui ui)
    {
        var avail = Dialog(canvas, "SlimeAvailablePanel", 900, out var box);
        UIBuild.Text(UIBuild.Node("Title", box, new Vector2(0.5f, 1), new Vector2(0, -80), new Vector2(700, 80)), "Buy this slime?", 50, Ink);
        UIBuild.Node("AvailableImage", box, new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(420, 420)).gameObject.AddComponent<RawImage>();
        var priceBox = UIBuild.Node("Price", box, new Vector2(0.5f, 0), new Vector2(0, 250), new Vector2(340, 70));
        UIBuild.Sliced(priceBox, "SlimeUI/pill", 30);
        UIBuild.Image(UIBuild.Node("Coin", priceBox, new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(56, 56)), "SlimeUI/coin");
        UIBuild.Text(UIBuild.Node("PriceText", priceBox, new Vector2(0.5f, 0.5f), new Vector2(24, 0), new Vector2(240, 64)), "", 40, Color.white);
        ui.buyButton = DialogButton(box, "BuyButton", "Buy", new Vector2(180, 110));
        ui.cancelBuy = DialogButton(box, "CancelButton", "Later", new Vector2(-180, 110), "SlimeUI/header");
        avail.gameObject.SetActive(false);

        var awarded = Dialog(canvas, "SlimeAwardedPanel", 860, out box);
        UIBuild.Text(UIBuild.Node("Title", box, new Vector2(0.5f, 1), new Vector2(0, -80), new Vector2(700, 80)), "Unlocked!", 56, Ink);
        UIBuild.Node("AvailableImage", box, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(420, 420)).gameObject.AddComponent<RawImage>();
        ui.awardedOk = DialogButton(box, "OkButton", "OK", new Vector2(0, 110));
        awarded.gameObject.SetActive(false);

        var note = Dialog(canvas, "NotificationPanel", 480, out box);
        UIBuild.Text(UIBuild.Node("Message", box, new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(720, 200)), "", 44, Ink);
        ui.notificationOk = DialogButton(box, "OkButton", "OK", new Vector2(0, 100));
        note.gameObject.SetActive(false);

        var gift0 = Dialog(canvas, "GiftSlimePopup", 900, out box);
        UIBuild.Text(UIBuild.Node("Title", box, new Vector2(0.5f, 1), new Vector2(0, -80), new Vector2(700, 80)), "A free slime for you!", 48, Ink);
        ui.giftSlimeImage = UIBuild.Node("GiftImage", box, new Vector2(0.5f, 0.5f), new Vector2(0, 50), new Vector2(400, 400)).gameObject.AddComponent<RawImage>();
        ui.giftSlime = DialogButton(box, "GetButton", "Watch video", new Vector2(180, 110));
        ui.giftClose0 = DialogButton(box, "CloseButton", "No thanks", new Vector2(-180, 110), "SlimeUI/header");
        gift0.gameObject.SetActive(false);
        ui.giftPanels.Add(gift0.gameObject);

        var gift1 = Dialog(canvas, "GiftCoinsPopup", 760, out box);
        UIBuild.Text(UIBuild.Node("Title", box, new Vector2(0.5f, 1), new Vector2(0, -80), new Vector2(700, 80)), "Free coins!", 52, Ink);
        UIBuild.Image(UIBuild.Node("Gift", box, new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(240, 240)), "SlimeUI/gift");
        UIBuild.Text(UIBuild.Node("Amount", box, new Vector2(0.5f, 0.5f), new Vector2(0, -110), new Vector2(600, 70)), "+" + Slimer.FormatCredit(GiftMgr.GIFT_CREDITS), 48, UIBuild.Rgb(0xE0901A));
        ui.giftCoins = DialogButton(box, "GetButton", "Watch video", new Vector2(180, 110));
        ui.giftClose1 = DialogButton(box, "CloseButton", "No thanks", new Vector2(-180, 110), "SlimeUI/header");
        gift1.gameObject.SetActive(false);
        ui.giftPanels.Add(gift1.gameObject);

        var speed = Dialog(canvas, "CoinSpeedPanel", 700, out box);
        UIBuild.Text(UIBuild.Node("Title", box, new Vector2(0.5f, 1), new Vector2(0, -80), new Vector2(700, 80)), "Earn coins faster!", 50, Ink);
        UIBuild.Image(UIBuild.Node("Coin", box, new Vector2(0.5f, 0.5f), new Vector2(0, 70), new Vector2(200, 200)), "SlimeUI/coin");
        ui.speedText = UIBuild.Text(UIBuild.Node("Level", box, new Vector2(0.5f, 0.5f), new Vector2(0, -90), new Vector2(700, 70)), "", 40, UIBuild.Rgb(0xE0901A));
        ui.speedWatch = DialogButton(box, "WatchButton", "Watch video", new Vector2(180, 110));
        ui.speedClose = DialogButton(box, "CloseButton", "Later", new Vector2(-180, 110), "SlimeUI/header");
        speed.gameObject.SetActive(false);

        var busy = UIBuild.Fill("BusyPanel", canvas);
        UIBuild.Image(busy, (Sprite)null, new Color(0.1f, 0.05f, 0.2f, 0.45f), raycast: true);
        var spin = UIBuild.Node("Spinner", busy, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(160, 160));
        UIBuild.Image(spin, "SlimeUI/spinner");
        spin.gameObject.AddComponent<Spinner>();
    }

    private static void WireButtons(Ui ui, Slimer slimer)
    {
        ui.backButton.onClick.AddListener(() =>
        {
            AudioManager.instance?.PlaySoundByType(SE_Type.点击音效, false);
            GuideManager.Instance?.GuideClick(ui.backButton.gameObject);
            slimer.OnShowSlimeSelection();
        });
        ui.cancelBuy.onClick.AddListener(() => slimer.SlimeAvailablePanel?.SetActive(false));
        ui.awardedOk.onClick.AddListener(() => slimer.SlimeAwardedPanel?.SetActive(false));
        ui.notificationOk.onClick.AddListener(() => slimer.NotificationPanel?.SetActive(false));
        ui.giftSlime.onClick.AddListener(() => GiftMgr.instance?.RomdonNolockSlime());
        ui.giftCoins.onClick.AddListener(() =>
        {
            GiftMgr.instance?.getGift();
            GlobalGiftPopupManager.instance?.closePop();
        });
        ui.speedButton.onClick.AddListener(() =>
        {
            int lv = GameUtils.CoinSpeedLv, next = Slimer.NextCoinSpeedLevel(lv);
            ui.speedText.text = next == 0 ? "Top speed: x" + lv : "x" + lv + "  →  x" + next;
            ui.speedWatch.gameObject.SetActive(next > 0);
            slimer.CoinSpeedPanel?.SetActive(true);
        });
        ui.speedWatch.onClick.AddListener(slimer.OnCoinSpeedRewardClick);
        ui.speedClose.onClick.AddListener(() => slimer.CoinSpeedPanel?.SetActive(false));
        ui.giftClose0.onClick.AddListener(() => GlobalGiftPopupManager.instance?.closePop());
        ui.giftClose1.onClick.AddListener(() => GlobalGiftPopupManager.instance?.closePop());
        foreach (var (button, category) in ui.categoryButtons)
        {
            var b = button;
            b.onClick.AddListener(() =>
            {
                GuideManager.Instance?.GuideClick(b.gameObject);
                slimer.OnChangeCategory(category);
            });
        }
    }
}

/// <summary>The slime toy's registration with the game manager.</summary>
public sealed class SlimeGameToy : GameBase
{
    private Camera _shellCamera;
    private int _shellMask;

    protected internal override void Awake()
    {
        // The shell's camera would draw the slime a second time, flat: leave the slime's layer to the slime camera.
        _shellCamera = Camera.main;
        if (_shellCamera != null)
        {
            _shellMask = _shellCamera.cullingMask;
            _shellCamera.cullingMask &= ~(1 << SlimeGameScene.SlimeLayer);
        }
    }

    protected internal override void OnDestroy()
    {
        if (_shellCamera != null) _shellCamera.cullingMask = _shellMask;
    }
}

/// <summary>Keeps the orthographic camera's size where the slime just fills the view.</summary>
public sealed class SlimeCameraFit : MonoBehaviour
{
    public float width = 10f, height = 10f;
    private float _aspect;
    private Camera _cam;

    /// <summary>Half-height of the view at which a width × height rectangle covers it (with a small margin inside its border).</summary>
    public static float Size(float width, float height, float aspect) =>
        MathF.Min(height * 0.5f, width * 0.5f / Math.Max(0.05f, aspect)) * 0.94f;

    protected internal override void Awake() => _cam = GetComponent<Camera>();

    protected internal override void LateUpdate()
    {
        if (_cam == null) return;
        float aspect = _cam.aspect;
        if (aspect == _aspect) return;
        _aspect = aspect;
        _cam.orthographicSize = Size(width, height, aspect);
    }
}

/// <summary>The onboarding hand: presses, drags across the slime, lifts, and starts again.</summary>
public sealed class DemoFingerAnim : MonoBehaviour
{
    private float _t;

    /// <summary>Starts the swipe from the beginning ("FingerSwipe" from its first frame).</summary>
    public void Restart() => _t = 0f;

    protected internal override void Update()
    {
        _t += Time.deltaTime;
        float cycle = _t % 2.4f;
        bool pressing = cycle > 0.3f && cycle < 1.7f;
        float u = Math.Clamp((cycle - 0.3f) / 1.4f, 0f, 1f);
        var rt = rectTransform;
        rt.anchoredPosition = new Vector2(-220f + 440f * u, -80f + 120f * MathF.Sin(u * MathF.PI));
        float s = pressing ? 0.85f : 1f;
        transform.localScale = new Vector3(s, s, s);
    }
}

/// <summary>Turns the busy panel's spinner.</summary>
public sealed class Spinner : MonoBehaviour
{
    protected internal override void Update() => transform.Rotate(0f, 0f, -240f * Time.unscaledDeltaTime);
}
