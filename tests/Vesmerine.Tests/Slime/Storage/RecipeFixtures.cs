/*
 * Supplies what the recipe storage tests share: sample graphs, a reference serializer, a deep
 * comparison and a builder for raw streams. Recipes makes valid and invalid SlimeData graphs,
 * which tests pass through the recipe writer and reader or through Oracle, which wraps
 * BinaryFormatter. RecipeAssert then compares the graph that went in with the one that came out.
 * Nrbf goes below that level and appends single records, so a test can produce streams that no
 * serializer would write. Classes in StorageCollection do not run in parallel with each other,
 * because they touch static state.
 */
using System.Buffers.Binary;
using System.Collections;
using System.Reflection;
using System.Runtime.Serialization.Formatters.Binary;
using System.Text;
using Vesmerine.Game.Slime;
using Xunit;
using static Vesmerine.Game.Slime.SlimeData;

namespace Vesmerine.Tests.Slime;

/// <summary>Tests that touch the settings store, the log tail or the storage configuration run one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class StorageCollection
{
    public const string Name = "Slime storage (static state)";
}

/// <summary>The reference serializer, switched on for tests only.</summary>
internal static class Oracle
{
    /// <summary>
    /// A static constructor runs before the first call to either method, so the switch is set
    /// before BinaryFormatter is used here. The switch applies to the whole process.
    /// </summary>
    static Oracle() => AppContext.SetSwitch("System.Runtime.Serialization.EnableUnsafeBinaryFormatterSerialization", true);

#pragma warning disable SYSLIB0011
    public static byte[] Serialize(object graph)
    {
        using var ms = new MemoryStream();
        new BinaryFormatter().Serialize(ms, graph);
        return ms.ToArray();
    }

    /// <summary>
    /// The result stays typed as object. RecipeAssert.Equal compares runtime types first, so a
    /// wrong root class is reported there.
    /// </summary>
    public static object Deserialize(byte[] bytes)
    {
        using var ms = new MemoryStream(bytes);
        return new BinaryFormatter().Deserialize(ms);
    }
#pragma warning restore SYSLIB0011
}

/// <summary>Recipe graphs that exercise every member kind, nulls, sharing and awkward strings.</summary>
internal static class Recipes
{
    /// <summary>
    /// The seed sets the smoothness, the red channel and the emission flag. A seed of 0.7 gives
    /// smoothness 0.8 with emission on, while 0.5 leaves it off because the comparison is strict.
    /// Any png that is not null, even an empty one, switches mainTx to the user texture name.
    /// </summary>
    public static MaterialData Material(string name, float seed, byte[] png = null) => new()
    {
        name = name,
        color = new SerializableColor(seed, 0.25f, 0.5f, 1f),
        mainTx = png != null ? MaterialData.USER_TEXTURE_NAME : name + "_main",
        normalTx = name + "_normal",
        detailAlbedoTx = "",
        metallicTx = "",
        smoothness = 0.1f + seed,
        smoothnessMetallic = 0.2f,
        metallic = 0.3f,
        normalScale = 1.5f,
        txOffset = new SerializableVector3(0.1f, 0.2f, 0f),
        txScale = new SerializableVector3(2f, 3f, 0f),
        isEmission = seed > 0.5f,
        emissionColor = new SerializableColor(1f, 0.5f, 0f, 1f),
        userTexturePng = png,
    };

