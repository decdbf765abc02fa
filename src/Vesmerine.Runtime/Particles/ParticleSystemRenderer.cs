using System.Numerics;
using System.Runtime.InteropServices;

namespace Vesmerine.Runtime;

/// <summary>How particles mix with what is behind them: smoke covers, light adds.</summary>
public enum ParticleBlendMode { Alpha, Additive }

/// <summary>Camera-facing squares, or quads stretched along the velocity (sparks, streaks of light).</summary>
public enum ParticleRenderMode { Billboard, Stretched }

/// <summary>The pictures of the particle atlas.</summary>
public enum ParticleSprite
{
    /// <summary>A soft round glow.</summary>
    Soft,
    /// <summary>A hot core with a thin halo: sparks and embers.</summary>
    Spark,
    /// <summary>A four-pointed glint: glitter, sparkles.</summary>
    Star,
    /// <summary>A soft ring: shock waves and flashes.</summary>
    Ring,
    /// <summary>A small paper rectangle: confetti.</summary>
    Confetti,
    /// <summary>Soft, uneven puffs (four variants, one per particle): smoke, steam, dust.</summary>
    Smoke,
    /// <summary>A streak brightest at its head (drawn along the velocity).</summary>
    Streak,
}

/// <summary>
/// Draw settings of the <see cref="ParticleSystem"/> on the same object. Under a canvas it is one of the
/// interface's graphics (drawn in tree order, clipped by masks and faded by canvas groups; it never takes
/// pointer events); elsewhere the cameras draw it as camera-facing quads after their meshes. Additive particles
/// with <see cref="bloom"/> also feed the glow pass that makes bursts shine. <see cref="Graphic.color"/> tints
/// every particle.
/// </summary>
public sealed class ParticleSystemRenderer : Graphic
{
    public ParticleBlendMode blendMode = ParticleBlendMode.Alpha;
    public ParticleRenderMode renderMode = ParticleRenderMode.Billboard;
    public ParticleSprite sprite = ParticleSprite.Soft;
    /// <summary>Stretched mode: the streak's length in particle sizes when still.</summary>
    public float lengthScale = 1f;
    /// <summary>Stretched mode: seconds of travel added to the streak's length.</summary>
    public float velocityScale = 0.05f;
    /// <summary>Additive particles add to the glow pass.</summary>
    public bool bloom = true;
    /// <summary>Order among the particle systems of a camera (higher draws later).</summary>
    public int sortingOrder;
    /// <summary>Alpha particles of a 3-D camera drawn far to near (costs a sort per frame).</summary>
    public bool sortByDistance;

    // Where the host put this frame's vertices (host use only).
    [NonSerialized] internal int hostFrame = -1, hostStart, hostCount;

    public ParticleSystemRenderer() { raycastTarget = false; }

    /// <summary>The simulation this renderer draws.</summary>
    public ParticleSystem system => GetComponent<ParticleSystem>();
}

/// <summary>One corner of a particle quad: position, packed premultiplied colour (r in the low byte) and atlas coordinates.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
public struct ParticleVertex
{
    public Vector3 position;
    public uint color;
    public Vector2 uv;
    public const int Size = 24;
}

/// <summary>
/// The particle atlas: a square picture the game draws, with one cell per sprite (and variant). The round
/// sprites sit in 256-pixel slots with clear space around their cells, so that a single triangle drawn round
/// the cell's disc (see <see cref="ParticleGeometry.WriteTriangles"/>) samples nothing but the sprite; the streak
/// has clear rows above and below for the corners of its triangle's head.
/// </summary>
public static class ParticleAtlas
{
    /// <summary>Resource path of the atlas texture.</summary>
    public const string Path = "Particles/Atlas";
    public const int Size = 1024;

