namespace Quobble.Game.Content.Sounds;

/// <summary>
/// Survival's music: sixteen bars at 140 bpm in A minor, with the drive the clock asks for. A bass that bounces
/// between octaves on every eighth note, a kick on one and three with a snare on two and four under ticking hats,
/// chord stabs pushed ahead of the beat, a low pad to hold it together, and a square-ish lead with a short echo.
/// Its four phrases go Am - F - C - G, then Am - F - C - E with the tune climbing, then Dm - Am - Dm - E with the bass
/// broken up, then F - G - Am - E with a snare roll into the loop. The game raises its pitch in a run's last seconds.
/// </summary>
internal static class RaceTune
{
    public const int BeatsPerMinute = 140;
    public const int BeatsPerBar = 4;
    public const int Bars = 16;

    /// <summary>140 bpm gives a whole 18900 samples a beat at 44.1 kHz.</summary>
    public static readonly int SamplesPerBeat = MusicKit.SamplesPerBeat(BeatsPerMinute);

    private const double Beat = 60.0 / BeatsPerMinute;

    private static readonly int[] Am = [57, 60, 64];
    private static readonly int[] F = [57, 60, 65];
    private static readonly int[] C = [55, 60, 64];
    private static readonly int[] G = [55, 59, 62];
    private static readonly int[] E = [56, 59, 64];
    private static readonly int[] Dm = [57, 62, 65];

    /// <summary>Each bar's chord and bass root.</summary>
    private static readonly (int[] Chord, int Root)[] Song =
    [
        (Am, 45), (F, 41), (C, 48), (G, 43),
        (Am, 45), (F, 41), (C, 48), (E, 40),
        (Dm, 38), (Am, 45), (Dm, 38), (E, 40),
        (F, 41), (G, 43), (Am, 45), (E, 40),
    ];

    // (beat within the piece, MIDI note): four phrases of four bars, each bar its own figure.
    private static readonly (double Beat, int Note)[] Lead =
    [
        (0.0, 69), (0.5, 72), (1.0, 76), (2.0, 74), (2.5, 72), (3.0, 71),
        (4.0, 72), (4.5, 74), (5.0, 77), (6.0, 76), (6.5, 74), (7.0, 72),
        (8.0, 76), (8.5, 79), (9.0, 84), (10.0, 83), (10.5, 79), (11.0, 76),
        (12.0, 74), (13.0, 71), (13.5, 74), (14.0, 79), (15.0, 74),

        (16.0, 81), (16.5, 79), (17.0, 76), (17.5, 72), (18.0, 76), (19.0, 79),
        (20.0, 77), (20.5, 76), (21.0, 74), (22.0, 72), (22.5, 74), (23.0, 77),
        (24.0, 79), (25.0, 76), (25.5, 79), (26.0, 84), (27.0, 83),
        (28.0, 83), (28.5, 80), (29.0, 76), (30.0, 80), (30.5, 83), (31.0, 88),

        (32.0, 74), (32.5, 74), (33.0, 77), (33.5, 74), (34.0, 81), (35.0, 77),
        (36.0, 76), (36.5, 76), (37.0, 72), (37.5, 76), (38.0, 81), (39.0, 84),
        (40.0, 86), (40.5, 84), (41.0, 81), (41.5, 77), (42.0, 74), (43.0, 77),
        (44.0, 80), (44.5, 83), (45.0, 86), (46.0, 83), (46.5, 80), (47.0, 76),

        (48.0, 77), (49.0, 81), (49.5, 77), (50.0, 72), (51.0, 77),
        (52.0, 79), (53.0, 83), (53.5, 79), (54.0, 74), (55.0, 79),
        (56.0, 81), (56.5, 84), (57.0, 88), (58.0, 84), (58.5, 81), (59.0, 76),
        (60.0, 80), (61.0, 76), (61.5, 80), (62.0, 83), (63.0, 71),
    ];

    /// <summary>Samples in one lap of the loop.</summary>
    public static int Length => SamplesPerBeat * BeatsPerBar * Bars;

