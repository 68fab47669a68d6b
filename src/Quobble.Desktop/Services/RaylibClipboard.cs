using Quobble.Game.Engagement;
using Raylib_cs;

namespace Quobble.Desktop.Services;

/// <summary>The desktop's clipboard through the window library (X11's CLIPBOARD selection, which the window serves while the game runs).</summary>
internal sealed class RaylibClipboard : IClipboard
{
    /// <summary>Called on the window's thread, as every widget handler is.</summary>
    public void SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        Raylib.SetClipboardText(text);
    }

    /// <summary>Called on the window's thread; an empty clipboard reads as none.</summary>
    public string? GetText() => Raylib.GetClipboardText_() is { Length: > 0 } text ? text : null;
}
