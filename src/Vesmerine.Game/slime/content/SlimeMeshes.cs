/*
 * Builds the small bead meshes in code, each from its name. Make picks a builder and gives it
 * fixed sizes; the builder fills lists of positions, normals and triangle indices, and Finish
 * turns these into a Mesh with texture coordinates and bounds. Positions and normals have to be
 * added in step, because one index addresses both. No builder adds a face that looks towards +z.
 * Nothing is cached here, so each successful call yields a new Mesh.
 */
using System.Numerics;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Slime.Content;

/// <summary>
/// The bead templates ("Meshes/" + name): small low-poly shapes about 0.2 units across, facing the viewer (−z).
/// They are copied once per bead into the combined bead mesh every frame, so they stay light.
/// </summary>
public static class SlimeMeshes
{
    /// <summary>
    /// Each name here has an arm in Make; a name added only to this list would get null from it.
    /// </summary>
    public static readonly string[] Names = ["sphere", "pearl", "foam", "star", "heart", "cube", "flake"];

    /// <summary>
    /// The match is exact and case-sensitive, and an unknown name gives null instead of an
    /// exception. Sizes are radii or half extents: the cube's 0.07 makes edges 0.14 long.
    /// </summary>
    public static Mesh Make(string name) => name switch
    {
        "sphere" => Sphere(name, 0.085f, 6, 2, 0f, 1),
        "pearl" => Sphere(name, 0.065f, 5, 2, 0f, 2),
        "foam" => Sphere(name, 0.075f, 5, 2, 0.25f, 3),
        "star" => Extrude(name, StarOutline(0.11f, 0.05f, 5), 0.035f),
        "heart" => Extrude(name, HeartOutline(0.1f, 8), 0.035f),
        "cube" => Cube(name, 0.07f),
        "flake" => Flake(name, 0.12f),
        _ => null,
    };

    private static Mesh Finish(string name, List<Vector3> v, List<Vector3> n, List<int> t)
    {
        // Texture coordinates are a flat projection along z, centred on 0.5: x = 0.1 gives u =
        // 0.7. Depth is ignored, so on the cube's left and right faces u stays constant.
        var uv = new Vector2[v.Count];
        for (int i = 0; i < uv.Length; i++) uv[i] = new Vector2(0.5f + v[i].X * 2f, 0.5f + v[i].Y * 2f);
        var m = new Mesh { name = name, vertices = v.ToArray(), normals = n.ToArray(), uv = uv, triangles = t.ToArray() };
        m.RecalculateBounds();
        return m;
    }

    private static Mesh Sphere(string name, float r, int seg, int rings, float jitter, int seed)
    {
        var v = new List<Vector3>(); var n = new List<Vector3>(); var t = new List<int>();
        // The fixed seed gives the same bumps on each build, so a jittered bead keeps its shape
        // between calls.
        var rng = new System.Random(seed);
        for (int y = 0; y <= rings; y++)
        {
            // Only the half that faces the viewer (−z): beads never turn far enough to show their backs.
            float th = 0.5f * MathF.PI * y / rings;
            for (int x = 0; x <= seg; x++)
            {
                float ph = 2f * MathF.PI * x / seg;
                var dir = new Vector3(MathF.Sin(th) * MathF.Cos(ph), MathF.Sin(th) * MathF.Sin(ph), -MathF.Cos(th));
                // Jitter moves the radius by at most half its value either way: foam with 0.25
                // stays between 0.875 and 1.125 times r. The last column draws no random number,
                // since its position is overwritten below. The normal stays the unjittered
                // direction.
                float rr = r * (1f + (x == seg ? 0f : jitter * ((float)rng.NextDouble() - 0.5f)));
                v.Add(dir * rr);
                n.Add(dir);
            }
        }
        // Seam vertices share the first column's radius so the shape stays closed.
        for (int y = 0; y <= rings; y++) v[y * (seg + 1) + seg] = v[y * (seg + 1)];
        for (int y = 0; y < rings; y++)
            for (int x = 0; x < seg; x++)
            {
                // Each row holds seg + 1 vertices, so b sits directly one ring below a. With 6
                // segments and 2 rings that is 21 vertices and 24 triangles.
                int a = y * (seg + 1) + x, b = a + seg + 1;
                t.Add(a); t.Add(b); t.Add(a + 1);
                t.Add(a + 1); t.Add(b); t.Add(b + 1);
            }
        return Finish(name, v, n, t);
    }

