/*
 * Runs a charging toy in which both palms must be down before anything builds up. TouchPalm turns
 * fingers and its pin into a single held state and reports it to TouchGame, whose Update advances
 * two timers: the first fills the line between the palms, and once it is full the second fills the
 * battery. While the battery charges, TouchGame keeps the bolts, the shake and the sound on;
 * SparkEffect and ShakeAnimator then animate themselves each frame until told to stop. Lifting
 * either palm lets both timers run back down.
 */
using System.Numerics;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Games.Charger;

/// <summary>Two palms held down build up a charge, then lightning crackles and the battery fills.</summary>
public sealed class TouchGame : GameBase
{
    public ShakeAnimator shakeAnim;
    public SparkEffect thunderUp, thunderDown, touchLeft, touchRight;
    public Image midLine, batterySlider;
    /// <summary>
    /// Times are in seconds. The two running values may pass their limits by up to a frame, so Fill
    /// and ShowPercent clamp what they show, and the next press or lift pulls the values back into
    /// range.
    /// </summary>
    public float needTouchTime = 1.2f, nowTouchTime, needChargeTime = 8f, nowChargeTime;
    public bool LeftOn, RightOn, Allon, ThunderSwtich;
    public AudioSource thisSource;
    /// <summary>Shows the battery's charge in percent.</summary>
    public Text percentText;
    /// <summary>
    /// Starts at -1, which no percentage equals, so the first ShowPercent call writes the text even
    /// at 0.
    /// </summary>
    private int shownPercent = -1;
    private static readonly string[] PercentTexts = MakePercents();

    private static string[] MakePercents()
    {
        var a = new string[101];
        for (int i = 0; i <= 100; i++) a[i] = i + "%";
        return a;
    }

    protected override void Start()
    {
        base.Start();
        if (thisSource == null)
        {
            thisSource = gameObject.AddComponent<AudioSource>();
            thisSource.playOnAwake = false;
        }
        if (midLine != null) midLine.fillAmount = 0;
        if (batterySlider != null) batterySlider.fillAmount = 0;
        ShowPercent();
    }

    /// <summary>
    /// These four calls ignore a state that is already set, because a palm repeats its state on
    /// every pointer event; a second finger therefore does not restart the touch effect.
    /// </summary>
    public void LeftTouchOn() { if (LeftOn) return; LeftOn = true; touchLeft?.Play(); BothCheck(); }
    public void RightTouchOn() { if (RightOn) return; RightOn = true; touchRight?.Play(); BothCheck(); }
    public void LeftTouchOff() { if (!LeftOn) return; LeftOn = false; touchLeft?.Stop(); Lifted(); }
    public void RightTouchOff() { if (!RightOn) return; RightOn = false; touchRight?.Stop(); Lifted(); }

    private void BothCheck()
    {
        if (!LeftOn || !RightOn) return;
        Allon = true;
        // Draining can leave a timer slightly below zero, which would otherwise delay the new
        // charge.
        if (nowTouchTime < 0) nowTouchTime = 0;
        if (nowChargeTime < 0) nowChargeTime = 0;
    }

    private void Lifted()
    {
        Allon = false;
        // The last charging frame can overshoot, say to 8.01; cutting it back makes the drain
        // start from exactly full.
        if (nowChargeTime > needChargeTime) nowChargeTime = needChargeTime;
        if (nowTouchTime > needTouchTime) nowTouchTime = needTouchTime;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        // While the line is still filling, the battery neither gains nor loses. From empty, the
        // line takes 1.2 seconds and the battery another 8.
        if (Allon && nowChargeTime < needChargeTime)
        {
            nowTouchTime = MathF.Min(nowTouchTime + dt, needTouchTime);
            Fill(midLine, nowTouchTime / needTouchTime);
            if (nowTouchTime >= needTouchTime)
            {
                ThunderOn();
                nowChargeTime += dt;
                Fill(batterySlider, nowChargeTime / needChargeTime);
            }
        }
        else if (Allon)
        {
            ThunderOff();
            // With the battery full and both palms still down, the line fades at a fifth of normal
            // speed, about 6 seconds from full to empty, while the battery stays at 100%.
            nowTouchTime = MathF.Max(0, nowTouchTime - 0.2f * dt);
            Fill(midLine, nowTouchTime / needTouchTime);
            Fill(batterySlider, 1f);
        }
        else
        {
            ThunderOff();
            if (nowTouchTime > 0) nowTouchTime -= dt;
            if (nowChargeTime > 0) nowChargeTime -= dt;
            Fill(midLine, nowTouchTime / needTouchTime);
            Fill(batterySlider, nowChargeTime / needChargeTime);
        }
        ShowPercent();
    }

