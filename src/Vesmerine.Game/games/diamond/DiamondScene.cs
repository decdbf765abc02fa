/*
 * Builds the diamond toy's objects in code and hands DiamondGame the parts it drives: camera,
 * shake, press animation, dust and button. Several values are agreements with other classes: the
 * name DiamondArea is what SpawnAt searches for, the pool's tag is the one DiamondGame spawns and
 * returns, and the constants here also scale DiamondArt's painting. Sorting orders stack the view
 * from the vault at -10 through gems at 5 and press at 15 to the glass front at 20.
 */
using System.Numerics;
using Vesmerine.Game.Content;
using Vesmerine.Game.Content.Art;
using Vesmerine.Game.Games.Shared;
using Vesmerine.Game.Games.ToyKit;
using Vesmerine.Game.Shell;
using Vesmerine.Game.UI;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Games.Diamond;

/// <summary>
/// The diamond crusher scene: a glass dish under a hydraulic press in a velvet-lined vault, seen through the toy's
/// own camera (so the press can shake it), diamonds from the object pool under 2-D physics.
/// </summary>
[ToyScene(GameName.DiamondGame)]
public sealed class DiamondScene : ToyScene<DiamondGame>
{
    /// <summary>
    /// At 96 pixels per unit the 540 by 960 backdrop covers 5.625 by 10 units. The two dish levels
    /// move collider and painting together, but the dish's x positions are literals both here and
    /// in DiamondArt.DishPath.
    /// </summary>
    public const float Ppu = 96f, DishBottom = -3.25f, DishRim = -0.9f;

    protected override PictureSet Pictures => DiamondArt.Pictures;

    protected override void Layout(DiamondGame game, RectTransform panel)
    {
        var root = game.transform;
        var stage = ToyStage2D.Build(root, "DiamondCamera");
        game.cam = stage.cam;
        game.cameraShake = stage.cam.gameObject.AddComponent<CameraShake>();

        ToyStage2D.Sprite(ToyStage2D.Node("Vault", root), DiamondArt.Prefix + "bg", Ppu, -10);

        // The dish: an open bowl of edges the diamonds pile up in, its glass front drawn over them.
        var dish = ToyStage2D.Node("Dish", root);
        var edge = dish.AddComponent<EdgeCollider2D>();
        // Left wall, floor and right wall in one open chain; the missing top edge lets diamonds
        // fall in.
        edge.points = new[] { new Vector2(-2.5f, DishRim), new Vector2(-1.85f, DishBottom), new Vector2(1.85f, DishBottom), new Vector2(2.5f, DishRim) };
        edge.sharedMaterial = new PhysicsMaterial2D("Glass") { friction = 0.35f, bounciness = 0.15f };
        var floor = dish.AddComponent<BoxCollider2D>();
        floor.size = new Vector2(3.8f, 0.4f);
        // Centred 0.2 below the dish bottom with a height of 0.4, so its top is flush with the
        // edge's floor and gives that thin line a solid backing.
        floor.offset = new Vector2(0, DishBottom - 0.2f);
        ToyStage2D.Sprite(ToyStage2D.Node("DishFront", root), DiamondArt.Prefix + "dishFront", Ppu, 20);

        var area = ToyStage2D.Node("DiamondArea", root);
        var box = area.AddComponent<BoxCollider2D>();
        // A trigger is found by the overlap query without blocking the falling diamonds.
        box.isTrigger = true;
        box.size = new Vector2(5.6f, 7.1f);
        // With the size above, taps count from y = -3.2 to 3.9 and x = -2.8 to 2.8.
        box.offset = new Vector2(0, 0.35f);

        // The press: its plate and rod in one tall picture hanging from the top.
        var plate = ToyStage2D.Node("CrusherPlate", root, new Vector3(0, 3.2f, 0));
        ToyStage2D.Sprite(plate, DiamondArt.Prefix + "press", Ppu, 15, new Vector2(0.5f, DiamondArt.PlateBottom));
        var anim = root.gameObject.AddComponent<DiamondCrusherAnim>();
        anim.plate = plate.transform;
        anim.restY = 3.2f;
        // Gives -2.7 and replaces the component's default of -2.2; the plate's underside stops
        // 0.55 above the dish floor.
        anim.downY = DishBottom + 0.55f;
        game.diamondCrusherAnim = anim;

        game.diamondEffect = DiamondArt.Dust(ToyStage2D.Node("DiamondEffect", root, new Vector3(0, DishBottom + 0.6f, 0)));

        // The pool's template, kept hidden.
        var templates = ToyStage2D.Node("Templates", root);
        // Hidden before the diamond is added beneath it, so the template itself does not drop into
        // the scene.
        templates.SetActive(false);
        var d = ToyStage2D.Node("Diamond", templates.transform);
        var diamond = d.AddComponent<Diamond>();
        diamond.thisType = PoolObjType.钻石;
        diamond.sr = ToyStage2D.Sprite(d, DiamondArt.Prefix + "gem0", DiamondArt.GemPpu, 5);
        for (int i = 0; i < DiamondArt.Gems; i++)
        {
            var tex = Resources.Load<Texture2D>(DiamondArt.Prefix + "gem" + i);
            diamond.looks.Add(new Sprite(tex, DiamondArt.Prefix + "gem" + i) { pixelsPerUnit = DiamondArt.GemPpu });
        }
        diamond.rb = d.AddComponent<Rigidbody2D>();
        diamond.rb.mass = 0.2f;
        diamond.rb.drag = 0.1f;
        diamond.rb.angularDrag = 0.5f;
        var poly = d.AddComponent<PolygonCollider2D>();
        // The same points the gem is painted from, so collisions follow the visible outline.
        poly.points = DiamondArt.GemOutline;
        poly.sharedMaterial = new PhysicsMaterial2D("Gem") { friction = 0.3f, bounciness = 0.2f };
        var pool = ToyStage2D.Node("ObjectPool", root).AddComponent<ObjectPool>();
        pool.pools.Add(new Pool { tag = PoolObjType.钻石, prefab = diamond, size = 40 });

        var btn = UIBuild.Node("PressBtn", panel, new Vector2(0.5f, 0), new Vector2(0, 226), new Vector2(240, 240));
        game.pressBtn = UIBuild.Button(btn, DiamondArt.Prefix + "button");
        UIBuild.LocalText(UIBuild.Node("Label", btn, new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(300, 60)), "diamondCrush", 40, Color.white).outlineWidth = 3;
        UIBuild.LocalText(UIBuild.Node("Hint", panel, new Vector2(0.5f, 1), new Vector2(0, -420), new Vector2(960, 70)), "diamondHint", 40, new Color(1, 1, 1, 0.7f));
    }
}

/// <summary>Texts of the diamond crusher.</summary>
public sealed class DiamondTexts : LangSection
{
    /// <summary>
    /// One text per line as key=Chinese=English; the keys are those given to LocalText in Layout.
    /// </summary>
    public override string Text =>
        "diamondHint=按住屏幕，让钻石落进玻璃碗=Hold the screen to rain diamonds into the dish\n" +
        "diamondCrush=粉碎！=Crush!\n";
}
