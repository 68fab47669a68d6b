/*
 * Checks the panels that hide and restore the play field, the camera fit and the bonus cup's
 * animation. FieldRig builds the ball objects, obstacle and cup, and gives the same references to
 * the pause, resume and tutorial-close components. A test chooses the skin through the "ballch"
 * preference and the starting state through StartActive, presses a button method and compares the
 * names still active. The camera and cup tests build small scenes of their own.
 */
using System.Numerics;
using Quobble.Game.Level;
using Quobble.Game.Tests.Support;
using Quobble.Platform.Core;
using Quobble.Platform.Rendering;
using Quobble.Platform.Scenes;
using Quobble.Platform.Storage;
using Quobble.Game.Core;

namespace Quobble.Game.Tests.Level;

public class OverlayTests
{
    /// <summary>
    /// The plain ball comes first, then the skins in the order of their numbers 12 to 16. The names
    /// are the keys of FieldRig.Objects, so Fill and SkinOf must use the same spelling.
    /// </summary>
    private static readonly string[] BallNames = ["originalball", "jagu", "comben", "champ", "skeleton", "dna"];

    /// <summary>
    /// Zero leaves the key out altogether, so the 0 rows cover a player who has never chosen a
    /// skin.
    /// </summary>
    private static MemoryPreferenceStore Store(int ballch) =>
        ballch == 0 ? new MemoryPreferenceStore() : new MemoryPreferenceStore([new("ballch", ballch)]);

    /// <summary>The play field of a level: six ball objects, the obstacle group and the cup, with one panel component over them.</summary>
    private sealed class FieldRig
    {
        public Dictionary<string, SceneObject> Objects { get; } = [];

        public Pausecontroller Pause { get; private set; } = null!;

        public resumecontroller Resume { get; private set; } = null!;

        public tutcancelcontroller Cancel { get; private set; } = null!;

        /// <summary>Which of the named objects start active.</summary>
        public HashSet<string> StartActive { get; init; } = ["originalball", "obstacle", "cup"];

        /// <summary>
        /// The objects come first because Fill looks them up by name and would throw on a missing
        /// key. Fill runs before AddComponent, so a panel component already has its references when
        /// it joins the scene.
        /// </summary>
        public void Build(Scene scene)
        {
            TestScenes.Camera(scene);
            foreach (var name in BallNames.Append("obstacle").Append("cup"))
            {
                var o = scene.Create(name);
                o.SetActive(StartActive.Contains(name));
                Objects[name] = o;
            }

            var host = scene.Create("Panels");
            Pause = host.AddComponent(Fill(new Pausecontroller()));
            Resume = host.AddComponent(Fill(new resumecontroller()));
            Cancel = host.AddComponent(Fill(new tutcancelcontroller()));
        }

        private T Fill<T>(T panel)
            where T : PlayFieldPanel
        {
            panel.originalball = Objects["originalball"];
            panel.jagu = Objects["jagu"];
            panel.champ = Objects["champ"];
            panel.comben = Objects["comben"];
            panel.skeleton = Objects["skeleton"];
            panel.dna = Objects["dna"];
            panel.obstacle = Objects["obstacle"];
            panel.cup = Objects["cup"];
            return panel;
        }

        /// <summary>
        /// Reads each object's own active flag and sorts the names, so expected lists are written
        /// in alphabetical order and do not depend on the order of creation.
        /// </summary>
        public string[] Active => Objects.Where(p => p.Value.ActiveSelf).Select(p => p.Key).Order().ToArray();
    }

    /// <summary>
    /// Numbers outside 12 to 16, such as 0, 2 and 99, count as no skin and fall back to the plain
    /// ball.
    /// </summary>
    private static string SkinOf(int ballch) => ballch switch
    {
        12 => "jagu",
        13 => "comben",
        14 => "champ",
        15 => "skeleton",
        16 => "dna",
        _ => "originalball",
    };

