/*
 * Puts together the fireworks sandbox and supplies the small components that serve its screen.
 * RegisterContent and PreloadPaths name the art and sounds, while Layout builds the camera, field,
 * lights, item templates and controllers, and last calls BuildInterface to wire the menu and the
 * game bar to UIController. Afterwards the components run on their own: PagedScroll moves the grid
 * between pages, SandboxHud polls the controller and the spawner to choose a hint, and
 * SandboxSession lends the shell a way to clear the field. The last two reach the game through
 * static Instance properties and allow for those being null.
 */
using System.Numerics;
using SkiaSharp;
using Vesmerine.Game.Content.Art;
using Vesmerine.Game.Games;
using Vesmerine.Game.Games.Desk3D;
using Vesmerine.Game.Shell;
using Vesmerine.Game.UI;
using Vesmerine.Runtime;
using static Vesmerine.Game.Content.Art.SkiaCanvas;

namespace Vesmerine.Game.Fireworks;

/// <summary>
/// The fireworks sandbox, a scene of its own reached from the extras row: a night field with its launch pad under
/// the sky, the catalogue of items, the orbiting camera, and the screen with the item grid and the game bar.
/// </summary>
[ExtraScene(SceneName, "ExtrasFireworks", "extrasFireworks", 20, 0x3A3FB8)]
public sealed class FireworksScene : ToyScene<MainController>, IExtraIcon
{
    /// <summary>
    /// Has to stay a constant, because the ExtraScene attribute takes it as an argument; the root
    /// object is named by it too.
    /// </summary>
    public const string SceneName = "FireworksSandbox";

    protected override PictureSet Pictures => SandboxUiArt.Pictures;

    protected override string RootName => SceneName;

    protected override string CanvasName => "PyroCanvas";

    protected override void RegisterContent()
    {
        // Makers are found by path prefix: FieldWorld.Build later loads FieldArt.Prefix plus a
        // picture name, which leads to this one. ItemArt.Make is registered twice because item
        // pictures and icons have separate prefixes.
        Resources.Register(FieldArt.Prefix, FieldArt.Make);
        Resources.Register(ItemArt.Prefix, ItemArt.Make);
        Resources.Register(ItemArt.IconPrefix, ItemArt.Make);
    }

    protected override IEnumerable<string> PreloadPaths
    {
        get
        {
            foreach (var p in SandboxUiArt.Pictures.Paths) yield return p;
            foreach (var p in FieldArt.Paths) yield return p;
            foreach (var p in PyroCatalogue.Paths) yield return p;
            // The sound list holds bare names, so the resource folder is put in front here; the
            // other sources already yield whole paths.
            foreach (var s in PyroSounds.Names) yield return "Audio/Extra/" + s;
            yield return ParticleAtlas.Path;
        }
    }

    /// <summary>The face of the extras button: a burst over a little battery.</summary>
    public static void DrawIcon(SkiaCanvas c)
    {
        var cols = new[] { Hex(0xFFD34D), Hex(0xFF6A8A), Hex(0x8FE3FF) };
        for (int i = 0; i < 16; i++)
        {
            // Sixteen rays stand 22.5 degrees apart round (80, 60), even ones reaching 38 and odd
            // ones 28. Sixteen is no multiple of the three colours, so ray 15 and its neighbour
            // ray 0 share the first colour.
            float a = i * MathF.Tau / 16, r0 = 10, r1 = i % 2 == 0 ? 38 : 28;
            var col = cols[i % 3];
            c.Line(80 + MathF.Cos(a) * r0, 60 + MathF.Sin(a) * r0, 80 + MathF.Cos(a) * r1, 60 + MathF.Sin(a) * r1, col, 5);
            c.Disc(80 + MathF.Cos(a) * r1, 60 + MathF.Sin(a) * r1, 4, SKColors.White);
        }
        c.RoundRect(new SKRect(56, 100, 104, 128), 5, Hex(0xE8322B));
        c.FillRect(new SKRect(56, 104, 104, 108), Hex(0xFFD34D));
        c.Line(80, 100, 80, 76, Alpha(SKColors.White, 0.8f), 3);
    }

