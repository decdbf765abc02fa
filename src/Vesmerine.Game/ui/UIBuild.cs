using System.Numerics;
using Vesmerine.Runtime;

namespace Vesmerine.Game.UI;

/// <summary>Terse builders for interface trees made in code (canvas units, y up, origin at the anchor).</summary>
public static class UIBuild
{
    public static readonly Vector2 ReferenceResolution = new(1080, 1920);

    /// <summary>Shader name of <see cref="Additive"/>: the renderer adds such graphics onto what lies under them.</summary>
    public const string AdditiveShader = "UI/Additive";

    /// <summary>Material for light drawn additively (glows, blades); share it, it holds no state.</summary>
    public static readonly Material Additive = new() { name = "UI additive", shader = AdditiveShader };

    /// <summary>A screen canvas scaled from the 1080 × 1920 reference.</summary>
    public static GameObject Canvas(string name, int sortingOrder)
    {
        var go = new GameObject(name, true);
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        var s = go.AddComponent<CanvasScaler>();
        s.referenceResolution = ReferenceResolution;
        s.matchWidthOrHeight = 0.5f;
        return go;
    }

    public static RectTransform Node(string name, Transform parent)
    {
        var go = new GameObject(name, true);
        go.transform.SetParent(parent, false);
        return go.rectTransform;
    }

    /// <summary>A rectangle anchored at one point of its parent.</summary>
    public static RectTransform Node(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, Vector2? pivot = null)
    {
        var rt = Node(name, parent);
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = pos;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>A rectangle that fills its parent less the given margins.</summary>
    public static RectTransform Fill(string name, Transform parent, float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        var rt = Node(name, parent);
        rt.Stretch(left, bottom, right, top);
        return rt;
    }

    public static Image Image(RectTransform rt, string spritePath, Color? color = null, bool raycast = false)
    {
        var img = rt.gameObject.AddComponent<Image>();
        img.sprite = spritePath != null ? Resources.Load<Sprite>(spritePath) : null;
        img.color = color ?? Color.white;
        img.raycastTarget = raycast;
        return img;
    }

    public static Image Image(RectTransform rt, Sprite sprite, Color? color = null, bool raycast = false)
    {
        var img = rt.gameObject.AddComponent<Image>();
        img.sprite = sprite;
        img.color = color ?? Color.white;
        img.raycastTarget = raycast;
        return img;
    }

    /// <summary>A nine-sliced sprite with equal borders (pixels).</summary>
    public static Image Sliced(RectTransform rt, string spritePath, float border, Color? color = null, bool raycast = false)
    {
        var src = Resources.Load<Texture2D>(spritePath);
        var sp = src == null ? null : new Sprite(src, spritePath) { border = new Vector4(border) };
        var img = Image(rt, sp, color, raycast);
        img.type = Runtime.Image.Type.Sliced;
        return img;
    }

    public static Text Text(RectTransform rt, string text, int size, Color? color = null, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text ?? "";
        t.fontSize = size;
        t.color = color ?? Color.white;
        t.alignment = align;
        return t;
    }

    /// <summary>A text that follows the language setting.</summary>
    public static Text LocalText(RectTransform rt, string key, int size, Color? color = null, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var t = Text(rt, Shell.LocalizationManager.GetInstance().GetValue(key) ?? "", size, color, align);
        rt.gameObject.AddComponent<Shell.LocalizationText>().key = key;
        return t;
    }

    /// <summary>A pressable picture; the click sound is the caller's business.</summary>
    public static Button Button(RectTransform rt, string spritePath, Action onClick = null, Color? color = null)
    {
        var img = Image(rt, spritePath, color, raycast: true);
        var b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        if (onClick != null) b.onClick.AddListener(onClick);
        return b;
    }

    public static Color Rgb(int hex, float alpha = 1f) =>
        new(((hex >> 16) & 255) / 255f, ((hex >> 8) & 255) / 255f, (hex & 255) / 255f, alpha);
}
