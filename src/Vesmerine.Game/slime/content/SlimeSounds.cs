/*
 * Synthesises each slime sound in code from its name. Make seeds one random stream from the name,
 * picks the matching recipe, then levels the finished buffer with Normalise and wraps it in a
 * clip. Movement sounds go through Loop, which hands an over-long buffer to layer methods such as
 * Squelches and Crackle; these add onto what is already there, so layers stack. One-shots build on
 * Sweep or on their own filtered noise, and the monster's sounds come from Voice. The random
 * stream is passed by ref all the way down, so changing the order of calls changes the sound.
 */
using Vesmerine.Game.Content.Audio;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Slime.Content;

/// <summary>
/// The slime's sounds ("Audio/" + name), synthesised from filtered noise and swept tones: looping wet squelches,
/// crackles and gurgles for the movement sound, and one-shot plops, peels, snaps, bubbles, pops, drips and pours.
/// </summary>
public static class SlimeSounds
{
    private const int SR = SoundBank.SampleRate;

    /// <summary>Looping movement sounds.</summary>
    public static readonly string[] MoveNames = ["slime-squish", "slime-sticky", "slime-runny", "slime-crunch", "slime-foam", "slime-thick", "slime-glossy", "slime-glitter"];
    public static readonly string[] OneShotNames = ["slime-plop", "slime-tap", "slime-peel", "slime-snap", "slime-suck", "slime-bubble", "slime-pop", "slime-drip", "slime-pour"];

    /// <summary>The monster slime's voice: a stretched "wheee", a yawn and an "ouch".</summary>
    public static readonly string[] MonsterNames = ["slime-monster-stretch", "slime-monster-yawn", "slime-monster-ouch"];

    /// <summary>
    /// Joined lazily, so each enumeration walks the three arrays again. Each name in them has a
    /// case in Make; a name added without one would get null from Make.
    /// </summary>
    public static IEnumerable<string> All => MoveNames.Concat(OneShotNames).Concat(MonsterNames);

    /// <summary>
    /// Returns null for an unknown name. The name itself must not be null, because the seed is
    /// computed from its characters before the switch can reject it.
    /// </summary>
    public static AudioClip Make(string name)
    {
        // The same name gives the same seed, so a sound keeps its random detail from run to run,
        // and renaming a sound changes it.
        var rng = new Rng(SlimeTextures.StableSeed(name));
        // Layers in one recipe share the stream: in slime-sticky, Crackle draws where Squelches
        // stopped, so swapping them or adding a draw to the first alters the second.
        float[] buf = name switch
        {
            "slime-squish" => Loop(ref rng, 2.4f, (float[] b, ref Rng r) => Squelches(b, ref r, 7f, 350f, 1400f, 0.05f, 0.14f, 3.5f)),
            "slime-sticky" => Loop(ref rng, 2.4f, (float[] b, ref Rng r) => { Squelches(b, ref r, 4f, 220f, 900f, 0.12f, 0.3f, 5f, falling: true); Crackle(b, ref r, 60f, 2500f, 0.25f); }),
            "slime-runny" => Loop(ref rng, 2.4f, (float[] b, ref Rng r) => { Gurgles(b, ref r, 9f, 180f, 520f); Squelches(b, ref r, 4f, 300f, 900f, 0.06f, 0.12f, 2.5f, 0.5f); }),
            "slime-crunch" => Loop(ref rng, 2.4f, (float[] b, ref Rng r) => { Crackle(b, ref r, 420f, 3200f, 0.9f); Squelches(b, ref r, 3f, 400f, 1100f, 0.04f, 0.08f, 3f, 0.4f); }),
            "slime-foam" => Loop(ref rng, 2.4f, (float[] b, ref Rng r) => Crackle(b, ref r, 1400f, 5200f, 0.6f)),
            "slime-thick" => Loop(ref rng, 2.4f, (float[] b, ref Rng r) => Squelches(b, ref r, 4f, 150f, 520f, 0.1f, 0.25f, 4f)),
            "slime-glossy" => Loop(ref rng, 2.4f, (float[] b, ref Rng r) => { Squelches(b, ref r, 9f, 700f, 2600f, 0.03f, 0.08f, 3f); Crackle(b, ref r, 40f, 4000f, 0.2f); }),
            "slime-glitter" => Loop(ref rng, 2.4f, (float[] b, ref Rng r) => { Squelches(b, ref r, 6f, 400f, 1500f, 0.05f, 0.12f, 3.5f); Pings(b, ref r, 5f); }),
            "slime-plop" => Plop(ref rng),
            "slime-tap" => Tap(ref rng),
            "slime-peel" => Peel(ref rng),
            "slime-snap" => Snap(ref rng),
            "slime-suck" => Suck(ref rng),
            "slime-bubble" => Bubble(ref rng),
            "slime-pop" => Pop(ref rng),
            "slime-drip" => Drip(ref rng),
            "slime-pour" => Pour(ref rng),
            // Pitch glide and vowel formants (F1, F2) from start to end.
            "slime-monster-stretch" => Voice(ref rng, 0.75f, 260f, 620f, 700f, 1100f, 300f, 2300f, 9f),
            "slime-monster-yawn" => Voice(ref rng, 1.5f, 230f, 130f, 800f, 1200f, 450f, 800f, 4f, breath: 0.35f),
            "slime-monster-ouch" => Voice(ref rng, 0.38f, 520f, 300f, 420f, 900f, 650f, 1100f, 12f),
            _ => null,
        };
        if (buf == null) return null;
        // The prefix matches plop, peel, pop and pour, which get the higher level of 0.8; the
        // other names get 0.7. A new name starting with "slime-p" would join the louder group.
        Normalise(buf, name.StartsWith("slime-p", StringComparison.Ordinal) ? 0.8f : 0.7f);
        return new AudioClip(name, buf, 1, SR);
    }

