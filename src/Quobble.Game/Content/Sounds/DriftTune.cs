namespace Quobble.Game.Content.Sounds;

/// <summary>
/// The extra course's music, for a ball falling through the sky: sixteen bars at 112 bpm in F major, light and airy.
/// A slow-swelling pad, a marimba rippling up and down each chord in eighth notes, a round bass that lands on one and
/// floats on the "and" of three, a soft shaker, and a whistled tune that glides into its notes. The phrases go
/// F - Dm - B♭ - C, F - Am - B♭ - C, Dm - B♭ - F - C, and B♭ - Am - Gm - C, whose C leads back to the F of the top.
/// </summary>
internal static class DriftTune
{
    public const int BeatsPerMinute = 112;
    public const int BeatsPerBar = 4;
    public const int Bars = 16;

    /// <summary>112 bpm gives a whole 23625 samples a beat at 44.1 kHz.</summary>
    public static readonly int SamplesPerBeat = MusicKit.SamplesPerBeat(BeatsPerMinute);

    private const double Beat = 60.0 / BeatsPerMinute;

    private static readonly int[] F = [60, 65, 69];
    private static readonly int[] Dm = [62, 65, 69];
    private static readonly int[] Bb = [62, 65, 70];
    private static readonly int[] C = [60, 64, 67];
    private static readonly int[] Am = [60, 64, 69];
    private static readonly int[] Gm = [62, 67, 70];

    private static readonly (int[] Chord, int Root)[] Song =
    [
        (F, 41), (Dm, 38), (Bb, 46), (C, 48),
        (F, 41), (Am, 45), (Bb, 46), (C, 48),
        (Dm, 38), (Bb, 46), (F, 41), (C, 48),
        (Bb, 46), (Am, 45), (Gm, 43), (C, 48),
    ];

    // (beat within the piece, MIDI note); each note is held until the next one (at most two beats).
    private static readonly (double Beat, int Note)[] Tune =
    [
        (0.0, 72), (2.0, 77), (3.0, 76),
        (4.0, 74), (6.0, 69), (7.0, 72),
        (8.0, 70), (9.0, 74), (10.0, 77), (11.0, 74),
        (12.0, 72), (14.0, 76), (15.0, 79),

        (16.0, 81), (17.5, 79), (18.0, 77),
        (20.0, 76), (21.0, 72), (22.0, 76), (23.0, 81),
        (24.0, 79), (25.0, 77), (26.0, 74), (27.0, 70),
        (28.0, 72), (29.0, 74), (30.0, 76), (31.0, 72),

        (32.0, 74), (33.0, 77), (34.0, 81), (35.5, 79),
        (36.0, 77), (37.0, 74), (38.0, 70), (39.0, 74),
        (40.0, 72), (41.0, 77), (42.0, 81), (43.0, 84),
        (44.0, 79), (45.0, 76), (46.0, 72), (47.0, 76),

        (48.0, 77), (49.0, 74), (50.0, 70), (51.0, 74),
        (52.0, 76), (53.0, 72), (54.0, 69), (55.0, 72),
        (56.0, 74), (57.0, 70), (58.0, 67), (59.0, 70),
        (60.0, 72), (61.0, 76), (62.0, 79), (63.0, 76),
    ];

    /// <summary>Samples in one lap of the loop.</summary>
    public static int Length => SamplesPerBeat * BeatsPerBar * Bars;

    public static float[] Render()
    {
        var length = Length;
        var mix = new Mixer(length, loop: true);
        var part = new Mixer(length, loop: true);
        AddPad(mix);
        AddMarimba(mix);
        AddBass(mix);
        AddShaker(mix);
        AddTune(part);
        mix.Add(part.Samples, 0, 0.7f);

        // A long, soft echo (a beat and a half) for the open sky.
        var echo = part.Samples;
        OnePoleLowPass.ProcessLoop(echo, 1800.0);
        mix.Add(echo, SamplesPerBeat * 3 / 2, 0.7f * 0.35f);
        mix.Add(echo, SamplesPerBeat * 3, 0.7f * 0.12f);
        return MusicKit.Master(mix, part.Samples);
    }

    private static void AddPad(Mixer mix)
    {
        var envelope = Envelope.Adsr(attack: 0.9, decay: 1.2, sustain: 0.8f, gate: (Beat * BeatsPerBar) - 0.3, release: 1.2);
        var notes = new NoteCache<int>(note =>
        {
            var voice = new Mixer(envelope.Length);
            var pitch = PitchSweep.Constant(Synth.NoteFrequency(note));
            voice.Add(new Tone(Waveform.Sine, pitch, envelope) { Gain = 0.07f, DetuneCents = -4.0, VibratoDepth = 0.002, VibratoRate = 0.7 }, 0);
            voice.Add(new Tone(Waveform.Triangle, pitch, envelope) { Gain = 0.05f, DetuneCents = 4.0, LowPassHertz = 1300.0 }, 0);
            return voice.Samples;
        });
        for (var bar = 0; bar < Bars; bar++)
        {
            foreach (var note in Song[bar].Chord)
                mix.Add(notes[note], BarStart(bar));
        }
    }

