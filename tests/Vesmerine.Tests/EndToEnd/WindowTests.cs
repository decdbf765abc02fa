/*
 * Plays input scripts through the real game window and checks what comes out: exit code, log,
 * screenshots, JSON dumps and recorded sound. A test creates a WindowRun and calls Run, which
 * blocks until the game has quit, and then reads the files the script left in the run's directory.
 * The exit code is asserted first, with the log as its message, because a script that broke off
 * would otherwise show up later as a missing file. Disposing the run stops the display server it
 * started.
 */
using Vesmerine.Game.Content.Audio;
using Vesmerine.Game.Shell;
using Xunit;

namespace Vesmerine.Tests.EndToEnd;

public class WindowTests
{
    [Fact]
    public void The_window_starts_opens_a_toy_goes_home_and_the_click_is_heard()
    {
        using var run = new WindowRun();
        run.Run("""
            wait 2.5
            screenshot home.png
            scrollto LevelItem_PhantomGame
            tapobj LevelItem_PhantomGame
            wait 2.5
            screenshot toy.png
            tapobj InGamePanel.homeBtn
            wait 1.6
            screenshot back.png
            tapobj SettingBtn
            wait 0.6
            screenshot settings.png
            stats opening.json
            wait 1.5
            stats stats.json
            dump dump.json
            wait 0.5
            quit
            """);
        Assert.True(run.ExitCode == 0, run.Log);
        foreach (var shot in new[] { "home.png", "toy.png", "back.png", "settings.png" })
        {
            // Colours looks at every seventh pixel, here 78 by 138 points, and keeps five bits a
            // channel, so near-equal shades count as one and a plain gradient adds few.
            int colours = WindowRun.Colours(Path.Combine(run.Dir, shot), out int w, out int h);
            Assert.Equal((540, 960), (w, h));
            Assert.True(colours > 40, $"{shot} looks blank ({colours} colours)");
        }
        Assert.Contains("fonts: CJK face", run.Log);
        // A second and a half of the settings panel at rest: a steady frame is quick and allocates nothing.
        using (var stats = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(run.Dir, "stats.json"))))
        {
            var r = stats.RootElement;
            // Sixty frames in 1.5 s is a floor of 40 a second.
            Assert.True(r.GetProperty("frames").GetInt32() >= 60, stats.RootElement.ToString());
            Assert.True(r.GetProperty("allocBytesPerFrame").GetDouble() < 16, stats.RootElement.ToString());
            // 16.7 ms is one frame at 60 Hz; the 99th percentile lets a rare slow frame pass.
            Assert.True(r.GetProperty("frameMsP99").GetDouble() < 16.7, stats.RootElement.ToString());
        }
        var dump = File.ReadAllText(Path.Combine(run.Dir, "dump.json"));
        Assert.Contains("\"activeScene\":\"Main\"", dump);
        Assert.Contains("SettingPanel", dump);

        var capture = WavProbe.ReadMono(run.Wav, out int rate);
        var click = SoundBank.Make(SE_Type.点击音效);
        // The score is a normalised correlation, so the volume of the click does not matter: 1 is
        // a perfect match, and 0.6 leaves room for other sound over it.
        float match = WavProbe.BestMatch(capture, rate, click.samples, click.frequency);
        Assert.True(match > 0.6f, $"the click sound was not found in the capture (best match {match:F2})");
    }

    [Fact]
    public void A_wide_window_plays_in_a_centred_portrait_area_and_taps_land_in_it()
    {
        using var run = new WindowRun();
        run.Run("""
            wait 2.5
            dump before.json
            scrollto LevelItem_PhantomGame
            tapobj LevelItem_PhantomGame
            waitobj InGamePanel.homeBtn 15
            wait 1
            screenshot wide.png
            dump after.json
            quit
            """, "--size 1200x800");
        Assert.True(run.ExitCode == 0, run.Log);
        using (var bmp = SkiaSharp.SKBitmap.Decode(Path.Combine(run.Dir, "wide.png")))
        {
            Assert.Equal((1200, 800), (bmp.Width, bmp.Height));
            // 800 px high at 9:16 is 450 px wide, centred: sides from 0 to 375 and from 825 on.
            var side = bmp.GetPixel(100, 400);
            // One point in each side strip, at different heights, so equal colours mean the fill
            // matches across both.
            Assert.Equal(side, bmp.GetPixel(1100, 700));
            Assert.True(side.Red < 60 && side.Green < 60 && side.Blue < 70, $"the sides are not filled ({side})");
        }
        Assert.True(WindowRun.Colours(Path.Combine(run.Dir, "wide.png"), out _, out _) > 40, "the play area looks blank");
        // Rectangles in the dump count from the window's corner.
        var before = File.ReadAllText(Path.Combine(run.Dir, "before.json"));
        // Excluding an opening brace between path and rect keeps the match from running on into a
        // later nested object's rectangle.
        Assert.Matches("\"path\":\"MainCanvas/LevelChoosePanel\"[^{]*\"rect\":\\[375,0,450,800\\]", before);
        Assert.Contains("\"scenes\":[\"Main\",\"PhantomGame\"]", File.ReadAllText(Path.Combine(run.Dir, "after.json")));
    }

    [Fact]
    public void A_failing_script_command_ends_the_run_with_an_error()
    {
        using var run = new WindowRun();
        run.Run("""
            wait 2
            tapobj NoSuchObject
            screenshot never.png
            """);
        // The screenshot comes after the failing command, so its absence below shows that the
        // script stopped there.
        Assert.NotEqual(0, run.ExitCode);
        Assert.Contains("no active object matches 'NoSuchObject'", run.Log);
        Assert.False(File.Exists(Path.Combine(run.Dir, "never.png")));
    }
}
