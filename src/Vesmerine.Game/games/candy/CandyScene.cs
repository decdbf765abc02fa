/*
 * Builds the object tree of the candy scene and stores its buttons, labels, images and views in
 * the fields of TangBingManager, so this code settles layout and holds no game rules. Layout adds
 * the backdrop, the candy list, the candies, the playing view and then the cards, with later items
 * lying over earlier ones. The per-candy lists are filled in the same order, so index k means the
 * same candy in all of them. Captions are given as keys, whose wording CandyTexts supplies.
 */
using System.Numerics;
using Vesmerine.Game.Content;
using Vesmerine.Game.Content.Art;
using Vesmerine.Game.Shell;
using Vesmerine.Game.UI;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Games.Candy;

/// <summary>
/// Candy carving, a scene outside the catalogue reached from the extras row: the list of candies, the carving view
/// with its timer and tools, and the pause, fail and victory cards.
/// </summary>
[ExtraScene("CandyGame", "ExtrasCandy", "CandyGame", 30, 0xF2A93B)]
public sealed class CandyScene : ToyScene<TangBingManager>, IExtraIcon
{
    /// <summary>
    /// The 512-pixel disc pictures are shown 960 across, 1.875 times their size, centred 60 above
    /// the panel's middle.
    /// </summary>
    public const float DiscSize = 960, CentreY = 60;

    protected override PictureSet Pictures => CandyArt.Pictures;
    protected override string RootName => "CandyGame";

    public static void DrawIcon(SkiaCanvas c) => CandyArt.Icon(c);

    private static readonly Color Brown = UIBuild.Rgb(0x6A3410), Cream = UIBuild.Rgb(0xFFF8EC);

