/*
 * Runs the saber scene, stepped by Update. Init resets it for one saber; after that the hold
 * button and the colour button flip openSaber and start or stop sounds, while Update grows or
 * shrinks the blade through timeIndex, drains the gauge, takes the colour from the slider and then
 * calls Swing and Blade. Swing turns pointer movement into sound and lean, and Blade draws from
 * the length, colour and swing level set before it. Build has to run first, since it creates the
 * objects and fills the lists. Pulse animates the hint ring by itself.
 */
using System.Numerics;
using Vesmerine.Game.Content.Art;
using Vesmerine.Game.Shell;
using Vesmerine.Game.UI;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Panels.Saber;

/// <summary>
/// The light saber: hold the button and the blade extends, glows and hums, and a quick swing of the mouse or a finger
/// whooshes louder and higher the faster it goes; the energy drains in ten seconds of blade, the colour slider picks
/// the blade's colour, and the backgrounds and sabers page.
/// </summary>
public sealed class LightSaberGamePanel : PrankPanel
{
    /// <summary>
    /// MaxLength is a scale, not a size: the length lives in saberLight's Y scale from 0 to 7, and
    /// Blade turns it into layout units, so a scale of 3.5 gives half of BladeUnits, 500.
    /// </summary>
    public const float MaxLength = 7f, ExtendTime = 0.3f, EnergySeconds = 10f;
    /// <summary>Layout units of blade at full length.</summary>
    public const float BladeUnits = 1000f;

    public int levelIndex;
    public Button lastBtn, nextBtn, returnBtn, backGroundBtn, BG_ExitBtn, colorBtn, getEnergyBtn;
    public Slider colorSlider;
    public Image saberImg;
    public Image BG_Img;
    public List<Sprite> BG_Sprites = new();
    /// <summary>
    /// Runs parallel to BG_Sprites, so one index picks both a picture and its frame in the chooser.
    /// </summary>
    public List<Image> BG_BtnImg = new();
    /// <summary>
    /// One hilt per saber, in the same order as lightColorsSliderValue; ShowSaber uses one index
    /// for both.
    /// </summary>
    public List<GameObject> saberSprites = new();
    public List<float> lightColorsSliderValue = new();
    public GameObject saberEffect;
    public Transform saberLight;
    /// <summary>
    /// The same image as glowInner: Update writes the slider's colour here, and Blade reads it and
    /// writes it back with a flickering alpha.
    /// </summary>
    public Image lightColor;
    public Image energy;
    public GameObject BG_choosePanel, getEnergyPanel;
    public GameObject touchHint, touchAnim;
    /// <summary>
    /// The wanted state, not the visible one: after it turns false the blade still shrinks over the
    /// next frames.
    /// </summary>
    public bool openSaber;
    /// <summary>
    /// Cleared by Update when the gauge reaches zero and set again by GetEnergy or Init; while it
    /// is false, SaberOn does nothing.
    /// </summary>
    public bool haveEnergy;
    /// <summary>
    /// Seconds of extension, counted up while the blade grows and down while it shrinks, so a blade
    /// relit halfway carries on from where it stands: 0.15 means a length of 3.5.
    /// </summary>
    public float timeIndex;
    public float colorValue;
    public AudioSource thisSource;
    public AudioClip saberOpenClip, saberOnClip, saberCloseClip;
    public AudioSource audio;
    public LightSaberMenuPanel lightSaberMenuPanel;
    public HoldButton saberBtn;

    /// <summary>The swing: its whoosh, how fast the pointer moves (screen heights a second, smoothed) and the blade's lean.</summary>
    public AudioSource swingSource;
    public AudioClip swingClip;
    public float swingSpeed, swingLevel, tilt;
    public RectTransform saberRoot;
    public Image glowOuter, glowInner, core, roomGlow;
    private Vector2 lastPointer;
    private bool hadPointer;
    private float flicker;

    protected override PictureSet Pictures => SaberArt.Pictures;

    public float BladeLength => saberLight.localScale.Y;

