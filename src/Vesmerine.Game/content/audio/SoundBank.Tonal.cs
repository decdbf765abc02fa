using static Vesmerine.Game.Content.Audio.Dsp;

namespace Vesmerine.Game.Content.Audio;

// Pitched voices (piano, marimba, glockenspiel, bells), the jingles built from them and the loops.
public static partial class SoundBank
{
    /// <summary>
    /// A piano note: stiff-string partials (slightly sharp, fn = n f0 sqrt(1 + B n^2)) from two
    /// detuned strings whose decays differ, so the tone beats and falls in two stages; the hammer adds
    /// a felt thump and a soundboard knock; the damper closes over the last 0.3 s.
    /// </summary>
    private static float[] Piano(float f0, ref Rng r)
    {
        float len = 1.8f;
        var b = new float[N(len)];
        int at = N(0.002f);
        const float inharm = 0.00038f, strike = 0.12f;
        float octave = MathF.Pow(261.63f / f0, 0.35f);
        for (int n = 1; n <= 16; n++)
        {
            float fn = n * f0 * MathF.Sqrt(1f + inharm * n * n);
            if (fn > 7000f) break;
            float amp = (0.2f + MathF.Abs(MathF.Sin(MathF.PI * n * strike))) / MathF.Pow(n, 1.05f);
            float tau = 1.25f * octave / (1f + 0.45f * (n - 1));
            float att = 0.0015f / (1f + 0.3f * (n - 1));
            AddMode(b, at, fn * 1.0004f, amp * 0.4f, tau, att, r.Unit() * 0.3f);
            AddMode(b, at, fn * 0.9997f, amp * 0.5f, tau * 0.4f, att, r.Unit() * 0.3f);
        }
        AddNoise(b, at, N(0.03f), ref r, Biquad.LowPass(1800f), 0.18f, 0.0005f, 0.004f);
        AddMode(b, at, 95f, 0.12f, 0.03f, 0.001f);
        int damp = N(0.3f), start = b.Length - damp;
        for (int k = 0; k < damp; k++) b[start + k] *= 1f - Env.Rise(k, damp);
        return b;
    }

    /// <summary>
    /// A soft marimba bar: fundamental, the tuned fourth partial (3.9 f) and a faint tenth, with a
    /// resonator tube that sustains the fundamental; the yarn mallet rounds the attack.
    /// </summary>
    private static float[] Marimba(float f, ref Rng r)
    {
        var b = new float[N(1.1f)];
        int at = N(0.002f);
        float s = MathF.Sqrt(523.25f / f);
        AddMode(b, at, f, 0.8f, 0.42f * s, 0.003f);
        AddMode(b, at, f * 1.0015f, 0.25f, 0.7f * s, 0.008f);
        AddMode(b, at, f * 3.93f, 0.22f, 0.07f, 0.0015f);
        AddMode(b, at, f * 9.2f, 0.05f, 0.018f, 0.001f);
        AddNoise(b, at, N(0.02f), ref r, Biquad.LowPass(1500f), 0.05f, 0.001f, 0.003f);
        return b;
    }

    /// <summary>A glockenspiel bar: free-bar partials 1, 2.76, 5.40, 8.93 with shorter decays above.</summary>
    private static void Glock(float[] b, int at, float f, float amp, float tau, bool circular = false)
    {
        AddMode(b, at, f, amp, tau, 0.0012f, 0f, circular);
        AddMode(b, at, f * 2.756f, amp * 0.3f, tau * 0.4f, 0.0008f, 0f, circular);
        AddMode(b, at, f * 5.404f, amp * 0.12f, tau * 0.2f, 0.0006f, 0f, circular);
        AddMode(b, at, f * 8.933f, amp * 0.05f, tau * 0.1f, 0.0005f, 0f, circular);
    }

