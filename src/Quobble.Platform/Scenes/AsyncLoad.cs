namespace Quobble.Platform.Scenes;

/// <summary>
/// An asynchronous scene load. Progress rises from 0 to 0.9 as the builder reports its work; the load is done once the
/// new scene is active. A refused request (an index outside the build list) is done at once and never loads.
/// </summary>
public sealed class AsyncLoad
{
    internal AsyncLoad(int buildIndex)
    {
        BuildIndex = buildIndex;
    }

    public int BuildIndex { get; }

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    public bool Refused { get; internal set; }

    /// <summary>Superseded by a later load request before it finished.</summary>
    public bool Cancelled { get; internal set; }

    internal Scene? Staged { get; set; }

    internal IEnumerator<float>? Steps { get; set; }

    internal bool BuildFinished { get; set; }
}
