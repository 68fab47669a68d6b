namespace Quobble.Game.Engagement;

/// <summary>Opens an address in the player's browser.</summary>
public interface IUrlOpener
{
    /// <summary>Hands the address to the browser; returns at once, with what became of it to follow on the request.</summary>
    OutsideRequest Open(string url);
}
