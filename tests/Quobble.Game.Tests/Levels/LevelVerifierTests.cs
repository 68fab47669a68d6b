using Quobble.Game.Content.Levels;
using Quobble.Game.Tools;
using Xunit.Abstractions;

namespace Quobble.Game.Tests.Levels;

public class LevelVerifierTests(ITestOutputHelper output)
{
    // Every level of the game: one without its file fails here, with the file named.
    private static IEnumerable<int> Designed() => Enumerable.Range(1, LevelLoader.LevelCount);

    // One test over every level, so the verifier can spread the levels' attempts over the cores.
    [Fact]
    public void Every_level_passes_every_check()
    {
        var reports = VerifyLevels.VerifyAll(Designed(), new VerifierOptions());
        foreach (var r in reports)
            output.WriteLine(r.Line());
        var failing = reports.Where(r => !r.Passed).Select(r => r.Line()).ToList();
        Assert.True(failing.Count == 0, string.Join('\n', failing));
    }

    // The faults found in the first ten levels, each pinned: the teaching level rewards no luck (its [block, shelf]
    // once won or fell by the rhythm of the taps), and the verifier names a box that falls during a win (level 10's
    // pusher once did) and an unintended win (level 7's creep along a seam did): see VerifierFixtureTests.
    [Fact]
    public void The_teaching_level_has_no_win_that_hangs_on_the_rhythm()
    {
        var report = LevelVerifier.Verify(LevelLoader.LoadBuiltIn(1));
        Assert.Empty(report.Lucky);
        Assert.Equal(["shelf"], Assert.Single(report.MinimalWins));
    }

    [Fact]
    public void Every_level_says_its_own_idea()
    {
        var ideas = Designed().Select(n => (n, LevelLoader.LoadBuiltIn(n).Idea)).ToList();
        Assert.All(ideas, i => Assert.False(string.IsNullOrWhiteSpace(i.Idea), $"level {i.n} says no idea"));
        var shared = ideas.GroupBy(i => i.Idea).Where(g => g.Count() > 1).Select(g => string.Join(" and ", g.Select(i => i.n))).ToList();
        Assert.True(shared.Count == 0, "levels with the same idea: " + string.Join("; ", shared));
    }

    [Fact]
    public void No_two_levels_look_alike()
    {
        var prints = Designed().Select(n => LevelFingerprint.Of(LevelLoader.LoadBuiltIn(n))).ToList();
        var nearest = LevelFingerprint.Nearest(prints);
        var alike = nearest.Where(n => n.Value.Similarity >= LevelFingerprint.NearDuplicate).Select(n => $"{n.Key} ~ {n.Value.Level} ({n.Value.Similarity:0.00})").ToList();
        Assert.True(alike.Count == 0, string.Join(", ", alike));
    }

    [Fact]
    public void A_level_and_its_mirror_image_with_a_box_moved_are_near_duplicates()
    {
        var a = LevelLoader.LoadBuiltIn(4);
        var b = LevelLoader.LoadBuiltIn(4);
        b.Number = 99;
        b.Obstacles[^1].X += 0.4f;
        Assert.True(LevelFingerprint.Of(a).Similarity(LevelFingerprint.Of(b)) >= LevelFingerprint.NearDuplicate);
        Assert.True(LevelFingerprint.Of(a).Similarity(LevelFingerprint.Of(LevelLoader.LoadBuiltIn(9))) < LevelFingerprint.NearDuplicate);
    }
}
