/*
 * Checks the game's drawn art by its recorded draw calls instead of by pixels. A test paints a
 * material or sprite into a RecordingDrawBackend through the helpers Paint and Draw, then reads
 * back the list of calls. Extents turns a call into points with radii, and the tests hold those
 * against the shape, the ball's radius or the sprite's size. Other tests compare drawings as
 * strings, check palettes and refused arguments, or count the bytes allocated when the same art is
 * drawn again. AllMaterials and Sprites are the shared catalogues, so art added there is covered
 * by several tests at once.
 */
using System.Numerics;
using Quobble.Game.Content.Art;
using Quobble.Game.Tests.Support;
using Quobble.Platform.Rendering;
using Quobble.Platform.Testing;

namespace Quobble.Game.Tests.Content;

[Collection(MeasuredAlone.Name)]
public class ArtTests
{
    /// <summary>
    /// Slack for float rounding, in drawing units. The shape and ball tests add it as it is; the
    /// sprite test scales it by the half size, so a sprite 10 wide may overshoot by 5 × 0.001 =
    /// 0.005.
    /// </summary>
    private const float Eps = 1e-3f;

    // Box proportions from the level files' range (0.4–4 wide, 0.3–3 high) and a few corner radii.
    public static readonly TheoryData<float, float, float> BoxSizes = new()
    {
        { 1f, 1f, 0.12f },
        { 0.4f, 0.3f, 0.12f },
        { 4f, 0.3f, 0.12f },
        { 0.4f, 3f, 0.12f },
        { 4f, 3f, 0.12f },
        { 2.4f, 0.5f, 0f },
        { 0.3f, 0.3f, 0.5f },
        { 1.6f, 0.9f, 0.4f },
    };

    /// <summary>
    /// The nine tappable skins come first, then the four fixed pieces, 13 in all. The skins are
    /// made anew on each call, so a test may change one without touching another test's.
    /// </summary>
    public static IEnumerable<Material> AllMaterials() =>
        BoxSkins.Create().Concat([FixedGeometry.Wall(), FixedGeometry.Plank(), FixedGeometry.BouncePad(), FixedGeometry.MovingPlatform()]);

    [Theory]
    [MemberData(nameof(BoxSizes))]
    public void Every_painter_stays_inside_its_box_and_its_circle(float w, float h, float corner)
    {
        foreach (var material in AllMaterials())
        {
            foreach (var shape in new[] { ShapeKind.Box, ShapeKind.Circle })
            {
                var calls = Paint(material, shape, new Vector2(w, h), corner);
                // Decided by name, so a fixed piece must not share a name with a skin: it would
                // then be held to the skins' call count and be expected to cast a shadow.
                var tappable = BoxSkins.Names.Contains(material.Name);

                // A skin is a shadow, a body, a pattern and an outline; fixed geometry at least a body and its edge.
                var least = tappable ? 6 : 2;
                Assert.True(calls.Count >= least, $"{material.Name} {shape} {w}x{h} drew only {calls.Count} calls.");
                var shadows = 0;
                foreach (var call in calls)
                {
                    // The shadow alone may fall below the shape, by at most the shadow's drop.
                    var isShadow = call.Color == Palette.Shadow;
                    // A shadow is known only by its exact colour. That works because Paint
                    // defaults to a white tint and full alpha; a tinted or faded drawing could not
                    // be matched this way.
                    shadows += isShadow ? 1 : 0;
                    var drop = isShadow ? BoxSkins.ShadowDrop : 0f;
                    foreach (var (p, r) in Extents(call))
                        Assert.True(Inside(shape, w, h, drop, p, r), $"{material.Name} {shape} {w}x{h}: a {call.Kind} reaches {p} (r {r}), outside the shape.");
                }

                // Tappable boxes cast a shadow; fixed geometry lies flat.
                Assert.Equal(tappable, shadows > 0);
            }
        }
    }

