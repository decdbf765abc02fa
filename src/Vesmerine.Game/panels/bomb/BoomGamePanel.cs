/*
 * Runs a mock bomb from setting its clock to the blast and back. BoomMenuPanel opens BoomGamePanel
 * with a design index; the panel builds its designs once, shows one, and shares timeIndex and
 * startCutDown with the BombItem on show. The item sets the time and raises startCutDown, then the
 * panel's Update counts down and calls Explode at zero. When the explosion animation is complete,
 * a tap runs Init again for the same design. Design indexes tie together the bombs list, the art
 * names and the boomDesign text keys, so all three must keep the same order.
 */
using System.Collections;
using System.Numerics;
using Vesmerine.Game.Content;
using Vesmerine.Game.Content.Art;
using Vesmerine.Game.Shell;
using Vesmerine.Game.UI;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Panels.Bomb;

/// <summary>
/// The fake time bomb: one design shown at a time, its clock set and started, then the countdown, the full-screen
/// explosion and the bang; a tap after the blast sets the same bomb again.
/// </summary>
public sealed class BoomGamePanel : PrankPanel
{
    /// <summary>The longest time the two-digit minute display can show.</summary>
    public const float MaxSeconds = 99 * 60 + 59;

    /// <summary>
    /// Filled by Build and empty before it; a design's position here is its levelIndex.
    /// </summary>
    public List<BombItem> bombs = new();
    /// <summary>
    /// Seconds set before the start and seconds left after it. BombItem's plus and minus move it in
    /// whole steps from 1 up to MaxSeconds, while a dial overwrites it from the hand's angle at the
    /// start, giving at most 60.
    /// </summary>
    public float timeIndex;
    public int levelIndex;
    /// <summary>
    /// True only between a start button and the blast or the next Init. While it is true BombItem
    /// ignores its buttons, and a dial's hand follows the time instead of the finger.
    /// </summary>
    public bool startCutDown;
    public AnimPlayer explode;
    public Button lastBtn, nextBtn, returnBtn;
    public AudioClip boomClip;
    /// <summary>Plays the bang, so leaving the panel silences it.</summary>
    public AudioSource boomSource;
    /// <summary>
    /// A child of the explosion object, so hiding the explosion hides the hint as well.
    /// </summary>
    public GameObject rearmHint;
    public Text designName;
    public RectTransform stage;
    /// <summary>
    /// Set by the first blast and kept from then on; it lets OnDisable leave the stage alone when
    /// no shake was ever started.
    /// </summary>
    private bool blastShaken;

    protected override PictureSet Pictures => BombArt.Pictures;

    /// <summary>
    /// BombItem reads this to keep the dial from turning under a finger during the blast, when
    /// startCutDown is already false again. The null test covers the time before Build.
    /// </summary>
    public bool ExplosionShowing => explode != null && explode.gameObject.activeSelf;

    /// <summary>
    /// Texts already made, indexed by whole second from 0 to 5999. The clock asks for one in every
    /// Update, and getting the same string object back lets SegmentDisplay.Show return at once.
    /// </summary>
    private static readonly string[] times = new string[(int)MaxSeconds + 1];

    /// <summary>Seconds as minutes and seconds, "mm:ss" (8 gives 00:08, 75.4 gives 01:15, 600 gives 10:00).</summary>
    public static string timeTool(float second)
    {
        int whole = (int)MathF.Floor(second);
        // Times outside the table, such as -0.5 (floor -1) or 6000, skip the cache and have their
        // text made on each call.
        if (whole >= 0 && whole < times.Length && times[whole] != null) return times[whole];
        float m = MathF.Floor(second / 60), s = MathF.Floor(second % 60);
        string text = (second / 60 >= 10 ? "" : "0") + m.ToString(System.Globalization.CultureInfo.InvariantCulture) + ":"
            + (second % 60 >= 10 ? "" : "0") + s.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (whole >= 0 && whole < times.Length) times[whole] = text;
        return text;
    }

