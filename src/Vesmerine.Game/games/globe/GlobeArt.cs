/*
 * Paints the pictures for the globe toy: the world map, the surfaces of the stand and desk, the
 * room behind, a shadow and the hint's pill. Pictures ties each name to a size and a painter. Map
 * is the large one: it turns the outlines in GlobeMap into paths through Outlines and At, then
 * lays sea, land, ice, grid and varnish over each other, with Ridge and Rose for details. The
 * other painters work alone. Random details come from fixed seeds, so a painting repeats exactly
 * as long as the order and number of draws stay the same.
 */
using SkiaSharp;
using Vesmerine.Game.Content.Art;
using Vesmerine.Game.Games.Desk3D;
using Vesmerine.Runtime;
using static Vesmerine.Game.Content.Art.SkiaCanvas;

namespace Vesmerine.Game.Games.Globe;

/// <summary>The globe's pictures: the world map painted like an old varnished globe, the stand's surfaces and the study behind it.</summary>
public static class GlobeArt
{
    public const string Prefix = "Toys/Globe/";

    /// <summary>
    /// Each entry gives width, height and painter. The map is twice as wide as high, so a degree
    /// takes about 5.7 pixels in both directions and shapes near the equator are not stretched.
    /// </summary>
    public static readonly PictureSet Pictures = new(Prefix)
    {
        ["map"] = (2048, 1024, Map),
        ["wood"] = (512, 256, c => DeskArt.Wood(c, new SKRect(0, 0, c.Width, c.Height), Hex(0x9A5B32), Hex(0x4A2612), 11)),
        ["desk"] = (1024, 1024, Desk),
        ["brass"] = (256, 256, Brass),
        ["room"] = (720, 1280, Room),
        ["shadow"] = (256, 128, Shadow),
        ["hint"] = (720, 120, Hint),
    };

    /// <summary>
    /// Longitude and latitude map straight to x and y: -180 is the left edge and 90 the top. For
    /// (-140, -15) on 2048 by 1024 this gives 40 / 360 * 2048, about 228, and 105 / 180 * 1024,
    /// about 597.
    /// </summary>
    private static SKPoint At(float lon, float lat, float w, float h) => new((lon + 180f) / 360f * w, (90f - lat) / 180f * h);

    /// <summary>
    /// Gathers the outlines of one kind into a single path, which the caller must dispose. Points
    /// are joined by straight lines and nothing wraps at 180 degrees, so an outline crossing that
    /// meridian has to be split in the data, or it would run across the whole map.
    /// </summary>
    private static SKPath Outlines(GlobeMap.Kind kind, float w, float h)
    {
        using var b = new SKPathBuilder();
        foreach (var (k, pts) in GlobeMap.Outlines)
        {
            if (k != kind) continue;
            var ll = GlobeMap.Parse(pts);
            var poly = new SKPoint[ll.Length];
            for (int i = 0; i < ll.Length; i++) poly[i] = At(ll[i].lon, ll[i].lat, w, h);
            b.AddPoly(poly, true);
        }
        return b.Detach();
    }

