/*
 * Renders the fireworks clips by name: RenderPyro picks a synthesis method, passes it the take
 * number read from the name and reports the kind and gain for the clip. Each method fills a new
 * buffer with layered noise and pitch sweeps, and most of the one-shots finish with reverb. Takes
 * differ through small pitch, delay or density offsets as well as through the shared Rng, whose
 * draws run in call order. A clip name has to agree across PyroNames, the switch in RenderPyro
 * and, if it repeats, IsPyroLoop. SparklerFizz and SmokeHiss close their buffers on themselves so
 * that they can loop.
 */
using static Vesmerine.Game.Content.Audio.Dsp;

namespace Vesmerine.Game.Content.Audio;

// The fireworks sandbox: fuses, launches, bursts, crackle, whistles, bangs and fizz, several takes of each so
// that repeats do not sound alike.
public static partial class SoundBank
{
    /// <summary>The sandbox's clips (made under "Audio/Extra/" names).</summary>
    public static readonly IReadOnlyList<string> PyroNames =
    [
        "PyroFuse", "PyroLaunch1", "PyroLaunch2", "PyroLaunch3", "PyroBang1", "PyroBang2", "PyroBang3",
        "PyroCrackle1", "PyroCrackle2", "PyroShellCrackle1", "PyroShellCrackle2", "PyroWhistle1", "PyroWhistle2", "PyroWhistle3",
        "PyroRocketBang1", "PyroRocketBang2", "PyroFirecracker1", "PyroFirecracker2", "PyroFirecracker3", "PyroDynamite1", "PyroDynamite2",
        "PyroSpin1", "PyroSpin2", "PyroSpin3", "PyroPop", "PyroSparkler", "PyroConfetti", "PyroSmoke", "PyroVolley5", "PyroVolley8", "PyroVolley9",
    ];

    /// <summary>
    /// Matches whole names, case included. A repeating clip left out of this list is still rendered
    /// but reported as a one-shot.
    /// </summary>
    private static bool IsPyroLoop(string name) => name is "PyroFuse" or "PyroSparkler" or "PyroSmoke";

    /// <summary>
    /// Both out values are set before the switch, so an unknown name returns null with kind OneShot
    /// and 0 dB. The gain is only reported here; the samples are returned without it.
    /// </summary>
    private static float[] RenderPyro(string name, ref Rng r, out Kind kind, out float gainDb)
    {
        kind = IsPyroLoop(name) ? Kind.Loop : Kind.OneShot;
        gainDb = 0f;
        // The take is the last digit of the name: "PyroLaunch3" gives 3 and "PyroPop" gives 0. The
        // length test guards the index on an empty name. The volley names also end in a digit, but
        // their cases pass the shot count explicitly.
        int take = name.Length > 0 && char.IsDigit(name[^1]) ? name[^1] - '0' : 0;
        switch (name)
        {
            case "PyroFuse": gainDb = -5f; return FuseLoop(ref r);
            case "PyroLaunch1" or "PyroLaunch2" or "PyroLaunch3": gainDb = -2f; return Launch(ref r, take);
            case "PyroBang1" or "PyroBang2" or "PyroBang3": return ShellBang(ref r, take, crackle: false);
            case "PyroCrackle1" or "PyroCrackle2": return ShellBang(ref r, take, crackle: true);
            case "PyroShellCrackle1" or "PyroShellCrackle2": gainDb = -3f; return Sizzle(ref r, take);
            case "PyroWhistle1" or "PyroWhistle2" or "PyroWhistle3": gainDb = -2f; return LiftOff(ref r, take);
            // Rocket takes become 4 and 5, continuing after the three shell bangs, so they come
            // out higher (1.16 and 1.23 against 0.95 to 1.09) and with a later echo.
            case "PyroRocketBang1" or "PyroRocketBang2": return ShellBang(ref r, take + 3, crackle: false);
            case "PyroFirecracker1" or "PyroFirecracker2" or "PyroFirecracker3": return Banger(ref r, take);
            case "PyroDynamite1" or "PyroDynamite2": return Blast(ref r, take);
            case "PyroSpin1" or "PyroSpin2" or "PyroSpin3": gainDb = -3f; return SpinnerScream(ref r, take);
            case "PyroPop": return SmallPop(ref r);
            case "PyroSparkler": gainDb = -4f; return SparklerFizz(ref r);
            case "PyroConfetti": return ConfettiPop(ref r);
            case "PyroSmoke": gainDb = -5f; return SmokeHiss(ref r);
            case "PyroVolley5": return VolleyThumps(ref r, 5, 0.6f);
            case "PyroVolley8": return VolleyThumps(ref r, 8, 0.6f);
            // Nine shots at the shorter interval last 5.05 s, less than the 5.8 s of the
            // eight-shot volley.
            case "PyroVolley9": return VolleyThumps(ref r, 9, 0.45f);
            default: return null;
        }
    }

