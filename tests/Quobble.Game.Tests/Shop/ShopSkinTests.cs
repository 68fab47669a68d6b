/*
 * Checks how stored preferences drive the ball and box skins, and how two carousels move six
 * display objects between a show position and a parking spot. Each test builds a small scene
 * through TestScenes.Host, then steps frames or calls a component directly, and reads back active
 * flags, materials, positions or stored values. CarouselRig serves both carousels: Build places
 * the objects and attaches one of the two components, and ShownNumber works out the shown object
 * from positions alone. The rig has to be built inside the host's scene callback before its
 * properties are read.
 */
using System.Numerics;
using Quobble.Game.Shop;
using Quobble.Game.Tests.Support;
using Quobble.Platform.Core;
using Quobble.Platform.Rendering;
using Quobble.Platform.Storage;

namespace Quobble.Game.Tests.Shop;

public class ShopSkinTests
{
    /// <summary>
    /// These strings are at once the scene object names, the dictionary keys and the words in the
    /// expected lists below, so a renamed entry has to change in all three places.
    /// </summary>
    private static readonly string[] BallNames = ["originalball", "jagu", "champ", "comben", "skeleton", "dna"];

    /// <summary>
    /// Values 12 to 16 each select one ball and switch the other five off. Any other value in the
    /// rows leaves the two balls that the scene had on, which is why those rows expect
    /// "originalball,dna". Note that 13 is comben and 14 is champ, not the order of BallNames.
    /// </summary>
    [Theory]
    [InlineData(0, "originalball,dna")] // nothing stored: the scene's own state stays
    [InlineData(12, "jagu")]
    [InlineData(13, "comben")]
    [InlineData(14, "champ")]
    [InlineData(15, "skeleton")]
    [InlineData(16, "dna")]
    [InlineData(2, "originalball,dna")]
    [InlineData(99, "originalball,dna")]
    public void The_ball_skin_controller_shows_the_chosen_ball_only(int ballch, string shown)
    {
        // For 0 the key is left out altogether, so this row covers a missing preference and not a
        // stored zero.
        var prefs = ballch == 0 ? new MemoryPreferenceStore() : new MemoryPreferenceStore([new("ballch", ballch)]);
        var balls = new Dictionary<string, SceneObject>();
        using var host = TestScenes.Host(prefs, 0, scene =>
        {
            TestScenes.Camera(scene);
            foreach (var name in BallNames)
            {
                balls[name] = scene.Create(name);
                // As a scene might leave them: the plain ball and one stray skin on, the rest off.
                balls[name].SetActive(name is "originalball" or "dna");
            }

            scene.Create("Skins").AddComponent(new ballskincontroller
            {
                originalball = balls["originalball"],
                jagu = balls["jagu"],
                champ = balls["champ"],
                comben = balls["comben"],
                skeleton = balls["skeleton"],
                dna = balls["dna"],
            });
        });

        // Both sides are sorted because dictionary order and the order in the row need not agree.
        // No frame is stepped first, so the controller must have done its work by the time Host
        // returns.
        Assert.Equal(shown.Split(',').Order(), balls.Where(b => b.Value.ActiveSelf).Select(b => b.Key).Order());
        // A recognised choice flushes the store exactly once; an unknown or missing one must not
        // flush at all.
        Assert.Equal(ballch is >= 12 and <= 16 ? 1 : 0, prefs.FlushCalls);
    }

    /// <summary>
    /// Nine entries are needed: index 0 is the default and indices 1 to 8 belong to the stored
    /// values 90 to 97. The distinct instances let Assert.Same tell them apart.
    /// </summary>
    private static Material[] Materials() => Enumerable.Range(0, 9).Select(i => new Material("box" + i, Rgba.White)).ToArray();

