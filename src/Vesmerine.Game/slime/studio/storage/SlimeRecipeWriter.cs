/*
 * Serializes a SlimeData into the graph that SlimeRecipeReader reads back, either bare or behind a
 * file prefix. Static Layout objects hold each class's member names and types as ready-made
 * metadata bytes. An Emitter writes the root and then works through a queue: value members go
 * inline, strings are written at first use, and other objects are numbered, referenced and queued
 * until their turn. One counter numbers the whole pass, so the order of calls determines the
 * bytes. Each member-writing method must follow the order of its Layout, since the values carry no
 * names.
 */
using System.Buffers.Binary;
using System.Text;
using Vesmerine.Game.Slime;
using static Vesmerine.Game.Slime.SlimeData;

namespace Vesmerine.Game.Slime.Studio;

/// <summary>
/// Writes a recipe object graph in MS-NRBF exactly as the reference serializer lays it out: one library record,
/// class records with member type information, the second object of a class as a record pointing at the first one's
/// metadata, value records (colours, vectors, enumerations) inline with negative ids, every referenced object
/// (byte arrays, nested records, the bead material array) as a reference that is written later in first-seen order,
/// and a string or object met again by reference as a reference to its first record.
/// </summary>
public static class SlimeRecipeWriter
{
    /// <summary>The library the recipe classes are recorded under.</summary>
    public const string LibraryName = "Vesmerine.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    internal const string SlimeDataClass = "Vesmerine.Game.Slime.SlimeData";
    internal const string AudioClass = SlimeDataClass + "+AudioSourceData";
    internal const string LightDataClass = SlimeDataClass + "+LightData";
    internal const string MaterialClass = SlimeDataClass + "+MaterialData";
    internal const string ColorClass = SlimeDataClass + "+SerializableColor";
    internal const string Vector3Class = SlimeDataClass + "+SerializableVector3";
    internal const string QuaternionClass = SlimeDataClass + "+SerializableQuaternion";
    internal const string SpecialEffectClass = "Vesmerine.Game.Slime.SpecialEffect";
    internal const string FlipProtectionClass = "Vesmerine.Game.Slime.FlipProtectionLevel";
    internal const string LightTypeClass = "Vesmerine.Game.Slime.RecipeLightType";
    internal const string EnumValueMember = "value__";

    /// <summary>The serialised recipe graph (no file code or version prefix).</summary>
    public static byte[] WriteGraph(SlimeData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var e = new Emitter(1024);
        e.WriteGraph(data);
        return e.ToArray();
    }

    /// <summary>A whole recipe file: the file code, three version bytes and the graph.</summary>
    public static byte[] WriteFile(SlimeData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var e = new Emitter(1024);
        e.Raw(SlimeStorage.FileCode);
        // A null version or one shorter than three bytes falls back to the current version, and a
        // longer one is cut, so 1, 2, 3, 4 gives 1, 2, 3. This affects the prefix alone; the graph
        // still records data.version as it stands.
        var v = data.version != null && data.version.Length >= 3 ? data.version : SlimeStorage.currentVersion;
        e.Raw(v.AsSpan(0, 3));
        e.WriteGraph(data);
        return e.ToArray();
    }

    /// <summary>
    /// The kind fixes three things that must agree: the type byte from BinaryType, the extra type
    /// information in the Layout constructor and the Emitter method that writes the value. Each
    /// enumeration has its own kind because its class name is recorded.
    /// </summary>
    internal enum Kind : byte { Bool, Float, Int, Bytes, Str, Color, Vector3, Quaternion, SpecialEffect, FlipProtection, LightType, Audio, Light, Material, MaterialArray }

    /// <summary>A class as recorded: its name, member names and member types.</summary>
    internal sealed class Layout
    {
        public readonly string Name;
        public readonly string[] Members;
        public readonly Kind[] Kinds;
        /// <summary>Everything of a class record after the object id, with the library id 2 the graph always uses.</summary>
        public readonly byte[] Metadata;

