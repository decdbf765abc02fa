using System.Collections;
using System.Numerics;
using Vesmerine.Game.Shell;
using Vesmerine.Game.Slime.Studio;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Slime;

/// <summary>
/// The colourize activity: the slime turns pale and the player paints it with one finger. A painted pixel keeps the
/// shading of the slime's base texture and takes only its hue, saturation and brightness from the paint, so the
/// colour follows the slime's swirls. The finished picture pays credits by the number of colours used.
/// </summary>
public sealed class ColorizeSlime : MonoBehaviour
{
    public const string COLORIZE_SLIME = "__colorize";
    public const int PAINT_SIZE = 256;
    public const int BASE_TEXTURE_PIXELS = 512 * 512;
    public const string RAINBOW_BUTTON = "ColorRainbow";

    public Slimer slimer;
    public bool isActive;
    /// <summary>"ColorizePanel" and its parts, set where the scene is built.</summary>
    public GameObject MainPanel, StirExamplePanel, ColorSelector, ColorizeRewardPanel;
    public GameObject StartPanel, DonePanel, CancelPanel;
    /// <summary>The start panel's fade group: the colour buttons fade away while a finger paints.</summary>
    public CanvasGroup startGroup;
    /// <summary>The colour chosen when the activity opens ("ColorBtnDefault").</summary>
    public Image ColorBtnDefault;
    public RawImage PaintingImage;
    public Text RewardTitle;
    public float startTime;
    /// <summary>Hue (0..1), saturation shift and brightness shift of the paint.</summary>
    public Vector3 paintHSV;
    public bool isRainbow;
    public List<Color> useColors = new();
    public int RewardCoins;

    // The paint routine's state.
    public Texture2D tx;
    public Vector3[] hsvs;
    public float paintRadius, alpha;
    private bool _painting;

    protected override void Awake()
    {
        MainPanel?.SetActive(false);
    }

    protected override void Start()
    {
        slimer = GetComponent<Slimer>();
        slimer.RegisterActivityFinalization(OnFinalize);
    }

    /// <summary>Opens the activity from the fun area.</summary>
    public void Init()
    {
        if (isActive || _painting) return;
        useColors.Clear();
        slimer.appTimer.Start(TimerSection.paintTime);
        slimer.transform.position = Vector3.Zero;
        slimer.transform.localScale = Vector3.One;
        if (slimer.MainCamera != null) slimer.MainCamera.orthographicSize = slimer.initialCameraSize;
        slimer.EnableSlimeGraphics();
        // The activity's own pale base; it is not a listed slime, so it is applied by its name.
        if (!slimer.LoadRecipeDirect(COLORIZE_SLIME)) slimer.LoadRecipeDirect(Slimer.DEFAULT_SLIME_NAME);
        slimer.ChangeSlimeColor(Slimer.ConvertSlimeTextureHSVToColor(0.63f, -0.8f, 0f));
        slimer.OnFunState(true);
        slimer.DisableMainUI();
        isActive = true;
        MainPanel?.SetActive(true);
        StartPanel?.SetActive(true);
        DonePanel?.SetActive(false);
        CancelPanel?.SetActive(false);
        ColorizeRewardPanel?.SetActive(false);
        if (ColorBtnDefault != null) OnChangeColor(ColorBtnDefault);
        StartCoroutine(PaintRoutine());
        startTime = Time.time;
        Slimer.AnalyticsEvent("ColorizeStart", new Dictionary<string, object>());
        Constant.instance.changeState(5);
    }

    /// <summary>A colour button: the paint takes its hue and its saturation and brightness as shifts.</summary>
    public void OnChangeColor(Image img)
    {
        if (img == null) return;
        Color.RGBToHSV(img.color, out float h, out float s, out float v);
        paintHSV = new Vector3(h, 2f * s - 1f, 2f * v - 1f);
        isRainbow = img.gameObject.name == RAINBOW_BUTTON;
        if (ColorSelector != null)
        {
            ColorSelector.transform.SetParent(img.transform, false);
            ColorSelector.rectTransform.anchoredPosition = Vector2.Zero;
            ColorSelector.SetActive(true);
        }
    }

