/*
 * Checks how the coin balance moves between three places: the static Hintandcoin.coinamount, the
 * "coinamount" key of the preference store and the label's text. Most tests build a host over an
 * in-memory store with a one-wallet scene, step whole frames, then compare the static, the label
 * and prefs.Flushed, which holds what has reached disk. The static belongs to no host or scene, so
 * a test sets it itself or relies on the wallet's start hook to load it. The last test reads the
 * game's source instead of running it.
 */
using Quobble.Game.Core;
using Quobble.Game.Tests.Support;
using Quobble.Platform.Core;
using Quobble.Platform.Scenes;
using Quobble.Platform.Storage;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Tests.Core;

public class WalletTests
{
    /// <summary>
    /// Seeded through the constructor, not SetInt, so the values count as already on disk: a test
    /// below still expects zero writing flushes after three frames.
    /// </summary>
    private static MemoryPreferenceStore Store(params (string Key, int Value)[] values) =>
        new(values.Select(v => KeyValuePair.Create(v.Key, v.Value)));

    /// <summary>A scene with a camera and a wallet whose text sits on a canvas.</summary>
    private static Action<Scene> WalletScene(bool withText = true) => scene =>
    {
        TestScenes.Camera(scene);
        var canvas = scene.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var label = scene.Create("Coins", canvas);
        var text = label.AddComponent<TextWidget>();
        // The label is created either way and only the reference to it is left null, so a test can
        // still look at the label and see that nobody wrote to it.
        scene.Create("Wallet").AddComponent(new Hintandcoin { cointext = withText ? text : null });
    };

    /// <summary>
    /// Looks the label up afresh in the active scene on each call, by the name WalletScene gives
    /// it, so it still works after another scene is loaded.
    /// </summary>
    private static TextWidget CoinText(GameHost host) => host.Scenes.Active!.Find("Coins")!.GetRequiredComponent<TextWidget>();

    [Fact]
    public void A_fresh_install_shows_zero_and_saves_it()
    {
        var prefs = new MemoryPreferenceStore();
        using var host = TestScenes.Host(prefs, 0, WalletScene());

        host.Step();

        Assert.Equal("C = 0", CoinText(host).Text);
        Assert.Equal(0, Hintandcoin.coinamount);
        Assert.Equal(0, prefs.Flushed["coinamount"]);
    }

    /// <summary>
    /// 1234567 shows that the digits are written without group separators.
    /// </summary>
    [Theory]
    [InlineData(250, "C = 250")]
    [InlineData(1234567, "C = 1234567")]
    [InlineData(0, "C = 0")]
    public void The_start_hook_loads_the_stored_balance_over_the_static(int stored, string shown)
    {
        using var host = TestScenes.Host(Store(("coinamount", stored)), 0, WalletScene());
        // Set before the first step, because the start hook runs inside it. 999 is none of the
        // stored values, so a load that did not happen would show.
        Hintandcoin.coinamount = 999;

        host.Step();

        Assert.Equal(stored, Hintandcoin.coinamount);
        Assert.Equal(shown, CoinText(host).Text);
    }

    [Theory]
    [InlineData(-50)]
    [InlineData(int.MinValue)]
    public void A_saved_balance_below_zero_counts_as_none_is_saved_so_and_says_why_once(int stored)
    {
        var prefs = Store(("coinamount", stored));
        using var host = TestScenes.Host(prefs, 0, WalletScene());

        // Three frames rather than one, so a warning repeated on each frame would fail the
        // Assert.Single below.
        host.Step(3);

        Assert.Equal(0, Hintandcoin.coinamount);
        Assert.Equal("C = 0", CoinText(host).Text);
        Assert.Equal(0, prefs.Flushed["coinamount"]);
        Assert.Single(host.Log.Entries, e => e.Level == Platform.Logging.LogLevel.Warning && e.Message.Contains("below 0", StringComparison.Ordinal));
    }

    [Fact]
    public void A_changed_balance_is_shown_and_on_disk_after_the_next_frame()
    {
        var prefs = Store(("coinamount", 100));
        using var host = TestScenes.Host(prefs, 0, WalletScene());
        host.Step();

        // A spender whose price equals the balance spends it down to 0.
        Hintandcoin.coinamount -= 100;
        host.Step();

        Assert.Equal("C = 0", CoinText(host).Text);
        Assert.Equal(0, prefs.Flushed["coinamount"]);
    }

    [Fact]
    public void Steady_frames_flush_every_frame_but_write_nothing_and_build_no_new_text()
    {
        var prefs = Store(("coinamount", 70));
        using var host = TestScenes.Host(prefs, 0, WalletScene());
        host.Step();
        // Taken after the first frame, so the work of loading and first showing the balance is not
        // counted.
        var text = CoinText(host).Text;
        var calls = prefs.FlushCalls;
        var writes = prefs.WritingFlushes;

        host.Step(10);

        // The wallet's flush and the host's after the frame.
        Assert.Equal(calls + 20, prefs.FlushCalls);
        Assert.Equal(writes, prefs.WritingFlushes);
        // Compares references: a new string with the same characters would fail.
        Assert.Same(text, CoinText(host).Text);

        Hintandcoin.coinamount = 80;
        host.Step();

        // The frame flushes twice, but only the flush that finds the changed balance writes.
        Assert.Equal(writes + 1, prefs.WritingFlushes);
        Assert.Equal("C = 80", CoinText(host).Text);
    }

