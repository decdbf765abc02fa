/*
 * Builds the bulb toy's interface tree in code and fills in the fields that RainbowBulbGame and
 * the bulbs work with. Layout makes the play area with its trigger zone and spawn points, then the
 * burst effect, then a bulb template that the object pool takes as its prefab, and last the
 * counter and the hint. The order matters: MakeBulb stores the burst in the template, and the pool
 * needs the finished template.
 */
using System.Numerics;
using Vesmerine.Game.Content;
using Vesmerine.Game.Content.Art;
using Vesmerine.Game.Shell;
using Vesmerine.Game.UI;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Games.RainbowBulb;

/// <summary>The rainbow bulb scene: glowing glass bulbs of seven colours rising through a night sky, a broken-bulb count.</summary>
[ToyScene(GameName.RainbowBulbGame)]
public sealed class RainbowBulbScene : ToyScene<RainbowBulbGame>
{
    protected override PictureSet Pictures => RainbowBulbArt.Pictures;
    protected override string RootName => "RainbowBulb";

    protected override void Layout(RainbowBulbGame game, RectTransform panel)
    {
        var canvas = panel.parent;
        Layer("Background", panel, "bg");

        var area = UIBuild.Fill("Bulbs", panel);
        // On an area 1920 high, the extra 300 of height and the shift of -150 put the whole
        // surplus below the bottom edge, so the spawn points, 160 below it, lie inside the zone.
        var dead = UIBuild.Node("DeadLine", area, new Vector2(0.5f, 0.5f), new Vector2(0, -150), new Vector2(1600, 1920 + 300));
        dead.gameObject.tag = "DeadLine";
        var deadBox = dead.gameObject.AddComponent<BoxCollider2D>();
        deadBox.size = dead.sizeDelta;
        deadBox.isTrigger = true;
        // The anchors fall at 0.1, 0.26, 0.42, 0.58, 0.74 and 0.9 of the width, evenly spaced and
        // symmetric about the middle.
        for (int i = 0; i < 6; i++)
            game.insTList.Add(UIBuild.Node("Spawn" + i, area, new Vector2(0.1f + 0.16f * i, 0), new Vector2(0, -160), new Vector2(10, 10)));

        var line = UIBuild.Fill("InsLine", canvas);
        var burst = line.gameObject.AddComponent<BulbBurst>();
        burst.shards = RainbowBulbArt.Shards(UIBuild.Fill("Shards", line).gameObject);
        burst.flash = RainbowBulbArt.Flash(UIBuild.Fill("Flash", line).gameObject);
        burst.colours = RainbowBulbArt.Colours;

        var templates = UIBuild.Node("Templates", canvas);
        // The inactive parent keeps the template out of play, while the template's own active flag
        // is left alone.
        templates.gameObject.SetActive(false);
        var bulb = MakeBulb(templates, burst);
        var pool = UIBuild.Node("ObjectPool", area).gameObject.AddComponent<ObjectPool>();
        // The tag is the same value that MakeBulb writes to thisType; keep the two in step.
        pool.pools.Add(new Pool { tag = PoolObjType.彩虹灯泡, prefab = bulb, size = 10 });

        Place("CountBadge", panel, "badge", new Vector2(0.5f, 1), new Vector2(0, -270), new Vector2(420, 130));
        var count = UIBuild.Text(UIBuild.Node("Text", canvas, new Vector2(0.5f, 1), new Vector2(60, -266), new Vector2(240, 110)), "0", 72, Color.white);
        count.outlineWidth = 3;
        count.outlineColor = new Color(0.3f, 0.1f, 0.5f, 0.7f);
        game.countText = count;
        UIBuild.LocalText(UIBuild.Node("Hint", panel, new Vector2(0.5f, 0), new Vector2(0, 90), new Vector2(960, 70)), "rainbowHint", 40, new Color(1, 1, 1, 0.6f));
    }

    private RainbowBulb MakeBulb(Transform parent, BulbBurst burst)
    {
        var rt = UIBuild.Node("RainbowBulb", parent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(230, 320));
        var b = rt.gameObject.AddComponent<RainbowBulb>();
        b.thisType = PoolObjType.彩虹灯泡;
        b.thisImg = UIBuild.Image(UIBuild.Fill("Glass", rt), RainbowBulbArt.Prefix + "bulb0", Color.white, raycast: true);
        b.thisBtn = rt.gameObject.AddComponent<Button>();
        b.thisBtn.targetGraphic = b.thisImg;
        b.thisBtn.transition = Selectable.Transition.None;
        b.brokenSprite = Picture("broken");
        // The pictures bulb0 to bulb6 run from red to purple, and the glass above starts out with
        // bulb0, the red one.
        b.redSprite = Picture("bulb0"); b.orangeSprite = Picture("bulb1"); b.yellowSprite = Picture("bulb2"); b.greenSprite = Picture("bulb3");
        b.cyanSprite = Picture("bulb4"); b.blueSprite = Picture("bulb5"); b.purpleSprite = Picture("bulb6");
        b.explosionOb = burst;
        var rb = rt.gameObject.AddComponent<Rigidbody2D>();
        rb.gravityScale = 0;
        var c = rt.gameObject.AddComponent<CircleCollider2D>();
        c.radius = 100;
        // Raised by 45 with radius 100, the circle covers heights -55 to 145 of a rectangle
        // reaching from -160 to 160, so the bottom end stays outside the collider.
        c.offset = new Vector2(0, 45);
        c.isTrigger = true;
        rt.gameObject.AddComponent<RainbowBulbSensor>().bulb = b;
        return b;
    }
}

/// <summary>Texts of the rainbow bulbs.</summary>
public sealed class RainbowBulbTexts : LangSection
{
    /// <summary>
    /// The key before the first equals sign must match the "rainbowHint" that Layout asks for; the
    /// Chinese and the English text follow it.
    /// </summary>
    public override string Text => "rainbowHint=点碎飘上来的彩虹灯泡=Tap the rising bulbs to pop them\n";
}
