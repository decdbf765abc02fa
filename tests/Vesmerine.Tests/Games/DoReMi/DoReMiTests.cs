/*
 * Drives the singing-ball toy through its menus, its run along the road and its shop. Walls are
 * built from level data, a held pointer lifts the ball to the selected note, and the ball passes a
 * wall only at the height of its hole. Coins, level, unlocked balls and the worn ball are kept in
 * PlayerPrefs, which is how they survive a reload or a new visit. Tests that need a run go through
 * Start first, then often swap in their own level data and rebuild the walls, or stop the road to
 * study the ball alone.
 */
using System.Numerics;
using Vesmerine.Game.Games.DoReMi;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;
using Vesmerine.Tests.Harness;
using Xunit;

namespace Vesmerine.Tests.Games;

public class DoReMiTests
{
    /// <summary>
    /// The point used for steering taps; both steering and the first tap of a run press here.
    /// </summary>
    private static readonly Vector2 Play = GameHost.Px(0.5f, 0.55f);

    /// <summary>Opens the toy and goes through the menus to the first tap: the road is running.</summary>
    private static DoRioMiGame Start(GameHost host)
    {
        host.OpenToy(GameName.DoRioMiGame);
        var g = host.FindComponent<DoRioMiGame>();
        var ui = host.FindComponent<DoRiMiUIManager>();
        // The order matters: the start button opens the trial offer, the next tap declines it, and
        // 0.4 s passes for that panel to go before the tap mode is picked. The road still waits
        // after that, with the touch tip showing, until the play area is tapped.
        host.Tap(ui.startGamebtn);
        host.Tap(ui.noChoosebtn);
        host.Seconds(0.4f);
        host.Tap(g.tapBtn);
        Assert.True(g.touchTips.activeSelf);
        host.Tap(Play);
        Assert.True(g.isStartGame);
        Assert.Equal(g.roadMove.initSpped, g.roadMove.speed);
        return g;
    }

    private static float BallY(DoRioMiGame g) => g.ball.transform.position.Y;

    [Fact]
    public void A_level_builds_its_walls_six_and_a_half_apart_with_the_holes_it_lists_and_levels_beyond_the_list_are_random()
    {
        // The out-of-range hole index used below is logged as an error on purpose, so the host is
        // told to accept that message.
        using var host = new GameHost().AllowErrors("索引超出范围 ");
        host.OpenToy(GameName.DoRioMiGame);
        var g = host.FindComponent<DoRioMiGame>();
        // Levels count from 1: the level a fresh game starts on reads the first entry, with holes
        // 0, 6 and 3, and level 2 reads the second, whose index 9 lies outside the notes 0 to 6.
        g.doRiMiLevelData = new DoRiMiLevelData { levelDatas = { new LevelData { hightIndexs = [0, 6, 3] }, new LevelData { hightIndexs = [9] } } };
        g.BuildWalls();
        host.Frames(1);
        Assert.Equal(3, g.wallLists.Count);
        var template = g.wall.transform;
        for (int i = 0; i < 3; i++)
        {
            var w = g.wallLists[i];
            // Along the road (world x, the road's own up axis pointing back): 6.5, 13 and 19.5 beyond the template.
            Assert.Equal(6.5f * (i + 1), w.transform.position.X - template.position.X, 3);
            Assert.Equal(new[] { 0, 6, 3 }[i], w.hole);
        }
        // The hole piece now stands at Ti's height, and Ti's block where the hole was.
        var ti = g.wallLists[1];
        // Making a hole swaps two blocks instead of removing one: piece 0 goes to height 6 and
        // piece 6 goes to height 0, so the wall keeps a block at the other heights.
        Assert.Equal(g.HightLevel[6].position.Y, ti.cubeLists[0].position.Y, 3);
        Assert.Equal(g.HightLevel[0].position.Y, ti.cubeLists[6].position.Y, 3);
        Assert.True(ti.textShow.gameObject.activeSelf);
        Assert.Same(ti.noteLabels[6], ti.textShow.material);

        g.level = 2;
        g.BuildWalls();
        Assert.True(Debug.Contains("索引超出范围 9"));
        // A hole index outside the range still leaves a wall standing, marked with -1 for no hole.
        Assert.Equal(-1, g.wallLists[0].hole);
        // Only two levels are listed, so level 5 falls to the random branch, which builds
        // wallNumber walls with holes from 0 to 6.
        g.level = 5;
        g.BuildWalls();
        Assert.Equal(g.wallNumber, g.wallLists.Count);
        Assert.True(Debug.Contains(" 随机的小洞的位置索引"));
        Assert.All(g.wallLists, w => Assert.InRange(w.hole, 0, 6));
        // The walls were built three times; after two frames only the last set may still be active
        // in the scene, or old walls would block the road.
        host.Frames(2);
        Assert.Equal(g.wallNumber, GameObject.FindObjectsOfType<Wall>().Count(w => w.gameObject.activeInHierarchy));
    }

