/*
 * Builds the floating bulbs screen and draws its pictures. Layout places five spawn points below
 * the screen, a large trigger box that bulbs leave at the top, and a pool fed by one hidden
 * template bulb. BulbGame spawns from that pool at a random point; each bulb then rises by itself,
 * and its sensor reports leaving the box so that it returns to the pool. BulbArt paints each
 * picture when its path is asked for.
 */
using System.Numerics;
using SkiaSharp;
using Vesmerine.Game.Content.Art;
using Vesmerine.Game.Shell;
using Vesmerine.Game.UI;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Games.Bulbs;

[ToyScene(GameName.BulbGame)]
public sealed class BulbScene : ToyScene<BulbGame>
{
    /// <summary>
    /// There is no picture table here; BulbArt.Make draws by path instead, once RegisterContent has
    /// registered it.
    /// </summary>
    protected override PictureSet Pictures => null;

    protected override void RegisterContent() => BulbArt.Register();

    protected override IEnumerable<string> PreloadPaths => BulbArt.Paths;

    protected override string CanvasName => "BulbCanvas";

    protected override void Layout(BulbGame game, RectTransform panel)
    {
        UIBuild.Image(UIBuild.Fill("Background", panel), BulbArt.Background);
        UIBuild.LocalText(UIBuild.Node("Hint", panel, new Vector2(0.5f, 0), new Vector2(0, 90), new Vector2(900, 70)),
            "bulbHint", 40, new Color(1, 1, 1, 0.55f));

        var area = UIBuild.Fill("Bulbs", panel);
        // Bulbs are born inside this box and are taken back when they leave it. On a panel 1920
        // high it spans y = -1260 to 960 from the centre, so a spawn point at -960 - 170 = -1130
        // lies within it and the exit comes at the top edge. Bulb.LeftTrigger looks for this tag.
        var dead = UIBuild.Node("DeadLine", area, new Vector2(0.5f, 0.5f), new Vector2(0, -150), new Vector2(1400, 1920 + 300));
        dead.gameObject.tag = "DeadLine";
        var deadBox = dead.gameObject.AddComponent<BoxCollider2D>();
        deadBox.size = dead.sizeDelta;
        deadBox.isTrigger = true;

        for (int i = 0; i < 5; i++)
            game.insTList.Add(UIBuild.Node("Spawn" + i, area, new Vector2(0.1f + 0.2f * i, 0), new Vector2(0, -170), new Vector2(10, 10)));

        var templates = UIBuild.Node("Templates", panel);
        // Hidden before the bulb is built under it, so the template itself neither shows nor
        // floats away. Bulb.Awake hooks up the click through thisBtn, which MakeBulb sets only
        // after adding the component, so Awake must not have run before that.
        templates.gameObject.SetActive(false);
        var bulb = MakeBulb(templates);

        var poolGo = UIBuild.Node("ObjectPool", area);
        var pool = poolGo.gameObject.AddComponent<ObjectPool>();
        // A bulb's circle clears the box at about y = 1010, so it travels some 2140 units; at 260
        // a second that takes 8.2 seconds. With a spawn every 0.85 seconds, about ten are out at
        // once, which matches the size.
        pool.pools.Add(new Pool { tag = PoolObjType.彩虹灯泡, prefab = bulb, size = 10 });
    }

    private static Bulb MakeBulb(Transform parent)
    {
        var rt = UIBuild.Node("Bulb", parent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(210, 300));
        var b = rt.gameObject.AddComponent<Bulb>();
        // Must equal the pool's tag, since LeftTrigger hands the bulb back under this type.
        b.thisType = PoolObjType.彩虹灯泡;
        b.glowImg = UIBuild.Image(UIBuild.Node("Glow", rt, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(360, 360)), BulbArt.Glow, new Color(1, 1, 1, 0));
        b.thisImg = UIBuild.Image(UIBuild.Fill("Glass", rt), BulbArt.Default, Color.white, raycast: true);
        b.thisBtn = rt.gameObject.AddComponent<Button>();
        b.thisBtn.targetGraphic = b.thisImg;
        // Bulb sets the image's colour and the scale itself, so the button adds no effect of its
        // own.
        b.thisBtn.transition = Selectable.Transition.None;
        b.defaultSprite = Resources.Load<Sprite>(BulbArt.Default);
        b.brokenSprite = Resources.Load<Sprite>(BulbArt.Broken);
        // The colour order is shared: Bulb.InitObj lists these sprites from red to purple, and
        // GlowOf uses the position in that list as an index into BulbArt.Colours.
        b.redSprite = Resources.Load<Sprite>(BulbArt.ColourPaths[0]);
        b.orangeSprite = Resources.Load<Sprite>(BulbArt.ColourPaths[1]);
        b.yellowSprite = Resources.Load<Sprite>(BulbArt.ColourPaths[2]);
        b.greenSprite = Resources.Load<Sprite>(BulbArt.ColourPaths[3]);
        b.cyanSprite = Resources.Load<Sprite>(BulbArt.ColourPaths[4]);
        b.blueSprite = Resources.Load<Sprite>(BulbArt.ColourPaths[5]);
        b.purpleSprite = Resources.Load<Sprite>(BulbArt.ColourPaths[6]);
        var rb = rt.gameObject.AddComponent<Rigidbody2D>();
        // Bulb.Update moves the bulb upwards, so gravity must not pull on it.
        rb.gravityScale = 0;
        var c = rt.gameObject.AddComponent<CircleCollider2D>();
        c.radius = 90;
        c.offset = new Vector2(0, 40);
        c.isTrigger = true;
        rt.gameObject.AddComponent<BulbSensor>().bulb = b;
        return b;
    }
}

