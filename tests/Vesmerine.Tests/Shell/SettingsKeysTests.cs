/*
 * Pairs each constant with its text typed out as a literal and compares the two. The constants
 * name stored settings, save slots and channels, so a changed text would make existing data
 * unreachable without any compile error. Comparison is exact, including case and spelling.
 */
using Vesmerine.Game.Games.Book;
using Vesmerine.Game.Games.ButtonBoard;
using Vesmerine.Game.Games.Pen;
using Vesmerine.Game.Shell;
using Vesmerine.Game.Slime.Studio;
using Xunit;

namespace Vesmerine.Tests.Shell;

/// <summary>Stored settings files and peers depend on these exact texts: a renamed constant must fail here first.</summary>
public class SettingsKeysTests
{
    /// <summary>
    /// The first column is read from the code and the second is the text already in use. Odd forms
    /// such as "soundSwtich" and the mix of "lang" with "Guided" are part of the stored format, so
    /// they have to stay as they are. A new stored key needs a row here to be covered.
    /// </summary>
    public static TheoryData<string, string> Keys => new()
    {
        { SettingsKeys.Lang, "lang" },
        { SettingsKeys.Music, "music" },
        { SettingsKeys.SoundSwitch, "soundSwtich" },
        { SettingsKeys.VoiceSwitch, "voiceSwtich" },
        { SettingsKeys.SmokeCoinNum, "smokeCoinNum" },
        { SettingsKeys.CoinSpeed, "coinspeed" },
        { SettingsKeys.Guided, "Guided" },
        { SlimeSettings.SLIME_NAME, "slimeName" },
        { SlimeSettings.CREDITS, "credits" },
        { SlimeSettings.APP_VERSION, "appVersion" },
        { SlimeSettings.FIRST_RUN_TIME, "FirstRunTime" },
        { SlimeSettings.LAST_SESSION_TIME, "lastSessionTime" },
        { SlimeSettings.ONBOARD, "Onboard" },
        { SlimeSettings.SLIME_PURCHASE_PREFIX, "SlimePurchase-" },
        { SlimeSettings.NEW_PROTO_IS_USED, "NewProtoIsUsed" },
        { SlimeSettings.NEW_ELEMENT_USED_PREFIX, "New" },
        { SlimeSettings.NEW_ELEMENT_OLD_PREFIX, "NewElementOld." },
        { SlimeSettings.GREEN_SCREEN, "GreenScreen" },
        { SlimeSettings.GUESS_AVAILABLE_COUNT, "GuessAvailableCount" },
        { SlimeSettings.LAST_CHALLENGE_TIME, "LastChallengeTime" },
        { SlimeSettings.SHARE_COUNT, "ShareCount" },
        { SlimeSettings.SHARE_EX_COUNT, "ShareExCount" },
        { SlimeSettings.SHARE_ONBOARD, "ShareOnboard" },
        { SlimeSettings.RATING, "Rating" },
        { SlimeSettings.NOTIFY_IDS, "notifyIds" },
        { SlimeSettings.INCREASED_ADS_01, "IncreasedAds01" },
        { BookGame.SaveKey, "BookGame" },
        { PenGame.SaveKey, "PenGame" },
        { ButtonGame.ProgressKey, "ProgressData" },
        { Channels.None, "none" },
        { Channels.Overseas, "overseas" },
        { Channels.HuaweiEdu, "hwedu" },
        { Channels.Oppo, "oppo" },
        { Channels.Vivo, "vivo" },
    };

    /// <summary>
    /// Each row runs as its own case, so one changed constant does not hide another. The literal is
    /// passed as the expected value, which makes the failure message show the text that stored
    /// files use.
    /// </summary>
    [Theory]
    [MemberData(nameof(Keys))]
    public void Stored_names_keep_their_exact_text(string constant, string stored) => Assert.Equal(stored, constant);
}
