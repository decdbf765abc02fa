using System.Numerics;
namespace Vesmerine.Runtime;

/// <summary>
/// The seeded random source (xoshiro128**). Float ranges include both ends; integer ranges exclude the upper bound.
/// </summary>
public sealed class RandomSource
{
    private uint _s0, _s1, _s2, _s3;
    public RandomSource(int seed) => Reseed(seed);

    public void Reseed(int seed)
    {
        ulong z = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        uint Next() { z += 0x9E3779B97F4A7C15UL; ulong x = z; x = (x ^ (x >> 30)) * 0xBF58476D1CE4E5B9UL; x = (x ^ (x >> 27)) * 0x94D049BB133111EBUL; return (uint)(x ^ (x >> 31)); }
        _s0 = Next(); _s1 = Next(); _s2 = Next(); _s3 = Next();
        if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 1;
    }

    public uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(_s1 * 5, 7) * 9, t = _s1 << 9;
        _s2 ^= _s0; _s3 ^= _s1; _s1 ^= _s2; _s0 ^= _s3; _s2 ^= t; _s3 = BitOperations.RotateLeft(_s3, 11);
        return result;
    }

    /// <summary>A float in [0, 1], both ends possible.</summary>
    public float Value => (NextUInt() >> 8) / 16777215f;

    /// <summary>A float in [min, max], both ends possible.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>An integer in [min, max); min when max ≤ min.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        return (int)(min + (long)((ulong)NextUInt() * (ulong)(uint)((long)max - min) >> 32));
    }
}

/// <summary>The process-wide random source, seeded by the host (--seed).</summary>
public static class Random
{
    public static RandomSource Source { get; private set; } = new(Environment.TickCount);
    public static void InitState(int seed) => Source = new RandomSource(seed);
    public static float value => Source.Value;
    public static float Range(float min, float max) => Source.Range(min, max);
    public static int Range(int min, int max) => Source.Range(min, max);
    public static System.Numerics.Vector2 insideUnitCircle
    {
        get
        {
            float a = Range(0f, MathF.PI * 2), r = MathF.Sqrt(value);
            return new(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
    }

    /// <summary>A point drawn uniformly from the ball of radius 1.</summary>
    public static System.Numerics.Vector3 insideUnitSphere
    {
        get
        {
            // A uniform direction (z and the angle about it) at a radius whose cube is uniform.
            float z = Range(-1f, 1f), a = Range(0f, MathF.PI * 2), s = MathF.Sqrt(MathF.Max(0f, 1f - z * z)), r = MathF.Cbrt(value);
            return new(MathF.Cos(a) * s * r, MathF.Sin(a) * s * r, z * r);
        }
    }
}
