/*
 * Builds the studio's fixed user interface in code and passes the results on in two directions:
 * screen objects go to fields of the Slimer, while buttons, texts and layers that need handlers go
 * to a Wiring object. BuildCanvas is the entry point and runs the private builders in drawing
 * order, later siblings lying over earlier ones. It attaches no click handlers; the caller does
 * that afterwards, with OnClick at hand for the usual sound. The small public helpers (Dialog,
 * Title, DialogButton and so on) give the cards one look and are shared with the activities'
 * screens.
 */
using System.Numerics;
using Vesmerine.Game.Shell;
using Vesmerine.Game.Slime.Content;
using Vesmerine.Game.UI;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Slime.Studio;

/// <summary>
/// Builds the studio's main screens (play screen, collection, credit display, list templates, list dialogs) and
/// hands every screen object to the field of <see cref="Slimer"/> that the studio uses. The activities build their
/// own screens beside their code with the helpers here.
/// </summary>
public static class StudioScreens
{
    /// <summary>
    /// Ink is the dark text colour for light cards and the collection's background; text on pills
    /// and buttons is white instead. Gold marks the coin amount and the coin speed level.
    /// </summary>
    public static readonly Color Ink = UIBuild.Rgb(0x4A3A78);
    public static readonly Color Gold = UIBuild.Rgb(0xE0901A);

    /// <summary>What the scene wires after the screens exist (buttons whose handlers need several screens).</summary>
    public sealed class Wiring
    {
        /// <summary>
        /// The reference fields are null until BuildCanvas has run, so handlers can only be
        /// attached after it returns. This is the same ScrollRect that the Slimer gets as
        /// slimeScroll.
        /// </summary>
        public ScrollRect scroll;
        public RectTransform pinLayer;
        /// <summary>
        /// Has DesktopFingers.MaxPins entries, created inactive; they are children of pinLayer, so
        /// their positions are relative to it.
        /// </summary>
        public RectTransform[] pinMarkers;
        /// <summary>
        /// Index 0 is the free slime popup and index 1 the free coins popup, matching giftClose0
        /// and giftClose1. The order comes from the order of the Add calls in BuildDialogs.
        /// </summary>
        public readonly List<GameObject> giftPanels = new();
        public RawImage giftSlimeImage;
        public Text speedText;
        public Button speedButton, speedWatch, speedClose;
        public Button backButton, buyButton, cancelBuy, awardedOk, notificationOk, giftSlime, giftCoins, giftClose0, giftClose1;
        /// <summary>
        /// Of these, the builders in this class assign only giftButton and deleteNo. The others
        /// stay null unless the activities callback or the caller sets them; OnClick skips a null
        /// button.
        /// </summary>
        public Button funButton, recButton, giftButton, settingButton, deleteNo;
        /// <summary>
        /// One pair per entry of Categories, in the same order. BuildCanvas relies on that order
        /// when it picks index 1 for the guide.
        /// </summary>
        public readonly List<(Button button, string category)> categoryButtons = new();
    }

    /// <summary>
    /// Builds the canvas: the main screens, then the activities' screens (<paramref name="activities"/>), then the
    /// dialogs that must lie over everything.
    /// </summary>
    public static GameObject BuildCanvas(Slimer s, Wiring w, GuideRects g, Action<Transform> activities)
    {
        // The call order below is the stacking order, so moving a builder changes what covers
        // what. The Slimer gets its canvas before any builder or the activities callback runs.
        var canvas = UIBuild.Canvas("Canvas", 0);
        var t = canvas.transform;
        s.Canvas = canvas;
        BuildPlayScreen(t, s, w);
        BuildSelectPanel(t, s, w);
        // Over the collection too: the balance is what buys its slimes.
        BuildInfoPanel(t, s, w);
        BuildTemplates(t, s);
        // A null callback just leaves the activities out. Whatever it adds lies over the
        // collection and the balance, but under the dialogs and the busy panel.
        activities?.Invoke(t);
        BuildDialogs(t, s, w);
        // The guide's targets are copied last because they come from different builders: the back
        // button from BuildPlayScreen, the buy button from BuildDialogs. Reading them earlier
        // would dereference a null field.
        g.back_Btn = w.backButton.rectTransform;
        // Index 1 is "Classic", the second entry of Categories. Reordering that array points the
        // guide at another tab.
        if (w.categoryButtons.Count > 1) g.category_Btn = w.categoryButtons[1].button.rectTransform;
        g.buy_Btn = w.buyButton.rectTransform;
        return canvas;
    }

