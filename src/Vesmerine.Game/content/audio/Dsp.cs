namespace Vesmerine.Game.Content.Audio;

/// <summary>
/// Small xorshift generator. A value type on purpose: every clip owns its own copy, so clips made on
/// different threads never share state and the same seed always gives the same samples.
/// </summary>
internal struct Rng
{
    private uint _s;

    public Rng(int seed)
    {
        _s = unchecked((uint)seed * 2654435761u) ^ 0x9E3779B9u;
        if (_s == 0) _s = 1;
        Next(); Next();
    }

    public uint Next()
    {
        uint x = _s;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        return _s = x;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Unit() => (Next() >> 8) * (1f / 16777216f);

    /// <summary>Uniform in [-1, 1).</summary>
    public float Bipolar() => (int)Next() * (1f / 2147483648f);

    public float Range(float a, float b) => a + (b - a) * Unit();

    /// <summary>Log-uniform in [a, b]; right for frequencies and times.</summary>
    public float LogRange(float a, float b) => a * MathF.Pow(b / a, Unit());

    /// <summary>Exponentially distributed with the given mean.</summary>
    public float Exponential(float mean) => -mean * MathF.Log(1f - Unit() * 0.999f);
}

/// <summary>One-pole low-pass; the high-pass is the input minus it.</summary>
internal struct OnePole
{
    private float _a, _y;

    public OnePole(float cutoff) { _a = Coef(cutoff); _y = 0; }

    public static float Coef(float cutoff) => 1f - MathF.Exp(-2f * MathF.PI * cutoff / SoundBank.SampleRate);

    public void SetCutoff(float cutoff) => _a = Coef(cutoff);

    public float Low(float x) => _y += _a * (x - _y);

    public float High(float x) => x - (_y += _a * (x - _y));
}

/// <summary>RBJ biquad in transposed direct form II.</summary>
internal struct Biquad
{
    private float _b0, _b1, _b2, _a1, _a2, _z1, _z2;

    public static Biquad LowPass(float f, float q = 0.7071f) { var b = new Biquad(); b.SetLowPass(f, q); return b; }
    public static Biquad HighPass(float f, float q = 0.7071f) { var b = new Biquad(); b.SetHighPass(f, q); return b; }
    public static Biquad BandPass(float f, float q) { var b = new Biquad(); b.SetBandPass(f, q); return b; }
    public static Biquad Peak(float f, float q, float gainDb) { var b = new Biquad(); b.SetPeak(f, q, gainDb); return b; }

    private static void Prepare(float f, float q, out float cs, out float alpha)
    {
        f = Math.Clamp(f, 10f, SoundBank.SampleRate * 0.45f);
        float w = 2f * MathF.PI * f / SoundBank.SampleRate;
        cs = MathF.Cos(w);
        alpha = MathF.Sin(w) / (2f * q);
    }

    private void Set(float b0, float b1, float b2, float a0, float a1, float a2)
    {
        float inv = 1f / a0;
        _b0 = b0 * inv; _b1 = b1 * inv; _b2 = b2 * inv; _a1 = a1 * inv; _a2 = a2 * inv;
    }

    public void SetLowPass(float f, float q)
    {
        Prepare(f, q, out float cs, out float al);
        Set((1 - cs) / 2, 1 - cs, (1 - cs) / 2, 1 + al, -2 * cs, 1 - al);
    }

    public void SetHighPass(float f, float q)
    {
        Prepare(f, q, out float cs, out float al);
        Set((1 + cs) / 2, -(1 + cs), (1 + cs) / 2, 1 + al, -2 * cs, 1 - al);
    }

    /// <summary>Band-pass with 0 dB at the centre.</summary>
    public void SetBandPass(float f, float q)
    {
        Prepare(f, q, out float cs, out float al);
        Set(al, 0, -al, 1 + al, -2 * cs, 1 - al);
    }

    public void SetPeak(float f, float q, float gainDb)
    {
        Prepare(f, q, out float cs, out float al);
        float a = MathF.Pow(10f, gainDb / 40f);
        Set(1 + al * a, -2 * cs, 1 - al * a, 1 + al / a, -2 * cs, 1 - al / a);
    }

    public float Process(float x)
    {
        float y = _b0 * x + _z1;
        _z1 = _b1 * x - _a1 * y + _z2;
        _z2 = _b2 * x - _a2 * y;
        return y;
    }

    public void Process(float[] buf, int start, int count)
    {
        int end = Math.Min(buf.Length, start + count);
        for (int i = start; i < end; i++) buf[i] = Process(buf[i]);
    }

