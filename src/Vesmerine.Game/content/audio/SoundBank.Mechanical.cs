/*
 * Renders short mechanical sounds straight into fresh float arrays, adding filtered noise bursts
 * and decaying resonances at sample offsets and returning the mixed buffer. Tick is the shared
 * building block for contacts, and Hydraulic does the same job for the two press sounds. The Rng
 * goes by ref through each helper, so adding, removing or reordering a draw changes the random
 * values that follow it. One-shot clips must place their events so that the sound dies away inside
 * the buffer. Ratchet, BanknoteLoop and SpinnerLoop instead repeat, so they filter noise with
 * ProcessCircular and keep their modulation to whole cycles per buffer.
 */
using static Vesmerine.Game.Content.Audio.Dsp;

namespace Vesmerine.Game.Content.Audio;

// Clicks, switches, keys, ratchets and the machines: short noise ticks over a few stiff resonances.
public static partial class SoundBank
{
    /// <summary>
    /// One mechanical tick: a sub-millisecond high-passed noise burst exciting three resonances of the
    /// part (plastic or metal) and, optionally, a lower body knock.
    /// </summary>
    private static void Tick(float[] b, int at, ref Rng r, float amp, float hp, float noiseDecay,
        float f1, float f2, float f3, float modeDecay, float body = 0f, float bodyDecay = 0.015f, bool circular = false)
    {
        // One draw scales f1, f2, f3 and body together, so the part keeps its interval ratios
        // while successive ticks differ by up to 3%: 4200 Hz lands between 4074 and 4326 Hz. The
        // noise cutoff hp is not scaled.
        float j = r.Range(0.97f, 1.03f);
        // The burst length follows the decay so a slower burst is not cut short: a decay of 0.0008
        // gives 0.0008 * 8 + 0.001, or 7.4 ms.
        AddNoise(b, at, N(noiseDecay * 8f + 0.001f), ref r, Biquad.HighPass(hp), amp, 0.0003f, noiseDecay, 0f, circular);
        // The three modes start at random phases, 6.28 being about a full turn, so repeated ticks
        // do not add up to the same waveform. Higher slots are quieter and die sooner.
        AddMode(b, at, f1 * j, amp * 0.5f, modeDecay, 0.0002f, r.Unit() * 6.28f, circular);
        AddMode(b, at, f2 * j, amp * 0.3f, modeDecay * 0.7f, 0.0002f, r.Unit() * 6.28f, circular);
        AddMode(b, at, f3 * j, amp * 0.18f, modeDecay * 0.5f, 0.0002f, r.Unit() * 6.28f, circular);
        // The knock starts at phase 0 and takes no draw, so switching body on or off leaves the
        // random sequence for later calls unchanged.
        if (body > 0) AddMode(b, at, body * j, amp * 0.45f, bodyDecay, 0.0006f, 0f, circular);
    }

    /// <summary>
    /// The resonances are fixed here rather than going through Tick, so the click keeps its pitch
    /// from one render to the next and only the noise burst varies.
    /// </summary>
    private static float[] UiClick(ref Rng r)
    {
        var b = new float[N(0.07f)];
        int at = N(0.003f);
        AddNoise(b, at, N(0.01f), ref r, Biquad.LowPass(5000f), 0.3f, 0.0005f, 0.0015f);
        AddMode(b, at, 1750f, 0.55f, 0.006f, 0.0005f);
        AddMode(b, at, 3050f, 0.2f, 0.003f, 0.0004f);
        AddMode(b, at, 640f, 0.35f, 0.01f, 0.0008f);
        return b;
    }

    /// <summary>
    /// Two contacts 23 ms apart, the first strong with a body knock and the second weaker and
    /// without one. PenIn turns that balance round, which is what tells the two directions apart.
    /// </summary>
    private static float[] PenOut(ref Rng r)
    {
        var b = new float[N(0.09f)];
        Tick(b, N(0.003f), ref r, 1f, 2200f, 0.0008f, 4200f, 6100f, 2300f, 0.004f, 900f, 0.008f);
        Tick(b, N(0.026f), ref r, 0.55f, 2600f, 0.0006f, 3000f, 5200f, 7400f, 0.003f);
        // A faint high ring that starts with the first contact but decays over 25 ms against the
        // tick's 4 ms, so it carries across the gap to the second contact.
        AddMode(b, N(0.003f), 7800f, 0.04f, 0.025f, 0.001f);
        return b;
    }

