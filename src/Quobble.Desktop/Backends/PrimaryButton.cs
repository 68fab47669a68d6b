using System.Numerics;

namespace Quobble.Desktop.Backends;

/// <summary>
/// The primary button of one poll from its two views: raylib's, read from the window's events once a frame (at the end
/// of the frame before), and the raw listener's exact counts, read at the poll itself. The presses and releases are
/// merged (<see cref="EdgeMerger"/>). The pointer is raylib's, except in a poll with a raw press that raylib has not
/// read yet: it has not read the pointer's move to that press either (they came together, between its read and the
/// poll), so the press would land where the pointer was before it. A touch screen's tap is such a move and press at
/// once, and on a busy machine any click can fall in that gap while the game's thread waits for a core. The X server
/// knows where the pointer is then.
/// </summary>
internal sealed class PrimaryButton
{
    private readonly EdgeMerger presses = new();
    private readonly EdgeMerger releases = new();

    /// <summary>What raylib and the raw listener say about one poll.</summary>
    /// <param name="RawPresses">Presses the raw listener counted since the last poll.</param>
    /// <param name="RawReleases">Releases the raw listener counted since the last poll.</param>
    /// <param name="Pressed">Raylib's press edge of this frame.</param>
    /// <param name="Released">Raylib's release edge of this frame.</param>
    /// <param name="Pointer">Raylib's pointer, in window pixels.</param>
    public readonly record struct Views(int RawPresses, int RawReleases, bool Pressed, bool Released, Vector2 Pointer);

    /// <summary>The merged presses and releases of the poll, and where the pointer is for it.</summary>
    /// <param name="serverPointer">Asks the X server where the pointer is now, in window pixels; null if it cannot say.</param>
    public (int Presses, int Releases, Vector2 Pointer) Poll(in Views views, Func<Vector2?> serverPointer)
    {
        ArgumentNullException.ThrowIfNull(serverPointer);
        var pressCount = presses.Merge(views.RawPresses, views.Pressed);
        var releaseCount = releases.Merge(views.RawReleases, views.Released);
        var pointer = presses.UnreadByRaylib > 0 && serverPointer() is { } now ? now : views.Pointer;
        return (pressCount, releaseCount, pointer);
    }

    /// <summary>Forgets what the last poll left open (after presses were dropped).</summary>
    public void Reset()
    {
        presses.Reset();
        releases.Reset();
    }
}
