namespace Quobble.Game.Content.Sounds;

internal enum Waveform
{
    Sine,
    Triangle,
    SoftSquare,
}

/// <summary>
/// Band-friendly waveforms of a phase counted in cycles. All of them are zero and rising at phase 0, so a note
/// never starts on a jump.
/// </summary>
internal static class Oscillator
{
    private const double TwoPi = 2.0 * Math.PI;

    // One cycle of sine with a guard point at the end, read with linear interpolation. At 4096 points the error is
    // about 3e-7 of full scale, far below what 16-bit output can hold, and it is several times cheaper than Math.Sin.
    private const int TableSize = 4096;
    private static readonly float[] SineTable = BuildSineTable();

    public static float Sine(double phase) => new SineShape().At(phase);

    public static float Triangle(double phase)
    {
        // Shifted a quarter cycle so the ramp crosses zero upwards at phase 0, like the sine.
        var q = phase + 0.25;
        q -= Math.Floor(q);
        return (float)(1.0 - (4.0 * Math.Abs(q - 0.5)));
    }

    /// <summary>
    /// A sine pushed through tanh: hardness near 1 is almost a sine, larger values approach a square wave but keep
    /// rounded edges, so the top harmonics stay tame.
    /// </summary>
    public static float SoftSquare(double phase, float hardness)
    {
        var h = Math.Max(hardness, 0.01);
        return (float)(Math.Tanh(h * Sine(phase)) / Math.Tanh(h));
    }

    /// <summary>A waveform as a type, so the voice renderer can be compiled once per waveform with no switch inside.</summary>
    internal interface IShape
    {
        float At(double phase);
    }

    /// <summary>Carries the table itself: fully optimised start-up code would otherwise recheck the static field on every sample.</summary>
    internal readonly struct SineShape : IShape
    {
        private readonly float[] table = SineTable;

        public SineShape()
        {
        }

        public float At(double phase)
        {
            var position = (phase - Math.Floor(phase)) * TableSize;
            var index = (int)position;
            var fraction = (float)(position - index);
            var a = table[index];
            return a + ((table[index + 1] - a) * fraction);
        }
    }

    internal readonly struct TriangleShape : IShape
    {
        public float At(double phase) => Triangle(phase);
    }

    internal readonly struct SoftSquareShape(float hardness) : IShape
    {
        public float At(double phase) => SoftSquare(phase, hardness);
    }

    private static float[] BuildSineTable()
    {
        var table = new float[TableSize + 1];
        for (var i = 0; i <= TableSize; i++)
        {
            table[i] = (float)Math.Sin(TwoPi * i / TableSize);
        }

        return table;
    }
}