/// <summary>The bulbs' pictures.</summary>
public static class BulbArt
{
    public const string Background = "Toys/Bulb/bg", Default = "Toys/Bulb/default", Broken = "Toys/Bulb/broken", Glow = "Toys/Bulb/glow";
    public static readonly string[] ColourPaths = { "Toys/Bulb/red", "Toys/Bulb/orange", "Toys/Bulb/yellow", "Toys/Bulb/green", "Toys/Bulb/cyan", "Toys/Bulb/blue", "Toys/Bulb/purple" };
    private static readonly uint[] Hex = { 0xFF4D5E, 0xFF9A3C, 0xFFE04A, 0x5BE36B, 0x4FE3E8, 0x4D8BFF, 0xB45CFF };
    /// <summary>
    /// Static fields initialise from top to bottom, so Hex must stay above Colours and ColourPaths
    /// above Paths.
    /// </summary>
    public static readonly Color[] Colours = Hex.Select(h => UIBuild.Rgb((int)h)).ToArray();
    public static readonly string[] Paths = new[] { Background, Default, Broken, Glow }.Concat(ColourPaths).ToArray();

    public static void Register() => Resources.Register("Toys/Bulb/", Make);

    /// <summary>
    /// Compares full paths, prefix included, and gives null for one it does not know. The glow is
    /// drawn white so that the game can tint it to the bulb's colour.
    /// </summary>
    private static object Make(string path)
    {
        if (path == Background) return MakeBackground();
        if (path == Glow) { using var g = new SkiaCanvas(256, 256); g.SoftDot(128, 128, 128, SKColors.White, 0.15f); return g.ToTexture(path); }
        int i = Array.IndexOf(ColourPaths, path);
        if (i >= 0) return MakeBulb(path, SkiaCanvas.Hex(Hex[i]), true, false);
        if (path == Default) return MakeBulb(path, SkiaCanvas.Hex(0xDDE6F0), false, false);
        if (path == Broken) return MakeBulb(path, SkiaCanvas.Hex(0x9AA2AE), false, true);
        return null;
    }

    private static Texture2D MakeBulb(string name, SKColor glass, bool lit, bool broken)
    {
        const int W = 210, H = 300;
        using var c = new SkiaCanvas(W, H);
        float cx = W / 2f, cy = 118, size = 150;
        if (!lit) { using var sp = SkiaCanvas.CirclePath(cx, cy, size / 2); c.Shadow(sp, 0, 8, 10, SkiaCanvas.Alpha(SKColors.Black, 0.35f)); }
        c.Bulb(cx, cy, size, glass, lit);
        if (!lit && !broken)
        {
            using var p = SkiaCanvas.CirclePath(cx, cy, size / 2 - 2);
            c.StrokePath(p, SkiaCanvas.Alpha(SKColors.White, 0.5f), 2);
        }
        if (broken)
        {
            // Cracks running from a chip in the glass.
            var crack = SkiaCanvas.Alpha(SkiaCanvas.Hex(0x2B2F36), 0.85f);
            // The chip lies at (22, -30) from the glass centre. The longest crack ends at (56,
            // -50), which is 75 away and so just at the rim; moving the chip outwards would push
            // it off the glass.
            float x0 = cx + 22, y0 = cy - 30;
            c.Disc(x0, y0, 6, SkiaCanvas.Alpha(SkiaCanvas.Hex(0x20242A), 0.9f));
            c.Line(x0, y0, x0 - 30, y0 - 18, crack, 2.2f); c.Line(x0 - 30, y0 - 18, x0 - 52, y0 - 8, crack, 1.6f);
            c.Line(x0, y0, x0 + 20, y0 + 32, crack, 2.2f); c.Line(x0 + 20, y0 + 32, x0 + 14, y0 + 58, crack, 1.6f);
            c.Line(x0, y0, x0 - 8, y0 + 40, crack, 1.8f); c.Line(x0, y0, x0 + 34, y0 - 20, crack, 1.6f);
            c.Line(x0 - 8, y0 + 40, x0 - 34, y0 + 52, crack, 1.3f);
        }
        return c.ToTexture(name);
    }

    private static Texture2D MakeBackground()
    {
        const int W = 540, H = 960;
        using var c = new SkiaCanvas(W, H);
        c.FillRect(new SKRect(0, 0, W, H), SkiaCanvas.Vertical(0, H, SkiaCanvas.Hex(0x0E0B26), SkiaCanvas.Hex(0x241A4F), SkiaCanvas.Hex(0x3B2466)));
        // A fixed seed repeats the same sky. Both loops share the generator, so changing the first
        // one also moves the small dots of the second.
        var rnd = new System.Random(9);
        for (int i = 0; i < 26; i++)
        {
            var col = SkiaCanvas.Hex(Hex[i % Hex.Length]);
            c.SoftDot((float)rnd.NextDouble() * W, (float)rnd.NextDouble() * H, 20 + (float)rnd.NextDouble() * 50, SkiaCanvas.Alpha(col, 0.12f));
        }
        for (int i = 0; i < 90; i++)
            c.Disc((float)rnd.NextDouble() * W, (float)rnd.NextDouble() * H * 0.8f, 0.6f + (float)rnd.NextDouble() * 1.2f, SkiaCanvas.Alpha(SKColors.White, 0.25f + (float)rnd.NextDouble() * 0.4f));
        // Centred 60 below the picture, so only the upper part of this glow shows, reaching up to
        // about y = 600.
        c.SoftDot(W / 2f, H + 60, 420, SkiaCanvas.Alpha(SkiaCanvas.Hex(0xFF9AD5), 0.25f));
        return c.ToTexture(Background);
    }
}
