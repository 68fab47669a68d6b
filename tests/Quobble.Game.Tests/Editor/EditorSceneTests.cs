/*
 * Plays the editor's scene through EditorRig and checks what follows in the document, the preview
 * on the field and the panels. Each test has a rig of its own, so it starts with an empty field
 * and no undo history. Pieces are placed by pressing a palette button and clicking the field, and
 * are then edited with drags and keys. The later tests measure the layout and colours of labels
 * and help lines, and the last one runs the verifier and its replay.
 */
using System.Numerics;
using Quobble.Game.Content.Mechanics;
using Quobble.Game.Editor;
using Quobble.Game.Level;
using Quobble.Platform.Input;
using Quobble.Platform.Rendering;
using Quobble.Platform.Widgets;
using Quobble.Game.Tests.Support;

namespace Quobble.Game.Tests.Editor;

/// <summary>The editor's scene played with the mouse and the keys, step by step.</summary>
public class EditorSceneTests
{
    [Fact]
    public void A_maker_places_moves_turns_resizes_and_deletes_a_box_with_clicks_and_keys()
    {
        using var rig = new EditorRig();
        Assert.Empty(rig.Doc.Level.Obstacles);
        Assert.NotNull(rig.Editor.Preview.Ball);

        // The palette's box, then a click on the field: a box there, on the grid, built on the field and selected.
        rig.Press("Palette box");
        Assert.Equal(EditorMode.Place, rig.Editor.Mode);
        // Off the grid on purpose: (0.1, 1.9) must snap to (0, 2).
        rig.Click(new Vector2(0.1f, 1.9f));
        // Placing returns the editor to Select, so each further piece needs its own palette press.
        Assert.Equal(EditorMode.Select, rig.Editor.Mode);
        var box = Assert.IsType<BoxData>(Assert.Single(rig.Doc.Level.Obstacles));
        Assert.Equal((0f, 2f), (box.X, box.Y));
        Assert.True(rig.Editor.Preview.Named.ContainsKey("box 1"));
        Assert.Equal([new PieceRef(PieceList.Obstacle, 0)], rig.Doc.Selection);

        // On the field the box stands still: no body falls and a click does not break it.
        rig.Host.Step(30);
        Assert.Equal(2f, rig.Editor.Preview.Named["box 1"].Transform.Position.Y, 3);
        Assert.All(rig.Editor.Preview.Named["box 1"].Components.OfType<TappableObstacle>(), t => Assert.False(t.Enabled));

        rig.Drag(new Vector2(0, 2), new Vector2(2, 1));
        // Read from the document again, so the check does not depend on the earlier object being
        // changed in place.
        box = (BoxData)rig.Doc.Level.Obstacles[0];
        Assert.Equal((2f, 1f), (box.X, box.Y));

        rig.Key("e");
        Assert.Equal(-15f, ((BoxData)rig.Doc.Level.Obstacles[0]).Rotation);
        rig.Key(KeyName.RightBracket);
        Assert.Equal(1.5f, rig.Doc.Level.Obstacles[0].Width, 3);
        rig.Key(KeyName.Right, shift: true);
        // The drag left the box at x = 2, so Shift with the arrow moves it by 1.
        Assert.Equal(3f, rig.Doc.Level.Obstacles[0].X, 3);

        rig.Key(KeyName.Delete);
        Assert.Empty(rig.Doc.Level.Obstacles);

        // Ctrl+Z back through every step to the empty field, then Ctrl+Shift+Z and Ctrl+Y forward again.
        for (var i = 0; i < 6; i++)
            rig.Key("z", control: true);
        // Six edits were made: place, drag, turn, widen, nudge and delete. Six undos therefore
        // reach the start exactly, with nothing left to undo.
        Assert.Empty(rig.Doc.Level.Obstacles);
        Assert.False(rig.Doc.CanUndo);
        rig.Key("z", control: true, shift: true);
        // The first redo brings back the placing alone.
        Assert.Single(rig.Doc.Level.Obstacles);
        for (var i = 0; i < 5; i++)
            rig.Key("y", control: true);
        // Empty again because the last of the five remaining redos is the delete.
        Assert.Empty(rig.Doc.Level.Obstacles);
        Assert.False(rig.Doc.CanRedo);
    }