    /// <summary>
    /// Func and Action cannot take a ref parameter, so the recipes need a delegate type of their
    /// own to advance the caller's stream.
    /// </summary>
    private delegate void Filler(float[] buf, ref Rng rng);

    /// <summary>Renders a little more than the loop and folds the tail onto the head, so the loop has no seam.</summary>
    private static float[] Loop(ref Rng rng, float seconds, Filler fill)
    {
        // The tail is a fifth of a second, so a 2.4 s loop is rendered as 2.6 s. The loop must be
        // at least as long as the tail, or the blend below would index past its end.
        int n = (int)(seconds * SR), tail = SR / 5;
        var buf = new float[n + tail];
        fill(buf, ref rng);
        var loop = new float[n];
        Array.Copy(buf, loop, n);
        // At i = 0 the weight is wholly on buf[n], the sample that follows the loop's last one,
        // buf[n - 1], so playback wraps round into the sound's own continuation. The weight then
        // moves to the head, reaching half after 0.1 s.
        for (int i = 0; i < tail; i++)
        {
            float t = (float)i / tail;
            loop[i] = loop[i] * t + buf[n + i] * (1f - t);
        }
        return loop;
    }

    /// <summary>Wet squelches: noise through a resonant band-pass whose centre sweeps, with a soft attack.</summary>
    private static void Squelches(float[] buf, ref Rng rng, float perSecond, float fLo, float fHi, float dMin, float dMax, float q, float gain = 1f, bool falling = false)
    {
        float t = rng.Exponential(1f / perSecond);
        float total = (float)buf.Length / SR;
        while (t < total)
        {
            float dur = rng.Range(dMin, dMax);
            // The start pitch is drawn on a logarithmic scale. From 400 Hz, a rising sweep ends
            // between 520 and 880 Hz and a falling one between 140 and 240 Hz.
            float f0 = rng.LogRange(fLo, fHi), f1 = falling ? f0 * rng.Range(0.35f, 0.6f) : f0 * rng.Range(1.3f, 2.2f);
            float amp = gain * rng.Range(0.4f, 1f);
            int start = (int)(t * SR), len = (int)(dur * SR);
            var bp = Biquad.BandPass(f0, q);
            var lp = new OnePole(220f);
            // A squelch that overruns the buffer is cut short. Under Loop that cut lies at the end
            // of the tail, where the blend weight is almost nil.
            for (int i = 0; i < len && start + i < buf.Length; i++)
            {
                float u = (float)i / len;
                // The filter is retuned once every 32 samples, which follows the sweep closely
                // without recomputing coefficients for each sample.
                if ((i & 31) == 0) bp.SetBandPass(f0 + (f1 - f0) * u, q);
                float env = MathF.Sin(MathF.PI * MathF.Min(1f, u * 3f)) * MathF.Pow(1f - u, 1.5f);
                float x = rng.Bipolar();
                // A low thump under the squelch: the slime's body moving.
                float body = lp.Low(x) * 6f;
                buf[start + i] += amp * env * (bp.Process(x) * 1.6f + body * 0.35f);
            }
            // The next onset adds only 0.3 of this squelch's length to the random gap, so
            // neighbours may overlap and sum.
            t += rng.Exponential(1f / perSecond) + dur * 0.3f;
        }
    }

