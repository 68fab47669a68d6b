/*
 * Checks StartUpWarmUp, which prepares what the window needs first, loads the settings and runs
 * the first scene without a window. Begin takes the work, First and Settings hand over their
 * results, and Finish comes before Failure and SceneMilliseconds are read. One test covers
 * success, and the other shows that each part can fail without stopping the rest.
 */
using Quobble.Desktop.Cli;
using Quobble.Desktop.Settings;
using Quobble.Desktop.Window;
using Quobble.Game.Flow;
using Quobble.Platform.Logging;

namespace Quobble.Desktop.Tests.Window;

public sealed class StartUpWarmUpTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("quobble-warm-up-").FullName;
    private readonly GameLog log = new();

    public void Dispose() => Directory.Delete(data, true);

    [Theory]
    [InlineData(BuildIndex.Launch)]
    [InlineData(BuildIndex.FirstLevel)]
    [InlineData(BuildIndex.Survival)]
    public void The_first_scene_runs_once_without_a_window_beside_the_settings_and_leaves_nothing_behind(int scene)
    {
        // False is not the value an unset switch has, so seeing it later proves that the player's
        // file was read.
        File.WriteAllText(Path.Combine(data, DesktopSettings.OverrideFileName), """{ "remindersEnabled": false }""");

        var warmUp = StartUpWarmUp<string>.Begin(() => "font", new LaunchSettings(data, scene, NoAds: true, KeepRunning: false), data, log);
        Assert.Equal("font", warmUp.First());
        var settings = warmUp.Settings();
        // The results of the scene run are checked only after this call, when the run must have
        // ended.
        warmUp.Finish();

        Assert.False(settings.RemindersEnabled);
        Assert.Null(warmUp.Failure);
        Assert.True(warmUp.SceneMilliseconds > 0);

        // Its save was in memory and its log its own: the player's folder and the game's log are as they were.
        Assert.Equal([DesktopSettings.OverrideFileName], Directory.GetFiles(data).Select(Path.GetFileName));
        Assert.Equal([$"The first scene ran once without a window in {warmUp.SceneMilliseconds:0} ms, beside the window's opening and the game's start."], log.Messages);
    }

    [Fact]
    public void A_font_that_cannot_be_made_and_a_scene_that_cannot_be_run_cost_nothing_else()
    {
        File.WriteAllText(Path.Combine(data, DesktopSettings.OverrideFileName), """{ "remindersEnabled": false }""");

        // Two failures are set up at once: the font function throws, and 9999 is used as a scene
        // that can't be run.
        var warmUp = StartUpWarmUp<string>.Begin(() => throw new FileNotFoundException("no font"), new LaunchSettings(data, 9999, NoAds: true, KeepRunning: false), data, log);

        // What the window needs first fails as it would have on the window's thread; the rest goes on.
        Assert.Equal("no font", Assert.Throws<FileNotFoundException>(() => warmUp.First()).Message);
        Assert.False(warmUp.Settings().RemindersEnabled);
        warmUp.Finish();
        // The scene's failure is stored and logged instead of thrown, so Finish returns normally
        // and the time stays at zero.
        Assert.NotNull(warmUp.Failure);
        Assert.Equal(0, warmUp.SceneMilliseconds);
        Assert.Single(log.Messages, m => m.StartsWith("The run of the first scene without a window failed: ", StringComparison.Ordinal));
    }
}
