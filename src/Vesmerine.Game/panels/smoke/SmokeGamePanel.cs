/*
 * Runs a vaping toy that turns the time a button is held into two gauge levels, and its release
 * into a plume, a shaped animation and coins. Init makes sure the layout is built and resets the
 * round. SmokeOn then sets isSmoking, Update moves the gauges while it is set, and either SmokeOff
 * starts Breath or full lungs start Choke. Both coroutines run on a SmokeRunner child and hold
 * isBreath, which keeps SmokeOn out until the lungs are empty. A strong breath plays a
 * SmokeShapeAnim, which times its own forming and fading and sends puffs to one particle system
 * shared by the shapes.
 */
using System.Collections;
using System.Numerics;
using Vesmerine.Game.Content.Art;
using Vesmerine.Game.Shell;
using Vesmerine.Game.UI;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Panels.Smoke;

/// <summary>The smoke shapes, in the order of their buttons.</summary>
public enum SmokeType { Circle = 0, Love = 1, Kiss = 2, Bird = 3, Butterfly = 4, Mushroom = 5 }

/// <summary>The smoke colours, with their Chinese names.</summary>
public enum SmokeColor { 白 = 0, 青 = 1, 绿 = 2, 黄 = 3, 红 = 4, 粉 = 5, 紫 = 6, 蓝 = 7, 碧 = 8, 橙 = 9 }

/// <summary>
/// The vaping toy: hold the button to draw in (the tank gauge empties, the lung gauge fills), let go to blow the smoke
/// out; above the target mark the breath is strong: a shaped smoke animation in the chosen colour and 25 coins. Holding
/// until the lungs are full chokes. Coins or videos refill the tank and unlock shapes.
/// </summary>
public sealed class SmokeGamePanel : PrankPanel
{
    public const int RefillPrice = 250, ShapePrice = 300, StrongBreathCoins = 25, VideoCoins = 500;
    /// <summary>
    /// PlayerPrefs keys of the unlocks, indexed by the number of a SmokeType; a stored value other
    /// than 0 means unlocked. Renaming a key would lock that shape again for players who own it,
    /// and a new shape needs its key at the matching index.
    /// </summary>
    public static readonly string[] ShapeKeys = { "CircleSmoke", "LoveSmoke", "KissSmoke", "BirdSmoke", "ButterflySmoke", "MushroomSmoke" };
    /// <summary>
    /// Lung levels a breath must exceed, as fractions of a full gauge. With 4 seconds to fill the
    /// lungs, 0.84 asks for more than 3.36 seconds of drawing and 0.46 for more than 1.84.
    /// </summary>
    public static readonly float[] TargetFills = { 0.84f, 0.76f, 0.72f, 0.61f, 0.46f };

    public int BG_Index;
    public SmokeColor nowColor;
    public SmokeType nowType;
    /// <summary>
    /// The locked shape last picked. ChangeType sets it when it opens the purchase dialog, and the
    /// two purchase handlers unlock whatever it names.
    /// </summary>
    public SmokeType needPayType;
    public float containFullTime = 24f;
    /// <summary>
    /// Seconds drawn from the tank since the last refill, so it counts up while containerFill
    /// falls. Reset both together, because Update works the fill out from this number.
    /// </summary>
    public float containTimeIndex;
    public float lungFullTime = 4f;
    /// <summary>
    /// Seconds of the current draw. Breath and Choke derive the length of the emptying from it, so
    /// it goes back to 0 only once they are done.
    /// </summary>
    public float lungTimeIndex;
    public bool isSmoking;
    public bool isBreath;
    /// <summary>
    /// Arrow positions here and fill levels below share their keys, so the mark on screen and the
    /// level tested in Breath both follow rewardIndex.
    /// </summary>
    public Dictionary<int, Vector3> rewardPosDic = new();
    public Dictionary<int, float> rewardFillDic = new();
    public int rewardIndex;
    public Image containerFill, lungFill;
    public RectTransform rewardArrow;
    public ParticleSystem smokeEffct;
    /// <summary>The puffs the shaped animations dissolve into.</summary>
    public ParticleSystem dissolveEffect;
    public SmokeShapeAnim circleSmoke, circleSmoke1, circleSmoke2, loveSmoke, kissSmoke, birdSmoke, butterflySmoke, mushroomSmoke;
    /// <summary>
    /// The shape of the last strong breath; null until the first one, so code that recolours it has
    /// to check.
    /// </summary>
    public SmokeShapeAnim nowPlaySmokeAnim;
    public Image backGround;
    public List<Sprite> bgSprites = new();
    public Image levelBtn;
    public List<Sprite> levelSprites = new();
    public List<Image> smokeModes = new();
    public List<GameObject> shapeLocks = new();
    public AudioSource thisSource;
    public AudioClip xiqiClip, huqiClip, chokeClip;
    public GameObject getCoinPanel, colorChangePanel, getContainPanel, getTypePanel;
    public Button returnBtn, getCoinBtn, getCoinExitBtn, getCoinVideoBtn, BG_Btn, colorBtn, exitContainBtn, containVideoBtn, containCoinBtn,
        getTypeExitBtn, getTypeVideoBtn, getTypeCoinBtn;
    public HoldButton smokeBtn;
    public MoneyManager moneyManager;
    public SmokeMenuPanel menuPanel;
    public RectTransform lungShaker;
    public GameObject strongToast;
    /// <summary>Runs the breath and choke routines, so the coin tip (which stops the panel's routines) cannot cut one short.</summary>
    public SmokeRunner runner;
    /// <summary>
    /// Seconds until Update stops the plume. Blow sets it, and 0 or less means there is nothing
    /// left to stop.
    /// </summary>
    private float exhaleLeft;

