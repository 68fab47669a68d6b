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
    private readonly List<Finger> fingers = [];
    private readonly List<char> typed = [];
    private Vector2 pointer;
    private bool primaryHeld;
    private bool secondaryHeld;
    private bool middleHeld;
    private int presses;
    private int releases;
    private float wheel;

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

    /// <summary>Puts a finger of a touch screen down; it begins in the next frame and stays until <see cref="LiftFinger"/>.</summary>
    public void PutFinger(int fingerId, Vector2 screenPoint)
    {
        if (fingers.Exists(f => f.Id == fingerId && !f.Lifted))
            throw new InvalidOperationException($"Finger {fingerId} is down already.");
        fingers.Add(new Finger { Id = fingerId, Position = screenPoint, Fresh = true });
    }

    public void MoveFinger(int fingerId, Vector2 screenPoint) => FingerOf(fingerId).Position = screenPoint;

    /// <summary>Lifts a finger: the next frame sees it end, the one after no longer sees it.</summary>
    public void LiftFinger(int fingerId) => FingerOf(fingerId).Lifted = true;

    private Finger FingerOf(int fingerId) =>
        fingers.Find(f => f.Id == fingerId && !f.Lifted) ?? throw new InvalidOperationException($"Finger {fingerId} is not down.");

    public void PressKey(string name) => pressed.Add(name);

    /// <summary>Types text, as the keyboard's characters arrive for a text field.</summary>
    public void Type(string text) => typed.AddRange(text);

    /// <summary>Turns the mouse wheel by some notches (up is positive) before the next frame.</summary>
    public void Scroll(float notches) => wheel += notches;

    public void HoldSecondary(bool down) => secondaryHeld = down;

    public void HoldMiddle(bool down) => middleHeld = down;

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
        frame.Wheel = wheel;
        wheel = 0;
        foreach (var k in pressed)
            frame.AddPressedKey(k);
        pressed.Clear();
        foreach (var k in held)
            frame.AddHeldKey(k);
        foreach (var c in typed)
            frame.AddTyped(c);
        typed.Clear();
        frame.SecondaryHeld = secondaryHeld;
        frame.MiddleHeld = middleHeld;
        // A finger lifted in the poll it came down in still begins first, and ends in the next poll, as the mouse does.
        fingers.RemoveAll(f => f.Ended);
        foreach (var f in fingers)
        {
            var phase = f.Fresh ? TouchPhase.Began : f.Lifted ? TouchPhase.Ended : f.Position == f.Polled ? TouchPhase.Stationary : TouchPhase.Moved;
            frame.AddFinger(new Touch(f.Id, f.Position, phase));
            f.Ended = phase == TouchPhase.Ended;
            f.Fresh = false;
            f.Polled = f.Position;
        }
        frame.ScreenWidth = ScreenWidth;
        frame.ScreenHeight = ScreenHeight;
        frame.Focused = Focused;
        frame.Paused = Paused;
    }

    private sealed class Finger
    {
        public int Id { get; init; }

        public Vector2 Position { get; set; }

        public Vector2 Polled { get; set; }

        public bool Fresh { get; set; }

        public bool Lifted { get; set; }

        public bool Ended { get; set; }
    }
}
