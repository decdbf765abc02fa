/*
 * Exercises slime storage against a real temporary folder: saving and reading recipes, upgrading
 * old ones, names that carry metadata, gift payloads, and icons. The storage's folders, clock and
 * resource reader are static, so TempDataDir and the test constructor set the folders, and tests
 * that replace a hook put it back. Files stay on disk between tests of the class, which is why
 * tests use their own names or clean up. Many failures are reported through the Debug log rather
 * than thrown, and the tests search that log for the message.
 */
using System.IO.Compression;
using Vesmerine.Game.Shell;
using Vesmerine.Game.Slime;
using Vesmerine.Game.Slime.Studio;
using Vesmerine.Runtime;
using Xunit;
using Storage = Vesmerine.Game.Slime.Studio.SlimeStorage;

namespace Vesmerine.Tests.Slime;

/// <summary>A temporary user data folder configured as the storage's folder.</summary>
public sealed class TempDataDir : IDisposable
{
    /// <summary>
    /// The random suffix keeps parallel or repeated runs from sharing a folder.
    /// </summary>
    public readonly string Root = Path.Combine(Path.GetTempPath(), "vesmerine-slimes-" + Guid.NewGuid().ToString("N"));

    public TempDataDir()
    {
        Directory.CreateDirectory(Root);
        Storage.Configure(Path.Combine(Root, "data"), Path.Combine(Root, "assets"));
        Storage.UtcNow = () => DateTime.UtcNow;
    }

    /// <summary>
    /// Restores the real clock in case a test failed before doing so. A file still in use raises an
    /// IOException, which is swallowed so that cleanup cannot fail the run.
    /// </summary>
    public void Dispose()
    {
        Storage.UtcNow = () => DateTime.UtcNow;
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}

[Collection(StorageCollection.Name)]
public class SlimeStorageTests : IClassFixture<TempDataDir>
{
    private readonly TempDataDir _dir;

    /// <summary>
    /// Runs before each test while the folder is shared by the whole class. The storage is
    /// configured again because its folders are static and another class of the collection may have
    /// changed them; the log is cleared so that message checks see this test's lines only.
    /// </summary>
    public SlimeStorageTests(TempDataDir dir)
    {
        _dir = dir;
        Storage.Configure(Path.Combine(dir.Root, "data"), Path.Combine(dir.Root, "assets"));
        Debug.ClearTail();
    }

    [Fact]
    public void A_saved_recipe_reads_back_equal_and_leaves_no_temporary_file()
    {
        var slime = Recipes.Full();
        var path = Storage.GetPersistentFname("round-trip");
        Assert.True(Storage.SaveSlimeData(path, slime));
        RecipeAssert.Equal(slime, Storage.ReadSlimeDataFile(path));
        int kb = (int)(new FileInfo(path).Length / 1024);
        Assert.True(Debug.Contains("Cutout '" + path + "' saved (size=" + kb + " KB)"));
        // A temporary file left beside the recipe under the same prefix would appear in this list
        // and fail the comparison.
        Assert.Equal([Path.GetFileName(path)], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName).Where(f => f!.StartsWith("round-trip")));

        var bytes = File.ReadAllBytes(path);
        // The file opens with the eight bytes of FileCode, followed by three version bytes: major,
        // minor and patch.
        Assert.Equal(Storage.FileCode.ToArray(), bytes[..8]);
        Assert.Equal(new byte[] { 2, 1, 0 }, bytes[8..11]);
    }

    /// <summary>
    /// An empty path is answered with false and a log line, not with an exception, so callers have
    /// to check the result.
    /// </summary>
    [Fact]
    public void Saving_with_an_empty_name_writes_nothing()
    {
        Assert.False(Storage.SaveSlimeData("", Recipes.Full()));
        Assert.True(Debug.Contains("Missing file name"));
    }

