using System.Collections;
using System.Numerics;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Games.Breathe;

/// <summary>The breathing guide: a flower swells for "吸气" (breathe in) and shrinks for "呼气" (breathe out) to a calm pad.</summary>
public sealed class BreatheGame : GameBase
{
    public Text breatheText;
    public bool isBreatheOut = true;
    public BreatheAnimator anim;
    public int breatheInHash, breatheOutHash;

    /// <summary>Language-table keys of the two prompts.</summary>
    public const string BreatheInKey = "breatheIn", BreatheOutKey = "breatheOut";
    public const float MusicDelay = 1f;
    /// <summary>Plays the breathing pad in a loop; owned by the scene so it stops when the toy is left.</summary>
    public AudioSource musicSource;

    public override void InitGame()
    {
        base.InitGame();
        breatheInHash = BreatheAnimator.StringToHash("BreatheIn");
        breatheOutHash = BreatheAnimator.StringToHash("BreatheOut");
        StartCoroutine(CheckState());
        Invoke(nameof(PlayMusic), MusicDelay);
    }

    private IEnumerator CheckState()
    {
        while (true)
        {
            Check();
            yield return null;
        }
    }

    /// <summary>Matches the text and the flag to the animator's state.</summary>
    internal void Check()
    {
        if (anim == null) return;
        int state = anim.currentStateHash;
        if (state == breatheInHash)
        {
            if (breatheText != null) breatheText.text = Prompt(BreatheInKey);
            isBreatheOut = false;
        }
        else if (state == breatheOutHash)
        {
            if (breatheText != null) breatheText.text = Prompt(BreatheOutKey);
            isBreatheOut = true;
        }
    }

    /// <summary>The prompt in the current language (checked every frame, so a language switch shows at once).</summary>
    public static string Prompt(string key) => LocalizationManager.GetInstance().GetValue(key) ?? "";

    private void PlayMusic()
    {
        if (musicSource == null)
        {
            musicSource = gameObject.AddComponent<AudioSource>();
            musicSource.playOnAwake = false;
        }
        // The loop fades in: started at full level it would click.
        float level = musicSource.volume > 0 ? musicSource.volume : 1f;
        musicSource.volume = 0f;
        AudioManager.instance?.PlaySoundByType(SE_Type.BreatheGame_呼吸背景音乐, musicSource, true);
        musicSource.DOFade(level, 1.5f).SetEase(Ease.Linear);
    }
}

/// <summary>
/// A small state machine that plays the guide's two clips in turn: "BreatheIn" swells the
/// flower, "BreatheOut" lets it shrink, after a short "Ready" pause while the pad starts.
/// </summary>
public sealed class BreatheAnimator : MonoBehaviour
{
    public RectTransform flower, halo;
    public Image haloImage;
    public float readyTime = 1f, inTime = 4f, outTime = 4f;
    public float smallScale = 0.42f, largeScale = 1f;

    public int currentStateHash;
    /// <summary>Seconds spent in the current state.</summary>
    public float stateTime;

    public static readonly int ReadyHash = StringToHash("Ready"), InHash = StringToHash("BreatheIn"), OutHash = StringToHash("BreatheOut");

    /// <summary>A stable hash of a state name (FNV-1a), the same on every run.</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (char ch in name ?? "") { h ^= ch; h *= 16777619; }
            return (int)h;
        }
    }

    /// <summary>Progress through the current state, 0 to 1.</summary>
    public float normalizedTime => Math.Clamp(stateTime / MathF.Max(1e-4f, Length(currentStateHash)), 0f, 1f);

    public bool IsInState(int hash) => currentStateHash == hash;

    protected override void Awake()
    {
        currentStateHash = ReadyHash;
        stateTime = 0f;
        Apply();
    }

    protected override void Update()
    {
        stateTime += Time.deltaTime;
        float len = Length(currentStateHash);
        while (stateTime >= len)
        {
            stateTime -= len;
            currentStateHash = currentStateHash == InHash ? OutHash : InHash;
            len = Length(currentStateHash);
        }
        Apply();
    }

    private float Length(int hash) => hash == InHash ? inTime : hash == OutHash ? outTime : readyTime;

    private void Apply()
    {
        float k = normalizedTime;
        float e = 0.5f - 0.5f * MathF.Cos(k * MathF.PI);
        float open = currentStateHash == InHash ? e : currentStateHash == OutHash ? 1f - e : 0f;
        float s = smallScale + (largeScale - smallScale) * open;
        if (flower != null)
        {
            flower.localScale = new Vector3(s, s, 1);
            flower.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, open * MathF.PI / 4f);
        }
        if (halo != null)
        {
            float hs = 0.55f + 0.6f * open;
            halo.localScale = new Vector3(hs, hs, 1);
        }
        if (haloImage != null) haloImage.color = haloImage.color.WithAlpha(0.25f + 0.55f * open);
    }
}
