using System.Numerics;
using SkiaSharp;
using Vesmerine.Game.Content.Art;
using static Vesmerine.Game.Content.Art.SkiaCanvas;

namespace Vesmerine.Game.Games.Shared;

/// <summary>Painters for the balls and vessels the press and the throwing toys share (maps for <see cref="ToyMeshes.Sphere"/> and lathes).</summary>
public static class VesselArt
{
    /// <summary>Points of a longitude-latitude map (u east from −z, v from the south pole) for a direction.</summary>
    private static SKPoint MapPoint(Vector3 d, float w, float h)
    {
        d = Vector3.Normalize(d);
        float lon = MathF.Atan2(d.X, -d.Z);
        if (lon < 0) lon += MathF.Tau;
        float lat = MathF.Asin(Math.Clamp(d.Y, -1f, 1f));
        return new SKPoint(lon / MathF.Tau * w, (1f - (lat + MathF.PI / 2) / MathF.PI) * h);
    }

    /// <summary>A classic football: twelve black pentagons and the seams of the twenty white hexagons, on leather.</summary>
    public static void Football(SkiaCanvas c)
    {
        float w = c.Width, h = c.Height;
        c.FillRect(new SKRect(0, 0, w, h), Hex(0xF4F4F0));
        // The icosahedron's twelve corners are the pentagons' centres.
        float g = (1 + MathF.Sqrt(5)) / 2;
        var ico = new List<Vector3>();
        foreach (var s1 in new[] { -1f, 1f })
            foreach (var s2 in new[] { -g, g })
            {
                ico.Add(Vector3.Normalize(new Vector3(0, s1, s2)));
                ico.Add(Vector3.Normalize(new Vector3(s1, s2, 0)));
                ico.Add(Vector3.Normalize(new Vector3(s2, 0, s1)));
            }
        float edge = 0.36f;
        using var seam = Stroke(Hex(0x8A8A86), 3f);
        using var black = Fill(Hex(0x1E1E22));
        foreach (var centre in ico)
        {
            // Five neighbours of the corner give the pentagon's orientation.
            var near = ico.Where(o => o != centre).OrderBy(o => Vector3.Distance(o, centre)).Take(5).ToList();
            var corners = new List<Vector3>();
            foreach (var nb in near)
            {
                var dir = Vector3.Normalize(nb - centre * Vector3.Dot(nb, centre));
                corners.Add(Vector3.Normalize(centre + dir * edge));
            }
            var axis = Vector3.Normalize(Vector3.Cross(centre, corners[0]));
            corners = corners.OrderBy(p => MathF.Atan2(Vector3.Dot(Vector3.Cross(centre, p - centre), axis), Vector3.Dot(p - centre, Vector3.Cross(axis, centre)))).ToList();
            // Drawn three times over the seam (shifted by a whole width) so a pentagon across it shows on both sides.
            for (int shift = -1; shift <= 1; shift++)
            {
                using var b = new SKPathBuilder();
                var pts = new List<SKPoint>();
                for (int i = 0; i < corners.Count; i++)
                {
                    var a = corners[i]; var z = corners[(i + 1) % corners.Count];
                    for (int k = 0; k < 8; k++) pts.Add(MapPoint(Vector3.Lerp(a, z, k / 8f), w, h));
                }
                // Unwrap around the seam so the outline does not jump across the map.
                for (int i = 1; i < pts.Count; i++)
                {
                    float dx = pts[i].X - pts[i - 1].X;
                    if (dx > w / 2) pts[i] = new SKPoint(pts[i].X - w, pts[i].Y);
                    else if (dx < -w / 2) pts[i] = new SKPoint(pts[i].X + w, pts[i].Y);
                }
                b.AddPoly(pts.Select(p => new SKPoint(p.X + shift * w, p.Y)).ToArray(), true);
                using var path = b.Detach();
                c.Canvas.DrawPath(path, black);
                c.Canvas.DrawPath(path, seam);
            }
            // Seams from each pentagon corner outward, between the hexagons.
            foreach (var p in corners)
            {
                var outward = Vector3.Normalize(p + (p - centre) * 1.2f);
                var a = MapPoint(p, w, h); var z = MapPoint(outward, w, h);
                if (MathF.Abs(a.X - z.X) < w / 2) c.Canvas.DrawLine(a, z, seam);
            }
        }
        // Leather grain.
        var rnd = new System.Random(5);
        using var dot = Fill(new SKColor(0, 0, 0, 14));
        for (int i = 0; i < 5000; i++) c.Canvas.DrawCircle((float)rnd.NextDouble() * w, (float)rnd.NextDouble() * h, 1.2f, dot);
    }

