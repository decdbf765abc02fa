/*
 * Draws the balloon toy's pictures in code and lists them in one PictureSet, where an entry holds
 * a width, a height and the method that paints it. The static constructor adds a balloon and a
 * burst picture for each entry of Colours, so the number at the end of a picture's name is also
 * its colour index. BalloonScene loads the pictures by Prefix and name and relies on that shared
 * index. Balloon and Burst are painted on the same canvas size with the same knot and string
 * position, because the game swaps one for the other in place.
 */
using SkiaSharp;
using Vesmerine.Game.Content.Art;
using Vesmerine.Runtime;
using static Vesmerine.Game.Content.Art.SkiaCanvas;

namespace Vesmerine.Game.Games.Balloons;

/// <summary>The balloon wall's pictures: a fairground board, glossy balloons, their burst pictures and a rubber shred.</summary>
public static class BalloonArt
{
    public const string Prefix = "Toys/Balloons/";
    /// <summary>
    /// The order matters: index i names "balloon" + i and "burst" + i, and the scene reads the
    /// shred colour from the same index. A colour added here gets its two pictures and its place in
    /// the game without further edits.
    /// </summary>
    public static readonly SKColor[] Colours =
        { Hex(0xFF4D5E), Hex(0xFFB52E), Hex(0x3FCB6B), Hex(0x3E9BFF), Hex(0xA66BFF), Hex(0xFF6FC1) };

    /// <summary>
    /// Static field initializers run in textual order before the constructor body, so both the
    /// colours and this table exist when the loop below adds to it.
    /// </summary>
    public static readonly PictureSet Pictures = new(Prefix)
    {
        ["bg"] = (540, 960, Background),
        ["board"] = (520, 760, Board),
        ["shred"] = (24, 24, Shred),
        ["flash"] = (128, 128, Flash),
        ["score"] = (300, 96, Score),
    };

    static BalloonArt()
    {
        for (int i = 0; i < Colours.Length; i++)
        {
            // The lambdas keep the variable, not its value, and a for loop has one i for all its
            // passes. Without this copy, a picture drawn after the loop would read Colours[6],
            // past the end of six colours.
            int k = i;
            Pictures["balloon" + i] = (120, 156, c => Balloon(c, Colours[k]));
            Pictures["burst" + i] = (120, 156, c => Burst(c, Colours[k]));
        }
    }

    private static void Background(SkiaCanvas c)
    {
        float w = c.Width, h = c.Height;
        // Fairground tent stripes.
        for (int i = 0; i * 45 < w; i++)
            c.FillRect(new SKRect(i * 45, 0, i * 45 + 45, h), Vertical(0, h, i % 2 == 0 ? Hex(0xE8414F) : Hex(0xFFF1E0), i % 2 == 0 ? Hex(0xB82A3A) : Hex(0xE9D6C2)));
        // The shade is clear at its centre, 45% of the way down, and reaches 35% black at a radius
        // of 0.7 of the height, 672 pixels here, which darkens the corners most.
        using var dim = Fill(SKColors.White);
        dim.Shader = Radial(w / 2, h * 0.45f, h * 0.7f, new[] { Alpha(SKColors.Black, 0), Alpha(SKColors.Black, 0.35f) });
        c.Canvas.DrawRect(0, 0, w, h, dim);
    }

    private static void Board(SkiaCanvas c)
    {
        var r = new SKRect(10, 10, c.Width - 10, c.Height - 16);
        c.Shadow(r, 24, 0, 10, 10, Alpha(SKColors.Black, 0.45f));
        c.RoundRectV(r, 24, Hex(0xB9834E), Hex(0x8A5A30));
        // The inset of 22 leaves the wooden frame visible as a band, and the bulbs sit 11 pixels
        // in, on its middle line.
        var inner = new SKRect(r.Left + 22, r.Top + 22, r.Right - 22, r.Bottom - 22);
        c.RoundRectV(inner, 12, Hex(0xE7C79A), Hex(0xD4AE7C));
        // The fixed seed gives the same 600 grain dots whenever the board is drawn.
        var rng = new RandomSource(14);
        for (int i = 0; i < 600; i++)
            c.Disc(rng.Range(inner.Left, inner.Right), rng.Range(inner.Top, inner.Bottom), rng.Range(0.6f, 1.6f), Alpha(Hex(0x8A5A30), rng.Range(0.15f, 0.4f)));
        using (var ip = RoundRectPath(inner, 12)) c.InnerShadow(ip, 5, 5, Alpha(SKColors.Black, 0.35f));
        // Bulbs round the frame.
        for (float x = r.Left + 40; x < r.Right - 20; x += 60) { Bulb(c, x, r.Top + 11); Bulb(c, x, r.Bottom - 11); }
        // On the 760-pixel-high board r runs from 10 to 744, so y goes from 80 to 680 in steps of
        // 60 and gives 11 bulbs a side. Starting 70 down keeps them off the corners, where the top
        // row already has bulbs.
        for (float y = r.Top + 70; y < r.Bottom - 40; y += 60) { Bulb(c, r.Left + 11, y); Bulb(c, r.Right - 11, y); }
    }

