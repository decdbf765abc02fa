/*
 * Builds the desk, lights, pens and buttons of the pen toy and hands them to PenGame. Layout sets
 * up the stage and lights, then desk, shadow and click flash, then one pen per entry of
 * PenArt.Looks through PenBuild.Make, and last the counter and cards. A look's index is shared by
 * penObjs, penItems and the numbered pictures, so both loops must keep the same order. The camera
 * sits at negative z, so a larger z lies farther from the viewer.
 */
using System.Numerics;
using Vesmerine.Game.Content.Art;
using Vesmerine.Game.Games.Desk3D;
using Vesmerine.Game.Shell;
using Vesmerine.Game.UI;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Games.Pen;

/// <summary>The pen toy's scene: a desk seen from above, a click pen over a sheet of paper, pen buttons below.</summary>
[ToyScene(GameName.PenGame)]
public sealed class PenScene : ToyScene<PenGame>
{
    protected override PictureSet Pictures => null;

    protected override void RegisterContent() => PenArt.Register();

    protected override IEnumerable<string> PreloadPaths => PenArt.Paths;

    protected override string CanvasName => "PenCanvas";

    protected override void Layout(PenGame game, RectTransform panel)
    {
        var root = game.gameObject;
        var stage = DeskStage.Build(root.transform, new Vector3(0, -0.15f, -12), new Vector3(0, -0.15f, 0), 36f);
        DeskStage.AddLight(root.transform, "KeyLight", PenBuild.KeyLight, new Color(1f, 0.96f, 0.9f, 1), 0.95f);
        DeskStage.AddLight(root.transform, "FillLight", Vector3.Normalize(new Vector3(-0.8f, 0.1f, 0.6f)), new Color(0.75f, 0.82f, 1f, 1), 0.35f);
        DeskStage.AddLight(root.transform, "RimLight", Vector3.Normalize(new Vector3(0.1f, 0.9f, 0.4f)), new Color(1f, 1f, 1f, 1), 0.25f);

        var desk = MeshKit.Part("Desk", root.transform, MeshKit.Quad(14, 14), MeshKit.Flat(Resources.Load<Texture2D>(PenArt.Prefix + "desk")));
        // The desk lies at z = 0.92, 0.02 behind the shadow at 0.9, because two planes at the same
        // depth would flicker through each other.
        desk.transform.localPosition = new Vector3(0, -0.3f, PenBuild.DeskZ + 0.02f);
        var shadow = MeshKit.Part("PenShadow", root.transform, MeshKit.Quad(1, 1), MeshKit.Flat(Resources.Load<Texture2D>(PenArt.Prefix + "shadow"), 0.85f, true));
        shadow.transform.localPosition = new Vector3(0, 0, PenBuild.DeskZ);

        game.cam = stage.cam;
        game.shadowT = shadow.transform;

        var flashGo = MeshKit.Part("ClickFlash", root.transform, MeshKit.Quad(0.9f, 0.9f), MeshKit.Flat(Resources.Load<Texture2D>(PenArt.Prefix + "flash"), 1f, true));
        flashGo.GetComponent<MeshRenderer>().sortingOrder = 5;
        var flash = flashGo.AddComponent<PenFlash>();
        flash.flashRenderer = flashGo.GetComponent<MeshRenderer>();
        flashGo.SetActive(false);

        // Pens start hidden and are added in look order, so penObjs[i] is the pen for card i. They
        // all share the one flash object as their effect.
        for (int i = 0; i < PenArt.Looks.Length; i++)
        {
            var pen = PenBuild.Make(i, root.transform, stage.cam);
            pen.effect = flashGo;
            pen.gameObject.SetActive(false);
            game.penObjs.Add(pen);
        }
        // The flash sits at the nib of whichever pen is shown.
        flash.follow = null;
        // Pen 0 is the one shown at the start, which needs at least one entry in PenArt.Looks.
        game.penObjs[0].gameObject.SetActive(true);
        // The follower sits on the root, not on the flash, so hiding the flash does not stop its
        // target from being kept current.
        var follower = root.AddComponent<PenFlashFollower>();
        follower.game = game;
        follower.flash = flash;

        BuildInterface(game, panel);
    }

