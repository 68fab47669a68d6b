using System.Diagnostics;
using Quobble.Desktop.Cli;
using Quobble.Desktop.Settings;
using Quobble.Game;
using Quobble.Platform.Core;
using Quobble.Platform.Logging;

namespace Quobble.Desktop.Window;

/// <summary>
/// What the game does on a worker thread while raylib opens its window, which keeps the window's thread busy for most
/// of a tenth of a second: it reads the desktop settings, then runs the first scene once with no window — a host of its
/// own with the headless backends (nothing drawn, heard or saved: the drawing goes to a recorder, the preferences to
/// memory), the scene built and a few frames run — so the runtime has compiled the host's, the scene's and the
/// frame's code before the window's thread needs it, and the real host, its scene and its first frame take half the
/// time. Nothing here calls raylib or writes a file, and the game's statics it sets are those of its own thread; the
/// headless host is let go of before the real one is made, so the two never run at once.
/// </summary>
internal sealed class StartUpWarmUp
{
    /// <summary>Frames run in the headless scene: the first ones lay it out and start its routines.</summary>
    public const int Frames = 3;

    private readonly Task<DesktopSettings> work;

    private StartUpWarmUp(Task<DesktopSettings> work) => this.work = work;

    /// <summary>Milliseconds the headless run of the scene took (0 until it is done, or when it failed).</summary>
    public double SceneMilliseconds { get; private set; }

    /// <summary>Why the headless run failed (which only costs its gain; the real scene says what is wrong), or null.</summary>
    public string? Failure { get; private set; }

    /// <summary>Starts the work on a worker thread.</summary>
    public static StartUpWarmUp Begin(LaunchSettings settings, string dataDir, GameLog log)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(log);
        StartUpWarmUp? warmUp = null;
        var work = new Task<DesktopSettings>(() =>
        {
            var desktop = DesktopSettings.Load(AppContext.BaseDirectory, dataDir, log);
            warmUp!.RunScene(desktop.ToGameOptions(settings.NoAds, settings.Developer), settings.Scene);
            return desktop;
        });
        warmUp = new StartUpWarmUp(work);
        work.Start(TaskScheduler.Default);
        return warmUp;
    }

    /// <summary>Waits for the work to end and returns the desktop settings it read.</summary>
    public DesktopSettings Finish() => work.GetAwaiter().GetResult();

    private void RunScene(GameOptions options, int scene)
    {
        var clock = Stopwatch.StartNew();
        try
        {
            using var host = new GameHost(QuobbleGame.CreateBuildList(options), new HostOptions { Seed = 1 });
            QuobbleGame.Configure(host);
            host.Start(scene);
            for (var i = 0; i < Frames; i++)
                host.RunFrame(1f / 60f);
            SceneMilliseconds = clock.Elapsed.TotalMilliseconds;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Failure = ex.GetBaseException().Message;
        }
    }
}
