using Vesmerine.Runtime;

namespace Vesmerine.Game.Shell;

/// <summary>The process-wide table of interface texts in Chinese and English.</summary>
public sealed class LocalizationManager
{
    private static LocalizationManager current;
    public string language = "zh";
    public Dictionary<string, string> dic1 = new(), dic2 = new();
    /// <summary>Bumped on every language change so components can compare cheaply.</summary>
    public int version;

    public static LocalizationManager GetInstance() => current ??= Create();
    public static void ResetForTests() => current = null;

    private static LocalizationManager Create()
    {
        var m = new LocalizationManager { language = "zh" };
        var text = Resources.Load<string>("My/lang") ?? "";
        int lineNo = 0;
        foreach (var line in text.Split('\n'))
        {
            lineNo++;
            if (line.Trim().Length == 0) continue;
            var f = line.TrimEnd('\r').Split('=');
            // A line without exactly three fields, or a repeated key, cannot be read: it is skipped and named.
            if (f.Length != 3 || f[0].Length == 0) { Debug.LogWarning($"My/lang line {lineNo} skipped: it needs key=中文=English"); continue; }
            if (!m.dic1.TryAdd(f[0], f[1])) { Debug.LogWarning($"My/lang line {lineNo} skipped: key '{f[0]}' repeats"); continue; }
            m.dic2[f[0]] = f[2];
        }
        if (!PlayerPrefs.HasKey(SettingsKeys.Lang))
            PlayerPrefs.SetString(SettingsKeys.Lang, Constant.instance.getChannel() == Channels.Overseas ? "en" : "zh");
        m.setLang(PlayerPrefs.GetString(SettingsKeys.Lang, "zh"));
        return m;
    }

    public void setLang(string lan)
    {
        if (language != lan) version++;
        language = lan;
        PlayerPrefs.SetString(SettingsKeys.Lang, lan);
    }

    public string GetValue(string key)
    {
        if (key == null) return null;
        var d = language == "zh" ? dic1 : dic2;
        return d.TryGetValue(key, out var v) ? v : null;
    }
}

/// <summary>Keeps a text in the current language.</summary>
public sealed class LocalizationText : MonoBehaviour
{
    public string key;
    private Text text;

    protected override void Start()
    {
        text = GetComponent<Text>();
        if (text != null) text.text = LocalizationManager.GetInstance().GetValue(key) ?? "";
    }

    protected override void Update()
    {
        if (text == null) return;
        var v = LocalizationManager.GetInstance().GetValue(key) ?? "";
        if (!ReferenceEquals(text.text, v) && text.text != v) text.text = v;
    }
}

/// <summary>Shows the picture of the current language.</summary>
public sealed class LocalizationImage : MonoBehaviour
{
    public string key;
    public Sprite zh, en;
    private Image image;

    protected override void Start() { image = GetComponent<Image>(); Apply(); }

    protected override void Update()
    {
        if (key != LocalizationManager.GetInstance().language) Apply();
    }

    private void Apply()
    {
        key = LocalizationManager.GetInstance().language;
        if (image == null) return;
        if (key == "zh") image.sprite = zh;
        else if (key == "en") image.sprite = en;
    }
}

/// <summary>Forces one font onto every text of the running scenes, and the language back to Chinese.</summary>
public sealed class FontZh : MonoBehaviour
{
    public static FontZh _instance;
    public List<Text> text = new();
    public string Alibb = "";

    protected override void Awake()
    {
        if (_instance != null && _instance != this && !_instance.destroyed) { Destroy(gameObject); return; }
        _instance = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void Start()
    {
        // Only the stored choice: the running texts keep their language until the next start.
        PlayerPrefs.SetString(SettingsKeys.Lang, "zh");
    }

    protected override void Update()
    {
        text.Clear();
        foreach (var go in Engine.Current.AllObjects(true))
        {
            var t = go.GetComponent<Text>();
            if (t != null) { t.font = Alibb; text.Add(t); }
        }
    }

    protected override void OnDestroy() { if (_instance == this) _instance = null; }
}

/// <summary>Applies one font to every text below its object.</summary>
public sealed class FontSetter : MonoBehaviour
{
    public string font = "";

    public void SetFont()
    {
        var texts = GetComponentsInChildren<Text>(true);
        foreach (var t in texts) t.font = font;
        Debug.Log("字体设置完成" + texts.Length);
    }
}
