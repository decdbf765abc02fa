/*
 * Draws the slime icons and the studio's interface pictures at run time with Skia and makes them
 * available through Resources. SlimeContent.Register ties path prefixes to maker functions, so a
 * load of "SlimeUI/coin" strips the prefix, runs the "coin" case of SlimeArt.Ui and returns the
 * texture that Draw made. Register has to run before the paths from StartPaths or IconPaths are
 * loaded. The makers keep no cache of their own, and their random numbers are seeded, so the same
 * input gives the same picture.
 */
using SkiaSharp;
using Vesmerine.Game.Content.Art;
using Vesmerine.Game.Slime.Studio;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Slime.Content;

/// <summary>Icons of the built-in slimes ("Icons/" + name) and the studio's interface pictures ("SlimeUI/" + name).</summary>
public static class SlimeArt
{
    /// <summary>
    /// Side of an icon in pixels. The outline and the shading scale with it, but shadows, bead
    /// sizes and bead margins are fixed pixel values, so a new size needs those adjusted too.
    /// </summary>
    public const int IconSize = 256;

    /// <summary>
    /// The pictures StartPaths loads ahead. Each name needs a case in Ui, where an unknown one
    /// gives null; a case missing from this list can still be loaded, but not in advance.
    /// </summary>
    public static readonly string[] UiNames = ["card", "cardShade", "pill", "lock", "video", "coin", "new", "back", "bg", "header", "pin", "spinner", "button", "gift", "dialog", "hand", "bar", "barFill", "trash", "close", "red", "bowlRim", "swatch", "swatchGloss", "picture", "plain", "field", "spot", "plus", "giftShadow", "giftBottom", "giftRibbonBottom", "giftTop", "giftRibbonTop", "giftShine", "rec", "fun", "brush", "guess", "monster", "magic", "rainbow", "selector", "star", "eye", "mouth", "mouthOpen", "arrow", "rate"];

    /// <summary>A slime's icon: a glossy blob filled with its texture, with a few of its beads.</summary>
    public static Texture2D Icon(string name)
    {
        // A name without a recipe gives null here, which becomes the result of the resource maker
        // in SlimeContent.
        var recipe = SlimeRecipes.Recipe(name);
        return recipe == null ? null : Icon(recipe, name);
    }

