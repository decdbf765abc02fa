/*
 * Covers the piano, drum kit, phantom, breathing and book toys, one test class for each. Nearly
 * all tests open the toy in a GameHost, send taps, drags or raw pointers, and let simulated time
 * pass before reading the toy's fields. Waits are derived from the toy's own timings where it
 * exposes them, such as the piano's upTime and downTime. The book tests also go through
 * PlayerPrefs, whose stored flags carry unlocked pictures from one visit to the next.
 */
using System.Numerics;
using Vesmerine.Game.Games.Book;
using Vesmerine.Game.Games.Breathe;
using Vesmerine.Game.Games.Drumkit;
using Vesmerine.Game.Games.Phantom;
using Vesmerine.Game.Games.Piano;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;
using Vesmerine.Tests.Harness;
using Xunit;

namespace Vesmerine.Tests.Games;

/// <summary>
/// A bar's fill rises or drops to the touched height within upTime and then sinks at a steady rate
/// that would empty a full bar in downTime.
/// </summary>
public class PianoTests
{
    /// <summary>
    /// Gives the screen point at a fraction of the bar's height, measured from the bottom. The
    /// layout is prepared first so that the rectangle is up to date.
    /// </summary>
    private static Vector2 OnBar(PianoLine line, float fromBottom)
    {
        UISystem.Prepare();
        var r = line.rectTransform.WorldRect;
        return new Vector2(r.x + r.width / 2, r.y + r.height * fromBottom);
    }

    [Fact]
    public void A_touch_above_the_fill_raises_the_bar_to_the_finger_then_it_sinks_to_empty()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.PianoGame);
        var game = host.FindComponent<PianoGame>();
        Assert.Equal(8, game.lines.Count);
        Assert.All(game.lines, l => Assert.Equal(0f, l.slider.fillAmount));
        var line = game.lines.Single(l => l.thisType == PianoLineType.E);

        host.Tap(OnBar(line, 0.6f));
        Assert.True(line.needMove);
        Assert.True(line.thisSource.isPlaying, "the note sounds on the bar's own source");
        host.Seconds(line.upTime + 0.05f);
        // The range reaches below 0.6 because the bar has already been sinking for the extra 0.05
        // s.
        Assert.InRange(line.slider.fillAmount, 0.55f, 0.62f);
        // The target is back at zero once the finger's height was reached, which is what makes the
        // bar fall.
        Assert.Equal(0f, line.targetPosY);

        // Back down at fullLong / downTime: 0.6 of the bar takes 0.6 × downTime.
        host.Seconds(line.downTime * 0.3f);
        // About 0.3 of the bar has drained, leaving 0.3 of the touched 0.6.
        Assert.InRange(line.slider.fillAmount, 0.25f, 0.35f);
        // In total 0.65 of downTime has now passed, more than the 0.6 needed, so the bar must be
        // empty and at rest.
        host.Seconds(line.downTime * 0.35f);
        Assert.Equal(0f, line.slider.fillAmount);
        Assert.False(line.needMove);
        Assert.Equal(0, host.Engine.UnhandledExceptions);
    }

    [Fact]
    public void A_touch_below_the_fill_lowers_it_to_the_finger_before_it_falls()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.PianoGame);
        var line = host.FindComponent<PianoGame>().lines[0];
        host.Tap(OnBar(line, 0.9f));
        host.Seconds(line.upTime + 0.05f);
        float high = line.slider.fillAmount;
        Assert.True(high > 0.8f);

        // The first touch left the fill above 0.8, so this one lies below it and the bar has to
        // move down to its target.
        host.Tap(OnBar(line, 0.3f));
        host.Frames(2);
        Assert.True(line.slider.fillAmount < high, "the bar moves down toward the touch");
        host.Seconds(line.upTime);
        Assert.InRange(line.slider.fillAmount, 0.22f, 0.31f);
        // The remaining fill is at most 0.31, so 0.35 of downTime is enough to empty it.
        host.Seconds(line.downTime * 0.35f);
        Assert.Equal(0f, line.slider.fillAmount);
    }

    [Fact]
    public void Two_fingers_play_two_bars_at_once()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.PianoGame);
        var lines = host.FindComponent<PianoGame>().lines;
        // Both pointers are pressed before a single frame runs, so the toy sees the two touches
        // together.
        Input.SetPointer(1, true, OnBar(lines[1], 0.5f));
        Input.SetPointer(2, true, OnBar(lines[6], 0.7f));
        host.Frames(1);
        Assert.True(lines[1].needMove && lines[6].needMove);
        Assert.True(lines[1].thisSource.isPlaying && lines[6].thisSource.isPlaying);
        Input.SetPointer(1, false, OnBar(lines[1], 0.5f));
        Input.SetPointer(2, false, OnBar(lines[6], 0.7f));
        host.Seconds(0.2f);
        // The bars head for 0.7 and 0.5, so each must follow its own finger.
        Assert.True(lines[6].slider.fillAmount > lines[1].slider.fillAmount);
    }

    [Fact]
    public void The_eight_bars_sound_eight_different_notes()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.PianoGame);
        var clips = new List<AudioClip>();
        host.Engine.Audio.VoiceStarted += (clip, _) => clips.Add(clip);
        foreach (var line in host.FindComponent<PianoGame>().lines)
        {
            host.Tap(OnBar(line, 0.5f));
            Assert.True(line.thisSource.isPlaying, $"{line.thisType} is silent");
        }
        // Clips are compared by object, so two bars sharing one clip would bring the count below
        // 8.
        Assert.Equal(8, clips.Distinct().Count());
        Assert.DoesNotContain(null, clips);
    }
}