    /// <summary>Painting is over: a picture of the slime and the reward by the colours used.</summary>
    public void OnDone()
    {
        if (!isActive) return;
        isActive = false;
        DonePanel?.SetActive(false);
        if (PaintingImage != null) PaintingImage.texture = SlimeSnapshot.ToTexture(SlimeSnapshot.Render(slimer, PictureSize), PictureSize, "ColorizePicture");
        RewardCoins = RewardFor(useColors.Count);
        if (RewardTitle != null) RewardTitle.text = "恭喜获得" + RewardCoins + "金币";
        ColorizeRewardPanel?.SetActive(true);
        Constant.instance.changeState(3);
    }

    /// <summary>Side of the finished picture in pixels.</summary>
    public const int PictureSize = 512;

    /// <summary>5000 for at most two colours, 7000 for three to six, 9000 for seven or more.</summary>
    public static int RewardFor(int colours) => colours <= 2 ? 5000 : colours <= 6 ? 7000 : 9000;

    /// <summary>0 takes the reward, 1 takes ten times it after a video; both close the activity.</summary>
    public void OnColorizeRewardClick(int reward)
    {
        switch (reward)
        {
            case 0:
                slimer.AddCredits(RewardCoins);
                OnClose();
                break;
            case 1:
                Constant.instance.openVideo(() =>
                {
                    Debug.Log("免费10倍奖励");
                    slimer.AddCredits(GameUtils.SaturatingMultiply(RewardCoins, 10));
                    OnClose();
                });
                break;
        }
    }

    public void OnClose()
    {
        OnFinalize();
        slimer.FunShow();
    }

    /// <summary>Closes the activity if it is open; true when it was.</summary>
    public bool OnFinalize()
    {
        MainPanel?.SetActive(false);
        if (!isActive) return false;
        Slimer.AnalyticsEvent("ColorizeClose", new Dictionary<string, object> { ["duration"] = Time.time - startTime });
        isActive = false;
        return true;
    }

    public void OnSetWallpaper() =>
        Slimer.AnalyticsEvent("ColorizeWallpaper", new Dictionary<string, object> { ["duration"] = Time.time - startTime });

    public void SetWallpaper() { }
    public void Save() { }

    public bool Colorizing() => MainPanel != null && MainPanel.activeSelf;

    private IEnumerator PaintRoutine()
    {
        _painting = true;
        bool failed = false;
        float savedSpeed = slimer.physicsSpeed;
        if (startGroup != null) { startGroup.alpha = 1f; startGroup.interactable = true; }
        StirExamplePanel?.SetActive(true);
        try
        {
            var mat = slimer.meshRenderer?.material;
            var copy = mat != null ? new Material(mat) { name = "GuessMaterial" } : new Material { name = "GuessMaterial" };
            tx = StudioPictures.Rescale(StudioPictures.ShownTexture(slimer), PAINT_SIZE, PAINT_SIZE, "__user");
            copy.mainTexture = tx;
            if (slimer.meshRenderer != null) slimer.meshRenderer.material = copy;
            var defaults = slimer.defaultHSVs;
            int count = defaults?.Length ?? 0;
            if (tx == null || count != BASE_TEXTURE_PIXELS)
            {
                Debug.LogError("defaultHSVs array size is not 512x512: " + count);
                // The panel stays, with its close button, so the player can leave.
                failed = true;
                yield break;
            }
            hsvs = SampleHSVs(defaults);
            slimer.relativeMovementConstraint = 0.04f;
            slimer.isFixedDuringSwipe = false;
            slimer.physicsSpeed = MathF.Max(savedSpeed, 0.38f);
            paintRadius = 22f;
            alpha = 0.4f;

            while (true)
            {
                if (!isActive || Slimer.IsEditorKey(KeyCode.LeftControl))
                {
                    slimer.overrideTextureHue = false;
                    slimer.currentTextureHue = slimer.defaultTextureHue;
                    break;
                }
                var fingers = FingerTracker.Fingers;
                Finger f = fingers.Count > 0 ? fingers[0] : null;
                bool onSlime = f != null && f.Set && !f.StartedOverGui;
                if (onSlime)
                {
                    if (f.Down)
                    {
                        paintRadius = 10f;
                        alpha = 0.15f;
                        Paint(f.ScreenPosition);
                    }
                    else if (f.ScreenDelta.Length() >= 1f)
                    {
                        paintRadius = Math.Clamp(paintRadius * 1.01f, 10f, 22f);
                        alpha = Math.Clamp(alpha * 1.05f, 0.15f, 0.5f);
                        Paint(f.ScreenPosition);
                    }
                }
                if (startGroup != null)
                {
                    bool free = f == null || f.StartedOverGui;
                    startGroup.interactable = free;
                    startGroup.alpha = Math.Clamp(startGroup.alpha + (free ? 0.1f : -0.1f), 0f, 1f);
                }
                yield return null;
            }
        }
        finally
        {
            slimer.fingerPressStrength = 2f;
            if (startGroup != null) { startGroup.alpha = 1f; startGroup.interactable = true; }
            if (!failed) StartPanel?.SetActive(false);
            slimer.DisableFingers();
            _painting = false;
        }
    }

