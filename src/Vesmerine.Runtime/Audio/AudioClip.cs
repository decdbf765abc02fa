namespace Vesmerine.Runtime;

/// <summary>Sound held in memory as interleaved float PCM in [-1, 1].</summary>
public sealed class AudioClip
{
    public string name;
    public readonly float[] samples;
    public readonly int channels, frequency;
    /// <summary>Slot for the host's device buffer; the runtime never reads it.</summary>
    public object nativeHandle;

    public AudioClip(string name, float[] samples, int channels = 1, int frequency = 44100)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels));
        if (frequency is < 8000 or > 192000) throw new ArgumentOutOfRangeException(nameof(frequency));
        this.name = name ?? ""; this.samples = samples ?? Array.Empty<float>(); this.channels = channels; this.frequency = frequency;
    }

    public int samplesPerChannel => samples.Length / channels;
    public float length => (float)samplesPerChannel / frequency;
}
