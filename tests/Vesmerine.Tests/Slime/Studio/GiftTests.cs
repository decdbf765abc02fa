/*
 * Checks gift links from making to opening. Link and Deflate build links by hand so that single
 * fields can be spoiled, while StudioWithSlime saves a real slime whose creator makes a genuine
 * link. GiftLink.Read is tested directly for round trips and refusals; the receiver is then driven
 * through paste, drop and the open button. Opening runs over several frames and reports through
 * lastResult, which the tests poll before they look at the stored slimes.
 */
using System.IO.Compression;
using Vesmerine.Game.Shell;
using Vesmerine.Game.Slime;
using Vesmerine.Game.Slime.Studio;
using Vesmerine.Runtime;
using Vesmerine.Tests.Harness;
using Xunit;

namespace Vesmerine.Tests.Slime;

public class GiftTests
{
    /// <summary>
    /// The inner using closes the compressor before ToArray, because DeflateStream writes its last
    /// block on disposal; reading earlier would give a truncated stream. The output is raw deflate
    /// data in URI-safe Base64, the form the d parameter carries.
    /// </summary>
    private static string Deflate(byte[] data)
    {
        using var ms = new MemoryStream();
        using (var d = new DeflateStream(ms, CompressionLevel.Optimal, leaveOpen: true)) d.Write(data);
        return GameUtils.Base64UriSafeEncode(ms.ToArray());
    }

    /// <summary>
    /// The defaults form an acceptable link, so a test overrides just the field it wants to spoil.
    /// The label and data are percent-encoded; version and colours go in as given, which lets
    /// malformed values reach the reader untouched.
    /// </summary>
    private static string Link(string d, string v = "2.1.0", string cb = "00FFFF", string cr = "0000FF", string l = "x") =>
        "https://vesmerine.example/slime?v=" + v + "&t=gift&l=" + GameUtils.PercentEncode(l) + "&m=&cb=" + cb + "&cr=" + cr + "&d=" + GameUtils.PercentEncode(d);

    /// <summary>A user slime of the studio, saved, with a label.</summary>
    private static (GameHost, Slimer) StudioWithSlime(string from, string label)
    {
        // The Guided preference is set in the callback passed to Open, so that it is in place as
        // the studio starts.
        var (host, slime) = StudioFixture.Open(() => PlayerPrefs.SetInt("Guided", 1));
        slime.ChangeSlime(from);
        slime.displayLabel = label;
        slime.InitSlimeAndSave(true, true);
        host.Frames(1);
        return (host, slime);
    }

    [Fact]
    public void A_link_made_by_the_creator_reads_back_the_same_recipe_label_and_colours()
    {
        var (host, slime) = StudioWithSlime("crunchy-pearls", "Été à la mer + 海");
        using var _ = host;
        var creator = slime.giftCreator;
        // Components of 0 and 1 map exactly to 00 and FF, so the colours survive the hex form
        // without rounding and can be compared for equality.
        creator.boxColor = new Color(0, 1, 1, 1);
        creator.ribbonColor = new Color(0, 0, 1, 1);
        string link = creator.CreateLongGiftLink();
        Assert.StartsWith("https://vesmerine.example/slime?v=2.1.0&t=gift&l=", link);
        Assert.Contains("&cb=00FFFF&cr=0000FF&d=", link);

        var gift = GiftLink.Read(link);
        // The label comes back, but for its '+', which a query reads as a blank.
        Assert.Equal("Été à la mer   海", gift.label);
        Assert.Equal(new Color(0, 1, 1, 1), gift.boxColor);
        Assert.Equal(new Color(0, 0, 1, 1), gift.ribbonColor);
        var file = SlimeStorage.ReadSlimeDataFile(SlimeStorage.GetPersistentFname(slime.slimeName));
        // Comparing the serialised bytes covers the whole recipe in one assertion, including
        // fields added later that the writer stores.
        Assert.Equal(SlimeRecipeWriter.WriteFile(file), SlimeRecipeWriter.WriteFile(gift.recipe));

        // A cut link and a stray '%' are read as far as they go.
        var q = GameUtils.GetUriQueryParams("x/slime?a=1&b&c=%zz&a=2?&e=%E6%B5%B7+x");
        // A repeated key keeps its last value, and the '?' after the 2 is not part of it. A key
        // without '=' reads as empty, and an invalid escape stays as typed.
        Assert.Equal("2", q["a"]);
        Assert.Equal("", q["b"]);
        Assert.Equal("%zz", q["c"]);
        Assert.Equal("海 x", q["e"]);
    }

