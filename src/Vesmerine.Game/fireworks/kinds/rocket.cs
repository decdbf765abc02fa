using System.Numerics;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Fireworks;

// The kinds keep the design's own lower-case names: scenes, dumps and scripts name them so.
#pragma warning disable CS8981

/// <summary>
/// A rocket: when its fuse has burnt out it lifts off with a whistle, speeds up, wobbles and drifts with the wind,
/// and bursts at the end of its flight; what is left of it falls out of sight below the field.
/// </summary>
public sealed class rocket : PyroKind
{
    public float speed = 4f;
    public float max_speed = 44f;
    public float forward = 1.1f;
    public float angle;
    public float veterMin = -3f, veterMax = 3f;
    public float anglex, angley, anglez;
    public float LifeTimeMin = 1.7f, LifeTimeMax = 2.1f;
    public float LifeTime;
    public GameObject fire;
    public GameObject fire2;
    /// <summary>The burst, fired where the flight ends.</summary>
    public PyroCharge boom;
    public ParticleSystem smoke;
    public List<AudioClip> VzletSound = new(), BoomSound = new(), TreskSound = new();
    public Vector3 pos = new(0, 0.1f, 0);
    public ParticleGradient FIRE_COLOR;
    public AudioSource audio;
    public bool start, stop;

    [NonSerialized] private float flightTime;

    protected override void Start()
    {
        if (fire != null)
        {
            fire2 = Instantiate(fire, transform);
            fire2.transform.localPosition = pos;
            fire2.SetActive(true);
            if (FIRE_COLOR != null)
            {
                var ps = fire2.GetComponent<ParticleSystem>();
                if (ps != null) ps.main.startColor = FIRE_COLOR;
                var first = fire2.transform.childCount > 0 ? fire2.transform.GetChild(0).GetComponent<ParticleSystem>() : null;
                if (first != null) first.main.startColor = FIRE_COLOR;
            }
        }
        anglex = Range(-4f, 4f); angley = Range(-30f, 30f); anglez = Range(-4f, 4f);
        transform.Rotate(anglex, angley, anglez);
        anglex = Range(veterMin, veterMax);
        anglez = Range(veterMin, veterMax);
        LifeTime = Range(LifeTimeMin, LifeTimeMax);
        audio = ChildAudio(0);
    }

    protected override void Update()
    {
        if (!FuseDone) return;
        float dt = Time.deltaTime;
        if (LifeTime > 0)
        {
            if (!start)
            {
                fire2?.GetComponent<ParticleSystem>()?.Play();
                if (audio != null && VzletSound.Count >= 2)
                {
                    audio.clip = VzletSound[Vesmerine.Runtime.Random.Range(0, 2)];
                    audio.spatialBlend = 0.5f;
                    audio.minDistance = 10f;
                    audio.maxDistance = 350f;
                    if (PyroAudio.On) audio.Play();
                }
                start = true;
            }
            LifeTime -= dt;
            flightTime += dt;
            if (speed < max_speed) speed += forward;
            float p = Mathf.PingPong(flightTime, 0.2f);
            angle = (0.1f - p) * 12f;
            transform.Translate(new Vector3(0, speed * dt, 0), Space.Self);
            transform.Rotate(angle + anglex * dt, 0, angle + anglez * dt);
        }
        if (LifeTime <= 0 && !stop) Burst();
    }

    private void Burst()
    {
        stop = true;
        var at = transform.position;
        var e = transform.eulerAngles;
        boom?.Fire(at, Mathf.Euler(e.X - 90, e.Y, e.Z));
        smoke?.Emit(ParticleEmitParams.At(at), 9);
        fire2?.GetComponent<ParticleSystem>()?.Stop();
        // The bang is heard from up there, after the flash: its source stays where the rocket burst.
        if (audio != null)
        {
            audio.Stop();
            var field = transform.parent;
            audio.transform.SetParent(field, true);
            audio.transform.position = at;
            audio.gameObject.tag = PyroTags.Exp;
        }
        transform.position = new Vector3(0, -2, 0);
        var list = TreskSound.Count >= 1 ? TreskSound : BoomSound;
        PyroAudio.PlayBang(audio, Pick(list));
    }
}
