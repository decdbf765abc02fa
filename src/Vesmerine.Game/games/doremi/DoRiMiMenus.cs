/*
 * Builds the whole Do-Re-Mi interface in code, as a tree of nodes under one panel, and hands the
 * parts to their users by filling fields. Build is the only entry point: it makes the shop's list
 * of balls, then runs the four panel builders in turn. What the running game drives (meter fill,
 * singer, tips, mode buttons) goes into DoRioMiGame; what the menus drive goes into
 * DoRiMiUIManager. No click handlers are attached here, so both objects need their fields filled
 * before they hook up buttons. The play panel and the trial offer end up inactive, while the roots
 * of the start screen and the shop stay active.
 */
using System.Numerics;
using Vesmerine.Game.Shell;
using Vesmerine.Game.UI;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Games.DoReMi;

/// <summary>Builds the Do-Re-Mi interface: the start screen, the trial offer, the play panel and the shop.</summary>
internal static class DoRiMiMenus
{
    private static readonly Color Ink = UIBuild.Rgb(0x5A3A7A), White = Color.white;
    /// <summary>
    /// Put before each picture name, so "coin" here means the art entry P + "coin".
    /// </summary>
    private const string P = DoRiMiArt.Prefix;

    /// <summary>
    /// Fills ui and game by side effect and returns nothing. The panels become siblings in call
    /// order, play panel first and shop last; with the usual sibling drawing order, later ones
    /// cover earlier ones, so reordering the calls changes what lies on top.
    /// </summary>
    public static void Build(DoRioMiGame game, DoRiMiUIManager ui, RectTransform panel, DoRiMiScene scene)
    {
        var data = new ShopItemData();
        for (int i = 0; i < ShopItemData.Balls.Length; i++)
        {
            // The position in Balls serves as both shop id and icon number: entry 1, 足球, gets id 1
            // and "icon1". Inserting a ball in the middle shifts the ids and icons of those after
            // it; appending does not.
            var (name, cost) = ShopItemData.Balls[i];
            var icon = scene.Pic("icon" + i);
            // A price of 0 is what makes a ball owned at the start: the first entry is unlocked,
            // the one costing 100 is locked. The same sprite serves as both shopIcon and
            // chooseIcon.
            data.shopDatas.Add(new ShopData { shopItmeID = i, shopBallName = name, cost = cost, shopIcon = icon, chooseIcon = icon, IsUnLocked = cost == 0 });
        }
        ui.shopItemData = data;
        BuildGamePanel(game, ui, panel);
        BuildInitPanel(ui, panel);
        BuildChoice(ui, panel);
        BuildShop(ui, panel);
    }

    /// <summary>
    /// The key names the node and also looks up the wording, so it must exist in DoRiMiTexts. The
    /// anchor is nullable because a vector of halves cannot be a default parameter value; leaving
    /// it out means the parent's centre.
    /// </summary>
    private static Text Label(RectTransform parent, string key, int size, Color color, Vector2 pos, Vector2 box, Vector2? anchor = null)
    {
        var t = UIBuild.LocalText(UIBuild.Node(key, parent, anchor ?? new Vector2(0.5f, 0.5f), pos, box), key, size, color);
        t.fontStyle = FontStyle.Bold;
        return t;
    }

    /// <summary>
    /// Used by the start screen and the play panel, each getting its own pill. The text comes back
    /// through the out parameter because the caller decides where it is registered; "0" shows until
    /// the balance is written to it.
    /// </summary>
    private static RectTransform CoinPill(RectTransform parent, out Text text)
    {
        var pill = UIBuild.Node("Coins", parent, new Vector2(1, 1), new Vector2(-200, -235), new Vector2(330, 96));
        UIBuild.Image(pill, P + "coinPill");
        UIBuild.Image(UIBuild.Node("Coin", pill, new Vector2(0, 0.5f), new Vector2(52, 0), new Vector2(84, 84)), P + "coin");
        text = UIBuild.Text(UIBuild.Node("CoinsText", pill, new Vector2(0.5f, 0.5f), new Vector2(30, 0), new Vector2(220, 80)), "0", 50, White);
        text.fontStyle = FontStyle.Bold;
        return pill;
    }

