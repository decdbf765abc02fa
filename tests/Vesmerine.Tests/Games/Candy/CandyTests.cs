/*
 * Tests the candy carving game from its pixel mask up to a whole round. ScratchMaskTests checks
 * the wiped fraction against a count made by hand. CandyTests opens a candy, then either drives
 * the pointer through Stroke, which turns candy coordinates into screen points, or calls Touch
 * directly when only the scoring matters. Winning, failing and the clock are read from the
 * manager's fields, and the result cards appear some time after the outcome is set, so the tests
 * wait for them.
 */
using System.Numerics;
using Vesmerine.Game.Games.Candy;
using Vesmerine.Game.Games.Shared;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;
using Vesmerine.Tests.Harness;
using Xunit;

namespace Vesmerine.Tests.Games;

public class ScratchMaskTests
{
    [Fact]
    public void The_erased_fraction_is_exact_for_any_side_and_a_rescratch_counts_once()
    {
        foreach (int side in new[] { 64, 256 })
        {
            // Two sides are tried because the stroke is given in fractions of the mask: the wiped
            // share should hardly depend on the resolution.
            var mask = new ScratchMask(side);
            // A stroke across the middle, then the same again: the count does not change.
            mask.Disc(0, 0.5f, 0.1f);
            // The segment starts on the disc already stamped, so the overlapping pixels are
            // written twice and must still count once.
            mask.Segment(0, 0.5f, 1, 0.5f, 0.1f);
            int count = 0;
            for (int i = 0; i < mask.mask.Length; i++) if (mask.mask[i] >= ScratchMask.WipedLevel) count++;
            // Exact equality is intended. The fraction has to agree with a full recount of pixels
            // at or above WipedLevel, so a running counter that drifts from the mask is caught.
            Assert.Equal(count / (float)(side * side), mask.WipedFraction);
            float once = mask.WipedFraction;
            // Radius 0.1 gives a band 0.2 high across the full width, so about 0.2 of the mask.
            // The margin covers rounding to whole pixels: on a side of 64 the band is 12.8 pixels,
            // and 12 or 13 rows give 0.19 or 0.20.
            Assert.InRange(once, 0.17f, 0.23f);
            // The same line walked backwards must reach the same pixels, so the fraction may not
            // move at all.
            mask.Segment(1, 0.5f, 0, 0.5f, 0.1f);
            Assert.Equal(once, mask.WipedFraction);
            mask.Clear();
            Assert.Equal(0, mask.WipedFraction);
        }
    }
}

public class CandyTests
{
    /// <summary>
    /// Goes through the selection screen as a player would. On return the round is running with the
    /// given candy.
    /// </summary>
    private static TangBingManager Open(GameHost host, int candy)
    {
        host.OpenExtra("CandyGame");
        var game = host.FindComponent<TangBingManager>();
        Assert.True(game.selectLit.activeSelf);
        host.Tap(game.cakeButtons[candy]);
        Assert.False(game.selectLit.activeSelf);
        Assert.True(game.gameInit);
        return game;
    }

    /// <summary>Drives the real pointer along a path of candy points, one frame each.</summary>
    private static void Stroke(GameHost host, TangBingManager game, IEnumerable<Vector2> path)
    {
        bool first = true;
        Vector2 last = default;
        foreach (var p in path)
        {
            // Kept after the loop as well, because the release must happen at the point where the
            // pointer last was.
            last = game.CandyToScreen(p);
            if (first) { host.Down(last); first = false; }
            else host.Move(last);
        }
        host.Up(last);
    }

    /// <summary>The outline to carve, walked once round and a step further so it closes.</summary>
    private static IEnumerable<Vector2> AroundOutline(TangBingManager game, int every = 1)
    {
        // With an even step the walk may miss index 0 at the end: for 5 points and a step of 2 it
        // visits 0, 2, 4. The last yield then closes the loop. For 4 points it visits 0, 2 and,
        // through the modulo, 0 again, and the extra point does no harm.
        var m = game.cakeMiddlePoly;
        for (int i = 0; i <= m.Length; i += every) yield return m[i % m.Length];
        yield return m[0];
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(5)]
    public void Tracing_the_whole_outline_wins_marks_the_candy_and_shows_the_victory_card(int candy)
    {
        using var host = new GameHost();
        // Removes the done mark, so the check of the hidden badge below starts from a known state
        // and the "1" read after the win was written by this round.
        PlayerPrefs.DeleteKey(TangBingManager.DoneKey(candy));
        var game = Open(host, candy);
        Assert.Equal("03:00", game.timeLabel.text);
        Assert.False(game.cakeButtons[candy].transform.GetChild(1).gameObject.activeSelf);

        // Fast strokes: every other checkpoint per frame, the carving fills the gaps between.
        Stroke(host, game, AroundOutline(game, 2));
        // Failure is checked before the win, since a stroke that slipped into the shape would
        // otherwise show up merely as a missing win. The message gives the first touch and the
        // nearby outline points to help find such a slip.
        Assert.False(game.Failed, $"touches {game.touchPosArr.Count} first {(game.touchPosArr.Count > 0 ? game.touchPosArr[0] : default)} m0 {game.cakeMiddlePoly[0]} in0 {game.cakeInPoly[0]}");
        Assert.True(game.Won, $"completion {game.Completion}");
        Assert.False(game.gameInit);
        Assert.Equal("1", PlayerPrefs.GetString(TangBingManager.DoneKey(candy), ""));
        Assert.True(game.scratchMgr.WipedFraction > 0.05f);
        // The card follows the win after a delay, so it is polled for up to three seconds.
        Assert.True(host.Until(() => game.victoryView.activeSelf, 3f));
        host.Seconds(1.2f);

        // Next leads to the following candy, freshly set up.
        host.Tap(game.victoryNextBtn);
        host.Seconds(0.8f);
        Assert.False(game.victoryView.activeSelf);
        // The modulo makes the last candy lead back to candy 0.
        Assert.Equal((candy + 1) % game.CandyCount, game.selectCakeIdx);
        Assert.True(game.gameInit);
        Assert.Equal(0, game.scratchMgr.WipedFraction);
        Assert.Equal(0, game.Completion);
        Assert.Equal(0, host.Engine.UnhandledExceptions);
    }

