using Quobble.Game.Content.Sounds;
using Quobble.Platform.Audio;

namespace Quobble.Game.Tests.Content;

/// <summary>Makes every game sound once for the whole class; generation is the slow part.</summary>
public sealed class GeneratedSounds
{
    public GeneratedSounds()
    {
        All = GameSounds.CreateAll();
        ByName = All.ToDictionary(c => c.Name);
        Floats = All.ToDictionary(c => c.Name, c => c.ToFloats());
    }

    public IReadOnlyList<AudioClip> All { get; }

    public IReadOnlyDictionary<string, AudioClip> ByName { get; }

    /// <summary>Each clip's samples as floats, as the clip holds them (16-bit steps).</summary>
    public IReadOnlyDictionary<string, float[]> Floats { get; }
}

public class SoundsTests(GeneratedSounds sounds) : IClassFixture<GeneratedSounds>
{
    private const int SampleRate = 44100;

    // name, shortest and longest allowed length in seconds (the theme: 8 to 16 bars at 100 bpm). How loud each one is
    // belongs to the mix (SoundMixTests).
    public static TheoryData<string, double, double> Shapes => new()
    {
        { "Theme", 19.1, 38.5 },
        { "Race", 19.1, 38.5 },
        { "Drift", 19.1, 38.5 },
        { "Happy", 1.0, 1.5 },
        { "Enter", 0.25, 0.4 },
        { "Coin", 0.3, 0.5 },
        { "Fail", 0.7, 1.0 },
        { "Flame", 0.25, 0.4 },
        { "Pop", 0.1, 0.2 },
        { "Click", 0.04, 0.08 },
    };

    public static TheoryData<string> OneShots => new() { "Happy", "Enter", "Coin", "Fail", "Flame", "Pop", "Click" };

