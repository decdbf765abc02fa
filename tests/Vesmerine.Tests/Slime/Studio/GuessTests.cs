/*
 * Covers the guessing game: its store of at most two guesses, the choice of the wrong colour, and
 * full rounds played in the studio. The store keeps a count and a last charge time in the
 * preferences, and refilling is worked out from these two and GuessingGame.Now, which WithClock
 * replaces. A round runs from the guess button through the colour choice and stirring to a reward
 * or consolation panel. The round tests follow that order, since each panel opens from the step
 * before it.
 */
using System.Numerics;
using Vesmerine.Game.Shell;
using Vesmerine.Game.Slime;
using Vesmerine.Game.Slime.Studio;
using Vesmerine.Runtime;
using Vesmerine.Tests.Harness;
using Xunit;

namespace Vesmerine.Tests.Slime;

public class GuessTests
{
    /// <summary>
    /// A fixed UTC instant from which the clock tests derive their times, so that expected waits
    /// come out as exact numbers.
    /// </summary>
    private static readonly DateTime T0 = new(2031, 3, 4, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>Runs with the guess store's clock at <paramref name="now"/>, movable through the returned setter.</summary>
    private static void WithClock(DateTime now, Action<Action<DateTime>> body)
    {
        // Both lambdas capture this one local, so a call to the setter changes what Now returns
        // from then on. Now is static, and the finally block puts the real clock back even when an
        // assertion throws.
        var clock = now;
        GuessingGame.Now = () => clock;
        try { body(t => clock = t); }
        finally { GuessingGame.Now = () => DateTime.UtcNow; }
    }

    /// <summary>
    /// The charge time moves five minutes for each guess granted. With none held after 6:00, both
    /// guesses return and it moves ten minutes; with one held after 7:30, one returns and it moves
    /// five. At 5:59 there are still just five whole minutes, so nothing is granted, and a full
    /// store leaves the time alone.
    /// </summary>
    [Theory]
    // guesses held, minutes since the last charge (with seconds), expected count, expected minutes the charge time moves on
    [InlineData(0, 5, 59, 0, 0)]
    [InlineData(0, 6, 0, 2, 10)]
    [InlineData(1, 7, 30, 2, 5)]
    [InlineData(2, 60, 0, 2, 0)]
    public void Guesses_refill_after_more_than_five_whole_minutes(int held, int minutes, int seconds, int expected, int moved)
    {
        // The store needs the preferences but no running game, so the host is created without
        // booting.
        using var host = new GameHost(boot: false);
        var last = T0.AddMinutes(-minutes).AddSeconds(-seconds);
        WithClock(T0, _ =>
        {
            GuessingGame.AvailableGuesses = held;
            GuessingGame.LastGuessTime = last;
            Assert.Equal(expected, GuessingGame.GetAvailableGuessCount());
            Assert.Equal(expected, PlayerPrefs.GetInt(SlimeSettings.GUESS_AVAILABLE_COUNT));
            Assert.Equal(last.AddMinutes(moved), GuessingGame.LastGuessTime);
        });
    }

    [Fact]
    public void A_guess_from_a_full_store_starts_the_five_minute_wait_and_the_count_is_kept_at_two_at_most()
    {
        using var host = new GameHost(boot: false);
        WithClock(T0, setNow =>
        {
            GuessingGame.AvailableGuesses = 2;
            // A charge time hours in the past must not count as saved-up waiting. Charging brings
            // it to five minutes before now, T0 - 5 min, so the wait has already run out and shows
            // 0 seconds.
            GuessingGame.LastGuessTime = T0.AddHours(-3);
            GuessingGame.ChargeGuess();
            Assert.Equal(1, GuessingGame.AvailableGuesses);
            Assert.Equal(T0.AddMinutes(-5), GuessingGame.LastGuessTime);
            Assert.Equal(0, GuessingGame.GetSecondsToNextGuess());
            // At T0 + 1 min, six minutes have passed since T0 - 5 min. One guess is granted and
            // the charge time moves on five minutes, to T0.
            setNow(T0.AddMinutes(1));
            Assert.Equal(2, GuessingGame.GetAvailableGuessCount());
            Assert.Equal(T0, GuessingGame.LastGuessTime);
            // A second guess a minute later keeps the running wait: the next guess still comes at T0 + 5 min.
            GuessingGame.ChargeGuess();
            Assert.Equal(1, GuessingGame.AvailableGuesses);
            // The charge time is still T0, so the next guess is due at T0 + 5 min. One minute of
            // that has gone, leaving 4 * 60 = 240 seconds.
            Assert.Equal(240, GuessingGame.GetSecondsToNextGuess());
            GuessingGame.CreditGuess();
            GuessingGame.CreditGuess();
            Assert.Equal(2, GuessingGame.AvailableGuesses);
            // The setter clamps at zero before it stores, so a negative count does not reach the
            // preferences.
            GuessingGame.AvailableGuesses = -3;
            Assert.Equal(0, PlayerPrefs.GetInt(SlimeSettings.GUESS_AVAILABLE_COUNT));
        });
    }

    [Fact]
    public void The_wrong_colour_is_never_the_right_one_nor_its_neighbour_on_the_circle()
    {
        // The arguments are the right index, a draw and the number of colours. With five colours
        // and right index 0, the neighbours are 1 and 4, which leaves 2 and 3. With right index 4,
        // the neighbours wrap to 3 and 0, leaving 1 and 2.
        Assert.Equal([2, 3], new[] { GuessingGame.WrongIndex(0, 0, 5), GuessingGame.WrongIndex(0, 1, 5) });
        Assert.Equal([1, 2], new[] { GuessingGame.WrongIndex(4, 0, 5), GuessingGame.WrongIndex(4, 1, 5) });
        // Four is the smallest circle that has a colour left after removing the right one and its
        // two neighbours. A circle of n colours leaves n - 3 choices, so draws run from 0 to n -
        // 4.
        for (int n = 4; n <= 8; n++)
            for (int k = 0; k < n; k++)
                for (int a = 0; a <= n - 4; a++)
                {
                    int w = GuessingGame.WrongIndex(k, a, n);
                    Assert.InRange(w, 0, n - 1);
                    Assert.NotEqual(k, w);
                    Assert.NotEqual((k + 1) % n, w);
                    Assert.NotEqual((k + n - 1) % n, w);
                }
        // Pink yields the same Chinese name as Red, so names do not identify a colour uniquely.
        Assert.Equal(["红色", "紫色", "蓝色", "绿色", "橙色", "红色"], new[] { "Red", "Purple", "Blue", "Green", "Orange", "Pink" }.Select(GuessingGame.ColorName));
    }

    [Fact]
    public void Guessing_right_charges_a_guess_then_stirring_reveals_the_colour_and_pays()
    {
        var (host, slime) = StudioFixture.OpenGuided();
        using var _ = host;
        using var events = new EventLog(host);
        var g = host.FindComponent<GuessingGame>();
        StudioFixture.OpenFunArea(host, slime);
        Assert.Equal("+2", slime.guessCounterText.text);
        host.Tap(host.Find("GuessButton"));
        Assert.True(g.isGuessActive && g.Guessing());
        Assert.True(slime.Bowl.activeSelf);
        // The camera's view is doubled while a guess is open; the 3 is the number of decimals
        // compared.
        Assert.Equal(2f * slime.initialCameraSize, slime.MainCamera.orthographicSize, 3);
        Assert.Single(events.Of("GuessStart"));

        // The two buttons offer the right colour and the wrong one, by their Chinese names.
        var options = g.GuessColorOptions.transform;
        // The children of GuessColorOptions are indexed by correctIndex and wrongIndex, so their
        // order must match the game's colour order.
        string right = GuessingGame.ColorName(options.GetChild(g.correctIndex).name);
        string wrong = GuessingGame.ColorName(options.GetChild(g.wrongIndex).name);
        var labels = new[] { "GuessButton0", "GuessButton1" }.Select(n => GameUtils.FindDeepChild(host.Find(n).transform, "Text").GetComponent<Text>().text).ToArray();
        // Either button may hold the right answer, so both lists are sorted before comparing, and
        // the button to tap is found by its label.
        Assert.Equal(new[] { right, wrong }.Order(), labels.Order());
        var pick = labels[0] == right ? "GuessButton0" : "GuessButton1";
        host.Frames(2);
        host.Tap(host.Find(pick));
        Assert.Equal("correct", g.guessStatus);
        Assert.Equal(1, GuessingGame.AvailableGuesses);
        Assert.True(g.StirSlimePanel.activeSelf);

        // A finger resting on the slime does not stir; moving it does.
        var c = GameHost.Px(0.5f, 0.45f);
        host.Down(c);
        host.Frames(60);
        Assert.Equal(0f, g.revealTime);
        // The finger circles with a radius of 50 pixels at 0.3 radians a frame, about 15 pixels
        // per step, which counts as movement. The limit of 1200 frames ends the loop if the reveal
        // time stops growing.
        int frames = 0;
        while (g.revealTime <= 13.6f && frames++ < 1200) host.Move(c + new Vector2(MathF.Cos(frames * 0.3f) * 50, MathF.Sin(frames * 0.3f) * 50));
        host.Up(c);
        // From 13.5 s on it goes on by itself, and the spiral opens the result.
        Assert.True(host.Until(() => g.GuessRewardPanel.activeSelf, 5f));
        Assert.False(g.StirSlimePanel.activeSelf);
        Assert.Contains(3, Constant.instance.reportedStates);
        // The pixels are read after the spiral has reached its last frame, so that a half-finished
        // reveal is not measured.
        host.Until(() => g.spiralFrame >= GuessingGame.SPIRAL_FRAMES, 5f);
        // The slime shows the true colour now: its paint texture is no longer grey.
        var px = slime.meshRenderer.material.mainTexture.pixels;
        // The array holds four bytes per pixel. Grey has nearly equal red, green and blue, so a
        // spread above 40 between the largest and smallest channel counts as coloured, and more
        // than a third of the pixels must qualify.
        int coloured = 0;
        for (int i = 0; i < px.Length; i += 4) if (Math.Max(px[i], Math.Max(px[i + 1], px[i + 2])) - Math.Min(px[i], Math.Min(px[i + 1], px[i + 2])) > 40) coloured++;
        Assert.True(coloured > px.Length / 4 / 3, "revealed pixels: " + coloured);

        int credits = slime.credits;
        host.Tap(GameUtils.FindDeepChild(g.GuessRewardPanel.transform, "CollectButton").gameObject);
        Assert.Equal(credits + GuessingGame.REWARD_CREDITS, slime.credits);
        Assert.False(g.isGuessActive || slime.Bowl.activeSelf);
        Assert.True(slime.FunAreaPanel.activeSelf);
        Assert.Contains("\"guessStatus\":\"correct\"", events.Of("GuessDone").Single());
        Assert.Equal(0, host.Engine.UnhandledExceptions);
    }

    [Fact]
    public void Without_a_guess_the_fun_area_counts_down_and_a_video_grants_one()
    {
        // The fixed clock surrounds the whole studio session, because the counter and timer on
        // screen read the same guess store.
        WithClock(T0, setNow =>
        {
            var (host, slime) = StudioFixture.OpenGuided(() =>
            {
                PlayerPrefs.SetInt(SlimeSettings.GUESS_AVAILABLE_COUNT, 0);
                // Sixty seconds of the five-minute wait have passed, so 240 seconds remain and the
                // timer must show 04:00.
                GameUtils.SetDate(SlimeSettings.LAST_CHALLENGE_TIME, T0.AddSeconds(-60));
            });
            using var _ = host;
            StudioFixture.OpenFunArea(host, slime);
            Assert.True(slime.GuessUnavailableIndicator.activeSelf);
            Assert.False(slime.GuessAvailBadge.activeSelf);
            Assert.Equal("04:00", slime.guessTimerClock.Formatted);

            host.Tap(host.Find("GuessButton"));
            Assert.True(slime.GuessUnavailablePanel.activeSelf);
            Assert.Equal(8, Constant.instance.reportedStates[^1]);
            Assert.False(host.FindComponent<GuessingGame>().isGuessActive);
            host.Tap(host.Find("AwardButton"));
            Assert.True(slime.GuessAwardedPanel.activeSelf);
            Assert.Equal(1, GuessingGame.AvailableGuesses);
            host.Frames(1);
            Assert.Equal("+1", slime.guessCounterText.text);

            // The stored store refills across a restart: six minutes later both guesses are back.
            setNow(T0.AddMinutes(6));
            // Writing the preference directly bypasses the store's own setter. The counter
            // reaching +2 a frame later shows that the stored values are read again and not held
            // in memory.
            PlayerPrefs.SetInt(SlimeSettings.GUESS_AVAILABLE_COUNT, 0);
            host.Frames(1);
            Assert.Equal("+2", slime.guessCounterText.text);
            Assert.Equal(0, host.Engine.UnhandledExceptions);
        });
    }

    [Fact]
    public void A_wrong_guess_ends_in_the_consolation_panel_and_cancelling_closes_the_bowl()
    {
        var (host, slime) = StudioFixture.OpenGuided();
        using var _ = host;
        using var events = new EventLog(host);
        var g = host.FindComponent<GuessingGame>();
        StudioFixture.OpenFunArea(host, slime);
        host.Tap(host.Find("GuessButton"));
        var options = g.GuessColorOptions.transform;
        // The handler is called directly with the right image first and the wrong one second; the
        // second counts as the colour picked.
        g.OnGuessMade(options.GetChild(g.correctIndex).GetComponent<Image>(), options.GetChild(g.wrongIndex).GetComponent<Image>());
        Assert.Equal("wrong", g.guessStatus);
        // The guess buttons take no second guess.
        Assert.False(g.GuessColors.transform.GetChild(0).GetComponent<Button>().interactable);
        // Sets the reveal time beyond the point where it runs on by itself, which replaces the
        // stirring.
        g.revealTime = 16f;
        host.Frames(3);
        Assert.True(g.GuessWrongPanel.activeSelf);
        Assert.False(g.GuessRewardPanel.activeSelf);
        host.Tap(GameUtils.FindDeepChild(g.GuessWrongPanel.transform, "OkButton").gameObject);
        Assert.Contains("\"guessStatus\":\"wrong\"", events.Of("GuessDone").Single());

        // The second round uses the other guess of the initial two. It is cancelled before a
        // colour is chosen, so the event must report "init" and not the "wrong" left by the first
        // round.
        host.Tap(host.Find("GuessButton"));
        Assert.True(g.isGuessActive);
        host.Tap(GameUtils.FindDeepChild(g.MainPanel.transform, "CloseBtn").gameObject);
        Assert.False(g.isGuessActive || slime.Bowl.activeSelf);
        Assert.Equal(slime.initialCameraSize, slime.MainCamera.orthographicSize, 3);
        Assert.Contains("\"guessStatus\":\"init\"", events.Of("GuessCancel").Single());
        Assert.Equal(0, host.Engine.UnhandledExceptions);
    }
}
