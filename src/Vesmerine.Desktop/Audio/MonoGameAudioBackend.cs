using System.Reflection;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Audio;
using Vesmerine.Runtime;

namespace Vesmerine.Desktop.Audio;

/// <summary>
/// Plays the runtime's voices as one stream on the OpenAL device that MonoGame opens: the <see cref="Mixer"/>
/// sums them, its limiter keeps the master bus below clipping, and a thread of its own keeps a few
/// milliseconds of the mix queued on one OpenAL source, so the sound runs on through a slow frame and the
/// frame loop neither mixes nor allocates for it.
/// </summary>
internal sealed unsafe class MonoGameAudioBackend : IAudioBackend
{
    public const int Rate = 48000;
    // Blocks of 5.3 ms, six queued: about 32 ms between a tap and its sound.
    private const int Block = 256, Buffers = 12, Ahead = 6;

    private readonly Mixer mixer = new(Rate);
    private readonly float[] mixBuffer = new float[2 * Block];
    private readonly short[] pcm = new short[2 * Block];
    private readonly uint[] free = new uint[Buffers];
    private readonly uint[] all = new uint[Buffers];
    private int freeCount;
    private readonly uint source;
    private readonly Thread thread;
    private volatile bool stopping;
    private volatile bool failed;
    private bool started;
    private int underruns;
    private readonly float[] dryAt = new float[4];
    private readonly System.Diagnostics.Stopwatch clock = System.Diagnostics.Stopwatch.StartNew();

    /// <summary>Holds the OpenAL source the stream plays on; MonoGame frees it with this instance.</summary>
    private readonly DynamicSoundEffectInstance owner;

    private MonoGameAudioBackend()
    {
        // MonoGame reserves every source the device offers; a stream instance of its own hands one over. The
        // instance is never played through MonoGame, so nothing but this backend touches its source.
        owner = new DynamicSoundEffectInstance(Rate, AudioChannels.Stereo);
        var field = typeof(SoundEffectInstance).GetField("SourceId", BindingFlags.Instance | BindingFlags.NonPublic);
        if (field?.GetValue(owner) is not int id || id <= 0) throw new InvalidOperationException("MonoGame gave no OpenAL source");
        source = (uint)id;
        AL.alGetError();
        fixed (uint* b = all) AL.alGenBuffers(Buffers, b);
        int err = AL.alGetError();
        if (err != 0) throw new InvalidOperationException($"OpenAL refused the stream's buffers (error 0x{err:X})");
        // A stereo stream is not placed in space: it plays at its own level on both channels.
        AL.alSourcei(source, AL.SOURCE_RELATIVE, 1);
        AL.alSourcef(source, AL.GAIN, 1f);
        Array.Copy(all, free, Buffers);
        freeCount = Buffers;
        thread = new Thread(Run) { IsBackground = true, Name = "audio mix", Priority = ThreadPriority.AboveNormal };
        thread.Start();
    }

    /// <summary>A backend when a device opens, else null (the caller falls back to silence).</summary>
    public static MonoGameAudioBackend TryCreate()
    {
        try
        {
            // MonoGame opens the device and makes its context current with its first sound.
            SoundEffect.MasterVolume = 1f;
            var probe = new SoundEffect(new byte[4410], 22050, AudioChannels.Mono);
            probe.Dispose();
            return new MonoGameAudioBackend();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Debug.LogWarning($"audio: no sound device ({e.GetType().Name}: {e.Message}); playing silently");
            return null;
        }
    }

    private void Run()
    {
        try
        {
            while (!stopping)
            {
                Refill();
                Thread.Sleep(2);
            }
        }
        catch (Exception e)
        {
            failed = true;
            Debug.LogWarning($"audio: the output stream failed ({e.GetType().Name}: {e.Message}); playing silently");
        }
    }