        /// <summary>
        /// Builds the metadata once, so that a class record can copy it with a single Raw call. The
        /// emitter serves only as a byte buffer here: its id tables are set up in WriteGraph, so
        /// nothing that asks for an object id may be called.
        /// </summary>
        public Layout(string name, params (string member, Kind kind)[] members)
        {
            Name = name;
            Members = new string[members.Length];
            Kinds = new Kind[members.Length];
            for (int i = 0; i < members.Length; i++) { Members[i] = members[i].member; Kinds[i] = members[i].kind; }
            var e = new Emitter(256);
            e.Lps(name);
            e.Int(Members.Length);
            foreach (var m in Members) e.Lps(m);
            // The format wants all type bytes first and the extra information afterwards, both in
            // member order, hence two loops over Kinds. For SpecialEffectLayout the metadata comes
            // to 53 bytes: 35 for the name, 4 for the count, 8 for value__, 1 type byte, 1
            // primitive code and 4 for the library id.
            foreach (var k in Kinds) e.Byte(BinaryType(k));
            foreach (var k in Kinds)
            {
                switch (k)
                {
                    case Kind.Bool: e.Byte(PrimBoolean); break;
                    case Kind.Float: e.Byte(PrimSingle); break;
                    case Kind.Int: e.Byte(PrimInt32); break;
                    case Kind.Bytes: e.Byte(PrimByte); break;
                    case Kind.Str: break;
                    default: e.Lps(ClassName(k)); e.Int(GraphLibraryId); break;
                }
            }
            e.Int(GraphLibraryId);
            Metadata = e.ToArray();
        }

        private static byte BinaryType(Kind k) => k switch
        {
            Kind.Bool or Kind.Float or Kind.Int => 0, // Primitive
            Kind.Str => 1,                             // String
            Kind.Bytes => 7,                           // PrimitiveArray
            _ => 4,                                    // Class
        };
    }

    /// <summary>
    /// Defined for the kinds recorded with a class name. The others throw, as the Layout
    /// constructor deals with them before it would ask.
    /// </summary>
    internal static string ClassName(Kind k) => k switch
    {
        Kind.Color => ColorClass,
        Kind.Vector3 => Vector3Class,
        Kind.Quaternion => QuaternionClass,
        Kind.SpecialEffect => SpecialEffectClass,
        Kind.FlipProtection => FlipProtectionClass,
        Kind.LightType => LightTypeClass,
        Kind.Audio => AudioClass,
        Kind.Light => LightDataClass,
        Kind.Material => MaterialClass,
        Kind.MaterialArray => MaterialClass + "[]",
        _ => throw new ArgumentOutOfRangeException(nameof(k)),
    };

    /// <summary>
    /// Stored inside every Layout's metadata, so it has to equal the id EnsureLibrary receives at
    /// run time. It does because the root takes 1 and the library is the next to ask.
    /// </summary>
    private const int GraphLibraryId = 2;
    private const byte PrimBoolean = 1, PrimByte = 2, PrimInt32 = 8, PrimSingle = 11;

    /// <summary>
    /// This is both the recorded member order and the order in which SlimeDataMembers must write.
    /// Swapping two floats in one place alone would silently exchange their values, and swapping a
    /// float with a bool would shift the bytes that follow. The 43 names here are the 43 cases of
    /// the reader's Slime method.
    /// </summary>
    internal static readonly Layout SlimeDataLayout = new(SlimeDataClass,
        ("version", Kind.Bytes), ("slimeUUID", Kind.Str), ("ambientLightColor", Kind.Color), ("specialEffect", Kind.SpecialEffect),
        ("overrideTextureHue", Kind.Bool), ("textureHue", Kind.Float), ("textureOverrideColor", Kind.Color), ("applyInitialForces", Kind.Bool),
        ("refractionLevel", Kind.Float), ("velocityDecay", Kind.Float), ("stretchFactor", Kind.Float), ("tightnessFactor", Kind.Float),
        ("physicsSpeed", Kind.Float), ("materialStickiness", Kind.Float), ("relativeMovementConstraint", Kind.Float), ("fingerPressStrength", Kind.Float),
        ("isFixedDuringSwipe", Kind.Bool), ("flipProtectionLevel", Kind.FlipProtection), ("fingerRadius", Kind.Float), ("fingerStrength", Kind.Float),
        ("isStickyBubble", Kind.Bool), ("bubbleFrequency", Kind.Float), ("audioMove", Kind.Audio), ("audioStart", Kind.Audio), ("audioStop", Kind.Audio),
        ("movementSoundDecayDuration", Kind.Float), ("isStartAudioPlaying", Kind.Bool), ("lightData", Kind.Light), ("hasLightData", Kind.Bool),
        ("lightType", Kind.LightType), ("lightIntensity", Kind.Float), ("lightColor", Kind.Color), ("lightLocalPos", Kind.Vector3),
        ("lightLocalRotation", Kind.Quaternion), ("slimeMat1", Kind.Material), ("slimeMat2", Kind.Material), ("childObject", Kind.Str),
        ("childMaterials", Kind.MaterialArray), ("childCount", Kind.Int), ("allowChild3dRotation", Kind.Bool), ("allowChildStretch", Kind.Bool),
        ("childScale", Kind.Float), ("childHeight", Kind.Float));

