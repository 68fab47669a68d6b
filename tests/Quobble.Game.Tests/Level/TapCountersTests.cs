/*
 * Checks the family of forty tappable obstacle classes, whose tap counts are static, and the
 * TapCounters methods that reach them by index, type or name. SetAll gives the counters known
 * values, a reset or lookup runs, and the tests read back through TapCounters.Counter and the
 * classes' own limit. Both routes must agree, because a level's resets go through the list while
 * the tests of play set the classes directly. The last test covers Touch1, which shares the list
 * but not the family.
 */
using Quobble.Game.Core;
using Quobble.Game.Level;
using Quobble.Game.Tests.Support;
using Quobble.Platform.Core;

namespace Quobble.Game.Tests.Level;

public sealed class TapCountersTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one gets its own host, and
    /// Dispose closes it before the counters are used again elsewhere.
    /// </summary>
    private readonly GameHost host = TestScenes.Bare();

    public void Dispose() => host.Dispose();

    // Writes every counter straight into its class, as taps would have left them.
    private static void SetAll(Func<int, int> value)
    {
        for (var i = 0; i < TapCounters.Count; i++)
        {
            // The static limit is declared on the generic base, which has a separate copy for each
            // class it is closed over. GetProperty on the obstacle class itself would not return
            // an inherited static, so the closed base type is built first. The null target is
            // right for a static property.
            typeof(TappableObstacle<>).MakeGenericType(TapCounters.ClassAt(i)).GetProperty("limit")!.SetValue(null, value(i));
        }
    }

    [Fact]
    public void Each_class_has_its_own_counter_in_family_order()
    {
        // Distinct values catch two classes that share a counter or stand in the wrong place.
        // Index 0 is destroyonclick, and from there the number in the name is the index plus one,
        // so Destroy40 sits at 39 and holds 139.
        SetAll(i => 100 + i);

        Assert.Equal(Enumerable.Range(100, 40), Enumerable.Range(0, 40).Select(TapCounters.Counter));
        Assert.Equal(100, destroyonclick.limit);
        Assert.Equal(101, Destroy2.limit);
        Assert.Equal(139, Destroy40.limit);
    }

    [Fact]
    public void ResetTapCounters_zeroes_all_forty()
    {
        // Adding one keeps index 0 from starting at zero, where a missed reset would go unseen.
        SetAll(i => i + 1);

        TapCounters.ResetTapCounters();

        Assert.All(Enumerable.Range(0, 40), i => Assert.Equal(0, TapCounters.Counter(i)));
    }

    [Fact]
    public void The_menus_play_reset_zeroes_the_first_thirty_and_keeps_the_rest()
    {
        SetAll(i => i + 1);

        TapCounters.ResetFirstThirty();

        Assert.All(Enumerable.Range(0, 30), i => Assert.Equal(0, TapCounters.Counter(i)));
        Assert.Equal(Enumerable.Range(31, 10), Enumerable.Range(30, 10).Select(TapCounters.Counter));
        // These two classes stand on either side of the limit: Destroy30 at index 29 is the last
        // one cleared, Destroy31 at index 30 keeps its 31.
        Assert.Equal(0, Destroy30.limit);
        Assert.Equal(31, Destroy31.limit);
    }

    [Fact]
    public void The_reset_of_every_static_clears_the_counters_and_the_taps_left()
    {
        SetAll(i => 3);
        ScoreUi.Touchvalue = 7;

        GameStatics.ResetAll();

        Assert.All(Enumerable.Range(0, 40), i => Assert.Equal(0, TapCounters.Counter(i)));
        Assert.Equal(0, ScoreUi.Touchvalue);
    }

    /// <summary>
    /// Names are case-sensitive, and there is no Destroy1, because the first class is
    /// destroyonclick. For an unknown name IndexOf answers -1 while Create throws, so a caller of
    /// IndexOf has to test the result.
    /// </summary>
    [Theory]
    [InlineData("destroyonclick", 0)]
    [InlineData("Destroy2", 1)]
    [InlineData("Destroy13", 12)]
    [InlineData("Destroy40", 39)]
    [InlineData("DestroyOnClick", -1)]
    [InlineData("Destroy1", -1)]
    [InlineData("Destroy41", -1)]
    public void Classes_are_found_by_their_exact_name(string name, int index)
    {
        Assert.Equal(index, TapCounters.IndexOf(name));
        if (index >= 0)
        {
            Assert.Equal(name, TapCounters.Create(name).GetType().Name);
            Assert.Equal(name, TapCounters.ClassAt(index).Name);
        }
        else
        {
            Assert.Throws<ArgumentException>(() => TapCounters.Create(name));
        }
    }

    [Fact]
    public void Budgets_read_the_same_by_index_type_and_class()
    {
        // Index 12 is Destroy13, so all four ways must give its budget of 4. A type outside the
        // list, such as ScoreUi, is refused and does not read as zero.
        Assert.Equal(4, TapCounters.Budget(12));
        Assert.Equal(4, TapCounters.Budget(typeof(Destroy13)));
        Assert.Equal(4, TapCounters.Budget<Destroy13>());
        Assert.Equal(4, new Destroy13().Budget);
        Assert.Throws<ArgumentException>(() => TapCounters.Budget(typeof(ScoreUi)));
    }

    /// <summary>
    /// The nearest values on each side of the valid range 0 to 39. The -1 that IndexOf returns for
    /// an unknown name is therefore refused here as well.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(40)]
    public void An_index_outside_the_family_is_refused(int index)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => TapCounters.Counter(index));
        Assert.Throws<ArgumentOutOfRangeException>(() => TapCounters.Budget(index));
        Assert.Throws<ArgumentOutOfRangeException>(() => TapCounters.Create(index));
    }

    [Fact]
    public void The_one_list_carries_survivals_class_after_the_level_family()
    {
        var touch = TapCounters.Find("Touch1");
        Assert.NotNull(touch);
        Assert.False(touch.InLevelFamily);
        Assert.Null(touch.Budget);
        Assert.IsType<Quobble.Game.Survival.Touch1>(touch.Make());
        // Together these two checks place the forty at the front of the list with no other entry
        // between them, so an index from 0 to 39 stays within the family.
        Assert.Equal(TapCounters.Count, TapCounters.All.Count(c => c.InLevelFamily));
        Assert.True(TapCounters.All.Take(TapCounters.Count).All(c => c.InLevelFamily), "The level family comes first.");

        // A level file cannot name it, and the resets of the forty leave its counter alone.
        Assert.Equal(-1, TapCounters.IndexOf("Touch1"));
        Assert.DoesNotContain("Touch1", Quobble.Game.Content.Levels.LevelLoader.ObstacleClasses);
        // The 3 outlasts the family's reset and goes once the entry's own ClearCounter runs, which
        // also shows that the entry reads and clears Touch1's real static.
        Quobble.Game.Survival.Touch1.limit = 3;
        TapCounters.ResetTapCounters();
        Assert.Equal(3, touch.ReadCounter());
        touch.ClearCounter();
        Assert.Equal(0, Quobble.Game.Survival.Touch1.limit);
    }
}
