/*
 * Builds one JSON string from the engine's state at the moment of the call. Write visits the
 * objects the engine hands it and makes a dictionary for each; Fields gathers a component's
 * instance fields by reflection, and Simple decides which values can be written. Frame count, time
 * and scene names head the result.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Vesmerine.Runtime;

namespace Vesmerine.Desktop;

/// <summary>The object tree as JSON: paths, states, screen rectangles, texts and simple fields.</summary>
internal static class Dump
{
    public static string Write(Engine e)
    {
        var objects = new List<object>();
        foreach (var go in e.AllObjects(true))
        {
            var o = new Dictionary<string, object>
            {
                ["path"] = go.transform.GetPath(),
                ["name"] = go.name,
                ["scene"] = go.scene?.name,
                ["active"] = go.activeInHierarchy,
                ["activeSelf"] = go.activeSelf,
                ["tag"] = go.tag,
            };
            if (go.transform is RectTransform rt)
            {
                var r = rt.WorldRect;
                // Rects count y upwards and the output counts it downwards from the window's top,
                // so the top edge is flipped: with a screen height of 1000, a Bounds.Y of 20 and a
                // yMax of 900, y becomes 120.
                o["rect"] = new[] { Round(r.x + PlayArea.Bounds.X), Round(PlayArea.Bounds.Y + Screen.height - r.yMax), Round(r.width), Round(r.height) };
            }
            var text = go.GetComponent<Text>();
            if (text != null) o["text"] = text.text;
            var comps = new List<object>();
            foreach (var c in go.AllComponents)
            {
                if (c is Transform) continue;
                comps.Add(new Dictionary<string, object> { ["type"] = c.GetType().Name, ["fields"] = Fields(c) });
            }
            o["components"] = comps;
            objects.Add(o);
        }
        var root = new Dictionary<string, object>
        {
            ["frame"] = Time.frameCount,
            ["time"] = Math.Round(Time.timeAsDouble, 4),
            ["scenes"] = e.Scenes.LoadedScenes().Select(s => s.name).ToArray(),
            ["activeScene"] = e.Scenes.GetActiveScene()?.name,
            ["objects"] = objects,
        };
        return JsonSerializer.Serialize(root, new JsonSerializerOptions { WriteIndented = false });
    }

    private static double Round(float v) => Math.Round(v, 1);

    private static Dictionary<string, object> Fields(Component c)
    {
        var d = new Dictionary<string, object>();
        // Reflection on a derived type does not return the private fields of its base classes, so
        // each level is asked for its own, up to but not including Component.
        for (var k = c.GetType(); k != null && k != typeof(Component) && k != typeof(EngineObject); k = k.BaseType)
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Skips auto-property backing fields, whose names contain '<'; for a repeated name
                // the most derived type's field wins.
                if (f.Name.Contains('<') || d.ContainsKey(f.Name)) continue;
                var v = Simple(f.GetValue(c));
                if (v != null) d[f.Name] = v;
            }
        return d;
    }

    /// <summary>
    /// Non-finite numbers become text because JsonSerializer throws on them by default; null, or a
    /// type not listed, makes Fields leave the field out.
    /// </summary>
    private static object Simple(object v) => v switch
    {
        bool or int or long or short or byte or uint => v,
        float f => float.IsFinite(f) ? Math.Round(f, 5) : f.ToString(),
        double x => double.IsFinite(x) ? Math.Round(x, 5) : x.ToString(),
        string s => s,
        Enum en => en.ToString(),
        Vector2 a => new[] { a.X, a.Y },
        Vector3 a => new[] { a.X, a.Y, a.Z },
        Color col => new[] { col.r, col.g, col.b, col.a },
        _ => null,
    };
}
