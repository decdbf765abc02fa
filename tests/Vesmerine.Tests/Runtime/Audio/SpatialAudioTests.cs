/*
 * Checks how distance and direction become the volume and pan that reach an audio backend.
 * Recording takes the place of a device and keeps the latest pair for each handle, while the test
 * plays one clip through a real Engine, steps a frame and reads the voice back.
 * AudioListener.transform is static, so the test sets it for its own run and clears it in a
 * finally block.
 */
using System.Numerics;
using Vesmerine.Runtime;
using Xunit;

namespace Vesmerine.Tests.Runtime;

public class SpatialAudioTests
{
    /// <summary>
    /// Update and SetPan each replace one half of the pair and carry the other over, so either may
    /// come first, but Start must already have added the handle.
    /// </summary>
    private sealed class Recording : IAudioBackend
    {
        public readonly Dictionary<int, (float volume, float pan)> voices = new();
        private int next = 1;
        public int Start(AudioClip clip, float volume, float pitch, bool loop, float offsetSeconds) { voices[next] = (volume, 0); return next++; }
        public void Update(int handle, float volume, float pitch, bool loop) => voices[handle] = (volume, voices[handle].pan);
        public void SetPan(int handle, float pan) => voices[handle] = (voices[handle].volume, pan);
        public void Stop(int handle) { }
        public void Release(int handle) { }
        public void SetMasterVolume(float volume) { }
        public void Shutdown() { }
    }

    /// <summary>
    /// Worked with minDistance 10 and maxDistance 100: at 40, logarithmic gives 10 / 40 = 0.25 and
    /// linear gives 1 - 30 / 90, about 0.667. At 5 the volume stays full; at 500 linear has reached
    /// 0.
    /// </summary>
    public static TheoryData<Vector3, AudioRolloffMode, float, float> Cases => new()
    {
        // Where the source is (the listener at the origin, facing +z, right = +x), rolloff, volume heard, pan.
        { new Vector3(0, 0, 5), AudioRolloffMode.Logarithmic, 1f, 0f },
        { new Vector3(0, 0, 40), AudioRolloffMode.Logarithmic, 0.25f, 0f },
        { new Vector3(40, 0, 0), AudioRolloffMode.Logarithmic, 0.25f, 0.8f },
        { new Vector3(-40, 0, 0), AudioRolloffMode.Linear, 1f - 30f / 90f, -0.8f },
        { new Vector3(0, 0, 500), AudioRolloffMode.Linear, 0f, 0f },
    };

    [Theory, MemberData(nameof(Cases))]
    public void A_3D_source_is_quieter_with_distance_and_leans_to_its_side(Vector3 at, AudioRolloffMode mode, float volume, float pan)
    {
        using var e = new Engine(fixedStep: true);
        var backend = new Recording();
        e.Audio.SetBackend(backend);
        var ears = new GameObject("ears").transform;
        AudioListener.transform = ears;
        try
        {
            var s = new GameObject("source").AddComponent<AudioSource>();
            s.playOnAwake = false;
            s.transform.position = at;
            s.spatialBlend = 1f; s.minDistance = 10f; s.maxDistance = 100f; s.rolloffMode = mode;
            s.PlayOneShot(new AudioClip("c", new float[44100]));
            e.RunFrames(1, 1f / 60);
            // Handles count from 1, so this is the one-shot's voice.
            var (v, p) = backend.voices[1];
            Assert.Equal(volume, v, 3);
            Assert.Equal(pan, p, 2);
            // A flat source is neither.
            s.spatialBlend = 0f;
            e.RunFrames(1, 1f / 60);
            Assert.Equal(1f, backend.voices[1].volume, 3);
            Assert.Equal(0f, backend.voices[1].pan, 2);
        }
        finally { AudioListener.transform = null; }
    }
}
