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
        File.WriteAllText(Path.Combine(data, DesktopSettings.OverrideFileName), """{ "remindersEnabled": false }""");

        var warmUp = StartUpWarmUp.Begin(new LaunchSettings(data, scene, NoAds: true, KeepRunning: false), data, log);
        var settings = warmUp.Finish();

        Assert.False(settings.RemindersEnabled);
        Assert.Null(warmUp.Failure);
        Assert.True(warmUp.SceneMilliseconds > 0);

        // Its save was in memory and its log its own: the player's folder and the game's log are as they were.
        Assert.Equal([DesktopSettings.OverrideFileName], Directory.GetFiles(data).Select(Path.GetFileName));
        Assert.Empty(log.Messages);
    }

    [Fact]
    public void A_scene_that_cannot_be_run_costs_only_the_warm_up_and_the_settings_still_come()
    {
        File.WriteAllText(Path.Combine(data, DesktopSettings.OverrideFileName), """{ "remindersEnabled": false }""");

        var warmUp = StartUpWarmUp.Begin(new LaunchSettings(data, 9999, NoAds: true, KeepRunning: false), data, log);

        Assert.False(warmUp.Finish().RemindersEnabled);
        Assert.NotNull(warmUp.Failure);
        Assert.Equal(0, warmUp.SceneMilliseconds);
    }
}
