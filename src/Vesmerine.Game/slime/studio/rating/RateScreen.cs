/*
 * Builds the rating dialog once as three cards under a single panel and leaves each object in a
 * field of the Slimer, whose rating methods then switch the cards. A star click goes to OnRate,
 * which recolours the row and enables the done button. OnRateDone stores the rating and brings up
 * the feedback card below three stars, otherwise the thanks card. Sending feedback leads on to the
 * thanks card, and both "Not now" and "OK" hide the whole panel.
 */
using System.Numerics;
using Vesmerine.Game.UI;
using Vesmerine.Runtime;
using static Vesmerine.Game.Slime.Studio.StudioScreens;

namespace Vesmerine.Game.Slime.Studio;

/// <summary>The rating dialog: five stars and a done button, then the feedback form or the thanks.</summary>
public static class RateScreen
{
    public static readonly Color StarOn = UIBuild.Rgb(0xFFC83A), StarOff = UIBuild.Rgb(0xD9CFEA);

    public static void Build(Transform canvas, Slimer s)
    {
        var panel = UIBuild.Fill("RatePanel", canvas);
        UIBuild.Image(panel, (Sprite)null, new Color(0.1f, 0.05f, 0.2f, 0.55f), raycast: true);
        s.RatePanel = panel.gameObject;

        var stars = Card(panel, "RateStarPanel", 820);
        UIBuild.Image(UIBuild.Node("Heart", stars, new Vector2(0.5f, 1), new Vector2(0, -130), new Vector2(170, 170)), "SlimeUI/rate");
        Title(stars, "Enjoying your slimes?", -270, 52);
        Body(stars, "Tell us with a few stars!", -350, 70, 38);
        // SetRateResult walks this row's children by index, so the row must hold only the stars,
        // lowest first.
        var row = UIBuild.Node("RateStars", stars, new Vector2(0.5f, 1), new Vector2(0, -470), new Vector2(760, 140));
        for (int i = 0; i < 5; i++)
        {
            // Centres run from -300 to 300 in steps of 150, so stars 136 wide leave gaps of 14.
            var b = UIBuild.Node("Star" + (i + 1), row, new Vector2(0.5f, 0.5f), new Vector2(-300 + i * 150, 0), new Vector2(136, 136));
            var img = UIBuild.Image(b, "SlimeUI/star", null, raycast: true);
            var button = b.gameObject.AddComponent<Button>();
            button.targetGraphic = img;
            var colours = button.colors;
            // SetRateResult reads the lit colour back from the first star's highlightedColor and
            // the unlit one from its selectedColor, then changes only normalColor. A rating of 3
            // thus lights stars 0 to 2.
            colours.highlightedColor = StarOn;
            colours.selectedColor = StarOff;
            colours.normalColor = StarOff;
            colours.pressedColor = StarOn;
            button.colors = colours;
            // The handler needs its own copy: a for loop has one shared i, which ends at 5, so
            // each star would otherwise report 6.
            int rate = i + 1;
            OnClick(button, () => s.OnRate(rate));
        }
        s.RateStars = row.gameObject;
        var done = DialogButton(stars, "RateDoneButton", "Done", new Vector2(180, 110));
        OnClick(done, s.OnRateDone);
        s.RateDoneButton = done.gameObject;
        var later = DialogButton(stars, "RateLaterButton", "Not now", new Vector2(-180, 110), "SlimeUI/header");
        OnClick(later, s.OnRateClose);
        s.RateStarPanel = stars.gameObject;

        var feedback = Card(panel, "RateFeedbackPanel", 760);
        Title(feedback, "How can we do better?", -90, 52);
        Body(feedback, "Tell us what you would like the slimes to do.", -180, 80, 36);
        var field = UIBuild.Node("FeedbackInput", feedback, new Vector2(0.5f, 1), new Vector2(0, -360), new Vector2(740, 220));
        var back = UIBuild.Sliced(field, "SlimeUI/field", 30, null, raycast: true);
        var input = field.gameObject.AddComponent<InputField>();
        input.targetGraphic = back;
        // Bounds the text OnRateFeedback puts into its analytics event; blank text is not sent.
        input.characterLimit = 400;
        input.textComponent = UIBuild.Text(UIBuild.Fill("Text", field, 30, 16, 30, 16), "", 36, Ink, TextAnchor.UpperLeft);
        input.placeholder = UIBuild.Text(UIBuild.Fill("Placeholder", field, 30, 16, 30, 16), "Type here…", 36, new Color(0.29f, 0.23f, 0.47f, 0.4f), TextAnchor.UpperLeft);
        s.FeedbackInput = input;
        var send = DialogButton(feedback, "SendButton", "Send", new Vector2(0, 110));
        OnClick(send, s.OnRateFeedback);
        s.RateFeedbackPanel = feedback.gameObject;

        var thanks = Card(panel, "RateThanksPanel", 560);
        UIBuild.Image(UIBuild.Node("Heart", thanks, new Vector2(0.5f, 1), new Vector2(0, -130), new Vector2(150, 150)), "SlimeUI/rate");
        Title(thanks, "Thank you!", -260, 56);
        var ok = DialogButton(thanks, "OkButton", "OK", new Vector2(0, 110));
        OnClick(ok, s.OnRateClose);
        s.RateThanksPanel = thanks.gameObject;
    }

    /// <summary>
    /// Cards differ only in height and share the same centre, so they overlap unless just one is
    /// active.
    /// </summary>
    private static RectTransform Card(RectTransform panel, string name, float height)
    {
        var box = UIBuild.Node(name, panel, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860, height));
        UIBuild.Sliced(box, "SlimeUI/dialog", 60);
        return box;
    }
}
