/*
 * Opens real scenes in a game host and checks their layout by comparing rectangles and colours,
 * not pixels. Levels supplies the level numbers for the per-level theories, and Open gives each
 * case its own host with empty preferences. World positions grow upwards while canvas positions
 * grow downwards, so OnCanvas converts world boxes to reference units before Overlap compares them
 * with a widget's LayoutRect. The fall zone's stripes and the floating words are checked the other
 * way, in world units against LevelLoader's half width and half height.
 */
using System.Numerics;
using Quobble.Game.Content.Levels;
using Quobble.Game.Core;
using Quobble.Game.Flow;
using Quobble.Platform.Core;
using Quobble.Platform.Rendering;
using Quobble.Platform.Storage;
using Quobble.Platform.Testing;
using Quobble.Platform.Widgets;
using Quobble.Game.Scenes;

namespace Quobble.Game.Tests.Scenes;

/// <summary>What a player sees of every built level when it opens: nothing of the game's own hidden under its widgets.</summary>
public sealed class LevelLookTests
{
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (var n = 1; n <= BuildIndex.LevelCount; n++)
        {
            // Numbers without built-in data are skipped, so the theories never ask LoadBuiltIn for
            // a level that HasBuiltIn denies.
            if (LevelLoader.HasBuiltIn(n))
                data.Add(n);
        }

