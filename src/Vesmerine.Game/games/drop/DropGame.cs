using System.Numerics;
using Vesmerine.Game.Games.ToyKit;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Games.Drop;

/// <summary>
/// Drop things into water: a tap above the pond lets fall a duck, an apple, a beach ball, a pebble or a starfish;
/// each hits the water with a splash and floats or sinks.
/// </summary>
public sealed class DropGame : GameBase
{
    public const string DropTag = "DropObj";
    /// <summary>Things kept in the pond at once; the oldest goes when another falls in.</summary>
    public const int MaxObjects = 14;

    public Camera cam;
    /// <summary>The five things to drop.</summary>
    public List<GameObject> objs = new();
    /// <summary>Things in play, oldest first.</summary>
    public readonly List<GameObject> dropped = new();
    private readonly List<GameObject> spare = new();
    private readonly List<Collider2D> hits = new();

    protected override void Update()
    {
        if (ToyPointer.PressedOnToy()) TapAt(ToyPointer.Screen);
        // Anything that has left the screen is put away for reuse.
        for (int i = dropped.Count - 1; i >= 0; i--)
        {
            var o = dropped[i];
            if (o.transform.position.Y > -7f && MathF.Abs(o.transform.position.X) < 5f) continue;
            Retire(i);
        }
    }

    /// <summary>Drops a random thing where the screen point lies over the air above the pond; false elsewhere.</summary>
    public bool TapAt(Vector2 screen)
    {
        var c = cam != null ? cam : Camera.main;
        if (c == null || objs.Count == 0) return false;
        var w = c.ScreenToWorldPoint(new Vector3(screen, 0));
        Physics2D.OverlapCircle(new Vector2(w.X, w.Y), 0.001f, hits);
        bool air = false;
        foreach (var h in hits) if (h != null && h.name == "DropGame") air = true;
        if (!air) return false;
        Drop(Runtime.Random.Range(0, objs.Count), new Vector3(w.X, w.Y, 0));
        return true;
    }

    /// <summary>Lets thing <paramref name="kind"/> fall from <paramref name="at"/>, upright and at rest.</summary>
    public GameObject Drop(int kind, Vector3 at)
    {
        if (dropped.Count >= MaxObjects) Retire(0);
        GameObject o = null;
        for (int i = 0; i < spare.Count; i++)
        {
            if (spare[i].name != objs[kind].name) continue;
            o = spare[i];
            spare.RemoveAt(i);
            break;
        }
        if (o == null)
        {
            o = Instantiate(objs[kind], transform);
            o.name = objs[kind].name;
        }
        o.transform.position = at;
        o.transform.rotation = Quaternion.Identity;
        var rb = o.GetComponent<Rigidbody2D>();
        if (rb != null)
        {
            rb.velocity = Vector2.Zero;
            rb.angularVelocity = Runtime.Random.Range(-40f, 40f);
        }
        o.SetActive(true);
        dropped.Add(o);
        return o;
    }

    private void Retire(int i)
    {
        var o = dropped[i];
        dropped.RemoveAt(i);
        o.SetActive(false);
        spare.Add(o);
    }
}

/// <summary>
/// The pond's water: a thing tagged for dropping that enters it splashes with a sound; while inside it is held up
/// by its buoyancy and slowed by the water.
/// </summary>
public sealed class WaterSpa : PhysicsBehaviour
{
    /// <summary>The splash, emitted where a thing hits the water.</summary>
    public ParticleSystem particle;
    public ParticleSystem ripple;
    public float surfaceY = -1.2f;
    /// <summary>Splashes so far (for tests and diagnostics).</summary>
    public int splashes;
    private readonly List<Floater> inside = new();

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.CompareTag(DropGame.DropTag)) return;
        var f = other.GetComponent<Floater>();
        if (f != null && !inside.Contains(f)) inside.Add(f);
        // Only the first touch of the surface splashes (a floating thing bobbing in and out stays quiet).
        if (f != null && f.wet) return;
        if (f != null) f.wet = true;
        splashes++;
        AudioManager.instance?.PlaySoundByType(SE_Type.DropGame_进水, false);
        var p = other.transform.position;
        var at = new Vector3(p.X, surfaceY, p.Z);
        float speed = other.attachedRigidbody != null ? MathF.Abs(other.attachedRigidbody.velocity.Y) : 4f;
        int drops = Math.Clamp((int)(speed * 4), 10, 40);
        particle?.Emit(ParticleEmitParams.At(at), drops);
        ripple?.Emit(ParticleEmitParams.At(at), 1);
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        var f = other.GetComponent<Floater>();
        if (f != null) inside.Remove(f);
    }

    protected override void FixedUpdate()
    {
        float g = MathF.Abs(Physics2D.gravity.Y);
        for (int i = inside.Count - 1; i >= 0; i--)
        {
            var f = inside[i];
            if (f == null || f.destroyed || !f.gameObject.activeInHierarchy) { inside.RemoveAt(i); continue; }
            var rb = f.body;
            if (rb == null) continue;
            float depth = surfaceY - f.transform.position.Y;
            float submerged = Math.Clamp(depth / (2 * f.radius) + 0.5f, 0f, 1f);
            rb.AddForce(new Vector2(0, rb.mass * g * f.buoyancy * submerged));
            // Water drag, stronger the deeper it sits.
            rb.AddForce(-rb.velocity * rb.mass * 2.2f * submerged);
            rb.angularVelocity *= 1f - 0.05f * submerged;
        }
    }
}

/// <summary>How a dropped thing behaves in water: more than 1 floats, less sinks.</summary>
public sealed class Floater : MonoBehaviour
{
    public float buoyancy = 1.5f, radius = 0.4f;
    public Rigidbody2D body;
    /// <summary>Set once it has splashed into the water.</summary>
    public bool wet;

    protected override void OnEnable() => wet = false;
}
