/*
 * Times work on a headless slime object: decoding and applying a recipe, and running whole engine
 * frames while two pointers circle. Both benchmark classes get their slime and engine from the
 * shared builder during global setup. They also run the measured work there first, so first-use
 * costs stay out of the results, and they dispose the engine in cleanup.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vesmerine.Game.Slime;
using Vesmerine.Game.Slime.Content;
using Vesmerine.Game.Slime.Studio;
using Vesmerine.Runtime;

namespace Vesmerine.Bench;

/// <summary>A slime object as the studio scene builds it, without the interface: for the apply and frame benchmarks.</summary>
internal static class SlimeBenchScene
{
    /// <summary>
    /// The caller owns the returned engine and must dispose it. The slime's references are all
    /// assigned before the closing frame runs, so that frame sees a fully wired object.
    /// </summary>
    public static Slimer Build(out Engine engine)
    {
        engine = new Engine(fixedStep: true);
        SlimeContent.Register();
        var cam = new GameObject("MainCameraNo2").AddComponent<Camera>();
        cam.orthographic = true;
        cam.transform.position = new Vector3(0, 0, -15f);
        cam.orthographicSize = SlimeCameraFit.Size(SlimeGameScene.GridWidth, SlimeGameScene.GridHeight, cam.aspect);
        var go = new GameObject("Slime");
        var mf = go.AddComponent<MeshFilter>();
        var mr = go.AddComponent<MeshRenderer>();
        mr.material = SlimeRecipes.MakeMaterial("SlimeGlossy");
        // The audio fields below take sources by index 0 to 4, so these must be added before
        // GetComponents is called.
        for (int i = 0; i < 7; i++) go.AddComponent<AudioSource>().playOnAwake = false;
        var beads = new GameObject("SlimeChildren");
        beads.transform.SetParent(go.transform, false);
        var slime = go.AddComponent<Slimer>();
        slime.xmax = SlimeGameScene.GridColumns;
        slime.ymax = SlimeGameScene.GridRows;
        slime.xSize = SlimeGameScene.GridWidth;
        slime.ySize = SlimeGameScene.GridHeight;
        slime.meshFilter = mf;
        slime.meshRenderer = mr;
        slime.SlimeChildren = beads;
        slime.childMeshFilter = beads.AddComponent<MeshFilter>();
        slime.childMeshRenderer = beads.AddComponent<MeshRenderer>();
        var sources = go.GetComponents<AudioSource>();
        slime.audioSlimeMove = sources[0]; slime.audioSlimeStart = sources[1]; slime.audioSlimeStop = sources[2];
        slime.audioBubble = sources[3]; slime.audioBubblePop = sources[4];
        // A fixed seed repeats the same random sequence in each run, which keeps results
        // comparable.
        slime.random = new RandomSource(3);
        engine.RunFrames(1);
        return slime;
    }
}

/// <summary>Applying a built-in recipe: decode, load its resources (cached), rebuild the grid, texture copy and beads.</summary>
[MemoryDiagnoser]
public class SlimeApplyBench
{
    [Params("_default", "Glitter", "crunchy-foam")]
    public string Name;

    private Slimer _slime;
    private Engine _engine;
    /// <summary>
    /// Fetched once in setup, so the benchmark times decoding but not getting the bytes.
    /// </summary>
    private byte[] _bytes;

    [GlobalSetup]
    public void Setup()
    {
        _slime = SlimeBenchScene.Build(out _engine);
        _bytes = SlimeRecipes.RecipeBytes(Name);
        // The first apply makes and caches the textures, meshes and clips, as the loading screen does.
        SlimeStorage.CreateSlimeDataFromBytes(_bytes, Name).Apply(_slime);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark]
    public int ReadAndApply()
    {
        // Decodes afresh on each call instead of reusing the slime data, so both decoding and
        // applying are timed.
        SlimeStorage.CreateSlimeDataFromBytes(_bytes, Name).Apply(_slime);
        return _slime.children.Count;
    }
}

/// <summary>One play-mode frame of the slime component with 1000 beads and two fingers: simulation, sounds and both meshes.</summary>
[MemoryDiagnoser]
public class SlimePlayFrameBench
{
    private Slimer _slime;
    private Engine _engine;
    /// <summary>
    /// Runs on from setup into the measured frames, so the pointers continue their circles without
    /// a jump.
    /// </summary>
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _slime = SlimeBenchScene.Build(out _engine);
        SlimeStorage.GetSlimeData("Glitter").Apply(_slime);
        Input.SetPointer(1, true, new Vector2(200, 400));
        Input.SetPointer(2, true, new Vector2(340, 500));
        for (int i = 0; i < 120; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark]
    public void Frame()
    {
        _frame++;
        // At 0.15 radians per frame and a radius of 80, each pointer moves about 12 units per
        // frame and circles in about 42 frames. The minus signs keep the second half a turn from
        // the first: at angle 0 they sit at (280, 400) and (260, 500).
        float a = _frame * 0.15f;
        Input.SetPointer(1, true, new Vector2(200 + 80 * MathF.Cos(a), 400 + 80 * MathF.Sin(a)));
        Input.SetPointer(2, true, new Vector2(340 - 80 * MathF.Cos(a), 500 - 80 * MathF.Sin(a)));
        _engine.RunFrames(1);
    }
}
