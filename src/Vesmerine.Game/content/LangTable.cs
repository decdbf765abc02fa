/*
 * Composes the text behind "My/lang" on first use and caches it for the rest of the run. The
 * getter starts from the shell's own lines, then finds the concrete LangSection subclasses of this
 * assembly by reflection, creates one of each and appends its text. A new section therefore needs
 * no registration, only a public parameterless constructor.
 */
namespace Vesmerine.Game.Content;

/// <summary>
/// Texts of one toy, panel or activity for the language table, in the table's form (key=Chinese=English, one per
/// line). Every concrete subclass in the game's assembly is appended to "My/lang", so a feature keeps its texts
/// beside its code.
/// </summary>
public abstract class LangSection
{
    /// <summary>
    /// Read from a fresh instance while the table is composed, so it should not depend on state set
    /// up elsewhere. The last line may omit its line break; LangTable adds it.
    /// </summary>
    public abstract string Text { get; }
}

/// <summary>The text resource "My/lang": key=Chinese=English, one per line.</summary>
internal static class LangTable
{
    /// <summary>
    /// Null until the first read of Text; later reads return this same string.
    /// </summary>
    private static string composed;

    /// <summary>The shell's texts followed by every <see cref="LangSection"/>.</summary>
    public static string Text
    {
        get
        {
            if (composed != null) return composed;
            var sb = new System.Text.StringBuilder(Shell);
            var types = typeof(LangTable).Assembly.GetTypes();
            // Reflection promises no useful order, so sorting by ordinal full name keeps the
            // composed table the same from run to run and independent of culture.
            Array.Sort(types, (a, b) => string.CompareOrdinal(a.FullName, b.FullName));
            foreach (var t in types)
            {
                // Abstract types are skipped because they cannot be created, which also drops
                // LangSection itself.
                if (t.IsAbstract || !typeof(LangSection).IsAssignableFrom(t)) continue;
                string text = ((LangSection)Activator.CreateInstance(t)).Text;
                sb.Append(text);
                // Keeps the next section's first key off the end of this one's last line; an empty
                // text adds nothing.
                if (text.Length > 0 && text[^1] != '\n') sb.Append('\n');
            }
            return composed = sb.ToString();
        }
    }

    /// <summary>
    /// One entry takes one line, so a text with breaks of its own needs another separator. In
    /// healthText the Replace call binds to that single literal before the concatenation, turning
    /// its inner breaks into U+2028 while the line breaks of the other entries stay.
    /// </summary>
    private static readonly string Shell =
        "title=解压百宝箱=Vesmerine\n" +
        "subtitle=戳一戳，放松一下=Poke, press, relax\n" +
        "setting=设置=Settings\n" +
        "sound=音效=Sound effects\n" +
        "voice=语音=Voices\n" +
        "back=返回=Back\n" +
        "loading=加载中…=Loading…\n" +
        "next=下一个=Next\n" +
        "notBuilt=这个玩具还在制作中=This toy is still being made\n" +
        "notBuiltHint=先去试试别的玩具吧！=Try another toy for now!\n" +
        "chargeHint=双手同时按住掌印充电 · 点“固定”可代替一只手=Hold both palm prints to charge · \"Pin\" holds one for you\n" +
        "pin=固定=Pin\n" +
        "bulbHint=点一点灯泡，换个颜色=Tap a bulb to change its colour\n" +
        "pinned=已固定=Pinned\n" +
        "breatheIn=吸气=Breathe in\n" +
        "breatheOut=呼气=Breathe out\n" +
        "boardDone=恭喜完成=Well done!\n" +
        "boardWrong=点错咯 重新开始=Oops! Start again\n" +
        "holder=著作权人：=Rights holder: \n" +
        "giftCoinsTip=恭喜你获得:50000金币=You got 50,000 coins!\n" +
        "exit=退出游戏=Quit\n" +
        "privacy=隐私政策=Privacy\n" +
        "service=联系客服=Support\n" +
        "moreGames=更多游戏=More games\n" +
        "lang=English=中文\n" +
        "reward=看视频领奖励=Watch for a reward\n" +
        "settingsNotSaved=设置无法保存=Settings could not be saved\n" +
        "healthTitle=健康游戏忠告=Healthy gaming advice\n" +
        "healthText=抵制不良游戏，拒绝盗版游戏。\n注意自我保护，谨防受骗上当。\n适度游戏益脑，沉迷游戏伤身。\n合理安排时间，享受健康生活。".Replace("\n", "\u2028") + "=Play in moderation and take breaks.\n" +
        "PenGame=按压笔=Click Pen\n" +
        "ScreenGame=碎屏=Cracked Screen\n" +
        "SwtichGame=开关=Switches\n" +
        "KeyboardGame=键盘=Keyboard\n" +
        "SteelBallGame=钢珠=Steel Balls\n" +
        "BubbleBoardGame=泡泡纸=Bubble Wrap\n" +
        "ScrewGame=螺丝=Screw\n" +
        "LampGame=台灯=Desk Lamp\n" +
        "BulbGame=灯泡=Bulbs\n" +
        "TouchGame=充电=Charger\n" +
        "PianoGame=钢琴=Piano\n" +
        "PhantomGame=幻影=Phantom\n" +
        "BookGame=绘本=Picture Book\n" +
        "PokeBalloonGame=戳气球=Balloons\n" +
        "BreatheGame=呼吸=Breathe\n" +
        "ButtonGame=按钮板=Button Board\n" +
        "DrumkitGame=架子鼓=Drum Kit\n" +
        "FireworksGame=烟花=Fireworks\n" +
        "DrawGame=画画=Drawing\n" +
        "FootballGame=足球=Football\n" +
        "RainbowBulbGame=彩虹灯泡=Rainbow Bulbs\n" +
        "ColorWheelGame=色轮=Colour Wheel\n" +
        "GlassBreakGame=砸玻璃=Glass Break\n" +
        "GlobeGame=地球仪=Globe\n" +
        "TablasGame=塔布拉鼓=Tablas\n" +
        "FlowerGame=花朵=Flowers\n" +
        "BubbleGame=吹泡泡=Soap Bubbles\n" +
        "Piano02Game=三角钢琴=Grand Piano\n" +
        "HydrolicPressGame=液压机=Hydraulic Press\n" +
        "StoneThrowGame=打水漂=Stone Skipping\n" +
        "DropGame=水滴=Water Drops\n" +
        "PipeGame=弹簧管=Spring Pipe\n" +
        "DiamondGame=钻石=Diamonds\n" +
        "ColorBallThrowGame=彩球=Colour Balls\n" +
        "MoneyGame=数钞票=Money Counter\n" +
        "FidgetspinnerGame=指尖陀螺=Fidget Spinner\n" +
        "LightSaberGame=光剑=Light Saber\n" +
        "DoRioMiGame=哆来咪=Do Re Mi\n" +
        "SlimeGame=史莱姆=Slime\n";
}