    [Fact]
    public void CreateAll_gives_every_name_in_order_at_the_game_rate()
    {
        Assert.Equal(GameSounds.Names, sounds.All.Select(c => c.Name));
        Assert.Equal(["Theme", "Race", "Drift", "Happy", "Enter", "Coin", "Fail", "Flame", "Pop", "Click"], GameSounds.Names);
        Assert.All(sounds.All, c => Assert.Equal(SampleRate, c.SampleRate));
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_sound_has_its_length_and_starts_and_ends_at_zero(string name, double minSeconds, double maxSeconds)
    {
        var clip = sounds.ByName[name];
        var s = sounds.Floats[name];

        Assert.InRange(clip.LengthSeconds, minSeconds, maxSeconds);
        Assert.All(s, x => Assert.True(float.IsFinite(x)));
        Assert.InRange(s.Average(x => (double)x), -1e-3, 1e-3);

        // Within a few thousandths of zero at both ends, so starting or stopping it cannot click.
        Assert.InRange(s[0], -0.005f, 0.005f);
        Assert.InRange(s[^1], -0.005f, 0.005f);
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void One_shot_effects_fade_out_to_silence(string name)
    {
        var s = sounds.Floats[name];
        var lastFiveMilliseconds = s.AsSpan(s.Length - (SampleRate / 200)).ToArray();
        Assert.InRange(lastFiveMilliseconds.Max(MathF.Abs), 0f, 0.005f);
    }

    [Fact]
    public void Every_sound_is_the_same_sample_for_sample_each_time()
    {
        // The theme and the effects are made side by side, and the effects then fitted to one another: none of it
        // may depend on which finishes first.
        var again = GameSounds.CreateAll();
        Assert.Equal(GameSounds.Names, again.Select(c => c.Name));
        foreach (var clip in again)
        {
            Assert.True(sounds.ByName[clip.Name].Pcm.SequenceEqual(clip.Pcm), $"{clip.Name} came out different");
        }

        Assert.True(sounds.ByName["Pop"].Pcm.SequenceEqual(GameSounds.Create("Pop").Pcm));
    }

    // name, window A and window B (seconds), whether the pitch in B is higher than in A.
    [Theory]
    [InlineData("Enter", 0.005, 0.03, 0.15, 0.25, false)]
    [InlineData("Pop", 0.048, 0.065, 0.11, 0.14, true)]
    [InlineData("Coin", 0.04, 0.1, 0.13, 0.33, true)]
    [InlineData("Fail", 0.02, 0.17, 0.6, 0.85, false)]
    public void Pitched_effects_move_the_way_they_should(string name, double aFrom, double aTo, double bFrom, double bTo, bool rising)
    {
        var s = sounds.Floats[name];
        var ratio = ZeroCrossingFrequency(s, bFrom, bTo) / ZeroCrossingFrequency(s, aFrom, aTo);
        if (rising)
        {
            Assert.True(ratio > 1.1, $"{name} should rise, but went by a factor of {ratio:0.00}");
        }
        else
        {
            Assert.True(ratio < 0.9, $"{name} should fall, but went by a factor of {ratio:0.00}");
        }
    }

    // piece, its tempo, the tempos it may have (the theme relaxed, survival's quicker, the course's in between).
    public static TheoryData<string, int, int, int> Tempos => new()
    {
        { "Theme", ThemeTune.BeatsPerMinute, 90, 110 },
        { "Race", RaceTune.BeatsPerMinute, 130, 150 },
        { "Drift", DriftTune.BeatsPerMinute, 100, 120 },
    };

    public static TheoryData<string> Pieces => new(GameSounds.Music);

    [Theory]
    [MemberData(nameof(Tempos))]
    public void Every_piece_is_eight_to_sixteen_whole_bars_at_its_tempo(string name, int beatsPerMinute, int slowest, int quickest)
    {
        var length = sounds.Floats[name].Length;
        Assert.InRange(beatsPerMinute, slowest, quickest);

        // length / (samples per beat) must be whole: length * bpm / (60 * rate) with no remainder.
        var beatsTimesRate = (long)length * beatsPerMinute;
        Assert.Equal(0, beatsTimesRate % (60L * SampleRate));
        var beats = beatsTimesRate / (60L * SampleRate);
        Assert.Equal(0, beats % 4);
        Assert.InRange(beats / 4, 8, 16);
    }

    [Theory]
    [MemberData(nameof(Pieces))]
    public void No_piece_simply_repeats_a_shorter_loop(string name)
    {
        // Were the loop a shorter one played over again, it would match itself moved on by that many bars.
        var s = sounds.Floats[name];
        var bar = BarLength(name);
        foreach (var bars in (ReadOnlySpan<int>)[4, 8])
        {
            var shift = bars * bar;
            var difference = 0.0;
            for (var i = 0; i < s.Length; i++)
            {
                var d = s[i] - s[(i + shift) % s.Length];
                difference += d * d;
            }

            var change = Math.Sqrt(difference / s.Length) / Rms(s);
            Assert.True(change > 0.5, $"{name} {bars} bars on differs from itself by only {change:0.00} of its level");
        }
    }

    [Fact]
    public void No_bar_of_the_theme_is_heard_twice()
    {
        // Bar against bar, every pair: what rings over from the bar before is the same in both when the bars are,
        // so a repeated bar differs by next to nothing (0.00 when the last phrase was the first again), where bars
        // that share a chord but not their tune and bass differ by about half the theme's level. The loop's start
        // was nudged by a few milliseconds, which moves every bar alike.
        var s = sounds.Floats["Theme"];
        var bar = BarLength("Theme");
        var bars = s.Length / bar;
        var level = Rms(s);
        var closest = (Change: double.MaxValue, A: 0, B: 0);
        for (var a = 0; a < bars; a++)
        {
            for (var b = a + 1; b < bars; b++)
            {
                var difference = 0.0;
                for (var i = 0; i < bar; i++)
                {
                    var d = s[(a * bar) + i] - s[(b * bar) + i];
                    difference += d * d;
                }

                var change = Math.Sqrt(difference / bar) / level;
                if (change < closest.Change)
                    closest = (change, a + 1, b + 1);
            }
        }

        Assert.True(closest.Change > 0.3, $"bars {closest.A} and {closest.B} differ by only {closest.Change:0.00} of the theme's level");
    }

    [Theory]
    [MemberData(nameof(Pieces))]
    public void Every_piece_loops_with_no_click_and_no_gap(string name)
    {
        var s = sounds.Floats[name];
        var jumps = new float[s.Length - 1];
        for (var i = 0; i < jumps.Length; i++)
        {
            jumps[i] = MathF.Abs(s[i + 1] - s[i]);
        }

        Array.Sort(jumps);
        var seam = MathF.Abs(s[0] - s[^1]);
        var ordinaryJump = jumps[(int)(jumps.Length * 0.99)];
        Assert.True(seam <= ordinaryJump, $"{name}'s loop seam jumps {seam}, neighbouring samples at most {ordinaryJump} (99th percentile)");

        // The music carries on through the seam: the 50 ms either side are about as loud as the tune overall.
        var window = SampleRate / 20;
        var overall = Rms(s);
        Assert.True(Rms(s.AsSpan(0, window)) > 0.3 * overall, $"{name} starts in a hole");
        Assert.True(Rms(s.AsSpan(s.Length - window)) > 0.3 * overall, $"{name} ends in a hole");
    }

    [Fact]
    public void Theme_last_chord_rings_on_over_the_loop_point()
    {
        // D4 is in the G chord that closes the loop and not in the C chord that opens it, so at the top of the loop
        // it can only come from the G chord's release carrying on across the seam. The windows keep clear of the
        // few milliseconds the loop start may have been nudged by.
        var s = sounds.Floats["Theme"];
        var d4 = 440.0 * Math.Pow(2.0, -7 / 12.0);
        var window = SampleRate / 20;
        var beforeSeam = ToneAmplitude(s.AsSpan(s.Length - window - (SampleRate / 100), window), d4);
        var afterSeam = ToneAmplitude(s.AsSpan(SampleRate / 100, window), d4);

        Assert.True(beforeSeam > 0.005, $"D4 should sound at the end of the loop (amplitude {beforeSeam:0.0000})");
        Assert.True(afterSeam > 0.4 * beforeSeam, $"D4 falls from {beforeSeam:0.0000} to {afterSeam:0.0000} across the loop point");
    }

    [Theory]
    [InlineData("theme")]
    [InlineData("")]
    [InlineData("Boom")]
    public void An_unknown_name_is_refused(string name)
    {
        var error = Assert.Throws<ArgumentException>(() => GameSounds.Create(name));
        Assert.Equal("name", error.ParamName);
    }

    [Fact]
    public void A_looping_mixer_folds_what_runs_past_its_end_onto_its_start()
    {
        const int length = 4000;
        var tone = new Tone(Waveform.Triangle, PitchSweep.Glide(300.0, 900.0, 0.05), Envelope.Exponential(0.002, 0.03, 0.12)) { LowPassHertz = 2000.0 };
        var loop = new Mixer(length, loop: true);
        loop.Add(tone, length - 1000);
        var flat = new Mixer(length * 3);
        flat.Add(tone, length - 1000);

        // The tone (5292 samples) is longer than the loop, so it goes round more than once.
        Assert.NotEqual(0f, flat.Samples[(2 * length) + 100]);
        for (var i = 0; i < length; i++)
        {
            var laps = flat.Samples[i] + flat.Samples[i + length] + flat.Samples[i + (2 * length)];
            Assert.Equal(laps, loop.Samples[i], 1e-6f);
        }
    }

    [Fact]
    public void A_loop_filtered_in_place_matches_the_filter_settled_on_endless_repeats()
    {
        // Three cycles of a rich wave that starts away from zero, as a loop of music would.
        const int length = 441;
        var loop = new float[length];
        for (var i = 0; i < length; i++)
        {
            var cycle = 3.0 * i / length;
            loop[i] = 0.6f + (Oscillator.Triangle(cycle) * 0.3f) + (Oscillator.Sine(cycle * 7.0) * 0.1f);
        }

        var settled = new OnePoleLowPass(800.0);
        var expected = new float[length];
        for (var pass = 0; pass < 50; pass++)
        {
            for (var i = 0; i < length; i++)
            {
                expected[i] = settled.Process(loop[i]);
            }
        }

        OnePoleLowPass.ProcessLoop(loop, 800.0);
        for (var i = 0; i < length; i++)
        {
            Assert.Equal(expected[i], loop[i], 1e-5f);
        }
    }

    // Tone frequency, cutoff, expected gain of a 6 dB/octave low-pass (1/sqrt(1 + (f/fc)^2)).
    [Theory]
    [InlineData(100.0, 1000.0, 0.995)]
    [InlineData(1000.0, 1000.0, 0.707)]
    [InlineData(8000.0, 1000.0, 0.124)]
    public void The_low_pass_lets_through_what_it_should(double frequency, double cutoff, double expectedGain)
    {
        var filter = new OnePoleLowPass(cutoff);
        var peak = 0f;
        for (var i = 0; i < SampleRate / 2; i++)
        {
            var y = filter.Process(Oscillator.Sine(frequency * i / SampleRate));
            if (i > SampleRate / 4)
            {
                peak = MathF.Max(peak, MathF.Abs(y));
            }
        }

        Assert.Equal(expectedGain, peak, 0.03);
    }

    private static int BarLength(string piece) => piece switch
    {
        "Theme" => ThemeTune.BeatsPerBar * ThemeTune.SamplesPerBeat,
        "Race" => RaceTune.BeatsPerBar * RaceTune.SamplesPerBeat,
        _ => DriftTune.BeatsPerBar * DriftTune.SamplesPerBeat,
    };

    private static double ZeroCrossingFrequency(float[] samples, double fromSeconds, double toSeconds)
    {
        var from = (int)(fromSeconds * SampleRate);
        var to = (int)(toSeconds * SampleRate);
        var crossings = 0;
        for (var i = from + 1; i < to; i++)
        {
            if ((samples[i - 1] < 0f) != (samples[i] < 0f))
            {
                crossings++;
            }
        }

        return crossings / 2.0 / (toSeconds - fromSeconds);
    }

    /// <summary>Amplitude of one frequency in a stretch of sound (a Hann-windowed Goertzel filter).</summary>
    private static double ToneAmplitude(ReadOnlySpan<float> samples, double frequency)
    {
        var omega = 2.0 * Math.PI * frequency / SampleRate;
        double re = 0.0, im = 0.0, windowSum = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            var w = 0.5 - (0.5 * Math.Cos(2.0 * Math.PI * i / (samples.Length - 1)));
            re += w * samples[i] * Math.Cos(omega * i);
            im -= w * samples[i] * Math.Sin(omega * i);
            windowSum += w;
        }

        return 2.0 * Math.Sqrt((re * re) + (im * im)) / windowSum;
    }

    private static double Rms(ReadOnlySpan<float> samples)
    {
        var sum = 0.0;
        foreach (var x in samples)
        {
            sum += x * x;
        }

        return Math.Sqrt(sum / samples.Length);
    }
}
