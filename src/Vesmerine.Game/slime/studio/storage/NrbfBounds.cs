using System.Buffers.Binary;

namespace Vesmerine.Game.Slime.Studio;

/// <summary>
/// A first pass over an MS-NRBF stream that only counts: it walks the records without building any, and refuses
/// a graph nested deeper, or holding more records, members or array elements, than any recipe needs, before the
/// decoder allocates anything for it. This bounds what rejecting any input can cost (time and memory grow with
/// these counts, not with the stream's size). It checks framing only; the decoder still checks everything else.
/// </summary>
internal static class NrbfBounds
{
    /// <summary>Deepest nesting of records inside records (a recipe nests 4 deep).</summary>
    public const int MaxDepth = 16;
    /// <summary>Most records in one graph (a recipe with the largest bead material list has about 16,000).</summary>
    public const int MaxRecords = 32 * 1024;
    /// <summary>Most members of one class (the recipe root has 43).</summary>
    public const int MaxMembersPerClass = 64;
    /// <summary>Most member values over all class records (a recipe with the largest bead material list has about 40,000).</summary>
    public const int MaxMemberValues = 64 * 1024;
    /// <summary>Longest class, member or library name.</summary>
    public const int MaxNameBytes = 1024;

    private enum Rec : byte
    {
        Header = 0, ClassWithId = 1, SystemClassWithMembers = 2, ClassWithMembers = 3, SystemClassWithMembersAndTypes = 4,
        ClassWithMembersAndTypes = 5, ObjectString = 6, BinaryArray = 7, MemberPrimitiveTyped = 8, MemberReference = 9,
        ObjectNull = 10, MessageEnd = 11, Library = 12, NullMultiple256 = 13, NullMultiple = 14, ArraySinglePrimitive = 15,
        ArraySingleObject = 16, ArraySingleString = 17,
    }

    // Binary types of members (MS-NRBF 2.1.2.2) and the primitive types (2.1.2.3) that matter for sizes.
    private const byte BtPrimitive = 0, BtSystemClass = 3, BtClass = 4, BtPrimitiveArray = 7;
    private const byte PtChar = 3, PtDecimal = 5, PtNull = 17, PtString = 18;

    /// <summary>Member layout of a class record, kept for the records that reuse it by id.</summary>
    private readonly struct Layout
    {
        public readonly byte[] Primitive; // per member: 0 for a record value, else 1 + the primitive type
        public readonly int Count;
        public Layout(byte[] primitive, int count) { Primitive = primitive; Count = count; }
    }

