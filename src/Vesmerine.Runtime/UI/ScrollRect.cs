/*
 * Moves a content rectangle behind a view in two stages. Pointer events from UISystem place the
 * content while a finger drags. LateUpdate estimates the velocity during a drag, and afterwards
 * uses it to glide and to pull the content back to the edges. Drag, wheel and glide share
 * CalculateOffset, which tells how far the content must shift to cover the view again, and end in
 * SetContentPosition, which locks an unused axis and raises onValueChanged.
 */
using System.Numerics;

namespace Vesmerine.Runtime;

/// <summary>
/// A viewport onto a larger content: dragged by a finger, flung with inertia, pulled back
/// elastically past its ends, scrolled by the wheel.
/// </summary>
public sealed class ScrollRect : MonoBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementType { Unrestricted, Elastic, Clamped }
    public RectTransform content, viewport;
    public bool horizontal = true, vertical = true;
    public MovementType movementType = MovementType.Elastic;
    public float elasticity = 0.1f;
    public bool inertia = true;
    public float decelerationRate = 0.135f;
    public float scrollSensitivity = 30f;
    public Vector2 velocity;
    public UnityEvent<Vector2> onValueChanged = new();

    private bool dragging;
    private Vector2 pointerStartLocal, contentStartPos, prevPosition;
    public bool isDragging => dragging;

    private RectTransform View => viewport ?? rectTransform;

    /// <summary>
    /// Runs on press, before a drag begins, so a touch stops gliding content.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData e) { velocity = Vector2.Zero; }

    public void OnBeginDrag(PointerEventData e)
    {
        if (!isActiveAndEnabled || content == null) return;
        pointerStartLocal = ToLocal(e.position);
        contentStartPos = content.anchoredPosition;
        dragging = true;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!dragging || !isActiveAndEnabled || content == null) return;
        // Measured from the start of the drag and not from the last event, so the rubber stretch
        // is not applied on top of itself.
        var delta = ToLocal(e.position) - pointerStartLocal;
        var pos = contentStartPos + delta;
        // Bounds sees the content where it stands now, so the target is passed as a shift from
        // there.
        var offset = CalculateOffset(pos - content.anchoredPosition);
        // This puts the content at the edge; the elastic branch then gives back part of the
        // overshoot.
        pos += offset;
        if (movementType == MovementType.Elastic)
        {
            var vs = View.rect.size;
            if (offset.X != 0) pos.X -= RubberDelta(offset.X, vs.X);
            if (offset.Y != 0) pos.Y -= RubberDelta(offset.Y, vs.Y);
        }
        SetContentPosition(pos);
    }

    public void OnEndDrag(PointerEventData e) { dragging = false; }

    public void OnScroll(PointerEventData e)
    {
        if (!isActiveAndEnabled || content == null) return;
        var d = e.scrollDelta;
        d.Y *= -1;
        if (vertical && !horizontal) { if (MathF.Abs(d.X) > MathF.Abs(d.Y)) d.Y = d.X; d.X = 0; }
        var pos = content.anchoredPosition - d * scrollSensitivity;
        if (movementType == MovementType.Clamped) pos += CalculateOffset(pos - content.anchoredPosition);
        SetContentPosition(pos);
    }

    private Vector2 ToLocal(Vector2 screen)
    {
        var p = View.InverseTransformPoint(new Vector3(screen, 0));
        return new Vector2(p.X, p.Y);
    }

    private void SetContentPosition(Vector2 pos)
    {
        if (!horizontal) pos.X = content.anchoredPosition.X;
        if (!vertical) pos.Y = content.anchoredPosition.Y;
        if (pos != content.anchoredPosition) { content.anchoredPosition = pos; onValueChanged.Invoke(normalizedPosition); }
    }

    /// <summary>
    /// Damps the overshoot so that the visible stretch approaches the view size without reaching
    /// it. For 100 past the edge of a 400 view, 100 * 0.55 / 400 + 1 = 1.1375, and (1 - 1 / 1.1375)
    /// * 400 is about 48.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretching) * 0.55f / MathF.Max(viewSize, 1) + 1)) * MathF.Max(viewSize, 1) * MathF.Sign(overStretching);

    /// <summary>Content bounds in the viewport's space.</summary>
    private void Bounds(out Vector2 cMin, out Vector2 cMax, out Vector2 vMin, out Vector2 vMax)
    {
        var vr = View.rect; vMin = vr.min; vMax = vr.max;
        var cr = content.rect;
        var m = content.localToWorldMatrix * View.worldToLocalMatrix;
        var a = Vector3.Transform(new Vector3(cr.xMin, cr.yMin, 0), m);
        var b = Vector3.Transform(new Vector3(cr.xMax, cr.yMax, 0), m);
        cMin = new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y));
        cMax = new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
        // Content smaller than the view keeps its pivot side.
        var size = cMax - cMin; var vs = vMax - vMin;
        var pivot = content.pivot;
        // Content 300 wide in a 400 view with pivot 0 grows by 100 on its right, so its left edge
        // is held to the view. CalculateOffset can then assume that at most one edge is uncovered.
        if (size.X < vs.X) { float diff = vs.X - size.X; cMin.X -= diff * pivot.X; cMax.X += diff * (1 - pivot.X); }
        if (size.Y < vs.Y) { float diff = vs.Y - size.Y; cMin.Y -= diff * pivot.Y; cMax.Y += diff * (1 - pivot.Y); }
    }

    /// <summary>
    /// Gives the shift that makes the content cover the view after moving by delta, or zero when it
    /// already does. View 0 to 400, content -100 to 700 and delta 150 put the left edge at 50, so
    /// the offset is -50.
    /// </summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (movementType == MovementType.Unrestricted || content == null) return Vector2.Zero;
        Bounds(out var cMin, out var cMax, out var vMin, out var vMax);
        var offset = Vector2.Zero;
        if (horizontal)
        {
            float min = cMin.X + delta.X, max = cMax.X + delta.X;
            if (min > vMin.X) offset.X = vMin.X - min; else if (max < vMax.X) offset.X = vMax.X - max;
        }
        if (vertical)
        {
            float min = cMin.Y + delta.Y, max = cMax.Y + delta.Y;
            if (max < vMax.Y) offset.Y = vMax.Y - max; else if (min > vMin.Y) offset.Y = vMin.Y - min;
        }
        return offset;
    }

    protected internal override void LateUpdate()
    {
        if (content == null) return;
        // Unscaled time keeps the scrolling alive while the time scale is 0.
        float dt = Time.unscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (!dragging && (offset != Vector2.Zero || velocity != Vector2.Zero))
        {
            var pos = content.anchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float p = axis == 0 ? pos.X : pos.Y, o = axis == 0 ? offset.X : offset.Y, v = axis == 0 ? velocity.X : velocity.Y;
                // Past an edge the spring replaces inertia; v goes in by ref, so a fling carries
                // into the pull-back.
                if (movementType == MovementType.Elastic && o != 0)
                {
                    p = Mathf.SmoothDamp(p, p + o, ref v, elasticity, float.PositiveInfinity, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                }
                else if (inertia)
                {
                    // The rate is the share of speed kept per second, whatever the frame rate: at
                    // 0.135, a speed of 1000 falls to 135 after one second.
                    v *= MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    p += v * dt;
                }
                else v = 0;
                if (axis == 0) { pos.X = p; velocity.X = v; } else { pos.Y = p; velocity.Y = v; }
            }
            if (movementType == MovementType.Clamped)
            {
                var off = CalculateOffset(pos - content.anchoredPosition);
                pos += off;
            }
            SetContentPosition(pos);
        }
        if (dragging && inertia && dt > 0)
        {
            var newV = (content.anchoredPosition - prevPosition) / dt;
            // Blending over several frames keeps one jerky frame from setting the fling, and lets
            // the velocity fade when the finger rests before lifting.
            velocity = Vector2.Lerp(velocity, newV, dt * 10);
        }
        prevPosition = content.anchoredPosition;
    }

    public void StopMovement() => velocity = Vector2.Zero;

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set { horizontalNormalizedPosition = value.X; verticalNormalizedPosition = value.Y; }
    }

    public float horizontalNormalizedPosition { get => Normalized(0); set => SetNormalized(0, value); }
    public float verticalNormalizedPosition { get => Normalized(1); set => SetNormalized(1, value); }

    /// <summary>
    /// 0 means the left or bottom edges meet, 1 the right or top ones. Content 1000 wide in a 400
    /// view, with its left edge 300 outside, gives 300 / 600 = 0.5. The result leaves 0 to 1 while
    /// stretched past an edge.
    /// </summary>
    private float Normalized(int axis)
    {
        if (content == null) return 0;
        Bounds(out var cMin, out var cMax, out var vMin, out var vMax);
        float cs = axis == 0 ? cMax.X - cMin.X : cMax.Y - cMin.Y, vs = axis == 0 ? vMax.X - vMin.X : vMax.Y - vMin.Y;
        float cmin = axis == 0 ? cMin.X : cMin.Y, vmin = axis == 0 ? vMin.X : vMin.Y;
        if (cs <= vs + 1e-3f) return vmin > cmin ? 1 : 0;
        return (vmin - cmin) / (cs - vs);
    }

    private void SetNormalized(int axis, float value)
    {
        if (content == null) return;
        Bounds(out var cMin, out var cMax, out var vMin, out var vMax);
        float cs = axis == 0 ? cMax.X - cMin.X : cMax.Y - cMin.Y, vs = axis == 0 ? vMax.X - vMin.X : vMax.Y - vMin.Y;
        float cmin = axis == 0 ? cMin.X : cMin.Y, vmin = axis == 0 ? vMin.X : vMin.Y;
        // Solves Normalized for the content's near edge. The position is written directly, so
        // onValueChanged is not raised and value is not clamped.
        float offset = vmin - value * (cs - vs) - cmin;
        var p = content.anchoredPosition;
        if (axis == 0) p.X += offset; else p.Y += offset;
        content.anchoredPosition = p;
    }
}
