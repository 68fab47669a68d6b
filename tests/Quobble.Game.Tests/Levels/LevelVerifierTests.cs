using Quobble.Game.Content.Levels;
using Quobble.Game.Tools;
using Xunit.Abstractions;

namespace Quobble.Game.Tests.Levels;

public class LevelVerifierTests(ITestOutputHelper output)
{
    public static TheoryData<int> BuiltInLevels()
    {
        var data = new TheoryData<int>();
        for (var n = 1; n <= LevelLoader.LevelCount; n++)
        {
            if (LevelLoader.HasBuiltIn(n))
                data.Add(n);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(BuiltInLevels))]
    public void Every_level_is_fair_and_asks_for_thought(int number)
    {
        var report = LevelVerifier.Verify(LevelLoader.LoadBuiltIn(number));
        output.WriteLine(LevelVerifier.Line(report));
        Assert.True(report.Passed, string.Join("; ", report.Problems));
    }
}