    public override void Init(int index)
    {
        gameObject.SetActive(true);
        // Must come before the clamp: with bombs still empty the upper bound would be -1, and
        // Math.Clamp throws when the maximum is below the minimum.
        EnsureBuilt();
        index = Math.Clamp(index, 0, bombs.Count - 1);
        levelIndex = index;
        ChangeLevel(index);
        // The starting time of a digital clock. A dial starts with its hand at -50, read back as
        // 310, so StartDown works out (360 - 310) / 6, about 8.3 seconds, and replaces this value.
        timeIndex = 8;
        startCutDown = false;
        explode.gameObject.SetActive(false);
        explode.animComplete = false;
        ChangeLevel(levelIndex);
        BtnShow(true);
        rearmHint.SetActive(false);
        boomSource.Stop();
        // The shake is killed before the position is reset; a tween still running would move the
        // stage off centre again.
        DOTween.Kill(stage);
        stage.anchoredPosition = Vector2.Zero;
    }

    public void ChangeLevel(int levelNum)
    {
        // Every design is reset and hidden before one is shown, so a dial that was turned and then
        // left is back at its starting angle.
        foreach (var b in bombs) { b.Init(); b.gameObject.SetActive(false); }
        bombs[levelNum].gameObject.SetActive(true);
        designName.GetComponent<LocalizationText>().key = "boomDesign" + levelNum;
    }

    public void BtnShow(bool isShow)
    {
        // Hidden from the start of a countdown until the next Init, so paging or going back with
        // these buttons is not possible while the bomb runs.
        lastBtn.gameObject.SetActive(isShow);
        nextBtn.gameObject.SetActive(isShow);
        returnBtn.gameObject.SetActive(isShow);
    }

    public void setTimeIndex(float time) => timeIndex = time;

    protected override void Update()
    {
        // Update may run before the panel is built, when explode and rearmHint are still null.
        if (!IsBuilt) return;
        // Explode sets timeIndex to 0 and clears startCutDown, so a countdown goes off once. With
        // 0.01 left and a frame of 0.016, the time falls to -0.006 and the blast comes in that
        // same frame.
        if (startCutDown && timeIndex > 0)
        {
            timeIndex -= Time.deltaTime;
            // At or below zero: a countdown that lands exactly on 0 must go off too.
            if (timeIndex <= 0) Explode();
        }
        if (explode.animComplete && !rearmHint.activeSelf) rearmHint.SetActive(true);
        // Taps made while the explosion is still playing do nothing; animComplete has to be set
        // first.
        if (Input.GetMouseButtonDown(0) && explode.animComplete)
        {
            explode.gameObject.SetActive(false);
            explode.animComplete = false;
            Init(levelIndex);
        }
    }

    private void Explode()
    {
        // Removes the overshoot below zero, as the digital clock goes on showing timeIndex during
        // the blast and would otherwise format a negative time.
        timeIndex = 0;
        explode.gameObject.SetActive(true);
        // Sets the clock to zero and stops the item's countdown sound, which plays on its own
        // source, apart from the bang.
        bombs[levelIndex].TimeOut();
        // Played through boomSource so that Init can stop a bang that is still sounding when the
        // bomb is set again.
        AudioManager.instance?.PlaySoundByType(SE_Type.BoomGame_爆炸声, boomSource, false);
        StartCoroutine(ReportLater());
        startCutDown = false;
        DOTween.Kill(stage);
        stage.DOShakeAnchorPos(0.9f, 60, 24);
        blastShaken = true;
    }

    /// <summary>
    /// Holds the state change back until two seconds after the blast. Init does not stop a wait
    /// that is already running.
    /// </summary>
    private IEnumerator ReportLater()
    {
        yield return new WaitForSeconds(2f);
        Constant.instance.changeState(3);
    }

    protected override void OnDisable()
    {
        // A panel disabled in the middle of a shake would keep the stage at a random offset, so
        // the tween is ended and the stage centred.
        if (!blastShaken || stage == null) return;
        DOTween.Kill(stage);
        stage.anchoredPosition = Vector2.Zero;
    }

    // ------------------------------------------------------------ layout