    [Fact]
    public void A_record_without_a_version_is_saved_as_current_and_not_upgraded()
    {
        var fresh = Recipes.Full();
        // The writer fills a null version with the current one, so the reader finds nothing to
        // upgrade. Had the record been taken for an old one, the move volume would have dropped
        // from 0.7 to 0.
        fresh.version = null;
        var back = Storage.CreateSlimeDataFromBytes(SlimeRecipeWriter.WriteFile(fresh), "fresh");
        Assert.Equal(0.7f, back.audioMove.volume);
        Assert.Equal(RecipeLightType.Directional, back.lightData.lightType);
    }

    [Fact]
    public void Built_in_recipes_come_from_the_resource_reader()
    {
        var file = SlimeRecipeWriter.WriteFile(Recipes.Full());
        var asked = new List<string>();
        // Records each path asked for, so the test can tell a name that was looked up and not
        // found from one refused before any lookup: "../secret" gives null as well but never
        // reaches the reader.
        Storage.ResourceReader = p => { asked.Add(p); return p == "Slimes/sticky-blue" ? file : null; };
        try
        {
            Assert.Equal("Star", Storage.GetSlimeData("sticky-blue").childObject);
            Assert.Null(Storage.GetSlimeData("missing"));
            Assert.Null(Storage.GetSlimeData("../secret"));
            Assert.Equal(["Slimes/sticky-blue", "Slimes/missing"], asked);
        }
        finally { Storage.ResourceReader = null; }
    }

    /// <summary>Recipe member version → expected light kind, light record made, override colour from hue, volumes lowered.</summary>
    [Theory]
    [InlineData(new byte[] { 1, 0, 0 }, true, true, true, true, true)]
    [InlineData(new byte[] { 1, 4, 9 }, false, true, true, true, true)]
    [InlineData(new byte[] { 1, 5, 0 }, false, false, true, true, true)]
    [InlineData(new byte[] { 1, 6, 5 }, false, false, false, true, true)]
    [InlineData(new byte[] { 1, 7, 0 }, false, false, false, false, true)]
    [InlineData(new byte[] { 2, 1, 0 }, false, false, false, false, false)]
    public void Older_recipes_are_upgraded_by_their_own_version(byte[] version, bool illegal, bool pointLight, bool lightMade, bool hueColour, bool volumes)
    {
        // Upgrades add up with age. Version 1.6.5 keeps its light but gets the hue colour and the
        // lowered volume, 1.5.0 also gets a light record, and 1.4.9 has its light kind changed on
        // top of that. Version 2.1.0 is left alone.
        var old = Recipes.Full();
        old.version = version;
        // Spot differs from both the Point an upgrade sets and the Directional of the untouched
        // light record, so the assertions can tell the three apart.
        old.lightType = RecipeLightType.Spot;
        old.textureHue = 0.25f;
        var d = Storage.CreateSlimeDataFromBytes(SlimeRecipeWriter.WriteFile(old), "old");

        Assert.Equal(illegal, Debug.Contains("Illegal version: " + Storage.VerToStr(version, '.')));
        Assert.Equal(pointLight ? RecipeLightType.Point : RecipeLightType.Spot, d.lightType);
        if (lightMade)
        {
            // The light record is built from the recipe's flat light fields, after the kind has
            // been settled: for 1.4.9 both kinds read Point, for 1.5.0 both read Spot.
            Assert.True(d.lightData.isActive);
            Assert.Equal(d.lightType, d.lightData.lightType);
            Assert.Equal(old.lightIntensity, d.lightData.lightIntensity);
            Assert.Equal(old.lightLocalPos, d.lightData.lightLocalPos);
            Assert.Equal(old.lightLocalRotation, d.lightData.lightLocalRotation);
        }
        else Assert.Equal(RecipeLightType.Directional, d.lightData.lightType);
        // The override colour takes its hue from textureHue with saturation and value fixed at
        // 0.5; a hue of 0.25 gives about (0.375, 0.5, 0.25).
        var hsv = Vesmerine.Runtime.Color.HSVToRGB(0.25f, 0.5f, 0.5f);
        Assert.Equal(hueColour, d.textureOverrideColor.Equals((SlimeData.SerializableColor)hsv));
        // Only the move volume differs between the two expectations, 0 against 0.7; the start and
        // stop volumes are the same either way.
        Assert.Equal(volumes ? [0f, 0.188f, 0.15f] : new[] { 0.7f, 0.188f, 0.15f },
            new[] { d.audioMove.volume, d.audioStart.volume, d.audioStop.volume });
    }

