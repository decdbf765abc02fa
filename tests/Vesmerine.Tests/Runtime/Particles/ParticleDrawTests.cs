/*
 * Tests the geometry and draw order that the particle runtime hands to the renderer, without a
 * GPU. Each test builds a scene, emits one particle with fixed settings, and compares the
 * vertices, colours or draw list with values worked out by hand. Panel and Node build a canvas
 * with an effect between two images, and ScreenOf supplies the matrix that turns its particles
 * into window pixels. The engine, the random seed and the screen size are shared static state, so
 * the constructor sets them and Dispose puts the screen size back.
 */
using System.Numerics;
using Vesmerine.Runtime;
using Xunit;
using Color = Vesmerine.Runtime.Color;

namespace Vesmerine.Tests.Runtime;

/// <summary>What the host draws: interface effects in the interface's order and space, quads and colours.</summary>
public class ParticleDrawTests : IDisposable
{
    private readonly Engine engine;

    public ParticleDrawTests()
    {
        engine = new Engine(fixedStep: true);
        Vesmerine.Runtime.Random.InitState(3);
        Screen.width = 540; Screen.height = 960;
    }

    public void Dispose()
    {
        engine.Dispose();
        // Screen is static and one test changes it to 1080 × 1920, so the size is restored here
        // for whichever test runs next.
        Screen.width = 540; Screen.height = 960;
    }