    [Fact]
    public void A_box_dragged_on_the_empty_field_selects_what_it_holds_and_shift_click_adds_and_takes_out()
    {
        using var rig = new EditorRig();
        foreach (var at in new[] { new Vector2(-3, 0), new Vector2(-1, 0), new Vector2(3, 0) })
        {
            rig.Press("Palette box");
            rig.Click(at);
        }

        // Starts on empty field, since a drag that starts on a box moves it. The rectangle spans x
        // from -4.5 to 0, so it holds the boxes at -3 and -1 but not the one at 3.
        rig.Drag(new Vector2(-4.5f, -1), new Vector2(0, 1));
        Assert.Equal(2, rig.Doc.Selection.Count);
        rig.ShiftClick(new Vector2(3, 0));
        Assert.Equal(3, rig.Doc.Selection.Count);
        rig.ShiftClick(new Vector2(-3, 0));
        Assert.Equal(2, rig.Doc.Selection.Count);
        rig.Key("d", control: true);
        // Two of the three boxes were selected, and duplicating them makes 3 + 2 = 5.
        Assert.Equal(5, rig.Doc.Level.Obstacles.Count);

        // A click on the empty field deselects.
        rig.Click(new Vector2(0, -3));
        Assert.Empty(rig.Doc.Selection);
    }

    [Fact]
    public void The_hint_is_recorded_by_tapping_the_pieces_in_order_and_a_field_is_typed_into()
    {
        using var rig = new EditorRig();
        rig.Press("Palette box");
        rig.Click(new Vector2(0, 2));
        rig.Press("Palette circle");
        rig.Click(new Vector2(2, 2));

        rig.Key("h");
        Assert.Equal(EditorMode.RecordHint, rig.Editor.Mode);
        // Tapped in the reverse of the placing order, so the hint can only come out right if it
        // follows the taps.
        rig.Click(new Vector2(2, 2));
        rig.Click(new Vector2(0, 2));
        rig.Key(KeyName.Enter);
        Assert.Equal(["peg 1", "box 1"], rig.Doc.Level.Hint);

        // The id's field: typed, Enter; the hint follows the new id.
        rig.Click(new Vector2(0, 2));
        // The row's button is named by its index, so the index is looked up by field name and does
        // not depend on the order of the fields.
        var id = rig.Editor.Fields.ToList().FindIndex(f => f.Name == "id");
        rig.Press($"Field Row {id} Value");
        // Must hold before any text goes in: "shelf" contains h and e, which are also editor keys.
        Assert.True(rig.Editor.Typing);
        rig.Type("shelf");
        rig.Key(KeyName.Enter);
        Assert.Equal("shelf", rig.Doc.Level.Obstacles[0].Id);
        Assert.Equal(["peg 1", "shelf"], rig.Doc.Level.Hint);
    }

    [Fact]
    public void The_wheel_zooms_about_the_pointer_a_right_drag_pans_and_help_lists_every_key()
    {
        using var rig = new EditorRig();
        // Away from the middle of the field, so zooming about the centre instead of the pointer
        // would move it.
        var spot = new Vector2(2, -3);
        var screen = rig.Screen(spot);
        rig.Script.MoveTo(screen);
        rig.Script.Scroll(3);
        rig.Host.Step(2);
        Assert.True(rig.Editor.View.Zoom > 1.4f);
        // The same window point must still map to the same field point, within a small tolerance
        // for rounding.
        Assert.True(Vector2.Distance(spot, rig.Editor.ToField(screen)) < 0.02f);

        var focus = rig.Editor.View.Focus;
        rig.Script.HoldSecondary(true);
        // The button is held for a frame before the pointer moves, so the drag has a point to
        // start from.
        rig.Host.Step();
        rig.Script.MoveTo(screen + new Vector2(40, 0));
        rig.Host.Step();
        rig.Script.HoldSecondary(false);
        rig.Host.Step();
        // The field follows the pointer: dragging right brings what lies to the left into view, so
        // the focus moves left.
        Assert.True(rig.Editor.View.Focus.X < focus.X);

        rig.Key(KeyName.F1);
        Assert.True(rig.Editor.Ui.Help.ActiveSelf);
        var lines = rig.Editor.Ui.Help.Children.SelectMany(c => c.Children).Select(o => o.Name).Where(n => n.StartsWith("Help Does ", StringComparison.Ordinal)).ToList();
        // Keys that share an action share one line, hence the Distinct; each mouse entry has a
        // line of its own.
        Assert.Equal(EditorKeys.All.Select(k => k.Action).Distinct().Count() + EditorKeys.Mouse.Count, lines.Count);
        rig.Key(KeyName.Escape);
        Assert.False(rig.Editor.Ui.Help.ActiveSelf);
    }

