using System.Numerics;

namespace Vesmerine.Runtime;

/// <summary>
/// A transform for interface objects: the rectangle follows the parent's rectangle through
/// anchors (fractions of the parent), a pivot (fraction of its own size), an anchored position
/// (pivot relative to the anchor reference point) and a size delta (size beyond the anchors).
/// </summary>
public sealed class RectTransform : Transform
{
    public enum Axis { Horizontal, Vertical }
    public enum Edge { Left, Right, Top, Bottom }

    internal Vector2 anchorMinV = new(0.5f, 0.5f), anchorMaxV = new(0.5f, 0.5f), pivotV = new(0.5f, 0.5f);
    internal Vector2 anchoredPos, sizeDeltaV = new(100, 100);
    internal float z;

    public Vector2 anchorMin { get => anchorMinV; set => anchorMinV = value; }
    public Vector2 anchorMax { get => anchorMaxV; set => anchorMaxV = value; }
    public Vector2 pivot { get => pivotV; set => pivotV = value; }
    public Vector2 anchoredPosition { get => anchoredPos; set => anchoredPos = value; }
    public Vector2 sizeDelta { get => sizeDeltaV; set => sizeDeltaV = value; }
    public Vector3 anchoredPosition3D { get => new(anchoredPos, z); set { anchoredPos = new Vector2(value.X, value.Y); z = value.Z; } }

    private Rect ParentRect => parentRef is RectTransform p ? p.rect : new Rect(0, 0, 0, 0);

    public Vector2 size
    {
        get { var pr = ParentRect; return pr.size * (anchorMaxV - anchorMinV) + sizeDeltaV; }
    }

    /// <summary>The rectangle in the object's own space: its pivot is at the origin.</summary>
    public Rect rect { get { var s = size; return new Rect(-pivotV.X * s.X, -pivotV.Y * s.Y, s.X, s.Y); } }

    private Vector2 AnchorReference
    {
        get
        {
            if (parentRef is not RectTransform) return Vector2.Zero;
            var pr = ParentRect;
            return pr.min + pr.size * Vector2.Lerp(anchorMinV, anchorMaxV, pivotV);
        }
    }

    public override Vector3 localPosition
    {
        get { var a = AnchorReference + anchoredPos; return new Vector3(a.X, a.Y, z); }
        set { anchoredPos = new Vector2(value.X, value.Y) - AnchorReference; z = value.Z; }
    }

    public Vector2 offsetMin
    {
        get => anchoredPos - sizeDeltaV * pivotV;
        set { var d = value - offsetMin; sizeDeltaV -= d; anchoredPos += d * (Vector2.One - pivotV); }
    }

    public Vector2 offsetMax
    {
        get => anchoredPos + sizeDeltaV * (Vector2.One - pivotV);
        set { var d = value - offsetMax; sizeDeltaV += d; anchoredPos += d * pivotV; }
    }

    public void SetSizeWithCurrentAnchors(Axis axis, float value)
    {
        var ps = ParentRect.size;
        int i = (int)axis;
        var sd = sizeDeltaV;
        if (i == 0) sd.X = value - ps.X * (anchorMaxV.X - anchorMinV.X);
        else sd.Y = value - ps.Y * (anchorMaxV.Y - anchorMinV.Y);
        sizeDeltaV = sd;
    }

    /// <summary>Anchors and offsets that make the rectangle fill its parent.</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMinV = Vector2.Zero; anchorMaxV = Vector2.One;
        sizeDeltaV = Vector2.Zero; anchoredPos = Vector2.Zero;
        offsetMin = new Vector2(left, bottom);
        offsetMax = new Vector2(-right, -top);
    }

    /// <summary>World corners in the order bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        var r = rect;
        var m = localToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0), m);
    }

    public void GetLocalCorners(Vector3[] corners)
    {
        var r = rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0); corners[1] = new Vector3(r.xMin, r.yMax, 0);
        corners[2] = new Vector3(r.xMax, r.yMax, 0); corners[3] = new Vector3(r.xMax, r.yMin, 0);
    }

    /// <summary>Axis-aligned bounds of the rectangle in world space (screen pixels for an overlay canvas).</summary>
    public Rect WorldRect
    {
        get
        {
            var r = rect; var m = localToWorldMatrix;
            var a = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0), m);
            var b = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0), m);
            var c = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0), m);
            var d = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0), m);
            float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
            float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
            return Rect.MinMaxRect(x0, y0, x1, y1);
        }
    }
}