    [Fact]
    public void Box_looks_are_nine_fresh_materials_each_with_its_own_colour_outline_and_painter()
    {
        var a = BoxSkins.Create();
        var b = BoxSkins.Create();
        Assert.Equal(BoxSkins.Count, a.Length);
        Assert.All(a, m => Assert.NotNull(m.Painter));
        Assert.Equal(9, a.Select(m => m.Name).Distinct().Count());
        Assert.Equal(9, a.Select(m => m.Color).Distinct().Count());
        Assert.Equal(9, a.Select(m => m.Outline).Distinct().Count());
        // Each skin needs a painter class of its own; one class given different settings for two
        // skins would fail here.
        Assert.Equal(9, a.Select(m => m.Painter!.GetType()).Distinct().Count());
        Assert.Equal(BoxSkins.Names, a.Select(m => m.Name));
        // Ties the index to the name order: Create(i) must give the skin named at position i of
        // the full set.
        Assert.Equal(a.Select(m => m.Name), Enumerable.Range(0, 9).Select(i => BoxSkins.Create(i).Name));

        // Fresh: changing one set's material leaves the other set alone.
        Assert.All(a.Zip(b), pair => Assert.NotSame(pair.First, pair.Second));
        a[3].Color = Rgba.Black;
        Assert.NotEqual(Rgba.Black, b[3].Color);
        // Valid indices are 0 to 8, so these two are the nearest misses on either side.
        Assert.Throws<ArgumentOutOfRangeException>(() => BoxSkins.Create(9));
        Assert.Throws<ArgumentOutOfRangeException>(() => BoxSkins.Create(-1));
    }

    [Fact]
    public void Box_skins_look_different_from_each_other_and_from_fixed_geometry()
    {
        // Not by colour alone: the recorded drawings differ in their shapes, not only in their colours.
        var size = new Vector2(1.6f, 0.9f);
        // All are painted at one size and corner radius, so a difference between two strings comes
        // from the painters and not from the box.
        var drawings = AllMaterials().Select(m => (m.Name, Shapes: string.Join(";", Paint(m, ShapeKind.Box, size, 0.12f).Select(ShapeOnly)))).ToList();
        for (var i = 0; i < drawings.Count; i++)
        {
            // Starting at i + 1 compares each pair once and never a drawing with itself: 13 × 12 /
            // 2 = 78 pairs.
            for (var j = i + 1; j < drawings.Count; j++)
                Assert.True(drawings[i].Shapes != drawings[j].Shapes, $"{drawings[i].Name} and {drawings[j].Name} draw the same shapes.");
        }
    }

    [Fact]
    public void Each_ball_skin_draws_its_own_picture_inside_its_radius()
    {
        const float R = 0.6f;
        var drawings = new List<(string Name, string Calls)>();
        foreach (var name in BallSkins.Names)
        {
            var sprite = BallSkins.Create(name, R);
            Assert.Equal(new Vector2(2 * R), sprite.Size);
            var calls = Draw(sprite);
            foreach (var call in calls)
            {
                // The ball is centred on the origin, so a disc's farthest reach is its centre's
                // distance plus its own radius.
                foreach (var (p, r) in Extents(call))
                    Assert.True(p.Length() + r <= R + Eps, $"{name}: a {call.Kind} reaches {p} (r {r}), outside the ball.");
            }

            // Unlike the box comparison, this key holds kinds and colours but no positions: two
            // balls that differ only in where their marks sit count as alike.
            drawings.Add((name, string.Join(";", calls.Select(c => $"{c.Kind}{c.Color}"))));
        }

        for (var i = 0; i < drawings.Count; i++)
        {
            for (var j = i + 1; j < drawings.Count; j++)
                Assert.True(drawings[i].Calls != drawings[j].Calls, $"{drawings[i].Name} and {drawings[j].Name} draw alike.");
        }

        // The cast also requires every ball skin to be a BallSprite, and no two may share a body
        // colour.
        Assert.Equal(BallSkins.Names.Count, BallSkins.Names.Select(n => ((BallSprite)BallSkins.Create(n, R)).BodyColor).Distinct().Count());
    }

    [Theory]
    [InlineData("ball")]
    [InlineData("JAGU")]
    [InlineData("")]
    public void An_unknown_ball_skin_is_refused_by_name(string name)
    {
        var ex = Assert.Throws<ArgumentException>(() => BallSkins.Create(name, 0.5f));
        // The message must list a valid name, not just echo the bad one. The ordinal comparison
        // matters for "JAGU", whose echo would satisfy a search that ignored case.
        Assert.Contains("jagu", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_ball_needs_a_positive_radius()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => BallSkins.Create(BallSkins.Dna, 0f));
        // NaN needs its own check, since every ordered comparison with it is false: a guard
        // written as radius <= 0 would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => BallSkins.Create(BallSkins.Dna, float.NaN));
    }

