/*
 * Reads the packaging files from the source tree and compares them with DesktopIdentity, with
 * CommandLine.Version and with one another. Entry, Metainfo and LevelType load their file anew on
 * each call, and Repo finds the tree by climbing from the test's output folder. A missing XML
 * element or attribute ends a test with a NullReferenceException, not with an assertion's message.
 */
using System.Xml.Linq;

namespace Quobble.Desktop.Tests.Packaging;

/// <summary>
/// The files the packages install beside the game agree with the game and with each other: one application id, one
/// level-file type, the game's version among the listed releases, screenshots that exist.
/// </summary>
public sealed class DesktopFilesTests
{
    /// <summary>
    /// Elements of the MIME file are found only with this namespace in front; those of the metainfo
    /// file are looked up by plain name.
    /// </summary>
    private static readonly XNamespace Mime = "http://www.freedesktop.org/standards/shared-mime-info";
    private static readonly string Share = Path.Combine(Repo(), "packaging", "share");

    /// <summary>
    /// Splits at the first '=', so a value may contain more of them. Group headers and comments are
    /// dropped, and a key that occurs twice, even in another group, makes ToDictionary throw.
    /// </summary>
    private static Dictionary<string, string> Entry() =>
        File.ReadAllLines(Path.Combine(Share, DesktopIdentity.AppId + ".desktop"))
            .Where(l => l.Contains('=', StringComparison.Ordinal) && !l.StartsWith('#'))
            .ToDictionary(l => l[..l.IndexOf('=', StringComparison.Ordinal)], l => l[(l.IndexOf('=', StringComparison.Ordinal) + 1)..]);

    private static XElement Metainfo() => XElement.Load(Path.Combine(Share, DesktopIdentity.AppId + ".metainfo.xml"));

    private static string LevelType() =>
        XElement.Load(Path.Combine(Share, DesktopIdentity.AppId + ".mime.xml")).Element(Mime + "mime-type")!.Attribute("type")!.Value;

    [Fact]
    public void The_menu_entry_starts_the_quobble_command_with_the_file_it_opens_under_the_games_id_and_type()
    {
        var entry = Entry();
        // %f is the desktop entry code for a single file, and it is left out when the game is
        // started without one.
        Assert.Equal("quobble %f", entry["Exec"]);
        Assert.Equal(DesktopIdentity.AppId, entry["Icon"]);
        Assert.Equal(DesktopIdentity.Name, entry["Name"]);
        // Lists in a desktop entry may end with a semicolon, which would otherwise give an empty
        // last item.
        Assert.Equal(["Game", "LogicGame"], entry["Categories"].Split(';', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal([LevelType()], entry["MimeType"].Split(';', StringSplitOptions.RemoveEmptyEntries));

        // The window's class is its title, which docks match to the entry.
        Assert.Equal(DesktopIdentity.Name, entry["StartupWMClass"]);
    }

    [Fact]
    public void The_level_type_is_the_quobble_files()
    {
        var type = XElement.Load(Path.Combine(Share, DesktopIdentity.AppId + ".mime.xml")).Element(Mime + "mime-type")!;
        Assert.Equal("*.quobble", type.Element(Mime + "glob")!.Attribute("pattern")!.Value);
    }

    [Fact]
    public void The_listing_names_the_game_its_entry_its_command_and_type_and_has_release_notes_for_this_version()
    {
        var listing = Metainfo();
        Assert.Equal(DesktopIdentity.AppId, listing.Element("id")!.Value);
        Assert.Equal(DesktopIdentity.Name, listing.Element("name")!.Value);
        Assert.Equal(DesktopIdentity.AppId + ".desktop", listing.Element("launchable")!.Value);
        Assert.Equal("quobble", listing.Element("provides")!.Element("binary")!.Value);
        Assert.Equal(LevelType(), listing.Element("provides")!.Element("mediatype")!.Value);

        // The first release counts as the newest, so notes for a new version have to go on top of
        // the list.
        var newest = listing.Element("releases")!.Elements("release").First();
        Assert.Equal(Quobble.Desktop.Cli.CommandLine.Version, newest.Attribute("version")!.Value);
        Assert.NotEmpty(newest.Element("description")!.Value.Trim());
    }

    [Fact]
    public void Every_screenshot_of_the_listing_is_a_picture_in_the_repositorys_docs()
    {
        var images = Metainfo().Element("screenshots")!.Elements("screenshot").Select(s => s.Element("image")!.Value).ToList();
        // With an empty list the loop below would pass without checking anything.
        Assert.NotEmpty(images);
        foreach (var url in images)
        {
            const string prefix = "https://raw.githubusercontent.com/quobble/quobble/main/";
            Assert.StartsWith(prefix, url, StringComparison.Ordinal);
            // What follows the prefix is a path within the repository, so it is looked up in the
            // working tree without any download.
            Assert.True(File.Exists(Path.Combine(Repo(), url[prefix.Length..])), $"{url} names no file of the repository");
        }
    }

    private static string Repo()
    {
        // Climbs until a folder holds the solution file; Parent is null at the root, which ends
        // the loop.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Quobble.slnx")))
                return dir.FullName;
        }

        throw new InvalidOperationException("The tests run from the repository's build.");
    }
}
