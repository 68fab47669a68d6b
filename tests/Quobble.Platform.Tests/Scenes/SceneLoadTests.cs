/*
 * Checks how a host changes scenes: when a requested load takes effect, which request wins, what a
 * refused, cancelled or failed load leaves behind, and which objects outlive the change. Most
 * tests start from ThreeScenes, whose probes write their lifecycle events into a shared journal
 * list, so the order of entries and the update counts show what ran in which frame. Requests go in
 * through Load or LoadAsync and are carried out by later calls to Step, so the assertions come
 * after stepping. Scenes built in steps come from iterator methods, which the host advances one
 * step per frame in an asynchronous load.
 */
using System.Numerics;
using Quobble.Platform.Core;
using Quobble.Platform.Physics;
using Quobble.Platform.Scenes;
using Quobble.Platform.Tests.Core;

namespace Quobble.Platform.Tests.Scenes;

public class SceneLoadTests
{
    /// <summary>
    /// An empty component type of its own, so that a search by type can match just the kept object.
    /// </summary>
    private sealed class KeptMarker : Component
    {
    }

    /// <summary>Scenes A, B and C, each with one probe named after the scene, journalling into <paramref name="journal"/>.</summary>
    private static BuildList ThreeScenes(List<string> journal, Action<Scene>? moreInA = null)
    {
        // The order of the Add calls fixes the build indices the tests load by: A is 0, B is 1 and
        // C is 2. A is also the scene the host starts in.
        var list = new BuildList();
        list.Add("A", scene =>
        {
            scene.Create("a").AddComponent(new Probe("a", journal));
            // Runs after "a" has been made, so whatever the caller adds comes later in A's update
            // and teardown order.
            moreInA?.Invoke(scene);
        });
        list.Add("B", scene => scene.Create("b").AddComponent(new Probe("b", journal)));
        list.Add("C", scene => scene.Create("c").AddComponent(new Probe("c", journal)));
        return list;
    }

    [Fact]
    public void A_load_request_takes_effect_at_the_end_of_the_frame()
    {
        var journal = new List<string>();
        using var host = TestHosts.Run(ThreeScenes(journal, scene =>
        {
            scene.Create("Later").AddComponent(new Probe("later", journal)
            {
                WhenUpdated = p => journal.Add($"later sees {p.SceneLoader.ActiveName}"),
                WhenStarted = p => p.StartRoutine(Watch(p, journal)),
            });
        }));
        var requester = host.Scenes.Active!.Find("a")!.GetComponent<Probe>()!;
        host.Step();
        // Set after the first step, so the load is requested in the second one, when the routine
        // is already waiting to resume.
        requester.WhenUpdated = p =>
        {
            p.SceneLoader.Load(1);
            journal.Add($"requester sees {p.SceneLoader.ActiveName}");
        };
        // Drops the entries from creating scene A and from the first step, leaving exactly one
        // frame to compare.
        journal.Clear();

        host.Step();

        // Updates and routines still run in A after the request. Then A's objects go in creation
        // order, each disabled before it is destroyed, and B's object is created once they are
        // gone.
        Assert.Equal(
            [
                "requester sees A", "later sees A", "routine sees A",
                "a.disable", "a.destroy", "later.disable", "later.destroy",
                "b.create", "b.enable",
            ],
            journal);
        Assert.Equal("B", host.Scenes.ActiveName);
        Assert.False(host.Scenes.HasPendingLoad);
    }

    /// <summary>
    /// Yields before it writes, so the frame that starts the routine adds no entry; each later
    /// resume adds one.
    /// </summary>
    private static IEnumerator<Wait?> Watch(Probe owner, List<string> journal)
    {
        while (true)
        {
            yield return null;
            journal.Add($"routine sees {owner.SceneLoader.ActiveName}");
        }
    }

