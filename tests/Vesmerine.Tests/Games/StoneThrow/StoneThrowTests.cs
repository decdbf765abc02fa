/*
 * Drives the stone toy through a GameHost and checks the throw cycle and the rule for swapping
 * ducks after a hit. The first test swipes on the stone and follows it by simulated time, the
 * second drops the stone on ducks through its rigidbody, and the third calls HitDuck directly. The
 * hit counter Stone.ducknum is static, so it is compared with a value read beforehand, not with
 * zero.
 */
using System.Numerics;
using Vesmerine.Game.Games.StoneThrow;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;
using Vesmerine.Tests.Harness;
using Xunit;

namespace Vesmerine.Tests.Games;

public class StoneThrowTests
{
    private static int Visible(Stone s) => s.duckObj.Count(d => d.activeSelf);

    [Fact]
    public void A_thrown_stone_splashes_into_the_pond_and_is_back_on_the_bank_two_seconds_after_the_throw()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.StoneThrowGame);
        var game = host.FindComponent<StoneThrowGame>();
        Assert.Equal("StoneThrowGame", SceneManager.GetActiveScene().name);
        var heard = host.RecordSounds();
        var stone = game.stone;
        var rb = stone.GetComponent<Rigidbody>();
        Assert.True(rb.isKinematic);

        FootballTests.Swipe(host, GameHost.OnScreen(game.cam, stone.transform.position), new Vector2(0, 200), 10);
        host.Seconds(0.3f);
        Assert.True(stone.transform.position.Z > game.stonePoint.position.Z + 1f);
        host.Seconds(1.0f);
        Assert.Contains(AudioManager.instance.SE_Dic[SE_Type.StoneThrowGame_水花], heard);
        Assert.True(stone.splashed);
        Assert.NotNull(host.Find("WaterSplash(Clone)"));
        // Hidden at 1.5 s, back at 2 s, waiting and still.
        host.Seconds(0.3f);
        // The waits of 0.3, 1.0 and 0.3 s put this check about 1.6 s after the throw, inside the
        // hidden window; the next 0.5 s moves past the return.
        Assert.False(stone.gameObject.activeSelf);
        host.Seconds(0.5f);
        Assert.True(stone.gameObject.activeSelf);
        Assert.True(rb.isKinematic);
        Assert.Equal(game.stonePoint.position, stone.transform.position);
        host.Seconds(2f);
        Assert.Null(host.Find("WaterSplash(Clone)"));
    }

    [Fact]
    public void A_duck_hit_dives_and_another_one_surfaces_while_hidden_ducks_remain()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.StoneThrowGame);
        var game = host.FindComponent<StoneThrowGame>();
        var stone = game.stone;
        var heard = host.RecordSounds();
        int before = Stone.ducknum;
        Assert.Equal(3, Visible(stone));

        // Hit each visible duck in turn by dropping the stone on it.
        for (int round = 0; round < 4; round++)
        {
            var duck = stone.duckObj.First(d => d.activeSelf);
            var rb = stone.GetComponent<Rigidbody>();
            // A kinematic body does not move by its velocity, so this has to come before the
            // velocity is set. Falling 0.9 units at 4 units a second takes under 0.23 s, which
            // fits the 0.3 s wait.
            rb.isKinematic = false;
            rb.position = duck.transform.position + new Vector3(0, 0.9f, 0);
            rb.velocity = new Vector3(0, -4f, 0);
            host.Seconds(0.3f);
            Assert.False(duck.activeSelf);
            Assert.Equal(before + round + 1, Stone.ducknum);
            Assert.Equal(3, Visible(stone));
            ThrowStoneBack(game);
        }
        Assert.Equal(4, heard.Count(c => c == AudioManager.instance.SE_Dic[SE_Type.StoneThrowGame_鸭子]));
        Assert.Equal((before + 4).ToString(), game.countText.text);
    }

    /// <summary>
    /// Restores the waiting state by hand, so the next round need not sit through the stone's own
    /// timed return.
    /// </summary>
    private static void ThrowStoneBack(StoneThrowGame game)
    {
        var rb = game.stone.GetComponent<Rigidbody>();
        rb.isKinematic = true;
        rb.position = game.stonePoint.position;
        game.stone.splashed = false;
    }

    [Fact]
    public void With_no_duck_under_water_a_hit_duck_just_dives()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.StoneThrowGame);
        var stone = host.FindComponent<StoneThrowGame>().stone;
        // With every duck up, none is left to surface, so the visible count drops to 5 instead of
        // being refilled.
        foreach (var d in stone.duckObj) d.SetActive(true);
        stone.HitDuck(stone.duckObj[2]);
        Assert.Equal(5, Visible(stone));
        Assert.False(stone.duckObj[2].activeSelf);
    }
}