    /// <summary>
    /// The icon of any recipe (a live slime's captured one included); <paramref name="name"/> seeds its outline. A live
    /// slime passes its own recoloured <paramref name="texture"/>, which the recipe alone cannot give.
    /// </summary>
    public static Texture2D Icon(SlimeData recipe, string name, Texture2D texture = null)
    {
        // A null name becomes an empty one, so the outline seed and the texture name below both
        // get a string.
        name ??= "";
        // The caller's texture wins over the recipe's. When neither gives one, the blob is filled
        // with plain pink further down.
        var tx = texture ?? SlimeData.MaterialData.LoadTexture(recipe.slimeMat1?.mainTx);
        using var sc = new SkiaCanvas(IconSize, IconSize);
        var c = sc.Canvas;
        float S = IconSize;
        // The outline depends on the name alone. A stable seed is needed because .NET's own string
        // hash codes differ from one run to the next.
        using var blob = BlobPath(S, SlimeTextures.StableSeed(name));
        // Drawn before the clip is set, as the shadow has to fall outside the blob.
        sc.Shadow(blob, 0, 8, 10, SkiaCanvas.Alpha(SKColors.Black, 0.28f));
        // Texture, beads and shading are clipped to the blob until the matching Restore.
        c.Save();
        sc.Clip(blob);
        if (tx != null)
        {
            // Describes the pixels as four bytes each, RGBA, with alpha not premultiplied; it has
            // to match how the texture stores them, or colours come out wrong.
            var info = new SKImageInfo(tx.width, tx.height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            using var img = SKImage.FromPixelCopy(info, tx.pixels);
            // Scales the texture to 1.3 times the icon whatever its resolution: a 512 px one gets
            // 256 / 512 x 1.3 = 0.65 and spans about 333 px, so the icon shows roughly its first
            // 77 percent each way.
            var m = SKMatrix.CreateScale(S / tx.width * 1.3f, S / tx.height * 1.3f);
            using var shader = img.ToShader(SKShaderTileMode.Repeat, SKShaderTileMode.Repeat, m);
            using var p = new SKPaint { Shader = shader, IsAntialias = true };
            c.DrawRect(new SKRect(0, 0, S, S), p);
        }
        else sc.FillRect(new SKRect(0, 0, S, S), SkiaCanvas.Hex(0xff8cc6));
        // Beads need a named child object and at least one material. The pattern also rejects a
        // null array, and it keeps the remainder by mats.Length below from dividing by zero.
        if (!string.IsNullOrEmpty(recipe.childObject) && recipe.childMaterials is { Length: > 0 } mats)
        {
            // The fixed seed puts the beads at the same spots in every icon; only their shape and
            // colours differ.
            var rng = new System.Random(7);
            for (int i = 0; i < 16; i++)
            {
                // Takes the materials in turn: with three of them, beads 0, 3 and 6 share the
                // first colour.
                var col = mats[i % mats.Length].color;
                // Expects channels from 0 to 1, and the cast drops the fraction, so 0.5 becomes
                // 127. The material's alpha is not used and the beads are opaque.
                var sk = new SKColor((byte)(col.r * 255), (byte)(col.g * 255), (byte)(col.b * 255));
                // At 256 px the centres fall between 40 and 216 across and between 50 and 206
                // down; whatever sticks out of the blob is cut by the clip.
                float x = 40 + (float)rng.NextDouble() * (S - 80), y = 50 + (float)rng.NextDouble() * (S - 100);
                if (recipe.childObject == "star" || recipe.childObject == "flake") sc.FillPath(SkiaCanvas.Star(x, y, 11, 5, 5), sk);
                else sc.Disc(x, y, 7, sk);
                // A small glint up and to the left of the centre, on the side where the icon's own
                // highlight sits.
                sc.Disc(x - 2, y - 2, 2.5f, SkiaCanvas.Alpha(SKColors.White, 0.7f));
            }
        }
        // Shading: darker rim, bright top highlight.
        sc.FillRect(new SKRect(0, 0, S, S), SkiaCanvas.Radial(S * 0.42f, S * 0.38f, S * 0.62f, [SkiaCanvas.Alpha(SKColors.White, 0f), SkiaCanvas.Alpha(SKColors.Black, 0.28f)]));
        // Ends the clip; the gloss and the highlight that follow are painted on top of the shaded
        // blob.
        c.Restore();
        sc.Gloss(blob, 0.55f, 0.42f, 14f);
        sc.Disc(S * 0.33f, S * 0.3f, 12, SkiaCanvas.Alpha(SKColors.White, 0.8f));
        // Named with the same prefix and name under which the icon is loaded.
        return sc.ToTexture("Icons/" + name);
    }

    /// <summary>
    /// Makes a wobbly closed outline from ten points around the centre. The points only steer the
    /// curve, which runs through the midpoints between them, so it has no corners. The caller owns
    /// the path and disposes it.
    /// </summary>
    private static SKPath BlobPath(float S, int seed)
    {
        var rng = new System.Random(seed);
        var path = new SKPathBuilder();
        int n = 10;
        var pts = new SKPoint[n];
        for (int i = 0; i < n; i++)
        {
            float a = MathF.PI * 2 * i / n;
            // The radius varies between 0.40 and 0.44 of the size, about 102 to 113 px at 256,
            // which leaves room for the shadow.
            float r = S * (0.4f + 0.04f * (float)rng.NextDouble());
            // Flattened to 0.9 of its height and moved 6 px down, so the blob looks as if it rests
            // on something.
            pts[i] = new SKPoint(S / 2 + MathF.Cos(a) * r, S / 2 + 6 + MathF.Sin(a) * r * 0.9f);
        }
        // Starts halfway between the last point and the first. The last curve, i = 9, ends at this
        // same midpoint through the remainder, so the outline closes without a gap.
        path.MoveTo(Mid(pts[n - 1], pts[0]));
        for (int i = 0; i < n; i++) path.QuadTo(pts[i], Mid(pts[i], pts[(i + 1) % n]));
        path.Close();
        return path.Snapshot();
    }

    private static SKPoint Mid(SKPoint a, SKPoint b) => new((a.X + b.X) / 2, (a.Y + b.Y) / 2);

    // Where the card picture (240 px, its face from (10, 8) to (230, 228) with corners of 36 px) puts its
    // face on a list card of 470 x 490: overlays use the same insets and corner radius.
    public const float CardInsetLeft = 470f * 10 / 240, CardInsetRight = 470f * 10 / 240;
    /// <summary>
    /// The face ends at 228 of 240, so 12 px stay free below it against 8 above. On the list card
    /// that makes about 16.3 units at the top and 24.5 at the bottom.
    /// </summary>
    public const float CardInsetTop = 490f * 8 / 240, CardInsetBottom = 490f * 12 / 240;
    /// <summary>
    /// The 36 px corners of the card picture grow to 70.5 by the card's width and 73.5 by its
    /// height; 72 lies between. In the 160 px cardShade picture this leaves a straight middle of 16
    /// px.
    /// </summary>
    public const float CardShadeRadius = 72;

    /// <summary>
    /// Draws the named interface picture, a new texture on each call. Within a case the calls are
    /// in paint order: shadow first, then the body, then details and gloss, so swapping lines
    /// changes what covers what.
    /// </summary>
    public static Texture2D Ui(string name)
    {
        switch (name)
        {
            case "card":
                return Draw(name, 240, 240, sc =>
            {
                // The face leaves more room below than above because its shadow is moved 5 px
                // down. The CardInset constants repeat these margins and have to change with them.
                var r = new SKRect(10, 8, 230, 228);
                sc.Shadow(r, 36, 0, 5, 7, SkiaCanvas.Alpha(SKColors.Black, 0.25f));
                sc.FillPath(SkiaCanvas.RoundRectPath(r, 36), SkiaCanvas.Vertical(8, 228, SKColors.White, SkiaCanvas.Hex(0xf3ecff)));
                sc.StrokePath(SkiaCanvas.RoundRectPath(r, 36), SkiaCanvas.Hex(0xe2d6ff), 3);
            });
            // A white rounded face, sliced at its corners and tinted by the overlay.
            case "cardShade": return Draw(name, 160, 160, sc => sc.FillPath(SkiaCanvas.RoundRectPath(new SKRect(0, 0, 160, 160), CardShadeRadius), SKColors.White));
            case "dialog":
                return Draw(name, 240, 240, sc =>
            {
                var r = new SKRect(8, 8, 232, 232);
                sc.FillPath(SkiaCanvas.RoundRectPath(r, 48), SkiaCanvas.Vertical(8, 232, SkiaCanvas.Hex(0xfffaff), SkiaCanvas.Hex(0xf0e6ff)));
                // The 5 px line is centred on the edge, so it reaches 2.5 px outwards and stays
                // inside the margin of 8.
                sc.StrokePath(SkiaCanvas.RoundRectPath(r, 48), SkiaCanvas.Hex(0xc9b3ff), 5);
            });
            // The radius of 38 is half the shape's height of 76, so the ends are full half
            // circles. The free 2 px keep the smoothed edge inside the picture.
            case "pill": return Draw(name, 160, 80, sc => sc.FillPath(SkiaCanvas.RoundRectPath(new SKRect(2, 2, 158, 78), 38), SkiaCanvas.Alpha(SKColors.Black, 0.45f)));
            case "bar": return Draw(name, 120, 30, sc => sc.FillPath(SkiaCanvas.RoundRectPath(new SKRect(1, 1, 119, 29), 14), SkiaCanvas.Alpha(SKColors.White, 0.5f)));
            // The same outline as "bar", so it covers the bar exactly when laid over it at the
            // same size.
            case "barFill": return Draw(name, 120, 30, sc => sc.FillPath(SkiaCanvas.RoundRectPath(new SKRect(1, 1, 119, 29), 14), SkiaCanvas.Horizontal(0, 120, SkiaCanvas.Hex(0xffd24a), SkiaCanvas.Hex(0xff9f1a))));
            case "button":
                return Draw(name, 200, 90, sc =>
            {
                // "red" uses the same rectangle, radius and gloss in other colours; change both to
                // keep the two buttons alike.
                var r = new SKRect(4, 4, 196, 86);
                sc.Shadow(r, 40, 0, 4, 4, SkiaCanvas.Alpha(SKColors.Black, 0.25f));
                sc.FillPath(SkiaCanvas.RoundRectPath(r, 40), SkiaCanvas.Vertical(4, 86, SkiaCanvas.Hex(0x6ee07a), SkiaCanvas.Hex(0x2fb24a)));
                sc.Gloss(SkiaCanvas.RoundRectPath(r, 40), 0.4f, 0.5f, 6);
            });
            case "coin":
                return Draw(name, 96, 96, sc =>
            {
                sc.DiscV(48, 48, 42, SkiaCanvas.Hex(0xffe27a), SkiaCanvas.Hex(0xf0a020));
                sc.Ring(48, 48, 32, 5, SkiaCanvas.Hex(0xd98a10));
                sc.FillPath(SkiaCanvas.Star(48, 49, 18, 8, 5), SkiaCanvas.Hex(0xfff3b8));
            });
            case "lock":
                return Draw(name, 96, 96, sc =>
            {
                // The shackle is a stroked rounded frame drawn first. The body starts at y = 42
                // and hides its lower part, which ends at 60, so only an arch remains.
                sc.StrokePath(SkiaCanvas.RoundRectPath(new SKRect(28, 12, 68, 60), 20), SkiaCanvas.Hex(0x8a8fa8), 9);
                sc.FillPath(SkiaCanvas.RoundRectPath(new SKRect(16, 42, 80, 90), 12), SkiaCanvas.Vertical(42, 90, SkiaCanvas.Hex(0xffc94a), SkiaCanvas.Hex(0xe89a12)));
                sc.Disc(48, 62, 7, SkiaCanvas.Hex(0x7a4a00));
            });
            case "video":
                return Draw(name, 96, 96, sc =>
            {
                sc.FillPath(SkiaCanvas.RoundRectPath(new SKRect(6, 18, 90, 78), 16), SkiaCanvas.Vertical(18, 78, SkiaCanvas.Hex(0xff6b8a), SkiaCanvas.Hex(0xe0305a)));
                // The triangle's centre of mass lies at x = (38 + 38 + 64) / 3, about 46.7, so it
                // looks centred on the frame's middle at 48.
                sc.FillPath(SkiaCanvas.PolygonPath(new SKPoint(38, 32), new SKPoint(38, 64), new SKPoint(64, 48)), SKColors.White);
            });
            case "new":
                return Draw(name, 120, 60, sc =>
            {
                sc.FillPath(SkiaCanvas.RoundRectPath(new SKRect(2, 2, 118, 58), 28), SkiaCanvas.Vertical(2, 58, SkiaCanvas.Hex(0xff5a7a), SkiaCanvas.Hex(0xe0204a)));
            });
            case "back":
                return Draw(name, 120, 120, sc =>
            {
                // A square of 104 with a radius of 52 is a circle, so the shadow has the shape of
                // the disc drawn next.
                sc.Shadow(new SKRect(8, 8, 112, 112), 52, 0, 4, 5, SkiaCanvas.Alpha(SKColors.Black, 0.3f));
                sc.DiscV(60, 60, 52, SkiaCanvas.Hex(0xb48cff), SkiaCanvas.Hex(0x7a4dea));
                // A grid of four squares: back to the collection.
                for (int y = 0; y < 2; y++)
                    for (int x = 0; x < 2; x++)
                        sc.FillPath(SkiaCanvas.RoundRectPath(new SKRect(36 + x * 26, 36 + y * 26, 58 + x * 26, 58 + y * 26), 6), SKColors.White);
            });
            // The gradient runs only downwards, so a width of 64 is enough and stretching it
            // sideways changes nothing.
            case "bg": return Draw(name, 64, 256, sc => sc.FillRect(new SKRect(0, 0, 64, 256), SkiaCanvas.Vertical(0, 256, SkiaCanvas.Hex(0xffe3f3), SkiaCanvas.Hex(0xd9cbff))));
            case "header": return Draw(name, 200, 60, sc => sc.FillPath(SkiaCanvas.RoundRectPath(new SKRect(2, 2, 198, 58), 28), SkiaCanvas.Horizontal(0, 200, SkiaCanvas.Hex(0x9b6bff), SkiaCanvas.Hex(0xff7ec0))));
            case "pin":
                return Draw(name, 96, 96, sc =>
            {
                // The glow goes under the ring and softens its edge against a bright background.
                sc.Glow(SkiaCanvas.CirclePath(48, 48, 30), 8, SkiaCanvas.Alpha(SKColors.White, 0.8f));
                sc.Ring(48, 48, 30, 6, SkiaCanvas.Alpha(SKColors.White, 0.95f));
                sc.Disc(48, 48, 9, SkiaCanvas.Hex(0xff5a9a));
            });
            case "hand":
                return Draw(name, 128, 128, sc =>
            {
                sc.Shadow(SkiaCanvas.CirclePath(64, 64, 30), 0, 6, 8, SkiaCanvas.Alpha(SKColors.Black, 0.3f));
                sc.FillPath(SkiaCanvas.CapsulePath(64, 30, 64, 100, 34), SkiaCanvas.Hex(0xffe0c8));
                sc.Disc(64, 36, 14, SkiaCanvas.Hex(0xfff2e8));
            });
            case "spinner":
                return Draw(name, 128, 128, sc =>
            {
                for (int i = 0; i < 12; i++)
                {
                    // Dividing by 12 spaces the dots evenly, without the last one landing on the
                    // first. Their alpha runs from 0.25 at i = 0 to 1 at i = 11, which gives the
                    // trail; dot 6 sits at (20, 64) with about 0.66.
                    float a = MathF.PI * 2 * i / 12;
                    sc.Disc(64 + MathF.Cos(a) * 44, 64 + MathF.Sin(a) * 44, 9, SkiaCanvas.Alpha(SKColors.White, 0.25f + 0.75f * i / 11f));
                }
            });
            case "gift":
                return Draw(name, 128, 128, sc =>
            {
                sc.FillPath(SkiaCanvas.RoundRectPath(new SKRect(18, 52, 110, 116), 10), SkiaCanvas.Vertical(52, 116, SkiaCanvas.Hex(0xff7eb6), SkiaCanvas.Hex(0xe0407a)));
                sc.FillPath(SkiaCanvas.RoundRectPath(new SKRect(10, 36, 118, 58), 8), SkiaCanvas.Hex(0xff9ac8));
                // Drawn after the box and the lid, so one ribbon runs unbroken over both. The two
                // discs of the bow lie 14 px to either side of its centre at x = 64.
                sc.FillRect(new SKRect(56, 36, 72, 116), SkiaCanvas.Hex(0xffe27a));
                sc.Disc(50, 28, 14, SkiaCanvas.Hex(0xffe27a));
                sc.Disc(78, 28, 14, SkiaCanvas.Hex(0xffe27a));
            });
            case "bowlRim":
                return Draw(name, 540, 960, sc =>
            {
                // A soft tablecloth around a round bowl; the bowl's opening is left clear for the slime.
                const float cx = 270, cy = 480, hole = 135;
                // The rectangle with a circle inside, filled even-odd, leaves the circle empty.
                // The opening is 270 px wide, half of the picture.
                using (var hollow = EvenOdd(b => { b.AddRect(new SKRect(0, 0, 540, 960)); b.AddCircle(cx, cy, hole); }))
                {
                    sc.FillPath(hollow, SkiaCanvas.Vertical(0, 960, SkiaCanvas.Hex(0xffe6f4), SkiaCanvas.Hex(0xe6dcff)));
                    // A fixed seed, so the dots on the cloth are the same each time the picture is
                    // made.
                    var rng = new System.Random(3);
                    sc.Canvas.Save();
                    // Keeps the dots and the blurred shadow out of the opening, which has to stay
                    // transparent.
                    sc.Canvas.ClipPath(hollow);
                    // Each dot takes three random numbers in order, x, y and radius, with radii
                    // from 3 to 9 px. Another draw from rng in between would move all the dots
                    // after it.
                    for (int i = 0; i < 70; i++)
                        sc.Disc((float)rng.NextDouble() * 540, (float)rng.NextDouble() * 960, 3 + (float)rng.NextDouble() * 6, SkiaCanvas.Alpha(SKColors.White, 0.55f));
                    // The bowl's shadow on the cloth.
                    using var shadowPaint = new SKPaint { IsAntialias = true, Color = SkiaCanvas.Alpha(SKColors.Black, 0.22f), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 18) };
                    // Reaches 20 px above the opening but 72 below it, so the shadow falls
                    // downwards. The ring painted next covers its inner part.
                    sc.Canvas.DrawOval(new SKRect(cx - hole - 46, cy - hole - 20, cx + hole + 46, cy + hole + 72), shadowPaint);
                    sc.Canvas.Restore();
                }
                // The bowl's wall, a band from 135 to 169 px around the centre, made with the same
                // even-odd cut.
                using (var ring = EvenOdd(b => { b.AddCircle(cx, cy, hole + 34); b.AddCircle(cx, cy, hole); }))
                {
                    // The gradient's centre is moved up and to the left, so the light seems to
                    // come from there.
                    sc.FillPath(ring, SkiaCanvas.Radial(cx - 40, cy - 60, hole + 80, [SkiaCanvas.Hex(0xffffff), SkiaCanvas.Hex(0xdff3ff), SkiaCanvas.Hex(0x9cc8e8)]));
                    sc.StrokePath(SkiaCanvas.CirclePath(cx, cy, hole + 34), SkiaCanvas.Hex(0x7aa9cc), 2.5f);
                }
                // The inner lip throws a shadow onto the slime.
                using (var lip = EvenOdd(b => { b.AddCircle(cx, cy, hole + 1); b.AddCircle(cx, cy + 6, hole - 10); }))
                {
                    sc.Canvas.Save();
                    // The lip is a circle of radius 136 minus one of radius 125 moved 6 px down:
                    // 17 px thick at the top and 5 at the bottom. The clip stops its blur from
                    // spreading outwards over the ring.
                    sc.Canvas.ClipPath(SkiaCanvas.CirclePath(cx, cy, hole + 1));
                    using var lipPaint = new SKPaint { IsAntialias = true, Color = SkiaCanvas.Alpha(SKColors.Black, 0.3f), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6) };
                    sc.Canvas.DrawPath(lip, lipPaint);
                    sc.Canvas.Restore();
                }
                // The highlight's centre is 10 px off the bowl's, so the line runs between 143 and
                // 163 px from the middle and stays on the ring.
                sc.StrokePath(SkiaCanvas.CirclePath(cx - 6, cy - 8, hole + 18), SkiaCanvas.Alpha(SKColors.White, 0.7f), 4);
            });
            // The gift box in white layers, tinted by the box and ribbon colours.
            case "giftShadow":
                return Draw(name, 256, 256, sc =>
            {
                // The gift layers share a canvas of 256 x 256, so they line up when stacked at the
                // same place and size.
                using var p = new SKPaint { IsAntialias = true, Color = SkiaCanvas.Alpha(SKColors.Black, 0.25f), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 8) };
                sc.Canvas.DrawOval(new SKRect(40, 214, 216, 244), p);
            });
            case "giftBottom":
                return Draw(name, 256, 256, sc =>
            {
                // The top edge at 108 lies 10 px above the lid's lower edge at 118, so no gap
                // shows between the two while the box is closed.
                sc.FillPath(SkiaCanvas.RoundRectPath(new SKRect(46, 108, 210, 230), 14), SkiaCanvas.Vertical(108, 230, SKColors.White, SkiaCanvas.Hex(0xd8d8d8)));
            });
            // The same span across, 114 to 142, as the ribbon in "giftRibbonTop", so the two
            // pieces continue each other.
            case "giftRibbonBottom": return Draw(name, 256, 256, sc => sc.FillRect(new SKRect(114, 108, 142, 230), SKColors.White));
            case "giftTop":
                return Draw(name, 256, 256, sc =>
            {
                sc.Shadow(SkiaCanvas.RoundRectPath(new SKRect(34, 80, 222, 118), 10), 0, 4, 4, SkiaCanvas.Alpha(SKColors.Black, 0.25f));
                sc.FillPath(SkiaCanvas.RoundRectPath(new SKRect(34, 80, 222, 118), 10), SkiaCanvas.Vertical(80, 118, SKColors.White, SkiaCanvas.Hex(0xe6e6e6)));
            });
            case "giftRibbonTop":
                return Draw(name, 256, 256, sc =>
            {
                sc.FillRect(new SKRect(114, 80, 142, 118), SKColors.White);
                sc.FillPath(SkiaCanvas.OvalPath(new SKRect(70, 38, 128, 84)), SKColors.White);
                sc.FillPath(SkiaCanvas.OvalPath(new SKRect(128, 38, 186, 84)), SKColors.White);
                // The two loops of the bow meet at x = 128; the knot is drawn last and covers the
                // seam.
                sc.Disc(128, 78, 13, SkiaCanvas.Hex(0xf0f0f0));
            });
            case "giftShine":
                return Draw(name, 256, 256, sc =>
            {
                // The reflections are a layer of their own, so they can stay white whatever tint
                // the box gets.
                sc.FillPath(SkiaCanvas.RoundRectPath(new SKRect(56, 118, 76, 214), 8), SkiaCanvas.Alpha(SKColors.White, 0.35f));
                sc.FillPath(SkiaCanvas.RoundRectPath(new SKRect(44, 86, 120, 94), 4), SkiaCanvas.Alpha(SKColors.White, 0.5f));
            });
            case "rec":
                return Draw(name, 120, 120, sc =>
            {
                sc.Shadow(new SKRect(8, 8, 112, 112), 52, 0, 4, 5, SkiaCanvas.Alpha(SKColors.Black, 0.3f));
                sc.DiscV(60, 60, 52, SkiaCanvas.Hex(0xffffff), SkiaCanvas.Hex(0xe8defc));
                // The ring lies inside the pale disc of radius 52, and the red button of radius 26
                // leaves a clear band between them.
                sc.Ring(60, 60, 46, 4, SkiaCanvas.Hex(0xff5a7a));
                sc.DiscV(60, 60, 26, SkiaCanvas.Hex(0xff7a8a), SkiaCanvas.Hex(0xe0304e));
            });
            case "plus":
                return Draw(name, 192, 192, sc =>
            {
                sc.Shadow(SkiaCanvas.CirclePath(96, 96, 84), 0, 6, 8, SkiaCanvas.Alpha(SKColors.Black, 0.25f));
                sc.DiscV(96, 96, 84, SkiaCanvas.Hex(0xff9ad5), SkiaCanvas.Hex(0x9b6bff));
                // Two bars of 24 x 92 cross at the centre of the disc, (96, 96).
                sc.FillPath(SkiaCanvas.RoundRectPath(new SKRect(84, 50, 108, 142), 12), SKColors.White);
                sc.FillPath(SkiaCanvas.RoundRectPath(new SKRect(50, 84, 142, 108), 12), SKColors.White);
                sc.Gloss(SkiaCanvas.CirclePath(96, 96, 84), 0.35f, 0.45f, 10);
            });
            case "swatch":
                return Draw(name, 128, 128, sc =>
            {
                sc.Shadow(SkiaCanvas.CirclePath(64, 64, 54), 0, 5, 6, SkiaCanvas.Alpha(SKColors.Black, 0.3f));
                // A white disc shows a tint unchanged when multiplied by it, while the black
                // shadow stays black.
                sc.Disc(64, 64, 54, SKColors.White);
            });
            case "swatchGloss":
                return Draw(name, 128, 128, sc =>
            {
                // The same picture size and centre as "swatch", so laid over it the ring follows
                // the disc's edge and the middle stays clear apart from the glint.
                sc.Ring(64, 64, 52, 6, SkiaCanvas.Alpha(SKColors.White, 0.9f));
                sc.FillPath(SkiaCanvas.OvalPath(new SKRect(34, 26, 76, 50)), SkiaCanvas.Alpha(SKColors.White, 0.55f));
            });
            case "picture":
                return Draw(name, 160, 160, sc =>
            {
                var r = new SKRect(14, 24, 146, 136);
                sc.Shadow(r, 16, 0, 4, 5, SkiaCanvas.Alpha(SKColors.Black, 0.25f));
                sc.FillPath(SkiaCanvas.RoundRectPath(r, 16), SkiaCanvas.Vertical(24, 136, SkiaCanvas.Hex(0x9fd8ff), SkiaCanvas.Hex(0xd9f0ff)));
                // One polygon gives both hills, with peaks at (70, 66) and (118, 92). Its base at
                // 128 stays above the picture's lower edge at 136.
                sc.FillPath(SkiaCanvas.PolygonPath(new SKPoint(22, 128), new SKPoint(70, 66), new SKPoint(104, 110), new SKPoint(118, 92), new SKPoint(140, 128)), SkiaCanvas.Hex(0x5fbf6a));
                sc.Disc(112, 56, 14, SkiaCanvas.Hex(0xffd84a));
                // The frame comes last, so it covers the raw edges of the sky.
                sc.StrokePath(SkiaCanvas.RoundRectPath(r, 16), SKColors.White, 6);
            });
            case "plain":
                return Draw(name, 160, 160, sc =>
            {
                sc.Shadow(SkiaCanvas.CirclePath(80, 84, 58), 0, 5, 7, SkiaCanvas.Alpha(SKColors.Black, 0.25f));
                sc.DiscV(80, 84, 58, SkiaCanvas.Hex(0xf6f0ff), SkiaCanvas.Hex(0xd7cbf2));
                sc.Disc(60, 62, 12, SkiaCanvas.Alpha(SKColors.White, 0.9f));
            });
            case "field":
                return Draw(name, 160, 80, sc =>
            {
                sc.FillPath(SkiaCanvas.RoundRectPath(new SKRect(2, 2, 158, 78), 30), SKColors.White);
                // The outline's rectangle is 1 px further in than the fill and its radius 1
                // smaller, so the two run parallel. The 4 px line then reaches to 1 px from the
                // picture's edge and is not cut.
                sc.StrokePath(SkiaCanvas.RoundRectPath(new SKRect(3, 3, 157, 77), 29), SkiaCanvas.Hex(0xc9b3ff), 4);
            });
            case "spot":
                {
                    // Solid white in the middle, 0.85 at 0.55 x 62, about 34 px out, and clear
                    // from 62 px on. That is before the border at 64, so no hard edge shows.
                    var tx = Draw(name, 128, 128, sc => sc.FillRect(new SKRect(0, 0, 128, 128),
                        SkiaCanvas.Radial(64, 64, 62, [SkiaCanvas.Alpha(SKColors.White, 1f), SkiaCanvas.Alpha(SKColors.White, 0.85f), SkiaCanvas.Alpha(SKColors.White, 0f)], [0f, 0.55f, 1f])));
                    // Without clamping, filtering at the border could mix in pixels from the
                    // opposite side.
                    tx.wrapMode = TextureWrapMode.Clamp;
                    return tx;
                }
            case "red":
                return Draw(name, 200, 90, sc =>
            {
                // Shares its shape with the "button" case; only the colours differ.
                var r = new SKRect(4, 4, 196, 86);
                sc.Shadow(r, 40, 0, 4, 4, SkiaCanvas.Alpha(SKColors.Black, 0.25f));
                sc.FillPath(SkiaCanvas.RoundRectPath(r, 40), SkiaCanvas.Vertical(4, 86, SkiaCanvas.Hex(0xff7a8a), SkiaCanvas.Hex(0xe0304e)));
                sc.Gloss(SkiaCanvas.RoundRectPath(r, 40), 0.4f, 0.5f, 6);
            });
            case "trash":
                return Draw(name, 96, 96, sc =>
            {
                sc.Shadow(SkiaCanvas.CirclePath(48, 48, 42), 0, 3, 4, SkiaCanvas.Alpha(SKColors.Black, 0.3f));
                sc.DiscV(48, 48, 42, SkiaCanvas.Hex(0xff7a8a), SkiaCanvas.Hex(0xe0304e));
                sc.FillPath(SkiaCanvas.RoundRectPath(new SKRect(30, 38, 66, 72), 5), SKColors.White);
                sc.FillPath(SkiaCanvas.RoundRectPath(new SKRect(25, 28, 71, 35), 3), SKColors.White);
                sc.FillPath(SkiaCanvas.RoundRectPath(new SKRect(41, 22, 55, 29), 3), SKColors.White);
                // Three slots at x = 37, 46 and 55, each 3 px wide, in the lower colour of the
                // disc, so they look like cuts through the white can.
                for (int i = 0; i < 3; i++) sc.FillRect(new SKRect(37 + i * 9, 43, 40 + i * 9, 67), SkiaCanvas.Hex(0xe0304e));
            });
            case "fun":
                return Draw(name, 120, 120, sc =>
            {
                // The fun area: a round game button with a four-point sparkle.
                sc.Shadow(new SKRect(8, 8, 112, 112), 52, 0, 4, 5, SkiaCanvas.Alpha(SKColors.Black, 0.3f));
                sc.DiscV(60, 60, 52, SkiaCanvas.Hex(0xffc95a), SkiaCanvas.Hex(0xff7a3c));
                sc.FillPath(SkiaCanvas.Star(60, 62, 30, 12, 5), SKColors.White);
                sc.Gloss(SkiaCanvas.CirclePath(60, 60, 52), 0.35f, 0.45f, 8);
            });
            case "brush":
                return Draw(name, 192, 192, sc =>
            {
                // A paint palette with blobs of colour and a brush across it.
                using var palette = SkiaCanvas.OvalPath(new SKRect(20, 40, 172, 160));
                // The same path serves the shadow and the fill, so their outlines match.
                sc.Shadow(palette, 0, 6, 8, SkiaCanvas.Alpha(SKColors.Black, 0.25f));
                sc.FillPath(palette, SkiaCanvas.Vertical(40, 160, SkiaCanvas.Hex(0xfff3dc), SkiaCanvas.Hex(0xf0d2a8)));
                sc.Disc(128, 128, 13, SkiaCanvas.Hex(0xe8c49a));
                uint[] blobs = [0xff4d5e, 0xffd84a, 0x4aa8ff, 0x6fdc6a, 0x9b6bff];
                for (int i = 0; i < blobs.Length; i++)
                {
                    // The angles run from 1.05 pi to 1.85 pi in steps of 36 degrees. As y grows
                    // downwards, that is an arc over the upper half of the palette; the third blob
                    // lands near (88, 64).
                    float a = MathF.PI * (1.05f + i * 0.2f);
                    float x = 96 + MathF.Cos(a) * 48, y = 100 + MathF.Sin(a) * 36;
                    sc.DiscV(x, y, 14, SkiaCanvas.Lighten(SkiaCanvas.Hex(blobs[i]), 0.2f), SkiaCanvas.Hex(blobs[i]));
                    sc.Disc(x - 4, y - 4, 4, SkiaCanvas.Alpha(SKColors.White, 0.6f));
                }
                sc.Line(150, 30, 96, 110, SkiaCanvas.Hex(0xa0643c), 12);
                // Handle, metal sleeve and bristles are drawn in turn. The sleeve starts a little
                // way up the handle and the bristles start where the sleeve ends, which hides the
                // joins.
                sc.Line(100, 104, 86, 124, SkiaCanvas.Hex(0xd0d4dc), 14);
                sc.FillPath(SkiaCanvas.CapsulePath(86, 124, 76, 142, 14), SkiaCanvas.Hex(0xff6fae));
            });
            case "guess":
                return Draw(name, 192, 192, sc =>
            {
                // Two colour drops and a question mark between them.
                sc.Shadow(SkiaCanvas.CirclePath(96, 100, 80), 0, 6, 8, SkiaCanvas.Alpha(SKColors.Black, 0.25f));
                sc.DiscV(96, 100, 80, SkiaCanvas.Hex(0xffffff), SkiaCanvas.Hex(0xe6dcff));
                sc.DiscV(52, 120, 26, SkiaCanvas.Hex(0xff8a9a), SkiaCanvas.Hex(0xe0304e));
                sc.DiscV(140, 120, 26, SkiaCanvas.Hex(0x7cc4ff), SkiaCanvas.Hex(0x2f7ae0));
                // With cy = 92 and scale 1 the dot belongs at 92 + 58 = 150, which is where the
                // next line puts it.
                sc.StrokePath(QuestionMark(96, 92, 1f), SkiaCanvas.Hex(0x7a4dea), 16);
                sc.Disc(96, 150, 10, SkiaCanvas.Hex(0x7a4dea));
            });
            case "monster":
                return Draw(name, 192, 192, sc =>
            {
                using var blob = SkiaCanvas.OvalPath(new SKRect(22, 34, 170, 170));
                sc.Shadow(blob, 0, 6, 8, SkiaCanvas.Alpha(SKColors.Black, 0.25f));
                sc.FillPath(blob, SkiaCanvas.Vertical(34, 170, SkiaCanvas.Hex(0x9cf06e), SkiaCanvas.Hex(0x3a9a28)));
                // Both eyes come from one loop, at equal distances of 26 px from the middle at x =
                // 96. Each pupil is moved by the same amount, so the eyes look the same way.
                foreach (float x in new[] { 70f, 122f })
                {
                    sc.Disc(x, 88, 20, SKColors.White);
                    sc.Disc(x + 3, 92, 10, SkiaCanvas.Hex(0x23202e));
                    sc.Disc(x - 1, 87, 3.5f, SKColors.White);
                }
                using var mouth = SkiaCanvas.OvalPath(new SKRect(70, 118, 122, 150));
                sc.FillPath(mouth, SkiaCanvas.Hex(0x5a1a2a));
                // The tongue ends at the same y = 150 as the mouth, so it seems to rise from its
                // lower edge.
                sc.FillPath(SkiaCanvas.OvalPath(new SKRect(84, 134, 108, 150)), SkiaCanvas.Hex(0xff7a8a));
                sc.Gloss(blob, 0.4f, 0.4f, 10);
            });
            case "magic":
                return Draw(name, 192, 192, sc =>
            {
                sc.Shadow(SkiaCanvas.CirclePath(96, 100, 80), 0, 6, 8, SkiaCanvas.Alpha(SKColors.Black, 0.25f));
                sc.FillPath(SkiaCanvas.CirclePath(96, 100, 80), SkiaCanvas.Radial(80, 80, 90, [SkiaCanvas.Hex(0x6a4dff), SkiaCanvas.Hex(0x1d1a5a)]));
                // The wand is drawn twice along the same line: 12 px dark, then 6 px lighter,
                // which leaves a dark outline of 3 px on each side.
                sc.Line(60, 150, 126, 72, SkiaCanvas.Hex(0x3a2a1a), 12);
                sc.Line(60, 150, 126, 72, SkiaCanvas.Hex(0x7a5a3a), 6);
                sc.FillPath(SkiaCanvas.Star(130, 66, 26, 11, 5), SkiaCanvas.Hex(0xffe27a));
                // The fixed seed keeps the seven sparkles in place; each takes x, y and then a
                // radius between 5 and 10 from it.
                var rng = new System.Random(5);
                for (int i = 0; i < 7; i++)
                    sc.FillPath(SkiaCanvas.SparklePath(40 + (float)rng.NextDouble() * 110, 40 + (float)rng.NextDouble() * 110, 5 + (float)rng.NextDouble() * 5), SkiaCanvas.Alpha(SKColors.White, 0.9f));
            });
            case "rainbow":
                return Draw(name, 128, 128, sc =>
            {
                sc.Shadow(SkiaCanvas.CirclePath(64, 64, 54), 0, 5, 6, SkiaCanvas.Alpha(SKColors.Black, 0.3f));
                SKColor[] hues = new SKColor[7];
                // Seven entries in steps of 60 degrees: the last hue, 360, is the same red as the
                // first, so the sweep closes without a visible seam.
                for (int i = 0; i < hues.Length; i++) hues[i] = SkiaCanvas.Hsv(i * 60f, 0.75f, 1f);
                using var sweep = SKShader.CreateSweepGradient(new SKPoint(64, 64), hues);
                sc.FillPath(SkiaCanvas.CirclePath(64, 64, 54), sweep);
                // White over the middle, fading to nothing at the rim, so the colours are pale
                // inside and full at the edge.
                sc.FillPath(SkiaCanvas.CirclePath(64, 64, 54), SkiaCanvas.Radial(64, 64, 54, [SkiaCanvas.Alpha(SKColors.White, 0.9f), SkiaCanvas.Alpha(SKColors.White, 0f)]));
            });
            case "selector":
                return Draw(name, 160, 160, sc =>
            {
                // A ring only: the chosen colour shows through it untouched.
                using var glow = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 10, Color = SkiaCanvas.Alpha(SkiaCanvas.Hex(0xffd24a), 0.85f), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4) };
                // The blurred stroke goes below the two rings, and none of the three fills the
                // middle.
                sc.Canvas.DrawCircle(80, 80, 72, glow);
                sc.Ring(80, 80, 70, 7, SKColors.White);
                sc.Ring(80, 80, 75, 3, SkiaCanvas.Hex(0x7a4dea));
            });
            case "star":
                return Draw(name, 128, 128, sc =>
            {
                using var star = SkiaCanvas.Star(64, 68, 58, 26, 5);
                sc.Shadow(star, 0, 4, 5, SkiaCanvas.Alpha(SKColors.Black, 0.2f));
                sc.FillPath(star, SKColors.White);
                sc.Gloss(star, 0.3f, 0.45f, 8);
            });
            case "eye":
                return Draw(name, 128, 128, sc =>
            {
                // A googly eye: the pupil sits low so the slime looks up at the player.
                sc.Shadow(SkiaCanvas.CirclePath(64, 64, 54), 0, 4, 5, SkiaCanvas.Alpha(SKColors.Black, 0.35f));
                sc.DiscV(64, 64, 54, SKColors.White, SkiaCanvas.Hex(0xdcdce8));
                sc.Ring(64, 64, 53, 4, SkiaCanvas.Hex(0x2a2a3a));
                // The pupil's centre is about 12 px from the eye's, so its edge reaches about 38
                // px out and stays well inside the white of radius 54.
                sc.DiscV(70, 74, 26, SkiaCanvas.Hex(0x3a3450), SkiaCanvas.Hex(0x121018));
                sc.Disc(60, 64, 8, SKColors.White);
                sc.Disc(80, 84, 4, SkiaCanvas.Alpha(SKColors.White, 0.7f));
            });
            case "mouth":
                return Draw(name, 160, 96, sc =>
            {
                var b = new SKPathBuilder();
                // A quadratic curve only leans towards its control point: the smile's lowest point
                // is at y = (30 + 2 x 92 + 30) / 4 = 61, not 92.
                b.MoveTo(24, 30); b.QuadTo(80, 92, 136, 30);
                sc.StrokePath(b, SkiaCanvas.Hex(0x3a1420), 12);
                // Discs of radius 7 at both ends, slightly wider than half of the 12 px line, give
                // the smile round corners.
                sc.Disc(24, 30, 7, SkiaCanvas.Hex(0x3a1420));
                sc.Disc(136, 30, 7, SkiaCanvas.Hex(0x3a1420));
            });
            case "mouthOpen":
                return Draw(name, 160, 96, sc =>
            {
                var b = new SKPathBuilder();
                b.MoveTo(20, 18); b.QuadTo(80, 4, 140, 18); b.QuadTo(140, 94, 80, 92); b.QuadTo(20, 94, 20, 18); b.Close();
                sc.FillPath(b, SkiaCanvas.Hex(0x4a1020));
                sc.FillPath(SkiaCanvas.OvalPath(new SKRect(50, 56, 110, 90)), SkiaCanvas.Hex(0xff6f86));
                sc.FillPath(SkiaCanvas.RoundRectPath(new SKRect(44, 14, 66, 30), 4), SKColors.White);
                sc.FillPath(SkiaCanvas.RoundRectPath(new SKRect(94, 14, 116, 30), 4), SKColors.White);
                // The outline is drawn last, so it covers the upper edges of the teeth and of the
                // dark filling.
                sc.StrokePath(b, SkiaCanvas.Hex(0x2a0810), 5);
            });
            case "arrow":
                return Draw(name, 128, 128, sc =>
            {
                // The tutorial's arrow: it points up and to the left, its tip at the picture's corner.
                var b = new SKPathBuilder();
                // The points mirror each other across the diagonal, such as (70, 26) and (26, 70),
                // so the arrow is symmetrical. The tip stops at (8, 8) to leave room for its
                // outline.
                b.MoveTo(8, 8); b.LineTo(70, 26); b.LineTo(52, 44); b.LineTo(116, 108); b.LineTo(108, 116); b.LineTo(44, 52); b.LineTo(26, 70); b.Close();
                sc.Shadow(b, 0, 4, 5, SkiaCanvas.Alpha(SKColors.Black, 0.35f));
                sc.FillPath(b, SkiaCanvas.Vertical(8, 116, SkiaCanvas.Hex(0xffe27a), SkiaCanvas.Hex(0xff9f1a)));
                sc.StrokePath(b, SKColors.White, 5);
            });
            case "rate":
                return Draw(name, 192, 192, sc =>
            {
                sc.Shadow(SkiaCanvas.CirclePath(96, 100, 80), 0, 6, 8, SkiaCanvas.Alpha(SKColors.Black, 0.25f));
                sc.DiscV(96, 100, 80, SkiaCanvas.Hex(0xffe9f6), SkiaCanvas.Hex(0xffc2e2));
                using var heart = new SKPathBuilder();
                // Runs from the lower tip up to the notch at (96, 72) and back. The control points
                // of the second curve mirror those of the first around x = 96, as 20 and 172 do,
                // which keeps both halves equal.
                heart.MoveTo(96, 150); heart.CubicTo(20, 100, 50, 40, 96, 72); heart.CubicTo(142, 40, 172, 100, 96, 150); heart.Close();
                sc.FillPath(heart, SkiaCanvas.Vertical(50, 150, SkiaCanvas.Hex(0xff7a9a), SkiaCanvas.Hex(0xe0304e)));
                sc.Gloss(heart, 0.45f, 0.45f, 8);
            });
            case "close":
                return Draw(name, 96, 96, sc =>
            {
                sc.Shadow(SkiaCanvas.CirclePath(48, 48, 40), 0, 3, 4, SkiaCanvas.Alpha(SKColors.Black, 0.3f));
                sc.DiscV(48, 48, 40, SkiaCanvas.Hex(0xb48cff), SkiaCanvas.Hex(0x7a4dea));
                var p = new SKPathBuilder();
                // The second MoveTo starts a separate line, so the cross is two strokes in one
                // path, with no line joining them.
                p.MoveTo(34, 34); p.LineTo(62, 62); p.MoveTo(62, 34); p.LineTo(34, 62);
                sc.StrokePath(p, SKColors.White, 9);
            });
        }
        // Reached by a name without a case; null is then what the maker in SlimeContent returns.
        return null;
    }

    /// <summary>The stroke of a question mark's hook and stem around (cx, cy); its dot goes below at cy + 58 × scale.</summary>
    public static SKPath QuestionMark(float cx, float cy, float scale)
    {
        // Starts at the hook's left end, swings over the top to the right side and comes back to
        // the middle, where the stem ends at cy + 30 x scale. The scale applies to the shape only;
        // the caller picks the line width and draws the dot.
        var b = new SKPathBuilder();
        b.MoveTo(cx - 26 * scale, cy - 22 * scale);
        b.CubicTo(cx - 26 * scale, cy - 56 * scale, cx + 30 * scale, cy - 60 * scale, cx + 28 * scale, cy - 24 * scale);
        b.CubicTo(cx + 26 * scale, cy - 2 * scale, cx, cy + 2 * scale, cx, cy + 30 * scale);
        return b.Detach();
    }

    /// <summary>A path of several closed shapes filled even-odd (a shape with holes).</summary>
    private static SKPath EvenOdd(Action<SKPathBuilder> add)
    {
        // A point is filled when it lies inside an odd number of the added shapes, so a shape
        // inside another one becomes a hole.
        using var b = new SKPathBuilder();
        b.FillType = SKPathFillType.EvenOdd;
        add(b);
        // Detach hands the finished path to the caller, who disposes it; it outlives the builder,
        // which is disposed on return.
        return b.Detach();
    }

    /// <summary>
    /// Runs one drawing on a fresh canvas of w x h pixels and turns it into a named texture. The
    /// canvas is disposed on return, so a drawing must not keep it.
    /// </summary>
    private static Texture2D Draw(string name, int w, int h, Action<SkiaCanvas> draw)
    {
        using var sc = new SkiaCanvas(w, h);
        draw(sc);
        return sc.ToTexture("SlimeUI/" + name);
    }
}