    /// <summary>The blade colour of a slider value (red, yellow, green, cyan, blue, magenta round the slider).</summary>
    public static Color ColourOf(float v)
    {
        // Six equal spans, in each of which one channel ramps while the other two stay fixed. Both
        // ends are red; rising from 0 the colour passes magenta, blue, cyan, green and yellow. A
        // value of 0.9 gives (1, 0.6, 0) and 0.25 gives (0.5, 0, 1). Neighbouring spans meet in
        // the same colour, so no jump shows at a border.
        if (v > 0.8333333f) return new Color(1, (1 - v) * 6, 0, 1);
        if (v > 0.6666667f) return new Color((v - 0.6666667f) * 6, 1, 0, 1);
        if (v > 0.5f) return new Color(0, 1, (0.6666667f - v) * 6, 1);
        if (v > 0.33333334f) return new Color(0, (v - 0.33333334f) * 6, 1, 1);
        if (v > 0.16666667f) return new Color((v - 0.16666667f) * 6, 0, 1, 1);
        return new Color(1, 0, v * 6, 1);
    }

    /// <summary>
    /// EnsureBuilt comes before the clamp, which needs the filled saberSprites. An index beyond
    /// either end is pulled to the nearest saber.
    /// </summary>
    public override void Init(int index)
    {
        gameObject.SetActive(true);
        EnsureBuilt();
        levelIndex = Math.Clamp(index, 0, saberSprites.Count - 1);
        energy.fillAmount = 1;
        colorSlider.SetValueWithoutNotify(0.5f);
        colorSlider.gameObject.SetActive(false);
        saberEffect.SetActive(false);
        haveEnergy = true;
        SetLength(0);
        BG_choosePanel.SetActive(false);
        getEnergyPanel.SetActive(false);
        touchHint.SetActive(true);
        touchAnim.SetActive(true);
        ShowSaber(levelIndex);
        // Background 3 is also the one Build starts with, so at least four must exist.
        ChooseBG(3);
        thisSource.Stop();
        audio.Stop();
        swingSource.Stop();
        openSaber = false;
        timeIndex = 0;
        tilt = 0;
        lastBtn.gameObject.SetActive(true);
        nextBtn.gameObject.SetActive(true);
    }

    public void ChooseLevel(int levelNum)
    {
        levelIndex = levelNum;
        ShowSaber(levelNum);
    }

    /// <summary>
    /// The index must be valid in both lists, as nothing is clamped here. The slider goes to the
    /// saber's own starting colour, replacing one picked by hand, and Update carries it to the
    /// blade in its next run.
    /// </summary>
    public void ShowSaber(int spriteIndex)
    {
        foreach (var s in saberSprites) s.SetActive(false);
        saberSprites[spriteIndex].SetActive(true);
        colorSlider.SetValueWithoutNotify(lightColorsSliderValue[spriteIndex]);
    }

    public void ChooseBG(int index)
    {
        for (int i = 0; i < BG_BtnImg.Count; i++) BG_BtnImg[i].color = i == index ? new Color(1f, 0.86f, 0.2f, 1) : Color.white;
        // Compares before the sprite is replaced: a new picture closes the chooser, while picking
        // the current one leaves it open.
        if (BG_Img.sprite != BG_Sprites[index]) BG_choosePanel.SetActive(false);
        BG_Img.sprite = BG_Sprites[index];
    }

    public void SaberOn()
    {
        if (!haveEnergy) return;
        Light(true);
        AudioManager.instance?.PlaySoundByClip(saberOpenClip, thisSource, false);
    }

    /// <summary>
    /// The blade does not vanish here; Update draws it back in. A release after the gauge ran dry
    /// also arrives here, and then it is this call that brings the paging buttons back.
    /// </summary>
    public void SaberOff()
    {
        openSaber = false;
        saberEffect.SetActive(false);
        lastBtn.gameObject.SetActive(true);
        nextBtn.gameObject.SetActive(true);
        AudioManager.instance?.PlaySoundByClip(saberCloseClip, audio, false);
        if (haveEnergy) thisSource.Stop();
        swingSource.Stop();
    }

