/*
 * Turns the bytes of a serialized recipe graph into a SlimeData and refuses whatever does not have
 * the expected shape. ReadGraph checks the size, has NrbfBounds scan the bytes, lets NrbfDecoder
 * build passive records and then hands the root record to a new Mapper. The mapper walks each
 * record's member names, picks the field by name and reads the value through a helper that insists
 * on its type. Objects that may be shared go through one table keyed by record id, so two
 * references to a record yield one object.
 */
using System.Formats.Nrbf;
using static Vesmerine.Game.Slime.SlimeData;

namespace Vesmerine.Game.Slime.Studio;

/// <summary>A recipe that cannot be read: a bad file code or version, or a graph that is not a recipe.</summary>
public sealed class RecipeFormatException : FormatException
{
    public RecipeFormatException(string message) : base(message) { }
    public RecipeFormatException(string message, Exception inner) : base(message, inner) { }
}

/// <summary>
/// Reads a recipe object graph (MS-NRBF) with the safe record decoder and maps it onto <see cref="SlimeData"/>
/// by hand. Nothing named by the data is ever instantiated: only the recipe classes are accepted (matched by
/// their simple class name, whatever namespace or library recorded them), only their members, each with the
/// expected kind of value, and every array length is checked before it is materialised. A member missing from
/// the stream keeps the value of a freshly made record. Any fault becomes a <see cref="RecipeFormatException"/>.
/// </summary>
public static class SlimeRecipeReader
{
    /// <summary>Largest graph accepted; bounds what the decoder may allocate for one recipe.</summary>
    public const int MaxGraphBytes = 16 * 1024 * 1024;
    /// <summary>Largest bead material list accepted.</summary>
    public const int MaxChildMaterials = 1024;
    /// <summary>Largest version array accepted (three bytes are used).</summary>
    public const int MaxVersionBytes = 16;

    /// <summary>Decodes the graph in <paramref name="data"/>.</summary>
    public static SlimeData ReadGraph(ReadOnlyMemory<byte> data)
    {
        // A graph of exactly 16,777,216 bytes passes and one byte more is refused. The length is
        // tested first, which caps the work of the bounds scan and of the decoder.
        if (data.Length > MaxGraphBytes) throw new RecipeFormatException($"Recipe too large ({data.Length} bytes)");
        // Depth and counts first, so that no input makes the decoder build a large graph only to be refused.
        NrbfBounds.Check(data.Span);
        SerializationRecord root;
        try
        {
            using var stream = AsStream(data);
            root = NrbfDecoder.Decode(stream, new PayloadOptions(), leaveOpen: false);
        }
        catch (Exception e)
        {
            // Running out of memory on one recipe is that recipe's failure, not the game's.
            throw new RecipeFormatException("Invalid recipe data: " + e.Message, e);
        }
        // RecipeFormatException is rethrown unchanged, so a message such as "Too many bead
        // materials (2000)" gets no second prefix. Anything else an accessor throws is wrapped,
        // with the cause kept as the inner exception.
        try
        {
            // Each graph gets a new mapper, because record ids are unique only within one graph
            // and a table kept from an earlier recipe could hand out that recipe's objects.
            return new Mapper().Slime(root);
        }
        catch (RecipeFormatException) { throw; }
        catch (Exception e)
        {
            // Accessors of the decoded records throw for values of an unexpected shape.
            throw new RecipeFormatException("Invalid recipe data: " + e.Message, e);
        }
    }

    /// <summary>
    /// Array-backed memory is read in place through its offset and count, which avoids a second
    /// copy of up to 16 MiB; memory with another backing is copied first. Both streams are
    /// read-only, so the caller's bytes cannot be changed through them.
    /// </summary>
    private static Stream AsStream(ReadOnlyMemory<byte> data) =>
        System.Runtime.InteropServices.MemoryMarshal.TryGetArray(data, out var seg)
            ? new MemoryStream(seg.Array!, seg.Offset, seg.Count, writable: false)
            : new MemoryStream(data.ToArray(), writable: false);

