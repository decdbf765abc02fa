/*
 * Covers the slime list and the credit economy around it: parsing the catalogue, building rows,
 * buying, earning, gifts, the pop-up loop and the tutorial. Slimer holds the balance, and the
 * priced entries it builds go into the static SlimeUIElement.Nolockslimes, from which the gift
 * pop-up draws its offer. Tests that replace shared data, such as that list or the SlimeList
 * resource, put it back afterwards. GuideMaskTests stands apart and checks which touches the
 * tutorial mask lets through.
 */
using Vesmerine.Game.Shell;
using Vesmerine.Game.Slime;
using Vesmerine.Game.Slime.Content;
using Vesmerine.Game.Slime.Studio;
using Vesmerine.Runtime;
using Xunit;

namespace Vesmerine.Tests.Slime;

public class ListAndCreditTests
{
    [Fact]
    public void The_catalogue_parser_drops_special_and_comment_lines_and_reads_headers_and_prices()
    {
        // Mixes both line endings, stray blanks and an empty line on purpose. '!' starts a header,
        // ';' separates the price or icon, and a trailing '&' marks a development line.
        const string text = "__colorize\r\n# comment\n\n!我的史莱姆;star\nbutter.slm;500\n  cloud ; 20 &\n!Dev only&\nx;1\n";
        var lines = Slimer.ParseSlimeList(text, currencyActive: true, devMode: false);
        // The development header is skipped; its entry stays.
        Assert.Equal(4, lines.Count);
        Assert.Equal("x", lines[3].text);
        Assert.Equal(new SlimeListLine(true, "我的史莱姆", "star", 0, false, "!我的史莱姆;star"), lines[0]);
        // The ".slm" ending is dropped from the name. Blanks around the name and the price are
        // trimmed, and the '&' behind a price sets devOnly without spoiling the number.
        Assert.Equal(("butter", 500), (lines[1].text, lines[1].cost));
        Assert.Equal(("cloud", 20, true), (lines[2].text, lines[2].cost, lines[2].devOnly));

        // With currency off each price reads as 0, and development mode keeps the header that was
        // skipped above.
        var free = Slimer.ParseSlimeList(text, currencyActive: false, devMode: true);
        Assert.All(free, l => Assert.Equal(0, l.cost));
        Assert.Contains(free, l => l.isHeader && l.text == "Dev only");
    }

    [Fact]
    public void A_my_slimes_header_puts_the_workshop_button_first_and_a_new_header_starts_a_row()
    {
        var (host, slime) = StudioFixture.Open();
        using var _ = host;
        // Replaces the catalogue for the whole process, so the finally block must restore the
        // regular text or later tests would build this short list.
        Resources.Add("SlimeList", "!我的史莱姆\n_default\nbutter;500\ncloud;800\n!Classic\nchocolate;1500\n__monster\n");
        try
        {
            slime.CreateSlimeList();
            host.Frames(1);
            var grid = slime.SlimeGrid.transform;
            // Header, row [create, _default], row [butter, cloud], header, row [chocolate].
            Assert.Equal(5, grid.childCount);
            Assert.Equal(2, grid.GetChild(1).childCount);
            Assert.Equal("CreateButton(Clone)", grid.GetChild(1).GetChild(0).name);
            Assert.Equal("_default", grid.GetChild(1).GetChild(1).name);
            Assert.Equal(["butter", "cloud"], [grid.GetChild(2).GetChild(0).name, grid.GetChild(2).GetChild(1).name]);
            Assert.Equal("chocolate", grid.GetChild(4).GetChild(0).name);
            // Counts _default, butter, cloud and chocolate; headers, the create button and the
            // "__" line are not entries.
            Assert.Equal(4, slime.slimeListElems.Count);
            Assert.True(slime.categories.ContainsKey("classic"));
            // A "__" name never becomes an entry: asking for it gives the default.
            Assert.Equal("_default", slime.SlimeNameToElement("__monster").name);
            Assert.True(Debug.Contains("Unable to change slime: __monster"));
            // Priced entries are listed once, however often the list is rebuilt.
            slime.CreateSlimeList();
            // The list is static and outlives a rebuild, so adding without a check would double
            // it. The unpriced _default is not in it.
            Assert.Equal(["butter", "cloud", "chocolate"], SlimeUIElement.Nolockslimes.Select(e => e.name));
        }
        finally
        {
            Resources.Add("SlimeList", SlimeRecipes.SlimeListText());
        }
    }

