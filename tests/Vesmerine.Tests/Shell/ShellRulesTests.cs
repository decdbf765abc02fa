/*
 * Checks the rules behind the shell in three groups: helper functions, the order of the catalogue,
 * and the panels, sounds, texts and pools. The first two need only a bare engine or plain data.
 * Most of the third boots a full GameHost, because panels, audio and localisation reach each other
 * through static instances that exist only after boot. Several tests clear the log first and then
 * look for a message, since a logged line is the visible sign of a refusal.
 */
using System.Numerics;
using Vesmerine.Game;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;
using Vesmerine.Tests.Harness;
using Xunit;

namespace Vesmerine.Tests.Shell;

public class GameUtilsTests : IDisposable
{
    /// <summary>
    /// Tests that create GameObjects need a live engine; each case gets its own and disposes it
    /// afterwards.
    /// </summary>
    private readonly Engine engine = new(fixedStep: true);
    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Surrounding spaces and a trailing "(3)" or "(Clone)" are dropped, so a copy answers to the
    /// name of its template.
    /// </summary>
    [Theory]
    [InlineData("Slime (3)", "Slime")]
    [InlineData("  Bead(Clone)", "Bead")]
    [InlineData("plain", "plain")]
    [InlineData("", "")]
    public void CleanObjName(string name, string expected) => Assert.Equal(expected, GameUtils.CleanObjName(name));

    /// <summary>
    /// Makes a per-frame rate independent of frame time: 1 - (1 - rate)^(dt * fps). At rate 0.5 and
    /// 30 fps a step of 1/15 s is two frames, so 1 - 0.5 * 0.5 = 0.75. An fps of -1 gives the
    /// result for 60.
    /// </summary>
    [Theory]
    [InlineData(0f, 60f, 0.1f, 0f)]
    [InlineData(1f, 60f, 0.1f, 1f)]
    [InlineData(0.5f, 60f, 1f / 60f, 0.5f)]
    [InlineData(0.5f, 30f, 1f / 15f, 0.75f)]
    [InlineData(0.5f, -1f, 1f / 30f, 0.75f)]
    public void LerpTimeFactor(float rate, float fps, float dt, float expected) =>
        Assert.Equal(expected, GameUtils.LerpTimeFactor(rate, fps, dt), 4);

    /// <summary>
    /// A bare logistic curve of steepness 10 starts near 0.0067 instead of 0, so EaseSigmoid has to
    /// rescale its ends to pass at four decimals.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 0.5f)]
    public void Eases_keep_their_ends_and_middle(float t, float expected)
    {
        Assert.Equal(expected, GameUtils.EaseSigmoid(t, 10, 0.5f), 4);
        Assert.Equal(expected, GameUtils.EasePower(t, 3), 4);
    }

    /// <summary>
    /// Angles come out from 0 up to but not including 360: -30 becomes 330, and full turns in
    /// either direction become 0.
    /// </summary>
    [Theory]
    [InlineData(-30f, 330f)]
    [InlineData(720f, 0f)]
    [InlineData(359.5f, 359.5f)]
    [InlineData(-720f, 0f)]
    public void StandardizeAngle(float a, float expected) => Assert.Equal(expected, GameUtils.StandardizeAngle(a), 3);

    /// <summary>
    /// Normally density times inches, 96 * 2 = 192. At 2000 dpi the density is not used as it
    /// stands and one inch gives 10.
    /// </summary>
    [Theory]
    [InlineData(96f, 2f, 192f)]
    [InlineData(10f, 2f, 20f)]
    [InlineData(2000f, 1f, 10f)]
    public void InchesToScreenPoints(float dpi, float inches, float expected)
    {
        Screen.dpi = dpi;
        Assert.Equal(expected, GameUtils.InchesToScreenPoints(inches), 3);
        // Screen.dpi is static and would carry over into later tests.
        Screen.dpi = 96;
    }