    private ref struct Walker
    {
        private readonly ReadOnlySpan<byte> _data;
        private int _pos, _records, _memberValues;
        private readonly Dictionary<int, Layout> _layouts;

        public Walker(ReadOnlySpan<byte> data)
        {
            _data = data;
            _pos = 0; _records = 0; _memberValues = 0;
            _layouts = new Dictionary<int, Layout>();
        }

        public void Run()
        {
            if (Byte() != (byte)Rec.Header) throw Bad("it does not start with a stream header");
            Skip(16);
            while (true)
            {
                var type = (Rec)Byte();
                if (type == Rec.MessageEnd) return;
                Record(type, 0);
            }
        }

        /// <summary>Walks one record whose type byte has been read; <paramref name="depth"/> is its nesting level.</summary>
        private void Record(Rec type, int depth)
        {
            if (depth > MaxDepth) throw Bad($"records are nested more than {MaxDepth} deep");
            if (++_records > MaxRecords) throw Bad($"it holds more than {MaxRecords} records");
            switch (type)
            {
                case Rec.ClassWithId:
                    {
                        Int();
                        int metadata = Int();
                        if (!_layouts.TryGetValue(metadata, out var layout)) throw Bad("a class record refers to an unknown class");
                        Values(layout, depth);
                        break;
                    }
                case Rec.SystemClassWithMembers:
                case Rec.ClassWithMembers:
                case Rec.SystemClassWithMembersAndTypes:
                case Rec.ClassWithMembersAndTypes:
                    {
                        int id = Int();
                        Name();
                        int count = Int();
                        if (count < 0 || count > MaxMembersPerClass) throw Bad($"a class has {count} members");
                        for (int i = 0; i < count; i++) Name();
                        var primitive = new byte[count];
                        if (type is Rec.SystemClassWithMembersAndTypes or Rec.ClassWithMembersAndTypes)
                        {
                            var kinds = Take(count);
                            for (int i = 0; i < count; i++)
                            {
                                switch (kinds[i])
                                {
                                    case BtPrimitive: primitive[i] = (byte)(1 + Byte()); break;
                                    case BtPrimitiveArray: Byte(); break;
                                    case BtSystemClass: Name(); break;
                                    case BtClass: Name(); Int(); break;
                                    case > BtPrimitiveArray: throw Bad("a member has an unknown type");
                                }
                            }
                        }
                        if (type is Rec.ClassWithMembers or Rec.ClassWithMembersAndTypes) Int();
                        var layout = new Layout(primitive, count);
                        _layouts[id] = layout;
                        Values(layout, depth);
                        break;
                    }
                case Rec.ObjectString: Int(); String(); break;
                case Rec.BinaryArray:
                    {
                        Int();
                        byte shape = Byte();
                        int rank = Int();
                        if (rank != 1) throw Bad("an array has more than one dimension");
                        int length = Length();
                        if (shape is 3 or 4 or 5) Int(); // lower bound
                        byte element = Byte();
                        switch (element)
                        {
                            case BtPrimitive:
                                {
                                    byte p = Byte();
                                    Primitives(p, length);
                                    return;
                                }
                            case BtPrimitiveArray: Byte(); break;
                            case BtSystemClass: Name(); break;
                            case BtClass: Name(); Int(); break;
                            case > BtPrimitiveArray: throw Bad("an array has an unknown element type");
                        }
                        Elements(length, depth);
                        break;
                    }
                case Rec.MemberPrimitiveTyped: Primitive(Byte()); break;
                case Rec.MemberReference: Int(); break;
                case Rec.ObjectNull: break;
                case Rec.Library: Int(); Name(); break;
                case Rec.NullMultiple256: Byte(); break;
                case Rec.NullMultiple: Int(); break;
                case Rec.ArraySinglePrimitive:
                    {
                        Int();
                        int length = Length();
                        Primitives(Byte(), length);
                        break;
                    }
                case Rec.ArraySingleObject:
                case Rec.ArraySingleString:
                    Int();
                    Elements(Length(), depth);
                    break;
                default:
                    throw Bad($"record type {(int)type} is not part of a recipe");
            }
        }

        private void Values(Layout layout, int depth)
        {
            _memberValues += layout.Count;
            if (_memberValues > MaxMemberValues) throw Bad($"its classes hold more than {MaxMemberValues} member values");
            for (int i = 0; i < layout.Count; i++)
            {
                byte p = layout.Primitive[i];
                if (p != 0) { Primitive((byte)(p - 1)); continue; }
                var type = (Rec)Byte();
                while (type == Rec.Library) { Record(type, depth + 1); type = (Rec)Byte(); }
                Record(type, depth + 1);
            }
        }

        /// <summary>The elements of an object or string array; a null run stands for several.</summary>
        private void Elements(int length, int depth)
        {
            int filled = 0;
            while (filled < length)
            {
                var type = (Rec)Byte();
                if (type == Rec.Library) { Record(type, depth + 1); continue; }
                int start = _pos;
                Record(type, depth + 1);
                int n = type switch
                {
                    Rec.NullMultiple256 => _data[start],
                    Rec.NullMultiple => BinaryPrimitives.ReadInt32LittleEndian(_data.Slice(start, 4)),
                    _ => 1,
                };
                if (n < 1 || n > length - filled) throw Bad("a run of nulls does not fit its array");
                filled += n;
            }
        }

        private void Primitives(byte type, int length)
        {
            int size = FixedSize(type);
            if (size > 0)
            {
                if ((long)size * length > _data.Length - _pos) throw Bad("an array is longer than the stream");
                _pos += size * length;
                return;
            }
            // Characters, decimals and strings have no fixed size: each element is read.
            if (length > MaxRecords) throw Bad("an array of text holds too many elements");
            for (int i = 0; i < length; i++) Primitive(type);
        }

        private void Primitive(byte type)
        {
            int size = FixedSize(type);
            if (size > 0) { Skip(size); return; }
            switch (type)
            {
                case PtNull: return;
                case PtDecimal or PtString: String(); return;
                case PtChar:
                    {
                        byte b = Byte();
                        int extra = b < 0x80 ? 0 : b >= 0xF0 ? 3 : b >= 0xE0 ? 2 : 1;
                        Skip(extra);
                        return;
                    }
                default: throw Bad($"primitive type {type} is unknown");
            }
        }

        private static int FixedSize(byte type) => type switch
        {
            1 or 2 or 10 => 1,            // Boolean, Byte, SByte
            7 or 14 => 2,                 // Int16, UInt16
            8 or 11 or 15 => 4,           // Int32, Single, UInt32
            6 or 9 or 12 or 13 or 16 => 8, // Double, Int64, TimeSpan, DateTime, UInt64
            _ => 0,
        };

        private int Length()
        {
            int n = Int();
            if (n < 0) throw Bad("an array has a negative length");
            return n;
        }

        private void Name()
        {
            int n = StringLength();
            if (n > MaxNameBytes) throw Bad("a name is too long");
            Skip(n);
        }

        private void String() => Skip(StringLength());

        /// <summary>The 7-bit encoded length of a length-prefixed string.</summary>
        private int StringLength()
        {
            int value = 0;
            for (int shift = 0; shift < 35; shift += 7)
            {
                byte b = Byte();
                value |= (b & 0x7F) << shift;
                if ((b & 0x80) == 0)
                {
                    if (value < 0) break;
                    return value;
                }
            }
            throw Bad("a string length is malformed");
        }

        private byte Byte()
        {
            if (_pos >= _data.Length) throw Bad("it ends early");
            return _data[_pos++];
        }

        private int Int()
        {
            if (_data.Length - _pos < 4) throw Bad("it ends early");
            int v = BinaryPrimitives.ReadInt32LittleEndian(_data.Slice(_pos, 4));
            _pos += 4;
            return v;
        }

        private ReadOnlySpan<byte> Take(int n)
        {
            if (n > _data.Length - _pos) throw Bad("it ends early");
            var s = _data.Slice(_pos, n);
            _pos += n;
            return s;
        }

        private void Skip(int n)
        {
            if (n < 0 || n > _data.Length - _pos) throw Bad("it ends early");
            _pos += n;
        }

        private static RecipeFormatException Bad(string why) => new("Invalid recipe data: " + why);
    }

    /// <summary>Refuses, with <see cref="RecipeFormatException"/>, a stream whose graph exceeds the bounds above.</summary>
    public static void Check(ReadOnlySpan<byte> data) => new Walker(data).Run();
}
