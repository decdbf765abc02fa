using System.Numerics;

namespace Vesmerine.Runtime;

/// <summary>
/// Lets pointer events reach 3-D objects: on the object of a camera, a pointer that no interface graphic takes is
/// cast as a ray through that camera, and the object of the nearest collider it hits gets the press, click, enter
/// and exit events (its handlers are found up the tree, as for the interface). Interface graphics stay on top.
/// </summary>
public sealed class PhysicsRaycaster : MonoBehaviour
{
    private static readonly List<PhysicsRaycaster> active = new();

    /// <summary>Layers whose colliders take events (further limited by the camera's culling mask).</summary>
    public int eventMask = -1;
    /// <summary>Longest ray, in world units.</summary>
    public float maxDistance = 2000f;
    [NonSerialized] private Camera cam;

    /// <summary>Whether any raycaster is active (a scene asks before adding one).</summary>
    public static bool AnyActive => active.Count > 0;

    protected internal override void OnEnable() { if (!active.Contains(this)) active.Add(this); }
    protected internal override void OnDisable() => active.Remove(this);
    protected internal override void OnDestroy() => active.Remove(this);
    internal static void ResetAll() => active.Clear();

    /// <summary>The object of the nearest collider under a screen point, over every active raycaster's camera.</summary>
    internal static GameObject Cast(Vector2 screen)
    {
        GameObject best = null;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < active.Count; i++)
        {
            var r = active[i];
            r.cam ??= r.GetComponent<Camera>();
            var cam = r.cam;
            if (cam == null || !cam.isActiveAndEnabled) continue;
            var v = cam.ScreenToViewportPoint(new Vector3(screen, 0));
            if (v.X < 0 || v.X > 1 || v.Y < 0 || v.Y > 1) continue;
            var ray = cam.ViewportPointToRay(v);
            if (!Physics.Raycast(ray, out var hit, MathF.Min(r.maxDistance, cam.farClipPlane), r.eventMask & cam.cullingMask)) continue;
            if (hit.distance < bestDistance) { bestDistance = hit.distance; best = hit.collider.gameObject; }
        }
        return best;
    }
}
