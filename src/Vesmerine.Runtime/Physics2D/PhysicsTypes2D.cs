using System.Numerics;

namespace Vesmerine.Runtime;

public enum RigidbodyType2D { Dynamic, Kinematic, Static }

public enum ForceMode2D { Force, Impulse }

public enum RigidbodyInterpolation2D { None, Interpolate }

/// <summary>Surface properties shared by colliders: friction and bounciness (restitution).</summary>
public sealed class PhysicsMaterial2D
{
    public string name = "";
    public float friction = 0.4f;
    public float bounciness;
    public PhysicsMaterial2D() { }
    public PhysicsMaterial2D(string name) => this.name = name ?? "";
}

/// <summary>One point where two colliders touch, in world space.</summary>
public struct ContactPoint2D
{
    public Vector2 point, normal;
    public Collider2D collider, otherCollider;
}

/// <summary>
/// What a collision callback is told. One instance is reused for every callback (no allocation
/// per contact), so keep the fields you need rather than the object.
/// </summary>
public sealed class Collision2D
{
    /// <summary>The other object's collider.</summary>
    public Collider2D collider { get; internal set; }
    /// <summary>The receiving object's own collider.</summary>
    public Collider2D otherCollider { get; internal set; }
    public Rigidbody2D rigidbody => collider?.attachedRigidbody;
    public Rigidbody2D otherRigidbody => otherCollider?.attachedRigidbody;
    public GameObject gameObject => collider?.gameObject;
    public Transform transform => collider?.transform;
    /// <summary>Velocity of the other body relative to this one when the contact began.</summary>
    public Vector2 relativeVelocity { get; internal set; }
    public int contactCount { get; internal set; }
    internal ContactPoint2D c0, c1;
    public ContactPoint2D GetContact(int index) => index == 0 ? c0 : index == 1 && contactCount > 1 ? c1 : throw new ArgumentOutOfRangeException(nameof(index));
}

/// <summary>The result of a ray cast; <see cref="collider"/> is null when nothing was hit.</summary>
public struct RaycastHit2D
{
    public Collider2D collider;
    public Vector2 point, normal;
    public float distance, fraction;
    public Rigidbody2D rigidbody => collider?.attachedRigidbody;
    public Transform transform => collider?.transform;
    public static implicit operator bool(RaycastHit2D h) => h.collider != null;
}

/// <summary>
/// A component that hears the physics callbacks (2-D here, 3-D in the 3-D facade) of the colliders on its own
/// object. Override only what you need; contacts are reported after the physics step, never in the middle of it.
/// </summary>
public abstract partial class PhysicsBehaviour : MonoBehaviour
{
    protected internal virtual void OnCollisionEnter2D(Collision2D collision) { }
    protected internal virtual void OnCollisionExit2D(Collision2D collision) { }
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }
}