    /// <summary>Lights the blade: the effect shows, the paging and the hints hide, the hum starts.</summary>
    private void Light(bool fromButton)
    {
        openSaber = true;
        saberEffect.SetActive(true);
        lastBtn.gameObject.SetActive(false);
        nextBtn.gameObject.SetActive(false);
        touchHint.SetActive(false);
        touchAnim.SetActive(false);
        // The hum loops on audio, where SaberOff later plays the closing clip in its place; the
        // ignition clip uses thisSource, so it can sound over the hum.
        AudioManager.instance?.PlaySoundByClip(saberOnClip, audio, true);
        // The whoosh loops for as long as the blade is lit, and starts silent until Swing sets a
        // volume from the pointer's speed.
        swingSource.volume = 0;
        AudioManager.instance?.PlaySoundByClip(swingClip, swingSource, true);
        // Drops the stored pointer position, so a mouse jump made before lighting does not count
        // as a swing.
        hadPointer = false;
        _ = fromButton;
    }

    public void GetEnergy()
    {
        haveEnergy = true;
        energy.fillAmount = 1;
    }

    /// <summary>
    /// A toggle whose state is the slider's own visibility. Opening lights the blade, which then
    /// drains energy as if the button were held; closing puts it out and brings the paging buttons
    /// back.
    /// </summary>
    private void ColourButton()
    {
        if (colorSlider.gameObject.activeSelf)
        {
            colorSlider.gameObject.SetActive(false);
            lastBtn.gameObject.SetActive(true);
            nextBtn.gameObject.SetActive(true);
            openSaber = false;
            saberEffect.SetActive(false);
            swingSource.Stop();
            if (haveEnergy)
            {
                AudioManager.instance?.PlaySoundByClip(saberCloseClip, audio, false);
                thisSource.Stop();
            }
        }
        else
        {
            colorSlider.gameObject.SetActive(true);
            // The blade lights to show its colour, also with an empty gauge (it goes out again at once).
            if (haveEnergy)
            {
                Light(false);
                AudioManager.instance?.PlaySoundByClip(saberOpenClip, thisSource, false);
            }
            else
            {
                // With the gauge at zero the next Update puts the blade out, hides the slider
                // again and opens the recharge dialog, so no sound is started here.
                openSaber = true;
                saberEffect.SetActive(true);
                lastBtn.gameObject.SetActive(false);
                nextBtn.gameObject.SetActive(false);
            }
        }
    }

    private void Page(int step)
    {
        int n = saberSprites.Count;
        // The remainder keeps the sign of its left side in C#, hence the added n: with six sabers,
        // a step of -1 from 0 gives -1, then 5, and a step of 1 from 5 gives 0.
        levelIndex = ((levelIndex + step) % n + n) % n;
        ShowSaber(levelIndex);
    }

    /// <summary>
    /// Only stores the length, since saberLight has no picture; Blade draws from it later in the
    /// same Update.
    /// </summary>
    private void SetLength(float l) => saberLight.localScale = new Vector3(1, l, 1);

    protected override void Update()
    {
        // Until Build has run, the objects used below are null.
        if (!IsBuilt) return;
        float dt = Time.deltaTime;
        if (openSaber)
        {
            if (BladeLength < MaxLength)
            {
                // The length is set before the time moves on, so timeIndex can end a step above
                // ExtendTime or below zero, and the clamps absorb that. With a dt of 0.1 the
                // lengths run 0, 2.33, 4.67, 7.
                SetLength(MaxLength * MathF.Min(1, MathF.Max(0, timeIndex / ExtendTime)));
                timeIndex += dt;
            }
            // The gauge itself is the store of energy: a dt of 0.02 takes 0.002, so a full one
            // lasts ten seconds. It also drains while the blade extends, but not while it shrinks.
            energy.fillAmount -= dt / EnergySeconds;
            if (energy.fillAmount <= 0)
            {
                // With openSaber false, the branch below shrinks the blade from the next frame on.
                openSaber = haveEnergy = false;
                getEnergyPanel.SetActive(true);
                colorSlider.gameObject.SetActive(false);
                saberEffect.SetActive(false);
                audio.Stop();
                audio.clip = saberCloseClip;
                audio.loop = false;
                thisSource.Stop();
                swingSource.Stop();
            }
        }
        else if (BladeLength > 0)
        {
            // The same formula as for growing, with the time running backwards.
            SetLength(MaxLength * MathF.Min(1, MathF.Max(0, timeIndex / ExtendTime)));
            timeIndex -= dt;
        }
        else audio.loop = false;

        float v = colorSlider.value;
        // A value out of range leaves the last colour in place.
        if (v < 0 || v > 1) Debug.LogError("出错");
        else
        {
            var c = ColourOf(v);
            colorValue = v;
            lightColor.color = c;
        }
        // Swing goes first because Blade widens and brightens the outer glow by the swingLevel of
        // this frame.
        Swing(dt);
        Blade(dt);
    }

