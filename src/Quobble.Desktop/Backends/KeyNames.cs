/*
 * Translates raylib key codes to the engine's key names through an array indexed by key code,
 * filled once when the type is initialised. Looking up a code is then a bounds check and an array
 * read, giving null for a code outside the table or a slot left empty. The list of mapped keys is
 * derived from the same table, so a key added there is also listed for polling.
 */
using Quobble.Platform.Input;
using Raylib_cs;

namespace Quobble.Desktop.Backends;

/// <summary>Raylib's key codes to the engine's lower-case key names ("a", "7", "escape", "f11").</summary>
internal static class KeyNames
{
    /// <summary>
    /// Must stay declared above Mapped: static fields are initialised in the order they are
    /// written, and BuildMapped reads this array.
    /// </summary>
    private static readonly string?[] Names = Build();

    /// <summary>Every key the game knows, for asking raylib which are held.</summary>
    public static readonly KeyboardKey[] Mapped = BuildMapped();

    /// <summary>The engine's name of a raylib key code, or null for keys the game does not use.</summary>
    public static string? Of(int keyCode) => keyCode >= 0 && keyCode < Names.Length ? Names[keyCode] : null;

    private static string?[] Build()
    {
        // The length is the highest code stored plus one; mapping a key with a code above
        // KeyboardMenu would need a longer array.
        var names = new string?[(int)KeyboardKey.KeyboardMenu + 1];
        // Letter codes are consecutive, so 'c' lands at A + 2, the slot of the C key.
        for (var c = 'a'; c <= 'z'; c++)
            names[(int)KeyboardKey.A + (c - 'a')] = c.ToString();
        for (var d = '0'; d <= '9'; d++)
            names[(int)KeyboardKey.Zero + (d - '0')] = d.ToString();
        names[(int)KeyboardKey.Escape] = KeyName.Escape;
        names[(int)KeyboardKey.Space] = KeyName.Space;
        names[(int)KeyboardKey.Enter] = KeyName.Enter;
        // Two codes may share a name, here and for shift, control, minus and equal; by name alone
        // the two keys cannot be told apart.
        names[(int)KeyboardKey.KpEnter] = KeyName.Enter;
        names[(int)KeyboardKey.F11] = KeyName.F11;
        names[(int)KeyboardKey.Left] = KeyName.Left;
        names[(int)KeyboardKey.Right] = KeyName.Right;
        names[(int)KeyboardKey.Up] = KeyName.Up;
        names[(int)KeyboardKey.Down] = KeyName.Down;
        names[(int)KeyboardKey.Backspace] = KeyName.Backspace;
        names[(int)KeyboardKey.Tab] = KeyName.Tab;
        names[(int)KeyboardKey.LeftShift] = KeyName.Shift;
        names[(int)KeyboardKey.RightShift] = KeyName.Shift;
        names[(int)KeyboardKey.Home] = KeyName.Home;
        names[(int)KeyboardKey.End] = KeyName.End;
        names[(int)KeyboardKey.LeftControl] = KeyName.Control;
        names[(int)KeyboardKey.RightControl] = KeyName.Control;
        names[(int)KeyboardKey.Delete] = KeyName.Delete;
        names[(int)KeyboardKey.F1] = KeyName.F1;
        names[(int)KeyboardKey.F5] = KeyName.F5;
        names[(int)KeyboardKey.Slash] = KeyName.Slash;
        names[(int)KeyboardKey.Minus] = KeyName.Minus;
        names[(int)KeyboardKey.KpSubtract] = KeyName.Minus;
        names[(int)KeyboardKey.Equal] = KeyName.Equal;
        names[(int)KeyboardKey.KpAdd] = KeyName.Equal;
        names[(int)KeyboardKey.LeftBracket] = KeyName.LeftBracket;
        names[(int)KeyboardKey.RightBracket] = KeyName.RightBracket;
        names[(int)KeyboardKey.Comma] = KeyName.Comma;
        names[(int)KeyboardKey.Period] = KeyName.Period;

        // One string per name, so the same key always yields the same instance and polling allocates nothing.
        for (var i = 0; i < names.Length; i++)
        {
            if (names[i] is { } n)
                names[i] = string.Intern(n);
        }

        return names;
    }

    private static KeyboardKey[] BuildMapped()
    {
        var keys = new List<KeyboardKey>();
        // The index is the key code, so keys come out in ascending code order, and both keys of a
        // shared name are listed.
        for (var i = 0; i < Names.Length; i++)
        {
            if (Names[i] is not null)
                keys.Add((KeyboardKey)i);
        }

        return keys.ToArray();
    }
}
