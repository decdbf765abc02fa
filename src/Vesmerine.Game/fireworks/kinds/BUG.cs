/*
 * Takes a spinner through three phases in Update: idle until the fuse is done, a spin timed by
 * wait, then a single Pop. The latches start and stop let the fire and its loop begin once and Pop
 * run once. During the flight posx2 and posz2 hold the ground position, moved by the random drift
 * posx and posz, while the height is kept in the transform.
 */
using System.Numerics;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Fireworks;

/// <summary>A ground spinner: when the fuse has burnt out it spins up in a wheel of fire, rises, drifts and pops.</summary>
public sealed class BUG : PyroKind
{
    public float angley;
    public bool start, stop;
    public float speed;
    public float speed2;
    public float posx, posz;
    public float posx2, posz2;
    public float wait;
    public ParticleSystem fire;
    public GameObject boom, smoke;
    public List<AudioClip> bugsound = new();
    public AudioSource audio;

    protected override void Start()
    {
        wait = Range(2.75f, 3f);
        angley = Range(-60f, 60f);
        transform.Rotate(0, angley, 0);
        posx = Range(-5f, 5f);
        posz = Range(-5f, 5f);
        // The drift starts from where the spinner stands (a placed one is not at the origin).
        var p = transform.position;
        // Both at 0 counts as unset, so a position given beforehand is kept.
        if (posx2 == 0 && posz2 == 0) { posx2 = p.X; posz2 = p.Z; }
        // Fetched while the child indices still hold: Update destroys child 0, after which this
        // source would no longer be at 1.
        audio = ChildAudio(1);
    }

    protected override void Update()
    {
        if (!FuseDone) return;
        float dt = Time.deltaTime;
        if (wait > 0)
        {
            wait -= dt;
            // Starting from 0, speed passes -4500 on the 46th frame, when lift and drift begin,
            // and settles at -6000 on the 60th.
            if (speed > -6000) speed -= 100;
            if (speed < -4500)
            {
                if (speed2 < 50) speed2 += 0.275f;
                posx2 += posx * dt;
                posz2 += posz * dt;
                transform.Translate(new Vector3(0, speed2 * dt, 0), Space.Self);
                // Translate moves along the item's own up axis; just the height is taken from
                // that, X and Z from the drift.
                transform.position = new Vector3(posx2, transform.position.Y, posz2);
            }
            transform.Rotate(0, speed * dt, 0);
            if (!start)
            {
                if (transform.childCount > 0) Destroy(transform.GetChild(0).gameObject);
                fire?.Play();
                if (audio != null && bugsound.Count >= 3)
                {
                    // One of clips 0 to 2 is the spin loop; clip 3 is left for the pop.
                    audio.clip = bugsound[Vesmerine.Runtime.Random.Range(0, 3)];
                    audio.minDistance = 10f;
                    audio.maxDistance = 200f;
                    audio.loop = true;
                    if (PyroAudio.On) audio.Play();
                }
                start = true;
            }
        }
        if (wait <= 0 && !stop) Pop();
    }

    private void Pop()
    {
        stop = true;
        var at = transform.position;
        var field = transform.parent;
        Spawn(boom, at, field);
        Spawn(smoke, at, field);
        fire?.Stop();
        if (audio != null)
        {
            audio.Stop();
            audio.loop = false;
            // Moved to the field with its world position kept, so the bang comes from the pop and
            // not from where the item is put below.
            audio.transform.SetParent(field, true);
            audio.gameObject.tag = PyroTags.Exp;
            if (bugsound.Count >= 4) PyroAudio.PlayBang(audio, bugsound[3]);
        }
        FieldWorld.Instance?.Flash(new Color(1f, 0.8f, 0.5f), 0.6f, at);
        transform.position = new Vector3(0, -1, 0);
    }

    private static void Spawn(GameObject template, Vector3 at, Transform field)
    {
        if (template == null) return;
        var go = Instantiate(template, at, Quaternion.Identity, field);
        go.tag = PyroTags.Exp;
        go.SetActive(true);
        go.GetComponent<ParticleSystem>()?.Play();
    }
}
