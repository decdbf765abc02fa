/*
 * Holds the recipe writer and reader to the format of BinaryFormatter. Every graph from
 * Recipes.Cases goes three ways: the writer's bytes must equal the reference bytes, the reader
 * must decode the reference bytes, and the reference must decode the writer's bytes. Further tests
 * cover what that comparison cannot show, namely object identity, text that does not survive
 * encoding, and streams with missing members or foreign class names, which are built by hand with
 * Nrbf.
 */
using Vesmerine.Game.Slime;
using Vesmerine.Game.Slime.Studio;
using Xunit;

namespace Vesmerine.Tests.Slime;

/// <summary>The recipe graph reader and writer against the reference serializer, in both directions.</summary>
public class RecipeFormatTests
{
    /// <summary>
    /// The theories receive names instead of graphs, so a failing case is listed by its name and a
    /// new entry in Recipes.Cases is picked up by all three.
    /// </summary>
    public static TheoryData<string> CaseNames()
    {
        var data = new TheoryData<string>();
        foreach (var (name, _) in Recipes.Cases()) data.Add(name);
        return data;
    }

    /// <summary>
    /// Runs the iterator again up to the wanted name, so each test gets a graph of its own. An
    /// unknown name makes First throw.
    /// </summary>
    private static SlimeData Case(string name) => Recipes.Cases().First(c => c.name == name).data;

    [Fact]
    public void Recipe_classes_are_recorded_under_the_fixed_library_and_names()
    {
        // The writer's constants must match what the reference serializer derives from the real types.
        Assert.Equal(SlimeRecipeWriter.LibraryName, typeof(SlimeData).Assembly.FullName);
        // MaterialData is nested, so its full name contains a plus sign, which the constant must
        // have too.
        Assert.Equal(SlimeRecipeWriter.MaterialClass, typeof(SlimeData.MaterialData).FullName);
        Assert.Equal(SlimeRecipeWriter.LightTypeClass, typeof(RecipeLightType).FullName);
        Assert.Equal(SlimeRecipeWriter.SpecialEffectClass, typeof(SpecialEffect).FullName);
        Assert.Equal(SlimeRecipeWriter.FlipProtectionClass, typeof(FlipProtectionLevel).FullName);
        Assert.Equal(SlimeRecipeWriter.QuaternionClass, typeof(SlimeData.SerializableQuaternion).FullName);
    }

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Writer_produces_the_reference_serializer_bytes(string name)
    {
        var graph = Case(name);
        var expected = Oracle.Serialize(graph);
        var actual = SlimeRecipeWriter.WriteGraph(graph);
        if (!expected.AsSpan().SequenceEqual(actual))
        {
            // Finds the length of the common prefix. If one stream is merely longer, i ends at the
            // shorter length and the hex excerpt for that side is empty.
            int i = 0;
            while (i < Math.Min(expected.Length, actual.Length) && expected[i] == actual[i]) i++;
            Assert.Fail($"{name}: first difference at byte {i} of {expected.Length} (ours {actual.Length}): " +
                        $"expected ...{Convert.ToHexString(expected.AsSpan(i, Math.Min(16, expected.Length - i)))} " +
                        $"got ...{Convert.ToHexString(actual.AsSpan(i, Math.Min(16, actual.Length - i)))}");
        }
    }

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Reader_decodes_reference_serializer_streams_to_equal_records(string name)
    {
        var graph = Case(name);
        // Feeds the reader bytes that the recipe writer had no part in, so a mistake made alike in
        // writer and reader cannot cancel out.
        var decoded = SlimeRecipeReader.ReadGraph(Oracle.Serialize(graph));
        RecipeAssert.Equal(graph, decoded);
    }

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Reference_serializer_reads_what_the_writer_wrote(string name)
    {
        var graph = Case(name);
        RecipeAssert.Equal(graph, Oracle.Deserialize(SlimeRecipeWriter.WriteGraph(graph)));
    }

