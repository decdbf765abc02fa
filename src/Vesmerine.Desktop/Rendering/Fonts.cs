/*
 * Supplies the text fonts for rendering, split into slow file work on a worker thread and a quick
 * registration step. A single static task asks fc-match for each face, reads the files and cuts
 * the wanted face out of any collection. The constructor starts that task if nobody has, blocks
 * until it ends and adds the faces in list order. After that, text code asks for a font by pixel
 * size and gets a cached one. A face that fails to load is logged and left out, so the rest still
 * work.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using FontStashSharp;
using Vesmerine.Runtime;

using Debug = Vesmerine.Runtime.Debug;

namespace Vesmerine.Desktop.Rendering;

/// <summary>
/// Finds the system's fonts through fontconfig (a Latin face first, a CJK face as fallback) and
/// serves FontStashSharp fonts by pixel size. A glyph no face has shows as a box.
/// </summary>
internal sealed class Fonts
{
    public readonly FontSystem System;
    /// <summary>
    /// Holds "path#index" only for faces the font system accepted, which is why HasFont can rely on
    /// its count.
    /// </summary>
    public readonly List<string> Files = new();
    private readonly Dictionary<int, DynamicSpriteFont> bySize = new();

    private static Task<List<(string label, string file, int index, byte[] bytes)>> loading;

    /// <summary>Finds and reads the font files on a worker thread while the window opens.</summary>
    public static void StartLoading() => loading ??= Task.Run(LoadFiles);

    private static List<(string, string, int, byte[])> LoadFiles()
    {
        var list = new List<(string, string, int, byte[])>();
        var queries = new[] { ("sans-serif:lang=en", "Latin"), ("sans-serif:lang=zh-cn", "CJK") };
        // Each query is a process of its own: both run at once.
        var matches = Array.ConvertAll(queries, q => Task.Run(() => Match(q.Item1)));
        for (int i = 0; i < queries.Length; i++)
        {
            var (query, label) = queries[i];
            // Waiting in query order keeps Latin ahead of CJK, whichever process finishes first.
            var (file, index) = matches[i].GetAwaiter().GetResult();
            if (file == null) { Debug.LogWarning($"fonts: no {label} font found through fontconfig ({query})"); continue; }
            // Both queries can resolve to the same face; adding it twice would gain nothing.
            if (list.Exists(f => f.Item2 == file && f.Item3 == index)) continue;
            try
            {
                var bytes = File.ReadAllBytes(file);
                // AddFont receives bytes without a face index, so the chosen face must become a
                // font file of its own first.
                if (IsCollection(bytes)) bytes = ExtractFace(bytes, index);
                list.Add((label, file, index, bytes));
            }
            catch (Exception e) { Debug.LogWarning($"fonts: cannot read {file}: {e.Message}"); }
        }
        return list;
    }

    public Fonts()
    {
        System = new FontSystem(new FontSystemSettings { PremultiplyAlpha = true, FontResolutionFactor = 1f, KernelWidth = 0, KernelHeight = 0 });
        StartLoading();
        foreach (var (label, file, index, bytes) in loading.GetAwaiter().GetResult())
        {
            try
            {
                System.AddFont(bytes);
                Files.Add($"{file}#{index}");
                Debug.Log($"fonts: {label} face {file} (face {index})");
            }
            catch (Exception e) { Debug.LogWarning($"fonts: cannot use {file}: {e.Message}"); }
        }
        if (Files.Count == 0) Debug.LogError("fonts: no usable font; install fonts-dejavu-core and fonts-noto-cjk");
        System.DefaultCharacter = 0x25A1;
    }

    public bool HasFont => Files.Count > 0;

    public DynamicSpriteFont Get(float pixelSize)
    {
        // Rounding bounds the number of cached sizes: 12.4 gives 12, 2 gives 4 and 1000 gives 400.
        int key = Math.Clamp((int)MathF.Round(pixelSize), 4, 400);
        if (!bySize.TryGetValue(key, out var f)) { f = System.GetFont(key); bySize[key] = f; }
        return f;
    }

    private static (string file, int index) Match(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match", $"-f \"%{{file}}\\n%{{index}}\" \"{pattern}\"") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            using var p = Process.Start(psi);
            var text = p.StandardOutput.ReadToEnd();
            p.WaitForExit(5000);
            var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            if (lines.Length == 0 || !File.Exists(lines[0])) return (null, 0);
            // A missing or unreadable index leaves idx at 0, the first face.
            int.TryParse(lines.Length > 1 ? lines[1] : "0", out int idx);
            return (lines[0], idx);
        }
        catch (Exception) { return (null, 0); }
    }

    private static bool IsCollection(byte[] b) => b.Length > 12 && b[0] == 't' && b[1] == 't' && b[2] == 'c' && b[3] == 'f';

    /// <summary>Copies one face of a font collection into a standalone font file.</summary>
    internal static byte[] ExtractFace(byte[] ttc, int index)
    {
        // The face count sits at byte 8, followed from byte 12 by one four-byte directory offset
        // per face.
        int count = (int)BinaryPrimitives.ReadUInt32BigEndian(ttc.AsSpan(8));
        if (count <= 0 || count > 1000) throw new InvalidDataException("bad font collection");
        index = Math.Clamp(index, 0, count - 1);
        int dir = (int)BinaryPrimitives.ReadUInt32BigEndian(ttc.AsSpan(12 + 4 * index));
        int numTables = BinaryPrimitives.ReadUInt16BigEndian(ttc.AsSpan(dir + 4));
        if (numTables <= 0 || numTables > 200 || dir + 12 + numTables * 16 > ttc.Length) throw new InvalidDataException("bad font directory");
        // Twelve header bytes plus 16 per table record: 10 tables put the first table's data at
        // byte 172.
        int header = 12 + numTables * 16;
        long total = header;
        for (int i = 0; i < numTables; i++)
        {
            int rec = dir + 12 + i * 16;
            uint len = BinaryPrimitives.ReadUInt32BigEndian(ttc.AsSpan(rec + 12));
            // Tables start on four-byte boundaries, so a length of 5 takes up 8 bytes.
            total += (len + 3) & ~3u;
        }
        if (total > 256L * 1024 * 1024) throw new InvalidDataException("font too large");
        var outp = new byte[total];
        Array.Copy(ttc, dir, outp, 0, 12);
        int pos = header;
        for (int i = 0; i < numTables; i++)
        {
            int rec = dir + 12 + i * 16;
            // Offsets count from the start of the collection, so they find the data here but must
            // be rewritten for the new layout.
            uint off = BinaryPrimitives.ReadUInt32BigEndian(ttc.AsSpan(rec + 8));
            uint len = BinaryPrimitives.ReadUInt32BigEndian(ttc.AsSpan(rec + 12));
            // The sum is made in long so that a huge offset cannot wrap round and pass the check.
            if (off + (long)len > ttc.Length) throw new InvalidDataException("font table out of range");
            // Only the tag and checksum are copied as they are; the table's bytes do not change,
            // so its checksum still holds.
            Array.Copy(ttc, rec, outp, 12 + i * 16, 8);
            BinaryPrimitives.WriteUInt32BigEndian(outp.AsSpan(12 + i * 16 + 8), (uint)pos);
            BinaryPrimitives.WriteUInt32BigEndian(outp.AsSpan(12 + i * 16 + 12), len);
            Array.Copy(ttc, off, outp, pos, len);
            // Must advance by the same rounding as the total above; the skipped padding stays zero
            // from the allocation.
            pos += (int)((len + 3) & ~3u);
        }
        return outp;
    }
}
