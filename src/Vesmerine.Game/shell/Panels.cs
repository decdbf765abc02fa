/*
 * Runs the full-screen interface around the toys. Two independent managers collect the panels
 * under their canvases by type, and opening one hides the others and calls its Init. LoadingPanel
 * loads a toy's scene additively, fills its bar and then opens the in-game panel, whose buttons
 * lead home or to the next toy. Both managers track the open type in nowOpenPanel and refuse to
 * reopen it, so CloseAll must reset it. The start-up notice, a splash menu and a few text, size
 * and fade helpers stand beside this flow.
 */
using System.Collections;
using System.Numerics;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Shell;

/// <summary>Base of every full-screen panel: it registers under <see cref="thisType"/>.</summary>
public abstract class PanelBase : MonoBehaviour
{
    public GameObject tipsPanel;
    public PanelType thisType;
    private Coroutine tipRoutine;

    public virtual void Init() => gameObject.SetActive(true);

    public virtual void Init(int index)
    {
        gameObject.SetActive(true);
        // A panel that is opened with an index is expected to override this; the base version just
        // activates the object and logs an error.
        Debug.LogError("未重写方法");
    }

    /// <summary>Shows the not-enough-coins tip for a second; a new call restarts the second.</summary>
    public void OpenMoneyTips()
    {
        // Without this, an earlier HideTip would cut the new tip short: calls at 0 s and 0.6 s
        // would hide it at 1 s instead of 1.6 s. It also ends other coroutines running on this
        // panel, which a subclass must allow for.
        StopAllCoroutines();
        // An inactive object cannot run the coroutine that hides the tip again, so the tip is not
        // shown there.
        if (tipsPanel == null || !gameObject.activeInHierarchy) return;
        tipsPanel.SetActive(true);
        tipRoutine = StartCoroutine(HideTip());
    }

    private IEnumerator HideTip()
    {
        yield return new WaitForSeconds(1f);
        tipsPanel.SetActive(false);
    }

    /// <summary>Every panel under <paramref name="root"/>, depth first, inactive ones included.</summary>
    internal static List<PanelBase> Collect(Transform root)
    {
        var found = new List<PanelBase>();
        if (root == null) return found;
        var stack = new Stack<Transform>();
        stack.Push(root);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            var p = t.gameObject.GetComponent<PanelBase>();
            if (p != null) found.Add(p);
            // Children are pushed last to first so that the first child is popped first. The order
            // matters because both managers use TryAdd, which keeps the first panel found for a
            // type.
            for (int i = t.childCount - 1; i >= 0; i--) stack.Push(t.GetChild(i));
        }
        return found;
    }
}

/// <summary>Switches the panels of the main canvas, one shown at a time.</summary>
public sealed class PanelManager : MonoBehaviour
{
    public static PanelManager instance;

    public PanelType defaultPanel = PanelType.LevelChoosePanel;
    public PanelType nowOpenPanel = PanelType.无;
    public GameObject canvas;
    public ChooseLevelPanel levelChoosePanel;
    public SettingPanel settingPanel;
    public LoadingPanel loadingPanel;
    public InGamePanel inGamePanel;
    public GameObject inGameBG;
    public Dictionary<PanelType, PanelBase> panelDic = new();
    public AudioSource thisSource;
    public PanelBase smokeGamePanel;
    public PanelBase smokeMenuPanel;

    protected override void Awake()
    {
        // Here the newest manager wins and the earlier one is destroyed, the reverse of
        // NewPanelManager. OnDestroy clears the static only for its own instance, so the old
        // manager cannot unset the new one.
        if (instance != null && instance != this && !instance.destroyed) Destroy(instance.gameObject);
        instance = this;
        thisSource = gameObject.AddComponent<AudioSource>();
        thisSource.playOnAwake = true;
        thisSource.loop = true;
        thisSource.Play();
        foreach (var p in PanelBase.Collect(canvas?.transform))
            panelDic.TryAdd(p.thisType, p);
        // The default panel opens last because OpenPanel looks it up in the dictionary filled just
        // above. With no canvas the dictionary stays empty and no panel is shown.
        OpenPanel(defaultPanel);
    }

    protected override void OnDestroy() { if (instance == this) instance = null; }

