/*
 * Pins down the object model of the runtime: callback order, activation, coroutines, delayed
 * calls, cloning and transform parenting. Each test gets its own Engine with a fixed step, builds
 * objects, advances frames by hand and compares what was recorded. Because time moves only by the
 * frames a test asks for, waits can be checked to the exact frame number. Most of the recording is
 * done by Probe, which appends the name of each callback it receives.
 */
using System.Collections;
using System.Numerics;
using Vesmerine.Runtime;
using Xunit;

namespace Vesmerine.Tests.Runtime;

public class LifecycleTests : IDisposable
{
    /// <summary>
    /// Created per test, since xUnit makes a new instance for each one, and disposed afterwards so
    /// objects do not carry over.
    /// </summary>
    private readonly Engine engine = new(fixedStep: true);
    public void Dispose() => engine.Dispose();

    private sealed class Probe : MonoBehaviour
    {
        public readonly List<string> calls = new();
        /// <summary>
        /// A reference to another component, used by the cloning test to see which object a copy
        /// points at.
        /// </summary>
        public Probe other;
        protected internal override void Awake() => calls.Add("Awake");
        protected internal override void OnEnable() => calls.Add("OnEnable");
        protected internal override void Start() => calls.Add("Start");
        protected internal override void Update() => calls.Add("Update");
        protected internal override void FixedUpdate() => calls.Add("FixedUpdate");
        protected internal override void LateUpdate() => calls.Add("LateUpdate");
        protected internal override void OnDisable() => calls.Add("OnDisable");
        protected internal override void OnDestroy() => calls.Add("OnDestroy");
    }

