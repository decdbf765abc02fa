/*
 * Builds the screw toy's 3-D scene in code, paints its textures and sets the limits and ratios
 * that ScrewGame moves the screw by. Register ties the texture paths to the painting methods and
 * has to run before Layout, which loads the textures by those paths. Layout takes the top of the
 * block as y = 0, so the screw's local y is the height of its head above the wood. Thread and
 * ScrewGame share the pitch, which keeps the visible helix in step with the turning.
 */
using System.Numerics;
using SkiaSharp;
using Vesmerine.Game.Content.Art;
using Vesmerine.Game.Games.Desk3D;
using Vesmerine.Game.Shell;
using Vesmerine.Game.UI;
using Vesmerine.Runtime;
using static Vesmerine.Game.Content.Art.SkiaCanvas;

namespace Vesmerine.Game.Games.Screw;

/// <summary>The screw toy's scene: a steel cross-head screw in a wooden block on a cutting mat.</summary>
[ToyScene(GameName.ScrewGame)]
public sealed class ScrewScene : ToyScene<ScrewGame>
{
    public const string Prefix = "Toys/Screw/";
    /// <summary>
    /// Pitch shapes the mesh in Thread and also sets the travel per degree in Layout, so changing
    /// it here keeps the two matched.
    /// </summary>
    public const float Pitch = 0.24f, ThreadLength = 3f;

    /// <summary>
    /// Each name here needs a case in Register, where a name without one yields null.
    /// </summary>
    private static readonly string[] Paths = [Prefix + "wood", Prefix + "metal", Prefix + "recess", Prefix + "hole", Prefix + "mat", Prefix + "shadow", Prefix + "hint"];

    public static void Register() => Resources.Register(Prefix, p => p[Prefix.Length..] switch
    {
        "wood" => Wood(),
        "metal" => DeskArt.BrushedMetal(p, 256, 256, 3),
        "recess" => Recess(),
        "hole" => Hole(),
        "mat" => Mat(),
        "shadow" => DeskArt.Shadow(p, 128, 128),
        "hint" => Hint(),
        _ => null,
    });

    protected override PictureSet Pictures => null;

    protected override void RegisterContent() => Register();

    protected override IEnumerable<string> PreloadPaths => Paths;

    protected override string CanvasName => "ScrewCanvas";

