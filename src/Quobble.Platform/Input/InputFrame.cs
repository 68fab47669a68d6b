using System.Numerics;

namespace Quobble.Platform.Input;

/// <summary>
/// What the platform saw since the last frame, filled in by an <see cref="IInputSource"/>. Reused every frame so that
/// polling allocates nothing; key names are the engine's lower-case names ("a", "escape", "f11").
/// </summary>
public sealed class InputFrame
{
    public const int MaxKeys = 16;

    /// <summary>How many fingers of a touch screen a frame carries.</summary>
    public const int MaxFingers = 10;

    public Vector2 PointerPosition;

    /// <summary>The primary button is held at the end of the poll.</summary>
    public bool PrimaryHeld;

    /// <summary>Presses of the primary button since the last poll, even if released again before it.</summary>
    public int PrimaryPresses;

    /// <summary>Releases of the primary button since the last poll.</summary>
    public int PrimaryReleases;

    /// <summary>Notches the mouse wheel turned since the last poll (up is positive).</summary>
    public float Wheel;

    public readonly string[] KeysPressed = new string[MaxKeys];
    public int KeysPressedCount;

    public readonly string[] KeysHeld = new string[MaxKeys];
    public int KeysHeldCount;

    /// <summary>How many typed characters a frame carries.</summary>
    public const int MaxTyped = 32;

    /// <summary>The characters typed since the last poll, as the keyboard's layout made them (for text fields).</summary>
    public readonly char[] Typed = new char[MaxTyped];
    public int TypedCount;

    /// <summary>The secondary (right) and middle mouse buttons are held at the end of the poll.</summary>
    public bool SecondaryHeld;

    public bool MiddleHeld;

    /// <summary>
    /// Fingers on a touch screen (not the mouse, which the input state turns into a touch of its own): every finger
    /// that is down, or was lifted since the last poll, with its phase. Refilled by every poll.
    /// </summary>
    public readonly Touch[] Fingers = new Touch[MaxFingers];
    public int FingerCount;

    public int ScreenWidth = 540;
    public int ScreenHeight = 960;

    public bool Focused = true;

    /// <summary>The application is in the background (minimised): pause hooks run and frames stop.</summary>
    public bool Paused;

    public bool QuitRequested;

    public void AddPressedKey(string name)
    {
        if (KeysPressedCount < MaxKeys)
            KeysPressed[KeysPressedCount++] = name;
    }

    /// <summary>Takes a key press out of this frame, so nothing after the taker sees it.</summary>
    internal void RemovePressedKey(string name)
    {
        for (var i = 0; i < KeysPressedCount; i++)
        {
            if (string.Equals(KeysPressed[i], name, StringComparison.Ordinal))
            {
                KeysPressed[i] = KeysPressed[--KeysPressedCount];
                return;
            }
        }
    }

    public void AddHeldKey(string name)
    {
        if (KeysHeldCount < MaxKeys)
            KeysHeld[KeysHeldCount++] = name;
    }

    public void AddTyped(char c)
    {
        if (TypedCount < MaxTyped)
            Typed[TypedCount++] = c;
    }

    public void AddFinger(Touch finger)
    {
        if (FingerCount < MaxFingers)
            Fingers[FingerCount++] = finger;
    }

    internal void ClearEdges()
    {
        FingerCount = 0;
        PrimaryPresses = 0;
        PrimaryReleases = 0;
        Wheel = 0;
        KeysPressedCount = 0;
        KeysHeldCount = 0;
        TypedCount = 0;
    }
}

/// <summary>The platform's input: the Raylib window, or a script in tests.</summary>
public interface IInputSource
{
    /// <summary>Fills in what happened since the last call. The frame's edge counts and key lists arrive cleared.</summary>
    void Poll(InputFrame frame);
}