    /// <summary>
    /// Filters a loop as if it had always been playing: the state is warmed on the loop's tail first,
    /// so the output wraps without a seam.
    /// </summary>
    public void ProcessCircular(float[] buf, int warm = 8192)
    {
        warm = Math.Min(warm, buf.Length);
        for (int i = buf.Length - warm; i < buf.Length; i++) Process(buf[i]);
        Process(buf, 0, buf.Length);
    }
}

/// <summary>Envelope shapes evaluated at a time in seconds.</summary>
internal static class Env
{
    /// <summary>Raised-cosine rise from 0 to 1 over <paramref name="time"/>.</summary>
    public static float Rise(float t, float time) => t >= time ? 1f : t <= 0 ? 0f : 0.5f - 0.5f * MathF.Cos(MathF.PI * t / time);

    /// <summary>Linear attack, exponential decay to the sustain level, linear release at the end.</summary>
    public static float Adsr(float t, float attack, float decay, float sustain, float release, float length)
    {
        float v = t < attack ? t / attack : sustain + (1 - sustain) * MathF.Exp(-(t - attack) / decay);
        float untilEnd = length - t;
        if (untilEnd < release) v *= MathF.Max(0, untilEnd / release);
        return v;
    }

    /// <summary>Raised-cosine attack followed by an exponential decay.</summary>
    public static float Perc(float t, float attack, float decay) => t < 0 ? 0 : Rise(t, attack) * MathF.Exp(-t / decay);

    /// <summary>Smooth bump: 0 at t0, 1 at the peak, 0 at t1.</summary>
    public static float Bump(float t, float t0, float peak, float t1)
    {
        if (t <= t0 || t >= t1) return 0;
        return t < peak ? Rise(t - t0, peak - t0) : 1 - Rise(t - peak, t1 - peak);
    }
}

/// <summary>Band-limited oscillator shapes (PolyBLEP) on a phase in [0, 1).</summary>
internal static class Osc
{
    private static float Blep(float p, float dt)
    {
        if (p < dt) { p /= dt; return p + p - p * p - 1f; }
        if (p > 1f - dt) { p = (p - 1f) / dt; return p * p + p + p + 1f; }
        return 0f;
    }

    public static float Saw(float p, float dt) => 2f * p - 1f - Blep(p, dt);

    public static float Square(float p, float dt)
    {
        float v = p < 0.5f ? 1f : -1f;
        float q = p + 0.5f; if (q >= 1f) q -= 1f;
        return v + Blep(p, dt) - Blep(q, dt);
    }

    public static float Triangle(float p) => p < 0.5f ? 4f * p - 1f : 3f - 4f * p;
}

/// <summary>The synthesis building blocks: each adds its voice into a buffer at a sample offset.</summary>
internal static class Dsp
{
    public const int SR = SoundBank.SampleRate;
    private const double TwoPi = Math.PI * 2;

    public static int N(float seconds) => (int)(seconds * SR + 0.5f);

    /// <summary>
    /// A damped sinusoid (one resonant mode) made by rotating a phasor, four multiplies per sample.
    /// With an attack the mode is the difference of two decays, a smooth rise without a click.
    /// Positions past the end wrap round when <paramref name="circular"/> is set.
    /// </summary>
    public static void AddMode(float[] buf, int start, float freq, float amp, float decay, float attack = 0f, float phase = 0f, bool circular = false)
    {
        if (freq <= 0 || freq >= SR * 0.47f || amp == 0 || decay <= 0) return;
        double w = TwoPi * freq / SR;
        double r1 = Math.Exp(-1.0 / (decay * SR));
        double c1 = r1 * Math.Cos(w), s1 = r1 * Math.Sin(w);
        double re1 = Math.Cos(phase), im1 = Math.Sin(phase);
        double c2 = 0, s2 = 0, re2 = 0, im2 = 0;
        bool att = attack > 0;
        if (att)
        {
            double r2 = Math.Exp(-(1.0 / decay + 1.0 / attack) / SR);
            c2 = r2 * Math.Cos(w); s2 = r2 * Math.Sin(w); re2 = re1; im2 = im1;
        }
        int len = (int)(decay * SR * 7.5) + 1;
        int n = buf.Length;
        if (!circular) len = Math.Min(len, n - start); else len = Math.Min(len, n);
        int idx = start % n; if (idx < 0) idx += n;
        // Past ~8 attack constants the rising term is below -65 dB; the rest needs only one phasor.
        int attLen = att ? Math.Min(len, (int)(attack * SR * 8) + 1) : 0;
        int k = 0;
        for (; k < attLen; k++)
        {
            buf[idx] += (float)(amp * (im1 - im2));
            double t = re1 * c1 - im1 * s1; im1 = re1 * s1 + im1 * c1; re1 = t;
            t = re2 * c2 - im2 * s2; im2 = re2 * s2 + im2 * c2; re2 = t;
            if (++idx == n) { if (!circular) return; idx = 0; }
        }
        for (; k < len; k++)
        {
            buf[idx] += (float)(amp * im1);
            double t = re1 * c1 - im1 * s1; im1 = re1 * s1 + im1 * c1; re1 = t;
            if (++idx == n) { if (!circular) return; idx = 0; }
        }
    }

