namespace Quobble.Desktop.Backends;

/// <summary>
/// Where the next frame draws differently from the one on screen, as a few rectangles of the window: the boxes of
/// the calls that differ, in both frames (where a thing was and where it is now), grown by a margin for smoothed edges
/// and snapped to whole pixels, then gathered on a grid of tiles into at most <see cref="MaxRegions"/> rectangles.
/// Outside them both frames draw the same calls in the same order, so the window's pixels there stay as they are.
/// When most of the window changed, or the window itself did (its size, its clear colour, the banner), the whole
/// window is to be drawn.
/// </summary>
internal sealed class FrameDamage
{
    /// <summary>Pixels added round every changed box: smoothed edges, and images put on whole pixels.</summary>
    public const float Margin = 2f;

    /// <summary>The side of the grid's tiles, in pixels: changed boxes are drawn in whole tiles.</summary>
    public const int TileSide = 16;

    /// <summary>The most rectangles a frame is drawn in; each costs a pass over the frame's calls and a copy to the screen.</summary>
    public const int MaxRegions = 8;

    /// <summary>Past this share of the window, the whole window is drawn: the parts would cost as much.</summary>
    public const double WholeShare = 0.6;

    private readonly List<ScreenBox> changed = [];
    private readonly List<PixelRect> regions = [];
    private bool[] tiles = [];

    /// <summary>The rectangles to draw, when not <see cref="Whole"/>; none when nothing changed.</summary>
    public IReadOnlyList<PixelRect> Regions => regions;

    /// <summary>The whole window is to be drawn.</summary>
    public bool Whole { get; private set; }

    /// <summary>The pixels to draw: the regions' or the whole window's.</summary>
    public long Pixels { get; private set; }

    /// <summary>
    /// Compares two measured frames (<see cref="DrawList.Measure"/>) and adds <paramref name="also"/>, boxes to draw
    /// again whatever the calls (a sprite drawn last time from a stand-in for its image).
    /// </summary>
    public void Find(DrawList shown, DrawList next, IReadOnlyList<ScreenBox> also)
    {
        changed.Clear();
        regions.Clear();
        Whole = false;
        Pixels = 0;
        var width = next.ScreenWidth;
        var height = next.ScreenHeight;
        if (width != shown.ScreenWidth || height != shown.ScreenHeight || next.Clear != shown.Clear
            || !string.Equals(next.Banner, shown.Banner, StringComparison.Ordinal))
        {
            MarkWhole(width, height);
            return;
        }

        if (next.DrawCount == shown.DrawCount)
        {
            // Call by call: a pixel no differing call covers sees the same calls in both frames.
            for (var n = 0; n < next.DrawCount; n++)
            {
                if (!next.SameDraw(n, shown, n))
                    AddBoth(shown, n, next, n);
            }
        }
        else
        {
            // Calls came or went: the same first and last calls, and everything between them in either frame.
            var prefix = 0;
            var most = Math.Min(next.DrawCount, shown.DrawCount);
            while (prefix < most && next.SameDraw(prefix, shown, prefix))
                prefix++;
            var suffix = 0;
            while (suffix < most - prefix && next.SameDraw(next.DrawCount - 1 - suffix, shown, shown.DrawCount - 1 - suffix))
                suffix++;
            for (var n = prefix; n < shown.DrawCount - suffix; n++)
                changed.Add(shown.BoxOf(shown.DrawAt(n)));
            for (var n = prefix; n < next.DrawCount - suffix; n++)
                changed.Add(next.BoxOf(next.DrawAt(n)));
        }

        for (var i = 0; i < also.Count; i++)
            changed.Add(also[i]);
        Gather(width, height);
    }

    /// <summary>Marks the whole window to be drawn.</summary>
    public void MarkWhole(int width, int height)
    {
        changed.Clear();
        regions.Clear();
        Whole = true;
        Pixels = (long)Math.Max(0, width) * Math.Max(0, height);
    }

    private void AddBoth(DrawList shown, int shownN, DrawList next, int nextN)
    {
        changed.Add(shown.BoxOf(shown.DrawAt(shownN)));
        changed.Add(next.BoxOf(next.DrawAt(nextN)));
    }

