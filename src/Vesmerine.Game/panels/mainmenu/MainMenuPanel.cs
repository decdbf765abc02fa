/*
 * Lays out the prank chooser: a title bar with a home button above a column of five cards, each of
 * which plays a click and hands over to PrankNav. Init builds the layout through EnsureBuilt;
 * Build calls Card once per row and keeps the returned buttons. PranksEntry is the way in from the
 * selection screen, drawing its own icon and calling PrankNav.MainMenu. Both classes name their
 * texts by key and MainMenuTexts holds those keys, so a key has to be renamed on both sides.
 */
using System.Numerics;
using SkiaSharp;
using Vesmerine.Game.Content;
using Vesmerine.Game.Content.Art;
using Vesmerine.Game.Shell;
using Vesmerine.Game.UI;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Panels.MainMenu;

/// <summary>The pranks' main menu: one card per prank, each opening that prank's menu (or the lie detector itself).</summary>
public sealed class MainMenuPanel : PrankPanel
{
    public Button homeBtn;
    public Button smokeBtn, saberBtn, screenBtn, boomBtn, lieBtn;

    protected override PictureSet Pictures => MainMenuArt.Pictures;

    public override void Init()
    {
        base.Init();
        EnsureBuilt();
    }

    protected override void Build(RectTransform root)
    {
        UIBuild.Image(UIBuild.Fill("Background", root), MainMenuArt.Prefix + "bg", null, raycast: true);
        var title = UIBuild.Node("TitleBar", root, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(1080, 230), new Vector2(0.5f, 1));
        UIBuild.Image(title, "My/titleBar");
        var t = PrankUI.Label(UIBuild.Node("Title", title, new Vector2(0.5f, 0.5f), new Vector2(0, 18), new Vector2(700, 100)), "pranksTitle", 76, Color.white);
        PrankUI.Outlined(t, 3);
        PrankUI.Label(UIBuild.Node("Subtitle", title, new Vector2(0.5f, 0.5f), new Vector2(0, -54), new Vector2(700, 50)), "pranksSubtitle", 34, new Color(1, 1, 1, 0.92f));
        homeBtn = PrankUI.Icon("HomeBtn", title, "My/backBtn", new Vector2(0, 0.5f), new Vector2(96, 10), 120, PrankNav.Home);

        // The list starts 250 units down, which leaves 20 below the 230-unit title bar.
        var list = UIBuild.Node("Cards", root, new Vector2(0.5f, 1), new Vector2(0, -250), new Vector2(1000, 1600), new Vector2(0.5f, 1));
        smokeBtn = Card(list, 0, "Smoke", "smoke", "prankSmoke", "prankSmokeDesc", MainMenuArt.SmokeCol, () => PrankNav.OpenShell(PanelType.SmokeMenuPanel));
        // The saber's opener takes a flag; on the way back LightSaberMenuPanel.Return reads
        // PrankNav.saberFromMainMenu to choose between this menu and home.
        saberBtn = Card(list, 1, "Saber", "saber", "prankSaber", "prankSaberDesc", MainMenuArt.SaberCol, () => PrankNav.OpenSaber(true));
        screenBtn = Card(list, 2, "Screen", "screen", "prankScreen", "prankScreenDesc", MainMenuArt.ScreenCol, () => PrankNav.OpenPrank(PanelType.ScreenMenuPanel));
        boomBtn = Card(list, 3, "Boom", "boom", "prankBoom", "prankBoomDesc", MainMenuArt.BoomCol, () => PrankNav.OpenPrank(PanelType.BoomMenuPanel));
        lieBtn = Card(list, 4, "Lie", "lie", "prankLie", "prankLieDesc", MainMenuArt.LieCol, () => PrankNav.OpenPrank(PanelType.LieGamePanel));
    }

    /// <summary>
    /// Rows are 312 units apart and 280 high, so a 32-unit gap stays between them: row 0 starts at
    /// -30, and row 4 starts at -1278 and ends at -1558. A sixth row would end at -1870, beyond the
    /// 1600-unit list.
    /// </summary>
    private static Button Card(RectTransform list, int i, string name, string icon, string titleKey, string descKey, SKColor accent, Action open)
    {
        var rt = UIBuild.Node("MainMenu_" + name, list, new Vector2(0.5f, 1), new Vector2(0, -30 - i * 312), new Vector2(980, 280), new Vector2(0.5f, 1));
        var img = UIBuild.Sliced(rt, MainMenuArt.Prefix + "card", 60, null, raycast: true);
        var btn = rt.gameObject.AddComponent<Button>();
        btn.targetGraphic = img;
        // The click is started first, before open switches panels.
        btn.onClick.AddListener(() => { AudioManager.ClickSE(); open(); });
        UIBuild.Image(UIBuild.Node("Icon", rt, new Vector2(0, 0.5f), new Vector2(150, 0), new Vector2(230, 230)), MainMenuArt.Prefix + icon);
        // Scales the accent's bytes to 0..1 and darkens them to 55 percent, so a channel of 255
        // becomes 0.55 and the title keeps the card's hue.
        var ink = new Color(accent.Red / 255f * 0.55f, accent.Green / 255f * 0.55f, accent.Blue / 255f * 0.55f, 1f);
        PrankUI.Label(UIBuild.Node("Title", rt, new Vector2(0, 0.5f), new Vector2(290, 42), new Vector2(560, 84), new Vector2(0, 0.5f)), titleKey, 56, ink, TextAnchor.MiddleLeft);
        var d = PrankUI.Label(UIBuild.Node("Desc", rt, new Vector2(0, 0.5f), new Vector2(290, -46), new Vector2(580, 90), new Vector2(0, 0.5f)), descKey, 38, UIBuild.Rgb(0x7A7290), TextAnchor.MiddleLeft);
        d.resizeTextMinSize = 28;
        UIBuild.Image(UIBuild.Node("Chevron", rt, new Vector2(1, 0.5f), new Vector2(-70, 0), new Vector2(64, 64)), MainMenuArt.Prefix + "chevron");
        return btn;
    }
}