    private static void BuildInitPanel(DoRiMiUIManager ui, RectTransform panel)
    {
        var init = UIBuild.Fill("InitPanel", panel);
        ui.InitPanel = init.gameObject;
        // The colour has alpha 0, so this image adds nothing visible. The cast on null selects the
        // Sprite overload over the one taking a picture name.
        UIBuild.Image(UIBuild.Node("Veil", init, new Vector2(0.5f, 1), new Vector2(0, 0), new Vector2(1080, 900), new Vector2(0.5f, 1)), (Sprite)null, new Color(1, 1, 1, 0.0f));
        var logo = UIBuild.Node("Logo", init, new Vector2(0.5f, 1), new Vector2(0, -430), new Vector2(900, 360));
        UIBuild.Image(logo, P + "logo");
        logo.gameObject.AddComponent<AutoScale>().maxScale = 1.05f;
        CoinPill(init, out ui.coinsText);
        // The start button rests at 0.45 and swells towards 0.5.
        var start = UIBuild.Node("StartGameBtn", init, new Vector2(0.5f, 0), new Vector2(0, 560), new Vector2(1120, 400));
        // Scaling shrinks the children too: the 1120 by 400 button shows as 504 by 180, and its
        // size 120 label looks like 54. Sizes inside it are therefore given in unscaled units.
        start.localScale = new Vector3(0.45f, 0.45f, 1);
        ui.startGamebtn = UIBuild.Button(start, P + "btnStart");
        Label(UIBuild.Fill("Face", start, 0, 24, 0, 0), "doremiStart", 120, White, Vector2.Zero, new Vector2(1000, 300));
        var shop = UIBuild.Node("ShopOpenBtn", init, new Vector2(0.5f, 0), new Vector2(360, 330), new Vector2(200, 200));
        ui.shopOpenBtn = UIBuild.Button(shop, P + "btnShop");
        Label(shop, "doremiShopShort", 40, Ink, new Vector2(0, -130), new Vector2(260, 60));
    }

    private static void BuildChoice(DoRiMiUIManager ui, RectTransform panel)
    {
        var choice = UIBuild.Fill("ChoosePanel", panel);
        ui.choosePanel = choice.gameObject;
        // The tinted image spans the panel and takes touches, so taps beside the card do not reach
        // the buttons underneath.
        UIBuild.Image(choice, (Sprite)null, new Color(0.15f, 0.08f, 0.25f, 0.45f), raycast: true);
        var card = UIBuild.Node("Card", choice, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(880, 820));
        UIBuild.Sliced(card, P + "panel", 60);
        Label(card, "doremiTrial", 66, Ink, new Vector2(0, 300), new Vector2(800, 90));
        Label(card, "doremiTrialHint", 38, UIBuild.Rgb(0x8A6AA8), new Vector2(0, 220), new Vector2(800, 60));
        // Makes one of the two offers on the card. The button gets no picture here, only the video
        // badge at its corner, so the ball's sprite has to be set through choosebtn1 and
        // choosebtn2.
        Button Ball(string name, float x)
        {
            var n = UIBuild.Node(name, card, new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(280, 280));
            var b = UIBuild.Button(n, (string)null);
            UIBuild.Image(UIBuild.Node("Video", n, new Vector2(1, 1), new Vector2(-40, -30), new Vector2(120, 80)), P + "video");
            return b;
        }
        ui.choosebtn1 = Ball("Choosebtn1", -190);
        ui.choosebtn2 = Ball("Choosebtn2", 190);
        var no = UIBuild.Node("NoChoosebtn", card, new Vector2(0.5f, 0), new Vector2(0, 140), new Vector2(420, 130));
        ui.noChoosebtn = UIBuild.Button(no, P + "btnGray");
        Label(UIBuild.Fill("Face", no, 0, 8, 0, 0), "doremiNo", 50, White, Vector2.Zero, new Vector2(400, 110));
        choice.gameObject.SetActive(false);
    }