    [Fact]
    public void Every_palette_item_places_its_piece_and_the_field_builds_it()
    {
        using var rig = new EditorRig();
        var n = LevelEditor.PaletteItems.Count;
        for (var i = 0; i < n; i++)
        {
            // A null entry in the palette is the fall zone, which has no label to take the
            // button's name from.
            rig.Press($"Palette {LevelEditor.PaletteItems[i]?.Label ?? "fall zone"}");
            // Lays the pieces out four to a row, 2 apart across and 2.5 apart upwards, so that
            // clicks do not land on earlier pieces. Item 5 has column 1 and row 1, which puts it
            // at (-1, -2.5).
            rig.Click(new Vector2(-3 + (i % 4 * 2), -5 + (i / 4 * 2.5f)));
        }

        // Only items of an obstacle mechanic add an obstacle; the timing, the cup's movement and
        // the fall zone are checked on their own below.
        Assert.Equal(Registry.All.SelectMany(m => m.Palette).Count(p => p.Mechanic is ObstacleMechanic), rig.Doc.Level.Obstacles.Count);
        Assert.True(rig.Doc.Level.Timing is not null);
        Assert.True(rig.Doc.Level.Cup!.ToX is not null);
        Assert.Equal(2, rig.Doc.Level.Fall!.Count);
        // Ropes are left out of this lookup by id; each other obstacle must have an object under
        // its id.
        Assert.All(rig.Doc.Level.Obstacles.Where(o => o is not RopeData), o => Assert.True(rig.Editor.Preview.Named.ContainsKey(o.Id), o.Id));
        Assert.DoesNotContain(rig.Host.Log.Entries, e => e.Level >= Platform.Logging.LogLevel.Warning);
    }

    // The palette's longest words ("timing window") on its small buttons; the headless measure is rough (half the
    // size a letter), so this checks the layout's room, which the window's own measure fills.
    [Fact]
    public void Every_label_of_the_editor_stays_inside_its_button()
    {
        using var rig = new EditorRig();
        rig.Press("Palette box");
        rig.Click(new Vector2(0, 2));
        // Another frame, so that LastFrame shows the panels as they are with the new box selected.
        rig.Host.Step();

        var draw = (RecordingDrawBackend)rig.Host.Draw;
        var texts = draw.LastFrame.Where(c => c.Kind == DrawKind.Text && c.Space == DrawSpace.Canvas).ToList();
        var buttons = rig.Host.Scenes.Active!.AllObjects()
            .Where(o => o.ActiveInHierarchy)
            .Select(o => o.GetComponent<Button>())
            .OfType<Button>()
            .Where(b => b.Label.Length > 0 && b.Icon is null)
            .ToList();
        var checkedLabels = 0;
        foreach (var button in buttons)
        {
            var face = button.LayoutRect;
            // Matches a drawn text to its button by wording and by its anchor lying on the face,
            // with 2 units to spare, because the same words may be drawn elsewhere too.
            var drawn = texts.Where(t => t.Text == button.Label && face.Inflate(2).Contains(t.A)).ToList();
            foreach (var text in drawn)
            {
                // For a text command, Radius carries the font size.
                var width = draw.MeasureText(text.Text!, text.Radius).X;
                Assert.True(width <= face.Width, $"\"{button.Label}\" is {width:0} wide on a button {face.Width:0} wide.");
                checkedLabels++;
            }
        }

        Assert.Contains(buttons, b => b.Label == "timing window");
        // Without this the loop would pass even if no label were matched. The division rounds
        // down, so 41 buttons need at least 20 checked labels.
        Assert.True(checkedLabels >= buttons.Count / 2, $"Only {checkedLabels} of {buttons.Count} labels were found drawn.");
    }

    // The help's small lines on its white card: the keys are coloured by kind, and every line must still read.
    [Fact]
    public void Every_line_of_the_help_reads_on_its_card()
    {
        using var rig = new EditorRig();
        rig.Key(KeyName.F1);
        var texts = rig.Editor.Ui.Help.Children.SelectMany(c => c.Children)
            .Where(o => o.Name.StartsWith("Help ", StringComparison.Ordinal))
            .Select(o => o.GetComponent<TextWidget>())
            .OfType<TextWidget>()
            .ToList();
        // Assert.All passes on an empty list, so this makes sure that lines were found.
        Assert.Contains(texts, t => t.SceneObject.Name.StartsWith("Help Keys ", StringComparison.Ordinal));
        Assert.All(texts, t =>
        {
            // 4.5:1 is the WCAG AA minimum for text of normal size.
            var ratio = Contrast.Of(t.Color, Quobble.Game.Scenes.Ui.UiKit.Card);
            Assert.True(ratio >= 4.5, $"\"{t.Text}\" is {ratio:0.00}:1 on the card.");
        });
    }

