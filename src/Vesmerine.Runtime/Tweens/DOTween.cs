/*
 * Builds tweens, registers them with the current engine's tween manager and returns them for
 * chaining. The transform helpers wrap a property in a getter and setter and pass them to Make, or
 * pass a function of progress to Custom where plain interpolation is not enough, as for shakes,
 * punches and turns beyond half a circle. Registration comes first and settings are written
 * afterwards onto the same object, so chained calls change a tween the manager already holds. The
 * helpers pass their transform as the target, which is the key DOKill later uses.
 */
using System.Numerics;

namespace Vesmerine.Runtime;

/// <summary>Creating, chaining and killing tweens.</summary>
public static class DOTween
{
    /// <summary>
    /// Creating a tween needs a running engine, since this dereferences Engine.Current directly.
    /// Kill, KillAll and IsTweening go round it with a null check and so do nothing, or answer 0 or
    /// false, when no engine exists.
    /// </summary>
    private static Tweening.TweenManager M => Engine.Current.Tweens;

    /// <summary>
    /// The factor is not clamped, so easing curves that pass 1 carry the value beyond its end: from
    /// 10 to 20 with k at 1.1 gives 21.
    /// </summary>
    internal static readonly Func<float, float, float, float> LerpF = static (a, b, k) => a + (b - a) * k;
    internal static readonly Func<float, float, float> AddF = static (a, b) => a + b, SubF = static (a, b) => a - b;
    internal static readonly Func<Vector2, Vector2, float, Vector2> LerpV2 = static (a, b, k) => a + (b - a) * k;
    internal static readonly Func<Vector2, Vector2, Vector2> AddV2 = static (a, b) => a + b, SubV2 = static (a, b) => a - b;
    internal static readonly Func<Vector3, Vector3, float, Vector3> LerpV3 = static (a, b, k) => a + (b - a) * k;
    internal static readonly Func<Vector3, Vector3, Vector3> AddV3 = static (a, b) => a + b, SubV3 = static (a, b) => a - b;
    internal static readonly Func<Color, Color, float, Color> LerpC = static (a, b, k) => Color.LerpUnclamped(a, b, k);
    /// <summary>
    /// Slerp takes the shorter arc between the two rotations, so a turn of more than 180 degrees
    /// cannot be expressed through it; Rotate has other modes for that.
    /// </summary>
    internal static readonly Func<Quaternion, Quaternion, float, Quaternion> SlerpQ = static (a, b, k) => Quaternion.Slerp(a, b, k);

    /// <summary>
    /// The type-specific arithmetic comes in as delegates so that one generic Tweener serves every
    /// value type. Colours and quaternions leave add and sub null, so code that uses those two must
    /// allow for their absence.
    /// </summary>
    internal static Tweener<T> Make<T>(object target, Func<T> get, Action<T> set, T end, float duration,
        Func<T, T, float, T> lerp, Func<T, T, T> add = null, Func<T, T, T> sub = null)
    {
        var t = new Tweener<T> { target = target, getter = get, setter = set, endValue = end, duration = duration, lerp = lerp, add = add, sub = sub };
        M.Add(t);
        return t;
    }

    /// <summary>
    /// The To overloads pass a null target, so such a tween can be found by Kill only after
    /// SetTarget or SetId has given it a key.
    /// </summary>
    public static Tweener<float> To(Func<float> get, Action<float> set, float end, float duration) => Make(null, get, set, end, duration, LerpF, AddF, SubF);
    public static Tweener<Vector2> To(Func<Vector2> get, Action<Vector2> set, Vector2 end, float duration) => Make(null, get, set, end, duration, LerpV2, AddV2, SubV2);
    public static Tweener<Vector3> To(Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration) => Make(null, get, set, end, duration, LerpV3, AddV3, SubV3);
    public static Tweener<Color> To(Func<Color> get, Action<Color> set, Color end, float duration) => Make(null, get, set, end, duration, LerpC);

    public static Sequence Sequence() { var s = new Sequence(); M.Add(s); return s; }

    /// <summary>A tween made of a function of eased progress.</summary>
    public static CustomTween Custom(object target, float duration, Action<float, int> apply, Action begin = null)
    {
        // The apply callback does all the writing, as there is no getter, setter or end value
        // here. Callers use begin to capture starting values instead of reading them when the
        // tween is created.
        var t = new CustomTween { target = target, duration = duration, apply = apply, begin = begin };
        M.Add(t);
        return t;
    }

