/*
 * Pins down when and in which order component hooks run: on scene building, spawning, activation,
 * disabling, destruction and failure. Probes write "name.hook" entries into a shared journal, and
 * the tests compare that list with the expected sequence, often after clearing it to leave out the
 * setup. Creation and enabling happen inside Run, AddComponent, SetActive or SpawnCopy, whereas
 * starts and updates need a Step. Hooks set on a probe after Run are therefore still in time for
 * its first start and update.
 */
using System.Numerics;
using Quobble.Platform.Core;
using Quobble.Platform.Scenes;

namespace Quobble.Platform.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Builder_objects_are_created_and_enabled_per_component_in_creation_order_parents_first()
    {
        var journal = new List<string>();
        using var host = TestHosts.Run(scene =>
        {
            var a = scene.Create("A");
            var child = scene.Create("A.child", a);

            // The child gets its component before its parent does: the parent still goes first.
            child.AddComponent(new Probe("c1", journal));
            a.AddComponent(new Probe("a1", journal));
            a.AddComponent(new Probe("a2", journal));
            scene.Create("B").AddComponent(new Probe("b1", journal));
            // Hooks wait until the builder is done; that is how the parent can go first although
            // its child got a component earlier.
            Assert.Empty(journal);
        });

        // Create and enable run as a pair for each component, so a1 is already enabled when a2 is
        // created.
        Assert.Equal(
            ["a1.create", "a1.enable", "a2.create", "a2.enable", "c1.create", "c1.enable", "b1.create", "b1.enable"],
            journal);

        journal.Clear();
        host.Step();
        Assert.Equal(["a1.start", "a2.start", "c1.start", "b1.start"], journal);
        // These probes do not journal their frames, so the update is checked through the counter.
        Assert.All(host.Scenes.Active!.AllObjects().SelectMany(o => o.Components).OfType<Probe>(), p => Assert.Equal(1, p.Updates));
    }

    [Fact]
    public void OnStart_runs_in_the_frame_after_creation_and_before_the_first_update()
    {
        var journal = new List<string>();
        Probe? spawner = null;
        var template = new Template("Late", o => o.AddComponent(new Probe("late", journal) { JournalFrames = true }));
        using var host = TestHosts.Run(scene =>
        {
            spawner = scene.Create("Spawner").AddComponent(new Probe("spawner", journal) { JournalFrames = true });
        });
        spawner!.WhenUpdated = p =>
        {
            // The counter already includes the current update, so the copy is made in the second
            // frame.
            if (p.Updates == 2)
                p.SpawnCopy(template, Vector3.Zero);
        };

        host.Step(3);

        // By frame: the first has start and update; the second has fixed, update and the spawn;
        // the third has fixed, then late's start, then both updates. Fixed updates come before
        // starts, so late gets none in the frame in which it starts.
        Assert.Equal(
            [
                "spawner.create", "spawner.enable",
                "spawner.start", "spawner.update",
                "spawner.fixed", "spawner.update", "late.create", "late.enable",
                "spawner.fixed", "late.start", "spawner.update", "late.update",
            ],
            journal);
    }

    [Fact]
    public void Components_enabled_by_a_start_start_in_creation_order_made_later_in_this_frame_made_earlier_in_the_next()
    {
        var journal = new List<string>();
        Probe? first = null, trigger = null, last = null;
        var template = new Template("Spawned", o => o.AddComponent(new Probe("spawned", journal) { JournalFrames = true }));
        using var host = TestHosts.Run(scene =>
        {
            // Disabled on an active object still means created: its create entry falls before the
            // journal is cleared, and only enable and start remain for later.
            first = scene.Create("First").AddComponent(new Probe("first", journal) { JournalFrames = true, Enabled = false });
            trigger = scene.Create("Trigger").AddComponent(new Probe("trigger", journal) { JournalFrames = true });
            last = scene.Create("Last").AddComponent(new Probe("last", journal) { JournalFrames = true, Enabled = false });
        });
        trigger!.WhenStarted = p =>
        {
            // Made before the trigger: waits for the next frame's starts. Made after it: starts in this frame's.
            first!.Enabled = true;
            last!.Enabled = true;
            // Although made after the trigger, the copy did not exist when this frame's starts
            // began, so it waits for the next frame, unlike last.
            p.SpawnCopy(template, Vector3.Zero);
        };
        journal.Clear();

        host.Step(2);

        // Second-frame starts and updates follow creation order, not the order of enabling. The
        // filter drops the fixed entries of the other probes and keeps the trigger's, which marks
        // where the second frame begins.
        Assert.Equal(
            [
                "trigger.start", "first.enable", "last.enable", "spawned.create", "spawned.enable", "last.start",
                "trigger.update", "last.update",
                "trigger.fixed", "first.start", "spawned.start",
                "first.update", "trigger.update", "last.update", "spawned.update",
            ],
            journal.Where(j => !j.EndsWith(".fixed", StringComparison.Ordinal) || j.StartsWith("trigger", StringComparison.Ordinal)));
    }

    [Fact]
    public void Components_of_an_inactive_object_are_created_only_when_it_is_first_activated()
    {
        var journal = new List<string>();
        SceneObject? sleeper = null;
        using var host = TestHosts.Run(scene =>
        {
            sleeper = scene.Create("Sleeper");
            sleeper.AddComponent(new Probe("s", journal));
            scene.Create("Child", sleeper).AddComponent(new Probe("c", journal));
            sleeper.SetActive(false);
        });
        host.Step(5);
        Assert.Empty(journal);

        sleeper!.SetActive(true);
        // Activation runs the hooks for the whole subtree before SetActive returns, with no step
        // in between.
        Assert.Equal(["s.create", "s.enable", "c.create", "c.enable"], journal);

        journal.Clear();
        sleeper.SetActive(false);
        sleeper.SetActive(true);
        // Creation happens once. Later switches only disable and enable, parent before child.
        Assert.Equal(["s.disable", "c.disable", "s.enable", "c.enable"], journal);
    }

    [Fact]
    public void AddComponent_on_a_live_object_runs_its_hooks_at_once_when_active_and_on_activation_otherwise()
    {
        var journal = new List<string>();
        using var host = TestHosts.Run(scene =>
        {
            scene.Create("Active");
            scene.Create("Inactive").SetActive(false);
        });
        host.Step();
        var scene = host.Scenes.Active!;

        scene.Find("Active")!.AddComponent(new Probe("now", journal));
        Assert.Equal(["now.create", "now.enable"], journal);

        var inactive = scene.Find("Inactive")!;
        inactive.AddComponent(new Probe("later", journal));
        // Still the two entries of the first probe: on an inactive object even OnCreate is held
        // back.
        Assert.Equal(2, journal.Count);
        inactive.SetActive(true);
        Assert.Equal(["now.create", "now.enable", "later.create", "later.enable"], journal);

        var made = scene.Create("Made at run time");
        made.AddComponent(new Probe("made", journal));
        Assert.Equal("made.enable", journal[^1]);
    }

    [Fact]
    public void A_spawned_copy_is_created_at_its_position_before_Spawn_returns()
    {
        var journal = new List<string>();
        var seenAt = new List<Vector3>();
        var template = new Template("Crate", o =>
        {
            // The position is recorded inside OnCreate, so a copy that was placed only after its
            // hooks had run would show up here as a wrong position.
            o.AddComponent(new Probe("crate", journal) { WhenCreated = p => seenAt.Add(p.Transform.Position) });
            o.CreateChild("Lid").AddComponent(new Probe("lid", journal));
        });
        Probe? spawner = null;
        using var host = TestHosts.Run(scene => spawner = scene.Create("Spawner").AddComponent(new Probe("spawner")));
        host.Step();

        var copy = spawner!.SpawnCopy(template, new Vector3(3, 4, 0));

        // No step follows the spawn, so the child's hooks too must have run before SpawnCopy
        // returned.
        Assert.Equal(["crate.create", "crate.enable", "lid.create", "lid.enable"], journal);
        Assert.Equal([new Vector3(3, 4, 0)], seenAt);
        Assert.Same(host.Scenes.Active, copy.Scene);
        Assert.Equal("Crate", copy.Name);
    }

    [Fact]
    public void Deactivation_disables_the_subtree_and_destruction_runs_OnDestroy()
    {
        var journal = new List<string>();
        SceneObject? parent = null;
        using var host = TestHosts.Run(scene =>
        {
            parent = scene.Create("Parent");
            parent.AddComponent(new Probe("p", journal));
            scene.Create("Child", parent).AddComponent(new Probe("c", journal));
            var off = scene.Create("Off", parent);
            off.AddComponent(new Probe("off", journal));
            // Turned off before the builder ends, so its probe is never created. Its own inactive
            // state also outlasts the parent being switched off and on, which is why it is missing
            // from the lists below.
            off.SetActive(false);
        });
        host.Step();
        journal.Clear();

        parent!.SetActive(false);
        Assert.Equal(["p.disable", "c.disable"], journal);
        var child = parent.FindChild("Child")!.GetComponent<Probe>()!;
        var updates = child.Updates;
        host.Step(3);
        Assert.Equal(updates, child.Updates);

        journal.Clear();
        parent.SetActive(true);
        Assert.Equal(["p.enable", "c.enable"], journal);

        journal.Clear();
        host.Destroy(parent);
        // Destruction is checked after a step. The whole subtree is disabled first and destroyed
        // after that, parents leading in both rounds.
        host.Step();

        // The never-activated child was never created, so it gets no OnDestroy either.
        Assert.Equal(["p.disable", "c.disable", "p.destroy", "c.destroy"], journal);
    }

    [Fact]
    public void Disabling_a_component_runs_OnDisable_and_stops_its_updates()
    {
        var journal = new List<string>();
        Probe? probe = null;
        using var host = TestHosts.Run(scene => probe = scene.Create("P").AddComponent(new Probe("p", journal)));
        host.Step();

        probe!.Enabled = false;
        host.Step(2);
        // The one update from before the disabling; the two frames since have added none.
        Assert.Equal(1, probe.Updates);
        probe.Enabled = true;
        host.Step();

        // There is a single start: enabling again runs OnEnable but does not repeat OnStart.
        Assert.Equal(["p.create", "p.enable", "p.start", "p.disable", "p.enable"], journal);
        Assert.Equal(2, probe.Updates);
    }

    [Theory]
    [InlineData("OnCreate")]
    [InlineData("OnStart")]
    [InlineData("OnUpdate")]
    [InlineData("OnFixedUpdate")]
    [InlineData("OnDisable")]
    [InlineData("OnDestroy")]
    public void A_hook_that_throws_is_logged_with_its_place_and_the_frame_goes_on(string hook)
    {
        Probe? before = null;
        Probe? after = null;
        SceneObject? failing = null;
        using var host = TestHosts.Run(scene =>
        {
            before = scene.Create("Before").AddComponent(new Probe("before"));
            failing = scene.Create("Holder");
            // The variable moves on to the child, so the log has to give the full path
            // Holder/Faulty and not just the object's name.
            failing = scene.Create("Faulty", failing);
            failing.AddComponent(new Probe("faulty") { ThrowIn = hook });
            after = scene.Create("After").AddComponent(new Probe("after"));
        });
        host.Step(3);
        // Deactivating and destroying bring on OnDisable and OnDestroy; the other hooks have had
        // their turn in the three frames before.
        failing!.SetActive(false);
        host.Destroy(failing);
        host.Step(2);

        // One message is expected even for the per-frame hooks, although the faulty object stays
        // active for three frames.
        var error = Assert.Single(host.Log.ErrorMessages(), m => m.Contains(hook, StringComparison.Ordinal));
        Assert.Contains("Main", error, StringComparison.Ordinal);
        Assert.Contains("Holder/Faulty", error, StringComparison.Ordinal);
        Assert.Contains(nameof(Probe), error, StringComparison.Ordinal);
        Assert.Contains("faulty fails in " + hook, error, StringComparison.Ordinal);
        // Stack trace lines contain " at ", so this keeps the trace out of the message.
        Assert.DoesNotContain(" at ", error, StringComparison.Ordinal);
        // 3 + 2 frames: neighbours made before and after the faulty object miss no update,
        // whichever hook throws.
        Assert.Equal(5, before!.Updates);
        Assert.Equal(5, after!.Updates);
        Assert.Equal(1, host.Hooks.Failures);
    }
}
