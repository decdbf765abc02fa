/*
 * Draws the main menu's background, prank card, chevron and five prank icons with Skia. Pictures
 * ties each name to its size and drawing method. The icons go through AppIcon, which paints a
 * coloured square, calls the given pictogram method on it and finishes with gloss, outline and
 * shadow. The pictograms rely on that frame and use fixed coordinates on a 256 by 256 picture.
 */
using SkiaSharp;
using Vesmerine.Game.Content.Art;
using Vesmerine.Runtime;
using static Vesmerine.Game.Content.Art.SkiaCanvas;

namespace Vesmerine.Game.Panels.MainMenu;

/// <summary>The pranks' main menu: its background, the card of each prank and the five prank icons.</summary>
public static class MainMenuArt
{
    public const string Prefix = "Pranks/Menu/";
    public static readonly SKColor SmokeCol = Hex(0x36B7D8), SaberCol = Hex(0x23264A), ScreenCol = Hex(0x23C4A1),
        BoomCol = Hex(0xFF7A45), LieCol = Hex(0x8A5CF5);

    public static readonly PictureSet Pictures = new(Prefix)
    {
        ["bg"] = (540, 960, Background),
        ["card"] = (256, 256, Card),
        ["chevron"] = (64, 64, Chevron),
        ["smoke"] = (256, 256, c => AppIcon(c, SmokeCol, SmokeIcon)),
        ["saber"] = (256, 256, c => AppIcon(c, SaberCol, SaberIcon)),
        ["screen"] = (256, 256, c => AppIcon(c, ScreenCol, ScreenIcon)),
        ["boom"] = (256, 256, c => AppIcon(c, BoomCol, BoomIcon)),
        ["lie"] = (256, 256, c => AppIcon(c, LieCol, LieIcon)),
    };

    private static void Background(SkiaCanvas c)
    {
        c.FillRect(new SKRect(0, 0, 540, 960), Linear(new SKPoint(0, 0), new SKPoint(200, 960),
            new[] { Hex(0x6A4BE0), Hex(0xB457D8), Hex(0xFF7AA8), Hex(0xFFB27A) }, new[] { 0f, 0.38f, 0.72f, 1f }));
        // Dots and confetti draw from one random sequence. Adding, removing or reordering a Range
        // call shifts all the values after it and so changes the rest of the background.
        var rnd = new RandomSource(41);
        for (int i = 0; i < 9; i++)
            c.SoftDot(rnd.Range(0, 540), rnd.Range(0, 960), rnd.Range(70, 170), Alpha(SKColors.White, rnd.Range(0.08f, 0.2f)), 0.15f);
        // Confetti and little stars: a party, not a catalogue.
        SKColor[] conf = { Hex(0xFFE27A), Hex(0x8FF0D8), Hex(0xFFFFFF), Hex(0xFFB3D1), Hex(0xB8C8FF) };
        for (int i = 0; i < 46; i++)
        {
            float x = rnd.Range(0, 540), y = rnd.Range(0, 960), s = rnd.Range(3.5f, 7.5f);
            // Colours repeat every 5 pieces and shapes every 4, so a pairing comes back only after
            // 20. Of each four pieces one is a star, one a disc and two are strips.
            var col = Alpha(conf[i % conf.Length], rnd.Range(0.35f, 0.7f));
            using (c.Saved())
            {
                // Turns the canvas about the piece's own centre, so it spins in place. The
                // enclosing Saved undoes the turn; without it the rotations would add up and carry
                // later pieces away.
                c.Canvas.RotateDegrees(rnd.Range(0, 180), x, y);
                if (i % 4 == 0) { using var st = Star(x, y, s * 1.3f, s * 0.55f, 5); c.FillPath(st, col); }
                else if (i % 4 == 1) c.Disc(x, y, s * 0.6f, col);
                else c.RoundRect(new SKRect(x - s, y - s * 0.42f, x + s, y + s * 0.42f), s * 0.4f, col);
            }
        }
    }

    private static void Card(SkiaCanvas c)
    {
        // Leaves 16 units free below but only 8 above, because the shadow is shifted downwards.
        var r = new SKRect(10, 8, 246, 240);
        c.Shadow(r, 50, 0, 8, 8, Alpha(Hex(0x3A1E6E), 0.35f));
        c.RoundRectV(r, 50, Hex(0xFFFFFF), Hex(0xF6F1FF));
        c.RoundRectStroke(new SKRect(11.5f, 9.5f, 244.5f, 238.5f), 48.5f, Alpha(SKColors.White, 0.95f), 3);
    }

    private static void Chevron(SkiaCanvas c)
    {
        c.Disc(32, 32, 28, Hex(0xEFE8FF));
        using var ch = new SKPathBuilder();
        // The arrow is symmetric about y = 32, the disc's centre, and its span from 26 to 40 is
        // centred at 33, one unit to the right.
        ch.MoveTo(26, 18); ch.LineTo(40, 32); ch.LineTo(26, 46);
        c.StrokePath(ch, Hex(0x8A6CF0), 7);
    }