    public static int Kill(object targetOrId, bool complete = false) => Engine.Current?.Tweens.Kill(targetOrId, complete) ?? 0;
    public static void KillAll(bool complete = false) => Engine.Current?.Tweens.KillAll(complete);
    public static bool IsTweening(object target) => Engine.Current?.Tweens.IsTweening(target) ?? false;
}

public static class DOVirtual
{
    public static Tween DelayedCall(float delay, Action callback, bool ignoreTimeScale = true)
    {
        // The tween has zero duration and an empty apply, so the delay is the whole wait and the
        // callback is its completion handler. Chaining OnComplete onto the result would therefore
        // replace the callback.
        var t = DOTween.Custom(null, 0f, static (_, _) => { });
        t.delay = delay; t.unscaled = ignoreTimeScale; t.onComplete = callback;
        return t;
    }

    public static Tweener<float> Float(float from, float to, float duration, Action<float> onUpdate)
    {
        // This captured local is the tweened property itself: the getter reads it for the start
        // value, and the setter stores each new value before reporting it to onUpdate.
        float v = from;
        var t = DOTween.To(() => v, x => { v = x; onUpdate(x); }, to, duration);
        return t;
    }
}

/// <summary>Chaining settings onto a tween.</summary>
public static class TweenSettings
{
    /// <summary>
    /// Each setting changes the tween in place and returns it as its own type T, so a chain keeps
    /// access to members of the concrete class. Callback settings assign instead of combining, so a
    /// second OnComplete discards the first.
    /// </summary>
    public static T SetEase<T>(this T t, Ease ease) where T : Tween { t.ease = ease; return t; }
    public static T SetEase<T>(this T t, Ease ease, float overshoot) where T : Tween { t.ease = ease; t.overshoot = overshoot; return t; }
    /// <summary>
    /// The amplitude shares the overshoot field, so this overload and the one taking an overshoot
    /// overwrite each other's value.
    /// </summary>
    public static T SetEase<T>(this T t, Ease ease, float amplitude, float period) where T : Tween { t.ease = ease; t.overshoot = amplitude; t.period = period; return t; }
    public static T SetDelay<T>(this T t, float delay) where T : Tween { t.delay = delay; return t; }
    /// <summary>
    /// A count of 0 is stored as 1, so the tween plays once; negative counts are stored unchanged.
    /// </summary>
    public static T SetLoops<T>(this T t, int loops, LoopType type = LoopType.Restart) where T : Tween { t.loops = loops == 0 ? 1 : loops; t.loopType = type; return t; }
    public static T SetUpdate<T>(this T t, bool ignoreTimeScale) where T : Tween { t.unscaled = ignoreTimeScale; return t; }
    public static T SetRelative<T>(this T t, bool relative = true) where T : Tween { t.relative = relative; return t; }
    public static T SetAutoKill<T>(this T t, bool autoKill) where T : Tween { t.autoKill = autoKill; return t; }
    public static T SetId<T>(this T t, object id) where T : Tween { t.id = id; return t; }
    public static T SetTarget<T>(this T t, object target) where T : Tween { t.target = target; return t; }
    public static T OnComplete<T>(this T t, Action a) where T : Tween { t.onComplete = a; return t; }
    public static T OnUpdate<T>(this T t, Action a) where T : Tween { t.onUpdate = a; return t; }
    public static T OnStart<T>(this T t, Action a) where T : Tween { t.onStart = a; return t; }
    public static T OnKill<T>(this T t, Action a) where T : Tween { t.onKill = a; return t; }
    public static T OnStepComplete<T>(this T t, Action a) where T : Tween { t.onStepComplete = a; return t; }
    public static Tweener<TV> From<TV>(this Tweener<TV> t) { t.isFrom = true; return t; }
    /// <summary>
    /// The explicit start is stored together with hasStart, because a default value such as 0 could
    /// not otherwise be told from no start at all. The overload without a value sets only isFrom
    /// and leaves the start open.
    /// </summary>
    public static Tweener<TV> From<TV>(this Tweener<TV> t, TV from) { t.startValue = from; t.hasStart = true; return t; }
}

