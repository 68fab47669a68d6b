using Quobble.Platform.Audio;
using Quobble.Game.Core;

namespace Quobble.Game.Content.Sounds;

/// <summary>
/// Every sound in the game, made in code when the game starts: the three looping pieces of music and the seven
/// effects. The same name always gives the same samples. Each clip holds 16-bit samples; the floats a sound is made
/// in are let go as soon as it is done.
/// </summary>
public static class GameSounds
{
    /// <summary>The music of the title, the menu and the levels.</summary>
    public const string Theme = SoundNames.Theme;

    /// <summary>Survival's music.</summary>
    public const string Race = SoundNames.Race;

    /// <summary>The extra course's music.</summary>
    public const string Drift = SoundNames.Drift;

    /// <summary>The pieces of music, which loop; the theme first.</summary>
    public static readonly IReadOnlyList<string> Music = [Theme, Race, Drift];

    /// <summary>The effects, fitted to one another (see FitTogether), so they are made as a set.</summary>
    public static readonly IReadOnlyList<string> Effects = [SoundNames.Happy, SoundNames.Enter, SoundNames.Coin, SoundNames.Fail, SoundNames.Flame, SoundNames.Pop, SoundNames.Click];

    public static readonly IReadOnlyList<string> Names = [.. Music, .. Effects];

    /// <summary>Whether the name is one of the pieces of music (which loop and answer to the music volume).</summary>
    public static bool IsMusic(string name) => Music.Contains(name, StringComparer.Ordinal);

    /// <summary>Makes the named sound afresh, as the game plays it; unknown names are a programming error.</summary>
    public static AudioClip Create(string name)
    {
        if (!Names.Contains(name, StringComparer.Ordinal))
        {
            throw new ArgumentException($"There is no game sound called '{name}'.", nameof(name));
        }

        return IsMusic(name) ? CreatePiece(name) : CreateEffects().First(c => c.Name == name);
    }

    /// <summary>All the sounds, in the order of <see cref="Names"/>.</summary>
    public static IReadOnlyList<AudioClip> CreateAll()
    {
        // One after another on one thread: made side by side they took as long (a piece, most of the work, is made
        // part after part in one buffer), with more memory at once and more of the processor the window's first
        // frames run beside.
        var clips = new List<AudioClip>(Names.Count);
        foreach (var piece in Music)
            clips.Add(CreatePiece(piece));
        clips.AddRange(CreateEffects());
        return clips;
    }

    /// <summary>One piece of music, set to the loudness every piece shares.</summary>
    public static AudioClip CreatePiece(string name)
    {
        var samples = name switch
        {
            Theme => ThemeTune.Render(),
            Race => RaceTune.Render(),
            Drift => DriftTune.Render(),
            _ => throw new ArgumentException($"There is no piece of music called '{name}'.", nameof(name)),
        };
        return new AudioClip(name, samples, Synth.SampleRate);
    }

    /// <summary>
    /// The effects, in the order of <see cref="Effects"/>: each set to its loudness, then every group the game
    /// starts together fitted under the room the music leaves.
    /// </summary>
    public static IReadOnlyList<AudioClip> CreateEffects()
    {
        var made = Effects.ToDictionary(name => name, Make, StringComparer.Ordinal);
        FitTogether(made);
        return Effects.Select(name => new AudioClip(name, made[name], Synth.SampleRate)).ToList();
    }

    private static float[] Make(string name) => name switch
    {
        SoundNames.Happy => Happy(),
        SoundNames.Enter => Enter(),
        SoundNames.Coin => Coin(),
        SoundNames.Fail => Fail(),
        SoundNames.Flame => Flame(),
        SoundNames.Pop => Pop(),
        SoundNames.Click => Click(),
        _ => throw new InvalidOperationException($"No synthesis for '{name}'."),
    };

