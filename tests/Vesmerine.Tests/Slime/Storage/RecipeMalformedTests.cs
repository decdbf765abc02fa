/*
 * Feeds damaged and hand-made files to CreateSlimeDataFromBytes and expects RecipeFormatException
 * as the only failure. Some tests spoil a real file from SlimeRecipeWriter by cutting it, changing
 * its version or file code, or overwriting random bytes. The Hostile table instead builds bad
 * graphs with Nrbf and wraps them in a valid file prefix, so that the graph itself is what gets
 * refused. Tests that look for log lines read the static Debug tail, which is one reason the class
 * belongs to the storage collection.
 */
using Vesmerine.Game.Slime.Studio;
using Vesmerine.Runtime;
using Xunit;
using Storage = Vesmerine.Game.Slime.Studio.SlimeStorage;

namespace Vesmerine.Tests.Slime;

/// <summary>Untrusted recipe bytes: every malformed input ends in the format failure, never a crash or a hang.</summary>
[Collection(StorageCollection.Name)]
public class RecipeMalformedTests
{
    /// <summary>
    /// Assert.Throws accepts this exact exception type, so an index, cast or memory error from the
    /// reader fails the test. The exception is returned so that callers can check its message.
    /// </summary>
    private static RecipeFormatException Fails(byte[] file) =>
        Assert.Throws<RecipeFormatException>(() => Storage.CreateSlimeDataFromBytes(file, "hostile"));

    [Fact]
    public void Every_truncation_of_a_real_file_fails_cleanly()
    {
        var file = SlimeRecipeWriter.WriteFile(Recipes.Full());
        // The whole file must read first. Otherwise the loop below would pass even if the cuts had
        // nothing to do with the failures.
        Assert.NotNull(Storage.CreateSlimeDataFromBytes(file, "whole"));
        for (int n = 0; n < file.Length; n++)
        {
            var e = Fails(file[..n]);
            // The file code takes 8 bytes and the version 3, so with fewer than 11 there is no
            // complete version to read. From 11 on the cut falls in the graph, where the message
            // varies and is not checked.
            if (n < 11) Assert.StartsWith("Unsupported file version: ", e.Message);
        }
    }

    [Theory]
    [InlineData(new byte[] { 2, 2, 0 }, "Unsupported file version: 2.2.0")]
    [InlineData(new byte[] { 0, 9, 0 }, "Unsupported file version: 0.9.0")]
    [InlineData(new byte[] { 3, 0, 0 }, "Unsupported file version: 3.0.0")]
    [InlineData(new byte[] { 255, 255, 255 }, "Unsupported file version: 255.255.255")]
    public void Versions_outside_the_window_are_refused(byte[] version, string message)
    {
        var file = SlimeRecipeWriter.WriteFile(Recipes.Full());
        // The three version bytes start at offset 8, straight after the file code.
        version.CopyTo(file, 8);
        Assert.Equal(message, Fails(file).Message);
        Assert.True(Debug.Contains(message));
    }

    [Fact]
    public void A_wrong_file_code_is_logged_and_fails_as_version_zero()
    {
        // Empties the log tail so that a line left by an earlier test cannot satisfy the check at
        // the end.
        Debug.ClearTail();
        var file = SlimeRecipeWriter.WriteFile(Recipes.Full());
        // Flipping all bits changes the byte whatever its value, so the file code is certain to be
        // wrong.
        file[3] ^= 0xFF;
        Assert.Equal("Unsupported file version: 0.0.0", Fails(file).Message);
        Assert.True(Debug.Contains("Illegal CutoutStorage file header"));
    }

    [Theory]
    [InlineData(new byte[] { 2, 1, 0 })]
    [InlineData(new byte[] { 1, 0, 0 })]
    public void Versions_at_the_window_edges_are_read(byte[] version)
    {
        var file = SlimeRecipeWriter.WriteFile(Recipes.Full());
        version.CopyTo(file, 8);
        // Reading a member back shows that the graph was decoded under this version, not merely
        // that the version was let through.
        Assert.Equal("Star", Storage.CreateSlimeDataFromBytes(file, "edge").childObject);
    }

    private const int Big = int.MaxValue;

    /// <summary>Hostile graphs, each a stream after the file code and a valid version.</summary>
    public static TheoryData<string> HostileCases() => new(Hostile.Keys);

