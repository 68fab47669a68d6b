namespace Quobble.Game.Settings;

/// <summary>The window's full-screen switch, where there is a window (F11 turns the same switch).</summary>
public interface IWindowMode
{
    /// <summary>Whether the game fills the screen; set, it goes there by the next frame.</summary>
    bool FullScreen { get; set; }
}
