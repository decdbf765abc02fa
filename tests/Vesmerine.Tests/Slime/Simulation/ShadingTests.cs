/*
 * Checks what Slimer derives for drawing: normals, texture coordinates, the rotating light and the
 * recoloured texture. Expected values are worked out separately in the tests, such as a plain
 * triangle sum for the normals or a position formula for the coordinates. DeterminismTests then
 * replays one long session with many features on and compares the results by seed. Code that
 * writes newPos directly must call RecalcNormals itself, as the first test does.
 */
using System.Numerics;
using Vesmerine.Game.Slime;
using Vesmerine.Runtime;
using Xunit;
using static Vesmerine.Tests.Slime.SlimeFixture;

namespace Vesmerine.Tests.Slime;

public class ShadingTests
{
    [Fact]
    public void NormalsFaceTheViewerEvenWhenTheMeshIsTurnedOverOrCollapsed()
    {
        var s = Make(setup: s => s.fingerPressStrength = -6f);
        Assert.All(s.normals, n => Assert.True(n.Z < -0.9f));
        var rng = new RandomSource(11);
        // Random positions fold the mesh so that triangles face both ways, which exercises the
        // turning of normals towards the viewer at negative z.
        for (int i = 0; i < s.newPos.Length; i++) s.newPos[i] = new Vector3(rng.Range(-5f, 5f), rng.Range(-5f, 5f), rng.Range(-3f, 3f));
        s.RecalcNormals();
        Assert.All(s.normals, n =>
        {
            Assert.True(n.Z <= 0f);
            Assert.Equal(1f, n.Length(), 4);
        });

        // Against the plain per-triangle sum over the index list.
        var sum = new Vector3[s.newPos.Length];
        for (int k = 0; k < s.tris.Length; k += 3)
        {
            int a = s.tris[k], b = s.tris[k + 1], c = s.tris[k + 2];
            // The cross product is left unnormalised, so larger triangles weigh more in the sum.
            var f = Vector3.Cross(s.newPos[b] - s.newPos[a], s.newPos[c] - s.newPos[a]);
            sum[a] += f; sum[b] += f; sum[c] += f;
        }
        for (int i = 0; i < sum.Length; i++)
        {
            var n = Vector3.Normalize(sum[i]);
            // Only z is mirrored; x and y keep their sign, unlike when the whole normal is
            // negated.
            if (n.Z > 0) n.Z = -n.Z;
            Assert.True(Vector3.Distance(n, s.normals[i]) < 1e-4f, $"vertex {i}: {n} vs {s.normals[i]}");
        }

        // Squashed to a point, no triangle has a direction left.
        Array.Fill(s.newPos, new Vector3(1, 2, 3));
        s.RecalcNormals();
        // The sum is a zero vector here, and normalising that would give NaN, so the normal must
        // fall back to facing the viewer.
        Assert.All(s.normals, n => Assert.Equal(new Vector3(0, 0, -1), n));
    }

    [Fact]
    public void RefractionOffKeepsTheGridCoordinatesAndOnPinsTheTextureToTheScreen()
    {
        var off = Make();
        Drag(off, 1, Vector3.Zero, new Vector3(1, 0, 0), 5);
        Assert.Same(off.gridUVs, off.MeshUVs);

        var on = Make(setup: s => s.refractionLevel = 0.5f);
        Assert.Same(on.uvs, on.MeshUVs);
        Drag(on, 1, Vector3.Zero, new Vector3(1, 0, 0), 5);
        int i = on.vi(10, 10);
        Vector3 p = on.newPos[i];
        // The shift is the height difference to the left neighbour and to the one a row below,
        // each times the refraction level of 0.5.
        float du = (p.Z - on.newPos[i - 1].Z) * 0.5f, dv = (p.Z - on.newPos[i - 41].Z) * 0.5f;
        // Adding 5 and dividing by 10 maps positions from -5 to 5 onto 0 to 1, so the texture
        // follows the place on screen and not the vertex. The corner vertex below gets no shift.
        Assert.Equal(new Vector2((p.X + 5f) / 10f - du, (p.Y + 5f) / 10f - dv), on.uvs[i]);
        Assert.Equal(new Vector2((on.newPos[0].X + 5f) / 10f, (on.newPos[0].Y + 5f) / 10f), on.uvs[0]);

        // Switched off: one last unshifted pass, then the coordinates stay.
        on.refractionLevel = 0f;
        on.SimulateFrame(Frame, default);
        Assert.False(on.isRefractionChanged);
        Assert.Equal((on.newPos[i].X + 5f) / 10f, on.uvs[i].X, 6);
        int version = on.uvVersion;
        on.SimulateFrame(Frame, default);
        // An unchanged version shows that the second frame after switching off no longer rewrites
        // the coordinates.
        Assert.Equal(version, on.uvVersion);
    }