    /// <summary>
    /// The values are functions, so a graph is built when its own test runs, not when the cases are
    /// listed. Keys must be unique: this initializer form replaces an earlier entry of the same
    /// name without an error, and that case would disappear.
    /// </summary>
    private static readonly Dictionary<string, Func<Nrbf>> Hostile = new()
    {
        ["huge byte array length"] = () => new Nrbf().Header().Library()
            .Class(1, Nrbf.Slime, Nrbf.ByteArrayMember("version")).Ref(3).ByteArray(3, Big, 1, 2, 3).End(),
        ["negative byte array length"] = () => new Nrbf().Header().Library()
            .Class(1, Nrbf.Slime, Nrbf.ByteArrayMember("version")).Ref(3).ByteArray(3, -5).End(),
        ["huge string length"] = () => new Nrbf().Header().Library()
            .Class(1, Nrbf.Slime, Nrbf.String("slimeUUID")).Byte(6).Int(3).Bytes(0xFF, 0xFF, 0xFF, 0xFF, 0x07).Bytes(0x41, 0x42).End(),
        ["overlong string length prefix"] = () => new Nrbf().Header().Library()
            .Class(1, Nrbf.Slime, Nrbf.String("slimeUUID")).Byte(6).Int(3).Bytes(0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x01).End(),
        ["huge member count"] = () => new Nrbf().Header().Library()
            .Byte(5).Int(1).Str(Nrbf.Slime).Int(Big).Str("a").End(),
        ["huge object array length"] = () => new Nrbf().Header().Library()
            .Class(1, Nrbf.Slime, Nrbf.ClassMember("childMaterials", Nrbf.Material + "[]")).Ref(3)
            .Byte(7).Int(3).Byte(0).Int(1).Int(Big).Byte(4).Str(Nrbf.Material).Int(2).End(),
        ["too many bead materials"] = () => new Nrbf().Header().Library()
            .Class(1, Nrbf.Slime, Nrbf.ClassMember("childMaterials", Nrbf.Material + "[]")).Ref(3)
            .Byte(7).Int(3).Byte(0).Int(1).Int(100_000).Byte(4).Str(Nrbf.Material).Int(2).Byte(14).Int(100_000).End(),
        ["null run longer than its array"] = () => new Nrbf().Header().Library()
            .Class(1, Nrbf.Slime, Nrbf.ClassMember("childMaterials", Nrbf.Material + "[]")).Ref(3)
            .Byte(7).Int(3).Byte(0).Int(1).Int(3).Byte(4).Str(Nrbf.Material).Int(2).Byte(14).Int(Big).End(),
        ["deep nesting of inline objects"] = () =>
        {
            var n = new Nrbf().Header().Library().Class(1, Nrbf.Slime, Nrbf.Object("audioMove"));
            // At 25 bytes a level this makes about 1.25 MB. A reader that recursed once per level
            // could exhaust the stack, which .NET code cannot catch and which would end the whole
            // test run.
            for (int i = 0; i < 50_000; i++) n.Class(-(i + 3), "Node" + (i % 2), Nrbf.Object("next"));
            return n.Null().End();
        },
        ["object refers to itself"] = () => new Nrbf().Header().Library()
            .Class(1, Nrbf.Slime, Nrbf.ClassMember("slimeMat1", Nrbf.Material)).Ref(3)
            .Class(3, Nrbf.Material, Nrbf.ByteArrayMember("version")).Ref(3).End(),
        ["member refers to the root"] = () => new Nrbf().Header().Library()
            .Class(1, Nrbf.Slime, Nrbf.ClassMember("audioMove", Nrbf.Audio)).Ref(1).End(),
        ["array contains itself"] = () => new Nrbf().Header().Library()
            .Class(1, Nrbf.Slime, Nrbf.ClassMember("childMaterials", Nrbf.Material + "[]")).Ref(3)
            .Byte(7).Int(3).Byte(0).Int(1).Int(1).Byte(4).Str(Nrbf.Material).Int(2).Ref(3).End(),
        ["reference to a missing object"] = () => new Nrbf().Header().Library()
            .Class(1, Nrbf.Slime, Nrbf.ClassMember("audioMove", Nrbf.Audio)).Ref(77).End(),
        ["duplicate object id"] = () => new Nrbf().Header().Library()
            .Class(1, Nrbf.Slime, Nrbf.String("slimeUUID"), Nrbf.String("childObject")).ObjString(3, "a").ObjString(3, "b").End(),
        ["unknown root class"] = () => new Nrbf().Header().Library()
            .Class(1, "System.Diagnostics.Process", Nrbf.String("StartInfo")).ObjString(3, "/bin/sh").End(),
        ["unknown nested class"] = () => new Nrbf().Header().Library()
            .Class(1, Nrbf.Slime, Nrbf.ClassMember("audioMove", "Evil.Payload")).Ref(3)
            .Class(3, "Evil.Payload", Nrbf.String("clipName")).ObjString(4, "x").End(),
        ["unknown member"] = () => new Nrbf().Header().Library()
            .Class(1, Nrbf.Slime, Nrbf.Prim("childCount", Nrbf.Int32), Nrbf.Prim("evil", Nrbf.Int32)).Int(1).Int(2).End(),
        ["float member holds a string"] = () => new Nrbf().Header().Library()
            .Class(1, Nrbf.Slime, Nrbf.String("fingerRadius")).ObjString(3, "1.0").End(),
        ["string member holds an integer"] = () => new Nrbf().Header().Library()
            .Class(1, Nrbf.Slime, Nrbf.Prim("slimeUUID", Nrbf.Int32)).Int(7).End(),
        ["byte array member holds a string"] = () => new Nrbf().Header().Library()
            .Class(1, Nrbf.Slime, Nrbf.String("version")).ObjString(3, "2.1.0").End(),
        ["bool member holds a float"] = () => new Nrbf().Header().Library()
            .Class(1, Nrbf.Slime, Nrbf.Prim("isStickyBubble", Nrbf.Single)).Float(1f).End(),
        ["enumeration with an extra member"] = () => new Nrbf().Header().Library()
            .Class(1, Nrbf.Slime, Nrbf.ClassMember("specialEffect", "X.SpecialEffect"))
            .Class(-3, "X.SpecialEffect", Nrbf.Prim("value__", Nrbf.Int32), Nrbf.Prim("more", Nrbf.Int32)).Int(1).Int(2).End(),
        ["colour with a string channel"] = () => new Nrbf().Header().Library()
            .Class(1, Nrbf.Slime, Nrbf.ClassMember("ambientLightColor", "X.SerializableColor"))
            .Class(-3, "X.SerializableColor", Nrbf.String("r")).ObjString(4, "red").End(),
        ["audio record where a material belongs"] = () => new Nrbf().Header().Library()
            .Class(1, Nrbf.Slime, Nrbf.ClassMember("slimeMat1", Nrbf.Material), Nrbf.ClassMember("audioMove", Nrbf.Audio)).Ref(3).Ref(3)
            .Class(3, Nrbf.Material, Nrbf.String("name")).ObjString(4, "m").End(),
        ["root is a string"] = () => new Nrbf().Header().ObjString(1, "not a recipe").End(),
        ["no message end"] = () => new Nrbf().Header().Library().Class(1, Nrbf.Slime, Nrbf.Prim("childCount", Nrbf.Int32)).Int(1),
        ["unknown record type"] = () => new Nrbf().Header().Library().Byte(0x42).End(),
        ["empty graph"] = () => new Nrbf(),
    };

