/*
 * Runs the fake lie detector from the press on the pad to the verdict on the monitor. HoldButton
 * calls touchBtnDown and touchBtnUp, Update measures the hold in between, and a long enough hold
 * draws a random answer. That answer starts two things side by side, the stamp in LieVerdictAnim
 * and the text in ShowVerdict, which stay in step because both read the same entry of Delays.
 * isPlayingAnim locks the pad meanwhile. PolygraphTrace only follows the mode that the panel and
 * the stamp animation set on it, and LieTexts supplies the messages.
 */
using System.Collections;
using System.Numerics;
using Vesmerine.Game.Content;
using Vesmerine.Game.Content.Art;
using Vesmerine.Game.Shell;
using Vesmerine.Game.UI;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Panels.Lie;

/// <summary>The detector's verdicts, with their Chinese names.</summary>
public enum LieAnswer { 实话 = 0, 不确定 = 1, 谎言 = 2 }

/// <summary>
/// The fake lie detector: hold a finger on the scanner while a question is answered, release, and after the analysis
/// it announces truth, uncertainty or a lie at random. Holds shorter than 2.5 s are sent back.
/// </summary>
public sealed class LieGamePanel : PrankPanel
{
    /// <summary>
    /// Seconds a hold must last; exactly 2.5 is accepted, as only shorter holds are refused. The
    /// hint text in LieTexts spells out the same number and has to change with it.
    /// </summary>
    public const float MinHold = 2.5f;

    public Text titleText;
    /// <summary>
    /// Objects that Init hides, and below those it shows. Build fills both lists.
    /// </summary>
    public List<GameObject> initCloseObjects = new();
    public List<GameObject> initOpenObjects = new();
    /// <summary>
    /// Seconds of the hold in progress, back to 0 on release.
    /// </summary>
    public float timeIndex;
    /// <summary>
    /// Length of the last hold, copied from timeIndex before that is cleared.
    /// </summary>
    public float touchTime;
    public bool isTouching;
    public GameObject scanningImg;
    public LieVerdictAnim btns;
    /// <summary>
    /// True from an accepted release until the verdict's text appears; both touch handlers return
    /// at once while it is set.
    /// </summary>
    public bool isPlayingAnim;
    public Button returnBtn;
    public HoldButton scanner;
    public Image holdRing;
    public PolygraphTrace trace;
    /// <summary>The verdict drawn last.</summary>
    public LieAnswer lastAnswer;
    public AudioSource thisSource;
    private AudioClip scanClip;

    protected override PictureSet Pictures => LieArt.Pictures;

    /// <summary>Delay of each verdict's animation before its text shows, by <see cref="LieAnswer"/>.</summary>
    public static readonly float[] Delays = { 2.8333333f, 3.2166667f, 3.6666667f };
    /// <summary>
    /// Animation names in the order of LieAnswer. The answer's number indexes this array and Delays
    /// here, and the stamps, labels and sounds in LieVerdictAnim, so a new verdict needs an entry
    /// in each at the same position.
    /// </summary>
    public static readonly string[] Clips = { "Truth", "Maybe", "Lie" };

    public override void Init()
    {
        base.Init();
        // Must come before the rest: the two lists, btns and trace get their contents in Build.
        EnsureBuilt();
        foreach (var o in initCloseObjects) o.SetActive(false);
        foreach (var o in initOpenObjects) o.SetActive(true);
        isTouching = false;
        isPlayingAnim = false;
        timeIndex = 0;
        Say("lieOpen");
        btns.Stop();
        trace.mode = PolygraphTrace.Mode.Idle;
    }

    protected override void Update()
    {
        // holdRing does not exist until Build has run.
        if (!IsBuilt) return;
        if (isTouching) timeIndex += Time.unscaledDeltaTime;
        // The ring shows the share of the required time: 1.25 s gives 0.5, and it stays full from
        // 2.5 s on. Without a finger on the pad it is empty.
        holdRing.fillAmount = isTouching ? MathF.Min(1, timeIndex / MinHold) : 0;
    }

    /// <summary>
    /// Starts a scan and clears the previous stamp. timeIndex is not reset here; it is already 0
    /// because the release, Init and OnDisable clear it.
    /// </summary>
    public void touchBtnDown()
    {
        if (isPlayingAnim) return;
        isTouching = true;
        scanningImg.SetActive(true);
        btns.Stop();
        Say("lieDown");
        trace.mode = PolygraphTrace.Mode.Scanning;
        AudioManager.instance?.PlaySoundByClip(scanClip, thisSource, true);
    }