    protected override void Layout(MainController game, RectTransform panel)
    {
        var root = game.gameObject;
        // FieldWorld tints only particle systems on this layer, so effects that should take the
        // light of the scene have to be on it.
        root.layer = DeskStage.ToyLayer;

        // The camera and what it looks at.
        var stage = DeskStage.Build(root.transform, new Vector3(0, 6, -24), Vector3.Zero, 60f);
        stage.ambient = new Color(0.045f, 0.05f, 0.095f, 1f);
        var cam = stage.cam;
        cam.nearClipPlane = 0.3f;
        // The far plane has to lie beyond the backdrop: the stars sit on a radius of 1350 and the
        // ground is 2400 across.
        cam.farClipPlane = 4000f;
        var world = FieldWorld.Build(root.transform);
        var sun = DeskStage.AddLight(root.transform, "SpotLight", Vector3.Normalize(new Vector3(0.45f, -0.7f, 0.55f)), new Color(1f, 0.95f, 0.85f, 1), 0.95f);
        sun.type = LightType.Spot;
        // The spot light starts switched off to match the night scene set below, and
        // MainController gets the reference to it.
        sun.gameObject.SetActive(false);
        game.spotLight = sun;
        // Comes after Build, because SetDay passes over any renderer, star object or moon that is
        // not yet assigned.
        world.SetDay(false);

        var app = MeshKit.Empty("App", root.transform);
        var catalogue = MeshKit.Empty("Catalogue", root.transform);
        // Switched off before the templates are built under it, so that they never show or run in
        // the field themselves and serve only as sources for the controller's list.
        catalogue.SetActive(false);
        var templates = PyroCatalogue.Build(catalogue.transform);

        var rig = MeshKit.Empty("CamRig", root.transform);
        var cc = rig.AddComponent<CamController>();
        cc.camera = cam;
        cc._startPosition = new Vector3(0, 6, -24);
        // The start pitch: the spawn sequence turns the view up by (start angle - 90) degrees from the spawn line.
        cc._startAngle = new Vector3(86, 0, 0);
        cc._objModAngleMin_x = 2f;
        cc._objModAngleMax_x = 80f;
        cc._viewModeAngleMin_x = -35f;
        cc._viewModeStartPosBehindTarget = new Vector3(0, 25, 120);
        cc.smoothTransform = true;
        cc._moveSmoothSpeed = 5f;
        cc._rotateSmoothSpeed = 6f;
        var touch = rig.AddComponent<CamTouchHandler>();
        touch.touchRotateSpeed = 0.3f;
        touch.touchZoomSpeed = 0.003f;

        var pyro = MeshKit.Empty("Pyro", root.transform);
        var ctrl = pyro.AddComponent<PyrotechnicsController>();
        ctrl._pyroPrefList = templates;
        ctrl.CamContr = rig;
        ctrl._spawnPoint = Vector3.Zero;
        var spawner = pyro.AddComponent<PyroSpawner>();
        spawner.field = app.transform;
        pyro.AddComponent<PyroSoundQueue>();
        pyro.AddComponent<PyroAds>();
        root.AddComponent<SandboxSession>();

        // Comes last, since the interface keeps a reference to the finished world and its buttons
        // act on the controllers made above.
        BuildInterface(panel, world);
    }

    // ------------------------------------------------------------------ interface

    private static readonly Color Ink = UIBuild.Rgb(0xEAF0FF), Soft = UIBuild.Rgb(0xA9B2E8), GoldText = UIBuild.Rgb(0xFFD36A);

