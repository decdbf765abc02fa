/*
 * Holds small interface components that are attached to scene objects and mostly work alone.
 * ChildrenByHeight watches its own rectangle and leaves the fitting of each child to its two
 * subclasses. The button components forward a click to the audio manager, the host or the loading
 * overlay. LoadingShow is a single instance that plays its overlay on a change of active scene or
 * on request, with a bar that follows a timer and not a real load.
 */
using System.Collections;
using System.Numerics;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Shell;

/// <summary>Runs <see cref="Apply"/> on every child whenever the object's own rectangle changes size.</summary>
public abstract class ChildrenByHeight : MonoBehaviour
{
    /// <summary>
    /// No real size is negative, so the first LateUpdate always applies.
    /// </summary>
    private Vector2 last = new(-1, -1);

    protected override void LateUpdate()
    {
        var size = rectTransform?.rect.size ?? Vector2.Zero;
        // Children added or resized later are not fitted until this object's own size changes.
        if (size == last) return;
        last = size;
        for (int i = 0; i < transform.childCount; i++)
            if (transform.GetChild(i) is RectTransform c) Apply(c, size.Y);
    }

    protected abstract void Apply(RectTransform child, float height);
}

/// <summary>Makes every child a square of its own height.</summary>
public sealed class ResizeChildrenByHeight : ChildrenByHeight
{
    protected override void Apply(RectTransform child, float height) => child.sizeDelta = new Vector2(height, height);
}

/// <summary>Scales every child to its own height.</summary>
public sealed class ScaleChildrenByHeight : ChildrenByHeight
{
    protected override void Apply(RectTransform child, float height)
    {
        float h = child.rect.height;
        // A child without height is skipped to avoid dividing by zero. With a height of 200, a
        // child 50 high gets scale 4; its rectangle ignores localScale, so repeated calls do not
        // compound.
        if (h > 0) child.localScale = new Vector3(height / h, height / h, 1);
    }
}

/// <summary>After a long press, dragging moves the object with the pointer.</summary>
public sealed class ImageDragHandler : MonoBehaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    public float longPressTime = 0.5f;
    /// <summary>
    /// Unscaled time of the press, or -1 while no pointer is down.
    /// </summary>
    private float downAt = -1;

    public void OnPointerDown(PointerEventData e) => downAt = Time.unscaledTime;
    public void OnPointerUp(PointerEventData e) => downAt = -1;

    public void OnDrag(PointerEventData e)
    {
        // Drags are ignored until the press has lasted long enough; moving earlier does not cancel
        // it.
        if (downAt < 0 || Time.unscaledTime - downAt < longPressTime) return;
        var parent = transform.parent;
        // The pointer is converted to the parent's space because localPosition is set below, where
        // the object's own depth is kept.
        var local = parent != null ? parent.InverseTransformPoint(new Vector3(e.position, 0)) : new Vector3(e.position, 0);
        transform.localPosition = new Vector3(local.X, local.Y, transform.localPosition.Z);
    }
}

/// <summary>Plays the click sound.</summary>
public sealed class ButtonSE : MonoBehaviour
{
    public void ButtonOn() => AudioManager.ClickSE();
}

/// <summary>Reports a state code to the host.</summary>
public sealed class ButtonClick : MonoBehaviour
{
    public void OnClick(int Num) => Constant.instance.changeState(Num);
}

/// <summary>A mute switch for one audio source, showing its on or off picture.</summary>
public sealed class Sound : MonoBehaviour
{
    public bool isOpen = true;
    public Image image;
    public Sprite open_, close_;
    public AudioSource source;

    public void Switch()
    {
        isOpen = !isOpen;
        if (image != null) image.sprite = isOpen ? open_ : close_;
        if (source != null) source.enabled = isOpen;
    }
}

/// <summary>A short loading overlay shown when a scene other than the main one becomes active.</summary>
public sealed class LoadingShow : MonoBehaviour
{
    public static LoadingShow instance;
    public GameObject objectToActivate;
    public Image backgroundImage;
    public List<Sprite> randomSprites = new();
    public Image progressBar;
    private string recorded = "";
    private bool running;

    protected override void Awake()
    {
        if (instance != null && instance != this && !instance.destroyed) { Destroy(gameObject); return; }
        instance = this;
    }

    protected override void OnDestroy() { if (instance == this) instance = null; }

    protected override void Update()
    {
        var active = SceneManager.GetActiveScene()?.name ?? "";
        // "Main" returns before being recorded, so going from a scene to "Main" and back to that
        // same scene does not show the overlay again, while a different scene does.
        if (active == recorded || active == "Main") return;
        recorded = active;
        Debug.Log("scene: " + active);
        Show();
    }

    public void Show()
    {
        // A request during a running overlay is dropped, not queued.
        if (running || objectToActivate == null) return;
        StartCoroutine(Run());
    }

    private IEnumerator Run()
    {
        running = true;
        Debug.Log("loading");
        objectToActivate.SetActive(true);
        if (backgroundImage != null && randomSprites.Count > 0) backgroundImage.sprite = randomSprites[Runtime.Random.Range(0, randomSprites.Count)];
        float v = 0;
        if (progressBar != null) progressBar.fillAmount = 0;
        // Steps of 0.04 every 0.03 s take about 0.75 s, and the hold below adds 0.5 s. The last
        // step can pass 1, hence the Math.Min.
        while (v <= 1f)
        {
            v += 0.04f;
            if (progressBar != null) progressBar.fillAmount = Math.Min(1f, v);
            yield return new WaitForSeconds(0.03f);
        }
        yield return new WaitForSeconds(0.5f);
        objectToActivate.SetActive(false);
        if (progressBar != null) progressBar.fillAmount = 0;
        // Cleared last, so a new overlay cannot start before this one is hidden and its bar
        // emptied.
        running = false;
    }
}

/// <summary>Opens the loading overlay on demand.</summary>
public sealed class LoadingShow_Button : MonoBehaviour
{
    public void OpenLoding() => LoadingShow.instance?.Show();
}