    [Theory]
    [InlineData("1 2", "C")]
    [InlineData("2 1", "B")]
    [InlineData("B C", "C")]
    [InlineData("C 0", "A")]
    [InlineData("async:1 2", "C")]
    public void The_last_request_of_a_frame_wins(string requests, string expected)
    {
        var journal = new List<string>();
        using var host = TestHosts.Run(ThreeScenes(journal));
        host.Step();
        // Taken after the start scene is in, so the check below counts the loads caused by the
        // requests and not the first one.
        var loadsBefore = host.Scenes.LoadsCompleted;

        // Issues the requests back to back with no step between them. "C 0" becomes Load("C") then
        // Load(0) and ends in A; "async:1 2" becomes LoadAsync(1) then Load(2) and ends in C.
        foreach (var r in requests.Split(' '))
        {
            // The prefix is six characters long, so r[6..] leaves the index: "async:1" gives 1.
            if (r.StartsWith("async:", StringComparison.Ordinal))
                host.Scenes.LoadAsync(int.Parse(r[6..], System.Globalization.CultureInfo.InvariantCulture));
            else if (int.TryParse(r, System.Globalization.CultureInfo.InvariantCulture, out var index))
                host.Scenes.Load(index);
            else
                host.Scenes.Load(r);
        }

        // More frames than one load needs, so that a request that had been queued instead of
        // replaced would show up in the count.
        host.Step(3);

        Assert.Equal(expected, host.Scenes.ActiveName);
        Assert.Equal(loadsBefore + 1, host.Scenes.LoadsCompleted);
    }

    /// <summary>
    /// The valid indices are 0 to 2, so 3 is the first past the end. "-1" parses as a number and
    /// takes the index path, while "Nowhere" does not and is looked up by name.
    /// </summary>
    [Theory]
    [InlineData("3")]
    [InlineData("-1")]
    [InlineData("Nowhere")]
    [InlineData("async:3")]
    public void A_request_outside_the_build_list_is_refused_and_the_scene_stays(string request)
    {
        var journal = new List<string>();
        using var host = TestHosts.Run(ThreeScenes(journal));
        var a = host.Scenes.Active!.Find("a")!.GetComponent<Probe>()!;
        host.Step();

        if (request.StartsWith("async:", StringComparison.Ordinal))
        {
            var op = host.Scenes.LoadAsync(3);
            // A refused load is reported as done at once, before a step, so code that waits for
            // IsDone does not wait for a scene that will not come.
            Assert.True(op.Refused);
            Assert.True(op.IsDone);
        }
        else if (int.TryParse(request, System.Globalization.CultureInfo.InvariantCulture, out var index))
        {
            host.Scenes.Load(index);
        }
        else
        {
            host.Scenes.Load(request);
        }

        host.Step(3);

        Assert.Equal("A", host.Scenes.ActiveName);
        // One step before the request and three after it: scene A missed no update.
        Assert.Equal(4, a.Updates);
        Assert.Single(host.Log.ErrorMessages());
        Assert.Contains("the scene stays", host.Log.ErrorMessages()[0], StringComparison.Ordinal);
    }