    private static void BuildInterface(RectTransform panel, FieldWorld world)
    {
        var uiGo = UIBuild.Fill("PyroUI", panel);
        var ui = uiGo.gameObject.AddComponent<UIController>();
        ui.world = world;
        // Three rows and two columns make a page of six items. The same numbers are repeated in
        // the grid's constraintCount and in the factor 2 of pageWidth below, so all of them have
        // to change together.
        ui.rows_pyroList = 3;
        ui.columns_pyroList = 2;

        // The menu: a sheet with the item grid, pages of 2 × 3 read row by row.
        var menu = UIBuild.Node("panel_menu", uiGo, new Vector2(0.5f, 0), Vector2.Zero, new Vector2(1080, 1120), new Vector2(0.5f, 0));
        UIBuild.Image(menu, SandboxUiArt.Prefix + "sheet", null, raycast: true);
        ui.panel_menu = menu.gameObject;
        var title = UIBuild.LocalText(UIBuild.Node("Title", menu, new Vector2(0.5f, 1), new Vector2(0, -92), new Vector2(900, 80)), "pyroTitle", 56, GoldText);
        title.fontStyle = FontStyle.Bold;
        UIBuild.LocalText(UIBuild.Node("Subtitle", menu, new Vector2(0.5f, 1), new Vector2(0, -154), new Vector2(900, 50)), "pyroPick", 32, Soft);

        var view = UIBuild.Node("PyroList", menu, new Vector2(0.5f, 1), new Vector2(0, -200), new Vector2(1020, 820), new Vector2(0.5f, 1));
        // Fully transparent, but it takes raycasts, so a drag that begins in a gap between the
        // cards still reaches the scroll view.
        UIBuild.Image(view, (Sprite)null, new Color(1, 1, 1, 0), raycast: true);
        view.gameObject.AddComponent<RectMask2D>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = true; scroll.vertical = false;
        scroll.movementType = ScrollRect.MovementType.Elastic;
        var content = UIBuild.Node("Grid", view, new Vector2(0, 1), Vector2.Zero, new Vector2(1020, 820), new Vector2(0, 1));
        var grid = content.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(470, 250);
        grid.spacing = new Vector2(50, 30);
        grid.padding = new RectOffset(25, 25, 20, 0);
        grid.constraint = GridLayoutGroup.Constraint.FixedRowCount;
        grid.constraintCount = 3;
        // Children fill a column of three before the next column begins: child 3, counted from 0,
        // tops the second column. Child order is therefore not reading order, and whoever fills
        // the grid has to allow for that.
        grid.startAxis = GridLayoutGroup.Axis.Vertical;
        var fit = content.gameObject.AddComponent<ContentSizeFitter>();
        // The content grows sideways with its columns, and PagedScroll.PageCount works out the
        // number of pages from that width.
        fit.horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        scroll.content = content;
        scroll.viewport = view;
        ui.pyroListParent = content;
        var pages = view.gameObject.AddComponent<PagedScroll>();
        pages.scroll = scroll;
        // Two cells with their gaps, 2 × (470 + 50) = 1040, slightly more than the 1020 of the
        // viewport. The third column starts at 25 + 1040 = 1065, so on page two it lands 25 from
        // the left edge, just as the first column does on page one.
        pages.pageWidth = 2 * (grid.cellSize.X + grid.spacing.X);
        var prev = UIBuild.Button(UIBuild.Node("PagePrev", menu, new Vector2(0.5f, 0), new Vector2(-300, 70), new Vector2(96, 96)), SandboxUiArt.Prefix + "arrowL", () => { AudioManager.ClickSE(); pages.Prev(); });
        var next = UIBuild.Button(UIBuild.Node("PageNext", menu, new Vector2(0.5f, 0), new Vector2(300, 70), new Vector2(96, 96)), SandboxUiArt.Prefix + "arrowR", () => { AudioManager.ClickSE(); pages.Next(); });
        pages.prev = prev; pages.next = next;
        pages.label = UIBuild.Text(UIBuild.Node("PageLabel", menu, new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(300, 60)), "1 / 1", 36, Ink);

        var hidden = UIBuild.Node("Templates", uiGo);
        // The inactive parent keeps the template button out of sight while UIController holds it.
        hidden.gameObject.SetActive(false);
        ui.ui_pyroPref = ItemButton(hidden);

        // The game bar.
        var game = UIBuild.Fill("panel_game", uiGo);
        ui.panel_game = game.gameObject;
        var bar = UIBuild.Node("Bar", game, new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(1060, 236), new Vector2(0.5f, 0));
        UIBuild.Image(bar, SandboxUiArt.Prefix + "bar", null, raycast: true);
        Button Round(string name, float x, string picture, Action click)
        {
            var rt = UIBuild.Node(name, bar, new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(150, 150));
            // A click action is wrapped so that the sound plays first; a null action leaves the
            // button without a handler, for callers that attach their own.
            return UIBuild.Button(rt, SandboxUiArt.Prefix + picture, click == null ? null : () => { AudioManager.ClickSE(); click(); });
        }
        Round("btn_toMenu", -435, "btnMenu", ui.ToMenu);
        var slot = UIBuild.Node("btn_selectedPyro", bar, new Vector2(0.5f, 0.5f), new Vector2(-261, 0), new Vector2(150, 150));
        ui.btn_selectedPyro = UIBuild.Button(slot, SandboxUiArt.Prefix + "slot");
        ui.img_selectedPyro = UIBuild.Image(UIBuild.Node("img_selectedPyro", slot, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(124, 124)), (Sprite)null);
        // No click action here: the pointer relay added below reports to UIController under the
        // layout button's id, since placing an item is a drag and not a tap.
        var place = Round("btn_place", -87, "btnPlace", null);
        var relay = place.gameObject.AddComponent<PointerHandler>();
        relay._objectId = UIController._layoutButtonId;
        var clear = Round("btn_clear", 87, "btnClear", () => PyrotechnicsController.Instance?.DestroySpawnedPyro());
        ui.btn_camModeView = Round("btn_camModeView", 261, "btnView", ui.SetCamViewMode);
        // Shares its spot with btn_camModeView, so only one of the two may be active at a time;
        // the view button is the one shown at first. The day and night buttons below are paired
        // the same way, with the day button showing because the scene starts at night.
        ui.btn_camModeObj = Round("btn_camModeObj", 261, "btnObj", ui.SetCamObjectMode);
        ui.btn_camModeObj.gameObject.SetActive(false);
        ui.btn_skyboxToDay = Round("btn_skyboxToDay", 435, "btnDay", ui.ChangleSkyboxToDay);
        ui.btn_skyboxToNight = Round("btn_skyboxToNight", 435, "btnNight", ui.ChangleSkyboxToNight);
        ui.btn_skyboxToNight.gameObject.SetActive(false);

        var hint = UIBuild.Node("Hint", game, new Vector2(0.5f, 0), new Vector2(0, 330), new Vector2(800, 128));
        UIBuild.Image(hint, SandboxUiArt.Prefix + "hint");
        var hintText = UIBuild.LocalText(UIBuild.Fill("Text", hint), "pyroTapToLight", 40, Ink);
        // Sits on the game panel itself, so the hint is updated only while that panel is active.
        var hud = game.gameObject.AddComponent<SandboxHud>();
        hud.hint = hint.gameObject;
        hud.hintText = hintText;
        hud.clear = clear;
        _ = clear;
    }

