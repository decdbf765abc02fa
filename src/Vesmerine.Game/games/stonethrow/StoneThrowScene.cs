/*
 * Builds the pond toy in code: camera, lights, backdrop, water, bank, ducks, stone and a splash
 * template, with the painters for their pictures. Layout makes the objects and links them: the
 * stone receives the duck list and the splash, and StoneThrowGame receives the stone, its resting
 * point and the counter. Stone then recognises the water by the object name "floor" and the ducks
 * by their tag, so those strings are part of the logic. Painters that scatter detail use fixed
 * seeds, which keeps the pictures the same from run to run.
 */
using System.Numerics;
using SkiaSharp;
using Vesmerine.Game.Content.Art;
using Vesmerine.Game.Games.Desk3D;
using Vesmerine.Game.Games.Shared;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;
using static Vesmerine.Game.Content.Art.SkiaCanvas;

namespace Vesmerine.Game.Games.StoneThrow;

/// <summary>The stone toy's scene: a grassy bank, a pond with rubber ducks afloat, trees and hills beyond.</summary>
[ToyScene(GameName.StoneThrowGame)]
public sealed class StoneThrowScene : ToyScene<StoneThrowGame>
{
    /// <summary>
    /// The bank, its collider, the water, the water trigger and the pond bed are placed from
    /// BankEdgeZ and move with it. StoneAt and DuckPlaces hold their own z values and would stay
    /// behind.
    /// </summary>
    public const float BankEdgeZ = 1.2f, StoneRadius = 0.12f;
    /// <summary>
    /// The height is the bank's top, 0.05, plus the radius times the pebble's vertical scale of
    /// 0.6: 0.05 + 0.072 = 0.122, so the flattened pebble rests on the grass. Change the 0.6 here
    /// and in the Pebble scale together.
    /// </summary>
    public static readonly Vector3 StoneAt = new(0, 0.05f + StoneRadius * 0.6f, 0.2f);

    /// <summary>
    /// Where the ducks float: three are out at first, three wait under water. A straight throw comes down about
    /// 6.5 m out, so the middle duck can be hit by the first throw a player tries.
    /// </summary>
    public static readonly Vector3[] DuckPlaces =
    [
        new(-1.4f, 0, 6.0f), new(0.2f, 0, 6.6f), new(1.5f, 0, 5.6f), new(-0.5f, 0, 5.0f), new(-1.9f, 0, 8.0f), new(1.2f, 0, 8.4f),
    ];

    protected override PictureSet Pictures => PondArt.Pictures;

    /// <summary>
    /// The short name must be a key of PondArt.Pictures, since the prefix is added here.
    /// </summary>
    private static Texture2D Tex(string name) => Resources.Load<Texture2D>(PondArt.Prefix + name);