    private static void BuildInterface(PenGame game, RectTransform panel)
    {
        var counter = UIBuild.Node("ClickCounter", panel, new Vector2(0.5f, 1), new Vector2(0, -290), new Vector2(400, 130));
        UIBuild.Image(counter, PenArt.Prefix + "counter");
        game.clickNumText = UIBuild.Text(UIBuild.Node("ClickNum", counter, new Vector2(0.5f, 0.5f), new Vector2(0, 2), new Vector2(340, 110)), "0", 64, UIBuild.Rgb(0xFFE6BF));

        var bar = UIBuild.Node("PenItems", panel, new Vector2(0.5f, 0), new Vector2(0, 215), new Vector2(1000, 300));
        for (int i = 0; i < PenArt.Looks.Length; i++)
        {
            // The offsets give -300, 0 and 300, which centres a row of exactly three cards with 40
            // between neighbours. A fourth card would land at 600, past the bar's half width of
            // 500.
            var card = UIBuild.Node("PenItem" + i, bar, new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 300, 0), new Vector2(260, 300));
            var btn = UIBuild.Button(card, PenArt.Prefix + "card");
            UIBuild.Image(UIBuild.Node("Icon", card, new Vector2(0.5f, 0.5f), new Vector2(0, 4), new Vector2(220, 220)), PenArt.Prefix + "icon" + i);
            var ring = UIBuild.Node("Selected", card, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(260, 300));
            UIBuild.Image(ring, PenArt.Prefix + "ring");
            var badge = UIBuild.Node("Video", card, new Vector2(1, 1), new Vector2(-48, -34), new Vector2(112, 70));
            UIBuild.Image(badge, PenArt.Prefix + "badge");
            var item = card.gameObject.AddComponent<PenItem>();
            item.thisBtn = btn;
            item.vedioObj = badge.gameObject;
            item.selectedObj = ring.gameObject;
            item.penIndex = i;
            // The first pen is free from the start. The others begin locked: needLocked records
            // that rule and isLocked starts as a copy of it.
            item.needLocked = i > 0;
            item.isLocked = item.needLocked;
            game.penItems.Add(item);
        }
    }
}

/// <summary>Keeps the click flash at the nib of the shown pen.</summary>
public sealed class PenFlashFollower : MonoBehaviour
{
    public PenGame game;
    public PenFlash flash;

    protected override void LateUpdate()
    {
        // LateUpdate comes after the Update calls, so a pen switched in this frame is already
        // picked up. With no pen or nib to follow, the last target is kept.
        if (game?.nowShowPen?.nibT != null && flash != null) flash.follow = game.nowShowPen.nibT;
    }
}

/// <summary>Builds a click pen along its local z axis: push button at −z, nib at +z, clip on −y.</summary>
public static class PenBuild
{
    public const float HalfLength = 2.2f;
    /// <summary>
    /// Pens are built around z = 0, so a point on the axis shifts by 0.27 in x and -0.27 in y on
    /// its way to the desk along ShadowLight. Along KeyLight it would shift by about 0.87 and
    /// -0.63.
    /// </summary>
    public const float DeskZ = 0.9f;
    public static readonly Vector3 KeyLight = Vector3.Normalize(new Vector3(0.62f, -0.45f, 0.64f));
    /// <summary>Direction the blob shadow is cast in: softer than the key light so it stays near the pen.</summary>
    public static readonly Vector3 ShadowLight = Vector3.Normalize(new Vector3(0.3f, -0.3f, 1f));

