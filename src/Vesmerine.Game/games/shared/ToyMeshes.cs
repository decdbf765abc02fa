using System.Numerics;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Games.Shared;

/// <summary>Procedural meshes the 3-D toys share: balls, rings and rounded boxes, with normals and texture coordinates.</summary>
public static class ToyMeshes
{
    /// <summary>
    /// A ball of <paramref name="radius"/> whose texture is a longitude-latitude map: u runs eastward from the
    /// point facing −z (so a map reads the right way round from the front), v from the south pole (0) to the north (1).
    /// </summary>
    public static Mesh Sphere(float radius, int lonSegments = 64, int latSegments = 32)
    {
        int cols = lonSegments + 1, rows = latSegments + 1;
        var v = new Vector3[cols * rows];
        var n = new Vector3[v.Length];
        var uv = new Vector2[v.Length];
        for (int i = 0; i < rows; i++)
        {
            float lat = -MathF.PI / 2 + MathF.PI * i / latSegments;
            float cl = MathF.Cos(lat), sl = MathF.Sin(lat);
            for (int j = 0; j < cols; j++)
            {
                float lon = MathF.Tau * j / lonSegments;
                var d = new Vector3(MathF.Sin(lon) * cl, sl, -MathF.Cos(lon) * cl);
                int k = i * cols + j;
                n[k] = d;
                v[k] = d * radius;
                uv[k] = new Vector2((float)j / lonSegments, (float)i / latSegments);
            }
        }
        var t = new int[lonSegments * latSegments * 6];
        int w = 0;
        for (int i = 0; i < latSegments; i++)
            for (int j = 0; j < lonSegments; j++)
            {
                int a = i * cols + j, b = a + 1, c = a + cols, e = c + 1;
                t[w++] = a; t[w++] = c; t[w++] = b;
                t[w++] = b; t[w++] = c; t[w++] = e;
            }
        return Finish(new Mesh { name = "sphere", vertices = v, normals = n, uv = uv, triangles = t });
    }

    /// <summary>
    /// A tube of radius <paramref name="tube"/> bent along a circle of radius <paramref name="radius"/> in the xy
    /// plane, from <paramref name="fromDeg"/> to <paramref name="toDeg"/> (0 at +x, counter-clockwise).
    /// </summary>
    public static Mesh Arc(float radius, float tube, float fromDeg, float toDeg, int segments = 96, int sides = 16)
    {
        int cols = sides + 1, rows = segments + 1;
        var v = new Vector3[cols * rows];
        var n = new Vector3[v.Length];
        var uv = new Vector2[v.Length];
        for (int i = 0; i < rows; i++)
        {
            float a = (fromDeg + (toDeg - fromDeg) * i / segments) * Mathf.Deg2Rad;
            var centre = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
            for (int j = 0; j < cols; j++)
            {
                float b = MathF.Tau * j / sides;
                var d = centre * MathF.Cos(b) + Vector3.UnitZ * MathF.Sin(b);
                int k = i * cols + j;
                n[k] = d;
                v[k] = centre * radius + d * tube;
                uv[k] = new Vector2((float)i / segments * 8f, (float)j / sides);
            }
        }
        var t = new int[segments * sides * 6];
        int w = 0;
        for (int i = 0; i < segments; i++)
            for (int j = 0; j < sides; j++)
            {
                int p = i * cols + j, q = p + 1, r = p + cols, s = r + 1;
                t[w++] = p; t[w++] = r; t[w++] = q;
                t[w++] = q; t[w++] = r; t[w++] = s;
            }
        return Finish(new Mesh { name = "arc", vertices = v, normals = n, uv = uv, triangles = t });
    }

    /// <summary>
    /// A box of <paramref name="size"/> centred on the origin whose edges are rounded by <paramref name="round"/>
    /// (a rounded cube: every vertex pushed out from the inner box); each face maps the whole texture, seen from outside.
    /// </summary>
    public static Mesh RoundedBox(Vector3 size, float round, int steps = 4)
    {
        var h = size / 2;
        round = MathF.Min(round, MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
        var inner = h - new Vector3(round);
        int per = steps * 2 + 1;
        var v = new List<Vector3>(); var n = new List<Vector3>(); var uv = new List<Vector2>(); var t = new List<int>();
        void Face(Vector3 normal, Vector3 u, Vector3 w)
        {
            int b = v.Count;
            for (int i = 0; i < per; i++)
                for (int j = 0; j < per; j++)
                {
                    // A grid on the face of the unit cube, bunched towards the edges where the rounding bends.
                    float su = Spread(j, per), sw = Spread(i, per);
                    var onCube = (normal + u * su + w * sw) * h;
                    // The nearest point of the inner box: the rounded box is that box grown by `round` all round.
                    var core = Vector3.Clamp(onCube, -inner, inner);
                    var dir = onCube - core;
                    dir = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : normal;
                    // Flat parts stay flat; only the band within `round` of an edge curves.
                    var bent = core + dir * round;
                    v.Add(bent);
                    n.Add(dir);
                    uv.Add(new Vector2((su + 1) / 2, (sw + 1) / 2));
                }
            for (int i = 0; i + 1 < per; i++)
                for (int j = 0; j + 1 < per; j++)
                {
                    int a = b + i * per + j, c = a + per;
                    t.Add(a); t.Add(c); t.Add(a + 1);
                    t.Add(a + 1); t.Add(c); t.Add(c + 1);
                }
        }
        Face(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        Face(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        return Finish(new Mesh { name = "roundedBox", vertices = v.ToArray(), normals = n.ToArray(), uv = uv.ToArray(), triangles = t.ToArray() });
    }

    private static float Spread(int i, int count)
    {
        // -1 .. 1 with the two outermost steps of each side kept near the edge.
        float x = (float)i / (count - 1) * 2 - 1;
        return MathF.Sign(x) * MathF.Pow(MathF.Abs(x), 0.6f);
    }

    private static Mesh Finish(Mesh m)
    {
        m.RecalculateBounds();
        m.MarkChanged();
        return m;
    }
}
