using System.Collections;
using System.Numerics;
using Vesmerine.Game.Content;
using Vesmerine.Game.Content.Art;
using Vesmerine.Game.Shell;
using Vesmerine.Game.UI;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Panels.ScreenCrack;

/// <summary>
/// The cracked-screen prank: a fake home screen that shatters at a tap (or when a countdown ends) with a crack drawn
/// afresh every time; the jungle screen lets a snake out instead. A quick double tap restores it. While the prank is
/// armed the window goes full screen, so the desktop can be "handed over" like a phone.
/// </summary>
public sealed class ScreenGamePanel : PrankPanel
{
    public const float DoubleTapWindow = 0.2f;
    public static readonly int[] TimeChoices = { 3, 5, 10, 15, 30, 60 };

    public int levelIndex;
    public List<Sprite> imgSprites = new();
    /// <summary>The cracked overlay of the current picture, drawn when the screen breaks.</summary>
    public Sprite brokenSprite;
    public Image levelImg;
    public Button nextBtn, lastBtn, returnBtn, startBtn;
    public GameObject timeList;
    public bool isTouchMode;
    public int waitTime;
    public Text timeText;
    public Toggle touchToggle, waitTimeToggle;
    public GameObject playUIs;
    public Button brokenFade;
    public float doubleClickTime;
    public bool waitBroken;
    public float waitIndex;
    public GameObject snakeAnim;
    public AudioClip brokenClip;
    public bool isBroken;
    /// <summary>The window was switched to full screen by this prank (and what it was before).</summary>
    public bool armedFullScreen, fullScreenBefore;
    /// <summary>Where the crack starts, in pixels of the crack picture from its top-left.</summary>
    public Vector2 crackPoint;
    public AudioSource thisSource;
    private Image brokenImg;
    private CrackGenerator generator;
    private Texture2D crackTexture;
    private Task drawing;
    private bool breakWhenDrawn;
    private int crackSeed;

    protected override PictureSet Pictures => HomeScreenArt.Pictures;

    public override void Init(int index)
    {
        Constant.instance.changeState(5);
        gameObject.SetActive(true);
        EnsureBuilt();
        levelIndex = Math.Clamp(index, 0, imgSprites.Count - 1);
        levelImg.sprite = imgSprites[levelIndex];
        timeList.SetActive(false);
        ChangeTouchMode(true, false);
        waitTime = 5;
        timeText.text = SecondsText(waitTime);
        timeList.SetActive(false);
        playUIs.SetActive(true);
        ToolsManager.ChangeImgAlpha(brokenImg, 0);
        waitBroken = false;
        waitIndex = 0;
        snakeAnim.SetActive(false);
        isBroken = false;
        breakWhenDrawn = false;
        doubleClickTime = 0;
    }

    public void ChangeTouchMode(bool on) => ChangeTouchMode(on, true);

    private void ChangeTouchMode(bool on, bool click)
    {
        if (click) AudioManager.ClickSE();
        isTouchMode = true;
        Check(touchToggle, true); Check(waitTimeToggle, false);
        touchToggle.interactable = false; waitTimeToggle.interactable = true;
    }

    public void ChangeWaitTimeMode(bool on)
    {
        AudioManager.ClickSE();
        isTouchMode = false;
        Check(touchToggle, false); Check(waitTimeToggle, true);
        touchToggle.interactable = true; waitTimeToggle.interactable = false;
    }

    /// <summary>The check mark is the first child of the first child of the toggle's first child.</summary>
    private static void Check(Toggle t, bool on) => t.transform.GetChild(0).GetChild(0).GetChild(0).gameObject.SetActive(on);

    public void ListSwtich() => timeList.SetActive(!timeList.activeSelf);

    public void ChangeTimeNum(int num)
    {
        waitTime = num;
        timeText.text = SecondsText(num);
        timeList.SetActive(false);
    }

    private static readonly Dictionary<int, string> secondsTexts = new();
    private static string secondsLanguage;

    /// <summary>The countdown as the number followed by "秒" (its English text in English), made once per language.</summary>
    private static string SecondsText(int n)
    {
        var lm = LocalizationManager.GetInstance();
        if (secondsLanguage != lm.language) { secondsTexts.Clear(); secondsLanguage = lm.language; }
        if (!secondsTexts.TryGetValue(n, out var s)) secondsTexts[n] = s = n + (lm.GetValue("screenSeconds") ?? "秒");
        return s;
    }

    public void ChangeImgAlpha(Image img, float alpha) => ToolsManager.ChangeImgAlpha(img, alpha);

    private void Page(int step)
    {
        int n = imgSprites.Count;
        levelIndex = ((levelIndex + step) % n + n) % n;
        levelImg.sprite = imgSprites[levelIndex];
    }

