/*
 * Checks that CreateSlimeDataFromBytes refuses graphs that are too deep, too numerous or too wide,
 * and that large graphs below those limits get past the size checks. Nested, ManyRecords and
 * WideClasses write the raw records with the Nrbf builder, and Build picks one by case name. The
 * refusal is recognised by a fragment of the exception message, so rewording a message in the
 * reader breaks these tests. A last test writes and reads back a recipe with the maximum number of
 * bead materials.
 */
using Vesmerine.Game.Slime;
using Vesmerine.Game.Slime.Studio;
using Xunit;
using static Vesmerine.Game.Slime.SlimeData;
using Storage = Vesmerine.Game.Slime.Studio.SlimeStorage;

namespace Vesmerine.Tests.Slime;

/// <summary>Graphs beyond any recipe's depth or size are refused by counting, before the decoder builds them.</summary>
[Collection(StorageCollection.Name)]
public class RecipeBoundsTests
{
    /// <summary>A root whose first member nests <paramref name="levels"/> inline objects.</summary>
    internal static Nrbf Nested(int levels)
    {
        var n = new Nrbf().Header().Library().Class(1, Nrbf.Slime, Nrbf.Object("audioMove"));
        // The ids run -3, -4, -5 and so on, so no two levels share one. Each class has a single
        // member, whose value is the next class record, and the closing Null fills the innermost.
        for (int i = 0; i < levels; i++) n.Class(-(i + 3), "Node" + (i % 2), Nrbf.Object("next"));
        return n.Null().End();
    }

    /// <summary>A root with one member holding an object array of <paramref name="count"/> small strings.</summary>
    internal static Nrbf ManyRecords(int count)
    {
        var n = new Nrbf().Header().Library().Class(1, Nrbf.Slime, Nrbf.Object("slimeUUID"))
            .Byte(16).Int(3).Int(count);
        // The array has id 3, so its strings take ids from 4 upwards.
        for (int i = 0; i < count; i++) n.ObjString(i + 4, "s");
        return n.End();
    }

    /// <summary>A class with <paramref name="members"/> integer members, repeated <paramref name="copies"/> times by id.</summary>
    internal static Nrbf WideClasses(int members, int copies)
    {
        // The first element carries the full class definition under id 4. Later elements are short
        // records that give their own id and point back to 4, so copies must be at least 1.
        var fields = Enumerable.Range(0, members).Select(i => Nrbf.Prim("m" + i, Nrbf.Int32)).ToArray();
        var n = new Nrbf().Header().Library().Class(1, Nrbf.Slime, Nrbf.Object("audioMove"))
            .Byte(16).Int(3).Int(copies)
            .Class(4, "Wide", fields);
        for (int k = 0; k < members; k++) n.Int(k);
        for (int c = 1; c < copies; c++) { n.Byte(1).Int(4 + c).Int(4); for (int k = 0; k < members; k++) n.Int(k); }
        return n.End();
    }

    public static TheoryData<string, string> OverBounds() => new()
    {
        { "nested", "nested more than" },
        { "nested to the size limit", "nested more than" },
        { "records", "more than 32768 records" },
        { "wide class", "members" },
        { "member values", "member values" },
        { "array longer than the stream", "longer than the stream" },
    };

    /// <summary>
    /// An unknown name throws ArgumentException, which Assert.Throws does not accept, so a new row
    /// in OverBounds needs an arm here.
    /// </summary>
    private static byte[] Build(string name) => name switch
    {
        "nested" => Nested(NrbfBoundsDepth + 1).AsFile(),
        "nested to the size limit" => Nested(LevelsToSizeLimit()).AsFile(),
        "records" => ManyRecords(32 * 1024 + 1).AsFile(),
        "wide class" => WideClasses(65, 1).AsFile(),
        "member values" => WideClasses(64, 1100).AsFile(),
        "array longer than the stream" => new Nrbf().Header().Library().Class(1, Nrbf.Slime, Nrbf.ByteArrayMember("version")).Ref(3).ByteArray(3, 1 << 30, 1, 2, 3).End().AsFile(),
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// Nested(17) must be refused and Nested(15) accepted. The root comes on top of the levels, so
    /// Nested(15) holds 16 class records.
    /// </summary>
    private const int NrbfBoundsDepth = 16;

    public static int LevelsToSizeLimit()
    {
        // Every level has the same size, 25 bytes, because both node names are five letters long.
        // The division rounds down, which keeps the graph within MaxGraphBytes so that depth is
        // what refuses it.
        int empty = Nested(0).ToArray().Length, per = Nested(2).ToArray().Length - Nested(1).ToArray().Length;
        return (SlimeRecipeReader.MaxGraphBytes - empty) / per;
    }

    [Theory]
    [MemberData(nameof(OverBounds))]
    public void A_graph_over_the_bounds_is_refused_by_the_first_pass(string name, string why)
    {
        var e = Assert.Throws<RecipeFormatException>(() => Storage.CreateSlimeDataFromBytes(Build(name), name));
        Assert.StartsWith("Invalid recipe data: ", e.Message);
        Assert.Contains(why, e.Message);
    }

    [Fact]
    public void Graphs_at_the_bounds_pass_the_first_pass()
    {
        // These are not recipes, so the mapping refuses them, but for their shape, not their size.
        foreach (var file in new[] { Nested(NrbfBoundsDepth - 1).AsFile(), ManyRecords(30_000).AsFile(), WideClasses(64, 900).AsFile() })
        {
            var e = Assert.Throws<RecipeFormatException>(() => Storage.CreateSlimeDataFromBytes(file, "edge"));
            Assert.DoesNotContain("nested more than", e.Message);
            Assert.DoesNotContain("more than 32768", e.Message);
            // The wide graph carries 64 * 900 = 57,600 values here, against 64 * 1100 = 70,400 in
            // the refused case.
            Assert.DoesNotContain("member values", e.Message);
        }
    }

    [Fact]
    public void The_largest_recipe_a_slime_can_have_reads()
    {
        var d = Recipes.Full();
        d.childMaterials = Enumerable.Range(0, SlimeRecipeReader.MaxChildMaterials)
            .Select(i => Recipes.Material("Bead" + i, i / 1024f)).ToArray();
        var read = Storage.CreateSlimeDataFromBytes(SlimeRecipeWriter.WriteFile(d), "largest");
        Assert.Equal(SlimeRecipeReader.MaxChildMaterials, read.childMaterials.Length);
        // The last name is Bead1023, so this also pins MaxChildMaterials to 1024.
        Assert.Equal("Bead1023", read.childMaterials[^1].name);
    }
}
