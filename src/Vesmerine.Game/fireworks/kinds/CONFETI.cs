using Vesmerine.Runtime;

namespace Vesmerine.Game.Fireworks;

/// <summary>A confetti cannon, lit directly: its cap flies off and it shoots a cloud of confetti with a pop.</summary>
public sealed class CONFETI : PyroKind
{
    public ParticleSystem zalp;
    public bool zalpa;
    public float anglex, anglez, angley;
    public AudioClip popClip;

    protected override void Start()
    {
        anglex = Range(-3f, 3f); angley = Range(-30f, 30f); anglez = Range(-3f, 3f);
        Tilt(anglex, angley, anglez);
        StraightenFirstChild();
    }

    protected override void Update()
    {
        if (!Lit || zalpa) return;
        if (transform.childCount > 1) Destroy(transform.GetChild(1).gameObject);
        zalp?.Play();
        PyroAudio.PlayBang(GetComponent<AudioSource>(), popClip);
        zalpa = true;
    }
}
