using Vesmerine.Game;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;
using Vesmerine.Tests.Harness;
using Xunit;

namespace Vesmerine.Tests.Shell;

/// <summary>A settings store that cannot be saved: the game keeps running and tells the player once.</summary>
public class SaveNoticeTests
{
    private static Text ToastText(GameHost host) => host.Find("SaveFailedToast")?.GetComponentInChildren<Text>();

    [Theory]
    [InlineData("zh", "设置无法保存")]
    [InlineData("en", "Settings could not be saved")]
    public void A_failing_save_shows_one_toast_in_the_players_language(string lang, string expected)
    {
        using var host = new GameHost().AllowErrors("Settings could not be saved");
        LocalizationManager.GetInstance().setLang(lang);
        host.Frames(90);
        Assert.Null(host.Find("SaveFailedToast"));
        var saved = PlayerPrefs.RetryInterval;
        PlayerPrefs.RetryInterval = 1f;
        var tmp = PlayerPrefs.FilePath + ".tmp-" + Environment.ProcessId;
        // A save in flight owns the temporary name for a moment; block it only once the writer is idle.
        PlayerPrefs.Flush();
        Directory.CreateDirectory(tmp);
        try
        {
            PlayerPrefs.SetInt("smokeCoinNum", 5);
            Assert.True(host.Until(() => host.Find("SaveFailedToast") != null, 3f));
            Assert.Equal(expected, ToastText(host).text);
            // The toast goes after a few seconds and the retries that keep failing do not bring it back.
            host.Seconds(5f);
            Assert.Null(host.Find("SaveFailedToast"));
            for (int i = 0; i < 4; i++) { PlayerPrefs.SetInt("smokeCoinNum", 6 + i); host.Seconds(1.5f); }
            Assert.Null(host.Find("SaveFailedToast"));
            Assert.True(PlayerPrefs.SaveFailing);
            Assert.Equal(9, PlayerPrefs.GetInt("smokeCoinNum"));
        }
        finally { Directory.Delete(tmp); }
        try
        {
            host.Seconds(1.5f);
            PlayerPrefs.Flush();
            host.Frames(1);
            Assert.False(PlayerPrefs.SaveFailing);
            Assert.Contains("\"smokeCoinNum\"", File.ReadAllText(PlayerPrefs.FilePath));
        }
        finally { PlayerPrefs.RetryInterval = saved; }
    }
}
