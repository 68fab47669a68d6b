namespace Quobble.Game.Engagement;

/// <summary>What became of something handed to a program outside the game.</summary>
public enum OutsideOutcome
{
    /// <summary>Handed over; no word yet.</summary>
    Pending,

    /// <summary>The outside program took it.</summary>
    Done,

    /// <summary>Nothing could take it; <see cref="OutsideRequest.Problem"/> says why in a few words a player understands.</summary>
    Failed,
}

/// <summary>
/// A request handed to a program outside the game (a browser, a mail program). The service settles it from whatever
/// thread learns the outcome; the game reads it once a frame. The first outcome stands.
/// </summary>
public sealed class OutsideRequest
{
    private readonly System.Threading.Lock gate = new();
    private OutsideOutcome outcome;
    private string? problem;

    public OutsideOutcome Outcome
    {
        get
        {
            lock (gate)
                return outcome;
        }
    }

    /// <summary>Why it failed, for the player; null unless it failed.</summary>
    public string? Problem
    {
        get
        {
            lock (gate)
                return problem;
        }
    }

    /// <summary>A request that failed before it was handed over.</summary>
    public static OutsideRequest FailedWith(string problem)
    {
        var request = new OutsideRequest();
        request.Fail(problem);
        return request;
    }

    public void Succeed()
    {
        lock (gate)
        {
            if (outcome == OutsideOutcome.Pending)
                outcome = OutsideOutcome.Done;
        }
    }

    public void Fail(string why)
    {
        ArgumentNullException.ThrowIfNull(why);
        lock (gate)
        {
            if (outcome != OutsideOutcome.Pending)
                return;
            outcome = OutsideOutcome.Failed;
            problem = why;
        }
    }
}
