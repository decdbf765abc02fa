/*
 * Checks how Slimer creates its decorative beads, ties them to the surface mesh and places them
 * each frame. Beads sets the recipe fields before SlimeFixture.Make builds the slime, or the test
 * steps the CreateChildObjects iterator by hand to watch paced creation. A bead refers to the mesh
 * by vertex index, so most position checks depend on the 41 x 41 grid, where the column is index %
 * 41 and the row is index / 41. The last test drives a ChildSlime directly, without a Slimer.
 */
using System.Numerics;
using Vesmerine.Game.Slime;
using Vesmerine.Runtime;
using Xunit;
using static Vesmerine.Tests.Slime.SlimeFixture;

namespace Vesmerine.Tests.Slime;

public class BeadTests
{
    /// <summary>
    /// Setting childCount alone is not enough: the template flag and at least one material colour
    /// are also needed before any bead is made.
    /// </summary>
    private static void Beads(Slimer s, int count = 1000)
    {
        s.hasChildObject = true;
        s.childMaterialColors = [Color.red, Color.green, Color.blue];
        s.childCount = count;
    }

    [Fact]
    public void ThousandBeadsSpreadOverTheInnerGridAndRideTheSurface()
    {
        var s = Make(setup: s => Beads(s));
        Assert.Equal(1000, s.children.Count);
        s.VisibleWindow(out int c0, out int c1, out int r0, out int r1);
        Assert.Equal((1, 39, 1, 39), (c0, c1, r0, r1));
        foreach (var b in s.children)
        {
            // Columns and rows run from 0 to 40, so 1 to 39 keeps beads off the outermost ring of
            // vertices.
            Assert.InRange(b.v % 41, 1, 39);
            Assert.InRange(b.v / 41, 1, 39);
            // The three weights must add up to 1. Otherwise the weighted sum of corner positions
            // below would shift the bead off its triangle.
            Assert.Equal(1f, b.rPart1 + b.rPart2 + b.rPart3, 4);
        }
        // Beads are spread: no cell carries a big share.
        Assert.True(s.children.GroupBy(b => b.v).Max(g => g.Count()) <= 4);
        Assert.Equal(3, s.children.Select(b => b.materialIndex).Distinct().Count());

        // The mesh is deformed first, so the loop shows that beads follow moved vertices and not
        // their positions at creation.
        Drag(s, 1, Vector3.Zero, new Vector3(1, 0, 0), 5);
        for (int i = 0; i < s.children.Count; i++)
        {
            var b = s.children[i];
            // The bead sits at the weighted mean of three corners: its own vertex and two others
            // found by index offset. Z then gets the bead's own offset and a constant -0.2.
            Vector3 q = b.rPart1 * s.newPos[b.v] + b.rPart2 * s.newPos[b.v + b.p2IndexDelta] + b.rPart3 * s.newPos[b.v + b.p3IndexDelta];
            Assert.Equal(q with { Z = q.Z + b.zdelta - 0.2f }, s.childPositions[i]);
            Assert.Equal(b.localRotation, s.childRotations[i]);
        }
    }

    /// <summary>
    /// Negative requests give no beads and large ones stop at MaxChildObjects. The position array
    /// may be longer than the bead list, so children.Count is the number to rely on.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(-5, 0)]
    [InlineData(5000, Slimer.MaxChildObjects)]
    public void BeadCountIsKeptWithinTheInstanceBuffer(int asked, int made)
    {
        var s = Make(setup: s => Beads(s, asked));
        Assert.Equal(made, s.children.Count);
        Assert.True(s.childPositions.Length >= made);
    }

    [Fact]
    public void MissingTemplateOrMaterialsMakeNoBeads()
    {
        var none = Make(setup: s => { Beads(s); s.hasChildObject = false; });
        Assert.Empty(none.children);
        var noMaterials = Make(setup: s => { Beads(s); s.childMaterialColors = []; });
        Assert.Empty(noMaterials.children);
        Assert.True(Debug.Contains("Missing child material"));
        // An early exit must also leave the running flag down, just as a completed creation does.
        Assert.False(noMaterials.isChildCreationRunning);
    }