    public static float[] Render()
    {
        // As the theme does: each part made and laid into the mix in turn, in one second buffer of the tune's length.
        var length = Length;
        var mix = new Mixer(length, loop: true);
        var part = new Mixer(length, loop: true);
        AddPad(mix);
        AddStabs(mix);
        AddBass(mix);
        AddDrums(mix);
        AddLead(part);
        mix.Add(part.Samples, 0, 0.75f);

        // A short echo (a dotted eighth, twice) keeps the lead from sounding dry at this speed.
        var echo = part.Samples;
        OnePoleLowPass.ProcessLoop(echo, 2500.0);
        mix.Add(echo, SamplesPerBeat * 3 / 4, 0.75f * 0.3f);
        mix.Add(echo, SamplesPerBeat * 3 / 2, 0.75f * 0.1f);
        return MusicKit.Master(mix, part.Samples);
    }

    private static void AddPad(Mixer mix)
    {
        var envelope = Envelope.Adsr(attack: 0.25, decay: 0.6, sustain: 0.7f, gate: (Beat * BeatsPerBar) - 0.1, release: 0.4);
        var notes = new NoteCache<int>(note =>
        {
            var voice = new Mixer(envelope.Length);
            voice.Add(new Tone(Waveform.Triangle, PitchSweep.Constant(Synth.NoteFrequency(note)), envelope) { Gain = 0.05f, LowPassHertz = 900.0, DetuneCents = -5.0 }, 0);
            voice.Add(new Tone(Waveform.Triangle, PitchSweep.Constant(Synth.NoteFrequency(note)), envelope) { Gain = 0.05f, LowPassHertz = 900.0, DetuneCents = 5.0 }, 0);
            return voice.Samples;
        });
        for (var bar = 0; bar < Bars; bar++)
        {
            foreach (var note in Song[bar].Chord)
                mix.Add(notes[note], BarStart(bar));
        }
    }

    /// <summary>Short chords on the "and" of two and of four: the push that makes it hurry.</summary>
    private static void AddStabs(Mixer mix)
    {
        var envelope = Envelope.Exponential(attack: 0.003, timeConstant: 0.07, length: 0.22);
        var notes = new NoteCache<int>(note =>
        {
            var voice = new Mixer(envelope.Length);
            voice.Add(new Tone(Waveform.SoftSquare, PitchSweep.Constant(Synth.NoteFrequency(note + 12)), envelope) { Gain = 0.07f, Hardness = 1.4f, LowPassHertz = 2200.0 }, 0);
            return voice.Samples;
        });
        for (var bar = 0; bar < Bars; bar++)
        {
            foreach (var beat in (ReadOnlySpan<double>)[1.5, 3.5])
            {
                foreach (var note in Song[bar].Chord)
                    mix.Add(notes[note], BarStart(bar) + Synth.ToSamples(beat * Beat));
            }
        }
    }

    private static void AddBass(Mixer mix)
    {
        var plucks = new NoteCache<int>(Pluck);
        for (var bar = 0; bar < Bars; bar++)
        {
            var root = Song[bar].Root;

            // Octaves on every eighth; the third phrase breaks it up with fifths.
            ReadOnlySpan<int> figure = bar is >= 8 and < 12 ? [0, 0, 12, 0, 7, 0, 12, 7] : [0, 12, 0, 12, 0, 12, 0, 12];
            for (var eighth = 0; eighth < 8; eighth++)
            {
                var accent = eighth % 2 == 0 ? 1f : 0.7f;
                mix.Add(plucks[root + figure[eighth]], BarStart(bar) + (eighth * SamplesPerBeat / 2), accent);
            }
        }
    }

