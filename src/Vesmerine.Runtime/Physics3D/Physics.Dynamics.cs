using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Vesmerine.Runtime;

/// <summary>
/// The dynamic side of the 3-D world: membership of colliders and rigidbodies, the fixed step (transforms moved by
/// game code in, simulation, poses out), contacts that began or ended, trigger overlaps, and their callbacks to the
/// objects' <see cref="PhysicsBehaviour"/>s after the step.
/// </summary>
public static partial class Physics
{
    private enum EvKind : byte { CollisionEnter, CollisionExit, TriggerEnter, TriggerStay, TriggerExit }

    private struct Ev
    {
        public EvKind kind;
        public Collider a, b;
        public Vector3 velA, velB, normal, p0, p1;
        public int points;
        public ulong key1, key2;
    }

    private static readonly List<Rigidbody> rigidbodies = new();
    private static readonly List<Ev> events = new(64);
    private static readonly Collision collision = new();
    private static Dictionary<(ulong, ulong), (Collider trigger, Collider other)> overlapping = new(), overlappingNext = new();
    private static readonly List<IDynamicTreeProxy> candidates = new(32);
    private static readonly Action<Arbiter> BeginHandler = OnBegin, EndHandler = OnEnd;
    private static readonly Action StepHook = Step, InterpolateHook = Interpolate;
    private static readonly TriggerFilter Filter = new();

    /// <summary>Acceleration of every dynamic body that uses gravity.</summary>
    public static Vector3 gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Number of rigidbodies in the world of the running engine.</summary>
    public static int RigidbodyCount { get { EnsureWorld(); return rigidbodies.Count; } }

    /// <summary>True while the simulation steps (transforms written then are the bodies' own).</summary>
    internal static bool Stepping { get; private set; }

    // ---------------------------------------------------------------- the world

    /// <summary>A new engine starts with an empty world: bodies of an earlier one are dropped.</summary>
    private static void EnsureWorld()
    {
        if (world != null && owner == Engine.Current) return;
        if (world == null)
        {
            world = new World();
            world.BroadPhaseFilter = Filter;
            world.ThreadModel = World.ThreadModelType.Regular;
        }
        else
        {
            world.Clear();
            foreach (var c in colliders) c.DropShape(false);
            foreach (var rb in rigidbodies) rb.body = null;
            // Parked bodies are not in the list; they find their generation stale and make new ones.
            colliders.Clear();
            rigidbodies.Clear();
        }
        events.Clear();
        overlapping.Clear();
        overlappingNext.Clear();
        owner = Engine.Current;
        generation++;
        if (owner != null)
        {
            owner.PhysicsStep.Add(StepHook);
            owner.PreLateUpdate.Add(InterpolateHook);
        }
    }

    internal static void Register(Collider c)
    {
        EnsureWorld();
        if (c.body != null && c.worldGeneration == generation) return;
        if (c.worldGeneration != generation) c.DropShape(false);
        c.worldGeneration = generation;
        var rb = c.GetComponent<Rigidbody>();
        if (rb != null && rb.isActiveAndEnabled) EnsureBody(rb);
        if (rb != null && rb.body != null && rb.worldGeneration == generation) Attach(c, rb);
        else OwnBody(c);
        if (!colliders.Contains(c)) colliders.Add(c);
    }

    internal static void Unregister(Collider c)
    {
        colliders.Remove(c);
        if (c.body == null) return;
        bool same = c.worldGeneration == generation && world != null && !world.IsDisposed;
        if (same)
        {
            if (c.attached != null)
            {
                if (c.shape != null && c.shape.RigidBody == c.body) c.body.RemoveShape(c.shape, MassInertiaUpdateMode.Preserve);
                c.attached.massDirty = true;
            }
            else if (c.body.IsValid) world.Remove(c.body);
        }
        c.DropShape(keep: same);
    }

    private static void OwnBody(Collider c)
    {
        var body = world.CreateRigidBody();
        body.MotionType = MotionType.Static;
        body.Tag = c;
        body.BeginCollide += BeginHandler;
        body.EndCollide += EndHandler;
        c.body = body;
        c.attached = null;
        c.InvalidatePose();
        c.Sync();
    }

    private static void Attach(Collider c, Rigidbody rb)
    {
        c.attached = rb;
        c.body = rb.body;
        c.EnsureShape();
        rb.massDirty = true;
    }

    internal static void AddRigidbody(Rigidbody rb) => EnsureBody(rb);