    public void OpenPanel(PanelType type)
    {
        if (type == PanelType.无) return;
        if (type == nowOpenPanel)
        {
            Debug.LogError("试图打开已打开的板");
            return;
        }
        // Hiding them all, not just the last one, also covers panels that were active in the scene
        // from the start.
        foreach (var p in panelDic.Values) p.gameObject.SetActive(false);
        if (type == PanelType.InGamePanel) inGameBG?.SetActive(true);
        // This still reads the panel being left, so it must run before nowOpenPanel is
        // overwritten. Leaving the in-game panel hides its background, and only a return to the
        // level choice starts the fake loading.
        if (nowOpenPanel == PanelType.InGamePanel)
        {
            inGameBG?.SetActive(false);
            if (type == PanelType.LevelChoosePanel && levelChoosePanel != null) levelChoosePanel.StartFakeLoading();
        }
        // Set before Init, so code called from Init already sees the new type. It changes even
        // when no panel is registered for the type, in which case nothing is shown.
        nowOpenPanel = type;
        if (panelDic.TryGetValue(type, out var panel)) panel.Init();
    }

    /// <summary>
    /// Passes the index on to the panel's Init. The in-game background and the fake loading are
    /// handled by the overload without an index, not here.
    /// </summary>
    public void OpenPanel(PanelType type, int index)
    {
        if (type == nowOpenPanel)
        {
            Debug.LogError("出错了");
            return;
        }
        foreach (var p in panelDic.Values) p.gameObject.SetActive(false);
        nowOpenPanel = type;
        if (panelDic.TryGetValue(type, out var panel)) panel.Init(index);
        Debug.Log("首次打开面板不淡入淡出");
    }

    /// <summary>Hides every panel and forgets which was open, while the other manager's canvas has the screen.</summary>
    public void CloseAll()
    {
        foreach (var p in panelDic.Values) p.gameObject.SetActive(false);
        if (nowOpenPanel == PanelType.InGamePanel) inGameBG?.SetActive(false);
        // Without this reset, OpenPanel would refuse the same type as already open, although it is
        // hidden.
        nowOpenPanel = PanelType.无;
    }
}

/// <summary>The second, independent panel manager of the prank panels.</summary>
public sealed class NewPanelManager : MonoBehaviour
{
    public static NewPanelManager instance;
    public PanelType nowOpenPanel = PanelType.无;
    public GameObject canvas;
    public Dictionary<PanelType, PanelBase> panelDic = new();
    public bool isFirstOpen = true;

    protected override void Awake()
    {
        // The first manager stays and a later one removes itself before collecting any panels.
        if (instance != null && instance != this && !instance.destroyed) { Destroy(gameObject); return; }
        instance = this;
        foreach (var p in PanelBase.Collect(canvas?.transform))
        {
            // The first panel of a type is kept; a further one is skipped and never opened or
            // hidden by this manager.
            if (!panelDic.TryAdd(p.thisType, p)) continue;
            Debug.Log("检测到未自动添加的板");
        }
        foreach (var kv in panelDic) Debug.Log($"{kv.Key}: {kv.Value.name}");
    }

    protected override void OnDestroy() { if (instance == this) instance = null; }

    public void OpenPanel(PanelType type)
    {
        if (type == nowOpenPanel) { Debug.LogError("出错了"); return; }
        foreach (var p in panelDic.Values) p.gameObject.SetActive(false);
        nowOpenPanel = type;
        if (panelDic.TryGetValue(type, out var panel)) panel.Init();
        isFirstOpen = false;
        Debug.Log("首次打开面板不淡入淡出");
    }

    public void OpenPanel(PanelType type, int index)
    {
        if (type == nowOpenPanel) { Debug.LogError("出错了"); return; }
        foreach (var p in panelDic.Values) p.gameObject.SetActive(false);
        nowOpenPanel = type;
        if (panelDic.TryGetValue(type, out var panel)) panel.Init(index);
        isFirstOpen = false;
        Debug.Log("首次打开面板不淡入淡出");
        // Reached only when a different panel was opened; the refused call above returns without
        // reporting a state to the host.
        Constant.instance.changeState(6);
    }

    /// <summary>Hides every panel and forgets which was open, while the main canvas has the screen.</summary>
    public void CloseAll()
    {
        foreach (var p in panelDic.Values) p.gameObject.SetActive(false);
        nowOpenPanel = PanelType.无;
    }
}