    // The changed boxes onto a grid of tiles, then the marked tiles as rectangles (rows of marked tiles, merged down
    // while the next row has the same run), then the two rectangles whose union adds the fewest pixels merged, and so
    // on, down to MaxRegions.
    private void Gather(int width, int height)
    {
        if (changed.Count == 0 || width <= 0 || height <= 0)
            return;
        var columns = (width + TileSide - 1) / TileSide;
        var rows = (height + TileSide - 1) / TileSide;
        if (tiles.Length < columns * rows)
            tiles = new bool[columns * rows];
        Array.Clear(tiles, 0, columns * rows);
        var any = false;
        for (var i = 0; i < changed.Count; i++)
        {
            var b = changed[i];
            if (!(b.Right >= b.Left && b.Bottom >= b.Top))
                continue;
            var left = (int)MathF.Floor(Math.Clamp(b.Left - Margin, 0, width));
            var top = (int)MathF.Floor(Math.Clamp(b.Top - Margin, 0, height));
            var right = (int)MathF.Ceiling(Math.Clamp(b.Right + Margin, 0, width));
            var bottom = (int)MathF.Ceiling(Math.Clamp(b.Bottom + Margin, 0, height));
            if (right <= left || bottom <= top)
                continue;
            for (var ty = top / TileSide; ty <= (bottom - 1) / TileSide; ty++)
            {
                for (var tx = left / TileSide; tx <= (right - 1) / TileSide; tx++)
                    tiles[(ty * columns) + tx] = true;
            }

            any = true;
        }

        if (!any)
            return;
        Rectangles(columns, rows, width, height);
        while (regions.Count > MaxRegions)
            MergeCheapestPair();
        Pixels = 0;
        for (var i = 0; i < regions.Count; i++)
            Pixels += regions[i].Area;
        if (Pixels > WholeShare * width * height)
            MarkWhole(width, height);
    }

    private void Rectangles(int columns, int rows, int width, int height)
    {
        for (var ty = 0; ty < rows; ty++)
        {
            var tx = 0;
            while (tx < columns)
            {
                if (!tiles[(ty * columns) + tx])
                {
                    tx++;
                    continue;
                }

                var start = tx;
                while (tx < columns && tiles[(ty * columns) + tx])
                    tx++;

                // Take the run, and the same run in the rows below, off the grid as one rectangle.
                var end = tx;
                var bottom = ty + 1;
                while (bottom < rows && SameRun(bottom, start, end, columns))
                    bottom++;
                for (var y = ty; y < bottom; y++)
                    Array.Clear(tiles, (y * columns) + start, end - start);
                var x0 = start * TileSide;
                var y0 = ty * TileSide;
                regions.Add(new PixelRect(x0, y0, Math.Min(end * TileSide, width) - x0, Math.Min(bottom * TileSide, height) - y0));
            }
        }
    }

    private bool SameRun(int row, int start, int end, int columns)
    {
        var at = row * columns;
        if (start > 0 && tiles[at + start - 1])
            return false;
        if (end < columns && tiles[at + end])
            return false;
        for (var x = start; x < end; x++)
        {
            if (!tiles[at + x])
                return false;
        }

        return true;
    }

    private void MergeCheapestPair()
    {
        var bestA = 0;
        var bestB = 1;
        var bestCost = long.MaxValue;
        for (var a = 0; a < regions.Count; a++)
        {
            for (var b = a + 1; b < regions.Count; b++)
            {
                var cost = Union(regions[a], regions[b]).Area - regions[a].Area - regions[b].Area;
                if (cost < bestCost)
                {
                    (bestA, bestB, bestCost) = (a, b, cost);
                }
            }
        }

        regions[bestA] = Union(regions[bestA], regions[bestB]);
        regions.RemoveAt(bestB);
    }

    private static PixelRect Union(in PixelRect a, in PixelRect b)
    {
        var left = Math.Min(a.X, b.X);
        var top = Math.Min(a.Y, b.Y);
        return new PixelRect(left, top, Math.Max(a.X + a.Width, b.X + b.Width) - left, Math.Max(a.Y + a.Height, b.Y + b.Height) - top);
    }
}
