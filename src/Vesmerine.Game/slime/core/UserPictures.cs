using Vesmerine.Game.Slime.Studio;
using Vesmerine.Runtime;
using static Vesmerine.Game.Slime.SlimeData;

namespace Vesmerine.Game.Slime;

/// <summary>
/// The player pictures of one recipe while it is applied: each picture (each distinct byte array, however many
/// materials share it) is decoded once, and all of them together may decode to at most
/// <see cref="SlimeImageCodec.MaxRecipePixels"/> pixels, checked from their headers before anything is decoded.
/// </summary>
public sealed class UserPictures
{
    private readonly Dictionary<byte[], Texture2D> decoded = new(ReferenceEqualityComparer.Instance);

    /// <summary>Pixels the recipe's pictures decode to in all.</summary>
    public long TotalPixels { get; private set; }

    /// <summary>Distinct pictures in the recipe.</summary>
    public int Count { get; private set; }

    /// <summary>Pictures decoded so far.</summary>
    public int Decoded => decoded.Count;

    private UserPictures() { }

    /// <summary>
    /// Measures the pictures of every material of <paramref name="recipe"/>. Fails with
    /// <see cref="RecipeFormatException"/> when one is not a picture or too large, or when they are too large together.
    /// </summary>
    public static UserPictures Of(SlimeData recipe)
    {
        var set = new UserPictures();
        var seen = new HashSet<byte[]>(ReferenceEqualityComparer.Instance);
        set.Measure(recipe.slimeMat1, seen);
        set.Measure(recipe.slimeMat2, seen);
        if (recipe.childMaterials != null) foreach (var m in recipe.childMaterials) set.Measure(m, seen);
        return set;
    }

    private void Measure(MaterialData m, HashSet<byte[]> seen)
    {
        if (m?.userTexturePng == null || !seen.Add(m.userTexturePng)) return;
        var (w, h) = SlimeImageCodec.ReadSize(m.userTexturePng, SlimeImageCodec.MaxTextureSide);
        TotalPixels += (long)w * h;
        Count++;
        if (TotalPixels > SlimeImageCodec.MaxRecipePixels)
            throw new RecipeFormatException($"Invalid recipe data: its pictures hold more than {SlimeImageCodec.MaxRecipePixels} pixels");
    }

    /// <summary>The decoded main texture of a material's picture: decoded on first use, shared afterwards.</summary>
    public Texture2D Get(MaterialData m)
    {
        if (m.userTexturePng == null) return null;
        if (decoded.TryGetValue(m.userTexturePng, out var tx)) return tx;
        tx = m.DecodeUserTexture();
        decoded.Add(m.userTexturePng, tx);
        return tx;
    }
}
