using Quobble.Desktop.Backends;
using Quobble.Game.Settings;
using Raylib_cs;

namespace Quobble.Desktop.Window;

/// <summary>
/// The window's full-screen switch for the settings panel: the same toggle as F11 (a borderless window the size of the
/// screen), made by the window's loop at the end of the frame.
/// </summary>
internal sealed class WindowMode(RaylibInput input) : IWindowMode
{
    public bool FullScreen
    {
        get => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) != input.FullScreenTogglePending;
        set
        {
            if (value != FullScreen)
                input.RequestFullScreenToggle();
        }
    }
}
