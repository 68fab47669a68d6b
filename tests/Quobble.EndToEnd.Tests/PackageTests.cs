/*
 * Takes the built Debian package and tarball through install, play and removal on the real system
 * tools. Both tests follow one path: install, read the installed desktop entry, start the game by
 * the command that entry gives, then remove it and compare snapshots of the player's data.
 * PlayAndQuit and OpenLevelFile do the playing, and they must run before the first snapshot,
 * because the data folder it needs is made by the game. The package goes into the machine itself
 * and needs root, whereas the tarball stays within the scratch home. That home also holds the
 * player's data in both tests.
 */
using Quobble.DesktopStandIns;
using Quobble.Game.Content.Levels;
using Quobble.EndToEnd.Tests.Harness;
using Xunit.Abstractions;

namespace Quobble.EndToEnd.Tests;

/// <summary>
/// The game as a player installs it: the Debian package installed into this machine and the tarball into a scratch
/// home, each checked as the distributions check, started the way the desktop starts it (from its menu, and with a
/// level file the player opens), and taken out again with the player's progress left as it was.
/// </summary>
[Collection(WindowTests.Name)]
public sealed class PackageTests(ReleaseFixture release, ITestOutputHelper output) : IClassFixture<ReleaseFixture>, IDisposable
{
    /// <summary>
    /// Bounds ordinary steps; slow tools such as dpkg and lintian are given limits of their own in
    /// minutes.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each has its own home, which
    /// Dispose deletes with everything in it.
    /// </summary>
    private readonly string home = Directory.CreateTempSubdirectory("quobble-home-").FullName;

    public void Dispose() => Directory.Delete(home, recursive: true);

    /// <summary>
    /// Where the game keeps its data when HOME is the scratch home; log and snapshots are read from
    /// here.
    /// </summary>
    private string DataFolder => Path.Combine(home, ".local", "share", "quobble");

    [SkippableFact]
    public void The_debian_package_installs_passes_the_distributions_checks_plays_reminds_by_its_launcher_and_removes_cleanly()
    {
        // Requirements come first, before the artifacts are fetched and the machine is changed.
        ReleaseArtifacts.RequireTools();
        ReleaseArtifacts.RequireRootToInstall();
        var artifacts = release.Get();
        var version = ReleaseArtifacts.GameVersion;
        output.WriteLine($"{artifacts.Deb}: {new FileInfo(artifacts.Deb).Length / 1024} KiB");
        Assert.EndsWith($"quobble_{version}_amd64.deb", artifacts.Deb, StringComparison.Ordinal);
        var lint = Tools.Run("lintian", [artifacts.Deb], null, TimeSpan.FromMinutes(10));
        // Lintian marks errors "E: " and warnings "W: ". The output is searched as well because
        // the exit code alone need not tell of a warning.
        Assert.True(lint.ExitCode == 0 && !lint.Output.Contains("E: ", StringComparison.Ordinal) && !lint.Output.Contains("W: ", StringComparison.Ordinal), "lintian:\n" + lint.Output + lint.Error);

        Tools.RunOk("dpkg", ["-i", artifacts.Deb], null, TimeSpan.FromMinutes(5));
        // The package is in the machine from here on, so the checks sit in a try whose finally
        // takes it out whichever of them fails.
        try
        {
            var entryFile = $"/usr/share/applications/{ReleaseArtifacts.AppId}.desktop";
            Tools.RunOk("desktop-file-validate", [entryFile], null, Timeout);
            // With --no-net the validation doesn't depend on reaching the web addresses named in
            // the metadata.
            Tools.RunOk("appstreamcli", ["validate", "--no-net", $"/usr/share/metainfo/{ReleaseArtifacts.AppId}.metainfo.xml"], null, Timeout);
            Assert.Equal(version, Tools.RunOk("/usr/games/quobble", ["--version"], null, Timeout).Trim());
            // The same path PlayAndQuit later expects the quit reminder to run.
            Assert.Equal("/usr/games/quobble", File.ReadAllText("/usr/lib/quobble/quobble.launcher").Trim());
            foreach (var size in new[] { 16, 32, 48, 64, 128, 256, 512 })
                Assert.True(File.Exists($"/usr/share/icons/hicolor/{size}x{size}/apps/{ReleaseArtifacts.AppId}.png"), $"no {size} px icon");
            Assert.True(new FileInfo("/usr/share/man/man6/quobble.6.gz").Length > 500);

            // The desktop knows the level files' type and opens them with the game (its databases are rebuilt by the
            // triggers of their own packages).
            Assert.Contains("*.quobble", File.ReadAllText("/usr/share/mime/globs2"), StringComparison.Ordinal);
            // The cache is looked at only where it exists; a machine without one passes over this
            // check.
            if (File.Exists("/usr/share/applications/mimeinfo.cache"))
                Assert.Contains($"application/x-quobble-level={ReleaseArtifacts.AppId}.desktop", File.ReadAllText("/usr/share/applications/mimeinfo.cache"), StringComparison.Ordinal);

            // The compiled build plays: level 1 checked headless by the installed game.
            Tools.RunOk("/usr/lib/quobble/quobble", ["verify-levels", "--level", "1"], null, TimeSpan.FromMinutes(5));

            // A player's session has the games' folder on its PATH (Debian's login gives it every user but root).
            var session = new Dictionary<string, string> { ["PATH"] = "/usr/local/bin:/usr/bin:/bin:/usr/local/games:/usr/games" };
            var entry = DesktopEntry.Read(entryFile);
            PlayAndQuit("deb", entry.Command(null), "/usr/games/quobble", session);
            OpenLevelFile("deb-level", entry, session);
            // Taken after both sessions have exited, so the game no longer writes to the folder
            // and any difference later comes from the removal.
            var before = Snapshot(DataFolder);

            Tools.RunOk("dpkg", ["-r", "quobble"], null, TimeSpan.FromMinutes(5));
            Assert.False(File.Exists("/usr/games/quobble") || Directory.Exists("/usr/lib/quobble") || File.Exists(entryFile), "dpkg -r left the game behind");
            Assert.Equal(before, Snapshot(DataFolder));
        }
        finally
        {
            // Run instead of RunOk: after a passing test the package is already gone, and this
            // second removal must neither fail the test nor hide an earlier failure.
            Tools.Run("dpkg", ["-r", "quobble"], null, TimeSpan.FromMinutes(5));
        }
    }

