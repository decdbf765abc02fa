using Vesmerine.Runtime;

namespace Vesmerine.Game.Shell;

/// <summary>Holds the catalogue, the loaded toy and the running toy component, and starts loading a toy.</summary>
public sealed class GameManager : MonoBehaviour
{
    public static GameManager instance;

    public List<GameName> gameNameList = new();
    public GameName nowGame = GameName.无;
    /// <summary>The loaded scene outside the catalogue (an extras entry), or null.</summary>
    public string nowExtraScene;
    public GameBase nowPlayGame;
    public Camera mainCamera;
    public int smokeCoinNum;
    public LoadingPanel loadingPanel;
    /// <summary>Catalogue entries that are panels of the main scene rather than scenes: what opens each.</summary>
    [NonSerialized] public readonly Dictionary<GameName, Action> panelGames = new();

    protected override void Awake()
    {
        if (instance == null || instance.destroyed) instance = this;
        else Destroy(gameObject);
        gameNameList = new List<GameName>();
        foreach (GameName g in Enum.GetValues<GameName>())
            if (g != GameName.无) gameNameList.Add(g);
        smokeCoinNum = PlayerPrefs.GetInt(SettingsKeys.SmokeCoinNum, 0);
        SceneManager.sceneUnloaded += ForgetUnloadedToy;
    }

    protected override void Start() => Application.targetFrameRate = 60;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        if (Engine.Current != null) SceneManager.sceneUnloaded -= ForgetUnloadedToy;
    }

    // A toy whose scene is gone is no longer the one playing: holding on to it would keep all it made alive.
    private void ForgetUnloadedToy(Scene scene)
    {
        if (nowPlayGame is not null && IsDead(nowPlayGame)) nowPlayGame = null;
    }

    private LoadingPanel Loading => loadingPanel ?? PanelManager.instance?.loadingPanel;

    /// <summary>True while the loading routine runs; a request made then is ignored (see LoadGame).</summary>
    public bool IsLoading => Loading != null && Loading.isLoading;

    public void LoadGame(GameName loadName)
    {
        // A second request while a toy is still loading would leave that toy's scene loaded
        // beside the next one, so it is refused instead.
        if (IsLoading)
        {
            Debug.LogWarning($"LoadGame({loadName}) ignored: {nowGame} is still loading");
            return;
        }
        if (panelGames.TryGetValue(loadName, out var openPanel))
        {
            UnloadCurrent();
            openPanel();
            return;
        }
        if (loadName == GameName.无) Debug.LogError("载入错误");
        PanelManager.instance?.OpenPanel(PanelType.LoadingPanel);
        UnloadCurrent();
        nowGame = loadName;
        Loading?.AddScene(loadName);
    }

    /// <summary>Loads a scene outside the catalogue behind the loading bar, as a toy is loaded.</summary>
    public void LoadExtra(string sceneName)
    {
        if (IsLoading)
        {
            Debug.LogWarning($"LoadExtra({sceneName}) ignored: a scene is still loading");
            return;
        }
        if (!Extras.IsExtraScene(sceneName))
        {
            Debug.LogError("载入错误: " + sceneName);
            return;
        }
        PanelManager.instance?.OpenPanel(PanelType.LoadingPanel);
        UnloadCurrent();
        nowExtraScene = sceneName;
        Loading?.AddScene(sceneName);
    }

    /// <summary>Unloads the loaded toy or extras scene, if any.</summary>
    public void UnloadCurrent()
    {
        if (nowExtraScene != null) Loading?.UnLoadExtra(nowExtraScene);
        else if (nowGame != GameName.无) Loading?.UnLoadScene(nowGame);
    }

    public GameName TryFindNextGame()
    {
        if (gameNameList.Count == 0) return GameName.无;
        int i = gameNameList.IndexOf(nowGame);
        return i + 1 == gameNameList.Count ? gameNameList[0] : gameNameList[i + 1];
    }

    public void SetSmokeCoin(int num)
    {
        // The coin counter of the panels writes the same key: start from what is stored, not from the start-up copy.
        smokeCoinNum = GameUtils.SaturatingAdd(PlayerPrefs.GetInt(SettingsKeys.SmokeCoinNum, smokeCoinNum), num);
        PlayerPrefs.SetInt(SettingsKeys.SmokeCoinNum, smokeCoinNum);
    }
}

/// <summary>Base of a touch toy's main component: it registers itself when it starts.</summary>
public abstract class GameBase : MonoBehaviour
{
    public GameName thisName;

    public virtual void InitGame()
    {
        if (GameManager.instance != null) GameManager.instance.nowPlayGame = this;
    }

    protected override void Start() => InitGame();
}

/// <summary>The catalogue-ordering asset of a build.</summary>
[Serializable]
public sealed class ModelData
{
    public bool isNeedChooseirstShow;
    public GameName firstShowGameName;
    public string 分割线 = "-----------------------";
    public bool isCompleted;
    public bool isReversed;
    public bool isUseSeed = true;
    public int levelNumber;
    public int seed;
    public List<GameName> selectedGameLevels = new();
    public GameName firstGameName;
    public List<GameName> needMoveForwardGameNameLists = new();
    public List<GameName> nowGameNameLists = new();
    public int numberForwordLevel;

    /// <summary>Applies the ordering rules to the catalogue (the manager's list when there is one).</summary>
    public void InitData()
    {
        if (GameManager.instance != null) nowGameNameLists = GameManager.instance.gameNameList;
        var list = nowGameNameLists;
        if (list.Count > 0)
        {
            int p = list.IndexOf(firstGameName);
            if (p > 0) (list[0], list[p]) = (list[p], list[0]);
        }
        numberForwordLevel = 1;
        if (isCompleted) { Debug.Log(numberForwordLevel); return; }
        foreach (var g in needMoveForwardGameNameLists)
        {
            if (g == firstGameName || !list.Contains(g)) continue;
            list.Remove(g);
            list.Insert(Math.Min(1, list.Count), g);
            numberForwordLevel++;
        }
        if (isUseSeed)
        {
            var rng = new RandomSource(seed);
            var head = list.GetRange(0, Math.Min(numberForwordLevel, list.Count));
            var rest = numberForwordLevel < list.Count ? list.GetRange(numberForwordLevel, list.Count - numberForwordLevel) : new List<GameName>();
            int count = Math.Min(levelNumber - numberForwordLevel, rest.Count);
            var picked = new List<GameName>();
            for (int n = 0; n < count; n++)
            {
                int k = rng.Range(0, rest.Count);
                picked.Add(rest[k]);
                rest.RemoveAt(k);
            }
            for (int i = 0; i < picked.Count; i++)
            {
                int j = rng.Range(i, picked.Count);
                (picked[i], picked[j]) = (picked[j], picked[i]);
            }
            list.Clear();
            list.AddRange(head);
            list.AddRange(picked);
        }
        if (isReversed) list.Reverse();
        Debug.Log(numberForwordLevel);
    }
}

/// <summary>Applies the ordering asset when it wakes and may open one toy at once.</summary>
public sealed class ModelManager : MonoBehaviour
{
    public ModelData modelData = new() { isCompleted = true, firstGameName = GameName.PenGame };

    protected override void Awake()
    {
        modelData.InitData();
        if (GameManager.instance != null) GameManager.instance.gameNameList = modelData.nowGameNameLists;
    }

    protected override void Start()
    {
        if (modelData.isNeedChooseirstShow) GameManager.instance?.LoadGame(modelData.firstShowGameName);
    }
}