    [Theory]
    [MemberData(nameof(HostileCases))]
    public void Hostile_graphs_fail_with_the_format_error(string name)
    {
        // The message differs from case to case, so the test asks only that there is one.
        var e = Fails(Hostile[name]().AsFile());
        Assert.False(string.IsNullOrEmpty(e.Message));
    }

    [Fact]
    public void Another_serialized_object_is_not_a_recipe()
    {
        // This is a well-formed stream from the reference serializer, so a refusal has to come
        // from the type of its root and not from broken records.
        var other = Oracle.Serialize(new Dictionary<string, string> { ["a"] = "b" });
        Fails([.. Storage.FileCode, 2, 1, 0, .. other]);
    }

    [Fact]
    public void Random_damage_either_reads_or_fails_cleanly()
    {
        // The fixed seed makes each run damage the same bytes, so a failure can be repeated.
        var rng = new System.Random(1234);
        var file = SlimeRecipeWriter.WriteFile(Recipes.Full());
        for (int round = 0; round < 3000; round++)
        {
            // Each round starts from a clean copy, so damage does not add up over the rounds.
            var damaged = (byte[])file.Clone();
            int flips = 1 + rng.Next(4);
            // Offsets begin at 11, past the file code and version, so every change lands in the
            // graph. A byte may be replaced by its own value or hit a harmless spot, which is why
            // a successful read is accepted as well.
            for (int k = 0; k < flips; k++) damaged[11 + rng.Next(damaged.Length - 11)] = (byte)rng.Next(256);
            // Only the format exception is caught. Anything else leaves the loop and fails the
            // test.
            try { Storage.CreateSlimeDataFromBytes(damaged, "fuzz"); }
            catch (RecipeFormatException) { }
        }
    }
}
