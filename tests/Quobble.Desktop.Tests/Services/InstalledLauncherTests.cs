using System.Runtime.Versioning;
using Quobble.Desktop.Services;

namespace Quobble.Desktop.Tests.Services;

/// <summary>What a reminder starts: the installed launcher when the game runs installed, the running executable otherwise.</summary>
[UnsupportedOSPlatform("windows")]
public sealed class InstalledLauncherTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("quobble-launcher-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    private string Game => Path.Combine(root, "lib", "quobble");

    [Fact]
    public void A_build_run_from_its_own_folder_starts_its_apphost_or_the_dotnet_host_with_its_assembly()
    {
        Directory.CreateDirectory(Game);
        var apphost = Path.Combine(Game, "quobble");
        var dll = Path.Combine(Game, "quobble.dll");

        Assert.Equal([apphost], ReminderJob.LaunchFor(apphost, Game, dll));
        Assert.Equal(["/usr/share/dotnet/dotnet", dll], ReminderJob.LaunchFor("/usr/share/dotnet/dotnet", Game, dll));
    }

    [Theory]
    [InlineData("/LAUNCHER", "LAUNCHER")]
    [InlineData("../../quobble\n", "quobble")]
    [InlineData("  ../../bin/quobble  \nsecond line", "bin/quobble")]
    public void Installed_it_starts_the_launcher_the_package_names_absolute_or_beside_it(string line, string launcherUnderRoot)
    {
        var launcher = Path.Combine(root, launcherUnderRoot);
        Directory.CreateDirectory(Path.GetDirectoryName(launcher)!);
        File.WriteAllText(launcher, "#!/bin/sh\n");
        File.SetUnixFileMode(launcher, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Marker(line.Replace("/LAUNCHER", launcher, StringComparison.Ordinal));

        Assert.Equal([launcher], ReminderJob.LaunchFor(Path.Combine(Game, "quobble"), Game, Path.Combine(Game, "quobble.dll")));
    }

    [Theory]
    [InlineData("")]
    [InlineData("../../gone")]
    [InlineData("../../not-executable")]
    [InlineData("../..")]
    public void A_launcher_that_is_not_there_or_cannot_run_leaves_the_running_executable(string line)
    {
        Marker(line);
        File.WriteAllText(Path.Combine(root, "not-executable"), "text");
        File.SetUnixFileMode(Path.Combine(root, "not-executable"), UnixFileMode.UserRead | UnixFileMode.UserWrite);
        var apphost = Path.Combine(Game, "quobble");

        Assert.Null(ReminderJob.InstalledLauncher(Game));
        Assert.Equal([apphost], ReminderJob.LaunchFor(apphost, Game, Path.Combine(Game, "quobble.dll")));
    }

    private void Marker(string line)
    {
        Directory.CreateDirectory(Game);
        File.WriteAllText(Path.Combine(Game, ReminderJob.LauncherFileName), line);
    }
}
