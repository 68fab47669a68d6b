using System.Runtime.InteropServices;

namespace Quobble.EndToEnd.Tests.Harness;

/// <summary>
/// The release build and the two packages made from it by the repository's own scripts, made once for the tests of a
/// <see cref="ReleaseFixture"/> (a publish takes a minute or more).
/// </summary>
public sealed class ReleaseArtifacts
{
    public const string AppId = "io.github.quobble.Quobble";

    private ReleaseArtifacts(string repo, string folder)
    {
        Repo = repo;
        Folder = folder;
    }

    public string Repo { get; }

    public string Folder { get; }

    public string Publish => Path.Combine(Folder, "publish");

    public string Deb { get; private set; } = string.Empty;

    public string Tarball { get; private set; } = string.Empty;

    /// <summary>The version the game's build beside the tests reports: the packages must carry the same.</summary>
    public static string GameVersion => GameProcess.RunWithoutDisplay("--version").Output.Trim();

    /// <summary>
    /// Skips the calling test unless the packages may be built here, saying why: it takes a publish of several minutes,
    /// so it runs on CI (CI=true) or when QUOBBLE_PACKAGE_TESTS=1 asks for it; and it needs the packaging tools (a
    /// failure on CI, a skip elsewhere, as for the other end-to-end tests).
    /// </summary>
    public static void RequireTools()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "The packages are for Linux.");
        var ci = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
        Skip.IfNot(ci || Environment.GetEnvironmentVariable("QUOBBLE_PACKAGE_TESTS") == "1",
            "The package tests build the release (several minutes) and install it: they run on CI, or with QUOBBLE_PACKAGE_TESTS=1.");
        Tools.RequireDisplay();
        foreach (var (program, package) in new[]
        {
            ("dpkg-deb", "dpkg"), ("help2man", "help2man"), ("strip", "binutils"), ("desktop-file-validate", "desktop-file-utils"),
            ("update-mime-database", "shared-mime-info"), ("dbus-daemon", "dbus-daemon"), ("gzip", "gzip"),
        })
        {
            Tools.RequireProgram(program, package);
        }
    }

    /// <summary>
    /// Skips the calling test unless it may install a package into this machine: as root, and with no Quobble package
    /// of the machine's own in the way (off CI), which the test would replace and then remove.
    /// </summary>
    public static void RequireRootToInstall()
    {
        Skip.IfNot(geteuid() == 0, "This test installs the Debian package into the machine with dpkg -i, which needs root.");
        foreach (var (program, package) in new[] { ("dpkg", "dpkg"), ("lintian", "lintian"), ("appstreamcli", "appstream") })
            Tools.RequireProgram(program, package);
        var ci = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
        var installed = Tools.Run("dpkg-query", ["-W", "-f=${Status}", "quobble"], null, TimeSpan.FromSeconds(30));
        Skip.If(!ci && installed.ExitCode == 0 && installed.Output.Contains("installed", StringComparison.Ordinal),
            "A quobble package is installed on this machine already; the test would replace it and then remove it.");
    }

    /// <summary>Builds them (a publish of a minute or more); the fixture that asked deletes them.</summary>
    internal static ReleaseArtifacts Build()
    {
        var repo = FindRepo();
        var artifacts = new ReleaseArtifacts(repo, Directory.CreateTempSubdirectory("quobble-release-").FullName);

        try
        {
            Script(repo, "publish.sh", artifacts.Publish);
            artifacts.Deb = Script(repo, "deb/build.sh", "--publish", artifacts.Publish, "--out", artifacts.Folder);
            artifacts.Tarball = Script(repo, "tarball/build.sh", "--publish", artifacts.Publish, "--out", artifacts.Folder);
            return artifacts;
        }
        catch
        {
            artifacts.Delete();
            throw;
        }
    }

    // One of the packaging scripts, to its end; its last line of output is what it made. On failure, all it said.
    private static string Script(string repo, string script, params string[] args)
    {
        var (code, output, error) = Tools.Run(Path.Combine(repo, "packaging", script), args, null, TimeSpan.FromMinutes(20));
        if (code != 0)
            throw new InvalidOperationException($"packaging/{script} exited with {code}:\n{output}\n{error}");
        return output.Trim().Split('\n')[^1];
    }

    private static string FindRepo()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Quobble.slnx")))
                return dir.FullName;
        }

        throw new InvalidOperationException($"No Quobble.slnx above '{AppContext.BaseDirectory}': the tests run from the repository's build.");
    }

    /// <summary>A few hundred megabytes: gone when the tests that used them are done.</summary>
    public void Delete()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // Left in the temporary folder.
        }
    }

    [DllImport("libc")]
    private static extern uint geteuid();
}

/// <summary>The release, built when a test first asks for it (not for tests that skip) and deleted after the last.</summary>
public sealed class ReleaseFixture : IDisposable
{
    private readonly Lazy<ReleaseArtifacts> built = new(ReleaseArtifacts.Build, LazyThreadSafetyMode.ExecutionAndPublication);

    public ReleaseArtifacts Get() => built.Value;

    public void Dispose()
    {
        if (built.IsValueCreated)
            built.Value.Delete();
    }
}