    /// <summary>Every member set to a distinct value, with beads and a player picture.</summary>
    public static SlimeData Full()
    {
        // Each call builds new records, so a case can change its graph without touching the graphs
        // of other cases.
        var d = new SlimeData
        {
            version = SlimeStorageCurrent(),
            slimeUUID = "Zm9vYmFyYmF6cXV4cXV1eA",
            ambientLightColor = new SerializableColor(0.1f, 0.2f, 0.3f, 0.4f),
            specialEffect = SpecialEffect.LightRotate,
            overrideTextureHue = true,
            textureHue = 0.33f,
            textureOverrideColor = new SerializableColor(0.9f, 0.8f, 0.7f, 1f),
            applyInitialForces = true,
            refractionLevel = 0.05f,
            velocityDecay = 0.97f,
            stretchFactor = 1.2f,
            tightnessFactor = 0.8f,
            physicsSpeed = 1.1f,
            materialStickiness = 0.4f,
            relativeMovementConstraint = 0.2f,
            fingerPressStrength = -0.5f,
            isFixedDuringSwipe = false,
            flipProtectionLevel = FlipProtectionLevel.Med,
            fingerRadius = 1.75f,
            fingerStrength = 2.5f,
            isStickyBubble = true,
            bubbleFrequency = 0.6f,
            audioMove = new AudioSourceData("slime-move", 1.05f, 0.7f),
            audioStart = new AudioSourceData("slime-start", 0.95f, 0.188f),
            audioStop = new AudioSourceData("slime-stop", 1f, 0.15f),
            movementSoundDecayDuration = 0.6f,
            isStartAudioPlaying = true,
            lightData = new LightData
            {
                isActive = true,
                lightType = RecipeLightType.Directional,
                lightIntensity = 1.3f,
                lightColor = new SerializableColor(1f, 0.95f, 0.9f, 1f),
                lightLocalPos = new SerializableVector3(1f, 2f, -3f),
                lightLocalRotation = new SerializableQuaternion(0.1f, 0.2f, 0.3f, 0.9f),
            },
            hasLightData = true,
            lightType = RecipeLightType.Point,
            lightIntensity = 0.5f,
            lightColor = new SerializableColor(0.5f, 0.5f, 0.5f, 1f),
            lightLocalPos = new SerializableVector3(4f, 5f, 6f),
            lightLocalRotation = new SerializableQuaternion(0f, 0f, 0f, 1f),
            slimeMat1 = Material("SlimeGlossy", 0.7f, [0x89, 0x50, 0x4E, 0x47, 1, 2, 3, 4, 5]),
            slimeMat2 = Material("SlimeOverlay", 0.2f),
            childObject = "Star",
            childMaterials = [Material("BeadRed", 0.1f), Material("BeadBlue", 0.9f), Material("BeadGold", 0.5f)],
            childCount = 42,
            allowChild3dRotation = true,
            allowChildStretch = true,
            childScale = 0.8f,
            childHeight = 0.25f,
        };
        return d;
    }

    /// <summary>
    /// Passes on currentVersion without copying it here. The cases below replace the version member
    /// with null or another array and do not write into its elements, and a new case should do the
    /// same.
    /// </summary>
    public static byte[] SlimeStorageCurrent() => Game.Slime.Studio.SlimeStorage.currentVersion;