    /// <summary>
    /// The one builder that fills both objects: the level number, meter, singer, tips and mode
    /// choice go to game, the panel itself and its coin text to ui.
    /// </summary>
    private static void BuildGamePanel(DoRioMiGame game, DoRiMiUIManager ui, RectTransform panel)
    {
        var gp = UIBuild.Fill("GamePanel", panel);
        ui.gamePanel = gp.gameObject;
        var ribbon = UIBuild.Node("LevelRibbon", gp, new Vector2(0, 1), new Vector2(260, -240), new Vector2(460, 120));
        UIBuild.Image(ribbon, P + "ribbon");
        Label(ribbon, "doremiLevel", 46, White, new Vector2(-60, 4), new Vector2(220, 90));
        game.countText = UIBuild.Text(UIBuild.Node("CountText", ribbon, new Vector2(0.5f, 0.5f), new Vector2(95, 4), new Vector2(140, 100)), "1", 62, White);
        game.countText.fontStyle = FontStyle.Bold;
        CoinPill(gp, out var coins);
        // A second coin display beside ui.coinsText; both must be updated for the two screens to
        // agree.
        ui.moreCoinTexts.Add(coins);

        // The height meter: the fill shows the note being held, the labels name the heights.
        var meter = UIBuild.Node("Meter", gp, new Vector2(0, 0.5f), new Vector2(90, 80), new Vector2(120, 760));
        UIBuild.Image(meter, P + "meter");
        var fill = UIBuild.Image(UIBuild.Fill("Fill", meter), P + "meterFill");
        // Filled and vertical with origin 0 makes the picture grow from the bottom up as
        // fillAmount goes from 0 to 1, the same direction as the note labels.
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Vertical;
        fill.fillOrigin = 0;
        fill.fillAmount = 0f;
        game.progressImage = fill;
        // One label for each hole height 0 to 6, so doromiDic and NoteColors both need these seven
        // entries.
        for (int k = 0; k < 7; k++)
        {
            // Splits the 760 high meter, less 10 at each end, into eight steps and uses the seven
            // inner marks. Note 0 lands at -370 + 92.5 = -277.5, note 3 at 0 and note 6 at 277.5.
            // Changing the meter's height means changing the 380 and 760 here as well.
            float y = -380 + 10 + (760 - 20) * (k + 1) / 8f;
            var t = UIBuild.Text(UIBuild.Node("Note" + k, meter, new Vector2(0.5f, 0.5f), new Vector2(125, y), new Vector2(140, 60)), DoRioMiGame.doromiDic[k], 44, DoRiMiArt.Unity(DoRiMiArt.NoteColors[k]));
            t.fontStyle = FontStyle.Bold;
            t.outlineWidth = 3f;
            t.outlineColor = new Color(1, 1, 1, 0.9f);
        }

        var singer = UIBuild.Node("Singer", gp, new Vector2(1, 0), new Vector2(-170, 300), new Vector2(260, 260));
        // The component holds both poses and the image to swap them on; the image starts with the
        // idle one.
        var s = singer.gameObject.AddComponent<DoRiMiSinger>();
        s.image = UIBuild.Image(singer, P + "singerIdle");
        s.idle = Picture("singerIdle");
        s.singing = Picture("singerSing");
        game.anim = s;

        var tips = UIBuild.Node("TouchTips", gp, new Vector2(0.5f, 0), new Vector2(0, 520), new Vector2(900, 420));
        game.touchTips = tips.gameObject;
        var hand = UIBuild.Node("Hand", tips, new Vector2(0.5f, 0.5f), new Vector2(0, 90), new Vector2(180, 200));
        UIBuild.Image(hand, P + "hand");
        var pulse = hand.gameObject.AddComponent<AutoScale>();
        pulse.maxScale = 1.15f;
        pulse.duration = 0.6f;
        Outlined(Label(tips, "doremiTapStart", 60, White, new Vector2(0, -60), new Vector2(880, 90)));
        Outlined(Label(tips, "doremiHowTo", 38, White, new Vector2(0, -140), new Vector2(900, 70)));
        tips.gameObject.SetActive(false);

        // The control mode.
        var mode = UIBuild.Fill("ModePanel", gp);
        // Not the same as ui.choosePanel, which is the trial offer. This one stays active inside
        // the inactive play panel, so it appears along with that panel unless the game turns it
        // off.
        game.choosePanel = mode.gameObject;
        UIBuild.Image(mode, (Sprite)null, new Color(0.15f, 0.08f, 0.25f, 0.35f), raycast: true);
        var card = UIBuild.Node("Card", mode, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(860, 700));
        UIBuild.Sliced(card, P + "panel", 60);
        Label(card, "doremiMode", 64, Ink, new Vector2(0, 250), new Vector2(780, 90));
        // The caption is a child of the button, 200 below its centre and so 50 under its lower
        // edge, and it moves and hides with the button.
        Button Card(string name, string picture, string label, float x)
        {
            var n = UIBuild.Node(name, card, new Vector2(0.5f, 0.5f), new Vector2(x, -20), new Vector2(300, 300));
            var b = UIBuild.Button(n, P + picture);
            Label(n, label, 48, Ink, new Vector2(0, -200), new Vector2(300, 70));
            return b;
        }
        // The voice card is an ordinary button although voice is not offered; voiceTip, hidden at
        // first, holds the message that says so.
        game.voiceBtn = Card("VoiceBtn", "modeVoice", "doremiVoice", -190);
        game.tapBtn = Card("TapBtn", "modeTouch", "doremiTouch", 190);
        var tip = Label(card, "doremiVoiceTip", 36, UIBuild.Rgb(0xE2557A), new Vector2(0, -300), new Vector2(820, 60));
        game.voiceTip = tip.gameObject;
        tip.gameObject.SetActive(false);
        gp.gameObject.SetActive(false);
    }

