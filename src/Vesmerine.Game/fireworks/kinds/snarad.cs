using System.Numerics;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Fireworks;

// The kinds keep the design's own lower-case names: scenes, dumps and scripts name them so.
#pragma warning disable CS8981

/// <summary>
/// A battery's shell: it leaves its tube at a random speed and tilt, climbs on its trail and slows down, and
/// bursts with the charge its battery had chosen when it was fired; a "Shell" charge crackles again a moment
/// later. Its bang reaches the listener at the speed of sound.
/// </summary>
public sealed class snarad : MonoBehaviour
{
    /// <summary>The smoke left where it bursts (shared with the battery's other shells).</summary>
    public ParticleSystem smoke;
    public AudioSource audio;
    public float AngleMin = -6f, AngleMax = 6f;
    public float SpeedMin = 36f, SpeedMax = 42f;
    public float Speed;
    public float LifeTimeMin = 2.4f, LifeTimeMax = 2.9f;
    /// <summary>Seconds the shell object lasts (its sounds must have ended by then).</summary>
    public float waitDestr = 9f;
    public float waitShell = 1.25f;
    public float LifeTime;
    public bool boom;
    public int zaradcount;
    /// <summary>When the shell left its tube, and from where (in the battery's space).</summary>
    public float firedAt = -1f;
    public Vector3 firedFrom;

    [NonSerialized] private bs battery;
    [NonSerialized] private float age, shellCountdown = -1f;
    /// <summary>The shell's own trail (with its glowing head), stopped when it bursts.</summary>
    public ParticleSystem trail;

    protected override void Start()
    {
        battery = transform.parent?.GetComponent<bs>();
        firedAt = Time.time;
        firedFrom = transform.localPosition;
        audio = GetComponent<AudioSource>();
        zaradcount = battery != null ? battery.snaradcount : 0;
        Speed = Vesmerine.Runtime.Random.Range(SpeedMin, SpeedMax);
        LifeTime = Vesmerine.Runtime.Random.Range(LifeTimeMin, LifeTimeMax);
        transform.Rotate(Vesmerine.Runtime.Random.Range(AngleMin, AngleMax), 0, Vesmerine.Runtime.Random.Range(AngleMin, AngleMax));
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        // The shell object's life ends after waitDestr: it goes quiet and out of the way (the battery keeps it).
        age += dt;
        if (age >= waitDestr) { gameObject.SetActive(false); return; }
        if (LifeTime > 0)
        {
            LifeTime -= dt;
            Speed -= 10f * dt;
            transform.Translate(new Vector3(0, Speed * dt, 0), Space.Self);
        }
        if (LifeTime <= 0 && !boom) Burst();
        if (shellCountdown > 0)
        {
            shellCountdown -= dt;
            if (shellCountdown <= 0) PyroAudio.PlayBang(audio, PyroKindPick(battery?.ShellkSound));
        }
    }

    private void Burst()
    {
        boom = true;
        var at = transform.position;
        PyroCharge charge = null;
        if (battery != null && zaradcount >= 0 && zaradcount < battery.Zaradi.Count) charge = battery.Zaradi[zaradcount];
        charge?.Fire(at, Quaternion.Identity);
        smoke?.Emit(ParticleEmitParams.At(at), 4);
        trail?.Stop();
        string tag = charge != null ? charge.gameObject.tag : "";
        var clip = tag == "Tresk" ? PyroKindPick(battery?.TreskSound) : PyroKindPick(battery?.ZaradSound);
        if (tag == "Shell") shellCountdown = waitShell;
        PyroAudio.PlayBang(audio, clip);
    }

    private static AudioClip PyroKindPick(List<AudioClip> clips) =>
        clips == null || clips.Count == 0 ? null : clips[Vesmerine.Runtime.Random.Range(0, clips.Count)];
}
