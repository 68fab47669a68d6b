using System.Collections.Concurrent;
using System.Diagnostics;
using System.Threading;
using Quobble.Game.Content.Levels;
using Quobble.Game.Tools;

namespace Quobble.Game.Editor;

/// <summary>Where the editor's live check stands.</summary>
public enum CheckPhase
{
    /// <summary>The maker is still changing the level: the check waits for the edits to settle.</summary>
    Waiting,

    /// <summary>The level cannot be checked as it stands (it has nothing to tap, say): <see cref="CheckView.Problem"/> says why.</summary>
    NotReady,

    /// <summary>The verifier is playing the level; what it has found so far is filled in.</summary>
    Running,

    /// <summary>The verdict is complete, the difficulty included.</summary>
    Done,

    /// <summary>The verifier could not play the level (<see cref="CheckView.Problem"/> says what went wrong).</summary>
    Failed,
}

/// <summary>What the editor's verifier panel shows: the verdict as far as it has come.</summary>
public sealed record CheckView
{
    public CheckPhase Phase { get; init; }

    /// <summary>Why the level cannot be checked, or what went wrong.</summary>
    public string? Problem { get; init; }

    /// <summary>The check the verifier finished last, while it runs.</summary>
    public VerifierCheck? Stage { get; init; }

    /// <summary>Whether the level has a hint of its own (without one, every way to win is simply a way to win).</summary>
    public bool HasHint { get; init; }

    /// <summary>What the level does when nobody taps, once known.</summary>
    public IdleResult? Idle { get; init; }

    /// <summary>What the check of the intended taps found (empty when they win at every rhythm), once known.</summary>
    public IReadOnlyList<string>? IntendedProblems { get; init; }

    /// <summary>The verdict without the difficulty (every check, the shortest wins and the shortcuts), once known.</summary>
    public LevelReport? Verdict { get; init; }

    /// <summary>The verdict with the random player's rates and the difficulty, once known.</summary>
    public LevelReport? Report { get; init; }

    /// <summary>Seconds from the last edit to the verdict without the difficulty, and to the full report.</summary>
    public double? VerdictSeconds { get; init; }

    public double? ReportSeconds { get; init; }

    /// <summary>Every minimal sequence within the budget that wins (the shortest first), from the verdict.</summary>
    public IReadOnlyList<IReadOnlyList<string>> Wins => Verdict?.MinimalWins.OrderBy(w => w.Count).ToList() ?? [];
}

/// <summary>
/// The project's verifier run live on the level being made. Once the edits have settled (half a second without a
/// change) it checks a copy of the level on worker threads, first without the random player (the verdict: what
/// wins, the shortcuts, the hint at every rhythm, the level left alone), then with it (the difficulty). The next
/// change cancels the run at once, and the check starts again once the edits settle. Nothing here waits for the
/// workers: what they report is taken up by <see cref="Tick"/>, on the editor's own thread.
/// </summary>
public sealed class LiveCheck : IDisposable
{
    /// <summary>Seconds without an edit before the check starts.</summary>
    public const double SettleSeconds = 0.5;

    /// <summary>Seconds the level is left alone (the verifier's own check, shorter than a release's: the maker waits for it).</summary>
    public const float IdleSeconds = 20f;

    /// <summary>Attempts of the random player at each of its rhythms.</summary>
    public const int RandomAttempts = 100;

    private readonly Func<LevelData, VerifierOptions, IProgress<VerifierProgress>?, CancellationToken, Task<LevelReport>> verify;
    private readonly ConcurrentQueue<(int Run, VerifierProgress? News, LevelReport? Verdict, Exception? Failure, bool Full)> inbox = new();
    private readonly Func<double> now;
    private double changedAt;
    private CancellationTokenSource? cancel;
    private LevelData? level;
    private bool hasHint;
    private int run;
    private bool started;

    /// <param name="verify">The verifier: the project's (<see cref="LevelVerifier.VerifyAsync"/>) unless a test wraps it.</param>
    /// <param name="clock">Seconds, for the settling of the edits (the host's real time in the editor; a stopwatch by default).</param>
    public LiveCheck(Func<LevelData, VerifierOptions, IProgress<VerifierProgress>?, CancellationToken, Task<LevelReport>>? verify = null, Func<double>? clock = null)
    {
        this.verify = verify ?? LevelVerifier.VerifyAsync;
        if (clock is null)
        {
            var watch = Stopwatch.StartNew();
            clock = () => watch.Elapsed.TotalSeconds;
        }

        now = clock;
    }

    /// <summary>
    /// Worker threads the verifier may use: all but two cores, which the window keeps (its own thread, and the drawing a
    /// software renderer does on threads of its own).
    /// </summary>
    public int Parallelism { get; init; } = Math.Max(1, Environment.ProcessorCount - 2);

    public CheckView View { get; private set; } = new() { Phase = CheckPhase.Waiting };

    /// <summary>How many runs were cancelled by a change (a test reads it).</summary>
    public int Cancelled { get; private set; }

