/*
 * Exercises the steel balls, the bulbs and the charger, each test opening its toy in a fresh
 * GameHost and advancing simulated time. The ball test compares velocities before and after a
 * push, and the bulb tests count pooled copies and check sprite changes. The charger test walks
 * through one continuous story of touching, lifting and charging, so its steps depend on the state
 * left by the ones before.
 */
using System.Numerics;
using Vesmerine.Game.Games.Bulbs;
using Vesmerine.Game.Games.Charger;
using Vesmerine.Game.Games.SteelBalls;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;
using Vesmerine.Tests.Harness;
using Xunit;

namespace Vesmerine.Tests.Games;

public class Toys2Tests
{
    [Fact]
    public void Steel_balls_are_held_until_the_bar_opens_fall_collide_with_sound_and_scatter_from_a_tap()
    {
        using var host = new GameHost();
        int voices = 0;
        // Subscribed before the toy opens so that no early click is missed; a voice without a clip
        // is skipped before its name is read.
        host.Engine.Audio.VoiceStarted += (clip, _) => { if (clip != null && clip.name.Contains("SteelBall")) voices++; };
        host.OpenToy(GameName.SteelBallGame);
        var game = host.FindComponent<SteelBallGame>();
        Assert.True(game.released);
        Assert.Equal(SteelBallScene.BallCount, game.ballRigds.Count);
        // 960 / 1440 of the scene's values.
        Assert.Equal(450f * 960f / 1440f, game.forceRatio, 2);
        // Both values shrink by two thirds: 450 becomes 300 and 1.6 becomes about 1.067.
        Assert.Equal(1.6f * 960f / 1440f, game.ballRigds[0].gravityScale, 3);
        host.Seconds(2);
        Assert.True(voices > 0, "balls that land on each other click");
        foreach (var rb in game.ballRigds) Assert.True(SteelBallScene.Inside.Contains(new Vector2(rb.position.X, rb.position.Y)), $"{rb.name} at {rb.position}");

        // A tap at the bottom-left corner: balls near it fly away, balls beyond half the view's width do not get pushed.
        var tap = GameHost.Px(0.08f, 0.92f);
        var cam = Camera.main;
        var w = cam.ScreenToWorldPoint(new Vector3(tap, 0));
        // The orthographic size is half the view's height, so multiplying by the aspect gives half
        // its width in world units, the same unit as the distances below.
        float half = cam.orthographicSize * cam.aspect;
        // Balls may still be rolling when the push comes, so distant ones are judged by their
        // change in velocity, not by their speed.
        var before = game.ballRigds.Select(r => r.velocity).ToArray();
        game.Push(tap);
        host.Frames(2);
        int pushed = 0, far = 0;
        for (int i = 0; i < game.ballRigds.Count; i++)
        {
            var rb = game.ballRigds[i];
            float d = Vector2.Distance(rb.position, new Vector2(w.X, w.Y));
            if (d < half * 0.6f && rb.velocity.Length() > 2f) pushed++;
            // Balls between 0.6 and 1.3 half-widths are not judged, which leaves room for knocks
            // near the edge of the push.
            if (d > half * 1.3f) { far++; Assert.True((rb.velocity - before[i]).Length() < 2f, $"{rb.name} at {d} was pushed"); }
        }
        Assert.True(pushed > 0);
        // Without a distant ball the check inside the loop would never have run.
        Assert.True(far > 0);
        Assert.Equal(0, host.Engine.UnhandledExceptions);
    }

