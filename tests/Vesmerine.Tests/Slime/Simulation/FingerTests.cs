/*
 * Checks how fingers deform a Slimer, on two levels. Some tests call CalculateFingerTouch,
 * FingerSubSteps, HandleTriangleFlip or IsFlip directly for one vertex or a few points; others
 * pass fingers to SimulateFrame and look at newPos, frameEvents and isFingerActive afterwards.
 * Slimes come from SlimeFixture.Make with 41 by 41 vertices spaced 0.25 apart from -5 to 5, so
 * vi(20, 20) lies at x = y = 0. Where a baseline is needed, a twin with the same seed is simulated
 * beside the touched slime. A gesture opens with a frame whose wasTouching is false and ends with
 * one whose isTouching is false.
 */
using System.Numerics;
using Vesmerine.Game.Slime;
using Xunit;
using static Vesmerine.Tests.Slime.SlimeFixture;

namespace Vesmerine.Tests.Slime;

public class FingerTests
{
    /// <summary>
    /// Both touch flags default to true, so this finger is in mid-hold. The sampled position and
    /// the move go to CalculateFingerTouch as separate arguments, which lets one finger serve
    /// several tests.
    /// </summary>
    private static readonly SlimeFinger Holding = Finger(1, Vector3.Zero, Vector3.Zero);

    [Fact]
    public void DragMovesNearbyVerticesAndTheSlimeWobblesBack()
    {
        // Both slimes settle for 600 frames, ten seconds, before the touch, so the difference
        // measured at the end comes from the drag and not from settling.
        var twin = Make();
        Run(twin, 600);
        var s = Make();
        Run(s, 600);

        // Column 21 lies at -5 + 21 * 0.25 = 0.25, right under the touch-down point; column and
        // row 3 lie at -4.25, far from the finger's path.
        int near = s.vi(21, 20), far = s.vi(3, 3);
        Vector3 nearBefore = s.newPos[near], farBefore = s.newPos[far];
        s.SimulateFrame(Frame, [Finger(1, new Vector3(0.25f, 0, 0), new Vector3(0.25f, 0, 0), wasTouching: false)]);
        s.SimulateFrame(Frame, [Finger(1, new Vector3(0.25f, 0, 0), new Vector3(0.55f, 0, 0))]);
        Assert.True(s.newPos[near].X - nearBefore.X > 0.2f, $"near moved {s.newPos[near].X - nearBefore.X}");
        Assert.True(s.newPos[near].Z > nearBefore.Z, "the finger presses into the slime");
        Assert.True(Vector3.Distance(s.newPos[far], farBefore) < 0.01f);
        Assert.True(s.isFingerActive);
        Assert.True(s.frameEvents.hideOnboardPanel);

        s.SimulateFrame(Frame, [Finger(1, new Vector3(0.55f, 0, 0), new Vector3(0.55f, 0, 0), isTouching: false)]);
        Assert.Equal(1, s.frameEvents.fingerUps);
        Run(s, 900);
        float back = 0f;
        // The twin has not been stepped since it settled, so it stands for the resting shape; the
        // largest distance over all vertices must fall below 0.01.
        for (int i = 0; i < s.newPos.Length; i++) back = MathF.Max(back, Vector3.Distance(s.newPos[i], twin.newPos[i]));
        Assert.True(back < 0.01f, $"still {back} away from the settled shape");
    }

    /// <summary>
    /// The count stays between 1 and 5: a still finger gets one step, and a move of 10 gets no more
    /// than one of 2.2. Between the ends it grows with the distance, from one at 0.3 to three at
    /// 0.81.
    /// </summary>
    [Theory]
    [InlineData(2.2f, 5)]
    [InlineData(0.3f, 1)]
    [InlineData(10f, 5)]
    [InlineData(0f, 1)]
    [InlineData(0.81f, 3)]
    public void FastFingersAreSampledInUpToFiveSubSteps(float move, int steps) =>
        Assert.Equal(steps, Slimer.FingerSubSteps(move));

