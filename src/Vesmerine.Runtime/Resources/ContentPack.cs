using System.Buffers.Binary;
using System.IO.Hashing;
using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Vesmerine.Runtime;

/// <summary>
/// A file of ready-made pictures and sounds, so content that code makes the same way every time is made once
/// and read back afterwards. The file names the version of the code that made it (a key the caller derives);
/// a file with another key is stale. Nothing in it is trusted: sizes and counts are checked against the file
/// and fixed limits before anything is allocated, and every entry carries a checksum that is verified on read.
/// Entries are read on demand from any thread.
/// </summary>
/// <remarks>
/// Layout (little-endian): magic, 16-byte key, entry count, index length, index checksum; the index (per entry:
/// path, object name, kind, filter and wrap, two size fields, offset, length, checksum); then the payloads
/// (RGBA8 pixels, or 32-bit float samples).
/// </remarks>
public sealed class ContentPack : IDisposable
{
    public const int KeySize = 16;
    public const int MaxEntries = 16384;
    public const int MaxIndexBytes = 4 << 20;
    public const int MaxTextBytes = 1024;
    public const int MaxSide = 8192;
    public const long MaxPayloadBytes = 256L << 20;
    private const int HeaderSize = 8 + KeySize + 4 + 4 + 8;
    private static readonly byte[] Magic = "VSMPACK1"u8.ToArray();
    private const byte KindTexture = 1, KindClip = 2;
    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    private readonly struct Entry
    {
        public readonly string name;
        public readonly byte kind, flags;
        public readonly int a, b;
        public readonly long offset, length;
        public readonly ulong hash;
        public Entry(string name, byte kind, byte flags, int a, int b, long offset, long length, ulong hash)
        { this.name = name; this.kind = kind; this.flags = flags; this.a = a; this.b = b; this.offset = offset; this.length = length; this.hash = hash; }
    }

    private readonly SafeFileHandle file;
    private readonly Dictionary<string, Entry> entries;
    private int damaged;

    private ContentPack(SafeFileHandle file, Dictionary<string, Entry> entries) { this.file = file; this.entries = entries; }

    /// <summary>Number of entries in the file.</summary>
    public int Count => entries.Count;

    /// <summary>Every path the file holds.</summary>
    public IEnumerable<string> Paths => entries.Keys;

    /// <summary>True once an entry failed its check (the file should be written again).</summary>
    public bool Damaged => Volatile.Read(ref damaged) != 0;

    public bool Contains(string path) => path != null && entries.ContainsKey(path);

