using System.Text;
using Vesmerine.Game.Content.Audio;
using Vesmerine.Game.Shell;
using Xunit;

namespace Vesmerine.Tests.EndToEnd;

/// <summary>
/// The globe, the tablas, the light-up piano, the keyboard and the Do-Re-Mi ball in the real window: each opened
/// from its tile and played by script (a word typed, a level of Do-Re-Mi finished), each seen in a screenshot
/// and each heard in the sound capture.
/// </summary>
public class SoundToyTourTests
{
    private static string Open(string toy) =>
        $"scrollto LevelItem_{toy}\ntapobj LevelItem_{toy}\nwaitobj InGamePanel.homeBtn 10\nwait 1.2\nstats {toy}-rest.json\nwait 1\nstats {toy}-rest.json\n";

    private const string Home = "tapobj InGamePanel.homeBtn\nwait 1.4\n";

    /// <summary>Release, then a quick double tap holding the second: one note up.</summary>
    private const string NoteUp = "up\nframes 2\ntap 0.5 0.6\ndown 0.5 0.6\n";

    private static string Script()
    {
        var s = new StringBuilder("wait 2.5\n");
        s.Append(Open("GlobeGame"));
        s.Append("drag 0.25 0.45 0.75 0.45 0.25\nwait 0.6\nscreenshot GlobeGame.png\nstats GlobeGame-play.json\nwait 2\n").Append(Home);

        s.Append(Open("TablasGame"));
        // Treble drum: centre, skin, rim; bass drum: centre, skin, rim.
        foreach (var (x, y) in new[] { (0.68f, 0.64f), (0.83f, 0.64f), (0.88f, 0.64f), (0.361f, 0.265f), (0.161f, 0.242f), (0.641f, 0.242f) })
            s.Append($"tap {x} {y}\nwait 0.35\n");
        s.Append("tap 0.68 0.64\nframes 3\nscreenshot TablasGame.png\nstats TablasGame-play.json\nwait 0.8\n").Append(Home);

        s.Append(Open("Piano02Game"));
        s.Append("drag 0.05 0.8 0.95 0.8 1.2\nwait 0.2\ndown 0.35 0.68\nwait 0.05\ndown 0.62 0.3 1\nframes 3\nscreenshot Piano02Game.png\nwait 0.5\nup\nup 1\n");
        s.Append("drag 0.95 0.4 0.05 0.4 1.0\nstats Piano02Game-play.json\nwait 1\n").Append(Home);

        s.Append(Open("KeyboardGame"));
        foreach (var k in new[] { "H", "E", "L", "L", "O" }) s.Append($"key {k} press\nwait 0.1\n");
        s.Append("tap 0.5 0.72\nwait 0.2\ndown 0.31 0.655\nwait 0.5\nup\nwait 0.2\ndump KeyboardGame.json\nscreenshot KeyboardGame.png\nstats KeyboardGame-play.json\n").Append(Home);

        // Do-Re-Mi, level 1: Do, Mi, Sol. Walls meet the ball about 2.8, 5.8 and 8.8 s after the first tap.
        s.Append(Open("DoRioMiGame"));
        s.Append("tapobj StartGameBtn\nwait 0.5\ntapobj NoChoosebtn\nwait 0.6\ntapobj TapBtn\nwait 0.5\ntap 0.5 0.6\n");
        s.Append("wait 3.2\ndownobj LevelRibbon\nwait 0.4\n");           // Do, held once the first wall has gone
        s.Append(NoteUp).Append("wait 0.6\n");                           // Re
        s.Append(NoteUp).Append("wait 1.2\nscreenshot DoRioMiGame.png\nwait 0.6\n"); // Mi through the second wall
        s.Append(NoteUp).Append("wait 0.6\n");                           // Fa
        s.Append(NoteUp).Append("wait 2.3\nstats DoRioMiGame-play.json\nup\n"); // Sol through the third wall
        s.Append("wait 8\nscreenshot DoRioMiGame-next.png\nprefs prefs.json\n").Append(Home);
        s.Append("quit\n");
        return s.ToString();
    }

    [Fact]
    public void The_sound_toys_open_from_their_tiles_play_show_and_sound_and_a_Do_Re_Mi_level_is_finished()
    {
        using var run = new WindowRun();
        run.Run(Script(), timeoutSeconds: 300);
        Assert.True(run.ExitCode == 0, run.Log);
        foreach (var shot in new[] { "GlobeGame", "TablasGame", "Piano02Game", "KeyboardGame", "DoRioMiGame", "DoRioMiGame-next" })
        {
            int colours = WindowRun.Colours(Path.Combine(run.Dir, shot + ".png"), out _, out _);
            Assert.True(colours > 40, $"{shot} looks blank ({colours} colours)");
        }

        // The typed word is on the keyboard's screen; the level is done, paid and the next one stored.
        Assert.Contains("hello c", File.ReadAllText(Path.Combine(run.Dir, "KeyboardGame.json")));
        Assert.Contains("装；1", run.Log);
        var prefs = File.ReadAllText(Path.Combine(run.Dir, "prefs.json"));
        Assert.Matches("\"DoRiMiLevelData\"[^,}]*2", prefs);
        Assert.Matches("\"doRioMiGameCoins\"[^,}]*150", prefs);

        var capture = WavProbe.ReadMono(run.Wav, out int rate);
        var needles = new (string what, float[] samples)[]
        {
            ("globe spin", Onset(SoundBank.Make(SE_Type.GlobeGame_地球仪旋转声).samples)),
            ("treble rim", Onset(SoundBank.Make(SE_Type.TablasGame_table1_0).samples)),
            ("bass skin", Onset(SoundBank.Make(SE_Type.TablasGame_table2_1).samples)),
            ("piano key", Onset(SoundBank.Make(SoundBank.Piano02Name(SoundBank.Piano02Low)).samples)),
            ("key click", SoundBank.Make(SE_Type.KeyboardGame_键盘音效).samples),
            ("sung Do", Onset(SoundBank.Make(SE_Type.DoRiMiGame_do).samples)),
            ("sung Sol", Onset(SoundBank.Make(SE_Type.DoRiMiGame_so).samples)),
        };
        foreach (var (what, samples) in needles)
        {
            float match = WavProbe.BestMatch(capture, rate, samples, SoundBank.SampleRate);
            Assert.True(match > 0.55f, $"the {what} was not found in the capture (best match {match:F2})");
        }
    }

    /// <summary>The first 0.12 s of a clip: enough to know it by, short enough to search a long capture.</summary>
    private static float[] Onset(float[] s) => s[..Math.Min(s.Length, SoundBank.SampleRate * 12 / 100)];
}
