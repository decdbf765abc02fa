/*
 * Builds the glass-smashing room under the game's transform and paints its pictures. Layout places
 * camera, lights, furniture and colliders, then fills what GlassBreakGame works from: six places
 * in spawnPosLists, the cup and bottle templates, the ball's point and pool, the glints and the
 * counter. Glass turns a profile into a breakable template, and GlassBreakGame.PlaceRow copies
 * those templates onto the places. A ball's contact reaches GlassBreakGame.Break through BallPool
 * and is recognised by the tag set in Glass. GlassArt holds the painters, found by the picture
 * names that Tex loads.
 */
using System.Numerics;
using SkiaSharp;
using Vesmerine.Game.Content.Art;
using Vesmerine.Game.Games.Desk3D;
using Vesmerine.Game.Games.Shared;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;
using static Vesmerine.Game.Content.Art.SkiaCanvas;

namespace Vesmerine.Game.Games.GlassBreak;

/// <summary>The glass game's scene: a back room with a long wooden table, six glasses on it, a ball on a stand before the player.</summary>
[ToyScene(GameName.GlassBreakGame)]
public sealed class GlassBreakScene : ToyScene<GlassBreakGame>
{
    /// <summary>
    /// Three glasses stand on the table a little below the ball, for the flat quick shot; three on the shelf above,
    /// for the lobbed slow throw.
    /// </summary>
    public const float TableZ = 1.8f, TableTop = 0.62f, ShelfZ = 2.15f, ShelfTop = 1.35f, BallRadius = 0.07f;
    /// <summary>
    /// The centre of the waiting ball. The stand's profile is worked out from it, so moving the
    /// ball upwards also lengthens the stem.
    /// </summary>
    public static readonly Vector3 BallAt = new(0, 1.0f, 0f);

    protected override PictureSet Pictures => GlassArt.Pictures;

    /// <summary>
    /// The name has to match a key in GlassArt.Pictures; the prefix is added here.
    /// </summary>
    private static Texture2D Tex(string name) => Resources.Load<Texture2D>(GlassArt.Prefix + name);