    /// <summary>
    /// The order of layers carries the result: glows lie under the land so only their outer part
    /// shows, the grid lies over land and ice, and the varnish comes last to tint it all.
    /// </summary>
    private static void Map(SkiaCanvas c)
    {
        float w = c.Width, h = c.Height;
        var all = new SKRect(0, 0, w, h);
        // Seas: deep at the poles, lighter and greener towards the equator.
        c.FillRect(all, Vertical(0, h, Hex(0x1B3558), Hex(0x27577F), Hex(0x3C84A6), Hex(0x4493AE), Hex(0x3C84A6), Hex(0x27577F), Hex(0x1B3558)));
        // One generator serves the waves, the mottling and the ice in turn, so changing the number
        // of waves also moves the patches on land and ice.
        var rnd = new System.Random(24);
        using (var wave = Stroke(Alpha(Hex(0xBFE6F2), 0.07f), 2f))
            for (int i = 0; i < 900; i++)
            {
                float x = (float)rnd.NextDouble() * w, y = (float)rnd.NextDouble() * h, len = 10 + (float)rnd.NextDouble() * 26;
                c.Canvas.DrawArc(new SKRect(x, y, x + len, y + len * 0.35f), 200, 140, false, wave);
            }

        using var land = Outlines(GlobeMap.Kind.Land, w, h);
        using var ice = Outlines(GlobeMap.Kind.Ice, w, h);
        // Shallow water along every coast.
        c.Glow(land, 16, Alpha(Hex(0x9EE0E8), 0.55f));
        // Painted before the ice itself, which later covers the inner half and leaves a pale rim
        // in the water.
        c.Glow(ice, 12, Alpha(Hex(0xCDEFF5), 0.45f));
        using (var coast = Outline(land, 10))
            c.FillPath(coast, Alpha(Hex(0x7FCAD6), 0.45f));

        // Land coloured by climate: tundra, forest, desert belts, tropics.
        c.FillPath(land, Vertical(0, h,
            Hex(0xD8D0A8), Hex(0xB9C48A), Hex(0x7FAE62), Hex(0x8DB063), Hex(0xD9B96E), Hex(0xD4A65E), Hex(0x5E9E4E), Hex(0x4C9146),
            Hex(0x6AA552), Hex(0xCFAE66), Hex(0xC9A860), Hex(0x8DAF5E), Hex(0x9DB97A)));
        // The clip keeps patches and ridges from spilling into the sea, and leaving the block
        // lifts it again.
        using (c.Saved())
        {
            c.Clip(land);
            // Mottled relief: patches of darker and lighter ground.
            for (int i = 0; i < 2600; i++)
            {
                // Drawn over the whole map, so patches that land on the sea are simply cut away by
                // the clip; the land gets fewer than 2600.
                float x = (float)rnd.NextDouble() * w, y = (float)rnd.NextDouble() * h, r = 6 + (float)rnd.NextDouble() * 26;
                bool dark = rnd.NextDouble() < 0.55;
                c.SoftDot(x, y, r, dark ? Alpha(Hex(0x3E5A24), 0.12f) : Alpha(Hex(0xFFF2C8), 0.1f));
            }
            // Points are longitude, then latitude, and the last number is the stroke's width in
            // pixels. This chain starts at 150 west, 64 north, near x 171 and y 148.
            Ridge(c, w, h, [(-150, 64), (-128, 55), (-118, 47), (-111, 40), (-107, 34), (-104, 27)], 26);
            Ridge(c, w, h, [(-78, 6), (-77, -2), (-75, -12), (-70, -20), (-69, -30), (-71, -40), (-72, -48)], 20);
            Ridge(c, w, h, [(72, 36), (78, 33), (84, 30), (90, 28.5f), (96, 28)], 30);
            Ridge(c, w, h, [(6, 46), (10, 46.5f), (14, 47)], 12);
            Ridge(c, w, h, [(45, 40), (55, 37), (62, 36), (70, 38)], 16);
            c.InnerShadow(land, 2, 4, Alpha(Hex(0x2C3A1A), 0.35f));
        }
        // Stroked after the clip is lifted; inside it, the outer half of the coastline would be
        // cut off.
        c.StrokePath(land, Alpha(Hex(0x3D4A2A), 0.75f), 1.6f);

        // The ice is filled after the land and hides it wherever the two overlap.
        c.FillPath(ice, Vertical(0, h, Hex(0xF4F8FA), Hex(0xE2EEF3), Hex(0xE8F1F5)));
        using (c.Saved())
        {
            c.Clip(ice);
            for (int i = 0; i < 500; i++)
            {
                float x = (float)rnd.NextDouble() * w, y = (float)rnd.NextDouble() * h;
                c.SoftDot(x, y, 8 + (float)rnd.NextDouble() * 20, Alpha(Hex(0xA9C6D6), 0.14f));
            }
        }
        c.StrokePath(ice, Alpha(Hex(0x7E9DB0), 0.8f), 1.4f);

        // The graticule: meridians and parallels every 15 degrees, the equator and the tropics marked.
        using (var fine = Stroke(Alpha(Hex(0xF3E3B0), 0.22f), 1.4f))
        using (var bold = Stroke(Alpha(Hex(0xF3E3B0), 0.38f), 2.2f))
        {
            // Stops before 180, which is the same meridian as -180. The remainder test works for
            // negative degrees too: -150 % 30 is 0 and gets the bold line, -165 % 30 is -15 and
            // gets the fine one.
            for (int lon = -180; lon < 180; lon += 15)
            {
                float x = (lon + 180) / 360f * w;
                c.Canvas.DrawLine(x, 0, x, h, lon % 30 == 0 ? bold : fine);
            }
            for (int lat = -75; lat <= 75; lat += 15)
            {
                // The equator is left out here because it gets its own red line below.
                if (lat == 0) continue;
                float y = (90 - lat) / 180f * h;
                c.Canvas.DrawLine(0, y, w, y, lat % 30 == 0 ? bold : fine);
            }
        }
        c.Line(0, h / 2, w, h / 2, Alpha(Hex(0xC8553D), 0.8f), 3.2f, false);
        using (var dash = Stroke(Alpha(Hex(0xC8553D), 0.6f), 2f, false))
        {
            // Dashes 14 long with gaps of 10 set the tropics apart from the unbroken equator.
            dash.PathEffect = SKPathEffect.CreateDash([14, 10], 0);
            foreach (float lat in (float[])[23.44f, -23.44f])
            {
                // For 23.44 this is 66.56 / 180 * 1024, about 379, and its southern twin comes out
                // at about 645.
                float y = (90 - lat) / 180f * h;
                c.Canvas.DrawLine(0, y, w, y, dash);
            }
        }
        // A compass rose in the Pacific and one in the Atlantic.
        Rose(c, At(-140, -15, w, h), 48);
        // The roses go over the grid, so no line crosses them, but under the varnish, which ages
        // them with the rest.
        Rose(c, At(-32, 22, w, h), 36);
        // Old varnish: a warm veil, a little darker at the poles.
        c.FillRect(all, Vertical(0, h, Alpha(Hex(0x5A3A10), 0.22f), Alpha(Hex(0xE8C27A), 0.08f), Alpha(Hex(0xE8C27A), 0.08f), Alpha(Hex(0x5A3A10), 0.22f)));
    }