    /// <summary>
    /// Holds the state of one mapping pass. Sounds, lights, materials and the material array are
    /// remembered in _done, while colours, vectors, quaternions, enumerations and byte arrays are
    /// read anew at each use.
    /// </summary>
    private sealed class Mapper
    {
        /// <summary>
        /// Maps a record id to the object already built from it. This preserves sharing: if
        /// audioMove and audioStop point at the same record, both fields get the same
        /// AudioSourceData.
        /// </summary>
        private readonly Dictionary<SerializationRecordId, object> _done = new();

        /// <summary>
        /// The loop follows the names found in the record, so member order is irrelevant, an absent
        /// member leaves the constructor's value in place and an unknown one ends the read. A new
        /// recipe field therefore needs a case here, an entry in the writer's SlimeDataLayout and a
        /// write at the same position in its SlimeDataMembers.
        /// </summary>
        public SlimeData Slime(SerializationRecord record)
        {
            var c = Class(record, "SlimeData", "the recipe root");
            var d = new SlimeData();
            foreach (var m in c.MemberNames)
            {
                switch (m)
                {
                    // Null in the stream differs from absent: Bytes returns null and the
                    // assignment replaces the value the new SlimeData started with. Strings and
                    // the reference objects below behave alike.
                    case "version": d.version = Bytes(c, m, MaxVersionBytes); break;
                    case "slimeUUID": d.slimeUUID = Str(c, m); break;
                    case "ambientLightColor": d.ambientLightColor = Color(c, m); break;
                    case "specialEffect": d.specialEffect = Defined<SpecialEffect>(c, m); break;
                    case "overrideTextureHue": d.overrideTextureHue = Bool(c, m); break;
                    case "textureHue": d.textureHue = Float(c, m); break;
                    case "textureOverrideColor": d.textureOverrideColor = Color(c, m); break;
                    case "applyInitialForces": d.applyInitialForces = Bool(c, m); break;
                    case "refractionLevel": d.refractionLevel = Float(c, m); break;
                    case "velocityDecay": d.velocityDecay = Float(c, m); break;
                    case "stretchFactor": d.stretchFactor = Float(c, m); break;
                    case "tightnessFactor": d.tightnessFactor = Float(c, m); break;
                    case "physicsSpeed": d.physicsSpeed = Float(c, m); break;
                    case "materialStickiness": d.materialStickiness = Float(c, m); break;
                    case "relativeMovementConstraint": d.relativeMovementConstraint = Float(c, m); break;
                    case "fingerPressStrength": d.fingerPressStrength = Float(c, m); break;
                    case "isFixedDuringSwipe": d.isFixedDuringSwipe = Bool(c, m); break;
                    case "flipProtectionLevel": d.flipProtectionLevel = Defined<FlipProtectionLevel>(c, m); break;
                    case "fingerRadius": d.fingerRadius = Float(c, m); break;
                    case "fingerStrength": d.fingerStrength = Float(c, m); break;
                    case "isStickyBubble": d.isStickyBubble = Bool(c, m); break;
                    case "bubbleFrequency": d.bubbleFrequency = Float(c, m); break;
                    case "audioMove": d.audioMove = Audio(c, m); break;
                    case "audioStart": d.audioStart = Audio(c, m); break;
                    case "audioStop": d.audioStop = Audio(c, m); break;
                    case "movementSoundDecayDuration": d.movementSoundDecayDuration = Float(c, m); break;
                    case "isStartAudioPlaying": d.isStartAudioPlaying = Bool(c, m); break;
                    case "lightData": d.lightData = Light(c, m); break;
                    case "hasLightData": d.hasLightData = Bool(c, m); break;
                    case "lightType": d.lightType = Defined<RecipeLightType>(c, m); break;
                    case "lightIntensity": d.lightIntensity = Float(c, m); break;
                    case "lightColor": d.lightColor = Color(c, m); break;
                    case "lightLocalPos": d.lightLocalPos = Vector3(c, m); break;
                    case "lightLocalRotation": d.lightLocalRotation = Quaternion(c, m); break;
                    case "slimeMat1": d.slimeMat1 = Material(c, m); break;
                    case "slimeMat2": d.slimeMat2 = Material(c, m); break;
                    case "childObject": d.childObject = Str(c, m); break;
                    case "childMaterials": d.childMaterials = Materials(c, m); break;
                    case "childCount": d.childCount = Int(c, m); break;
                    case "allowChild3dRotation": d.allowChild3dRotation = Bool(c, m); break;
                    case "allowChildStretch": d.allowChildStretch = Bool(c, m); break;
                    case "childScale": d.childScale = Float(c, m); break;
                    case "childHeight": d.childHeight = Float(c, m); break;
                    default: throw Unexpected(c, m);
                }
            }
            return d;
        }

