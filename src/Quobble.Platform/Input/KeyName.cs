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
    public const string Control = "control";
    public const string Delete = "delete";
    public const string F1 = "f1";
    public const string F5 = "f5";
    public const string Slash = "slash";
    public const string Minus = "minus";
    public const string Equal = "equal";
    public const string LeftBracket = "leftbracket";
    public const string RightBracket = "rightbracket";
    public const string Comma = "comma";
    public const string Period = "period";

    // The letters the game uses.
    public const string A = "a";
    public const string C = "c";
    public const string D = "d";
    public const string M = "m";
    public const string R = "r";
    public const string V = "v";
    public const string W = "w";
}
