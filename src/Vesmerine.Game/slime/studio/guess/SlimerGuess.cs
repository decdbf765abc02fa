/*
 * Connects the fun area to the guessing game: a tap either starts a round or, with no guess left,
 * offers one for a video. UpdateChallengeData keeps the badge, counter and countdown in step with
 * the guess store. Both paths ask GetAvailableGuessCount, which adds the guesses that have come
 * due before it answers, so reading the count can also change the store.
 */
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Slime;

/// <summary>The fun area's guess button, its availability dialogs and the indicator of guesses held.</summary>
public partial class Slimer
{
    /// <summary>The texts of "GuessAvailableCounter" and "GuessTimer", set where the scene is built.</summary>
    public Text guessCounterText;
    public ClockText guessTimerClock;
    /// <summary>
    /// The count last written to the counter, or -1 when none is, so the text is set only when the
    /// number changes.
    /// </summary>
    private int _shownGuessCount = -1;
    private static readonly string[] GuessCounts = ["+0", "+1", "+2"];

    public void OnGuessClick()
    {
        if (guessingGame == null || isChangeInProgress) return;
        // Only checks that a guess is held; the charge comes in OnGuessMade, so opening the game
        // and cancelling before choosing costs nothing.
        if (GuessingGame.GetAvailableGuessCount() > 0)
        {
            FunAreaPanel?.SetActive(false);
            guessingGame.Init();
            GuessUnavailablePanel?.SetActive(false);
            return;
        }
        AnalyticsEvent("GuessUnavailable", new Dictionary<string, object>());
        if (GuessUnavailablePanel != null)
        {
            var award = GameUtils.FindDeepChild(GuessUnavailablePanel.transform, "AwardButton");
            var button = award?.GetComponent<Button>();
            if (button != null)
            {
                // The panel is reused, so without this each opening would add another listener and
                // one tap would ask for several videos.
                button.onClick.RemoveAllListeners();
                button.onClick.AddListener(() =>
                {
                    Studio.StudioScreens.Click();
                    OnAwardedVideoGuessClick();
                });
            }
            GameUtils.FindDeepChild(GuessUnavailablePanel.transform, "DescriptionAward")?.gameObject.SetActive(true);
            award?.gameObject.SetActive(true);
            GuessUnavailablePanel.SetActive(true);
        }
        Constant.instance.changeState(8);
    }

    public void OnAwardedVideoGuessClick()
    {
        Constant.instance.openVideo(() =>
        {
            Debug.Log("免费小游戏");
            AllowGuess(true);
        });
    }

    /// <summary>
    /// A true result adds one guess, which the store caps at two; a false one only notifies the
    /// player.
    /// </summary>
    public void AllowGuess(bool isAdOk)
    {
        GuessUnavailablePanel?.SetActive(false);
        if (!isAdOk)
        {
            ShowNotification("Error: Video Unavailable");
            return;
        }
        GuessingGame.CreditGuess();
        GuessAwardedPanel?.SetActive(true);
    }

    /// <summary>While the fun area shows: the guesses held, or the time to the next one.</summary>
    public void UpdateChallengeData()
    {
        // Nothing is refreshed while the area is hidden, and this method triggers no refill then
        // either.
        if (FunAreaPanel == null || !FunAreaPanel.activeSelf) return;
        int n = GuessingGame.GetAvailableGuessCount();
        if (n <= 0)
        {
            if (IsEditorKey(KeyCode.LeftShift))
            {
                GuessingGame.CreditGuess();
                // Leaves the display as it is; the next call reads the credited guess and switches
                // the indicators.
                return;
            }
            if (GuessUnavailableIndicator != null && !GuessUnavailableIndicator.activeSelf) GuessUnavailableIndicator.SetActive(true);
            if (GuessAvailBadge != null && GuessAvailBadge.activeSelf) GuessAvailBadge.SetActive(false);
            // Counts down from 300: two minutes after the stored time it shows 180.
            guessTimerClock?.Show(GuessingGame.GetSecondsToNextGuess());
            // Forces the counter text to be written again once a guess is back.
            _shownGuessCount = -1;
            return;
        }
        if (GuessUnavailableIndicator != null && GuessUnavailableIndicator.activeSelf) GuessUnavailableIndicator.SetActive(false);
        if (GuessAvailBadge != null && !GuessAvailBadge.activeSelf) GuessAvailBadge.SetActive(true);
        // A guess that comes due while the dialog is open makes its message untrue, so the dialog
        // closes by itself.
        if (GuessUnavailablePanel != null && GuessUnavailablePanel.activeSelf) GuessUnavailablePanel.SetActive(false);
        if (n != _shownGuessCount && guessCounterText != null)
        {
            // The store keeps counts within 0 to 2 and zero has returned above, so the table
            // covers 1 and 2; the other branch serves only a larger MAX_GUESSES.
            guessCounterText.text = n < GuessCounts.Length ? GuessCounts[n] : "+" + n;
            _shownGuessCount = n;
        }
    }
}
