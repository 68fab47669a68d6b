using Quobble.Game.Content.Levels;
using Quobble.Game.Tools;
using Xunit.Abstractions;

namespace Quobble.Game.Tests.Levels;

public class LevelVerifierTests(ITestOutputHelper output)
{
    private static IEnumerable<int> Designed() => Enumerable.Range(1, LevelLoader.LevelCount).Where(LevelLoader.HasBuiltIn);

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
