using Quobble.Platform.Core;

namespace Quobble.Platform.Rendering;

/// <summary>A short procedural animation: a visual pose as a function of the time since it began.</summary>
public sealed class AnimationClip(float duration, bool loop, Func<float, VisualPose> pose)
{
    public float Duration { get; } = Math.Max(1e-3f, duration);

    public bool Loop { get; } = loop;

    public VisualPose Sample(float t) => pose(Loop ? t % Duration : Math.Min(t, Duration));
}

/// <summary>
/// Plays clips on its object's visual pose: an idle clip, and clips started by named triggers. A finished one-shot
/// clip hands back to the idle clip. Animations are visual only; physics never sees them.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, AnimationClip> triggers = new(StringComparer.Ordinal);
    private AnimationClip? playing;
    private float time;

    public AnimationClip? Idle { get; set; }

    /// <summary>The trigger set last (for tests and tools), or null.</summary>
    public string? LastTrigger { get; private set; }

    public int TriggerCount { get; private set; }

    public void AddTrigger(string name, AnimationClip clip) => triggers[name] = clip;

    public void SetTrigger(string name)
    {
        LastTrigger = name;
        TriggerCount++;
        if (triggers.TryGetValue(name, out var clip))
        {
            playing = clip;
            time = 0;
        }
    }

    protected internal override void OnEnable()
    {
        playing = null;
        time = 0;
    }

    protected internal override void OnUpdate()
    {
        time += Time.DeltaTime;
        var clip = playing ?? Idle;
        if (clip is null)
            return;
        if (playing is not null && !playing.Loop && time >= playing.Duration)
        {
            playing = null;
            time = 0;
            clip = Idle;
            if (clip is null)
            {
                SceneObject.Pose = VisualPose.Identity;
                return;
            }
        }

        SceneObject.Pose = clip.Sample(time);
    }
}
