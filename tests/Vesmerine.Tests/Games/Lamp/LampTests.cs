/*
 * Opens the lamp toy and taps its buttons to check that colour and power are kept apart: the
 * colour buttons set nowLight and the lights' own flags, while the switch turns lights on and
 * fadeObj off, or back.
 */
using Vesmerine.Game.Games.Lamp;
using Vesmerine.Game.Shell;
using Vesmerine.Tests.Harness;
using Xunit;

namespace Vesmerine.Tests.Games;

public class LampTests
{
    [Fact]
    public void Lamp_starts_dark_on_yellow_and_colours_change_even_while_off()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.LampGame);
        var g = host.FindComponent<LampGame>();
        Assert.False(g.lights.activeSelf);
        Assert.True(g.fadeObj.activeSelf);
        Assert.Same(g.yellowLight, g.nowLight);
        Assert.True(g.yellowLight.activeSelf && !g.redLight.activeSelf && !g.blueLight.activeSelf);
        Assert.Same(g.swtichOff, g.swtichImg.sprite);

        host.Tap(g.redBtn);
        Assert.Same(g.redLight, g.nowLight);
        Assert.False(g.lights.activeSelf);

        host.Tap(g.swtichBtn);
        Assert.True(g.lights.activeSelf);
        Assert.False(g.fadeObj.activeSelf);
        Assert.Same(g.swtichOn, g.swtichImg.sprite);
        // activeInHierarchy also needs the parents to be active, so it shows that the colour
        // chosen in the dark is now really lit.
        Assert.True(g.redLight.activeInHierarchy && !g.yellowLight.activeSelf);

        host.Tap(g.blueBtn);
        Assert.True(g.blueLight.activeInHierarchy && !g.redLight.activeSelf);
        host.Tap(g.swtichBtn);
        Assert.False(g.lights.activeSelf);
        Assert.True(g.fadeObj.activeSelf);
    }
}