    /// <summary>A shell leaving its tube: a hollow thump with a puff of hiss.</summary>
    private static float[] Launch(ref Rng r, int take)
    {
        var b = new float[N(0.9f)];
        int at = N(0.003f);
        // Centred on take 2: takes 1 to 3 give 0.91, 1 and 1.09. The same factor moves the thump
        // and two of the noise bands, so the tube seems to change size as a whole.
        float pitch = 1f + (take - 2) * 0.09f;
        AddNoise(b, at, N(0.04f), ref r, Biquad.LowPass(3000f * pitch), 0.9f, 0.0005f, 0.01f);
        AddSweep(b, at, N(0.45f), 140f * pitch, 48f * pitch, 0.05f, 0.9f, 0.002f, 0.13f);
        AddNoise(b, at, N(0.5f), ref r, Biquad.BandPass(900f * pitch, 0.9f), 0.35f, 0.008f, 0.12f);
        AddNoise(b, at + N(0.02f), N(0.7f), ref r, Biquad.HighPass(3500f), 0.12f, 0.03f, 0.2f);
        // Reverb comes after the layers so that they share one space. It cannot lengthen the
        // array, so the buffer has to leave room for the tail: the last layer ends near 0.72 s of
        // 0.9 s.
        Reverb.Apply(b, 0.4f, 0.6f, 0.12f);
        return b;
    }

    /// <summary>
    /// A shell bursting high up: the crack, the boom rolling over the field and its echo off the woods; a crackling
    /// charge adds the stars popping as they burn.
    /// </summary>
    private static float[] ShellBang(ref Rng r, int take, bool crackle)
    {
        // The crackling version is 0.4 s longer, giving the burning stars time to finish after the
        // boom.
        var b = new float[N(crackle ? 3.2f : 2.8f)];
        int at = N(0.003f);
        float pitch = 0.88f + take * 0.07f;
        AddNoise(b, at, N(0.06f), ref r, Biquad.LowPass(9000f), 1f, 0.0003f, 0.012f);
        // Only the starting pitch follows the take. The boom falls to 30 Hz in each of them.
        AddSweep(b, at, N(1.4f), 75f * pitch, 30f, 0.2f, 0.9f, 0.003f, 0.45f);
        AddNoise(b, at, N(2f), ref r, Biquad.LowPass(260f * pitch), 1.7f, 0.004f, 0.6f);
        AddNoise(b, at + N(0.01f), N(1.2f), ref r, Biquad.BandPass(600f * pitch, 0.6f), 0.4f, 0.003f, 0.25f);
        // The echo of the woods round the field, later and darker.
        AddNoise(b, at + N(0.42f + take * 0.05f), N(1.4f), ref r, Biquad.LowPass(420f), 0.45f, 0.02f, 0.45f);
        // Added before the reverb so the crackles sit in the same distance as the bang.
        if (crackle) AddCrackles(b, ref r, 0.35f, 2.6f, 170, 0.55f);
        Reverb.Apply(b, 0.8f, 0.55f, 0.28f);
        return b;
    }

    /// <summary>The long sizzling crackle of a willow's stars burning down.</summary>
    private static float[] Sizzle(ref Rng r, int take)
    {
        var b = new float[N(2.8f)];
        AddNoise(b, N(0.01f), N(2.6f), ref r, Biquad.HighPass(4500f), 0.18f, 0.3f, 1.1f);
        // The later take is denser: the argument is 260 for take 1 and 300 for take 2.
        AddCrackles(b, ref r, 0.02f, 2.5f, 220 + take * 40, 0.45f);
        Reverb.Apply(b, 0.6f, 0.5f, 0.2f);
        return b;
    }

