/*
 * Builds the slime workshop's interface in code as a tree of UI nodes under a canvas. Build is the
 * entry point: it creates the rim, then the workshop panel with its step cards and dialogs, then
 * the pieces that hang directly on the canvas. The static tables of bases, beads and colours drive
 * the loops that make the buttons. The class keeps no state of its own between calls; what it
 * makes is reached through the fields it fills on the Slimer and, for the tutorial, on the
 * GuideRects. Clicks then run from the buttons into the Slimer's On... methods. StirHintAnim moves
 * the hint's hand by itself once it is attached.
 */
using System.Numerics;
using Vesmerine.Game.Shell;
using Vesmerine.Game.UI;
using Vesmerine.Runtime;
using static Vesmerine.Game.Slime.Studio.StudioScreens;

namespace Vesmerine.Game.Slime.Studio;

/// <summary>
/// The workshop's screens: the bowl's rim around the slime, the three ingredient panels, the stirring overlay, the
/// label, done and share steps, the lock dialog and the picture base's explanation and picker. Every object goes to
/// the studio's field that uses it, and every button is wired here.
/// </summary>
public static class WorkshopScreen
{
    /// <summary>A base: its button name, recipe, caption and lock length in days (0: none).</summary>
    public readonly record struct Ingredient(string button, string recipe, string caption, int lockDays = 0, bool autoColor = false, bool newBanner = false);

    /// <summary>
    /// The button string becomes the node's name and is also the key RegisterGuideTarget matches,
    /// while the recipe picks the icon and is what the Slimer receives. Table order is the order of
    /// the cards from left to right.
    /// </summary>
    public static readonly Ingredient[] Protos =
    [
        new("ProtoBtn (0)", "_default", "Swirl"),
        new("ProtoBtn (1)", "cloud", "Fluffy"),
        new("ProtoBtn (2)", "jelly-red", "Glossy"),
        new("ProtoBtn (3)", "transpar-02", "Clear"),
        new("ProtoBtn (4)", "butter", "Butter"),
        new("ProtoBtn (5)", "honey", "Sticky"),
        new("ProtoBtn (6)", "chrome", "Metal", newBanner: true),
        new("ProtoBtn (7)", Slimer.GREENSCREEN_PROTO, "Picture", newBanner: true),
        new("ProtoUnavailable1Day", "mint-runny", "Runny", 1),
        new("ProtoUnavailable2Day", "lava", "Lava", 2),
        new("ProtoUnavailable3Day", "galaxy", "Galaxy", 3),
    ];

    /// <summary>
    /// Handled by the same loop as the bases, but with proto false, so clicks go to the
    /// OnCreateChildren pair of handlers. Renaming "ChildBtn (2)" would silently leave the
    /// tutorial's third target unset.
    /// </summary>
    public static readonly Ingredient[] Children =
    [
        new("ChildBtn (0)", "hearts", "Hearts"),
        new("ChildBtn (1)", "snow", "Snow"),
        new("ChildBtn (2)", "candy-cubes", "Cubes"),
        new("ChildBtn (3)", "crunchy-pearls", "Pearls"),
        new("ChildBtn (4)", "Glitter", "Glitter", autoColor: true, newBanner: true),
        new("ChildBtn (5)", "boken", "Bokeh"),
        new("ChildBtn (6)", "crunchy-foam", "Foam"),
        new("ChildBtn (7)", "", "Plain"),
        new("ChildUnavailable1Day", "ice-crystal", "Ice", 1),
        new("ChildUnavailable2Day", "magicat", "Stars", 2),
        new("ChildUnavailable3Day", "ocean-clear", "Ocean", 3),
    ];

    /// <summary>
    /// A colour's position matters: index i gives the button name "ColorBtn (i)", and the tutorial
    /// looks for "ColorBtn (1)". That is Red now; inserting an entry before it would move the
    /// tutorial's target to another colour.
    /// </summary>
    public static readonly (string name, int rgb)[] Colours =
    [
        ("Pink", 0xFF6FAE), ("Red", 0xFF4D5E), ("Orange", 0xFF9A3C), ("Yellow", 0xFFD84A), ("Green", 0x6FDC6A),
        ("Mint", 0x5FE3C0), ("Blue", 0x4AA8FF), ("Purple", 0x9B6BFF), ("White", 0xF4F4F4), ("Night", 0x3A3350),
    ];

