using System.Collections;
using System.Numerics;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Slime;

/// <summary>
/// A bead riding on the slime: bound to one grid triangle at fixed barycentric weights, it tilts with the
/// surface's slopes, rolls with its shear and squashes with its stretch. It keeps the transform it would give
/// its object in <see cref="localPosition"/>, <see cref="localRotation"/> and <see cref="localScale"/>.
/// </summary>
public sealed class ChildSlime
{
    /// <summary>Anchor vertex, the lower-left corner of its cell.</summary>
    public int v;
    public float rPart1, rPart2, rPart3;
    /// <summary>Offset in z added to the surface point (negative: toward the viewer).</summary>
    public float zdelta;
    /// <summary>Rest roll in degrees.</summary>
    public float baseZRotation;
    public float stretchX, stretchY;
    /// <summary>Smoothed roll in degrees.</summary>
    public float zRotation;
    /// <summary>Offset from v to the second corner: 1 (right) or xmax (next row).</summary>
    public int p2IndexDelta;
    /// <summary>Offset from v to the third corner: xmax + 1 (diagonal).</summary>
    public int p3IndexDelta;
    public int pright;
    public int pbelow;
    public bool allow3dRotation;
    public bool allowStretch;
    /// <summary>Local scale after the initial scaling.</summary>
    public Vector3 defLocalScale;

    public Vector3 localPosition;
    public Quaternion localRotation;
    public Vector3 localScale;
    /// <summary>Which bead material this bead is drawn with.</summary>
    public int materialIndex;

    /// <summary>A bead of the creation routine: random depth, roll and size.</summary>
    public ChildSlime(Vector3 templateScale, int vertex, int xmax, float scale, float height, bool allow3dRotation, bool allowStretch, RandomSource rng)
    {
        zdelta = -rng.Range(0f, 0.05f) - height;
        baseZRotation = allowStretch ? rng.Range(-20f, 20f) : rng.Range(0f, 360f);
        v = vertex;
        Setup(templateScale, vertex, xmax, scale, allow3dRotation, true, allowStretch, rng);
    }

    /// <summary>A bead with a given depth offset and roll, no random size and no stretch.</summary>
    public ChildSlime(Vector3 templateScale, int vertex, int xmax, float scale, bool allow3dRotation, float zdelta, float zrotation, RandomSource rng)
    {
        this.zdelta = zdelta;
        baseZRotation = zrotation;
        v = vertex;
        Setup(templateScale, vertex, xmax, scale, allow3dRotation, false, false, rng);
    }

    private void Setup(Vector3 templateScale, int vertex, int xmax, float scale, bool allow3dRotation, bool randomiseScale, bool allowStretch, RandomSource rng)
    {
        localScale = templateScale * scale;
        if (randomiseScale) localScale *= rng.Range(0.8f, 1f);
        float a = MathF.Sqrt(rng.Range(0f, 1f));
        float r2 = rng.Range(0f, 1f);
        rPart1 = 1f - a;
        rPart2 = (1f - r2) * a;
        rPart3 = r2 * a;
        p2IndexDelta = rng.Range(0, 2) == 1 ? 1 : xmax;
        p3IndexDelta = xmax + 1;
        stretchX = stretchY = 1f;
        pright = vertex + 1;
        pbelow = vertex + xmax;
        this.allow3dRotation = allow3dRotation;
        this.allowStretch = allowStretch;
        defLocalScale = localScale;
        localRotation = Mathf.Euler(0f, 0f, baseZRotation);
        zRotation = baseZRotation;
    }

    /// <summary>The same rotation as <see cref="Mathf.Euler(float,float,float)"/> with one sine-cosine pair per axis.</summary>
    public static Quaternion Euler(float x, float y, float z)
    {
        (float sr, float cr) = MathF.SinCos(z * Mathf.Deg2Rad * 0.5f);
        if (x == 0f && y == 0f) return new Quaternion(0f, 0f, sr, cr);
        (float sp, float cp) = MathF.SinCos(x * Mathf.Deg2Rad * 0.5f);
        (float sy, float cy) = MathF.SinCos(y * Mathf.Deg2Rad * 0.5f);
        return new Quaternion(
            cy * sp * cr + sy * cp * sr,
            sy * cp * cr - cy * sp * sr,
            cy * cp * sr - sy * sp * cr,
            cy * cp * cr + sy * sp * sr);
    }

