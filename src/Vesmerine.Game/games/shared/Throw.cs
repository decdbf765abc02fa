using System.Numerics;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Games.Shared;

/// <summary>The four throwing toys, each with its own way of turning a swipe into a push.</summary>
public enum ThrowStyle { Football, ColorBall, Glass, Stone }

/// <summary>
/// The throwing gesture shared by the ball toys: a swipe's length, direction and duration become the direction and
/// strength of an impulse. Swipes are measured in pixels of the 1080-wide reference screen, so a throw feels the
/// same at every window size.
/// </summary>
public static class ThrowSwipe
{
    public const float ReferenceWidth = 1080f;

    /// <summary>Swipes shorter than this (reference pixels) throw straight, as if the finger had not moved.</summary>
    public static float MinLength(ThrowStyle s) => s == ThrowStyle.Glass ? 20f : 10f;

    /// <summary>The unit vector of the gesture: the zero vector stays zero.</summary>
    public static Vector3 Unit(Vector3 v) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.Zero;

    /// <summary>
    /// The throw vector v of a swipe <paramref name="d"/> (end − start, y up): (dx, L / 2, dy), or
    /// (dx, <paramref name="firs"/>, 2 dy) for the stone; a swipe under the minimum counts as no movement.
    /// </summary>
    public static Vector3 ThrowVector(ThrowStyle s, Vector2 d, float firs, out float length)
    {
        length = d.Length();
        if (length < MinLength(s) || !float.IsFinite(length)) { d = Vector2.Zero; length = 0; }
        return s == ThrowStyle.Stone ? new Vector3(d.X, firs, 2 * d.Y) : new Vector3(d.X, length * 0.5f, d.Y);
    }

    /// <summary>The direction D and strength S of the impulse for a swipe of <paramref name="d"/> lasting <paramref name="t"/> seconds.</summary>
    public static (Vector3 dir, float strength) Impulse(ThrowStyle s, Vector2 d, float t, float firs = 0f, float forceMagnitude = 0f)
    {
        if (!float.IsFinite(t) || t < 0) t = 0;
        var v = ThrowVector(s, d, firs, out _);
        switch (s)
        {
            case ThrowStyle.Glass:
                return t < 0.2f ? (Vector3.UnitZ, 15f) : (3f * Unit(v), Math.Clamp(20f * t, 3f, 8f));
            case ThrowStyle.Stone:
                return (Unit(v) + new Vector3(0, firs, 0), forceMagnitude);
            default:
                return (Unit(new Vector3(0, t, 1)) + Unit(v), t < 0.1f ? 25f : Math.Clamp(10f * t, 8f, 15f));
        }
    }
}

/// <summary>
/// Base of a throwing toy: the swipe record, the press and the release, the ray from the camera through the point
/// where the swipe began, and the launch of the ball it found. Each toy says what a ball is and what follows a throw.
/// </summary>
public abstract class ThrowGame : GameBase
{
    public float touchStartTime;
    public Vector2 startTouchPosition, startPos, endPos;
    public Camera cam;
    /// <summary>Whether a finger is down on the toy (a press that began on the interface is not a swipe).</summary>
    public bool swiping;

    protected abstract ThrowStyle Style { get; }
    protected abstract string BallTag { get; }
    protected virtual float Firs => 0f;
    protected virtual float ForceMagnitude => 0f;

    public static bool InputOpen()
    {
        var pm = PanelManager.instance;
        return pm == null || pm.nowOpenPanel == PanelType.InGamePanel;
    }

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0) && InputOpen() && !UISystem.IsPointerOverGameObject())
        {
            swiping = true;
            startPos = startTouchPosition = Pointer();
            touchStartTime = Time.time;
            OnPress();
        }
        if (swiping && !Input.GetMouseButton(0))
        {
            swiping = false;
            endPos = Pointer();
            var d = (endPos - startPos) * ThrowSwipe.ReferenceWidth / Math.Max(1, Screen.width);
            float t = Time.time - touchStartTime;
            ThrowSwipe.ThrowVector(Style, d, Firs, out float len);
            Debug.Log($"{(len == 0 ? Vector2.Zero : d)} {len} {t} touchDuration");
            Throw(d, t);
        }
    }

    private static Vector2 Pointer()
    {
        var p = Input.mousePosition;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Called when a finger goes down on the toy.</summary>
    protected virtual void OnPress() { }

    /// <summary>Launches the ball under the swipe's start, if the ray through it hits one; true when it did.</summary>
    public bool Throw(Vector2 d, float t)
    {
        if (cam == null) return false;
        var ray = cam.ScreenPointToRay(new Vector3(startTouchPosition, 0));
        if (!Physics.Raycast(ray, out var hit, 200f) || hit.collider == null || !hit.collider.CompareTag(BallTag)) return false;
        var rb = hit.collider.attachedRigidbody;
        if (rb == null) return false;
        var (dir, strength) = ThrowSwipe.Impulse(Style, d, t, Firs, ForceMagnitude);
        rb.isKinematic = false;
        rb.velocity = Vector3.Zero;
        rb.AddForce(dir * strength, ForceMode.Impulse);
        OnThrown(rb, dir * strength);
        return true;
    }

    /// <summary>After a launch: the toy's sound, the next ball and the thrown ball's return.</summary>
    protected abstract void OnThrown(Rigidbody ball, Vector3 impulse);

    /// <summary>A pooled ball put back where balls wait: still, kinematic until thrown.</summary>
    public static void Rest(Rigidbody rb)
    {
        if (rb == null) return;
        rb.isKinematic = true;
        rb.velocity = Vector3.Zero;
        rb.angularVelocity = Vector3.Zero;
    }
}

/// <summary>Hears the physics callbacks of a ball for a component that cannot be a <see cref="PhysicsBehaviour"/> itself (a pooled ball).</summary>
public interface IContactListener
{
    void OnContact(Collision collision);
    void OnTrigger(Collider other, bool stay);
}

/// <summary>Passes its object's collisions and trigger overlaps on to <see cref="listener"/>.</summary>
public sealed class ContactRelay : PhysicsBehaviour
{
    /// <summary>An <see cref="IContactListener"/> on the same object (kept as a component, so copies point at their own).</summary>
    public MonoBehaviour listener;
    protected override void OnCollisionEnter(Collision collision) => (listener as IContactListener)?.OnContact(collision);
    protected override void OnTriggerEnter(Collider other) => (listener as IContactListener)?.OnTrigger(other, false);
    protected override void OnTriggerStay(Collider other) => (listener as IContactListener)?.OnTrigger(other, true);
}