    /// <summary>
    /// The weak contact comes first and the strong one 31 ms later. The high ring is tied to the
    /// second contact, so the two 0.034 offsets have to move together.
    /// </summary>
    private static float[] PenIn(ref Rng r)
    {
        var b = new float[N(0.1f)];
        Tick(b, N(0.003f), ref r, 0.6f, 1500f, 0.001f, 2600f, 3900f, 1500f, 0.005f, 700f, 0.01f);
        Tick(b, N(0.034f), ref r, 0.95f, 2800f, 0.0007f, 3600f, 5600f, 8100f, 0.0035f);
        AddMode(b, N(0.034f), 6900f, 0.035f, 0.02f, 0.001f);
        return b;
    }

    /// <summary>
    /// A low-passed thump with 420 and 1100 Hz modes gives the weight, and a bright Tick 9 ms later
    /// gives the snap. The gap is short enough for both to be heard as one switch.
    /// </summary>
    private static float[] TopSwitch(ref Rng r)
    {
        var b = new float[N(0.11f)];
        int at = N(0.003f);
        AddNoise(b, at, N(0.02f), ref r, Biquad.LowPass(4000f), 0.45f, 0.0005f, 0.002f);
        AddMode(b, at, 420f, 0.5f, 0.018f, 0.001f);
        AddMode(b, at, 1100f, 0.3f, 0.01f, 0.0006f);
        Tick(b, at + N(0.009f), ref r, 0.8f, 3000f, 0.0006f, 2900f, 4700f, 6600f, 0.003f);
        return b;
    }

    /// <summary>
    /// The second tick follows 13 ms after the first at a third of its amplitude, so it reads as a
    /// rebound and not as a second press.
    /// </summary>
    private static float[] MidSwitch(ref Rng r)
    {
        var b = new float[N(0.08f)];
        int at = N(0.003f);
        Tick(b, at, ref r, 0.9f, 2500f, 0.0007f, 3400f, 5200f, 2100f, 0.0035f, 700f, 0.01f);
        Tick(b, at + N(0.013f), ref r, 0.3f, 3500f, 0.0005f, 4100f, 6300f, 8800f, 0.002f);
        return b;
    }

    /// <summary>
    /// The soft press is built from low-passed noise and fixed modes. The quiet Tick 50 ms later
    /// stands for the release, and still has about 57 ms of buffer left to die away in.
    /// </summary>
    private static float[] RoundButton(ref Rng r)
    {
        var b = new float[N(0.11f)];
        int at = N(0.003f);
        AddNoise(b, at, N(0.015f), ref r, Biquad.LowPass(3000f), 0.4f, 0.0006f, 0.0025f);
        AddMode(b, at, 1300f, 0.5f, 0.012f, 0.0006f);
        AddMode(b, at, 2600f, 0.2f, 0.005f, 0.0004f);
        AddMode(b, at, 520f, 0.4f, 0.02f, 0.001f);
        Tick(b, at + N(0.05f), ref r, 0.25f, 2000f, 0.0006f, 1800f, 3300f, 5000f, 0.004f);
        return b;
    }

    /// <summary>
    /// Four fixed modes colour one band-passed burst, with shorter decays for the higher ones from
    /// 1900 Hz up. The light Tick 9 ms later is the only part whose pitch varies between renders.
    /// </summary>
    private static float[] KeyClack(ref Rng r)
    {
        var b = new float[N(0.11f)];
        int at = N(0.003f);
        AddNoise(b, at, N(0.03f), ref r, Biquad.BandPass(2500f, 0.8f), 0.9f, 0.0004f, 0.004f);
        AddMode(b, at, 1900f, 0.4f, 0.012f, 0.0004f);
        AddMode(b, at, 3300f, 0.25f, 0.006f, 0.0003f);
        AddMode(b, at, 850f, 0.35f, 0.015f, 0.0008f);
        AddMode(b, at, 5200f, 0.12f, 0.003f, 0.0002f);
        Tick(b, at + N(0.009f), ref r, 0.25f, 1800f, 0.0006f, 2200f, 3900f, 5600f, 0.003f);
        return b;
    }