    /// <summary>Places the bead on the vertex positions <paramref name="V"/>; the spacings are the grid's rest spacings.</summary>
    public void Place(Vector3[] V, float defXDist, float defYDist)
    {
        Vector3 p0 = V[v], p2 = V[v + p2IndexDelta], p3 = V[v + p3IndexDelta];
        Vector3 q = rPart1 * p0 + rPart2 * p2 + rPart3 * p3;
        localPosition = new Vector3(q.X, q.Y, q.Z + zdelta - 0.2f);

        float tiltX = 0f, tiltY = 0f;
        if (allow3dRotation)
        {
            tiltX = Mathf.Clamp((p2.Z - p0.Z) * 200f, -20f, 20f);
            tiltY = Mathf.Clamp((p3.Z - p0.Z) * 200f, -20f, 20f);
        }

        Vector3 pr = V[pright];
        if (pr.X != p0.X)
            zRotation = 0.9f * zRotation + 0.1f * (baseZRotation + Mathf.Clamp((pr.Y - p0.Y) / (pr.X - p0.X) * 20f, -20f, 20f));
        localRotation = Euler(tiltX, tiltY, zRotation);

        if (allowStretch)
        {
            float sx = Mathf.Clamp((pr.X - p0.X) / defXDist, 0.7f, 1.3f);
            float sy = Mathf.Clamp((V[pbelow].Y - p0.Y) / defYDist, 0.7f, 1.3f);
            stretchX = 0.95f * stretchX + 0.05f * sx * (1f + 0.4f * (1f - sy));
            stretchY = 0.95f * stretchY + 0.05f * sy * (1f + 0.4f * (1f - sx));
            localScale = new Vector3(stretchX * defLocalScale.X, stretchY * defLocalScale.Y, defLocalScale.Z);
        }
    }
}

public partial class Slimer
{
    /// <summary>Most beads one slime carries; the instance buffer is sized for it and recipes cannot ask for more.</summary>
    public const int MaxChildObjects = 1000;

    /// <summary>A bead template is set (the component sets this with the template).</summary>
    public bool hasChildObject;
    /// <summary>Local scale of the bead template.</summary>
    public Vector3 childTemplateScale = Vector3.One;
    /// <summary>One tint per bead material, in the order of the bead material list; null or empty: no materials.</summary>
    public Color[] childMaterialColors;
    public int childCount = 1000;
    public float childScale = 1f;
    public float childHeight;
    public bool allowChild3dRotation;
    public bool allowChildStretch;

    public List<ChildSlime> children = new();
    public bool isChildCreationRunning;
    /// <summary>Renewed at every slime load; a paced bead creation for an older slime stops when it changes.</summary>
    public Guid instanceGuid;

    /// <summary>Horizontal and vertical rest spacing of the grid, shared by every bead.</summary>
    public float defXDist, defYDist;

    /// <summary>Per-bead instance data, valid for the first <c>children.Count</c> entries.</summary>
    public Vector3[] childPositions = Array.Empty<Vector3>();
    public Quaternion[] childRotations = Array.Empty<Quaternion>();
    public Vector3[] childScales = Array.Empty<Vector3>();
    public Color[] childColors = Array.Empty<Color>();

    private int[] _anchors = Array.Empty<int>();

    /// <summary>Beads to make for the current recipe, never negative and never above <see cref="MaxChildObjects"/>.</summary>
    public int ChildObjectCount => Math.Clamp(childCount, 0, MaxChildObjects);

    // Component halves of the creation: check and copy the bead materials (set ok to false to refuse), and
    // release unused resources at the end.
    partial void PrepareChildMaterials(ref bool ok);
    partial void OnChildCreationFinished();

    /// <summary>Runs a whole bead creation at once, in this frame.</summary>
    public void CreateAllChildObjects()
    {
        var e = CreateChildObjects(0);
        while (e.MoveNext()) { }
    }