    private static float[] SuccessJingle(ref Rng r)
    {
        var b = new float[N(1.3f)];
        float[] notes = { 84, 88, 91, 96 };
        for (int i = 0; i < notes.Length; i++)
            Glock(b, N(0.003f + 0.09f * i), Midi(notes[i]), i == 3 ? 0.9f : 0.6f, i == 3 ? 0.45f : 0.25f);
        for (int i = 0; i < 6; i++)
            AddFmBell(b, N(0.3f + 0.05f * i), Midi(96 + 2 * i + (i % 2) * 3), 1.41f, 1.5f, 0.08f, 0.12f);
        Reverb.Apply(b, 0.5f, 0.4f, 0.2f, scale: 0.7f);
        return b;
    }

    private static float[] RightChime(ref Rng r)
    {
        var b = new float[N(0.9f)];
        Glock(b, N(0.003f), Midi(88), 0.7f, 0.3f);
        Glock(b, N(0.11f), Midi(93), 0.8f, 0.38f);
        Reverb.Apply(b, 0.45f, 0.4f, 0.15f, scale: 0.7f);
        return b;
    }

    private static float[] WrongChime(ref Rng r)
    {
        var b = new float[N(0.48f)];
        AddSweep(b, N(0.003f), N(0.17f), 311f, 300f, 0.1f, 0.5f, 0.006f, 0.09f, Wave.Square);
        AddSweep(b, N(0.19f), N(0.26f), 233f, 220f, 0.15f, 0.5f, 0.006f, 0.12f, Wave.Square);
        var lp = Biquad.LowPass(1300f, 0.8f);
        lp.Process(b, 0, b.Length);
        return b;
    }

    private static float[] ErrorBuzz(ref Rng r)
    {
        var b = new float[N(0.45f)];
        for (int i = 0; i < 2; i++)
        {
            int at = N(0.003f + 0.21f * i);
            int len = N(0.17f);
            AddSweep(b, at, len, 140f, 138f, 0.1f, 0.4f, 0.006f, 0f, Wave.Saw);
            AddSweep(b, at, len, 141.5f, 139.5f, 0.1f, 0.3f, 0.006f, 0f, Wave.Square);
            for (int k = len - N(0.02f); k < len; k++) b[at + k] *= (len - k) / (float)N(0.02f);
        }
        var lp = Biquad.LowPass(1800f, 0.9f);
        lp.Process(b, 0, b.Length);
        return b;
    }

    private static float[] LieDetector(ref Rng r)
    {
        var b = new float[N(1.3f)];
        AddSweep(b, N(0.003f), N(0.14f), 1000f, 1000f, 0f, 0.5f, 0.004f, 0f);
        AddSweep(b, N(1.1f), N(0.14f), 1000f, 1000f, 0f, 0.5f, 0.004f, 0f);
        // The recording needle scratches out a jagged trace.
        float t = 0.18f;
        while (t < 1.05f)
        {
            float a = 0.2f + 0.2f * MathF.Abs(MathF.Sin(t * 9f));
            AddNoise(b, N(t), N(0.012f), ref r, Biquad.BandPass(r.Range(2500f, 4500f), 2f), a * r.Range(0.5f, 1f), 0.001f, 0.004f);
            t += r.Range(0.006f, 0.02f);
        }
        return b;
    }

    private static float[] DiamondSparkle(ref Rng r)
    {
        // The crusher lands on the stones: a heavy thud and a crunch of splintering crystal, then their glitter.
        var b = new float[N(1.5f)];
        int at = N(0.003f);
        AddSweep(b, at, N(0.12f), 130f, 48f, 0.03f, 0.75f, 0.001f, 0.05f);
        AddNoise(b, at, N(0.06f), ref r, Biquad.LowPass(1800f), 0.6f, 0.0005f, 0.02f);
        for (int i = 0; i < 14; i++)
            AddNoise(b, at + N(r.Range(0f, 0.11f)), N(0.008f), ref r, Biquad.BandPass(r.Range(2500f, 7000f), 2f), r.Range(0.25f, 0.55f), 0.0002f, r.Range(0.002f, 0.006f));
        float[] notes = { 100, 103, 107, 105, 108, 112 };
        for (int i = 0; i < notes.Length; i++)
            AddFmBell(b, N(0.09f + 0.045f * i + r.Range(0f, 0.02f)), Midi(notes[i]), 1.41f, 2f, r.Range(0.35f, 0.6f), r.Range(0.2f, 0.4f));
        AddNoise(b, N(0.003f), N(0.6f), ref r, Biquad.HighPass(7000f), 0.15f, 0.02f, 0.15f);
        Reverb.Apply(b, 0.6f, 0.3f, 0.25f, scale: 0.7f);
        return b;
    }