    [Fact]
    public void Holding_lifts_the_ball_at_half_a_unit_a_second_singing_its_note_and_a_quick_second_tap_goes_a_note_up()
    {
        using var host = new GameHost();
        var g = Start(host);
        var clips = AudioManager.instance.SE_Dic;
        g.roadMove.speed = 0f; // the walls stay away while the ball is steered
        Assert.Equal(0, g.currentLevel);

        host.Down(Play);
        Assert.True(g.audioSource.isPlaying);
        Assert.Same(clips[SE_Type.DoRiMiGame_do], g.audioSource.clip);
        Assert.True(g.audioSource.loop);
        Assert.True(g.anim.GetBool("isTouch"));
        // Half a second of lifting is enough to reach the first note, and the ball stops at that
        // height although the pointer is still down.
        host.Seconds(0.5f);
        Assert.Equal(g.HightLevel[0].position.Y, BallY(g), 2);

        // Let go and tap twice quickly, holding the second: Re, then Mi.
        for (int note = 1; note <= 2; note++)
        {
            // One pass is a release, a short tap and a new press two frames later. The press that
            // follows the tap closely raises the note by one, so the passes end on 1 and then 2.
            host.Up(Play);
            host.Frames(3);
            host.Tap(Play);
            host.Frames(2);
            host.Down(Play);
            Assert.Equal(note, g.currentLevel);
            host.Frames(1);
            Assert.Same(clips[DoRioMiGame.NoteSound(note)], g.audioSource.clip);
            float before = BallY(g);
            host.Seconds(0.2f);
            // At most 0.5 units a second, upwards.
            float rise = BallY(g) - before;
            // At 0.5 units a second, 0.2 s allows 0.1 units, plus 0.02 for frame rounding; the
            // lower bound proves that the ball really moves.
            Assert.InRange(rise, 0.05f, 0.5f * 0.2f + 0.02f);
        }
        // A further second is ample to reach the third note, where the ball must stay instead of
        // rising on.
        host.Seconds(1f);
        Assert.Equal(g.HightLevel[2].position.Y, BallY(g), 2);
        Assert.True(g.progressImage.fillAmount > 0.3f);

        // Let go: the note stops and the ball falls; the selection follows it down.
        host.Up(Play);
        Assert.False(g.audioSource.isPlaying);
        Assert.False(g.anim.GetBool("isTouch"));
        host.Seconds(1f);
        // The ball comes to rest a little above zero, and the selected note has dropped from 2 to
        // 0 with no tap, purely because the ball sank.
        Assert.InRange(BallY(g), 0.09f, 0.12f);
        Assert.Equal(0, g.currentLevel);

        // A single tap that goes stale does not count.
        host.Tap(Play);
        // The wait of 0.4 s outlasts the double-tap window, whereas the two-frame gap used above
        // falls inside it.
        host.Seconds(0.4f);
        host.Tap(Play);
        Assert.Equal(0, g.currentLevel);
    }

    [Fact]
    public void A_double_tap_at_the_top_note_keeps_the_top_height()
    {
        using var host = new GameHost();
        var g = Start(host);
        g.roadMove.speed = 0f;
        // Above every note the selection stays where it is.
        g.ball.transform.position = new Vector3(0, 2f, 0);
        // Index 6 is the highest note, so the double tap below has no note 7 to go to and must
        // keep 6, sound included.
        g.currentLevel = 6;
        host.Frames(1);
        host.Down(Play);
        host.Up(Play);
        host.Frames(2);
        host.Down(Play);
        Assert.Equal(6, g.currentLevel);
        host.Frames(1);
        Assert.Same(AudioManager.instance.SE_Dic[SE_Type.DoRiMiGame_si], g.audioSource.clip);
        host.Up(Play);
    }

