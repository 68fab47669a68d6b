/*
 * Checks MakerWarnings.Of against real level JSON read by LevelLoader. Small levels are joined
 * from the Cup, Shelf and Ball fragments, and a row with a fault expects exactly one warning for
 * it. The built-in levels go through the same check and must come out with none. The last test
 * starts the game itself and measures its laid-out controls against MakerWarnings.TopControls, so
 * moving a button in the level scene can fail here with the warnings unchanged.
 */
using System.Numerics;
using Quobble.Game.Content.Levels;
using Quobble.Game.Editor;
using Quobble.Game.Flow;
using Quobble.Game.Scenes;
using Quobble.Platform.Core;
using Quobble.Platform.Rendering;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Tests.Editor;

/// <summary>The maker's warnings, each found in a small level, and none on a sound one.</summary>
public class MakerWarningsTests
{
    // A sound little level: the ball on a tappable shelf over the cup.
    private const string Cup = "\"cup\": { \"x\": 0, \"y\": -6.6 }";
    /// <summary>
    /// The shelf's top is at 0.6 + 0.4 / 2 = 0.8, so the ball's centre at 1.17 rests 0.37 above it.
    /// The two must move together, or the ball no longer sits on the shelf in the rows that use
    /// both.
    /// </summary>
    private const string Shelf = "{ \"id\": \"shelf\", \"x\": 0, \"y\": 0.6, \"width\": 2, \"height\": 0.4 }";
    private const string Ball = "\"ball\": { \"x\": 0, \"y\": 1.17 }";

