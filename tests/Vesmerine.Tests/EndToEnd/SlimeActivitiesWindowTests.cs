/*
 * Plays one long script through the slime studio in a real window and then judges the run by what
 * it left behind. The script makes, records, paints and guesses in a single session, so each stage
 * depends on the ones before it. Its last commands write the object dump, the preferences and the
 * statistics, and the test reads the first two together with the saved slime, the GIF, the
 * screenshots and the sound capture. Mono prepares reference sounds for the comparison with that
 * capture.
 */
using System.Text.Json;
using Vesmerine.Game.Content.Audio;
using Vesmerine.Game.Shell;
using Vesmerine.Game.Slime.Content;
using Vesmerine.Tests.Slime;
using Xunit;

namespace Vesmerine.Tests.EndToEnd;

/// <summary>
/// The slime studio's activities in the real window: a slime stirred in the workshop and kept, found first in my
/// slimes, recorded as a GIF of 20 frames, then painted in colourize and one colour guessed, with screenshots.
/// </summary>
public class SlimeActivitiesWindowTests
{
    /// <summary>
    /// The stirring strokes come in sets of twelve that criss-cross the middle of the window: one
    /// set for each of the first two steps and two for the third. After each step waitobj holds the
    /// script until the next button appears, so a slow machine delays the run instead of tapping
    /// too early. In the guessing round every stroke starts where the last one ended, which keeps
    /// the touch on one continuous path. Names with a space have to be quoted.
    /// </summary>
    private const string Script = """
            pref set Guided int 1
            wait 2.5
            scrollto LevelItem_SlimeGame
            tapobj LevelItem_SlimeGame
            waitobj InGamePanel.homeBtn 15
            wait 1.5
            tapobj CreateButton(Clone)
            wait 0.6
            tapobj "ProtoBtn (1)"
            wait 2.4
            drag 0.68 0.50 0.39 0.60 1
            drag 0.55 0.62 0.33 0.46 1
            drag 0.35 0.56 0.52 0.38 1
            drag 0.37 0.42 0.68 0.48 1
            drag 0.58 0.39 0.58 0.61 1
            drag 0.68 0.53 0.37 0.58 1
            drag 0.51 0.62 0.35 0.43 1
            drag 0.33 0.54 0.55 0.39 1
            drag 0.40 0.40 0.68 0.50 1
            drag 0.62 0.41 0.54 0.62 1
            drag 0.66 0.55 0.34 0.56 1
            drag 0.47 0.62 0.37 0.41 1
            waitobj "ColorBtn (6)" 10
            tapobj "ColorBtn (6)"
            wait 1.2
            drag 0.68 0.50 0.39 0.60 1
            drag 0.55 0.62 0.33 0.46 1
            drag 0.35 0.56 0.52 0.38 1
            drag 0.37 0.42 0.68 0.48 1
            drag 0.58 0.39 0.58 0.61 1
            drag 0.68 0.53 0.37 0.58 1
            drag 0.51 0.62 0.35 0.43 1
            drag 0.33 0.54 0.55 0.39 1
            drag 0.40 0.40 0.68 0.50 1
            drag 0.62 0.41 0.54 0.62 1
            drag 0.66 0.55 0.34 0.56 1
            drag 0.47 0.62 0.37 0.41 1
            waitobj "ChildBtn (0)" 10
            tapobj "ChildBtn (0)"
            wait 0.3
            drag 0.68 0.50 0.39 0.60 1
            drag 0.55 0.62 0.33 0.46 1
            drag 0.35 0.56 0.52 0.38 1
            drag 0.37 0.42 0.68 0.48 1
            drag 0.58 0.39 0.58 0.61 1
            drag 0.68 0.53 0.37 0.58 1
            drag 0.51 0.62 0.35 0.43 1
            drag 0.33 0.54 0.55 0.39 1
            drag 0.40 0.40 0.68 0.50 1
            drag 0.62 0.41 0.54 0.62 1
            drag 0.66 0.55 0.34 0.56 1
            drag 0.47 0.62 0.37 0.41 1
            drag 0.68 0.50 0.39 0.60 1
            drag 0.55 0.62 0.33 0.46 1
            drag 0.35 0.56 0.52 0.38 1
            drag 0.37 0.42 0.68 0.48 1
            drag 0.58 0.39 0.58 0.61 1
            drag 0.68 0.53 0.37 0.58 1
            drag 0.51 0.62 0.35 0.43 1
            drag 0.33 0.54 0.55 0.39 1
            drag 0.40 0.40 0.68 0.50 1
            drag 0.62 0.41 0.54 0.62 1
            drag 0.66 0.55 0.34 0.56 1
            drag 0.47 0.62 0.37 0.41 1
            waitobj CreateDoneButton 20
            screenshot workshop.png
            tapobj CreateDoneButton
            wait 3
            waitobj CloseButton 5
            tapobj CloseButton
            wait 0.5
            screenshot made.png
            tapobj RecButton
            waitobj SharePanel 20
            wait 0.5
            screenshot share.png
            tapobj ShareOnboardPanel/Box/OkButton
            wait 0.3
            tapobj ShareCloseButton
            wait 0.5
            tapobj BackButton
            wait 1
            screenshot mine.png
            tapobj _default
            wait 2.5
            tapobj FunButton
            wait 0.5
            tapobj ColorizeButton
            wait 0.8
            tapobj "PaintBtn (6)"
            drag 0.35 0.35 0.65 0.4 0.8
            wait 0.4
            tapobj ColorRainbow
            drag 0.3 0.55 0.7 0.6 1.2
            drag 0.7 0.65 0.3 0.3 1.2
            wait 0.4
            screenshot colorize.png
            tapobj DoneButton
            wait 0.3
            tapobj YesButton
            wait 0.5
            screenshot colorize_reward.png
            tapobj CollectButton
            wait 0.5
            tapobj GuessButton
            wait 0.8
            screenshot guess_pick.png
            tapobj GuessButton0
            wait 0.3
            drag 0.35 0.4 0.65 0.5 2
            drag 0.65 0.5 0.35 0.6 2
            drag 0.35 0.6 0.65 0.4 2
            drag 0.65 0.4 0.4 0.45 2
            drag 0.4 0.45 0.6 0.55 2
            drag 0.6 0.55 0.35 0.4 2
            drag 0.35 0.4 0.65 0.5 2
            wait 5
            screenshot guess_result.png
            tapobj GuessPanel/CloseBtn
            wait 0.5
            dump dump.json
            prefs prefs.json
            stats stats.json
            quit
            """;

