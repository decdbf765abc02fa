/*
 * Sends recipes with unusable values through the writer and the reader: the writer must give the
 * same text as the oracle, and the reader must refuse the file with a RecipeFormatException. The
 * opposite case writes and reads every combination of three enumerations, so a check that is too
 * strict shows up as well. Both tests take their data from Recipes and change nothing shared.
 */
using Vesmerine.Game.Slime;
using Vesmerine.Game.Slime.Studio;
using Xunit;
using Storage = Vesmerine.Game.Slime.Studio.SlimeStorage;

namespace Vesmerine.Tests.Slime;

/// <summary>The reader checks values as well as shape: nothing a slime cannot use gets through.</summary>
[Collection(StorageCollection.Name)]
public class RecipeValueTests
{
    /// <summary>
    /// Only the case name goes through xUnit; Invalid looks the recipe up again by that name, so
    /// names in Recipes.Invalid() must be unique or the first match wins.
    /// </summary>
    public static TheoryData<string> InvalidNames() => new(Recipes.Invalid().Select(c => c.name));

    private static SlimeData Invalid(string name) => Recipes.Invalid().First(c => c.name == name).data;

    [Theory]
    [MemberData(nameof(InvalidNames))]
    public void Non_finite_floats_and_undefined_enumeration_values_are_invalid_recipe_data(string name)
    {
        var graph = Invalid(name);
        // Such a file is still written exactly as the reference serializer would; only reading refuses it.
        Assert.Equal(Oracle.Serialize(graph), SlimeRecipeWriter.WriteGraph(graph));
        var e = Assert.Throws<RecipeFormatException>(() => Storage.CreateSlimeDataFromBytes(SlimeRecipeWriter.WriteFile(graph), name));
        Assert.StartsWith("Invalid recipe data: ", e.Message);
    }

    [Fact]
    public void Every_defined_enumeration_value_reads()
    {
        foreach (var level in Enum.GetValues<FlipProtectionLevel>())
            foreach (var effect in Enum.GetValues<SpecialEffect>())
                foreach (var light in Enum.GetValues<RecipeLightType>())
                {
                    var d = Recipes.Full();
                    // The light kind is held twice, on the recipe and in its light record, so both
                    // are set and compared.
                    d.flipProtectionLevel = level; d.specialEffect = effect; d.lightType = light; d.lightData.lightType = light;
                    var read = SlimeRecipeReader.ReadGraph(SlimeRecipeWriter.WriteGraph(d));
                    Assert.Equal((level, effect, light, light), (read.flipProtectionLevel, read.specialEffect, read.lightType, read.lightData.lightType));
                }
    }
}
