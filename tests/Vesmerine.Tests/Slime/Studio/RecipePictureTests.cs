/*
 * Follows player pictures through capture, writing, reading and applying of recipes. One test
 * gives 1024 beads the same picture and checks that it stays a single object in the file, in
 * memory and after a second capture. The others check the limit on total pixels, and that Apply
 * enforces it before it touches the slime. They use tiny PNGs with altered headers, so large sizes
 * can be declared without building large images.
 */
using System.Buffers.Binary;
using Vesmerine.Game.Slime;
using Vesmerine.Game.Slime.Studio;
using Vesmerine.Runtime;
using Xunit;
using static Vesmerine.Game.Slime.SlimeData;

namespace Vesmerine.Tests.Slime;

/// <summary>Player pictures inside recipes: each decoded once, and a recipe's pictures bounded in total.</summary>
public class RecipePictureTests
{
    private static Texture2D Picture(int side)
    {
        var t = new Texture2D(side, side, MaterialData.USER_TEXTURE_NAME);
        // Green follows the column and wraps at 256, so column 300 gets 44; red, blue and alpha
        // are constant.
        for (int i = 0; i < t.pixels.Length; i += 4) { t.pixels[i] = 200; t.pixels[i + 1] = (byte)(i / 4 % side); t.pixels[i + 2] = 40; t.pixels[i + 3] = 255; }
        return t;
    }