    /// <summary>
    /// The modes carry fixed, differing start phases so their peaks do not line up at the onset,
    /// and they use no random draws. The highest, 12300 Hz, needs a sample rate above 24600 Hz to
    /// be represented.
    /// </summary>
    private static float[] SteelTick(ref Rng r)
    {
        var b = new float[N(0.11f)];
        int at = N(0.003f);
        AddNoise(b, at, N(0.004f), ref r, Biquad.HighPass(5000f), 0.5f, 0.0002f, 0.0004f);
        AddMode(b, at, 5600f, 0.45f, 0.018f, 0.0002f, 0.3f);
        AddMode(b, at, 8900f, 0.3f, 0.01f, 0.0002f, 1.1f);
        AddMode(b, at, 12300f, 0.15f, 0.006f, 0.0002f, 2.0f);
        AddMode(b, at, 3100f, 0.25f, 0.025f, 0.0003f, 0.7f);
        return b;
    }

    private static float[] Ratchet(ref Rng r)
    {
        // Twelve pawl clicks in 0.96 s, written round the loop so it repeats without a seam.
        var b = new float[N(0.96f)];
        // Steps are 80 ms. Taking them from the buffer length keeps the gap between the last click
        // and the repeated first one equal to the others.
        int step = b.Length / 12;
        for (int i = 0; i < 12; i++)
        {
            // The 20 ms offset is larger than the 2 ms jitter, so the first click starts no
            // earlier than about 18 ms and the index cannot go negative.
            int at = i * step + N(0.02f) + (int)(r.Bipolar() * N(0.002f));
            Tick(b, at, ref r, r.Range(0.75f, 1f), 2000f, 0.0008f, 3800f, 6200f, 2100f, 0.006f, 1200f, 0.006f, circular: true);
        }
        // The friction noise has its own buffer because the band-pass would otherwise colour the
        // clicks as well. It is filled completely before filtering, since the circular pass has to
        // join its end to its start.
        var friction = new float[b.Length];
        var bp = Biquad.BandPass(1200f, 1f);
        for (int i = 0; i < friction.Length; i++) friction[i] = r.Bipolar();
        bp.ProcessCircular(friction);
        for (int i = 0; i < b.Length; i++) b[i] += friction[i] * 0.05f;
        return b;
    }

    /// <summary>
    /// The heavy first contact has the longer body decay, 22 ms, and the lighter one 16 ms later
    /// has none, so the low knock sounds once.
    /// </summary>
    private static float[] LampSwitch(ref Rng r)
    {
        var b = new float[N(0.11f)];
        int at = N(0.003f);
        Tick(b, at, ref r, 1f, 1200f, 0.0012f, 1500f, 2700f, 4300f, 0.008f, 600f, 0.022f);
        Tick(b, at + N(0.016f), ref r, 0.45f, 2500f, 0.0007f, 2400f, 3900f, 5800f, 0.004f);
        return b;
    }

    private static float[] LampChange(ref Rng r)
    {
        var b = new float[N(0.32f)];
        int at = N(0.003f);
        Tick(b, at, ref r, 0.7f, 2000f, 0.0007f, 2400f, 4100f, 6000f, 0.004f, 800f, 0.01f);
        // The two tones are an exact octave apart and enter 8 ms after the contact, so the click
        // is heard first. The upper one has half the decay, leaving the lower note to ring alone.
        AddMode(b, at + N(0.008f), 1046.5f, 0.3f, 0.08f, 0.004f);
        AddMode(b, at + N(0.008f), 2093f, 0.08f, 0.04f, 0.003f);
        return b;
    }