/// <summary>Registers the slime studio's resources.</summary>
public static class SlimeContent
{
    /// <summary>
    /// Must equal the prefix that SlimeArt.Draw puts in front of its texture names, so that a
    /// picture's name and its path agree.
    /// </summary>
    public const string UI_PATH = "SlimeUI/";

    /// <summary>
    /// Ties each path prefix to the function that makes its resources. The function gets the whole
    /// path and cuts the prefix off itself, so "SlimeUI/coin" reaches SlimeArt.Ui as "coin".
    /// </summary>
    public static void Register()
    {
        Resources.Register(SlimeStorage.SLIMES_FOLDER, p => SlimeRecipes.RecipeBytes(p[SlimeStorage.SLIMES_FOLDER.Length..]));
        // This is one resource and not a folder, so the whole path is compared and a longer one
        // starting with the same text gives null.
        Resources.Register("SlimeList", p => p == "SlimeList" ? SlimeRecipes.SlimeListText() : null);
        Resources.Register(SlimeStorage.TEXTURES_PATH, p => SlimeTextures.Make(p[SlimeStorage.TEXTURES_PATH.Length..]));
        Resources.Register(SlimeStorage.MESHES_PATH, p => SlimeMeshes.Make(p[SlimeStorage.MESHES_PATH.Length..]));
        Resources.Register(SlimeStorage.MATERIALS_PATH, p => SlimeRecipes.MakeMaterial(p[SlimeStorage.MATERIALS_PATH.Length..]));
        Resources.Register(SlimeStorage.ICONS_FOLDER, p => SlimeArt.Icon(p[SlimeStorage.ICONS_FOLDER.Length..]));
        Resources.Register(UI_PATH, p => SlimeArt.Ui(p[UI_PATH.Length..]));
        // Only "Audio/" is cut off, although the prefix is longer, so the maker still sees names
        // that begin with "slime-".
        Resources.Register("Audio/slime-", p => SlimeSounds.Make(p["Audio/".Length..]));
        // Comes after the registrations, because the loader given to the storage reads its bytes
        // through Resources.
        SlimeStorage.Configure(GameApp.Settings.DataDir, null, p => Resources.Load<byte[]>(p));
    }

