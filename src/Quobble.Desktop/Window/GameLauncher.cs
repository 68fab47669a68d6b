using System.Diagnostics;
using System.Globalization;
using Quobble.Desktop.Backends;
using Quobble.Desktop.Cli;
using Quobble.Desktop.Logging;
using Quobble.Desktop.Services;
using Quobble.Desktop.Settings;
using Quobble.Game;
using Quobble.Game.Engagement;
using Quobble.Game.Engagement.Ads;
using Quobble.Game.PlayerLevels;
using Quobble.Platform.Core;
using Quobble.Platform.Logging;
using Quobble.Game.Settings;
using Quobble.Platform.Services;
using Quobble.Platform.Storage;

namespace Quobble.Desktop.Window;

/// <summary>
/// Starts the game on the desktop: the data folder and its log file, the preference store, the window, the three
/// raylib backends and the host; runs the window's loop; and on the way out lets the game hear it is quitting, saves,
/// and closes everything. Exit codes: 0 when the player (or a signal, as a close button) ended the game and its
/// progress is saved; 1 when it could not start, lost its window or display, or could not save at the end (one line
/// on stderr says which; details go to the log file); 2 for a bad argument.
/// </summary>
public static class GameLauncher
{
    /// <param name="probe">A benchmark's watcher of the window, or null (the game as a player starts it).</param>
    public static int Run(LaunchSettings settings, TextWriter error, QuitSignals signals, IWindowProbe? probe = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(error);
        ArgumentNullException.ThrowIfNull(signals);

        string dataDir;
        try
        {
            dataDir = DataFolder.EnsureExists(DataFolder.Resolve(settings.DataDir));
            if (settings.DataDir is not null)
                DataFolder.EnsureWritable(dataDir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            // A folder the player named that cannot be used is a bad argument; the usual folder failing is a failed start.
            Fail(error, ex.Message);
            return settings.DataDir is null ? CommandLine.ExitStartFailed : CommandLine.ExitBadArguments;
        }

        // A copy started again after its window failed to open goes on in the same log.
        var file = FileLogSink.Open(dataDir, complaints: line => Say(error, $"quobble: warning: {line}"), append: WindowOpening.Attempt > 1);
        using var console = new ConsoleLogSink(error);
        using (file)
        {
            // The host makes its own log; until it exists (and for the store, which is made before it) lines go here,
            // to the same file and terminal.
            var log = new GameLog();
            log.AddSink(file);
            log.AddSink(console);
            log.Info($"Quobble {CommandLine.Version} starting; data folder '{dataDir}'.");
            try
            {
                return RunGame(settings, dataDir, log, file, console, signals, probe);
            }
            catch (Exception ex)
            {
                // Whatever escaped the game's own guards: its trace is in the log file, one line on the terminal.
                log.Error($"The game stopped because of an internal error (details in '{file.FilePath}')", ex);
                return CommandLine.ExitStartFailed;
            }
        }
    }

    private static int RunGame(LaunchSettings settings, string dataDir, GameLog log, FileLogSink file, ConsoleLogSink console, QuitSignals signals, IWindowProbe? probe)
    {
        FilePreferenceStore prefs;
        try
        {
            prefs = new FilePreferenceStore(dataDir, log);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"Cannot open the saved game in '{dataDir}': {ex.Message}");
            return CommandLine.ExitStartFailed;
        }

        using var prefsOwner = prefs;
        if (signals.Requested)
            return ClosedWhileStarting(log, signals);
        if (!DisplayCheck.CanOpenWindow(out var reason))
        {
            log.Error($"Cannot open the game's window: {reason}.");
            return CommandLine.ExitStartFailed;
        }

        // The times of the start's phases, for the line the first frame logs.
        var toWindow = SinceProcessStart();

        // The sounds are made after the first frame: the scenes do not wait for them, and made beside the window's
        // opening they slowed it by a third. While the window opens, one worker thread makes the font's atlas (only its
        // upload waits for the window), reads the desktop settings and runs the first scene once without a window.
        var startSounds = PromiseSounds(log);
        var warmUp = StartUpWarmUp<FontAtlas>.Begin(
            () => FontAtlas.Make(RaylibDrawBackend.DefaultFontPath, RaylibDrawBackend.FontLoadSize, RaylibDrawBackend.FontCodepoints()), settings, dataDir, log);
        RaylibTraceRouter.Install(log);

        // Past this point the X library may end the process on a lost display: the last save comes first.
        XDisplayWatch.Install(() =>
        {
            prefs.Dispose();
            log.Error($"Lost the connection to the X display '{Environment.GetEnvironmentVariable("DISPLAY")}'; {SaveOutcome(prefs)}.");
            console.Flush();
            file.Dispose();
        });
        var opened = false;
        var phase = Stopwatch.StartNew();
        WindowOpening.Watch(
            () => opened = GameWindow.Open(),
            line =>
            {
                if (line is not null)
                    log.Error(line);
                prefs.Dispose();
                console.Flush();
                file.Dispose();
            },
            note => log.Info(note));
        if (!opened)
        {
            // Raylib has said why in the lines above; closing a window that never opened is not safe.
            XDisplayWatch.Uninstall();
            log.Error("Cannot open the game's window.");
            return CommandLine.ExitStartFailed;
        }

        var windowMs = phase.Elapsed.TotalMilliseconds;
        try
        {
            RaylibDrawBackend draw;
            phase.Restart();
            try
            {
                draw = new RaylibDrawBackend(warmUp.First());
            }
            catch (Exception ex) when (ex is FileNotFoundException or InvalidOperationException)
            {
                log.Error(ex.Message);
                return CommandLine.ExitStartFailed;
            }

            var fontMs = phase.Elapsed.TotalMilliseconds;
            phase.Restart();
            using (draw)
            using (var input = new RaylibInput(log, settings.KeepRunning))
            using (var audio = new RaylibAudioBackend(log))
            {
                var seed = unchecked((int)DateTime.UtcNow.Ticks ^ Environment.ProcessId);
                // Let go of last, once the changes the game made to them are written.
                using var desktopSettings = warmUp.Settings();
                var options = desktopSettings.ToGameOptions(settings.NoAds, settings.Developer);

                // Made before the host and let go of after it and the window, so the quit reminder set on the way out
                // reaches the desktop.
                using var outside = DesktopOutside.Create(desktopSettings, options, dataDir);
                var host = new GameHost(
                    QuobbleGame.CreateBuildList(options),
                    new HostOptions { Seed = seed, Input = input, Draw = draw, Audio = audio, Prefs = prefs, Services = DesktopServices(options, outside, desktopSettings, input, dataDir, log) });
                host.Log.AddSink(file);
                host.Log.AddSink(console);
                RaylibTraceRouter.Target = host.Log;
                try
                {
                    host.Log.Info(settings.Play is { } first
                        ? $"Seed {seed.ToString(CultureInfo.InvariantCulture)}; opening the level \"{first.Title}\"."
                        : $"Seed {seed.ToString(CultureInfo.InvariantCulture)}; opening scene {settings.Scene}.");
                    QuobbleGame.Configure(host);
                    probe?.Started(host);
                    var hostMs = phase.Elapsed.TotalMilliseconds;
                    phase.Restart();
                    if (settings.Play is { } level)
                        PlayerLevelPlay.Open(host, level);
                    else
                        host.Start(settings.Scene);
                    var sceneMs = phase.Elapsed.TotalMilliseconds;
                    var banner = new NotSavingBanner(prefs);
                    var window = new GameWindow(host, draw, input, audio, settings.KeepRunning, signals, banner.Text, probe);
                    phase.Restart();
                    window.Run(() =>
                    {
                        host.Log.Info(string.Create(
                            CultureInfo.InvariantCulture,
                            $"First frame on screen {SinceProcessStart()} ms after the process started (to the window {toWindow} ms, window {windowMs:0} ms, font {fontMs:0} ms, host {hostMs:0} ms, scene {sceneMs:0} ms, first frame {phase.Elapsed.TotalMilliseconds:0} ms)."));
                        startSounds();
                        outside.MakeIcon(draw, log);
                    });

                    // Lets the game hear it is quitting, unless it is the one that quit.
                    if (!window.EndedByGame)
                        host.Quit();
                }
                finally
                {
                    // Saves the preferences and lets go of the data folder, whatever happened; a level's check still
                    // running on the workers is stopped.
                    host.Dispose();
                    host.Services.Get<LevelVerdicts>()?.Dispose();
                    RaylibTraceRouter.Target = log;

                    // Then the window goes, at once and on this thread, before what may take a while (the reminders'
                    // last calls on the session bus, the settings still being written): the sound (its thread reads
                    // the music's buffers), the input, the drawing's textures, then the window and its GL context,
                    // which stops the renderer's threads while the process is still whole.
                    audio.Dispose();
                    input.Dispose();
                    draw.Dispose();
                    GameWindow.Close();
                }
            }

            if (signals.Received is { } signal)
                log.Info($"Closed by {signal}.");
            if (XDisplayWatch.WindowLostReason is { } lost)
            {
                log.Error($"The game's window was closed from outside the game ({lost}); {SaveOutcome(prefs)}.");
                return CommandLine.ExitStartFailed;
            }

            if (prefs.HasUnsavedChanges)
            {
                log.Error($"The latest progress could not be saved in '{dataDir}' ({prefs.NotSavingReason}).");
                return CommandLine.ExitStartFailed;
            }

            log.Info("Quobble closed.");
            return CommandLine.ExitOk;
        }
        finally
        {
            GameWindow.Close();
            XDisplayWatch.Uninstall();
            RaylibTraceRouter.Target = null;
        }
    }