    protected override void Layout(StoneThrowGame game, RectTransform panel)
    {
        var root = game.transform;
        var stage = DeskStage.Build(root, new Vector3(0, 1.6f, -2.5f), new Vector3(0, 0f, 6f), 50f);
        stage.cam.nearClipPlane = 0.1f;
        stage.cam.farClipPlane = 200f;
        stage.ambient = new Color(0.4f, 0.42f, 0.45f, 1f);
        game.cam = stage.cam;
        DeskStage.AddLight(root, "Sun", Vector3.Normalize(new Vector3(-0.4f, -0.7f, 0.6f)), new Color(1f, 0.95f, 0.82f, 1), 1.0f);
        DeskStage.AddLight(root, "Sky", Vector3.Normalize(new Vector3(0.5f, -0.4f, -0.5f)), new Color(0.6f, 0.75f, 1f, 1), 0.35f);

        var far = MeshKit.Part("Landscape", root, MeshKit.Quad(70f, 35f), MeshKit.Flat(Tex("landscape")));
        far.transform.localPosition = new Vector3(0, 9f, 30f);
        var water = MeshKit.Part("Water", root, MeshKit.Floor(40f, 32f, new Vector2(5, 4)), MeshKit.Mat(Color.white, Tex("water"), 0.92f, new Color(0.85f, 0.9f, 1f, 1)));
        water.transform.localPosition = new Vector3(0, 0, BankEdgeZ + 15f);
        // The water is "floor": the stone goes in through it.
        var floor = MeshKit.Empty("floor", root);
        // With a thickness of 0.1 the trigger's top is at -0.01, just under the drawn surface at
        // 0. It starts at z = 16.2 - 15 = 1.2, the bank's edge. As a trigger it lets the stone
        // pass, and Stone.OnTrigger answers with the splash and heavy drag.
        floor.transform.localPosition = new Vector3(0, -0.06f, BankEdgeZ + 15f);
        var fc = floor.AddComponent<BoxCollider>();
        fc.size = new Vector3(40, 0.1f, 30);
        fc.isTrigger = true;
        var bed = MeshKit.Empty("PondBed", root);
        // A solid bottom with its top at -1.4, below the water trigger, for a stone that sinks
        // that far before StoneThrowGame hides it 1.5 seconds after the throw.
        bed.transform.localPosition = new Vector3(0, -1.5f, BankEdgeZ + 15f);
        bed.AddComponent<BoxCollider>().size = new Vector3(40, 0.2f, 30);

        var bank = MeshKit.Part("Bank", root, MeshKit.Floor(12f, 4f, new Vector2(3, 1)), MeshKit.Mat(Color.white, Tex("bank"), 0.1f, new Color(0.1f, 0.1f, 0.1f, 1)));
        bank.transform.localPosition = new Vector3(0, 0.05f, BankEdgeZ - 2f);
        var bankCol = MeshKit.Empty("BankCollider", root);
        // The box reaches from y -0.45 to 0.05 and from z -2.8 to 1.2, so its top matches the
        // drawn bank and its front ends at the shoreline.
        bankCol.transform.localPosition = new Vector3(0, -0.2f, BankEdgeZ - 2f);
        bankCol.AddComponent<BoxCollider>().size = new Vector3(12f, 0.5f, 4f);
        var edge = MeshKit.Part("Edge", root, MeshKit.Quad(12f, 0.12f, new Vector2(3, 1)), MeshKit.Mat(Color.white, Tex("edge"), 0.1f));
        edge.transform.localPosition = new Vector3(0, 0.0f, BankEdgeZ);
        edge.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.2f);

