/*
 * Draws the chalk game's pictures in code. Make lists each one under a name with its width, height
 * and painter, and the painters receive a SkiaCanvas and build the image in layers from back to
 * front. Many measures follow the canvas size, but others are fixed pixels, so changing a size in
 * the list also means checking its painter. Grain, dust and holes come from generators with
 * constant seeds, where each draw shifts the ones after it: adding or reordering a random call
 * rearranges the rest of that picture.
 */
using SkiaSharp;
using Vesmerine.Game.Content.Art;
using Vesmerine.Runtime;
using static Vesmerine.Game.Content.Art.SkiaCanvas;

namespace Vesmerine.Game.Games.Chalk;

/// <summary>
/// The classroom: the wall, the green board in its wooden frame with the dust of old lessons, the chalk tray with its
/// sticks, the felt eraser, the sponge that wipes everything, the size slider and the extras button's face.
/// </summary>
public static class ChalkArt
{
    public const string Prefix = "Toys/Chalk/";

    /// <summary>Chalk colours offered in the tray: white, yellow, pink, sky blue, mint, orange, lilac.</summary>
    public static readonly uint[] Colours = { 0xF8F6EE, 0xFFE45C, 0xFF8FB8, 0x7CC8FF, 0x8EF0B0, 0xFFA64D, 0xC7A6FF };

    /// <summary>
    /// Must stay below Colours: static fields are initialised in the order they are written, and
    /// Make reads Colours.Length.
    /// </summary>
    public static readonly PictureSet Pictures = Make();

    private static PictureSet Make()
    {
        var set = new PictureSet(Prefix)
        {
            ["bg"] = (540, 960, Background),
            ["board"] = (510, 610, Board),
            ["tray"] = (520, 210, Tray),
            ["eraser"] = (130, 130, Eraser),
            ["sponge"] = (130, 130, Sponge),
            ["ring"] = (80, 80, SelectRing),
            ["dot"] = (64, 64, c => c.Disc(32, 32, 30, SKColors.White)),
            ["bar"] = (300, 28, c => c.FillPath(RoundRectPath(new SKRect(1, 1, 299, 27), 13), Hex(0x4A2E1A))),
            ["barFill"] = (300, 28, c => c.FillPath(RoundRectPath(new SKRect(1, 1, 299, 27), 13), Horizontal(0, 300, Hex(0xEDE6D2), Hex(0xFFFFFF)))),
            ["knob"] = (60, 60, Knob),
        };
        for (int k = 0; k < Colours.Length; k++)
        {
            // Each painter needs its own copy. The loop variable is shared, and a painter run
            // after the loop would look up Colours[7], past the end.
            int kind = k;
            set["chalk" + k] = (80, 80, c => ChalkStick(c, Hex(Colours[kind])));
        }
        return set;
    }

    private static void Background(SkiaCanvas c)
    {
        // At 540 by 960 the wainscot starts at 0.74 * 960, about 710, and covers everything below.
        float w = c.Width, h = c.Height;
        c.FillRect(new SKRect(0, 0, w, h), Vertical(0, h, Hex(0xE9DCC3), Hex(0xD6C3A2)));
        // Wainscot below the board.
        c.FillRect(new SKRect(0, h * 0.74f, w, h), Vertical(h * 0.74f, h, Hex(0xA8784C), Hex(0x7E5433)));
        c.FillRect(new SKRect(0, h * 0.74f, w, h * 0.74f + 6), Hex(0x5E3B22));
        var rng = new RandomSource(431);
        // Nine lines make eight planks of 67.5 pixels; the first and last lie on the picture's
        // edges. They start 6 pixels down, below the rail.
        for (int i = 0; i < 9; i++) c.Line(i * w / 8, h * 0.74f + 6, i * w / 8, h, Alpha(Hex(0x5E3B22), 0.5f), 2);
        for (int i = 0; i < 30; i++) c.SoftDot(rng.Range(0, w), rng.Range(0, h * 0.7f), rng.Range(20, 60), Alpha(Hex(0xFFF6E0), 0.12f));
    }

