/*
 * Taps the drums of the kit and watches their scale, which dips on a hit and returns to 0.65. Each
 * accepted hit also writes a log line naming the drum, and the tests count these lines to see
 * which drums were struck.
 */
using System.Numerics;
using Vesmerine.Game.Games.Drumkit;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;
using Vesmerine.Tests.Harness;
using Xunit;

namespace Vesmerine.Tests.Games;

public class DrumkitTests
{
    [Fact]
    public void A_hit_plays_logs_and_squashes_the_drum_and_it_springs_back()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.DrumkitGame);
        var kit = host.FindComponent<DrumkitGame>();
        Assert.Equal(new Vector3(0.65f, 0.65f, 1f), kit.d3Transform.localScale);
        host.Tap(kit.d3Transform.gameObject);
        Assert.True(Debug.Contains("点击了 d3！"));
        Assert.True(kit.d3Transform.localScale.X < 0.65f);
        host.Seconds(0.25f);
        Assert.Equal(0.65f, kit.d3Transform.localScale.X, 3);
        // Exactly one line for d3 and none for d1: a tap counts once and reaches only the drum
        // under it.
        Assert.Equal(1, Debug.Count("点击了 d3！"));
        Assert.Equal(0, Debug.Count("点击了 d1！"));
    }

    [Fact]
    public void A_second_hit_during_a_squash_squashes_again_and_both_settle()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.DrumkitGame);
        var kit = host.FindComponent<DrumkitGame>();
        host.Tap(kit.d1Transform.gameObject);
        host.Frames(4);
        host.Tap(kit.d1Transform.gameObject);
        host.Frames(1);
        // A full squash goes to 0.65 × 0.9 = 0.585. A second squash measured from the already
        // squashed size would reach about 0.527 and fall below this range.
        Assert.InRange(kit.d1Transform.localScale.X, 0.65f * 0.9f - 0.005f, 0.595f);
        // A lone hit would have settled by now; the second squash still holds the drum down.
        host.Frames(5);
        Assert.True(kit.d1Transform.localScale.X < 0.645f);
        host.Seconds(0.3f);
        // Returning to 0.65 shows that the second hit did not take a half-squashed size as the
        // drum's resting size.
        Assert.Equal(0.65f, kit.d1Transform.localScale.X, 3);
        Assert.Equal(0, host.Engine.UnhandledExceptions);
    }

    [Fact]
    public void A_press_on_the_stage_hits_nothing()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.DrumkitGame);
        var kit = host.FindComponent<DrumkitGame>();
        var drums = new[] { kit.d1Transform, kit.d2Transform, kit.d3Transform, kit.d4Transform, kit.d5Transform };
        Input.SetPointer(0, true, GameHost.Px(0.03f, 0.6f));
        host.Frames(2);
        Assert.All(drums, d => Assert.Equal(0.65f, d.localScale.X, 3));
        Input.SetPointer(0, false, GameHost.Px(0.03f, 0.6f));
        host.Frames(1);
        // This text is common to the drums' log lines, so a single check covers the kit.
        Assert.False(Debug.Contains("点击了"));
    }
}
