using System.Numerics;
using System.Runtime.InteropServices;
using Quobble.Platform.Rendering;

namespace Quobble.Desktop.Backends;

internal enum DrawOp
{
    Push,
    Pop,
    FillRect,
    FillRectGradient,
    FillRoundedRect,
    StrokeRoundedRect,
    FillCircle,
    FillCircleGradient,
    StrokeCircle,
    Line,
    FillTriangle,
    Text,
    Sprite,
}

/// <summary>
/// One drawing call of a frame, as plain numbers, so that two frames compare as two runs of bytes. What a call draws
/// lies in <see cref="F0"/> to <see cref="F7"/> in the order of its parameters (a rectangle's x, y, width and height, then
/// a radius and a thickness; a circle's centre, radius, thickness; a transform's six numbers); colours are packed.
/// Only four-byte fields, so the struct has no padding whose bytes could differ.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal struct DrawCommand
{
    public DrawOp Op;
    public float F0;
    public float F1;
    public float F2;
    public float F3;
    public float F4;
    public float F5;
    public float F6;
    public float F7;
    public uint Color0;
    public uint Color1;
    public int Extra;

    public static uint Pack(Rgba c) => ((uint)c.R << 24) | ((uint)c.G << 16) | ((uint)c.B << 8) | c.A;

    public static Rgba Unpack(uint c) => new((byte)(c >> 24), (byte)(c >> 16), (byte)(c >> 8), (byte)c);

    public readonly Matrix3x2 Matrix => new(F0, F1, F2, F3, F4, F5);

    public readonly Rect Rect => new(F0, F1, F2, F3);
}

/// <summary>
/// The drawing calls of one frame, kept so that a frame equal to the one before need not be drawn again: the window
/// still shows it. Texts and sprites' keys are held beside the numbers (a sprite with a key draws the same picture
/// for the same key and tint, so its key stands for what it draws; the sprite itself is kept only to draw it). The
/// arrays grow to the largest frame seen and are reused, so a steady frame allocates nothing.
/// </summary>
internal sealed class DrawList
{
    private DrawCommand[] commands = new DrawCommand[1024];
    private string?[] names = new string?[1024];
    private Sprite?[] sprites = new Sprite?[1024];

    public int Count { get; private set; }

    public int ScreenWidth { get; private set; }

    public int ScreenHeight { get; private set; }

    public Rgba Clear { get; private set; }

    /// <summary>A line drawn over the foot of the frame, or null.</summary>
    public string? Banner { get; set; }

    public ref readonly DrawCommand this[int index] => ref commands[index];

    /// <summary>The text of a text call, or the key's name of a sprite call.</summary>
    public string? Name(int index) => names[index];

    public Sprite? SpriteAt(int index) => sprites[index];

    public void Begin(int screenWidth, int screenHeight, Rgba clear)
    {
        // Let go of the last frame's sprites and texts: a scene that is gone must not be held by a kept frame.
        Array.Clear(names, 0, Count);
        Array.Clear(sprites, 0, Count);
        Count = 0;
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
        Clear = clear;
        Banner = null;
    }

    public ref DrawCommand Add(DrawOp op, string? name = null, Sprite? sprite = null)
    {
        if (Count == commands.Length)
        {
            Array.Resize(ref commands, Count * 2);
            Array.Resize(ref names, Count * 2);
            Array.Resize(ref sprites, Count * 2);
        }

        names[Count] = name;
        sprites[Count] = sprite;
        ref var command = ref commands[Count++];
        command = default;
        command.Op = op;
        return ref command;
    }

    public void AddMatrix(DrawOp op, in Matrix3x2 m)
    {
        ref var c = ref Add(op);
        c.F0 = m.M11;
        c.F1 = m.M12;
        c.F2 = m.M21;
        c.F3 = m.M22;
        c.F4 = m.M31;
        c.F5 = m.M32;
    }

    /// <summary>True when both lists draw the same frame: the same window, calls, numbers, texts and sprites' keys.</summary>
    public bool SameAs(DrawList other)
    {
        if (Count != other.Count || ScreenWidth != other.ScreenWidth || ScreenHeight != other.ScreenHeight || Clear != other.Clear
            || !string.Equals(Banner, other.Banner, StringComparison.Ordinal))
            return false;
        var mine = MemoryMarshal.AsBytes(commands.AsSpan(0, Count));
        var theirs = MemoryMarshal.AsBytes(other.commands.AsSpan(0, Count));
        if (!mine.SequenceEqual(theirs))
            return false;
        for (var i = 0; i < Count; i++)
        {
            if (!string.Equals(names[i], other.names[i], StringComparison.Ordinal))
                return false;
        }

        return true;
    }
}
