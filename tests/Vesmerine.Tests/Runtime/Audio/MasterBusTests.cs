using Vesmerine.Desktop.Audio;
using Vesmerine.Game.Content.Audio;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;
using Xunit;

namespace Vesmerine.Tests.Runtime;

/// <summary>The desktop mixer's master bus: sums of sounds never clip, a single sound passes untouched.</summary>
public class MasterBusTests
{
    private const int Rate = 48000;

    private static float[] Run(Mixer m, int frames)
    {
        var outp = new float[2 * frames];
        var block = new float[2 * 256];
        for (int done = 0; done < frames; done += 256)
        {
            int n = Math.Min(256, frames - done);
            m.Mix(block, n);
            Array.Copy(block, 0, outp, 2 * done, 2 * n);
        }
        return outp;
    }

    private static float Peak(float[] x) { float p = 0; foreach (var v in x) p = MathF.Max(p, MathF.Abs(v)); return p; }

    [Theory]
    [InlineData(3, 0.05)]   // three quick notes
    [InlineData(8, 0.0)]    // a chord of eight at once
    [InlineData(24, 0.01)]  // a wild run of taps
    public void No_combination_of_loud_sounds_goes_past_the_ceiling(int notes, double gapSeconds)
    {
        var keys = new[] { SE_Type.PianoeGame_A音效, SE_Type.PianoeGame_C音效, SE_Type.PianoeGame_E音效, SE_Type.PianoeGame_G音效 };
        var clips = keys.Select(SoundBank.Make).ToArray();
        var m = new Mixer(Rate);
        var outp = new List<float>();
        for (int i = 0; i < notes; i++)
        {
            m.Start(clips[i % clips.Length], 1f, 1f, false, 0f);
            outp.AddRange(Run(m, Math.Max(256, (int)(gapSeconds * Rate))));
        }
        outp.AddRange(Run(m, Rate));
        float peak = Peak(outp.ToArray());
        Assert.True(peak <= m.Limiter.Ceiling + 1e-6f, $"peak {peak} over the ceiling");
        // The sum really was too loud: the limiter had work to do.
        Assert.True(peak > 0.8f * m.Limiter.Ceiling, $"peak {peak}: the notes were not mixed");
    }

    [Fact]
    public void A_single_sound_keeps_its_level_and_shape()
    {
        // The loudest a clip may be, at the mixer's own rate so the samples map one to one.
        var samples = new float[Rate / 2];
        for (int i = 0; i < samples.Length; i++) samples[i] = SoundBank.Ceiling * MathF.Sin(i * 0.05f) * (1f - (float)i / samples.Length);
        var clip = new AudioClip("tone", samples, 1, Rate);
        var m = new Mixer(Rate);
        m.Start(clip, 1f, 1f, false, 0f);
        var outp = Run(m, Rate);
        int delay = m.Limiter.Lookahead - 1;
        float worst = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            float expected = samples[i] * Mixer.MonoGain;
            worst = MathF.Max(worst, MathF.Abs(outp[2 * (i + delay)] - expected));
            Assert.Equal(outp[2 * (i + delay)], outp[2 * (i + delay) + 1]);
        }
        Assert.True(worst < 1e-5f, $"the single sound was changed by up to {worst}");
        Assert.Equal(1f, m.Limiter.CurrentGain);
        Assert.Equal(0, m.ActiveVoices);
    }

    [Fact]
    public void The_limiter_ramps_down_before_a_peak_and_recovers_after_it()
    {
        var lim = new Limiter(Rate, 0.9f);
        int frames = Rate;
        var x = new float[2 * frames];
        // Quiet tone, a burst four times too loud, then the quiet tone again.
        for (int i = 0; i < frames; i++)
        {
            float a = i >= Rate / 4 && i < Rate / 4 + Rate / 20 ? 3.6f : 0.3f;
            x[2 * i] = x[2 * i + 1] = a * MathF.Sin(i * 0.03f);
        }
        var y = (float[])x.Clone();
        lim.Process(y, frames);
        Assert.True(Peak(y) <= 0.9f + 1e-6f);
        int d = lim.Lookahead - 1;
        float maxStep = 0;
        for (int i = 1; i < frames - d; i++)
        {
            // The applied gain, where the input is not near a zero crossing.
            if (MathF.Abs(x[2 * i]) < 0.2f || MathF.Abs(x[2 * (i - 1)]) < 0.2f) continue;
            float g0 = y[2 * (i - 1 + d)] / x[2 * (i - 1)], g1 = y[2 * (i + d)] / x[2 * i];
            maxStep = MathF.Max(maxStep, MathF.Abs(g1 - g0));
        }
        Assert.True(maxStep < 0.05f, $"the gain jumps by {maxStep} between two samples");
        // Half a second after the burst the quiet tone is back at its own level.
        int late = frames - 2000;
        Assert.Equal(x[2 * late], y[2 * (late + d)], 3);
    }

    [Theory]
    [InlineData(-1f, 1, 0.0)]   // hard left: nothing on the right
    [InlineData(-0.5f, 1, 0.414)]
    [InlineData(0f, 1, 1.0)]    // centred: as loud on both sides
    [InlineData(1f, 1, double.PositiveInfinity)]
    [InlineData(0.5f, 2, 2.0)]  // a stereo clip half right: the left channel at half
    public void A_panned_voice_moves_between_the_channels_and_keeps_its_power(float pan, int channels, double rightOverLeft)
    {
        var samples = new float[Rate / 4 * channels];
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.2f * MathF.Sin(i / channels * 0.05f);
        var clip = new AudioClip("tone", samples, channels, Rate);
        var m = new Mixer(Rate);
        m.SetPan(m.Start(clip, 1f, 1f, false, 0f), pan);
        var outp = Run(m, Rate / 4);
        double l = 0, r = 0;
        for (int i = 0; i < outp.Length; i += 2) { l += outp[i] * outp[i]; r += outp[i + 1] * outp[i + 1]; }
        double ratio = l == 0 ? double.PositiveInfinity : Math.Sqrt(r / l);
        if (double.IsInfinity(rightOverLeft)) Assert.True(l < 1e-9, $"left {l}");
        else Assert.Equal(rightOverLeft, ratio, 2);
        if (channels == 1)
        {
            // Constant power: a mono voice anywhere sums to what it has centred (less the limiter's look-ahead tail).
            double centre = 2 * Mixer.MonoGain * Mixer.MonoGain * samples.Sum(x => (double)x * x);
            Assert.InRange((l + r) / centre, 0.98, 1.01);
        }
    }

    [Fact]
    public void A_pan_changed_while_playing_glides_without_a_step()
    {
        var samples = new float[Rate];
        Array.Fill(samples, 0.5f);
        var m = new Mixer(Rate);
        int h = m.Start(new AudioClip("dc", samples, 1, Rate), 1f, 1f, false, 0f);
        var before = Run(m, 512);
        m.SetPan(h, 1f);
        var after = Run(m, 512);
        float step = MathF.Abs(after[0] - before[^2]);
        Assert.True(step < 0.01f, $"the left channel jumps by {step}");
        Assert.True(after[^2] < 1e-4f, "the pan did not arrive");
    }
}
