/*
 * Builds the screen of the battery-charging toy and draws its pictures in code. Layout lays out
 * the battery, the line between the palms, the bolts and the two palms, and stores the pieces that
 * change during play in fields of TouchGame; it runs no game rules itself. Pictures are asked for
 * by the path constants in ChargerArt, and the maker registered by RegisterContent turns a path
 * into a texture, so registration has to come before Layout loads anything. A new picture needs a
 * path constant, an entry in Paths and a case in Make.
 */
using System.Numerics;
using SkiaSharp;
using Vesmerine.Game.Content.Art;
using Vesmerine.Game.Shell;
using Vesmerine.Game.UI;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Games.Charger;

[ToyScene(GameName.TouchGame)]
public sealed class TouchScene : ToyScene<TouchGame>
{
    /// <summary>
    /// No picture set is supplied because ChargerArt registers its own maker in RegisterContent.
    /// </summary>
    protected override PictureSet Pictures => null;

    protected override void RegisterContent() => ChargerArt.Register();

    protected override IEnumerable<string> PreloadPaths => ChargerArt.Paths;

    protected override string CanvasName => "TouchCanvas";

    /// <summary>
    /// Fills the game's fields as it builds, so TouchGame can drive the fill images, text and
    /// effects without searching the tree. Siblings are added back to front, as in Unity UI: the
    /// fill must follow the frame, whose centre is painted solid.
    /// </summary>
    protected override void Layout(TouchGame game, RectTransform panel)
    {
        // The background hangs on the panel, not on the stage, so a shake moves the toy while the
        // backdrop stays still and no bare edge shows.
        UIBuild.Image(UIBuild.Fill("Background", panel), ChargerArt.Background);
        var stage = UIBuild.Fill("Stage", panel);
        game.shakeAnim = stage.gameObject.AddComponent<ShakeAnimator>();
        game.shakeAnim.target = stage;

        // Battery.
        var battery = UIBuild.Node("Battery", stage, new Vector2(0.5f, 1), new Vector2(0, -640), new Vector2(330, 560));
        UIBuild.Image(battery, ChargerArt.BatteryFrame);
        // Sized to sit in the dark window that MakeBattery paints. With both centred, the 250 by
        // 440 fill lowered by 22 covers x 40 to 290 and y 82 to 522 of the frame picture, inside
        // the window's 34 to 296 and 58 to 526.
        var fill = UIBuild.Image(UIBuild.Node("BatteryFill", battery, new Vector2(0.5f, 0.5f), new Vector2(0, -22), new Vector2(250, 440)), ChargerArt.BatteryFill);
        // A filled image is cropped by its fill amount instead of being resized, so the gradient
        // and rounded corners keep their shape at any charge. Vertical origin 0 is the bottom edge
        // in Unity's numbering.
        fill.type = Image.Type.Filled; fill.fillMethod = Image.FillMethod.Vertical; fill.fillOrigin = 0;
        game.batterySlider = fill;
        UIBuild.Image(UIBuild.Node("Bolt", battery, new Vector2(0.5f, 0.5f), new Vector2(0, -22), new Vector2(150, 220)), ChargerArt.BatteryMark, new Color(1, 1, 1, 0.85f));
        game.percentText = UIBuild.Text(UIBuild.Node("Percent", stage, new Vector2(0.5f, 1), new Vector2(0, -970), new Vector2(400, 80)), "0%", 60, Color.white);
        game.percentText.outlineWidth = 3; game.percentText.outlineColor = new Color(0, 0.2f, 0.4f, 0.7f);

        // Middle line between the palms.
        var line = UIBuild.Node("MidLine", stage, new Vector2(0.5f, 0), new Vector2(0, 620), new Vector2(560, 56));
        UIBuild.Image(line, ChargerArt.LineTrack);
        // The 540 width equals the distance between the palm centres at -270 and 270, so a full
        // line reaches from one hand to the other. The palms are added later and cover its ends.
        var lf = UIBuild.Image(UIBuild.Node("MidFill", line, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(540, 36)), ChargerArt.LineFill);
        lf.type = Image.Type.Filled; lf.fillMethod = Image.FillMethod.Horizontal; lf.fillOrigin = 0;
        game.midLine = lf;

        // The two bolt groups sit 180 above and 180 below the line at 620, one at 800 and the
        // other at 440.
        game.thunderUp = Effect("ThunderUp", stage, new Vector2(0.5f, 0), new Vector2(0, 800), new Vector2(520, 300), SparkEffect.Mode.Bolts, 5, new Vector2(130, 300), ChargerArt.BoltPaths);
        game.thunderDown = Effect("ThunderDown", stage, new Vector2(0.5f, 0), new Vector2(0, 440), new Vector2(520, 300), SparkEffect.Mode.Bolts, 5, new Vector2(130, 300), ChargerArt.BoltPaths);

        // These fields receive the palm's spark effect, not the TouchPalm; the palm itself keeps a
        // reference back to the game.
        game.touchLeft = MakePalm(stage, game, true);
        game.touchRight = MakePalm(stage, game, false);

        UIBuild.LocalText(UIBuild.Node("Hint", stage, new Vector2(0.5f, 0), new Vector2(0, 130), new Vector2(980, 60)),
            "chargeHint", 36, new Color(0.8f, 0.92f, 1f, 0.75f));
    }

