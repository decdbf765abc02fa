/*
 * Gathers helpers for finding and retiring scene objects, easing and clamping values, shuffling
 * arrays and keeping coin sums within int. Most results depend on the arguments alone; the
 * exceptions read the frame time, the screen density, the shared random source or the settings
 * store. SafeDestroy and IsDestroyed work as a pair through a suffix on the object's name.
 */
using System.Numerics;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Shell;

/// <summary>Small pure helpers shared by the slime and its studio.</summary>
public static partial class GameUtils
{
    /// <summary>Depth-first search by name: the root first, then each child subtree in order.</summary>
    public static Transform FindDeepChild(Transform root, string name)
    {
        if (root == null || string.IsNullOrEmpty(name)) return null;
        if (root.gameObject.name == name) return root;
        for (int i = 0; i < root.childCount; i++)
        {
            var r = FindDeepChild(root.GetChild(i), name);
            if (r != null) return r;
        }
        return null;
    }

    public static string CleanObjName(string name)
    {
        if (name == null) return "";
        // Cuts at the first bracket, so "Ball (Clone)" and "Ball(2)" both give "Ball".
        int p = name.IndexOf('(');
        return (p >= 0 ? name[..p] : name).Trim();
    }

    public static float LerpTimeFactor(float changeRate, float refFPS = -1, float deltaTime = -1)
    {
        if (changeRate == 0) return 0;
        if (changeRate == 1) return 1;
        // -1 stands for "not given": 60 frames per second and the current frame's time take its
        // place.
        if (refFPS == -1) refFPS = 60;
        if (deltaTime == -1) deltaTime = Time.deltaTime;
        // Compounds the per-frame rate over the time passed, so speed doesn't depend on frame
        // rate: 0.1 over 1/30 s gives 1 - 0.9² = 0.19, the same as two steps of 1/60 s.
        return 1 - MathF.Pow(1 - changeRate, refFPS * deltaTime);
    }

    private static float Sigmoid(float x) => 1f / (1f + MathF.Exp(-x));

    public static float EaseSigmoid(float t, float s, float c)
    {
        float lo = Sigmoid(-s * c), hi = Sigmoid(s * (1 - c));
        float d = hi - lo;
        // Rescaling by the curve's end values makes t = 0 give 0 and t = 1 give 1. With s = 0 the
        // curve is flat and d is 0, so t is returned as it is.
        return d == 0 ? t : (Sigmoid(s * (t - c)) - lo) / d;
    }

    public static float EasePower(float t, float p)
    {
        // For t = 0.25 and p = 2 this is 0.0625 / (0.0625 + 0.5625) = 0.1; t = 0.5 stays 0.5.
        float a = MathF.Pow(t, p), b = MathF.Pow(1 - t, p);
        return a + b == 0 ? 0 : a / (a + b);
    }

    public static void Shuffle<T>(T[] array, RandomSource rng = null)
    {
        for (int i = 0; i < array.Length - 1; i++)
        {
            // Drawing from i onwards leaves the places already filled alone; the last element has
            // nothing left to swap with.
            int j = rng != null ? rng.Range(i, array.Length) : Runtime.Random.Range(i, array.Length);
            (array[i], array[j]) = (array[j], array[i]);
        }
    }

    public static float StandardizeAngle(float a)
    {
        a %= 360f;
        if (a < 0) a += 360f;
        // A tiny negative angle plus 360 can round to exactly 360, which must become 0 to keep the
        // result below 360.
        return a >= 360f ? 0f : a;
    }

    public static Vector3 V3RadialClamp(Vector3 v, Vector3 centre, float radius)
    {
        var d = v - centre;
        float len = d.Length();
        return len <= radius || len == 0 ? v : centre + d / len * radius;
    }

    public static float InchesToScreenPoints(float inches)
    {
        float dpi = Screen.dpi;
        // A density outside 25 to 1000 is not believed, and 10 points per inch are used: half an
        // inch gives 200 at 400 dpi but 5 at 0 dpi.
        return dpi >= 25 && dpi <= 1000 ? inches * dpi : inches * 10;
    }

    public const string DestroyedSuffix = "!Old";

    public static void SafeDestroy(GameObject obj)
    {
        if (obj == null) return;
        // The new name makes IsDestroyed true at once, whether or not the engine counts the object
        // as dead yet, and stops FindDeepChild from matching the old name.
        obj.name += DestroyedSuffix;
        EngineObject.Destroy(obj);
    }

    public static bool IsDestroyed(GameObject obj) => EngineObject.IsDead(obj) || obj.name.EndsWith(DestroyedSuffix, StringComparison.Ordinal);

    /// <summary>a + b held within the range of int: balances stop at int.MaxValue instead of wrapping to negative.</summary>
    public static int SaturatingAdd(int a, long b) => (int)Math.Clamp(a + Math.Clamp(b, int.MinValue * 2L, int.MaxValue * 2L), int.MinValue, int.MaxValue);

    /// <summary>a × b held within the range of int.</summary>
    public static int SaturatingMultiply(int a, int b) => (int)Math.Clamp((long)a * b, int.MinValue, int.MaxValue);

    /// <summary>The credit multiplier level, never below 1.</summary>
    public static int CoinSpeedLv
    {
        // Clamped on reading too, because a stored 0 or negative level would otherwise get
        // through.
        get => Math.Max(1, PlayerPrefs.GetInt(SettingsKeys.CoinSpeed, 1));
        set => PlayerPrefs.SetInt(SettingsKeys.CoinSpeed, Math.Max(1, value));
    }
}