/// <summary>Loads a toy's scene additively behind a progress bar.</summary>
public sealed class LoadingPanel : PanelBase
{
    /// <summary>
    /// The game that UnLoadScene accepts; it is recorded when a load completes.
    /// </summary>
    public GameName lastGameScene = GameName.无;
    /// <summary>The extras scene that the last load brought in, or null.</summary>
    public string lastExtraScene;
    public AsyncOperation waitLoad;
    public Image loadSlider;
    public Text loadValue;
    /// <summary>
    /// Lower bound in seconds for filling the bar, so a fast load does not flash past.
    /// </summary>
    public float minWaitTime = 1f;
    /// <summary>True from the start of a load until the in-game bar opens.</summary>
    public bool isLoading;

    /// <summary>Starts the loading routine on the game manager's object.</summary>
    public void AddScene(GameName gameName) => AddScene(gameName == GameName.无 ? null : gameName.ToString(), gameName);

    /// <summary>Starts loading a scene outside the catalogue.</summary>
    public void AddScene(string sceneName) => AddScene(sceneName, GameName.无);

    private void AddScene(string sceneName, GameName gameName)
    {
        // The routine runs on the game manager when there is one, because a coroutine on this
        // panel would stop if the panel were hidden during the load.
        var runner = (MonoBehaviour)GameManager.instance ?? this;
        isLoading = true;
        runner.StartCoroutine(LoadRoutine(sceneName, gameName));
    }

    private static string Percent(float v) => PercentText.Of(v);

    private IEnumerator LoadRoutine(string sceneName, GameName gameName)
    {
        AudioManager.instance?.ClearVodioClip();
        double requested = Time.realtimeSinceStartupAsDouble;
        // The bar starts empty on every load, so a load that is ready at once still fills over the minimum time.
        DOTween.Kill(loadSlider);
        loadSlider.fillAmount = 0f;
        loadValue.text = Percent(0f);
        // A null name and a load that could not start both end as a null operation, so one branch
        // below handles both.
        waitLoad = sceneName == null ? null : SceneManager.LoadSceneAsync(sceneName, LoadSceneMode.Additive);
        if (waitLoad == null)
        {
            // Nothing can be loaded: go back to the selection screen rather than wait forever.
            isLoading = false;
            if (GameManager.instance != null) { GameManager.instance.nowGame = GameName.无; GameManager.instance.nowExtraScene = null; }
            PanelManager.instance?.OpenPanel(PanelType.LevelChoosePanel);
            yield break;
        }
        // With activation held back, progress stops at 0.9, which is why the loop below ends there
        // and not at 1.
        waitLoad.allowSceneActivation = false;
        float start = Time.time;
        while (waitLoad.progress < 0.9f)
        {
            loadSlider.fillAmount = waitLoad.progress;
            loadValue.text = Percent(waitLoad.progress);
            yield return null;
        }
        waitLoad.allowSceneActivation = true;
        float elapsed = Time.time - start;
        // Stretches the rest of the fill to the minimum time plus 0.2 s. With a minimum of 1 s, a
        // load that took 0.3 s gets a 0.9 s fill, while one that took 2 s gets 0.2 s.
        loadSlider.DOFillAmount(1f, elapsed < minWaitTime ? minWaitTime + 0.2f - elapsed : 0.2f).SetEase(Ease.Linear);
        // The text itself is the end condition. Percent truncates, so a fill of 0.999 still reads
        // "99%" and the loop ends only when the tween reaches 1. Changing the text format would
        // keep this loop from ending.
        while (loadValue.text != "100%")
        {
            loadValue.text = Percent(loadSlider.fillAmount);
            yield return null;
        }
        // Taken from the game manager when it exists, so UnLoadScene must be called with the game
        // that was current at this moment, not necessarily the one passed in.
        lastGameScene = GameManager.instance != null ? GameManager.instance.nowGame : gameName;
        // A load outside the catalogue carries GameName.无, and its scene name is kept for
        // UnLoadExtra; a catalogue load clears it.
        lastExtraScene = gameName == GameName.无 ? sceneName : null;
        yield return new WaitForSeconds(0.2f);
        // Cleared before the panel opens, so code run by its Init no longer sees a load in
        // progress.
        isLoading = false;
        PanelManager.instance?.OpenPanel(PanelType.InGamePanel);
        Debug.Log($"{sceneName} open after {(Time.realtimeSinceStartupAsDouble - requested) * 1000:F0} ms (the loading bar's minimum included)");
    }