    protected override void Build(RectTransform root)
    {
        boomSource = gameObject.AddComponent<AudioSource>();
        boomSource.playOnAwake = false;
        var canvas = GetComponentInParent<Canvas>();
        // Holds the bombs alone. The name, the buttons and the explosion hang from root, so the
        // shake in Explode does not move them.
        stage = UIBuild.Fill("Stage", root);
        var cut = Resources.Load<AudioClip>("Audio/Extra/cutDownClip");
        var rot = Resources.Load<AudioClip>("Audio/Extra/pointerRotClip");
        boomClip = Resources.Load<AudioClip>("Audio/SE/" + SE_Type.BoomGame_爆炸声);
        for (int i = 0; i < BombArt.Designs; i++) bombs.Add(BuildDesign(stage, i, canvas, cut, rot));

        returnBtn = PrankUI.Icon("ReturnBtn", root, "My/backBtn", new Vector2(0, 1), new Vector2(96, -96), 120, () => PrankNav.OpenPrank(PanelType.BoomMenuPanel));
        designName = PrankUI.Outlined(PrankUI.Label(UIBuild.Node("DesignName", root, new Vector2(0.5f, 1), new Vector2(0, -96), new Vector2(640, 100)), "boomDesign0", 66, Color.white), 3, 0.6f);
        lastBtn = PrankUI.Icon("LastBtn", root, PrankArt.P("arrowL"), new Vector2(0, 0.5f), new Vector2(90, -420), 130, () => Page(-1));
        nextBtn = PrankUI.Icon("NextBtn", root, PrankArt.P("arrowR"), new Vector2(1, 0.5f), new Vector2(-90, -420), 130, () => Page(1));

        var boom = UIBuild.Fill("Explode", root);
        UIBuild.Image(boom, BombArt.Prefix + "boom0", null, raycast: true);
        explode = boom.gameObject.AddComponent<AnimPlayer>();
        for (int f = 0; f < BombArt.ExplosionFrames; f++) explode.animSprites.Add(Resources.Load<Sprite>(BombArt.Prefix + "boom" + f));
        explode.playTime = 1.5f;
        explode.PlayOnStart = true;
        // Kept inactive until Explode, since ExplosionShowing is read from this object's active
        // state.
        boom.gameObject.SetActive(false);
        var hint = UIBuild.Node("RearmHint", boom, new Vector2(0.5f, 0), new Vector2(0, 300), new Vector2(880, 130));
        UIBuild.Sliced(hint, PrankArt.P("pillGlass"), 40);
        PrankUI.Outlined(PrankUI.Label(UIBuild.Fill("Text", hint, 30, 10, 30, 14), "boomRearm", 48, Color.white), 2.5f, 0.6f);
        rearmHint = hint.gameObject;
        hint.gameObject.SetActive(false);
    }

    private void Page(int step)
    {
        int n = bombs.Count;
        // Wraps at both ends; the extra + n is needed because % keeps the sign in C#. With n = 4,
        // going back from 0 gives -1 % 4 = -1, then 3; going on from 3 gives 0. Init also resets
        // the time.
        Init(((levelIndex + step) % n + n) % n);
    }

