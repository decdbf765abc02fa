using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vesmerine.Game.Games.DoReMi;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;

namespace Vesmerine.Bench;

/// <summary>
/// One frame of the globe, the tablas, the light-up piano, the keyboard and the Do-Re-Mi ball, headless: at rest,
/// and while played (a finger spinning, striking, sliding, typing or holding the ball up, the same few frames over).
/// </summary>
[MemoryDiagnoser]
public class SoundToysFrameBench
{
    [Params(GameName.GlobeGame, GameName.TablasGame, GameName.Piano02Game, GameName.KeyboardGame, GameName.DoRioMiGame)]
    public GameName Toy;

    private Engine engine;
    private string dir;
    private int frame;

    private static Vector2 Px(float x, float y) => new(x * Screen.width, (1 - y) * Screen.height);

    [GlobalSetup]
    public void Setup()
    {
        engine = BenchShell.Boot(out dir);
        GameManager.instance.LoadGame(Toy);
        engine.RunUntil(() => PanelManager.instance.nowOpenPanel == PanelType.InGamePanel, 30f);
        if (Toy == GameName.DoRioMiGame)
        {
            var g = EngineObject.FindObjectOfType<DoRioMiGame>();
            var ui = EngineObject.FindObjectOfType<DoRiMiUIManager>();
            ui.CloseChoice();
            ui.InitPanel.SetActive(false);
            g.modeChosen = true;
            g.currentCharacterType = CharacterType.触控;
            g.choosePanel.SetActive(false);
            g.touchTips.SetActive(false);
            g.isStartGame = true;
            // The walls stay away, so a long run measures the steering alone.
            g.roadMove.speed = 0f;
        }
        engine.RunFrames(120);
        // Every sound the play pattern starts has been started once.
        for (int i = 0; i < 240; i++) PlayFrame();
        Input.ReleaseAllPointers();
        engine.RunFrames(120);
    }

    [GlobalCleanup]
    public void Cleanup() => BenchShell.Close(engine, dir);

    [Benchmark]
    public void RestFrame()
    {
        engine.Frame(1f / 60f);
        UISystem.Prepare();
    }

    [Benchmark]
    public void PlayFrame()
    {
        int i = frame++;
        switch (Toy)
        {
            case GameName.GlobeGame: Input.SetPointer(0, i % 40 < 30, Px(0.3f + (i % 40) * 0.01f, 0.5f)); break;
            case GameName.TablasGame: Input.SetPointer(0, i % 20 < 2, Px(i % 40 < 20 ? 0.68f : 0.36f, i % 40 < 20 ? 0.64f : 0.265f)); break;
            case GameName.Piano02Game: Input.SetPointer(0, true, Px(0.05f + (i % 60) * 0.015f, 0.8f)); break;
            case GameName.KeyboardGame: Input.SetPointer(0, i % 30 < 20, Px(0.2f + (i % 30) * 0.01f, 0.62f)); break;
            default: Input.SetPointer(0, i % 50 < 40, Px(0.5f, 0.6f)); break;
        }
        engine.Frame(1f / 60f);
        UISystem.Prepare();
    }
}

/// <summary>Opening each of these toys from the selection screen until it runs under the in-game bar, its content made from scratch.</summary>
public class SoundToysOpenBench
{
    [Params(GameName.GlobeGame, GameName.TablasGame, GameName.Piano02Game, GameName.KeyboardGame, GameName.DoRioMiGame)]
    public GameName Toy;

    private Engine engine;
    private string dir;

    [GlobalSetup]
    public void Setup() => engine = BenchShell.Boot(out dir);

    [GlobalCleanup]
    public void Cleanup() => BenchShell.Close(engine, dir);

    [IterationSetup]
    public void Home()
    {
        if (PanelManager.instance.nowOpenPanel == PanelType.InGamePanel)
        {
            PanelManager.instance.inGamePanel.homeBtn.onClick.Invoke();
            engine.RunUntil(() => PanelManager.instance.nowOpenPanel == PanelType.LevelChoosePanel, 10f);
            engine.RunFrames(90);
        }
        Resources.ClearCache();
    }

    /// <summary>Prepare and build; the loading bar's own minimum time (in frames) is part of it.</summary>
    [Benchmark]
    public void Open()
    {
        GameManager.instance.LoadGame(Toy);
        engine.RunUntil(() => PanelManager.instance.nowOpenPanel == PanelType.InGamePanel, 30f);
    }
}
