using Quobble.Game.Content.Levels;
using Quobble.Game.Core;
using Quobble.Game.Flow;
using Quobble.Game.Level;
using Quobble.Game.Scenes;
using Quobble.Game.Tools;
using Quobble.Platform.Core;
using Quobble.Platform.Testing;

namespace Quobble.Game.Tests.Core;

/// <summary>Game hosts on different threads each keep their own game statics, and a host runs only on its own thread.</summary>
public class ParallelHostsTests
{
    // Both players tap and wait in step for as many rounds as the longer hint has taps.
    private const int Rounds = 2;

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

        // Level 1 taps destroyonclick once, level 8 taps Destroy8 twice; no other counter moved on either thread.
        var expectOne = new int[TapCounters.Count];
        expectOne[TapCounters.IndexOf(typeof(destroyonclick))] = 1;
        var expectEight = new int[TapCounters.Count];
        expectEight[TapCounters.IndexOf(typeof(Destroy8))] = 2;
        Assert.Equal(expectOne, one.Counters);
        Assert.Equal(expectEight, eight.Counters);
        Assert.Equal(39, one.TapsLeft);
        Assert.Equal(68, eight.TapsLeft);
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
    public void The_game_scenes_do_not_build_on_a_thread_whose_statics_were_never_reset()
    {
        var errors = OnThread(() =>
        {
            // A host made without QuobbleGame.Configure on a thread that never ran a game: its first scene fails to build.
            using var host = new GameHost(QuobbleGame.CreateBuildList(new GameOptions { AdsEnabled = false }));
            Assert.Throws<InvalidOperationException>(() => host.Start(BuildIndex.OfLevel(1)));
            return host.Log.Entries.Where(l => l.Level == Quobble.Platform.Logging.LogLevel.Error).Select(l => l.Message).ToArray();
        })();

        Assert.Contains(errors, m => m.Contains("never reset on this thread", StringComparison.Ordinal));
    }

    // Every writable static field the game declares (the class-wide state of its components).
    private static List<System.Reflection.FieldInfo> GameStaticFields() =>
        typeof(GameStatics).Assembly.GetTypes()
            .Where(t => !t.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false))
            .SelectMany(t => t.GetFields(System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral && !f.IsInitOnly && !f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false))
            .ToList();

    [Fact]
    public void Every_static_field_of_the_game_is_bound_to_its_thread_and_put_back_by_the_one_reset()
    {
        var fields = GameStaticFields();
        Assert.Contains(fields, f => f.Name == "coinamount");
        Assert.All(fields, f => Assert.True(f.IsDefined(typeof(ThreadStaticAttribute), false), $"{f.DeclaringType!.Name}.{f.Name} is not [ThreadStatic]."));

        // On a fresh thread: the values the reset gives. On another: junk everywhere, then the reset must give the same.
        var plain = fields.Where(f => !f.DeclaringType!.ContainsGenericParameters).ToList();
        object?[] Snapshot() => plain.Select(f => f.GetValue(null)).ToArray();
        var initial = OnThread(() =>
        {
            GameStatics.ResetAll();
            return Snapshot();
        })();
        var afterJunk = OnThread(() =>
        {
            foreach (var f in plain)
            {
                if (f.FieldType == typeof(int))
                    f.SetValue(null, 12345);
                else if (f.FieldType == typeof(float))
                    f.SetValue(null, 123.5f);
                else if (f.FieldType == typeof(bool))
                    f.SetValue(null, !(bool)f.GetValue(null)!);
            }

            for (var i = 0; i < TapCounters.Count; i++)
                typeof(TappableObstacle<>).MakeGenericType(TapCounters.ClassAt(i)).GetField("limit")!.SetValue(null, 7);
            GameStatics.ResetAll();
            Assert.All(Enumerable.Range(0, TapCounters.Count), i => Assert.Equal(0, TapCounters.Counter(i)));
            return Snapshot();
        })();

        for (var i = 0; i < plain.Count; i++)
            Assert.True(Equals(initial[i], afterJunk[i]), $"GameStatics.ResetAll does not put back {plain[i].DeclaringType!.Name}.{plain[i].Name}.");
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
