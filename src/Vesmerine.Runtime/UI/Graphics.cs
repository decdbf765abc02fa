using System.Numerics;

namespace Vesmerine.Runtime;

public enum RenderMode { ScreenSpaceOverlay, ScreenSpaceCamera, WorldSpace }

/// <summary>The root of an interface tree; an overlay canvas covers the screen in pixel space.</summary>
public sealed class Canvas : MonoBehaviour
{
    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;
    public int sortingOrder;
    public Camera worldCamera;
    public float planeDistance = 100f;
    public bool overrideSorting;
    internal float scale = 1f;
    internal int creationIndex;
    private static int created;

    public Canvas() { creationIndex = created++; }

    public float scaleFactor { get => scale; set => scale = MathF.Max(1e-4f, value); }
    public bool isRootCanvas => transform.parentRef == null || transform.parentRef.gameObject.GetComponentInParent<Canvas>() == null;
    public Canvas rootCanvas { get { var c = this; for (var t = transform.parentRef; t != null; t = t.parentRef) { var p = t.gameObject.GetComponent<Canvas>(); if (p != null) c = p; } return c; } }

    /// <summary>Sizes and places a root overlay canvas to cover the screen.</summary>
    internal void FitScreen()
    {
        if (!isRootCanvas || renderMode == RenderMode.WorldSpace) return;
        var scaler = GetComponent<CanvasScaler>();
        if (scaler != null && scaler.enabled) scale = scaler.ComputeScale();
        var rt = rectTransform;
        if (rt == null) return;
        rt.anchorMinV = rt.anchorMaxV = Vector2.Zero;
        rt.pivotV = new Vector2(0.5f, 0.5f);
        rt.sizeDeltaV = new Vector2(Screen.width / scale, Screen.height / scale);
        rt.localPosition = new Vector3(Screen.width * 0.5f, Screen.height * 0.5f, 0);
        rt.localRotation = Quaternion.Identity;
        rt.localScale = new Vector3(scale, scale, scale);
    }
}

/// <summary>Scales a canvas so that its reference resolution fits the screen.</summary>
public sealed class CanvasScaler : MonoBehaviour
{
    public enum ScaleMode { ConstantPixelSize, ScaleWithScreenSize, ConstantPhysicalSize }
    public enum ScreenMatchMode { MatchWidthOrHeight, Expand, Shrink }
    public ScaleMode uiScaleMode = ScaleMode.ScaleWithScreenSize;
    public Vector2 referenceResolution = new(1080, 1920);
    public ScreenMatchMode screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
    public float matchWidthOrHeight = 0.5f;
    public float scaleFactor = 1f;

    internal float ComputeScale()
    {
        if (uiScaleMode == ScaleMode.ConstantPixelSize) return scaleFactor;
        float w = Math.Max(1, Screen.width), h = Math.Max(1, Screen.height);
        float sx = w / referenceResolution.X, sy = h / referenceResolution.Y;
        return screenMatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(sx, sy),
            ScreenMatchMode.Shrink => MathF.Max(sx, sy),
            _ => MathF.Pow(2, Mathf.Lerp(MathF.Log2(sx), MathF.Log2(sy), matchWidthOrHeight)),
        };
    }
}

/// <summary>Fades, and blocks or passes pointer events for, a whole subtree.</summary>
public sealed class CanvasGroup : MonoBehaviour
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
    public bool ignoreParentGroups;
}

/// <summary>Clips its children to its own rectangle.</summary>
public sealed class RectMask2D : MonoBehaviour { }

/// <summary>Clips its children to its own rectangle (the shape is taken as the rectangle).</summary>
public sealed class Mask : MonoBehaviour { public bool showMaskGraphic = true; }

/// <summary>Something drawn in an interface tree.</summary>
public abstract class Graphic : MonoBehaviour
{
    public Color color = Color.white;
    public bool raycastTarget = true;
    public Material material;
    /// <summary>Colour multiplier set by selectables' tint transitions.</summary>
    public Color tint = Color.white;
    public Canvas canvas => GetComponentInParent<Canvas>();
    public virtual Texture2D mainTexture => null;
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale) =>
        this.DOFade(alpha, duration).SetUpdate(ignoreTimeScale);
    public void SetAllDirty() { }
    public void SetVerticesDirty() { }
}

/// <summary>A sprite drawn into a rectangle: whole, nine-sliced, tiled or filled.</summary>
public sealed class Image : Graphic
{
    public enum Type { Simple, Sliced, Tiled, Filled }
    public enum FillMethod { Horizontal, Vertical, Radial90, Radial180, Radial360 }
    public enum OriginHorizontal { Left, Right }
    public enum OriginVertical { Bottom, Top }

    public Sprite sprite;
    public Sprite overrideSprite;
    public Type type = Type.Simple;
    public FillMethod fillMethod = FillMethod.Radial360;
    public int fillOrigin;
    public bool fillClockwise = true;
    public bool fillCenter = true;
    public bool preserveAspect;
    public float pixelsPerUnitMultiplier = 1f;
    private float fill = 1f;

    /// <summary>
    /// When above 0, a point counts as on the image only where the sprite's alpha is at least this much (0 to 1),
    /// so round or ring-shaped pictures take touches only on what they show.
    /// </summary>
    public float alphaHitTestMinimumThreshold;

    public float fillAmount { get => fill; set => fill = Mathf.Clamp01(value); }