    public void touchBtnUp()
    {
        if (isPlayingAnim) return;
        // The time is saved first, since timeIndex is cleared two lines on and the length check
        // needs it.
        touchTime = timeIndex;
        isTouching = false;
        timeIndex = 0;
        scanningImg.SetActive(false);
        Say("lieAnalysing");
        // For a short hold the analysing text set just above is replaced within the same call, and
        // the pad is free again at once because isPlayingAnim was not set.
        if (touchTime < MinHold)
        {
            Say("lieTooQuick");
            thisSource.Stop();
            trace.mode = PolygraphTrace.Mode.Idle;
            return;
        }
        isPlayingAnim = true;
        lastAnswer = RandomAnswer();
        // The stamp's clock and the coroutine start in the same call. For a lie the stamp begins
        // to drop after 3.67 - 0.55 = 3.12 s and the text follows at 3.67 s.
        btns.Play(Clips[(int)lastAnswer]);
        trace.mode = PolygraphTrace.Mode.Analysing;
        StartCoroutine(ShowVerdict(lastAnswer));
    }

    private IEnumerator ShowVerdict(LieAnswer answer)
    {
        yield return new WaitForSeconds(Delays[(int)answer]);
        Say(answer switch { LieAnswer.实话 => "lieTruth", LieAnswer.不确定 => "lieMaybe", _ => "lieLie" });
        // Unlocks the pad only after the text is shown, so a new scan cannot overwrite the wait
        // with its own messages.
        isPlayingAnim = false;
    }

    /// <summary>A verdict at random: r in [1, 10]; up to 4 the truth, up to 8 unsure, above a lie.</summary>
    public static LieAnswer RandomAnswer() => Answer(Runtime.Random.Range(1f, 10f));

    /// <summary>
    /// Upper bounds are inclusive: 4 is still the truth and 8 still unsure. An even draw from 1 to
    /// 10 has spans of 3, 4 and 2 out of 9, or about 33, 44 and 22 percent.
    /// </summary>
    public static LieAnswer Answer(float r) => r <= 4 ? LieAnswer.实话 : r <= 8 ? LieAnswer.不确定 : LieAnswer.谎言;

    /// <summary>Shows a message of the table; its line separators become the line breaks the texts are quoted with.</summary>
    private void Say(string key) => titleText.text = LieTexts.Message(key);

    /// <summary>The scanning sound and the verdict animation stop with the panel, so a scan cannot run on unseen.</summary>
    protected override void OnDisable()
    {
        isTouching = false;
        // Otherwise only Init and the end of ShowVerdict clear this flag, so it is dropped here to
        // keep the pad from staying locked if the wait is cut short.
        isPlayingAnim = false;
        timeIndex = 0;
    }

    // ------------------------------------------------------------ layout

