using System.Text.Json;
using SkiaSharp;
using Vesmerine.Game.Content.Audio;
using Vesmerine.Game.Shell;
using Xunit;
using Xunit.Abstractions;

namespace Vesmerine.Tests.EndToEnd;

/// <summary>
/// The fireworks sandbox in the real window: opened from the extras row, three items of different kinds lit and
/// watched, the camera orbited, zoomed and switched, day and night, then home. The screenshots at the peaks of
/// the shows must show bright bursts over a dark sky, and the capture must hold the sandbox's own sounds.
/// </summary>
public class FireworksWindowTests
{
    private readonly ITestOutputHelper output;
    public FireworksWindowTests(ITestOutputHelper output) => this.output = output;

    private const string Script = """
        wait 2.5
        tapobj ExtrasFireworks
        waitobj PyroUI 10
        wait 1.5
        screenshot menu.png
        tapobj Pyro_3
        wait 1.5
        tap 0.5 0.5
        wait 4.1
        screenshot firecracker.png
        wait 1
        tapobj btn_toMenu
        wait 0.4
        tapobj Pyro_2
        wait 1.5
        tap 0.5 0.5
        wait 0.3
        tapobj btn_camModeView
        wait 6.2
        screenshot rocket.png
        wait 1.5
        tapobj btn_toMenu
        wait 0.4
        tapobj PageNext
        wait 0.5
        tapobj PageNext
        wait 0.5
        tapobj PageNext
        wait 0.5
        tapobj PageNext
        wait 0.8
        tapobj Pyro_30/VideoBtn
        wait 1.5
        tap 0.5 0.49
        wait 0.3
        drag 0.5 0.5 0.62 0.46 0.5
        wheel -2 0.5 0.5
        tapobj btn_camModeView
        wait 8
        stats warm.json
        wait 2.6
        screenshot battery.png
        wait 4
        stats show1.json
        screenshot finale.png
        wait 4
        tapobj btn_skyboxToDay
        wait 1
        screenshot day.png
        tapobj btn_skyboxToNight
        tapobj btn_camModeObj
        wait 1
        screenshot night.png
        tapobj btn_clear
        tapobj btn_toMenu
        wait 0.5
        tapobj Pyro_30
        wait 1.5
        tap 0.5 0.49
        wait 0.3
        tapobj btn_camModeView
        wait 17.5
        stats warm2.json
        wait 3.5
        stats show.json
        tapobj InGamePanel.homeBtn
        wait 1.5
        screenshot home.png
        quit
        """;

    /// <summary>Mean brightness of the sky part of a screenshot and the share of its pixels that are bright and coloured.</summary>
    private static (double mean, double bursts) Sky(string png, float from = 0.1f, float to = 0.55f)
    {
        using var bmp = SKBitmap.Decode(png);
        double sum = 0; int n = 0, bright = 0;
        for (int y = (int)(bmp.Height * from); y < bmp.Height * to; y += 2)
            for (int x = 0; x < bmp.Width; x += 2)
            {
                var c = bmp.GetPixel(x, y);
                int l = (c.Red * 299 + c.Green * 587 + c.Blue * 114) / 1000;
                sum += l; n++;
                if (l > 110) bright++;
            }
        return (sum / n, (double)bright / n);
    }

    private static float Match(float[] capture, int rate, string name) => WavProbe.HeadMatch(capture, rate, SoundBank.Make(name), 1 / 3f);

    [Fact]
    public void The_sandbox_opens_from_the_extras_row_and_its_items_light_burst_and_bang_over_a_dark_sky()
    {
        using var run = new WindowRun();
        run.Run(Script, timeoutSeconds: 240);
        Assert.True(run.ExitCode == 0, run.Log);
        string P(string f) => Path.Combine(run.Dir, f);

        Assert.True(WindowRun.Colours(P("menu.png"), out _, out _) > 150, "the item grid looks flat");
        var night = Sky(P("night.png"));
        Assert.True(night.mean < 60, $"the night sky is not dark ({night.mean:F0})");
        var day = Sky(P("day.png"));
        Assert.True(day.mean > night.mean + 60, $"the day sky is not bright ({day.mean:F0} against {night.mean:F0} at night)");
        foreach (var shot in new[] { "rocket.png", "battery.png", "finale.png" })
        {
            var s = Sky(P(shot), 0.1f, 0.6f);
            Assert.True(s.bursts > 0.004, $"{shot}: no bursts in the sky ({s.bursts:P2} bright)");
            Assert.True(s.mean < 90, $"{shot}: the sky is not dark around the bursts ({s.mean:F0})");
        }
        Assert.True(WindowRun.Colours(P("finale.png"), out _, out _) > 250, "the finale has few colours");

        var capture = WavProbe.ReadMono(run.Wav, out int rate);
        float Best(params string[] names) { float b = 0; foreach (var n in names) b = Math.Max(b, Match(capture, rate, n)); return b; }
        float bang = Best("PyroFirecracker1", "PyroFirecracker2", "PyroFirecracker3");
        float lift = Best("PyroWhistle1", "PyroWhistle2");
        float control = Match(capture, rate, SE_Type.DoRiMiGame_la.ToString());
        output.WriteLine($"firecracker {bang:F2}, lift-off {lift:F2}, control {control:F2}");
        Assert.True(bang > 0.5f && bang > control + 0.2f, $"the firecracker's bang is not in the capture ({bang:F2}, control {control:F2})");
        Assert.True(lift > 0.4f && lift > control + 0.15f, $"the rocket's lift-off is not in the capture ({lift:F2}, control {control:F2})");

        // The biggest battery's second show, over its finale (its last row's shells bursting at once): what its
        // frames allocate at the peak. Its timings are printed for the reader; the benchmarks hold the targets.
        var show = JsonDocument.Parse(File.ReadAllText(P("show.json"))).RootElement;
        output.WriteLine($"battery finale: fps {show.GetProperty("fps").GetDouble():F1}, frame p50 {show.GetProperty("frameMsP50").GetDouble():F1} ms, " +
            $"p99 {show.GetProperty("frameMsP99").GetDouble():F1} ms, {show.GetProperty("particlesPeak").GetInt32()} particles at most ({show})");
        Assert.True(show.GetProperty("particlesPeak").GetInt32() >= 20_000, $"the window missed the finale: {show}");
        Assert.True(show.GetProperty("allocBytesPerFrame").GetDouble() < 256, $"the show allocates: {show}");
    }
}
