using System.Numerics;
using Quobble.Platform.Input;
using Quobble.Platform.Logging;
using Raylib_cs;

namespace Quobble.Desktop.Backends;

/// <summary>
/// The window's input for the engine: pointer in window pixels, the primary button's presses and releases since the last
/// poll (quick taps included, through <see cref="XRawButtonListener"/> where X11 is there), keys by the engine's names,
/// window size, focus and minimised state, and the close request.
/// </summary>
public sealed class RaylibInput : IInputSource, IDisposable
{
    private readonly XRawButtonListener? raw;
    private readonly PrimaryButton button = new();
    private readonly Func<Vector2?> serverPointer;
    private readonly bool keepRunning;
    private bool wasFocused = true;
    private bool fullScreenRequested;

    /// <param name="log">Where the one line about missing quick-tap support goes.</param>
    /// <param name="keepRunning">Report the window as focused and in the foreground whatever it is.</param>
    public RaylibInput(GameLog log, bool keepRunning)
    {
        ArgumentNullException.ThrowIfNull(log);
        this.keepRunning = keepRunning;
        raw = XRawButtonListener.TryOpen(out var reason);
        serverPointer = ServerPointer;
        if (raw is null)
            log.Info($"Quick taps between two frames may be missed: no X11 raw input here ({reason}); using raylib's per-frame mouse state.");
    }

    /// <summary>Whether presses are counted from raw X events (false: raylib's per-frame state alone).</summary>
    public bool CountsQuickTaps => raw is not null;

    /// <summary>Asks the window to toggle full screen after this frame, as F11 does (the settings panel's switch).</summary>
    public void RequestFullScreenToggle() => fullScreenRequested = !fullScreenRequested;

    /// <summary>Whether a toggle of full screen waits for the end of the frame.</summary>
    public bool FullScreenTogglePending => fullScreenRequested;

    /// <summary>True once after a poll that saw F11 (the window toggles full screen).</summary>
    public bool TakeFullScreenRequest()
    {
        var requested = fullScreenRequested;
        fullScreenRequested = false;
        return requested;
    }

    public void Poll(InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var focused = keepRunning || Raylib.IsWindowFocused();
        var focusReturned = focused && !wasFocused;
        wasFocused = focused;

        frame.PrimaryHeld = Raylib.IsMouseButtonDown(MouseButton.Left);

        var rawPresses = 0;
        var rawReleases = 0;
        raw?.Drain(out rawPresses, out rawReleases);

        // Raw events come from anywhere on the screen: only those made while the game has focus and the pointer is
        // over its window are the game's.
        if (!focused)
            rawReleases = 0;
        if (!focused || !Raylib.IsCursorOnScreen())
            rawPresses = 0;

        var views = new PrimaryButton.Views(rawPresses, rawReleases, Raylib.IsMouseButtonPressed(MouseButton.Left), Raylib.IsMouseButtonReleased(MouseButton.Left), Raylib.GetMousePosition());
        var (pressCount, releaseCount, pointer) = button.Poll(views, serverPointer);
        frame.PointerPosition = pointer;

        if (focusReturned)
        {
            // The click that brought the window back is not a tap.
            pressCount = 0;
            releaseCount = 0;
            button.Reset();
        }

        frame.PrimaryPresses = pressCount;
        frame.PrimaryReleases = releaseCount;
        frame.Wheel = focused ? Raylib.GetMouseWheelMove() : 0f;

        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            var name = KeyNames.Of(key);
            if (name is null)
                continue;
            if (key == (int)KeyboardKey.F11)
                fullScreenRequested = true;
            frame.AddPressedKey(name);
        }

        // Typed characters for a text field (those of the basic plane; a control character is a key, not text).
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c is >= 32 and < 0xFFFF && !char.IsSurrogate((char)c))
                frame.AddTyped((char)c);
        }

        frame.SecondaryHeld = Raylib.IsMouseButtonDown(MouseButton.Right);
        frame.MiddleHeld = Raylib.IsMouseButtonDown(MouseButton.Middle);

        var mapped = KeyNames.Mapped;
        for (var i = 0; i < mapped.Length; i++)
        {
            if (Raylib.IsKeyDown(mapped[i]))
                frame.AddHeldKey(KeyNames.Of((int)mapped[i])!);
        }

        frame.ScreenWidth = Raylib.GetScreenWidth();
        frame.ScreenHeight = Raylib.GetScreenHeight();
        frame.Focused = focused;
        // In the background, as a phone game goes there: unfocused or minimised, the game pauses (its pause hooks run).
        frame.Paused = !keepRunning && (!focused || Raylib.IsWindowMinimized() || Raylib.IsWindowHidden());
        frame.QuitRequested = Raylib.WindowShouldClose();
    }

    /// <summary>
    /// Throws away input that arrived while the game was not running frames (paused or unfocused), so none of it is
    /// delivered late, and so the raw listener's queue never backs up. The first poll after a pause drops its presses
    /// as after a focus change: they are the click that brought the game back.
    /// </summary>
    public void DiscardPending()
    {
        raw?.Drain(out _, out _);
        while (Raylib.GetKeyPressed() != 0)
        {
        }

        while (Raylib.GetCharPressed() != 0)
        {
        }

        button.Reset();
        wasFocused = keepRunning;
    }

    // Where the X server has the pointer now, in the window's pixels (its position on the screen taken off).
    private Vector2? ServerPointer() =>
        raw?.QueryPointer() is { } onScreen ? onScreen - Raylib.GetWindowPosition() : null;

    public void Dispose() => raw?.Dispose();
}
