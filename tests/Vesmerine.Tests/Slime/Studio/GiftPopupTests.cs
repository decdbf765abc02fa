/*
 * Drives the two gift pop-ups through their own buttons: panel 1 pays coins and panel 0 unlocks
 * the slime on offer. Both grants go through a video request that completes within the tap, so
 * results are asserted without waiting. The pop-up manager is reached through its static instance,
 * and its randomIndex links the drawn offer to the entry that gets purchased.
 */
using Vesmerine.Game.Shell;
using Vesmerine.Game.Slime;
using Vesmerine.Runtime;
using Xunit;

namespace Vesmerine.Tests.Slime;

public class GiftPopupTests
{
    [Fact]
    public void The_popups_buttons_give_the_coins_with_the_tip_and_the_offered_slime_after_the_video()
    {
        var (host, slime) = StudioFixture.OpenGuided();
        using var _ = host;
        var pop = GlobalGiftPopupManager.instance;
        int credits = slime.credits, videos = Constant.instance.videoRequests;
        pop.panels[1].SetActive(true);
        host.Frames(1);
        // Both panels own a button called GetButton, so the search starts from the panel under
        // test.
        host.Tap(Vesmerine.Game.Shell.GameUtils.FindDeepChild(pop.panels[1].transform, "GetButton").gameObject);
        Assert.Equal(credits + GiftMgr.GIFT_CREDITS, slime.credits);
        Assert.Equal(videos + 1, Constant.instance.videoRequests);
        Assert.Contains(Debug.Lines(), l => l.Text.Contains("showTip(恭喜你获得:50000金币)"));
        Assert.False(pop.panels[1].activeSelf);

        pop.slimerRandom();
        var offered = SlimeUIElement.Nolockslimes[pop.randomIndex];
        pop.panels[0].SetActive(true);
        host.Frames(1);
        host.Tap(Vesmerine.Game.Shell.GameUtils.FindDeepChild(pop.panels[0].transform, "GetButton").gameObject);
        Assert.True(offered.IsPurchased);
        Assert.True(slime.SlimeAwardedPanel.activeSelf);
        Assert.False(pop.panels[0].activeSelf);
        Assert.Equal(0, host.Engine.UnhandledExceptions);
    }
}
