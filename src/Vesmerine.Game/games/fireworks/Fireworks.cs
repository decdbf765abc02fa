using System.Numerics;
using Vesmerine.Game.Games.ToyKit;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Games.Fireworks;

/// <summary>
/// Finger fireworks: a held finger is a fizzing, whistling spark; letting go bursts it into a firework there.
/// Bursts come from a pool that grows only when every one is still burning.
/// </summary>
public sealed class Fireworks : GameBase
{
    /// <summary>The spark at the finger (one object moved about).</summary>
    public ParticleSystem trail;
    /// <summary>The burst every pooled one is copied from.</summary>
    public ParticleSystem burst;
    public Camera cam;
    public int initialPoolSize = 10;
    public readonly List<ParticleSystem> explosionPool = new();
    public bool isTouch;
    /// <summary>The colours a burst may take, one drawn for each.</summary>
    public ParticleColor[] palettes = Array.Empty<ParticleColor>();
    /// <summary>Where the pooled bursts live.</summary>
    public Transform poolRoot;
    /// <summary>Bursts set off so far.</summary>
    public int launched;

    protected override void Start()
    {
        base.Start();
        // The scene wires the template after the component is added, so the pool is filled here rather than on waking.
        while (explosionPool.Count < initialPoolSize && burst != null) explosionPool.Add(MakeBurst());
        trail?.gameObject.SetActive(false);
    }

    private ParticleSystem MakeBurst()
    {
        if (burst == null) return null;
        var b = Instantiate(burst, poolRoot != null ? poolRoot : transform);
        b.gameObject.SetActive(false);
        return b;
    }

    private Vector3 World(Vector2 screen)
    {
        var c = cam != null ? cam : Camera.main;
        if (c == null) return Vector3.Zero;
        var w = c.ScreenToWorldPoint(new Vector3(screen, 10));
        return new Vector3(w.X, w.Y, 0);
    }

    protected override void Update()
    {
        if (!isTouch && ToyPointer.PressedOnToy())
        {
            isTouch = true;
            Debug.Log("1");
            var am = AudioManager.instance;
            // The whistle loops on the shared source while the finger is down; the bang cuts it.
            am?.PlaySoundByType(SE_Type.FireworkGame_烟花啾啾声, am.thisSource, true);
        }
        if (!isTouch) return;
        if (ToyPointer.Held)
        {
            if (trail != null)
            {
                trail.transform.position = World(ToyPointer.Screen);
                if (!trail.gameObject.activeSelf) trail.gameObject.SetActive(true);
                trail.Play();
            }
            return;
        }
        Release(World(ToyPointer.Screen));
    }

    /// <summary>The finger lifts at <paramref name="p"/>: a burst there, the spark put out.</summary>
    public void Release(Vector3 p)
    {
        var b = TakeBurst();
        if (b != null)
        {
            b.transform.position = p;
            if (palettes.Length > 0) b.main.startColor = palettes[Runtime.Random.Range(0, palettes.Length)];
            b.gameObject.SetActive(true);
            b.Play();
            launched++;
        }
        trail?.Stop();
        isTouch = false;
        Debug.Log("2");
        AudioManager.instance?.ClearVodioClip();
        AudioManager.instance?.PlaySoundByType(SE_Type.FireworkGame_烟花爆炸声, false);
    }

    /// <summary>The first burst that has burnt out, or a new one when all are still burning.</summary>
    public ParticleSystem TakeBurst()
    {
        foreach (var b in explosionPool)
            if (b != null && !b.IsAlive()) return b;
        var fresh = MakeBurst();
        if (fresh != null) explosionPool.Add(fresh);
        return fresh;
    }
}