    private static RectTransform Node(string name, Transform parent, Vector2 pos, Vector2 size)
    {
        var go = new GameObject(name, true);
        // Parenting comes before the position and size, so both are set relative to the final
        // parent; passing false keeps the local values instead of preserving the world pose.
        go.transform.SetParent(parent, false);
        var rt = go.rectTransform;
        rt.anchoredPosition = pos;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>
    /// Builds three siblings in the order Back, Smoke, Front, which is the order the draw test
    /// expects. Front sits 700 units above the centre, clear of the emitter at (100, -200), so a
    /// ray at the emitter can meet just Smoke and Back. The effect has no speed, no rate and a
    /// point shape, so a particle is born exactly at the emitter and stays there unless a test adds
    /// a force.
    /// </summary>
    private static (GameObject canvas, ParticleSystem ps, Image front) Panel()
    {
        var canvas = new GameObject("Canvas", true);
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        var back = Node("Back", canvas.transform, Vector2.Zero, new Vector2(1080, 1920)).gameObject.AddComponent<Image>();
        back.raycastTarget = true;
        var ps = Node("Smoke", canvas.transform, new Vector2(100, -200), new Vector2(10, 10)).gameObject.AddComponent<ParticleSystem>();
        var front = Node("Front", canvas.transform, new Vector2(0, 700), new Vector2(200, 100)).gameObject.AddComponent<Image>();
        ps.main.startSpeed = 0f;
        ps.main.startSize = 40f;
        ps.main.startLifetime = 10f;
        ps.shape.shapeType = ParticleShapeType.Point;
        ps.emission.rateOverTime = 0;
        return (canvas, ps, front);
    }

    /// <summary>
    /// Matrices apply left to right here: simulation to world, then y negated and z flattened, then
    /// a shift by the screen height. A world y of 380 on a 960-pixel screen becomes 960 - 380 =
    /// 580, measured from the top.
    /// </summary>
    private static Matrix4x4 ScreenOf(ParticleSystem ps) =>
        ps.SimulationToWorld() * Matrix4x4.CreateScale(1, -1, 0) * Matrix4x4.CreateTranslation(0, Screen.height, 0);

    [Fact]
    public void An_interface_effect_is_drawn_in_tree_order_takes_no_pointer_and_sits_at_its_emitter_in_canvas_units()
    {
        var (canvas, ps, front) = Panel();
        ps.Emit(1);
        engine.RunFrames(1);
        // The draw list is read after Prepare, which follows the frame that simulated the emitted
        // particle.
        UISystem.Prepare();
        var names = UISystem.DrawItems.ToArray().Select(i => i.graphic.name).ToList();
        Assert.Equal(new[] { "Back", "Smoke", "Front" }, names);
        // The emitter's screen point: the canvas is scaled by 0.5 from 1080 × 1920, its centre at (270, 480).
        var at = new Vector2(270 + 100 * 0.5f, 480 - 200 * 0.5f);
        // Smoke is drawn above Back at this point, yet the ray has to pass through it and land on
        // Back.
        Assert.Equal("Back", UISystem.Raycast(at).name);

        var verts = new ParticleVertex[4];
        // The return value counts particles written, each taking four vertices; index 0 is the top
        // left corner and index 3 the bottom right. With the emitter at (320, 380) they come to
        // (310, 570) and (330, 590).
        Assert.Equal(1, ParticleGeometry.Write(ps, ps.renderer, ScreenOf(ps), ParticleView.Screen, Color.white, verts));
        var tl = verts[0].position; var br = verts[3].position;
        // Screen pixels with y down: 40 canvas units are 20 pixels, centred on the emitter.
        Assert.Equal(new Vector3(at.X - 10, 960 - at.Y - 10, 0), tl);
        Assert.Equal(new Vector3(at.X + 10, 960 - at.Y + 10, 0), br);
    }

    [Fact]
    public void World_space_under_a_canvas_is_the_canvas_own_space_at_every_window_size()
    {
        // Plays the same fall in a window of the given size and returns the end point as a
        // fraction of that window, so results from different sizes can be compared directly. The
        // screen size is set before the engine and canvas are made, so the canvas is laid out for
        // it from the start.
        Vector2 Run(int w, int h)
        {
            Screen.width = w; Screen.height = h;
            using var e = new Engine(fixedStep: true);
            Vesmerine.Runtime.Random.InitState(3);
            var (_, ps, _) = Panel();
            ps.main.simulationSpace = ParticleSimulationSpace.World;
            ps.main.gravity = new Vector3(0, -100, 0);
            ps.Emit(new ParticleEmitParams { velocity = Vector3.Zero }, 1);
            e.RunFrames(60);
            UISystem.Prepare();
            var p = ps.GetParticle(0).position;
            var screen = Vector3.Transform(p, ps.SimulationToWorld());
            return new Vector2(screen.X / w, screen.Y / h);
        }
        var small = Run(540, 960);
        var large = Run(1080, 1920);
        Assert.Equal(small.X, large.X, 3);
        // Gravity is given in canvas units. If it acted in window pixels instead, the fall would
        // be a different fraction of each window and these values would part.
        Assert.Equal(small.Y, large.Y, 3);
        // About 50 canvas units of fall in a second under 100 units/s², a fortieth of the 1920-unit height.
        Assert.InRange(0.5f - 200f / 1920f - small.Y, 0.024f, 0.028f);
    }

    [Fact]
    public void Streaks_lie_along_the_velocity_and_colours_are_premultiplied_with_light_adding()
    {
        var ps = new GameObject("sparks").AddComponent<ParticleSystem>();
        ps.emission.rateOverTime = 0;
        ps.main.startSize = 1f;
        var r = ps.renderer;
        r.renderMode = ParticleRenderMode.Stretched;
        r.lengthScale = 2f;
        r.velocityScale = 0.5f;
        ps.Emit(new ParticleEmitParams { velocity = new Vector3(0, 4, 0), startColor = new Color(1, 0.5f, 0, 0.5f) }, 1);
        var view = new ParticleView { right = Vector3.UnitX, up = Vector3.UnitY, forward = Vector3.UnitZ, eye = new Vector3(0, 0, -10) };
        var v = new ParticleVertex[4];
        // Vertices 0 and 2 form the tail edge and 1 and 3 the head edge. The length is 2 × 1 + 4 ×
        // 0.5 = 4, so with the head at 0.5 the tail lies at 0.5 - 4 = -3.5.
        ParticleGeometry.Write(ps, r, Matrix4x4.Identity, view, Color.white, v);
        // Head half a size ahead, tail (2 sizes + 4 × 0.5 s of travel) behind less that half: along +y, one size wide.
        Assert.Equal(0.5f, v[1].position.Y, 4);
        Assert.Equal(-3.5f, v[0].position.Y, 4);
        Assert.Equal(1f, MathF.Abs(v[0].position.X - v[2].position.X), 4);
        Assert.Equal(0x80004080u, v[0].color); // (1, 0.5, 0) × 0.5, alpha 0.5

        r.blendMode = ParticleBlendMode.Additive;
        ParticleGeometry.Write(ps, r, Matrix4x4.Identity, view, Color.white, v);
        // Colours are packed with alpha in the top byte and red in the lowest. Additive keeps the
        // premultiplied red 0x80 and green 0x40 but writes zero alpha, so the light adds without
        // dimming what lies behind.
        Assert.Equal(0x00004080u, v[0].color);

        // A streak of light is one triangle: from the tail's middle to a head edge 15 % wider than the quad, with
        // the quad's texture coordinates (the corners reach into the clear rows round the streak's cell).
        r.sprite = ParticleSprite.Streak;
        ParticleGeometry.Write(ps, r, Matrix4x4.Identity, view, Color.white, v);
        // The quad's corners are copied out first because WriteTriangles writes its three vertices
        // into the same array.
        var quad = (Vector3[])[v[0].position, v[1].position, v[2].position, v[3].position];
        Assert.True(ParticleGeometry.DrawsAsTriangles(r));
        Assert.Equal(1, ParticleGeometry.WriteTriangles(ps, r, Matrix4x4.Identity, view, Color.white, v.AsSpan(0, 3)));
        Assert.True(Vector3.Distance((quad[0] + quad[2]) / 2, v[0].position) < 1e-4f, "apex at the tail's middle");
        Assert.True(Vector3.Distance((quad[1] + quad[3]) / 2, (v[1].position + v[2].position) / 2) < 1e-4f, "base at the head");
        Assert.Equal(1.15f * Vector3.Distance(quad[1], quad[3]), Vector3.Distance(v[1].position, v[2].position), 4);
        var (cx, cy, cw, ch) = ParticleAtlas.Cell(ParticleSprite.Streak);
        // Converts a texture coordinate to atlas pixels. The apex and the head edge sit half a
        // pixel inside the left and right ends of the cell.
        float px(float u) => u * ParticleAtlas.Size;
        Assert.Equal(cx + 0.5f, px(v[0].uv.X), 2);
        Assert.Equal(cx + cw - 0.5f, px(v[1].uv.X), 2);
        float top = px(MathF.Min(v[1].uv.Y, v[2].uv.Y)), bottom = px(MathF.Max(v[1].uv.Y, v[2].uv.Y));
        Assert.True(top < cy && bottom > cy + ch, "the head reaches past the cell");
        foreach (var s in Enum.GetValues<ParticleSprite>())
            for (int k = 0; k < ParticleAtlas.Variants(s); k++)
            {
                if (s == ParticleSprite.Streak) continue;
                var (x, y, w, h) = ParticleAtlas.Cell(s, k);
                // Compares each other sprite cell with the box the triangle samples, using the
                // widened top and bottom rather than the cell's own. The comparisons are strict,
                // so cells that merely touch the box pass.
                bool overlaps = x < cx + cw && x + w > cx && y < bottom && y + h > top;
                Assert.False(overlaps, $"{s} {k} lies where the streak's triangle samples");
            }
    }
}
