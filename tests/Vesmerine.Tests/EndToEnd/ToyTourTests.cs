using System.Text;
using Xunit;

namespace Vesmerine.Tests.EndToEnd;

/// <summary>Opens every desk and tap toy from its tile in the real window, plays it, and goes home.</summary>
public class ToyTourTests
{
    public static readonly string[] Toys =
    {
        "ButtonGame", "PenGame", "SwtichGame", "LampGame", "ScrewGame", "SteelBallGame", "BubbleBoardGame", "PokeBalloonGame",
        "BulbGame", "TouchGame", "PianoGame", "DrumkitGame", "PhantomGame", "BreatheGame", "BookGame", "ScreenGame",
    };

    [Fact]
    public void Every_toy_opens_from_its_tile_plays_shows_and_sounds()
    {
        var script = new StringBuilder("wait 2.5\n");
        foreach (var toy in Toys)
        {
            script.Append($"scrollto LevelItem_{toy}\ntapobj LevelItem_{toy}\nwaitobj InGamePanel.homeBtn 10\nwait 1.5\n");
            // A few touches in the play area: taps, a press and a drag.
            script.Append("tap 0.5 0.55\nwait 0.3\ntap 0.3 0.7\nwait 0.3\ndown 0.7 0.45\nwait 0.4\nup\ndrag 0.2 0.6 0.8 0.6 0.4\nwait 0.6\n");
            script.Append($"screenshot {toy}.png\ntapobj InGamePanel.homeBtn\nwait 1.4\n");
        }
        script.Append("quit\n");
        using var run = new WindowRun();
        run.Run(script.ToString(), timeoutSeconds: 300);
        Assert.True(run.ExitCode == 0, run.Log);
        foreach (var toy in Toys)
        {
            int colours = WindowRun.Colours(Path.Combine(run.Dir, toy + ".png"), out _, out _);
            Assert.True(colours > 40, $"{toy} looks blank ({colours} colours)");
        }
        var capture = WavProbe.ReadMono(run.Wav, out int rate);
        // Every toy makes itself heard: count the seconds of the tour that carry sound.
        int loud = 0;
        for (int s = 0; s + rate <= capture.Length; s += rate)
        {
            double e = 0;
            for (int i = s; i < s + rate; i++) e += capture[i] * capture[i];
            if (Math.Sqrt(e / rate) > 0.003) loud++;
        }
        Assert.True(loud >= Toys.Length * 2, $"only {loud} seconds of the tour carried sound");
    }
}
