/*
 * Paints the sandbox's interface pictures with Skia, each by a method that draws on a given
 * canvas. Pictures is the way in: it pairs a name with a pixel size and a painter, and some
 * painters share a helper, CardFace for both card states and RoundIcon for the round buttons.
 * Nothing but the fixed colours is shared between paintings, so the pictures can be made in any
 * order. Inside a painter the order of calls is the layering, with later shapes lying over earlier
 * ones.
 */
using SkiaSharp;
using Vesmerine.Game.Content.Art;
using static Vesmerine.Game.Content.Art.SkiaCanvas;

namespace Vesmerine.Game.Fireworks;

/// <summary>The sandbox's interface pictures: night-glass panels, item cards and the round buttons of the game bar.</summary>
public static class SandboxUiArt
{
    public const string Prefix = "Fireworks/UI/";

    private static readonly SKColor Ink = Hex(0x0E1230), Gold = Hex(0xFFC84A), Ember = Hex(0xFF6A3D);

    /// <summary>
    /// Painters draw at fixed pixel positions, so a size here and the numbers in its method must
    /// change together: Slot covers 6 to 114 of its 120 square, which leaves 6 clear on each side.
    /// </summary>
    public static readonly PictureSet Pictures = new(Prefix)
    {
        ["sheet"] = (540, 540, Sheet),
        ["card"] = (240, 128, Card),
        ["cardSelected"] = (240, 128, CardSelected),
        ["badge"] = (104, 44, Badge),
        ["bar"] = (540, 120, Bar),
        ["hint"] = (400, 64, Hint),
        ["slot"] = (120, 120, Slot),
        ["dot"] = (24, 24, c => c.Disc(12, 12, 9, SKColors.White)),
        ["arrowL"] = (96, 96, c => Arrow(c, false)),
        ["arrowR"] = (96, 96, c => Arrow(c, true)),
        ["btnMenu"] = (128, 128, c => RoundIcon(c, Hex(0x5B6CFF), MenuGlyph)),
        ["btnView"] = (128, 128, c => RoundIcon(c, Hex(0x2EA8C9), ViewGlyph)),
        ["btnObj"] = (128, 128, c => RoundIcon(c, Hex(0x2EA8C9), ObjectGlyph)),
        ["btnDay"] = (128, 128, c => RoundIcon(c, Hex(0xF2A13A), SunGlyph)),
        ["btnNight"] = (128, 128, c => RoundIcon(c, Hex(0x4D4DB8), MoonGlyph)),
        ["btnPlace"] = (128, 128, c => RoundIcon(c, Hex(0x39B56A), PlaceGlyph)),
        ["btnClear"] = (128, 128, c => RoundIcon(c, Hex(0xD9534F), ClearGlyph)),
    };

    private static void Sheet(SkiaCanvas c)
    {
        // The bottom at 560 lies 20 below the 540 canvas, so the lower edge is cut off and the
        // panel seems to run on past the picture.
        var r = new SKRect(6, 10, 534, 560);
        using var p = RoundRectPath(r, 40);
        c.Shadow(p, 0, -4, 10, Alpha(SKColors.Black, 0.55f));
        c.FillPath(p, Vertical(10, 540, Alpha(Hex(0x1A2150), 0.94f), Alpha(Hex(0x0B0E26), 0.97f)));
        using (c.Saved())
        {
            // Keeps the two colour glows and the stars inside the rounded panel; leaving the block
            // drops the clip again before the border is drawn.
            c.Clip(p);
            c.SoftDot(80, 20, 180, Alpha(Hex(0x7A5CFF), 0.22f), 0.1f);
            c.SoftDot(470, 60, 160, Alpha(Hex(0xFF7A4A), 0.16f), 0.1f);
            // A fixed seed gives the same 40 stars at each painting. A star takes four numbers in
            // turn (x, y, radius, alpha), so adding or reordering a draw changes the stars; y
            // stays between 12 and 112, near the top.
            var rnd = new System.Random(4);
            for (int i = 0; i < 40; i++)
                c.Disc((float)rnd.NextDouble() * 540, 12 + (float)rnd.NextDouble() * 100, 0.8f + (float)rnd.NextDouble() * 1.2f, Alpha(SKColors.White, 0.2f + (float)rnd.NextDouble() * 0.4f));
        }
        // Lies 2 inside the fill with the radius cut by 2 as well, 38 for 40, so that the line
        // runs parallel to the panel's corners.
        c.RoundRectStroke(new SKRect(8, 12, 532, 560), 38, Alpha(Hex(0x9DA8FF), 0.35f), 2);
        // A handle at the top edge, as sheets have.
        c.RoundRect(new SKRect(240, 22, 300, 30), 4, Alpha(SKColors.White, 0.35f));
    }

