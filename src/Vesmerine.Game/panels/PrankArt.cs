/*
 * Draws the shared prank pictures in code with vector shapes. Pictures ties a short name to a
 * pixel size and a drawing method, and panels reach an entry through P, which puts the prefix in
 * front. PrankPanels.Build registers the set before the panels' roots are made, which draws
 * nothing yet. The drawing methods paint from back to front, so shadows come first and highlights
 * last. They keep no state between calls.
 */
using SkiaSharp;
using Vesmerine.Game.Content.Art;
using static Vesmerine.Game.Content.Art.SkiaCanvas;

namespace Vesmerine.Game.Panels;

/// <summary>Pictures every prank panel shares: paging arrows, pill buttons, dialog cards, coin, video and lock badges.</summary>
public static class PrankArt
{
    /// <summary>
    /// Joined directly to the picture name, so it has to keep its trailing slash: P("coin") gives
    /// "Pranks/Common/coin".
    /// </summary>
    public const string Prefix = "Pranks/Common/";

    /// <summary>
    /// Keys are names without the prefix. A renamed key breaks the places that spell it out, such
    /// as PrankArt.P("darkCard") in PrankUI.Dialog and PrankPanel.BuildTip.
    /// </summary>
    public static readonly PictureSet Pictures = new(Prefix)
    {
        ["arrowL"] = (128, 128, c => Arrow(c, false)),
        ["arrowR"] = (128, 128, c => Arrow(c, true)),
        ["pillGreen"] = (400, 120, c => Pill(c, Hex(0x7FE38A), Hex(0x2FAE55), Hex(0x1E7A3C))),
        ["pillBlue"] = (400, 120, c => Pill(c, Hex(0x7CC8FF), Hex(0x3A8DF0), Hex(0x1F4E9C))),
        ["pillRed"] = (400, 120, c => Pill(c, Hex(0xFF8A7A), Hex(0xE8413B), Hex(0x8A1E1A))),
        ["pillGlass"] = (400, 120, GlassPill),
        ["darkCard"] = (256, 256, DarkCard),
        ["coin"] = (96, 96, Coin),
        ["video"] = (96, 96, Video),
        ["lock"] = (128, 128, Lock),
        ["close"] = (96, 96, Close),
        ["glow"] = (128, 128, Glow),
        ["ring"] = (256, 256, Ring),
    };

    /// <summary>Full path of a shared picture.</summary>
    public static string P(string name) => Prefix + name;

    /// <summary>
    /// One outline serves both directions, because d mirrors the x offsets about the centre. Right
    /// gives x = 54, 78, 54 and left gives 74, 50, 74.
    /// </summary>
    private static void Arrow(SkiaCanvas c, bool right)
    {
        float cx = 64, cy = 62;
        using var face = CirclePath(cx, cy, 52);
        c.Shadow(face, 0, 4, 4, Alpha(SKColors.Black, 0.35f));
        c.FillPath(face, Vertical(10, 114, Alpha(SKColors.White, 0.42f), Alpha(SKColors.White, 0.22f)));
        c.StrokePath(face, Alpha(SKColors.White, 0.75f), 3);
        using var chev = new SKPathBuilder();
        float d = right ? 1 : -1;
        chev.MoveTo(cx - 10 * d, cy - 24); chev.LineTo(cx + 14 * d, cy); chev.LineTo(cx - 10 * d, cy + 24);
        // The wider dark stroke goes first and leaves a 2 px rim around the 11 px white one, which
        // keeps the arrow visible on a pale background.
        c.StrokePath(chev, Alpha(Hex(0x2A2440), 0.35f), 15);
        c.StrokePath(chev, SKColors.White, 11);
    }

    /// <summary>
    /// The corners end at 4 + 34 = 38 px, inside the 40 px border that PrankUI.Pill slices with. A
    /// larger radius or left inset could push the curve into the stretched middle.
    /// </summary>
    private static void Pill(SkiaCanvas c, SKColor top, SKColor bottom, SKColor deep)
    {
        // Vertical features only, corners inside 40 px, so it stretches cleanly as a nine-slice.
        var face = new SKRect(4, 4, 396, 106);
        c.Shadow(new SKRect(4, 12, 396, 112), 34, 0, 2, 3, Alpha(deep, 0.45f));
        // Reaches 8 px below the face, which ends at 106, so a darker lip shows under the button
        // and gives it thickness.
        c.RoundRect(new SKRect(4, 10, 396, 114), 34, Darken(bottom, 0.2f));
        c.RoundRectV(face, 34, top, bottom);
        c.Gloss(face, 34, 0.5f, 0.5f, 8);
        // Inset by half the stroke width, 1.5 px, with the radius cut by the same amount, so the
        // outline's outer edge lies exactly on the face's edge.
        c.RoundRectStroke(new SKRect(5.5f, 5.5f, 394.5f, 104.5f), 32.5f, Alpha(SKColors.White, 0.55f), 3);
    }

