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

        var txCam = SideCamera("TxCamera");
        var recCam = SideCamera("RecCamera");

        var dir = new GameObject("DirectionalLight").AddComponent<Light>();
        dir.type = LightType.Directional;
        var point = new GameObject("PointLight").AddComponent<Light>();
        point.type = LightType.Point;
        var beadLight = new GameObject("ChildrenDirectionalLight").AddComponent<Light>();
        beadLight.type = LightType.Directional;
        // Every light shines on every mesh here, so the bead light would light the slime twice: it stays off.
        beadLight.gameObject.SetActive(false);

        var bowl = BuildBowl();

        // The slime: its object carries the studio and the companion components of its activities.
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
        // The workshop's colour drop is drawn over the slime by a mesh of its own that shares the slime's shape.
        var spot = new GameObject("SlimeSpot") { layer = SlimeLayer };
        spot.transform.SetParent(slimeGo.transform, false);
        slimer.spotFilter = spot.AddComponent<MeshFilter>();
        slimer.spotRenderer = spot.AddComponent<MeshRenderer>();
        slimer.spotRenderer.sortingOrder = 2;
        spot.SetActive(false);
        slimer.MainCamera = cam;
        slimer.TxCamera = txCam;
        slimer.RecCamera = recCam;
        slimer.PointLight = point;
        slimer.DirectionalLight = dir;
        slimer.childLight = beadLight;
        slimer.Bowl = bowl;

        // The interface: every screen object goes straight into the field that uses it.
        var creator = slimeGo.AddComponent<GiftCreator>();
        var receiver = slimeGo.AddComponent<GiftReciever>();
        // The activities' components sit on the slime's object beside the studio.
        var guess = slimeGo.AddComponent<GuessingGame>();
        var colorize = slimeGo.AddComponent<ColorizeSlime>();
        var monster = slimeGo.AddComponent<MonsterSlime>();
        var ui = new StudioScreens.Wiring();
        var guideRects = new GuideRects();
        StudioScreens.BuildCanvas(slimer, ui, guideRects, canvas =>
        {
            WorkshopScreen.Build(canvas, slimer, guideRects);
            GiftScreens.Build(canvas, receiver, creator, slimer);
            RecordScreen.Build(canvas, slimer);
            FunAreaScreen.Build(canvas, slimer);
            ColorizeScreen.Build(canvas, colorize, slimer);
            GuessScreen.Build(canvas, guess, slimer);
            MonsterScreen.Build(canvas, monster, slimer, SlimeLayer);
            RateScreen.Build(canvas, slimer);
            AuthoringScreen.Build(canvas, slimer);
        });
        slimer.desktopFingers = new DesktopFingers { markers = ui.pinMarkers, markerLayer = ui.pinLayer };

        // Managers of the studio.
        var root = new GameObject("SlimeGameRoot");
        root.AddComponent<SlimeGameToy>().thisName = GameName.SlimeGame;
        root.AddComponent<SlimeManager>();
        root.AddComponent<GiftMgr>();
        var guide = root.AddComponent<GuideManager>();
        guide.slimer = slimer;
        guide.guideRects = guideRects;
        // The tutorial's overlay lies over every other screen of the studio.
        GuideScreen.Build(slimer.Canvas.transform, guide);
        var gifts = root.AddComponent<GlobalGiftPopupManager>();
        gifts.panels.AddRange(ui.giftPanels);
        gifts.CanShow = slimer.IsFreeForOffers;
        gifts.OnShown = k =>
        {
            if (k != 0 || ui.giftSlimeImage == null) return;
            var list = SlimeUIElement.Nolockslimes;
            if ((uint)gifts.randomIndex < (uint)list.Count) ui.giftSlimeImage.texture = list[gifts.randomIndex].texture;
        };
        WireButtons(ui, slimer);
    }

    /// <summary>The inside of the mixing bowl: a glazed disc behind the slime (its rim is drawn by the interface).</summary>
    private static GameObject BuildBowl()
    {
        var bowl = new GameObject("Bowl") { layer = SlimeLayer };
        bowl.transform.position = new Vector3(0, 0, 60);
        const int segments = 64;
        const float radius = 7f;
        var verts = new Vector3[segments + 1];
        var normals = new Vector3[segments + 1];
        var colours = new Color[segments + 1];
        var tris = new int[segments * 3];
        verts[0] = Vector3.Zero;
        colours[0] = new Color(0.97f, 0.99f, 1f, 1f);
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.PI * 2 * i / segments;
            verts[i + 1] = new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0);
            colours[i + 1] = new Color(0.62f, 0.78f, 0.9f, 1f);
            tris[i * 3] = 0;
            tris[i * 3 + 1] = i + 1;
            tris[i * 3 + 2] = (i + 1) % segments + 1;
        }
        for (int i = 0; i < normals.Length; i++) normals[i] = -Vector3.UnitZ;
        var mesh = new Mesh { name = "Bowl", vertices = verts, normals = normals, colors = colours, triangles = tris };
        bowl.AddComponent<MeshFilter>().mesh = mesh;
        var mr = bowl.AddComponent<MeshRenderer>();
        mr.material = new Material { name = "BowlGlaze", color = Color.white };
        mr.material.SetFloat("_Glossiness", 0.3f);
        mr.sortingOrder = -1;
        return bowl;
    }

    private static Camera SideCamera(string name)
    {
        var c = new GameObject(name).AddComponent<Camera>();
        c.orthographic = true;
        c.cullingMask = 1 << SlimeLayer;
        c.transform.position = new Vector3(0, 0, -15);
        return c;
    }

    private static void WireButtons(StudioScreens.Wiring ui, Slimer slimer)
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
        StudioScreens.OnClick(ui.giftButton, slimer.OnCreateGift);
        StudioScreens.OnClick(ui.deleteNo, () => slimer.SlimeDeletePanel?.SetActive(false));
        ui.giftSlime.onClick.AddListener(() => GiftMgr.instance?.RomdonNolockSlime());
        ui.giftCoins.onClick.AddListener(() =>
        {
            GiftMgr.instance?.getGift();
            GlobalGiftPopupManager.instance?.closePop();
        });
        ui.speedButton.onClick.AddListener(() =>
        {
            int lv = GameUtils.CoinSpeedLv;
            ui.speedText.text = lv >= 10 ? "Top speed: x10" : "x" + lv + "  →  x" + (lv >= 5 ? 10 : 5);
            ui.speedWatch.gameObject.SetActive(lv < 10);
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

    protected override void Awake()
    {
        // The shell's camera would draw the slime a second time, flat: leave the slime's layer to the slime camera.
        _shellCamera = Camera.main;
        if (_shellCamera != null)
        {
            _shellMask = _shellCamera.cullingMask;
            _shellCamera.cullingMask &= ~(1 << SlimeGameScene.SlimeLayer);
        }
    }

    protected override void OnDestroy()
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

    protected override void Awake() => _cam = GetComponent<Camera>();

    protected override void LateUpdate()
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

    protected override void Update()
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
    protected override void Update() => transform.Rotate(0f, 0f, -240f * Time.unscaledDeltaTime);
}
