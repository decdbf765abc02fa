using System.Numerics;
using System.Reflection;
using SkiaSharp;
using Vesmerine.Game.Content.Art;
using Vesmerine.Game.UI;
using Vesmerine.Runtime;
using static Vesmerine.Game.Content.Art.SkiaCanvas;

namespace Vesmerine.Game.Shell;

/// <summary>
/// One round button of the selection screen's extras row: a way into something the catalogue does not name
/// (the pranks, the fireworks sandbox, scenes of their own). Every concrete subclass in the game's assembly is an
/// entry; a feature adds itself to the row by adding one such class (or, for a scene, one
/// <see cref="ExtraSceneAttribute"/>).
/// </summary>
public abstract class ExtraEntry
{
    /// <summary>Name of the button's object, for scripts and tests ("ExtrasPranks", "ExtrasCandy"…).</summary>
    public abstract string ObjectName { get; }

    /// <summary>Key of the button's caption in the language table.</summary>
    public abstract string LabelKey { get; }

    /// <summary>Place in the row, smallest first.</summary>
    public virtual int Order => 100;

    /// <summary>
    /// Draws the button's face on the 160 × 160 button picture: a glossy disc of <see cref="Colour"/> centred at
    /// (80, 78) with radius 70 is already under it; keep the face within about 55 of the centre.
    /// </summary>
    public abstract void DrawIcon(SkiaCanvas c);

    /// <summary>The main colour of the button's disc.</summary>
    public virtual SKColor Colour => Hex(0x8A6CF0);

    /// <summary>What a tap does.</summary>
    public abstract void Open();
}

/// <summary>
/// Marks the builder of a scene outside the catalogue: the scene is registered under <see cref="SceneName"/> and the
/// extras row gets a button that loads it behind the loading bar like a toy.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class ExtraSceneAttribute : Attribute
{
    public readonly string SceneName, ObjectName, LabelKey;
    public readonly int Order;
    public readonly uint Colour;

    public ExtraSceneAttribute(string sceneName, string objectName, string labelKey, int order, uint colour = 0x8A6CF0)
    {
        SceneName = sceneName; ObjectName = objectName; LabelKey = labelKey; Order = order; Colour = colour;
    }
}

/// <summary>An extras entry that loads a scene of its own; its icon is drawn by the scene builder.</summary>
internal sealed class ExtraSceneEntry : ExtraEntry
{
    private readonly ExtraSceneAttribute info;
    private readonly Action<SkiaCanvas> icon;

    public ExtraSceneEntry(ExtraSceneAttribute info, Action<SkiaCanvas> icon) { this.info = info; this.icon = icon; }

    public string SceneName => info.SceneName;
    public override string ObjectName => info.ObjectName;
    public override string LabelKey => info.LabelKey;
    public override int Order => info.Order;
    public override SKColor Colour => new(info.Colour | 0xFF000000);
    public override void DrawIcon(SkiaCanvas c) => icon?.Invoke(c);
    public override void Open() => GameManager.instance?.LoadExtra(info.SceneName);
}

/// <summary>A scene builder outside the catalogue that draws the face of its extras button.</summary>
public interface IExtraIcon
{
    /// <summary>Draws the button's face, as <see cref="ExtraEntry.DrawIcon"/> does.</summary>
    static abstract void DrawIcon(SkiaCanvas c);
}

/// <summary>The extras entries of this build and the pictures of their buttons.</summary>
public static class Extras
{
    public const string IconPrefix = "Extras/";
    private static List<ExtraEntry> entries;
    private static readonly Dictionary<string, Type> scenes = new();

