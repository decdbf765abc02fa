/*
 * Builds the 3D set of the globe toy in code: stage and lights, room, desk and shadow, base and
 * stem, the tilted frame with the ball, and last the hint on the panel. Layout does all of it, and
 * the three profile methods give it the outlines that are turned on a lathe. Base, stem and shadow
 * are placed from DeskY and the tilted frame from Centre, while StemProfile uses both to bridge
 * the gap. The one object handed on is the ball, which GlobeGame.Turn rotates afterwards.
 */
using System.Numerics;
using Vesmerine.Game.Content.Art;
using Vesmerine.Game.Games.Desk3D;
using Vesmerine.Game.Games.Shared;
using Vesmerine.Game.Shell;
using Vesmerine.Game.UI;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Games.Globe;

/// <summary>The globe toy's scene: a varnished desk globe on a brass meridian and a turned stand, in a warm study.</summary>
[ToyScene(GameName.GlobeGame)]
public sealed class GlobeScene : ToyScene<GlobeGame>
{
    /// <summary>The tilt of the earth's axis.</summary>
    public const float AxisTilt = 23.44f;
    public static readonly Vector3 Centre = new(0, 0.32f, 0);
    /// <summary>
    /// Height of the desk top under the root. The ball has radius 1 about Centre, so its underside
    /// at -0.68 hangs 0.94 above the desk.
    /// </summary>
    public const float DeskY = -1.62f;

    protected override PictureSet Pictures => GlobeArt.Pictures;

    private static Texture2D Tex(string name) => Resources.Load<Texture2D>(GlobeArt.Prefix + name);