/// <summary>The pranks' round button in the selection screen's extras row.</summary>
public sealed class PranksEntry : ExtraEntry
{
    public override string ObjectName => "ExtrasPranks";
    public override string LabelKey => "extrasPranks";
    public override int Order => 10;
    public override SKColor Colour => SkiaCanvas.Hex(0xFF7A59);
    public override void Open() => PrankNav.MainMenu();

    /// <summary>
    /// Paints back to front, so later shapes cover earlier ones. Positions hang on the centre (80,
    /// 80), and the face of radius 44 spans 36 to 124 on both axes.
    /// </summary>
    public override void DrawIcon(SkiaCanvas c)
    {
        // A cheeky winking face with its tongue out.
        float cx = 80, cy = 80;
        c.DiscV(cx, cy, 44, SkiaCanvas.Hex(0xFFE27A), SkiaCanvas.Hex(0xFFB238));
        c.Ring(cx, cy, 44, 3, SkiaCanvas.Alpha(SkiaCanvas.Hex(0xB86E00), 0.5f));
        c.Disc(cx - 15, cy - 10, 6.5f, SkiaCanvas.Hex(0x4A2A10));
        using (var wink = new SKPathBuilder())
        {
            wink.MoveTo(cx + 7, cy - 10); wink.QuadTo(cx + 15, cy - 17, cx + 23, cy - 10);
            c.StrokePath(wink, SkiaCanvas.Hex(0x4A2A10), 5);
        }
        using (var mouth = new SKPathBuilder())
        {
            mouth.MoveTo(cx - 20, cy + 8); mouth.QuadTo(cx, cy + 26, cx + 20, cy + 8);
            c.StrokePath(mouth, SkiaCanvas.Hex(0x4A2A10), 5);
        }
        // The mouth's lowest point is at cy + 17, so the tongue, drawn later from cy + 12 down,
        // hides part of the mouth line and seems to hang from it.
        c.RoundRectV(new SKRect(cx - 2, cy + 12, cx + 16, cy + 34), 9, SkiaCanvas.Hex(0xFF7A8A), SkiaCanvas.Hex(0xE0455E));
        c.Line(cx + 7, cy + 17, cx + 7, cy + 28, SkiaCanvas.Alpha(SkiaCanvas.Hex(0x9A1E36), 0.6f), 2);
        c.Disc(cx - 26, cy + 8, 7, SkiaCanvas.Alpha(SkiaCanvas.Hex(0xFF7A59), 0.45f));
        c.Disc(cx + 26, cy + 8, 7, SkiaCanvas.Alpha(SkiaCanvas.Hex(0xFF7A59), 0.45f));
    }
}

/// <summary>Texts of the pranks' main menu.</summary>
public sealed class MainMenuTexts : LangSection
{
    /// <summary>
    /// One entry per line: key, Chinese, English, parted by equals signs. Each piece needs its
    /// closing line break, or it would run into the next key.
    /// </summary>
    public override string Text =>
        "extrasPranks=整蛊=Pranks\n" +
        "pranksTitle=整蛊工具箱=Prank Box\n" +
        "pranksSubtitle=骗骗朋友，一起笑一笑=Fool a friend, then laugh together\n" +
        "prankSmoke=吐烟圈=Smoke Rings\n" +
        "prankSmokeDesc=吸一口，吐出爱心和蝴蝶=Draw in, blow out hearts and butterflies\n" +
        "prankSaber=光剑=Light Saber\n" +
        "prankSaberDesc=按住点亮，挥一挥听它嗡鸣=Hold to ignite, swing it to hear the hum\n" +
        "prankScreen=碎屏恶作剧=Cracked Screen\n" +
        "prankScreenDesc=把手机递给朋友，一碰就碎=Hand it over: one touch and it shatters\n" +
        "prankBoom=定时炸弹=Time Bomb\n" +
        "prankBoomDesc=设好倒计时……轰！=Set the timer… BOOM!\n" +
        "prankLie=测谎仪=Lie Detector\n" +
        "prankLieDesc=按住指纹，问一个问题=Hold the fingerprint, ask a question\n";
}
