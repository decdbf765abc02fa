using System.Text;
using Vesmerine.Game.Slime.Studio;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Shell
{
    public static partial class GameUtils
    {
        /// <summary>
        /// The query of a link as a map: '?' removed, split at '&amp;' and '='; keys and values percent-decoded with every
        /// '+' then read as a blank; a part without '=' has an empty value; a later key replaces an earlier one.
        /// </summary>
        public static Dictionary<string, string> GetUriQueryParams(string uri)
        {
            var map = new Dictionary<string, string>(StringComparer.Ordinal);
            if (string.IsNullOrEmpty(uri)) return map;
            int q = uri.IndexOf('?');
            string query = q >= 0 ? uri[(q + 1)..] : uri;
            int hash = query.IndexOf('#');
            if (hash >= 0) query = query[..hash];
            query = query.Replace("?", "");
            foreach (var part in query.Split('&'))
            {
                if (part.Length == 0) continue;
                int eq = part.IndexOf('=');
                string key = eq >= 0 ? part[..eq] : part, value = eq >= 0 ? part[(eq + 1)..] : "";
                map[PercentDecode(key).Replace('+', ' ')] = PercentDecode(value).Replace('+', ' ');
            }
            return map;
        }

        /// <summary>Every character but A–Z, a–z, 0–9, '-', '.', '_', '~' as '%' and two upper-case hex digits per UTF-8 byte.</summary>
        public static string PercentEncode(string text)
        {
            var sb = new StringBuilder((text ?? "").Length);
            foreach (byte b in Encoding.UTF8.GetBytes(text ?? ""))
            {
                char c = (char)b;
                if (c is >= 'A' and <= 'Z' or >= 'a' and <= 'z' or >= '0' and <= '9' or '-' or '.' or '_' or '~') sb.Append(c);
                else sb.Append('%').Append(b.ToString("X2", System.Globalization.CultureInfo.InvariantCulture));
            }
            return sb.ToString();
        }

        /// <summary>Percent-decoding of UTF-8 text; a '%' not followed by two hex digits stays as it is.</summary>
        public static string PercentDecode(string text) => Uri.UnescapeDataString(text ?? "");
    }
}

namespace Vesmerine.Game.Slime.Studio
{
    /// <summary>A gift link that cannot be opened, with the reason the receiver reports.</summary>
    public sealed class GiftLinkException : Exception
    {
        public GiftLinkException(string message, Exception inner = null) : base(message, inner) { }
    }

    /// <summary>What a gift link carries.</summary>
    public sealed class GiftContent
    {
        public byte[] version;
        public string label = "", message = "";
        public Color boxColor, ribbonColor;
        public SlimeData recipe;
    }

    /// <summary>
    /// The gift link: the gift address (path "/slime") and the query v, t, l, m, cb, cr, d, where d is the recipe file
    /// compressed with raw DEFLATE in URI-safe Base64. Links come from outside, so reading one is bounded: the text,
    /// the decoded payload and the inflated recipe (1 MiB) all have caps, and the recipe goes through the recipe
    /// reader's checks. Nothing is saved until the whole gift has been read.
    /// </summary>
    public static class GiftLink
    {
        /// <summary>The scheme and host of gift links (a setting; the path and query are fixed).</summary>
        public static string Address = "https://vesmerine.example/slime";
        public const string SETTINGS_KEY = "giftAddress";
        /// <summary>Largest recipe a gift may inflate to.</summary>
        public const int MaxRecipeBytes = 1024 * 1024;
        /// <summary>Longest link read (the payload of the largest recipe fits, Base64 included).</summary>
        public const int MaxLinkChars = 2 * 1024 * 1024;

        /// <summary>The gift address in use: the setting "giftAddress" when present, else the default.</summary>
        public static string CurrentAddress
        {
            get
            {
                var a = PlayerPrefs.GetString(SETTINGS_KEY, "");
                return string.IsNullOrWhiteSpace(a) ? Address : a.Trim();
            }
        }

        /// <summary>Whether text looks like a gift link (its path is "/slime" with a query).</summary>
        public static bool LooksLikeGift(string text)
        {
            if (string.IsNullOrWhiteSpace(text)) return false;
            var t = text.Trim();
            int q = t.IndexOf('?');
            return q > 0 && t[..q].EndsWith("/slime", StringComparison.Ordinal) && t.Contains("t=gift", StringComparison.Ordinal);
        }

