/*
 * Builds the guessing game's object tree under the canvas and stores its parts in the fields of
 * GuessingGame, which does the rest. Init later reads the option colours, gives the two buttons
 * their colours, labels and listeners, and shows the start card. A guess swaps that card for the
 * stirring bar, and the end of the stirring brings up one of the two result cards. Object names,
 * child order and component placement matter here, because the game finds several parts by them.
 */
using System.Numerics;
using Vesmerine.Game.UI;
using Vesmerine.Runtime;
using static Vesmerine.Game.Slime.Studio.StudioScreens;

namespace Vesmerine.Game.Slime.Studio;

/// <summary>The guessing game's screen: the two guess buttons, the stirring bar with the guess, the result dialogs.</summary>
public static class GuessScreen
{
    /// <summary>The colour options, in the order of a colour circle (neighbours are never offered together).</summary>
    public static readonly (string name, int rgb)[] Options =
    [
        ("Red", 0xFF4D5E), ("Orange", 0xFF9A3C), ("Green", 0x5FD45A), ("Blue", 0x3D8DFF), ("Purple", 0x9B6BFF),
    ];

    /// <summary>
    /// Anchors a card to the bottom centre and raises its middle by half its height plus 40, so
    /// cards of different heights share one lower margin. A height of 470 puts the middle at 275,
    /// and 420 puts it at 250.
    /// </summary>
    private static RectTransform BottomCard(RectTransform panel, string name, float height)
    {
        var card = UIBuild.Node(name, panel, new Vector2(0.5f, 0), new Vector2(0, 40 + height / 2), new Vector2(1000, height));
        UIBuild.Sliced(card, "SlimeUI/dialog", 60, null, raycast: true);
        return card;
    }