    /// <summary>
    /// Each row is a label for failure messages, then the sprite. The allocation test casts the
    /// second element, so keep that order.
    /// </summary>
    public static IEnumerable<object[]> Sprites()
    {
        // Walks the enum, so a new IconKind is tested without a change here.
        foreach (var kind in Enum.GetValues<IconKind>())
            yield return [kind.ToString(), Icons.Get(kind)];
        yield return ["hand in the world", Icons.TapHandInWorld(1.4f)];
        // Levels count from 1 and menu pages from 0, hence the different loop bounds.
        for (var level = 1; level <= Palette.LevelThemeCount; level++)
            yield return [$"level {level} backdrop", Backdrops.ForLevel(level)];
        for (var page = 0; page < Palette.MenuPageCount; page++)
            yield return [$"menu page {page}", Backdrops.MenuPage(page)];
        yield return ["fall zone 10 x 1", Backdrops.FallZone(10f, 1f)];
        yield return ["fall zone 6 x 0.3", Backdrops.FallZone(6f, 0.3f)];
        yield return ["fall zone 3 x 4", Backdrops.FallZone(3f, 4f)];
        foreach (var layer in Enum.GetValues<CupLayer>())
        {
            yield return [$"cup {layer}", new CupSprite(1.8f, 1.5f, layer)];
            yield return [$"narrow cup {layer}", new CupSprite(0.6f, 2.5f, layer)];
        }

        yield return ["goal glow", CupArt.GoalGlow(1.6f, 1.3f)];
        // Sizes grow with the step, from 1.0 at step 1 to 1.8 at step 5, so number and size vary
        // together.
        for (var step = 1; step <= 5; step++)
            yield return [$"marker {step}", Markers.Hint(step, 0.8f + (0.2f * step))];
        yield return ["pivot", FixedGeometry.Pivot(0.7f)];
    }

    [Theory]
    [MemberData(nameof(Sprites))]
    public void Every_sprite_draws_within_its_size(string name, Sprite sprite)
    {
        var calls = Draw(sprite);
        Assert.NotEmpty(calls);
        // Sprites draw around the origin, so the limit on each axis is half the size either way.
        var half = sprite.Size / 2;
        foreach (var call in calls)
        {
            foreach (var (p, r) in Extents(call))
                Assert.True(MathF.Abs(p.X) + r <= half.X + (Eps * half.X) && MathF.Abs(p.Y) + r <= half.Y + (Eps * half.Y), $"{name}: a {call.Kind} reaches {p} (r {r}), outside {sprite.Size}.");
        }
    }

    [Fact]
    public void The_world_hand_is_the_canvas_hand_turned_upright_for_y_up()
    {
        var world = new TapHandWorldSprite(1f);
        var canvas = Draw(Icons.TapHand);
        var mirrored = Draw(world);
        Assert.Equal(canvas.Count, mirrored.Count);

        // The fingertip is above the centre on screen in both spaces: up on the canvas is −y, in the world +y.
        Assert.True(world.FingertipOffset.Y > 0);
        // The smallest y is the highest point on the y-down canvas, and the largest y is the
        // highest in the y-up world.
        var topOfCanvas = canvas.SelectMany(c => Extents(c)).Min(e => e.P.Y - e.R);
        var topOfWorld = mirrored.SelectMany(c => Extents(c)).Max(e => e.P.Y + e.R);
        // Negating flips the axis, and dividing by the extent brings canvas units to a hand of
        // size 1. Were the extent 100, a canvas top at -40 would need a world top at 0.4.
        Assert.Equal(-topOfCanvas / IconSprite.Extent, topOfWorld, 3);
    }

    [Fact]
    public void Tints_and_fades_reach_every_colour_a_painter_draws()
    {
        foreach (var material in AllMaterials())
        {
            var calls = Paint(material, ShapeKind.Box, new Vector2(1.2f, 0.8f), 0.12f, new Rgba(255, 255, 255, 255), alpha: 0f);
            // At alpha 0 a colour sent to the backend without the fade applied stands out, because
            // it keeps its own alpha.
            Assert.All(calls, c => Assert.Equal(0, c.Color.A));
        }

        var faded = Draw(BallSkins.Create(BallSkins.Champion, 0.6f), alpha: 0f);
        Assert.All(faded, c => Assert.Equal(0, c.Color.A));
    }

