using System.Diagnostics;
using Microsoft.Xna.Framework.Audio;
using Vesmerine.Runtime;
using Debug = Vesmerine.Runtime.Debug;

namespace Vesmerine.Desktop.Audio;

/// <summary>
/// Plays the runtime's voices through one OpenAL stream: the <see cref="Mixer"/> sums them on the
/// game thread and its limiter keeps the master bus below clipping, and the mixed blocks are
/// queued on a MonoGame dynamic sound instance a little ahead of the device.
/// </summary>
internal sealed class MonoGameAudioBackend : IAudioBackend
{
    public const int Rate = 48000;
    private const int Block = 256;
    private const double MinAheadSeconds = 0.03, MaxAheadSeconds = 0.2;

    private readonly DynamicSoundEffectInstance output;
    private readonly Mixer mixer = new(Rate);
    private readonly float[] mixBuffer = new float[2 * Block];
    private readonly byte[] pcm = new byte[4 * Block];
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private double lastPump = -1, slowestFrame;
    private bool failed;

    private MonoGameAudioBackend(DynamicSoundEffectInstance output)
    {
        this.output = output;
    }

    /// <summary>A backend when a device opens, else null (the caller falls back to silence).</summary>
    public static MonoGameAudioBackend TryCreate()
    {
        try
        {
            SoundEffect.MasterVolume = 1f;
            var inst = new DynamicSoundEffectInstance(Rate, AudioChannels.Stereo);
            var backend = new MonoGameAudioBackend(inst);
            backend.Pump();
            inst.Play();
            return backend;
        }
        catch (Exception e)
        {
            Debug.LogWarning($"audio: no sound device ({e.GetType().Name}: {e.Message}); playing silently");
            return null;
        }
    }

    /// <summary>
    /// Keeps the device's queue ahead by a little more than the slowest recent frame, so the sound
    /// runs on between two frames; called once per frame.
    /// </summary>
    public void Pump()
    {
        if (failed) return;
        double now = clock.Elapsed.TotalSeconds;
        if (lastPump >= 0) slowestFrame = Math.Max(now - lastPump, slowestFrame * 0.98);
        lastPump = now;
        double ahead = Math.Clamp(slowestFrame * 1.25 + 0.015, MinAheadSeconds, MaxAheadSeconds);
        int wanted = (int)Math.Ceiling(ahead * Rate / Block);
        try
        {
            while (output.PendingBufferCount < wanted) SubmitBlock();
        }
        catch (Exception e)
        {
            failed = true;
            Debug.LogWarning($"audio: the output stream failed ({e.GetType().Name}: {e.Message}); playing silently");
        }
    }

    private void SubmitBlock()
    {
        mixer.Mix(mixBuffer, Block);
        for (int i = 0; i < mixBuffer.Length; i++)
        {
            // The limiter keeps every sample below full scale, so this never clips.
            short v = (short)MathF.Round(mixBuffer[i] * 32767f);
            pcm[2 * i] = (byte)v; pcm[2 * i + 1] = (byte)(v >> 8);
        }
        output.SubmitBuffer(pcm, 0, pcm.Length);
    }

    public int Start(AudioClip clip, float volume, float pitch, bool loop, float offsetSeconds) =>
        failed ? 0 : mixer.Start(clip, volume, pitch, loop, offsetSeconds);

    public void Update(int handle, float volume, float pitch, bool loop) => mixer.Update(handle, volume, pitch, loop);

    public void Stop(int handle) => mixer.Stop(handle);

    public void Release(int handle) => mixer.Release(handle);

    public void SetMasterVolume(float volume) => mixer.MasterVolume = volume;

    public void Shutdown()
    {
        mixer.StopAll();
        try { output.Stop(); output.Dispose(); } catch (Exception) { }
    }
}