    // ---- shared pieces of the studio's look ----

    /// <summary>A full-screen shade with a rounded card in the middle.</summary>
    public static RectTransform Dialog(Transform parent, string name, float height, out RectTransform box, float width = 820)
    {
        var panel = UIBuild.Fill(name, parent);
        // The shade takes raycasts, so presses beside the card do not reach the screens
        // underneath. The cast on null is needed to choose the overload that takes a Sprite rather
        // than the one that takes a resource name.
        UIBuild.Image(panel, (Sprite)null, new Color(0.1f, 0.05f, 0.2f, 0.55f), raycast: true);
        // The box is centred with a fixed size, so its sizeDelta equals its real size. Title and
        // Body depend on this when they work out their widths.
        box = UIBuild.Node("Box", panel, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, height));
        UIBuild.Sliced(box, "SlimeUI/dialog", 60);
        return panel;
    }

    /// <summary>A green (or other) pill button with a white label, anchored to the bottom centre of its parent.</summary>
    public static Button DialogButton(RectTransform parent, string name, string text, Vector2 pos, string sprite = "SlimeUI/button", float width = 330)
    {
        // The anchor is the bottom centre, so a positive y moves the button up into the card. A
        // pair at x = -180 and 180 with the default width of 330 reaches inwards to -15 and 15,
        // which leaves a gap of 30; wider buttons need other positions.
        var rt = UIBuild.Node(name, parent, new Vector2(0.5f, 0), pos, new Vector2(width, 110));
        var b = UIBuild.Button(rt, sprite);
        // Relies on UIBuild.Button having put an Image on the node. Slicing keeps the rounded ends
        // undistorted at any width.
        rt.GetComponent<Image>().type = Image.Type.Sliced;
        var label = UIBuild.Text(UIBuild.Fill("Text", rt, 16, 4, 16, 4), text, 42, Color.white);
        label.outlineWidth = 2;
        // Best fit shrinks a long label from 42 down to 20 to stay inside the pill, so a longer
        // text does not need a wider button.
        label.resizeTextForBestFit = true;
        label.resizeTextMaxSize = 42;
        label.resizeTextMinSize = 20;
        return b;
    }

    /// <summary>A title line at the top of a card.</summary>
    public static Text Title(RectTransform box, string text, float y = -80, int size = 50, string name = "Title")
    {
        // The width is the card's minus 40 on either side, so the default card of 820 gives a
        // title of 740. This needs a box with a fixed size: on a stretched rect, sizeDelta is only
        // the difference from the parent and could give a negative width. The y is measured down
        // from the top edge, hence negative.
        var t = UIBuild.Text(UIBuild.Node(name, box, new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(box.sizeDelta.X - 80, 90)), text, size, Ink);
        t.fontStyle = FontStyle.Bold;
        t.resizeTextForBestFit = true;
        t.resizeTextMaxSize = size;
        t.resizeTextMinSize = 20;
        return t;
    }

    /// <summary>A line of explanation inside a card.</summary>
    public static Text Body(RectTransform box, string text, float y, float height = 140, int size = 36, string name = "Text")
    {
        // Works like Title with 50 free on either side, so 720 in a card of 820, but in normal
        // weight and shrinking down to 18.
        var t = UIBuild.Text(UIBuild.Node(name, box, new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(box.sizeDelta.X - 100, height)), text, size, Ink);
        t.resizeTextForBestFit = true;
        t.resizeTextMaxSize = size;
        t.resizeTextMinSize = 18;
        return t;
    }

    /// <summary>The round "×" close button in a corner of its parent.</summary>
    public static Button CloseButton(RectTransform parent, string name = "CloseBtn", Vector2? anchor = null, Vector2? pos = null)
    {
        // The anchor and position are nullable because a Vector2 built with a constructor cannot
        // be a default parameter value. Without them the button sits in the top right corner, 70
        // in from both edges. A caller that passes another anchor should pass a position too,
        // since the default offset points left and down.
        var rt = UIBuild.Node(name, parent, anchor ?? new Vector2(1, 1), pos ?? new Vector2(-70, -70), new Vector2(110, 110));
        var b = UIBuild.Button(rt, "SlimeUI/close");
        return b;
    }

    /// <summary>A round icon button with a caption under it (the play screen's and the fun area's buttons).</summary>
    public static Button IconButton(RectTransform parent, string name, string icon, string caption, Vector2 anchor, Vector2 pos, float size = 150)
    {
        var rt = UIBuild.Node(name, parent, anchor, pos, new Vector2(size, size));
        var b = UIBuild.Button(rt, icon);
        // A null or empty caption creates no caption node at all, so code must not expect a child
        // named "Caption" under every icon button.
        if (!string.IsNullOrEmpty(caption))
        {
            // Anchored to the icon's bottom edge with a negative y, the caption hangs below the
            // button's own rect. It is 90 wider than the icon, 240 for the default 150, so
            // neighbouring buttons need spacing for the caption and not just for the icon.
            var cap = UIBuild.Text(UIBuild.Node("Caption", rt, new Vector2(0.5f, 0), new Vector2(0, -28), new Vector2(size + 90, 44)), caption, 30, Color.white);
            cap.outlineWidth = 2;
            cap.outlineColor = new Color(0.2f, 0.1f, 0.35f, 0.7f);
        }
        return b;
    }

    /// <summary>A slider drawn as a rounded bar with a golden fill.</summary>
    public static Slider Bar(RectTransform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var rt = UIBuild.Node(name, parent, anchor, pos, size);
        UIBuild.Sliced(rt, "SlimeUI/bar", 12);
        var fill = UIBuild.Fill("Fill", rt);
        UIBuild.Sliced(fill, "SlimeUI/barFill", 12);
        var slider = rt.gameObject.AddComponent<Slider>();
        slider.fillRect = fill;
        // The bar only displays progress: the player cannot drag it, and code moves the fill by
        // setting value, starting from 0.
        slider.interactable = false;
        slider.value = 0f;
        return slider;
    }

    /// <summary>Plays the click sound; every studio button makes it.</summary>
    public static void Click() => AudioManager.instance?.PlaySoundByType(SE_Type.点击音效, false);

    /// <summary>Adds a click handler that plays the click sound first.</summary>
    public static void OnClick(Button b, Action a)
    {
        // A missing button is ignored, so the caller can wire optional buttons without checking
        // each one.
        if (b == null) return;
        // Listeners add up: wiring the same button twice plays the sound and runs the action twice
        // per press. The action is first called at the press, so a null one would fail there and
        // not here.
        b.onClick.AddListener(() => { Click(); a(); });
    }

    // ---- the main screens ----

    private static void BuildPlayScreen(Transform canvas, Slimer s, Wiring w)
    {
        var play = UIBuild.Fill("RecPanel", canvas);
        s.PlayPanel = play.gameObject;
        var back = UIBuild.Node("BackButton", play, new Vector2(0, 0), new Vector2(110, 120), new Vector2(150, 150));
        w.backButton = UIBuild.Button(back, "SlimeUI/back");
        var hint = UIBuild.Node("DesktopHint", play, new Vector2(0.5f, 0), new Vector2(0, 64), new Vector2(560, 80));
        UIBuild.Sliced(hint, "SlimeUI/pill", 36, new Color(1, 1, 1, 0.9f));
        var hintText = UIBuild.Text(UIBuild.Fill("Text", hint, 24, 6, 24, 6), "Space: pin a finger · Shift: shake", 26, Color.white);
        hintText.resizeTextForBestFit = true;
        hintText.resizeTextMaxSize = 26;

        var gift = UIBuild.Node("GiftButton", play, new Vector2(1, 0), new Vector2(-110, 480), new Vector2(150, 150));
        w.giftButton = UIBuild.Button(gift, "SlimeUI/gift");
        // Starts hidden. ChangeSlime calls ShowGiftButton each time a slime has been applied, so
        // the button's state is decided there.
        gift.gameObject.SetActive(false);
        s.GiftButton = gift.gameObject;

        w.pinLayer = UIBuild.Fill("PinLayer", play);
        // All markers are created up front and start inactive, so pinning a finger needs no new
        // objects. They are anchored to the layer's bottom left corner, which makes
        // anchoredPosition count from there.
        w.pinMarkers = new RectTransform[DesktopFingers.MaxPins];
        for (int i = 0; i < w.pinMarkers.Length; i++)
        {
            var m = UIBuild.Node("Pin" + i, w.pinLayer, Vector2.Zero, Vector2.Zero, new Vector2(120, 120));
            UIBuild.Image(m, "SlimeUI/pin");
            m.gameObject.SetActive(false);
            w.pinMarkers[i] = m;
        }

        // A sibling of the play panel rather than a child, so hiding one does not hide the other.
        // OnBeforeChangeSlime shows it only when it is inactive and the ONBOARD preference is
        // still 0, and sets that preference to 1 first, so the hint comes up once.
        var onboard = UIBuild.Fill("OnboardPanel", canvas);
        s.OnboardPanel = onboard.gameObject;
        var card = UIBuild.Node("Hint", onboard, new Vector2(0.5f, 0), new Vector2(0, 420), new Vector2(700, 120));
        UIBuild.Sliced(card, "SlimeUI/pill", 36);
        UIBuild.Text(UIBuild.Fill("Text", card), "Poke, press and stretch the slime!", 40, Color.white);
        var hand = UIBuild.Node("DemoFinger", onboard, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(180, 180));
        UIBuild.Image(hand, "SlimeUI/hand");
        hand.gameObject.AddComponent<DemoFingerAnim>();
        s.DemoFinger = hand.gameObject;
    }

    private static void BuildInfoPanel(Transform canvas, Slimer s, Wiring w)
    {
        var info = UIBuild.Node("InfoPanel", canvas, new Vector2(0.5f, 1), new Vector2(0, -260), new Vector2(440, 96));
        s.InfoPanel = info.gameObject;
        // Built before "Back" and stretched 10 beyond the panel on every side by the negative
        // insets, so only a rim can show around the pill. Its alpha starts at 0; PanelAnimator
        // receives it below.
        var glow = UIBuild.Sliced(UIBuild.Fill("Glow", info, -10, -10, -10, -10), "SlimeUI/pill", 36, new Color(1f, 0.85f, 0.3f, 0f));
        UIBuild.Sliced(UIBuild.Fill("Back", info), "SlimeUI/pill", 36);
        UIBuild.Image(UIBuild.Node("Coin", info, new Vector2(0, 0.5f), new Vector2(56, 0), new Vector2(76, 76)), "SlimeUI/coin");
        // Shifted 34 to the right to make room for the coin. With centred pivots the coin covers
        // 18 to 94 from the panel's left edge, and the text runs from 94 to 414.
        var credit = UIBuild.Text(UIBuild.Node("CreditText", info, new Vector2(0.5f, 0.5f), new Vector2(34, 0), new Vector2(320, 80)), "0", 48, Color.white);
        credit.outlineWidth = 2;
        s.CreditText = credit;
        var speed = UIBuild.Node("CoinSpeedButton", info, new Vector2(1, 0.5f), new Vector2(60, 0), new Vector2(100, 80));
        w.speedButton = UIBuild.Button(speed, "SlimeUI/button");
        speed.GetComponent<Image>().type = Image.Type.Sliced;
        // The component sits on the info panel and not on the button it is given, so deactivating
        // the button does not deactivate the component. Both button and label are assigned before
        // Refresh is called.
        var offer = info.gameObject.AddComponent<CoinSpeedOffer>();
        offer.button = speed.gameObject;
        offer.label = UIBuild.Text(UIBuild.Fill("Text", speed), "", 34, Color.white);
        offer.label.outlineWidth = 2;
        offer.Refresh();
        var anim = info.gameObject.AddComponent<PanelAnimator>();
        anim.glow = glow;
    }

    /// <summary>
    /// Shared by the header template's height and the list's bottom padding (100 / 2 = 50), so that
    /// both change together.
    /// </summary>
    private const float HeaderHeight = 100;

    /// <summary>
    /// Each string is both the tab's caption and the category key stored in Wiring, so rewording a
    /// caption also changes the key. The order is the tab order, and index 1 is the guide's target.
    /// </summary>
    private static readonly string[] Categories = ["我的史莱姆", "Classic", "Shiny", "Crystal", "Glitter & Beads", "Crunchy", "Magic"];

    private static void BuildSelectPanel(Transform canvas, Slimer s, Wiring w)
    {
        var panel = UIBuild.Fill("SlimeSelectPanel", canvas);
        s.SlimeSelectPanel = panel.gameObject;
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
            // Seven tabs with six gaps of 8 share a width of 1040, about 141 each if split evenly,
            // so the longer captions have to shrink.
            txt.resizeTextForBestFit = true; txt.resizeTextMaxSize = 26; txt.resizeTextMinSize = 14;
            w.categoryButtons.Add((btn, Categories[i]));
        }

        var scroll = UIBuild.Node("ScrollView", panel);
        scroll.pivot = new Vector2(0, 1);
        // The list begins 525 below the top, just clear of the tabs: their strip is 80 high around
        // -470 and so ends at 510.
        scroll.Stretch(20, 150, 20, 525);
        // Fully transparent but open to raycasts, so a drag that starts in a gap between cards
        // still reaches the ScrollRect. The RectMask2D below clips rows that have scrolled out of
        // the area.
        UIBuild.Image(scroll, (Sprite)null, new Color(1, 1, 1, 0), raycast: true);
        scroll.gameObject.AddComponent<RectMask2D>();
        var sr = scroll.gameObject.AddComponent<ScrollRect>();
        sr.horizontal = false; sr.vertical = true;
        var grid = UIBuild.Node("SlimeGrid", scroll);
        // The grid spans the viewport's width and hangs from its top edge. With the pivot at the
        // top it grows downwards as rows are added; the height of 100 is only a start value that
        // the ContentSizeFitter replaces.
        grid.anchorMin = new Vector2(0, 1); grid.anchorMax = new Vector2(1, 1);
        grid.pivot = new Vector2(0, 1); grid.sizeDelta = new Vector2(0, 100); grid.anchoredPosition = Vector2.Zero;
        var v = grid.gameObject.AddComponent<VerticalLayoutGroup>();
        // Rows get their width from the layout but keep their own height, because headers (100)
        // and card rows (500) differ.
        v.spacing = 18; v.childControlWidth = true; v.childControlHeight = false; v.childForceExpandHeight = false;
        // A category jump puts a header's centre half a header below the top, less the bottom padding:
        // with half a header of padding the header's top edge lands on the list's top.
        v.padding = new RectOffset(0, 0, 10, (int)(HeaderHeight / 2));
        // The content height follows from the rows, which gives the ScrollRect its range. One
        // header and one card row come to 10 + 100 + 18 + 500 + 50 = 678.
        grid.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        sr.content = grid; sr.viewport = scroll;
        w.scroll = sr;
        s.slimeScroll = sr;
        s.SlimeGrid = grid.gameObject;
    }

    private static void BuildTemplates(Transform canvas, Slimer s)
    {
        // The templates go to the Slimer as whole objects, and no reference to their inner nodes
        // is kept. Those can be reached only through the hierarchy, so node names and nesting
        // matter to any code that fills a card: rename or move a node only together with its
        // lookups.
        var header = UIBuild.Node("SelectionHeader", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, HeaderHeight));
        var pill = UIBuild.Node("Pill", header, new Vector2(0, 0.5f), new Vector2(260, 0), new Vector2(480, 84));
        UIBuild.Sliced(pill, "SlimeUI/header", 28);
        UIBuild.Text(UIBuild.Fill("Title", pill, 20, 0, 20, 0), "", 40, Color.white).fontStyle = FontStyle.Bold;
        UIBuild.Node("Icon", header, new Vector2(1, 0.5f), new Vector2(-60, 0), new Vector2(70, 70));
        s.SelectionHeader = header.gameObject;

        // At 1000 by 500 a row has space for two cards of 470 by 490 side by side, with 60 left
        // over.
        s.SelectionRow = UIBuild.Node("SelectionRow", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, 500)).gameObject;

        var btn = UIBuild.Node("ListButton", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(470, 490));
        UIBuild.Button(btn, "SlimeUI/card");
        var icon = UIBuild.Node("Icon", btn, new Vector2(0.5f, 1), new Vector2(0, -200), new Vector2(370, 370));
        icon.gameObject.AddComponent<RawImage>();
        var name = UIBuild.Text(UIBuild.Node("NameText", btn, new Vector2(0.5f, 0), new Vector2(0, 62), new Vector2(430, 64)), "", 36, Ink);
        name.fontStyle = FontStyle.Bold;
        // The label and its pill are separate siblings at the same spot, the pill built first so
        // that it lies behind. Hiding a label means hiding both nodes.
        var lb = UIBuild.Node("LabelBackground", btn, new Vector2(0.5f, 0), new Vector2(0, 120), new Vector2(400, 56));
        UIBuild.Sliced(lb, "SlimeUI/pill", 28);
        var label = UIBuild.Text(UIBuild.Node("SlimeLabel", btn, new Vector2(0.5f, 0), new Vector2(0, 120), new Vector2(380, 52)), "", 30, Color.white);
        label.resizeTextForBestFit = true; label.resizeTextMaxSize = 30; label.resizeTextMinSize = 16;
        var giftIcon = UIBuild.Node("GiftIcon", btn, new Vector2(1, 1), new Vector2(-50, -50), new Vector2(70, 70));
        UIBuild.Image(giftIcon, "SlimeUI/gift");
        var isNew = UIBuild.Node("NewPanel", btn, new Vector2(0, 1), new Vector2(70, -40), new Vector2(110, 54));
        UIBuild.Sliced(isNew, "SlimeUI/new", 26);
        UIBuild.Text(UIBuild.Fill("Text", isNew), "NEW", 30, Color.white).fontStyle = FontStyle.Bold;

        // The overlays cover the card's face exactly, rounded corners included.
        var locked = CardOverlay("LockedPanel", btn, new Color(0.16f, 0.1f, 0.3f, 0.45f));
        // LockArea (lock, price and credit bar) and VideoArea (video icon and caption) both fill
        // the locked panel and overlap, so a card should show one of them at a time.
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
        // This "PriceText" and the one inside LockArea have the same name, so a search must start
        // from the right panel.
        UIBuild.Text(UIBuild.Node("PriceText", buyBox, new Vector2(0.5f, 0.5f), new Vector2(24, 0), new Vector2(240, 70)), "", 38, Color.white).outlineWidth = 2;

        // Built after the two overlays, which take raycasts; placed before them it would be
        // covered and could not be pressed. Hidden by default.
        var del = UIBuild.Node("DeleteButton", btn, new Vector2(1, 0), new Vector2(-52, 52), new Vector2(84, 84));
        UIBuild.Button(del, "SlimeUI/trash");
        del.gameObject.SetActive(false);
        s.ListButton = btn.gameObject;

        // The same size as ListButton, so it fits into a row beside ordinary cards.
        var create = UIBuild.Node("CreateButton", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(470, 490));
        UIBuild.Button(create, "SlimeUI/card");
        UIBuild.Image(UIBuild.Node("Plus", create, new Vector2(0.5f, 1), new Vector2(0, -200), new Vector2(260, 260)), "SlimeUI/plus");
        var createText = UIBuild.Text(UIBuild.Node("NameText", create, new Vector2(0.5f, 0), new Vector2(0, 62), new Vector2(430, 64)), "Make a slime", 36, Ink);
        createText.fontStyle = FontStyle.Bold;
        s.CreateButton = create.gameObject;
    }

    /// <summary>A pressable tint over a list card's face: the card picture's own insets and corner radius.</summary>
    private static RectTransform CardOverlay(string name, RectTransform card, Color tint)
    {
        var rt = UIBuild.Fill(name, card, SlimeArt.CardInsetLeft, SlimeArt.CardInsetBottom, SlimeArt.CardInsetRight, SlimeArt.CardInsetTop);
        // Taking raycasts makes a press on a covered card go to the overlay's own button instead
        // of the card's button beneath it.
        var img = UIBuild.Sliced(rt, "SlimeUI/cardShade", SlimeArt.CardShadeRadius, tint, raycast: true);
        var b = rt.gameObject.AddComponent<Button>();
        // The Button is added by hand because the sliced image already exists; targetGraphic links
        // the two so that the tint reacts to a press.
        b.targetGraphic = img;
        return rt;
    }

    private static void BuildDialogs(Transform canvas, Slimer s, Wiring w)
    {
        // The variable box is reused: every Dialog call points it at the new card, so all parts of
        // a dialog must be added before the next call.
        var avail = Dialog(canvas, "SlimeAvailablePanel", 900, out var box);
        Title(box, "Buy this slime?");
        UIBuild.Node("AvailableImage", box, new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(420, 420)).gameObject.AddComponent<RawImage>();
        var priceBox = UIBuild.Node("Price", box, new Vector2(0.5f, 0), new Vector2(0, 250), new Vector2(340, 70));
        UIBuild.Sliced(priceBox, "SlimeUI/pill", 30);
        UIBuild.Image(UIBuild.Node("Coin", priceBox, new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(56, 56)), "SlimeUI/coin");
        UIBuild.Text(UIBuild.Node("PriceText", priceBox, new Vector2(0.5f, 0.5f), new Vector2(24, 0), new Vector2(240, 64)), "", 40, Color.white);
        w.buyButton = DialogButton(box, "BuyButton", "Buy", new Vector2(180, 110));
        w.cancelBuy = DialogButton(box, "CancelButton", "Later", new Vector2(-180, 110), "SlimeUI/header");
        s.SlimeAvailablePanel = avail.gameObject;

        var awarded = Dialog(canvas, "SlimeAwardedPanel", 860, out box);
        Title(box, "Unlocked!", size: 56);
        // Has the same node name as the picture in the buy dialog, so look it up from its own
        // panel.
        UIBuild.Node("AvailableImage", box, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(420, 420)).gameObject.AddComponent<RawImage>();
        w.awardedOk = DialogButton(box, "OkButton", "OK", new Vector2(0, 110));
        s.SlimeAwardedPanel = awarded.gameObject;

        var note = Dialog(canvas, "NotificationPanel", 520, out box);
        var msg = UIBuild.Text(UIBuild.Node("Message", box, new Vector2(0.5f, 1), new Vector2(0, -160), new Vector2(720, 230)), "", 44, Ink);
        msg.resizeTextForBestFit = true; msg.resizeTextMaxSize = 44; msg.resizeTextMinSize = 20;
        w.notificationOk = DialogButton(box, "OkButton", "OK", new Vector2(0, 100));
        s.NotificationPanel = note.gameObject;

        var gift0 = Dialog(canvas, "GiftSlimePopup", 900, out box);
        Title(box, "A free slime for you!", size: 48);
        // Kept in Wiring because the picture depends on the slime on offer; no texture is set
        // here.
        w.giftSlimeImage = UIBuild.Node("GiftImage", box, new Vector2(0.5f, 0.5f), new Vector2(0, 50), new Vector2(400, 400)).gameObject.AddComponent<RawImage>();
        w.giftSlime = DialogButton(box, "GetButton", "Watch video", new Vector2(180, 110));
        w.giftClose0 = DialogButton(box, "CloseButton", "No thanks", new Vector2(-180, 110), "SlimeUI/header");
        w.giftPanels.Add(gift0.gameObject);

        var gift1 = Dialog(canvas, "GiftCoinsPopup", 760, out box);
        Title(box, "Free coins!", size: 52);
        UIBuild.Image(UIBuild.Node("Gift", box, new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(240, 240)), "SlimeUI/gift");
        // Formatted once, while the screen is built, from the gift constant.
        UIBuild.Text(UIBuild.Node("Amount", box, new Vector2(0.5f, 0.5f), new Vector2(0, -110), new Vector2(600, 70)), "+" + Slimer.FormatCredit(GiftMgr.GIFT_CREDITS), 48, Gold);
        w.giftCoins = DialogButton(box, "GetButton", "Watch video", new Vector2(180, 110));
        w.giftClose1 = DialogButton(box, "CloseButton", "No thanks", new Vector2(-180, 110), "SlimeUI/header");
        w.giftPanels.Add(gift1.gameObject);

        var speed = Dialog(canvas, "CoinSpeedPanel", 700, out box);
        Title(box, "Earn coins faster!");
        UIBuild.Image(UIBuild.Node("Coin", box, new Vector2(0.5f, 0.5f), new Vector2(0, 70), new Vector2(200, 200)), "SlimeUI/coin");
        w.speedText = UIBuild.Text(UIBuild.Node("Level", box, new Vector2(0.5f, 0.5f), new Vector2(0, -90), new Vector2(700, 70)), "", 40, Gold);
        w.speedWatch = DialogButton(box, "WatchButton", "Watch video", new Vector2(180, 110));
        w.speedClose = DialogButton(box, "CloseButton", "Later", new Vector2(-180, 110), "SlimeUI/header");
        s.CoinSpeedPanel = speed.gameObject;

        var delete = Dialog(canvas, "SlimeDeletePanel", 860, out box);
        Title(box, "Delete this slime?");
        UIBuild.Node("DeleteImage", box, new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(400, 400)).gameObject.AddComponent<RawImage>();
        // Placed between picture and buttons. In this card of 860, with centred pivots, the text
        // covers 205 to 275 from the bottom, the picture begins at 290 and the buttons end at 165.
        Body(box, "It cannot be brought back.", -620, 70, 34);
        // Unlike deleteNo, this button is not stored in Wiring; code that handles the deletion has
        // to find "YesButton" under the panel.
        DialogButton(box, "YesButton", "Delete", new Vector2(180, 110), "SlimeUI/red");
        w.deleteNo = DialogButton(box, "NoButton", "Keep", new Vector2(-180, 110), "SlimeUI/header");
        s.SlimeDeletePanel = delete.gameObject;

        // Must stay the last screen built so that it covers every other one, dialogs included. It
        // has no card, only a shade that catches presses and a spinner.
        var busy = UIBuild.Fill("BusyPanel", canvas);
        UIBuild.Image(busy, (Sprite)null, new Color(0.1f, 0.05f, 0.2f, 0.45f), raycast: true);
        var spin = UIBuild.Node("Spinner", busy, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(160, 160));
        UIBuild.Image(spin, "SlimeUI/spinner");
        spin.gameObject.AddComponent<Spinner>();
        s.BusyPanel = busy.gameObject;
    }
}
