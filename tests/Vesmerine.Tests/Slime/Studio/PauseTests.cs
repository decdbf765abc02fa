/*
 * Pauses the engine and checks what is written on the way to the background: the session time in
 * the preferences and a Pause line in the analytics file. The analytics target is global, so it is
 * cleared in the finally block, while the host that owns the data folder is still open.
 */
using Vesmerine.Game.Shell;
using Vesmerine.Game.Slime.Studio;
using Vesmerine.Runtime;
using Xunit;

namespace Vesmerine.Tests.Slime;

public class PauseTests
{
    [Fact]
    public void Going_to_the_background_stores_the_session_time_and_reports_the_timers()
    {
        var (host, slime) = StudioFixture.Open();
        using (host)
        {
            var analytics = Path.Combine(host.DataDir, "analytics.jsonl");
            Analytics.Configure(analytics);
            try
            {
                // The key must be absent beforehand, so that the value read below can only come
                // from the pause.
                Assert.False(PlayerPrefs.HasKey(SlimeSettings.LAST_SESSION_TIME));
                host.Engine.SetPaused(true);
                Assert.True(GameUtils.TryParseDateText(PlayerPrefs.GetString(SlimeSettings.LAST_SESSION_TIME), out var when));
                // Both times are compared in UTC, with a minute's leeway either way.
                Assert.InRange((DateTime.UtcNow - when.ToUniversalTime()).TotalMinutes, -1, 1);
                var line = File.ReadAllLines(analytics).Last();
                Assert.Contains("\"event\":\"Pause\"", line);
                Assert.Contains("\"notifications\":3", line);
                host.Engine.SetPaused(false);
                host.Frames(2);
                Assert.Equal(0, host.Engine.UnhandledExceptions);
            }
            finally { Analytics.Configure(null); }
        }
    }
}