    /// <summary>Named graphs for the two-way comparison with the reference serializer.</summary>
    public static IEnumerable<(string name, SlimeData data)> Cases()
    {
        // Nothing is assigned, so this covers the values a record has straight after construction.
        yield return ("fresh record", new SlimeData());
        yield return ("full", Full());

        var nulls = Full();
        // Clears the members one level down from the root, so the writer must emit a null in place
        // of strings, arrays and nested records alike.
        nulls.version = null; nulls.slimeUUID = null; nulls.audioMove = null; nulls.audioStart = null; nulls.audioStop = null;
        nulls.lightData = null; nulls.slimeMat1 = null; nulls.slimeMat2 = null; nulls.childObject = null; nulls.childMaterials = null;
        yield return ("nulls", nulls);

        var empty = Full();
        // Empty and null must stay distinct on the way through: RecipeAssert reports a mismatch if
        // an empty string or array comes back as null.
        empty.slimeUUID = ""; empty.childObject = ""; empty.audioMove.clipName = "";
        empty.slimeMat1.name = ""; empty.slimeMat1.mainTx = ""; empty.slimeMat1.userTexturePng = [];
        empty.childMaterials = [];
        yield return ("empty strings and arrays", empty);

        var text = Full();
        // String lengths are written as a count of UTF-8 bytes, seven bits to a byte. These 70,003
        // ASCII characters need a three-byte prefix. The 300 characters put in slimeMat2.name
        // below take three bytes each, so their count is 900 and needs two.
        text.slimeUUID = new string('x', 70_000) + "end";
        text.childObject = "史莱姆珠子 🎉✨ ñ";
        text.audioMove.clipName = "Ω≈ç√";
        text.slimeMat2.name = new string('猫', 300);
        yield return ("long and non-ASCII strings", text);

        // The same string object in several places is written once and referenced; equal but distinct strings are not.
        var shared = Full();
        // Calling new string gives a separate object each time, whereas two equal literals would
        // be one interned object and could not show the difference.
        string same = new string('s', 6);
        shared.slimeUUID = same; shared.childObject = same; shared.audioMove.clipName = same;
        shared.slimeMat1.name = same; shared.slimeMat1.mainTx = same; shared.slimeMat1.normalTx = new string('s', 6);
        shared.slimeMat2.normalTx = same; shared.slimeMat2.detailAlbedoTx = same;
        yield return ("repeated strings", shared);

        var sharedObjects = Full();
        sharedObjects.slimeMat2 = sharedObjects.slimeMat1;
        sharedObjects.audioStop = sharedObjects.audioMove;
        // The right side is evaluated before the assignment, so childMaterials[0] is still BeadRed
        // from the old array. The new array holds slimeMat1 twice and has a single null in the
        // middle and a run of two at the end.
        sharedObjects.childMaterials = [sharedObjects.slimeMat1, null, sharedObjects.childMaterials[0], sharedObjects.slimeMat1, null, null];
        // The version array is shared too, so a primitive array is referenced from several
        // records.
        sharedObjects.audioStart.version = sharedObjects.version;
        sharedObjects.lightData.version = sharedObjects.version;
        yield return ("shared objects and arrays", sharedObjects);

        var manyNulls = Full();
        var list = new List<MaterialData> { null };
        // With the null already in the list this makes a run of 301, too long for a count held in
        // one byte. The run of 255 after Tail is the longest that still fits, so both forms of the
        // null-run record are exercised.
        list.AddRange(Enumerable.Repeat<MaterialData>(null, 300));
        list.Add(Material("Tail", 0.3f));
        list.AddRange(Enumerable.Repeat<MaterialData>(null, 255));
        manyNulls.childMaterials = list.ToArray();
        yield return ("array null runs", manyNulls);

        var allNull = Full();
        // The run of nulls fills the whole array, with no object before or after it.
        allNull.childMaterials = new MaterialData[3];
        yield return ("array of nulls only", allNull);

        var odd = Full();
        // Negative zero equals zero under ==, so a lost sign shows up only because RecipeAssert
        // compares the bits. The other numbers are extreme but finite and must survive unchanged.
        odd.stretchFactor = -0f; odd.physicsSpeed = float.Epsilon; odd.childCount = int.MinValue;
        odd.refractionLevel = float.MaxValue; odd.fingerRadius = -float.MaxValue;
        // Five bytes instead of the usual three: the member is stored as a plain array, so its
        // length must be kept.
        odd.version = [1, 2, 3, 4, 5];
        yield return ("odd numbers", odd);
    }

    /// <summary>Records whose values no slime can use: the reader refuses them ("Invalid recipe data").</summary>
    public static IEnumerable<(string name, SlimeData data)> Invalid()
    {
        // Starts from a full valid recipe and applies one change, so a refusal can be put down to
        // that value alone.
        SlimeData With(Action<SlimeData> change) { var d = Full(); change(d); return d; }
        yield return ("NaN stretchFactor", With(d => d.stretchFactor = float.NaN));
        yield return ("NaN tightnessFactor", With(d => d.tightnessFactor = float.NaN));
        yield return ("NaN physicsSpeed", With(d => d.physicsSpeed = float.NaN));
        yield return ("NaN velocityDecay", With(d => d.velocityDecay = float.NaN));
        yield return ("infinite fingerRadius", With(d => d.fingerRadius = float.PositiveInfinity));
        yield return ("negative infinite childHeight", With(d => d.childHeight = float.NegativeInfinity));
        yield return ("NaN colour channel", With(d => d.ambientLightColor.g = float.NaN));
        yield return ("infinite light position", With(d => d.lightData.lightLocalPos.y = float.PositiveInfinity));
        yield return ("NaN sound pitch", With(d => d.audioStart.pitch = float.NaN));
        // The bad value sits in the last of three beads, so a check that looked at the first
        // element alone would miss it.
        yield return ("NaN bead material smoothness", With(d => d.childMaterials[2].smoothness = float.NaN));
        yield return ("infinite texture scale", With(d => d.slimeMat2.txScale.x = float.NegativeInfinity));
        yield return ("undefined special effect", With(d => d.specialEffect = (SpecialEffect)7));
        // The parentheses around -3 are required: without them C# would read the cast as a
        // subtraction.
        yield return ("undefined fold protection", With(d => d.flipProtectionLevel = (FlipProtectionLevel)(-3)));
        yield return ("undefined flat light type", With(d => d.lightType = (RecipeLightType)99));
        yield return ("undefined light record type", With(d => d.lightData.lightType = (RecipeLightType)5));
    }
}