    /// <summary>Eighth notes up and down the chord across two octaves, the second half of each bar going back down.</summary>
    private static void AddMarimba(Mixer mix)
    {
        var bars = new NoteCache<int>(Marimba);
        ReadOnlySpan<int> walk = [0, 1, 2, 3, 4, 3, 2, 1];
        for (var bar = 0; bar < Bars; bar++)
        {
            var chord = Song[bar].Chord;
            for (var eighth = 0; eighth < 8; eighth++)
            {
                var step = walk[eighth];
                var note = chord[step % 3] + (12 * (step / 3));
                var gain = eighth == 0 ? 1f : eighth % 2 == 0 ? 0.8f : 0.6f;
                mix.Add(bars[note], BarStart(bar) + (eighth * SamplesPerBeat / 2), gain);
            }
        }
    }

    /// <summary>A struck bar: the fundamental rings briefly, the fourth partial (the bar's overtone) flashes over it.</summary>
    private static float[] Marimba(int note)
    {
        var f = Synth.NoteFrequency(note);
        var voice = new Mixer(0.6);
        voice.Add(new Tone(Waveform.Sine, PitchSweep.Constant(f), Envelope.Exponential(0.002, 0.16, 0.6)) { Gain = 0.12f }, 0);
        voice.Add(new Tone(Waveform.Sine, PitchSweep.Constant(f * 4.0), Envelope.Exponential(0.001, 0.02, 0.1)) { Gain = 0.03f }, 0);
        return voice.Samples;
    }

    private static void AddBass(Mixer mix)
    {
        var notes = new NoteCache<int>(note =>
        {
            var pitch = PitchSweep.Constant(Synth.NoteFrequency(note));
            var voice = new Mixer(1.2);
            voice.Add(new Tone(Waveform.Sine, pitch, Envelope.Exponential(0.01, 0.35, 1.2)) { Gain = 0.24f }, 0);
            voice.Add(new Tone(Waveform.Triangle, pitch, Envelope.Exponential(0.006, 0.08, 0.4)) { Gain = 0.12f, LowPassHertz = 800.0 }, 0);
            return voice.Samples;
        });
        for (var bar = 0; bar < Bars; bar++)
        {
            var root = Song[bar].Root;
            mix.Add(notes[root], BarStart(bar));
            mix.Add(notes[root + 7], BarStart(bar) + (5 * SamplesPerBeat / 2), 0.7f);
        }
    }

    private static void AddShaker(Mixer mix)
    {
        float[][] grains = [MusicKit.NoiseHit(0xD41F7u, 0.07, 0.02, 9000.0, 4000.0, 0.1f), MusicKit.NoiseHit(0xD41F8u, 0.07, 0.015, 9000.0, 4000.0, 0.06f)];
        for (var bar = 0; bar < Bars; bar++)
        {
            for (var eighth = 0; eighth < 8; eighth++)
                mix.Add(grains[eighth % 2 == 1 ? 0 : 1], BarStart(bar) + (eighth * SamplesPerBeat / 2));
        }
    }

    /// <summary>The whistle: a sine with a breath of vibrato, sliding up into each note from just under it.</summary>
    private static void AddTune(Mixer tune)
    {
        var notes = new NoteCache<(int Note, int HalfBeats)>(key =>
        {
            var held = key.HalfBeats * Beat / 2.0;
            var envelope = Envelope.Adsr(attack: 0.04, decay: 0.3, sustain: 0.75f, gate: held - 0.05, release: 0.18);
            var f = Synth.NoteFrequency(key.Note);
            var voice = new Mixer(envelope.Length);
            voice.Add(new Tone(Waveform.Sine, PitchSweep.Glide(f * 0.97, f, 0.05, easeOut: 2.0), envelope) { Gain = 0.2f, VibratoDepth = 0.006, VibratoRate = 5.0, VibratoDelay = 0.15 }, 0);
            voice.Add(new Tone(Waveform.Sine, PitchSweep.Glide(f * 1.94, f * 2.0, 0.05, easeOut: 2.0), envelope) { Gain = 0.025f }, 0);
            return voice.Samples;
        });
        for (var i = 0; i < Tune.Length; i++)
        {
            var (beat, note) = Tune[i];
            var next = i + 1 < Tune.Length ? Tune[i + 1].Beat : Bars * BeatsPerBar;
            var halfBeats = (int)Math.Clamp(Math.Round((next - beat) * 2.0), 1, 4);
            tune.Add(notes[(note, halfBeats)], Synth.ToSamples(beat * Beat));
        }
    }

    private static int BarStart(int bar) => bar * BeatsPerBar * SamplesPerBeat;
}
