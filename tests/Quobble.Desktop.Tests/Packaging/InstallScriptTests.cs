using System.Diagnostics;
using System.Runtime.Versioning;

namespace Quobble.Desktop.Tests.Packaging;

/// <summary>
/// The tarball's install.sh as a player runs it, on a folder laid out as the tarball unpacks (the game itself a stand-in,
/// since the script only links to it): what it says at the end is a command that works in the player's shell.
/// </summary>
[UnsupportedOSPlatform("windows")]
public sealed class InstallScriptTests : IDisposable
{
    private const string AppId = DesktopIdentity.AppId;
    private const UnixFileMode Executable = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;
    private readonly string scratch = Directory.CreateTempSubdirectory("quobble-install-").FullName;
    private readonly string home;
    private readonly string folder;

    public InstallScriptTests()
    {
        home = Path.Combine(scratch, "home");
        folder = Path.Combine(home, "Games", "quobble");
        var repo = Repo();
        var tarball = Path.Combine(repo, "packaging", "tarball");
        var share = Path.Combine(repo, "packaging", "share");
        Directory.CreateDirectory(Path.Combine(folder, "lib"));
        foreach (var script in new[] { "quobble", "install.sh", "uninstall.sh" })
            CopyExecutable(Path.Combine(tarball, script), Path.Combine(folder, script));
        File.WriteAllText(Path.Combine(folder, "lib", "quobble"), "#!/bin/sh\nexit 0\n");
        File.SetUnixFileMode(Path.Combine(folder, "lib", "quobble"), Executable);
        File.WriteAllText(Path.Combine(folder, "lib", "quobble.launcher"), "../quobble\n");
        Place(Path.Combine(share, AppId + ".desktop"), Path.Combine(folder, "share", "applications", AppId + ".desktop"));
        Place(Path.Combine(share, AppId + ".mime.xml"), Path.Combine(folder, "share", "mime", "packages", AppId + ".xml"));
        Directory.CreateDirectory(Path.Combine(folder, "share", "icons", "hicolor", "48x48", "apps"));
        File.WriteAllBytes(Path.Combine(folder, "share", "icons", "hicolor", "48x48", "apps", AppId + ".png"), [0x89, 0x50, 0x4E, 0x47]);
    }

    public void Dispose() => Directory.Delete(scratch, recursive: true);

    private string Bin => Path.Combine(home, ".local", "bin");

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_last_line_names_a_command_the_players_shell_can_run(bool binOnPath)
    {
        var path = (binOnPath ? Bin + ":" : string.Empty) + "/usr/bin:/bin";

        var said = Install(path);

        Assert.True(File.Exists(Path.Combine(Bin, "quobble")), said);
        if (binOnPath)
        {
            Assert.Contains("run 'quobble'", said, StringComparison.Ordinal);
            Assert.DoesNotContain("PATH", said, StringComparison.Ordinal);
        }
        else
        {
            // A bare "quobble" would not be found: the line gives the command's full path and says why.
            Assert.DoesNotContain("run 'quobble'", said, StringComparison.Ordinal);
            Assert.Contains(Path.Combine(Bin, "quobble"), said, StringComparison.Ordinal);
            Assert.Contains("not on your PATH", said, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_quobble_command_that_is_not_the_games_is_left_alone_and_not_offered_as_the_game()
    {
        Directory.CreateDirectory(Bin);
        File.WriteAllText(Path.Combine(Bin, "quobble"), "#!/bin/sh\necho someone else's\n");

        var said = Install(Bin + ":/usr/bin:/bin");

        Assert.Equal("#!/bin/sh\necho someone else's\n", File.ReadAllText(Path.Combine(Bin, "quobble")));
        Assert.DoesNotContain("run 'quobble'", said, StringComparison.Ordinal);
        Assert.Contains("desktop's menu", said, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(home, ".local", "share", "applications", AppId + ".desktop")));
    }

    private string Install(string path)
    {
        var start = new ProcessStartInfo("/bin/sh", [Path.Combine(folder, "install.sh")])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment.Clear();
        start.Environment["HOME"] = home;
        start.Environment["PATH"] = path;
        using var run = Process.Start(start)!;
        var output = run.StandardOutput.ReadToEndAsync();
        var error = run.StandardError.ReadToEndAsync();
        Assert.True(run.WaitForExit(TimeSpan.FromMinutes(1)), "install.sh did not finish");
        var said = output.Result + error.Result;
        Assert.True(run.ExitCode == 0, $"install.sh exited {run.ExitCode}: {said}");
        return said;
    }

    private static void CopyExecutable(string from, string to)
    {
        File.Copy(from, to);
        File.SetUnixFileMode(to, Executable);
    }

    private static void Place(string from, string to)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(to)!);
        File.Copy(from, to);
    }

    private static string Repo()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Quobble.slnx")))
                return dir.FullName;
        }

        throw new InvalidOperationException("The repository was not found above the tests.");
    }
}
