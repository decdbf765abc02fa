using System.Text;
using System.Text.Json;
using Vesmerine.Game.Shell;
using Vesmerine.Tests.Shell;
using Xunit;

namespace Vesmerine.Tests.EndToEnd;

/// <summary>Visiting the toys in the real window leaves the process the size it was: toys give back what they took.</summary>
public class MemoryWindowTests
{
    private static string Visit(string toy) =>
        $"scrollto LevelItem_{toy}\ntapobj LevelItem_{toy}\nwaitobj InGamePanel.homeBtn 20\ntapobj InGamePanel.homeBtn\nwait 1.05\n";

    [Fact]
    public void Every_toy_visited_keeps_the_process_near_its_start_size_and_fifty_more_visits_add_nothing()
    {
        var toys = ToyReleaseTests.BuiltToys().Select(r => ((GameName)r[0]).ToString()).Where(t => t != "SlimeGame").ToList();
        // The slime, the largest, is visited last in both rounds, so both figures are taken after the same toy.
        toys.Add("SlimeGame");
        var script = new StringBuilder("wait 1.5\nmemory start.json\n");
        foreach (var t in toys) script.Append(Visit(t));
        script.Append("memory round.json\n");
        const int more = 50;
        for (int i = 0; i < more; i++) script.Append(Visit(toys[(i + toys.Count - more % toys.Count) % toys.Count]));
        script.Append("memory more.json\nquit\n");
        using var run = new WindowRun();
        // Frames need not wait for the clock here: the run checks memory, not sound.
        run.Run(script.ToString(), extraArgs: "--fast", timeoutSeconds: 480);
        Assert.True(run.ExitCode == 0, run.Log);

        JsonElement Read(string f) => JsonDocument.Parse(File.ReadAllText(Path.Combine(run.Dir, f))).RootElement;
        var start = Read("start.json");
        var round = Read("round.json");
        var after = Read("more.json");
        double Mb(JsonElement e, string k) => e.GetProperty(k).GetDouble();
        string Figures(JsonElement e) => e.GetRawText().Replace("\n", " ");

        Assert.True(Mb(round, "workingSetMB") <= 1.3 * Mb(start, "workingSetMB"),
            $"after every toy the process grew from {Mb(start, "workingSetMB")} to {Mb(round, "workingSetMB")} MB\nstart {Figures(start)}\nround {Figures(round)}");
        // Fifty more visits: the same resources, the same GPU copies, the same managed heap, and a process no larger
        // than the allocators' own variation (native arenas and the software GL's buffers vary by a few per cent
        // between runs on a loaded machine; what a visit makes and keeps shows in the exact figures above).
        Assert.Equal(round.GetProperty("resources").GetInt32(), after.GetProperty("resources").GetInt32());
        Assert.Equal(round.GetProperty("gpuTextures").GetInt32(), after.GetProperty("gpuTextures").GetInt32());
        Assert.True(Math.Abs(Mb(after, "managedHeapMB") - Mb(round, "managedHeapMB")) <= 1.0, $"managed heap {Figures(round)} -> {Figures(after)}");
        Assert.True(Mb(after, "workingSetMB") <= Mb(round, "workingSetMB") * 1.08 + 4, $"working set {Figures(round)} -> {Figures(after)}");
    }
}