    [Fact]
    public void A_wall_at_the_wrong_height_pushes_the_road_back_for_a_moment_and_shakes_the_camera()
    {
        using var host = new GameHost();
        var g = Start(host);
        var ball = g.ball.GetComponent<Ball>();
        g.doRiMiLevelData = new DoRiMiLevelData { levelDatas = { new LevelData { hightIndexs = [6] } } };
        g.level = 1;
        // Start has already built walls from the earlier data, so they must be rebuilt for the new
        // entry to count. The ball rides at the bottom while the only hole is at height 6, which
        // makes the hit certain.
        g.BuildWalls();
        var cam = ball.mainCamera.transform;
        // The resting position is taken before the hit, since the shake moves the camera and has
        // to bring it back exactly here.
        var home = cam.localPosition;
        Assert.True(host.Until(() => ball.wallHits > 0, 6f));
        Assert.True(Debug.Contains("撞墙了"));
        // The hit turns the road's speed negative, so the wall moves away from the ball; about 0.7
        // s later forward speed is back.
        Assert.Equal(-ball.initSpeed, g.roadMove.speed);
        host.Frames(3);
        Assert.NotEqual(home, cam.localPosition);
        host.Seconds(0.65f);
        Assert.Equal(ball.initSpeed, g.roadMove.speed);
        Assert.Equal(home, cam.localPosition);
        // Held at Ti's height the ball goes through.
        g.ball.transform.position = new Vector3(0, g.HightLevel[6].position.Y + 0.005f, 0);
        g.currentLevel = 6;
        // The pointer is held down for the whole passage, because a released ball would sink out
        // of the hole's height before the wall arrives.
        Input.SetPointer(0, true, Play);
        // Hits are counted from here on, as the earlier collision is already in the total.
        int hits = ball.wallHits;
        host.Seconds(6f);
        Input.SetPointer(0, false, Play);
        host.Frames(2);
        Assert.True(g.wallLists[0].transform.position.X < -1f, "the wall went past");
        Assert.Equal(hits, ball.wallHits);
    }

    [Fact]
    public void Finishing_a_level_with_fifty_coins_stores_a_hundred_and_fifty_and_the_next_level_loads()
    {
        using var host = new GameHost();
        var g = Start(host);
        Assert.Equal(50, g.doRioMiGameCoins);
        Assert.False(PlayerPrefs.HasKey(DoRioMiGame.LevelKey));
        // With the hole at note 0, the ball passes at its resting height, so the level finishes
        // without any steering.
        g.doRiMiLevelData = new DoRiMiLevelData { levelDatas = { new LevelData { hightIndexs = [0] } } };
        g.BuildWalls();
        var ball = g.ball.GetComponent<Ball>();
        Assert.True(host.Until(() => ball.finished, 12f));
        Assert.True(Debug.Contains("装；1"));
        Assert.Contains(3, Constant.instance.reportedStates);
        Assert.Equal(0f, g.roadMove.speed);
        host.Seconds(0.3f);
        Assert.True(BallY(g) > 0.3f, "the ball bounces");
        host.Seconds(5f);
        // Level 1 is finished, so 2 is stored, and the balance grows from the starting 50 by 100
        // to 150.
        Assert.Equal(2, PlayerPrefs.GetInt(DoRioMiGame.LevelKey));
        Assert.Equal(150, PlayerPrefs.GetInt(DoRioMiGame.CoinsKey));
        host.Frames(5);
        // Finishing loads the toy afresh, so the component has to be looked up again; g belongs to
        // the finished run. The new one must show the stored level and coins, and be the only one
        // left.
        var next = host.FindComponent<DoRioMiGame>();
        Assert.NotSame(g, next);
        Assert.Equal(2, next.level);
        Assert.Equal(150, next.doRioMiGameCoins);
        Assert.Equal("2", next.countText.text);
        Assert.Single(GameObject.FindObjectsOfType<DoRioMiGame>());
        Assert.Equal(GameName.DoRioMiGame, GameManager.instance.nowGame);
        Assert.Equal(PanelType.InGamePanel, PanelManager.instance.nowOpenPanel);
        Assert.Equal(0, host.Engine.UnhandledExceptions);
    }

