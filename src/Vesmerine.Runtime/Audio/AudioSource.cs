namespace Vesmerine.Runtime;

/// <summary>What the host's sound device does for the runtime's voices.</summary>
public interface IAudioBackend
{
    /// <summary>Starts a voice; returns a handle (0 when it could not be started).</summary>
    int Start(AudioClip clip, float volume, float pitch, bool loop, float offsetSeconds);
    void Update(int handle, float volume, float pitch, bool loop);
    /// <summary>Places a voice between the left (−1) and right (+1) speakers.</summary>
    void SetPan(int handle, float pan) { }
    void Stop(int handle);
    /// <summary>The voice reached its end on the runtime's clock: let the device finish it and free it after.</summary>
    void Release(int handle);
    void SetMasterVolume(float volume);
    void Shutdown();
}

/// <summary>A backend that plays nothing; used when no sound device exists and in tests.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private int next = 1;
    public int Start(AudioClip clip, float volume, float pitch, bool loop, float offsetSeconds) => next++;
    public void Update(int handle, float volume, float pitch, bool loop) { }
    public void Stop(int handle) { }
    public void Release(int handle) { }
    public void SetMasterVolume(float volume) { }
    public void Shutdown() { }
}

/// <summary>The global listener: its volume, and where it hears 3-D sources from.</summary>
public static class AudioListener
{
    public static float volume { get => Engine.Current?.Audio.MasterVolume ?? 1f; set { if (Engine.Current != null) Engine.Current.Audio.MasterVolume = value; } }
    public static bool pause { get; set; }
    /// <summary>The ears of 3-D sources (usually a camera); the main camera when unset.</summary>
    public static Transform transform { get; set; }

    internal static Transform Current
    {
        get
        {
            var t = transform;
            if (t != null && !t.destroyed) return t;
            return Camera.main?.transform;
        }
    }
}

/// <summary>How a 3-D source fades with distance between its minimum and maximum distance.</summary>
public enum AudioRolloffMode { Logarithmic, Linear }

/// <summary>
/// Keeps every playing voice and its playback clock, so <c>isPlaying</c> and <c>time</c> are
/// right with or without a device, and forwards starts, changes and stops to the backend.
/// </summary>
public sealed class AudioSystem
{
    internal sealed class Voice
    {
        public AudioSource source; public AudioClip clip; public float position, volumeScale = 1f; public bool oneShot; public int handle;
        public float sentVolume = -1, sentPitch = -1, sentPan; public bool sentLoop;
    }

    private readonly List<Voice> voices = new();
    private readonly Stack<Voice> spare = new();
    private float master = 1f;
    public IAudioBackend Backend { get; private set; } = new SilentAudioBackend();
    /// <summary>Counts every voice started, for tests and captures.</summary>
    public int VoicesStarted { get; private set; }
    public event Action<AudioClip, float> VoiceStarted;

    internal AudioSystem(Engine e) { }

    /// <summary>
    /// Switches the device. Voices already sounding (started before a device was there, say) carry on on the new
    /// one from where their clock stands.
    /// </summary>
    public void SetBackend(IAudioBackend backend)
    {
        var old = Backend;
        Backend = backend ?? new SilentAudioBackend();
        Backend.SetMasterVolume(master);
        foreach (var v in voices)
        {
            old.Stop(v.handle);
            bool loop = !v.oneShot && v.source.loop;
            v.sentVolume = Effective(v, out v.sentPan); v.sentPitch = v.source.pitch; v.sentLoop = loop;
            v.handle = Backend.Start(v.clip, v.sentVolume, v.sentPitch, loop, v.position);
            if (v.sentPan != 0) Backend.SetPan(v.handle, v.sentPan);
        }
    }

    public float MasterVolume
    {
        get => master;
        set { master = Math.Clamp(value, 0f, 1f); Backend.SetMasterVolume(master); }
    }

    public int ActiveVoices => voices.Count;

    internal Voice Start(AudioSource s, AudioClip clip, bool oneShot, float volumeScale, float offset)
    {
        // Voice records are reused: toys start sounds on every tap.
        var v = spare.Count > 0 ? spare.Pop() : new Voice();
        v.source = s; v.clip = clip; v.oneShot = oneShot; v.volumeScale = volumeScale; v.position = offset;
        float vol = Effective(v, out float pan);
        bool loop = !oneShot && s.loop;
        v.handle = Backend.Start(clip, vol, s.pitch, loop, offset);
        v.sentVolume = vol; v.sentPitch = s.pitch; v.sentLoop = loop; v.sentPan = pan;
        if (pan != 0) Backend.SetPan(v.handle, pan);
        voices.Add(v);
        VoicesStarted++;
        VoiceStarted?.Invoke(clip, vol);
        return v;
    }

    internal void Stop(Voice v)
    {
        if (!voices.Remove(v)) return;
        Backend.Stop(v.handle);
        Recycle(v);
    }

    private void Recycle(Voice v)
    {
        v.source = null; v.clip = null;
        if (spare.Count < 256) spare.Push(v);
    }