    [Fact]
    public void RadialClamp_shuffle_deep_search_and_safe_destroy()
    {
        // The first point lies 5 from the centre and is pulled in to 3 along its direction; the
        // second, about 1.41 away, stays untouched.
        Assert.Equal(new Vector3(3, 0, 0), GameUtils.V3RadialClamp(new Vector3(5, 0, 0), Vector3.Zero, 3));
        Assert.Equal(new Vector3(1, 1, 0), GameUtils.V3RadialClamp(new Vector3(1, 1, 0), Vector3.Zero, 3));
        var a = Enumerable.Range(0, 20).ToArray();
        // The fixed seed makes the order repeatable, so the check that it differs from the sorted
        // one cannot fail by chance. Sorting it back proves that no element was lost or doubled.
        GameUtils.Shuffle(a, new RandomSource(3));
        Assert.Equal(Enumerable.Range(0, 20), a.OrderBy(x => x));
        Assert.NotEqual(Enumerable.Range(0, 20), a);

        var root = new GameObject("root");
        var b = new GameObject("b"); b.transform.SetParent(root.transform);
        var c1 = new GameObject("target"); c1.transform.SetParent(b.transform);
        var c2 = new GameObject("target"); c2.transform.SetParent(root.transform);
        // The first match is the deeper one, under b, although a direct child of the root has the
        // same name: the search goes down each branch before it moves to the next. The root itself
        // can match, and an empty name finds nothing.
        Assert.Same(c1.transform, GameUtils.FindDeepChild(root.transform, "target"));
        Assert.Same(root.transform, GameUtils.FindDeepChild(root.transform, "root"));
        Assert.Null(GameUtils.FindDeepChild(root.transform, ""));
        GameUtils.SafeDestroy(c2);
        // The object counts as destroyed at once, without a frame in between, and null counts as
        // destroyed too.
        Assert.True(GameUtils.IsDestroyed(c2));
        Assert.True(GameUtils.IsDestroyed(null));
        Assert.False(GameUtils.IsDestroyed(c1));
    }
}

/// <summary>
/// Covers how InitData turns a list of games and a few flags into the final order, and how
/// GameManager picks the next game.
/// </summary>
public class CatalogueTests : IDisposable
{
    private readonly Engine engine = new(fixedStep: true);
    public void Dispose() => engine.Dispose();

    /// <summary>
    /// The full catalogue in enum order without the "none" value 无: PenGame comes first and
    /// SlimeGame last.
    /// </summary>
    private static List<GameName> All() => Enum.GetValues<GameName>().Where(g => g != GameName.无).ToList();

    [Fact]
    public void Completed_asset_swaps_only_the_first_game()
    {
        // A completed list is taken as it is, apart from exchanging the first game with whatever
        // stands at index 0. BookGame was at index 12, so PenGame ends up there.
        var d = new ModelData { isCompleted = true, firstGameName = GameName.BookGame, nowGameNameLists = All() };
        d.InitData();
        Assert.Equal(39, d.nowGameNameLists.Count);
        Assert.Equal(GameName.BookGame, d.nowGameNameLists[0]);
        Assert.Equal(GameName.PenGame, d.nowGameNameLists[12]);
        Assert.Equal(1, d.numberForwordLevel);
    }

    [Fact]
    public void Moved_forward_games_end_up_in_reverse_list_order_behind_the_first()
    {
        var d = new ModelData
        {
            isUseSeed = false,
            firstGameName = GameName.PenGame,
            nowGameNameLists = All(),
            needMoveForwardGameNameLists = new() { GameName.LampGame, GameName.BulbGame }
        };
        d.InitData();
        // The order comes out as if each game were put directly behind the first in turn: LampGame
        // goes to index 1, then BulbGame takes index 1 and pushes it to 2.
        Assert.Equal(new[] { GameName.PenGame, GameName.BulbGame, GameName.LampGame }, d.nowGameNameLists.Take(3));
        // The first game counts too: 1 + 2 moved forward.
        Assert.Equal(3, d.numberForwordLevel);
    }

