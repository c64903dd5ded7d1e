using Raylib_cs;

namespace ToyDeck.Desktop.Input;

/// <summary>
/// The key names a button's key setting may use, without regard to case: a letter ("L"), a digit
/// ("1", also on the keypad), "Space", "Enter" (also the keypad's), "Tab", "Backspace", the arrows
/// ("Left", "Right", "Up", "Down"), "Home", "End", "PageUp", "PageDown", "Insert", "Delete", the function
/// keys F3 to F10, the keypad's digits ("Keypad1") and a few signs (",", ".", "/", ";", "'", "[", "]", "`", "\").
/// The window's own keys (<see cref="WindowKeys"/>) are never a button's.
/// </summary>
internal static class KeyNames
{
    private static readonly Dictionary<string, KeyName> Table = Build();

    /// <summary>The keys the window keeps for itself: back, help, captions, full screen, screenshot, mute, volume.</summary>
    public static readonly IReadOnlySet<KeyboardKey> WindowKeys = new HashSet<KeyboardKey>
    {
        KeyboardKey.Escape, KeyboardKey.F1, KeyboardKey.F2, KeyboardKey.F11, KeyboardKey.F12, KeyboardKey.M,
        KeyboardKey.Equal, KeyboardKey.Minus, KeyboardKey.KpAdd, KeyboardKey.KpSubtract,
    };

    public static bool TryParse(string name, out KeyName key) =>
        Table.TryGetValue(name.Trim(), out key!);

    private static Dictionary<string, KeyName> Build()
    {
        var table = new Dictionary<string, KeyName>(StringComparer.OrdinalIgnoreCase);
        void Add(string display, KeyboardKey[] keys, params string[] aliases)
        {
            var entry = new KeyName(display, keys);
            table[display] = entry;
            foreach (var alias in aliases)
                table[alias] = entry;
        }

        for (var letter = 'A'; letter <= 'Z'; letter++)
            Add(letter.ToString(), [KeyboardKey.A + (letter - 'A')]);
        for (var digit = 0; digit <= 9; digit++)
        {
            Add(digit.ToString(System.Globalization.CultureInfo.InvariantCulture), [KeyboardKey.Zero + digit, KeyboardKey.Kp0 + digit]);
            Add($"Keypad{digit}", [KeyboardKey.Kp0 + digit], $"Kp{digit}");
        }
        for (var f = 1; f <= 12; f++)
            Add($"F{f}", [KeyboardKey.F1 + (f - 1)]);

        Add("Space", [KeyboardKey.Space]);
        Add("Enter", [KeyboardKey.Enter, KeyboardKey.KpEnter], "Return");
        Add("Tab", [KeyboardKey.Tab]);
        Add("Backspace", [KeyboardKey.Backspace]);
        Add("Left", [KeyboardKey.Left], "LeftArrow");
        Add("Right", [KeyboardKey.Right], "RightArrow");
        Add("Up", [KeyboardKey.Up], "UpArrow");
        Add("Down", [KeyboardKey.Down], "DownArrow");
        Add("Home", [KeyboardKey.Home]);
        Add("End", [KeyboardKey.End]);
        Add("PageUp", [KeyboardKey.PageUp]);
        Add("PageDown", [KeyboardKey.PageDown]);
        Add("Insert", [KeyboardKey.Insert]);
        Add("Delete", [KeyboardKey.Delete]);
        Add(",", [KeyboardKey.Comma], "Comma");
        Add(".", [KeyboardKey.Period], "Period");
        Add("/", [KeyboardKey.Slash], "Slash");
        Add(";", [KeyboardKey.Semicolon], "Semicolon");
        Add("'", [KeyboardKey.Apostrophe], "Apostrophe", "Quote");
        Add("[", [KeyboardKey.LeftBracket], "LeftBracket");
        Add("]", [KeyboardKey.RightBracket], "RightBracket");
        Add("`", [KeyboardKey.Grave], "Grave", "Backquote");
        Add("\\", [KeyboardKey.Backslash], "Backslash");

        // Named so that a scene that uses one is told it is the window's.
        Add("Esc", [KeyboardKey.Escape], "Escape");
        Add("+", [KeyboardKey.Equal, KeyboardKey.KpAdd], "Plus");
        Add("-", [KeyboardKey.Minus, KeyboardKey.KpSubtract], "Minus");
        Add("=", [KeyboardKey.Equal], "Equal");
        return table;
    }
}