    /// <summary>The win jingle: C-E-G-C rising quickly, then the chord held bright with a little vibrato.</summary>
    private static float[] Happy()
    {
        var mix = new Mixer(1.3);
        int[] arpeggio = [72, 76, 79, 84];
        for (var i = 0; i < arpeggio.Length; i++)
        {
            AddBell(mix, Synth.NoteFrequency(arpeggio[i]), i * 0.085, ring: 0.22, gain: 0.3f);
        }

        var chordStart = 0.34;
        var held = Envelope.Adsr(attack: 0.012, decay: 0.3, sustain: 0.55f, gate: 0.5, release: 0.42);
        foreach (var note in (ReadOnlySpan<int>)[72, 76, 79, 84])
        {
            var pitch = PitchSweep.Constant(Synth.NoteFrequency(note));
            mix.Add(new Tone(Waveform.Triangle, pitch, held) { Gain = 0.14f, LowPassHertz = 3500.0, VibratoDepth = 0.004, VibratoRate = 5.5, VibratoDelay = 0.12 }, chordStart);
            mix.Add(new Tone(Waveform.Sine, pitch, held) { Gain = 0.1f, DetuneCents = 7.0 }, chordStart);
        }

        // A high sparkle on top of the chord is what makes it read as "bright".
        AddBell(mix, Synth.NoteFrequency(88), chordStart, ring: 0.3, gain: 0.12f);
        AddBell(mix, Synth.NoteFrequency(91), chordStart + 0.06, ring: 0.3, gain: 0.09f);
        return Finish(mix, SoundNames.Happy, fadeOut: 0.03);
    }

    /// <summary>
    /// The ball landing in the cup: a rounded plunk dropping fast in pitch over a hollow body, with a dull tap of
    /// contact. It falls to about 300 Hz rather than into the bass, so small speakers keep it.
    /// </summary>
    private static float[] Enter()
    {
        var mix = new Mixer(0.32);
        var drop = PitchSweep.Glide(980.0, 330.0, 0.15, easeOut: 2.5);
        mix.Add(new Tone(Waveform.Sine, drop, Envelope.Exponential(0.002, 0.07, 0.32)) { Gain = 0.8f }, 0.0);

        // Body: the same drop an octave down on a filtered triangle, whose overtones carry it on laptop speakers.
        var lower = PitchSweep.Glide(490.0, 165.0, 0.17, easeOut: 2.5);
        mix.Add(new Tone(Waveform.Triangle, lower, Envelope.Exponential(0.004, 0.08, 0.32)) { Gain = 0.35f, LowPassHertz = 1400.0 }, 0.0);

        // The cup's ring: a short hollow tone a twelfth over the landing note.
        mix.Add(new Tone(Waveform.Sine, PitchSweep.Constant(990.0), Envelope.Exponential(0.003, 0.045, 0.25)) { Gain = 0.12f }, 0.03);

        // The tap of contact: a few milliseconds of dull noise.
        AddNoise(mix, seed: 0x0E17E4u, start: 0.0, length: 0.02, Envelope.Exponential(0.0005, 0.004, 0.02), cutoffFrom: 3500.0, cutoffTo: 1500.0, gain: 0.3f);
        return Finish(mix, SoundNames.Enter, fadeOut: 0.02);
    }

    /// <summary>
    /// The coin: D6 for a moment, then G6 ringing out, on a rounded square wave. Both notes are in the theme's key
    /// and in the win jingle's chord, so the coin of a win rings with it instead of against it.
    /// </summary>
    private static float[] Coin()
    {
        // A moment after the landing or the press it pays for, so it rings out clear of that sound's attack.
        const double delay = 0.03;
        const double firstLength = 0.08;
        var mix = new Mixer(delay + 0.42);
        mix.Add(new Tone(Waveform.SoftSquare, PitchSweep.Constant(Synth.NoteFrequency(86)), Envelope.Adsr(0.002, 0.05, 0.8f, firstLength - 0.008, 0.008)) { Gain = 0.5f, Hardness = 2.0f, LowPassHertz = 5000.0 }, delay);
        var ring = Envelope.Exponential(0.003, 0.09, 0.42 - firstLength);
        var high = PitchSweep.Constant(Synth.NoteFrequency(91));
        mix.Add(new Tone(Waveform.SoftSquare, high, ring) { Gain = 0.5f, Hardness = 2.0f, LowPassHertz = 5000.0 }, delay + firstLength - 0.004);
        mix.Add(new Tone(Waveform.Sine, high, ring) { Gain = 0.2f, DetuneCents = 4.0 }, delay + firstLength - 0.004);
        return Finish(mix, SoundNames.Coin, fadeOut: 0.02);
    }

