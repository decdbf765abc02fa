using Microsoft.Xna.Framework.Audio;
using Vesmerine.Runtime;

namespace Vesmerine.Desktop.Audio;

/// <summary>Plays the runtime's voices through MonoGame's OpenAL sound effects.</summary>
internal sealed class MonoGameAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, SoundEffectInstance> voices = new();
    private readonly List<SoundEffectInstance> finishing = new();
    // Instances that have finished, kept per effect for the next play of that clip: a toy that plays the same
    // sounds again and again (a battery's launches and bangs) then makes no new ones.
    private readonly Dictionary<SoundEffect, Stack<SoundEffectInstance>> spare = new();
    private readonly Dictionary<SoundEffectInstance, SoundEffect> owner = new();
    private const int SparePerClip = 8;
    private int next = 1;

    /// <summary>A backend when a device opens, else null (the caller falls back to silence).</summary>
    public static IAudioBackend TryCreate()
    {
        try
        {
            SoundEffect.MasterVolume = 1f;
            var probe = new SoundEffect(new byte[4410], 22050, AudioChannels.Mono);
            probe.Dispose();
            return new MonoGameAudioBackend();
        }
        catch (Exception e)
        {
            Debug.LogWarning($"audio: no sound device ({e.GetType().Name}: {e.Message}); playing silently");
            return null;
        }
    }

    private static SoundEffect Effect(AudioClip clip)
    {
        if (clip.nativeHandle is SoundEffect se) return se;
        var pcm = new byte[clip.samples.Length * 2];
        for (int i = 0; i < clip.samples.Length; i++)
        {
            float s = Math.Clamp(clip.samples[i], -1f, 1f);
            short v = (short)MathF.Round(s * 32767f);
            pcm[2 * i] = (byte)v; pcm[2 * i + 1] = (byte)(v >> 8);
        }
        se = new SoundEffect(pcm, clip.frequency, clip.channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
        clip.nativeHandle = se;
        return se;
    }

    private static float Pitch(float ratio) => Math.Clamp(MathF.Log2(MathF.Max(ratio, 0.01f)), -1f, 1f);

    public int Start(AudioClip clip, float volume, float pitch, bool loop, float offsetSeconds)
    {
        try
        {
            if (clip.samples.Length == 0) return 0;
            Sweep();
            var effect = Effect(clip);
            SoundEffectInstance inst = null;
            if (spare.TryGetValue(effect, out var free))
                while (free.Count > 0 && inst == null) { var c = free.Pop(); if (!c.IsDisposed) inst = c; }
            if (inst == null) { inst = effect.CreateInstance(); owner[inst] = effect; }
            inst.Pan = 0f;
            inst.Volume = Math.Clamp(volume, 0, 1);
            inst.Pitch = Pitch(pitch);
            inst.IsLooped = loop;
            inst.Play();
            int h = next++;
            voices[h] = inst;
            return h;
        }
        catch (Exception e)
        {
            Debug.LogWarning($"audio: cannot play {clip.name}: {e.Message}");
            return 0;
        }
    }

    public void Update(int handle, float volume, float pitch, bool loop)
    {
        if (!voices.TryGetValue(handle, out var v)) return;
        v.Volume = Math.Clamp(volume, 0, 1);
        v.Pitch = Pitch(pitch);
    }

    public void SetPan(int handle, float pan)
    {
        if (!voices.TryGetValue(handle, out var v)) return;
        try { v.Pan = Math.Clamp(pan, -1f, 1f); } catch (Exception) { }
    }

    public void Stop(int handle)
    {
        if (!voices.Remove(handle, out var v)) return;
        try { v.Stop(); } catch (Exception) { }
        Recycle(v);
    }

    /// <summary>Keeps a stopped instance for its clip's next play, or frees it when enough are kept.</summary>
    private void Recycle(SoundEffectInstance v)
    {
        if (owner.TryGetValue(v, out var effect) && !v.IsDisposed)
        {
            if (!spare.TryGetValue(effect, out var free)) spare[effect] = free = new Stack<SoundEffectInstance>(SparePerClip);
            if (free.Count < SparePerClip) { free.Push(v); return; }
        }
        owner.Remove(v);
        try { v.Dispose(); } catch (Exception) { }
    }

    public void Release(int handle)
    {
        if (voices.Remove(handle, out var v)) finishing.Add(v);
    }

    /// <summary>Frees released voices whose sound has ended.</summary>
    private void Sweep()
    {
        for (int i = finishing.Count - 1; i >= 0; i--)
        {
            var v = finishing[i];
            bool done;
            try { done = v.State == SoundState.Stopped; } catch (Exception) { done = true; }
            if (!done) continue;
            finishing.RemoveAt(i);
            Recycle(v);
        }
    }

    public void SetMasterVolume(float volume) { try { SoundEffect.MasterVolume = Math.Clamp(volume, 0, 1); } catch (Exception) { } }

    public void Shutdown()
    {
        foreach (var v in voices.Values) { try { v.Stop(); v.Dispose(); } catch (Exception) { } }
        foreach (var v in finishing) { try { v.Stop(); v.Dispose(); } catch (Exception) { } }
        foreach (var free in spare.Values) foreach (var v in free) { try { v.Dispose(); } catch (Exception) { } }
        voices.Clear();
        finishing.Clear();
        spare.Clear();
        owner.Clear();
    }
}