        foreach (var (x, z, r) in new[] { (-2.4f, 4f, 0.5f), (2.2f, 10f, 0.7f), (-0.8f, 11f, 0.45f), (2.8f, 4.6f, 0.4f) })
        {
            var pad = MeshKit.Part("LilyPad", root, MeshKit.Floor(r * 2, r * 2), MeshKit.Mat(Color.white, Tex("lily"), 0.4f, new Color(0.2f, 0.25f, 0.2f, 1)));
            pad.GetComponent<MeshRenderer>().material.renderQueue = 2500;
            // Slightly above the water at 0, since surfaces in the same plane would flicker, and
            // below the splash ring, which ends up at 0.005 + 0.002 = 0.007.
            pad.transform.localPosition = new Vector3(x, 0.004f, z);
            pad.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, x * 1.7f);
        }

        var splash = Splash(root);
        var ducks = new List<GameObject>();
        // Made once and passed to each Duck call, so the ducks share three materials.
        var duckMats = (MeshKit.Mat(new Color(1f, 0.84f, 0.16f, 1), null, 0.75f, new Color(0.9f, 0.9f, 0.8f, 1)), MeshKit.Mat(new Color(1f, 0.5f, 0.12f, 1), null, 0.6f, new Color(0.6f, 0.5f, 0.4f, 1)),
            MeshKit.Mat(new Color(0.06f, 0.06f, 0.08f, 1), null, 0.9f, Color.white));
        for (int i = 0; i < DuckPlaces.Length; i++)
        {
            var duck = Duck(root, i, duckMats);
            // Stone.HitDuck hides the duck that was hit and wakes the first other hidden one in
            // list order, so three stay out. If duck 1 is hit first, duck 3 comes up; if duck 3 is
            // hit next, duck 1 returns.
            if (i >= 3) duck.SetActive(false);
            ducks.Add(duck);
        }

        // The resting point is an object apart from the stone, because StoneThrowGame.Return needs
        // a fixed place to put the stone back after it has flown.
        var point = MeshKit.Empty("stonePoint", root);
        point.transform.localPosition = StoneAt;
        game.stonePoint = point.transform;
        var stoneGo = MeshKit.Empty("Stone", root);
        stoneGo.tag = StoneThrowGame.StoneTag;
        stoneGo.transform.localPosition = StoneAt;
        var look = MeshKit.Part("Pebble", stoneGo.transform, ToyMeshes.Sphere(StoneRadius, 28, 14), MeshKit.Mat(Color.white, Tex("pebble"), 0.45f, new Color(0.35f, 0.35f, 0.35f, 1)));
        // Only the child mesh is flattened. The collider sits on the unscaled parent and stays a
        // sphere of radius 0.12.
        look.transform.localScale = new Vector3(1.15f, 0.6f, 0.95f);
        var sc = stoneGo.AddComponent<SphereCollider>();
        sc.radius = StoneRadius;
        var rb = stoneGo.AddComponent<Rigidbody>();
        // Keeps physics from moving the stone while it waits; StoneThrowGame.OnPress clears this
        // when the player presses.
        rb.isKinematic = true;
        rb.interpolation = RigidbodyInterpolation.Interpolate;
        rb.collisionDetectionMode = CollisionDetectionMode.Continuous;
        var stone = stoneGo.AddComponent<Stone>();
        // Stone receives contacts through IContactListener, so it has to be named as the relay's
        // listener for splashes and duck hits to reach it.
        stoneGo.AddComponent<ContactRelay>().listener = stone;
        stone.duckObj = ducks;
        stone.waterSplash = splash;
        // Must be set before StoneThrowGame.Start, which gives the stone its link back to the
        // game; HitDuck uses that link to refresh the counter.
        game.stone = stone;

        // StoneThrowGame.ShowCount writes the number of ducks hit into this text. The label keys
        // here and in the hint are defined in StoneThrowTexts.
        game.countText = ThrowKit.Counter(panel, "stoneDucks", PondArt.Prefix + "pill");
        ThrowKit.Hint(panel, "stoneHint", PondArt.Prefix + "hint");
    }

    /// <summary>A rubber duck afloat (a trigger tagged "Target"), facing somewhere along the pond.</summary>
    private static GameObject Duck(Transform root, int i, (Material body, Material beak, Material eye) m)
    {
        var go = MeshKit.Empty("Duck" + i, root);
        go.tag = StoneThrowGame.TargetTag;
        // Duck.Start stores this position as home and Update sways around it, so later moves have
        // to change home, not the transform.
        go.transform.localPosition = DuckPlaces[i];
        var body = MeshKit.Part("Body", go.transform, ToyMeshes.Sphere(0.26f, 32, 16), m.body);
        body.transform.localPosition = new Vector3(0, 0.1f, 0);
        // The half height is 0.26 * 0.72 = 0.187 around y = 0.1, so the body dips about 0.09 below
        // the water and looks afloat.
        body.transform.localScale = new Vector3(1f, 0.72f, 1.3f);
        var tail = MeshKit.Part("Tail", go.transform, ToyMeshes.Sphere(0.1f, 16, 8), m.body);
        tail.transform.localPosition = new Vector3(0, 0.22f, -0.3f);
        tail.transform.localScale = new Vector3(0.9f, 1.1f, 0.8f);
        var head = MeshKit.Part("Head", go.transform, ToyMeshes.Sphere(0.16f, 28, 14), m.body);
        head.transform.localPosition = new Vector3(0, 0.38f, 0.17f);
        var beak = MeshKit.Part("Beak", go.transform, ToyMeshes.Sphere(0.08f, 16, 8), m.beak);
        beak.transform.localPosition = new Vector3(0, 0.35f, 0.33f);
        beak.transform.localScale = new Vector3(1.1f, 0.45f, 1.2f);
        foreach (float x in new[] { -0.085f, 0.085f })
        {
            var eye = MeshKit.Part("Eye", go.transform, ToyMeshes.Sphere(0.024f, 12, 6), m.eye);
            eye.transform.localPosition = new Vector3(x, 0.42f, 0.3f);
        }
        // The collider belongs on this root object because Stone.OnTrigger checks the tag of the
        // object that owns the collider, and the body parts carry no tag.
        var col = go.AddComponent<SphereCollider>();
        // Wider than the body's half width of 0.26, so a near miss at the side still counts as a
        // hit.
        col.radius = 0.42f;
        col.center = new Vector3(0, 0.15f, 0);
        col.isTrigger = true;
        var duck = go.AddComponent<Duck>();
        // Different phases keep the ducks from bobbing in step. Surface draws a new phase when a
        // duck comes up again.
        duck.phase = i * 3.7f;
        duck.heading = -2.4f + i * 1.3f;
        return go;
    }

    /// <summary>The splash template: droplets thrown up and a ring that spreads on the water.</summary>
    private static GameObject Splash(Transform root)
    {
        // The inactive parent keeps the template from showing or running, while the template
        // itself stays active. SplashPool copies it without this parent, so the copies can appear,
        // and keeps them in the template's SplashLife for reuse.
        var templates = MeshKit.Empty("SplashTemplate", root);
        templates.SetActive(false);
        var go = MeshKit.Empty("WaterSplash", templates.transform);
        var drops = ThrowKit.Burst(go.transform, "Drops", ThrowKit.BurstLook.Droplets, Color.white, 40, template: true);
        // The drops must survive their end: SplashLife switches the whole copy off and SplashPool
        // shows it again later.
        drops.main.stopAction = ParticleStopAction.None;
        var ringMat = MeshKit.Flat(Tex("ripple"), 0.9f, true);
        var ring = MeshKit.Part("Ring", go.transform, MeshKit.Floor(1f, 1f), ringMat);
        ring.transform.localPosition = new Vector3(0, 0.002f, 0);
        var ripple = ring.AddComponent<Ripple>();
        // Set while the parent is inactive, so it is in place when a copy's Ripple.OnEnable first
        // runs and clones the ring material for its own fading.
        ripple.ring = ring.GetComponent<MeshRenderer>();
        // Longer than the ripple's life of 1.4 seconds, so the ring has faded out before the
        // splash is put away.
        go.AddComponent<SplashLife>().after = 1.6f;
        go.SetActive(true);
        return go;
    }
}