    [Fact]
    public void Objects_kept_across_loads_survive_and_keep_running()
    {
        var journal = new List<string>();
        Probe? keeper = null;
        SceneObject? builderKept = null;
        using var host = TestHosts.Run(ThreeScenes(journal, scene =>
        {
            // Kept from its own OnCreate, as a manager does; the object after it must still be created.
            var k = scene.Create("Keeper");
            k.Tag = "Keeper";
            k.Transform.Position = new Vector3(0, 50, 0);
            k.AddComponent(new CircleCollider { Radius = 0.5f });
            k.AddComponent<RigidBody>();
            k.AddComponent<KeptMarker>();
            // Keep moves the object out of the scene while that scene is still going through its
            // objects to create them, which is why "Next" is added after it and checked below.
            keeper = k.AddComponent(new Probe("keeper", journal) { WhenCreated = p => p.Keep() });
            scene.Create("Next").AddComponent(new Probe("next", journal));

            // Kept by the builder itself, before the scene is live.
            builderKept = scene.Create("Kept by builder");
            builderKept.AddComponent(new Probe("builder-kept", journal));
            scene.Host.KeepAcrossLoads(builderKept);
        }));
        // Both creation entries must exist before the first step: moving an object to the kept
        // scene must neither skip its neighbour nor lose its own creation.
        Assert.Contains("next.create", journal);
        Assert.Contains("builder-kept.create", journal);
        var keeperObj = keeper!.SceneObject;
        var builderProbe = builderKept!.GetComponent<Probe>()!;

        // Kept by a template while it is being built, before the copy is live.
        var spawned = keeper.SpawnCopy(
            new Template("Jukebox", o =>
            {
                o.AddComponent(new Probe("jukebox", journal));
                o.Host.KeepAcrossLoads(o);
            }),
            Vector3.Zero);
        Assert.Contains("jukebox.create", journal);
        // The copy is asked for from a kept object, and its template keeps it as well; it has to
        // end up in the host's kept scene, not in A.
        Assert.Same(host.KeptScene, spawned.Scene);
        host.Step(10);
        var body = keeperObj.GetComponent<RigidBody>()!;
        // Down is negative y, so the sign is turned to compare falling speeds as positive numbers.
        var fallSpeed = -body.Velocity.Y;
        Assert.True(fallSpeed > 1f);
        var updatesBefore = keeper.Updates;

        host.Scenes.Load(1);
        // The load is carried out at the end of this step, so B's probe can be found only after
        // it.
        host.Step();
        var bProbe = host.Scenes.Active!.Find("b")!.GetComponent<Probe>()!;
        host.Step(10);

        Assert.Equal("B", host.Scenes.ActiveName);
        Assert.False(keeperObj.IsDestroyed);
        Assert.False(builderKept.IsDestroyed);
        Assert.DoesNotContain("keeper.destroy", journal);
        // One update in the frame that changes the scene and ten in B. The kept objects therefore
        // miss no frame and get no extra one.
        Assert.Equal(updatesBefore + 11, keeper.Updates);
        // Ten steps in A, one for the change and ten in B make 21. The spawned copy has the same
        // count because it was made before the first of those steps.
        Assert.Equal(21, builderProbe.Updates);
        Assert.Equal(21, spawned.GetComponent<Probe>()!.Updates);
        // If the body had been rebuilt at rest for the new world, eleven steps would give about
        // the speed it had after ten, and the margin of 1 would not be reached.
        Assert.True(-body.Velocity.Y > fallSpeed + 1f, "the kept body falls on in the new scene's world, at the speed it had");
        // Searches made from a component in B must reach kept objects too, although those belong
        // to another scene.
        Assert.Same(keeperObj, bProbe.FindTagged("Keeper"));
        Assert.Same(keeperObj.GetComponent<KeptMarker>(), bProbe.FindOfType<KeptMarker>());
        Assert.Same(host.KeptScene, keeperObj.Scene);
    }

    /// <summary>A scene built in four steps, one object per step.</summary>
    private static IEnumerable<float> FourSteps(Scene scene, List<string> journal)
    {
        for (var i = 1; i <= 4; i++)
        {
            scene.Create($"part {i}").AddComponent(new Probe($"part{i}", journal));
            // Yields the share built so far: 0.25, 0.5, 0.75 and 1. The last yield is not yet the
            // end; the sequence finishes on the following advance.
            yield return i / 4f;
        }
    }