    /// <summary>
    /// The level changed (<paramref name="copy"/> is its own copy, which no later edit touches): any run under way is
    /// cancelled, and a new one starts once the edits settle.
    /// </summary>
    public void Changed(LevelData copy)
    {
        ArgumentNullException.ThrowIfNull(copy);
        Stop();
        run++;
        changedAt = now();
        started = false;
        var problem = MakerWarningsFree(copy, out hasHint);
        level = problem is null ? copy : null;
        View = problem is null
            ? new CheckView { Phase = CheckPhase.Waiting, HasHint = hasHint }
            : new CheckView { Phase = CheckPhase.NotReady, Problem = problem };
    }

    /// <summary>Starts the check once the edits have settled, and takes up what the workers have reported.</summary>
    public void Tick()
    {
        if (level is not null && !started && now() - changedAt >= SettleSeconds)
            Start();
        while (inbox.TryDequeue(out var item))
        {
            if (item.Run != run)
                continue;
            Take(item.News, item.Verdict, item.Failure, item.Full);
        }
    }

    /// <summary>Stops any run under way.</summary>
    public void Stop()
    {
        if (cancel is null)
            return;
        if (View.Phase is CheckPhase.Running or CheckPhase.Waiting && started)
            Cancelled++;
        cancel.Cancel();
        cancel.Dispose();
        cancel = null;
    }

    public void Dispose() => Stop();

    private void Start()
    {
        started = true;
        cancel = new CancellationTokenSource();
        var token = cancel.Token;
        var mine = run;
        var what = level!;
        View = View with { Phase = CheckPhase.Running };
        var progress = new Inbox(this, mine);
        var first = new VerifierOptions { Mode = VerifyMode.Check, Parallelism = Parallelism, IdleSeconds = IdleSeconds };
        var full = new VerifierOptions { Mode = VerifyMode.Report, Parallelism = Parallelism, IdleSeconds = IdleSeconds, RandomAttempts = RandomAttempts };
        _ = Task.Run(async () =>
        {
            try
            {
                var verdict = await verify(what, first, progress, token).ConfigureAwait(false);
                inbox.Enqueue((mine, null, verdict, null, false));
                var report = await verify(what, full, null, token).ConfigureAwait(false);
                inbox.Enqueue((mine, null, report, null, true));
            }
            catch (OperationCanceledException)
            {
                // A newer edit took over.
            }
            catch (Exception ex)
            {
                inbox.Enqueue((mine, null, null, ex, false));
            }
        }, CancellationToken.None);
    }

    private void Take(VerifierProgress? news, LevelReport? verdict, Exception? failure, bool full)
    {
        var seconds = now() - changedAt;
        if (failure is not null)
        {
            View = View with { Phase = CheckPhase.Failed, Problem = failure.Message };
            return;
        }

        if (news is not null)
        {
            View = news.Check switch
            {
                VerifierCheck.Idle => View with { Stage = news.Check, Idle = IdleOf(news.Problems) },
                VerifierCheck.Intended or VerifierCheck.Timing or VerifierCheck.ExtraTap => View with
                {
                    Stage = news.Check,
                    IntendedProblems = hasHint ? [.. View.IntendedProblems ?? [], .. news.Problems] : [],
                },
                _ => View with { Stage = news.Check },
            };
            return;
        }

        if (verdict is null)
            return;
        View = full
            ? View with { Phase = CheckPhase.Done, Report = verdict, ReportSeconds = seconds }
            : View with { Verdict = verdict, Idle = verdict.Idle, VerdictSeconds = seconds, Stage = VerifierCheck.Shortcuts };
    }

    // The idle check's lines say what idling does ("left alone, the level wins …"); none means the level stays as it is.
    private static IdleResult IdleOf(IReadOnlyList<string> problems)
    {
        const string Alone = "left alone, the level ";
        foreach (var p in problems)
        {
            if (p.StartsWith(Alone + RunOutcome.Won.Describe(), StringComparison.Ordinal))
                return IdleResult.Wins;
            if (p.StartsWith(Alone, StringComparison.Ordinal))
                return IdleResult.Loses;
            if (p.StartsWith("left alone, the ball", StringComparison.Ordinal))
                return IdleResult.Moves;
        }

        return IdleResult.Stays;
    }

    /// <summary>
    /// Why the level cannot be checked yet, or null. A level with no hint is checked with a stand-in hint (the game
    /// builds a level round its hint), so what wins is known before the maker records one.
    /// </summary>
    private static string? MakerWarningsFree(LevelData copy, out bool hasHint)
    {
        hasHint = copy.Hint.Count > 0;
        if (!hasHint && copy.Obstacles.Count > 0)
            copy.Hint = [copy.Obstacles[0].Id];
        return LevelEditor.ProblemOf(copy);
    }

    private sealed class Inbox(LiveCheck owner, int run) : IProgress<VerifierProgress>
    {
        public void Report(VerifierProgress value) => owner.inbox.Enqueue((run, value, null, null, false));
    }
}
