using System.Collections;
using System.Numerics;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Fireworks;

// The kinds keep the design's own lower-case names: scenes, dumps and scripts name them so.
#pragma warning disable CS8981

/// <summary>
/// A battery: a grid of tubes that, once its fuse has burnt out, fires its shells row by row in a serpentine
/// order, a muzzle flash and a launch thump with each. The shells of the battery are made with it (one per tube,
/// ready under it) so that the show itself makes nothing.
/// </summary>
public sealed class bs : PyroKind
{
    public float angley;
    public bool start;
    public int snaradcount = -1;
    /// <summary>The muzzle flash, emitted at each tube's mouth.</summary>
    public ParticleSystem zalp;
    /// <summary>The shells, one per tube, in firing order.</summary>
    public List<snarad> snarad = new();
    public int z_size = 4;
    public int x_size = 4;
    public float y;
    public float step = 0.3f;
    public float start_x = 0.6f;
    public float start_z = -0.6f;
    public float WaitMin, WaitMax;
    public bool RandomZalp;
    public bool End;
    public bool EndPart;
    public float EndMin, EndMax;
    public List<PyroCharge> Zaradi = new();
    public List<AudioClip> ShotSound = new(), ZaradSound = new(), TreskSound = new(), ShellkSound = new();
    public AudioSource shot_audio;
    /// <summary>Shells fired so far.</summary>
    public int fired;

    [NonSerialized] private readonly PyroWait pause = new();
    [NonSerialized] private ParticleSystem muzzleFlash, muzzleSmoke;

    protected override void Start()
    {
        angley = Range(-30f, 30f);
        transform.Rotate(0, angley, 0);
        shot_audio = ChildAudio(1);
        if (zalp != null && zalp.transform.childCount > 1)
        {
            muzzleFlash = zalp.transform.GetChild(0).GetComponent<ParticleSystem>();
            muzzleSmoke = zalp.transform.GetChild(1).GetComponent<ParticleSystem>();
        }
    }

    protected override void Update()
    {
        if (!FuseDone || start) return;
        if (shot_audio != null)
        {
            shot_audio.spatialBlend = 0.75f;
            shot_audio.minDistance = 20f;
            shot_audio.maxDistance = 250f;
        }
        StartCoroutine(Volley());
        start = true;
    }

    private IEnumerator Volley()
    {
        float s = -step;
        int i = 0;
        while (i <= z_size)
        {
            if (i == z_size && End) { WaitMin = EndMin; WaitMax = EndMax; }
            float z = start_z + step * i;
            start_x = -start_x;
            s = -s;
            int j = 0;
            while (j <= x_size)
            {
                int charges = Zaradi.Count;
                if (RandomZalp) snaradcount = Vesmerine.Runtime.Random.Range(0, charges - 1);
                else
                {
                    if (snaradcount == charges - 2) snaradcount = -1;
                    snaradcount++;
                }
                if (EndPart && i == z_size) snaradcount = charges - 1;
                snaradcount = Math.Clamp(snaradcount, 0, Math.Max(0, charges - 1));
                float wait = Range(WaitMin, WaitMax);
                float x = start_x + s * j;
                Fire(new Vector3(x, y, z));
                yield return pause.For(wait);
                j++;
            }
            if (!End) yield return pause.For(Range(EndMin, EndMax));
            i++;
        }
    }

    /// <summary>One shot: the muzzle flash at the tube and the tube's shell, which takes the charge chosen now.</summary>
    private void Fire(Vector3 local)
    {
        var mouth = ParticleEmitParams.At(transform.TransformPoint(local));
        zalp?.Emit(mouth, 24);
        muzzleFlash?.Emit(mouth, 1);
        muzzleSmoke?.Emit(mouth, 3);
        if (fired < snarad.Count)
        {
            var shell = snarad[fired];
            shell.transform.localPosition = local;
            shell.transform.localRotation = Quaternion.Identity;
            shell.gameObject.SetActive(true);
        }
        fired++;
        PyroAudio.Play(shot_audio, Pick(ShotSound));
    }
}

/// <summary>A wait a routine can yield again and again without making a new one each time.</summary>
public sealed class PyroWait : IYieldWait
{
    private double until;
    public PyroWait For(float seconds) { until = Time.timeAsDouble + seconds; return this; }
    public bool keepWaiting => Time.timeAsDouble < until;
}