    /// <summary>
    /// A recipe may lack a sound record. The upgrade must pass over it, leave it null and still
    /// lower the volumes of the others.
    /// </summary>
    [Fact]
    public void Upgrading_skips_missing_sound_records()
    {
        var old = Recipes.Full();
        old.version = [1, 9, 0];
        old.audioStart = null;
        var d = Storage.CreateSlimeDataFromBytes(SlimeRecipeWriter.WriteFile(old), "old");
        Assert.Null(d.audioStart);
        Assert.Equal(0f, d.audioMove.volume);
    }

    /// <summary>
    /// Parts left out at the end count as zero, so "2" means 2.0.0, and 255 is accepted as the
    /// largest value of a byte.
    /// </summary>
    [Theory]
    [InlineData("2.1", new byte[] { 2, 1, 0 })]
    [InlineData("2", new byte[] { 2, 0, 0 })]
    [InlineData("1.6.5", new byte[] { 1, 6, 5 })]
    [InlineData("255.0.7", new byte[] { 255, 0, 7 })]
    public void Version_text_parses(string text, byte[] expected) => Assert.Equal(expected, Storage.StrToVer(text, '.'));

    /// <summary>
    /// Refused are a fourth part, a part that is no number, values outside 0 to 255 and empty text.
    /// The message repeats the whole input rather than the bad part.
    /// </summary>
    [Theory]
    [InlineData("2.1.0.4")]
    [InlineData("2.x.0")]
    [InlineData("256.0.0")]
    [InlineData("-1.0.0")]
    [InlineData("")]
    public void Bad_version_text_fails(string text) =>
        Assert.Equal("Unable to parse version string: " + text, Assert.Throws<FormatException>(() => Storage.StrToVer(text, '.')).Message);

    [Fact]
    public void Versions_convert_to_numbers_and_text()
    {
        // Major counts 65536 and minor 256, so 2.1.0 becomes 131328 and versions compare as plain
        // numbers.
        Assert.Equal(2 * 65536 + 256, Storage.VerToNum(Storage.currentVersion));
        Assert.Equal("2-1-0", Storage.VerToStr(Storage.currentVersion, '-'));
        Storage.currentVersion[0] = 9; // callers get copies
        Assert.Equal(2, Storage.currentVersion[0]);
    }

    /// <summary>
    /// Labels are free text typed by a player, so the rows include path separators, parent folders,
    /// control characters, characters outside ASCII and Base64's own symbols.
    /// </summary>
    public static TheoryData<string> Labels() => new() { "", "Blue goo", "a/b?c", "..", "../../etc/passwd", "史莱姆 🎉✨", "dir\\name\0\n", "+++///===" };

