/*
 * Times the recipe writer and the recipe reader separately on one fixed recipe. The set-up fills
 * the recipe in memory and writes it once; Write serialises that object again on each call, and
 * Read parses the bytes the set-up kept. Both inputs stay the same between calls, so neither
 * benchmark pays for preparing the other's data.
 */
using BenchmarkDotNet.Attributes;
using Vesmerine.Game.Slime;
using Vesmerine.Game.Slime.Studio;
using static Vesmerine.Game.Slime.SlimeData;

namespace Vesmerine.Bench;

/// <summary>Reading and writing one typical recipe file (two slime materials, three bead materials, no player picture).</summary>
[MemoryDiagnoser]
public class RecipeBench
{
    private SlimeData _recipe;
    private byte[] _file;

    [GlobalSetup]
    public void Setup()
    {
        // Derives the texture names from the material's name, so "BeadRed" refers to
        // "BeadRed-albedo" and "BeadRed-normal". Each of the five materials therefore brings
        // strings of its own to the file. The second argument is only the red channel, which keeps
        // the colours apart.
        static MaterialData Mat(string name, float k) => new()
        {
            name = name,
            color = new SerializableColor(k, 0.4f, 0.6f, 1f),
            mainTx = name + "-albedo",
            normalTx = name + "-normal",
            detailAlbedoTx = "",
            metallicTx = "",
            smoothness = 0.6f,
            smoothnessMetallic = 0.3f,
            metallic = 0.1f,
            normalScale = 1f,
            txOffset = new SerializableVector3(0, 0, 0),
            txScale = new SerializableVector3(1, 1, 0),
            emissionColor = new SerializableColor(0, 0, 0, 1),
        };
        // The identifier is created once here, not in the benchmark, so its cost stays out of
        // Write and each call serialises the same value.
        _recipe = new SlimeData
        {
            version = SlimeStorage.currentVersion,
            slimeUUID = SlimeStorage.CreateSlimeUUID(),
            ambientLightColor = new SerializableColor(0.3f, 0.3f, 0.35f, 1f),
            textureOverrideColor = new SerializableColor(0.8f, 0.2f, 0.5f, 1f),
            overrideTextureHue = true,
            refractionLevel = 0.04f,
            velocityDecay = 0.96f,
            stretchFactor = 1f,
            tightnessFactor = 1f,
            physicsSpeed = 1f,
            materialStickiness = 0.3f,
            relativeMovementConstraint = 0.2f,
            fingerPressStrength = 0.5f,
            flipProtectionLevel = FlipProtectionLevel.Med,
            bubbleFrequency = 0.5f,
            audioMove = new AudioSourceData("slime-move", 1f, 0f),
            audioStart = new AudioSourceData("slime-start", 1f, 0.188f),
            audioStop = new AudioSourceData("slime-stop", 1f, 0.15f),
            movementSoundDecayDuration = 0.8f,
            lightData = new LightData { isActive = true, lightType = RecipeLightType.Directional, lightIntensity = 1f, lightColor = new SerializableColor(1, 1, 1, 1), lightLocalRotation = new SerializableQuaternion(0, 0, 0, 1) },
            slimeMat1 = Mat("SlimeGlossy", 0.5f),
            slimeMat2 = Mat("SlimeGlitter", 0.7f),
            childObject = "Star",
            childMaterials = [Mat("BeadRed", 0.9f), Mat("BeadGold", 0.8f), Mat("BeadBlue", 0.1f)],
            childCount = 40,
            childScale = 1f,
            childHeight = 0.2f,
        };
        // Uses the same writer that Write measures, so a change to the format reaches Read's input
        // as well.
        _file = SlimeRecipeWriter.WriteFile(_recipe);
    }

    /// <summary>
    /// The result is returned so that BenchmarkDotNet consumes it and the call cannot be dropped as
    /// unused.
    /// </summary>
    [Benchmark]
    public byte[] Write() => SlimeRecipeWriter.WriteFile(_recipe);

    /// <summary>
    /// Exceptions are not caught: a file the reader refuses makes the benchmark fail instead of
    /// timing a refusal.
    /// </summary>
    [Benchmark]
    public SlimeData Read() => SlimeStorage.CreateSlimeDataFromBytes(_file, "bench");
}
