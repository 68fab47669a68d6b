/*
 * Covers how scene objects are destroyed: the request is carried out at the end of a frame, delays
 * run in game time, children go with their parent, and later calls on a destroyed object have no
 * effect. The tests build a small scene, step the host frame by frame, and in many cases let Probe
 * components write their hooks to a shared journal. The journal is cleared once setup is over, so
 * that it holds only what the tested step or calls caused.
 */
using System.Numerics;
using Quobble.Platform.Core;
using Quobble.Platform.Physics;
using Quobble.Platform.Rendering;

namespace Quobble.Platform.Tests.Core;

public class DestroyTests
{
    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_step()
    {
        var journal = new List<string>();
        SceneObject? target = null;
        Probe? killer = null;
        Probe? observer = null;
        using var host = TestHosts.Run(scene =>
        {
            killer = scene.Create("Killer").AddComponent(new Probe("killer", journal));
            observer = scene.Create("Observer").AddComponent(new Probe("observer", journal));
            target = scene.Create("Target");
            target.Tag = "T";
            target.AddComponent(new Probe("target", journal));
        });
        host.Step();
        observer!.StartRoutine(Watch(observer, journal));
        // The killer was created before the observer and its update runs first. The observer and
        // its routine therefore look for the target after the request, in the same frame, and must
        // still find it.
        killer!.WhenUpdated = k =>
        {
            k.DestroyObject(target!);
            journal.Add($"killer sees destroyed={target!.IsDestroyed}");
        };
        observer.WhenUpdated = o => journal.Add($"observer finds target={o.FindTagged("T") == target}");
        journal.Clear();

        // One step has to show the whole order: both updates, then the routine, and only then the
        // target's disable and destroy hooks.
        host.Step();

        Assert.Equal(
            [
                "killer sees destroyed=False",
                "observer finds target=True",
                "routine finds target=True",
                "target.disable",
                "target.destroy",
            ],
            journal);
        Assert.True(target!.IsDestroyed);
        Assert.Null(host.FindWithTag("T"));
        Assert.DoesNotContain(target, host.Scenes.Active!.Roots);
    }

    /// <summary>
    /// Yields before its first entry, so starting the routine writes nothing and each later
    /// resumption adds one line.
    /// </summary>
    private static IEnumerator<Wait?> Watch(Probe owner, List<string> journal)
    {
        while (true)
        {
            yield return null;
            journal.Add($"routine finds target={owner.FindTagged("T") is not null}");
        }
    }

    /// <summary>
    /// Frames last 1/60 second. 3 seconds are 180 frames, or 360 at half speed, and with delays of
    /// 5 and 2 seconds the target goes after 2 x 60 = 120 frames, whichever was requested first.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3f }, 1f, 180)]
    [InlineData(new[] { 3f }, 0.5f, 360)]
    [InlineData(new[] { 5f, 2f }, 1f, 120)]
    [InlineData(new[] { 2f, 5f }, 1f, 120)]
    public void A_delayed_destroy_waits_game_time_and_the_first_due_wins(float[] delays, float timeScale, int expectedFrame)
    {
        SceneObject? target = null;
        using var host = TestHosts.Run(scene => target = scene.Create("Target"));
        host.Time.TimeScale = timeScale;
        foreach (var d in delays)
            host.Destroy(target!, d);

        var frame = 0;
        // The cap ends the loop if the object is never destroyed; the comparison below then fails
        // with 1000 instead of hanging.
        while (!target!.IsDestroyed && frame < 1000)
        {
            host.Step();
            frame++;
        }

        Assert.Equal(expectedFrame, frame);
    }

    [Fact]
    public void A_delayed_destroy_stands_still_at_time_scale_zero()
    {
        SceneObject? target = null;
        using var host = TestHosts.Run(scene => target = scene.Create("Target"));
        // A second passes before the request, so a delay wrongly measured from the start of the
        // clock would run out 60 frames early.
        host.Step(60);
        host.Destroy(target!, 3f);
        host.Time.TimeScale = 0f;
        // 600 frames would be ten seconds at normal speed, well over the delay, but at scale zero
        // none of it counts.
        host.Step(600);
        Assert.False(target!.IsDestroyed);

        host.Time.TimeScale = 1f;
        // All 3 seconds are still to come: 179 frames fall one short and the 180th completes them.
        host.Step(179);
        Assert.False(target.IsDestroyed);
        host.Step();
        Assert.True(target.IsDestroyed);
    }

