/*
 * Checks the rules of the button board by pressing real buttons in a hosted game and reading the
 * game's own fields afterwards. Each test makes a GameHost, opens the toy, sorts the slots into
 * lit and wrong ones by their sprite, and taps them. The first class covers finishing a board,
 * restarting it, unlocking styles and placing the holder; the second measures whether the tip
 * overlaps a button. Stored progress goes through PlayerPrefs, so a test that seeds it must do so
 * after making the host and before opening the toy.
 */
using Vesmerine.Game.Games.ButtonBoard;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;
using Vesmerine.Tests.Harness;
using Xunit;

namespace Vesmerine.Tests.Games;

public class ButtonBoardTests
{
    /// <summary>
    /// A slot counts as wrong when it shows the sprite at WrongSprite, and as lit when it shows
    /// another one. Slots whose graphic is disabled, which is how a pressed picture disappears, are
    /// in neither group. ToList takes a snapshot, so a caller can go on tapping its list while the
    /// presses hide slots or deal a new board.
    /// </summary>
    private static List<Button> Slots(ButtonGame g, bool lit) =>
        g.buttonSlotLists.Where(b => b.targetGraphic.enabled && (((Image)b.targetGraphic).sprite == g.buttonspriteLists[ButtonGame.WrongSprite]) != lit).ToList();

    private static ButtonGame Open(GameHost host)
    {
        host.OpenToy(GameName.ButtonGame);
        var g = host.FindComponent<ButtonGame>();
        host.Seconds(0.4f); // let the deal's pop-in finish
        return g;
    }

    /// <summary>
    /// Both rows make five presses and must end the same way. Row (5, false) presses five lit
    /// slots; row (4, true) presses four lit ones and then a wrong one. The fifth press completes
    /// the board whatever it hits, because by then four pictures are hidden.
    /// </summary>
    [Theory]
    [InlineData(5, false)]
    [InlineData(4, true)]
    public void Five_hidden_pictures_complete_the_board(int litPresses, bool thenWrong)
    {
        using var host = new GameHost();
        var g = Open(host);
        Assert.Equal(5, Slots(g, true).Count);
        Assert.Equal(5, Slots(g, false).Count);
        // Both lists are taken before the first press, so wrong[0] still names a slot of this
        // board when it is used as the fifth press.
        var lit = Slots(g, true);
        var wrong = Slots(g, false);
        for (int i = 0; i < 4; i++) host.Tap(lit[i]);
        // Four presses must not count yet; the counter moves on the fifth.
        Assert.Equal(0, g.clickedCount);
        host.Tap(litPresses == 5 ? lit[4] : wrong[0]);
        // Guards the test data and not the game: == binds tighter than ^, so this holds when
        // exactly one of "five lit presses" and "then wrong" is true. A row such as (5, true)
        // would stop here.
        Assert.True(litPresses == 5 ^ thenWrong);
        Assert.Equal(1, g.clickedCount);
        Assert.Equal("1", g.clickedCountText.text);
        Assert.True(Debug.Contains("当前Holder已完成"));
        // The wrong-press message must be absent in the (4, true) row too, which shows that
        // completion is decided before the press is judged wrong.
        Assert.False(Debug.Contains("点错了重新开始"));
        Assert.Equal("恭喜完成", g.TipsImage.GetComponentInChildren<Text>().text);
        // A fresh board: every picture back, five lit.
        Assert.All(g.buttonSlotLists, b => Assert.True(b.targetGraphic.enabled));
        Assert.Equal(5, Slots(g, true).Count);
        // The tip takes itself down within about a second, with no press needed.
        host.Seconds(1.1f);
        Assert.False(g.TipsImage.activeSelf);
        Assert.Equal(0, host.Engine.UnhandledExceptions);
    }

    [Fact]
    public void A_wrong_press_among_the_first_four_restarts_without_counting()
    {
        using var host = new GameHost();
        var g = Open(host);
        var lit = Slots(g, true);
        host.Tap(lit[0]);
        host.Tap(lit[1]);
        // The right press has hidden its picture, so the check for all graphics further down
        // proves that the restart brought it back.
        Assert.False(lit[0].targetGraphic.enabled);
        // Slots is asked again here, after two presses, so the chosen slot is one that is wrong
        // and still showing at this moment.
        host.Tap(Slots(g, false)[0]);
        Assert.Equal(0, g.clickedCount);
        Assert.True(Debug.Contains("点错了重新开始"));
        Assert.True(g.TipsImage.activeSelf);
        Assert.Equal("点错咯 重新开始", g.TipsImage.GetComponentInChildren<Text>().text);
        Assert.All(g.buttonSlotLists, b => Assert.True(b.targetGraphic.enabled));
        Assert.Equal(5, Slots(g, true).Count);
        host.Seconds(1.1f);
        Assert.False(g.TipsImage.activeSelf);
    }

