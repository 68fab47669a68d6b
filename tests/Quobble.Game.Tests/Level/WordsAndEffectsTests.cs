/*
 * Checks the look and lifetime of the floating words and the break effects. The word tests take
 * templates from FloatingWords, spawn them in a host with just a camera, and step time to see them
 * drawn, animated and destroyed. PoseAt is also sampled directly, which tests the animation curve
 * without frame timing. The break tests do the same for BreakEffects, looking at both the particle
 * settings and the recorded draw calls.
 */
using System.Numerics;
using Quobble.Game.Content.Effects;
using Quobble.Game.Content.Words;
using Quobble.Game.Level;
using Quobble.Game.Tests.Support;
using Quobble.Platform.Core;
using Quobble.Platform.Rendering;

namespace Quobble.Game.Tests.Level;

public class WordsAndEffectsTests
{
    /// <summary>
    /// Passes indices instead of words, so one number selects both the expected entry in Words and
    /// the matching template from CreateAll. A word added to the list gets its own case.
    /// </summary>
    public static TheoryData<int> WordIndices() => new(Enumerable.Range(0, FloatingWords.Words.Count));

    [Fact]
    public void The_words_are_the_seven_cheerful_ones()
    {
        Assert.Equal(["Nice!", "Boom!", "Pop!", "Great!", "Yay!", "Wow!", "Sweet!"], FloatingWords.Words.Select(w => w.Word));
        Assert.Equal(7, FloatingWords.CreateAll().Length);
    }

    [Theory]
    [MemberData(nameof(WordIndices))]
    public void Each_word_is_tagged_outlined_and_ends_itself_after_a_second(int index)
    {
        var (word, color) = FloatingWords.Words[index];
        using var host = TestScenes.Host(s => TestScenes.Camera(s));
        var o = host.Spawn(FloatingWords.CreateAll()[index], new Vector3(0, 0, 0), Quaternion.Identity);

        Assert.Equal("Text", o.Tag);
        var text = o.GetRequiredComponent<WorldText>();
        Assert.Equal((word, 0.7f, color), (text.Text, text.Size, text.Color));
        Assert.True(text.Outline > 0);
        // Bright letters on a dark outline.
        Assert.True(Luma(color) > 150 && Luma(text.OutlineColor) < 60, $"{color} on {text.OutlineColor}");
        Assert.Equal(1f, o.GetRequiredComponent<FloatingTextScript>().DestroyTime);
        Assert.NotNull(o.GetRequiredComponent<Animator>().Idle);

        host.Step();
        var draws = ((RecordingDrawBackend)host.Draw).LastFrame.Where(d => d.Kind == DrawKind.Text && d.Text == word).ToList();
        // Counts the text draws of the last frame that carry this string; the outlined word takes
        // five of them.
        Assert.Equal(5, draws.Count);

        // Brackets the one-second life: after the single step and 0.9 seconds the word must still
        // exist, and 0.2 seconds more takes it past the end.
        host.StepSeconds(0.9f);
        Assert.False(o.IsDestroyed);
        host.StepSeconds(0.2f);
        Assert.True(o.IsDestroyed);
    }

    /// <summary>
    /// Perceived brightness from 0 to 255, with green weighing most. For example, (240, 120, 40)
    /// gives 71.76 + 70.44 + 4.56, about 146.8, which would just miss the limit of 150 for letters.
    /// </summary>
    private static double Luma(Rgba c) => (0.299 * c.R) + (0.587 * c.G) + (0.114 * c.B);

