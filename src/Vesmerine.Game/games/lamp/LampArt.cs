/*
 * Draws the desk lamp's pictures with Skia and lists them in one picture set, each under a key
 * with its pixel size and its drawing routine. Room, lamp and lights share one 540 × 960
 * coordinate frame, so LampScene can stack them as full-screen layers with nothing to align. The
 * mouth of the shade and the pool on the desk come from shared constants, which keeps the cone of
 * light attached to the lamp. The light and gem routines are each written once and take the colour
 * as an argument.
 */
using SkiaSharp;
using Vesmerine.Game.Content.Art;
using Vesmerine.Runtime;
using static Vesmerine.Game.Content.Art.SkiaCanvas;

namespace Vesmerine.Game.Games.Lamp;

/// <summary>The desk lamp's pictures: an evening room, the lamp, a light cone per colour and the controls.</summary>
public static class LampArt
{
    /// <summary>
    /// Names the set below and is joined to picture names by LampScene for its buttons, so both
    /// must go through this constant.
    /// </summary>
    public const string Prefix = "Toys/Lamp/";
    /// <summary>
    /// Shared by the light pictures and the gem buttons, so a button shows the colour it turns on.
    /// </summary>
    public static readonly SKColor Yellow = Hex(0xFFD36B), Red = Hex(0xFF5A5A), Blue = Hex(0x5AB4FF);

    // Geometry of the full-screen pictures (pixels of a 540 × 960 picture).
    private const float MouthY = 352, MouthL = 236, MouthR = 364, PoolY = 705, PoolRx = 200, PoolRy = 42, DeskTop = 610;

    /// <summary>
    /// Each entry is width, height and drawing routine. LampScene looks pictures up by these exact
    /// strings, spelling included, so a renamed key must be changed there too.
    /// </summary>
    public static readonly PictureSet Pictures = new(Prefix)
    {
        ["room"] = (540, 960, Room),
        ["lamp"] = (540, 960, LampBody),
        ["fade"] = (270, 480, Fade),
        ["lightYellow"] = (540, 960, c => Light(c, Yellow)),
        ["lightRed"] = (540, 960, c => Light(c, Red)),
        ["lightBlue"] = (540, 960, c => Light(c, Blue)),
        ["swtichOn"] = (150, 150, c => Power(c, true)),
        ["swtichOff"] = (150, 150, c => Power(c, false)),
        ["yellowBtn"] = (130, 130, c => Gem(c, Yellow)),
        ["redBtn"] = (130, 130, c => Gem(c, Red)),
        ["blueBtn"] = (130, 130, c => Gem(c, Blue)),
        ["pad"] = (500, 150, Pad),
    };

