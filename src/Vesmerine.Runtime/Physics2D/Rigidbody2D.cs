using System.Numerics;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Vesmerine.Runtime;

/// <summary>
/// Puts its object under 2-D physics: the colliders on the same object move with one body.
/// Dynamic bodies are moved by the simulation and write their pose (x, y, rotation about z) back
/// to the transform; a transform moved by game code teleports the body. Values are world units
/// and seconds; gravity is <see cref="Physics2D.gravity"/> × <see cref="gravityScale"/>.
/// </summary>
public sealed class Rigidbody2D : MonoBehaviour
{
    private RigidbodyType2D type = RigidbodyType2D.Dynamic;
    private float massValue = 1f, dragValue, angularDragValue = 0.05f;
    private bool simulatedValue = true, freeze;
    public float gravityScale = 1f;
    public RigidbodyInterpolation2D interpolation = RigidbodyInterpolation2D.None;

    [NonSerialized] internal AetherBody body;
    [NonSerialized] internal PhysicsWorld2D world;
    internal Vector2 syncedPos, prevPos, currPos;
    internal float syncedAngle, prevAngle, currAngle;
    internal bool hasMoveTarget;
    internal Vector2 moveTarget;
    internal bool massDirty = true;

    public RigidbodyType2D bodyType
    {
        get => type;
        set { type = value; if (body != null) { body.BodyType = ToAether(value); massDirty = true; } }
    }

    public bool isKinematic { get => type == RigidbodyType2D.Kinematic; set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic; }

    public float mass
    {
        get => massValue;
        set { massValue = MathF.Max(1e-4f, value); massDirty = true; }
    }

    /// <summary>Linear damping.</summary>
    public float drag { get => dragValue; set { dragValue = MathF.Max(0, value); if (body != null) body.LinearDamping = dragValue; } }
    public float angularDrag { get => angularDragValue; set { angularDragValue = MathF.Max(0, value); if (body != null) body.AngularDamping = angularDragValue; } }
    public bool freezeRotation { get => freeze; set { freeze = value; if (body != null) body.FixedRotation = value; } }

    /// <summary>When false the body takes no part in the simulation and its contacts end.</summary>
    public bool simulated
    {
        get => simulatedValue;
        set { simulatedValue = value; if (body != null) body.Enabled = value && isActiveAndEnabled; }
    }

    public Vector2 velocity
    {
        get => body == null ? Vector2.Zero : From(body.LinearVelocity);
        set { Ensure(); world.SyncBody(this); body.LinearVelocity = To(value); body.Awake = true; }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float angularVelocity
    {
        get => body == null ? 0 : body.AngularVelocity * Mathf.Rad2Deg;
        set { Ensure(); body.AngularVelocity = value * Mathf.Deg2Rad; body.Awake = true; }
    }

    /// <summary>Body position in world units (the transform follows it after each step).</summary>
    public Vector2 position
    {
        get => body == null ? new Vector2(transform.position.X, transform.position.Y) : From(body.Position);
        set { Ensure(); body.SetTransform(To(value), body.Rotation); world.MarkSynced(this, value, body.Rotation); var p = transform.position; transform.position = new Vector3(value, p.Z); }
    }

    /// <summary>Degrees about z.</summary>
    public float rotation => body == null ? 0 : body.Rotation * Mathf.Rad2Deg;

    public bool IsAwake() => body != null && body.Awake;
    public void WakeUp() { if (body != null) body.Awake = true; }
    public void Sleep() { if (body != null) body.Awake = false; }

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (type != RigidbodyType2D.Dynamic) return;
        Ensure();
        world.SyncBody(this);
        if (mode == ForceMode2D.Impulse) body.ApplyLinearImpulse(To(force));
        else body.ApplyForce(To(force));
        body.Awake = true;
    }

    public void AddForceAtPosition(Vector2 force, Vector2 point, ForceMode2D mode = ForceMode2D.Force)
    {
        if (type != RigidbodyType2D.Dynamic) return;
        Ensure();
        world.SyncBody(this);
        if (mode == ForceMode2D.Impulse) body.ApplyLinearImpulse(To(force), To(point));
        else body.ApplyForce(To(force), To(point));
        body.Awake = true;
    }

    /// <summary>Torque in newton-metres (Force) or an angular impulse (Impulse).</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (type != RigidbodyType2D.Dynamic) return;
        Ensure();
        if (mode == ForceMode2D.Impulse) body.ApplyAngularImpulse(torque);
        else body.ApplyTorque(torque);
        body.Awake = true;
    }

    /// <summary>Moves the body to the point during the next step, sweeping through what lies between.</summary>
    public void MovePosition(Vector2 target)
    {
        Ensure();
        hasMoveTarget = true;
        moveTarget = target;
    }

    protected internal override void OnEnable()
    {
        Ensure();
        body.Enabled = simulatedValue;
    }

    protected internal override void OnDisable()
    {
        if (body != null) world.DisableBody(body);
    }

    protected internal override void OnDestroy()
    {
        world?.RemoveRigidbody(this);
        body = null;
    }

    private void Ensure()
    {
        if (body != null && world != null && world.IsCurrent) return;
        world = PhysicsWorld2D.Get();
        world.AddRigidbody(this);
    }

    internal void ApplySettings()
    {
        body.BodyType = ToAether(type);
        body.LinearDamping = dragValue;
        body.AngularDamping = angularDragValue;
        body.FixedRotation = freeze;
        body.IgnoreGravity = true;
        body.SleepingAllowed = true;
    }

    internal void ApplyMass()
    {
        massDirty = false;
        if (type != RigidbodyType2D.Dynamic || body.FixtureList.Count == 0) return;
        body.ResetMassData();
        float m = body.Mass;
        if (m <= 0) return;
        // Keep the shape's inertia-to-mass ratio and replace the mass by the one asked for.
        float k = massValue / m;
        float inertia = body.Inertia;
        body.Mass = massValue;
        if (!freeze && inertia > 0) body.Inertia = inertia * k;
    }

    internal static AetherBodyType ToAether(RigidbodyType2D t) => t switch
    {
        RigidbodyType2D.Kinematic => AetherBodyType.Kinematic,
        RigidbodyType2D.Static => AetherBodyType.Static,
        _ => AetherBodyType.Dynamic,
    };

    internal static AVec To(Vector2 v) => new(v.X, v.Y);
    internal static Vector2 From(AVec v) => new(v.X, v.Y);
}
