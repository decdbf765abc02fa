/*
 * Builds the press toy in code: stage and lights, workshop, press, crushable objects and on-screen
 * button. Layout makes the parts in an order that lets later steps wire up earlier ones: the
 * Hydrolic component needs the camera, and the game needs the head, the sets and the button.
 * Heights are counted from the stand's top at y = 0, with the head resting at Gap above it and the
 * floor at FloorY below. The crushable sets come from Vessel, Handle and BallSet and are kept as
 * switched-off templates in the game's objLists.
 */
using System.Numerics;
using Vesmerine.Game.Content.Art;
using Vesmerine.Game.Games.Desk3D;
using Vesmerine.Game.Games.Shared;
using Vesmerine.Game.Shell;
using Vesmerine.Game.UI;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Games.Press;

/// <summary>The press toy's scene: a yellow hydraulic press in a workshop, a steel stand under its head, a red button to hold.</summary>
[ToyScene(GameName.HydrolicPressGame)]
public sealed class PressScene : ToyScene<HydrolicPressGame>
{
    /// <summary>Where the head's underside rests above the stand's top (y = 0): the head's whole travel.</summary>
    public const float Gap = HydrolicPressGame.Travel + 0.05f;
    /// <summary>
    /// The rod, collar and contact plate sit half this height above or below the head's centre, and
    /// the frame is raised by the whole of it, so a thicker head moves them all.
    /// </summary>
    public const float HeadHeight = 0.14f;
    /// <summary>
    /// The base is 0.3 high, so its top comes to -0.62 + 0.3 = -0.32, just where the 0.32 high
    /// stand begins. Changing this value alone opens a gap there or sinks the stand into the base.
    /// </summary>
    public const float FloorY = -0.62f;

    protected override PictureSet Pictures => PressArt.Pictures;

    private static Texture2D Tex(string name) => Resources.Load<Texture2D>(PressArt.Prefix + name);

