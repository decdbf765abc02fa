/*
 * Builds the grid of item buttons from the catalogue of PyrotechnicsController and switches
 * panels, day or night and camera mode. OnEnable subscribes to two static events: a press on the
 * layout button makes the controller create a layout, and a spawned item puts the camera in object
 * mode. Start then fills the grid and opens the menu panel. ToMenu and ToGame change the panels
 * together with MainController.state, so the two stay in step.
 */
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Fireworks;

/// <summary>
/// The sandbox's screen: the menu panel with the grid of item buttons, built in pages of rows × columns, and the
/// game panel with the camera-mode, day and night and back buttons and the selected item's icon.
/// </summary>
public sealed class UIController : MonoBehaviour
{
    public static UIController Instance { get; private set; }

    public UIelement_pyrotechnics ui_pyroPref;
    public RectTransform pyroListParent;
    public List<UIelement_pyrotechnics> ui_pyroList = new();
    public GameObject panel_game, panel_menu;
    public int rows_pyroList = 3;
    public int columns_pyroList = 2;
    public Button btn_camModeView;
    public Button btn_camModeObj;
    public Button btn_skyboxToNight, btn_skyboxToDay;
    public Button btn_selectedPyro;
    public Image img_selectedPyro;
    public const int _layoutButtonId = 1;
    public int ADS = 2;
    public InterstitialAd interstitial;

    /// <summary>Day or night of the field, which the day and night buttons switch (the sky, the lights).</summary>
    public FieldWorld world;

    protected override void OnEnable()
    {
        Instance = this;
        // Subscribing twice (the panel enabled again) must not switch the camera buttons twice per spawn.
        PointerHandler.OnDown -= CheckPointerDown;
        PointerHandler.OnDown += CheckPointerDown;
        PyroSpawner.OnSpawnNewPyroObject -= OnSpawned;
        PyroSpawner.OnSpawnNewPyroObject += OnSpawned;
    }

    /// <summary>
    /// Disabling the panel does not unsubscribe it; the static events would go on calling this
    /// object after its destruction if the handlers were not removed here.
    /// </summary>
    protected override void OnDestroy()
    {
        PointerHandler.OnDown -= CheckPointerDown;
        PyroSpawner.OnSpawnNewPyroObject -= OnSpawned;
        // Cleared only while it still points here, so a controller enabled later keeps its place
        // as Instance.
        if (Instance == this) Instance = null;
        if (btn_camModeView != null && !btn_camModeView.destroyed)
        {
            Debug.Log("Disabling btn_camModeView.");
            btn_camModeView.onClick.RemoveAllListeners();
        }
        else Debug.LogWarning("btn_camModeView is already null or destroyed.");
    }

    private void OnSpawned(Pyrotechnics p) => SetCamObjectMode();

    protected override void Start()
    {
        UpdatePyroList();
        EnablePanel_Game(false);
        EnablePanel_Menu(true);
    }

    /// <summary>The catalogue id shown at grid position <paramref name="p"/> (1-based): pages read row by row, positions run down the columns.</summary>
    public static int IdForPosition(int p, int rows, int columns)
    {
        int s = rows * columns, k = 0;
        if (p > s)
        {
            // Rounds up to get the zero-based page, then makes p relative to that page. With 6
            // cells a page, p = 12 gives 17 / 6 - 1 = 1 and stays the last cell of the second
            // page, while p = 13 gives k = 2 and p = 1.
            k = (p + s - 1) / s - 1;
            p -= k * s;
        }
        // With 3 rows and 2 columns, positions 1 to 6 give ids 1, 3, 5, 2, 4, 6. Position 8 is on
        // page k = 1 with p = 2, so row 2, column 1, and the id is 1 + 2 * 1 + 6 = 9.
        int row = (p - 1) % rows + 1, column = (p - 1) / rows + 1;
        return column + columns * (row - 1) + k * s;
    }

