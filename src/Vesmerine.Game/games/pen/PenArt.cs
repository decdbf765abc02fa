/*
 * Paints the textures of the pen toy in code. Register ties the path prefix to Make, which strips
 * the prefix from a requested path and picks the painter for the remaining name. Each local
 * painter opens a canvas of fixed size, draws from back to front and returns a texture under the
 * path it was asked for. Barrel and icon pictures take their colours from the shared table of
 * looks, indexed by the digit that ends their name.
 */
using SkiaSharp;
using Vesmerine.Game.Content.Art;
using Vesmerine.Game.Games.Desk3D;
using Vesmerine.Runtime;
using static Vesmerine.Game.Content.Art.SkiaCanvas;

namespace Vesmerine.Game.Games.Pen;

/// <summary>The pen toy's pictures, made once under "Toys/Pen/".</summary>
public static class PenArt
{
    public const string Prefix = "Toys/Pen/";

    /// <summary>Colours of one pen: barrel, grip, metal tint.</summary>
    public readonly record struct Look(uint barrel, uint grip, uint metal, float metalGloss, string label);

    /// <summary>
    /// The position here is the digit in "barrel0" or "icon0". A further pen needs its two names
    /// added to Paths as well, and since only one digit is read, indexes stop at 9.
    /// </summary>
    public static readonly Look[] Looks =
    [
        new(0x2F6FE0, 0x1E2638, 0xE6EAF0, 0.9f, "OCEAN"),
        new(0x17171C, 0x26262C, 0xF2C66A, 0.95f, "GOLD"),
        new(0xFF8FB8, 0x9BE7CF, 0xF3F3F7, 0.85f, "CANDY"),
    ];

    /// <summary>
    /// Kept in step with the names in Make by hand: a name that matches no case there yields null.
    /// </summary>
    public static readonly string[] Paths =
    [
        Prefix + "desk", Prefix + "shadow", Prefix + "flash", Prefix + "metal", Prefix + "grip",
        Prefix + "barrel0", Prefix + "barrel1", Prefix + "barrel2",
        Prefix + "icon0", Prefix + "icon1", Prefix + "icon2",
        Prefix + "card", Prefix + "ring", Prefix + "badge", Prefix + "counter",
    ];

    public static void Register() => Resources.Register(Prefix, Make);

    /// <summary>
    /// The path must start with Prefix, since its length is cut off without a check.
    /// </summary>
    private static object Make(string path)
    {
        string n = path[Prefix.Length..];
        // Exact names and prefixes do not overlap. For "barrel2" the last character gives '2' -
        // '0' = 2, so such a name must end in the index of an existing look.
        return n switch
        {
            "desk" => Desk(),
            "shadow" => DeskArt.Shadow(path, 128, 256),
            "flash" => DeskArt.Flash(path, 256, Hex(0xFFE9A8)),
            "metal" => DeskArt.BrushedMetal(path, 256, 128, 7),
            "grip" => Grip(),
            _ when n.StartsWith("barrel") => Barrel(n[^1] - '0'),
            _ when n.StartsWith("icon") => Icon(n[^1] - '0'),
            "card" => Card(),
            "ring" => Ring(),
            "badge" => Badge(),
            "counter" => Counter(),
            _ => null,
        };
    }

    private static Texture2D Desk()
    {
        const int S = 1536;
        using var s = new SkiaCanvas(S, S);
        DeskArt.Wood(s, new SKRect(0, 0, S, S), Hex(0xB07A4E), Hex(0x5E3A22), 11);
        // A sheet of lined paper under the pen.
        var c = s.Canvas;
        // The turn lasts until Restore, so the paper, its lines and its holes tilt together while
        // the wood and the later light stay straight.
        c.Save();
        c.RotateDegrees(-5, S / 2f, S / 2f);
        var sheet = new SKRect(S / 2f - 300, S / 2f - 420, S / 2f + 300, S / 2f + 420);
        s.Shadow(sheet, 4, 10, 8, 18, new SKColor(40, 20, 5, 120));
        s.RoundRect(sheet, 4, Hex(0xFBF8EF));
        // The sheet spans 348 to 1188 in height, so the rules run from 458 in steps of 34 to 1138,
        // which makes 21 lines and keeps the header and foot blank.
        using (var line = Stroke(Hex(0x9DB8DE, 150), 2, false))
            for (float y = sheet.Top + 110; y < sheet.Bottom - 20; y += 34) c.DrawLine(sheet.Left, y, sheet.Right, y, line);
        using (var margin = Stroke(Hex(0xE58A8A, 170), 2, false)) c.DrawLine(sheet.Left + 90, sheet.Top, sheet.Left + 90, sheet.Bottom, margin);
        for (int i = 0; i < 6; i++) s.Disc(sheet.Left + 40, sheet.Top + 120 + i * 130, 12, Hex(0xD9CBB0));
        // Must come before the light, which is laid out in unrotated canvas coordinates and has to
        // cover the whole desk, paper included.
        c.Restore();
        // Light falls off toward the edges of the desk.
        s.FillRect(new SKRect(0, 0, S, S), Radial(S * 0.45f, S * 0.42f, S * 0.75f, [new SKColor(255, 240, 215, 30), new SKColor(0, 0, 0, 0), new SKColor(10, 5, 0, 120)], [0f, 0.55f, 1f]));
        return s.ToTexture(Prefix + "desk");
    }

