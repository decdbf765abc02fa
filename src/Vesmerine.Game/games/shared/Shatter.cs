using System.Numerics;
using Vesmerine.Game.Games.Desk3D;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Games.Shared;

/// <summary>One piece of a broken vessel: its mesh about its own centre, where that centre lies in the vessel, and its size.</summary>
public readonly record struct Shard(Mesh mesh, Vector3 centre, Vector3 size);

/// <summary>
/// Vessels made to break: a surface of revolution (a bottle, a glass, a cup) cut into irregular pieces that tile it
/// exactly, so the whole vessel is drawn as its pieces and nothing changes on screen until they fly apart.
/// </summary>
public static class Shatter
{
    /// <summary>
    /// Cuts the surface turned about y from <paramref name="profile"/> (radius, height) into about
    /// <paramref name="pieces"/> pieces: each cell of a fine grid goes to the nearest of that many random seeds on the
    /// surface, so the cracks run crooked. Pieces have a wall <paramref name="wall"/> thick (an inner skin facing in)
    /// and texture coordinates of the whole vessel (u around, v along the profile).
    /// </summary>
    public static List<Shard> Lathe(IReadOnlyList<Vector2> profile, int pieces, float wall, int seed, int segments = 40)
    {
        int rows = profile.Count;
        // Where each profile point lies along the outline, for seeds spread evenly over the surface.
        var along = new float[rows];
        for (int i = 1; i < rows; i++) along[i] = along[i - 1] + Vector2.Distance(profile[i], profile[i - 1]);
        float total = MathF.Max(1e-4f, along[rows - 1]);
        var rnd = new System.Random(seed);
        var seeds = new Vector2[Math.Max(1, pieces)];
        for (int k = 0; k < seeds.Length; k++) seeds[k] = new Vector2((float)rnd.NextDouble(), (float)rnd.NextDouble());

        // Each cell (profile step i, sector j) goes to the nearest seed in (around, along) space, around wrapping.
        float aspect = total / MathF.Max(1e-4f, MaxRadius(profile) * MathF.Tau);
        var owner = new int[(rows - 1) * segments];
        for (int i = 0; i + 1 < rows; i++)
            for (int j = 0; j < segments; j++)
            {
                var c = new Vector2((j + 0.5f) / segments, (along[i] + along[i + 1]) * 0.5f / total);
                int best = 0; float bestD = float.MaxValue;
                for (int k = 0; k < seeds.Length; k++)
                {
                    float du = MathF.Abs(c.X - seeds[k].X); du = MathF.Min(du, 1 - du);
                    float dv = (c.Y - seeds[k].Y) * aspect;
                    float d = du * du + dv * dv;
                    if (d < bestD) { bestD = d; best = k; }
                }
                owner[i * segments + j] = best;
            }

        var result = new List<Shard>();
        for (int k = 0; k < seeds.Length; k++)
        {
            var v = new List<Vector3>(); var n = new List<Vector3>(); var uv = new List<Vector2>(); var t = new List<int>();
            for (int i = 0; i + 1 < rows; i++)
                for (int j = 0; j < segments; j++)
                {
                    if (owner[i * segments + j] != k) continue;
                    Cell(profile, along, total, i, j, segments, wall, v, n, uv, t);
                }
            if (v.Count == 0) continue;
            var min = v[0]; var max = v[0];
            foreach (var p in v) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
            var centre = (min + max) * 0.5f;
            for (int q = 0; q < v.Count; q++) v[q] -= centre;
            var mesh = new Mesh { name = "shard", vertices = v.ToArray(), normals = n.ToArray(), uv = uv.ToArray(), triangles = t.ToArray() };
            mesh.RecalculateBounds();
            mesh.MarkChanged();
            result.Add(new Shard(mesh, centre, Vector3.Max(max - min, new Vector3(wall * 2))));
        }
        return result;
    }

    private static float MaxRadius(IReadOnlyList<Vector2> profile)
    {
        float r = 0;
        foreach (var p in profile) r = MathF.Max(r, p.X);
        return r;
    }

