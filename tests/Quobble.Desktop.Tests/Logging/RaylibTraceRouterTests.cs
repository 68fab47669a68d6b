using Quobble.Desktop.Logging;
using Quobble.Platform.Logging;
using Raylib_cs;

namespace Quobble.Desktop.Tests.Logging;

public class RaylibTraceRouterTests
{
    [Fact]
    public void Raylibs_warnings_reach_the_game_log_with_their_arguments_filled_in()
    {
        var log = new GameLog();
        var missing = Path.Combine(Path.GetTempPath(), $"quobble-no-such-file-{Guid.NewGuid():N}.txt");
        try
        {
            RaylibTraceRouter.Install(log);

            // Raylib's file loading needs no window; a missing file is one of its warnings, with the name as a %s.
            var text = Raylib.LoadFileText(missing);
            Assert.True(string.IsNullOrEmpty(text));
        }
        finally
        {
            RaylibTraceRouter.Target = null;
        }

        var entry = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, entry.Level);
        Assert.StartsWith("raylib: FILEIO: [", entry.Message, StringComparison.Ordinal);
        Assert.Contains(missing, entry.Message, StringComparison.Ordinal);
    }
}