    public void UnLoadScene(GameName checkName)
    {
        // Only the game recorded by the last completed load can be unloaded; for another one an
        // error is logged and nothing changes.
        if (checkName != lastGameScene)
        {
            Debug.LogError("信息错误");
            return;
        }
        SceneManager.UnloadSceneAsync(checkName.ToString());
        if (GameManager.instance != null) GameManager.instance.nowGame = GameName.无;
    }

    /// <summary>Unloads the extras scene that the last load brought in.</summary>
    public void UnLoadExtra(string sceneName)
    {
        if (sceneName != lastExtraScene)
        {
            Debug.LogError("信息错误");
            return;
        }
        SceneManager.UnloadSceneAsync(sceneName);
        // Forgetting the name makes a second unload of the same scene fail the check above.
        lastExtraScene = null;
        if (GameManager.instance != null) GameManager.instance.nowExtraScene = null;
    }
}

/// <summary>The bar over a running toy: home, and after a wait the next toy.</summary>
public sealed class InGamePanel : PanelBase
{
    public Button homeBtn;
    public Button nextLevelBtn;
    public Image nextGameIcon;
    public GameName nextGame;
    public float nextBtnWaitTime = 3f;
    /// <summary>
    /// Seconds left until the next button appears; zero or less means no countdown is running.
    /// </summary>
    public float nextBtnShowWait;

    /// <summary>Set by the fireworks sandbox while it runs, so going home clears what it spawned.</summary>
    public static Action DestroySpawnedFireworks;

    protected override void Awake()
    {
        homeBtn?.onClick.AddListener(OnHome);
        nextLevelBtn?.onClick.AddListener(OnNext);
    }

    public override void Init()
    {
        base.Init();
        // The next toy is fixed when the bar opens, so the icon and the later click refer to the
        // same one. Without a game manager it is GameName.无.
        nextGame = GameManager.instance?.TryFindNextGame() ?? GameName.无;
        if (nextGameIcon != null) nextGameIcon.sprite = Resources.Load<Sprite>("LevelIcon/" + nextGame);
        nextLevelBtn?.gameObject.SetActive(false);
        nextBtnShowWait = nextBtnWaitTime;
    }

    protected override void Update()
    {
        if (nextBtnShowWait <= 0) return;
        nextBtnShowWait -= Time.deltaTime;
        // Fires once per opening. With a wait of 3 s and frames of 0.5 s, the sixth Update reaches
        // 0 and shows the button, and later ones return early until Init restarts the countdown.
        if (nextBtnShowWait <= 0) nextLevelBtn?.gameObject.SetActive(true);
    }

    private void OnHome()
    {
        AudioManager.ClickSE();
        // The selection screen is opened before the game manager is told to unload the toy.
        PanelManager.instance?.OpenPanel(PanelType.LevelChoosePanel);
        Constant.instance.changeState(6);
        GameManager.instance?.UnloadCurrent();
        Debug.Log($"cameras: {Camera.allCamerasCount}, main: {Camera.main?.name ?? "none"}");
        DestroySpawnedFireworks?.Invoke();
    }

    private void OnNext()
    {
        Constant.instance.changeState(2);
        GameManager.instance?.LoadGame(nextGame);
        AudioManager.ClickSE();
    }
}

/// <summary>The start-up notice screen; every launch begins here.</summary>
public sealed class Health : MonoBehaviour
{
    public GameObject health;
    public string NextScene = "Main";
    public const string SceneName = "health";

    /// <summary>Runs once at launch: if the first scene is not the notice, the notice is loaded in its place.</summary>
    public static void StartupHook(Engine e)
    {
        var active = e.Scenes.GetActiveScene();
        // Nothing to do if the notice is already active and no load is under way. Otherwise
        // pending loads are cancelled first, so they cannot replace the notice once it is loaded.
        if (active != null && active.name == SceneName && !e.Scenes.IsLoading) return;
        e.Scenes.CancelPendingLoads();
        e.Scenes.LoadScene(SceneName);
    }