/// <summary>Tweens of transforms.</summary>
public static class TransformTweens
{
    public static Tweener<Vector3> DOMove(this Transform tr, Vector3 end, float d) =>
        DOTween.Make(tr, () => tr.position, v => tr.position = v, end, d, DOTween.LerpV3, DOTween.AddV3, DOTween.SubV3);
    /// <summary>
    /// The position property yields a struct copy, so the changed copy has to be assigned back. The
    /// other axes are read afresh on each write, which lets DOMoveX and DOMoveY run on one
    /// transform without undoing each other.
    /// </summary>
    public static Tweener<float> DOMoveX(this Transform tr, float end, float d) =>
        DOTween.Make(tr, () => tr.position.X, v => { var p = tr.position; p.X = v; tr.position = p; }, end, d, DOTween.LerpF, DOTween.AddF, DOTween.SubF);
    public static Tweener<float> DOMoveY(this Transform tr, float end, float d) =>
        DOTween.Make(tr, () => tr.position.Y, v => { var p = tr.position; p.Y = v; tr.position = p; }, end, d, DOTween.LerpF, DOTween.AddF, DOTween.SubF);
    public static Tweener<float> DOMoveZ(this Transform tr, float end, float d) =>
        DOTween.Make(tr, () => tr.position.Z, v => { var p = tr.position; p.Z = v; tr.position = p; }, end, d, DOTween.LerpF, DOTween.AddF, DOTween.SubF);
    public static Tweener<Vector3> DOLocalMove(this Transform tr, Vector3 end, float d) =>
        DOTween.Make(tr, () => tr.localPosition, v => tr.localPosition = v, end, d, DOTween.LerpV3, DOTween.AddV3, DOTween.SubV3);
    public static Tweener<float> DOLocalMoveX(this Transform tr, float end, float d) =>
        DOTween.Make(tr, () => tr.localPosition.X, v => { var p = tr.localPosition; p.X = v; tr.localPosition = p; }, end, d, DOTween.LerpF, DOTween.AddF, DOTween.SubF);
    public static Tweener<float> DOLocalMoveY(this Transform tr, float end, float d) =>
        DOTween.Make(tr, () => tr.localPosition.Y, v => { var p = tr.localPosition; p.Y = v; tr.localPosition = p; }, end, d, DOTween.LerpF, DOTween.AddF, DOTween.SubF);
    public static Tweener<float> DOLocalMoveZ(this Transform tr, float end, float d) =>
        DOTween.Make(tr, () => tr.localPosition.Z, v => { var p = tr.localPosition; p.Z = v; tr.localPosition = p; }, end, d, DOTween.LerpF, DOTween.AddF, DOTween.SubF);

    public static Tweener<Vector2> DOAnchorPos(this RectTransform tr, Vector2 end, float d) =>
        DOTween.Make(tr, () => tr.anchoredPosition, v => tr.anchoredPosition = v, end, d, DOTween.LerpV2, DOTween.AddV2, DOTween.SubV2);
    /// <summary>
    /// Y is read at the moment of writing and not captured at creation, so a simultaneous
    /// DOAnchorPosY keeps its progress.
    /// </summary>
    public static Tweener<float> DOAnchorPosX(this RectTransform tr, float end, float d) =>
        DOTween.Make(tr, () => tr.anchoredPosition.X, v => tr.anchoredPosition = new Vector2(v, tr.anchoredPosition.Y), end, d, DOTween.LerpF, DOTween.AddF, DOTween.SubF);
    public static Tweener<float> DOAnchorPosY(this RectTransform tr, float end, float d) =>
        DOTween.Make(tr, () => tr.anchoredPosition.Y, v => tr.anchoredPosition = new Vector2(tr.anchoredPosition.X, v), end, d, DOTween.LerpF, DOTween.AddF, DOTween.SubF);
    public static Tweener<Vector2> DOSizeDelta(this RectTransform tr, Vector2 end, float d) =>
        DOTween.Make(tr, () => tr.sizeDelta, v => tr.sizeDelta = v, end, d, DOTween.LerpV2, DOTween.AddV2, DOTween.SubV2);

    public static Tweener<Vector3> DOScale(this Transform tr, Vector3 end, float d) =>
        DOTween.Make(tr, () => tr.localScale, v => tr.localScale = v, end, d, DOTween.LerpV3, DOTween.AddV3, DOTween.SubV3);
    public static Tweener<Vector3> DOScale(this Transform tr, float end, float d) => tr.DOScale(new Vector3(end), d);
    public static Tweener<float> DOScaleX(this Transform tr, float end, float d) =>
        DOTween.Make(tr, () => tr.localScale.X, v => { var s = tr.localScale; s.X = v; tr.localScale = s; }, end, d, DOTween.LerpF, DOTween.AddF, DOTween.SubF);
    public static Tweener<float> DOScaleY(this Transform tr, float end, float d) =>
        DOTween.Make(tr, () => tr.localScale.Y, v => { var s = tr.localScale; s.Y = v; tr.localScale = s; }, end, d, DOTween.LerpF, DOTween.AddF, DOTween.SubF);