    [Theory]
    [InlineData(0)]
    [InlineData(12)]
    [InlineData(13)]
    [InlineData(14)]
    [InlineData(15)]
    [InlineData(16)]
    [InlineData(2)]
    [InlineData(99)]
    public void Pause_hides_the_field_and_with_a_skin_chosen_every_ball(int ballch)
    {
        var prefs = Store(ballch);
        // The chosen skin is showing, as the level's ball skin component leaves it; dna stands for a stray skin object.
        var rig = new FieldRig { StartActive = ["obstacle", "cup", SkinOf(ballch), "dna"] };
        using var host = TestScenes.Host(prefs, 0, rig.Build);

        rig.Pause.presspause();

        var skinChosen = ballch is >= 12 and <= 16;
        // With 14 chosen, champ and the stray dna are both hidden and nothing is left. With 2, the
        // plain ball, obstacle and cup go but dna stays, because the skin objects are left alone
        // when no skin is chosen.
        Assert.Equal(skinChosen ? Array.Empty<string>() : ["dna"], rig.Active);
        // Skins 13 to 16 flush the store once during the press; skin 12 and the plain ball do not.
        Assert.Equal(skinChosen && ballch != 12 ? 1 : 0, prefs.FlushCalls);
        // Pausing hides objects but leaves the time scale at 1, so game time keeps running behind
        // the panel.
        Assert.Equal(1f, host.Time.TimeScale);
    }

