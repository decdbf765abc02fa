/*
 * Draws the button board's pictures: buttons, their socket, six holder styles with matching
 * thumbnails, and the small panels around them. The Pictures table ties each key to a pixel size
 * and a drawing call, with style or colour numbers bound in its lambdas. Holder and StyleThumb
 * share HolderPath and HolderColours, so a thumbnail follows its holder's shape and colour. Each
 * method paints from back to front, and scattered details use fixed seeds, so redraws match.
 */
using SkiaSharp;
using Vesmerine.Game.Content.Art;
using Vesmerine.Runtime;
using static Vesmerine.Game.Content.Art.SkiaCanvas;

namespace Vesmerine.Game.Games.ButtonBoard;

/// <summary>The button board's pictures, drawn once while the scene loads.</summary>
public static class ButtonBoardArt
{
    public const string Prefix = "Toys/ButtonBoard/";
    /// <summary>
    /// A further style needs an entry in HolderColours, since that array is indexed by style
    /// without a check, and its own holder and style keys in the table. Without a case in
    /// HolderPath it gets the plain rounded shape.
    /// </summary>
    public const int StyleCount = 6;

    /// <summary>The three lit colours; the wrong picture is a neutral pearl grey.</summary>
    private static readonly SKColor[] LitColours = { Hex(0xFF4F6D), Hex(0x37D67A), Hex(0x3C8DFF) };
    private static readonly SKColor[] HolderColours =
        { Hex(0x9B8CFF), Hex(0x3FC9A0), Hex(0xFFB444), Hex(0xFF7C7C), Hex(0x3E4C8A), Hex(0xFF7EC8) };

    /// <summary>
    /// Keys btn0 to btn2 follow the order of LitColours; btn3 is the grey, unlit one.
    /// </summary>
    public static readonly PictureSet Pictures = new(Prefix)
    {
        ["bg"] = (540, 960, Background),
        ["socket"] = (128, 128, Socket),
        ["btn0"] = (140, 140, c => Button(c, LitColours[0], true)),
        ["btn1"] = (140, 140, c => Button(c, LitColours[1], true)),
        ["btn2"] = (140, 140, c => Button(c, LitColours[2], true)),
        ["btn3"] = (140, 140, c => Button(c, Hex(0xE2DEEA), false)),
        ["holder0"] = (470, 580, c => Holder(c, 0)),
        ["holder1"] = (470, 580, c => Holder(c, 1)),
        ["holder2"] = (470, 580, c => Holder(c, 2)),
        ["holder3"] = (470, 580, c => Holder(c, 3)),
        ["holder4"] = (470, 580, c => Holder(c, 4)),
        ["holder5"] = (470, 580, c => Holder(c, 5)),
        ["style0"] = (96, 96, c => StyleThumb(c, 0)),
        ["style1"] = (96, 96, c => StyleThumb(c, 1)),
        ["style2"] = (96, 96, c => StyleThumb(c, 2)),
        ["style3"] = (96, 96, c => StyleThumb(c, 3)),
        ["style4"] = (96, 96, c => StyleThumb(c, 4)),
        ["style5"] = (96, 96, c => StyleThumb(c, 5)),
        ["video"] = (80, 56, VideoBadge),
        ["tips"] = (320, 100, Tips),
        ["counter"] = (260, 90, Counter),
        ["shelf"] = (540, 120, Shelf),
    };

    private static void Background(SkiaCanvas c)
    {
        c.FillRect(new SKRect(0, 0, c.Width, c.Height), Vertical(0, c.Height, Hex(0xFFE6EF), Hex(0xF3E4FF), Hex(0xDCE4FF)));
        var rng = new RandomSource(16);
        for (int i = 0; i < 26; i++)
        {
            float x = rng.Range(0f, c.Width), y = rng.Range(0f, c.Height), r = rng.Range(6f, 26f);
            // Hues from 200 to 360 keep the dots between blue and pink, in tune with the backdrop.
            c.SoftDot(x, y, r, Alpha(Hsv(rng.Range(200f, 360f), 0.35f, 1f), 0.35f));
        }
    }

