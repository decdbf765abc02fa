/*
 * Measures generated sound effects and music through their samples: level, edges, loop seams,
 * pitch, loudness and length. xUnit builds one AllClips for the whole SoundBankTests class and
 * hands it to the new instance it creates for each test, so the clips are made once and shared.
 * Tests must therefore only read the sample arrays, since a write would show up in whichever test
 * runs next. The repeatability and name lookup tests make further clips to compare or inspect, and
 * the WAV test builds its own clip by hand.
 */
using Vesmerine.Game.Content.Audio;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;
using Xunit;

namespace Vesmerine.Tests.Content;

/// <summary>Every clip made once, on several threads at once, the way the loading screen makes them.</summary>
public sealed class AllClips
{
    public readonly AudioClip[] effects;
    public readonly AudioClip music;

    public AllClips()
    {
        var types = Enum.GetValues<SE_Type>();
        effects = new AudioClip[types.Length];
        // Each index writes only its own slot, so the array needs no lock, and Parallel.For
        // returns only once every slot is filled. Making up to four clips at a time is also what
        // gives the later bit-for-bit comparison its meaning.
        Parallel.For(0, types.Length, new ParallelOptions { MaxDegreeOfParallelism = 4 }, i => effects[i] = SoundBank.Make(types[i]));
        music = SoundBank.MakeMusic(BGM_Type.主界面背景音);
    }

    /// <summary>
    /// Finds the position of t among the enum values, the order the constructor filled the array
    /// in, so numeric gaps in the enum do no harm. An undefined value gives index -1 and throws.
    /// </summary>
    public AudioClip this[SE_Type t] => effects[Array.IndexOf(Enum.GetValues<SE_Type>(), t)];
}

public sealed class SoundBankTests : IClassFixture<AllClips>
{
    private readonly AllClips _clips;
    public SoundBankTests(AllClips clips) => _clips = clips;

    public static TheoryData<SE_Type> AllTypes()
    {
        // Rows come from the enum itself, so a new SE_Type member is picked up by both theories
        // without an edit here.
        var d = new TheoryData<SE_Type>();
        foreach (var t in Enum.GetValues<SE_Type>()) d.Add(t);
        return d;
    }

    private static float Peak(float[] s, int from = 0, int count = int.MaxValue)
    {
        float p = 0;
        // The cast to long matters: with the default count, from + int.MaxValue would overflow an
        // int for any positive from, and the window would come out empty.
        for (int i = from; i < Math.Min(s.Length, from + (long)count); i++) p = Math.Max(p, Math.Abs(s[i]));
        return p;
    }

    /// <summary>A seam in a loop shows as a jump larger than nearly every step inside the clip.</summary>
    private static void AssertSeamless(float[] s)
    {
        var steps = new float[s.Length - 1];
        for (int i = 0; i < steps.Length; i++) steps[i] = Math.Abs(s[i + 1] - s[i]);
        Array.Sort(steps);
        // The 99.9th percentile ignores the few sharpest steps. A clip of 44,100 samples has
        // 44,099 steps and picks index 44,054, which leaves the 44 largest out.
        float p999 = steps[(int)(steps.Length * 0.999)];
        // The step a looping player makes from the last sample back to the first.
        float wrap = Math.Abs(s[0] - s[^1]);
        Assert.True(wrap <= p999 * 1.5f + 1e-4f, $"seam {wrap} against p99.9 step {p999}");
        // The step check alone would pass a loop whose ends meet near zero but differ in loudness,
        // so the energy of the first and last 441 samples is compared too. The limit of 6 dB is a
        // ratio of about 4 either way, and 1e-9 makes two silent ends give 0 dB instead of a
        // division by zero.
        int w = 441;
        double head = 0, tail = 0;
        for (int i = 0; i < w; i++) { head += s[i] * s[i]; tail += s[^(i + 1)] * s[^(i + 1)]; }
        double ratioDb = 10 * Math.Log10((head + 1e-9) / (tail + 1e-9));
        Assert.InRange(ratioDb, -6, 6);
    }

