/*
 * Builds the 3D studio of the paint-ball toy and paints its textures. Paints is the shared source:
 * Layout makes one material and one wall splash per entry, and PaintArt makes one splat picture
 * per entry. Both lists keep the order of Paints, because ColorBallPool pairs material and splash
 * by index. Layout finishes the ball template before handing it to the pool, from which
 * ColorBallThrowGame later takes balls, giving each a random material other than the last.
 */
using System.Numerics;
using SkiaSharp;
using Vesmerine.Game.Content.Art;
using Vesmerine.Game.Games.Desk3D;
using Vesmerine.Game.Games.Shared;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;
using static Vesmerine.Game.Content.Art.SkiaCanvas;

namespace Vesmerine.Game.Games.ColorBall;

/// <summary>The paint-ball toy's scene: a white studio wall under a skylight, a bowl of paint balls before the player.</summary>
[ToyScene(GameName.ColorBallThrowGame)]
public sealed class ColorBallScene : ToyScene<ColorBallThrowGame>
{
    /// <summary>
    /// The wall's picture, its collider and the camera's aim all use WallZ, so the wall moves as
    /// one.
    /// </summary>
    public const float WallZ = 4.5f, BallRadius = 0.13f;
    public static readonly Vector3 BallAt = new(0, 0.95f, 0.2f);

    /// <summary>The paint colours, and the ball's plain white last (never handed out: the base colour of a ball).</summary>
    public static readonly (string name, uint rgb)[] Paints =
    [
        ("red", 0xE8343A), ("orange", 0xF5892A), ("yellow", 0xF7CE2C), ("green", 0x3DBE5A), ("blue", 0x2F7DE1), ("purple", 0x9B4FD6), ("white", 0xF4F4F4),
    ];

    protected override PictureSet Pictures => PaintArt.Pictures;

    /// <summary>
    /// The name must be a key of PaintArt's set, without the prefix.
    /// </summary>
    private static Texture2D Tex(string name) => Resources.Load<Texture2D>(PaintArt.Prefix + name);

