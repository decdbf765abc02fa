using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Vesmerine.Runtime;

/// <summary>How a force given to a body is applied.</summary>
public enum ForceMode
{
    /// <summary>A continuous force (newtons) over the next step.</summary>
    Force,
    /// <summary>A change of momentum at once (newton-seconds).</summary>
    Impulse,
    /// <summary>A change of velocity at once, whatever the mass.</summary>
    VelocityChange,
    /// <summary>A continuous acceleration over the next step, whatever the mass.</summary>
    Acceleration,
}

public enum RigidbodyInterpolation { None, Interpolate }

public enum CollisionDetectionMode { Discrete, Continuous }

/// <summary>
/// Puts its object under 3-D physics: the colliders on the same object move with one Jitter2 body. Dynamic bodies
/// are moved by the simulation and write their pose back to the transform after each fixed step; kinematic bodies
/// are moved by game code (a moved transform teleports the body, <see cref="MovePosition"/> sweeps it and pushes
/// what it meets). Units are metres, kilograms and seconds; angular values are radians.
/// </summary>
public sealed class Rigidbody : MonoBehaviour
{
    private float massValue = 1f, dragValue, angularDragValue = 0.05f;
    private bool kinematic, gravity = true, freeze;
    private CollisionDetectionMode detection;
    public RigidbodyInterpolation interpolation = RigidbodyInterpolation.None;

    [NonSerialized] internal RigidBody body;
    [NonSerialized] internal int worldGeneration = -1;
    [NonSerialized] internal bool massDirty = true;
    /// <summary>The object is inactive and its body waits, out of the simulation, to come back with it.</summary>
    [NonSerialized] internal bool parked;
    [NonSerialized] internal Vector3 syncedPos, prevPos, currPos;
    [NonSerialized] internal Quaternion syncedRot = Quaternion.Identity, prevRot = Quaternion.Identity, currRot = Quaternion.Identity;
    [NonSerialized] internal bool hasMoveTarget, hasRotateTarget;
    [NonSerialized] internal Vector3 moveTarget;
    [NonSerialized] internal Quaternion rotateTarget;
    [NonSerialized] internal Action<Arbiter> beginHandler, endHandler;

    public float mass
    {
        get => massValue;
        set { massValue = MathF.Max(1e-4f, float.IsFinite(value) ? value : 1f); massDirty = true; }
    }

    /// <summary>Linear damping per second (0: none).</summary>
    public float drag { get => dragValue; set => dragValue = MathF.Max(0, value); }
    public float angularDrag { get => angularDragValue; set => angularDragValue = MathF.Max(0, value); }

    public bool useGravity
    {
        get => gravity;
        set { gravity = value; if (body != null) body.AffectedByGravity = value; }
    }

    /// <summary>A kinematic body is moved by game code only; switching back to dynamic keeps its velocity.</summary>
    public bool isKinematic
    {
        get => kinematic;
        set
        {
            if (kinematic == value) return;
            kinematic = value;
            if (body == null) return;
            body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            massDirty = true;
            if (!value) body.SetActivationState(true);
        }
    }

    public bool freezeRotation
    {
        get => freeze;
        set { freeze = value; massDirty = true; }
    }

    /// <summary>Continuous detection keeps fast small bodies (a thrown ball) from passing through thin ones.</summary>
    public CollisionDetectionMode collisionDetectionMode
    {
        get => detection;
        set { detection = value; if (body != null) body.EnableCcd = value == CollisionDetectionMode.Continuous; }
    }

    public Vector3 velocity
    {
        get => body == null ? Vector3.Zero : V(body.Velocity);
        set { if (!Ensure()) return; PullTransform(); body.Velocity = J(value); Wake(); }
    }

    public Vector3 angularVelocity
    {
        get => body == null ? Vector3.Zero : V(body.AngularVelocity);
        set { if (!Ensure()) return; body.AngularVelocity = J(freeze ? Vector3.Zero : value); Wake(); }
    }

    /// <summary>The body's position (the transform follows it after each step).</summary>
    public Vector3 position
    {
        get => body == null ? transform.position : V(body.Position);
        set { transform.position = value; if (Ensure()) PullTransform(); }
    }

    public Quaternion rotation
    {
        get => body == null ? transform.rotation : Q(body.Orientation);
        set { transform.rotation = value; if (Ensure()) PullTransform(); }
    }

    /// <summary>Velocity of a point of the body, in world space.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        body == null ? Vector3.Zero : velocity + Vector3.Cross(angularVelocity, worldPoint - position);