    /// <summary>Crackles: tiny clicks ringing a high resonator, in loose clusters.</summary>
    private static void Crackle(float[] buf, ref Rng rng, float perSecond, float freq, float gain)
    {
        var res = Biquad.BandPass(freq, 4f);
        var hp = Biquad.HighPass(900f);
        // Turns clicks per second into a chance per sample. The cluster factor scales it between
        // 0.3 and 2 and is redrawn every 1024 samples, so a rate of 60 wanders between 18 and 120
        // per second.
        float rate = perSecond / SR;
        float cluster = 1f;
        for (int i = 0; i < buf.Length; i++)
        {
            if ((i & 1023) == 0) cluster = 0.3f + 1.7f * rng.Unit();
            float x = rng.Unit() < rate * cluster ? rng.Bipolar() * 3f : 0f;
            // The filters run on silent samples too, because the ringing after a click comes from
            // their stored state.
            buf[i] += gain * hp.Process(res.Process(x) + x * 0.3f);
        }
    }

    /// <summary>Gurgles: short rising sine blips like bubbles in thin liquid.</summary>
    private static void Gurgles(float[] buf, ref Rng rng, float perSecond, float fLo, float fHi)
    {
        float t = rng.Exponential(1f / perSecond);
        float total = (float)buf.Length / SR;
        while (t < total)
        {
            float f0 = rng.LogRange(fLo, fHi), dur = rng.Range(0.03f, 0.09f), amp = rng.Range(0.3f, 0.8f);
            int start = (int)(t * SR), len = (int)(dur * SR);
            float ph = 0f;
            for (int i = 0; i < len && start + i < buf.Length; i++)
            {
                float u = (float)i / len;
                // The pitch climbs to 2.2 times its start, 200 Hz to 440 Hz for example. Summing
                // phase step by step keeps the sine continuous while the frequency changes.
                ph += 2f * MathF.PI * f0 * (1f + 1.2f * u) / SR;
                buf[start + i] += amp * MathF.Sin(ph) * MathF.Sin(MathF.PI * u) * (1f - u);
            }
            t += rng.Exponential(1f / perSecond);
        }
    }

    /// <summary>Soft high pings: glitter rubbing in the slime.</summary>
    private static void Pings(float[] buf, ref Rng rng, float perSecond)
    {
        float t = rng.Exponential(1f / perSecond);
        float total = (float)buf.Length / SR;
        while (t < total)
        {
            float f = rng.LogRange(3000f, 7000f), amp = rng.Range(0.05f, 0.15f);
            // A sixth of a second is over five decay constants of 0.03 s, so a ping has faded to
            // about 0.4% when it stops.
            int start = (int)(t * SR), len = SR / 6;
            for (int i = 0; i < len && start + i < buf.Length; i++)
                buf[start + i] += amp * MathF.Sin(2f * MathF.PI * f * i / SR) * MathF.Exp(-i / (SR * 0.03f));
            t += rng.Exponential(1f / perSecond);
        }
    }