    protected override void Layout(GlobeGame game, RectTransform panel)
    {
        var root = game.transform;
        // The stage comes first: the ambient colour set below is written to the DeskStage
        // component on this root without a null test.
        DeskStage.Build(root, new Vector3(0, 1.2f, -7.2f), new Vector3(0, 0.05f, 0), 38f);
        DeskStage.AddLight(root, "KeyLight", Vector3.Normalize(new Vector3(0.55f, -0.55f, 0.62f)), new Color(1f, 0.93f, 0.8f, 1), 1.0f);
        DeskStage.AddLight(root, "FillLight", Vector3.Normalize(new Vector3(-0.75f, -0.15f, 0.45f)), new Color(0.62f, 0.72f, 1f, 1), 0.35f);
        DeskStage.AddLight(root, "RimLight", Vector3.Normalize(new Vector3(-0.2f, -0.3f, -0.95f)), new Color(1f, 0.82f, 0.6f, 1), 0.45f);
        root.gameObject.GetComponent<DeskStage>().ambient = new Color(0.3f, 0.26f, 0.24f, 1f);

        var room = MeshKit.Part("Room", root, MeshKit.Quad(9.2f, 16.4f), MeshKit.Flat(Tex("room")));
        room.transform.localPosition = new Vector3(0, 2.2f, 9f);
        var desk = MeshKit.Part("Desk", root, MeshKit.Floor(12f, 12f), MeshKit.Mat(Color.white, Tex("desk"), 0.35f, new Color(0.25f, 0.2f, 0.15f, 1)));
        desk.transform.localPosition = new Vector3(0, DeskY, 3.2f);
        // Lifted 0.005 above the desk, because two surfaces at the same height would flicker
        // through each other.
        var shadow = MeshKit.Part("Shadow", root, MeshKit.Floor(2.6f, 1.3f), MeshKit.Flat(Tex("shadow"), 0.9f, true));
        shadow.transform.localPosition = new Vector3(0.25f, DeskY + 0.005f, 0.15f);

        var wood = MeshKit.Mat(Color.white, Tex("wood"), 0.6f, new Color(0.35f, 0.3f, 0.25f, 1));
        var brass = MeshKit.Mat(new Color(1f, 0.92f, 0.75f, 1), Tex("brass"), 0.9f, new Color(1f, 0.9f, 0.7f, 1));
        // Both lathe profiles count their heights from the desk, so base and stem stand at DeskY
        // and need no further offset.
        MeshKit.Part("Base", root, MeshKit.Lathe(BaseProfile(), 64, aroundY: true), wood).transform.localPosition = new Vector3(0, DeskY, 0);
        MeshKit.Part("Stem", root, MeshKit.Lathe(StemProfile(), 32, aroundY: true), brass).transform.localPosition = new Vector3(0, DeskY, 0);

        // The tilted frame: the meridian ring and the globe share the axis.
        var axis = MeshKit.Empty("Axis", root);
        axis.transform.localPosition = Centre;
        // The negative turn about Z leans the upper end of the axis towards +X. Ring, pins and
        // ball are children of this node, so they take the tilt from here and their own rotations
        // stay about the tilted axis.
        axis.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -AxisTilt * Mathf.Deg2Rad);
        var meridian = MeshKit.Part("Meridian", axis.transform, ToyMeshes.Arc(1.1f, 0.035f, 0, 360, 160, 14), brass);
        // Turned a little about the axis, so the ring passes in front of the globe on one side.
        meridian.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 28f * Mathf.Deg2Rad);
        // The pins sit at 1.08 along the axis to either side. The southern one is turned half
        // round about X, so its profile also points away from the ball.
        foreach (float y in (float[])[1.08f, -1.08f])
        {
            var pin = MeshKit.Part(y > 0 ? "NorthPin" : "SouthPin", axis.transform, MeshKit.Lathe(PinProfile(), 20, aroundY: true), brass);
            pin.transform.localPosition = new Vector3(0, y, 0);
            if (y < 0) pin.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        }
        // The ball is a child of the axis and not of the root: GlobeGame.Turn rotates it about its
        // local Y, which is the earth's axis only because the parent is tilted.
        var ball = MeshKit.Part("Globe", axis.transform, ToyMeshes.Sphere(1f, 96, 48), MeshKit.Mat(Color.white, Tex("map"), 0.62f, new Color(0.55f, 0.52f, 0.45f, 1)));
        // Asia and Europe face the viewer at first.
        ball.transform.localRotation = Quaternion.CreateFromAxisAngle(-Vector3.UnitY, 80f * Mathf.Deg2Rad);
        // GlobeGame.Turn returns at once while this is null, so without the assignment a drag
        // would move nothing.
        game.globe = ball.transform;

        var hint = UIBuild.Node("Hint", panel, new Vector2(0.5f, 0), new Vector2(0, 170), new Vector2(720, 120));
        UIBuild.Image(hint, GlobeArt.Prefix + "hint");
        // The key globeHint is defined by GlobeTexts, so a new name has to be set in both places.
        UIBuild.LocalText(UIBuild.Fill("Text", hint, 110, 0, 110, 0), "globeHint", 46, UIBuild.Rgb(0xF6E4BC));
    }

    /// <summary>A turned base: a wide foot, a bead and a neck that takes the stem.</summary>
    private static List<Vector2> BaseProfile() =>
    [
        new(0f, 0f), new(0.78f, 0f), new(0.8f, 0.03f), new(0.79f, 0.08f), new(0.72f, 0.12f), new(0.6f, 0.14f), new(0.56f, 0.18f),
        new(0.58f, 0.22f), new(0.5f, 0.26f), new(0.3f, 0.3f), new(0.2f, 0.36f), new(0.16f, 0.46f), new(0.18f, 0.5f), new(0f, 0.5f),
    ];

    /// <summary>The stem from the base to the meridian's lowest point.</summary>
    private static List<Vector2> StemProfile()
    {
        // The drop from Centre to the lower end of the axis at radius 1.1, measured from the desk,
        // plus 0.02 of overlap: 0.32 - 1.009 + 1.62 + 0.02 is about 0.951. The 1.1 repeats the
        // figure given to the meridian's arc, so the two change together.
        float top = Centre.Y - 1.1f * MathF.Cos(AxisTilt * Mathf.Deg2Rad) - DeskY + 0.02f;
        // The stem starts at 0.48, just below the base's top at 0.5, so no gap shows at the joint.
        return
        [
            new(0f, 0.48f), new(0.065f, 0.48f), new(0.065f, 0.58f), new(0.045f, 0.62f), new(0.04f, top - 0.1f), new(0.07f, top - 0.04f), new(0.05f, top), new(0f, top),
        ];
    }

    /// <summary>
    /// Heights run from -0.06 to 0.075 about the pin's own origin. Placed at 1.08, a pin reaches
    /// from 1.02 to 1.155, so it starts just outside the ball of radius 1 and passes the ring at
    /// 1.1.
    /// </summary>
    private static List<Vector2> PinProfile() =>
    [
        new(0f, -0.06f), new(0.03f, -0.06f), new(0.03f, 0.0f), new(0.06f, 0.02f), new(0.06f, 0.05f), new(0.03f, 0.07f), new(0f, 0.075f),
    ];
}