    public static Tween DORotate(this Transform tr, Vector3 euler, float d, RotateMode mode = RotateMode.Fast) => Rotate(tr, euler, d, mode, false);
    public static Tween DOLocalRotate(this Transform tr, Vector3 euler, float d, RotateMode mode = RotateMode.Fast) => Rotate(tr, euler, d, mode, true);

    public static Tweener<Quaternion> DORotateQuaternion(this Transform tr, Quaternion end, float d) =>
        DOTween.Make(tr, () => tr.rotation, v => tr.rotation = v, end, d, DOTween.SlerpQ);
    public static Tweener<Quaternion> DOLocalRotateQuaternion(this Transform tr, Quaternion end, float d) =>
        DOTween.Make(tr, () => tr.localRotation, v => tr.localRotation = v, end, d, DOTween.SlerpQ);

    /// <summary>
    /// Fast blends quaternions along the shorter arc, while the other modes scale Euler angles and
    /// rebuild the rotation at each step. That keeps full turns: from 0 to 360 degrees, halfway is
    /// 180, whereas a Slerp would see equal ends and not move.
    /// </summary>
    private static Tween Rotate(Transform tr, Vector3 euler, float d, RotateMode mode, bool local)
    {
        Quaternion Get() => local ? tr.localRotation : tr.rotation;
        void Set(Quaternion q) { if (local) tr.localRotation = q; else tr.rotation = q; }
        if (mode == RotateMode.Fast)
            return DOTween.Make(tr, Get, Set, Mathf.Euler(euler), d, DOTween.SlerpQ);
        // Both values are filled by the begin callback below, so the turn starts from the rotation
        // held when the tween begins and not from the one at creation.
        Quaternion start = Quaternion.Identity; Vector3 startEuler = Vector3.Zero;
        return DOTween.Custom(tr, d, (k, _) =>
        {
            // FastBeyond360 treats euler as the destination, while the two add modes treat it as
            // an amount to turn by. Multiplying the added turn on the right applies it about the
            // object's own axes; multiplying on the left applies it about the axes of the space
            // that Get reads. Swapping the operands would swap the two modes.
            if (mode == RotateMode.FastBeyond360) Set(Mathf.Euler(startEuler + (euler - startEuler) * k));
            else if (mode == RotateMode.LocalAxisAdd) Set(start * Mathf.Euler(euler * k));
            else Set(Mathf.Euler(euler * k) * start);
        }, () => { start = Get(); startEuler = Mathf.EulerAngles(start); });
    }

