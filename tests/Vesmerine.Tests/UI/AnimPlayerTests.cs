/*
 * Checks the sprite animation player frame by frame on a host that does not boot the game, and
 * also the index handling of its audio helper. Make builds an inactive object, sets the player up
 * and then activates it, so playing begins with the test's settings. Each sprite is a separate
 * object, which lets the tests tell by identity which one is showing.
 */
using Vesmerine.Game.UI;
using Vesmerine.Runtime;
using Vesmerine.Tests.Harness;
using Xunit;

namespace Vesmerine.Tests.UI;

public class AnimPlayerTests
{
    private static List<Sprite> Frames(int n)
    {
        var list = new List<Sprite>();
        for (int i = 0; i < n; i++) list.Add(new Sprite(new Texture2D(1, 1, new byte[4], "f" + i)));
        return list;
    }

    private static (GameHost host, AnimPlayer anim, List<Sprite> frames) Make(Action<AnimPlayer> set, int count = 5)
    {
        var host = new GameHost(boot: false);
        var go = new GameObject("Anim", true);
        // The object stays inactive until the sprites, the time and the test's own settings are in
        // place, because activation starts the animation.
        go.SetActive(false);
        go.AddComponent<Image>();
        var anim = go.AddComponent<AnimPlayer>();
        var frames = Frames(count);
        anim.animSprites = frames;
        anim.playTime = 1f;
        anim.PlayOnStart = true;
        set(anim);
        go.SetActive(true);
        return (host, anim, frames);
    }

    [Fact]
    public void A_pass_shows_all_but_the_last_sprite_and_then_completes()
    {
        var (host, anim, frames) = Make(_ => { });
        using var _ = host;
        var seen = new List<(int frame, float t)>();
        for (int f = 0; f < 90; f++)
        {
            // An entry is added only when the sprite changes, together with the time at which it
            // was first seen.
            int i = frames.IndexOf(anim.animImg.sprite);
            if (seen.Count == 0 || seen[^1].frame != i) seen.Add((i, f * GameHost.Dt));
            host.Frames(1);
        }
        Assert.Equal([0, 1, 2, 3], seen.Select(s => s.frame));
        // Five sprites in one second give steps of 0.2 seconds, so the changes are due at 0.2, 0.4
        // and 0.6. The extra 0.06 allows for a few frames of delay.
        for (int k = 1; k < 4; k++) Assert.InRange(seen[k].t, 0.2f * k, 0.2f * k + 0.06f);
        Assert.True(anim.animComplete);
        Assert.False(anim.play);
    }

    [Fact]
    public void The_start_delay_keeps_the_picture_invisible_then_steps_begin()
    {
        var (host, anim, frames) = Make(a => { a.logPlay = true; a.logTime = 0.5f; a.autoClose = true; });
        using var _ = host;
        // The delay is 0.5 seconds: at 0.45 the picture is still transparent, and at 0.55 it is
        // opaque.
        host.Seconds(0.45f);
        Assert.Equal(0f, anim.animImg.color.a);
        Assert.Same(frames[0], anim.animImg.sprite);
        host.Seconds(0.1f);
        Assert.Equal(1f, anim.animImg.color.a);
        // By now 1.75 seconds have passed, more than the delay and the one-second pass together,
        // so autoClose has switched the object off.
        host.Seconds(1.2f);
        Assert.True(anim.animComplete);
        Assert.False(anim.gameObject.activeSelf);
    }

    [Fact]
    public void Reverse_grows_in_and_a_single_sprite_list_never_steps_out_of_range()
    {
        var (host, anim, frames) = Make(a => { a.backRun = true; a.doScale = true; });
        using var _ = host;
        // Running backwards starts at the last sprite, the one a forward pass leaves out.
        Assert.Same(frames[4], anim.animImg.sprite);
        Assert.Equal(0f, anim.transform.localScale.X);
        host.Seconds(0.3f);
        // At 0.3 seconds one step of 0.2 has been taken and the next is not yet due.
        Assert.Same(frames[3], anim.animImg.sprite);
        Assert.InRange(anim.transform.localScale.X, 0.5f, 0.99f); // grows at each frame step
        host.Seconds(0.2f);
        Assert.Equal(1f, anim.transform.localScale.X); // full size after a quarter of the pass

        // With a single sprite there is no next one to step to, and looping repeats that case for
        // two seconds.
        var (host1, one, _) = Make(a => a.isLoop = true, count: 1);
        using var __ = host1;
        host1.Seconds(2f);
        Assert.True(one.play);
    }

    [Fact]
    public void PlayAudio_ignores_indices_outside_its_sources()
    {
        using var host = new GameHost(boot: false);
        var utils = new GameObject("Utils", true).AddComponent<AnimationUtils>();
        var src = utils.gameObject.AddComponent<AudioSource>();
        src.clip = new AudioClip("c", new float[44100]);
        // With one real source and one null entry, 5 is past the end, -1 is before the start and 1
        // finds the null. None of them may throw or start the sound.
        utils.audioSources = [src, null];
        utils.PlayAudio(5);
        utils.PlayAudio(-1);
        utils.PlayAudio(1);
        Assert.False(src.isPlaying);
        utils.PlayAudio(0);
        Assert.True(src.isPlaying);
        utils.Disable();
        Assert.False(utils.gameObject.activeSelf);
    }
}