    [Fact]
    public void An_asynchronous_load_reports_rising_progress_and_is_done_once_the_scene_is_active()
    {
        var journal = new List<string>();
        var list = ThreeScenes(journal);
        var slow = list.Add("Slow", scene => FourSteps(scene, journal));
        using var host = TestHosts.Run(list);
        var a = host.Scenes.Active!.Find("a")!.GetComponent<Probe>()!;
        host.Step();

        var op = host.Scenes.LoadAsync(slow);
        // Asking for the load builds nothing by itself; the first part is made in the next step.
        Assert.Equal(0f, op.Progress);
        var seen = new List<(float Progress, bool Done, string Scene)>();
        for (var i = 0; i < 6; i++)
        {
            host.Step();
            seen.Add((op.Progress, op.IsDone, host.Scenes.ActiveName));
        }

        // Building fills the first 0.9 of the progress, so a yield of 0.25 reads as 0.225 and a
        // yield of 1 as 0.9. The fifth step finds the sequence finished, makes the scene active
        // and reports 1. Rounding hides the float error of the scaling.
        Assert.Equal(
            [(0.225f, false, "A"), (0.45f, false, "A"), (0.675f, false, "A"), (0.9f, false, "A"), (1f, true, "Slow"), (1f, true, "Slow")],
            seen.Select(s => (MathF.Round(s.Progress, 4), s.Done, s.Scene)));
        // One step before the request and five up to and including the one that changes the scene;
        // the sixth step of the loop belongs to "Slow".
        Assert.Equal(6, a.Updates); // the old scene ran while the new one was built
        // The parts come alive in the order they were built, and each is enabled before the next
        // one is created.
        Assert.Equal(["part1.create", "part1.enable", "part2.create"], journal.Where(j => j.StartsWith("part", StringComparison.Ordinal)).Take(3));
    }

    [Fact]
    public void A_later_synchronous_request_cancels_an_asynchronous_load()
    {
        var journal = new List<string>();
        var list = ThreeScenes(journal);
        var slow = list.Add("Slow", scene => FourSteps(scene, journal));
        using var host = TestHosts.Run(list);
        var loads = host.Scenes.LoadsCompleted;

        var op = host.Scenes.LoadAsync(slow);
        // Two steps build two of the four parts, so the cancel has to throw away a half-built
        // scene.
        host.Step(2);
        host.Scenes.Load(2);
        host.Step(10);

        Assert.Equal("C", host.Scenes.ActiveName);
        // A cancelled load stays not done for good, so a waiter has to look at Cancelled as well
        // as IsDone.
        Assert.True(op.Cancelled);
        Assert.False(op.IsDone);
        Assert.Equal(loads + 1, host.Scenes.LoadsCompleted);
        // Objects of a scene that did not become active get no lifecycle calls, neither creation
        // nor destruction.
        Assert.DoesNotContain(journal, j => j.StartsWith("part", StringComparison.Ordinal));
    }

    /// <summary>
    /// Three points of failure, each requested through Load (false) and through LoadAsync (true).
    /// </summary>
    public static TheoryData<string, bool> FailingBuilders => new()
    {
        { "throws in one go", false },
        { "throws in one go", true },
        { "throws before building", false },
        { "throws before building", true },
        { "throws midway", false },
        { "throws midway", true },
    };

