using Vesmerine.Runtime;

namespace Vesmerine.Game.Fireworks;

/// <summary>A volley tube: when its fuse has burnt out it plays its volley, star after star.</summary>
public sealed class RIMSV : PyroKind
{
    public ParticleSystem zalp;
    public bool zalpa;
    public float anglex, anglez;
    /// <summary>The thumps of the volley, in time with its stars.</summary>
    public AudioClip volleyClip;

    protected override void Start()
    {
        anglex = Range(-2f, 2f); anglez = Range(-2f, 2f);
        Tilt(anglex, 0, anglez);
        StraightenFirstChild();
    }

    protected override void Update()
    {
        if (!FuseDone || zalpa) return;
        zalp?.Play();
        PyroAudio.Start(GetComponent<AudioSource>(), volleyClip, false);
        zalpa = true;
    }
}