    /// <summary>
    /// Rebuilds the grid from nothing. The old buttons go before the checks, so a missing prefab,
    /// parent or controller leaves the grid empty.
    /// </summary>
    public void UpdatePyroList()
    {
        foreach (var b in ui_pyroList) if (b != null) Destroy(b.gameObject);
        ui_pyroList = new List<UIelement_pyrotechnics>();
        var ctrl = PyrotechnicsController.Instance;
        if (ui_pyroPref == null || pyroListParent == null || ctrl == null) return;
        int n = ctrl.PyroPrefList.Count;
        for (int p = 1; p <= n; p++)
        {
            var pref = ctrl.GetPyroPrefById(IdForPosition(p, rows_pyroList, columns_pyroList));
            if (pref == null) continue;
            var b = Instantiate(ui_pyroPref, pyroListParent, false);
            b.gameObject.SetActive(true);
            b.name = "Pyro_" + pref._id;
            b.SetId(pref._id);
            b.SetSprite(pref._sprite);
            b.SetLabel(pref.nameKey);
            b.SetKind(pref.kindKey, pref.kindExtra);
            ui_pyroList.Add(b);
        }
    }

    public void UpdatePyroSelection()
    {
        var ctrl = PyrotechnicsController.Instance;
        if (ctrl == null) return;
        // Zero stands for no selection: the grid asks for ids from 1 upwards, so every button is
        // then deselected.
        int id = ctrl.SelectedPyroPref != null ? ctrl.SelectedPyroPref._id : 0;
        foreach (var b in ui_pyroList) b.Select(b.Id == id);
        if (img_selectedPyro != null) img_selectedPyro.sprite = ctrl.SelectedPyroPref?._sprite;
    }

    public void ToMenu()
    {
        EnablePanel_Game(false);
        EnablePanel_Menu(true);
        MainController.state = GameState.InMenu;
    }

    public void ToGame()
    {
        EnablePanel_Game(true);
        EnablePanel_Menu(false);
        MainController.state = GameState.InGame;
        var sel = PyrotechnicsController.Instance?.SelectedPyroPref;
        // With nothing selected the icon stays as it was, whereas UpdatePyroSelection clears it.
        if (img_selectedPyro != null && sel != null) img_selectedPyro.sprite = sel._sprite;
    }

    public void ChangleSkyboxToDay()
    {
        // The button left visible is the one that leads to the other state: by day only the night
        // button shows.
        btn_skyboxToDay?.gameObject.SetActive(false);
        btn_skyboxToNight?.gameObject.SetActive(true);
        MainController.Instance?.EnableLight(true);
        world?.SetDay(true);
    }

    public void ChangleSkyboxToNight()
    {
        btn_skyboxToDay?.gameObject.SetActive(true);
        btn_skyboxToNight?.gameObject.SetActive(false);
        MainController.Instance?.EnableLight(false);
        world?.SetDay(false);
    }

    public void SetCamViewMode()
    {
        Constant.instance.changeState(8);
        btn_camModeView?.gameObject.SetActive(false);
        btn_camModeObj?.gameObject.SetActive(true);
        CamController.Instance?.SetMode(CameraMode.View);
    }

    /// <summary>
    /// Reached from spawns as well as from direct calls, so it must cope with a button that is
    /// missing or destroyed.
    /// </summary>
    public void SetCamObjectMode()
    {
        Constant.instance.changeState(8);
        if (btn_camModeView == null || btn_camModeView.destroyed)
        {
            btn_camModeView = GameObject.Find("btn_camModeView")?.GetComponent<Button>();
            // When the lookup by name fails too, the method ends before either button or the
            // camera mode changes.
            if (btn_camModeView == null) return;
        }
        btn_camModeView.gameObject.SetActive(true);
        btn_camModeObj?.gameObject.SetActive(false);
        CamController.Instance?.SetMode(CameraMode.Object);
    }

    public void EnablePanel_Game(bool enable) { if (panel_game != null) panel_game.SetActive(enable); }
    public void EnablePanel_Menu(bool enable) { if (panel_menu != null) panel_menu.SetActive(enable); }

    /// <summary>
    /// Without an ad service, or if it returns null, a plain ad object is made from the same unit,
    /// so interstitial is not null afterwards.
    /// </summary>
    public void RequestInterstitialAds() => interstitial = PyroAds.Instance?.CreateInterstitial() ?? new InterstitialAd(PyroAds.InterstitialUnit);

    private void CheckPointerDown(PointerHandler relay)
    {
        // Handlers left at the default object id of -1 do not match, so their presses are ignored
        // here.
        if (relay.ObjectId == _layoutButtonId && PyrotechnicsController.Instance != null) PyrotechnicsController.Instance.CreateLayout();
    }
}
