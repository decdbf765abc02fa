using System.Numerics;
using System.Reflection;
using Vesmerine.Game.Content;
using Vesmerine.Game.Content.Art;
using Vesmerine.Game.Shell;
using Vesmerine.Game.UI;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Games;

/// <summary>
/// The scene of a touch toy, reduced to what differs between toys: its game component, its picture table and its
/// layout. The base registers and preloads the pictures (on all cores, with real progress), makes the root object
/// named after the toy with the game component (and, for a <see cref="GameBase"/>, its <see cref="GameBase.thisName"/>), a canvas and a full-screen
/// panel, and hands the panel to <see cref="Layout"/>.
/// </summary>
/// <remarks>
/// A catalogue toy is marked with <see cref="ToySceneAttribute"/>; a scene outside the catalogue with
/// <see cref="ExtraSceneAttribute"/> (its game component then carries <see cref="GameName.无"/>).
/// </remarks>
public abstract class ToyScene<TGame> : SceneBuilder where TGame : MonoBehaviour, new()
{
    /// <summary>The toy's pictures, drawn on first use; null when the toy draws none of its own.</summary>
    protected abstract PictureSet Pictures { get; }

    /// <summary>The catalogue value of this toy, read from its <see cref="ToySceneAttribute"/>.</summary>
    protected GameName Game => GetType().GetCustomAttribute<ToySceneAttribute>()?.Game ?? GameName.无;

    /// <summary>Name of the root object that carries the game component (the toy's name by default).</summary>
    protected virtual string RootName => Game != GameName.无 ? Game.ToString() : typeof(TGame).Name;

    /// <summary>Name of the toy's canvas.</summary>
    protected virtual string CanvasName => "Canvas";

    /// <summary>Sorting order of the toy's canvas (the shell's canvases draw above it).</summary>
    protected virtual int CanvasOrder => 0;

    /// <summary>Everything to make before the scene is built; the picture table by default.</summary>
    protected virtual IEnumerable<string> PreloadPaths => Pictures?.Paths ?? [];

    /// <summary>Registers content makers beyond the picture table (meshes, extra picture prefixes).</summary>
    protected virtual void RegisterContent() { }

    public sealed override IEnumerable<float> Prepare()
    {
        Pictures?.Register();
        RegisterContent();
        foreach (var f in ContentRegistry.Preload(PreloadPaths.ToList(), parallel: !Engine.Current.FixedStep)) yield return f;
    }

    public sealed override void Build(Scene scene)
    {
        var root = new GameObject(RootName);
        var game = root.AddComponent<TGame>();
        if (game is GameBase toy) toy.thisName = Game;
        var canvas = UIBuild.Canvas(CanvasName, CanvasOrder);
        canvas.transform.SetParent(root.transform, false);
        var panel = UIBuild.Fill("Panel", canvas.transform);
        Layout(game, panel);
    }

    /// <summary>Builds the toy's objects under the full-screen panel and wires them to the game component.</summary>
    protected abstract void Layout(TGame game, RectTransform panel);

    /// <summary>A picture of the toy's own table by its name in the table.</summary>
    protected Sprite Picture(string name) => Resources.Load<Sprite>(Pictures.Prefix + name);

    /// <summary>A full-screen layer showing one of the toy's pictures.</summary>
    protected RectTransform Layer(string name, RectTransform parent, string picture)
    {
        var rt = UIBuild.Fill(name, parent);
        UIBuild.Image(rt, Pictures.Prefix + picture);
        return rt;
    }

    /// <summary>A node anchored in its parent showing one of the toy's pictures.</summary>
    protected RectTransform Place(string name, RectTransform parent, string picture, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var rt = UIBuild.Node(name, parent, anchor, pos, size);
        UIBuild.Image(rt, Pictures.Prefix + picture);
        return rt;
    }
}
