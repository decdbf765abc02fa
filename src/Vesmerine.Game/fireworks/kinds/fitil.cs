using System.Numerics;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Fireworks;

// The kinds keep the design's own lower-case names: scenes, dumps and scripts name them so.
#pragma warning disable CS8981

/// <summary>
/// The fuse on an item's child "FIT": lit with the item, it burns down into the item with flame, sparks, smoke and
/// its hiss, keeps burning a moment once its end is reached, and then sets <see cref="fit_stop"/>, which starts
/// the kind's show.
/// </summary>
public sealed class fitil : MonoBehaviour
{
    public GameObject fit_fire;
    public GameObject fit_smoke;
    public Vector3 fit_speed;
    public float Wait = 3f;
    public float iskr_stop = 2f;
    public float fitil_depth = 0.151f;
    public float randomang = 4f;
    public int pipka;
    public float fireangle;
    public bool fit;
    public bool zal;
    public float anglex, anglez;
    public bool fit_stop;
    public GameObject fire, smoke;
    public AudioSource audio;
    /// <summary>The hiss of the burning fuse.</summary>
    public AudioClip fuseClip;

    [NonSerialized] private Pyrotechnics item;

    protected override void Start()
    {
        audio = GetComponent<AudioSource>();
        item = transform.parent?.GetComponent<Pyrotechnics>();
        anglex = Vesmerine.Runtime.Random.Range(-randomang, randomang);
        anglez = Vesmerine.Runtime.Random.Range(-randomang, randomang);
        transform.Rotate(anglex, 0, anglez);
    }

    protected override void Update()
    {
        if (item == null || !item.activ) return;
        if (!fit) Ignite();
        float dt = Time.deltaTime;
        var p = transform.localPosition;
        bool burning = pipka switch { 0 => p.Y > fitil_depth, 1 => p.Y < fitil_depth, _ => p.X > fitil_depth };
        if (burning) transform.Translate(fit_speed * dt, Space.Self);
        p = transform.localPosition;
        bool reached = pipka switch { 0 => p.Y <= fitil_depth, 1 => p.Y >= fitil_depth, _ => p.X <= fitil_depth };
        if (reached)
        {
            Wait -= dt;
            if (Wait < iskr_stop && !zal)
            {
                if (audio != null) { audio.volume *= 0.5f; audio.pitch = 1.5f; }
                fire?.GetComponent<ParticleSystem>()?.Stop();
                zal = true;
            }
        }
        if (Wait <= 0 && !fit_stop)
        {
            smoke?.GetComponent<ParticleSystem>()?.Stop();
            if (audio != null) { audio.Stop(); audio.volume = 1f; audio.pitch = 1f; }
            fit_stop = true;
        }
    }

    private void Ignite()
    {
        if (fit_fire != null)
        {
            fire = Instantiate(fit_fire, transform);
            fire.transform.localPosition = new Vector3(0, 0.265f, 0);
            fire.SetActive(true);
            var ps = fire.GetComponent<ParticleSystem>();
            if (ps != null)
            {
                ps.main.startRotation = fireangle * 0.017453292f;
                ps.Play();
            }
        }
        if (fit_smoke != null)
        {
            smoke = Instantiate(fit_smoke, transform);
            smoke.transform.localPosition = new Vector3(0, 0.3f, 0);
            smoke.SetActive(true);
            smoke.GetComponent<ParticleSystem>()?.Play();
        }
        PyroAudio.Start(audio, fuseClip, true);
        fit = true;
    }
}
