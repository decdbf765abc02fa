/*
 * Builds the entry button on the play panel, the fun area with its four tiles, and the dialogs for
 * guesses and the magic slime. It holds no state: clicks go to Slimer's handlers, and the objects
 * that change later are stored in Slimer's fields. The play panel must exist before Build runs,
 * because the entry button is parented to it. The dialogs hang from the canvas beside the fun
 * area, not inside it, so hiding that panel leaves them as they are.
 */
using System.Numerics;
using Vesmerine.Game.UI;
using Vesmerine.Runtime;
using static Vesmerine.Game.Slime.Studio.StudioScreens;

namespace Vesmerine.Game.Slime.Studio;

/// <summary>
/// The play screen's "Fun" button and the fun area it opens: tiles for the guessing game (with the guesses held or
/// the time to the next one), colourizing, the monster slime and the magic slime offer, and their small dialogs.
/// </summary>
public static class FunAreaScreen
{
    public static void Build(Transform canvas, Slimer s)
    {
        // Being a child of the play panel, the button disappears whenever that panel is hidden;
        // the anchor (1, 0) ties it to the lower right corner.
        var fun = IconButton(s.PlayPanel.rectTransform, "FunButton", "SlimeUI/fun", "Fun", new Vector2(1, 0), new Vector2(-110, 330));
        OnClick(fun, s.OnFunClick);

        var panel = UIBuild.Fill("FunAreaPanel", canvas);
        // The cast tells the compiler that null means a sprite, not a sprite name. The result is a
        // plain tint at 55% opacity, and raycast makes it a touch target, so taps beside the box
        // land here instead of on what lies behind.
        UIBuild.Image(panel, (Sprite)null, new Color(0.1f, 0.05f, 0.2f, 0.55f), raycast: true);
        var box = UIBuild.Node("Box", panel, new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(960, 1280));
        UIBuild.Sliced(box, "SlimeUI/dialog", 60);
        Title(box, "Fun Zone", -90, 64);
        Body(box, "Play a little game with your slime and win coins!", -190, 80, 36);
        var close = CloseButton(box);
        OnClick(close, s.OnFunHide);

        // The tile's transform is kept only here, because the badge and the wait indicator are
        // attached to it. Tiles are 400 × 450: columns at x ±215 leave a gap of 30, rows at -500
        // and -990 a gap of 40.
        var guess = Tile(box, "GuessButton", "SlimeUI/guess", "Guess the colour", new Vector2(-215, -500), s.OnGuessClick);
        var badge = UIBuild.Node("GuessAvailBadge", guess, new Vector2(1, 1), new Vector2(-44, -36), new Vector2(110, 62));
        UIBuild.Sliced(badge, "SlimeUI/new", 28);
        var counter = UIBuild.Text(UIBuild.Fill("GuessAvailableCounter", badge), "+2", 34, Color.white);
        counter.fontStyle = FontStyle.Bold;
        // The counter is stored twice, as an object that can be switched on or off and as the text
        // to rewrite; "+2" is just its first content.
        s.GuessAvailBadge = badge.gameObject;
        s.GuessAvailableCounter = counter.gameObject;
        s.guessCounterText = counter;
        var waitInd = UIBuild.Node("GuessUnavailableIndicator", guess, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(260, 90));
        UIBuild.Sliced(waitInd, "SlimeUI/pill", 36, new Color(0.18f, 0.1f, 0.32f, 0.85f));
        var timer = UIBuild.Node("GuessTimer", waitInd, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(240, 70));
        s.guessTimerClock = WorkshopScreen.Clock(timer, 44, Color.white);
        s.GuessTimer = timer.gameObject;
        s.GuessUnavailableIndicator = waitInd.gameObject;
        // The badge stays on and the wait indicator starts off, so the tile first looks as if
        // guesses are available.
        waitInd.gameObject.SetActive(false);

        Tile(box, "ColorizeButton", "SlimeUI/brush", "Colour it", new Vector2(215, -500), s.OnColorizeClick);
        Tile(box, "MonsterButton", "SlimeUI/monster", "Monster slime", new Vector2(-215, -990), s.OnMonsterClick);
        Tile(box, "MagicSlimeButton", "SlimeUI/magic", "Magic slime", new Vector2(215, -990), s.OnMagicSlimeClick);
        s.FunAreaPanel = panel.gameObject;

        BuildGuessDialogs(canvas, s);
        BuildMagicSlimeDialog(canvas, s);
    }

