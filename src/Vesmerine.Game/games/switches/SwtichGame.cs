/*
 * Runs the wall panel: SwtichGame holds the two on/off states and SwtichCircleButton plays the
 * press of one round button. A tap on a switch plays its sound, then flips the state through
 * SetTop or SetMid, which keep the flag and the picture in step. The round buttons handle their
 * own taps with a timed coroutine, and the game only resets them at the start.
 */
using System.Collections;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Games.Switches;

/// <summary>A wall panel: the top rocker turns the room light on and off, the middle lever toggles, three push buttons click.</summary>
public sealed class SwtichGame : GameBase
{
    /// <summary>
    /// Change it through SetTop; writing the flag alone leaves the picture and the overlay as they
    /// were.
    /// </summary>
    public bool TopSwtich;
    public Button topSwtichBtn;
    public Image topSwtichImg;
    public GameObject fadeObj;
    public Sprite topSwtichOn, topSwtichOff;
    public bool MidSwtich;
    public Button midSwtichBtn;
    public Image midSwtichImg;
    public Sprite midSwtichOn, midSwtichOff;
    public List<SwtichCircleButton> buttons = new();

    protected override void Start()
    {
        base.Start();
        topSwtichBtn?.onClick.AddListener(OnTopSwtich);
        midSwtichBtn?.onClick.AddListener(OnMidSwtich);
        // Applies the off state in full, so the panel opens dark whatever the fields held before.
        SetTop(false);
        SetMid(false);
        // Works even if a button's own Start has not run yet, because resetting uses no wait
        // objects.
        foreach (var b in buttons) b.ResetPicture();
    }

    private void OnTopSwtich()
    {
        AudioManager.instance?.PlaySoundByType(SE_Type.SwtichGame_顶部开关, false);
        SetTop(!TopSwtich);
    }

    private void OnMidSwtich()
    {
        AudioManager.instance?.PlaySoundByType(SE_Type.SwtichGame_中间开关, false);
        SetMid(!MidSwtich);
    }

    private void SetTop(bool on)
    {
        TopSwtich = on;
        if (topSwtichImg != null) topSwtichImg.sprite = on ? topSwtichOn : topSwtichOff;
        // The overlay is the darkness, so it is active exactly when the light is off.
        fadeObj?.SetActive(!on);
    }

    private void SetMid(bool on)
    {
        MidSwtich = on;
        if (midSwtichImg != null) midSwtichImg.sprite = on ? midSwtichOn : midSwtichOff;
    }
}

/// <summary>A round push button: down picture, then a lit spring-back picture, then its rest picture.</summary>
public sealed class SwtichCircleButton : MonoBehaviour
{
    public Button thisBtn;
    public Image thisImg;
    public Sprite defaultSprite, downSprite, upSprite;
    /// <summary>
    /// Read in Start to build the waits, so later changes do not alter the timing of taps.
    /// </summary>
    public float downLag = 0.12f, upLag = 0.25f;
    public bool isDown;

    private WaitForSeconds downWait, upWait;

    protected override void Start()
    {
        downWait = new WaitForSeconds(downLag);
        upWait = new WaitForSeconds(upLag);
        thisBtn?.onClick.AddListener(OnTap);
    }

    public void ResetPicture()
    {
        Show(defaultSprite);
        isDown = false;
    }

    private void OnTap()
    {
        AudioManager.instance?.PlaySoundByType(SE_Type.SwtichGame_底部三个按钮, false);
        // Every tap runs its own sequence; quick taps overlap, as a real button bounces.
        StartCoroutine(PressSequence());
    }

    /// <summary>
    /// With lags of 0.12 and 0.22 the lit picture comes at 0.12 s and the rest picture at 0.34 s. A
    /// second tap at 0.20 s shows its lit picture at 0.32 s, the first tap's rest picture follows
    /// at 0.34 s, and the second ends at 0.54 s.
    /// </summary>
    private IEnumerator PressSequence()
    {
        Show(downSprite);
        isDown = true;
        yield return downWait ?? new WaitForSeconds(downLag);
        Show(upSprite);
        yield return upWait ?? new WaitForSeconds(upLag);
        Show(defaultSprite);
        isDown = false;
    }

    private void Show(Sprite s)
    {
        if (thisImg == null) return;
        thisImg.sprite = s;
        // Comes after the sprite is set because the size is taken from it; the lit picture is
        // larger than the other two.
        thisImg.SetNativeSize();
    }
}
