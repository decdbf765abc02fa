/*
 * Synthesises struck, bursting and watery sounds as float sample buffers, with no recorded
 * material. A generator typically allocates a zeroed buffer whose length N converts from seconds,
 * then adds noise bursts, pitch sweeps and ringing modes into it from a common onset, so layers
 * mix by summing. Saturation and reverb, where used, rewrite the finished mix in place and
 * therefore come after the layers. Randomness comes from the generator passed by ref, so adding,
 * removing or reordering draws changes everything rendered after that point. Loops follow a
 * stricter rule: whatever is written must join up across the buffer's end.
 */
using static Vesmerine.Game.Content.Audio.Dsp;

namespace Vesmerine.Game.Content.Audio;

// Breaking glass, drums, pops, bangs, water and the other struck or bursting things.
public static partial class SoundBank
{
    /// <summary>Shape of one shattering: the crack, the body ring of the vessel, the shards and their fall.</summary>
    internal readonly record struct ShatterStyle(float Length, float Crack, float CrackHp, float CrackDecay,
        float BodyFreq, float BodyAmp, float BodyDecay, int Shards, float FMin, float FMax, float Spread,
        float DecayMin, float DecayMax, int Tail, float TailStart, float TailEnd, float Room)
    {
        /// <summary>
        /// The arguments are positional, so their order must match the record's parameters. The
        /// three zeros for the body switch off the vessel ring in Shatter. TailStart has to stay
        /// below both TailEnd and Length - 0.2, because the landing times are drawn between those
        /// bounds.
        /// </summary>
        public static readonly ShatterStyle Screen = new(1.0f, 1f, 1200f, 0.012f, 0, 0, 0, 18, 2500f, 7000f, 0.08f, 0.015f, 0.06f, 6, 0.2f, 0.6f, 0.12f);
        public static readonly ShatterStyle Glass = new(1.6f, 0.8f, 800f, 0.02f, 1250f, 0.4f, 0.05f, 45, 1800f, 9000f, 0.15f, 0.03f, 0.18f, 14, 0.3f, 1.2f, 0.22f);
        public static readonly ShatterStyle Bottle = new(1.5f, 0.9f, 500f, 0.025f, 780f, 0.6f, 0.06f, 35, 1200f, 6000f, 0.12f, 0.03f, 0.15f, 10, 0.3f, 1.1f, 0.2f);
        public static readonly ShatterStyle Cup = new(1.3f, 0.8f, 900f, 0.018f, 1650f, 0.45f, 0.04f, 30, 2200f, 8000f, 0.1f, 0.02f, 0.1f, 8, 0.25f, 0.9f, 0.18f);
        /// <summary>
        /// The widest Spread and largest shard count here. With Length 1.8 the latest permitted
        /// shard starts at 1.6 s, so the tail end of 1.5 s is used unclipped.
        /// </summary>
        public static readonly ShatterStyle Screen2 = new(1.8f, 0.7f, 1500f, 0.015f, 0, 0, 0, 55, 3000f, 10000f, 0.25f, 0.04f, 0.25f, 18, 0.4f, 1.5f, 0.3f);
        /// <summary>
        /// Shards this high lose partials: the third is at least 4.0 times 4000 Hz, or 16000 Hz, so
        /// the 15 kHz test in Shard drops it for the whole style.
        /// </summary>
        public static readonly ShatterStyle Bulb = new(1.0f, 0.5f, 2500f, 0.008f, 0, 0, 0, 25, 4000f, 11000f, 0.06f, 0.02f, 0.08f, 6, 0.15f, 0.7f, 0.18f);
    }