    /// <summary>
    /// Gives the outline of a holder style as a new path that the caller disposes. Corner sizes are
    /// fractions of the width, so the large holder and the small thumbnail get the same kind of
    /// shape. Styles 0 and 4 take the default and differ only in colour and pattern.
    /// </summary>
    private static SKPath HolderPath(int style, SKRect r)
    {
        float w = r.Width, h = r.Height;
        switch (style)
        {
            case 1: return RoundRectPath(r, w * 0.33f);
            case 2:
                {
                    float k = w * 0.2f;
                    return PolygonPath(new SKPoint(r.Left + k, r.Top), new SKPoint(r.Right - k, r.Top), new SKPoint(r.Right, r.Top + k),
                        new SKPoint(r.Right, r.Bottom - k), new SKPoint(r.Right - k, r.Bottom), new SKPoint(r.Left + k, r.Bottom),
                        new SKPoint(r.Left, r.Bottom - k), new SKPoint(r.Left, r.Top + k));
                }
            // Half the width as radius makes the ends full half circles: a holder 442 wide and 544
            // high keeps only 102 of straight side.
            case 3: return RoundRectPath(r, w * 0.5f);
            case 5:
                {
                    using var hex = PolygonPath(new SKPoint(r.MidX, r.Top), new SKPoint(r.Right, r.Top + h * 0.2f), new SKPoint(r.Right, r.Bottom - h * 0.2f),
                        new SKPoint(r.MidX, r.Bottom), new SKPoint(r.Left, r.Bottom - h * 0.2f), new SKPoint(r.Left, r.Top + h * 0.2f));
                    // Stroking and filling together fattens the hexagon by half the stroke width
                    // on each side. The result is a separate path, so both the hexagon and the
                    // paint can be disposed on return.
                    using var round = Stroke(SKColors.Black, w * 0.09f);
                    round.Style = SKPaintStyle.StrokeAndFill;
                    return round.GetFillPath(hex);
                }
            default: return RoundRectPath(r, w * 0.17f);
        }
    }

    private static void Holder(SkiaCanvas c, int style)
    {
        var col = HolderColours[style];
        // Style 5 needs the wider margin because its outline grows past r: at a width of 410 it
        // gains 18.45 a side, which leaves 11.55 of the 30. The extra 8 at the bottom makes room
        // for the shadow.
        float m = style == 5 ? 30 : 14;
        var r = new SKRect(m, m, c.Width - m, c.Height - m - 8);
        using var body = HolderPath(style, r);
        c.Shadow(body, 0, 10, 10, Alpha(Darken(col, 0.6f), 0.45f));
        c.FillPath(body, Vertical(r.Top, r.Bottom, Lighten(col, 0.25f), col, Darken(col, 0.2f)));
        // A dark and a light inner shadow with opposite offsets make the tray look raised. Socket
        // uses dark with a positive offset instead, which makes it look sunk.
        c.InnerShadow(body, -6, 5, Alpha(Darken(col, 0.5f), 0.5f));
        c.InnerShadow(body, 5, 4, Alpha(SKColors.White, 0.55f));
        using (c.Saved())
        {
            c.Clip(body);
            if (style == 4)
            {
                var rng = new RandomSource(44);
                for (int i = 0; i < 30; i++)
                {
                    // Star centres are picked in the whole rectangle, corners included; the clip
                    // above cuts off what falls outside the rounded body.
                    using var s = Star(rng.Range(r.Left, r.Right), rng.Range(r.Top, r.Bottom), rng.Range(5f, 11f), rng.Range(2f, 4f), 5);
                    c.FillPath(s, Alpha(Hex(0xFFF3B0), rng.Range(0.35f, 0.8f)));
                }
            }
            else
            {
                // Faint moulded ribs, the look of a pressed plastic tray.
                for (float y = r.Top + 30; y < r.Bottom; y += 46)
                    c.Line(r.Left, y, r.Right, y, Alpha(Lighten(col, 0.5f), 0.14f), 6);
            }
        }
        c.Gloss(body, 0.35f, 0.22f, 24);
    }