/// <summary>Field-by-field comparison of recipe graphs (floats bit-exact, arrays element-wise).</summary>
internal static class RecipeAssert
{
    /// <summary>
    /// Compares values, not identity: two copies of a record pass where one shared record was
    /// expected. Tests that care about sharing need Assert.Same as well.
    /// </summary>
    public static void Equal(object expected, object actual) => Compare(expected, actual, "recipe", 0);

    private static void Compare(object e, object a, string path, int depth)
    {
        // Stops a cyclic graph from recursing without end. Real recipes stay well below the limit:
        // the path recipe.childMaterials[0].color.r is at depth 4.
        Assert.True(depth < 10, "graph too deep at " + path);
        if (e == null || a == null)
        {
            // A null matches only another null, so an empty string or array in its place fails.
            Assert.True(e == null && a == null, $"{path}: expected {e ?? "null"}, got {a ?? "null"}");
            return;
        }
        var t = e.GetType();
        Assert.Equal(t, a.GetType());
        if (t == typeof(string)) { Assert.True((string)e == (string)a, $"{path}: strings differ"); return; }
        // Must come before the primitive branch, because float is primitive and its Equals treats
        // 0 and -0 as the same. Comparing bits tells them apart and still lets identical NaN
        // values match.
        if (t == typeof(float)) { Assert.True(BitConverter.SingleToInt32Bits((float)e) == BitConverter.SingleToInt32Bits((float)a), $"{path}: {e} != {a}"); return; }
        if (t.IsPrimitive || t.IsEnum) { Assert.True(e.Equals(a), $"{path}: {e} != {a}"); return; }
        if (t.IsArray)
        {
            var ea = (IList)e; var aa = (IList)a;
            Assert.True(ea.Count == aa.Count, $"{path}: length {ea.Count} != {aa.Count}");
            // The index goes into the path, so a failure names the exact element, such as
            // recipe.childMaterials[2].smoothness.
            for (int i = 0; i < ea.Count; i++) Compare(ea[i], aa[i], $"{path}[{i}]", depth + 1);
            return;
        }
        // Classes and structs end up here. Private fields are included, so state behind properties
        // is compared too, while static fields and constants are left out.
        foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            Compare(f.GetValue(e), f.GetValue(a), path + "." + f.Name, depth + 1);
    }
}

/// <summary>Hand-built MS-NRBF streams for hostile input.</summary>
internal sealed class Nrbf
{
    private readonly MemoryStream _ms = new();
    /// <summary>
    /// Nested types are joined to their outer type with a plus sign, as in the names reflection
    /// gives.
    /// </summary>
    public const string Slime = "Vesmerine.Game.Slime.SlimeData";
    public const string Audio = Slime + "+AudioSourceData";
    public const string Material = Slime + "+MaterialData";

    /// <summary>
    /// Each method appends to the one stream and returns the same builder, so the order of calls is
    /// the order of the bytes. Nothing is checked for consistency, which is what lets tests write
    /// broken records.
    /// </summary>
    public Nrbf Byte(byte b) { _ms.WriteByte(b); return this; }
    public Nrbf Bytes(params byte[] b) { _ms.Write(b); return this; }
    public Nrbf Int(int v) { Span<byte> s = stackalloc byte[4]; BinaryPrimitives.WriteInt32LittleEndian(s, v); _ms.Write(s); return this; }
    public Nrbf Float(float v) => Int(BitConverter.SingleToInt32Bits(v));