    /// <summary>A glossy rounded-square app icon in <paramref name="bg"/> with a pictogram on it (as the catalogue's).</summary>
    internal static void AppIcon(SkiaCanvas c, SKColor bg, Action<SkiaCanvas> pictogram)
    {
        // Size and corner come from LevelIcons, so a change there also reshapes these icons.
        var sq = LevelIcons.Square;
        float corner = LevelIcons.Corner;
        using var square = RoundRectPath(sq, corner);
        c.FillPath(square, Linear(new SKPoint(0, sq.Top), new SKPoint(0, sq.Bottom),
            new[] { Lighten(bg, 0.3f), bg, Darken(bg, 0.14f) }, new[] { 0f, 0.5f, 1f }));
        // SrcATop paints only where the picture already has pixels, so the highlight cannot spill
        // past the rounded corners. The square must be filled before this.
        c.SoftDot(sq.Left + 40, sq.Top + 30, 120, Alpha(SKColors.White, 0.22f), 0.1f, SKBlendMode.SrcATop);
        // The pictogram is drawn into a layer that gains its shadow when the block ends. It too is
        // laid on with SrcATop, so parts that reach beyond the square are cut off.
        using (c.ShadowLayer(0, 6, 5, Alpha(Darken(bg, 0.6f), 0.45f), SKBlendMode.SrcATop, sq)) pictogram(c);
        c.Gloss(square, 0.22f, 0.42f, 8, atop: true);
        c.RoundRectStroke(new SKRect(sq.Left + 1.5f, sq.Top + 1.5f, sq.Right - 1.5f, sq.Bottom - 1.5f), corner - 1.5f, Alpha(SKColors.White, 0.4f), 3);
        // DstOver puts the shadow behind what is already there, which is why it can come last. It
        // also has to: drawn earlier, its pixels outside the square would let the SrcATop steps
        // paint there.
        c.Shadow(sq, corner, 0, 7, 6, Alpha(Darken(bg, 0.55f), 0.5f), SKBlendMode.DstOver);
    }