    [Fact]
    public void A_slime_is_made_recorded_painted_and_guessed_in_the_window()
    {
        using var run = new WindowRun();
        run.Run(Script, timeoutSeconds: 300);
        // Checked before any file is read: a script that broke off would otherwise surface as a
        // missing file, without the log that explains it.
        Assert.True(run.ExitCode == 0, run.Log);
        var data = Path.Combine(run.Dir, "data");

        // The workshop's slime is kept in the user folder and listed first under my slimes.
        var made = Directory.GetFiles(Path.Combine(data, "Slimes"), "__user_*.slm");
        // Fails on no file as well as on a second one, so the run has to save exactly one slime.
        Assert.Single(made);
        using var dump = JsonDocument.Parse(File.ReadAllText(Path.Combine(run.Dir, "dump.json")));
        // Keeps the order of the dump, on which the comparison of positions below rests. The dump
        // is written at the end of the script, so the grid still has to exist after the painting
        // and guessing.
        var grid = dump.RootElement.GetProperty("objects").EnumerateArray().Select(o => o.GetProperty("path").GetString()).Where(p => p.Contains("/SlimeGrid/")).ToList();
        // FindIndex gives -1 for a missing entry. Only create is tested against zero, but the
        // chain covers the others: with create = 0 and mine = -1, 0 < -1 already fails.
        int create = grid.FindIndex(p => p.EndsWith("/CreateButton(Clone)")), mine = grid.FindIndex(p => p.Contains("/__user_")), first = grid.FindIndex(p => p.EndsWith("/_default"));
        Assert.True(create >= 0 && create < mine && mine < first, "the new slime is not first in my slimes");

        // The recording is a GIF of 20 frames of 480 x 480 that loops.
        var gif = GifFile.Read(File.ReadAllBytes(Path.Combine(data, "share.gif")));
        // A loop count of 0 is the GIF convention for repeating without end.
        Assert.Equal((480, 480, 20, 0), (gif.width, gif.height, gif.frames, gif.loops));

        // Painting shows many colours; the reward for them was paid.
        foreach (var shot in new[] { "workshop", "mine", "share", "colorize", "colorize_reward", "guess_pick", "guess_result" })
            Assert.True(WindowRun.Colours(Path.Combine(run.Dir, shot + ".png"), out _, out _) > 60, shot + " looks blank");
        // The loop above only rules out a blank picture with its limit of 60. The rainbow strokes
        // have to bring far more colours, so this shot gets a higher bar.
        Assert.True(WindowRun.Colours(Path.Combine(run.Dir, "colorize.png"), out _, out _) > 300, "the painting shows few colours");
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(run.Dir, "prefs.json")));
        // A lower bound, so credits earned elsewhere during the run do not break the test.
        Assert.True(prefs.RootElement.GetProperty("credits").GetInt32() >= 5000 + 200);
        Assert.Equal(1, prefs.RootElement.GetProperty("GuessAvailableCount").GetInt32());

        // The studio's buttons click and the picked slime lands with its own sound.
        var capture = WavProbe.ReadMono(run.Wav, out int rate);
        // Both recorded sounds are measured against a note that the script does not call for. Its
        // score shows how well an unrelated sound happens to match this capture.
        var click = SoundBank.Make(SE_Type.点击音效);
        float clicked = WavProbe.BestMatch(capture, rate, Mono(click.samples, click.channels), click.frequency);
        var plop = SlimeSounds.Make("slime-plop");
        float landed = WavProbe.BestMatch(capture, rate, plop.samples, plop.frequency);
        var control = SoundBank.Make(SE_Type.DoRiMiGame_la);
        float none = WavProbe.BestMatch(capture, rate, Mono(control.samples, control.channels), control.frequency);
        // The score has to pass both limits. With a control of 0.20 the fixed limit of 0.5
        // decides; with a control of 0.40 the sound needs more than 0.60.
        Assert.True(clicked > 0.5f && clicked > none + 0.2f, $"click {clicked:F2}, control {none:F2}");
        Assert.True(landed > 0.5f && landed > none + 0.2f, $"slime start {landed:F2}, control {none:F2}");
    }

    /// <summary>
    /// Takes the first channel of interleaved samples instead of mixing them: six stereo samples
    /// give three, from indices 0, 2 and 4. The channel count has to be at least 1.
    /// </summary>
    private static float[] Mono(float[] samples, int channels)
    {
        // Hands back the caller's own array, not a copy, so the result is for reading only.
        if (channels == 1) return samples;
        // The whole-number division drops an incomplete last frame, which keeps i * channels
        // inside the array.
        var m = new float[samples.Length / channels];
        for (int i = 0; i < m.Length; i++) m[i] = samples[i * channels];
        return m;
    }
}