    private static void Board(SkiaCanvas c)
    {
        // f is the width of the frame, which leaves a slate of 470 by 570 on the 510 by 610
        // picture.
        float w = c.Width, h = c.Height, f = 20;
        var outer = new SKRect(2, 2, w - 2, h - 2);
        using var frame = RoundRectPath(outer, 14);
        c.Shadow(frame, 0, 8, 10, Alpha(Hex(0x3A2410), 0.45f));
        c.FillPath(frame, Vertical(0, h, Hex(0xB57B45), Hex(0x8A5428)));
        var rng = new RandomSource(432);
        // The clip keeps the grain inside the rounded corners and ends with this block, so the
        // outline drawn next is not cut by it.
        using (c.Saved())
        {
            c.Clip(frame);
            // Wood grain running round the frame.
            for (int i = 0; i < 60; i++)
            {
                float y = rng.Range(0, h);
                // Drawn across the full width; the slate painted later covers the middle and
                // leaves grain on the frame only.
                c.Line(0, y, w, y + rng.Range(-4, 4), Alpha(Hex(0x5E3412), rng.Range(0.1f, 0.25f)), rng.Range(0.6f, 1.6f));
            }
        }
        c.StrokePath(frame, Alpha(Hex(0xE8B880), 0.6f), 2);
        // The slate.
        var slate = new SKRect(f, f, w - f, h - f);
        using var board = RoundRectPath(slate, 4);
        c.FillPath(board, Radial(w * 0.45f, h * 0.4f, h * 0.75f, new[] { Hex(0x3E7A58), Hex(0x2D5E43), Hex(0x1F4530) }, new[] { 0f, 0.6f, 1f }));
        // A smudge may be centred right at the slate's edge with a size of up to 90, so without
        // the clip the dust would spread over the wood.
        using (c.Saved())
        {
            c.Clip(board);
            // Dust of old lessons: broad smudges, faint swept arcs and loose grains.
            for (int i = 0; i < 22; i++) c.SoftDot(rng.Range(f, w - f), rng.Range(f, h - f), rng.Range(30, 90), Alpha(SKColors.White, rng.Range(0.03f, 0.08f)));
            for (int i = 0; i < 9; i++)
            {
                // The arcs lie on flattened ellipses: r = 100 gives one 200 wide and 120 high.
                float cx = rng.Range(f, w - f), cy = rng.Range(f, h - f), r = rng.Range(40, 110);
                using var arc = new SKPathBuilder();
                arc.AddArc(new SKRect(cx - r, cy - r * 0.6f, cx + r, cy + r * 0.6f), rng.Range(0, 360), rng.Range(60, 160));
                c.StrokePath(arc, Alpha(SKColors.White, rng.Range(0.04f, 0.08f)), rng.Range(18, 36));
            }
            for (int i = 0; i < 1400; i++) c.Disc(rng.Range(f, w - f), rng.Range(f, h - f), rng.Range(0.3f, 1.1f), Alpha(SKColors.White, rng.Range(0.05f, 0.22f)));
        }
        // Comes last so the shadow also darkens the dust along the edge, which makes the slate
        // look sunk into the frame.
        c.InnerShadow(board, 4, 5, Alpha(SKColors.Black, 0.55f));
    }

