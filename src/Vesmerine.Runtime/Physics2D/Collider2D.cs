using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Vesmerine.Runtime;

/// <summary>
/// A shape for 2-D physics. It joins the <see cref="Rigidbody2D"/> on the same object, or stands
/// as static scenery when there is none. Sizes are in the object's space and follow its scale.
/// </summary>
public abstract class Collider2D : MonoBehaviour
{
    private Vector2 offsetValue;
    private bool trigger;
    private PhysicsMaterial2D material;
    internal readonly List<Fixture> fixtures = new(1);
    [NonSerialized] internal AetherBody ownBody;       // static body when there is no rigidbody
    [NonSerialized] internal Rigidbody2D attached;
    [NonSerialized] internal PhysicsWorld2D world;
    internal bool dirty = true;
    internal Vector3 builtScale;
    internal Vector2 syncedPos;
    internal float syncedAngle;

    public Vector2 offset { get => offsetValue; set { offsetValue = value; MarkDirty(); } }
    public bool isTrigger { get => trigger; set => trigger = value; }
    public PhysicsMaterial2D sharedMaterial { get => material; set { material = value; ApplyMaterial(); } }
    public float density = 1f;
    public Rigidbody2D attachedRigidbody => attached;
    public float friction => material?.friction ?? 0.4f;
    public float bounciness => material?.bounciness ?? 0f;

    protected void MarkDirty()
    {
        dirty = true;
        world?.MarkDirty(this);
    }

    protected internal override void OnEnable()
    {
        world = PhysicsWorld2D.Get();
        // Back from a pooled object's rest with its body: the shapes are still on the body, as built.
        if (fixtures.Count > 0 && attached != null && attached.body != null && attached.world == world && !dirty) { world.AddColliderKept(this); return; }
        dirty = true;
        world.AddCollider(this);
    }

    protected internal override void OnDisable()
    {
        // The whole object going inactive switches its body off, which takes the shapes out of the
        // simulation; keeping them spares rebuilding them when a pooled object comes back.
        if (!gameObject.activeInHierarchy && attached != null && attached.body != null && !destroyPending) return;
        world?.DetachCollider(this);
    }

    protected internal override void OnDestroy()
    {
        world?.RemoveCollider(this);
        world = null;
    }

    /// <summary>True when the world point lies inside the shape.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        world?.Sync();
        var p = new AVec(point.X, point.Y);
        foreach (var f in fixtures) if (f.TestPoint(ref p)) return true;
        return false;
    }

    internal void ApplyMaterial()
    {
        foreach (var f in fixtures)
        {
            f.Friction = friction;
            f.Restitution = bounciness;
        }
    }

    /// <summary>Adds the shape's fixtures to the body; positions are relative to the body's origin.</summary>
    internal abstract void Build(AetherBody body, Vector2 scale);

    protected Fixture Add(AetherBody body, Shape shape)
    {
        var f = body.CreateFixture(shape);
        f.Tag = this;
        fixtures.Add(f);
        return f;
    }

    protected static AVec V(Vector2 v) => new(v.X, v.Y);
    protected static AVec V(float x, float y) => new(x, y);
}

public sealed class CircleCollider2D : Collider2D
{
    private float r = 0.5f;
    public float radius { get => r; set { r = MathF.Max(1e-4f, value); MarkDirty(); } }

    internal override void Build(AetherBody body, Vector2 scale)
    {
        float s = MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        Add(body, new CircleShape(r * s, density) { Position = V(offset * scale) });
    }
}

public sealed class BoxCollider2D : Collider2D
{
    private Vector2 sz = Vector2.One;
    public Vector2 size { get => sz; set { sz = Vector2.Max(value, new Vector2(1e-4f)); MarkDirty(); } }

    internal override void Build(AetherBody body, Vector2 scale)
    {
        var half = Vector2.Abs(sz * scale) * 0.5f;
        var verts = PolygonTools.CreateRectangle(half.X, half.Y, V(offset * scale), 0);
        Add(body, new PolygonShape(verts, density));
    }
}

/// <summary>A convex outline (counter-clockwise or clockwise, at most eight points).</summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] pts = { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f) };
    public Vector2[] points
    {
        get => (Vector2[])pts.Clone();
        set
        {
            if (value == null || value.Length < 3 || value.Length > 8) throw new ArgumentException("a polygon collider needs 3 to 8 points");
            pts = (Vector2[])value.Clone();
            MarkDirty();
        }
    }

    internal override void Build(AetherBody body, Vector2 scale)
    {
        var v = new Vertices(pts.Length);
        foreach (var p in pts) v.Add(V((p + offset) * scale));
        if (!v.IsCounterClockWise()) v.ForceCounterClockWise();
        Add(body, new PolygonShape(v, density));
    }
}

/// <summary>A chain of segments (walls, floors); it has no inside.</summary>
public sealed class EdgeCollider2D : Collider2D
{
    private Vector2[] pts = { new(-0.5f, 0), new(0.5f, 0) };
    public Vector2[] points
    {
        get => (Vector2[])pts.Clone();
        set
        {
            if (value == null || value.Length < 2) throw new ArgumentException("an edge collider needs at least 2 points");
            pts = (Vector2[])value.Clone();
            MarkDirty();
        }
    }

    internal override void Build(AetherBody body, Vector2 scale)
    {
        for (int i = 0; i + 1 < pts.Length; i++)
            Add(body, new EdgeShape(V((pts[i] + offset) * scale), V((pts[i + 1] + offset) * scale)));
    }
}