        /// <summary>HTML colour notation: '#' and 3, 4, 6 or 8 hexadecimal digits (RGB, RGBA, RRGGBB, RRGGBBAA).</summary>
        public static bool TryParseHtmlColour(string text, out Color colour)
        {
            colour = default;
            if (text == null || text.Length < 4 || text[0] != '#') return false;
            string hex = text[1..];
            foreach (char ch in hex) if (!char.IsAsciiHexDigit(ch)) return false;
            static int H(char c) => c <= '9' ? c - '0' : (c | 0x20) - 'a' + 10;
            switch (hex.Length)
            {
                case 3:
                case 4:
                    colour = new Color(H(hex[0]) * 17 / 255f, H(hex[1]) * 17 / 255f, H(hex[2]) * 17 / 255f, hex.Length == 4 ? H(hex[3]) * 17 / 255f : 1f);
                    return true;
                case 6:
                case 8:
                    float B(int i) => (H(hex[i]) * 16 + H(hex[i + 1])) / 255f;

                    colour = new Color(B(0), B(2), B(4), hex.Length == 8 ? B(6) : 1f);
                    return true;
            }
            return false;
        }

        public static string Create(string label, Color box, Color ribbon, string payload) =>
            CurrentAddress + "?v=" + SlimeStorage.VerToStr(SlimeStorage.currentVersion, '.') + "&t=gift&l=" + Shell.GameUtils.PercentEncode(label)
            + "&m=" + Shell.GameUtils.PercentEncode("") + "&cb=" + Shell.GameUtils.PercentEncode(Slimer.ColorHex(box))
            + "&cr=" + Shell.GameUtils.PercentEncode(Slimer.ColorHex(ribbon)) + "&d=" + Shell.GameUtils.PercentEncode(payload);

        /// <summary>
        /// Reads a gift link. Fails with <see cref="GiftLinkException"/> whose message is the receiver's error text:
        /// "Invalid version: ", "Unable to parse cb: ", "Unable to parse cr: ", "Missing slime UUID" or "General Error".
        /// </summary>
        public static GiftContent Read(string url) => Read(url, new GiftContent());

        /// <summary>As <see cref="Read(string)"/>, filling <paramref name="g"/> as it goes (the label is known once the version passed).</summary>
        public static GiftContent Read(string url, GiftContent g)
        {
            if (url == null || url.Length > MaxLinkChars) throw new GiftLinkException("General Error");
            var q = Shell.GameUtils.GetUriQueryParams(url.Trim());
            q.TryGetValue("v", out var v);
            try { g.version = SlimeStorage.StrToVer(v ?? "", '.'); }
            catch (FormatException e) { throw new GiftLinkException("General Error", e); }
            if (SlimeStorage.VerToNum(g.version) < SlimeStorage.VerToNum(2, 1, 0))
                throw new GiftLinkException("Invalid version: " + SlimeStorage.VerToStr(g.version, '.'));
            g.label = q.TryGetValue("l", out var l) ? l : "";
            g.message = q.TryGetValue("m", out var m) ? m : "";
            q.TryGetValue("cb", out var cb);
            q.TryGetValue("cr", out var cr);
            if (!TryParseHtmlColour("#" + cb, out g.boxColor)) throw new GiftLinkException("Unable to parse cb: " + (cb ?? ""));
            if (!TryParseHtmlColour("#" + cr, out g.ribbonColor)) throw new GiftLinkException("Unable to parse cr: " + (cr ?? ""));
            q.TryGetValue("d", out var d);
            try { g.recipe = SlimeStorage.CreateSlimeDataFromBase64Compressed(d, MaxRecipeBytes); }
            catch (FormatException e) { throw new GiftLinkException("General Error", e); }
            catch (OutOfMemoryException e) { throw new GiftLinkException("General Error", e); }
            if (string.IsNullOrEmpty(g.recipe.slimeUUID)) throw new GiftLinkException("Missing slime UUID");
            if (!SlimeStorage.IsValidUuid(g.recipe.slimeUUID)) throw new GiftLinkException("General Error");
            return g;
        }
    }
}