    [Fact]
    public void A_style_unlocked_by_video_persists_and_every_later_board_uses_it()
    {
        using var host = new GameHost();
        var g = Open(host);
        var style4 = g.leveLButtonLists[4];
        var video = style4.transform.Find("VideoBtn").gameObject;
        Assert.False(style4.interactable);
        Assert.True(video.activeSelf);
        // Styles 0 and 1 are open from the start, without any stored progress.
        Assert.True(g.leveLButtonLists[0].interactable && g.leveLButtonLists[1].interactable);

        host.Tap(video);
        Assert.True(style4.interactable);
        Assert.False(video.activeSelf);
        // Progress is stored as text holding the style's index, the form that the list of stored
        // entries below also uses.
        Assert.Equal("4", PlayerPrefs.GetString(ButtonGame.ProgressKey));

        // Styles 0 and 1 are still usable by hand, yet three completed boards in a row must all
        // come up in style 4: once something is unlocked, the next board is drawn from the
        // unlocked styles. The inner loop presses the five lit slots of one snapshot, which
        // finishes exactly one board.
        for (int board = 0; board < 3; board++)
        {
            foreach (var b in Slots(g, true)) host.Tap(b);
            Assert.Equal(4, g.currentStyle);
            Assert.Same(g.leveLButtonSpriteLists[4], g.buttonHolderImage.sprite);
            var p = g.buttonHolderImage.transform.localPosition;
            // Style 4 has its own holder offset and scale, and these must be the same after every
            // deal. An offset added to the current place instead of set would drift by the second
            // board.
            Assert.Equal(-5.5f, p.X, 3);
            Assert.Equal(-11.7f, p.Y, 3);
            Assert.Equal(1.08f, g.buttonHolderImage.transform.localScale.X, 3);
        }

        // Leaving and coming back keeps the unlock.
        host.GoHome();
        g = Open(host);
        Assert.True(g.leveLButtonLists[4].interactable);
        Assert.False(g.leveLButtonLists[4].transform.Find("VideoBtn").gameObject.activeSelf);
        // Style 3 was not unlocked, so it shows that reopening restores the stored style and not
        // all of them.
        Assert.False(g.leveLButtonLists[3].interactable);
    }

    [Fact]
    public void Stored_entries_that_are_not_styles_are_ignored()
    {
        using var host = new GameHost();
        // Of these entries only "3" and " 5 " survive, the latter with its spaces trimmed. "x" and
        // the empty entry are not numbers, and 99 and -1 are outside the list of styles; using
        // them as an index would throw.
        PlayerPrefs.SetString(ButtonGame.ProgressKey, "x,3,,99,-1, 5 ");
        var g = Open(host);
        Assert.True(g.leveLButtonLists[3].interactable);
        Assert.True(g.leveLButtonLists[5].interactable);
        Assert.False(g.leveLButtonLists[2].interactable);
        for (int board = 0; board < 6; board++)
        {
            foreach (var b in Slots(g, true)) host.Tap(b);
            // Either surviving style may come up, so the check accepts both and is repeated over
            // six boards.
            Assert.Contains(g.currentStyle, new[] { 3, 5 });
        }
        Assert.Equal(0, host.Engine.UnhandledExceptions);
    }

    [Fact]
    public void A_new_style_applies_its_holder_place_and_deals()
    {
        using var host = new GameHost();
        var g = Open(host);
        var start = g.buttonHolderImageStartPosOrScale;
        g.ApplyStyle(3);
        // Style 3 changes the height and the scale but keeps the starting X.
        Assert.Equal(start.X, g.buttonHolderImage.transform.localPosition.X, 3);
        Assert.Equal(-32.3f, g.buttonHolderImage.transform.localPosition.Y, 3);
        Assert.Equal(0.93f, g.buttonHolderImage.transform.localScale.Y, 3);
        host.Tap(g.leveLButtonLists[1]);
        // Style 1 must put back the starting height and full scale, so nothing of style 3 remains
        // after the change.
        Assert.Equal(start.Y, g.buttonHolderImage.transform.localPosition.Y, 3);
        Assert.Equal(1f, g.buttonHolderImage.transform.localScale.Y, 3);
        Assert.Equal(5, Slots(g, true).Count);
    }
}

public class ButtonBoardTipTests
{
    [Fact]
    public void The_tip_hides_no_button_on_any_board_style()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.ButtonGame);
        var g = host.FindComponent<ButtonGame>();
        host.Seconds(0.4f);
        for (int style = 0; style < g.leveLButtonLists.Count; style++)
        {
            g.ApplyStyle(style);
            // On a fresh board no picture is hidden yet, so a single wrong press is enough to
            // bring the tip up.
            var wrong = g.buttonSlotLists.First(b => ((Image)b.targetGraphic).sprite == g.buttonspriteLists[ButtonGame.WrongSprite]);
            host.Tap(wrong);
            Assert.True(g.TipsImage.activeSelf);
            host.Seconds(0.3f); // the pop-in has settled
            // The layout is brought up to date before any WorldRect is read; otherwise the
            // rectangles could belong to the previous style.
            UISystem.Prepare();
            // The bubble's body: the picture below its tail, inside its shadow margin.
            var r = g.TipsImage.rectTransform.WorldRect;
            // For a tip 100 wide and 100 high this keeps x from 3 to 97 and y from 10 to 78. The
            // 22 left off at the top hold the tail, which may reach over a button.
            var body = new Rect(r.x + 0.03f * r.width, r.y + 0.1f * r.height, 0.94f * r.width, 0.68f * r.height);
            foreach (var b in EngineObject.FindObjectsOfType<Button>())
            {
                // A button that is hidden or disabled cannot be covered, so it is left out of the
                // comparison.
                if (!b.isActiveAndEnabled) continue;
                var br = b.rectTransform.WorldRect;
                // The round face of a button fills the middle 80 % of its square.
                var face = new Rect(br.x + 0.1f * br.width, br.y + 0.1f * br.height, 0.8f * br.width, 0.8f * br.height);
                Assert.False(body.Overlaps(face), $"style {style}: the tip covers {b.gameObject.name}");
            }
            // Even where the picture's margin or tail lies over a button, the tip must let the
            // press through.
            Assert.False(g.TipsImage.GetComponent<Image>().raycastTarget);
            // Lets this tip run out, so the next style is measured with a tip of its own.
            host.Seconds(1.1f);
        }
    }
}
