/*
 * Checks how finger movement becomes spin, how the spin dies away, and how spinners are swapped.
 * Drag turns a pointer step into a change of speed that depends on where the finger is relative to
 * the centre; afterwards the speed decays frame by frame and sets the volume of the whirr. The
 * first test calls Drag on a bare component, while the others run the toy in the host.
 */
using System.Numerics;
using Vesmerine.Game.Games.Fidgetspinner;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;
using Vesmerine.Tests.Harness;
using Xunit;

namespace Vesmerine.Tests.Games;

public class FidgetspinnerTests
{
    // Pointer moves around a centre at (500, 500), in reference pixels.
    [Theory]
    [InlineData(400, 300, 0, 10, 10)]    // below and left, moving up: turns clockwise
    [InlineData(600, 300, 0, 10, 0)]     // below and right: vertical moves do nothing
    [InlineData(600, 300, 10, 0, -10)]   // below, moving right: anticlockwise
    [InlineData(400, 700, 10, 0, 10)]    // above, moving right: clockwise
    [InlineData(600, 700, 0, 10, -10)]   // above and right, moving up: anticlockwise
    [InlineData(400, 700, 0, 10, 0)]     // above and left: vertical moves do nothing
    public void A_drag_spins_the_way_the_finger_pushes_the_rim(float x, float y, float dx, float dy, float expected)
    {
        // No host is needed, because Drag works from the two fields set here: the centre on screen
        // and the previous pointer position.
        var game = new FidgetspinnerGame { worldScreen = new Vector3(500, 500, 0), initialMousePosition = new Vector3(x, y, 0) };
        game.Drag(new Vector3(x + dx, y + dy, 0));
        Assert.Equal(expected, game.zRotationSpeed, 3);
        // The stored position moves on with the finger, so the next call measures only its own
        // step and not the whole drag.
        Assert.Equal(new Vector3(x + dx, y + dy, 0), game.initialMousePosition);
    }

    [Fact]
    public void A_flicked_spinner_slows_exponentially_its_whirr_fading_and_stops_dead_near_zero()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.FidgetspinnerGame);
        var game = host.FindComponent<FidgetspinnerGame>();
        var heard = host.Listen();
        var centre = GameHost.Centre(game.currentObj);
        // A long drag up the left side below the centre.
        host.Drag(centre + new Vector2(-150, -200), centre + new Vector2(-150, -40), frames: 10);
        // The finger climbs 160 units left of and below the centre, where upward movement adds
        // positive spin; more than 100 must remain despite the slowing.
        Assert.Contains(SE_Type.FidgetspinnerGame_陀螺.ToString(), heard);
        Assert.True(game.audioSource.loop);
        float start = game.zRotationSpeed;
        Assert.True(start > 100, $"spin {start}");

        var angle = game.currentObj.transform.localRotation;
        host.Frames(30);
        // Each frame at 60 a second removes 2/60 of the speed, so after 30 frames about 36 percent
        // is left; 2 percent of leeway is allowed.
        float expected = start * MathF.Pow(1 - 2f / 60f, 30);
        Assert.Equal(expected, game.zRotationSpeed, expected * 0.02f);
        Assert.NotEqual(angle, game.currentObj.transform.localRotation);
        Assert.Equal(MathF.Abs(game.zRotationSpeed) / FidgetspinnerGame.LoudSpeed, game.audioSource.volume, 3);

        // Shrinking by a fraction never gives exactly zero, so this can only be met by a cut-off
        // at low speed, which silences the whirr too.
        Assert.True(host.Until(() => game.zRotationSpeed == 0, 20f));
        Assert.False(game.audioSource.isPlaying);
        var rest = game.currentObj.transform.localRotation;
        host.Frames(5);
        Assert.Equal(rest, game.currentObj.transform.localRotation);
    }

    [Fact]
    public void A_chosen_spinner_is_the_only_one_shown()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.FidgetspinnerGame);
        var game = host.FindComponent<FidgetspinnerGame>();
        game.zRotationSpeed = 2000;
        host.Tap(game.btnLists[0]);
        Assert.Same(game.fidgetObjLists[0], game.currentObj);
        host.Tap(game.btnLists[2]);
        Assert.Same(game.fidgetObjLists[2], game.currentObj);
        Assert.True(game.fidgetObjLists[2].activeSelf);
        Assert.False(game.fidgetObjLists[0].activeSelf);
    }
}