    /// <summary>
    /// Adds the shatter on top of into when one is given and returns that same array; otherwise it
    /// allocates one. A supplied buffer should be s.Length seconds long, since event times are
    /// limited by the style and not by the array.
    /// </summary>
    private static float[] Shatter(ref Rng r, in ShatterStyle s, float[] into = null)
    {
        var b = into ?? new float[N(s.Length)];
        int at = N(0.003f);
        // The main crack: a burst of at most 80 ms, shaped by the style's own high-pass and decay.
        AddNoise(b, at, N(0.08f), ref r, Biquad.HighPass(s.CrackHp), s.Crack, 0.0004f, s.CrackDecay);
        // The crunch of the first fractures, densest at the start.
        for (int i = 0; i < 20; i++)
            AddNoise(b, at + N(MathF.Min(r.Exponential(0.02f), 0.12f)), N(0.004f), ref r, Biquad.HighPass(2500f),
                r.Range(0.1f, 0.4f) * s.Crack, 0.0002f, 0.0006f);
        // Styles with no body amplitude skip the ring. Glass gets 1250 Hz plus 2900 Hz (1250 *
        // 2.32), the upper one at half the level and dying sooner; the non-integer ratio keeps it
        // from sounding like a musical note.
        if (s.BodyAmp > 0)
        {
            AddMode(b, at, s.BodyFreq, s.BodyAmp, s.BodyDecay, 0.0005f);
            AddMode(b, at, s.BodyFreq * 2.32f, s.BodyAmp * 0.5f, s.BodyDecay * 0.6f, 0.0005f);
        }
        // Keeps the last 0.2 s free of new shards so that late ones can ring out before the buffer
        // stops.
        float limit = s.Length - 0.2f;
        for (int i = 0; i < s.Shards; i++)
        {
            // Exponential draws crowd the shards near the break and thin them out later. The rare
            // long draw is pulled back to the limit instead of landing outside the buffer.
            float t = MathF.Min(r.Exponential(s.Spread), limit);
            // Later shards are quieter: one at t = Spread is divided by 1.5, one at twice Spread
            // by 2. For Glass, a shard at 0.3 s therefore peaks between 0.04 and 0.175.
            Shard(b, at + N(t), ref r, s.FMin, s.FMax, s.DecayMin, s.DecayMax, r.Range(0.08f, 0.35f) / (1f + 0.5f * t / s.Spread));
        }
        // Fragments landing and bouncing after the break.
        for (int i = 0; i < s.Tail; i++)
        {
            float t = r.Range(s.TailStart, MathF.Min(s.TailEnd, limit));
            // Landing pieces are smaller, so they are pitched higher, ring shorter and sound
            // softer. For Glass the lowest pitch becomes 2340 Hz and the decays run from 0.018 to
            // 0.09 s.
            Shard(b, at + N(t), ref r, s.FMin * 1.3f, s.FMax, s.DecayMin * 0.6f, s.DecayMax * 0.5f, r.Range(0.03f, 0.12f));
        }
        // Runs last so that the crack, the shards and anything the caller had already put in the
        // buffer share one room.
        Reverb.Apply(b, 0.45f, 0.4f, s.Room, scale: 0.6f);
        return b;
    }

    /// <summary>One glass fragment: a tiny tick and three inharmonic plate modes.</summary>
    private static void Shard(float[] b, int at, ref Rng r, float fMin, float fMax, float dMin, float dMax, float a)
    {
        // Logarithmic draws spread the pitches evenly by octave; a linear draw would favour the
        // high end.
        float f = r.LogRange(fMin, fMax), d = r.LogRange(dMin, dMax);
        AddMode(b, at, f, a, d, 0.0002f, r.Unit() * 6.28f);
        // Partials above ~15 kHz only whistle; they are left out.
        float f2 = f * r.Range(2.2f, 2.9f), f3 = f * r.Range(4.0f, 5.3f), p2 = r.Unit() * 6.28f, p3 = r.Unit() * 6.28f;
        // The ratios and phases are drawn before these tests, so a skipped partial does not shift
        // the random sequence for the next shard. At f = 6000 Hz the second partial falls between
        // 13200 and 17400 Hz and may or may not be kept.
        if (f2 < 15000f) AddMode(b, at, f2, a * 0.5f, d * 0.6f, 0.0002f, p2);
        if (f3 < 15000f) AddMode(b, at, f3, a * 0.25f, d * 0.35f, 0.0002f, p3);
        AddNoise(b, at, N(0.003f), ref r, Biquad.HighPass(4000f), a * 0.6f, 0.0001f, 0.0004f);
    }

    /// <summary>
    /// Puts the pop into the buffer first and then passes it to Shatter, so the pop goes through
    /// the same reverb as the glass. The buffer is sized from the Bulb style to match the times
    /// Shatter will use.
    /// </summary>
    private static float[] BulbShatter(ref Rng r)
    {
        var b = new float[N(ShatterStyle.Bulb.Length)];
        int at = N(0.003f);
        // The vacuum inside makes a thin bulb go "pop" before the glass tinkles.
        AddSweep(b, at, N(0.08f), 220f, 80f, 0.015f, 0.6f, 0.001f, 0.02f);
        AddNoise(b, at, N(0.03f), ref r, Biquad.LowPass(3000f), 0.5f, 0.0004f, 0.004f);
        return Shatter(ref r, ShatterStyle.Bulb, b);
    }

    private static float[] BubbleWrapPop(ref Rng r)
    {
        var b = new float[N(0.1f)];
        int at = N(0.003f);
        AddNoise(b, at, N(0.02f), ref r, Biquad.HighPass(800f), 1f, 0.0002f, 0.0025f);
        AddNoise(b, at, N(0.05f), ref r, Biquad.BandPass(1500f, 1.5f), 0.5f, 0.0003f, 0.01f);
        AddSweep(b, at, N(0.05f), 320f, 120f, 0.01f, 0.3f, 0.0008f, 0.015f);
        // Three faint clicks 10 to 40 ms after the pop. The last ends by about 46 ms, well inside
        // the 0.1 s buffer.
        for (int i = 0; i < 3; i++)
            AddNoise(b, at + N(r.Range(0.01f, 0.04f)), N(0.003f), ref r, Biquad.HighPass(3000f), 0.12f, 0.0002f, 0.0005f);
        return b;
    }