    [Fact]
    public void Entries_show_locked_buy_and_video_states_and_buying_spends_and_marks_new()
    {
        var (host, slime) = StudioFixture.Open();
        using var _ = host;
        var butter = slime.SlimeNameToElement("butter");
        Assert.Equal(500, butter.cost);

        // One credit short keeps the entry locked with the slider at 499 / 500 = 0.998; a balance
        // equal to the price is enough to make it available.
        butter.SetDisplay(499);
        Assert.True(butter.LockedPanel.activeSelf);
        Assert.True(butter.LockArea.activeSelf);
        Assert.False(butter.AvailablePanel.activeSelf);
        Assert.Equal(499f / 500f, butter.CreditSlider.value, 4);
        butter.SetDisplay(500);
        Assert.False(butter.LockedPanel.activeSelf);
        Assert.True(butter.AvailablePanel.activeSelf);

        // A video entry has no price to reach, so it stays locked at zero and at a million credits
        // alike.
        var video = slime.SlimeNameToElement("Glitter");
        foreach (int credits in new[] { 0, 1_000_000 })
        {
            video.SetDisplay(credits);
            Assert.True(video.LockedPanel.activeSelf);
            Assert.True(video.VideoArea.activeSelf);
            Assert.False(video.AvailablePanel.activeSelf);
        }

        // A balance of 800 less the price of 500 leaves 300, which the later steps rely on being
        // unchanged.
        slime.AddCredits(800);
        slime.OnAvailableSlimeClick(butter);
        Assert.True(slime.SlimeAvailablePanel.activeSelf);
        host.Tap(host.Find("BuyButton"));
        Assert.Equal(300, slime.credits);
        // Zero uses after the purchase is what marks an entry as new; the first Use raises the
        // count to 1 and clears the mark.
        Assert.Equal(0, butter.UsageValue);
        Assert.True(butter.IsPurchased && butter.IsNew);
        Assert.False(slime.SlimeAvailablePanel.activeSelf);
        butter.Use();
        Assert.Equal(1, butter.UsageValue);
        Assert.False(butter.IsNew);

        // Not enough credits: nothing is bought.
        var cloud = slime.SlimeNameToElement("cloud");
        slime.OnBuySlime(cloud);
        Assert.False(cloud.IsPurchased);
        Assert.Equal(300, slime.credits);

        // A watched video awards a locked slime for free.
        slime.OnLockedSlimeClick(cloud);
        Assert.True(cloud.IsPurchased);
        Assert.Equal(300, slime.credits);
        Assert.True(slime.SlimeAwardedPanel.activeSelf);
        Assert.True(Debug.Contains("免费获得粘液"));
    }

    [Fact]
    public void Credits_pay_per_second_of_movement_and_per_lift_times_the_speed_level()
    {
        var (host, slime) = StudioFixture.Open();
        using var _ = host;
        slime.OnboardPanel.SetActive(false);
        // (level, frame seconds, frames, credits, left in subCredit)
        foreach (var (level, dt, frames, paid, left) in new[] { (1, 0.1f, 25, 240, 0.5f), (5, 0.1f, 25, 1200, 0.5f), (1, 2.3f, 1, 240, 0.3f) })
        {
            GameUtils.CoinSpeedLv = level;
            // The balance and the unpaid fraction are cleared for each row, otherwise the
            // remainder of one row would add to the next.
            slime.credits = 0; slime.subCredit = 0f; slime.lastPopCredits = 0;
            slime.isFingerActive = true;
            // Frame time gathers in subCredit until whole seconds can be paid. 25 frames of 0.1 s
            // make 2.5 s: two seconds pay 240 at level 1, or 1200 at level 5, and 0.5 s is left.
            // One long frame of 2.3 s also pays 240 and leaves 0.3 s.
            for (int f = 0; f < frames; f++) slime.CalculateCredits(0f, dt);
            Assert.Equal(paid, slime.credits);
            Assert.Equal(left, slime.subCredit, 3);
        }

        GameUtils.CoinSpeedLv = 1;
        // The last lift time is set well before the first lift at 10 s, so that lift is not judged
        // against an earlier one.
        slime.credits = 0; slime.lastFingerUpCreditTime = -1f;
        slime.FingerUpCredit(10f);
        slime.FingerUpCredit(10.4f);
        slime.FingerUpCredit(10.6f);
        Assert.Equal(240, slime.credits);

        // No earning while the workshop or a fun activity runs.
        foreach (var block in new Action<bool>[] { b => slime.isCreateActive = b, b => slime.FunState = b })
        {
            block(true);
            int c = slime.credits;
            slime.CalculateCredits(0f, 3f);
            // This lift comes almost 90 seconds after the previous one, so a short gap between
            // lifts cannot be what withholds the pay.
            slime.FingerUpCredit(100f);
            Assert.Equal(c, slime.credits);
            block(false);
        }
    }