    /// <summary>
    /// Each pair of rows brackets the cut-off within 0.02: between 0.80 and 0.82 at strength 1,
    /// between 0.61 and 0.63 at strength 0. A stronger finger therefore reaches further.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.80f, true)]
    [InlineData(1f, 0.82f, false)]
    [InlineData(0f, 0.61f, true)]
    [InlineData(0f, 0.63f, false)]
    public void ReachEndsWhereTheWeightFallsToAQuarter(float strength, float distance, bool reached)
    {
        var s = Make(setup: s => s.fingerStrength = strength);
        int i = s.vi(20, 20);
        Vector3 pos = s.prevPos[i];
        s.CalculateFingerTouch(Holding, i, ref s.prevPos[i], pos + new Vector3(distance, 0, 0), Vector3.Zero);
        Assert.Equal(reached, s.vecData[i].isCurrentlyFixed);
        // Compared exactly, because a vertex out of reach must not be written at all, not even
        // pressed in z.
        if (!reached) Assert.Equal(pos, s.newPos[i]);
    }

    [Fact]
    public void ARestingFingerHoldsAndPressesWithoutMovingXY()
    {
        var s = Make();
        int i = s.vi(20, 20);
        // The finger sits over the vertex in x and y, so any sideways change would come from the
        // touch handling and not from an offset.
        Vector3 start = s.newPos[i], at = new(start.X, start.Y, 0);
        s.SimulateFrame(Frame, [Finger(1, at, at, wasTouching: false)]);
        for (int f = 0; f < 10; f++) s.SimulateFrame(Frame, [Finger(1, at, at)]);
        Assert.True(s.vecData[i].isCurrentlyFixed);
        Assert.Equal(start.X, s.newPos[i].X, 6);
        Assert.Equal(start.Y, s.newPos[i].Y, 6);
        Assert.True(s.newPos[i].Z > start.Z + 0.1f, $"pressed only to {s.newPos[i].Z}");
        // Contact alone does not make the finger active; in the drag test above the flag is true
        // after a move of 0.3.
        Assert.False(s.isFingerActive);
    }

    [Fact]
    public void TearLimitDropsTheDragButKeepsThePress()
    {
        var s = Make();
        int i = s.vi(20, 20);
        Vector3 pos = s.prevPos[i];
        // A move of 5 is twenty grid spacings in one call: x and y stay exactly where they were
        // while z still changes. The 0.5 move below, two spacings, is followed in full.
        s.CalculateFingerTouch(Holding, i, ref s.prevPos[i], pos, new Vector3(5f, 0, 0));
        Assert.Equal(pos.X, s.newPos[i].X);
        Assert.Equal(pos.Y, s.newPos[i].Y);
        Assert.NotEqual(pos.Z, s.newPos[i].Z);

        s.CalculateFingerTouch(Holding, i, ref s.prevPos[i], pos, new Vector3(0.5f, 0, 0));
        Assert.Equal(pos.X + 0.5f, s.newPos[i].X, 4);
    }

    /// <summary>
    /// Low and Med stop the vertex at 0.225, which is 90% of the 0.25 to the right neighbour, and
    /// still let z change. High rejects the whole step, z included, and None lets the full move of
    /// 1 through.
    /// </summary>
    [Theory]
    [InlineData(FlipProtectionLevel.None, 1f, false)]
    [InlineData(FlipProtectionLevel.Low, 0.225f, false)]
    [InlineData(FlipProtectionLevel.Med, 0.225f, false)]
    [InlineData(FlipProtectionLevel.High, 0f, true)]
    public void FoldOverProtectionLevels(FlipProtectionLevel level, float movedX, bool keepsZ)
    {
        var s = Make(setup: s => s.flipProtectionLevel = level);
        int i = s.vi(20, 20);
        Vector3 pos = s.prevPos[i];
        // A drag of four grid spacings in one sub-step carries the vertex across its right neighbour.
        s.CalculateFingerTouch(Holding, i, ref s.prevPos[i], pos, new Vector3(1f, 0, 0));
        Assert.Equal(pos.X + movedX, s.newPos[i].X, 3);
        Assert.Equal(pos.Y, s.newPos[i].Y, 4);
        Assert.Equal(keepsZ, s.newPos[i].Z == pos.Z);
    }

