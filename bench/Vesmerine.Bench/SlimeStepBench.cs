/*
 * Times the slime simulation by calling SimulateFrame directly on a Slimer, with no engine or
 * scene created here. Setup fills the fields before Init, plays one touch-down frame and then 120
 * dragging frames, and the measured calls carry on from that state.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vesmerine.Game.Slime;
using Vesmerine.Runtime;

namespace Vesmerine.Bench;

/// <summary>One play-mode frame of the slime with two fingers dragging in circles and 1000 beads.</summary>
[MemoryDiagnoser]
public class SlimeStepBench
{
    [Params(41, 81)]
    public int Side;

    private Slimer _slime;
    private readonly SlimeFinger[] _fingers = new SlimeFinger[2];
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _slime = new Slimer
        {
            xmax = Side,
            ymax = Side,
            random = new RandomSource(1),
            hasChildObject = true,
            childMaterialColors = [Color.red, Color.green, Color.blue],
            childCount = 1000,
            allowChild3dRotation = true,
            allowChildStretch = true,
            refractionLevel = 0.3f,
            flipProtectionLevel = FlipProtectionLevel.Med,
        };
        _slime.Init();
        for (int k = 0; k < 2; k++)
        {
            // Equal current and last positions with wasTouching false make the first frame a new
            // touch without movement; the flag is then set so later frames continue the drag.
            _fingers[k] = new SlimeFinger { index = k + 1, isTouching = true, wasTouching = false };
            _fingers[k].localPos = _fingers[k].lastLocalPos = FingerAt(k, 0);
        }
        _slime.SimulateFrame(1f / 60f, _fingers);
        for (int k = 0; k < 2; k++) _fingers[k].wasTouching = true;
        for (int f = 0; f < 120; f++) Frame();
    }

    // Circles of radius 1.5 at about 0.25 units per frame: real drags with one sub-step each, never lifted.
    private static Vector3 FingerAt(int k, int frame)
    {
        // The second finger is half a turn ahead: at frame 0 the two start near x = 0.5 and x =
        // -0.5.
        float a = frame * 0.16f + k * MathF.PI;
        return new Vector3(1.5f * MathF.Cos(a) + (k == 0 ? -1f : 1f), 1.5f * MathF.Sin(a), 0f);
    }

    [Benchmark]
    public void Frame()
    {
        _frame++;
        for (int k = 0; k < 2; k++)
        {
            // Save the old position before overwriting it, or the drag distance would be zero.
            _fingers[k].lastLocalPos = _fingers[k].localPos;
            _fingers[k].localPos = FingerAt(k, _frame);
        }
        _slime.SimulateFrame(1f / 60f, _fingers);
    }
}
