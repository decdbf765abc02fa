/*
 * Types on the toy keyboard by pointer and by desktop keys, and checks cap movement, repeat timing
 * and the text on its screen. Both ways of pressing end in the same caps: a cap goes down, types
 * at once, repeats while held and rises when let go. Typed keys gather in saveKeys, inputText
 * holds their text and LCDText shows it with a trailing underscore. The pointer helpers turn a cap
 * into a window position, so a press takes the same route as a player's.
 */
using System.Numerics;
using Vesmerine.Game.Games.Keyboard;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;
using Vesmerine.Tests.Harness;
using Xunit;

namespace Vesmerine.Tests.Games;

public class KeyboardTests
{
    private static Vector2 On(KeyBoardGame g, KeyBase k)
    {
        // Aims 0.12 above the cap's own position and then drops the depth, since pointer input
        // needs only X and Y.
        var s = g.cam.WorldToScreenPoint(k.transform.position + new Vector3(0, 0.12f, 0));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// Single throws when no cap or more than one has the name, so a wrong id fails here and not in
    /// a later assertion.
    /// </summary>
    private static KeyBase Cap(KeyBoardGame g, string id) => g.keys.Single(k => k.name == id);
    /// <summary>
    /// Letter caps are named K plus the upper-case character code in hex: 'a' becomes 'A', 65, so
    /// "K41".
    /// </summary>
    private static KeyboardKey Letter(KeyBoardGame g, char c) => (KeyboardKey)Cap(g, "K" + ((int)char.ToUpperInvariant(c)).ToString("X"));

    [Fact]
    public void A_held_cap_sinks_with_its_click_types_at_once_and_every_fifth_of_a_second_and_rises_when_let_go()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.KeyboardGame);
        var g = host.FindComponent<KeyBoardGame>();
        Assert.Equal(43, g.keys.Count);
        Assert.Equal("_", g.LCDText.text);
        var heard = new List<AudioClip>();
        host.Engine.Audio.VoiceStarted += (clip, _) => heard.Add(clip);
        var a = Letter(g, 'a');
        // Read before the press, as the sinking and rising checks both measure from this height.
        float rest = a.transform.localPosition.Y;

        host.Down(On(g, a));
        Assert.Equal("a_", g.LCDText.text);
        Assert.Same(AudioManager.instance.SE_Dic[SE_Type.KeyboardGame_键盘音效], heard.Single());
        host.Seconds(0.15f);
        Assert.Equal(rest - KeyBase.Travel, a.transform.localPosition.Y, 5);
        // Held for a second in all: typed at 0, 0.2, 0.4, 0.6, 0.8 and 1.0 s (frame timing permitting).
        host.Seconds(0.87f);
        // The holds add up to 1.02 s, so the sixth letter is due just before the check and may
        // slip past it by a frame.
        Assert.InRange(g.inputText.Length, 5, 6);
        host.Up(On(g, a));
        host.Seconds(0.3f);
        Assert.Equal(rest, a.transform.localPosition.Y, 5);
        Assert.Single(heard);