    public static CustomTween DOShakePosition(this Transform tr, float d, float strength = 1f, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Shake(tr, d, new Vector3(strength), vibrato, fadeOut, () => tr.localPosition, v => tr.localPosition = v, DOTween.AddV3);
    public static CustomTween DOShakePosition(this Transform tr, float d, Vector3 strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Shake(tr, d, strength, vibrato, fadeOut, () => tr.localPosition, v => tr.localPosition = v, DOTween.AddV3);
    public static CustomTween DOShakeScale(this Transform tr, float d, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(tr, d, new Vector3(strength), vibrato, fadeOut, () => tr.localScale, v => tr.localScale = v, DOTween.AddV3);
    public static CustomTween DOShakeRotation(this Transform tr, float d, float strength = 90f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(tr, d, new Vector3(strength), vibrato, fadeOut, () => tr.localEulerAngles, v => tr.localEulerAngles = v, DOTween.AddV3);
    /// <summary>
    /// The Z strength is 0 because an anchored position has two components; the getter and setter
    /// only convert between Vector2 and the Vector3 that Shake works on.
    /// </summary>
    public static CustomTween DOShakeAnchorPos(this RectTransform tr, float d, float strength = 100f, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Shake(tr, d, new Vector3(strength, strength, 0), vibrato, fadeOut, () => new Vector3(tr.anchoredPosition, 0), v => tr.anchoredPosition = new Vector2(v.X, v.Y), DOTween.AddV3);

    /// <summary>
    /// Moves the value around its origin along smoothed noise and puts it back exactly at the end.
    /// The origin is read in the begin callback, and each step adds an offset to that origin, not
    /// to the current value, so offsets do not pile up.
    /// </summary>
    private static CustomTween Shake(Transform tr, float d, Vector3 strength, int vibrato, bool fadeOut, Func<Vector3> get, Action<Vector3> set, Func<Vector3, Vector3, Vector3> add)
    {
        Vector3 origin = default;
        // One seed per tween makes Noise repeatable, so successive frames inside the same step
        // blend between the same two points, while separate shakes get different paths.
        int seed = Random.Range(0, int.MaxValue);
        // Declared ahead of the assignment because the lambda reads t.elapsed. Apply must not run
        // before Custom has returned, or t would still be null.
        CustomTween t = null;
        t = DOTween.Custom(tr, d, (_, _) =>
        {
            // Progress comes from elapsed time, not from the eased value passed in. A duration of
            // 0 or less counts as finished, which avoids the division and goes straight to
            // restoring the origin.
            float raw = d <= 0 ? 1 : Math.Clamp(t.elapsed / d, 0, 1);
            if (raw >= 1) { set(origin); return; }
            // Vibrato acts as noise steps per second. With vibrato 10, duration 0.5 and raw 0.5,
            // steps is 2.5, so i is 2 and f is 0.5, halfway between noise points 2 and 3.
            float steps = raw * Math.Max(1, vibrato) * Math.Max(d, 0.01f) * 1f;
            int i = (int)steps; float f = steps - i;
            var a = Noise(seed, i); var b = Noise(seed, i + 1);
            // The polynomial flattens the blend at both ends of a step, so direction changes
            // smoothly where one pair of points hands over to the next; f at 0.25 becomes about
            // 0.156.
            var dir = Vector3.Lerp(a, b, f * f * (3 - 2 * f));
            float fade = fadeOut ? 1 - raw : 1;
            set(add(origin, dir * strength * fade));
        }, () => origin = get());
        // Apply ignores the eased progress, so changing the ease later does not alter the motion.
        t.ease = Ease.Linear;
        return t;
    }

    /// <summary>
    /// Gives the same vector for the same seed and index, which Shake relies on to find point i + 1
    /// again as the next step's point i.
    /// </summary>
    private static Vector3 Noise(int seed, int i)
    {
        // The products are meant to wrap on overflow; in a checked context large seeds would
        // throw.
        uint h = (uint)(seed * 73856093 ^ i * 19349663);
        // Each call advances h, so X, Y and Z differ and depend on call order. The low 24 bits run
        // from 0 to 16777215, and dividing by 8388607.5 and subtracting 1 maps them onto -1 to 1.
        float R() { h ^= h << 13; h ^= h >> 17; h ^= h << 5; return (h & 0xFFFFFF) / 8388607.5f - 1f; }
        return new Vector3(R(), R(), R());
    }

    public static CustomTween DOPunchScale(this Transform tr, Vector3 punch, float d, int vibrato = 10, float elasticity = 1f) =>
        Punch(tr, punch, d, vibrato, elasticity, () => tr.localScale, v => tr.localScale = v);
    public static CustomTween DOPunchPosition(this Transform tr, Vector3 punch, float d, int vibrato = 10, float elasticity = 1f, bool snapping = false) =>
        Punch(tr, punch, d, vibrato, elasticity, () => tr.localPosition, v => tr.localPosition = v);
    public static CustomTween DOPunchRotation(this Transform tr, Vector3 punch, float d, int vibrato = 10, float elasticity = 1f) =>
        Punch(tr, punch, d, vibrato, elasticity, () => tr.localEulerAngles, v => tr.localEulerAngles = v);

    /// <summary>
    /// Swings the value along punch with a fading sine and ends exactly on the origin captured at
    /// begin. As in Shake, t is declared first for the lambda, and timing comes from elapsed and
    /// not from the ease.
    /// </summary>
    private static CustomTween Punch(Transform tr, Vector3 punch, float d, int vibrato, float elasticity, Func<Vector3> get, Action<Vector3> set)
    {
        Vector3 origin = default;
        CustomTween t = null;
        t = DOTween.Custom(tr, d, (_, _) =>
        {
            float raw = d <= 0 ? 1 : Math.Clamp(t.elapsed / d, 0, 1);
            if (raw >= 1) { set(origin); return; }
            // Vibrato counts half swings: at 10 the sine makes five of them, each weaker through
            // the factor 1 - raw. At raw 0.1 the result is 0.9, and at raw 0.3 it is -0.7.
            float osc = MathF.Sin(raw * MathF.PI * Math.Max(1, vibrato) * 0.5f) * (1 - raw);
            // Elasticity scales only the backward swings. At 0 the value never passes behind its
            // origin, and at 1 it swings back as fully as the sine allows.
            float k = osc >= 0 ? osc : osc * Math.Clamp(elasticity, 0, 1);
            set(origin + punch * k);
        }, () => origin = get());
        t.ease = Ease.Linear;
        return t;
    }

    public static int DOKill(this Transform tr, bool complete = false) => DOTween.Kill(tr, complete);
    /// <summary>
    /// The component itself is the key here, so tweens created on its transform have a different
    /// target and need the Transform overload.
    /// </summary>
    public static int DOKill(this Component c, bool complete = false) => DOTween.Kill(c, complete);
}
