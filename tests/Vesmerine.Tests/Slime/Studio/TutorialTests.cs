/*
 * Plays the studio's tutorial with simulated touches on a test host and checks what the guide
 * shows and what the player is paid. The first test walks the whole path from picking a slime,
 * through the workshop, to a first purchase; the second skips from inside the workshop. The order
 * of taps matters, because each step is reached from the state the previous one left. GuideManager
 * carries two separate flags: guiding means a step is being shown now, guided means the tutorial
 * is over.
 */
using System.Numerics;
using Vesmerine.Game.Shell;
using Vesmerine.Game.Slime;
using Vesmerine.Runtime;
using Vesmerine.Tests.Harness;
using Xunit;

namespace Vesmerine.Tests.Slime;

public class TutorialTests
{
    /// <summary>
    /// Circles one finger around the middle of the screen. The finger goes down at angle zero,
    /// where the circle starts, and each move adds a quarter radian, so 90 moves make 22.5 radians
    /// or about three and a half turns.
    /// </summary>
    private static void Stir(GameHost host, int frames)
    {
        var c = GameHost.Px(0.5f, 0.5f);
        host.Down(c + new Vector2(60, 0));
        for (int i = 0; i < frames; i++) host.Move(c + new Vector2(MathF.Cos(i * 0.25f) * 60, MathF.Sin(i * 0.25f) * 60));
        host.Up(c);
    }

    /// <summary>
    /// Stirs in rounds of 90 moves and gives up after 40 rounds, or 3600 moves. The condition is
    /// tested between rounds, so stirring can run on a little after it first holds.
    /// </summary>
    private static void StirUntil(GameHost host, Func<bool> done)
    {
        for (int k = 0; k < 40 && !done(); k++) Stir(host, 90);
        Assert.True(done(), "stirring did not finish the step");
    }

    /// <summary>The tutorial points at the object: its hole is over it and the pointer shows beside it.</summary>
    private static void AssertPointsAt(GameHost host, GameObject target)
    {
        // The guide is read two frames later, so callers can use this straight after the tap that
        // moved it on.
        host.Frames(2);
        var g = GuideManager.Instance;
        Assert.True(GuideManager.guiding, "the tutorial runs");
        Assert.Same(target.transform, g.target);
        Assert.True(g.mask.IsInHole(GameHost.Centre(target)), "the hole is over " + target.name);
        // The guide has two pointers, and isHand says which of them has to be visible.
        Assert.True((g.isHand ? g.hand : g.arrow).activeInHierarchy);
    }