    /// <summary>
    /// Each row is a link and the exact message expected for it. A defect in one named field gets
    /// its own message, such as the version or a colour; damage to the data ends in "General
    /// Error".
    /// </summary>
    public static IEnumerable<object[]> Hostile()
    {
        // The recipe is turned into bytes at once, so the later WithUuid calls cannot alter it.
        // The id must be valid, otherwise the rows built on this array could fail for the wrong
        // reason.
        var good = SlimeRecipeWriter.WriteFile(Vesmerine.Game.Slime.Content.SlimeRecipes.Recipe("hearts").WithUuid("abcdefgh"));
        // A copy is needed because the untouched array is used again by the version and colour
        // rows.
        var newer = (byte[])good.Clone();
        newer[9] = 2;
        // Eight MiB of zeros deflates to a short link, so the refusal has to come from what the
        // data expands to and not from the link's length.
        var bomb = new byte[8 * 1024 * 1024];
        var other = Oracle.Serialize(new Dictionary<string, string> { ["a"] = "b" });
        // Keeps the first eleven bytes of a valid recipe and follows them with a serialised
        // dictionary, so the start looks right and the refusal must come from the content behind
        // it.
        var foreign = new byte[11 + other.Length];
        good.AsSpan(0, 11).CopyTo(foreign);
        other.CopyTo(foreign, 11);
        var noId = SlimeRecipeWriter.WriteFile(Vesmerine.Game.Slime.Content.SlimeRecipes.Recipe("hearts").WithUuid(""));
        // An id shaped like a relative path must be refused, since slime names are turned into
        // file names by SlimeStorage.
        var badId = SlimeRecipeWriter.WriteFile(Vesmerine.Game.Slime.Content.SlimeRecipes.Recipe("hearts").WithUuid("../../x"));
        yield return [Link("not base64 !!"), "General Error"];
        yield return [Link(Deflate(bomb)), "General Error"];
        yield return [Link(Deflate(good[..(good.Length / 2)])), "General Error"];
        yield return [Link(Deflate(foreign)), "General Error"];
        yield return [Link(Deflate(newer)), "General Error"];
        yield return [Link(Deflate(good), v: "2.0.0"), "Invalid version: 2.0.0"];
        yield return [Link(Deflate(good), v: "two"), "General Error"];
        yield return [Link(Deflate(good), cb: ""), "Unable to parse cb: "];
        yield return [Link(Deflate(good), cr: "GGGGGG"), "Unable to parse cr: GGGGGG"];
        yield return [Link(Deflate(noId)), "Missing slime UUID"];
        yield return [Link(Deflate(badId)), "General Error"];
        yield return [Link(new string('A', 3 * 1024 * 1024)), "General Error"];
        yield return ["", "General Error"];
    }

    [Theory]
    [MemberData(nameof(Hostile))]
    public void Hostile_links_are_refused_with_the_receivers_message(string link, string error)
    {
        // Assert.Throws demands exactly GiftLinkException, so a decoding or parsing exception that
        // leaks out of Read fails the row.
        var e = Assert.Throws<GiftLinkException>(() => GiftLink.Read(link));
        Assert.Equal(error, e.Message);
    }

