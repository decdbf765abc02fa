/*
 * Follows rainbow bulbs from the pool, up the screen and back, whether they escape past the top or
 * are tapped. Rising and OnScreen pick live bulbs out of the scene, since pooled ones are the same
 * objects waiting for reuse. The tests then check the spawn rate, the tap count and the state a
 * bulb returns in. The last one checks that a closed toy no longer counts taps.
 */
using System.Numerics;
using Vesmerine.Game.Games.RainbowBulb;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;
using Vesmerine.Tests.Harness;
using Xunit;

namespace Vesmerine.Tests.Games;

public class RainbowBulbTests
{
    private static List<RainbowBulb> Rising()
    {
        var list = new List<RainbowBulb>();
        foreach (var b in EngineObject.FindObjectsOfType<RainbowBulb>())
            if (!b.inPool && b.gameObject.activeInHierarchy) list.Add(b);
        return list;
    }

    /// <summary>
    /// The margins keep the chosen bulb's centre away from the top and bottom edges. Returns null
    /// when no bulb qualifies, so callers have to poll.
    /// </summary>
    private static RainbowBulb OnScreen()
    {
        UISystem.Prepare();
        foreach (var b in Rising())
        {
            var c = GameHost.Centre(b.thisImg);
            if (c.Y > 150 && c.Y < Screen.height - 200) return b;
        }
        return null;
    }

    [Fact]
    public void Pooled_bulbs_of_seven_colours_rise_and_go_back_to_the_pool_past_the_top()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.RainbowBulbGame);
        var game = host.FindComponent<RainbowBulbGame>();
        Assert.True(ObjectPool.instance.poolDictionary.ContainsKey(PoolObjType.彩虹灯泡));
        host.Seconds(3f);
        // Five to seven bulbs in three seconds is about one every half second.
        Assert.InRange(game.spawned, 5, 7);
        var bulb = Rising()[0];
        float y = bulb.transform.localPosition.Y;
        host.Frames(10);
        // Ten frames at 60 a second move the bulb by a sixth of its moveSpeed.
        Assert.Equal(y + bulb.moveSpeed * 10 / 60f, bulb.transform.localPosition.Y, 1);
        Assert.InRange(bulb.colour, 0, 6);
        host.Seconds(12f);
        // Bulbs that leave the top go back to the pool, so its ten copies serve the whole stream.
        Assert.True(game.spawned >= 25);
        // Passing true includes inactive objects, so pooled bulbs are counted too. At least 25
        // spawns from at most 14 objects proves that they are reused.
        Assert.InRange(EngineObject.FindObjectsOfType<RainbowBulb>(true).Length, 10, 14);
    }

    [Fact]
    public void A_tapped_bulb_shatters_counts_once_even_for_two_fingers_in_one_frame_and_returns_to_the_pool()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.RainbowBulbGame);
        var game = host.FindComponent<RainbowBulbGame>();
        RainbowBulb bulb = null;
        Assert.True(host.Until(() => (bulb = OnScreen()) != null, 6f));
        var heard = host.Listen();
        var at = GameHost.Centre(bulb.thisImg);
        // Both fingers land on the same point before a single frame runs, so the bulb receives two
        // presses at once.
        Input.SetPointer(1, true, at);
        Input.SetPointer(2, true, at);
        host.Frames(1);
        Input.SetPointer(1, false, at);
        Input.SetPointer(2, false, at);
        host.Frames(1);
        Assert.Equal(1, game.count);
        Assert.Equal("1", game.countText.text);
        Assert.Single(heard, h => h == nameof(SE_Type.RainbowBulbGame_灯泡破碎));
        Assert.True(bulb.explosionOb.shards.particleCount > 0);
        host.Frames(2);
        Assert.True(bulb.inPool);
        // The button must be usable again, or the bulb would ignore taps on its next trip.
        Assert.True(bulb.thisBtn.interactable);
    }

    [Fact]
    public void The_count_listens_only_while_the_toy_is_open()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.RainbowBulbGame);
        var game = host.FindComponent<RainbowBulbGame>();
        host.GoHome();
        Assert.True(game.destroyed);
        var bulb = new GameObject("Stray").AddComponent<RainbowBulb>();
        bulb.inPool = false;
        bulb.OnClickBulb();
        // The click is raised after the toy was destroyed; a handler left subscribed would make
        // this 1.
        Assert.Equal(0, game.count);
        Assert.Equal(0, host.Engine.UnhandledExceptions);
    }
}