    [Fact]
    public void Shared_strings_and_objects_stay_shared_through_a_round_trip()
    {
        var graph = Case("shared objects and arrays");
        var decoded = SlimeRecipeReader.ReadGraph(SlimeRecipeWriter.WriteGraph(graph));
        // RecipeAssert would also accept equal copies, so identity is checked here. The case puts
        // slimeMat1 in slimeMat2 and in the first bead slot, and audioMove in audioStop.
        Assert.Same(decoded.slimeMat1, decoded.slimeMat2);
        Assert.Same(decoded.slimeMat1, decoded.childMaterials[0]);
        Assert.Same(decoded.audioMove, decoded.audioStop);
        // Sharing survives, so writing again gives the same bytes.
        Assert.Equal(SlimeRecipeWriter.WriteGraph(graph), SlimeRecipeWriter.WriteGraph(decoded));
    }

    [Fact]
    public void A_lone_surrogate_is_written_as_the_reference_writer_does()
    {
        var graph = Recipes.Full();
        // A surrogate without its partner has no UTF-8 form, so the encoder puts U+FFFD in its
        // place. The text therefore comes back changed, which is why this graph is not one of the
        // cases that must round-trip unchanged.
        graph.childObject = "a\uD800b";
        Assert.Equal(Oracle.Serialize(graph), SlimeRecipeWriter.WriteGraph(graph));
        Assert.Equal("a\uFFFDb", SlimeRecipeReader.ReadGraph(SlimeRecipeWriter.WriteGraph(graph)).childObject);
    }

    [Fact]
    public void Members_missing_from_an_older_stream_keep_the_fresh_record_values()
    {
        // The root declares two members, and their values follow in the same order: 5 for
        // childCount, then the string with id 3.
        var stream = new Nrbf().Header().Library()
            .Class(1, Nrbf.Slime, Nrbf.Prim("childCount", Nrbf.Int32), Nrbf.String("slimeUUID"))
            .Int(5).ObjString(3, "abc").End().ToArray();
        var d = SlimeRecipeReader.ReadGraph(stream);
        Assert.Equal(5, d.childCount);
        Assert.Equal("abc", d.slimeUUID);
        // True and 1 are not the defaults of their types, so they show that a record starts from
        // its initial values and not from zeroed memory.
        Assert.True(d.isFixedDuringSwipe);
        Assert.Equal(1f, d.fingerRadius);
        Assert.Null(d.version);
    }

    [Fact]
    public void Classes_recorded_under_other_namespaces_and_libraries_are_accepted()
    {
        // Another serializer may record the classes top-level, in another namespace and library,
        // and store an enumeration as a plain integer.
        var stream = new Nrbf().Header().Library(2, "Another.Assembly, Version=0.0.0.0")
            .Class(1, "Other.SlimeData", Nrbf.ClassMember("audioMove", "Other.AudioSourceData"), Nrbf.Prim("specialEffect", Nrbf.Int32),
                Nrbf.ClassMember("ambientLightColor", "Other.SerializableColor"))
            .Ref(3).Int(1)
            .Class(-4, "Other.SerializableColor", Nrbf.Prim("r", Nrbf.Single), Nrbf.Prim("g", Nrbf.Single), Nrbf.Prim("b", Nrbf.Single), Nrbf.Prim("a", Nrbf.Single))
            .Float(0.5f).Float(0.25f).Float(1f).Float(1f)
            .Class(3, "Other.AudioSourceData", Nrbf.String("clipName"), Nrbf.Prim("volume", Nrbf.Single))
            .ObjString(5, "boing").Float(0.5f)
            .End().ToArray();
        var d = SlimeRecipeReader.ReadGraph(stream);
        // The reference to id 3 comes before the record it names, so the reader has to resolve it
        // after the colour has been read.
        Assert.Equal("boing", d.audioMove.clipName);
        Assert.Equal(0.5f, d.audioMove.volume);
        // The member was declared as a plain Int32 with value 1, which must map to LightRotate.
        Assert.Equal(SpecialEffect.LightRotate, d.specialEffect);
        Assert.Equal(new SlimeData.SerializableColor(0.5f, 0.25f, 1f, 1f), d.ambientLightColor);
    }
}