    private static void GlassPill(SkiaCanvas c)
    {
        var face = new SKRect(4, 6, 396, 112);
        c.RoundRectV(face, 40, Alpha(SKColors.White, 0.26f), Alpha(SKColors.White, 0.12f));
        c.RoundRectStroke(new SKRect(5.5f, 7.5f, 394.5f, 110.5f), 38.5f, Alpha(SKColors.White, 0.6f), 3);
    }

    private static void DarkCard(SkiaCanvas c)
    {
        var r = new SKRect(8, 6, 248, 244);
        c.Shadow(r, 48, 0, 5, 6, Alpha(SKColors.Black, 0.5f));
        c.RoundRectV(r, 48, Hex(0x2C2F4A), Hex(0x1A1C2E));
        // Follows the card's edge from inside: 1.5 px in, radius 48 - 1.5 = 46.5.
        c.RoundRectStroke(new SKRect(9.5f, 7.5f, 246.5f, 242.5f), 46.5f, Alpha(Hex(0x8F9BFF), 0.5f), 3);
    }

    private static void Coin(SkiaCanvas c)
    {
        float cx = 48, cy = 47;
        c.Disc(cx, cy + 3, 40, Alpha(Hex(0x7A4A00), 0.35f));
        c.DiscV(cx, cy, 40, Hex(0xFFE27A), Hex(0xE89B12));
        // The gradient runs dark to light, the reverse of the 40 px disc beneath, so the middle
        // looks pressed in.
        c.DiscV(cx, cy, 31, Hex(0xF7B733), Hex(0xFFD862));
        using (var face = CirclePath(cx, cy, 40)) c.Gloss(face, 0.45f, 0.5f, 5);
        // A puff of smoke stamped on the coin.
        using var puff = new SKPathBuilder();
        // The three overlapping circles share one path and are filled once. Filled separately, the
        // translucent colour would darken where they overlap.
        puff.AddCircle(cx - 9, cy + 4, 9); puff.AddCircle(cx + 2, cy - 4, 11); puff.AddCircle(cx + 12, cy + 5, 8);
        using var p = puff.Detach();
        c.FillPath(p, Alpha(Hex(0xB86E00), 0.85f));
        c.Ring(cx, cy, 36, 3, Alpha(SKColors.White, 0.5f));
    }

    private static void Video(SkiaCanvas c)
    {
        var r = new SKRect(8, 18, 88, 78);
        c.Shadow(r, 14, 0, 3, 3, Alpha(SKColors.Black, 0.35f));
        c.RoundRectV(r, 14, Hex(0xFF7A8A), Hex(0xE03A5A));
        c.Gloss(r, 14, 0.4f, 0.5f, 4);
        using var tri = PolygonPath(new SKPoint(38, 34), new SKPoint(64, 48), new SKPoint(38, 62));
        c.FillPath(tri, SKColors.White);
    }

    private static void Lock(SkiaCanvas c)
    {
        c.SoftDot(64, 66, 60, Alpha(SKColors.Black, 0.35f));
        using var shackle = new SKPathBuilder();
        // Starts at the left (180 degrees) and sweeps 180 over the top to the right, giving the
        // upper half of the oval.
        shackle.ArcTo(new SKRect(38, 22, 90, 74), 180, 180, true);
        c.StrokePath(shackle, Hex(0x9AA3B5), 12);
        c.StrokePath(shackle, Hex(0xD8DEE8), 6);
        var body = new SKRect(28, 52, 100, 110);
        c.Shadow(body, 14, 0, 3, 3, Alpha(SKColors.Black, 0.4f));
        c.RoundRectV(body, 14, Hex(0xFFD166), Hex(0xF29A1D));
        c.Gloss(body, 14, 0.45f, 0.5f, 4);
        c.Disc(64, 76, 8, Hex(0x7A4A00));
        c.Line(64, 78, 64, 96, Hex(0x7A4A00), 6);
    }

    private static void Close(SkiaCanvas c)
    {
        c.RoundButton(48, 46, 40, Hex(0xFF7A6B));
        // Both strokes cross at (48, 46), the button's centre.
        c.Line(34, 32, 62, 60, SKColors.White, 9);
        c.Line(62, 32, 34, 60, SKColors.White, 9);
    }

    private static void Glow(SkiaCanvas c)
    {
        using var paint = Fill(SKColors.White);
        var w = SKColors.White;
        // Opacity falls to zero at radius 64, the picture's edge, so no rim or square border
        // shows. The colour and position arrays must keep equal lengths.
        paint.Shader = Radial(64, 64, 64, new[] { w, Alpha(w, 0.6f), Alpha(w, 0.22f), Alpha(w, 0.06f), Alpha(w, 0f) },
            new[] { 0f, 0.2f, 0.5f, 0.78f, 1f });
        c.Canvas.DrawCircle(64, 64, 64, paint);
    }

    private static void Ring(SkiaCanvas c)
    {
        using var paint = Stroke(SKColors.White, 10);
        // The blurred stroke reaches radius 113 before blurring, which leaves 15 px for the blur
        // to fade out before the picture's edge. The sharp ring is then drawn over it.
        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
        c.Canvas.DrawCircle(128, 128, 108, paint);
        c.Ring(128, 128, 108, 4, SKColors.White);
    }
}
