/*
 * Builds the penalty-kick scene under the game's transform and paints the pictures it shows.
 * Layout sets up camera, lights, stands and pitch, has BuildGoal add posts, crossbar and net, then
 * makes the ball template and its pool. What the running game needs afterwards is handed over
 * through its fields cam, footPoint, goalBurst and countText. Drawn shapes and colliders are made
 * by separate calls, so a change of size has to reach both. FootballArt holds the painters, and
 * its Grass reads GoalZ so that the painted goal line falls under the posts.
 */
using System.Numerics;
using SkiaSharp;
using Vesmerine.Game.Content.Art;
using Vesmerine.Game.Games.Desk3D;
using Vesmerine.Game.Games.Shared;
using Vesmerine.Game.Shell;
using Vesmerine.Game.UI;
using Vesmerine.Runtime;
using static Vesmerine.Game.Content.Art.SkiaCanvas;

namespace Vesmerine.Game.Games.Football;

/// <summary>The football toy's scene: the penalty spot on a floodlit pitch, a goal with its net, the stands behind.</summary>
[ToyScene(GameName.FootballGame)]
public sealed class FootballScene : ToyScene<FootballGame>
{
    /// <summary>
    /// Distances are in the root's frame, with the turf at y 0. The ball at SpotZ 0.6 lies 7.9 in
    /// front of the goal at GoalZ 8.5. GoalHalfWidth runs to the middle of a post, so the posts
    /// stand 4.8 apart.
    /// </summary>
    public const float GoalZ = 8.5f, GoalHalfWidth = 2.4f, GoalHeight = 1.9f, GoalDepth = 1.4f;
    public const float BallRadius = 0.15f, SpotZ = 0.6f;

    protected override PictureSet Pictures => FootballArt.Pictures;

    /// <summary>
    /// The name has to match a key in FootballArt.Pictures, which is built with the same prefix, so
    /// a picture renamed there must be renamed in the calls here.
    /// </summary>
    private static Texture2D Tex(string name) => Resources.Load<Texture2D>(FootballArt.Prefix + name);

    protected override void Layout(FootballGame game, RectTransform panel)
    {
        var root = game.transform;
        var stage = DeskStage.Build(root, new Vector3(0, 1.5f, -2.2f), new Vector3(0, -0.4f, 8f), 52f);
        stage.cam.farClipPlane = 200f;
        stage.cam.nearClipPlane = 0.1f;
        stage.ambient = new Color(0.36f, 0.38f, 0.42f, 1f);
        game.cam = stage.cam;
        DeskStage.AddLight(root, "Sun", Vector3.Normalize(new Vector3(0.4f, -0.75f, 0.5f)), new Color(1f, 0.96f, 0.88f, 1), 1.0f);
        DeskStage.AddLight(root, "Sky", Vector3.Normalize(new Vector3(-0.6f, -0.4f, -0.4f)), new Color(0.6f, 0.72f, 1f, 1), 0.35f);

        var stands = MeshKit.Part("Stands", root, MeshKit.Quad(60f, 34f), MeshKit.Flat(Tex("stands")));
        stands.transform.localPosition = new Vector3(0, 10f, 40f);
        // The picture is laid once over the whole 40 by 60 pitch, not tiled, because Grass paints
        // the penalty area into it at fixed places.
        var pitch = MeshKit.Part("Pitch", root, MeshKit.Floor(40f, 60f, new Vector2(1, 1)), MeshKit.Mat(Color.white, Tex("grass"), 0.1f, new Color(0.1f, 0.12f, 0.1f, 1)));
        pitch.transform.localPosition = new Vector3(0, 0, 18f);
        var ground = MeshKit.Empty("Ground", root);
        // The box is 1 thick and centred at y -0.5, which puts its upper face at y 0, level with
        // the drawn pitch. It reaches 30 to each side, past the pitch's 20, so a wide ball still
        // has ground under it.
        ground.transform.localPosition = new Vector3(0, -0.5f, 18f);
        var gc = ground.AddComponent<BoxCollider>();
        gc.size = new Vector3(60, 1, 80);
        gc.sharedMaterial = new PhysicMaterial("grass") { dynamicFriction = 0.8f, bounciness = 0.3f };

        BuildGoal(root);

        // The penalty spot, where every ball waits.
        var spot = MeshKit.Part("Spot", root, MeshKit.Floor(0.3f, 0.3f), MeshKit.Flat(Tex("spot"), 1f, true));
        spot.transform.localPosition = new Vector3(0, 0.004f, SpotZ);
        var foot = MeshKit.Empty("footPoint", root);
        // One ball radius above the turf, so a ball centred here just touches the ground.
        foot.transform.localPosition = new Vector3(0, BallRadius, SpotZ);
        game.footPoint = foot.transform;

        var templates = MeshKit.Empty("Templates", root);
        // Switched off before the ball is made, so the template under it is not active in the
        // scene and serves only as the pattern for the pool.
        templates.SetActive(false);
        var ball = ThrowKit.Ball<Football>(templates.transform, "Football", FootballGame.Tag, BallRadius, 1.2f, ToyMeshes.Sphere(BallRadius, 40, 20),
            MeshKit.Mat(Color.white, Tex("ball"), 0.55f, new Color(0.4f, 0.4f, 0.4f, 1)));
        // The type written on the ball is the same key its pool is registered under on the next
        // line; change both together.
        ball.thisType = PoolObjType.足球;
        ThrowKit.Pool(root, PoolObjType.足球, ball, 3);
        game.goalBurst = ThrowKit.Burst(root, "GoalBurst", ThrowKit.BurstLook.Confetti, Color.white, 90);

        game.countText = ThrowKit.Counter(panel, "footballGoals", FootballArt.Prefix + "pill");
        ThrowKit.Hint(panel, "footballHint", FootballArt.Prefix + "hint");
    }

