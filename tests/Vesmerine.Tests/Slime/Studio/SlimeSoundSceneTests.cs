/*
 * Checks which sounds the studio scene starts, and at what volume and pitch, by listening to the
 * audio engine's VoiceStarted event. Record subscribes once a slime is picked and fills a live
 * list while the tests touch the slime or let time pass. One test follows sticky bubbles from
 * rising to popping, and the other checks that touch sounds vary within narrow bands while the
 * recipe's own values stay put.
 */
using System.Numerics;
using Vesmerine.Game.Slime;
using Vesmerine.Runtime;
using Vesmerine.Tests.Harness;
using Xunit;

namespace Vesmerine.Tests.Slime;

/// <summary>The slime's sounds as they reach the sound system in the studio scene.</summary>
public class SlimeSoundSceneTests
{
    private sealed record Played(string clip, float volume, float pitch);

    private static List<Played> Record(GameHost host, Slimer slime)
    {
        var list = new List<Played>();
        // The event carries the clip and volume but no pitch, so the pitch is read back from the
        // source that matches the clip. A clip without a known source gets -1, which lies outside
        // the ranges tested.
        host.Engine.Audio.VoiceStarted += (clip, vol) =>
        {
            // The voice starts from its source, whose pitch is set just before.
            var src = clip.name switch
            {
                "slime-bubble" => slime.audioBubble,
                "slime-pop" => slime.audioBubblePop,
                _ => clip == slime.audioSlimeStart.clip ? slime.audioSlimeStart : clip == slime.audioSlimeMove.clip ? slime.audioSlimeMove : null,
            };
            list.Add(new Played(clip.name, vol, src?.pitch ?? -1f));
        };
        return list;
    }

    /// <summary>
    /// Viewport coordinates are fractions of the screen, so they are scaled by its size to give the
    /// pixels that touches use.
    /// </summary>
    private static Vector2 ScreenOf(Slimer slime, int vertex)
    {
        var v = slime.LocalToViewport(slime.newPos[vertex]);
        return new Vector2(v.X * Screen.width, v.Y * Screen.height);
    }

    [Fact]
    public void Sticky_bubbles_are_heard_when_they_rise_and_when_they_pop()
    {
        var (host, slime) = StudioFixture.Open();
        using var _ = host;
        StudioFixture.Pick(host, slime, "sticky-blue");
        slime.OnboardPanel.SetActive(false);
        var played = Record(host, slime);

        // Waiting for three bubbles gives the check for differing pitches more than one sample to
        // compare.
        Assert.True(host.Until(() => played.Count(p => p.clip == "slime-bubble") >= 3, 20f), "no bubble was heard rising");
        foreach (var p in played.Where(p => p.clip == "slime-bubble"))
        {
            Assert.True(p.volume > 0.5f, $"bubble at volume {p.volume}");
            Assert.InRange(p.pitch, 0.5f, 0.7f);
        }
        Assert.True(played.Where(p => p.clip == "slime-bubble").Select(p => p.pitch).Distinct().Count() > 1, "every bubble has the same pitch");

        // A vertex with childBubbles carries a bubble; FindIndex gives -1 when there is none.
        int centre = Array.FindIndex(slime.vecData, v => v.childBubbles != null);
        Assert.True(centre >= 0, "no sticky bubble stayed");
        // Dropping the rising sounds leaves what the touch itself causes, so exactly one pop can
        // be demanded.
        played.Clear();
        var at = ScreenOf(slime, centre);
        host.Down(at);
        host.Up(at);
        Assert.Null(slime.vecData[centre].childBubbles);
        var pop = Assert.Single(played, p => p.clip == "slime-pop");
        Assert.True(pop.volume > 0.5f, $"pop at volume {pop.volume}");
    }

    [Fact]
    public void Start_and_move_sounds_vary_a_little_from_touch_to_touch_around_the_recipe()
    {
        var (host, slime) = StudioFixture.Open();
        using var _ = host;
        StudioFixture.Pick(host, slime, "_default");
        slime.OnboardPanel.SetActive(false);
        host.Frames(30);
        // The base values are read before the touches, so that variation leaking into these fields
        // would show up in the captured recipe at the end.
        float startVol = slime.audioSlimeStartVolume, startPitch = slime.audioSlimeStartPitch, movePitch = slime.audioSlimeMovePitch;
        var played = Record(host, slime);
        var movePitches = new List<float>();
        for (int i = 0; i < 12; i++)
        {
            var at = GameHost.Px(0.3f + 0.03f * i, 0.5f);
            host.Down(at);
            // Read while the finger is down, because the move sound's pitch is sampled from its
            // source and not from the event.
            movePitches.Add(slime.audioSlimeMove.pitch);
            host.Up(at);
            host.Seconds(0.8f);
        }
        var starts = played.Where(p => p.clip == slime.audioSlimeStart.clip.name).ToList();
        Assert.True(starts.Count >= 10, $"{starts.Count} start sounds for 12 touches");
        foreach (var s in starts)
        {
            Assert.InRange(s.volume, startVol * 0.93f, startVol * 1.07f);
            Assert.InRange(s.pitch, startPitch * 0.95f, startPitch * 1.05f);
        }
        // More than half of the volume and pitch pairs must differ: with 12 starts, at least 7.
        Assert.True(starts.Select(s => (s.volume, s.pitch)).Distinct().Count() > starts.Count / 2, "the start sound repeats itself");
        Assert.All(movePitches, p => Assert.InRange(p, movePitch * 0.96f, movePitch * 1.04f));
        Assert.True(movePitches.Distinct().Count() > 6, "the move sound repeats itself");

        // The recipe captured after playing keeps the values the plays vary around.
        var captured = new SlimeData(slime);
        Assert.Equal((startVol, startPitch), (captured.audioStart.volume, captured.audioStart.pitch));
        Assert.Equal(movePitch, captured.audioMove.pitch);
        Assert.Equal((slime.audioSlimeStopVolume, slime.audioSlimeStopPitch), (captured.audioStop.volume, captured.audioStop.pitch));
    }
}
