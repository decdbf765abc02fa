/*
 * Implements pressable UI controls on a shared base that turns pointer state into a tint or
 * sprite, refreshed each frame. Toggle, slider and text box each pass changes through one private
 * setter, which checks the value, stores it, redraws and only then raises the event, so listeners
 * see a settled control. Toggle and ToggleGroup call into each other to keep one choice, and text
 * boxes share a single static focus reference.
 */
using System.Numerics;

namespace Vesmerine.Runtime;

public struct ColorBlock
{
    public Color normalColor, highlightedColor, pressedColor, selectedColor, disabledColor;
    public float colorMultiplier, fadeDuration;
    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(0.96f, 0.96f, 0.96f),
        pressedColor = new Color(0.78f, 0.78f, 0.78f),
        selectedColor = new Color(0.96f, 0.96f, 0.96f),
        disabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
        colorMultiplier = 1,
        fadeDuration = 0.1f,
    };
}

/// <summary>Base of the pressable widgets: interactable state and the colour tint of its target graphic.</summary>
public abstract class Selectable : MonoBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public enum Transition { None, ColorTint, SpriteSwap }
    public Transition transition = Transition.ColorTint;
    public ColorBlock colors = ColorBlock.defaultColorBlock;
    public Graphic targetGraphic;
    public Sprite pressedSprite, disabledSprite;
    [NonSerialized] private Sprite normalSprite;
    private bool interactableFlag = true;
    protected bool isPointerDown, isPointerInside;
    /// <summary>
    /// Last colour ApplyState wrote. If other code changes the graphic's tint, the comparison there
    /// fails and the next pass pulls it back.
    /// </summary>
    private Color shownTint = Color.white;

    public bool interactable
    {
        get => interactableFlag;
        set { interactableFlag = value; ApplyState(true); }
    }

    /// <summary>Interactable and not inside a non-interactable canvas group.</summary>
    public bool IsInteractable()
    {
        if (!interactableFlag) return false;
        for (var t = transform; t != null; t = t.parentRef)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            // A disabled group is passed over completely: it neither blocks the widget nor ends
            // the climb through its ignoreParentGroups.
            if (g != null && g.enabled)
            {
                if (!g.interactable) return false;
                if (g.ignoreParentGroups) break;
            }
        }
        return true;
    }

    public bool IsActive() => isActiveAndEnabled;

    protected internal override void Awake() { targetGraphic ??= GetComponent<Graphic>(); }
    protected internal override void OnEnable() { isPointerDown = false; ApplyState(true); }
    /// <summary>
    /// Clears hover too, since no exit callback may follow, and applies the look at once because a
    /// fade needs Update.
    /// </summary>
    protected internal override void OnDisable() { isPointerDown = isPointerInside = false; ApplyState(true); }

    /// <summary>
    /// A press is refused while unusable, but OnPointerUp clears it unconditionally, so a widget
    /// blocked mid-press does not stay pressed.
    /// </summary>
    public virtual void OnPointerDown(PointerEventData e) { if (!IsInteractable()) return; isPointerDown = true; ApplyState(false); }
    public virtual void OnPointerUp(PointerEventData e) { isPointerDown = false; ApplyState(false); }
    public virtual void OnPointerEnter(PointerEventData e) { isPointerInside = true; ApplyState(false); }
    public virtual void OnPointerExit(PointerEventData e) { isPointerInside = false; ApplyState(false); }

    /// <summary>
    /// Advances an unfinished fade and notices changes that send no signal here, such as a parent
    /// CanvasGroup being switched.
    /// </summary>
    protected internal override void Update() => ApplyState(false);

    private void ApplyState(bool instant)
    {
        if (targetGraphic == null) return;
        bool ok = IsInteractable();
        if (transition == Transition.ColorTint)
        {
            // Disabled wins over the pointer, and pressed needs it both down and inside: dragging
            // off a held widget shows normalColor, dragging back shows pressedColor.
            var c = !ok ? colors.disabledColor : isPointerDown && isPointerInside ? colors.pressedColor : isPointerInside ? colors.highlightedColor : colors.normalColor;
            c *= colors.colorMultiplier;
            if (c == shownTint && targetGraphic.tint == c) return;
            shownTint = c;
            if (instant || colors.fadeDuration <= 0) targetGraphic.tint = c;
            else targetGraphic.tint = Color.Lerp(targetGraphic.tint, c, Math.Clamp(Time.unscaledDeltaTime / colors.fadeDuration, 0, 1));
            if (targetGraphic.tint != c) shownTint = targetGraphic.tint;
        }
        else if (transition == Transition.SpriteSwap && targetGraphic is Image img)
        {
            normalSprite ??= img.sprite;
            img.overrideSprite = !ok ? disabledSprite : isPointerDown && isPointerInside ? pressedSprite : null;
        }
    }
}

/// <summary>A widget that reports a click.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UnityEvent onClick = new();
    public void OnPointerClick(PointerEventData e)
    {
        if (!IsActive() || !IsInteractable()) return;
        onClick.Invoke();
    }
}