    /// <summary>
    /// The big variant is longer and lower: its noise is filtered darker, its thump starts at 110
    /// Hz instead of 130, and its decays are stretched by about half.
    /// </summary>
    private static float[] BalloonPop(ref Rng r, bool big)
    {
        var b = new float[N(big ? 0.6f : 0.4f)];
        int at = N(0.003f);
        AddNoise(b, at, N(0.05f), ref r, Biquad.LowPass(big ? 7000f : 9000f), 1f, 0.0003f, big ? 0.009f : 0.006f);
        AddNoise(b, at, N(0.12f), ref r, Biquad.BandPass(big ? 320f : 420f, 0.7f), 0.7f, 0.0005f, big ? 0.04f : 0.025f);
        AddSweep(b, at, N(0.2f), big ? 110f : 130f, 45f, 0.03f, 0.5f, 0.001f, big ? 0.06f : 0.04f);
        // The torn rubber flaps once or twice.
        for (int i = 0; i < (big ? 4 : 2); i++)
            AddNoise(b, at + N(r.Range(0.02f, 0.09f)), N(0.01f), ref r, Biquad.BandPass(r.Range(600f, 1500f), 2f), 0.15f, 0.0005f, 0.002f);
        // Only the big balloon gets a room.
        if (big) Reverb.Apply(b, 0.5f, 0.5f, 0.2f, scale: 0.8f);
        return b;
    }

    private static float[] Kick(ref Rng r)
    {
        var b = new float[N(0.55f)];
        int at = N(0.003f);
        // The pitch drops quickly from 165 to 48 Hz while the level decays over 0.24 s, so the
        // fast fall is heard as the beater's punch and the rest as the boom.
        AddSweep(b, at, N(0.54f), 165f, 48f, 0.035f, 1f, 0.0015f, 0.24f);
        AddNoise(b, at, N(0.02f), ref r, Biquad.LowPass(3500f), 0.35f, 0.0004f, 0.003f);
        // Drives the click and the body together; saturating before the layers are summed would
        // give different distortion and a different peak level.
        Saturate(b, 1.4f);
        return b;
    }

    /// <summary>
    /// Two noise layers stand for the wires and outlast the drum: the hiss decays over 0.15 s
    /// against 0.07 s for the pitched sweep, so the end of the hit is mostly noise.
    /// </summary>
    private static float[] Snare(ref Rng r)
    {
        var b = new float[N(0.45f)];
        int at = N(0.003f);
        AddSweep(b, at, N(0.2f), 260f, 185f, 0.02f, 0.7f, 0.001f, 0.07f);
        AddMode(b, at, 330f, 0.3f, 0.05f, 0.0006f);
        AddNoise(b, at, N(0.42f), ref r, Biquad.HighPass(1800f), 0.75f, 0.0005f, 0.15f);
        AddNoise(b, at, N(0.3f), ref r, Biquad.BandPass(5000f, 0.7f), 0.4f, 0.0005f, 0.08f);
        return b;
    }

    private static float[] Tom(ref Rng r)
    {
        var b = new float[N(0.9f)];
        int at = N(0.003f);
        AddSweep(b, at, N(0.88f), 150f, 104f, 0.06f, 1f, 0.0015f, 0.3f);
        // These two modes sit at about 1.5 and 2.3 times the sweep's final 104 Hz, which gives a
        // drumhead's inharmonic colour.
        AddMode(b, at, 158f, 0.25f, 0.18f, 0.001f);
        AddMode(b, at, 241f, 0.12f, 0.1f, 0.001f);
        AddNoise(b, at, N(0.04f), ref r, Biquad.LowPass(2000f), 0.25f, 0.0005f, 0.01f);
        return b;
    }

    /// <summary>Six detuned square waves, the classic metallic cluster of cymbals, high-passed.</summary>
    private static void AddMetal(float[] b, int at, int len, ref Rng r, float amp, float attack, float decay, float hp, float noise, float scale)
    {
        // A fresh array per call, because the next loop scales it in place; a shared static table
        // would be scaled again on each hit.
        float[] f = { 205.3f, 304.4f, 369.6f, 522.7f, 540.0f, 800.0f };
        var ph = new float[f.Length];
        // Random starting phases make successive hits differ. With the hi-hat's scale of 1.7 the
        // cluster spans about 349 to 1360 Hz.
        for (int k = 0; k < f.Length; k++) { f[k] *= scale; ph[k] = r.Unit(); }
        // Clips the sound to the room left after at. The start must not lie past the end of b, or
        // the length turns negative and the allocation below throws.
        len = Math.Min(len, b.Length - at);
        var tmp = new float[len];
        // A per-sample factor that brings d down to 1/e, about 0.37, after decay seconds;
        // multiplying it in avoids an Exp call per sample.
        float dk = MathF.Exp(-1f / (decay * SR)), d = 1f;
        for (int i = 0; i < len; i++)
        {
            float v = 0;
            for (int k = 0; k < f.Length; k++)
            {
                // Cycles advanced per sample. It is far below 1 at these pitches, so a single
                // subtraction is enough to wrap the phase.
                float dt = f[k] / SR;
                ph[k] += dt; if (ph[k] >= 1) ph[k] -= 1;
                v += Osc.Square(ph[k], dt);
            }
            float e = Env.Rise(i / (float)SR, attack) * d;
            int left = len - i;
            // Fades the last 200 samples linearly so that the cut-off does not click. The crash
            // needs it: with a decay of 0.75 s, some 6% of its level is left at 2.15 s.
            if (left < 200) e *= left / 200f;
            // The factor 0.16 brings six summed oscillators to about unit level (6 * 0.16 = 0.96)
            // before the noise is mixed in.
            tmp[i] = (v * 0.16f + r.Bipolar() * noise) * e;
            d *= dk;
        }
        // Two equal high-passes in series steepen the cut that removes the low fundamentals.
        // Filters carry state from sample to sample, so each stage needs its own instance.
        var h1 = Biquad.HighPass(hp, 0.9f);
        var h2 = Biquad.HighPass(hp, 0.9f);
        var peak = Biquad.Peak(hp * 1.4f, 1.2f, 4f);
        // Filters tmp and not b, so sound already in the target buffer passes through untouched.
        for (int i = 0; i < len; i++) b[at + i] += peak.Process(h2.Process(h1.Process(tmp[i]))) * amp;
    }