    protected override void Layout(HydrolicPressGame game, RectTransform panel)
    {
        var root = game.transform;
        // The camera stands on the -z side and looks toward +z, so a smaller z is nearer the
        // viewer. The stripe and the gauge rely on this to lie in front of the parts they
        // decorate.
        var stage = DeskStage.Build(root, new Vector3(0, 0.9f, -6.3f), new Vector3(0, 0.12f, 0), 38f);
        stage.ambient = new Color(0.32f, 0.32f, 0.36f, 1f);
        // Added now but given its duration and strength further down, once the Hydrolic component
        // that holds those values exists.
        var shake = stage.cam.gameObject.AddComponent<CameraShake>();
        // The vectors are the way the light travels: the strong warm key comes from the upper left
        // front, the weaker blue fill from the right, and the rim from behind toward the camera (z
        // = -0.95) to pick out edges.
        DeskStage.AddLight(root, "KeyLight", Vector3.Normalize(new Vector3(0.45f, -0.7f, 0.55f)), new Color(1f, 0.95f, 0.86f, 1), 0.95f);
        DeskStage.AddLight(root, "FillLight", Vector3.Normalize(new Vector3(-0.8f, -0.2f, 0.5f)), new Color(0.6f, 0.7f, 0.95f, 1), 0.4f);
        DeskStage.AddLight(root, "RimLight", Vector3.Normalize(new Vector3(0.1f, -0.3f, -0.95f)), new Color(1f, 0.9f, 0.75f, 1), 0.35f);

        var wall = MeshKit.Part("Wall", root, MeshKit.Quad(5.4f, 9.6f), MeshKit.Flat(Tex("wall")));
        wall.transform.localPosition = new Vector3(0, 1.2f, 3.2f);
        var floor = MeshKit.Part("Floor", root, MeshKit.Floor(8f, 8f, new Vector2(2, 2)), MeshKit.Mat(Color.white, Tex("floor"), 0.2f, new Color(0.2f, 0.2f, 0.2f, 1)));
        floor.transform.localPosition = new Vector3(0, FloorY, 0.5f);
        var floorCol = MeshKit.Empty("FloorCollider", root);
        // The slab is 0.5 thick and lowered by half of that, so its top face is level with the
        // drawn floor.
        floorCol.transform.localPosition = new Vector3(0, FloorY - 0.25f, 0.5f);
        floorCol.AddComponent<BoxCollider>().size = new Vector3(8, 0.5f, 8);

        BuildFrame(root);

        // The stand the objects sit on: its top is y = 0.
        var steel = MeshKit.Mat(Color.white, Tex("darksteel"), 0.55f, new Color(0.5f, 0.5f, 0.55f, 1));
        var stand = MeshKit.Part("Stand", root, ToyMeshes.RoundedBox(new Vector3(1.1f, 0.32f, 0.8f), 0.02f), steel);
        // Half of 0.32 down puts the top face exactly at y = 0, the level that the sets' feet, Gap
        // and hydrolic.standTop count from.
        stand.transform.localPosition = new Vector3(0, -0.16f, 0);
        stand.AddComponent<BoxCollider>().size = new Vector3(1.1f, 0.32f, 0.8f);

        // The head: a kinematic plate whose underside crushes, with its piston rod.
        var head = MeshKit.Part("Hydrolic", root, ToyMeshes.RoundedBox(new Vector3(1.08f, HeadHeight, 0.74f), 0.02f), MeshKit.Mat(Color.white, Tex("plate"), 0.6f, new Color(0.6f, 0.6f, 0.65f, 1)));
        // The box is centred on its origin, so it is raised by half its height to leave the
        // underside at Gap. Gap is Travel plus 0.05, so a head lowered by Travel is still 0.05
        // clear of the stand.
        head.transform.localPosition = new Vector3(0, Gap + HeadHeight / 2, 0);
        head.AddComponent<BoxCollider>().size = new Vector3(1.08f, HeadHeight, 0.74f);
        var headBody = head.AddComponent<Rigidbody>();
        // Kinematic, so neither gravity nor the objects below can push the head; interpolation
        // smooths how it is drawn between physics steps.
        headBody.isKinematic = true;
        headBody.interpolation = RigidbodyInterpolation.Interpolate;
        var chrome = MeshKit.Mat(new Color(0.95f, 0.96f, 1f, 1), Tex("steel"), 0.95f, Color.white);
        // The rod is the head's child and moves with it. At rest it reaches 0.9 above the head,
        // while the cylinder's mouth is 0.95 - 0.63 = 0.32 above it, so 0.58 of the rod is hidden.
        // A stroke longer than that would pull its end into view.
        var rod = MeshKit.Part("Rod", head.transform, MeshKit.Lathe([new(0f, 0f), new(0.075f, 0f), new(0.075f, 0.9f), new(0f, 0.9f)], 28, aroundY: true), chrome);
        rod.transform.localPosition = new Vector3(0, HeadHeight / 2, 0);
        var collar = MeshKit.Part("Collar", head.transform, MeshKit.Lathe([new(0f, 0f), new(0.16f, 0f), new(0.16f, 0.05f), new(0.11f, 0.08f), new(0f, 0.08f)], 28, aroundY: true), steel);
        collar.transform.localPosition = new Vector3(0, HeadHeight / 2, 0);

        // A thin trigger centred on the underside, so it reaches 0.015 below the solid head and
        // meets an object just before the head's own collider does. It is 0.04 smaller than the
        // head in x and z, which leaves out the very rim.
        var contact = MeshKit.Empty("PressPlate", head.transform);
        contact.transform.localPosition = new Vector3(0, -HeadHeight / 2, 0);
        var plate = contact.AddComponent<BoxCollider>();
        plate.size = new Vector3(1.04f, 0.03f, 0.7f);
        plate.isTrigger = true;
        var hydrolic = contact.AddComponent<Hydrolic>();
        hydrolic.hydrolicPressGame = game;
        hydrolic.cameraTransform = stage.cam.transform;
        hydrolic.HeadHalf = HeadHeight / 2;
        hydrolic.standTop = 0f;
        hydrolic.particleSystem = Burst(root, "BallBurst", false);
        hydrolic.glassBurst = Burst(root, "GlassBurst", true);
        // A one-time copy that keeps Hydrolic as the place to set both shake values; it has to
        // come after the component is added.
        shake.shakeDuration = hydrolic.shakeDuration;
        shake.shakeMagnitude = hydrolic.shakeMagnitude;
        // The game gets the head, not the plate: rod, collar and trigger are its children, so
        // moving this one transform moves them all.
        game.hydrolic = head.transform;

        var sets = MeshKit.Empty("Sets", root);
        game.parentObj = sets.transform;
        var templates = MeshKit.Empty("Templates", root);
        // Switched off before any set is added, so the templates never become active here, and are
        // neither drawn nor collided with.
        templates.SetActive(false);
        game.objLists.Add(BallSet(templates.transform));
        game.objLists.Add(BottleSet(templates.transform));
        game.objLists.Add(CupSet(templates.transform));

        BuildInterface(game, panel);
    }