        return data;
    }

    /// <summary>
    /// The caller owns the returned host and disposes it with using. Two frames are stepped first,
    /// so the scene has run before a test reads positions or a LayoutRect.
    /// </summary>
    private static GameHost Open(int level)
    {
        var host = new GameHost(QuobbleGame.CreateBuildList(new GameOptions { AdsEnabled = false }), new HostOptions { Prefs = new MemoryPreferenceStore() });
        QuobbleGame.Configure(host);
        host.Start(BuildIndex.OfLevel(level));
        host.Step(2);
        return host;
    }

    /// <summary>A world rectangle as the canvas sees it, in reference units.</summary>
    private static Rect OnCanvas(GameHost host, Vector2 min, Vector2 max)
    {
        var view = host.Widgets.View;
        // Both corners are converted, then sorted by Min and Abs, because the vertical flip makes
        // the world's lower corner the canvas's larger Y. Corners landing at (100, 500) and (200,
        // 300) give a rectangle at (100, 300), 100 wide and 200 high.
        var a = view.ScreenToReference(host.ScreenPointOf(min));
        var b = view.ScreenToReference(host.ScreenPointOf(max));
        return new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that merely share an edge do not overlap: one
    /// spanning X 0 to 10 and one starting at X 10 fail the test 10 &lt; 10.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_tap_hint_covers_neither_the_cup_nor_the_ball(int level)
    {
        using var host = Open(level);
        var data = LevelLoader.LoadBuiltIn(level);
        var hint = host.Scenes.Active!.Find(ObjectNames.TapHint)!.GetComponent<Panel>()!.LayoutRect;
        var c = data.Cup!;
        // A cup's X is its centre but its Y is its lower edge: X 1, Y -3, width 2 and height 1.5
        // would give the corners (0, -3) and (2, -1.5).
        var cup = OnCanvas(host, new Vector2(c.X - (c.Width / 2), c.Y), new Vector2(c.X + (c.Width / 2), c.Y + c.Height));
        var r = Quobble.Game.Scenes.LevelSceneBuilder.BallRadius;
        var ball = OnCanvas(host, data.Ball!.ToVector() - new Vector2(r), data.Ball!.ToVector() + new Vector2(r));

        Assert.False(Overlap(hint, cup), $"Level {level}: the tap hint {hint} covers the cup {cup}.");
        Assert.False(Overlap(hint, ball), $"Level {level}: the tap hint {hint} covers the ball {ball}.");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_no_taps_left_prompt_covers_neither_the_cup_nor_the_ball_where_it_lies(int level)
    {
        using var host = Open(level);
        var data = LevelLoader.LoadBuiltIn(level);
        if (data.Tutorial)
        {
            // It pops up after a second; "Got it!" closes it.
            host.StepSeconds(1.2f);
            host.PressKey("enter");
        }

        // Writing the static counter puts the level out of taps without touching a piece. The wait
        // then runs 0.2 seconds past the prompt's longest delay, so it must be up in every level.
        Quobble.Game.Level.ScoreUi.Touchvalue = 0;
        host.StepSeconds(Quobble.Game.Scenes.OutOfTapsPrompt.LongestWait + 0.2f);

        var prompt = host.Scenes.Active!.Find(ObjectNames.OutOfTapsPrompt)!;
        Assert.True(prompt.ActiveSelf);
        var card = prompt.GetComponent<Panel>()!.LayoutRect;
        // Positions come from the live objects, not the level data, because time has passed since
        // the level opened and the ball may have moved. Only the cup's size is still taken from
        // the data.
        var cupObject = host.Scenes.Active!.Find("Cup")!.Transform.Position;
        var c = data.Cup!;
        var cup = OnCanvas(host, new Vector2(cupObject.X - (c.Width / 2), cupObject.Y), new Vector2(cupObject.X + (c.Width / 2), cupObject.Y + c.Height));
        var at = host.Scenes.Active!.Find("originalball")!.Transform.Position;
        var r = Quobble.Game.Scenes.LevelSceneBuilder.BallRadius;
        var ball = OnCanvas(host, new Vector2(at.X - r, at.Y - r), new Vector2(at.X + r, at.Y + r));

        Assert.False(Overlap(card, cup), $"Level {level}: the prompt {card} covers the cup {cup}.");
        Assert.False(Overlap(card, ball), $"Level {level}: the prompt {card} covers the ball {ball}.");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_fall_zone_is_drawn_inside_the_play_field_whatever_its_trigger_covers(int level)
    {
        using var host = Open(level);

        var stripes = host.Scenes.Active!.AllObjects().Where(o => o.Name == "Stripes").Select(o => o.GetComponent<SpriteRenderer>()!.WorldBounds).ToList();

        // Assert.All passes on an empty list, so this check keeps the two below from succeeding
        // when no stripes are found.
        Assert.NotEmpty(stripes);
        Assert.All(stripes, b => Assert.InRange(b.X, -LevelLoader.HalfWidth - 0.01f, LevelLoader.HalfWidth));
        Assert.All(stripes, b => Assert.InRange(b.X + b.Width, -LevelLoader.HalfWidth, LevelLoader.HalfWidth + 0.01f));
    }

    [Theory]
    [InlineData(-6f, 9f)]
    [InlineData(6f, 9f)]
    [InlineData(-4.8f, 6.5f)]
    [InlineData(0f, -9.5f)]
    public void A_floating_word_stays_inside_the_field_and_below_the_top_bar_with_its_pop_and_drift(float x, float y)
    {
        using var host = Open(2);
        var field = Quobble.Game.Scenes.LevelLook.Words;

        var word = host.Spawn(field[5], new Vector3(x, y, 0), Quaternion.Identity); // "Sweet!", the widest
        var bounds = word.GetComponent<WorldText>()!.LocalBounds;
        // The position is read back from the spawned word instead of reusing x and y, so any shift
        // made on spawning counts in the checks.
        var p = word.Transform.Position;
        // Half the word's extent at the height of its pop: a 4 by 1 word with a peak scale of 1.5
        // would reach 3 to each side and 0.75 up and down.
        var half = bounds.Size * Quobble.Game.Content.Words.FloatingWords.PeakScale / 2;
        var topBar = host.Scenes.Active!.Find(ObjectNames.LevelName)!.GetComponent<Panel>()!.LayoutRect;
        // Converts the bar's lower edge from canvas to world: its share of the reference height is
        // spread over the field's full height and taken off the top. With a half height of 10, a
        // bar ending a tenth of the way down would end at 10 - 0.1 * 20 = 8.
        var topBarBottom = LevelLoader.HalfHeight - (topBar.Y + topBar.Height) / CanvasView.ReferenceHeight * 2 * LevelLoader.HalfHeight;

        Assert.InRange(p.X - half.X, -LevelLoader.HalfWidth, LevelLoader.HalfWidth);
        Assert.InRange(p.X + half.X, -LevelLoader.HalfWidth, LevelLoader.HalfWidth);
        Assert.True(p.Y + half.Y + Quobble.Game.Content.Words.FloatingWords.DriftUp <= topBarBottom, $"The word reaches {p.Y + half.Y + 0.8f}, into the top bar (from {topBarBottom}).");
        Assert.True(p.Y - half.Y >= -LevelLoader.HalfHeight);
    }

    /// <summary>
    /// These are build indexes handed straight to Start, not level numbers: index 2 is level 1,
    /// since indexes run one ahead of levels.
    /// </summary>
    [Theory]
    [InlineData(BuildIndex.MainMenu)]
    [InlineData(2)]
    public void Every_dialog_card_is_opaque_so_nothing_behind_shows_through_its_text(int buildIndex)
    {
        using var host = new GameHost(QuobbleGame.CreateBuildList(new GameOptions()), new HostOptions { Prefs = new MemoryPreferenceStore() });
        QuobbleGame.Configure(host);
        host.Start(buildIndex);
        host.StepSeconds(0.5f);

        // The filter does not ask whether a card is active, so a dialog need not be opened for its
        // card to be checked.
        var cards = host.Scenes.Active!.AllObjects()
            .Where(o => o.Name.EndsWith(" Card", StringComparison.Ordinal) && o.GetComponent<Panel>() is not null)
            .ToList();

        Assert.NotEmpty(cards);
        Assert.All(cards, c => Assert.True(c.GetComponent<Panel>()!.Color.A == 255, $"{c.Name} lets what is behind it show through."));
    }
}