    /// <summary>
    /// The bead creation routine: yields null to wait one frame. With frameCount above 0 it spreads the beads
    /// over about that many frames; with 0 it never waits.
    /// </summary>
    public IEnumerator CreateChildObjects(int frameCount)
    {
        Guid guid = instanceGuid;
        if (isChildCreationRunning)
        {
            Debug.LogWarning("Can't run multiple child creations");
            yield break;
        }
        isChildCreationRunning = true;
        try
        {
            children.Clear();
            if (!hasChildObject) yield break;
            if (childMaterialColors == null || childMaterialColors.Length == 0)
            {
                Debug.LogWarning("Missing child material");
                yield break;
            }
            bool ok = true;
            PrepareChildMaterials(ref ok);
            if (!ok) yield break;

            int count = ChildObjectCount;
            float rate = frameCount > 0 ? MathF.Max(0.01f, count / (float)frameCount) : count;
            float threshold = rate;
            EnsureChildBuffers(count);
            if (children.Capacity < count) children.Capacity = count;

            VisibleWindow(out int c0, out int c1, out int r0, out int r1);
            float s = MathF.Sqrt((r1 - r0) * (float)(c1 - c0) / count);
            var rng = Rng;
            var anchors = _anchors;
            float u = c0, w = r0;
            for (int k = 0; k < count; k++)
            {
                float j = s > 1f ? rng.Range(0f, s - 1f) : 0f;
                int col = Math.Clamp(Mathf.RoundToInt(u + j), c0, c1);
                float j2 = s > 1f ? rng.Range(0f, s - 1f) : 0f;
                int row = Math.Clamp(Mathf.RoundToInt(w + j2), r0, r1);
                anchors[k] = col + row * xmax;
                if (u + s > c1 - s) { u = c0; w += s; }
                else u += s;
            }
            for (int i = 0; i < count - 1; i++)
            {
                int k = rng.Range(i, count);
                (anchors[i], anchors[k]) = (anchors[k], anchors[i]);
            }

            int materials = childMaterialColors.Length;
            for (int i = 0; i < count; i++)
            {
                int material = rng.Range(0, materials);
                var bead = new ChildSlime(childTemplateScale, anchors[i], xmax, childScale, childHeight, allowChild3dRotation, allowChildStretch, rng)
                {
                    materialIndex = material,
                };
                bead.Place(newPos, defXDist, defYDist);
                children.Add(bead);
                WriteChildInstance(i, bead);

                while (threshold <= i)
                {
                    yield return null;
                    threshold += rate;
                }
                if (instanceGuid != guid) break;
            }
            OnChildCreationFinished();
        }
        finally
        {
            isChildCreationRunning = false;
        }
    }

    /// <summary>The grid columns and rows on screen, widened by two columns and one row each side, inside the inner grid.</summary>
    public void VisibleWindow(out int c0, out int c1, out int r0, out int r1)
    {
        Vector3 a = origPos[0], b = origPos[origPos.Length - 1];
        Vector2 p0 = ToViewport(a), p1 = ToViewport(b);
        c0 = Math.Clamp(Mathf.RoundToInt((0f - p0.X) * (xmax - 1) / (p1.X - p0.X) - 2f), 1, xmax - 2);
        c1 = Math.Clamp(Mathf.RoundToInt((1f - p0.X) * (xmax - 1) / (p1.X - p0.X) + 2f), 1, xmax - 2);
        r0 = Math.Clamp(Mathf.RoundToInt((0f - p0.Y) * (ymax - 1) / (p1.Y - p0.Y) - 1f), 1, ymax - 2);
        r1 = Math.Clamp(Mathf.RoundToInt((1f - p0.Y) * (ymax - 1) / (p1.Y - p0.Y) + 1f), 1, ymax - 2);
    }

    private Vector2 ToViewport(Vector3 p) =>
        view != null ? view.LocalToViewport(p) : new Vector2((p.X + xSize / 2f) / xSize, (p.Y + ySize / 2f) / ySize);

    private void EnsureChildBuffers(int count)
    {
        if (_anchors.Length >= count) return;
        _anchors = new int[count];
        childPositions = new Vector3[count];
        childRotations = new Quaternion[count];
        childScales = new Vector3[count];
        childColors = new Color[count];
    }

    private void WriteChildInstance(int i, ChildSlime bead)
    {
        childPositions[i] = bead.localPosition;
        childRotations[i] = bead.localRotation;
        childScales[i] = bead.localScale;
        var tints = childMaterialColors;
        childColors[i] = tints != null && (uint)bead.materialIndex < (uint)tints.Length ? tints[bead.materialIndex] : Color.white;
    }

    /// <summary>Places every bead on the current shape.</summary>
    public void UpdateChildSlimes()
    {
        var list = children;
        var pos = newPos;
        float dx = defXDist, dy = defYDist;
        for (int i = 0; i < list.Count; i++)
        {
            var bead = list[i];
            bead.Place(pos, dx, dy);
            childPositions[i] = bead.localPosition;
            childRotations[i] = bead.localRotation;
            childScales[i] = bead.localScale;
        }
    }
}
