/*
 * Plays the eight-bar piano toy through simulated touches and checks how each bar fills, falls and
 * sounds. Every test opens the toy in a fresh GameHost, turns a height on a bar into a screen
 * point with OnBar, then lets simulated time pass before reading the fill. Waits are expressed
 * through the bar's own upTime and downTime, so the expected ranges follow the toy's settings.
 */
using System.Numerics;
using Vesmerine.Game.Games.Piano;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;
using Vesmerine.Tests.Harness;
using Xunit;

namespace Vesmerine.Tests.Games;

public class PianoTests
{
    /// <summary>
    /// Prepare runs before the rectangle is read, because the point is computed from the bar's
    /// current WorldRect. fromBottom is a fraction of the height: 0 is the bottom edge and 1 the
    /// top.
    /// </summary>
    private static Vector2 OnBar(PianoLine line, float fromBottom)
    {
        UISystem.Prepare();
        var r = line.rectTransform.WorldRect;
        return new Vector2(r.x + r.width / 2, r.y + r.height * fromBottom);
    }

    [Fact]
    public void A_touch_above_the_fill_raises_the_bar_to_the_finger_then_it_sinks_to_empty()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.PianoGame);
        var game = host.FindComponent<PianoGame>();
        Assert.Equal(8, game.lines.Count);
        Assert.All(game.lines, l => Assert.Equal(0f, l.slider.fillAmount));
        var line = game.lines.Single(l => l.thisType == PianoLineType.E);

        host.Tap(OnBar(line, 0.6f));
        Assert.True(line.needMove);
        Assert.True(line.thisSource.isPlaying, "the note sounds on the bar's own source");
        host.Seconds(line.upTime + 0.05f);
        // The wait runs 0.05 s past the rise, so the fall may have begun; the range therefore
        // reaches further below 0.6 than above it.
        Assert.InRange(line.slider.fillAmount, 0.55f, 0.62f);
        Assert.Equal(0f, line.targetPosY);

        // Back down at fullLong / downTime: 0.6 of the bar takes 0.6 × downTime.
        host.Seconds(line.downTime * 0.3f);
        // About 0.3 of the bar has drained from 0.6, leaving roughly 0.3, less the little lost
        // before this wait.
        Assert.InRange(line.slider.fillAmount, 0.25f, 0.35f);
        // The two waits total 0.65 of downTime, just over the 0.6 needed to empty the bar.
        host.Seconds(line.downTime * 0.35f);
        Assert.Equal(0f, line.slider.fillAmount);
        Assert.False(line.needMove);
        Assert.Equal(0, host.Engine.UnhandledExceptions);
    }

    [Fact]
    public void A_touch_below_the_fill_lowers_it_to_the_finger_before_it_falls()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.PianoGame);
        var line = host.FindComponent<PianoGame>().lines[0];
        host.Tap(OnBar(line, 0.9f));
        host.Seconds(line.upTime + 0.05f);
        float high = line.slider.fillAmount;
        Assert.True(high > 0.8f);

        host.Tap(OnBar(line, 0.3f));
        host.Frames(2);
        Assert.True(line.slider.fillAmount < high, "the bar moves down toward the touch");
        host.Seconds(line.upTime);
        Assert.InRange(line.slider.fillAmount, 0.22f, 0.31f);
        // The fill is at most 0.31 here, so 0.35 of downTime is enough to drain it.
        host.Seconds(line.downTime * 0.35f);
        Assert.Equal(0f, line.slider.fillAmount);
    }

    [Fact]
    public void Two_fingers_play_two_bars_at_once()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.PianoGame);
        var lines = host.FindComponent<PianoGame>().lines;
        Input.SetPointer(1, true, OnBar(lines[1], 0.5f));
        Input.SetPointer(2, true, OnBar(lines[6], 0.7f));
        host.Frames(1);
        Assert.True(lines[1].needMove && lines[6].needMove);
        Assert.True(lines[1].thisSource.isPlaying && lines[6].thisSource.isPlaying);
        Input.SetPointer(1, false, OnBar(lines[1], 0.5f));
        Input.SetPointer(2, false, OnBar(lines[6], 0.7f));
        host.Seconds(0.2f);
        Assert.True(lines[6].slider.fillAmount > lines[1].slider.fillAmount);
    }

    [Fact]
    public void The_eight_bars_sound_eight_different_notes()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.PianoGame);
        var clips = new List<AudioClip>();
        host.Engine.Audio.VoiceStarted += (clip, _) => clips.Add(clip);
        foreach (var line in host.FindComponent<PianoGame>().lines)
        {
            host.Tap(OnBar(line, 0.5f));
            Assert.True(line.thisSource.isPlaying, $"{line.thisType} is silent");
        }
        // Distinct counts a null as a value of its own, so eight distinct entries could include a
        // missing clip; the next check rules that out.
        Assert.Equal(8, clips.Distinct().Count());
        Assert.DoesNotContain(null, clips);
    }
}
