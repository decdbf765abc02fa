/*
 * Builds the steel-ball toy in code: a backdrop sprite, four walls and a heap of balls under 2-D
 * physics, plus the painters for its two pictures. RegisterContent hands the painters to
 * Resources, and Layout then loads the pictures by path and makes the objects. Some work waits for
 * later: SteelBallGame.Start gathers the bodies under the Balls object, and SteelBallArea.Start
 * shapes the wall colliders from rectangles stored here. Inside and PixelsPerUnit serve both the
 * walls and the backdrop painter, which keeps the painted box and the solid one in line.
 */
using System.Numerics;
using SkiaSharp;
using Vesmerine.Game.Content.Art;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Games.SteelBalls;

/// <summary>The box of steel balls: world sprites under the main camera, walls and balls under 2-D physics.</summary>
[ToyScene(GameName.SteelBallGame)]
public sealed class SteelBallScene : ToyScene<SteelBallGame>
{
    /// <summary>
    /// The backdrop bitmap is 540 by 960 pixels, so at 96 per unit it covers 5.625 by 10 units, the
    /// camera's full height. Change it together with the bitmap size in MakeBackground, or the
    /// picture no longer fits that height.
    /// </summary>
    public const float PixelsPerUnit = 96f;
    public const float BallRadius = 0.34f;
    /// <summary>
    /// Laid out six to a row, 26 gives four full rows and two balls in a fifth.
    /// </summary>
    public const int BallCount = 26;
    // The inside of the box in world units (the main camera shows 10 units from y = -5 to 5).
    public static readonly Rect Inside = Rect.MinMaxRect(-2.45f, -4.35f, 2.45f, 3.6f);

    /// <summary>
    /// Null because the pictures are registered through SteelBallArt instead of a picture set.
    /// </summary>
    protected override PictureSet Pictures => null;

    protected override void RegisterContent() => SteelBallArt.Register();

    protected override IEnumerable<string> PreloadPaths => [SteelBallArt.Background, SteelBallArt.Ball];

    /// <summary>The balls and the box are world sprites under the main camera; the canvas stays empty.</summary>
    protected override void Layout(SteelBallGame game, RectTransform panel)
    {
        var root = game.gameObject;

        var bgTex = Resources.Load<Texture2D>(SteelBallArt.Background);
        var bg = new GameObject("Background");
        bg.transform.SetParent(root.transform, false);
        var bgr = bg.AddComponent<SpriteRenderer>();
        bgr.sprite = new Sprite(bgTex) { pixelsPerUnit = PixelsPerUnit };
        bgr.sortingOrder = -10;

        var box = new GameObject("Box");
        box.transform.SetParent(root.transform, false);
        const float wall = 0.8f;
        float w = Inside.width, h = Inside.height, cx = Inside.x + w / 2, cy = Inside.y + h / 2;
        // SteelBallArea shifts the collider outward by half its thickness, 0.8 / 2 = 0.4, so this
        // wall spans y 3.6 to 4.4 and its inner face lies on Inside. The extra width at both ends
        // closes the corners beyond the side walls.
        Side(box.transform, "Up", SteelAreaDir.上, new Vector2(cx, Inside.yMax), new Rect(-w / 2 - wall, -wall / 2, w + 2 * wall, wall));
        Side(box.transform, "Down", SteelAreaDir.下, new Vector2(cx, Inside.y), new Rect(-w / 2 - wall, -wall / 2, w + 2 * wall, wall));
        Side(box.transform, "Left", SteelAreaDir.左, new Vector2(Inside.x, cy), new Rect(-wall / 2, -h / 2, wall, h));
        Side(box.transform, "Right", SteelAreaDir.右, new Vector2(Inside.xMax, cy), new Rect(-wall / 2, -h / 2, wall, h));

        var balls = new GameObject("Balls");
        balls.transform.SetParent(root.transform, false);
        // SteelBallGame.Start searches this object's direct children for bodies and Push measures
        // taps in its local space, so it must be set before Start runs.
        game.ballTransParent = balls.transform;
        // Makes 112 pixels measure 0.68 units, about 164.7 pixels per unit, so the drawn ball
        // agrees with its collider.
        var ballSprite = new Sprite(Resources.Load<Texture2D>(SteelBallArt.Ball)) { pixelsPerUnit = SteelBallArt.BallPixels / (2 * BallRadius) };
        var steel = new PhysicsMaterial2D("Steel") { friction = 0.15f, bounciness = 0.45f };
        var rnd = new System.Random(5);
        for (int i = 0; i < BallCount; i++)
        {
            var b = new GameObject("Ball" + i);
            b.transform.SetParent(balls.transform, false);
            // Stacked loosely in the lower half; the hold at start keeps them put until the bar opens.
            int col = i % 6, row = i / 6;
            // Ball 8 has col 2 and row 1: 0.45 + 1.6 + 0.35 = 2.4 from the left and 0.45 + 0.72 =
            // 1.17 above the floor, plus the jitter. The sideways shift of odd rows keeps balls
            // apart even where jitter narrows the row step to 0.67, just under the diameter.
            b.transform.localPosition = new Vector3(Inside.x + 0.45f + col * 0.8f + (row % 2) * 0.35f, Inside.y + 0.45f + row * 0.72f + (float)rnd.NextDouble() * 0.05f, 0);
            var sr = b.AddComponent<SpriteRenderer>();
            sr.sprite = ballSprite;
            sr.sortingOrder = 1;
            var rb = b.AddComponent<Rigidbody2D>();
            rb.mass = 1f;
            // Keep this equal for the whole heap: SteelBallGame.HoldBalls remembers the first
            // ball's scale and gives that value back to every ball on release.
            rb.gravityScale = 1.6f;
            rb.drag = 0.15f;
            rb.angularDrag = 0.4f;
            rb.interpolation = RigidbodyInterpolation2D.Interpolate;
            var solid = b.AddComponent<CircleCollider2D>();
            solid.radius = BallRadius;
            solid.sharedMaterial = steel;
            b.AddComponent<SteelBall>();
        }
    }

