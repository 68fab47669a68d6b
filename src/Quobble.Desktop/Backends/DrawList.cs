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
/// for the same key and tint, so its key stands for what it draws; the sprite itself is kept only to draw it). Once
/// measured (<see cref="Measure"/>), each call that draws also has the transform it draws in and the box it covers on
/// the window, so two frames can tell where they differ. The arrays grow to the largest frame seen and are reused,
/// so a steady frame allocates nothing.
/// </summary>
internal sealed class DrawList
{
    // Transforms nest no deeper than the backend allows; deeper pushes are measured with the deepest one.
    private const int MaxDepth = 256;

    private DrawCommand[] commands = new DrawCommand[1024];
    private string?[] names = new string?[1024];
    private Sprite?[] sprites = new Sprite?[1024];
    private Matrix3x2[] transforms = new Matrix3x2[1024];
    private ScreenBox[] boxes = new ScreenBox[1024];
    private int[] draws = new int[1024];
    private readonly Matrix3x2[] stack = new Matrix3x2[MaxDepth];

    public int Count { get; private set; }

    public int ScreenWidth { get; private set; }

    public int ScreenHeight { get; private set; }

    /// <summary>The calls that draw (all but the transforms' pushes and pops), once measured.</summary>
    public int DrawCount { get; private set; }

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
        DrawCount = 0;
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
            Array.Resize(ref transforms, Count * 2);
            Array.Resize(ref boxes, Count * 2);
            Array.Resize(ref draws, Count * 2);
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

    /// <summary>The index of the <paramref name="n"/>th call that draws.</summary>
    public int DrawAt(int n) => draws[n];

    /// <summary>The box on the window a call covers (measured).</summary>
    public ref readonly ScreenBox BoxOf(int index) => ref boxes[index];

    /// <summary>
    /// Works out, for every call that draws, the transform it draws in and the box it covers on the window: the
    /// transforms are followed as the backend applies them, and each call's shape (a text's lines from
    /// <paramref name="textWidth"/>, the width of its widest line per unit of size, and its line count) is boxed.
    /// </summary>
    public void Measure(Func<string, (float WidthPerSize, int Lines)> textWidth)
    {
        var current = Matrix3x2.Identity;
        var depth = 0;
        DrawCount = 0;
        for (var i = 0; i < Count; i++)
        {
            ref readonly var c = ref commands[i];
            switch (c.Op)
            {
                case DrawOp.Push:
                    if (depth < MaxDepth)
                        stack[depth++] = current;
                    current = c.Matrix * current;
                    continue;
                case DrawOp.Pop:
                    if (depth > 0)
                        current = stack[--depth];
                    continue;
            }

            transforms[i] = current;
            boxes[i] = Transformed(LocalBox(i, textWidth), current);
            draws[DrawCount++] = i;
        }
    }

    /// <summary>True when the <paramref name="n"/>th drawing calls of both lists draw the same: the same call, numbers, text or key, and transform.</summary>
    public bool SameDraw(int n, DrawList other, int otherN)
    {
        var i = draws[n];
        var j = other.draws[otherN];
        var mine = MemoryMarshal.AsBytes(new ReadOnlySpan<DrawCommand>(in commands[i]));
        var theirs = MemoryMarshal.AsBytes(new ReadOnlySpan<DrawCommand>(in other.commands[j]));
        return mine.SequenceEqual(theirs)
            && MemoryMarshal.AsBytes(new ReadOnlySpan<Matrix3x2>(in transforms[i])).SequenceEqual(MemoryMarshal.AsBytes(new ReadOnlySpan<Matrix3x2>(in other.transforms[j])))
            && string.Equals(names[i], other.names[j], StringComparison.Ordinal);
    }

    // A call's extent in its own space, as left, top, right, bottom (y either way).
    private ScreenBox LocalBox(int i, Func<string, (float WidthPerSize, int Lines)> textWidth)
    {
        ref readonly var c = ref commands[i];
        switch (c.Op)
        {
            case DrawOp.FillRect:
            case DrawOp.FillRectGradient:
            case DrawOp.FillRoundedRect:
            case DrawOp.StrokeRoundedRect:
                return new ScreenBox(c.F0, c.F1, c.F0 + c.F2, c.F1 + c.F3);
            case DrawOp.FillCircle:
            case DrawOp.FillCircleGradient:
            case DrawOp.StrokeCircle:
            {
                var r = c.F2 + (c.Op == DrawOp.StrokeCircle ? c.F3 / 2f : 0f);
                return new ScreenBox(c.F0 - r, c.F1 - r, c.F0 + r, c.F1 + r);
            }

            case DrawOp.Line:
            {
                var half = c.F4 / 2f;
                return new ScreenBox(MathF.Min(c.F0, c.F2) - half, MathF.Min(c.F1, c.F3) - half, MathF.Max(c.F0, c.F2) + half, MathF.Max(c.F1, c.F3) + half);
            }

            case DrawOp.FillTriangle:
                return new ScreenBox(
                    MathF.Min(c.F0, MathF.Min(c.F2, c.F4)),
                    MathF.Min(c.F1, MathF.Min(c.F3, c.F5)),
                    MathF.Max(c.F0, MathF.Max(c.F2, c.F4)),
                    MathF.Max(c.F1, MathF.Max(c.F3, c.F5)));
            case DrawOp.Text:
            {
                // Laid out about the anchor, its lines centred on it up and down; glyphs reach a little past the line.
                var (widthPerSize, lines) = textWidth(names[i]!);
                var size = c.F2;
                var width = widthPerSize * size;
                var half = ((size * Math.Max(1, lines)) + ((Math.Max(1, lines) - 1) * size * RaylibDrawBackend.LineGap)) / 2f;
                var (left, right) = (TextAlign)c.Extra switch
                {
                    TextAlign.Left => (0f, width),
                    TextAlign.Right => (-width, 0f),
                    _ => (-width / 2f, width / 2f),
                };
                var pad = size * 0.15f;
                return new ScreenBox(c.F0 + left - pad, c.F1 - half - pad, c.F0 + right + pad, c.F1 + half + pad);
            }

            case DrawOp.Sprite:
            {
                var overhang = sprites[i]?.Overhang ?? 0f;
                var hx = (c.F0 / 2f) + overhang;
                var hy = (c.F1 / 2f) + overhang;
                return new ScreenBox(-hx, -hy, hx, hy);
            }

            default:
                return ScreenBox.Empty;
        }
    }

    private static ScreenBox Transformed(in ScreenBox local, in Matrix3x2 m)
    {
        if (!(local.Right >= local.Left && local.Bottom >= local.Top))
            return ScreenBox.Empty;
        var a = Vector2.Transform(new Vector2(local.Left, local.Top), m);
        var b = Vector2.Transform(new Vector2(local.Right, local.Top), m);
        var c = Vector2.Transform(new Vector2(local.Left, local.Bottom), m);
        var d = Vector2.Transform(new Vector2(local.Right, local.Bottom), m);
        return new ScreenBox(
            MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)),
            MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
            MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)),
            MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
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