    /// <summary>Whether the point <paramref name="local"/> of the image's own rectangle passes the alpha hit test.</summary>
    internal bool AlphaHit(System.Numerics.Vector2 local, Rect rect)
    {
        var s = activeSprite;
        if (alphaHitTestMinimumThreshold <= 0f || s?.texture == null || rect.width <= 0 || rect.height <= 0) return true;
        float u = (local.X - rect.x) / rect.width, v = (local.Y - rect.y) / rect.height;
        // Sprite regions count rows from the top; the rectangle's v from the bottom.
        int px = (int)(s.x + u * s.width), py = (int)(s.y + (1f - v) * s.height);
        return s.texture.GetPixel32(px, py).a >= alphaHitTestMinimumThreshold * 255f;
    }
    public Sprite activeSprite => overrideSprite ?? sprite;
    public override Texture2D mainTexture => activeSprite?.texture;

    public void SetNativeSize()
    {
        var s = activeSprite;
        if (s == null || rectTransform == null) return;
        float k = 100f / s.pixelsPerUnit;
        var rt = rectTransform;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new Vector2(s.width * k, s.height * k);
    }

    public float preferredWidth => activeSprite?.width * 100f / activeSprite?.pixelsPerUnit ?? 0;
    public float preferredHeight => activeSprite?.height * 100f / activeSprite?.pixelsPerUnit ?? 0;
}

/// <summary>A texture (or an off-screen render) drawn into a rectangle.</summary>
public sealed class RawImage : Graphic
{
    public Texture2D texture;
    public RenderTexture renderTexture;
    public Rect uvRect = new(0, 0, 1, 1);
    public override Texture2D mainTexture => texture;
    public void SetNativeSize()
    {
        if (texture == null || rectTransform == null) return;
        rectTransform.sizeDelta = new Vector2(texture.width, texture.height);
    }
}

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }
public enum FontStyle { Normal, Bold, Italic, BoldAndItalic }
public enum HorizontalWrapMode { Wrap, Overflow }
public enum VerticalWrapMode { Truncate, Overflow }

/// <summary>Measures text; the host installs one backed by its real fonts.</summary>
public interface ITextMeasurer
{
    /// <summary>Size of <paramref name="text"/> in canvas units, wrapped at <paramref name="maxWidth"/> when that is positive.</summary>
    Vector2 Measure(string text, float fontSize, float maxWidth, float lineSpacing, FontStyle style);
}

/// <summary>Rough metrics for headless runs: wide glyphs one em, others about half.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public Vector2 Measure(string text, float size, float maxWidth, float lineSpacing, FontStyle style)
    {
        if (string.IsNullOrEmpty(text)) return Vector2.Zero;
        float lineH = size * 1.2f * lineSpacing, w = 0, maxW = 0; int lines = 1;
        foreach (var ch in text)
        {
            if (ch == '\n' || ch == '\u2028') { maxW = MathF.Max(maxW, w); w = 0; lines++; continue; }
            float cw = ch > 0x2E80 ? size : size * 0.55f;
            if (maxWidth > 0 && w + cw > maxWidth && w > 0) { maxW = MathF.Max(maxW, w); w = 0; lines++; }
            w += cw;
        }
        return new Vector2(MathF.Max(maxW, w), lines * lineH);
    }
}

/// <summary>A run of text in a rectangle.</summary>
public sealed class Text : Graphic
{
    public static ITextMeasurer Measurer = new ApproximateTextMeasurer();

    public string text = "";
    /// <summary>Font chosen by name; the host maps it to a real face ("" = default).</summary>
    public string font = "";
    public int fontSize = 14;
    public FontStyle fontStyle = FontStyle.Normal;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public float lineSpacing = 1f;
    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    public VerticalWrapMode verticalOverflow = VerticalWrapMode.Truncate;
    public bool resizeTextForBestFit;
    public int resizeTextMinSize = 10, resizeTextMaxSize = 40;
    public bool supportRichText = true;
    /// <summary>Outline colour and width in canvas units (0 = none), drawn behind the glyphs.</summary>
    public Color outlineColor = new(0, 0, 0, 0.5f);
    public float outlineWidth;

    public Text() { raycastTarget = false; }

    public float preferredWidth => Measurer.Measure(text, fontSize, 0, lineSpacing, fontStyle).X;
    public float preferredHeight
    {
        get
        {
            float w = horizontalOverflow == HorizontalWrapMode.Wrap && rectTransform != null ? rectTransform.rect.width : 0;
            return Measurer.Measure(text, fontSize, w, lineSpacing, fontStyle).Y;
        }
    }

    /// <summary>The size actually drawn: best fit shrinks the text until it fits the rectangle.</summary>
    public int EffectiveFontSize
    {
        get
        {
            if (!resizeTextForBestFit || rectTransform == null || string.IsNullOrEmpty(text)) return fontSize;
            var r = rectTransform.rect;
            for (int s = resizeTextMaxSize; s > resizeTextMinSize; s -= Math.Max(1, s / 12))
            {
                var m = Measurer.Measure(text, s, horizontalOverflow == HorizontalWrapMode.Wrap ? r.width : 0, lineSpacing, fontStyle);
                if (m.X <= r.width + 0.5f && m.Y <= r.height + 0.5f) return s;
            }
            return resizeTextMinSize;
        }
    }
}
