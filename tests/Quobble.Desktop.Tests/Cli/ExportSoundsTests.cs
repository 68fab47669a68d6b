/*
 * Runs the export-sounds command through CommandLine and compares the WAV files it writes with the
 * clips of GameSounds, both in header fields and in samples. Each test has a temp path of its own
 * that is only a name at first, so Dispose checks that the folder exists before deleting it. The
 * launcher throws, so a command that started the game would miss the expected exit code and
 * output.
 */
using System.Buffers.Binary;
using Quobble.Desktop.Cli;
using Quobble.Game.Content.Sounds;

namespace Quobble.Desktop.Tests.Cli;

public sealed class ExportSoundsTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "quobble-export-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Writes_every_sound_as_a_wav_file_at_the_volume_the_game_plays_it()
    {
        // None of these nested folders exist yet, so the command has to make the whole path.
        var target = Path.Combine(folder, "made", "on", "the", "way");
        var (code, output, error) = Run("export-sounds", target);

        Assert.Equal(0, code);
        Assert.Empty(error);
        // Both sides are sorted because GetFiles promises no order. A missing file fails the
        // comparison, and so does an extra one.
        Assert.Equal(GameSounds.Names.Select(n => n + ".wav").Order(), Directory.GetFiles(target).Select(Path.GetFileName).Order());

        // One line per file, with its measurements, under a line that says where they went.
        var lines = output.ReplaceLineEndings("\n").Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(GameSounds.Names.Count + 1, lines.Length);
        Assert.Contains("Theme.wav", lines[1], StringComparison.Ordinal);
        Assert.Contains("LUFS", lines[1], StringComparison.Ordinal);

        // Each file holds the clip's samples as 16-bit PCM: the registry plays every clip at full volume.
        var clips = GameSounds.CreateAll().ToDictionary(c => c.Name);
        foreach (var name in GameSounds.Names)
        {
            var bytes = File.ReadAllBytes(Path.Combine(target, name + ".wav"));
            // In a WAV file with a plain 44-byte header, the sample rate is at byte 24, the data
            // size at 40 and the samples start at 44.
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
            var samples = clips[name].Pcm;
            Assert.Equal(samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
            // Compares every 97th sample to keep the loop short; sample 97 is read at byte 44 +
            // 194 = 238.
            for (var i = 0; i < samples.Length; i += 97)
                Assert.Equal(samples[i], BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + (2 * i))));
        }
    }

    [Fact]
    public void A_folder_that_cannot_be_written_is_one_line_and_exit_1()
    {
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, "a file");
        File.WriteAllText(file, "not a folder");

        var (code, output, error) = Run("export-sounds", file);

        Assert.Equal(CommandLine.ExitStartFailed, code);
        Assert.Empty(output);
        Assert.Equal($"quobble: cannot write the sounds to '{file}': it is a file, not a folder.\n", error.ReplaceLineEndings("\n"));
        // The refusal must also leave the file in the way untouched.
        Assert.Equal("not a folder", File.ReadAllText(file));
    }

    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        var root = CommandLine.Build(_ => throw new InvalidOperationException("the game should not start"));
        var output = new StringWriter();
        var error = new StringWriter();
        var code = CommandLine.Invoke(root, args, output, error);
        return (code, output.ToString(), error.ToString());
    }
}
