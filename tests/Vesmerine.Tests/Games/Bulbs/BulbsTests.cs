/*
 * Tests the rising bulbs and the ObjectPool that supplies them, then the effect of tapping. Idle
 * bulbs wait inactive in the pool's queue, and BulbGame counts each hand-out in spawned. Both
 * tests let the game run for some seconds first, so that bulbs are on their way.
 */
using System.Numerics;
using Vesmerine.Game.Games.Bulbs;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;
using Vesmerine.Tests.Harness;
using Xunit;

namespace Vesmerine.Tests.Games;

public class BulbsTests
{
    [Fact]
    public void Bulbs_rise_return_to_the_pool_past_the_dead_line_and_the_pool_grows_when_empty()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.BulbGame);
        var game = host.FindComponent<BulbGame>();
        var pool = ObjectPool.instance;
        var q = pool.poolDictionary[PoolObjType.彩虹灯泡];
        host.Seconds(15);
        // Inactive objects are included to find the bulbs waiting in the pool, and the name ending
        // restricts the list to copies.
        var all = host.Engine.AllObjects(true).Select(g => g.GetComponent<Bulb>()).Where(b => b != null && b.gameObject.name.EndsWith("(Clone)")).ToList();
        int out_ = all.Count(b => b.gameObject.activeInHierarchy);
        // Bulbs cross the screen in about eight seconds: after fifteen, some went back and were handed out again.
        Assert.True(game.spawned > all.Count, $"spawned {game.spawned}, made {all.Count}");
        // Every copy is either active on screen or waiting in the queue, so none is lost between
        // the two.
        Assert.Equal(all.Count, out_ + q.Count);
        Assert.All(q, b => Assert.False(b.gameObject.activeSelf));
        // A bulb queued twice could be handed out again while still in use.
        Assert.Equal(q.Count, q.Distinct().Count());

        // Hand out more than the pool holds: it makes more copies.
        int made = all.Count;
        // Asks for three more than all the copies made so far, which exceeds the queue even if
        // every one of them were idle.
        for (int i = 0; i < made + 3; i++) pool.SpawnFromPool(PoolObjType.彩虹灯泡, game.insTList[0], true);
        int now = host.Engine.AllObjects(true).Count(g => g.GetComponent<Bulb>() != null && g.name.EndsWith("(Clone)"));
        Assert.True(now > made);
        Assert.Equal(0, host.Engine.UnhandledExceptions);
    }

    [Fact]
    public void Tapping_a_good_bulb_changes_its_colour_and_a_broken_one_only_errs()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.BulbGame);
        host.Seconds(3);
        var bulbs = host.Engine.AllObjects(false).Select(g => g.GetComponent<Bulb>()).Where(b => b != null).ToList();
        Assert.NotEmpty(bulbs);
        foreach (var b in bulbs)
        {
            var before = b.thisImg.sprite;
            b.OnClickBulb();
            // A broken bulb shows its broken picture and is not tapped again, while a good one
            // takes a picture from randomList.
            if (b.isWrong) Assert.Same(b.brokenSprite, b.thisImg.sprite);
            else
            {
                Assert.NotSame(before, b.thisImg.sprite);
                Assert.Contains(b.thisImg.sprite, b.randomList);
                var second = b.thisImg.sprite;
                // The second tap must change the picture too, so the draw may not repeat the one
                // on show.
                b.OnClickBulb();
                Assert.NotSame(second, b.thisImg.sprite);
            }
        }
        Assert.Equal(7, bulbs[0].randomList.Count);
    }
}
