using System.Diagnostics;

namespace Quobble.EndToEnd.Tests.Harness;

/// <summary>
/// One test's game: a private X display, the game running on it with a fresh data folder, its window, and the
/// waits a test needs (for the window to draw, for a size to take effect).
/// </summary>
public sealed class GameSession : IDisposable
{
    /// <summary>A drawn frame of the game has at least this many colours (text, gradients and smoothed edges).</summary>
    public const int DrawnColours = 64;

    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);
    private readonly string name;
    private int shots;

    private GameSession(string name, XvfbDisplay display, GameProcess game)
    {
        this.name = name;
        Display = display;
        Game = game;
        X = new XDo(display);
    }

    public XvfbDisplay Display { get; }

    public GameProcess Game { get; }

    public XDo X { get; }

    public long Window { get; private set; }

    /// <summary>Starts the game with the arguments and waits for its window to appear.</summary>
    public static GameSession Start(string name, params string[] args) => StartOn(name, null, args);

    /// <summary>Starts the game on the data folder of an earlier run, or a fresh one, and waits for its window.</summary>
    public static GameSession StartOn(string name, string? reuseDataFolder, params string[] args) => StartWith(name, reuseDataFolder, null, args);

    /// <summary>Starts the game with these variables added to its environment, on an earlier run's data folder or a fresh one.</summary>
    public static GameSession StartWith(string name, string? reuseDataFolder, IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        var display = XvfbDisplay.Start();
        GameProcess? game = null;
        try
        {
            game = GameProcess.StartOn(display, reuseDataFolder, environment, args);
            var session = new GameSession(name, display, game);
            session.Window = session.X.FindWindow("Quobble", StartTimeout);
            return session;
        }
        catch
        {
            game?.Dispose();
            display.Dispose();
            throw;
        }
    }

    /// <summary>Starts the game by a command as a desktop runs it (see <see cref="GameProcess.StartCommand"/>) and waits for its window.</summary>
    public static GameSession StartCommand(string name, IReadOnlyList<string> command, string dataFolder, IReadOnlyDictionary<string, string> environment)
    {
        var display = XvfbDisplay.Start();
        GameProcess? game = null;
        try
        {
            game = GameProcess.StartCommand(display, command, dataFolder, environment);
            var session = new GameSession(name, display, game);
            session.Window = session.X.FindWindow("Quobble", StartTimeout);
            return session;
        }
        catch
        {
            game?.Dispose();
            display.Dispose();
            throw;
        }
    }

    /// <summary>A picture of the window now, saved as "name-N-step.png".</summary>
    public Screenshot Shot(string step) => Screenshot.Capture(Display, Window, $"{name}-{++shots}-{step}");

    /// <summary>
    /// Takes pictures until one shows a drawn frame (many colours) that also meets <paramref name="condition"/>, if
    /// given; fails if none does in time. After a change of size the window may still show the last frame for a
    /// moment, so a test waits for what it expects rather than checking the first picture.
    /// </summary>
    public Screenshot WaitForDrawing(string step, Func<Screenshot, bool>? condition = null, TimeSpan? timeout = null)
    {
        var clock = Stopwatch.StartNew();
        var limit = timeout ?? TimeSpan.FromSeconds(30);
        while (true)
        {
            Assert.False(Game.HasExited, $"The game exited early. Its errors:\n{Game.Error}");
            Screenshot shot;
            try
            {
                shot = Shot(step);
            }
            catch (InvalidOperationException ex)
            {
                // The window can be briefly off the screen (being mapped, or changing size on a busy machine), and
                // then X has no picture of it: try again, up to the same limit.
                shots--;
                if (clock.Elapsed > limit)
                    Assert.Fail($"No picture of the window could be taken within {limit.TotalSeconds:0} s: {ex.Message}");
                Thread.Sleep(250);
                continue;
            }

            if (shot.DistinctColours() >= DrawnColours && (condition is null || condition(shot)))
                return shot;
            if (clock.Elapsed > limit)
                Assert.Fail($"The window did not show the expected frame within {limit.TotalSeconds:0} s (last picture: {shot.PngPath}).");
            File.Delete(shot.PngPath);
            shots--;
            Thread.Sleep(250);
        }
    }

    /// <summary>
    /// Presses at a window point and waits until the window shows something else there (a box broken, a panel gone),
    /// so the next input goes to the frame that follows this press rather than after a guessed pause.
    /// </summary>
    public Screenshot PressAndWaitForChange(string step, (int X, int Y) at, TimeSpan? timeout = null)
    {
        var before = WaitForDrawing(step + "-before");
        var colour = before.Pixel(at.X, at.Y);
        File.Delete(before.PngPath);
        X.Press(Window, at.X, at.Y);
        return WaitForDrawing(step, shot => shot.Pixel(at.X, at.Y) != colour, timeout);
    }

    /// <summary>
    /// Sends a key once the square around a window point has come to rest, and waits until the square shows something
    /// else (a button's picture turned), so the test goes on from the frame that took the key rather than after a guessed
    /// pause.
    /// </summary>
    public Screenshot KeyAndWaitForChange(string step, string keysym, (int X, int Y) at, TimeSpan? timeout = null)
    {
        int[]? last = null;
        var before = WaitForDrawing(step + "-before", shot =>
        {
            var square = Square(shot, at);
            var still = last is not null && square.AsSpan().SequenceEqual(last);
            last = square;
            return still;
        }, timeout);
        File.Delete(before.PngPath);
        X.Key(keysym);
        return WaitForDrawing(step, shot => !Square(shot, at).AsSpan().SequenceEqual(last!), timeout);
    }

    // The colours of the 17 × 17 pixels around a point, clipped to the picture.
    private static int[] Square(Screenshot shot, (int X, int Y) at)
    {
        var colours = new List<int>();
        for (var y = Math.Max(0, at.Y - 8); y <= Math.Min(shot.Height - 1, at.Y + 8); y++)
        {
            for (var x = Math.Max(0, at.X - 8); x <= Math.Min(shot.Width - 1, at.X + 8); x++)
            {
                var (r, g, b) = shot.Pixel(x, y);
                colours.Add((r << 16) | (g << 8) | b);
            }
        }

        return [.. colours];
    }

    /// <summary>Waits until the window has the size; fails if it does not in time.</summary>
    public void WaitForSize(int width, int height, TimeSpan? timeout = null)
    {
        var clock = Stopwatch.StartNew();
        var limit = timeout ?? TimeSpan.FromSeconds(10);
        var size = X.SizeOf(Window);
        while (size != (width, height))
        {
            if (clock.Elapsed > limit)
                Assert.Fail($"The window stayed {size.Width} × {size.Height} instead of becoming {width} × {height}.");
            Thread.Sleep(100);
            size = X.SizeOf(Window);
        }
    }

    public void Dispose()
    {
        Game.Dispose();
        Display.Dispose();
    }
}