    /// <summary>Makes the rigidbody's body if it has none in this world, and takes over the colliders of its object.</summary>
    internal static void EnsureBody(Rigidbody rb)
    {
        EnsureWorld();
        if (rb.body != null && rb.worldGeneration == generation && !rb.parked) return;
        if (rb.destroyed || rb.gameObject == null) return;
        RigidBody body;
        if (rb.parked && rb.body != null && rb.worldGeneration == generation && rb.body.IsValid)
        {
            // Back from the pool: the body it kept comes back to life where the object now stands, at rest.
            body = rb.body;
            body.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
        else
        {
            body = world.CreateRigidBody();
            body.Tag = rb;
            body.BeginCollide += BeginHandler;
            body.EndCollide += EndHandler;
        }
        rb.parked = false;
        rb.body = body;
        rb.worldGeneration = generation;
        var p = rb.transform.position;
        var q = Quaternion.Normalize(rb.transform.rotation);
        body.Position = Rigidbody.J(p);
        body.Orientation = new JQuaternion(q.X, q.Y, q.Z, q.W);
        rb.MarkSynced(rb.transform.position, rb.transform.rotation);
        rb.hasMoveTarget = rb.hasRotateTarget = false;
        rb.massDirty = true;
        if (!rigidbodies.Contains(rb)) rigidbodies.Add(rb);
        var comps = rb.gameObject.AllComponents;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Collider c || c.body == null || c.attached != null || c.worldGeneration != generation) continue;
            // The collider stood alone until now: its static body goes, its shape moves over.
            if (c.body.IsValid) world.Remove(c.body);
            c.body = null;
            Attach(c, rb);
        }
        rb.ApplySettings();
    }

    internal static void RemoveRigidbody(Rigidbody rb)
    {
        rigidbodies.Remove(rb);
        if (rb.body == null) return;
        bool same = rb.worldGeneration == generation && world != null && !world.IsDisposed;
        var go = rb.gameObject;
        if (same && !rb.parked && !rb.destroyPending && go != null && !go.activeInHierarchy && !go.destroyPending && rb.body.IsValid)
        {
            // The object was put away (a pooled ball): the body stays, shapeless and still, for when it comes back.
            // Its colliders are switched off with it and take their shapes off the body themselves.
            rb.parked = true;
            rb.body.MotionType = MotionType.Static;
            rb.hasMoveTarget = rb.hasRotateTarget = false;
            return;
        }
        rb.parked = false;
        var body = rb.body;
        rb.body = null;
        if (same && body.IsValid) world.Remove(body);
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.attached != rb) continue;
            c.DropShape(keep: same);
            c.worldGeneration = generation;
            // A collider left on an active object stands alone again.
            if (same && c.isActiveAndEnabled) OwnBody(c);
        }
    }

    // ---------------------------------------------------------------- the step

    private static void Step()
    {
        float dt = Time.fixedDeltaTime;
        if (dt <= 0 || world == null || owner != Engine.Current) return;
        if (rigidbodies.Count == 0)
        {
            // No pair can overlap without a body; the last pairs would keep an unloaded scene's colliders alive.
            overlapping.Clear();
            return;
        }
        SyncTransforms();
        world.Gravity = Rigidbody.J(gravity);
        for (int i = 0; i < rigidbodies.Count; i++)
        {
            var rb = rigidbodies[i];
            var b = rb.body;
            if (b == null) continue;
            if (rb.massDirty) rb.ApplySettings();
            rb.ApplyDamping(dt);
            if (rb.hasMoveTarget)
            {
                if (rb.isKinematic) b.Velocity = Rigidbody.J((rb.moveTarget - Rigidbody.V(b.Position)) / dt);
                else { b.Position = Rigidbody.J(rb.moveTarget); rb.hasMoveTarget = false; }
                b.SetActivationState(true);
            }
            if (rb.hasRotateTarget)
            {
                var q = rb.rotateTarget;
                if (rb.isKinematic)
                {
                    var delta = q * Quaternion.Conjugate(Rigidbody.Q(b.Orientation));
                    if (delta.W < 0) delta = -delta;
                    float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
                    float s = MathF.Sqrt(MathF.Max(0f, 1f - delta.W * delta.W));
                    var axis = s > 1e-6f ? new Vector3(delta.X, delta.Y, delta.Z) / s : Vector3.Zero;
                    b.AngularVelocity = Rigidbody.J(axis * (angle / dt));
                }
                else { b.Orientation = new JQuaternion(q.X, q.Y, q.Z, q.W); rb.hasRotateTarget = false; }
                b.SetActivationState(true);
            }
        }

        Stepping = true;
        try { world.Step(dt, false); }
        finally { Stepping = false; }

        for (int i = 0; i < rigidbodies.Count; i++)
        {
            var rb = rigidbodies[i];
            var b = rb.body;
            if (b == null) continue;
            if (rb.isKinematic && (rb.hasMoveTarget || rb.hasRotateTarget))
            {
                b.Velocity = JVector.Zero;
                b.AngularVelocity = JVector.Zero;
                rb.hasMoveTarget = rb.hasRotateTarget = false;
            }
            var p = Rigidbody.V(b.Position);
            var q = Rigidbody.Q(b.Orientation);
            rb.prevPos = rb.currPos; rb.prevRot = rb.currRot;
            rb.currPos = p; rb.currRot = q;
            if (rb.interpolation == RigidbodyInterpolation.Interpolate) Write(rb, rb.prevPos, rb.prevRot);
            else Write(rb, p, q);
        }
        Triggers();
        Dispatch();
    }

    private static void Write(Rigidbody rb, Vector3 p, Quaternion q)
    {
        var t = rb.transform;
        if ((p - rb.syncedPos).LengthSquared() > 0) t.position = p;
        if (q != rb.syncedRot) t.rotation = q;
        // Record what the transform now reads, so that rounding in a parent's matrices is not taken for a move.
        rb.syncedPos = t.position;
        rb.syncedRot = t.rotation;
    }

    /// <summary>Shows interpolating bodies between their last two steps, by how far the clock has run past the last step.</summary>
    private static void Interpolate()
    {
        float dt = Time.fixedDeltaTime;
        if (dt <= 0 || owner != Engine.Current) return;
        float alpha = Math.Clamp((Time.time - Time.fixedTime) / dt, 0f, 1f);
        for (int i = 0; i < rigidbodies.Count; i++)
        {
            var rb = rigidbodies[i];
            if (rb.interpolation != RigidbodyInterpolation.Interpolate || rb.body == null) continue;
            if (rb.currPos == rb.prevPos && rb.currRot == rb.prevRot) continue;
            // A transform moved by game code since the last write wins over the interpolation.
            var t = rb.transform;
            if ((t.position - rb.syncedPos).LengthSquared() > 1e-12f || !Rigidbody.QuatClose(t.rotation, rb.syncedRot)) continue;
            Write(rb, Vector3.Lerp(rb.prevPos, rb.currPos, alpha), Quaternion.Slerp(rb.prevRot, rb.currRot, alpha));
        }
    }

    // ---------------------------------------------------------------- contacts

    /// <summary>Trigger shapes never take part in contacts: the trigger pass finds their overlaps.</summary>
    private sealed class TriggerFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
            !(a is IOwnedShape sa && sa.Owner.isTrigger) && !(b is IOwnedShape sb && sb.Owner.isTrigger);
    }

    // Each body of a pair raises the event in turn, one right after the other: the second is the same event.
    private static void OnBegin(Arbiter arbiter) => Queue(arbiter, EvKind.CollisionEnter);
    private static void OnEnd(Arbiter arbiter) => Queue(arbiter, EvKind.CollisionExit);

    private static void Queue(Arbiter arbiter, EvKind kind)
    {
        if (!Stepping || arbiter.Handle.IsZero) return;
        ref var data = ref arbiter.Handle.Data;
        ulong k1 = data.Key.Key1, k2 = data.Key.Key2;
        if (events.Count > 0)
        {
            var last = events[^1];
            if (last.kind == kind && last.key1 == k1 && last.key2 == k2) return;
        }
        var a = Find(arbiter.Body1, k1);
        var b = Find(arbiter.Body2, k2);
        if (a == null || b == null) return;
        var ev = new Ev { kind = kind, a = a, b = b, key1 = k1, key2 = k2, velA = Rigidbody.V(arbiter.Body1.Velocity), velB = Rigidbody.V(arbiter.Body2.Velocity) };
        if (kind == EvKind.CollisionEnter)
        {
            var origin = Rigidbody.V(arbiter.Body1.Position);
            uint mask = data.UsageMask;
            if ((mask & 1) != 0) Add(ref ev, origin, data.Contact0);
            if ((mask & 2) != 0) Add(ref ev, origin, data.Contact1);
            if ((mask & 4) != 0) Add(ref ev, origin, data.Contact2);
            if ((mask & 8) != 0) Add(ref ev, origin, data.Contact3);
        }
        events.Add(ev);
    }

    private static void Add(ref Ev ev, Vector3 origin, in ContactData.Contact c)
    {
        if (ev.points == 0) { ev.p0 = origin + Rigidbody.V(c.RelativePosition1); ev.normal = Rigidbody.V(c.Normal); ev.points = 1; }
        else if (ev.points == 1) { ev.p1 = origin + Rigidbody.V(c.RelativePosition1); ev.points = 2; }
    }

    private static Collider Find(RigidBody body, ulong shapeId)
    {
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
            if (shapes[i].ShapeId == shapeId && shapes[i] is IOwnedShape s) return s.Owner;
        return null;
    }

    // ---------------------------------------------------------------- triggers

    private struct ProxySink : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => candidates.Add(item);
    }

    /// <summary>
    /// Every trigger against what its bounds touch: pairs that overlap now and did not before enter, pairs that still
    /// do stay, pairs that no longer do exit. A pair needs a rigidbody on one side, as static scenery never moves.
    /// </summary>
    private static void Triggers()
    {
        overlappingNext.Clear();
        for (int i = 0; i < colliders.Count; i++)
        {
            var t = colliders[i];
            if (!t.isTrigger || t.shape == null || t.body == null || !t.isActiveAndEnabled || t.shape.RigidBody == null) continue;
            candidates.Clear();
            var sink = new ProxySink();
            var box = t.shape.WorldBoundingBox;
            world.DynamicTree.Query(ref sink, in box);
            for (int k = 0; k < candidates.Count; k++)
            {
                if (candidates[k] is not RigidBodyShape os || os is not IOwnedShape owned) continue;
                var o = owned.Owner;
                if (o == t || os.RigidBody == null || os.RigidBody == t.body || !o.isActiveAndEnabled) continue;
                if (t.attached == null && o.attached == null) continue;
                ulong ka = t.shape.ShapeId, kb = os.ShapeId;
                var key = ka < kb ? (ka, kb) : (kb, ka);
                if (overlappingNext.ContainsKey(key)) continue;
                var tb = t.shape.RigidBody; var ob = os.RigidBody;
                if (!NarrowPhase.Overlap(t.shape, os, tb.Orientation, ob.Orientation, tb.Position, ob.Position)) continue;
                overlappingNext[key] = (t, o);
                events.Add(new Ev { kind = overlapping.ContainsKey(key) ? EvKind.TriggerStay : EvKind.TriggerEnter, a = t, b = o });
            }
        }
        foreach (var kv in overlapping)
        {
            if (overlappingNext.ContainsKey(kv.Key)) continue;
            var (t, o) = kv.Value;
            // A collider switched off or gone leaves without a word, like a body removed.
            if (Alive(t) && Alive(o) && t.body != null && o.body != null) events.Add(new Ev { kind = EvKind.TriggerExit, a = t, b = o });
        }
        (overlapping, overlappingNext) = (overlappingNext, overlapping);
        overlappingNext.Clear();
        candidates.Clear();
    }

    // ---------------------------------------------------------------- callbacks

    private static void Dispatch()
    {
        // Callbacks may add events (a body enabled in one); those wait for the next step.
        int n = events.Count;
        for (int i = 0; i < n; i++)
        {
            var ev = events[i];
            if (!Alive(ev.a) || !Alive(ev.b)) continue;
            Deliver(ev, ev.a, ev.b, ev.velA, ev.velB, -1f);
            if (!Alive(ev.a) || !Alive(ev.b)) continue;
            Deliver(ev, ev.b, ev.a, ev.velB, ev.velA, 1f);
        }
        events.RemoveRange(0, n);
    }

    private static bool Alive(Collider c) => c != null && !c.destroyed && c.gameObject != null && c.gameObject.activeInHierarchy;

    private static void Deliver(in Ev ev, Collider self, Collider other, Vector3 vSelf, Vector3 vOther, float sign)
    {
        var comps = self.gameObject.AllComponents;
        bool isCollision = ev.kind is EvKind.CollisionEnter or EvKind.CollisionExit;
        if (isCollision)
        {
            collision.collider = other;
            collision.thisCollider = self;
            collision.relativeVelocity = vOther - vSelf;
            collision.contactCount = ev.points;
            // The arbiter's normal points from its first body to its second; a receiver is told the one pointing at it.
            var n = ev.normal * sign;
            collision.c0 = new ContactPoint { point = ev.p0, normal = n, thisCollider = self, otherCollider = other };
            collision.c1 = new ContactPoint { point = ev.p1, normal = n, thisCollider = self, otherCollider = other };
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not PhysicsBehaviour pb || !pb.isActiveAndEnabled) continue;
            try
            {
                switch (ev.kind)
                {
                    case EvKind.CollisionEnter: pb.OnCollisionEnter(collision); break;
                    case EvKind.CollisionExit: pb.OnCollisionExit(collision); break;
                    case EvKind.TriggerEnter: pb.OnTriggerEnter(other); break;
                    case EvKind.TriggerStay: pb.OnTriggerStay(other); break;
                    case EvKind.TriggerExit: pb.OnTriggerExit(other); break;
                }
            }
            catch (Exception e) { owner?.ReportException(e); }
            if (comps.Count <= i) break;
        }
    }
}
