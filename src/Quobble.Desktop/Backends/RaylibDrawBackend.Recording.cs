using System.Diagnostics;
using System.Numerics;
using Quobble.Platform.Rendering;
using Raylib_cs;

namespace Quobble.Desktop.Backends;

/// <summary>
/// The frame as a list: between <see cref="BeginFrame"/> and <see cref="EndFrame"/> the drawing calls are only
/// recorded (<see cref="DrawList"/>); at the frame's end the list is drawn, unless it equals the list of the frame the
/// window shows, which then stays on screen undrawn. Where the window keeps its picture between frames
/// (<see cref="SubBufferPresenter"/>), a frame that differs is drawn only where it differs (<see cref="FrameDamage"/>):
/// the still parts of a scene (its backdrop, a panel's face, the shop's grid) stay as they were drawn, and a ball that
/// turns costs the pixels round the ball. Outside a frame (an icon made, the paused picture, an image of a sprite being
/// made) every call draws at once.
/// </summary>
public sealed partial class RaylibDrawBackend
{
    /// <summary>Set (to anything) in the environment, every changed frame is drawn whole: for comparing pictures and cost.</summary>
    public const string WholeFramesVariable = "QUOBBLE_WHOLE_FRAMES";

    // The frame being recorded and the one on screen; a frame equal to the one on screen is not drawn again.
    private DrawList recording = new();
    private DrawList shown = new();
    private bool inFrame;
    private bool redrawNext = true;
    private long lastDrawn;

    // Drawing in parts: the back buffer holds the frame on screen (not at the start, nor after a swap); what differs
    // from it; the boxes of sprites drawn from a stand-in, to be drawn again in the next frame; the region being drawn.
    private readonly bool inParts;
    private readonly FrameDamage damage = new();
    private readonly Func<string, (float WidthPerSize, int Lines)> textWidth;
    private List<ScreenBox> standIns = [];
    private List<ScreenBox> standInsNext = [];
    private bool pictureKept;

    // The back buffer's size as the driver last took it (at a swap): parts are copied within it. The driver looks at
    // the window's size again only at a swap, so a frame at a new size is swapped.
    private int backWidth = -1;
    private int backHeight = -1;
    private PixelRect? clipRegion;
    private ScreenBox commandBox;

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

    /// <summary>Of <see cref="FramesDrawn"/>, those drawn only where they changed.</summary>
    public long FramesDrawnInPart { get; private set; }

    /// <summary>The pixels drawn over all drawn frames (a frame drawn whole counts the window's).</summary>
    public long PixelsDrawn { get; private set; }

    /// <summary>Whether changed frames are drawn only where they changed (the window keeps its picture).</summary>
    public bool DrawsInParts => inParts;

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
        if (inParts)
        {
            EndFrameInParts();
            return;
        }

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
        BeginFrameNow(shown.Clear);
        Replay(shown, null);
        EndFrameNow();
        Raylib.EndDrawing();
        AfterDrawn(whole: true, shown.ScreenWidth * (long)shown.ScreenHeight);