    private static float[] HiHat(ref Rng r)
    {
        var b = new float[N(0.25f)];
        AddMetal(b, N(0.003f), N(0.24f), ref r, 1f, 0.0006f, 0.045f, 7000f, 0.25f, 1.7f);
        return b;
    }

    private static float[] Crash(ref Rng r)
    {
        var b = new float[N(2.2f)];
        int at = N(0.003f);
        // Lower scale, more noise and a much longer decay than the hi-hat turn the same cluster
        // into a crash.
        AddMetal(b, at, N(2.15f), ref r, 0.9f, 0.001f, 0.75f, 4000f, 0.6f, 1.3f);
        AddNoise(b, at, N(0.3f), ref r, Biquad.HighPass(3000f), 0.5f, 0.0006f, 0.05f);
        Reverb.Apply(b, 0.5f, 0.5f, 0.15f, scale: 0.8f);
        return b;
    }

    /// <summary>
    /// Strokes 0 and 1 ring and get 1.1 s. Any other value plays the damped slap, though only 2
    /// also shortens the buffer.
    /// </summary>
    private static float[] Dayan(ref Rng r, int stroke)
    {
        // The treble drum: its loaded head rings in near-harmonic partials.
        var b = new float[N(stroke == 2 ? 0.3f : 1.1f)];
        int at = N(0.003f);
        float f = 350f;
        switch (stroke)
        {
            case 0: // "na": the rim rings bright
                // Partials lie slightly above whole multiples of 350 Hz, such as 703.5 and 1057
                // Hz, and die faster the higher they are, so the tone darkens as it rings.
                AddMode(b, at, f, 0.6f, 0.55f, 0.0015f);
                AddMode(b, at, f * 2.01f, 0.45f, 0.35f, 0.001f);
                AddMode(b, at, f * 3.02f, 0.35f, 0.25f, 0.001f);
                AddMode(b, at, f * 4.03f, 0.2f, 0.15f, 0.0008f);
                AddMode(b, at, f * 5.05f, 0.1f, 0.1f, 0.0008f);
                AddNoise(b, at, N(0.02f), ref r, Biquad.HighPass(3000f), 0.4f, 0.0003f, 0.003f);
                break;
            case 1: // "tin": the fundamental damped, the upper partials sing
                // The fundamental is weak and slow to start here, leaving the partial near 703.5
                // Hz as the loudest pitch.
                AddMode(b, at, f, 0.15f, 0.2f, 0.003f);
                AddMode(b, at, f * 2.01f, 0.5f, 0.5f, 0.002f);
                AddMode(b, at, f * 3.02f, 0.3f, 0.35f, 0.002f);
                AddMode(b, at, f * 4.03f, 0.1f, 0.2f, 0.002f);
                AddNoise(b, at, N(0.02f), ref r, Biquad.BandPass(2500f, 1f), 0.25f, 0.0005f, 0.003f);
                break;
            default: // "te": a damped slap in the middle
                AddMode(b, at, f * 1.1f, 0.5f, 0.035f, 0.001f);
                AddMode(b, at, f * 2.3f, 0.3f, 0.02f, 0.001f);
                AddNoise(b, at, N(0.08f), ref r, Biquad.BandPass(1800f, 0.8f), 0.8f, 0.0005f, 0.012f);
                break;
        }
        return b;
    }

