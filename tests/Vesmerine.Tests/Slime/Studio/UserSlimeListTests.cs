/*
 * Checks how slimes that the player made or received are listed, reloaded and deleted. SaveAs
 * writes them at chosen times through the live studio, and MySlimesCells reads the resulting cells
 * back from the grid for comparison. The tests then reopen the studio, damage files on disk or use
 * the delete dialog, and compare the list, the files and the stored slime name. Save times decide
 * the order of the list, so the tests set them a minute apart.
 */
using Vesmerine.Game.Shell;
using Vesmerine.Game.Slime;
using Vesmerine.Game.Slime.Studio;
using Vesmerine.Runtime;
using Vesmerine.Tests.Harness;
using Xunit;

namespace Vesmerine.Tests.Slime;

public class UserSlimeListTests
{
    /// <summary>Saves the live slime (changed to <paramref name="from"/> first) as a user slime at a given time.</summary>
    private static string SaveAs(GameHost host, Slimer slime, string from, string label, bool isLocal, DateTime at)
    {
        // The label is set after the change of slime, so that it belongs to the slime about to be
        // saved.
        slime.ChangeSlime(from);
        slime.displayLabel = label;
        SlimeStorage.UtcNow = () => at;
        // The storage clock is static and shared, so it is restored even when saving throws;
        // otherwise later saves would keep the fixed time.
        try { slime.InitSlimeAndSave(createUUID: true, isLocal: isLocal); }
        finally { SlimeStorage.UtcNow = () => DateTime.UtcNow; }
        host.Frames(1);
        // Saving with a new id gives the live slime its user name, and that name is what callers
        // use to find the entry and its files.
        return slime.slimeName;
    }

    /// <summary>The names of the list's cells under the first header, in reading order (the workshop button first).</summary>
    private static List<string> MySlimesCells(Slimer slime)
    {
        // Row 0 is the header of the player's own section, so reading starts at row 1 and stops at
        // the next header. Cells are taken row by row, which gives the order seen on screen.
        var grid = slime.SlimeGrid.transform;
        var names = new List<string>();
        for (int i = 1; i < grid.childCount; i++)
        {
            var row = grid.GetChild(i);
            if (row.gameObject.name.StartsWith("Header-", StringComparison.Ordinal)) break;
            for (int k = 0; k < row.childCount; k++) names.Add(row.GetChild(k).gameObject.name);
        }
        return names;
    }

    [Fact]
    public void Slimes_made_or_received_are_listed_newest_first_and_come_back_after_a_restart()
    {
        var (host, slime) = StudioFixture.Open();
        using var _ = host;
        var t0 = new DateTime(2030, 5, 1, 12, 0, 0, DateTimeKind.Utc);
        // Saved at 12:00, 12:01 and 12:02, so newest first means plain, gift, lava. The middle one
        // is marked as not local, and the last has an empty label.
        string lava = SaveAs(host, slime, "lava", "My lava", true, t0);
        string gift = SaveAs(host, slime, "honey", "From Ann", false, t0.AddMinutes(1));
        string plain = SaveAs(host, slime, "butter", "", true, t0.AddMinutes(2));

        Assert.Equal(["CreateButton(Clone)", plain, gift, lava, "_default", "sticky-blue"], MySlimesCells(slime));
        var giftEntry = slime.SlimeNameToElement(gift);
        Assert.False(giftEntry.isLocal);
        Assert.True(giftEntry.ListButton.transform.Find("GiftIcon").gameObject.activeSelf);
        Assert.False(slime.SlimeNameToElement(lava).ListButton.transform.Find("GiftIcon").gameObject.activeSelf);
        Assert.Equal("From Ann", giftEntry.ListButton.transform.Find("SlimeLabel").GetComponent<Text>().text);
        Assert.True(slime.SlimeUuidExists(giftEntry.uuid));
        // Only the player's own slimes offer deletion; built-in ones never do.
        Assert.True(giftEntry.DeleteButton.activeSelf);
        Assert.False(slime.SlimeNameToElement("_default").DeleteButton.activeSelf);

        // Picking one plays it with its own recipe, not the default's.
        StudioFixture.Pick(host, slime, lava);
        Assert.Equal(lava, slime.slimeName);
        Assert.Equal("My lava", slime.displayLabel);
        // A speed of 0.7 belongs to the lava recipe, so it shows that the saved recipe was loaded
        // along with the name.
        Assert.Equal(0.7f, slime.physicsSpeed, 4);
        Assert.Equal(lava, PlayerPrefs.GetString("slimeName"));
        host.GoHome();

        // The studio opened again lists them all and starts with the slime last played.
        host.OpenToy(GameName.SlimeGame, 60);
        // Reopening the studio builds another Slimer, so it has to be looked up again; the earlier
        // variable refers to the one that was left.
        var again = host.FindComponent<Slimer>();
        host.Frames(2);
        Assert.Equal(lava, again.slimeName);
        Assert.Equal(0.7f, again.physicsSpeed, 4);
        Assert.Equal(["CreateButton(Clone)", plain, gift, lava, "_default", "sticky-blue"], MySlimesCells(again));
        // The entry's texture must be present after the restart as well, including for the slime
        // without a label.
        Assert.NotNull(again.SlimeNameToElement(plain).texture);
        Assert.Equal(0, host.Engine.UnhandledExceptions);
    }