    /// <summary>The template of an item button: its card, icon, name and kind, the selection frame and the video badge.</summary>
    private static UIelement_pyrotechnics ItemButton(RectTransform parent)
    {
        var card = UIBuild.Node("ui_pyroPref", parent, new Vector2(0, 1), Vector2.Zero, new Vector2(470, 250));
        var btn = UIBuild.Button(card, SandboxUiArt.Prefix + "card");
        var e = card.gameObject.AddComponent<UIelement_pyrotechnics>();
        e.btn_select = btn;
        var frame = UIBuild.Node("Selected", card, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(470, 250));
        e._img_selected = UIBuild.Image(frame, SandboxUiArt.Prefix + "cardSelected");
        frame.gameObject.SetActive(false);
        e._img_icon = UIBuild.Image(UIBuild.Node("Icon", card, new Vector2(0, 0.5f), new Vector2(125, 0), new Vector2(210, 210)), (Sprite)null);
        e._txt_name = UIBuild.Text(UIBuild.Node("Name", card, new Vector2(0, 0.5f), new Vector2(350, 24), new Vector2(230, 80)), "", 40, Ink);
        e._txt_name.resizeTextForBestFit = true; e._txt_name.resizeTextMinSize = 24; e._txt_name.resizeTextMaxSize = 40;
        e._txt_name.fontStyle = FontStyle.Bold;
        e._txt_kind = UIBuild.Text(UIBuild.Node("Kind", card, new Vector2(0, 0.5f), new Vector2(350, -40), new Vector2(230, 50)), "", 28, Soft);
        var video = card.gameObject.AddComponent<ShowVdieo>();
        video.Image = e._img_icon;
        // An invisible button filling the card, made after the icon and texts so that it lies over
        // them; ShowVdieo holds both it and the badge.
        var vb = UIBuild.Fill("VideoBtn", card);
        video.VideoBtn = UIBuild.Button(vb, (string)null, null, new Color(1, 1, 1, 0));
        var badge = UIBuild.Node("videoImage", card, new Vector2(1, 1), new Vector2(-70, -36), new Vector2(150, 60));
        UIBuild.Image(badge, SandboxUiArt.Prefix + "badge");
        UIBuild.LocalText(UIBuild.Node("Text", badge, new Vector2(0.5f, 0.5f), new Vector2(18, 0), new Vector2(110, 56)), "pyroVideo", 30, Color.white);
        video.videoImage = badge.gameObject;
        return e;
    }
}