    protected override PictureSet Pictures => SmokeArt.Pictures;

    /// <summary>The colour of each <see cref="SmokeColor"/>.</summary>
    public static readonly Color[] Colours =
    {
        Rgb(255, 255, 255), Rgb(1, 145, 185), Rgb(108, 166, 1), Rgb(255, 216, 23), Rgb(230, 43, 60),
        Rgb(239, 39, 148), Rgb(132, 45, 245), Rgb(1, 145, 185), Rgb(23, 254, 204), Rgb(248, 89, 3),
    };

    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1);

    public override void Init(int index)
    {
        Debug.Log(index);
        gameObject.SetActive(true);
        // Has to come before the lines below, which use images, dialogs and sprite lists that
        // Build fills.
        EnsureBuilt();
        // An index outside the list picks the nearest device: with four sprites, 7 becomes 3 and
        // -1 becomes 0.
        index = Math.Clamp(index, 0, levelSprites.Count - 1);
        levelBtn.sprite = levelSprites[index];
        BG_Index = 0;
        backGround.sprite = bgSprites[0];
        ChangeColor(0);
        // The circle is free. Its key must be written before ChangeType(0), which would otherwise
        // treat it as locked and ask for payment.
        PlayerPrefs.SetInt(ShapeKeys[0], 1);
        ChangeType(0);
        containerFill.fillAmount = 1;
        lungFill.fillAmount = 0;
        containTimeIndex = lungTimeIndex = 0;
        // The positions depend on the size of the built gauge and are worked out once. They must
        // exist before ReloadRewardIndex looks one up.
        if (rewardPosDic.Count == 0) FillRewards();
        ReloadRewardIndex();
        isSmoking = false;
        // A breath cut short by leaving the panel must not leave the button dead.
        isBreath = false;
        getTypePanel.SetActive(false);
        getCoinPanel.SetActive(false);
        colorChangePanel.SetActive(false);
        getContainPanel.SetActive(false);
        needPayType = SmokeType.Circle;
        RefreshLocks();
        moneyManager.Show();
    }

    private void FillRewards()
    {
        // Arrow positions are measured from the centre of the gauge, so half the height is taken
        // off and a fill of 0 lies on the bottom edge. On a gauge 110 wide and 720 high, a fill of
        // 0.84 gives x = 55 + 52 = 107 and y = -360 + 604.8 = 244.8.
        var size = ((RectTransform)lungFill.transform).rect.size;
        for (int i = 0; i < TargetFills.Length; i++)
        {
            rewardFillDic[i] = TargetFills[i];
            // The mark points at its fill level on this gauge.
            rewardPosDic[i] = new Vector3(size.X * 0.5f + 52, -size.Y * 0.5f + TargetFills[i] * size.Y, 0);
        }
    }

    public void ReloadRewardIndex()
    {
        // The drawn index must be a key made by FillRewards, 0 to 4, so the 5 has to change along
        // with the length of TargetFills.
        rewardIndex = Runtime.Random.Range(0, 5);
        rewardArrow.localPosition = rewardPosDic[rewardIndex];
    }

    public void ChangeColor(int colorIndex)
    {
        // Just stores the choice; ChangeNowAnimColor applies it at the next breath or choke. A
        // number out of range is logged and the old colour stays.
        if (colorIndex is >= 0 and <= 9) nowColor = (SmokeColor)colorIndex;
        else Debug.LogError("出错");
        colorChangePanel.SetActive(false);
    }

    public void ChangeType(int typeIndex)
    {
        if (typeIndex is >= 0 and <= 5)
        {
            if (PlayerPrefs.GetInt(ShapeKeys[typeIndex], 0) != 0) nowType = (SmokeType)typeIndex;
            else
            {
                // Leaving here skips the highlight loop, so the shape in use and its lit button
                // stay as they were until the purchase goes through.
                needPayType = (SmokeType)typeIndex;
                getTypePanel.SetActive(true);
                return;
            }
        }
        else Debug.LogError("出错");
        for (int i = 0; i < smokeModes.Count; i++) smokeModes[i].color = i == typeIndex ? new Color(1f, 0.86f, 0.2f, 1) : Color.white;
    }

    public void SmokeOn()
    {
        // A press while the lungs empty is ignored, as a new draw would fight the running fill
        // tween and change lungTimeIndex under the coroutine.
        if (isBreath) return;
        // An empty tank offers a refill instead of a draw; isSmoking stays false, so the release
        // that follows does nothing.
        if (containerFill.fillAmount <= 0)
        {
            getContainPanel.SetActive(true);
            return;
        }
        AudioManager.instance?.PlaySoundByClip(xiqiClip, thisSource, true);
        isSmoking = true;
    }

    public void SmokeOff()
    {
        // After a choke the button is still held, and its release arrives with isSmoking already
        // false. Without this check that release would start a breath on top of the choke.
        if (!isSmoking) return;
        AudioManager.instance?.PlaySoundByClip(huqiClip, thisSource, false);
        runner.StartCoroutine(Breath());
        Debug.Log("1");
    }

    protected override void Update()
    {
        // The gauges are null until Build has run.
        if (!IsBuilt) return;
        if (isSmoking)
        {
            float dt = Time.deltaTime;
            if (containerFill.fillAmount > 0)
            {
                // After 6 of the 24 seconds the fill is 18 / 24 = 0.75. Once the time is used up,
                // both values are pinned to their ends so that the fill cannot go below 0.
                containTimeIndex += dt;
                if (containFullTime > containTimeIndex) containerFill.fillAmount = (containFullTime - containTimeIndex) / containFullTime;
                else { containerFill.fillAmount = 0; containTimeIndex = containFullTime; }
            }
            if (lungFill.fillAmount < 1)
            {
                lungTimeIndex += dt;
                if (lungFullTime > lungTimeIndex) lungFill.fillAmount = lungTimeIndex / lungFullTime;
                else
                {
                    // A fill of 1 closes this branch for later frames, so one draw starts one
                    // choke.
                    lungFill.fillAmount = 1;
                    runner.StartCoroutine(Choke());
                }
            }
        }
        if (exhaleLeft > 0)
        {
            exhaleLeft -= Time.deltaTime;
            // The countdown ends the plume, since the rate set by Blow would otherwise keep it
            // going.
            if (exhaleLeft <= 0) smokeEffct.Stop();
        }
    }

    private IEnumerator Breath()
    {
        isSmoking = false;
        isBreath = true;
        // Both values are read before the tween empties the gauge and before a new target is
        // drawn. Drawing for 3.2 seconds gives 3.2 / 4 = 0.8, which beats a target of 0.76 but not
        // 0.84; a level equal to the target counts as weak.
        float f = lungFill.fillAmount, t = rewardFillDic[rewardIndex];
        if (f > t)
        {
            Debug.Log("强力吐息:" + f + "/" + t);
            // The shape is chosen before the colouring, which tints whatever nowPlaySmokeAnim
            // points at, and before PlayShape, which starts it.
            nowPlaySmokeAnim = AnimOf(nowType);
            ChangeNowAnimColor();
            PlayShape();
            Blow(f);
            moneyManager.SetSmokeCoin(StrongBreathCoins);
            // Switching the toast off and on runs its OnEnable again, which restarts it even if
            // the last one is still showing.
            strongToast.SetActive(false);
            strongToast.SetActive(true);
            // The target moves after a success; a weak breath leaves it in place.
            ReloadRewardIndex();
        }
        else
        {
            Debug.Log("吐息:" + f + "/" + t);
            ChangeNowAnimColor();
            Blow(f);
        }
        // Breathing out takes half as long as drawing in: 3.2 seconds in gives 1.6 out. The tween
        // and the wait share this length, so the button comes back to life as the gauge reaches 0.
        float d = lungTimeIndex / lungFullTime * 2;
        lungFill.DOFillAmount(0, d).SetEase(Ease.Linear);
        yield return new WaitForSeconds(d);
        isBreath = false;
        lungTimeIndex = 0;
    }

    private IEnumerator Choke()
    {
        isSmoking = false;
        isBreath = true;
        // Choking pays nothing and also moves the target.
        ReloadRewardIndex();
        DOTween.Kill(lungShaker);
        // The lungs are full or a fraction of a frame past it here, so this comes to about 2
        // seconds.
        float d = lungTimeIndex / lungFullTime * 2;
        lungShaker.DOShakeAnchorPos(d, 22, 26);
        lungFill.DOFillAmount(0, d).SetEase(Ease.Linear);
        AudioManager.instance?.PlaySoundByClip(chokeClip, thisSource, false);
        // Each cough lets out a small puff.
        ChangeNowAnimColor();
        runner.StartCoroutine(Coughs());
        yield return new WaitForSeconds(d);
        DOTween.Kill(lungShaker);
        // Killing a shake can leave the gauge off its place, so it is put back by hand.
        lungShaker.anchoredPosition = Vector2.Zero;
        isBreath = false;
        lungTimeIndex = 0;
    }

    private IEnumerator Coughs()
    {
        // Three puffs 0.3 seconds apart are over after 0.9 seconds, well inside the choke's 2
        // seconds or so.
        for (int i = 0; i < 3; i++)
        {
            smokeEffct.Emit(14);
            yield return new WaitForSeconds(0.3f);
        }
    }

    /// <summary>Blows the smoke: the harder the breath (the fuller the lungs), the longer and thicker the plume.</summary>
    private void Blow(float fill)
    {
        // A fill of 0.8 gives 40 + 72 = 112 puffs a second for 0.5 + 1.28 = 1.78 seconds.
        smokeEffct.emission.rateOverTime = 40 + 90 * fill;
        smokeEffct.Play();
        exhaleLeft = 0.5f + 1.6f * fill;
    }

    /// <summary>
    /// Circle falls to the default arm, so a new shape without its own arm would show as rings.
    /// </summary>
    private SmokeShapeAnim AnimOf(SmokeType t) => t switch
    {
        SmokeType.Love => loveSmoke,
        SmokeType.Kiss => kissSmoke,
        SmokeType.Bird => birdSmoke,
        SmokeType.Butterfly => butterflySmoke,
        SmokeType.Mushroom => mushroomSmoke,
        _ => circleSmoke,
    };

    private void PlayShape()
    {
        var anim = nowPlaySmokeAnim;
        if (anim == circleSmoke)
        {
            // The circle is three rings: the second and third start later, lower and smaller, so
            // they follow the first. The copies are driven from here and never stand in
            // nowPlaySmokeAnim.
            circleSmoke.Play(0f, Vector2.Zero, 1f);
            circleSmoke1.Play(0.35f, new Vector2(40, -110), 0.78f);
            circleSmoke2.Play(0.7f, new Vector2(-30, -200), 0.6f);
        }
        else if (anim == mushroomSmoke)
        {
            // The mushroom cloud rises as it grows.
            anim.Play(0f, new Vector2(70, 246), 1f);
            // Must follow Play, which kills tweens on this transform. While the tween runs,
            // SmokeShapeAnim leaves out its own upward drift, then takes over when the second is
            // up.
            anim.rectTransform.DOLocalMoveY(450, 1f);
        }
        else anim.Play(0f, Vector2.Zero, 1f);
    }

    public void ChangeNowAnimColor()
    {
        int i = (int)nowColor;
        if (i > 9) { Debug.LogError("出错"); return; }
        // Mixing with white lifts the weak channels: the green of red, 43 / 255 or about 0.17,
        // becomes about 0.38 at a share of 0.25 and 0.54 at 0.45, and puffs start between those
        // two shades.
        var c = nowColor == SmokeColor.白 ? Color.white : Colours[i];
        // Smoke in a colour stays a little milky, as coloured vapour does.
        smokeEffct.main.startColor = new ParticleColor(Color.Lerp(c, Color.white, 0.25f), Color.Lerp(c, Color.white, 0.45f));
        dissolveEffect.main.startColor = new ParticleColor(Color.Lerp(c, Color.white, 0.2f), Color.Lerp(c, Color.white, 0.4f));
        if (nowPlaySmokeAnim == null) return;
        // The alpha is kept, so recolouring does not make a faded shape visible. The tint has to
        // be set as well, because the shape's Update rewrites the image colour from it.
        nowPlaySmokeAnim.image.color = c.WithAlpha(nowPlaySmokeAnim.image.color.a);
        nowPlaySmokeAnim.tint = c;
        if (nowPlaySmokeAnim == circleSmoke) { circleSmoke1.tint = c; circleSmoke2.tint = c; }
    }

    private void RefreshLocks()
    {
        // Lock i belongs to key i; Build adds the locks in the order of the shape numbers.
        for (int i = 0; i < shapeLocks.Count; i++) shapeLocks[i].SetActive(PlayerPrefs.GetInt(ShapeKeys[i], 0) == 0);
    }

    // ------------------------------------------------------------ buttons

    private void NextBackground()
    {
        // Goes back to the first picture after the last.
        BG_Index = BG_Index + 1 >= bgSprites.Count ? 0 : BG_Index + 1;
        backGround.sprite = bgSprites[BG_Index];
    }

    private void RefillByCoins()
    {
        // A balance of exactly the price is enough. With less, the coin tip opens and nothing is
        // charged or filled.
        if (moneyManager.Balance < RefillPrice) { OpenMoneyTips(); return; }
        moneyManager.SetSmokeCoin(-RefillPrice);
        containerFill.fillAmount = 1;
        getContainPanel.SetActive(false);
        // Without this reset the next draw would work the fill out from the old time, and the tank
        // would drop back at once.
        containTimeIndex = 0;
    }

    /// <summary>
    /// The refill sits in the callback, so it happens when openVideo calls it and not on the button
    /// press.
    /// </summary>
    private void RefillByVideo() => Constant.instance.openVideo(() =>
    {
        containerFill.fillAmount = 1;
        containTimeIndex = 0;
        getContainPanel.SetActive(false);
    });

    private void ShapeByCoins()
    {
        if (moneyManager.Balance < ShapePrice) { OpenMoneyTips(); return; }
        // The key is written before ChangeType reads it; in the other order the shape would still
        // count as locked and the dialog would be asked for again.
        PlayerPrefs.SetInt(ShapeKeys[(int)needPayType], 1);
        moneyManager.SetSmokeCoin(-ShapePrice);
        ChangeType((int)needPayType);
        getTypePanel.SetActive(false);
        RefreshLocks();
    }

    private void ShapeByVideo() => Constant.instance.openVideo(() =>
    {
        // As with coins, the unlock must be stored before ChangeType. needPayType is read when the
        // callback runs, not when the video is asked for.
        PlayerPrefs.SetInt(ShapeKeys[(int)needPayType], 1);
        PlayerPrefs.Save();
        ChangeType((int)needPayType);
        getTypePanel.SetActive(false);
        RefreshLocks();
    });

    private void CoinsByVideo() => Constant.instance.openVideo(() =>
    {
        moneyManager.SetSmokeCoin(VideoCoins);
        getCoinPanel.SetActive(false);
    });

    /// <summary>Leaving mid-breath: the sounds stop with the panel, the gauges and the shake settle.</summary>
    protected override void OnDisable()
    {
        // The panel can be disabled before it was ever built, when there is no gauge to settle.
        if (!IsBuilt) return;
        isSmoking = false;
        isBreath = false;
        exhaleLeft = 0;
        DOTween.Kill(lungShaker);
        // The kill leaves the fill wherever the tween had got to; Init sets it and lungTimeIndex
        // to 0 for the next round.
        DOTween.Kill(lungFill);
        lungShaker.anchoredPosition = Vector2.Zero;
    }

    // ------------------------------------------------------------ layout

    protected override void Build(RectTransform root)
    {
        moneyManager ??= EngineObject.FindObjectOfType<MoneyManager>();
        thisSource = gameObject.AddComponent<AudioSource>();
        thisSource.playOnAwake = false;
        xiqiClip = Resources.Load<AudioClip>("Audio/Extra/xiqiClip");
        huqiClip = Resources.Load<AudioClip>("Audio/Extra/huqiClip");
        chokeClip = Resources.Load<AudioClip>("Audio/Extra/chokeClip");
        // Both sprite lists are filled first because the images below start with their element 0.
        for (int i = 0; i < SmokeArt.Backgrounds; i++) bgSprites.Add(Resources.Load<Sprite>(SmokeArt.Prefix + "bg" + i));
        for (int i = 0; i < SmokeArt.Devices; i++) levelSprites.Add(Resources.Load<Sprite>(SmokeArt.Prefix + "device" + i));
        var runnerGo = new GameObject("Routines", true);
        runnerGo.transform.SetParent(transform, false);
        runner = runnerGo.AddComponent<SmokeRunner>();

        backGround = UIBuild.Image(UIBuild.Fill("BackGround", root), bgSprites[0], null, raycast: true);

        // The parent of the shapes sits 200 above the centre, and the positions given to Play are
        // offsets from it.
        var anims = UIBuild.Node("Anims", root, new Vector2(0.5f, 0.5f), new Vector2(0, 200), new Vector2(10, 10));
        circleSmoke = Anim(anims, "CircleSmoke", 0);
        circleSmoke1 = Anim(anims, "CircleSmoke1", 0);
        circleSmoke2 = Anim(anims, "CircleSmoke2", 0);
        loveSmoke = Anim(anims, "LoveSmoke", 1);
        kissSmoke = Anim(anims, "KissSmoke", 2);
        birdSmoke = Anim(anims, "BirdSmoke", 3);
        butterflySmoke = Anim(anims, "ButterflySmoke", 4);
        mushroomSmoke = Anim(anims, "MushroomSmoke", 5);

        levelBtn = UIBuild.Image(UIBuild.Node("LevelBtn", root, new Vector2(0.5f, 0.5f), new Vector2(300, -560), new Vector2(300, 775)), levelSprites[0]);
        levelBtn.preserveAspect = true;
        smokeEffct = MakeSmoke(root);
        dissolveEffect = MakeDissolve(root);
        // The shapes were made before the particle system, so they get their reference to it here.
        // All eight share it.
        foreach (var a in new[] { circleSmoke, circleSmoke1, circleSmoke2, loveSmoke, kissSmoke, birdSmoke, butterflySmoke, mushroomSmoke }) a.dissolve = dissolveEffect;

        // The lung gauge with its target mark, and the tank gauge.
        var lungs = UIBuild.Node("LungGauge", root, new Vector2(0.5f, 0.5f), new Vector2(-430, -60), new Vector2(110, 720));
        lungShaker = UIBuild.Fill("Shaker", lungs);
        UIBuild.Image(UIBuild.Fill("Frame", lungShaker), SmokeArt.Prefix + "gaugeFrame");
        lungFill = UIBuild.Image(UIBuild.Fill("LungFill", lungShaker), SmokeArt.Prefix + "gaugeFill");
        // The vertical fill starts from the bottom, which FillRewards relies on when it turns a
        // level into a height.
        lungFill.type = Image.Type.Filled; lungFill.fillMethod = Image.FillMethod.Vertical; lungFill.fillOrigin = 0;
        // A child of the shaker, so the mark shakes with the gauge and stays on its level. The
        // icon and label hang on the outer node and keep still.
        rewardArrow = UIBuild.Node("RewardArrow", lungShaker, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(84, 56));
        UIBuild.Image(rewardArrow, SmokeArt.Prefix + "arrow");
        UIBuild.Image(UIBuild.Node("Icon", lungs, new Vector2(0.5f, 1), new Vector2(0, 70), new Vector2(110, 110)), SmokeArt.Prefix + "lungs");
        PrankUI.Outlined(PrankUI.Label(UIBuild.Node("Label", lungs, new Vector2(0.5f, 0), new Vector2(0, -40), new Vector2(180, 60)), "smokeLungs", 36, Color.white), 2, 0.6f);

        var tank = UIBuild.Node("TankGauge", root, new Vector2(0.5f, 0.5f), new Vector2(-250, -180), new Vector2(80, 480));
        UIBuild.Image(UIBuild.Fill("Frame", tank), SmokeArt.Prefix + "gaugeFrame");
        containerFill = UIBuild.Image(UIBuild.Fill("ContainerFill", tank), SmokeArt.Prefix + "tankFill");
        containerFill.type = Image.Type.Filled; containerFill.fillMethod = Image.FillMethod.Vertical; containerFill.fillOrigin = 0;
        UIBuild.Image(UIBuild.Node("Icon", tank, new Vector2(0.5f, 1), new Vector2(0, 56), new Vector2(90, 90)), SmokeArt.Prefix + "drop");
        PrankUI.Outlined(PrankUI.Label(UIBuild.Node("Label", tank, new Vector2(0.5f, 0), new Vector2(0, -40), new Vector2(160, 60)), "smokeTank", 36, Color.white), 2, 0.6f);

        var btn = UIBuild.Node("SmokeBtn", root, new Vector2(0.5f, 0), new Vector2(-40, 190), new Vector2(260, 260));
        UIBuild.Image(btn, SmokeArt.Prefix + "smokeBtn", null, raycast: true);
        smokeBtn = btn.gameObject.AddComponent<HoldButton>();
        smokeBtn.onDown.AddListener(SmokeOn);
        smokeBtn.onUp.AddListener(SmokeOff);
        PrankUI.Outlined(PrankUI.Label(UIBuild.Node("Hint", root, new Vector2(0.5f, 0), new Vector2(-60, 370), new Vector2(560, 70)), "smokeHold", 38, Color.white), 2, 0.6f);

        returnBtn = PrankUI.Icon("ReturnBtn", root, "My/backBtn", new Vector2(0, 1), new Vector2(96, -110), 120, () => PrankNav.OpenShell(PanelType.SmokeMenuPanel));
        var count = SmokeUI.CoinCounter(root, new Vector2(-200, -110), () => getCoinPanel.SetActive(true), out getCoinBtn);
        moneyManager.gameSmokeCoinNumText = count;
        var toast = UIBuild.Node("StrongToast", root, new Vector2(1, 1), new Vector2(-230, -210), new Vector2(420, 80));
        PrankUI.Outlined(PrankUI.Label(UIBuild.Fill("Text", toast), "smokeStrong", 46, UIBuild.Rgb(0xFFE27A)), 2.5f, 0.7f);
        // The toast takes its resting place from the node when it is first enabled, so the node is
        // positioned before this. It is then hidden until a strong breath.
        toast.gameObject.AddComponent<Toast>();
        strongToast = toast.gameObject;
        toast.gameObject.SetActive(false);
        colorBtn = PrankUI.Icon("ColorBtn", root, SmokeArt.Prefix + "colorBtn", new Vector2(1, 1), new Vector2(-96, -320), 120, () =>
        {
            colorChangePanel.SetActive(true);
            Constant.instance.changeState(6);
        });
        BG_Btn = PrankUI.Icon("BG_Btn", root, SmokeArt.Prefix + "bgBtn", new Vector2(1, 1), new Vector2(-96, -460), 120, NextBackground);
        for (int i = 0; i < SmokeArt.Shapes; i++)
        {
            // The click handler needs its own copy: a for loop has a single i, and handlers
            // capturing it would all see its final value.
            int shape = i;
            var m = UIBuild.Node("SmokeMode" + i, root, new Vector2(0.5f, 1), new Vector2(-400 + i * 128, -260), new Vector2(118, 118));
            var img = UIBuild.Image(m, SmokeArt.Prefix + "modeBtn", null, raycast: true);
            var b = m.gameObject.AddComponent<Button>();
            b.targetGraphic = img;
            b.onClick.AddListener(() => { AudioManager.ClickSE(); ChangeType(shape); });
            UIBuild.Image(UIBuild.Node("Icon", m, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80, 80)), SmokeArt.Prefix + "icon" + i);
            var lk = UIBuild.Node("Lock", m, new Vector2(1, 0), new Vector2(-18, 18), new Vector2(56, 56));
            UIBuild.Image(lk, PrankArt.P("lock"));
            // Locks and buttons are added once per shape in the same order, so their list index is
            // the shape number.
            shapeLocks.Add(lk.gameObject);
            smokeModes.Add(img);
        }

        SmokeUI.CoinDialog(root, CoinsByVideo, out getCoinPanel, out getCoinVideoBtn, out getCoinExitBtn);

        var col = PrankUI.Dialog("ColorChangePanel", root, new Vector2(900, 640), false, out colorChangePanel);
        PrankUI.Label(UIBuild.Node("Title", col, new Vector2(0.5f, 1), new Vector2(0, -90), new Vector2(700, 90)), "smokeColours", 54, UIBuild.Rgb(0x3A3F58));
        for (int i = 0; i < Colours.Length; i++)
        {
            // The index in Colours is passed on as the SmokeColor number, so the array and the
            // enum must keep the same order.
            int c = i;
            // Two rows of five, centred: colour 8 is in column 3, giving x = (3 - 2) * 160 = 160,
            // and in the lower row at y = -140.
            var rt = UIBuild.Node("Colour" + i, col, new Vector2(0.5f, 0.5f), new Vector2((i % 5 - 2) * 160, i < 5 ? 40 : -140), new Vector2(130, 130));
            var sw = UIBuild.Image(rt, SmokeArt.Prefix + "swatch", Colours[i], raycast: true);
            var b = rt.gameObject.AddComponent<Button>();
            b.targetGraphic = sw;
            b.onClick.AddListener(() => { AudioManager.ClickSE(); ChangeColor(c); });
        }
        colorChangePanel.SetActive(false);

        var cont = PrankUI.Dialog("GetContainPanel", root, new Vector2(860, 720), false, out getContainPanel);
        UIBuild.Image(UIBuild.Node("Icon", cont, new Vector2(0.5f, 1), new Vector2(0, -110), new Vector2(140, 140)), SmokeArt.Prefix + "drop");
        PrankUI.Label(UIBuild.Node("Title", cont, new Vector2(0.5f, 1), new Vector2(0, -240), new Vector2(760, 90)), "smokeEmpty", 54, UIBuild.Rgb(0x3A3F58));
        containCoinBtn = SmokeUI.PriceButton("ContainCoinBtn", cont, new Vector2(0, -60), RefillPrice, RefillByCoins);
        containVideoBtn = SmokeUI.VideoButton("ContainVideoBtn", cont, new Vector2(0, -230), "smokeVideoRefill", RefillByVideo);
        exitContainBtn = PrankUI.Icon("ExitContainBtn", cont, PrankArt.P("close"), new Vector2(1, 1), new Vector2(-40, -40), 100, () => getContainPanel.SetActive(false));
        getContainPanel.SetActive(false);

        var type = PrankUI.Dialog("GetTypePanel", root, new Vector2(860, 720), false, out getTypePanel);
        PrankUI.Label(UIBuild.Node("Title", type, new Vector2(0.5f, 1), new Vector2(0, -110), new Vector2(760, 90)), "smokeUnlockShape", 54, UIBuild.Rgb(0x3A3F58));
        getTypeCoinBtn = SmokeUI.PriceButton("GetTypeCoinBtn", type, new Vector2(0, 20), ShapePrice, ShapeByCoins);
        getTypeVideoBtn = SmokeUI.VideoButton("GetTypeVideoBtn", type, new Vector2(0, -160), "smokeVideoUnlock", ShapeByVideo);
        getTypeExitBtn = PrankUI.Icon("GetTypeExitBtn", type, PrankArt.P("close"), new Vector2(1, 1), new Vector2(-40, -40), 100, () => getTypePanel.SetActive(false));
        getTypePanel.SetActive(false);

        BuildTip(root, "smokeNoCoins");
    }

    private static SmokeShapeAnim Anim(RectTransform parent, string name, int shape)
    {
        var rt = UIBuild.Node(name, parent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760, 760));
        var img = UIBuild.Image(rt, SmokeArt.Prefix + "shape" + shape);
        var a = rt.gameObject.AddComponent<SmokeShapeAnim>();
        a.image = img;
        // Sampled once at build time, so starting a shape costs no pixel reads.
        a.SamplePoints(img.sprite.texture);
        // Stays hidden until Play switches it on.
        rt.gameObject.SetActive(false);
        return a;
    }

    /// <summary>The plume blown from the device's mouthpiece: soft puffs that slow, rise, sway and fade.</summary>
    private static ParticleSystem MakeSmoke(RectTransform root)
    {
        // The device is 775 high and centred at y = -560, so its top edge is near -172; the plume
        // starts just below that.
        var go = UIBuild.Node("SmokeEffct", root, new Vector2(0.5f, 0.5f), new Vector2(285, -190), new Vector2(1, 1)).gameObject;
        var ps = go.AddComponent<ParticleSystem>();
        ps.main.playOnAwake = false;
        // In world space, puffs already out keep their own path if the emitter moves.
        ps.main.simulationSpace = ParticleSimulationSpace.World;
        // The strongest plume is 130 puffs a second for 2.1 seconds, about 273, so the cap leaves
        // plenty of room.
        ps.main.maxParticles = 1500;
        ps.main.startLifetime = new ParticleRange(4.5f, 6.5f);
        ps.main.startSpeed = new ParticleRange(320f, 520f);
        ps.main.startSize = new ParticleRange(60f, 100f);
        ps.main.startRotation = new ParticleRange(0f, MathF.Tau);
        ps.main.angularVelocity = new ParticleRange(-0.5f, 0.5f);
        ps.main.drag = 1.2f;
        ps.main.force = new Vector3(-14f, 46f, 0);
        ps.noise.enabled = true;
        ps.noise.strength = 140f;
        ps.noise.frequency = 0.22f;
        // Nothing flows until Blow sets a rate; coughs use Emit with a count instead.
        ps.emission.rateOverTime = 0;
        ps.shape.shapeType = ParticleShapeType.Cone;
        // Leans up and to the left, from the device on the right towards the middle of the screen.
        ps.shape.axis = Vector3.Normalize(new Vector3(-0.55f, 1f, 0));
        ps.shape.angle = 16f;
        ps.shape.radius = 10f;
        // White here, because the chosen colour comes in through startColor in ChangeNowAnimColor.
        ps.colorOverLifetime = ParticleGradient.FadeInOut(Color.white, 0.05f, 0.25f, 0.42f);
        ps.sizeOverLifetime = new ParticleCurve((0f, 0.45f), (0.3f, 1.8f), (1f, 4.4f));
        ps.renderer.sprite = ParticleSprite.Smoke;
        return ps;
    }

    /// <summary>The puffs a shaped smoke breaks into as it fades.</summary>
    private static ParticleSystem MakeDissolve(RectTransform root)
    {
        var go = UIBuild.Node("DissolveEffect", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1, 1)).gameObject;
        var ps = go.AddComponent<ParticleSystem>();
        // The system runs from the start, but with a rate of 0 its puffs come from the Emit calls
        // in SmokeShapeAnim.Dissolve.
        ps.main.playOnAwake = true;
        ps.main.simulationSpace = ParticleSimulationSpace.World;
        // A shape has at most 700 points with one puff each, so three rings make up to 2100 and
        // fit under the cap.
        ps.main.maxParticles = 3500;
        ps.main.startLifetime = new ParticleRange(1.6f, 2.8f);
        ps.main.startSpeed = new ParticleRange(10f, 45f);
        ps.main.startSize = new ParticleRange(40f, 75f);
        ps.main.startRotation = new ParticleRange(0f, MathF.Tau);
        ps.main.angularVelocity = new ParticleRange(-0.6f, 0.6f);
        ps.main.drag = 0.5f;
        ps.main.force = new Vector3(6f, 38f, 0);
        ps.noise.enabled = true;
        ps.noise.strength = 90f;
        ps.noise.frequency = 0.3f;
        ps.emission.rateOverTime = 0;
        ps.shape.shapeType = ParticleShapeType.Sphere;
        ps.shape.radius = 6f;
        ps.colorOverLifetime = new ParticleGradient((0f, Color.white.WithAlpha(0.5f)), (0.4f, Color.white.WithAlpha(0.32f)), (1f, Color.white.WithAlpha(0f)));
        ps.sizeOverLifetime = ParticleCurve.Linear(0.7f, 2.2f);
        ps.renderer.sprite = ParticleSprite.Smoke;
        return ps;
    }
}

