/*
 * Sizes and places interface children from settings and content. UISystem.LayoutSubtree calls
 * SetLayout on the enabled controllers of a tree: fitters from the leaves up, groups from the root
 * down, then fitters again. A group collects its active children, measures them, and writes
 * anchors, size and position to their RectTransforms. Sizes are asked for through Preferred, where
 * a negative answer means to try the next source. Offsets are worked out downward from the
 * top-left corner and negated at the end, because anchored y grows upward.
 */
using System.Numerics;

namespace Vesmerine.Runtime;

[Serializable]
public sealed class RectOffset
{
    public int left, right, top, bottom;
    public RectOffset() { }
    public RectOffset(int left, int right, int top, int bottom) { this.left = left; this.right = right; this.top = top; this.bottom = bottom; }
    public int horizontal => left + right;
    public int vertical => top + bottom;
}

/// <summary>Sizes a layout child asks for.</summary>
public sealed class LayoutElement : MonoBehaviour
{
    public bool ignoreLayout;
    /// <summary>
    /// A negative value leaves the size unset. PreferredOf accepts a preferred size from 0 up, so 0
    /// is a real request.
    /// </summary>
    public float minWidth = -1, minHeight = -1, preferredWidth = -1, preferredHeight = -1, flexibleWidth = -1, flexibleHeight = -1;
}

/// <summary>Something the layout pass runs: groups place their children, fitters size themselves.</summary>
public interface ILayoutController
{
    /// <summary>
    /// UISystem catches and reports an exception from here, then goes on. It calls a fitter twice
    /// in one pass, so a repeated call must be harmless.
    /// </summary>
    void SetLayout();
    /// <summary>Preferred size of the controlled rectangle on an axis, or a negative value when it has none.</summary>
    float Preferred(int axis);
}

public abstract class LayoutGroup : MonoBehaviour, ILayoutController
{
    public RectOffset padding = new();
    public TextAnchor childAlignment = TextAnchor.UpperLeft;
    /// <summary>
    /// Refilled by CollectChildren at the start of Preferred and SetLayout in the groups here, so
    /// indexes into it last until the next refill.
    /// </summary>
    [NonSerialized] protected readonly List<RectTransform> kids = new();

    protected void CollectChildren()
    {
        kids.Clear();
        foreach (var c in transform.children)
        {
            if (!c.gameObject.activeSelfFlag || c is not RectTransform rt) continue;
            var le = c.gameObject.GetComponent<LayoutElement>();
            if (le != null && le.enabled && le.ignoreLayout) continue;
            kids.Add(rt);
        }
    }

    /// <summary>
    /// Relies on TextAnchor being ordered as three rows of three. LowerCenter is 7, so x is 7 % 3 *
    /// 0.5 = 0.5 and y is 1 - 7 / 3 * 0.5 = 0. Layouts measure from the top and so use 1 minus the
    /// vertical fraction.
    /// </summary>
    protected static float AlignFraction(TextAnchor a, int axis) => axis == 0
        ? (int)a % 3 * 0.5f
        : 1f - (int)a / 3 * 0.5f;

    public abstract void SetLayout();
    public abstract float Preferred(int axis);
}

