namespace Quobble.Game.Content.Sounds;

/// <summary>
/// The loudness of a note over its life, from 0 to 1. Every envelope starts and ends at exactly zero, so a note
/// mixed anywhere into a sound cannot click.
/// </summary>
internal readonly struct Envelope
{
    private readonly bool exponential;
    private readonly double attack;
    private readonly double decayTimeConstant;
    private readonly float sustain;
    private readonly double gate;
    private readonly double release;

    private Envelope(bool exponential, double attack, double decayTimeConstant, float sustain, double gate, double release, double length)
    {
        this.exponential = exponential;
        this.attack = Math.Max(attack, 0.0);
        this.decayTimeConstant = Math.Max(decayTimeConstant, 1e-6);
        this.sustain = sustain;
        this.gate = gate;
        this.release = Math.Max(release, 1e-6);
        Length = length;
    }

    /// <summary>Seconds from the start of the note until the envelope is back at zero.</summary>
    public double Length { get; }

    /// <summary>
    /// Attack up to full level, decay to the sustain level (about 98 % of the way after <paramref name="decay"/>),
    /// hold while the key is down for <paramref name="gate"/> seconds, then release to zero.
    /// </summary>
    public static Envelope Adsr(double attack, double decay, float sustain, double gate, double release) =>
        new(false, attack, decay / 4.0, Math.Clamp(sustain, 0f, 1f), Math.Max(gate, 0.0), release, Math.Max(gate, 0.0) + Math.Max(release, 1e-6));

    /// <summary>
    /// A struck or plucked shape: a short attack, then an exponential fall with the given time constant, tapered
    /// to zero over the last few milliseconds of <paramref name="length"/>.
    /// </summary>
    public static Envelope Exponential(double attack, double timeConstant, double length)
    {
        var taper = Math.Min(0.015, length * 0.2);
        return new(true, attack, timeConstant, 0f, length - taper, taper, length);
    }

    public float Level(double t)
    {
        if (t <= 0.0 || t >= Length)
        {
            return 0f;
        }

        if (exponential)
        {
            var level = Rise(t) * Math.Exp(-Math.Max(t - attack, 0.0) / decayTimeConstant);
            if (t > gate)
            {
                // Raised-cosine taper so the tail reaches zero without a corner.
                level *= 0.5 + (0.5 * Math.Cos(Math.PI * (t - gate) / release));
            }

            return (float)level;
        }

        if (t < gate)
        {
            return (float)Held(t);
        }

        var x = (t - gate) / release;
        var fall = 1.0 - x;
        return (float)(Held(gate) * fall * fall);
    }

    private double Held(double t)
    {
        if (t < attack)
        {
            return Rise(t);
        }

        return sustain + ((1.0 - sustain) * Math.Exp(-(t - attack) / decayTimeConstant));
    }

    /// <summary>A half-cosine rise: starts and arrives with zero slope, so even a slow pad swell is smooth.</summary>
    private double Rise(double t) => t >= attack ? 1.0 : 0.5 - (0.5 * Math.Cos(Math.PI * t / attack));
}
