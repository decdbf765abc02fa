/*
 * Decides which channel-dependent buttons show and what they do, and reports state codes when
 * scenes load or objects appear. ButtonMgr hides itself at start, asks Constant for the channel
 * and shows itself again if its BTN value applies there; the same value later selects the action
 * of a tap. ChangeStateGroup_V3 walks its configured list every frame, subscribes to scene loads
 * or searches for named objects, and passes the matching codes to Constant. Both use
 * Constant.instance without a null check, so it has to exist first.
 */
using Vesmerine.Runtime;

namespace Vesmerine.Game.Shell;

/// <summary>
/// The numbers are written out, so adding or moving a member does not change the value of the
/// others.
/// </summary>
public enum BTN { REWARD = 0, MOREGAME = 2, YINSI = 3, KEFU = 4, EXIT = 5, AGE = 6, LANG = 7, INSTALL = 8, NATIVEICON = 9 }

/// <summary>A button that exists only on some channels; decides at start whether it shows and what it does.</summary>
public sealed class ButtonMgr : MonoBehaviour
{
    /// <summary>
    /// Hides the inherited name: in this class name is the button's kind, and the object's own name
    /// is gameObject.name.
    /// </summary>
    public new BTN name;
    public Button btn;

    protected override void Awake() => btn = GetComponent<Button>();

    protected override void Start()
    {
        btn?.onClick.AddListener(OnClick);
        gameObject.SetActive(false);
        var c = Constant.instance;
        var channel = c.getChannel();
        // INSTALL and NATIVEICON fall to the default and stay hidden on every channel.
        bool show = name switch
        {
            BTN.REWARD => c.getReward(),
            BTN.MOREGAME => channel == Channels.Oppo,
            BTN.YINSI => channel != Channels.None && channel != Channels.Overseas,
            BTN.KEFU => channel is Channels.Oppo or Channels.Vivo or Channels.HuaweiEdu,
            BTN.EXIT => true,
            BTN.AGE => channel != Channels.Overseas,
            BTN.LANG => channel == "hw",
            _ => false,
        };
        if (name == BTN.AGE)
        {
            var img = GetComponent<Image>();
            if (img != null) img.sprite = Resources.Load<Sprite>("My/Textrues/" + c.getAge());
        }
        if (show) gameObject.SetActive(true);
    }

    /// <summary>
    /// AGE has no case because it only shows a picture, so tapping it does nothing.
    /// </summary>
    private void OnClick()
    {
        var c = Constant.instance;
        switch (name)
        {
            case BTN.REWARD: clickReward(); break;
            case BTN.MOREGAME: c.moreGame(); break;
            case BTN.YINSI: c.clickYS(); break;
            case BTN.KEFU: c.clickKF(); break;
            case BTN.EXIT: c.exit(); break;
            case BTN.LANG: changeLang(); break;
        }
    }

    public void clickReward() => Constant.instance.openVideo(() => Debug.Log("激励回调成功"));

    public void changeLang()
    {
        // Nothing saved counts as "zh", so the first press gives "en". Any value other than "zh"
        // leads back to "zh".
        var next = PlayerPrefs.GetString(SettingsKeys.Lang, "zh") == "zh" ? "en" : "zh";
        PlayerPrefs.SetString(SettingsKeys.Lang, next);
        LocalizationManager.GetInstance().setLang(next);
    }
}

public enum SelectState { None = 0, openScene = 1, openFind = 2, openTag = 3 }

/// <summary>
/// One configured rule: the name to watch for and the code to report. find_Once and isAdd are
/// progress marks set by Update and should start false.
/// </summary>
[Serializable]
public sealed class ChangeSelect
{
    public string name;
    public int changeValue;
    public SelectState selectState;
    public bool EnterChange;
    public bool find_Once, isAdd;
}

public sealed class FindGame
{
    public GameObject gameObject;
    /// <summary>
    /// True once the current appearance has been reported; cleared when the object is hidden.
    /// </summary>
    public bool IsDoOnec;
}

/// <summary>Reports state codes when configured scenes load or configured objects appear.</summary>
public sealed class ChangeStateGroup_V3 : MonoBehaviour
{
    public static ChangeStateGroup_V3 Instance;
    public GameObject Canvas;
    public List<ChangeSelect> changeState = new();
    public Dictionary<string, FindGame> FindPanels = new();
    public Dictionary<string, FindGame> dicFindPanel = new();
    /// <summary>
    /// Keeps it to one subscription however many openScene rules there are, and tells OnDestroy
    /// whether there is one to remove.
    /// </summary>
    private bool subscribed;

    protected override void Awake()
    {
        if (Instance != null && Instance != this && !Instance.destroyed) { Destroy(gameObject); return; }
        Instance = this;
    }

    protected override void OnDestroy()
    {
        // The event is static and would go on calling this object after its destruction.
        if (subscribed && Engine.Current != null) SceneManager.sceneLoaded -= OnSceneLoaded;
        if (Instance == this) Instance = null;
    }

    private void OnSceneLoaded(Scene s, LoadSceneMode mode)
    {
        foreach (var c in changeState)
            if (c.selectState == SelectState.openScene && c.name == s.name) Constant.instance.changeState(c.changeValue);
    }

    protected override void Update()
    {
        foreach (var c in changeState)
        {
            switch (c.selectState)
            {
                case SelectState.openScene:
                    if (!c.isAdd) { c.isAdd = true; if (!subscribed) { subscribed = true; SceneManager.sceneLoaded += OnSceneLoaded; } }
                    break;
                case SelectState.openFind:
                    if (c.find_Once) break;
                    // Find sees only active objects, so hidden ones are searched for separately.
                    // This repeats every frame until the object turns up.
                    var go = GameObject.Find(c.name) ?? FindInactive(c.name);
                    if (go == null) break;
                    c.find_Once = true;
                    // Rules with the same name share one entry; the loop below reports the code of
                    // each of them.
                    if (!FindPanels.ContainsKey(c.name)) FindPanels[c.name] = new FindGame { gameObject = go };
                    // Reports on finding the object, even a hidden one; its appearance is reported
                    // separately below.
                    if (c.EnterChange) Constant.instance.changeState(c.changeValue);
                    Debug.Log(c.name + "-------加入字典");
                    break;
                case SelectState.openTag:
                    Debug.Log("未开发");
                    break;
            }
        }
        foreach (var kv in FindPanels)
        {
            var f = kv.Value;
            if (!f.gameObject) return;
            bool shown = f.gameObject.activeInHierarchy;
            // Reports once per appearance: hidden, shown, shown, hidden, shown gives two reports.
            if (shown && !f.IsDoOnec)
            {
                foreach (var c in changeState) if (c.name == kv.Key) Constant.instance.changeState(c.changeValue);
                f.IsDoOnec = true;
            }
            else if (!shown) f.IsDoOnec = false;
        }
    }

    private static GameObject FindInactive(string name)
    {
        foreach (var g in Engine.Current.AllObjects(true)) if (g.name == name) return g;
        return null;
    }
}
