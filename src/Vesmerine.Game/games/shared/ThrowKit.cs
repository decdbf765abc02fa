/*
 * Builds the objects that throwing toys set up in their scenes: physics balls, the pool holding
 * them, particle bursts and two pieces of interface. A toy calls Ball first and hands the result
 * to Pool, which registers it as the prefab for one pool type. Balls start kinematic and wait for
 * ThrowGame.Throw to release them, while their contacts travel through a ContactRelay to the
 * pooled component. Nothing is remembered between calls, so the caller keeps whatever is returned.
 */
using System.Numerics;
using Vesmerine.Game.Games.Desk3D;
using Vesmerine.Game.Shell;
using Vesmerine.Game.UI;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Games.Shared;

/// <summary>Pieces the throwing toys' scenes share: the ball template, the pool, bursts of particles and the counter.</summary>
public static class ThrowKit
{
    /// <summary>A ball template (inactive) with its mesh, collider, body and contact relay; <typeparamref name="T"/> is its pooled component.</summary>
    public static T Ball<T>(Transform parent, string name, string tag, float radius, float mass, Mesh mesh, Material mat) where T : PoolObjBase, new()
    {
        var go = MeshKit.Empty(name, parent);
        // Must equal the toy's BallTag: ThrowGame.Throw compares the tag of the collider its ray
        // hits and ignores the swipe on a mismatch.
        go.tag = tag;
        var look = MeshKit.Part("Look", go.transform, mesh, mat);
        // The tilt (radians) is on the child alone, so the mesh looks turned while the body's own
        // rotation is left as it was.
        look.transform.localRotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0.3f, 0.2f);
        go.AddComponent<SphereCollider>().radius = radius;
        go.AddComponent<Rigidbody>();
        var rb = go.GetComponent<Rigidbody>();
        rb.mass = mass;
        // Holds the ball still against gravity and knocks until Throw clears the flag, just before
        // its impulse.
        rb.isKinematic = true;
        rb.angularDrag = 0.08f;
        rb.interpolation = RigidbodyInterpolation.Interpolate;
        // A quick swipe in the default style gives strength 25 along a vector up to 2 long, an
        // impulse of up to 50. Sweeping the motion keeps a light ball from passing through a thin
        // collider between two physics steps.
        rb.collisionDetectionMode = CollisionDetectionMode.Continuous;
        go.GetComponent<SphereCollider>().sharedMaterial = new PhysicMaterial("ball") { bounciness = 0.55f, dynamicFriction = 0.5f };
        var ball = go.AddComponent<T>();
        // T has to implement IContactListener to hear its contacts. The type constraint does not
        // demand it, and the relay silently drops the calls when its cast fails.
        go.AddComponent<ContactRelay>().listener = ball;
        return ball;
    }

    /// <summary>The scene's object pool with one kind of ball.</summary>
    public static ObjectPool Pool(Transform root, PoolObjType type, PoolObjBase template, int size)
    {
        var go = MeshKit.Empty("ObjectPool", root);
        var pool = go.AddComponent<ObjectPool>();
        // The template and its pool entry carry the same type, so a ball can be matched to the
        // pool it belongs to.
        template.thisType = type;
        pool.pools.Add(new Pool { tag = type, prefab = template, size = size });
        return pool;
    }

    /// <summary>
    /// Each look has its own case in Burst; a value added without one would get only the shared
    /// settings.
    /// </summary>
    public enum BurstLook { Confetti, Droplets, Glints, Paint }

    /// <summary>A one-shot burst that waits until played (or, as a template, plays once and goes away).</summary>
    public static ParticleSystem Burst(Transform parent, string name, BurstLook look, Color tint, int count, bool template = false)
    {
        var go = MeshKit.Empty(name, parent);
        var ps = go.AddComponent<ParticleSystem>();
        ps.main.loop = false;
        ps.main.duration = 0.1f;
        // A template's copy plays as soon as it wakes; any other burst stays silent until the
        // caller plays it.
        ps.main.playOnAwake = template;
        // Particles already in flight stay on their course when the emitter moves.
        ps.main.simulationSpace = ParticleSimulationSpace.World;
        // Leaves room for a replay while the last burst is still alive: a count of 30 allows 60
        // particles.
        ps.main.maxParticles = count * 2;
        // With no steady rate, the single burst at time 0 is the whole emission.
        ps.emission.rateOverTime = 0;
        ps.emission.AddBurst(0f, count);
        // Confetti and glints keep this sphere; droplets and paint replace it below.
        ps.shape.shapeType = ParticleShapeType.Sphere;
        if (template) ps.main.stopAction = ParticleStopAction.Destroy;
        switch (look)
        {
            case BurstLook.Confetti:
                ps.main.startLifetime = new ParticleRange(1.2f, 2f);
                ps.main.startSpeed = new ParticleRange(2f, 5f);
                ps.main.startSize = new ParticleRange(0.08f, 0.16f);
                ps.main.gravity = new Vector3(0, -3f, 0);
                ps.main.drag = 1.2f;
                ps.main.startRotation = new ParticleRange(0f, MathF.Tau);
                ps.main.angularVelocity = new ParticleRange(-6f, 6f);
                ps.main.startColor = new ParticleGradient((0f, new Color(1f, 0.3f, 0.3f)), (0.25f, new Color(1f, 0.85f, 0.2f)), (0.5f, new Color(0.3f, 0.85f, 0.4f)), (0.75f, new Color(0.3f, 0.6f, 1f)), (1f, new Color(0.9f, 0.4f, 1f)));
                ps.shape.radius = 0.3f;
                ps.renderer.sprite = ParticleSprite.Confetti;
                ps.colorOverLifetime = ParticleGradient.FadeInOut(Color.white, 0f, 0.75f);
                break;
            case BurstLook.Droplets:
                ps.main.startLifetime = new ParticleRange(0.5f, 0.9f);
                ps.main.startSpeed = new ParticleRange(1.2f, 2.8f);
                ps.main.startSize = new ParticleRange(0.04f, 0.09f);
                // Strong enough to bring droplets down within their short life: drag aside, one
                // rising at 2.8 for 0.9 s ends about 1.1 below its start.
                ps.main.gravity = new Vector3(0, -9f, 0);
                ps.main.startColor = new ParticleColor(new Color(0.85f, 0.95f, 1f, 0.9f), new Color(0.6f, 0.8f, 0.95f, 0.8f));
                ps.shape.shapeType = ParticleShapeType.Cone;
                ps.shape.angle = 25f;
                ps.shape.radius = 0.08f;
                ps.renderer.sprite = ParticleSprite.Soft;
                ps.colorOverLifetime = ParticleGradient.FadeInOut(Color.white, 0f, 0.6f);
                break;
            case BurstLook.Glints:
                ps.main.startLifetime = new ParticleRange(0.35f, 0.8f);
                ps.main.startSpeed = new ParticleRange(0.8f, 2.5f);
                ps.main.startSize = new ParticleRange(0.05f, 0.12f);
                ps.main.gravity = new Vector3(0, -5f, 0);
                ps.main.startColor = new ParticleColor(new Color(0.85f, 0.95f, 1f, 1), Color.white);
                ps.shape.radius = 0.1f;
                ps.renderer.blendMode = ParticleBlendMode.Additive;
                ps.renderer.sprite = ParticleSprite.Star;
                ps.colorOverLifetime = ParticleGradient.FadeInOut(Color.white, 0f, 0.4f);
                break;
            case BurstLook.Paint:
                ps.main.startLifetime = new ParticleRange(0.3f, 0.6f);
                ps.main.startSpeed = new ParticleRange(1f, 3f);
                ps.main.startSize = new ParticleRange(0.05f, 0.12f);
                ps.main.gravity = new Vector3(0, -6f, 0);
                // Paint alone uses the tint; the other looks ignore it and bring their own
                // colours.
                ps.main.startColor = tint;
                ps.shape.shapeType = ParticleShapeType.Hemisphere;
                ps.shape.radius = 0.05f;
                ps.renderer.sprite = ParticleSprite.Soft;
                ps.colorOverLifetime = ParticleGradient.FadeInOut(Color.white, 0f, 0.5f);
                break;
        }
        // Additive light sums to the same result in any order, so glints skip the cost of sorting.
        ps.renderer.sortByDistance = look != BurstLook.Glints;
        return ps;
    }

    /// <summary>A counter at the top of the screen: a localised label over a big number; returns the number's text.</summary>
    public static Text Counter(RectTransform panel, string labelKey, string picture)
    {
        var node = UIBuild.Node("Counter", panel, new Vector2(0.5f, 1), new Vector2(0, -270), new Vector2(420, 190));
        UIBuild.Image(node, picture);
        UIBuild.LocalText(UIBuild.Node("Label", node, new Vector2(0.5f, 1), new Vector2(0, -42), new Vector2(380, 60)), labelKey, 40, UIBuild.Rgb(0xFFF1D0));
        // Starts at "0" and is never updated here: the caller writes each new count into the
        // returned text.
        return UIBuild.Text(UIBuild.Node("countText", node, new Vector2(0.5f, 0), new Vector2(0, 62), new Vector2(380, 100)), "0", 80, Color.white);
    }

    /// <summary>A hint along the bottom of the screen.</summary>
    public static void Hint(RectTransform panel, string key, string picture)
    {
        var hint = UIBuild.Node("Hint", panel, new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(760, 110));
        UIBuild.Image(hint, picture);
        UIBuild.LocalText(UIBuild.Fill("Text", hint, 40, 0, 40, 0), key, 42, UIBuild.Rgb(0xFFF1D0));
    }
}