    [Fact]
    public void A_seeded_selection_is_repeatable_and_cut_to_the_level_number()
    {
        // InitData rewrites the object's list, so each run needs a fresh object with its own copy
        // of the catalogue.
        ModelData Make(int seed) => new()
        {
            seed = seed,
            levelNumber = 10,
            firstGameName = GameName.PenGame,
            nowGameNameLists = All(),
            needMoveForwardGameNameLists = new() { GameName.SlimeGame }
        };
        var a = Make(5); a.InitData();
        var b = Make(5); b.InitData();
        Assert.Equal(10, a.nowGameNameLists.Count);
        Assert.Equal(a.nowGameNameLists, b.nowGameNameLists);
        Assert.Equal(new[] { GameName.PenGame, GameName.SlimeGame }, a.nowGameNameLists.Take(2));
        Assert.Equal(10, a.nowGameNameLists.Distinct().Count());
        // The level number of 1 is smaller than the two games that are fixed in front. Those are
        // kept regardless, and only the random rest is cut away.
        var few = new ModelData
        {
            seed = 1,
            levelNumber = 1,
            firstGameName = GameName.PenGame,
            nowGameNameLists = All(),
            needMoveForwardGameNameLists = new() { GameName.SlimeGame }
        };
        few.InitData();
        Assert.Equal(new[] { GameName.PenGame, GameName.SlimeGame }, few.nowGameNameLists);
    }

    [Fact]
    public void Reversed_and_next_game_rules()
    {
        var d = new ModelData { isCompleted = false, isUseSeed = false, isReversed = true, firstGameName = GameName.PenGame, nowGameNameLists = All() };
        d.InitData();
        // The reversal comes after the first game is placed, so the old last game leads and
        // PenGame does not.
        Assert.Equal(GameName.SlimeGame, d.nowGameNameLists[0]);

        var gm = new GameObject("gm").AddComponent<GameManager>();
        // With no game running the answer is the first of the catalogue. SlimeGame, the last,
        // wraps round to it, and LampGame simply moves on to its neighbour. The manager is not
        // affected by the reversed list above.
        Assert.Equal(GameName.PenGame, gm.TryFindNextGame());
        gm.nowGame = GameName.SlimeGame;
        Assert.Equal(GameName.PenGame, gm.TryFindNextGame());
        gm.nowGame = GameName.LampGame;
        Assert.Equal(GameName.BulbGame, gm.TryFindNextGame());
    }
}

/// <summary>
/// Exercises the running shell's parts one at a time; except for the pool test, each boots a
/// GameHost.
/// </summary>
public class ShellPartsTests
{
    [Fact]
    public void Panel_switching_rules_and_their_log_lines()
    {
        // The panel manager's refusals are error lines of their own; this test provokes each once.
        using var host = new GameHost().AllowErrors("试图打开已打开的板", "未重写方法", "出错了", "信息错误");
        var pm = PanelManager.instance;
        // Boot writes log lines of its own; clearing them ensures that the matches below come from
        // the calls made here.
        Debug.ClearTail();
        pm.OpenPanel(PanelType.LevelChoosePanel);
        Assert.True(Debug.Contains("试图打开已打开的板"));
        // Asking for 无 is ignored and the open panel stays.
        pm.OpenPanel(PanelType.无);
        Assert.Equal(PanelType.LevelChoosePanel, pm.nowOpenPanel);
        // The numbered form logs that the panel has no override for it and that a first opening
        // does not fade, yet it still switches panels.
        pm.OpenPanel(PanelType.SettingPanel, 3);
        Assert.True(Debug.Contains("未重写方法"));
        Assert.True(Debug.Contains("首次打开面板不淡入淡出"));
        Assert.True(pm.settingPanel.gameObject.activeSelf);
        Assert.False(pm.levelChoosePanel.gameObject.activeSelf);
        pm.OpenPanel(PanelType.SettingPanel, 1);
        Assert.True(Debug.Contains("出错了"));
        // The in-game background belongs to InGamePanel alone: it appears with it and goes when
        // another panel opens.
        pm.OpenPanel(PanelType.InGamePanel);
        Assert.True(pm.inGameBG.activeSelf);
        pm.OpenPanel(PanelType.SettingPanel);
        Assert.False(pm.inGameBG.activeSelf);
        Assert.False(pm.levelChoosePanel.fakeLoadingObjs.activeSelf);
        // PenGame was never loaded, so the unload has to be refused with a log line.
        pm.loadingPanel.UnLoadScene(GameName.PenGame);
        Assert.True(Debug.Contains("信息错误"));
    }

