using System.Numerics;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Games.Shared;

/// <summary>
/// Bursts the pieces around it apart once, at start: every 2-D body within <see cref="explosionRadius"/> of the
/// child "Image (7)" is pushed straight away from it with an impulse of 100 × a random strength from 2 to
/// <see cref="explosionForce"/>.
/// </summary>
public sealed class Broke : MonoBehaviour
{
    public const string CentreName = "Image (7)";
    public float explosionForce = 6f;
    public float explosionRadius = 500f;
    public Vector2 explosionPoint;

    private readonly List<Collider2D> near = new();
    private readonly List<Rigidbody2D> pushedBodies = new();

    protected override void Start()
    {
        var centre = transform.Find(CentreName);
        if (centre == null) return;
        Burst(new Vector2(centre.position.X, centre.position.Y));
    }

    /// <summary>Pushes every body within the radius of <paramref name="point"/> away from it; returns how many were pushed.</summary>
    public int Burst(Vector2 point)
    {
        explosionPoint = point;
        // Shapes made this frame must be in the world before it is asked about them.
        Physics2D.SyncTransforms();
        near.Clear();
        Physics2D.OverlapCircle(point, explosionRadius, near);
        pushedBodies.Clear();
        foreach (var c in near)
        {
            var rb = c.attachedRigidbody;
            // A piece made of several shapes is one body: it is pushed once.
            if (rb == null || pushedBodies.Contains(rb)) continue;
            pushedBodies.Add(rb);
            var away = rb.position - point;
            var dir = away.LengthSquared() > 1e-12f ? Vector2.Normalize(away) : Vector2.Zero;
            float r = Vesmerine.Runtime.Random.Range(2f, explosionForce);
            Debug.Log($"Broke: force {r:0.00} on {rb.name}");
            rb.AddForce(dir * r * 100f, ForceMode2D.Impulse);
        }
        return pushedBodies.Count;
    }
}