    internal static void SmokeIcon(SkiaCanvas c)
    {
        // A vape pen leaning from the lower left, smoke rings rising off its tip.
        using (c.Saved())
        {
            // The pen is laid out upright and turned as a whole. The rings below are drawn after
            // the canvas is restored, so they stay level.
            c.Canvas.RotateDegrees(-38, 92, 170);
            var body = new SKRect(62, 132, 122, 236);
            c.RoundRectV(body, 14, Hex(0x5A6378), Hex(0x272C3A));
            c.RoundRect(new SKRect(68, 140, 116, 150), 4, Alpha(Hex(0x8FF0FF), 0.9f));
            c.RoundRectV(new SKRect(72, 104, 112, 134), 10, Hex(0xE6ECF4), Hex(0x9AA6B8));
            c.RoundRectV(new SKRect(82, 86, 102, 106), 6, Hex(0x2C3140), Hex(0x151821));
        }
        // Centre x, centre y and radius of three rings, matched by index. Going up they get
        // larger, thinner (7, 6, 5), fainter (0.9, 0.75, 0.6) and more blurred; the height is 0.55
        // of the width, so they look seen from the side.
        float[] rx = { 122, 150, 170 }, ry = { 102, 74, 46 }, rr = { 14, 20, 26 };
        for (int i = 0; i < 3; i++)
        {
            using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 7 - i, Color = Alpha(SKColors.White, 0.9f - i * 0.15f) };
            ring.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.5f + i);
            c.Canvas.DrawOval(new SKRect(rx[i] - rr[i], ry[i] - rr[i] * 0.55f, rx[i] + rr[i], ry[i] + rr[i] * 0.55f), ring);
        }
    }

    internal static void SaberIcon(SkiaCanvas c)
    {
        using (c.Saved())
        {
            // Blade and hilt are drawn upright and turned 40 degrees clockwise, so the blade
            // points to the upper right.
            c.Canvas.RotateDegrees(40, 128, 128);
            var cyan = Hex(0x4FE3FF);
            using (var glow = new SKPaint { IsAntialias = true, Color = Alpha(cyan, 0.75f), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 10) })
                c.Canvas.DrawRoundRect(new SKRect(116, 26, 140, 168), 12, 12, glow);
            c.RoundRect(new SKRect(121, 30, 135, 166), 7, Lighten(cyan, 0.6f));
            c.RoundRect(new SKRect(124, 34, 132, 164), 4, SKColors.White);
            c.CylinderV(new SKRect(114, 164, 142, 232), 6, Hex(0xB9C2CF));
            for (int i = 0; i < 4; i++) c.FillRect(new SKRect(114, 180 + i * 10, 142, 185 + i * 10), Hex(0x2A2F3C));
            // Drawn last because this collar, from 160 to 170, hides the joint where the blade
            // ends at 166 and the hilt begins at 164.
            c.RoundRect(new SKRect(110, 160, 146, 170), 4, Hex(0x3A4050));
        }
    }

    internal static void ScreenIcon(SkiaCanvas c)
    {
        var body = new SKRect(76, 36, 180, 214);
        c.RoundRectV(body, 22, Hex(0x44485A), Hex(0x1E2030));
        var scr = new SKRect(84, 48, 172, 202);
        using var sp = RoundRectPath(scr, 12);
        c.FillPath(sp, Linear(new SKPoint(84, 48), new SKPoint(172, 202), new[] { Hex(0xFFD36B), Hex(0xFF7A9A), Hex(0x8A6CF0) }));
        using (c.Saved())
        {
            // Cracks are up to 110 long while the glass ends 54 units to the right of their
            // centre, so the clip is needed to keep them off the case.
            c.Canvas.ClipPath(sp, antialias: true);
            var rnd = new RandomSource(5);
            float cx = 118, cy = 138;
            for (int i = 0; i < 9; i++)
            {
                // Nine cracks 40 degrees apart make the full circle. Shifts of up to 12 degrees
                // leave neighbours at least 16 apart, so their base directions never swap order.
                float a = i * 40 + rnd.Range(-12, 12), len = rnd.Range(60, 110);
                float x = cx, y = cy;
                using var crack = new SKPathBuilder();
                crack.MoveTo(x, y);
                for (int s = 0; s < 4; s++)
                {
                    // Each of the four pieces strays up to 18 degrees from the crack's base
                    // direction, not from the piece before, so a crack zigzags without curling
                    // away.
                    float aa = (a + rnd.Range(-18, 18)) * MathF.PI / 180;
                    x += MathF.Cos(aa) * len / 4; y += MathF.Sin(aa) * len / 4;
                    crack.LineTo(x, y);
                }
                c.StrokePath(crack, Alpha(SKColors.White, 0.95f), 2.4f);
            }
            c.Ring(cx, cy, 14, 2, Alpha(SKColors.White, 0.85f));
            c.Ring(cx, cy, 32, 1.8f, Alpha(SKColors.White, 0.6f));
        }
        c.RoundRect(new SKRect(112, 40, 144, 44), 2, Hex(0x12131C));
    }

    internal static void BoomIcon(SkiaCanvas c)
    {
        c.Ball(122, 146, 62, Hex(0x2A2D38));
        c.RoundRectV(new SKRect(140, 70, 174, 98), 6, Hex(0x6B7080), Hex(0x3A3E4A));
        using (var fuse = new SKPathBuilder())
        {
            // The fuse starts inside the cap and ends at (196, 40), next to the spark's centre at
            // (198, 38); move the two together.
            fuse.MoveTo(160, 74); fuse.CubicTo(170, 50, 190, 56, 196, 40);
            c.StrokePath(fuse, Hex(0xC9A36A), 6);
        }
        c.SoftDot(198, 38, 30, Alpha(Hex(0xFFD36B), 0.9f), 0.25f);
        using (var spark = SparklePath(198, 38, 20)) c.FillPath(spark, SKColors.White);
        c.RoundRect(new SKRect(84, 130, 160, 164), 8, Hex(0x141016));
        // Digits and colon are placed by hand: the pairs at x = 104 and 141 leave the middle near
        // 122 for the dots, which sit 5 above and below the digits' y of 147.
        using (var mm = StrokeGlyphs.Text("00", 104, 147, 22, 0.2f, 0.1f)) c.FillPath(mm, Hex(0xFF4A3A));
        using (var ss = StrokeGlyphs.Text("08", 141, 147, 22, 0.2f, 0.1f)) c.FillPath(ss, Hex(0xFF4A3A));
        c.Disc(122, 142, 2.2f, Hex(0xFF4A3A));
        c.Disc(122, 152, 2.2f, Hex(0xFF4A3A));
    }

    internal static void LieIcon(SkiaCanvas c)
    {
        float cx = 128, cy = 132;
        var line = Hex(0xFFFFFF);
        for (int i = 0; i < 6; i++)
        {
            float r = 16 + i * 13;
            using var arc = new SKPathBuilder();
            // Like the pad's fingerprint but without random breaks. From the inner to the outer
            // loop the sweep falls from 300 to 210 degrees, so the open gap grows from 60 to 150.
            arc.ArcTo(new SKRect(cx - r, cy - r * 1.15f, cx + r, cy + r * 1.15f), 200 + i * 4, 300 - i * 18, true);
            c.StrokePath(arc, Alpha(line, 0.92f), 6);
        }
        c.Line(cx, cy - 4, cx, cy + 14, Alpha(line, 0.92f), 6);
        // The scan bar comes after the loops so that it crosses over them: first a blurred green
        // band, then a thin bright one, both centred on y = 155.
        using (var glow = new SKPaint { IsAntialias = true, Color = Alpha(Hex(0x7CFFB0), 0.8f), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6) })
            c.Canvas.DrawRect(new SKRect(52, 150, 204, 160), glow);
        c.FillRect(new SKRect(52, 153, 204, 157), Hex(0xC8FFDC));
    }
}
