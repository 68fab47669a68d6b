namespace Quobble.Game.Engagement;

/// <summary>Opens an address in the player's browser.</summary>
public interface IUrlOpener
{
    void Open(string url);
}
