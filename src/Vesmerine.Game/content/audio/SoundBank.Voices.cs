using static Vesmerine.Game.Content.Audio.Dsp;

namespace Vesmerine.Game.Content.Audio;

// Held sung notes (the Do-Re-Mi ball) and the electric piano of the second piano.
public static partial class SoundBank
{
    /// <summary>Names of the second piano's notes: "Piano02_" and the MIDI note number, C4 (60) to B5 (83).</summary>
    public const string Piano02Prefix = "Piano02_";
    public const int Piano02Low = 60, Piano02High = 83;

    /// <summary>The name of the second piano's clip for a MIDI note.</summary>
    public static string Piano02Name(int midi) => Piano02Prefix + midi.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static IEnumerable<string> Piano02Names()
    {
        for (int m = Piano02Low; m <= Piano02High; m++) yield return Piano02Name(m);
    }

    private static float MidiHz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    private static float[] RenderPiano02(string name)
    {
        if (!name.StartsWith(Piano02Prefix, StringComparison.Ordinal)) return null;
        if (!int.TryParse(name.AsSpan(Piano02Prefix.Length), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int midi)) return null;
        if (midi < Piano02Low || midi > Piano02High || name != Piano02Name(midi)) return null;
        return ElectricPiano(MidiHz(midi));
    }

    /// <summary>
    /// A held sung "oo", seamless when looped: three slightly detuned voices (a small choir) whose harmonics are
    /// shaped by the vowel's formants, with a gentle vibrato. Every component makes a whole number of cycles in
    /// the loop, so the end runs on into the start without a seam.
    /// </summary>
    private static float[] SungNote(float f)
    {
        const float loop = 2f, vibrato = 5f;
        int n = N(loop);
        var b = new float[n];
        // Voices a little apart (whole cycles per loop), each with its own vibrato phase and depth.
        float[] detune = [0f, 1f, -1f];
        float[] level = [1f, 0.7f, 0.6f];
        Span<float> amp = stackalloc float[16];
        for (int v = 0; v < 3; v++)
        {
            float fv = MathF.Round(f * loop + detune[v]) / loop;
            float depth = fv * (0.004f + 0.001f * v);
            float swing = depth / (MathF.Tau * vibrato);
            float vp = v * 0.37f;
            int harmonics = (int)MathF.Min(14, 6000f / fv);
            for (int h = 1; h <= harmonics; h++) amp[h] = level[v] * Vowel(h * fv) / MathF.Sqrt(h);
            for (int i = 0; i < n; i++)
            {
                float t = i / (float)SR;
                // Phase in turns: the mean pitch plus a sinusoidal wobble (periodic over the loop).
                double phase = fv * (double)t + swing * MathF.Sin(MathF.Tau * (vibrato * t + vp));
                float s = 0;
                for (int h = 1; h <= harmonics; h++) s += amp[h] * SinTurn((float)(h * phase % 1.0));
                b[i] += s;
            }
        }
        return b;
    }

    /// <summary>Gain of the vowel "oo" as sung high: formants near 400, 850 and 2600 Hz over a falling slope.</summary>
    private static float Vowel(float hz)
    {
        static float Peak(float x, float at, float width) { float d = (x - at) / width; return 1f / (1f + d * d); }
        return 0.15f + Peak(hz, 420f, 180f) + 0.7f * Peak(hz, 850f, 220f) + 0.18f * Peak(hz, 2600f, 320f);
    }

    /// <summary>
    /// An electric piano note: a tine's bell (a sine phase-modulated by its own frequency, the modulation
    /// fading fast), a faint high tine partial on the strike and a body that rings down over about two seconds.
    /// </summary>
    private static float[] ElectricPiano(float f)
    {
        float len = 2.2f;
        int n = N(len);
        var b = new float[n];
        float s = MathF.Pow(261.63f / f, 0.3f);
        double ph = 0, pm = 0;
        double dph = f / (double)SR;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SR;
            float index = 0.35f + 1.6f * MathF.Exp(-t / 0.18f);
            float env = Env.Perc(t, 0.002f, 0.9f * s) * 0.7f + Env.Perc(t, 0.002f, 0.18f) * 0.3f;
            float mod = SinTurn((float)pm);
            b[i] = env * SinTurn((float)((ph + index * mod / MathF.Tau) % 1.0 + 1.0));
            ph = (ph + dph) % 1.0;
            pm = (pm + dph) % 1.0;
        }
        AddMode(b, 0, f * 2f, 0.18f, 0.5f * s, 0.002f);
        AddMode(b, 0, f * 7.1f, 0.1f, 0.03f, 0.0008f);
        AddMode(b, 0, MathF.Min(f * 14.2f, 9000f), 0.05f, 0.012f, 0.0005f);
        // The damper closes over the last quarter second.
        int damp = N(0.25f), start = n - damp;
        for (int k = 0; k < damp; k++) b[start + k] *= 1f - Env.Rise(k, damp);
        return b;
    }
}
