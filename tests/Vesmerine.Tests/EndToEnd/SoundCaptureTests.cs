using Vesmerine.Game.Slime.Content;
using Xunit;
using Xunit.Abstractions;

namespace Vesmerine.Tests.EndToEnd;

/// <summary>What the real window sounds like, read from OpenAL's wave capture.</summary>
public class SoundCaptureTests(ITestOutputHelper output)
{
    [Fact]
    public void A_quick_run_of_piano_notes_is_limited_below_full_scale()
    {
        using var run = new WindowRun();
        var taps = string.Concat(Enumerable.Range(0, 8).Select(i => $"tap {0.08 + 0.12 * i:F2} 0.6\nwait 0.07\n"));
        run.Run($"""
            wait 2.5
            scrollto LevelItem_PianoGame
            tapobj LevelItem_PianoGame
            waitobj InGamePanel.homeBtn 10
            wait 1.5
            {taps}
            wait 2
            quit
            """);
        Assert.True(run.ExitCode == 0, run.Log);
        var capture = WavProbe.ReadMono(run.Wav, out _);
        float peak = 0; int clipped = 0;
        foreach (var s in capture)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
            if (MathF.Abs(s) >= 0.999f) clipped++;
        }
        output.WriteLine($"peak {peak:F3}, clipped samples {clipped}");
        Assert.Equal(0, clipped);
        Assert.True(peak <= 0.905f, $"the mix peaks at {peak:F3}");
        // The notes were played and heard together, loud enough to need the limiter.
        Assert.True(peak > 0.8f, $"the notes peak at only {peak:F3}");
    }

    [Fact]
    public void Sticky_slime_bubbles_are_heard_rising_and_popping()
    {
        using var run = new WindowRun();
        // A first quick stroke ends the onboarding hand's demonstration (it has sounds of its own); bubbles
        // then gather, slow strokes sweep across them (so the move sound stays low) and pop them, and the
        // last seconds without a touch hold nothing but bubbles rising. All of it ends before the studio's
        // first gift offer, whose panel would stop the bubbles.
        run.Run("""
            pref set Guided int 1
            wait 2.5
            scrollto LevelItem_SlimeGame
            tapobj LevelItem_SlimeGame
            waitobj InGamePanel.homeBtn 15
            wait 1.5
            scrollto sticky-blue
            tapobj sticky-blue
            wait 2
            drag 0.3 0.5 0.7 0.5 0.3
            wait 6
            drag 0.15 0.35 0.85 0.36 2.5
            drag 0.85 0.45 0.15 0.46 2.5
            drag 0.15 0.55 0.85 0.56 2.5
            drag 0.85 0.65 0.15 0.66 2.5
            wait 7
            quit
            """, timeoutSeconds: 240);
        Assert.True(run.ExitCode == 0, run.Log);
        var capture = WavProbe.ReadMono(run.Wav, out int rate);

        // Bubbles rising: separate sound onsets in the last seconds, where nothing touches the slime.
        int onsets = Onsets(capture, rate, capture.Length - 11 * rate / 2, capture.Length - rate / 4);
        var pop = SlimeSounds.Make("slime-pop");
        float popMatch = WavProbe.BestMatch(capture, rate, pop.samples, pop.frequency);
        output.WriteLine($"bubble onsets in the quiet end: {onsets}, best pop match {popMatch:F2}");
        Assert.True(onsets >= 3, $"only {onsets} bubbles were heard in the last seconds");
        Assert.True(popMatch > 0.6f, $"no pop was heard (best match {popMatch:F2})");
    }

    /// <summary>Rises of the 20 ms loudness from silence to a clear sound between two sample positions.</summary>
    private static int Onsets(float[] x, int rate, int from, int to)
    {
        int frame = rate / 50, count = 0;
        bool loud = false;
        for (int a = Math.Max(0, from); a + frame <= Math.Min(x.Length, to); a += frame)
        {
            double e = 0;
            for (int i = a; i < a + frame; i++) e += x[i] * x[i];
            double rms = Math.Sqrt(e / frame);
            if (!loud && rms > 0.02) { loud = true; count++; }
            else if (loud && rms < 0.004) loud = false;
        }
        return count;
    }
}
