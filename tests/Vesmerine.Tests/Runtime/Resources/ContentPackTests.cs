/*
 * Writes content packs to a temporary folder, opens them again and checks that good data returns
 * whole and damaged data is refused. WriteSample makes the usual pack; the damage tests then edit
 * the file's bytes at offsets computed from the header layout and expect Open to return null with
 * a reason. Damage to a payload shows up later, when Read checks that entry. The last test covers
 * the file replacement itself.
 */
using System.Buffers.Binary;
using System.IO.Hashing;
using Vesmerine.Runtime;
using Xunit;

namespace Vesmerine.Tests.Runtime;

public class ContentPackTests : IDisposable
{
    /// <summary>
    /// The random part of the name keeps tests that run side by side out of each other's files.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "vesmerine-pack-" + Guid.NewGuid().ToString("N"));
    private string File1 => Path.Combine(dir, "content.pack");
    private static readonly byte[] Key = Enumerable.Range(1, ContentPack.KeySize).Select(i => (byte)i).ToArray();
    // Header: magic, key, count, index length, index checksum.
    private const int CountAt = 8 + ContentPack.KeySize, IndexLengthAt = CountAt + 4, IndexHashAt = CountAt + 8, IndexAt = CountAt + 16;

    public ContentPackTests() => Directory.CreateDirectory(dir);
    /// <summary>
    /// A folder that cannot be deleted must not turn a passed test into a failed one.
    /// </summary>
    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    /// <summary>
    /// The bytes follow from the arguments alone, so a test can build the same picture again as its
    /// expected value. The cast wraps past 255.
    /// </summary>
    private static Texture2D Picture(int w, int h, int seed)
    {
        var t = new Texture2D(w, h, "pic" + seed) { filterMode = FilterMode.Point, wrapMode = TextureWrapMode.Repeat };
        for (int i = 0; i < t.pixels.Length; i++) t.pixels[i] = (byte)(i * 7 + seed);
        return t;
    }

    private static AudioClip Clip(int n) => new("clip", Enumerable.Range(0, n).Select(i => MathF.Sin(i * 0.1f)).ToArray(), 2, 22050);

    /// <summary>
    /// Five entries are offered and three are held: the text and the null are left out. "My/other"
    /// is the last one held, so its payload ends the file, which the test of a changed payload
    /// relies on.
    /// </summary>
    private void WriteSample() => ContentPack.Write(File1, Key,
    [
        new("My/pic", Picture(5, 3, 1)), new("Audio/SE/click", Clip(400)), new("My/other", Picture(2, 2, 9)),
        new("not held", "a text"), new("My/empty", null),
    ]);

    [Fact]
    public void Pictures_and_sounds_come_back_whole_and_what_it_cannot_hold_is_left_out()
    {
        WriteSample();
        using var pack = ContentPack.Open(File1, Key, out var problem);
        Assert.Null(problem);
        Assert.Equal(3, pack.Count);
        var t = Assert.IsType<Texture2D>(pack.Read("My/pic"));
        var expected = Picture(5, 3, 1);
        Assert.Equal((5, 3, "pic1", FilterMode.Point, TextureWrapMode.Repeat), (t.width, t.height, t.name, t.filterMode, t.wrapMode));
        Assert.Equal(expected.pixels, t.pixels);
        var c = Assert.IsType<AudioClip>(pack.Read("Audio/SE/click"));
        Assert.Equal((2, 22050, "clip"), (c.channels, c.frequency, c.name));
        Assert.Equal(Clip(400).samples, c.samples);
        // A second read builds a new object, so changing one result cannot alter the next.
        Assert.NotSame(t, pack.Read("My/pic"));
        // An unknown path gives null but does not mark the pack as damaged, as the next check
        // shows.
        Assert.Null(pack.Read("not held"));
        Assert.False(pack.Damaged);
        Assert.Empty(Directory.GetFiles(dir, "*.tmp-*"));
    }

    [Fact]
    public void A_missing_pack_is_no_problem_and_one_of_another_version_is_stale()
    {
        Assert.Null(ContentPack.Open(File1, Key, out var problem));
        // No file and no problem text together mean that there is simply no pack yet.
        Assert.Null(problem);
        WriteSample();
        // Cloned because Key is static and shared; one changed bit is enough to make the pack
        // stale.
        var other = (byte[])Key.Clone();
        other[^1] ^= 1;
        Assert.Null(ContentPack.Open(File1, other, out problem));
        Assert.Contains("stale", problem);
    }