    /// <summary>
    /// Places a wall object at the middle of one inner edge and only records its rectangle and
    /// direction. SteelBallArea.Start reads them once to set the collider's size and offset, so
    /// they must be filled in before it runs.
    /// </summary>
    private static void Side(Transform parent, string name, SteelAreaDir dir, Vector2 innerEdge, Rect rect)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = new Vector3(innerEdge, 0);
        var area = go.AddComponent<SteelBallArea>();
        area.rect = rect;
        area.dir = dir;
        area.box = go.AddComponent<BoxCollider2D>();
        area.box.sharedMaterial = new PhysicsMaterial2D("Wall") { friction = 0.2f, bounciness = 0.35f };
    }
}

/// <summary>The box's pictures.</summary>
public static class SteelBallArt
{
    public const string Background = "Toys/SteelBall/bg", Ball = "Toys/SteelBall/ball";
    public const int BallPixels = 112;

    public static void Register() => Resources.Register("Toys/SteelBall/", Make);

    /// <summary>
    /// The cases are full paths, prefix included; any other path gives null.
    /// </summary>
    private static object Make(string path) => path switch
    {
        Background => MakeBackground(),
        Ball => MakeBall(),
        _ => null,
    };

    private static Texture2D MakeBall()
    {
        // Leaves 12 pixels on each side for the shadow while the ball stays centred in the
        // texture, at 68.
        int n = BallPixels + 24;
        using var c = new SkiaCanvas(n, n);
        float cx = n / 2f, r = BallPixels / 2f;
        // Contact shadow on the felt, then the ball.
        c.SoftDot(cx + r * 0.18f, cx + r * 0.3f, r * 1.12f, SkiaCanvas.Alpha(SKColors.Black, 0.45f), 0.55f);
        c.ChromeBall(cx, cx, r - 1);
        c.Ring(cx, cx, r - 1.5f, 1.5f, SkiaCanvas.Alpha(SkiaCanvas.Hex(0x2A3038), 0.6f));
        // The sprite spans the shadow margin too, so its world size is the ball's diameter plus the margin.
        var tex = c.ToTexture(Ball);
        return tex;
    }

