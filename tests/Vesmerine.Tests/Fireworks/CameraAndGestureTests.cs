/*
 * Checks the sandbox camera's limits and the touch recogniser that feeds it. The camera tests open
 * the sandbox in a GameHost, drive CamController directly, through the UI, through its touch
 * handler or with simulated mouse input, and compare pose and zoom once frames have run. The
 * recogniser tests use a bare Engine with a Recorder, which notes callbacks in order, and set
 * pointers one frame at a time, because a gesture is judged from the change between frames. Game
 * state and screen size are static, so tests set them before relying on them.
 */
using System.Numerics;
using Vesmerine.Game.Fireworks;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;
using Vesmerine.Tests.Harness;
using Xunit;

namespace Vesmerine.Tests.Fireworks;

/// <summary>The sandbox camera's clamps, modes and zoom, and the gestures that drive it.</summary>
public class CameraAndGestureTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so a test that left the static state at
    /// InGame does not affect the next one.
    /// </summary>
    public CameraAndGestureTests() => MainController.state = GameState.InMenu;

    /// <summary>
    /// Above 180 the limits move up a turn: -45 to 15 becomes 315 to 375, so 300 rises to 315 while
    /// 350 stays. In the same way 200 against 0 to 75 is held to 360 to 435 and comes out as 360,
    /// not 0. Angles beyond a full turn are brought back by 360 first, as -370 to -10.
    /// </summary>
    [Theory]
    [InlineData(10f, -45f, 15f, 10f)]
    [InlineData(40f, -45f, 15f, 15f)]
    [InlineData(350f, -45f, 15f, 350f)]
    [InlineData(300f, -45f, 15f, 315f)]
    [InlineData(-370f, -45f, 15f, -10f)]
    [InlineData(370f, -45f, 15f, 10f)]
    [InlineData(200f, 0f, 75f, 360f)]
    public void Angles_clamp_through_the_limits_shifted_by_360_above_180(float angle, float min, float max, float expected) =>
        Assert.Equal(expected, CamController.ClampAngle(angle, min, max), 3);

    /// <summary>
    /// Signed pitch in degrees: a stored 350 becomes -10, so it can be compared with limits that
    /// lie below zero.
    /// </summary>
    private static float Pitch(CamController c)
    {
        float p = c.Pivot.transform.localEulerAngles.X;
        return p > 180 ? p - 360 : p;
    }

    [Fact]
    public void The_orbit_stays_within_its_pitch_limits_and_the_far_view_at_its_height_and_tilt()
    {
        using var host = new GameHost();
        host.OpenSandbox();
        var item = host.Spawn(12);
        MainController.state = GameState.InGame;
        var cam = CamController.Instance;
        // Forty drags are meant to overshoot, so that the clamp and not the drag length decides
        // the result. The sideways 3 turns the orbit meanwhile, which must not disturb the pitch.
        for (int i = 0; i < 40; i++) { cam.Rotate(new Vector2(3, -12)); host.Frames(1); }
        host.Frames(2);
        PyroFixtures.AssertNear(cam.ObjectModeAngleMax_X, Pitch(cam), 0.5f, "pitch at the top");
        for (int i = 0; i < 40; i++) { cam.Rotate(new Vector2(3, 12)); host.Frames(1); }
        host.Frames(2);
        // At the bottom the ground may hold the camera a little above the limit.
        float ground = MathF.Asin(cam.minHeight / Vector3.Distance(cam.Pivot.transform.position, cam._viewCentr)) * Mathf.Rad2Deg;
        // A camera at minHeight and distance d from a centre on the ground has a pitch of
        // asin(minHeight / d); height 1 at distance 10 would give about 5.7 degrees. Whichever is
        // higher, that angle or the lower limit, is where the orbit comes to rest.
        PyroFixtures.AssertNear(MathF.Max(cam.ObjectModeAngleMin_X, ground), Pitch(cam), 0.5f, "pitch at the bottom");
        Assert.True(cam.Pivot.transform.position.Y >= cam.minHeight - 1e-3f, "the camera went under the field");
        // Spawning again puts the camera back at the item's start distance in Object mode.
        cam.SetMode(CameraMode.View);
        // The mode was set to View just before, so the spawn has something to undo. The same id is
        // spawned again, which is why the first item's start distance still serves for the
        // comparison.
        host.Spawn(12);
        Assert.Equal(CameraMode.Object, cam.Mode);
        PyroFixtures.AssertNear(item._startDistance, Vector3.Distance(cam.Pivot.transform.position, cam._viewCentr), 0.05f, "start distance");

        UIController.Instance.SetCamViewMode();
        // One loop tests both ends: the first 30 drags tilt down and the check at i == 29 reads
        // the pitch before the direction turns at 30.
        for (int i = 0; i < 60; i++) { cam.Rotate(new Vector2(0, i < 30 ? -15 : 15)); host.Frames(1); if (i == 29) PyroFixtures.AssertNear(cam.ViewModeAngleMax_x, Pitch(cam), 0.5f, "view tilt down"); }
        host.Frames(2);
        PyroFixtures.AssertNear(cam.ViewModeAngleMin_x, Pitch(cam), 0.5f, "view tilt up");
        PyroFixtures.AssertNear(item.ViewPos.Y, cam.Pivot.transform.position.Y, 1e-3f, "view height");
    }

    [Fact]
    public void Switching_to_the_far_view_and_back_reports_the_state_twice_and_restores_the_close_orbit()
    {
        using var host = new GameHost();
        host.OpenSandbox();
        host.Spawn(2);
        var cam = CamController.Instance;
        host.Seconds(1f);
        // Taken after a second of settling, as the pose the camera must come back to.
        var close = cam.Pivot.transform.position;
        var states = Constant.instance.reportedStates;
        // Opening the sandbox and spawning may already have added reports, so the count is taken
        // here and only later entries are compared.
        int before = states.Count;
        var ui = UIController.Instance;
        ui.SetCamViewMode();
        host.Seconds(1f);
        Assert.Equal(CameraMode.View, cam.Mode);
        Assert.True(Vector3.Distance(cam.Pivot.transform.position, cam._viewCentr) > 60, "the far view is not far");
        Assert.False(ui.btn_camModeView.gameObject.activeSelf);
        Assert.True(ui.btn_camModeObj.gameObject.activeSelf);
        ui.SetCamObjectMode();
        host.Frames(2);
        Assert.Equal(CameraMode.Object, cam.Mode);
        Assert.True(Vector3.Distance(close, cam.Pivot.transform.position) < 0.5f, $"back at {cam.Pivot.transform.position}, left at {close}");
        // One 8 for the switch to the far view and one for the return; a missing or repeated
        // report changes the length and fails.
        Assert.Equal(new[] { 8, 8 }, states.GetRange(before, states.Count - before));
    }

    [Fact]
    public void Gestures_move_the_camera_only_in_game_and_not_while_a_preview_is_carried_and_a_pinch_with_nothing_spawned_stays_at_one()
    {
        using var host = new GameHost();
        host.OpenSandbox();
        var cam = CamController.Instance;
        var handler = CamTouchHandler.Instance;
        // Built by hand and passed straight to the handler, so the recogniser plays no part in
        // this test.
        var t = new Touch { position = new Vector2(270, 500), deltaPosition = new Vector2(40, 0), phase = TouchPhase.Moved };
        var pose = cam.Pivot.transform.position;
        handler.OnMove(t);
        Assert.Equal(pose, cam.Pivot.transform.position);

        MainController.state = GameState.InGame;
        // Zooming is tried in both directions, since a clamp at one end alone could hide a change
        // the other way.
        handler.OnSwap([t, t], 30);
        PyroFixtures.AssertNear(1f, cam._currentZoomDistance, 1e-4f, "zoom with nothing spawned");
        handler.OnSwap([t, t], -30);
        PyroFixtures.AssertNear(1f, cam._currentZoomDistance, 1e-4f, "zoom with nothing spawned");

        host.Spawn(1);
        pose = cam.Pivot.transform.position;
        PyroSpawner.Instance.CreateLayout(PyrotechnicsController.Instance.SelectedPyroPref);
        // The preview exists but is not being dragged, so its presence alone must hold the camera
        // still.
        PyroSpawner.Instance._movingLayout = false;
        handler.OnMove(t);
        handler.OnSwap([t, t], 30);
        Assert.Equal(pose, cam.Pivot.transform.position);
        // A double tap in game drops the preview; the camera is free again.
        handler.OnDoubleClick(t);
        Assert.Null(PyroSpawner.Instance.LayoutActive);
        handler.OnMove(t);
        // The same touch that had no effect above now moves the camera, which shows that the
        // preview was what held it.
        Assert.NotEqual(pose, cam.Pivot.transform.position);
    }

    [Fact]
    public void The_wheel_zooms_within_the_items_limits_and_a_right_drag_slides_the_view_no_further_than_its_limit()
    {
        using var host = new GameHost();
        host.OpenSandbox();
        var item = host.Spawn(24);
        var cam = CamController.Instance;
        var centre = GameHost.Px(0.5f, 0.4f);
        Input.SetPointer(0, false, centre);
        // One notch a frame. Zooming out below gets twice as many, because it starts from the near
        // limit and has the whole range to cross.
        for (int i = 0; i < 30; i++) { Input.AddScroll(new Vector2(0, 1)); host.Frames(1); }
        PyroFixtures.AssertNear(item._minDistance, cam._currentZoomDistance, 1e-3f, "zoomed in to the limit");
        for (int i = 0; i < 60; i++) { Input.AddScroll(new Vector2(0, -1)); host.Frames(1); }
        PyroFixtures.AssertNear(item._maxDistance, cam._currentZoomDistance, 1e-3f, "zoomed out to the limit");

        var target = cam._viewCentr;
        Input.SetMouseButton(1, true);
        // The press gets a frame of its own, so the drag starts from the centre before the pointer
        // moves.
        host.Frames(1);
        // The pointer ends 1600 px to the left, far enough for panLimit to end the slide rather
        // than the drag.
        for (int i = 1; i <= 40; i++) { Input.SetPointer(0, false, centre + new Vector2(-i * 40, 0)); host.Frames(1); }
        Input.SetMouseButton(1, false);
        host.Frames(1);
        float moved = Vector3.Distance(target, cam._viewCentr);
        Assert.True(moved > 3f, $"the view slid {moved} m");
        Assert.True(cam.panOffset.Length() <= cam.panLimit + 1e-3f);
        // The view centre slides along the ground and must not gain height.
        Assert.Equal(0f, cam._viewCentr.Y, 3);
    }

    /// <summary>A recogniser that writes down what it recognised.</summary>
    private sealed class Recorder : TouchHandler
    {
        /// <summary>
        /// Names in the order of the calls. Comparing the whole list also proves that no other
        /// callback came in between.
        /// </summary>
        public readonly List<string> seen = new();
        public float lastSwap;
        public Vector2 lastMove;
        public override void OnClick(Touch touch) => seen.Add("click");
        public override void OnDoubleClick(Touch touch) => seen.Add("double");
        public override void OnMove(Touch touch) { seen.Add("move"); lastMove = touch.deltaPosition; }
        public override void OnDoubleMove(Touch[] touches, Vector2 delta) => seen.Add("pan");
        public override void OnSwap(Touch[] touches, float d) { seen.Add("swap"); lastSwap = d; }
        public override void OnCanceled(Touch touch) => seen.Add("up");
    }

    /// <summary>
    /// The caller must dispose the engine. A frame is run first so that the recorder is in place
    /// before any pointer goes down. At a width of 667 movement is reported unscaled.
    /// </summary>
    private static (Engine e, Recorder r) Recogniser()
    {
        var e = new Engine(fixedStep: true);
        Screen.width = 667; Screen.height = 1125;
        var r = new GameObject("touch").AddComponent<Recorder>();
        e.RunFrames(1, PyroFixtures.Dt);
        return (e, r);
    }

    private static void Frame(Engine e) => e.RunFrames(1, PyroFixtures.Dt);

    [Fact]
    public void Taps_within_a_tenth_of_a_second_are_a_double_tap_and_a_drag_reports_its_movement_scaled_to_the_base_screen()
    {
        var (e, r) = Recogniser();
        using (e)
        {
            var p = new Vector2(300, 500);
            Input.SetPointer(1, true, p); Frame(e);
            Input.SetPointer(1, false, p); Frame(e);
            Frame(e); Frame(e);
            // A new pointer id, so the two taps are paired by their timing and not by the finger's
            // id.
            Input.SetPointer(2, true, p); Frame(e);
            Input.SetPointer(2, false, p); Frame(e);
            // The second tap gives "double" in place of a second "click", and each lift gives its
            // own "up".
            Assert.Equal(new[] { "click", "up", "double", "up" }, r.seen);
            // Slower than a tenth of a second: a second single tap.
            r.seen.Clear();
            e.Seconds(0.3f);
            Input.SetPointer(3, true, p); Frame(e);
            Input.SetPointer(3, false, p); Frame(e);
            Assert.Equal(new[] { "click", "up" }, r.seen);

            r.seen.Clear();
            // Twice the base width of 667, so a 20 px drag is reported as 20 * 667 / 1334 = 10.
            Screen.width = 1334;
            Input.SetPointer(4, true, p); Frame(e);
            Input.SetPointer(4, true, p + new Vector2(20, 0)); Frame(e);
            Assert.Contains("move", r.seen);
            PyroFixtures.AssertNear(10f, r.lastMove.X, 1e-3f, "movement scaled to the base width");
            Input.SetPointer(4, false, p + new Vector2(20, 0)); Frame(e);
            // The screen size is static and outlives this engine, so it is set to 540 by 960 for
            // the tests that follow.
            Screen.width = 540; Screen.height = 960;
        }
    }

    [Fact]
    public void Two_fingers_moving_together_neither_zoom_nor_rotate_and_a_pinch_reports_the_change_since_it_began_even_after_a_finger_lifts()
    {
        var (e, r) = Recogniser();
        using (e)
        {
            Vector2 a = new(200, 500), b = new(400, 500);
            Input.SetPointer(1, true, a); Input.SetPointer(2, true, b); Frame(e);
            r.seen.Clear();
            // Both fingers move by the same amount and the spread stays at 200, so a pan is the
            // whole result.
            Input.SetPointer(1, true, a + new Vector2(10, 5)); Input.SetPointer(2, true, b + new Vector2(10, 5)); Frame(e);
            Assert.Equal(new[] { "pan" }, r.seen);

            r.seen.Clear();
            // Takes the pan into a and b, so the offsets below count from where the fingers now
            // are, still 200 apart.
            a += new Vector2(10, 5); b += new Vector2(10, 5);
            // The spread is 220 here, which becomes the start, and 240 on the next frame, so the
            // swap reports 20.
            Input.SetPointer(1, true, a - new Vector2(10, 0)); Input.SetPointer(2, true, b + new Vector2(10, 0)); Frame(e);
            Input.SetPointer(1, true, a - new Vector2(20, 0)); Input.SetPointer(2, true, b + new Vector2(20, 0)); Frame(e);
            // The first frame of the pinch is its start; the next reports the spread since then.
            Assert.Equal(new[] { "swap" }, r.seen);
            PyroFixtures.AssertNear(20f, r.lastSwap, 1e-3f, "spread since the pinch began");
            // The spread is now 260. The report is 260 - 220 = 40; counted from the previous frame
            // it would be 20.
            Input.SetPointer(1, true, a - new Vector2(30, 0)); Input.SetPointer(2, true, b + new Vector2(30, 0)); Frame(e);
            PyroFixtures.AssertNear(40f, r.lastSwap, 1e-3f, "spread since the pinch began");

            // One finger lifts mid-gesture: the pinch ends, and when it comes back a new one starts from there.
            Input.SetPointer(2, false, b + new Vector2(30, 0)); Frame(e);
            r.seen.Clear();
            Input.SetPointer(1, true, a - new Vector2(25, 0)); Frame(e);
            Assert.DoesNotContain("swap", r.seen);
            // The finger comes back under a new id with the spread at 285, and the clear after it
            // drops whatever this frame reports.
            Input.SetPointer(5, true, b + new Vector2(60, 0)); Frame(e);
            r.seen.Clear();
            // The new pinch starts at a spread of 295 and the next frame makes it 305, hence 10.
            // Measured from the old start of 220 it would have been 85.
            Input.SetPointer(1, true, a - new Vector2(30, 0)); Input.SetPointer(5, true, b + new Vector2(65, 0)); Frame(e);
            Input.SetPointer(1, true, a - new Vector2(35, 0)); Input.SetPointer(5, true, b + new Vector2(70, 0)); Frame(e);
            Assert.Equal(new[] { "swap" }, r.seen);
            PyroFixtures.AssertNear(10f, r.lastSwap, 1e-3f, "a new pinch starts from the fingers' new spread");
        }
    }
}
