/*
 * Drives the globe toy with simulated pointer input and checks how far it turns, how its spin dies
 * away and when its sound plays. Poses are compared as snapshots of localRotation through
 * TurnedSince, so the angle the globe starts at does not matter. A drag turns it directly; a
 * release hands the last drag step over as a speed in degrees a frame, which the frames that
 * follow wear down. The host's pointer steps already run the toy, so results are read straight
 * after them.
 */
using System.Numerics;
using Vesmerine.Game.Games.Globe;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;
using Vesmerine.Tests.Harness;
using Xunit;

namespace Vesmerine.Tests.Games;

public class GlobeTests
{
    /// <summary>Degrees the globe has turned about its own axis since <paramref name="from"/> (positive: the front moved right).</summary>
    private static float TurnedSince(Quaternion from, Quaternion now)
    {
        // Solves from * d = now, which gives the turn in the globe's own frame, so a tilted axis
        // does not distort it.
        var d = Quaternion.Inverse(from) * now;
        // The vector part's length is the sine of half the angle and W its cosine: for 30 degrees,
        // 0.2588 and 0.9659 give back 30.
        float angle = 2 * MathF.Atan2(new Vector3(d.X, d.Y, d.Z).Length(), d.W) * Mathf.Rad2Deg;
        // The length has lost the direction, so the sign is taken from the Y part of the axis.
        return d.Y > 0 ? -angle : angle;
    }

    [Fact]
    public void Dragging_turns_the_globe_under_the_finger_and_a_flick_spins_on_slowing_each_frame()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.GlobeGame);
        var game = host.FindComponent<GlobeGame>();
        var start = game.globe.localRotation;
        var heard = new List<AudioClip>();
        // Subscribed after the toy has opened, so sounds from opening it are not in the list.
        host.Engine.Audio.VoiceStarted += (clip, _) => heard.Add(clip);

        // 50 window pixels are 100 reference pixels: 30 degrees, the front moving right.
        var p = GameHost.Px(0.3f, 0.45f);
        host.Down(p);
        host.Move(p + new Vector2(25, 0));
        host.Move(p + new Vector2(50, 0));
        Assert.Equal(30f, TurnedSince(start, game.globe.localRotation), 2);
        Assert.Empty(heard);

        // The last drag step was 100 reference pixels: let go, it spins at 3 degrees a frame, less 2 % each frame.
        host.Move(p + new Vector2(100, 0));
        // Taken before the release, because the release itself already runs the first frame of
        // spin.
        var atRelease = game.globe.localRotation;
        host.Up(p + new Vector2(100, 0));
        Assert.Equal(3f * 0.98f, game._currentRotationVelocity, 4);
        // The turn equals the slowed speed, 2.94 degrees and not 3, so the speed is reduced before
        // it is applied.
        Assert.Equal(3f * 0.98f, TurnedSince(atRelease, game.globe.localRotation), 2);
        Assert.Same(AudioManager.instance.SE_Dic[SE_Type.GlobeGame_地球仪旋转声], heard.Single());
        host.Frames(10);
        // Eleven slowings: one in the release frame and ten here, leaving about 2.40 degrees a
        // frame.
        Assert.Equal(3f * MathF.Pow(0.98f, 11), game._currentRotationVelocity, 3);

        // Grabbing it stops it dead.
        host.Down(p);
        Assert.Equal(0f, game._currentRotationVelocity);
        var held = game.globe.localRotation;
        host.Frames(5);
        Assert.Equal(0f, TurnedSince(held, game.globe.localRotation), 3);
        host.Up(p);
        Assert.Equal(0, host.Engine.UnhandledExceptions);
    }

    [Fact]
    public void The_spin_sound_lasts_until_the_globe_is_at_rest_and_leaves_other_sounds_alone()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.GlobeGame);
        var game = host.FindComponent<GlobeGame>();
        var shared = AudioManager.instance.thisSource;

        // A small flick: 4 reference pixels, 0.12 degrees a frame; it falls to 0.01 in about 123 frames.
        var p = GameHost.Px(0.5f, 0.5f);
        host.Down(p);
        host.Move(p + new Vector2(2, 0));
        host.Up(p + new Vector2(2, 0));
        // Starts at 1 because the release has already used one frame; the limit of 400 ends the
        // loop if the speed never falls.
        int frames = 1;
        while (MathF.Abs(game._currentRotationVelocity) > 0.01f && frames < 400)
        {
            Assert.True(shared.isPlaying, $"the spin sound stopped at frame {frames}, speed {game._currentRotationVelocity}");
            host.Frames(1);
            frames++;
        }
        Assert.InRange(frames, 115, 130);
        host.Frames(1);
        Assert.False(shared.isPlaying);

        // At rest, a click on the shared source plays out.
        AudioManager.ClickSE();
        host.Frames(3);
        Assert.True(shared.isPlaying);
    }

    [Fact]
    public void A_press_on_the_in_game_bar_does_not_turn_the_globe()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.GlobeGame);
        var game = host.FindComponent<GlobeGame>();
        var start = game.globe.localRotation;
        var home = GameHost.Centre(PanelManager.instance.inGamePanel.homeBtn);
        Input.SetPointer(0, true, home); host.Frames(1);
        // Each pointer change gets its own frame so that press, move and release are seen apart.
        // On the globe, 60 pixels would turn it 36 degrees.
        Input.SetPointer(0, true, home + new Vector2(60, 0)); host.Frames(1);
        Input.SetPointer(0, false, home + new Vector2(60, 0)); host.Frames(1);
        Assert.False(game._isDragging);
        Assert.Equal(start, game.globe.localRotation);
    }
}
