using System.Reflection;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Shell;

/// <summary>Marks the scene builder of a catalogue toy; found at start-up.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class ToySceneAttribute : Attribute
{
    public readonly GameName Game;
    public ToySceneAttribute(GameName game) => Game = game;
}

/// <summary>Registers the shell's scenes and one scene per catalogue toy.</summary>
public static class ShellScenes
{
    /// <summary>The build's first scene; the start-up hook puts the notice in front of it.</summary>
    public const string FirstScene = "Main";
    public const string MainScene = "Main";
    private static readonly Dictionary<GameName, Type> toys = new();

    public static IReadOnlyDictionary<GameName, Type> BuiltToys => toys;

    public static void RegisterAll()
    {
        SceneManagerCore.Register(Health.SceneName, () => new HealthScene());
        SceneManagerCore.Register(MainScene, () => new MainScene());
        toys.Clear();
        foreach (var t in typeof(ShellScenes).Assembly.GetTypes())
        {
            var a = t.GetCustomAttribute<ToySceneAttribute>();
            if (a != null && typeof(SceneBuilder).IsAssignableFrom(t)) toys[a.Game] = t;
        }
        foreach (GameName g in Enum.GetValues<GameName>())
        {
            if (g == GameName.无) continue;
            var game = g;
            SceneManagerCore.Register(g.ToString(), () => toys.TryGetValue(game, out var t)
                ? (SceneBuilder)Activator.CreateInstance(t)
                : new PlaceholderScene(game));
        }
        foreach (var (name, type) in Extras.Scenes)
        {
            var t = type;
            SceneManagerCore.Register(name, () => (SceneBuilder)Activator.CreateInstance(t));
        }
    }
}