    private const int SinSize = 4096;
    private static readonly float[] SinTable = BuildSinTable();

    private static float[] BuildSinTable()
    {
        var t = new float[SinSize + 1];
        for (int i = 0; i <= SinSize; i++) t[i] = (float)Math.Sin(TwoPi * i / SinSize);
        return t;
    }

    /// <summary>sin(2 pi x) from the table with linear interpolation, for any finite x.</summary>
    public static float SinTurn(float x)
    {
        x -= MathF.Floor(x);
        float p = x * SinSize;
        int i = (int)p;
        if (i >= SinSize) i = SinSize - 1;
        float a = SinTable[i];
        return a + (SinTable[i + 1] - a) * (p - i);
    }

    /// <summary>Waveforms for <see cref="AddSweep"/>.</summary>
    public enum Wave { Sine, Triangle, Square, Saw }

    /// <summary>
    /// An oscillator whose frequency glides exponentially from f0 toward f1 with time constant
    /// <paramref name="glide"/>, shaped by attack and decay; it fades to 0 over its last 4 ms.
    /// </summary>
    public static void AddSweep(float[] buf, int start, int len, float f0, float f1, float glide, float amp,
        float attack, float decay, Wave wave = Wave.Sine, float vibRate = 0, float vibDepth = 0)
    {
        len = Math.Min(len, buf.Length - start);
        if (len <= 0) return;
        double phase = 0;
        float gk = glide > 0 ? MathF.Exp(-1f / (glide * SR)) : 0f, g = 1f;
        float dk = decay > 0 ? MathF.Exp(-1f / (decay * SR)) : 1f, d = 1f;
        int tail = Math.Min(N(0.004f), len);
        double vibW = TwoPi * vibRate / SR;
        for (int k = 0; k < len; k++)
        {
            float t = k / (float)SR;
            float f = f1 + (f0 - f1) * g;
            if (vibDepth != 0) f *= 1f + vibDepth * (float)Math.Sin(vibW * k);
            float dt = f / SR;
            phase += dt; if (phase >= 1) phase -= 1;
            float p = (float)phase;
            float v = wave switch
            {
                Wave.Triangle => Osc.Triangle(p),
                Wave.Square => Osc.Square(p, dt),
                Wave.Saw => Osc.Saw(p, dt),
                _ => MathF.Sin(2f * MathF.PI * p),
            };
            float e = amp * d * (attack > 0 ? Env.Rise(t, attack) : 1f);
            int left = len - k;
            if (left < tail) e *= left / (float)tail;
            buf[start + k] += v * e;
            g *= gk; d *= dk;
        }
    }

    /// <summary>Filtered white noise with a raised-cosine attack, an optional hold and an exponential decay.</summary>
    public static void AddNoise(float[] buf, int start, int len, ref Rng rng, Biquad filter, float amp,
        float attack, float decay, float hold = 0f, bool circular = false)
    {
        int n = buf.Length;
        if (!circular) len = Math.Min(len, n - start);
        if (len <= 0) return;
        float dk = decay > 0 ? MathF.Exp(-1f / (decay * SR)) : 1f, d = 1f;
        int holdN = N(hold), tail = Math.Min(N(0.003f), len);
        int idx = ((start % n) + n) % n;
        for (int k = 0; k < len; k++)
        {
            float t = k / (float)SR;
            float e = amp * (attack > 0 ? Env.Rise(t, attack) : 1f);
            if (k >= holdN) { e *= d; d *= dk; }
            int left = len - k;
            if (left < tail) e *= left / (float)tail;
            buf[idx] += filter.Process(rng.Bipolar()) * e;
            if (++idx == n) idx = 0;
        }
    }