    public static void Build(Transform canvas, GuessingGame g, Slimer s)
    {
        var options = UIBuild.Fill("GuessColorOptions", canvas);
        // The children are the game's data: Init draws the correct and wrong option by child
        // index, compares image hues and turns the object name into a label. Order therefore
        // decides what is offered: with five options and Red (0) correct, WrongIndex gives 2 or 3,
        // Green or Blue, never Orange or Purple. Init refuses to start with fewer than four, and a
        // name unknown to ColorName is labelled as red.
        foreach (var (name, rgb) in Options) UIBuild.Image(UIBuild.Node(name, options), (Sprite)null, UIBuild.Rgb(rgb));
        g.GuessColorOptions = options.gameObject;

        // Parent of every card below, so hiding it closes the whole game view; Guessing() reads
        // its active flag.
        var panel = UIBuild.Fill("GuessPanel", canvas);
        g.MainPanel = panel.gameObject;
        var head = UIBuild.Node("Header", panel, new Vector2(0.5f, 1), new Vector2(0, -250), new Vector2(640, 100));
        UIBuild.Sliced(head, "SlimeUI/header", 28);
        UIBuild.Text(UIBuild.Fill("Text", head, 20, 0, 20, 0), "Guess the colour!", 46, Color.white).fontStyle = FontStyle.Bold;
        var close = CloseButton(panel, "CloseBtn", new Vector2(1, 1), new Vector2(-90, -250));
        // Cancelling clears isGuessActive, which also ends a running reveal loop. A guess already
        // charged is not given back.
        OnClick(close, g.OnGuessCancel);

        var start = UIBuild.Node("GuessColorStartPanel", panel, new Vector2(0.5f, 0), new Vector2(0, 40 + 240), new Vector2(1040, 480));
        UIBuild.Sliced(start, "SlimeUI/dialog", 60, null, raycast: true);
        Title(start, "Which colour is hiding in this slime?", -70, 44);
        var colors = UIBuild.Node("GuessColors", start, new Vector2(0.5f, 0), new Vector2(0, 200), new Vector2(900, 280));
        // Init walks these children and gives the correct option to one of two positions drawn at
        // random, the wrong one to the other. It replaces the click listeners at each opening, so
        // none is attached here.
        for (int i = 0; i < 2; i++)
        {
            var b = UIBuild.Node("GuessButton" + i, colors, new Vector2(0.5f, 0.5f), new Vector2(i == 0 ? -220 : 220, 0), new Vector2(380, 260));
            UIBuild.Button(b, "SlimeUI/card");
            // Init looks up "Color" and "Text" by name below each button; renaming either leaves
            // that part without its option's colour or label.
            var sw = UIBuild.Node("Color", b, new Vector2(0.5f, 1), new Vector2(0, -95), new Vector2(140, 140));
            UIBuild.Image(sw, "SlimeUI/swatch");
            UIBuild.Image(UIBuild.Fill("Gloss", sw), "SlimeUI/swatchGloss");
            var t = UIBuild.Text(UIBuild.Node("Text", b, new Vector2(0.5f, 0), new Vector2(0, 48), new Vector2(340, 64)), "", 44, Ink);
            t.fontStyle = FontStyle.Bold;
        }
        g.GuessColors = colors.gameObject;
        g.GuessColorStartPanel = start.gameObject;

        var stir = UIBuild.Node("StirSlimePanel", panel, new Vector2(0.5f, 0), new Vector2(0, 40 + 170), new Vector2(1000, 340));
        UIBuild.Sliced(stir, "SlimeUI/dialog", 60, null, raycast: true);
        Title(stir, "Stir to find out!", -70, 48);
        var guessed = UIBuild.Node("GuessedColor", stir, new Vector2(0, 0), new Vector2(140, 130), new Vector2(130, 130));
        // Tinted with the chosen option's colour in OnGuessMade, before this panel is shown.
        g.GuessedColor = UIBuild.Image(guessed, "SlimeUI/swatch");
        UIBuild.Image(UIBuild.Fill("Gloss", guessed), "SlimeUI/swatchGloss");
        UIBuild.Text(UIBuild.Node("Caption", stir, new Vector2(0, 0), new Vector2(140, 40), new Vector2(220, 44)), "Your guess", 28, Ink);
        // Reveal sets the value to the stirring time over 15 seconds, held within 0 to 1, so 7.5
        // seconds shows as 0.5.
        g.ProgressSlider = Bar(stir, "ProgressSlider", new Vector2(0.5f, 0), new Vector2(80, 130), new Vector2(640, 46));
        g.StirSlimePanel = stir.gameObject;

        // Kept outside the stirring card because it has its own lifetime: Reveal shows it, and the
        // first paint stroke hides it while the bar stays.
        var example = UIBuild.Fill("StirExamplePanel", panel);
        var hand = UIBuild.Node("Hand", example, new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(170, 170));
        UIBuild.Image(hand, "SlimeUI/hand");
        hand.gameObject.AddComponent<StirHintAnim>();
        var exText = UIBuild.Text(UIBuild.Node("Text", example, new Vector2(0.5f, 0.5f), new Vector2(0, 330), new Vector2(860, 80)), "Stir the slime with your finger!", 46, Color.white);
        exText.outlineWidth = 3;
        exText.outlineColor = new Color(0.25f, 0.12f, 0.4f, 0.8f);
        g.StirExamplePanel = example.gameObject;

        // The results are cards at the bottom, so the spiral reveal stays in sight above them.
        var right = BottomCard(panel, "GuessRewardPanel", 470);
        Title(right, "You guessed right!", -70, 50);
        UIBuild.Image(UIBuild.Node("Coin", right, new Vector2(0.5f, 1), new Vector2(-150, -165), new Vector2(90, 90)), "SlimeUI/coin");
        // Formatted from the constant that OnGuessRewardClick(0) pays out, so the amount shown
        // follows the amount credited.
        UIBuild.Text(UIBuild.Node("Amount", right, new Vector2(0.5f, 1), new Vector2(40, -165), new Vector2(300, 80)), "+" + Slimer.FormatCredit(GuessingGame.REWARD_CREDITS), 56, Gold).fontStyle = FontStyle.Bold;
        var collect = DialogButton(right, "CollectButton", "Collect", new Vector2(-210, 90), "SlimeUI/header", 340);
        OnClick(collect, () => g.OnGuessRewardClick(0));
        // The factor is plain text, while the payout is VIDEO_REWARD_CREDITS: 90000 against 9000.
        // Changing either constant means changing this label too. The credits and the closing of
        // the game wait for the video's callback.
        var video = DialogButton(right, "VideoRewardButton", "×10 with a video", new Vector2(190, 90), width: 420);
        OnClick(video, () => g.OnGuessRewardClick(1));
        g.GuessRewardPanel = right.gameObject;

        var wrong = BottomCard(panel, "GuessWrongPanel", 420);
        Title(wrong, "Not this time!", -70, 50);
        // Empty until Init writes the true colour's name into it, which happens before the player
        // has guessed; the card itself appears only when the hues differ.
        g.AnswerText = Body(wrong, "", -150, 70, 40, "Answer");
        var ok = DialogButton(wrong, "OkButton", "OK", new Vector2(0, 90));
        OnClick(ok, g.OnGuessDone);
        g.GuessWrongPanel = wrong.gameObject;
    }
}
