using System.Collections;
using System.Globalization;
using Vesmerine.Game.Slime.Studio;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Slime;

/// <summary>
/// The rating dialog (offered on the collection after some play), the feedback and thanks panels, and the unlock
/// notices worked out when the application goes to the background.
/// </summary>
public partial class Slimer
{
    /// <summary>The page a high rating opens (the store identifiers of the desktop build): a setting, with this default.</summary>
    public const string RATE_PAGE_KEY = "ratePage";
    public const string DEFAULT_RATE_PAGE = "https://vesmerine.example/rate";
    public const string UNLOCK_NOTICE = "🎁 New DIY slime and decoration unlocked!";

    public int rateResult;
    /// <summary>The rating dialog's parts, set where the scene is built.</summary>
    public GameObject RateStarPanel, RateStars, RateDoneButton, RateFeedbackPanel, RateThanksPanel;
    public InputField FeedbackInput;
    /// <summary>The clock of the notices (UTC); tests replace it.</summary>
    public static Func<DateTime> NoticeClock = () => DateTime.UtcNow;
    /// <summary>Notices recorded by the last <see cref="ScheduleNotifications"/>: id and when it is due (local time).</summary>
    public readonly List<(int id, DateTime due)> scheduledNotices = new();

    public static string RatePage
    {
        get
        {
            var a = PlayerPrefs.GetString(RATE_PAGE_KEY, "");
            return string.IsNullOrWhiteSpace(a) ? DEFAULT_RATE_PAGE : a.Trim();
        }
    }

    public void OpenRatingDialog()
    {
        RateThanksPanel?.SetActive(false);
        RateFeedbackPanel?.SetActive(false);
        RateStarPanel?.SetActive(true);
        SetRateResult(0);
        SetRateDoneActivation(false);
        RatePanel?.SetActive(true);
    }

    public void OnRate(int rate)
    {
        SetRateResult(rate);
        SetRateDoneActivation(true);
    }

    public void SetRateResult(int rate)
    {
        rateResult = rate;
        if (RateStars == null) return;
        var stars = RateStars.transform;
        if (stars.childCount == 0) return;
        var first = stars.GetChild(0).GetComponent<Button>();
        if (first == null) return;
        var on = first.colors.highlightedColor;
        var off = first.colors.selectedColor;
        for (int i = 0; i < stars.childCount; i++)
        {
            var b = stars.GetChild(i).GetComponent<Button>();
            if (b == null) continue;
            var c = b.colors;
            c.normalColor = i < rate ? on : off;
            b.colors = c;
        }
    }

    public void SetRateDoneActivation(bool isActive)
    {
        if (RateDoneButton == null) return;
        var b = RateDoneButton.GetComponent<Button>();
        if (b != null) b.interactable = isActive;
        var t = RateDoneButton.GetComponentInChildren<Text>(true);
        if (t != null)
        {
            var c = t.color;
            c.a = isActive ? 1f : 0.3f;
            t.color = c;
        }
    }

    public void OnRateDone()
    {
        PlayerPrefs.SetInt(SlimeSettings.RATING, rateResult);
        AnalyticsEvent("Rate", new Dictionary<string, object> { ["slime"] = slimeName, ["rate"] = rateResult, ["FPS"] = GetRoundedFPS() });
        RateStarPanel?.SetActive(false);
        StartCoroutine(DelayFinishRating(rateResult));
    }

    public IEnumerator DelayFinishRating(int rate)
    {
        if (rate > 3)
        {
            if (!ShareActions.OpenUrl(RatePage)) Debug.LogWarning("Unable to open the rating page: " + RatePage);
            yield return new WaitForSecondsRealtime(2f);
        }
        if (rate < 3) RateFeedbackPanel?.SetActive(true);
        else RateThanksPanel?.SetActive(true);
    }

    public void OnRateFeedback()
    {
        var text = (FeedbackInput?.text ?? "").Trim();
        if (text.Length > 0)
            AnalyticsEvent("Feedback", new Dictionary<string, object> { ["slime"] = slimeName, ["rate"] = rateResult, ["feedback"] = text, ["FPS"] = GetRoundedFPS() });
        FeedbackInput?.DeactivateInputField();
        RateFeedbackPanel?.SetActive(false);
        RateThanksPanel?.SetActive(true);
    }

    public void OnRateClose() => RatePanel?.SetActive(false);

    // ---- unlock notices ----

    /// <summary>
    /// Records one notice per lock length for the workshop elements that unlock at least four hours from now, and
    /// returns how many. The studio posts nothing itself; the list waits under "notifyIds".
    /// </summary>
    public int ScheduleNotifications()
    {
        CancelNotifications();
        scheduledNotices.Clear();
        var ids = new List<int>();
        var now = NoticeClock();
        foreach (var e in UnavailableElements)
        {
            int id = e.lockDays + 1000;
            if (ids.Contains(id)) continue;
            double h = (firstRunTime.AddDays(e.lockDays).Ticks - now.Ticks) / (double)TimeSpan.TicksPerHour;
            if (h < 4) continue;
            ids.Add(id);
            var due = now.ToLocalTime().AddHours(h);
            scheduledNotices.Add((id, due));
            Debug.Log("Scheduling local notification: " + due.ToString(CultureInfo.InvariantCulture) + "(delta hours: " + h.ToString(CultureInfo.InvariantCulture) + ") - " + UNLOCK_NOTICE);
            AnalyticsEvent("LocalNotif", new Dictionary<string, object> { ["lockdays"] = e.lockDays });
        }
        PlayerPrefs.SetString(SlimeSettings.NOTIFY_IDS, string.Join(",", ids));
        return ids.Count;
    }

    public void CancelNotifications()
    {
        PlayerPrefs.GetString(SlimeSettings.NOTIFY_IDS, "");
        PlayerPrefs.SetString(SlimeSettings.NOTIFY_IDS, "");
    }
}
