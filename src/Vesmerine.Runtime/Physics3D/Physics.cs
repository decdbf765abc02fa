using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Vesmerine.Runtime;

/// <summary>What a ray struck.</summary>
public struct RaycastHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public Collider collider;
    public Transform transform => collider?.transform;
    public GameObject gameObject => collider?.gameObject;
}

/// <summary>
/// The 3-D physics world on Jitter2: queries (rays, overlaps) and, when bodies exist, the simulation. Colliders
/// and rigidbodies register their bodies here while enabled; everything runs on the main thread. A ray that starts
/// inside a collider does not hit it. The dynamic side is in Physics.Dynamics.cs.
/// </summary>
public static partial class Physics
{
    public const int DefaultRaycastLayers = -1;

    private static World world;
    private static Engine owner;
    private static int generation;
    private static readonly List<Collider> colliders = new();

    // The tree filters are static delegates reading these, so a query allocates nothing.
    private static int queryMask;

    /// <summary>Whether rays report trigger colliders.</summary>
    public static bool queriesHitTriggers { get; set; } = true;
    private static readonly DynamicTree.RayCastFilterPre PreFilter = AcceptProxy;
    private static readonly DynamicTree.RayCastFilterPost PostFilter = AcceptResult;
    private static readonly Comparison<RaycastHit> ByDistance = static (a, b) => a.distance.CompareTo(b.distance);

    /// <summary>The world the colliders and bodies live in.</summary>
    public static World World { get { EnsureWorld(); return world; } }

    /// <summary>Number of colliders currently taking part in queries.</summary>
    public static int ColliderCount => colliders.Count;

    /// <summary>The colliders taking part in queries, of the running engine.</summary>
    internal static IReadOnlyList<Collider> Registered { get { EnsureWorld(); return colliders; } }

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        hit = default;
        if (!Prepare(ref ray, maxDistance)) return false;
        queryMask = layerMask;
        var o = J(ray.origin);
        var d = J(ray.direction);
        bool found = float.IsPositiveInfinity(maxDistance)
            ? world.DynamicTree.RayCast(o, d, PreFilter, PostFilter, out var proxy, out var n, out var lambda)
            : world.DynamicTree.RayCast(o, d, maxDistance, PreFilter, PostFilter, out proxy, out n, out lambda);
        if (!found || proxy is not IOwnedShape s) return false;
        var c = s.Owner;
        hit = new RaycastHit { point = ray.GetPoint(lambda), normal = V(n), distance = lambda, collider = c };
        return true;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Raycast(ray, out _, maxDistance, layerMask);