    /// <summary>
    /// Returns an active pen with its button out and its nib drawn in. The caller still has to set
    /// the effect and hide the pens that are not shown; index must be valid for PenArt.Looks.
    /// </summary>
    public static Pen Make(int index, Transform parent, Camera cam)
    {
        var look = PenArt.Looks[index];
        var metalTex = Resources.Load<Texture2D>(PenArt.Prefix + "metal");
        var metal = MeshKit.Mat(Rgb(look.metal), metalTex, look.metalGloss, new Color(1, 1, 1, 1) * 0.9f);
        // Each look has its own barrel picture, so the tint stays white. The metal and grip
        // pictures are shared and take their colour from the look.
        var plastic = MeshKit.Mat(Color.white, Resources.Load<Texture2D>(PenArt.Prefix + "barrel" + index), 0.75f, new Color(0.7f, 0.7f, 0.7f, 1));
        var grip = MeshKit.Mat(Rgb(look.grip), Resources.Load<Texture2D>(PenArt.Prefix + "grip"), 0.15f, new Color(0.12f, 0.12f, 0.12f, 1));
        var ink = MeshKit.Mat(new Color(0.12f, 0.12f, 0.14f, 1), null, 0.6f, new Color(0.6f, 0.6f, 0.6f, 1));

        var penGo = new GameObject("Pen" + index) { layer = DeskStage.ToyLayer };
        penGo.transform.SetParent(parent, false);
        var pen = penGo.AddComponent<Pen>();
        pen.cam = cam;
        var body = MeshKit.Empty("Body", penGo.transform);

        var barrel = MeshKit.Part("Barrel", body.transform, MeshKit.Lathe(BarrelProfile(), 40), plastic);
        var col = barrel.AddComponent<CapsuleCollider>();
        // Direction 2 is the z axis. The height of 4.6 covers -2.3 to 2.3, past the button's end
        // at -2.24 and the nib's tip at 2.161, and the radius is wider than the 0.174 barrel, so
        // the pen is easier to hit.
        col.direction = 2; col.radius = 0.26f; col.height = 2 * HalfLength + 0.2f;
        MeshKit.Part("Grip", body.transform, MeshKit.Lathe(GripProfile(), 40, uRepeat: 3), grip);
        MeshKit.Part("Cone", body.transform, MeshKit.Lathe(ConeProfile(), 40), metal);
        // This band hides the gap between the barrel's end at 0.36 and the grip's start at 0.44.
        MeshKit.Part("Band", body.transform, MeshKit.Lathe(Band(0.34f, 0.46f, 0.178f), 40), metal);
        MeshKit.Part("ClipRing", body.transform, MeshKit.Lathe(Band(-1.99f, -1.76f, 0.186f), 40), metal);
        var clip = MeshKit.Part("Clip", body.transform, MeshKit.Box(new Vector3(0.1f, 0.035f, 1.45f)), metal);
        clip.transform.localPosition = new Vector3(0, -0.235f, -1.2f);
        // The small tilt brings the clip's front end about 0.018 closer to the barrel.
        clip.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.025f);
        var bridge = MeshKit.Part("ClipBridge", body.transform, MeshKit.Box(new Vector3(0.1f, 0.07f, 0.16f)), metal);
        // The bridge spans y from -0.17 to -0.24, so it sinks into the ring of radius 0.186 and
        // into the clip, leaving no gap.
        bridge.transform.localPosition = new Vector3(0, -0.205f, -1.86f);
        var bead = MeshKit.Part("ClipBead", body.transform, MeshKit.Lathe(BeadProfile(), 20, aroundY: true), metal);
        bead.transform.localPosition = new Vector3(0, -0.245f, -0.52f);

        var button = MeshKit.Part("Button", body.transform, MeshKit.Lathe(ButtonProfile(), 32), index == 2 ? plastic : metal);
        pen.buttonT = button.transform;
        // Pressing moves the button 0.08 forward. Its front end, 0.1 ahead of its origin, then
        // just meets the barrel's end at -1.80.
        pen.buttonOutPosZ = -1.98f; pen.buttonInPosZ = -1.90f;
        button.transform.localPosition = new Vector3(0, 0, pen.buttonOutPosZ);