    [Fact]
    public void A_big_rise_or_any_spending_pops_the_info_panel_and_the_speed_level_is_kept_in_range()
    {
        var (host, slime) = StudioFixture.Open();
        using var _ = host;
        var anim = slime.infoPanelAnimator;
        int pops = anim.pops;
        // The rise is measured from the balance at the last pop, not per call: 1000 stays quiet,
        // and 200 more brings it to 1200 and pops. Spending pops at once, even for a single
        // credit.
        slime.AddCredits(1000);
        Assert.Equal(pops, anim.pops);
        slime.AddCredits(200);
        Assert.Equal(pops + 1, anim.pops);
        Assert.Equal(1200, slime.lastPopCredits);
        slime.AddCredits(-1);
        Assert.Equal(pops + 2, anim.pops);

        // Level 0 is raised to 1 as it is stored. The reward steps go from 1 to 5 and from 5 to
        // 10, where the level stays.
        GameUtils.CoinSpeedLv = 0;
        Assert.Equal(1, PlayerPrefs.GetInt("coinspeed"));
        foreach (var (from, to) in new[] { (1, 5), (5, 10), (10, 10) })
        {
            GameUtils.CoinSpeedLv = from;
            slime.OnCoinSpeedRewardClick();
            Assert.Equal(to, GameUtils.CoinSpeedLv);
        }
    }

    [Fact]
    public void Gifts_grant_coins_after_the_video_and_without_priced_slimes_only_close_the_popup()
    {
        var (host, slime) = StudioFixture.Open();
        using var _ = host;
        int c = slime.credits;
        GiftMgr.instance.getGift();
        Assert.Equal(c + GiftMgr.GIFT_CREDITS, slime.credits);

        var pop = GlobalGiftPopupManager.instance;
        // A real copy is needed, because Clear empties the shared list itself and AddRange has to
        // refill it for the steps below.
        var saved = SlimeUIElement.Nolockslimes.ToList();
        SlimeUIElement.Nolockslimes.Clear();
        pop.panels[0].SetActive(true);
        GiftMgr.instance.RomdonNolockSlime();
        Assert.False(pop.panels[0].activeSelf);
        Assert.False(slime.SlimeAwardedPanel.activeSelf);
        SlimeUIElement.Nolockslimes.AddRange(saved);

        // With priced slimes the first pop-up's offer is unlocked by the video.
        pop.panels[0].SetActive(true);
        pop.slimerRandom();
        var offered = SlimeUIElement.Nolockslimes[pop.randomIndex];
        GiftMgr.instance.RomdonNolockSlime();
        Assert.True(offered.IsPurchased);
        Assert.False(pop.panels[0].activeSelf);

        // An owned slime is never offered again; once all are owned there is no slime to offer.
        for (int i = 0; i < 50; i++)
        {
            // The draw is random, so it is repeated fifty times to give an owned slime a fair
            // chance to turn up if the filter failed.
            int k = pop.slimerRandom();
            Assert.False(SlimeUIElement.Nolockslimes[k].IsPurchased);
        }
        foreach (var e in SlimeUIElement.Nolockslimes) e.Purchase();
        // With nothing left to offer the draw returns -1, which must not be used as an index; the
        // gift then just closes the pop-up.
        Assert.Equal(-1, pop.slimerRandom());
        pop.panels[0].SetActive(true);
        // The award panel may still be open from the purchase above, so it is hidden to make the
        // check below meaningful.
        slime.SlimeAwardedPanel.SetActive(false);
        GiftMgr.instance.RomdonNolockSlime();
        Assert.False(slime.SlimeAwardedPanel.activeSelf);
        Assert.False(pop.panels[0].activeSelf);
    }

