using System.Numerics;
using BenchmarkDotNet.Attributes;

using Vesmerine.Game.Games.GlassBreak;
using Vesmerine.Game.Games.Press;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;

namespace Vesmerine.Bench;

/// <summary>
/// Frames of the physics toys at their busiest, headless: the press with every piece of a broken set in flight, and
/// the glass game with a whole row shattering. Each iteration breaks a fresh set or row, then runs the second after.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(BenchmarkDotNet.Engines.RunStrategy.Monitoring, invocationCount: 60, iterationCount: 15, warmupCount: 3)]
public class ThrowToyBench
{
    private Engine engine;
    private string dir;
    private HydrolicPressGame press;
    private GlassBreakGame glass;
    private GameObject cups;

    private void Open(GameName toy)
    {
        engine = BenchShell.Boot(out dir);
        GameManager.instance.LoadGame(toy);
        engine.RunUntil(() => PanelManager.instance.nowOpenPanel == PanelType.InGamePanel, 30f);
        engine.RunFrames(30);
    }

    [GlobalSetup(Target = nameof(PressPiecesFlying))]
    public void SetupPress()
    {
        Open(GameName.HydrolicPressGame);
        press = EngineObject.FindObjectOfType<HydrolicPressGame>();
    }

    [GlobalSetup(Target = nameof(GlassRowShattering))]
    public void SetupGlass()
    {
        Open(GameName.GlassBreakGame);
        glass = EngineObject.FindObjectOfType<GlassBreakGame>();
    }

    [GlobalCleanup]
    public void Cleanup() => BenchShell.Close(engine, dir);

    /// <summary>The cup set (two cups in twenty-six pieces) made whole on the stand, as its turn brings it back, and crushed by the head.</summary>
    [IterationSetup(Target = nameof(PressPiecesFlying))]
    public void CrushCups()
    {
        if (cups == null)
        {
            press.currentObj.SetActive(false);
            cups = EngineObject.Instantiate(press.objLists[2], press.parentObj);
        }
        press.currentObj = cups;
        for (int i = 0; i < cups.transform.childCount; i++) cups.transform.GetChild(i).GetComponent<PressTarget>()?.Restore();
        cups.SetActive(true);
        engine.RunFrames(2);
        var plate = EngineObject.FindObjectOfType<Hydrolic>();
        for (int i = press.currentObj.transform.childCount - 1; i >= 0; i--) plate.Crush(press.currentObj.transform.GetChild(i).gameObject);
        engine.RunFrames(2);
    }

    [Benchmark]
    public void PressPiecesFlying() => engine.Frame(1f / 60f);

    /// <summary>
    /// The row on the table and shelf, all six broken at once; the sixth brings the next row a second later, inside
    /// the measured frames, made of the glasses just broken, as in play.
    /// </summary>
    [IterationSetup(Target = nameof(GlassRowShattering))]
    public void ShatterRow()
    {
        // Six breaks end on a multiple of six, as when a player breaks the last glass of a row.
        BallPool.count -= BallPool.count % 6;
        int broken = 0;
        for (int i = glass.transform.childCount - 1; i >= 0 && broken < 6; i--)
        {
            var g = glass.transform.GetChild(i).gameObject;
            if (!g.activeSelf || !g.CompareTag(GlassBreakGame.BreakableTag)) continue;
            glass.Break(g, new Vector3(0, 0, 5));
            broken++;
        }
        engine.RunFrames(2);
    }

    [Benchmark]
    public void GlassRowShattering() => engine.Frame(1f / 60f);
}