    private static float[] WheelSuccess(ref Rng r)
    {
        var b = new float[N(1.5f)];
        float[] notes = { 79, 84, 88, 91 };
        for (int i = 0; i < notes.Length; i++)
        {
            int at = N(0.003f + 0.08f * i);
            float f = Midi(notes[i]);
            AddMode(b, at, f, 0.6f, 0.35f, 0.002f);
            AddMode(b, at, f * 3.93f, 0.15f, 0.06f, 0.0015f);
        }
        int chord = N(0.35f);
        foreach (float m in new float[] { 84, 88, 91, 96 }) Glock(b, chord, Midi(m), 0.35f, 0.5f);
        for (int i = 0; i < 8; i++)
            AddFmBell(b, chord + N(0.04f * i + r.Range(0f, 0.02f)), Midi(96 + r.Range(0f, 12f)), 1.41f, 1.5f, 0.06f, 0.15f);
        Reverb.Apply(b, 0.55f, 0.4f, 0.22f, scale: 0.7f);
        return b;
    }

    private static float[] SparkleLoop(ref Rng r)
    {
        // Twinkles on a high pentatonic scale, written round a 2 s loop, reverb included.
        var b = new float[N(2f)];
        int[] scale = { 96, 98, 100, 103, 105, 108, 110 };
        int step = b.Length / 14;
        for (int i = 0; i < 14; i++)
        {
            int at = i * step + (int)(r.Unit() * step * 0.6f);
            AddFmBell(b, at, Midi(scale[(int)(r.Unit() * scale.Length)]), 1.41f, 1.8f, r.Range(0.25f, 0.5f), r.Range(0.08f, 0.16f), 0.002f, circular: true);
        }
        var shimmer = new float[b.Length];
        for (int i = 0; i < shimmer.Length; i++) shimmer[i] = r.Bipolar();
        var hp = Biquad.HighPass(8000f);
        hp.ProcessCircular(shimmer);
        for (int i = 0; i < b.Length; i++) b[i] += shimmer[i] * 0.03f;
        Reverb.Apply(b, 0.6f, 0.3f, 0.3f, circular: true, scale: 0.7f);
        return b;
    }

    private static float[] ChargeLoop(ref Rng r)
    {
        // Mains hum with a wavering charger whine, crackling sparks on top; 2 s loop, whole cycles only.
        var b = new float[N(2f)];
        int n = b.Length;
        // 100 Hz is exactly 441 samples, so one cycle of the hum is computed once and repeated.
        const int cycle = SR / 100;
        var hum = new float[cycle];
        for (int i = 0; i < cycle; i++)
        {
            float p = i / (float)cycle;
            hum[i] = 0.5f * SinTurn(p) + 0.25f * SinTurn(2 * p) + 0.18f * SinTurn(3 * p) + 0.08f * SinTurn(5 * p);
        }
        float whine = LoopFreq(1600f, n) / SR, lfo = LoopFreq(4f, n) / SR, vib = LoopFreq(3f, n) / SR;
        // Vibrato integrated into the phase, so the whine's phase also returns home at the loop end.
        float vibDepth = 0.004f * whine / vib / (2f * MathF.PI);
        for (int i = 0, h = 0; i < n; i++)
        {
            float am = 0.75f + 0.25f * SinTurn(lfo * i);
            float v = hum[h] + 0.06f * SinTurn(whine * i + vibDepth * SinTurn(vib * i));
            b[i] = v * am * 0.6f;
            if (++h == cycle) h = 0;
        }
        for (int i = 0; i < 45; i++)
        {
            int at = (int)(r.Unit() * n);
            float a = r.Range(0.2f, 0.8f);
            AddNoise(b, at, N(0.01f), ref r, Biquad.HighPass(r.Range(1500f, 4000f)), a, 0.0003f, r.Range(0.0008f, 0.003f), 0f, circular: true);
            AddMode(b, at, r.Range(3000f, 6000f), a * 0.2f, 0.004f, 0.0003f, 0f, circular: true);
        }
        return b;
    }

