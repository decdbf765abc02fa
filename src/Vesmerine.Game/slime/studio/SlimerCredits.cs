/*
 * Measures how long each section of the app is used and runs the studio's coin balance. AppTimer
 * folds the running stopwatch into its section's total whenever another section starts, and hands
 * out the totals for the pause report. In Slimer, OnFrameEventsStudio turns a frame's finger
 * lifts, bubble pops and slime movement into payments, which reach the balance through AddCredits.
 * AddCredits also stores the balance, redraws its text and decides when the info panel pops. The
 * reward clicks act only in the callback handed to openVideo.
 */
using System.Globalization;
using Vesmerine.Game.Shell;
using Vesmerine.Game.Slime.Studio;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Slime;

/// <summary>Sections of the studio's time report.</summary>
public enum TimerSection { playTime = 0, createTime = 1, selectTime = 2, shareTime = 3, challengeTime = 4, paintTime = 5 }

/// <summary>A stopwatch on the real-time clock, unaffected by pauses of game time.</summary>
public sealed class RealtimeTimer
{
    /// <summary>The clock in seconds; tests replace it.</summary>
    public static Func<float> Clock = () => Time.realtimeSinceStartup;
    /// <summary>
    /// Total counts from start, while Duration counts from now, the mark of the last lap.
    /// </summary>
    public float start, now, lastDuration;

    public RealtimeTimer() { start = now = Clock(); }
    public float Total => Clock() - start;
    public float Last => lastDuration;

    /// <summary>
    /// One clock reading both ends the old span and begins the new one, so no time is lost between
    /// them.
    /// </summary>
    public float Reset()
    {
        float t = Clock(), total = t - start;
        start = now = t;
        lastDuration = 0f;
        return total;
    }

    /// <summary>
    /// Reading this moves the lap mark, so it is not repeatable: a timer made at 10 s gives 2 when
    /// read at 12 s and 3 when read at 15 s. Use Last to see the same lap again.
    /// </summary>
    public float Duration
    {
        get
        {
            float t = Clock();
            lastDuration = t - now;
            now = t;
            return lastDuration;
        }
    }

    public void InitDuration() => now = Clock();
}

/// <summary>One section's accumulated time and its running stopwatch.</summary>
public sealed class AppTimerData
{
    public float total;
    /// <summary>
    /// Null while the section is not running; the time of a running timer is not yet in total.
    /// </summary>
    public RealtimeTimer timer;
}

/// <summary>The process-wide section timers reported when the application pauses.</summary>
public sealed class AppTimer
{
    private static AppTimer _instance;
    public static AppTimer Instance => _instance ??= new AppTimer();
    /// <summary>
    /// Indexed by the number of the TimerSection, so the array length must grow with the enum.
    /// </summary>
    public readonly AppTimerData[] sections;

    public AppTimer()
    {
        sections = new AppTimerData[6];
        for (int i = 0; i < sections.Length; i++) sections[i] = new AppTimerData();
    }

    public void Start(TimerSection section)
    {
        StopAll();
        sections[(int)section].timer = new RealtimeTimer();
    }

    public void StopAll()
    {
        foreach (var s in sections)
        {
            if (s.timer == null) continue;
            s.total += s.timer.Total;
            s.timer = null;
        }
    }

    /// <summary>
    /// A running timer keeps running but counts from this moment.
    /// </summary>
    public void ResetAll()
    {
        foreach (var s in sections)
        {
            s.total = 0f;
            s.timer?.Reset();
        }
    }

    public Dictionary<string, object> GetAnalyticsData()
    {
        var map = new Dictionary<string, object>();
        for (int i = 0; i < sections.Length; i++)
        {
            var s = sections[i];
            // Restarting the timer as its time is added keeps a later StopAll from counting the
            // same seconds twice: a total of 30 with 12 s running becomes 42, and the timer goes
            // on from 0.
            if (s.timer != null) s.total += s.timer.Reset();
            // The enum names are the report's keys, so renaming a section changes the report.
            map[((TimerSection)i).ToString()] = s.total;
        }
        return map;
    }
}

public partial class Slimer
{
    public const int FINGER_UP_CREDIT = 120;

    public int credits;
    public int lastPopCredits;
    /// <summary>
    /// Seconds of paid movement that have not yet filled a whole payment.
    /// </summary>
    public float subCredit;
    /// <summary>
    /// Negative until the first finger-lift payment, which therefore never has to wait.
    /// </summary>
    public float lastFingerUpCreditTime = -1f;

    /// <summary>The balance with the locale's digit grouping and no decimals.</summary>
    public static string FormatCredit(int n) => string.Format(CultureInfo.CurrentCulture, "{0:n0}", n);

    public int GetCredits() => credits;

    /// <summary>What one earning event pays at the current multiplier.</summary>
    public static int EarnedCredit => GameUtils.SaturatingMultiply(GameUtils.CoinSpeedLv, FINGER_UP_CREDIT);

    /// <summary>Adds to the balance (a negative count spends), held at the ends of int instead of wrapping.</summary>
    public void AddCredits(int count)
    {
        credits = GameUtils.SaturatingAdd(credits, count);
        PlayerPrefs.SetInt(SlimeSettings.CREDITS, credits);
        if (CreditText != null) CreditText.text = FormatCredit(credits);
        // Spending pops the panel at once, earning only after a gain of more than 1100: from 5000
        // the next pop comes at 6101 or above. The sum is taken as long so that it cannot overflow
        // near the top of int.
        if (count < 0 || credits > (long)lastPopCredits + 1100)
        {
            if (isCurrencyActive && InfoPanel != null && InfoPanel.activeSelf) infoPanelAnimator?.SetTrigger("Pop");
            lastPopCredits = credits;
        }
    }