    private static readonly (int x, int y, int w, int h)[] cells =
    {
        (64, 64, 128, 128),    // Soft
        (320, 64, 128, 128),   // Spark
        (576, 64, 128, 128),   // Star
        (832, 64, 128, 128),   // Ring
        (0, 832, 128, 128),    // Confetti
        (64, 320, 128, 128),   // Smoke 0..3, a slot apart
        (256, 576, 384, 64),   // Streak
    };

    private static readonly Vector4[] uvs = BuildUvs();

    public static int Variants(ParticleSprite s) => s == ParticleSprite.Smoke ? 4 : 1;

    /// <summary>Pixel rectangle (from the top-left) of a sprite's variant.</summary>
    public static (int x, int y, int w, int h) Cell(ParticleSprite s, int variant = 0)
    {
        var c = cells[(int)s];
        if (s == ParticleSprite.Smoke) c.x += 256 * (variant & 3);
        return c;
    }

    /// <summary>Whether the sprite is a disc with room round it for the triangle that encloses it.</summary>
    public static bool Round(ParticleSprite s) => s is ParticleSprite.Soft or ParticleSprite.Spark or ParticleSprite.Star or ParticleSprite.Ring or ParticleSprite.Smoke;

    /// <summary>Texture coordinates (u0, v0, u1, v1) of a sprite's variant, inset half a texel.</summary>
    internal static Vector4 Uv(ParticleSprite s, int variant) => uvs[s == ParticleSprite.Smoke ? 7 + (variant & 3) : (int)s];

    private static Vector4[] BuildUvs()
    {
        var r = new Vector4[11];
        for (int i = 0; i < 7; i++) r[i] = Of(Cell((ParticleSprite)i));
        for (int v = 0; v < 4; v++) r[7 + v] = Of(Cell(ParticleSprite.Smoke, v));
        return r;
        static Vector4 Of((int x, int y, int w, int h) c) =>
            new((c.x + 0.5f) / Size, (c.y + 0.5f) / Size, (c.x + c.w - 0.5f) / Size, (c.y + c.h - 0.5f) / Size);
    }
}

/// <summary>The view particles are drawn for: a camera in the world, or the screen for interface effects.</summary>
public struct ParticleView
{
    /// <summary>Unit axes in the output space: quads lie along right and up; forward points away from the eye.</summary>
    public Vector3 right, up, forward;
    /// <summary>Eye position in the output space (distance sorting).</summary>
    public Vector3 eye;

    /// <summary>A camera's view of the world.</summary>
    public static ParticleView Of(Camera cam)
    {
        var t = cam.transform;
        return new ParticleView { right = t.right, up = t.up, forward = t.forward, eye = t.position };
    }

    /// <summary>The screen in pixels with y growing downward, as the interface batch draws.</summary>
    public static ParticleView Screen => new() { right = Vector3.UnitX, up = -Vector3.UnitY, forward = Vector3.UnitZ, eye = new Vector3(0, 0, -1e6f) };
}

/// <summary>Turns live particles into quads (four <see cref="ParticleVertex"/> each, corners top-left, top-right, bottom-left, bottom-right).</summary>
public static class ParticleGeometry
{
    // Sorting buffers, one pair per thread: systems may be written on several threads at once.
    [ThreadStatic] private static float[] keys;
    [ThreadStatic] private static int[] order;

    /// <summary>
    /// Whether <see cref="WriteTriangles"/> can draw the renderer's particles: camera-facing round sprites and
    /// streaks. One triangle costs a software rasteriser about half of what a quad does, which is most of the cost
    /// of a small spark; round sprites get a triangle 30 % larger than their quad, all clear outside the disc, and
    /// streaks one that tapers from the head to the tail like the streak itself.
    /// </summary>
    public static bool DrawsAsTriangles(ParticleSystemRenderer r) =>
        r.sprite == ParticleSprite.Streak || (r.renderMode == ParticleRenderMode.Billboard && ParticleAtlas.Round(r.sprite));