    [Fact]
    public void A_scratch_starting_on_the_shape_fails_at_once_and_a_jump_across_it_fails_too()
    {
        using var host = new GameHost();
        var game = Open(host, 1);
        // The shape's middle.
        Stroke(host, game, [new Vector2(0, 0), new Vector2(0.05f, 0.05f)]);
        Assert.True(game.Failed);
        Assert.True(game.failEff.gameObject.activeSelf);
        // The clock stops with the failure itself, before the fail card is up.
        Assert.False(game.timerRunning);
        Assert.True(host.Until(() => game.failView.activeSelf, 2f));
        Assert.False(game.gameInit);

        host.Tap(game.failRestartBtn);
        host.Seconds(0.8f);
        Assert.False(game.Failed);
        Assert.False(game.failView.activeSelf);
        Assert.True(game.gameInit);
        Assert.Equal("03:00", game.timeLabel.text);

        // Left of the shape to right of it in one frame: the path between is carved, through the shape.
        var m = game.cakeMiddlePoly;
        // Both ends lie 0.3 outside the shape, so neither point can fail by itself. What fails the
        // round is the carving filled in between them.
        float minX = m.Min(p => p.X) - 0.3f, maxX = m.Max(p => p.X) + 0.3f;
        Stroke(host, game, [new Vector2(minX, 0.2f), new Vector2(maxX, 0.2f)]);
        Assert.True(game.Failed);
    }

    [Fact]
    public void A_touch_counts_within_the_radius_of_the_tool_selected_now()
    {
        using var host = new GameHost();
        var game = Open(host, 2);
        var m = game.cakeMiddlePoly;
        // Touch every other checkpoint from 0.3 outside it: the hand's reach, not the needle's.
        for (int i = 0; i < m.Length / 2; i++)
        {
            // Pushes the checkpoint 0.3 straight away from the centre, a distance that the hand
            // covers and the needle does not.
            var p = m[i] + Vector2.Normalize(m[i]) * 0.3f;
            game.Touch(p);
        }
        float withHand = game.Completion;
        // The loop covers the first half of the outline, so about 0.5 is expected; the hand's wide
        // reach may add a few checkpoints beyond the two ends.
        Assert.InRange(withHand, 0.45f, 0.6f);
        Assert.False(game.Won);

        host.Tap(game.needleBtn);
        Assert.Equal(1, game.currentToolIndex);
        // One touch far from the earlier ones is made with the needle. Completion drops from about
        // a half to under 0.1, so the touches already recorded are measured again with the current
        // tool's radius and do not keep their old score.
        game.Touch(new Vector2(3.9f, 0.2f));
        Assert.True(game.Completion < 0.1f, $"needle completion {game.Completion}");
        // Holding still records nothing.
        int touches = game.touchPosArr.Count;
        // A shift of 0.005 on each axis counts as holding still, so the touch list does not grow
        // while a finger rests.
        game.Touch(new Vector2(3.905f, 0.205f));
        Assert.Equal(touches, game.touchPosArr.Count);
    }

    [Fact]
    public void The_timer_runs_out_into_a_failure_and_the_video_gives_one_long_start()
    {
        using var host = new GameHost();
        var game = Open(host, 0);
        host.Seconds(2.1f);
        Assert.Equal("02:58", game.timeLabel.text);
        // Shortens the remaining time to one second in place of waiting for three minutes.
        game.gameTime = 1;
        host.Seconds(1.05f);
        Assert.Equal("00:00", game.timeLabel.text);
        // The clock shows 00:00 for one more tick before the round is lost: the first second takes
        // it from 1 to 0, and the next one finds it at 0 and fails.
        Assert.False(game.Failed);
        host.Seconds(1.05f);
        Assert.True(game.Failed);
        Assert.Equal("00:00", game.timeLabel.text);
        Assert.True(host.Until(() => game.failView.activeSelf, 2f));

        host.Tap(game.failReduceBtn);
        // Stands for the end of the video. The reward arrives by this callback, so the tap alone
        // does not restart the round.
        Constant.instance.RewardSuccess();
        host.Frames(2);
        Assert.Equal("06:00", game.timeLabel.text);
        Assert.True(game.gameInit);
        Assert.False(game.failView.activeSelf);
        // The stored flag is already back to "0", so the six minutes are good for one start;
        // setting the candy up again below gives three minutes.
        Assert.Equal("0", PlayerPrefs.GetString("Reduce", ""));
        game.InitCakeData();
        Assert.Equal("03:00", game.timeLabel.text);
    }
}