/// <summary>What lives for one visit of the sandbox: the home button of the shell clears the field through it.</summary>
public sealed class SandboxSession : MonoBehaviour
{
    /// <summary>
    /// One shared delegate, so OnDisable can recognise it by comparison. It looks up the controller
    /// when called, not when assigned, and does nothing if there is none.
    /// </summary>
    private static readonly Action ClearField = static () => PyrotechnicsController.Instance?.DestroySpawnedPyro();

    protected override void OnEnable() => InGamePanel.DestroySpawnedFireworks = ClearField;

    protected override void OnDisable()
    {
        // Takes the hook away only while it is still this one, so a handler that someone else has
        // put there since is kept.
        if (InGamePanel.DestroySpawnedFireworks == ClearField) InGamePanel.DestroySpawnedFireworks = null;
    }
}

/// <summary>
/// Pages of the item grid: a drag settles on the nearest page, the arrows turn one page, and the label shows which
/// page of how many is shown.
/// </summary>
public sealed class PagedScroll : MonoBehaviour, IEndDragHandler
{
    public ScrollRect scroll;
    public float pageWidth = 1040f;
    public Button prev, next;
    public Text label;
    /// <summary>
    /// The page being headed for while settling; otherwise the page nearest to the current scroll
    /// position.
    /// </summary>
    public int page;

    [NonSerialized] private bool settling;
    /// <summary>
    /// No real page or count is -1, so the first LateUpdate with content always writes the label
    /// and sets the arrows.
    /// </summary>
    [NonSerialized] private int shownPage = -1, shownCount = -1;

    public int PageCount
    {
        get
        {
            var c = scroll?.content;
            if (c == null || pageWidth <= 0) return 1;
            // Rounds up, but the 1 unit and the 0.05 page taken off keep rounding errors or a thin
            // overhang from adding an empty page. With pages of 1040, a width of 2080 gives 1.95
            // and so 2 pages; three columns, 1560 wide, give 1.45 and also 2.
            return Math.Max(1, (int)MathF.Ceiling((c.rect.width - 1f) / pageWidth - 0.05f));
        }
    }

    public void Next() => Show(page + 1);
    public void Prev() => Show(page - 1);

    public void Show(int p)
    {
        // Clamping lets Next and Prev be called at either end, where they simply settle on the
        // same page again. LateUpdate does the actual moving.
        page = Math.Clamp(p, 0, PageCount - 1);
        settling = true;
        scroll?.StopMovement();
    }