    [Fact]
    public void A_word_pops_in_past_full_size_settles_drifts_up_and_fades_at_the_end()
    {
        var start = FloatingWords.PoseAt(0f);
        Assert.Equal(0.4f, start.Scale, 3);
        Assert.Equal(1f, start.Alpha);

        // Samples every millisecond from 0 to 150, because the overshoot lies between the two
        // ends: scale starts at 0.4, peaks near 1.15 and is back at 1 by 0.15 seconds.
        var peak = Enumerable.Range(0, 151).Max(ms => FloatingWords.PoseAt(ms / 1000f).Scale);
        Assert.Equal(1.15f, peak, 2);
        Assert.Equal(1f, FloatingWords.PoseAt(0.15f).Scale, 3);
        Assert.Equal(1f, FloatingWords.PoseAt(0.5f).Scale, 3);

        // Comparing the samples with their sorted copy shows that the height never drops from one
        // sample to the next; equal neighbours would pass.
        var rises = Enumerable.Range(0, 101).Select(k => FloatingWords.PoseAt(k / 100f).Offset.Y).ToList();
        Assert.Equal(rises.Order(), rises);
        Assert.Equal(0.8f, rises[^1], 3);

        // The fade covers the last 0.3 seconds, so 0.85 is its midpoint: (1 - 0.85) / 0.3 = 0.5.
        Assert.Equal(1f, FloatingWords.PoseAt(0.7f).Alpha, 3);
        Assert.Equal(0.5f, FloatingWords.PoseAt(0.85f).Alpha, 2);
        Assert.Equal(0f, FloatingWords.PoseAt(1f).Alpha, 3);
    }

    [Fact]
    public void The_animator_puts_the_pose_on_the_spawned_word()
    {
        using var host = TestScenes.Host(s => TestScenes.Camera(s));
        var o = host.Spawn(FloatingWords.CreateAll()[0], Vector3.Zero, Quaternion.Identity);

        host.StepSeconds(0.5f);

        Assert.Equal(1f, o.Pose.Scale, 3);
        Assert.InRange(o.Pose.Offset.Y, 0.3f, 0.8f);
        Assert.Equal(1f, o.Pose.Alpha);
        // Brings the word to about 0.85 seconds, inside the fade but before it is destroyed. The
        // wide range leaves room for frame steps.
        host.StepSeconds(0.35f);
        Assert.InRange(o.Pose.Alpha, 0.01f, 0.99f);
    }

    [Fact]
    public void A_break_bursts_fragments_in_the_box_colours_with_white_sparkles_and_clears_itself()
    {
        Rgba[] colors = [new(240, 120, 40), new(250, 200, 80)];
        using var host = TestScenes.Host(s => TestScenes.Camera(s));
        var template = BreakEffects.Create(colors);
        var counts = new List<int>();
        SceneObject o = null!;
        // Spawns twelve times because the particle count may differ between spawns, and the range
        // must hold for each. The variable o keeps the last one, which the checks below examine.
        for (var i = 0; i < 12; i++)
        {
            o = host.Spawn(template, new Vector3(1, 2, 0), Quaternion.Identity);
            counts.Add(o.GetRequiredComponent<ParticleEffect>().Count);
        }

        Assert.All(counts, c => Assert.InRange(c, 16, 24));
        var fragments = o.GetRequiredComponent<ParticleEffect>();
        Assert.Equal((ParticleShape.Square, true), (fragments.ParticleShape, fragments.IsPlaying));
        Assert.Equal(colors, fragments.Colors);
        Assert.True(fragments.Gravity > 0);
        Assert.InRange(fragments.MaxLife, 0.5f, 0.8f);
        var sparkles = o.FindChild("Sparkles")!.GetRequiredComponent<ParticleEffect>();
        Assert.Equal(ParticleShape.Circle, sparkles.ParticleShape);
        Assert.Equal([Rgba.White], sparkles.Colors);
        Assert.InRange(sparkles.Count, 3, 8);

        host.Step();
        var drawn = ((RecordingDrawBackend)host.Draw).LastFrame;
        // Alpha is set to 255 before comparing, since a fading particle keeps its red, green and
        // blue but not its opacity.
        Assert.Contains(drawn, d => d.Kind == DrawKind.Rect && colors.Contains(d.Color with { A = 255 }));
        Assert.Contains(drawn, d => d.Kind == DrawKind.Circle && d.Color.R == 255 && d.Color.G == 255 && d.Color.B == 255);

        // The longest fragment life is at most 0.8 seconds, so after one second the particles are
        // done while the object still exists. It must be gone within the next 0.3 seconds.
        host.StepSeconds(1.0f);
        Assert.False(o.IsDestroyed);
        Assert.False(fragments.IsPlaying);
        host.StepSeconds(0.3f);
        Assert.True(o.IsDestroyed);
    }

    [Fact]
    public void A_break_effect_needs_a_colour()
    {
        // An empty palette is refused when the template is created, before anything is spawned.
        Assert.Throws<ArgumentException>(() => BreakEffects.Create([]));
    }
}
