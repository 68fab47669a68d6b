namespace Quobble.Game.Content.Sounds;

/// <summary>What the game's music pieces share: how a finished loop is set to the mix, and the notes they reuse.</summary>
internal static class MusicKit
{
    /// <summary>
    /// The last steps of every piece: no DC, set by how loud it usually is (the median of its windows, so every piece
    /// sits at the same level under the effects), its loudest moments held under the room the effects leave it, and
    /// its start moved to a quiet point. <paramref name="scratch"/> is a buffer at least the loop's length to work in.
    /// </summary>
    public static float[] Master(Mixer mix, float[] scratch)
    {
        mix.RemoveDc();
        // The limiter takes a little of the usual level with the peaks it trims (a driving piece more than a gentle
        // one), so the level is set twice.
        for (var pass = 0; pass < 2; pass++)
        {
            mix.Scale(Loudness.FromDecibels(SoundMix.ThemeLoudness - Loudness.LoopMedian(mix.Samples, scratch: scratch)));
            PeakLimiter.Limit(mix.Samples, SoundMix.ThemePeak, loop: true, scratch: scratch);
        }

        mix.RotateToQuietStart(0.008);
        return mix.Samples;
    }

    /// <summary>Samples in a beat at a tempo; the pieces keep to tempos where it is whole, so their loops are exact.</summary>
    public static int SamplesPerBeat(int beatsPerMinute)
    {
        if (Synth.SampleRate * 60 % beatsPerMinute != 0)
            throw new ArgumentOutOfRangeException(nameof(beatsPerMinute), beatsPerMinute, "A beat at this tempo is not a whole number of samples.");
        return Synth.SampleRate * 60 / beatsPerMinute;
    }

    /// <summary>
    /// A short noise hit: seeded noise, high-passed at <paramref name="highPassHertz"/> (0 for none) and low-passed at
    /// <paramref name="lowPassHertz"/>, under a struck envelope. The drums of the pieces are made of these.
    /// </summary>
    public static float[] NoiseHit(uint seed, double length, double timeConstant, double lowPassHertz, double highPassHertz, float gain)
    {
        var noise = new NoiseSource(seed);
        var envelope = Envelope.Exponential(0.0008, timeConstant, length);
        var low = new OnePoleLowPass(lowPassHertz);
        var high = highPassHertz > 0.0 ? Biquad.HighPass(highPassHertz) : default;
        var samples = new float[Synth.ToSamples(length)];
        for (var i = 0; i < samples.Length; i++)
        {
            var x = low.Process(noise.NextBipolar());
            if (highPassHertz > 0.0)
                x = (float)high.Process(x);
            samples[i] = x * envelope.Level(i / (double)Synth.SampleRate) * gain;
        }

        return samples;
    }
}

/// <summary>Each note's samples, made the first time a piece asks for it, and laid down wherever it plays.</summary>
internal sealed class NoteCache<TKey>(Func<TKey, float[]> make)
    where TKey : notnull
{
    private readonly Dictionary<TKey, float[]> made = [];

    public float[] this[TKey key]
    {
        get
        {
            if (!made.TryGetValue(key, out var samples))
            {
                samples = make(key);
                made.Add(key, samples);
            }

            return samples;
        }
    }
}
