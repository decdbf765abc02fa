using Vesmerine.Runtime;

namespace Vesmerine.Game.Slime;

/// <summary>An ingredient button of the workshop: the recipe it takes its base or its beads from.</summary>
public sealed class CreateElement : MonoBehaviour
{
    public string elementName = "";
    /// <summary>Beads take their hues from the slime's colour.</summary>
    public bool childAutoColor;
    /// <summary>The decoration brings its own sounds.</summary>
    public bool childOverrideSound;
    /// <summary>The "NewBadge" shows until the ingredient has been used once.</summary>
    public bool showNewBannerUntilUsed;
}

/// <summary>A workshop button that unlocks some days after the first start.</summary>
public sealed class UnavailableElementData
{
    public GameObject buttonObj;
    public int lockDays;
    public int secondsLeft;
    public bool isAvailable;
    /// <summary>"proto" for bases, "child" for decorations.</summary>
    public string elementType = "";
    /// <summary>The count-down shown on the button's "UnavailableBadge" (the scene's, may be null).</summary>
    public ClockText badgeClock;

    /// <summary>The lock length of a button: the single digit right before the first "Day" of its name, or 0.</summary>
    public static int LockDaysFromName(string name)
    {
        int at = (name ?? "").IndexOf("Day", StringComparison.Ordinal);
        return at > 0 && char.IsAsciiDigit(name[at - 1]) ? name[at - 1] - '0' : 0;
    }
}

/// <summary>
/// A count-down "mm:ss" or "hh:mm:ss" made of three texts whose strings come from a table of two-digit numbers, so
/// that a clock ticking every second allocates nothing.
/// </summary>
public sealed class ClockText : MonoBehaviour
{
    public Text hours, minutes, seconds;
    /// <summary>The separator before the minutes (hidden without hours).</summary>
    public GameObject hoursSeparator;
    public int shownSeconds = -1;
    private bool _withHours;

    private static readonly string[] TwoDigits = MakeTwoDigits();

    private static string[] MakeTwoDigits()
    {
        var t = new string[100];
        for (int i = 0; i < 100; i++) t[i] = i.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
        return t;
    }

    /// <summary>Shows a count of seconds; hours appear when asked for or from an hour on. Hours are capped at 99.</summary>
    public void Show(int totalSeconds, bool alwaysHours = false)
    {
        totalSeconds = Math.Max(0, totalSeconds);
        bool withHours = alwaysHours || totalSeconds >= 3600;
        if (totalSeconds == shownSeconds && withHours == _withHours) return;
        shownSeconds = totalSeconds;
        _withHours = withHours;
        int h = Math.Min(99, totalSeconds / 3600), m = totalSeconds / 60 % 60, s = totalSeconds % 60;
        if (hours != null)
        {
            hours.gameObject.SetActive(withHours);
            hours.text = TwoDigits[h];
        }
        hoursSeparator?.SetActive(withHours);
        if (minutes != null) minutes.text = TwoDigits[m];
        if (seconds != null) seconds.text = TwoDigits[s];
    }

    /// <summary>The text shown, as one string ("{0:D2}:{1:D2}:{2:D2}" or "{1:D2}:{2:D2}").</summary>
    public string Formatted => shownSeconds < 0 ? "" : Format(shownSeconds, _withHours);

    public static string Format(int totalSeconds, bool withHours)
    {
        int h = totalSeconds / 3600, m = totalSeconds / 60 % 60, s = totalSeconds % 60;
        return withHours
            ? string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", h, m, s)
            : string.Format(System.Globalization.CultureInfo.InvariantCulture, "{1:D2}:{2:D2}", h, m, s);
    }
}