    /// <summary>Follows the fastest pointer; the lit blade leans with it and its whoosh rises with its speed.</summary>
    private void Swing(float dt)
    {
        float fastest = 0, sideways = 0;
        var mp = Input.mousePosition;
        var p = new Vector2(mp.X, mp.Y);
        // Without an earlier position there is no distance to measure, so the mouse counts as
        // still.
        if (hadPointer)
        {
            var d = p - lastPointer;
            fastest = d.Length();
            sideways = d.X;
        }
        lastPointer = p;
        hadPointer = true;
        // Touches compete with the mouse, and the fastest one also supplies the sideways movement
        // for the lean.
        for (int i = 0; i < Input.touchCount; i++)
        {
            var t = Input.GetTouch(i);
            float l = t.deltaPosition.Length();
            if (l > fastest) { fastest = l; sideways = t.deltaPosition.X; }
        }
        float h = MathF.Max(1, Screen.height);
        // Dividing by the screen height makes a swing count the same at any resolution: 27 pixels
        // in 0.02 s on 1080 lines is 1.25. A dt of zero counts as standing still.
        float speed = dt > 0 ? fastest / dt / h : 0;
        // Quick to rise, slower to fall, as a swing's sound does.
        swingSpeed += (speed - swingSpeed) * (speed > swingSpeed ? 0.5f : 0.12f);
        // Speeds up to 0.35 are silent, so small movements make no whoosh; 1.55 gives 0.5, and
        // 2.75 or more gives 1.
        swingLevel = openSaber ? Math.Clamp((swingSpeed - 0.35f) / 2.4f, 0, 1) : 0;
        if (openSaber)
        {
            // At a level of 0.5 the whoosh has volume 0.475 and pitch 1.13, and the hum rises to
            // 1.035.
            swingSource.volume = swingLevel * 0.95f;
            swingSource.pitch = 0.78f + 0.7f * swingLevel;
            audio.pitch = 1 + 0.07f * swingLevel;
        }
        else audio.pitch = 1;
        // One screen width a second to the right aims at -5 degrees, and 16 is reached at 3.2
        // widths. An unlit blade aims at 0, so the saber eases upright.
        float lean = openSaber && dt > 0 ? Math.Clamp(-sideways / dt / MathF.Max(1, Screen.width) * 5f, -16, 16) : 0;
        tilt += (lean - tilt) * 0.18f;
        // Hilt, blade layers and flare are children of saberRoot, so they tilt as one.
        saberRoot.localEulerAngles = new Vector3(0, 0, tilt);
    }

    /// <summary>Lays the blade's layers over its length and colour, with a faint living flicker.</summary>
    private void Blade(float dt)
    {
        float k = BladeLength / MaxLength;
        float len = k * BladeUnits;
        // Moves 0.3 of the way to a new random target each frame, which softens the jumps between
        // brightness values.
        flicker += (Runtime.Random.Range(0.9f, 1.06f) - flicker) * 0.3f;
        var c = lightColor.color;
        bool on = len > 0.5f;
        // The four layers switch together, so core stands for all of them and they are touched
        // only on a change.
        if (core.enabled != on) { core.enabled = on; glowInner.enabled = on; glowOuter.enabled = on; roomGlow.enabled = on; }
        if (!on) return;
        // The layers grow upwards from a fixed foot, so the extra 16, 60 and 150 units let each
        // glow reach past the tip of the one inside it.
        core.rectTransform.sizeDelta = new Vector2(44, len + 16);
        glowInner.rectTransform.sizeDelta = new Vector2(130, len + 60);
        glowOuter.rectTransform.sizeDelta = new Vector2(300 + 40 * swingLevel, len + 150);
        // Mostly white with a hint of the blade's colour: pure red becomes (1, 0.85, 0.85).
        core.color = new Color(0.85f + 0.15f * c.r, 0.85f + 0.15f * c.g, 0.85f + 0.15f * c.b, 1);
        glowInner.color = new Color(c.r, c.g, c.b, 0.95f * flicker);
        glowOuter.color = new Color(c.r, c.g, c.b, (0.55f + 0.2f * swingLevel) * flicker);
        // The room brightens with the blade's length, about 0.15 at half and 0.3 at full.
        roomGlow.color = new Color(c.r, c.g, c.b, 0.3f * k * flicker);
    }