    /// <summary>
    /// Suggests a mountain chain with two strokes along the same path: a wide, blurred brown one
    /// and a narrow, light crest. It sets no clip of its own and relies on the caller's to stay on
    /// land.
    /// </summary>
    private static void Ridge(SkiaCanvas c, float w, float h, (float lon, float lat)[] line, float width)
    {
        using var b = new SKPathBuilder();
        for (int i = 0; i < line.Length; i++)
        {
            var p = At(line[i].lon, line[i].lat, w, h);
            if (i == 0) b.MoveTo(p); else b.LineTo(p);
        }
        using var path = b.Detach();
        using var paint = Stroke(Alpha(Hex(0x7A5A32), 0.35f), width);
        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, width * 0.35f);
        c.Canvas.DrawPath(path, paint);
        using var crest = Stroke(Alpha(Hex(0xF5E6C0), 0.28f), width * 0.2f);
        crest.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2);
        c.Canvas.Save();
        // The crest is shifted up and left by 0.15 of the width, about 4 pixels for a width of 26,
        // as if lit from that side. Save and Restore keep the shift from reaching later drawing.
        c.Canvas.Translate(-width * 0.15f, -width * 0.15f);
        c.Canvas.DrawPath(path, crest);
        c.Canvas.Restore();
    }

    /// <summary>
    /// Each of the eight points is split along its middle into a light and a dark half, which makes
    /// it look folded.
    /// </summary>
    private static void Rose(SkiaCanvas c, SKPoint at, float r)
    {
        c.Ring(at.X, at.Y, r * 0.72f, 2, Alpha(Hex(0xF3E3B0), 0.5f));
        for (int i = 0; i < 8; i++)
        {
            // Even steps are the four main directions and get the full length; the diagonals get
            // 0.55 of it. For r = 48 that is 48 and about 26.
            float a = i * MathF.PI / 4, len = i % 2 == 0 ? r : r * 0.55f, wid = r * 0.13f;
            float dx = MathF.Cos(a), dy = MathF.Sin(a);
            // (-dy, dx) is the direction at right angles to the point, so the two halves take
            // their base corners on opposite sides of the centre.
            using var half1 = PolygonPath(at, new SKPoint(at.X + dx * len, at.Y + dy * len), new SKPoint(at.X - dy * wid, at.Y + dx * wid));
            using var half2 = PolygonPath(at, new SKPoint(at.X + dx * len, at.Y + dy * len), new SKPoint(at.X + dy * wid, at.Y - dx * wid));
            c.FillPath(half1, Alpha(Hex(0xF6E9C2), 0.75f));
            c.FillPath(half2, Alpha(Hex(0xB08A4A), 0.75f));
        }
        // Covers the middle, where the eight points meet.
        c.Disc(at.X, at.Y, r * 0.1f, Alpha(Hex(0xC8553D), 0.9f));
    }

    private static void Brass(SkiaCanvas c)
    {
        float w = c.Width, h = c.Height;
        // The first and last colours are the same, so the left and right edges match where the
        // picture closes round a part.
        c.FillRect(new SKRect(0, 0, w, h), Horizontal(0, w, Hex(0xB58A3C), Hex(0xF1D48A), Hex(0xC99A48), Hex(0xF6DE9C), Hex(0xB58A3C)));
        var rnd = new System.Random(4);
        using var p = Stroke(SKColors.White, 1, false);
        for (int i = 0; i < 500; i++)
        {
            float y = (float)rnd.NextDouble() * h, x = (float)rnd.NextDouble() * w;
            // One paint is recoloured for each scratch, light or dark with equal chance, at an
            // alpha from 20 to 59, so the scratches stay faint.
            p.Color = (rnd.NextDouble() < 0.5 ? Hex(0xFFF3CC) : Hex(0x7A5620)).WithAlpha((byte)(20 + rnd.Next(40)));
            c.Canvas.DrawLine(x, y, x + 30 + (float)rnd.NextDouble() * 90, y, p);
        }
    }

    private static void Desk(SkiaCanvas c)
    {
        var r = new SKRect(0, 0, c.Width, c.Height);
        DeskArt.Wood(c, r, Hex(0xB27A4C), Hex(0x5E3618), 31);
        // The radius is 768 pixels and a corner is about 724 from the centre, so the corners come
        // close to the full darkening, while the ring at 0.55 keeps the plain wood.
        c.FillRect(r, Radial(c.Width * 0.5f, c.Height * 0.5f, c.Width * 0.75f, [Alpha(SKColors.White, 0.08f), Alpha(SKColors.Black, 0.0f), Alpha(SKColors.Black, 0.45f)], [0f, 0.55f, 1f]));
    }

    private static void Room(SkiaCanvas c)
    {
        float w = c.Width, h = c.Height;
        // A warm study seen out of focus: panelled wall, a lamp's glow, shelves of books, a window at dusk.
        c.FillRect(new SKRect(0, 0, w, h), Vertical(0, h, Hex(0x2C1E1A), Hex(0x4A2F24), Hex(0x5C3A2A), Hex(0x3A2419)));
        var rnd = new System.Random(8);
        // Everything but the final shading goes into a layer that is blurred as it is laid down.
        using var blur = new SKPaint { ImageFilter = SKImageFilter.CreateBlur(6, 6) };
        // What is drawn up to the matching Restore is blurred as one image. Saves made in between
        // must be closed before it, or that Restore would end the wrong one and the blur would
        // come too late.
        c.Canvas.SaveLayer(blur);
        using (c.Saved())
        {
            var win = new SKRect(w * 0.56f, h * 0.12f, w * 0.94f, h * 0.52f);
            c.RoundRect(win, 10, Hex(0x1A2442));
            c.FillRect(win, Vertical(win.Top, win.Bottom, Hex(0x25366A), Hex(0x7A5C8E), Hex(0xE59A6A)));
            for (int i = 0; i < 14; i++) c.Disc(rnd.Next((int)win.Left, (int)win.Right), rnd.Next((int)win.Top, (int)(win.Top + win.Height * 0.4f)), 1.6f, Alpha(SKColors.White, 0.6f));
            // Frame and bars follow the sky and stars, so they cover any star that falls beneath
            // them.
            c.RoundRectStroke(win, 10, Hex(0x2A1810), 16);
            c.Line(win.MidX, win.Top, win.MidX, win.Bottom, Hex(0x2A1810), 10);
            c.Line(win.Left, win.MidY, win.Right, win.MidY, Hex(0x2A1810), 10);
        }
        // Shelves with books on the left.
        for (int s = 0; s < 4; s++)
        {
            // Shelves are 0.17 of the height apart, about 218 pixels. Books reach at most 0.14,
            // about 179, so they stay clear of the shelf above.
            float y = h * (0.2f + s * 0.17f);
            c.FillRect(new SKRect(0, y, w * 0.46f, y + 12), Vertical(y, y + 12, Hex(0x6A4028), Hex(0x3A2214)));
            float x = 8;
            while (x < w * 0.44f)
            {
                float bw = 14 + (float)rnd.NextDouble() * 20, bh = h * (0.09f + (float)rnd.NextDouble() * 0.05f);
                var col = Hsv(rnd.Next(0, 360), 0.35f + (float)rnd.NextDouble() * 0.3f, 0.35f + (float)rnd.NextDouble() * 0.3f);
                c.RoundRectV(new SKRect(x, y - bh, x + bw, y), 2, Lighten(col, 0.15f), Darken(col, 0.25f));
                c.Line(x + 3, y - bh + 10, x + bw - 3, y - bh + 10, Alpha(Hex(0xE8C87A), 0.5f), 2);
                x += bw + 2;
            }
        }
        // Lamp glow and bokeh.
        c.SoftDot(w * 0.2f, h * 0.08f, w * 0.55f, Alpha(Hex(0xFFC77A), 0.35f));
        for (int i = 0; i < 26; i++)
            c.SoftDot((float)rnd.NextDouble() * w, (float)rnd.NextDouble() * h * 0.7f, 14 + (float)rnd.NextDouble() * 40, Alpha(Hex(0xFFD9A0), 0.05f + (float)rnd.NextDouble() * 0.1f), 0.6f);
        // Ends the layer, and only now is the blurred picture laid on the wall.
        c.Canvas.Restore();
        // Darker towards the ceiling and the floor.
        c.FillRect(new SKRect(0, 0, w, h), Vertical(0, h, Alpha(SKColors.Black, 0.25f), Alpha(SKColors.Black, 0f), Alpha(SKColors.Black, 0.5f)));
    }

    private static void Shadow(SkiaCanvas c)
    {
        float w = c.Width, h = c.Height;
        c.Canvas.Save();
        // Squeezes the height by h / w, here a half, so the round gradient drawn in a 256 square
        // becomes an ellipse that just fills 256 by 128.
        c.Canvas.Scale(1f, h / w, 0, 0);
        c.FillRect(new SKRect(0, 0, w, w), Radial(w / 2f, w / 2f, w / 2f, [new SKColor(0, 0, 0, 170), new SKColor(0, 0, 0, 90), new SKColor(0, 0, 0, 0)], [0f, 0.5f, 1f]));
        c.Canvas.Restore();
    }

    private static void Hint(SkiaCanvas c)
    {
        // The margin of 8 leaves room for the outline and part of the soft shadow; half the height
        // as corner radius makes the ends round.
        var r = new SKRect(8, 8, c.Width - 8, c.Height - 8);
        c.Shadow(r, r.Height / 2, 0, 5, 8, Alpha(SKColors.Black, 0.45f));
        c.RoundRectV(r, r.Height / 2, Alpha(Hex(0x2A1E18), 0.85f), Alpha(Hex(0x140E0B), 0.85f));
        c.RoundRectStroke(r, r.Height / 2, Alpha(Hex(0xE8C27A), 0.5f), 2.5f);
        // Chevrons at both ends: drag either way.
        float cy = c.Height / 2f;
        foreach (var (x, dir) in new[] { (58f, -1f), (c.Width - 58f, 1f) })
            for (int k = 0; k < 2; k++)
            {
                // dir turns the chevron outwards. On the left the tips are at 58 - 14 = 44 and 58
                // - 36 = 22, and the outer one is drawn at full strength, so the pair seems to
                // move towards the edge.
                float tip = x + dir * (14 + k * 22);
                using var chev = new SKPathBuilder();
                chev.MoveTo(tip - dir * 16, cy - 20); chev.LineTo(tip, cy); chev.LineTo(tip - dir * 16, cy + 20);
                c.StrokePath(chev, Alpha(Hex(0xF1D48A), k == 0 ? 0.55f : 1f), 7);
            }
    }
}
