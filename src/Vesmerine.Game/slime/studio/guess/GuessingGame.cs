using System.Collections;
using System.Numerics;
using Vesmerine.Game.Shell;
using Vesmerine.Game.Slime.Studio;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Slime;

/// <summary>
/// The colour guessing game of the fun area: a neutral slime lies in the bowl and the player guesses which of two
/// colours it turns when stirred. Stirring first paints the slime white, then its true colour, and a spiral stroke
/// reveals the rest. Guesses are held in the settings store: at most two, one more every five minutes.
/// </summary>
public sealed class GuessingGame : MonoBehaviour
{
    public const string GUESS_SLIME = "__guess";
    public const string GUESS_TEXTURE = "GuessTheColor";
    public const int MAX_GUESSES = 2;
    public const int REFILL_SECONDS = 300;
    public const int SPIRAL_FRAMES = 145;
    public const float PREPARATION_SECONDS = 5f, FADE_SECONDS = 10f;
    public const int BRUSH_RADIUS = 25, FULL_STRENGTH_TERM = 225;
    public const int REWARD_CREDITS = 9000, VIDEO_REWARD_CREDITS = 90000;

    /// <summary>The clock of the guess store (UTC); tests replace it.</summary>
    public static Func<DateTime> Now = () => DateTime.UtcNow;

    public static GuessingGame instance;
    public Slimer slimer;
    /// <summary>"GuessPanel", the colour options and the panel's parts, set where the scene is built.</summary>
    public GameObject MainPanel, GuessColorOptions, StirExamplePanel;
    public GameObject GuessColorStartPanel, StirSlimePanel, GuessCorrectPanel, GuessWrongPanel, GuessRewardPanel, GuessColors;
    public Image GuessedColor;
    /// <summary>The wrong-guess card's line that names the true colour.</summary>
    public Text AnswerText;
    public Slider ProgressSlider;
    public bool isGuessActive;
    public string guessStatus = "init";
    /// <summary>The options offered by the last opening (correct, wrong), for scripts and tests.</summary>
    public int correctIndex = -1, wrongIndex = -1;
    public RandomSource random;

    /// <summary>The reveal's elapsed stirring time and spiral frame.</summary>
    public float revealTime;
    public int spiralFrame;
    private bool _revealing;
    private byte[] _target;

    private RandomSource Rng => random ?? Vesmerine.Runtime.Random.Source;

    protected override void Awake()
    {
        MainPanel?.SetActive(false);
        GuessColorOptions?.SetActive(false);
    }

