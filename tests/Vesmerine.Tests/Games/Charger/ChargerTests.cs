/*
 * Plays one long session with the two-palm charger and checks each stage in turn. Both palms must
 * be on for the touch time to fill; after that the battery charges, with its sound and effects
 * running. Lifting a palm stops them and drains the charge, while a full battery holds. The steps
 * build on each other's timers, so their order and waits matter.
 */
using System.Numerics;
using Vesmerine.Game.Games.Charger;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;
using Vesmerine.Tests.Harness;
using Xunit;

namespace Vesmerine.Tests.Games;

public class ChargerTests
{
    [Fact]
    public void Charger_needs_both_palms_a_lifted_palm_stops_the_sound_and_drains_a_full_battery_stays_full()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.TouchGame);
        var g = host.FindComponent<TouchGame>();
        var left = host.Find("LeftPalm").GetComponent<TouchPalm>();

        g.RightTouchOn();
        host.Seconds(1);
        Assert.Equal(0f, g.nowTouchTime);                       // one palm does nothing

        left.TogglePin();                                       // the pin holds the other palm
        Assert.True(g.LeftOn && g.Allon);
        // The touch time has to fill before charging begins, so the extra second is what puts the
        // first charge into the battery.
        host.Seconds(g.needTouchTime + 1f);
        Assert.True(g.ThunderSwtich);
        Assert.True(g.thisSource.isPlaying && g.thisSource.loop);
        Assert.True(g.thunderUp.isPlaying && g.touchLeft.isPlaying);
        Assert.True(g.shakeAnim.GetBool("ShakeOn"));
        float charged = g.nowChargeTime;
        Assert.InRange(g.batterySlider.fillAmount, 0.05f, 0.3f);

        g.RightTouchOff();
        host.Frames(1);
        Assert.False(g.thisSource.isPlaying);
        Assert.False(g.ThunderSwtich || g.thunderUp.isPlaying || g.touchRight.isPlaying);
        host.Seconds(0.5f);
        // Half a second takes off more than 0.4, so the charge drains at close to one unit per
        // second.
        Assert.True(g.nowChargeTime < charged - 0.4f);
        Assert.True(g.midLine.fillAmount < 0.7f);

        // Charge to full: the battery stays full and the middle line drains slowly.
        g.RightTouchOn();
        // Long enough to refill the touch time and then the whole charge from empty, with a second
        // to spare. Both palms stay on.
        host.Seconds(g.needChargeTime + g.needTouchTime + 1f);
        Assert.Equal(1f, g.batterySlider.fillAmount);
        Assert.False(g.thisSource.isPlaying);
        float line = g.nowTouchTime;
        host.Seconds(1f);
        Assert.Equal(1f, g.batterySlider.fillAmount);
        // With the battery full the middle line loses about 0.2 per second, far slower than the
        // charge drained above, while the battery itself does not move.
        Assert.InRange(line - g.nowTouchTime, 0.15f, 0.25f);
        Assert.Equal("100%", g.percentText.text);
        Assert.Equal(0, host.Engine.UnhandledExceptions);
    }
}