    /// <summary>
    /// As <see cref="Write"/>, but each particle is one triangle, for renderers where <see cref="DrawsAsTriangles"/>
    /// holds: round sprites get one drawn round their disc (top, bottom left, bottom right), streaks one from the
    /// tail's middle to a head edge a little wider than the quad's (tail, head top, head bottom); returns the
    /// triangles written.
    /// </summary>
    public static int WriteTriangles(ParticleSystem ps, ParticleSystemRenderer r, in Matrix4x4 simToOut, in ParticleView view, Color tint, Span<ParticleVertex> dst)
        => WriteCore(ps, r, simToOut, view, tint, dst, true, 0, int.MaxValue);

    /// <summary>
    /// Writes the particles of <paramref name="ps"/> seen through <paramref name="view"/>, with
    /// <paramref name="simToOut"/> taking its simulation space to the view's output space, into
    /// <paramref name="dst"/>; returns the quads written (as many as fit). Colours are premultiplied; additive
    /// particles carry zero alpha so that a premultiplied blend adds them.
    /// </summary>
    public static int Write(ParticleSystem ps, ParticleSystemRenderer r, in Matrix4x4 simToOut, in ParticleView view, Color tint, Span<ParticleVertex> dst)
        => WriteCore(ps, r, simToOut, view, tint, dst, false, 0, int.MaxValue);

    /// <summary>Whether the renderer's particles are written far to near (then only as a whole, on one thread).</summary>
    public static bool Sorts(ParticleSystemRenderer r) => r.blendMode != ParticleBlendMode.Additive && r.sortByDistance;

    /// <summary>
    /// Readies what writing <paramref name="ps"/> reads, so that parts of it can then be written on several
    /// threads at once with <see cref="WriteRange"/>.
    /// </summary>
    public static void Prepare(ParticleSystem ps) => ps.EnsureLuts();

    /// <summary>
    /// As <see cref="Write"/> (or <see cref="WriteTriangles"/> with <paramref name="triangles"/>) for the particles
    /// <paramref name="from"/> … <paramref name="from"/> + <paramref name="count"/> − 1 only, after
    /// <see cref="Prepare"/>; a renderer that <see cref="Sorts"/> is written whole whatever the range.
    /// </summary>
    public static int WriteRange(ParticleSystem ps, ParticleSystemRenderer r, in Matrix4x4 simToOut, in ParticleView view, Color tint, Span<ParticleVertex> dst, bool triangles, int from, int count)
        => WriteCore(ps, r, simToOut, view, tint, dst, triangles, from, count);