    /// <summary>
    /// Paints from back to front: wall down to DeskTop, then window, picture and shelf, then the
    /// desk top from 610 to 800, its front edge to 842 and darkness to the bottom. Later shapes
    /// cover earlier ones, so the order matters.
    /// </summary>
    private static void Room(SkiaCanvas c)
    {
        float w = c.Width, h = c.Height;
        c.FillRect(new SKRect(0, 0, w, DeskTop), Vertical(0, DeskTop, Hex(0x3A4A6E), Hex(0x2C3857)));
        // Window with a night sky and a moon.
        var win = new SKRect(330, 110, 500, 300);
        c.Shadow(win, 8, 0, 6, 6, Alpha(SKColors.Black, 0.4f));
        c.RoundRectV(win, 8, Hex(0x182347), Hex(0x2E3F73));
        var rng = new RandomSource(8);
        // Stars keep 6 pixels from the sides and top and 40 from the bottom, so x stays within 336
        // to 494 and y within 116 to 260. Their numbers come from one generator in sequence; an
        // added or reordered call rearranges the sky.
        for (int i = 0; i < 18; i++) c.Disc(rng.Range(win.Left + 6, win.Right - 6), rng.Range(win.Top + 6, win.Bottom - 40), rng.Range(0.8f, 1.8f), Alpha(SKColors.White, rng.Range(0.4f, 0.9f)));
        c.SoftDot(460, 150, 34, Alpha(Hex(0xFFF4C8), 0.35f));
        c.Disc(460, 150, 15, Hex(0xFFF4D6));
        // The frame and glazing bars come after the sky and moon so that they cross in front of
        // them.
        c.RoundRectStroke(win, 8, Hex(0xD9D2C4), 8);
        c.Line(win.MidX, win.Top, win.MidX, win.Bottom, Hex(0xD9D2C4), 6);
        c.Line(win.Left, win.MidY, win.Right, win.MidY, Hex(0xD9D2C4), 6);
        // A framed picture and a shelf.
        var frame = new SKRect(50, 150, 180, 300);
        c.Shadow(frame, 4, 0, 5, 5, Alpha(SKColors.Black, 0.4f));
        c.RoundRect(frame, 4, Hex(0x8A6A4A));
        var art = new SKRect(frame.Left + 12, frame.Top + 12, frame.Right - 12, frame.Bottom - 12);
        c.FillRect(art, Vertical(art.Top, art.Bottom, Hex(0xF4B37A), Hex(0xE06A7A)));
        using (var hill = PolygonPath(new SKPoint(art.Left, art.Bottom), new SKPoint(art.Left + 40, art.Top + 60), new SKPoint(art.Right, art.Bottom)))
            c.FillPath(hill, Hex(0x5B3A6B));
        c.FillRect(new SKRect(30, 420, 150, 432), Vertical(420, 432, Hex(0x9C7652), Hex(0x6E5236)));
        // The three books end at y 420, the top edge of the shelf, so they stand on it.
        c.RoundRectV(new SKRect(48, 362, 78, 420), 4, Hex(0xE56A6A), Hex(0xB84848));
        c.RoundRectV(new SKRect(82, 372, 104, 420), 4, Hex(0x6AB0E5), Hex(0x4880B8));
        c.RoundRectV(new SKRect(108, 356, 134, 420), 4, Hex(0xF2C85A), Hex(0xC09A3A));
        // The desk: top in perspective, front edge, the dark under it.
        c.FillRect(new SKRect(0, DeskTop, w, 800), Vertical(DeskTop, 800, Hex(0x8A5E3C), Hex(0xA87248)));
        for (int i = 0; i < 9; i++)
        {
            // Nine grain lines from y 622 to 782, tilting by -4, 0 or 4 pixels in turn, which
            // keeps them above the front edge at 800.
            float y = DeskTop + 12 + i * 20;
            c.Line(0, y, w, y + (i % 3 - 1) * 4, Alpha(Hex(0x5E3C22), 0.22f), 2);
        }
        c.FillRect(new SKRect(0, 800, w, 842), Vertical(800, 842, Hex(0xC48A58), Hex(0x7A4E2E)));
        c.FillRect(new SKRect(0, 842, w, h), Vertical(842, h, Hex(0x20263A), Hex(0x141826)));
    }