/// <summary>Places children in a grid of equal cells, row by row from the top-left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public enum Constraint { Flexible, FixedColumnCount, FixedRowCount }
    /// <summary>Which way consecutive children go: along a row (Horizontal) or down a column (Vertical).</summary>
    public enum Axis { Horizontal, Vertical }
    public Axis startAxis = Axis.Horizontal;
    public Vector2 cellSize = new(100, 100);
    public Vector2 spacing;
    public Constraint constraint = Constraint.Flexible;
    public int constraintCount = 2;

    /// <summary>
    /// Needs kids collected first, and returns at least 1 because callers divide by it. A fixed row
    /// count rounds up: 7 children in 3 rows give (7 + 3 - 1) / 3 = 3 columns. The flexible case
    /// adds one spacing, since the last column has none after it: width 320, cells 100 and spacing
    /// 10 give 330 / 110 = 3. The 0.001 keeps rounding from losing a column on an exact fit.
    /// </summary>
    private int Columns(float width)
    {
        int n = Math.Max(1, kids.Count);
        return constraint switch
        {
            Constraint.FixedColumnCount => Math.Max(1, constraintCount),
            Constraint.FixedRowCount => Math.Max(1, (n + Math.Max(1, constraintCount) - 1) / Math.Max(1, constraintCount)),
            _ => Math.Max(1, (int)MathF.Floor((width - padding.horizontal + spacing.X + 0.001f) / (cellSize.X + spacing.X))),
        };
    }

    public override float Preferred(int axis)
    {
        CollectChildren();
        int cols = Columns(rectTransform.rect.width);
        if (axis == 0) return padding.horizontal + cols * cellSize.X + Math.Max(0, cols - 1) * spacing.X;
        int rows = (kids.Count + cols - 1) / cols;
        return padding.vertical + rows * cellSize.Y + Math.Max(0, rows - 1) * spacing.Y;
    }

    public override void SetLayout()
    {
        CollectChildren();
        var r = rectTransform.rect;
        int cols = Columns(r.width);
        int rows = (kids.Count + cols - 1) / Math.Max(1, cols);
        float usedW = cols * cellSize.X + Math.Max(0, cols - 1) * spacing.X;
        float usedH = rows * cellSize.Y + Math.Max(0, rows - 1) * spacing.Y;
        float startX = padding.left + (r.width - padding.horizontal - usedW) * AlignFraction(childAlignment, 0);
        float startY = padding.top + (r.height - padding.vertical - usedH) * (1 - AlignFraction(childAlignment, 1));
        for (int i = 0; i < kids.Count; i++)
        {
            // With 7 children in 3 columns and 3 rows, index 5 lands in column 2, row 1 when
            // filling across, but in column 1, row 2 when filling down.
            int col = i % cols, row = i / cols;
            // Down the columns: the rows a column holds are those the layout found room for.
            if (startAxis == Axis.Vertical) { col = i / Math.Max(1, rows); row = i % Math.Max(1, rows); }
            var k = kids[i];
            // With both anchors on the parent's top-left corner, sizeDelta is the actual size and
            // anchoredPos the pivot's offset from that corner.
            k.anchorMinV = k.anchorMaxV = new Vector2(0, 1);
            k.sizeDeltaV = cellSize;
            float x = startX + col * (cellSize.X + spacing.X) + cellSize.X * k.pivotV.X;
            float y = startY + row * (cellSize.Y + spacing.Y) + cellSize.Y * (1 - k.pivotV.Y);
            k.anchoredPos = new Vector2(x, -y);
        }
    }
}

