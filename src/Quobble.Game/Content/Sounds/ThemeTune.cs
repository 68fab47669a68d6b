namespace Quobble.Game.Content.Sounds;

/// <summary>
/// The background music: sixteen bars at 100 bpm in four phrases, A A′ B A″, on a soft triangle pad, a plucked sine
/// bass and a music-box melody with a dotted-eighth echo. A is C - Am - F - G and ends on D over G, which resolves to
/// the E that opens the loop; A′ answers it over C - Am - Dm - G, its bass astir from the first bar, and climbs; B turns away to F - G - Em - Am, higher
/// and with a busier bass; then A″ comes back over A's chords with a new tune, a moving bass and a bass line that
/// walks up into the loop, so no bar of the sixteen is heard twice. Everything is written into a looping mixer, so
/// the last chord's release and the melody's echoes fall over the loop point onto the first bar. A note that recurs
/// is made once and laid down wherever it plays, which keeps the start-up cost near that of one phrase.
/// </summary>
internal static class ThemeTune
{
    public const int BeatsPerMinute = 100;
    public const int BeatsPerBar = 4;
    public const int Bars = 16;

    /// <summary>Samples per beat; 100 bpm gives a whole number (26460) at 44.1 kHz, so the loop is exact.</summary>
    public const int SamplesPerBeat = Synth.SampleRate * 60 / BeatsPerMinute;

    private const double Beat = 60.0 / BeatsPerMinute;

    /// <summary>The melody's echo: a dotted eighth behind, each repeat quieter by the feedback.</summary>
    private const int EchoDelay = SamplesPerBeat * 3 / 4;
    private const float EchoFeedback = 0.38f;
    private const int EchoRepeats = 4;

    // Close voicings that move by step from chord to chord, so the pad glides rather than jumps.
    private static readonly int[] C = [60, 64, 67];
    private static readonly int[] Am = [60, 64, 69];
    private static readonly int[] F = [60, 65, 69];
    private static readonly int[] G = [59, 62, 67];
    private static readonly int[] Dm = [62, 65, 69];
    private static readonly int[] Em = [59, 64, 67];

    /// <summary>Each bar's chord, bass root and bass figure.</summary>
    private static readonly (int[] Chord, int Root, BassFigure Figure)[] Song =
    [
        (C, 48, BassFigure.Calm), (Am, 45, BassFigure.Calm), (F, 41, BassFigure.Calm), (G, 43, BassFigure.Calm),
        (C, 48, BassFigure.Moving), (Am, 45, BassFigure.Calm), (Dm, 50, BassFigure.Calm), (G, 43, BassFigure.Calm),
        (F, 41, BassFigure.Moving), (G, 43, BassFigure.Moving), (Em, 40, BassFigure.Moving), (Am, 45, BassFigure.Moving),
        (C, 48, BassFigure.Moving), (Am, 45, BassFigure.Calm), (F, 41, BassFigure.Moving), (G, 43, BassFigure.WalkUp),
    ];

    // (beat within the phrase, MIDI note), mostly on C D E G A.
    private static readonly (double Beat, int Note)[] PhraseA =
    [
        (0.0, 76), (1.0, 79), (2.0, 81), (2.5, 79), (3.0, 76),
        (4.0, 72), (5.0, 74), (5.5, 76), (6.0, 69),
        (8.0, 81), (9.0, 79), (9.5, 81), (10.0, 84), (11.0, 81),
        (12.0, 79), (13.5, 76), (14.0, 74),
    ];

    // The answer: the same opening with a turn at its end, then new ground over Dm, climbing into B.
    private static readonly (double Beat, int Note)[] PhraseAnswer =
    [
        (0.0, 76), (1.0, 79), (2.0, 81), (2.5, 79), (3.0, 76), (3.5, 74),
        (4.0, 72), (5.0, 74), (5.5, 76), (6.0, 81), (7.0, 79),
        (8.0, 77), (9.0, 74), (10.0, 69), (11.0, 72),
        (12.0, 71), (13.0, 74), (14.0, 79), (15.0, 83),
    ];

    // The middle: up an octave's reach, falling through each chord, and stepping down at its end onto A's first E.
    private static readonly (double Beat, int Note)[] PhraseB =
    [
        (0.0, 81), (1.0, 84), (2.5, 81), (3.0, 79),
        (4.0, 79), (5.0, 83), (6.0, 86), (7.0, 83),
        (8.0, 83), (9.0, 79), (10.0, 76), (11.0, 79),
        (12.0, 81), (13.0, 76), (14.0, 72), (15.0, 74),
    ];

    // A's chords again with a new tune: up to the high C, down through A minor, round the F chord, and down over G
    // with its seventh (F), which leans on the E that opens the loop.
    private static readonly (double Beat, int Note)[] PhraseAReturn =
    [
        (0.0, 79), (1.0, 76), (1.5, 79), (2.0, 84), (3.0, 81),
        (4.0, 81), (5.0, 79), (6.0, 76), (7.0, 72),
        (8.0, 77), (9.0, 81), (10.0, 84), (10.5, 81), (11.0, 77),
        (12.0, 83), (13.0, 79), (14.0, 77), (15.0, 74),
    ];

    private static readonly (double Beat, int Note)[][] Phrases = [PhraseA, PhraseAnswer, PhraseB, PhraseAReturn];

    private enum BassFigure
    {
        /// <summary>Root on one, fifth on three, a soft octave pickup on the "and" of four.</summary>
        Calm,

        /// <summary>Root, fifth, octave, fifth: a little more motion for the middle phrase.</summary>
        Moving,

        /// <summary>Root and fifth, then up by step towards the next bar's root: the last bar leads back into the first.</summary>
        WalkUp,
    }

