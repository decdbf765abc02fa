/*
 * Stores an object's placement as local position, rotation and scale, and works out world values
 * on request by walking parentRef up to the root, so there is no cached world state to invalidate.
 * World setters convert back through the parent and store only local values. A link in the tree is
 * held twice, as parentRef on the child and as an entry in the parent's children list, and
 * SetParent changes both together. An object without a parent is listed with the engine's Scenes
 * instead, which is why sibling order and reparenting have a separate branch for roots.
 */
using System.Numerics;

namespace Vesmerine.Runtime;

public enum Space { World, Self }

/// <summary>
/// Position, rotation and scale of an object relative to its parent, and the tree links.
/// Matrices follow System.Numerics (row vectors): world = local × parent's world.
/// </summary>
public class Transform : Component
{
    internal Transform parentRef;
    internal readonly List<Transform> children = new();
    internal Vector3 localPos;
    internal Quaternion localRot = Quaternion.Identity;
    internal Vector3 localScl = Vector3.One;

    public Transform parent { get => parentRef; set => SetParent(value, true); }
    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public Transform Root { get { var t = this; while (t.parentRef != null) t = t.parentRef; return t; } }
    public Transform root => Root;

    /// <summary>
    /// Virtual, so the matrix and world position code here reads this property and not localPos; an
    /// override then takes effect in both.
    /// </summary>
    public virtual Vector3 localPosition { get => localPos; set => localPos = value; }
    public Quaternion localRotation { get => localRot; set => localRot = Quaternion.Normalize(value); }
    public Vector3 localScale { get => localScl; set => localScl = value; }

    public Vector3 localEulerAngles { get => Mathf.EulerAngles(localRot); set => localRot = Mathf.Euler(value); }
    public Vector3 eulerAngles { get => Mathf.EulerAngles(rotation); set => rotation = Mathf.Euler(value); }

