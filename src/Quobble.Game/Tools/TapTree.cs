using System.Threading;

namespace Quobble.Game.Tools;

/// <summary>
/// Every tap sequence within a budget, played at one rhythm: the empty sequence, then each sequence one tap longer than
/// one that was not decided before its next tap, with each thing there to tap at that moment. A sequence ends when the
/// attempt is decided (won, fallen), or when the budget is spent. Each node is a fresh attempt, so the tree is the same
/// whatever the order or the threads it was played on.
/// </summary>
public sealed class TapTree
{
    private readonly Dictionary<string, AttemptResult> nodes;

    private TapTree(TapRhythm rhythm, int tapsAllowed, Dictionary<string, AttemptResult> nodes, bool complete, int played)
    {
        Played = played;
        Rhythm = rhythm;
        TapsAllowed = tapsAllowed;
        this.nodes = nodes;
        Complete = complete;
    }

    public TapRhythm Rhythm { get; }

    /// <summary>Attempts actually played; the other nodes were read off a quicker rhythm's tree (see <see cref="Explore"/>).</summary>
    public int Played { get; }

    public int TapsAllowed { get; }

    /// <summary>False when the tree was cut at its node limit (the figures then cover part of it).</summary>
    public bool Complete { get; }

    /// <summary>Every sequence played (the empty one included), with how it went.</summary>
    public IReadOnlyCollection<AttemptResult> Nodes => nodes.Values;

    public static string Key(IEnumerable<string> taps) => string.Join('\n', taps);

    /// <summary>
    /// Plays the tree. <paramref name="start"/> makes a fresh attempt; <paramref name="parallelism"/> attempts run at
    /// once (each on its own thread from start to end, as a host runs only on the thread that made it).
    /// With <paramref name="quicker"/> trees of quicker rhythms, a sequence whose every tap there found the scene at
    /// rest is not played again: a slower player's taps find the same scene, so the attempt goes the same way. Only
    /// sequences whose outcome that settles exactly are read off; the rest are played.
    /// </summary>
    public static TapTree Explore(Func<ITapAttempt> start, TapRhythm rhythm, PlayLimits limits, int parallelism = 1, IReadOnlyList<TapTree>? quicker = null, int maxNodes = 40_000, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(start);
        var nodes = new Dictionary<string, AttemptResult>(StringComparer.Ordinal);
        List<string[]> frontier = [[]];
        var complete = true;
        var played = 0;
        while (frontier.Count > 0)
        {
            if (nodes.Count + frontier.Count > maxNodes)
            {
                complete = false;
                break;
            }

            var results = new AttemptResult[frontier.Count];
            var toPlay = new List<int>();
            for (var i = 0; i < frontier.Count; i++)
            {
                if (ReadOff(quicker, frontier[i], rhythm) is { } known)
                    results[i] = known;
                else
                    toPlay.Add(i);
            }

            var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, parallelism), CancellationToken = cancel };
            Parallel.For(0, toPlay.Count, options, j =>
            {
                var i = toPlay[j];
                using var attempt = start();
                results[i] = AttemptPlayer.Play(attempt, frontier[i], rhythm, limits);
            });
            played += toPlay.Count;

            var next = new List<string[]>();
            for (var i = 0; i < frontier.Count; i++)
            {
                var seq = frontier[i];
                var r = results[i];
                nodes[Key(seq)] = r;
                if (r.DecidedBeforeNextTap || r.Taps.Count < seq.Length || seq.Length >= limits.TapsAllowed)
                    continue;
                foreach (var id in r.TappableAfter)
                {
                    if (Array.IndexOf(seq, id) < 0)
                        next.Add([.. seq, id]);
                }
            }

            frontier = next;
        }

        return new TapTree(rhythm, limits.TapsAllowed, nodes, complete, played);
    }

    // The same sequence at a quicker rhythm, when it settles this one exactly: every tap found the scene at rest (so
    // here, later, it finds the same scene), and the watch after the last tap ended in a way that does not depend on
    // when the next tap would come, or was decided before even the quicker next tap.
    private static AttemptResult? ReadOff(IReadOnlyList<TapTree>? quicker, string[] taps, TapRhythm rhythm)
    {
        if (quicker is null)
            return null;
        foreach (var tree in quicker)
        {
            if (!rhythm.NoQuickerThan(tree.Rhythm))
                continue;
            if (tree.Find(taps) is not { } r || !r.RestedBeforeEachTap || r.Taps.Count != taps.Length)
                continue;
            if (r.DecidedBeforeNextTap || r.EndedAtRest)
                return r;
        }

        return null;
    }

    /// <summary>
    /// How a sequence comes out at this rhythm: its own node, or the outcome of the shorter sequence that was decided
    /// before the rest could be tapped. Null when the tree never reached it (a box that was no longer there).
    /// </summary>
    public RunOutcome? OutcomeOf(IReadOnlyList<string> taps)
    {
        ArgumentNullException.ThrowIfNull(taps);
        if (nodes.TryGetValue(Key(taps), out var own))
            return own.Outcome;
        for (var n = taps.Count - 1; n >= 0; n--)
        {
            if (nodes.TryGetValue(Key(taps.Take(n)), out var prefix))
                return prefix.DecidedBeforeNextTap ? prefix.Outcome : null;
        }

        return null;
    }

    public AttemptResult? Find(IReadOnlyList<string> taps) => nodes.GetValueOrDefault(Key(taps));

    /// <summary>Winning sequences none of whose shorter subsequences (taps in the same order) wins.</summary>
    public IReadOnlyList<IReadOnlyList<string>> MinimalWins()
    {
        var wins = nodes.Values.Where(n => n.Outcome == RunOutcome.Won).ToList();
        var winning = new HashSet<string>(wins.Select(w => Key(w.Taps)), StringComparer.Ordinal);
        var minimal = new List<IReadOnlyList<string>>();
        foreach (var w in wins)
        {
            if (!ProperSubsequences(w.Taps).Any(s => winning.Contains(Key(s))))
                minimal.Add(w.Taps);
        }

        return [.. minimal.OrderBy(m => m.Count).ThenBy(Key, StringComparer.Ordinal)];
    }

    /// <summary>Every subsequence of fewer taps, the order kept (the empty one included).</summary>
    public static IEnumerable<IReadOnlyList<string>> ProperSubsequences(IReadOnlyList<string> taps)
    {
        ArgumentNullException.ThrowIfNull(taps);
        var n = taps.Count;
        for (var mask = 0; mask < (1 << n) - 1; mask++)
        {
            var s = new List<string>(n);
            for (var i = 0; i < n; i++)
            {
                if ((mask & (1 << i)) != 0)
                    s.Add(taps[i]);
            }

            yield return s;
        }
    }
}