    internal static readonly Layout AudioLayout = new(AudioClass,
        ("clipName", Kind.Str), ("pitch", Kind.Float), ("volume", Kind.Float), ("version", Kind.Bytes));

    internal static readonly Layout LightDataLayout = new(LightDataClass,
        ("isActive", Kind.Bool), ("lightType", Kind.LightType), ("lightIntensity", Kind.Float), ("lightColor", Kind.Color),
        ("lightLocalPos", Kind.Vector3), ("lightLocalRotation", Kind.Quaternion), ("version", Kind.Bytes));

    internal static readonly Layout MaterialLayout = new(MaterialClass,
        ("name", Kind.Str), ("color", Kind.Color), ("mainTx", Kind.Str), ("normalTx", Kind.Str), ("detailAlbedoTx", Kind.Str),
        ("metallicTx", Kind.Str), ("smoothness", Kind.Float), ("smoothnessMetallic", Kind.Float), ("metallic", Kind.Float),
        ("normalScale", Kind.Float), ("txOffset", Kind.Vector3), ("txScale", Kind.Vector3), ("isEmission", Kind.Bool),
        ("emissionColor", Kind.Color), ("userTexturePng", Kind.Bytes), ("version", Kind.Bytes));

    internal static readonly Layout ColorLayout = new(ColorClass, ("r", Kind.Float), ("g", Kind.Float), ("b", Kind.Float), ("a", Kind.Float));
    internal static readonly Layout Vector3Layout = new(Vector3Class, ("x", Kind.Float), ("y", Kind.Float), ("z", Kind.Float));
    internal static readonly Layout QuaternionLayout = new(QuaternionClass, ("x", Kind.Float), ("y", Kind.Float), ("z", Kind.Float), ("w", Kind.Float));
    /// <summary>
    /// An enumeration is recorded as a class with one integer member. The three layouts are
    /// separate objects because _metadataIds is keyed by layout instance and each class name needs
    /// a first full record of its own.
    /// </summary>
    internal static readonly Layout SpecialEffectLayout = new(SpecialEffectClass, (EnumValueMember, Kind.Int));
    internal static readonly Layout FlipProtectionLayout = new(FlipProtectionClass, (EnumValueMember, Kind.Int));
    internal static readonly Layout LightTypeLayout = new(LightTypeClass, (EnumValueMember, Kind.Int));

    private const byte RecHeader = 0, RecClassWithId = 1, RecClassWithMembersAndTypes = 5, RecObjectString = 6, RecBinaryArray = 7,
        RecMemberReference = 9, RecObjectNull = 10, RecMessageEnd = 11, RecLibrary = 12, RecNullMultiple256 = 13, RecNullMultiple = 14,
        RecArraySinglePrimitive = 15;

