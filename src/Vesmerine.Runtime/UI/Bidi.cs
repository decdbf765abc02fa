using System.Globalization;
using System.Text;

namespace Vesmerine.Runtime;

/// <summary>
/// The Unicode bidirectional algorithm (UAX #9) for one line of text, from logical to visual order, so a renderer
/// that draws left to right shows Hebrew and Arabic the right way round. It resolves paragraph level, weak and
/// neutral types and implicit levels, reverses runs and mirrors brackets; explicit embedding controls are dropped
/// rather than honoured, which labels and names never need. Nothing is allocated for text without right-to-left
/// characters.
/// </summary>
public static class Bidi
{
    private enum T : byte { L, R, AL, EN, ES, ET, AN, CS, NSM, BN, B, S, WS, ON }

    /// <summary>The text in visual order.</summary>
    public static string ToVisual(string text)
    {
        if (string.IsNullOrEmpty(text) || !HasRightToLeft(text)) return text ?? "";
        var cps = new List<int>(text.Length);
        var types = new List<T>(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodePoint(text, ref i);
            var t = Classify(cp);
            if (t == T.BN) continue; // X9: removed
            cps.Add(cp); types.Add(t);
        }
        int n = cps.Count;
        var ty = types.ToArray();
        var original = (T[])ty.Clone();

        // P2, P3: the paragraph takes the direction of its first strong character.
        int para = 0;
        foreach (var t in ty) { if (t == T.L) break; if (t is T.R or T.AL) { para = 1; break; } }
        T sos = para == 1 ? T.R : T.L, eos = sos;

        // W1: a mark takes the type of what it follows.
        for (int i = 0; i < n; i++) if (ty[i] == T.NSM) ty[i] = i == 0 ? sos : ty[i - 1];
        // W2: numbers after Arabic letters are Arabic numbers. W3: Arabic letters are right-to-left.
        T lastStrong = sos;
        for (int i = 0; i < n; i++)
        {
            if (ty[i] is T.L or T.R or T.AL) lastStrong = ty[i];
            else if (ty[i] == T.EN && lastStrong == T.AL) ty[i] = T.AN;
        }
        for (int i = 0; i < n; i++) if (ty[i] == T.AL) ty[i] = T.R;
        // W4: one separator between two numbers of a kind joins them.
        for (int i = 1; i + 1 < n; i++)
        {
            if (ty[i] == T.ES && ty[i - 1] == T.EN && ty[i + 1] == T.EN) ty[i] = T.EN;
            else if (ty[i] == T.CS && ty[i - 1] == T.EN && ty[i + 1] == T.EN) ty[i] = T.EN;
            else if (ty[i] == T.CS && ty[i - 1] == T.AN && ty[i + 1] == T.AN) ty[i] = T.AN;
        }
        // W5: terminators next to European numbers belong to them.
        for (int i = 0; i < n; i++)
        {
            if (ty[i] != T.ET) continue;
            int end = i;
            while (end < n && ty[end] == T.ET) end++;
            bool touches = (i > 0 && ty[i - 1] == T.EN) || (end < n && ty[end] == T.EN);
            if (touches) for (int k = i; k < end; k++) ty[k] = T.EN;
            i = end - 1;
        }
        // W6: the other separators and terminators are neutral.
        for (int i = 0; i < n; i++) if (ty[i] is T.ES or T.ET or T.CS) ty[i] = T.ON;
        // W7: European numbers in left-to-right text are left-to-right.
        lastStrong = sos;
        for (int i = 0; i < n; i++)
        {
            if (ty[i] is T.L or T.R) lastStrong = ty[i];
            else if (ty[i] == T.EN && lastStrong == T.L) ty[i] = T.L;
        }
        // N1, N2: neutrals between two of one direction take it, otherwise the paragraph's.
        for (int i = 0; i < n; i++)
        {
            if (!IsNeutral(ty[i])) continue;
            int end = i;
            while (end < n && IsNeutral(ty[end])) end++;
            T before = i == 0 ? sos : Strong(ty[i - 1]);
            T after = end == n ? eos : Strong(ty[end]);
            T resolved = before == after ? before : (para == 1 ? T.R : T.L);
            for (int k = i; k < end; k++) ty[k] = resolved;
            i = end - 1;
        }
        // I1, I2: implicit levels.
        var level = new int[n];
        for (int i = 0; i < n; i++)
        {
            if (para == 0) level[i] = ty[i] == T.R ? 1 : ty[i] is T.AN or T.EN ? 2 : 0;
            else level[i] = ty[i] is T.L or T.EN or T.AN ? 2 : 1;
        }
        // L1: separators and trailing white space return to the paragraph level.
        for (int i = n - 1; i >= 0 && original[i] is T.WS or T.S or T.B; i--) level[i] = para;
        for (int i = 0; i < n; i++) if (original[i] is T.S or T.B) { level[i] = para; for (int k = i - 1; k >= 0 && original[k] == T.WS; k--) level[k] = para; }

        // L2: reverse every run at each level from the highest down to the lowest odd one.
        int max = 0, minOdd = int.MaxValue;
        foreach (int l in level) { max = Math.Max(max, l); if ((l & 1) == 1) minOdd = Math.Min(minOdd, l); }
        var order = new int[n];
        for (int i = 0; i < n; i++) order[i] = i;
        for (int l = max; l >= minOdd && l > 0; l--)
        {
            for (int i = 0; i < n; i++)
            {
                if (level[order[i]] < l) continue;
                int end = i;
                while (end < n && level[order[end]] >= l) end++;
                Array.Reverse(order, i, end - i);
                i = end;
            }
        }
        // L4: mirrored characters in right-to-left runs show their mirror image.
        var sb = new StringBuilder(text.Length);
        for (int i = 0; i < n; i++)
        {
            int k = order[i];
            int cp = cps[k];
            if ((level[k] & 1) == 1) cp = Mirror(cp);
            sb.Append(char.ConvertFromUtf32(cp));
        }
        return sb.ToString();
    }