    private static Texture2D Grip()
    {
        using var s = new SkiaCanvas(64, 256);
        s.FillRect(new SKRect(0, 0, 64, 256), Hex(0xD0D0D0));
        using var dot = Fill(new SKColor(255, 255, 255, 90));
        // Whole-number division staggers the rows: y = 4 gives 0 and starts at x = 0, y = 14 gives
        // 1 and starts at x = 4, half the spacing of 8.
        for (int y = 4; y < 256; y += 10)
            for (int x = (y / 10) % 2 * 4; x < 64; x += 8) s.Canvas.DrawCircle(x, y, 1.6f, dot);
        return s.ToTexture(Prefix + "grip");
    }

    /// <summary>The barrel wrap: the pen's colour with a printed name along the side (u around, v along).</summary>
    private static Texture2D Barrel(int i)
    {
        var look = Looks[i];
        const int W = 512, H = 512;
        using var s = new SkiaCanvas(W, H);
        // The barrel's colour lives in the picture (the material is white) so the print can be lighter.
        s.FillRect(new SKRect(0, 0, W, H), Hex(look.barrel));
        using var font = new SKFont(SKTypeface.FromFamilyName("DejaVu Sans", SKFontStyle.Bold), 30);
        // The gold ink is tied to index 1 and repeats that look's metal colour by hand; reordering
        // Looks would give it to another pen.
        using var ink = Fill(i == 1 ? Hex(0xF2C66A) : new SKColor(255, 255, 255, 235));
        var c = s.Canvas;
        // The name runs along the barrel on the side at u = 0.25.
        c.Save();
        // Moving before turning matters: this lands at about (128, 215), whereas turning first
        // would carry the point to about (-215, 128), off the canvas.
        c.Translate(W * 0.25f, H * 0.42f);
        c.RotateDegrees(90);
        // After the quarter turn the 10 shifts the baseline sideways, which roughly centres the
        // capitals on u = 0.25.
        c.DrawText("VESMERINE · " + look.label, 0, 10, SKTextAlign.Center, font, ink);
        c.Restore();
        using var band = Fill(new SKColor(0, 0, 0, 40));
        // Runs the full width, so on the barrel it closes into a thin dark ring.
        c.DrawRect(0, H * 0.86f, W, 6, band);
        return s.ToTexture(Prefix + "barrel" + i);
    }

