/*
 * Paints the switch panel's pictures with Skia and lists them by name in one table, where an entry
 * holds a pixel width, a height and the routine that draws on a canvas of that size. The table's
 * initialiser adds the fixed pictures, then the static constructor adds three states for each push
 * button. The routines paint back to front, so the order of calls decides what covers what. Rocker
 * and Lever take a bool and PushButton a state number, which keeps the frame in place when one
 * state's picture replaces another.
 */
using SkiaSharp;
using Vesmerine.Game.Content.Art;
using Vesmerine.Runtime;
using static Vesmerine.Game.Content.Art.SkiaCanvas;

namespace Vesmerine.Game.Games.Switches;

/// <summary>The switch panel's pictures: a papered wall, a rocker, a toggle lever and three push buttons.</summary>
public static class SwitchesArt
{
    /// <summary>
    /// The scene builds its load paths from this prefix plus a key of the table, as in
    /// Toys/Switches/topOn, so renaming a key means changing the scene too.
    /// </summary>
    public const string Prefix = "Toys/Switches/";
    public static readonly SKColor[] ButtonColours = { Hex(0xFF4B55), Hex(0xFFC531), Hex(0x34D27B) };

    /// <summary>
    /// Sizes are in pixels. The scene shows the switches and the strip in boxes twice as large, for
    /// example 220 x 300 in 440 x 600, so a new size must keep the ratio or the picture is
    /// stretched.
    /// </summary>
    public static readonly PictureSet Pictures = new(Prefix)
    {
        ["wall"] = (540, 960, Wall),
        ["fade"] = (270, 480, Fade),
        ["topOn"] = (220, 300, c => Rocker(c, true)),
        ["topOff"] = (220, 300, c => Rocker(c, false)),
        ["midOn"] = (190, 250, c => Lever(c, true)),
        ["midOff"] = (190, 250, c => Lever(c, false)),
        ["strip"] = (500, 160, Strip),
    };

    /// <summary>
    /// Static field initialisers run before this body, so the table already exists when the button
    /// entries are added.
    /// </summary>
    static SwitchesArt()
    {
        for (int i = 0; i < 3; i++)
        {
            // A for loop has one variable shared by its lambdas. Without this copy they would all
            // see i as 3 after the loop and index past the end of the three colours.
            int k = i;
            Pictures["btn" + i + "Default"] = (130, 130, c => PushButton(c, ButtonColours[k], 0));
            Pictures["btn" + i + "Down"] = (130, 130, c => PushButton(c, ButtonColours[k], 1));
            // The lit picture is 150 wide, not 130, to give the glow room: it reaches 75 pixels
            // from the centre, while the bezel keeps its radius of 56 in all three states.
            Pictures["btn" + i + "Up"] = (150, 150, c => PushButton(c, ButtonColours[k], 2));
        }
    }

    private static void Wall(SkiaCanvas c)
    {
        float w = c.Width, h = c.Height;
        c.FillRect(new SKRect(0, 0, w, h), Vertical(0, h, Hex(0xF6E7D2), Hex(0xEBD5BA)));
        // Wallpaper: soft stripes with a small diamond print.
        for (float x = 0; x < w; x += 45)
            c.FillRect(new SKRect(x, 0, x + 22, h), Alpha(Hex(0xFFFFFF), 0.22f));
        // The print stops at 80% of the height (768 of 960), above the skirting board, which
        // begins at about 804.
        for (float y = 20; y < h * 0.8f; y += 60)
            for (float x = 33; x < w; x += 90)
            {
                // Shifts every second row by half the 90 pixel spacing: y = 20 gives row 0 and no
                // shift, y = 80 gives row 1 and 45, y = 140 gives row 2 and no shift again.
                float ox = ((int)(y / 60) % 2) * 45;
                using var d = PolygonPath(new SKPoint(x + ox, y - 6), new SKPoint(x + ox + 5, y), new SKPoint(x + ox, y + 6), new SKPoint(x + ox - 5, y));
                c.FillPath(d, Alpha(Hex(0xC9A57E), 0.35f));
            }
        // Skirting board and floor.
        float floor = h * 0.86f;
        c.FillRect(new SKRect(0, floor - 22, w, floor), Vertical(floor - 22, floor, Hex(0xFFFFFF), Hex(0xD9CBB8)));
        c.FillRect(new SKRect(0, floor, w, h), Vertical(floor, h, Hex(0xA8764C), Hex(0x7A5232)));
        // Board joints lean right by 60 on the way down. Starting at -40 lets the first one enter
        // from the left edge and end at x = 20.
        for (float x = -40; x < w; x += 120) c.Line(x, floor, x + 60, h, Alpha(Hex(0x5A3A20), 0.35f), 2);
        using var shade = RectPath(new SKRect(0, floor, w, floor + 18));
        c.FillPath(shade, Vertical(floor, floor + 18, Alpha(SKColors.Black, 0.25f), Alpha(SKColors.Black, 0)));
    }