    /// <summary>
    /// Builds one hand pad with its sparks and the pin button below it, then returns the sparks.
    /// The left flag picks the side, names and picture, and is stored on the palm so it can tell
    /// the game which hand it is.
    /// </summary>
    private static SparkEffect MakePalm(Transform stage, TouchGame game, bool left)
    {
        float x = left ? -270 : 270;
        var pad = UIBuild.Node(left ? "LeftPalm" : "RightPalm", stage, new Vector2(0.5f, 0), new Vector2(x, 620), new Vector2(400, 480));
        // The pad has to be a raycast target, otherwise touches would not land on it.
        var img = UIBuild.Image(pad, left ? ChargerArt.PalmLeft : ChargerArt.PalmRight, Color.white, raycast: true);
        var palm = pad.gameObject.AddComponent<TouchPalm>();
        palm.game = game; palm.isLeft = left; palm.palmImg = img;
        var sparks = Effect("Sparks", pad, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(360, 360), SparkEffect.Mode.Sparks, 14, new Vector2(46, 46), new[] { ChargerArt.Spark });

        var pin = UIBuild.Node(left ? "LeftPin" : "RightPin", stage, new Vector2(0.5f, 0), new Vector2(x, 300), new Vector2(230, 96));
        // The button is a child of the stage, not of the pad, and reaches its palm only through
        // this callback, so the TouchPalm must exist before this line.
        var btn = UIBuild.Button(pin, ChargerArt.PinButton, palm.TogglePin);
        // Without a transition the button does not tint itself.
        btn.transition = Selectable.Transition.None;
        palm.pinMark = UIBuild.Image(UIBuild.Node("Pin", pin, new Vector2(0, 0.5f), new Vector2(52, 0), new Vector2(56, 56)), ChargerArt.PinIcon, new Color(1, 1, 1, 0.55f));
        // The word is fetched once, while the palm is built, and handed over as a plain string.
        palm.pinLabel = UIBuild.Text(UIBuild.Node("Label", pin, new Vector2(0.5f, 0.5f), new Vector2(24, 0), new Vector2(140, 70)), LocalizationManager.GetInstance().GetValue("pin"), 40, Color.white);
        return sparks;
    }

    /// <summary>
    /// Creates an effect node with a fixed set of images for SparkEffect to reuse, so none are
    /// created during play. The sprites array must hold at least one path when count is above zero,
    /// because each image starts with the first.
    /// </summary>
    private static SparkEffect Effect(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 area, SparkEffect.Mode mode, int count, Vector2 partSize, string[] sprites)
    {
        var rt = UIBuild.Node(name, parent, anchor, pos, area);
        var fx = rt.gameObject.AddComponent<SparkEffect>();
        fx.mode = mode; fx.area = area;
        foreach (var s in sprites) fx.sprites.Add(Resources.Load<Sprite>(s));
        // Parts start with alpha 0, so nothing shows until the effect raises it.
        for (int i = 0; i < count; i++)
            fx.parts.Add(UIBuild.Image(UIBuild.Node("P" + i, rt, new Vector2(0.5f, 0.5f), Vector2.Zero, partSize), sprites[0], new Color(1, 1, 1, 0)));
        return fx;
    }
}