    /// <summary>
    /// The light turns 90 degrees per second: t = 1 points along y, t = 2 along negative x, and 4
    /// and 8 repeat t = 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(4f, 1f, 0f)]
    [InlineData(8f, 1f, 0f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(5f, 0f, 1f)]
    [InlineData(2f, -1f, 0f)]
    public void LightRotateTurnsOnceEveryFourSeconds(float t, float x, float y)
    {
        var s = Make(setup: s => s.specialEffect = SpecialEffect.LightRotate);
        s.timeSinceStartup = t;
        s.SimulateFrame(Frame, default);
        var forward = Rotate(s.slimelightRotation, Vector3.UnitZ);
        var expected = Vector3.Normalize(new Vector3(x, y, -0.05f));
        Assert.True(Vector3.Distance(expected, forward) < 1e-4f, $"{forward}");
        var up = Rotate(s.slimelightRotation, Vector3.UnitY);
        Assert.True(Math.Abs(Vector3.Dot(up, forward)) < 1e-4f);
    }

    /// <summary>
    /// Rotates v as q * v * conjugate(q); the conjugate stands in for the inverse, which holds only
    /// for a unit quaternion.
    /// </summary>
    private static Vector3 Rotate(Quaternion q, Vector3 v)
    {
        var r = q * new Quaternion(v, 0f) * Quaternion.Conjugate(q);
        return new Vector3(r.X, r.Y, r.Z);
    }

    private static Texture2D Pattern()
    {
        var tex = new Texture2D(4, 2, "pattern");
        // Three of the eight pixels are grey or black and so have no hue, and two have an alpha
        // below 255.
        Color32[] px =
        [
            new(200, 40, 40, 255), new(180, 60, 30, 128), new(220, 90, 90, 255), new(10, 10, 10, 255),
            new(250, 250, 250, 255), new(150, 20, 60, 0), new(120, 100, 40, 255), new(0, 0, 0, 255),
        ];
        for (int i = 0; i < px.Length; i++) tex.SetPixel32(i % 4, i / 4, px[i]);
        return tex;
    }

    [Fact]
    public void RecolouringToTheDefaultHueAtHalfSaturationAndValueReproducesTheTexture()
    {
        var tex = Pattern();
        var s = Make(setup: s => s.mainTexture = tex);
        Assert.NotSame(tex, s.slimeTexture);
        s.ChangeTextureHueSaturation(Slimer.ConvertSlimeTextureHSVToColor(s.defaultTextureHue, 0f, 0f));
        for (int i = 0; i < 8; i++)
        {
            Color32 a = tex.GetPixel32(i % 4, i / 4), b = s.slimeTexture.GetPixel32(i % 4, i / 4);
            // Zero offsets and the default hue must give back the exact colour bytes, but alpha
            // comes out as 255 even where the source had 128 or 0.
            Assert.Equal((a.r, a.g, a.b, (byte)255), (b.r, b.g, b.b, b.a));
        }
    }

    [Fact]
    public void RecolouringMovesTheAverageHueAndNeverDrifts()
    {
        var tex = Pattern();
        var s = Make(setup: s => { s.mainTexture = tex; s.overrideTextureHue = true; s.textureOverrideColor = Slimer.ConvertSlimeTextureHSVToColor(0.6f, 0f, 0f); });
        Assert.True(s.lastOverrideTextureHue);
        Assert.Equal(0.6f, s.currentTextureHue, 3);
        Assert.Equal(0.6f, Slimer.GetAverageHue(s.reusablePixels), 1);

        var once = (byte[])s.slimeTexture.pixels.Clone();
        s.ChangeTextureHueSaturation(Slimer.ConvertSlimeTextureHSVToColor(0.1f, 0.4f, -0.2f));
        s.ChangeTextureHueSaturation(Slimer.ConvertSlimeTextureHSVToColor(0.6f, 0f, 0f));
        // Going to another colour and back gives identical bytes, because each recolouring starts
        // from the stored defaultHSVs and not from the previous result.
        Assert.Equal(once, s.slimeTexture.pixels);
    }

    [Fact]
    public void HueMinusOneChangesOnlySaturationAndValue()
    {
        var s = Make(setup: s => s.mainTexture = Pattern());
        var pixels = new Color32[8];
        // A hue of -1 keeps each pixel's hue and a saturation offset of -1 takes it to 0. The
        // array goes in blank: it only receives the result and must be as long as defaultHSVs.
        s.ChangeArrayHueSaturation(pixels, -1f, -1f, 0f);
        for (int i = 0; i < 8; i++)
        {
            Color.RGBToHSV(pixels[i], out _, out float sat, out float val);
            Assert.Equal(0f, sat, 5);
            Assert.Equal(s.defaultHSVs[i].Z, val, 2);
        }
        var e = Assert.Throws<ArgumentException>(() => s.ChangeArrayHueSaturation(new Color32[3], 0.5f, 0f, 0f));
        Assert.Equal("pixels array size differs from defaultHSVs (3 != 8)", e.Message);
    }
}

public class DeterminismTests
{
    private static Slimer Play(int seed)
    {
        var s = Make(seed: seed, setup: s =>
        {
            s.applyInitialForces = true;
            s.bubbleFrequency = 0.95f;
            s.isStickyBubble = true;
            s.materialStickiness = 0.5f;
            s.hasChildObject = true;
            s.childMaterialColors = [Color.red, Color.blue];
            s.childCount = 300;
            s.allowChildStretch = true;
            s.allowChild3dRotation = true;
        });
        // Each k uses another finger index and path: k = 0 sweeps x from -2 to 2, k = 2 goes
        // straight up, k = 3 runs from 1 back to -1.
        for (int k = 0; k < 4; k++)
            Drag(s, k, new Vector3(-2 + k, -1, 0), new Vector3(2 - k, 1.5f, 0), 20);
        Run(s, 30);
        return s;
    }

    [Fact]
    public void SameSeedSamePlaySameSlime()
    {
        var a = Play(21);
        var b = Play(21);
        var c = Play(22);
        Assert.Equal(a.newPos, b.newPos);
        Assert.Equal(a.childPositions, b.childPositions);
        Assert.Equal(a.childRotations, b.childRotations);
        Assert.Equal(a.sound.stopVolume, b.sound.stopVolume);
        // A different seed must change the outcome; otherwise the equalities above would also hold
        // if the seed were ignored.
        Assert.NotEqual(a.newPos, c.newPos);
    }
}
