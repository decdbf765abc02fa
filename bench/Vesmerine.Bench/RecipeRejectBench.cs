/*
 * Builds one malformed or oversized recipe file for each case and times how long the reader takes
 * to refuse it. LargestRecipe goes through the real writer, while the other builders put together
 * a .NET binary-format (NRBF) stream record by record with Raw. The set-up decodes each file once
 * and throws if it is accepted, so Reject measures only real refusals.
 */
using System.Buffers.Binary;
using System.Text;
using BenchmarkDotNet.Attributes;
using Vesmerine.Game.Slime;
using Vesmerine.Game.Slime.Studio;
using static Vesmerine.Game.Slime.SlimeData;

namespace Vesmerine.Bench;

/// <summary>
/// What refusing a hostile recipe file costs: the graph nested to the size limit, graphs just over the counting
/// bounds, and the largest graphs within them, which the decoder builds before the mapping refuses them.
/// Every case must stay under 50 ms and 32 MB allocated.
/// </summary>
[MemoryDiagnoser]
public class RecipeRejectBench
{
    /// <summary>
    /// These texts are also the keys of the switch in Setup; change both together, or the set-up
    /// throws ArgumentException.
    /// </summary>
    [Params("nested to the size limit", "records over the bound", "most records within the bounds",
        "most member values within the bounds", "largest bead list with a NaN", "16 MB picture with a NaN")]
    public string Case;

    private byte[] _file;

    [GlobalSetup]
    public void Setup()
    {
        _file = Case switch
        {
            "nested to the size limit" => Nested(),
            "records over the bound" => ManyStrings(NrbfBoundsRecords + 1),
            "most records within the bounds" => ManyStrings(NrbfBoundsRecords - 8),
            "most member values within the bounds" => WideClasses(64, 1020),
            "largest bead list with a NaN" => LargestRecipe(null),
            "16 MB picture with a NaN" => LargestRecipe(new byte[SlimeRecipeReader.MaxGraphBytes - 64 * 1024]),
            _ => throw new ArgumentException(Case),
        };
        // Only RecipeFormatException counts as a refusal. Another exception type escapes and fails
        // the set-up.
        try { SlimeStorage.CreateSlimeDataFromBytes(_file, "bench"); }
        catch (RecipeFormatException) { return; }
        throw new InvalidOperationException(Case + " was not refused");
    }

    [Benchmark]
    public string Reject()
    {
        try { SlimeStorage.CreateSlimeDataFromBytes(_file, "bench"); }
        catch (RecipeFormatException e) { return e.Message; }
        return null;
    }

    /// <summary>
    /// The case names hold only while this equals the decoder's own limit on records. ManyStrings
    /// adds five records to its strings (header, library, class, array, end), so count = 32,768 - 8
    /// gives 32,765 in total, just inside.
    /// </summary>
    private const int NrbfBoundsRecords = 32 * 1024;

    private static byte[] LargestRecipe(byte[] picture)
    {
        // The index goes into each string, so no two beads share a name that could be stored once
        // and referred to again.
        static MaterialData Mat(int i) => new()
        {
            name = "Bead" + i,
            color = new SerializableColor(i / 1024f, 0.4f, 0.6f, 1f),
            mainTx = "Bead" + i + "-albedo",
            normalTx = "Bead" + i + "-normal",
            detailAlbedoTx = "d" + i,
            metallicTx = "m" + i,
            txScale = new SerializableVector3(1, 1, 0),
            emissionColor = new SerializableColor(0, 0, 0, 1),
        };
        var d = new SlimeData
        {
            version = SlimeStorage.currentVersion,
            audioMove = new AudioSourceData("slime-move", 1f, 0f),
            audioStart = new AudioSourceData("slime-start", 1f, 0.188f),
            audioStop = new AudioSourceData("slime-stop", 1f, 0.15f),
            slimeMat1 = Mat(-1),
            childMaterials = picture == null ? Enumerable.Range(0, SlimeRecipeReader.MaxChildMaterials).Select(Mat).ToArray() : null,
            childHeight = float.NaN,
        };
        // The picture is used only under the reserved texture name, so both are set together. Its
        // caller leaves 64 KB of the graph limit for the rest of the recipe.
        if (picture != null) { d.slimeMat1.mainTx = MaterialData.USER_TEXTURE_NAME; d.slimeMat1.userTexturePng = picture; }
        return SlimeRecipeWriter.WriteFile(d);
    }

