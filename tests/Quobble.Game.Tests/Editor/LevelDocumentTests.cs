/*
 * Drives the level editor's document through its public calls and checks the level after each
 * change, along with undo, redo, selection and saved state. Each test builds its own
 * LevelDocument, so no state passes between tests. Palette items come from the mechanics registry,
 * and pieces are addressed by a PieceRef, which is a list plus an index in it. Drags and resizes
 * follow a fixed order: a Begin call, any number of moves, then FinishGesture to keep the result
 * or CancelGesture to drop it. Whole levels are compared as JSON text, so a difference in any
 * written field fails the test.
 */
using System.Numerics;
using Quobble.Game.Content.Levels;
using Quobble.Game.Content.Mechanics;
using Quobble.Game.Editor;

namespace Quobble.Game.Tests.Editor;

/// <summary>The editor's document, step by step as a maker works: every change one step, and undo and redo through all of them.</summary>
public class LevelDocumentTests
{
    /// <summary>
    /// Single throws when no palette entry, or more than one, carries the label, so labels have to
    /// stay unique across all mechanics.
    /// </summary>
    private static PaletteItem Item(string label) => Registry.All.SelectMany(m => m.Palette).Single(p => p.Label == label);

    /// <summary>
    /// Looks the piece up in the current level on each call, so an assertion sees the level as it
    /// stands after the latest edit.
    /// </summary>
    private static BoxData Box(LevelDocument doc, int index) => (BoxData)doc.Level.Obstacles[index];

    [Fact]
    public void A_session_of_edits_undoes_to_every_earlier_state_and_redoes_back()
    {
        var doc = LevelDocument.NewLevel();
        var states = new List<string> { doc.Json };
        // Runs one edit and records the JSON it leaves. The edit must close its gesture and change
        // the text, so each entry in states stands for exactly one undo step; the undo loop below
        // counts on that.
        void Step(Action act)
        {
            act();
            Assert.False(doc.InGesture);
            Assert.NotEqual(states[^1], doc.Json);
            states.Add(doc.Json);
        }

        // Place a box off the grid: it lands on the grid, selected, under an id of its own.
        Step(() => doc.Place(Item("box"), new Vector2(0.1f, 1.37f)));
        Assert.Equal([new PieceRef(PieceList.Obstacle, 0)], doc.Selection);
        // Each coordinate goes to the nearest quarter: 1.37 / 0.25 = 5.48, which rounds to 5 and
        // gives 1.25.
        Assert.Equal((0f, 1.25f, "box 1"), (Box(doc, 0).X, Box(doc, 0).Y, Box(doc, 0).Id));

        // Drag it: many frames, one step; the grabbed piece lands on the grid.
        Step(() =>
        {
            doc.BeginMove(new PieceRef(PieceList.Obstacle, 0));
            doc.MoveBy(new Vector2(0.4f, 0.1f));
            // Offsets count from where the drag began, not from the previous frame: 0 + 1.1 snaps
            // to 1 and 1.25 - 0.6 = 0.65 snaps to 0.75. Adding up the two frames would put X at
            // 1.5.
            doc.MoveBy(new Vector2(1.1f, -0.6f));
            doc.FinishGesture();
        });
        Assert.Equal((1f, 0.75f), (Box(doc, 0).X, Box(doc, 0).Y));

        Step(() => doc.Turn(Snapping.Angle));
        Assert.Equal(15f, Box(doc, 0).Rotation);

        // Resize by the right-hand handle: the left side stays where it was.
        var leftBefore = FieldPieces.Outline(doc.Level, new PieceRef(PieceList.Obstacle, 0)).ToWorld(new Vector2(-0.7f, 0));
        Step(() =>
        {
            doc.BeginResize(new PieceRef(PieceList.Obstacle, 0), new Vector2(1, 0));
            // The pointer is given in the turned box's own frame, 1.3 right of its centre. With
            // the left side at -0.7, the new width is 1.3 + 0.7 = 2, which puts the left side at
            // -1 from the new centre.
            doc.ResizeTo(FieldPieces.Outline(doc.Level, new PieceRef(PieceList.Obstacle, 0)).ToWorld(new Vector2(1.3f, 0)));
            doc.FinishGesture();
        });
        Assert.Equal(2f, Box(doc, 0).Width, 3);
        var leftAfter = FieldPieces.Outline(doc.Level, new PieceRef(PieceList.Obstacle, 0)).ToWorld(new Vector2(-1f, 0));
        Assert.True(Vector2.Distance(leftBefore, leftAfter) < 0.01f, $"the left side moved from {leftBefore} to {leftAfter}");

        // A second piece, then both in a box drag, nudged together and copied.
        Step(() => doc.Place(Item("wall"), new Vector2(-2f, -1f)));
        // The rectangle has to cover both pieces, since the nudge, copy and delete that follow act
        // on the selection.
        doc.SelectIn(new Vector2(-5, -3), new Vector2(5, 2));
        Assert.Equal(2, doc.Selection.Count);
        var boxY = Box(doc, 0).Y;
        Step(() => doc.Nudge(new Vector2(0, 1)));
        Assert.Equal(boxY + Snapping.Grid, Box(doc, 0).Y, 3);
        Assert.Equal(-0.75f, doc.Level.Geometry[0].Y);
        Step(() => doc.Duplicate());
        Assert.Equal(["box 1", "box 2"], doc.Level.Obstacles.Select(o => o.Id));
        Assert.Equal(2, doc.Level.Geometry.Count);
        Assert.Equal(2, doc.Selection.Count);
        // Duplicating moves the selection to the copies. Each copy is second in its own list, so
        // both have index 1.
        Assert.All(doc.Selection, p => Assert.True(p.Index == 1));

        // Shift-click takes one copy out of the selection; delete takes the other.
        doc.Toggle(new PieceRef(PieceList.Geometry, 1));
        Step(() => doc.Delete());
        Assert.Equal(["box 1"], doc.Level.Obstacles.Select(o => o.Id));
        Assert.Equal(2, doc.Level.Geometry.Count);

        // Undo to every earlier state in turn, back to the empty field, then redo all the way.
        for (var i = states.Count - 2; i >= 0; i--)
        {
            doc.Undo();
            Assert.Equal(states[i], doc.Json);
            // Writing the level afresh shows that the level itself went back, and not just the
            // text the document reports.
            Assert.Equal(states[i], LevelDocument.Write(doc.Level));
        }

        // Eight edits make nine states, so eight undos must use up the history. A drag that
        // recorded a step per frame would leave some over.
        Assert.False(doc.CanUndo);
        Assert.Empty(doc.Level.Obstacles);
        for (var i = 1; i < states.Count; i++)
        {
            doc.Redo();
            Assert.Equal(states[i], doc.Json);
        }

        Assert.False(doc.CanRedo);
    }

