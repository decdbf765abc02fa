using System.Numerics;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Fireworks;

// The kinds keep the design's own lower-case names: scenes, dumps and scripts name them so.
#pragma warning disable CS8981

/// <summary>
/// A firecracker, lit directly: its wick burns with flame, smoke and sparks, then it goes off with a bang that
/// leaves a scorch mark, and sinks out of sight.
/// </summary>
public sealed class korsar : PyroKind
{
    public GameObject Pare;
    public GameObject boomd;
    public GameObject boomd2;
    public GameObject boom_sled;
    public float Wait = 3f;
    public float Wait_smoke = 3f;
    public float Wait_iskr = 3f;
    public float randomang = 4f;
    public ParticleSystem flame_part, smoke_part, iskr_part;
    public int mat_id;
    public float offset = 0.125f;
    public List<AudioClip> Expl = new();
    public float boomSledSize = 1.5f;
    public float anglex, angley, anglez;
    public bool flame, smoke;
    public AudioSource audios;
    /// <summary>The hiss of the burning wick.</summary>
    public AudioClip wickClip;

    protected override void Start()
    {
        Pare = GameObject.Find("App");
        if (Pare != null) transform.SetParent(Pare.transform, true);
        audios = GetComponent<AudioSource>();
        anglex = Range(-randomang, randomang); angley = Range(-30f, 30f); anglez = Range(-randomang, randomang);
        Tilt(anglex, angley, anglez);
        StraightenFirstChild();
        if (boomd != null)
        {
            boomd2 = Instantiate(boomd, Ground(0.2f), Quaternion.Identity, Pare?.transform ?? transform.parent);
            boomd2.tag = PyroTags.Exp;
            boomd2.SetActive(true);
        }
    }

    protected override void Update()
    {
        if (!Lit) return;
        Wait -= Time.deltaTime;
        if (!flame)
        {
            PyroAudio.Start(audios, wickClip, true);
            flame_part?.Play(); smoke_part?.Play(); iskr_part?.Play();
            flame = true;
        }
        if (Wait < Wait_smoke && flame_part != null && flame_part.isEmitting)
        {
            flame_part.Stop();
            var r = GetComponent<MeshRenderer>();
            var m = r == null ? null : mat_id < r.materials.Length ? r.materials[mat_id] : r.material;
            if (m != null) m.mainTextureOffset = new Vector2(offset, 0);
        }
        if (Wait < Wait_iskr && iskr_part != null && iskr_part.isEmitting) iskr_part.Stop();
        if (Wait <= 0 && !smoke) Bang();
    }

    private void Bang()
    {
        smoke = true;
        if (audios != null) { audios.Stop(); audios.maxDistance = 300f; }
        PyroAudio.PlayBang(audios, Pick(Expl));
        if (boomd2 != null && boomd2.activeInHierarchy) boomd2.GetComponent<ParticleSystem>()?.Play();
        FieldWorld.Instance?.Flash(new Color(1f, 0.7f, 0.4f), 0.8f, transform.position);
        angley = Vesmerine.Runtime.Random.Range(0, 360);
        Scorch.Leave(boom_sled, Ground(0.02f), angley, boomSledSize, Pare?.transform ?? transform.parent);
        transform.Translate(new Vector3(0, -1, 0), Space.Self);
        smoke_part?.Stop();
    }
}

/// <summary>The mark a blast leaves on the ground, lying flat (a leftover of the field).</summary>
public static class Scorch
{
    public static GameObject Leave(GameObject template, Vector3 at, float turn, float size, Transform field)
    {
        if (template == null) return null;
        var mark = EngineObject.Instantiate(template, at, Mathf.Euler(90, 0, turn), field);
        mark.transform.localScale = new Vector3(size, size, 1);
        mark.tag = PyroTags.BF;
        mark.SetActive(true);
        return mark;
    }
}
