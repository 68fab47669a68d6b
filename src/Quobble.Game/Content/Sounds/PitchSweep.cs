namespace Quobble.Game.Content.Sounds;

/// <summary>
/// A note's frequency over time: steady, or gliding from one pitch to another along the musical (logarithmic)
/// scale. An ease-out above 1 makes most of the glide happen early, like a drum or a drop.
/// </summary>
internal readonly struct PitchSweep
{
    private readonly double from;
    private readonly double to;
    private readonly double seconds;
    private readonly double easeOut;
    private readonly double logRatio;

    private PitchSweep(double from, double to, double seconds, double easeOut)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(from);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(to);
        this.from = from;
        this.to = to;
        this.seconds = seconds;
        this.easeOut = easeOut;
        logRatio = Math.Log(to / from);
    }

    public static PitchSweep Constant(double hertz) => new(hertz, hertz, 0.0, 1.0);

    public static PitchSweep Glide(double fromHertz, double toHertz, double seconds, double easeOut = 1.0) =>
        new(fromHertz, toHertz, seconds, Math.Max(easeOut, 0.01));

    public double At(double t)
    {
        if (seconds <= 0.0 || t >= seconds)
        {
            return to;
        }

        if (t <= 0.0)
        {
            return from;
        }

        var x = t / seconds;
        if (easeOut != 1.0)
        {
            x = 1.0 - Math.Pow(1.0 - x, easeOut);
        }

        return from * Math.Exp(logRatio * x);
    }
}
