/*
 * Runs the showcase in a real window through one script, then judges its screenshots by numbers
 * instead of comparing them with stored images. Region sums up the brightness of a rectangle in
 * one shot, and Difference measures how far two shots differ over the same rectangle. The order of
 * the script matters, because each key press changes the state that later screenshots and
 * statistics see.
 */
using SkiaSharp;
using Xunit;

namespace Vesmerine.Tests.EndToEnd;

/// <summary>The particle showcase in the real window: bursts that glow, smoke that is soft and drifts.</summary>
public class ParticleWindowTests
{
    /// <summary>
    /// The right and bottom edges are excluded, and an empty rectangle would give a mean of NaN.
    /// The level count separates flat areas, which have few levels, from soft shading, which has
    /// many.
    /// </summary>
    private static (double mean, int levels) Region(SKBitmap bmp, int x0, int y0, int x1, int y1)
    {
        double sum = 0; int n = 0;
        var seen = new HashSet<int>();
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var c = bmp.GetPixel(x, y);
                // The weights add up to 1000, so white stays 255, while pure red comes to 76 after
                // rounding down.
                int l = (c.Red * 299 + c.Green * 587 + c.Blue * 114) / 1000;
                sum += l; n++; seen.Add(l);
            }
        return (sum / n, seen.Count);
    }

    private static double Difference(SKBitmap a, SKBitmap b, int x0, int y0, int x1, int y1)
    {
        // Compares the red channel only. Both pictures must cover the rectangle, so they need the
        // same window size.
        double sum = 0; int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++) { sum += Math.Abs(a.GetPixel(x, y).Red - b.GetPixel(x, y).Red); n++; }
        return sum / n;
    }

    [Fact]
    public void Bursts_glow_smoke_is_soft_and_drifts_and_a_fountain_of_20000_sparks_runs()
    {
        // The first B switches the glow off for flat.png and the second restores it before the
        // smoke shots, which are taken 0.6 s apart so that drift can show.
        const string script = """
            wait 2.2
            screenshot glow.png
            key B press
            screenshot flat.png
            key B press
            wait 1.5
            screenshot smoke1.png
            wait 0.6
            screenshot smoke2.png
            key F press
            wait 3
            stats warm.json
            wait 3
            stats fountain.json
            screenshot fountain.png
            quit
            """;
        using var run = new WindowRun();
        run.Run(script, timeoutSeconds: 180, app: typeof(ShowcaseProgram).Assembly.Location, appArgs: ShowcaseProgram.Verb);
        Assert.True(run.ExitCode == 0, run.Log);
        string P(string f) => Path.Combine(run.Dir, f);
        using var glow = SKBitmap.Decode(P("glow.png"));
        using var flat = SKBitmap.Decode(P("flat.png"));
        int w = glow.Width, h = glow.Height;
        // The sky over the field: bursts are there, and their glow lifts the whole sky around them.
        var sky = Region(glow, 0, 0, w, h * 55 / 100);
        var skyFlat = Region(flat, 0, 0, w, h * 55 / 100);
        Assert.True(sky.levels > 120, $"the sky shows {sky.levels} brightness levels: no bursts?");
        Assert.True(sky.mean > skyFlat.mean * 1.1, $"the glow adds too little: {sky.mean:F1} against {skyFlat.mean:F1} without it");

        // The smoke plume above the device: many soft levels (no flat shapes), and it moves.
        using var s1 = SKBitmap.Decode(P("smoke1.png"));
        using var s2 = SKBitmap.Decode(P("smoke2.png"));
        // Multiplying before dividing matters in whole numbers, since 60 / 100 alone would be 0.
        int px0 = w * 8 / 100, px1 = w * 60 / 100, py0 = h * 60 / 100, py1 = h * 80 / 100;
        var smoke = Region(s1, px0, py0, px1, py1);
        // A patch to the right of the plume, at overlapping heights, serves as the smoke-free
        // reference for brightness.
        var panel = Region(s1, w * 70 / 100, h * 62 / 100, w * 90 / 100, h * 70 / 100);
        Assert.True(smoke.mean > panel.mean + 8, $"no smoke over the panel ({smoke.mean:F1} against {panel.mean:F1})");
        Assert.True(smoke.levels > 40, $"the smoke has only {smoke.levels} levels of grey");
        Assert.True(Difference(s1, s2, px0, py0, px1, py1) > 1.5, "the smoke does not drift");

        Assert.True(WindowRun.Colours(P("fountain.png"), out _, out _) > 60);
        // The frames of a steady fountain allocate nothing; the script's own wait command is all that is counted.
        var stats = System.Text.Json.JsonDocument.Parse(File.ReadAllText(P("fountain.json"))).RootElement;
        // The limit is on the total, not the average, so it does not loosen as frames add up: over
        // 180 frames, 5 bytes each make 900 and pass, while 6 make 1080 and fail.
        double total = stats.GetProperty("allocBytesPerFrame").GetDouble() * stats.GetProperty("frames").GetInt32();
        Assert.True(total < 1024, $"the fountain allocates: {stats}");
    }
}
