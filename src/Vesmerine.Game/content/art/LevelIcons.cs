/*
 * Paints the toys' catalogue icons with Skia vector calls, one icon per Draw call, onto a canvas
 * that should start out transparent. Draw takes the toy's base colour from ColorOf, fills the
 * rounded square, lets Pictogram pick the toy's own drawing method, and finishes with gloss, rim
 * and outer shadow. That order matters, because the blend modes rely on what is already opaque.
 * The drawing methods keep no state between calls: rotations and clips are scoped by Saved, and
 * the random cracks use fixed seeds. Helpers such as Crack, Balloon, Drum and Gem hold shapes that
 * are drawn with different sizes or colours.
 */
using SkiaSharp;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;
using static Vesmerine.Game.Content.Art.SkiaCanvas;

namespace Vesmerine.Game.Content.Art;

/// <summary>
/// The 256 x 256 catalogue icons: a glossy rounded square in the toy's own colour with a pictogram of the
/// toy on it. Pictograms are drawn around the centre (128, 124) within roughly 48..208.
/// </summary>
internal static class LevelIcons
{
    /// <summary>
    /// A side of 220 on the 256 canvas: 18 is left free on the left and right, 14 above and 22
    /// below, where the outer shadow falls.
    /// </summary>
    internal static readonly SKRect Square = new(18, 14, 238, 234);
    /// <summary>
    /// Strokes that are inset from Square subtract the same inset from this radius, so their curves
    /// stay parallel to the edge: an inset of 2 uses 52, one of 1.5 uses 52.5.
    /// </summary>
    internal const float Corner = 54;

    /// <summary>
    /// The base colour from which Draw derives the gradient, the rim shade and both shadows, so one
    /// entry recolours the whole tile. A toy that is not listed gets grey here and no pictogram
    /// below; a new toy therefore needs a line in this switch and one in Pictogram.
    /// </summary>
    internal static SKColor ColorOf(GameName g) => g switch
    {
        GameName.PenGame => Hex(0x4D9DFF),
        GameName.ScreenGame => Hex(0x23C4A1),
        GameName.SwtichGame => Hex(0xFF9F43),
        GameName.KeyboardGame => Hex(0x8E6CF0),
        GameName.SteelBallGame => Hex(0x3E5283),
        GameName.BubbleBoardGame => Hex(0x4CC9F0),
        GameName.ScrewGame => Hex(0xF5B731),
        GameName.LampGame => Hex(0x2C5F78),
        GameName.BulbGame => Hex(0x7A5AF8),
        GameName.TouchGame => Hex(0x34C77B),
        GameName.PianoGame => Hex(0xFF5C8A),
        GameName.PhantomGame => Hex(0x4B3FA0),
        GameName.BookGame => Hex(0xFF8A5C),
        GameName.PokeBalloonGame => Hex(0xA3E048),
        GameName.BreatheGame => Hex(0x7EC8E3),
        GameName.ButtonGame => Hex(0x4A5874),
        GameName.DrumkitGame => Hex(0xE5484D),
        GameName.FireworksGame => Hex(0x2B2D6E),
        GameName.DrawGame => Hex(0xFFCB3D),
        GameName.FootballGame => Hex(0x4CAF50),
        GameName.RainbowBulbGame => Hex(0xFF7EB6),
        GameName.ColorWheelGame => Hex(0x5C6BFF),
        GameName.GlassBreakGame => Hex(0x6E8FB5),
        GameName.GlobeGame => Hex(0x3FA9F5),
        GameName.TablasGame => Hex(0xC8702A),
        GameName.FlowerGame => Hex(0xA78BFA),
        GameName.BubbleGame => Hex(0x45C8D8),
        GameName.Piano02Game => Hex(0x8A3FB0),
        GameName.HydrolicPressGame => Hex(0xEF6C57),
        GameName.StoneThrowGame => Hex(0x36B5C9),
        GameName.DropGame => Hex(0x2F6FED),
        GameName.PipeGame => Hex(0x1FAE8C),
        GameName.DiamondGame => Hex(0x3D3BB5),
        GameName.ColorBallThrowGame => Hex(0x6ED9E0),
        GameName.MoneyGame => Hex(0xFF9AA2),
        GameName.FidgetspinnerGame => Hex(0xE84393),
        GameName.LightSaberGame => Hex(0x1F2340),
        GameName.DoRioMiGame => Hex(0x0984E3),
        GameName.SlimeGame => Hex(0x9B59F6),
        _ => Hex(0x888888),
    };

    /// <summary>
    /// Expects an empty canvas, since the SrcATop and DstOver steps tell the tile from its
    /// surroundings by the alpha already there. Pictograms may run past the square, because their
    /// layer is also laid on with SrcATop.
    /// </summary>
    public static void Draw(SkiaCanvas c, GameName g)
    {
        var bg = ColorOf(g);
        // Everything after the square's fill is laid SrcATop (only onto the square), so nothing needs a
        // costly anti-aliased clip; the square's own shadow goes in last, behind (DstOver).
        using var square = RoundRectPath(Square, Corner);
        // The gradient goes from a lightened tone at y 14 through the pure colour at 124 to a
        // darker one at 234. Being the first fill, it also sets the shape that the later SrcATop
        // steps are confined to.
        c.FillPath(square, Linear(new SKPoint(0, Square.Top), new SKPoint(0, Square.Bottom),
            new[] { Lighten(bg, 0.3f), bg, Darken(bg, 0.14f) }, new[] { 0f, 0.5f, 1f }));
        // A highlight around (58, 44) near the top left corner. Its radius of 120 reaches far
        // outside the square, and the blend mode drops that part.
        c.SoftDot(Square.Left + 40, Square.Top + 30, 120, Alpha(SKColors.White, 0.22f), 0.1f, SKBlendMode.SrcATop);
        // The inset of 2 is half the stroke width of 4, so the outer side of the stroke lands
        // exactly on the square's edge.
        var rim = new SKRect(Square.Left + 2, Square.Top + 2, Square.Right - 2, Square.Bottom - 2);
        using (var paint = Stroke(SKColors.White, 4))
        {
            var dark = Darken(bg, 0.5f);
            // The shader takes the place of the stroke's white, which only contributes full
            // opacity. Because the transparent stop is given twice, the upper rim stays untouched
            // and the shade grows towards the bottom.
            paint.Shader = Vertical(Square.Top, Square.Bottom, Alpha(dark, 0f), Alpha(dark, 0f), Alpha(dark, 0.35f));
            c.Canvas.DrawRoundRect(rim, Corner - 2, Corner - 2, paint);
        }
        // The pictogram is collected in a layer and gets one common shadow when the layer is
        // disposed. The block has to end before the gloss is drawn, or the sheen would become part
        // of the layer and its shadow.
        using (c.ShadowLayer(0, 6, 5, Alpha(Darken(bg, 0.6f), 0.45f), SKBlendMode.SrcATop, Square)) Pictogram(c, g, bg);
        // Sheen over everything so the icon reads as one glossy piece.
        c.Gloss(square, 0.22f, 0.42f, 8, atop: true);
        // Inset by half of the stroke width 3, for the same reason as the rim above, and drawn
        // after the gloss so that the light edge stays crisp.
        c.RoundRectStroke(new SKRect(Square.Left + 1.5f, Square.Top + 1.5f, Square.Right - 1.5f, Square.Bottom - 1.5f), Corner - 1.5f, Alpha(SKColors.White, 0.4f), 3);
        // DstOver paints only behind what exists, so just the part outside the square shows. Drawn
        // earlier, the shadow would itself be opaque enough for the SrcATop steps to paint on.
        c.Shadow(Square, Corner, 0, 7, 6, Alpha(Darken(bg, 0.55f), 0.5f), SKBlendMode.DstOver);
    }

    /// <summary>
    /// Draws nothing for a value without a case, which leaves a plain glossy tile instead of
    /// failing. The methods called here work in canvas coordinates and restore any rotation or clip
    /// before they return, so Draw can go on with the gloss unaffected.
    /// </summary>
    private static void Pictogram(SkiaCanvas c, GameName g, SKColor bg)
    {
        switch (g)
        {
            case GameName.PenGame: Pen(c); break;
            case GameName.ScreenGame: Screen(c); break;
            case GameName.SwtichGame: Switches(c); break;
            case GameName.KeyboardGame: Keyboard(c); break;
            case GameName.SteelBallGame: SteelBalls(c); break;
            case GameName.BubbleBoardGame: BubbleWrap(c); break;
            case GameName.ScrewGame: Screw(c); break;
            case GameName.LampGame: Lamp(c); break;
            case GameName.BulbGame: Bulbs(c); break;
            case GameName.TouchGame: Touch(c); break;
            case GameName.PianoGame: PianoKeys(c); break;
            case GameName.PhantomGame: Ghost(c); break;
            case GameName.BookGame: Book(c); break;
            case GameName.PokeBalloonGame: Balloons(c); break;
            case GameName.BreatheGame: Breathe(c); break;
            case GameName.ButtonGame: ButtonBoard(c); break;
            case GameName.DrumkitGame: Drums(c); break;
            case GameName.FireworksGame: Fireworks(c); break;
            case GameName.DrawGame: Brush(c); break;
            case GameName.FootballGame: Football(c); break;
            case GameName.RainbowBulbGame: RainbowBulbs(c); break;
            case GameName.ColorWheelGame: ColorWheel(c); break;
            case GameName.GlassBreakGame: GlassBreak(c); break;
            case GameName.GlobeGame: Globe(c); break;
            case GameName.TablasGame: Tablas(c); break;
            case GameName.FlowerGame: Flower(c); break;
            case GameName.BubbleGame: SoapBubbles(c); break;
            case GameName.Piano02Game: GrandPiano(c); break;
            case GameName.HydrolicPressGame: Press(c); break;
            case GameName.StoneThrowGame: StoneSkip(c); break;
            case GameName.DropGame: Drops(c); break;
            case GameName.PipeGame: Spring(c); break;
            case GameName.DiamondGame: Diamonds(c); break;
            case GameName.ColorBallThrowGame: ColorBalls(c); break;
            case GameName.MoneyGame: Money(c); break;
            case GameName.FidgetspinnerGame: Spinner(c); break;
            case GameName.LightSaberGame: Saber(c); break;
            case GameName.DoRioMiGame: DoReMi(c); break;
            case GameName.SlimeGame: Slime(c); break;
        }
    }

    private static readonly SKColor Metal = Hex(0xC9D1DC), Cream = Hex(0xFFF8EC), Dark = Hex(0x2D2A3E);

    /// <summary>
    /// The pen is described upright around a local origin, with the button at y -104 and the tip at
    /// 92, and is then tilted as a whole. The rotation puts the button near (195, 44) and the tip
    /// near (69, 195).
    /// </summary>
    private static void Pen(SkiaCanvas c)
    {
        // Held until the method returns, which undoes both the rotation and the translation below.
        using var _ = c.Saved();
        c.Canvas.RotateDegrees(40, 128, 124);
        // Called after the rotation but applied to the points before it: local (0, 0) first moves
        // to the centre, and the turn then happens around that same centre.
        c.Canvas.Translate(128, 124);
        c.CylinderV(new SKRect(-8, -104, 8, -78), 5, Metal);
        c.CylinderV(new SKRect(-17, -84, 17, -6), 12, Hex(0xFF5C6C));
        c.CylinderV(new SKRect(11, -78, 20, -22), 4, Hex(0xE9EDF2));
        c.Disc(15.5f, -24, 5, Hex(0xB8C1CC));
        c.CylinderV(new SKRect(-17, -10, 17, 56), 6, Hex(0xF7F8FB));
        // Four grip bands, each 5 high and 10 apart: 8 to 13, 18 to 23, 28 to 33 and 38 to 43.
        for (int i = 0; i < 4; i++) c.FillRect(new SKRect(-17, 8 + i * 10, 17, 13 + i * 10), Alpha(Hex(0x9AA6B6), 0.55f));
        // Starts 2 above the lower end of the barrel at 56, so no gap opens between the two, and
        // narrows from a width of 34 to 10.
        using var cone = PolygonPath(new SKPoint(-17, 54), new SKPoint(17, 54), new SKPoint(5, 84), new SKPoint(-5, 84));
        c.FillPath(cone, Horizontal(-17, 17, Hex(0xD9DEE5), Hex(0xFFFFFF), Hex(0x9AA3AF)));
        c.CylinderV(new SKRect(-3, 82, 3, 92), 3, Hex(0x7E8794));
        // Painted last to cover the joint, where the red upper barrel ends at -6 and the white
        // lower one begins at -10.
        c.FillRect(new SKRect(-17, -8, 17, -4), Alpha(Hex(0xA93446), 0.6f));
    }

