/*
 * Exercises the JSON file store for integer preferences against a real temporary folder, with a
 * log and a clock that the tests control. A typical test plants files, opens a store, drives it
 * through sets and flushes, then checks three things: the values in memory, the files on disk and
 * the lines logged. Planting comes before opening because the constructor already loads, falls
 * back to the backup and moves bad files aside. One writer holds the folder at a time, so a second
 * store opened beside a live one is read-only. Retry waits and moved-aside names depend on the
 * fake clock, so time passes for a store only when a test advances it.
 */
using System.Runtime.Versioning;
using System.Text;
using System.Text.Json;
using Quobble.Platform.Logging;
using Quobble.Platform.Storage;
using Quobble.Platform.Testing;

namespace Quobble.Platform.Tests.Storage;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters to the allocation test
/// at the end of this class.
/// </summary>
[Collection(MeasuredAlone.Name)]
public sealed class FilePreferenceStoreTests : IDisposable
{
    /// <summary>
    /// These follow the store's own constants, but several tests also spell out preferences.json in
    /// full, so renaming the file means changing those strings too.
    /// </summary>
    private const string Main = FilePreferenceStore.FileName;
    private const string Backup = FilePreferenceStore.BackupFileName;
    private const string Temp = FilePreferenceStore.TempFileName;

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so folder, log and clock start fresh
    /// and no test sees another's files.
    /// </summary>
    private readonly TempFolder folder = new();
    private readonly GameLog log = new();
    /// <summary>
    /// Moved-aside files are stamped from this clock; tests that expect 20250314-092653 rely on not
    /// having advanced it.
    /// </summary>
    private readonly FakeTime time = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Pass a separate log when two stores are open together, so that the read-only warning of the
    /// second does not count among those of the first.
    /// </summary>
    private FilePreferenceStore Open(GameLog? otherLog = null) => new(folder.Path, otherLog ?? log, time);