    [Fact]
    public void Another_components_unflushed_write_reaches_disk_with_the_wallets_next_flush()
    {
        var prefs = new MemoryPreferenceStore();
        using var host = TestScenes.Host(prefs, 0, WalletScene());
        host.Step();

        prefs.SetInt("levelReached", 3);
        Assert.False(prefs.Flushed.ContainsKey("levelReached"));
        host.Step();

        Assert.Equal(3, prefs.Flushed["levelReached"]);
    }

    [Fact]
    public void Deleting_every_key_during_a_scene_keeps_the_coins()
    {
        var prefs = Store(("coinamount", 70), ("levelReached", 5));
        using var host = TestScenes.Host(prefs, 0, WalletScene());
        host.Step();

        // Both keys go, but the static still holds 70 and the wallet writes it back on the next
        // frame; nothing here does the same for levelReached.
        prefs.DeleteAll();
        host.Step();

        Assert.Equal(70, Hintandcoin.coinamount);
        Assert.Equal(70, prefs.Flushed["coinamount"]);
        Assert.False(prefs.Flushed.ContainsKey("levelReached"));
    }

    [Fact]
    public void A_wallet_that_starts_after_a_delete_all_reloads_zero()
    {
        // Scene 0 has no wallet, so the earned coins live only in the static when the keys go.
        var prefs = Store(("coinamount", 70));
        using var host = TestScenes.Host(prefs, 0, s => TestScenes.Camera(s), WalletScene());
        Hintandcoin.coinamount = 70;
        // The keys must go before scene 1 loads: its wallet then starts from an empty store and
        // replaces the 70 in the static with 0.
        prefs.DeleteAll();

        host.Scenes.Load(1);
        host.Step(2);

        Assert.Equal(0, Hintandcoin.coinamount);
        Assert.Equal("C = 0", CoinText(host).Text);
    }

    [Fact]
    public void A_wallet_without_its_text_neither_loads_shows_nor_saves()
    {
        var prefs = Store(("coinamount", 100));
        using var host = TestScenes.Host(prefs, 0, WalletScene(withText: false));
        // 33 differs from the stored 100, so a load would change the static and a save would
        // change the store.
        Hintandcoin.coinamount = 33;

        host.Step(3);

        Assert.Equal(33, Hintandcoin.coinamount);
        Assert.Equal(string.Empty, CoinText(host).Text);
        Assert.Equal(100, prefs.GetInt("coinamount"));
        Assert.Equal(0, prefs.WritingFlushes);
    }

    /// <summary>
    /// From 5 below the largest int, earning 10 would pass it by 5 and must stop there; 20 below
    /// plus 20 lands on it exactly. The case of -40 plus 10 giving -30 shows that AddCoins does not
    /// lift a negative balance to zero.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 10)]
    [InlineData(-40, 10, -30)]
    [InlineData(int.MaxValue - 20, 20, int.MaxValue)]
    [InlineData(int.MaxValue - 5, 10, int.MaxValue)]
    [InlineData(int.MaxValue, 200, int.MaxValue)]
    public void Earning_stops_at_the_largest_balance_instead_of_wrapping_round(int balance, int earned, int after)
    {
        using var host = TestScenes.Bare();
        Hintandcoin.coinamount = balance;

        Hintandcoin.AddCoins(earned);

        Assert.Equal(after, Hintandcoin.coinamount);
    }

    [Fact]
    public void A_full_balance_is_saved_and_shown_as_it_is_not_as_a_negative_number()
    {
        var prefs = Store(("coinamount", int.MaxValue - 3));
        using var host = TestScenes.Host(prefs, 0, WalletScene());
        host.Step();

        // Earned after the first step, since the load in that step would overwrite it. From 3
        // below the limit, 20 more would overshoot by 17.
        Hintandcoin.AddCoins(20);
        host.Step();

        Assert.Equal(int.MaxValue, prefs.Flushed["coinamount"]);
        Assert.Equal("C = 2147483647", CoinText(host).Text);
    }

    [Fact]
    public void No_game_code_adds_to_the_balance_past_the_helper_that_saturates()
    {
        // Every earner, now and later, goes through AddCoins; a bare "+=" on the balance wraps past the largest value.
        var source = Path.Combine(TestScenes.RepositoryRoot, "src");
        // Matches "coinamount += 5" and "coinamount = coinamount + 5". Barring ";" and "=" between
        // the two names keeps the match inside one assignment, so the comparison "coinamount ==
        // coinamount + 1" is let through.
        var direct = new System.Text.RegularExpressions.Regex(@"coinamount\s*(\+=|=\s*[^;=]*coinamount\s*\+)");
        // Build output under obj is skipped, and so is Hintandcoin.cs, the home of the helper.
        // Lines are matched one at a time, which gives each offender its line number.
        var offenders = Directory.EnumerateFiles(source, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                        && Path.GetFileName(f) != "Hintandcoin.cs")
            .SelectMany(f => File.ReadLines(f).Select((line, i) => (f, i, line)))
            .Where(x => direct.IsMatch(x.line))
            .Select(x => $"{Path.GetRelativePath(source, x.f)}:{x.i + 1}: {x.line.Trim()}")
            .ToList();

        Assert.True(offenders.Count == 0, "Add coins with Hintandcoin.AddCoins:\n" + string.Join('\n', offenders));
    }
}