    /// <summary>
    /// Draws a shattered pattern around (cx, cy): nine bent rays, linked by two incomplete rings.
    /// The seed decides the random values, so an icon looks the same each time it is made. Adding,
    /// removing or reordering calls to rnd changes the pattern of the callers' existing seeds.
    /// </summary>
    private static void Crack(SkiaCanvas c, float cx, float cy, float reach, int seed, float width, SKColor col)
    {
        var rnd = new RandomSource(seed);
        int rays = 9;
        // Three joints per ray, stored one ray after another: joint k of ray i is at i * 3 + k -
        // 1, so the outer end of ray 2 is at index 8. The rings below look their corners up this
        // way.
        var ends = new SKPoint[rays * 3];
        using var p = new SKPathBuilder();
        for (int i = 0; i < rays; i++)
        {
            // Rays are 40 degrees apart and shift by up to 0.3 of that, 12 degrees, either way.
            // The base directions of neighbours so stay at least 16 degrees apart and keep their
            // order around the centre.
            float a = (i + rnd.Range(-0.3f, 0.3f)) * MathF.Tau / rays;
            p.MoveTo(cx, cy);
            float x = cx, y = cy;
            for (int k = 1; k <= 3; k++)
            {
                // Joint k lies near k thirds of the reach, varied by a factor of 0.8 to 1.1. With
                // a reach of 90 the first joint is 24 to 33 away and the last 72 to 99, so a ray
                // can run slightly past the reach. The small change of angle gives the ray its
                // kinks.
                float r = reach * k / 3f * rnd.Range(0.8f, 1.1f), aa = a + rnd.Range(-0.18f, 0.18f);
                x = cx + MathF.Cos(aa) * r; y = cy + MathF.Sin(aa) * r;
                p.LineTo(x, y);
                ends[i * 3 + k - 1] = new SKPoint(x, y);
            }
        }
        for (int ring = 0; ring < 2; ring++)
            for (int i = 0; i < rays; i++)
            {
                // Leaves out about a quarter of the links, so the rings look broken and not like a
                // spider's web.
                if (rnd.Value < 0.25f) continue;
                // The modulo joins the last ray to the first, closing the ring: for i = 8 the
                // neighbour is ray 0.
                var a = ends[i * 3 + ring]; var b = ends[((i + 1) % rays) * 3 + ring];
                p.MoveTo(a); p.LineTo(b);
            }
        c.StrokePath(p, col, width, false);
        // Covers the spot where the nine rays meet; at a width of 2.4 the radius is about 5.3.
        c.Disc(cx, cy, width * 2.2f, col);
    }

    /// <summary>
    /// A phone seen from the front, with its display cracked around (140, 112). Both shards have a
    /// corner at that point, so moving the impact means changing them together with the Crack call.
    /// </summary>
    private static void Screen(SkiaCanvas c)
    {
        var body = new SKRect(76, 38, 180, 212);
        c.RoundRectV(body, 22, Hex(0x44485A), Hex(0x1E2030));
        var scr = new SKRect(84, 50, 172, 198);
        using var sp = RoundRectPath(scr, 12);
        c.FillPath(sp, Linear(new SKPoint(84, 50), new SKPoint(172, 198), new[] { Hex(0x7AA2FF), Hex(0x9A6BFF), Hex(0xFF8FC8) }));
        using (c.Saved())
        {
            // The rays may run 99 from the impact, which is only 32 from the display's right edge.
            // The clip keeps them, the shards and the glare on the glass, and ends with the Saved
            // block.
            c.Canvas.ClipPath(sp, antialias: true);
            using var shard = PolygonPath(new SKPoint(140, 112), new SKPoint(172, 88), new SKPoint(172, 132));
            c.FillPath(shard, Alpha(SKColors.White, 0.25f));
            using var shard2 = PolygonPath(new SKPoint(140, 112), new SKPoint(100, 198), new SKPoint(84, 170));
            c.FillPath(shard2, Alpha(Hex(0x1E2030), 0.18f));
            Crack(c, 140, 112, 90, 7, 2.4f, Alpha(SKColors.White, 0.95f));
            using var gl = PolygonPath(new SKPoint(84, 50), new SKPoint(124, 50), new SKPoint(84, 110));
            c.FillPath(gl, Alpha(SKColors.White, 0.18f));
        }
        // The slot and the dot next to it lie in the bezel, between the body's top at 38 and the
        // display's top at 50, so they are drawn outside the clip.
        c.RoundRect(new SKRect(112, 42, 144, 46), 2, Hex(0x12131C));
        c.Disc(150, 44, 2, Hex(0x3A4A7A));
    }

    /// <summary>
    /// Two rocker switches on a wall plate, one up and one down. The local functions draw one screw
    /// and one lever at a given position, so both copies keep the same proportions.
    /// </summary>
    private static void Switches(SkiaCanvas c)
    {
        var plate = new SKRect(62, 46, 194, 204);
        c.RoundRectV(plate, 24, Hex(0xFFFFFF), Hex(0xDDE2EA));
        c.RoundRectStroke(new SKRect(64, 48, 192, 202), 22, Alpha(SKColors.White, 0.9f), 2.5f);
        void Screw(float x, float y) { c.DiscV(x, y, 6, Hex(0xE4E8EE), Hex(0x98A2AF)); c.Line(x - 3.5f, y + 3.5f, x + 3.5f, y - 3.5f, Hex(0x6E7784), 2); }
        Screw(128, 62); Screw(128, 188);
        // Draws a slot centred on y 125 with a knob that reaches from the middle to one end. The
        // state changes the direction of the knob, the offset of its shadow and the place of its
        // highlight.
        void Lever(float x, bool up, SKColor col)
        {
            var slot = new SKRect(x - 17, 80, x + 17, 170);
            using var sp = RoundRectPath(slot, 16);
            c.FillPath(sp, Vertical(80, 170, Hex(0x2E3444), Hex(0x4A5264)));
            c.InnerShadow(sp, 3, 3, Alpha(SKColors.Black, 0.5f));
            // The knob's end point is 33 from the centre either way. With its half width of 12 the
            // rounded end comes to 80 or 170, exactly the ends of the slot.
            float y0 = 125, y1 = up ? 92 : 158;
            using var cap = CapsulePath(x, y0, x, y1, 24);
            c.Shadow(cap, 0, up ? 4 : -2, 3, Alpha(SKColors.Black, 0.35f));
            c.FillPath(cap, Horizontal(x - 12, x + 12, Lighten(col, 0.3f), col, Darken(col, 0.25f)));
            c.Disc(x - 4, y1 - (up ? 2 : -2), 4, Alpha(SKColors.White, 0.6f));
        }
        Lever(101, true, Hex(0x4CD964));
        Lever(155, false, Hex(0xFF5E57));
    }

    /// <summary>
    /// Three rows of keys and a bottom row with a long bar. The key grid starts at x 46 with a
    /// pitch of 24, and keys 20 wide leave gaps of 4.
    /// </summary>
    private static void Keyboard(SkiaCanvas c)
    {
        var body = new SKRect(34, 76, 222, 182);
        c.RoundRectV(body, 18, Hex(0xF4F6FA), Hex(0xC9CFDA));
        c.RoundRectStroke(new SKRect(35.5f, 77.5f, 220.5f, 180.5f), 16.5f, Alpha(SKColors.White, 0.9f), 2.5f);
        SKColor[] accents = { Hex(0xFF7A8A), Hex(0xFFC24B), Hex(0x4CD3A0), Hex(0x6FA8FF) };
        // The darker slab sits 3 lower than the face, so only a strip along the bottom remains
        // visible and reads as the key's side.
        void Key(float x, float y, float w, SKColor face)
        {
            var r = new SKRect(x, y, x + w, y + 18);
            c.RoundRect(new SKRect(r.Left, r.Top + 3, r.Right, r.Bottom + 3), 5, Darken(face, 0.28f));
            c.RoundRectV(r, 5, Lighten(face, 0.4f), face);
        }
        for (int row = 0; row < 3; row++)
            for (int k = 0; k < 7; k++)
            {
                // The middle row is shifted by 6 like on a real keyboard. Its seventh key is
                // skipped below, so the row runs from 52 to 192 while the others run from 46 to
                // 210.
                float x = 46 + k * 24 + (row == 1 ? 6 : 0);
                if (row == 1 && k == 6) continue;
                var face = Hex(0xFFFFFF);
                // Spreads the coloured keys by counting through the grid: the numbers 2, 7, 12 and
                // 17 match. That gives one in the top row, two in the middle and one in the third,
                // coloured with accents 2, 1, 2 and 1.
                if ((row * 7 + k) % 5 == 2) face = accents[(row + k) % accents.Length];
                // White only marks a key without an accent here and is exchanged for the light
                // grey that is really drawn.
                Key(x, 88 + row * 22, 20, face == Hex(0xFFFFFF) ? Hex(0xE9ECF2) : face);
            }
        Key(46, 154, 20, Hex(0xE9ECF2));
        // The long bar goes from 70 to 186, so with its two neighbours the bottom row spans the
        // same 46 to 210 as the full rows.
        Key(70, 154, 116, Hex(0xE9ECF2));
        Key(190, 154, 20, accents[0]);
    }

    private static void SteelBalls(SkiaCanvas c)
    {
        (float x, float y, float r)[] balls = { (154, 92, 28), (98, 146, 44), (164, 164, 32), (196, 118, 15), (66, 86, 13) };
        // List order is stacking order. A ball's shadow is drawn just before the ball and so falls
        // on the balls before it; the ball at (164, 164), for example, overlaps the large one at
        // (98, 146).
        foreach (var (x, y, r) in balls)
        {
            c.Oval(new SKRect(x - r * 0.9f, y + r * 0.78f, x + r * 0.9f, y + r * 1.1f), Alpha(SKColors.Black, 0.25f));
            c.ChromeBall(x, y, r);
        }
    }

    /// <summary>
    /// One intact bubble, scaled from r except for the ring's fixed width. The white grows denser
    /// from the centre towards the edge, which makes the disc look like a clear dome; the arc from
    /// 190 to 260 degrees is the reflection at the upper left.
    /// </summary>
    private static void WrapBubble(SkiaCanvas c, float x, float y, float r)
    {
        using var p = CirclePath(x, y, r);
        c.FillPath(p, Radial(x - r * 0.2f, y - r * 0.2f, r * 1.1f,
            new[] { Alpha(SKColors.White, 0.25f), Alpha(SKColors.White, 0.45f), Alpha(SKColors.White, 0.85f) }, new[] { 0f, 0.7f, 1f }));
        c.Ring(x, y, r, 2, Alpha(SKColors.White, 0.9f));
        using var arc = new SKPathBuilder();
        arc.AddArc(new SKRect(x - r * 0.62f, y - r * 0.62f, x + r * 0.62f, y + r * 0.62f), 190, 70);
        c.StrokePath(arc, SKColors.White, r * 0.18f);
        c.Disc(x + r * 0.35f, y + r * 0.38f, r * 0.1f, Alpha(SKColors.White, 0.7f));
    }