    private static void Fade(SkiaCanvas c)
    {
        // Night: deep blue, a little less dark where the moonlight from the window falls on the top switch.
        using var p = Fill(SKColors.White);
        // With a shader set, the paint's colour no longer shows but its opacity still scales the
        // result, so opaque white leaves the gradient at full strength.
        p.Shader = Radial(c.Width * 0.5f, c.Height * 0.3f, c.Height * 0.75f,
            new[] { Hex(0x0B1030, 200), Hex(0x070A20, 222), Hex(0x03040E, 236) }, new[] { 0f, 0.5f, 1f });
        c.Canvas.DrawRect(0, 0, c.Width, c.Height, p);
    }

    /// <summary>
    /// Body of the rocker's plate, with a slotted screw 16 pixels in from the top and the bottom.
    /// The shadow falls 8 pixels down and must be painted before the body.
    /// </summary>
    private static void Plate(SkiaCanvas c, SKRect r, float radius)
    {
        c.Shadow(r, radius, 0, 8, 8, Alpha(Hex(0x5A3A20), 0.4f));
        c.RoundRectV(r, radius, Hex(0xFFFFFF), Hex(0xE3DED6));
        c.RoundRectStroke(r, radius, Alpha(Hex(0xBDB4A6), 0.8f), 2);
        c.Gloss(r, radius, 0.5f, 0.35f, 6);
        c.Disc(r.MidX, r.Top + 16, 5, Hex(0xCFC8BC));
        c.Disc(r.MidX, r.Bottom - 16, 5, Hex(0xCFC8BC));
        c.Line(r.MidX - 3, r.Top + 16, r.MidX + 3, r.Top + 16, Hex(0x9C9487), 1.5f);
        c.Line(r.MidX - 3, r.Bottom - 16, r.MidX + 3, r.Bottom - 16, Hex(0x9C9487), 1.5f);
    }

