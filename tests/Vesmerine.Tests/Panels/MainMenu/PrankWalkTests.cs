/*
 * Plays the pranks as a seeded random walk, looking for panels that stack up, sounds that outlive
 * their panel and errors that surface only after odd orders of actions. The walk is driven by a
 * table of steps, each with a guard and an action. In each round the guards pick out the steps
 * possible now, one is drawn and run, and the rules are checked before the next draw. After the
 * last round it is checked that the walk got round nearly the whole table. The local helpers look
 * panels up in both managers, so a step need not know which canvas its panel lives on.
 */
using Vesmerine.Game.Panels;
using Vesmerine.Game.Panels.Bomb;
using Vesmerine.Game.Panels.Lie;
using Vesmerine.Game.Panels.MainMenu;
using Vesmerine.Game.Panels.Saber;
using Vesmerine.Game.Panels.ScreenCrack;
using Vesmerine.Game.Panels.Smoke;
using Vesmerine.Game.Shell;
using Vesmerine.Game.UI;
using Vesmerine.Runtime;
using Vesmerine.Tests.Harness;
using Xunit;

namespace Vesmerine.Tests.Panels;

/// <summary>Wanders through every prank and back in random orders, doing what a player does in each.</summary>
public class PrankWalkTests
{
    /// <summary>
    /// Can is asked just before a step is drawn and Do runs in the same round, so Do may rely on
    /// the panel that Can saw. Name identifies the step in the visited set, so two steps with one
    /// name would count as one.
    /// </summary>
    private sealed record Step(string Name, Func<bool> Can, Action Do);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Any_walk_through_the_pranks_keeps_one_panel_open_and_no_sound_behind(int seed)
    {
        using var host = new GameHost();
        // This one source feeds both the choice of step and the numbers used inside the steps, so
        // adding a step or an extra draw changes the whole walk that a seed gives.
        var rnd = new RandomSource(seed);
        T P<T>(PanelType t) where T : PanelBase => PrankKit.Panel<T>(t);
        // The second manager is asked only when the first does not hold the type. A panel that
        // neither of them holds counts as not shown, which lets guards run before a panel exists.
        bool Shown(PanelType t) => (PanelManager.instance.panelDic.TryGetValue(t, out var p) || NewPanelManager.instance.panelDic.TryGetValue(t, out p)) && p.gameObject.activeInHierarchy;
        // A button that is missing or hidden is passed over without an error, and the step still
        // counts as visited.
        void Tap(Component c) { if (c != null && c.gameObject.activeInHierarchy) host.Tap(c); }
        // The centre is read once, before the press, so the finger lifts where it went down even
        // if the panel moves or closes during the hold.
        void Hold(HoldButton b, float s) { var at = GameHost.Centre(b); host.Down(at); host.Seconds(s); host.Up(at); }