    /// <summary>
    /// The rows sit on both sides of each limit: 89 and 98 fall back to entry 0, while 90 gives 90
    /// − 89 = 1 and 97 gives 97 − 89 = 8, the last material.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(89, 0)]
    [InlineData(90, 1)]
    [InlineData(93, 4)]
    [InlineData(97, 8)]
    [InlineData(98, 0)]
    public void A_box_wears_material_v_minus_89_for_boxskin_90_to_97_and_its_default_otherwise(int boxskin, int entry)
    {
        var prefs = new MemoryPreferenceStore([new("boxskin", boxskin)]);
        var materials = Materials();
        ShapeRenderer box = null!;
        using var host = TestScenes.Host(prefs, 0, scene =>
        {
            TestScenes.Camera(scene);
            var o = scene.Create("Box");
            // The renderer starts switched off so that the Enabled check below proves that the
            // skin controller turned it on.
            box = o.AddComponent(new ShapeRenderer { Enabled = false });
            o.AddComponent(new SkinController { material = materials });
        });

        host.Step();

        Assert.True(box.Enabled);
        Assert.Same(materials[entry], box.Material);
        Assert.Equal(0, host.Hooks.Failures);
    }

    /// <summary>
    /// The preference is changed with the scene already running, so the controller has to read it
    /// again in later frames. With 95 stored, both boxes wear entry 95 − 89 = 6, and they hold the
    /// same material instance, not copies.
    /// </summary>
    [Fact]
    public void A_skin_chosen_during_the_scene_shows_in_the_next_frame_and_is_shared()
    {
        var prefs = new MemoryPreferenceStore();
        var materials = Materials();
        var boxes = new List<ShapeRenderer>();
        using var host = TestScenes.Host(prefs, 0, scene =>
        {
            TestScenes.Camera(scene);
            for (var i = 0; i < 2; i++)
            {
                var o = scene.Create("Box" + i);
                boxes.Add(o.AddComponent(new ShapeRenderer()));
                o.AddComponent(new SkinController { material = materials });
            }
        });
        host.Step();
        Assert.All(boxes, b => Assert.Same(materials[0], b.Material));

        prefs.SetInt("boxskin", 95);
        host.Step();
        Assert.All(boxes, b => Assert.Same(materials[6], b.Material));

        // A value outside the skins leaves the last one on.
        prefs.SetInt("boxskin", 50);
        host.Step();
        Assert.All(boxes, b => Assert.Same(materials[6], b.Material));
    }

    /// <summary>Six display objects: number 1 at the show position, the rest parked at (10, 0).</summary>
    private sealed class CarouselRig
    {
        /// <summary>
        /// ShownNumber compares positions for exact equality, so a carousel has to put objects
        /// precisely on these two points; a position that is merely close counts as neither.
        /// </summary>
        public static readonly Vector3 ShowAt = new(0, 1, 0);
        public static readonly Vector3 ParkAt = new(10, 0, 0);

        public SceneObject[] Objects { get; } = new SceneObject[6];

        /// <summary>
        /// Filled only when Build is called with withRenderers true; otherwise the entries stay
        /// null.
        /// </summary>
        public ShapeRenderer[] Renderers { get; } = new ShapeRenderer[6];

        /// <summary>
        /// Set only by Build with withRenderers true; with false, Buttons is set instead and this
        /// stays null.
        /// </summary>
        public Selector_Script Selector { get; private set; } = null!;

        public Button_Selector Buttons { get; private set; } = null!;

        public void Build(Quobble.Platform.Scenes.Scene scene, bool withRenderers)
        {
            TestScenes.Camera(scene);
            for (var i = 0; i < 6; i++)
            {
                var o = scene.Create("Character" + (i + 1));
                o.Transform.Position = i == 0 ? ShowAt : ParkAt;
                if (withRenderers)
                    Renderers[i] = o.AddComponent(new ShapeRenderer { Enabled = i == 0 });
                Objects[i] = o;
            }

            var c = scene.Create("Carousel");
            var b = Objects;
            if (withRenderers)
                Selector = c.AddComponent(new Selector_Script { TheOne = b[0], TheTwo = b[1], TheThree = b[2], TheFour = b[3], TheFive = b[4], TheSix = b[5] });
            else
                Buttons = c.AddComponent(new Button_Selector { The_One = b[0], The_Two = b[1], The_Three = b[2], The_Four = b[3], The_Five = b[4], The_Six = b[5] });
        }

        /// <summary>The number (1 to 6) of the one object at the show position.</summary>
        public int ShownNumber()
        {
            // Besides finding the shown object, this asserts the rule of the carousel: exactly one
            // object at the show position and the other five parked. Each call therefore checks
            // the whole layout, not just the number returned.
            var shown = Enumerable.Range(0, 6).Where(i => Objects[i].Transform.Position == ShowAt).ToArray();
            Assert.Single(shown);
            Assert.All(Enumerable.Range(0, 6).Except(shown), i => Assert.Equal(ParkAt, Objects[i].Transform.Position));
            return shown[0] + 1;
        }
    }