    protected override void Layout(TangBingManager game, RectTransform panel)
    {
        // Layer and Place take the bare picture name, while UIBuild and Resources calls need it
        // with CandyArt.Prefix in front.
        Layer("bg", panel, "bg");

        // The candy list.
        var list = UIBuild.Fill("SelectList", panel);
        game.selectLit = list.gameObject;
        UIBuild.LocalText(UIBuild.Node("Title", list, new Vector2(0.5f, 1), new Vector2(0, -290), new Vector2(1000, 110)), "candyChoose", 64, Brown);
        for (int k = 0; k < CandyShape.Kinds; k++)
        {
            // Two columns, filled row by row: k = 3 gives column 1, row 1 and the position (230,
            // -150). Slots of 400 by 440 are thereby left 60 apart sideways and 40 apart
            // vertically.
            int col = k % 2, row = k / 2;
            var slot = UIBuild.Node("CakeBtn" + k, list, new Vector2(0.5f, 0.5f), new Vector2(col == 0 ? -230 : 230, 330 - row * 480), new Vector2(400, 440));
            var btn = UIBuild.Button(slot, CandyArt.Prefix + "slot");
            Place("Thumb", slot, "thumb" + k, new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(330, 330));
            Place("Done", slot, "done", new Vector2(1, 1), new Vector2(-50, -50), new Vector2(110, 110));
            game.cakeButtons.Add(btn);
        }
        UIBuild.LocalText(UIBuild.Node("ListHint", list, new Vector2(0.5f, 0), new Vector2(0, 105), new Vector2(1000, 70)), "candyListHint", 40, UIBuild.Rgb(0xFFF4E0));

        // The candies, one per list entry.
        var cakes = UIBuild.Node("CakeRoot", panel, new Vector2(0.5f, 0.5f), new Vector2(0, CentreY), new Vector2(DiscSize, DiscSize));
        game.cakeRoot = cakes.gameObject;
        for (int k = 0; k < CandyShape.Kinds; k++)
        {
            var cake = UIBuild.Fill("Cake" + k, cakes);
            Layer("Paper", cake, "paper");
            var top = UIBuild.Fill("Top", cake).gameObject.AddComponent<RawImage>();
            // Keeps the layer from catching presses. It gets no texture here; its source picture
            // goes to topPictures under the same index.
            top.raycastTarget = false;
            game.topLayers.Add(top);
            game.topPictures.Add(Resources.Load<Texture2D>(CandyArt.Prefix + "top" + k));
            // Added after Top, so the freed shape is drawn over the candy it came from.
            var shape = Layer("CakeIn", cake, "shape" + k).GetComponent<Image>();
            game.shapeSprites.Add(shape);
            UIBuild.Fill("CakeMiddle", cake);
            UIBuild.Fill("CakeOut", cake);
        }
        // One crack picture serves all the candies. It is added to their common root last, which
        // puts it above whichever one is showing.
        var crack = Layer("FailEff", cakes, "crack");
        game.failEff = crack.GetComponent<Image>();

        // The playing view's bar and tools.
        var view = UIBuild.Fill("GameView", panel);
        game.gameView = view.gameObject;
        // The cards stay outside the group that a shown card makes non-interactive.
        game.gameUIGroup = view.gameObject.AddComponent<CanvasGroup>();
        var badge = Place("TimeBadge", view, "badge", new Vector2(0.5f, 1), new Vector2(0, -270), new Vector2(360, 120));
        // The inset of 90 is on the left, where the badge picture has its clock.
        game.timeLabel = UIBuild.Text(UIBuild.Fill("Time", badge, 90, 0, 0, 0), "03:00", 60, Brown);
        game.pauseBtn = UIBuild.Button(UIBuild.Node("PauseBtn", view, new Vector2(1, 1), new Vector2(-110, -270), new Vector2(130, 130)), CandyArt.Prefix + "pause");
        var hand = UIBuild.Node("HandBtn", view, new Vector2(0.5f, 0), new Vector2(-130, 420), new Vector2(180, 180));
        game.handBtn = UIBuild.Button(hand, CandyArt.Prefix + "hand");
        game.handIcon = hand.GetComponent<Image>();
        var needle = UIBuild.Node("NeedleBtn", view, new Vector2(0.5f, 0), new Vector2(130, 420), new Vector2(180, 180));
        game.needleBtn = UIBuild.Button(needle, CandyArt.Prefix + "needle");
        game.needleIcon = needle.GetComponent<Image>();
        // This button and the next are 400 wide and centred at -250 and 250, which leaves a gap of
        // 100 between them.
        game.reduceBtn = VideoButton("ReduceBtn", view, new Vector2(-250, 230), "candyMoreTime", "pillGreen");
        game.jumpBtn = VideoButton("JumpBtn", view, new Vector2(250, 230), "candySkip", "pill");
        UIBuild.LocalText(UIBuild.Node("Hint", view, new Vector2(0.5f, 1), new Vector2(0, -400), new Vector2(1000, 70)), "candyHint", 38, Brown);

        // The cards.
        game.pauseView = Card("PauseView", panel, "candyPaused", out var pauseCard).gameObject;
        game.resumeBtn = CardButton("ResumeBtn", pauseCard, new Vector2(0, -40), "candyResume", "pillGreen");
        game.restartBtn = CardButton("RestartBtn", pauseCard, new Vector2(0, -190), "candyRestart", "pill");
        game.failView = Card("FailView", panel, "candyFailed", out var failCard).gameObject;
        game.failRestartBtn = CardButton("FailRestartBtn", failCard, new Vector2(0, -40), "candyRestart", "pill");
        game.failReduceBtn = CardButton("FailReduceBtn", failCard, new Vector2(0, -190), "candyMoreTime", "pillGreen", video: true);
        game.victoryView = Card("VictoryView", panel, "candyWon", out var winCard).gameObject;
        game.victoryNextBtn = CardButton("NextBtn", winCard, new Vector2(0, -120), "candyNext", "pillGreen");
    }