    /// <summary>Tinted glass: mostly clear with streaks of light along the height; <paramref name="label"/> paints a paper band.</summary>
    public static Action<SkiaCanvas> Glass(uint tint, float alpha, bool label, uint labelColour = 0xF2E6C8)
    {
        return c =>
        {
            float w = c.Width, h = c.Height;
            c.FillRect(new SKRect(0, 0, w, h), Alpha(Hex(tint), alpha));
            // Bright vertical streaks: the window reflected in the curve of the glass.
            for (int i = 0; i < 3; i++)
            {
                float x = w * (0.12f + i * 0.31f);
                c.FillRect(new SKRect(x, 0, x + w * 0.035f, h), Horizontal(x, x + w * 0.035f, Alpha(SKColors.White, 0), Alpha(SKColors.White, 0.5f), Alpha(SKColors.White, 0)));
            }
            if (label)
            {
                var band = new SKRect(0, h * 0.25f, w, h * 0.58f);
                c.FillRect(band, Hex(labelColour));
                c.FillRect(new SKRect(0, band.Top, w, band.Top + 6), Hex(0xB8322A));
                c.FillRect(new SKRect(0, band.Bottom - 6, w, band.Bottom), Hex(0xB8322A));
                for (int k = 0; k < 2; k++)
                {
                    float cx = w * (0.25f + k * 0.5f), cy = (band.Top + band.Bottom) / 2;
                    c.Ring(cx, cy, band.Height * 0.3f, 5, Hex(0xB8322A));
                    c.Disc(cx, cy, band.Height * 0.16f, Hex(0x2F5E3A));
                }
            }
        };
    }

    /// <summary>A glazed ceramic cup: a colour body with a cream rim and a band of dots.</summary>
    public static Action<SkiaCanvas> Ceramic(uint body, uint band)
    {
        return c =>
        {
            float w = c.Width, h = c.Height;
            c.FillRect(new SKRect(0, 0, w, h), Vertical(0, h, Hex(0xF5EFE2), Hex(body), Hex(body), Darken(Hex(body), 0.15f)));
            c.FillRect(new SKRect(0, h * 0.88f, w, h), Hex(0xF7F1E4));
            float y = h * 0.55f;
            c.FillRect(new SKRect(0, y - 16, w, y + 16), Hex(band));
            for (int i = 0; i < 12; i++) c.Disc((i + 0.5f) * w / 12, y, 9, Hex(0xF7F1E4));
        };
    }

    /// <summary>A dark rounded pill with a coloured rim, behind counters and hints.</summary>
    public static Action<SkiaCanvas> Pill(uint rim, float radiusFraction = 0.5f)
    {
        return c =>
        {
            float w = c.Width, h = c.Height;
            var r = new SKRect(8, 8, w - 8, h - 8);
            float rad = MathF.Min(r.Height * radiusFraction, r.Width / 2);
            c.Shadow(RoundRectPath(r, rad), 0, 6, 8, new SKColor(0, 0, 0, 110));
            c.RoundRectV(r, rad, Hex(0x24303A, 225), Hex(0x161D24, 225));
            c.RoundRectStroke(r, rad, Hex(rim), 4);
        };
    }

    /// <summary>A soft round shadow for things standing on the ground.</summary>
    public static void BlobShadow(SkiaCanvas c)
    {
        float w = c.Width, h = c.Height;
        c.Canvas.Save();
        c.Canvas.Scale(1f, h / w, 0, 0);
        c.FillRect(new SKRect(0, 0, w, w), Radial(w / 2f, w / 2f, w / 2f, [new SKColor(0, 0, 0, 160), new SKColor(0, 0, 0, 70), new SKColor(0, 0, 0, 0)], [0f, 0.5f, 1f]));
        c.Canvas.Restore();
    }
}