    /// <summary>The base texture's (hue, saturation, value) at every other pixel: one per paint pixel.</summary>
    public static Vector3[] SampleHSVs(Vector3[] defaults)
    {
        var h = new Vector3[PAINT_SIZE * PAINT_SIZE];
        for (int y = 0; y < PAINT_SIZE; y++)
            for (int x = 0; x < PAINT_SIZE; x++)
                h[x + y * PAINT_SIZE] = defaults[2 * x + 2 * y * 512];
        return h;
    }

    /// <summary>Paints a round brush stroke under a screen point into the paint texture.</summary>
    public void Paint(Vector2 screen)
    {
        StirExamplePanel?.SetActive(false);
        if (tx == null || hsvs == null) return;
        var local = slimer.ScreenToLocal(screen);
        slimer.MeshBounds(out var min, out var size);
        int W = tx.width, H = tx.height;
        int px = Mathf.RoundToInt((local.X - min.X) * (W - 1) / size.X);
        int py = Mathf.RoundToInt((local.Y - min.Y) * (H - 1) / size.Y);
        PaintAt(px, py);
        if (isRainbow) paintHSV.X = (paintHSV.X + 0.02f) % 1f;
        tx.Apply();
    }

    /// <summary>
    /// One dab at texture pixel (px, py), counted from the bottom like texture coordinates: every pixel of the disc
    /// blends toward the paint by the brush's weight, which falls off toward the rim.
    /// </summary>
    public void PaintAt(int px, int py)
    {
        var pixels = tx.pixels;
        int W = tx.width, H = tx.height, m = (int)paintRadius;
        if (m < 1) m = 1;
        float m2 = m * m, hueBase = slimer.defaultTextureHue;
        float hue0 = paintHSV.X, satShift = paintHSV.Y, valShift = paintHSV.Z;
        int i0 = Math.Max(0, px - m), i1 = Math.Min(W, px + m + 1);
        int j0 = Math.Max(0, py - m), j1 = Math.Min(H, py + m + 1);
        for (int j = j0; j < j1; j++)
        {
            int row = H - 1 - j;
            for (int i = i0; i < i1; i++)
            {
                int dx = i - px, dy = j - py;
                float u = m2 - dx * dx - dy * dy;
                if (u < 0f) continue;
                float w = alpha * u / m2;
                var b = hsvs[row * W + i];
                float h = (b.X - hueBase + hue0) % 1f;
                if (h < 0f) h += 1f;
                var c = Color.HSVToRGB(h, Math.Clamp(b.Y + satShift, 0f, 1f), Math.Clamp(b.Z + valShift, 0f, 1f));
                int k = (row * W + i) * 4;
                pixels[k] = Blend(c.r, pixels[k], w);
                pixels[k + 1] = Blend(c.g, pixels[k + 1], w);
                pixels[k + 2] = Blend(c.b, pixels[k + 2], w);
                pixels[k + 3] = Blend(1f, pixels[k + 3], w);
            }
        }
        var used = Color.HSVToRGB(hue0, satShift, valShift);
        bool known = false;
        for (int n = 0; n < useColors.Count; n++) if (useColors[n] == used) { known = true; break; }
        if (!known) useColors.Add(used);
    }

    private static byte Blend(float paint, byte old, float w) =>
        (byte)Math.Clamp((int)MathF.Round((paint * w * 255f) + old * (1f - w)), 0, 255);
}
