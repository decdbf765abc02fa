/*
 * Fixes the numbers and names by which the shell refers to toys, panels, sounds, music and pooled
 * objects. GameManager.Awake walks GameName in numeric order and puts every member but 无 into its
 * catalogue, so a new member joins that list without further registration. ModelData may then
 * reorder or shorten the same list. LoadGame takes a GameName, and opens PanelType.LoadingPanel
 * while a toy's scene loads.
 */
namespace Vesmerine.Game.Shell;

/// <summary>The catalogue of toys; each name except 无 is also the name of the toy's scene.</summary>
public enum GameName
{
    /// <summary>
    /// 无 means no toy and, being 0, is what an unset field holds. UnloadCurrent unloads no toy
    /// while nowGame is 无, and TryFindNextGame then gets index -1, so it returns the entry at -1 +
    /// 1 = 0, the first. Spellings such as SwtichGame double as scene names, so a rename has to
    /// match the scene.
    /// </summary>
    无 = 0, PenGame = 1, ScreenGame = 2, SwtichGame = 3, KeyboardGame = 4, SteelBallGame = 5, BubbleBoardGame = 6,
    ScrewGame = 7, LampGame = 8, BulbGame = 9, TouchGame = 10, PianoGame = 11, PhantomGame = 12, BookGame = 13,
    PokeBalloonGame = 14, BreatheGame = 15, ButtonGame = 16, DrumkitGame = 17, FireworksGame = 18, DrawGame = 19,
    FootballGame = 20, RainbowBulbGame = 21, ColorWheelGame = 22, GlassBreakGame = 23, GlobeGame = 24, TablasGame = 25,
    FlowerGame = 26, BubbleGame = 27, Piano02Game = 28, HydrolicPressGame = 29, StoneThrowGame = 30, DropGame = 31,
    PipeGame = 32, DiamondGame = 33, ColorBallThrowGame = 34, MoneyGame = 35, FidgetspinnerGame = 36,
    LightSaberGame = 37, DoRioMiGame = 38, SlimeGame = 39,
}

/// <summary>
/// Kinds of full-screen panels; the key under which a panel registers with its manager. The lie detector has a key
/// of its own (14) so that its manager switches it like every other panel.
/// </summary>
public enum PanelType
{
    /// <summary>
    /// The numbers are written out so that a kind can be added without shifting the others. Two
    /// members with one number would be the same key, and their panels could not be told apart.
    /// </summary>
    无 = 0, LevelChoosePanel = 1, SettingPanel = 2, LoadingPanel = 3, InGamePanel = 4, SmokeGamePanel = 5,
    SmokeMenuPanel = 6, LightSaberMenuPanel = 7, LightSaberGamePanel = 8, ScreenMenuPanel = 9, ScreenGamePanel = 10,
    MainMenuPanel = 11, BoomGamePanel = 12, BoomMenuPanel = 13, LieGamePanel = 14,
}

/// <summary>The sound-effect catalogue; 0 is the shared click.</summary>
public enum SE_Type
{
    /// <summary>
    /// No member means silence: an unset SE_Type is 0 and so equals the click.
    /// </summary>
    点击音效 = 0, PenGame_弹出 = 1, PenGame_收回 = 2, ScreenGame_碎裂 = 3, SwtichGame_顶部开关 = 4, SwtichGame_中间开关 = 5,
    SwtichGame_底部三个按钮 = 6, KeyboardGame_键盘音效 = 7, SteelBallGame_碰撞音效 = 8, BubbleBoardGame_破裂音效 = 9,
    BubbleBoardGame_完成音效 = 10, ScrewGame_螺丝音效 = 11, LampGame_开关音效 = 12, LampGame_切灯音效 = 13,
    /// <summary>
    /// Numbers in this group don't follow pitch: the high C (20) sits between C (19) and D (21), so
    /// a note can't be found by counting up from A.
    /// </summary>
    BlubGame_正确音效 = 14, BlubGame_错误音效 = 15, TouchGame_充电音效 = 16, PianoeGame_A音效 = 17, PianoeGame_B音效 = 18,
    PianoeGame_C音效 = 19, PianoeGame_C高音效 = 20, PianoeGame_D音效 = 21, PianoeGame_E音效 = 22, PianoeGame_F音效 = 23,
    PianoeGame_G音效 = 24, PhantomGame_背景音乐 = 25, PokeBalloonGame_气球爆炸1 = 26, PokeBalloonGame_气球爆炸2 = 27,
    BreatheGame_呼吸背景音乐 = 28, ButtonGame_按下音效1 = 29, ButtonGame_按下音效2 = 30, ButtonGame_错误音效 = 31,
    DrumkitGame_d1 = 32, DrumkitGame_d2 = 33, DrumkitGame_d3 = 34, DrumkitGame_d4 = 35, DrumkitGame_d5 = 36,
    FireworkGame_烟花啾啾声 = 37, FireworkGame_烟花爆炸声 = 38, DrawGame_画画不灵不灵声 = 39, FootballGame_踢球声 = 40,
    FootballGame_铁网声 = 41, RainbowBulbGame_灯泡破碎 = 42, ChalkGame_粉笔声 = 43, GlassBreakGame_玻璃破碎 = 44,
    GlobeGame_地球仪旋转声 = 45, TablasGame_table1_0 = 46, TablasGame_table1_1 = 47, TablasGame_table1_2 = 48,
    TablasGame_table2_0 = 49, TablasGame_table2_1 = 50, TablasGame_table2_2 = 51, FlowerGame_Click_0 = 52,
    FlowerGame_Click_1 = 53, BubbleGame_泡泡破碎 = 54, StoneThrowGame_鸭子 = 55, StoneThrowGame_水花 = 56,
    DropGame_进水 = 57, PipeGame_弹簧 = 58, DiamondGame_钻石 = 59, MoneyGame_钞票 = 60, FidgetspinnerGame_陀螺 = 61,
    HydrolicPressGame_足球爆破 = 62, HydrolicPressGame_玻璃瓶破碎 = 63, HydrolicPressGame_杯子破碎 = 64,
    HydrolicPressGame_液压机下 = 65, HydrolicPressGame_液压机上 = 66, ColorWheelGame_成功 = 67, ColorWheelGame_滑动 = 68,
    ColorBallThrowGame_颜色小球破声 = 69, BookGame_翻书声 = 70, MirrorGame_擦镜子 = 71, Screen02Game_玻璃碎声 = 72,
    BoomGame_爆炸声 = 73, BoomGame_倒计时声 = 74, BoomGame_炸弹按钮音效 = 75, LieGame_测谎仪 = 76, DoRiMiGame_do = 77,
    DoRiMiGame_re = 78, DoRiMiGame_mi = 79, DoRiMiGame_fa = 80, DoRiMiGame_so = 81, DoRiMiGame_la = 82, DoRiMiGame_si = 83,
}

/// <summary>The music catalogue.</summary>
public enum BGM_Type { 主界面背景音 = 0 }

/// <summary>Kinds of pooled objects.</summary>
public enum PoolObjType { 碎屏特效 = 0, 彩虹灯泡 = 1, 画画像素 = 2, 足球 = 3, 钻石 = 4, 玻璃瓶 = 5, 玻璃杯 = 6, Ball = 7, 颜色小球 = 8 }