    private static float[] Pluck(int note)
    {
        var pitch = PitchSweep.Constant(Synth.NoteFrequency(note));
        var voice = new Mixer(0.3);
        voice.Add(new Tone(Waveform.Sine, pitch, Envelope.Exponential(0.003, 0.12, 0.3)) { Gain = 0.15f }, 0);
        voice.Add(new Tone(Waveform.SoftSquare, pitch, Envelope.Exponential(0.002, 0.05, 0.2)) { Gain = 0.1f, Hardness = 2.0f, LowPassHertz = 1200.0 }, 0);
        return voice.Samples;
    }

    private static void AddDrums(Mixer mix)
    {
        var kick = Kick();
        var snare = Snare();
        float[][] hats = [MusicKit.NoiseHit(0x4A7001u, 0.05, 0.012, 12000.0, 6000.0, 0.14f), MusicKit.NoiseHit(0x4A7002u, 0.05, 0.01, 12000.0, 6000.0, 0.1f)];
        for (var bar = 0; bar < Bars; bar++)
        {
            var start = BarStart(bar);
            mix.Add(kick, start);
            mix.Add(kick, start + (2 * SamplesPerBeat));

            // A kick pushed onto the "and" of three in the bars that end a phrase.
            if (bar % 4 == 3)
                mix.Add(kick, start + (5 * SamplesPerBeat / 2), 0.7f);
            mix.Add(snare, start + SamplesPerBeat);
            if (bar == Bars - 1)
            {
                // The roll into the loop: three, and-of-three, four, then sixteenths.
                foreach (var (beat, gain) in (ReadOnlySpan<(double, float)>)[(2.5, 0.45f), (3.0, 0.6f), (3.25, 0.5f), (3.5, 0.65f), (3.75, 0.75f)])
                    mix.Add(snare, start + Synth.ToSamples(beat * Beat), gain);
            }
            else
            {
                mix.Add(snare, start + (3 * SamplesPerBeat));
            }

            for (var eighth = 0; eighth < 8; eighth++)
                mix.Add(hats[eighth % 2], start + (eighth * SamplesPerBeat / 2));
        }
    }

    /// <summary>A kick that falls from a knock to a thump, so small speakers still hear it land.</summary>
    private static float[] Kick()
    {
        var voice = new Mixer(0.3);
        voice.Add(new Tone(Waveform.Sine, PitchSweep.Glide(180.0, 52.0, 0.09, easeOut: 3.0), Envelope.Exponential(0.001, 0.08, 0.3)) { Gain = 0.28f }, 0);
        voice.Add(new Tone(Waveform.Triangle, PitchSweep.Glide(900.0, 220.0, 0.012), Envelope.Exponential(0.0005, 0.006, 0.03)) { Gain = 0.08f }, 0);
        return voice.Samples;
    }

    private static float[] Snare()
    {
        var voice = new Mixer(0.2);
        voice.Add(MusicKit.NoiseHit(0x5AA4Eu, 0.2, 0.05, 6000.0, 900.0, 0.32f));
        voice.Add(new Tone(Waveform.Triangle, PitchSweep.Glide(260.0, 190.0, 0.04), Envelope.Exponential(0.001, 0.04, 0.15)) { Gain = 0.12f }, 0);
        return voice.Samples;
    }

    private static void AddLead(Mixer lead)
    {
        var notes = new NoteCache<int>(note =>
        {
            var envelope = Envelope.Adsr(attack: 0.006, decay: 0.12, sustain: 0.6f, gate: 0.17, release: 0.08);
            var voice = new Mixer(envelope.Length);
            voice.Add(new Tone(Waveform.SoftSquare, PitchSweep.Constant(Synth.NoteFrequency(note)), envelope) { Gain = 0.16f, Hardness = 1.8f, LowPassHertz = 2600.0 }, 0);
            voice.Add(new Tone(Waveform.Sine, PitchSweep.Constant(Synth.NoteFrequency(note)), envelope) { Gain = 0.08f, DetuneCents = 8.0 }, 0);
            return voice.Samples;
        });
        foreach (var (beat, note) in Lead)
            lead.Add(notes[note], Synth.ToSamples(beat * Beat));
    }

    private static int BarStart(int bar) => bar * BeatsPerBar * SamplesPerBeat;
}