    /// <summary>
    /// Fixed scenery whose heights follow Gap and HeadHeight through top. The base and the columns
    /// get colliders; the beam, guides, cylinder, hose and gauge are only for show.
    /// </summary>
    private static void BuildFrame(Transform root)
    {
        var paint = MeshKit.Mat(Color.white, Tex("paint"), 0.45f, new Color(0.4f, 0.38f, 0.3f, 1));
        var steel = MeshKit.Mat(Color.white, Tex("steel"), 0.8f, new Color(0.8f, 0.8f, 0.85f, 1));
        var baseGo = MeshKit.Part("Base", root, ToyMeshes.RoundedBox(new Vector3(1.7f, 0.3f, 1.1f), 0.04f), paint);
        baseGo.transform.localPosition = new Vector3(0, FloorY + 0.15f, 0);
        baseGo.AddComponent<BoxCollider>().size = new Vector3(1.7f, 0.3f, 1.1f);
        // The columns' upper end, 0.95 above the resting head's top face. The beam, stripe,
        // cylinder, guides and hose are measured from it, so it moves them together.
        float top = Gap + HeadHeight + 0.95f;
        foreach (float x in new[] { -0.68f, 0.68f })
        {
            // Runs from the base's top at FloorY + 0.3 up to top; the box is centred on its
            // origin, hence h / 2 in the position below.
            float h = top - (FloorY + 0.3f);
            var col = MeshKit.Part(x < 0 ? "ColumnL" : "ColumnR", root, ToyMeshes.RoundedBox(new Vector3(0.16f, h, 0.2f), 0.03f), paint);
            col.transform.localPosition = new Vector3(x, FloorY + 0.3f + h / 2, 0);
            col.AddComponent<BoxCollider>().size = new Vector3(0.16f, h, 0.2f);
            // Guide sleeves where the head would slide.
            var sleeve = MeshKit.Part("Guide", root, MeshKit.Lathe([new(0f, 0f), new(0.03f, 0f), new(0.03f, top - 0.2f), new(0f, top - 0.2f)], 16, aroundY: true), steel);
            // The factor brings the sleeves in to about 0.56 either side, next to the head's edges
            // at 0.54, and z = -0.3 puts them in front of the columns.
            sleeve.transform.localPosition = new Vector3(x * 0.82f, 0.05f, -0.3f);
        }
        var beam = MeshKit.Part("Crossbeam", root, ToyMeshes.RoundedBox(new Vector3(1.6f, 0.34f, 0.34f), 0.04f), paint);
        // The beam is 0.34 high, so its lower face lies at top - 0.05 and the columns run 0.05
        // into it without a seam.
        beam.transform.localPosition = new Vector3(0, top + 0.12f, 0);
        var stripe = MeshKit.Part("Stripe", root, MeshKit.Quad(1.5f, 0.14f), MeshKit.Mat(Color.white, Tex("hazard"), 0.3f));
        // The beam's front face is at z = -0.17; the extra 0.005 keeps the two surfaces from
        // flickering through each other.
        stripe.transform.localPosition = new Vector3(0, top + 0.12f, -0.175f);
        // The cylinder hangs from the beam; the rod slides into it.
        var cyl = MeshKit.Part("Cylinder", root, MeshKit.Lathe(
        [
            new(0f, 0f), new(0.15f, 0f), new(0.17f, 0.02f), new(0.17f, 0.06f), new(0.145f, 0.08f), new(0.145f, 0.6f), new(0.17f, 0.62f), new(0.17f, 0.68f), new(0f, 0.68f),
        ], 36, aroundY: true), steel);
        // Spans top - 0.63 to top + 0.05, so its upper 0.1 is buried in the beam. Its slimmest
        // part, radius 0.145, still hides the 0.075 rod.
        cyl.transform.localPosition = new Vector3(0, top - 0.63f, 0);
        var hose = MeshKit.Part("Hose", root, ToyMeshes.Arc(0.28f, 0.025f, 90, 250, 40, 10), MeshKit.Mat(new Color(0.12f, 0.12f, 0.13f, 1), null, 0.5f, new Color(0.3f, 0.3f, 0.3f, 1)));
        hose.transform.localPosition = new Vector3(0.3f, top - 0.35f, -0.05f);
        var gauge = MeshKit.Part("Gauge", root, MeshKit.Quad(0.26f, 0.26f), MeshKit.Mat(Color.white, Tex("gauge"), 0.7f, new Color(0.8f, 0.8f, 0.8f, 1)));
        // Sits on the right column, 0.01 in front of its face at z = -0.1.
        gauge.transform.localPosition = new Vector3(0.68f, 0.75f, -0.11f);
    }