    /// <summary>Samples in one lap of the loop.</summary>
    public static int Length => SamplesPerBeat * BeatsPerBar * Bars;

    public static float[] Render()
    {
        // The three parts are independent until they are mixed, so each is made and laid into the mix in turn in one
        // buffer of the tune's length (40 s: 7 MB), rather than side by side in three; the last of them, the melody,
        // stays in it to be echoed, and then the buffer is the scratch of the measuring and the limiting below.
        var length = Length;
        var mix = new Mixer(length, loop: true);
        var part = new Mixer(length, loop: true);
        AddPad(mix);
        AddBass(part);
        mix.Add(part.Samples, 0, 0.9f);
        Array.Clear(part.Samples);
        AddMelody(part);
        mix.Add(part.Samples, 0, 0.8f);

        // The echo is duller than the notes it repeats, like a soft room answering back. The filter is linear, so
        // filtering the melody once and laying down delayed copies of that is the same as filtering the echoes.
        var dull = part.Samples;
        OnePoleLowPass.ProcessLoop(dull, 2200.0);
        var echoGain = 0.8f;
        for (var r = 1; r <= EchoRepeats; r++)
        {
            echoGain *= EchoFeedback;
            mix.Add(dull, r * EchoDelay, echoGain);
        }

        // Its few loudest moments (a bell over a pluck) are held under the room the effects are made to leave it.
        return MusicKit.Master(mix, part.Samples);
    }

    private static void AddPad(Mixer pad)
    {
        var barSeconds = Beat * BeatsPerBar;

        // The key lifts slightly before the bar line and the release overlaps the next chord's swell.
        var envelope = Envelope.Adsr(attack: 0.45, decay: 1.0, sustain: 0.75f, gate: barSeconds - 0.2, release: 0.9);
        var notes = new NoteCache<int>(note =>
        {
            var voice = new Mixer(envelope.Length);
            var pitch = PitchSweep.Constant(Synth.NoteFrequency(note));
            foreach (var cents in (ReadOnlySpan<double>)[-6.0, 6.0])
            {
                voice.Add(new Tone(Waveform.Triangle, pitch, envelope) { Gain = 0.09f, DetuneCents = cents, LowPassHertz = 1100.0 }, 0);
            }

            // A quiet sine an octave down warms the chord without muddying it.
            voice.Add(new Tone(Waveform.Sine, PitchSweep.Constant(Synth.NoteFrequency(note - 12)), envelope) { Gain = 0.05f }, 0);
            return voice.Samples;
        });

        for (var bar = 0; bar < Bars; bar++)
        {
            foreach (var note in Song[bar].Chord)
            {
                pad.Add(notes[note], BarStart(bar));
            }
        }
    }

    private static void AddBass(Mixer bass)
    {
        var plucks = new NoteCache<int>(Pluck);
        for (var bar = 0; bar < Bars; bar++)
        {
            var (_, root, figure) = Song[bar];
            ReadOnlySpan<(double Beat, int Interval, float Gain)> hits = figure switch
            {
                BassFigure.Calm => [(0.0, 0, 1.0f), (2.0, 7, 0.8f), (3.5, 12, 0.45f)],
                BassFigure.Moving => [(0.0, 0, 1.0f), (1.5, 7, 0.55f), (2.0, 12, 0.7f), (3.0, 7, 0.6f)],
                _ => [(0.0, 0, 1.0f), (1.5, 7, 0.55f), (2.0, 2, 0.7f), (3.0, 4, 0.8f)],
            };
            foreach (var (beat, interval, gain) in hits)
            {
                bass.Add(plucks[root + interval], BarStart(bar) + Synth.ToSamples(beat * Beat), gain);
            }
        }
    }

    private static float[] Pluck(int note)
    {
        var pitch = PitchSweep.Constant(Synth.NoteFrequency(note));
        var body = Envelope.Exponential(attack: 0.006, timeConstant: 0.32, length: 1.1);
        var snap = Envelope.Exponential(attack: 0.004, timeConstant: 0.07, length: 0.3);
        var voice = new Mixer(body.Length);
        voice.Add(new Tone(Waveform.Sine, pitch, body) { Gain = 0.26f }, 0);

        // The triangle's overtones give the pluck its bite, and die away first.
        voice.Add(new Tone(Waveform.Triangle, pitch, snap) { Gain = 0.16f, LowPassHertz = 900.0 }, 0);
        return voice.Samples;
    }

    private static void AddMelody(Mixer melody)
    {
        var bells = new NoteCache<int>(Bell);
        var phraseBeats = BeatsPerBar * Bars / Phrases.Length;
        for (var p = 0; p < Phrases.Length; p++)
        {
            foreach (var (beat, note) in Phrases[p])
            {
                melody.Add(bells[note], Synth.ToSamples(((p * phraseBeats) + beat) * Beat));
            }
        }
    }

    /// <summary>A music-box bell: the fundamental rings, the upper partials flash and fade.</summary>
    private static float[] Bell(int note)
    {
        var f = Synth.NoteFrequency(note);
        var voice = new Mixer(1.6);
        voice.Add(new Tone(Waveform.Sine, PitchSweep.Constant(f), Envelope.Exponential(0.004, 0.42, 1.6)) { Gain = 0.2f }, 0);
        voice.Add(new Tone(Waveform.Sine, PitchSweep.Constant(f * 2.0), Envelope.Exponential(0.003, 0.12, 0.5)) { Gain = 0.05f }, 0);
        voice.Add(new Tone(Waveform.Sine, PitchSweep.Constant(f * 3.0), Envelope.Exponential(0.002, 0.05, 0.25)) { Gain = 0.02f }, 0);
        return voice.Samples;
    }

    private static int BarStart(int bar) => bar * BeatsPerBar * SamplesPerBeat;
}
