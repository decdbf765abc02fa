/*
 * Pushes Slimer's numeric parameters to extreme finite values and checks the two defences against
 * them. SlimeData.Apply must bring recipe values into the ranges of SlimeLimits.Table, and the
 * simulation must keep vertices, normals and UVs finite even when fields are written directly,
 * past Apply. Most tests set parameters, call Play to exercise whatever moves the mesh, then call
 * AssertFinite. The tests loop over the table, so a new row is picked up by them without further
 * code.
 */
using System.Numerics;
using Vesmerine.Game.Slime;
using Vesmerine.Runtime;
using Xunit;
using static Vesmerine.Game.Slime.SlimeData;

namespace Vesmerine.Tests.Slime;

/// <summary>Finite but extreme parameters: a recipe is moved into the table's ranges, and the mesh stays finite whatever the fields hold.</summary>
public class ExtremeParameterTests
{
    /// <summary>Pokes, drags, a shake and bubbles: everything that moves vertices.</summary>
    private static void Play(Slimer s, int rounds = 3)
    {
        for (int r = 0; r < rounds; r++)
        {
            // The key is held for two frames only and then released, so the shake ends before the
            // drags start.
            s.shakeKeyHeld = true; SlimeFixture.Run(s, 2); s.shakeKeyHeld = false;
            SlimeFixture.Drag(s, 0, new Vector3(-3, -3, 0), new Vector3(3, 3, 0), 8);
            SlimeFixture.Drag(s, 1, new Vector3(4, -4, 0), new Vector3(-4, 4, 0), 2);
            s.SimulateFrame(SlimeFixture.Frame, [SlimeFixture.Finger(0, new Vector3(0, 1, 0), new Vector3(0, 1, 0), wasTouching: false),
                SlimeFixture.Finger(1, new Vector3(1, 0, 0), new Vector3(1, 0, 0), wasTouching: false)]);
            // Sixty frames without fingers let velocities and springs act on, since a bad value
            // may need several steps to spread through the mesh.
            SlimeFixture.Run(s, 60);
        }
    }

    private static void AssertFinite(Slimer s, string what)
    {
        for (int i = 0; i < s.newPos.Length; i++)
        {
            Assert.True(float.IsFinite(s.newPos[i].X) && float.IsFinite(s.newPos[i].Y) && float.IsFinite(s.newPos[i].Z), $"{what}: vertex {i} is {s.newPos[i]}");
            // One test covers the three components, because a NaN or an infinity in any of them
            // makes the squared length non-finite too.
            Assert.True(float.IsFinite(s.normals[i].LengthSquared()), $"{what}: normal {i} is {s.normals[i]}");
            if (s.MeshUVs != null) Assert.True(float.IsFinite(s.MeshUVs[i].X) && float.IsFinite(s.MeshUVs[i].Y), $"{what}: uv {i} is {s.MeshUVs[i]}");
        }
    }

    public static TheoryData<string, float> ExtremeFields()
    {
        var data = new TheoryData<string, float>();
        foreach (var l in SlimeLimits.Table)
            foreach (float v in new[] { 1e30f, -1e30f, float.MaxValue, -float.MaxValue, 1e-30f })
                data.Add(l.Name, v);
        return data;
    }

    [Theory]
    [MemberData(nameof(ExtremeFields))]
    public void One_extreme_field_set_by_code_never_makes_a_vertex_non_finite(string field, float value)
    {
        // Sticky bubbles and a sticky material are switched on so that their code runs as well
        // while the field under test is extreme.
        var s = SlimeFixture.Make(setup: sl => { sl.bubbleFrequency = 0.9f; sl.isStickyBubble = true; sl.materialStickiness = 1f; });
        // Of(s) returns a reference to the slime's field, so this assignment writes straight into
        // it and skips the range check in Apply.
        SlimeLimits.Of(field).Of(s) = value;
        Play(s);
        AssertFinite(s, $"{field} = {value}");
    }

    [Fact]
    public void Every_field_extreme_at_once_never_makes_a_vertex_non_finite()
    {
        // The seed is fixed, so a failing round can be repeated with the same picks.
        var rng = new System.Random(5);
        float[] picks = [1e30f, -1e30f, float.MaxValue, 0f, 1e-30f, 3f];
        for (int round = 0; round < 40; round++)
        {
            var s = SlimeFixture.Make(side: 15);
            // Each field gets its own pick, so huge, zero, tiny and ordinary values meet in one
            // slime and can combine in ways the single-field test does not reach.
            foreach (var l in SlimeLimits.Table) l.Of(s) = picks[rng.Next(picks.Length)];
            // The flip protection level is an enum and is picked separately from the numeric table
            // fields.
            s.flipProtectionLevel = (FlipProtectionLevel)new[] { 0, 50, 75, 100 }[rng.Next(4)];
            Play(s, 1);
            AssertFinite(s, "round " + round);
        }
    }

