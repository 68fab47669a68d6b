/*
 * Plants odd file system entries at the names the preference store uses and checks that it copes
 * without hanging or losing data. One group stands at the main file's path before the store opens
 * and tests loading; the other is planted at the temporary name after opening and tests saving.
 * Make builds the entries, and the theory data offers devices and pipes on Linux only. Operations
 * that could block for ever run in a task with a ten-second limit. One test calls SmallFile
 * directly to check the size limit without a store.
 */
using System.Runtime.InteropServices;
using System.Text.Json;
using Quobble.Platform.Logging;
using Quobble.Platform.Storage;

namespace Quobble.Platform.Tests.Storage;

/// <summary>
/// Things at the save's path that are not a save file: devices, pipes, folders, huge files, broken links. Each must be
/// refused quickly (never read without end, never block), moved aside, and leave the store writable on its backup.
/// </summary>
public sealed class SpecialFileTests : IDisposable
{
    private const string Main = FilePreferenceStore.FileName;
    private const string Backup = FilePreferenceStore.BackupFileName;

    private readonly TempFolder folder = new();
    private readonly GameLog log = new();
    private readonly FakeTime time = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Pairs the kind that Make understands with a fragment of the expected warning; a new kind
    /// needs a case in Make as well.
    /// </summary>
    public static TheoryData<string, string> Entries()
    {
        var data = new TheoryData<string, string>
        {
            { "folder", "it is a folder, not a file" },
            { "file over the cap", "larger than 4 MB" },
            { "link to nothing", "which does not exist" },
        };
        if (OperatingSystem.IsLinux())
        {
            data.Add("link to /dev/zero", "it is a device, not a file");
            data.Add("link to /dev/urandom", "it is a device, not a file");
            data.Add("fifo", "it is a pipe (FIFO), not a file");
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Entries))]
    public async Task An_entry_that_is_not_a_save_file_is_refused_at_once_moved_aside_and_the_backup_loads(string kind, string reason)
    {
        // Both entries must be in place before the store is constructed, since construction loads
        // them.
        Make(kind, folder.File(Main));
        File.WriteAllText(folder.File(Backup), "{\"coins\": 42}");

        // A pipe at the path once blocked the opening for ever: a time limit makes that a failure, not a hung run.
        var opening = Task.Run(() => new FilePreferenceStore(folder.Path, log, time));
        using var store = await opening.WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(42, store.GetInt("coins"));
        Assert.False(store.IsReadOnly);
        var warning = Assert.Single(log.Warnings());
        Assert.Contains(folder.File(Main), warning, StringComparison.Ordinal);
        Assert.Contains(reason, warning, StringComparison.Ordinal);
        // For a broken link, the warning must name the missing target and not claim that the save
        // itself could not be found.
        Assert.DoesNotContain("could not find", warning, StringComparison.OrdinalIgnoreCase);
        // Lists entries of any type, because what was moved aside may be a folder, a link or a
        // pipe as well as a file.
        var aside = Assert.Single(Directory.GetFileSystemEntries(folder.Path, Main + ".unreadable-*"));
        // Path.Exists follows links and is false for a broken one, so the link's own target is
        // checked as a second sign that the entry is there.
        Assert.True(Path.Exists(aside) || new FileInfo(aside).LinkTarget is not null, "The entry was not kept beside the save.");

        // The store saves again: a fresh main file, the backup as before.
        store.SetInt("coins", 43);
        store.Flush();
        Assert.Equal(43, JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllBytes(folder.File(Main)))!["coins"]);
    }

    [Fact]
    public void A_link_to_a_good_save_elsewhere_is_read_as_the_save()
    {
        using var elsewhere = new TempFolder();
        File.WriteAllText(elsewhere.File("mine.json"), "{\"coins\": 7}");
        // A link alone is no reason for refusal: what it leads to decides, and here that is an
        // ordinary small file.
        File.CreateSymbolicLink(folder.File(Main), elsewhere.File("mine.json"));

        using var store = new FilePreferenceStore(folder.Path, log, time);

        Assert.Equal(7, store.GetInt("coins"));
        Assert.Empty(log.Warnings());
    }

    [Fact]
    public void A_bad_settings_sized_file_is_refused_without_reading_it_all()
    {
        var path = folder.File("big");
        using (var f = File.Create(path))
            f.SetLength(1L << 40); // a terabyte, sparse: reading it would take for ever

        var read = SmallFile.Read(path);

        Assert.Equal(SmallFile.Outcome.Refused, read.Outcome);
        Assert.Contains("larger than 4 MB", read.Reason, StringComparison.Ordinal);
    }

    /// <summary>
    /// Creates the entry itself, so the path must still be free when this is called.
    /// </summary>
    private static void Make(string kind, string path)
    {
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(path);
                // Content inside makes the folder non-empty, so the store has to cope with more
                // than a bare directory.
                File.WriteAllText(Path.Combine(path, "inside"), "kept");
                break;
            case "file over the cap":
                // One byte above the limit is the smallest size that must be refused. Setting the
                // length avoids writing the content out.
                using (var f = File.Create(path))
                    f.SetLength(SmallFile.MaxBytes + 1L);
                break;
            case "link to nothing":
                // The target's name is never created, which leaves the link broken.
                File.CreateSymbolicLink(path, path + ".nowhere");
                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "link to /dev/urandom":
                File.CreateSymbolicLink(path, "/dev/urandom");
                break;
            case "fifo":
                // 0x1B6 is octal 666, read and write for everyone before the process mask applies;
                // C# has no octal literals. mkfifo returns 0 on success.
                Assert.Equal(0, mkfifo(path, 0x1B6));
                break;
            default:
                throw new ArgumentException(kind, nameof(kind));
        }
    }

    public static TheoryData<string> PlantedAtTheTemporaryName()
    {
        var data = new TheoryData<string> { "a file a crash left", "a link to another file" };
        if (OperatingSystem.IsLinux())
            data.Add("fifo");
        return data;
    }

    [Theory]
    [MemberData(nameof(PlantedAtTheTemporaryName))]
    public async Task Whatever_stands_at_the_temporary_name_is_replaced_never_opened_or_followed(string kind)
    {
        // Opened before anything is planted, because opening deletes a leftover temporary file and
        // the save would then never meet it.
        var store = new FilePreferenceStore(folder.Path, log, time);
        var temp = folder.File(FilePreferenceStore.TempFileName);
        var other = folder.File("someone-elses.txt");
        // Stands for a file outside the store's care: a save that wrote through the link would
        // overwrite this text.
        File.WriteAllText(other, "untouched");
        switch (kind)
        {
            case "a file a crash left":
                File.WriteAllText(temp, "{\"coins\": 1");
                break;
            case "a link to another file":
                File.CreateSymbolicLink(temp, other);
                break;
            default:
                Make(kind, temp);
                break;
        }

        // Without a changed value the flush would write nothing and never touch the temporary
        // name.
        store.SetInt("coins", 7);
        // Opening a pipe for writing waits for a reader: a time limit makes that a failure, not a hung run (the store
        // is closed inside it too, since closing saves).
        await Task.Run(() =>
        {
            store.Flush();
            store.Dispose();
        }).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal("{\n  \"coins\": 7\n}\n", File.ReadAllText(folder.File(Main)));
        Assert.Equal("untouched", File.ReadAllText(other));
        // Checks for a broken link as well, which Path.Exists alone would report as absent.
        Assert.False(Path.Exists(temp) || new FileInfo(temp).LinkTarget is not null);
        Assert.Empty(log.Warnings());
    }

    /// <summary>
    /// Called for the fifo kind, which the theory data offers only on Linux. The path is passed as
    /// UTF-8 bytes.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);
}
