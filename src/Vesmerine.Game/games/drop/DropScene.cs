/*
 * Lays out the drop toy's objects and fills the game's list of templates; from then on DropGame
 * and WaterSpa work through the colliders made here. A tap inside the air box makes DropGame place
 * a copy of a template, the copy falls into the water box, and WaterSpa splashes and lifts it by
 * the Floater values set here. SurfaceY and BottomY position the water, the splash and the bed
 * together, so the physics moves as one when they change.
 */
using System.Numerics;
using Vesmerine.Game.Content;
using Vesmerine.Game.Content.Art;
using Vesmerine.Game.Games.ToyKit;
using Vesmerine.Game.Shell;
using Vesmerine.Game.UI;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Games.Drop;

/// <summary>
/// The drop scene: a pond under a summer sky (world sprites under the main camera, 2-D physics), the air above it
/// to tap, the water with its splash, and the five things to drop.
/// </summary>
[ToyScene(GameName.DropGame)]
public sealed class DropScene : ToyScene<DropGame>
{
    public const float Ppu = 96f, SurfaceY = -1.2f, BottomY = -4.3f;

    protected override PictureSet Pictures => DropArt.Pictures;

    private static GameObject Node(string name, Transform parent, Vector3 at = default)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        return go;
    }

    private static SpriteRenderer Sprite(GameObject go, string name, float ppu, int order)
    {
        var tex = Resources.Load<Texture2D>(DropArt.Prefix + name);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = new Sprite(tex, DropArt.Prefix + name) { pixelsPerUnit = ppu };
        sr.sortingOrder = order;
        return sr;
    }

    protected override void Layout(DropGame game, RectTransform panel)
    {
        var root = game.transform;
        Sprite(Node("Pond", root), "bg", Ppu, -10);
        Sprite(Node("WaterFront", root), "front", Ppu, 10);

        // The node's name is a key: TapAt accepts a tap only where it finds a collider named
        // DropGame.
        var air = Node("DropGame", root);
        var airBox = air.AddComponent<BoxCollider2D>();
        airBox.isTrigger = true;
        airBox.size = new Vector2(5.8f, 5.1f);
        airBox.offset = new Vector2(0, 1.5f);

        var water = Node("Water", root);
        var waterBox = water.AddComponent<BoxCollider2D>();
        waterBox.isTrigger = true;
        // Height 3.5 around y -2.75 runs from -4.5 to -1.0, so contact begins 0.2 above SurfaceY
        // and the box reaches 0.2 into the bed.
        waterBox.size = new Vector2(5.8f, SurfaceY - BottomY + 0.4f);
        waterBox.offset = new Vector2(0, (SurfaceY + BottomY) / 2);
        var spa = water.AddComponent<WaterSpa>();
        spa.surfaceY = SurfaceY;
        spa.particle = DropArt.Splash(Node("Splash", water.transform));
        spa.ripple = DropArt.Ripple(Node("Ripple", water.transform));

        // The pond's sandy bed and its banks keep everything in view.
        var bed = Node("Bed", root);
        var floor = bed.AddComponent<BoxCollider2D>();
        floor.size = new Vector2(7f, 0.6f);
        // Lowered by half its height, so the top face lies exactly at BottomY.
        floor.offset = new Vector2(0, BottomY - 0.3f);
        foreach (float side in new[] { -1f, 1f })
        {
            var wall = bed.AddComponent<BoxCollider2D>();
            // Centre 3.12 less half the width of 0.6 puts the inner faces at x -2.82 and 2.82.
            wall.size = new Vector2(0.6f, 9f);
            wall.offset = new Vector2(side * 3.12f, 0.2f);
        }

        var templates = Node("Templates", root);
        // The inactive parent keeps the templates out of play; Drop puts its copies under the
        // game's own transform instead.
        templates.SetActive(false);
        for (int i = 0; i < DropArt.Things.Length; i++)
        {
            var t = DropArt.Things[i];
            var o = Node(t.name, templates.transform);
            o.tag = DropGame.DropTag;
            // Orders from 2 up lie above the pond (-10) and, for these five, below the front water
            // (10).
            Sprite(o, t.name, DropArt.ThingPpu, 2 + i);
            var rb = o.AddComponent<Rigidbody2D>();
            rb.mass = t.mass;
            rb.angularDrag = 0.6f;
            var col = o.AddComponent<CircleCollider2D>();
            col.radius = t.radius;
            col.sharedMaterial = new PhysicsMaterial2D(t.name) { friction = 0.5f, bounciness = 0.25f };
            var f = o.AddComponent<Floater>();
            // WaterSpa's lift equals mass times gravity when the submerged share is 1/buoyancy: at
            // 1.5 that is two thirds, while below 1 it is never reached and the thing sinks.
            f.buoyancy = t.buoyancy;
            f.radius = t.radius;
            f.body = rb;
            game.objs.Add(o);
        }
        UIBuild.LocalText(UIBuild.Node("Hint", panel, new Vector2(0.5f, 1), new Vector2(0, -270), new Vector2(960, 70)), "dropHint", 40, UIBuild.Rgb(0x2A5A8A, 0.8f));
    }
}

/// <summary>Texts of the drop toy.</summary>
public sealed class DropTexts : LangSection
{
    public override string Text => "dropHint=点一点天空，往水里扔点东西=Tap the sky to drop something into the water\n";
}
