using System.Globalization;
using System.Text.RegularExpressions;
using Quobble.EndToEnd.Tests.Harness;
using Xunit.Abstractions;
using Quobble.Game.Flow;

namespace Quobble.EndToEnd.Tests;

/// <summary>
/// The window draws a frame only where it changed: the still layers of a scene stay as they were drawn, a small thing
/// that moves costs the pixels round it, and what the player sees is the same as a frame drawn whole.
/// </summary>
[Collection(WindowTests.Name)]
public sealed partial class PartialRedrawTests(ITestOutputHelper output)
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(30);

    [SkippableFact]
    public void The_titles_turning_ball_is_drawn_round_the_ball_and_its_still_backdrop_and_buttons_are_not_drawn_again()
    {
        Tools.RequireDisplay();
        using var session = GameSession.Start("title-in-parts", "--scene", SceneArgument.Title, "--no-ads");
        session.WaitForDrawing("title");

        // The ball turns all the time: every frame differs from the last, a little.
        Thread.Sleep(TimeSpan.FromSeconds(4));
        session.X.RequestClose(session.Window);
        Assert.Equal(0, session.Game.WaitForExit(Timeout));

        var (drawn, inParts, share) = FrameCounts(session.Game.ReadDataFile("quobble.log"));
        output.WriteLine($"{drawn} frames drawn, {inParts} of them in part, {share} % of the window a frame");
        Assert.True(drawn > 60, $"Four seconds of a turning ball should draw many frames, not {drawn}.");
        Assert.True(inParts >= drawn - 10, $"Only the first frames and the images' first drawings should be drawn whole: {inParts} of {drawn} in part.");
        Assert.True(share < 15, $"A drawn frame should cover the ball's corner of the window, not {share} % of it.");
    }

    [SkippableFact]
    public void A_panel_taken_away_in_part_leaves_the_same_picture_as_a_window_drawn_whole()
    {
        Tools.RequireDisplay();
        using var level = new LayoutOracle(BuildIndex.OfLevel(1));
        var inParts = LevelOneAfterTheTutorial("tutorial-closed-in-parts", level, null, out var partsLog);
        var whole = LevelOneAfterTheTutorial("tutorial-closed-whole", level, new Dictionary<string, string> { ["QUOBBLE_WHOLE_FRAMES"] = "1" }, out var wholeLog);

        var parts = FrameCounts(partsLog);
        output.WriteLine($"In parts: {parts.Drawn} frames drawn, {parts.InParts} of them in part, {parts.Share} % of the window a frame");
        Assert.True(parts.InParts > 0, "The level's frames should have been drawn in part.");
        Assert.Equal(0, FrameCounts(wholeLog).InParts);
        Assert.Equal((whole.Width, whole.Height), (inParts.Width, inParts.Height));
        var differ = 0;
        for (var y = 0; y < whole.Height; y++)
        {
            for (var x = 0; x < whole.Width; x++)
            {
                if (whole.Pixel(x, y) != inParts.Pixel(x, y))
                    differ++;
            }
        }

        Assert.True(differ == 0, $"{differ} pixels differ between {inParts.PngPath} and {whole.PngPath}.");
    }

    // Level 1 with its tutorial closed (the card goes: a part of the window is drawn again), once the window has
    // held still; the game is closed and its log read.
    private Screenshot LevelOneAfterTheTutorial(string name, LayoutOracle level, Dictionary<string, string>? environment, out string log)
    {
        using var session = GameSession.StartWith(name, null, environment, "--scene", SceneArgument.Level(1), "--no-ads");
        session.WaitForDrawing("tutorial", ScreenChecks.TutorialShowing(level), Timeout);
        var close = level.Widget("Close");
        session.X.Press(session.Window, close.X, close.Y);
        var shelf = level.World("shelf");
        var field = session.WaitForDrawing("field", shot => ScreenChecks.IsOrange(shot.Pixel(shelf.X - 40, shelf.Y)), Timeout);

        // The card fades out and the hint pulses a while: wait until two pictures a second apart are the same.
        var still = WaitUntilStill(session, field);
        output.WriteLine($"{name}: {still.PngPath}");
        session.X.RequestClose(session.Window);
        Assert.Equal(0, session.Game.WaitForExit(Timeout));
        log = session.Game.ReadDataFile("quobble.log");
        return still;
    }

    private static Screenshot WaitUntilStill(GameSession session, Screenshot last)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            Thread.Sleep(TimeSpan.FromSeconds(1));
            var next = session.Shot("still");
            if (Same(last, next))
                return next;
            Assert.True(clock.Elapsed < Timeout, $"The window did not hold still within {Timeout.TotalSeconds:0} s ({next.PngPath}).");
            last = next;
        }
    }

    private static bool Same(Screenshot a, Screenshot b)
    {
        if (a.Width != b.Width || a.Height != b.Height)
            return false;
        for (var y = 0; y < a.Height; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                if (a.Pixel(x, y) != b.Pixel(x, y))
                    return false;
            }
        }

        return true;
    }

    private static (long Drawn, long InParts, double Share) FrameCounts(string log)
    {
        var m = FrameLine().Match(log);
        Assert.True(m.Success, $"No frame counts in the log:\n{log}");
        return (long.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), long.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture), double.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture));
    }

    [GeneratedRegex(@"Frames drawn: (\d+); .*Drawn only where they changed: (\d+)[^;]*; a drawn frame covered ([\d.]+) % of the window")]
    private static partial Regex FrameLine();
}