/// <summary>
/// The drums rest at a scale of 0.65; a hit squashes one to about nine tenths of that before it
/// returns.
/// </summary>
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
        // One tap must log one hit, and only for the drum that was tapped.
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
        // Only four frames pass, so the second tap lands while the first squash is still running.
        host.Frames(4);
        host.Tap(kit.d1Transform.gameObject);
        host.Frames(1);
        // The full squash is 0.65 × 0.9 = 0.585. The lower bound of 0.58 shows that the second hit
        // does not shrink the already squashed scale again, which would lead to about 0.527.
        Assert.InRange(kit.d1Transform.localScale.X, 0.65f * 0.9f - 0.005f, 0.595f);
        // A lone hit would have settled by now; the second squash still holds the drum down.
        host.Frames(5);
        Assert.True(kit.d1Transform.localScale.X < 0.645f);
        host.Seconds(0.3f);
        // Overlapping squashes must still end at the resting scale and not at a size caught
        // midway.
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
        // Checked while the pointer is still down, because a squash would have sprung back by a
        // later check.
        Assert.All(drums, d => Assert.Equal(0.65f, d.localScale.X, 3));
        Input.SetPointer(0, false, GameHost.Px(0.03f, 0.6f));
        host.Frames(1);
        Assert.False(Debug.Contains("点击了"));
    }
}

