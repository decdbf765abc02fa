using BenchmarkDotNet.Attributes;
using Vesmerine.Game;
using Vesmerine.Game.Games.Mirror;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;

namespace Vesmerine.Bench;

/// <summary>
/// The fogged mirror's wipe mask: one wipe on fresh fog, a fast stroke across the glass stamped without gaps, and
/// reading the wiped share. The fog is cleared once per batch of wipes, so each wipe draws on fogged pixels.
/// </summary>
[MemoryDiagnoser]
public class MirrorWipeBench
{
    private const int Batch = 64;
    private readonly WipeMask mask = new();

    [Benchmark(OperationsPerInvoke = Batch)]
    public void Wipe()
    {
        mask.Clear();
        for (int i = 0; i < Batch; i++) mask.Disc(0.08f + 0.84f * (i % 16) / 15f, 0.1f + 0.2f * (i / 16), 0.05f);
    }

    /// <summary>A stroke that jumps across the whole glass in one frame.</summary>
    [Benchmark]
    public void StrokeAcross()
    {
        mask.Clear();
        mask.Segment(0.05f, 0.2f, 0.95f, 0.8f, 0.05f);
    }

    [Benchmark]
    public float WipedFraction() => mask.WipedFraction;
}

/// <summary>
/// Opening each variant toy and tap-and-spawn toy, headless and in real time, with its pictures made from scratch:
/// from the tap on its tile to the toy registering itself (the loading bar's minimum show is not counted).
/// </summary>
public class ToyOpenBench
{
    private Engine engine;
    private string dir;

    [Params("FidgetspinnerGame", "PipeGame", "MirrorGame", "MoneyGame", "FlowerGame", "DiamondGame",
        "RainbowBulbGame", "ColorWheelGame", "FireworksGame", "DrawGame", "DropGame", "BubbleGame")]
    public string Toy;

    [GlobalSetup]
    public void Setup()
    {
        dir = BenchShell.NewDataDir();
        Screen.width = 540; Screen.height = 960;
        engine = new Engine(fixedStep: false);
        GameApp.Configure(new GameSettings { DataDir = dir });
        GameApp.Boot(engine);
        Run(() => GameApp.SelectionReady, 30);
    }

    [GlobalCleanup]
    public void Cleanup() => BenchShell.Close(engine, dir);

    private void Run(Func<bool> until, double seconds)
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        double last = 0;
        while (!until() && sw.Elapsed.TotalSeconds < seconds)
        {
            Thread.Sleep(1);
            double now = sw.Elapsed.TotalSeconds;
            engine.Frame((float)Math.Min(now - last, 0.1));
            last = now;
        }
    }

    [IterationSetup]
    public void Home()
    {
        var gm = GameManager.instance;
        if (PanelManager.instance.nowOpenPanel != PanelType.LevelChoosePanel)
        {
            Run(() => PanelManager.instance.nowOpenPanel == PanelType.InGamePanel, 10);
            PanelManager.instance.OpenPanel(PanelType.LevelChoosePanel);
            gm.UnloadCurrent();
            Run(() => gm.nowGame == GameName.无 && gm.nowExtraScene == null || !gm.IsLoading, 5);
        }
        gm.nowPlayGame = null;
        Resources.ClearCache();
        Vesmerine.Game.Content.ContentRegistry.RegisterAll();
    }

    [Benchmark]
    public void Open()
    {
        var gm = GameManager.instance;
        if (Enum.TryParse<GameName>(Toy, out var game)) gm.LoadGame(game);
        else gm.LoadExtra(Toy);
        Run(() => gm.nowPlayGame != null && gm.nowPlayGame.GetType().Name != "PlaceholderGame", 10);
    }
}