    /// <summary>Band-pass noise whose centre glides from fc0 to fc1 (log scale) under an attack-hold-decay envelope.</summary>
    public static void AddNoiseSweep(float[] buf, int start, int len, ref Rng rng, float fc0, float fc1, float q,
        float amp, float attack, float decay, float hold = 0f)
    {
        len = Math.Min(len, buf.Length - start);
        if (len <= 0) return;
        var bp = Biquad.BandPass(fc0, q);
        float dk = decay > 0 ? MathF.Exp(-1f / (decay * SR)) : 1f, d = 1f;
        int holdN = N(hold), tail = Math.Min(N(0.004f), len);
        float ratio = fc1 / fc0;
        for (int k = 0; k < len; k++)
        {
            if ((k & 31) == 0) bp.SetBandPass(fc0 * MathF.Pow(ratio, k / (float)len), q);
            float e = amp * (attack > 0 ? Env.Rise(k / (float)SR, attack) : 1f);
            if (k >= holdN) { e *= d; d *= dk; }
            int left = len - k;
            if (left < tail) e *= left / (float)tail;
            buf[start + k] += bp.Process(rng.Bipolar()) * e;
        }
    }

    /// <summary>
    /// Two-operator FM bell: an inharmonic modulator ratio gives the bell partials, and the index
    /// decays faster than the tone so the strike is bright and the ring is pure.
    /// </summary>
    public static void AddFmBell(float[] buf, int start, float freq, float ratio, float index, float amp,
        float decay, float attack = 0.002f, bool circular = false)
    {
        int n = buf.Length;
        int len = Math.Min(N(decay * 7f), circular ? n : n - start);
        if (len <= 0) return;
        float wc = freq / SR, wm = wc * ratio;
        float dk = MathF.Exp(-1f / (decay * SR)), ik = MathF.Exp(-1f / (decay * 0.35f * SR));
        float d = 1f, id = index;
        int idx = ((start % n) + n) % n;
        // Phases in turns (0..1) through the sine table; the modulation index is in radians.
        float pc = 0, pm = 0, attackN = Math.Max(1f, attack * SR);
        const float radToTurn = 1f / (2f * MathF.PI);
        for (int k = 0; k < len; k++)
        {
            float m = id * SinTurn(pm) * radToTurn;
            float e = k < attackN ? Env.Rise(k, attackN) : 1f;
            buf[idx] += amp * d * e * SinTurn(pc + m);
            pc += wc; if (pc >= 1f) pc -= 1f;
            pm += wm; if (pm >= 1f) pm -= 1f;
            d *= dk; id *= ik;
            if (++idx == n) { if (!circular) break; idx = 0; }
        }
    }

    /// <summary>
    /// Karplus-Strong plucked string: a noise-filled delay line with a damped averaging loop.
    /// A first-order all-pass takes up the fractional part of the period so the pitch is exact.
    /// </summary>
    public static void AddPluck(float[] buf, int start, float freq, float amp, float decay, float brightness,
        ref Rng rng, bool circular = false)
    {
        int n = buf.Length;
        int len = Math.Min(N(decay * 7f), circular ? n : n - start);
        if (len <= 0) return;
        // The averaging filter adds half a sample of delay.
        float period = SR / freq - 0.5f;
        int dl = Math.Max(2, (int)period);
        float frac = period - dl;
        if (frac < 0.1f) { dl--; frac += 1f; }
        float apc = (1 - frac) / (1 + frac);
        var line = new float[dl];
        var lp = new OnePole(Math.Clamp(brightness, 200f, 16000f));
        for (int i = 0; i < dl; i++) line[i] = lp.Low(rng.Bipolar());
        float loss = MathF.Exp(-1f / (decay * freq));
        float prev = 0, apIn = 0, apOut = 0;
        int p = 0, idx = ((start % n) + n) % n;
        int attackN = Math.Max(1, N(0.002f));
        for (int k = 0; k < len; k++)
        {
            float x = line[p];
            float avg = 0.5f * (x + prev);
            prev = x;
            float y = apc * avg + apIn - apc * apOut;
            apIn = avg; apOut = y;
            line[p] = y * loss;
            if (++p == dl) p = 0;
            float e = k < attackN ? k / (float)attackN : 1f;
            buf[idx] += amp * x * e;
            if (++idx == n) { if (!circular) break; idx = 0; }
        }
    }

