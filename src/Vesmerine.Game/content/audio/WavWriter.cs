/*
 * Turns a clip's float samples into a WAV image in memory, a 44-byte header followed by 16-bit
 * samples, and Write then swaps that image in for the target file.
 */
using System.Buffers.Binary;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Content.Audio;

/// <summary>Writes clips as 16-bit PCM WAV files, for listening checks and tests.</summary>
public static class WavWriter
{
    /// <summary>Writes <paramref name="clip"/> to <paramref name="path"/>, replacing the file through a temporary copy.</summary>
    public static void Write(string path, AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(clip);
        byte[] bytes = Encode(clip);
        string tmp = path + ".tmp";
        // The image goes to a sibling file first, so a write that fails halfway leaves the file
        // already at the path untouched; the move then puts a complete one in its place.
        File.WriteAllBytes(tmp, bytes);
        File.Move(tmp, path, overwrite: true);
    }

    /// <summary>The complete WAV file image of <paramref name="clip"/>.</summary>
    public static byte[] Encode(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        float[] s = clip.samples;
        int dataBytes = s.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        void Tag(int at, string tag) { for (int i = 0; i < 4; i++) bytes[at + i] = (byte)tag[i]; }
        Tag(0, "RIFF");
        // The RIFF size leaves out its own tag and length, the first 8 bytes: 100 samples make 200
        // data bytes, a 244-byte file and 236 here.
        BinaryPrimitives.WriteInt32LittleEndian(span.Slice(4), 36 + dataBytes);
        Tag(8, "WAVE");
        Tag(12, "fmt ");
        BinaryPrimitives.WriteInt32LittleEndian(span.Slice(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(span.Slice(20), (short)1);
        BinaryPrimitives.WriteInt16LittleEndian(span.Slice(22), (short)clip.channels);
        BinaryPrimitives.WriteInt32LittleEndian(span.Slice(24), clip.frequency);
        BinaryPrimitives.WriteInt32LittleEndian(span.Slice(28), clip.frequency * clip.channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span.Slice(32), (short)(clip.channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span.Slice(34), (short)16);
        Tag(36, "data");
        BinaryPrimitives.WriteInt32LittleEndian(span.Slice(40), dataBytes);
        for (int i = 0; i < s.Length; i++)
        {
            // NaN and infinities become silence, and clamping keeps the cast below in range: 1
            // gives 32767 and -1 gives -32767.
            float v = float.IsFinite(s[i]) ? Math.Clamp(s[i], -1f, 1f) : 0f;
            short q = (short)MathF.Round(v * 32767f);
            bytes[44 + 2 * i] = (byte)q;
            bytes[45 + 2 * i] = (byte)(q >> 8);
        }
        return bytes;
    }
}
