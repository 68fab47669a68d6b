using Quobble.Platform.Audio;

namespace Quobble.Game.Content.Sounds;

/// <summary>
/// Every sound in the game, made in code when the game starts: the looping theme and the seven effects. The same
/// name always gives the same samples.
/// </summary>
public static class GameSounds
{
    public static readonly IReadOnlyList<string> Names = ["Theme", "Happy", "Enter", "Coin", "Fail", "Flame", "Pop", "Click"];

    // Effects sit below full scale so several can overlap the theme without clipping.
    private const float EffectPeak = 0.8f;

    /// <summary>Makes the named sound afresh; unknown names are a programming error.</summary>
    public static AudioClip Create(string name) => name switch
    {
        "Theme" => new AudioClip("Theme", ThemeTune.Render(), Synth.SampleRate),
        "Happy" => Happy(),
        "Enter" => Enter(),
        "Coin" => Coin(),
        "Fail" => Fail(),
        "Flame" => Flame(),
        "Pop" => Pop(),
        "Click" => Click(),
        _ => throw new ArgumentException($"There is no game sound called '{name}'.", nameof(name)),
    };

    /// <summary>All the sounds, in the order of <see cref="Names"/>.</summary>
    public static IReadOnlyList<AudioClip> CreateAll()
    {
        var clips = new AudioClip[Names.Count];
        for (var i = 0; i < clips.Length; i++)
        {
            clips[i] = Create(Names[i]);
        }

        return clips;
    }