    private static float[] Sweep(float seconds, float f0, float f1, float decay, float amp, ref Rng rng, float noise = 0f, float noiseFreq = 1200f)
    {
        int n = (int)(seconds * SR);
        var buf = new float[n];
        float ph = 0f;
        var bp = Biquad.BandPass(noiseFreq, 2f);
        for (int i = 0; i < n; i++)
        {
            float u = (float)i / n;
            // Glides by equal ratios and reaches f1 at 40% of the length, then holds it. Going
            // from 520 to 150 Hz passes about 279 Hz at 20%. Both frequencies must be above zero.
            float f = f0 * MathF.Pow(f1 / f0, MathF.Min(1f, u * 2.5f));
            ph += 2f * MathF.PI * f / SR;
            // A 2 ms ramp avoids a click at the start; decay is the time in seconds for the level
            // to fall to about 37%.
            float env = MathF.Min(1f, i / (SR * 0.002f)) * MathF.Exp(-i / (SR * decay));
            buf[i] = amp * env * (MathF.Sin(ph) + noise * bp.Process(rng.Bipolar()));
        }
        return buf;
    }

    private static float[] Plop(ref Rng rng) => Sweep(0.22f, 520f, 150f, 0.05f, 1f, ref rng, 0.8f, 700f);
    private static float[] Tap(ref Rng rng) => Sweep(0.12f, 900f, 400f, 0.018f, 0.8f, ref rng, 1.5f, 1800f);
    private static float[] Pop(ref Rng rng) => Sweep(0.12f, 1100f, 420f, 0.02f, 1f, ref rng, 1.2f, 2500f);
    private static float[] Drip(ref Rng rng) => Sweep(0.25f, 900f, 2600f, 0.05f, 0.9f, ref rng);

    private static float[] Bubble(ref Rng rng)
    {
        var buf = Sweep(0.3f, 260f, 880f, 0.09f, 0.9f, ref rng, 0.3f, 600f);
        // A 28 Hz tremolo moves the gain between 0.7 and 1.3, about eight wobbles in 0.3 s.
        for (int i = 0; i < buf.Length; i++) buf[i] *= 1f + 0.3f * MathF.Sin(2f * MathF.PI * 28f * i / SR);
        return buf;
    }

    private static float[] Peel(ref Rng rng)
    {
        var buf = new float[(int)(0.45f * SR)];
        Squelches(buf, ref rng, 0.001f, 300f, 300f, 0.1f, 0.1f, 3f);
        var bp = Biquad.BandPass(400f, 3f);
        for (int i = 0; i < buf.Length; i++)
        {
            float u = (float)i / buf.Length;
            // The centre rises with the square of time, from 350 Hz through 900 Hz at the midpoint
            // towards 2550 Hz, so the peel speeds up as it goes.
            if ((i & 31) == 0) bp.SetBandPass(350f + 2200f * u * u, 3f);
            float env = MathF.Sin(MathF.PI * MathF.Min(1f, u * 4f)) * (1f - u);
            buf[i] += env * bp.Process(rng.Bipolar()) * 1.8f;
        }
        Crackle(buf, ref rng, 90f, 3000f, 0.35f);
        // Crackle has no envelope and can still be ringing at the last sample, so the end is faded
        // after it is added.
        FadeOut(buf, 0.05f);
        return buf;
    }

    private static float[] Snap(ref Rng rng)
    {
        var buf = Sweep(0.2f, 700f, 220f, 0.035f, 0.6f, ref rng, 2f, 1500f);
        Crackle(buf, ref rng, 200f, 3500f, 0.4f);
        FadeOut(buf, 0.04f);
        return buf;
    }

    private static float[] Suck(ref Rng rng)
    {
        var buf = new float[(int)(0.35f * SR)];
        var bp = Biquad.BandPass(1600f, 4f);
        var lp = new OnePole(180f);
        for (int i = 0; i < buf.Length; i++)
        {
            float u = (float)i / buf.Length;
            if ((i & 31) == 0) bp.SetBandPass(1600f - 1250f * u, 4f);
            float x = rng.Bipolar();
            // Rises over the first twelfth, about 29 ms, then falls towards zero at the end, so no
            // separate fade is needed.
            float env = MathF.Min(1f, u * 12f) * MathF.Pow(1f - u, 2f);
            buf[i] = env * (bp.Process(x) * 1.8f + lp.Low(x) * 3f);
        }
        return buf;
    }