    [Theory]
    [MemberData(nameof(AllTypes))]
    public void Every_effect_is_clean_mono_pcm(SE_Type type)
    {
        AudioClip c = _clips[type];
        float[] s = c.samples;
        Assert.Equal(type.ToString(), c.name);
        Assert.Equal(1, c.channels);
        Assert.Equal(SoundBank.SampleRate, c.frequency);
        Assert.True(s.Length > SoundBank.SampleRate / 50, "too short");
        // Runs before Peak, because Math.Max would carry a NaN into the peak and hide the real
        // reason for a failure.
        Assert.All(s, v => Assert.True(float.IsFinite(v)));
        float peak = Peak(s);
        Assert.InRange(peak, 0.05f, SoundBank.Ceiling);

        if (SoundBank.IsLoop(type))
        {
            AssertSeamless(s);
        }
        else
        {
            Assert.Equal(0f, s[0]);
            Assert.Equal(0f, s[^1]);
            // A start click would put most of the peak into the first millisecond.
            Assert.True(Peak(s, 0, 44) <= 0.3f * peak, $"start {Peak(s, 0, 44)} against peak {peak}");
            Assert.True(Peak(s, s.Length - 44) <= 0.3f * peak, "end is not faded");
        }
    }

    [Theory]
    [MemberData(nameof(AllTypes))]
    public void Every_effect_is_deterministic_and_thread_safe(SE_Type type)
    {
        // The fixture was made in parallel; a fresh sequential copy must match it bit for bit.
        Assert.Equal(_clips[type].samples, SoundBank.Make(type).samples);
    }

    /// <summary>
    /// This list is kept by hand: a new click sound is held to the 0.12 s limit only once it is
    /// added here.
    /// </summary>
    [Theory]
    [InlineData(SE_Type.点击音效)]
    [InlineData(SE_Type.PenGame_弹出)]
    [InlineData(SE_Type.PenGame_收回)]
    [InlineData(SE_Type.SwtichGame_顶部开关)]
    [InlineData(SE_Type.SwtichGame_中间开关)]
    [InlineData(SE_Type.SwtichGame_底部三个按钮)]
    [InlineData(SE_Type.KeyboardGame_键盘音效)]
    [InlineData(SE_Type.LampGame_开关音效)]
    [InlineData(SE_Type.ButtonGame_按下音效1)]
    [InlineData(SE_Type.ButtonGame_按下音效2)]
    [InlineData(SE_Type.BoomGame_炸弹按钮音效)]
    public void Clicks_are_short(SE_Type type) => Assert.True(_clips[type].length < 0.12f, $"{_clips[type].length} s");

