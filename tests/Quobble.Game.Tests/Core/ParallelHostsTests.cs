using Quobble.Game.Content.Levels;
using Quobble.Game.Core;
using Quobble.Game.Flow;
using Quobble.Game.Level;
using Quobble.Game.Scenes;
using Quobble.Game.Survival;
using Quobble.Game.Tests.Support;
using Quobble.Game.Tools;
using Quobble.Platform.Core;
using Quobble.Platform.Testing;

namespace Quobble.Game.Tests.Core;

/// <summary>Each game host keeps its own shared values (its game state), on its thread or beside others, and a host runs only on its own thread.</summary>
public class ParallelHostsTests
{
    // Both players tap and wait in step for as many rounds as the longer hint has taps.
    private const int Rounds = 3;

    private sealed record Finish(RunOutcome? Outcome, int Coins, int[] Counters, int TapsLeft, int LevelToUnlock);

    // Plays a level by its hint on the calling thread, meeting the other player at the barrier after every step, so the
    // two hosts' frames interleave.
    private static Finish Play(int number, int startingCoins, int startingTapsLeft, Barrier barrier)
    {
        var level = LevelLoader.LoadBuiltIn(number);
        using var run = new LevelRun(level);
        barrier.SignalAndWait();
        run.Settle();
        Hintandcoin.coinamount = startingCoins;
        ScoreUi.Touchvalue = startingTapsLeft;
        barrier.SignalAndWait();
        for (var round = 0; round < Rounds; round++)
        {
            if (round < level.Hint.Count)
                run.Host.Tap(run.Host.Scenes.Active!.Find(level.Hint[round])!);
            run.Host.StepSeconds(LevelRun.TapSpacing);
            barrier.SignalAndWait();
        }

        run.Host.StepUntil(() => run.Current is not null, level.TimeLimit);
        barrier.SignalAndWait();
        run.Host.Step(2);
        var counters = Enumerable.Range(0, TapCounters.Count).Select(TapCounters.Counter).ToArray();
        return new Finish(run.Current, Hintandcoin.coinamount, counters, ScoreUi.Touchvalue, GameManager.levelToUnlock);
    }

    [Fact]
    public void Two_hosts_on_two_threads_win_different_levels_without_crossing_coins_or_tap_counters()
    {
        using var barrier = new Barrier(2);
        var playOne = OnThread(() => Play(1, 100, 40, barrier));
        var playEight = OnThread(() => Play(8, 500, 70, barrier));
        var one = playOne();
        var eight = playEight();

        Assert.Equal(RunOutcome.Won, one.Outcome);
        Assert.Equal(RunOutcome.Won, eight.Outcome);

        // Each win paid its own wallet 10 coins.
        Assert.Equal(110, one.Coins);
        Assert.Equal(510, eight.Coins);

        // Level 1 taps destroyonclick once, level 8 taps Destroy8 three times; no other counter moved on either thread.
        var expectOne = new int[TapCounters.Count];
        expectOne[TapCounters.IndexOf(typeof(destroyonclick))] = 1;
        var expectEight = new int[TapCounters.Count];
        expectEight[TapCounters.IndexOf(typeof(Destroy8))] = 3;
        Assert.Equal(expectOne, one.Counters);
        Assert.Equal(expectEight, eight.Counters);
        Assert.Equal(39, one.TapsLeft);
        Assert.Equal(67, eight.TapsLeft);
        Assert.Equal(2, one.LevelToUnlock);
        Assert.Equal(9, eight.LevelToUnlock);
    }

    [Fact]
    public void A_host_stepped_from_another_thread_refuses()
    {
        using var run = new LevelRun(LevelLoader.LoadBuiltIn(1));
        var caught = OnThread(() => Record.Exception(() => run.Host.Step()))();

        Assert.IsType<InvalidOperationException>(caught);
        run.Host.Step(); // its own thread still steps it
    }

    [Fact]
    public void The_game_scenes_do_not_build_in_a_host_that_was_never_given_a_game_state()
    {
        var errors = OnThread(() =>
        {
            // A host made without QuobbleGame.Configure: its first scene fails to build.
            using var host = new GameHost(QuobbleGame.CreateBuildList(new GameOptions { AdsEnabled = false }));
            Assert.Throws<InvalidOperationException>(() => host.Start(BuildIndex.OfLevel(1)));
            return host.Log.Entries.Where(l => l.Level == Quobble.Platform.Logging.LogLevel.Error).Select(l => l.Message).ToArray();
        })();

        Assert.Contains(errors, m => m.Contains("have no home in this host", StringComparison.Ordinal));
    }