    [Fact]
    public void A_damaged_or_incomplete_user_slime_is_left_out_and_nothing_is_deleted()
    {
        var (host, slime) = StudioFixture.Open();
        // One recipe is about to become unreadable, so the error this logs is announced to the
        // host beforehand.
        using var _ = host.AllowErrors("Unable to read slime");
        var t0 = new DateTime(2030, 5, 1, 12, 0, 0, DateTimeKind.Utc);
        // The four slimes share one base and differ in what is done to their files, so a missing
        // entry can be put down to that damage.
        string good = SaveAs(host, slime, "cloud", "good", true, t0);
        string damaged = SaveAs(host, slime, "cloud", "damaged", true, t0.AddMinutes(1));
        string noIcon = SaveAs(host, slime, "cloud", "no icon", true, t0.AddMinutes(2));
        string noRecipe = SaveAs(host, slime, "cloud", "no recipe", true, t0.AddMinutes(3));

        string damagedPath = SlimeStorage.GetPersistentFname(damaged);
        var bytes = File.ReadAllBytes(damagedPath);
        // Half of the bytes are kept, so the recipe file still exists but cannot be read. This is
        // a different case from the deleted recipe below.
        File.WriteAllBytes(damagedPath, bytes[..(bytes.Length / 2)]);
        File.Delete(SlimeStorage.GetPersistentIconFname(noIcon));
        File.Delete(SlimeStorage.GetPersistentFname(noRecipe));
        // A stray file that could not be a slime's name is passed over.
        File.WriteAllText(Path.Combine(SlimeStorage.GetPersistentFilePath(), "__user_notes.txt"), "x");
        // Clearing the log first makes sure that the messages found below come from this rebuild
        // of the list.
        Debug.ClearTail();
        slime.CreateSlimeList();
        host.Frames(1);

        Assert.Equal(["CreateButton(Clone)", good, "_default", "sticky-blue"], MySlimesCells(slime));
        Assert.True(Debug.Contains("User slime left out of the list: " + damaged + " (its recipe cannot be read"));
        Assert.True(Debug.Contains("(its icon file is missing)"));
        Assert.True(Debug.Contains("(its recipe file is missing)"));
        // Leaving a slime out must not clean up after it: the broken recipe, the recipe without an
        // icon and the icon beside the broken recipe stay on disk.
        Assert.True(File.Exists(damagedPath));
        Assert.True(File.Exists(SlimeStorage.GetPersistentFname(noIcon)));
        Assert.True(File.Exists(SlimeStorage.GetPersistentIconFname(damaged)));

        // A stored name of a damaged slime starts the studio with the default.
        PlayerPrefs.SetString("slimeName", damaged);
        host.GoHome();
        host.OpenToy(GameName.SlimeGame, 60);
        Assert.Equal(Slimer.DEFAULT_SLIME_NAME, host.FindComponent<Slimer>().slimeName);
        Assert.True(File.Exists(damagedPath));
    }

    [Fact]
    public void The_delete_control_asks_first_and_then_removes_the_slime_and_its_files()
    {
        var (host, slime) = StudioFixture.Open();
        using var _ = host;
        string name = SaveAs(host, slime, "hearts", "bye", true, new DateTime(2030, 5, 1, 12, 0, 0, DateTimeKind.Utc));
        var entry = slime.SlimeNameToElement(name);
        host.Tap(entry.DeleteButton);
        Assert.True(slime.SlimeDeletePanel.activeSelf);
        // "Keep" closes the question and keeps everything.
        host.Tap(host.Find("NoButton"));
        Assert.False(slime.SlimeDeletePanel.activeSelf);
        Assert.True(File.Exists(SlimeStorage.GetPersistentFname(name)));

        // The entry is fetched again by name, so the second round does not rely on the one held
        // from before the dialog.
        host.Tap(slime.SlimeNameToElement(name).DeleteButton);
        host.Tap(host.Find("YesButton"));
        host.Frames(1);
        Assert.False(slime.SlimeDeletePanel.activeSelf);
        Assert.False(File.Exists(SlimeStorage.GetPersistentFname(name)));
        Assert.False(File.Exists(SlimeStorage.GetPersistentIconFname(name)));
        Assert.DoesNotContain(name, MySlimesCells(slime));
        // The deleted slime was the one in play, since SaveAs leaves it live, so the stored name
        // must fall back to the default instead of pointing at removed files.
        Assert.Equal(Slimer.DEFAULT_SLIME_NAME, PlayerPrefs.GetString("slimeName"));
    }
}
