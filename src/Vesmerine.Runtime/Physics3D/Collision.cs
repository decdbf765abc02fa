using System.Numerics;

namespace Vesmerine.Runtime;

/// <summary>One point where two 3-D colliders touch, in world space; the normal points from the other collider to this one.</summary>
public struct ContactPoint
{
    public Vector3 point, normal;
    public Collider thisCollider, otherCollider;
}

/// <summary>
/// What a 3-D collision callback is told. One instance is reused for every callback (no allocation per contact),
/// so keep the fields you need rather than the object.
/// </summary>
public sealed class Collision
{
    /// <summary>The other object's collider.</summary>
    public Collider collider { get; internal set; }
    /// <summary>The receiving object's own collider.</summary>
    public Collider thisCollider { get; internal set; }
    public Rigidbody rigidbody => collider?.attachedRigidbody;
    public GameObject gameObject => collider?.gameObject;
    public Transform transform => collider?.transform;
    /// <summary>Velocity of the other body relative to this one when the contact began.</summary>
    public Vector3 relativeVelocity { get; internal set; }
    public int contactCount { get; internal set; }
    internal ContactPoint c0, c1;
    public ContactPoint GetContact(int index) => index == 0 && contactCount > 0 ? c0 : index == 1 && contactCount > 1 ? c1 : throw new ArgumentOutOfRangeException(nameof(index));
}

public abstract partial class PhysicsBehaviour
{
    /// <summary>A collider of this object began to touch another (at least one of them on a dynamic body).</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }
    /// <summary>A trigger and a collider began to overlap (this object's collider is either of them).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }
    /// <summary>Every step while a trigger and a collider overlap, from the step after they entered.</summary>
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
}