    /// <summary>
    /// Draws only the lamp and leaves the rest of the picture clear for the room. The base is
    /// centred on x 130, the elbow is at (170, 430) and the head at (300, 262); these points are
    /// repeated below and must move together.
    /// </summary>
    private static void LampBody(SkiaCanvas c)
    {
        var metal = Hex(0x3D8F7A);
        // Base on the desk.
        c.Oval(new SKRect(40, 668, 220, 708), Alpha(SKColors.Black, 0.35f));
        using (var basePath = OvalPath(new SKRect(48, 650, 212, 696)))
        {
            c.FillPath(basePath, Vertical(650, 696, Lighten(metal, 0.3f), Darken(metal, 0.35f)));
            c.Gloss(basePath, 0.35f, 0.5f, 6);
        }
        // Two arm segments with springs, joined at an elbow.
        c.Line(130, 664, 170, 430, Darken(metal, 0.3f), 16);
        // A lighter stroke of half the width, shifted 2 pixels left over the dark one, makes the
        // arm look round. The upper arm is done the same way.
        c.Line(128, 664, 168, 430, Lighten(metal, 0.15f), 8);
        c.Line(170, 430, 300, 262, Darken(metal, 0.3f), 14);
        c.Line(168, 428, 298, 260, Lighten(metal, 0.15f), 7);
        // The balancing spring runs beside the lower arm.
        for (int i = 0; i < 12; i++)
        {
            // Places twelve coils between 15% and 85% of the lower arm. The next line retraces the
            // arm from (130, 664) to (170, 430), moved 9 pixels right: the first coil, at t =
            // 0.15, lies at about (145, 629).
            float t = 0.15f + 0.7f * i / 11f;
            float x = 130 + 40 * t + 9, y = 664 - 234 * t;
            c.Line(x - 6, y - 1, x + 6, y + 1, Hex(0xC9CED6), 2.5f);
        }
        // The joints are drawn after the arms to hide where the strokes end.
        c.DiscV(170, 430, 13, Hex(0xE0E5EA), Hex(0x7A838E));
        c.DiscV(300, 262, 12, Hex(0xE0E5EA), Hex(0x7A838E));
        // The shade: a cone opening downwards.
        using var shade = new SKPathBuilder();
        // The outline widens from a neck of 272 to 328 at y 262 to a mouth of 230 to 370 at y 352,
        // symmetrical about x 300, the axis that Light also uses.
        shade.MoveTo(272, 262); shade.LineTo(328, 262);
        shade.CubicTo(345, 290, 360, 320, MouthR + 6, MouthY);
        shade.LineTo(MouthL - 6, MouthY);
        shade.CubicTo(240, 320, 255, 290, 272, 262);
        shade.Close();
        using var sp = shade.Detach();
        c.Shadow(sp, 4, 6, 5, Alpha(SKColors.Black, 0.4f));
        c.FillPath(sp, Horizontal(MouthL, MouthR, Darken(metal, 0.25f), Lighten(metal, 0.35f), metal, Darken(metal, 0.45f)));
        c.Gloss(sp, 0.3f, 0.6f, 6);
        // The dark opening goes over the lower edge of the shade, so the viewer seems to look
        // slightly into it.
        c.Oval(new SKRect(MouthL - 6, MouthY - 10, MouthR + 6, MouthY + 10), Hex(0x1C2230));
        c.Oval(new SKRect(MouthL + 10, MouthY - 7, MouthR - 10, MouthY + 7), Hex(0x3A4254));
        c.CylinderV(new SKRect(288, 246, 312, 264), 4, Hex(0xB7BEC8));
    }

    /// <summary>
    /// The darkness shown while the lamp is off. It is half the size of the room picture but has
    /// the same proportions, and its alpha rises from 170 near the lamp to 228 at the rim, so the
    /// room stays faintly visible.
    /// </summary>
    private static void Fade(SkiaCanvas c)
    {
        using var p = Fill(SKColors.White);
        p.Shader = Radial(c.Width * 0.55f, c.Height * 0.45f, c.Height * 0.7f,
            new[] { Hex(0x05070F, 170), Hex(0x03040A, 205), Hex(0x000000, 228) }, new[] { 0f, 0.6f, 1f });
        c.Canvas.DrawRect(0, 0, c.Width, c.Height, p);
    }