    [Fact]
    public void Callbacks_run_in_order_and_destruction_waits_for_the_frame_end()
    {
        var go = new GameObject("a");
        var p = go.AddComponent<Probe>();
        Assert.Equal(new[] { "Awake", "OnEnable" }, p.calls);
        engine.Frame(1 / 60f);
        // Start waits for the first frame, while Awake and OnEnable already ran inside
        // AddComponent. One frame of 1/60 s is too short to bring a fixed step.
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, p.calls);
        p.calls.Clear();
        engine.Frame(0.04f);
        // The longer frame brings two fixed steps, and both run before Update.
        Assert.Equal(new[] { "FixedUpdate", "FixedUpdate", "Update", "LateUpdate" }, p.calls);
        p.calls.Clear();
        EngineObject.Destroy(go);
        // Destroy only schedules the removal: the object still converts to true and gets one more
        // Update and LateUpdate. After the frame the same non-null reference converts to false.
        Assert.True((bool)go);
        engine.Frame(1 / 60f);
        // FixedUpdate is filtered out because a step here depends on time carried over from
        // earlier frames, which is not what is being checked.
        Assert.Equal(new[] { "Update", "LateUpdate", "OnDisable", "OnDestroy" }, p.calls.Where(c => c != "FixedUpdate"));
        Assert.False((bool)go);
    }

    [Fact]
    public void An_inactive_object_wakes_when_first_activated_and_deactivation_stops_its_routines()
    {
        var go = new GameObject("a");
        go.SetActive(false);
        var p = go.AddComponent<Probe>();
        // A component added to an inactive object gets no callback, not even Awake, until the
        // object is activated.
        Assert.Empty(p.calls);
        go.SetActive(true);
        Assert.Equal(new[] { "Awake", "OnEnable" }, p.calls);
        int steps = 0;
        IEnumerator R() { while (true) { steps++; yield return null; } }
        p.StartCoroutine(R());
        engine.RunFrames(3);
        go.SetActive(false);
        // Taken while the object is inactive; an unchanged count after three more active frames
        // shows that reactivation does not resume the old routine.
        int at = steps;
        go.SetActive(true);
        engine.RunFrames(3);
        Assert.Equal(at, steps);
        Assert.Contains("OnDisable", p.calls);
    }

    [Fact]
    public void Routines_wait_in_game_time_real_time_conditions_and_nested_routines()
    {
        var p = new GameObject("r").AddComponent<Probe>();
        var log = new List<string>();
        bool flag = false;
        IEnumerator Inner() { yield return new WaitForSeconds(0.5f); log.Add($"inner {Time.frameCount}"); }
        IEnumerator Outer()
        {
            log.Add($"start {Time.frameCount}");
            yield return Inner();
            yield return new WaitUntil(() => flag);
            log.Add($"flag {Time.frameCount}");
            yield return new WaitForSecondsRealtime(0.1f);
            log.Add($"real {Time.frameCount}");
        }
        p.StartCoroutine(Outer());
        engine.RunFrames(40);
        flag = true;
        engine.RunFrames(20);
        // At 60 frames a second, 0.5 s ends on frame 30. The flag is raised after frame 40, so it
        // is first seen on 41, and 0.1 s more is six frames, giving 47. Start 0 shows the routine
        // runs up to its first yield inside StartCoroutine.
        Assert.Equal(new[] { "start 0", "inner 30", "flag 41", "real 47" }, log);
    }

    [Fact]
    public void Delayed_calls_run_once_and_can_be_cancelled()
    {
        var p = new GameObject("i").AddComponent<Probe>();
        int a = 0, b = 0;
        p.Invoke(() => a++, 0.25f);
        p.Invoke(() => b++, 0.25f);
        p.CancelInvoke();
        p.Invoke(() => a++, 0.25f);
        // A delay of 0.25 s is 15 frames, so 14 frames must leave it pending and 16 must have
        // fired it. Had CancelInvoke missed the first call, a would end at 2.
        engine.RunFrames(14);
        Assert.Equal(0, a);
        engine.RunFrames(2);
        Assert.Equal((1, 0), (a, b));
        engine.RunFrames(30);
        Assert.Equal(1, a);
    }

    [Fact]
    public void A_copy_points_inside_at_its_own_objects_and_keeps_outside_references()
    {
        var outside = new GameObject("outside");
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.transform.SetParent(root.transform, false);
        child.transform.localPosition = new Vector3(1, 2, 3);
        var a = root.AddComponent<Probe>();
        var b = child.AddComponent<Probe>();
        a.other = b;
        b.other = outside.AddComponent<Probe>();
        var copy = EngineObject.Instantiate(root);
        Assert.Equal("root(Clone)", copy.name);
        var ca = copy.GetComponent<Probe>();
        var cb = copy.transform.Find("child").gameObject.GetComponent<Probe>();
        // The link from root to child lay inside the copied tree, so it is redirected to the
        // copied child; the link to the outside object is kept as it was.
        Assert.Same(cb, ca.other);
        Assert.Same(b.other, cb.other);
        Assert.Equal(new Vector3(1, 2, 3), cb.transform.localPosition);
        // The source child had already recorded these two calls, so exactly two here means the
        // copy has a list of its own and was woken once.
        Assert.Equal(new[] { "Awake", "OnEnable" }, cb.calls);
    }

    [Fact]
    public void World_and_local_positions_follow_the_parent()
    {
        var parent = new GameObject("p");
        parent.transform.position = new Vector3(10, 0, 0);
        parent.transform.localScale = new Vector3(2, 2, 2);
        parent.transform.rotation = Mathf.Euler(0, 0, 90);
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform, false);
        child.transform.localPosition = new Vector3(1, 0, 0);
        var w = child.transform.position;
        // Scale, then rotation, then translation: (1, 0, 0) doubles to (2, 0, 0), turns 90 degrees
        // about z to (0, 2, 0) and moves to (10, 2, 0).
        Assert.Equal(10f, w.X, 3); Assert.Equal(2f, w.Y, 3);
        // Passing true keeps the world position, so the local one has to be recomputed on
        // detaching.
        child.transform.SetParent(null, true);
        Assert.Equal(10f, child.transform.position.X, 3);
        Assert.Equal(2f, child.transform.position.Y, 3);
    }
}