    private static void Bulb(SkiaCanvas c, float x, float y)
    {
        c.SoftDot(x, y, 10, Alpha(Hex(0xFFE9A0), 0.7f));
        c.Disc(x, y, 4.5f, Hex(0xFFF8DC));
    }

    /// <summary>
    /// Builds the outline from two mirrored curves that meet at the top and end in a flat neck 0.24
    /// rx wide. The control points lie outside the shape: halfway along a curve the side is about
    /// 0.93 rx from the centre, or 46 pixels for rx 50. The caller owns the returned path and must
    /// dispose it.
    /// </summary>
    private static SKPath BalloonPath(float cx, float top, float rx, float ry)
    {
        var b = new SKPathBuilder();
        float cy = top + ry, bottom = top + ry * 2.08f;
        b.MoveTo(cx, top);
        b.CubicTo(cx + rx * 1.33f, top, cx + rx * 1.1f, cy + ry * 0.9f, cx + rx * 0.12f, bottom);
        b.LineTo(cx - rx * 0.12f, bottom);
        b.CubicTo(cx - rx * 1.1f, cy + ry * 0.9f, cx - rx * 1.33f, top, cx, top);
        b.Close();
        var p = b.Detach();
        b.Dispose();
        return p;
    }

    private static void Balloon(SkiaCanvas c, SKColor col)
    {
        float cx = c.Width / 2f, rx = 50, ry = 58, top = 4;
        // Uses the same 2.08 factor as BalloonPath, so the knot sits at the neck: 4 + 58 * 2.08 =
        // 124.64.
        float knotY = top + ry * 2.08f;
        // String curling down from the knot.
        using (var s = new SKPathBuilder())
        {
            s.MoveTo(cx, knotY + 6);
            s.CubicTo(cx + 10, knotY + 14, cx - 10, knotY + 22, cx + 2, c.Height - 2);
            c.StrokePath(s, Alpha(Hex(0xF5F0E6), 0.9f), 2);
        }
        using var body = BalloonPath(cx, top, rx, ry);
        c.Shadow(body, 4, 6, 5, Alpha(SKColors.Black, 0.35f));
        using (var p = Fill(SKColors.White))
        {
            // The light centre lies up and to the left of the middle, and the pure colour comes at
            // 45% of the radius, so the far lower edge falls into shade and the balloon looks
            // round.
            p.Shader = SKShader.CreateRadialGradient(new SKPoint(cx - rx * 0.35f, top + ry * 0.6f), ry * 1.9f,
                new[] { Lighten(col, 0.55f), col, Darken(col, 0.35f) }, new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp);
            c.Canvas.DrawPath(body, p);
        }
        var hl = new SKRect(cx - rx * 0.62f, top + ry * 0.25f, cx - rx * 0.18f, top + ry * 0.95f);
        // The rotation lasts only for the saved scope; the discs after it are drawn unrotated.
        using (c.Saved()) { c.Canvas.RotateDegrees(20, hl.MidX, hl.MidY); c.Oval(hl, Alpha(SKColors.White, 0.75f)); }
        c.Disc(cx - rx * 0.1f, top + ry * 0.28f, 4, Alpha(SKColors.White, 0.8f));
        c.Disc(cx + rx * 0.5f, top + ry * 1.35f, 7, Alpha(SKColors.White, 0.18f));
        // Drawn last so that it covers both the neck and the start of the string at knotY + 6.
        using var knot = PolygonPath(new SKPoint(cx - 7, knotY + 7), new SKPoint(cx + 7, knotY + 7), new SKPoint(cx + 3, knotY - 1), new SKPoint(cx - 3, knotY - 1));
        c.FillPath(knot, Darken(col, 0.2f));
    }

