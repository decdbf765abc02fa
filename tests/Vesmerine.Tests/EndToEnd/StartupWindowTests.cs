/*
 * Checks the shell's content pack through real starts of the window, using the log, the files in
 * the run's data folder, the stats and the screenshots. One test starts twice in the same folder,
 * so that the second start finds the pack of the first. The other plants a broken pack before its
 * only start and expects a new one to be written.
 */
using System.Text.Json;
using Xunit;

namespace Vesmerine.Tests.EndToEnd;

/// <summary>Starting as a player does: the first start makes the shell's content and keeps it, the next reads it back.</summary>
public class StartupWindowTests
{
    [Fact]
    public void The_first_start_writes_the_content_pack_the_next_reads_it_and_stats_tell_the_first_frame()
    {
        using var run = new WindowRun();
        // Long enough for the content the first screen does not show to be made and the pack written.
        run.Run("wait 5\nstats first.json\nscreenshot first.png\nquit\n", fixedStep: false);
        Assert.True(run.ExitCode == 0, run.Log);
        Assert.Contains("content cache: wrote", run.Log);
        var pack = Path.Combine(run.Dir, "data", "cache", "shell-content.pack");
        Assert.True(File.Exists(pack));

        // Same WindowRun, so the same folder: a new one here would have no pack to read.
        run.Run("wait 2\nstats second.json\nscreenshot second.png\nquit\n", fixedStep: false);
        Assert.True(run.ExitCode == 0, run.Log);
        Assert.Contains("pictures and sounds ready in cache/shell-content.pack", run.Log);
        // Holds only if Log covers the latest start alone, as the first start logged this very
        // text.
        Assert.DoesNotContain("content cache: wrote", run.Log);

        foreach (var name in new[] { "first", "second" })
        {
            var s = JsonDocument.Parse(File.ReadAllText(Path.Combine(run.Dir, name + ".json"))).RootElement;
            double first = s.GetProperty("firstFrameMs").GetDouble(), ready = s.GetProperty("startupMs").GetDouble();
            // The first frame must come strictly before the window is ready, and neither time may
            // be zero.
            Assert.True(first > 0 && ready > first, $"{name}: first frame {first} ms, interactive {ready} ms");
            Assert.True(WindowRun.Colours(Path.Combine(run.Dir, name + ".png"), out _, out _) > 40, $"{name} start shows a blank window");
        }
    }

    [Fact]
    public void A_damaged_pack_is_reported_and_made_again()
    {
        using var run = new WindowRun();
        var cache = Path.Combine(run.Dir, "data", "cache");
        Directory.CreateDirectory(cache);
        // Five bytes in all, which the loader must report as too short.
        File.WriteAllBytes(Path.Combine(cache, "shell-content.pack"), new byte[] { (byte)'V', (byte)'S', 1, 2, 3 });
        // Stands for the leftover of a write that was killed; the start must delete it.
        File.WriteAllBytes(Path.Combine(cache, "shell-content.pack.tmp-999999"), new byte[64]);
        run.Run("wait 5\nscreenshot shot.png\nquit\n", fixedStep: false);
        Assert.True(run.ExitCode == 0, run.Log);
        Assert.Contains("content cache: cache/shell-content.pack is too short", run.Log);
        Assert.Contains("content cache: wrote", run.Log);
        Assert.False(File.Exists(Path.Combine(cache, "shell-content.pack.tmp-999999")), "a killed write's file stays");
        Assert.True(WindowRun.Colours(Path.Combine(run.Dir, "shot.png"), out _, out _) > 40);
    }
}
