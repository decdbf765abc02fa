/*
 * Runs the diamond toy in a simulated host and checks its cycle of raining, crushing and refilling
 * the pool. Diamonds taken from the shared pool collect in the game's list while a finger is held,
 * and holding time adds up until the crusher button appears. Pressing the button empties the list
 * back into the pool after a short delay. The tests reach these states either through pointer
 * input and simulated time or by calling the spawn method and setting fields directly.
 */
using System.Numerics;
using Vesmerine.Game.Games.Diamond;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;
using Vesmerine.Tests.Harness;
using Xunit;

namespace Vesmerine.Tests.Games;

public class DiamondTests
{
    private static Vector2 Sky => GameHost.Px(0.5f, 0.35f);

    [Fact]
    public void Holding_rains_pooled_diamonds_and_the_crusher_shows_after_three_seconds_over_several_holds()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.DiamondGame);
        var game = host.FindComponent<DiamondGame>();
        Assert.True(ObjectPool.instance.poolDictionary.ContainsKey(PoolObjType.钻石));
        Assert.False(game.pressBtn.gameObject.activeSelf);

        host.Down(Sky);
        // Two seconds of holding must yield 18 to 26 diamonds, roughly 9 to 13 a second.
        host.Seconds(2f);
        host.Up(Sky);
        Assert.InRange(game.diomondLists.Count, 18, 26);
        Assert.All(game.diomondLists, d => Assert.Equal(PoolObjType.钻石, d.thisType));
        Assert.False(game.pressBtn.gameObject.activeSelf);
        host.Seconds(1f);
        Assert.False(game.pressBtn.gameObject.activeSelf, "the timer only runs while diamonds rain");

        // The pause has added nothing, so this hold resumes at 2 s: 0.9 s more gives 2.9 s, still
        // short of three, and another 0.2 s gives 3.1 s.
        host.Down(Sky);
        host.Seconds(0.9f);
        Assert.False(game.pressBtn.gameObject.activeSelf);
        host.Seconds(0.2f);
        Assert.True(game.pressBtn.gameObject.activeSelf);
        Assert.True(Debug.Contains("出现了"));
        host.Up(Sky);
        host.Seconds(1f);
        // The diamonds come to rest in the dish.
        Assert.All(game.diomondLists, d => Assert.InRange(d.transform.position.Y, DiamondScene.DishBottom - 0.1f, 3f));
    }

    [Fact]
    public void The_crush_returns_every_diamond_to_the_pool_with_a_shake_and_a_ring_and_hides_the_button()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.DiamondGame);
        var game = host.FindComponent<DiamondGame>();
        for (int i = 0; i < 45; i++) Assert.True(game.SpawnAt(Sky));
        // The pool made 40 copies and grows by one for each diamond beyond them.
        int pooled = ObjectPool.instance.poolDictionary[PoolObjType.钻石].Count;
        Assert.Equal(0, pooled);
        // Timer and button are set by hand so that no rain is needed; a timer other than zero
        // makes the reset below visible.
        game.timer = 3.5f;
        game.pressBtn.gameObject.SetActive(true);
        var heard = host.Listen();
        host.Tap(game.pressBtn);
        Assert.Equal(0, game.timer);
        Assert.False(game.pressBtn.gameObject.activeSelf);
        Assert.True(game.diamondCrusherAnim.IsPlaying);
        // The tap itself leaves the 45 diamonds in the dish; they go back to the pool within the
        // next quarter second.
        Assert.Equal(45, game.diomondLists.Count);
        host.Seconds(0.25f);
        Assert.Empty(game.diomondLists);
        Assert.Equal(45, ObjectPool.instance.poolDictionary[PoolObjType.钻石].Count);
        Assert.Contains(SE_Type.DiamondGame_钻石.ToString(), heard);
        Assert.True(game.cameraShake.currentShakeTime > 0);
        Assert.True(game.diamondEffect.particleCount > 0);
        host.Seconds(1.2f);
        Assert.False(game.diamondCrusherAnim.IsPlaying);
        Assert.Equal(game.diamondCrusherAnim.restY, game.diamondCrusherAnim.plate.localPosition.Y, 3);
    }

    [Fact]
    public void The_dish_holds_at_most_its_limit_and_leaving_with_diamonds_in_flight_is_clean()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.DiamondGame);
        var game = host.FindComponent<DiamondGame>();
        for (int i = 0; i < DiamondGame.MaxDiamonds + 10; i++) game.SpawnAt(Sky);
        Assert.Equal(DiamondGame.MaxDiamonds, game.diomondLists.Count);
        Assert.False(game.SpawnAt(GameHost.Px(0.5f, 0.02f)), "no diamonds over the in-game bar");
        host.Down(Sky);
        host.Frames(3);
        host.Up(Sky);
        host.GoHome();
        // Leaving takes simulated time, so the test polls for up to five seconds for the pool's
        // static instance to become null.
        Assert.True(host.Until(() => ObjectPool.instance == null, 5f), "the toy's pool goes with its scene");
        Assert.Equal(0, host.Engine.UnhandledExceptions);
    }
}
