/*
 * Checks that objects made by a provider which a scene registers leave the cache when that scene
 * unloads, while those of a provider registered outside it stay. Open builds the engine, loads the
 * toy scene beside a shell scene and runs frames until its art exists; Unload takes it away again.
 * Between the two, the tests ask the static Resources cache what it holds and read the list that
 * the Released event fills. Open has to run before anything that touches the engine field.
 */
using Vesmerine.Runtime;
using Xunit;

namespace Vesmerine.Tests.Runtime;

/// <summary>A scene owns what the providers it registers make; it goes when the scene unloads, shared content stays.</summary>
public class ResourceReleaseTests : IDisposable
{
    private const string Own = "Test/Own/", Shared = "Test/Shared/";
    /// <summary>
    /// OnReleased appends under a lock on the list itself, so assertions take the same lock before
    /// reading it.
    /// </summary>
    private readonly List<object> released = new();
    /// <summary>
    /// Null until Open runs, and again once a test has disposed the engine itself, which is why
    /// Dispose checks for null.
    /// </summary>
    private Engine engine;

    public ResourceReleaseTests()
    {
        // The event is static and outlives this instance, so Dispose has to unsubscribe or later
        // tests would still fill this list.
        Resources.Released += OnReleased;
        // Registered before any engine or scene exists, so no scene owns this provider and its
        // textures outlast the unload.
        Resources.Register(Shared, p => new Texture2D(2, 2, p));
    }

    public void Dispose()
    {
        Resources.Released -= OnReleased;
        engine?.Dispose();
    }

    private void OnReleased(IReadOnlyList<object> objects) { lock (released) released.AddRange(objects); }

    /// <summary>Stands for a toy: registers its art while it loads and loads more of it in play.</summary>
    private sealed class ToyScene : SceneBuilder
    {
        public override IEnumerable<float> Prepare()
        {
            // The part after the prefix picks the type: "Test/Own/mesh" gives a Mesh, while
            // "prepared" and "built" fall through to a texture. The material mixes both owners, a
            // shared main texture and a normal map of its own.
            Resources.Register(Own, p => p[Own.Length..] switch
            {
                "mesh" => new Mesh { name = p },
                "clip" => new AudioClip(p, new float[64]),
                "material" => new Material { mainTexture = Resources.Load<Texture2D>(Shared + "look"), normalMap = new Texture2D(4, 4, p) },
                _ => new Texture2D(4, 4, p),
            });
            Resources.Load(Own + "prepared");
            yield return 1f;
        }

        public override void Build(Scene scene)
        {
            var go = new GameObject("toy");
            go.AddComponent<LoadsInPlay>();
            // Asked for as a Sprite although the provider returns a texture; the test later looks
            // for that texture among the released objects.
            Resources.Load<Sprite>(Own + "built");
            Resources.Load(Own + "material");
            Resources.Load(Shared + "icon");
        }
    }

    private sealed class LoadsInPlay : MonoBehaviour
    {
        /// <summary>
        /// Start runs in play, after Build has returned, so these two loads cover ownership outside
        /// the building of the scene.
        /// </summary>
        protected internal override void Start() { Resources.Load(Own + "mesh"); Resources.Load(Own + "clip"); }
    }

    private void Open(bool fixedStep)
    {
        engine = new Engine(fixedStep);
        engine.Scenes.CreateScene("shell");
        SceneManagerCore.Register("release-test", () => new ToyScene());
        engine.Scenes.LoadSceneAsync("release-test", LoadSceneMode.Additive);
        // A worker prepares in real time: frames are run until the scene is there.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Gives up after ten seconds, so a load that never ends fails the assertion below instead
        // of hanging the run.
        while (engine.Scenes.GetSceneByName("release-test") == null && clock.Elapsed.TotalSeconds < 10) { engine.RunFrames(1); Thread.Sleep(1); }
        Assert.NotNull(engine.Scenes.GetSceneByName("release-test"));
        // These frames let Start run; without them the mesh and the clip would not be cached yet.
        engine.RunFrames(3);
    }

    private void Unload()
    {
        engine.Scenes.UnloadSceneAsync("release-test");
        engine.RunFrames(2);
    }

    [Theory]
    [InlineData(true)]  // prepared on the main thread, frame by frame
    [InlineData(false)] // prepared on a worker
    public void What_a_scene_registered_leaves_with_it_in_prepare_build_and_play_alike(bool fixedStep)
    {
        Open(fixedStep);
        // Both references are taken before the unload, because a later Load would make new objects
        // that never were in the released list.
        var material = Resources.Load<Material>(Own + "material");
        var kept = Resources.Load<Texture2D>(Shared + "look");
        var ownNames = new[] { "prepared", "built", "material", "mesh", "clip" };
        Assert.All(ownNames, n => Assert.True(Resources.IsCached(Own + n), n));
        var before = ownNames.Select(n => Resources.Load(Own + n)).ToList();

        Unload();
        Assert.All(ownNames, n => Assert.False(Resources.IsCached(Own + n), n));
        Assert.True(Resources.IsCached(Shared + "icon"));
        lock (released)
        {
            Assert.Contains(released, o => o is Texture2D t && t.name == Own + "prepared");
            Assert.Contains(released, o => o is Texture2D t && t.name == Own + "built");
            Assert.Contains(released, o => o is Mesh);
            Assert.Contains(released, o => o is AudioClip);
            // The material's own picture goes; the shared one it shows stays.
            Assert.Contains(material.normalMap, released);
            Assert.DoesNotContain(kept, released);
            Assert.DoesNotContain(released, o => o is Texture2D t && t.name.StartsWith(Shared));
        }

        // Loading the scene again makes them anew.
        Assert.NotSame(before[0], Resources.Load(Own + "prepared"));
    }

    [Fact]
    public void A_newer_copy_of_the_scene_keeps_what_it_registered_when_the_older_one_unloads()
    {
        Open(fixedStep: true);
        var first = engine.Scenes.GetSceneByName("release-test");
        engine.Scenes.LoadSceneAsync("release-test", LoadSceneMode.Additive);
        // With a fixed step the scene is prepared on the main thread, so a set number of frames is
        // enough and no clock is needed.
        engine.RunFrames(4);
        // The shell and two copies of the toy scene.
        Assert.Equal(3, engine.Scenes.sceneCount);
        // Unloads by reference because both copies share one name; afterwards the name can only
        // mean the newer copy.
        engine.Scenes.UnloadSceneAsync(first);
        engine.RunFrames(2);
        Assert.True(Resources.IsCached(Own + "prepared"));
        Unload();
        Assert.False(Resources.IsCached(Own + "prepared"));
    }

    [Fact]
    public void Tearing_the_engine_down_leaves_the_cache_to_the_next_engine()
    {
        Open(fixedStep: true);
        engine.Dispose();
        // Cleared so that Dispose does not dispose the same engine a second time.
        engine = null;
        Assert.True(Resources.IsCached(Own + "prepared"));
        lock (released) Assert.Empty(released);
    }
}
