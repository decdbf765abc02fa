/*
 * Covers three features that keep their state in the preferences: the rating dialog, the notices
 * recorded when the game is paused, and the product test groups. The dialog tests tap through the
 * panels and read the logged events; the notice and group tests call the methods directly. The
 * launcher and the notice clock are static hooks, so the tests that replace them restore them in a
 * finally block. Fixed dates and seeded random sources make the results repeatable.
 */
using Vesmerine.Game.Shell;
using Vesmerine.Game.Slime;
using Vesmerine.Game.Slime.Studio;
using Vesmerine.Runtime;
using Vesmerine.Tests.Harness;
using Xunit;

namespace Vesmerine.Tests.Slime;

public class RatingNoticeTests
{
    [Theory]
    // stars, whether the rating page opens, the panel that follows
    [InlineData(1, false, "RateFeedbackPanel")]
    [InlineData(2, false, "RateFeedbackPanel")]
    [InlineData(3, false, "RateThanksPanel")]
    [InlineData(4, true, "RateThanksPanel")]
    [InlineData(5, true, "RateThanksPanel")]
    public void A_rating_is_stored_and_leads_to_the_store_page_the_thanks_or_the_feedback(int stars, bool opensPage, string next)
    {
        var (host, slime) = StudioFixture.OpenGuided();
        using var _ = host;
        using var events = new EventLog(host);
        var launched = new List<string>();
        // The launcher is shared by the whole process. The replacement only records the command
        // and reports success, so no browser opens, and the old one is kept for the finally block.
        var launch = ShareActions.Launch;
        ShareActions.Launch = (program, arg) => { launched.Add(program + " " + arg); return true; };
        try
        {
            slime.OpenRatingDialog();
            host.Frames(1);
            var done = slime.RateDoneButton.GetComponent<Button>();
            // Done stays disabled until a star is chosen, so an empty rating cannot be submitted.
            Assert.False(done.interactable);
            host.Tap(host.Find("Star" + stars));
            Assert.True(done.interactable);
            Assert.Equal(stars, slime.rateResult);
            // The chosen stars light up, the rest stay pale.
            var row = slime.RateStars.transform;
            // Child i stands for star i + 1: a rating of 3 lights indexes 0 to 2 and leaves 3 and
            // 4 pale.
            for (int i = 0; i < 5; i++)
                Assert.Equal(i < stars ? RateScreen.StarOn : RateScreen.StarOff, row.GetChild(i).GetComponent<Button>().colors.normalColor);
            host.Tap(done.gameObject);
            Assert.Equal(stars, PlayerPrefs.GetInt(SlimeSettings.RATING));
            // Single also fails if the tap logged the rating twice.
            Assert.Contains("\"rate\":" + stars, events.Of("Rate").Single());
            Assert.False(slime.RateStarPanel.activeSelf);
            if (opensPage)
            {
                Assert.Equal(["xdg-open " + Slimer.DEFAULT_RATE_PAGE], launched);
                // After the page has been launched, the thanks panel is held back: it must be
                // missing after 1 second and present after 2.2. For lower ratings the next panel
                // is expected at once.
                host.Seconds(1f);
                Assert.False(host.Find(next) != null);
                host.Seconds(1.2f);
            }
            else Assert.Empty(launched);
            Assert.NotNull(host.Find(next));
        }
        finally { ShareActions.Launch = launch; }
        Assert.Equal(0, host.Engine.UnhandledExceptions);
    }

    [Theory]
    [InlineData("   ", false)]
    [InlineData("More glitter, please", true)]
    public void Feedback_is_sent_only_when_there_is_some_and_thanks_follow_either_way(string typed, bool sent)
    {
        var (host, slime) = StudioFixture.OpenGuided();
        using var _ = host;
        using var events = new EventLog(host);
        slime.OpenRatingDialog();
        host.Frames(1);
        host.Tap(host.Find("Star1"));
        host.Tap(host.Find("RateDoneButton"));
        Assert.True(slime.RateFeedbackPanel.activeSelf);
        // The text is set directly instead of being typed. The row of three spaces shows that
        // blanks count as no feedback: nothing is logged, yet the thanks panel still opens.
        slime.FeedbackInput.text = typed;
        host.Tap(host.Find("SendButton"));
        Assert.Equal(sent ? 1 : 0, events.Of("Feedback").Count);
        if (sent) Assert.Contains("\"feedback\":\"More glitter, please\"", events.Of("Feedback")[0]);
        Assert.True(slime.RateThanksPanel.activeSelf);
        host.Tap(host.Find("OkButton"));
        Assert.False(slime.RatePanel.activeSelf);
        Assert.Equal(0, host.Engine.UnhandledExceptions);
    }

    [Fact]
    public void The_collection_offers_the_rating_after_three_minutes_of_play_from_the_second_day_until_rated()
    {
        // The first-run date is written before the studio opens, so the session starts as that of
        // a player who came two days ago.
        var (host, slime) = StudioFixture.OpenGuided(() => GameUtils.SetDate(SlimeSettings.FIRST_RUN_TIME, DateTime.UtcNow.AddDays(-2)));
        using var _ = host;
        // Just over the three minutes (180 seconds) that are needed.
        slime.slimeMoveTime = 181f;
        slime.OnShowSlimeSelection();
        Assert.True(slime.RatePanel.activeSelf && slime.RateStarPanel.activeSelf);
        // Making the offer resets the play time, so a player who picks "later" has to play on
        // before being asked again.
        Assert.Equal(0f, slime.slimeMoveTime);
        host.Tap(host.Find("RateLaterButton"));
        Assert.False(slime.RatePanel.activeSelf);
        PlayerPrefs.SetInt(SlimeSettings.RATING, 4);
        // The play time is well past the threshold again, so the stored rating is what keeps the
        // dialog closed.
        slime.slimeMoveTime = 400f;
        slime.OnShowSlimeSelection();
        Assert.False(slime.RatePanel.activeSelf);
    }