    private static int WriteCore(ParticleSystem ps, ParticleSystemRenderer r, in Matrix4x4 simToOut, in ParticleView view, Color tint, Span<ParticleVertex> dst, bool triangles, int from = 0, int count = int.MaxValue)
    {
        bool sortable = !triangles && Sorts(r);
        if (sortable) { from = 0; count = int.MaxValue; }
        from = Math.Clamp(from, 0, ps.particleCount);
        int n = Math.Min(Math.Min(ps.particleCount - from, count), dst.Length / (triangles ? 3 : 4));
        if (n <= 0) return 0;
        if (from == 0) ps.EnsureLuts();
        var pos = ps.pos; var vel = ps.vel; var age = ps.age; var life = ps.life; var size = ps.size; var rot = ps.rot; var col = ps.color; var seed = ps.seed;
        var clut = ps.colorLut; var slut = ps.sizeLut;
        bool identity = simToOut.IsIdentity;
        float scale = (new Vector3(simToOut.M11, simToOut.M12, simToOut.M13).Length() + new Vector3(simToOut.M21, simToOut.M22, simToOut.M23).Length()) * 0.5f;
        bool additive = r.blendMode == ParticleBlendMode.Additive;
        bool streak = triangles && r.sprite == ParticleSprite.Streak;
        bool stretched = r.renderMode == ParticleRenderMode.Stretched && (!triangles || streak);
        bool rotates = !stretched && (ps.main.startRotation.min != 0 || ps.main.startRotation.max != 0 || ps.main.angularVelocity.min != 0 || ps.main.angularVelocity.max != 0);
        var sprite = r.sprite;
        bool variants = ParticleAtlas.Variants(sprite) > 1;
        var uv0 = ParticleAtlas.Uv(sprite, 0);
        float lengthScale = r.lengthScale, velocityScale = r.velocityScale;
        var right = view.right; var up = view.up; var fwd = view.forward;

        bool sorted = sortable && n > 1;
        if (sorted) SortFarToNear(ps, n, simToOut, view);

        int w = 0;
        for (int q = 0; q < n; q++)
        {
            int i = sorted ? order[q] : from + q;
            float t = life[i] > 0 ? age[i] / life[i] : 1f;
            int li = ParticleSystem.LutIndex(t);
            var c = col[i];
            if (clut != null) { var k = clut[li]; c = new Color(c.r * k.r, c.g * k.g, c.b * k.b, c.a * k.a); }
            c = new Color(c.r * tint.r, c.g * tint.g, c.b * tint.b, c.a * tint.a);
            if (c.a <= 0.002f) continue;
            float s = size[i] * scale * (slut != null ? slut[li] : 1f);
            if (s <= 0) continue;
            var p = identity ? pos[i] : Vector3.Transform(pos[i], simToOut);
            uint packed = Pack(c, additive);
            var uv = variants ? ParticleAtlas.Uv(sprite, (int)(seed[i] & 3)) : uv0;
            float h = s * 0.5f;
            Vector3 ax, ay;
            Vector3 tl, tr, bl, br;
            if (stretched)
            {
                var v = identity ? vel[i] : Vector3.TransformNormal(vel[i], simToOut);
                var vp = v - fwd * Vector3.Dot(v, fwd);
                float speed = vp.Length();
                if (speed > 1e-5f)
                {
                    ax = vp / speed;
                    ay = Vector3.Cross(fwd, ax);
                    float len = s * lengthScale + speed * velocityScale;
                    var head = p + ax * h;
                    var tail = p - ax * MathF.Max(len - h, h);
                    if (streak) { WriteStreak(dst, w++, tail, head, ay * h, uv, packed); continue; }
                    tl = tail + ay * h; tr = head + ay * h; bl = tail - ay * h; br = head - ay * h;
                    WriteQuad(dst, w++, tl, tr, bl, br, uv, packed);
                    continue;
                }
            }
            if (rotates)
            {
                var (sn, cs) = MathF.SinCos(rot[i]);
                ax = right * cs + up * sn;
                ay = up * cs - right * sn;
            }
            else { ax = right; ay = up; }
            ax *= h; ay *= h;
            if (streak) { WriteStreak(dst, w++, p - ax, p + ax, ay, uv, packed); continue; }
            if (triangles) { WriteTriangle(dst, w++, p, ax, ay, uv, packed); continue; }
            tl = p - ax + ay; tr = p + ax + ay; bl = p - ax - ay; br = p + ax - ay;
            WriteQuad(dst, w++, tl, tr, bl, br, uv, packed);
        }
        return w;
    }

    private const float Sqrt3 = 1.7320508f;

    /// <summary>
    /// The equilateral triangle round the disc inscribed in the quad of half-axes (ax, ay): its apex two radii
    /// above the centre, its base one radius below, its texture coordinates stretched the same way from the cell.
    /// </summary>
    private static void WriteTriangle(Span<ParticleVertex> dst, int t, Vector3 p, Vector3 ax, Vector3 ay, Vector4 uv, uint packed)
    {
        float uc = (uv.X + uv.Z) * 0.5f, vc = (uv.Y + uv.W) * 0.5f, hu = (uv.Z - uv.X) * 0.5f, hv = (uv.W - uv.Y) * 0.5f;
        int o = t * 3;
        ref var v0 = ref dst[o];
        v0.position = p + ay * 2f; v0.color = packed; v0.uv = new Vector2(uc, vc - 2f * hv);
        ref var v1 = ref dst[o + 1];
        v1.position = p - ax * Sqrt3 - ay; v1.color = packed; v1.uv = new Vector2(uc - Sqrt3 * hu, vc + hv);
        ref var v2 = ref dst[o + 2];
        v2.position = p + ax * Sqrt3 - ay; v2.color = packed; v2.uv = new Vector2(uc + Sqrt3 * hu, vc + hv);
    }