    private static float[] SaberHum(ref Rng r)
    {
        var b = new float[N(2f)];
        int n = b.Length;
        float f = LoopFreq(90f, n), beat = LoopFreq(91.5f, n), lfo = LoopFreq(1.5f, n);
        for (int i = 0; i < n; i++)
        {
            float p1 = 2f * MathF.PI * f * i / SR, p2 = 2f * MathF.PI * beat * i / SR;
            float v = MathF.Sin(p1) + 0.5f * MathF.Sin(2 * p1) + 0.3f * MathF.Sin(3 * p2) + 0.15f * MathF.Sin(5 * p1);
            b[i] = v * (0.85f + 0.15f * MathF.Sin(2f * MathF.PI * lfo * i / SR)) * 0.4f;
        }
        var lp = Biquad.LowPass(1200f);
        lp.ProcessCircular(b);
        return b;
    }

    private static float[] SaberIgnite(ref Rng r, bool on)
    {
        var b = new float[N(0.7f)];
        int at = N(0.003f);
        int len = b.Length - at;
        var lp = Biquad.LowPass(1500f);
        double phase = 0;
        for (int k = 0; k < len; k++)
        {
            float t = k / (float)len;
            float f = on ? 60f + 40f * t : 95f - 50f * t;
            phase += f / SR; if (phase >= 1) phase -= 1;
            float p = (float)phase * 2f * MathF.PI;
            float env = on ? Env.Rise(t, 0.15f) * (1f - 0.5f * t) : (1f - t) * Env.Rise(t, 0.02f);
            b[at + k] = lp.Process(MathF.Sin(p) + 0.6f * MathF.Sin(2 * p) + 0.4f * MathF.Sin(3 * p) + 0.3f * r.Bipolar()) * env;
        }
        AddNoiseSweep(b, at, N(0.5f), ref r, on ? 600f : 3000f, on ? 3000f : 500f, 1.5f, 0.3f, 0.02f, 0.2f);
        return b;
    }

    /// <summary>Ambient loop settings: the chords (MIDI notes, one array per section) and the voices over them.</summary>
    private readonly record struct Ambient(float Seconds, int[][] Chords, int[] Melody, float NoteRate, float PadCutoff,
        float BellLevel, float MalletLevel, float Air, float Room);

    private static float[] MenuMusic(ref Rng r) => AmbientLoop(ref r, new Ambient(24f,
        new[] { new[] { 48, 55, 59, 64, 67 }, new[] { 45, 52, 60, 64, 67 }, new[] { 41, 53, 57, 60, 64 }, new[] { 43, 50, 59, 62, 67 } },
        new[] { 72, 74, 76, 79, 81, 84, 86, 88 }, 1.25f, 1400f, 0.0f, 0.35f, 0.015f, 0.45f));

    private static float[] PhantomLoop(ref Rng r) => AmbientLoop(ref r, new Ambient(24f,
        new[] { new[] { 38, 50, 57, 60, 64 }, new[] { 34, 46, 53, 57, 62 }, new[] { 36, 48, 55, 58, 64 }, new[] { 33, 45, 52, 57, 60 } },
        new[] { 74, 76, 77, 81, 84, 86, 88 }, 0.6f, 900f, 0.3f, 0.0f, 0.03f, 0.6f));

