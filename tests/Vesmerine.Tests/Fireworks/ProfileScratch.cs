/*
 * Plays the item with id 30 for 1800 frames in a hosted game and writes particle counts, frame
 * times and allocation to the xUnit output. Its one assertion is that the sandbox screen opens
 * within 15 seconds; the measured figures cannot fail the test.
 */
using System.Diagnostics;
using Vesmerine.Game.Fireworks;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;
using Vesmerine.Tests.Harness;
using Xunit;
using Xunit.Abstractions;

namespace Vesmerine.Tests.Fireworks;

public class ProfileScratch
{
    private readonly ITestOutputHelper output;
    public ProfileScratch(ITestOutputHelper o) => output = o;

    [Fact]
    public void Profile()
    {
        using var host = new GameHost();
        GameManager.instance.LoadExtra(FireworksScene.SceneName);
        Assert.True(host.Until(() => PanelManager.instance.nowOpenPanel == PanelType.InGamePanel, 15));
        host.Frames(2);
        PyrotechnicsController.Instance.SelectAndSpawnPref(30);
        var item = PyrotechnicsController.Instance.SpawnedPyro;
        item.activ = true;
        int max = 0; double worst = 0, total = 0; int frames = 0;
        var sw = new Stopwatch();
        long alloc0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60 * 30; i++)
        {
            sw.Restart();
            host.Frames(1);
            sw.Stop();
            int n = ParticleSystem.TotalParticleCount;
            if (n > max) max = n;
            // Timing starts at i = 481, past the first eight seconds, so the mean and the worst
            // cover 1319 frames, while the particle peak and the allocation cover all 1800.
            if (i > 60 * 8) { total += sw.Elapsed.TotalMilliseconds; frames++; worst = Math.Max(worst, sw.Elapsed.TotalMilliseconds); }
            if (i % 60 == 0) output.WriteLine($"t={i / 60} particles={n} systems={ParticleSystem.liveSystems.Count}");
        }
        // Counts bytes allocated on this thread alone, including the progress lines written every
        // 60th frame.
        long alloc = GC.GetAllocatedBytesForCurrentThread() - alloc0;
        output.WriteLine($"max particles {max}, mean frame {total / frames:F2} ms, worst {worst:F2} ms, alloc {alloc / (60 * 30)} B/frame");
    }
}
