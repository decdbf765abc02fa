/*
 * Starts each balance within reach of an end of int, adds to it, and compares the value in memory
 * with the one in PlayerPrefs, so a sum that stops in one place but wraps in the other is caught.
 */
using Vesmerine.Game.Shell;
using Vesmerine.Game.Slime;
using Vesmerine.Game.Slime.Studio;
using Vesmerine.Runtime;
using Xunit;

namespace Vesmerine.Tests.Shell;

/// <summary>Coin and credit balances stop at the ends of int instead of wrapping, in memory and in the store.</summary>
public class BalanceTests
{
    public BalanceTests() => PlayerPrefs.Open(null);

    /// <summary>
    /// One finger-up earns 120 times the coin speed: 1000 + 2 * 120 * 1 = 1240. At speed 10 it
    /// earns 1200, so int.MaxValue - 1200 lands exactly on the end and int.MaxValue - 1201 stays
    /// one below it.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 100, 10, 1, int.MaxValue)]
    [InlineData(int.MaxValue - 1199, 10, 1, int.MaxValue)]
    [InlineData(int.MaxValue - 1200, 10, 1, int.MaxValue)]
    [InlineData(int.MaxValue - 1201, 10, 1, int.MaxValue - 1)]
    [InlineData(int.MaxValue, 5, 3, int.MaxValue)]
    [InlineData(0, int.MaxValue, 1, int.MaxValue)] // a multiplier edited into the store
    [InlineData(1000, 1, 2, 1240)]
    public void Earned_credits_saturate(int start, int coinSpeed, int fingerUps, int expected)
    {
        var slime = new Slimer { credits = start, lastPopCredits = start };
        GameUtils.CoinSpeedLv = coinSpeed;
        for (int i = 0; i < fingerUps; i++) slime.FingerUpCredit(i * 10f);
        Assert.Equal(expected, slime.credits);
        Assert.Equal(expected, PlayerPrefs.GetInt(SlimeSettings.CREDITS));
    }

    [Theory]
    [InlineData(int.MaxValue - 5, 10, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(int.MinValue + 5, -10, int.MinValue)]
    [InlineData(100, -30, 70)]
    public void Added_credits_and_smoke_coins_saturate(int start, int add, int expected)
    {
        var slime = new Slimer { credits = start, lastPopCredits = start };
        slime.AddCredits(add);
        Assert.Equal(expected, slime.credits);

        var gm = new GameManager();
        // The start value goes only into the store and the new manager's field is not set, so the
        // expected sum also proves that SetSmokeCoin adds to the stored number.
        PlayerPrefs.SetInt("smokeCoinNum", start);
        gm.SetSmokeCoin(add);
        Assert.Equal(expected, gm.smokeCoinNum);
        Assert.Equal(expected, PlayerPrefs.GetInt("smokeCoinNum"));
    }
}