    /// <summary>
    /// Picks its stroke and buffer length the way Dayan does: 0 and 1 boom for up to 1.2 s, and
    /// other values take the flat slap.
    /// </summary>
    private static float[] Bayan(ref Rng r, int stroke)
    {
        // The bass drum: a low boom whose pitch the palm bends upward.
        var b = new float[N(stroke == 2 ? 0.3f : 1.2f)];
        int at = N(0.003f);
        switch (stroke)
        {
            case 0: // "ge"
                AddSweep(b, at, N(1.15f), 92f, 104f, 0.25f, 1f, 0.003f, 0.4f);
                // Exactly an octave above the main sweep at both ends, with the same glide time,
                // so the two bend together.
                AddSweep(b, at, N(0.6f), 184f, 208f, 0.25f, 0.3f, 0.003f, 0.15f);
                AddNoise(b, at, N(0.05f), ref r, Biquad.LowPass(900f), 0.4f, 0.001f, 0.012f);
                break;
            case 1: // "ghe" with a long bend
                AddSweep(b, at, N(1.15f), 80f, 124f, 0.35f, 1f, 0.004f, 0.45f, Wave.Sine, 5f, 0.01f);
                // Doubles 80 to 124 Hz over the same 0.35 s glide. Change both sweeps together or
                // the octave drifts apart during the bend.
                AddSweep(b, at, N(0.7f), 160f, 248f, 0.35f, 0.25f, 0.004f, 0.2f);
                AddNoise(b, at, N(0.05f), ref r, Biquad.LowPass(700f), 0.4f, 0.001f, 0.015f);
                break;
            default: // "ka": a flat slap, no ring
                AddMode(b, at, 180f, 0.6f, 0.04f, 0.001f);
                AddMode(b, at, 410f, 0.25f, 0.02f, 0.0008f);
                AddNoise(b, at, N(0.1f), ref r, Biquad.LowPass(1500f), 0.9f, 0.0005f, 0.022f);
                break;
        }
        return b;
    }

    private static float[] FootballKick(ref Rng r)
    {
        var b = new float[N(0.3f)];
        int at = N(0.003f);
        AddSweep(b, at, N(0.25f), 140f, 60f, 0.02f, 1f, 0.0015f, 0.06f);
        AddNoise(b, at, N(0.05f), ref r, Biquad.BandPass(1200f, 0.8f), 0.8f, 0.0004f, 0.006f);
        // The heaviest noise layer, low and slower to fade than the slap above it, gives the ball
        // its weight.
        AddNoise(b, at, N(0.12f), ref r, Biquad.LowPass(400f), 0.9f, 0.001f, 0.03f);
        return b;
    }

    private static float[] NetRattle(ref Rng r)
    {
        var b = new float[N(0.95f)];
        int at = N(0.003f);
        AddNoise(b, at, N(0.08f), ref r, Biquad.LowPass(1500f), 0.7f, 0.0008f, 0.02f);
        AddMode(b, at, 380f, 0.35f, 0.15f, 0.002f);
        AddMode(b, at, 610f, 0.2f, 0.1f, 0.002f);
        // The wire links knock against each other, fast at first, then settling.
        for (int i = 0; i < 34; i++)
        {
            // The cap at 0.75 s leaves 0.2 s for the last knock to ring.
            float t = MathF.Min(r.Exponential(0.18f), 0.75f);
            // Knocks weaken with time: at 0.3 s the level is about 37% of the drawn value, and at
            // the cap about 8%.
            float a = r.Range(0.15f, 0.45f) * MathF.Exp(-t / 0.3f);
            Tick(b, at + N(t), ref r, a, 1500f, 0.0005f, r.Range(1800f, 2600f), r.Range(3300f, 4200f), r.Range(4800f, 6000f), r.Range(0.008f, 0.025f));
        }
        return b;
    }

    /// <summary>
    /// The second pop starts higher, 1000 Hz against 700, and adds a small chirp 50 ms later.
    /// </summary>
    private static float[] FlowerPop(ref Rng r, bool second)
    {
        var b = new float[N(0.22f)];
        int at = N(0.003f);
        AddSweep(b, at, N(0.18f), second ? 1000f : 700f, second ? 380f : 260f, 0.025f, 1f, 0.002f, 0.05f);
        AddNoise(b, at, N(0.01f), ref r, Biquad.BandPass(2500f, 1f), 0.25f, 0.0004f, 0.0015f);
        if (second) AddSweep(b, at + N(0.05f), N(0.08f), 1300f, 600f, 0.015f, 0.3f, 0.002f, 0.025f);
        return b;
    }

    private static float[] SoapBubble(ref Rng r)
    {
        var b = new float[N(0.1f)];
        int at = N(0.003f);
        AddSweep(b, at, N(0.05f), 2600f, 1500f, 0.008f, 0.8f, 0.0015f, 0.012f);
        AddNoise(b, at, N(0.02f), ref r, Biquad.HighPass(4000f), 0.4f, 0.0003f, 0.003f);
        for (int i = 0; i < 3; i++)
            AddSweep(b, at + N(r.Range(0.015f, 0.05f)), N(0.02f), r.Range(3000f, 4500f), 2000f, 0.005f, 0.15f, 0.001f, 0.005f);
        return b;
    }

    private static float[] Quack(ref Rng r)
    {
        var b = new float[N(0.6f)];
        var src = new float[b.Length];
        // Both honks are rendered dry into src and filtered afterwards in a single pass. They run
        // from 5 to 245 ms and from 300 to 490 ms, the second a little lower and shorter.
        QuackVoice(src, N(0.005f), N(0.24f), 290f, 230f);
        QuackVoice(src, N(0.3f), N(0.19f), 275f, 215f);
        // Formants of a duck's nasal honk.
        var f1 = Biquad.BandPass(1100f, 3f);
        var f2 = Biquad.BandPass(2500f, 4f);
        var f3 = Biquad.LowPass(3800f);
        for (int i = 0; i < b.Length; i++)
        {
            float x = src[i];
            // The two formants run in parallel with 15% of the dry voice, and the low-pass then
            // tames the sum.
            b[i] = f3.Process(f1.Process(x) * 1.2f + f2.Process(x) * 0.8f + x * 0.15f);
        }
        return b;
    }