    private static void Card(SkiaCanvas c) => CardFace(c, false);
    private static void CardSelected(SkiaCanvas c) => CardFace(c, true);

    private static void CardFace(SkiaCanvas c, bool selected)
    {
        var r = new SKRect(4, 4, 236, 124);
        using var p = RoundRectPath(r, 18);
        // Painted before the face, which then covers its middle, so the gold shows round the edge.
        if (selected) c.Glow(p, 6, Alpha(Gold, 0.8f));
        c.FillPath(p, Vertical(4, 124, Hex(0x2A3170), Hex(0x171B44)));
        using (c.Saved())
        {
            c.Clip(p);
            c.SoftDot(64, 64, 70, Alpha(Hex(0x8A7CFF), 0.25f), 0.1f);
        }
        c.Gloss(p, 0.18f, 0.45f, 4);
        c.StrokePath(p, selected ? Gold : Alpha(Hex(0xA9B2FF), 0.4f), selected ? 4 : 2);
    }

    private static void Badge(SkiaCanvas c)
    {
        var r = new SKRect(2, 2, 102, 42);
        // Radius 20 is half the badge's height of 40, which makes both ends half circles; Bar (54
        // of 108) and Hint (28 of 56) get their pill shape by the same rule.
        using var p = RoundRectPath(r, 20);
        c.FillPath(p, Vertical(2, 42, Hex(0xFF9A3C), Hex(0xE8452E)));
        c.Gloss(p, 0.35f, 0.5f, 3);
        // The play triangle; the word is the interface's text.
        using var tri = PolygonPath(new SKPoint(16, 12), new SKPoint(32, 22), new SKPoint(16, 32));
        c.FillPath(tri, SKColors.White);
    }

    private static void Bar(SkiaCanvas c)
    {
        var r = new SKRect(8, 8, 532, 116);
        using var p = RoundRectPath(r, 54);
        c.Shadow(p, 0, 3, 8, Alpha(SKColors.Black, 0.5f));
        c.FillPath(p, Vertical(8, 116, Alpha(Hex(0x1E2658), 0.88f), Alpha(Hex(0x0D1030), 0.92f)));
        c.StrokePath(p, Alpha(Hex(0x9DA8FF), 0.35f), 2);
    }

    private static void Hint(SkiaCanvas c)
    {
        var r = new SKRect(4, 4, 396, 60);
        using var p = RoundRectPath(r, 28);
        c.FillPath(p, Alpha(Ink, 0.72f));
        c.StrokePath(p, Alpha(Gold, 0.6f), 2);
    }

    private static void Slot(SkiaCanvas c)
    {
        var r = new SKRect(6, 6, 114, 114);
        using var p = RoundRectPath(r, 22);
        c.FillPath(p, Vertical(6, 114, Hex(0x2A3170), Hex(0x151A40)));
        c.StrokePath(p, Alpha(Gold, 0.75f), 3);
    }

    private static void Arrow(SkiaCanvas c, bool right)
    {
        c.Disc(48, 48, 40, Alpha(Hex(0x2A3170), 0.9f));
        c.Ring(48, 48, 40, 2.5f, Alpha(Hex(0xA9B2FF), 0.6f));
        using var a = ArrowPath(48, 48, 34, right);
        c.FillPath(a, SKColors.White);
    }

    private static void RoundIcon(SkiaCanvas c, SKColor colour, Action<SkiaCanvas> glyph)
    {
        // The face is centred on (64, 61), 3 above the middle of the 128 square, and the glyphs
        // use absolute positions laid out for it; moving it means moving them too.
        c.RoundButton(64, 61, 54, colour);
        using (c.Saved()) glyph(c);
    }

    private static SKColor GlyphShadow => Alpha(SKColors.Black, 0.35f);