    /// <summary>
    /// Hangs from the parent's bottom edge and carries the video icon in every case, unlike
    /// CardButton, which is placed from the card's centre and takes the icon on request.
    /// </summary>
    private Button VideoButton(string name, RectTransform parent, Vector2 pos, string key, string picture)
    {
        var rt = UIBuild.Node(name, parent, new Vector2(0.5f, 0), pos, new Vector2(400, 130));
        var b = UIBuild.Button(rt, CandyArt.Prefix + picture);
        // The icon is raised by 4 because the pill is painted slightly above the middle of its
        // picture. The caption's bottom inset of 10 against 0 at the top lifts the text likewise.
        Place("Video", rt, "video", new Vector2(0, 0.5f), new Vector2(70, 4), new Vector2(70, 70));
        UIBuild.LocalText(UIBuild.Fill("Text", rt, 100, 10, 10, 0), key, 44, Cream);
        return b;
    }

    /// <summary>A result card over a dimmed screen: the panel's first child is the dim, its second the card.</summary>
    private RectTransform Card(string name, RectTransform parent, string titleKey, out RectTransform card)
    {
        // The root holds both the dim and the card, and it is what gets returned, so switching
        // that one object shows or hides them together. Buttons belong on the out parameter
        // instead.
        var root = UIBuild.Fill(name, parent);
        var dim = UIBuild.Fill("Dim", root);
        // Takes the presses that miss the card, so they do not reach the list or tools underneath.
        UIBuild.Image(dim, (Sprite)null, new Color(0.15f, 0.07f, 0.02f, 0.55f), raycast: true);
        card = UIBuild.Node("Card", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 700));
        UIBuild.Image(card, CandyArt.Prefix + "card");
        // The 560-pixel-high card picture is shown 700 high, 1.25 times larger, so its coloured
        // band runs from 20 to about 158 below the top. A title centred at 90 falls in its middle.
        UIBuild.LocalText(UIBuild.Node("Title", card, new Vector2(0.5f, 1), new Vector2(0, -90), new Vector2(760, 110)), titleKey, 58, Cream);
        // Hidden until the game switches it on; otherwise all three cards would cover the scene
        // from the start.
        root.gameObject.SetActive(false);
        return root;
    }

    private Button CardButton(string name, RectTransform card, Vector2 pos, string key, string picture, bool video = false)
    {
        var rt = UIBuild.Node(name, card, new Vector2(0.5f, 0.5f), pos, new Vector2(460, 140));
        var b = UIBuild.Button(rt, CandyArt.Prefix + picture);
        if (video) Place("Video", rt, "video", new Vector2(0, 0.5f), new Vector2(70, 4), new Vector2(70, 70));
        // With an icon the text starts 100 in to clear it; without one the side insets are both 10
        // and the caption stays centred.
        UIBuild.LocalText(UIBuild.Fill("Text", rt, video ? 100 : 10, 10, 10, 0), key, 46, Cream);
        return b;
    }
}

/// <summary>Texts of candy carving.</summary>
public sealed class CandyTexts : LangSection
{
    /// <summary>
    /// Each line holds a key, the Chinese text and the English text, separated by "=" and ended by
    /// a line break. Keys must match the strings Layout passes, so rename them in both places.
    /// </summary>
    public override string Text =>
        "CandyGame=刻糖饼=Candy Carving\n" +
        "candyChoose=选择糖饼=Pick a candy\n" +
        "candyListHint=沿着图案的边缘刻下糖饼=Carve the candy out along the shape's edge\n" +
        "candyHint=沿着边缘刮，别碰到图案=Scratch along the edge, don't touch the shape\n" +
        "candyMoreTime=加时间=More time\n" +
        "candySkip=跳过=Skip\n" +
        "candyPaused=暂停=Paused\n" +
        "candyResume=继续=Resume\n" +
        "candyRestart=重新开始=Restart\n" +
        "candyFailed=糖饼碎了=The candy broke\n" +
        "candyWon=雕刻成功=Carved!\n" +
        "candyNext=下一个=Next\n";
}