    [Theory]
    [MemberData(nameof(Labels))]
    public void User_names_stay_inside_the_folder_and_decode_back(string label)
    {
        var uuid = Storage.CreateSlimeUUID();
        var name = Storage.CreateUserFname(uuid, isLocal: false, label);
        Assert.True(Storage.IsSafeName(name));
        var path = Storage.GetPersistentFname(name);
        // Compares resolved folders, so a name that climbed out through ".." or a separator would
        // show a different parent.
        Assert.Equal(Path.GetFullPath(Storage.GetPersistentFilePath()), Path.GetDirectoryName(Path.GetFullPath(path)) + Path.DirectorySeparatorChar);

        var info = Storage.ParseName(name);
        Assert.Equal(label, info.label);
        Assert.Equal(uuid, info.uuid);
        Assert.False(info.isLocal);
        Assert.Equal(Storage.currentVersion, info.version);

        // Writing and deleting a real file proves that the file system accepts the name too,
        // beyond the storage's own check.
        Assert.True(Storage.SaveSlimeData(path, Recipes.Full()));
        Assert.Equal("Star", Storage.ReadSlimeDataFile(path).childObject);
        Assert.True(Storage.DeleteUserSlime(name));
        Assert.False(File.Exists(path));
    }

    [Theory]
    [InlineData("../x")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("..")]
    [InlineData("a\0b")]
    [InlineData("a\nb")]
    [InlineData("")]
    public void Unsafe_names_never_become_paths(string name)
    {
        // Half of a surrogate pair is not valid Unicode text and cannot be encoded faithfully, so
        // it is refused like the separators and control characters in the rows.
        Assert.False(Storage.IsSafeName("lone\uD800surrogate"));
        Assert.False(Storage.IsSafeName(name));
        // The recipe, icon and asset paths are built by three separate methods, and each has to
        // refuse the name itself.
        Assert.Throws<ArgumentException>(() => Storage.GetPersistentFname(name));
        Assert.Throws<ArgumentException>(() => Storage.GetPersistentIconFname(name));
        Assert.Throws<ArgumentException>(() => Storage.GetAssetFname(name));
    }

    /// <summary>
    /// The identifier is written into the name as it is, between "$" signs and ahead of the "@"
    /// before the label. An identifier holding either sign would shift the fields when the name is
    /// parsed, and one with a slash would change the folder.
    /// </summary>
    [Theory]
    [InlineData("../../x")]
    [InlineData("a$b")]
    [InlineData("a/b")]
    [InlineData("a@b")]
    [InlineData("")]
    public void Identifiers_from_a_gift_are_checked_before_they_name_a_file(string uuid) =>
        Assert.Throws<ArgumentException>(() => Storage.CreateUserFname(uuid, false, "gift"));

    [Fact]
    public void A_label_too_long_for_a_file_name_is_shortened()
    {
        // Each repeat takes 13 UTF-8 bytes, so the label is 1300 bytes and about 1736 Base64
        // characters, far beyond the 255 that common file systems allow.
        var label = string.Concat(Enumerable.Repeat("长标签🎉", 100));
        var name = Storage.CreateUserFname(Storage.CreateSlimeUUID(), true, label);
        Assert.True(Storage.IsSafeName(name));
        var decoded = Storage.ParseName(name).label;
        // The decoded label must be a true prefix, so the cut may not split a character. The
        // length check below keeps an empty label, which is a prefix of anything, from passing.
        Assert.StartsWith(decoded, label);
        Assert.True(decoded.Length > 20);
        Assert.True(Debug.Contains("Slime label too long for a file name, shortened to: " + decoded));
        Assert.True(Storage.SaveSlimeData(Storage.GetPersistentFname(name), Recipes.Full()));
    }

    [Fact]
    public void Later_names_sort_first()
    {
        // The clock is fixed so that the seconds in the name can be computed exactly; only half a
        // second separates the two names.
        Storage.UtcNow = () => new DateTime(2024, 3, 1, 12, 0, 0, DateTimeKind.Utc);
        var earlier = Storage.CreateUserFname("aaaa", true, "x");
        Storage.UtcNow = () => new DateTime(2024, 3, 1, 12, 0, 0, DateTimeKind.Utc).AddSeconds(0.5);
        var later = Storage.CreateUserFname("aaaa", true, "x");
        Storage.UtcNow = () => DateTime.UtcNow;
        // The name starts with the seconds left until 2100, which shrink as time passes, so
        // ordinal order puts the newer name first while the digit counts match.
        Assert.True(string.CompareOrdinal(later, earlier) < 0);
        // This comes to 2393150400. Half a second later 2393150399.5 are left, and cutting off the
        // fraction gives 2393150399.
        long seconds = (long)(new DateTime(2100, 1, 1, 0, 0, 0, DateTimeKind.Utc) - new DateTime(2024, 3, 1, 12, 0, 0, DateTimeKind.Utc)).TotalSeconds;
        Assert.StartsWith("__user_" + seconds + "$2-1-0$aaaa$1@", earlier);
        // Half a second later the whole seconds left drop by one (truncated toward zero).
        Assert.StartsWith("__user_" + (seconds - 1) + "$", later);
    }

