/*
 * Drives the 24-key piano toy with sliding, held and paired fingers, and checks which notes sound
 * and how long keys stay lit. Keys are looked up by MIDI number and their world positions
 * projected through the toy's camera to get touch points. Sounds are observed through the audio
 * engine's voice event and counter, lighting through the key's sprite and light colours. The
 * checks count frames, so adding a host call between them shifts the timing.
 */
using System.Numerics;
using Vesmerine.Game.Games.Piano02;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;
using Vesmerine.Tests.Harness;
using Xunit;

namespace Vesmerine.Tests.Games;

public class Piano02Tests
{
    private static Vector2 Screen(Piano02Game g, Vector3 world)
    {
        var s = g.camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// Single makes the lookup fail if no key, or more than one, carries the number.
    /// </summary>
    private static Piano02Key Key(Piano02Game g, int midi) => g.keys.Single(k => k.midi == midi);

    /// <summary>A point on a white key below the black keys.</summary>
    private static Vector2 LowOn(Piano02Game g, int midi) => Screen(g, Key(g, midi).transform.position - new Vector3(0, 1.1f, 0));

    [Fact]
    public void Sliding_across_the_keys_plays_each_once_and_each_stays_lit_a_tenth_of_a_second_after_the_finger_leaves()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.Piano02Game);
        var g = host.FindComponent<Piano02Game>();
        Assert.Equal(24, g.keys.Count);
        var heard = new List<AudioClip>();
        host.Engine.Audio.VoiceStarted += (clip, _) => heard.Add(clip);

        int[] path = [60, 62, 64, 65];
        host.Down(LowOn(g, path[0]));
        for (int i = 1; i < path.Length; i++)
        {
            // Three frames on each key.
            host.Move(LowOn(g, path[i - 1]));
            host.Move(LowOn(g, path[i - 1]));
            host.Move(LowOn(g, path[i]));
            // The finger has only just moved to the next key, so the one it left must still be
            // lit.
            Assert.Equal(Piano02Game.Lit, Key(g, path[i - 1]).sprite.color);
        }
        // The sequences are compared in order and length, so a repeated, skipped or swapped note
        // fails.
        Assert.Equal(path.Select(m => Key(g, m).source.clip), heard);
        Assert.Equal(path.Length, g.notesPlayed);
        // The last key left 3 frames ago is still lit; 7 frames after it is not.
        host.Frames(2);
        Assert.Equal(Piano02Game.Lit, Key(g, 64).sprite.color);
        // Seven frames have now passed since the slide ended. At 60 frames a second a tenth of a
        // second is six frames, so key 64 has gone dark while key 65, still under the finger, has
        // not.
        host.Frames(5);
        Assert.Equal(Piano02Game.Unlit, Key(g, 64).sprite.color);
        Assert.Equal(Piano02Game.Lit, Key(g, 65).sprite.color);
        Assert.True(Key(g, 65).light.color.a > 0.9f);
        host.Up(LowOn(g, 65));
        host.Frames(8);
        Assert.Equal(Piano02Game.Unlit, Key(g, 65).sprite.color);
        Assert.Equal(0f, Key(g, 65).light.color.a);
    }

    [Fact]
    public void A_held_key_sounds_once_a_black_key_wins_over_the_white_one_beneath_and_two_fingers_play_two_notes()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.Piano02Game);
        var g = host.FindComponent<Piano02Game>();
        // Voices are counted from this baseline, so anything started while the toy opened is left
        // out.
        int voices = host.Engine.Audio.VoicesStarted;

        // C sharp lies over C and D: pressing it plays it alone.
        host.Down(Screen(g, Key(g, 61).transform.position));
        host.Seconds(1f);
        Assert.Equal(1, host.Engine.Audio.VoicesStarted - voices);
        Assert.Equal(1, g.notesPlayed);
        Assert.True(Key(g, 61).source.isPlaying);
        Assert.Equal(Piano02Game.Unlit, Key(g, 60).sprite.color);
        host.Up(Screen(g, Key(g, 61).transform.position));

        // A chord in the upper octave.
        Input.SetPointer(0, true, LowOn(g, 72));
        Input.SetPointer(1, true, LowOn(g, 76));
        host.Frames(2);
        // One note from the black key plus two from the chord makes three.
        Assert.Equal(3, g.notesPlayed);
        Assert.True(Key(g, 72).source.isPlaying && Key(g, 76).source.isPlaying);
        Input.SetPointer(0, false, LowOn(g, 72));
        Input.SetPointer(1, false, LowOn(g, 76));
        // This frame lets the toy see both fingers lifted before the next tap.
        host.Frames(1);

        // Off the keys, nothing.
        host.Tap(GameHost.Px(0.5f, 0.96f));
        Assert.Equal(3, g.notesPlayed);
        Assert.Equal(0, host.Engine.UnhandledExceptions);
    }
}