/// <summary>Runs the smoke panel's breath and choke routines.</summary>
public sealed class SmokeRunner : MonoBehaviour { }

/// <summary>Shows a line of text briefly: it pops in, rises and fades each time its object is shown.</summary>
public sealed class Toast : MonoBehaviour
{
    private float t;
    private Vector2 home;
    private bool placed;

    protected override void OnEnable()
    {
        // The place is recorded once. Update moves the toast, so reading it again when the toast
        // is restarted halfway would make it start higher each time.
        if (!placed) { home = rectTransform.anchoredPosition; placed = true; }
        t = 0;
    }

    protected override void Update()
    {
        t += Time.deltaTime;
        // Worked out from home and the time shown, not added up, so it rises 60 units a second and
        // ends about 84 above its place.
        rectTransform.anchoredPosition = home + new Vector2(0, 60 * t);
        // Grows from 0.6 to 1 in the first 0.15 seconds; at 0.075 the scale is 0.8.
        float s = t < 0.15f ? 0.6f + t / 0.15f * 0.4f : 1;
        transform.localScale = new Vector3(s, s, 1);
        if (t > 1.4f) gameObject.SetActive(false);
    }
}

/// <summary>
/// A shaped smoke (ring, heart, lips, bird, butterfly, mushroom cloud): it forms, drifts up and grows, then dissolves
/// into soft puffs spread over its own shape.
/// </summary>
public sealed class SmokeShapeAnim : MonoBehaviour
{
    /// <summary>
    /// The three phases follow one another, so a shape lasts 2.9 seconds after its delay.
    /// </summary>
    public const float FormTime = 0.5f, HoldTime = 1.1f, FadeTime = 1.3f;
    public Image image;
    public ParticleSystem dissolve;
    public Color tint = Color.white;
    public float t;
    public float delay;
    public float size = 1f;
    /// <summary>Points of the shape (fractions of the picture from its centre, y up) where the puffs start.</summary>
    public Vector2[] points = [];
    /// <summary>
    /// Index of the next point to let a puff out; it never goes back during a run, so no point is
    /// used twice.
    /// </summary>
    private int next;
    /// <summary>
    /// The part of a puff left over from earlier frames.
    /// </summary>
    private float emitCarry;