    private static Texture2D MakeBackground()
    {
        const int W = 540, H = 960;
        const float k = SteelBallScene.PixelsPerUnit;
        using var c = new SkiaCanvas(W, H);
        c.FillRect(new SKRect(0, 0, W, H), SkiaCanvas.Vertical(0, H, SkiaCanvas.Hex(0x2B3A4F), SkiaCanvas.Hex(0x182230), SkiaCanvas.Hex(0x10161F)));
        for (int i = 0; i < 40; i++)
        {
            // The remainders scatter the glows identically on each run: i = 4 gives x = 548 % 540
            // = 8 and y = 1244 % 960 = 284.
            float x = (i * 137) % W, y = (i * 311) % H;
            c.SoftDot(x, y, 60 + (i % 5) * 18, SkiaCanvas.Alpha(SkiaCanvas.Hex(0x4A6A8F), 0.05f));
        }
        var ins = SteelBallScene.Inside;
        // World y points up and pixel y down, so yMax becomes the top edge. Inside maps to left
        // 34.8, top 134.4, right 505.2 and bottom 897.6.
        SKRect ToPx(Rect r) => new(W / 2f + r.x * k, H / 2f - r.yMax * k, W / 2f + r.xMax * k, H / 2f - r.y * k);
        var inner = ToPx(ins);
        // SKRect is a value type, so inflating this copy leaves inner unchanged. The frame's left
        // edge lands at 34.8 - 26 = 8.8, still on the bitmap.
        var frame = inner; frame.Inflate(26, 26);
        c.Shadow(frame, 30, 0, 14, 18, SkiaCanvas.Alpha(SKColors.Black, 0.6f));
        // Brushed aluminium frame.
        c.RoundRectV(frame, 30, new[] { SkiaCanvas.Hex(0xE9EDF2), SkiaCanvas.Hex(0xA7B0BC), SkiaCanvas.Hex(0xD7DCE3), SkiaCanvas.Hex(0x7D8794) }, new[] { 0f, 0.35f, 0.7f, 1f });
        c.RoundRectStroke(frame, 30, SkiaCanvas.Alpha(SKColors.White, 0.7f), 2);
        var lip = inner; lip.Inflate(6, 6);
        c.RoundRect(lip, 14, SkiaCanvas.Hex(0x3D4652));
        // Deep blue velvet floor with a vignette.
        c.RoundRectV(inner, 10, SkiaCanvas.Hex(0x1F3F66), SkiaCanvas.Hex(0x142B49));
        // The scope confines the clip to the velvet; the screws below lie outside it and need it
        // lifted.
        using (c.Saved())
        {
            using var clip = SkiaCanvas.RoundRectPath(inner, 10);
            c.Clip(clip);
            var rnd = new System.Random(3);
            for (int i = 0; i < 2200; i++)
                c.Disc(inner.Left + (float)rnd.NextDouble() * inner.Width, inner.Top + (float)rnd.NextDouble() * inner.Height, 0.8f,
                    SkiaCanvas.Alpha(SKColors.White, 0.035f));
            c.SoftDot(inner.MidX, inner.MidY - 60, inner.Width * 0.75f, SkiaCanvas.Alpha(SkiaCanvas.Hex(0x5F8FC7), 0.22f));
            using var rim = SkiaCanvas.RoundRectPath(inner, 10);
            c.InnerShadow(rim, 6, 10, SkiaCanvas.Alpha(SKColors.Black, 0.7f));
        }
        // Screws in the frame's corners.
        foreach (var (x, y) in new[] { (frame.Left + 14, frame.Top + 14), (frame.Right - 14, frame.Top + 14), (frame.Left + 14, frame.Bottom - 14), (frame.Right - 14, frame.Bottom - 14) })
        {
            // A centre 14 pixels in from both edges is 22.6 from the centre of the 30-pixel corner
            // arc; with the radius of 7 that makes 29.6, so the screw just fits inside the rounded
            // corner.
            c.DiscV(x, y, 7, SkiaCanvas.Hex(0xF2F4F7), SkiaCanvas.Hex(0x7C8693));
            c.Line(x - 4, y + 4, x + 4, y - 4, SkiaCanvas.Hex(0x55606C), 1.6f);
        }
        return c.ToTexture(Background);
    }
}
