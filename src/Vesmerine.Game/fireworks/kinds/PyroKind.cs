using System.Numerics;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Fireworks;

/// <summary>
/// What every kind of item shares: its record, its fuse (the child "FIT"), the random tilt it stands with, and
/// its sounds, which follow the shell's effect switch and are heard from where they are.
/// </summary>
public abstract class PyroKind : MonoBehaviour
{
    [NonSerialized] private Pyrotechnics record;
    [NonSerialized] private fitil fuse;

    /// <summary>The item's common record on the same object.</summary>
    protected Pyrotechnics Item => record ??= GetComponent<Pyrotechnics>();

    /// <summary>Whether the item has been lit.</summary>
    protected bool Lit => Item != null && Item.activ;

    /// <summary>The fuse on the child "FIT" (looked up again only if it went away).</summary>
    protected fitil Fuse
    {
        get
        {
            if (fuse == null || fuse.destroyed) fuse = transform.Find("FIT")?.GetComponent<fitil>();
            return fuse;
        }
    }

    /// <summary>True once the fuse has burnt out.</summary>
    protected bool FuseDone => Fuse != null && Fuse.fit_stop;

    protected static float Range(float a, float b) => Vesmerine.Runtime.Random.Range(a, b);

    /// <summary>Turns the item once by (x, y, z) degrees about its own axes.</summary>
    protected void Tilt(float x, float y, float z) => transform.Rotate(x, y, z);

    /// <summary>The first child (the part that must stand upright) is set straight again after the tilt.</summary>
    protected void StraightenFirstChild()
    {
        if (transform.childCount > 0) transform.GetChild(0).rotation = Quaternion.Identity;
    }

    protected AudioSource ChildAudio(int index) =>
        transform.childCount > index ? transform.GetChild(index).GetComponent<AudioSource>() : null;

    /// <summary>A random clip of a list (none when it is empty).</summary>
    protected static AudioClip Pick(List<AudioClip> clips) => clips == null || clips.Count == 0 ? null : clips[Vesmerine.Runtime.Random.Range(0, clips.Count)];

    /// <summary>
    /// Where a ground effect of this item goes: the foot of the item on the field (the items do not all stand at
    /// the origin once they can be placed).
    /// </summary>
    protected Vector3 Ground(float y)
    {
        var p = transform.position;
        return new Vector3(p.X, y, p.Z);
    }
}

/// <summary>The sandbox's sounds: the effect switch of the shell, and bangs that travel at the speed of sound.</summary>
public static class PyroAudio
{
    /// <summary>Metres per second: a bang is heard this much later than its flash is seen.</summary>
    public const float SpeedOfSound = 343f;

    public static bool On => AudioManager.instance == null || AudioManager.instance.soundSwtich;

    /// <summary>Plays a clip once on a source now.</summary>
    public static void Play(AudioSource source, AudioClip clip, float volume = 1f)
    {
        if (!On || source == null || clip == null || !source.isActiveAndEnabled) return;
        source.PlayOneShot(clip, volume);
    }

    /// <summary>Makes a source's main clip sound (a loop or a long one-shot that can be stopped).</summary>
    public static void Start(AudioSource source, AudioClip clip, bool loop)
    {
        if (!On || source == null || clip == null || !source.isActiveAndEnabled) return;
        source.clip = clip;
        source.loop = loop;
        source.Play();
    }

    /// <summary>Plays a bang once it has travelled from its source to the listener.</summary>
    public static void PlayBang(AudioSource source, AudioClip clip, float volume = 1f)
    {
        if (!On || source == null || clip == null) return;
        float delay = DelayTo(source.transform.position);
        var s = PyroSoundQueue.Instance;
        if (delay <= 0.004f || s == null) { Play(source, clip, volume); return; }
        s.Add(source, clip, volume, delay);
    }

    /// <summary>Seconds the sound of a point takes to reach the listener.</summary>
    public static float DelayTo(Vector3 point)
    {
        var ears = CamController.Camera?.transform;
        return ears == null ? 0f : Vector3.Distance(ears.position, point) / SpeedOfSound;
    }
}

/// <summary>Bangs on their way to the listener, each played when its time comes (if its source is still there).</summary>
public sealed class PyroSoundQueue : MonoBehaviour
{
    public static PyroSoundQueue Instance { get; private set; }

    private struct Pending { public AudioSource source; public AudioClip clip; public float volume; public double due; }
    private Pending[] pending = new Pending[64];
    private int count;

    public int Count => count;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        Array.Clear(pending);
        count = 0;
    }

    public void Add(AudioSource source, AudioClip clip, float volume, float delay)
    {
        if (count == pending.Length) Array.Resize(ref pending, pending.Length * 2);
        pending[count++] = new Pending { source = source, clip = clip, volume = volume, due = Time.timeAsDouble + delay };
    }

    protected override void Update()
    {
        double now = Time.timeAsDouble;
        for (int i = count - 1; i >= 0; i--)
        {
            if (pending[i].due > now) continue;
            var p = pending[i];
            pending[i] = pending[--count];
            pending[count] = default;
            PyroAudio.Play(p.source, p.clip, p.volume);
        }
    }
}

/// <summary>The clip names of the sandbox (made by the sound bank under "Audio/Extra/").</summary>
public static class PyroSounds
{
    public static IReadOnlyList<string> Names => Content.Audio.SoundBank.PyroNames;
}