    /// <summary>
    /// Opens a pack written under <paramref name="key"/>. Null when there is none, when it was written by another
    /// version (stale) or when it is unreadable; <paramref name="problem"/> then says which (null: there is none).
    /// </summary>
    public static ContentPack Open(string path, ReadOnlySpan<byte> key, out string problem)
    {
        problem = null;
        if (key.Length != KeySize) throw new ArgumentException($"the key must be {KeySize} bytes", nameof(key));
        if (!BitConverter.IsLittleEndian) { problem = "this machine is not little-endian"; return null; }
        SafeFileHandle h;
        try { h = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete); }
        catch (FileNotFoundException) { return null; }
        catch (DirectoryNotFoundException) { return null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { problem = "cannot be opened: " + e.Message; return null; }
        try
        {
            var index = ReadIndex(h, key, out problem);
            if (index != null) return new ContentPack(h, index);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { problem = "cannot be read: " + e.Message; }
        h.Dispose();
        return null;
    }

    private static Dictionary<string, Entry> ReadIndex(SafeFileHandle h, ReadOnlySpan<byte> key, out string problem)
    {
        long size = RandomAccess.GetLength(h);
        Span<byte> head = stackalloc byte[HeaderSize];
        if (size < HeaderSize || !ReadExactly(h, head, 0)) { problem = "too short"; return null; }
        if (!head[..8].SequenceEqual(Magic)) { problem = "not a content pack"; return null; }
        if (!head.Slice(8, KeySize).SequenceEqual(key)) { problem = "stale (made by another version)"; return null; }
        int count = BinaryPrimitives.ReadInt32LittleEndian(head[(8 + KeySize)..]);
        int indexLength = BinaryPrimitives.ReadInt32LittleEndian(head[(12 + KeySize)..]);
        ulong indexHash = BinaryPrimitives.ReadUInt64LittleEndian(head[(16 + KeySize)..]);
        if (count < 0 || count > MaxEntries || indexLength < 0 || indexLength > MaxIndexBytes || indexLength > size - HeaderSize)
        { problem = "its header is out of range"; return null; }
        var index = new byte[indexLength];
        if (!ReadExactly(h, index, HeaderSize) || XxHash3.HashToUInt64(index) != indexHash) { problem = "its index fails its checksum"; return null; }
        long payloadStart = HeaderSize + (long)indexLength;
        var map = new Dictionary<string, Entry>(count, StringComparer.Ordinal);
        var r = new SpanReader(index);
        for (int i = 0; i < count; i++)
        {
            if (!r.Text(out var path) || !r.Text(out var name) || !r.Byte(out byte kind) || !r.Byte(out byte flags) || !r.Int(out int a) || !r.Int(out int b)
                || !r.Long(out long offset) || !r.Long(out long length) || !r.ULong(out ulong hash))
            { problem = $"its index ends early (entry {i})"; return null; }
            if (path.Length == 0 || offset < payloadStart || length < 0 || length > MaxPayloadBytes || offset > size - length)
            { problem = $"entry '{path}' lies outside the file"; return null; }
            if (!Plausible(kind, a, b, length)) { problem = $"entry '{path}' has impossible sizes"; return null; }
            if (!map.TryAdd(path, new Entry(name, kind, flags, a, b, offset, length, hash))) { problem = $"entry '{path}' appears twice"; return null; }
        }
        if (!r.AtEnd) { problem = "its index has trailing bytes"; return null; }
        problem = null;
        return map;
    }

    private static bool Plausible(byte kind, int a, int b, long length) => kind switch
    {
        KindTexture => a is >= 1 and <= MaxSide && b is >= 1 and <= MaxSide && (long)a * b <= 64L * 1024 * 1024 && length == (long)a * b * 4,
        KindClip => a is 1 or 2 && b is >= 8000 and <= 192000 && length % (4L * a) == 0,
        _ => false,
    };

    /// <summary>
    /// The picture (<see cref="Texture2D"/>) or sound (<see cref="AudioClip"/>) stored under <paramref name="path"/>, a new
    /// object on every call; null when the file lacks it or the entry fails its checksum (the pack is then marked damaged).
    /// </summary>
    public object Read(string path)
    {
        if (path == null || !entries.TryGetValue(path, out var e)) return null;
        try
        {
            if (e.kind == KindTexture)
            {
                var t = new Texture2D(e.a, e.b, e.name)
                {
                    filterMode = (e.flags & 1) != 0 ? FilterMode.Point : FilterMode.Bilinear,
                    wrapMode = (e.flags & 2) != 0 ? TextureWrapMode.Repeat : TextureWrapMode.Clamp,
                };
                return Fill(t.pixels, e) ? t : null;
            }
            var samples = new float[e.length / 4];
            return Fill(MemoryMarshal.AsBytes(samples.AsSpan()), e) ? new AudioClip(e.name, samples, e.a, e.b) : null;
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"content pack: '{path}' cannot be read ({ex.Message})");
            Interlocked.Exchange(ref damaged, 1);
            return null;
        }
    }

    private bool Fill(Span<byte> dst, in Entry e)
    {
        if (ReadExactly(file, dst, e.offset) && XxHash3.HashToUInt64(dst) == e.hash) return true;
        Interlocked.Exchange(ref damaged, 1);
        return false;
    }

    private static bool ReadExactly(SafeFileHandle h, Span<byte> dst, long offset)
    {
        while (dst.Length > 0)
        {
            int n = RandomAccess.Read(h, dst, offset);
            if (n <= 0) return false;
            dst = dst[n..];
            offset += n;
        }
        return true;
    }

    /// <summary>True for the kinds of object a pack can hold.</summary>
    public static bool CanHold(object value) => value is Texture2D or AudioClip;