    /// <summary>A rocket lifting off: a roaring whoosh that climbs, with a screaming whistle on some takes.</summary>
    private static float[] LiftOff(ref Rng r, int take)
    {
        var b = new float[N(1.9f)];
        int at = N(0.003f);
        AddNoise(b, at, N(0.05f), ref r, Biquad.LowPass(2500f), 0.6f, 0.001f, 0.02f);
        AddNoiseSweep(b, at, N(1.8f), ref r, 500f, 2800f + take * 300f, 1.4f, 0.9f, 0.03f, 0.9f, 0.35f);
        AddNoise(b, at, N(1.6f), ref r, Biquad.LowPass(250f), 0.8f, 0.02f, 0.5f);
        // Take 3 keeps only the roar, so one of the three launches has no whistle.
        if (take != 3)
        {
            double phase = 0;
            // Measured from the start offset, so at + k stays inside the buffer.
            int len = b.Length - at;
            float f0 = 1400f + take * 180f;
            for (int k = 0; k < len; k++)
            {
                float t = k / (float)SR;
                // The pitch rises exponentially by a factor of 2.4 over 1.8 s: take 1 goes from
                // 1580 to about 3792 Hz. The 29 Hz wobble of 0.6% roughens it.
                float f = f0 * MathF.Pow(2.4f, t / 1.8f) * (1f + 0.006f * MathF.Sin(2f * MathF.PI * 29f * t));
                // The frequency changes constantly, so phase is summed per sample. Dropping whole
                // turns leaves the sine unchanged and keeps the value small for the float cast.
                phase += f / SR; if (phase >= 1) phase -= 1;
                // The whistle enters after 80 ms, once the ignition burst has passed, and fades
                // between 1.45 and 1.85 s, just before the buffer ends.
                float env = Env.Rise(t - 0.08f, 0.2f) * (1f - Env.Rise(t - 1.45f, 0.4f)) * 0.4f;
                b[at + k] += MathF.Sin((float)phase * 2f * MathF.PI) * env;
            }
        }
        return b;
    }

    /// <summary>A big firecracker: one very sharp crack with a slap back from the ground.</summary>
    private static float[] Banger(ref Rng r, int take)
    {
        var b = new float[N(1.2f)];
        int at = N(0.002f);
        float pitch = 0.9f + take * 0.08f;
        AddNoise(b, at, N(0.03f), ref r, Biquad.HighPass(300f), 1.2f, 0.0002f, 0.006f);
        AddSweep(b, at, N(0.3f), 160f * pitch, 60f, 0.03f, 0.7f, 0.001f, 0.07f);
        AddNoise(b, at, N(0.5f), ref r, Biquad.LowPass(900f * pitch), 0.9f, 0.001f, 0.09f);
        AddNoise(b, at + N(0.06f), N(0.3f), ref r, Biquad.BandPass(1500f, 0.8f), 0.25f, 0.002f, 0.05f);
        // Saturation comes before the reverb so that it hardens the crack itself. In the other
        // order it would distort the tail and lift it against the crack.
        Saturate(b, 1.6f);
        Reverb.Apply(b, 0.55f, 0.4f, 0.22f);
        return b;
    }

    /// <summary>Dynamite: a deep heavy boom, debris falling after it and a long rumble.</summary>
    private static float[] Blast(ref Rng r, int take)
    {
        var b = new float[N(3.6f)];
        int at = N(0.003f);
        float pitch = 0.9f + take * 0.1f;
        AddNoise(b, at, N(0.1f), ref r, Biquad.LowPass(6000f), 1f, 0.0004f, 0.02f);
        AddSweep(b, at, N(2.4f), 62f * pitch, 24f, 0.35f, 1f, 0.003f, 0.9f);
        // The loudest and longest layer: a rumble below 170 Hz that runs almost to the end of the
        // clip and carries the weight after the crack has gone.
        AddNoise(b, at, N(3.4f), ref r, Biquad.LowPass(170f), 2.4f, 0.01f, 1f);
        AddNoise(b, at, N(2.2f), ref r, Biquad.BandPass(650f, 0.5f), 0.5f, 0.002f, 0.35f);
        // Thirty debris hits at random times from 0.4 to 1.6 s. They are mixed by adding, so they
        // need no sorting, and they come before Saturate so they are shaped together with the
        // boom.
        for (int i = 0; i < 30; i++)
        {
            float t = r.Range(0.4f, 1.6f);
            AddNoise(b, N(t), N(0.05f), ref r, Biquad.BandPass(r.Range(900f, 3000f), 2f), r.Range(0.05f, 0.16f), 0.001f, 0.015f);
        }
        Saturate(b, 1.4f);
        Reverb.Apply(b, 0.75f, 0.6f, 0.3f);
        return b;
    }

    /// <summary>A ground spinner: a fierce rising scream over the roar of its fire.</summary>
    private static float[] SpinnerScream(ref Rng r, int take)
    {
        var b = new float[N(3.2f)];
        AddNoise(b, 0, b.Length, ref r, Biquad.BandPass(2200f + take * 400f, 0.8f), 0.6f, 0.15f, 0f);
        AddNoise(b, 0, b.Length, ref r, Biquad.LowPass(300f), 0.5f, 0.2f, 0f);
        double phase = 0;
        for (int k = 0; k < b.Length; k++)
        {
            float t = k / (float)SR;
            // Take 1 starts at 1250 Hz and climbs by 60% to 2000 Hz over 1.5 s, then holds. The 11
            // Hz wobble of 5% suggests the spin.
            float f = (1100f + take * 150f) * (1f + 0.6f * Env.Rise(t, 1.5f)) * (1f + 0.05f * MathF.Sin(2f * MathF.PI * 11f * t));
            phase += f / SR; if (phase >= 1) phase -= 1;
            // The envelope only rises, so the scream stays at full level up to the last sample.
            b[k] += MathF.Sin((float)phase * 2f * MathF.PI) * 0.35f * Env.Rise(t, 0.3f);
        }
        return b;
    }