    private static void Tray(SkiaCanvas c)
    {
        float w = c.Width, h = c.Height;
        using var body = RoundRectPath(new SKRect(4, 8, w - 4, h - 6), 22);
        c.Shadow(body, 0, 6, 8, Alpha(Hex(0x3A2410), 0.45f));
        c.FillPath(body, Vertical(0, h, Hex(0xC88D55), Hex(0x94602F)));
        var rng = new RandomSource(433);
        // Grain lines run the full width and dust comes within 10 pixels of the edges, so both
        // need the clip at the corners of radius 22.
        using (c.Saved())
        {
            c.Clip(body);
            for (int i = 0; i < 40; i++)
            {
                float y = rng.Range(0, h);
                c.Line(0, y, w, y + rng.Range(-3, 3), Alpha(Hex(0x5E3412), rng.Range(0.08f, 0.2f)), rng.Range(0.6f, 1.4f));
            }
            // Chalk dust gathered in the tray.
            for (int i = 0; i < 300; i++) c.Disc(rng.Range(10, w - 10), rng.Range(h * 0.2f, h - 10), rng.Range(0.4f, 1.4f), Alpha(SKColors.White, rng.Range(0.1f, 0.35f)));
        }
        c.StrokePath(body, Alpha(Hex(0xF0C890), 0.55f), 2);
    }

    /// <summary>
    /// The round base under the eraser and the sponge. It measures by width alone, so the picture
    /// must be square; at 130 the disc has a radius of 60, leaving 5 pixels around it for the
    /// shadow.
    /// </summary>
    private static void RoundButton(SkiaCanvas c, SKColor top, SKColor bottom)
    {
        float s = c.Width, r = s * 0.5f;
        using var disc = CirclePath(r, r, r - 5);
        c.Shadow(disc, 0, 3, 4, Alpha(Hex(0x3A2410), 0.4f));
        c.FillPath(disc, Vertical(0, s, top, bottom));
        c.StrokePath(disc, Alpha(SKColors.White, 0.5f), 2);
    }

    private static void ChalkStick(SkiaCanvas c, SKColor colour)
    {
        float s = c.Width;
        using (c.Saved())
        {
            // The stick is laid out level and turned as a whole, so its shading turns with it. A
            // negative angle is anticlockwise here and lifts the right end, where the worn tip is.
            c.Canvas.RotateDegrees(-35, s / 2, s / 2);
            var stick = new SKRect(s * 0.18f, s * 0.38f, s * 0.82f, s * 0.62f);
            using var p = RoundRectPath(stick, s * 0.08f);
            c.Shadow(p, 0, 3, 3, Alpha(SKColors.Black, 0.35f));
            c.FillPath(p, Vertical(stick.Top, stick.Bottom, Lighten(colour, 0.35f), colour, Darken(colour, 0.2f)));
            // The worn, rounded tip and a little dust.
            c.Disc(stick.Right - s * 0.04f, stick.MidY, s * 0.11f, Lighten(colour, 0.2f));
            // Six specks 8 pixels apart at size 80: the last is at 14.4 + 40 + 4 = 58.4, short of
            // the stick's end at 65.6.
            for (int i = 0; i < 6; i++) c.Disc(stick.Left + i * s * 0.1f + 4, stick.Top + 3, 1.2f, Alpha(SKColors.White, 0.6f));
        }
    }

    private static void Eraser(SkiaCanvas c)
    {
        // Drawn before the rotation, so the button's light stays upright while the eraser on it
        // tilts.
        RoundButton(c, Hex(0xFFF4E0), Hex(0xE8D4B4));
        float s = c.Width;
        using (c.Saved())
        {
            c.Canvas.RotateDegrees(-18, s / 2, s / 2);
            var wood = new SKRect(s * 0.2f, s * 0.32f, s * 0.8f, s * 0.52f);
            using var top = RoundRectPath(wood, 8);
            c.FillPath(top, Vertical(wood.Top, wood.Bottom, Hex(0xD79A5C), Hex(0xA86A34)));
            // Starts at 0.52, exactly where the wood ends, so the two parts meet without a gap.
            var felt = new SKRect(s * 0.2f, s * 0.52f, s * 0.8f, s * 0.66f);
            using var fp = RoundRectPath(felt, 4);
            c.FillPath(fp, Vertical(felt.Top, felt.Bottom, Hex(0x8A8F98), Hex(0x5E636C)));
            // 18 dots have 17 gaps between them, so dividing by 17 puts the first 4 pixels from
            // the left edge and the last 4 from the right.
            for (int i = 0; i < 18; i++) c.Disc(felt.Left + 4 + i * (felt.Width - 8) / 17, felt.Bottom - 3, 1.5f, Alpha(SKColors.White, 0.7f));
        }
    }

