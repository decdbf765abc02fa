/*
 * Exercises four components shared between toys: the camera shake, the burst of broken pieces, the
 * masked camera drag and the knife mark. Each test builds a small scene by hand on a bare engine,
 * without the game host, and steps it by a counted number of frames. Frames last a sixtieth of a
 * second, which is how the frame counts map to the durations being checked. Gravity, input and the
 * random seed are shared static state, so the constructor and Dispose set them around each test.
 */
using System.Numerics;
using Vesmerine.Game.Games.Shared;
using Vesmerine.Game.UI;
using Vesmerine.Runtime;
using Xunit;

namespace Vesmerine.Tests.Games;

public sealed class SharedComponentTests : IDisposable
{
    /// <summary>
    /// The fixed step ties simulated time to the number of frames run, not to the speed of the
    /// machine.
    /// </summary>
    private readonly Engine engine = new(fixedStep: true);

    /// <summary>
    /// A fixed seed makes the random shake offsets and burst strengths repeat from run to run.
    /// </summary>
    public SharedComponentTests() => Vesmerine.Runtime.Random.InitState(99);

    /// <summary>
    /// Gravity and pointers are static and would carry over into the next test. The pointers are
    /// released before the last frame so that the engine still processes the release.
    /// </summary>
    public void Dispose()
    {
        Physics2D.gravity = new Vector2(0, -9.81f);
        Input.ReleaseAllPointers();
        engine.RunFrames(1);
        engine.Dispose();
    }

    [Fact]
    public void A_shake_wobbles_inside_its_magnitude_comes_back_exactly_and_a_second_trigger_restarts_it()
    {
        var cam = new GameObject("Cam");
        var home = new Vector3(1, 2, -10);
        cam.transform.localPosition = home;
        var shake = cam.AddComponent<CameraShake>();
        engine.RunFrames(2);
        // The component must leave the camera alone until it is triggered.
        Assert.Equal(home, cam.transform.localPosition);

        shake.TriggerShake();
        engine.RunFrames(1);
        float furthest = 0;
        bool moved = false;
        for (int i = 0; i < 20; i++)
        {
            // The position is sampled before the frame is run, so the first sample belongs to the
            // frame just after the trigger.
            float d = Vector3.Distance(cam.transform.localPosition, home);
            furthest = MathF.Max(furthest, d);
            moved |= d > 1e-4f;
            engine.RunFrames(1);
        }
        Assert.True(moved);
        Assert.True(furthest <= shake.shakeMagnitude + 1e-5f, $"strayed {furthest}");

        // At 0.4 s of a 0.5 s shake a new trigger gives it the whole duration again.
        engine.RunFrames(4);
        shake.TriggerShake();
        engine.RunFrames(27); // 0.45 s: the first shake would have ended long ago
        Assert.True(shake.currentShakeTime > 0);
        // That makes 32 frames since the second trigger, or 0.53 s, just past the full 0.5 s.
        engine.RunFrames(5);
        Assert.Equal(0f, shake.currentShakeTime);
        Assert.Equal(home, cam.transform.localPosition);

        // Twice the damping ends it in half the time.
        shake.dampingSpeed = 2f;
        shake.TriggerShake();
        // With damping 2 the 0.5 s shake lasts 0.25 s, or 15 frames; 17 leaves a small margin.
        engine.RunFrames(17);
        Assert.Equal(home, cam.transform.localPosition);
    }

