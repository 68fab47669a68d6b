using System.Diagnostics;
using System.Numerics;
using Quobble.Platform.Rendering;

namespace Quobble.Desktop.Backends;

/// <summary>
/// The frame as a list: between <see cref="BeginFrame"/> and <see cref="EndFrame"/> the drawing calls are only
/// recorded (<see cref="DrawList"/>); at the frame's end the list is drawn, unless it equals the list of the frame the
/// window shows, which then stays on screen undrawn. Outside a frame (an icon made, the paused picture, an image of a
/// sprite being made) every call draws at once.
/// </summary>
public sealed partial class RaylibDrawBackend
{
    // The frame being recorded and the one on screen; a frame equal to the one on screen is not drawn again.
    private DrawList recording = new();
    private DrawList shown = new();
    private bool inFrame;
    private bool redrawNext = true;
    private long lastDrawn;

    /// <summary>
    /// Longest an unchanged frame goes undrawn: the window's picture is redrawn now and then even when nothing changes,
    /// in case something outside the game drew over it.
    /// </summary>
    public static readonly TimeSpan RefreshInterval = TimeSpan.FromMilliseconds(500);

    /// <summary>Draws every frame, changed or not (for measuring what drawing a frame costs).</summary>
    public bool RedrawEveryFrame { get; set; }

    /// <summary>True when the last frame equalled the one on screen and was not drawn: nothing was presented, no input polled.</summary>
    public bool LastFrameSkipped { get; private set; }

    /// <summary>Frames drawn and frames left undrawn because the window already showed them (for checks and figures).</summary>
    public long FramesDrawn { get; private set; }

    public long FramesSkipped { get; private set; }

    /// <summary>
    /// Starts recording a frame. Between this and <see cref="EndFrame"/> the drawing calls are only recorded; the frame
    /// is drawn at its end, unless it is the frame the window already shows.
    /// </summary>
    public void BeginFrame(int screenWidth, int screenHeight, Rgba clear)
    {
        recording.Begin(screenWidth, screenHeight, clear);
        inFrame = true;
    }

    /// <summary>A line shown over the foot of every frame, such as that this copy does not save; null for none.</summary>
    public string? Banner { get; set; }

    public void EndFrame()
    {
        inFrame = false;
        recording.Banner = Banner;
        if (!redrawNext && !RedrawEveryFrame && !captureRequested && recording.SameAs(shown)
            && Stopwatch.GetElapsedTime(lastDrawn) < RefreshInterval)
        {
            LastFrameSkipped = true;
            FramesSkipped++;
            return;
        }

        LastFrameSkipped = false;
        pausedShown = false;
        (shown, recording) = (recording, shown);
        Replay(shown);
    }

    private void Replay(DrawList list)
    {
        BeginFrameNow(list.Clear);
        for (var i = 0; i < list.Count; i++)
        {
            ref readonly var c = ref list[i];
            switch (c.Op)
            {
                case DrawOp.Push:
                    PushTransformNow(c.Matrix);
                    break;
                case DrawOp.Pop:
                    PopTransformNow();
                    break;
                case DrawOp.FillRect:
                    FillRectNow(c.Rect, DrawCommand.Unpack(c.Color0));
                    break;
                case DrawOp.FillRectGradient:
                    FillRectGradientNow(c.Rect, DrawCommand.Unpack(c.Color0), DrawCommand.Unpack(c.Color1));
                    break;
                case DrawOp.FillRoundedRect:
                    RoundedRect(c.Rect, c.F4, 0f, DrawCommand.Unpack(c.Color0));
                    break;
                case DrawOp.StrokeRoundedRect:
                    RoundedRect(c.Rect, c.F4, c.F5, DrawCommand.Unpack(c.Color0));
                    break;
                case DrawOp.FillCircle:
                    FillCircleNow(new Vector2(c.F0, c.F1), c.F2, DrawCommand.Unpack(c.Color0));
                    break;
                case DrawOp.FillCircleGradient:
                    FillCircleGradientNow(new Vector2(c.F0, c.F1), c.F2, DrawCommand.Unpack(c.Color0), DrawCommand.Unpack(c.Color1));
                    break;
                case DrawOp.StrokeCircle:
                    StrokeCircleNow(new Vector2(c.F0, c.F1), c.F2, c.F3, DrawCommand.Unpack(c.Color0));
                    break;
                case DrawOp.Line:
                    LineNow(new Vector2(c.F0, c.F1), new Vector2(c.F2, c.F3), c.F4, DrawCommand.Unpack(c.Color0));
                    break;
                case DrawOp.FillTriangle:
                    FillTriangleNow(new Vector2(c.F0, c.F1), new Vector2(c.F2, c.F3), new Vector2(c.F4, c.F5), DrawCommand.Unpack(c.Color0));
                    break;
                case DrawOp.Text:
                    TextNow(list.Name(i)!, new Vector2(c.F0, c.F1), c.F2, DrawCommand.Unpack(c.Color0), (TextAlign)c.Extra);
                    break;
                case DrawOp.Sprite:
                    DrawSpriteNow(list.SpriteAt(i)!, new SpriteKey(list.Name(i)!, new Vector2(c.F0, c.F1)), DrawCommand.Unpack(c.Color0), c.F2);
                    break;
            }
        }

        EndFrameNow(list.Banner);

        // A sprite drawn from a stand-in (an image of a nearby size, or its shapes while its image waits to be made)
        // will look a little different once its own image is made: until then every frame is drawn.
        redrawNext = art.StandInsThisFrame;
        lastDrawn = Stopwatch.GetTimestamp();
        FramesDrawn++;
    }
    public void PushTransform(in Matrix3x2 local)
    {
        if (inFrame)
            recording.AddMatrix(DrawOp.Push, local);
        else
            PushTransformNow(local);
    }

