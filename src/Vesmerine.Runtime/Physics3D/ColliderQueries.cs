using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Vesmerine.Runtime;

/// <summary>Shape-against-shape questions about the 3-D colliders: which ones overlap, and the nearest point of one.</summary>
public static class ColliderQueries
{
    /// <summary>True when the two enabled colliders' shapes intersect (touching counts).</summary>
    public static bool Overlaps(Collider a, Collider b)
    {
        if (!Ready(a) || !Ready(b) || a == b) return false;
        var qa = a.body.Orientation; var qb = b.body.Orientation;
        var pa = a.body.Position; var pb = b.body.Position;
        return NarrowPhase.Overlap(a.shape, b.shape, qa, qb, pa, pb);
    }

    /// <summary>
    /// Adds to <paramref name="results"/> every other enabled collider whose shape intersects
    /// <paramref name="c"/>, and returns how many were added.
    /// </summary>
    public static int OverlapCollider(Collider c, List<Collider> results)
    {
        if (!Ready(c) || results == null) return 0;
        int n = 0;
        var all = Physics.Registered;
        for (int i = 0; i < all.Count; i++)
        {
            var o = all[i];
            if (o == c || o == null || o.destroyed || !Overlaps(c, o)) continue;
            results.Add(o);
            n++;
        }
        return n;
    }

    /// <summary>The point of the collider's shape nearest to <paramref name="point"/> (the point itself when it lies inside).</summary>
    public static Vector3 ClosestPoint(this Collider c, Vector3 point)
    {
        if (!Ready(c)) return point;
        var p = new JVector(point.X, point.Y, point.Z);
        var q = c.body.Orientation; var pos = c.body.Position;
        if (NarrowPhase.PointTest(c.shape, JMatrix.CreateFromQuaternion(q), pos, p)) return point;
        var dot = new PointShape();
        var qi = JQuaternion.Identity;
        if (!NarrowPhase.Distance(c.shape, dot, q, qi, pos, p, out var onShape, out _, out _, out _)) return point;
        return new Vector3(onShape.X, onShape.Y, onShape.Z);
    }

    private static bool Ready(Collider c)
    {
        if (c == null || c.destroyed || !c.isActiveAndEnabled || c.body == null) return false;
        c.Sync();
        return c.shape != null;
    }

    /// <summary>A single point as a support-mapped shape, for distance queries.</summary>
    private readonly struct PointShape : ISupportMappable
    {
        public void SupportMap(in JVector direction, out JVector result) => result = JVector.Zero;
        public void GetCenter(out JVector point) => point = JVector.Zero;
    }
}