/// <summary>The pond's pictures.</summary>
public static class PondArt
{
    public const string Prefix = "Toys/Pond/";

    /// <summary>
    /// Each entry gives width, height and painter. The pill's radius fraction sets its corners:
    /// "pill" gets (190 - 16) * 0.35 = 60.9 pixels, while "hint" uses the default half of 94, 47,
    /// for fully round ends.
    /// </summary>
    public static readonly PictureSet Pictures = new(Prefix)
    {
        ["landscape"] = (1024, 512, Landscape),
        ["water"] = (512, 512, Water),
        ["bank"] = (1024, 512, Bank),
        ["edge"] = (512, 32, c => c.FillRect(new SKRect(0, 0, c.Width, c.Height), Vertical(0, c.Height, Hex(0x5E7A32), Hex(0x3D4A22)))),
        ["lily"] = (256, 256, Lily),
        ["pebble"] = (256, 128, Pebble),
        ["ripple"] = (256, 256, Ripple),
        ["pill"] = (420, 190, VesselArt.Pill(0xF4C93C, 0.35f)),
        ["hint"] = (760, 110, VesselArt.Pill(0xF4C93C)),
    };

    /// <summary>
    /// Painted back to front: sky, clouds, hills, trees, far bank, water. Clouds and trees draw
    /// from one random sequence, so changing the number of clouds also rearranges the trees.
    /// </summary>
    private static void Landscape(SkiaCanvas c)
    {
        float w = c.Width, h = c.Height;
        c.FillRect(new SKRect(0, 0, w, h * 0.7f), Vertical(0, h * 0.7f, Hex(0x6FA8E0), Hex(0xBFDDF2)));
        var rnd = new System.Random(31);
        for (int i = 0; i < 6; i++)
        {
            float cx = (float)rnd.NextDouble() * w, cy = h * (0.12f + (float)rnd.NextDouble() * 0.25f);
            for (int k = 0; k < 5; k++) c.SoftDot(cx + (k - 2) * 30, cy + (k % 2) * 8, 34 + k % 3 * 10, new SKColor(255, 255, 255, 150), 0.5f);
        }
        using (var hills = new SKPathBuilder())
        {
            hills.MoveTo(0, h * 0.7f);
            // The two waves add at most 0.09, so the ridge stays between 0.41 and 0.59 of the
            // height, above the base at 0.7. Steps of 16 end exactly on the right edge at 1024.
            for (float x = 0; x <= w; x += 16) hills.LineTo(x, h * (0.5f + 0.06f * MathF.Sin(x * 0.008f) + 0.03f * MathF.Sin(x * 0.021f + 1)));
            hills.LineTo(w, h * 0.7f); hills.Close();
            c.FillPath(hills, Vertical(h * 0.44f, h * 0.7f, Hex(0x6E9A62), Hex(0x4E7A48)));
        }
        // A line of trees along the far bank.
        for (float x = -20; x < w + 20; x += 18 + (float)rnd.NextDouble() * 16)
        {
            float r = 22 + (float)rnd.NextDouble() * 22, y = h * 0.66f - r * 0.6f;
            var tone = Mix(Hex(0x2F6A34), Hex(0x4E8E3E), (float)rnd.NextDouble());
            c.Disc(x, y, r, tone);
            c.Disc(x - r * 0.3f, y - r * 0.35f, r * 0.55f, Lighten(tone, 0.15f));
        }
        // Covers the feet of the trees. The water then starts at 0.7, leaving a strip of bank 0.04
        // of the height, about 20 pixels.
        c.FillRect(new SKRect(0, h * 0.66f, w, h), Vertical(h * 0.66f, h, Hex(0x3F7A44), Hex(0x2C5A34)));
        c.FillRect(new SKRect(0, h * 0.7f, w, h), Vertical(h * 0.7f, h, Hex(0x4E8FA8), Hex(0x3A7890)));
    }