        // Guards that read a panel's fields test Shown first, because P throws for a panel neither
        // manager holds. Random indexes stop before the upper bound, so Range(0, 4) picks devices
        // 0 to 3, the ones that start unlocked. The two "leave" steps tap return with the finger
        // still down or the blade just lit, where a looping sound could be left behind. "bomb
        // start" shortens the countdown to between 1 and 2 seconds so that explosions happen
        // within the walk.
        var steps = new List<Step>
        {
            new("pranks", () => Shown(PanelType.LevelChoosePanel), () => Tap(host.Find("ExtrasPranks").transform)),
            new("saber tile", () => Shown(PanelType.LevelChoosePanel), () => GameManager.instance.LoadGame(GameName.LightSaberGame)),
            new("menu→smoke", () => Shown(PanelType.MainMenuPanel), () => Tap(P<MainMenuPanel>(PanelType.MainMenuPanel).smokeBtn)),
            new("menu→saber", () => Shown(PanelType.MainMenuPanel), () => Tap(P<MainMenuPanel>(PanelType.MainMenuPanel).saberBtn)),
            new("menu→screen", () => Shown(PanelType.MainMenuPanel), () => Tap(P<MainMenuPanel>(PanelType.MainMenuPanel).screenBtn)),
            new("menu→bomb", () => Shown(PanelType.MainMenuPanel), () => Tap(P<MainMenuPanel>(PanelType.MainMenuPanel).boomBtn)),
            new("menu→lie", () => Shown(PanelType.MainMenuPanel), () => Tap(P<MainMenuPanel>(PanelType.MainMenuPanel).lieBtn)),
            new("menu home", () => Shown(PanelType.MainMenuPanel), () => Tap(P<MainMenuPanel>(PanelType.MainMenuPanel).homeBtn)),
            new("smoke device", () => Shown(PanelType.SmokeMenuPanel), () => Tap(P<SmokeMenuPanel>(PanelType.SmokeMenuPanel).smokeItems[rnd.Range(0, 4)].thisBtn)),
            new("smoke home", () => Shown(PanelType.SmokeMenuPanel), () => Tap(P<SmokeMenuPanel>(PanelType.SmokeMenuPanel).homeBtn)),
            new("smoke breath", () => Shown(PanelType.SmokeGamePanel), () => Hold(P<SmokeGamePanel>(PanelType.SmokeGamePanel).smokeBtn, rnd.Range(0.2f, 3.8f))),
            new("smoke press and leave", () => Shown(PanelType.SmokeGamePanel), () => { var g = P<SmokeGamePanel>(PanelType.SmokeGamePanel); host.Down(GameHost.Centre(g.smokeBtn)); host.Seconds(0.5f); Tap(g.returnBtn); host.Up(GameHost.Centre(g.smokeBtn)); }),
            new("smoke back", () => Shown(PanelType.SmokeGamePanel), () => Tap(P<SmokeGamePanel>(PanelType.SmokeGamePanel).returnBtn)),
            new("saber enter", () => Shown(PanelType.LightSaberMenuPanel), () => Tap(P<LightSaberMenuPanel>(PanelType.LightSaberMenuPanel).enterBtn)),
            new("saber back", () => Shown(PanelType.LightSaberMenuPanel), () => Tap(P<LightSaberMenuPanel>(PanelType.LightSaberMenuPanel).returnBtn)),
            new("saber swing", () => Shown(PanelType.LightSaberGamePanel), () => Hold(P<LightSaberGamePanel>(PanelType.LightSaberGamePanel).saberBtn, rnd.Range(0.1f, 1.5f))),
            new("saber lit leave", () => Shown(PanelType.LightSaberGamePanel), () => { var g = P<LightSaberGamePanel>(PanelType.LightSaberGamePanel); host.Down(GameHost.Centre(g.saberBtn)); host.Seconds(0.4f); host.Up(GameHost.Centre(g.saberBtn)); Tap(g.returnBtn); }),
            new("saber colour", () => Shown(PanelType.LightSaberGamePanel), () => Tap(P<LightSaberGamePanel>(PanelType.LightSaberGamePanel).colorBtn)),
            new("saber return", () => Shown(PanelType.LightSaberGamePanel), () => Tap(P<LightSaberGamePanel>(PanelType.LightSaberGamePanel).returnBtn)),
            new("screen pick", () => Shown(PanelType.ScreenMenuPanel), () => Tap(P<ScreenMenuPanel>(PanelType.ScreenMenuPanel).pictureBtns[rnd.Range(0, 9)])),
            new("screen home", () => Shown(PanelType.ScreenMenuPanel), () => Tap(P<ScreenMenuPanel>(PanelType.ScreenMenuPanel).homeBtn)),
            new("screen prank", () => Shown(PanelType.ScreenGamePanel) && P<ScreenGamePanel>(PanelType.ScreenGamePanel).playUIs.activeSelf, () => { var g = P<ScreenGamePanel>(PanelType.ScreenGamePanel); Tap(g.startBtn); host.Tap(GameHost.Px(0.5f, 0.5f)); host.Seconds(0.5f); }),
            new("screen restore", () => Shown(PanelType.ScreenGamePanel) && !P<ScreenGamePanel>(PanelType.ScreenGamePanel).playUIs.activeSelf, () => { host.Tap(GameHost.Px(0.5f, 0.5f)); host.Frames(3); host.Tap(GameHost.Px(0.5f, 0.5f)); }),
            new("screen back", () => Shown(PanelType.ScreenGamePanel), () => Tap(P<ScreenGamePanel>(PanelType.ScreenGamePanel).returnBtn)),
            new("bomb pick", () => Shown(PanelType.BoomMenuPanel), () => Tap(P<BoomMenuPanel>(PanelType.BoomMenuPanel).designBtns[rnd.Range(0, 4)])),
            new("bomb home", () => Shown(PanelType.BoomMenuPanel), () => Tap(P<BoomMenuPanel>(PanelType.BoomMenuPanel).homeBtn)),
            new("bomb start", () => Shown(PanelType.BoomGamePanel) && !P<BoomGamePanel>(PanelType.BoomGamePanel).startCutDown, () => { var g = P<BoomGamePanel>(PanelType.BoomGamePanel); g.timeIndex = rnd.Range(1f, 2f); Tap(g.bombs[g.levelIndex].startBtn); host.Seconds(rnd.Range(0.2f, 3f)); }),
            new("bomb rearm", () => Shown(PanelType.BoomGamePanel) && P<BoomGamePanel>(PanelType.BoomGamePanel).explode.animComplete, () => host.Tap(GameHost.Px(0.5f, 0.5f))),
            new("bomb back", () => Shown(PanelType.BoomGamePanel) && P<BoomGamePanel>(PanelType.BoomGamePanel).returnBtn.gameObject.activeSelf, () => Tap(P<BoomGamePanel>(PanelType.BoomGamePanel).returnBtn)),
            new("lie scan", () => Shown(PanelType.LieGamePanel), () => Hold(P<LieGamePanel>(PanelType.LieGamePanel).scanner, rnd.Range(0.5f, 3.5f))),
            new("lie back", () => Shown(PanelType.LieGamePanel), () => Tap(P<LieGamePanel>(PanelType.LieGamePanel).returnBtn)),
            // A player also just watches: a countdown runs out, a verdict comes.
            new("wait", () => true, () => host.Seconds(rnd.Range(0.3f, 2.5f))),
        };