        // A sprite drawn from a stand-in (an image of a nearby size, or its shapes while its image waits to be made)
        // will look a little different once its own image is made: until then every frame is drawn.
        redrawNext = art.StandInsThisFrame;
    }

    // The frame drawn where it differs from the one the back buffer holds, and put on screen there.
    private void EndFrameInParts()
    {
        recording.Measure(textWidth);
        (standIns, standInsNext) = (standInsNext, standIns);
        standInsNext.Clear();
        var resized = Raylib.GetRenderWidth() != backWidth || Raylib.GetRenderHeight() != backHeight;
        if (!pictureKept || resized || RedrawEveryFrame)
            damage.MarkWhole(recording.ScreenWidth, recording.ScreenHeight);
        else
            damage.Find(shown, recording, standIns);

        if (!damage.Whole && damage.Regions.Count == 0 && !captureRequested)
        {
            if (Stopwatch.GetElapsedTime(lastDrawn) < RefreshInterval)
            {
                // Nothing to draw; the stand-ins of the last frame (none here) would have made regions.
                LastFrameSkipped = true;
                FramesSkipped++;
                return;
            }

            // The picture is put on screen again, undrawn, in case something outside the game drew over it.
            LastFrameSkipped = false;
            Present(whole: true);
            lastDrawn = Stopwatch.GetTimestamp();
            return;
        }

        LastFrameSkipped = false;
        pausedShown = false;
        (shown, recording) = (recording, shown);
        BeginFrameNow(shown.Clear, clearWindow: damage.Whole);
        if (damage.Whole)
        {
            Replay(shown, null);
        }
        else
        {
            for (var r = 0; r < damage.Regions.Count; r++)
            {
                var region = damage.Regions[r];
                Raylib.BeginScissorMode(region.X, region.Y, region.Width, region.Height);
                clipRegion = region;
                Raylib.ClearBackground(ToColor(shown.Clear));
                Replay(shown, region);
                Raylib.EndScissorMode();
                clipRegion = null;
            }
        }

        EndFrameNow();
        if (resized)
        {
            // At a new size (or the first frame) the frame is swapped, so the driver takes the new size; the swap
            // leaves the back buffer undefined, and the next frame is drawn whole again, and kept.
            Raylib.EndDrawing();
            (backWidth, backHeight) = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            pictureKept = false;
        }
        else
        {
            Present(damage.Whole);
            pictureKept = true;
        }

        if (!damage.Whole)
            FramesDrawnInPart++;
        AfterDrawn(damage.Whole, damage.Pixels);
    }

    // Puts the back buffer on screen, whole or in the damaged regions, and hears input, as raylib's end of a frame does.
    private void Present(bool whole)
    {
        Rlgl.DrawRenderBatchActive();
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        if (whole || width <= 0 || height <= 0)
        {
            CopyWithin(0, 0, backWidth, backHeight);
        }
        else
        {
            var sx = Raylib.GetRenderWidth() / (float)width;
            var sy = Raylib.GetRenderHeight() / (float)height;
            for (var r = 0; r < damage.Regions.Count; r++)
            {
                var region = damage.Regions[r];
                var x = (int)MathF.Floor(region.X * sx);
                var y = (int)MathF.Floor(region.Y * sy);
                CopyWithin(x, y, (int)MathF.Ceiling((region.X + region.Width) * sx) - x, (int)MathF.Ceiling((region.Y + region.Height) * sy) - y);
            }
        }

        Raylib.PollInputEvents();
    }

    // A copy reaching past the back buffer is an error of the X server's (which would end the game): kept inside it.
    private void CopyWithin(int x, int y, int width, int height)
    {
        var left = Math.Clamp(x, 0, backWidth);
        var top = Math.Clamp(y, 0, backHeight);
        var right = Math.Clamp(x + width, 0, backWidth);
        var bottom = Math.Clamp(y + height, 0, backHeight);
        SubBufferPresenter.Copy(left, top, right - left, bottom - top, backHeight);
    }

    private void AfterDrawn(bool whole, long pixels)
    {
        lastDrawn = Stopwatch.GetTimestamp();
        FramesDrawn++;
        PixelsDrawn += whole ? (long)shown.ScreenWidth * shown.ScreenHeight : pixels;
    }

    // The list's calls, all of them or those that reach into a region (the scissor keeps them inside it).
    private void Replay(DrawList list, PixelRect? region)
    {
        var clip = region is { } r ? new ScreenBox(r.X - FrameDamage.Margin, r.Y - FrameDamage.Margin, r.X + r.Width + FrameDamage.Margin, r.Y + r.Height + FrameDamage.Margin) : default;
        current = Matrix3x2.Identity;
        depth = 0;
        nativeDepth = 0;
        for (var i = 0; i < list.Count; i++)
        {
            ref readonly var c = ref list[i];
            if (c.Op is not (DrawOp.Push or DrawOp.Pop) && inParts)
            {
                commandBox = list.BoxOf(i);
                if (region is not null && !commandBox.Intersects(clip))
                    continue;
            }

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

        // Unbalanced pushes of a faulty component must not leak into the next frame.
        while (depth > 0)
            PopTransformNow();
        if (list.Banner is not null)
            DrawBanner(list.Banner);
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
