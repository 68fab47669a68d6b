using Quobble.Game.Content.Sounds;
using Quobble.Game.Scenes;

namespace Quobble.Game.Tests.Content;

/// <summary>Every sound as the game plays it: the registry's clips at the registry's volumes.</summary>
public sealed class PlayedSounds
{
    public PlayedSounds()
    {
        Samples = SoundBank.Records().ToDictionary(r => r.name, r => r.clip.ToFloats().Select(s => s * r.volume).ToArray());
        Theme = Samples["Theme"];
        ThemeMedian = Loudness.LoopMedian(Theme);
        MusicPeak = GameSounds.Music.Max(name => Loudness.Peak(Samples[name]));
    }

    public IReadOnlyDictionary<string, float[]> Samples { get; }

    public float[] Theme { get; }

    /// <summary>The loudest sample of any piece of music: whichever plays, the effects sound over it.</summary>
    public float MusicPeak { get; }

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

    public static TheoryData<string> Pieces => new(GameSounds.Music);

    [Theory]
    [MemberData(nameof(Groups))]
    [MemberData(nameof(EffectNames))]
    public void Sounds_started_together_stay_under_full_scale_even_at_the_musics_loudest(string group)
    {
        // The music can be anywhere in its loop when they start, so its peak is counted as if it fell on theirs.
        var peak = Loudness.Peak(played.Together(group.Split('+'))) + played.MusicPeak;
        Assert.True(peak <= SoundMix.Ceiling, $"{group} over the music can reach {Loudness.ToDecibels(peak):+0.00;-0.00} dBFS");
    }

    [Fact]
    public void A_tap_varied_anywhere_within_its_spread_still_fits_under_full_scale()
    {
        // Each sound of a tap is pitched on its own, which changes its length and so where its peaks fall against the
        // other's: pairings across the spread (thirteen steps, between those the sounds were fitted at), resampled as
        // a speaker's resampler plays it. The variation only ever turns a sound down, so full level is the worst case.
        var spread = SoundMix.TapPitchSpread;
        var pitches = Enumerable.Range(0, 13).Select(k => 1f + (spread * ((k / 6f) - 1f))).ToArray();
        var worst = (Peak: 0f, Flame: 1f, Pop: 1f);
        foreach (var flame in pitches)
        {
            foreach (var pop in pitches)
            {
                var a = Resampled(played.Samples["Flame"], flame);
                var b = Resampled(played.Samples["Pop"], pop);
                var sum = new float[Math.Max(a.Length, b.Length)];
                for (var i = 0; i < sum.Length; i++)
                    sum[i] = (i < a.Length ? a[i] : 0f) + (i < b.Length ? b[i] : 0f);
                var peak = Loudness.Peak(sum);
                if (peak > worst.Peak)
                    worst = (peak, flame, pop);
            }
        }

        Assert.True(
            worst.Peak + played.MusicPeak <= SoundMix.Ceiling,
            $"a tap at Flame ×{worst.Flame} and Pop ×{worst.Pop} over the music reaches {Loudness.ToDecibels(worst.Peak + played.MusicPeak):+0.00;-0.00} dBFS");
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

    [Theory]
    [MemberData(nameof(Pieces))]
    public void Every_piece_sits_at_the_same_level_in_the_background(string name)
    {
        var music = played.Samples[name];
        var median = Loudness.LoopMedian(music);
        var windows = Loudness.LoopWindows(music);
        Assert.InRange(median, SoundMix.ThemeLoudness - 0.5, SoundMix.ThemeLoudness + 0.5);
        Assert.True(windows.Max() <= SoundMix.EffectLoudness - 3.0, $"{name}'s loudest moment is {windows.Max():0.0} LUFS");
        Assert.True(windows.Max() - windows.Min() <= 8.0, $"{name} swings from {windows.Min():0.0} to {windows.Max():0.0} LUFS");
        Assert.True(Loudness.Peak(music) <= SoundMix.ThemePeak, $"{name} peaks at {Loudness.Peak(music):0.000}");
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

    /// <summary>A sound played at a pitch: read at that speed, between samples by a straight line.</summary>
    private static float[] Resampled(float[] samples, float pitch)
    {
        var result = new float[(int)((samples.Length - 1) / pitch) + 1];
        for (var i = 0; i < result.Length; i++)
        {
            var at = i * (double)pitch;
            var k = (int)at;
            var next = k + 1 < samples.Length ? samples[k + 1] : 0f;
            result[i] = samples[k] + ((next - samples[k]) * (float)(at - k));
        }

        return result;
    }
}