    /// <summary>Writes a pack of the given pictures and sounds under <paramref name="key"/>, replacing the file whole.</summary>
    public static void Write(string path, ReadOnlySpan<byte> key, IReadOnlyList<KeyValuePair<string, object>> items)
    {
        if (key.Length != KeySize) throw new ArgumentException($"the key must be {KeySize} bytes", nameof(key));
        if (!BitConverter.IsLittleEndian) return;
        var list = new List<(byte[] path, byte[] name, object value)>();
        long indexLength = 0;
        foreach (var kv in items)
        {
            if (string.IsNullOrEmpty(kv.Key) || !CanHold(kv.Value)) continue;
            var p = TextBytes(kv.Key);
            var n = TextBytes(kv.Value is Texture2D t ? t.name : ((AudioClip)kv.Value).name);
            list.Add((p, n, kv.Value));
            indexLength += 2 + p.Length + 2 + n.Length + RecordTail;
        }
        if (list.Count > MaxEntries || indexLength > MaxIndexBytes) throw new ArgumentException("too many entries for one pack");
        var index = new byte[indexLength];
        var w = index.AsSpan();
        long offset = HeaderSize + indexLength;
        foreach (var (p, n, v) in list)
        {
            var payload = Payload(v);
            PutText(ref w, p);
            PutText(ref w, n);
            if (v is Texture2D t)
            {
                w[0] = KindTexture;
                w[1] = (byte)((t.filterMode == FilterMode.Point ? 1 : 0) | (t.wrapMode == TextureWrapMode.Repeat ? 2 : 0));
                BinaryPrimitives.WriteInt32LittleEndian(w[2..], t.width);
                BinaryPrimitives.WriteInt32LittleEndian(w[6..], t.height);
            }
            else
            {
                var c = (AudioClip)v;
                w[0] = KindClip;
                w[1] = 0;
                BinaryPrimitives.WriteInt32LittleEndian(w[2..], c.channels);
                BinaryPrimitives.WriteInt32LittleEndian(w[6..], c.frequency);
            }
            BinaryPrimitives.WriteInt64LittleEndian(w[10..], offset);
            BinaryPrimitives.WriteInt64LittleEndian(w[18..], payload.Length);
            BinaryPrimitives.WriteUInt64LittleEndian(w[26..], XxHash3.HashToUInt64(payload));
            w = w[RecordTail..];
            offset += payload.Length;
        }
        var head = new byte[HeaderSize];
        Magic.CopyTo(head, 0);
        key.CopyTo(head.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(head.AsSpan(8 + KeySize), list.Count);
        BinaryPrimitives.WriteInt32LittleEndian(head.AsSpan(12 + KeySize), index.Length);
        BinaryPrimitives.WriteUInt64LittleEndian(head.AsSpan(16 + KeySize), XxHash3.HashToUInt64(index));
        AtomicFile.WriteStream(path, s =>
        {
            s.Write(head);
            s.Write(index);
            foreach (var (_, _, v) in list) s.Write(Payload(v));
        });
    }

    // Kind, flags, two sizes, offset, length and checksum after an entry's two texts.
    private const int RecordTail = 1 + 1 + 4 + 4 + 8 + 8 + 8;

    private static byte[] TextBytes(string s)
    {
        var b = Encoding.UTF8.GetBytes(s ?? "");
        if (b.Length > MaxTextBytes) throw new ArgumentException($"'{s}' is too long for a pack");
        return b;
    }

    private static void PutText(ref Span<byte> w, byte[] text)
    {
        BinaryPrimitives.WriteUInt16LittleEndian(w, (ushort)text.Length);
        text.CopyTo(w[2..]);
        w = w[(2 + text.Length)..];
    }

    private static ReadOnlySpan<byte> Payload(object v) => v is Texture2D t ? t.pixels : MemoryMarshal.AsBytes(((AudioClip)v).samples.AsSpan());

    public void Dispose() => file.Dispose();

    /// <summary>Reads the index's fields, failing (never throwing) at its end.</summary>
    private ref struct SpanReader
    {
        private ReadOnlySpan<byte> rest;
        public SpanReader(ReadOnlySpan<byte> data) => rest = data;
        public readonly bool AtEnd => rest.IsEmpty;

        public bool Byte(out byte v) { v = 0; if (rest.Length < 1) return false; v = rest[0]; rest = rest[1..]; return true; }
        public bool Int(out int v) { v = 0; if (rest.Length < 4) return false; v = BinaryPrimitives.ReadInt32LittleEndian(rest); rest = rest[4..]; return true; }
        public bool Long(out long v) { v = 0; if (rest.Length < 8) return false; v = BinaryPrimitives.ReadInt64LittleEndian(rest); rest = rest[8..]; return true; }
        public bool ULong(out ulong v) { v = 0; if (rest.Length < 8) return false; v = BinaryPrimitives.ReadUInt64LittleEndian(rest); rest = rest[8..]; return true; }

        public bool Text(out string s)
        {
            s = null;
            if (rest.Length < 2) return false;
            int n = BinaryPrimitives.ReadUInt16LittleEndian(rest);
            if (n > MaxTextBytes || rest.Length < 2 + n) return false;
            try { s = StrictUtf8.GetString(rest.Slice(2, n)); }
            catch (DecoderFallbackException) { return false; }
            rest = rest[(2 + n)..];
            return true;
        }
    }
}