    [Fact]
    public void TriangleFlipMathStopsShortOfTheEdge()
    {
        var a1 = new Vector3(0, 0, 0);
        // The path meets the edge x = 0.5 halfway, and the result stops at 90% of that: 0.45. Its
        // z is the target's 7, not a value interpolated along the path.
        var crossing = Slimer.HandleTriangleFlip(a1, new Vector3(1, 0, 7), new Vector3(0.5f, -1, 0), new Vector3(0.5f, 1, 0));
        Assert.Equal(new Vector3(0.45f, 0, 7), crossing);
        var shortMove = new Vector3(0.4f, 0, 1);
        // Three moves that must come back unchanged: one ending at 0.4 before the edge, one
        // parallel to it with no crossing point, and one pointing away, whose crossing lies behind
        // the start.
        Assert.Equal(shortMove, Slimer.HandleTriangleFlip(a1, shortMove, new Vector3(0.5f, -1, 0), new Vector3(0.5f, 1, 0)));
        var parallel = new Vector3(0, 1, 0);
        Assert.Equal(parallel, Slimer.HandleTriangleFlip(a1, parallel, new Vector3(0.5f, -1, 0), new Vector3(0.5f, 1, 0)));
        var backwards = new Vector3(-1, 0, 0);
        Assert.Equal(backwards, Slimer.HandleTriangleFlip(a1, backwards, new Vector3(0.5f, -1, 0), new Vector3(0.5f, 1, 0)));

        // The rest grid's six pairs all turn the same way.
        var s = Make();
        int i = s.vi(20, 20);
        Vector3 p = s.origPos[i];
        // With 41 columns an index step of 41 is one row, and 42 is one row plus one column, which
        // gives the diagonal neighbours. The pairs below go once round the vertex, so a true from
        // any of them would mark the undeformed grid as folded.
        Vector3 R = s.origPos[i + 1], L = s.origPos[i - 1], U = s.origPos[i + 41], D = s.origPos[i - 41];
        Vector3 DL = s.origPos[i - 42], UR = s.origPos[i + 42];
        Assert.False(Slimer.IsFlip(R - p, D - p) || Slimer.IsFlip(D - p, DL - p) || Slimer.IsFlip(DL - p, L - p) ||
                     Slimer.IsFlip(L - p, U - p) || Slimer.IsFlip(U - p, UR - p) || Slimer.IsFlip(UR - p, R - p));
    }

    /// <summary>
    /// The kick equals -2 * stickiness * speed: 0.5 * 0.5 * -2 = -0.5. Negative z points towards
    /// the viewer, so the lifted finger pulls the slime along.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 1f, -2f)]
    [InlineData(0.5f, 0.5f, -0.5f)]
    public void LiftingAFingerKicksTheReachedVerticesOnceAndPlaysTheStopSound(float stickiness, float speed, float kick)
    {
        var s = Make(setup: s => { s.materialStickiness = stickiness; s.audioSlimeStopVolume = 0.5f; s.audioSlimeStopPitch = 2f; });
        s.currentPhysicsSpeed = speed;
        var up = Finger(1, Vector3.Zero, Vector3.Zero, isTouching: false);
        // Column 30 lies 2.5 to the right of the finger, beyond its reach, and must get no kick.
        int i = s.vi(20, 20), outside = s.vi(30, 20);
        s.CalculateFingerTouch(up, i, ref s.prevPos[i], s.prevPos[i], Vector3.Zero);
        s.CalculateFingerTouch(up, outside, ref s.prevPos[outside], s.prevPos[i], Vector3.Zero);
        Assert.Equal(kick, s.vecData[i].velocity.Z, 5);
        Assert.Equal(0f, s.vecData[outside].velocity.Z);
        Assert.False(s.vecData[i].isCurrentlyFixed);
        Assert.True(s.sound.playStop);
        // The ranges leave room for variation around the configured 0.5 and 2: 20% for the volume
        // and 15% for the pitch.
        Assert.InRange(s.sound.stopVolume, 0.4f, 0.6f);
        Assert.InRange(s.sound.stopPitch, 1.7f, 2.3f);
    }

