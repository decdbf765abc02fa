/*
 * Plays short burst effects from objects that Build makes in advance. Spawn takes an idle effect,
 * or the oldest when all are running, and gives its shreds new directions, spins and a colour.
 * Update then ages the running effects, moves their shreds and switches an effect off once it
 * reaches Life, while Apply sets whatever follows from age alone. An age below zero marks an
 * effect as idle, and ActiveCount has to change together with that mark.
 */
using System.Numerics;
using Vesmerine.Runtime;
using Random = Vesmerine.Runtime.Random;

namespace Vesmerine.Game.Games.Balloons;

/// <summary>
/// A fixed set of burst effects (a flash and a ring of rubber shreds), made once and reused, so
/// bursting balloons allocates nothing. When every burst is busy the oldest one is restarted.
/// </summary>
public sealed class BalloonBurstPool : MonoBehaviour
{
    public const int Bursts = 8, ShredsPerBurst = 9;
    public const float Life = 0.6f;

    private sealed class BurstFx
    {
        public RectTransform root;
        public Image flash;
        public readonly RectTransform[] shreds = new RectTransform[ShredsPerBurst];
        public readonly Image[] shredImgs = new Image[ShredsPerBurst];
        public readonly Vector2[] velocity = new Vector2[ShredsPerBurst];
        public readonly float[] spin = new float[ShredsPerBurst];
        /// <summary>
        /// Seconds since the burst began; -1 while idle.
        /// </summary>
        public float age = -1;
    }

    private readonly BurstFx[] pool = new BurstFx[Bursts];
    public int ActiveCount { get; private set; }

    /// <summary>Builds the pool under <paramref name="parent"/>; called by the scene while it is built.</summary>
    public void Build(RectTransform parent, Sprite flash, Sprite shred)
    {
        for (int i = 0; i < Bursts; i++)
        {
            var fx = new BurstFx();
            fx.root = UI.UIBuild.Node("Burst" + i, parent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
            fx.flash = UI.UIBuild.Image(UI.UIBuild.Node("Flash", fx.root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(260, 260)), flash);
            for (int k = 0; k < ShredsPerBurst; k++)
            {
                fx.shreds[k] = UI.UIBuild.Node("Shred" + k, fx.root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40, 40));
                fx.shredImgs[k] = UI.UIBuild.Image(fx.shreds[k], shred);
            }
            fx.root.gameObject.SetActive(false);
            pool[i] = fx;
        }
    }

    /// <summary>
    /// The position is measured from the centre of the parent given to Build. Before Build the
    /// entries are null and the call does nothing.
    /// </summary>
    public void Spawn(Vector2 anchoredPos, Color colour)
    {
        BurstFx pick = null;
        foreach (var fx in pool)
        {
            if (fx == null) return;
            if (fx.age < 0) { pick = fx; break; }
            // Reached while no idle effect has been found, so pick ends as the one with the
            // greatest age.
            if (pick == null || fx.age > pick.age) pick = fx;
        }
        if (pick == null) return;
        // A restarted effect is already counted, so only an idle one raises the count.
        if (pick.age < 0) ActiveCount++;
        pick.age = 0;
        pick.root.anchoredPosition = anchoredPos;
        // Moves the newest burst in front of the others.
        pick.root.SetAsLastSibling();
        pick.root.gameObject.SetActive(true);
        for (int k = 0; k < ShredsPerBurst; k++)
        {
            // Nine shreds start 40 degrees apart, each turned by up to about 14 degrees so the
            // ring looks uneven.
            float a = k * MathF.Tau / ShredsPerBurst + Random.Range(-0.25f, 0.25f);
            float speed = Random.Range(520f, 900f);
            pick.velocity[k] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * speed;
            pick.spin[k] = Random.Range(-720f, 720f);
            pick.shreds[k].anchoredPosition = Vector2.Zero;
            pick.shredImgs[k].color = colour;
        }
        // Sets the first pose at once; otherwise a reused effect could show the scale, fade and
        // rotation of its last run until the next Update.
        Apply(pick, 0);
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        for (int i = 0; i < pool.Length; i++)
        {
            var fx = pool[i];
            if (fx == null || fx.age < 0) continue;
            fx.age += dt;
            if (fx.age >= Life)
            {
                fx.age = -1;
                fx.root.gameObject.SetActive(false);
                ActiveCount--;
                continue;
            }
            for (int k = 0; k < ShredsPerBurst; k++)
            {
                // Sideways speed is damped while gravity pulls down: with dt 0.02, X keeps 95% and
                // Y drops by 44.
                fx.velocity[k] = new Vector2(fx.velocity[k].X * (1 - 2.5f * dt), fx.velocity[k].Y - 2200f * dt);
                fx.shreds[k].anchoredPosition += fx.velocity[k] * dt;
            }
            Apply(fx, fx.age);
        }
    }

    private static void Apply(BurstFx fx, float age)
    {
        // The flash is fully grown at t 0.25 and gone by about 0.31, while the shreds stay opaque
        // until 0.6. At age 0.48, t is 0.8 and the shreds have alpha 0.5.
        float t = age / Life;
        fx.flash.transform.localScale = new Vector3(0.5f + 1.1f * MathF.Min(1, t * 4));
        fx.flash.color = new Color(1, 1, 1, MathF.Max(0, 1 - t * 3.2f));
        float alpha = t < 0.6f ? 1 : 1 - (t - 0.6f) / 0.4f;
        for (int k = 0; k < ShredsPerBurst; k++)
        {
            var c = fx.shredImgs[k].color;
            fx.shredImgs[k].color = new Color(c.r, c.g, c.b, alpha);
            // The angle comes from the total age, not from the last frame, so nothing has to be
            // reset between runs.
            fx.shreds[k].localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, fx.spin[k] * age * MathF.PI / 180f);
        }
    }
}