    [Fact]
    public void The_user_folder_lists_newest_first_by_number_even_when_the_digits_differ()
    {
        var dir = Storage.GetPersistentFilePath();
        // The folder is shared with the other tests, so it is emptied first; with it gone, listing
        // must return an empty result instead of throwing.
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
        Assert.Empty(Storage.ListUserSlimeNames());
        Directory.CreateDirectory(dir);
        // Near 2100 the seconds left have fewer digits: by text "999…" would come after "1000…".
        foreach (var n in new[] { "__user_1000000000$2-1-0$b$1@", "__user_999999999$2-1-0$a$1@", "__user_2000000000$2-1-0$c$0@", "other", "__user_x$2-1-0$d$1@" })
            File.WriteAllBytes(Path.Combine(dir, n + ".slm"), [1]);
        File.WriteAllBytes(Path.Combine(dir, "__user_5$2-1-0$e$1@.txt"), [1]);
        // "other" lacks the user prefix and the .txt file has the wrong extension, so both are
        // left out. The name whose seconds are no number is still listed, but after all the
        // numbered ones.
        Assert.Equal(["__user_999999999$2-1-0$a$1@", "__user_1000000000$2-1-0$b$1@", "__user_2000000000$2-1-0$c$0@", "__user_x$2-1-0$d$1@"], Storage.ListUserSlimeNames());
        Directory.Delete(dir, true);
    }

    [Fact]
    public void Labels_decode_with_slash_or_underscore_and_bad_ones_are_empty()
    {
        // In standard Base64 this text is "Pz8/Pj4+", so it holds the slash that file names
        // cannot. The decoder takes "_" in its place, and unreadable labels give empty text and a
        // log line.
        var plain = GameUtils.Base64Encode("???>>>");
        Assert.Contains('/', plain);
        Assert.Equal("???>>>", Storage.DecodeSlimeLabel(plain));
        Assert.Equal("???>>>", Storage.DecodeSlimeLabel(plain.Replace('/', '_')));
        Assert.Equal("", Storage.DecodeSlimeLabel("not base64!"));
        Assert.True(Debug.Contains("Invalid label format: not base64!"));
    }

    /// <summary>
    /// Parsing never throws for these names; it logs the error and falls back to defaults. A
    /// version newer than 2.1.0, older than 2.0.0 or unreadable loses the version and identifier
    /// and counts as local, yet its label is still decoded ("aGk=" gives "hi"). A missing local
    /// flag keeps version and identifier. A plain name such as "sticky-blue" has no metadata and is
    /// no error.
    /// </summary>
    [Theory]
    [InlineData("sticky-blue", null, "", true, "", null)]
    [InlineData("__user_99$2-1-0$abc$0@", new byte[] { 2, 1, 0 }, "abc", false, "", null)]
    [InlineData("__user_99$2-0-0$abc$1", new byte[] { 2, 0, 0 }, "abc", true, "", null)]
    [InlineData("__user_99$2-2-0$abc$0@aGk=", null, "", true, "hi", "Invalid version:2.2.0")]
    [InlineData("__user_99$1-9-9$abc$0", null, "", true, "", "Invalid version:1.9.9")]
    [InlineData("__user_99$2-x$abc$0", null, "", true, "", "Unable to parse version string: 2-x")]
    [InlineData("__user_99$2-1-0$abc", new byte[] { 2, 1, 0 }, "abc", true, "", "Missing local flag")]
    public void Names_decode_into_their_metadata(string name, byte[] version, string uuid, bool isLocal, string label, string error)
    {
        var info = Storage.ParseName(name);
        Assert.Equal(version, info.version);
        Assert.Equal(uuid, info.uuid);
        Assert.Equal(isLocal, info.isLocal);
        Assert.Equal(label, info.label);
        if (error != null) Assert.True(Debug.Contains("Metadata error: " + name + ", error: " + error));
        else Assert.False(Debug.Contains("Metadata error"));
    }

