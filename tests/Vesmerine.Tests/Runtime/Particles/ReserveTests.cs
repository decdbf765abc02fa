using Vesmerine.Runtime;
using Xunit;

namespace Vesmerine.Tests.Runtime;

public class ReserveTests
{
    [Fact]
    public void A_reserved_system_waiting_on_an_inactive_object_plays_without_allocating()
    {
        using var e = new Engine(fixedStep: true);
        ParticleSystem Shell(string name)
        {
            // Made inactive, like a shell in its tube: it has not woken yet.
            var go = new GameObject(name);
            go.SetActive(false);
            var ps = go.AddComponent<ParticleSystem>();
            ps.main.maxParticles = 500;
            ps.main.loop = true;
            ps.emission.rateOverTime = 100;
            ps.Reserve();
            return ps;
        }
        // Earlier shells grow the engine's own lists (by doubling, now and then); the last must not allocate.
        for (int i = 0; i < 20; i++) Shell("early " + i).gameObject.SetActive(true);
        var ps = Shell("last");
        e.RunFrames(2, 1f / 60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        ps.gameObject.SetActive(true);
        e.RunFrames(30, 1f / 60);
        long spent = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(ps.particleCount > 20);
        Assert.Equal(0, spent);
    }
}
