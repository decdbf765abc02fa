using Vesmerine.Runtime;

namespace Vesmerine.Desktop.Audio;

/// <summary>
/// Software mixer for the runtime's voices: sums every voice into one stereo bus (pitch by linear
/// interpolation, volume changes ramped over a block so they do not click), applies the master
/// volume and ends in the <see cref="Limiter"/>, so no combination of sounds can clip while a
/// single sound keeps its level. Voices are panned (constant power for mono clips, balance for stereo
/// ones), the pan ramped like the volume. Pure and device-free: the backend feeds its blocks to the device.
/// </summary>
internal sealed class Mixer
{
    private sealed class Voice
    {
        public int handle;
        public float[] samples;
        public int channels, frames, frequency;
        public double position, rate;
        public float gain, target;
        public float pan, panTarget;
        public bool loop, stopping, fresh;
    }

    public const float MinPitch = 0.5f, MaxPitch = 2f;

    /// <summary>
    /// Level of a mono clip on each of the two channels: what OpenAL gives a centred mono source
    /// (measured on its output), so every sound keeps the loudness it was tuned at.
    /// </summary>
    public const float MonoGain = 0.6f;

    public readonly int SampleRate;
    public readonly Limiter Limiter;
    private readonly List<Voice> voices = new();
    private readonly Dictionary<int, Voice> byHandle = new();
    private readonly Stack<Voice> spare = new();
    private readonly object sync = new();
    private float master = 1f, masterApplied = 1f;
    private int next = 1;

    public Mixer(int sampleRate, float ceiling = 0.9f)
    {
        SampleRate = sampleRate;
        Limiter = new Limiter(sampleRate, ceiling);
    }

    public int ActiveVoices { get { lock (sync) return voices.Count; } }

    public int Start(AudioClip clip, float volume, float pitch, bool loop, float offsetSeconds)
    {
        if (clip == null || clip.samplesPerChannel == 0) return 0;
        lock (sync)
        {
            var v = spare.Count > 0 ? spare.Pop() : new Voice();
            v.handle = next++;
            if (next == int.MaxValue) next = 1;
            v.samples = clip.samples; v.channels = clip.channels; v.frames = clip.samplesPerChannel; v.frequency = clip.frequency;
            v.position = Math.Clamp(offsetSeconds, 0f, clip.length) * clip.frequency;
            v.loop = loop; v.stopping = false;
            v.pan = v.panTarget = 0f;
            v.fresh = true;
            SetPitch(v, pitch);
            // A new voice starts at its level: a ramp from 0 would soften every attack.
            v.gain = v.target = Math.Clamp(volume, 0f, 1f);
            voices.Add(v);
            byHandle[v.handle] = v;
            return v.handle;
        }
    }

    private void SetPitch(Voice v, float pitch) =>
        v.rate = Math.Clamp(pitch, MinPitch, MaxPitch) * (double)v.frequency / SampleRate;

    public void Update(int handle, float volume, float pitch, bool loop)
    {
        lock (sync)
        {
            if (!byHandle.TryGetValue(handle, out var v) || v.stopping) return;
            v.target = Math.Clamp(volume, 0f, 1f);
            SetPitch(v, pitch);
            v.loop = loop;
        }
    }

    /// <summary>Places the voice between the channels: -1 left, 0 centre, 1 right (ramped over the next block).</summary>
    public void SetPan(int handle, float pan)
    {
        lock (sync)
        {
            if (!byHandle.TryGetValue(handle, out var v) || v.stopping) return;
            v.panTarget = float.IsFinite(pan) ? Math.Clamp(pan, -1f, 1f) : 0f;
            // Placed before its first block, a voice starts where it belongs rather than gliding there.
            if (v.fresh) v.pan = v.panTarget;
        }
    }

    /// <summary>
    /// Left and right levels of a voice at <paramref name="pan"/>: a mono clip keeps its power across the field
    /// (<see cref="MonoGain"/> on each side at the centre), a stereo clip turns the far channel down.
    /// </summary>
    internal static (float l, float r) PanGains(int channels, float pan)
    {
        if (channels == 1)
        {
            const float Root2 = 1.41421356f;
            float angle = (pan + 1f) * (MathF.PI / 4f);
            return (MathF.Cos(angle) * Root2 * MonoGain, MathF.Sin(angle) * Root2 * MonoGain);
        }
        return (pan > 0f ? 1f - pan : 1f, pan < 0f ? 1f + pan : 1f);
    }