    private static void Sponge(SkiaCanvas c)
    {
        RoundButton(c, Hex(0xE6F6FF), Hex(0xB8DDF2));
        float s = c.Width;
        var body = new SKRect(s * 0.24f, s * 0.34f, s * 0.76f, s * 0.68f);
        using var p = RoundRectPath(body, 12);
        c.FillPath(p, Vertical(body.Top, body.Bottom, Hex(0xFFE36A), Hex(0xF0B52E)));
        var rng = new RandomSource(434);
        // Centres keep 6 pixels from the sides and radii stay within 4.5, so the holes don't cross
        // the straight edges.
        for (int i = 0; i < 14; i++) c.Disc(rng.Range(body.Left + 6, body.Right - 6), rng.Range(body.Top + 6, body.Bottom - 6), rng.Range(2, 4.5f), Alpha(Hex(0xC4861A), 0.7f));
        // Drops of water flicking off.
        c.Disc(s * 0.3f, s * 0.8f, 4, Hex(0x4AA8E0));
        c.Disc(s * 0.5f, s * 0.84f, 5, Hex(0x4AA8E0));
        c.Disc(s * 0.7f, s * 0.79f, 4, Hex(0x4AA8E0));
    }

    private static void SelectRing(SkiaCanvas c)
    {
        float s = c.Width, r = s * 0.5f;
        // A faint fill that lets what lies beneath show through; the ring over it carries the
        // mark.
        c.Disc(r, r, r - 3, Alpha(SKColors.White, 0.22f));
        c.Ring(r, r, r - 4, 4, Hex(0xFFF3C4));
    }

    private static void Knob(SkiaCanvas c)
    {
        float s = c.Width, r = s * 0.5f;
        using var disc = CirclePath(r, r, r - 6);
        c.Shadow(disc, 0, 3, 3, Alpha(SKColors.Black, 0.4f));
        // The light's centre is moved up and left, to (24, 21) on a 60-pixel knob whose middle is
        // (30, 30), which makes it look domed.
        c.FillPath(disc, Radial(r * 0.8f, r * 0.7f, r, new[] { Hex(0xFFFFFF), Hex(0xE0D8C4) }));
        c.StrokePath(disc, Hex(0x8A5428), 3);
    }

    /// <summary>The extras button's face: a little board with a chalk squiggle.</summary>
    public static void Icon(SkiaCanvas c)
    {
        // The centre is fixed and the canvas size is not read, so the face is centred only on a
        // 160 by 160 canvas.
        float cx = 80, cy = 80;
        var frame = new SKRect(cx - 48, cy - 38, cx + 48, cy + 38);
        using var fp = RoundRectPath(frame, 8);
        c.FillPath(fp, Vertical(frame.Top, frame.Bottom, Hex(0xB57B45), Hex(0x8A5428)));
        var slate = new SKRect(frame.Left + 8, frame.Top + 8, frame.Right - 8, frame.Bottom - 8);
        c.FillRect(slate, Hex(0x2F6347));
        using var squiggle = new SKPathBuilder();
        squiggle.MoveTo(slate.Left + 8, slate.MidY + 6);
        squiggle.CubicTo(slate.Left + 22, slate.Top, slate.MidX, slate.Bottom, slate.MidX + 10, slate.MidY - 4);
        // Carries on from the end of the first curve. Its first control point lies almost straight
        // on from the way that curve arrives, so the join shows no clear corner; move the points
        // around it together.
        squiggle.CubicTo(slate.MidX + 18, slate.Top + 4, slate.Right - 14, slate.MidY, slate.Right - 8, slate.MidY - 8);
        c.StrokePath(squiggle, Alpha(SKColors.White, 0.9f), 3.5f);
        c.Disc(slate.Right - 16, slate.Bottom - 8, 3, Hex(0xFFE45C));
    }
}