    public void SamplePoints(Texture2D tex)
    {
        // Without a picture, points stays empty and Dissolve lets out nothing.
        if (tex == null) return;
        // Built from the picture's size alone, not from the clock.
        var rnd = new RandomSource(tex.width * 31 + tex.height);
        var found = new List<Vector2>();
        // Random tries until 700 points are found. The limit on tries ends the loop for a nearly
        // empty picture, which then gets fewer points, or none.
        for (int tries = 0; tries < 40000 && found.Count < 700; tries++)
        {
            int x = rnd.Range(0, tex.width), y = rnd.Range(0, tex.height);
            // Four values are stored per pixel and the fourth is its alpha; pixels that are too
            // faint are not part of the shape.
            if (tex.pixels[(y * tex.width + x) * 4 + 3] < 90) continue;
            // Pixel rows count downwards, so y is turned round: in a 256 by 256 picture, x = 192
            // and y = 64 give (0.25, 0.25), right of and above the centre.
            found.Add(new Vector2(x / (float)tex.width - 0.5f, 0.5f - y / (float)tex.height));
        }
        points = found.ToArray();
    }

    /// <summary>Starts the shape after <paramref name="after"/> seconds at a local position and a relative size.</summary>
    public void Play(float after, Vector2 at, float scale)
    {
        gameObject.SetActive(true);
        // A rise left from an earlier run would go on moving the shape after its restart.
        DOTween.Kill(transform);
        delay = after;
        size = scale;
        t = 0;
        next = 0;
        emitCarry = 0;
        rectTransform.anchoredPosition = at;
        // 0.55 is also where Update's growth begins, so there is no jump on the first frame.
        transform.localScale = new Vector3(0.55f * scale, 0.55f * scale, 1);
        // Fully transparent, so a shape waiting out its delay is active but not seen.
        image.color = tint.WithAlpha(0);
    }