    protected override void Layout(ScrewGame game, RectTransform panel)
    {
        var root = game.gameObject;
        DeskStage.Build(root.transform, new Vector3(0, 4.6f, -6.4f), new Vector3(0, 0.35f, 0), 40f);
        DeskStage.AddLight(root.transform, "KeyLight", Vector3.Normalize(new Vector3(0.55f, -0.7f, 0.45f)), new Color(1f, 0.95f, 0.88f, 1), 0.95f);
        DeskStage.AddLight(root.transform, "FillLight", Vector3.Normalize(new Vector3(-0.7f, -0.2f, 0.5f)), new Color(0.7f, 0.8f, 1f, 1), 0.4f);
        DeskStage.AddLight(root.transform, "BackLight", Vector3.Normalize(new Vector3(-0.1f, -0.4f, -0.9f)), new Color(1f, 0.9f, 0.8f, 1), 0.3f);

        // Cutting mat, fading into the dark at the far edge.
        var mat = MeshKit.Part("Mat", root.transform, Grid(40, 40, 8, 10f), MeshKit.Mat(Color.white, Resources.Load<Texture2D>(Prefix + "mat"), 0.1f, new Color(0.1f, 0.1f, 0.1f, 1)));
        // The mat lies level with the block's underside: the block is 1.6 high and centred at
        // -0.8, so it spans -1.6 to 0. The flat pictures are lifted by a few thousandths so that
        // they don't share a plane with the surface under them.
        mat.transform.localPosition = new Vector3(0, -1.6f, 8f);
        var blockShadow = MeshKit.Part("BlockShadow", root.transform, MeshKit.Floor(4.6f, 3.9f), MeshKit.Flat(Resources.Load<Texture2D>(Prefix + "shadow"), 0.9f, true));
        blockShadow.transform.localPosition = new Vector3(0.35f, -1.595f, 0.3f);

        var wood = MeshKit.Mat(Color.white, Resources.Load<Texture2D>(Prefix + "wood"), 0.25f, new Color(0.2f, 0.18f, 0.15f, 1));
        var block = MeshKit.Part("Block", root.transform, MeshKit.Box(new Vector3(3.4f, 1.6f, 2.6f)), wood);
        block.transform.localPosition = new Vector3(0, -0.8f, 0);
        var hole = MeshKit.Part("Hole", root.transform, MeshKit.Floor(0.9f, 0.9f), MeshKit.Flat(Resources.Load<Texture2D>(Prefix + "hole"), 1f, true));
        hole.transform.localPosition = new Vector3(0, 0.004f, 0);
        var shadow = MeshKit.Part("ScrewShadow", root.transform, MeshKit.Floor(1f, 1f), MeshKit.Flat(Resources.Load<Texture2D>(Prefix + "shadow"), 0.9f, true));
        // Only the height lasts: ScrewGame.PlaceShadow sets x and z anew at start and on every
        // turn. At 0.006 the shadow lies just over the hole picture at 0.004.
        shadow.transform.localPosition = new Vector3(0.1f, 0.006f, 0.1f);
        shadow.GetComponent<MeshRenderer>().sortingOrder = 1;

        var steel = MeshKit.Mat(new Color(0.8f, 0.82f, 0.86f, 1), Resources.Load<Texture2D>(Prefix + "metal"), 0.85f, new Color(0.95f, 0.95f, 0.95f, 1));
        var screw = MeshKit.Empty("Screw", root.transform);
        // Starts between the limits set below, so the screw can be turned both ways from the first
        // touch.
        screw.transform.localPosition = new Vector3(0, 1.3f, 0);
        MeshKit.Part("Head", screw.transform, MeshKit.Lathe(HeadProfile(), 64, aroundY: true), steel);
        var recess = MeshKit.Part("Recess", screw.transform, MeshKit.Floor(0.56f, 0.56f), MeshKit.Mat(Color.white, Resources.Load<Texture2D>(Prefix + "recess"), 0.6f, new Color(0.5f, 0.5f, 0.5f, 1)));
        // The recess picture is transparent around its cross, so it is queued late, to blend over
        // steel that is already drawn.
        recess.GetComponent<MeshRenderer>().material.renderQueue = 3000;
        // The head's flat top is at 0.26; the recess floats 0.002 above it.
        recess.transform.localPosition = new Vector3(0, 0.262f, 0);
        MeshKit.Part("Thread", screw.transform, Thread(), steel);

        game.screwT = screw.transform;
        // At the lower limit the head still clears the hole and shadow pictures at 0.004 and
        // 0.006. At the upper one, 0.9 of the 3 units of thread stays in the wood, so the screw
        // never comes free.
        game.minScrewPosY = 0.01f;
        game.maxScrewPosY = 2.1f;
        game.rotSpeed = 1.1f;
        // One full turn moves the screw by one pitch, 0.24. At 1.1 degrees per pixel that takes
        // about 327 reference pixels, and the whole travel of 2.09 takes 2850.
        game.moveYSpeedRatio = Pitch / 360f;
        game.shadowT = shadow.transform;
        game.shadowRenderer = shadow.GetComponent<MeshRenderer>();

        UIBuild.Image(UIBuild.Node("Hint", panel, new Vector2(0.5f, 0), new Vector2(0, 190), new Vector2(560, 150)), Prefix + "hint", new Color(1, 1, 1, 0.9f));
    }

