/*
 * Checks that hint markers cover neither the ball's starting place nor one another, first on small
 * hand-made layouts and then on every built-in level. Markers and ball are both treated as sets of
 * circles: Outline turns a marker into circles and Clear compares two sets pair by pair.
 */
using System.Numerics;
using Quobble.Game.Content.Art;
using Quobble.Game.Content.Levels;
using Quobble.Game.Scenes;
using Quobble.Game.Tools;

namespace Quobble.Game.Tests.Scenes;

public class HintPlacementTests
{
    private const float Ball = LevelSceneBuilder.BallRadius;

    /// <summary>
    /// Circles that just touch count as clear, with 0.001 of slack for rounding: radii 0.3 and 0.2
    /// pass at a distance of 0.5. An empty set is clear of everything.
    /// </summary>
    private static bool Clear(IEnumerable<(Vector2 Centre, float Radius)> a, IEnumerable<(Vector2 Centre, float Radius)> b) =>
        a.All(x => b.All(y => Vector2.Distance(x.Centre, y.Centre) >= x.Radius + y.Radius - 1e-3f));

    private static (Vector2, float)[] Outline(HintTarget t, HintSpot s) => [.. HintPlacement.Outline(t.Centre + s.Offset, s.Scale, Markers.RingSize)];

    [Fact]
    public void A_marker_on_the_shelf_under_the_ball_moves_along_the_shelf_clear_of_the_ball()
    {
        // The ball sits straight above the shelf's middle, so a centred marker would be covered.
        // Half the width of 2.6 gives the limit of 1.3 below.
        var shelf = new HintTarget(new Vector2(0, 0.85f), new Vector2(2.6f, 0.5f), 0);
        var spot = Assert.Single(HintPlacement.Place([shelf], new Vector2(0, 1.45f), Ball, Markers.RingSize));

        Assert.NotEqual(0f, spot.Offset.X);
        Assert.Equal(0f, spot.Offset.Y, 3);
        Assert.True(MathF.Abs(spot.Offset.X) <= 1.3f, "the marker stays over the shelf");
        Assert.True(Clear(Outline(shelf, spot), [(new Vector2(0, 1.45f), Ball)]));
    }

    [Fact]
    public void Markers_of_boxes_that_touch_sit_apart_and_one_far_from_the_ball_stays_whole_in_the_middle()
    {
        // The first two boxes are 1 wide with centres 1 apart, so they share an edge. The earlier
        // one keeps its full-size marker in the middle, and the later one must shrink or move.
        HintTarget[] boxes =
        [
            new(new Vector2(-0.5f, -2), new Vector2(1.0f, 1.0f), 0),
            new(new Vector2(0.5f, -2), new Vector2(1.0f, 1.0f), 0),
            new(new Vector2(3, 3), new Vector2(1.2f, 0.4f), 20),
        ];
        var spots = HintPlacement.Place(boxes, new Vector2(-3, 5), Ball, Markers.RingSize);

        Assert.True(Clear(Outline(boxes[0], spots[0]), Outline(boxes[1], spots[1])));
        Assert.Equal(new HintSpot(Vector2.Zero, 1f), spots[0]);
        Assert.Equal(new HintSpot(Vector2.Zero, 1f), spots[2]);
        Assert.True(spots[1].Scale < 1f || spots[1].Offset != Vector2.Zero);
    }

    // Every level of the game, as its scene places them: no marker covers the ball where it starts, or another marker.
    [Fact]
    public void No_hint_marker_of_any_level_covers_the_ball_or_another_marker()
    {
        // Failures are gathered over all levels, so one run reports every bad marker.
        var covered = new List<string>();
        for (var n = 1; n <= LevelLoader.LevelCount; n++)
        {
            var level = LevelLoader.LoadBuiltIn(n);
            using var run = new LevelRun(level);
            var scene = run.Host.Scenes.Active!;
            var outlines = new List<(Vector2, float)[]>();
            // Marker names count from 1, one for each hint entry.
            for (var i = 1; i <= level.Hint.Count; i++)
            {
                var m = scene.Find($"Hint Marker {i}")!;
                var p = m.Transform.Position;
                // Built from the position and scale the scene really gave the marker, so a mistake
                // in applying the placement is caught too.
                outlines.Add([.. HintPlacement.Outline(new Vector2(p.X, p.Y), m.Transform.LocalScale.X, Markers.RingSize)]);
            }

            for (var i = 0; i < outlines.Count; i++)
            {
                if (!Clear(outlines[i], [(level.Ball!.ToVector(), Ball)]))
                    covered.Add($"level {n}: marker {i + 1} covers the ball");
                // Comparing with earlier markers alone visits each pair once: the third is checked
                // against the first and second.
                for (var k = 0; k < i; k++)
                {
                    if (!Clear(outlines[i], outlines[k]))
                        covered.Add($"level {n}: markers {k + 1} and {i + 1} overlap");
                }
            }
        }

        Assert.True(covered.Count == 0, string.Join("\n", covered));
    }
}