    /// <summary>
    /// Siblings created later are drawn over earlier ones, so the order of the calls here is the
    /// stacking order. Both s and g must exist already, since their fields are filled and the
    /// handlers are bound to s as the tree is built.
    /// </summary>
    public static void Build(Transform canvas, Slimer s, GuideRects g)
    {
        // The rim goes first: the workshop's panels lie on top of it.
        var blockers = UIBuild.Fill("BowlBlockers", canvas);
        var rimRt = UIBuild.Node("Rim", blockers, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1080, 1920));
        UIBuild.Image(rimRt, "SlimeUI/bowlRim");
        s.BowlBlockers = blockers.gameObject;
        // The rim starts hidden, and the reference in s.BowlBlockers is how it can be shown later.
        blockers.gameObject.SetActive(false);

        var panel = UIBuild.Fill("CreatePanel", canvas);
        s.CreatePanel = panel.gameObject;
        var head = UIBuild.Node("Header", panel, new Vector2(0.5f, 1), new Vector2(0, -250), new Vector2(640, 100));
        UIBuild.Sliced(head, "SlimeUI/header", 28);
        var headText = UIBuild.Text(UIBuild.Fill("Text", head, 20, 0, 20, 0), "Slime Workshop", 46, Color.white);
        headText.fontStyle = FontStyle.Bold;

        // The return value is the scrolling content that holds the cards, not the panel. The card
        // to show or hide and its close button come back through the out parameters.
        s.ProtosRoot = IngredientPanel(panel, "CreateProtoPanel", "1 · Pick a base", "ProtosScrollRect", "Protos", Protos, s, g, true, out var protoPanel, out var protoClose);
        s.CreateProtoPanel = protoPanel;
        s.ProtoCloseBtn = protoClose;
        s.CreateColorPanel = ColourPanel(panel, s, g, out var colourClose);
        s.ColorCloseBtn = colourClose;
        s.ChildrenRoot = IngredientPanel(panel, "CreateChildrenPanel", "3 · Add beads", "ChildrenScrollRect ", "Children", Children, s, g, false, out var childPanel, out var childClose);
        s.CreateChildrenPanel = childPanel;
        s.ChildrenCloseBtn = childClose;

        // These come after the three step cards in the same parent, so they are drawn above them
        // when both are visible.
        BuildStirPanel(panel, s);
        BuildDone(panel, s, g);
        BuildLabel(panel, s);
        BuildShare(panel, s);

        // Outside the workshop panel: the stirring hint, the lock dialog and the picture base's dialogs.
        var example = UIBuild.Fill("CreateStirExamplePanel", canvas);
        var hand = UIBuild.Node("Hand", example, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(170, 170));
        UIBuild.Image(hand, "SlimeUI/hand");
        // The animation rewrites the hand's position on each update, so the zero offset given to
        // the node above lasts only until the first one.
        hand.gameObject.AddComponent<StirHintAnim>();
        // At -330 the text stays clear of the circling hand. The hand's centre goes no lower than
        // -150 and its half height is 85, so it reaches -235, while the text's top edge is at
        // -295.
        var exText = UIBuild.Text(UIBuild.Node("Text", example, new Vector2(0.5f, 0.5f), new Vector2(0, -330), new Vector2(800, 70)), "Stir with your finger!", 44, Color.white);
        exText.outlineWidth = 3;
        exText.outlineColor = new Color(0.25f, 0.12f, 0.4f, 0.8f);
        s.CreateStirExamplePanel = example.gameObject;
        example.gameObject.SetActive(false);