public class PhantomTests
{
    [Fact]
    public void Frames_advance_every_tenth_of_a_second_and_a_tap_moves_to_the_next_animation()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.PhantomGame);
        var game = host.FindComponent<PhantomGame>();
        Assert.Equal(4, game.spritesList.Count);
        Assert.Same(game.animSprites_1, game.nowAnim);
        int start = game.nowPlayIndex;
        host.Seconds(0.5f);
        // Half a second holds five steps of a tenth; four are accepted because the frame timer may
        // be partway through a step. The index wraps at the end of the animation.
        Assert.InRange(game.nowPlayIndex, (start + 4) % game.nowAnim.Count, (start + 5) % game.nowAnim.Count);
        Assert.Same(game.nowAnim[game.nowPlayIndex], game.BG_Img.sprite);

        for (int i = 1; i <= 4; i++)
        {
            host.Tap(GameHost.Px(0.5f, 0.5f));
            // The fourth tap wraps round to the first animation.
            Assert.Same(game.spritesList[i % 4], game.nowAnim);
            // A new animation starts from its beginning; one step is allowed for time that passes
            // during the tap.
            Assert.True(game.nowPlayIndex <= 1);
        }
    }

    [Fact]
    public void The_background_music_loops_at_seventy_percent()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.PhantomGame);
        var game = host.FindComponent<PhantomGame>();
        Assert.True(game.musicSource.isPlaying);
        Assert.True(game.musicSource.loop);
        // It fades in over a second to its level.
        host.Seconds(1.1f);
        // Compared exactly, so the fade has to end on the level itself and not just close to it.
        Assert.Equal(0.7f, game.musicSource.volume);
        // Leaving while the music still plays must not raise an exception.
        host.GoHome();
        Assert.Equal(0, host.Engine.UnhandledExceptions);
    }
}

public class BreatheTests
{
    [Fact]
    public void The_text_follows_the_breath_and_the_pad_starts_after_a_second()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.BreatheGame);
        var game = host.FindComponent<BreatheGame>();
        host.Until(() => game.anim.currentStateHash == game.breatheInHash, 3f);
        // One more frame lets the text catch up with the animator's new state.
        host.Frames(1);
        Assert.Equal("吸气", game.breatheText.text);
        Assert.False(game.isBreatheOut);
        // The source may not exist until the pad starts, so it is checked for null on each poll.
        Assert.True(host.Until(() => game.musicSource != null && game.musicSource.isPlaying, 2f));
        Assert.True(game.musicSource.loop);

        // Up to six seconds are allowed for each half of the breath; the wait ends as soon as the
        // state changes.
        Assert.True(host.Until(() => game.anim.currentStateHash == game.breatheOutHash, 6f));
        host.Frames(1);
        Assert.Equal("呼气", game.breatheText.text);
        Assert.True(game.isBreatheOut);
        Assert.True(host.Until(() => game.anim.currentStateHash == game.breatheInHash, 6f));
        host.Frames(1);
        Assert.Equal("吸气", game.breatheText.text);
    }
}