    protected override void Start()
    {
        // The channel decides both the language, which is stored anew on each launch over the
        // previous value, and whether the notice is shown.
        var channel = Constant.instance.getChannel();
        // The language comes first, so the notice is written in it.
        PlayerPrefs.SetString(SettingsKeys.Lang, channel == Channels.Overseas ? "en" : "zh");
        LocalizationManager.GetInstance().setLang(PlayerPrefs.GetString(SettingsKeys.Lang));
        // These channels skip the notice and go straight to the next scene; the others see it for
        // three seconds.
        if (channel is Channels.None or Channels.Overseas or Channels.HuaweiEdu)
        {
            health?.SetActive(false);
            SceneManager.LoadScene(NextScene);
        }
        else
        {
            health?.SetActive(true);
            var agency = GameUtils.FindDeepChild(health?.transform, "Agency")?.GetComponent<Text>();
            if (agency != null) agency.text = LocalizationManager.GetInstance().GetValue("holder") + Constant.instance.getRuanZhu();
            Invoke(nameof(LoadNext), 3f);
        }
    }

    private void LoadNext() => SceneManager.LoadScene(NextScene);
}

/// <summary>A splash menu with a progress bar and changing pictures.</summary>
public sealed class MenuUI : MonoBehaviour
{
    public Image backgroundImage;
    public Slider progressBar;
    public List<Sprite> loadingImages = new();
    public float switchInterval = 1f;
    public float loadingTime = 3f;
    public float switchTimer;
    public int currentImageIndex;
    public float startTime;
    public bool isFinish;
    public Button startBtn;

    protected override void Start()
    {
        startTime = Time.time;
        Constant.instance.changeState(1);
        startBtn?.onClick.AddListener(() => { Constant.instance.changeState(2); SceneManager.LoadScene("slime"); });
        startBtn?.gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (isFinish) return;
        // Progress is elapsed time over loadingTime, not a real load: 1.5 s of 3 s gives 0.5. The
        // clamp keeps a late frame from passing 1.
        float p = Math.Clamp((Time.time - startTime) / loadingTime, 0, 1);
        if (progressBar != null) progressBar.value = p;
        switchTimer += Time.deltaTime;
        if (switchTimer >= switchInterval && loadingImages.Count > 0)
        {
            switchTimer = 0;
            // The index moves on before it is used, so with three pictures and a start at 0 the
            // order is 1, 2, 0.
            currentImageIndex = (currentImageIndex + 1) % loadingImages.Count;
            if (backgroundImage != null) backgroundImage.sprite = loadingImages[currentImageIndex];
        }
        if (p >= 1)
        {
            startBtn?.gameObject.SetActive(true);
            progressBar?.gameObject.SetActive(false);
            // Stops further updates, so the finished menu keeps its last picture and the start
            // button.
            isFinish = true;
        }
    }
}

/// <summary>"0%" to "100%" made once, so progress texts allocate nothing per frame.</summary>
public static class PercentText
{
    private static readonly string[] Texts = Enumerable.Range(0, 101).Select(i => i + "%").ToArray();

    /// <summary>The fraction × 100, truncated toward zero, followed by "%".</summary>
    public static string Of(float fraction)
    {
        int p = (int)(fraction * 100f);
        // For example 0.456 gives the ready-made "45%", while 1.5 falls outside the table and
        // builds "150%" as a new string.
        return p is >= 0 and <= 100 ? Texts[p] : p + "%";
    }
}

/// <summary>Small helpers the toys use for sizes and fades.</summary>
public static class ToolsManager
{
    /// <summary>
    /// The scale is relative to a height of 1440 pixels, so a 720-pixel screen gives 0.5.
    /// </summary>
    public static float GetScreenScale() => Screen.height / 1440f;

    public static Vector2 GetCanvasSize()
    {
        // Prefers the Canvas component's rectangle, then the canvas object's own transform; if
        // neither exists, the size falls back to 1080 by 1920.
        var rt = PanelManager.instance?.canvas?.GetComponent<Canvas>()?.rectTransform ?? PanelManager.instance?.canvas?.transform as RectTransform;
        return rt?.rect.size ?? new Vector2(1080, 1920);
    }

    public static void ChangeImgAlpha(Image img, float alpha)
    {
        if (img == null) return;
        img.color = img.color.WithAlpha(Math.Clamp(alpha, 0f, 1f));
    }
}