        var nib = MeshKit.Part("Nib", body.transform, MeshKit.Lathe(NibProfile(), 16), ink);
        pen.nibT = nib.transform;
        // The cone's mouth is at z = 2.0 and the tip is 0.031 ahead of the nib's origin. Out, the
        // tip shows by 0.161; in, it hides 0.109 behind the mouth.
        pen.nibOutPosZ = 2.13f; pen.nibInPosZ = 1.86f;
        nib.transform.localPosition = new Vector3(0, 0, pen.nibInPosZ);
        return pen;
    }

    private static Color Rgb(uint hex) => UIBuild.Rgb((int)hex);

    /// <summary>
    /// Profile points are (radius, z), listed from back to front. Radius 0 at both ends closes the
    /// shape.
    /// </summary>
    private static List<Vector2> BarrelProfile() =>
    [
        new(0f, -1.80f), new(0.15f, -1.80f), new(0.168f, -1.78f), new(0.172f, -1.2f), new(0.174f, -0.3f), new(0.17f, 0.36f), new(0.0f, 0.36f),
    ];

    private static List<Vector2> GripProfile()
    {
        var p = new List<Vector2> { new(0.15f, 0.44f) };
        for (int i = 0; i <= 60; i++)
        {
            float z = 0.46f + i * (1.0f / 60);
            // One ridge takes six steps, so the 60 steps make ten ridges, each up to 0.016 high.
            // Meanwhile the base radius narrows from 0.166 to 0.156 to meet the cone.
            float ridge = 0.008f * (1 - MathF.Cos(i * MathF.Tau / 6f));
            p.Add(new Vector2(0.166f + ridge - 0.01f * i / 60f, z));
        }
        p.Add(new Vector2(0.15f, 1.47f));
        return p;
    }

    /// <summary>
    /// After the mouth the outline turns back inside to form a bore of radius 0.026, which leaves
    /// the 0.022 nib room to slide.
    /// </summary>
    private static List<Vector2> ConeProfile() =>
    [
        new(0.155f, 1.44f), new(0.158f, 1.46f), new(0.152f, 1.56f), new(0.132f, 1.70f), new(0.095f, 1.86f), new(0.055f, 1.98f),
        new(0.04f, 2.0f), new(0.03f, 2.0f), new(0.026f, 1.95f), new(0.026f, 1.70f),
    ];

    /// <summary>
    /// A ring with open ends and 0.012 bevels; z1 - z0 must exceed 0.024 or the bevels cross.
    /// </summary>
    private static List<Vector2> Band(float z0, float z1, float r) =>
    [
        new(r - 0.012f, z0), new(r, z0 + 0.012f), new(r, z1 - 0.012f), new(r - 0.012f, z1),
    ];

    private static List<Vector2> BeadProfile() =>
    [
        new(0.0f, -0.02f), new(0.05f, -0.015f), new(0.055f, 0f), new(0.05f, 0.012f), new(0.03f, 0.035f), new(0f, 0.04f),
    ];

    private static List<Vector2> ButtonProfile() =>
    [
        new(0f, -0.26f), new(0.05f, -0.257f), new(0.078f, -0.245f), new(0.092f, -0.222f), new(0.096f, -0.19f), new(0.096f, 0.1f), new(0f, 0.1f),
    ];

    /// <summary>
    /// The back end is open but stays out of sight: with the nib out it sits at 1.83, still inside
    /// the bore that reaches back to 1.70.
    /// </summary>
    private static List<Vector2> NibProfile() =>
    [
        new(0.022f, -0.3f), new(0.022f, -0.02f), new(0.016f, 0.0f), new(0.012f, 0.008f), new(0.011f, 0.02f), new(0.007f, 0.028f), new(0f, 0.031f),
    ];
}
