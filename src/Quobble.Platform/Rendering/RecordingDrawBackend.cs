using System.Collections;
using System.Numerics;

namespace Quobble.Platform.Rendering;

public enum DrawKind
{
    Rect,
    RectGradient,
    RoundedRect,
    RoundedRectOutline,
    Circle,
    CircleGradient,
    CircleOutline,
    Line,
    Triangle,
    Text,
}

public enum DrawSpace
{
    World,
    Canvas,
}

/// <summary>One recorded draw call, with the transform from its local space to window pixels.</summary>
public readonly record struct DrawCall(
    DrawKind Kind,
    DrawSpace Space,
    Matrix3x2 ToScreen,
    Rect Rect,
    Vector2 A,
    Vector2 B,
    Vector2 C,
    float Radius,
    float Thickness,
    Rgba Color,
    Rgba Color2,
    string? Text,
    TextAlign Align)
{
    /// <summary>Where the call's centre (its rectangle's, circle's or text anchor's) lands in the window.</summary>
    public Vector2 ScreenCenter => Kind switch
    {
        DrawKind.Rect or DrawKind.RectGradient or DrawKind.RoundedRect or DrawKind.RoundedRectOutline => Vector2.Transform(Rect.Center, ToScreen),
        DrawKind.Line => Vector2.Transform((A + B) / 2, ToScreen),
        DrawKind.Triangle => Vector2.Transform((A + B + C) / 3, ToScreen),
        _ => Vector2.Transform(A, ToScreen),
    };
}

/// <summary>
/// The headless draw backend: records every call of a frame so tests can ask what a player would see. It keeps the
/// calls of the last finished frame; recording reuses its lists, so steady frames allocate nothing.
/// </summary>
public sealed class RecordingDrawBackend : IDrawBackend
{
    private readonly Stack<Matrix3x2> stack = new();
    private CallList current = new();
    private CallList last = new();
    private Matrix3x2 transform = Matrix3x2.Identity;
    private DrawSpace space;

    public IReadOnlyList<DrawCall> LastFrame => last;

    public int FramesDrawn { get; private set; }

    public Rgba ClearColor { get; private set; }

    public int ScreenWidth { get; private set; }

    public int ScreenHeight { get; private set; }

    public void BeginFrame(int screenWidth, int screenHeight, Rgba clear)
    {
        current.Clear();
        stack.Clear();
        transform = Matrix3x2.Identity;
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
        ClearColor = clear;
    }

    public void BeginWorld(in CameraView view)
    {
        space = DrawSpace.World;
        stack.Push(transform);
        transform = view.Matrix;
    }

    public void EndWorld() => transform = stack.Pop();

    public void BeginCanvas(in CanvasView view)
    {
        space = DrawSpace.Canvas;
        stack.Push(transform);
        transform = view.Matrix;
    }

    public void EndCanvas() => transform = stack.Pop();

    public void PushTransform(in Matrix3x2 local)
    {
        stack.Push(transform);
        transform = local * transform;
    }

    public void PopTransform() => transform = stack.Pop();

    public void FillRect(in Rect rect, Rgba color) => Add(DrawKind.Rect, rect, default, default, default, 0, 0, color, default, null);

    public void FillRectGradient(in Rect rect, Rgba top, Rgba bottom) => Add(DrawKind.RectGradient, rect, default, default, default, 0, 0, top, bottom, null);

    public void FillRoundedRect(in Rect rect, float radius, Rgba color) => Add(DrawKind.RoundedRect, rect, default, default, default, radius, 0, color, default, null);

    public void StrokeRoundedRect(in Rect rect, float radius, float thickness, Rgba color) =>
        Add(DrawKind.RoundedRectOutline, rect, default, default, default, radius, thickness, color, default, null);

    public void FillCircle(Vector2 center, float radius, Rgba color) => Add(DrawKind.Circle, default, center, default, default, radius, 0, color, default, null);

    public void FillCircleGradient(Vector2 center, float radius, Rgba inner, Rgba outer) =>
        Add(DrawKind.CircleGradient, default, center, default, default, radius, 0, inner, outer, null);

    public void StrokeCircle(Vector2 center, float radius, float thickness, Rgba color) =>
        Add(DrawKind.CircleOutline, default, center, default, default, radius, thickness, color, default, null);