    /// <summary>
    /// Both variants fit the same 110 ms buffer, but bright uses three ticks at 0, 6 and 45 ms
    /// where the other uses two at 0 and 40 ms. The extra tick takes more draws, so the generator
    /// is left at a different point afterwards.
    /// </summary>
    private static float[] ArcadeButton(ref Rng r, bool bright)
    {
        var b = new float[N(0.11f)];
        int at = N(0.003f);
        if (!bright)
        {
            Tick(b, at, ref r, 1f, 1500f, 0.001f, 1050f, 2300f, 4100f, 0.012f, 300f, 0.014f);
            Tick(b, at + N(0.04f), ref r, 0.3f, 2500f, 0.0006f, 1200f, 2600f, 4400f, 0.005f);
        }
        else
        {
            Tick(b, at, ref r, 1f, 2200f, 0.0008f, 1400f, 2900f, 5200f, 0.01f, 380f, 0.012f);
            Tick(b, at + N(0.006f), ref r, 0.35f, 3000f, 0.0005f, 1500f, 3100f, 5500f, 0.004f);
            Tick(b, at + N(0.045f), ref r, 0.25f, 2500f, 0.0006f, 1600f, 3300f, 5900f, 0.004f);
        }
        return b;
    }

    private static float[] BombButton(ref Rng r)
    {
        var b = new float[N(0.11f)];
        int at = N(0.003f);
        Tick(b, at, ref r, 0.6f, 2000f, 0.0007f, 1900f, 3500f, 5200f, 0.004f, 500f, 0.01f);
        // The beep is built apart from the click so that the low-pass rounds off the square wave
        // without dulling the contact. At 1250 Hz the fundamental passes the 3200 Hz cutoff, while
        // the third harmonic at 3750 Hz is already above it.
        var beep = new float[b.Length];
        AddSweep(beep, at + N(0.004f), N(0.085f), 1250f, 1250f, 0f, 0.35f, 0.003f, 0.06f, Wave.Square);
        var lp = Biquad.LowPass(3200f);
        lp.Process(beep, 0, beep.Length);
        for (int i = 0; i < b.Length; i++) b[i] += beep[i];
        return b;
    }

    private static float[] CountdownTick(ref Rng r)
    {
        // One tick per second: played on a loop it counts the seconds.
        var b = new float[N(1f)];
        // The lead of 3 ms does not alter the beat: ticks repeat at the buffer length, so it is
        // the N(1f) above that sets one tick per second.
        int at = N(0.003f);
        AddNoise(b, at, N(0.01f), ref r, Biquad.BandPass(3000f, 1.2f), 0.7f, 0.0003f, 0.0012f);
        AddMode(b, at, 2100f, 0.5f, 0.012f, 0.0003f);
        AddMode(b, at, 3400f, 0.25f, 0.007f, 0.0003f);
        AddMode(b, at, 820f, 0.3f, 0.02f, 0.0008f);
        AddMode(b, at + N(0.004f), 1200f, 0.12f, 0.03f, 0.002f);
        return b;
    }

    private static float[] DialTick(ref Rng r)
    {
        // A clockwork dial: two ticks per second, tick and tock a little apart in pitch.
        var b = new float[N(1f)];
        // The two offsets differ by exactly half a second in a one-second buffer, so tick to tock
        // and tock to the repeated tick are equal gaps. Moving just one of them makes the clock
        // limp.
        Tick(b, N(0.003f), ref r, 0.9f, 2500f, 0.0007f, 3100f, 4800f, 7000f, 0.005f, 950f, 0.012f);
        Tick(b, N(0.503f), ref r, 0.75f, 2500f, 0.0007f, 2700f, 4300f, 6200f, 0.005f, 820f, 0.012f);
        return b;
    }

    private static float[] WheelSlide(ref Rng r)
    {
        var b = new float[N(0.11f)];
        int at = N(0.003f);
        Tick(b, at, ref r, 0.8f, 2000f, 0.0007f, 2500f, 4000f, 5900f, 0.005f, 700f, 0.01f);
        // The slide starts together with the click and its band climbs from 1000 to 3200 Hz. It
        // ends at 93 ms, inside the 110 ms buffer.
        AddNoiseSweep(b, at, N(0.09f), ref r, 1000f, 3200f, 1.2f, 0.35f, 0.015f, 0.025f);
        return b;
    }