    // The help's lines are all one size: a long one breaks onto a second line rather than shrinking on its own. Every
    // line fits its column at that size, and the rows stand one under another above the card's button.
    [Fact]
    public void The_help_is_written_in_one_size_and_every_line_fits_its_column()
    {
        using var rig = new EditorRig();
        rig.Key(KeyName.F1);
        var texts = rig.Editor.Ui.Help.Children.SelectMany(c => c.Children)
            .Where(o => o.Name.StartsWith("Help Keys ", StringComparison.Ordinal) || o.Name.StartsWith("Help Does ", StringComparison.Ordinal))
            .Select(o => o.GetRequiredComponent<TextWidget>())
            .ToList();
        Assert.Single(texts.Select(t => t.FontSize).Distinct());
        // Makes sure the wrapping is really exercised by at least one line.
        Assert.Contains(texts, t => t.Text.Contains('\n', StringComparison.Ordinal));
        foreach (var t in texts)
        {
            foreach (var line in t.Text.Split('\n'))
            {
                var width = rig.Host.Draw.MeasureText(line, t.FontSize).X;
                // Leaves a tenth of the column free as a margin.
                Assert.True(width <= t.Size.X * 0.9f, $"\"{line}\" is {width} wide in a column of {t.Size.X}");
            }
        }

        // One column is enough to stand for the rows. Sorted from top to bottom, each rectangle
        // needs comparing only with the one before it, and the last is the lowest.
        var does = texts.Where(t => t.SceneObject.Name.StartsWith("Help Does ", StringComparison.Ordinal)).Select(t => t.LayoutRect).OrderBy(r => r.Y).ToList();
        for (var i = 1; i < does.Count; i++)
            Assert.True(does[i - 1].Max.Y <= does[i].Y, $"help rows {does[i - 1]} and {does[i]} overlap");
        var close = rig.Editor.Ui.HelpClose.LayoutRect;
        Assert.True(does[^1].Max.Y <= close.Y, $"the last help row {does[^1]} runs into the button {close}");
    }

    [Fact]
    public void The_verifier_panel_finds_the_way_to_win_and_Show_me_replays_it_on_the_field_to_a_win()
    {
        using var rig = new EditorRig();

        // A shelf under the ball, over the cup.
        rig.Press("Palette box");
        rig.Click(new Vector2(0, 2));
        // The check runs on workers while frames go by, so the panel can only be read once the
        // phase is Done.
        rig.StepUntil(() => rig.Editor.Check.View.Phase == CheckPhase.Done);
        var lines = rig.Editor.Ui.CheckLines.Select(l => l.Text).ToList();
        Assert.StartsWith("Solvable: 1 way to win, the shortest 1 tap.", lines[0]);
        // One message is spread over two lines of the panel; joining and trimming them makes the
        // test independent of where it breaks.
        Assert.Equal("No hint yet: record one (H), or Use a way below.", $"{lines[2]} {lines[3]}".Trim());
        // Only the form is fixed, so the rating and the percentage may change without breaking the
        // test.
        Assert.Matches("^Difficulty [1-5] of 5: a random player wins [0-9]+%\\.$", lines[5]);
        Assert.Equal("box 1", rig.Editor.Ui.Wins[0].Taps.Text);

        // Use it as the hint; the check runs again and finds the hint sound.
        rig.Press("Win Row 0 Use");
        Assert.Equal(["box 1"], rig.Doc.Level.Hint);
        // Done alone could still be the earlier result, from before there was a hint; HasHint
        // tells the new check apart.
        rig.StepUntil(() => rig.Editor.Check.View is { Phase: CheckPhase.Done, HasHint: true });
        Assert.Equal("The hint wins at every rhythm, a patient player's too.", $"{rig.Editor.Ui.CheckLines[2].Text} {rig.Editor.Ui.CheckLines[3].Text}".Trim());
        Assert.Equal("No shortcut: no other way wins.", rig.Editor.Ui.CheckLines[4].Text);

        // Show me: the field plays the taps live, and the ball lands in the cup; then the field stands again.
        rig.Press("Win Row 0 Show");
        Assert.True(rig.Editor.Replaying);
        Assert.True(rig.Editor.Preview.Live);
        // ReplayWon stays null until the replay is decided, so the wait ends on a loss too and the
        // next line tells which it was.
        rig.StepUntil(() => rig.Editor.ReplayWon is not null, 30);
        Assert.True(rig.Editor.ReplayWon);
        // The replay goes on for a while after the result, and the preview is live until it ends.
        rig.StepUntil(() => !rig.Editor.Replaying, 30);
        rig.Host.Step();
        Assert.False(rig.Editor.Preview.Live);
        // The tap made by the replay must not remain in the counter.
        Assert.Equal(0, TapCounters.Counter(0));
    }
}