    /// <summary>
    /// Gives the tip texts, which have no card behind them, a dark edge so white letters stay
    /// readable over the scene.
    /// </summary>
    private static void Outlined(Text t)
    {
        t.outlineWidth = 4f;
        t.outlineColor = new Color(0.35f, 0.2f, 0.5f, 0.8f);
    }

    /// <summary>
    /// Lays out the shop's frame only: preview, action button, empty grid and one tile pattern.
    /// Ball name, button caption, preview sprite and the tiles themselves are left blank for ui to
    /// fill from shopItemData.
    /// </summary>
    private static void BuildShop(DoRiMiUIManager ui, RectTransform panel)
    {
        var shop = UIBuild.Fill("ShopPanel", panel);
        ui.shopPanel = shop.gameObject;
        UIBuild.Image(shop, (Sprite)null, new Color(0.15f, 0.08f, 0.25f, 0.5f), raycast: true);
        var card = UIBuild.Node("Card", shop, new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(960, 1520));
        UIBuild.Sliced(card, P + "panel", 60);
        Label(card, "doremiShop", 66, Ink, new Vector2(0, 670), new Vector2(800, 90));
        var close = UIBuild.Node("CloseShopbtn", card, new Vector2(1, 1), new Vector2(-70, -70), new Vector2(110, 110));
        ui.closeShopbtn = UIBuild.Button(close, P + "close");

        ui.showBallImage = UIBuild.Image(UIBuild.Node("ShowBallImage", card, new Vector2(0.5f, 1), new Vector2(-170, -310), new Vector2(300, 300)), (Sprite)null);
        ui.ballNameText = UIBuild.Text(UIBuild.Node("BallName", card, new Vector2(0.5f, 1), new Vector2(180, -220), new Vector2(420, 80)), "", 54, Ink);
        ui.ballNameText.fontStyle = FontStyle.Bold;
        var get = UIBuild.Node("GetBtn", card, new Vector2(0.5f, 1), new Vector2(180, -370), new Vector2(400, 140));
        ui.getBtn = UIBuild.Button(get, P + "btnGreen");
        ui.btnText = UIBuild.Text(UIBuild.Fill("BtnText", get, 0, 10, 0, 0), "", 52, White);
        ui.btnText.fontStyle = FontStyle.Bold;
        // Kept as its own object so the video badge can be shown or hidden without touching the
        // button or its caption.
        var badge = UIBuild.Node("VideoImage", get, new Vector2(1, 1), new Vector2(-20, -6), new Vector2(120, 80));
        UIBuild.Image(badge, P + "video");
        ui.videoImage = badge.gameObject;

        var grid = UIBuild.Node("Content", card, new Vector2(0.5f, 0.5f), new Vector2(0, -180), new Vector2(780, 800));
        var layout = grid.gameObject.AddComponent<GridLayoutGroup>();
        // Three columns take 3 × 220 + 2 × 60 = 780, exactly the grid's width. The nine balls make
        // three rows, 3 × 240 + 2 × 30 = 780 of the 800 available; a tenth ball would start a
        // fourth row and need 1050.
        layout.cellSize = new Vector2(220, 240);
        layout.spacing = new Vector2(60, 30);
        layout.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        layout.constraintCount = 3;
        layout.childAlignment = TextAnchor.UpperCenter;
        ui.content = grid;

        // A child of the card, not of the grid, so the layout does not treat it as a tile. It is
        // 20 larger than a tile each way, leaving a 10 wide border around the chosen one.
        var frame = UIBuild.Node("ChooseImage", card, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(240, 260));
        UIBuild.Image(frame, P + "frame");
        frame.gameObject.SetActive(false);
        ui.chooseImage = frame;

        // The pattern for the tiles, with its holder already wired to its own icon, lock and
        // price. It sits outside the grid and inactive, so it neither takes up a cell nor shows;
        // its size matches cellSize.
        var template = UIBuild.Node("ShopHolder", card, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220, 240));
        var holder = template.gameObject.AddComponent<ShopHolder>();
        holder.button = UIBuild.Button(template, P + "tile");
        holder.shopIcon = UIBuild.Image(UIBuild.Node("Icon", template, new Vector2(0.5f, 0.5f), new Vector2(0, 16), new Vector2(170, 170)), (Sprite)null);
        var lockImg = UIBuild.Node("Lock", template, new Vector2(1, 1), new Vector2(-36, -36), new Vector2(70, 70));
        UIBuild.Image(lockImg, P + "lock");
        holder.lockImage = lockImg.gameObject;
        holder.prizeText = UIBuild.Text(UIBuild.Node("Prize", template, new Vector2(0.5f, 0), new Vector2(0, 32), new Vector2(200, 50)), "", 40, UIBuild.Rgb(0xC07A12));
        holder.prizeText.fontStyle = FontStyle.Bold;
        template.gameObject.SetActive(false);
        ui.shopHolder = holder;