    private static void QuackVoice(float[] b, int at, int len, float f0, float f1)
    {
        double phase = 0;
        for (int k = 0; k < len && at + k < b.Length; k++)
        {
            float t = k / (float)len;
            // A straight glide plus an arch that adds 30 Hz at mid-call. The first honk goes 290,
            // 290, 230 Hz at start, middle and end, so it holds up before it drops.
            float f = f0 + (f1 - f0) * t + 30f * MathF.Sin(MathF.PI * t);
            float dt = f / SR;
            // Phase is accumulated because the pitch changes per sample; computing it as frequency
            // times time would distort the glide. Double precision keeps the small steps from
            // drifting.
            phase += dt; if (phase >= 1) phase -= 1;
            float env = Env.Bump(t, 0f, 0.12f, 1f);
            b[at + k] += Osc.Saw((float)phase, dt) * env;
        }
    }

    /// <summary>A water droplet or bubble: a sine whose pitch rises as the cavity closes.</summary>
    private static void Droplet(float[] b, int at, float f, float amp, float decay)
        => AddSweep(b, at, N(decay * 6f), f, f * 2.6f, decay * 1.2f, amp, 0.002f, decay);

    private static float[] Splash(ref Rng r)
    {
        var b = new float[N(0.85f)];
        int at = N(0.003f);
        AddNoiseSweep(b, at, N(0.15f), ref r, 1500f, 600f, 0.7f, 1f, 0.002f, 0.04f);
        AddNoise(b, at, N(0.8f), ref r, Biquad.HighPass(2500f), 0.35f, 0.01f, 0.22f, 0.03f);
        // The latest droplet starts near 0.6 s and lasts at most six decays, 0.15 s, so it ends
        // before the 0.85 s buffer does.
        for (int i = 0; i < 14; i++)
            Droplet(b, at + N(r.Range(0.04f, 0.6f)), r.LogRange(500f, 1600f), r.Range(0.1f, 0.3f), r.Range(0.012f, 0.025f));
        return b;
    }

    private static float[] WaterDrop(ref Rng r)
    {
        var b = new float[N(0.35f)];
        int at = N(0.003f);
        AddNoise(b, at, N(0.01f), ref r, Biquad.BandPass(1200f, 1f), 0.2f, 0.0005f, 0.002f);
        // The main plink rises from 420 to 1092 Hz, since Droplet sweeps to 2.6 times its start. A
        // quieter, higher one follows at 90 ms.
        Droplet(b, at + N(0.002f), 420f, 1f, 0.03f);
        Droplet(b, at + N(0.09f), 900f, 0.25f, 0.015f);
        Reverb.Apply(b, 0.4f, 0.5f, 0.12f, scale: 0.5f);
        return b;
    }

    private static float[] Boing(ref Rng r)
    {
        var b = new float[N(0.95f)];
        int at = N(0.003f);
        double phase = 0;
        int len = b.Length - at;
        for (int k = 0; k < len; k++)
        {
            float t = k / (float)SR;
            // A 7.5 Hz wobble, up to 28% deep at first and fading over 0.35 s, like a spring
            // coming to rest.
            float wob = 0.28f * MathF.Exp(-t / 0.35f) * MathF.Sin(2f * MathF.PI * 7.5f * t);
            // The last factor adds a brief lift at the strike: 241.5 Hz at t = 0, settling towards
            // 210 within a few 50 ms time constants.
            float f = 210f * (1f + wob) * (1f + 0.15f * MathF.Exp(-t / 0.05f));
            phase += f / SR; if (phase >= 1) phase -= 1;
            float p = (float)phase * 2f * MathF.PI;
            // The overtones are whole multiples of p, so they stay continuous when the phase
            // wraps. A fractional multiple would click on each cycle.
            float v = MathF.Sin(p) + 0.35f * MathF.Sin(2f * p) + 0.12f * MathF.Sin(3f * p);
            b[at + k] += v * Env.Perc(t, 0.003f, 0.3f) * 0.7f;
        }
        // The coil's dispersive twang: a quick downward chirp.
        AddSweep(b, at, N(0.15f), 2400f, 350f, 0.03f, 0.15f, 0.002f, 0.05f);
        return b;
    }

    private static float[] BallBurst(ref Rng r)
    {
        var b = new float[N(0.9f)];
        int at = N(0.003f);
        AddNoise(b, at, N(0.04f), ref r, Biquad.LowPass(7000f), 1f, 0.0003f, 0.005f);
        AddNoise(b, at, N(0.15f), ref r, Biquad.BandPass(300f, 0.8f), 0.7f, 0.0006f, 0.04f);
        AddSweep(b, at, N(0.25f), 110f, 45f, 0.04f, 0.6f, 0.001f, 0.07f);
        // Escaping air: starts 10 ms after the bang and decays over 0.28 s, outlasting the other
        // layers.
        AddNoise(b, at + N(0.01f), N(0.85f), ref r, Biquad.HighPass(1500f), 0.3f, 0.006f, 0.28f);
        return b;
    }