    /// <summary>A big card button of the fun area: its picture and caption.</summary>
    private static RectTransform Tile(RectTransform box, string name, string icon, string caption, Vector2 pos, Action onClick)
    {
        // The position is measured from the middle of the box's top edge, so y is negative and
        // grows more so further down.
        var rt = UIBuild.Node(name, box, new Vector2(0.5f, 1), pos, new Vector2(400, 450));
        var b = UIBuild.Button(rt, "SlimeUI/card");
        UIBuild.Image(UIBuild.Node("Icon", rt, new Vector2(0.5f, 1), new Vector2(0, -170), new Vector2(260, 260)), icon);
        var cap = UIBuild.Text(UIBuild.Node("Text", rt, new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(370, 70)), caption, 38, Ink);
        cap.fontStyle = FontStyle.Bold;
        // A caption too long for the 370 wide strip shrinks from size 38, down to 20 at the least,
        // so longer wording can be used without moving the tile.
        cap.resizeTextForBestFit = true; cap.resizeTextMaxSize = 38; cap.resizeTextMinSize = 20;
        OnClick(b, onClick);
        return rt;
    }

    private static void BuildGuessDialogs(Transform canvas, Slimer s)
    {
        var none = Dialog(canvas, "GuessUnavailablePanel", 760, out var box);
        Title(box, "No guesses left");
        UIBuild.Image(UIBuild.Node("Icon", box, new Vector2(0.5f, 1), new Vector2(0, -250), new Vector2(170, 170)), "SlimeUI/guess");
        // This text and the next are 70 high and placed 70 apart, so they stack without a gap;
        // changing one height means moving the other.
        Body(box, "A new guess comes every 5 minutes.", -380, 70, 36);
        Body(box, "Or watch a video for one more guess now.", -450, 70, 34, "DescriptionAward");
        DialogButton(box, "AwardButton", "Watch video", new Vector2(180, 110));
        var later = DialogButton(box, "CloseButton", "Later", new Vector2(-180, 110), "SlimeUI/header");
        OnClick(later, () => s.GuessUnavailablePanel?.SetActive(false));
        s.GuessUnavailablePanel = none.gameObject;

        var awarded = Dialog(canvas, "GuessAwardedPanel", 620, out box);
        Title(box, "One more guess!", size: 56);
        UIBuild.Image(UIBuild.Node("Icon", box, new Vector2(0.5f, 1), new Vector2(0, -250), new Vector2(170, 170)), "SlimeUI/guess");
        var play = DialogButton(box, "PlayButton", "Play now", new Vector2(180, 110));
        // The dialog is hidden before the game is started, and the start goes through the same
        // OnGuessClick as the tile, so both ways in obey the same conditions.
        OnClick(play, () =>
        {
            s.GuessAwardedPanel?.SetActive(false);
            s.OnGuessClick();
        });
        var ok = DialogButton(box, "OkButton", "Later", new Vector2(-180, 110), "SlimeUI/header");
        OnClick(ok, () => s.GuessAwardedPanel?.SetActive(false));
        s.GuessAwardedPanel = awarded.gameObject;
    }

    private static void BuildMagicSlimeDialog(Transform canvas, Slimer s)
    {
        var magic = Dialog(canvas, "MagicSlimePanel", 900, out var box);
        Title(box, "Try the magic slime!");
        var img = UIBuild.Node("MagicImage", box, new Vector2(0.5f, 1), new Vector2(0, -340), new Vector2(360, 360)).gameObject.AddComponent<RawImage>();
        // The folder constant and the name are joined with nothing between them, so any separator
        // has to come from ICONS_FOLDER.
        img.texture = Resources.Load<Texture2D>(SlimeStorage.ICONS_FOLDER + "magicat");
        Body(box, "Watch a video and play with it right away.", -590, 80, 36);
        var watch = DialogButton(box, "WatchButton", "Watch video", new Vector2(180, 110));
        // Closing the dialog on this path is left to the handler; only the "Later" button hides it
        // from here.
        OnClick(watch, s.OnMagicSlimeRewardClick);
        var later = DialogButton(box, "CloseButton", "Later", new Vector2(-180, 110), "SlimeUI/header");
        OnClick(later, () => s.MagicSlimePanel?.SetActive(false));
        s.MagicSlimePanel = magic.gameObject;
    }
}