    [Fact]
    public void A_pasted_gift_is_opened_saved_as_received_and_the_same_gift_again_opens_the_one_kept()
    {
        // The sender's host is disposed before the receiver's opens. The string is the one thing
        // handed over, so the second studio must rebuild the slime from the link alone.
        string link;
        {
            var (host0, slime0) = StudioWithSlime("candy-cubes", "From Ann");
            using (host0) link = slime0.giftCreator.CreateLongGiftLink();
        }
        var (host, slime) = StudioFixture.Open(() => PlayerPrefs.SetInt("Guided", 1));
        using var _ = host;
        // Posted text waits in the inbox until a frame runs, hence the single frame before each
        // check.
        DesktopInbox.PostPaste("not a link");
        host.Frames(1);
        Assert.True(slime.NotificationPanel.activeSelf);
        slime.NotificationPanel.SetActive(false);

        DesktopInbox.PostPaste(link);
        host.Frames(1);
        Assert.True(slime.giftReciever.MainPanel.activeSelf);
        host.Tap(host.Find("OpenGiftButton"));
        Assert.True(host.Until(() => slime.giftReciever.lastResult == "received", 20));
        Assert.True(host.Find("OpenBoxPanel") != null);
        var names = SlimeStorage.ListUserSlimeNames();
        Assert.Single(names);
        var entry = slime.SlimeNameToElement(names[0]);
        // A received slime is marked as not local, and its list button shows the gift icon for it.
        Assert.False(entry.isLocal);
        Assert.Equal("From Ann", entry.label);
        Assert.True(entry.ListButton.transform.Find("GiftIcon").gameObject.activeSelf);
        host.Tap(host.Find("PlayGiftButton"));
        Assert.True(host.Until(() => !slime.IsChangeInProgress && slime.appState == AppState.Play));
        Assert.Equal(names[0], slime.slimeName);
        Assert.Equal("cube", slime.childObjectName);

        // The same gift again: no second copy, the kept one opens with a notice.
        slime.giftReciever.Init(link);
        host.Tap(host.Find("OpenGiftButton"));
        Assert.True(host.Until(() => slime.giftReciever.lastResult == "again", 20));
        Assert.Single(SlimeStorage.ListUserSlimeNames());
        Assert.StartsWith("Opening Gift:\n", slime.NotificationPanel.GetComponentInChildren<Text>(true).text);
        Assert.Equal(0, host.Engine.UnhandledExceptions);
    }

    [Fact]
    public void A_broken_gift_ends_in_the_notice_and_saves_nothing()
    {
        var (host, slime) = StudioFixture.Open(() => PlayerPrefs.SetInt("Guided", 1));
        // The unreadable data is expected to log this error, so its text is declared to the host
        // beforehand.
        using var _ = host.AllowErrors("Unable to read slime");
        var bomb = new byte[4 * 1024 * 1024];
        // The label travels outside the compressed data, so the notice can still name the gift
        // although its recipe is unreadable.
        slime.giftReciever.Init(Link(Deflate(bomb), l: "Bomb"));
        host.Tap(host.Find("OpenGiftButton"));
        Assert.True(host.Until(() => slime.giftReciever.lastResult == "General Error", 20));
        Assert.Equal("Unable to open gift:\nBomb", slime.NotificationPanel.GetComponentInChildren<Text>(true).text);
        Assert.False(slime.giftReciever.MainPanel.activeSelf);
        Assert.Empty(SlimeStorage.ListUserSlimeNames());

        // The first notice must be hidden, or the wait below could be satisfied by the old panel
        // instead of a new one.
        slime.NotificationPanel.SetActive(false);
        // A dropped file that is not a recipe goes the same way.
        var junk = Path.Combine(host.DataDir, "junk.slm");
        File.WriteAllBytes(junk, [9, 8, 0, 1, 6, 7, 0, 2, 2, 1, 0, 1, 2, 3]);
        DesktopInbox.PostDrop(junk);
        // The dialog waits for the change back to the saved slime to end.
        Assert.True(host.Until(() => host.Find("OpenGiftButton") != null));
        host.Tap(host.Find("OpenGiftButton"));
        Assert.True(host.Until(() => !slime.giftReciever.MainPanel.activeSelf && slime.NotificationPanel.activeSelf, 20), slime.giftReciever.lastResult + " " + string.Join(" | ", Debug.Lines().TakeLast(8).Select(l => l.Text)));
        Assert.Empty(SlimeStorage.ListUserSlimeNames());
        Assert.Equal(0, host.Engine.UnhandledExceptions);
    }
}

internal static class RecipeTestExtensions
{
    /// <summary>
    /// Changes the given object and returns that same object for chaining; no copy is made.
    /// </summary>
    public static SlimeData WithUuid(this SlimeData d, string uuid)
    {
        d.slimeUUID = uuid;
        return d;
    }
}
