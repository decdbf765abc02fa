using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Vesmerine.Runtime;

/// <summary>
/// A 3-D shape on a scene object. It joins the <see cref="Rigidbody"/> on the same object and moves with it, or
/// stands as static scenery with a static body of its own that follows the object's transform (position, rotation
/// and scale). Rays hit it, bodies bump into it, and a trigger (<see cref="isTrigger"/>) reports what passes through
/// it without pushing.
/// </summary>
public abstract class Collider : MonoBehaviour
{
    /// <summary>A trigger reports overlaps (<see cref="PhysicsBehaviour.OnTriggerEnter"/>) and never pushes; rays hit it while <see cref="Physics.queriesHitTriggers"/>.</summary>
    public bool isTrigger;
    /// <summary>Surface values for contacts; bodies use the first collider's.</summary>
    public PhysicMaterial sharedMaterial;

    // A copied collider gets a body of its own when it is enabled.
    [NonSerialized] internal RigidBody body;
    [NonSerialized] internal RigidBodyShape shape;
    [NonSerialized] internal Rigidbody attached;
    [NonSerialized] internal int worldGeneration = -1;
    [NonSerialized] private Matrix4x4 syncedMatrix;
    [NonSerialized] private Vector3 shapeScale;
    [NonSerialized] private int shapeVersion = -1;
    /// <summary>Bumped by subclasses when their dimensions change, so the shape is remade.</summary>
    private protected int dimensionsVersion;

    /// <summary>The body this collider moves with, or null for static scenery.</summary>
    public Rigidbody attachedRigidbody => attached;

    /// <summary>The world-space ray against this collider alone.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        if (!isActiveAndEnabled || body == null) return false;
        Sync();
        return Physics.CastOne(this, ray, maxDistance, out hit);
    }

    protected internal override void OnEnable() => Physics.Register(this);
    protected internal override void OnDisable() => Physics.Unregister(this);
    protected internal override void OnDestroy() => Physics.Unregister(this);

    /// <summary>Makes the Jitter shape for the given absolute world scale.</summary>
    private protected abstract RigidBodyShape MakeShape(Vector3 scale);

    /// <summary>Extra local rotation of the shape (a capsule lying along x or z).</summary>
    private protected virtual Quaternion AxisRotation => Quaternion.Identity;

    /// <summary>The collider's centre in the object's local space.</summary>
    private protected abstract Vector3 LocalCentre { get; }

    /// <summary>Brings the shape up to the object's scale and, for static scenery, the body up to its transform.</summary>
    internal void Sync()
    {
        if (body == null) return;
        if (attached != null)
        {
            attached.PullTransform();
            EnsureShape();
            return;
        }
        var m = transform.localToWorldMatrix;
        if (m == syncedMatrix && shapeVersion == dimensionsVersion && shape != null) return;
        syncedMatrix = m;
        EnsureShape();
        var p = transform.position;
        var q = Quaternion.Normalize(transform.rotation);
        body.Position = new JVector(p.X, p.Y, p.Z);
        body.Orientation = new JQuaternion(q.X, q.Y, q.Z, q.W);
    }

    /// <summary>Puts the shape on <see cref="body"/>, remade when the scale or the dimensions changed.</summary>
    internal void EnsureShape()
    {
        var ls = transform.lossyScale;
        var s = new Vector3(MathF.Abs(ls.X), MathF.Abs(ls.Y), MathF.Abs(ls.Z));
        if (shape != null && s == shapeScale && shapeVersion == dimensionsVersion)
        {
            if (shape.RigidBody == null) { body.AddShape(shape, MassInertiaUpdateMode.Preserve); if (attached != null) attached.massDirty = true; }
            return;
        }
        var offset = LocalCentre * ls;
        var inner = MakeShape(s);
        var axis = AxisRotation;
        // A shape away from the object's origin, or turned, sits in a transformed wrapper; a plain one stands as it is.
        var next = offset == Vector3.Zero && axis == Quaternion.Identity ? inner : new OwnedTransformedShape(this, inner, new JVector(offset.X, offset.Y, offset.Z), axis);
        if (shape != null && shape.RigidBody != null) shape.RigidBody.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        body.AddShape(next, MassInertiaUpdateMode.Preserve);
        shape = next;
        shapeScale = s;
        shapeVersion = dimensionsVersion;
        if (attached != null) attached.massDirty = true;
        else ApplyMaterial(body);
    }

    internal void ApplyMaterial(RigidBody b)
    {
        var mat = sharedMaterial;
        b.Friction = MathF.Max(0f, mat?.dynamicFriction ?? 0.6f);
        b.Restitution = Math.Clamp(mat?.bounciness ?? 0f, 0f, 1f);
    }

    /// <summary>Forgets the shape (a new world, or the body it was on is gone) so the next one is made afresh.</summary>
    internal void DropShape(bool keep)
    {
        if (!keep) shape = null;
        body = null;
        attached = null;
        syncedMatrix = default;
    }

    internal void InvalidatePose() => syncedMatrix = default;

    private protected static float Positive(float v) => MathF.Max(v, 1e-4f);
}