    /// <summary>
    /// The comic "wah wah wah waaah": four notes falling by semitones on a soft square, each opened and closed by
    /// a sweeping low-pass; the last one bends down and wobbles.
    /// </summary>
    private static float[] Fail()
    {
        var mix = new Mixer(0.92);
        (int Note, double Start, double Length)[] notes = [(67, 0.0, 0.19), (66, 0.19, 0.19), (65, 0.38, 0.19), (64, 0.57, 0.35)];
        foreach (var (note, start, length) in notes)
        {
            var last = length > 0.3;
            var f = Synth.NoteFrequency(note);
            var pitch = last ? PitchSweep.Glide(f, f * 0.94, length) : PitchSweep.Constant(f);
            AddWah(mix, pitch, start, length, last);
        }

        return Finish(mix, SoundNames.Fail, fadeOut: 0.03);
    }

    /// <summary>
    /// A box bursting: a noise whoosh falling from bright to dull, crackles, and a punchy knock under it. The knock
    /// sits around 150 to 300 Hz with overtones above, where small speakers still play it, rather than as a sub thump.
    /// </summary>
    private static float[] Flame()
    {
        var mix = new Mixer(0.34);
        AddNoise(mix, seed: 0xF1A4Eu, start: 0.0, length: 0.34, Envelope.Exponential(0.004, 0.09, 0.34), cutoffFrom: 5000.0, cutoffTo: 600.0, gain: 1.2f);

        // Crackle: a scatter of tiny noise grains, thinning out as the burst dies.
        var random = new NoiseSource(0xC4AC1Eu);
        for (var i = 0; i < 14; i++)
        {
            var u = random.NextUnit();
            var at = 0.01 + (0.2 * u * u);
            var grainGain = 0.35f * (1f - (float)(at / 0.25)) * (0.5f + (0.5f * random.NextUnit()));
            AddNoise(mix, random.NextUInt(), at, 0.012, Envelope.Exponential(0.0003, 0.0025, 0.012), cutoffFrom: 5000.0, cutoffTo: 3000.0, gain: grainGain);
        }

        var knock = PitchSweep.Glide(320.0, 150.0, 0.09, easeOut: 2.0);
        mix.Add(new Tone(Waveform.SoftSquare, knock, Envelope.Exponential(0.002, 0.04, 0.22)) { Gain = 0.3f, Hardness = 1.6f, LowPassHertz = 1800.0 }, 0.0);
        return Finish(mix, SoundNames.Flame, fadeOut: 0.02);
    }

    /// <summary>
    /// A bubble pop: a quick upward blip on a rounded square, full enough to read over the music at a modest peak. It comes a
    /// moment after the tap's burst or the button's tick it goes with, which is also how the two fit under full scale
    /// together.
    /// </summary>
    private static float[] Pop()
    {
        const double delay = 0.045;
        var mix = new Mixer(delay + 0.14);
        var rise = PitchSweep.Glide(420.0, 1400.0, 0.07, easeOut: 1.6);
        mix.Add(new Tone(Waveform.SoftSquare, rise, Envelope.Exponential(0.002, 0.05, 0.14)) { Gain = 0.8f, Hardness = 1.5f, LowPassHertz = 3500.0 }, delay);
        return Finish(mix, SoundNames.Pop, fadeOut: 0.012);
    }

    /// <summary>The button tick: a short wooden knock, two damped partials over a low body, with a breath of noise.</summary>
    private static float[] Click()
    {
        var mix = new Mixer(0.07);
        mix.Add(new Tone(Waveform.Sine, PitchSweep.Glide(2300.0, 1900.0, 0.01), Envelope.Exponential(0.0006, 0.008, 0.07)) { Gain = 0.35f }, 0.0);
        mix.Add(new Tone(Waveform.Sine, PitchSweep.Constant(1150.0), Envelope.Exponential(0.001, 0.022, 0.07)) { Gain = 0.4f }, 0.0);
        mix.Add(new Tone(Waveform.Triangle, PitchSweep.Constant(575.0), Envelope.Exponential(0.001, 0.018, 0.07)) { Gain = 0.25f, LowPassHertz = 2000.0 }, 0.0);
        AddNoise(mix, seed: 0xC11Cu, start: 0.0, length: 0.012, Envelope.Exponential(0.0003, 0.002, 0.012), cutoffFrom: 6000.0, cutoffTo: 3000.0, gain: 0.2f);
        return Finish(mix, SoundNames.Click, fadeOut: 0.01);
    }

