/*
 * Runs small 2-D scenes through a real engine and checks what game code sees of bodies, triggers,
 * queries and the life of the world. xUnit builds a new instance per test, so a test starts with
 * its own engine and gives it up in Dispose. Box makes fixed shapes and Ball a moving circle whose
 * Listener counts callbacks; the tests place them, advance frames, then compare counters,
 * velocities and positions.
 */
using System.Numerics;
using Vesmerine.Runtime;
using Xunit;

namespace Vesmerine.Tests.Runtime;

public sealed class Physics2DTests : IDisposable
{
    private readonly Engine engine = new(fixedStep: true);

    /// <summary>
    /// Gravity is static and would outlive the engine, so it is put back to its usual value for
    /// whichever test runs next.
    /// </summary>
    public void Dispose() { Physics2D.gravity = new Vector2(0, -9.81f); engine.Dispose(); }

    private sealed class Listener : PhysicsBehaviour
    {
        public int enters, exits, triggerEnters, triggerExits;
        public Vector2 lastRelative;
        /// <summary>
        /// Set by collision and trigger enters alike, and left alone by exits, so it names the
        /// latest thing met.
        /// </summary>
        public Collider2D lastOther;
        protected internal override void OnCollisionEnter2D(Collision2D c) { enters++; lastRelative = c.relativeVelocity; lastOther = c.collider; }
        protected internal override void OnCollisionExit2D(Collision2D c) => exits++;
        protected internal override void OnTriggerEnter2D(Collider2D o) { triggerEnters++; lastOther = o; }
        protected internal override void OnTriggerExit2D(Collider2D o) => triggerExits++;
    }

