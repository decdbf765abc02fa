/*
 * Opens each toy and extras scene in a booted host, goes home, and checks that the scene can be
 * garbage collected and that its textures are released. The two member-data sources feed one
 * theory each, and both theories go through Released. That method listens to Resources.Released
 * while Visit opens and leaves the scene, then forces a collection and inspects the weak reference
 * Visit returned.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;
using Vesmerine.Tests.Harness;
using Xunit;

namespace Vesmerine.Tests.Shell;

/// <summary>
/// Leaving a toy or a scene of the extras row lets go of it: nothing keeps its objects alive, and its own pictures
/// and sounds leave the cache.
/// </summary>
public class ToyReleaseTests
{
    /// <summary>
    /// The cases come from the ToyScene attributes in the game's assembly, so a newly attributed
    /// toy is tested without editing this class.
    /// </summary>
    public static IEnumerable<object[]> BuiltToys() =>
        typeof(GameManager).Assembly.GetTypes()
            .Select(t => t.GetCustomAttribute<ToySceneAttribute>())
            .Where(a => a != null)
            .Select(a => new object[] { a.Game });

    public static IEnumerable<object[]> ExtraScenes() => Extras.Scenes.Keys.Select(s => new object[] { s });

    // Kept out of line so that no local of the test holds the scene's objects.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference Visit(GameHost host, string scene, Action open)
    {
        open();
        // Only a weak reference leaves this method. Returning or storing the root object itself
        // would keep it alive and make the test fail.
        var root = new WeakReference(Engine.Current.Scenes.GetSceneByName(scene).GetRootGameObjects()[0]);
        host.Frames(30);
        host.GoHome();
        // Unloading is given 60 frames to finish before reachability is judged.
        host.Frames(60);
        return root;
    }

    [Theory]
    [MemberData(nameof(BuiltToys))]
    public void After_going_home_nothing_holds_the_toy_and_its_own_content_is_released(GameName game) =>
        Released(game.ToString(), host => host.OpenToy(game));

    [Theory]
    [MemberData(nameof(ExtraScenes))]
    public void After_going_home_nothing_holds_an_extras_scene_and_its_own_content_is_released(string scene) =>
        Released(scene, host => host.OpenExtra(scene));

    private static void Released(string scene, Action<GameHost> open)
    {
        using var host = new GameHost();
        var released = new List<object>();
        void OnReleased(IReadOnlyList<object> objects) => released.AddRange(objects);
        // The subscription comes before the visit so that no release is missed. It is removed in
        // the finally block, since the static event would otherwise carry this handler into later
        // tests.
        Resources.Released += OnReleased;
        try
        {
            var root = Visit(host, scene, () => open(host));
            GC.Collect();
            GC.WaitForPendingFinalizers();
            // The second collection reclaims objects that the first one could only queue for
            // finalization.
            GC.Collect();
            if (root.Target is { } held) Assert.Fail($"{scene}'s objects are still reachable after it unloaded: {Reachability.PathTo(held, host) ?? "from a local"}");
            // At least one texture must have been released, otherwise the check on names below
            // would pass with nothing to examine.
            Assert.Contains(released, o => o is Texture2D);
            Assert.All(released.OfType<Texture2D>(), t => Assert.False(t.name.StartsWith("My/") || t.name.StartsWith("LevelIcon/"), $"shell picture {t.name} was released"));
        }
        finally { Resources.Released -= OnReleased; }
    }
}