    protected override void Layout(ColorBallThrowGame game, RectTransform panel)
    {
        var root = game.transform;
        var stage = DeskStage.Build(root, new Vector3(0, 1.5f, -1.6f), new Vector3(0, 1.15f, WallZ), 50f);
        stage.cam.nearClipPlane = 0.1f;
        stage.ambient = new Color(0.42f, 0.42f, 0.44f, 1f);
        game.cam = stage.cam;
        // The directions are written by feel and are not unit length, hence the normalising. Both
        // point down and towards the wall.
        DeskStage.AddLight(root, "KeyLight", Vector3.Normalize(new Vector3(0.3f, -0.75f, 0.6f)), new Color(1f, 0.98f, 0.94f, 1), 0.85f);
        DeskStage.AddLight(root, "FillLight", Vector3.Normalize(new Vector3(-0.6f, -0.3f, 0.7f)), new Color(0.8f, 0.85f, 1f, 1), 0.35f);

        var wall = MeshKit.Part("WallFace", root, MeshKit.Quad(9f, 6f), MeshKit.Mat(Color.white, Tex("wall"), 0.15f, new Color(0.15f, 0.15f, 0.15f, 1)));
        wall.transform.localPosition = new Vector3(0, 2.4f, WallZ);
        // The object name matters: ColorBallPool.OnContact bursts a ball only on an object called
        // exactly "wall". The visible face is a separate object with another name.
        var wallCol = MeshKit.Empty("wall", root);
        // The box is 0.3 deep, so moving its centre back by 0.15 puts its front exactly on the
        // visible face at WallZ.
        wallCol.transform.localPosition = new Vector3(0, 2.4f, WallZ + 0.15f);
        wallCol.AddComponent<BoxCollider>().size = new Vector3(12, 6, 0.3f);
        var floor = MeshKit.Part("Floor", root, MeshKit.Floor(10f, 10f, new Vector2(2, 2)), MeshKit.Mat(Color.white, Tex("floor"), 0.3f, new Color(0.25f, 0.25f, 0.25f, 1)));
        floor.transform.localPosition = new Vector3(0, 0, 2f);
        var floorCol = MeshKit.Empty("FloorCollider", root);
        // Half of the 0.5 thickness is 0.25, so the top of the collider lies at height 0, level
        // with the drawn floor.
        floorCol.transform.localPosition = new Vector3(0, -0.25f, 2f);
        floorCol.AddComponent<BoxCollider>().size = new Vector3(12, 0.5f, 12);

        // A plinth with a bowl where each new ball waits.
        var plinth = MeshKit.Part("Plinth", root, ToyMeshes.RoundedBox(new Vector3(0.5f, BallAt.Y - 0.1f, 0.5f), 0.03f), MeshKit.Mat(Color.white, Tex("plinth"), 0.3f, new Color(0.3f, 0.3f, 0.3f, 1)));
        // The plinth is 0.85 high (0.95 - 0.1), so its centre goes at 0.425 to stand it on the
        // floor; the bowl then rests on top at 0.85.
        plinth.transform.localPosition = new Vector3(BallAt.X, (BallAt.Y - 0.1f) / 2, BallAt.Z);
        // The profile runs from the centre along the underside, up to the rim at radius 0.2, and
        // back down the inside, which gives the bowl a thickness of 0.03.
        var bowl = MeshKit.Part("Bowl", root, MeshKit.Lathe([new(0f, 0f), new(0.12f, 0f), new(0.19f, 0.05f), new(0.2f, 0.08f), new(0.18f, 0.08f), new(0.1f, 0.03f), new(0f, 0.03f)], 40, aroundY: true),
            MeshKit.Mat(new Color(0.95f, 0.95f, 0.97f, 1), null, 0.8f, new Color(0.8f, 0.8f, 0.8f, 1)));
        bowl.transform.localPosition = new Vector3(BallAt.X, BallAt.Y - 0.1f, BallAt.Z);
        var point = MeshKit.Empty("colorBallPoint", root);
        point.transform.localPosition = BallAt;
        game.colorBallPoint = point.transform;

        // One material per paint, and one splash per paint on the wall (hidden until a ball of its colour hits).
        var mats = new List<Material>();
        var splashes = new List<PaintSplash>();
        var splashHolder = MeshKit.Empty("Splashes", root);
        foreach (var (name, rgb) in Paints)
        {
            // The material object itself is the key by which a ball finds its splash, so balls
            // must be given these instances and not look-alikes.
            var m = MeshKit.Mat(UIRgb(rgb), Tex("ballSheen"), 0.85f, new Color(0.7f, 0.7f, 0.7f, 1));
            m.name = name;
            mats.Add(m);
            var sp = MeshKit.Part("Splash_" + name, splashHolder.transform, MeshKit.Quad(0.9f, 0.9f), MeshKit.Flat(Tex("splat_" + name), 1f, true));
            var ps = sp.AddComponent<PaintSplash>();
            ps.view = sp.GetComponent<MeshRenderer>();
            sp.SetActive(false);
            splashes.Add(ps);
        }
        // The game and the ball template get the same list, so a colour picked by NextBall is one
        // the ball can look up.
        game.materials = mats;

        // The holder is inactive, so the template under it never takes part in the scene.
        var templates = MeshKit.Empty("Templates", root);
        templates.SetActive(false);
        var ball = ThrowKit.Ball<ColorBallPool>(templates.transform, "ColorBall", ColorBallThrowGame.Tag, BallRadius, 2f, ToyMeshes.Sphere(BallRadius, 32, 16), mats[^1]);
        // Relies on ThrowKit.Ball creating a child named "Look"; without it this line would throw.
        ball.look = ball.transform.Find("Look").GetComponent<MeshRenderer>();
        ball.materials = mats;
        // Must match the materials list position for position; BuildMap stops at the shorter one.
        ball.spriteRenderers = splashes;
        // The burst belongs to the root, not to the ball, so the drops stay at the point of impact
        // when the ball is put away. Its white is replaced by the paint's colour on each hit.
        ball.drops = ThrowKit.Burst(root, "PaintDrops", ThrowKit.BurstLook.Paint, Color.white, 36);
        // Comes last because the template's fields have to be complete before the pool uses it.
        ThrowKit.Pool(root, PoolObjType.颜色小球, ball, 4);

        ThrowKit.Hint(panel, "colorBallHint", PaintArt.Prefix + "hint");
    }

    /// <summary>
    /// Splits 0xRRGGBB into channels from 0 to 1: 0xE8343A gives 232, 52 and 58, or about 0.91,
    /// 0.20 and 0.23.
    /// </summary>
    private static Color UIRgb(uint rgb) => new(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f, 1f);
}

/// <summary>The paint-ball toy's pictures: the wall, the floor, the plinth, a sheen for the balls and a splat per colour.</summary>
public static class PaintArt
{
    public const string Prefix = "Toys/PaintBall/";

    public static readonly PictureSet Pictures = Make();

    private static PictureSet Make()
    {
        var set = new PictureSet(Prefix)
        {
            ["wall"] = (1024, 683, Wall),
            ["floor"] = (512, 512, c => DeskArt.Wood(c, new SKRect(0, 0, c.Width, c.Height), Hex(0xC9A77E), Hex(0x8A6642), 14)),
            ["plinth"] = (128, 128, c => c.FillRect(new SKRect(0, 0, c.Width, c.Height), Vertical(0, c.Height, Hex(0xF2F0EC), Hex(0xD9D5CE)))),
            ["ballSheen"] = (128, 64, c => c.FillRect(new SKRect(0, 0, c.Width, c.Height), Vertical(0, c.Height, Hex(0xFFFFFF), Hex(0xEDEDED), Hex(0xCFCFCF)))),
            ["hint"] = (760, 110, VesselArt.Pill(0xF07AA8)),
        };
        // The low 16 bits of the colour seed the shape (red 0xE8343A gives 13370), so each paint
        // has its own splat that stays the same between runs.
        foreach (var (name, rgb) in ColorBallScene.Paints) set["splat_" + name] = (256, 256, c => Splat(c, rgb, (int)(rgb & 0xFFFF)));
        return set;
    }

