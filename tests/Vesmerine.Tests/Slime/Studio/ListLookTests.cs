/*
 * Opens the studio through StudioFixture, changes one thing on the live screen and compares the
 * resulting layout or button with what is expected. World rectangles are read after
 * UISystem.Prepare, so a test that changes the display has to call it again before measuring. The
 * coin speed test also works on a static level in GameUtils, which it sets on entry and puts back
 * to 1 at its end.
 */
using Vesmerine.Game.Shell;
using Vesmerine.Game.Slime;
using Vesmerine.Game.Slime.Content;
using Vesmerine.Game.Slime.Studio;
using Vesmerine.Runtime;
using Xunit;

namespace Vesmerine.Tests.Slime;

/// <summary>How the selection list's cards, category jumps and credit display look.</summary>
public class ListLookTests
{
    [Fact]
    public void Card_overlays_cover_the_rounded_face_and_the_credit_bar_leaves_the_name_clear()
    {
        var (host, slime) = StudioFixture.Open();
        using var _ = host;
        var butter = slime.SlimeNameToElement("butter");
        var card = butter.ListButton.rectTransform;
        // With 100 credits the locked overlay must show, with 600 the available one. If butter's
        // price moves, these amounts must still fall on either side of it.
        foreach (var (credits, overlay) in new[] { (100, butter.LockedPanel), (600, butter.AvailablePanel) })
        {
            butter.SetDisplay(credits);
            Assert.True(overlay.activeSelf);
            UISystem.Prepare();
            var c = card.WorldRect; var o = overlay.rectTransform.WorldRect;
            // The insets are given for a card 470 units wide, so k converts them to the laid-out
            // size: a card 235 wide gives k = 0.5, and an inset of 10 becomes 5.
            float k = c.width / 470f;
            // The card picture's face, from its insets; the overlay matches it to a unit.
            Assert.Equal(c.x + SlimeArt.CardInsetLeft * k, o.x, 0);
            Assert.Equal(c.xMax - SlimeArt.CardInsetRight * k, o.xMax, 0);
            Assert.Equal(c.y + SlimeArt.CardInsetBottom * k, o.y, 0);
            Assert.Equal(c.yMax - SlimeArt.CardInsetTop * k, o.yMax, 0);
            var img = overlay.GetComponent<Image>();
            Assert.Equal(Image.Type.Sliced, img.type);
            Assert.Equal(SlimeArt.CardShadeRadius, img.sprite.border.X);
            // Its corners are see-through, its middle solid.
            var shade = img.sprite.texture;
            Assert.Equal(0, shade.GetPixel(1, 1).a, 2);
            Assert.Equal(1, shade.GetPixel(shade.width / 2, shade.height / 2).a, 2);
        }

        // The loop ended with 600 credits, so the locked overlay has to be brought back and laid
        // out again before its parts are measured.
        butter.SetDisplay(100);
        UISystem.Prepare();
        var name = butter.ListButton.transform.Find("NameText").gameObject.rectTransform.WorldRect;
        foreach (var part in new[] { "CreditSlider", "Price" })
        {
            var r = GameUtils.FindDeepChild(butter.LockedPanel.transform, part).gameObject.rectTransform.WorldRect;
            Assert.False(r.Overlaps(name), $"{part} covers the name");
        }
    }

    [Fact]
    public void A_category_jump_puts_the_header_at_the_top_of_the_list()
    {
        var (host, slime) = StudioFixture.Open();
        using var _ = host;
        var viewport = slime.slimeScroll.gameObject.rectTransform;
        foreach (var category in new[] { "Shiny", "Crystal", "Classic" })
        {
            slime.OnChangeCategory(category);
            // The jump is given 1.2 seconds to settle; a rectangle read earlier could catch the
            // list while it is still moving.
            host.Seconds(1.2f);
            UISystem.Prepare();
            // The category dictionary uses lower-case keys, so "Shiny" is looked up as "shiny".
            var header = slime.categories[category.ToLowerInvariant()].gameObject.rectTransform.WorldRect;
            Assert.Equal(viewport.WorldRect.yMax, header.yMax, 0);
        }
    }

    [Theory]
    [InlineData(1, "x5")]
    [InlineData(5, "x10")]
    [InlineData(10, null)]
    public void The_coin_speed_button_offers_the_next_level_and_none_at_the_top(int level, string offer)
    {
        // The level goes into the preferences before the studio opens and into the static
        // afterwards, so both agree when the next frame updates the button.
        var (host, slime) = StudioFixture.Open(() => PlayerPrefs.SetInt("coinspeed", level));
        using var _ = host;
        GameUtils.CoinSpeedLv = level;
        host.Frames(1);
        var button = host.FindComponent<CoinSpeedOffer>().button;
        Assert.Equal("CoinSpeedButton", button.name);
        Assert.Equal(offer != null, button.activeInHierarchy);
        if (offer != null)
        {
            Assert.Equal(offer, button.GetComponentInChildren<Text>().text);
            // The video raises the level, and the button moves on to the one after.
            slime.OnCoinSpeedRewardClick();
            host.Frames(1);
            // A result of 0 or less means there is no further level. Starting from 1, the reward
            // leads to 5 and the label to x10; starting from 5, it leads to 10 and the button goes
            // away.
            int next = Slimer.NextCoinSpeedLevel(GameUtils.CoinSpeedLv);
            Assert.Equal(next > 0, button.activeSelf);
            if (next > 0) Assert.Equal("x" + next, button.GetComponentInChildren<Text>().text);
        }
        // The static level outlives this host, so it is put back for the tests that follow.
        GameUtils.CoinSpeedLv = 1;
    }
}