/// <summary>Places children one after another along an axis.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float spacing;
    public bool childControlWidth, childControlHeight;
    public bool childForceExpandWidth = true, childForceExpandHeight = true;
    protected abstract int MainAxis { get; }

    /// <summary>
    /// Takes the first source that answers: an enabled LayoutElement, an enabled controller on the
    /// object, its Text, and last the size it has now. Nested groups recurse through Preferred.
    /// </summary>
    internal static float PreferredOf(RectTransform rt, int axis)
    {
        var le = rt.gameObject.GetComponent<LayoutElement>();
        if (le != null && le.enabled)
        {
            float p = axis == 0 ? le.preferredWidth : le.preferredHeight;
            if (p >= 0) return p;
        }
        foreach (var c in rt.gameObject.components)
            if (c is ILayoutController lc && c is Behaviour { enabled: true }) { float p = lc.Preferred(axis); if (p >= 0) return p; }
        var text = rt.gameObject.GetComponent<Text>();
        if (text != null && text.enabled) return axis == 0 ? text.preferredWidth : text.preferredHeight;
        return rt.rect.size[axis];
    }

    public override float Preferred(int axis)
    {
        CollectChildren();
        float sum = 0, max = 0;
        foreach (var k in kids) { float p = PreferredOf(k, axis); sum += p; max = MathF.Max(max, p); }
        // Sizes add up along the main axis; across it the largest child decides. Children 30 and
        // 50 high with spacing 10 need 90 in a vertical group but 50 in a horizontal one, plus
        // padding.
        if (axis == MainAxis) return (axis == 0 ? padding.horizontal : padding.vertical) + sum + Math.Max(0, kids.Count - 1) * spacing;
        return (axis == 0 ? padding.horizontal : padding.vertical) + max;
    }

    public override void SetLayout()
    {
        CollectChildren();
        var r = rectTransform.rect;
        int main = MainAxis, cross = 1 - main;
        bool controlMain = main == 0 ? childControlWidth : childControlHeight, controlCross = cross == 0 ? childControlWidth : childControlHeight;
        bool expandMain = main == 0 ? childForceExpandWidth : childForceExpandHeight, expandCross = cross == 0 ? childForceExpandWidth : childForceExpandHeight;
        float innerMain = (main == 0 ? r.width - padding.horizontal : r.height - padding.vertical);
        float innerCross = (cross == 0 ? r.width - padding.horizontal : r.height - padding.vertical);
        float total = 0;
        Span<float> sizes = kids.Count <= 256 ? stackalloc float[kids.Count] : new float[kids.Count];
        // Uncontrolled sizes are read before the anchors change below, so a child stretched by its
        // anchors keeps its present extent.
        for (int i = 0; i < kids.Count; i++) { sizes[i] = controlMain ? PreferredOf(kids[i], main) : kids[i].rect.size[main]; total += sizes[i]; }
        total += Math.Max(0, kids.Count - 1) * spacing;
        float extra = innerMain - total;
        // Free space is split equally and then set to 0, so the alignment below has nothing left
        // to shift. With 300 inside, two children of 100 and spacing 20, extra is 80 and each
        // child becomes 140.
        if (controlMain && expandMain && extra > 0 && kids.Count > 0) { for (int i = 0; i < kids.Count; i++) sizes[i] += extra / kids.Count; extra = 0; }
        // An overflowing group starts at the padding edge, because a negative extra is raised to
        // 0.
        float pos = (main == 0 ? padding.left : padding.top) + MathF.Max(0, extra) * (main == 0 ? AlignFraction(childAlignment, 0) : 1 - AlignFraction(childAlignment, 1));
        for (int i = 0; i < kids.Count; i++)
        {
            var k = kids[i];
            float cs = controlCross ? (expandCross ? innerCross : MathF.Min(innerCross, PreferredOf(k, cross))) : k.rect.size[cross];
            k.anchorMinV = k.anchorMaxV = new Vector2(0, 1);
            var sd = k.sizeDeltaV;
            if (main == 0) { sd.X = sizes[i]; sd.Y = cs; } else { sd.Y = sizes[i]; sd.X = cs; }
            k.sizeDeltaV = sd;
            float crossFree = innerCross - cs;
            float crossPos = (cross == 0 ? padding.left : padding.top) + crossFree * (cross == 0 ? AlignFraction(childAlignment, 0) : 1 - AlignFraction(childAlignment, 1));
            float x, y;
            if (main == 0) { x = pos + sizes[i] * k.pivotV.X; y = crossPos + cs * (1 - k.pivotV.Y); }
            else { y = pos + sizes[i] * (1 - k.pivotV.Y); x = crossPos + cs * k.pivotV.X; }
            k.anchoredPos = new Vector2(x, -y);
            pos += sizes[i] + spacing;
        }
    }
}

public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup { protected override int MainAxis => 1; }
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup { protected override int MainAxis => 0; }

/// <summary>Sizes its own rectangle to the preferred size of its content.</summary>
public sealed class ContentSizeFitter : MonoBehaviour, ILayoutController
{
    public enum FitMode { Unconstrained, MinSize, PreferredSize }
    public FitMode horizontalFit, verticalFit;

    /// <summary>
    /// Answers no size, so PreferredOf and other fitters go on to a component that knows the
    /// content.
    /// </summary>
    public float Preferred(int axis) => -1;

    public void SetLayout()
    {
        var rt = rectTransform;
        // Width goes first because a wrapped Text measures its height from the rectangle's current
        // width.
        for (int axis = 0; axis < 2; axis++)
        {
            var mode = axis == 0 ? horizontalFit : verticalFit;
            if (mode == FitMode.Unconstrained) continue;
            float p = -1;
            foreach (var c in gameObject.components)
                if (c is ILayoutController lc && c != this && c is Behaviour { enabled: true }) { p = lc.Preferred(axis); if (p >= 0) break; }
            if (p < 0) { var t = GetComponent<Text>(); if (t != null) p = axis == 0 ? t.preferredWidth : t.preferredHeight; }
            if (p >= 0) rt.SetSizeWithCurrentAnchors((RectTransform.Axis)axis, p);
        }
    }
}

public static class LayoutRebuilder
{
    /// <summary>Runs the layout of this subtree now rather than at the next frame.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform root) => UISystem.LayoutSubtree(root);
    /// <summary>
    /// Keeps no dirty mark: UISystem.Prepare lays out every canvas it lists on each run, which
    /// picks up changes there.
    /// </summary>
    public static void MarkLayoutForRebuild(RectTransform root) { }
}
