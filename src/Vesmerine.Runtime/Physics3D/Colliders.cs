using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Vesmerine.Runtime;

/// <summary>
/// A 3-D shape on a scene object that rays can hit. Each enabled collider owns one static body in
/// the shared physics world; the body follows the object's transform (position, rotation and
/// scale) and is brought up to date before every query.
/// </summary>
public abstract class Collider : MonoBehaviour
{
    /// <summary>Kept for bodies to come; rays hit triggers too.</summary>
    public bool isTrigger;

    // A copied collider gets a body of its own when it is enabled.
    [NonSerialized] internal RigidBody body;
    [NonSerialized] internal RigidBodyShape shape;
    [NonSerialized] internal int worldGeneration = -1;
    [NonSerialized] private Matrix4x4 syncedMatrix;
    [NonSerialized] private Vector3 shapeScale;
    [NonSerialized] private int shapeVersion = -1;
    /// <summary>Bumped by subclasses when their dimensions change, so the shape is remade.</summary>
    private protected int dimensionsVersion;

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

    internal void Sync()
    {
        var m = transform.localToWorldMatrix;
        if (m == syncedMatrix && shapeVersion == dimensionsVersion && shape != null) return;
        syncedMatrix = m;
        var s = transform.lossyScale;
        s = new Vector3(MathF.Abs(s.X), MathF.Abs(s.Y), MathF.Abs(s.Z));
        if (shape == null || s != shapeScale || shapeVersion != dimensionsVersion)
        {
            var next = MakeShape(s);
            if (shape != null) body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            body.AddShape(next, MassInertiaUpdateMode.Preserve);
            shape = next;
            shapeScale = s;
            shapeVersion = dimensionsVersion;
        }
        var p = Vector3.Transform(LocalCentre, m);
        var q = Quaternion.Normalize(transform.rotation * AxisRotation);
        body.Position = new JVector(p.X, p.Y, p.Z);
        body.Orientation = new JQuaternion(q.X, q.Y, q.Z, q.W);
    }

    internal void InvalidatePose() => syncedMatrix = default;

    private protected static float Positive(float v) => MathF.Max(v, 1e-4f);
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
        return new BoxShape(Positive(MathF.Abs(s.X)), Positive(MathF.Abs(s.Y)), Positive(MathF.Abs(s.Z)));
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
        new SphereShape(Positive(MathF.Abs(_radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z))));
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
        return new CapsuleShape(r, MathF.Max(0f, h - 2f * r));
    }
}