    /// <summary>A cheese head with a chamfered rim; its underside sits at y = 0.</summary>
    private static List<Vector2> HeadProfile() =>
    [
        new(0.19f, -0.001f), new(0.44f, 0f), new(0.47f, 0.03f), new(0.48f, 0.06f), new(0.48f, 0.16f), new(0.46f, 0.22f),
        new(0.42f, 0.25f), new(0.38f, 0.26f), new(0f, 0.26f),
    ];

    /// <summary>
    /// The shank and a right-hand helical thread of <see cref="Pitch"/>: the crest at angle θ sits
    /// θ / 2π pitches lower, matching the turn-and-sink of the game, so the thread tracks its hole.
    /// </summary>
    public static Mesh Thread()
    {
        const int seg = 64;
        const float shank = 0.35f, core = 0.15f, crest = 0.26f, shankR = 0.185f, tip = 0.55f;
        // Twelve rows per pitch make about 150 rows. The extra column repeats the first one's
        // positions so that u can run from 0 to 1 without wrapping back.
        int rows = (int)(ThreadLength / (Pitch / 12f)) + 1, cols = seg + 1;
        var v = new Vector3[rows * cols + 1];
        var uv = new Vector2[v.Length];
        for (int i = 0; i < rows; i++)
        {
            float y = -ThreadLength * i / (rows - 1);
            for (int j = 0; j < cols; j++)
            {
                float a = j * MathF.Tau / seg;
                float r;
                if (-y < shank) r = shankR;
                else
                {
                    // The phase within one pitch, with the crest at 0.5. At angle 0 and y = -0.36
                    // it is -1.5, which wraps to 0.5; half a turn on, the same crest is at y =
                    // -0.48. Angles 0 and 2π differ by exactly one whole phase, so the seam
                    // closes.
                    float f = (y + a * Pitch / MathF.Tau) / Pitch;
                    f -= MathF.Floor(f);
                    // The factor 1.15 cuts the triangle off early, leaving a flat root where the
                    // phase is below about 0.065 or above 0.935.
                    float tooth = MathF.Max(0f, 1f - MathF.Abs(2f * f - 1f) * 1.15f);
                    // The thread grows out of the shank over 0.25 units. Halfway, the base radius
                    // is 0.1675 and a crest adds 0.055.
                    float fade = Mathf.Clamp01((-y - shank) / 0.25f);
                    r = Mathf.Lerp(shankR, core, fade) + (crest - core) * tooth * fade;
                }
                float toTip = ThreadLength + y;
                // The last 0.55 units narrow to a point, slightly fuller than a cone: halfway
                // along, 0.555 of the radius is left. Max keeps a rounding error below zero out of
                // Pow, which would return NaN.
                if (toTip < tip) r *= MathF.Pow(MathF.Max(toTip, 0f) / tip, 0.85f);
                v[i * cols + j] = new Vector3(MathF.Sin(a) * r, y, MathF.Cos(a) * r);
                uv[i * cols + j] = new Vector2((float)j / seg, -y * 0.8f);
            }
        }
        int apex = rows * cols;
        v[apex] = new Vector3(0, -ThreadLength - 0.02f, 0);
        uv[apex] = new Vector2(0.5f, ThreadLength);
        var t = new List<int>(rows * seg * 6 + seg * 3);
        for (int i = 0; i + 1 < rows; i++)
            for (int j = 0; j < seg; j++)
            {
                int a = i * cols + j, b = a + 1, c = a + cols, d = c + 1;
                t.Add(a); t.Add(c); t.Add(b); t.Add(b); t.Add(c); t.Add(d);
            }
        // Closes the tip with a fan from the last row to the apex.
        for (int j = 0; j < seg; j++) { int a = (rows - 1) * cols + j; t.Add(a); t.Add(apex); t.Add(a + 1); }
        var m = new Mesh { name = "thread", vertices = v, uv = uv, triangles = t.ToArray() };
        m.RecalculateNormals();
        // The first and last columns share positions but no triangles, so their normals come out
        // different and would show as a line down the screw. Each pair gets its normalised sum; a
        // sum near zero is skipped, as it has no direction.
        for (int i = 0; i < rows; i++)
        {
            int a = i * cols, b = a + seg;
            var sum = m.normals[a] + m.normals[b];
            if (sum.LengthSquared() > 1e-12f) m.normals[a] = m.normals[b] = Vector3.Normalize(sum);
        }
        m.RecalculateBounds();
        m.MarkChanged();
        return m;
    }

