namespace Quobble.Game.Content.Sounds;

/// <summary>A sound played at another pitch, as a speaker's mixer plays it: read faster or slower, straight lines between samples.</summary>
internal static class Resampler
{
    /// <summary>The sound at <paramref name="pitch"/> times its speed (above 1 is higher and shorter).</summary>
    public static float[] Linear(ReadOnlySpan<float> samples, double pitch)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pitch);
        if (samples.IsEmpty)
            return [];
        var result = new float[(int)((samples.Length - 1) / pitch) + 1];
        for (var i = 0; i < result.Length; i++)
        {
            var at = i * pitch;
            var k = (int)at;
            var next = k + 1 < samples.Length ? samples[k + 1] : 0f;
            result[i] = samples[k] + ((next - samples[k]) * (float)(at - k));
        }

        return result;
    }
}
