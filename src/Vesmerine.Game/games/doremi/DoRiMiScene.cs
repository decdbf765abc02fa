using System.Numerics;
using Vesmerine.Game.Content.Art;
using Vesmerine.Game.Games.Desk3D;
using Vesmerine.Game.Games.Shared;
using Vesmerine.Game.Shell;
using Vesmerine.Game.UI;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Games.DoReMi;

/// <summary>
/// The Do-Re-Mi scene: a piano-key road through a pastel meadow carrying walls of note blocks towards the
/// ball, with the start screen, the trial-ball offer, the play panel and the ball shop over it. The ball and the
/// walls meet in 2-D physics on the plane z = 0 (the road runs along x, heights along y).
/// </summary>
[ToyScene(GameName.DoRioMiGame)]
public sealed class DoRiMiScene : ToyScene<DoRioMiGame>
{
    public const float BlockH = 0.26f, BallR = 0.1f, RoadW = 1.3f, WallT = 0.3f, RoadSpeed = 2.2f;
    public const int Notes = 7;
    public static readonly Vector3 Eye = new(-1.75f, 0.95f, -0.5f), Target = new(3.2f, 0.45f, 0.05f);
    /// <summary>The road is turned so that its own up axis points back along the road (world −x).</summary>
    private static readonly Quaternion RoadTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
    private static readonly Quaternion Unturn = Quaternion.Inverse(RoadTurn);

    protected override PictureSet Pictures => DoRiMiArt.Pictures;

    /// <summary>Height of note <paramref name="k"/>'s hole centre above the road.</summary>
    public static float NoteY(int k) => BlockH * (k + 0.5f);

    private static Texture2D Tex(string name) => Resources.Load<Texture2D>(DoRiMiArt.Prefix + name);

    protected override void Layout(DoRioMiGame game, RectTransform panel)
    {
        var root = game.transform;
        var stage = DeskStage.Build(root, Eye, Target, 56f);
        stage.ambient = new Color(0.5f, 0.48f, 0.52f, 1f);
        DeskStage.AddLight(root, "Sun", Vector3.Normalize(new Vector3(0.5f, -0.75f, 0.45f)), new Color(1f, 0.96f, 0.9f, 1), 0.75f);
        DeskStage.AddLight(root, "Sky", Vector3.Normalize(new Vector3(-0.4f, -0.3f, -0.6f)), new Color(0.8f, 0.85f, 1f, 1), 0.35f);

        // The sky stands far down the line of sight, square to it.
        var look = Vector3.Normalize(new Vector3(Target.X - Eye.X, 0, Target.Z - Eye.Z));
        var sky = MeshKit.Part("Sky", root, MeshKit.Quad(64f, 44f), MeshKit.Flat(Tex("sky")));
        sky.transform.localPosition = Eye + look * 38f + new Vector3(0, 9f, 0);
        sky.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(look.X, look.Z));
        var grass = MeshKit.Part("Grass", root, MeshKit.Floor(80f, 50f, new Vector2(20f, 12f)), MeshKit.Mat(Color.white, Tex("grass"), 0.05f, new Color(0.05f, 0.05f, 0.05f, 1)));
        grass.transform.localPosition = new Vector3(25f, -0.01f, 10f);

        // The ground the ball rests on where it stays; the road slides past over it.
        var floor = new GameObject("Floor");
        floor.transform.SetParent(root, false);
        floor.transform.localPosition = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider2D>().size = new Vector2(10f, 1f);

        // The note heights, Do (lowest) to Ti.
        game.HightLevel = new Transform[Notes];
        for (int k = 0; k < Notes; k++)
        {
            var marker = new GameObject("HightLevel" + k);
            marker.transform.SetParent(root, false);
            marker.transform.localPosition = new Vector3(0, NoteY(k), 0);
            game.HightLevel[k] = marker.transform;
        }

        BuildRoad(game, root);
        BuildBall(game, root, stage.cam);