    [Fact]
    public void Bulbs_rise_return_to_the_pool_past_the_dead_line_and_the_pool_grows_when_empty()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.BulbGame);
        var game = host.FindComponent<BulbGame>();
        var pool = ObjectPool.instance;
        var q = pool.poolDictionary[PoolObjType.彩虹灯泡];
        host.Seconds(15);
        // Inactive objects are included because bulbs waiting in the pool are switched off; the
        // name suffix keeps only instantiated copies.
        var all = host.Engine.AllObjects(true).Select(g => g.GetComponent<Bulb>()).Where(b => b != null && b.gameObject.name.EndsWith("(Clone)")).ToList();
        int out_ = all.Count(b => b.gameObject.activeInHierarchy);
        // Bulbs cross the screen in about eight seconds: after fifteen, some went back and were handed out again.
        Assert.True(game.spawned > all.Count, $"spawned {game.spawned}, made {all.Count}");
        // Each copy must be either in play or queued, so a bulb that got lost would break this
        // sum.
        Assert.Equal(all.Count, out_ + q.Count);
        Assert.All(q, b => Assert.False(b.gameObject.activeSelf));
        // A bulb queued twice would later be handed out twice while still in use.
        Assert.Equal(q.Count, q.Distinct().Count());

        // Hand out more than the pool holds: it makes more copies.
        int made = all.Count;
        // No frame runs inside this loop, so no bulb comes back meanwhile. The queue holds at most
        // the copies already made, so at least three requests must create new ones.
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
            if (b.isWrong) Assert.Same(b.brokenSprite, b.thisImg.sprite);
            else
            {
                // The new colour must differ from the current one on both taps, so a pick that
                // could repeat the present sprite would fail here.
                Assert.NotSame(before, b.thisImg.sprite);
                Assert.Contains(b.thisImg.sprite, b.randomList);
                var second = b.thisImg.sprite;
                b.OnClickBulb();
                Assert.NotSame(second, b.thisImg.sprite);
            }
        }
        Assert.Equal(7, bulbs[0].randomList.Count);
    }

    [Fact]
    public void Charger_needs_both_palms_a_lifted_palm_stops_the_sound_and_drains_a_full_battery_stays_full()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.TouchGame);
        var g = host.FindComponent<TouchGame>();
        var left = host.Find("LeftPalm").GetComponent<TouchPalm>();

        // The palm handlers are called directly, so a palm stays on until its matching off call.
        g.RightTouchOn();
        host.Seconds(1);
        Assert.Equal(0f, g.nowTouchTime);                       // one palm does nothing

        left.TogglePin();                                       // the pin holds the other palm
        Assert.True(g.LeftOn && g.Allon);
        // The touch time has to run out before charging starts; the extra second is what puts the
        // small amount into the battery.
        host.Seconds(g.needTouchTime + 1f);
        Assert.True(g.ThunderSwtich);
        Assert.True(g.thisSource.isPlaying && g.thisSource.loop);
        Assert.True(g.thunderUp.isPlaying && g.touchLeft.isPlaying);
        Assert.True(g.shakeAnim.GetBool("ShakeOn"));
        float charged = g.nowChargeTime;
        Assert.InRange(g.batterySlider.fillAmount, 0.05f, 0.3f);

        g.RightTouchOff();
        host.Frames(1);
        Assert.False(g.thisSource.isPlaying);
        Assert.False(g.ThunderSwtich || g.thunderUp.isPlaying || g.touchRight.isPlaying);
        host.Seconds(0.5f);
        // Half a second with a palm lifted must remove more than 0.4 from the charge time, so it
        // drains at roughly the speed of real time.
        Assert.True(g.nowChargeTime < charged - 0.4f);
        Assert.True(g.midLine.fillAmount < 0.7f);

        // Charge to full: the battery stays full and the middle line drains slowly.
        g.RightTouchOn();
        // Covers the whole touch phase and a whole charge, with a second to spare.
        host.Seconds(g.needChargeTime + g.needTouchTime + 1f);
        Assert.Equal(1f, g.batterySlider.fillAmount);
        Assert.False(g.thisSource.isPlaying);
        float line = g.nowTouchTime;
        host.Seconds(1f);
        Assert.Equal(1f, g.batterySlider.fillAmount);
        // Once full, the middle line loses about 0.2 of its touch time per second.
        Assert.InRange(line - g.nowTouchTime, 0.15f, 0.25f);
        Assert.Equal("100%", g.percentText.text);
        Assert.Equal(0, host.Engine.UnhandledExceptions);
    }
}
