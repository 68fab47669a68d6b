using Quobble.Game.Content.Sounds;

namespace Quobble.Desktop.Backends;

/// <summary>
/// The last step before the speakers. Raylib adds every playing sound together, and where sounds the game starts at
/// different moments happen to meet (a tap just as the ball lands, a button pressed while the win jingle rings) the sum
/// can pass full scale, which the sound card would clip with a crackle. The game's mix keeps everything it starts in
/// one frame under <see cref="SoundMix.Ceiling"/>, so below that nothing is touched; above it the sound is rounded off
/// smoothly and never reaches full scale. It keeps no state, so it is safe on the audio thread that calls it.
/// </summary>
public static class OutputSoftClip
{
    public const float Knee = SoundMix.Ceiling;

    /// <summary>Works on the mixed output in place (interleaved samples, any number of channels).</summary>
    public static void Process(Span<float> samples)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            var x = samples[i];
            var level = MathF.Abs(x);
            if (level > Knee)
            {
                // The same slope as the sound at the knee, so the bend is smooth; tanh keeps it short of 1.
                var over = MathF.Tanh((level - Knee) / (1f - Knee));
                samples[i] = MathF.CopySign(Knee + ((1f - Knee) * over), x);
            }
        }
    }
}