    /// <summary>
    /// A seamless ambient loop: a soft wavetable pad on crossfaded chords, a slowly breathing low-pass,
    /// sparse mallet or bell notes from the melody scale, a breath of air, all through a circular reverb.
    /// Each mallet note is rendered once per pitch and then copied into place, which keeps long loops cheap.
    /// </summary>
    private static float[] AmbientLoop(ref Rng r, in Ambient a)
    {
        int n = N(a.Seconds);
        var b = new float[n];
        float[] table = PadTable();
        var pad = new float[n / PadDecimation];
        int sections = a.Chords.Length, sec = pad.Length / sections, fade = N(1.5f) / PadDecimation;
        for (int c = 0; c < sections; c++)
        {
            int start = c * sec - fade / 2;
            foreach (int note in a.Chords[c])
            {
                float f = Midi(note);
                float amp = note < 50 ? 0.4f : 0.22f;
                AddPadVoice(pad, table, start, sec + fade, f * 1.0015f, amp, fade, ref r);
                AddPadVoice(pad, table, start, sec + fade, f * 0.9985f, amp, fade, ref r);
            }
        }
        if (a.Air > 0)
        {
            // A breath of air, made at the pad's rate and swelling three times per loop.
            var air = new float[pad.Length];
            for (int i = 0; i < air.Length; i++) air[i] = r.Bipolar();
            var bp = new Biquad();
            bp.SetBandPass(1200f * PadDecimation, 0.5f); // the filter runs at the quarter rate
            bp.ProcessCircular(air);
            int m = air.Length;
            for (int i = 0; i < m; i++) pad[i] += air[i] * a.Air * (0.6f + 0.4f * SinTurn(3f * i / m));
        }
        // The pad's brightness breathes twice per loop; filtered at the quarter rate, before upsampling.
        var lp = new Biquad();
        int m2 = pad.Length, warm = Math.Min(m2, 4096);
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = pass == 0 ? m2 - warm : 0; i < m2; i++)
            {
                if ((i & 15) == 0) lp.SetLowPass(a.PadCutoff * PadDecimation * (1f + 0.5f * SinTurn(2f * i / m2)), 0.8f);
                float y = lp.Process(pad[i]);
                if (pass == 1) pad[i] = y;
            }
        }
        AddUpsampled(b, pad);

        if (a.MalletLevel > 0 || a.BellLevel > 0)
        {
            var cache = new float[a.Melody.Length][];
            float beat = 60f / 80f / 2f;
            int steps = (int)(a.Seconds / beat);
            for (int s = 0; s < steps; s++)
            {
                if (r.Unit() > a.NoteRate * 0.35f) continue;
                int m = (int)(r.Unit() * a.Melody.Length);
                cache[m] ??= a.MalletLevel > 0 ? SoftMallet(Midi(a.Melody[m])) : Bell(Midi(a.Melody[m]));
                float level = (a.MalletLevel > 0 ? a.MalletLevel : a.BellLevel) * r.Range(0.6f, 1f);
                AddCircular(b, cache[m], N(s * beat), level);
            }
        }
        Reverb.Apply(b, 0.85f, 0.5f, a.Room, circular: true);
        return b;
    }

    /// <summary>One cycle of a soft, warm wave: harmonics falling off as 1/n^1.6.</summary>
    private static float[] PadTable()
    {
        const int size = 2048;
        var t = new float[size + 1];
        for (int i = 0; i < size; i++)
        {
            double p = 2 * Math.PI * i / size, v = 0;
            for (int h = 1; h <= 10; h++) v += Math.Sin(h * p) / Math.Pow(h, 1.6);
            t[i] = (float)(v * 0.6);
        }
        t[size] = t[0];
        return t;
    }

    /// <summary>The pads are dark, so they are rendered at a quarter of the sample rate and interpolated up.</summary>
    private const int PadDecimation = 4;

    /// <summary>Linear interpolation of a quarter-rate loop up to the full rate, added into <paramref name="b"/>.</summary>
    private static void AddUpsampled(float[] b, float[] pad)
    {
        int m = pad.Length;
        const float step = 1f / PadDecimation;
        for (int j = 0; j < m; j++)
        {
            float a = pad[j], d = (pad[j + 1 < m ? j + 1 : 0] - a) * step;
            int i = j * PadDecimation;
            for (int q = 0; q < PadDecimation && i + q < b.Length; q++) b[i + q] += a + d * q;
        }
    }

    /// <summary>A pad voice (at the quarter rate) from the wavetable with raised-cosine fades at both ends, placed round the loop.</summary>
    private static void AddPadVoice(float[] b, float[] table, int start, int len, float f, float amp, int fade, ref Rng r)
    {
        int n = b.Length, size = table.Length - 1;
        float phase = r.Unit() * size, inc = f * size * PadDecimation / SR;
        int idx = ((start % n) + n) % n;
        float invFade = 1f / fade;
        for (int k = 0; k < len; k++)
        {
            int i0 = (int)phase;
            float v = table[i0] + (table[i0 + 1] - table[i0]) * (phase - i0);
            float e = amp;
            if (k < fade) e *= Smooth(k * invFade);
            else if (k > len - fade) e *= Smooth((len - k) * invFade);
            b[idx] += v * e;
            phase += inc; if (phase >= size) phase -= size;
            if (++idx == n) idx = 0;
        }
    }

    /// <summary>Smoothstep: a cheap S-curve from 0 to 1 with flat ends.</summary>
    private static float Smooth(float x) => x * x * (3f - 2f * x);

    private static float[] SoftMallet(float f)
    {
        var b = new float[N(2f)];
        AddMode(b, 0, f, 0.5f, 0.6f, 0.004f);
        AddMode(b, 0, f * 2f, 0.12f, 0.25f, 0.003f);
        AddMode(b, 0, f * 3.93f, 0.06f, 0.06f, 0.002f);
        return b;
    }

    /// <summary>A small church-like bell: hum, prime, minor third, fifth and nominal partials.</summary>
    private static float[] Bell(float f)
    {
        var b = new float[N(2.5f)];
        AddMode(b, 0, f * 0.5f, 0.15f, 0.9f, 0.006f);
        AddMode(b, 0, f, 0.4f, 0.6f, 0.004f);
        AddMode(b, 0, f * 1.19f, 0.15f, 0.4f, 0.004f);
        AddMode(b, 0, f * 1.5f, 0.08f, 0.3f, 0.003f);
        AddMode(b, 0, f * 2.0f, 0.12f, 0.25f, 0.003f);
        AddMode(b, 0, f * 2.52f, 0.05f, 0.12f, 0.002f);
        return b;
    }

    private static float[] BreatheLoop(ref Rng r)
    {
        // Two breaths of 8 s: 4 s swelling in, 4 s ebbing out, a pad with a breath of filtered air.
        int n = N(16f), cycle = n / 2, lowCycle = cycle / PadDecimation;
        var b = new float[n];
        var pad = new float[n / PadDecimation];
        float[] table = PadTable();
        int[][] chords = { new[] { 41, 53, 57, 60, 64 }, new[] { 48, 55, 60, 62, 67 } };
        for (int c = 0; c < 2; c++)
        {
            int start = c * lowCycle;
            foreach (int note in chords[c])
            {
                float amp = note < 50 ? 0.35f : 0.2f;
                AddPadVoice(pad, table, start, lowCycle, Midi(note) * 1.001f, amp, N(0.5f) / PadDecimation, ref r);
                AddPadVoice(pad, table, start, lowCycle, Midi(note) * 0.999f, amp, N(0.5f) / PadDecimation, ref r);
            }
        }
        AddUpsampled(b, pad);
        var air = new float[n];
        for (int i = 0; i < n; i++) air[i] = r.Bipolar();
        var bp = new Biquad();
        var lp = new Biquad();
        int warm = Math.Min(n, 8192);
        for (int pass = 0; pass < 2; pass++)
        {
            int from = pass == 0 ? n - warm : 0;
            for (int i = from; i < n; i++)
            {
                float ph = (i % cycle) / (float)cycle;
                // Swell: silent-ish at the turn of each breath, full at the top of the inhale.
                float swell = 0.5f - 0.5f * MathF.Cos(2f * MathF.PI * ph);
                if ((i & 63) == 0)
                {
                    bp.SetBandPass(500f + 900f * swell, 0.7f);
                    lp.SetLowPass(350f + 1100f * swell, 0.7f);
                }
                float tone = lp.Process(b[i]);
                float breath = bp.Process(air[i]);
                if (pass == 1) b[i] = tone * (0.25f + 0.75f * swell) + breath * 0.12f * swell * swell;
            }
        }
        for (int i = 0; i < 4; i++)
        {
            var bell = Bell(Midi(new[] { 76, 79, 81, 84 }[i]));
            AddCircular(b, bell, N(3.6f + 4f * i), 0.12f);
        }
        Reverb.Apply(b, 0.85f, 0.5f, 0.5f, circular: true);
        return b;
    }
}