    private static void MenuGlyph(SkiaCanvas c)
    {
        for (int i = 0; i < 2; i++)
            for (int j = 0; j < 3; j++)
            {
                // Six tiles, 2 across and 3 down, each 24 by 14 with gaps of 4: x runs from 38 to
                // 90 and y from 36 to 86, which centres the grid on the button's (64, 61).
                using var p = RoundRectPath(new SKRect(38 + i * 28, 36 + j * 18, 62 + i * 28, 50 + j * 18), 4);
                c.Glyph(p, GlyphShadow);
            }
    }

    private static void ViewGlyph(SkiaCanvas c)
    {
        // Far view: a small burst over a horizon.
        using var hill = new SKPathBuilder();
        hill.MoveTo(30, 84); hill.QuadTo(50, 70, 64, 78); hill.QuadTo(80, 66, 98, 80); hill.LineTo(98, 88); hill.LineTo(30, 88); hill.Close();
        using var hp = hill.Detach();
        c.Glyph(hp, GlyphShadow);
        for (int i = 0; i < 10; i++)
        {
            float a = i * MathF.Tau / 10;
            c.Line(64 + MathF.Cos(a) * 6, 48 + MathF.Sin(a) * 6, 64 + MathF.Cos(a) * 18, 48 + MathF.Sin(a) * 18, SKColors.White, 4);
        }
    }

    private static void ObjectGlyph(SkiaCanvas c)
    {
        // Close view: a target round an item.
        c.Ring(64, 61, 26, 6, SKColors.White);
        c.Disc(64, 61, 8, SKColors.White);
        for (int i = 0; i < 4; i++)
        {
            // Ticks a quarter turn apart, pointing outward from the ring: i = 0 gives a line from
            // (94, 61) to (104, 61).
            float a = i * MathF.PI / 2;
            c.Line(64 + MathF.Cos(a) * 30, 61 + MathF.Sin(a) * 30, 64 + MathF.Cos(a) * 40, 61 + MathF.Sin(a) * 40, SKColors.White, 6);
        }
    }

    private static void SunGlyph(SkiaCanvas c)
    {
        c.Disc(64, 61, 16, SKColors.White);
        for (int i = 0; i < 8; i++)
        {
            // Rays 45° apart that start 24 from the centre, which leaves a gap of 8 round the disc
            // of radius 16.
            float a = i * MathF.Tau / 8;
            c.Line(64 + MathF.Cos(a) * 24, 61 + MathF.Sin(a) * 24, 64 + MathF.Cos(a) * 34, 61 + MathF.Sin(a) * 34, SKColors.White, 6);
        }
    }

    private static void MoonGlyph(SkiaCanvas c)
    {
        using var full = CirclePath(64, 61, 28);
        using var bite = CirclePath(78, 50, 24);
        // The bite's centre is up and to the right of the disc's and it reaches past the disc's
        // edge, so taking it away leaves a crescent open to the upper right.
        using var moon = full.Op(bite, SKPathOp.Difference);
        c.Glyph(moon, GlyphShadow);
        using var s1 = SparklePath(84, 80, 8);
        c.FillPath(s1, SKColors.White);
    }

    private static void PlaceGlyph(SkiaCanvas c)
    {
        // A firework with a plus: put another one down.
        using var body = RoundRectPath(new SKRect(40, 46, 66, 92), 5);
        c.Glyph(body, GlyphShadow);
        // Starts at the middle of the body's top edge, x = (40 + 66) / 2 = 53.
        c.Line(53, 46, 58, 32, SKColors.White, 4);
        c.Line(84, 40, 84, 72, SKColors.White, 8);
        c.Line(68, 56, 100, 56, SKColors.White, 8);
    }

    private static void ClearGlyph(SkiaCanvas c)
    {
        using var bin = new SKPathBuilder();
        bin.MoveTo(42, 44); bin.LineTo(86, 44); bin.LineTo(81, 92); bin.LineTo(47, 92); bin.Close();
        using var bp = bin.Detach();
        c.Glyph(bp, GlyphShadow);
        c.Line(36, 38, 92, 38, SKColors.White, 6);
        c.Line(56, 30, 72, 30, SKColors.White, 6);
        // The ribs use the colour of the clear button's face in Pictures, so they look cut through
        // the white bin; change both together.
        for (int i = 0; i < 3; i++) c.Line(55 + i * 9, 54, 55 + i * 9, 84, Alpha(Hex(0xD9534F), 0.8f), 3);
    }
}
