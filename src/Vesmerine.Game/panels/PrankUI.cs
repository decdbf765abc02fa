using System.Numerics;
using Vesmerine.Game.Shell;
using Vesmerine.Game.UI;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Panels;

/// <summary>Builders for the pieces every prank panel uses, so the five pranks look like one product.</summary>
public static class PrankUI
{
    /// <summary>A text from the language table, best-fitted into its rectangle.</summary>
    public static Text Label(RectTransform rt, string key, int size, Color color, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var t = UIBuild.LocalText(rt, key, size, color, align);
        t.resizeTextForBestFit = true; t.resizeTextMinSize = Math.Max(14, size / 2); t.resizeTextMaxSize = size;
        return t;
    }

    /// <summary>A text set by code (numbers, messages chosen at run time).</summary>
    public static Text Plain(RectTransform rt, string text, int size, Color color, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var t = UIBuild.Text(rt, text, size, color, align);
        t.resizeTextForBestFit = true; t.resizeTextMinSize = Math.Max(14, size / 2); t.resizeTextMaxSize = size;
        return t;
    }

    /// <summary>A soft dark outline that keeps light text readable over pictures.</summary>
    public static Text Outlined(Text t, float width = 2.5f, float alpha = 0.55f)
    {
        t.outlineWidth = width; t.outlineColor = new Color(0.08f, 0.05f, 0.16f, alpha);
        return t;
    }

    /// <summary>A round picture button that plays the click sound before its action.</summary>
    public static Button Icon(string name, RectTransform parent, string picture, Vector2 anchor, Vector2 pos, float size, Action onClick)
    {
        var rt = UIBuild.Node(name, parent, anchor, pos, new Vector2(size, size));
        return UIBuild.Button(rt, picture, () => { AudioManager.ClickSE(); onClick?.Invoke(); });
    }

    /// <summary>A nine-sliced pill button with a caption from the language table; click sound first.</summary>
    public static Button Pill(string name, RectTransform parent, string picture, string key, Vector2 anchor, Vector2 pos, Vector2 size, Action onClick, int fontSize = 44)
    {
        var rt = UIBuild.Node(name, parent, anchor, pos, size);
        var img = UIBuild.Sliced(rt, picture, 40, null, raycast: true);
        img.pixelsPerUnitMultiplier = 1.25f;
        var b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        b.onClick.AddListener(() => { AudioManager.ClickSE(); onClick?.Invoke(); });
        if (key != null) Outlined(Label(UIBuild.Fill("Label", rt, 24, 12, 24, 16), key, fontSize, Color.white), 2f, 0.35f);
        return b;
    }

    /// <summary>A full-screen dimmer that swallows taps under a dialog.</summary>
    public static RectTransform Dim(string name, RectTransform parent, float alpha = 0.55f)
    {
        var rt = UIBuild.Fill(name, parent);
        UIBuild.Image(rt, (Sprite)null, new Color(0.04f, 0.03f, 0.1f, alpha), raycast: true);
        return rt;
    }

    /// <summary>A centred dialog card on a dimmer; the card is returned, the dimmer is its parent.</summary>
    public static RectTransform Dialog(string name, RectTransform parent, Vector2 size, bool dark, out GameObject root)
    {
        var dim = Dim(name, parent);
        root = dim.gameObject;
        var card = UIBuild.Node("Card", dim, new Vector2(0.5f, 0.5f), new Vector2(0, 40), size);
        if (dark) UIBuild.Sliced(card, PrankArt.P("darkCard"), 48, null, raycast: true);
        else UIBuild.Sliced(card, "My/panel", 56, null, raycast: true);
        return card;
    }

    /// <summary>Shows or hides an object only when that changes it.</summary>
    public static void Show(GameObject go, bool on)
    {
        if (go != null && go.activeSelf != on) go.SetActive(on);
    }
}
