using Quobble.Platform.Core;

namespace Quobble.Desktop.Window;

/// <summary>
/// Watches the running window from outside the game, as the window benchmark does: it hears when the host is about to
/// show its first scene and after every frame, may hold the window at a pace of its own, and may close the window as
/// its close button would. The game itself runs without one.
/// </summary>
public interface IWindowProbe
{
    /// <summary>The pace to hold instead of the game's own: null for the game's, 0 for as fast as the machine goes.</summary>
    int? FrameRate { get; }

    /// <summary>True to draw every frame, even one equal to the one on screen (to measure what drawing costs).</summary>
    bool DrawEveryFrame => false;

    /// <summary>The host is configured and its first scene is about to be built.</summary>
    void Started(GameHost host);

    /// <summary>After every frame the game ran; false closes the window.</summary>
    bool AfterFrame(GameHost host);
}