/// <summary>The charger's pictures.</summary>
public static class ChargerArt
{
    /// <summary>
    /// Each path must begin with the prefix passed to Register, or the request will not be routed
    /// to Make.
    /// </summary>
    public const string Background = "Toys/Charger/bg", PalmLeft = "Toys/Charger/palmL", PalmRight = "Toys/Charger/palmR",
        BatteryFrame = "Toys/Charger/battery", BatteryFill = "Toys/Charger/batteryFill", BatteryMark = "Toys/Charger/batteryMark",
        LineTrack = "Toys/Charger/lineTrack", LineFill = "Toys/Charger/lineFill", Spark = "Toys/Charger/spark",
        PinButton = "Toys/Charger/pinBtn", PinIcon = "Toys/Charger/pin";
    /// <summary>
    /// A bolt's position here is also its random seed in MakeBolt, so reordering the array changes
    /// which shape each path gets.
    /// </summary>
    public static readonly string[] BoltPaths = { "Toys/Charger/bolt0", "Toys/Charger/bolt1", "Toys/Charger/bolt2" };
    /// <summary>
    /// Must stay below BoltPaths: static fields are initialised in textual order, and Concat would
    /// throw on a null array. The result holds 14 paths, 11 single pictures and 3 bolts.
    /// </summary>
    public static readonly string[] Paths = new[] { Background, PalmLeft, PalmRight, BatteryFrame, BatteryFill, BatteryMark, LineTrack, LineFill, Spark, PinButton, PinIcon }.Concat(BoltPaths).ToArray();
    private static readonly SKColor Electric = SkiaCanvas.Hex(0x7FE7FF);

    public static void Register() => Resources.Register("Toys/Charger/", Make);

    /// <summary>
    /// Paints the texture for one path. Bolts are not in the switch but are found by their index in
    /// BoltPaths, and a path that matches neither gives null.
    /// </summary>
    private static object Make(string p)
    {
        switch (p)
        {
            case Background: return MakeBackground();
            case PalmLeft: return MakePalm(p, false);
            case PalmRight: return MakePalm(p, true);
            case BatteryFrame: return MakeBattery(p);
            // Drawn at exactly the node's size. As the image is cropped, not squeezed, a half
            // charge shows just the darker lower half of this gradient.
            case BatteryFill:
                {
                    using var c = new SkiaCanvas(250, 440);
                    c.RoundRectV(new SKRect(0, 0, 250, 440), 24, new[] { SkiaCanvas.Hex(0xB6FF7A), SkiaCanvas.Hex(0x3FD65A), SkiaCanvas.Hex(0x17A34A) }, new[] { 0f, 0.5f, 1f });
                    c.Gloss(new SKRect(0, 0, 250, 440), 24, 0.35f, 0.45f, 10);
                    return c.ToTexture(p);
                }
            case BatteryMark:
                {
                    using var c = new SkiaCanvas(150, 220);
                    using var bolt = SkiaCanvas.PolygonPath(new SKPoint(95, 0), new SKPoint(20, 125), new SKPoint(70, 125), new SKPoint(50, 220), new SKPoint(135, 85), new SKPoint(82, 85));
                    c.Shadow(bolt, 0, 4, 6, SkiaCanvas.Alpha(SKColors.Black, 0.35f));
                    c.FillPath(bolt, SKColors.White);
                    return c.ToTexture(p);
                }
            case LineTrack:
                {
                    using var c = new SkiaCanvas(560, 56);
                    c.RoundRect(new SKRect(0, 0, 560, 56), 28, SkiaCanvas.Hex(0x0B1A33));
                    c.RoundRectStroke(new SKRect(2, 2, 558, 54), 26, SkiaCanvas.Alpha(Electric, 0.6f), 3);
                    return c.ToTexture(p);
                }
            case LineFill:
                {
                    using var c = new SkiaCanvas(540, 36);
                    c.RoundRectV(new SKRect(0, 0, 540, 36), 18, SkiaCanvas.Hex(0xE6FDFF), SkiaCanvas.Hex(0x38C8FF));
                    return c.ToTexture(p);
                }
            case Spark:
                {
                    using var c = new SkiaCanvas(48, 48);
                    c.SoftDot(24, 24, 24, Electric, 0.2f);
                    c.Disc(24, 24, 5, SKColors.White);
                    return c.ToTexture(p);
                }
            case PinButton:
                {
                    using var c = new SkiaCanvas(230, 96);
                    // The inset leaves 4 pixels at the top and sides and 6 below, room for the
                    // shadow that is shifted 4 down.
                    var r = new SKRect(4, 4, 226, 90);
                    c.Shadow(r, 40, 0, 4, 6, SkiaCanvas.Alpha(SKColors.Black, 0.4f));
                    c.RoundRectV(r, 42, SkiaCanvas.Hex(0x3A6DD8), SkiaCanvas.Hex(0x234AA6));
                    c.Gloss(r, 42, 0.35f, 0.5f, 6);
                    return c.ToTexture(p);
                }
            case PinIcon:
                {
                    using var c = new SkiaCanvas(56, 56);
                    // The needle goes first so that the head, drawn next, covers its upper end.
                    c.Line(28, 30, 16, 52, SkiaCanvas.Hex(0xDDE3EA), 4);
                    c.Disc(30, 22, 16, SKColors.White);
                    c.Disc(26, 18, 5, SkiaCanvas.Alpha(SKColors.White, 0.0f));
                    return c.ToTexture(p);
                }
        }
        int b = Array.IndexOf(BoltPaths, p);
        return b >= 0 ? MakeBolt(p, b) : null;
    }