    private static void Socket(SkiaCanvas c)
    {
        float cx = c.Width / 2f, cy = c.Height / 2f, r = c.Width / 2f - 3;
        c.Disc(cx, cy, r, Alpha(SKColors.Black, 0.18f));
        using var hole = CirclePath(cx, cy, r - 4);
        c.FillPath(hole, Vertical(cy - r, cy + r, Hex(0x4C4660), Hex(0x7D7794)));
        c.InnerShadow(hole, 6, 5, Alpha(SKColors.Black, 0.6f));
        // The sunk cap, flat and in shade: what a pressed button leaves.
        using var cap = CirclePath(cx, cy + 3, r * 0.72f);
        c.FillPath(cap, Vertical(cy - r, cy + r, Hex(0xB3ADC4), Hex(0xD9D4E4)));
        c.InnerShadow(cap, 5, 4, Alpha(SKColors.Black, 0.4f));
        c.Ring(cx, cy + 3, r * 0.72f, 2, Alpha(SKColors.White, 0.35f));
    }

    private static void Button(SkiaCanvas c, SKColor col, bool lit)
    {
        float cx = c.Width / 2f, cy = c.Height / 2f, r = c.Width * 0.4f;
        // The glow's radius is half the picture, 70 of 140, while the cap's is 56, so the light
        // fills the 14 pixel margin and fades out by the edge. An unlit button leaves that margin
        // to its shadow.
        if (lit) c.SoftDot(cx, cy, c.Width * 0.5f, Alpha(Lighten(col, 0.2f), 0.75f), 0.45f);
        using var face = CirclePath(cx, cy, r);
        c.Shadow(face, 0, r * 0.1f, r * 0.08f, Alpha(Darken(col, 0.7f), 0.5f));
        c.FillPath(face, Vertical(cy - r, cy + r, Darken(col, 0.05f), Darken(col, 0.35f)));
        // The face is smaller than the rim and is drawn slightly higher, which gives the button
        // thickness: at 140 pixels about 6 of rim show above it and nearly 12 below.
        float ir = r * 0.84f;
        using (var p = Fill(SKColors.White))
        {
            p.Shader = SKShader.CreateRadialGradient(new SKPoint(cx - ir * 0.3f, cy - ir * 0.35f), ir * 1.5f,
                new[] { Lighten(col, lit ? 0.65f : 0.5f), Lighten(col, 0.1f), Darken(col, 0.12f) }, new[] { 0f, 0.5f, 1f }, SKShaderTileMode.Clamp);
            c.Canvas.DrawCircle(cx, cy - r * 0.05f, ir, p);
        }
        // Repeats the circle just drawn so that the gloss stays on the face and off the rim; the
        // two must change together.
        using var inner = CirclePath(cx, cy - r * 0.05f, ir);
        c.Gloss(inner, lit ? 0.7f : 0.55f, 0.5f, ir * 0.14f);
        c.Disc(cx + ir * 0.4f, cy + ir * 0.42f, ir * 0.1f, Alpha(SKColors.White, 0.3f));
    }

    private static void StyleThumb(SkiaCanvas c, int style)
    {
        var tile = new SKRect(4, 4, c.Width - 4, c.Height - 6);
        c.Shadow(tile, 20, 0, 3, 3, Alpha(Hex(0x4A3F6B), 0.3f));
        c.RoundRectV(tile, 20, Hex(0xFFFFFF), Hex(0xEDE8F7));
        var col = HolderColours[style];
        var r = new SKRect(26, 18, c.Width - 26, c.Height - 22);
        using var body = HolderPath(style, r);
        c.FillPath(body, Vertical(r.Top, r.Bottom, Lighten(col, 0.25f), Darken(col, 0.1f)));
        // Three dots stand for the buttons. With a body 56 high they fall at 10, 28 and 46 below
        // its top, so the first and last keep the same distance from the ends.
        for (int i = 0; i < 3; i++)
            c.Disc(r.MidX, r.Top + 10 + i * (r.Height - 20) / 2f, 5, Alpha(SKColors.White, 0.85f));
    }