    [Fact]
    public void FingersFromTheInterfaceAndDisabledFingersNeverDeform()
    {
        var twin = Make();
        var ui = Make();
        var disabled = Make();
        Vector3 last = Vector3.Zero;
        for (int f = 0; f < 20; f++)
        {
            var now = new Vector3(f * 0.1f, 0, 0);
            var finger = Finger(1, last, now, wasTouching: f > 0);
            twin.SimulateFrame(Frame, default);
            ui.SimulateFrame(Frame, [finger with { startedOverUI = true }]);
            disabled.SimulateFrame(Frame, [finger]);
            // Disabling comes after the touch-down frame, so it hits a finger that the slime
            // already knows to be down.
            if (f == 0) disabled.DisableFingers();
            last = now;
        }
        Assert.Equal(twin.newPos, ui.newPos);
        Assert.False(ui.isFingerActive);

        // The disabled finger is lifted, then put down again: now it acts.
        disabled.SimulateFrame(Frame, [Finger(1, last, last, isTouching: false)]);
        disabled.SimulateFrame(Frame, default);
        disabled.SimulateFrame(Frame, [Finger(1, Vector3.Zero, Vector3.Zero, wasTouching: false)]);
        disabled.SimulateFrame(Frame, [Finger(1, Vector3.Zero, new Vector3(0.3f, 0, 0))]);
        Assert.True(disabled.isFingerActive);
    }

    [Fact]
    public void DisabledFingerHasNoEffectWhileStillDown()
    {
        var twin = Make();
        var s = Make();
        s.SimulateFrame(Frame, [Finger(4, Vector3.Zero, Vector3.Zero, wasTouching: false)]);
        // The touch-down happens before the disabling and may deform the slime, so the twin
        // receives it too. From then on the twin gets no finger, and exact equality demands that
        // the disabled one counts as none.
        twin.SimulateFrame(Frame, [Finger(4, Vector3.Zero, Vector3.Zero, wasTouching: false)]);
        s.DisableFingers();
        Vector3 last = Vector3.Zero;
        for (int f = 1; f < 10; f++)
        {
            var now = new Vector3(f * 0.2f, 0, 0);
            s.SimulateFrame(Frame, [Finger(4, last, now)]);
            twin.SimulateFrame(Frame, default);
            last = now;
        }
        Assert.Equal(twin.newPos, s.newPos);
    }

    [Fact]
    public void DemoFingerMovesTheSlimeButCountsAsNoPlayer()
    {
        var twin = Make();
        var s = Make();
        s.isOnboardPanelShown = true;
        s.demoHandZScale = 0.5f;
        for (int f = 0; f < 10; f++)
        {
            s.demoHandLocalPos = new Vector3(f * 0.15f, 0, 0);
            s.SimulateFrame(Frame, default);
            twin.SimulateFrame(Frame, default);
            Assert.False(s.isFingerActive);
            Assert.False(s.frameEvents.hideOnboardPanel);
            Assert.Equal(0, s.frameEvents.fingerUps);
            Assert.Equal(Slimer.DemoFingerIndex, s.demoFinger.Value.index);
        }
        Assert.NotEqual(twin.newPos, s.newPos);

        // A z scale of 1 means the demo hand is raised, while 0.5 had it touching. Like a player's
        // finger it first spends one frame as up, and only the next frame removes it.
        s.demoHandZScale = 1f;
        s.SimulateFrame(Frame, default);
        Assert.True(s.demoFinger.Value.IsUp);
        s.SimulateFrame(Frame, default);
        Assert.Null(s.demoFinger);
    }

    [Fact]
    public void ZeroRadiusReachesNothingInsteadOfSpreadingNaN()
    {
        var s = Make(setup: s => s.fingerRadius = 0f);
        // The drag starts exactly over the centre vertex, where distance and radius are both 0 and
        // a plain division would give NaN. One bad vertex could then spread through the springs,
        // hence the check on every component.
        Drag(s, 1, Vector3.Zero, new Vector3(1, 0, 0), 5);
        Assert.All(s.newPos, p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z)));
    }
}