    private void StartPrank()
    {
        if (!isTouchMode)
        {
            waitBroken = true;
            waitIndex = waitTime;
            // The countdown's crack lands somewhere near the middle; it is drawn while the countdown runs.
            BeginCrack(new Vector2(Runtime.Random.Range(0.25f, 0.75f), Runtime.Random.Range(0.3f, 0.7f)));
        }
        playUIs.SetActive(false);
        if (!armedFullScreen)
        {
            fullScreenBefore = Screen.fullScreen;
            armedFullScreen = true;
            Screen.fullScreen = true;
        }
    }

    /// <summary>A tap on the screen: a second one within the window restores, a first one schedules the crack.</summary>
    private void OnScreenTap()
    {
        if (doubleClickTime > 0)
        {
            Restore();
            return;
        }
        doubleClickTime = DoubleTapWindow;
        waitBroken = true;
        if (isTouchMode && !playUIs.activeSelf && !isBroken) BeginCrack(PointerFraction());
        StartCoroutine(BreakAfterTap());
    }

    private IEnumerator BreakAfterTap()
    {
        yield return new WaitForSeconds(DoubleTapWindow);
        // Set-up taps only arm the double tap: the prank breaks the screen once it runs.
        if (isTouchMode && waitBroken && !isBroken && !playUIs.activeSelf) Break();
    }

    /// <summary>Back to set-up: the picture whole again, the controls shown, the window as it was.</summary>
    public void Restore()
    {
        playUIs.SetActive(true);
        waitBroken = false;
        doubleClickTime = 0;
        ToolsManager.ChangeImgAlpha(brokenImg, 0);
        snakeAnim.SetActive(false);
        waitIndex = 0;
        isBroken = false;
        breakWhenDrawn = false;
        LeaveFullScreen();
    }

    private void LeaveFullScreen()
    {
        if (!armedFullScreen) return;
        armedFullScreen = false;
        Screen.fullScreen = fullScreenBefore;
    }

    private void Break()
    {
        if (levelIndex == HomeScreenArt.SnakeIndex)
        {
            snakeAnim.SetActive(true);
            waitBroken = false;
            isBroken = true;
            return;
        }
        // The crack is drawn on a worker from the tap; it shows as soon as it is ready.
        if (drawing != null && !drawing.IsCompleted) { breakWhenDrawn = true; return; }
        ShowBroken();
    }

    public void ShowBroken()
    {
        if (drawing == null) BeginCrack(new Vector2(0.5f, 0.45f));
        if (!drawing.IsCompleted) { breakWhenDrawn = true; return; }
        generator.CopyTo(crackTexture);
        brokenImg.sprite = brokenSprite;
        // On the panel's own source, so leaving the panel silences it.
        AudioManager.instance?.PlaySoundByType(SE_Type.ScreenGame_碎裂, thisSource, false);
        ToolsManager.ChangeImgAlpha(brokenImg, 1);
        waitBroken = false;
        isBroken = true;
        breakWhenDrawn = false;
        Constant.instance.changeState(3);
    }

    /// <summary>Starts drawing a new crack from a point given as fractions of the screen from the top-left.</summary>
    private void BeginCrack(Vector2 fraction)
    {
        if (drawing != null && !drawing.IsCompleted) return;
        crackPoint = new Vector2(fraction.X * crackTexture.width, fraction.Y * crackTexture.height);
        crackSeed = unchecked(crackSeed * 1103515245 + 12345 + Runtime.Random.Range(0, 1 << 20));
        float x = crackPoint.X, y = crackPoint.Y;
        int seed = crackSeed;
        var gen = generator;
        // Frame-exact runs draw at once, so they repeat exactly.
        if (Engine.Current.FixedStep) { gen.Generate(x, y, seed); drawing = Task.CompletedTask; }
        else drawing = Task.Run(() => gen.Generate(x, y, seed));
    }

    /// <summary>The pointer as fractions of the panel from its top-left.</summary>
    private Vector2 PointerFraction()
    {
        var mp = Input.mousePosition;
        var local = rectTransform.InverseTransformPoint(new Vector3(mp.X, mp.Y, 0));
        var r = rectTransform.rect;
        return new Vector2(Math.Clamp((local.X - r.x) / r.width, 0, 1), Math.Clamp(1 - (local.Y - r.y) / r.height, 0, 1));
    }

    protected override void Update()
    {
        if (!IsBuilt) return;
        if (doubleClickTime > 0) doubleClickTime -= Time.unscaledDeltaTime;
        if (waitIndex > 0)
        {
            waitIndex -= Time.deltaTime;
            if (waitIndex <= 0 && waitBroken && !isBroken) Break();
        }
        if (breakWhenDrawn && drawing != null && drawing.IsCompleted) ShowBroken();
        // On a desktop, Escape also ends the prank.
        if (!playUIs.activeSelf && Input.GetKeyDown(KeyCode.Escape)) Restore();
    }