    protected override void Layout(GlassBreakGame game, RectTransform panel)
    {
        var root = game.transform;
        var stage = DeskStage.Build(root, new Vector3(0, 1.55f, -1.2f), new Vector3(0, 0.95f, 2.0f), 50f);
        stage.cam.nearClipPlane = 0.1f;
        stage.ambient = new Color(0.34f, 0.3f, 0.3f, 1f);
        game.cam = stage.cam;
        DeskStage.AddLight(root, "KeyLight", Vector3.Normalize(new Vector3(0.35f, -0.8f, 0.45f)), new Color(1f, 0.92f, 0.8f, 1), 1.0f);
        DeskStage.AddLight(root, "FillLight", Vector3.Normalize(new Vector3(-0.7f, -0.3f, 0.6f)), new Color(0.65f, 0.72f, 1f, 1), 0.4f);
        DeskStage.AddLight(root, "BackLight", Vector3.Normalize(new Vector3(0f, -0.2f, -1f)), new Color(1f, 0.85f, 0.7f, 1), 0.5f);

        var wall = MeshKit.Part("Wall", root, MeshKit.Quad(8f, 6f), MeshKit.Flat(Tex("wall")));
        wall.transform.localPosition = new Vector3(0, 1.6f, 2.4f);
        var wallCol = MeshKit.Empty("BackWall", root);
        // The box is 0.3 thick around z 2.55, so its front face is at 2.4, exactly where the wall
        // is drawn.
        wallCol.transform.localPosition = new Vector3(0, 2f, 2.55f);
        wallCol.AddComponent<BoxCollider>().size = new Vector3(10, 5, 0.3f);
        var floor = MeshKit.Part("Floor", root, MeshKit.Floor(8f, 8f, new Vector2(3, 3)), MeshKit.Mat(Color.white, Tex("floor"), 0.35f, new Color(0.3f, 0.25f, 0.2f, 1)));
        floor.transform.localPosition = new Vector3(0, 0, 1.5f);
        var floorCol = MeshKit.Empty("FloorCollider", root);
        // Half a unit thick and centred at -0.25, so the upper face is at y 0 with the drawn
        // floor.
        floorCol.transform.localPosition = new Vector3(0, -0.25f, 1.5f);
        floorCol.AddComponent<BoxCollider>().size = new Vector3(10, 0.5f, 10);

        // The table: a thick top on four legs.
        var wood = MeshKit.Mat(Color.white, Tex("wood"), 0.45f, new Color(0.35f, 0.3f, 0.25f, 1));
        var top = MeshKit.Part("Table", root, ToyMeshes.RoundedBox(new Vector3(2.2f, 0.07f, 0.6f), 0.02f), wood);
        // Lowered by half its thickness of 0.07, so the upper face comes out at TableTop, the
        // height at which the glasses are placed.
        top.transform.localPosition = new Vector3(0, TableTop - 0.035f, TableZ);
        top.AddComponent<BoxCollider>().size = new Vector3(2.2f, 0.07f, 0.6f);
        foreach (float x in new[] { -1.0f, 1.0f })
            foreach (float z in new[] { -0.24f, 0.24f })
            {
                // The legs are 0.62 - 0.07 = 0.55 tall and centred at half that, reaching from the
                // floor to the underside of the top.
                var leg = MeshKit.Part("Leg", root, ToyMeshes.RoundedBox(new Vector3(0.07f, TableTop - 0.07f, 0.07f), 0.01f), wood);
                leg.transform.localPosition = new Vector3(x, (TableTop - 0.07f) / 2, TableZ + z);
            }
        var cloth = MeshKit.Part("Runner", root, MeshKit.Floor(2.0f, 0.34f), MeshKit.Mat(Color.white, Tex("runner"), 0.1f));
        // Raised by 0.002 so the cloth does not flicker against the wood it lies on.
        cloth.transform.localPosition = new Vector3(0, TableTop + 0.002f, TableZ);

        // The shelf on the wall, on two brackets.
        var shelf = MeshKit.Part("Shelf", root, ToyMeshes.RoundedBox(new Vector3(1.6f, 0.05f, 0.3f), 0.015f), wood);
        shelf.transform.localPosition = new Vector3(0, ShelfTop - 0.025f, ShelfZ);
        shelf.AddComponent<BoxCollider>().size = new Vector3(1.6f, 0.05f, 0.3f);
        foreach (float x in new[] { -0.6f, 0.6f })
        {
            var bracket = MeshKit.Part("Bracket", root, ToyMeshes.RoundedBox(new Vector3(0.04f, 0.2f, 0.22f), 0.01f), wood);
            // The bracket is 0.2 tall around 1.35 - 0.15 = 1.2, so its upper end at 1.3 meets the
            // underside of the shelf.
            bracket.transform.localPosition = new Vector3(x, ShelfTop - 0.15f, ShelfZ + 0.03f);
        }
        // The count goes with GlassBreakGame.index, which holds 0 to 5: PlaceRow skips an index
        // that has no place here, and a place without an index would stay empty.
        for (int i = 0; i < 6; i++)
        {
            var p = MeshKit.Empty("GlassPos" + i, root);
            bool high = i >= 3;
            // i % 3 picks the column and i >= 3 the level. For i = 4 that is x 0 on the shelf, at
            // y 1.35 and z 2.13. The height is that of the surface itself, since a glass has its
            // origin at its foot.
            p.transform.localPosition = new Vector3(-0.45f + (i % 3) * 0.45f, high ? ShelfTop : TableTop, high ? ShelfZ - 0.02f : TableZ);
            game.spawnPosLists.Add(p.transform);
        }

        // The ball waits on a turned stand in front of the player.
        var standMat = MeshKit.Mat(Color.white, Tex("brass"), 0.85f, new Color(1f, 0.9f, 0.7f, 1));
        // The outline is given as radius and height, from the foot up. With the ball's lowest
        // point at 1.0 - 0.07 = 0.93, the stand's top at 0.942 lies 0.012 higher, so the ball
        // looks seated in it and not balanced on a point.
        var stand = MeshKit.Part("BallStand", root, MeshKit.Lathe(
        [
            new(0f, 0f), new(0.16f, 0f), new(0.16f, 0.03f), new(0.05f, 0.06f), new(0.025f, 0.1f), new(0.025f, BallAt.Y - BallRadius - 0.04f),
            new(0.06f, BallAt.Y - BallRadius - 0.01f), new(0.055f, BallAt.Y - BallRadius + 0.012f), new(0f, BallAt.Y - BallRadius + 0.012f),
        ], 32, aroundY: true), standMat);
        stand.transform.localPosition = new Vector3(BallAt.X, 0, BallAt.Z);
        var point = MeshKit.Empty("ballPoint", root);
        point.transform.localPosition = BallAt;
        game.ballPoint = point.transform;

        var templates = MeshKit.Empty("Templates", root);
        // Switched off before the templates are made, so the patterns under it are not active;
        // PlaceRow moves its copies under the game and switches them on.
        templates.SetActive(false);
        // The name matters: GlassBreakGame.Update puts a broken glass among the spare cups if its
        // name starts with "GlassCup", and among the bottles otherwise. Renaming this would mix
        // the two stores.
        game.GlassCup = Glass(templates.transform, "GlassCup", TumblerProfile, GlassMat("tumbler"), 8, 3);
        game.GlassBottle = Glass(templates.transform, "GlassBottle", BottleProfile, GlassMat("bottle"), 12, 7);
        var ball = ThrowKit.Ball<BallPool>(templates.transform, "Ball", GlassBreakGame.Tag, BallRadius, 2f, ToyMeshes.Sphere(BallRadius, 32, 16),
            MeshKit.Mat(Color.white, Tex("ball"), 0.35f, new Color(0.3f, 0.3f, 0.3f, 1)));
        // The pool's key is the one GlassBreakGame uses both to fetch the next ball and to put a
        // thrown one back.
        ThrowKit.Pool(root, PoolObjType.Ball, ball, 3);
        game.glints = ThrowKit.Burst(root, "Glints", ThrowKit.BurstLook.Glints, Color.white, 40);

        game.countText = ThrowKit.Counter(panel, "glassBroken", GlassArt.Prefix + "pill");
        ThrowKit.Hint(panel, "glassHint", GlassArt.Prefix + "hint");
    }