    /// <summary>Takes back the blocks the device has played and queues fresh ones until it is far enough ahead.</summary>
    private void Refill()
    {
        int processed, queued, state;
        AL.alGetSourcei(source, AL.BUFFERS_PROCESSED, &processed);
        for (; processed > 0; processed--)
        {
            uint b;
            AL.alSourceUnqueueBuffers(source, 1, &b);
            free[freeCount++] = b;
        }
        AL.alGetSourcei(source, AL.BUFFERS_QUEUED, &queued);
        while (queued < Ahead && freeCount > 0)
        {
            mixer.Mix(mixBuffer, Block);
            for (int i = 0; i < mixBuffer.Length; i++)
            {
                // The limiter keeps every sample below full scale, so this never clips.
                pcm[i] = (short)MathF.Round(mixBuffer[i] * 32767f);
            }
            uint b = free[--freeCount];
            fixed (short* p = pcm) AL.alBufferData(b, AL.FORMAT_STEREO16, p, pcm.Length * sizeof(short), Rate);
            AL.alSourceQueueBuffers(source, 1, &b);
            queued++;
        }
        // A source that ran dry (a stall longer than the queue) stops: it starts again with the fresh blocks.
        AL.alGetSourcei(source, AL.SOURCE_STATE, &state);
        if (state != AL.PLAYING && queued > 0)
        {
            if (started && underruns++ < dryAt.Length) dryAt[underruns - 1] = (float)clock.Elapsed.TotalSeconds;
            started = true;
            AL.alSourcePlay(source);
        }
    }

    public int Start(AudioClip clip, float volume, float pitch, bool loop, float offsetSeconds) =>
        failed ? 0 : mixer.Start(clip, volume, pitch, loop, offsetSeconds);

    public void Update(int handle, float volume, float pitch, bool loop) => mixer.Update(handle, volume, pitch, loop);

    public void SetPan(int handle, float pan) => mixer.SetPan(handle, pan);

    public void Stop(int handle) => mixer.Stop(handle);

    public void Release(int handle) => mixer.Release(handle);

    public void SetMasterVolume(float volume) => mixer.MasterVolume = volume;

    public void Shutdown()
    {
        stopping = true;
        thread.Join(500);
        mixer.StopAll();
        if (underruns > 0)
            Debug.Log($"audio: the stream ran dry {underruns} times (first at {string.Join(", ", dryAt.Take(Math.Min(underruns, dryAt.Length)).Select(t => t.ToString("F1")))} s)");
        try
        {
            uint s = source;
            AL.alSourceStop(s);
            AL.alSourcei(s, AL.BUFFER, 0);
            fixed (uint* b = all) AL.alDeleteBuffers(Buffers, b);
            owner.Dispose();
        }
        catch (Exception) { }
    }

    /// <summary>The few OpenAL calls the stream needs, on the library MonoGame has loaded.</summary>
    private static class AL
    {
        private const string Lib = "openal";
        public const int SOURCE_RELATIVE = 0x202, GAIN = 0x100A, BUFFER = 0x1009, SOURCE_STATE = 0x1010, PLAYING = 0x1012;
        public const int BUFFERS_QUEUED = 0x1015, BUFFERS_PROCESSED = 0x1016, FORMAT_STEREO16 = 0x1103;

        [DllImport(Lib)] public static extern void alGenBuffers(int n, uint* buffers);
        [DllImport(Lib)] public static extern void alDeleteBuffers(int n, uint* buffers);
        [DllImport(Lib)] public static extern void alBufferData(uint buffer, int format, void* data, int size, int frequency);
        [DllImport(Lib)] public static extern void alSourceQueueBuffers(uint source, int n, uint* buffers);
        [DllImport(Lib)] public static extern void alSourceUnqueueBuffers(uint source, int n, uint* buffers);
        [DllImport(Lib)] public static extern void alGetSourcei(uint source, int param, int* value);
        [DllImport(Lib)] public static extern void alSourcei(uint source, int param, int value);
        [DllImport(Lib)] public static extern void alSourcef(uint source, int param, float value);
        [DllImport(Lib)] public static extern void alSourcePlay(uint source);
        [DllImport(Lib)] public static extern void alSourceStop(uint source);
        [DllImport(Lib)] public static extern int alGetError();
    }
}
