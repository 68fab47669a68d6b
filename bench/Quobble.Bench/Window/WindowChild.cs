using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Quobble.Desktop.Backends;
using Quobble.Desktop.Cli;
using Quobble.Desktop.Window;
using Quobble.Platform.Core;
using Raylib_cs;

namespace Quobble.Bench.Window;

/// <summary>
/// One measured window process: <c>window-child game CASE SECONDS DATADIR</c> starts the game as a player would (the
/// launcher, its data folder, the window, the first scene) and plays the case's steps; <c>window-child bare bare
/// SECONDS</c> opens a bare raylib window of the same size and settings that only clears itself. Either prints one
/// line, "RESULT " and its figures as JSON.
/// </summary>
internal static class WindowChild
{
    public const string ResultPrefix = "RESULT ";

    public static int Run(string[] args)
    {
        if (args.Length < 3)
        {
            Console.Error.WriteLine("quobble-bench: window-child takes game|bare, a case and the seconds to measure.");
            return 2;
        }

        var seconds = double.Parse(args[2], CultureInfo.InvariantCulture);
        ChildResult result;
        if (args[0] == "bare")
        {
            result = Bare(seconds);
        }
        else
        {
            var scenario = WindowScenarios.Named(args[1]);
            var probe = new GameProbe(scenario, seconds);
            using var signals = QuitSignals.Install();
            var code = GameLauncher.Run(new LaunchSettings(args.Length > 3 ? args[3] : null, scenario.Scene, NoAds: true, KeepRunning: false), Console.Error, signals, probe);
            result = probe.Result() with { Note = code == 0 ? probe.Failure : $"exit {code}; {probe.Failure}" };
        }

        Console.Out.WriteLine(ResultPrefix + JsonSerializer.Serialize(result));
        return 0;
    }

    /// <summary>Milliseconds from the start of this process until now.</summary>
    public static double SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }

    private static ChildResult Bare(double seconds)
    {
        var meter = new Meter();
        var runner = new StepRunner([Step.Wait(1), Step.WarmUp(), Step.Measure(PhaseKind.Frames, seconds), Step.Measure(PhaseKind.Idle, seconds)], meter);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(GameWindow.Flags);
        Raylib.InitWindow(GameWindow.OpeningWidth, GameWindow.OpeningHeight, "Quobble bare");
        var pace = 60;
        Raylib.SetTargetFPS(pace);
        var firstFrame = 0.0;
        var clear = new Color(120, 180, 240, 255);
        while (!Raylib.WindowShouldClose())
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(clear);
            Raylib.EndDrawing();
            if (firstFrame == 0)
                firstFrame = SinceProcessStart();
            if (!runner.AfterFrame())
                break;
            var wanted = runner.FrameRate ?? 60;
            if (wanted != pace)
            {
                pace = wanted;
                Raylib.SetTargetFPS(pace);
            }
        }

        Raylib.CloseWindow();
        return meter.Result("bare", firstFrame, runner.WarmSeconds, runner.Failure);
    }

    /// <summary>The game's window watched for a scenario: its first frame, then the scenario's steps frame by frame.</summary>
    private sealed class GameProbe(WindowScenario scenario, double seconds) : IWindowProbe
    {
        private readonly Meter meter = new();
        private StepRunner? runner;
        private double firstFrame;
        private long idleFrames;
        private long idleDrawn;
        private long playedDrawn;
        private long drawnBefore;
        private long inPartBefore;
        private long pixelsBefore;
        private long playedInPart;
        private long playedPixels;
        private long windowPixels;

        public int? FrameRate => runner?.FrameRate;

        // Timed frames (and the warm-up) draw every frame, so the frame time is what drawing one costs; idling is as played.
        public bool DrawEveryFrame => runner?.AsPlayed != true;

        public string? Failure => runner?.Failure;

        public void Started(GameHost host)
        {
            var step = PhysicsStepMeter.Install(host);
            meter.PhysicsBytes = () => step.Bytes;
            runner = new StepRunner(scenario.Steps(new ScenarioContext(host, new Lazy<nint>(() => XInput.FindWindow("Quobble")), seconds)), meter);
        }

        public bool AfterFrame(GameHost host)
        {
            if (firstFrame == 0)
                firstFrame = SinceProcessStart();
            if (runner!.Idling && host.Draw is RaylibDrawBackend draw)
            {
                idleFrames++;
                if (!draw.LastFrameSkipped)
                    idleDrawn++;
            }

            // Frames drawn as played: how many only where they changed, and how much of the window they covered.
            if (host.Draw is RaylibDrawBackend window)
            {
                meter.LastFrameDrawn = window.FramesDrawn != drawnBefore;
                if (runner.AsPlayed && window.FramesDrawn != drawnBefore)
                {
                    playedDrawn++;
                    playedInPart += window.FramesDrawnInPart - inPartBefore;
                    playedPixels += window.PixelsDrawn - pixelsBefore;
                    windowPixels += (long)host.Input.ScreenWidth * host.Input.ScreenHeight;
                }

                (drawnBefore, inPartBefore, pixelsBefore) = (window.FramesDrawn, window.FramesDrawnInPart, window.PixelsDrawn);
            }

            return runner.AfterFrame();
        }

        public ChildResult Result() => meter.Result(scenario.Name, firstFrame, runner?.WarmSeconds ?? 0, runner?.Failure) with
        {
            IdleDrawnPercent = idleFrames > 0 ? 100.0 * idleDrawn / idleFrames : null,
            DrawnInPartPercent = playedDrawn > 0 ? 100.0 * playedInPart / playedDrawn : null,
            DrawnAreaPercent = windowPixels > 0 ? 100.0 * playedPixels / windowPixels : null,
        };
    }
}
