/*
 * Checks the grid that Slimer.Init builds, then how SimulateFrame moves it on. GridTests covers
 * vertex, triangle and spring counts, the rest shape, seeded initial forces and the rebuild after
 * a size change. StepTests isolates one effect at a time by switching others off, for example with
 * stretchFactor 0 or by clearing the constraints, and then compares velocities and distances with
 * hand-worked numbers. Settings that Init reads must be set before it runs, which is why tests
 * hand them to SlimeFixture.Make as a setup action.
 */
using System.Numerics;
using Vesmerine.Game.Slime;
using Xunit;

namespace Vesmerine.Tests.Slime;

public class GridTests
{
    /// <summary>
    /// For side 41: 41 * 41 = 1681 vertices, 4 * 40 = 160 on the border, and 40 * 40 cells of two
    /// triangles give 9600 indices. The springs add up by direction and length: 1640 + 1640 + 1600
    /// one step long, 1599 + 1599 + 1521 two steps long, 9599 in all.
    /// </summary>
    [Theory]
    [InlineData(41, 1681, 160, 9600, 9599)]
    [InlineData(81, 6561, 320, 38400, 38399)]
    [InlineData(7, 49, 24, 216, 215)]
    public void GridHasItsVerticesBorderTrianglesAndSprings(int side, int vertices, int border, int indices, int springs)
    {
        var s = SlimeFixture.Make(side);
        Assert.Equal(vertices, s.origPos.Length);
        Assert.Equal(border, s.vecData.Count(d => d.isPermanentlyFixed));
        Assert.Equal(indices, s.tris.Length);
        Assert.Equal(springs, s.vecData.Sum(d => d.constraints.Count));
        Assert.All(s.tris, t => Assert.InRange(t, 0, vertices - 1));
        Assert.Equal(side / 2, s.xmid);
    }

    [Theory]
    // Column xmax - 2 below row ymax - 2: springs 1, 2, 3 and 5 only.
    [InlineData(39, 5, new[] { 40, 0, 39, 1, 40, 1, 39, 2 })]
    // Top-right corner: none of its own.
    [InlineData(40, 40, new int[0])]
    // Row ymax - 2: springs 1 to 4.
    [InlineData(5, 39, new[] { 6, 0, 5, 1, 6, 1, 7, 0 })]
    [InlineData(10, 10, new[] { 11, 0, 10, 1, 11, 1, 12, 0, 10, 2, 12, 2 })]
    public void SpringsSkipFarEndsOutsideTheGrid(int x, int y, int[] offsets)
    {
        // The offsets array holds pairs in the order the springs are stored: an absolute column,
        // then a row offset from y. For (10, 10) the pair 12, 2 means the vertex at column 12, row
        // 12.
        var s = SlimeFixture.Make();
        var springs = s.vecData[s.vi(x, y)].constraints;
        Assert.Equal(offsets.Length / 2, springs.Count);
        for (int k = 0; k < springs.Count; k++)
        {
            int expected = s.vi(offsets[2 * k], y + offsets[2 * k + 1]);
            Assert.Equal(expected, springs[k].i);
            // The first three springs go to direct neighbours at full strength, the later ones
            // span two steps at 0.7.
            Assert.Equal(k < 3 ? 1f : 0.7f, springs[k].strength);
            Assert.True(springs[k].isActive);
        }
    }

    [Fact]
    public void RestShapeIsADomeWithADiagonalRippleAndSpringsMeasuredBeforeTheRipple()
    {
        var s = SlimeFixture.Make();
        int c = s.vi(20, 20);
        // The dome gives -0.06 at the centre. The ripple adds 0.2 * sin(0.1 * (x + y)), here with
        // 0.1 * 40 = 4.
        Assert.Equal(-0.06f + 0.2f * MathF.Sin(4f), s.origPos[c].Z, 5);
        Assert.Equal(new Vector2(-5f, -5f), new Vector2(s.origPos[0].X, s.origPos[0].Y));
        Assert.Equal(0.25f, s.defXDist, 5);
        Assert.Equal(0.25f, s.defYDist, 5);

        // Vertices with the same x + y and the same distance from the centre get the same z: the ripple runs diagonally.
        Assert.Equal(s.origPos[s.vi(18, 22)].Z, s.origPos[s.vi(22, 18)].Z, 6);
        // Both vertices are equally far from the centre, but their sums 36 and 44 give the ripple
        // phases 3.6 and 4.4.
        Assert.NotEqual(s.origPos[s.vi(18, 18)].Z, s.origPos[s.vi(22, 22)].Z);

        // The centre's right spring keeps the dome's length: the dome is flat in z next to the centre.
        var right = s.vecData[c].constraints[0];
        // Taking the ripple off both ends, with phase 4.1 one column to the right, leaves the
        // dome's own height difference. The expected length then follows from the spacing, 0.25 *
        // 0.25 = 0.0625.
        float domeDz = s.origPos[c + 1].Z - 0.2f * MathF.Sin(4.1f) - (s.origPos[c].Z - 0.2f * MathF.Sin(4f));
        Assert.Equal(MathF.Sqrt(0.0625f + domeDz * domeDz), right.restDistance, 5);
        Assert.Equal(s.origPos, s.newPos1);
        Assert.Equal(s.origPos, s.newPos2);
    }

