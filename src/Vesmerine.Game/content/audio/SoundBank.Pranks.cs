using static Vesmerine.Game.Content.Audio.Dsp;

namespace Vesmerine.Game.Content.Audio;

// The prank panels' own extra clips: the lie detector's verdicts and the light saber's swing.
public static partial class SoundBank
{
    /// <summary>The truth: a bright rising two-note chime over a soft confirming tone.</summary>
    private static float[] LieTruth(ref Rng r)
    {
        var b = new float[N(1.2f)];
        Glock(b, N(0.003f), Midi(84), 0.7f, 0.3f);
        Glock(b, N(0.14f), Midi(91), 0.85f, 0.45f);
        AddSweep(b, N(0.14f), N(0.7f), Midi(79), Midi(79), 0f, 0.18f, 0.02f, 0.3f, Wave.Triangle);
        Reverb.Apply(b, 0.5f, 0.4f, 0.18f, scale: 0.7f);
        return b;
    }

    /// <summary>Not sure: two level, questioning blips, the second a little lower.</summary>
    private static float[] LieMaybe(ref Rng r)
    {
        var b = new float[N(0.75f)];
        AddSweep(b, N(0.003f), N(0.16f), 660f, 660f, 0f, 0.45f, 0.006f, 0.12f, Wave.Triangle, 6f, 0.01f);
        AddSweep(b, N(0.24f), N(0.3f), 620f, 560f, 0.12f, 0.45f, 0.006f, 0.2f, Wave.Triangle, 6f, 0.012f);
        Reverb.Apply(b, 0.35f, 0.5f, 0.12f, scale: 0.7f);
        return b;
    }

    /// <summary>A lie: a harsh alarm buzzer, three pulses with a siren's wobble.</summary>
    private static float[] LieLie(ref Rng r)
    {
        var b = new float[N(1.05f)];
        for (int i = 0; i < 3; i++)
        {
            int at = N(0.003f + i * 0.33f);
            AddSweep(b, at, N(0.26f), 190f, 175f, 0.2f, 0.45f, 0.004f, 0f, Wave.Square, 18f, 0.03f);
            AddSweep(b, at, N(0.26f), 380f, 350f, 0.2f, 0.2f, 0.004f, 0f, Wave.Saw, 18f, 0.03f);
        }
        var lp = Biquad.LowPass(2600f, 0.8f);
        lp.Process(b, 0, b.Length);
        return b;
    }

    /// <summary>
    /// The air a moving blade cuts: band-passed noise with a slow wobble, written round a 2 s loop. The saber plays it
    /// all the time its blade is lit and sets its loudness and pitch from the swing's speed.
    /// </summary>
    private static float[] SaberSwing(ref Rng r)
    {
        var b = new float[N(2f)];
        int n = b.Length;
        for (int i = 0; i < n; i++) b[i] = r.Bipolar();
        var low = Biquad.BandPass(420f, 1.4f);
        var high = Biquad.BandPass(1500f, 2.2f);
        var lo = (float[])b.Clone();
        low.ProcessCircular(lo);
        high.ProcessCircular(b);
        float wob = LoopFreq(3f, n), hum = LoopFreq(140f, n);
        for (int i = 0; i < n; i++)
        {
            float w = 0.75f + 0.25f * MathF.Sin(2f * MathF.PI * wob * i / SR);
            b[i] = (lo[i] * 1.2f + b[i] * 0.5f) * w + 0.12f * MathF.Sin(2f * MathF.PI * hum * i / SR);
        }
        return b;
    }
}