    /// <summary>Adds <paramref name="src"/> into <paramref name="dst"/> at an offset, wrapping round.</summary>
    public static void AddCircular(float[] dst, float[] src, int offset, float gain)
    {
        int n = dst.Length, idx = ((offset % n) + n) % n;
        for (int k = 0; k < src.Length; k++)
        {
            dst[idx] += src[k] * gain;
            if (++idx == n) idx = 0;
        }
    }

    /// <summary>Multiplies a stretch of the buffer by a tremolo/LFO of the given rate and depth.</summary>
    public static void Tremolo(float[] buf, float rate, float depth, float phase = 0f)
    {
        double w = TwoPi * rate / SR;
        for (int i = 0; i < buf.Length; i++)
            buf[i] *= 1f - depth * (0.5f + 0.5f * (float)Math.Sin(w * i + phase));
    }

    /// <summary>Gentle tanh drive that keeps unity gain for small signals.</summary>
    public static void Saturate(float[] buf, float drive)
    {
        float inv = 1f / MathF.Tanh(drive);
        for (int i = 0; i < buf.Length; i++) buf[i] = MathF.Tanh(buf[i] * drive) * inv;
    }

    /// <summary>Frequency of a MIDI note number (A4 = 69 = 440 Hz).</summary>
    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>Rounds a frequency so it completes a whole number of cycles in a loop of the given length.</summary>
    public static float LoopFreq(float f, int loopSamples)
    {
        double cycles = Math.Max(1, Math.Round((double)f * loopSamples / SR));
        return (float)(cycles * SR / loopSamples);
    }
}

/// <summary>
/// Mono Schroeder-Moorer reverb: four damped combs in parallel into two all-passes. Delay lines are
/// allocated per call, so instances never outlive one clip.
/// </summary>
internal static class Reverb
{
    private static readonly int[] CombLengths = { 1116, 1188, 1277, 1356 };
    private static readonly int[] AllpassLengths = { 556, 441 };

    /// <summary>
    /// Mixes a reverberated copy into the buffer. <paramref name="size"/> (0..1) sets the decay,
    /// <paramref name="damp"/> (0..1) darkens the tail. A circular pass first runs over the loop's
    /// tail so its reverb also wraps into the start.
    /// </summary>
    public static void Apply(float[] buf, float size, float damp, float wet, bool circular = false, float scale = 1f)
    {
        // Unrolled with the delay lines in locals: this loop runs over every long clip.
        float[] c0 = Line(CombLengths[0], scale), c1 = Line(CombLengths[1], scale), c2 = Line(CombLengths[2], scale), c3 = Line(CombLengths[3], scale);
        float[] a0 = Line(AllpassLengths[0], scale), a1 = Line(AllpassLengths[1], scale);
        int i0 = 0, i1 = 0, i2 = 0, i3 = 0, j0 = 0, j1 = 0;
        float s0 = 0, s1 = 0, s2 = 0, s3 = 0;
        float fb = 0.7f + 0.28f * Math.Clamp(size, 0f, 1f);
        float d1 = Math.Clamp(damp, 0f, 0.95f), d2 = 1 - d1;

        int n = buf.Length;
        int warm = circular ? Math.Min(n, Dsp.N(3f)) : 0;
        int total = warm + n;
        for (int k = 0; k < total; k++)
        {
            int i = k < warm ? n - warm + k : k - warm;
            float x = buf[i] * 0.25f;
            float y0 = c0[i0], y1 = c1[i1], y2 = c2[i2], y3 = c3[i3];
            s0 = y0 * d2 + s0 * d1; c0[i0] = x + s0 * fb; if (++i0 == c0.Length) i0 = 0;
            s1 = y1 * d2 + s1 * d1; c1[i1] = x + s1 * fb; if (++i1 == c1.Length) i1 = 0;
            s2 = y2 * d2 + s2 * d1; c2[i2] = x + s2 * fb; if (++i2 == c2.Length) i2 = 0;
            s3 = y3 * d2 + s3 * d1; c3[i3] = x + s3 * fb; if (++i3 == c3.Length) i3 = 0;
            float o = y0 + y1 + y2 + y3;
            float b0 = a0[j0]; a0[j0] = o + b0 * 0.5f; o = b0 - o; if (++j0 == a0.Length) j0 = 0;
            float b1 = a1[j1]; a1[j1] = o + b1 * 0.5f; o = b1 - o; if (++j1 == a1.Length) j1 = 0;
            if (k >= warm) buf[i] += o * wet;
        }
    }

    private static float[] Line(int length, float scale) => new float[Math.Max(8, (int)(length * scale))];
}