    /// <summary>
    /// Painted back to front: mortar, bricks, faint stains, target, skirting, and finally the light
    /// over everything.
    /// </summary>
    private static void Wall(SkiaCanvas c)
    {
        float w = c.Width, h = c.Height;
        // Painted brick, a warm grey, lit from the skylight above.
        c.FillRect(new SKRect(0, 0, w, h), Hex(0xB9B2A8));
        var rnd = new System.Random(44);
        float bw = 72, bh = 30;
        // Brick rows stop once they reach the skirting, which covers the last 36 pixels. Odd rows
        // start half a brick, 36 pixels, to the left, so the joints are staggered and no gap is
        // left at the edge.
        for (int row = 0; row * bh < h - 36; row++)
            for (float x = (row % 2) * -bw / 2; x < w; x += bw)
            {
                var tone = Mix(Hex(0xE6E1D8), Hex(0xCFC8BC), (float)rnd.NextDouble());
                c.RoundRect(new SKRect(x + 2, row * bh + 2, x + bw - 2, row * bh + bh - 2), 3, tone);
            }
        // Old, long-dried splashes in faint colours, so the wall looks used.
        uint[] faint = [0xF2B8BC, 0xB9D4F4, 0xC8EBC9, 0xF7E3A3, 0xD9C2F0];
        for (int i = 0; i < 9; i++)
        {
            float x = (float)rnd.NextDouble() * w, y = h * 0.1f + (float)rnd.NextDouble() * h * 0.6f;
            c.SoftDot(x, y, 24 + (float)rnd.NextDouble() * 40, Hex(faint[i % faint.Length], 150), 0.6f);
        }
        // A big target painted in the middle.
        float cx = w / 2, cy = h * 0.55f;
        uint[] rings = [0xE8E4DC, 0x2F7DE1, 0xE8E4DC, 0xE8343A, 0xE8E4DC, 0xF7CE2C];
        // Discs shrink by a sixth each time, from a radius of about 143 to 24 on the 683 high
        // picture. The largest must go first, or it would cover the rest.
        for (int i = 0; i < rings.Length; i++) c.Disc(cx, cy, h * 0.21f * (1 - i / (float)rings.Length), Hex(rings[i], 215));
        c.Ring(cx, cy, h * 0.21f, 6, new SKColor(60, 60, 60, 120));
        // Skirting board along the floor.
        c.FillRect(new SKRect(0, h - 36, w, h), Vertical(h - 36, h, Hex(0x8E877C), Hex(0x6F685E)));
        // A faint warm light near the top fades to nothing at 60 percent of the radius, then
        // darkens towards the corners.
        c.FillRect(new SKRect(0, 0, w, h), Radial(w * 0.5f, h * 0.3f, w * 0.8f, [new SKColor(255, 250, 240, 40), new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 90)], [0f, 0.6f, 1f]));
    }

    /// <summary>A paint splat: a round blob with drops flung out and runs, in the paint's colour.</summary>
    private static void Splat(SkiaCanvas c, uint rgb, int seed)
    {
        // The centre is used for both x and y, so the canvas has to be square.
        float w = c.Width, cx = w / 2;
        var col = Hex(rgb);
        var rnd = new System.Random(seed);
        using var b = new SKPathBuilder();
        int n = 28;
        for (int i = 0; i <= n; i++)
        {
            float a = i * MathF.Tau / n;
            // The edge wavers between 24 and 30 percent of the width, and each fourth point may
            // stick out by up to 8 more: 61 to 77 pixels, at most 97, on a 256 canvas.
            float r = w * (0.24f + 0.06f * (float)rnd.NextDouble()) + (i % 4 == 0 ? w * 0.08f * (float)rnd.NextDouble() : 0);
            var p = new SKPoint(cx + MathF.Cos(a) * r, cx + MathF.Sin(a) * r);
            if (i == 0) b.MoveTo(p); else b.LineTo(p);
        }
        b.Close();
        c.FillPath(b, col);
        for (int i = 0; i < 14; i++)
        {
            // Drops land 77 to 115 pixels from the centre with radii under 12, so the farthest
            // still stays within the 128 pixel half-width.
            float a = (float)rnd.NextDouble() * MathF.Tau, d = w * (0.3f + 0.15f * (float)rnd.NextDouble());
            c.Disc(cx + MathF.Cos(a) * d, cx + MathF.Sin(a) * d, 3 + (float)rnd.NextDouble() * 9, col);
        }
        for (int i = 0; i < 3; i++)
        {
            // Runs begin at the centre line, hidden under the blob in the same colour, and only
            // their lower ends stick out.
            float x = cx - w * 0.15f + (float)rnd.NextDouble() * w * 0.3f;
            c.Line(x, cx, x, cx + w * (0.3f + 0.15f * (float)rnd.NextDouble()), col, 8 + (float)rnd.NextDouble() * 6);
        }
        // Wet shine.
        c.SoftDot(cx - w * 0.07f, cx - w * 0.08f, w * 0.12f, new SKColor(255, 255, 255, 70), 0.3f);
    }
}