    [Fact]
    public void Effects_switch_persists_and_the_stop_form_stops_even_when_off()
    {
        using var host = new GameHost();
        var am = AudioManager.instance;
        host.Tap(PanelManager.instance.levelChoosePanel.settingBtn);
        var panel = PanelManager.instance.settingPanel;
        Assert.Equal(PanelType.SettingPanel, PanelManager.instance.nowOpenPanel);
        host.Tap(panel.soundSwtich);
        Assert.False(am.soundSwtich);
        // The switch is stored as an int, with 0 for off.
        Assert.Equal(0, PlayerPrefs.GetInt("soundSwtich"));
        Assert.True(panel.soundOff.activeSelf);
        Assert.False(panel.soundOn.activeSelf);

        am.SoundSwtich = true;
        am.PlaySoundByType(SE_Type.BoomGame_爆炸声, false);
        Assert.True(am.thisSource.isPlaying);
        am.SoundSwtich = false;
        // A request made with the switch off may not start a sound, but in this form it still has
        // to leave the shared source silent.
        am.PlaySoundByType(SE_Type.点击音效, false, true, 1f);
        Assert.False(am.thisSource.isPlaying);

        var own = new GameObject("own").AddComponent<AudioSource>();
        am.SoundSwtich = true;
        am.PlaySoundByType(SE_Type.TouchGame_充电音效, own, true);
        // Sets the field and not the property, so only the flag changes. A source of its own keeps
        // playing, and StopSound does nothing to it while the flag is off, unlike the shared
        // source above.
        am.soundSwtich = false;
        host.Frames(30);
        Assert.True(own.isPlaying);
        am.StopSound(own);
        Assert.True(own.isPlaying);
    }

    [Fact]
    public void Loading_a_toy_cuts_a_long_one_shot_on_the_shared_source()
    {
        using var host = new GameHost();
        // The music is played as a one-shot, which nothing but its own end or an explicit stop
        // would silence.
        AudioManager.instance.PlaySoundByType(SE_Type.PhantomGame_背景音乐, false);
        Assert.True(AudioManager.instance.thisSource.isPlaying);
        GameManager.instance.LoadGame(GameName.BookGame);
        host.Frames(2);
        Assert.False(AudioManager.instance.thisSource.isPlaying);
    }

    [Fact]
    public void Smoke_coins_add_to_what_is_stored_so_another_writer_of_the_key_loses_nothing()
    {
        using var host = new GameHost();
        var gm = GameManager.instance;
        gm.SetSmokeCoin(10);
        Assert.Equal(10, PlayerPrefs.GetInt("smokeCoinNum"));
        PlayerPrefs.SetInt("smokeCoinNum", 500); // the panels' coin counter spends and earns on the same key
        // 500 + 10 = 510 shows that the store is read again on each call; adding to the 10 held in
        // memory would give 20 and wipe out the other writer's coins.
        gm.SetSmokeCoin(10);
        Assert.Equal(510, PlayerPrefs.GetInt("smokeCoinNum"));
        Assert.Equal(510, gm.smokeCoinNum);
    }

    [Fact]
    public void A_tile_tap_cuts_a_long_sound_and_its_own_click_is_heard()
    {
        using var host = new GameHost();
        var am = AudioManager.instance;
        am.PlaySoundByType(SE_Type.PhantomGame_背景音乐, false);
        var tile = host.Find("LevelItem_PenGame");
        host.Tap(tile);
        // This alone cannot tell the click from the long sound, as both use the shared source;
        // silence a quarter second later shows that it was the short one. The stop therefore has
        // to come before the click starts.
        Assert.True(am.thisSource.isPlaying, "the click was cut");
        // A quarter second on, the click is over and the long sound stays stopped.
        host.Frames(15);
        Assert.False(am.thisSource.isPlaying);
    }

