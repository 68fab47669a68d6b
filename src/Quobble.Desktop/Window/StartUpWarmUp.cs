using System.Diagnostics;
using System.Globalization;
using Quobble.Desktop.Cli;
using Quobble.Desktop.Settings;
using Quobble.Game;
using Quobble.Platform.Core;
using Quobble.Platform.Logging;

namespace Quobble.Desktop.Window;

/// <summary>
/// What the game does on a worker thread while raylib opens its window, which keeps the window's thread busy for most
/// of a tenth of a second. In turn, on one thread (each more thread busy beside the window's opening slows it): what
/// the window's thread needs first, such as the font's atlas; then the desktop settings; then the first scene run once
/// with no window — a host of its own with the headless backends (nothing drawn, heard or saved: the drawing goes to a
/// recorder, the preferences to memory), the scene built and a few frames run — so the runtime has compiled the host's,
/// the scene's and the frame's code (and the scene's art is made) before the window's thread needs them. Nothing here
/// calls the window or writes a file, and the game's shared values it sets are its own host's: the real host may be
/// made while the headless one still runs, as the game's hosts on different threads may.
/// </summary>
/// <typeparam name="TFirst">What the window's thread needs first.</typeparam>
internal sealed class StartUpWarmUp<TFirst>
{
    /// <summary>Frames run in the headless scene: the first ones lay it out and start its routines.</summary>
    public const int Frames = 3;

    private readonly TaskCompletionSource<TFirst> first = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource<DesktopSettings> settings = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private Task scene = Task.CompletedTask;

    private StartUpWarmUp()
    {
    }

    /// <summary>Milliseconds the headless run of the scene took (0 until it is done, or when it failed).</summary>
    public double SceneMilliseconds { get; private set; }

    /// <summary>Why the headless run failed (which only costs its gain; the real scene says what is wrong), or null.</summary>
    public string? Failure { get; private set; }

    /// <summary>Starts the work on a worker thread; <paramref name="makeFirst"/> runs first, and what it throws is the window thread's to hear.</summary>
    public static StartUpWarmUp<TFirst> Begin(Func<TFirst> makeFirst, LaunchSettings launch, string dataDir, GameLog log)
    {
        ArgumentNullException.ThrowIfNull(makeFirst);
        ArgumentNullException.ThrowIfNull(launch);
        ArgumentNullException.ThrowIfNull(log);
        var warmUp = new StartUpWarmUp<TFirst>();
        warmUp.scene = Task.Run(() =>
        {
            try
            {
                warmUp.first.SetResult(makeFirst());
            }
            catch (Exception ex)
            {
                warmUp.first.SetException(ex);
            }

            DesktopSettings desktop;
            try
            {
                desktop = DesktopSettings.Load(AppContext.BaseDirectory, dataDir, log);
                warmUp.settings.SetResult(desktop);
            }
            catch (Exception ex)
            {
                warmUp.settings.SetException(ex);
                return;
            }

            warmUp.RunScene(desktop.ToGameOptions(launch.NoAds, launch.Developer), launch.Scene, log);
        });
        return warmUp;
    }

    /// <summary>Waits for what the window's thread needs first (rethrowing what its making threw).</summary>
    public TFirst First() => first.Task.GetAwaiter().GetResult();

    /// <summary>Waits for the desktop settings.</summary>
    public DesktopSettings Settings() => settings.Task.GetAwaiter().GetResult();

    /// <summary>Waits for the headless run of the scene too (for checks; the game does not wait for it).</summary>
    public void Finish() => scene.GetAwaiter().GetResult();

    private void RunScene(GameOptions options, int index, GameLog log)
    {
        var clock = Stopwatch.StartNew();
        try
        {
            using var host = new GameHost(QuobbleGame.CreateBuildList(options), new HostOptions { Seed = 1 });
            QuobbleGame.Configure(host);
            host.Start(index);
            for (var i = 0; i < Frames; i++)
                host.RunFrame(1f / 60f);
            SceneMilliseconds = clock.Elapsed.TotalMilliseconds;
            log.Info(string.Create(CultureInfo.InvariantCulture, $"The first scene ran once without a window in {SceneMilliseconds:0} ms, beside the window's opening and the game's start."));
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Failure = ex.GetBaseException().Message;
            log.Info($"The run of the first scene without a window failed: {Failure}");
        }
    }
}
