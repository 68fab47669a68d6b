namespace Quobble.Game.Engagement;

/// <summary>The desktop's clipboard: text put on it, and text read from it (a level's code to paste).</summary>
public interface IClipboard
{
    void SetText(string text);

    /// <summary>The text on the clipboard, or null when it holds none (or this clipboard cannot be read).</summary>
    string? GetText() => null;
}