    // The desktop's outside services, by the interfaces the game asks for. A service left out is one the game does without.
    private static GameServices DesktopServices(GameOptions options, DesktopOutside outside, DesktopSettings settings, RaylibInput input, string dataDir, GameLog log)
    {
        var services = new GameServices();
        services.Add<IPlayerSettings>(new DesktopPlayerSettings(settings));
        services.Add<IWindowMode>(new WindowMode(input));
        if (options.AdsEnabled)
            services.Add<IAdService>(host => new HouseAdService(host, new AdHistoryFile(dataDir, log)));
        outside.AddTo(services);

        // The player's own levels, in the data folder, and their checks on worker threads.
        services.Add(new PlayerLevelStore(Path.Combine(dataDir, PlayerLevelStore.FolderName), log));
        services.Add(new LevelVerdicts(log));
        return services;
    }

    /// <summary>A signal came before the window opened: nothing has changed yet, so the game simply goes.</summary>
    private static int ClosedWhileStarting(GameLog log, QuitSignals signals)
    {
        log.Info($"Closed by {signals.Received} while starting.");
        log.Info("Quobble closed.");
        return CommandLine.ExitOk;
    }

    /// <summary>
    /// Promises the game's sounds, so the first scene does not wait for them, and returns what starts making them on
    /// worker threads. The synthesis leaves tens of megabytes of scratch behind it and a steady frame allocates nothing,
    /// so no collection would ever come to take it back: one is asked for when they are made, on the worker, which also
    /// gives the emptied memory back to the system, with what the C library's heap holds free.
    /// </summary>
    private static Action PromiseSounds(GameLog log)
    {
        var sounds = QuobbleGame.PromiseSounds();
        var made = new Stopwatch();
        _ = sounds.ContinueWith(
            task =>
            {
                if (!task.IsCompletedSuccessfully)
                    return;
                var ms = made.Elapsed.TotalMilliseconds;
                GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
                NativeHeap.Trim();
                log.Info(string.Create(CultureInfo.InvariantCulture, $"Sounds made in {ms:0} ms after the first frame; their scratch let go of in {made.Elapsed.TotalMilliseconds - ms:0} ms."));
            },
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
        return () =>
        {
            if (sounds.Status != TaskStatus.Created)
                return;
            made.Start();
            sounds.Start(TaskScheduler.Default);
        };
    }

    private static string SaveOutcome(FilePreferenceStore prefs) =>
        !prefs.HasUnsavedChanges ? "progress is saved" : $"the latest progress could not be saved ({prefs.NotSavingReason})";

    private static long SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (long)(DateTime.Now - self.StartTime).TotalMilliseconds;
    }

    private static void Fail(TextWriter error, string message) => Say(error, $"quobble: {message}");

    private static void Say(TextWriter error, string line)
    {
        try
        {
            error.WriteLine(line);
            error.Flush();
        }
        catch (IOException)
        {
            // A closed terminal is no reason to stop.
        }
    }

    /// <summary>The banner over the window while the save does not happen; the same string each frame, so no garbage.</summary>
    private sealed class NotSavingBanner(FilePreferenceStore prefs)
    {
        private string? reason;
        private string? text;

        public string? Text()
        {
            var now = prefs.NotSavingReason;
            if (!ReferenceEquals(now, reason))
            {
                reason = now;
                text = now is null ? null : $"Progress in this copy is not saved: {now}.";
            }

            return text;
        }
    }
}
