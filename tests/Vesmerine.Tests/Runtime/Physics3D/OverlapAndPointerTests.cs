/*
 * Checks three ways game code asks about the 3-D scene and the pointer: overlap queries between
 * colliders, taps that travel through a camera's raycaster to click handlers, and the edges of the
 * other mouse buttons. The tests share the Box helper, and Clicks counts the events that arrive.
 * Input is set first and a frame run after it, since handlers and button edges are checked frame
 * by frame.
 */
using System.Numerics;
using Vesmerine.Runtime;
using Xunit;

namespace Vesmerine.Tests.Runtime;

public class OverlapAndPointerTests
{
    private static BoxCollider Box(string name, Vector3 at, Vector3 size)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var c = go.AddComponent<BoxCollider>();
        c.size = size;
        return c;
    }

    [Fact]
    public void Overlaps_are_found_as_the_shapes_stand_now_leaving_out_the_probe_and_other_layers()
    {
        using var e = new Engine(fixedStep: true);
        // The probe spans -0.5 to 0.5. "near" starts at x = 0.4 and overlaps by 0.1, "far" starts
        // at 2.5, and "hidden" overlaps but sits on layer 5. No frame is run, so answers must come
        // from the transforms as they are.
        var probe = Box("probe", Vector3.Zero, Vector3.One);
        var near = Box("near", new Vector3(0.9f, 0, 0), Vector3.One);
        var far = Box("far", new Vector3(3f, 0, 0), Vector3.One);
        var hidden = Box("hidden", new Vector3(0, 0.5f, 0), Vector3.One);
        hidden.gameObject.layer = 5;
        var found = new Collider[4];
        int n = Physics.OverlapColliderNonAlloc(probe, found, ~(1 << 5));
        Assert.Equal(1, n);
        Assert.Same(near, found[0]);
        // This call takes no layer mask, so "hidden" counts here although the masked query left it
        // out.
        Assert.True(Physics.CheckOverlap(probe, hidden));
        Assert.False(Physics.CheckOverlap(probe, far));
        far.transform.position = new Vector3(0.5f, 0.5f, 0);
        Assert.True(Physics.CheckOverlap(probe, far));
        far.enabled = false;
        Assert.False(Physics.CheckOverlap(probe, far));
        Assert.False(Physics.CheckOverlap(probe, probe));
    }

    private sealed class Clicks : MonoBehaviour, IPointerClickHandler, IPointerDownHandler
    {
        public int clicks, downs;
        public void OnPointerClick(PointerEventData e) => clicks++;
        public void OnPointerDown(PointerEventData e) => downs++;
    }

    [Fact]
    public void With_a_physics_raycaster_on_the_camera_taps_reach_the_nearest_collider_and_the_interface_stays_on_top()
    {
        using var e = new Engine(fixedStep: true);
        Screen.width = 540; Screen.height = 960;
        var camGo = new GameObject("cam");
        camGo.transform.position = new Vector3(0, 0, -10);
        var cam = camGo.AddComponent<Camera>();
        cam.orthographic = false;
        var item = new GameObject("item");
        // The handler sits on the parent while the collider is on the child, so a hit must be
        // passed up the hierarchy to be heard.
        var handler = item.AddComponent<Clicks>();
        var child = Box("part", Vector3.Zero, Vector3.One);
        child.transform.SetParent(item.transform, true);
        // Larger and also under the centre, but its front is at z = 4.5 against -0.5 for "part".
        // It has no handler, so picking it by mistake would lose the click.
        Box("behind", new Vector3(0, 0, 5), new Vector3(4, 4, 1));
        var centre = new Vector2(270, 480);
        // Press and release get a frame apiece, so both edges are seen; within one frame the press
        // could be overwritten.
        void Tap(Vector2 p) { Input.SetPointer(1, true, p); e.RunFrames(1, 1f / 60); Input.SetPointer(1, false, p); e.RunFrames(1, 1f / 60); }

        Tap(centre);
        Assert.Equal(0, handler.clicks);
        camGo.AddComponent<PhysicsRaycaster>();
        Tap(centre);
        Assert.Equal(1, handler.clicks);
        Assert.Equal(1, handler.downs);
        // A collider reached through the raycaster does not count as interface under the pointer.
        Assert.False(UISystem.IsPointerOverGameObject());
        Tap(new Vector2(10, 10));
        Assert.Equal(1, handler.clicks);
    }

    [Fact]
    public void The_right_and_middle_buttons_report_their_edges_apart_from_the_pointer()
    {
        using var e = new Engine(fixedStep: true);
        Input.SetMouseButton(1, true);
        e.RunFrames(1, 1f / 60);
        Assert.True(Input.GetMouseButtonDown(1));
        Assert.True(Input.GetMouseButton(1));
        Assert.False(Input.GetMouseButton(0));
        // The down edge lasts one frame, even with the button still held.
        e.RunFrames(1, 1f / 60);
        Assert.False(Input.GetMouseButtonDown(1));
        // One button goes up as another goes down in the same frame, and neither edge may hide the
        // other.
        Input.SetMouseButton(1, false);
        Input.SetMouseButton(2, true);
        e.RunFrames(1, 1f / 60);
        Assert.True(Input.GetMouseButtonUp(1));
        Assert.True(Input.GetMouseButtonDown(2));
    }
}