        BuildLockDialog(canvas, s);
        BuildGreenscreen(canvas, s);
    }

    /// <summary>
    /// Makes the frame shared by the three step cards. The close button is returned without a
    /// handler, so a caller has to wire it; both callers bind it to OnCreateCancel.
    /// </summary>
    private static RectTransform StepCard(RectTransform panel, string name, string title, out GameObject close, float height = 600)
    {
        // Adding half the height keeps a gap of 40 below the card whatever its height: 600 gives a
        // centre at 340, so the card spans 40 to 640 above the panel's bottom edge.
        var card = UIBuild.Node(name, panel, new Vector2(0.5f, 0), new Vector2(0, 40 + height / 2), new Vector2(1040, height));
        UIBuild.Sliced(card, "SlimeUI/dialog", 60, null, raycast: true);
        Title(card, title, -70, 46);
        var closeBtn = CloseButton(card, "CloseBtn", new Vector2(1, 1), new Vector2(-60, -60));
        close = closeBtn.gameObject;
        return card;
    }

    /// <summary>
    /// Builds one card with a sideways scrolling row from a table of ingredients. The proto flag
    /// only chooses which pair of Slimer handlers the clicks reach; the layout is the same for
    /// bases and beads.
    /// </summary>
    private static GameObject IngredientPanel(RectTransform panel, string name, string title, string scrollName, string contentName,
        Ingredient[] items, Slimer s, GuideRects g, bool proto, out GameObject card, out GameObject close)
    {
        var c = StepCard(panel, name, title, out close);
        card = c.gameObject;
        OnClick(close.GetComponent<Button>(), s.OnCreateCancel);
        var scroll = UIBuild.Node(scrollName, c, new Vector2(0.5f, 0), new Vector2(0, 225), new Vector2(980, 360));
        // The picture is fully transparent and exists to take pointer hits, so a drag that starts
        // in a gap between cards still reaches the ScrollRect.
        UIBuild.Image(scroll, (Sprite)null, new Color(1, 1, 1, 0), raycast: true);
        scroll.gameObject.AddComponent<RectMask2D>();
        var sr = scroll.gameObject.AddComponent<ScrollRect>();
        sr.horizontal = true; sr.vertical = false;
        var content = UIBuild.Node(contentName, scroll);
        // The anchors stretch the content over the viewport's height and pin it to the left edge.
        // With the pivot on the left as well, extra width grows to the right and the first card
        // stays at the start.
        content.anchorMin = new Vector2(0, 0); content.anchorMax = new Vector2(0, 1);
        content.pivot = new Vector2(0, 0.5f);
        // The width of 100 is provisional, because the ContentSizeFitter replaces it with the
        // row's preferred width. For 11 cards that is 11 × 210 + 10 × 22 + 40 = 2570, well over
        // the 980 wide viewport, hence the scrolling.
        content.sizeDelta = new Vector2(100, 0);
        content.anchoredPosition = Vector2.Zero;
        var h = content.gameObject.AddComponent<HorizontalLayoutGroup>();
        // With child control off the cards keep their own 210 × 290 size. The vertical padding
        // leaves 360 - 60 = 300 for them, so a taller card would no longer fit the row.
        h.spacing = 22; h.childControlWidth = false; h.childControlHeight = false; h.childForceExpandHeight = false;
        h.padding = new RectOffset(20, 20, 30, 30);
        content.gameObject.AddComponent<ContentSizeFitter>().horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        sr.content = content; sr.viewport = scroll;

        foreach (var it in items)
        {
            var b = UIBuild.Node(it.button, content, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(210, 290));
            var button = UIBuild.Button(b, "SlimeUI/card");
            var icon = UIBuild.Node("Icon", b, new Vector2(0.5f, 1), new Vector2(0, -100), new Vector2(180, 180));
            var iconImg = icon.gameObject.AddComponent<RawImage>();
            // The picture base and an ingredient with a zero-length recipe have fixed icons. Any
            // other recipe name is appended to the icons folder, so "cloud" loads ICONS_FOLDER +
            // "cloud"; a new table entry needs an icon of that name.
            iconImg.texture = it.recipe == Slimer.GREENSCREEN_PROTO ? Resources.Load<Texture2D>("SlimeUI/picture")
                : it.recipe.Length == 0 ? Resources.Load<Texture2D>("SlimeUI/plain")
                : Resources.Load<Texture2D>(SlimeStorage.ICONS_FOLDER + it.recipe);
            // The icon covers much of the card, so it is taken out of hit testing and leaves
            // presses to the card's own graphic.
            iconImg.raycastTarget = false;
            var cap = UIBuild.Text(UIBuild.Node("Text", b, new Vector2(0.5f, 0), new Vector2(0, 48), new Vector2(196, 60)), it.caption, 34, Ink);
            cap.fontStyle = FontStyle.Bold;
            cap.resizeTextForBestFit = true; cap.resizeTextMaxSize = 34; cap.resizeTextMinSize = 18;
            // Carries the recipe and flags with the button. The unlocked handlers receive this
            // component itself, while the timed ones get only the recipe and the number of days.
            var ce = b.gameObject.AddComponent<CreateElement>();
            ce.elementName = it.recipe;
            ce.childAutoColor = it.autoColor;
            ce.showNewBannerUntilUsed = it.newBanner;
            var badge = UIBuild.Node("NewBadge", b, new Vector2(1, 1), new Vector2(-40, -22), new Vector2(96, 48));
            UIBuild.Sliced(badge, "SlimeUI/new", 24);
            UIBuild.Text(UIBuild.Fill("Text", badge), "NEW", 26, Color.white).fontStyle = FontStyle.Bold;
            // The badge starts hidden for new ingredients too. The newBanner flag is only recorded
            // in showNewBannerUntilUsed and does not show anything here.
            badge.gameObject.SetActive(false);
            if (it.lockDays > 0) LockBadge(b);
            var item = it;
            var go = b.gameObject;
            // The route is fixed by the table's lockDays, not by the time left on a lock. Clicking
            // "galaxy" calls OnCreateProtoTimer("galaxy", 3), whereas "cloud" calls OnCreateProto
            // with its element. A card with lockDays above zero therefore goes through the timer
            // handler on every click, even after the wait is over.
            OnClick(button, () =>
            {
                // The tutorial hears of the click before the Slimer acts on it. Without a
                // GuideManager instance the call is skipped and the button still works.
                GuideManager.Instance?.GuideClick(go);
                if (proto)
                {
                    if (item.lockDays > 0) s.OnCreateProtoTimer(item.recipe, item.lockDays);
                    else s.OnCreateProto(ce);
                }
                else if (item.lockDays > 0) s.OnCreateChildrenTimer(item.recipe, item.lockDays);
                else s.OnCreateChildren(ce);
            });
            RegisterGuideTarget(g, it.button, b);
        }
        return content.gameObject;
    }

    /// <summary>The tutorial's targets among the ingredients are known by their button names.</summary>
    private static void RegisterGuideTarget(GuideRects g, string button, RectTransform rt)
    {
        // Only these three names set a field, and others pass through without effect. They stand
        // for the Glossy base, the Red swatch and the Cubes beads in the current tables.
        if (button == "ProtoBtn (2)") g.select_1 = rt;
        else if (button == "ColorBtn (1)") g.select_2 = rt;
        else if (button == "ChildBtn (2)") g.select_3 = rt;
    }

    private static void LockBadge(RectTransform b)
    {
        // An inset of 8 on each side lets the card's edge show around the dark cover. Lock and
        // clock sit above and below the centre, at 40 and -50.
        var badge = UIBuild.Fill("UnavailableBadge", b, 8, 8, 8, 8);
        UIBuild.Sliced(badge, "SlimeUI/pill", 30, new Color(0.18f, 0.1f, 0.32f, 0.72f));
        UIBuild.Image(UIBuild.Node("Lock", badge, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(90, 90)), "SlimeUI/lock");
        var clock = UIBuild.Node("Clock", badge, new Vector2(0.5f, 0.5f), new Vector2(0, -50), new Vector2(190, 50));
        Clock(clock, 34, Color.white);
    }

    /// <summary>A count-down: three two-digit texts with colons between them.</summary>
    public static ClockText Clock(RectTransform rt, int size, Color colour)
    {
        // The layout group places the parts in the order they are created, so the sequence of Part
        // calls below is the reading order of the clock.
        var h = rt.gameObject.AddComponent<HorizontalLayoutGroup>();
        h.childAlignment = TextAnchor.MiddleCenter;
        // Fixed part widths keep the colons in place while the digits change, which is why the
        // group must not control the children's sizes.
        h.childControlWidth = false; h.childControlHeight = false; h.spacing = 0;
        var clock = rt.gameObject.AddComponent<ClockText>();
        // Widths scale with the font size. At 64 a number is 80 wide and a colon 28.8, so the
        // clock takes 3 × 80 + 2 × 28.8 = 297.6; at 34 it takes about 158, inside the lock badge's
        // 190.
        float w = size * 1.25f;
        Text Part(string name, string text, float width)
        {
            var t = UIBuild.Text(UIBuild.Node(name, rt, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(width, size * 1.3f)), text, size, colour);
            t.fontStyle = FontStyle.Bold;
            t.outlineWidth = 1.5f;
            return t;
        }
        clock.hours = Part("Hours", "00", w);
        // The first colon is handed to the ClockText as an object beside the hours, so the two can
        // be switched together. The second colon needs no reference.
        clock.hoursSeparator = Part("Colon1", ":", size * 0.45f).gameObject;
        clock.minutes = Part("Minutes", "00", w);
        Part("Colon2", ":", size * 0.45f);
        clock.seconds = Part("Seconds", "00", w);
        return clock;
    }

    /// <summary>
    /// Returns the card itself, unlike IngredientPanel, whose return value is the content inside
    /// the card.
    /// </summary>
    private static GameObject ColourPanel(RectTransform panel, Slimer s, GuideRects g, out GameObject close)
    {
        var c = StepCard(panel, "CreateColorPanel", "2 · Pick a colour", out close);
        OnClick(close.GetComponent<Button>(), s.OnCreateCancel);
        var grid = UIBuild.Node("Colors", c, new Vector2(0.5f, 0), new Vector2(0, 230), new Vector2(960, 340));
        var layout = grid.gameObject.AddComponent<GridLayoutGroup>();
        // Five columns need 5 × 150 + 4 × 42 = 918 of the 960 width, and two rows need 2 × 150 +
        // 30 = 330 of the 340 height. An eleventh colour would start a third row and overflow the
        // grid.
        layout.cellSize = new Vector2(150, 150);
        layout.spacing = new Vector2(42, 30);
        layout.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        layout.constraintCount = 5;
        layout.childAlignment = TextAnchor.MiddleCenter;
        for (int i = 0; i < Colours.Length; i++)
        {
            // No size is given because the grid layout sets each swatch to its cell size.
            var b = UIBuild.Node("ColorBtn (" + i + ")", grid);
            // The tint is also the data: the click handler passes this picture to OnCreateColor,
            // so changing its colour would change what the Slimer is given.
            var img = UIBuild.Image(b, "SlimeUI/swatch", UIBuild.Rgb(Colours[i].rgb), raycast: true);
            var button = b.gameObject.AddComponent<Button>();
            button.targetGraphic = img;
            // The gloss is a separate picture on top, so the swatch's tint does not colour it.
            UIBuild.Image(UIBuild.Fill("Gloss", b), "SlimeUI/swatchGloss");
            var go = b.gameObject;
            // The handler captures img and go, which are new in each pass. Capturing i would not
            // work, because the loop shares it and it would equal Colours.Length by the time of a
            // click.
            OnClick(button, () =>
            {
                GuideManager.Instance?.GuideClick(go);
                s.OnCreateColor(img);
            });
            RegisterGuideTarget(g, go.name, b);
        }
        return c.gameObject;
    }

    private static void BuildStirPanel(RectTransform panel, Slimer s)
    {
        var stir = UIBuild.Node("StirSlimePanel", panel, new Vector2(0.5f, 0), new Vector2(0, 230), new Vector2(1000, 300));
        var titles = UIBuild.Node("Titles", stir, new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(940, 100));
        // The three titles fill the same rectangle and none is hidden here, so they overlap unless
        // just one is active. Their names tell them apart under s.StirTitles.
        foreach (var (n, text) in new[] { ("TextProto", "Stir to mix the base!"), ("TextColor", "Stir the colour in!"), ("TextChildren", "Stir and tap to add the beads!") })
        {
            var t = UIBuild.Text(UIBuild.Fill(n, titles), text, 50, Color.white);
            t.fontStyle = FontStyle.Bold;
            t.outlineWidth = 3;
            t.outlineColor = new Color(0.25f, 0.12f, 0.4f, 0.85f);
            t.resizeTextForBestFit = true; t.resizeTextMaxSize = 50; t.resizeTextMinSize = 24;
        }
        s.StirTitles = titles.gameObject;
        var bar = Bar(stir, "StirSlider", new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(760, 46));
        // Both fields refer to the same bar: one as the object to show or hide, the other as the
        // component that displays the progress.
        s.StirSlider = bar.gameObject;
        s.StirSliderBar = bar;
        var close = CloseButton(stir, "CloseBtn", new Vector2(1, 0), new Vector2(-40, 110));
        OnClick(close, s.OnCreateCancel);
        s.StirCloseBtn = close.gameObject;
        s.StirSlimePanel = stir.gameObject;
    }

    /// <summary>
    /// Builds the last step with its picture, name and choices. The picture's texture is not set
    /// here; s.DoneSlimeImage is the handle for filling it.
    /// </summary>
    private static void BuildDone(RectTransform panel, Slimer s, GuideRects g)
    {
        var done = Dialog(panel, "CreateDonePanel", 1180, out var box, 900);
        Title(box, "Your slime is ready!", -80, 54);
        var img = UIBuild.Node("DoneSlimeImage", box, new Vector2(0.5f, 1), new Vector2(0, -370), new Vector2(400, 400));
        s.DoneSlimeImage = img.gameObject.AddComponent<RawImage>();
        var labelBack = UIBuild.Node("LabelBackground", box, new Vector2(0.5f, 1), new Vector2(0, -620), new Vector2(620, 80));
        UIBuild.Sliced(labelBack, "SlimeUI/pill", 36);
        var label = UIBuild.Text(UIBuild.Fill("DisplayText", labelBack, 20, 0, 20, 0), "", 40, Color.white);
        label.resizeTextForBestFit = true; label.resizeTextMaxSize = 40; label.resizeTextMinSize = 18;
        s.DisplayText = label;
        var name = DialogButton(box, "LabelButton", "Name it", new Vector2(-200, 300), "SlimeUI/header", 360);
        OnClick(name, s.OnCreateLabelOpen);
        var share = DialogButton(box, "ShareButton", "Share", new Vector2(200, 300), "SlimeUI/header", 360);
        OnClick(share, s.OnCreateShare);
        var keep = DialogButton(box, "CreateDoneButton", "Keep it!", new Vector2(0, 130), width: 520);
        OnClick(keep, s.OnCreateDone);
        s.CreateDoneButton = keep.gameObject;
        // Shares its place with "Keep it!" and, being created later, covers it when both are
        // active. The fields for the two objects let one be hidden. This one also reports to the
        // tutorial and is its done_Btn target.
        var cont = DialogButton(box, "CreateCompleteButton", "Keep it and go on", new Vector2(0, 130), width: 560);
        var contGo = cont.gameObject;
        OnClick(cont, () =>
        {
            GuideManager.Instance?.GuideClick(contGo);
            s.OnCreateComplete();
        });
        s.CreateCompleteButton = contGo;
        g.done_Btn = cont.rectTransform;
        var close = CloseButton(box, "CloseBtn");
        OnClick(close, s.OnCreateCancel);
        s.CreateDonePanel = done.gameObject;
    }

    /// <summary>
    /// The name reaches the Slimer through the field's two events, not through the buttons, whose
    /// handler takes no text.
    /// </summary>
    private static void BuildLabel(RectTransform panel, Slimer s)
    {
        var label = Dialog(panel, "CreateLabelPanel", 640, out var box, 900);
        Title(box, "Give your slime a name");
        var field = UIBuild.Node("LabelInput", box, new Vector2(0.5f, 1), new Vector2(0, -250), new Vector2(740, 110));
        var back = UIBuild.Sliced(field, "SlimeUI/field", 30, null, raycast: true);
        var input = field.gameObject.AddComponent<InputField>();
        input.targetGraphic = back;
        input.characterLimit = 24;
        // The typed text and the placeholder use the same inset of 30, so the first typed letter
        // appears where the hint began.
        input.textComponent = UIBuild.Text(UIBuild.Fill("Text", field, 30, 0, 30, 0), "", 44, Ink);
        var ph = UIBuild.Text(UIBuild.Fill("Placeholder", field, 30, 0, 30, 0), "Type a name…", 44, new Color(0.29f, 0.23f, 0.47f, 0.4f));
        input.placeholder = ph;
        // This one fires on each change of the text, while onEndEdit below fires when editing
        // finishes, so the two handlers see the name at different moments.
        input.onValueChanged.AddListener(s.OnChangeLabelText);
        input.onEndEdit.AddListener(s.OnChangeCreateLabel);
        s.LabelInput = input;
        var ok = DialogButton(box, "CreateLabelOkButton", "OK", new Vector2(0, 110));
        OnClick(ok, s.OnCreateLabelComplete);
        s.CreateLabelOkButton = ok.gameObject;
        // Lies exactly where OK does and runs the same handler, so a click does not tell the
        // Slimer which of the two was pressed. Only one should be active at a time.
        var skip = DialogButton(box, "CreateLabelSkipButton", "No name", new Vector2(0, 110), "SlimeUI/header");
        OnClick(skip, s.OnCreateLabelComplete);
        s.CreateLabelSkipButton = skip.gameObject;
        s.CreateLabelPanel = label.gameObject;
    }

    private static void BuildShare(RectTransform panel, Slimer s)
    {
        var share = Dialog(panel, "CreateSharePanel", 700, out var box, 900);
        Title(box, "Share your slime");
        Body(box, "Keep it first, then press the record button of the play screen: it makes a GIF you can save and send.", -190, 260, 38);
        var ok = DialogButton(box, "OkButton", "OK", new Vector2(0, 110));
        // The panel is looked up at click time, so it does not matter that the field is assigned
        // on the next line, after the handler was made.
        OnClick(ok, () => s.CreateSharePanel?.SetActive(false));
        s.CreateSharePanel = share.gameObject;
    }

    private static void BuildLockDialog(Transform canvas, Slimer s)
    {
        var d = Dialog(canvas, "ElementUnavailablePanel", 640, out var box);
        Title(box, "Not yet!", -80, 56);
        // This caption and the one for beads occupy the same spot, so one of them has to be hidden
        // before the dialog is shown. The single clock below them serves whichever remains.
        s.ProtoText = Body(box, "This base unlocks in", -190, 80, 40, "ProtoText").gameObject;
        s.ChildrenText = Body(box, "These beads unlock in", -190, 80, 40, "ChildrenText").gameObject;
        var timer = UIBuild.Node("ProtoNewTimer", box, new Vector2(0.5f, 1), new Vector2(0, -300), new Vector2(500, 90));
        s.ProtoNewTimerClock = Clock(timer, 64, Gold);
        s.ProtoNewTimer = timer.gameObject;
        var ok = DialogButton(box, "OkButton", "OK", new Vector2(0, 110));
        OnClick(ok, () => s.ElementUnavailablePanel?.SetActive(false));
        s.ElementUnavailablePanel = d.gameObject;
    }

    /// <summary>
    /// Builds two dialogs in turn, the explanation and the picker. They share the local variable
    /// box, so what is added after the second Dialog call lands in the picker.
    /// </summary>
    private static void BuildGreenscreen(Transform canvas, Slimer s)
    {
        var onboard = Dialog(canvas, "GreenScreenOnboardPanel", 900, out var box);
        Title(box, "A slime from your picture");
        UIBuild.Image(UIBuild.Node("Picture", box, new Vector2(0.5f, 1), new Vector2(0, -330), new Vector2(300, 300)), "SlimeUI/picture");
        Body(box, "Pick one of your pictures, or drop a picture file onto the window: it is mixed into the slime.", -580, 180, 36);
        var load = DialogButton(box, "LoadButton", "Choose", new Vector2(180, 110));
        OnClick(load, s.OnGreenscreenLoad);
        var cancel = DialogButton(box, "CancelButton", "Cancel", new Vector2(-180, 110), "SlimeUI/header");
        OnClick(cancel, s.OnGreenscreenCancel);
        s.GreenScreenOnboardPanel = onboard.gameObject;

        var picker = Dialog(canvas, "GreenScreenPickerPanel", 1500, out box, 960);
        Title(box, "Choose a picture");
        var scroll = UIBuild.Node("PickerScroll", box, new Vector2(0.5f, 1), new Vector2(0, -640), new Vector2(880, 1000));
        UIBuild.Image(scroll, (Sprite)null, new Color(1, 1, 1, 0), raycast: true);
        scroll.gameObject.AddComponent<RectMask2D>();
        var sr = scroll.gameObject.AddComponent<ScrollRect>();
        sr.horizontal = false; sr.vertical = true;
        var grid = UIBuild.Node("PickerGrid", scroll);
        // Anchored along the viewport's top edge with the pivot there too, the grid takes the full
        // width and grows downwards as rows are added.
        grid.anchorMin = new Vector2(0, 1); grid.anchorMax = new Vector2(1, 1);
        grid.pivot = new Vector2(0.5f, 1); grid.sizeDelta = new Vector2(0, 100); grid.anchoredPosition = Vector2.Zero;
        var g = grid.gameObject.AddComponent<GridLayoutGroup>();
        // Three columns need 3 × 270 + 2 × 20 = 850 of the 880 width. Three rows are also 850 high
        // and fit the 1000 high viewport; a tenth picture starts a fourth row, which makes 1140
        // and needs scrolling.
        g.cellSize = new Vector2(270, 270);
        g.spacing = new Vector2(20, 20);
        g.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        g.constraintCount = 3;
        g.childAlignment = TextAnchor.UpperCenter;
        grid.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        sr.content = grid; sr.viewport = scroll;
        s.PickerGrid = grid.gameObject;

        // The template is a child of the box and not of the grid, so the layout does not reserve a
        // cell for it. It is inactive, and no click handler is attached here, so copies need both
        // activation and wiring.
        var cell = UIBuild.Node("PictureCell", box, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(270, 270));
        UIBuild.Button(cell, "SlimeUI/card");
        var thumb = UIBuild.Fill("Thumb", cell, 16, 16, 16, 16).gameObject.AddComponent<RawImage>();
        thumb.raycastTarget = false;
        cell.gameObject.SetActive(false);
        s.PickerCellTemplate = cell.gameObject;

        var empty = Body(box, "No pictures found in these folders:", -300, 90, 36, "PickerEmpty");
        s.PickerEmpty = empty.gameObject;
        // Folder paths can be long, so the font may shrink from 26 down to 14 to stay within the
        // 860 × 90 area.
        var folders = UIBuild.Text(UIBuild.Node("Folders", box, new Vector2(0.5f, 0), new Vector2(0, 320), new Vector2(860, 90)), "", 26, Ink);
        folders.resizeTextForBestFit = true; folders.resizeTextMaxSize = 26; folders.resizeTextMinSize = 14;
        s.PickerFolders = folders;
        Body(box, "You can also drop a picture file onto the window.", -1160 - 160, 70, 32, "DropHint");
        var cancelPick = DialogButton(box, "CancelButton", "Cancel", new Vector2(0, 110), "SlimeUI/header");
        // Leaving the picker has its own handler, separate from the OnGreenscreenCancel used by
        // the explanation dialog.
        OnClick(cancelPick, s.OnPickerCancel);
        s.GreenScreenPickerPanel = picker.gameObject;
    }
}

/// <summary>The stirring hint's hand: circles over the bowl.</summary>
public sealed class StirHintAnim : MonoBehaviour
{
    /// <summary>
    /// Running time in seconds. Nothing resets it, so a hint that is hidden and shown again
    /// continues from the same point of the circle.
    /// </summary>
    private float _t;

    /// <summary>
    /// Derives the position from the accumulated time instead of adding steps, so the path does not
    /// depend on the frame rate. At 3.2 radians per second one round takes about 1.96 seconds.
    /// </summary>
    protected override void Update()
    {
        _t += Time.deltaTime;
        float a = _t * 3.2f;
        // The path is an ellipse 300 wide and 220 high whose centre lies 40 below the anchor. It
        // starts at (150, -40) and a quarter turn later is at its top, (0, 70).
        rectTransform.anchoredPosition = new Vector2(MathF.Cos(a) * 150f, MathF.Sin(a) * 110f - 40f);
    }
}
