/*
 * Checks where the game keeps its data and how that folder is made. DataFolder works in two
 * stages: LinuxDefault, Default and Resolve just compute a path, and EnsureExists touches the
 * disk. Failures are checked down to the exact message, since that one line has to name what is in
 * the way.
 */
using System.Globalization;
using Quobble.Platform.Storage;

namespace Quobble.Platform.Tests.Storage;

public sealed class DataFolderTests
{
    /// <summary>
    /// Null, empty and relative values are treated alike: they fall back to .local/share under the
    /// home folder. An absolute value replaces that whole base, and "quobble" is appended in either
    /// case.
    /// </summary>
    [Theory]
    [InlineData("/srv/data", "/home/pat", "/srv/data/quobble")]
    [InlineData(null, "/home/pat", "/home/pat/.local/share/quobble")]
    [InlineData("", "/home/pat", "/home/pat/.local/share/quobble")]
    [InlineData("relative/data", "/home/pat", "/home/pat/.local/share/quobble")]
    public void Linux_folder_follows_XDG_DATA_HOME_only_when_it_is_absolute(string? xdgDataHome, string home, string expected)
    {
        if (!OperatingSystem.IsLinux())
            return; // the Linux rule builds paths with '/'; other systems use their own folder below
        Assert.Equal(expected, DataFolder.LinuxDefault(xdgDataHome, home));
    }

    [Fact]
    public void Default_is_absolute_and_named_for_the_game()
    {
        var folder = DataFolder.Default();

        Assert.True(Path.IsPathFullyQualified(folder));
        if (OperatingSystem.IsLinux())
        {
            // Rebuilds the expected path from the same environment, so the test holds whether or
            // not the variable is set on the machine.
            Assert.Equal(DataFolder.LinuxDefault(
                Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
                Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)), folder);
        }
        else
        {
            // The folder name has a capital here but is lower case under the Linux rule.
            Assert.Equal(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Quobble"), folder);
        }
    }

    [Fact]
    public void Resolve_makes_an_override_absolute_without_creating_it()
    {
        // The random part makes sure no such folder exists already, which the check that nothing
        // was created relies on.
        var relative = Path.Combine("quobble-data-" + Guid.NewGuid().ToString("N"), "saves");

        var resolved = DataFolder.Resolve(relative);

        Assert.Equal(Path.Combine(Environment.CurrentDirectory, relative), resolved);
        Assert.False(Directory.Exists(resolved));
        Assert.Equal(DataFolder.Default(), DataFolder.Resolve(null));
    }

    [Fact]
    public void EnsureExists_creates_the_folder_and_its_parents()
    {
        using var temp = new TempFolder();
        var nested = temp.File(Path.Combine("x", "y"));
        Assert.Equal(nested, DataFolder.EnsureExists(nested));
        Assert.True(Directory.Exists(nested));
        // A second call on an existing folder must succeed and return the same path.
        Assert.Equal(nested, DataFolder.EnsureExists(nested));
    }

    /// <summary>
    /// In the reasons, {0} stands for the temporary folder. The third row differs from the first in
    /// that the obstacle is a link, and the "/saves" rows put the obstacle in a parent instead of
    /// the folder itself.
    /// </summary>
    [Theory]
    [InlineData("plain-file", "plain-file", "a file of that name is in the way")]
    [InlineData("plain-file/saves", "plain-file/saves", "'{0}/plain-file' on the way to it is a file, not a folder")]
    [InlineData("dangling", "dangling", "it is a link to '{0}/nowhere', which does not exist")]
    [InlineData("dangling/saves", "dangling/saves", "'{0}/dangling' on the way to it is a link to '{0}/nowhere', which does not exist")]
    public void A_folder_that_cannot_be_made_is_one_plain_line_naming_what_is_in_the_way(string asked, string named, string why)
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File("plain-file"), "");
        // The target is not created, so the link exists while the path it leads to does not.
        File.CreateSymbolicLink(temp.File("dangling"), temp.File("nowhere"));

        var error = Assert.Throws<IOException>(() => DataFolder.EnsureExists(temp.File(asked)));

        Assert.Equal($"The data folder '{temp.File(named)}' cannot be used: {string.Format(CultureInfo.InvariantCulture, why, temp.Path)}.", error.Message);
        // Keeps the runtime's own wording for missing paths out of the message.
        Assert.DoesNotContain("Could not find", error.Message, StringComparison.Ordinal);
    }
}