    /// <summary>Fades the voice out over the next block and frees it.</summary>
    public void Stop(int handle)
    {
        lock (sync)
        {
            if (!byHandle.Remove(handle, out var v)) return;
            v.stopping = true; v.target = 0f;
        }
    }

    /// <summary>The voice plays to its end and is freed then; its handle is forgotten now.</summary>
    public void Release(int handle)
    {
        lock (sync)
        {
            if (!byHandle.Remove(handle, out var v)) return;
            v.loop = false;
        }
    }

    public float MasterVolume
    {
        get => master;
        set => master = Math.Clamp(value, 0f, 1f);
    }

    public void StopAll()
    {
        lock (sync)
        {
            foreach (var v in voices) Recycle(v);
            voices.Clear();
            byHandle.Clear();
        }
    }

    private void Recycle(Voice v)
    {
        v.samples = null;
        if (spare.Count < 256) spare.Push(v);
    }

    /// <summary>Mixes the next <paramref name="frames"/> stereo frames into <paramref name="lr"/> (interleaved).</summary>
    public void Mix(Span<float> lr, int frames)
    {
        lr = lr[..(2 * frames)];
        lr.Clear();
        lock (sync)
        {
            for (int i = voices.Count - 1; i >= 0; i--)
            {
                var v = voices[i];
                if (!MixVoice(v, lr, frames) || (v.stopping && v.gain <= 0f))
                {
                    voices.RemoveAt(i);
                    if (byHandle.TryGetValue(v.handle, out var same) && same == v) byHandle.Remove(v.handle);
                    Recycle(v);
                }
            }
        }
        float m0 = masterApplied, m1 = master, dm = (m1 - m0) / frames;
        for (int f = 0; f < frames; f++)
        {
            float m = m0 + dm * (f + 1);
            lr[2 * f] *= m; lr[2 * f + 1] *= m;
        }
        masterApplied = m1;
        Limiter.Process(lr, frames);
    }

    /// <summary>Adds one voice; false when it has reached its end.</summary>
    private static bool MixVoice(Voice v, Span<float> lr, int frames)
    {
        var s = v.samples;
        int ch = v.channels, len = v.frames;
        // Each channel's level ramps from where the block starts to where volume and pan want it.
        var (pl0, pr0) = PanGains(ch, v.pan);
        var (pl1, pr1) = PanGains(ch, v.panTarget);
        float gl = v.gain * pl0, gr = v.gain * pr0;
        float dgl = (v.target * pl1 - gl) / frames, dgr = (v.target * pr1 - gr) / frames;
        double pos = v.position, rate = v.rate;
        bool alive = true;
        for (int f = 0; f < frames; f++)
        {
            if (pos >= len)
            {
                if (!v.loop) { alive = false; break; }
                pos %= len;
            }
            int i = (int)pos;
            float t = (float)(pos - i);
            int j = i + 1;
            // Past the last frame a one-shot fades into silence, a loop into its first frame.
            bool wrap = j >= len;
            if (wrap) j = 0;
            gl += dgl; gr += dgr;
            if (ch == 1)
            {
                float a = s[i], b = wrap && !v.loop ? 0f : s[j];
                float x = a + (b - a) * t;
                lr[2 * f] += x * gl; lr[2 * f + 1] += x * gr;
            }
            else
            {
                float al = s[2 * i], ar = s[2 * i + 1];
                float bl = wrap && !v.loop ? 0f : s[2 * j], br = wrap && !v.loop ? 0f : s[2 * j + 1];
                lr[2 * f] += (al + (bl - al) * t) * gl;
                lr[2 * f + 1] += (ar + (br - ar) * t) * gr;
            }
            pos += rate;
        }
        v.position = pos;
        v.gain = v.target;
        v.pan = v.panTarget;
        v.fresh = false;
        return alive;
    }
}