    private static float[] Chalk(ref Rng r)
    {
        var b = new float[N(0.6f)];
        int at = N(0.003f);
        Tick(b, at, ref r, 0.5f, 1000f, 0.001f, 1300f, 2600f, 3900f, 0.006f, 500f, 0.012f);
        // Stick-slip grains: the chalk catches and releases on the board a few hundred times a second.
        float t = 0.01f;
        // Steps of 1.5 to 4.5 ms average 3 ms, which gives roughly 180 grains over the stroke.
        // Stopping at 0.55 s leaves room for the last 3 ms grain in the 0.6 s buffer.
        while (t < 0.55f)
        {
            // The sine moves the level between 0.5 and 1 about six times a second (38 / 2π), like
            // uneven hand pressure.
            float env = Env.Bump(t, 0f, 0.08f, 0.56f) * (0.75f + 0.25f * MathF.Sin(t * 38f));
            AddNoise(b, N(t), N(0.003f), ref r, Biquad.BandPass(r.Range(1800f, 3200f), 1.5f), 0.5f * env * r.Range(0.5f, 1f), 0.0003f, 0.0008f);
            t += r.Range(0.0015f, 0.0045f);
        }
        AddNoiseSweep(b, at, N(0.56f), ref r, 2600f, 2000f, 2.5f, 0.35f, 0.06f, 0.3f, 0.1f);
        // Runs last so that the contact, the grains and the sweep are all softened by the same
        // filter.
        var lp = Biquad.LowPass(6500f);
        lp.Process(b, 0, b.Length);
        return b;
    }