    /// <summary>Earning is off while a fun activity, the workshop or the tutorial runs.</summary>
    private bool MayEarn => !FunState && !isCreateActive && !GuideManager.guiding;

    /// <summary>Pays per second of movement; called once per play-mode frame with the summed vertex speed.</summary>
    public void CalculateCredits(float totalSlimeVelocity, float dt)
    {
        bool onboard = OnboardPanel != null && OnboardPanel.activeSelf;
        bool moving = isFingerActive || (totalSlimeVelocity > 2.5f && !onboard);
        if (moving && MayEarn)
        {
            slimeMoveTime += dt;
            subCredit += dt;
            // A long frame can pay more than once: 0.4 s carried over plus a frame of 2 s pays
            // twice and leaves 0.4.
            while (subCredit > 1f)
            {
                AddCredits(EarnedCredit);
                subCredit -= 1f;
            }
        }
        if (isCurrencyActive && InfoPanel != null && InfoPanel.activeSelf) infoPanelAnimator?.SetBool("IsActive", moving);
    }

    /// <summary>The finger-lift payment: at most once per 0.5 s.</summary>
    public void FingerUpCredit(float now)
    {
        // Only a paid lift moves the time, so refused ones don't prolong the wait: after a payment
        // at 10.0, a lift at 10.4 gets nothing and one at 10.6 is paid.
        if (now - lastFingerUpCreditTime <= 0.5f && lastFingerUpCreditTime >= 0f) return;
        if (!MayEarn) return;
        AddCredits(EarnedCredit);
        lastFingerUpCreditTime = now;
    }

    partial void OnFrameEventsStudio(float dt)
    {
        ref var e = ref frameEvents;
        if (e.hideOnboardPanel && OnboardPanel != null && OnboardPanel.activeSelf)
        {
            if (!GuideManager.guided) GuideManager.Instance?.SetGuideMask(GuideManager.Instance.guideRects?.back_Btn, new System.Numerics.Vector3(0.5f, -0.35f, 0f), true);
            OnboardPanel.SetActive(false);
        }
        // Lifts in one frame share the same time, so at most one of them is paid. The hint panel
        // was closed above, so pops and movement in this frame can already earn.
        for (int k = 0; k < e.fingerUps; k++) FingerUpCredit(Time.time);
        bool onboard = OnboardPanel != null && OnboardPanel.activeSelf;
        for (int k = 0; k < e.bubblePops; k++)
            if (!onboard && MayEarn) AddCredits(EarnedCredit);
        CalculateCredits(e.totalSlimeVelocity, dt);
        if (e.firstFpsReport != 0)
        {
            var data = new Dictionary<string, object> { ["fps"] = e.firstFpsReport, ["slime"] = slimeName };
            foreach (var kv in DeviceFacts()) data[kv.Key] = kv.Value;
            AnalyticsEvent("FirstFPS", data);
            AnalyticsEvent(e.firstFpsReport == 30 ? "FirstFPS-Fast" : "FirstFPS-Slow", data);
        }
    }

    partial void UpdateDemoHandStudio()
    {
        isOnboardPanelShown = OnboardPanel != null && OnboardPanel.activeSelf;
        if (!isOnboardPanelShown || DemoFinger == null || MainCamera == null) return;
        demoHandZScale = DemoFinger.transform.localScale.Z;
        var rt = DemoFinger.rectTransform;
        if (rt == null) return;
        var r = rt.WorldRect;
        demoHandScreenPos = new System.Numerics.Vector2(r.x + r.width * 0.5f, r.y + r.height * 0.5f);
        demoHandLocalPos = ScreenToLocal(demoHandScreenPos);
    }

    public void OnCoinSpeedRewardClick()
    {
        Constant.instance.openVideo(() =>
        {
            Debug.Log("免费金币增速");
            // The level is read when the callback runs, not at the click; at a level without a
            // next step it stays, and the panel still closes.
            int next = NextCoinSpeedLevel(GameUtils.CoinSpeedLv);
            if (next > 0) GameUtils.CoinSpeedLv = next;
            CoinSpeedPanel?.SetActive(false);
        });
    }

    /// <summary>The level the speed-up video gives from <paramref name="level"/>: 1 → 5, 5 → 10, else none (0).</summary>
    public static int NextCoinSpeedLevel(int level) => level == 1 ? 5 : level == 5 ? 10 : 0;

    public void OnMagicSlimeRewardClick()
    {
        Constant.instance.openVideo(() =>
        {
            Debug.Log("免费体验魔幻史莱姆");
            if (magicSlime.name != null) OnBeforeChangeSlime(magicSlime);
            MagicSlimePanel?.SetActive(false);
        });
    }

    /// <summary>"mm:ss", or "hh:mm:ss" from an hour on.</summary>
    public static string FormatCountdown(double seconds)
    {
        var t = TimeSpan.FromSeconds(Math.Max(0, seconds));
        // Whole days go into the hours, so 90061 s reads "25:01:01"; negative input was raised to
        // zero and reads "00:00".
        int h = (int)t.TotalHours;
        return h > 0
            ? string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", h, t.Minutes, t.Seconds)
            : string.Format(CultureInfo.InvariantCulture, "{1:D2}:{2:D2}", h, t.Minutes, t.Seconds);
    }
}