    public void OnEndDrag(PointerEventData e)
    {
        var c = scroll.content;
        // A flick turns the page it points to; a slow drag settles on the nearest one.
        float x = -c.anchoredPosition.X / pageWidth;
        float v = scroll.velocity.X;
        // The content moves left, to negative X, as pages advance, so a negative speed means
        // forward. At X = -1300 with pages of 1040, x is 1.25: a flick at -500 goes to page 2, one
        // at 500 to page 1, and a slow release rounds to page 1.
        int target = MathF.Abs(v) > 400 ? (v < 0 ? (int)MathF.Ceiling(x) : (int)MathF.Floor(x)) : (int)MathF.Round(x);
        Show(target);
    }

    protected override void LateUpdate()
    {
        var c = scroll?.content;
        if (c == null) return;
        // A finger on the grid has priority: settling waits until the drag ends.
        if (settling && !scroll.isDragging)
        {
            scroll.StopMovement();
            var pos = c.anchoredPosition;
            float goal = -page * pageWidth;
            // Covers a share of the remaining distance each frame, about a fifth at 60 frames a
            // second. The clamp stops a long frame from overshooting, and the last half unit is
            // jumped because easing alone would only creep towards the goal.
            float nx = pos.X + (goal - pos.X) * Math.Clamp(Time.deltaTime * 12f, 0f, 1f);
            if (MathF.Abs(goal - nx) < 0.5f) { nx = goal; settling = false; }
            c.anchoredPosition = new Vector2(nx, pos.Y);
        }
        int count = PageCount;
        int at = Math.Clamp((int)MathF.Round(-c.anchoredPosition.X / pageWidth), 0, count - 1);
        // The label and arrows are touched only when the nearest page or the count changes, for
        // instance when items are added to the grid.
        if (at == shownPage && count == shownCount) return;
        shownPage = at; shownCount = count;
        // While settling, the nearest page may be one passed on the way, and copying it would
        // replace the target.
        if (!settling) page = at;
        if (label != null) label.text = PageText(at + 1, count);
        prev?.gameObject.SetActive(at > 0);
        next?.gameObject.SetActive(at < count - 1);
    }

    private static readonly Dictionary<int, string> texts = new();

    // Page labels are few: each is made once.
    private static string PageText(int at, int count)
    {
        // Unique as long as there are fewer than 1000 pages: page 2 of 5 gives 2005.
        int key = at * 1000 + count;
        if (!texts.TryGetValue(key, out var s)) texts[key] = s = at + " / " + count;
        return s;
    }
}

/// <summary>The game bar's helper: the hint over the bar while an item waits to be lit or a preview is carried.</summary>
public sealed class SandboxHud : MonoBehaviour
{
    public GameObject hint;
    public Text hintText;
    public Button clear;

    [NonSerialized] private LocalizationText hintKey;
    [NonSerialized] private float litFor;

    protected override void Start() => hintKey = hintText?.GetComponent<LocalizationText>();

    protected override void Update()
    {
        var ctrl = PyrotechnicsController.Instance;
        var spawned = ctrl?.SpawnedPyro;
        var spawner = PyroSpawner.Instance;
        bool placing = spawner != null && !EngineObject.IsDead(spawner.LayoutActive);
        // The dead check has to come first, because spawned is null when there is no controller or
        // no item.
        bool waiting = !EngineObject.IsDead(spawned) && !spawned.activ;
        if (!waiting && !placing) litFor += Time.deltaTime; else litFor = 0;
        bool show = placing || waiting;
        if (hint != null && hint.activeSelf != show) hint.SetActive(show);
        if (hintKey != null)
        {
            // A carried preview wins over an unlit item when both are present. The key is assigned
            // only when it differs, so the text is not set again every frame.
            string key = placing ? "pyroPlaceHint" : "pyroTapToLight";
            if (hintKey.key != key) hintKey.key = key;
        }
    }
}