    /// <summary>
    /// Points are radius and height from the middle of the foot upwards. The first radius of 0
    /// closes the base, and the last point stays away from the axis, which leaves the mouth open.
    /// Glass reads the height from the last point, so that one has to be the highest.
    /// </summary>
    private static readonly Vector2[] TumblerProfile =
    [
        new(0f, 0f), new(0.04f, 0f), new(0.045f, 0.01f), new(0.048f, 0.03f), new(0.056f, 0.17f), new(0.057f, 0.18f),
    ];

    /// <summary>
    /// Widest at 0.058 in the body and narrowing to 0.018 in the neck, with a small lip at 0.325.
    /// </summary>
    private static readonly Vector2[] BottleProfile =
    [
        new(0f, 0f), new(0.05f, 0f), new(0.056f, 0.01f), new(0.058f, 0.03f), new(0.058f, 0.17f), new(0.052f, 0.21f), new(0.026f, 0.25f),
        new(0.019f, 0.27f), new(0.018f, 0.31f), new(0.022f, 0.315f), new(0.022f, 0.325f),
    ];

    private static Material GlassMat(string tex)
    {
        var m = MeshKit.Mat(Color.white, Tex(tex), 0.95f, new Color(0.95f, 0.97f, 1f, 1));
        // Glass is seen through, so it is drawn in a late queue, after the solid room behind it.
        m.renderQueue = 3000;
        return m;
    }

    /// <summary>A glass template: drawn as its pieces, held still by a kinematic body until a ball hits it.</summary>
    private static GameObject Glass(Transform parent, string name, Vector2[] profile, Material mat, int pieces, int seed)
    {
        var go = MeshKit.Empty(name, parent);
        // BallPool and Break act only on this tag. Break takes it off so that one glass cannot
        // count twice, and PlaceRow puts it back on a reused glass.
        go.tag = GlassBreakGame.BreakableTag;
        float radius = 0, height = profile[^1].Y;
        // The collider takes the widest radius of the profile plus 0.005. A tumbler gets 0.062 by
        // 0.18, and a bottle 0.063 by 0.325, so a ball passing close to the thin neck already
        // hits.
        foreach (var p in profile) radius = MathF.Max(radius, p.X);
        // The collider sits on the glass itself, not on a piece, because Break and PlaceRow switch
        // it off and on through GetComponent on this object.
        var col = go.AddComponent<CapsuleCollider>();
        col.radius = radius + 0.005f;
        col.height = height;
        col.center = new Vector3(0, height / 2, 0);
        go.AddComponent<Rigidbody>().isKinematic = true;
        // The pieces are cut from the same profile as the collider; the fixed seed keeps the cut
        // the same each time the scene is built.
        Shatter.Build(go.transform, Shatter.Lathe(profile, pieces, 0.004f, seed, 32), mat, 0.02f);
        return go;
    }
}

/// <summary>The glass game's pictures.</summary>
public static class GlassArt
{
    public const string Prefix = "Toys/GlassBreak/";

    /// <summary>
    /// Each entry gives width, height and the painter for a canvas of that size.
    /// </summary>
    public static readonly PictureSet Pictures = new(Prefix)
    {
        ["wall"] = (800, 600, Wall),
        ["floor"] = (512, 512, c => DeskArt.Wood(c, new SKRect(0, 0, c.Width, c.Height), Hex(0x8A5A36), Hex(0x47291A), 4)),
        ["wood"] = (512, 256, c => DeskArt.Wood(c, new SKRect(0, 0, c.Width, c.Height), Hex(0xB9814F), Hex(0x6A3F22), 9)),
        ["runner"] = (512, 96, Runner),
        ["brass"] = (128, 128, c => c.FillRect(new SKRect(0, 0, c.Width, c.Height), Vertical(0, c.Height, Hex(0xC9A45E), Hex(0x8A6428), Hex(0xB8924A)))),
        ["tumbler"] = (128, 128, VesselArt.Glass(0xCFE8F2, 0.28f, false)),
        ["bottle"] = (256, 256, VesselArt.Glass(0x2F7A46, 0.5f, true, 0xF4EBD2)),
        ["ball"] = (256, 128, Ball),
        ["pill"] = (420, 190, VesselArt.Pill(0x8FD3F0, 0.35f)),
        ["hint"] = (760, 110, VesselArt.Pill(0x8FD3F0)),
    };