    private static void Rocker(SkiaCanvas c, bool on)
    {
        // The bottom margin is 18 against 10 at the top, which leaves space for the shadow inside
        // the picture.
        var plate = new SKRect(12, 10, c.Width - 12, c.Height - 18);
        Plate(c, plate, 26);
        var well = new SKRect(plate.MidX - 58, plate.MidY - 92, plate.MidX + 58, plate.MidY + 92);
        c.RoundRectV(well, 16, Hex(0xC8C1B5), Hex(0xE9E4DC));
        using (var wp = RoundRectPath(well, 16)) c.InnerShadow(wp, 4, 4, Alpha(SKColors.Black, 0.35f));
        // The rocker tilts: the pressed half sits deep and in shade, the raised half catches the light.
        var top = new SKRect(well.Left + 7, well.Top + 7, well.Right - 7, well.MidY);
        var bottom = new SKRect(well.Left + 7, well.MidY, well.Right - 7, well.Bottom - 7);
        // On means the top half is pressed in, so the bottom half stands out; off is the reverse.
        var raised = on ? bottom : top;
        var sunk = on ? top : bottom;
        // The gradient flips with the state so that the darker end is at the outer edge of the
        // sunk half and the lighter end at the hinge line.
        c.RoundRectV(sunk, 10, on ? Hex(0xD8D2C8) : Hex(0xF2EEE8), on ? Hex(0xF2EEE8) : Hex(0xD8D2C8));
        // Thrown towards the sunk half, up when on and down when off. It has to come after the
        // sunk half and before the raised one to fall on the former only.
        c.Shadow(raised, 10, 0, on ? -5 : 5, 5, Alpha(SKColors.Black, 0.3f));
        c.RoundRectV(raised, 10, Hex(0xFFFFFF), Hex(0xEDE8E1));
        c.Gloss(raised, 10, 0.6f, 0.5f, 4);
        // "I" on the top half, "O" on the bottom half.
        c.Line(top.MidX, top.MidY - 16, top.MidX, top.MidY + 16, Hex(0x9C9487), 5);
        c.Ring(bottom.MidX, bottom.MidY, 14, 4.5f, Hex(0x9C9487));
        // Indicator: orange glow in the dark when off, green when on.
        var led = on ? Hex(0x49E07A) : Hex(0xFF9A3C);
        // The lamp sits at y = 50 and the well starts at y = 54, so they overlap slightly;
        // painting the lamp last keeps it whole.
        c.SoftDot(plate.MidX, plate.Top + 40, 18, Alpha(led, 0.55f));
        c.Disc(plate.MidX, plate.Top + 40, 6, led);
        c.Disc(plate.MidX - 2, plate.Top + 38, 2, Alpha(SKColors.White, 0.8f));
    }

    private static void Lever(SkiaCanvas c, bool on)
    {
        var plate = new SKRect(12, 10, c.Width - 12, c.Height - 18);
        c.Shadow(plate, 22, 0, 8, 8, Alpha(Hex(0x3A2A1A), 0.45f));
        c.RoundRectV(plate, 22, new[] { Hex(0xE9EDF2), Hex(0xB8C0CB), Hex(0xD6DCE3), Hex(0x9AA3AF) }, new[] { 0f, 0.45f, 0.6f, 1f });
        for (float y = plate.Top + 6; y < plate.Bottom - 6; y += 4)
            c.Line(plate.Left + 6, y, plate.Right - 6, y, Alpha(SKColors.White, 0.12f), 1);
        c.RoundRectStroke(plate, 22, Alpha(Hex(0x6B7480), 0.8f), 2);
        foreach (var (sx, sy) in new[] { (plate.Left + 20, plate.Top + 20), (plate.Right - 20, plate.Top + 20), (plate.Left + 20, plate.Bottom - 20), (plate.Right - 20, plate.Bottom - 20) })
        {
            c.DiscV(sx, sy, 7, Hex(0xF4F6F8), Hex(0x7C8590));
            c.Line(sx - 4, sy + 3, sx + 4, sy - 3, Hex(0x59616B), 1.5f);
        }
        // The pivot lies 10 below the plate's middle, at y = 131 in a 250 high picture. The knob's
        // centre is then at 39 when on and 223 when off, where it hangs over the plate's lower
        // edge but stays inside the picture.
        float cx = plate.MidX, cy = plate.MidY + 10;
        // Hex nut and the round boss the lever sits in.
        var nut = new SKPoint[6];
        // Corners are 60 degrees apart starting at the right, so the nut points left and right and
        // is flat at top and bottom.
        for (int i = 0; i < 6; i++) nut[i] = new SKPoint(cx + MathF.Cos(i * MathF.PI / 3) * 38, cy + MathF.Sin(i * MathF.PI / 3) * 38);
        using (var np = PolygonPath(nut)) { c.Shadow(np, 0, 4, 3, Alpha(SKColors.Black, 0.35f)); c.FillPath(np, Vertical(cy - 38, cy + 38, Hex(0xF1F3F6), Hex(0x8E97A2))); }
        c.DiscV(cx, cy, 24, Hex(0x7E8894), Hex(0xE0E5EA));
        c.Disc(cx, cy, 12, Hex(0x2E333A));
        // The bat handle: up when on, down when off, drawn in perspective as a tapering chrome rod.
        float dir = on ? -1 : 1;
        // Y grows downwards, so a direction of -1 puts the tip above the pivot.
        float tipY = cy + dir * 92;
        using (var rod = new SKPathBuilder())
        {
            // Half the width grows from 9 at the pivot to 15 at the tip, which makes the near end
            // look closer.
            rod.MoveTo(cx - 9, cy); rod.LineTo(cx - 15, tipY); rod.LineTo(cx + 15, tipY); rod.LineTo(cx + 9, cy); rod.Close();
            using var rp = rod.Detach();
            c.Shadow(rp, 5, 6, 4, Alpha(SKColors.Black, 0.35f));
            c.FillPath(rp, Horizontal(cx - 15, cx + 15, Hex(0x8A939E), Hex(0xFFFFFF), Hex(0xB6BEC8), Hex(0x5D6570)));
        }
        // The ball's radius of 19 exceeds the rod's half width of 15, so it hides the square end
        // if painted after it.
        c.Ball(cx, tipY, 19, Hex(0xC5CDD6));
        var led = on ? Hex(0x49E07A) : Hex(0x7A2A2A);
        float lx = plate.Right - 26, ly = cy;
        // Only the lit lamp gets a halo; when off it is a plain dark red dot.
        if (on) c.SoftDot(lx, ly, 16, Alpha(led, 0.6f));
        c.Disc(lx, ly, 6, led);
    }

