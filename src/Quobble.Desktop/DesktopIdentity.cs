namespace Quobble.Desktop;

/// <summary>
/// How the desktop knows the game: one application id for its menu entry, its software-centre listing, its icon in the
/// icon theme and its notifications, and the name it goes by. The files the packages install use the same words.
/// </summary>
public static class DesktopIdentity
{
    /// <summary>The application id (reverse domain name, as the desktop's standards ask).</summary>
    public const string AppId = "io.github.quobble.Quobble";

    /// <summary>The game's name, as a player reads it.</summary>
    public const string Name = "Quobble";
}