    private static float[] Pour(ref Rng rng)
    {
        var buf = new float[(int)(1.6f * SR)];
        var bp = Biquad.BandPass(700f, 1.2f);
        // This pass assigns instead of adding, so it must come before Gurgles. The envelope comes
        // last to fade both together: in over 0.2 s, out over 0.32 s.
        for (int i = 0; i < buf.Length; i++) buf[i] = bp.Process(rng.Bipolar()) * 0.5f;
        Gurgles(buf, ref rng, 14f, 200f, 700f);
        for (int i = 0; i < buf.Length; i++)
        {
            float u = (float)i / buf.Length;
            buf[i] *= MathF.Min(1f, u * 8f) * MathF.Min(1f, (1f - u) * 5f);
        }
        return buf;
    }

    /// <summary>
    /// A cartoon voice: a band-limited saw whose pitch glides from f0 to f1 with a wobble, shaped by two formants
    /// that move from one vowel to another, with a soft attack and release and a little breath.
    /// </summary>
    private static float[] Voice(ref Rng rng, float seconds, float f0, float f1, float a1, float a2, float b1, float b2, float vibratoHz, float breath = 0.12f)
    {
        int n = (int)(seconds * SR);
        var buf = new float[n];
        var form1 = Biquad.BandPass(a1, 5f);
        var form2 = Biquad.BandPass(a2, 6f);
        var air = Biquad.BandPass(2500f, 1.5f);
        float ph = 0f;
        for (int i = 0; i < n; i++)
        {
            float u = (float)i / n;
            float glide = SmoothStep(u);
            // The glide is by ratio and the wobble is 3.5% either way. The stretch from 260 to 620
            // Hz passes about 401 Hz halfway, before wobble.
            float f = f0 * MathF.Pow(f1 / f0, glide) * (1f + 0.035f * MathF.Sin(2f * MathF.PI * vibratoHz * i / SR));
            float dt = f / SR;
            ph += dt;
            // Phase counts cycles, not radians. One subtraction is enough as long as the pitch
            // stays below the sample rate.
            if (ph >= 1f) ph -= 1f;
            if ((i & 31) == 0)
            {
                form1.SetBandPass(a1 + (b1 - a1) * glide, 5f);
                form2.SetBandPass(a2 + (b2 - a2) * glide, 6f);
            }
            float src = Osc.Saw(ph, dt);
            // The release takes the last sixth of the sound, so it scales with length: 250 ms for
            // the yawn, about 63 ms for the ouch.
            float env = Env.Rise(u * seconds, 0.03f) * MathF.Min(1f, (1f - u) * 6f);
            buf[i] = env * (form1.Process(src) * 1.4f + form2.Process(src) * 0.8f + breath * air.Process(rng.Bipolar()));
        }
        return buf;
    }

    private static float SmoothStep(float u) => u * u * (3f - 2f * u);

    private static void FadeOut(float[] buf, float seconds)
    {
        int n = Math.Min(buf.Length, (int)(seconds * SR));
        // Runs backwards from the last sample, which becomes exactly zero. The limit on n keeps a
        // buffer shorter than the fade within bounds.
        for (int i = 0; i < n; i++) buf[buf.Length - 1 - i] *= (float)i / n;
    }

    private static void Normalise(float[] buf, float peak)
    {
        // The small floor keeps a silent buffer from dividing by zero.
        float max = 1e-6f;
        foreach (float x in buf) max = MathF.Max(max, MathF.Abs(x));
        float k = peak / max;
        // Tanh rounds the loudest samples, so peaks land below the requested level: 0.8 gives
        // about 0.64 and 0.7 about 0.59.
        for (int i = 0; i < buf.Length; i++) buf[i] = MathF.Tanh(buf[i] * k * 1.1f) / 1.1f;
    }
}
