namespace Quobble.Game.Content.Sounds;

/// <summary>One oscillator voice: a waveform following a pitch sweep, shaped by an envelope.</summary>
internal readonly record struct Tone(Waveform Wave, PitchSweep Pitch, Envelope Envelope)
{
    public float Gain { get; init; } = 1f;

    /// <summary>How square a <see cref="Waveform.SoftSquare"/> is; ignored by the other waveforms.</summary>
    public float Hardness { get; init; } = 2.5f;

    /// <summary>Pitch offset in cents, for detuned pairs that make a pad shimmer.</summary>
    public double DetuneCents { get; init; }

    /// <summary>Vibrato depth as a fraction of the frequency (0.01 is about a sixth of a semitone).</summary>
    public double VibratoDepth { get; init; }

    public double VibratoRate { get; init; } = 5.0;

    /// <summary>Seconds before the vibrato starts to fade in, so a held note begins steady.</summary>
    public double VibratoDelay { get; init; }

    /// <summary>Cutoff of a low-pass on the raw oscillator; zero leaves it unfiltered.</summary>
    public double LowPassHertz { get; init; }
}
