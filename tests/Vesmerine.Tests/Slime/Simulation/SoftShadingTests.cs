using System.Numerics;
using Vesmerine.Game.Slime;
using Xunit;
using static Vesmerine.Tests.Slime.SlimeFixture;

namespace Vesmerine.Tests.Slime;

/// <summary>The normals the slime is drawn with: soft across creases, domes over sticky bubbles.</summary>
public class SoftShadingTests
{
    // The studio's usual key light, travelling from the upper left into the screen.
    private static readonly Vector3 ToLight = -Vector3.Normalize(new Vector3(0.35f, -0.5f, 1f));

    private static float Angle(Vector3 a, Vector3 b) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * 180f / MathF.PI;

    /// <summary>The largest angle between the normals of two edge neighbours among the inner vertices.</summary>
    private static float Roughest(Slimer s, Vector3[] n)
    {
        float worst = 0f;
        for (int y = 1; y < s.ymax - 1; y++)
            for (int x = 1; x < s.xmax - 2; x++)
            {
                int i = x + y * s.xmax;
                worst = MathF.Max(worst, MathF.Max(Angle(n[i], n[i + 1]), Angle(n[i], n[i + s.xmax])));
            }
        return worst;
    }

    [Fact]
    public void A_sticky_bubble_is_shaded_as_a_dome_that_faces_the_light_on_one_side()
    {
        var s = Make(setup: s => { s.bubbleFrequency = 1f; s.isStickyBubble = true; });
        s.SimulateFrame(Frame, default);
        s.bubbleFrequency = 0f;
        Run(s, 30);
        int c = Array.FindIndex(s.vecData, v => v.childBubbles != null);
        Assert.True(c >= 0);
        var n = s.shadedNormals;
        int w = s.xmax;

        // The spike's own triangles stand almost edge-on: the raw normals around it barely face the viewer.
        Assert.Contains(new[] { c + 1, c - 1, c + w, c - w }, i => s.normals[i].Z > -0.3f);

        // The dome: the top faces the viewer, the flanks tilt outward alike on every side.
        Assert.True(n[c].Z < -0.95f, $"top {n[c]}");
        Assert.True(n[c + 1].X > 0.25f && n[c - 1].X < -0.25f, $"sides {n[c - 1]} {n[c + 1]}");
        Assert.True(n[c + w].Y > 0.25f && n[c - w].Y < -0.25f, $"top and bottom {n[c - w]} {n[c + w]}");
        Assert.True(MathF.Abs(n[c + 1].X + n[c - 1].X) < 0.1f, $"lopsided: {n[c - 1]} {n[c + 1]}");
        // Lit: the flank toward the light catches more of it than the top, and nothing of it is in the dark.
        Assert.True(Vector3.Dot(Vector3.Normalize(n[c - 1 + w]), ToLight) > Vector3.Dot(Vector3.Normalize(n[c]), ToLight));
        for (int y = -3; y <= 3; y++)
            for (int x = -3; x <= 3; x++)
                Assert.True(Vector3.Dot(Vector3.Normalize(n[c + x + y * w]), ToLight) > 0.25f, $"({x}, {y}) is dark");
        for (int y = -4; y <= 4; y++)
            for (int x = -4; x <= 3; x++)
            {
                int i = c + x + y * w;
                Assert.True(Angle(n[i], n[i + 1]) < 42f && Angle(n[i], n[i + w]) < 42f, $"a crease at ({x}, {y}): {Angle(n[i], n[i + 1]):F0}, {Angle(n[i], n[i + w]):F0}");
            }
    }

    [Fact]
    public void A_fast_drag_creases_the_shape_but_the_shading_stays_soft()
    {
        var s = Make(setup: s => s.flipProtectionLevel = FlipProtectionLevel.None);
        var a = new Vector3(-3f, -1f, 0f);
        s.SimulateFrame(Frame, [Finger(1, a, a, wasTouching: false)]);
        var last = a;
        foreach (var p in new[] { new Vector3(2f, 0.5f, 0f), new Vector3(-2f, 2f, 0f), new Vector3(3f, 2.5f, 0f) })
        {
            s.SimulateFrame(Frame, [Finger(1, last, p)]);
            last = p;
        }
        float raw = Roughest(s, s.normals), shaded = Roughest(s, s.shadedNormals);
        Assert.True(raw > 45f, $"the drag left no crease ({raw:F0} degrees)");
        Assert.True(shaded < raw / 2f && shaded < 30f, $"shaded folds of {shaded:F0} degrees against {raw:F0}");
        // Means of unit normals, facing the viewer: the renderer normalises them.
        Assert.All(s.shadedNormals, v => { Assert.True(v.Z < 0f); Assert.InRange(v.Length(), 0.05f, 1.0001f); });
    }

    [Fact]
    public void A_smooth_slope_keeps_its_own_direction()
    {
        var s = Make();
        for (int i = 0; i < s.newPos.Length; i++)
        {
            var p = s.origPos[i];
            s.newPos[i] = new Vector3(p.X, p.Y, 0.3f * p.X - 0.2f * p.Y);
        }
        s.RecalcNormals();
        var plane = Vector3.Normalize(new Vector3(0.3f, -0.2f, -1f));
        Assert.All(s.shadedNormals, v => Assert.True(Vector3.Distance(v, plane) < 1e-3f, $"{v} vs {plane}"));
        // A plane blurs to itself: its normals keep their full length.
    }
}