    /// <summary>
    /// A sheet with three by three bubbles at x 78, 128 and 178 and y 78, 126 and 174, one of which
    /// has been popped.
    /// </summary>
    private static void BubbleWrap(SkiaCanvas c)
    {
        var sheet = new SKRect(42, 48, 214, 204);
        c.RoundRect(sheet, 20, Alpha(SKColors.White, 0.4f));
        c.RoundRectStroke(sheet, 20, Alpha(SKColors.White, 0.85f), 3);
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                float x = 78 + i * 50, y = 78 + j * 48 + (i == 1 ? 0 : 0);
                // The right cell of the middle row, at (178, 126), gets a flat crumpled star and
                // skips the bubble.
                if (i == 2 && j == 1)
                {
                    using var popped = Star(x, y, 19, 11, 7, -60);
                    c.FillPath(popped, Alpha(SKColors.White, 0.5f));
                    c.StrokePath(popped, Alpha(SKColors.White, 0.85f), 2);
                    continue;
                }
                WrapBubble(c, x, y, 21);
            }
    }

    /// <summary>
    /// A slotted screw with a turning arrow above it. Head and shaft are built as combined paths so
    /// that one gradient shades each of them across its full width.
    /// </summary>
    private static void Screw(SkiaCanvas c)
    {
        using var head = new SKPathBuilder();
        head.MoveTo(72, 88); head.LineTo(72, 66);
        head.CubicTo(72, 42, 184, 42, 184, 66); head.LineTo(184, 88); head.Close();
        using var slot = new SKPathBuilder();
        // Begins at 40, above the head's highest point at y 48, so that the subtraction opens the
        // notch at the top. The cut is 10 deep in the middle.
        slot.AddRect(new SKRect(121, 40, 135, 58));
        using var headP = head.Detach();
        using var slotP = slot.Detach();
        // A real cut instead of a dark rectangle: the tile's own colour shows through the slot.
        using var h = headP.Op(slotP, SKPathOp.Difference);
        c.FillPath(h, Horizontal(72, 184, Hex(0x9AA4B2), Hex(0xF4F6F9), Hex(0xC5CCD6), Hex(0x7C8693)));
        c.FillRect(new SKRect(72, 82, 184, 88), Alpha(Hex(0x5D6673), 0.5f));
        using var shank = new SKPathBuilder();
        shank.AddRect(new SKRect(106, 88, 150, 176));
        using var tip = PolygonPath(new SKPoint(106, 176), new SKPoint(150, 176), new SKPoint(128, 214));
        using var shankP = shank.Detach();
        using var body = Union(shankP, tip);
        c.FillPath(body, Horizontal(106, 150, Hex(0x8893A1), Hex(0xF0F3F7), Hex(0xB6BEC9), Hex(0x6F7986)));
        using (c.Saved())
        {
            c.Canvas.ClipPath(body, antialias: true);
            // Nine turns from y 92 to 204. Each is a dark line with a lighter one 4 above it, and
            // both climb by 10 from left to right. They overrun the shaft on both sides; the clip
            // trims them, so they also follow the taper of the tip.
            for (float y = 92; y < 214; y += 14)
            {
                c.Line(100, y + 8, 156, y - 2, Alpha(Hex(0x4E5762), 0.55f), 5);
                c.Line(100, y + 4, 156, y - 6, Alpha(SKColors.White, 0.7f), 3);
            }
        }
        using var arrow = new SKPathBuilder();
        // Part of an ellipse around (128, 75) with radii 76 and 37, running from 200 to 340
        // degrees, which is over the top.
        arrow.AddArc(new SKRect(52, 38, 204, 112), 200, 140);
        using var ao = Outline(arrow, 7);
        c.FillPath(ao, Alpha(SKColors.White, 0.9f));
        // The end of the arc, worked out from the same centre, radii and end angle: about (199,
        // 62). A change to the arc's box or sweep must be repeated here, or the arrowhead comes
        // loose.
        float ax = 128 + 76 * MathF.Cos(340 * MathF.PI / 180), ay = 75 + 37 * MathF.Sin(340 * MathF.PI / 180);
        using var head2 = PolygonPath(new SKPoint(ax + 10, ay - 14), new SKPoint(ax + 8, ay + 10), new SKPoint(ax - 12, ay - 2));
        c.FillPath(head2, Alpha(SKColors.White, 0.9f));
    }

    /// <summary>
    /// A desk lamp whose head hangs at (hx, hy). Light beam and shade are drawn in separate blocks,
    /// since base and arms go between them, but share the turn of -32 degrees around that point and
    /// must keep the same angle.
    /// </summary>
    private static void Lamp(SkiaCanvas c)
    {
        float hx = 150, hy = 80;
        using (c.Saved())
        {
            c.Canvas.RotateDegrees(-32, hx, hy);
            // The beam begins at hy + 26, level with the shade's lower edge, and fades to nothing
            // 144 further on. The turn sends it down and to the right, away from the base.
            using var beam = PolygonPath(new SKPoint(hx - 30, hy + 26), new SKPoint(hx + 30, hy + 26), new SKPoint(hx + 90, hy + 170), new SKPoint(hx - 90, hy + 170));
            c.FillPath(beam, Vertical(hy + 26, hy + 170, Alpha(Hex(0xFFF1A8), 0.75f), Alpha(Hex(0xFFF1A8), 0f)));
        }
        c.Oval(new SKRect(46, 190, 134, 212), Alpha(Hex(0x11303F), 0.35f));
        c.RoundRectV(new SKRect(52, 180, 128, 204), 12, Hex(0xFF8A6B), Hex(0xD9503A));
        c.Oval(new SKRect(52, 176, 128, 190), Hex(0xFFA78F));
        using var arm1 = CapsulePath(90, 184, 110, 122, 11);
        using var arm2 = CapsulePath(110, 122, hx, hy, 11);
        c.FillPath(arm1, Hex(0xE9EDF2));
        c.FillPath(arm2, Hex(0xE9EDF2));
        // Covers the elbow at (110, 122), where the two arm segments meet.
        c.DiscV(110, 122, 10, Hex(0xFFFFFF), Hex(0xA8B1BD));
        using (c.Saved())
        {
            c.Canvas.RotateDegrees(-32, hx, hy);
            using var shade = new SKPathBuilder();
            shade.MoveTo(hx - 13, hy - 14); shade.LineTo(hx + 13, hy - 14); shade.LineTo(hx + 34, hy + 26); shade.LineTo(hx - 34, hy + 26); shade.Close();
            // A circle of radius 13 on the shade's narrow top, which is 26 wide, so it closes it
            // with a dome. Merging both lets a single gradient run across them.
            using var cap = CirclePath(hx, hy - 12, 13);
            using var shadeP = shade.Detach();
            using var s = Union(shadeP, cap);
            c.FillPath(s, Horizontal(hx - 34, hx + 34, Hex(0xFF9A7A), Hex(0xFF6F55), Hex(0xD4452F)));
            c.Oval(new SKRect(hx - 34, hy + 20, hx + 34, hy + 32), Hex(0xFFF6C8));
            c.SoftDot(hx, hy + 28, 34, Alpha(Hex(0xFFFBE0), 0.9f), 0.3f);
        }
        // Sits on the pivot itself, which the rotation leaves in place, so it can be drawn after
        // the block and hide the end of the arm.
        c.DiscV(hx, hy, 6, Hex(0xFFFFFF), Hex(0xA8B1BD));
    }

    private static void Bulbs(SkiaCanvas c)
    {
        c.Bulb(70, 128, 44, Hex(0xFF8FC8));
        c.Bulb(186, 128, 44, Hex(0x7FE3FF));
        // The large bulb comes after the two side ones so that it stands in front where they
        // overlap.
        c.Bulb(128, 92, 72, Hex(0xFFD84D));
        using var s1 = SparklePath(60, 66, 10);
        using var s2 = SparklePath(198, 72, 8);
        c.FillPath(s1, SKColors.White); c.FillPath(s2, SKColors.White);
    }

    /// <summary>
    /// A raised hand with a charging battery in front of it. The battery is drawn later and covers
    /// the lower right corner of the palm.
    /// </summary>
    private static void Touch(SkiaCanvas c)
    {
        using var palm = RoundRectPath(new SKRect(70, 100, 150, 182), 28);
        using var f1 = CapsulePath(82, 112, 80, 62, 19);
        using var f2 = CapsulePath(102, 108, 102, 48, 20);
        using var f3 = CapsulePath(123, 108, 125, 52, 20);
        using var f4 = CapsulePath(142, 114, 146, 70, 18);
        using var th = CapsulePath(78, 160, 48, 124, 21);
        // Merges palm, fingers and thumb into one outline. Without this the stroke below would
        // also draw the edges inside the hand, where the parts overlap.
        using var hand = Union(palm, f1, f2, f3, f4, th);
        c.FillPath(hand, Vertical(40, 182, Hex(0xFFFFFF), Hex(0xDDF5E8)));
        c.StrokePath(hand, Alpha(Hex(0x1E8A52), 0.35f), 2.5f);
        var bat = new SKRect(134, 146, 206, 196);
        c.RoundRectV(bat, 12, Hex(0x34424F), Hex(0x1E2A33));
        c.RoundRect(new SKRect(205, 161, 215, 181), 3, Hex(0x34424F));
        var lvl = new SKRect(141, 153, 199, 189);
        c.RoundRectV(lvl, 7, Hex(0x8BF5A3), Hex(0x2FCB63));
        // The bolt is taller than the charge level, 148 to 196 against 153 to 189, so it stands
        // out above and below it.
        using var bolt = PolygonPath(new SKPoint(174, 148), new SKPoint(156, 174), new SKPoint(168, 174), new SKPoint(162, 196),
            new SKPoint(184, 166), new SKPoint(171, 166), new SKPoint(178, 148));
        c.Shadow(bolt, 0, 1, 1, Alpha(SKColors.Black, 0.3f));
        c.FillPath(bolt, Vertical(148, 196, Hex(0xFFF27A), Hex(0xFFB300)));
        using var sp1 = SparklePath(170, 64, 11);
        using var sp2 = SparklePath(190, 96, 7);
        c.FillPath(sp1, Hex(0xFFF27A)); c.FillPath(sp2, Hex(0xFFF27A));
    }

    private static void PianoKeys(SkiaCanvas c)
    {
        var frame = new SKRect(38, 56, 218, 196);
        c.RoundRectV(frame, 18, Hex(0x3A3550), Hex(0x1F1B2E));
        c.FillRect(new SKRect(46, 70, 210, 74), Hex(0xC8264B));
        // Five white keys of 32 fill 48 to 208. Each is drawn 1 narrower on both sides, leaving
        // gaps of 2.
        float w = 32, x0 = 48;
        for (int i = 0; i < 5; i++)
        {
            var k = new SKRect(x0 + i * w + 1, 76, x0 + (i + 1) * w - 1, 186);
            c.RoundRect(new SKRect(k.Left, k.Top, k.Right, k.Bottom + 2), 6, Hex(0xB9BCCB));
            c.RoundRectV(k, 6, Hex(0xFFFFFF), Hex(0xE6E7EF));
        }
        // Black keys are centred on the borders between white ones, at x 80, 112 and 176. Border 3
        // at x 144 stays free, as between E and F on a real piano.
        foreach (int i in new[] { 1, 2, 4 })
        {
            float x = x0 + i * w;
            var k = new SKRect(x - 10, 76, x + 10, 142);
            c.RoundRectV(k, 4, Hex(0x3B3850), Hex(0x121018));
            c.RoundRect(new SKRect(x - 6, 80, x - 2, 132), 2, Alpha(SKColors.White, 0.25f));
        }
        // Tints the front of the third white key as if pressed. It starts at y 150, below the
        // black keys, which end at 142.
        c.RoundRect(new SKRect(x0 + 2 * w + 3, 150, x0 + 3 * w - 3, 184), 5, Alpha(Hex(0xFF8FB1), 0.55f));
    }

    /// <summary>
    /// A smiling ghost, tilted by 6 degrees together with its face and arm; the sparkles are drawn
    /// after the block and stay upright.
    /// </summary>
    private static void Ghost(SkiaCanvas c)
    {
        using (c.Saved())
        {
            c.Canvas.RotateDegrees(-6, 128, 124);
            using var g = new SKPathBuilder();
            g.MoveTo(72, 110);
            g.ArcTo(new SKRect(72, 52, 184, 164), 180, 180, false);
            g.LineTo(184, 180);
            // The hem is made of four scallops, each 28 wide, from the right side back to the
            // left. Their control points at y 198 pull the curve down between the ends near 182.
            g.QuadTo(172, 198, 156, 182); g.QuadTo(142, 198, 128, 182); g.QuadTo(114, 198, 100, 182); g.QuadTo(86, 198, 72, 180);
            g.Close();
            // Drawn before the fill, so the body hides the inner part of the glow and only a halo
            // remains.
            c.Glow(g, 10, Alpha(SKColors.White, 0.5f));
            c.FillPath(g, Vertical(52, 196, Hex(0xFFFFFF), Hex(0xE2DCFF)));
            using var arm = CapsulePath(70, 132, 56, 150, 16);
            c.FillPath(arm, Hex(0xF0ECFF));
            var eye = Hex(0x2D2850);
            c.Oval(new SKRect(101, 96, 117, 118), eye);
            c.Oval(new SKRect(139, 96, 155, 118), eye);
            c.Disc(106, 101, 3.5f, SKColors.White); c.Disc(144, 101, 3.5f, SKColors.White);
            c.Oval(new SKRect(86, 120, 104, 130), Alpha(Hex(0xFF8FB8), 0.7f));
            c.Oval(new SKRect(152, 120, 170, 130), Alpha(Hex(0xFF8FB8), 0.7f));
            using var mouth = new SKPathBuilder();
            // From 20 to 160 degrees the arc passes through 90, the lowest point of its ellipse,
            // since angles run clockwise on screen; that is why it smiles.
            mouth.AddArc(new SKRect(118, 114, 138, 132), 20, 140);
            c.StrokePath(mouth, eye, 4);
        }
        using var s1 = SparklePath(58, 62, 10);
        using var s2 = SparklePath(200, 72, 8);
        using var s3 = Star(204, 176, 7, 3, 5);
        c.FillPath(s1, Hex(0xFFE27A)); c.FillPath(s2, Hex(0xFFE27A)); c.FillPath(s3, Hex(0xFFE27A));
    }

    /// <summary>
    /// An open picture book: the blue cover, two pages with a scene on each, and the fold between
    /// them. The cover reaches 8 further out than the pages on both sides, so it shows as an edge.
    /// </summary>
    private static void Book(SkiaCanvas c)
    {
        using var cover = new SKPathBuilder();
        cover.MoveTo(128, 88); cover.CubicTo(100, 74, 64, 74, 36, 86); cover.LineTo(36, 192);
        cover.CubicTo(64, 180, 100, 180, 128, 196); cover.CubicTo(156, 180, 192, 180, 220, 192); cover.LineTo(220, 86);
        cover.CubicTo(192, 74, 156, 74, 128, 88); cover.Close();
        c.FillPath(cover, Vertical(74, 196, Hex(0x4F6BFF), Hex(0x2F45C8)));
        // Runs for -1 and 1 and mirrors the page around x 128: the outer edge is at 44 for the
        // left page and at 212 for the right.
        for (int side = -1; side <= 1; side += 2)
        {
            float s = side;
            using var page = new SKPathBuilder();
            page.MoveTo(128, 80); page.CubicTo(128 + s * 24, 66, 128 + s * 60, 66, 128 + s * 84, 76);
            page.LineTo(128 + s * 84, 180); page.CubicTo(128 + s * 60, 170, 128 + s * 24, 170, 128, 184); page.Close();
            // The gradient starts at the fold and runs outward on either side, so its darker first
            // tone lies in the middle for both pages.
            c.FillPath(page, Horizontal(128, 128 + s * 84, Hex(0xE8DFD2), Hex(0xFFFDF8), Hex(0xFFFFFF)));
            using (c.Saved())
            {
                // Taken only after the page has been filled, because detaching hands the outline
                // over and leaves the builder empty.
                using var pageP = page.Detach();
                c.Canvas.ClipPath(pageP, antialias: true);
                if (side < 0)
                {
                    c.Disc(70, 102, 11, Hex(0xFFC83D));
                    using var hills = new SKPathBuilder();
                    hills.MoveTo(44, 170); hills.LineTo(70, 126); hills.LineTo(88, 150); hills.LineTo(102, 134); hills.LineTo(126, 170); hills.Close();
                    c.FillPath(hills, Vertical(126, 170, Hex(0x6BD68A), Hex(0x2FA85A)));
                }
                else
                {
                    using var fishBody = new SKPathBuilder();
                    fishBody.AddOval(new SKRect(150, 126, 190, 152));
                    using var tail = PolygonPath(new SKPoint(186, 139), new SKPoint(204, 126), new SKPoint(204, 152));
                    using var fishBodyP = fishBody.Detach();
                    // One shape for body and tail, so the gradient runs through both and no seam
                    // shows.
                    using var fish = Union(fishBodyP, tail);
                    c.FillPath(fish, Vertical(126, 152, Hex(0xFF9F6B), Hex(0xFF6B5B)));
                    c.Disc(160, 136, 3, Dark);
                    using var st = Star(168, 98, 13, 6, 5);
                    c.FillPath(st, Hex(0xFFC83D));
                    c.Disc(192, 106, 3, Hex(0x7FB5FF)); c.Disc(146, 112, 2.5f, Hex(0x7FB5FF));
                }
            }
        }
        c.Line(128, 82, 128, 184, Alpha(Hex(0x9C8E7A), 0.5f), 2);
    }

    /// <summary>
    /// Draws one balloon around (x, y), from back to front: string, knot, body, reflection. The
    /// string starts 6 below the body and ends at (stringTo, 206), so balloons with close stringTo
    /// values look tied together.
    /// </summary>
    private static void Balloon(SkiaCanvas c, float x, float y, float rx, float ry, SKColor col, float stringTo)
    {
        using var str = new SKPathBuilder();
        str.MoveTo(x, y + ry + 6);
        str.CubicTo(x - 10, y + ry + 24, x + 12, y + ry + 34, stringTo, 206);
        c.StrokePath(str, Alpha(SKColors.White, 0.9f), 2.2f);
        // The knot's upper corner lies 2 inside the body, which is drawn afterwards and hides it,
        // so the two appear joined.
        using var knot = PolygonPath(new SKPoint(x - 6, y + ry + 8), new SKPoint(x + 6, y + ry + 8), new SKPoint(x, y + ry - 2));
        c.FillPath(knot, Darken(col, 0.15f));
        using var body = new SKPathBuilder();
        body.MoveTo(x, y + ry);
        // The control points lie beyond rx, but the curve itself only comes to about 0.81 of it:
        // with rx 30 the balloon is about 24 wide on either side. In height it fills y - ry to y +
        // ry exactly.
        body.CubicTo(x - rx * 1.1f, y + ry * 0.7f, x - rx * 1.05f, y - ry, x, y - ry);
        body.CubicTo(x + rx * 1.05f, y - ry, x + rx * 1.1f, y + ry * 0.7f, x, y + ry);
        body.Close();
        c.FillPath(body, SKShader.CreateRadialGradient(new SKPoint(x - rx * 0.35f, y - ry * 0.4f), ry * 1.6f,
            new[] { Lighten(col, 0.5f), col, Darken(col, 0.3f) }, new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp));
        using (c.Saved())
        {
            c.Canvas.RotateDegrees(-20, x - rx * 0.45f, y - ry * 0.4f);
            c.Oval(new SKRect(x - rx * 0.62f, y - ry * 0.7f, x - rx * 0.28f, y - ry * 0.1f), Alpha(SKColors.White, 0.6f));
        }
    }

    private static void Balloons(SkiaCanvas c)
    {
        // The strings end at x 134, 130 and 138, which gathers the balloons into a bunch. Later
        // balloons cover earlier ones.
        Balloon(c, 160, 82, 30, 36, Hex(0xFFD23F), 134);
        Balloon(c, 96, 98, 34, 41, Hex(0xFF4F6D), 130);
        Balloon(c, 158, 140, 26, 31, Hex(0x4F8BFF), 138);
        using (c.Saved())
        {
            c.Canvas.RotateDegrees(-40, 206, 52);
            c.CylinderV(new SKRect(204, 52, 208, 94), 2, Hex(0xD5DCE4));
            using var pt = PolygonPath(new SKPoint(204, 94), new SKPoint(208, 94), new SKPoint(206, 104));
            c.FillPath(pt, Hex(0xB5BECA));
            c.Ball(206, 48, 10, Hex(0xE8324A));
        }
    }

    /// <summary>
    /// A glowing core within pale circles, with a leaf in the middle. Coordinates are given
    /// relative to (cx, cy), so the whole motif moves with these two values.
    /// </summary>
    private static void Breathe(SkiaCanvas c)
    {
        float cx = 128, cy = 124;
        c.Disc(cx, cy, 88, Alpha(SKColors.White, 0.16f));
        // Lies on top of the larger disc, so the whites add up: 0.16 and 0.22 together cover about
        // 0.34 inside radius 70 and just 0.16 outside it.
        c.Disc(cx, cy, 70, Alpha(SKColors.White, 0.22f));
        c.Ring(cx, cy, 88, 2, Alpha(SKColors.White, 0.5f));
        using var core = CirclePath(cx, cy, 50);
        c.Glow(core, 10, Alpha(SKColors.White, 0.6f));
        c.FillPath(core, Radial(cx - 12, cy - 16, 64, new[] { Hex(0xFFFFFF), Hex(0xD9F6FF), Hex(0xA9E4F5) }, new[] { 0f, 0.6f, 1f }));
        // A leaf inside: calm and fresh air.
        using var leaf = new SKPathBuilder();
        leaf.MoveTo(cx - 22, cy + 22);
        leaf.CubicTo(cx - 26, cy - 10, cx, cy - 28, cx + 26, cy - 26);
        leaf.CubicTo(cx + 26, cy + 2, cx + 4, cy + 26, cx - 22, cy + 22);
        leaf.Close();
        c.FillPath(leaf, Linear(new SKPoint(cx - 22, cy + 22), new SKPoint(cx + 26, cy - 26), new[] { Hex(0x3CCB8A), Hex(0x8FEA9E) }));
        using var vein = new SKPathBuilder();
        // Starts at the leaf's own base point, so both must move together.
        vein.MoveTo(cx - 22, cy + 22); vein.QuadTo(cx + 2, cy, cx + 18, cy - 18);
        c.StrokePath(vein, Alpha(SKColors.White, 0.8f), 2.5f);
        using var a1 = new SKPathBuilder();
        // The two arcs have radius 100 and begin at 200 and 20 degrees, exactly opposite each
        // other, which suggests a circling flow of air.
        a1.AddArc(new SKRect(cx - 100, cy - 100, cx + 100, cy + 100), 200, 50);
        using var a2 = new SKPathBuilder();
        a2.AddArc(new SKRect(cx - 100, cy - 100, cx + 100, cy + 100), 20, 50);
        c.StrokePath(a1, Alpha(SKColors.White, 0.85f), 5);
        c.StrokePath(a2, Alpha(SKColors.White, 0.85f), 5);
    }

    private static void ButtonBoard(SkiaCanvas c)
    {
        var board = new SKRect(42, 42, 214, 206);
        c.RoundRectV(board, 26, Hex(0x3A4356), Hex(0x262C3A));
        c.RoundRectStroke(new SKRect(44, 44, 212, 204), 24, Alpha(SKColors.White, 0.18f), 2.5f);
        var lit = Hex(0xFFB020);
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                float x = 80 + i * 48, y = 80 + j * 44;
                // A chessboard pattern: the four corners and the centre are lit, five of nine
                // buttons.
                bool on = (i + j) % 2 == 0;
                // A dark disc, larger than the button and 2 lower, forms the recess the button
                // sits in. The glow must follow it and precede the button, so that it lights the
                // recess but not the face.
                c.Disc(x, y + 2, 20, Hex(0x1A1F29));
                if (on) { using var g = CirclePath(x, y, 18); c.Glow(g, 6, Alpha(lit, 0.8f)); }
                c.RoundButton(x, y, 17, on ? lit : Hex(0x7D869A));
            }
    }

    /// <summary>
    /// A drum seen slightly from above. The head's ellipse is centred on topY and the bottom one on
    /// topY + height, so the whole shape covers topY - ry to topY + height + ry; for the first tom
    /// that is 77 to 119.
    /// </summary>
    private static void Drum(SkiaCanvas c, float cx, float topY, float rx, float ry, float height, SKColor shell)
    {
        var side = new SKRect(cx - rx, topY, cx + rx, topY + height);
        using var s = new SKPathBuilder();
        s.AddRect(side);
        // Rounds the lower end of the straight side. The upper end needs no such step, as the head
        // is painted over it.
        s.AddOval(new SKRect(cx - rx, topY + height - ry, cx + rx, topY + height + ry));
        c.FillPath(s, Horizontal(cx - rx, cx + rx, Darken(shell, 0.2f), Lighten(shell, 0.35f), shell, Darken(shell, 0.35f)));
        c.Line(cx - rx, topY + height * 0.5f, cx + rx, topY + height * 0.5f, Alpha(SKColors.White, 0.35f), 2);
        c.Oval(new SKRect(cx - rx, topY - ry, cx + rx, topY + ry), Hex(0xD9DEE5));
        c.Oval(new SKRect(cx - rx + 3, topY - ry + 2, cx + rx - 3, topY + ry - 2), Hex(0xFAFAF6));
    }

    /// <summary>
    /// A drum kit painted from back to front: cymbal, two toms, bass drum, sticks.
    /// </summary>
    private static void Drums(SkiaCanvas c)
    {
        var shell = Hex(0x3D5AFE);
        // Cymbal on its stand.
        c.Line(196, 64, 196, 206, Hex(0xB8C0CC), 4);
        using (c.Saved())
        {
            c.Canvas.RotateDegrees(-12, 196, 64);
            c.Oval(new SKRect(162, 56, 230, 72), Hex(0xC98E1E));
            c.Oval(new SKRect(162, 54, 230, 68), Hex(0xFFD25A));
            c.Oval(new SKRect(190, 57, 202, 63), Hex(0xC98E1E));
        }
        // The toms reach down to about y 120, while the bass drum begins at 104 and is drawn
        // later, so it covers their lower parts.
        Drum(c, 92, 86, 30, 9, 24, shell);
        Drum(c, 150, 80, 30, 9, 26, shell);
        // Bass drum seen from the front.
        c.DiscV(124, 156, 52, Lighten(shell, 0.2f), Darken(shell, 0.3f));
        c.DiscV(124, 156, 44, Hex(0xFFFFFF), Hex(0xE3E6EE));
        c.Ring(124, 156, 48, 3, Hex(0xDCE2EA));
        c.Disc(124, 156, 16, Alpha(Hex(0xFF5C6C), 0.85f));
        c.Ring(124, 156, 16, 3, Alpha(SKColors.White, 0.9f));
        for (int i = 0; i < 8; i++)
        {
            // Eight lugs 45 degrees apart at radius 48, in the middle of the hoop between the
            // white skin at 44 and the outer edge at 52.
            float a = i * MathF.Tau / 8, x = 124 + MathF.Cos(a) * 48, y = 156 + MathF.Sin(a) * 48;
            c.Disc(x, y, 3, Hex(0xE6EAF0));
        }
        // Sticks.
        using var st1 = CapsulePath(56, 52, 108, 96, 5);
        using var st2 = CapsulePath(178, 40, 136, 90, 5);
        c.FillPath(st1, Hex(0xF2D2A0)); c.FillPath(st2, Hex(0xF2D2A0));
    }

    /// <summary>
    /// A firework of straight rays around (cx, cy) that alternate in colour and length. The number
    /// of rays should be even, as with the 16 and 12 used here; with an odd one the last ray and
    /// the first would look alike side by side.
    /// </summary>
    private static void Burst(SkiaCanvas c, float cx, float cy, float r, int rays, SKColor a, SKColor b)
    {
        for (int i = 0; i < rays; i++)
        {
            float ang = i * MathF.Tau / rays, cos = MathF.Cos(ang), sin = MathF.Sin(ang);
            var col = i % 2 == 0 ? a : b;
            // Rays begin at 0.28 of the radius and end at 0.86 or 0.7 of it, and the spark follows
            // 0.14 further out. With r 64 a long ray runs from about 18 to 55 and its spark sits
            // at 64.
            float r0 = r * 0.28f, r1 = r * (i % 2 == 0 ? 0.86f : 0.7f);
            using var line = CapsulePath(cx + cos * r0, cy + sin * r0, cx + cos * r1, cy + sin * r1, r * 0.07f);
            c.FillPath(line, Alpha(col, 0.9f));
            c.Disc(cx + cos * (r1 + r * 0.14f), cy + sin * (r1 + r * 0.14f), r * 0.065f, col);
        }
        c.SoftDot(cx, cy, r * 0.4f, Alpha(SKColors.White, 0.9f), 0.2f);
    }

    private static void Fireworks(SkiaCanvas c)
    {
        // With no offset the layer's shadow spreads evenly to all sides and so works as a coloured
        // glow around the burst.
        using (c.ShadowLayer(0, 0, 6, Alpha(Hex(0xFF8FD8), 0.9f))) Burst(c, 106, 98, 64, 16, Hex(0xFF7AC8), Hex(0xFFD36E));
        using (c.ShadowLayer(0, 0, 5, Alpha(Hex(0x7FE3FF), 0.9f))) Burst(c, 178, 152, 40, 12, Hex(0x7FE3FF), Hex(0xFFFFFF));
        using var trail = new SKPathBuilder();
        trail.MoveTo(150, 214); trail.QuadTo(160, 196, 170, 190);
        c.StrokePath(trail, Alpha(Hex(0xFFE9A8), 0.8f), 3);
        using var s1 = SparklePath(196, 64, 9); using var s2 = SparklePath(56, 182, 8);
        c.FillPath(s1, SKColors.White); c.FillPath(s2, Hex(0xFFD36E));
    }

    /// <summary>
    /// A paint brush over a patch of coloured pixels. The pixels are placed in canvas coordinates
    /// and therefore have to come before the rotation.
    /// </summary>
    private static void Brush(SkiaCanvas c)
    {
        SKColor[] px = { Hex(0xFF5C6C), Hex(0xFF9F43), Hex(0x4CD37A), Hex(0x4F8BFF), Hex(0xA56CFF), Hex(0x36C6D8) };
        (int x, int y)[] cells = { (0, 0), (1, 0), (0, 1), (2, 1), (1, 2), (3, 2), (2, 3), (0, 3), (4, 3) };
        for (int i = 0; i < cells.Length; i++)
        {
            // Cells are given as column and row with a pitch of 20; at 17 wide they leave gaps of
            // 3. The cell (4, 3) starts at (126, 186).
            float x = 46 + cells[i].x * 20, y = 126 + cells[i].y * 20;
            // Nine cells share six colours, so the last three repeat the first three.
            c.RoundRect(new SKRect(x, y, x + 17, y + 17), 4, px[i % px.Length]);
            c.RoundRect(new SKRect(x + 3, y + 3, x + 8, y + 7), 2, Alpha(SKColors.White, 0.5f));
        }
        using var _ = c.Saved();
        // The brush is built upright around a local origin and turned by 45 degrees. Its tip at
        // local (0, 66) lands near (81, 171), on the painted pixels.
        c.Canvas.RotateDegrees(45, 128, 124);
        c.Canvas.Translate(128, 124);
        c.CylinderV(new SKRect(-11, -100, 11, -14), 10, Hex(0xFF6F5B));
        c.CylinderV(new SKRect(-13, -18, 13, 16), 3, Hex(0xD5DCE4));
        c.FillRect(new SKRect(-13, -6, 13, -3), Alpha(Hex(0x7E8794), 0.6f));
        using var bristle = new SKPathBuilder();
        bristle.MoveTo(-13, 14); bristle.LineTo(13, 14);
        bristle.CubicTo(16, 40, 8, 56, 0, 66); bristle.CubicTo(-8, 56, -16, 40, -13, 14); bristle.Close();
        c.FillPath(bristle, Horizontal(-14, 14, Hex(0xE6C08A), Hex(0xFFE3B5), Hex(0xC99A5C)));
        using (c.Saved())
        {
            // The builder is filled first and detached afterwards, as detaching empties it. The
            // outline then serves as a clip.
            using var bristleP = bristle.Detach();
            c.Canvas.ClipPath(bristleP, antialias: true);
            // Wider than the bristles on purpose: the clip trims it, so the wet paint from y 36
            // down follows their shape.
            c.FillRect(new SKRect(-20, 36, 20, 70), Hex(0x4F8BFF));
            c.Disc(-4, 44, 4, Alpha(SKColors.White, 0.5f));
        }
    }

    private static void Football(SkiaCanvas c)
    {
        // Goal with net, in perspective.
        using var frame = new SKPathBuilder();
        frame.MoveTo(48, 178); frame.LineTo(48, 62); frame.LineTo(208, 62); frame.LineTo(208, 178);
        using var net = new SKPathBuilder();
        // The upright threads lean inward as they go down, by 0.12 of their distance from the
        // middle: the one at x 60 ends at about 68, the one at 200 at about 191.
        for (float x = 60; x < 208; x += 14) { net.MoveTo(x, 64); net.LineTo(x + (x - 128) * -0.12f, 170); }
        for (float y = 74; y < 176; y += 13) { net.MoveTo(52, y); net.LineTo(204, y); }
        c.StrokePath(net, Alpha(SKColors.White, 0.55f), 1.8f);
        // Goes over the net, so the thick posts hide the ends of the outer threads.
        c.StrokePath(frame, Hex(0xFFFFFF), 9);
        c.Oval(new SKRect(30, 176, 226, 200), Alpha(Hex(0x2E7D32), 0.5f));
        float bx = 140, by = 160, r = 38;
        c.Oval(new SKRect(bx - r * 0.9f, by + r * 0.7f, bx + r * 0.9f, by + r * 1.08f), Alpha(SKColors.Black, 0.25f));
        c.Ball(bx, by, r, Hex(0xF4F6F8), false);
        using var ball = CirclePath(bx, by, r);
        using (c.Saved())
        {
            // The outer patches are centred at 0.95 of the radius and stick out past the ball. The
            // clip cuts them at its edge, which makes them seem to wrap around it.
            c.Canvas.ClipPath(ball, antialias: true);
            var dark = Hex(0x2B2D3A);
            using var pent = RegularPolygon(bx, by, r * 0.34f, 5, -90);
            c.FillPath(pent, dark);
            for (int i = 0; i < 5; i++)
            {
                // The five directions start at -54 degrees and are 72 apart, halfway between the
                // corners of the middle patch, whose first corner points up.
                float a = (-90 + 36 + i * 72) * MathF.PI / 180;
                float px = bx + MathF.Cos(a) * r * 0.95f, py = by + MathF.Sin(a) * r * 0.95f;
                // The extra 180 degrees turns one corner of the patch back towards the middle of
                // the ball.
                using var op = RegularPolygon(px, py, r * 0.3f, 5, -90 + 36 + i * 72 + 180);
                c.FillPath(op, dark);
                float ia = (-90 + 36 + i * 72) * MathF.PI / 180;
                // The seam runs from 0.3 to 0.7 of the radius. The middle patch's side lies at
                // about 0.28, and the outer patch's inner corner at 0.65, so the seam leaves no
                // visible gap between them.
                c.Line(bx + MathF.Cos(ia) * r * 0.3f, by + MathF.Sin(ia) * r * 0.3f, px - MathF.Cos(a) * r * 0.25f, py - MathF.Sin(a) * r * 0.25f, dark, 2);
            }
        }
        c.Oval(new SKRect(bx - r * 0.6f, by - r * 0.82f, bx + r * 0.05f, by - r * 0.45f), Alpha(SKColors.White, 0.6f));
    }

    /// <summary>
    /// Returns a closed path that the caller has to dispose. rotationDeg is the direction of the
    /// first corner, with 0 to the right and angles growing clockwise on screen: for n 5 and -90
    /// the corners are at -90, -18, 54, 126 and 198 degrees.
    /// </summary>
    internal static SKPath RegularPolygon(float cx, float cy, float r, int n, float rotationDeg)
    {
        var pts = new SKPoint[n];
        for (int i = 0; i < n; i++)
        {
            float a = (rotationDeg + i * 360f / n) * MathF.PI / 180f;
            pts[i] = new SKPoint(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return PolygonPath(pts);
    }

    private static void RainbowBulbs(SkiaCanvas c)
    {
        SKColor[] bands = { Hex(0xFF5C6C), Hex(0xFFA53D), Hex(0xFFE15A), Hex(0x5DDC7A), Hex(0x4FA8FF), Hex(0x9B6CFF) };
        for (int i = 0; i < bands.Length; i++)
        {
            using var arc = new SKPathBuilder();
            // The radii fall from 96 to 51 in steps of 9, the same as the stroke width. The half
            // transparent bands so touch without overlapping, which would show as darker seams.
            float r = 96 - i * 9;
            arc.AddArc(new SKRect(128 - r, 186 - r, 128 + r, 186 + r), 180, 180);
            c.StrokePath(arc, Alpha(bands[i], 0.55f), 9, false);
        }
        (float x, float y, int col)[] bulbs = { (62, 142, 0), (90, 92, 1), (136, 70, 2), (180, 98, 4), (196, 150, 5), (128, 150, 3) };
        // The third number of an entry is an index into bands, which ties the bulbs' colours to
        // those of the rainbow and must stay below its length.
        foreach (var (x, y, col) in bulbs) c.Bulb(x, y, 36, bands[col]);
    }

    private static void ColorWheel(SkiaCanvas c)
    {
        float cx = 128, cy = 126, r = 80;
        // Reaches 6 beyond the colours and so remains visible as a white rim.
        c.Disc(cx, cy, r + 6, Hex(0xFFFFFF));
        int n = 12;
        for (int i = 0; i < n; i++)
        {
            using var seg = new SKPathBuilder();
            // Moves each sector back by half its width of 30 degrees, so that it is centred on its
            // hue's direction. Sector 0 spans -105 to -75, which puts red right under the pointer.
            float a0 = -90 + i * 360f / n - 15;
            seg.MoveTo(cx, cy);
            seg.ArcTo(new SKRect(cx - r, cy - r, cx + r, cy + r), a0, 360f / n, false);
            seg.Close();
            c.FillPath(seg, Hsv(i * 30, 0.78f, 1f));
            c.StrokePath(seg, SKColors.White, 2.5f);
        }
        using var wheel = CirclePath(cx, cy, r);
        // Whitens the inner part of the wheel: strongest up to a fifth of the radius and gone at
        // the edge. The hub drawn next hides the innermost 26.
        c.FillPath(wheel, Radial(cx, cy, r, new[] { Alpha(SKColors.White, 0.55f), Alpha(SKColors.White, 0f) }, new[] { 0.2f, 1f }));
        using var hub = CirclePath(cx, cy, 26);
        c.Shadow(hub, 0, 3, 3, Alpha(SKColors.Black, 0.3f));
        c.FillPath(hub, Vertical(cy - 26, cy + 26, Hex(0xFFFFFF), Hex(0xDCE1EA)));
        // The tip is at y 56, 10 inside the coloured area, and the flat side at 32 is above the
        // rim.
        using var pointer = PolygonPath(new SKPoint(cx - 12, cy - r - 14), new SKPoint(cx + 12, cy - r - 14), new SKPoint(cx, cy - r + 10));
        c.Shadow(pointer, 0, 2, 2, Alpha(SKColors.Black, 0.3f));
        c.FillPath(pointer, Hex(0x2D2A3E));
    }

    /// <summary>
    /// Builds an irregular stone from eight corners, whose distances come from a fixed table, so
    /// its shape is the same at any size. It is stretched to 1.1 in width and pressed to 0.9 in
    /// height. The caller disposes the returned path.
    /// </summary>
    private static SKPath Rock(float cx, float cy, float r)
    {
        using var b = new SKPathBuilder();
        float[] k = { 1f, 0.86f, 1.05f, 0.9f, 1.08f, 0.82f, 0.98f, 0.92f };
        for (int i = 0; i <= k.Length; i++)
        {
            // The loop runs once more than there are corners, and the modulo leads that last step
            // back to the first one.
            int j = i % k.Length;
            float a = j * MathF.Tau / k.Length, x = cx + MathF.Cos(a) * r * k[j] * 1.1f, y = cy + MathF.Sin(a) * r * k[j] * 0.9f;
            if (i == 0) b.MoveTo(x, y); else b.LineTo(x, y);
        }
        b.Close();
        using var p = b.Detach();
        using var round = Outline(p, r * 0.35f);
        // Adding the thick outline to the polygon grows the stone and makes its edges less sharp.
        return Union(p, round);
    }

    /// <summary>
    /// A framed window with a hole, and the stone flying through it. Hole and cracks share the
    /// centre (132, 112), while the stone is drawn last and overlaps the hole's upper right.
    /// </summary>
    private static void GlassBreak(SkiaCanvas c)
    {
        var frame = new SKRect(46, 46, 180, 206);
        c.RoundRectV(frame, 10, Hex(0xFFFFFF), Hex(0xCBD3DE));
        var pane = new SKRect(56, 56, 170, 196);
        using var pp = new SKPathBuilder();
        pp.AddRect(pane);
        using var hole = Star(132, 112, 24, 12, 7, -20);
        using var ppP = pp.Detach();
        // Cuts the star out of the pane. The result also serves as the clip below, so the cracks
        // start at the rim of the hole and do not cross the opening.
        using var glass = ppP.Op(hole, SKPathOp.Difference);
        c.FillPath(glass, Linear(new SKPoint(56, 56), new SKPoint(170, 196), new[] { Hex(0xD6F1FF), Hex(0x9DD6F5), Hex(0xBEE6FF) }));
        using (c.Saved())
        {
            c.Canvas.ClipPath(glass, antialias: true);
            Crack(c, 132, 112, 80, 3, 2f, Alpha(SKColors.White, 0.95f));
            using var sheen = PolygonPath(new SKPoint(60, 150), new SKPoint(100, 60), new SKPoint(116, 60), new SKPoint(76, 150));
            c.FillPath(sheen, Alpha(SKColors.White, 0.45f));
        }
        c.FillPath(hole, Alpha(Hex(0x24445E), 0.15f));
        (float x, float y, float s, float rot)[] shards = { (196, 96, 11, 20), (206, 132, 8, -30), (186, 162, 9, 50), (214, 70, 6, 10) };
        foreach (var (x, y, s, rot) in shards)
        {
            using var sh = PolygonPath(new SKPoint(x, y - s), new SKPoint(x + s * 0.8f, y + s * 0.6f), new SKPoint(x - s * 0.6f, y + s * 0.4f));
            // Each splinter turns around its own position; restoring right away keeps the angles
            // from adding up over the loop.
            using (c.Saved()) { c.Canvas.RotateDegrees(rot, x, y); c.FillPath(sh, Alpha(Hex(0xE6F6FF), 0.95f)); }
        }
        using var rock = Rock(146, 100, 22);
        c.FillPath(rock, Radial(138, 90, 34, new[] { Hex(0xB7B2AC), Hex(0x8A847D), Hex(0x5E5953) }, new[] { 0f, 0.55f, 1f }));
        c.Disc(136, 92, 5, Alpha(SKColors.White, 0.4f));
    }

    /// <summary>
    /// A globe on a stand. The post ends at y 172, exactly where the sphere of radius 60 around y
    /// 112 ends.
    /// </summary>
    private static void Globe(SkiaCanvas c)
    {
        float cx = 128, cy = 112, r = 60;
        c.Oval(new SKRect(82, 192, 174, 210), Alpha(SKColors.Black, 0.2f));
        c.Line(cx, 172, cx, 196, Hex(0xB88A2E), 9);
        c.RoundRectV(new SKRect(88, 190, 168, 204), 7, Hex(0xFFD36B), Hex(0xC9902E));
        using var sphere = CirclePath(cx, cy, r);
        c.FillPath(sphere, Radial(cx - 20, cy - 24, r * 1.5f, new[] { Hex(0x8FD8FF), Hex(0x2F8CEB), Hex(0x1A5BB8) }, new[] { 0f, 0.55f, 1f }));
        using (c.Saved())
        {
            c.Canvas.ClipPath(sphere, antialias: true);
            var land = Hex(0x5DD47A);
            // Land masses are merged from a few circles, so that each is filled once as a single
            // shape.
            using var l1 = Union(CirclePath(104, 88, 20), CirclePath(120, 80, 14), CirclePath(96, 108, 12), CirclePath(116, 100, 10));
            using var l2 = Union(CirclePath(150, 124, 18), CirclePath(162, 142, 14), CirclePath(144, 146, 9));
            using var l3 = Union(CirclePath(176, 86, 10), CirclePath(168, 80, 7));
            // Uses the same range, 60 to 170, for all three, so their shade depends on the height
            // on the globe and not on the size of the land mass.
            foreach (var l in new[] { l1, l2, l3 }) c.FillPath(l, Vertical(60, 170, Lighten(land, 0.2f), Darken(land, 0.15f)));
            // Darkens the sphere from 0.7 of the radius outward. It comes after the land so that
            // sea and land alike look curved.
            c.FillPath(sphere, Radial(cx, cy, r, new[] { Alpha(SKColors.Black, 0f), Alpha(SKColors.Black, 0f), Alpha(Hex(0x0A2A66), 0.45f) }, new[] { 0f, 0.7f, 1f }));
        }
        c.Oval(new SKRect(cx - 38, cy - 48, cx - 6, cy - 28), Alpha(SKColors.White, 0.5f));
        using var meridian = new SKPathBuilder();
        // The brass arc keeps 12 clear of the sphere and runs from 60 over the left side to 310
        // degrees; the tilt of 20 shifts the opening on the right a little downwards. It is
        // stroked twice, broad in gold and then thin and bright as a shine.
        meridian.AddArc(new SKRect(cx - r - 12, cy - r - 12, cx + r + 12, cy + r + 12), 60, 250);
        using (c.Saved())
        {
            c.Canvas.RotateDegrees(20, cx, cy);
            c.StrokePath(meridian, Hex(0xE0A93A), 7);
            c.StrokePath(meridian, Alpha(Hex(0xFFF0B8), 0.8f), 2.5f);
        }
    }

    private static void Tablas(SkiaCanvas c)
    {
        // Bayan: the big metal bowl.
        using var bowl = new SKPathBuilder();
        bowl.MoveTo(40, 124);
        bowl.CubicTo(38, 190, 62, 204, 92, 204); bowl.CubicTo(122, 204, 146, 190, 144, 124); bowl.Close();
        c.FillPath(bowl, Horizontal(40, 144, Hex(0x9C5A2A), Hex(0xF0B27A), Hex(0xC97B3E), Hex(0x7A3F18)));
        // Rim, skin and dark spot are nested ellipses. The outer one is centred on y 124, the
        // straight upper edge of the bowl, and covers it.
        c.Oval(new SKRect(40, 112, 144, 136), Hex(0x6B3A1A));
        c.Oval(new SKRect(44, 113, 140, 133), Hex(0xF6E6C8));
        c.Oval(new SKRect(66, 117, 104, 129), Hex(0x2D2A2E));
        // Dayan: the tall wooden drum.
        var body = new SKRect(142, 88, 214, 202);
        using var wood = new SKPathBuilder();
        wood.MoveTo(146, 92); wood.LineTo(210, 92); wood.CubicTo(220, 140, 216, 180, 206, 200); wood.LineTo(150, 200);
        wood.CubicTo(140, 180, 136, 140, 146, 92); wood.Close();
        c.FillPath(wood, Horizontal(body.Left, body.Right, Hex(0x7A3F18), Hex(0xD9925A), Hex(0xA85E2C), Hex(0x5C2E12)));
        using (c.Saved())
        {
            using var woodP = wood.Detach();
            c.Canvas.ClipPath(woodP, antialias: true);
            // The lacing narrows slightly downward: the cords are 10 apart at the top and 9 at the
            // bottom. Their upper ends disappear under the drum's head, which is drawn after the
            // clip has ended.
            for (int i = 0; i < 7; i++) c.Line(148 + i * 10, 94, 152 + i * 9, 200, Alpha(Hex(0xFFF0D8), 0.55f), 2);
            c.FillRect(new SKRect(130, 150, 230, 158), Alpha(Hex(0x5C2E12), 0.6f));
        }
        c.Oval(new SKRect(144, 80, 212, 104), Hex(0x5C2E12));
        c.Oval(new SKRect(147, 81, 209, 101), Hex(0xF6E6C8));
        c.Oval(new SKRect(166, 86, 190, 96), Hex(0x2D2A2E));
    }

    /// <summary>
    /// A flower built from the back: stem, leaves, petals, centre. The blossom turns around (cx,
    /// cy), while the leaves turn around their own bases.
    /// </summary>
    private static void Flower(SkiaCanvas c)
    {
        float cx = 128, cy = 98;
        using var stem = new SKPathBuilder();
        stem.MoveTo(cx, cy + 30); stem.CubicTo(cx + 6, 150, cx - 8, 180, cx - 2, 212);
        c.StrokePath(stem, Hex(0x3BAA5C), 9);
        // The leaf is drawn pointing right from its base and then turned. The angle -30 sends it
        // up to the right, and 200 up to the left.
        void Leaf(float x, float y, float rot)
        {
            using (c.Saved())
            {
                c.Canvas.RotateDegrees(rot, x, y);
                using var l = new SKPathBuilder();
                l.MoveTo(x, y); l.CubicTo(x + 14, y - 18, x + 40, y - 16, x + 48, y); l.CubicTo(x + 40, y + 14, x + 14, y + 16, x, y); l.Close();
                c.FillPath(l, Vertical(y - 16, y + 16, Hex(0x8FEA8A), Hex(0x36A85A)));
                c.Line(x + 4, y, x + 40, y, Alpha(SKColors.White, 0.5f), 2);
            }
        }
        Leaf(cx, 178, -30); Leaf(cx - 2, 160, 200);
        for (int i = 0; i < 8; i++)
        {
            using (c.Saved())
            {
                // The same upright petal is turned in steps of 45 degrees. It reaches from 8 to 54
                // from the centre, and the yellow ball of radius 21 covers the inner ends.
                c.Canvas.RotateDegrees(i * 45, cx, cy);
                using var petal = new SKPathBuilder();
                petal.AddOval(new SKRect(cx - 15, cy - 54, cx + 15, cy - 8));
                c.FillPath(petal, Vertical(cy - 54, cy - 8, Hex(0xFFB8D6), Hex(0xFF6FAE)));
                c.Oval(new SKRect(cx - 5, cy - 48, cx + 3, cy - 30), Alpha(SKColors.White, 0.45f));
            }
        }
        c.Ball(cx, cy, 21, Hex(0xFFC83D));
        for (int i = 0; i < 6; i++)
        {
            // Six specks at a distance of 10, turned by 0.3 radians so that none lies exactly
            // level with the centre.
            float a = i * MathF.Tau / 6 + 0.3f;
            c.Disc(cx + MathF.Cos(a) * 10, cy + MathF.Sin(a) * 10, 2.2f, Alpha(Hex(0xC27A10), 0.7f));
        }
    }

    /// <summary>
    /// A soap bubble that scales with r, nearly clear in the middle and whiter towards its edge.
    /// Line widths and the small reflection have lower limits, so they stay visible on small
    /// bubbles.
    /// </summary>
    internal static void SoapBubble(SkiaCanvas c, float x, float y, float r)
    {
        using var p = CirclePath(x, y, r);
        c.FillPath(p, Radial(x, y, r, new[] { Alpha(SKColors.White, 0.06f), Alpha(SKColors.White, 0.14f), Alpha(SKColors.White, 0.5f) }, new[] { 0f, 0.75f, 1f }));
        // The limit of 2.5 applies below a radius of about 31: the bubble of 13 would otherwise
        // get a line of just 1, while the one of 50 gets 4.
        using (var paint = Stroke(SKColors.White, Math.Max(2.5f, r * 0.08f)))
        {
            // The first and last colours are equal, so the sweep closes without a visible seam at
            // 0 degrees.
            paint.Shader = SKShader.CreateSweepGradient(new SKPoint(x, y),
                new[] { Hex(0xFF9AD5), Hex(0xFFE38A), Hex(0x9AF5C8), Hex(0x8FD0FF), Hex(0xC3A0FF), Hex(0xFF9AD5) });
            c.Canvas.DrawCircle(x, y, r, paint);
        }
        using var arc = new SKPathBuilder();
        arc.AddArc(new SKRect(x - r * 0.7f, y - r * 0.7f, x + r * 0.7f, y + r * 0.7f), 195, 60);
        c.StrokePath(arc, Alpha(SKColors.White, 0.9f), Math.Max(2, r * 0.12f));
        c.Disc(x + r * 0.45f, y + r * 0.45f, Math.Max(1.5f, r * 0.07f), Alpha(SKColors.White, 0.8f));
    }

    private static void SoapBubbles(SkiaCanvas c)
    {
        using (c.Saved())
        {
            // Tilts the wand to the right. Its ring moves to about (95, 154), at the lower left
            // edge of the largest bubble, which therefore seems to come out of it.
            c.Canvas.RotateDegrees(35, 70, 190);
            using var stick = CapsulePath(70, 160, 70, 230, 9);
            c.FillPath(stick, Hex(0xFF7AB8));
            c.Ring(70, 146, 16, 6, Hex(0xFF7AB8));
        }
        SoapBubble(c, 118, 108, 50);
        SoapBubble(c, 180, 74, 26);
        SoapBubble(c, 184, 156, 20);
        SoapBubble(c, 62, 64, 13);
    }

    private static void GrandPiano(SkiaCanvas c)
    {
        var black = Hex(0x1C1A26);
        // Legs.
        foreach (float x in new[] { 64f, 188f, 130f })
        {
            // The legs begin at y 140, behind the case that reaches down to 148 and is painted
            // later, so their tops are hidden.
            c.CylinderV(new SKRect(x - 6, 140, x + 6, 196), 4, Hex(0x2A2736));
            c.Disc(x, 198, 5, Hex(0xE0B24A));
        }
        // Lid raised on its stick.
        using var lid = new SKPathBuilder();
        lid.MoveTo(60, 118); lid.LineTo(210, 118); lid.CubicTo(206, 96, 190, 70, 150, 52); lid.LineTo(60, 118); lid.Close();
        c.FillPath(lid, Linear(new SKPoint(60, 118), new SKPoint(170, 50), new[] { Hex(0x2E2A3E), Hex(0x4A4560), Hex(0x23202F) }));
        c.Line(70, 114, 148, 58, Alpha(SKColors.White, 0.3f), 2.5f);
        c.Line(150, 118, 152, 76, Hex(0xC9CED8), 3);
        // Case.
        using var body = new SKPathBuilder();
        // Its top edge at 114 lies above the lid's lower edge at 118, which closes the gap between
        // the two.
        body.MoveTo(46, 114); body.LineTo(206, 114);
        body.CubicTo(220, 114, 222, 146, 206, 148); body.LineTo(46, 148); body.Close();
        c.FillPath(body, Vertical(114, 148, Hex(0x4A4560), black));
        c.Line(52, 120, 200, 120, Alpha(SKColors.White, 0.35f), 2);
        // Keys at the front.
        var keys = new SKRect(30, 122, 86, 136);
        c.RoundRect(new SKRect(26, 118, 90, 140), 4, black);
        c.FillRect(keys, Hex(0xFFFFFF));
        for (int i = 1; i < 7; i++)
        {
            // The key area is 56 wide, which makes seven white keys of 8 with six borders between
            // them.
            float x = keys.Left + i * 8;
            c.Line(x, keys.Top, x, keys.Bottom, Hex(0xC9CCD8), 1);
            // Leaves out the black key at the third border, giving the groups of two and three of
            // an octave.
            if (i != 3) c.FillRect(new SKRect(x - 2, keys.Top, x + 2, keys.Top + 8), black);
        }
        c.Oval(new SKRect(36, 200, 220, 210), Alpha(SKColors.Black, 0.18f));
        c.Note(190, 60, 24, Hex(0xFFE27A));
    }

    /// <summary>
    /// A hydraulic press squeezing a ball. Head, cylinder, rod and plate overlap by 2 in the
    /// vertical, so no gaps show between them.
    /// </summary>
    private static void Press(SkiaCanvas c)
    {
        var steel = Hex(0x9AA6B6);
        c.CylinderV(new SKRect(54, 52, 74, 196), 4, steel);
        c.CylinderV(new SKRect(182, 52, 202, 196), 4, steel);
        c.RoundRectV(new SKRect(44, 36, 212, 66), 10, Hex(0x5A6474), Hex(0x3A4250));
        c.CylinderV(new SKRect(108, 64, 148, 100), 4, Hex(0xD9DEE5));
        c.CylinderV(new SKRect(120, 98, 136, 118), 2, Hex(0xF0F3F7));
        c.RoundRectV(new SKRect(80, 116, 176, 134), 5, Hex(0x6E7888), Hex(0x434B58));
        // Hazard-striped base.
        var baseRect = new SKRect(40, 178, 216, 206);
        using var bp = RoundRectPath(baseRect, 8);
        c.FillPath(bp, Hex(0xFFCC33));
        using (c.Saved())
        {
            c.Canvas.ClipPath(bp, antialias: true);
            // Stripes 14 wide repeat every 28, so dark and yellow are equally broad. They start at
            // 20, well before the base at 40, because each leans 14 to the right on its way up;
            // the clip trims both ends.
            for (float x = 20; x < 230; x += 28)
            {
                using var s = PolygonPath(new SKPoint(x, 206), new SKPoint(x + 14, 206), new SKPoint(x + 28, 178), new SKPoint(x + 14, 178));
                c.FillPath(s, Hex(0x2E2E38));
            }
        }
        // The squashed ball.
        using var blob = new SKPathBuilder();
        // Flattened to twice as broad as a squeezed ball looks natural for, and set 2 into the
        // base so that it rests on it.
        blob.AddOval(new SKRect(82, 158, 174, 180));
        c.FillPath(blob, Vertical(158, 180, Hex(0xFFB36B), Hex(0xE8642A)));
        c.Oval(new SKRect(96, 161, 130, 167), Alpha(SKColors.White, 0.55f));
        for (int i = 0; i < 2; i++)
        {
            // Mirrors the strain lines around x 128, from 182 outward on the right and from 74 on
            // the left.
            float s = i == 0 ? -1 : 1;
            c.Line(128 + s * 54, 150, 128 + s * 66, 142, Alpha(SKColors.White, 0.9f), 4);
            c.Line(128 + s * 56, 166, 128 + s * 72, 166, Alpha(SKColors.White, 0.9f), 4);
        }
    }

    private static void StoneSkip(SkiaCanvas c)
    {
        using var water = new SKPathBuilder();
        water.MoveTo(0, 140);
        // Six arcs of 48 reach x 288, past the canvas, with crests and troughs alternating between
        // 130 and 150 as control heights. The surplus outside the tile disappears when Draw lays
        // the layer on with SrcATop.
        for (int i = 0; i < 6; i++) water.QuadTo(i * 48 + 24, i % 2 == 0 ? 130 : 150, (i + 1) * 48, 140);
        water.LineTo(256, 256); water.LineTo(0, 256); water.Close();
        c.FillPath(water, Vertical(130, 240, Hex(0x2F8FD8), Hex(0x1D5FA8)));
        void Ripple(float x, float y, float rx)
        {
            for (int k = 0; k < 3; k++)
            {
                // The three rings have 1, 0.7 and 0.4 of the full size, and the inner ones are
                // also fainter and thinner. Their height is 0.28 of the width, as if seen at a
                // flat angle.
                float f = 1 - k * 0.3f;
                using var o = new SKPathBuilder();
                o.AddOval(new SKRect(x - rx * f, y - rx * f * 0.28f, x + rx * f, y + rx * f * 0.28f));
                c.StrokePath(o, Alpha(SKColors.White, 0.85f - k * 0.2f), 3.5f - k * 0.6f);
            }
        }
        Ripple(74, 178, 36);
        Ripple(142, 164, 26);
        using var path = new SKPathBuilder();
        // The stone's two hops. The path meets the water slightly above the centres of the two
        // ripples and ends next to the stone, so these positions belong together.
        path.MoveTo(74, 170); path.QuadTo(108, 118, 142, 158); path.QuadTo(166, 108, 190, 104);
        using (var dash = Stroke(Alpha(SKColors.White, 0.9f), 4))
        {
            // Dashes of almost no length with gaps of 12; with round line ends they appear as a
            // dotted line.
            dash.PathEffect = SKPathEffect.CreateDash(new[] { 0.1f, 12f }, 0);
            using var pathP = path.Detach();
            c.Canvas.DrawPath(pathP, dash);
        }
        using (c.Saved())
        {
            c.Canvas.RotateDegrees(-14, 194, 100);
            c.Oval(new SKRect(166, 98, 222, 116), Hex(0x5E5A56));
            c.Oval(new SKRect(166, 90, 222, 110), Hex(0xA39E97));
            c.Oval(new SKRect(176, 93, 200, 100), Alpha(SKColors.White, 0.45f));
        }
        c.Disc(70, 156, 3, Alpha(SKColors.White, 0.9f)); c.Disc(84, 150, 2.5f, Alpha(SKColors.White, 0.9f));
        c.Disc(138, 146, 2.5f, Alpha(SKColors.White, 0.9f));
    }

    /// <summary>
    /// A drop whose round part is centred on (cx, cy), with its tip 1.75 r above. For r 40 and cy
    /// 134 it spans y 64 to 174. The path belongs to the caller, who must dispose it.
    /// </summary>
    internal static SKPath DropPath(float cx, float cy, float r)
    {
        using var p = new SKPathBuilder();
        p.MoveTo(cx, cy - r * 1.75f);
        p.CubicTo(cx + r * 0.25f, cy - r * 1.15f, cx + r, cy - r * 0.6f, cx + r, cy);
        // Sweeping clockwise from 0 through 90 to 180 degrees draws the lower half of the circle,
        // from the right side to the left.
        p.ArcTo(new SKRect(cx - r, cy - r, cx + r, cy + r), 0, 180, false);
        p.CubicTo(cx - r, cy - r * 0.6f, cx - r * 0.25f, cy - r * 1.15f, cx, cy - r * 1.75f);
        p.Close();
        return p.Detach();
    }

    private static void Drop(SkiaCanvas c, float x, float y, float r)
    {
        using var d = DropPath(x, y, r);
        c.FillPath(d, Linear(new SKPoint(x - r, y - r), new SKPoint(x + r, y + r), new[] { Hex(0xC9F2FF), Hex(0x5CC4FF), Hex(0x1E7BE0) }));
        using (c.Saved())
        {
            c.Canvas.RotateDegrees(-20, x - r * 0.4f, y - r * 0.3f);
            c.Oval(new SKRect(x - r * 0.62f, y - r * 0.75f, x - r * 0.25f, y + r * 0.05f), Alpha(SKColors.White, 0.8f));
        }
        c.Disc(x + r * 0.4f, y + r * 0.45f, r * 0.1f, Alpha(SKColors.White, 0.7f));
    }

    private static void Drops(SkiaCanvas c)
    {
        using var ring = new SKPathBuilder();
        ring.AddOval(new SKRect(70, 186, 186, 208));
        c.FillPath(ring, Alpha(SKColors.White, 0.2f));
        c.StrokePath(ring, Alpha(SKColors.White, 0.8f), 3);
        c.Disc(62, 176, 5, Alpha(Hex(0xC9F2FF), 0.9f)); c.Disc(196, 172, 6, Alpha(Hex(0xC9F2FF), 0.9f));
        c.Disc(80, 164, 3.5f, Alpha(Hex(0xC9F2FF), 0.9f));
        Drop(c, 122, 134, 40);
        Drop(c, 182, 90, 18);
        Drop(c, 72, 84, 13);
    }

    private static void Spring(SkiaCanvas c)
    {
        float cx = 128, top = 58, bottom = 196, rx = 50, ry = 13;
        int loops = 9;
        // Nine loops have eight distances between them: 138 divided by 8 is 17.25.
        float step = (bottom - top) / (loops - 1);
        // All back arcs are drawn in the first pass and the front strands in the second. In a
        // single pass, a later back arc would cover the strand in front of it.
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < loops; i++)
            {
                float y = top + i * step;
                // The hue advances by about 33 degrees per loop and ends near 267, short of coming
                // back to red.
                var col = Hsv(i * 300f / loops, 0.65f, 1f);
                using var arc = new SKPathBuilder();
                if (pass == 0) arc.AddArc(new SKRect(cx - rx, y - ry, cx + rx, y + ry), 180, 180);
                else arc.AddArc(new SKRect(cx - rx, y - ry + step * 0.5f, cx + rx, y + ry + step * 0.5f), 0, 180);
                if (pass == 0) c.StrokePath(arc, Darken(col, 0.25f), 10, false);
                else
                {
                    // The front half runs from one back arc down to the next one.
                    using var front = new SKPathBuilder();
                    front.MoveTo(cx + rx, y);
                    // Leads from the right end of this loop's back arc to the left end of the next
                    // one, a step lower, which makes the separate arcs read as one coil.
                    front.CubicTo(cx + rx, y + ry * 1.3f + step * 0.5f, cx - rx, y + ry * 1.3f + step * 0.5f, cx - rx, y + step);
                    // The last loop has no arc below to run to, so there are eight front strands
                    // for nine back arcs.
                    if (i == loops - 1) continue;
                    c.StrokePath(front, col, 11);
                    c.StrokePath(front, Alpha(SKColors.White, 0.45f), 3);
                }
            }
    }

    /// <summary>
    /// A cut gem of width w. The upper edge, the widest line and the tip are placed by fractions of
    /// the height h, which is 0.86 w: for w 124 at cy 120 they lie near y 75, 105 and 182.
    /// </summary>
    private static void Gem(SkiaCanvas c, float cx, float cy, float w, SKColor col)
    {
        float h = w * 0.86f;
        float tableY = cy - h * 0.42f, girdleY = cy - h * 0.14f, tipY = cy + h * 0.58f;
        // Facets are built from these shared corners, so neighbours meet exactly and a changed
        // proportion moves them together.
        var tl = new SKPoint(cx - w * 0.28f, tableY); var tr = new SKPoint(cx + w * 0.28f, tableY);
        var gl = new SKPoint(cx - w * 0.5f, girdleY); var gr = new SKPoint(cx + w * 0.5f, girdleY);
        var tip = new SKPoint(cx, tipY);
        var gm1 = new SKPoint(cx - w * 0.17f, girdleY); var gm2 = new SKPoint(cx + w * 0.17f, girdleY);
        var tm = new SKPoint(cx, tableY);
        void Facet(SKColor f, params SKPoint[] pts) { using var p = PolygonPath(pts); c.FillPath(p, f); }
        var light = Lighten(col, 0.6f); var mid = Lighten(col, 0.25f); var dark = Darken(col, 0.2f);
        Facet(mid, tl, tr, gm2, gm1);
        Facet(light, tl, gm1, gl);
        Facet(Lighten(col, 0.1f), tr, gr, gm2);
        // Lies within the first facet, so it has to come after it to be seen.
        Facet(Lighten(col, 0.45f), tl, tm, gm1);
        Facet(col, gl, gm1, tip);
        Facet(light, gm1, gm2, tip);
        Facet(dark, gm2, gr, tip);
        using var outline = PolygonPath(tl, tr, gr, tip, gl);
        c.StrokePath(outline, Alpha(SKColors.White, 0.7f), 2);
        c.Line(gl.X, gl.Y, gr.X, gr.Y, Alpha(SKColors.White, 0.6f), 1.5f);
    }

    private static void Diamonds(SkiaCanvas c)
    {
        using (c.ShadowLayer(0, 0, 8, Alpha(Hex(0x9FE8FF), 0.6f))) Gem(c, 118, 120, 124, Hex(0x4FC8FF));
        // The two small gems follow the large one and stand in front of it where they touch.
        Gem(c, 188, 168, 48, Hex(0xFF6FB5));
        Gem(c, 64, 172, 36, Hex(0x8CF0B0));
        using var s1 = SparklePath(164, 76, 14); using var s2 = SparklePath(76, 76, 8);
        c.FillPath(s1, SKColors.White); c.FillPath(s2, SKColors.White);
    }

    private static void ColorBalls(SkiaCanvas c)
    {
        (float x, float y, float r, uint col)[] balls = { (86, 162, 34, 0xFF5C6C), (156, 166, 32, 0x4F8BFF), (122, 112, 30, 0xFFD23F), (184, 110, 20, 0x4CD37A) };
        c.Oval(new SKRect(46, 186, 196, 206), Alpha(SKColors.Black, 0.18f));
        foreach (var (x, y, r, col) in balls) c.Ball(x, y, r, Hex(col));
        // A ball flying in with its trail.
        for (int i = 0; i < 3; i++) c.Line(72 - i * 14, 58 + i * 4, 50 - i * 14, 64 + i * 8, Alpha(SKColors.White, 0.8f - i * 0.2f), 4);
        // The ball comes after its streaks, which trail off to the left and fade from 0.8 through
        // 0.6 to 0.4.
        c.Ball(86, 62, 16, Hex(0xB06CFF));
    }

    /// <summary>
    /// A note of size w by h centred on (x, y) and turned around that point, so the caller can fan
    /// notes out without correcting their position.
    /// </summary>
    private static void Banknote(SkiaCanvas c, float x, float y, float rot, float w, float h)
    {
        using (c.Saved())
        {
            c.Canvas.RotateDegrees(rot, x, y);
            var r = new SKRect(x - w / 2, y - h / 2, x + w / 2, y + h / 2);
            c.RoundRectV(r, 8, Hex(0x8BE39A), Hex(0x3DAA5C));
            c.RoundRectStroke(new SKRect(r.Left + 7, r.Top + 7, r.Right - 7, r.Bottom - 7), 5, Alpha(SKColors.White, 0.65f), 2.5f);
            c.Disc(x, y, h * 0.24f, Alpha(Hex(0x2E8A48), 0.55f));
            c.Ring(x, y, h * 0.24f, 3, Alpha(SKColors.White, 0.7f));
            c.Disc(r.Left + 18, r.Top + 17, 5, Alpha(SKColors.White, 0.6f));
            c.Disc(r.Right - 18, r.Bottom - 17, 5, Alpha(SKColors.White, 0.6f));
        }
    }

    /// <summary>
    /// A coin lying flat: the darker ellipse 5 lower shows as its edge, and the height is 0.35 of
    /// the width.
    /// </summary>
    private static void Coin(SkiaCanvas c, float x, float y, float r)
    {
        c.Oval(new SKRect(x - r, y - r * 0.35f + 5, x + r, y + r * 0.35f + 5), Hex(0xC98A12));
        c.Oval(new SKRect(x - r, y - r * 0.35f, x + r, y + r * 0.35f), Hex(0xFFD54A));
        c.Oval(new SKRect(x - r * 0.7f, y - r * 0.22f, x + r * 0.7f, y + r * 0.22f), Hex(0xFFE68A));
    }

    private static void Money(SkiaCanvas c)
    {
        // Three equal notes, each turned 12 degrees further than the one before and moved a little
        // to the lower right, so the earlier ones stay visible as a fan.
        Banknote(c, 118, 112, -16, 136, 74);
        Banknote(c, 126, 124, -4, 136, 74);
        Banknote(c, 134, 138, 8, 136, 74);
        // Stacks from the bottom up, from y 196 to 169 in steps of 9, so each coin covers the top
        // of the one below and leaves its edge in view.
        for (int i = 0; i < 4; i++) Coin(c, 186, 196 - i * 9, 22);
        c.DiscV(186, 150, 22, Hex(0xFFE68A), Hex(0xF2A900));
        c.Ring(186, 150, 16, 3, Alpha(Hex(0xC98A12), 0.7f));
        using var st = Star(186, 150, 8, 3.5f, 5);
        c.FillPath(st, Hex(0xFFF6C8));
    }

    private static void Spinner(SkiaCanvas c)
    {
        float cx = 128, cy = 126, d = 52;
        using (c.Saved())
        {
            c.Canvas.RotateDegrees(12, cx, cy);
            // Collects the hub, three lobes and three connecting bars. They are merged below so
            // that gradient, outline and inner shadow treat the spinner as one piece.
            var parts = new List<SKPath> { CirclePath(cx, cy, 30) };
            var lobes = new SKPoint[3];
            for (int i = 0; i < 3; i++)
            {
                // The lobes point at -90, 30 and 150 degrees before the tilt of 12. Their centres
                // are kept in lobes, because the bearings are placed on them later.
                float a = (-90 + i * 120) * MathF.PI / 180;
                lobes[i] = new SKPoint(cx + MathF.Cos(a) * d, cy + MathF.Sin(a) * d);
                parts.Add(CirclePath(lobes[i].X, lobes[i].Y, 30));
                parts.Add(CapsulePath(cx, cy, lobes[i].X, lobes[i].Y, 34));
            }
            using var body = Union(parts.ToArray());
            // Union has already built the merged path, so its parts can be released here.
            foreach (var p in parts) p.Dispose();
            c.FillPath(body, Linear(new SKPoint(cx - 80, cy - 80), new SKPoint(cx + 80, cy + 80), new[] { Hex(0x7FE3FF), Hex(0x2F9BEA), Hex(0x1E5FC8) }));
            c.StrokePath(body, Alpha(SKColors.White, 0.5f), 2.5f);
            c.InnerShadow(body, -4, 4, Alpha(Hex(0x0E3A8A), 0.4f));
            foreach (var l in lobes)
            {
                c.DiscV(l.X, l.Y, 18, Hex(0xF4F6F9), Hex(0x8893A2));
                c.Ring(l.X, l.Y, 11, 3, Alpha(Hex(0x5C6674), 0.6f));
            }
            c.DiscV(cx, cy, 20, Hex(0xFFE38A), Hex(0xF2A900));
            c.Disc(cx, cy, 9, Hex(0xFFF6D8));
        }
        for (int i = 0; i < 2; i++)
        {
            using var sw = new SKPathBuilder();
            // The motion arcs begin at 200 and 20 degrees, opposite each other. Their radius of 96
            // clears the lobes, which reach 82 from the centre.
            sw.AddArc(new SKRect(cx - 96, cy - 96, cx + 96, cy + 96), i == 0 ? 200 : 20, 55);
            c.StrokePath(sw, Alpha(SKColors.White, 0.8f), 5);
        }
    }

    /// <summary>
    /// The saber is drawn lying flat, from the pommel at x -104 to the blade's end beyond 96, and
    /// then turned so that the blade points to the upper right. Glow, blade and white core must
    /// follow in this order, as each covers the middle of the one before.
    /// </summary>
    private static void Saber(SkiaCanvas c)
    {
        using var _ = c.Saved();
        c.Canvas.RotateDegrees(-48, 128, 124);
        c.Canvas.Translate(128, 124);
        var glow = Hex(0x4FC3FF);
        using var blade = CapsulePath(-22, 0, 96, 0, 20);
        c.Glow(blade, 12, Alpha(glow, 0.9f));
        c.FillPath(blade, Alpha(glow, 0.95f));
        using var core = CapsulePath(-22, 0, 94, 0, 10);
        c.FillPath(core, SKColors.White);
        // The hilt is painted over the blade, whose rounded end begins behind it, so the light
        // seems to come out of the handle.
        c.CylinderH(new SKRect(-96, -13, -18, 13), 5, Hex(0xC9D1DC));
        for (int i = 0; i < 4; i++) c.RoundRect(new SKRect(-84 + i * 12, -14, -78 + i * 12, 14), 2, Hex(0x2D2A3E));
        c.CylinderH(new SKRect(-30, -16, -18, 16), 3, Hex(0x7E8794));
        c.CylinderH(new SKRect(-104, -11, -94, 11), 3, Hex(0x7E8794));
        c.Disc(-38, -12, 5, Hex(0xFF4F5E));
    }

    private static void DoReMi(SkiaCanvas c)
    {
        using var staff = new SKPathBuilder();
        for (int i = 0; i < 5; i++)
        {
            float y = 88 + i * 14;
            // Each line bends upward: its ends are at y + 10, and its middle comes to y - 5. The
            // first one therefore goes from 98 up to 83 and back.
            staff.MoveTo(34, y + 10); staff.QuadTo(128, y - 20, 222, y + 10);
        }
        // The five lines are collected in one path and stroked together, before the notes and the
        // ball that lie in front of them.
        c.StrokePath(staff, Alpha(SKColors.White, 0.35f), 2.5f);
        c.Note(92, 124, 54, Hex(0xFFFFFF), 48);
        c.Note(186, 104, 34, Hex(0xFFE27A));
        c.Oval(new SKRect(102, 200, 170, 210), Alpha(SKColors.Black, 0.2f));
        c.Ball(136, 174, 26, Hex(0xFF6F91));
        using var s1 = SparklePath(60, 182, 9); using var s2 = SparklePath(206, 160, 7);
        c.FillPath(s1, Hex(0xFFE27A)); c.FillPath(s2, SKColors.White);
    }

    /// <summary>
    /// A slime blob with a face. The outline is a single closed curve with a bulge at the top and a
    /// wavy lower edge; shading, inner bubbles, highlights and face follow in that order.
    /// </summary>
    private static void Slime(SkiaCanvas c)
    {
        using var blob = new SKPathBuilder();
        blob.MoveTo(48, 192);
        blob.CubicTo(36, 160, 56, 128, 86, 118);
        blob.CubicTo(86, 76, 124, 54, 150, 70);
        blob.CubicTo(176, 84, 176, 108, 172, 116);
        blob.CubicTo(206, 124, 222, 160, 208, 192);
        blob.CubicTo(196, 206, 176, 198, 160, 204);
        blob.CubicTo(140, 210, 120, 200, 100, 206);
        blob.CubicTo(76, 210, 56, 206, 48, 192);
        blob.Close();
        c.FillPath(blob, Linear(new SKPoint(60, 60), new SKPoint(200, 210), new[] { Hex(0xC8FF8A), Hex(0x7CEB5A), Hex(0x38B84A) }));
        // Still needs the outline in the builder, so it comes before the Detach below. The bubbles
        // and highlights are added later and are not dimmed by it.
        c.InnerShadow(blob, -6, 8, Alpha(Hex(0x1E7A2A), 0.35f));
        using (c.Saved())
        {
            using var blobP = blob.Detach();
            // Confines the small rings to the body, should they be moved or enlarged.
            c.Canvas.ClipPath(blobP, antialias: true);
            c.Ring(150, 170, 9, 2.5f, Alpha(SKColors.White, 0.55f));
            c.Ring(90, 176, 6, 2, Alpha(SKColors.White, 0.5f));
            c.Ring(178, 146, 5, 2, Alpha(SKColors.White, 0.5f));
        }
        using (c.Saved())
        {
            c.Canvas.RotateDegrees(-30, 104, 102);
            c.Oval(new SKRect(92, 84, 120, 124), Alpha(SKColors.White, 0.85f));
        }
        c.Oval(new SKRect(136, 76, 152, 86), Alpha(SKColors.White, 0.7f));
        c.Disc(70, 160, 5, Alpha(SKColors.White, 0.7f));
        var eye = Hex(0x1F4D24);
        c.Oval(new SKRect(110, 136, 122, 152), eye); c.Oval(new SKRect(150, 136, 162, 152), eye);
        c.Disc(114, 140, 2.5f, SKColors.White); c.Disc(154, 140, 2.5f, SKColors.White);
        using var mouth = new SKPathBuilder();
        // Like the ghost's mouth, the arc takes the lower part of its ellipse, from 20 to 160
        // degrees, and so curves into a smile.
        mouth.AddArc(new SKRect(126, 146, 146, 162), 20, 140);
        c.StrokePath(mouth, eye, 3.5f);
    }
}