    [Fact]
    public void InitialForcesAreOptionalAndFollowTheSeed()
    {
        var still = SlimeFixture.Make();
        Assert.All(still.vecData, d => Assert.Equal(Vector3.Zero, d.velocity));

        var a = SlimeFixture.Make(seed: 3, setup: s => s.applyInitialForces = true);
        var b = SlimeFixture.Make(seed: 3, setup: s => s.applyInitialForces = true);
        // Without this check two slimes with no forces at all would pass the seed comparison
        // below.
        Assert.Contains(a.vecData, d => d.velocity.Z != 0f);
        Assert.All(a.vecData, d => Assert.Equal(0f, d.velocity.X));
        Assert.Equal(a.vecData.Select(d => d.velocity), b.vecData.Select(d => d.velocity));
        // Pokes stay three vertices off the border, so its neighbours ring is never touched.
        for (int y = 0; y < 41; y++)
            for (int x = 0; x < 41; x++)
                if (x < 2 || y < 2 || x > 38 || y > 38) Assert.Equal(Vector3.Zero, a.vecData[a.vi(x, y)].velocity);
    }

    [Theory]
    [InlineData(6, 41)]
    [InlineData(41, 3)]
    public void GridsBelowSevenBySevenAreRefused(int columns, int rows)
    {
        // Either side alone can be too small. The sizes are assigned outside Assert.Throws, so the
        // refusal has to come from Init.
        var s = new Slimer { xmax = columns, ymax = rows };
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => s.Init());
        Assert.Contains("too small", e.Message);
    }

    [Fact]
    public void RebuildReplacesEverything()
    {
        var s = SlimeFixture.Make();
        // The drag leaves displaced vertices and velocities behind; Init must size the arrays anew
        // and carry none of that over.
        SlimeFixture.Drag(s, 1, Vector3.Zero, new Vector3(1, 0, 0), 5);
        s.xmax = 21; s.ymax = 15;
        s.Init();
        Assert.Equal(21 * 15, s.newPos.Length);
        Assert.Equal(s.origPos, s.newPos);
        Assert.All(s.vecData, d => Assert.Equal(Vector3.Zero, d.velocity));
    }
}

public class StepTests
{
    [Fact]
    public void UntouchedSlimeSettlesAndStaysPut()
    {
        var s = SlimeFixture.Make();
        SlimeFixture.Run(s, 600);
        var settled = (Vector3[])s.newPos.Clone();
        SlimeFixture.Run(s, 600);
        // The springs were measured without the ripple, so the slime does sag away from its
        // starting shape. It may drift by less than 0.15, and the second 600 frames must then
        // change almost nothing.
        Assert.True(SlimeFixture.MaxDeviation(s) < 0.15f, $"deviation {SlimeFixture.MaxDeviation(s)}");
        for (int i = 0; i < settled.Length; i++) Assert.True(Vector3.Distance(settled[i], s.newPos[i]) < 1e-4f);
        Assert.All(s.newPos, p => Assert.True(float.IsFinite(p.X + p.Y + p.Z)));
        // Borders never move.
        for (int i = 0; i < s.newPos.Length; i++) if (s.vecData[i].isPermanentlyFixed) Assert.Equal(s.origPos[i], s.newPos[i]);
    }

    /// <summary>
    /// With stretchFactor 0 the springs do not pull, and only the decay of 0.99 per frame is left:
    /// 0.99 to the power of 69 is about 0.5.
    /// </summary>
    [Fact]
    public void DecayAloneHalvesAFreeVertexSpeedInAbout69Frames()
    {
        var s = SlimeFixture.Make(setup: s => s.stretchFactor = 0f);
        int i = s.vi(20, 20);
        s.vecData[i].velocity = new Vector3(0.01f, 0, 0);
        SlimeFixture.Run(s, 69);
        Assert.Equal(0.005f, s.vecData[i].velocity.X, 4);
    }