    protected override void Build(RectTransform root)
    {
        // Created first because LieVerdictAnim is handed this source below; the scanning sound and
        // the verdict sounds share it.
        thisSource = gameObject.AddComponent<AudioSource>();
        thisSource.playOnAwake = false;
        scanClip = Resources.Load<AudioClip>("Audio/SE/" + SE_Type.LieGame_测谎仪);
        UIBuild.Image(UIBuild.Fill("Background", root), LieArt.Prefix + "bg", null, raycast: true);
        returnBtn = PrankUI.Icon("ReturnBtn", root, "My/backBtn", new Vector2(0, 1), new Vector2(96, -96), 120, PrankNav.MainMenu);
        PrankUI.Outlined(PrankUI.Label(UIBuild.Node("Title", root, new Vector2(0.5f, 1), new Vector2(0, -96), new Vector2(600, 100)), "prankLie", 70, UIBuild.Rgb(0xBFF4FF)), 3, 0.6f);

        // Twice the size of the 500 by 280 picture. The trace, 900 by 460, therefore fits into the
        // drawn screen, which is 912 by 472 at this scale.
        var monitor = UIBuild.Node("Monitor", root, new Vector2(0.5f, 0.5f), new Vector2(0, 470), new Vector2(1000, 560));
        UIBuild.Image(monitor, LieArt.Prefix + "monitor");
        var traceRt = UIBuild.Node("Trace", monitor, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 460));
        trace = traceRt.gameObject.AddComponent<PolygraphTrace>();
        trace.Build(Resources.Load<Sprite>(LieArt.Prefix + "dot"));
        var verdict = UIBuild.Node("Verdict", monitor, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, 560));
        btns = verdict.gameObject.AddComponent<LieVerdictAnim>();
        btns.Build(verdict, thisSource);

        var msg = UIBuild.Node("TitleText", root, new Vector2(0.5f, 0.5f), new Vector2(0, 70), new Vector2(980, 220));
        UIBuild.Sliced(msg, PrankArt.P("pillGlass"), 40, new Color(0.6f, 0.9f, 1f, 0.6f));
        titleText = PrankUI.Plain(UIBuild.Fill("Text", msg, 30, 16, 30, 16), "", 54, Color.white);
        titleText.lineSpacing = 1.15f;
        PrankUI.Outlined(titleText, 2.5f, 0.5f);

        var pad = UIBuild.Node("Scanner", root, new Vector2(0.5f, 0.5f), new Vector2(0, -470), new Vector2(600, 600));
        UIBuild.Image(pad, LieArt.Prefix + "pad", null, raycast: true);
        scanner = pad.gameObject.AddComponent<HoldButton>();
        scanner.onDown.AddListener(touchBtnDown);
        scanner.onUp.AddListener(touchBtnUp);
        // Larger than the 600 unit pad so that the ring runs outside the metal rim: its radius is
        // 142 * 640 / 300 = 303, against 280 for the rim.
        holdRing = UIBuild.Image(UIBuild.Node("HoldRing", pad, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640, 640)), LieArt.Prefix + "holdRing", new Color(0.22f, 0.96f, 0.6f, 0.9f));
        holdRing.type = Image.Type.Filled; holdRing.fillMethod = Image.FillMethod.Radial360; holdRing.fillOrigin = 2; holdRing.fillAmount = 0;
        // Parent of the glow and the light bar, so switching this one object shows or hides both
        // together with the ScanSweep that moves them.
        var scan = UIBuild.Node("ScanningImg", pad, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 600));
        var glow = UIBuild.Image(UIBuild.Fill("Glow", scan), LieArt.Prefix + "ringGlow");
        glow.material = UIBuild.Additive;
        var line = UIBuild.Image(UIBuild.Node("Line", scan, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(440, 70)), LieArt.Prefix + "scanline");
        line.material = UIBuild.Additive;
        scan.gameObject.AddComponent<ScanSweep>().Set(line.rectTransform, glow);
        scanningImg = scan.gameObject;
        var hint = PrankUI.Label(UIBuild.Node("Hint", root, new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(900, 70)), "lieHint", 40, new Color(0.75f, 0.92f, 1f, 0.75f));

        initCloseObjects.Add(scanningImg);
        initOpenObjects.Add(pad.gameObject);
        initOpenObjects.Add(hint.gameObject);
    }
}

/// <summary>Moves the scanner's light bar up and down and pulses its ring while a finger is on the pad.</summary>
public sealed class ScanSweep : MonoBehaviour
{
    public RectTransform line;
    public Image ring;
    private float t;

    public void Set(RectTransform l, Image r) { line = l; ring = r; }

    /// <summary>
    /// Each scan switches the object on again, so the bar starts from the middle every time, as the
    /// sine of 0 is 0.
    /// </summary>
    protected override void OnEnable() => t = 0;

    protected override void Update()
    {
        t += Time.unscaledDeltaTime;
        // Swings 200 units either way, with a full cycle in 2π / 3.2 = 1.96 s.
        float y = MathF.Sin(t * 3.2f) * 200;
        line.anchoredPosition = new Vector2(0, y);
        // Shorter near the pad's rim, as the bar stays inside the round window.
        float w = 2 * MathF.Sqrt(MathF.Max(0, 236 * 236 - y * y));
        line.sizeDelta = new Vector2(w, 70);
        // The opacity pulses between 0.1 and 1, about once a second.
        ring.color = new Color(1, 1, 1, 0.55f + 0.45f * MathF.Sin(t * 6f));
    }
}

/// <summary>
/// The monitor's trace: a line of short segments scrolling left, calm when idle, busy while scanning, wild while the
/// answer is worked out, and settled in the verdict's colour.
/// </summary>
public sealed class PolygraphTrace : MonoBehaviour
{
    public enum Mode { Idle, Scanning, Analysing, Verdict }
    public const int Points = 72;
    public Mode mode;
    public Color verdictColour = Color.white;
    /// <summary>
    /// Ring buffer of heights from -0.95 to 0.95, as fractions of half the trace's height. head
    /// marks the newest sample and the entry after it is the oldest.
    /// </summary>
    private readonly float[] values = new float[Points];
    private Image[] segments = [];
    private float phase, scroll;
    private int head;

