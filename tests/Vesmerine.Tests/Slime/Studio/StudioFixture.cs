using Vesmerine.Game;
using Vesmerine.Game.Shell;
using Vesmerine.Game.Slime;
using Vesmerine.Runtime;
using Vesmerine.Tests.Harness;

namespace Vesmerine.Tests.Slime;

/// <summary>Opens the slime studio in the headless host.</summary>
internal static class StudioFixture
{
    /// <summary>
    /// Opens the studio on a fresh store. The tutorial counts as done unless <paramref name="tutorial"/> is set: most
    /// tests play as a returning player, whose screens the tutorial's overlay does not cover.
    /// </summary>
    public static (GameHost host, Slimer slime) Open(Action beforeOpen = null, bool tutorial = false)
    {
        var host = new GameHost();
        if (!tutorial) PlayerPrefs.SetInt("Guided", 1);
        beforeOpen?.Invoke();
        host.OpenToy(GameName.SlimeGame, 60);
        var slime = host.FindComponent<Slimer>();
        host.Frames(2);
        return (host, slime);
    }

    /// <summary>Opens the studio as a returning player: the tutorial is done.</summary>
    public static (GameHost host, Slimer slime) OpenGuided(Action beforeOpen = null) => Open(beforeOpen);

    /// <summary>Picks a slime and opens the fun area from the play screen's button.</summary>
    public static void OpenFunArea(GameHost host, Slimer slime, string pick = "_default")
    {
        Pick(host, slime, pick);
        slime.OnboardPanel.SetActive(false);
        host.Tap(host.Find("FunButton"));
        Xunit.Assert.True(slime.FunAreaPanel.activeSelf);
    }

    /// <summary>Picks an entry the way the list does and waits for the change to finish.</summary>
    public static void Pick(GameHost host, Slimer slime, string name)
    {
        slime.OnBeforeChangeSlime(slime.SlimeNameToElement(name));
        host.Until(() => !slime.IsChangeInProgress);
        host.Frames(1);
    }
}

/// <summary>Writes the analytics events of a test to a file of its own and reads them back.</summary>
internal sealed class EventLog : IDisposable
{
    private readonly string _path;

    public EventLog(GameHost host)
    {
        _path = Path.Combine(host.DataDir, "events.jsonl");
        Analytics.Configure(_path);
    }

    /// <summary>Lines of the events of this name, oldest first.</summary>
    public List<string> Of(string name)
    {
        var list = new List<string>();
        if (!File.Exists(_path)) return list;
        foreach (var line in File.ReadAllLines(_path))
            if (line.Contains("\"event\":\"" + name + "\"", StringComparison.Ordinal)) list.Add(line);
        return list;
    }

    public void Dispose() => Analytics.Configure(null);
}