    /// <summary>
    /// The excess over physicsSpeed shrinks to 0.8 in a sixtieth of a second, so a frame twice as
    /// long keeps 0.8 * 0.8 = 0.64 and a frame of no length keeps it all.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 0.8f)]
    [InlineData(1f / 30f, 0.64f)]
    [InlineData(0f, 1f)]
    public void PhysicsSpeedExcessRelaxesByTimeNotFrames(float dt, float kept)
    {
        var s = SlimeFixture.Make(setup: s => s.physicsSpeed = 0.5f);
        s.currentPhysicsSpeed = 1f;
        s.SimulateFrame(dt, default);
        Assert.Equal(0.5f + 0.5f * kept, s.currentPhysicsSpeed, 4);
    }

    [Fact]
    public void ShakeStiffensAndDampsASoftSlime()
    {
        var s = SlimeFixture.Make(setup: s => { s.physicsSpeed = 0.5f; s.stretchFactor = 0f; });
        s.currentPhysicsSpeed = 0.5f;
        int i = s.vi(20, 20);
        s.vecData[i].velocity = new Vector3(0.01f, 0, 0);
        s.shakeKeyHeld = true;
        s.SimulateFrame(SlimeFixture.Frame, default);
        Assert.Equal(1f, s.physicsStrength);
        // A shaken frame keeps 0.7 of the velocity, where an ordinary one keeps 0.99, as the last
        // assertion of this test shows.
        Assert.Equal(0.007f, s.vecData[i].velocity.X, 5);
        Assert.Equal(0.4f, s.targetSlimeMoveAudioVol);

        s.shakeKeyHeld = false;
        s.vecData[i].velocity = new Vector3(0.01f, 0, 0);
        SlimeFixture.Run(s, 30);
        Assert.True(s.currentPhysicsSpeed <= 0.55f);
        // Set again because the 30 frames, needed for the raised speed to fade, have also damped
        // the velocity.
        s.vecData[i].velocity = new Vector3(0.01f, 0, 0);
        s.SimulateFrame(SlimeFixture.Frame, default);
        Assert.Equal(0.0099f, s.vecData[i].velocity.X, 5);
    }

    /// <summary>
    /// Both rows fit an aim of rest length * (2 - tightness): at 2 the ends are drawn together, at
    /// 0 they are pushed to 0.5, twice the rest length.
    /// </summary>
    [Theory]
    [InlineData(2f, 0f)]
    [InlineData(0f, 2f)]
    public void TightnessSetsWhatTheSpringsAimAt(float tightness, float aimFactor)
    {
        // A lone spring between two free vertices, everything else cut loose.
        var s = SlimeFixture.Make(setup: s => s.tightnessFactor = tightness);
        foreach (var d in s.vecData) d.constraints.Clear();
        int a = s.vi(20, 20), b = a + 1;
        s.vecData[a].AddConstraint(b, 0.25f, 1f);
        s.newPos[a] = new Vector3(0, 0, 0);
        s.newPos[b] = new Vector3(0.25f, 0, 0);
        // No frame runs in this test, so the strength is set by hand. The stretch is repeated 40
        // times to let the distance converge to three decimals.
        s.physicsStrength = 1f;
        for (int k = 0; k < 40; k++) s.ApplyMaterialStretch(a);
        Assert.Equal(0.25f * aimFactor, Vector3.Distance(s.newPos[a], s.newPos[b]), 3);
    }

    [Fact]
    public void FirstRunReportComesOnceAfterTheTenthSecond()
    {
        var s = SlimeFixture.Make();
        s.isFirstRun = true;
        s.slimeMoveTime = 5f;
        var reports = new List<int>();
        Vector3 last = Vector3.Zero;
        for (int f = 0; f < 30; f++)
        {
            // The clock starts at 8 and advances 0.1 per frame, so it reaches 10 at f = 20 and the
            // report must come after that. The swinging finger keeps the slime moving meanwhile.
            s.timeSinceStartup = 8f + f * 0.1f;
            var now = new Vector3(MathF.Sin(f), 0, 0);
            s.SimulateFrame(1f / 60f, [SlimeFixture.Finger(1, last, now, wasTouching: f > 0)]);
            last = now;
            if (s.frameEvents.firstFpsReport != 0) reports.Add(f);
        }
        Assert.Single(reports);
        Assert.True(reports[0] > 20);
        Assert.Equal(30, s.GetRoundedFPS());
        Assert.False(s.isFirstRun);
    }
}
