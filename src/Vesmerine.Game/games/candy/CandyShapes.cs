using System.Numerics;
using SkiaSharp;
using Vesmerine.Game.Games.ToyKit;
using static Vesmerine.Game.Content.Art.SkiaCanvas;

namespace Vesmerine.Game.Games.Candy;

/// <summary>
/// The stamped shapes of the candies and the three outlines the carving is judged by, in candy units (the disc has
/// radius <see cref="DiscRadius"/>, centre at the origin, y upward): the shape itself, the outline to carve (the
/// shape grown by <see cref="Margin"/>, its checkpoints a fixed spacing apart) and the disc around them.
/// </summary>
public sealed class CandyShape
{
    public const int Kinds = 6;
    public const float DiscRadius = 4f, Margin = 0.55f, CheckpointSpacing = 0.3f;
    /// <summary>Art pixels per candy unit where the geometry is built (Skia works in pixels).</summary>
    private const float BuildScale = 100f;

    public readonly int kind;
    /// <summary>The stamped shape that must stay whole.</summary>
    public readonly Vector2[] inner;
    /// <summary>The outline to carve: its points are the checkpoints.</summary>
    public readonly Vector2[] middle;
    /// <summary>The disc of candy around the shape.</summary>
    public readonly Vector2[] outer;

    private static readonly CandyShape[] Cache = new CandyShape[Kinds];

    public static CandyShape Of(int kind) => Cache[kind] ??= new CandyShape(kind);

    private CandyShape(int kind)
    {
        this.kind = kind;
        using var shape = Path(kind, 0, 0, BuildScale);
        inner = Sample(shape, 0.05f);
        using var grown = Outline(shape, Margin * 2 * BuildScale);
        using var band = Union(grown, shape);
        middle = Sample(band, CheckpointSpacing);
        outer = new Vector2[72];
        for (int i = 0; i < outer.Length; i++)
        {
            float a = i * MathF.Tau / outer.Length;
            outer[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * DiscRadius;
        }
    }

    /// <summary>The shape of candy <paramref name="kind"/> in a y-down picture, centred at (cx, cy), <paramref name="s"/> pixels per unit.</summary>
    public static SKPath Path(int kind, float cx, float cy, float s)
    {
        switch (kind)
        {
            case 0: return Star(cx, cy + 0.15f * s, 2.5f * s, 1.15f * s, 5);
            case 1: return ToyShapes.Heart(cx, cy + 0.1f * s, 2.45f * s);
            case 2:
                {
                    // A six-petalled flower.
                    var pts = new SKPoint[180];
                    for (int i = 0; i < pts.Length; i++)
                    {
                        float a = i * MathF.Tau / pts.Length, r = (1.85f + 0.6f * MathF.Cos(6 * a)) * s;
                        pts[i] = new SKPoint(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
                    }
                    return PolygonPath(pts);
                }
            case 3:
                {
                    // A crescent moon, hollowed by a second disc.
                    using var full = CirclePath(cx - 0.2f * s, cy, 2.4f * s);
                    using var bite = CirclePath(cx + 0.85f * s, cy - 0.55f * s, 2.0f * s);
                    return full.Op(bite, SKPathOp.Difference);
                }
            case 4:
                {
                    // A fir tree of three tiers on a trunk.
                    float t = cy - 2.7f * s;
                    return PolygonPath(
                        new SKPoint(cx, t), new SKPoint(cx + 1.1f * s, t + 1.4f * s), new SKPoint(cx + 0.55f * s, t + 1.4f * s),
                        new SKPoint(cx + 1.65f * s, t + 2.8f * s), new SKPoint(cx + 0.9f * s, t + 2.8f * s),
                        new SKPoint(cx + 2.2f * s, t + 4.3f * s), new SKPoint(cx + 0.5f * s, t + 4.3f * s),
                        new SKPoint(cx + 0.5f * s, t + 5.3f * s), new SKPoint(cx - 0.5f * s, t + 5.3f * s),
                        new SKPoint(cx - 0.5f * s, t + 4.3f * s), new SKPoint(cx - 2.2f * s, t + 4.3f * s),
                        new SKPoint(cx - 0.9f * s, t + 2.8f * s), new SKPoint(cx - 1.65f * s, t + 2.8f * s),
                        new SKPoint(cx - 0.55f * s, t + 1.4f * s), new SKPoint(cx - 1.1f * s, t + 1.4f * s));
                }
            default:
                {
                    // A fish: an oval body and a forked tail.
                    using var body = OvalPath(new SKRect(cx - 2.3f * s, cy - 1.35f * s, cx + 1.2f * s, cy + 1.35f * s));
                    using var tail = PolygonPath(new SKPoint(cx + 0.8f * s, cy), new SKPoint(cx + 2.45f * s, cy - 1.3f * s),
                        new SKPoint(cx + 2.0f * s, cy), new SKPoint(cx + 2.45f * s, cy + 1.3f * s));
                    return Union(body, tail);
                }
        }
    }

    /// <summary>Points along the longest contour of a build-space path, in candy units, about <paramref name="spacing"/> apart.</summary>
    private static Vector2[] Sample(SKPath path, float spacing)
    {
        using var measure = new SKPathMeasure(path, true);
        float best = -1;
        var points = new List<Vector2>();
        do
        {
            float len = measure.Length;
            if (len <= best) continue;
            best = len;
            points.Clear();
            int n = Math.Max(8, (int)MathF.Round(len / (spacing * BuildScale)));
            for (int i = 0; i < n; i++)
            {
                var p = measure.GetPosition(len * i / n);
                points.Add(new Vector2(p.X / BuildScale, -p.Y / BuildScale));
            }
        } while (measure.NextContour());
        return points.ToArray();
    }

    /// <summary>True when the point lies inside the polygon (even-odd).</summary>
    public static bool Inside(Vector2[] poly, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[i]; var b = poly[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    /// <summary>True when a circle of radius <paramref name="r"/> at <paramref name="p"/> overlaps the polygon's area.</summary>
    public static bool Overlaps(Vector2[] poly, Vector2 p, float r)
    {
        if (Inside(poly, p)) return true;
        float r2 = r * r;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[j]; var ab = poly[i] - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(1e-9f, ab.LengthSquared()), 0, 1);
            if ((a + ab * t - p).LengthSquared() <= r2) return true;
        }
        return false;
    }
}
