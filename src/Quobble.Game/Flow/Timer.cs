using Quobble.Platform.Core;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Flow;

/// <summary>
/// Calls its listeners on a timer in game time: every <see cref="RunEvery"/> seconds (or once), and optionally once
/// right after enabling. Each enabling schedules anew; nothing is ever cancelled.
/// </summary>
public sealed class Timer : Component
{
    public float RunEvery;

    public bool RunAtOnce;

    public bool Loop;

    /// <summary>What the timer calls each time it fires (bound by the scene).</summary>
    public EventList OnTimerEnd = new();

    public Timer()
    {
        RunEvery = 5f;
        RunAtOnce = false;
        Loop = true;
    }

    protected override void OnEnable()
    {
        if (RunAtOnce)
            Invoke(Execute, 0f);
        if (Loop)
            InvokeRepeating(Execute, RunEvery, RunEvery);
        else
            Invoke(Execute, RunEvery);
    }

    public void Execute() =>
        OnTimerEnd.Invoke(ex => Log.Error($"A listener of the timer on {SceneObject.Path} failed: {ex.Message}", ex));
}