    public void Build(Sprite dot)
    {
        // One segment joins two neighbouring points, hence one fewer than Points. Until this runs
        // the array is empty and the drawing loop in Update does nothing.
        segments = new Image[Points - 1];
        for (int i = 0; i < segments.Length; i++)
        {
            var rt = UIBuild.Node("Seg" + i, rectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 7));
            segments[i] = UIBuild.Image(rt, dot);
            segments[i].material = UIBuild.Additive;
        }
    }

    protected override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        phase += dt;
        scroll += dt * 40;
        // Takes 40 samples a second whatever the frame rate: a frame of 0.1 s adds four, and the
        // leftover fraction carries over. A sample crosses the monitor in about 1.8 s.
        while (scroll >= 1)
        {
            scroll -= 1;
            head = (head + 1) % Points;
            values[head] = Sample();
        }
        var size = rectTransform.rect.size;
        float step = size.X / (Points - 1), half = size.Y * 0.5f;
        Color col = mode switch
        {
            Mode.Verdict => verdictColour,
            Mode.Analysing => new Color(1f, 0.85f, 0.35f, 1),
            _ => new Color(0.22f, 0.96f, 0.6f, 1),
        };
        for (int i = 0; i < segments.Length; i++)
        {
            // Starts at the oldest sample on the left. For the last segment, i = 70, the second
            // index is (head + 72) % 72 = head, so the newest sample is at the right end.
            float a = values[(head + 1 + i) % Points] * half, b = values[(head + 2 + i) % Points] * half;
            var p0 = new Vector2(-size.X / 2 + i * step, a);
            var p1 = new Vector2(-size.X / 2 + (i + 1) * step, b);
            var d = p1 - p0;
            var rt = segments[i].rectTransform;
            rt.anchoredPosition = (p0 + p1) * 0.5f;
            // The 6 extra units make neighbouring segments overlap, which hides gaps where the
            // line bends.
            rt.sizeDelta = new Vector2(d.Length() + 6, 7);
            rt.localEulerAngles = new Vector3(0, 0, MathF.Atan2(d.Y, d.X) * 57.29578f);
            // The newest part of the trace is the brightest.
            segments[i].color = new Color(col.r, col.g, col.b, 0.25f + 0.75f * i / segments.Length);
        }
    }

    private float Sample()
    {
        float amp = mode switch { Mode.Scanning => 0.35f, Mode.Analysing => 0.85f, Mode.Verdict => 0.12f, _ => 0.06f };
        // A heartbeat every 2π / 7.5 = 0.84 s; the 12th power narrows the sine's hump to a spike.
        // Negative halves are cut to 0 first, as an even power would turn them into spikes too.
        float beat = MathF.Pow(MathF.Max(0, MathF.Sin(phase * 7.5f)), 12) * (mode == Mode.Idle ? 0.25f : 0.6f);
        // Analysing can reach (0.85 + 0.6) * 0.95 = 1.38, so the clamp is what keeps the line
        // inside the monitor.
        return Math.Clamp((Runtime.Random.Range(-1f, 1f) * amp + beat) * 0.95f, -0.95f, 0.95f);
    }
}

/// <summary>
/// The verdict animations ("Truth", "Maybe", "Lie"): the answer is worked out on the monitor, then its stamp drops in
/// with its sound as the animation ends.
/// </summary>
public sealed class LieVerdictAnim : MonoBehaviour
{
    public Image[] stamps = new Image[3];
    public Text[] labels = new Text[3];
    public string playing;
    public float clipTime;
    public AudioSource source;
    public AudioClip[] sounds = new AudioClip[3];
    /// <summary>
    /// Position in LieGamePanel.Clips, or -1 when nothing is playing, which makes Update return at
    /// once.
    /// </summary>
    private int index = -1;
    private float length;
    /// <summary>
    /// Set once the stamp has appeared, so that the sound and the change of the trace happen once
    /// per play.
    /// </summary>
    private bool landed;

    public void Build(RectTransform root, AudioSource s)
    {
        source = s;
        string[] pics = { "stampTruth", "stampMaybe", "stampLie" };
        string[] keys = { "lieStampTruth", "lieStampMaybe", "lieStampLie" };
        string[] clips = { "lieTruth", "lieMaybe", "lieLie" };
        for (int i = 0; i < 3; i++)
        {
            var rt = UIBuild.Node("Stamp" + LieGamePanel.Clips[i], root, new Vector2(0.5f, 0.5f), new Vector2(-180, 0), new Vector2(330, 330));
            stamps[i] = UIBuild.Image(rt, LieArt.Prefix + pics[i]);
            // The label is a child of the stamp and therefore appears, hides and scales along with
            // it.
            labels[i] = PrankUI.Outlined(PrankUI.Label(UIBuild.Node("Label", rt, new Vector2(0.5f, 0.5f), new Vector2(390, 0), new Vector2(420, 160)), keys[i], 96, Color.white), 3, 0.6f);
            rt.gameObject.SetActive(false);
            sounds[i] = Resources.Load<AudioClip>("Audio/Extra/" + clips[i]);
        }
    }

