namespace Quobble.Game.Engagement;

/// <summary>Puts text on the desktop's clipboard.</summary>
public interface IClipboard
{
    void SetText(string text);
}