    private static void AddBell(Mixer mix, double frequency, double start, double ring, float gain)
    {
        var length = ring * 5.0;
        mix.Add(new Tone(Waveform.Sine, PitchSweep.Constant(frequency), Envelope.Exponential(0.003, ring, length)) { Gain = gain }, start);
        mix.Add(new Tone(Waveform.Sine, PitchSweep.Constant(frequency * 2.0), Envelope.Exponential(0.002, ring * 0.3, length * 0.4)) { Gain = gain * 0.3f }, start);
        mix.Add(new Tone(Waveform.Triangle, PitchSweep.Constant(frequency), Envelope.Exponential(0.002, ring * 0.5, length * 0.5)) { Gain = gain * 0.25f, LowPassHertz = 4000.0 }, start);
    }

    /// <summary>
    /// Seeded noise through two low-pass stages (12 dB per octave, so the hiss stays soft) whose cutoff glides
    /// from one frequency to another.
    /// </summary>
    private static void AddNoise(Mixer mix, uint seed, double start, double length, Envelope envelope, double cutoffFrom, double cutoffTo, float gain)
    {
        var noise = new NoiseSource(seed);
        var cutoff = PitchSweep.Glide(cutoffFrom, cutoffTo, length);
        var first = new OnePoleLowPass(cutoffFrom);
        var second = new OnePoleLowPass(cutoffFrom);
        var count = Synth.ToSamples(length);
        var buffer = new float[count];
        for (var i = 0; i < count; i++)
        {
            var t = i / (double)Synth.SampleRate;
            var hz = cutoff.At(t);
            first.SetCutoff(hz);
            second.SetCutoff(hz);
            buffer[i] = second.Process(first.Process(noise.NextBipolar())) * envelope.Level(t) * gain;
        }

        mix.Add(buffer, Synth.ToSamples(start));
    }

    /// <summary>One "wah": a soft square whose two-stage low-pass opens quickly and closes slowly.</summary>
    private static void AddWah(Mixer mix, PitchSweep pitch, double start, double length, bool wobble)
    {
        var count = Synth.ToSamples(length);
        var envelope = Envelope.Adsr(attack: 0.02, decay: 0.08, sustain: 0.8f, gate: length - 0.05, release: 0.05);
        var first = new OnePoleLowPass(400.0);
        var second = new OnePoleLowPass(400.0);
        var buffer = new float[count];
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = i / (double)Synth.SampleRate;
            var x = t / length;

            // The mouth opens over the first quarter of the note and closes over the rest.
            var open = x < 0.25 ? Math.Sin(Math.PI * 2.0 * x) : Math.Cos(Math.PI * 0.5 * ((x - 0.25) / 0.75));
            var cutoff = 380.0 + (1500.0 * open * open);
            first.SetCutoff(cutoff);
            second.SetCutoff(cutoff);
            buffer[i] = second.Process(first.Process(Oscillator.SoftSquare(phase, 1.8f))) * envelope.Level(t) * 0.9f;

            var frequency = pitch.At(t);
            if (wobble && t > 0.08)
            {
                frequency *= 1.0 + (0.012 * Math.Sin(2.0 * Math.PI * 6.0 * t));
            }

            phase += frequency / Synth.SampleRate;
        }

