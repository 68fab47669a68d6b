namespace Quobble.Desktop.Backends;

/// <summary>
/// Merges two views of one mouse button's presses (or releases) into one count per poll: the exact count of the X
/// server's raw events, and raylib's per-frame edge, which misses a press and release that both fall between two
/// frames but may see a press the raw listener did not count.
/// <para>
/// Raylib reads its events at the end of a frame and the raw listener is drained at the next poll, so raylib sees any
/// press either in the same poll as its raw event or in the poll after it. A raylib edge therefore confirms an
/// uncredited raw press of this poll or the last one; only an edge that matches none is a press the raw listener
/// missed, and counts on top.
/// </para>
/// </summary>
internal sealed class EdgeMerger
{
    // Raw presses of the last poll that raylib has not confirmed yet (it confirms at most one per poll).
    private int carried;

    /// <summary>Raw presses of the last merged poll that raylib had not read by then (it may read them next poll).</summary>
    public int UnreadByRaylib { get; private set; }

    /// <summary>The merged count of this poll.</summary>
    public int Merge(int raw, bool raylibEdge)
    {
        var fromLast = carried;
        var fromThis = raw;
        var count = raw;
        if (raylibEdge)
        {
            if (fromLast > 0)
                fromLast--;
            else if (fromThis > 0)
                fromThis--;
            else
                count++;
        }

        // Only this poll's presses can still be confirmed by the next poll's edge, and only one of them.
        UnreadByRaylib = fromThis;
        carried = Math.Min(fromThis, 1);
        return count;
    }

    /// <summary>Forgets what the last poll left open (after presses were dropped).</summary>
    public void Reset()
    {
        carried = 0;
        UnreadByRaylib = 0;
    }
}