    /// <summary>A burst of dust and bits (a ball) or of glints (glass), played where the head crushes.</summary>
    private static ParticleSystem Burst(Transform root, string name, bool glints)
    {
        // Nothing comes out until the system is played: no loop, no start on awake and no steady
        // rate, just the one burst each branch adds at time 0. The cap of 200 has room for five
        // overlapping bursts of 40.
        var go = MeshKit.Empty(name, root);
        var ps = go.AddComponent<ParticleSystem>();
        ps.main.loop = false;
        ps.main.duration = 0.1f;
        ps.main.playOnAwake = false;
        // In world space, bits already in the air stay on their own path if the emitter is moved.
        ps.main.simulationSpace = ParticleSimulationSpace.World;
        ps.main.maxParticles = 200;
        ps.emission.rateOverTime = 0;
        ps.shape.shapeType = ParticleShapeType.Sphere;
        if (glints)
        {
            ps.main.startLifetime = new ParticleRange(0.35f, 0.8f);
            ps.main.startSpeed = new ParticleRange(0.6f, 2.2f);
            ps.main.startSize = new ParticleRange(0.03f, 0.07f);
            // Glints drop fast under -4; the dust below gets -0.6 and drag, so it slows and hangs
            // in the air.
            ps.main.gravity = new Vector3(0, -4f, 0);
            ps.main.startColor = new ParticleColor(new Color(0.85f, 0.95f, 1f, 1), Color.white);
            ps.emission.AddBurst(0f, 40);
            ps.shape.radius = 0.12f;
            ps.colorOverLifetime = ParticleGradient.FadeInOut(Color.white, 0f, 0.5f, 0.5f);
            // Additive light adds up the same in any drawing order, so glints need no sorting,
            // while the smoke is sorted by distance.
            ps.renderer.blendMode = ParticleBlendMode.Additive;
            ps.renderer.sprite = ParticleSprite.Star;
        }
        else
        {
            ps.main.startLifetime = new ParticleRange(0.5f, 1.1f);
            ps.main.startSpeed = new ParticleRange(0.4f, 1.4f);
            ps.main.startSize = new ParticleRange(0.06f, 0.16f);
            ps.main.gravity = new Vector3(0, -0.6f, 0);
            ps.main.drag = 1.5f;
            ps.main.startColor = new ParticleColor(new Color(0.85f, 0.85f, 0.82f, 0.8f), new Color(0.6f, 0.6f, 0.58f, 0.7f));
            ps.emission.AddBurst(0f, 36);
            ps.shape.radius = 0.15f;
            ps.colorOverLifetime = ParticleGradient.FadeInOut(Color.white, 0.05f, 0.3f, 0.6f);
            // Puffs swell as they fade: one born at size 0.1 goes from 0.06 to 0.2 over its life.
            ps.sizeOverLifetime = new ParticleCurve((0f, 0.6f), (1f, 2f));
            ps.renderer.sprite = ParticleSprite.Smoke;
            ps.renderer.sortByDistance = true;
        }
        return ps;
    }

    private static GameObject Set(Transform templates, string name)
    {
        var set = MeshKit.Empty(name, templates);
        return set;
    }

