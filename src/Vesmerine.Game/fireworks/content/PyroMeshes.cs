using System.Numerics;
using Vesmerine.Game.Games.Desk3D;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Fireworks;

/// <summary>Meshes of the sandbox made in code: tubes, caps, wrapped boxes, cones, the sky dome and the field.</summary>
public static class PyroMeshes
{
    /// <summary>The side of a cylinder standing on y = 0: u once around (from +z, turning toward +x), v from bottom to top.</summary>
    public static Mesh Tube(float radius, float height, int segments = 20, float uRepeat = 1f, float bottom = 0f)
    {
        var profile = new List<Vector2> { new(radius, bottom), new(radius, bottom + height) };
        return MeshKit.Lathe(profile, segments, aroundY: true, uRepeat: uRepeat);
    }

    /// <summary>A tapering tube (a cone when <paramref name="top"/> is 0).</summary>
    public static Mesh Cone(float radius, float top, float height, int segments = 20, float bottom = 0f) =>
        MeshKit.Lathe(new List<Vector2> { new(radius, bottom), new(top, bottom + height) }, segments, aroundY: true);

    /// <summary>A flat disc facing up at height <paramref name="y"/>, the whole picture mapped onto its square.</summary>
    public static Mesh Disc(float radius, float y = 0f, int segments = 24)
    {
        var v = new Vector3[segments + 2];
        var uv = new Vector2[v.Length];
        var n = new Vector3[v.Length];
        v[0] = new Vector3(0, y, 0); uv[0] = new Vector2(0.5f, 0.5f);
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            v[i + 1] = new Vector3(MathF.Sin(a) * radius, y, MathF.Cos(a) * radius);
            uv[i + 1] = new Vector2(0.5f + MathF.Sin(a) * 0.5f, 0.5f + MathF.Cos(a) * 0.5f);
        }
        for (int i = 0; i < n.Length; i++) n[i] = Vector3.UnitY;
        var t = new int[segments * 3];
        for (int i = 0; i < segments; i++) { t[i * 3] = 0; t[i * 3 + 1] = i + 1; t[i * 3 + 2] = i + 2; }
        return Finish(new Mesh { name = "disc", vertices = v, uv = uv, normals = n, triangles = t });
    }

    /// <summary>
    /// A box standing on y = 0 whose four sides share one wrapper picture (u runs once around, v from bottom to
    /// top) and whose top is a second part with the whole of its own picture.
    /// </summary>
    public static Mesh WrappedBox(Vector3 size)
    {
        var h = size / 2;
        var v = new List<Vector3>(); var n = new List<Vector3>(); var uv = new List<Vector2>(); var t = new List<int>();
        float perimeter = 2 * (size.X + size.Z), u = 0;
        // Corners round the box, counter-clockwise seen from above, starting at the front left.
        Vector3[] c = [new(-h.X, 0, -h.Z), new(h.X, 0, -h.Z), new(h.X, 0, h.Z), new(-h.X, 0, h.Z)];
        for (int s = 0; s < 4; s++)
        {
            var a = c[s]; var b = c[(s + 1) % 4];
            float len = Vector3.Distance(a, b);
            var normal = Vector3.Normalize(Vector3.Cross(b - a, Vector3.UnitY));
            int i0 = v.Count;
            v.Add(a); v.Add(b); v.Add(b + new Vector3(0, size.Y, 0)); v.Add(a + new Vector3(0, size.Y, 0));
            float u0 = u / perimeter, u1 = (u + len) / perimeter;
            uv.Add(new(u0, 0)); uv.Add(new(u1, 0)); uv.Add(new(u1, 1)); uv.Add(new(u0, 1));
            for (int k = 0; k < 4; k++) n.Add(-normal);
            t.Add(i0); t.Add(i0 + 2); t.Add(i0 + 1); t.Add(i0); t.Add(i0 + 3); t.Add(i0 + 2);
            u += len;
        }
        int topStart = t.Count;
        int j = v.Count;
        v.Add(new(-h.X, size.Y, -h.Z)); v.Add(new(h.X, size.Y, -h.Z)); v.Add(new(h.X, size.Y, h.Z)); v.Add(new(-h.X, size.Y, h.Z));
        uv.Add(new(0, 0)); uv.Add(new(1, 0)); uv.Add(new(1, 1)); uv.Add(new(0, 1));
        for (int k = 0; k < 4; k++) n.Add(Vector3.UnitY);
        t.Add(j); t.Add(j + 2); t.Add(j + 1); t.Add(j); t.Add(j + 3); t.Add(j + 2);
        var m = new Mesh { name = "wrappedBox", vertices = v.ToArray(), normals = n.ToArray(), uv = uv.ToArray(), triangles = t.ToArray(), subMeshStarts = [0, topStart] };
        m.RecalculateBounds();
        m.MarkChanged();
        return m;
    }

    /// <summary>The inside of a sphere's upper part round the origin, for the sky: v from <paramref name="below"/>° under the horizon (0) to the zenith (1).</summary>
    public static Mesh SkyDome(float radius, float below, int segments = 32, int rings = 12)
    {
        var profile = new List<Vector2>();
        for (int i = 0; i <= rings; i++)
        {
            float el = (-below + (90f + below) * i / rings) * Mathf.Deg2Rad;
            profile.Add(new Vector2(MathF.Cos(el) * radius, MathF.Sin(el) * radius));
        }
        profile[^1] = new Vector2(0.001f, radius);
        return MeshKit.Lathe(profile, segments, aroundY: true);
    }

    /// <summary>
    /// The field: a square of n × n cells, the texture repeating every <paramref name="tile"/> metres, darker toward
    /// its edges so that it fades into the night.
    /// </summary>
    public static Mesh Field(float size, int n, float tile, float fadeFrom, float fadeTo)
    {
        var v = new Vector3[(n + 1) * (n + 1)];
        var uv = new Vector2[v.Length];
        var col = new Color[v.Length];
        var nn = new Vector3[v.Length];
        for (int i = 0; i <= n; i++)
            for (int j = 0; j <= n; j++)
            {
                // Cells shrink toward the middle, where the camera looks closely.
                float fx = j / (float)n * 2 - 1, fz = i / (float)n * 2 - 1;
                float x = MathF.Sign(fx) * fx * fx * size / 2, z = MathF.Sign(fz) * fz * fz * size / 2;
                int k = i * (n + 1) + j;
                v[k] = new Vector3(x, 0, z);
                nn[k] = Vector3.UnitY;
                uv[k] = new Vector2(x / tile, z / tile);
                float d = MathF.Sqrt(x * x + z * z);
                float b = 1f - 0.8f * Mathf.Clamp01((d - fadeFrom) / (fadeTo - fadeFrom));
                col[k] = new Color(b, b, b, 1);
            }
        var t = new int[n * n * 6];
        int w = 0;
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                int a = i * (n + 1) + j, b = a + 1, c = a + n + 1, e = c + 1;
                t[w++] = a; t[w++] = c; t[w++] = b; t[w++] = b; t[w++] = c; t[w++] = e;
            }
        return Finish(new Mesh { name = "field", vertices = v, normals = nn, uv = uv, colors = col, triangles = t });
    }

    /// <summary>A flat square lying on the ground (for scorch marks, shadows and the pad), facing up.</summary>
    public static Mesh GroundQuad(float size) => MeshKit.Floor(size, size);

    private static Mesh Finish(Mesh m)
    {
        m.RecalculateBounds();
        m.MarkChanged();
        return m;
    }
}