/// <summary>Friction and bounciness of a collider's surface.</summary>
public sealed class PhysicMaterial
{
    public string name = "";
    public float dynamicFriction = 0.6f;
    public float bounciness;
    public PhysicMaterial() { }
    public PhysicMaterial(string name) => this.name = name ?? "";
}

/// <summary>A shape that knows the collider it belongs to.</summary>
internal interface IOwnedShape { Collider Owner { get; } }

internal sealed class OwnedTransformedShape(Collider owner, RigidBodyShape inner, JVector offset, Quaternion rotation)
    : TransformedShape(inner, offset, JMatrix.CreateFromQuaternion(new JQuaternion(rotation.X, rotation.Y, rotation.Z, rotation.W))), IOwnedShape
{
    public Collider Owner => owner;
}

internal sealed class OwnedBoxShape(Collider owner, float x, float y, float z) : BoxShape(x, y, z), IOwnedShape
{
    public Collider Owner => owner;
}

internal sealed class OwnedSphereShape(Collider owner, float r) : SphereShape(r), IOwnedShape
{
    public Collider Owner => owner;
}

internal sealed class OwnedCapsuleShape(Collider owner, float r, float length) : CapsuleShape(r, length), IOwnedShape
{
    public Collider Owner => owner;
}

/// <summary>A box of <see cref="size"/> around <see cref="center"/>, in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center, _size = Vector3.One;
    public Vector3 center { get => _center; set { _center = value; dimensionsVersion++; } }
    public Vector3 size { get => _size; set { _size = value; dimensionsVersion++; } }

    private protected override Vector3 LocalCentre => _center;

    private protected override RigidBodyShape MakeShape(Vector3 scale)
    {
        var s = _size * scale;
        return new OwnedBoxShape(this, Positive(MathF.Abs(s.X)), Positive(MathF.Abs(s.Y)), Positive(MathF.Abs(s.Z)));
    }
}

/// <summary>A ball of <see cref="radius"/> around <see cref="center"/>; scaled by the largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    public Vector3 center { get => _center; set { _center = value; dimensionsVersion++; } }
    public float radius { get => _radius; set { _radius = value; dimensionsVersion++; } }

    private protected override Vector3 LocalCentre => _center;

    private protected override RigidBodyShape MakeShape(Vector3 scale) =>
        new OwnedSphereShape(this, Positive(MathF.Abs(_radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z))));
}

/// <summary>
/// A capsule of total <see cref="height"/> (end caps included) and <see cref="radius"/> along the
/// local axis <see cref="direction"/> (0 = x, 1 = y, 2 = z).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f, _height = 2f;
    private int _direction = 1;
    public Vector3 center { get => _center; set { _center = value; dimensionsVersion++; } }
    public float radius { get => _radius; set { _radius = value; dimensionsVersion++; } }
    public float height { get => _height; set { _height = value; dimensionsVersion++; } }
    public int direction { get => _direction; set { _direction = Math.Clamp(value, 0, 2); dimensionsVersion++; InvalidatePose(); } }

    private protected override Vector3 LocalCentre => _center;

    private protected override Quaternion AxisRotation => _direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2),
        _ => Quaternion.Identity,
    };

    private protected override RigidBodyShape MakeShape(Vector3 scale)
    {
        float along = _direction switch { 0 => scale.X, 2 => scale.Z, _ => scale.Y };
        float across = _direction switch { 0 => MathF.Max(scale.Y, scale.Z), 2 => MathF.Max(scale.X, scale.Y), _ => MathF.Max(scale.X, scale.Z) };
        float r = Positive(MathF.Abs(_radius) * across);
        float h = MathF.Abs(_height) * along;
        return new OwnedCapsuleShape(this, r, MathF.Max(0f, h - 2f * r));
    }
}
