using System.Diagnostics;
using Quobble.Desktop.Backends;
using Quobble.Platform.Core;
using Raylib_cs;

namespace Quobble.Desktop.Window;

/// <summary>
/// The window's loop. While the window is focused and not minimised, each turn runs one game frame with raylib's frame
/// time. When it goes to the background, one more frame (of no game time) lets the game's pause and focus hooks run and
/// is kept as a picture; then game time stands still, sound is held, and the window shows that picture dimmed under
/// "Paused" (or nothing while minimised) until it comes back. With keep-running the game never pauses.
/// The loop keeps the pace itself (raylib's own pacing is off), because a frame equal to the one on screen is not
/// drawn (<see cref="RaylibDrawBackend.LastFrameSkipped"/>): such a turn only polls input and waits, and its time
/// still counts as game time.
/// </summary>
internal sealed class GameWindow
{
    /// <summary>The window's pace while the game is paused: enough to stay responsive, little work.</summary>
    private const int PausedFrameRate = 20;

    private readonly GameHost host;
    private readonly RaylibDrawBackend draw;
    private readonly RaylibInput input;
    private readonly RaylibAudioBackend audio;
    private readonly bool keepRunning;
    private readonly QuitSignals signals;
    private readonly Func<string?> banner;
    private readonly IWindowProbe? probe;
    private bool closedByProbe;
    private bool closeRequested;

    /// <param name="banner">Read every frame: a line to show at the bottom of the window, or null for none.</param>
    /// <param name="probe">A benchmark's watcher, or null.</param>
    public GameWindow(GameHost host, RaylibDrawBackend draw, RaylibInput input, RaylibAudioBackend audio, bool keepRunning, QuitSignals signals, Func<string?> banner, IWindowProbe? probe = null)
    {
        this.probe = probe;
        this.host = host;
        this.draw = draw;
        this.input = input;
        this.audio = audio;
        this.keepRunning = keepRunning;
        this.signals = signals;
        this.banner = banner;
    }

    /// <summary>The window's size when it opens.</summary>
    public const int OpeningWidth = 540;

    public const int OpeningHeight = 960;

    /// <summary>
    /// How the window is made (a bare window made alike is what the benchmark measures the game against). No
    /// multisampling: the art comes from images with smooth edges of their own, and multisampling a software renderer
    /// costs a large part of every frame.
    /// </summary>
    public const ConfigFlags Flags = ConfigFlags.ResizableWindow;

    /// <summary>Opens the window (540 × 960, resizable, at least 270 × 480); false when it could not be opened.</summary>
    public static bool Open()
    {
        Raylib.SetConfigFlags(Flags);
        Raylib.InitWindow(OpeningWidth, OpeningHeight, "Quobble");
        closed = false;
        if (!Raylib.IsWindowReady())
            return false;
        Raylib.SetWindowMinSize(270, 480);
        FitToMonitor();

        // Escape is the game's key (back, pause), not a way out of the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        return true;
    }