        /// <summary>
        /// Maps the sound record a member refers to. The order of the checks matters: null first,
        /// since Class needs a record for its message, then the table, then the class name. Light
        /// and Material follow the same pattern.
        /// </summary>
        private AudioSourceData Audio(ClassRecord owner, string member)
        {
            var r = owner.GetSerializationRecord(member);
            if (r == null) return null;
            // A repeated id skips the class check because the first visit made it. The cast
            // therefore has to catch a record already mapped as something else, such as an
            // audioStop that points at a record used as a light.
            if (_done.TryGetValue(r.Id, out var seen)) return seen as AudioSourceData ?? throw Mismatch(owner, member);
            var c = Class(r, "AudioSourceData", member);
            var a = new AudioSourceData();
            _done.Add(r.Id, a);
            foreach (var m in c.MemberNames)
            {
                switch (m)
                {
                    case "clipName": a.clipName = Str(c, m); break;
                    case "pitch": a.pitch = Float(c, m); break;
                    case "volume": a.volume = Float(c, m); break;
                    case "version": a.version = Bytes(c, m, MaxVersionBytes); break;
                    default: throw Unexpected(c, m);
                }
            }
            return a;
        }

        private LightData Light(ClassRecord owner, string member)
        {
            var r = owner.GetSerializationRecord(member);
            if (r == null) return null;
            if (_done.TryGetValue(r.Id, out var seen)) return seen as LightData ?? throw Mismatch(owner, member);
            var c = Class(r, "LightData", member);
            var l = new LightData();
            _done.Add(r.Id, l);
            foreach (var m in c.MemberNames)
            {
                switch (m)
                {
                    case "isActive": l.isActive = Bool(c, m); break;
                    case "lightType": l.lightType = Defined<RecipeLightType>(c, m); break;
                    case "lightIntensity": l.lightIntensity = Float(c, m); break;
                    case "lightColor": l.lightColor = Color(c, m); break;
                    case "lightLocalPos": l.lightLocalPos = Vector3(c, m); break;
                    case "lightLocalRotation": l.lightLocalRotation = Quaternion(c, m); break;
                    case "version": l.version = Bytes(c, m, MaxVersionBytes); break;
                    default: throw Unexpected(c, m);
                }
            }
            return l;
        }

        /// <summary>
        /// Fetches the record a member refers to and passes it on. The overload below takes the
        /// record itself because Materials already holds its elements; there, owner and member
        /// serve only the error texts.
        /// </summary>
        private MaterialData Material(ClassRecord owner, string member) => Material(owner.GetSerializationRecord(member), owner, member);

        private MaterialData Material(SerializationRecord r, ClassRecord owner, string member)
        {
            if (r == null) return null;
            if (_done.TryGetValue(r.Id, out var seen)) return seen as MaterialData ?? throw Mismatch(owner, member);
            var c = Class(r, "MaterialData", member);
            var mat = new MaterialData();
            _done.Add(r.Id, mat);
            foreach (var m in c.MemberNames)
            {
                switch (m)
                {
                    case "name": mat.name = Str(c, m); break;
                    case "color": mat.color = Color(c, m); break;
                    case "mainTx": mat.mainTx = Str(c, m); break;
                    case "normalTx": mat.normalTx = Str(c, m); break;
                    case "detailAlbedoTx": mat.detailAlbedoTx = Str(c, m); break;
                    case "metallicTx": mat.metallicTx = Str(c, m); break;
                    case "smoothness": mat.smoothness = Float(c, m); break;
                    case "smoothnessMetallic": mat.smoothnessMetallic = Float(c, m); break;
                    case "metallic": mat.metallic = Float(c, m); break;
                    case "normalScale": mat.normalScale = Float(c, m); break;
                    case "txOffset": mat.txOffset = Vector3(c, m); break;
                    case "txScale": mat.txScale = Vector3(c, m); break;
                    case "isEmission": mat.isEmission = Bool(c, m); break;
                    case "emissionColor": mat.emissionColor = Color(c, m); break;
                    // The limit equals that of the whole graph, so the picture is in effect
                    // bounded by the size check in ReadGraph. The bytes stay encoded and are not
                    // examined here.
                    case "userTexturePng": mat.userTexturePng = Bytes(c, m, MaxGraphBytes); break;
                    case "version": mat.version = Bytes(c, m, MaxVersionBytes); break;
                    default: throw Unexpected(c, m);
                }
            }
            return mat;
        }