    /// <summary>A PNG that declares the given size in its header; its pixel data is not that size (enough for the size check).</summary>
    private static byte[] PngDeclaring(int width, int height)
    {
        var png = SlimeImageCodec.EncodePng(new Texture2D(1, 1));
        // The IHDR chunk follows the 8-byte signature: length, type, width, height, ..., CRC over type and data.
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), width);
        // Offsets in the file: chunk length at 8, type at 12, width at 16, height at 20, five more
        // header bytes from 24, and the CRC at 29. The CRC therefore covers the 17 bytes from 12
        // to 28.
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), height);
        // The checksum has to match the new size; otherwise a reader that verifies it would reject
        // the file as damaged before the size limit is reached.
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(29), Crc32(png.AsSpan(12, 17)));
        return png;
    }

    /// <summary>
    /// The CRC-32 used by PNG, worked out bit by bit: start with all ones, shift right, apply the
    /// reflected polynomial whenever a 1 drops out, and invert at the end. It needs no table for 17
    /// bytes.
    /// </summary>
    private static uint Crc32(ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }

    [Fact]
    public void A_picture_shared_by_every_bead_material_is_decoded_once_and_comes_back_shared()
    {
        var (host, slime) = StudioFixture.Open();
        using var _ = host;
        StudioFixture.Pick(host, slime, "Glitter");
        Assert.NotEmpty(slime.childMaterials);
        slime.meshRenderer.material.mainTexture = Picture(512);
        var rec = new SlimeData(slime);
        var bead = rec.childMaterials[0];
        bead.userTexturePng = rec.slimeMat1.userTexturePng;
        bead.mainTx = MaterialData.USER_TEXTURE_NAME;
        // All 1024 entries refer to one material object, and so to one PNG array.
        rec.childMaterials = Enumerable.Repeat(bead, 1024).ToArray();

        var file = SlimeRecipeWriter.WriteFile(rec);
        // Room for two copies of the PNG plus 64 KiB of other data; a copy per bead would go far
        // beyond it.
        Assert.InRange(file.Length, 1, 2 * rec.slimeMat1.userTexturePng.Length + 64 * 1024);
        var read = SlimeStorage.CreateSlimeDataFromBytes(file, "shared");
        Assert.Equal(1, UserPictures.Of(read).Count);
        // This counter adds up all allocations, including memory already freed, so repeated
        // decoding shows even if the results are thrown away.
        long before = GC.GetTotalAllocatedBytes(precise: true);
        read.Apply(slime);
        long allocated = GC.GetTotalAllocatedBytes(precise: true) - before;
        Assert.Equal(1024, slime.childMaterials.Count);
        var picture = slime.childMaterials[0].mainTexture;
        Assert.Equal(512, picture.width);
        Assert.All(slime.childMaterials, m => Assert.Same(picture, m.mainTexture));
        // One decoded picture is 1 MiB of pixels; one per bead would be a gigabyte.
        Assert.InRange(allocated, 0, 64L * 1024 * 1024);

        // Captured again, the picture is stored once, so the saved slime loads back the same way.
        var again = new SlimeData(slime);
        Assert.All(again.childMaterials, m => Assert.Same(again.childMaterials[0].userTexturePng, m.userTexturePng));
        // The beads' picture, and the slime's own (recoloured) copy of it.
        Assert.InRange(UserPictures.Of(SlimeStorage.CreateSlimeDataFromBytes(SlimeRecipeWriter.WriteFile(again), "again")).Count, 1, 2);
    }

    /// <summary>
    /// The limit is 4096 × 4096 = 16,777,216 pixels for the whole recipe and is inclusive: four
    /// pictures of 2048 × 2048 reach it exactly and pass, while a single further pixel is refused.
    /// </summary>
    [Theory]
    [InlineData(new[] { 4096 * 4096 }, true)]
    [InlineData(new[] { 2048 * 2048, 2048 * 2048, 2048 * 2048, 2048 * 2048 }, true)]
    [InlineData(new[] { 4096 * 4096, 1 }, false)]
    [InlineData(new[] { 4096 * 4096, 4096 * 4096 }, false)]
    [InlineData(new[] { 2048 * 2048, 2048 * 2048, 2048 * 2048, 2048 * 2048, 1 }, false)]
    public void A_recipes_pictures_may_hold_one_largest_picture_of_pixels_in_all(int[] pixels, bool accepted)
    {
        // The first picture goes to the slime's own material and the rest to beads, hence one bead
        // entry fewer than there are pictures.
        var d = new SlimeData { slimeMat1 = new MaterialData(), childMaterials = new MaterialData[pixels.Length - 1] };
        for (int i = 0; i < pixels.Length; i++)
        {
            // The counts are squares, so the declared picture is square too: 4,194,304 gives 2048
            // × 2048, and 1 gives 1 × 1.
            int side = (int)Math.Sqrt(pixels[i]);
            var m = i == 0 ? d.slimeMat1 : d.childMaterials[i - 1] = new MaterialData();
            m.mainTx = MaterialData.USER_TEXTURE_NAME;
            m.userTexturePng = PngDeclaring(side, pixels[i] / side);
        }
        if (accepted) Assert.Equal(pixels.Sum(p => (long)p), UserPictures.Of(d).TotalPixels);
        else Assert.StartsWith("Invalid recipe data: ", Assert.Throws<RecipeFormatException>(() => UserPictures.Of(d)).Message);
    }

    [Fact]
    public void A_recipe_with_too_many_pixels_is_refused_before_it_changes_the_slime()
    {
        var (host, slime) = StudioFixture.Open();
        using var _ = host;
        var rec = new SlimeData(slime);
        float stretch = slime.stretchFactor;
        // Halving the stretch gives the recipe a visible effect, so a partly applied recipe would
        // be noticed at the end.
        rec.stretchFactor = stretch / 2;
        rec.slimeMat1.mainTx = MaterialData.USER_TEXTURE_NAME;
        rec.slimeMat1.userTexturePng = PngDeclaring(4096, 4096);
        // The first picture already fills the limit; this one adds 64 × 64 = 4096 pixels and takes
        // the total over it.
        rec.slimeMat2 = new MaterialData { name = rec.slimeMat1.name, mainTx = MaterialData.USER_TEXTURE_NAME, userTexturePng = PngDeclaring(64, 64) };
        var read = SlimeStorage.CreateSlimeDataFromBytes(SlimeRecipeWriter.WriteFile(rec), "too-big");
        // Reading the file succeeds; the refusal comes from Apply, and the slime's stretch must
        // still be the old one afterwards.
        Assert.Throws<RecipeFormatException>(() => read.Apply(slime));
        Assert.Equal(stretch, slime.stretchFactor);
    }
}
