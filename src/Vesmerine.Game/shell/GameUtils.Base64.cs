using System.Globalization;
using System.Text;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Shell;

/// <summary>Base64 variants and the date text kept in the settings store.</summary>
public static partial class GameUtils
{
    /// <summary>Standard Base64 of the UTF-8 bytes of <paramref name="text"/>.</summary>
    public static string Base64Encode(string text) => Convert.ToBase64String(Encoding.UTF8.GetBytes(text ?? ""));

    /// <summary>The text whose UTF-8 bytes <paramref name="base64"/> encodes; fails with <see cref="FormatException"/>.</summary>
    public static string Base64Decode(string base64) => Encoding.UTF8.GetString(Convert.FromBase64String(base64 ?? ""));

    /// <summary>Standard Base64 of the UTF-8 text with every '/' written as '_' (padding and '+' stay), safe in file names.</summary>
    public static string Base64NoSlashEncode(string text) => Base64Encode(text).Replace('/', '_');

    /// <summary>The inverse of <see cref="Base64NoSlashEncode"/>; fails with <see cref="FormatException"/>.</summary>
    public static string Base64NoSlashDecode(string encoded) => Base64Decode((encoded ?? "").Replace('_', '/'));

    /// <summary>Standard Base64 without '=' padding, '/' written as '_' and '+' as '-'.</summary>
    public static string Base64UriSafeEncode(byte[] data) =>
        Convert.ToBase64String(data ?? Array.Empty<byte>()).TrimEnd('=').Replace('/', '_').Replace('+', '-');

    /// <summary>The bytes of a URI-safe Base64 text (padding restored); fails with <see cref="FormatException"/>.</summary>
    public static byte[] Base64UriSafeDecode(string encoded)
    {
        var s = (encoded ?? "").Replace('_', '/').Replace('-', '+');
        switch (s.Length % 4)
        {
            case 3: s += "="; break;
            case 2: s += "=="; break;
        }
        return Convert.FromBase64String(s);
    }

    private const long DateTicksMask = 0x3FFFFFFFFFFFFFFFL;

    /// <summary>
    /// The date text: the decimal form of the 62-bit tick count with the kind in the top two bits
    /// (0 unspecified, 1 UTC). Local times are stored as UTC.
    /// </summary>
    public static string DateToText(DateTime date)
    {
        if (date.Kind == DateTimeKind.Local) date = date.ToUniversalTime();
        long kind = date.Kind == DateTimeKind.Utc ? 1L : 0L;
        return ((kind << 62) | date.Ticks).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Reads a date text; false for text that is not one.</summary>
    public static bool TryParseDateText(string text, out DateTime date)
    {
        date = default;
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long bits)) return false;
        long ticks = bits & DateTicksMask;
        if (ticks > DateTime.MaxValue.Ticks) return false;
        switch ((int)((ulong)bits >> 62))
        {
            case 0: date = new DateTime(ticks, DateTimeKind.Unspecified); return true;
            case 1: date = new DateTime(ticks, DateTimeKind.Utc); return true;
            default:
                // Local times written by other writers carry their own encoding.
                try { date = DateTime.FromBinary(bits); return true; }
                catch (ArgumentException) { return false; }
        }
    }

    /// <summary>Stores a date under <paramref name="key"/> as date text.</summary>
    public static void SetDate(string key, DateTime date) => PlayerPrefs.SetString(key, DateToText(date));

    /// <summary>The date stored under <paramref name="key"/>; the default when the key is missing or holds no date text.</summary>
    public static DateTime GetDate(string key, DateTime defaultValue)
    {
        if (!PlayerPrefs.HasKey(key)) return defaultValue;
        var text = PlayerPrefs.GetString(key, null);
        if (text != null && TryParseDateText(text, out var date)) return date;
        Debug.LogWarning("Invalid date under settings key " + key + ": " + (text ?? "(not a text)") + "; using the default");
        return defaultValue;
    }
}
