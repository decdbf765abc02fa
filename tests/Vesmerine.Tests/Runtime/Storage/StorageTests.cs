using Vesmerine.Runtime;
using Xunit;

namespace Vesmerine.Tests.Runtime;

public class StorageTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "vesmerine-prefs-" + Guid.NewGuid().ToString("N"));
    public StorageTests() => Directory.CreateDirectory(dir);
    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    [Fact]
    public void Values_survive_a_reopen_with_their_types()
    {
        var path = Path.Combine(dir, "settings.json");
        PlayerPrefs.Open(path);
        PlayerPrefs.SetInt("soundSwtich", 0);
        PlayerPrefs.SetFloat("f", 0.25f);
        PlayerPrefs.SetString("lang", "中文\"=\n");
        PlayerPrefs.SetFloat("nan", float.NaN);
        PlayerPrefs.Save();
        PlayerPrefs.Open(path);
        Assert.Equal(0, PlayerPrefs.GetInt("soundSwtich", 1));
        Assert.Equal(0.25f, PlayerPrefs.GetFloat("f"));
        Assert.Equal("中文\"=\n", PlayerPrefs.GetString("lang"));
        Assert.True(float.IsNaN(PlayerPrefs.GetFloat("nan")));
        Assert.Equal(7, PlayerPrefs.GetInt("missing", 7));
        PlayerPrefs.DeleteKey("f");
        Assert.False(PlayerPrefs.HasKey("f"));
        Assert.Empty(Directory.GetFiles(dir, "*.tmp*"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("")]
    public void A_store_that_cannot_be_read_is_kept_aside_logged_and_replaced_by_defaults(string content)
    {
        var path = Path.Combine(dir, "settings.json");
        File.WriteAllText(path, content);
        Debug.ClearTail();
        PlayerPrefs.Open(path);
        Assert.False(PlayerPrefs.HasKey("anything"));
        Assert.Contains(Debug.Lines(), l => l.Level != LogLevel.Message && l.Text.Contains("settings"));
        Assert.Single(Directory.GetFiles(dir, "settings.json.corrupt*"));
        PlayerPrefs.SetInt("a", 1);
        PlayerPrefs.Save();
        PlayerPrefs.Open(path);
        Assert.Equal(1, PlayerPrefs.GetInt("a"));
    }

    [Fact]
    public void Frame_end_saves_reach_the_disk_in_the_background()
    {
        var path = Path.Combine(dir, "settings.json");
        PlayerPrefs.Open(path);
        using var engine = new Engine(fixedStep: true);
        PlayerPrefs.SetInt("credits", 10);
        engine.RunFrames(70);
        PlayerPrefs.SetInt("credits", 11);
        PlayerPrefs.SetString("slimeName", "Glitter");
        engine.RunFrames(70);
        PlayerPrefs.Flush();
        var text = File.ReadAllText(path);
        Assert.Contains("\"credits\"", text);
        Assert.Contains("11", text);
        Assert.Contains("Glitter", text);
        Assert.Empty(Directory.GetFiles(dir, "*.tmp*"));
        PlayerPrefs.Open(path);
        Assert.Equal(11, PlayerPrefs.GetInt("credits"));
    }
}