    private void ThunderOn()
    {
        // Update calls this on each charging frame; the flag lets the effects and the sound start
        // just once per burst.
        if (ThunderSwtich) return;
        ThunderSwtich = true;
        thunderUp?.Play();
        thunderDown?.Play();
        shakeAnim?.SetBool("ShakeOn", true);
        AudioManager.instance?.PlaySoundByType(SE_Type.TouchGame_充电音效, thisSource, true);
    }

    private void ThunderOff()
    {
        // The source is checked as well as the flag, so a sound still playing is stopped even when
        // the flag is already off.
        if (!ThunderSwtich && (thisSource == null || !thisSource.isPlaying)) return;
        ThunderSwtich = false;
        thunderUp?.Stop();
        thunderDown?.Stop();
        shakeAnim?.SetBool("ShakeOn", false);
        thisSource?.Stop();
    }

    private static void Fill(Image img, float v) { if (img != null) img.fillAmount = Math.Clamp(v, 0f, 1f); }

    private void ShowPercent()
    {
        if (percentText == null) return;
        // The clamp keeps the index within the 101 prepared strings, and a needChargeTime of zero
        // counts as 0%. Halves round to the even number: 1 second of 8 is 12.5 and shows 12%.
        int p = (int)MathF.Round(Math.Clamp(needChargeTime > 0 ? nowChargeTime / needChargeTime : 0, 0f, 1f) * 100f);
        if (p == shownPercent) return;
        shownPercent = p;
        percentText.text = PercentTexts[p];
    }
}

/// <summary>
/// A palm area. Any finger on it holds the palm down; the pin button keeps it down without a finger,
/// so a mouse (one finger) can hold both palms.
/// </summary>
public sealed class TouchPalm : MonoBehaviour, IPointerDownHandler, IPointerUpHandler
{
    public TouchGame game;
    public bool isLeft;
    public bool pinned;
    public int fingers;
    public Image palmImg, pinMark;
    public Text pinLabel;

    public void OnPointerDown(PointerEventData e) { fingers++; Refresh(); }
    /// <summary>
    /// Held at zero so that a release without a matching press cannot make the count negative and
    /// swallow the next touch.
    /// </summary>
    public void OnPointerUp(PointerEventData e) { fingers = Math.Max(0, fingers - 1); Refresh(); }

    public void TogglePin()
    {
        AudioManager.ClickSE();
        pinned = !pinned;
        Refresh();
    }

    /// <summary>
    /// Lifting one of two fingers leaves the palm down, and so does lifting the last one while it
    /// is pinned. The game field must be set before the first event.
    /// </summary>
    private void Refresh()
    {
        bool down = pinned || fingers > 0;
        if (isLeft) { if (down) game.LeftTouchOn(); else game.LeftTouchOff(); }
        else { if (down) game.RightTouchOn(); else game.RightTouchOff(); }
        if (palmImg != null) palmImg.color = down ? new Color(0.75f, 0.95f, 1f, 1f) : Color.white;
        if (pinMark != null) pinMark.color = pinned ? new Color(1f, 0.85f, 0.3f, 1f) : new Color(1, 1, 1, 0.55f);
        if (pinLabel != null) pinLabel.text = LocalizationManager.GetInstance().GetValue(pinned ? "pinned" : "pin");
    }
}

/// <summary>Shakes its target while the bool "ShakeOn" is set.</summary>
public sealed class ShakeAnimator : MonoBehaviour
{
    public Transform target;
    public float strength = 7f;
    private bool on;
    private Vector3 rest;
    private bool hasRest;

    public void SetBool(string name, bool value)
    {
        // A repeated true has to be ignored, since it would record a shaken position as the
        // resting place.
        if (name != "ShakeOn" || on == value) return;
        on = value;
        var t = target ?? transform;
        if (on) { rest = t.localPosition; hasRest = true; }
        else if (hasRest) t.localPosition = rest;
    }

    public bool GetBool(string name) => name == "ShakeOn" && on;