/// <summary>Keeps at most one toggle of the group on.</summary>
public sealed class ToggleGroup : MonoBehaviour
{
    public bool allowSwitchOff;
    internal readonly List<Toggle> toggles = new();

    /// <summary>
    /// Needs t to be marked on already: the others go off through isOn, and the guard in Toggle.Set
    /// lets them only because it finds t on. Their listeners run even if t was set without
    /// notification.
    /// </summary>
    internal void NotifyToggleOn(Toggle t)
    {
        foreach (var o in toggles) if (o != t && o.isOn) o.isOn = false;
    }

    public bool AnyTogglesOn() { foreach (var t in toggles) if (t.isOn) return true; return false; }
    public void SetAllTogglesOff(bool sendCallback = true)
    {
        // Lifts the guard in Toggle.Set for the loop, which would otherwise refuse to turn off the
        // last toggle.
        bool old = allowSwitchOff; allowSwitchOff = true;
        foreach (var t in toggles) if (sendCallback) t.isOn = false; else t.SetIsOnWithoutNotify(false);
        allowSwitchOff = old;
    }
}

/// <summary>An on/off widget, optionally one of a group.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    public Graphic graphic;
    public UnityEvent<bool> onValueChanged = new();
    private bool on = true;
    private ToggleGroup groupRef;

    public ToggleGroup group
    {
        get => groupRef;
        // The toggle must be listed before NotifyToggleOn, because the guard in Set searches the
        // list for another one that is on. A toggle joining while on wins over the one already on.
        set { groupRef?.toggles.Remove(this); groupRef = value; if (value != null && !value.toggles.Contains(this)) value.toggles.Add(this); if (on && value != null) value.NotifyToggleOn(this); }
    }

    public bool isOn { get => on; set => Set(value, true); }
    public void SetIsOnWithoutNotify(bool v) => Set(v, false);

    private void Set(bool v, bool notify)
    {
        if (on == v) { Show(); return; }
        // Keeps the last toggle of an active group on unless allowSwitchOff is set. Clicking the
        // selected toggle asks for false, ends here and raises no event.
        if (!v && groupRef != null && !groupRef.allowSwitchOff && groupRef.isActiveAndEnabled && !AnyOther()) { Show(); return; }
        on = v;
        if (on) groupRef?.NotifyToggleOn(this);
        Show();
        if (notify) onValueChanged.Invoke(on);
    }

    private bool AnyOther() { foreach (var t in groupRef.toggles) if (t != this && t.on) return true; return false; }
    private void Show() { if (graphic != null) graphic.color = graphic.color.WithAlpha(on ? 1f : 0f); }

    protected internal override void Start() => Show();

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsActive() || !IsInteractable()) return;
        isOn = !isOn;
    }
}

/// <summary>A value picked by dragging a handle along a track.</summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    public enum Direction { LeftToRight, RightToLeft, BottomToTop, TopToBottom }
    public RectTransform fillRect, handleRect;
    public Direction direction = Direction.LeftToRight;
    public float minValue = 0f, maxValue = 1f;
    public bool wholeNumbers;
    public UnityEvent<float> onValueChanged = new();
    private float v;

    public float value { get => v; set => Set(value, true); }
    /// <summary>
    /// Reads 0 when the bounds nearly coincide, avoiding an empty range. Writes go through value:
    /// from 0 to 10 with wholeNumbers, 0.34 becomes 3.4, is stored as 3 and reads back as 0.3.
    /// </summary>
    public float normalizedValue
    {
        get => Mathf.Approximately(minValue, maxValue) ? 0 : Mathf.InverseLerp(minValue, maxValue, v);
        set => this.value = Mathf.Lerp(minValue, maxValue, value);
    }
    public void SetValueWithoutNotify(float x) => Set(x, false);

    private void Set(float x, bool notify)
    {
        // Sorts the bounds first, because Math.Clamp throws when the lower one is larger.
        x = Math.Clamp(x, MathF.Min(minValue, maxValue), MathF.Max(minValue, maxValue));
        // Halves go to the even neighbour: 2.5 becomes 2, 3.5 becomes 4.
        if (wholeNumbers) x = MathF.Round(x);
        if (x == v) { UpdateVisuals(); return; }
        v = x;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(v);
    }

    private bool Vertical => direction is Direction.BottomToTop or Direction.TopToBottom;
    private bool Reversed => direction is Direction.RightToLeft or Direction.TopToBottom;

    /// <summary>
    /// Moves both parts by anchors, as fractions of the parent. For RightToLeft at 0.25 the fill
    /// spans X 0.75 to 1, and both handle anchors sit at 0.75.
    /// </summary>
    internal void UpdateVisuals()
    {
        float n = normalizedValue;
        int axis = Vertical ? 1 : 0;
        if (fillRect != null)
        {
            var min = Vector2.Zero; var max = Vector2.One;
            if (Reversed) { if (axis == 0) min.X = 1 - n; else min.Y = 1 - n; }
            else { if (axis == 0) max.X = n; else max.Y = n; }
            fillRect.anchorMin = min; fillRect.anchorMax = max;
        }
        if (handleRect != null)
        {
            var min = Vector2.Zero; var max = Vector2.One;
            float p = Reversed ? 1 - n : n;
            if (axis == 0) { min.X = max.X = p; } else { min.Y = max.Y = p; }
            handleRect.anchorMin = min; handleRect.anchorMax = max;
        }
    }

    protected internal override void Start() { UpdateVisuals(); }

    public override void OnPointerDown(PointerEventData e) { base.OnPointerDown(e); if (IsInteractable()) FromPointer(e.position); }
    /// <summary>
    /// Has no inside test, so a drag may leave the track; FromPointer clamps it to the nearer end.
    /// </summary>
    public void OnDrag(PointerEventData e) { if (IsInteractable()) FromPointer(e.position); }
    public void OnInitializePotentialDrag(PointerEventData e) => e.useDragThreshold = false;

    /// <summary>
    /// Measures along the parent rect of the handle or fill, using the screen point as a world
    /// point. The 1e-4 floor avoids dividing by zero. RightToLeft with xMin -100, width 200 and
    /// local X 50 gives t 0.75, stored as 0.25, which UpdateVisuals draws at 0.75 again.
    /// </summary>
    private void FromPointer(Vector2 screen)
    {
        var area = (handleRect?.parent ?? fillRect?.parent ?? transform) as RectTransform ?? rectTransform;
        if (area == null) return;
        var local = area.InverseTransformPoint(new Vector3(screen, 0));
        var r = area.rect;
        float t = Vertical ? (local.Y - r.yMin) / MathF.Max(1e-4f, r.height) : (local.X - r.xMin) / MathF.Max(1e-4f, r.width);
        t = Math.Clamp(t, 0, 1);
        normalizedValue = Reversed ? 1 - t : t;
    }
}