    public void PopTransform()
    {
        if (inFrame)
            recording.Add(DrawOp.Pop);
        else
            PopTransformNow();
    }
    public void FillRect(in Rect rect, Rgba color)
    {
        if (inFrame)
            AddRect(DrawOp.FillRect, rect, 0f, 0f, color, default);
        else
            FillRectNow(rect, color);
    }

    public void FillRectGradient(in Rect rect, Rgba top, Rgba bottom)
    {
        if (inFrame)
            AddRect(DrawOp.FillRectGradient, rect, 0f, 0f, top, bottom);
        else
            FillRectGradientNow(rect, top, bottom);
    }

    public void FillRoundedRect(in Rect rect, float radius, Rgba color)
    {
        if (inFrame)
            AddRect(DrawOp.FillRoundedRect, rect, radius, 0f, color, default);
        else
            RoundedRect(rect, radius, 0f, color);
    }

    public void StrokeRoundedRect(in Rect rect, float radius, float thickness, Rgba color)
    {
        if (!(thickness > 0))
            return;
        if (inFrame)
            AddRect(DrawOp.StrokeRoundedRect, rect, radius, thickness, color, default);
        else
            RoundedRect(rect, radius, thickness, color);
    }

    public void FillCircle(Vector2 center, float radius, Rgba color)
    {
        if (inFrame)
            AddCircle(DrawOp.FillCircle, center, radius, 0f, color, default);
        else
            FillCircleNow(center, radius, color);
    }

    public void StrokeCircle(Vector2 center, float radius, float thickness, Rgba color)
    {
        if (inFrame)
            AddCircle(DrawOp.StrokeCircle, center, radius, thickness, color, default);
        else
            StrokeCircleNow(center, radius, thickness, color);
    }

    public void FillCircleGradient(Vector2 center, float radius, Rgba inner, Rgba outer)
    {
        if (inFrame)
            AddCircle(DrawOp.FillCircleGradient, center, radius, 0f, inner, outer);
        else
            FillCircleGradientNow(center, radius, inner, outer);
    }

    public void Line(Vector2 from, Vector2 to, float thickness, Rgba color)
    {
        if (!inFrame)
        {
            LineNow(from, to, thickness, color);
            return;
        }

        ref var c = ref recording.Add(DrawOp.Line);
        c.F0 = from.X;
        c.F1 = from.Y;
        c.F2 = to.X;
        c.F3 = to.Y;
        c.F4 = thickness;
        c.Color0 = DrawCommand.Pack(color);
    }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Rgba color)
    {
        if (!inFrame)
        {
            FillTriangleNow(a, b, c, color);
            return;
        }

        ref var command = ref recording.Add(DrawOp.FillTriangle);
        command.F0 = a.X;
        command.F1 = a.Y;
        command.F2 = b.X;
        command.F3 = b.Y;
        command.F4 = c.X;
        command.F5 = c.Y;
        command.Color0 = DrawCommand.Pack(color);
    }

    private void AddRect(DrawOp op, in Rect rect, float radius, float thickness, Rgba color0, Rgba color1)
    {
        ref var c = ref recording.Add(op);
        c.F0 = rect.X;
        c.F1 = rect.Y;
        c.F2 = rect.Width;
        c.F3 = rect.Height;
        c.F4 = radius;
        c.F5 = thickness;
        c.Color0 = DrawCommand.Pack(color0);
        c.Color1 = DrawCommand.Pack(color1);
    }

    private void AddCircle(DrawOp op, Vector2 center, float radius, float thickness, Rgba color0, Rgba color1)
    {
        ref var c = ref recording.Add(op);
        c.F0 = center.X;
        c.F1 = center.Y;
        c.F2 = radius;
        c.F3 = thickness;
        c.Color0 = DrawCommand.Pack(color0);
        c.Color1 = DrawCommand.Pack(color1);
    }
    /// <summary>
    /// A sprite with a key from its image, faded by the tint's alpha and <paramref name="alpha"/>; one without a key
    /// (a picture that changes), or one whose image is not made yet, as its shapes.
    /// </summary>
    public void DrawSprite(Sprite sprite, Rgba tint, float alpha)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        var fade = tint.A / 255f * Math.Clamp(alpha, 0f, 1f);
        if (!(fade > 0f))
            return;
        if (!inFrame)
        {
            DrawSpriteNow(sprite, sprite.CacheKey, tint, alpha);
            return;
        }

        // A sprite with a key is kept as its key (it draws the same picture for the same key and tint); one without is
        // kept as the shapes it draws.
        if (sprite.CacheKey is { } key)
        {
            ref var c = ref recording.Add(DrawOp.Sprite, key.Name, sprite);
            c.F0 = key.Size.X;
            c.F1 = key.Size.Y;
            c.F2 = alpha;
            c.Color0 = DrawCommand.Pack(tint);
            return;
        }

        sprite.Draw(this, tint, alpha);
    }
    public void Text(string text, Vector2 anchor, float size, Rgba color, TextAlign align = TextAlign.Center)
    {
        if (string.IsNullOrEmpty(text) || !(size > 0) || color.A == 0)
            return;
        if (!inFrame)
        {
            TextNow(text, anchor, size, color, align);
            return;
        }

        ref var c = ref recording.Add(DrawOp.Text, text);
        c.F0 = anchor.X;
        c.F1 = anchor.Y;
        c.F2 = size;
        c.Color0 = DrawCommand.Pack(color);
        c.Extra = (int)align;
    }
}