    public bool IsSleeping() => body == null || !body.IsActive;
    public void WakeUp() => Wake();
    public void Sleep() { if (body != null && !kinematic) body.SetActivationState(false); }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (kinematic || !Ensure() || !IsFinite(force)) return;
        PullTransform();
        switch (mode)
        {
            case ForceMode.Force: body.AddForce(J(force)); break;
            case ForceMode.Acceleration: body.AddForce(J(force * massValue)); break;
            case ForceMode.Impulse: body.Velocity += J(force / massValue); break;
            case ForceMode.VelocityChange: body.Velocity += J(force); break;
        }
        Wake();
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>A force at a world point: it also turns the body about its centre.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (kinematic || !Ensure() || !IsFinite(force)) return;
        PullTransform();
        if (mode is ForceMode.Force or ForceMode.Acceleration)
        {
            var f = mode == ForceMode.Acceleration ? force * massValue : force;
            body.AddForce(J(f), J(worldPoint));
        }
        else
        {
            var impulse = mode == ForceMode.VelocityChange ? force * massValue : force;
            body.ApplyImpulse(J(impulse), J(worldPoint));
        }
        Wake();
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (kinematic || freeze || !Ensure() || !IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: body.Torque += J(torque); break;
            case ForceMode.Acceleration: body.AngularVelocity += J(torque) * Time.fixedDeltaTime; break;
            case ForceMode.Impulse:
                {
                    // Δω = I⁻¹ L in world space.
                    var inv = body.Data.InverseInertiaWorld;
                    var l = J(torque);
                    JVector.Transform(in l, in inv, out var dw);
                    body.AngularVelocity += dw;
                    break;
                }
            case ForceMode.VelocityChange: body.AngularVelocity += J(torque); break;
        }
        Wake();
    }

    /// <summary>
    /// A push away from <paramref name="explosionPosition"/>: full <paramref name="explosionForce"/> at the centre,
    /// falling to nothing at <paramref name="explosionRadius"/> (0: everywhere full), lifted by
    /// <paramref name="upwardsModifier"/> (the blast seems to come from that far below).
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (kinematic || !Ensure()) return;
        var centre = position;
        var from = explosionPosition - new Vector3(0, upwardsModifier, 0);
        var d = centre - from;
        float dist = d.Length();
        if (explosionRadius > 0 && (centre - explosionPosition).Length() > explosionRadius) return;
        float k = explosionRadius > 0 ? 1f - Math.Clamp(dist / explosionRadius, 0f, 1f) : 1f;
        var dir = dist > 1e-6f ? d / dist : Vector3.UnitY;
        AddForce(dir * (explosionForce * k), mode);
    }

    /// <summary>Moves the body to the point during the next step, pushing what lies in its way (kinematic bodies); a dynamic body is placed there.</summary>
    public void MovePosition(Vector3 target)
    {
        if (!IsFinite(target) || !Ensure()) return;
        hasMoveTarget = true;
        moveTarget = target;
    }

    public void MoveRotation(Quaternion target)
    {
        if (!Ensure()) return;
        hasRotateTarget = true;
        rotateTarget = Quaternion.Normalize(target);
    }

    protected internal override void OnEnable() => Physics.AddRigidbody(this);
    protected internal override void OnDisable() => Physics.RemoveRigidbody(this);
    protected internal override void OnDestroy() => Physics.RemoveRigidbody(this);

    /// <summary>True when the body exists in the running engine's world (made on first need while the component is on).</summary>
    internal bool Ensure()
    {
        if (destroyed) return false;
        // Put away with its object, the body waits out of the simulation: nothing is set on it until it is back.
        if (!isActiveAndEnabled) return body != null && !parked;
        Physics.EnsureBody(this);
        return body != null;
    }

    private void Wake()
    {
        if (body != null && body.MotionType != MotionType.Static) body.SetActivationState(true);
    }

    /// <summary>Teleports the body to its transform when game code moved the transform since the last write.</summary>
    internal void PullTransform()
    {
        if (body == null || Physics.Stepping) return;
        var p = transform.position;
        var q = transform.rotation;
        if ((p - syncedPos).LengthSquared() <= 1e-12f && QuatClose(q, syncedRot)) return;
        q = Quaternion.Normalize(q);
        body.Position = J(p);
        body.Orientation = new JQuaternion(q.X, q.Y, q.Z, q.W);
        Wake();
        MarkSynced(p, q);
    }

    internal void MarkSynced(Vector3 p, Quaternion q)
    {
        syncedPos = prevPos = currPos = p;
        syncedRot = prevRot = currRot = q;
    }

    /// <summary>Mass, inertia, drag and the surface values, after a change of shapes or settings.</summary>
    internal void ApplySettings()
    {
        body.AffectedByGravity = gravity;
        body.EnableCcd = detection == CollisionDetectionMode.Continuous;
        body.MotionType = kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (massDirty)
        {
            massDirty = false;
            try { body.SetMassInertia(massValue); }
            catch (InvalidOperationException) { body.SetMassInertia(JSymmetricMatrix.Identity, massValue); }
            if (freeze) body.SetMassInertia(JSymmetricMatrix.Zero, 1f / massValue, setAsInverse: true);
            var shapes = body.Shapes;
            if (shapes.Count > 0 && shapes[0] is IOwnedShape cs) cs.Owner.ApplyMaterial(body);
        }
    }

    /// <summary>Per-step damping for drag values given per second.</summary>
    internal void ApplyDamping(float dt) =>
        body.Damping = (Math.Clamp(1f - 1f / (1f + dragValue * dt), 0f, 1f), Math.Clamp(1f - 1f / (1f + angularDragValue * dt), 0f, 1f));

    internal static bool QuatClose(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 1f - 1e-7f;
    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
    internal static JVector J(Vector3 v) => new(v.X, v.Y, v.Z);
    internal static Vector3 V(JVector v) => new(v.X, v.Y, v.Z);
    internal static Quaternion Q(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