    protected override void Update()
    {
        if (!on) return;
        var t = target ?? transform;
        float s = strength;
        // Each offset is taken from the rest position, not the current one, so the target stays
        // within the strength on each axis and does not drift.
        t.localPosition = rest + new Vector3(Runtime.Random.Range(-s, s), Runtime.Random.Range(-s, s), 0);
    }
}

/// <summary>
/// A small particle effect of preallocated images: crackling bolts that flash at random inside
/// its rectangle, or sparks that fly out from its centre and fade.
/// </summary>
public sealed class SparkEffect : MonoBehaviour
{
    public enum Mode { Bolts, Sparks }
    public Mode mode;
    public List<Image> parts = new();
    public List<Sprite> sprites = new();
    public Vector2 area = new(400, 400);
    public float speed = 420f;
    public bool isPlaying;
    private float[] life, maxLife;
    private Vector2[] vel;

    protected override void Awake()
    {
        // The arrays are sized from the parts present now, so the list must be filled before Awake
        // and not grown later.
        life = new float[parts.Count]; maxLife = new float[parts.Count]; vel = new Vector2[parts.Count];
        foreach (var p in parts) p.gameObject.SetActive(false);
    }

    public void Play()
    {
        if (isPlaying) return;
        isPlaying = true;
        // A negative life is a start delay of up to a quarter second, which staggers the parts;
        // they stay transparent until it has passed.
        for (int i = 0; i < parts.Count; i++) { life[i] = -Runtime.Random.Range(0f, 0.25f); parts[i].gameObject.SetActive(true); parts[i].color = new Color(1, 1, 1, 0); }
    }

    public void Stop()
    {
        if (!isPlaying) return;
        isPlaying = false;
        foreach (var p in parts) p.gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (!isPlaying) return;
        float dt = Time.deltaTime;
        for (int i = 0; i < parts.Count; i++)
        {
            var img = parts[i];
            life[i] += dt;
            if (life[i] < 0) continue;
            // A part that has never spawned has a maxLife of 0, so it is set up here before the
            // division below.
            if (life[i] >= maxLife[i] || maxLife[i] <= 0) Respawn(i);
            float k = life[i] / maxLife[i];
            var rt = img.rectTransform;
            if (mode == Mode.Bolts)
            {
                // Bolts flash: full at once, a flicker, then gone.
                float a = k < 0.5f ? 1f : (k < 0.7f ? 0.35f : (k < 0.85f ? 0.9f : 0f));
                img.color = new Color(1, 1, 1, a);
            }
            else
            {
                rt.anchoredPosition += vel[i] * dt;
                // Drag scales with the frame time: at 60 frames a second a spark keeps about 96%
                // of its speed each frame.
                vel[i] *= 1f - 2.5f * dt;
                img.color = new Color(1, 1, 1, 1f - k);
                float s = 1.2f - 0.7f * k;
                rt.localScale = new Vector3(s, s, 1);
            }
        }
    }

    private void Respawn(int i)
    {
        var rt = parts[i].rectTransform;
        life[i] = 0;
        if (sprites.Count > 0) parts[i].sprite = sprites[Runtime.Random.Range(0, sprites.Count)];
        if (mode == Mode.Bolts)
        {
            // A bolt living 0.2 seconds is bright for 0.1, dim until 0.14, bright again until 0.17
            // and then dark until it respawns.
            maxLife[i] = Runtime.Random.Range(0.08f, 0.22f);
            // With the default area, bolts land up to 200 units sideways but just 60 up or down,
            // forming a flat band. Random mirroring, height and tilt vary the same few sprites.
            rt.anchoredPosition = new Vector2(Runtime.Random.Range(-area.X, area.X) * 0.5f, Runtime.Random.Range(-area.Y, area.Y) * 0.15f);
            float sx = Runtime.Random.Range(0f, 1f) < 0.5f ? -1f : 1f;
            rt.localScale = new Vector3(sx, Runtime.Random.Range(0.8f, 1.15f), 1);
            rt.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Runtime.Random.Range(-0.25f, 0.25f));
        }
        else
        {
            maxLife[i] = Runtime.Random.Range(0.35f, 0.7f);
            float ang = Runtime.Random.Range(0f, MathF.PI * 2);
            // Sparks start on a circle a quarter of the area's width in radius, 100 units by
            // default, and fly straight outward along the same angle.
            rt.anchoredPosition = new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * area.X * 0.25f;
            vel[i] = new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * Runtime.Random.Range(0.4f, 1f) * speed;
        }
    }
}
