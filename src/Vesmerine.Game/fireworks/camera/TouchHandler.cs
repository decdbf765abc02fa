/*
 * Polls input once per frame and reduces it to gesture calls that subclasses override. Update
 * calls the virtual UpdateTouchHandler, which takes either the touch path or the mouse path
 * according to touchControl; the two share the position and time fields, where zero means nothing
 * is recorded yet. The touch path first notes which fingers went down on the interface, since the
 * decisions that follow depend on that list. Offsets pass through Relative before they reach a
 * handler, while the thresholds are compared in raw screen pixels.
 */
using System.Numerics;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Fireworks;

/// <summary>
/// Turns raw touches (or the mouse) into taps, double taps, drags, two-finger drags and pinches, once per frame,
/// and hands them to its virtual gesture operations. Movements are reported relative to a base resolution, so a
/// gesture means the same on every screen. A gesture that begins on the interface belongs to the interface.
/// </summary>
public class TouchHandler : MonoBehaviour
{
    /// <summary>
    /// CamTouchHandler declares its own Instance with new, so the two are separate slots; its Awake
    /// has to call the base to fill this one.
    /// </summary>
    public static TouchHandler Instance { get; private set; }
    /// <summary>
    /// Being static, it keeps its subscribers when a handler is destroyed; they stay until they
    /// unsubscribe or ResetEvents drops them.
    /// </summary>
    public static event Action<Touch> OnDoubleClick_event;
    /// <summary>
    /// Awake stores the screen size here, while the scale factors read Resolution and so follow a
    /// later change of window size.
    /// </summary>
    public static Vector2 _curResolution;

    public Touch _lastTouch;
    public bool touchControl = true;
    /// <summary>
    /// Seconds between two presses, measured from press to press and not from release.
    /// </summary>
    public float _doubleClickMaxTime = 0.1f;
    public float _doubleClickMaxDistance = 5f;
    public float _distanceToMove = 3f;
    public float _doubleMoveDeltaPosOffset = 2f;
    public bool _deltaPositionRelativeToResolution = true;
    public Vector2 _baseResolution = new(667, 1125);
    public Vector2 _mouseLeftStartPosition;
    public Vector2 _mouseLeftLastPosition;
    public float _mouseLeftLastTime;
    public float _swapLastDistance;
    public Vector2 _doubleMoveLastPos;

    // Fingers that went down on the interface; their gestures are the interface's.
    [NonSerialized] private readonly List<int> interfaceFingers = new();
    /// <summary>
    /// Refilled for each two-finger gesture to avoid an allocation per frame, so a handler that
    /// wants the touches later must copy them out.
    /// </summary>
    [NonSerialized] private readonly Touch[] pair = new Touch[2];

    internal static void ResetEvents() => OnDoubleClick_event = null;

    public TouchHandler() { Instance = this; }

    /// <summary>
    /// The floor of 1 keeps the two factors below from dividing by zero when the screen reports no
    /// size.
    /// </summary>
    public Vector2 Resolution => new(Math.Max(1, Screen.width), Math.Max(1, Screen.height));
    public float ResolutionFactorX => _baseResolution.X / Resolution.X;
    public float ResolutionFactorY => _baseResolution.Y / Resolution.Y;

    protected override void Awake()
    {
        Instance = this;
        _curResolution = Resolution;
        // The mouse is one more finger in this runtime: the first touch is the mouse as well.
        Input.multiTouchEnabled = true;
    }

    /// <summary>
    /// The check leaves Instance alone when a newer handler has already taken it over.
    /// </summary>
    protected override void OnDestroy() { if (Instance == this) Instance = null; }

    protected override void Update() => UpdateTouchHandler();

    /// <summary>
    /// With the time back at zero, the next press counts as a first one and cannot complete a
    /// double click.
    /// </summary>
    public virtual void ResetActionValues()
    {
        _mouseLeftLastPosition = Vector2.Zero;
        _mouseLeftLastTime = 0;
    }

    /// <summary>
    /// Each axis has its own factor: on a screen 1334 wide the X factor is 667 / 1334 = 0.5, so a
    /// 10 pixel drag is reported as 5.
    /// </summary>
    protected Vector2 Relative(Vector2 v) => _deltaPositionRelativeToResolution ? new Vector2(v.X * ResolutionFactorX, v.Y * ResolutionFactorY) : v;

    public virtual void UpdateTouchHandler()
    {
        if (touchControl) UpdateTouches();
        else UpdateMouse();
    }