    private static float[] Splat(ref Rng r)
    {
        var b = new float[N(0.32f)];
        int at = N(0.003f);
        AddNoise(b, at, N(0.05f), ref r, Biquad.LowPass(2500f), 0.8f, 0.0005f, 0.008f);
        // The wet part: a noise band sliding from 900 down to 300 Hz beneath the initial slap.
        AddNoiseSweep(b, at, N(0.2f), ref r, 900f, 300f, 1.5f, 0.8f, 0.002f, 0.05f);
        AddSweep(b, at, N(0.15f), 420f, 150f, 0.03f, 0.45f, 0.002f, 0.04f);
        return b;
    }

    private static float[] FireworkWhistle(ref Rng r)
    {
        var b = new float[N(1.4f)];
        int at = N(0.003f);
        int len = b.Length - at;
        double phase = 0;
        var bp = Biquad.BandPass(900f, 6f);
        for (int k = 0; k < len; k++)
        {
            float t = k / (float)SR;
            // Rises exponentially, which the ear hears as a steady climb: 900 Hz at the start,
            // about 1585 at 0.7 s and 2790 at 1.4 s, with a 0.4% flutter.
            float f = 900f * MathF.Pow(3.1f, t / 1.4f) * (1f + 0.004f * MathF.Sin(2f * MathF.PI * 23f * t));
            // Retunes the noise band to follow the whistle every 32 samples, starting with the
            // first, which saves recomputing the coefficients each time.
            if ((k & 31) == 0) bp.SetBandPass(f, 6f);
            phase += f / SR; if (phase >= 1) phase -= 1;
            // The fade starts at 1.15 s and takes 0.24 s, finishing just before the buffer ends.
            // It relies on Env.Rise giving zero for negative times.
            float env = Env.Rise(t, 0.05f) * (1f - Env.Rise(t - 1.15f, 0.24f));
            b[at + k] += (MathF.Sin((float)phase * 2f * MathF.PI) * 0.5f + bp.Process(r.Bipolar()) * 0.9f) * env;
        }
        return b;
    }

    private static float[] FireworkBang(ref Rng r)
    {
        var b = new float[N(2.5f)];
        int at = N(0.003f);
        AddNoise(b, at, N(0.1f), ref r, Biquad.LowPass(8000f), 1f, 0.0004f, 0.01f);
        AddSweep(b, at, N(1.2f), 90f, 35f, 0.15f, 0.8f, 0.002f, 0.4f);
        AddNoise(b, at, N(1.5f), ref r, Biquad.LowPass(200f), 1.6f, 0.003f, 0.5f);
        // Crackle times count from the buffer's start, not from at. Stopping at 1.9 s leaves over
        // half a second for the reverb to die away.
        AddCrackles(b, ref r, 0.25f, 1.9f, 60, 0.3f);
        Reverb.Apply(b, 0.75f, 0.5f, 0.25f);
        return b;
    }

    /// <summary>Scattered tiny crackles of burning stars between two times.</summary>
    private static void AddCrackles(float[] b, ref Rng r, float from, float to, int count, float amp)
    {
        for (int i = 0; i < count; i++)
        {
            float t = r.Range(from, to);
            // Falls from 1 at from to 0.3 at to, with 0.65 halfway. The two times must differ, or
            // this divides by zero.
            float fade = 1f - (t - from) / (to - from) * 0.7f;
            AddNoise(b, N(t), N(0.004f), ref r, Biquad.HighPass(r.Range(1000f, 3000f)), amp * fade * r.Range(0.3f, 1f), 0.0002f, r.Range(0.0004f, 0.0012f));
        }
    }

    private static float[] BombBoom(ref Rng r)
    {
        var b = new float[N(3.4f)];
        int at = N(0.003f);
        AddNoise(b, at, N(0.12f), ref r, Biquad.LowPass(5000f), 0.8f, 0.0005f, 0.015f);
        AddSweep(b, at, N(2.2f), 70f, 28f, 0.3f, 1f, 0.003f, 0.8f);
        // This sub-180 Hz rumble is the longest layer and is mixed well above unit level, which
        // the saturation below then compresses.
        AddNoise(b, at, N(3.3f), ref r, Biquad.LowPass(180f), 2.4f, 0.01f, 0.9f);
        AddNoise(b, at, N(2.6f), ref r, Biquad.BandPass(700f, 0.5f), 0.6f, 0.002f, 0.3f);
        AddCrackles(b, ref r, 0.2f, 1.2f, 25, 0.15f);
        // Saturates before the reverb so that the blast distorts but its echoes do not.
        Saturate(b, 1.3f);
        Reverb.Apply(b, 0.7f, 0.6f, 0.3f);
        return b;
    }

    private static float[] MortarShot(ref Rng r)
    {
        var b = new float[N(0.7f)];
        int at = N(0.003f);
        AddNoise(b, at, N(0.05f), ref r, Biquad.LowPass(4000f), 0.9f, 0.0005f, 0.008f);
        AddSweep(b, at, N(0.4f), 120f, 50f, 0.05f, 0.8f, 0.002f, 0.12f);
        AddNoise(b, at, N(0.6f), ref r, Biquad.BandPass(1500f, 0.7f), 0.3f, 0.01f, 0.15f);
        return b;
    }

