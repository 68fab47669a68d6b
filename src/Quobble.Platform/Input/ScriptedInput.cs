using System.Numerics;

namespace Quobble.Platform.Input;

/// <summary>
/// Input for the headless host: a test says what the next frame sees (a click at a point, a key press, a key held).
/// Each queued event is delivered in the next poll.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<string> held = new(StringComparer.Ordinal);
    private readonly List<string> pressed = [];
    private Vector2 pointer;
    private bool primaryHeld;
    private int presses;
    private int releases;

    public int ScreenWidth { get; set; } = 540;

    public int ScreenHeight { get; set; } = 960;

    public bool Focused { get; set; } = true;

    public bool Paused { get; set; }

    public void MoveTo(Vector2 screenPoint) => pointer = screenPoint;

    /// <summary>Presses the primary button at a point; it stays held until <see cref="Release"/>.</summary>
    public void Press(Vector2 screenPoint)
    {
        pointer = screenPoint;
        if (!primaryHeld)
            presses++;
        primaryHeld = true;
    }

    public void Release()
    {
        if (primaryHeld)
            releases++;
        primaryHeld = false;
    }

    /// <summary>A quick click: press and release both arrive before the next frame.</summary>
    public void Click(Vector2 screenPoint)
    {
        Press(screenPoint);
        Release();
    }

    public void PressKey(string name) => pressed.Add(name);

    public void HoldKey(string name, bool down)
    {
        if (down)
        {
            if (held.Add(name))
                pressed.Add(name);
        }
        else
        {
            held.Remove(name);
        }
    }

    public void Poll(InputFrame frame)
    {
        frame.PointerPosition = pointer;
        frame.PrimaryHeld = primaryHeld;
        frame.PrimaryPresses = presses;
        frame.PrimaryReleases = releases;
        presses = 0;
        releases = 0;
        foreach (var k in pressed)
            frame.AddPressedKey(k);
        pressed.Clear();
        foreach (var k in held)
            frame.AddHeldKey(k);
        frame.ScreenWidth = ScreenWidth;
        frame.ScreenHeight = ScreenHeight;
        frame.Focused = Focused;
        frame.Paused = Paused;
    }
}