    private static int NextCodePoint(string s, ref int i)
    {
        if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            int cp = char.ConvertToUtf32(s[i], s[i + 1]);
            i++;
            return cp;
        }
        // A lone surrogate cannot be drawn; it shows as the replacement character.
        return char.IsSurrogate(s[i]) ? 0xFFFD : s[i];
    }

    private static bool HasRightToLeft(string s)
    {
        foreach (char c in s)
            if ((c >= 0x0590 && c <= 0x08FF) || (c >= 0xFB1D && c <= 0xFDFF) || (c >= 0xFE70 && c <= 0xFEFF) || char.IsHighSurrogate(c) || (c >= 0x202A && c <= 0x202E) || (c >= 0x2066 && c <= 0x2069))
                return true;
        return false;
    }

    private static bool IsNeutral(T t) => t is T.B or T.S or T.WS or T.ON;

    // For neutrals, numbers count as right-to-left.
    private static T Strong(T t) => t == T.L ? T.L : T.R;

    private static T Classify(int cp)
    {
        switch (cp)
        {
            case '\n': case '\r': case 0x1C: case 0x1D: case 0x1E: case 0x85: case 0x2029: return T.B;
            case '\t': case 0x0B: case 0x1F: return T.S;
            case ' ': case 0x0C: case 0x2028: case 0x1680: case 0x205F: case 0x3000: return T.WS;
            case '+': case '-': case 0x207A: case 0x207B: case 0x208A: case 0x208B: case 0x2212: case 0xFB29: case 0xFE62: case 0xFE63: case 0xFF0B: case 0xFF0D: return T.ES;
            case '#':
            case '$':
            case '%':
            case 0xB0:
            case 0xB1:
            case 0x0609:
            case 0x060A:
            case 0x066A:
            case 0x2030:
            case 0x2031:
            case 0x2032:
            case 0x2033:
            case 0x2034:
            case 0x2103:
            case 0x2109:
            case 0x212E:
            case 0x2213:
            case 0xFE5F:
            case 0xFE69:
            case 0xFE6A:
            case 0xFF03:
            case 0xFF04:
            case 0xFF05:
            case 0xFFE0:
            case 0xFFE1:
            case 0xFFE5:
            case 0xFFE6: return T.ET;
            case ',': case '.': case '/': case ':': case 0xA0: case 0x060C: case 0x202F: case 0x2044: case 0xFE50: case 0xFE52: case 0xFE55: case 0xFF0C: case 0xFF0E: case 0xFF0F: case 0xFF1A: return T.CS;
            case 0xB2: case 0xB3: case 0xB9: case 0x2070: return T.EN;
            case 0x066B: case 0x066C: case 0x06DD: case 0x08E2: return T.AN;
        }
        if (cp >= '0' && cp <= '9') return T.EN;
        if ((cp >= 0x06F0 && cp <= 0x06F9) || (cp >= 0x2074 && cp <= 0x2079) || (cp >= 0x2080 && cp <= 0x2089) || (cp >= 0xFF10 && cp <= 0xFF19)) return T.EN;
        if ((cp >= 0x0600 && cp <= 0x0605) || (cp >= 0x0660 && cp <= 0x0669) || (cp >= 0x10E60 && cp <= 0x10E7E)) return T.AN;
        if ((cp >= 0xA2 && cp <= 0xA5) || (cp >= 0x20A0 && cp <= 0x20CF)) return T.ET;
        if ((cp >= 0x2000 && cp <= 0x200A)) return T.WS;
        if ((cp >= 0x200B && cp <= 0x200D) || (cp >= 0x2060 && cp <= 0x2064) || cp == 0xFEFF || (cp >= 0x202A && cp <= 0x202E) || (cp >= 0x2066 && cp <= 0x2069) || cp == 0x200E || cp == 0x200F || cp == 0x061C) return T.BN;
        var cat = cp <= 0xFFFF ? CharUnicodeInfo.GetUnicodeCategory((char)cp) : CharUnicodeInfo.GetUnicodeCategory(cp);
        if (cat == UnicodeCategory.Control || cat == UnicodeCategory.Format) return T.BN;
        if (cat is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark) return T.NSM;
        if ((cp >= 0x0600 && cp <= 0x07BF) || (cp >= 0x0860 && cp <= 0x08FF) || (cp >= 0xFB50 && cp <= 0xFDCF) || (cp >= 0xFDF0 && cp <= 0xFDFF) || (cp >= 0xFE70 && cp <= 0xFEFF) || (cp >= 0x1EE00 && cp <= 0x1EEFF)) return T.AL;
        if ((cp >= 0x0590 && cp <= 0x05FF) || (cp >= 0x07C0 && cp <= 0x085F) || (cp >= 0xFB1D && cp <= 0xFB4F) || (cp >= 0x10800 && cp <= 0x10FFF) || (cp >= 0x1E800 && cp <= 0x1EDFF) || (cp >= 0x1EF00 && cp <= 0x1EFFF)) return T.R;
        if (cat is UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter or UnicodeCategory.ModifierLetter
            or UnicodeCategory.OtherLetter or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.DecimalDigitNumber or UnicodeCategory.LetterNumber or UnicodeCategory.PrivateUse)
            return T.L;
        return T.ON;
    }

    private static int Mirror(int cp) => cp switch
    {
        '(' => ')',
        ')' => '(',
        '[' => ']',
        ']' => '[',
        '{' => '}',
        '}' => '{',
        '<' => '>',
        '>' => '<',
        0xAB => 0xBB,
        0xBB => 0xAB,
        0x2039 => 0x203A,
        0x203A => 0x2039,
        0x2264 => 0x2265,
        0x2265 => 0x2264,
        0x3008 => 0x3009,
        0x3009 => 0x3008,
        0x300A => 0x300B,
        0x300B => 0x300A,
        0x300C => 0x300D,
        0x300D => 0x300C,
        0x300E => 0x300F,
        0x300F => 0x300E,
        0x3010 => 0x3011,
        0x3011 => 0x3010,
        0xFF08 => 0xFF09,
        0xFF09 => 0xFF08,
        0xFF3B => 0xFF3D,
        0xFF3D => 0xFF3B,
        0xFF5B => 0xFF5D,
        0xFF5D => 0xFF5B,
        _ => cp,
    };
}