    [Fact]
    public void Identifiers_are_22_uri_safe_characters_and_hashes_are_sha1_hex()
    {
        var uuid = Storage.CreateSlimeUUID();
        // Sixteen bytes take 24 Base64 characters, the last two being padding; without it 22
        // remain.
        Assert.Equal(22, uuid.Length);
        Assert.True(Storage.IsValidUuid(uuid));
        Assert.Equal(16, GameUtils.Base64UriSafeDecode(uuid).Length);
        Assert.Equal("a9993e364706816aba3e25717850c26c9cd0d89d", Storage.GetHashStr("abc"));
        // The derived identifier is the first eight hexadecimal digits of the text's SHA-1 hash,
        // so the same text gives the same identifier each time.
        Assert.Equal("a9993e36", SlimeData.DerivedUUID("abc"));
    }

    [Fact]
    public void A_gift_payload_carries_the_recipe_file()
    {
        var slime = Recipes.Full();
        // The payload is built from the saved file, looked up by name, so the recipe has to be on
        // disk first.
        Assert.True(Storage.SaveSlimeData(Storage.GetPersistentFname("gift-me"), slime));
        var payload = Storage.GetBase64CompressedSlimeData("gift-me");
        Assert.DoesNotContain('=', payload);
        Assert.DoesNotContain('/', payload);
        Assert.DoesNotContain('+', payload);
        RecipeAssert.Equal(slime, Storage.CreateSlimeDataFromBase64Compressed(payload));
    }

    [Fact]
    public void A_missing_gift_source_fails_with_its_name() =>
        Assert.Equal("Unable to open file: nobody", Assert.Throws<IOException>(() => Storage.GetBase64CompressedSlimeData("nobody")).Message);

    [Fact]
    public void Bad_gift_payloads_fail_with_the_format_error()
    {
        // The first payload fails as Base64, the second decodes but is no valid recipe data.
        // Callers see the same exception type for both.
        Assert.Throws<RecipeFormatException>(() => Storage.CreateSlimeDataFromBase64Compressed("%%%"));
        Assert.Throws<RecipeFormatException>(() => Storage.CreateSlimeDataFromBase64Compressed(GameUtils.Base64UriSafeEncode([1, 2, 3, 4, 5, 6, 7])));

        // A small payload that inflates past the recipe limit is refused without inflating it all.
        using var ms = new MemoryStream();
        // The compressor writes its last block when it is disposed, so it must be closed before
        // the bytes are taken from the memory stream.
        using (var z = new DeflateStream(ms, CompressionLevel.SmallestSize, true)) z.Write(new byte[Storage.MaxRecipeFileBytes + 4096]);
        var bomb = GameUtils.Base64UriSafeEncode(ms.ToArray());
        // Shows that the payload itself is small, so the refusal below must come from the inflated
        // size.
        Assert.True(bomb.Length < 100_000);
        Assert.Contains("too large", Assert.Throws<RecipeFormatException>(() => Storage.CreateSlimeDataFromBase64Compressed(bomb)).Message);
    }

