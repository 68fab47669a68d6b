using System.Globalization;
using Quobble.Game.Content.Sounds;
using Quobble.Game.Scenes;
using Quobble.Platform.Audio;

namespace Quobble.Game.Tools;

/// <summary>One sound as written to a file: where, and how it measures (a loop by its usual level, an effect by its loudest 400 ms).</summary>
public sealed record ExportedSound(string Name, string Path, double Seconds, float Peak, double Loudness, bool Loops);

/// <summary>
/// Writes every game sound to a folder as a WAV file (NAME.wav, 16-bit mono), each at the volume the game plays it,
/// so the mix can be heard and checked with ordinary audio tools.
/// </summary>
public static class SoundExport
{
    /// <summary>Writes the files, making the folder if it is missing; the sounds in the order of <see cref="GameSounds.Names"/>.</summary>
    public static IReadOnlyList<ExportedSound> Write(string folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        if (File.Exists(folder))
        {
            throw new IOException("it is a file, not a folder");
        }

        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"the folder cannot be made ({ex.Message.TrimEnd('.')})", ex);
        }

        var written = new List<ExportedSound>();
        foreach (var record in SoundBank.Records())
        {
            var samples = record.clip.ToFloats().Select(s => s * record.volume).ToArray();
            var path = Path.Combine(folder, record.name + ".wav");
            try
            {
                // At full volume the file is the clip's own bytes, sample for sample.
                File.WriteAllBytes(path, record.volume == 1f ? WavEncoder.Encode(record.clip) : WavEncoder.Encode(samples, record.clip.SampleRate));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                throw new IOException($"{record.name}.wav cannot be written ({ex.Message.TrimEnd('.')})", ex);
            }

            // The music is heard as a bed, so its usual level says more than its loudest moment.
            var loudness = record.loop ? Loudness.LoopMedian(samples, 1f, record.clip.SampleRate) : Loudness.LoudestWindow(samples, 1f, record.clip.SampleRate);
            written.Add(new ExportedSound(record.name, path, record.clip.LengthSeconds, Loudness.Peak(samples), loudness, record.loop));
        }

        return written;
    }

    /// <summary>
    /// <c>quobble export-sounds DIR</c>: writes the files and prints one line for each; a folder that cannot be written
    /// is one line on <paramref name="error"/> and exit code 1.
    /// </summary>
    public static int Run(string folder, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        if (string.IsNullOrWhiteSpace(folder))
        {
            error.WriteLine("quobble: export-sounds needs the folder to write to, for example 'quobble export-sounds sounds'.");
            return 2;
        }

        IReadOnlyList<ExportedSound> sounds;
        try
        {
            sounds = Write(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            error.WriteLine($"quobble: cannot write the sounds to '{folder}': {ex.Message.TrimEnd('.')}.");
            return 1;
        }

        output.WriteLine($"Wrote {sounds.Count} sounds to {Path.GetFullPath(folder)}:");
        foreach (var s in sounds)
        {
            var measure = s.Loops ? "LUFS (median, it loops)" : "LUFS (loudest 400 ms)";
            output.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"  {Path.GetFileName(s.Path),-10} {s.Seconds,7:0.000} s   peak {Loudness.ToDecibels(s.Peak),6:0.0} dBFS   {s.Loudness,6:0.0} {measure}"));
        }

        return 0;
    }
}