    internal void StopAll(AudioSource s, bool oneShotsToo)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (v.source != s || (v.oneShot && !oneShotsToo)) continue;
            voices.RemoveAt(i);
            Backend.Stop(v.handle);
            Recycle(v);
        }
    }

    /// <summary>Stops every voice that plays <paramref name="clip"/> (before the device's copy of it is freed).</summary>
    public void StopClip(AudioClip clip)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (v.clip != clip) continue;
            voices.RemoveAt(i);
            Backend.Stop(v.handle);
            Recycle(v);
        }
    }

    internal bool IsPlaying(AudioSource s)
    {
        foreach (var v in voices) if (v.source == s) return true;
        return false;
    }

    internal Voice MainVoice(AudioSource s)
    {
        foreach (var v in voices) if (v.source == s && !v.oneShot) return v;
        return null;
    }

    private static float Effective(Voice v, out float pan)
    {
        var s = v.source;
        pan = Math.Clamp(s.panStereo, -1f, 1f);
        if (s.mute) return 0f;
        float vol = s.volume * v.volumeScale;
        float blend = Math.Clamp(s.spatialBlend, 0f, 1f);
        if (blend > 0)
        {
            var ears = AudioListener.Current;
            if (ears != null)
            {
                s.Spatialise(ears, out float gain, out float side);
                vol *= 1f - blend + blend * gain;
                pan = Math.Clamp(pan * (1f - blend) + side * blend, -1f, 1f);
            }
        }
        return Math.Clamp(vol, 0f, 1f);
    }

    internal void Tick(float dt)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            var s = v.source;
            if (s.destroyed) { voices.RemoveAt(i); Backend.Stop(v.handle); Recycle(v); continue; }
            if (s.paused) continue;
            float len = v.clip.length;
            v.position += dt * Math.Max(0f, s.pitch);
            bool loop = !v.oneShot && s.loop;
            if (v.position >= len)
            {
                if (loop && len > 0) v.position %= len;
                else
                {
                    // A frame burst can run the clock ahead of the device: the sound plays out in full.
                    voices.RemoveAt(i); Backend.Release(v.handle); Recycle(v); continue;
                }
            }
            float vol = Effective(v, out float pan);
            if (vol != v.sentVolume || s.pitch != v.sentPitch || loop != v.sentLoop)
            {
                v.sentVolume = vol; v.sentPitch = s.pitch; v.sentLoop = loop;
                Backend.Update(v.handle, vol, s.pitch, loop);
            }
            if (MathF.Abs(pan - v.sentPan) > 0.01f) { v.sentPan = pan; Backend.SetPan(v.handle, pan); }
        }
    }

    internal void Shutdown()
    {
        foreach (var v in voices) Backend.Stop(v.handle);
        voices.Clear();
        Backend.Shutdown();
    }
}

/// <summary>Plays clips: one main clip (optionally looping) and any number of overlapping one-shots.</summary>
public sealed class AudioSource : MonoBehaviour
{
    public AudioClip clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    public bool playOnAwake = true;
    public bool mute;
    /// <summary>0 plays flat (2-D); 1 fades and pans by the source's place relative to the listener.</summary>
    public float spatialBlend;
    /// <summary>Within this distance a 3-D source plays at full volume.</summary>
    public float minDistance = 1f;
    /// <summary>Beyond this distance a 3-D source fades no further (logarithmic) or is silent (linear).</summary>
    public float maxDistance = 500f;
    public AudioRolloffMode rolloffMode = AudioRolloffMode.Logarithmic;
    /// <summary>Left (−1) to right (+1) placement of a 2-D source.</summary>
    public float panStereo;
    public int priority = 128;
    internal bool paused;

    private AudioSystem Sys => Engine.Current.Audio;

    /// <summary>True while the main clip or any one-shot of this source is sounding.</summary>
    public bool isPlaying => Engine.Current != null && !destroyed && Sys.IsPlaying(this) && !paused;

    public float time
    {
        get => Engine.Current?.Audio.MainVoice(this)?.position ?? 0f;
        set { var v = Engine.Current?.Audio.MainVoice(this); if (v != null && clip != null) { Sys.Stop(v); Sys.Start(this, clip, false, 1f, Math.Clamp(value, 0, clip.length)); } }
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake && clip != null) Play();
    }

    protected internal override void OnDisable()
    {
        if (Engine.Current != null) Sys.StopAll(this, true);
    }

    public void Play()
    {
        if (!CanPlay()) return;
        paused = false;
        Sys.StopAll(this, false);
        if (clip != null) Sys.Start(this, clip, false, 1f, 0f);
    }

    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        if (oneShot == null || !CanPlay()) return;
        Sys.Start(this, oneShot, true, volumeScale, 0f);
    }

    public void Stop()
    {
        paused = false;
        if (Engine.Current != null) Sys.StopAll(this, true);
    }

    /// <summary>
    /// The distance gain (1 within <see cref="minDistance"/>) and the side (−1 left, +1 right) of this source as heard
    /// from <paramref name="ears"/>: a source straight ahead or behind is centred, one to the side leans that way.
    /// </summary>
    public void Spatialise(Transform ears, out float gain, out float side)
    {
        var d = transform.position - ears.position;
        float dist = d.Length();
        float min = MathF.Max(1e-3f, minDistance), max = MathF.Max(min, maxDistance);
        float c = Math.Clamp(dist, min, max);
        gain = rolloffMode == AudioRolloffMode.Linear ? (max > min ? 1f - (c - min) / (max - min) : 1f) : min / c;
        // Close sources sit in the middle; the lean grows as the source moves off to one side.
        side = dist > 1e-4f ? System.Numerics.Vector3.Dot(d / dist, ears.right) * 0.8f : 0f;
    }

    public void Pause() => paused = true;
    public void UnPause() => paused = false;

    private bool CanPlay()
    {
        if (Engine.Current == null || destroyed) return false;
        if (!isActiveAndEnabled)
        {
            Debug.LogWarning("Can not play a disabled audio source");
            return false;
        }
        return true;
    }
}