    /// <summary>The win jingle: C-E-G-C rising quickly, then the chord held bright with a little vibrato.</summary>
    private static AudioClip Happy()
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
        return Finish(mix, "Happy", EffectPeak, fadeOut: 0.03);
    }

    /// <summary>The ball landing in the cup: a rounded sine plunk dropping fast in pitch, with a soft hollow body.</summary>
    private static AudioClip Enter()
    {
        var mix = new Mixer(0.32);
        var drop = PitchSweep.Glide(560.0, 150.0, 0.16, easeOut: 2.5);
        mix.Add(new Tone(Waveform.Sine, drop, Envelope.Exponential(0.002, 0.075, 0.32)) { Gain = 0.8f }, 0.0);

        // Body: the same drop an octave down on a filtered triangle, lasting a little longer.
        var lower = PitchSweep.Glide(280.0, 80.0, 0.18, easeOut: 2.5);
        mix.Add(new Tone(Waveform.Triangle, lower, Envelope.Exponential(0.004, 0.09, 0.32)) { Gain = 0.3f, LowPassHertz = 700.0 }, 0.0);

        // The tap of contact: a few milliseconds of dull noise.
        AddNoise(mix, seed: 0x0E17E4u, start: 0.0, length: 0.02, Envelope.Exponential(0.0005, 0.004, 0.02), cutoffFrom: 2500.0, cutoffTo: 1200.0, gain: 0.25f);
        return Finish(mix, "Enter", EffectPeak, fadeOut: 0.02);
    }

    /// <summary>The coin: B5 for a moment, then E6 ringing out, on a rounded square wave.</summary>
    private static AudioClip Coin()
    {
        var mix = new Mixer(0.42);
        var firstLength = 0.08;
        mix.Add(new Tone(Waveform.SoftSquare, PitchSweep.Constant(Synth.NoteFrequency(83)), Envelope.Adsr(0.002, 0.05, 0.8f, firstLength - 0.008, 0.008)) { Gain = 0.5f, Hardness = 2.0f, LowPassHertz = 5000.0 }, 0.0);
        var ring = Envelope.Exponential(0.003, 0.09, 0.42 - firstLength);
        var high = PitchSweep.Constant(Synth.NoteFrequency(88));
        mix.Add(new Tone(Waveform.SoftSquare, high, ring) { Gain = 0.5f, Hardness = 2.0f, LowPassHertz = 5000.0 }, firstLength - 0.004);
        mix.Add(new Tone(Waveform.Sine, high, ring) { Gain = 0.2f, DetuneCents = 4.0 }, firstLength - 0.004);
        return Finish(mix, "Coin", 0.7f, fadeOut: 0.02);
    }

    /// <summary>
    /// The comic "wah wah wah waaah": four notes falling by semitones on a soft square, each opened and closed by
    /// a sweeping low-pass; the last one bends down and wobbles.
    /// </summary>
    private static AudioClip Fail()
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

        // A dense waveform sounds louder than its peak suggests, so this one sits lower than the others.
        return Finish(mix, "Fail", 0.5f, fadeOut: 0.03);
    }

    /// <summary>A box bursting: a noise whoosh falling from bright to dull, crackles, and a low thump under it.</summary>
    private static AudioClip Flame()
    {
        var mix = new Mixer(0.34);
        AddNoise(mix, seed: 0xF1A4Eu, start: 0.0, length: 0.34, Envelope.Exponential(0.006, 0.075, 0.34), cutoffFrom: 3500.0, cutoffTo: 300.0, gain: 1.2f);

        // Crackle: a scatter of tiny noise grains, thinning out as the burst dies.
        var random = new NoiseSource(0xC4AC1Eu);
        for (var i = 0; i < 14; i++)
        {
            var u = random.NextUnit();
            var at = 0.01 + (0.2 * u * u);
            var grainGain = 0.35f * (1f - (float)(at / 0.25)) * (0.5f + (0.5f * random.NextUnit()));
            AddNoise(mix, random.NextUInt(), at, 0.012, Envelope.Exponential(0.0003, 0.0025, 0.012), cutoffFrom: 4500.0, cutoffTo: 2500.0, gain: grainGain);
        }

        var thump = PitchSweep.Glide(130.0, 48.0, 0.12, easeOut: 2.0);
        mix.Add(new Tone(Waveform.Sine, thump, Envelope.Exponential(0.003, 0.06, 0.3)) { Gain = 0.75f }, 0.0);
        return Finish(mix, "Flame", 0.85f, fadeOut: 0.02);
    }

    /// <summary>A bubble pop: a quick upward sine blip.</summary>
    private static AudioClip Pop()
    {
        var mix = new Mixer(0.1);
        var rise = PitchSweep.Glide(380.0, 1250.0, 0.06, easeOut: 1.6);
        mix.Add(new Tone(Waveform.Sine, rise, Envelope.Exponential(0.002, 0.025, 0.1)) { Gain = 0.8f }, 0.0);
        return Finish(mix, "Pop", 0.7f, fadeOut: 0.01);
    }

    /// <summary>The button tick: a damped wooden-sounding pair of sine partials with a breath of noise.</summary>
    private static AudioClip Click()
    {
        var mix = new Mixer(0.045);
        mix.Add(new Tone(Waveform.Sine, PitchSweep.Glide(1900.0, 1650.0, 0.01), Envelope.Exponential(0.0008, 0.006, 0.045)) { Gain = 0.5f }, 0.0);
        mix.Add(new Tone(Waveform.Sine, PitchSweep.Constant(950.0), Envelope.Exponential(0.001, 0.01, 0.045)) { Gain = 0.35f }, 0.0);
        AddNoise(mix, seed: 0xC11Cu, start: 0.0, length: 0.01, Envelope.Exponential(0.0003, 0.0015, 0.01), cutoffFrom: 4000.0, cutoffTo: 2500.0, gain: 0.15f);
        return Finish(mix, "Click", 0.5f, fadeOut: 0.006);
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

    /// <summary>Common clean-up: no DC, exact zero at both ends, and the loudest sample at the given level.</summary>
    private static AudioClip Finish(Mixer mix, string name, float peak, double fadeOut)
    {
        mix.RemoveDc();
        mix.FadeEdges(0.001, fadeOut);
        mix.NormalisePeak(peak);
        return mix.ToClip(name);
    }
}