    /// <summary>How much wider than its quad a streak's triangle is at the head, so that the round head stays whole.</summary>
    private const float StreakFlare = 1.15f;

    /// <summary>
    /// The triangle of a streak whose quad runs from <paramref name="tail"/> to <paramref name="head"/> with the
    /// half-width <paramref name="side"/>: the sprite's own taper fits in it. Its head corners reach a little past
    /// the cell (clear room in the atlas); texture coordinates follow the quad's, so the sprite is not distorted.
    /// </summary>
    private static void WriteStreak(Span<ParticleVertex> dst, int t, Vector3 tail, Vector3 head, Vector3 side, Vector4 uv, uint packed)
    {
        float vc = (uv.Y + uv.W) * 0.5f, hv = (uv.W - uv.Y) * 0.5f * StreakFlare;
        int o = t * 3;
        ref var v0 = ref dst[o];
        v0.position = tail; v0.color = packed; v0.uv = new Vector2(uv.X, vc);
        ref var v1 = ref dst[o + 1];
        v1.position = head + side * StreakFlare; v1.color = packed; v1.uv = new Vector2(uv.Z, vc - hv);
        ref var v2 = ref dst[o + 2];
        v2.position = head - side * StreakFlare; v2.color = packed; v2.uv = new Vector2(uv.Z, vc + hv);
    }

    private static void WriteQuad(Span<ParticleVertex> dst, int q, Vector3 tl, Vector3 tr, Vector3 bl, Vector3 br, Vector4 uv, uint packed)
    {
        int o = q * 4;
        ref var v0 = ref dst[o];
        v0.position = tl; v0.color = packed; v0.uv = new Vector2(uv.X, uv.Y);
        ref var v1 = ref dst[o + 1];
        v1.position = tr; v1.color = packed; v1.uv = new Vector2(uv.Z, uv.Y);
        ref var v2 = ref dst[o + 2];
        v2.position = bl; v2.color = packed; v2.uv = new Vector2(uv.X, uv.W);
        ref var v3 = ref dst[o + 3];
        v3.position = br; v3.color = packed; v3.uv = new Vector2(uv.Z, uv.W);
    }

    /// <summary>Premultiplied RGBA8, red in the low byte; additive light keeps zero alpha.</summary>
    internal static uint Pack(Color c, bool additive)
    {
        float a = c.a < 0 ? 0 : c.a > 1 ? 1 : c.a;
        uint R = B(c.r * a), G = B(c.g * a), Bl = B(c.b * a), A = additive ? 0u : B(a);
        return R | (G << 8) | (Bl << 16) | (A << 24);
        static uint B(float x) => x <= 0 ? 0u : x >= 1 ? 255u : (uint)(x * 255f + 0.5f);
    }

    private static void SortFarToNear(ParticleSystem ps, int n, in Matrix4x4 simToOut, in ParticleView view)
    {
        if (keys == null || keys.Length < n) { keys = new float[Math.Max(n, Math.Max(256, (keys?.Length ?? 0) * 2))]; order = new int[keys.Length]; }
        var pos = ps.pos;
        for (int i = 0; i < n; i++)
        {
            var p = Vector3.Transform(pos[i], simToOut);
            keys[i] = -Vector3.Dot(p - view.eye, view.forward);
            order[i] = i;
        }
        Array.Sort(keys, order, 0, n);
    }
}