/// <summary>A one-line text box that takes keyboard input while focused.</summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    public enum ContentType { Standard, IntegerNumber, DecimalNumber, Alphanumeric, Name, Password }
    public Text textComponent;
    public Graphic placeholder;
    public int characterLimit;
    public ContentType contentType;
    public UnityEvent<string> onValueChanged = new(), onEndEdit = new();
    private string value = "";
    public bool isFocused { get; private set; }
    private static InputField focused;

    /// <summary>
    /// In the setter, value is the incoming string and hides the field that the getter returns.
    /// </summary>
    public string text { get => value; set => SetText(value ?? "", true); }
    public void SetTextWithoutNotify(string s) => SetText(s ?? "", false);

    private void SetText(string s, bool notify)
    {
        // Cut before the comparison, so typing into a full field raises no event. Zero means no
        // limit. contentType is not applied here; Update filters typed characters only.
        if (characterLimit > 0 && s.Length > characterLimit) s = s[..characterLimit];
        if (s == value) { Show(); return; }
        value = s;
        Show();
        if (notify) onValueChanged.Invoke(value);
    }

    private void Show()
    {
        if (textComponent != null) textComponent.text = contentType == ContentType.Password ? new string('*', value.Length) : value;
        if (placeholder != null) placeholder.enabled = value.Length == 0;
    }

    public void ActivateInputField() { if (focused != null && focused != this) focused.DeactivateInputField(); focused = this; isFocused = true; }
    public void DeactivateInputField()
    {
        if (!isFocused) return;
        // Focus is dropped before the event, so a listener may call this again without onEndEdit
        // repeating.
        isFocused = false; if (focused == this) focused = null;
        onEndEdit.Invoke(value);
    }

    public void OnPointerClick(PointerEventData e) { if (IsInteractable()) ActivateInputField(); }

    protected internal override void Start() => Show();

    protected internal override void Update()
    {
        base.Update();
        if (!isFocused) return;
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.Escape)) { DeactivateInputField(); return; }
        // Gathers the frame's edits in a copy, deletion before typing, so listeners get one event
        // at most.
        var s = value;
        if (Input.GetKeyDown(KeyCode.Backspace) && s.Length > 0) s = s[..^1];
        foreach (var ch in Input.inputString)
        {
            if (char.IsControl(ch)) continue;
            // A minus counts only as first character of the text built so far: "-5" passes, "5-"
            // becomes "5".
            if (contentType == ContentType.IntegerNumber && !(char.IsDigit(ch) || (ch == '-' && s.Length == 0))) continue;
            if (contentType == ContentType.DecimalNumber && !(char.IsDigit(ch) || ch == '.' || (ch == '-' && s.Length == 0))) continue;
            if (contentType == ContentType.Alphanumeric && !char.IsLetterOrDigit(ch)) continue;
            s += ch;
        }
        if (s != value) SetText(s, true);
    }

    /// <summary>
    /// Gives up focus, or the static reference would still name this field; onEndEdit fires as
    /// usual.
    /// </summary>
    protected internal override void OnDisable() { base.OnDisable(); if (isFocused) DeactivateInputField(); }
}