    /// <summary>
    /// One serialisation pass. Object ids follow the reference serializer's counter: every id request takes the next
    /// number (value records get it negated), except asking again for the object asked for just before.
    /// </summary>
    private sealed class Emitter
    {
        private byte[] _buf;
        private int _len;
        /// <summary>
        /// Counts upwards from 1 and also supplies value records, which use the number with a minus
        /// sign. Zero is not handed out, so _libraryId can use it for "not written yet".
        /// </summary>
        private int _currentId = 1;
        private object _previousObj;
        private int _previousId;
        private Dictionary<object, int> _ids;
        private Queue<object> _queue;
        private Dictionary<Layout, int> _metadataIds;
        private int _libraryId;
        private int _pendingNulls;

        public Emitter(int capacity) { _buf = new byte[capacity]; }

        public byte[] ToArray() => _buf.AsSpan(0, _len).ToArray();

        public void WriteGraph(SlimeData root)
        {
            // Identity is by reference. Two equal strings held in separate instances get two ids
            // and two string records, while one instance met twice is written once. Comparing by
            // value would change the output.
            _ids = new Dictionary<object, int>(ReferenceEqualityComparer.Instance);
            _queue = new Queue<object>();
            _metadataIds = new Dictionary<Layout, int>();
            int rootId = GetId(root, out _);
            Byte(RecHeader); Int(rootId); Int(-1); Int(1); Int(0);
            _queue.Enqueue(root);
            while (_queue.Count > 0)
            {
                // First in, first out gives the order in which objects were first referenced. The
                // id comes from the table and not from GetId, because asking again could use up a
                // number and shift the ids that follow.
                object obj = _queue.Dequeue();
                int id = _ids[obj];
                switch (obj)
                {
                    case SlimeData d:
                        // The library record has to stand before the first class record that names
                        // it, and the root is the first object out of the queue.
                        EnsureLibrary();
                        ClassHeader(SlimeDataLayout, id);
                        SlimeDataMembers(d);
                        break;
                    case AudioSourceData a: ClassHeader(AudioLayout, id); AudioMembers(a); break;
                    case LightData l: ClassHeader(LightDataLayout, id); LightMembers(l); break;
                    case MaterialData m: ClassHeader(MaterialLayout, id); MaterialMembers(m); break;
                    case byte[] bytes:
                        Byte(RecArraySinglePrimitive); Int(id); Int(bytes.Length); Byte(PrimByte); Raw(bytes);
                        break;
                    case MaterialData[] array: MaterialArray(array, id); break;
                }
            }
            // The queue does run empty, since an object is queued only at its first id request;
            // repeated references add nothing to it.
            Byte(RecMessageEnd);
        }

        private void EnsureLibrary()
        {
            if (_libraryId != 0) return;
            // The reference serializer asks an id for a fresh key string, which also becomes the "previous object".
            _libraryId = GetId(new object(), out _);
            System.Diagnostics.Debug.Assert(_libraryId == GraphLibraryId);
            Byte(RecLibrary); Int(_libraryId); Lps(LibraryName);
        }

        private int GetId(object obj, out bool isNew)
        {
            // The number is drawn before the lookup. Suppose X gets 5 and Y gets 6: asking for X
            // again returns 5 yet uses up 7, so the next new object gets 8. Asking for X twice in
            // a row uses up nothing the second time.
            if (ReferenceEquals(obj, _previousObj)) { isNew = false; return _previousId; }
            int candidate = _currentId++;
            if (_ids.TryGetValue(obj, out int id)) isNew = false;
            else { id = candidate; _ids.Add(obj, id); isNew = true; }
            _previousObj = obj;
            _previousId = id;
            return id;
        }

        private int ValueId() => -(_currentId++);

        private void ClassHeader(Layout layout, int id)
        {
            // With version and slimeUUID set, the ids run 1 root, 2 library, 3 version, 4 string,
            // -5 ambientLightColor, -6 specialEffect, -7 textureOverrideColor. The first colour
            // carries the full metadata; the second is a short record with id -7 that points at
            // -5.
            if (_metadataIds.TryGetValue(layout, out int metaId))
            {
                Byte(RecClassWithId); Int(id); Int(metaId);
            }
            else
            {
                _metadataIds.Add(layout, id);
                Byte(RecClassWithMembersAndTypes); Int(id); Raw(layout.Metadata);
            }
        }