    private static void BuildGoal(Transform root)
    {
        var white = MeshKit.Mat(new Color(0.97f, 0.97f, 0.97f, 1), null, 0.7f, new Color(0.7f, 0.7f, 0.7f, 1));
        var netMat = MeshKit.Mat(Color.white, Tex("net"), 0.1f, Color.black);
        // The mesh picture is mostly gaps, so it is drawn in a late queue, after the solid things
        // that show through it.
        netMat.renderQueue = 3000;
        const float r = 0.06f;
        var goal = MeshKit.Empty("Goal", root);
        goal.transform.localPosition = new Vector3(0, 0, GoalZ);
        foreach (float x in new[] { -GoalHalfWidth, GoalHalfWidth })
        {
            var post = MeshKit.Part("Post", goal.transform, MeshKit.Lathe([new(0f, 0f), new(r, 0f), new(r, GoalHeight + r), new(0f, GoalHeight + r)], 20, aroundY: true), white);
            post.transform.localPosition = new Vector3(x, 0, 0);
            var pc = post.AddComponent<CapsuleCollider>();
            // The capsule is 1.9 + 0.12 = 2.02 tall around 0.98, so it runs from -0.03 to 1.99.
            // Its round ends pass the post's flat ends by 0.03 at top and bottom.
            pc.radius = r; pc.height = GoalHeight + 2 * r; pc.center = new Vector3(0, (GoalHeight + r) / 2, 0);
        }
        var bar = MeshKit.Part("Crossbar", goal.transform, MeshKit.Lathe([new(0f, -GoalHalfWidth), new(r, -GoalHalfWidth), new(r, GoalHalfWidth), new(0f, GoalHalfWidth)], 20), white);
        bar.transform.localPosition = new Vector3(0, GoalHeight, 0);
        // The bar is turned on its own Z axis; a quarter turn about Y lays it along X, from post
        // to post. The collider sits on the same object and turns with it, which is why its
        // direction is 2, the local Z.
        bar.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var bc = bar.AddComponent<CapsuleCollider>();
        bc.radius = r; bc.height = GoalHalfWidth * 2; bc.direction = 2;

        // The net: back, roof and sides, each a soft wall the ball stops in. The back is the goal ("Cube").
        Net(goal.transform, "Cube", new Vector3(0, GoalHeight / 2, GoalDepth), new Vector3(GoalHalfWidth * 2, GoalHeight, 0.1f), MeshKit.Quad(GoalHalfWidth * 2, GoalHeight, new Vector2(8, 3.2f)), Quaternion.Identity, netMat);
        // Picture repeats follow the panel's size so the mesh looks even: 4.8 / 8 and 1.4 / 2.4
        // both give squares of about 0.6, as on the back and sides. Resize a panel and its repeats
        // need the same change.
        Net(goal.transform, "NetRoof", new Vector3(0, GoalHeight, GoalDepth / 2), new Vector3(GoalHalfWidth * 2, 0.1f, GoalDepth), MeshKit.Quad(GoalHalfWidth * 2, GoalDepth, new Vector2(8, 2.4f)), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2), netMat);
        foreach (float x in new[] { -GoalHalfWidth, GoalHalfWidth })
            Net(goal.transform, "NetSide", new Vector3(x, GoalHeight / 2, GoalDepth / 2), new Vector3(0.1f, GoalHeight, GoalDepth), MeshKit.Quad(GoalDepth, GoalHeight, new Vector2(2.4f, 3.2f)), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2), netMat);
        var line = MeshKit.Part("GoalLine", goal.transform, MeshKit.Floor(GoalHalfWidth * 2 + 0.3f, 0.12f), MeshKit.Flat(Tex("line"), 1f, true));
        line.transform.localPosition = new Vector3(0, 0.005f, 0);
        // The shadow is 1.8 deep around 0.8, so it reaches from 0.1 before the goal line to 0.3
        // behind the back net.
        var shadow = MeshKit.Part("GoalShadow", goal.transform, MeshKit.Floor(GoalHalfWidth * 2 + 0.6f, GoalDepth + 0.4f), MeshKit.Flat(Tex("shadow"), 0.5f, true));
        shadow.transform.localPosition = new Vector3(0, 0.006f, GoalDepth / 2 + 0.1f);
    }

    /// <summary>
    /// Makes one panel as two objects at the same place. The mesh is turned by rot, while the
    /// collider stays unturned, so size is measured along the goal's own axes: the roof is thin in
    /// Y, a side is thin in X.
    /// </summary>
    private static void Net(Transform goal, string name, Vector3 at, Vector3 size, Mesh mesh, Quaternion rot, Material mat)
    {
        var go = MeshKit.Part(name, goal, mesh, mat);
        go.transform.localPosition = at;
        go.transform.localRotation = rot;
        // The collider is given in the goal's frame, so it sits on an object of its own.
        var col = MeshKit.Empty(name, goal);
        col.name = name;
        col.transform.localPosition = at;
        var box = col.AddComponent<BoxCollider>();
        box.size = size;
        box.sharedMaterial = new PhysicMaterial("net") { bounciness = 0f, dynamicFriction = 1f };
        // The picture gives up the plain name, leaving the collider's object as the one called
        // "Cube", "NetRoof" or "NetSide".
        go.name = name + "Mesh";
    }
}

