using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vesmerine.Game.Panels;
using Vesmerine.Game.Panels.Bomb;
using Vesmerine.Game.Panels.Lie;
using Vesmerine.Game.Panels.Saber;
using Vesmerine.Game.Panels.ScreenCrack;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;

namespace Vesmerine.Bench;

/// <summary>Drawing a whole-screen crack from a tap; the target is under 30 ms.</summary>
[MemoryDiagnoser]
public class CrackBench
{
    private CrackGenerator gen;
    private int seed;

    [GlobalSetup]
    public void Setup() => gen = new CrackGenerator(540, 960);

    [GlobalCleanup]
    public void Cleanup() => gen.Dispose();

    [Benchmark]
    public void GenerateCrack() => gen.Generate(160 + seed % 200, 300 + seed % 300, ++seed);
}

/// <summary>
/// One frame of each prank panel in its busiest steady state, headless (update and interface preparation): the
/// bomb counting down, the lie detector scanning, the cracked screen shown. The target is 0 B per frame.
/// </summary>
[MemoryDiagnoser]
public class PrankFrameBench
{
    private Engine engine;
    private string dir;

    [Params("Bomb", "Lie", "Screen", "Saber")]
    public string Prank;

    [GlobalSetup]
    public void Setup()
    {
        engine = BenchShell.Boot(out dir);
        switch (Prank)
        {
            case "Bomb":
                PrankNav.OpenPrank(PanelType.BoomGamePanel, 0);
                engine.RunFrames(2);
                var bomb = (BoomGamePanel)NewPanelManager.instance.panelDic[PanelType.BoomGamePanel];
                bomb.startBtn().onClick.Invoke();
                // A countdown long enough for every benchmark run.
                bomb.timeIndex = 5000;
                break;
            case "Lie":
                PrankNav.OpenPrank(PanelType.LieGamePanel);
                engine.RunFrames(2);
                var lie = (LieGamePanel)NewPanelManager.instance.panelDic[PanelType.LieGamePanel];
                Input.SetPointer(0, true, Centre(lie.scanner.gameObject));
                break;
            case "Saber":
                PrankNav.OpenSaber(true);
                engine.RunFrames(2);
                var menu = (LightSaberMenuPanel)PanelManager.instance.panelDic[PanelType.LightSaberMenuPanel];
                menu.enterBtn.onClick.Invoke();
                engine.RunFrames(2);
                Input.SetPointer(0, true, Centre(menu.lightSaberGamePanel.saberBtn.gameObject));
                engine.RunFrames(30);
                // Energy for every benchmark run.
                menu.lightSaberGamePanel.energy.fillAmount = 1;
                break;
            default:
                PrankNav.OpenPrank(PanelType.ScreenGamePanel, 2);
                engine.RunFrames(2);
                var screen = (ScreenGamePanel)NewPanelManager.instance.panelDic[PanelType.ScreenGamePanel];
                screen.startBtn.onClick.Invoke();
                engine.RunFrames(2);
                Input.SetPointer(0, true, new Vector2(270, 480));
                engine.RunFrames(1);
                Input.SetPointer(0, false, new Vector2(270, 480));
                break;
        }
        engine.RunFrames(120);
    }

    private static Vector2 Centre(GameObject go)
    {
        UISystem.Prepare();
        var r = go.rectTransform.WorldRect;
        return new Vector2(r.x + r.width / 2, r.y + r.height / 2);
    }

    [GlobalCleanup]
    public void Cleanup() => BenchShell.Close(engine, dir);

    [Benchmark]
    public void Frame()
    {
        engine.Frame(1f / 60f);
        UISystem.Prepare();
        if (Prank == "Saber")
        {
            // The blade stays lit: the gauge is topped up as a player would recharge it.
            var game = (LightSaberGamePanel)PanelManager.instance.panelDic[PanelType.LightSaberGamePanel];
            if (game.energy.fillAmount < 0.2f) game.energy.fillAmount = 1;
        }
    }
}

internal static class BombBenchExtensions
{
    public static Button startBtn(this BoomGamePanel p) => p.bombs[p.levelIndex].startBtn;
}

/// <summary>
/// The smoke panel's own plume with 5,000 live puffs (its settings as the panel makes them), stepped and turned into
/// the interface batch's quads, as the window does each frame; the target is under 2 ms per frame.
/// </summary>
[MemoryDiagnoser]
public class PrankSmokeBench
{
    private const int Live = 5_000;
    private Engine engine;
    private string dir;
    private ParticleSystem ps;
    private readonly ParticleVertex[] vertices = new ParticleVertex[Live * 4];

    [GlobalSetup]
    public void Setup()
    {
        engine = BenchShell.Boot(out dir);
        PrankNav.OpenShell(PanelType.SmokeGamePanel, 0);
        engine.RunFrames(2);
        var panel = (Vesmerine.Game.Panels.Smoke.SmokeGamePanel)PanelManager.instance.panelDic[PanelType.SmokeGamePanel];
        ps = panel.smokeEffct;
        ps.main.maxParticles = Live;
        // A steady plume: as many puffs born each second as die, so 5,000 stay alive.
        ps.emission.rateOverTime = Live / 5.5f;
        ps.main.startLifetime = new ParticleRange(5.4f, 5.6f);
        ps.Play();
        engine.RunFrames(420);
        if (ps.particleCount < Live * 0.95f) throw new InvalidOperationException($"the smoke holds {ps.particleCount} puffs");
    }

    [GlobalCleanup]
    public void Cleanup() => BenchShell.Close(engine, dir);

    [Benchmark]
    public int UpdateAndDrawPrep()
    {
        engine.Frame(1f / 60f);
        UISystem.Prepare();
        var m = ps.SimulationToWorld() * Matrix4x4.CreateScale(1, -1, 1) * Matrix4x4.CreateTranslation(0, Screen.height, 0);
        return ParticleGeometry.Write(ps, ps.renderer, m, ParticleView.Screen, Color.white, vertices);
    }

    [Benchmark(OperationsPerInvoke = Live)]
    public int PerParticle() => UpdateAndDrawPrep();
}