    /// <summary>Every entry, in row order (found once).</summary>
    public static IReadOnlyList<ExtraEntry> Entries
    {
        get
        {
            if (entries != null) return entries;
            var found = new List<ExtraEntry>();
            foreach (var t in typeof(Extras).Assembly.GetTypes())
            {
                if (t.IsAbstract) continue;
                if (typeof(ExtraEntry).IsAssignableFrom(t) && t != typeof(ExtraSceneEntry) && t.GetConstructor(Type.EmptyTypes) != null)
                    found.Add((ExtraEntry)Activator.CreateInstance(t));
                var a = t.GetCustomAttribute<ExtraSceneAttribute>();
                if (a != null && typeof(SceneBuilder).IsAssignableFrom(t))
                {
                    scenes[a.SceneName] = t;
                    var draw = t.GetMethod(nameof(IExtraIcon.DrawIcon), BindingFlags.Public | BindingFlags.Static, [typeof(SkiaCanvas)]);
                    found.Add(new ExtraSceneEntry(a, draw == null ? null : draw.CreateDelegate<Action<SkiaCanvas>>()));
                }
            }
            found.Sort((a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : string.CompareOrdinal(a.ObjectName, b.ObjectName));
            return entries = found;
        }
    }

    /// <summary>The scenes outside the catalogue, by scene name.</summary>
    public static IReadOnlyDictionary<string, Type> Scenes { get { _ = Entries; return scenes; } }

    /// <summary>Whether a scene name belongs to an extras entry.</summary>
    public static bool IsExtraScene(string sceneName) => sceneName != null && Scenes.ContainsKey(sceneName);

    /// <summary>Paths of the buttons' pictures, made with the shell's content.</summary>
    public static IEnumerable<string> IconPaths { get { foreach (var e in Entries) yield return IconPrefix + e.ObjectName; } }

    /// <summary>Draws the button of the entry named in the path: a glossy coloured disc with the entry's face.</summary>
    public static Texture2D MakeIcon(string path)
    {
        if (path == null || !path.StartsWith(IconPrefix, StringComparison.Ordinal)) return null;
        string name = path[IconPrefix.Length..];
        ExtraEntry entry = null;
        foreach (var e in Entries) if (e.ObjectName == name) entry = e;
        if (entry == null) return null;
        return Render(160, 160, c =>
        {
            float cx = 80, cy = 78, r = 70;
            c.Canvas.Save();
            c.Disc(cx, cy + 4, r, Alpha(SKColors.Black, 0.25f));
            c.DiscV(cx, cy, r, Lighten(entry.Colour, 0.25f), Darken(entry.Colour, 0.3f));
            using (var face = CirclePath(cx, cy, r)) c.Gloss(face, 0.35f, 0.45f, 8);
            c.Canvas.Restore();
            c.Canvas.Save();
            entry.DrawIcon(c);
            c.Canvas.Restore();
            using var ring = CirclePath(cx, cy, r - 2);
            c.StrokePath(ring, Alpha(SKColors.White, 0.8f), 4);
        }, path);
    }
}

/// <summary>The row of round extras buttons under the selection screen's title.</summary>
public sealed class ExtrasRow : MonoBehaviour
{
    public const float Height = 190;
    [NonSerialized] public readonly List<Button> buttons = new();

    /// <summary>Builds one button per entry, spread evenly across the row.</summary>
    public static ExtrasRow Build(RectTransform row)
    {
        var comp = row.gameObject.AddComponent<ExtrasRow>();
        var list = Extras.Entries;
        float step = list.Count > 0 ? MathF.Min(200, 1040f / list.Count) : 0;
        for (int i = 0; i < list.Count; i++)
        {
            var entry = list[i];
            float x = (i - (list.Count - 1) * 0.5f) * step;
            var rt = UIBuild.Node(entry.ObjectName, row, new Vector2(0.5f, 0.5f), new Vector2(x, 14), new Vector2(140, 140));
            var btn = UIBuild.Button(rt, Extras.IconPrefix + entry.ObjectName, () =>
            {
                var panel = PanelManager.instance?.levelChoosePanel;
                if (panel != null && panel.showing) return;
                AudioManager.ClickSE();
                entry.Open();
            });
            var label = UIBuild.LocalText(UIBuild.Node("Label", rt, new Vector2(0.5f, 0), new Vector2(0, -26), new Vector2(200, 44)), entry.LabelKey, 30, UIBuild.Rgb(0x5B4A8A));
            label.resizeTextForBestFit = true; label.resizeTextMinSize = 20; label.resizeTextMaxSize = 30;
            comp.buttons.Add(btn);
        }
        return comp;
    }
}