    public Nrbf Str(string s)
    {
        var b = Encoding.UTF8.GetBytes(s);
        uint n = (uint)b.Length;
        // Writes the byte count low bits first, seven per byte, with the top bit set while more
        // follow. A string of 300 bytes gets the prefix AC 02, and an empty string the single byte
        // 00.
        while (n >= 0x80) { _ms.WriteByte((byte)(n | 0x80)); n >>= 7; }
        _ms.WriteByte((byte)n);
        _ms.Write(b);
        return this;
    }

    /// <summary>
    /// Writes the record type, the root's object id, a header id of -1 and format version 1.0, 17
    /// bytes in all.
    /// </summary>
    public Nrbf Header(int rootId = 1) => Byte(0).Int(rootId).Int(-1).Int(1).Int(0);
    /// <summary>
    /// Class refers to library 2 by a fixed number, so a stream that uses it should keep the
    /// default id.
    /// </summary>
    public Nrbf Library(int id = 2, string name = "Lib") => Byte(12).Int(id).Str(name);
    public Nrbf End() => Byte(11);

    /// <summary>A class record; each member is (name, binary type, extra info: primitive code, or class name).</summary>
    public Nrbf Class(int id, string name, params (string member, byte type, object info)[] members)
    {
        // The layout goes by column: all member names, then all type codes, then the extra info.
        // Member values are not written here; the caller must append them afterwards in the same
        // order as the members.
        Byte(5).Int(id).Str(name).Int(members.Length);
        foreach (var m in members) Str(m.member);
        foreach (var m in members) Byte(m.type);
        foreach (var m in members)
        {
            // The info must be boxed as a byte to count as a primitive code, since an int would
            // match neither branch and write nothing. A class member, type 4, is followed by its
            // class name and the library id.
            if (m.info is byte prim) Byte(prim);
            else if (m.info is string cls) { Str(cls); if (m.type == 4) Int(2); }
        }
        return Int(2);
    }

    public Nrbf ObjString(int id, string s) => Byte(6).Int(id).Str(s);
    /// <summary>
    /// The object may be written before or after the reference. Nothing checks that it exists, so a
    /// test can point at an id that never appears.
    /// </summary>
    public Nrbf Ref(int id) => Byte(9).Int(id);
    public Nrbf Null() => Byte(10);
    /// <summary>
    /// The declared length is separate from the content, so a test can claim a gigabyte and supply
    /// three bytes. The 2 is the element type code for bytes.
    /// </summary>
    public Nrbf ByteArray(int id, int length, params byte[] content) { Byte(15).Int(id).Int(length).Byte(2); return Bytes(content); }

    public static (string, byte, object) Prim(string name, byte code) => (name, 0, code);
    public static (string, byte, object) String(string name) => (name, 1, null);
    /// <summary>
    /// Marks a member as a plain object without naming a class, so any record may follow as its
    /// value. ClassMember names the expected class.
    /// </summary>
    public static (string, byte, object) Object(string name) => (name, 2, null);
    public static (string, byte, object) ClassMember(string name, string cls) => (name, 4, cls);
    public static (string, byte, object) ByteArrayMember(string name) => (name, 7, (byte)2);
    /// <summary>
    /// Primitive type codes of the NRBF format, for use with Prim.
    /// </summary>
    public const byte Boolean = 1, Int32 = 8, Single = 11;

    /// <summary>
    /// Gives the bare graph for SlimeRecipeReader.ReadGraph, while AsFile adds the file prefix that
    /// CreateSlimeDataFromBytes expects.
    /// </summary>
    public byte[] ToArray() => _ms.ToArray();

    /// <summary>The stream prefixed with the file code and version 2.1.0.</summary>
    public byte[] AsFile() => [.. Game.Slime.Studio.SlimeStorage.FileCode, 2, 1, 0, .. ToArray()];
}
