using Quobble.Game.Content.Sounds;
using Quobble.Game.Scenes;

namespace Quobble.Game.Tests.Content;

/// <summary>Every sound as the game plays it: the registry's clips at the registry's volumes.</summary>
public sealed class PlayedSounds
{
    public PlayedSounds()
    {
        Samples = SoundBank.Records().ToDictionary(r => r.name, r => r.clip.Samples.Select(s => s * r.volume).ToArray());
        Theme = Samples["Theme"];
        ThemeMedian = Loudness.LoopMedian(Theme);
    }

    public IReadOnlyDictionary<string, float[]> Samples { get; }

    public float[] Theme { get; }

    public double ThemeMedian { get; }

    public double LoudnessOf(string name) => Loudness.LoudestWindow(Samples[name]);

    /// <summary>Sounds started in the same frame, added up sample by sample.</summary>
    public float[] Together(IEnumerable<string> names)
    {
        var members = names.Select(n => Samples[n]).ToList();
        var sum = new float[members.Max(m => m.Length)];
        foreach (var m in members)
        {
            for (var i = 0; i < m.Length; i++)
            {
                sum[i] += m[i];
            }
        }

        return sum;
    }
}

public class SoundMixTests(PlayedSounds played) : IClassFixture<PlayedSounds>
{
    private static readonly string[] Effects = ["Happy", "Enter", "Coin", "Fail", "Flame", "Pop", "Click"];

    // The game's own events, as opposed to the button tick.
    private static readonly string[] Events = ["Happy", "Enter", "Coin", "Fail", "Flame", "Pop"];

    public static TheoryData<string> EffectNames => new(Effects);

    public static TheoryData<string> Groups => new(SoundMix.StartedTogether.Select(g => string.Join("+", g)));

    [Theory]
    [MemberData(nameof(Groups))]
    [MemberData(nameof(EffectNames))]
    public void Sounds_started_together_stay_under_full_scale_even_at_the_themes_loudest(string group)
    {
        // The theme can be anywhere in its loop when they start, so its peak is counted as if it fell on theirs.
        var peak = Loudness.Peak(played.Together(group.Split('+'))) + Loudness.Peak(played.Theme);
        Assert.True(peak <= SoundMix.Ceiling, $"{group} over the theme can reach {Loudness.ToDecibels(peak):+0.00;-0.00} dBFS");
    }

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void Every_effect_is_within_a_loudness_unit_of_its_target(string name)
    {
        var loudness = played.LoudnessOf(name);
        Assert.True(Math.Abs(loudness - SoundMix.Targets[name]) <= 1.0, $"{name} is {loudness:0.0} LUFS, its target {SoundMix.Targets[name]:0.0}");
    }

    [Fact]
    public void The_effects_sit_a_few_units_over_the_theme_and_close_to_one_another()
    {
        var over = Events.ToDictionary(n => n, n => played.LoudnessOf(n) - played.ThemeMedian);
        var table = string.Join(", ", over.Select(kv => $"{kv.Key} {kv.Value:+0.0}"));

        Assert.InRange(played.ThemeMedian, SoundMix.ThemeLoudness - 0.5, SoundMix.ThemeLoudness + 0.5);
        Assert.All(over.Values, lu => Assert.InRange(lu, 4.5, 9.0));
        Assert.True(over.Values.Max() - over.Values.Min() <= 2.5, $"the effects over the theme: {table}");

        // The loss is no louder than anything else the game plays, and the taps are clearly heard.
        Assert.True(over["Fail"] <= over.Where(kv => kv.Key != "Fail").Min(kv => kv.Value), $"the effects over the theme: {table}");
        Assert.True(over["Pop"] >= 5.0 && over["Flame"] >= 5.0, $"the effects over the theme: {table}");
    }

    [Fact]
    public void The_button_tick_is_heard_over_the_music_and_stays_under_the_games_events()
    {
        var click = played.LoudnessOf("Click");
        Assert.True(click >= played.ThemeMedian + 2.0, $"Click is {click:0.0} LUFS over a theme at {played.ThemeMedian:0.0}");
        Assert.True(click <= Events.Min(played.LoudnessOf) - 2.0, $"Click is {click:0.0} LUFS");
    }

    [Fact]
    public void The_theme_stays_in_the_background()
    {
        var windows = Loudness.LoopWindows(played.Theme);
        Assert.True(windows.Max() <= SoundMix.EffectLoudness - 3.0, $"the theme's loudest moment is {windows.Max():0.0} LUFS");
        Assert.True(windows.Max() - windows.Min() <= 8.0, $"the theme swings from {windows.Min():0.0} to {windows.Max():0.0} LUFS");
        Assert.True(Loudness.Peak(played.Theme) <= SoundMix.ThemePeak);
    }

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void Every_effect_keeps_its_loudness_on_speakers_with_no_bass(string name)
    {
        // A laptop's speakers give out below about 200 Hz: a steep (24 dB per octave) high-pass stands in for them.
        var samples = (float[])played.Samples[name].Clone();
        var first = Biquad.HighPass(200.0);
        var second = Biquad.HighPass(200.0);
        first.Process(samples);
        second.Process(samples);

        var lost = played.LoudnessOf(name) - Loudness.LoudestWindow(samples);
        Assert.True(lost <= 1.5, $"{name} loses {lost:0.0} LU without its bass");
    }
}