    private static void Strip(SkiaCanvas c)
    {
        var r = new SKRect(8, 8, c.Width - 8, c.Height - 14);
        c.Shadow(r, 40, 0, 8, 8, Alpha(Hex(0x3A2A1A), 0.45f));
        c.RoundRectV(r, 40, new[] { Hex(0x4A4F5A), Hex(0x2B2F37), Hex(0x1E2127) }, new[] { 0f, 0.5f, 1f });
        c.RoundRectStroke(r, 40, Alpha(Hex(0x8A93A0), 0.7f), 3);
        c.Gloss(r, 40, 0.18f, 0.4f, 8);
    }

    /// <summary>state 0 raised, 1 pressed in, 2 springing back lit.</summary>
    private static void PushButton(SkiaCanvas c, SKColor col, int state)
    {
        // The bezel is a fixed pixel size, not a share of the canvas, so it does not jump between
        // the 130 and 150 pixel pictures.
        float cx = c.Width / 2f, cy = c.Height / 2f, bez = 56;
        if (state == 2) c.SoftDot(cx, cy, c.Width * 0.5f, Alpha(Lighten(col, 0.3f), 0.8f), 0.35f);
        c.DiscV(cx, cy, bez, Hex(0x9AA2AD), Hex(0x3A3F47));
        c.DiscV(cx, cy, bez - 6, Hex(0x1C1F24), Hex(0x3E434B));
        // Pressing shrinks the cap from 44 to 38 and moves its centre from 3 above the middle to 2
        // below, so it seems to sink.
        float r = state == 1 ? 38 : 44;
        float lift = state == 1 ? 2 : -3;
        var cap = state == 2 ? Lighten(col, 0.2f) : state == 1 ? Darken(col, 0.18f) : col;
        if (state != 1) c.Disc(cx, cy + 5, r, Alpha(SKColors.Black, 0.45f));
        using (var p = Fill(SKColors.White))
        {
            // The highlight is up and to the left of the cap's centre by about 0.46 r. The far
            // edge is thus 1.46 r away, and a radius of 1.5 r brings the darkest colour just
            // there.
            p.Shader = SKShader.CreateRadialGradient(new SKPoint(cx - r * 0.3f, cy + lift - r * 0.35f), r * 1.5f,
                new[] { Lighten(cap, state == 2 ? 0.7f : 0.5f), cap, Darken(cap, 0.3f) }, new[] { 0f, 0.5f, 1f }, SKShaderTileMode.Clamp);
            c.Canvas.DrawCircle(cx, cy + lift, r, p);
        }
        using var face = CirclePath(cx, cy + lift, r);
        c.Gloss(face, state == 1 ? 0.25f : 0.6f, 0.5f, r * 0.15f);
    }
}