        var ui = panel.gameObject.AddComponent<DoRiMiUIManager>();
        ui.doRioMiGame = game;
        DoRiMiMenus.Build(game, ui, panel, this);
    }

    private void BuildRoad(DoRioMiGame game, Transform root)
    {
        var roadGo = new GameObject("Road");
        roadGo.transform.SetParent(root, false);
        roadGo.transform.localRotation = RoadTurn;
        var road = roadGo.AddComponent<RoadMove>();
        road.speed = RoadSpeed;
        game.roadMove = road;

        // Materials of the four looks: the walls' colour and the road's picture.
        game.wallMaterials = new Material[DoRiMiArt.SetCount];
        game.groundMaterials = new Material[DoRiMiArt.SetCount];
        for (int k = 0; k < DoRiMiArt.SetCount; k++)
        {
            game.wallMaterials[k] = MeshKit.Mat(DoRiMiArt.Unity(DoRiMiArt.Sets[k].wall), Tex("block"), 0.55f, new Color(0.45f, 0.45f, 0.45f, 1));
            game.groundMaterials[k] = MeshKit.Mat(Color.white, Tex("road" + k), 0.35f, new Color(0.3f, 0.3f, 0.3f, 1));
        }

        // The road's surface runs from behind the ball to well past the last wall a level can have.
        const float length = 150f;
        var surface = MeshKit.Part("RoadSurface", roadGo.transform, MeshKit.Floor(length, RoadW, new Vector2(length / (RoadW * 1.3f), 1f)), game.groundMaterials[0]);
        surface.transform.localRotation = Unturn;
        surface.transform.localPosition = Local(length / 2 - 6f, 0.002f, 0f);
        game.roadMeshRenderers.Add(surface.GetComponent<MeshRenderer>());

        // The wall template: seven blocks, one per note, block 0 being the hole.
        var wallGo = new GameObject("WallTemplate");
        wallGo.SetActive(false);
        wallGo.transform.SetParent(roadGo.transform, false);
        var wall = wallGo.AddComponent<Wall>();
        var blockMesh = ToyMeshes.RoundedBox(new Vector3(WallT, BlockH * 0.96f, RoadW), 0.035f, steps: 2);
        for (int k = 0; k < Notes; k++)
        {
            var block = new GameObject(k == 0 ? "Hole" : "Cube" + k);
            block.transform.SetParent(wallGo.transform, false);
            block.transform.localPosition = Local(0, NoteY(k), 0);
            wall.cubeLists.Add(block.transform);
            if (k == 0)
            {
                BuildHole(wall, block.transform);
                continue;
            }
            block.tag = "Wall";
            // The block's collider in the road's turned frame: heights along its x, the road along its y.
            block.AddComponent<BoxCollider2D>().size = new Vector2(BlockH, WallT);
            var mesh = MeshKit.Part("Mesh", block.transform, blockMesh, game.wallMaterials[0]);
            mesh.transform.localRotation = Unturn;
            game.wallMeshRenderers.Add(mesh.GetComponent<MeshRenderer>());
        }
        wall.noteLabels = new Material[Notes];
        for (int k = 0; k < Notes; k++) wall.noteLabels[k] = MeshKit.Flat(Tex("note" + k), 1f, true);
        var label = MeshKit.Part("Label", wallGo.transform, MeshKit.Quad(0.62f, 0.39f), wall.noteLabels[0]);
        label.transform.localPosition = Local(-0.05f, NoteY(Notes - 1) + 0.36f, 0f);
        label.transform.localRotation = Unturn * FaceEye(new Vector3(0, NoteY(6), 0));
        wall.textShow = label.GetComponent<MeshRenderer>();
        game.wall = wall;

        // The finish: a chequered banner on two posts, and the plane that ends the level.
        var finish = new GameObject("Finish");
        finish.transform.SetParent(roadGo.transform, false);
        // Far down the road until the level's walls place it after the last of them.
        finish.transform.localPosition = Local(120f, 0, 0);
        game.finishPlane = finish.transform;
        var plane = new GameObject("Plane");
        plane.transform.SetParent(finish.transform, false);
        plane.transform.localPosition = Local(0, 1f, 0);
        var trigger = plane.AddComponent<BoxCollider2D>();
        trigger.size = new Vector2(2f, 0.3f);
        trigger.isTrigger = true;
        var post = MeshKit.Lathe([new(0f, 0f), new(0.05f, 0f), new(0.05f, 2.1f), new(0f, 2.1f)], 16, aroundY: true);
        var postMat = MeshKit.Mat(new Color(1f, 1f, 1f, 1), null, 0.6f, new Color(0.5f, 0.5f, 0.5f, 1));
        foreach (float z in (float[])[-RoadW / 2 - 0.05f, RoadW / 2 + 0.05f])
        {
            var p = MeshKit.Part("Post", finish.transform, post, postMat);
            p.transform.localRotation = Unturn;
            p.transform.localPosition = Local(0, 0, z);
        }
        var banner = MeshKit.Part("Banner", finish.transform, MeshKit.Quad(RoadW + 0.1f, 0.45f), MeshKit.Flat(Tex("finish")));
        banner.transform.localRotation = Unturn * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        banner.transform.localPosition = Local(0, 1.85f, 0);
    }

    /// <summary>The hole: glowing posts at both ends and a soft light in the note's colour, nothing to bump into.</summary>
    private static void BuildHole(Wall wall, Transform hole)
    {
        var postMesh = ToyMeshes.RoundedBox(new Vector3(WallT, BlockH * 0.96f, 0.1f), 0.03f, steps: 2);
        var postMat = MeshKit.Mat(new Color(1f, 0.98f, 0.9f, 1), Tex("hole"), 0.6f, new Color(0.5f, 0.5f, 0.5f, 1), new Color(0.45f, 0.42f, 0.3f, 1));
        foreach (float z in (float[])[-RoadW / 2 + 0.05f, RoadW / 2 - 0.05f])
        {
            var p = MeshKit.Part("HolePost", hole, postMesh, postMat);
            p.transform.localRotation = Unturn;
            p.transform.localPosition = new Vector3(0, 0, z);
        }
        wall.noteGlows = new Material[Notes];
        for (int k = 0; k < Notes; k++)
        {
            var c = DoRiMiArt.Unity(DoRiMiArt.NoteColors[k]);
            wall.noteGlows[k] = MeshKit.Mat(new Color(c.r, c.g, c.b, 0.32f), null, 0f, Color.black, c * 0.9f);
            wall.noteGlows[k].renderQueue = 3000;
        }
        var glow = MeshKit.Part("Glow", hole, MeshKit.Quad(RoadW - 0.2f, BlockH * 0.9f), wall.noteGlows[0]);
        glow.transform.localRotation = Unturn * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        wall.holeGlow = glow.GetComponent<MeshRenderer>();
    }

    private static Quaternion FaceEye(Vector3 from)
    {
        // A quad faces −z; turn it to face the eye (about y only, so it stays upright).
        var d = Eye - from;
        float yaw = MathF.Atan2(-d.X, -d.Z);
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    }

    /// <summary>A point given in world directions (along the road, up, across) in the road's turned frame.</summary>
    private static Vector3 Local(float along, float up, float across) => Vector3.Transform(new Vector3(along, up, across), Unturn);

    private void BuildBall(DoRioMiGame game, Transform root, Camera cam)
    {
        var ballGo = new GameObject("Ball");
        ballGo.transform.SetParent(root, false);
        ballGo.transform.localPosition = new Vector3(0, BallR, 0);
        var rb = ballGo.AddComponent<Rigidbody2D>();
        rb.gravityScale = Ball.Gravity;
        rb.freezeRotation = true;
        rb.mass = 1f;
        var col = ballGo.AddComponent<CircleCollider2D>();
        col.radius = BallR;
        col.sharedMaterial = new PhysicsMaterial2D("Ball") { friction = 0f, bounciness = 0.25f };
        var ball = ballGo.AddComponent<Ball>();
        ball.rb = rb;
        ball.roadMove = game.roadMove;
        ball.doRioMiGame = game;
        ball.mainCamera = cam;
        ball.restY = BallR;
        ball.radius = BallR;
        ball.bounceY = BallR + 0.9f;
        var skins = MeshKit.Empty("Skins", ballGo.transform);
        ball.skins = skins.transform;
        game.ballColliderWall = skins.transform;
        var sphere = ToyMeshes.Sphere(BallR, 40, 20);
        for (int i = 0; i < BallSkins.Count; i++)
        {
            var s = MeshKit.Part("Skin" + i, skins.transform, sphere, MeshKit.Mat(Color.white, Tex("skin" + i), 0.75f, new Color(0.6f, 0.6f, 0.6f, 1)));
            s.SetActive(i == 0);
        }
        game.ball = ballGo;
        game.audioSource = ballGo.AddComponent<AudioSource>();
        game.audioSource.playOnAwake = false;
        var shadow = MeshKit.Part("BallShadow", root, MeshKit.Floor(BallR * 3f, BallR * 3f), MeshKit.Flat(Tex("shadow"), 0.8f, true));
        shadow.transform.localPosition = new Vector3(0.02f, 0.012f, 0.02f);
        shadow.GetComponent<MeshRenderer>().sortingOrder = 2;
        ball.shadow = shadow.transform;
    }

    internal Sprite Pic(string name) => Picture(name);
}
