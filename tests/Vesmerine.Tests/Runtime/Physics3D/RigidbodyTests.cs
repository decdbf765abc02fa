/*
 * Drops, pushes, pools, copies and destroys 3-D bodies in a running engine and checks where they
 * end and what they report. Floor and Ball build the scene, RunFrames advances it by Dt, and
 * Listener keeps the callbacks in a list that the tests compare as a whole. Counts and rays go
 * through the static Physics class, which answers for the current engine, so a test creates its
 * engine before any object.
 */
using System.Numerics;
using Vesmerine.Runtime;
using Xunit;

namespace Vesmerine.Tests.Runtime;

/// <summary>The dynamic side of the 3-D facade: bodies, forces, kinematic motion, contacts, triggers and their lifetimes.</summary>
public class RigidbodyTests
{
    /// <summary>
    /// Length of a frame, not of a physics step: the expected speeds below use steps of 0.02, so
    /// some frames run no step.
    /// </summary>
    private const float Dt = 1f / 60;

    /// <summary>Writes down every callback its object hears, in order.</summary>
    private sealed class Listener : PhysicsBehaviour
    {
        public readonly List<string> heard = new();
        public Vector3 lastNormal;
        public Vector3 lastRelative;
        protected internal override void OnCollisionEnter(Collision c) { heard.Add("enter " + c.gameObject.name); lastNormal = c.GetContact(0).normal; lastRelative = c.relativeVelocity; }
        protected internal override void OnCollisionExit(Collision c) => heard.Add("exit " + c.gameObject.name);
        protected internal override void OnTriggerEnter(Collider o) => heard.Add("tenter " + o.name);
        /// <summary>
        /// Stay comes again for as long as the overlap lasts. Repeats in a row are dropped so the
        /// list does not depend on the number of steps.
        /// </summary>
        protected internal override void OnTriggerStay(Collider o) { if (heard.Count == 0 || heard[^1] != "tstay " + o.name) heard.Add("tstay " + o.name); }
        protected internal override void OnTriggerExit(Collider o) => heard.Add("texit " + o.name);
    }

    /// <summary>
    /// y is the height of the top surface; the box is 1 thick, so its centre sits half a unit
    /// lower.
    /// </summary>
    private static GameObject Floor(float y = 0, bool listen = false)
    {
        var go = new GameObject("floor");
        go.transform.position = new Vector3(0, y - 0.5f, 0);
        go.AddComponent<BoxCollider>().size = new Vector3(20, 1, 20);
        if (listen) go.AddComponent<Listener>();
        return go;
    }

