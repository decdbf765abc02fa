/*
 * Gives interface, sprite, material, audio and camera objects short methods that animate one
 * property. Each builds a Tweener through DOTween.Make from a getter, a setter, an end value, a
 * duration and a lerp function. The getter is read when the tween begins, not when it is made, so
 * the start is the value at that moment.
 */
namespace Vesmerine.Runtime;

/// <summary>Tweens of interface colours, fades and fills.</summary>
public static class GraphicTweens
{
    /// <summary>
    /// Colours come without the add and sub functions that the float tweens pass; a Tweener lacking
    /// them skips relative ends and incremental loops.
    /// </summary>
    public static Tweener<Color> DOColor(this Graphic g, Color end, float d) =>
        DOTween.Make(g, () => g.color, v => g.color = v, end, d, DOTween.LerpC);
    /// <summary>
    /// Reads the colour afresh at each step and replaces only its alpha, so red, green and blue may
    /// change meanwhile.
    /// </summary>
    public static Tweener<float> DOFade(this Graphic g, float end, float d) =>
        DOTween.Make(g, () => g.color.a, v => g.color = g.color.WithAlpha(v), end, d, DOTween.LerpF, DOTween.AddF, DOTween.SubF);
    public static Tweener<float> DOFillAmount(this Image i, float end, float d) =>
        DOTween.Make(i, () => i.fillAmount, v => i.fillAmount = v, end, d, DOTween.LerpF, DOTween.AddF, DOTween.SubF);
    public static Tweener<float> DOFade(this CanvasGroup g, float end, float d) =>
        DOTween.Make(g, () => g.alpha, v => g.alpha = v, end, d, DOTween.LerpF, DOTween.AddF, DOTween.SubF);
    public static Tweener<Color> DOColor(this SpriteRenderer s, Color end, float d) =>
        DOTween.Make(s, () => s.color, v => s.color = v, end, d, DOTween.LerpC);
    public static Tweener<float> DOFade(this SpriteRenderer s, float end, float d) =>
        DOTween.Make(s, () => s.color.a, v => s.color = s.color.WithAlpha(v), end, d, DOTween.LerpF, DOTween.AddF, DOTween.SubF);
    public static Tweener<Color> DOColor(this Material m, Color end, float d) =>
        DOTween.Make(m, () => m.color, v => m.color = v, end, d, DOTween.LerpC);
    /// <summary>
    /// Fades loudness, using volume where the other fades use alpha.
    /// </summary>
    public static Tweener<float> DOFade(this AudioSource s, float end, float d) =>
        DOTween.Make(s, () => s.volume, v => s.volume = v, end, d, DOTween.LerpF, DOTween.AddF, DOTween.SubF);
    public static Tweener<float> DOValue(this Slider s, float end, float d) =>
        DOTween.Make(s, () => s.value, v => s.value = v, end, d, DOTween.LerpF, DOTween.AddF, DOTween.SubF);
    public static Tweener<float> DOOrthoSize(this Camera c, float end, float d) =>
        DOTween.Make(c, () => c.orthographicSize, v => c.orthographicSize = v, end, d, DOTween.LerpF, DOTween.AddF, DOTween.SubF);
    public static Tweener<float> DOFieldOfView(this Camera c, float end, float d) =>
        DOTween.Make(c, () => c.fieldOfView, v => c.fieldOfView = v, end, d, DOTween.LerpF, DOTween.AddF, DOTween.SubF);
}