        mix.Add(buffer, Synth.ToSamples(start));
    }

    /// <summary>
    /// Common clean-up: no DC, exact zero at both ends, the loudness of its target, and no sample over the room the
    /// theme leaves. The limiter takes a little loudness with the peaks it trims, so the level is set twice.
    /// </summary>
    private static float[] Finish(Mixer mix, string name, double fadeOut)
    {
        mix.RemoveDc();
        mix.FadeEdges(0.001, fadeOut);
        var target = SoundMix.Targets[name];
        for (var pass = 0; pass < 2; pass++)
        {
            mix.Scale(Loudness.FromDecibels(target - Loudness.LoudestWindow(mix.Samples)));
            PeakLimiter.Limit(mix.Samples, SoundMix.EffectsCeiling);
        }

        return mix.Samples;
    }

    /// <summary>
    /// Fits the sounds the game starts together under <see cref="SoundMix.EffectsCeiling"/>: where a group's sum would
    /// cross it, every member of the group is turned down at that moment by the same smooth gain. A sound in several
    /// groups may be touched by each, so the groups are gone over until none crosses. Then a group with sounds that
    /// vary in pitch from play to play is tried across the spread, and turned down as a whole if any pairing would
    /// still cross (a pitched sound is shorter or longer, so its peaks meet the others' elsewhere).
    /// </summary>
    private static void FitTogether(Dictionary<string, float[]> clips)
    {
        for (var pass = 0; pass < 4; pass++)
        {
            var fitted = true;
            foreach (var group in SoundMix.StartedTogether)
            {
                var members = group.Select(name => clips[name]).ToArray();
                var sum = Sum(members);
                if (Loudness.Peak(sum) <= SoundMix.EffectsCeiling)
                {
                    continue;
                }

                fitted = false;
                var gain = PeakLimiter.GainCurve(sum, SoundMix.EffectsCeiling);
                foreach (var member in members)
                {
                    for (var i = 0; i < member.Length; i++)
                    {
                        member[i] *= gain[i];
                    }
                }
            }

            if (fitted)
            {
                break;
            }
        }

        foreach (var group in SoundMix.StartedTogether)
        {
            if (group.Any(name => SoundMix.Varied.Contains(name, StringComparer.Ordinal)))
            {
                FitAcrossSpread(group, clips);
            }
        }
    }

    /// <summary>
    /// Fits a group whose sounds vary in pitch at every pairing of pitches across the spread (eleven each): each moment
    /// where a pairing crosses the ceiling asks each member to be turned down at the sample it was playing then, and
    /// each member is then turned down by the smooth gain that meets everything asked of it. Only those moments are
    /// touched, so the taps keep their loudness; a few passes settle it.
    /// </summary>
    private static void FitAcrossSpread(IReadOnlyList<string> group, Dictionary<string, float[]> clips)
    {
        const int steps = 11;
        var target = SoundMix.EffectsCeiling * 0.9995f;
        var pitches = group.Select(name => SoundMix.Varied.Contains(name, StringComparer.Ordinal)
            ? Enumerable.Range(0, steps).Select(k => 1.0 + (SoundMix.TapPitchSpread * ((2.0 * k / (steps - 1)) - 1.0))).ToArray()
            : [1.0]).ToArray();
        for (var pass = 0; pass < 6; pass++)
        {
            var members = group.Select(name => clips[name]).ToArray();
            var needs = members.Select(m => Enumerable.Repeat(1f, m.Length).ToArray()).ToArray();
            var crossed = false;
            var picks = new int[members.Length];
            do
            {
                var played = members.Select((m, i) => Resampler.Linear(m, pitches[i][picks[i]])).ToArray();
                var sum = Sum(played);
                for (var t = 0; t < sum.Length; t++)
                {
                    var level = Math.Abs(sum[t]);
                    if (level <= target)
                    {
                        continue;
                    }

                    crossed = true;
                    var need = target / level;
                    for (var i = 0; i < members.Length; i++)
                    {
                        // A resampled sample is made of the two samples either side of where it reads.
                        var at = t * pitches[i][picks[i]];
                        for (var k = (int)at; k <= (int)at + 1 && k < needs[i].Length; k++)
                        {
                            needs[i][k] = Math.Min(needs[i][k], need);
                        }
                    }
                }
            }
            while (NextPick(picks, pitches));

            if (!crossed)
            {
                return;
            }

            for (var i = 0; i < members.Length; i++)
            {
                // As a signal whose level asks for exactly that need, so the limiter's smoothing meets it.
                var asked = needs[i].Select(n => SoundMix.EffectsCeiling / n).ToArray();
                var gain = PeakLimiter.GainCurve(asked, SoundMix.EffectsCeiling);
                for (var k = 0; k < members[i].Length; k++)
                {
                    members[i][k] *= gain[k];
                }
            }
        }
    }

    /// <summary>Moves to the next pairing of pitches; false once every pairing has been tried.</summary>
    private static bool NextPick(int[] picks, double[][] pitches)
    {
        for (var m = 0; m < picks.Length; m++)
        {
            if (++picks[m] < pitches[m].Length)
            {
                return true;
            }

            picks[m] = 0;
        }

        return false;
    }

    private static float[] Sum(float[][] members)
    {
        var sum = new float[members.Max(m => m.Length)];
        foreach (var member in members)
        {
            for (var i = 0; i < member.Length; i++)
            {
                sum[i] += member[i];
            }
        }

        return sum;
    }
}