    /// <summary>
    /// The order of the two components is a choice because the collider and the body must find each
    /// other whichever comes first.
    /// </summary>
    private static Rigidbody Ball(string name, Vector3 pos, float radius = 0.5f, bool colliderFirst = true)
    {
        var go = new GameObject(name);
        go.transform.position = pos;
        Rigidbody rb;
        if (colliderFirst) { go.AddComponent<SphereCollider>().radius = radius; rb = go.AddComponent<Rigidbody>(); }
        else { rb = go.AddComponent<Rigidbody>(); go.AddComponent<SphereCollider>().radius = radius; }
        return rb;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_dropped_ball_falls_lands_on_the_floor_and_both_hear_the_contact_once(bool colliderFirst)
    {
        using var e = new Engine(fixedStep: true);
        var floor = Floor(listen: true);
        var ball = Ball("ball", new Vector3(0, 3, 0), colliderFirst: colliderFirst);
        var ear = ball.gameObject.AddComponent<Listener>();
        // 20 frames are a third of a second: the ball drops about 0.5 and reaches a speed near
        // 3.3, well past both bounds.
        e.RunFrames(20, Dt);
        Assert.True(ball.transform.position.Y < 2.9f, "the ball falls under gravity");
        Assert.True(ball.velocity.Y < -1f);
        // From y = 3 to its resting height of 0.5 takes about 0.7 s, and these frames add 3 s. The
        // single entry in each list shows that settling brings no exit and no second enter.
        e.RunFrames(180, Dt);
        Assert.Equal(0.5f, ball.transform.position.Y, 1);
        Assert.Equal(["enter floor"], ear.heard);
        Assert.Equal(["enter ball"], floor.GetComponent<Listener>().heard);
        // The normal points at the one who hears it; the floor came up to meet the ball.
        Assert.True(ear.lastNormal.Y > 0.9f, $"ball's normal {ear.lastNormal}");
        // The same contact seen from the other side, so the normal is reversed.
        Assert.True(floor.GetComponent<Listener>().lastNormal.Y < -0.9f);
        // Relative velocity is the other's minus one's own: the floor's 0 less the ball's roughly
        // -7 gives +7.
        Assert.True(ear.lastRelative.Y > 3f, $"relative velocity {ear.lastRelative}");
    }

    /// <summary>
    /// Impulse divides by the mass: 4 / 2 = 2 and 4 / 0.5 = 8. VelocityChange ignores it. Force and
    /// Acceleration also multiply by one step of 0.02, giving 0.04 with the mass and 0.08 without.
    /// </summary>
    public static TheoryData<ForceMode, float, float> Modes => new()
    {
        // mode, mass, expected speed after a push of 4 along x
        { ForceMode.Impulse, 2f, 2f },
        { ForceMode.Impulse, 0.5f, 8f },
        { ForceMode.VelocityChange, 2f, 4f },
        { ForceMode.Force, 2f, 4f / 2f * 0.02f },
        { ForceMode.Acceleration, 2f, 4f * 0.02f },
    };

    [Theory, MemberData(nameof(Modes))]
    public void A_push_changes_velocity_by_its_mode_and_the_mass(ForceMode mode, float mass, float speed)
    {
        using var e = new Engine(fixedStep: true);
        var rb = Ball("ball", Vector3.Zero);
        // Gravity and both drags are off so that the push alone can change the velocity.
        rb.useGravity = false;
        rb.mass = mass;
        rb.drag = 0; rb.angularDrag = 0;
        e.RunFrames(1, Dt);
        rb.AddForce(new Vector3(4, 0, 0), mode);
        // Forces act over the next steps: give them two.
        e.RunFrames(3, Dt);
        // More than one step has passed, yet Force must still give 0.04; a push repeated on a
        // second step would give 0.08 and fail at two decimals.
        Assert.Equal(speed, rb.velocity.X, 2);
        Assert.True(rb.transform.position.X > 0);
    }

    [Fact]
    public void A_kinematic_body_follows_its_transform_pushes_by_MovePosition_and_falls_once_made_dynamic()
    {
        using var e = new Engine(fixedStep: true);
        Floor();
        var box = new GameObject("box");
        box.transform.position = new Vector3(0, 0.5f, 0);
        box.AddComponent<BoxCollider>();
        var pushed = box.AddComponent<Rigidbody>();
        var pusher = new GameObject("pusher");
        // The facing sides are 1 apart: the pusher's at x = -1.5 and the box's at -0.5.
        pusher.transform.position = new Vector3(-2, 0.5f, 0);
        pusher.AddComponent<BoxCollider>();
        var k = pusher.AddComponent<Rigidbody>();
        k.isKinematic = true;
        e.RunFrames(30, Dt);
        Assert.Equal(-2f, pusher.transform.position.X, 3);

        // The next target is built from the body's current position, so the whole run is at most
        // 60 * 0.03 = 1.8. That is more than the gap of 1, so the box must be shoved along.
        for (int i = 0; i < 60; i++) { k.MovePosition(k.position + new Vector3(0.03f, 0, 0)); e.RunFrames(1, Dt); }
        Assert.True(pushed.transform.position.X > 0.2f, $"the box was pushed along ({pushed.transform.position.X})");
        Assert.Equal(0.5f, pusher.transform.position.Y, 2);

        // Teleported by game code, then let go: it keeps no velocity of its own and falls.
        pusher.transform.position = new Vector3(5, 3, 0);
        e.RunFrames(2, Dt);
        // Still kinematic, so it follows the transform and hangs there without falling.
        Assert.Equal(3f, pusher.transform.position.Y, 3);
        k.isKinematic = false;
        e.RunFrames(120, Dt);
        Assert.Equal(0.5f, pusher.transform.position.Y, 1);
    }

    [Fact]
    public void A_trigger_reports_enter_stay_and_exit_once_each_and_does_not_push()
    {
        using var e = new Engine(fixedStep: true);
        var zone = new GameObject("zone");
        zone.transform.position = new Vector3(0, 0, 0);
        var zc = zone.AddComponent<BoxCollider>();
        zc.size = new Vector3(4, 1, 4);
        zc.isTrigger = true;
        var zoneEar = zone.AddComponent<Listener>();
        // With radius 0.2 the ball touches the zone, which spans y = -0.5 to 0.5, from about 0.7
        // down to -0.7. There is no floor, so passing y = -2 shows nothing held it up.
        var ball = Ball("ball", new Vector3(0, 2, 0), 0.2f);
        var ear = ball.gameObject.AddComponent<Listener>();
        e.RunFrames(120, Dt);
        Assert.True(ball.transform.position.Y < -2f, "the ball fell through the trigger");
        Assert.Equal(["tenter ball", "tstay ball", "texit ball"], zoneEar.heard);
        Assert.Equal(["tenter zone", "tstay zone", "texit zone"], ear.heard);
    }

    [Fact]
    public void A_kinematic_trigger_finds_a_kinematic_body_it_is_moved_onto()
    {
        using var e = new Engine(fixedStep: true);
        var head = new GameObject("head");
        head.transform.position = new Vector3(0, 3, 0);
        var hc = head.AddComponent<BoxCollider>();
        hc.isTrigger = true;
        // Neither body is dynamic, so the pair needs no push, but the trigger must report it all
        // the same.
        head.AddComponent<Rigidbody>().isKinematic = true;
        var ear = head.AddComponent<Listener>();
        var cup = new GameObject("cup");
        cup.AddComponent<BoxCollider>();
        cup.AddComponent<Rigidbody>().isKinematic = true;
        e.RunFrames(10, Dt);
        Assert.Empty(ear.heard);
        // Moves down 2.5 in all, from y = 3 to 0.5. The two unit boxes meet at y = 1, after about
        // 40 of the 50 moves.
        for (int i = 0; i < 50; i++) { head.transform.position -= new Vector3(0, 0.05f, 0); e.RunFrames(1, Dt); }
        // Only the first entry is compared, because stays follow it while the overlap lasts.
        Assert.Equal("tenter cup", ear.heard[0]);
        // Neither moved the other.
        Assert.Equal(0f, cup.transform.position.Y, 3);
    }

    [Fact]
    public void Bodies_leave_the_world_with_their_objects_and_come_back_where_their_transform_is()
    {
        using var e = new Engine(fixedStep: true);
        Floor();
        var ball = Ball("ball", new Vector3(0, 4, 0));
        e.RunFrames(20, Dt);
        // The floor has no Rigidbody, so it adds to the collider count but not to this one.
        Assert.Equal(1, Physics.RigidbodyCount);
        int colliders = Physics.ColliderCount;

        // Like a pooled ball: put away mid-flight, reset and handed out again.
        ball.gameObject.SetActive(false);
        Assert.Equal(0, Physics.RigidbodyCount);
        Assert.Equal(colliders - 1, Physics.ColliderCount);
        Assert.False(Physics.Raycast(new Ray(new Vector3(0, 4, -5), Vector3.UnitZ), out _));
        ball.transform.position = new Vector3(1, 2, 0);
        ball.gameObject.SetActive(true);
        // The ball was falling at about 3.3 when put away, and that speed must not come back with
        // it.
        Assert.Equal(Vector3.Zero, ball.velocity);
        // Again no frame has run, so the collider must already stand at the new transform.
        Assert.True(Physics.Raycast(new Ray(new Vector3(1, 2, -5), Vector3.UnitZ), out var hit));
        Assert.Equal("ball", hit.collider.name);
        e.RunFrames(120, Dt);
        Assert.Equal(1f, ball.transform.position.X, 2);
        Assert.Equal(0.5f, ball.transform.position.Y, 1);

        // Only the body switched off: its collider stays behind as scenery.
        ball.enabled = false;
        Assert.Equal(0, Physics.RigidbodyCount);
        Assert.True(Physics.Raycast(new Ray(new Vector3(1, 0.5f, -5), Vector3.UnitZ), out hit));
        // With its body off the collider must not point to it any more; switching the body on
        // again joins the two anew.
        Assert.Null(hit.collider.attachedRigidbody);
        ball.enabled = true;
        Assert.Same(ball, ball.GetComponent<SphereCollider>().attachedRigidbody);

        EngineObject.Destroy(ball.gameObject);
        e.RunFrames(1, Dt);
        Assert.Equal(0, Physics.RigidbodyCount);
    }

    [Fact]
    public void A_pooled_body_keeps_its_body_while_put_away_and_nothing_meets_it_there()
    {
        using var e = new Engine(fixedStep: true);
        Floor();
        var ball = Ball("ball", new Vector3(0, 0.5f, 0));
        e.RunFrames(30, Dt);
        // Held on to so that the test can tell later whether the same body was reused and, at the
        // end, released.
        var kept = ball.body;
        ball.gameObject.SetActive(false);
        // A second ball dropped where the first one lay falls straight through to the floor.
        var other = Ball("other", new Vector3(0, 2, 0), 0.2f);
        e.RunFrames(120, Dt);
        Assert.Equal(0.2f, other.transform.position.Y, 1);
        // Gone before the first ball returns, so that the second cannot touch it or add to the
        // final count.
        EngineObject.Destroy(other.gameObject);
        e.RunFrames(1, Dt);

        ball.transform.position = new Vector3(2, 3, 0);
        ball.gameObject.SetActive(true);
        // The body is taken up again, not built anew, but its motion is cleared.
        Assert.Same(kept, ball.body);
        Assert.Equal(Vector3.Zero, ball.velocity);
        e.RunFrames(150, Dt);
        Assert.Equal(2f, ball.transform.position.X, 2);
        Assert.Equal(0.5f, ball.transform.position.Y, 1);
        // Destroyed while put away, it leaves the world all the same.
        ball.gameObject.SetActive(false);
        EngineObject.Destroy(ball.gameObject);
        e.RunFrames(1, Dt);
        Assert.Equal(0, Physics.RigidbodyCount);
        // The count leaves out a body that is put away, so it would be 0 even if this one had been
        // kept; the handle shows that it was really released.
        Assert.False(kept.IsValid);
    }

    [Fact]
    public void A_new_engine_starts_with_an_empty_world()
    {
        // The first engine is disposed with its objects still alive, so nothing but the change of
        // engine can empty the world.
        using (var e = new Engine(fixedStep: true))
        {
            Floor();
            Ball("ball", new Vector3(0, 3, 0));
            e.RunFrames(10, Dt);
        }
        using var e2 = new Engine(fixedStep: true);
        Assert.Equal(0, Physics.RigidbodyCount);
        Assert.Equal(0, Physics.ColliderCount);
        var b = Ball("again", new Vector3(0, 3, 0));
        e2.RunFrames(10, Dt);
        Assert.True(b.transform.position.Y < 3f);
    }

    [Fact]
    public void A_body_under_a_moved_parent_keeps_its_world_pose_and_copies_get_bodies_of_their_own()
    {
        using var e = new Engine(fixedStep: true);
        Floor();
        var holder = new GameObject("holder");
        holder.transform.position = new Vector3(3, 0, 0);
        holder.transform.localScale = new Vector3(2, 2, 2);
        var ball = Ball("ball", Vector3.Zero, 0.25f);
        ball.transform.SetParent(holder.transform, false);
        // Under the holder this is world position (3, 4, 0): the offset of 2 is doubled by the
        // scale and the holder's x is added.
        ball.transform.localPosition = new Vector3(0, 2, 0);
        e.RunFrames(150, Dt);
        // A scaled parent scales the ball: radius 0.5 in the world.
        Assert.Equal(3f, ball.transform.position.X, 2);
        Assert.Equal(0.5f, ball.transform.position.Y, 1);

        // The original is at rest by now. Copying it must give the new object a body that falls by
        // itself and leaves the first at x = 3.
        var copy = EngineObject.Instantiate(ball.gameObject, new Vector3(-3, 3, 0), Quaternion.Identity);
        e.RunFrames(150, Dt);
        Assert.Equal(2, Physics.RigidbodyCount);
        Assert.Equal(-3f, copy.transform.position.X, 2);
        Assert.True(copy.transform.position.Y < 1f);
        Assert.Equal(3f, ball.transform.position.X, 2);
    }

    [Fact]
    public void Collision_callbacks_that_throw_are_reported_and_the_step_goes_on()
    {
        using var e = new Engine(fixedStep: true);
        var floor = Floor();
        floor.AddComponent<Thrower>();
        // The ball meets the floor after falling 0.5, so 90 frames leave ample time for both
        // callbacks.
        var ball = Ball("ball", new Vector3(0, 1, 0));
        var ear = ball.gameObject.AddComponent<Listener>();
        e.RunFrames(90, Dt);
        Assert.Equal(["enter floor"], ear.heard);
        // The exception is counted by the engine and does not come out of RunFrames; the ball's
        // own callback is heard as well.
        Assert.True(e.UnhandledExceptions >= 1);
    }

    private sealed class Thrower : PhysicsBehaviour
    {
        protected internal override void OnCollisionEnter(Collision c) => throw new InvalidOperationException("boom");
    }
}