    private BombItem BuildDesign(RectTransform parent, int i, Canvas canvas, AudioClip cut, AudioClip rot)
    {
        var rt = UIBuild.Fill("Bomb" + i, parent);
        UIBuild.Image(rt, BombArt.Prefix + "design" + i, null, raycast: true);
        var item = rt.gameObject.AddComponent<BombItem>();
        item.gamePanel = this;
        item.canvasT = canvas;
        item.clockType = BombArt.IsDial(i) ? ClockType.指针钟 : ClockType.电子钟;
        item.cutDownClip = cut; item.pointerRotClip = rot;
        item.audioSource = rt.gameObject.AddComponent<AudioSource>();
        item.audioSource.playOnAwake = false;
        // A marker that BombItem moves to the finger to measure its distance and angle from the
        // dial's centre.
        var ruler = UIBuild.Node("Ruler", rt, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(2, 2));
        item.ruler = ruler;
        var card = UIBuild.Node("Controls", rt, new Vector2(0.5f, 0), new Vector2(0, 230), new Vector2(980, 330));
        UIBuild.Sliced(card, PrankArt.P("darkCard"), 48, new Color(1, 1, 1, 0.9f));
        PrankUI.Label(UIBuild.Node("Hint", card, new Vector2(0.5f, 1), new Vector2(0, -62), new Vector2(900, 70)),
            item.clockType == ClockType.电子钟 ? "boomHintDigital" : "boomHintDial", 40, UIBuild.Rgb(0xFFE9A8));
        var controls = UIBuild.Node("Buttons", card, new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(980, 160));
        if (item.clockType == ClockType.电子钟)
        {
            var disp = UIBuild.Node("TimeText", rt, new Vector2(0.5f, 0.5f), BombArt.ModuleCentre, BombArt.ModuleSize);
            var seg = disp.gameObject.AddComponent<SegmentDisplay>();
            for (int d = 0; d <= 9; d++) seg.digitSprites[d] = Resources.Load<Sprite>(BombArt.Prefix + "led" + d);
            // Left to right, as SegmentDisplay fills digits from the last index backwards. Digits
            // are 108 wide, so the inner pair ends 34 from the centre and leaves room for the
            // colon, which reaches 20 to each side.
            float[] xs = { -205, -88, 88, 205 };
            for (int d = 0; d < 4; d++)
                seg.digits[d] = UIBuild.Image(UIBuild.Node("Digit" + d, disp, new Vector2(0.5f, 0.5f), new Vector2(xs[d], 0), new Vector2(108, 180)), seg.digitSprites[0]);
            UIBuild.Image(UIBuild.Node("Colon", disp, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40, 100)), BombArt.Prefix + "ledColon");
            item.timeText = seg;
            item.deleteBtn = BombButton("DeleteBtn", controls, -320, null, "pillBlue", "minus");
            item.startBtn = BombButton("StartBtn", controls, 0, "boomStart", "pillRed");
            item.addBtn = BombButton("AddBtn", controls, 320, null, "pillGreen", "plus");
            item.armedLight = UIBuild.Image(UIBuild.Node("ArmedLight", rt, new Vector2(0.5f, 0.5f), BombArt.ModuleCentre + new Vector2(250, 150), new Vector2(70, 70)), BombArt.Prefix + "light");
        }
        else
        {
            var hand = UIBuild.Node("PointerPos", rt, new Vector2(0.5f, 0.5f), BombArt.DialCentre, new Vector2(600, 600));
            UIBuild.Image(hand, BombArt.Prefix + "hand" + i);
            item.pointerPos = hand;
            item.startBtn = BombButton("StartBtn", controls, 0, "boomStart", "pillRed");
            // Tells the item when the finger is on the start button; without it, pressing the
            // button could also turn the hand and change the time.
            item.startBtn.gameObject.AddComponent<HitUIReporter>().item = item;
            item.armedLight = UIBuild.Image(UIBuild.Node("ArmedLight", rt, new Vector2(0.5f, 0.5f), BombArt.DialCentre + new Vector2(0, -BombArt.DialRadius * 0.45f), new Vector2(70, 70)), BombArt.Prefix + "light");
            if (i == 1)
            {
                var spark = UIBuild.Image(UIBuild.Node("Spark", rt, new Vector2(0.5f, 0.5f), BombArt.DialCentre + new Vector2(330, 560), new Vector2(190, 190)), BombArt.Prefix + "spark");
                spark.material = UIBuild.Additive;
                item.spark = spark;
            }
        }
        item.armedLight.material = UIBuild.Additive;
        // Light and spark begin dark; from here BombItem.Update switches them according to
        // startCutDown.
        item.armedLight.enabled = false;
        if (item.spark != null) item.spark.enabled = false;
        // Comes last because Wire picks the start handler by clockType and connects just the
        // buttons that exist by then; a dial has no plus or minus.
        item.Wire();
        return item;
    }

    /// <summary>One of the bomb's own buttons: they click with the bomb-button sound the design plays, not the menu click.</summary>
    private static Button BombButton(string name, RectTransform controls, float x, string key, string pill, string icon = null)
    {
        // Gives the button a label when key is set and a picture when icon is set. The click
        // handler is added later by BombItem.Wire.
        var rt = UIBuild.Node(name, controls, new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(280, 150));
        var img = UIBuild.Sliced(rt, PrankArt.P(pill), 40, null, raycast: true);
        img.pixelsPerUnitMultiplier = 1.25f;
        var b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        if (key != null) PrankUI.Outlined(PrankUI.Label(UIBuild.Fill("Label", rt, 20, 12, 20, 16), key, 60, Color.white), 2f, 0.35f);
        if (icon != null) UIBuild.Image(UIBuild.Node("Icon", rt, new Vector2(0.5f, 0.5f), new Vector2(0, 6), new Vector2(96, 96)), BombArt.Prefix + icon);
        return b;
    }
}