    /// <summary>Local matrix: scale, then rotation, then translation.</summary>
    public Matrix4x4 localMatrix =>
        Matrix4x4.CreateScale(localScl) * Matrix4x4.CreateFromQuaternion(localRot) * Matrix4x4.CreateTranslation(localPosition);

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            var m = localMatrix;
            // With row vectors the nearest transform applies first, so ancestors are multiplied on
            // the right, from the parent outwards.
            for (var p = parentRef; p != null; p = p.parentRef) m *= p.localMatrix;
            return m;
        }
    }

    /// <summary>
    /// A zero scale anywhere up the chain makes the matrix singular; identity is then returned, and
    /// the inverse conversions leave their input unchanged.
    /// </summary>
    public Matrix4x4 worldToLocalMatrix => Matrix4x4.Invert(localToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 position
    {
        get => parentRef == null ? localPosition : Vector3.Transform(localPosition, parentRef.localToWorldMatrix);
        set => localPosition = parentRef == null ? value : Vector3.Transform(value, parentRef.worldToLocalMatrix);
    }

    public Quaternion rotation
    {
        // Multiplies rotations only, so scale has no influence. A quaternion product applies its
        // right factor first, hence the ancestor on the left.
        get { var q = localRot; for (var p = parentRef; p != null; p = p.parentRef) q = p.localRot * q; return q; }
        set
        {
            if (parentRef == null) { localRotation = value; return; }
            // Solves parent × local = value for the local rotation.
            localRotation = Quaternion.Inverse(parentRef.rotation) * value;
        }
    }

    public Vector3 lossyScale
    {
        // Component-wise product that ignores rotation, so it is only approximate when a rotated
        // object sits under a non-uniformly scaled one.
        get { var s = localScl; for (var p = parentRef; p != null; p = p.parentRef) s *= p.localScl; return s; }
    }

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);
    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);
    /// <summary>
    /// Directions are only rotated and keep their length; TransformVector below also applies scale.
    /// </summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, localToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, worldToLocalMatrix);

    public void Translate(Vector3 d, Space space = Space.Self) =>
        position += space == Space.Self ? TransformDirection(d) : d;

    public void Rotate(Vector3 euler, Space space = Space.Self)
    {
        var q = Mathf.Euler(euler);
        // Multiplying on the right turns about the object's own axes; on the left, as in the other
        // branch, about the world's.
        if (space == Space.Self) localRotation = localRot * q;
        else rotation = q * rotation;
    }

    public void Rotate(float x, float y, float z, Space space = Space.Self) => Rotate(new Vector3(x, y, z), space);

    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * Mathf.Deg2Rad);
        // Turns the offset from the point, not the position itself: about the origin, 90 degrees
        // around Y takes (1,0,0) to (0,0,-1).
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }

    public void LookAt(Vector3 target, Vector3? worldUp = null)
    {
        var f = target - position;
        // A target at the object's own position gives no direction, so the rotation stays as it
        // was.
        if (f.LengthSquared() < 1e-12f) return;
        f = Vector3.Normalize(f);
        var u = worldUp ?? Vector3.UnitY;
        var r = Vector3.Cross(u, f);
        // The cross product vanishes when the view direction is parallel to the up vector, as when
        // looking straight up with the default one; X then serves as the right axis.
        if (r.LengthSquared() < 1e-12f) r = Vector3.UnitX; else r = Vector3.Normalize(r);
        u = Vector3.Cross(f, r);
        // The rows are the images of the X, Y and Z axes, so forward, which is the rotated Z axis,
        // ends up pointing at the target.
        var m = new Matrix4x4(r.X, r.Y, r.Z, 0, u.X, u.Y, u.Z, 0, f.X, f.Y, f.Z, 0, 0, 0, 0, 1);
        rotation = Quaternion.CreateFromRotationMatrix(m);
    }

    public void SetPositionAndRotation(Vector3 p, Quaternion q) { position = p; rotation = q; }

    public void SetParent(Transform newParent) => SetParent(newParent, true);

    public void SetParent(Transform newParent, bool worldPositionStays)
    {
        if (newParent == parentRef) return;
        // Walks up from the new parent before anything is changed, so a refused cycle leaves the
        // tree intact.
        for (var p = newParent; p != null; p = p.parentRef)
            if (p == this) throw new InvalidOperationException("a transform cannot become its own descendant");
        bool wasActive = gameObject.activeInHierarchy;
        Vector3 wp = default; Quaternion wr = default; Vector3 ws = default;
        // The world pose depends on parentRef and must be read before the links change.
        if (worldPositionStays) { wp = position; wr = rotation; ws = lossyScale; }
        var oldScene = gameObject.scene;
        if (parentRef != null) parentRef.children.Remove(this);
        else Engine.Current?.Scenes.RemoveRoot(gameObject);
        parentRef = newParent;
        if (newParent != null) newParent.children.Add(this);
        else Engine.Current?.Scenes.AddRoot(gameObject, oldScene);
        if (worldPositionStays)
        {
            position = wp; rotation = wr;
            var ps = newParent?.lossyScale ?? Vector3.One;
            // Divides out the new parent's scale: a world scale of 2 under a parent scaled by 4
            // becomes 0.5 locally.
            localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
        }
        OnParentChanged();
        bool nowActive = gameObject.activeInHierarchy;
        if (wasActive != nowActive) Lifecycle.ActivationChanged(gameObject, nowActive);
    }

    /// <summary>
    /// Under a parent scale of zero no local value can restore the old scale, so the world value is
    /// kept in place of an infinity.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    internal virtual void OnParentChanged() { }

    public int GetSiblingIndex() => parentRef?.children.IndexOf(this) ?? Engine.Current?.Scenes.RootIndex(gameObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (parentRef == null) { Engine.Current?.Scenes.SetRootIndex(gameObject, index); return; }
        var list = parentRef.children;
        list.Remove(this);
        // The index counts positions among the other siblings because this one is already removed;
        // int.MaxValue clamps to the end of the list.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>A child by name or by a path of names separated by "/", inactive children included.</summary>
    public Transform Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform next = null;
            // Names must match exactly, and the first match in sibling order wins.
            foreach (var c in t.children) if (c.gameObject.name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so a transform counts as a child of itself.
        for (var t = this; t != null; t = t.parentRef) if (t == other) return true;
        return false;
    }

    public void DetachChildren()
    {
        // Runs backwards because SetParent removes the child from this list.
        for (int i = children.Count - 1; i >= 0; i--) children[i].SetParent(null, true);
    }

    /// <summary>Path of names from the root, separated by "/".</summary>
    public string GetPath()
    {
        var names = new List<string>();
        for (var t = this; t != null; t = t.parentRef) names.Add(t.gameObject.name);
        names.Reverse();
        return string.Join("/", names);
    }
}