        private void SlimeDataMembers(SlimeData d)
        {
            Ref(d.version);
            Str(d.slimeUUID);
            Color(d.ambientLightColor);
            Enum(SpecialEffectLayout, (int)d.specialEffect);
            Bool(d.overrideTextureHue);
            Float(d.textureHue);
            Color(d.textureOverrideColor);
            Bool(d.applyInitialForces);
            Float(d.refractionLevel);
            Float(d.velocityDecay);
            Float(d.stretchFactor);
            Float(d.tightnessFactor);
            Float(d.physicsSpeed);
            Float(d.materialStickiness);
            Float(d.relativeMovementConstraint);
            Float(d.fingerPressStrength);
            Bool(d.isFixedDuringSwipe);
            Enum(FlipProtectionLayout, (int)d.flipProtectionLevel);
            Float(d.fingerRadius);
            Float(d.fingerStrength);
            Bool(d.isStickyBubble);
            Float(d.bubbleFrequency);
            // If all three fields hold one AudioSourceData, the first call queues it and the other
            // two write the same id. These requests follow each other directly, so GetId takes its
            // shortcut and no numbers are used up.
            Ref(d.audioMove);
            Ref(d.audioStart);
            Ref(d.audioStop);
            Float(d.movementSoundDecayDuration);
            Bool(d.isStartAudioPlaying);
            Ref(d.lightData);
            Bool(d.hasLightData);
            Enum(LightTypeLayout, (int)d.lightType);
            Float(d.lightIntensity);
            Color(d.lightColor);
            Vector3(d.lightLocalPos);
            Quaternion(d.lightLocalRotation);
            Ref(d.slimeMat1);
            Ref(d.slimeMat2);
            Str(d.childObject);
            Ref(d.childMaterials);
            Int(d.childCount);
            Bool(d.allowChild3dRotation);
            Bool(d.allowChildStretch);
            Float(d.childScale);
            Float(d.childHeight);
        }

        /// <summary>
        /// Runs when the sound leaves the queue, so its strings get their ids after the recipe's
        /// own members. Its version array joins the end of the queue, unless the same array
        /// instance was referenced before.
        /// </summary>
        private void AudioMembers(AudioSourceData a)
        {
            Str(a.clipName);
            Float(a.pitch);
            Float(a.volume);
            Ref(a.version);
        }

        /// <summary>
        /// The recipe's own members have already written a light type, colour, vector and
        /// quaternion by now, so the value records here are short ones that refer to that metadata.
        /// </summary>
        private void LightMembers(LightData l)
        {
            Bool(l.isActive);
            Enum(LightTypeLayout, (int)l.lightType);
            Float(l.lightIntensity);
            Color(l.lightColor);
            Vector3(l.lightLocalPos);
            Quaternion(l.lightLocalRotation);
            Ref(l.version);
        }

        private void MaterialMembers(MaterialData m)
        {
            Str(m.name);
            Color(m.color);
            Str(m.mainTx);
            Str(m.normalTx);
            Str(m.detailAlbedoTx);
            Str(m.metallicTx);
            Float(m.smoothness);
            Float(m.smoothnessMetallic);
            Float(m.metallic);
            Float(m.normalScale);
            Vector3(m.txOffset);
            Vector3(m.txScale);
            Bool(m.isEmission);
            Color(m.emissionColor);
            Ref(m.userTexturePng);
            Ref(m.version);
        }

        /// <summary>
        /// The length counts every slot, nulls included, while a run of nulls takes a single
        /// record. For a, null, null, b this writes length 4, a reference, one record for two nulls
        /// and another reference.
        /// </summary>
        private void MaterialArray(MaterialData[] array, int id)
        {
            Byte(RecBinaryArray); Int(id);
            Byte(0);            // single-dimensional
            Int(1);             // rank
            Int(array.Length);
            Byte(4);            // element type: class
            Lps(MaterialClass); Int(_libraryId);
            foreach (var item in array)
            {
                if (item == null) { _pendingNulls++; continue; }
                // Pending nulls have to go out before the next reference, or the elements after
                // them would move up. The call after the loop covers nulls at the end of the
                // array.
                FlushNulls();
                int itemId = GetId(item, out bool isNew);
                if (isNew) _queue.Enqueue(item);
                Byte(RecMemberReference); Int(itemId);
            }
            FlushNulls();
        }

