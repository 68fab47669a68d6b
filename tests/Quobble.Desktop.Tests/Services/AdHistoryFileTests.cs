using Quobble.Desktop.Services;
using Quobble.Platform.Logging;

namespace Quobble.Desktop.Tests.Services;

public sealed class AdHistoryFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("quobble-adhistory-").FullName;
    private readonly GameLog log = new();

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_counts_are_kept_in_the_data_folder_for_the_next_run()
    {
        new AdHistoryFile(folder, log).Save("{\"Rvideo\": {}}\n");

        Assert.Equal("{\"Rvideo\": {}}\n", new AdHistoryFile(folder, log).Load());
        Assert.False(File.Exists(Path.Combine(folder, AdHistoryFile.FileName + ".tmp")));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Something_unreadable_at_its_path_reads_as_no_counts_and_one_that_cannot_be_written_warns_once()
    {
        Directory.CreateDirectory(Path.Combine(folder, AdHistoryFile.FileName));
        var file = new AdHistoryFile(folder, log);

        Assert.Null(file.Load());
        file.Save("{}");
        file.Save("{}");

        Assert.Contains("they last for this run only", Assert.Single(log.Entries).Message, StringComparison.Ordinal);
    }
}