    protected override void Start()
    {
        slimer = GetComponent<Slimer>();
        slimer.RegisterActivityFinalization(OnGuessFinalize);
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    // ---- the guess store ----

    /// <summary>Guesses held now (0 to 2), as stored.</summary>
    public static int AvailableGuesses
    {
        get => Math.Clamp(PlayerPrefs.GetInt(SlimeSettings.GUESS_AVAILABLE_COUNT, SlimeSettings.DEFAULT_GUESS_AVAILABLE_COUNT), 0, MAX_GUESSES);
        set => PlayerPrefs.SetInt(SlimeSettings.GUESS_AVAILABLE_COUNT, Math.Clamp(value, 0, MAX_GUESSES));
    }

    /// <summary>When the last guess was charged (UTC); now when none was.</summary>
    public static DateTime LastGuessTime
    {
        get => GameUtils.GetDate(SlimeSettings.LAST_CHALLENGE_TIME, Now());
        set => GameUtils.SetDate(SlimeSettings.LAST_CHALLENGE_TIME, value);
    }

    /// <summary>Refills the guesses that are due (one per five whole minutes) and returns the count.</summary>
    public static int GetAvailableGuessCount()
    {
        int n = AvailableGuesses;
        if (n >= MAX_GUESSES) return n;
        var last = LastGuessTime;
        var now = Now();
        if ((int)((now.Ticks - last.Ticks) / TimeSpan.TicksPerMinute) <= 5) return n;
        while (n < MAX_GUESSES)
        {
            n++;
            last = last.AddMinutes(5);
        }
        AvailableGuesses = n;
        LastGuessTime = last;
        return n;
    }

    /// <summary>Seconds until the next guess comes, 0 to 300.</summary>
    public static int GetSecondsToNextGuess()
    {
        long ticks = LastGuessTime.Ticks - Now().Ticks;
        long secs = ticks / TimeSpan.TicksPerSecond;
        return (int)Math.Clamp(secs + REFILL_SECONDS, 0, REFILL_SECONDS);
    }

    public static void ChargeGuess()
    {
        AvailableGuesses = GetAvailableGuessCount() - 1;
        LastGuessTime = Now().AddSeconds(GetSecondsToNextGuess() - REFILL_SECONDS);
    }

    public static void CreditGuess() => AvailableGuesses = AvailableGuesses + 1;

    // ---- playing ----

    /// <summary>
    /// The wrong option for correct index <paramref name="k"/> of <paramref name="n"/> options, from a draw
    /// <paramref name="a"/> in 0..n − 4: never the correct one nor a neighbour of it (the list taken as a circle).
    /// </summary>
    public static int WrongIndex(int k, int a, int n) => k == n - 1 ? a + 1 : k == 0 ? a + 2 : a < k - 1 ? a : a + 3;

    /// <summary>The Chinese name of an option, by its object name; "红色" for any other.</summary>
    public static string ColorName(string optionName) => optionName switch
    {
        "Red" => "红色",
        "Purple" => "紫色",
        "Blue" => "蓝色",
        "Green" => "绿色",
        "Orange" => "橙色",
        _ => "红色",
    };

    public void Init()
    {
        if (isGuessActive || _revealing) return;
        guessStatus = "init";
        slimer.EnableSlimeGraphics();
        slimer.appTimer.Start(TimerSection.challengeTime);

        var options = GuessColorOptions != null ? GuessColorOptions.transform : null;
        int n = options?.childCount ?? 0;
        if (n < 4)
        {
            Debug.LogError("The guessing game needs at least 4 colour options, found " + n);
            return;
        }
        int k = Rng.Range(0, n), a = Rng.Range(0, n - 3);
        int w = WrongIndex(k, a, n);
        correctIndex = k;
        wrongIndex = w;
        var correct = options.GetChild(k).GetComponent<Image>();
        var wrong = options.GetChild(w).GetComponent<Image>();

        int b = Rng.Range(0, 2), index = 0;
        var buttons = GuessColors != null ? GuessColors.transform : null;
        for (int i = 0; buttons != null && i < buttons.childCount; i++)
        {
            var button = buttons.GetChild(i).GetComponent<Button>();
            if (button == null) continue;
            var option = index++ == b ? correct : wrong;
            button.onClick.RemoveAllListeners();
            button.interactable = true;
            button.onClick.AddListener(() =>
            {
                StudioScreens.Click();
                OnGuessMade(correct, option);
            });
            var swatch = GameUtils.FindDeepChild(button.transform, "Color")?.GetComponent<Image>();
            if (swatch != null) swatch.color = option.color;
            var label = GameUtils.FindDeepChild(button.transform, "Text")?.GetComponent<Text>();
            if (label != null) label.text = ColorName(option.gameObject.name);
        }

        slimer.transform.position = Vector3.Zero;
        slimer.transform.localScale = Vector3.One;
        // The game's own neutral base; it is not a listed slime, so it is applied by its name.
        if (!slimer.LoadRecipeDirect(GUESS_SLIME)) slimer.LoadRecipeDirect(Slimer.DEFAULT_SLIME_NAME);
        if (slimer.slimeMaterial2 != null) { Debug.LogError("Expected material count is 1"); return; }
        var main = slimer.slimeTexture;
        if (main == null) { Debug.LogError("Missing texture"); return; }
        if (main.width != 512 || main.height != 512) { Debug.LogError("Expected main texture dimensions are 512x512"); return; }

        var mat = slimer.meshRenderer?.material;
        var copy = mat != null ? new Material(mat) { name = "GuessMaterial" } : new Material { name = "GuessMaterial" };
        // Drawn as a cut-out surface, after the opaque ones.
        copy.renderQueue = 2450;
        copy.mainTextureOffset = Vector2.Zero;
        copy.mainTextureScale = Vector2.One;
        var picture = Resources.Load<Texture2D>(SlimeStorage.TEXTURES_PATH + GUESS_TEXTURE) ?? main;
        copy.mainTexture = StudioPictures.Rescale(picture, ColorizeSlime.PAINT_SIZE, ColorizeSlime.PAINT_SIZE, "__user");
        if (slimer.meshRenderer != null) slimer.meshRenderer.material = copy;

        slimer.Bowl?.SetActive(true);
        isGuessActive = true;
        slimer.OnFunState(true);
        slimer.DisableMainUI();
        if (slimer.MainCamera != null) slimer.MainCamera.orthographicSize = 2f * slimer.initialCameraSize;
        MainPanel?.SetActive(true);
        GuessColorStartPanel?.SetActive(true);
        StirSlimePanel?.SetActive(false);
        GuessCorrectPanel?.SetActive(false);
        GuessWrongPanel?.SetActive(false);
        GuessRewardPanel?.SetActive(false);
        StirExamplePanel?.SetActive(false);
        if (AnswerText != null) AnswerText.text = "It was " + ColorName(correct.gameObject.name) + ".";
        Slimer.AnalyticsEvent("GuessStart", new Dictionary<string, object>
        {
            ["MinutesSinceLast"] = (float)((Now().Ticks - LastGuessTime.Ticks) / (double)TimeSpan.TicksPerMinute),
        });
        Constant.instance.changeState(5);
    }

    /// <summary>A guess button: the guess is charged and the stirring begins.</summary>
    public void OnGuessMade(Image imageCorrect, Image imageGuess)
    {
        if (!isGuessActive || _revealing || imageCorrect == null || imageGuess == null) return;
        var buttons = GuessColors != null ? GuessColors.transform : null;
        for (int i = 0; buttons != null && i < buttons.childCount; i++)
        {
            var button = buttons.GetChild(i).GetComponent<Button>();
            if (button != null) button.interactable = false;
        }
        if (GuessedColor != null) GuessedColor.color = imageGuess.color;
        Color.RGBToHSV(imageCorrect.color, out float hue, out _, out _);
        Color.RGBToHSV(imageGuess.color, out float guessHue, out _, out _);
        guessStatus = hue == guessHue ? "correct" : "wrong";
        ChargeGuess();
        StartCoroutine(Reveal(hue, guessHue));
    }

    public void OnGuessDiscovered(float hue, float guessHue)
    {
        StirSlimePanel?.SetActive(false);
        GuessWrongPanel?.SetActive(hue != guessHue);
        GuessRewardPanel?.SetActive(hue == guessHue);
        Constant.instance.changeState(3);
    }

    public void OnGuessRewardClick(int reward)
    {
        switch (reward)
        {
            case 0:
                slimer.AddCredits(REWARD_CREDITS);
                OnGuessDone();
                break;
            case 1:
                Constant.instance.openVideo(() =>
                {
                    Debug.Log("免费10倍奖励");
                    slimer.AddCredits(VIDEO_REWARD_CREDITS);
                    OnGuessDone();
                });
                break;
        }
    }

    public void OnGuessDone()
    {
        OnGuessFinalize();
        Slimer.AnalyticsEvent("GuessDone", new Dictionary<string, object> { ["guessStatus"] = guessStatus });
        slimer.FunShow();
    }

    public void OnGuessCancel()
    {
        OnGuessFinalize();
        Slimer.AnalyticsEvent("GuessCancel", new Dictionary<string, object> { ["guessStatus"] = guessStatus });
        slimer.FunShow();
    }

    /// <summary>Closes the game if it is open; true when it was.</summary>
    public bool OnGuessFinalize()
    {
        if (!isGuessActive) return false;
        isGuessActive = false;
        MainPanel?.SetActive(false);
        slimer?.Bowl?.SetActive(false);
        if (slimer?.MainCamera != null) slimer.MainCamera.orthographicSize = slimer.initialCameraSize;
        return true;
    }

    public bool Guessing() => MainPanel != null && MainPanel.activeSelf;

    // ---- the reveal ----

    private IEnumerator Reveal(float hue, float guessHue)
    {
        _revealing = true;
        var s = slimer;
        float savedRmc = s.relativeMovementConstraint, savedSpeed = s.physicsSpeed;
        bool savedFixed = s.isFixedDuringSwipe;
        try
        {
            s.relativeMovementConstraint = 0.04f;
            s.isFixedDuringSwipe = false;
            s.physicsSpeed = MathF.Max(savedSpeed, 0.38f);
            StirSlimePanel?.SetActive(true);
            GuessColorStartPanel?.SetActive(false);
            if (ProgressSlider != null) ProgressSlider.value = 0f;
            StirExamplePanel?.SetActive(true);
            _target = TargetPixels(hue);
            var tx = s.meshRenderer?.material?.mainTexture;
            if (tx == null || _target == null) yield break;
            revealTime = 0f;
            spiralFrame = 0;
            float stirEnd = PREPARATION_SECONDS + FADE_SECONDS;
            while (spiralFrame < SPIRAL_FRAMES && isGuessActive)
            {
                if (Slimer.IsEditorKey(KeyCode.LeftShift)) revealTime += 5f;
                if (revealTime < stirEnd + 1f)
                {
                    var fingers = FingerTracker.Fingers;
                    var f = fingers.Count > 0 ? fingers[0] : null;
                    if (f != null && f.Set && !f.StartedOverGui && f.ScreenDelta != Vector2.Zero) Paint(tx, f.ScreenPosition);
                    else if (revealTime / stirEnd > 0.9f) revealTime += Time.deltaTime;
                }
                if (revealTime >= stirEnd + 1f && spiralFrame < SPIRAL_FRAMES)
                {
                    if (spiralFrame == 0) OnGuessDiscovered(hue, guessHue);
                    Paint(tx, SpiralPoint(spiralFrame, Screen.width, Screen.height));
                }
                if (ProgressSlider != null) ProgressSlider.value = Math.Clamp(revealTime / stirEnd, 0f, 1f);
                yield return null;
            }
        }
        finally
        {
            s.relativeMovementConstraint = savedRmc;
            s.physicsSpeed = savedSpeed;
            s.isFixedDuringSwipe = savedFixed;
            s.DisableFingers();
            _revealing = false;
        }
    }

    /// <summary>The synthetic finger of spiral frame f: from the rim inward, seven and a half turns.</summary>
    public static Vector2 SpiralPoint(int f, float W, float H)
    {
        float g = (SPIRAL_FRAMES - 1 - f) / (float)SPIRAL_FRAMES;
        float r = MathF.Pow(g, 0.7f), theta = 16f * MathF.PI * MathF.Pow(g, 0.3f);
        return new Vector2(W / 2f + r * W / 2f * MathF.Cos(theta), H / 2f + r * W / 2f * MathF.Sin(theta));
    }

    /// <summary>The slime's base texture turned to the correct hue, at the paint texture's size (straight RGBA, top row first).</summary>
    private byte[] TargetPixels(float hue)
    {
        var s = slimer;
        if (s.defaultHSVs == null || s.defaultHSVs.Length != ColorizeSlime.BASE_TEXTURE_PIXELS) return null;
        var px = new Color32[ColorizeSlime.BASE_TEXTURE_PIXELS];
        s.ChangeArrayHueSaturation(px, hue, 0f, 0f);
        var rgba = new byte[px.Length * 4];
        for (int i = 0, k = 0; i < px.Length; i++, k += 4)
        {
            rgba[k] = px[i].r; rgba[k + 1] = px[i].g; rgba[k + 2] = px[i].b; rgba[k + 3] = 255;
        }
        return StudioPictures.RescalePixels(rgba, 512, 512, ColorizeSlime.PAINT_SIZE, ColorizeSlime.PAINT_SIZE);
    }

    /// <summary>One stroke of the reveal under a screen point; during the spiral it also pushes the slime about.</summary>
    private void Paint(Texture2D tx, Vector2 screen)
    {
        var s = slimer;
        bool spiral = revealTime >= PREPARATION_SECONDS + FADE_SECONDS + 1f;
        if (spiral) spiralFrame++;
        StirExamplePanel?.SetActive(false);
        var local = s.ScreenToLocal(screen);
        s.MeshBounds(out var min, out var size);
        float u = (local.X - min.X) / size.X, v = (local.Y - min.Y) / size.Y;
        if (spiralFrame > 0 && s.vecData != null)
        {
            var push = new Vector3(u - 0.5f, v - 0.5f, 1.2f) * 0.3f;
            int gx = Math.Clamp(Mathf.RoundToInt(u * (s.xmax - 1)), 1, s.xmax - 2);
            int gy = Math.Clamp(Mathf.RoundToInt(v * (s.ymax - 1)), 1, s.ymax - 2);
            for (int i = -1; i <= 1; i++)
                for (int j = -1; j <= 1; j++)
                    s.vecData[s.vi(gx + j, gy + i)].velocity -= push / (MathF.Sqrt(i * i + j * j) + 1f);
        }
        int W = tx.width, H = tx.height;
        int px = Mathf.RoundToInt(u * (W - 1)), py = Mathf.RoundToInt(v * (H - 1));
        if (revealTime > PREPARATION_SECONDS) RevealAt(tx.pixels, _target, W, H, px, py, revealTime, spiralFrame > 0);
        revealTime += Time.deltaTime;
        tx.Apply();
    }

    /// <summary>
    /// Reveals a disc of radius 25 around (px, py) (counted from the bottom): full strength inside radius 15, fading
    /// to the rim (softer before the spiral). The colour goes toward white first and toward the target from 13.3 s on.
    /// </summary>
    public static void RevealAt(byte[] pixels, byte[] target, int W, int H, int px, int py, float d, bool spiral)
    {
        float m = MathF.Max(0f, Math.Clamp((d - PREPARATION_SECONDS) / FADE_SECONDS, 0f, 1f) * 6f - 5f);
        int i0 = Math.Max(0, px - BRUSH_RADIUS), i1 = Math.Min(W, px + BRUSH_RADIUS + 1);
        int j0 = Math.Max(0, py - BRUSH_RADIUS), j1 = Math.Min(H, py + BRUSH_RADIUS + 1);
        for (int j = j0; j < j1; j++)
        {
            int row = H - 1 - j;
            for (int i = i0; i < i1; i++)
            {
                int dx = i - px, dy = j - py;
                int q = BRUSH_RADIUS * BRUSH_RADIUS - dx * dx - dy * dy;
                if (q < 0) continue;
                float t = q > FULL_STRENGTH_TERM ? 1f : spiral ? q / (float)FULL_STRENGTH_TERM : q * 0.6f / FULL_STRENGTH_TERM;
                int k = (row * W + i) * 4;
                for (int c = 0; c < 3; c++)
                {
                    float old = pixels[k + c] / 255f, goal = target[k + c] / 255f;
                    float nv = (1f - t) * old + t * (1f - m * (1f - goal));
                    pixels[k + c] = (byte)Math.Clamp((int)MathF.Round(nv * 255f), 0, 255);
                }
            }
        }
    }
}
