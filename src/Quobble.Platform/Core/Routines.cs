namespace Quobble.Platform.Core;

/// <summary>
/// What a timed routine waits for. A routine is a C# iterator of waits; yielding null waits one frame.
/// Every wait is first checked in the frame after it was made, so no wait ever ends inside the step that began it.
/// </summary>
public abstract class Wait
{
}

/// <summary>Waits seconds of game time: it stands still while the time scale is 0.</summary>
public sealed class WaitSeconds(float seconds) : Wait
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits until a condition holds, testing it once a frame (also while the time scale is 0).</summary>
public sealed class WaitUntil(Func<bool> condition) : Wait
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>A running timed routine.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator<Wait?> body, string name)
    {
        Owner = owner;
        Body = body;
        Name = name;
    }

    public Component Owner { get; }

    public string Name { get; }

    public bool IsRunning { get; internal set; } = true;

    internal IEnumerator<Wait?> Body { get; }

    internal double DueTime { get; set; }

    internal Func<bool>? Condition { get; set; }

    internal long EligibleFrame { get; set; }

    public void Stop() => IsRunning = false;
}

/// <summary>A delayed or repeating call of a component's operation.</summary>
public sealed class ScheduledCall
{
    internal ScheduledCall(Component owner, Action action, double firstDue, double interval, long eligibleFrame)
    {
        Owner = owner;
        Action = action;
        DueTime = firstDue;
        Interval = interval;
        EligibleFrame = eligibleFrame;
    }

    public Component Owner { get; }

    internal Action Action { get; }

    internal double DueTime { get; set; }

    internal double Interval { get; }

    internal long EligibleFrame { get; }

    public bool IsCancelled { get; private set; }

    public void Cancel() => IsCancelled = true;
}

/// <summary>
/// Resumes routines and runs scheduled calls in game time. Routines end with their component and when its object is
/// deactivated; scheduled calls end with their component.
/// </summary>
public sealed class Scheduler
{
    // Slack for float sums of frame times: 120 frames of 1/60 s reach 2 s even with rounding.
    private const double Slack = 1e-6;

    private readonly GameHost host;
    private readonly List<Routine> routines = [];
    private readonly List<ScheduledCall> calls = [];

    internal Scheduler(GameHost host)
    {
        this.host = host;
    }

    public int RunningRoutines
    {
        get
        {
            var n = 0;
            for (var i = 0; i < routines.Count; i++)
            {
                if (routines[i].IsRunning)
                    n++;
            }

            return n;
        }
    }

    internal Routine? Start(Component owner, IEnumerator<Wait?> body, string? name)
    {
        ArgumentNullException.ThrowIfNull(body);
        name ??= body.GetType().Name;
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            host.Log.Warning($"Routine {name} of {owner} was not started: its object is not active.");
            return null;
        }

        var routine = new Routine(owner, body, name);
        routines.Add(routine);
        Advance(routine);
        return routine;
    }

    internal ScheduledCall Schedule(Component owner, Action action, float delay, float interval)
    {
        ArgumentNullException.ThrowIfNull(action);
        var call = new ScheduledCall(owner, action, host.Time.Now + Math.Max(0f, delay), interval, host.Time.FrameCount + 1);
        if (!owner.IsDestroyed)
            calls.Add(call);
        return call;
    }

    internal void StopAll(Component owner)
    {
        for (var i = 0; i < routines.Count; i++)
        {
            if (routines[i].Owner == owner)
                routines[i].IsRunning = false;
        }
    }

    internal void StopAllOf(SceneObject obj)
    {
        for (var i = 0; i < routines.Count; i++)
        {
            if (routines[i].Owner.SceneObject == obj)
                routines[i].IsRunning = false;
        }
    }

    internal void CancelCalls(Component owner)
    {
        for (var i = 0; i < calls.Count; i++)
        {
            if (calls[i].Owner == owner)
                calls[i].Cancel();
        }
    }

    /// <summary>Frame step 5: resume due routines, then run due calls.</summary>
    internal void RunDue()
    {
        var now = host.Time.Now + Slack;
        var frame = host.Time.FrameCount;

        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = routines[i];
            if (!r.IsRunning || r.EligibleFrame > frame)
                continue;
            if (r.Owner.IsDestroyed)
            {
                r.IsRunning = false;
                continue;
            }

            if (r.Condition is not null)
            {
                bool ready;
                try
                {
                    ready = r.Condition();
                }
                catch (Exception ex)
                {
                    host.Hooks.Report(r.Owner, $"routine {r.Name} (condition)", ex);
                    r.IsRunning = false;
                    continue;
                }

                if (!ready)
                    continue;
            }
            else if (r.DueTime > now)
            {
                continue;
            }

            Advance(r);
        }

        count = calls.Count;
        for (var i = 0; i < count; i++)
        {
            var c = calls[i];
            if (c.IsCancelled || c.EligibleFrame > frame || c.DueTime > now)
                continue;
            if (c.Owner.IsDestroyed)
            {
                c.Cancel();
                continue;
            }

            if (c.Interval > 0)
                c.DueTime += c.Interval;
            else
                c.Cancel();
            try
            {
                c.Action();
            }
            catch (Exception ex)
            {
                host.Hooks.Report(c.Owner, "scheduled call", ex);
            }
        }

        Compact();
    }

    private void Advance(Routine r)
    {
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception ex)
        {
            host.Hooks.Report(r.Owner, $"routine {r.Name}", ex);
            r.IsRunning = false;
            return;
        }

        if (!more || !r.IsRunning)
        {
            r.IsRunning = false;
            return;
        }

        r.EligibleFrame = host.Time.FrameCount + 1;
        switch (r.Body.Current)
        {
            case WaitSeconds s:
                r.Condition = null;
                r.DueTime = host.Time.Now + Math.Max(0f, s.Seconds);
                break;
            case WaitUntil u:
                r.Condition = u.Condition;
                break;
            default:
                r.Condition = null;
                r.DueTime = double.NegativeInfinity;
                break;
        }
    }

    private void Compact()
    {
        routines.RemoveAll(static r => !r.IsRunning);
        calls.RemoveAll(static c => c.IsCancelled);
    }

    internal void Clear()
    {
        foreach (var r in routines)
            r.IsRunning = false;
        routines.Clear();
        calls.Clear();
    }
}