    /// <summary>
    /// Builds a 40 × 40 collider at a world position, set after parenting so that it holds whatever
    /// the parent's transform. With body false there is no Rigidbody2D and the result is null.
    /// </summary>
    private static Rigidbody2D Piece(Transform parent, string name, Vector2 pos, bool body = true)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.position = new Vector3(pos, 0);
        go.AddComponent<BoxCollider2D>().size = new Vector2(40, 40);
        if (!body) return null;
        var rb = go.AddComponent<Rigidbody2D>();
        rb.gravityScale = 0;
        return rb;
    }

    [Fact]
    public void A_burst_pushes_each_body_in_reach_straight_away_from_the_centre_piece_with_a_drawn_strength()
    {
        // Without gravity, the velocity read after one frame comes from the burst alone.
        Physics2D.gravity = Vector2.Zero;
        var root = new GameObject("Broken");
        // The root stays inactive while it is assembled, so that Broke starts with its centre and
        // all the pieces in place.
        root.SetActive(false);
        var centre = new GameObject(Broke.CentreName);
        centre.transform.SetParent(root.transform, false);
        centre.transform.position = new Vector3(100, 100, 0);
        var pieces = new[] { Piece(root.transform, "E", new(300, 100)), Piece(root.transform, "N", new(100, 350)), Piece(root.transform, "SW", new(-100, -100)) };
        var far = Piece(root.transform, "Far", new(900, 100));
        // This piece is close to the centre but has no body; the burst has to pass over it without
        // an exception.
        Piece(root.transform, "Fixed", new(150, 100), body: false);
        root.AddComponent<Broke>();
        root.SetActive(true);
        engine.RunFrames(1);

        // Directions run from the centre at (100, 100): E is offset by (200, 0), N by (0, 250) and
        // SW by (-200, -200).
        var expected = new[] { Vector2.UnitX, Vector2.UnitY, Vector2.Normalize(new Vector2(-1, -1)) };
        for (int i = 0; i < pieces.Length; i++)
        {
            var v = pieces[i].velocity;
            // A dot product above 0.999 allows a deviation of about 2.5 degrees.
            Assert.True(Vector2.Dot(Vector2.Normalize(v), expected[i]) > 0.999f, $"{pieces[i].name} went {v}");
            // Unit mass: the speed is the impulse, 100 × a strength from 2 to 6.
            Assert.InRange(v.Length(), 199f, 601f);
        }
        // This piece is 800 units away and out of reach, whereas SW at about 283 is within it.
        Assert.Equal(Vector2.Zero, far.velocity);
        // Different speeds show that each piece draws its own strength instead of sharing one.
        Assert.NotEqual(pieces[0].velocity.Length(), pieces[1].velocity.Length());
        Assert.True(Debug.Contains("Broke: force"));
        Assert.Equal(0, engine.UnhandledExceptions);
    }

    [Fact]
    public void One_finger_dragged_inside_the_mask_tilts_the_camera_within_ninety_degrees()
    {
        Screen.width = 540; Screen.height = 960;
        var canvas = UIBuild.Canvas("Canvas", 0);
        // The lower-left 200 × 400 pixels of the 540 × 960 screen (the canvas is twice that in units).
        var img = UIBuild.Image(UIBuild.Node("Mask", canvas.transform, Vector2.Zero, Vector2.Zero, new Vector2(400, 800), Vector2.Zero), (Sprite)null);
        var cam = new GameObject("Cam");
        var rot = new GameObject("Rotator").AddComponent<CameraRotation>();
        rot.cameraTransform = cam.transform;
        rot.rotationMask = img;
        engine.RunFrames(1);

        Input.SetPointer(0, true, new Vector2(100, 100)); engine.RunFrames(1);
        Input.SetPointer(0, true, new Vector2(100, 110)); engine.RunFrames(1);
        // The first frame only sets the starting point. Moving 10 pixels up then gives 20 degrees,
        // so a pixel is worth 2.
        Assert.Equal(20f, rot.cameraRotation, 3);
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 20f * Mathf.Deg2Rad);
        // A quaternion and its negation describe the same rotation, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(q, cam.transform.localRotation)) > 0.99999f);
        Input.SetPointer(0, true, new Vector2(100, 190)); engine.RunFrames(1);
        // Another 80 pixels would add 160 degrees and reach 180, so the angle is held at 90.
        Assert.Equal(90f, rot.cameraRotation);
        // Outside the mask, and with a second finger down, nothing turns.
        Input.SetPointer(0, true, new Vector2(500, 100)); engine.RunFrames(1);
        Input.SetPointer(0, true, new Vector2(500, 50)); engine.RunFrames(1);
        Assert.Equal(90f, rot.cameraRotation);
        Input.SetPointer(0, true, new Vector2(100, 100)); engine.RunFrames(1);
        Input.SetPointer(3, true, new Vector2(150, 300)); Input.SetPointer(0, true, new Vector2(100, 40)); engine.RunFrames(1);
        // The first finger moved 60 pixels inside the mask, but the second one being down blocks
        // the turn.
        Assert.Equal(90f, rot.cameraRotation);
        Input.SetPointer(3, false, new Vector2(150, 300)); engine.RunFrames(1);
        Input.SetPointer(0, true, new Vector2(100, 20)); engine.RunFrames(1);
        // Only the last 20 pixels count, from 40 to 20: 90 - 2 × 20 = 50. The distance moved while
        // two fingers were down is not made up afterwards.
        Assert.Equal(50f, rot.cameraRotation, 3);
    }

    [Fact]
    public void A_knife_entering_the_box_leaves_one_mark_at_its_nearest_point_that_goes_after_the_delay()
    {
        var boxGo = new GameObject("KnifeBox");
        boxGo.SetActive(false);
        boxGo.transform.position = Vector3.Zero;
        boxGo.AddComponent<BoxCollider>().size = new Vector3(2, 2, 2);
        var mark = new GameObject("Cut");
        // The template is inactive, yet the mark made from it has to be active, as checked below.
        mark.SetActive(false);
        var trigger = boxGo.AddComponent<Box_Trigger>();
        trigger.objectToGenerate = mark;
        trigger.destroyDelay = 1f;
        var holder = new GameObject("Box").AddComponent<Box>();
        holder.box = boxGo;
        holder.BoxGameStart();
        Assert.True(boxGo.activeSelf);

        var knife = new GameObject("Knife") { tag = "knife" };
        knife.transform.position = new Vector3(5, 0, 0);
        knife.AddComponent<SphereCollider>().radius = 0.5f;
        var spoon = new GameObject("Spoon");
        spoon.transform.position = new Vector3(0.5f, 0, 0);
        spoon.AddComponent<SphereCollider>().radius = 0.5f;
        engine.RunFrames(5);
        // The spoon already sits inside the box but lacks the knife tag, and the knife is still
        // far away, so no mark appears.
        Assert.Equal(0, boxGo.transform.childCount);

        // The box reaches x = 1 and the knife's radius is 0.5, so its near surface at 1.3 - 0.5 =
        // 0.8 is inside.
        knife.transform.position = new Vector3(1.3f, 0, 0);
        engine.RunFrames(5);
        Assert.Equal(1, boxGo.transform.childCount);
        var cut = boxGo.transform.GetChild(0);
        // The knife's point nearest the box's centre: its surface towards it.
        Assert.True(Vector3.Distance(new Vector3(0.8f, 0, 0), cut.position) < 0.02f, $"mark at {cut.position}");
        Assert.True(cut.gameObject.activeSelf);
        engine.RunFrames(30);
        // The knife has stayed in the box all along without adding a mark, and the first mark is
        // at most 35 frames old, short of its one second.
        Assert.Equal(1, boxGo.transform.childCount);

        // Out and back in: a second mark; each goes a second after it was made.
        knife.transform.position = new Vector3(5, 0, 0);
        engine.RunFrames(3);
        knife.transform.position = new Vector3(0, 0.2f, 0);
        engine.RunFrames(3);
        Assert.Equal(2, boxGo.transform.childCount);
        // The first mark is now about 80 frames old and gone, while the second, at a little over
        // 40, remains. The next 25 frames take that one past 60 as well.
        engine.RunFrames(40);
        Assert.Equal(1, boxGo.transform.childCount);
        engine.RunFrames(25);
        Assert.Equal(0, boxGo.transform.childCount);
        Assert.Equal(0, engine.UnhandledExceptions);
    }
}