    /// <summary>Every resource the studio shows at start, for the loading bar.</summary>
    public static List<string> StartPaths()
    {
        // The list gives full paths, grouped as textures, meshes, sounds and interface pictures.
        // Slime icons are not among them; IconPaths lists those.
        var list = new List<string>();
        foreach (var t in SlimeRecipes.TextureNames()) list.Add(SlimeStorage.TEXTURES_PATH + t);
        foreach (var m in SlimeMeshes.Names) list.Add(SlimeStorage.MESHES_PATH + m);
        // Only names that begin with "slime-" match the sound prefix set up in Register.
        foreach (var s in SlimeSounds.All) list.Add("Audio/" + s);
        foreach (var u in SlimeArt.UiNames) list.Add(UI_PATH + u);
        list.Add(SlimeStorage.TEXTURES_PATH + SlimeTextures.GuessPicture);
        return list;
    }

    /// <summary>
    /// Lists the icon paths of the built-in slimes, apart from StartPaths, so the icons can be
    /// loaded at another time than the rest.
    /// </summary>
    public static List<string> IconPaths()
    {
        var list = new List<string>();
        // Recipes whose names begin with two underscores are left out of the list. The filter
        // applies only here: SlimeArt.Icon does not check for it. The comparison is ordinal, so
        // the language of the system has no effect.
        foreach (var e in SlimeRecipes.All)
            if (!e.name.StartsWith("__", StringComparison.Ordinal)) list.Add(SlimeStorage.ICONS_FOLDER + e.name);
        return list;
    }
}
