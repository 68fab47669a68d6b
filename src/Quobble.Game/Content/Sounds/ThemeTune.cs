namespace Quobble.Game.Content.Sounds;

/// <summary>
/// The background music: four bars of C - Am - F - G at 100 bpm on a soft triangle pad, a plucked sine bass and
/// a music-box melody on the C major pentatonic scale with a dotted-eighth echo. Everything is written into a
/// looping mixer, so the last chord's release and the melody's echoes fall over the loop point onto the first bar.
/// </summary>
internal static class ThemeTune
{
    public const int BeatsPerMinute = 100;
    public const int BeatsPerBar = 4;
    public const int Bars = 4;

    /// <summary>Samples per beat; 100 bpm gives a whole number (26460) at 44.1 kHz, so the loop is exact.</summary>
    public const int SamplesPerBeat = Synth.SampleRate * 60 / BeatsPerMinute;

    public const float Peak = 0.5f;

    private const double Beat = 60.0 / BeatsPerMinute;

    // Close voicings that move by step from chord to chord, so the pad glides rather than jumps.
    private static readonly int[][] PadChords =
    [
        [60, 64, 67], // C
        [60, 64, 69], // Am
        [60, 65, 69], // F
        [59, 62, 67], // G
    ];

    private static readonly int[] BassRoots = [48, 45, 41, 43];

    // (beat, MIDI note): a four-bar phrase on C D E G A that ends on D over the G chord, which resolves to the
    // E that opens bar one when the loop comes round.
    private static readonly (double Beat, int Note)[] Melody =
    [
        (0.0, 76), (1.0, 79), (2.0, 81), (2.5, 79), (3.0, 76),
        (4.0, 72), (5.0, 74), (5.5, 76), (6.0, 69),
        (8.0, 81), (9.0, 79), (9.5, 81), (10.0, 84), (11.0, 81),
        (12.0, 79), (13.5, 76), (14.0, 74),
    ];

    public static float[] Render()
    {
        var length = SamplesPerBeat * BeatsPerBar * Bars;
        var pad = new Mixer(length, loop: true);
        var bass = new Mixer(length, loop: true);
        var melody = new Mixer(length, loop: true);

        AddPad(pad);
        AddBass(bass);
        AddMelody(melody);

        // The echo is duller than the notes it repeats, like a soft room answering back.
        var echo = new Mixer(length, loop: true);
        echo.AddEcho(melody.Samples, SamplesPerBeat * 3 / 4, feedback: 0.38f, repeats: 4);
        OnePoleLowPass.ProcessLoop(echo.Samples, 2200.0);

        var mix = new Mixer(length, loop: true);
        mix.Add(pad.Samples, 0, 1.0f);
        mix.Add(bass.Samples, 0, 0.9f);
        mix.Add(melody.Samples, 0, 0.8f);
        mix.Add(echo.Samples, 0, 0.8f);
        mix.RemoveDc();
        mix.NormalisePeak(Peak);
        mix.RotateToQuietStart(0.008);
        return mix.Samples;
    }

    private static void AddPad(Mixer pad)
    {
        var barSeconds = Beat * BeatsPerBar;
        for (var bar = 0; bar < Bars; bar++)
        {
            // The key lifts slightly before the bar line and the release overlaps the next chord's swell.
            var envelope = Envelope.Adsr(attack: 0.45, decay: 1.0, sustain: 0.75f, gate: barSeconds - 0.2, release: 0.9);
            foreach (var note in PadChords[bar])
            {
                var pitch = PitchSweep.Constant(Synth.NoteFrequency(note));
                foreach (var cents in (ReadOnlySpan<double>)[-6.0, 6.0])
                {
                    pad.Add(new Tone(Waveform.Triangle, pitch, envelope) { Gain = 0.09f, DetuneCents = cents, LowPassHertz = 1100.0 }, bar * barSeconds);
                }

                // A quiet sine an octave down warms the chord without muddying it.
                pad.Add(new Tone(Waveform.Sine, PitchSweep.Constant(Synth.NoteFrequency(note - 12)), envelope) { Gain = 0.05f }, bar * barSeconds);
            }
        }
    }

    private static void AddBass(Mixer bass)
    {
        for (var bar = 0; bar < Bars; bar++)
        {
            var root = BassRoots[bar];
            var barStart = bar * BeatsPerBar * Beat;

            // Root on one, fifth on three, and a soft octave pickup on the "and" of four.
            AddPluck(bass, root, barStart, 1.0f);
            AddPluck(bass, root + 7, barStart + (2 * Beat), 0.8f);
            AddPluck(bass, root + 12, barStart + (3.5 * Beat), 0.45f);
        }
    }

    private static void AddPluck(Mixer bass, int note, double start, float gain)
    {
        var pitch = PitchSweep.Constant(Synth.NoteFrequency(note));
        var body = Envelope.Exponential(attack: 0.006, timeConstant: 0.32, length: 1.1);
        var snap = Envelope.Exponential(attack: 0.004, timeConstant: 0.07, length: 0.3);
        bass.Add(new Tone(Waveform.Sine, pitch, body) { Gain = 0.32f * gain }, start);

        // The triangle's overtones give the pluck its bite, and die away first.
        bass.Add(new Tone(Waveform.Triangle, pitch, snap) { Gain = 0.16f * gain, LowPassHertz = 900.0 }, start);
    }

    private static void AddMelody(Mixer melody)
    {
        foreach (var (beat, note) in Melody)
        {
            var start = beat * Beat;
            var f = Synth.NoteFrequency(note);

            // A music-box bell: the fundamental rings, the upper partials flash and fade.
            melody.Add(new Tone(Waveform.Sine, PitchSweep.Constant(f), Envelope.Exponential(0.004, 0.42, 1.6)) { Gain = 0.2f }, start);
            melody.Add(new Tone(Waveform.Sine, PitchSweep.Constant(f * 2.0), Envelope.Exponential(0.003, 0.12, 0.5)) { Gain = 0.05f }, start);
            melody.Add(new Tone(Waveform.Sine, PitchSweep.Constant(f * 3.0), Envelope.Exponential(0.002, 0.05, 0.25)) { Gain = 0.02f }, start);
        }
    }
}