    private void UpdateTouches()
    {
        // Runs before the early return for no touches, so that the list is also emptied when the
        // last finger has gone.
        TrackInterfaceFingers();
        int n = Input.touchCount;
        if (n == 0) return;
        if (n == 1)
        {
            var t = Input.GetTouch(0);
            _swapLastDistance = 0;
            if (interfaceFingers.Contains(t.fingerId)) return;
            if (t.phase == TouchPhase.Began)
            {
                float now = Time.time;
                // On the first press this makes dt zero, which the dt > 0 test below turns into a
                // plain click. Presses at 10.00 and 10.08 s then give dt = 0.08, within the 0.1
                // limit.
                if (_mouseLeftLastTime == 0) _mouseLeftLastTime = now;
                float dt = now - _mouseLeftLastTime;
                _mouseLeftLastTime = now;
                if (dt > 0 && t.deltaPosition.Length() <= _doubleClickMaxDistance && dt <= _doubleClickMaxTime)
                {
                    OnDoubleClick(t);
                    OnDoubleClick_event?.Invoke(t);
                }
                else OnClick(t);
            }
            else if (t.phase == TouchPhase.Moved)
            {
                _mouseLeftLastPosition = t.position;
                if (Vector2.Distance(_mouseLeftStartPosition, t.position) < _distanceToMove) return;
                _mouseLeftStartPosition = Vector2.Zero;
                t.deltaPosition = Relative(t.deltaPosition);
                OnMove(t);
            }
            else if (t.phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                _mouseLeftLastPosition = _mouseLeftStartPosition = Vector2.Zero;
                OnCanceled(t);
            }
            return;
        }
        if (n == 2)
        {
            var t0 = Input.GetTouch(0);
            var t1 = Input.GetTouch(1);
            if (t0.phase == TouchPhase.Moved && t1.phase == TouchPhase.Moved && !interfaceFingers.Contains(t0.fingerId) && !interfaceFingers.Contains(t1.fingerId))
            {
                pair[0] = t0; pair[1] = t1;
                // Fingers travelling together have nearly equal deltas: (5,0) and (4,1) differ by
                // about 1.4, a two-finger drag averaging (4.5,0.5). Deltas (5,0) and (-5,0) differ
                // by 10, a pinch.
                if ((t0.deltaPosition - t1.deltaPosition).Length() <= _doubleMoveDeltaPosOffset)
                {
                    OnDoubleMove(pair, Relative((t0.deltaPosition + t1.deltaPosition) * 0.5f));
                }
                else
                {
                    float s = Relative(t0.position - t1.position).Length();
                    // Zero means no baseline, so a pinch's first frame only stores the distance
                    // and reports nothing.
                    if (_swapLastDistance == 0) _swapLastDistance = s;
                    float d = s - _swapLastDistance;
                    if (d != 0) OnSwap(pair, d);
                }
                return;
            }
        }
        _swapLastDistance = 0;
    }

    private void TrackInterfaceFingers()
    {
        for (int i = 0; i < Input.touchCount; i++)
        {
            var t = Input.GetTouch(i);
            if (t.phase == TouchPhase.Began)
            {
                bool ui = UISystem.Raycast(t.position) != null;
                if (ui && !interfaceFingers.Contains(t.fingerId)) interfaceFingers.Add(t.fingerId);
                else if (!ui) interfaceFingers.Remove(t.fingerId);
            }
        }
        // A finger is forgotten once it has gone (an ending finger is still listed in its last frame).
        for (int k = interfaceFingers.Count - 1; k >= 0; k--)
        {
            // Walks backwards because RemoveAt shifts the later entries down.
            bool present = false;
            for (int i = 0; i < Input.touchCount; i++) if (Input.GetTouch(i).fingerId == interfaceFingers[k]) present = true;
            if (!present) interfaceFingers.RemoveAt(k);
        }
    }

    private void UpdateMouse()
    {
        var mp = Input.mousePosition;
        var pos = new Vector2(mp.X, mp.Y);
        // Release is handled before press, so a press in the same frame keeps the start position
        // it sets below.
        if (Input.GetMouseButtonUp(0))
        {
            _mouseLeftLastPosition = _mouseLeftStartPosition = Vector2.Zero;
            OnMouseUp();
        }
        if (Input.GetMouseButtonDown(0))
        {
            float now = Time.time;
            if (_mouseLeftLastTime == 0) _mouseLeftLastTime = now;
            float dt = now - _mouseLeftLastTime;
            _mouseLeftLastTime = now;
            _mouseLeftStartPosition = pos;
            if (dt > 0 && dt <= _doubleClickMaxTime) OnMouseDoubleClick();
            else OnMouseClick();
        }
        if (Input.GetMouseButton(0))
        {
            if (_mouseLeftLastPosition == Vector2.Zero) _mouseLeftLastPosition = pos;
            var delta = Relative(pos - _mouseLeftLastPosition);
            // Updated even below the threshold, so the drag doesn't open with a jump: from a press
            // at x = 100, moving to 102 reports nothing and then 105 reports 3 before scaling, not
            // 5.
            _mouseLeftLastPosition = pos;
            if (Input.GetKey(KeyCode.LeftShift)) OnMouseRotate(delta);
            else
            {
                if (Vector2.Distance(_mouseLeftStartPosition, pos) < _distanceToMove) return;
                _mouseLeftStartPosition = Vector2.Zero;
                OnMouseMove(delta);
            }
        }
        if (Input.mouseScrollDelta.Length() > 0) OnMouseScroll();
    }

    public virtual void OnMouseMove(Vector2 delta) { }
    public virtual void OnMouseRotate(Vector2 delta) => Debug.Log("OnMouseRotate BASE");
    public virtual void OnMouseClick() { }
    public virtual void OnMouseDoubleClick() { }
    public virtual void OnMouseScroll() { }
    public virtual void OnMouseUp() { }
    public virtual void OnMove(Touch touch) { }
    /// <summary>
    /// The delta argument is already scaled; the touches still carry raw pixels.
    /// </summary>
    public virtual void OnDoubleMove(Touch[] touches, Vector2 delta) => Debug.Log("OnDoubleMove");
    public virtual void OnSwap(Touch[] touches, float deltaDistance) => Debug.Log("OnSwap");
    public virtual void OnClick(Touch touch) { }
    public virtual void OnDoubleClick(Touch touch) { }
    public virtual void OnCanceled(Touch touch) { }
}