    private static void Water(SkiaCanvas c)
    {
        float w = c.Width, h = c.Height;
        c.FillRect(new SKRect(0, 0, w, h), Vertical(0, h, Hex(0x3E8AA3), Hex(0x2E7089)));
        var rnd = new System.Random(17);
        using var p = Stroke(new SKColor(220, 245, 255, 70), 2f);
        using var dark = Stroke(new SKColor(10, 50, 70, 60), 2f);
        for (int i = 0; i < 260; i++)
        {
            float x = (float)rnd.NextDouble() * w, y = (float)rnd.NextDouble() * h, len = 14 + (float)rnd.NextDouble() * 40;
            // Angles run clockwise from the right, so 200 to 340 degrees draws the upper part of a
            // flat oval, like a small wave crest. One stroke in three is dark.
            c.Canvas.DrawArc(new SKRect(x, y, x + len, y + len * 0.25f), 200, 140, false, i % 3 == 0 ? dark : p);
        }
    }

    private static void Bank(SkiaCanvas c)
    {
        float w = c.Width, h = c.Height;
        c.FillRect(new SKRect(0, 0, w, h), Vertical(0, h, Hex(0x6E8F3A), Hex(0x5A7A30)));
        var rnd = new System.Random(6);
        using var blade = Stroke(new SKColor(40, 70, 20, 90), 2f);
        using var light = Stroke(new SKColor(190, 220, 120, 70), 2f);
        for (int i = 0; i < 9000; i++)
        {
            float x = (float)rnd.NextDouble() * w, y = (float)rnd.NextDouble() * h;
            c.Canvas.DrawLine(x, y, x + (float)rnd.NextDouble() * 4 - 2, y - 4 - (float)rnd.NextDouble() * 8, i % 2 == 0 ? blade : light);
        }
        // Sand and pebbles towards the water (the top of the picture is the water's side).
        c.FillRect(new SKRect(0, 0, w, h * 0.28f), Vertical(0, h * 0.28f, Hex(0xC8B58A), Hex(0xC8B58A, 0)));
        for (int i = 0; i < 160; i++)
        {
            float x = (float)rnd.NextDouble() * w, y = (float)rnd.NextDouble() * h * 0.3f, r = 3 + (float)rnd.NextDouble() * 7;
            c.Oval(new SKRect(x - r, y - r * 0.6f, x + r, y + r * 0.6f), Mix(Hex(0x8C8478), Hex(0xBDB3A2), (float)rnd.NextDouble()));
        }
    }