    private static float[] GlobeSpin(ref Rng r)
    {
        var b = new float[N(2.6f)];
        // Rotation slowing from 4 to 1 turn per second: a swish per turn and a soft bearing rumble.
        var bp = Biquad.BandPass(550f, 1.2f);
        var low = Biquad.LowPass(160f);
        double phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)SR;
            float rate = 1f + 3f * MathF.Exp(-t / 0.9f);
            // Phase counts turns and is summed sample by sample because the rate keeps changing;
            // multiplying the current rate by t would give the wrong position. The total is about
            // five turns over the clip.
            phase += rate / SR;
            // Squaring the raised sine narrows each peak, so the swish swells briefly once per
            // turn and rests at 0.35 in between.
            float swish = 0.35f + 0.65f * MathF.Pow(0.5f + 0.5f * MathF.Sin((float)(phase * 2 * Math.PI)), 2f);
            float env = Env.Rise(t, 0.08f) * MathF.Exp(-t / 1.1f);
            float n = r.Bipolar();
            // Both filters take the same noise sample, so there is one draw per sample. They hold
            // state, so each must be run exactly once per sample and in order.
            b[i] = (bp.Process(n) * swish * 0.9f + low.Process(n) * 0.8f) * env;
        }
        // Gaps widen as the globe slows: 84 to 210 ms at the first tick, but 240 to 600 ms at t =
        // 2. The tick level follows the same 1.1 s decay as the swish.
        for (float t = 0.05f; t < 2.3f; t += r.Range(0.08f, 0.2f) * (1f + t))
            Tick(b, N(t), ref r, 0.08f * MathF.Exp(-t / 1.1f), 1500f, 0.0006f, 1700f, 2900f, 4100f, 0.004f);
        return b;
    }

    private static float[] PageTurn(ref Rng r)
    {
        var b = new float[N(0.62f)];
        int len = N(0.5f), at = N(0.004f);
        var bp = Biquad.BandPass(900f, 0.9f);
        for (int k = 0; k < len; k++)
        {
            float t = k / (float)SR;
            // The band is retuned every 32 samples, including the first, which avoids computing a
            // power for each one. It climbs exponentially from 900 Hz through about 1754 Hz
            // halfway to nearly 3420 Hz.
            if ((k & 31) == 0) bp.SetBandPass(900f * MathF.Pow(3.8f, t / 0.5f), 0.9f);
            float env = Env.Bump(t, 0f, 0.22f, 0.5f);
            b[at + k] += bp.Process(r.Bipolar()) * env * 0.9f;
        }
        for (float t = 0.05f; t < 0.45f; t += r.Range(0.008f, 0.03f))
            AddNoise(b, at + N(t), N(0.006f), ref r, Biquad.BandPass(r.Range(2500f, 6000f), 1.5f), 0.25f * Env.Bump(t, 0f, 0.25f, 0.5f), 0.0005f, 0.0015f);
        // The page landing: a dull thump placed as the rush fades out. It ends at 504 ms, level
        // with the end of the rush.
        AddNoise(b, at + N(0.44f), N(0.06f), ref r, Biquad.LowPass(700f), 0.9f, 0.003f, 0.018f);
        return b;
    }

    private static float[] MirrorSqueak(ref Rng r)
    {
        var b = new float[N(0.72f)];
        // Two wipes of a cloth on glass: a wavering stick-slip tone with a rub of noise under it.
        var tone = new float[b.Length];
        double phase = 0;
        var jitter = new OnePole(30f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)SR;
            // Two strokes, the second at 0.8 of the level, with a short gap between 0.3 and 0.34
            // s.
            float env = Env.Bump(t, 0.005f, 0.08f, 0.3f) + 0.8f * Env.Bump(t, 0.34f, 0.42f, 0.68f);
            // The first wipe rises from 1150 to 1500 Hz and the second falls from 1350 to 1100 Hz.
            // The switch at 0.32 s sits in the gap between strokes, where the pitch jump is
            // masked. Smoothed noise then makes the pitch waver.
            float f = (t < 0.32f ? 1150f + 350f * t / 0.3f : 1350f - 250f * (t - 0.34f) / 0.34f) * (1f + 0.04f * jitter.Low(r.Bipolar() * 4f));
            float dt = f / SR;
            phase += dt; if (phase >= 1) phase -= 1;
            tone[i] = Osc.Saw((float)phase, dt) * env * 0.3f;
            b[i] = r.Bipolar() * env * 0.25f;
        }
        // Tone and rub are filtered separately, each with its own band, and summed only
        // afterwards. Mixing first would put the tone through the noise's band-pass.
        var lp = Biquad.LowPass(3500f);
        lp.Process(tone, 0, tone.Length);
        var bp = Biquad.BandPass(3000f, 0.8f);
        bp.Process(b, 0, b.Length);
        for (int i = 0; i < b.Length; i++) b[i] += tone[i];
        return b;
    }

    private static float[] BanknoteLoop(ref Rng r)
    {
        // Crinkle grains over a soft air rush; everything written round a 1.5 s loop.
        var b = new float[N(1.5f)];
        int n = b.Length;
        for (int i = 0; i < 220; i++)
        {
            float t = r.Unit() * 1.5f;
            // Six flicks a second over 1.5 s make nine whole cycles, so the level meets itself at
            // the seam. It swings between 0.1 and 1.
            float flick = 0.55f + 0.45f * MathF.Sin(2f * MathF.PI * 6f * t / 1f);
            AddNoise(b, N(t), N(r.Range(0.004f, 0.03f)), ref r, Biquad.BandPass(r.LogRange(1800f, 6500f), r.Range(0.8f, 2f)),
                r.Range(0.15f, 0.6f) * flick, 0.001f, r.Range(0.002f, 0.008f), 0f, circular: true);
        }
        var air = new float[n];
        for (int i = 0; i < n; i++) air[i] = r.Bipolar();
        var lp = Biquad.BandPass(1200f, 0.6f);
        lp.ProcessCircular(air);
        for (int i = 0; i < n; i++)
        {
            // Written as i / n, so exactly four swells fit whatever the buffer length is.
            float swell = 0.6f + 0.4f * MathF.Sin(2f * MathF.PI * 4f * i / n);
            b[i] += air[i] * 0.12f * swell;
        }
        return b;
    }

    private static float[] SpinnerLoop(ref Rng r)
    {
        // A spinner at 20 turns per second with three arms: 60 air pulses a second over a bearing whine.
        var b = new float[N(1f)];
        int n = b.Length;
        float pulse = LoopFreq(60f, n);
        var noise = new float[n];
        for (int i = 0; i < n; i++) noise[i] = r.Bipolar();
        var bp = Biquad.BandPass(900f, 1.6f);
        bp.ProcessCircular(noise);
        var hiss = new float[n];
        for (int i = 0; i < n; i++) hiss[i] = r.Bipolar();
        var hp = Biquad.HighPass(5000f);
        hp.ProcessCircular(hiss);
        float w = 2f * MathF.PI * pulse / SR;
        // Whole-number multiples of pulse: 600, 660, 780 and 1020 Hz at 60 Hz. If pulse fits the
        // loop these do too, whereas a fractional multiple would click at the seam.
        float[] harm = { 10, 11, 13, 17 };
        float[] hAmp = { 0.05f, 0.04f, 0.03f, 0.02f };
        for (int i = 0; i < n; i++)
        {
            // Squaring a sine at half the pulse rate gives one smooth swell per pulse, since sin²
            // repeats twice per cycle. The level runs from 0.3 to 1.
            float s = MathF.Sin(w * i * 0.5f);
            float am = 0.3f + 0.7f * s * s;
            float v = noise[i] * am * 0.9f + hiss[i] * 0.05f;
            for (int h = 0; h < harm.Length; h++) v += hAmp[h] * MathF.Sin(w * harm[h] * i);
            b[i] = v;
        }
        return b;
    }

    /// <summary>
    /// The whine climbs from 105 Hz towards 135 Hz under a slow pump beat, while PressUp falls and
    /// beats faster.
    /// </summary>
    private static float[] PressDown(ref Rng r)
    {
        var b = new float[N(2.3f)];
        Hydraulic(b, ref r, 105f, 135f, 0.08f, 0.25f, 11f);
        return b;
    }

    private static float[] PressUp(ref Rng r)
    {
        var b = new float[N(1.2f)];
        Hydraulic(b, ref r, 170f, 120f, 0.04f, 0.15f, 16f);
        // Air let out of the valve as the head comes home.
        AddNoiseSweep(b, N(0.7f), N(0.48f), ref r, 5000f, 2500f, 0.7f, 0.55f, 0.02f, 0.18f, 0.05f);
        return b;
    }

    /// <summary>
    /// Pump whine gliding between two pitches, pulsing with the pump, over the electric motor's low drone and a
    /// softer hiss of oil and air (the hiss alone read as static).
    /// </summary>
    private static void Hydraulic(float[] b, ref Rng r, float f0, float f1, float fadeIn, float fadeOut, float pumpRate)
    {
        int n = b.Length;
        var whine = new float[n];
        double phase = 0;
        float len = n / (float)SR;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SR;
            // The glide is exponential with a time constant of 40% of the clip, so it covers about
            // 92% of the way: 105 towards 135 Hz ends near 132.5 Hz.
            float f = f0 + (f1 - f0) * (1f - MathF.Exp(-t / (len * 0.4f)));
            float dt = f / SR;
            phase += dt; if (phase >= 1) phase -= 1;
            float pump = 0.8f + 0.2f * MathF.Sin(2f * MathF.PI * pumpRate * t);
            // The second term is the octave above. It completes two whole cycles per phase turn,
            // so the wrap causes no jump.
            whine[i] = (Osc.Saw((float)phase, dt) * 0.5f + MathF.Sin(4f * MathF.PI * (float)phase) * 0.3f) * pump;
        }
        // The whine must be complete and filtered before the mixing loop. The motor tones are
        // added there unfiltered.
        var lp = Biquad.LowPass(900f, 1.2f);
        lp.Process(whine, 0, n);
        var hiss = Biquad.BandPass(3500f, 0.8f);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SR;
            // The fade-out is a rise shifted to begin fadeOut seconds before the end and
            // subtracted from 1: at 2.05 s in the 2.3 s press.
            float env = Env.Rise(t, fadeIn) * (1f - Env.Rise(t - (len - fadeOut), fadeOut));
            float pump = 0.85f + 0.15f * MathF.Sin(2f * MathF.PI * pumpRate * t);
            float motor = (MathF.Sin(2f * MathF.PI * 49f * t) * 0.3f + MathF.Sin(2f * MathF.PI * 98f * t) * 0.16f + MathF.Sin(2f * MathF.PI * 147f * t) * 0.07f) * pump;
            // Adds to the buffer instead of overwriting it, so a caller can layer other sound in b
            // before or after this call.
            b[i] += (whine[i] * 0.55f + motor + hiss.Process(r.Bipolar()) * (0.17f + 0.05f * MathF.Sin(7f * t))) * env;
        }
    }
}