    protected override void OnDisable()
    {
        LeaveFullScreen();
        breakWhenDrawn = false;
        waitIndex = 0;
        waitBroken = false;
    }

    // ------------------------------------------------------------ layout

    protected override void Build(RectTransform root)
    {
        for (int i = 0; i < HomeScreenArt.Count; i++) imgSprites.Add(Resources.Load<Sprite>(HomeScreenArt.Prefix + "home" + i));
        brokenClip = Resources.Load<AudioClip>("Audio/SE/" + SE_Type.ScreenGame_碎裂);
        thisSource = gameObject.AddComponent<AudioSource>();
        thisSource.playOnAwake = false;
        generator = new CrackGenerator(540, 960);
        crackTexture = new Texture2D(540, 960, "Pranks/Screen/crack");
        brokenSprite = new Sprite(crackTexture);

        levelImg = UIBuild.Image(UIBuild.Fill("LevelImg", root), imgSprites[0]);
        var fade = UIBuild.Fill("BrokenFade", root);
        brokenImg = UIBuild.Image(fade, brokenSprite, new Color(1, 1, 1, 0), raycast: true);
        brokenFade = fade.gameObject.AddComponent<Button>();
        brokenFade.transition = Selectable.Transition.None;
        brokenFade.onClick.AddListener(OnScreenTap);
        var snake = UIBuild.Fill("SnakeAnim", root);
        snake.gameObject.AddComponent<SnakeAnim>().Build(snake);
        snakeAnim = snake.gameObject;
        snake.gameObject.SetActive(false);

        var ui = UIBuild.Fill("PlayUIs", root);
        playUIs = ui.gameObject;
        returnBtn = PrankUI.Icon("ReturnBtn", ui, "My/backBtn", new Vector2(0, 1), new Vector2(96, -150), 120, () => PrankNav.OpenPrank(PanelType.ScreenMenuPanel));
        lastBtn = PrankUI.Icon("LastBtn", ui, PrankArt.P("arrowL"), new Vector2(0, 0.5f), new Vector2(90, 260), 130, () => Page(-1));
        nextBtn = PrankUI.Icon("NextBtn", ui, PrankArt.P("arrowR"), new Vector2(1, 0.5f), new Vector2(-90, 260), 130, () => Page(1));

        var card = UIBuild.Node("Controls", ui, new Vector2(0.5f, 0), new Vector2(0, 360), new Vector2(1000, 640));
        UIBuild.Sliced(card, PrankArt.P("darkCard"), 48, new Color(1, 1, 1, 0.93f), raycast: true);
        PrankUI.Label(UIBuild.Node("Title", card, new Vector2(0.5f, 1), new Vector2(0, -62), new Vector2(900, 80)), "screenHow", 48, Color.white);
        touchToggle = ModeToggle(card, "TouchToggle", "screenTouch", -230, ChangeTouchMode);
        waitTimeToggle = ModeToggle(card, "WaitTimeToggle", "screenCountdown", 230, ChangeWaitTimeMode);

        var timeRow = UIBuild.Node("TimeRow", card, new Vector2(0.5f, 1), new Vector2(0, -320), new Vector2(900, 110));
        PrankUI.Label(UIBuild.Node("Label", timeRow, new Vector2(0.5f, 0.5f), new Vector2(-190, 0), new Vector2(420, 90)), "screenWait", 42, new Color(1, 1, 1, 0.85f), TextAnchor.MiddleRight);
        var timeBtn = PrankUI.Pill("TimeBtn", timeRow, PrankArt.P("pillBlue"), null, new Vector2(0.5f, 0.5f), new Vector2(150, 0), new Vector2(260, 110), ListSwtich);
        timeText = PrankUI.Outlined(PrankUI.Plain(UIBuild.Fill("Label", timeBtn.rectTransform, 20, 12, 20, 16), "5秒", 48, Color.white), 2f, 0.35f);

        startBtn = PrankUI.Pill("StartBtn", card, "My/button", "screenStart", new Vector2(0.5f, 0), new Vector2(0, 170), new Vector2(640, 140), StartPrank, 56);
        PrankUI.Label(UIBuild.Node("Hint", card, new Vector2(0.5f, 0), new Vector2(0, 62), new Vector2(920, 70)), "screenHint", 36, new Color(1, 1, 1, 0.7f));

        // The countdown choices drop up from the time button.
        var list = UIBuild.Node("TimeList", ui, new Vector2(0.5f, 0), new Vector2(150, 1010), new Vector2(300, 110 * TimeChoices.Length + 40));
        UIBuild.Sliced(list, PrankArt.P("darkCard"), 48, null, raycast: true);
        for (int i = 0; i < TimeChoices.Length; i++)
        {
            int n = TimeChoices[i];
            var b = PrankUI.Pill("Time" + n, list, PrankArt.P("pillGlass"), null, new Vector2(0.5f, 1), new Vector2(0, -75 - i * 110), new Vector2(250, 96), () => ChangeTimeNum(n));
            PrankUI.Plain(UIBuild.Fill("Label", b.rectTransform, 16, 10, 16, 14), SecondsText(n), 44, Color.white);
        }
        timeList = list.gameObject;
        list.gameObject.SetActive(false);
    }

