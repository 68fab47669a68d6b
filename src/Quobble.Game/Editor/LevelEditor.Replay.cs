using Quobble.Game.Level;
using Quobble.Game.Tools;
using Quobble.Platform.Core;
using Quobble.Platform.Physics;

namespace Quobble.Game.Editor;

/// <summary>
/// "Show me": a way to win replayed on the editor's field, the pieces built live and tapped in turn at the verifier's
/// steady rhythm (the first once the level has settled, then one a second), each tap ringed before it comes. Any edit,
/// a click on the field or Esc ends it; the field then stands as the maker left it.
/// </summary>
public sealed partial class LevelEditor
{
    private IReadOnlyList<string> replayTaps = [];
    private double replayStart;
    private double replayEnds;
    private int replayVersion;

    public bool Replaying { get; private set; }

    /// <summary>The piece the replay taps next, or null once all are tapped.</summary>
    public string? ReplayNext => Replaying && ReplayIndex < replayTaps.Count ? replayTaps[ReplayIndex] : null;

    /// <summary>How many taps the replay has made.</summary>
    public int ReplayIndex { get; private set; }

    /// <summary>How the replay came out: won, the ball lost in a fall zone, or null while it runs (or ran out of time).</summary>
    public bool? ReplayWon { get; private set; }

    /// <summary>Replays a sequence of taps on the field as it stands.</summary>
    public void Replay(IReadOnlyList<string> taps)
    {
        ArgumentNullException.ThrowIfNull(taps);
        StopReplay(rebuild: false);
        EndRecording(keep: false);
        Mode = EditorMode.Select;
        TapCounters.ResetTapCounters();
        Preview.Show(Document.Copy(), live: true);
        if (Preview.Goal is { } goal)
            goal.AddComponent(new ReplayWatch { Ball = Preview.Ball, Goal = true, Then = Finished });
        foreach (var zone in Preview.FallZones)
            zone.AddComponent(new ReplayWatch { Ball = Preview.Ball, Goal = false, Then = Finished });
        replayTaps = [.. taps];
        ReplayIndex = 0;
        ReplayWon = null;
        Replaying = true;
        replayVersion = Document.Version;
        replayStart = Host.Time.Now;
        replayEnds = double.MaxValue;
        Say("Showing: " + string.Join(", ", taps) + " (Esc stops)");
    }

    /// <summary>Ends a replay; the field is built standing again.</summary>
    public void StopReplay(bool rebuild = true)
    {
        if (!Replaying)
            return;
        Replaying = false;
        replayTaps = [];
        TapCounters.ResetTapCounters();
        builtVersion = -1;
        if (rebuild)
            shownVersion = -1;
        else
            Preview.Clear();
    }

    private void TickReplay()
    {
        if (!Replaying)
            return;

        // An edit ends the replay: the field must show the level as it now is.
        if (Document.Version != replayVersion)
        {
            StopReplay();
            return;
        }

        var t = Host.Time.Now - replayStart;
        var rhythm = LevelVerifier.FigureRhythm;
        if (ReplayNext is { } next && t >= rhythm.TapTime(ReplayIndex))
        {
            if (Preview.Named.GetValueOrDefault(next) is { IsDestroyed: false } piece)
                Host.PressObject(piece);
            ReplayIndex++;
            if (ReplayIndex == replayTaps.Count)
                replayEnds = Host.Time.Now + Document.Level.TimeLimit;
        }

        if (ReplayWon is not null && Host.Time.Now >= replayEnds)
        {
            StopReplay();
        }
        else if (Host.Time.Now >= replayEnds)
        {
            Say("The replay did not win in time: the level has changed since it was found.");
            StopReplay();
        }
    }

    private void Finished(bool won)
    {
        if (!Replaying || ReplayWon is not null)
            return;
        ReplayWon = won;
        Say(won ? "In the cup!" : "The ball fell into a fall zone.");

        // The win (or the fall) stays in view a moment before the field stands again.
        replayEnds = Host.Time.Now + 1.5;
    }

    /// <summary>Watches a trigger of a replay for the ball: the cup's goal, or a fall zone.</summary>
    private sealed class ReplayWatch : Component
    {
        public SceneObject? Ball { get; init; }

        public Action<bool> Then { get; init; } = _ => { };

        public bool Goal { get; init; }

        protected override void OnTriggerEnter(Collider other)
        {
            if (other.SceneObject == Ball)
                Then(Goal);
        }
    }
}