    [SkippableFact]
    public void The_tarball_installs_for_one_user_in_a_path_with_spaces_plays_from_its_menu_entry_and_uninstalls_cleanly()
    {
        ReleaseArtifacts.RequireTools();
        var artifacts = release.Get();
        var version = ReleaseArtifacts.GameVersion;
        output.WriteLine($"{artifacts.Tarball}: {new FileInfo(artifacts.Tarball).Length / 1024} KiB");
        // The space and the "$1" try the quoting in the install script and the menu entry: a shell
        // expanding the name would lose "$1", and splitting it would cut the path at "My". The
        // dollar sign also puts the "$$" handling in PlayAndQuit to use.
        var games = Path.Combine(home, "My Games $1");
        Directory.CreateDirectory(games);
        Tools.RunOk("tar", ["-xzf", artifacts.Tarball, "-C", games], null, Timeout);
        var folder = Path.Combine(games, $"quobble-{version}-linux-x64");
        var launcher = Path.Combine(folder, "quobble");
        var environment = new Dictionary<string, string> { ["HOME"] = home };

        Run(Path.Combine(folder, "install.sh"), [], environment);
        var share = Path.Combine(home, ".local", "share");
        var entryFile = Path.Combine(share, "applications", $"{ReleaseArtifacts.AppId}.desktop");
        Tools.RunOk("desktop-file-validate", [entryFile], null, Timeout);
        var entry = DesktopEntry.Read(entryFile);
        // One element exactly: the path must come out of the Exec line whole, not split at its
        // space.
        Assert.Equal([launcher], entry.Command(null));
        Assert.Equal(launcher, entry["TryExec"]);
        Assert.True(File.Exists(Path.Combine(share, "icons", "hicolor", "48x48", "apps", $"{ReleaseArtifacts.AppId}.png")));
        Assert.Contains("*.quobble", File.ReadAllText(Path.Combine(share, "mime", "globs2")), StringComparison.Ordinal);
        var command = Path.Combine(home, ".local", "bin", "quobble");
        Assert.Equal(version, Run(command, ["--version"], environment).Trim());

        PlayAndQuit("tarball", entry.Command(null), launcher, environment);
        OpenLevelFile("tarball-level", entry, environment);
        var before = Snapshot(DataFolder);

        Run(Path.Combine(folder, "uninstall.sh"), [], environment);
        Assert.False(File.Exists(entryFile), "the menu entry is still there");
        Assert.False(File.Exists(Path.Combine(share, "mime", "packages", $"{ReleaseArtifacts.AppId}.xml")), "the level type is still there");
        // Searched through all subfolders, so an icon left in any size's folder is found.
        Assert.Empty(Directory.EnumerateFiles(Path.Combine(share, "icons"), $"{ReleaseArtifacts.AppId}.png", SearchOption.AllDirectories));
        // The link target is asked for too, so a link left here counts even when the launcher it
        // pointed to is gone.
        Assert.False(File.Exists(command) || new FileInfo(command).LinkTarget is not null, "the quobble command is still there");
        Assert.Equal(before, Snapshot(DataFolder));
    }