    /// <summary>
    /// A lighter relative of Banger: the same sharp noise over a falling sweep, but higher pitched
    /// and without saturation or a slap back. It takes no take number, so renders differ only in
    /// their noise.
    /// </summary>
    private static float[] SmallPop(ref Rng r)
    {
        var b = new float[N(0.7f)];
        int at = N(0.002f);
        AddNoise(b, at, N(0.03f), ref r, Biquad.HighPass(600f), 1f, 0.0002f, 0.008f);
        AddSweep(b, at, N(0.2f), 220f, 90f, 0.03f, 0.6f, 0.001f, 0.05f);
        Reverb.Apply(b, 0.5f, 0.5f, 0.2f);
        return b;
    }

    /// <summary>A sparkler burning: dense fizzing hiss full of tiny spits, made to loop.</summary>
    private static float[] SparklerFizz(ref Rng r)
    {
        var b = new float[N(2f)];
        int n = b.Length;
        for (int i = 0; i < n; i++) b[i] = r.Bipolar() * 0.5f;
        var hp = Biquad.HighPass(3000f);
        // The hiss is filtered before the spits are added, so each spit keeps only its own
        // high-pass. The circular pass joins the end of the noise to its start.
        hp.ProcessCircular(b);
        for (int i = 0; i < 420; i++)
            AddNoise(b, (int)(r.Unit() * n), N(0.002f), ref r, Biquad.HighPass(r.Range(2500f, 6000f)), r.Range(0.3f, 1f), 0.0001f, 0.0005f, 0f, circular: true);
        return b;
    }

    /// <summary>A confetti cannon: a hollow pop and paper rushing out.</summary>
    private static float[] ConfettiPop(ref Rng r)
    {
        var b = new float[N(1.4f)];
        int at = N(0.002f);
        AddNoise(b, at, N(0.04f), ref r, Biquad.LowPass(5000f), 1f, 0.0003f, 0.01f);
        AddSweep(b, at, N(0.25f), 300f, 110f, 0.04f, 0.7f, 0.001f, 0.06f);
        AddNoise(b, at + N(0.02f), N(1.2f), ref r, Biquad.BandPass(3500f, 0.7f), 0.22f, 0.05f, 0.35f);
        for (int i = 0; i < 60; i++)
            AddNoise(b, at + N(r.Range(0.05f, 1.1f)), N(0.01f), ref r, Biquad.BandPass(r.Range(2000f, 6000f), 1.5f), r.Range(0.02f, 0.08f), 0.001f, 0.004f);
        Reverb.Apply(b, 0.4f, 0.5f, 0.15f);
        return b;
    }

    /// <summary>A smoke pot's steady hiss, breathing a little, made to loop.</summary>
    private static float[] SmokeHiss(ref Rng r)
    {
        var b = new float[N(2f)];
        int n = b.Length;
        for (int i = 0; i < n; i++) b[i] = r.Bipolar();
        var bp = Biquad.BandPass(1800f, 0.5f);
        bp.ProcessCircular(b);
        // Three whole breaths per buffer, so the level matches at the seam. It moves between 0.6
        // and 1.
        for (int i = 0; i < n; i++) b[i] *= 0.8f + 0.2f * MathF.Sin(2f * MathF.PI * 3f * i / n);
        return b;
    }

    /// <summary>A volley tube: a thump and hiss for every star, at the tube's pace.</summary>
    private static float[] VolleyThumps(ref Rng r, int shots, float interval)
    {
        // The extra second lets the last shot ring out: five shots at 0.6 s make 4 s, with the
        // last one starting at about 2.4 s.
        var b = new float[N(shots * interval + 1f)];
        for (int s = 0; s < shots; s++)
        {
            // Computed from the shot index rather than by adding sample steps, so rounding does
            // not build up over a long volley.
            int at = N(0.003f + s * interval);
            // Drawn once per shot, so the thump and its hiss shift together by up to 8% and the
            // shots do not sound identical.
            float pitch = r.Range(0.92f, 1.08f);
            AddNoise(b, at, N(0.03f), ref r, Biquad.LowPass(3500f), 0.8f, 0.0005f, 0.008f);
            AddSweep(b, at, N(0.3f), 180f * pitch, 70f * pitch, 0.04f, 0.7f, 0.002f, 0.09f);
            AddNoise(b, at, N(0.4f), ref r, Biquad.BandPass(1800f * pitch, 0.8f), 0.25f, 0.01f, 0.12f);
        }
        Reverb.Apply(b, 0.45f, 0.6f, 0.14f);
        return b;
    }
}
