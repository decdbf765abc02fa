using System.Numerics;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Games.Shared;

/// <summary>The knife box of a cutting toy: hidden until the game starts it.</summary>
public sealed class Box : MonoBehaviour
{
    public GameObject box;

    public void BoxGameStart() => box?.SetActive(true);
}

/// <summary>
/// The box's trigger: a collider tagged "knife" that enters it leaves a mark (<see cref="objectToGenerate"/>) at
/// the knife's point nearest the box, with the box's sound; the mark goes after <see cref="destroyDelay"/> seconds.
/// </summary>
/// <remarks>
/// Entries are found by testing the box's own trigger collider against every knife collider each physics step,
/// so a knife moved by hand, by a tween or by a body counts alike; one that stays inside enters once.
/// </remarks>
public sealed class Box_Trigger : MonoBehaviour
{
    public const string KnifeTag = "knife";
    public GameObject objectToGenerate;
    public float destroyDelay = 5f;
    public AudioSource audio;
    /// <summary>The trigger shape; the first collider of the object when not set.</summary>
    public Collider trigger;

    private readonly List<Collider> touching = new();
    private readonly List<Collider> inside = new();
    private readonly List<Collider> still = new();

    protected override void Start()
    {
        trigger ??= GetComponent<Collider>();
        if (trigger != null) trigger.isTrigger = true;
    }

    protected override void FixedUpdate()
    {
        if (trigger == null || !trigger.isActiveAndEnabled) { inside.Clear(); return; }
        touching.Clear();
        ColliderQueries.OverlapCollider(trigger, touching);
        still.Clear();
        foreach (var c in touching)
        {
            if (!c.gameObject.CompareTag(KnifeTag)) continue;
            still.Add(c);
            if (!inside.Contains(c)) OnKnifeEnter(c);
        }
        inside.Clear();
        inside.AddRange(still);
    }

    /// <summary>A knife came into the box: the mark, the sound, and the mark's end.</summary>
    public GameObject OnKnifeEnter(Collider knife)
    {
        if (objectToGenerate == null) return null;
        var at = knife.ClosestPoint(transform.position);
        var mark = Instantiate(objectToGenerate, at, Quaternion.Identity);
        if (audio != null && audio.clip != null) audio.PlayOneShot(audio.clip);
        mark.transform.SetParent(transform, true);
        mark.SetActive(true);
        Destroy(mark, destroyDelay);
        return mark;
    }
}