    // Starts the game by the desktop's command, sees its first frame, closes it as a window manager does; the quit
    // reminder it leaves runs the installed launcher.
    private void PlayAndQuit(string name, IReadOnlyList<string> command, string launcher, Dictionary<string, string>? environment = null)
    {
        using var bus = PrivateSessionBus.Start();
        using var manager = ServiceManagerStandIn.StartAsync(bus.Address).GetAwaiter().GetResult();
        var env = new Dictionary<string, string>(environment ?? []) { ["HOME"] = home, ["DBUS_SESSION_BUS_ADDRESS"] = bus.Address };
        using (var session = GameSession.StartCommand(name, command, DataFolder, env))
        {
            var shot = session.WaitForDrawing("first-frame", timeout: Timeout);
            output.WriteLine($"{name}: {shot.PngPath}");
            Assert.Contains("First frame on screen", session.Game.ReadLiveLog(), StringComparison.Ordinal);
            session.X.RequestClose(session.Window);
            Assert.Equal(0, session.Game.WaitForExit(Timeout));
        }

        // Exactly one reminder must be pending; with none or two the wait runs out and fails.
        Assert.True(manager.WaitUntil(m => m.Pending.Count == 1, Timeout), "Quitting left no reminder.");
        // The service manager reads "$$" as "$": the timer runs the launcher's very path.
        Assert.Equal(launcher, manager.Pending[0].Command[0].Replace("$$", "$", StringComparison.Ordinal));
        Assert.Equal("notify", manager.Pending[0].Command[1]);
        var firstLine = File.ReadLines(Path.Combine(DataFolder, "quobble.log")).First();
        // The version is escaped because its dots would otherwise match any character.
        Assert.Matches($@"^\S+ \[I\] Quobble {System.Text.RegularExpressions.Regex.Escape(ReleaseArtifacts.GameVersion)} starting;", firstLine);
    }

    // A player's level saved as a .quobble file, opened as the desktop opens it: the entry's Exec line with the file.
    private void OpenLevelFile(string name, DesktopEntry entry, Dictionary<string, string> environment)
    {
        var level = PlayerLevel.CopyOf(LevelLoader.LoadBuiltIn(3));
        // The title and the words after it put spaces in the file name: with level 3's title it is
        // "Lid first from a friend.quobble".
        var file = Path.Combine(home, "Downloads", $"{level.Title} from a friend.quobble");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, LevelLoader.Write(level));
        var command = entry.Command(file);
        // The file must be the last argument and in one piece, spaces included.
        Assert.Equal(file, command[^1]);

        var env = new Dictionary<string, string>(environment) { ["HOME"] = home };
        using var session = GameSession.StartCommand(name, command, DataFolder, env);
        var shot = session.WaitForDrawing("level", timeout: Timeout);
        output.WriteLine($"{name}: {shot.PngPath}");
        // A first frame alone would not show that the file was used; the log line names the level
        // by its title.
        Assert.Contains($"opening the level \"{level.Title}\"", session.Game.ReadLiveLog(), StringComparison.Ordinal);
        session.X.RequestClose(session.Window);
        Assert.Equal(0, session.Game.WaitForExit(Timeout));
    }

    /// <summary>
    /// Runs a program to its end and returns its standard output; a time-out or an exit code other
    /// than 0 fails the test, the latter with the error text.
    /// </summary>
    private static string Run(string program, string[] args, Dictionary<string, string> environment)
    {
        var info = new System.Diagnostics.ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
            info.ArgumentList.Add(a);
        // An inherited XDG_DATA_HOME would send the scripts to another folder than the
        // .local/share under HOME that the test inspects. It goes before the caller's variables
        // are applied, so they have the last word.
        info.Environment.Remove("XDG_DATA_HOME");
        foreach (var (k, v) in environment)
            info.Environment[k] = v;
        using var p = System.Diagnostics.Process.Start(info)!;
        // Both pipes are drained at once: read one after the other, a program that fills the
        // second would block and never close the first.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(Timeout), $"{program} did not finish");
        Assert.True(p.ExitCode == 0, $"{program} exited with {p.ExitCode}: {stderr}");
        return stdout.Result;
    }

    // Every file of the player's data folder with its contents: what removing the game must leave exactly as it was.
    private static Dictionary<string, string> Snapshot(string folder)
    {
        Assert.True(Directory.Exists(folder), $"The game made no data folder at '{folder}'.");
        // Maps each relative path to the SHA-256 of its contents, so a file added, removed,
        // renamed or changed makes two snapshots differ; file times and empty folders don't count.
        return Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(folder, f), f => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(f))));
    }
}
