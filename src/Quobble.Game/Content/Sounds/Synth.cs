namespace Quobble.Game.Content.Sounds;

/// <summary>Shared constants and unit conversions for the sound synthesis code.</summary>
internal static class Synth
{
    /// <summary>Every game sound is made at CD rate, the rate the audio backends play at.</summary>
    public const int SampleRate = 44100;

    public static int ToSamples(double seconds) => (int)Math.Round(seconds * SampleRate);

    /// <summary>Equal-tempered pitch of a MIDI note number (69 is A4, 440 Hz).</summary>
    public static double NoteFrequency(int midiNote) => 440.0 * Math.Pow(2.0, (midiNote - 69) / 12.0);
}