    /// <summary>
    /// Reads the disk directly and not through a store, so it shows what was really saved; a value
    /// that is not an int makes it throw.
    /// </summary>
    private Dictionary<string, int> ReadJson(string name) =>
        JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllBytes(folder.File(name)))!;

    private void Write(string name, string text) => File.WriteAllText(folder.File(name), text);

    /// <summary>
    /// Flushes first and advances afterwards: the first flush happens at the current time, and the
    /// clock ends one frame past the last flush. 600 frames move it about ten seconds.
    /// </summary>
    private static void Frames(FilePreferenceStore store, FakeTime clock, int count)
    {
        for (var i = 0; i < count; i++)
        {
            store.Flush();
            clock.Advance(TimeSpan.FromSeconds(1.0 / 60));
        }
    }

    [Fact]
    public void Absent_key_reads_as_the_callers_default()
    {
        using var store = Open();

        Assert.Equal(-7, store.GetInt("coins", -7));
        Assert.Equal(0, store.GetInt("coins"));
        Assert.False(store.HasKey("coins"));

        // A stored 0 must differ from no entry at all: the default of -7 is no longer returned
        // once the key exists.
        store.SetInt("coins", 0);
        Assert.True(store.HasKey("coins"));
        Assert.Equal(0, store.GetInt("coins", -7));
    }

    [Fact]
    public void Values_reach_a_new_store_only_after_a_flush_as_sorted_indented_json()
    {
        using var store = Open();
        // Keys go in as stars, coins, Level, so the sorted file cannot come from insertion order.
        // Level leads because the upper-case L sorts before lower-case letters in ordinal order.
        store.SetInt("stars", 3);
        store.SetInt("coins", 120);
        store.SetInt("Level", -2);

        // This store opens while the first still holds 3, 120 and -2 in memory only, so it finds
        // nothing on disk.
        using (var before = Open(new GameLog()))
            Assert.False(before.HasKey("coins"));

        store.Flush();
        Assert.Equal(1, store.WritingFlushes);
        // The exact text pins plain line feeds and a closing newline, whatever the platform's own
        // line ending is.
        Assert.Equal("{\n  \"Level\": -2,\n  \"coins\": 120,\n  \"stars\": 3\n}\n", File.ReadAllText(folder.File(Main)));

        using var after = Open(new GameLog());
        Assert.Equal(120, after.GetInt("coins"));
        Assert.Equal(3, after.GetInt("stars"));
        Assert.Equal(-2, after.GetInt("Level"));
    }

    [Fact]
    public void A_flush_without_changes_touches_no_file()
    {
        using (var store = Open())
        {
            store.SetInt("coins", 5);
            store.Flush();
            // The deleted file serves as a detector: a flush that wrote anything would bring it
            // back.
            File.Delete(folder.File(Main));

            // Setting the value already held must not mark the store as changed, so both flushes
            // below do nothing.
            store.SetInt("coins", 5);
            store.Flush();
            store.Flush();

            Assert.False(File.Exists(folder.File(Main)));
            Assert.Equal(1, store.WritingFlushes);

            // A real change proves that the store was still able to write, and that the quiet
            // flushes above were a choice.
            store.SetInt("coins", 6);
            store.Flush();
            Assert.Equal(2, store.WritingFlushes);
            Assert.Equal(6, ReadJson(Main)["coins"]);
        }

        // Loaded values set again, and the final flush on dispose: the hand-written compact file stays as it is.
        Write(Main, "{\"coins\":6}");
        using (var store = Open())
        {
            store.SetInt("coins", 6);
            store.Flush();
            // The count belongs to one store object, so it starts again from 0 here.
            Assert.Equal(0, store.WritingFlushes);
        }

        Assert.Equal("{\"coins\":6}", File.ReadAllText(folder.File(Main)));
    }

    [Fact]
    public void DeleteAll_of_an_empty_store_is_no_change()
    {
        using var store = Open();
        // There is nothing to remove, so this must not count as a change; otherwise the flush
        // would create a file holding an empty object.
        store.DeleteAll();
        store.Flush();

        Assert.Equal(0, store.WritingFlushes);
        Assert.False(File.Exists(folder.File(Main)));
    }

    [Fact]
    public void DeleteAll_persists()
    {
        using (var store = Open())
        {
            store.SetInt("coins", 50);
            store.SetInt("stars", 2);
            store.Flush();
            store.DeleteAll();
            store.Flush();
            // One write for the two sets together and one for the deletion.
            Assert.Equal(2, store.WritingFlushes);
        }

        using var reopened = Open();
        Assert.False(reopened.HasKey("coins"));
        Assert.False(reopened.HasKey("stars"));
        // The main file has to exist with an empty object in it. Were it removed instead, the next
        // store would load the backup, and the deleted coins and stars would return.
        Assert.Empty(ReadJson(Main));
    }

    [Fact]
    public void A_flush_with_changes_leaves_no_temp_file_and_the_backup_holds_the_previous_values()
    {
        using var store = Open();
        store.SetInt("coins", 1);
        store.Flush();
        // The first save has no earlier main file to keep, so no backup appears yet.
        Assert.False(File.Exists(folder.File(Backup)));

        store.SetInt("coins", 2);
        store.SetInt("stars", 3);
        store.Flush();

        Assert.False(File.Exists(folder.File(Temp)));
        // The backup is one save behind: coins is still 1 and stars, added later, is absent.
        Assert.Equal(new Dictionary<string, int> { ["coins"] = 1 }, ReadJson(Backup));
        Assert.Equal(new Dictionary<string, int> { ["coins"] = 2, ["stars"] = 3 }, ReadJson(Main));
    }

    [Fact]
    public void A_leftover_temp_file_is_ignored_and_deleted()
    {
        Write(Main, "{\"coins\": 7}");
        // Cut off in the middle of a key, as an interrupted save would leave it. Its 99 must not
        // win over the 7 in the main file.
        Write(Temp, "{\"coins\": 99, \"sta");

        using var store = Open();

        Assert.Equal(7, store.GetInt("coins"));
        Assert.False(File.Exists(folder.File(Temp)));
        Assert.Empty(log.Warnings());
    }

    /// <summary>
    /// Each row holds a name, the file's bytes, a fragment the warning must contain, and whether a
    /// backup exists.
    /// </summary>
    public static TheoryData<string, byte[], string, bool> UnreadableMainFiles()
    {
        // The number rows sit on the edges of int: 2147483648 is one above the largest value and
        // -2147483649 one below the smallest. 1e3 equals 1000 but is refused for its notation.
        var files = new (string Name, byte[] Bytes, string Reason)[]
        {
            ("truncated", "{\n  \"coins\": 120,\n  \"sta"u8.ToArray(), "not valid JSON"),
            ("garbage bytes", [0x00, 0xFF, 0x13, 0x37, 0xC3, 0x28, 0x7B], "not valid JSON"),
            ("empty", [], "empty"),
            ("only whitespace", "  \n\t"u8.ToArray(), "empty"),
            ("array", "[1, 2, 3]"u8.ToArray(), "an array instead of an object"),
            ("string value", "{\"coins\": \"120\"}"u8.ToArray(), "\"coins\" is a string"),
            ("float value", "{\"coins\": 1.5}"u8.ToArray(), "(1.5) is not a whole number"),
            ("exponent value", "{\"coins\": 1e3}"u8.ToArray(), "(1e3) is not a whole number"),
            ("too large", "{\"coins\": 2147483648}"u8.ToArray(), "(2147483648) is not a whole number"),
            ("too small", "{\"coins\": -2147483649}"u8.ToArray(), "(-2147483649) is not a whole number"),
            ("nested object", "{\"coins\": {\"n\": 1}}"u8.ToArray(), "is an object"),
            ("null value", "{\"coins\": null}"u8.ToArray(), "is null"),
            ("text after the object", "{\"coins\": 1} and more"u8.ToArray(), "not valid JSON"),
        };
        var data = new TheoryData<string, byte[], string, bool>();
        foreach (var (name, bytes, reason) in files)
        {
            // Each file is tried with and without a backup, so 13 files make 26 cases.
            data.Add(name, bytes, reason, true);
            data.Add(name, bytes, reason, false);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(UnreadableMainFiles))]
    public void An_unreadable_main_file_is_moved_aside_with_one_warning_and_the_store_falls_back(
        string name, byte[] bytes, string reason, bool withBackup)
    {
        File.WriteAllBytes(folder.File(Main), bytes);
        if (withBackup)
            Write(Backup, "{\"coins\": 42}");

        using var store = Open();

        var movedAside = Assert.Single(folder.FilesStartingWith(Main + ".unreadable-"));
        Assert.Equal("preferences.json.unreadable-20250314-092653", movedAside);
        // The bad file is kept byte for byte, so nothing the player had is lost by the fallback.
        Assert.Equal(bytes, File.ReadAllBytes(folder.File(movedAside)));
        var warning = Assert.Single(log.Warnings());
        Assert.Contains(folder.File(Main), warning, StringComparison.Ordinal);
        Assert.Contains(movedAside, warning, StringComparison.Ordinal);
        Assert.Contains(reason, warning, StringComparison.Ordinal);
        // Several of the planted files contain line breaks; the warning still has to stay on one
        // line.
        Assert.DoesNotContain('\n', warning);
        Assert.False(store.IsReadOnly, name);
        // The backup's 42 shows that it was loaded. Without one the key is absent, so the caller's
        // -1 comes back.
        Assert.Equal(withBackup ? 42 : -1, store.GetInt("coins", -1));

        // Saving writes a fresh main file and leaves the moved-aside one alone.
        store.SetInt("stars", 1);
        store.Flush();
        Assert.Equal(1, ReadJson(Main)["stars"]);
        Assert.Equal(bytes, File.ReadAllBytes(folder.File(movedAside)));
    }

    public static TheoryData<string, string, int> ReadableOddities => new()
    {
        { "repeated key, last wins", "{\"coins\": 1, \"coins\": 2}", 2 },
        { "byte order mark", "\uFEFF{\"coins\": 5}", 5 },
        { "smallest value", "{\"coins\": -2147483648}", int.MinValue },
        { "largest value", "{\n\t\"coins\" : 2147483647\r\n}\r\n", int.MaxValue },
        { "escaped key", "{\"co\\u0069ns\": 9}", 9 },
    };

    [Theory]
    [MemberData(nameof(ReadableOddities))]
    public void Odd_but_valid_files_load_without_a_warning(string name, string text, int coins)
    {
        // The encoder adds no mark of its own, so the byte order mark is in the file only where
        // the row's text carries it.
        File.WriteAllText(folder.File(Main), text, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));

        using var store = Open();

        Assert.Equal(coins, store.GetInt("coins"));
        Assert.Empty(log.Warnings());
        Assert.Empty(folder.FilesStartingWith(Main + ".unreadable-"));
        Assert.True(File.Exists(folder.File(Main)), name);
    }

    [Fact]
    public void When_main_and_backup_are_both_unreadable_both_are_moved_aside_and_defaults_are_used()
    {
        Write(Main, "{\"coins\": ");
        Write(Backup, "[]");

        using var store = Open();

        // The prefix ends in a dot, so it matches both moved-aside names but would not match a
        // plain main file.
        Assert.Equal(["preferences.json.bak.unreadable-20250314-092653", "preferences.json.unreadable-20250314-092653"],
            folder.FilesStartingWith(Main + "."));
        Assert.Equal(2, log.Warnings().Length);
        Assert.Contains(log.Warnings(), w => w.Contains(folder.File(Backup), StringComparison.Ordinal));
        Assert.False(store.HasKey("coins"));
    }

    [Fact]
    public void A_moved_aside_name_already_taken_gets_a_number()
    {
        Write(Main, "garbage");
        // Opening moves the file aside, and disposing frees the folder so that the next store is
        // not read-only. The clock stands still between the two, so both files want the same stamp
        // and the second gets -1.
        Open().Dispose();
        Write(Main, "more garbage");
        Open().Dispose();

        var names = folder.FilesStartingWith(Main + ".unreadable-");
        Assert.Equal(["preferences.json.unreadable-20250314-092653", "preferences.json.unreadable-20250314-092653-1"], names);
        Assert.Equal("garbage", File.ReadAllText(folder.File(names[0])));
        Assert.Equal("more garbage", File.ReadAllText(folder.File(names[1])));
    }

    [Fact]
    public void A_missing_main_file_loads_the_backup_and_the_next_flush_puts_it_back()
    {
        Write(Backup, "{\"coins\": 42}");

        using var store = Open();

        Assert.Equal(42, store.GetInt("coins"));
        Assert.Empty(log.Warnings());
        // Using the backup because the main file is missing is reported as information; warnings
        // are for files that could not be read.
        var info = Assert.Single(log.Infos());
        Assert.Contains(Backup, info, StringComparison.Ordinal);

        // No value was set, yet this flush writes: the restored values count as not yet saved to
        // the main file.
        store.Flush();
        Assert.Equal(42, ReadJson(Main)["coins"]);
        // The backup must survive the restoring save with its values intact.
        Assert.Equal(42, ReadJson(Backup)["coins"]);
    }

    [Fact]
    public void A_second_store_on_the_same_folder_is_read_only_and_leaves_the_files_alone()
    {
        using var first = Open();
        first.SetInt("coins", 10);
        first.Flush();
        Write(Temp, "{\"coins\": 11"); // as if the first copy were halfway through a save
        var saved = File.ReadAllBytes(folder.File(Main));

        var secondLog = new GameLog();
        using (var second = Open(secondLog))
        {
            // The first store is still open and holds the folder's lock, which makes this one
            // read-only.
            Assert.True(second.IsReadOnly);
            Assert.Contains("Another copy", Assert.Single(secondLog.Warnings()), StringComparison.Ordinal);
            Assert.Equal(10, second.GetInt("coins"));

            second.SetInt("coins", 999);
            // A read-only store still takes new values in memory, so the game plays on; they are
            // just not written.
            Assert.Equal(999, second.GetInt("coins"));
            second.Flush();
            Assert.Equal(0, second.WritingFlushes);
        }

        Assert.Equal(saved, File.ReadAllBytes(folder.File(Main)));
        // An ordinary open deletes a leftover temporary file. A read-only one must not, since it
        // could belong to a save in progress.
        Assert.True(File.Exists(folder.File(Temp)));
        Assert.False(first.IsReadOnly);

        first.SetInt("coins", 12);
        first.Flush();
        Assert.Equal(12, ReadJson(Main)["coins"]);
        // Disposed here so that the third store can take the lock; the using statement disposes it
        // a second time, which has no effect.
        first.Dispose();

        using var third = Open(new GameLog());
        Assert.False(third.IsReadOnly);
    }

    [Fact]
    public void A_folder_in_place_of_the_lock_file_is_named_as_what_it_is_and_the_store_does_not_save()
    {
        File.WriteAllText(folder.File(Main), "{\"coins\": 5}");
        // A folder under the lock file's name cannot be opened as a file, so the store never gets
        // its lock.
        Directory.CreateDirectory(folder.File(FilePreferenceStore.LockFileName));

        using var store = Open();
        store.SetInt("coins", 6);
        store.Flush();

        Assert.True(store.IsReadOnly);
        Assert.Equal(5, ReadJson(Main)["coins"]);
        Assert.Equal("a folder is in the way of its lock file quobble.lock", store.NotSavingReason);
        var warning = Assert.Single(log.Warnings());
        Assert.Contains("is a folder, not a file", warning, StringComparison.Ordinal);
        // The preference folder itself is writable, so blaming it would send the player looking in
        // the wrong place.
        Assert.DoesNotContain("cannot be written", warning, StringComparison.Ordinal);
    }

    [Fact]
    public void A_failing_write_logs_one_warning_keeps_the_values_and_retries_at_most_every_two_seconds()
    {
        var store = Open();
        store.SetInt("coins", 1);
        store.Flush();
        Directory.CreateDirectory(folder.File(Temp)); // the save's temporary file cannot be created

        store.SetInt("coins", 2);
        // With a try at most every two seconds, these 600 flushes lead to about five tries, and
        // they share one warning.
        Frames(store, time, 600); // ten seconds of frames

        Assert.Single(log.Warnings());
        Assert.Equal(1, store.WritingFlushes);
        Assert.Equal(2, store.GetInt("coins"));
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(1, ReadJson(Main)["coins"]);

        // A failed try just now; the disk recovers, but the next try waits out the two seconds.
        time.Advance(FilePreferenceStore.RetryInterval);
        // This try fails and starts a new two-second wait from the present moment.
        store.Flush();
        Directory.Delete(folder.File(Temp));
        time.Advance(FilePreferenceStore.RetryInterval - TimeSpan.FromMilliseconds(1));
        // One millisecond short of the interval, so no try is made although the disk works again.
        store.Flush();
        Assert.Equal(1, ReadJson(Main)["coins"]);

        time.Advance(TimeSpan.FromMilliseconds(1));
        // Exactly two seconds after the failed try: the limit itself already allows the next one.
        store.Flush();
        Assert.Equal(2, ReadJson(Main)["coins"]);
        Assert.Equal(2, store.WritingFlushes);
        Assert.False(store.HasUnsavedChanges);
        Assert.Single(log.Infos(), m => m.Contains("again", StringComparison.Ordinal));

        // A new failure after a success is worth a new warning; Dispose tries once more without waiting.
        Directory.CreateDirectory(folder.File(Temp));
        store.SetInt("coins", 3);
        // Ten frames cover about a sixth of a second, which leaves room for one try and so one new
        // warning.
        Frames(store, time, 10);
        Assert.Equal(2, log.Warnings().Length);
        Directory.Delete(folder.File(Temp));
        store.Dispose();
        Assert.Equal(3, ReadJson(Main)["coins"]);
    }

    [ChmodFact]
    [UnsupportedOSPlatform("windows")] // the attribute skips it there
    public void A_read_only_folder_logs_one_warning_for_many_flushes()
    {
        using var store = Open();
        store.SetInt("coins", 1);
        store.Flush();
        // Existing files can still be read, but none can be created or renamed in the folder.
        File.SetUnixFileMode(folder.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);

        store.SetInt("coins", 2);
        Frames(store, time, 600);

        Assert.Single(log.Warnings());
        Assert.Equal(1, store.WritingFlushes);
        Assert.Equal(2, store.GetInt("coins"));
        Assert.Equal(1, ReadJson(Main)["coins"]);

        // Write permission is also what lets the folder's files be deleted during cleanup.
        File.SetUnixFileMode(folder.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        time.Advance(FilePreferenceStore.RetryInterval);
        store.Flush();
        Assert.Equal(2, ReadJson(Main)["coins"]);
    }

    [Fact]
    public void Dispose_saves_releases_the_folder_and_is_idempotent()
    {
        var store = Open();
        store.SetInt("coins", 8);
        store.Dispose();
        store.Dispose();
        // After disposal a flush is quietly ignored, whereas setting a value throws.
        store.Flush();
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("coins", 9));
        // The one write is the save made by the first Dispose; the calls after it add none.
        Assert.Equal(1, store.WritingFlushes);

        using var reopened = Open();
        Assert.False(reopened.IsReadOnly);
        Assert.Equal(8, reopened.GetInt("coins"));
    }

    [Fact]
    public void A_missing_folder_is_created()
    {
        var nested = folder.File(Path.Combine("a", "b", "quobble"));

        using (var store = new FilePreferenceStore(nested, log))
        {
            // No flush follows: disposing the store is what saves the value, into three folders
            // that did not exist before.
            store.SetInt("coins", 4);
        }

        Assert.Equal(4, JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllBytes(Path.Combine(nested, Main)))!["coins"]);
    }

    [Fact]
    public void Steady_frames_allocate_nothing()
    {
        using var store = Open();
        store.SetInt("coins", 10);
        store.SetInt("stars", 3);
        store.Flush();
        SteadyFrames(store, 10); // first calls compile and settle the code

        var sum = 0L;
        Assert.Equal(0, Allocations.FewestBytes(() => sum += SteadyFrames(store, 10_000)));
        // Each frame adds 10 for coins, 1 for the absent key's default and 1 for the stars key:
        // 12. Times 10,000 frames, the total holds if the measured action runs three times, giving
        // 360,000.
        Assert.Equal(12 * 10_000 * 3, sum);
        Assert.Equal(1, store.WritingFlushes);

        // The value differs on each pass, so this measures overwriting an existing key; it also
        // leaves unsaved changes for the part below.
        Assert.Equal(0, Allocations.FewestBytes(() =>
        {
            for (var i = 0; i < 10_000; i++)
                store.SetInt("coins", i);
        }));

        // A broken disk: the flushes that wait to retry allocate nothing either.
        Directory.CreateDirectory(folder.File(Temp));
        // The failing try and its warning happen here, outside the measurement. The clock is not
        // advanced, so the measured flushes all fall within the wait.
        store.Flush();
        Assert.Equal(0, Allocations.FewestBytes(() =>
        {
            for (var i = 0; i < 10_000; i++)
                store.Flush();
        }));
        Assert.True(store.HasUnsavedChanges);
        // Removed before the using statement disposes the store, so that its final save can
        // succeed.
        Directory.Delete(folder.File(Temp));
    }

    /// <summary>What a frame of the game does with the store when nothing changes; returns a sum so nothing is optimised away.</summary>
    private static int SteadyFrames(FilePreferenceStore store, int count)
    {
        // Expects coins to be 10 already, or the set below would count as a change and the next
        // flush would write.
        var sum = 0;
        for (var i = 0; i < count; i++)
        {
            store.Flush();
            store.SetInt("coins", 10);
            sum += store.GetInt("coins") + store.GetInt("absent", 1);
            if (store.HasKey("stars"))
                sum++;
        }

        return sum;
    }
}