    private static void Burst(SkiaCanvas c, SKColor col)
    {
        // 62 is the centre of the whole balloon, its top 4 plus its radius 58, so the burst opens
        // where the body was.
        float cx = c.Width / 2f, cy = 62;
        using (var star = Star(cx, cy, 52, 26, 10, -72)) c.FillPath(star, Alpha(Hex(0xFFF6C8), 0.85f));
        using (var star2 = Star(cx, cy, 34, 16, 8, -80)) c.FillPath(star2, Alpha(SKColors.White, 0.95f));
        // Torn rubber shreds and the knot left hanging on its string.
        var rng = new RandomSource(col.Red * 7 + col.Blue);
        for (int i = 0; i < 7; i++)
        {
            // Seven shreds lie about 0.9 radians apart, and a jitter of at most 0.3 either way
            // can't make neighbours change places. At distance 50 the farthest corner is about 59
            // pixels from the centre, just inside the half width of 60.
            float a = i * MathF.Tau / 7 + rng.Range(-0.3f, 0.3f), d = rng.Range(30f, 50f);
            float x = cx + MathF.Cos(a) * d, y = cy + MathF.Sin(a) * d;
            using var shred = PolygonPath(new SKPoint(x - 7, y - 3), new SKPoint(x + 6, y - 6), new SKPoint(x + 8, y + 4), new SKPoint(x - 3, y + 7));
            c.FillPath(shred, i % 2 == 0 ? col : Darken(col, 0.2f));
        }
        // Repeats Balloon's top, radius and neck factor as plain numbers. Change them together, or
        // the knot and string will jump when the balloon bursts.
        float knotY = 4 + 58 * 2.08f;
        using (var s = new SKPathBuilder())
        {
            s.MoveTo(cx, knotY + 6);
            s.CubicTo(cx + 10, knotY + 14, cx - 10, knotY + 22, cx + 2, c.Height - 2);
            c.StrokePath(s, Alpha(Hex(0xF5F0E6), 0.9f), 2);
        }
        using var knot = PolygonPath(new SKPoint(cx - 8, knotY + 7), new SKPoint(cx + 8, knotY + 7), new SKPoint(cx + 4, knotY - 6), new SKPoint(cx - 4, knotY - 6));
        c.FillPath(knot, Darken(col, 0.2f));
    }

    private static void Shred(SkiaCanvas c)
    {
        // Painted white because the burst pool tints it with the balloon's colour.
        using var p = PolygonPath(new SKPoint(3, 6), new SKPoint(17, 2), new SKPoint(22, 14), new SKPoint(9, 22), new SKPoint(2, 15));
        c.FillPath(p, SKColors.White);
    }

    private static void Flash(SkiaCanvas c)
    {
        c.SoftDot(64, 64, 62, Alpha(SKColors.White, 0.9f), 0.25f);
        using var s = SparklePath(64, 64, 60);
        c.FillPath(s, Alpha(SKColors.White, 0.95f));
    }

    private static void Score(SkiaCanvas c)
    {
        var r = new SKRect(4, 4, c.Width - 4, c.Height - 8);
        c.Shadow(r, r.Height / 2, 0, 4, 5, Alpha(SKColors.Black, 0.4f));
        // A corner radius of half the height makes a pill; the star is placed in its left end,
        // which leaves the rest free for the score text.
        c.RoundRectV(r, r.Height / 2, Hex(0x5B3FD9), Hex(0x3A23A8));
        c.RoundRectStroke(r, r.Height / 2, Hex(0xFFD34D), 4);
        c.Gloss(r, r.Height / 2, 0.3f, 0.5f, 6);
        float cx = r.Left + r.Height / 2f + 6, cy = r.MidY;
        using var star = Star(cx, cy, 26, 11, 5);
        c.FillPath(star, Hex(0xFFD34D));
    }
}