    [Fact]
    public void The_first_run_leads_through_a_pick_the_workshop_and_a_first_purchase_and_pays_nothing_meanwhile()
    {
        // The fixture must be asked for the tutorial; the other studio tests open without it.
        var (host, slime) = StudioFixture.Open(tutorial: true);
        using var _ = host;
        var g = GuideManager.Instance;
        var first = host.Find("sticky-blue");
        AssertPointsAt(host, first);
        // Outside the hole every touch is taken by the overlay.
        host.Tap(host.Find("_default"));
        // Frames pass before the check, so that a tap leaking through the overlay would have time
        // to start a change.
        host.Frames(3);
        Assert.False(slime.IsChangeInProgress);
        Assert.Equal(AppState.Select, slime.appState);

        host.Tap(first);
        Assert.True(host.Until(() => !slime.IsChangeInProgress));
        Assert.Equal("sticky-blue", slime.slimeName);
        Assert.True(slime.OnboardPanel.activeSelf);
        host.Frames(2);
        // The new slime is dragged across first; after that the guide is expected at the way back.
        host.Drag(GameHost.Px(0.3f, 0.5f), GameHost.Px(0.7f, 0.55f), 30);
        AssertPointsAt(host, host.Find("BackButton"));
        // While the tutorial runs, playing pays nothing.
        int credits = slime.credits;
        // Both credit paths are called directly with values of their own, so the unchanged balance
        // does not depend on how long the drag lasted.
        slime.FingerUpCredit(Time.time + 5f);
        slime.CalculateCredits(10f, 3f);
        Assert.Equal(credits, slime.credits);

        host.Tap(host.Find("BackButton"));
        var create = host.Find("CreateButton(Clone)");
        AssertPointsAt(host, create);
        host.Tap(create);
        Assert.True(slime.isCreateActive);
        AssertPointsAt(host, host.Find("ProtoBtn (2)"));
        // This step uses the arrow, so the check just made looked at the arrow and not the hand.
        Assert.False(g.isHand);
        // No way out of the workshop while it is taught.
        Assert.False(slime.ProtoCloseBtn.activeSelf);
        host.Tap(host.Find("ProtoBtn (2)"));
        // Guiding goes off while the player pours and stirs, although the tutorial is not over. It
        // comes back with the next choice.
        Assert.False(GuideManager.guiding);
        // The pour needs this time before stirring can count.
        host.Seconds(2.5f);
        StirUntil(host, () => slime.createState == "ColorSelect");
        AssertPointsAt(host, host.Find("ColorBtn (1)"));
        host.Tap(host.Find("ColorBtn (1)"));
        host.Frames(30);
        StirUntil(host, () => slime.createState == "ChildrenSelect");
        AssertPointsAt(host, host.Find("ChildBtn (2)"));
        host.Tap(host.Find("ChildBtn (2)"));
        host.Frames(3);
        StirUntil(host, () => slime.CreateDonePanel.activeSelf);
        var complete = host.Find("CreateCompleteButton");
        // The tutorial has its own finishing button, and the usual one must not be found beside
        // it.
        Assert.Null(host.Find("CreateDoneButton"));
        AssertPointsAt(host, complete);

        // Finishing tops the balance up to 1200 for the first purchase and goes back to the collection.
        host.Tap(complete);
        Assert.True(host.Until(() => slime.appState == AppState.Select && slime.SlimeSelectPanel.activeSelf));
        Assert.Equal(1200, slime.credits);
        var category = host.Find("CategoryBtn (1)");
        AssertPointsAt(host, category);
        host.Tap(category);
        Assert.False(GuideManager.guiding);
        // The next step does not follow the tap at once, so time passes before the list entry is
        // examined.
        host.Seconds(1.2f);
        var green = slime.SlimeNameToElement("green-slow");
        Assert.True(green.AvailablePanel.activeSelf);
        // No timed offer breaks into the tutorial, not even between its steps.
        Assert.All(GlobalGiftPopupManager.instance.panels, p => Assert.False(p.activeSelf));
        AssertPointsAt(host, green.ListButton);

        // The guide frames the whole list button, while the tap goes to the available panel that
        // belongs to the same entry.
        host.Tap(green.AvailablePanel);
        Assert.True(slime.SlimeAvailablePanel.activeSelf);
        var buy = host.Find("BuyButton");
        AssertPointsAt(host, buy);
        host.Tap(buy);
        Assert.True(GuideManager.guided);
        Assert.False(GuideManager.guiding || g.guide.activeSelf);
        Assert.True(green.IsPurchased);
        // The slime costs 1000, so the 1200 from the top-up leaves 200.
        Assert.Equal(200, slime.credits);
        Assert.Equal(5, Constant.instance.reportedStates[^1]);
        Assert.Equal(0, host.Engine.UnhandledExceptions);
    }

    [Fact]
    public void Skipping_ends_the_tutorial_for_good_and_brings_back_the_workshop_close_buttons()
    {
        var (host, slime) = StudioFixture.Open(tutorial: true);
        using (host)
        {
            AssertPointsAt(host, host.Find("sticky-blue"));
            // Skipping in the workshop: its close buttons come back at once.
            GuideManager.Instance.HideGuideMask();
            // The workshop is opened by a direct call, since hiding the mask has taken away the
            // first step without ending the tutorial.
            slime.OnCreateStart();
            AssertPointsAt(host, host.Find("ProtoBtn (2)"));
            Assert.False(slime.ProtoCloseBtn.activeSelf);
            host.Tap(host.Find("GuideSkipButton"));
            Assert.True(GuideManager.guided);
            Assert.False(GuideManager.guiding);
            Assert.True(slime.ProtoCloseBtn.activeSelf);
            // The end is also stored in the preferences, which is what the reopened studio further
            // down depends on.
            Assert.Equal(1, PlayerPrefs.GetInt("Guided"));
            host.Tap(host.Find("CloseBtn"));
            host.Frames(5);
            Assert.False(slime.isCreateActive);

            // The studio opened again does not ask for the tutorial.
            host.GoHome();
            host.OpenToy(GameName.SlimeGame, 60);
            host.Frames(5);
            Assert.False(GuideManager.guiding);
            Assert.False(GuideManager.Instance.guide.activeSelf);
            Assert.Equal(0, host.Engine.UnhandledExceptions);
        }
    }
}