        var visited = new HashSet<string>();
        for (int i = 0; i < 500; i++)
        {
            // The guards are asked afresh each round because the last step may have changed the
            // panel. "wait" can run anywhere, so the list is not empty.
            var can = steps.Where(s => s.Can()).ToList();
            Assert.NotEmpty(can);
            var step = can[rnd.Range(0, can.Count)];
            step.Do();
            // Panel changes get two frames to take effect before the rules below are checked.
            host.Frames(2);
            visited.Add(step.Name);
            var shown = PrankKit.Shown();
            Assert.True(shown.Count == 1, $"after {step.Name}: {string.Join(", ", shown.Select(p => p.thisType))} shown");
            // No hidden prank panel still sounds.
            foreach (var p in PanelManager.instance.panelDic.Values.Concat(NewPanelManager.instance.panelDic.Values))
            {
                // The sound rule covers only hidden panels that derive from PrankPanel; the shown
                // panel may play, and other kinds of panel are left out.
                if (p.gameObject.activeInHierarchy || p is not PrankPanel) continue;
                // The true argument takes in inactive children, without which a hidden panel would
                // yield no sources to check.
                foreach (var src in p.GetComponentsInChildren<AudioSource>(true))
                    Assert.False(src.isPlaying, $"after {step.Name}: {p.thisType} plays {src.clip?.name} while hidden");
            }
        }
        // The table has 32 steps, so at least 27 different ones must have run; the margin of 5
        // allows for steps whose guard seldom holds.
        Assert.True(visited.Count >= steps.Count - 5, $"the walk reached only {string.Join(", ", visited)}");
        // Full screen may be left on only if the walk happens to end inside the screen prank.
        Assert.False(Screen.fullScreen && !Shown(PanelType.ScreenGamePanel));
        Assert.Equal(0, host.Engine.UnhandledExceptions);
    }
}