    /// <summary>
    /// Can run before Build, when saberLight is still null. Clearing length and time makes the next
    /// lighting start from an empty hilt.
    /// </summary>
    protected override void OnDisable()
    {
        openSaber = false;
        if (saberLight != null) SetLength(0);
        timeIndex = 0;
    }

    // ------------------------------------------------------------ layout

    protected override void Build(RectTransform root)
    {
        // Keeps a menu panel that is already set; otherwise it is looked up, and stays null
        // without a manager or a matching entry. The return button needs it.
        lightSaberMenuPanel ??= PanelManager.instance?.panelDic.GetValueOrDefault(PanelType.LightSaberMenuPanel) as LightSaberMenuPanel;
        thisSource = gameObject.AddComponent<AudioSource>();
        thisSource.playOnAwake = false;
        var second = new GameObject("SaberAudio", true);
        second.transform.SetParent(transform, false);
        audio = second.AddComponent<AudioSource>();
        audio.playOnAwake = false;
        swingSource = second.AddComponent<AudioSource>();
        swingSource.playOnAwake = false;
        saberOpenClip = Resources.Load<AudioClip>("Audio/Extra/saberOpenClip");
        saberOnClip = Resources.Load<AudioClip>("Audio/Extra/saberOnClip");
        saberCloseClip = Resources.Load<AudioClip>("Audio/Extra/saberCloseClip");
        swingClip = Resources.Load<AudioClip>("Audio/Extra/saberSwing");
        // Loaded before the layout because BG_Img and the chooser's pictures take their sprites
        // from this list.
        for (int i = 0; i < SaberArt.Backgrounds; i++) BG_Sprites.Add(Resources.Load<Sprite>(SaberArt.Prefix + "bg" + i));
        lightColorsSliderValue.AddRange(SaberArt.StartColour);

        BG_Img = UIBuild.Image(UIBuild.Fill("BG_Img", root), BG_Sprites[3], null, raycast: true);
        roomGlow = UIBuild.Image(UIBuild.Node("RoomGlow", root, new Vector2(0.5f, 0.5f), new Vector2(0, 150), new Vector2(1700, 1900)), SaberArt.Prefix + "roomGlow");
        roomGlow.material = UIBuild.Additive;
        roomGlow.enabled = false;

        saberRoot = UIBuild.Node("Saber", root, new Vector2(0.5f, 0.5f), new Vector2(0, -500), new Vector2(10, 10));
        // A bare node without an image; its Y scale serves as the blade's length.
        var light = UIBuild.Node("SaberLight", saberRoot, new Vector2(0.5f, 0.5f), new Vector2(0, 190), new Vector2(1, 1));
        saberLight = light;
        glowOuter = BladeLayer(saberRoot, "GlowOuter", "bladeGlow", 60);
        glowInner = BladeLayer(saberRoot, "GlowInner", "bladeGlow", 60);
        core = BladeLayer(saberRoot, "Core", "bladeCore", 28);
        lightColor = glowInner;
        for (int i = 0; i < SaberArt.Sabers; i++)
        {
            // Added after the blade layers, so the hilt covers their foot: it reaches up to 210
            // while the blade starts at 190.
            var h = UIBuild.Node("Saber" + i, saberRoot, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(130, 420));
            UIBuild.Image(h, SaberArt.Prefix + "hilt" + i);
            saberSprites.Add(h.gameObject);
        }
        saberImg = saberSprites[0].GetComponent<Image>();
        var flare = UIBuild.Node("SaberEffect", saberRoot, new Vector2(0.5f, 0.5f), new Vector2(0, 205), new Vector2(300, 300));
        UIBuild.Image(flare, SaberArt.Prefix + "flare").material = UIBuild.Additive;
        saberEffect = flare.gameObject;

        var energyRt = UIBuild.Node("Energy", root, new Vector2(0.5f, 1), new Vector2(30, -110), new Vector2(600, 72));
        UIBuild.Image(energyRt, SaberArt.Prefix + "energyFrame");
        energy = UIBuild.Image(UIBuild.Fill("Fill", energyRt), SaberArt.Prefix + "energyFill");
        // Makes fillAmount cut the picture from the left, so the bar shortens as Update drains it.
        energy.type = Image.Type.Filled; energy.fillMethod = Image.FillMethod.Horizontal; energy.fillOrigin = 0;
        UIBuild.Image(UIBuild.Node("Bolt", energyRt, new Vector2(0, 0.5f), new Vector2(-50, 0), new Vector2(90, 90)), SaberArt.Prefix + "bolt");

        returnBtn = PrankUI.Icon("ReturnBtn", root, "My/backBtn", new Vector2(0, 1), new Vector2(96, -110), 120, () =>
        {
            lightSaberMenuPanel.gameObject.SetActive(true);
            // Init selects the menu's own levelIndex again, so a saber reached by paging here is
            // not carried back.
            lightSaberMenuPanel.Init();
            gameObject.SetActive(false);
        });
        backGroundBtn = PrankUI.Icon("BackGroundBtn", root, SaberArt.Prefix + "picture", new Vector2(1, 1), new Vector2(-96, -110), 120, () =>
        {
            BG_choosePanel.SetActive(true);
            Constant.instance.changeState(6);
        });
        colorBtn = PrankUI.Icon("ColorBtn", root, SaberArt.Prefix + "palette", new Vector2(1, 1), new Vector2(-96, -260), 120, ColourButton);
        lastBtn = PrankUI.Icon("LastBtn", root, PrankArt.P("arrowL"), new Vector2(0, 0.5f), new Vector2(110, -470), 130, () => Page(-1));
        nextBtn = PrankUI.Icon("NextBtn", root, PrankArt.P("arrowR"), new Vector2(1, 0.5f), new Vector2(-110, -470), 130, () => Page(1));

        var slider = UIBuild.Node("ColorSlider", root, new Vector2(1, 0.5f), new Vector2(-100, 120), new Vector2(110, 820));
        UIBuild.Image(UIBuild.Node("Track", slider, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64, 820)), SaberArt.Prefix + "rainbow", null, raycast: true);
        var handleArea = UIBuild.Fill("HandleArea", slider, 0, 30, 0, 30);
        var handle = UIBuild.Node("Handle", handleArea, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96, 96));
        UIBuild.Image(handle, SaberArt.Prefix + "knob", null, raycast: true);
        colorSlider = slider.gameObject.AddComponent<Slider>();
        // Value 0 is at the bottom, so the rainbow picture has to run upwards in the order of
        // ColourOf.
        colorSlider.direction = Slider.Direction.BottomToTop;
        colorSlider.handleRect = handle;
        colorSlider.transition = Selectable.Transition.None;

        var btn = UIBuild.Node("SaberBtn", root, new Vector2(0.5f, 0), new Vector2(0, 140), new Vector2(230, 230));
        UIBuild.Image(btn, SaberArt.Prefix + "ignite", null, raycast: true);
        saberBtn = btn.gameObject.AddComponent<HoldButton>();
        saberBtn.onDown.AddListener(SaberOn);
        saberBtn.onUp.AddListener(SaberOff);
        var pulse = UIBuild.Node("TouchAnim", btn, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 300));
        UIBuild.Image(pulse, SaberArt.Prefix + "pulse").material = UIBuild.Additive;
        pulse.gameObject.AddComponent<Pulse>();
        touchAnim = pulse.gameObject;
        touchHint = PrankUI.Outlined(PrankUI.Label(UIBuild.Node("TouchHint", root, new Vector2(0.5f, 1), new Vector2(0, -230), new Vector2(900, 80)), "saberHint", 44, Color.white), 2.5f, 0.6f).gameObject;

        var bgCard = PrankUI.Dialog("BG_choosePanel", root, new Vector2(900, 1100), true, out var bgRoot);
        BG_choosePanel = bgRoot;
        PrankUI.Label(UIBuild.Node("Title", bgCard, new Vector2(0.5f, 1), new Vector2(0, -80), new Vector2(700, 90)), "saberPickBg", 54, Color.white);
        for (int i = 0; i < SaberArt.Backgrounds; i++)
        {
            // A copy per pass: the lambda would otherwise share i, and each button would ask for
            // the index after the last.
            int bg = i;
            // Two columns and two rows: 0 is at (-200, 150) and 3 at (200, -320). A fifth picture
            // would land on the third.
            var rt = UIBuild.Node("BG_Btn" + i, bgCard, new Vector2(0.5f, 0.5f), new Vector2(i % 2 == 0 ? -200 : 200, i < 2 ? 150 : -320), new Vector2(330, 440));
            var frame = UIBuild.Sliced(rt, "My/panel", 56, null, raycast: true);
            BG_BtnImg.Add(frame);
            var b = rt.gameObject.AddComponent<Button>();
            b.targetGraphic = frame;
            b.onClick.AddListener(() => { AudioManager.ClickSE(); ChooseBG(bg); });
            UIBuild.Image(UIBuild.Fill("Picture", rt, 18, 18, 18, 18), BG_Sprites[i]);
        }
        BG_ExitBtn = PrankUI.Icon("BG_ExitBtn", bgCard, PrankArt.P("close"), new Vector2(1, 1), new Vector2(-40, -40), 100, () => BG_choosePanel.SetActive(false));
        BG_choosePanel.SetActive(false);

        var eCard = PrankUI.Dialog("GetEnergyPanel", root, new Vector2(820, 620), true, out var eRoot);
        getEnergyPanel = eRoot;
        PrankUI.Outlined(PrankUI.Label(UIBuild.Node("Title", eCard, new Vector2(0.5f, 1), new Vector2(0, -100), new Vector2(700, 100)), "saberEmpty", 64, UIBuild.Rgb(0xFFF07A)), 2.5f, 0.5f);
        PrankUI.Label(UIBuild.Node("Text", eCard, new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(700, 120)), "saberEmptyText", 42, Color.white);
        getEnergyBtn = PrankUI.Pill("GetEnergyBtn", eCard, PrankArt.P("pillGreen"), "saberRecharge", new Vector2(0.5f, 0), new Vector2(0, 120), new Vector2(460, 140), () =>
        {
            GetEnergy();
            getEnergyPanel.SetActive(false);
        }, 54);
        getEnergyPanel.SetActive(false);
    }

    /// <summary>
    /// The pivot at the bottom lets Blade lengthen a layer upwards by its height alone. The sliced
    /// border keeps the caps at a fixed size while only the middle stretches. It starts disabled,
    /// as Blade expects for a length of zero.
    /// </summary>
    private static Image BladeLayer(RectTransform parent, string name, string picture, float ends)
    {
        var rt = UIBuild.Node(name, parent, new Vector2(0.5f, 0.5f), new Vector2(0, 190), new Vector2(40, 1), new Vector2(0.5f, 0));
        var src = Resources.Load<Texture2D>(SaberArt.Prefix + picture);
        var img = UIBuild.Image(rt, new Sprite(src, picture) { border = new Vector4(0, ends, 0, ends) });
        img.type = Image.Type.Sliced;
        img.material = UIBuild.Additive;
        img.enabled = false;
        return img;
    }
}

/// <summary>Breathes a hint ring in and out.</summary>
public sealed class Pulse : MonoBehaviour
{
    private float t;

    /// <summary>
    /// Uses unscaled time, so the ring keeps moving when the time scale is zero.
    /// </summary>
    protected override void Update()
    {
        t += Time.unscaledDeltaTime;
        // Climbs from 0 to 1 every 1.25 seconds and restarts. The ring grows from 0.85 to 1.2
        // while it fades out, so the jump back happens when it is invisible.
        float k = (t * 0.8f) % 1f;
        transform.localScale = new Vector3(0.85f + 0.35f * k, 0.85f + 0.35f * k, 1);
        var img = GetComponent<Image>();
        if (img != null) img.color = new Color(1, 1, 1, 1 - k);
    }
}