    /// <summary>
    /// Adds wash, cone, bright core, desk pool and bulb over a clear picture, so the result can lie
    /// on top of the room and lamp. The cone spreads from x 240 to 360 at the shade to 100 to 500
    /// at the desk.
    /// </summary>
    private static void Light(SkiaCanvas c, SKColor col)
    {
        var warm = Lighten(col, 0.35f);
        // A wide, faint wash of the colour over the room.
        c.SoftDot(300, 600, 420, Alpha(col, 0.16f));
        // The cone: soft-edged, brightest at the shade and fading towards the desk.
        using (var cone = PolygonPath(new SKPoint(MouthL + 4, MouthY), new SKPoint(MouthR - 4, MouthY),
                   new SKPoint(300 + PoolRx, PoolY), new SKPoint(300 - PoolRx, PoolY)))
        {
            // The cone needs a gradient and a blur at once, so it gets its own paint and goes
            // straight to the canvas.
            using var blurred = Fill(SKColors.White);
            blurred.Shader = Vertical(MouthY, PoolY, Alpha(warm, 0.62f), Alpha(col, 0.32f), Alpha(col, 0.14f));
            blurred.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 10);
            c.Canvas.DrawPath(cone, blurred);
        }
        using (var core = PolygonPath(new SKPoint(MouthL + 26, MouthY), new SKPoint(MouthR - 26, MouthY),
                   new SKPoint(300 + PoolRx * 0.55f, PoolY), new SKPoint(300 - PoolRx * 0.55f, PoolY)))
        {
            using var soft = Fill(SKColors.White);
            soft.Shader = Vertical(MouthY, PoolY, Alpha(SKColors.White, 0.32f), Alpha(warm, 0.06f));
            soft.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 16);
            c.Canvas.DrawPath(core, soft);
        }
        // The lit pool on the desk.
        using (var p = Fill(SKColors.White))
        {
            c.Canvas.Save();
            // Squashes y by 42 / 200 = 0.21 about the pool's centre, so the circle of radius 250
            // and its gradient become an ellipse 250 by 52.5.
            c.Canvas.Scale(1, PoolRy / PoolRx, 300, PoolY);
            p.Shader = Radial(300, PoolY, PoolRx * 1.25f, new[] { Alpha(warm, 0.75f), Alpha(col, 0.45f), Alpha(col, 0) }, new[] { 0f, 0.55f, 1f });
            c.Canvas.DrawCircle(300, PoolY, PoolRx * 1.25f, p);
            // Without this the bulb below would be squashed as well.
            c.Canvas.Restore();
        }
        // The bulb glowing in the mouth of the shade.
        c.SoftDot(300, MouthY + 4, 70, Alpha(warm, 0.6f), 0.2f);
        // The bulb spans y 346 to 361, inside the dark mouth that LampBody draws from 342 to 362.
        c.Oval(new SKRect(MouthL + 12, MouthY - 6, MouthR - 12, MouthY + 9), Lighten(col, 0.75f));
        c.Oval(new SKRect(272, MouthY - 3, 328, MouthY + 6), SKColors.White);
    }

    /// <summary>
    /// Both states share the same geometry, so exchanging the sprites changes only colour and glow
    /// and the button does not jump.
    /// </summary>
    private static void Power(SkiaCanvas c, bool on)
    {
        float cx = c.Width / 2f, cy = c.Height / 2f, r = 58;
        var ring = on ? Hex(0x5CFFB0) : Hex(0x7A8190);
        if (on) c.SoftDot(cx, cy, 74, Alpha(ring, 0.55f), 0.5f);
        c.DiscV(cx, cy + 3, r, Hex(0x3A3F4A), Hex(0x14161C));
        c.DiscV(cx, cy, r - 6, on ? Hex(0x3A4150) : Hex(0x4A5160), on ? Hex(0x1D2129) : Hex(0x262A33));
        using (var face = CirclePath(cx, cy, r - 6)) c.Gloss(face, 0.3f, 0.5f, 8);
        using var arc = new SKPathBuilder();
        // Starts at -60° and sweeps 300° clockwise to 240°, leaving a 60° gap at the top for the
        // upright bar of the power symbol.
        arc.ArcTo(new SKRect(cx - 26, cy - 24, cx + 26, cy + 28), -60, 300, true);
        c.StrokePath(arc, ring, 8);
        c.Line(cx, cy - 32, cx, cy - 2, ring, 8);
    }

    /// <summary>
    /// The glow's radius of 64 just fits the half width of 65 in a 130-pixel picture.
    /// </summary>
    private static void Gem(SkiaCanvas c, SKColor col)
    {
        float cx = c.Width / 2f, cy = c.Height / 2f;
        c.SoftDot(cx, cy, 64, Alpha(col, 0.4f), 0.4f);
        c.RoundButton(cx, cy, 46, col);
    }

    private static void Pad(SkiaCanvas c)
    {
        // The larger margin at the bottom leaves room for the shadow, which falls downwards.
        var r = new SKRect(8, 8, c.Width - 8, c.Height - 14);
        c.Shadow(r, 50, 0, 8, 10, Alpha(SKColors.Black, 0.5f));
        c.RoundRectV(r, 50, new[] { Hex(0xF4EFE6), Hex(0xDCD3C4), Hex(0xC9BEAC) }, new[] { 0f, 0.6f, 1f });
        c.Gloss(r, 50, 0.5f, 0.4f, 8);
        c.RoundRectStroke(r, 50, Alpha(Hex(0x8A7A60), 0.6f), 2);
    }
}