    private static void Wall(SkiaCanvas c)
    {
        float w = c.Width, h = c.Height;
        // Exposed brick above a painted dado, with warm light in the middle.
        c.FillRect(new SKRect(0, 0, w, h), Hex(0x8E4B36));
        var rnd = new System.Random(21);
        float bw = 64, bh = 26;
        // Rows are 26 high and the last starts at 416, ending at 442, below the brick's limit of
        // 432. The dado painted afterwards covers what runs over, so it has to come later.
        for (int row = 0; row * bh < h * 0.72f; row++)
            for (float x = (row % 2) * -bw / 2; x < w; x += bw)
            {
                var tone = Mix(Hex(0xA65A40), Hex(0x6F3424), (float)rnd.NextDouble() * 0.7f);
                // Each brick is drawn 2 short on all sides, so the base colour shows as joints 4
                // wide.
                c.RoundRect(new SKRect(x + 2, row * bh + 2, x + bw - 2, row * bh + bh - 2), 3, tone);
            }
        c.FillRect(new SKRect(0, h * 0.72f, w, h), Vertical(h * 0.72f, h, Hex(0x2F4B43), Hex(0x22382F)));
        c.FillRect(new SKRect(0, h * 0.72f - 8, w, h * 0.72f + 6), Hex(0xC79A58));
        // A shelf of bottles drawn as silhouettes, and a lamp's pool of light.
        c.FillRect(new SKRect(w * 0.08f, h * 0.3f, w * 0.92f, h * 0.32f), Hex(0x4A2C1C));
        uint[] glass = [0x2E6B42, 0x8C4E1E, 0x3B5F8A, 0x6E2A3A, 0x2E6B42, 0xB08A3A];
        for (int i = 0; i < 14; i++)
        {
            // The remainder varies the heights without a random draw: 40, 47, 54, 61, 68, then 45,
            // staying between 40 and 69.
            float x = w * 0.1f + i * w * 0.058f, bh2 = 40 + (i * 37 % 30);
            var col = Hex(glass[i % glass.Length], 220);
            c.RoundRect(new SKRect(x, h * 0.3f - bh2, x + 22, h * 0.3f), 6, col);
            c.FillRect(new SKRect(x + 7, h * 0.3f - bh2 - 18, x + 15, h * 0.3f - bh2 + 2), col);
            c.FillRect(new SKRect(x + 4, h * 0.3f - bh2 * 0.6f, x + 8, h * 0.3f - 6), new SKColor(255, 255, 255, 60));
        }
        // Laid over everything else, so the light and the dark edges also fall on the bottles and
        // the dado.
        c.FillRect(new SKRect(0, 0, w, h), Radial(w * 0.5f, h * 0.45f, w * 0.8f, [new SKColor(255, 220, 170, 70), new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 120)], [0f, 0.55f, 1f]));
    }

    private static void Runner(SkiaCanvas c)
    {
        float w = c.Width, h = c.Height;
        c.FillRect(new SKRect(0, 0, w, h), Hex(0xE9E1CF));
        // The faint stripes go first so that the two solid borders cover them. A step of 16 fits
        // 32 times into 512, so the pattern ends on a whole repeat.
        for (float x = 0; x < w; x += 16) c.FillRect(new SKRect(x, 0, x + 8, h), new SKColor(180, 40, 40, 60));
        c.FillRect(new SKRect(0, 10, w, 18), Hex(0xB23A33));
        c.FillRect(new SKRect(0, h - 18, w, h - 10), Hex(0xB23A33));
    }

    private static void Ball(SkiaCanvas c)
    {
        float w = c.Width, h = c.Height;
        // A hard rubber ball, red with a white band.
        c.FillRect(new SKRect(0, 0, w, h), Vertical(0, h, Hex(0xE84A3A), Hex(0xD13A2C), Hex(0xA82A20)));
        // The band lies around the middle of the height, which becomes the ball's equator when the
        // picture is wrapped round it.
        c.FillRect(new SKRect(0, h * 0.44f, w, h * 0.56f), Hex(0xF5F0E6));
    }
}