        // Sliding across caps presses them one after another; the one left behind comes up.
        int before = g.inputText.Length;
        // Each cap is held only briefly on the way, well under the repeat time, so the slide must
        // add exactly three letters.
        var z = Letter(g, 'z'); var x = Letter(g, 'x'); var c = Letter(g, 'c');
        host.Down(On(g, z));
        host.Move(On(g, x));
        Assert.False(z.keyDown);
        host.Move(On(g, c));
        host.Up(On(g, c));
        Assert.EndsWith("zxc", g.inputText);
        Assert.Equal(before + 3, g.inputText.Length);
        Assert.Equal(0, host.Engine.UnhandledExceptions);
    }

    [Fact]
    public void A_quick_second_press_types_again_delete_takes_back_and_enter_breaks_the_line()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.KeyboardGame);
        var g = host.FindComponent<KeyBoardGame>();
        var del = Cap(g, "Delete");

        // Deleting with nothing typed must leave the text empty.
        host.Tap(On(g, del));
        Assert.Equal("", g.inputText);

        var l = Letter(g, 'l');
        host.Tap(On(g, l));
        // Only two frames pass between the taps, so a new press must type without waiting for the
        // repeat time or for the cap to rise fully.
        host.Frames(2);
        host.Tap(On(g, l));
        Assert.Equal("ll", g.inputText);
        host.Seconds(0.25f);
        host.Tap(On(g, Cap(g, "Enter")));
        host.Seconds(0.25f);
        host.Tap(On(g, Letter(g, 'q')));
        Assert.Equal("ll\nq", g.inputText);
        Assert.Equal("ll\nq_", g.LCDText.text);
        host.Seconds(0.25f);
        host.Tap(On(g, del));
        host.Seconds(0.25f);
        // The line break counts as one key: the first delete turns "ll\nq" into "ll\n", the second
        // into "ll".
        host.Tap(On(g, del));
        Assert.Equal("ll", g.inputText);

        // The screen keeps the newest keys only.
        var q = Letter(g, 'q');
        // Calls Type directly to skip input and timing. The 50 z come first and are then pushed
        // out by MaxTyped q, so a single z left over would show that the wrong end was trimmed.
        for (int i = 0; i < KeyBoardGame.MaxTyped + 50; i++) g.Type(i < 50 ? Letter(g, 'z') : q);
        Assert.Equal(KeyBoardGame.MaxTyped, g.saveKeys.Count);
        Assert.Equal(new string('q', KeyBoardGame.MaxTyped), g.inputText);
        g.saveKeys.Clear();
        // The list was emptied directly, so the screen has to be rebuilt from it before the next
        // part.
        g.RefreshScreen();

        // Many lines: the screen keeps the newest one in view.
        for (int i = 0; i < 12; i++)
        {
            host.Tap(On(g, Cap(g, "Enter")));
            host.Frames(2);
        }
        // Position 0 is the bottom of the scroll range, where the newest line stands.
        Assert.Equal(0f, g.screen.verticalNormalizedPosition, 3);
        // Without content taller than the viewport there would be nothing to scroll and the
        // position above would prove nothing.
        Assert.True(g.screen.content.rect.height > g.screen.viewport.rect.height);
    }

    [Fact]
    public void The_desktop_keyboard_presses_the_caps_and_a_key_held_when_the_window_loses_the_focus_comes_up()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.KeyboardGame);
        var g = host.FindComponent<KeyBoardGame>();
        var h = Letter(g, 'h');
        Input.SetKey(KeyCode.H, true);
        host.Frames(1);
        Assert.True(h.keyDown);
        Assert.Equal("h", g.inputText);
        Input.SetKey(KeyCode.H, false);
        host.Frames(1);
        Assert.False(h.keyDown);
        // Besides letters, the space bar, digit row and punctuation must reach their caps; the
        // slash key types a question mark.
        foreach (var k in new[] { KeyCode.I, KeyCode.Space, KeyCode.Alpha7, KeyCode.Slash })
        {
            Input.SetKey(k, true); host.Frames(1);
            Input.SetKey(k, false); host.Frames(1);
        }
        Assert.Equal("hi 7?", g.inputText);
        Input.SetKey(KeyCode.Backspace, true); host.Frames(1);
        Input.SetKey(KeyCode.Backspace, false); host.Frames(1);
        Assert.Equal("hi 7", g.inputText);

        Input.SetKey(KeyCode.E, true);
        host.Seconds(0.5f);
        Assert.True(Letter(g, 'e').keyDown);
        // Holding E has repeated it a few times by now, so the length is noted instead of
        // expecting a fixed text.
        int typed = g.inputText.Length;
        Input.ReleaseAllKeys();
        host.Frames(1);
        Assert.False(Letter(g, 'e').keyDown);
        // Longer than two repeat intervals, so a cap still held would have typed again.
        host.Seconds(0.5f);
        Assert.Equal(typed, g.inputText.Length);
    }

    [Fact]
    public void No_cap_can_be_pressed_while_another_panel_covers_the_toy()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.KeyboardGame);
        var g = host.FindComponent<KeyBoardGame>();
        var a = Letter(g, 'a');
        host.Down(On(g, a));
        Assert.True(a.keyDown);
        // The loading panel opens while the cap is held: it comes up and nothing more is typed.
        PanelManager.instance.OpenPanel(PanelType.LoadingPanel);
        host.Frames(1);
        Assert.False(a.keyDown);
        host.Seconds(0.5f);
        Assert.Equal("a", g.inputText);
        // Ends the held press first, so the tap on S is a fresh press and is refused because of
        // the panel alone.
        host.Up(On(g, a));
        host.Tap(On(g, Letter(g, 's')));
        Assert.Equal("a", g.inputText);
    }
}
