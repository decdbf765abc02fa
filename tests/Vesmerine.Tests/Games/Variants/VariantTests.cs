/*
 * Checks how toys with several variants lock and unlock them, and how the locks survive in the
 * settings store. The first two tests feed VariantLocks.Load good and faulty keys on a host that
 * has not booted, reading the outcome through Format and the log. The others boot the game, open a
 * toy through Open or OpenToy, tap variant buttons and compare the toy's locks with the stored
 * text. In that text 0 means unlocked and 1 means locked, one entry per variant in button order.
 */
using Vesmerine.Game.Games.Fidgetspinner;
using Vesmerine.Game.Games.Mirror;
using Vesmerine.Game.Games.Money;
using Vesmerine.Game.Games.Pipe;
using Vesmerine.Game.Games.Variants;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;
using Vesmerine.Tests.Harness;
using Xunit;

namespace Vesmerine.Tests.Games;

/// <summary>Opening the toys of this folder, catalogue tiles and extras alike.</summary>
internal static class ToyOpen
{
    public static void OpenExtra(this GameHost host, string scene, float maxSeconds = 15f)
    {
        GameManager.instance.LoadExtra(scene);
        // Until returns false on a timeout instead of throwing, so the exception here stops the
        // test with the scene's name.
        if (!host.Until(() => PanelManager.instance.nowOpenPanel == PanelType.InGamePanel, maxSeconds))
            throw new TimeoutException($"{scene} did not open");
        host.Frames(2);
    }

    /// <summary>Records the clips started from now on, by name.</summary>
    public static List<string> Listen(this GameHost host)
    {
        var heard = new List<string>();
        // The handler is not detached, so the returned list keeps growing while the test runs;
        // clips started before this call are missing from it.
        host.Engine.Audio.VoiceStarted += (clip, _) => heard.Add(clip.name);
        return heard;
    }
}

public class VariantLockTests
{
    [Theory]
    [InlineData(null, "0,1,1", false)]
    [InlineData("0,0,1", "0,0,1", false)]
    [InlineData(" 0, 0 ,0", "0,0,0", false)]
    [InlineData("0,1", "0,1,1", true)]
    [InlineData("0,1,1,0", "0,1,1", true)]
    [InlineData("0,x,1", "0,1,1", true)]
    [InlineData("", "0,1,1", true)]
    [InlineData("0,,1", "0,1,1", true)]
    [InlineData("0,99999999999,1", "0,1,1", true)]
    public void A_stored_key_is_read_or_the_defaults_are_kept_and_the_fault_logged(string stored, string expected, bool warned)
    {
        // Without a boot the host still opens a fresh settings file and empties the log, which is
        // what Load is tested against.
        using var host = new GameHost(boot: false);
        if (stored != null) PlayerPrefs.SetString("K", stored);
        Debug.ClearTail();
        // A fault drops the whole stored text, not just the bad entry: "0,x,1" gives 0,1,1 rather
        // than 0,1,1 patched with its good parts. A null case leaves the key unset, which keeps
        // the defaults without a log line.
        var got = VariantLocks.Load("K", new[] { 0, 1, 1 });
        Assert.Equal(expected, VariantLocks.Format(got));
        Assert.Equal(warned, Debug.Contains("variant locks: \"K\""));
    }

    [Fact]
    public void A_key_that_holds_a_number_keeps_the_defaults()
    {
        using var host = new GameHost(boot: false);
        PlayerPrefs.SetInt("K", 5);
        Assert.Equal("0,1,1", VariantLocks.Format(VariantLocks.Load("K", new[] { 0, 1, 1 })));
        Assert.True(Debug.Contains("does not hold text"));
    }

    /// <summary>
    /// The last column is the default lock text, whose length also sets the number of variants
    /// expected.
    /// </summary>
    public static TheoryData<GameName, string, string> Toys => new()
    {
        { GameName.FidgetspinnerGame, "FidgetspinnerGame", "0,1,1" },
        { GameName.PipeGame, "PipsGame", "0,1,1,1,1" },
        { GameName.MoneyGame, "MoneyGame", "0,1,1" },
        { GameName.无, "MirrorGame", "0,1,1,1" },
    };

    private static VariantGame Open(GameHost host, GameName game)
    {
        // The mirror toy is opened by scene name, so its row carries GameName.无 as the mark that
        // selects this branch.
        if (game == GameName.无) host.OpenExtra("MirrorGame");
        else host.OpenToy(game);
        return host.FindComponent<VariantGame>();
    }

    [Theory]
    [MemberData(nameof(Toys))]
    public void The_first_variant_is_free_a_video_unlocks_another_and_the_unlock_is_stored_and_comes_back(GameName game, string key, string defaults)
    {
        using var host = new GameHost();
        var toy = Open(host, game);
        Assert.Equal(defaults, VariantLocks.Format(toy.saveDatas));
        Assert.False(toy.IsLocked(0));
        for (int i = 1; i < toy.saveDatas.Length; i++) Assert.True(toy.IsLocked(i));
        Assert.Equal(0, toy.CurrentIndex);

        // The last variant is tapped, so the expected text differs from the defaults in its final
        // entry: "0,1,1,1" becomes "0,1,1,0".
        int last = toy.saveDatas.Length - 1;
        Debug.ClearTail();
        host.Tap(toy.VariantButtons[last]);
        Assert.True(Debug.Contains("openVideo()"));
        Assert.False(toy.IsLocked(last));
        Assert.Equal(last, toy.CurrentIndex);
        var stored = defaults.Split(',');
        stored[last] = "0";
        Assert.Equal(string.Join(",", stored), PlayerPrefs.GetString(key));

        host.GoHome();
        // The component is looked up again after reopening, so the locks checked are those of the
        // toy now running.
        toy = Open(host, game);
        Assert.False(toy.IsLocked(last));
        // Variant 1 must still be locked unless it was the one tapped, which shows that only the
        // tapped lock was lifted.
        Assert.True(toy.IsLocked(1) || last == 1);
        Assert.Equal(0, host.Engine.UnhandledExceptions);
    }

    [Fact]
    public void A_stored_key_unlocks_its_variants_at_start_and_an_unlocked_variant_needs_no_video()
    {
        using var host = new GameHost();
        // The key has to be written before the toy opens, because the locks are read at its start.
        PlayerPrefs.SetString("PipsGame", "0,0,1,0,1");
        host.OpenToy(GameName.PipeGame);
        var pipe = host.FindComponent<PipeGame>();
        Assert.Equal(new[] { false, false, true, false, true }, Enumerable.Range(0, 5).Select(pipe.IsLocked).ToArray());
        Debug.ClearTail();
        host.Tap(pipe.pipsBtnLists[3]);
        Assert.False(Debug.Contains("openVideo"));
        Assert.Same(pipe.pipeLists[3], pipe.CurrentPipeGameObj);
        Assert.True(pipe.pipeLists[3].activeSelf);
        Assert.False(pipe.pipeLists[0].activeSelf);
    }
}
