/*
 * Covers easing curves, tweens, scene loading and the audio clock on an engine with a fixed step.
 * Frames advance time by 1/60 s, so the tests turn seconds into frame counts and compare values at
 * chosen moments without waiting in real time. Scenes are registered by name with a builder, whose
 * Prepare steps drive the reported progress and whose Build makes the objects the tests look for.
 */
using System.Numerics;
using Vesmerine.Runtime;
using Xunit;

namespace Vesmerine.Tests.Runtime;

public class TweenAndSceneTests : IDisposable
{
    private readonly Engine engine = new(fixedStep: true);
    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Halfway, InQuad gives 0.5 squared, 0.25, and OutQuad mirrors it to 0.75. The last two rows
    /// pin the ends of curves that overshoot in between.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutBack, 1f, 1f)]
    [InlineData(Ease.OutElastic, 0f, 0f)]
    public void Easing_curves(Ease ease, float t, float expected) =>
        Assert.Equal(expected, EaseCurves.Evaluate(ease, t), 4);

    [Fact]
    public void Tweens_delay_loop_yoyo_complete_and_die_with_their_target()
    {
        var go = new GameObject("t");
        bool done = false;
        go.transform.DOLocalMoveX(10, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnComplete(() => done = true);
        // Thirty frames use up exactly the 0.5 s delay, so nothing has moved; thirty more reach
        // the middle of the one-second move, at 5.
        engine.RunFrames(30);
        Assert.Equal(0f, go.transform.localPosition.X, 3);
        engine.RunFrames(30);
        Assert.Equal(5f, go.transform.localPosition.X, 1);
        engine.RunFrames(30);
        Assert.True(done);
        // Compared without tolerance: a finished tween must land on its end value, not near it.
        Assert.Equal(10f, go.transform.localPosition.X);

        var y = new GameObject("y");
        y.transform.DOScale(2f, 1f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        // Two yoyo loops go from 1 to 2 and back. After 1.5 s the scale is halfway down again, at
        // 1.5.
        engine.RunFrames(90);
        Assert.Equal(1.5f, y.transform.localScale.X, 1);
        engine.RunFrames(40);
        Assert.Equal(1f, y.transform.localScale.X, 3);

        var z = new GameObject("z");
        var tw = z.transform.DOMoveY(5, 1f);
        EngineObject.Destroy(z);
        engine.RunFrames(3);
        Assert.False(tw.IsActive());
    }

    private sealed class SlowScene : SceneBuilder
    {
        public override IEnumerable<float> Prepare() { for (int i = 1; i <= 5; i++) yield return i / 5f; }
        public override void Build(Scene scene) => new GameObject("built");
    }

    [Fact]
    public void An_additive_load_reports_progress_holds_at_0_9_until_allowed_and_unloads()
    {
        SceneManagerCore.Register("slow-test", () => new SlowScene());
        engine.Scenes.CreateScene("base");
        var op = SceneManager.LoadSceneAsync("slow-test", LoadSceneMode.Additive);
        // Set before the first frame runs, so the load cannot activate while progress is being
        // recorded.
        op.allowSceneActivation = false;
        var seen = new List<float>();
        for (int i = 0; i < 10; i++) { engine.Frame(1 / 60f); seen.Add(op.progress); }
        Assert.Equal(0.9f, op.progress, 4);
        Assert.False(op.isDone);
        Assert.True(seen[0] < 0.9f);
        Assert.Null(GameObject.Find("built"));
        op.allowSceneActivation = true;
        engine.Frame(1 / 60f);
        Assert.True(op.isDone);
        Assert.Equal("slow-test", GameObject.Find("built").scene.name);
        // An additive load leaves the active scene as it was.
        Assert.Equal("base", SceneManager.GetActiveScene().name);
        SceneManager.UnloadSceneAsync("slow-test");
        engine.Frame(1 / 60f);
        Assert.Null(GameObject.Find("built"));
        Assert.Null(SceneManager.LoadSceneAsync("no-such-scene"));
    }

    [Fact]
    public void Objects_kept_across_loads_survive_a_single_load()
    {
        SceneManagerCore.Register("empty-test", () => new SlowScene());
        var keep = new GameObject("keep");
        EngineObject.DontDestroyOnLoad(keep);
        var drop = new GameObject("drop");
        SceneManager.LoadScene("empty-test");
        engine.RunFrames(8);
        // The cast asks whether the engine object is still alive; the C# reference itself is not
        // null in either case.
        Assert.True((bool)keep);
        Assert.False((bool)drop);
    }

    [Fact]
    public void The_audio_clock_plays_loops_and_one_shots_without_a_device()
    {
        var clip = new AudioClip("c", new float[4410]);
        var src = new GameObject("s").AddComponent<AudioSource>();
        src.PlayOneShot(clip);
        Assert.True(src.isPlaying);
        // Seven frames are about 0.117 s, and the one-shot has to be over by then. The looping
        // source below runs for 30 frames and must still be playing.
        engine.RunFrames(7);
        Assert.False(src.isPlaying);
        src.clip = clip; src.loop = true; src.Play();
        engine.RunFrames(30);
        Assert.True(src.isPlaying);
        src.enabled = false;
        Assert.False(src.isPlaying);
    }
}