    [Fact]
    public void Undo_brings_back_the_selection_around_the_change_and_a_new_change_drops_the_redo()
    {
        var doc = LevelDocument.NewLevel();
        doc.Place(Item("box"), new Vector2(0, 1));
        doc.Place(Item("circle"), new Vector2(2, 1));
        // A placed piece becomes the selection, so the circle is selected here until the box is
        // picked instead.
        doc.Select(new PieceRef(PieceList.Obstacle, 0));
        doc.Delete();
        Assert.Empty(doc.Selection);

        doc.Undo();
        Assert.Equal([new PieceRef(PieceList.Obstacle, 0)], doc.Selection);
        Assert.Equal("box 1", doc.Level.Obstacles[0].Id);

        // This takes back the circle, leaving one step. The wall then adds a second and discards
        // the redo branch, hence the count of 2 below.
        doc.Undo();
        Assert.True(doc.CanRedo);
        doc.Place(Item("wall"), Vector2.Zero);
        Assert.False(doc.CanRedo);
        Assert.Equal(2, doc.UndoSteps);
    }

    [Fact]
    public void A_change_that_changes_nothing_is_no_step_and_a_cancelled_drag_puts_everything_back()
    {
        var doc = LevelDocument.NewLevel();
        doc.Place(Item("box"), new Vector2(0, 1));
        var steps = doc.UndoSteps;
        var before = doc.Json;

        doc.BeginMove(new PieceRef(PieceList.Obstacle, 0));
        // 0.05 is less than half a grid step, so the box snaps back to where it began and the
        // finished gesture records nothing.
        doc.MoveBy(new Vector2(0.05f, 0));
        doc.FinishGesture();
        Assert.Equal(steps, doc.UndoSteps);

        doc.BeginMove(PieceRef.Ball);
        doc.MoveBy(new Vector2(2, 2));
        // A drag shows in the level while it is still under way, so cancelling has to restore the
        // level and not merely skip the step.
        Assert.NotEqual(before, LevelDocument.Write(doc.Level));
        doc.CancelGesture();
        Assert.Equal(before, LevelDocument.Write(doc.Level));
        Assert.Equal(steps, doc.UndoSteps);
    }