/// <summary>The football toy's pictures.</summary>
public static class FootballArt
{
    public const string Prefix = "Toys/Football/";

    /// <summary>
    /// Each entry gives width, height and the painter that fills a canvas of that size.
    /// </summary>
    public static readonly PictureSet Pictures = new(Prefix)
    {
        ["grass"] = (1024, 1536, Grass),
        ["stands"] = (1024, 600, Stands),
        ["net"] = (128, 128, Net),
        ["ball"] = (1024, 512, VesselArt.Football),
        ["spot"] = (64, 64, c => c.Disc(32, 32, 28, new SKColor(250, 250, 250, 230))),
        ["line"] = (256, 16, c => c.FillRect(new SKRect(0, 2, 256, 14), new SKColor(250, 250, 250, 225))),
        ["shadow"] = (256, 128, VesselArt.BlobShadow),
        ["pill"] = (420, 190, VesselArt.Pill(0x7CD36B, 0.35f)),
        ["hint"] = (760, 110, VesselArt.Pill(0x7CD36B)),
    };

    private static void Grass(SkiaCanvas c)
    {
        float w = c.Width, h = c.Height;
        // Mowing stripes across the pitch, light and dark in turn.
        int stripes = 12;
        // Twelve stripes on 1536 pixels are 128 each, which is 5 units of pitch.
        for (int i = 0; i < stripes; i++)
            c.FillRect(new SKRect(0, i * h / stripes, w, (i + 1) * h / stripes), i % 2 == 0 ? Hex(0x3E9A44) : Hex(0x35883B));
        // A fixed seed gives the same grass at each painting.
        var rnd = new System.Random(8);
        using var blade = Stroke(new SKColor(20, 60, 20, 40), 1.2f);
        using var lightBlade = Stroke(new SKColor(180, 230, 150, 30), 1.2f);
        for (int i = 0; i < 14000; i++)
        {
            float x = (float)rnd.NextDouble() * w, y = (float)rnd.NextDouble() * h;
            c.Canvas.DrawLine(x, y, x + (float)rnd.NextDouble() * 2 - 1, y - 3 - (float)rnd.NextDouble() * 4, i % 2 == 0 ? blade : lightBlade);
        }
        // The penalty area's lines (the texture's top is the far end of the pitch, behind the goal).
        using var line = Stroke(new SKColor(250, 250, 250, 220), 5, false);
        // The pitch runs from z -12 at the picture's bottom to z 48 at its top, hence the 12 and
        // the 60. For GoalZ 8.5 this gives 1536 * (1 - 20.5 / 60), about row 1011. Moving or
        // resizing the pitch in Layout means changing these numbers.
        float goalLine = h * (1 - (FootballScene.GoalZ + 12) / 60f);
        float box = h * 16.5f / 60f;
        // Half the area's width is 563 pixels against 512 to the picture's edge, so its side lines
        // fall outside and only the lines across the pitch show.
        float half = w * 0.55f;
        c.Canvas.DrawLine(0, goalLine, w, goalLine, line);
        c.Canvas.DrawRect(new SKRect(w / 2 - half, goalLine, w / 2 + half, goalLine + box * 0.62f), line);
        c.Canvas.DrawRect(new SKRect(w / 2 - half * 0.42f, goalLine, w / 2 + half * 0.42f, goalLine + box * 0.22f), line);
        // The angles run from 20 to 160 degrees with Y pointing down, so the arc bulges from the
        // front line towards the player.
        c.Canvas.DrawArc(new SKRect(w / 2 - 150, goalLine + box * 0.62f - 150, w / 2 + 150, goalLine + box * 0.62f + 150), 20, 140, false, line);
    }