    [Fact]
    public void A_slime_at_the_corners_of_the_table_stays_finite_and_within_reach()
    {
        var rng = new System.Random(9);
        for (int round = 0; round < 40; round++)
        {
            var s = SlimeFixture.Make(side: 21, setup: sl =>
            {
                // Every parameter sits at one end of its permitted range. These values are legal,
                // so the mesh must stay within a bounded distance as well as finite.
                foreach (var l in SlimeLimits.Table) l.Of(sl) = rng.Next(2) == 0 ? l.Min : l.Max;
            });
            Play(s, 2);
            AssertFinite(s, "corner " + round);
            // A vertex that drifts by the maximum on three axes at once is sqrt(3) times that far
            // away in a straight line, hence the factor.
            Assert.InRange(SlimeFixture.MaxDeviation(s), 0f, Slimer.MaxVertexDrift * MathF.Sqrt(3f) * s.xSize);
        }
    }

    [Fact]
    public void Applying_a_recipe_moves_out_of_range_parameters_into_the_table()
    {
        var s = SlimeFixture.Make();
        // The loop below expects a warning for each table row, so each row needs an out-of-range
        // value here. Adding a row to the table means adding one to this recipe too.
        var d = new SlimeData
        {
            audioMove = new AudioSourceData("m", 1f, 0f),
            audioStart = new AudioSourceData("s", 1f, 0f),
            audioStop = new AudioSourceData("t", 1f, 0f),
            velocityDecay = -1e30f,
            stretchFactor = 1e30f,
            tightnessFactor = float.MaxValue,
            physicsSpeed = 1e30f,
            materialStickiness = -5f,
            relativeMovementConstraint = 1e9f,
            fingerPressStrength = -1e30f,
            fingerRadius = 1e30f,
            fingerStrength = -1e30f,
            bubbleFrequency = 7f,
            refractionLevel = 1e30f,
            movementSoundDecayDuration = 1e30f,
            childScale = 1e30f,
            childHeight = -1e30f,
            // Values inside the table are kept as they are.
        };
        // The log tail is cleared so that the warnings found below come from this Apply call.
        Debug.ClearTail();
        d.Apply(s);
        foreach (var l in SlimeLimits.Table)
        {
            float v = l.Of(s);
            Assert.True(v >= l.Min && v <= l.Max, $"{l.Name} = {v} is outside {l.Min} … {l.Max}");
            // The space after the name stops a parameter from being matched by the warning of
            // another whose name merely begins the same way.
            Assert.Contains(Debug.Lines(), line => line.Level == LogLevel.Warning && line.Text.StartsWith("Slime parameter " + l.Name + " "));
        }
        Play(s, 1);
        AssertFinite(s, "applied");

        // Fields left out keep the defaults of SlimeData. Since no warning at all is allowed
        // below, those defaults must lie inside the table as well.
        var kept = new SlimeData
        {
            audioMove = d.audioMove,
            audioStart = d.audioStart,
            audioStop = d.audioStop,
            velocityDecay = 0.02f,
            stretchFactor = 0.6f,
            tightnessFactor = 1.08f,
            physicsSpeed = 0.7f,
            fingerPressStrength = -0.4f,
            refractionLevel = 2.5f,
            bubbleFrequency = 0.9f,
        };
        Debug.ClearTail();
        kept.Apply(s);
        // Exact equality is intended: an in-range value must pass through Apply without any
        // rounding or rescaling.
        Assert.Equal((0.02f, 0.6f, 1.08f, 0.7f, -0.4f, 2.5f, 0.9f),
            (s.velocityDecay, s.stretchFactor, s.tightnessFactor, s.physicsSpeed, s.fingerPressStrength, s.refractionLevel, s.bubbleFrequency));
        Assert.DoesNotContain(Debug.Lines(), line => line.Text.StartsWith("Slime parameter "));
    }

    /// <summary>
    /// Input is limited to 0 to 1, so 5 becomes 1 and -2 becomes 0. NaN has its own row because
    /// comparisons with it are false, so a simple limit check could let it through; it must end as
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(5f, 1f)]
    [InlineData(-2f, 0f)]
    [InlineData(0.5f, 0.5f)]
    public void The_squish_control_keeps_the_physics_speed_in_range(float v, float expected)
    {
        var s = SlimeFixture.Make(side: 9);
        s.OnSquishChange(v);
        Assert.Equal(expected, s.physicsSpeed);
    }
}
