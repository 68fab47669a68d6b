using Quobble.Game.Level;
using Quobble.Platform.Core;
using Quobble.Platform.Rendering;

namespace Quobble.Game.Content.Words;

/// <summary>
/// The cheerful words that float up from a broken box. Each template makes an object tagged "Text" (so the next tap
/// finds and replaces it) with bright outlined world text, a <see cref="FloatingTextScript"/> that ends it after
/// <see cref="DestroyTime"/>, and an animator that pops it in, drifts it up and fades it out; it stays inside the field
/// and below the top bar (<see cref="WordStaysInView"/>).
/// </summary>
public static class FloatingWords
{
    /// <summary>The tag the obstacles look for to remove the previous word.</summary>
    public const string Tag = "Text";

    /// <summary>Seconds a word lives unless the next tap removes it first.</summary>
    public const float DestroyTime = 1f;

    /// <summary>Height of the letters in world units.</summary>
    public const float TextSize = 0.7f;

    public const float PopSeconds = 0.15f;

    public const float DriftUp = 0.8f;

    public const float FadeSeconds = 0.3f;

    // The pop grows past full size by here, then settles back.
    private const float StartScale = 0.4f;

    /// <summary>The largest the pop makes a word, for keeping it in view.</summary>
    public const float PeakScale = 1.15f;
    private const float PeakAt = 0.1f;

    /// <summary>A dark outline that reads over any box or background.</summary>
    public static readonly Rgba Outline = new(42, 30, 63);

    /// <summary>The words with their colours, in the order of <see cref="CreateAll"/>.</summary>
    public static readonly IReadOnlyList<(string Word, Rgba Color)> Words =
    [
        ("Nice!", new Rgba(255, 210, 63)),
        ("Boom!", new Rgba(255, 122, 61)),
        ("Pop!", new Rgba(255, 105, 180)),
        ("Great!", new Rgba(72, 226, 150)),
        ("Yay!", new Rgba(84, 204, 255)),
        ("Wow!", new Rgba(186, 140, 255)),
        ("Sweet!", new Rgba(255, 150, 180)),
    ];

    // A pure function of time, shared by every word.
    private static readonly AnimationClip Clip = new(DestroyTime, false, PoseAt);

    /// <summary>One template per word, for an obstacle's TextTemplates.</summary>
    public static Template[] CreateAll()
    {
        var templates = new Template[Words.Count];
        for (var i = 0; i < templates.Length; i++)
            templates[i] = Create(Words[i].Word, Words[i].Color);
        return templates;
    }

    /// <summary>The template of one floating word.</summary>
    public static Template Create(string word, Rgba color)
    {
        ArgumentException.ThrowIfNullOrEmpty(word);
        return new Template(word, o =>
        {
            o.Tag = Tag;
            o.AddComponent(new WorldText
            {
                Text = word,
                Size = TextSize,
                Color = color,
                OutlineColor = Outline,
                Outline = 0.06f,
                SortingOrder = 100,
            });
            o.AddComponent(new WordStaysInView());
            o.AddComponent(new FloatingTextScript { DestroyTime = DestroyTime });
            o.AddComponent(new Animator { Idle = Clip });
        });
    }

    /// <summary>The word's visual pose <paramref name="t"/> seconds after it appeared.</summary>
    public static VisualPose PoseAt(float t)
    {
        t = Math.Clamp(t, 0f, DestroyTime);

        float scale;
        if (t < PeakAt)
        {
            var u = t / PeakAt;
            scale = StartScale + ((PeakScale - StartScale) * (1f - ((1f - u) * (1f - u))));
        }
        else if (t < PopSeconds)
        {
            var u = (t - PeakAt) / (PopSeconds - PeakAt);
            scale = PeakScale + ((1f - PeakScale) * u * u * (3f - (2f * u)));
        }
        else
        {
            scale = 1f;
        }

        var life = t / DestroyTime;
        var rise = DriftUp * (1f - ((1f - life) * (1f - life)));

        var fadeFrom = DestroyTime - FadeSeconds;
        var alpha = t <= fadeFrom ? 1f : Math.Max(0f, 1f - ((t - fadeFrom) / FadeSeconds));

        return new VisualPose(new System.Numerics.Vector2(0f, rise), scale, 0f, alpha);
    }
}