public class BookTests
{
    [Fact]
    public void A_locked_picture_asks_for_a_video_then_stays_unlocked_across_visits()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.BookGame);
        var game = host.FindComponent<BookGame>();
        // Here 0 means unlocked and 1 locked, so a lock mark shows for each 1.
        Assert.Equal(new[] { 0, 1, 1 }, game.saveDatas);
        Assert.False(game.LockMark(0).activeSelf);
        Assert.True(game.LockMark(1).activeSelf && game.LockMark(2).activeSelf);
        Assert.Same(game.book.RightNext, game.page01Image);
        Assert.Same(game.spritLists[0], game.page01Image.sprite);

        game.book.FlipForward();
        host.Seconds(1f);
        // Turning one leaf moves on by two pages, its front and its back.
        Assert.Equal(2, game.book.currentPage);

        int asked = Constant.instance.videoRequests;
        host.Tap(game.spritsBtnLists[1]);
        Assert.Equal(asked + 1, Constant.instance.videoRequests);
        Assert.False(game.LockMark(1).activeSelf);
        Assert.Equal("0,0,1", PlayerPrefs.GetString(BookGame.SaveKey));
        // The book was turned to page 2 beforehand so that this proves that choosing a picture
        // takes it back to the start.
        Assert.Equal(0, game.book.currentPage);
        // The chosen picture replaces the first page in the book's own list as well as on the
        // visible image; with only one of them changed, a later page turn could bring the old
        // picture back.
        Assert.Same(game.spritLists[1], game.book.bookPages[0]);
        Assert.Same(game.spritLists[1], game.page01Image.sprite);

        host.GoHome();
        Debug.ClearTail();
        host.OpenToy(GameName.BookGame);
        game = host.FindComponent<BookGame>();
        Assert.False(game.LockMark(1).activeSelf);
        Assert.True(game.LockMark(2).activeSelf);
        // Read again so that only a request made by the next tap can change the comparison.
        asked = Constant.instance.videoRequests;
        host.Tap(game.spritsBtnLists[1]);
        Assert.Equal(asked, Constant.instance.videoRequests); // an unlocked picture asks for no video
        Assert.Same(game.spritLists[1], game.page01Image.sprite);
    }

    /// <summary>
    /// A readable 0 or 1 is kept, and damage to one entry does not discard its neighbours: "0,x,0"
    /// keeps both zeros and locks the middle. In "0,7,-1,0" the 7 and the -1 come out as 1, and the
    /// surplus fourth entry is dropped. A list that is too short takes the rest from the defaults,
    /// so "0,0" ends in 1.
    /// </summary>
    [Theory]
    [InlineData("0,0,0", new[] { 0, 0, 0 }, false)]
    [InlineData("1,1,0", new[] { 1, 1, 0 }, false)]
    [InlineData("0,x,0", new[] { 0, 1, 0 }, true)]
    [InlineData("0,0", new[] { 0, 0, 1 }, true)]
    [InlineData("0,7,-1,0", new[] { 0, 1, 1 }, true)]
    [InlineData("", new[] { 0, 1, 1 }, true)]
    public void Stored_flags_are_read_and_damage_never_unlocks(string stored, int[] expected, bool warned)
    {
        // The log is shared, so older lines are cleared before looking for this call's warning.
        Debug.ClearTail();
        Assert.Equal(expected, BookGame.ParseFlags(stored, new[] { 0, 1, 1 }));
        Assert.Equal(warned, Debug.Contains("damaged"));
    }

    [Fact]
    public void Pages_turn_by_tap_and_by_drag_and_stop_at_the_covers()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.BookGame);
        var book = host.FindComponent<BookGame>().book;
        UISystem.Prepare();
        var r = book.rectTransform.WorldRect;
        // The spine is at half the width, so 0.8 and 0.2 fall well inside the right and left
        // pages.
        Vector2 rightPage = new(r.x + r.width * 0.8f, r.y + r.height / 2), leftPage = new(r.x + r.width * 0.2f, r.y + r.height / 2);

        // The return value tells whether a turn began; at the first page it is false and nothing
        // moves.
        Assert.False(book.FlipBack(), "nothing before the front cover");
        Assert.False(book.LeftNext.enabled);
        host.Tap(rightPage);
        // The tap only starts the turn. The page number is checked after a second, when the
        // animation has ended.
        Assert.True(book.isFlipping);
        host.Seconds(1f);
        Assert.Equal(2, book.currentPage);
        Assert.True(book.LeftNext.enabled && book.RightNext.enabled);
        Assert.Same(book.bookPages[1], book.LeftNext.sprite);

        // A short drag released before the middle falls back.
        host.Drag(rightPage, new Vector2(r.x + r.width * 0.65f, rightPage.Y), 6);
        host.Seconds(1f);
        Assert.Equal(2, book.currentPage);
        // A drag across the spine turns the page.
        host.Drag(rightPage, leftPage, 10);
        host.Seconds(1f);
        Assert.Equal(4, book.currentPage);
        host.Tap(leftPage);
        host.Seconds(1f);
        Assert.Equal(2, book.currentPage);

        while (book.FlipForward()) host.Seconds(1f);
        // The loop above ends when FlipForward refuses at the back cover; its one-second wait lets
        // each turn finish before the next begins.
        Assert.Equal(book.TotalPageCount, book.currentPage);
        Assert.False(book.RightNext.enabled);
        // At the end the last picture lies on the left and there is no page on the right, the
        // reverse of the front cover.
        Assert.Same(book.bookPages[^1], book.LeftNext.sprite);
        Assert.Equal(0, host.Engine.UnhandledExceptions);
    }
}