    [Fact]
    public void Destroying_a_parent_destroys_its_children_and_destroying_a_child_leaves_the_parent()
    {
        var journal = new List<string>();
        SceneObject? parent = null;
        SceneObject? keep = null;
        using var host = TestHosts.Run(scene =>
        {
            parent = scene.Create("Parent");
            var child = scene.Create("Child", parent);
            child.Tag = "Kid";
            child.AddComponent(new Probe("child", journal));
            scene.Create("Grandchild", child).AddComponent(new Probe("grandchild", journal));

            keep = scene.Create("Keep");
            scene.Create("Leaf", keep).AddComponent(new Probe("leaf", journal));
        });
        // The references are taken while the tree is intact, because they are needed to inspect
        // the objects after they have left it.
        var child = parent!.FindChild("Child")!;
        var grandchild = child.FindChild("Grandchild")!;
        var leaf = keep!.FindChild("Leaf")!;
        host.Step();
        journal.Clear();

        host.Destroy(parent);
        host.Destroy(leaf);
        host.Step();

        Assert.True(child.IsDestroyed);
        Assert.True(grandchild.IsDestroyed);
        Assert.Contains("child.destroy", journal);
        Assert.Contains("grandchild.destroy", journal);
        Assert.Contains("leaf.destroy", journal);
        Assert.Null(host.FindWithTag("Kid"));
        Assert.False(keep.IsDestroyed);
        Assert.Empty(keep.Children);
        Assert.Equal(["Keep"], host.Scenes.Active!.Roots.Select(r => r.Name));
    }

    [Fact]
    public void Operations_on_a_destroyed_object_are_harmless()
    {
        var journal = new List<string>();
        SceneObject? target = null;
        SceneObject? other = null;
        using var host = TestHosts.Run(scene =>
        {
            target = scene.Create("Target");
            target.AddComponent(new Probe("target", journal));
            other = scene.Create("Other");
        });
        // Fetched while the target is alive, since GetComponent returns null once it has been
        // destroyed, as checked further down.
        var probe = target!.GetComponent<Probe>()!;
        host.Step();
        host.Destroy(target);
        host.Step();
        // Removes the entries made by the destruction itself, so the empty journal expected below
        // means that none of the following calls ran a hook.
        journal.Clear();
        var calls = 0;

        target.SetActive(false);
        target.SetActive(true);
        host.Destroy(target);
        host.Destroy(target, 1f);
        target.SetParent(other);
        target.Transform.Position = new Vector3(1, 2, 3);
        // The call still returns a component, so the caller gets no null, but that component never
        // becomes active.
        var added = target.AddComponent(new Probe("added", journal));
        target.CreateChild("Late child").AddComponent(new Probe("late child", journal));
        probe.Enabled = false;
        probe.Enabled = true;
        // StartRoutine gives null here, and the zero-delay Invoke after it must not fire in any of
        // the five steps that follow.
        var routine = probe.StartRoutine(Forever());
        probe.Invoke(() => calls++, 0f);
        host.Step(5);

        Assert.Empty(journal);
        Assert.Null(routine);
        Assert.Equal(0, calls);
        Assert.False(added.IsActiveAndEnabled);
        Assert.Null(target.GetComponent<Probe>());
        Assert.Empty(other!.Children);
        // Looks at the parent as well, so the component on the late child is covered along with
        // those on the target.
        Assert.DoesNotContain(host.Hooks.Live, c => c.SceneObject == target || c.SceneObject.Parent == target);
        Assert.Empty(host.Log.ErrorMessages());
        Assert.Equal(0, host.Hooks.Failures);
    }

    [Theory]
    [InlineData("OnDisable")]
    [InlineData("OnDestroy")]
    public void A_component_enabled_again_while_its_object_is_destroyed_still_leaves_physics_and_drawing(string hook)
    {
        var journal = new List<string>();
        SceneObject? box = null;
        using var host = TestHosts.Run(scene =>
        {
            // The parts the hook switches on come before it when it disables (their turn has passed) and after
            // it when it destroys (theirs has not come yet).
            box = scene.Create("Box");
            if (hook == "OnDestroy")
                box.AddComponent(new Probe("tidy", journal));
            // Both parts start disabled, so they can reach physics and drawing only through the
            // hook that switches them on.
            box.AddComponent(new BoxCollider { Enabled = false });
            box.AddComponent(new ShapeRenderer { Enabled = false });
            if (hook == "OnDisable")
                box.AddComponent(new Probe("tidy", journal));
        });
        host.Step();

        // Its object is still active while it goes, so a hook may switch the other parts back on.
        void SwitchOn(Probe p)
        {
            p.SceneObject.GetComponent<BoxCollider>()!.Enabled = true;
            p.SceneObject.GetComponent<ShapeRenderer>()!.Enabled = true;
        }

        var tidy = box!.GetComponent<Probe>()!;
        if (hook == "OnDisable")
            tidy.WhenDisabled = SwitchOn;
        else
            tidy.WhenDestroyed = SwitchOn;
        host.Destroy(box);
        host.Step();

        Assert.True(box.IsDestroyed);
        // The box was left at the origin, so a collider that stayed behind would show up in the
        // body count and be hit by the point query.
        Assert.Equal(0, host.Physics.BodyCount);
        Assert.Empty(host.Rendering.Renderers);
        Assert.Null(host.Physics.QueryPoint(Vector2.Zero));
    }

    /// <summary>
    /// Never finishes by itself, so a routine that had started would still be running through all
    /// the steps of the test.
    /// </summary>
    private static IEnumerator<Wait?> Forever()
    {
        while (true)
            yield return null;
    }
}
