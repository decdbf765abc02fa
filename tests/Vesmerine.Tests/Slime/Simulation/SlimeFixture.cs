/*
 * Supplies the shared helpers that build a seeded Slimer, describe a finger, step frames at 1/60
 * second and measure the result. Run and Drag both go through SimulateFrame, so tests can mix them
 * with frames of their own.
 */
using System.Numerics;
using Vesmerine.Game.Slime;
using Vesmerine.Runtime;

namespace Vesmerine.Tests.Slime;

/// <summary>Builds slimes and fingers for the simulation tests; one place to change how a Slimer is made.</summary>
internal static class SlimeFixture
{
    public const float Frame = 1f / 60f;

    public static Slimer Make(int side = 41, int seed = 7, Action<Slimer> setup = null)
    {
        var s = new Slimer { xmax = side, ymax = side, random = new RandomSource(seed) };
        // Runs before Init so that the settings take part in building the grid, and may override
        // the size and random source set above.
        setup?.Invoke(s);
        s.Init();
        return s;
    }

    public static SlimeFinger Finger(int index, Vector3 last, Vector3 now, bool wasTouching = true, bool isTouching = true) => new()
    {
        index = index,
        lastLocalPos = last,
        localPos = now,
        wasTouching = wasTouching,
        isTouching = isTouching,
    };

    public static void Run(Slimer s, int frames, params SlimeFinger[] fingers)
    {
        // The same fingers are passed every frame without advancing their positions; with none
        // given the array is empty.
        for (int f = 0; f < frames; f++) s.SimulateFrame(Frame, fingers);
    }

    /// <summary>Drags one finger from a to b over the given frames: down, moves, up, like a player would.</summary>
    public static void Drag(Slimer s, int index, Vector3 a, Vector3 b, int frames)
    {
        s.SimulateFrame(Frame, [Finger(index, a, a, wasTouching: false)]);
        Vector3 last = a;
        for (int f = 1; f <= frames; f++)
        {
            // The cast avoids integer division, and the last step reaches b. With the touch-down
            // and the lift, a drag takes frames + 2 simulated frames.
            Vector3 now = Vector3.Lerp(a, b, f / (float)frames);
            s.SimulateFrame(Frame, [Finger(index, last, now)]);
            last = now;
        }
        s.SimulateFrame(Frame, [Finger(index, last, last, isTouching: false)]);
    }

    public static float MaxDeviation(Slimer s)
    {
        float max = 0f;
        // Measured from the rest shape, so an unmoved slime gives 0.
        for (int i = 0; i < s.newPos.Length; i++) max = MathF.Max(max, Vector3.Distance(s.newPos[i], s.origPos[i]));
        return max;
    }

    public static float MaxSpeed(Slimer s)
    {
        float max = 0f;
        foreach (var d in s.vecData) max = MathF.Max(max, d.velocity.Length());
        return max;
    }
}