    [Fact]
    public void PacedCreationSpreadsOverThirtyFramesAndRefusesASecondOne()
    {
        // The slime is built with no beads and the count is raised afterwards, which leaves the
        // whole creation to the iterator stepped here.
        var s = Make(setup: s => Beads(s, 0));
        s.childCount = 1000;
        var routine = s.CreateChildObjects(30);
        var perFrame = new List<int>();
        int before = 0;
        bool refusedChecked = false;
        while (routine.MoveNext())
        {
            perFrame.Add(s.children.Count - before);
            before = s.children.Count;
            if (!refusedChecked)
            {
                // Creation is a lazy iterator, so the refusal and its log line only come with the
                // first MoveNext. The pass must end there without adding beads.
                var second = s.CreateChildObjects(0);
                Assert.False(second.MoveNext());
                Assert.True(Debug.Contains("Can't run multiple child creations"));
                refusedChecked = true;
            }
        }
        // The MoveNext that returns false can still have added beads, so the last portion is
        // counted after the loop. With it the 29 pauses make 30 entries.
        perFrame.Add(s.children.Count - before);
        Assert.Equal(35, perFrame[0]);
        // 1000 / 30 is about 33.3, hence 33 or 34 per frame. The first frame makes 35 and the last
        // takes whatever remains, so both are left out of this range.
        Assert.All(perFrame.Skip(1).Take(perFrame.Count - 2), n => Assert.InRange(n, 33, 34));
        Assert.Equal(30, perFrame.Count);
        Assert.Equal(1000, s.children.Count);
        Assert.False(s.isChildCreationRunning);
    }

    [Fact]
    public void LoadingAnotherSlimeStopsAPacedCreation()
    {
        var s = Make(setup: s => Beads(s, 0));
        s.childCount = 1000;
        var routine = s.CreateChildObjects(30);
        routine.MoveNext();
        // A changed instanceGuid means another slime has been loaded. The old routine must notice
        // it when resumed, keep to its first 35 beads and clear the running flag.
        s.instanceGuid = Guid.NewGuid();
        while (routine.MoveNext()) { }
        Assert.Equal(35, s.children.Count);
        Assert.False(s.isChildCreationRunning);
    }

    [Fact]
    public void BeadOnAFlatUnstretchedSurfaceKeepsItsRollTiltAndScale()
    {
        var rng = new RandomSource(5);
        var flat = new Vector3[41 * 41];
        // Builds a flat sheet from -5 to 5 with a spacing of 0.25, the same spacing that is passed
        // to Place, so the bead sees no stretch.
        for (int y = 0; y < 41; y++) for (int x = 0; x < 41; x++) flat[x + y * 41] = new Vector3(x * 0.25f - 5f, y * 0.25f - 5f, 0f);
        var bead = new ChildSlime(new Vector3(2, 2, 2), 500, 41, 0.5f, 0.1f, true, true, rng);
        Assert.InRange(bead.baseZRotation, -20f, 20f);
        Assert.InRange(bead.zdelta, -0.15f, -0.1f);
        Assert.InRange(bead.defLocalScale.X, 0.8f, 1f);
        // The pose is read after 100 placements, so the test judges where roll and scale settle
        // and not the first step.
        for (int k = 0; k < 100; k++) bead.Place(flat, 0.25f, 0.25f);
        Assert.Equal(bead.baseZRotation, bead.zRotation, 3);
        Assert.Equal(bead.defLocalScale.X, bead.localScale.X, 5);
        Assert.Equal(bead.defLocalScale.Y, bead.localScale.Y, 5);
        var expected = Mathf.Euler(0, 0, bead.baseZRotation);
        // A dot product near 1 means equal orientation with equal sign. A negated quaternion is
        // the same rotation but would give -1 and fail.
        Assert.True(Quaternion.Dot(expected, bead.localRotation) > 0.99999f);

        // ChildSlime has its own Euler conversion, which must agree with Mathf.Euler. The first
        // triple turns about three axes at once, so a wrong axis order would show, and the others
        // cover 359 and negative angles.
        foreach (var (x, y, z) in new[] { (12f, -7f, 33f), (-20f, 20f, 359f), (0f, 5f, -90f) })
            Assert.True(Quaternion.Dot(Mathf.Euler(x, y, z), ChildSlime.Euler(x, y, z)) > 0.999999f);

        // Squeezed in x, it widens in y.
        var squeezed = (Vector3[])flat.Clone();
        // Vertex 501 is the right-hand neighbour of the bead's vertex 500. Moving it in to 0.2
        // leaves 80 percent of the normal spacing in X, and the clone keeps the flat sheet intact.
        squeezed[501] = squeezed[501] with { X = squeezed[500].X + 0.2f };
        for (int k = 0; k < 200; k++) bead.Place(squeezed, 0.25f, 0.25f);
        Assert.True(bead.localScale.X < bead.defLocalScale.X);
        Assert.True(bead.localScale.Y > bead.defLocalScale.Y);
    }
}