    private static void Lily(SkiaCanvas c)
    {
        float w = c.Width, cx = w / 2;
        using var b = new SKPathBuilder();
        b.MoveTo(cx, cx);
        // The arc runs from 20 to 340 degrees; joined to the centre it leaves a 40-degree notch on
        // the right.
        b.ArcTo(new SKRect(8, 8, w - 8, w - 8), 20, 320, false);
        b.Close();
        c.FillPath(b, Radial(cx, cx, cx, [Hex(0x6DB54A), Hex(0x3E8A36)], [0f, 1f]));
        using var vein = Stroke(new SKColor(30, 80, 30, 90), 2f);
        for (int i = 0; i < 9; i++)
        {
            // Veins run from 40 to 320 degrees in steps of 35, which keeps them out of the notch.
            float a = (40 + i * 35) * MathF.PI / 180;
            c.Canvas.DrawLine(cx, cx, cx + MathF.Cos(a) * cx * 0.85f, cx + MathF.Sin(a) * cx * 0.85f, vein);
        }
    }

    private static void Pebble(SkiaCanvas c)
    {
        float w = c.Width, h = c.Height;
        c.FillRect(new SKRect(0, 0, w, h), Vertical(0, h, Hex(0x9A968E), Hex(0x7A766F), Hex(0x5E5A54)));
        var rnd = new System.Random(2);
        // Next excludes its upper bound, so the channels stay within 60 to 199 and fit a byte.
        for (int i = 0; i < 600; i++) c.Disc((float)rnd.NextDouble() * w, (float)rnd.NextDouble() * h, 1 + (float)rnd.NextDouble() * 2, new SKColor((byte)rnd.Next(60, 200), (byte)rnd.Next(60, 200), (byte)rnd.Next(60, 190), 50));
        using var vein = Stroke(new SKColor(230, 225, 215, 90), 3f);
        c.Canvas.DrawLine(0, h * 0.4f, w, h * 0.55f, vein);
    }

    private static void Ripple(SkiaCanvas c)
    {
        float w = c.Width, cx = w / 2;
        // The outer edge lies at 110 + 5 = 115 of 128 pixels, so the ring is not cut off by the
        // picture's border.
        c.Ring(cx, cx, cx * 0.86f, 10, new SKColor(235, 250, 255, 200));
        c.Ring(cx, cx, cx * 0.62f, 6, new SKColor(235, 250, 255, 120));
    }
}