        private MaterialData[] Materials(ClassRecord owner, string member)
        {
            var r = owner.GetSerializationRecord(member);
            if (r == null) return null;
            if (_done.TryGetValue(r.Id, out var seen)) return seen as MaterialData[] ?? throw Mismatch(owner, member);
            // The declared element class is not compared here; the class of each element is
            // checked when Material maps it. Null elements stay null, so positions are kept.
            if (r is not SZArrayRecord<SerializationRecord> array) throw Mismatch(owner, member);
            // The length is known from the record, while GetArray allocates the array. Testing
            // first matters because the format stores runs of nulls as a count, so a few bytes can
            // declare a very long array. 1024 elements pass and 1025 do not.
            if (array.Length > MaxChildMaterials) throw new RecipeFormatException($"Too many bead materials ({array.Length})");
            var items = array.GetArray();
            var result = new MaterialData[items.Length];
            _done.Add(r.Id, result);
            for (int i = 0; i < items.Length; i++) result[i] = Material(items[i], owner, member);
            return result;
        }

        /// <summary>
        /// Colours, vectors and quaternions have no entry in _done, as their values belong to the
        /// member that holds them. A null member yields a newly constructed value, which the caller
        /// assigns over the default; an absent component keeps what the constructor set.
        /// </summary>
        private static SerializableColor Color(ClassRecord owner, string member)
        {
            var c = Value(owner, member, "SerializableColor");
            var v = new SerializableColor();
            if (c == null) return v;
            foreach (var m in c.MemberNames)
            {
                switch (m)
                {
                    case "r": v.r = Float(c, m); break;
                    case "g": v.g = Float(c, m); break;
                    case "b": v.b = Float(c, m); break;
                    case "a": v.a = Float(c, m); break;
                    default: throw Unexpected(c, m);
                }
            }
            return v;
        }

        private static SerializableVector3 Vector3(ClassRecord owner, string member)
        {
            var c = Value(owner, member, "SerializableVector3");
            var v = new SerializableVector3();
            if (c == null) return v;
            foreach (var m in c.MemberNames)
            {
                switch (m)
                {
                    case "x": v.x = Float(c, m); break;
                    case "y": v.y = Float(c, m); break;
                    case "z": v.z = Float(c, m); break;
                    default: throw Unexpected(c, m);
                }
            }
            return v;
        }

        private static SerializableQuaternion Quaternion(ClassRecord owner, string member)
        {
            var c = Value(owner, member, "SerializableQuaternion");
            var v = new SerializableQuaternion();
            if (c == null) return v;
            foreach (var m in c.MemberNames)
            {
                switch (m)
                {
                    case "x": v.x = Float(c, m); break;
                    case "y": v.y = Float(c, m); break;
                    case "z": v.z = Float(c, m); break;
                    case "w": v.w = Float(c, m); break;
                    default: throw Unexpected(c, m);
                }
            }
            return v;
        }

        /// <summary>An embedded value record of the given class, or null for a null member.</summary>
        private static ClassRecord Value(ClassRecord owner, string member, string className)
        {
            var raw = owner.GetRawValue(member);
            if (raw == null) return null;
            if (raw is not ClassRecord c) throw Mismatch(owner, member);
            return Class(c, className, member);
        }

        /// <summary>
        /// An enumeration stored by value: the reference serializer records it as a class with the single
        /// member "value__"; a plain 32-bit integer is accepted as well. The enumeration's class name is free.
        /// </summary>
        private static int Enum(ClassRecord owner, string member)
        {
            // Two shapes are understood. A bare int is taken at once, and a class record must hold
            // value__ and nothing else. A record without members leaves found false and ends in
            // the mismatch, so the initial 0 is not returned as if it had been read.
            var raw = owner.GetRawValue(member);
            if (raw is int i) return i;
            if (raw is ClassRecord c)
            {
                int value = 0;
                bool found = false;
                foreach (var m in c.MemberNames)
                {
                    if (m != SlimeRecipeWriter.EnumValueMember || found) throw Unexpected(c, m);
                    value = Int(c, m);
                    found = true;
                }
                if (found) return value;
            }
            throw Mismatch(owner, member);
        }