    /// <summary>
    /// The patch is 0.6 as deep as it is wide, 0.55 by 0.33 for the ball, and lifted 0.004 so it
    /// does not flicker against the stand. Callers keep the result in PressTarget.shadow.
    /// </summary>
    private static GameObject AddShadow(Transform parent, float width)
    {
        var sh = MeshKit.Part("Shadow", parent, MeshKit.Floor(width, width * 0.6f), MeshKit.Flat(Tex("shadow"), 0.9f, true));
        sh.transform.localPosition = new Vector3(0.02f, 0.004f, 0.02f);
        return sh;
    }

    /// <summary>A football on its own: it bursts and flattens into a disc.</summary>
    private static GameObject BallSet(Transform templates)
    {
        var set = Set(templates, "BallSet");
        const float r = 0.2f;
        var ball = MeshKit.Empty("Ball", set.transform);
        ball.tag = Hydrolic.PressableTag;
        var mesh = MeshKit.Part("Leather", ball.transform, ToyMeshes.Sphere(r, 48, 24), MeshKit.Mat(Color.white, Tex("football"), 0.55f, new Color(0.45f, 0.45f, 0.45f, 1)));
        // Raising the mesh by r leaves Ball's own origin at the point that touches the stand, so a
        // squash in y brings it down onto the stand and not toward its middle. The collider's
        // centre is raised to match.
        mesh.transform.localPosition = new Vector3(0, r, 0);
        mesh.transform.localRotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.3f, 0.1f);
        var col = ball.AddComponent<SphereCollider>();
        col.radius = r;
        col.center = new Vector3(0, r, 0);
        ball.AddComponent<Rigidbody>().isKinematic = true;
        var target = ball.AddComponent<PressTarget>();
        target.height = 2 * r;
        target.shadow = AddShadow(ball.transform, 0.55f);
        return set;
    }

    /// <summary>
    /// Outline as (radius, height) pairs, from the middle of the foot up to the lip, to be turned
    /// about the y axis. The last height, 0.415, is passed again by BottleSet, so change both
    /// together.
    /// </summary>
    private static readonly Vector2[] BottleProfile =
    [
        new(0f, 0f), new(0.085f, 0f), new(0.1f, 0.012f), new(0.105f, 0.04f), new(0.105f, 0.21f), new(0.095f, 0.26f), new(0.06f, 0.3f),
        new(0.038f, 0.33f), new(0.034f, 0.39f), new(0.04f, 0.4f), new(0.04f, 0.415f),
    ];

    /// <summary>Two glass bottles, green and amber.</summary>
    private static GameObject BottleSet(Transform templates)
    {
        var set = Set(templates, "BottleSet");
        // The bottles share one outline; seeds 11 and 23 give each its own pieces and its own
        // turn. Centres 0.41 apart with radius 0.105 leave about 0.2 between them.
        Vessel(set.transform, "GlassBottle", new Vector3(-0.2f, 0, 0.02f), BottleProfile, GlassMat("glassGreen"), 0.006f, 14, 11, 0.415f, true);
        Vessel(set.transform, "GlassBottle", new Vector3(0.21f, 0, -0.03f), BottleProfile, GlassMat("glassAmber"), 0.006f, 14, 23, 0.415f, true);
        return set;
    }

    /// <summary>
    /// Same (radius, height) form, flaring to 0.13 at the rim. CupSet repeats the rim height, 0.27,
    /// as the vessel's height.
    /// </summary>
    private static readonly Vector2[] CupProfile =
    [
        new(0f, 0f), new(0.09f, 0f), new(0.105f, 0.01f), new(0.11f, 0.04f), new(0.125f, 0.24f), new(0.13f, 0.27f),
    ];

    /// <summary>Two glazed cups.</summary>
    private static GameObject CupSet(Transform templates)
    {
        var set = Set(templates, "CupSet");
        var blue = Vessel(set.transform, "GlassCup", new Vector3(-0.22f, 0, 0), CupProfile, CupMat("cupBlue"), 0.012f, 12, 5, 0.27f, false);
        var coral = Vessel(set.transform, "GlassCup", new Vector3(0.22f, 0, 0.02f), CupProfile, CupMat("cupCoral"), 0.012f, 12, 8, 0.27f, false);
        // Must follow Vessel, which creates the shards that Handle adds to.
        Handle(blue, CupMat("cupBlue"), -1);
        Handle(coral, CupMat("cupCoral"), 1);
        return set;
    }

    private static Material GlassMat(string tex)
    {
        var m = MeshKit.Mat(Color.white, Tex(tex), 0.95f, new Color(0.9f, 0.95f, 1f, 1));
        // Puts glass late in the drawing order, so the solid press and stand are already there for
        // it to blend over.
        m.renderQueue = 3000;
        return m;
    }

    private static Material CupMat(string tex) => MeshKit.Mat(Color.white, Tex(tex), 0.8f, new Color(0.6f, 0.6f, 0.6f, 1));

    /// <summary>A pressable vessel standing on the stand: drawn as its pieces, held by a kinematic body until crushed.</summary>
    private static PressTarget Vessel(Transform set, string name, Vector3 at, Vector2[] profile, Material mat, float wall, int pieces, int seed, float height, bool glass)
    {
        var go = MeshKit.Empty(name, set);
        go.tag = Hydrolic.PressableTag;
        go.transform.localPosition = at;
        // The seed also turns the vessel, so equal shapes do not face the same way: seed 11 gives
        // 7.7 radians, one full turn and about 81 degrees.
        go.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, seed * 0.7f);
        float radius = 0;
        // The widest point of the outline sizes both capsule and shadow, so a new profile needs no
        // separate radius; its height is not worked out and must be passed in.
        foreach (var p in profile) radius = MathF.Max(radius, p.X);
        var col = go.AddComponent<CapsuleCollider>();
        col.radius = radius;
        col.height = height;
        col.center = new Vector3(0, height / 2, 0);
        go.AddComponent<Rigidbody>().isKinematic = true;
        var target = go.AddComponent<PressTarget>();
        target.height = height;
        target.glints = glass;
        target.shards = Shatter.Build(go.transform, Shatter.Lathe(profile, pieces, wall, seed), mat, glass ? 0.03f : 0.05f);
        target.shadow = AddShadow(go.transform, radius * 3.2f);
        return target;
    }

    /// <summary>A cup's handle: one more piece, on the side given by <paramref name="side"/>.</summary>
    private static void Handle(PressTarget cup, Material mat, int side)
    {
        var go = MeshKit.Part("Handle", cup.transform, ToyMeshes.Arc(0.07f, 0.016f, -90, 90, 24, 10), mat);
        go.transform.localPosition = new Vector3(0, 0.14f, 0);
        // The side is counted in the cup's own axes, so the turn Vessel gave the cup carries the
        // handle round with it.
        go.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, side > 0 ? 0 : MathF.PI);
        // Needs the rotation set just above, which turns the offset to +0.118 in x for side 1 and
        // -0.118 for side -1. The cup's wall is about 0.118 from the axis at height 0.14, so the
        // half ring starts at the wall.
        go.transform.localPosition += Vector3.Transform(new Vector3(0.118f, 0, 0), go.transform.localRotation);
        go.AddComponent<BoxCollider>().size = new Vector3(0.08f, 0.16f, 0.04f);
        cup.shards.Add(go.AddComponent<Rigidbody>(), 0.04f);
    }

    private static void BuildInterface(HydrolicPressGame game, RectTransform panel)
    {
        // Anchored to the middle of the panel's bottom edge, so the button keeps its distance from
        // that edge whatever the panel's height.
        var node = UIBuild.Node("PressBtn", panel, new Vector2(0.5f, 0), new Vector2(0, 330), new Vector2(380, 380));
        var img = UIBuild.Image(node, PressArt.Prefix + "button", null, raycast: true);
        var hold = node.gameObject.AddComponent<HoldButton>();
        hold.face = img;
        // The same picture the image starts with, so the button at rest looks the same before and
        // after a press.
        hold.upSprite = Resources.Load<Sprite>(PressArt.Prefix + "button");
        hold.downSprite = Resources.Load<Sprite>(PressArt.Prefix + "buttonDown");
        game.press = hold;
        var label = UIBuild.Node("Hint", panel, new Vector2(0.5f, 0), new Vector2(0, 95), new Vector2(720, 120));
        UIBuild.Image(label, PressArt.Prefix + "label");
        UIBuild.LocalText(UIBuild.Fill("Text", label, 40, 0, 40, 0), "pressHold", 48, UIBuild.Rgb(0xF6E4BC));
    }
}