    [Fact]
    public void The_popup_loop_waits_its_interval_and_for_the_open_popup_to_close()
    {
        var (host, slime) = StudioFixture.Open();
        using var _ = host;
        var pop = GlobalGiftPopupManager.instance;
        Assert.All(pop.panels, p => Assert.False(p.activeSelf));
        Assert.True(host.Until(() => pop.panels.Any(p => p.activeSelf), pop.popupInterval + 2f));
        var shown = pop.panels.First(p => p.activeSelf);
        // Longer than a full interval with the pop-up left open: a loop that ignored open panels
        // would have shown a second one by now.
        host.Seconds(pop.popupInterval + 1f);
        Assert.Equal(1, pop.panels.Count(p => p.activeSelf));
        pop.closePop();
        // Closing starts a fresh interval. One second before its end nothing may show, and the
        // next pop-up must then come within three seconds.
        host.Seconds(pop.popupInterval - 1f);
        Assert.All(pop.panels, p => Assert.False(p.activeSelf));
        Assert.True(host.Until(() => pop.panels.Any(p => p.activeSelf), 3f));
    }

    [Fact]
    public void The_tutorial_advances_only_while_it_runs_and_completes_on_the_buy_button()
    {
        var (host, slime) = StudioFixture.Open(tutorial: true);
        using var _ = host;
        var guide = GuideManager.Instance;
        // The guide recognises a step by the object's name, so bare objects with the right names
        // stand for the buttons.
        var buy = new GameObject("BuyButton");
        GuideManager.guiding = false;
        guide.GuideClick(buy);
        Assert.False(GuideManager.guided);

        GuideManager.guiding = true;
        // A click on the create button leaves the tutorial running; the click on BuyButton ends it
        // and stores the Guided preference.
        guide.GuideClick(new GameObject("CreateButton(Clone)"));
        Assert.True(GuideManager.guiding);
        guide.GuideClick(buy);
        Assert.False(GuideManager.guiding);
        Assert.Equal(1, PlayerPrefs.GetInt("Guided"));
        Assert.True(GuideManager.guided);
    }
}

public class GuideMaskTests
{
    [Fact]
    public void The_mask_shades_all_but_its_target_and_only_the_hole_lets_touches_through()
    {
        using var host = new Vesmerine.Tests.Harness.GameHost();
        var canvas = new GameObject("MaskCanvas", true);
        canvas.AddComponent<Canvas>().sortingOrder = 100; // above the shell's screens
        var scaler = canvas.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new System.Numerics.Vector2(1080, 1920);
        var target = Vesmerine.Game.UI.UIBuild.Node("Target", canvas.transform, new System.Numerics.Vector2(0.5f, 0.5f), new System.Numerics.Vector2(100, -200), new System.Numerics.Vector2(300, 150));
        var pressed = 0;
        // Counts the taps that get through the mask to the button, which is what the test compares
        // before and after a target is set.
        Vesmerine.Game.UI.UIBuild.Button(target, null, () => pressed++, Color.white);
        var maskRt = Vesmerine.Game.UI.UIBuild.Fill("Mask", canvas.transform);
        var mask = maskRt.gameObject.AddComponent<GuideMask>();
        host.Frames(2);
        // No target: one quad covers everything and a tap on the button is absorbed.
        Assert.Single(maskRt.GetComponentsInChildren<Image>());
        host.Tap(Vesmerine.Tests.Harness.GameHost.Centre(target));
        Assert.Equal(0, pressed);

        // With a target the shade is split into four quads around its rectangle, and the gap
        // between them is what lets the tap reach the button.
        mask.SetTarget(target);
        host.Frames(2);
        var hole = target.WorldRect;
        Assert.True(mask.IsInHole(new System.Numerics.Vector2(hole.x + hole.width / 2, hole.y + hole.height / 2)));
        Assert.False(mask.IsInHole(new System.Numerics.Vector2(hole.x - 5, hole.y)));
        Assert.Equal(4, maskRt.GetComponentsInChildren<Image>().Length);
        host.Tap(Vesmerine.Tests.Harness.GameHost.Centre(target));
        Assert.Equal(1, pressed);
        // Lands 20 pixels left of the hole at its middle height, on the shade, so the count must
        // stay at 1.
        host.Tap(new System.Numerics.Vector2(hole.x - 20, hole.y + hole.height / 2));
        Assert.Equal(1, pressed);
    }
}