        /// <summary>An enumeration member that must hold one of its named values.</summary>
        private static T Defined<T>(ClassRecord owner, string member) where T : struct, System.Enum
        {
            // Unsafe.As reads the four bytes of v as a T without boxing, which requires an
            // enumeration with a 32-bit underlying type; check this when adding one. IsDefined
            // then compares with the named values, so a combination of flags without a name of its
            // own would be refused.
            int v = Enum(owner, member);
            var e = System.Runtime.CompilerServices.Unsafe.As<int, T>(ref v);
            return System.Enum.IsDefined(e) ? e : throw Invalid(owner, member, v.ToString(System.Globalization.CultureInfo.InvariantCulture) + " is not a " + typeof(T).Name);
        }

        /// <summary>
        /// The stored type has to match exactly and nothing is converted. An int 1 is not accepted
        /// as true, just as Float refuses a double and Int refuses a long.
        /// </summary>
        private static bool Bool(ClassRecord c, string m) => c.GetRawValue(m) is bool b ? b : throw Mismatch(c, m);

        /// <summary>A float member; NaN and the infinities are refused (no recipe parameter has a use for them).</summary>
        private static float Float(ClassRecord c, string m)
        {
            if (c.GetRawValue(m) is not float f) throw Mismatch(c, m);
            return float.IsFinite(f) ? f : throw Invalid(c, m, f.ToString(System.Globalization.CultureInfo.InvariantCulture) + " is not a finite number");
        }
        private static int Int(ClassRecord c, string m) => c.GetRawValue(m) is int i ? i : throw Mismatch(c, m);

        private static string Str(ClassRecord c, string m)
        {
            var raw = c.GetRawValue(m);
            if (raw == null) return null;
            return raw as string ?? throw Mismatch(c, m);
        }

        private static byte[] Bytes(ClassRecord c, string m, int maxLength)
        {
            var raw = c.GetRawValue(m);
            if (raw == null) return null;
            if (raw is not SZArrayRecord<byte> array) throw Mismatch(c, m);
            // The record's length is tested before GetArray materialises the bytes. With
            // MaxVersionBytes, 16 bytes pass and 17 fail; shorter and empty arrays are accepted,
            // so code that uses version has to check its length.
            if (array.Length > maxLength) throw new RecipeFormatException($"Member {m} too long ({array.Length} bytes)");
            return array.GetArray();
        }

        private static ClassRecord Class(SerializationRecord r, string className, string what)
        {
            if (r is not ClassRecord c) throw new RecipeFormatException($"Expected {className} for {what}, found {r.RecordType}");
            // Only the last part of the name counts, with exact case:
            // Vesmerine.Game.Slime.SlimeData+LightData is compared as LightData.
            string name = SimpleName(c.TypeName.FullName);
            if (name != className) throw new RecipeFormatException($"Unexpected class {c.TypeName.FullName} for {what}");
            return c;
        }

        /// <summary>
        /// This helper and the two below build the exception and leave the throw to the caller, so
        /// it can stand inside an expression and the compiler knows that the path ends there.
        /// </summary>
        private static RecipeFormatException Unexpected(ClassRecord c, string member) =>
            new($"Unexpected member {member} in {SimpleName(c.TypeName.FullName)}");

        private static RecipeFormatException Invalid(ClassRecord c, string member, string why) =>
            new($"Invalid recipe data: {SimpleName(c.TypeName.FullName)}.{member}: {why}");

        private static RecipeFormatException Mismatch(ClassRecord c, string member) =>
            new($"Unexpected value for {SimpleName(c.TypeName.FullName)}.{member}");
    }

    /// <summary>The class name without namespace and enclosing classes ("A.B+C" gives "C").</summary>
    internal static string SimpleName(string fullName)
    {
        // Whichever separator comes last decides the cut. A name with neither, such as SlimeData,
        // gives index -1 and comes back whole.
        int i = fullName.LastIndexOfAny(['.', '+']);
        return i < 0 ? fullName : fullName.Substring(i + 1);
    }
}