    private static void Stands(SkiaCanvas c)
    {
        float w = c.Width, h = c.Height;
        // Evening sky over the roof, then the crowd in tiers, then the advertising boards.
        c.FillRect(new SKRect(0, 0, w, h * 0.3f), Vertical(0, h * 0.3f, Hex(0x3B5E9C), Hex(0x89A9D8)));
        c.FillRect(new SKRect(0, h * 0.22f, w, h * 0.3f), Vertical(h * 0.22f, h * 0.3f, Hex(0x3C4350), Hex(0x252A33)));
        foreach (float x in new[] { w * 0.12f, w * 0.88f })
        {
            c.FillRect(new SKRect(x - 6, h * 0.05f, x + 6, h * 0.24f), Hex(0x2A2E35));
            c.RoundRect(new SKRect(x - 60, h * 0.02f, x + 60, h * 0.08f), 6, Hex(0x2A2E35));
            for (int k = 0; k < 5; k++) c.SoftDot(x - 48 + k * 24, h * 0.05f, 18, new SKColor(255, 250, 220, 200), 0.4f);
        }
        c.FillRect(new SKRect(0, h * 0.3f, w, h * 0.86f), Vertical(h * 0.3f, h * 0.86f, Hex(0x2B3140), Hex(0x3A4254)));
        var rnd = new System.Random(12);
        uint[] shirts = [0xE04B3C, 0xF2F2F2, 0x3469C9, 0xF4C542, 0x2F9E57, 0xE88AB6, 0x1D1D22];
        // Rows are 11 apart and y % 22 tells odd from even, shifting every second row by 6, half a
        // seat, so heads sit between those of the next row.
        for (float y = h * 0.32f; y < h * 0.84f; y += 11)
            for (float x = (y % 22 < 11 ? 0 : 6); x < w; x += 12)
            {
                var col = Hex(shirts[rnd.Next(shirts.Length)]);
                c.Disc(x + (float)rnd.NextDouble() * 3, y + 5, 4.6f, Darken(col, 0.25f + (float)rnd.NextDouble() * 0.2f));
                c.Disc(x + (float)rnd.NextDouble() * 3, y, 2.6f, Hex(0xE2B896));
            }
        // Drawn after the crowd, so the dark edges of the tiers cut across it.
        for (int tier = 1; tier < 4; tier++) c.FillRect(new SKRect(0, h * (0.3f + tier * 0.14f), w, h * (0.3f + tier * 0.14f) + 4), new SKColor(20, 22, 28, 200));
        uint[] boards = [0xD9342B, 0x1F5FBF, 0xF2B632, 0x1B9E5A];
        for (int i = 0; i < 8; i++)
        {
            var r = new SKRect(i * w / 8, h * 0.86f, (i + 1) * w / 8 - 3, h);
            c.FillRect(r, Hex(boards[i % boards.Length]));
            c.RoundRect(new SKRect(r.Left + 20, r.Top + 20, r.Right - 20, r.Bottom - 20), 8, new SKColor(255, 255, 255, 190));
        }
    }

    private static void Net(SkiaCanvas c)
    {
        float w = c.Width;
        using var p = Stroke(new SKColor(245, 245, 245, 210), 5, false);
        // A diamond mesh: the picture repeats across the net.
        c.Canvas.DrawLine(0, 0, w, w, p);
        // Both diagonals end in the corners, so they join up when the picture is tiled. Width
        // serves for both directions, so the picture has to stay square.
        c.Canvas.DrawLine(w, 0, 0, w, p);
    }
}
