using Vesmerine.Runtime;

namespace Vesmerine.Game.Games.Keyboard;

/// <summary>What each key cap of the toy keyboard is: its legend, what it types, its width and its key on a real keyboard.</summary>
public static class KeyboardLayout
{
    public enum Kind { Char, Delete }

    /// <summary>One key: <see cref="Type"/> as written in the scene (\n written as backslash and n), width in key units.</summary>
    public readonly record struct Cap(string Legend, string Type, float Width, KeyCode Code, Kind Kind = Kind.Char, int Tone = 0)
    {
        /// <summary>Name of the key's picture and object.</summary>
        public string Id => Kind == Kind.Delete ? "Delete" : Type switch { "\\n" => "Enter", " " => "Space", _ => "K" + ((int)Legend[0]).ToString("X") };
    }

    /// <summary>The rows from the back (numbers) to the front (space), and where each row starts, in key units.</summary>
    public static readonly (float indent, Cap[] caps)[] Rows =
    [
        (0f, [.. Letters("1234567890", 1), new Cap("⌫", "", 1.5f, KeyCode.Backspace, Kind.Delete, 2)]),
        (0.5f, [.. Letters("QWERTYUIOP", 0), new Cap("-", "-", 1f, KeyCode.Minus, Tone: 1)]),
        (0.75f, [.. Letters("ASDFGHJKL", 0), new Cap("↵", "\\n", 1.75f, KeyCode.Return, Tone: 3)]),
        (1.25f, [.. Letters("ZXCVBNM", 0), new Cap(",", ",", 1f, KeyCode.Comma, Tone: 1), new Cap(".", ".", 1f, KeyCode.Period, Tone: 1), new Cap("?", "?", 1f, KeyCode.Slash, Tone: 1)]),
        (2.75f, [new Cap("", " ", 6f, KeyCode.Space)]),
    ];

    /// <summary>Widest row, in key units.</summary>
    public const float Width = 11.5f;

    private static IEnumerable<Cap> Letters(string chars, int tone)
    {
        foreach (char ch in chars)
        {
            KeyCode code = char.IsLetter(ch) ? KeyCode.A + (ch - 'A') : ch == '0' ? KeyCode.Alpha0 : KeyCode.Alpha1 + (ch - '1');
            yield return new Cap(ch.ToString(), char.ToLowerInvariant(ch).ToString(), 1f, code, Tone: tone);
        }
    }

    public static IEnumerable<Cap> All
    {
        get { foreach (var (_, caps) in Rows) foreach (var c in caps) yield return c; }
    }
}