    [Theory]
    [InlineData(SE_Type.PianoeGame_A音效, 440.00)]
    [InlineData(SE_Type.PianoeGame_B音效, 493.88)]
    [InlineData(SE_Type.PianoeGame_C音效, 261.63)]
    [InlineData(SE_Type.PianoeGame_C高音效, 523.25)]
    [InlineData(SE_Type.PianoeGame_D音效, 293.66)]
    [InlineData(SE_Type.PianoeGame_E音效, 329.63)]
    [InlineData(SE_Type.PianoeGame_F音效, 349.23)]
    [InlineData(SE_Type.PianoeGame_G音效, 392.00)]
    [InlineData(SE_Type.DoRiMiGame_do, 523.25)]
    [InlineData(SE_Type.DoRiMiGame_re, 587.33)]
    [InlineData(SE_Type.DoRiMiGame_mi, 659.26)]
    [InlineData(SE_Type.DoRiMiGame_fa, 698.46)]
    [InlineData(SE_Type.DoRiMiGame_so, 783.99)]
    [InlineData(SE_Type.DoRiMiGame_la, 880.00)]
    [InlineData(SE_Type.DoRiMiGame_si, 987.77)]
    public void Notes_sound_at_their_pitch(SE_Type type, double expected)
    {
        // The analysis skips the first 20 ms, where the attack is, then takes half a second, so a
        // note shorter than 0.52 s would run off the array.
        float[] s = _clips[type].samples;
        // Goertzel scan across a whole tone either side; the strongest bin is the fundamental.
        int from = SoundBank.SampleRate / 50, len = SoundBank.SampleRate / 2;
        double best = 0, bestF = 0;
        // Steps grow by 0.1 % of the frequency, so the scan is equally fine for low and high
        // notes, at about 230 trial frequencies each.
        for (double f = expected * 0.89; f <= expected * 1.12; f *= 1.001)
        {
            double w = 2 * Math.PI * f / SoundBank.SampleRate, k = 2 * Math.Cos(w), s1 = 0, s2 = 0;
            for (int i = 0; i < len; i++)
            {
                // A Hann window fades the excerpt in and out, so its cut ends do not smear energy
                // into neighbouring frequencies and shift the peak.
                double win = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / len);
                double s0 = s[from + i] * win + k * s1 - s2; s2 = s1; s1 = s0;
            }
            // The power at f follows from the last two filter states alone, with no complex
            // arithmetic.
            double power = s1 * s1 + s2 * s2 - k * s1 * s2;
            if (power > best) { best = power; bestF = f; }
        }
        Assert.InRange(bestF, expected * 0.99, expected * 1.01);
        // Below the note there is no stronger partial (an octave-low tone would show here).
        double w2 = 2 * Math.PI * expected / 2 / SoundBank.SampleRate, k2 = 2 * Math.Cos(w2), a1 = 0, a2 = 0;
        // This pass has no window, so an equally strong tone would read about four times higher
        // here than in the scan, which makes the comparison stricter.
        for (int i = 0; i < len; i++) { double a0 = s[from + i] + k2 * a1 - a2; a2 = a1; a1 = a0; }
        Assert.True(a1 * a1 + a2 * a2 - k2 * a1 * a2 < best, "energy an octave below the note");
    }

    [Fact]
    public void One_shots_are_loudness_matched_and_the_click_a_little_quieter()
    {
        var levels = new List<(SE_Type type, double db)>();
        foreach (var t in Enum.GetValues<SE_Type>())
            if (!SoundBank.IsLoop(t)) levels.Add((t, 20 * Math.Log10(BodyRms(_clips[t].samples))));
        double[] sorted = levels.Select(l => l.db).OrderBy(v => v).ToArray();
        // With an even number of clips this takes the upper of the two middle values. The click
        // itself is counted in the median.
        double median = sorted[sorted.Length / 2];
        foreach (var (t, db) in levels)
        {
            if (t == SE_Type.点击音效) Assert.InRange(db - median, -6.0, -0.5);
            else Assert.True(Math.Abs(db - median) <= 4.0, $"{t}: {db - median:F1} dB from the median");
        }
    }

    /// <summary>RMS over the 10 ms frames within 20 dB of the loudest: the loudness of the sound's body.</summary>
    private static double BodyRms(float[] s)
    {
        int frame = 441;
        var e = new List<double>();
        for (int a = 0; a < s.Length; a += frame)
        {
            double sum = 0;
            for (int i = a; i < Math.Min(s.Length, a + frame); i++) sum += s[i] * s[i];
            // Divides by the full frame even when the last one is short, so a partial frame counts
            // as if padded with silence.
            e.Add(sum / frame);
        }
        double max = e.Max();
        // The values are mean squares, so 20 dB is a factor of 100: with a loudest frame of 0.04,
        // frames down to 0.0004 count. Long tails and gaps thus do not make a sound seem quieter
        // than its body.
        var body = e.Where(v => v >= max / 100).ToList();
        return Math.Sqrt(body.Average());
    }

    [Fact]
    public void Backgrounds_are_long_seamless_loops()
    {
        foreach (var c in new[] { _clips[SE_Type.PhantomGame_背景音乐], _clips[SE_Type.BreatheGame_呼吸背景音乐], _clips.music })
        {
            Assert.InRange(c.length, 15f, 30f);
            AssertSeamless(c.samples);
        }
        Assert.InRange(_clips.music.length, 20f, 30f);
        Assert.Equal("主界面背景音", _clips.music.name);
    }

    [Fact]
    public void Breathing_loop_swells_in_about_eight_second_cycles()
    {
        // Each measurement covers the half second after t, so 7.5 reaches up to the turn at 8 s
        // and 3.75 straddles the middle at 4 s. The last one needs samples up to 15.9 s.
        float[] s = _clips[SE_Type.BreatheGame_呼吸背景音乐].samples;
        // Loudness per half second: quiet at each turn of breath (0, 8 s), loud halfway (4, 12 s).
        double Rms(float t) { double sum = 0; int a = (int)(t * 44100); for (int i = a; i < a + 22050; i++) sum += s[i] * s[i]; return Math.Sqrt(sum / 22050); }
        Assert.True(Rms(3.75f) > 2 * Rms(7.5f));
        Assert.True(Rms(11.75f) > 2 * Rms(15.4f));
    }

    [Fact]
    public void Named_clips_resolve_and_unknown_names_give_null()
    {
        foreach (string name in SoundBank.ExtraNames)
        {
            AudioClip c = SoundBank.Make(name);
            Assert.NotNull(c);
            Assert.Equal(name, c.name);
            Assert.InRange(Peak(c.samples), 0.05f, SoundBank.Ceiling);
            if (SoundBank.IsLoop(name)) AssertSeamless(c.samples);
            else { Assert.Equal(0f, c.samples[0]); Assert.Equal(0f, c.samples[^1]); }
        }
        Assert.Equal(_clips[SE_Type.PipeGame_弹簧].samples, SoundBank.Make("PipeGame_弹簧").samples);
        Assert.Equal("主界面背景音", SoundBank.Make("主界面背景音").name);
        Assert.Null(SoundBank.Make("no such clip"));
        // Enum parsing accepts numeric text, so a lookup resting on it alone would turn "5" into
        // an enum value instead of null.
        Assert.Null(SoundBank.Make("5"));
        Assert.Null(SoundBank.Make(""));
        Assert.Null(SoundBank.Make((string)null));
    }

    [Fact]
    public void Wav_writer_writes_16_bit_pcm_that_reads_back()
    {
        var clip = new AudioClip("t", new[] { 0f, 0.5f, -0.5f, 1f, -1f, 2f, float.NaN }, 1, 22050);
        string path = Path.Combine(Path.GetTempPath(), $"vesmerine-wav-{Guid.NewGuid():N}.wav");
        try
        {
            WavWriter.Write(path, clip);
            byte[] b = File.ReadAllBytes(path);
            // A 44-byte header, then seven samples of two bytes each.
            Assert.Equal(44 + 14, b.Length);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(b, 0, 4));
            Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(b, 8, 4));
            // Offsets of the standard WAV header: format tag (1 is PCM), channels, sample rate,
            // bits per sample and data length.
            Assert.Equal(1, BitConverter.ToInt16(b, 20));
            Assert.Equal(1, BitConverter.ToInt16(b, 22));
            Assert.Equal(22050, BitConverter.ToInt32(b, 24));
            Assert.Equal(16, BitConverter.ToInt16(b, 34));
            Assert.Equal(14, BitConverter.ToInt32(b, 40));
            short[] q = Enumerable.Range(0, 7).Select(i => BitConverter.ToInt16(b, 44 + 2 * i)).ToArray();
            // Scaling is by 32767 with rounding, so 0.5 gives 16383.5 and then 16384, and -1 gives
            // -32767, not -32768. The out-of-range 2 is clamped and NaN becomes silence.
            Assert.Equal(new short[] { 0, 16384, -16384, 32767, -32767, 32767, 0 }, q);
        }
        finally { File.Delete(path); }
    }
}