    /// <summary>
    /// No Rigidbody2D is added, so the box is scenery that a ball can land on or pass through.
    /// </summary>
    private static GameObject Box(string name, Vector2 pos, Vector2 size, bool trigger = false)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(pos, 0);
        var b = go.AddComponent<BoxCollider2D>();
        b.size = size;
        b.isTrigger = trigger;
        return go;
    }

    /// <summary>
    /// The body goes on before its collider, so the collider has to find a body that is already
    /// there.
    /// </summary>
    private static (Rigidbody2D rb, Listener l) Ball(Vector2 pos, float radius = 0.25f)
    {
        var go = new GameObject("Ball");
        go.transform.position = new Vector3(pos, 0);
        var rb = go.AddComponent<Rigidbody2D>();
        go.AddComponent<CircleCollider2D>().radius = radius;
        return (rb, go.AddComponent<Listener>());
    }

    [Fact]
    public void A_ball_falls_onto_a_floor_reports_the_hit_once_and_its_transform_follows_the_body()
    {
        Box("Floor", new Vector2(0, -2), new Vector2(10, 1));
        var floorListener = GameObject.Find("Floor").AddComponent<Listener>();
        var (rb, l) = Ball(new Vector2(0, 1));
        // The ball has 2.25 to fall, from y = 1 to -1.25, which takes about 0.68 s; 90 frames are
        // 1.5 s, leaving time to settle. An enter count of 1 also shows that resting contact does
        // not report again.
        engine.RunFrames(90);
        Assert.Equal(1, l.enters);
        Assert.Equal(1, floorListener.enters);
        Assert.Equal("Floor", l.lastOther.gameObject.name);
        // It was falling, so the floor approached it from below.
        Assert.True(l.lastRelative.Y > 1f, $"relative velocity {l.lastRelative}");
        // Resting on the floor's top (y = -1.5) with its radius.
        Assert.InRange(rb.transform.position.Y, -1.3f, -1.2f);
        // Body and transform must agree after the step, or game code would draw the ball where
        // physics does not have it.
        Assert.Equal(rb.position.Y, rb.transform.position.Y, 3);
        Assert.Equal(0, engine.UnhandledExceptions);
    }

    [Fact]
    public void Forces_impulses_gravity_scale_and_mass_act_as_in_the_usual_engine()
    {
        var (rb, _) = Ball(new Vector2(0, 0));
        rb.gravityScale = 0;
        rb.mass = 2f;
        engine.RunFrames(1);
        rb.AddForce(new Vector2(4, 0), ForceMode2D.Impulse);
        // Read without another frame: an impulse changes velocity at once, by 4 / mass 2 = 2.
        Assert.Equal(2f, rb.velocity.X, 3);
        engine.RunFrames(30);
        Assert.Equal(0f, rb.velocity.Y, 3);                 // no gravity
        // Half a second at speed 2 covers about 1 unit; the bound of 0.9 leaves room for a step
        // not yet taken.
        Assert.True(rb.transform.position.X > 0.9f);

        var (heavy, _) = Ball(new Vector2(5, 0));
        heavy.gravityScale = 2f;
        engine.RunFrames(1);
        // Taken after the first frame, so speed already gained cancels out. The drop to come is 2
        // * 9.81 * 0.5 = 9.81, compared to the nearest whole number because steps and frames do
        // not line up exactly.
        float v0 = heavy.velocity.Y;
        engine.RunFrames(30);                               // 0.5 s
        Assert.Equal(v0 - 2f * 9.81f * 0.5f, heavy.velocity.Y, 0);

        var (pushed, _) = Ball(new Vector2(-5, 0));
        pushed.gravityScale = 0;
        engine.RunFrames(1);
        pushed.AddForce(new Vector2(0, 10));                // a force acts over one step
        engine.RunFrames(1);
        Assert.Equal(10f * Time.fixedDeltaTime, pushed.velocity.Y, 2);
    }

    [Fact]
    public void A_body_moved_through_its_transform_enters_and_leaves_a_trigger()
    {
        var zone = Box("Zone", new Vector2(0, 0), new Vector2(2, 2), trigger: true);
        zone.tag = "DeadLine";
        var (rb, l) = Ball(new Vector2(0, 0));
        rb.gravityScale = 0;
        // Both sides are triggers now, and the pair must still report an enter while the collision
        // count stays at 0.
        l.GetComponent<CircleCollider2D>().isTrigger = true;
        engine.RunFrames(3);
        Assert.Equal(1, l.triggerEnters);
        Assert.True(l.lastOther.CompareTag("DeadLine"));
        // The zone reaches y = 1 and the ball's radius is 0.25, so y = 5 is well clear. With
        // gravity off the height must stay 5, which fails if the body writes its old place back
        // over the transform.
        rb.transform.position = new Vector3(0, 5, 0);
        engine.RunFrames(3);
        Assert.Equal(1, l.triggerExits);
        Assert.Equal(0, l.enters);
        Assert.Equal(5f, rb.transform.position.Y, 3);
    }

    [Fact]
    public void Queries_find_the_nearest_hit_and_respect_layers_and_disabled_colliders()
    {
        Box("Near", new Vector2(3, 0), new Vector2(1, 1));
        var far = Box("Far", new Vector2(6, 0), new Vector2(1, 1));
        var hidden = Box("Hidden", new Vector2(0, 3), new Vector2(1, 1));
        hidden.layer = 8;

        // No frame is run in this test, so queries must see colliders as they stand. "Near" is
        // centred at x = 3 with half width 0.5, hence the hit at 2.5 and the miss with a reach of
        // 2.
        var hit = Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 100);
        Assert.True(hit);
        Assert.Equal("Near", hit.collider.name);
        Assert.Equal(2.5f, hit.point.X, 3);
        Assert.Equal(2.5f, hit.distance, 3);
        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 2f));
        // The mask holds every layer but 8, so the ray passes "Hidden"; the same ray without a
        // mask finds it.
        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.UnitY, 10, ~(1 << 8)));
        Assert.Equal("Hidden", Physics2D.Raycast(Vector2.Zero, Vector2.UnitY, 10).collider.name);

        Assert.Equal("Far", Physics2D.OverlapPoint(new Vector2(6.4f, 0.4f))?.name);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(4.5f, 0)));
        // The gap between the boxes runs from x = 3.5 to 5.5. A circle at 4.5 with radius 1.2
        // spans 3.3 to 5.7 and touches both; one at 4 with radius 0.6 ends at 4.6 and touches
        // "Near" alone.
        Assert.Equal(2, Physics2D.OverlapCircleAll(new Vector2(4.5f, 0), 1.2f).Length);
        Assert.Equal("Near", Assert.Single(Physics2D.OverlapCircleAll(new Vector2(4f, 0), 0.6f)).name);

        far.SetActive(false);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(6, 0)));
        far.SetActive(true);
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(6, 0)));
        far.transform.position = new Vector3(6, 10, 0);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(6, 0)));
    }

    [Fact]
    public void Each_engine_gets_a_fresh_world_and_a_destroyed_body_leaves_it()
    {
        var (rb, _) = Ball(Vector2.Zero);
        engine.RunFrames(2);
        Assert.Single(engine.PhysicsStep);
        var world = PhysicsWorld2D.Peek();
        Assert.Equal(1, world.BodyCount);
        // The frame after Destroy lets the removal take effect before the bodies are counted.
        EngineObject.Destroy(rb.gameObject);
        engine.RunFrames(1);
        Assert.Equal(0, world.BodyCount);

        using var next = new Engine(fixedStep: true);
        // A new engine starts with no world, even with the first engine not yet disposed, and a
        // query then misses instead of failing.
        Assert.Null(PhysicsWorld2D.Peek());
        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX));
        var (b2, _) = Ball(Vector2.Zero);
        next.RunFrames(1);
        Assert.NotSame(world, PhysicsWorld2D.Peek());
        Assert.Single(next.PhysicsStep);
    }
}