    [Fact]
    public void Drawing_the_art_again_allocates_nothing()
    {
        // One recorder serves all the frames, so storage it has grown can be used again; a new one
        // per frame would itself allocate.
        var draw = new RecordingDrawBackend();
        // The level's mechanics and moving parts and the course's pieces too: drawn as shapes wherever no image of them
        // is kept (the recorded frames of the tests and the verifier, a size on the move in the window).
        Sprite[] parts =
        [
            MovingPartArt.Track(3f), MovingPartArt.PathArrows(1.5f), MovingPartArt.Chevron(0.5f),
            MechanicArt.Bolts(new Vector2(1.2f, 0.8f), round: true), MechanicArt.Bolts(new Vector2(1.2f, 0.8f), round: false),
            MechanicArt.BlastMark(new Vector2(1f, 1f)), MechanicArt.Pin, MechanicArt.FlapArrow(1.2f, 1), MechanicArt.FlapArrow(1.2f, -1),
        ];
        Material[] partMaterials =
        [
            MovingPartArt.Platform(), MovingPartArt.Belt(), MechanicArt.Glass(), MechanicArt.Ice(), MechanicArt.Steel(), MechanicArt.Rope(),
            CourseArt.Glass(), CourseArt.Patrol(), CourseArt.Cliff(),
        ];
        // ToList matters: Sprites and the Select calls are lazy, and enumerating them inside Frame
        // would build every sprite again and count that as drawing.
        var sprites = Sprites().Select(s => (Sprite)s[1]).Concat(BallSkins.Names.Select(n => BallSkins.Create(n, 0.6f))).Concat(parts).ToList();
        var materials = AllMaterials().Concat(partMaterials).ToList();
        void Frame()
        {
            draw.BeginFrame(540, 960, Rgba.Black);
            foreach (var s in sprites)
                s.Draw(draw, Rgba.White, 1f);
            foreach (var m in materials)
            {
                m.Painter!.Paint(draw, new PaintArgs(ShapeKind.Box, new Vector2(4f, 3f), 0.12f, m, Rgba.White, 1f));
                m.Painter!.Paint(draw, new PaintArgs(ShapeKind.Circle, new Vector2(1f, 1f), 0.12f, m, Rgba.White, 1f));
            }

            draw.EndFrame();
        }

        // Warm-up frames, so that one-time work such as growing buffers is over before the bytes
        // are counted.
        for (var i = 0; i < 3; i++)
            Frame();
        Assert.Equal(0, Allocations.FewestBytes(Frame));
    }

    [Fact]
    public void Palette_themes_cycle_and_fragments_follow_the_box_colours()
    {
        Assert.Equal(4, Palette.MenuPageCount);
        Assert.Equal(4, Enumerable.Range(0, 4).Select(Palette.MenuPage).Distinct().Count());
        Assert.True(Palette.MenuPage(3).Stars);
        // Themes repeat with a period of LevelThemeCount, and the wrapped level must return the
        // very same instance, not an equal copy.
        Assert.Same(Palette.LevelTheme(1), Palette.LevelTheme(1 + Palette.LevelThemeCount));
        Assert.NotSame(Palette.LevelTheme(1), Palette.LevelTheme(2));
        Assert.Same(Palette.MenuPage(0), Palette.MenuPage(4));

        for (var i = 0; i < BoxSkins.Count; i++)
        {
            var fragments = Confetti.FragmentsFor(i);
            // The box colour is looked up with its alpha set to 255 because fragments must be
            // opaque; a translucent body colour would not be found as it stands.
            Assert.Contains(BoxSkins.Create(i).Color.WithAlpha((byte)255), fragments);
            Assert.All(fragments, c => Assert.Equal(255, c.A));
        }

        Assert.Equal(Confetti.Party().Length, Confetti.Party().Distinct().Count());
    }

    [Fact]
    public void A_hint_marker_shows_its_step_number()
    {
        var calls = Draw(Markers.Hint(3));
        Assert.Contains(calls, c => c.Kind == DrawKind.Text && c.Text == "3");
        // Steps start at 1, so 0 is the first value refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => Markers.Hint(0));
    }

    // ----- helpers -----

    private static List<DrawCall> Paint(Material m, ShapeKind shape, Vector2 size, float corner, Rgba? tint = null, float alpha = 1f)
    {
        var draw = new RecordingDrawBackend();
        draw.BeginFrame(100, 100, Rgba.Black);
        m.Painter!.Paint(draw, new PaintArgs(shape, size, corner, m, tint ?? Rgba.White, alpha));
        draw.EndFrame();
        // Copied into a list of its own, so the result does not depend on the recorder after the
        // method returns.
        return [.. draw.LastFrame];
    }

