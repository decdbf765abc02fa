/*
 * Drives the slime studio through whole player journeys in the headless host: first start,
 * picking, playing, buying, restarting, and pinning fingers. Each test opens its own host through
 * StudioFixture, acts by taps, drags or direct calls, and then compares the Slimer's fields with
 * panels and stored preferences. Changing a slime spans several frames, so a test has to step the
 * host until IsChangeInProgress clears before it relies on the new slime.
 */
using System.Numerics;
using Vesmerine.Game;
using Vesmerine.Game.Shell;
using Vesmerine.Game.Slime;
using Vesmerine.Game.Slime.Content;
using Vesmerine.Game.Slime.Studio;
using Vesmerine.Runtime;
using Vesmerine.Tests.Harness;
using Xunit;

namespace Vesmerine.Tests.Slime;

public class StudioFlowTests
{
    [Fact]
    public void First_start_shows_the_collection_then_a_picked_slime_is_played_with_and_pays()
    {
        var (host, slime) = StudioFixture.Open();
        using var _ = host;

        // A fresh store: collection shown, default slime loaded, no credits, settings migrated.
        Assert.Equal(AppState.Select, slime.appState);
        Assert.True(slime.SlimeSelectPanel.activeSelf);
        Assert.Equal("_default", slime.slimeName);
        Assert.Equal(0, slime.credits);
        Assert.Equal(3f, PlayerPrefs.GetFloat("appVersion", 0f));
        Assert.True(slime.slimeListElems.Count >= 24);
        Assert.Contains(5, Constant.instance.reportedStates);

        // Pick a free slime from its button: busy panel, then the play screen.
        var button = host.Find("_default");
        host.Tap(button);
        // Checked straight after the tap, while the change is still running; the poll below then
        // steps frames until it ends.
        Assert.True(slime.IsChangeInProgress);
        Assert.True(slime.BusyPanel.activeSelf);
        Assert.True(host.Until(() => !slime.IsChangeInProgress));
        Assert.False(slime.BusyPanel.activeSelf);
        Assert.Equal(AppState.Play, slime.appState);
        Assert.Equal("_default", slime.slimeName);
        Assert.Equal("_default", PlayerPrefs.GetString("slimeName"));
        // The default of -1 tells a missing entry from the stored 0 that a free slime gets.
        Assert.Equal(0, PlayerPrefs.GetInt("SlimePurchase-_default", -1));
        Assert.True(slime.isPlayMode());

        // Drag across the slime for a little over two seconds: movement pays per second, the lift once more.
        slime.OnboardPanel.SetActive(false);
        host.Frames(2);
        // The elements are structs, so the clone is a full snapshot. Holding just the reference
        // could compare the array with itself after the drag.
        var before = (Vector3[])slime.newPos.Clone();
        int startCredits = slime.credits;
        float startMove = slime.slimeMoveTime;
        host.Down(GameHost.Px(0.3f, 0.5f));
        // The path sweeps x between 0.25 and 0.75 and y between 0.4 and 0.6, a little over three
        // turns in 140 moves, so the finger keeps moving throughout.
        for (int i = 0; i < 140; i++) host.Move(GameHost.Px(0.5f + 0.25f * MathF.Sin(i * 0.15f), 0.5f + 0.1f * MathF.Cos(i * 0.15f)));
        Assert.True(MaxMove(before, slime.newPos) > 0.3f, "the slime follows the finger");

        // Every second of movement pays 120 at level 1.
        Assert.True(slime.slimeMoveTime - startMove >= 2.3f);
        // Two full seconds fit into the required 2.3 s of movement, so at least two payments, 240
        // credits, must have arrived.
        Assert.True(slime.credits - startCredits >= 2 * Slimer.FINGER_UP_CREDIT);
        int beforeUp = slime.credits;
        host.Up(GameHost.Px(0.5f, 0.5f));
        int lift = slime.credits - beforeUp;
        // Twice the amount is accepted as well, which leaves room for a movement payment that
        // falls due in the same step as the lift.
        Assert.True(lift == Slimer.FINGER_UP_CREDIT || lift == 2 * Slimer.FINGER_UP_CREDIT, "the lift pays once: " + lift);
        Assert.Equal(slime.credits, PlayerPrefs.GetInt("credits"));
        Assert.Equal(Slimer.FormatCredit(slime.credits), slime.CreditText.text);

        // The list button returns to the collection, where the move sound is silent.
        host.Tap(host.Find("BackButton"));
        Assert.Equal(AppState.Select, slime.appState);
        host.Frames(2);
        Assert.False(slime.audioSlimeMove.isPlaying);
        // Its blend starts again from silence when play resumes.
        Assert.Equal(0f, slime.slimeMoveAudioVol);

        host.GoHome();
        Assert.Null(host.Engine.Scenes.GetSceneByName("SlimeGame"));
        Assert.Equal(0, host.Engine.UnhandledExceptions);
    }

    /// <summary>
    /// Gives the largest distance any single vertex has moved, so a local dent is enough to pass.
    /// The second array must be at least as long as the first.
    /// </summary>
    private static float MaxMove(Vector3[] a, Vector3[] b)
    {
        float m = 0f;
        for (int i = 0; i < a.Length; i++) m = MathF.Max(m, Vector3.Distance(a[i], b[i]));
        return m;
    }

