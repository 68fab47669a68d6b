namespace Quobble.Platform.Input;

/// <summary>
/// The engine's names of the keys (what <see cref="InputState.WasKeyPressed"/> and the backends speak): lower-case
/// letters and digits as themselves, the rest by these names.
/// </summary>
public static class KeyName
{
    public const string Escape = "escape";
    public const string Space = "space";
    public const string Enter = "enter";
    public const string F11 = "f11";
    public const string Left = "left";
    public const string Right = "right";
    public const string Up = "up";
    public const string Down = "down";
    public const string Backspace = "backspace";
    public const string Tab = "tab";
    public const string Shift = "shift";
    public const string Home = "home";
    public const string End = "end";

    // The letters the game uses.
    public const string A = "a";
    public const string C = "c";
    public const string D = "d";
    public const string M = "m";
    public const string R = "r";
    public const string W = "w";
}