    private static List<DrawCall> Draw(Sprite sprite, float alpha = 1f)
    {
        var draw = new RecordingDrawBackend();
        draw.BeginFrame(100, 100, Rgba.Black);
        sprite.Draw(draw, Rgba.White, alpha);
        draw.EndFrame();
        return [.. draw.LastFrame];
    }

    // Whether a disc lies in the shape, or in the shape swept down by up to drop (where a shadow may fall).
    private static bool Inside(ShapeKind shape, float w, float h, float drop, Vector2 p, float r)
    {
        if (shape == ShapeKind.Box)
            return MathF.Abs(p.X) + r <= (w / 2) + Eps && p.Y + r <= (h / 2) + Eps && p.Y - r >= -(h / 2) - drop - Eps;
        // The centre of the swept circle closest to p. With w = h = 1 and drop 0.1, a disc at (0,
        // -0.3) of radius 0.3 is measured from (0, -0.1): 0.2 + 0.3 = 0.5, just inside. Without
        // the drop it would reach 0.6 and fail.
        var nearest = new Vector2(0, Math.Clamp(p.Y, -drop, 0f));
        // A circle takes the shorter side as its diameter, so a 4 x 0.3 box size gives a radius of
        // 0.15.
        return Vector2.Distance(p, nearest) + r <= (MathF.Min(w, h) / 2) + Eps;
    }

    /// <summary>
    /// Colour is left out on purpose: skins that differ only in colour must give equal strings and
    /// fail the comparison.
    /// </summary>
    private static string ShapeOnly(DrawCall c) => $"{c.Kind}:{c.Rect}:{c.A}:{c.B}:{c.Radius}";

    /// <summary>The points (with a radius around each) a call covers, in the space the test drew in.</summary>
    private static IEnumerable<(Vector2 P, float R)> Extents(DrawCall c)
    {
        var m = c.ToScreen;
        // The root of the determinant is the length scale of a uniform transform, whatever its
        // rotation. Abs is needed because a y flip makes the determinant negative: scales 2 and -2
        // give -4, hence 2.
        var scale = MathF.Sqrt(MathF.Abs((m.M11 * m.M22) - (m.M12 * m.M21)));
        Vector2 T(Vector2 p) => Vector2.Transform(p, m);
        // A kind with no case here yields no points, and its calls would then pass every bounds
        // check, so a new DrawKind needs a case.
        switch (c.Kind)
        {
            case DrawKind.Rect or DrawKind.RectGradient or DrawKind.RoundedRect or DrawKind.RoundedRectOutline:
                // All four corners are needed, since under a rotation any of them can be the
                // farthest out. Rounded corners are measured as square ones, which is the stricter
                // reading.
                yield return (T(c.Rect.Min), 0f);
                yield return (T(c.Rect.Max), 0f);
                yield return (T(new Vector2(c.Rect.X, c.Rect.Y + c.Rect.Height)), 0f);
                yield return (T(new Vector2(c.Rect.X + c.Rect.Width, c.Rect.Y)), 0f);
                break;
            case DrawKind.Circle or DrawKind.CircleGradient:
                yield return (T(c.A), c.Radius * scale);
                break;
            case DrawKind.CircleOutline:
                // An outline straddles its radius, so half the thickness lies outside it.
                yield return (T(c.A), (c.Radius + (c.Thickness / 2)) * scale);
                break;
            case DrawKind.Line:
                var d = c.B - c.A;
                // Half the thickness, at right angles to the line: from (0, 0) to (2, 0) with
                // thickness 0.2, n is (0, 0.1). A line of no length has no direction, and
                // normalizing it would give NaN, so it counts as its bare point.
                var n = d.LengthSquared() > 0 ? Vector2.Normalize(new Vector2(-d.Y, d.X)) * (c.Thickness / 2) : Vector2.Zero;
                yield return (T(c.A + n), 0f);
                yield return (T(c.A - n), 0f);
                yield return (T(c.B + n), 0f);
                yield return (T(c.B - n), 0f);
                break;
            case DrawKind.Triangle:
                yield return (T(c.A), 0f);
                yield return (T(c.B), 0f);
                yield return (T(c.C), 0f);
                break;
            case DrawKind.Text:
                // Text counts only as its anchor point; the width of the glyphs is not measured.
                yield return (T(c.A), 0f);
                break;
        }
    }
}