    // ---- raw streams

    private sealed class Raw
    {
        private readonly MemoryStream _ms = new();
        public Raw Byte(byte b) { _ms.WriteByte(b); return this; }
        public Raw Int(int v) { Span<byte> s = stackalloc byte[4]; BinaryPrimitives.WriteInt32LittleEndian(s, v); _ms.Write(s); return this; }
        /// <summary>
        /// The length prefix counts UTF-8 bytes, not characters, seven bits at a time with the low
        /// bits first; the high bit says that more follow. A length of 300 is written as AC 02.
        /// </summary>
        public Raw Str(string s)
        {
            var b = Encoding.UTF8.GetBytes(s);
            uint n = (uint)b.Length;
            while (n >= 0x80) { _ms.WriteByte((byte)(n | 0x80)); n >>= 7; }
            _ms.WriteByte((byte)n);
            _ms.Write(b);
            return this;
        }
        /// <summary>
        /// Opens the stream: the header names object 1 as the root, and the library record gets id
        /// 2. Callers must therefore give their first class id 1, and Class ends with that 2.
        /// </summary>
        public Raw Start() => Byte(0).Int(1).Int(-1).Int(1).Int(0).Byte(12).Int(2).Str("Lib");
        /// <summary>A class record of object-typed members, or of 32-bit integer members.</summary>
        public Raw Class(int id, string name, bool ints, params string[] members)
        {
            // The format wants all the names first, then all the type codes, then the extra code
            // for each primitive member. The values are not written here: the caller must append
            // one for each member.
            Byte(5).Int(id).Str(name).Int(members.Length);
            foreach (var m in members) Str(m);
            foreach (var _ in members) Byte(ints ? (byte)0 : (byte)2);
            if (ints) foreach (var _ in members) Byte(8);
            return Int(2);
        }
        public long Length => _ms.Length;
        /// <summary>
        /// Appends the end record to the stream itself, so call it once, last. Length leaves out
        /// the file prefix added here.
        /// </summary>
        public byte[] File() { Byte(11); return [.. SlimeStorage.FileCode, 2, 1, 0, .. _ms.ToArray()]; }
    }

    private static byte[] Nested()
    {
        var r = new Raw().Start().Class(1, "Vesmerine.Game.Slime.SlimeData", false, "audioMove");
        // Each class record is written where the previous one's only member expects its value, so
        // every turn goes one level deeper. A turn adds 25 bytes, so stopping 64 short leaves room
        // for the last one, the closing null and the end record.
        for (int i = 0; r.Length < SlimeRecipeReader.MaxGraphBytes - 64; i++) r.Class(-(i + 3), "Node" + (i % 2), false, "next");
        return r.Byte(10).File();
    }

    private static byte[] ManyStrings(int count)
    {
        var r = new Raw().Start().Class(1, "Vesmerine.Game.Slime.SlimeData", false, "slimeUUID").Byte(16).Int(3).Int(count);
        // Each string record takes 7 bytes, so even 32,769 of them come to about 229 KB: the count
        // is tested, not the size. Ids start at 4 because 1 to 3 belong to the root, the library
        // and the array.
        for (int i = 0; i < count; i++) r.Byte(6).Int(i + 4).Str("s");
        return r.File();
    }

    private static byte[] WideClasses(int members, int copies)
    {
        var names = Enumerable.Range(0, members).Select(i => "m" + i).ToArray();
        var r = new Raw().Start().Class(1, "Vesmerine.Game.Slime.SlimeData", false, "audioMove").Byte(16).Int(3).Int(copies).Class(4, "Wide", true, names);
        for (int k = 0; k < members; k++) r.Int(k);
        // Later copies give their own id and then 4, the class whose layout they reuse, so only
        // values follow. With 64 members and 1,020 copies that makes 65,280 values from few
        // records.
        for (int c = 1; c < copies; c++) { r.Byte(1).Int(4 + c).Int(4); for (int k = 0; k < members; k++) r.Int(k); }
        return r.File();
    }
}