    [Fact]
    public void The_last_slime_credits_purchases_and_badges_survive_a_restart()
    {
        var (host, slime) = StudioFixture.Open();
        using (host)
        {
            slime.AddCredits(800);
            var butter = slime.SlimeNameToElement("butter");
            slime.OnBuySlime(butter);
            // 800 credits less the price of 500 leave 300, the balance that must come back after
            // reopening.
            Assert.Equal(300, slime.credits);
            StudioFixture.Pick(host, slime, "butter");
            PlayerPrefs.Save();
            host.GoHome();

            // Opening the toy again in the same process reads everything back.
            host.OpenToy(GameName.SlimeGame, 60);
            // Reopening makes a new scene, so the component is looked up again; the old reference
            // would still show its values from memory and prove nothing about the store.
            var again = host.FindComponent<Slimer>();
            host.Frames(2);
            Assert.Equal("butter", again.slimeName);
            Assert.Equal(300, again.credits);
            var e = again.SlimeNameToElement("butter");
            Assert.True(e.IsPurchased);
            Assert.False(e.IsNew);
            Assert.False(e.LockedPanel.activeSelf);
            Assert.Equal(0, host.Engine.UnhandledExceptions);
        }
    }

    [Fact]
    public void A_stored_magic_slime_or_unknown_name_starts_with_the_default()
    {
        foreach (var stored in new[] { "magicat", "no-such-slime", "__monster" })
        {
            // The name is stored through the callback because it has to be in place before the toy
            // opens and reads it.
            var (host, slime) = StudioFixture.Open(() => PlayerPrefs.SetString("slimeName", stored));
            using (host)
            {
                Assert.Equal("_default", slime.slimeName);
                // For the magic slime the stored name must be replaced too, not just the slime on
                // screen.
                if (stored == "magicat") Assert.Equal("_default", PlayerPrefs.GetString("slimeName"));
            }
        }
    }

    [Fact]
    public void A_corrupt_recipe_falls_back_to_the_default_slime()
    {
        var (host, slime) = StudioFixture.Open();
        using var _ = host.AllowErrors("Unable to read slime 'butter'");
        // The broken bytes replace the recipe for the whole process, so the finally block puts the
        // real one back for tests that run later.
        Resources.Add("Slimes/butter", new byte[] { 9, 8, 0, 1, 6, 7, 0, 2, 2, 1, 0, 0xff, 0xff });
        try { StudioFixture.Pick(host, slime, "butter"); }
        finally { Resources.Add("Slimes/butter", SlimeRecipes.RecipeBytes("butter")); }
        Assert.Equal("_default", slime.slimeName);
        Assert.True(Debug.Contains("Unable to load slime: butter. Loading default..."));
        Assert.False(slime.IsChangeInProgress);
        Assert.False(slime.BusyPanel.activeSelf);
        Assert.Equal(0, host.Engine.UnhandledExceptions);
    }

    [Fact]
    public void A_second_change_while_one_runs_is_refused()
    {
        var (host, slime) = StudioFixture.Open();
        using var _ = host;
        // No frames are stepped between the two calls, so the first change is certain to be still
        // running when the second arrives.
        slime.OnChangeSlime("butter");
        var e = Assert.Throws<InvalidOperationException>(() => slime.OnChangeSlime("cloud"));
        Assert.Equal("slime change already in progress", e.Message);
        host.Until(() => !slime.IsChangeInProgress);
        // The refused call must leave the running change alone, so butter still arrives; after
        // that cloud is accepted.
        Assert.Equal("butter", slime.slimeName);
        slime.OnChangeSlime("cloud");
        host.Until(() => !slime.IsChangeInProgress);
        Assert.Equal("cloud", slime.slimeName);
    }

    [Fact]
    public void Pins_keep_pressing_while_the_mouse_is_free_and_a_click_lifts_them()
    {
        var (host, slime) = StudioFixture.Open();
        using var _ = host;
        StudioFixture.Pick(host, slime, "_default");
        slime.OnboardPanel.SetActive(false);
        var pins = slime.desktopFingers;

        host.Down(GameHost.Px(0.4f, 0.5f));
        host.Move(GameHost.Px(0.45f, 0.5f));
        // The key is held for one frame so that the studio's update sees it while the mouse is
        // down, which drops a pin at the pointer.
        Input.SetKey(KeyCode.Space, true);
        host.Frames(1);
        Input.SetKey(KeyCode.Space, false);
        Assert.Equal(1, pins.PinCount);
        host.Up(GameHost.Px(0.45f, 0.5f));
        // Frames run after the mouse is up, so a vertex that is still fixed is held by the pin and
        // not by the finger.
        host.Frames(3);

        // The pin still holds the vertex under it.
        int centre = NearestVertex(slime, slime.ScreenToLocal(GameHost.Px(0.45f, 0.5f)));
        Assert.True(slime.vecData[centre].isCurrentlyFixed);
        Assert.True(host.Find("Pin0").activeSelf);

        // A click on the pin lifts it (and does not poke the slime).
        host.Tap(GameHost.Px(0.45f, 0.5f));
        host.Frames(1);
        Assert.Equal(0, pins.PinCount);
        Assert.False(slime.vecData[centre].isCurrentlyFixed);
        Assert.Null(host.Find("Pin0"));
    }

    /// <summary>
    /// Scans the vertices by squared distance in x and y, which ranks them like the true distance.
    /// Depth is ignored, a tie keeps the lower index, and an empty array would give 0.
    /// </summary>
    private static int NearestVertex(Slimer s, Vector3 p)
    {
        int best = 0;
        float bd = float.MaxValue;
        for (int i = 0; i < s.newPos.Length; i++)
        {
            float d = new Vector2(s.newPos[i].X - p.X, s.newPos[i].Y - p.Y).LengthSquared();
            if (d < bd) { bd = d; best = i; }
        }
        return best;
    }
}