    [Theory]
    [InlineData("none", new[] { BTN.EXIT, BTN.AGE })]
    [InlineData("overseas", new[] { BTN.EXIT })]
    [InlineData("oppo", new[] { BTN.MOREGAME, BTN.YINSI, BTN.KEFU, BTN.EXIT, BTN.AGE })]
    [InlineData("hw", new[] { BTN.YINSI, BTN.EXIT, BTN.AGE, BTN.LANG })]
    public void Channel_buttons_follow_the_channel(string channel, BTN[] shown)
    {
        // The channel is passed to the host before boot, and the buttons are looked at only once
        // the settings panel is open.
        using var host = new GameHost(channel);
        host.Tap(PanelManager.instance.levelChoosePanel.settingBtn);
        host.Frames(2);
        // The walk also returns hidden objects, so activeSelf decides which buttons count. Both
        // sides are sorted because their order on the panel does not matter here.
        var visible = host.Engine.AllObjects(true).Select(g => g.GetComponent<ButtonMgr>()).Where(b => b != null && b.gameObject.activeSelf)
            .Select(b => b.name).OrderBy(x => x).ToArray();
        Assert.Equal(shown.OrderBy(x => x).ToArray(), visible);
        if (channel == "none")
        {
            var age = host.Engine.AllObjects(true).Select(g => g.GetComponent<ButtonMgr>()).First(b => b != null && b.name == BTN.AGE);
            Assert.Equal("My/Textrues/18", age.GetComponent<Image>().sprite.name);
        }
    }

    [Fact]
    public void The_overseas_channel_skips_the_notice_and_speaks_english()
    {
        using var host = new GameHost("overseas");
        // The test never sets a language, so "en" in the store must come from the channel itself
        // during boot.
        Assert.Equal("en", PlayerPrefs.GetString("lang"));
        Assert.Equal("Settings", LocalizationManager.GetInstance().GetValue("setting"));
        var title = PanelManager.instance.levelChoosePanel.transform.Find("TitleBar/Title").gameObject.GetComponent<Text>();
        Assert.Equal("Vesmerine", title.text);
    }

    /// <summary>
    /// Without a configured holder the default name is shown; a configured one is trimmed of
    /// surrounding spaces.
    /// </summary>
    [Theory]
    [InlineData(null, "著作权人：Vesmerine Studio")]
    [InlineData("  Acme Toys Ltd. ", "著作权人：Acme Toys Ltd.")]
    public void Other_channels_show_the_notice_with_the_rights_holder_for_three_seconds(string holder, string shown)
    {
        using var host = new GameHost("xiaomi", boot: false);
        // An English player sees the notice in Chinese too: these channels speak Chinese.
        PlayerPrefs.SetString("lang", "en");
        // Has to run before Boot, and passes the host's own data folder again so that settings
        // stay in the test's directory.
        if (holder != null) GameApp.Configure(new GameSettings { DataDir = host.DataDir, Channel = "xiaomi", RightsHolder = holder });
        GameApp.Boot(host.Engine);
        host.Frames(5);
        var agency = host.Find("Agency");
        Assert.NotNull(agency);
        Assert.Equal(shown, agency.GetComponent<Text>().text);
        // Five frames plus 2.5 s is still short of the three seconds, so the notice scene must be
        // the active one.
        host.Seconds(2.5f);
        Assert.Equal("health", host.Engine.Scenes.GetActiveScene().name);
        Assert.True(host.Until(() => GameApp.SelectionReady, 5));
        // The stored "en" has been overwritten, since the channel's language wins over the
        // player's earlier choice.
        Assert.Equal("zh", PlayerPrefs.GetString("lang"));
    }

    [Fact]
    public void A_language_switch_changes_every_text_within_one_frame_and_a_missing_key_stays_empty()
    {
        using var host = new GameHost();
        var go = new GameObject("t", true);
        go.transform.SetParent(PanelManager.instance.levelChoosePanel.transform, false);
        var text = go.AddComponent<Text>();
        // An unknown key has to give an empty text, not the key or whatever stood there before.
        go.AddComponent<LocalizationText>().key = "no-such-key";
        var title = PanelManager.instance.levelChoosePanel.transform.Find("TitleBar/Title").gameObject.GetComponent<Text>();
        host.Frames(1);
        Assert.Equal("", text.text);
        Assert.Equal("解压百宝箱", title.text);
        LocalizationManager.GetInstance().setLang("en");
        host.Frames(1);
        Assert.Equal("Vesmerine", title.text);
        Assert.Equal("en", PlayerPrefs.GetString("lang"));
    }