    /// <summary>
    /// Two buttons times eight preference values give sixteen rows: the five skins, the absent key,
    /// and two numbers that name no skin.
    /// </summary>
    public static TheoryData<string, int> ShowCases()
    {
        var data = new TheoryData<string, int>();
        foreach (var kind in new[] { "resume", "cancel" })
        {
            foreach (var v in new[] { 0, 12, 13, 14, 15, 16, 2, 99 })
                data.Add(kind, v);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ShowCases))]
    public void Resume_and_cancel_show_the_field_with_the_chosen_ball(string kind, int ballch)
    {
        var prefs = Store(ballch);
        // Hidden as the pause left it, but for a stray skin object that a chosen skin hides again.
        var rig = new FieldRig { StartActive = ["jagu"] };
        using var host = TestScenes.Host(prefs, 0, rig.Build);

        // Both buttons are held to the same expectations, so a change to how one of them restores
        // the field must be made to the other as well.
        if (kind == "resume")
            rig.Resume.pressresume();
        else
            rig.Cancel.presscancel();

        var skinChosen = ballch is >= 12 and <= 16;
        // Without a skin the skin objects keep their state, so the stray jagu stays beside the plain ball.
        var expected = skinChosen ? new[] { "cup", "obstacle", SkinOf(ballch) } : ["cup", "jagu", "obstacle", "originalball"];
        // Sorted here because the skin's place varies: "champ" comes before "cup", "skeleton"
        // after "obstacle".
        Assert.Equal(expected.Order().ToArray(), rig.Active);
        Assert.Equal(skinChosen && ballch != 12 ? 1 : 0, prefs.FlushCalls);
    }

    [Fact]
    public void Pause_then_resume_with_no_skin_gives_back_the_same_field()
    {
        var rig = new FieldRig();
        using var host = TestScenes.Host(rig.Build);

        rig.Pause.presspause();
        // Without this check the test would also pass if neither button did anything, since the
        // field starts in the state expected at the end.
        Assert.Empty(rig.Active);
        rig.Resume.pressresume();

        Assert.Equal(["cup", "obstacle", "originalball"], rig.Active);
    }

    [Fact]
    public void The_tutorial_opens_after_one_second_and_its_close_button_leaves_the_pause_control_hidden()
    {
        var prefs = Store(14);
        var rig = new FieldRig { StartActive = ["obstacle", "cup", "champ"] };
        SceneObject panel = null!, pause = null!;
        using var host = TestScenes.Host(prefs, 0, scene =>
        {
            // Has to run before the tutorial component is made, which takes its references from
            // the rig's Objects.
            rig.Build(scene);
            panel = scene.Create("tutpopup");
            panel.SetActive(false);
            pause = scene.Create("pause");
            var o = rig.Objects;
            scene.Create("Tutorial").AddComponent(new tutorialpopup
            {
                tutpopup = panel,
                obstacle = o["obstacle"],
                ball = o["originalball"],
                ball1 = o["jagu"],
                ball2 = o["comben"],
                ball3 = o["champ"],
                ball4 = o["skeleton"],
                ball5 = o["dna"],
                cup = o["cup"],
                pause = pause,
            });
        });

        // One second is 60 frames, so after 59 the panel is still closed and the field untouched;
        // the next step opens it.
        host.Step(59);
        Assert.False(panel.ActiveSelf);
        Assert.True(pause.ActiveSelf);
        Assert.Equal(["champ", "cup", "obstacle"], rig.Active);

        host.Step();
        Assert.True(panel.ActiveSelf);
        Assert.False(pause.ActiveSelf);
        Assert.Empty(rig.Active);

        rig.Cancel.presscancel();
        // Preference 14 brings back champ and not the plain ball: the close button goes by the
        // stored skin, not by what was showing before the tutorial.
        Assert.Equal(["champ", "cup", "obstacle"], rig.Active);
        // Fill hands the close component the balls, obstacle and cup but no pause object, so the
        // control that the tutorial hid stays hidden.
        Assert.False(pause.ActiveSelf);
        Assert.True(panel.ActiveSelf); // the panel itself is the scene's buttons' business
    }

    /// <summary>
    /// Gives the renderer a size to compute bounds from and draws nothing, so each row can choose
    /// its own width and height.
    /// </summary>
    private sealed class BoxSprite(Vector2 size) : Sprite
    {
        public override Vector2 Size => size;

        public override void Draw(IDrawBackend draw, Rgba tint, float alpha)
        {
        }
    }

    /// <summary>
    /// Here s is screen width over height, and t is the sprite's world width over height. If s is
    /// at least t, the size is half the world height; otherwise that half is multiplied by t / s.
    /// In the fourth row, 5 × 10 at scale 2 becomes 10 × 20, so t is 0.5 and the size 10. In the
    /// last row t is infinite, and zero times infinity is not a number.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 10f, 20f, 1f, 10f)] // s = 0.5625 ≥ t = 0.5: the height fills
    [InlineData(1080, 1920, 10f, 10f, 1f, 8.888889f)] // t = 1: the width fills, (1 / 0.5625) × 5
    [InlineData(1920, 1080, 10f, 10f, 1f, 5f)]
    [InlineData(1080, 1920, 5f, 10f, 2f, 10f)] // world bounds, not the sprite's own size
    [InlineData(1080, 1920, 0f, 0f, 1f, 3f)] // no area: t is not a number, and the fit would be none; the scene's size stays
    [InlineData(1080, 1920, 10f, 0f, 1f, 3f)] // no height: the width-fitting branch gives no number either
    public void Camerastuff_fits_the_main_camera_to_the_sprite(int screenW, int screenH, float w, float h, float scale, float size)
    {
        SpriteRenderer sprite = null!;
        Camera camera = null!;
        using var host = TestScenes.Host(scene =>
        {
            // Starts at 3, a size that no fitted row expects, so the two rows without a usable fit
            // can show that it was left alone.
            camera = TestScenes.Camera(scene, 3f);
            var o = scene.Create("Backdrop");
            // Placed off the origin so that the bounds check also covers the sprite's position,
            // not just its size.
            o.Transform.Position = new Vector3(4, -2, 0);
            o.Transform.LocalScale = new Vector3(scale, scale, 1);
            sprite = o.AddComponent(new SpriteRenderer { Sprite = new BoxSprite(new Vector2(w, h)) });
            scene.Create("Fit").AddComponent(new Camerastuff { targetsize = sprite });
        });
        // Set before the first step, because the expected sizes depend on the shape of the screen.
        host.Script!.ScreenWidth = screenW;
        host.Script.ScreenHeight = screenH;

        host.Step();

        Assert.Equal(size, camera.OrthographicSize, 4);
        Assert.Equal(sprite.WorldBounds, camera.FitBounds);
        // The corner is the centre less half the scaled size: the fourth row gives (4 - 5, -2 -
        // 10) = (-1, -12). The bounds are handed over in the rows without area too, where the size
        // is not changed.
        Assert.Equal(new Rect(4 - (w * scale / 2), -2 - (h * scale / 2), w * scale, h * scale), camera.FitBounds);
    }

    [Fact]
    public void The_bonus_caller_sets_the_on1_trigger_on_the_cup1_objects_animator()
    {
        Animator animator = null!;
        cup1caller caller = null!;
        using var host = TestScenes.Host(scene =>
        {
            TestScenes.Camera(scene);
            // Created first and with the same two components, but without the Cup tag. A lookup
            // that took the first bonusanimation in the scene would trigger this one and leave the
            // cup's animator at zero triggers.
            var decoy = scene.Create("Decoy");
            decoy.AddComponent(new Animator());
            decoy.AddComponent(new bonusanimation());
            var cup = scene.Create("Cup");
            cup.Tag = GameTags.Cup;
            animator = cup.AddComponent(new Animator());
            cup.AddComponent(new bonusanimation());
            caller = scene.Create("Caller").AddComponent(new cup1caller());
        });
        host.Step();

        caller.doanimation();

        Assert.Equal("on1", animator.LastTrigger);
        Assert.Equal(1, animator.TriggerCount);
        Assert.Equal(1, LevelFixtures.Count(host, "I am working, it is animation"));
    }
}