    /// <summary>
    /// Hides the previous stamp and starts the clock; Update does the rest. A name not in Clips
    /// leaves everything stopped.
    /// </summary>
    public void Play(string clip)
    {
        Stop();
        index = Array.IndexOf(LieGamePanel.Clips, clip);
        if (index < 0) return;
        playing = clip;
        clipTime = 0;
        length = LieGamePanel.Delays[index];
        landed = false;
    }

    public void Stop()
    {
        index = -1;
        playing = null;
        // The entries are null until Build has filled them, and Stop may be called before that
        // through OnDisable.
        foreach (var s in stamps) if (s != null) s.gameObject.SetActive(false);
    }

    protected override void OnDisable() => Stop();

    protected override void Update()
    {
        if (index < 0) return;
        // Uses Time.deltaTime, while the hold, the sweep and the trace count unscaled time.
        clipTime += Time.deltaTime;
        // The drop takes up the last 0.55 s of the clip, so for the truth it begins at 2.83 - 0.55
        // = 2.28 s.
        float drop = length - 0.55f;
        if (clipTime < drop) return;
        var stamp = stamps[index];
        if (!landed)
        {
            landed = true;
            stamp.gameObject.SetActive(true);
            var trace = GetComponentInParent<LieGamePanel>()?.trace;
            if (trace != null)
            {
                trace.mode = PolygraphTrace.Mode.Verdict;
                trace.verdictColour = index switch { 0 => new Color(0.22f, 0.96f, 0.6f, 1), 1 => new Color(1f, 0.76f, 0.23f, 1), _ => new Color(1f, 0.3f, 0.3f, 1) };
            }
            AudioManager.instance?.PlaySoundByClip(sounds[index], source, false);
        }
        // The stamp drops from large to its place and settles.
        float k = Math.Clamp((clipTime - drop) / 0.3f, 0, 1);
        // The scale starts at 1.7, is about 1.1 halfway, dips just below 1 and ends at exactly 1,
        // which gives a small bounce. The movement takes 0.3 s; the remaining 0.25 s the stamp
        // rests.
        float s = 1 + 0.7f * (1 - k) * (1 - k) - 0.08f * MathF.Sin(k * MathF.PI);
        stamp.transform.localScale = new Vector3(s, s, 1);
        stamp.color = new Color(1, 1, 1, k);
        // Ends the updates but leaves the stamp visible until the next Stop. By now k is 1, so
        // even a long frame that skips the drop leaves it at full size and opacity.
        if (clipTime >= length) index = -1;
    }
}

/// <summary>Texts of the lie detector; its messages are quoted with line breaks, kept here as line separators.</summary>
public sealed class LieTexts : LangSection
{
    public override string Text =>
        "lieOpen=手指按住指纹扫描仪\u2028问一个问题，完成后释放=Hold your finger on the scanner\u2028ask a question, release when done\n" +
        "lieDown=手指按住不要松开\u2028问一个问题=Keep holding, don't let go\u2028ask a question\n" +
        "lieAnalysing=分析中...=Analysing...\n" +
        "lieTooQuick=放松的太快了！再试一次！=Released too quickly! Try again!\n" +
        "lieTruth=检测为真话！\u2028请继续测试=That was the truth!\u2028keep testing\n" +
        "lieMaybe=未检测出是否为真话\u2028请继续测试=Could not tell if that was true\u2028keep testing\n" +
        "lieLie=检测为假话！\u2028请继续测试=That was a lie!\u2028keep testing\n" +
        "lieHint=按住指纹至少 2.5 秒=Hold the fingerprint at least 2.5 seconds\n" +
        "lieStampTruth=真话=TRUTH\n" +
        "lieStampMaybe=不确定=UNSURE\n" +
        "lieStampLie=谎言=LIE\n";

    private static readonly Dictionary<string, string> shown = new();
    private static string shownLanguage;

    /// <summary>The message of a key in the current language, with line breaks (made once per language).</summary>
    public static string Message(string key)
    {
        var lm = LocalizationManager.GetInstance();
        // The cache holds one language only, so it is emptied when the language changes, before
        // the lookup below.
        if (shownLanguage != lm.language) { shown.Clear(); shownLanguage = lm.language; }
        // A key without a text gives an empty string, and that is cached as well.
        if (!shown.TryGetValue(key, out var text)) shown[key] = text = (lm.GetValue(key) ?? "").Replace('\u2028', '\n');
        return text;
    }
}