        /// <summary>
        /// Picks the shortest form: one null takes 1 byte, 2 to 255 take 2 bytes and 256 or more
        /// take 5. The limit comes from the count, which is a single byte in the middle form.
        /// </summary>
        private void FlushNulls()
        {
            if (_pendingNulls == 0) return;
            if (_pendingNulls == 1) Byte(RecObjectNull);
            else if (_pendingNulls < 256) { Byte(RecNullMultiple256); Byte((byte)_pendingNulls); }
            else { Byte(RecNullMultiple); Int(_pendingNulls); }
            _pendingNulls = 0;
        }

        /// <summary>A member holding an object written later (or already written): a reference record, or null.</summary>
        private void Ref(object obj)
        {
            if (obj == null) { Byte(RecObjectNull); return; }
            int id = GetId(obj, out bool isNew);
            if (isNew) _queue.Enqueue(obj);
            Byte(RecMemberReference); Int(id);
        }

        private void Str(string s)
        {
            if (s == null) { Byte(RecObjectNull); return; }
            int id = GetId(s, out bool isNew);
            if (isNew) { Byte(RecObjectString); Int(id); Lps(s); }
            else { Byte(RecMemberReference); Int(id); }
        }

        private void Color(SerializableColor c)
        {
            ClassHeader(ColorLayout, ValueId());
            Float(c.r); Float(c.g); Float(c.b); Float(c.a);
        }

        private void Vector3(SerializableVector3 v)
        {
            ClassHeader(Vector3Layout, ValueId());
            Float(v.x); Float(v.y); Float(v.z);
        }

        private void Quaternion(SerializableQuaternion q)
        {
            ClassHeader(QuaternionLayout, ValueId());
            Float(q.x); Float(q.y); Float(q.z); Float(q.w);
        }

        private void Enum(Layout layout, int value)
        {
            ClassHeader(layout, ValueId());
            Int(value);
        }

        private void Ensure(int extra)
        {
            // Doubles the buffer to keep copies rare, or goes straight to the size needed: with
            // 1000 bytes used of 1024 and 5000 to add, the new size is 6000, not 2048. Resizing
            // replaces _buf, so the writers call this before they index or slice it.
            if (_len + extra <= _buf.Length) return;
            int size = Math.Max(_buf.Length * 2, _len + extra);
            Array.Resize(ref _buf, size);
        }

        public void Byte(byte b) { Ensure(1); _buf[_len++] = b; }
        public void Bool(bool b) => Byte(b ? (byte)1 : (byte)0);
        public void Int(int v) { Ensure(4); BinaryPrimitives.WriteInt32LittleEndian(_buf.AsSpan(_len), v); _len += 4; }
        public void Float(float v) { Ensure(4); BinaryPrimitives.WriteSingleLittleEndian(_buf.AsSpan(_len), v); _len += 4; }
        public void Raw(ReadOnlySpan<byte> data) { Ensure(data.Length); data.CopyTo(_buf.AsSpan(_len)); _len += data.Length; }

        /// <summary>A length-prefixed UTF-8 string (7-bit encoded byte count), as the reference writer encodes it.</summary>
        public void Lps(string s)
        {
            int n = Encoding.UTF8.GetByteCount(s);
            // Five bytes are the most a 32-bit length can take at seven bits each. The loop emits
            // the low bits first and sets the top bit while more follow: 300 becomes AC 02, and a
            // length up to 127 takes one byte. The length counts UTF-8 bytes, not characters.
            Ensure(5 + n);
            uint v = (uint)n;
            while (v >= 0x80) { _buf[_len++] = (byte)(v | 0x80); v >>= 7; }
            _buf[_len++] = (byte)v;
            _len += Encoding.UTF8.GetBytes(s, _buf.AsSpan(_len));
        }
    }
}