    /// <summary>
    /// Each row is a level's name, its JSON without the outer braces, and the one warning expected,
    /// or null for none. Some rows mark a boundary: the wall with its left face at 0.5 - 0.3 / 2 =
    /// 0.35 is beside the ball and leaves it in the air, while a ramp below or a rope that holds it
    /// counts as support.
    /// </summary>
    public static TheoryData<string, string, string?> Levels => new()
    {
        { "a ball on a shelf over the cup", $"{Ball}, {Cup}, \"obstacles\": [ {Shelf} ]", null },
        { "a ball inside a wall", $"{Ball}, {Cup}, \"obstacles\": [ {Shelf} ], \"geometry\": [ {{ \"x\": 0.2, \"y\": 1.2, \"width\": 1, \"height\": 0.3 }} ]", "The ball starts inside a wall." },
        { "a ball in the air", $"\"ball\": {{ \"x\": 0, \"y\": 3 }}, {Cup}, \"obstacles\": [ {Shelf} ]", "The ball starts in the air: it falls as the level begins." },
        { "a ball beside a wall, touching only its side", $"\"ball\": {{ \"x\": 0, \"y\": 3 }}, {Cup}, \"obstacles\": [ {Shelf} ], \"geometry\": [ {{ \"x\": 0.5, \"y\": 3, \"width\": 0.3, \"height\": 2 }} ]", "The ball starts in the air: it falls as the level begins." },
        { "a ball on a ramp", $"\"ball\": {{ \"x\": 0, \"y\": 3.45 }}, {Cup}, \"obstacles\": [ {Shelf} ], \"geometry\": [ {{ \"x\": 0, \"y\": 2.9, \"width\": 3, \"height\": 0.3, \"rotation\": -20 }} ]", null },
        { "a ball on a rope", $"\"ball\": {{ \"x\": 0, \"y\": 3 }}, {Cup}, \"obstacles\": [ {Shelf}, {{ \"kind\": \"Rope\", \"id\": \"rope\", \"x\": 0, \"y\": 5, \"holds\": \"ball\" }} ]", null },
        { "a ball in a fall zone", $"{Ball}, {Cup}, \"obstacles\": [ {Shelf} ], \"fall\": [ {{ \"x\": 0, \"y\": 1, \"width\": 3, \"height\": 1 }} ]", "The ball starts in a fall zone: the level is lost at once." },
        { "a ball in the cup", $"\"ball\": {{ \"x\": 0, \"y\": -6.0 }}, {Cup}, \"obstacles\": [ {Shelf} ]", "The ball starts in the cup: the level is won before a tap." },
        { "a box behind a wall", $"{Ball}, {Cup}, \"obstacles\": [ {Shelf}, {{ \"id\": \"hid\", \"x\": 3, \"y\": -2, \"width\": 0.6, \"height\": 0.6 }} ], \"geometry\": [ {{ \"x\": 3, \"y\": -2, \"width\": 1.5, \"height\": 1.5 }} ]", "\"hid\" is hidden behind other pieces: a player can hardly see or tap it." },
        { "a box under the top buttons", $"{Ball}, {Cup}, \"obstacles\": [ {Shelf}, {{ \"id\": \"top\", \"x\": -4.4, \"y\": 8.3, \"width\": 0.8, \"height\": 0.8 }} ]", "\"top\" is under the level's top buttons: a tap there presses them." },
        { "a rope whose piece is gone", $"{Ball}, {Cup}, \"obstacles\": [ {Shelf}, {{ \"kind\": \"Rope\", \"id\": \"rope\", \"x\": 3, \"y\": 5, \"holds\": \"crate\" }} ]", "\"rope\" holds \"crate\", which is not on the field." },
        { "a rope on a fixed box", $"{Ball}, {Cup}, \"obstacles\": [ {Shelf}, {{ \"kind\": \"Rope\", \"id\": \"rope\", \"x\": 3, \"y\": 5, \"holds\": \"shelf\" }} ]", "\"rope\" holds \"shelf\": a rope holds the ball, a loose box or a steel block." },
        { "a rope that holds nothing", $"{Ball}, {Cup}, \"obstacles\": [ {Shelf}, {{ \"kind\": \"Rope\", \"id\": \"rope\", \"x\": 3, \"y\": 5 }} ]", "\"rope\" holds nothing: give it the ball, a loose box or a steel block." },
        { "a box riding a mover that is not there", $"{Ball}, {Cup}, \"obstacles\": [ {Shelf}, {{ \"id\": \"rider\", \"x\": 3, \"y\": 0, \"on\": \"lift\" }} ]", "\"rider\" rides \"lift\", which is not a mover on the field." },
        { "a wall outside the field", $"{Ball}, {Cup}, \"obstacles\": [ {Shelf} ], \"geometry\": [ {{ \"x\": 6.2, \"y\": 0, \"width\": 1, \"height\": 0.3 }} ]", "A wall is outside the field: a player cannot see it." },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_warning_is_found_in_a_level_that_has_it(string level, string json, string? warning)
    {
        var data = LevelLoader.Read("{ " + json + " }", level);
        var found = MakerWarnings.Of(data).Select(w => w.Text).ToList();
        // The whole list is compared, so a second warning set off by the same fault fails the row
        // too.
        if (warning is null)
            Assert.Empty(found);
        else
            Assert.Equal([warning], found);
    }

    [Fact]
    public void A_warning_names_the_piece_it_concerns()
    {
        var data = LevelLoader.Read($"{{ {Ball}, {Cup}, \"obstacles\": [ {Shelf}, {{ \"kind\": \"Rope\", \"id\": \"rope\", \"x\": 3, \"y\": 5, \"holds\": \"crate\" }} ] }}", "rope");
        // Pieces count from 0 within their list: the shelf is obstacle 0 and the rope 1. The
        // warning points at the rope, not at the absent crate.
        Assert.Equal(new PieceRef(PieceList.Obstacle, 1), Assert.Single(MakerWarnings.Of(data)).Piece);
    }

    // The built-in levels are the game's own and sound: none trips a warning a maker would be told to fix.
    [Fact]
    public void No_built_in_level_has_a_warning()
    {
        // Levels are numbered from 1, so this runs from 1 to LevelCount inclusive.
        var warned = Enumerable.Range(1, LevelLoader.LevelCount)
            .SelectMany(n => MakerWarnings.Of(LevelLoader.LoadBuiltIn(n)).Select(w => $"level {n}: {w.Text}"))
            .ToList();
        Assert.True(warned.Count == 0, string.Join("\n", warned));
    }

    // The areas the warnings keep tappable pieces out of hold every button and display of a level's top two rows, as
    // the real level scene lays them out.
    [Fact]
    public void The_top_controls_area_covers_the_level_canvas_top_rows()
    {
        using var host = new GameHost(QuobbleGame.CreateBuildList(new GameOptions { AdsEnabled = false }));
        QuobbleGame.Configure(host);
        host.Start(BuildIndex.OfLevel(1));
        host.Step();
        // The rects read below come from the layout, so the scene has to be started, stepped and
        // laid out first.
        host.Widgets.Layout();
        var camera = host.MainCamera!.ViewFor(host.Input.ScreenWidth, host.Input.ScreenHeight);
        var canvas = host.Widgets.View;
        foreach (var name in new[] { "Pause Button", "Taps", "Coins", "Mute Button", "Level Name", "Hint Button" })
        {
            var rect = host.Scenes.Active!.Find(name)!.GetComponent<Widget>()!.LayoutRect;
            // Min and Max are opposite corners, and the other two are built from the position and
            // size. Each corner is looked up by itself, so a control may lie across two areas and
            // still pass.
            foreach (var corner in new[] { rect.Min, rect.Max, new Vector2(rect.X, rect.Y + rect.Height), new Vector2(rect.X + rect.Width, rect.Y) })
            {
                // The rects are in the canvas's reference units and the areas in world units;
                // screen coordinates are the step between them.
                var world = camera.ScreenToWorld(canvas.ReferenceToScreen(corner));
                Assert.True(MakerWarnings.TopControls.Any(a => a.Contains(world, 0.06f)), $"{name}'s corner {world} is outside the top controls' area");
            }
        }
    }
}
