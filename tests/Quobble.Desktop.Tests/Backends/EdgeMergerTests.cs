using Quobble.Desktop.Backends;

namespace Quobble.Desktop.Tests.Backends;

public class EdgeMergerTests
{
    /// <summary>
    /// Each case is a run of polls: the raw presses drained at that poll and whether raylib reported a press edge,
    /// then the count the game should get at each poll.
    /// </summary>
    public static TheoryData<string, (int Raw, bool Edge)[], int[]> Runs => new()
    {
        { "quick tap raylib never saw", [(1, false), (0, false)], [1, 0] },
        { "both see it in the same poll", [(1, true), (0, false)], [1, 0] },
        { "raylib sees it one poll later", [(1, false), (0, true)], [1, 0] },
        { "only raylib saw it", [(0, true)], [1] },
        { "two quick taps, raylib sees the second late", [(2, false), (0, true)], [2, 0] },
        { "tap, then a held press raylib sees at once and confirms late", [(1, false), (1, true), (0, true)], [1, 1, 0] },
        { "an old tap does not swallow a later edge", [(1, false), (0, false), (0, true)], [1, 0, 1] },
        { "steady presses seen by both", [(1, true), (0, false), (1, true), (0, false)], [1, 0, 1, 0] },
        { "nothing happens", [(0, false), (0, false)], [0, 0] },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Counts_each_press_once(string name, (int Raw, bool Edge)[] polls, int[] expected)
    {
        var merger = new EdgeMerger();
        var counts = polls.Select(p => merger.Merge(p.Raw, p.Edge)).ToArray();
        Assert.True(expected.SequenceEqual(counts), $"{name}: expected [{string.Join(", ", expected)}], got [{string.Join(", ", counts)}]");
    }

    [Fact]
    public void Reset_forgets_an_unconfirmed_tap()
    {
        var merger = new EdgeMerger();
        Assert.Equal(1, merger.Merge(1, false));
        merger.Reset();

        // With the tap's credit gone, raylib's edge is a press of its own.
        Assert.Equal(1, merger.Merge(0, true));
    }
}
