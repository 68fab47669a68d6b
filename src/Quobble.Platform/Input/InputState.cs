using System.Numerics;

namespace Quobble.Platform.Input;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
}

public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);

/// <summary>
/// The input of the current frame as the game reads it. The mouse counts as touch 0 while its button is held
/// (and in the frame it is released); the fingers of a touch screen follow it in the order the platform gives them.
/// Screen positions are window pixels, y down.
/// </summary>
public sealed class InputState
{
    private readonly InputFrame frame = new();
    private bool touchActive;
    private Touch touch;
    private Vector2 lastPointer;

    public Vector2 PointerPosition { get; private set; }

    public bool PrimaryHeld { get; private set; }

    /// <summary>The primary button went down in this frame.</summary>
    public bool PrimaryWentDown { get; private set; }

    /// <summary>Notches the mouse wheel turned in this frame (up is positive).</summary>
    public float WheelDelta { get; private set; }

    /// <summary>The primary button came up in this frame.</summary>
    public bool PrimaryWentUp { get; private set; }

    /// <summary>The secondary (right) mouse button is held.</summary>
    public bool SecondaryHeld => frame.SecondaryHeld;

    /// <summary>The middle mouse button is held.</summary>
    public bool MiddleHeld => frame.MiddleHeld;

    /// <summary>The characters typed in this frame, in order (for a text field).</summary>
    public ReadOnlySpan<char> Typed => frame.Typed.AsSpan(0, frame.TypedCount);

    public int ScreenWidth { get; private set; } = 540;

    public int ScreenHeight { get; private set; } = 960;

    public int TouchCount => (touchActive ? 1 : 0) + frame.FingerCount;

    public Touch GetTouch(int index)
    {
        if (index < 0 || index >= TouchCount)
            throw new ArgumentOutOfRangeException(nameof(index), $"There is no touch {index}.");
        if (touchActive)
        {
            if (index == 0)
                return touch;
            index--;
        }

        return frame.Fingers[index];
    }

    public bool IsKeyHeld(string name)
    {
        for (var i = 0; i < frame.KeysHeldCount; i++)
        {
            if (string.Equals(frame.KeysHeld[i], name, StringComparison.Ordinal))
                return true;
        }

        return false;
    }

    public bool WasKeyPressed(string name)
    {
        for (var i = 0; i < frame.KeysPressedCount; i++)
        {
            if (string.Equals(frame.KeysPressed[i], name, StringComparison.Ordinal))
                return true;
        }

        return false;
    }

    internal InputFrame Frame => frame;

    /// <summary>
    /// A press made by the keyboard's focus: for as long as <paramref name="press"/> runs the primary button counts as
    /// gone down this frame, as it does for a pointer's press on the world, and then it is as it was. The pointer itself
    /// stays where it is.
    /// </summary>
    internal void PressFromKeyboard(Action press)
    {
        var wasDown = PrimaryWentDown;
        PrimaryWentDown = true;
        try
        {
            press();
        }
        finally
        {
            PrimaryWentDown = wasDown;
        }
    }

    /// <summary>Reads the polled frame into the state the game sees.</summary>
    internal void Apply()
    {
        PointerPosition = frame.PointerPosition;
        PrimaryWentDown = frame.PrimaryPresses > 0;
        PrimaryWentUp = frame.PrimaryReleases > 0 || (PrimaryHeld && !frame.PrimaryHeld);
        PrimaryHeld = frame.PrimaryHeld;
        WheelDelta = float.IsFinite(frame.Wheel) ? frame.Wheel : 0f;
        ScreenWidth = Math.Max(1, frame.ScreenWidth);
        ScreenHeight = Math.Max(1, frame.ScreenHeight);

        if (PrimaryWentDown)
        {
            touchActive = true;
            touch = new Touch(0, PointerPosition, TouchPhase.Began);
        }
        else if (touchActive && PrimaryHeld)
        {
            touch = new Touch(0, PointerPosition, PointerPosition == lastPointer ? TouchPhase.Stationary : TouchPhase.Moved);
        }
        else if (touchActive && touch.Phase != TouchPhase.Ended)
        {
            touch = new Touch(0, PointerPosition, TouchPhase.Ended);
        }
        else
        {
            touchActive = false;
        }

        // A press and release within one frame is a touch that begins and ends at once: report it as begun this
        // frame, and ended the next.
        lastPointer = PointerPosition;
    }
}