    /// <summary>
    /// Seven steps go once round and one further, so the wrap is covered in both directions. The
    /// stored number is one less than the shown one, with 6 stored when 1 is shown: the first step
    /// forward shows 2 and stores 1, the first step back shows 6 and stores 5.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { 2, 3, 4, 5, 6, 1, 2 }, new[] { 1, 2, 3, 4, 5, 6, 1 })]
    [InlineData(false, new[] { 6, 5, 4, 3, 2, 1, 6 }, new[] { 5, 4, 3, 2, 1, 6, 5 })]
    public void The_character_selector_cycles_through_six_and_stores_the_number_before_the_one_shown(bool next, int[] shownInTurn, int[] storedInTurn)
    {
        var prefs = new MemoryPreferenceStore();
        var rig = new CarouselRig();
        using var host = TestScenes.Host(prefs, 0, s => rig.Build(s, withRenderers: true));
        Assert.Equal(1, rig.ShownNumber());

        for (var i = 0; i < shownInTurn.Length; i++)
        {
            if (next)
                rig.Selector.NextCharacter();
            else
                rig.Selector.PreviousCharacter();

            Assert.Equal(shownInTurn[i], rig.ShownNumber());
            Assert.Equal(storedInTurn[i], prefs.GetInt(rig.Selector.selectedCharacter));
            // Only the shown one draws; the one just left was switched off, the rest stay as they were.
            Assert.Equal(Enumerable.Range(1, 6).Select(n => n == shownInTurn[i]), rig.Renderers.Select(r => r.Enabled));
        }

        Assert.Equal("selectedCharacter", rig.Selector.selectedCharacter);
        // The selector writes its choice to the store but leaves flushing to others.
        Assert.Equal(0, prefs.FlushCalls);
    }

    [Fact]
    public void The_selector_steps_back_and_forth_from_wherever_it_stands()
    {
        var prefs = new MemoryPreferenceStore();
        var rig = new CarouselRig();
        using var host = TestScenes.Host(prefs, 0, s => rig.Build(s, withRenderers: true));

        // Stepping back from 1 shows 6, and stepping forward again wraps to 1, which stores 6. The
        // next three calls show 2, 3 and 2, so the store ends at 1.
        rig.Selector.PreviousCharacter();
        rig.Selector.NextCharacter();
        Assert.Equal(1, rig.ShownNumber());
        Assert.Equal(6, prefs.GetInt("selectedCharacter"));
        rig.Selector.NextCharacter();
        rig.Selector.NextCharacter();
        rig.Selector.PreviousCharacter();
        Assert.Equal(2, rig.ShownNumber());
        Assert.Equal(1, prefs.GetInt("selectedCharacter"));
    }

    [Fact]
    public void The_selectors_scene_button_loads_build_index_3()
    {
        var rig = new CarouselRig();
        // Four scenes are needed for build index 3 to exist; the first is then replaced by the
        // carousel.
        var scenes = TestScenes.Empty(4);
        scenes[0] = s => rig.Build(s, withRenderers: true);
        using var host = TestScenes.Host(null, 0, scenes);

        rig.Selector.changescene();
        host.Step();

        Assert.Equal(3, host.Scenes.ActiveBuildIndex);
    }

    [Theory]
    [InlineData(true, new[] { 2, 3, 4, 5, 6, 1, 2 })]
    [InlineData(false, new[] { 6, 5, 4, 3, 2, 1, 6 })]
    public void The_button_carousel_cycles_through_six_and_only_moves_them(bool next, int[] shownInTurn)
    {
        var prefs = new MemoryPreferenceStore();
        var rig = new CarouselRig();
        using var host = TestScenes.Host(prefs, 0, s => rig.Build(s, withRenderers: false));
        Assert.Equal(1, rig.ShownNumber());

        foreach (var expected in shownInTurn)
        {
            if (next)
                rig.Buttons.NextCharacter();
            else
                rig.Buttons.PreviousCharacter();
            Assert.Equal(expected, rig.ShownNumber());
        }

        // Unlike Selector_Script, this carousel must leave the selectedCharacter key unwritten.
        Assert.False(prefs.HasKey("selectedCharacter"));
    }
}
