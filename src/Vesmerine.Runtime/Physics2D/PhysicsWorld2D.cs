/*
 * Runs 2-D physics for one engine on top of the Aether library, keeping transforms and simulated
 * bodies in agreement. Rigidbodies and colliders register here. Each fixed step first rebuilds
 * marked shapes and pulls moved transforms into bodies, then simulates, writes poses back and
 * finally delivers the contact records queued while simulating. Between steps, an interpolation
 * pass blends what is shown. The synced pose kept on each rigidbody or collider is what tells a
 * move by game code from one written here. Queries sync first, so they see transforms moved since
 * the last step.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using Quaternion = System.Numerics.Quaternion;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Vesmerine.Runtime;

/// <summary>
/// The one 2-D physics world of an engine. Installed on first use; each fixed step it takes the
/// transforms game code moved, steps the simulation, writes the bodies' poses back and then
/// reports the contacts that began or ended to the objects' <see cref="PhysicsBehaviour"/>s.
/// </summary>
internal sealed class PhysicsWorld2D
{
    /// <summary>
    /// Replaced by Get when another engine is running, and cleared by Retire once the world is
    /// empty.
    /// </summary>
    private static PhysicsWorld2D current;

    private enum EvKind : byte { CollisionEnter, CollisionExit, TriggerEnter, TriggerExit }

    /// <summary>
    /// A contact copied out of the library while it steps, because by the time callbacks run the
    /// solver has already changed the velocities and may have reused the contact.
    /// </summary>
    private struct Ev
    {
        public EvKind kind;
        public Collider2D a, b;
        public Vector2 velA, velB, normal, p0, p1;
        public int points;
    }

    internal readonly AetherWorld world;
    private readonly Engine engine;
    private readonly List<Rigidbody2D> bodies = new();
    private readonly List<Collider2D> colliders = new();
    /// <summary>
    /// Colliders whose fixtures must be rebuilt. Rebuilding waits for BuildDirty, so several
    /// changes before a sync cost one rebuild.
    /// </summary>
    private readonly List<Collider2D> dirty = new();
    private readonly List<Ev> events = new(64);
    private readonly Collision2D collision = new();
    /// <summary>
    /// True only around world.Step. It holds back syncing and retiring, and lets Queue tell real
    /// contact changes from those caused by removing or disabling things.
    /// </summary>
    private bool stepping;

    /// <summary>
    /// Rigidbody2D checks this before using its body, and registers again when the running engine
    /// has changed.
    /// </summary>
    internal bool IsCurrent => engine == Engine.Current;
    internal int BodyCount => world.BodyList.Count;

    private PhysicsWorld2D(Engine engine)
    {
        this.engine = engine;
        // The library's own gravity stays zero because Step applies gravity per body, which is
        // what lets gravityScale differ between them.
        world = new AetherWorld(new AVec(0, 0));
        world.ContactManager.BeginContact = OnBegin;
        world.ContactManager.EndContact = OnEnd;
        world.ContactManager.PreSolve = OnPreSolve;
        // The solver's parallel loops allocate each step; the toys' worlds are small enough for one thread.
        world.ContactManager.VelocityConstraintsMultithreadThreshold = int.MaxValue;
        world.ContactManager.PositionConstraintsMultithreadThreshold = int.MaxValue;
        world.ContactManager.CollideMultithreadThreshold = int.MaxValue;
        // Sub-stepping for continuous collision builds new distance proxies (arrays) every step.
        // The toys keep their bodies slow next to thick walls, so discrete steps suffice.
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
        // Without an engine there are no phases to hook into, so such a world advances only if
        // Step is called directly.
        if (engine != null)
        {
            engine.PhysicsStep.Add(Step);
            engine.PreLateUpdate.Add(Interpolate);
            engine.Scenes.sceneUnloaded += Retire;
        }
    }

    /// <summary>
    /// A world left empty by an unloaded scene is dropped (the next body makes a new one): the physics library keeps
    /// the last bodies it solved in scratch arrays, which would keep that scene's objects alive.
    /// </summary>
    private void Retire(Scene unloaded)
    {
        // A disabled rigidbody stays in bodies and so keeps the world alive. The hooks come off
        // before current is cleared, so a dropped world is not stepped beside its successor.
        if (current != this || bodies.Count > 0 || colliders.Count > 0 || world.BodyList.Count > 0 || stepping) return;
        engine.PhysicsStep.Remove(Step);
        engine.PreLateUpdate.Remove(Interpolate);
        engine.Scenes.sceneUnloaded -= Retire;
        current = null;
    }

    /// <summary>The world of the running engine, made and hooked into its fixed step on first use.</summary>
    internal static PhysicsWorld2D Get()
    {
        var e = Engine.Current;
        if (current == null || current.engine != e) current = new PhysicsWorld2D(e);
        return current;
    }

    /// <summary>The current world if one exists for the running engine (queries need not make one).</summary>
    internal static PhysicsWorld2D Peek() => current != null && current.engine == Engine.Current ? current : null;

    // ---------------------------------------------------------------- membership

    internal void AddRigidbody(Rigidbody2D rb)
    {
        // Repeated calls for a body already in this world do nothing; a rigidbody coming from
        // another world gets a new body here.
        if (rb.body != null && rb.world == this) return;
        var (p, a) = Pose(rb.transform);
        rb.body = world.CreateBody(new AVec(p.X, p.Y), a, Rigidbody2D.ToAether(rb.bodyType));
        rb.body.Tag = rb;
        rb.world = this;
        rb.ApplySettings();
        // The body was just created at this pose, so recording it as synced keeps the next
        // SyncBody from seeing a move.
        rb.syncedPos = rb.prevPos = rb.currPos = p;
        rb.syncedAngle = rb.prevAngle = rb.currAngle = a;
        rb.massDirty = true;
        if (!bodies.Contains(rb)) bodies.Add(rb);
        // Colliders that were standing on static bodies of their own get rebuilt onto this body at
        // the next sync.
        MarkObjectDirty(rb.gameObject);
    }

    /// <summary>
    /// Fixtures are detached before the body goes, so no collider keeps a reference to it. The
    /// caller clears rb.body afterwards, which makes the next rebuild choose a static body for
    /// those colliders.
    /// </summary>
    internal void RemoveRigidbody(Rigidbody2D rb)
    {
        bodies.Remove(rb);
        if (rb.body != null && rb.world == this)
        {
            // Colliders of the object fall back to static bodies of their own.
            foreach (var c in colliders) if (c.attached == rb) Detach(c);
            if (!world.IsLocked) world.Remove(rb.body);
        }
        MarkObjectDirty(rb.gameObject);
    }

    /// <summary>
    /// The rigidbody stays in bodies; the step and interpolation loops pass over it by its Enabled
    /// flag, and enabling it again reuses the same body.
    /// </summary>
    internal void DisableBody(AetherBody b)
    {
        if (!world.IsLocked) b.Enabled = false;
    }

    internal void AddCollider(Collider2D c)
    {
        if (!colliders.Contains(c)) colliders.Add(c);
        MarkDirty(c);
    }

    /// <summary>
    /// Registers the collider without asking for a rebuild, for one whose fixtures are to be kept
    /// as they are.
    /// </summary>
    internal void AddColliderKept(Collider2D c)
    {
        if (!colliders.Contains(c)) colliders.Add(c);
    }

    /// <summary>
    /// Takes the collider out of the simulation and cancels its pending rebuild, but leaves it
    /// registered; RemoveCollider also unregisters it.
    /// </summary>
    internal void DetachCollider(Collider2D c)
    {
        Detach(c);
        dirty.Remove(c);
    }

    internal void RemoveCollider(Collider2D c)
    {
        DetachCollider(c);
        colliders.Remove(c);
    }

    internal void MarkDirty(Collider2D c)
    {
        c.dirty = true;
        if (!dirty.Contains(c)) dirty.Add(c);
    }

    /// <summary>
    /// Only active colliders belonging to this world are marked, since BuildDirty would pass over
    /// inactive ones anyway.
    /// </summary>
    private void MarkObjectDirty(GameObject go)
    {
        if (go == null) return;
        var list = go.AllComponents;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Collider2D c && c.world == this && c.isActiveAndEnabled) MarkDirty(c);
    }

    /// <summary>
    /// Undoes what BuildDirty set up, whichever kind of body was used. Losing fixtures changes the
    /// mass the library computes, so an attached rigidbody is flagged to have its mass applied
    /// again.
    /// </summary>
    private void Detach(Collider2D c)
    {
        foreach (var f in c.fixtures) f.Body?.Remove(f);
        c.fixtures.Clear();
        if (c.attached != null) c.attached.massDirty = true;
        c.attached = null;
        if (c.ownBody != null) { world.Remove(c.ownBody); c.ownBody = null; }
    }

    /// <summary>
    /// Sets all three poses at once for a teleport. If prevPos and currPos kept the old place, a
    /// jump from x = 0 to x = 10 would be shown by Interpolate as a slide across the gap.
    /// </summary>
    internal void MarkSynced(Rigidbody2D rb, Vector2 p, float angle)
    {
        rb.syncedPos = rb.prevPos = rb.currPos = p;
        rb.syncedAngle = rb.prevAngle = rb.currAngle = angle;
    }

    // ---------------------------------------------------------------- syncing

    /// <summary>Builds changed shapes and moves bodies whose transforms game code moved.</summary>
    internal void Sync()
    {
        // Bodies and fixtures must not change while the library is stepping, so the call is
        // dropped and the next sync picks up the changes.
        if (stepping || world.IsLocked) return;
        BuildDirty();
        for (int i = 0; i < bodies.Count; i++) SyncBody(bodies[i]);
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.ownBody == null) continue;
            var (p, a) = Pose(c.transform);
            // An exact comparison is enough here: this world only reads the transforms of such
            // colliders, so no rounding from a write-back can look like a move. SyncBody needs a
            // tolerance for that reason.
            if (p != c.syncedPos || a != c.syncedAngle)
            {
                c.ownBody.SetTransform(new AVec(p.X, p.Y), a);
                c.syncedPos = p; c.syncedAngle = a;
            }
        }
    }

    private void BuildDirty()
    {
        // Build takes the scale as an input, so a changed scale needs new fixtures. It is found by
        // comparing with the scale of the last build.
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.dirty && c.isActiveAndEnabled && c.transform.lossyScale != c.builtScale) MarkDirty(c);
        }
        for (int i = 0; i < dirty.Count; i++)
        {
            var c = dirty[i];
            c.dirty = false;
            // An inactive or destroyed collider leaves the list unbuilt and must be marked again
            // to get a shape.
            if (c.destroyed || !c.isActiveAndEnabled) continue;
            Detach(c);
            var rb = c.GetComponent<Rigidbody2D>();
            AetherBody target;
            // The collider joins a rigidbody only if that is on the same object, enabled and
            // registered in this world. Otherwise it gets a static body of its own, which Sync
            // then moves with the transform.
            if (rb != null && rb.isActiveAndEnabled && rb.body != null && rb.world == this)
            {
                target = rb.body;
                c.attached = rb;
                rb.massDirty = true;
            }
            else
            {
                var (p, a) = Pose(c.transform);
                target = c.ownBody = world.CreateBody(new AVec(p.X, p.Y), a, AetherBodyType.Static);
                c.ownBody.Tag = c;
                c.syncedPos = p; c.syncedAngle = a;
            }
            var s = c.transform.lossyScale;
            c.builtScale = s;
            c.Build(target, new Vector2(s.X, s.Y));
            c.ApplyMaterial();
        }
        dirty.Clear();
    }

    /// <summary>Teleports one body to its transform when game code moved the transform since the last sync.</summary>
    internal void SyncBody(Rigidbody2D rb)
    {
        if (rb.body == null || !rb.isActiveAndEnabled || world.IsLocked) return;
        // Order matters: fixtures are rebuilt first, as that can set massDirty, and the mass is
        // then computed from the fixtures the body really has.
        if (dirty.Count > 0 && !stepping) BuildDirty();
        if (rb.massDirty) rb.ApplyMass();
        var (p, a) = Pose(rb.transform);
        // The first limit is on squared length, so it stands for a distance of 1e-6 units: a move
        // of 0.001 gives 1e-6, which is above 1e-12 and teleports the body.
        if ((p - rb.syncedPos).LengthSquared() > 1e-12f || MathF.Abs(a - rb.syncedAngle) > 1e-6f)
        {
            rb.body.SetTransform(new AVec(p.X, p.Y), a);
            rb.body.Awake = true;
            MarkSynced(rb, p, a);
        }
    }

    /// <summary>
    /// Reduces a transform to x, y and the angle about z in radians. A quarter turn has q.Z = q.W =
    /// 0.7071, so Atan2 gives π/4 and doubling gives π/2. The formula assumes a rotation about z
    /// alone.
    /// </summary>
    private static (Vector2, float) Pose(Transform t)
    {
        var p = t.position;
        var q = t.rotation;
        return (new Vector2(p.X, p.Y), 2f * MathF.Atan2(q.Z, q.W));
    }

    // ---------------------------------------------------------------- the step

    internal void Step()
    {
        float dt = Time.fixedDeltaTime;
        // A step without duration would also divide by zero in the move-target velocity below.
        if (dt <= 0) return;
        Sync();
        var g = Physics2D.gravity;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.body;
            if (b == null || !b.Enabled) continue;
            // Multiplying by mass makes the acceleration independent of it: gravity -9.81 with
            // scale 2 and mass 3 gives a force of -58.86 and an acceleration of -19.62. Sync has
            // already applied pending masses.
            if (rb.bodyType == RigidbodyType2D.Dynamic && rb.gravityScale != 0 && (g.X != 0 || g.Y != 0))
                b.ApplyForce(new AVec(g.X * rb.gravityScale * b.Mass, g.Y * rb.gravityScale * b.Mass));
            if (rb.hasMoveTarget && rb.bodyType != RigidbodyType2D.Static)
            {
                // Picks the velocity that covers the remaining gap in exactly one step: from x = 1
                // to x = 2 with dt 0.02 is 50 units per second. Going by velocity lets the body
                // meet what lies between.
                var d = (rb.moveTarget - Rigidbody2D.From(b.Position)) / dt;
                b.LinearVelocity = new AVec(d.X, d.Y);
                b.Awake = true;
            }
        }

        stepping = true;
        // The flag is reset even if the library throws; left set, it would block every later sync.
        try { world.Step(dt); }
        finally { stepping = false; }

        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.body;
            if (b == null || !b.Enabled || rb.bodyType == RigidbodyType2D.Static) continue;
            // A target lasts for one step. A kinematic body is stopped, since nothing else would
            // slow it, while a dynamic one keeps the velocity it ended the step with.
            if (rb.hasMoveTarget)
            {
                rb.hasMoveTarget = false;
                if (rb.bodyType == RigidbodyType2D.Kinematic) b.LinearVelocity = new AVec(0, 0);
            }
            rb.prevPos = rb.currPos; rb.prevAngle = rb.currAngle;
            rb.currPos = Rigidbody2D.From(b.Position); rb.currAngle = b.Rotation;
            // An interpolating body is shown one step behind: it starts from the previous pose and
            // Interpolate carries it towards the current one.
            if (rb.interpolation == RigidbodyInterpolation2D.Interpolate) Write(rb, rb.prevPos, rb.prevAngle);
            else Write(rb, rb.currPos, rb.currAngle);
        }
        // Runs after the write-back loop, so callbacks read the poses of the finished step and may
        // change the world freely.
        Dispatch();
    }

    /// <summary>
    /// Position and rotation are written only where they differ from the last synced value, which
    /// leaves resting objects' transforms untouched. The z position is kept.
    /// </summary>
    private static void Write(Rigidbody2D rb, Vector2 p, float angle)
    {
        var t = rb.transform;
        if (p != rb.syncedPos)
        {
            var old = t.position;
            t.position = new Vector3(p.X, p.Y, old.Z);
        }
        if (angle != rb.syncedAngle) t.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        // Record what the transform now reads, so that rounding in the parent's matrices is not taken for a move.
        var q = t.rotation;
        var np = t.position;
        rb.syncedPos = new Vector2(np.X, np.Y);
        rb.syncedAngle = 2f * MathF.Atan2(q.Z, q.W);
    }

    /// <summary>Shows interpolating bodies between their last two steps, by how far the clock has run past the last step.</summary>
    private void Interpolate()
    {
        float dt = Time.fixedDeltaTime;
        if (dt <= 0) return;
        // With a fixed step of 0.02, a time of 1.01 and a last step at 1.00, alpha is 0.5 and the
        // body is shown halfway.
        float alpha = Math.Clamp((Time.time - Time.fixedTime) / dt, 0f, 1f);
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.interpolation != RigidbodyInterpolation2D.Interpolate || rb.body == null || !rb.body.Enabled || rb.bodyType == RigidbodyType2D.Static) continue;
            // A transform moved by game code since the last write wins over the interpolation.
            var (p, a) = Pose(rb.transform);
            if ((p - rb.syncedPos).LengthSquared() > 1e-12f || MathF.Abs(a - rb.syncedAngle) > 1e-6f) continue;
            // Write records the blended pose as synced, so the next Sync does not take it for a
            // move and pull the body back to it.
            Write(rb, Vector2.Lerp(rb.prevPos, rb.currPos, alpha), rb.prevAngle + (rb.currAngle - rb.prevAngle) * alpha);
        }
    }

    // ---------------------------------------------------------------- contacts

    private bool OnBegin(Contact contact) { Queue(contact, true); return true; }

    /// <summary>
    /// Triggers are ordinary shapes whose contacts never push: the library's own sensors test
    /// their overlap with freshly allocated proxies every step, these reuse the contact's manifold.
    /// </summary>
    private static void OnPreSolve(Contact contact, ref nkast.Aether.Physics2D.Collision.Manifold old)
    {
        // The library enables a contact again each time it updates it, so this has to happen
        // before every solve and not just once at the start.
        if (IsTrigger(contact)) contact.Enabled = false;
    }

    private static bool IsTrigger(Contact c) =>
        (c.FixtureA?.Tag is Collider2D a && a.isTrigger) || (c.FixtureB?.Tag is Collider2D b && b.isTrigger);
    private void OnEnd(Contact contact) => Queue(contact, false);

    /// <summary>
    /// Only records the event, because the world is locked here and callbacks may create or destroy
    /// bodies. Fixtures not tagged with a collider are ignored.
    /// </summary>
    private void Queue(Contact contact, bool begin)
    {
        if (contact.FixtureA?.Tag is not Collider2D a || contact.FixtureB?.Tag is not Collider2D b) return;
        // Contacts ended outside a step come from a body or shape being switched off or removed; like
        // the usual engine with callbacks on disable turned off, they are not reported.
        if (!stepping) return;
        bool trigger = a.isTrigger || b.isTrigger;
        var ev = new Ev
        {
            kind = trigger ? (begin ? EvKind.TriggerEnter : EvKind.TriggerExit) : (begin ? EvKind.CollisionEnter : EvKind.CollisionExit),
            a = a,
            b = b,
            velA = Rigidbody2D.From(contact.FixtureA.Body.LinearVelocity),
            velB = Rigidbody2D.From(contact.FixtureB.Body.LinearVelocity),
        };
        // Only a collision's start carries a normal and points, so an exit callback sees a
        // contactCount of 0.
        if (begin && !trigger)
        {
            contact.GetWorldManifold(out var n, out var pts);
            ev.normal = Rigidbody2D.From(n);
            ev.points = Math.Min(contact.Manifold.PointCount, 2);
            if (ev.points > 0) ev.p0 = Rigidbody2D.From(pts[0]);
            if (ev.points > 1) ev.p1 = Rigidbody2D.From(pts[1]);
        }
        events.Add(ev);
    }

    /// <summary>
    /// Each event is delivered to both sides, with velocities swapped and the sign flipped. Both
    /// colliders are checked again in between, because the first side's callbacks may destroy or
    /// deactivate either object.
    /// </summary>
    private void Dispatch()
    {
        for (int i = 0; i < events.Count; i++)
        {
            var ev = events[i];
            if (!Alive(ev.a) || !Alive(ev.b)) continue;
            Deliver(ev, ev.a, ev.b, ev.velA, ev.velB, 1f);
            if (!Alive(ev.a) || !Alive(ev.b)) continue;
            Deliver(ev, ev.b, ev.a, ev.velB, ev.velA, -1f);
        }
        if (events.Count == 0) return;
        events.Clear();
        // The shared collision record must not keep the last colliders (and their scene) alive.
        collision.collider = collision.otherCollider = null;
        collision.c0 = collision.c1 = default;
    }

    private static bool Alive(Collider2D c) => c != null && !c.destroyed && c.gameObject != null && c.gameObject.activeInHierarchy;

    /// <summary>
    /// Tells the components on self's object about other. The library's normal runs from A to B,
    /// and -sign turns it to point from other towards self: for a box A resting on ground B it is
    /// (0, -1), so the box is told (0, 1) and the ground (0, -1).
    /// </summary>
    private void Deliver(in Ev ev, Collider2D self, Collider2D other, Vector2 vSelf, Vector2 vOther, float sign)
    {
        var comps = self.gameObject.AllComponents;
        bool isCollision = ev.kind is EvKind.CollisionEnter or EvKind.CollisionExit;
        if (isCollision)
        {
            collision.collider = other;
            collision.otherCollider = self;
            // A box falling at (0, -5) onto ground at rest is told (0, 5): the ground's motion as
            // seen from the box.
            collision.relativeVelocity = vOther - vSelf;
            collision.contactCount = ev.points;
            collision.c0 = new ContactPoint2D { point = ev.p0, normal = ev.normal * -sign, collider = other, otherCollider = self };
            collision.c1 = new ContactPoint2D { point = ev.p1, normal = ev.normal * -sign, collider = other, otherCollider = self };
        }
        for (int i = 0; i < comps.Count; i++)
        {
            // Tested for each component in turn, since an earlier callback may have disabled a
            // later one.
            if (comps[i] is not PhysicsBehaviour pb || !pb.isActiveAndEnabled) continue;
            try
            {
                switch (ev.kind)
                {
                    case EvKind.CollisionEnter: pb.OnCollisionEnter2D(collision); break;
                    case EvKind.CollisionExit: pb.OnCollisionExit2D(collision); break;
                    case EvKind.TriggerEnter: pb.OnTriggerEnter2D(other); break;
                    case EvKind.TriggerExit: pb.OnTriggerExit2D(other); break;
                }
            }
            catch (Exception e) { engine?.ReportException(e); }
            // An exception is reported and the loop goes on, so one failing component does not
            // silence the others; a callback may also have shortened the list.
            if (comps.Count <= i) break;
        }
    }

    // ---------------------------------------------------------------- queries

    private int queryMask;
    /// <summary>
    /// Query arguments and results travel through these fields, because the library's callbacks
    /// take only a fixture or a hit. One query must therefore finish before another starts.
    /// </summary>
    private bool queryTriggers;
    private AVec queryPoint;
    private Collider2D queryHit;
    /// <summary>
    /// When null, an overlap query stops at its first match; otherwise it gathers each matching
    /// collider.
    /// </summary>
    private List<Collider2D> queryAll;
    private readonly CircleShape queryCircle = new(1f, 1f);
    private RaycastHit2D rayHit;
    private Vector2 rayOrigin;
    private float rayLength;
    private QueryReportFixtureDelegateHolder holders;

    /// <summary>
    /// Keeps the callback delegates, so that a query does not allocate a new one on each call.
    /// </summary>
    private sealed class QueryReportFixtureDelegateHolder
    {
        public nkast.Aether.Physics2D.Dynamics.QueryReportFixtureDelegate point, circle;
        public nkast.Aether.Physics2D.Dynamics.RayCastReportFixtureDelegate ray;
    }

    private QueryReportFixtureDelegateHolder H => holders ??= new QueryReportFixtureDelegateHolder
    {
        point = PointCallback,
        circle = CircleCallback,
        ray = RayCallback,
    };

    /// <summary>
    /// Common filter for all queries: the fixture must belong to a collider on an enabled body,
    /// pass the trigger choice and have its layer's bit in the mask. Layer 3 tests bit 8, so a mask
    /// of 9 accepts it.
    /// </summary>
    private bool Accept(Fixture f, out Collider2D c)
    {
        c = f.Tag as Collider2D;
        if (c == null || !f.Body.Enabled) return false;
        if (c != null && c.isTrigger && !queryTriggers) return false;
        return (queryMask & (1 << (c.gameObject.layer & 31))) != 0;
    }

    internal Collider2D OverlapPoint(Vector2 p, int mask, bool triggers)
    {
        Sync();
        queryMask = mask; queryTriggers = triggers; queryHit = null;
        queryPoint = new AVec(p.X, p.Y);
        // The tiny box only finds candidates by their bounds; PointCallback then tests the real
        // shape.
        var box = new AABB(queryPoint, 0.0002f, 0.0002f);
        world.QueryAABB(H.point, ref box);
        return queryHit;
    }

    /// <summary>Every collider containing the point, into <paramref name="all"/> (not cleared); the first of them is returned.</summary>
    internal Collider2D OverlapPoint(Vector2 p, int mask, bool triggers, List<Collider2D> all)
    {
        // Set before the call because the other overload resets every query field but this one,
        // and cleared afterwards so the next single-result query stops at its first match.
        queryAll = all;
        var hit = OverlapPoint(p, mask, triggers);
        queryAll = null;
        return hit;
    }

    /// <summary>
    /// Returning true continues the search and false ends it. A collider with several fixtures can
    /// match more than once, hence the Contains check.
    /// </summary>
    private bool PointCallback(Fixture f)
    {
        if (!Accept(f, out var c) || !f.TestPoint(ref queryPoint)) return true;
        queryHit ??= c;
        if (queryAll == null) return false;
        if (!queryAll.Contains(c)) queryAll.Add(c);
        return true;
    }

    internal Collider2D OverlapCircle(Vector2 p, float r, int mask, bool triggers, List<Collider2D> all)
    {
        Sync();
        queryMask = mask; queryTriggers = triggers; queryHit = null; queryAll = all;
        queryPoint = new AVec(p.X, p.Y);
        // A zero or negative radius becomes a very small circle, so the call then behaves much
        // like a point query.
        queryCircle.Radius = MathF.Max(1e-4f, r);
        var box = new AABB(queryPoint, 2 * queryCircle.Radius, 2 * queryCircle.Radius);
        world.QueryAABB(H.circle, ref box);
        queryAll = null;
        return queryHit;
    }

    private bool CircleCallback(Fixture f)
    {
        if (!Accept(f, out var c)) return true;
        var xfA = new nkast.Aether.Physics2D.Common.Transform(queryPoint, 0f);
        f.Body.GetTransform(out var xfB);
        bool hit = false;
        int children = f.Shape.ChildCount;
        // A shape may consist of several children, such as the edges of a chain, and the overlap
        // test takes one at a time; the first overlap settles it.
        for (int i = 0; i < children && !hit; i++) hit = nkast.Aether.Physics2D.Collision.Collision.TestOverlap(queryCircle, 0, f.Shape, i, ref xfA, ref xfB);
        if (!hit) return true;
        queryHit ??= c;
        if (queryAll == null) return false;
        if (!queryAll.Contains(c)) queryAll.Add(c);
        return true;
    }

    internal RaycastHit2D Raycast(Vector2 origin, Vector2 dir, float distance, int mask, bool triggers)
    {
        Sync();
        rayHit = default;
        // A direction shorter than 1e-6 cannot be normalized reliably and counts as no hit, as
        // does a distance of zero or less.
        if (dir.LengthSquared() < 1e-12f) return rayHit;
        dir = Vector2.Normalize(dir);
        // An infinite length would make the end point infinite or, where a direction component is
        // 0, not a number, so it is cut to a finite one.
        distance = float.IsInfinity(distance) ? 1e6f : MathF.Max(0, distance);
        if (distance <= 0) return rayHit;
        queryMask = mask; queryTriggers = triggers;
        rayOrigin = origin; rayLength = distance;
        var end = origin + dir * distance;
        world.RayCast(H.ray, new AVec(origin.X, origin.Y), new AVec(end.X, end.Y));
        return rayHit;
    }

    /// <summary>
    /// Returning -1 skips the fixture and leaves the ray as it is; returning the fraction shortens
    /// the ray to this hit. Later calls can then only report nearer hits, so the last one stored is
    /// the nearest. A fraction of 0.25 on a ray of length 8 gives a distance of 2.
    /// </summary>
    private float RayCallback(Fixture f, AVec point, AVec normal, float fraction)
    {
        if (!Accept(f, out var c)) return -1f;
        rayHit = new RaycastHit2D
        {
            collider = c,
            point = Rigidbody2D.From(point),
            normal = Rigidbody2D.From(normal),
            fraction = fraction,
            distance = fraction * rayLength,
        };
        return fraction;
    }
}