    private static Toggle ModeToggle(RectTransform card, string name, string key, float x, Action<bool> changed)
    {
        var rt = UIBuild.Node(name, card, new Vector2(0.5f, 1), new Vector2(x, -180), new Vector2(440, 120));
        // Box, its inner frame and the check mark: the mark is the first child of the first child of the first child.
        var box = UIBuild.Node("Box", rt, new Vector2(0, 0.5f), new Vector2(56, 0), new Vector2(76, 76));
        UIBuild.Image(box, HomeScreenArt.Prefix + "box");
        var inner = UIBuild.Fill("Inner", box);
        UIBuild.Image(UIBuild.Fill("Checkmark", inner), HomeScreenArt.Prefix + "check");
        var bg = UIBuild.Sliced(rt, PrankArt.P("pillGlass"), 40, null, raycast: true);
        var t = rt.gameObject.AddComponent<Toggle>();
        t.transition = Selectable.Transition.None;
        t.targetGraphic = bg;
        t.onValueChanged.AddListener(v => changed(v));
        PrankUI.Label(UIBuild.Node("Label", rt, new Vector2(0, 0.5f), new Vector2(110, 0), new Vector2(310, 90), new Vector2(0, 0.5f)), key, 42, Color.white, TextAnchor.MiddleLeft);
        return t;
    }
}

/// <summary>A snake that slithers out of a hole in the screen and winds around it.</summary>
public sealed class SnakeAnim : MonoBehaviour
{
    public const int Segments = 26;
    public RectTransform head;
    public RectTransform[] body = new RectTransform[Segments];
    public float t;

    public void Build(RectTransform root)
    {
        var hole = UIBuild.Node("Hole", root, new Vector2(0.5f, 0.5f), new Vector2(0, -560), new Vector2(300, 170));
        UIBuild.Image(hole, PrankArt.P("glow"), new Color(0, 0, 0, 0.85f));
        for (int i = Segments - 1; i >= 0; i--)
        {
            float s = 96 - i * 2.2f;
            body[i] = UIBuild.Node("Body" + i, root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(s, s));
            UIBuild.Image(body[i], HomeScreenArt.Prefix + "snakeBody");
        }
        head = UIBuild.Node("Head", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150, 150));
        UIBuild.Image(head, HomeScreenArt.Prefix + "snakeHead");
    }

    protected override void OnEnable() => t = 0;

    /// <summary>The path: out of the hole at the bottom, then a lazy figure of eight round the screen.</summary>
    private static Vector2 At(float s)
    {
        if (s < 1) return new Vector2(0, -560 + 460 * s);
        float u = (s - 1) * 0.55f;
        return new Vector2(330 * MathF.Sin(u), -100 + 480 * MathF.Sin(2 * u));
    }

    protected override void Update()
    {
        t += Time.deltaTime;
        float s = t * 0.9f;
        var p = At(s);
        var ahead = At(s + 0.02f);
        head.anchoredPosition = p;
        head.localEulerAngles = new Vector3(0, 0, MathF.Atan2(ahead.Y - p.Y, ahead.X - p.X) * 57.29578f - 90);
        for (int i = 0; i < Segments; i++)
        {
            float si = s - (i + 1) * 0.09f;
            bool out_ = si > 0;
            if (body[i].gameObject.activeSelf != out_) body[i].gameObject.SetActive(out_);
            if (out_) body[i].anchoredPosition = At(si);
        }
    }
}

/// <summary>Texts of the cracked-screen prank.</summary>
public sealed class ScreenTexts : LangSection
{
    public override string Text =>
        "screenPick=选一个桌面，把手机交给朋友=Pick a home screen, hand the phone over\n" +
        "screenHow=怎样碎屏？=How should it break?\n" +
        "screenTouch=点击碎屏=On a tap\n" +
        "screenCountdown=倒计时碎屏=After a countdown\n" +
        "screenWait=倒计时=Countdown\n" +
        "screenSeconds=秒= s\n" +
        "screenStart=开始恶作剧=Start the prank\n" +
        "screenHint=开始后全屏显示，双击屏幕恢复=It goes full screen; double-tap to restore\n";
}
