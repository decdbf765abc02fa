using Xunit;

namespace Vesmerine.Tests.EndToEnd;

public class UnwritableDataTests
{
    [Fact]
    public void A_data_folder_that_cannot_be_written_leaves_the_game_running_and_the_player_told_once()
    {
        using var run = new WindowRun();
        // Neither the log nor the settings can be written: a file where the log folder goes, a folder where the
        // settings file goes (which stops root as well as anyone).
        var data = Path.Combine(run.Dir, "data");
        Directory.CreateDirectory(Path.Combine(data, "settings.json"));
        File.WriteAllText(Path.Combine(data, "logs"), "not a folder");
        run.Run("""
            waitobj SaveFailedToast 15
            dump first.json
            pref set smokeCoinNum int 5
            wait 6
            dump later.json
            scrollto LevelItem_PhantomGame
            tapobj LevelItem_PhantomGame
            waitobj InGamePanel.homeBtn 15
            quit
            """);
        Assert.True(run.ExitCode == 0, run.Log);
        Assert.Single(run.Log.Split('\n'), l => l.Contains("log: cannot write", StringComparison.Ordinal));
        Assert.Single(run.Log.Split('\n'), l => l.Contains("Settings could not be saved", StringComparison.Ordinal));
        Assert.Equal("设置无法保存", TextAt(Path.Combine(run.Dir, "first.json"), "NoticeCanvas/SaveFailedToast/Text"));
        Assert.Null(TextAt(Path.Combine(run.Dir, "later.json"), "NoticeCanvas/SaveFailedToast/Text"));
    }

    /// <summary>The text of the object at <paramref name="path"/> in a dump, or null when it is not shown.</summary>
    private static string TextAt(string dump, string path)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(dump));
        return Find(doc.RootElement);

        string Find(System.Text.Json.JsonElement e)
        {
            if (e.ValueKind == System.Text.Json.JsonValueKind.Object)
            {
                if (e.TryGetProperty("path", out var p) && p.ValueKind == System.Text.Json.JsonValueKind.String && p.GetString() == path)
                    return !e.GetProperty("active").GetBoolean() ? null : e.TryGetProperty("text", out var t) ? t.GetString() : "";
                foreach (var prop in e.EnumerateObject()) if (Find(prop.Value) is { } found) return found;
            }
            else if (e.ValueKind == System.Text.Json.JsonValueKind.Array)
                foreach (var item in e.EnumerateArray()) if (Find(item) is { } found) return found;
            return null;
        }
    }
}
