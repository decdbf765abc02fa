using System.Numerics;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Games.Piano;

/// <summary>The note a piano bar plays.</summary>
public enum PianoLineType { A = 0, B = 1, C = 2, CHigh = 3, D = 4, E = 5, F = 6, G = 7 }

/// <summary>The vertical-bar piano: a row of bars that rise to the touch and sound their notes.</summary>
public sealed class PianoGame : GameBase
{
    public Transform linesParent;
    public List<PianoLine> lines = new();
    public Canvas touchCanvas;

    public override void InitGame()
    {
        base.InitGame();
        lines.Clear();
        if (linesParent == null) return;
        for (int i = 0; i < linesParent.childCount; i++)
        {
            var line = linesParent.GetChild(i).gameObject.GetComponent<PianoLine>();
            if (line == null) continue;
            lines.Add(line);
            line.thisGame = this;
            if (line.slider != null) line.slider.fillAmount = 0f;
        }
    }
}

/// <summary>
/// One bar: a touch fills it up to the finger in <see cref="upTime"/>, then it sinks back at a
/// constant speed of <see cref="fullLong"/> / <see cref="downTime"/>. Each bar has its own source,
/// so several fingers can play chords.
/// </summary>
public sealed class PianoLine : MonoBehaviour, IPointerDownHandler
{
    public PianoGame thisGame;
    public PianoLineType thisType;
    public Image slider;
    public float targetPosY;
    public bool needMove;
    public float fullLong;
    public float upTime = 0.12f, downTime = 1.6f;
    public float startPosY;
    public AudioSource thisSource;

    /// <summary>The glowing head that rides on top of the fill.</summary>
    public RectTransform cap;
    public Image capImage;
    /// <summary>A note that pops out of the head when the bar is struck.</summary>
    public Image note;
    public float noteTime = 1f;
    private const float NoteLife = 0.9f;
    private Vector2 noteStart;

    protected override void Awake()
    {
        thisSource = gameObject.AddComponent<AudioSource>();
        thisSource.playOnAwake = false;
    }

    protected override void Start()
    {
        fullLong = rectTransform.rect.height;
        ShowCap();
        if (note != null) note.color = note.color.WithAlpha(0f);
    }

    public void OnPointerDown(PointerEventData e) => TriggerDown(e.position);

    /// <summary>Sends the bar toward the touch at <paramref name="screen"/> and plays its note.</summary>
    public void TriggerDown(Vector2 screen)
    {
        if (fullLong <= 0f) fullLong = rectTransform.rect.height;
        if (fullLong <= 0f || slider == null) return;
        var local = transform.InverseTransformPoint(new Vector3(screen, 0));
        targetPosY = Math.Clamp(local.Y + fullLong / 2f, 0f, fullLong);
        startPosY = slider.fillAmount * fullLong;
        needMove = true;
        AudioManager.instance?.PlaySoundByType(NoteSound(thisType), thisSource, false);
        if (note != null)
        {
            noteTime = 0f;
            noteStart = new Vector2(0, targetPosY - fullLong / 2f);
        }
    }

    /// <summary>The effect a bar of <paramref name="type"/> plays.</summary>
    public static SE_Type NoteSound(PianoLineType type) => type switch
    {
        PianoLineType.A => SE_Type.PianoeGame_A音效,
        PianoLineType.B => SE_Type.PianoeGame_B音效,
        PianoLineType.C => SE_Type.PianoeGame_C音效,
        PianoLineType.CHigh => SE_Type.PianoeGame_C高音效,
        PianoLineType.D => SE_Type.PianoeGame_D音效,
        PianoLineType.E => SE_Type.PianoeGame_E音效,
        PianoLineType.F => SE_Type.PianoeGame_F音效,
        _ => SE_Type.PianoeGame_G音效,
    };

    protected override void Update()
    {
        if (needMove) Step(Time.deltaTime);
        if (note != null && noteTime < NoteLife)
        {
            noteTime += Time.deltaTime;
            float k = Math.Clamp(noteTime / NoteLife, 0f, 1f);
            var rt = note.rectTransform;
            rt.anchoredPosition = noteStart + new Vector2(MathF.Sin(k * 6f) * 14f, 40f + k * 220f);
            float s = k < 0.15f ? 0.6f + k / 0.15f * 0.5f : 1.1f - (k - 0.15f) * 0.3f;
            rt.localScale = new Vector3(s, s, 1);
            note.color = note.color.WithAlpha(k < 0.15f ? 1f : 1f - (k - 0.15f) / 0.85f);
        }
    }

    /// <summary>One frame of the bar's movement.</summary>
    internal void Step(float dt)
    {
        float goal = targetPosY / fullLong;
        float fill = slider.fillAmount;
        bool rising = targetPosY > startPosY;
        bool short_ = rising ? fill < goal : fill > goal;
        if (short_)
        {
            float t = targetPosY > 0f ? upTime : startPosY * downTime / fullLong;
            if (t > 0f) slider.fillAmount = fill + (targetPosY - startPosY) / t * dt / fullLong;
            else slider.fillAmount = goal;
            // Landing past the goal counts as arriving there.
            float now = slider.fillAmount;
            if (rising ? now >= goal : now <= goal) slider.fillAmount = goal;
        }
        else if (targetPosY > 0f)
        {
            startPosY = targetPosY;
            targetPosY = 0f;
        }
        else
        {
            slider.fillAmount = 0f;
            needMove = false;
        }
        ShowCap();
    }

    private void ShowCap()
    {
        if (cap == null || slider == null) return;
        float h = slider.rectTransform.rect.height;
        cap.anchoredPosition = new Vector2(0, slider.fillAmount * h);
        if (capImage != null) capImage.color = capImage.color.WithAlpha(Math.Clamp(slider.fillAmount * 12f, 0f, 1f));
    }
}