    private static void VideoBadge(SkiaCanvas c)
    {
        var r = new SKRect(3, 3, c.Width - 3, c.Height - 5);
        c.Shadow(r, r.Height / 2, 0, 2, 2, Alpha(SKColors.Black, 0.3f));
        c.RoundRectV(r, r.Height / 2, Hex(0xFF8A3D), Hex(0xE8322B));
        c.Gloss(r, r.Height / 2, 0.4f, 0.5f, 3);
        // The triangle reaches 12 right but only 8 left, because its weight lies towards the base;
        // this puts its centre of mass within 1.4 pixels of the middle.
        using var tri = PolygonPath(new SKPoint(r.MidX - 8, r.MidY - 11), new SKPoint(r.MidX + 12, r.MidY), new SKPoint(r.MidX - 8, r.MidY + 11));
        c.Glyph(tri, Alpha(Hex(0x8A1A10), 0.5f));
    }

    /// <summary>The tip bubble; it sits under the board, so its tail points up at it.</summary>
    private static void Tips(SkiaCanvas c)
    {
        var r = new SKRect(8, 22, c.Width - 8, c.Height - 10);
        using var b = new SKPathBuilder();
        b.AddRoundRect(r, 34, 34);
        // The tail starts 2 pixels inside the bubble so that no gap opens between them, and its
        // tip at y = 5 fits in the space left above the bubble's top at 22. Both are in one path,
        // so they cast a single shadow.
        b.MoveTo(c.Width / 2f - 16, r.Top + 2); b.LineTo(c.Width / 2f, 5); b.LineTo(c.Width / 2f + 16, r.Top + 2); b.Close();
        using var p = b.Detach();
        c.Shadow(p, 0, 5, 5, Alpha(Hex(0x4A3F6B), 0.35f));
        c.FillPath(p, Vertical(r.Top, r.Bottom, Hex(0xFFFFFF), Hex(0xF1ECFF)));
        c.StrokePath(p, Hex(0xC9BDFF), 3);
    }

    private static void Counter(SkiaCanvas c)
    {
        var r = new SKRect(4, 4, c.Width - 4, c.Height - 8);
        c.Shadow(r, r.Height / 2, 0, 4, 4, Alpha(Hex(0x6A3A00), 0.35f));
        c.RoundRectV(r, r.Height / 2, Hex(0xFFD66B), Hex(0xFF9F2E));
        c.Gloss(r, r.Height / 2, 0.45f, 0.5f, 5);
        float cx = r.Left + r.Height / 2f + 2, cy = r.MidY;
        // The disc sits in the rounded left end of the badge, leaving the rest of its width clear.
        // The tick's points are fixed pixel offsets, so they do not grow with the picture as the
        // disc does.
        c.Disc(cx, cy, r.Height * 0.36f, Hex(0xFFFFFF));
        using var tick = new SKPathBuilder();
        tick.MoveTo(cx - 12, cy); tick.LineTo(cx - 3, cy + 9); tick.LineTo(cx + 13, cy - 9);
        c.StrokePath(tick, Hex(0x2FB463), 7);
    }

    private static void Shelf(SkiaCanvas c)
    {
        var r = new SKRect(10, 8, c.Width - 10, c.Height - 10);
        c.Shadow(r, 34, 0, 5, 6, Alpha(Hex(0x4A3F6B), 0.25f));
        // Both colours are 85 percent opaque, so the backdrop shows faintly through the shelf.
        c.RoundRectV(r, 34, Alpha(SKColors.White, 0.85f), Alpha(Hex(0xE9E2FF), 0.85f));
    }
}
