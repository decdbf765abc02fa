/*
 * Taps the switch toy's controls in a GameHost and compares flags, sprites and the fade object
 * after each step. The two rockers keep their state between taps, while a circle button runs a
 * timed sequence of down, up and default sprites, so its test depends on how long it waits between
 * checks.
 */
using Vesmerine.Game.Games.Switches;
using Vesmerine.Game.Shell;
using Vesmerine.Tests.Harness;
using Xunit;

namespace Vesmerine.Tests.Games;

public class SwitchesTests
{
    [Fact]
    public void Switches_start_off_and_the_top_rocker_lights_the_room()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.SwtichGame);
        var g = host.FindComponent<SwtichGame>();
        Assert.False(g.TopSwtich);
        Assert.False(g.MidSwtich);
        // The fade object is what darkens the room: active means the light is off.
        Assert.True(g.fadeObj.activeSelf);
        Assert.Same(g.topSwtichOff, g.topSwtichImg.sprite);

        host.Tap(g.topSwtichBtn);
        Assert.True(g.TopSwtich);
        Assert.False(g.fadeObj.activeSelf);
        Assert.Same(g.topSwtichOn, g.topSwtichImg.sprite);

        host.Tap(g.midSwtichBtn);
        Assert.True(g.MidSwtich);
        Assert.Same(g.midSwtichOn, g.midSwtichImg.sprite);
        Assert.False(g.fadeObj.activeSelf); // the lever does not touch the light

        host.Tap(g.topSwtichBtn);
        Assert.True(g.fadeObj.activeSelf);
    }

    [Fact]
    public void A_circle_button_tapped_twice_quickly_runs_two_overlapping_sequences()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.SwtichGame);
        var b = host.FindComponent<SwtichGame>().buttons[1];
        Assert.Same(b.defaultSprite, b.thisImg.sprite);
        host.Tap(b.thisBtn);
        Assert.True(b.isDown);
        Assert.Same(b.downSprite, b.thisImg.sprite);
        host.Seconds(0.2f);
        Assert.Same(b.upSprite, b.thisImg.sprite);
        // A second tap while the first still springs back starts its own sequence at once.
        host.Tap(b.thisBtn);
        Assert.Same(b.downSprite, b.thisImg.sprite);
        Assert.True(b.isDown);
        // Long enough for both sequences to finish, so the button must rest in its default state
        // whichever of them ends last.
        host.Seconds(0.6f);
        Assert.Same(b.defaultSprite, b.thisImg.sprite);
        Assert.False(b.isDown);
        // The picture is drawn at twice its sprite's width, so the size must come back along with
        // the sprite.
        Assert.Equal(b.defaultSprite.width * 2, b.thisImg.rectTransform.sizeDelta.X, 1);
    }
}
