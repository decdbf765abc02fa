using System.Numerics;

namespace Vesmerine.Runtime;

/// <summary>Global settings and queries of the 2-D physics world (world units, y up).</summary>
public static class Physics2D
{
    public const int AllLayers = -1;
    public const int DefaultRaycastLayers = -1;

    /// <summary>Acceleration applied to every dynamic body, times its gravity scale.</summary>
    public static Vector2 gravity { get; set; } = new(0, -9.81f);

    /// <summary>Whether queries report trigger colliders.</summary>
    public static bool queriesHitTriggers { get; set; } = true;

    /// <summary>The first collider hit by a ray from <paramref name="origin"/>; a false hit when none.</summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        PhysicsWorld2D.Peek()?.Raycast(origin, direction, distance, layerMask, queriesHitTriggers) ?? default;

    /// <summary>A collider that contains the point, or null.</summary>
    public static Collider2D OverlapPoint(Vector2 point, int layerMask = AllLayers) =>
        PhysicsWorld2D.Peek()?.OverlapPoint(point, layerMask, queriesHitTriggers);

    /// <summary>Fills <paramref name="results"/> (cleared first) with every collider that contains the point; returns the count.</summary>
    public static int OverlapPoint(Vector2 point, List<Collider2D> results, int layerMask = AllLayers)
    {
        results.Clear();
        PhysicsWorld2D.Peek()?.OverlapPoint(point, layerMask, queriesHitTriggers, results);
        return results.Count;
    }

    /// <summary>A collider that overlaps the circle, or null.</summary>
    public static Collider2D OverlapCircle(Vector2 point, float radius, int layerMask = AllLayers) =>
        PhysicsWorld2D.Peek()?.OverlapCircle(point, radius, layerMask, queriesHitTriggers, null);

    /// <summary>Every collider that overlaps the circle (a new array; use the list overload in per-frame code).</summary>
    public static Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask = AllLayers)
    {
        var list = new List<Collider2D>();
        OverlapCircle(point, radius, list, layerMask);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every collider that overlaps the circle; returns the count.</summary>
    public static int OverlapCircle(Vector2 point, float radius, List<Collider2D> results, int layerMask = AllLayers)
    {
        results.Clear();
        PhysicsWorld2D.Peek()?.OverlapCircle(point, radius, layerMask, queriesHitTriggers, results);
        return results.Count;
    }

    /// <summary>Builds changed shapes and applies moved transforms now rather than at the next step.</summary>
    public static void SyncTransforms() => PhysicsWorld2D.Peek()?.Sync();
}
