/*
 * Builds the coin counter, the price and video buttons and the get-coins dialog for the smoke
 * panels, and holds the smoke toy's texts. The builders are static and keep no state: the caller
 * passes the parent and the click action, and receives the parts it has to keep as the return
 * value or through out parameters. CoinDialog makes its own button with VideoButton. The captions
 * are passed as keys, whose Chinese and English wording stands in SmokeTexts.
 */
using System.Numerics;
using Vesmerine.Game.Content;
using Vesmerine.Game.Shell;
using Vesmerine.Game.UI;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Panels.Smoke;

/// <summary>The smoke panels' shared pieces: the coin counter, price and video buttons and the get-coins dialog.</summary>
internal static class SmokeUI
{
    /// <summary>The coin counter pill at the top right with its "+" (the get-coins button); returns its text.</summary>
    public static Text CoinCounter(RectTransform root, Vector2 pos, Action onPlus, out Button plus)
    {
        // Placed from the top right corner, so a negative x moves the pill inwards; the menu
        // passes (-200, -110).
        var pill = UIBuild.Node("CoinCounter", root, new Vector2(1, 1), pos, new Vector2(330, 100));
        UIBuild.Image(pill, SmokeArt.Prefix + "coinPill");
        UIBuild.Image(UIBuild.Node("Coin", pill, new Vector2(0, 0.5f), new Vector2(52, 0), new Vector2(80, 80)), PrankArt.P("coin"));
        // Starts at "0" and is not updated here. The caller passes the returned text on to
        // whatever counts the coins, as SmokeMenuPanel does with MoneyManager.
        var text = PrankUI.Outlined(PrankUI.Plain(UIBuild.Node("Count", pill, new Vector2(0.5f, 0.5f), new Vector2(6, 2), new Vector2(150, 80)), "0", 50, UIBuild.Rgb(0xFFE27A)), 2, 0.5f);
        plus = PrankUI.Icon("GetCoinBtn", pill, SmokeArt.Prefix + "plus", new Vector2(1, 0.5f), new Vector2(-48, 0), 80, onPlus);
        return text;
    }

    /// <summary>A green pill with the coin and a price.</summary>
    public static Button PriceButton(string name, RectTransform card, Vector2 pos, int price, Action onClick)
    {
        // The pill gets no caption of its own, because the coin and the number are placed on it
        // separately, side by side.
        var b = PrankUI.Pill(name, card, PrankArt.P("pillGreen"), null, new Vector2(0.5f, 0.5f), pos, new Vector2(520, 140), onClick);
        UIBuild.Image(UIBuild.Node("Coin", b.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(-90, 6), new Vector2(84, 84)), PrankArt.P("coin"));
        // The figure comes from the argument. The menu passes UnlockPrice, the same constant
        // UnlockByCoins charges, so the label and the charge change together.
        PrankUI.Outlined(PrankUI.Plain(UIBuild.Node("Price", b.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(50, 6), new Vector2(200, 90)), price.ToString(System.Globalization.CultureInfo.InvariantCulture), 56, Color.white), 2, 0.35f);
        return b;
    }

    /// <summary>A red pill with the video badge and a caption.</summary>
    public static Button VideoButton(string name, RectTransform card, Vector2 pos, string key, Action onClick)
    {
        var b = PrankUI.Pill(name, card, PrankArt.P("pillRed"), null, new Vector2(0.5f, 0.5f), pos, new Vector2(520, 140), onClick);
        UIBuild.Image(UIBuild.Node("Video", b.rectTransform, new Vector2(0, 0.5f), new Vector2(80, 6), new Vector2(84, 84)), PrankArt.P("video"));
        // On the 520 wide pill the badge covers 38 to 122 from the left edge and this label 130 to
        // 470, so a wider label would run into the badge.
        PrankUI.Outlined(PrankUI.Label(UIBuild.Node("Label", b.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(40, 6), new Vector2(340, 90)), key, 44, Color.white), 2, 0.35f);
        return b;
    }

    /// <summary>The get-coins dialog: a video for 500 coins.</summary>
    public static RectTransform CoinDialog(RectTransform root, Action byVideo, out GameObject panel, out Button videoBtn, out Button exitBtn)
    {
        // The out panel is the object to show and hide, while the returned card is the parent for
        // the dialog's contents.
        var card = PrankUI.Dialog("GetCoinPanel", root, new Vector2(860, 640), false, out panel);
        UIBuild.Image(UIBuild.Node("Coin", card, new Vector2(0.5f, 1), new Vector2(0, -110), new Vector2(150, 150)), PrankArt.P("coin"));
        PrankUI.Label(UIBuild.Node("Title", card, new Vector2(0.5f, 1), new Vector2(0, -240), new Vector2(760, 90)), "smokeGetCoins", 52, UIBuild.Rgb(0x3A3F58));
        videoBtn = VideoButton("GetCoinVideoBtn", card, new Vector2(0, -130), "smokeVideoCoins", byVideo);
        // A lambda cannot capture an out parameter, so the close button holds the panel through
        // this local.
        var p = panel;
        exitBtn = PrankUI.Icon("GetCoinExitBtn", card, PrankArt.P("close"), new Vector2(1, 1), new Vector2(-40, -40), 100, () => p.SetActive(false));
        panel.SetActive(false);
        return card;
    }
}

/// <summary>Texts of the smoke toy.</summary>
public sealed class SmokeTexts : LangSection
{
    /// <summary>
    /// Each entry is key=Chinese=English and ends with a newline; without it the entry would run
    /// into the next key. The menu builds its device keys as "smokeDevice" plus the index from 0,
    /// so a further device needs the next number here. The 500 in smokeVideoCoins is typed by hand
    /// and has to follow SmokeMenuPanel.VideoCoins.
    /// </summary>
    public override string Text =>
        "smokePick=选一支电子烟=Pick a device\n" +
        "smokeDevice0=银翼=Silver Wing\n" + "smokeDevice1=烈焰盒=Flame Box\n" + "smokeDevice2=樱花=Sakura\n" + "smokeDevice3=木纹=Oak\n" +
        "smokeDevice4=霓虹=Neon\n" + "smokeDevice5=鎏金=Gilded\n" + "smokeDevice6=水晶=Crystal\n" + "smokeDevice7=龙鳞=Dragon Scale\n" +
        "smokeUnlockDevice=解锁这支电子烟=Unlock this device\n" +
        "smokeUnlockShape=解锁这个烟雾造型=Unlock this smoke shape\n" +
        "smokeVideoUnlock=看视频解锁=Watch to unlock\n" +
        "smokeVideoCoins=看视频得500=Watch for 500\n" +
        "smokeVideoRefill=看视频加满=Watch to refill\n" +
        "smokeGetCoins=获取烟雾币=Get smoke coins\n" +
        "smokeNoCoins=烟雾币不够啦=Not enough smoke coins\n" +
        "smokeEmpty=烟油用完了=The tank is empty\n" +
        "smokeHold=按住吸气，松开吐烟=Hold to draw in, let go to blow\n" +
        "smokeLungs=肺活量=Lungs\n" +
        "smokeTank=烟油=Tank\n" +
        "smokeColours=烟雾颜色=Smoke colour\n" +
        "smokeStrong=强力吐息！+25=Strong breath! +25\n";
}