    [Fact]
    public void The_shop_sells_for_coins_or_a_video_wears_the_chosen_ball_and_remembers_both()
    {
        using var host = new GameHost();
        // The balance has to be stored before the toy opens, because the game takes its coins from
        // there at the start.
        PlayerPrefs.SetInt(DoRioMiGame.CoinsKey, 100);
        host.OpenToy(GameName.DoRioMiGame);
        var g = host.FindComponent<DoRioMiGame>();
        var ui = host.FindComponent<DoRiMiUIManager>();
        host.Tap(ui.shopOpenBtn);
        host.Seconds(0.4f);
        Assert.Equal(9, ui.shopHolders.Count);
        Assert.Equal(DoRiMiUIManager.Worn, ui.btnText.text);

        // The football costs exactly the balance: bought with coins, no video badge.
        host.Tap(ui.shopHolders[1]);
        // One button changes its meaning with the selected ball: it shows a price while the ball
        // is locked, then Wear once it is owned, then Worn.
        Assert.Equal("100", ui.btnText.text);
        Assert.False(ui.videoImage.activeSelf);
        Assert.Same(ui.shopHolders[1].transform, ui.chooseImage.parent);
        // Buying and wearing are separate taps. The first takes the 100 coins, leaving 0, and
        // stores the unlock; the second puts the ball on and stores it as the starting ball.
        host.Tap(ui.getBtn);
        Assert.Equal(0, g.doRioMiGameCoins);
        Assert.Equal(1, PlayerPrefs.GetInt(DoRiMiUIManager.UnlockKey(1)));
        Assert.Equal(DoRiMiUIManager.Wear, ui.btnText.text);
        Assert.False(ui.shopHolders[1].lockImage.activeSelf);
        host.Tap(ui.getBtn);
        Assert.Equal(DoRiMiUIManager.Worn, ui.btnText.text);
        Assert.Equal(1, PlayerPrefs.GetInt(DoRioMiGame.StartBallKey));
        Assert.True(g.ballColliderWall.GetChild(1).gameObject.activeSelf);

        // Too dear: the badge shows and the video (granted at once by the local bridge) unlocks it.
        host.Tap(ui.shopHolders[8]);
        // The balance is 0 here, so the coins cannot cover the price and the button switches to
        // the video route. The ball is then owned but not yet worn.
        Assert.True(ui.videoImage.activeSelf);
        host.Tap(ui.getBtn);
        Assert.Equal(1, PlayerPrefs.GetInt(DoRiMiUIManager.UnlockKey(8)));
        Assert.Equal(DoRiMiUIManager.Wear, ui.btnText.text);
        Assert.False(ui.videoImage.activeSelf);

        // Coins for a video: 100 to 119 more.
        host.Tap(ui.addCoins);
        // The video reward varies within this range, so the exact sum is read back from the game;
        // the balance before it was 0.
        Assert.InRange(g.doRioMiGameCoins, 100, 119);
        Assert.Equal(g.doRioMiGameCoins.ToString(), ui.coinsText.text);
        // An ID with no shop entry is reported in the log, and the call returns normally.
        ui.SelectItem(99);
        Assert.True(Debug.Contains("ShopData with ID 99 not found!"));

        int coins = g.doRioMiGameCoins;
        // Leaving and reopening creates new components, so what they show next can only come from
        // storage.
        host.GoHome();
        host.OpenToy(GameName.DoRioMiGame);
        g = host.FindComponent<DoRioMiGame>();
        ui = host.FindComponent<DoRiMiUIManager>();
        Assert.Equal(coins, g.doRioMiGameCoins);
        Assert.True(ui.shopItemData.shopDatas[1].IsUnLocked && ui.shopItemData.shopDatas[8].IsUnLocked);
        // A ball that was never bought stays locked, which shows that the reload restores
        // individual unlocks and not the whole shop.
        Assert.False(ui.shopItemData.shopDatas[2].IsUnLocked);
        // Ball 1 is the one worn last; ball 8 was unlocked afterwards but never put on, so it must
        // not take over.
        Assert.True(g.ballColliderWall.GetChild(1).gameObject.activeSelf);
    }

    [Fact]
    public void The_trial_offer_prefers_locked_balls_and_a_watched_video_lends_one_for_the_run_only()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.DoRioMiGame);
        var g = host.FindComponent<DoRioMiGame>();
        var ui = host.FindComponent<DoRiMiUIManager>();
        // The pick is repeated twenty times so that the rule is tested over many draws: two
        // different balls, both locked while enough locked ones exist.
        for (int i = 0; i < 20; i++)
        {
            var two = ui.PickTrialBalls();
            Assert.Equal(2, two.Count);
            Assert.NotSame(two[0], two[1]);
            Assert.All(two, d => Assert.False(d.IsUnLocked));
        }
        // With one locked ball left, it comes with an owned one.
        foreach (var d in ui.shopItemData.shopDatas) d.IsUnLocked = d.shopItmeID != 4;
        var mixed = ui.PickTrialBalls();
        Assert.Equal(2, mixed.Count);
        Assert.Contains(mixed, d => d.shopItmeID == 4);
        // Only ball 0 stays owned, so both balls offered next are locked and wearing one can only
        // be a loan.
        foreach (var d in ui.shopItemData.shopDatas) d.IsUnLocked = d.shopItmeID == 0;

        host.Tap(ui.startGamebtn);
        Assert.True(ui.choosePanel.activeSelf);
        Assert.False(ui.InitPanel.activeSelf);
        // The first offer button belongs to entry 0 of the offered pair; its ID also serves as the
        // child index of the ball model.
        int lent = ui.shopItemDatas[0].shopItmeID;
        host.Tap(ui.choosebtn1);
        host.Seconds(0.4f);
        Assert.True(g.ballColliderWall.GetChild(lent).gameObject.activeSelf);
        Assert.False(ui.choosePanel.activeSelf);
        Assert.True(ui.gamePanel.activeSelf);
        // The lent ball is shown but no starting ball is stored, so the loan ends with the run.
        Assert.False(PlayerPrefs.HasKey(DoRioMiGame.StartBallKey));

        // The voice mode is not offered: a tip, and the choice stays.
        host.Tap(g.voiceBtn);
        Assert.True(g.voiceTip.activeSelf);
        Assert.True(g.choosePanel.activeSelf);
        Assert.False(g.modeChosen);
    }
}