    /// <summary>
    /// Draws a jagged trunk from top to bottom with two side forks. The generator is seeded from
    /// the index (0 gives 17, 1 gives 48, 2 gives 79), so each bolt looks the same on every run,
    /// and adding or moving a random call changes the shapes.
    /// </summary>
    private static Texture2D MakeBolt(string name, int seed)
    {
        const int W = 130, H = 300;
        using var c = new SkiaCanvas(W, H);
        var rnd = new System.Random(17 + seed * 31);
        using var path = new SKPathBuilder();
        float x = W / 2f;
        path.MoveTo(x, 0);
        var branch = new List<(float, float)>();
        for (int i = 1; i <= 9; i++)
        {
            // Each step drifts at most 30 pixels sideways, and the clamp keeps the trunk between x
            // 14 and 116, which leaves room for the glow.
            x = Math.Clamp(x + (float)(rnd.NextDouble() - 0.5) * 60, 14, W - 14);
            float y = H * i / 9f;
            path.LineTo(x, y);
            // Forks are only noted here, at y 100 and 200, because a MoveTo inside this loop would
            // break the trunk line.
            if (i is 3 or 6) branch.Add((x, y));
        }
        foreach (var (bx, by) in branch)
        {
            path.MoveTo(bx, by);
            // A fork ends 20 to 45 pixels to a random side, held within 6 to 124 on the 130 wide
            // canvas.
            float ex = Math.Clamp(bx + (rnd.Next(2) == 0 ? -1 : 1) * (20 + (float)rnd.NextDouble() * 25), 6, W - 6);
            path.LineTo((bx + ex) / 2 + 6, by + 22);
            path.LineTo(ex, by + 46);
        }
        using var snap = path.Snapshot();
        // Painted from wide to narrow: glow, coloured stroke, then a thin white core on top.
        // Another order would bury the core.
        c.Glow(SkiaCanvas.Outline(snap, 10), 10, SkiaCanvas.Alpha(Electric, 0.9f));
        c.StrokePath(snap, SkiaCanvas.Alpha(Electric, 0.9f), 6, false);
        c.StrokePath(snap, SKColors.White, 2.5f, false);
        return c.ToTexture(name);
    }