    protected override void OnDisable() => DOTween.Kill(transform);

    protected override void Update()
    {
        float dt = Time.deltaTime;
        // Time stands still during the delay; the frame that uses it up still returns, and forming
        // begins on the next one.
        if (delay > 0) { delay -= dt; return; }
        t += dt;
        float alpha, grow;
        // Opacity rises fast and then levels off, while the size grows evenly: halfway, alpha is
        // 0.9 * 0.75 = 0.675 and the scale 0.775. Each phase starts from the values the last one
        // ended on, so keep them in step when changing one.
        if (t < FormTime) { float k = t / FormTime; alpha = 0.9f * (1 - (1 - k) * (1 - k)); grow = 0.55f + 0.45f * k; }
        else if (t < FormTime + HoldTime) { alpha = 0.9f; grow = 1 + 0.1f * (t - FormTime) / HoldTime; }
        else
        {
            // At t = 2.25 this is 0.65 / 1.3 = 0.5, giving an alpha of 0.45 and a scale of 1.2.
            float k = (t - FormTime - HoldTime) / FadeTime;
            // The shape hides itself at the end, which also stops this Update until Play is called
            // again.
            if (k >= 1) { gameObject.SetActive(false); return; }
            alpha = 0.9f * (1 - k);
            grow = 1.1f + 0.2f * k;
            Dissolve(dt);
        }
        image.color = tint.WithAlpha(alpha);
        transform.localScale = new Vector3(grow * size, grow * size, 1);
        // Drifts up while it lasts (the mushroom's rise is its own tween).
        if (!DOTween.IsTweening(transform)) rectTransform.anchoredPosition += new Vector2(0, 34 * dt);
    }

    /// <summary>Lets out puffs over the shape: all of its points over the fade.</summary>
    private void Dissolve(float dt)
    {
        if (dissolve == null || points.Length == 0) return;
        // Spreads the points over the fade whatever the frame rate: 700 points make about 538 a
        // second, so a frame of 1/60 second adds 8.97, lets out 8 and carries 0.97 over.
        emitCarry += points.Length * dt / FadeTime;
        var rt = rectTransform;
        var r = rt.rect;
        // The second test keeps next inside the array if rounding or a long frame asks for more
        // points than there are.
        while (emitCarry >= 1 && next < points.Length)
        {
            emitCarry -= 1;
            var p = points[next++];
            // The transform brings in the current place and scale, so puffs start on the shape as
            // it is drawn now. On a rect 760 wide, a fraction of 0.25 is 190 units from the centre
            // before scaling.
            var world = rt.TransformPoint(new Vector3(p.X * r.width, p.Y * r.height, 0));
            var e = new ParticleEmitParams { position = world };
            dissolve.Emit(e, 1);
        }
    }
}
