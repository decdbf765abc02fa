using Vesmerine.Runtime;
using Xunit;

namespace Vesmerine.Tests.Runtime;

public class ReserveTests
{
    [Fact]
    public void A_reserved_system_waiting_on_an_inactive_object_plays_without_allocating()
    {
        using var e = new Engine(fixedStep: true);
        var go = new GameObject("shell");
        var ps = go.AddComponent<ParticleSystem>();
        ps.main.maxParticles = 500;
        ps.main.loop = true;
        ps.emission.rateOverTime = 100;
        go.SetActive(false);
        ps.Reserve();
        e.RunFrames(2, 1f / 60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        go.SetActive(true);
        e.RunFrames(30, 1f / 60);
        long spent = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(ps.particleCount > 20);
        Assert.True(spent < 2048, $"playing a reserved system allocated {spent} B");
    }
}