    /// <summary>One cell: the outer face, the inner face a wall's thickness in, both with their own normals.</summary>
    private static void Cell(IReadOnlyList<Vector2> profile, float[] along, float total, int i, int j, int segments, float wall,
        List<Vector3> v, List<Vector3> n, List<Vector2> uv, List<int> t)
    {
        float a0 = j * MathF.Tau / segments, a1 = (j + 1) * MathF.Tau / segments;
        var p0 = profile[i]; var p1 = profile[i + 1];
        // The outline's own normal in the (radius, height) plane, pointing away from the axis.
        var d = p1 - p0;
        var pn = d.LengthSquared() > 1e-12f ? Vector2.Normalize(new Vector2(d.Y, -d.X)) : new Vector2(1, 0);
        if (pn.X < 0 || (pn.X == 0 && pn.Y < 0 && p0.X > 0)) pn = -pn;
        Vector3 P(Vector2 pr, float a, float inset) => new(MathF.Sin(a) * MathF.Max(0, pr.X - inset * pn.X), pr.Y - inset * pn.Y, MathF.Cos(a) * MathF.Max(0, pr.X - inset * pn.X));
        Vector3 N(float a) => new(MathF.Sin(a) * pn.X, pn.Y, MathF.Cos(a) * pn.X);
        float u0 = (float)j / segments, u1 = (float)(j + 1) / segments, v0 = along[i] / total, v1 = along[i + 1] / total;
        for (int side = 0; side < 2; side++)
        {
            float inset = side == 0 ? 0 : wall;
            int b = v.Count;
            v.Add(P(p0, a0, inset)); v.Add(P(p0, a1, inset)); v.Add(P(p1, a0, inset)); v.Add(P(p1, a1, inset));
            var n0 = N(a0); var n1 = N(a1);
            if (side == 1) { n0 = -n0; n1 = -n1; }
            n.Add(n0); n.Add(n1); n.Add(n0); n.Add(n1);
            uv.Add(new Vector2(u0, v0)); uv.Add(new Vector2(u1, v0)); uv.Add(new Vector2(u0, v1)); uv.Add(new Vector2(u1, v1));
            if (side == 0) { t.Add(b); t.Add(b + 1); t.Add(b + 2); t.Add(b + 1); t.Add(b + 3); t.Add(b + 2); }
            else { t.Add(b); t.Add(b + 2); t.Add(b + 1); t.Add(b + 1); t.Add(b + 2); t.Add(b + 3); }
        }
    }

    /// <summary>
    /// Builds the pieces under <paramref name="parent"/> (an object on the toy layer): each a drawn piece with a small
    /// box collider and a kinematic body, so the vessel stands still until <see cref="ShardSet.Break"/> lets them go.
    /// The parent gets the <see cref="ShardSet"/> that knows them and where they belong.
    /// </summary>
    public static ShardSet Build(Transform parent, List<Shard> shards, Material mat, float pieceMass = 0.05f)
    {
        var set = parent.gameObject.AddComponent<ShardSet>();
        for (int i = 0; i < shards.Count; i++)
        {
            var s = shards[i];
            var go = MeshKit.Part("Shard" + i, parent, s.mesh, mat);
            go.transform.localPosition = s.centre;
            var box = go.AddComponent<BoxCollider>();
            // Slightly smaller than the piece, so neighbours do not start out pressed into each other.
            box.size = s.size * 0.8f;
            set.Add(go.AddComponent<Rigidbody>(), pieceMass);
        }
        return set;
    }

    /// <summary>Lets the pieces fall apart: each becomes dynamic and flies out from <paramref name="centre"/> with a push of about <paramref name="push"/> metres per second.</summary>
    public static void Break(List<Rigidbody> pieces, Vector3 centre, float push, Vector3 extra = default)
    {
        for (int i = 0; i < pieces.Count; i++)
        {
            var rb = pieces[i];
            if (rb == null || rb.destroyed) continue;
            rb.isKinematic = false;
            var d = rb.transform.position - centre;
            d.Y *= 0.3f;
            var dir = d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : Vector3.UnitY;
            float k = push * Runtime.Random.Range(0.6f, 1.2f);
            rb.AddForce(dir * k + extra, ForceMode.VelocityChange);
            rb.AddTorque(Runtime.Random.insideUnitSphere * 12f, ForceMode.VelocityChange);
        }
    }
}

/// <summary>
/// The pieces of a breakable vessel and where each belongs, so a broken vessel put away can come back whole (the
/// toys keep their vessels rather than making new ones, which would make garbage at every row or set).
/// </summary>
public sealed class ShardSet : MonoBehaviour
{
    public List<Rigidbody> pieces = new();
    public List<Vector3> restPositions = new();
    public List<Quaternion> restRotations = new();

    public void Add(Rigidbody rb, float mass)
    {
        rb.isKinematic = true;
        rb.mass = mass;
        rb.interpolation = RigidbodyInterpolation.Interpolate;
        pieces.Add(rb);
        restPositions.Add(rb.transform.localPosition);
        restRotations.Add(rb.transform.localRotation);
    }

    public void Break(Vector3 centre, float push, Vector3 extra = default) => Shatter.Break(pieces, centre, push, extra);

    /// <summary>Every piece back in its place, held still again (call while the vessel is put away).</summary>
    public void Restore()
    {
        for (int i = 0; i < pieces.Count; i++)
        {
            var rb = pieces[i];
            if (rb == null || rb.destroyed) continue;
            rb.isKinematic = true;
            rb.transform.localPosition = restPositions[i];
            rb.transform.localRotation = restRotations[i];
        }
    }
}