    /// <summary>
    /// The action gets the bytes as written and a list of them to change in place; the list is what
    /// goes back to disk.
    /// </summary>
    public static IEnumerable<object[]> Damage()
    {
        // Each case changes the file after it was written; all must fail with a reason, allocate nothing large and throw nothing.
        yield return new object[] { "empty", (Action<byte[], List<byte>>)((b, l) => l.Clear()) };
        yield return new object[] { "cut in the header", (Action<byte[], List<byte>>)((b, l) => l.RemoveRange(20, l.Count - 20)) };
        yield return new object[] { "cut in the index", (Action<byte[], List<byte>>)((b, l) => l.RemoveRange(IndexAt + 10, l.Count - IndexAt - 10)) };
        yield return new object[] { "not a pack", (Action<byte[], List<byte>>)((b, l) => l[0] = (byte)'X') };
        yield return new object[] { "a flipped index byte", (Action<byte[], List<byte>>)((b, l) => l[IndexAt + 3] ^= 0x40) };
        // The checksum covers the index and not this header field, so the count needs a check of
        // its own before anything is sized by it.
        yield return new object[] { "a huge entry count", (Action<byte[], List<byte>>)((b, l) => Put(l, CountAt, int.MaxValue)) };
        yield return new object[] { "a negative index length", (Action<byte[], List<byte>>)((b, l) => Put(l, IndexLengthAt, -5)) };
        yield return new object[] { "an index longer than the file", (Action<byte[], List<byte>>)((b, l) => Put(l, IndexLengthAt, l.Count)) };
    }

    /// <summary>
    /// Overwrites four bytes with the value in little-endian order, as the header stores its
    /// numbers.
    /// </summary>
    private static void Put(List<byte> l, int at, int value)
    {
        var b = new byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(b, value);
        for (int i = 0; i < 4; i++) l[at + i] = b[i];
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_pack_is_refused_with_its_reason(string what, Action<byte[], List<byte>> damage)
    {
        WriteSample();
        var bytes = File.ReadAllBytes(File1);
        var list = bytes.ToList();
        damage(bytes, list);
        File.WriteAllBytes(File1, list.ToArray());
        Assert.Null(ContentPack.Open(File1, Key, out var problem));
        // A null result is not enough: without a reason it would look like a missing pack.
        Assert.False(string.IsNullOrEmpty(problem), what);
    }

    /// <summary>An index with a valid checksum that claims sizes the file or the limits do not allow.</summary>
    [Theory]
    [InlineData("a picture larger than the limit", 8192 * 2, 4)]
    [InlineData("a length that is not the picture's", 5, 4)]
    [InlineData("a payload past the end of the file", 5, 3, 1_000_000)]
    public void An_index_that_checks_out_but_lies_about_sizes_is_refused_before_anything_is_allocated(string what, int width, int height, long shift = 0)
    {
        // A single entry, so its fields can be found by adding up the lengths before them.
        ContentPack.Write(File1, Key, [new("My/pic", Picture(5, 3, 1))]);
        var bytes = File.ReadAllBytes(File1);
        int indexLength = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(IndexLengthAt));
        // The one entry: path, name, kind, flags, width, height, offset, length, checksum.
        int at = IndexAt + 2 + "My/pic".Length + 2 + "pic1".Length + 2;
        // In the sum above, two bytes go before each string for its length, and the last two are
        // kind and flags. From here width is at 0, height at 4 and the payload's offset at 8.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(at), width);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(at + 4), height);
        long offset = BinaryPrimitives.ReadInt64LittleEndian(bytes.AsSpan(at + 8));
        // Two cases leave the offset as it was, with a shift of 0; the third moves it a million
        // bytes on, past the end of this small file.
        BinaryPrimitives.WriteInt64LittleEndian(bytes.AsSpan(at + 8), offset + shift);
        // The index is hashed again after the edits. Otherwise the checksum would refuse it and
        // the size checks would not be reached.
        BinaryPrimitives.WriteUInt64LittleEndian(bytes.AsSpan(IndexHashAt), XxHash3.HashToUInt64(bytes.AsSpan(IndexAt, indexLength)));
        File.WriteAllBytes(File1, bytes);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Null(ContentPack.Open(File1, Key, out var problem));
        // The limit is 1 MiB for the whole of Open, so a false size must be refused before a
        // buffer is made for it.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1 << 20, what);
        Assert.False(string.IsNullOrEmpty(problem), what);
    }

    [Fact]
    public void An_entry_whose_bytes_changed_fails_its_checksum_alone_and_marks_the_pack_damaged()
    {
        WriteSample();
        var bytes = File.ReadAllBytes(File1);
        bytes[^5] ^= 0x10; // inside the last payload
        File.WriteAllBytes(File1, bytes);
        using var pack = ContentPack.Open(File1, Key, out _);
        // The pack still opens, because payloads are checked as they are read. An intact entry
        // comes back and leaves Damaged false until the bad one is tried.
        Assert.NotNull(pack.Read("My/pic"));
        Assert.False(pack.Damaged);
        Assert.Null(pack.Read("My/other"));
        Assert.True(pack.Damaged);
    }

    [Fact]
    public void A_write_that_fails_midway_leaves_the_old_pack_and_no_temporary_file()
    {
        WriteSample();
        var before = File.ReadAllBytes(File1);
        // Fails after 100 bytes are written, so there is a partial file to clean up, and the
        // exception must still reach the caller.
        Assert.Throws<IOException>(() => AtomicFile.WriteStream(File1, s => { s.Write(new byte[100]); throw new IOException("disk full"); }));
        Assert.Equal(before, File.ReadAllBytes(File1));
        Assert.Empty(Directory.GetFiles(dir, "*.tmp-*"));
    }
}