    [Fact]
    public void Saving_marks_the_level_clean_until_the_next_change_and_undo_back_to_it_is_clean_again()
    {
        var doc = LevelDocument.NewLevel();
        Assert.False(doc.Dirty);
        doc.Place(Item("box"), Vector2.Zero);
        Assert.True(doc.Dirty);
        doc.MarkSaved();
        Assert.False(doc.Dirty);
        doc.Nudge(Vector2.UnitX);
        Assert.True(doc.Dirty);
        // Dirty depends on whether the level matches the saved one, not on whether anything was
        // done since the save.
        doc.Undo();
        Assert.False(doc.Dirty);
    }

    [Fact]
    public void A_mover_dragged_takes_its_path_along_and_a_cup_resized_keeps_its_base()
    {
        var doc = LevelDocument.NewLevel();
        doc.Place(Item("mover"), new Vector2(-2, 0));
        var mover = (MoverData)doc.Level.Geometry[0];
        Assert.Equal("mover 1", mover.Id);
        // The path's end is stored as a position in the field, not as an offset, so a drag must
        // shift both ends by the same amount to keep this difference.
        var way = new Vector2(mover.ToX!.Value - mover.X, mover.ToY!.Value - mover.Y);
        doc.BeginMove(new PieceRef(PieceList.Geometry, 0));
        doc.MoveBy(new Vector2(1, 2));
        doc.FinishGesture();
        mover = (MoverData)doc.Level.Geometry[0];
        Assert.Equal(way, new Vector2(mover.ToX!.Value - mover.X, mover.ToY!.Value - mover.Y));

        var cup = doc.Level.Cup!;
        var baseY = cup.Y;
        doc.BeginResize(PieceRef.Cup, new Vector2(0, 1));
        // The cup's Y is its base, so pulling the top handle to 2.5 above it gives a height of 2.5
        // and leaves Y alone.
        doc.ResizeTo(new Vector2(cup.X, baseY + 2.5f));
        doc.FinishGesture();
        Assert.Equal(baseY, doc.Level.Cup!.Y, 3);
        Assert.Equal(2.5f, doc.Level.Cup.Height, 3);
    }

    [Fact]
    public void Renaming_a_piece_renames_it_wherever_it_is_named_and_deleting_it_forgets_it()
    {
        var doc = LevelDocument.NewLevel();
        doc.Place(Item("loose box"), new Vector2(0, 2));
        doc.Place(Item("rope"), new Vector2(0, 5));
        var box = new PieceRef(PieceList.Obstacle, 0);
        var rope = new PieceRef(PieceList.Obstacle, 1);
        var holds = PieceFields.Of(doc.Level, rope).Single(f => f.Name == "holds");
        Assert.Contains("loose box 1", PieceFields.Choices(doc.Level, doc.Level.Obstacles[1], holds));
        // SetField and SetHint return null when the change is taken, and otherwise the message for
        // the maker.
        Assert.Null(doc.SetField(rope, holds, "loose box 1"));
        Assert.Null(doc.SetHint(["rope 1", "loose box 1"]));

        var id = PieceFields.Of(doc.Level, box).Single(f => f.Name == "id");
        Assert.Equal("\"rope 1\" is taken: ids are each piece's own", doc.SetField(box, id, "rope 1"));
        Assert.Null(doc.SetField(box, id, "crate"));
        Assert.Equal(["rope 1", "crate"], doc.Level.Hint);
        Assert.Equal("crate", ((RopeData)doc.Level.Obstacles[1]).Holds);

        doc.Select(box);
        doc.Delete();
        // Deleting drops the id from the hint, but the rope keeps naming the crate, which is what
        // the warning below reports.
        Assert.Equal(["rope 1"], doc.Level.Hint);
        Assert.Contains(MakerWarnings.Of(doc.Level), w => w.Text == "\"rope 1\" holds \"crate\", which is not on the field.");
    }

    [Theory]
    [InlineData(2, "destroyonclick")]
    [InlineData(3, "Destroy4")]
    [InlineData(4, "Destroy5")]
    [InlineData(5, "Destroy13")]
    [InlineData(9, "Destroy13")]
    public void The_taps_a_level_allows_set_its_class_and_its_display(int taps, string cls)
    {
        var doc = LevelDocument.NewLevel();
        doc.SetTaps(taps);
        Assert.Equal(cls, doc.Level.ObstacleClass);
        // Taps above MostTaps are cut down to it, and TapsOf must read the same number back from
        // the level.
        Assert.Equal(Math.Min(taps, LevelDocument.MostTaps), doc.Level.TapsLeft);
        Assert.Equal(doc.Level.TapsLeft, LevelDocument.TapsOf(doc.Level));
    }

