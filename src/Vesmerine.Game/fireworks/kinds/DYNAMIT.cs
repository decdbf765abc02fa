/*
 * Prepares both blasts in Start and sets them off from Update in a single frame once the fuse is
 * done, with boom as the latch that keeps later frames from repeating it.
 */
using System.Numerics;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Fireworks;

/// <summary>A dynamite stick: when the fuse has burnt out, a deep bang, two blasts and a scorch mark; it sinks away.</summary>
public sealed class DYNAMIT : PyroKind
{
    public GameObject boom_part, boom_part2;
    public GameObject boomd2, boomd3;
    public GameObject boom_sled;
    public float anglex, angley, anglez;
    public bool boom;
    public List<AudioClip> Expl = new();
    public AudioSource audio;
    public float sledSize = 2.5f;

    protected override void Start()
    {
        audio = ChildAudio(1);
        anglex = Range(-3f, 3f); angley = Range(-30f, 30f); anglez = Range(-3f, 3f);
        Tilt(anglex, angley, anglez);
        // Must follow Tilt, which would otherwise turn the first child along with the stick.
        StraightenFirstChild();
        var field = transform.parent;
        if (boom_part != null)
        {
            // Parented to the item's own parent, not to the stick, so that the blast neither tilts
            // nor sinks with it.
            boomd2 = Instantiate(boom_part, Ground(0.35f), Quaternion.Identity, field);
            boomd2.tag = PyroTags.Exp;
            boomd2.SetActive(true);
        }
        if (boom_part2 != null)
        {
            boomd3 = Instantiate(boom_part2, Ground(0.35f), Mathf.Euler(-90, 0, 0), field);
            boomd3.tag = PyroTags.Exp;
            boomd3.SetActive(true);
        }
    }

    protected override void Update()
    {
        if (!FuseDone || boom) return;
        boom = true;
        if (audio != null) { audio.minDistance = 20f; audio.maxDistance = 400f; }
        PyroAudio.PlayBang(audio, Pick(Expl));
        boomd2?.GetComponent<ParticleSystem>()?.Play();
        boomd3?.GetComponent<ParticleSystem>()?.Play();
        FieldWorld.Instance?.Flash(new Color(1f, 0.75f, 0.45f), 1.6f, transform.position);
        // From here angley is the scorch mark's angle, a whole number from 0 to 359, and no longer
        // the stick's turn.
        angley = Vesmerine.Runtime.Random.Range(0, 360);
        var mark = Scorch.Leave(boom_sled, Ground(0.025f), angley, sledSize, transform.parent);
        mark?.transform.Rotate(0, 0, Vesmerine.Runtime.Random.Range(0, 360));
        // Comes last, since the bang's delay, the flash and the mark are all worked out from where
        // the stick stood.
        transform.Translate(new Vector3(0, -1, 0), Space.Self);
    }
}
