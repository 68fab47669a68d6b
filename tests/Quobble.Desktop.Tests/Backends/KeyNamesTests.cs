using Quobble.Desktop.Backends;
using Raylib_cs;

namespace Quobble.Desktop.Tests.Backends;

public class KeyNamesTests
{
    [Theory]
    [InlineData(KeyboardKey.A, "a")]
    [InlineData(KeyboardKey.M, "m")]
    [InlineData(KeyboardKey.Z, "z")]
    [InlineData(KeyboardKey.Zero, "0")]
    [InlineData(KeyboardKey.Nine, "9")]
    [InlineData(KeyboardKey.Escape, "escape")]
    [InlineData(KeyboardKey.Space, "space")]
    [InlineData(KeyboardKey.Enter, "enter")]
    [InlineData(KeyboardKey.KpEnter, "enter")]
    [InlineData(KeyboardKey.F11, "f11")]
    [InlineData(KeyboardKey.Left, "left")]
    [InlineData(KeyboardKey.Right, "right")]
    [InlineData(KeyboardKey.Up, "up")]
    [InlineData(KeyboardKey.Down, "down")]
    [InlineData(KeyboardKey.Backspace, "backspace")]
    [InlineData(KeyboardKey.Tab, "tab")]
    [InlineData(KeyboardKey.LeftShift, "shift")]
    [InlineData(KeyboardKey.RightShift, "shift")]
    [InlineData(KeyboardKey.Home, "home")]
    [InlineData(KeyboardKey.End, "end")]
    [InlineData(KeyboardKey.LeftControl, "control")]
    [InlineData(KeyboardKey.RightControl, "control")]
    [InlineData(KeyboardKey.Delete, "delete")]
    [InlineData(KeyboardKey.F1, "f1")]
    [InlineData(KeyboardKey.Slash, "slash")]
    [InlineData(KeyboardKey.KpAdd, "equal")]
    [InlineData(KeyboardKey.LeftBracket, "leftbracket")]
    public void Maps_the_games_keys_to_engine_names(KeyboardKey key, string name)
    {
        Assert.Equal(name, KeyNames.Of((int)key));

        // The same instance every time: polling keys must not allocate.
        Assert.Same(KeyNames.Of((int)key), KeyNames.Of((int)key));
    }

    [Theory]
    [InlineData((int)KeyboardKey.F2)]
    [InlineData((int)KeyboardKey.LeftAlt)]
    [InlineData((int)KeyboardKey.Null)]
    [InlineData(-1)]
    [InlineData(100_000)]
    public void Has_no_name_for_keys_the_game_does_not_use(int keyCode) => Assert.Null(KeyNames.Of(keyCode));

    [Fact]
    public void The_held_key_set_is_exactly_the_named_keys()
    {
        var names = KeyNames.Mapped.Select(k => KeyNames.Of((int)k)).ToList();
        Assert.DoesNotContain(null, names);

        // 26 letters, 10 digits, and escape, space, enter (twice), f11, four arrows, backspace, tab, shift (twice),
        // home, end; and the editor's control (twice), delete, f1, f5, slash, minus (twice, with the keypad's), equal
        // (twice, with the keypad's plus), the brackets, comma and period.
        Assert.Equal(26 + 10 + 15 + 14, names.Count);
        Assert.Equal(26 + 10 + 13 + 11, names.Distinct().Count());
    }
}