    [Fact]
    public void Fields_are_read_from_each_kinds_record_and_step_within_their_range()
    {
        var doc = LevelDocument.NewLevel();
        // Placing every palette item puts each kind on the field, which the loop and the Single
        // lookups below rely on.
        foreach (var item in Registry.All.SelectMany(m => m.Palette))
            doc.Place(item, Vector2.Zero);
        foreach (var piece in FieldPieces.All(doc.Level))
        {
            var data = FieldPieces.Data(doc.Level, piece);
            foreach (var field in PieceFields.Of(doc.Level, piece))
                Assert.NotNull(PieceFields.Show(data, field));
        }

        var glass = FieldPieces.All(doc.Level).Single(p => FieldPieces.Data(doc.Level, p) is GlassData);
        var strength = PieceFields.Of(doc.Level, glass).Single(f => f.Name == "strength");
        doc.SetField(glass, strength, PieceFields.Parse(FieldPieces.Data(doc.Level, glass), strength, "100", out _));
        // The typed 100 ends up as 40, the top of the field's range, rather than being refused.
        // Text that is no number gives null and a message instead.
        Assert.Equal(40f, ((GlassData)FieldPieces.Data(doc.Level, glass)).Strength);
        Assert.Null(PieceFields.Parse(FieldPieces.Data(doc.Level, glass), strength, "lots", out var problem));
        Assert.Equal("strength needs a number, such as 1.5", problem);

        var belt = FieldPieces.All(doc.Level).Single(p => FieldPieces.Data(doc.Level, p) is WallData { Belt: not null });
        var speed = PieceFields.Of(doc.Level, belt).Single(f => f.Name == "belt");
        doc.SetField(belt, speed, 0.5f);
        doc.SetField(belt, speed, PieceFields.Stepped(doc.Level, FieldPieces.Data(doc.Level, belt), speed, -1));
        // One step down from 0.5 lands on -0.5, so the belt turns round without stopping at 0.
        Assert.Equal(-0.5f, ((WallData)FieldPieces.Data(doc.Level, belt)).Belt);

        var flap = FieldPieces.All(doc.Level).Single(p => FieldPieces.Data(doc.Level, p) is FlapData);
        var opens = PieceFields.Of(doc.Level, flap).Single(f => f.Name == "opens");
        doc.SetField(flap, opens, PieceFields.Stepped(doc.Level, FieldPieces.Data(doc.Level, flap), opens, 1));
        Assert.Equal("left", ((FlapData)FieldPieces.Data(doc.Level, flap)).Opens);
    }

    // A box placed just left of the middle snaps to -0; the panel shows what a maker would type.
    [Theory]
    [InlineData(-0.05f, "0")]
    [InlineData(-0.2f, "-0.25")]
    [InlineData(0.1f, "0")]
    [InlineData(1.3f, "1.25")]
    public void A_placed_piece_shows_its_place_as_a_plain_number(float x, string shown)
    {
        var doc = LevelDocument.NewLevel();
        doc.Place(Item("box"), new Vector2(x, 2f));
        var box = new PieceRef(PieceList.Obstacle, 0);
        var field = PieceFields.Of(doc.Level, box).Single(f => f.Name == "x");
        // Rounding to quarters explains the cases: -0.2 / 0.25 = -0.8 goes to -1, shown as -0.25,
        // while 1.3 / 0.25 = 5.2 goes to 5, shown as 1.25.
        Assert.Equal(shown, PieceFields.Show(FieldPieces.Data(doc.Level, box), field));
    }

    [Fact]
    public void The_level_as_edited_reads_back_equal_through_its_file()
    {
        var doc = new LevelDocument(LevelLoader.LoadBuiltIn(21));
        doc.SelectAll();
        doc.Nudge(new Vector2(1, 0));
        // The title holds a control character, which must be gone from the copy while the rest of
        // the text stays as typed.
        doc.SetTitle("Flap\u0007 and drop");
        var copy = doc.Copy();
        Assert.Equal("Flap and drop", copy.Title);
        Assert.Equal(doc.Json, LevelDocument.Write(copy));
        // Nothing is asserted on the result: the test passes if the loader reads the written level
        // without throwing.
        LevelLoader.Parse(LevelLoader.Write(copy), "copy.json", 21);
    }
}