    private static Texture2D Icon(int i)
    {
        var look = Looks[i];
        const int W = 240, H = 240;
        using var s = new SkiaCanvas(W, H);
        var c = s.Canvas;
        c.Save();
        c.RotateDegrees(-40, W / 2f, H / 2f);
        // The pen is laid out flat, button at the left and nib at the right, and the rotation
        // above lifts the nib to the upper right. Parts reach at most about 100 from the centre,
        // so they stay inside the half width of 120 at this angle.
        float cy = H / 2f, x0 = 22, x1 = W - 22;
        var barrel = new SKRect(x0 + 10, cy - 15, x1 - 70, cy + 15);
        s.Shadow(barrel, 14, 3, 8, 6, new SKColor(0, 0, 0, 90));
        s.RoundRect(new SKRect(x0, cy - 8, x0 + 16, cy + 8), 4, Hex(look.metal));
        s.RoundRectV(barrel, 14, Lighten(Hex(look.barrel), 0.35f), Darken(Hex(look.barrel), 0.25f));
        // Starts 4 before the barrel ends at x1 - 70, and the tip starts 2 before the grip ends,
        // so no gap shows at the joints.
        var grip = new SKRect(x1 - 74, cy - 14, x1 - 30, cy + 14);
        s.RoundRectV(grip, 6, Lighten(Hex(look.grip), 0.2f), Darken(Hex(look.grip), 0.3f));
        using (var tip = PolygonPath(new SKPoint(x1 - 32, cy - 13), new SKPoint(x1 - 6, cy - 3), new SKPoint(x1 - 6, cy + 3), new SKPoint(x1 - 32, cy + 13)))
            s.FillPath(tip, Vertical(cy - 13, cy + 13, Lighten(Hex(look.metal), 0.3f), Darken(Hex(look.metal), 0.35f)));
        s.Line(x1 - 6, cy, x1 + 2, cy, Hex(0x333333), 3);
        var clip = new SKRect(x0 + 14, cy - 22, x0 + 110, cy - 13);
        s.RoundRectV(clip, 4, Lighten(Hex(look.metal), 0.4f), Darken(Hex(look.metal), 0.3f));
        s.Gloss(RoundRectPath(barrel, 14), 0.5f, 0.45f, 3);
        c.Restore();
        return s.ToTexture(Prefix + "icon" + i);
    }

    private static Texture2D Card()
    {
        using var s = new SkiaCanvas(260, 300);
        // The bottom margin is 18 against 10 at the top, leaving room for the shadow that falls
        // downward.
        var r = new SKRect(14, 10, 246, 282);
        s.Shadow(r, 34, 0, 6, 9, new SKColor(30, 15, 0, 110));
        s.RoundRectV(r, 34, Hex(0xFFFDF8), Hex(0xEFE6D8));
        s.RoundRectStroke(r, 34, new SKColor(255, 255, 255, 200), 3);
        return s.ToTexture(Prefix + "card");
    }

    private static Texture2D Ring()
    {
        using var s = new SkiaCanvas(260, 300);
        // Lies 4 outside the card's rectangle on each side, with a corner radius of 38 = 34 + 4,
        // so the two line up when laid over each other at the same size. Change them together.
        var r = new SKRect(10, 6, 250, 286);
        // The glow is given the outline of the border, not the filled shape, so the middle stays
        // clear for the card.
        using (var glowPath = RoundRectPath(r, 38))
        using (var outline = Outline(glowPath, 10)) s.Glow(outline, 7, new SKColor(255, 196, 80, 200));
        s.RoundRectStroke(r, 38, Hex(0xFFB53C), 8);
        return s.ToTexture(Prefix + "ring");
    }

    private static Texture2D Badge()
    {
        using var s = new SkiaCanvas(128, 80);
        var r = new SKRect(6, 6, 122, 74);
        s.Shadow(r, 34, 0, 3, 4, new SKColor(0, 0, 0, 90));
        s.RoundRectV(r, 34, Hex(0xFF7A59), Hex(0xE2452F));
        s.RoundRect(new SKRect(30, 22, 76, 58), 8, SKColors.White);
        // Despite its name this wedge is the lens of a small camera whose body is the white box;
        // the play mark is the red triangle drawn next, which has to follow the body or be covered
        // by it.
        using (var play = PolygonPath(new SKPoint(78, 40), new SKPoint(98, 26), new SKPoint(98, 54))) s.FillPath(play, SKColors.White);
        using (var tri = PolygonPath(new SKPoint(47, 30), new SKPoint(61, 40), new SKPoint(47, 50))) s.FillPath(tri, Hex(0xE2452F));
        return s.ToTexture(Prefix + "badge");
    }

    private static Texture2D Counter()
    {
        using var s = new SkiaCanvas(400, 130);
        // A radius of 55 is half the height of 110, which makes the ends full half circles; the
        // fill's alpha of 215 lets some of the background through.
        var r = new SKRect(10, 8, 390, 118);
        s.Shadow(r, 55, 0, 5, 8, new SKColor(30, 15, 0, 120));
        s.RoundRectV(r, 55, new SKColor(40, 28, 20, 215), new SKColor(20, 12, 8, 215));
        s.RoundRectStroke(r, 55, new SKColor(255, 220, 170, 90), 3);
        return s.ToTexture(Prefix + "counter");
    }
}
