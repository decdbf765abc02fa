/*
 * Resolves a script's text selector to a live game object and reports where that object is on
 * screen. Find tries its forms in a fixed order: bracket condition, type and field, path, then
 * plain name, and the first form that fits decides the answer. Both component forms read fields by
 * reflection through FieldOf, and the bracket form compares them as text. ScreenRect and Visible
 * then work on the found object, with Visible taking a rectangle in the same pixel space
 * ScreenRect produces.
 */
using System.Numerics;
using System.Reflection;
using Vesmerine.Runtime;

namespace Vesmerine.Desktop;

/// <summary>
/// Finds objects for scripts: a name, a path of names ("a/b/c"), <c>Type[field=value]</c> (first
/// active object with such a component) or <c>Type.field</c> (the object that field refers to).
/// </summary>
internal static class Selector
{
    public static GameObject Find(Engine e, string sel)
    {
        if (string.IsNullOrEmpty(sel)) return null;
        int br = sel.IndexOf('[');
        if (br > 0 && sel.EndsWith(']'))
        {
            string type = sel[..br], cond = sel[(br + 1)..^1];
            // Splits at the first '=', so the value may itself contain one: "a=b=c" tests field a
            // against "b=c". An empty field name gives null.
            int eq = cond.IndexOf('=');
            if (eq <= 0) return null;
            string field = cond[..eq], value = cond[(eq + 1)..];
            foreach (var go in e.AllObjects(false))
            {
                if (!go.activeInHierarchy) continue;
                foreach (var c in go.AllComponents)
                {
                    if (c.GetType().Name != type || c.destroyed) continue;
                    var f = FieldOf(c.GetType(), field);
                    if (f != null && Text(f.GetValue(c)) == value) return go;
                }
            }
            return null;
        }
        int dot = sel.IndexOf('.');
        // The type must exist on some component, so a dotted object name such as "Box.1" still
        // reaches the name search when no component type is called Box.
        if (dot > 0 && !sel.Contains('/') && char.IsUpper(sel[0]) && TypeExists(e, sel[..dot]))
        {
            string type = sel[..dot], field = sel[(dot + 1)..];
            foreach (var go in e.AllObjects(false))
            {
                if (!go.activeInHierarchy) continue;
                foreach (var c in go.AllComponents)
                {
                    // Unlike the bracket form, this one also skips disabled behaviours.
                    if (c.GetType().Name != type || c.destroyed || c is Behaviour { enabled: false }) continue;
                    var f = FieldOf(c.GetType(), field);
                    var v = f?.GetValue(c);
                    var target = v switch { GameObject g => g, Component comp => comp.gameObject, _ => null };
                    // The first matching component settles the result: an unset field or an
                    // inactive target gives null, and later components are not tried.
                    return target != null && target.activeInHierarchy ? target : null;
                }
            }
            return null;
        }
        if (sel.Contains('/'))
        {
            // A path may start anywhere: find an object whose path ends with it.
            foreach (var go in e.AllObjects(false))
                if (go.activeInHierarchy && ("/" + go.transform.GetPath()).EndsWith("/" + sel.TrimStart('/'), StringComparison.Ordinal)) return go;
            return null;
        }
        foreach (var go in e.AllObjects(false))
            if (go.name == sel && go.activeInHierarchy) return go;
        return null;
    }

    private static bool TypeExists(Engine e, string name)
    {
        foreach (var go in e.AllObjects(true))
            foreach (var c in go.AllComponents) if (c.GetType().Name == name) return true;
        return false;
    }

    internal static FieldInfo FieldOf(Type t, string name)
    {
        // Reflection does not return a base class's private fields from a derived type, so each
        // level is searched by itself, the most derived first, stopping before Component.
        for (var k = t; k != null && k != typeof(Component); k = k.BaseType)
        {
            var f = k.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>
    /// Selector values must be written in this form whatever the system locale: 0.5f is "0.5", a
    /// bool is lower case, and an engine object compares by its name.
    /// </summary>
    private static string Text(object v) => v switch
    {
        null => "null",
        bool b => b ? "true" : "false",
        float f => f.ToString(System.Globalization.CultureInfo.InvariantCulture),
        double d => d.ToString(System.Globalization.CultureInfo.InvariantCulture),
        EngineObject eo => eo.name,
        _ => v.ToString(),
    };

    /// <summary>Screen rectangle in pixels (bottom-left origin): rect transform, else projected renderer bounds.</summary>
    public static bool ScreenRect(GameObject go, out Rect r)
    {
        // Rect transforms need no camera; everything below fails when there is no main camera.
        if (go.transform is RectTransform rt) { r = rt.WorldRect; return true; }
        var cam = Camera.main;
        r = default;
        if (cam == null) return false;
        Vector3 min, max;
        var mf = go.GetComponent<MeshFilter>();
        var sr = go.GetComponent<SpriteRenderer>();
        if (mf?.mesh != null) { mf.mesh.RecalculateBounds(); min = mf.mesh.boundsMin; max = mf.mesh.boundsMax; }
        else if (sr?.sprite != null)
        {
            var sp = sr.sprite;
            // A size not above zero falls back to the sprite's own: 200 pixels at 100 per unit are
            // 2 units, and a pivot of 0.5 then spans -1 to 1.
            float w = sr.size.X > 0 ? sr.size.X : sp.width / sp.pixelsPerUnit, h = sr.size.Y > 0 ? sr.size.Y : sp.height / sp.pixelsPerUnit;
            min = new Vector3(-sp.pivot.X * w, -sp.pivot.Y * h, 0); max = min + new Vector3(w, h, 0);
        }
        else { min = max = Vector3.Zero; }
        var m = go.transform.localToWorldMatrix;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        // The bits of i pick the corner: 5 takes max X, min Y, max Z. All eight are projected
        // because rotation can make any of them the outermost.
        for (int i = 0; i < 8; i++)
        {
            var p = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var s = cam.WorldToScreenPoint(Vector3.Transform(p, m));
            x0 = MathF.Min(x0, s.X); y0 = MathF.Min(y0, s.Y); x1 = MathF.Max(x1, s.X); y1 = MathF.Max(y1, s.Y);
        }
        r = Rect.MinMaxRect(x0, y0, x1, y1);
        return true;
    }

    /// <summary>On screen, inside every clip of its interface graphic, and not fully transparent.</summary>
    public static bool Visible(GameObject go, Rect r)
    {
        if (!go.activeInHierarchy) return false;
        var centre = new Vector2(r.x + r.width / 2, r.y + r.height / 2);
        // Only the centre is tested, so a partly visible object whose centre is off screen counts
        // as hidden.
        if (centre.X < 0 || centre.Y < 0 || centre.X > Screen.width || centre.Y > Screen.height) return false;
        if (go.transform is not RectTransform) return true;
        // One failing draw item is enough to hide the object; with no item of its own it passes.
        foreach (ref readonly var it in UISystem.DrawItems)
        {
            if (it.graphic.gameObject != go) continue;
            if (it.clipped && !it.clip.Contains(centre)) return false;
            if (it.alpha <= 0.01f) return false;
        }
        return true;
    }
}
