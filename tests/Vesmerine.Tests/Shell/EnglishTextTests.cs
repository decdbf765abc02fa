/*
 * Looks for Chinese characters in the active texts while a booted game runs in English. One test
 * walks through the panels and then plays each built toy except the studio, collecting what it
 * finds; the other follows the prompts of two toys through their states. Both start from
 * English(), which switches the language after boot, so texts already on screen have to follow the
 * switch too.
 */
using Vesmerine.Game.Games.Breathe;
using Vesmerine.Game.Games.ButtonBoard;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;
using Vesmerine.Tests.Harness;
using Xunit;

namespace Vesmerine.Tests.Shell;

/// <summary>With the language set to English, no screen of the shell or of a toy shows Chinese.</summary>
public class EnglishTextTests
{
    /// <summary>
    /// Matches U+3000 to U+9FFF, which takes in CJK punctuation as well as the ideographs, and the
    /// full-width forms from U+FF00. A lone full-width comma therefore counts as Chinese; a null
    /// text counts as empty.
    /// </summary>
    private static bool HasChinese(string s)
    {
        foreach (char c in s ?? "") if (c is >= '\u3000' and <= '\u9fff' or >= '\uff00' and <= '\uffef') return true;
        return false;
    }

    /// <summary>
    /// The query is lazy: it reads the screen when the caller enumerates it, so each call has to be
    /// consumed before the game moves on. Inactive or disabled texts are left out.
    /// </summary>
    private static IEnumerable<string> ChineseOnScreen(string where) =>
        EngineObject.FindObjectsOfType<Text>()
            .Where(t => t.isActiveAndEnabled && HasChinese(t.text))
            .Select(t => $"{where}: {t.gameObject.name} \"{t.text}\"");

    private static GameHost English()
    {
        var host = new GameHost();
        LocalizationManager.GetInstance().setLang("en");
        host.Frames(2);
        return host;
    }

    [Fact]
    public void Every_toy_speaks_english_while_it_is_played()
    {
        using var host = English();
        var found = new List<string>(ChineseOnScreen("Main"));
        foreach (var panel in new[] { PanelType.SettingPanel, PanelType.LevelChoosePanel })
        {
            PanelManager.instance.OpenPanel(panel);
            host.Seconds(0.5f);
            found.AddRange(ChineseOnScreen(panel.ToString()));
        }
        foreach (var game in ShellScenes.BuiltToys.Keys)
        {
            // The studio keeps its own English texts, with a Chinese category name of its catalogue.
            if (game == GameName.SlimeGame) continue;
            host.OpenToy(game);
            // Six taps run down a diagonal from (0.2, 0.35) to (0.8, 0.75) of the screen, with a
            // look at the texts after each, to bring up messages that only play can trigger.
            for (int i = 0; i < 6; i++)
            {
                host.Tap(GameHost.Px(0.2f + 0.12f * i, 0.35f + 0.08f * i));
                host.Seconds(0.3f);
                found.AddRange(ChineseOnScreen(game.ToString()));
            }
            host.Seconds(4f);
            found.AddRange(ChineseOnScreen(game.ToString()));
            host.GoHome();
        }
        // Findings are gathered and asserted once at the end, so a single failure names every
        // offending text instead of the first.
        Assert.True(found.Count == 0, string.Join("\n", found.Distinct()));
    }

    [Fact]
    public void The_breathing_prompts_and_the_button_board_tips_follow_the_language()
    {
        using var host = English();
        host.OpenToy(GameName.BreatheGame);
        var breathe = host.FindComponent<BreatheGame>();
        Assert.True(host.Until(() => breathe.anim.currentStateHash == breathe.breatheInHash, 3f));
        // The prompt is read one frame after the animator enters the state, which gives the text
        // time to follow it.
        host.Frames(1);
        Assert.Equal("Breathe in", breathe.breatheText.text);
        Assert.True(host.Until(() => breathe.anim.currentStateHash == breathe.breatheOutHash, 6f));
        host.Frames(1);
        Assert.Equal("Breathe out", breathe.breatheText.text);
        // A switch back shows at once, mid-breath.
        LocalizationManager.GetInstance().setLang("zh");
        host.Frames(1);
        Assert.Equal("呼气", breathe.breatheText.text);
        LocalizationManager.GetInstance().setLang("en");
        host.GoHome();

        host.OpenToy(GameName.ButtonGame);
        var board = host.FindComponent<ButtonGame>();
        host.Seconds(0.4f);
        var wrong = board.buttonSlotLists.First(b => ((Image)b.targetGraphic).sprite == board.buttonspriteLists[ButtonGame.WrongSprite]);
        host.Tap(wrong);
        Assert.True(board.TipsImage.activeSelf);
        Assert.Equal("Oops! Start again", board.TipsImage.GetComponentInChildren<Text>().text);
        host.Seconds(1.1f);
        // The sprites are read afresh after the wait, and ToList fixes the choice before the first
        // tap, so a sprite that changes under a tap cannot alter which buttons get tapped.
        var lit = board.buttonSlotLists.Where(b => ((Image)b.targetGraphic).sprite != board.buttonspriteLists[ButtonGame.WrongSprite]).ToList();
        foreach (var b in lit) host.Tap(b);
        Assert.Equal("Well done!", board.TipsImage.GetComponentInChildren<Text>().text);
    }
}
