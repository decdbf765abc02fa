using System.Numerics;

namespace Vesmerine.Runtime;

/// <summary>One finger (or the mouse) from the moment it touched until the frame after it lifted.</summary>
public sealed class Finger
{
    public int Index;
    public Vector2 StartScreenPosition, LastScreenPosition, ScreenPosition;
    /// <summary>Touching now, and touching in the previous frame.</summary>
    public bool Set, LastSet;
    public float Age;
    /// <summary>Screen distance travelled since it went down.</summary>
    public float TotalMovement;
    public bool StartedOverGui;

    public bool Down => Set && !LastSet;
    public bool Up => !Set && LastSet;
    public Vector2 ScreenDelta => ScreenPosition - LastScreenPosition;
    public Vector2 SwipeScreenDelta => ScreenPosition - StartScreenPosition;
    public bool Tap => Up && Age < 0.3f && TotalMovement < 20f;

    /// <summary>World position of this finger at <paramref name="distance"/> in front of the camera.</summary>
    public Vector3 GetWorldPosition(float distance, Camera camera = null) =>
        (camera ?? Camera.main)?.ScreenToWorldPoint(new Vector3(ScreenPosition, distance)) ?? new Vector3(ScreenPosition, distance);

    public Vector3 GetLastWorldPosition(float distance, Camera camera = null) =>
        (camera ?? Camera.main)?.ScreenToWorldPoint(new Vector3(LastScreenPosition, distance)) ?? new Vector3(LastScreenPosition, distance);
}

/// <summary>
/// Keeps one record per finger: the fingers that touch now or lifted in this frame, in the
/// order they went down. Records are reused, so reading them allocates nothing.
/// </summary>
public static class FingerTracker
{
    private static readonly List<Finger> fingers = new(), pool = new();
    /// <summary>Set by the interface module: is a screen point over an interface element.</summary>
    public static Func<Vector2, bool> IsOverGui;

    public static IReadOnlyList<Finger> Fingers => fingers;

    internal static void Reset() { fingers.Clear(); pool.Clear(); IsOverGui = null; }

    internal static void Update()
    {
        for (int i = fingers.Count - 1; i >= 0; i--)
            if (!fingers[i].Set) { pool.Add(fingers[i]); fingers.RemoveAt(i); }

        for (int i = 0; i < Input.touchCount; i++)
        {
            var t = Input.GetTouch(i);
            var f = Find(t.fingerId);
            if (f == null)
            {
                if (t.phase != TouchPhase.Began) continue;
                f = Take();
                f.Index = t.fingerId;
                f.StartScreenPosition = f.LastScreenPosition = f.ScreenPosition = t.position;
                f.Age = 0; f.TotalMovement = 0; f.LastSet = false; f.Set = true;
                f.StartedOverGui = IsOverGui != null && IsOverGui(t.position);
                fingers.Add(f);
                continue;
            }
            f.LastSet = f.Set;
            f.LastScreenPosition = f.ScreenPosition;
            f.ScreenPosition = t.position;
            f.TotalMovement += Vector2.Distance(f.LastScreenPosition, f.ScreenPosition);
            f.Age += Time.unscaledDeltaTime;
            f.Set = t.phase != TouchPhase.Ended && t.phase != TouchPhase.Canceled;
        }
    }

    private static Finger Find(int index)
    {
        foreach (var f in fingers) if (f.Index == index) return f;
        return null;
    }

    private static Finger Take()
    {
        if (pool.Count == 0) return new Finger();
        var f = pool[^1]; pool.RemoveAt(pool.Count - 1); return f;
    }

    /// <summary>Fingers that touch now and did not start over the interface.</summary>
    public static void GetFingers(List<Finger> into, bool ignoreStartedOverGui = true)
    {
        into.Clear();
        foreach (var f in fingers) if (f.Set && !(ignoreStartedOverGui && f.StartedOverGui)) into.Add(f);
    }
}