    [Fact]
    public void Going_to_the_background_records_one_notice_per_lock_length_at_least_four_hours_away()
    {
        var (host, slime) = StudioFixture.OpenGuided();
        using var _ = host;
        using var events = new EventLog(host);
        // A fixed first run turns every lock end into an exact time: 24, 48 and 72 hours later.
        var first = new DateTime(2031, 1, 1, 9, 0, 0, DateTimeKind.Utc);
        slime.firstRunTime = first;
        // The workshop's locks: one, two and three days for the bases and again for the decorations.
        Assert.Equal([1, 2, 3, 1, 2, 3], slime.UnavailableElements.Select(e => e.lockDays));
        try
        {
            // Two hours in, the locks end in 22, 46 and 70 hours, all at least four hours away.
            // Six elements give three notices because elements with equal lock days share one; its
            // id is 1000 plus the days.
            Slimer.NoticeClock = () => first.AddHours(2);
            Assert.Equal(3, slime.ScheduleNotifications());
            Assert.Equal("1001,1002,1003", PlayerPrefs.GetString(SlimeSettings.NOTIFY_IDS));
            Assert.Equal(first.AddDays(3).ToLocalTime(), slime.scheduledNotices[2].due);
            Assert.Equal(3, events.Of("LocalNotif").Count);
            Assert.Contains(Debug.Lines(), l => l.Text.Contains("(delta hours: 22) - 🎁 New DIY slime and decoration unlocked!"));

            // On the third day only the three-day lock is still ahead; less than four hours away counts no more.
            Slimer.NoticeClock = () => first.AddDays(2).AddHours(2);
            // At hour 50 the first two locks have ended and the third is 22 hours away, which
            // leaves one notice.
            Assert.Equal(1, slime.ScheduleNotifications());
            Assert.Equal("1003", PlayerPrefs.GetString(SlimeSettings.NOTIFY_IDS));
            // At hour 69 the last lock is only 3 hours away, under the limit of four, so nothing
            // is recorded.
            Slimer.NoticeClock = () => first.AddDays(3).AddHours(-3);
            Assert.Equal(0, slime.ScheduleNotifications());

            Slimer.NoticeClock = () => first.AddHours(2);
            // Here the pause itself does the scheduling, so the clock was first moved back to a
            // time when all three notices qualify.
            host.Engine.SetPaused(true);
            Assert.Contains("\"notifications\":3", events.Of("Pause").Single());
            host.Engine.SetPaused(false);
            // The fallback "x" would come back if the key were missing, so this tells a cleared
            // list from a deleted one.
            Assert.Equal("", PlayerPrefs.GetString(SlimeSettings.NOTIFY_IDS, "x"));
        }
        finally { Slimer.NoticeClock = () => DateTime.UtcNow; }
        Assert.Equal(0, host.Engine.UnhandledExceptions);
    }

    [Fact]
    public void A_product_test_group_is_drawn_once_kept_and_moved_off_a_group_that_no_longer_runs()
    {
        using var host = new GameHost(boot: false);
        var t = new ProductTester([ProdTestType.IncreasedAds01], new RandomSource(3));
        int g = t.Test(ProdTestType.IncreasedAds01);
        Assert.InRange(g, 0, 1);
        Assert.Equal(g, PlayerPrefs.GetInt("IncreasedAds01"));
        Assert.Equal("Ads-" + g, t.GetTestSummaryString());
        // This tester has its own random source, so an equal group shows that the stored one was
        // used and not a new draw.
        Assert.Equal(g, new ProductTester([ProdTestType.IncreasedAds01]).Test(ProdTestType.IncreasedAds01));

        // A stored group 2 has probability 0: it passes to group 0. A damaged value is drawn again.
        PlayerPrefs.SetInt("IncreasedAds01", 2);
        Assert.Equal(0, new ProductTester(null).Test(ProdTestType.IncreasedAds01));
        PlayerPrefs.SetInt("IncreasedAds01", 77);
        Assert.InRange(new ProductTester(null).Test(ProdTestType.IncreasedAds01), 0, 1);
        // The group drawn in place of the damaged value is also written back, so the next start
        // finds a valid one.
        Assert.InRange(PlayerPrefs.GetInt("IncreasedAds01"), 0, 1);
        // ActivateAll moves the test to group 1 in the preferences, where a fresh tester picks it
        // up.
        t.ActivateAll();
        Assert.Equal(1, new ProductTester(null).Test(ProdTestType.IncreasedAds01));

        // About 98 in 100 installations fall into group 0.
        int zero = 0;
        // One generator serves all rounds; a new one with the same seed in each round would repeat
        // a single draw 2000 times.
        var rng = new RandomSource(11);
        for (int i = 0; i < 2000; i++)
        {
            // Without this, the group stored in the first round would be returned in all the
            // others.
            PlayerPrefs.DeleteKey("IncreasedAds01");
            if (new ProductTester(null, rng).Test(ProdTestType.IncreasedAds01) == 0) zero++;
        }
        // 98 in 100 of 2000 is 1960; the range allows 30 either way, and the fixed seed keeps the
        // count the same from run to run.
        Assert.InRange(zero, 1930, 1990);

        // The constructor of t has already set up this test, so registering it again must throw.
        var e = Assert.Throws<InvalidOperationException>(() => t.InitTest(ProdTestType.IncreasedAds01, "X", 1, 1, 1));
        Assert.Equal("Duplicate test initialization: IncreasedAds01", e.Message);
    }
}