    /// <summary>
    /// Draws a left hand on a rounded pad, or its mirror image for the right hand, so both share
    /// one set of measurements.
    /// </summary>
    private static Texture2D MakePalm(string name, bool mirror)
    {
        const int W = 400, H = 480;
        using var c = new SkiaCanvas(W, H);
        var pad = new SKRect(10, 10, W - 10, H - 10);
        c.RoundRectV(pad, 48, SkiaCanvas.Alpha(SkiaCanvas.Hex(0x1C3D6E), 0.85f), SkiaCanvas.Alpha(SkiaCanvas.Hex(0x0F2142), 0.85f));
        c.RoundRectStroke(pad, 48, SkiaCanvas.Alpha(Electric, 0.55f), 4);
        // A left hand seen palm-down: palm, four fingers and a thumb on the right.
        using var hand = new SKPathBuilder();
        float cx = W / 2f;
        hand.AddRoundRect(new SKRoundRect(new SKRect(cx - 95, 215, cx + 95, 400), 70));
        // Finger centres relative to the middle, and lengths measured up from y 250. The second
        // finger, -25 and 165, spans x 153 to 197 from y 85 down to 270, overlapping the palm that
        // starts at 215.
        float[] fx = { -72, -25, 22, 68 }, fl = { 130, 165, 160, 120 };
        for (int i = 0; i < 4; i++) hand.AddRoundRect(new SKRoundRect(new SKRect(cx + fx[i] - 22, 250 - fl[i], cx + fx[i] + 22, 270), 22));
        using var handPath = hand.Snapshot();
        using var thumb = SkiaCanvas.CapsulePath(cx + 80, 330, cx + 150, 230, 46);
        // Merging the shapes first makes the glow and white outline follow the whole hand instead
        // of crossing it where parts overlap.
        using var all = SkiaCanvas.Union(handPath, thumb);
        // Scaling by -1 about x 200 maps x to 400 - x, so a thumb tip at 350 lands at 50.
        if (mirror) { using var m = new SKPath(all); m.Transform(SKMatrix.CreateScale(-1, 1, cx, 0)); Draw(c, m); }
        else Draw(c, all);
        return c.ToTexture(name);

        static void Draw(SkiaCanvas c, SKPath p)
        {
            c.Glow(p, 14, SkiaCanvas.Alpha(Electric, 0.6f));
            c.FillPathV(p, SkiaCanvas.Alpha(SkiaCanvas.Hex(0x9EEBFF), 0.9f), SkiaCanvas.Alpha(SkiaCanvas.Hex(0x3C8FE0), 0.9f));
            c.StrokePath(p, SKColors.White, 3);
        }
    }

    private static Texture2D MakeBattery(string name)
    {
        const int W = 330, H = 560;
        using var c = new SkiaCanvas(W, H);
        // The cap reaches down to 44 while the body starts at 36, so the body, painted later,
        // hides the join.
        var cap = new SKRect(W / 2f - 50, 6, W / 2f + 50, 44);
        c.RoundRectV(cap, 12, SkiaCanvas.Hex(0xE8EEF5), SkiaCanvas.Hex(0x8D99A8));
        var body = new SKRect(12, 36, W - 12, H - 12);
        c.Shadow(body, 40, 0, 10, 14, SkiaCanvas.Alpha(SKColors.Black, 0.5f));
        c.RoundRectV(body, 40, SkiaCanvas.Hex(0xF3F6FA), SkiaCanvas.Hex(0x9AA6B4));
        // The window for the charge level. The size and offset of the BatteryFill node in Layout
        // depend on this rectangle, so change them together.
        var inner = new SKRect(34, 58, W - 34, H - 34);
        c.RoundRect(inner, 28, SkiaCanvas.Hex(0x0B1A33));
        using var ip = SkiaCanvas.RoundRectPath(inner, 28);
        c.InnerShadow(ip, 5, 8, SkiaCanvas.Alpha(SKColors.Black, 0.7f));
        return c.ToTexture(name);
    }

    private static Texture2D MakeBackground()
    {
        const int W = 540, H = 960;
        using var c = new SkiaCanvas(W, H);
        c.FillRect(new SKRect(0, 0, W, H), SkiaCanvas.Vertical(0, H, SkiaCanvas.Hex(0x071029), SkiaCanvas.Hex(0x0D2350), SkiaCanvas.Hex(0x08142E)));
        // A fixed seed keeps the circuit pattern identical on every run.
        var rnd = new System.Random(4);
        var trace = SkiaCanvas.Alpha(SkiaCanvas.Hex(0x3FA9FF), 0.12f);
        for (int i = 0; i < 26; i++)
        {
            // Each trace is a straight run of 40 to 160 pixels, a diagonal elbow of 24 by 24 and a
            // ring. From (100, 200) with length 60, a horizontal one goes to (160, 200), then to
            // (184, 224). Traces that pass the edge are simply cut off by the canvas.
            float x = (float)rnd.NextDouble() * W, y = (float)rnd.NextDouble() * H, len = 40 + (float)rnd.NextDouble() * 120;
            bool horiz = rnd.Next(2) == 0;
            float x2 = horiz ? x + len : x, y2 = horiz ? y : y + len;
            c.Line(x, y, x2, y2, trace, 2);
            c.Line(x2, y2, x2 + 24, y2 + 24, trace, 2);
            c.Ring(x2 + 24, y2 + 24, 5, 2, trace);
        }
        c.SoftDot(W / 2f, H * 0.42f, 300, SkiaCanvas.Alpha(SkiaCanvas.Hex(0x2E7BFF), 0.18f));
        return c.ToTexture(Background);
    }
}