    /// <summary>
    /// A screen too short for the opening size (a laptop's 768 or 800 rows, less its panel and title bar) would cut off the
    /// bottom of every scene, so the window opens smaller, in the same shape, centred; a screen that holds it keeps it.
    /// </summary>
    private static void FitToMonitor()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var (width, height) = FittedSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (width == OpeningWidth && height == OpeningHeight)
            return;
        Raylib.SetWindowSize(width, height);
        Raylib.SetWindowPosition(Math.Max(0, (Raylib.GetMonitorWidth(monitor) - width) / 2), Math.Max(0, (Raylib.GetMonitorHeight(monitor) - height) / 2));
    }

    /// <summary>Room kept on the screen for a desktop panel and the window's title bar.</summary>
    internal const int ScreenMargin = 64;

    /// <summary>The opening size, or the largest window of its shape (no smaller than the least size) the screen holds.</summary>
    internal static (int Width, int Height) FittedSize(int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0)
            return (OpeningWidth, OpeningHeight);
        var scale = Math.Min(1.0, Math.Min((monitorHeight - ScreenMargin) / (double)OpeningHeight, (monitorWidth - ScreenMargin) / (double)OpeningWidth));
        scale = Math.Max(scale, 0.5);
        return ((int)Math.Round(OpeningWidth * scale), (int)Math.Round(OpeningHeight * scale));
    }

    private static bool closed;

    /// <summary>Closes the window once (the way out may ask again).</summary>
    public static void Close()
    {
        if (closed)
            return;
        closed = true;
        Raylib.CloseWindow();
    }

    /// <summary>True when the game itself asked to quit (its quit hooks have run), not the window, a signal or the X server.</summary>
    public bool EndedByGame { get; private set; }

    /// <summary>
    /// Runs until the window is closed, the game quits, the process is asked to stop (a signal closes the game as the
    /// window's close button does, so it saves), or the X server takes the window away.
    /// </summary>
    /// <param name="firstFrame">Called once, after the first frame is on screen.</param>
    public void Run(Action firstFrame)
    {
        // Raylib would wait inside its end of a frame; a frame left undrawn has no end there, so the pace is kept here.
        Raylib.SetTargetFPS(0);
        var frameRate = WantedFrameRate;
        var turnStart = Stopwatch.GetTimestamp();
        var seconds = 1f / (frameRate > 0 ? frameRate : 60);
        var active = true;
        var settleFrames = 0;
        var first = true;
        while (XDisplayWatch.WindowLostReason is null && !host.QuitRequested)
        {
            if (signals.Requested || Raylib.WindowShouldClose())
            {
                // Raylib clears its close request at its next poll of events: it is noted here, once.
                closeRequested = !signals.Requested;

                // The events that came with the close (a key pressed just before it) are in; a last frame lets the
                // game take them, and saves what they changed, before the way out. In the background input is dropped.
                if (active)
                    host.RunFrame(seconds);
                break;
            }

            if (probe is not null)
                draw.RedrawEveryFrame = probe.DrawEveryFrame;
            draw.Banner = banner();
            var minimised = Raylib.IsWindowMinimized() || Raylib.IsWindowHidden();
            var foreground = keepRunning || (Raylib.IsWindowFocused() && !minimised);
            if (foreground)
            {
                if (!active)
                {
                    active = true;
                    audio.Suspend(false);
                    frameRate = WantedFrameRate;

                    // The next turns' times still hold the paused pace; they are not game time.
                    settleFrames = 2;
                }

                if (settleFrames > 0)
                {
                    settleFrames--;
                    seconds = MathF.Min(seconds, 1f / (frameRate > 0 ? frameRate : 60));
                }

                host.RunFrame(seconds);
                if (draw.LastFrameSkipped)
                    Raylib.PollInputEvents();
                if (probe is not null && !probe.AfterFrame(host))
                {
                    closedByProbe = true;
                    break;
                }

                if (first)
                {
                    first = false;
                    firstFrame();
                }

                if (input.TakeFullScreenRequest())
                    Raylib.ToggleBorderlessWindowed();
                frameRate = WantedFrameRate;
                seconds = Pace(ref turnStart, frameRate);
                continue;
            }

            if (active)
            {
                // The last frame before the pause: no game time passes, the host sees the focus loss (its hooks run),
                // and the picture it draws stays on screen under the pause veil.
                active = false;
                if (!minimised)
                    draw.CaptureNextFrame();
                host.RunFrame(0f);
                if (draw.LastFrameSkipped)
                    Raylib.PollInputEvents();
                audio.Suspend(true);
                seconds = Pace(ref turnStart, PausedFrameRate);
                continue;
            }

            input.DiscardPending();
            if (minimised || !draw.DrawPausedFrame("Paused"))
                Raylib.PollInputEvents();
            seconds = Pace(ref turnStart, PausedFrameRate);
        }

        var windowPixels = Math.Max(1L, (long)Raylib.GetScreenWidth() * Raylib.GetScreenHeight());
        host.Log.Info(string.Create(
            System.Globalization.CultureInfo.InvariantCulture,
            $"Frames drawn: {draw.FramesDrawn}; equal to the frame on screen and left undrawn: {draw.FramesSkipped}. Drawn only where they changed: {draw.FramesDrawnInPart}{(draw.DrawsInParts ? string.Empty : " (this window is drawn whole)")}; a drawn frame covered {100.0 * draw.PixelsDrawn / Math.Max(1, draw.FramesDrawn) / windowPixels:0.#} % of the window on average."));

        // The host also reports the window's close request as a quit request, without running the quit hooks.
        EndedByGame = !closedByProbe && !closeRequested && host.QuitRequested && !signals.Requested && XDisplayWatch.WindowLostReason is null;
    }

    // The game's pace, or the probe's; only a probe asks for no pace at all (0).
    private int WantedFrameRate => probe?.FrameRate is { } forced ? Math.Max(0, forced) : Math.Clamp(host.Time.TargetFrameRate <= 0 ? 60 : host.Time.TargetFrameRate, 10, 1000);

    /// <summary>
    /// Waits out the rest of this turn at the pace (none for 0) and starts the next: returns the seconds from the start
    /// of this turn to the start of the next, the next frame's time.
    /// </summary>
    private static float Pace(ref long turnStart, int rate)
    {
        if (rate > 0)
        {
            var left = (1.0 / rate) - Stopwatch.GetElapsedTime(turnStart).TotalSeconds;
            if (left > 0)
                Raylib.WaitTime(left);
        }

        var now = Stopwatch.GetTimestamp();
        var seconds = (float)Stopwatch.GetElapsedTime(turnStart, now).TotalSeconds;
        turnStart = now;
        return seconds;
    }
}