    /// <summary>A floor of n × n cells, uv repeating <paramref name="tiles"/> times, darker toward its far edge.</summary>
    private static Mesh Grid(float w, float d, int n, float tiles)
    {
        var v = new Vector3[(n + 1) * (n + 1)];
        var uv = new Vector2[v.Length];
        var col = new Color[v.Length];
        var nn = new Vector3[v.Length];
        for (int i = 0; i <= n; i++)
            for (int j = 0; j <= n; j++)
            {
                float x = (j / (float)n - 0.5f) * w, z = (i / (float)n - 0.5f) * d;
                int k = i * (n + 1) + j;
                v[k] = new Vector3(x, 0, z);
                nn[k] = Vector3.UnitY;
                uv[k] = new Vector2(j / (float)n * tiles, i / (float)n * tiles);
                // Brightness is centred 8 units in from the near edge. It is full within 3 units
                // and reaches black at 23, so the far edge, at least 32 units away, is black.
                float dist = new Vector2(x, z + d / 2 - 8f).Length();
                float b = Mathf.Clamp01(1.15f - dist / 20f);
                col[k] = new Color(b, b, b, 1);
            }
        var t = new List<int>();
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                int a = i * (n + 1) + j, b = a + 1, c = a + n + 1, e = c + 1;
                t.Add(a); t.Add(c); t.Add(b); t.Add(b); t.Add(c); t.Add(e);
            }
        var m = new Mesh { name = "grid", vertices = v, normals = nn, uv = uv, colors = col, triangles = t.ToArray() };
        m.RecalculateBounds();
        m.MarkChanged();
        return m;
    }

    private static Texture2D Wood()
    {
        using var s = new SkiaCanvas(1024, 512);
        DeskArt.Wood(s, new SKRect(0, 0, 1024, 512), Hex(0xE2B47C), Hex(0x9A6236), 5);
        // The radius of 640 reaches past the corners, about 572 from the centre, so the darkening
        // there stays just under its full strength.
        s.FillRect(new SKRect(0, 0, 1024, 512), Radial(512, 256, 640, [new SKColor(255, 255, 255, 0), new SKColor(80, 40, 10, 50)]));
        return s.ToTexture(Prefix + "wood");
    }

    private static Texture2D Recess()
    {
        const int S = 256;
        using var s = new SkiaCanvas(S, S);
        // The cross spans about 215 of the 256 pixels, which leaves some 20 on each side for the
        // glow of 6.
        float c = S / 2f, arm = S * 0.42f, w = S * 0.13f;
        using var cross = Union(RoundRectPath(new SKRect(c - arm, c - w, c + arm, c + w), w * 0.6f), RoundRectPath(new SKRect(c - w, c - arm, c + w, c + arm), w * 0.6f));
        s.Glow(cross, 6, new SKColor(0, 0, 0, 120));
        s.FillPath(cross, Radial(c, c, arm, [Hex(0x15171B), Hex(0x3A3E45), Hex(0x6C717A)], [0f, 0.55f, 1f]));
        s.InnerShadow(cross, 5, 4, new SKColor(0, 0, 0, 200));
        s.StrokePath(cross, new SKColor(255, 255, 255, 70), 2);
        return s.ToTexture(Prefix + "recess");
    }

    private static Texture2D Hole()
    {
        const int S = 256;
        using var s = new SkiaCanvas(S, S);
        float c = S / 2f;
        // Alpha falls to 0 at the picture's edge, so no square outline shows on the wood. On the
        // 0.9-wide floor the disc has a radius of 0.45, which the head, 0.48 in radius, covers
        // when screwed in.
        s.FillRect(new SKRect(0, 0, S, S), Radial(c, c, c, [new SKColor(30, 14, 4, 255), new SKColor(60, 30, 10, 235), new SKColor(110, 62, 25, 120), new SKColor(110, 62, 25, 0)], [0f, 0.52f, 0.7f, 1f]));
        // The fixed seed gives the same splinters on every run.
        var rnd = new System.Random(9);
        using var chip = Stroke(new SKColor(240, 200, 150, 150), 2);
        for (int i = 0; i < 26; i++)
        {
            // Splinters start at 0.3 of the width from the centre and end at 0.34 to 0.44, inside
            // the edge at 0.5; the 0.2 radians added to the end angle slant them.
            float a = (float)(rnd.NextDouble() * MathF.Tau), r0 = S * 0.3f, r1 = r0 + S * (0.04f + (float)rnd.NextDouble() * 0.1f);
            s.Canvas.DrawLine(c + MathF.Cos(a) * r0, c + MathF.Sin(a) * r0, c + MathF.Cos(a + 0.2f) * r1, c + MathF.Sin(a + 0.2f) * r1, chip);
        }
        return s.ToTexture(Prefix + "hole");
    }

    private static Texture2D Mat()
    {
        const int S = 512;
        using var s = new SkiaCanvas(S, S);
        s.FillRect(new SKRect(0, 0, S, S), Hex(0x2F7D64));
        using var fine = Stroke(new SKColor(220, 255, 235, 60), 1.5f, false);
        using var bold = Stroke(new SKColor(230, 255, 240, 120), 3f, false);
        // Lines at 0 and 512 are half cut off by the edge, and the neighbouring tile supplies the
        // other half. The diagonal runs corner to corner for the same reason, so it carries on
        // across tiles.
        for (int i = 0; i <= 8; i++)
        {
            float p = i * S / 8f;
            var paint = i % 4 == 0 ? bold : fine;
            s.Canvas.DrawLine(p, 0, p, S, paint);
            s.Canvas.DrawLine(0, p, S, p, paint);
        }
        using var diag = Stroke(new SKColor(255, 255, 255, 40), 2f, false);
        s.Canvas.DrawLine(0, S, S, 0, diag);
        return s.ToTexture(Prefix + "mat");
    }

    private static Texture2D Hint()
    {
        // Same size as the hint's node in Layout, so the picture is shown unstretched.
        using var s = new SkiaCanvas(560, 150);
        var r = new SKRect(10, 10, 550, 140);
        s.Shadow(r, 65, 0, 5, 8, new SKColor(0, 0, 0, 110));
        s.RoundRectV(r, 65, new SKColor(25, 30, 32, 200), new SKColor(12, 15, 16, 200));
        // The tip is at x and the body extends 120 towards dir, so an arrow points against dir:
        // the first call points left from 60, the second right from 500, the two ways the screw
        // can be dragged.
        void Arrow(float x, float dir)
        {
            using var p = PolygonPath(new SKPoint(x, 75), new SKPoint(x + dir * 48, 40), new SKPoint(x + dir * 48, 60), new SKPoint(x + dir * 120, 60),
                new SKPoint(x + dir * 120, 90), new SKPoint(x + dir * 48, 90), new SKPoint(x + dir * 48, 110));
            s.FillPath(p, Vertical(40, 110, Hex(0xFFD98A), Hex(0xF0A83C)));
        }
        Arrow(60, 1); Arrow(500, -1);
        // A finger tip between the arrows.
        s.Disc(280, 75, 34, new SKColor(255, 255, 255, 230));
        s.Ring(280, 75, 46, 4, new SKColor(255, 255, 255, 120));
        return s.ToTexture(Prefix + "hint");
    }
}