    public void Line(Vector2 from, Vector2 to, float thickness, Rgba color) => Add(DrawKind.Line, default, from, to, default, 0, thickness, color, default, null);

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Rgba color) => Add(DrawKind.Triangle, default, a, b, c, 0, 0, color, default, null);

    public void Text(string text, Vector2 anchor, float size, Rgba color, TextAlign align = TextAlign.Center) =>
        Next() = new DrawCall(DrawKind.Text, space, transform, default, anchor, default, default, size, 0, color, default, text, align);

    /// <summary>Draws the sprite's shapes (recorded like any others): the recorder keeps no images.</summary>
    public void DrawSprite(Sprite sprite, Rgba tint, float alpha)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        SpritesDrawn++;
        if (sprite.CacheKey is not null)
        {
            KeyedSpritesDrawn++;
            KeyedSpriteSeen?.Invoke(sprite);
        }

        sprite.Draw(this, tint, alpha);
    }

    /// <summary>Told of every sprite with a key as it is drawn (for checks of the pictures an image cache would keep).</summary>
    public Action<Sprite>? KeyedSpriteSeen { get; set; }

    /// <summary>Sprites drawn through <see cref="DrawSprite"/> since the recorder was made.</summary>
    public long SpritesDrawn { get; private set; }

    /// <summary>Of <see cref="SpritesDrawn"/>, those with a cache key (an image cache could have drawn them).</summary>
    public long KeyedSpritesDrawn { get; private set; }

    /// <summary>
    /// A rough measure (half the size per character), enough for layout headless. A text of several lines is as wide as
    /// its longest and as tall as the window draws it: each line after the first a size and 15 % further down.
    /// </summary>
    public Vector2 MeasureText(string text, float size)
    {
        if (string.IsNullOrEmpty(text))
            return new Vector2(0f, size);
        var (longest, run, lines) = (0, 0, 1);
        foreach (var c in text)
        {
            if (c == '\n')
            {
                (longest, run) = (Math.Max(longest, run), 0);
                lines++;
            }
            else
            {
                run++;
            }
        }

        return new Vector2(0.5f * size * Math.Max(longest, run), size + ((lines - 1) * size * 1.15f));
    }

    public void EndFrame()
    {
        (last, current) = (current, last);
        FramesDrawn++;
    }

    private void Add(DrawKind kind, in Rect rect, Vector2 a, Vector2 b, Vector2 c, float radius, float thickness, Rgba color, Rgba color2, string? text) =>
        Next() = new DrawCall(kind, space, transform, rect, a, b, c, radius, thickness, color, color2, text, TextAlign.Center);

    // The slot of the next call, written in place: a call is a large record, and copying it into a list through Add
    // was most of what recording a frame cost.
    private ref DrawCall Next() => ref current.Next();

    // ----- questions tests ask -----

    /// <summary>The texts drawn in the last frame, in drawing order.</summary>
    public IReadOnlyList<string> Texts => last.Where(c => c.Kind == DrawKind.Text).Select(c => c.Text!).ToList();

    public bool HasText(string text) => last.Any(c => c.Kind == DrawKind.Text && c.Text == text);

    /// <summary>The first text of the last frame that starts with the prefix, or null.</summary>
    public string? TextStartingWith(string prefix) =>
        last.FirstOrDefault(c => c.Kind == DrawKind.Text && c.Text!.StartsWith(prefix, StringComparison.Ordinal)).Text;

    public DrawCall? FindText(string text)
    {
        foreach (var c in last)
        {
            if (c.Kind == DrawKind.Text && c.Text == text)
                return c;
        }

        return null;
    }
}

/// <summary>A frame's calls: a reused array and a count, read as a list.</summary>
internal sealed class CallList : IReadOnlyList<DrawCall>
{
    private DrawCall[] calls = new DrawCall[1024];

    public int Count { get; private set; }

    public DrawCall this[int index] => (uint)index < (uint)Count ? calls[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public void Clear() => Count = 0;

    public ref DrawCall Next()
    {
        if (Count == calls.Length)
            Array.Resize(ref calls, calls.Length * 2);
        return ref calls[Count++];
    }

    public IEnumerator<DrawCall> GetEnumerator()
    {
        for (var i = 0; i < Count; i++)
            yield return calls[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