    /// <summary>Every collider the ray passes through, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var list = new List<RaycastHit>();
        if (!Prepare(ref ray, maxDistance)) return Array.Empty<RaycastHit>();
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if ((layerMask & (1 << c.gameObject.layer)) == 0 || (c.isTrigger && !queriesHitTriggers)) continue;
            if (CastOne(c, ray, maxDistance, out var h)) list.Add(h);
        }
        list.Sort(ByDistance);
        return list.ToArray();
    }

    /// <summary>Like <see cref="RaycastAll"/> into a caller's buffer; returns how many were written, nearest first.</summary>
    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        if (results == null || results.Length == 0 || !Prepare(ref ray, maxDistance)) return 0;
        int n = 0;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if ((layerMask & (1 << c.gameObject.layer)) == 0 || (c.isTrigger && !queriesHitTriggers)) continue;
            if (!CastOne(c, ray, maxDistance, out var h)) continue;
            if (n < results.Length) results[n++] = h;
            else
            {
                // Keep the nearest ones when the buffer is full.
                int far = 0;
                for (int k = 1; k < n; k++) if (results[k].distance > results[far].distance) far = k;
                if (h.distance < results[far].distance) results[far] = h;
            }
        }
        results.AsSpan(0, n).Sort(ByDistance);
        return n;
    }

    /// <summary>True when the shapes of two enabled colliders overlap (touching counts), as they stand now.</summary>
    public static bool CheckOverlap(Collider a, Collider b)
    {
        if (a == null || b == null || a == b || !a.isActiveAndEnabled || !b.isActiveAndEnabled) return false;
        EnsureWorld();
        if (a.body == null || b.body == null) return false;
        a.Sync(); b.Sync();
        return Overlaps(a, b);
    }

    /// <summary>
    /// The enabled colliders on <paramref name="layerMask"/> whose shapes overlap <paramref name="probe"/>, written
    /// into a caller's buffer (the probe itself and colliders on its own object are left out); returns how many.
    /// </summary>
    public static int OverlapColliderNonAlloc(Collider probe, Collider[] results, int layerMask = DefaultRaycastLayers)
    {
        if (probe == null || results == null || results.Length == 0 || !probe.isActiveAndEnabled) return 0;
        EnsureWorld();
        if (probe.body == null) return 0;
        probe.Sync();
        int n = 0;
        for (int i = colliders.Count - 1; i >= 0; i--)
        {
            var c = colliders[i];
            if (c == null || c.destroyed || c.gameObject == null) { colliders.RemoveAt(i); continue; }
            if (c == probe || c.gameObject == probe.gameObject || !c.isActiveAndEnabled || (layerMask & (1 << c.gameObject.layer)) == 0) continue;
            c.Sync();
            if (!Overlaps(probe, c)) continue;
            results[n++] = c;
            if (n == results.Length) break;
        }
        return n;
    }

    private static bool Overlaps(Collider a, Collider b)
    {
        var sa = a.shape; var sb = b.shape;
        if (sa == null || sb == null) return false;
        var qa = a.body.Orientation; var qb = b.body.Orientation;
        var pa = a.body.Position; var pb = b.body.Position;
        return NarrowPhase.Overlap(sa, sb, qa, qb, pa, pb);
    }

    internal static bool CastOne(Collider c, Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var s = c.shape;
        var b = c.body;
        if (s == null || b == null) return false;
        var o = J(ray.origin);
        var d = J(ray.direction);
        var q = b.Orientation;
        var p = b.Position;
        if (!NarrowPhase.RayCast(s, q, p, o, d, out float lambda, out JVector n)) return false;
        if (n.IsZero() || lambda > maxDistance) return false;
        hit = new RaycastHit { point = ray.GetPoint(lambda), normal = V(n), distance = lambda, collider = c };
        return true;
    }

    /// <summary>Brings every body up to its transform; false when the query cannot hit anything.</summary>
    private static bool Prepare(ref Ray ray, float maxDistance)
    {
        SyncTransforms();
        if (!(maxDistance > 0) || colliders.Count == 0) return false;
        return ray.direction.LengthSquared() >= 1e-12f && float.IsFinite(ray.direction.X + ray.direction.Y + ray.direction.Z);
    }

    /// <summary>Brings bodies and static colliders up to their transforms now rather than at the next step.</summary>
    public static void SyncTransforms()
    {
        EnsureWorld();
        if (Stepping) return;
        for (int i = 0; i < rigidbodies.Count; i++) rigidbodies[i].PullTransform();
        for (int i = colliders.Count - 1; i >= 0; i--)
        {
            var c = colliders[i];
            if (c == null || c.destroyed || c.gameObject == null) { colliders.RemoveAt(i); continue; }
            c.Sync();
        }
    }

    private static bool AcceptProxy(IDynamicTreeProxy proxy) =>
        proxy is IOwnedShape s && s.Owner.isActiveAndEnabled && (queryMask & (1 << s.Owner.gameObject.layer)) != 0 && (queriesHitTriggers || !s.Owner.isTrigger);

    // Jitter reports a ray that starts inside a shape with a zero normal; such hits are skipped.
    private static bool AcceptResult(DynamicTree.RayCastResult r) => !r.Normal.IsZero();

    private static JVector J(Vector3 v) => new(v.X, v.Y, v.Z);
    private static Vector3 V(JVector v) => new(v.X, v.Y, v.Z);
}

internal static class JVectorChecks
{
    public static bool IsZero(this JVector v) => v.X == 0 && v.Y == 0 && v.Z == 0;
}
