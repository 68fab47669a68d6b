namespace Quobble.Game.Content.Sounds;

/// <summary>
/// The gentlest low-pass there is (6 dB per octave): it rounds off brightness without ringing, which is all the
/// game's soft sounds need.
/// </summary>
internal struct OnePoleLowPass
{
    private float coefficient;
    private float state;

    public OnePoleLowPass(double cutoffHertz)
    {
        coefficient = CoefficientFor(cutoffHertz);
        state = 0f;
    }

    /// <summary>Moves the cutoff without resetting the filter, for sweeps.</summary>
    public void SetCutoff(double cutoffHertz) => coefficient = CoefficientFor(cutoffHertz);

    public float Process(float input)
    {
        state += coefficient * (input - state);
        return state;
    }

    /// <summary>
    /// Filters a looping buffer in place as if it had always been looping: the filter first runs over the end of
    /// the loop, so the state it carries into the first sample is the one the last sample leaves behind.
    /// </summary>
    public static void ProcessLoop(Span<float> loop, double cutoffHertz)
    {
        if (loop.IsEmpty)
        {
            return;
        }

        var filter = new OnePoleLowPass(cutoffHertz);

        // Memory of the filter fades by e every 1/(2 pi fc) seconds; twenty of those is far below float precision.
        var warmUp = (int)Math.Min(loop.Length, Math.Ceiling(20.0 * Synth.SampleRate / (2.0 * Math.PI * cutoffHertz)));
        foreach (var sample in loop[^warmUp..])
        {
            filter.Process(sample);
        }

        for (var i = 0; i < loop.Length; i++)
        {
            loop[i] = filter.Process(loop[i]);
        }
    }

    private static float CoefficientFor(double cutoffHertz)
    {
        var hz = Math.Clamp(cutoffHertz, 1.0, Synth.SampleRate * 0.45);
        return (float)(1.0 - Math.Exp(-2.0 * Math.PI * hz / Synth.SampleRate));
    }
}
