using System.Globalization;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Slime.Studio;

/// <summary>The slime studio's settings-store keys, their defaults and the start-up migration of the store.</summary>
public static class SlimeSettings
{
    /// <summary>string, name of the last loaded slime.</summary>
    public const string SLIME_NAME = "slimeName";
    /// <summary>int, credit balance.</summary>
    public const string CREDITS = "credits";
    /// <summary>int, credit multiplier level.</summary>
    public const string COIN_SPEED = SettingsKeys.CoinSpeed;
    /// <summary>float, settings-format version.</summary>
    public const string APP_VERSION = "appVersion";
    /// <summary>date text, first start of the studio.</summary>
    public const string FIRST_RUN_TIME = "FirstRunTime";
    /// <summary>date text, when the application was last sent to the background.</summary>
    public const string LAST_SESSION_TIME = "lastSessionTime";
    /// <summary>int, first-play hint shown.</summary>
    public const string ONBOARD = "Onboard";
    /// <summary>int prefix + slime name: below 0 not bought; 0 or more bought, counting later uses.</summary>
    public const string SLIME_PURCHASE_PREFIX = "SlimePurchase-";
    /// <summary>int, legacy new-badge flag migrated at start.</summary>
    public const string NEW_PROTO_IS_USED = "NewProtoIsUsed";
    /// <summary>int, "New" + element type + "IsUsed" + two-digit days: new-badge of a time-locked element seen.</summary>
    public const string NEW_ELEMENT_USED_PREFIX = "New";
    /// <summary>int prefix + ingredient name: new-badge of a workshop ingredient seen.</summary>
    public const string NEW_ELEMENT_OLD_PREFIX = "NewElementOld.";
    /// <summary>int, green-screen explanation seen.</summary>
    public const string GREEN_SCREEN = "GreenScreen";
    /// <summary>int, guesses available (0 to 2).</summary>
    public const string GUESS_AVAILABLE_COUNT = "GuessAvailableCount";
    /// <summary>date text, guess charge time.</summary>
    public const string LAST_CHALLENGE_TIME = "LastChallengeTime";
    /// <summary>int, completed shares.</summary>
    public const string SHARE_COUNT = "ShareCount";
    /// <summary>int, shares to other applications.</summary>
    public const string SHARE_EX_COUNT = "ShareExCount";
    /// <summary>int, share explanation seen.</summary>
    public const string SHARE_ONBOARD = "ShareOnboard";
    /// <summary>int, star rating given (0 = never rated).</summary>
    public const string RATING = "Rating";
    /// <summary>string, comma-separated pending unlock notices.</summary>
    public const string NOTIFY_IDS = "notifyIds";
    /// <summary>int, product-test group; no default.</summary>
    public const string INCREASED_ADS_01 = "IncreasedAds01";

    public const string DEFAULT_SLIME_NAME = "_default";
    public const int DEFAULT_COIN_SPEED = 1;
    public const float CURRENT_APP_VERSION = 3f;
    public const int DEFAULT_SLIME_PURCHASE = -1;
    public const int DEFAULT_GUESS_AVAILABLE_COUNT = 2;

    /// <summary>The first-run date given to installations from before versioning (no time zone).</summary>
    public static readonly DateTime LegacyFirstRunTime = new(2018, 5, 1, 0, 0, 0, DateTimeKind.Unspecified);

    public static string SlimePurchaseKey(string slimeName) => SLIME_PURCHASE_PREFIX + slimeName;

    /// <summary>"New" + type + "IsUsed" + days with two digits, e.g. NewProtoIsUsed01.</summary>
    public static string NewElementUsedKey(string type, int days) =>
        NEW_ELEMENT_USED_PREFIX + type + "IsUsed" + days.ToString("00", CultureInfo.InvariantCulture);

    public static string NewElementOldKey(string elementName) => NEW_ELEMENT_OLD_PREFIX + elementName;

    /// <summary>
    /// Brings the settings store to format 3: an installation from before versioning (a slime name but no version)
    /// counts as 1.4 first run on 1 May 2018; below 3 the legacy new-badge moves to the one-day base key.
    /// Then stores the current version and saves the store. Running it again changes nothing.
    /// </summary>
    public static void MigrateAppSettings()
    {
        if (!PlayerPrefs.HasKey(APP_VERSION) && PlayerPrefs.HasKey(SLIME_NAME))
        {
            PlayerPrefs.SetFloat(APP_VERSION, 1.4f);
            GameUtils.SetDate(FIRST_RUN_TIME, LegacyFirstRunTime);
        }
        if (PlayerPrefs.GetFloat(APP_VERSION, CURRENT_APP_VERSION) < CURRENT_APP_VERSION)
            PlayerPrefs.SetInt(NewElementUsedKey("Proto", 1), PlayerPrefs.GetInt(NEW_PROTO_IS_USED, 0));
        PlayerPrefs.SetFloat(APP_VERSION, CURRENT_APP_VERSION);
        PlayerPrefs.Save();
    }
}