        var add = UIBuild.Node("AddCoins", card, new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(520, 150));
        ui.addCoins = UIBuild.Button(add, P + "btnBlue");
        UIBuild.Image(UIBuild.Node("Video", add, new Vector2(0, 0.5f), new Vector2(80, 4), new Vector2(100, 66)), P + "video");
        Label(UIBuild.Fill("Face", add, 90, 10, 0, 0), "doremiAddCoins", 46, White, Vector2.Zero, new Vector2(420, 110));
    }

    /// <summary>
    /// Loads a sprite by short name for fields that store one, where the UIBuild calls take the
    /// name itself.
    /// </summary>
    private static Sprite Picture(string name) => Resources.Load<Sprite>(P + name);
}

/// <summary>
/// The wording for the keys passed to Label. Each entry is key=Chinese=English closed by a line
/// break, as in doremiNo=不用了=No thanks, so a renamed key must change here and at its Label call
/// together.
/// </summary>
internal sealed class DoRiMiTexts : Content.LangSection
{
    public override string Text =>
        "doremiStart=开始游戏=Play\n" +
        "doremiShop=小球商店=Ball shop\n" +
        "doremiShopShort=商店=Shop\n" +
        "doremiTrial=试玩新小球=Try a new ball\n" +
        "doremiTrialHint=看个视频，这一局就用它=Watch a video to play this run with it\n" +
        "doremiNo=不用了=No thanks\n" +
        "doremiMode=选择玩法=How to play\n" +
        "doremiVoice=声控=Voice\n" +
        "doremiTouch=触控=Touch\n" +
        "doremiVoiceTip=声控模式暂未开放，请选触控=Voice control is not available yet: choose touch\n" +
        "doremiTapStart=点击屏幕开始=Tap to start\n" +
        "doremiHowTo=按住：球升到音高 · 快点两下：升一个音=Hold: up to the note · Double-tap: one note higher\n" +
        "doremiLevel=关卡=Level\n" +
        "doremiAddCoins=看视频领金币=Coins for a video\n";
}