    [Fact]
    public void The_game_keeps_no_mutable_static_field_of_its_own()
    {
        // Class-wide values live in the host's game state; a static field would be shared by every host of the process.
        var fields = typeof(GameState).Assembly.GetTypes()
            .Where(t => !t.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false))
            .SelectMany(t => t.GetFields(System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral && !f.IsInitOnly && !f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false))
            .Select(f => $"{f.DeclaringType!.Name}.{f.Name}")
            .ToList();
        Assert.Empty(fields);
    }

    // Every class-wide value by the name the components use, the forty tap counters included: its getter and setter.
    private static List<(string Name, Func<object?> Get, Action<object?> Set, Type Type)> SharedValues()
    {
        var types = typeof(GameState).Assembly.GetTypes()
            .Where(t => !t.ContainsGenericParameters)
            .Concat(Enumerable.Range(0, TapCounters.Count).Select(i => typeof(TappableObstacle<>).MakeGenericType(TapCounters.ClassAt(i))));
        return types
            .SelectMany(t => t.GetProperties(System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.DeclaredOnly))
            .Where(p => p.CanWrite && p.GetSetMethod() is not null)
            .Select(p => ($"{p.DeclaringType!.Name}.{p.Name}", (Func<object?>)(() => p.GetValue(null)), (Action<object?>)(v => p.SetValue(null, v)), p.PropertyType))
            .ToList();
    }

    private static object? Junk(Type type) => type == typeof(int) ? 12345 : type == typeof(float) ? 123.5f : null;

    [Fact]
    public void Every_shared_value_belongs_to_its_hosts_state_and_the_one_reset_puts_it_back()
    {
        var values = SharedValues();
        Assert.Contains(values, v => v.Name == "Hintandcoin.coinamount");
        Assert.Contains(values, v => v.Name == "TappableObstacle`1.limit");
        Assert.True(values.Count >= 15 + TapCounters.Count, $"Only {values.Count} shared values were found.");

        using var first = TestScenes.Bare();
        var initial = values.Select(v => v.Get()).ToArray();
        foreach (var v in values.Where(v => Junk(v.Type) is not null))
            v.Set(Junk(v.Type));
        var junk = values.Select(v => v.Get()).ToArray();

        // A second host on the same thread has its own values, and the first keeps its own.
        using (var second = TestScenes.Bare())
        {
            Assert.Equal(initial, values.Select(v => v.Get()).ToArray());
            second.Step();
        }

        first.Step();
        Assert.Equal(junk, values.Select(v => v.Get()).ToArray());

        // A reset is a fresh state: every value as a new process has it.
        GameStatics.ResetAll();
        for (var i = 0; i < values.Count; i++)
            Assert.True(Equals(initial[i], values[i].Get()), $"GameStatics.ResetAll does not put back {values[i].Name}.");
    }

    [Fact]
    public void A_snapshot_keeps_the_values_of_its_moment()
    {
        using var host = TestScenes.Bare();
        Hintandcoin.coinamount = 40;
        destroyonclick.limit = 2;
        TimerS.time = 7.5f;
        var snapshot = GameState.Of(host)!.Snapshot();

        Hintandcoin.coinamount = 90;
        destroyonclick.limit = 0;
        TimerS.time = 1f;

        Assert.Equal((40, 2, 7.5f), (snapshot.Coins, snapshot.TapCounts[TapCounters.IndexOf(typeof(destroyonclick))], snapshot.SecondsLeft));
        Assert.NotSame(GameState.Of(host), snapshot);
    }

    // Starts the work on a new thread; the function returned waits for it and hands back its result or rethrows its fault.
    private static Func<T> OnThread<T>(Func<T> work)
    {
        T result = default!;
        Exception? fault = null;
        var thread = new Thread(() =>
        {
            try
            {
                result = work();
            }
            catch (Exception ex)
            {
                fault = ex;
            }
        });
        thread.Start();
        return () =>
        {
            if (!thread.Join(TimeSpan.FromSeconds(60)))
                throw new TimeoutException("The thread did not finish.");
            if (fault is not null)
                throw new InvalidOperationException("The thread failed.", fault);
            return result;
        };
    }
}