    private static Mesh Cube(string name, float h)
    {
        var v = new List<Vector3>(); var n = new List<Vector3>(); var t = new List<int>();
        // Five faces only: +z is left out because it would point away from the viewer.
        Vector3[] normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, -Vector3.UnitZ];
        foreach (var nn in normals)
        {
            // The helper axis u must not be parallel to the normal, or the cross product would be
            // zero and the face would collapse to a line. Faces along Y therefore use X, the
            // others Y.
            Vector3 u = MathF.Abs(nn.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            Vector3 w = Vector3.Cross(nn, u);
            // Four fresh vertices per face, 20 in all, let neighbouring faces keep their own flat
            // normals at shared corners.
            int b = v.Count;
            v.Add((nn - u - w) * h); v.Add((nn + u - w) * h); v.Add((nn + u + w) * h); v.Add((nn - u + w) * h);
            for (int k = 0; k < 4; k++) n.Add(nn);
            t.Add(b); t.Add(b + 1); t.Add(b + 2); t.Add(b); t.Add(b + 2); t.Add(b + 3);
        }
        return Finish(name, v, n, t);
    }

    /// <summary>A flat outline given thickness: front and back faces fanned from a raised centre, their normals bent outwards so the rim reads rounded.</summary>
    private static Mesh Extrude(string name, List<Vector2> outline, float depth)
    {
        var v = new List<Vector3>(); var n = new List<Vector3>(); var t = new List<int>();
        int m = outline.Count;
        // The loop runs once, with side 0, so the mesh is a single fan on the viewer's side. For a
        // depth of 0.035 the rim lies at z = -0.0175 and the centre at -0.028.
        for (int side = 0; side < 1; side++)
        {
            float z = side == 0 ? -depth / 2 : depth / 2;
            var nn = side == 0 ? -Vector3.UnitZ : Vector3.UnitZ;
            int c = v.Count;
            v.Add(new Vector3(0, 0, z * 1.6f)); n.Add(nn);
            for (int i = 0; i < m; i++) { v.Add(new Vector3(outline[i], z)); n.Add(Vector3.Normalize(nn + new Vector3(outline[i] * 2f, 0))); }
            for (int i = 0; i < m; i++)
            {
                // The modulo joins the last outline point to the first: with 10 points, i = 9
                // pairs with point 0. The + 1 skips the centre vertex.
                int a = c + 1 + i, b = c + 1 + (i + 1) % m;
                if (side == 0) { t.Add(c); t.Add(b); t.Add(a); } else { t.Add(c); t.Add(a); t.Add(b); }
            }
        }
        return Finish(name, v, n, t);
    }

    private static List<Vector2> StarOutline(float outer, float inner, int points)
    {
        var o = new List<Vector2>();
        for (int i = 0; i < points * 2; i++)
        {
            // Starts at the top and steps by 180 / points degrees, so 5 points give 10 corners 36
            // degrees apart, the even ones on the outer radius.
            float a = MathF.PI / 2 + MathF.PI * i / points;
            float r = i % 2 == 0 ? outer : inner;
            o.Add(new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r));
        }
        return o;
    }

    private static List<Vector2> HeartOutline(float size, int steps)
    {
        var o = new List<Vector2>();
        for (int i = 0; i < steps * 2; i++)
        {
            float t = MathF.PI * 2 * i / (steps * 2);
            float x = 16 * MathF.Pow(MathF.Sin(t), 3);
            float y = 13 * MathF.Cos(t) - 5 * MathF.Cos(2 * t) - 2 * MathF.Cos(3 * t) - MathF.Cos(4 * t);
            // The curve's y runs from -17 to about 12, so adding 2 roughly centres it on the fan's
            // middle. Dividing by 17 brings it within size: the widest x, 16, becomes 0.094 for
            // size 0.1.
            o.Add(new Vector2(x, y + 2f) * (size / 17f));
        }
        return o;
    }

    /// <summary>Three thin diamonds crossing at the centre: a six-armed flake in six triangles.</summary>
    private static Mesh Flake(string name, float r)
    {
        var v = new List<Vector3>(); var n = new List<Vector3>(); var t = new List<int>();
        for (int arm = 0; arm < 3; arm++)
        {
            // Steps of 60 degrees are enough, because each diamond runs through the centre and
            // supplies two opposite arms.
            float a = MathF.PI / 3 * arm;
            var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
            var side = new Vector3(-dir.Y, dir.X, 0f);
            int b = v.Count;
            // The order is tip, side, opposite tip, side, so both triangles share the long
            // diagonal. The side corners sit 0.01 nearer the viewer than the tips, which keeps the
            // diamond from being flat.
            v.Add(dir * r); v.Add(side * (r * 0.16f) + new Vector3(0, 0, -0.01f)); v.Add(-dir * r); v.Add(-side * (r * 0.16f) + new Vector3(0, 0, -0.01f));
            n.Add(Vector3.Normalize(new Vector3(dir.X, dir.Y, -1.5f))); n.Add(new Vector3(0, 0, -1)); n.Add(Vector3.Normalize(new Vector3(-dir.X, -dir.Y, -1.5f))); n.Add(new Vector3(0, 0, -1));
            t.Add(b); t.Add(b + 1); t.Add(b + 2); t.Add(b); t.Add(b + 2); t.Add(b + 3);
        }
        return Finish(name, v, n, t);
    }


}
