/*
 * Checks that LevelVerdicts answers at once with a verdict still in progress and finishes the
 * check in the background. Of starts or finds the check and gives out a key; Peek with that key is
 * then polled until the verdict is done. Verdicts are shared by level content, and a check that
 * throws still ends in a finished verdict.
 */
using System.Diagnostics;
using Quobble.Game.Content.Levels;
using Quobble.Game.PlayerLevels;

namespace Quobble.Game.Tests.PlayerLevels;

/// <summary>Verdicts worked out by the game's verifier on a worker, never on the caller's thread.</summary>
public class LevelVerdictsTests
{
    /// <summary>
    /// Goes through the level code and back, so a call gives a separate object in the form a shared
    /// level has, free to be changed by a test.
    /// </summary>
    private static LevelData Copy(int n) => LevelReader.Read(LevelCode.Of(PlayerLevel.CopyOf(LevelLoader.LoadBuiltIn(n)))).Level!;

    [Fact]
    public void A_level_is_checked_on_a_worker_and_the_same_content_under_another_title_shares_the_verdict()
    {
        using var verdicts = new LevelVerdicts();
        var clock = Stopwatch.StartNew();
        var first = verdicts.Of(Copy(3), out var key);
        // A check run on this thread would hold up the call; the limit is loose enough for a slow
        // machine.
        Assert.True(clock.ElapsedMilliseconds < 500, $"asking took {clock.ElapsedMilliseconds} ms");
        Assert.False(first.Done);
        Assert.Equal(LevelVerdict.CheckingLine, first.Line);

        // The result of the wait is not looked at: on a timeout the Done test below fails and
        // prints the verdict's line.
        SpinWait.SpinUntil(() => verdicts.Peek(key)!.Done, TimeSpan.FromSeconds(120));
        var verdict = verdicts.Peek(key)!;
        Assert.True(verdict is { Done: true, Solvable: true, HintRobust: true, OtherWins: 0 }, verdict.Line);
        Assert.InRange(verdict.Difficulty!.Value, 1, 5);

        var renamed = Copy(3);
        renamed.Title = "Another name";
        // The same object, and still one finished check: the title plays no part in the key.
        Assert.Same(verdict, verdicts.Of(renamed));
        Assert.Equal(1, verdicts.Finished);
    }

    [Fact]
    public void A_level_with_no_win_is_marked_and_a_check_that_fails_says_so()
    {
        // A floor over the cup that no tap removes.
        var unsolvable = Copy(3);
        // The wall spans x = -4 to 4 between the boxes and the cup, and walls are not tappable.
        unsolvable.Geometry.Add(new Quobble.Game.Content.Mechanics.WallData { X = 0, Y = -4.5f, Width = 8, Height = 0.3f });
        using (var verdicts = new LevelVerdicts())
        {
            verdicts.Of(unsolvable, out var key);
            Assert.True(SpinWait.SpinUntil(() => verdicts.Peek(key)!.Done, TimeSpan.FromSeconds(120)));
            Assert.Equal("Not solvable yet: no taps within the budget win", verdicts.Peek(key)!.Line);
        }

        // The verifier is swapped for one that throws, so the wait can be short; the exception's
        // own text stays out of the line shown.
        using var failing = new LevelVerdicts((_, _) => throw new InvalidOperationException("boom"));
        failing.Of(Copy(4), out var failed);
        Assert.True(SpinWait.SpinUntil(() => failing.Peek(failed)!.Done, TimeSpan.FromSeconds(10)));
        Assert.Equal("Could not be checked: the verifier failed on it", failing.Peek(failed)!.Line);
    }
}