/// <summary>The bomb's menu: pick a design to arm.</summary>
public sealed class BoomMenuPanel : PrankPanel
{
    public Button homeBtn;
    public List<Button> designBtns = new();

    protected override PictureSet Pictures => BombArt.Pictures;

    public override void Init()
    {
        base.Init();
        EnsureBuilt();
    }

    public void GameStart(int levelIndex) => PrankNav.OpenPrank(PanelType.BoomGamePanel, levelIndex);

    protected override void Build(RectTransform root)
    {
        UIBuild.Image(UIBuild.Fill("Background", root), BombArt.Prefix + "menuBg", null, raycast: true);
        homeBtn = PrankUI.Icon("HomeBtn", root, "My/backBtn", new Vector2(0, 1), new Vector2(96, -110), 120, PrankNav.MainMenu);
        PrankUI.Outlined(PrankUI.Label(UIBuild.Node("Title", root, new Vector2(0.5f, 1), new Vector2(0, -110), new Vector2(640, 100)), "prankBoom", 72, UIBuild.Rgb(0xF5C518)), 3, 0.7f);
        PrankUI.Label(UIBuild.Node("Subtitle", root, new Vector2(0.5f, 1), new Vector2(0, -200), new Vector2(800, 60)), "boomPick", 38, new Color(1, 1, 1, 0.85f));
        for (int i = 0; i < BombArt.Designs; i++)
        {
            // A copy for each turn of the loop: the handler below runs after the loop has ended,
            // and capturing i would make every card open with the final value of i.
            int design = i;
            // Two columns, even designs on the left, with designs 0 and 1 in the upper row and the
            // rest in the lower. Design 3 lands at (255, -470); a design 4 would fall on the same
            // spot as design 2.
            float x = i % 2 == 0 ? -255 : 255, y = i < 2 ? 330 : -470;
            var rt = UIBuild.Node("BoomDesign" + i, root, new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(480, 760));
            var img = UIBuild.Sliced(rt, BombArt.Prefix + "card", 60, null, raycast: true);
            var b = rt.gameObject.AddComponent<Button>();
            b.targetGraphic = img;
            b.onClick.AddListener(() => { AudioManager.ClickSE(); GameStart(design); });
            var thumb = UIBuild.Image(UIBuild.Node("Thumb", rt, new Vector2(0.5f, 1), new Vector2(0, -320), new Vector2(420, 600)), BombArt.Prefix + "design" + i);
            thumb.preserveAspect = true;
            PrankUI.Label(UIBuild.Node("Name", rt, new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(440, 80)), "boomDesign" + i, 46, Color.white);
            designBtns.Add(b);
        }
    }
}

/// <summary>Texts of the bomb prank.</summary>
public sealed class BombTexts : LangSection
{
    /// <summary>
    /// Each line holds a key, the Chinese text and the English text, parted by "=". The boomDesign
    /// keys are put together from the design index in ChangeLevel and in the menu, so each design
    /// needs its own line.
    /// </summary>
    public override string Text =>
        "boomPick=选一颗炸弹，骗骗你的朋友=Pick a bomb and fool a friend\n" +
        "boomDesign0=炸药包=Dynamite\n" +
        "boomDesign1=卡通炸弹=Cartoon Bomb\n" +
        "boomDesign2=塑胶炸药=Plastic Explosive\n" +
        "boomDesign3=闹钟炸弹=Alarm Clock Bomb\n" +
        "boomStart=启动=Start\n" +
        "boomHintDigital=按 ＋ / － 设定时间，再按启动=Set the time with ＋ and －, then start\n" +
        "boomHintDial=拖动指针设定时间，再按启动=Drag the hand to set the time, then start\n" +
        "boomRearm=点击屏幕，重新布置炸弹=Tap to set the bomb again\n";
}