    [Theory]
    [MemberData(nameof(FailingBuilders))]
    public void A_builder_that_throws_leaves_the_old_scene_and_logs_one_error(string kind, bool async)
    {
        var journal = new List<string>();
        var list = ThreeScenes(journal);
        // The lambdas that end in a throw would fit either builder type, so the casts pick the
        // overload: Action builds in one call, SceneBuilder returns the steps.
        var broken = kind switch
        {
            "throws in one go" => list.Add("Broken", (Action<Scene>)(scene =>
            {
                scene.Create("half").AddComponent(new Probe("half", journal));
                throw new InvalidOperationException("the level file is damaged");
            })),
            "throws before building" => list.Add("Broken", (SceneBuilder)(_ => throw new InvalidOperationException("the level file is damaged"))),
            _ => list.Add("Broken", (SceneBuilder)(scene => Midway(scene, journal))),
        };
        using var host = TestHosts.Run(list);
        var a = host.Scenes.Active!.Find("a")!.GetComponent<Probe>()!;
        host.Step();

        AsyncLoad? op = null;
        if (async)
            op = host.Scenes.LoadAsync(broken);
        else
            host.Scenes.Load(broken);
        host.Step(5);

        Assert.Equal("A", host.Scenes.ActiveName);
        // One step before the request and five after it, so the failed load cost the old scene no
        // frame.
        Assert.Equal(6, a.Updates);
        var error = Assert.Single(host.Log.ErrorMessages());
        Assert.Contains("Broken", error, StringComparison.Ordinal);
        Assert.Contains("the level file is damaged", error, StringComparison.Ordinal);
        Assert.DoesNotContain(journal, j => j.StartsWith("half", StringComparison.Ordinal));
        Assert.False(host.Scenes.HasPendingLoad);
        if (op is not null)
        {
            // A failed load ends as Cancelled and not done, unlike a refused one, which counts as
            // done.
            Assert.True(op.Cancelled);
            Assert.False(op.IsDone);
        }

        // The game goes on: a good load still works afterwards.
        host.Scenes.Load(1);
        host.Step();
        Assert.Equal("B", host.Scenes.ActiveName);
    }

    /// <summary>
    /// As an iterator it runs nothing when called. The first advance makes the object and yields
    /// 0.5, and the second one throws, so the failure comes with the scene half built.
    /// </summary>
    private static IEnumerable<float> Midway(Scene scene, List<string> journal)
    {
        scene.Create("half").AddComponent(new Probe("half", journal));
        yield return 0.5f;
        throw new InvalidOperationException("the level file is damaged");
    }

    [Theory]
    [InlineData("spawns a copy")]
    [InlineData("makes an object")]
    [InlineData("makes a child of a destroyed object")]
    public void What_a_leaving_scenes_OnDestroy_makes_is_born_destroyed_and_never_reaches_the_next_scene(string how)
    {
        var journal = new List<string>();
        // The probe would write "effect." entries and the collider would reach the physics world
        // if the copy came alive; the checks below look for both.
        var effect = new Template("Effect", o =>
        {
            o.AddComponent(new Probe("effect", journal));
            o.AddComponent(new BoxCollider());
        });
        SceneObject? made = null;
        using var host = TestHosts.Run(ThreeScenes(journal, scene =>
        {
            // Made before "Maker" and so torn down before it, which means it is already destroyed
            // when the default case uses it as a parent.
            var gone = scene.Create("Gone first");
            scene.Create("Maker").AddComponent(new Probe("maker", journal)
            {
                // An obstacle that leaves an effect behind when it goes, as the game's boxes do when broken.
                WhenDestroyed = p =>
                {
                    switch (how)
                    {
                        case "spawns a copy":
                            made = p.SpawnCopy(effect, Vector3.Zero);
                            break;
                        case "makes an object":
                            made = p.SceneObject.Scene.Create("Effect");
                            break;
                        default:
                            made = p.SceneObject.Scene.Create("Effect", gone);
                            break;
                    }

                    // Adding components to an object that was born destroyed must not throw, and
                    // must not run their creation either.
                    made.AddComponent(new Probe("made", journal));
                    made.AddComponent(new CircleCollider());
                },
            });
        }));
        host.Step();

        host.Scenes.Load(1);
        host.Step(3);

        Assert.True(made!.IsDestroyed);
        Assert.DoesNotContain(journal, j => j.StartsWith("effect.", StringComparison.Ordinal) || j.StartsWith("made.", StringComparison.Ordinal));
        // Looks at the made object and its direct children, so a component that stayed registered
        // for updates would be found.
        Assert.DoesNotContain(host.Hooks.Live, c => c.SceneObject == made || c.SceneObject.Parent == made);
        // Scene B has no bodies of its own, so a count above zero would come from something left
        // by A.
        Assert.Equal(0, host.Physics.BodyCount);
        Assert.Equal("B", host.Scenes.ActiveName);
    }
}