    private static float[] RocketLaunch(ref Rng r)
    {
        var b = new float[N(1.6f)];
        int at = N(0.003f);
        // The hiss climbs from 800 to 3500 Hz as the rocket leaves, over a steady low roar.
        AddNoiseSweep(b, at, N(1.55f), ref r, 800f, 3500f, 1.2f, 0.9f, 0.05f, 0.7f, 0.3f);
        AddNoise(b, at, N(1.5f), ref r, Biquad.LowPass(300f), 0.9f, 0.02f, 0.4f);
        return b;
    }

    private static float[] FireworkCrackle(ref Rng r)
    {
        var b = new float[N(1.8f)];
        // Nothing but crackles, about 88 a second against roughly 36 in FireworkBang, and much
        // louder.
        AddCrackles(b, ref r, 0.01f, 1.6f, 140, 0.8f);
        Reverb.Apply(b, 0.6f, 0.5f, 0.2f);
        return b;
    }

    private static float[] FuseLoop(ref Rng r)
    {
        // A burning fuse: sputtering hiss with sparks, written round a 2 s loop.
        var b = new float[N(2f)];
        int n = b.Length;
        for (int i = 0; i < n; i++) b[i] = r.Bipolar();
        var bp = Biquad.BandPass(3500f, 0.7f);
        // Circular filtering makes the start of the noise follow on from its end, so the loop has
        // no seam.
        bp.ProcessCircular(b);
        var sputter = new OnePole(12f);
        var sp = new float[n];
        // The control noise is stored because its last quarter second is needed before the first
        // sample is shaped.
        for (int i = 0; i < n; i++) sp[i] = r.Bipolar();
        // Runs the smoother over the end of the loop and discards the output, so that it enters
        // sample 0 in nearly the state it will have at the wrap.
        for (int i = n - SR / 4; i < n; i++) sputter.Low(sp[i]);
        // Slow random swings drive the loudness. The 0.5 floor keeps the hiss from ever falling
        // silent.
        for (int i = 0; i < n; i++) b[i] *= 0.5f + 4f * MathF.Abs(sputter.Low(sp[i]));
        // Sparks may land anywhere, even on the last samples; circular writing carries their tails
        // over to the start.
        for (int i = 0; i < 50; i++)
            AddNoise(b, (int)(r.Unit() * n), N(0.003f), ref r, Biquad.HighPass(2500f), r.Range(0.3f, 0.8f), 0.0002f, 0.0006f, 0f, circular: true);
        return b;
    }

    private static float[] BreathNoise(ref Rng r, bool drawIn)
    {
        // Drawing in is made to loop (it plays while the finger holds); breathing out is one long exhale.
        float len = drawIn ? 2f : 1.8f;
        var b = new float[N(len)];
        int n = b.Length;
        for (int i = 0; i < n; i++) b[i] = r.Bipolar();
        if (drawIn)
        {
            var bp = Biquad.BandPass(1400f, 0.8f);
            bp.ProcessCircular(b);
            // Exactly two cycles fit the buffer, so the gain, which swings between 0.6 and 1.0,
            // matches at the loop point. Keep the cycle count whole.
            for (int i = 0; i < n; i++) b[i] *= 0.8f + 0.2f * MathF.Sin(2f * MathF.PI * 2f * i / n);
        }
        else
        {
            var bp = Biquad.BandPass(700f, 0.6f);
            for (int i = 0; i < n; i++)
            {
                float t = i / (float)SR;
                // Slides the band from 900 to 600 Hz as the breath empties. The first pass retunes
                // it before any sample is filtered, so the 700 Hz above is never heard.
                if ((i & 31) == 0) bp.SetBandPass(900f - 300f * t / len, 0.6f);
                b[i] = bp.Process(b[i]) * Env.Bump(t, 0f, 0.25f, len);
            }
        }
        return b;
    }

    private static float[] Cough(ref Rng r)
    {
        var b = new float[N(1.1f)];
        // The gaps of at least 0.28 s exceed the longest burst of 0.25 s, so the coughs do not
        // overlap.
        float[] at = { 0.005f, 0.32f, 0.6f };
        for (int c = 0; c < at.Length; c++)
        {
            // Each cough is weaker than the last: 1, 0.8, then 0.6.
            float a = 1f - c * 0.2f;
            int s = N(at[c]);
            AddNoise(b, s, N(0.25f), ref r, Biquad.BandPass(700f, 1.2f), a, 0.004f, 0.06f, 0.02f);
            AddNoise(b, s, N(0.2f), ref r, Biquad.LowPass(400f), a * 0.8f, 0.004f, 0.05f, 0.02f);
            // A quiet falling saw adds a trace of voice beneath the two breath noises.
            AddSweep(b, s, N(0.16f), 180f, 140f, 0.05f, a * 0.25f, 0.004f, 0.05f, Wave.Saw);
        }
        return b;
    }
}
