/*
 * Covers two ways out of the fun area, driven through taps on a hosted game opened by
 * StudioFixture. One test closes the area and expects the saved slime back; the other tries the
 * magic slime after a video, then reopens the toy and expects the default slime. Slime changes run
 * over several frames, so both tests wait for IsChangeInProgress to clear before they read the
 * result.
 */
using Vesmerine.Game;
using Vesmerine.Game.Shell;
using Vesmerine.Game.Slime;
using Vesmerine.Game.Slime.Studio;
using Vesmerine.Runtime;
using Xunit;

namespace Vesmerine.Tests.Slime;

public class FunAreaTests
{
    [Fact]
    public void The_fun_area_pays_nothing_meanwhile_and_closing_it_brings_the_saved_slime_back()
    {
        var (host, slime) = StudioFixture.OpenGuided();
        using var _ = host;
        StudioFixture.OpenFunArea(host, slime, "butter");
        Assert.True(slime.FunState);
        Assert.Equal(7, Constant.instance.reportedStates[^1]);
        int credits = slime.credits;
        // Three seconds of frame time is long enough to pay out, so the unchanged balance comes
        // from the fun state.
        slime.CalculateCredits(10f, 3f);
        Assert.Equal(credits, slime.credits);

        host.Tap(GameUtils.FindDeepChild(slime.FunAreaPanel.transform, "CloseBtn").gameObject);
        Assert.True(host.Until(() => !slime.IsChangeInProgress && slime.PlayPanel.activeSelf));
        Assert.False(slime.FunAreaPanel.activeSelf || slime.FunState);
        Assert.Equal("butter", slime.slimeName);
        Assert.Equal(0, host.Engine.UnhandledExceptions);
    }

    [Fact]
    public void The_magic_slime_is_tried_after_a_video_and_the_next_start_goes_back_to_the_default()
    {
        var (host, slime) = StudioFixture.OpenGuided();
        using (host)
        {
            StudioFixture.OpenFunArea(host, slime);
            host.Tap(host.Find("MagicSlimeButton"));
            Assert.True(slime.MagicSlimePanel.activeSelf);
            host.Tap(host.Find("WatchButton"));
            Assert.True(host.Until(() => !slime.IsChangeInProgress));
            Assert.Equal("magicat", slime.slimeName);
            Assert.False(slime.MagicSlimePanel.activeSelf || slime.FunAreaPanel.activeSelf);
            // A try, not a purchase.
            Assert.False(slime.SlimeNameToElement("magicat").IsPurchased);
            Assert.Equal("magicat", PlayerPrefs.GetString(SlimeSettings.SLIME_NAME));

            // The tried name is still in the preferences here, so the reopened toy has to replace
            // it itself.
            host.GoHome();
            host.OpenToy(GameName.SlimeGame, 60);
            var again = host.FindComponent<Slimer>();
            host.Frames(2);
            Assert.Equal("_default", again.slimeName);
            Assert.Equal("_default", PlayerPrefs.GetString(SlimeSettings.SLIME_NAME));
            Assert.Equal(0, host.Engine.UnhandledExceptions);
        }
    }
}