    [Fact]
    public void Oversized_recipe_files_are_refused_before_reading()
    {
        var path = Path.Combine(_dir.Root, "huge.slm");
        // SetLength gives the file its size, one byte past the limit, without the test having to
        // write the content.
        using (var fs = File.Create(path)) fs.SetLength(Storage.MaxRecipeFileBytes + 1L);
        Assert.Throws<RecipeFormatException>(() => Storage.ReadSlimeDataFile(path));
    }

    /// <summary>
    /// Red grows with x and green with y, so a picture that was mirrored or flipped on the way
    /// shows up as a wrong colour.
    /// </summary>
    private static Texture2D Gradient(int w, int h)
    {
        var tx = new Texture2D(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                tx.SetPixel32(x, y, new Color32((byte)(x * 255 / w), (byte)(y * 255 / h), 128, 255));
        return tx;
    }

    [Fact]
    public void Icons_are_written_as_jpeg_and_read_back()
    {
        var path = Storage.GetPersistentIconFname("icon-test");
        Assert.True(Storage.SaveIcon(path, Gradient(256, 256)));
        var bytes = File.ReadAllBytes(path);
        Assert.Equal(new byte[] { 0xFF, 0xD8, 0xFF }, bytes[..3]);
        var back = Storage.LoadIcon(path);
        Assert.Equal((256, 256), (back.width, back.height));
        var p = back.GetPixel32(128, 64);
        // The gradient holds 127 and 63 at this point. JPEG is lossy, hence the margin; a picture
        // flipped vertically would have green near 190. JPEG has no alpha, so the pixel comes back
        // opaque.
        Assert.InRange(p.r, 118, 138);
        Assert.InRange(p.g, 54, 74);
        Assert.Equal(255, p.a);
        Assert.Null(Storage.LoadIcon(Storage.GetPersistentIconFname("no-icon")));
    }

    [Fact]
    public void Damaged_or_oversized_icons_are_not_loaded()
    {
        var junk = Path.Combine(_dir.Root, "junk.jpg");
        // The bytes start like a JPEG and then break off, so the signature alone does not get a
        // file loaded.
        File.WriteAllBytes(junk, [0xFF, 0xD8, 0xFF, 0xE0, 1, 2, 3]);
        Assert.Null(Storage.LoadIcon(junk));

        var wide = Path.Combine(_dir.Root, "wide.jpg");
        // This is a valid JPEG just one pixel too wide, so only the side limit can be the reason
        // for null.
        File.WriteAllBytes(wide, SlimeImageCodec.EncodeJpeg(Gradient(SlimeImageCodec.MaxIconSide + 1, 2)));
        Assert.Null(Storage.LoadIcon(wide));
        Assert.True(Debug.Contains("Unable to load icon '" + wide + "'"));
    }

    [Fact]
    public void A_player_picture_travels_inside_the_recipe_as_png()
    {
        var picture = Gradient(64, 32);
        // A half-transparent pixel checks that alpha survives. PNG is lossless, so all pixels are
        // compared exactly, unlike the icon above.
        picture.SetPixel32(3, 4, new Color32(10, 20, 30, 40));
        var slime = Recipes.Full();
        slime.slimeMat1.SetUserTexture(picture);
        var back = Storage.CreateSlimeDataFromBytes(SlimeRecipeWriter.WriteFile(slime), "picture");
        Assert.True(back.slimeMat1.HasUserTexture);
        var tx = back.slimeMat1.DecodeUserTexture();
        Assert.Equal("__user", tx.name);
        Assert.Equal(TextureWrapMode.Clamp, tx.wrapMode);
        Assert.Equal(picture.pixels, tx.pixels);

        // Replaces the picture with a cut-off PNG. The damage surfaces when the texture is
        // decoded, as a RecipeFormatException.
        back.slimeMat1.userTexturePng = [0x89, 0x50, 0x4E, 0x47, 0, 0];
        Assert.Throws<RecipeFormatException>(() => back.slimeMat1.DecodeUserTexture());
    }
}