    [Fact]
    public void Every_localised_text_of_every_built_scene_has_both_languages()
    {
        using var host = new GameHost();
        var lm = LocalizationManager.GetInstance();
        var missing = new List<string>();
        // Asks for each key in both languages, hidden texts included, and goes back to "zh" so
        // that the next toy opens in the usual language. An active text with an empty key is
        // reported as missing.
        void Check(string where)
        {
            foreach (var t in EngineObject.FindObjectsOfType<LocalizationText>(includeInactive: true))
            {
                // A template's key is filled in on each copy.
                if (string.IsNullOrEmpty(t.key) && !t.gameObject.activeInHierarchy) continue;
                foreach (var lang in new[] { "zh", "en" })
                {
                    lm.setLang(lang);
                    if (string.IsNullOrEmpty(lm.GetValue(t.key))) missing.Add($"{where}: {t.key} ({lang})");
                }
            }
            lm.setLang("zh");
        }
        Check("Main");
        foreach (var game in ShellScenes.BuiltToys.Keys)
        {
            // A toy's texts exist only while its scene is loaded, so each one has to be opened,
            // checked and closed in turn.
            host.OpenToy(game);
            Check(game.ToString());
            host.GoHome();
        }
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }

    /// <summary>
    /// Counts how often the pool initialises an object; the base call keeps the normal set-up in
    /// place.
    /// </summary>
    private sealed class Shard : PoolObjBase
    {
        public int inits;
        public override void InitObj() { base.InitObj(); inits++; }
    }

    [Fact]
    public void A_pool_of_size_zero_grows_to_the_most_objects_out_at_once()
    {
        using var engine = new Engine(fixedStep: true);
        var template = new GameObject("shard").AddComponent<Shard>();
        // The template stays inactive so that it does not act as a live object itself.
        template.gameObject.SetActive(false);
        var pool = new GameObject("pool").AddComponent<ObjectPool>();
        pool.pools.Add(new Pool { tag = PoolObjType.碎屏特效, prefab = template, size = 0 });
        // One frame lets the pool start up and take in the entry added above; spawning before that
        // would find no such tag.
        engine.Frame(1 / 60f);
        // Nothing is prepared at size 0, so the two spawns each create an object. Once a is handed
        // back, the third spawn reuses it and the child count stays at 2, the most that were out
        // together.
        var a = pool.SpawnFromPool(PoolObjType.碎屏特效, Vector3.One);
        var b = pool.SpawnFromPool(PoolObjType.碎屏特效, Vector3.Zero);
        Assert.NotSame(a, b);
        Assert.True(a.gameObject.activeSelf);
        Assert.Equal(1, ((Shard)a).inits);
        pool.SaveObjToPool(PoolObjType.碎屏特效, a);
        Assert.False(a.gameObject.activeSelf);
        var c = pool.SpawnFromPool(PoolObjType.碎屏特效, Vector3.Zero);
        Assert.Same(a, c);
        Assert.Equal(2, pool.transform.childCount);
        Debug.ClearTail();
        // A tag without a pool gives null and a log line, not an exception, so callers have to
        // expect null.
        Assert.Null(pool.SpawnFromPool(PoolObjType.钻石, Vector3.Zero));
        Assert.True(Debug.Contains("Pool: 钻石 does not exist"));
    }

    [Fact]
    public void A_watched_panel_reports_each_time_it_is_shown()
    {
        using var host = new GameHost();
        var group = ChangeStateGroup_V3.Instance;
        // The watch is added to a running group, and the two frames let it be picked up before the
        // panel first opens.
        group.changeState.Add(new ChangeSelect { name = "SettingPanel", changeValue = 7, selectState = SelectState.openFind });
        host.Frames(2);
        int Count() => Constant.instance.reportedStates.Count(s => s == 7);
        var pm = PanelManager.instance;
        pm.OpenPanel(PanelType.SettingPanel); host.Frames(2);
        pm.OpenPanel(PanelType.LevelChoosePanel); host.Frames(2);
        pm.OpenPanel(PanelType.SettingPanel); host.Frames(2);
        // The panel was open for two frames each time, so a count of 2 means one report per
        // showing and none per frame.
        Assert.Equal(2, Count());
    }
}
