using System.Numerics;
using Vesmerine.Runtime;

namespace Vesmerine.Game.UI;

/// <summary>
/// Plays a list of sprites as a frame animation on the picture of its object: an optional invisible start delay,
/// reverse playback, growing in from scale 0, and hiding the object when a single pass ends.
/// </summary>
/// <remarks>
/// A pass shows sprites 0 to count − 2, each for just over <see cref="playTime"/> ÷ count: the step that shows
/// sprite count − 2 ends the pass, so the list's last sprite only serves as the end marker.
/// </remarks>
public sealed class AnimPlayer : MonoBehaviour
{
    public float playTime = 1f;
    public List<Sprite> animSprites = new();
    public Image animImg;
    public int spriteIndex;
    public float timeIndex;
    public float timeAllIndex;
    public bool isLoop;
    public bool PlayOnStart;
    public bool play;
    public bool animComplete;
    public bool backRun;
    public bool autoClose;
    public bool doScale;
    public bool logPlay;
    public float logTime;
    public bool logComplete;

    protected override void Awake() => animImg = GetComponent<Image>();

    protected override void OnEnable()
    {
        if (PlayOnStart) play = true;
        if (animImg != null && animSprites.Count > 0) animImg.sprite = animSprites[backRun ? animSprites.Count - 1 : 0];
        timeIndex = 0;
        timeAllIndex = 0;
        spriteIndex = 1;
        animComplete = false;
        if (logPlay)
        {
            logComplete = false;
            SetAlpha(0);
        }
        if (doScale) transform.localScale = Vector3.Zero;
    }

    protected override void Update()
    {
        if (!play) return;
        float dt = Time.deltaTime;
        if (logPlay && !logComplete)
        {
            timeIndex += dt;
            if (timeIndex > logTime)
            {
                timeIndex = 0;
                SetAlpha(1);
                logComplete = true;
            }
            return;
        }
        timeIndex += dt;
        timeAllIndex += dt;
        int count = animSprites.Count;
        if (count == 0 || timeIndex <= playTime / count) return;
        int shown = backRun ? count - 1 - spriteIndex : spriteIndex;
        if (animImg != null && shown >= 0 && shown < count) animImg.sprite = animSprites[shown];
        if (doScale)
        {
            float s = playTime > 0 ? Math.Clamp(timeAllIndex * 4 / playTime, 0, 1) : 1;
            transform.localScale = new Vector3(s, s, s);
        }
        spriteIndex++;
        if (spriteIndex >= count - 1)
        {
            spriteIndex = 0;
            if (!isLoop)
            {
                play = false;
                animComplete = true;
                timeAllIndex = 0;
                if (autoClose) gameObject.SetActive(false);
            }
        }
        timeIndex = 0;
    }

    private void SetAlpha(float a)
    {
        if (animImg == null) return;
        var c = animImg.color;
        animImg.color = new Color(c.r, c.g, c.b, a);
    }
}

/// <summary>Operations for animation events: hide the object, play one of its sounds.</summary>
public sealed class AnimationUtils : MonoBehaviour
{
    public AudioSource[] audioSources = [];

    public void Disable() => gameObject.SetActive(false);

    public void PlayAudio(int id)
    {
        if (audioSources == null || id < 0 || id >= audioSources.Length) return;
        var source = audioSources[id];
        if (source != null && !source.isPlaying) source.Play();
    }
}
