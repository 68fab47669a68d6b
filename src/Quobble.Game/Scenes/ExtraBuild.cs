/*
 * Builds the extra course's world from a CourseData in public steps, which create scene objects
 * and keep the ones that later steps need in private fields. CameraAndSky makes the rig and
 * Services makes the root that the course pieces hang from, so those two come first. Ball needs
 * the rig, and Movers needs the ball because the portals hold a reference to it. Wire, which joins
 * the finished pieces to the canvas, has to come last: it reads these fields and copies the
 * culling list. The shaft is centred on x = 0, and y falls as the course gets deeper.
 */
using System.Numerics;
using Quobble.Game.Behaviours;
using Quobble.Game.Content.Art;
using Quobble.Game.Content.Effects;
using Quobble.Game.Content.Extra;
using Quobble.Game.Core;
using Quobble.Game.Level;
using Quobble.Game.Shop;
using Quobble.Platform.Core;
using Quobble.Platform.Physics;
using Quobble.Platform.Rendering;
using Quobble.Platform.Scenes;

namespace Quobble.Game.Scenes;

/// <summary>The state of the extra course while it is being built (see <see cref="ExtraSceneBuilder"/>): the world.</summary>
internal sealed partial class ExtraBuild
{
    /// <summary>
    /// Shared by the collider, the ball's sprites, the water bubble and the height of the goal
    /// marker, so that they all change together.
    /// </summary>
    public const float BallRadius = 0.4f;
    /// <summary>
    /// The depth of the ball, the camera rig and the markers. Smaller z is nearer the camera, which
    /// hangs at BallZ - 10 = -10.5.
    /// </summary>
    public const float BallZ = -0.5f;

    /// <summary>The camera looks this far below the ball, so the player sees more of what is coming.</summary>
    public const float LookAhead = 2.5f;

    /// <summary>How thick the rock beside the shaft is drawn: enough to fill the window when the ball is at a side.</summary>
    public const float SideRock = 16f;

    /// <summary>
    /// Height in world units of one drawn piece of side rock. A smaller value lets culling follow
    /// the view more closely but makes more objects.
    /// </summary>
    private const float WallSegment = 10f;
    private const float SegmentOverlap = 0.1f;
    /// <summary>
    /// Used for both the trigger and the sprite, so a coin is picked up where it is seen.
    /// </summary>
    private const float CoinRadius = 0.42f;

    private readonly Scene scene;
    private readonly CourseData course;
    /// <summary>
    /// Renderers that CourseCulling may switch off when out of view. Wire hands over a copy, so a
    /// renderer added after that is not culled. The gate, the patrols and the lids' panes and
    /// switches are not put in it.
    /// </summary>
    private readonly List<Renderer> culled = [];
    /// <summary>
    /// Filled by Pickups. Wire reads its count for the run's coin total, so Pickups has to run
    /// first or the total is zero.
    /// </summary>
    private readonly List<SceneObject> coins = [];

    /// <summary>
    /// These fields are null until the step that creates them has run; the null! only quiets the
    /// compiler, so calling the steps out of order passes nulls on or throws.
    /// </summary>
    private SceneObject courseRoot = null!;
    private SceneObject rig = null!;
    private Camera camera = null!;
    private SceneObject ball = null!;
    private RigidBody ballBody = null!;
    private SceneObject gate = null!;
    private SceneObject endMarker = null!;
    private SceneObject confetti = null!;
    private SceneObject services = null!;

    public ExtraBuild(Scene scene, CourseData course)
    {
        this.scene = scene;
        this.course = course;
    }

    /// <summary>
    /// Distance from the middle of the shaft to either rock face.
    /// </summary>
    private float Half => course.Width / 2f;

    /// <summary>
    /// The rock starts ten units above the ball's starting point, so the walls already stand beside
    /// and above it before the drop.
    /// </summary>
    private float Top => course.Ball.Y + 10f;

    /// <summary>
    /// The lower edge of the green zone is also where the side rock and the solid meadow end.
    /// </summary>
    private float Bottom => course.GreenZone.Bottom;

    public void CameraAndSky()
    {
        // The rig follows the ball; the camera hangs below it, so the ball sits in the upper part of the window.
        rig = scene.Create("Camera Rig");
        rig.Transform.Position = new Vector3(course.Ball.X, course.Ball.Y, BallZ);
        var cameraObject = scene.Create("Main Camera", rig);
        cameraObject.Tag = Tags.MainCamera;
        cameraObject.Transform.LocalPosition = new Vector3(0, -LookAhead, -10);
        camera = cameraObject.AddComponent(new Camera
        {
            OrthographicSize = 8.9f,
            FitBounds = new Rect(0, 0, 10.2f, 17.8f),
            Background = CourseScenery.Sky.Surround,
        });

        // The sky: morning at the top, warming to a sunset as the ball goes deeper (the sunset fades in over it).
        var sky = scene.Create("Sky");
        sky.Transform.Position = new Vector3(0, 0, 30);
        sky.AddComponent(new SpriteRenderer { Sprite = CourseScenery.SkyBackdrop(), SortingOrder = -200 });
        sky.AddComponent(new Parallax { Camera = cameraObject.Transform, Follow = 1f });
        var sunset = scene.Create("Sunset");
        sunset.Transform.Position = new Vector3(0, 0, 29);
        // Starts fully clear, matching TopTint. The fade is set between 20 units below the ball's
        // start and 10 above the bottom, so those limits stay in order only on a course more than
        // 30 units deep.
        var sunsetRenderer = sunset.AddComponent(new SpriteRenderer { Sprite = CourseScenery.SunsetBackdrop(), SortingOrder = -199, Tint = Rgba.White.WithAlpha((byte)0) });
        sunset.AddComponent(new Parallax
        {
            Camera = cameraObject.Transform,
            Follow = 1f,
            Tinted = sunsetRenderer,
            TopTint = Rgba.White.WithAlpha((byte)0),
            BottomTint = Rgba.White,
            TintTop = course.Ball.Y - 20f,
            TintBottom = Bottom + 10f,
        });

        // Clouds far behind the shaft drift up past it more slowly than the walls.
        var clouds = scene.Create("Clouds");
        for (var i = 0; i < 9; i++)
        {
            var c = scene.Create($"Cloud {i + 1}", clouds);
            // Three columns at -3.4, 0 and 3.4, each cloud nudged sideways by -0.75 to about 0.68.
            // For i = 2 the hash is 8/11, so x = 3.4 + 0.227 * 1.5, about 3.74.
            var x = ((i % 3) - 1) * 3.4f + ((ArtDrawHash(i) - 0.5f) * 1.5f);
            // Clouds are 4.2 apart in height, the first 6 above the ball's start and the ninth
            // 27.6 below it. With Follow below 1 they lag a little behind the camera, unlike the
            // sky, which uses 1.
            c.Transform.Position = new Vector3(x, course.Ball.Y + 6 - (i * 4.2f), 25);
            c.AddComponent(new SpriteRenderer { Sprite = CourseScenery.Cloud(2.5f + (1.8f * ArtDrawHash(i + 7))), SortingOrder = -150 });
            c.AddComponent(new Parallax { Camera = cameraObject.Transform, Follow = 0.85f });
        }
    }

    /// <summary>
    /// A repeatable scatter value from 0 to 10/11 for i of zero or more, so the sky looks the same
    /// on every build. As 37 and 11 share no factor, eleven indices in a row give eleven different
    /// values; i = 1 gives 4/11.
    /// </summary>
    private static float ArtDrawHash(int i) => ((i * 37) % 11) / 11f;

    /// <summary>
    /// Creates the two objects that other steps attach to. The mutemanager has to be added here
    /// because Wire later fetches it from the same object and uses it without a null check.
    /// </summary>
    public void Services()
    {
        SceneKit.Sound(scene, Content.Sounds.GameSounds.Drift);
        services = scene.Create("Course");
        services.AddComponent<mutemanager>();
        courseRoot = scene.Create("Shaft");
    }

    public void Shaft()
    {
        // The rock either side: one collider each, drawn in segments so the ones far off screen can be switched off.
        var height = Top - Bottom;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var wall = scene.Create(side < 0 ? "Left Rock" : "Right Rock", courseRoot);
            // Half the rock's thickness is added so that its inner face lies exactly on the
            // shaft's edge. With a width of 10 the right rock is centred at 13 and spans 5 to 21.
            wall.Transform.Position = new Vector3(side * (Half + (SideRock / 2)), (Top + Bottom) / 2, 2);
            // The collider covers the full height in one box, so hiding drawn segments has no
            // effect on collisions, and the ball meets no joins between pieces.
            wall.AddComponent(new BoxCollider { Size = new Vector2(SideRock, height), Friction = 0.2f });
            var cliff = CourseArt.Cliff();
            // Rounds up so that a remainder gets a segment of its own: a height of 95 gives ten
            // segments.
            var segments = (int)MathF.Ceiling(height / WallSegment);
            for (var k = 0; k < segments; k++)
            {
                var seg = scene.Create($"Rock {k + 1}", wall);
                // The last segment takes only what is left. For a height of 95 and k = 9 that is
                // 5, and the line below centres it at 47.5 - 90 - 2.5 = -45, so it ends at the
                // wall's foot, -47.5.
                var h = MathF.Min(WallSegment, height - (k * WallSegment));
                seg.Transform.LocalPosition = new Vector3(0, (height / 2) - (k * WallSegment) - (h / 2), 0);

                // Each segment reaches a little into the next, so their soft edges never leave a seam between them.
                culled.Add(seg.AddComponent(new ShapeRenderer { Size = new Vector2(SideRock, h + SegmentOverlap), CornerRadius = 0f, Material = cliff, SortingOrder = -20 }));
            }
        }

        var ledge = LevelLook.Wall;
        for (var i = 0; i < course.Walls.Count; i++)
        {
            var w = course.Walls[i];
            var o = scene.Create($"Ledge {i + 1}", courseRoot);
            o.Transform.Position = new Vector3(w.X, w.Y, 1);
            o.Transform.RotationZDegrees = w.Rotation;
            var size = new Vector2(w.Width, w.Height);
            o.AddComponent(new BoxCollider { Size = size, Friction = 0.2f });
            // The radius is capped at half the height so that thin ledges get round ends: a ledge
            // 0.2 high uses 0.1 instead of 0.15.
            culled.Add(o.AddComponent(new ShapeRenderer { Size = size, CornerRadius = MathF.Min(0.15f, w.Height / 2), Material = ledge }));
        }

        for (var i = 0; i < course.Bumpers.Count; i++)
        {
            var p = course.Bumpers[i];
            var o = scene.Create($"Bumper {i + 1}", courseRoot);
            o.Transform.Position = new Vector3(p.X, p.Y, 1);
            o.AddComponent(new CircleCollider { Radius = p.Radius, Restitution = 0.9f, Friction = 0.1f });
            culled.Add(o.AddComponent(new SpriteRenderer { Sprite = CourseArt.Bumper(p.Radius), SortingOrder = 2 }));
            // The clip is registered under BumperPop's own trigger name, which ties the animation
            // to that behaviour; a name changed on one side only would break the link.
            o.AddComponent<Animator>().AddTrigger(BumperPop.Trigger, Boing);
            o.AddComponent<BumperPop>();
        }

        foreach (var s in course.Signs)
        {
            var o = scene.Create("Sign", courseRoot);
            o.Transform.Position = new Vector3(s.X, s.Y, 1.5f);
            culled.Add(o.AddComponent(new WorldText { Text = s.Text, Size = s.Size, Color = Rgba.White, OutlineColor = new Rgba(40, 50, 90), SortingOrder = -5 }));
        }

        // The start gate the ball waits on: a bright bar that the Drop button takes away.
        gate = scene.Create("Start Gate", courseRoot);
        gate.Transform.Position = new Vector3(course.Gate.X, course.Gate.Y, 0.5f);
        var gateSize = new Vector2(course.Gate.Width, course.Gate.Height);
        gate.AddComponent(new BoxCollider { Size = gateSize });
        gate.AddComponent(new ShapeRenderer { Size = gateSize, CornerRadius = gateSize.Y / 2, Material = LevelLook.BouncePad });
    }

    /// <summary>
    /// A wobble in scale that dies out: the sine swings about one and a half times in 0.35 seconds
    /// while the last factor falls from 1 to 0. The clip therefore ends at scale 1 and the bumper
    /// does not jump when it stops.
    /// </summary>
    private static readonly AnimationClip Boing = new(0.35f, false, t =>
        new VisualPose(Vector2.Zero, 1f + (0.22f * MathF.Sin(t * 28f) * (1 - (t / 0.35f))), 0f, 1f));

    public void Ball()
    {
        ball = scene.Create("Ball");
        ball.Tag = GameTags.Player;
        ball.Transform.Position = new Vector3(course.Ball.X, course.Ball.Y, BallZ);
        ball.AddComponent(new CircleCollider { Radius = BallRadius, Friction = 0.3f, Restitution = 0.3f, Density = 1.2f });
        // IsBullet is for fast falls, where a body tested only at its step positions could pass
        // thin pieces such as the lids' panes. The touch forces in AirTouchForce and
        // WaterTouchForce are worked out for this mass, so change them together.
        ballBody = ball.AddComponent(new RigidBody { Mass = 0.6f, IsBullet = true, AngularDamping = 0.3f });

        // The look: the six balls of the shop, one shown (the plain one unless a skin was chosen).
        var names = LevelBuild.BallNames;
        var looks = new SceneObject[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            looks[i] = scene.Create(names[i], ball);
            looks[i].AddComponent(new SpriteRenderer { Sprite = LevelLook.Ball(names[i], BallRadius), SortingOrder = 10 });
            looks[i].SetActive(i == 0);
        }

        // The skins are matched by position, so BallNames must hold at least six names in exactly
        // this order. A shorter list throws here, and a reordered one shows the wrong ball for a
        // skin.
        ball.AddComponent(new ballskincontroller { originalball = looks[0], jagu = looks[1], comben = looks[2], champ = looks[3], skeleton = looks[4], dna = looks[5] });
        ball.AddComponent<colorchange>();
        // The camera is a child of the rig, so moving the rig after the ball carries the camera
        // along at its fixed offset.
        rig.AddComponent(new FallCamera { Transtarget = ball.Transform });
    }

    public void Pickups()
    {
        var group = scene.Create("Coins", courseRoot);
        // One burst and one sprite are made before the loop and shared by the coins, rather than
        // built again for each.
        var sparkle = BreakEffects.Create(Confetti.Gold(), 0.3f);
        var coinLook = CourseArt.Coin(CoinRadius);
        for (var i = 0; i < course.Coins.Count; i++)
        {
            var p = course.Coins[i];
            var o = scene.Create($"Coin {i + 1}", group);
            o.Transform.Position = new Vector3(p.X, p.Y, 0);
            o.AddComponent(new CircleCollider { Radius = CoinRadius, IsTrigger = true });
            o.AddComponent<Collection>();
            // Each coin starts its spin at its own angle, so the row does not turn in step.
            o.Transform.Rotation = Transform.FromEulerDegrees(new Vector3(0, (i * 47) % 180, 0));
            o.AddComponent(new RotateCoin { RotateSpeed = 4 });
            culled.Add(o.AddComponent(new SpriteRenderer { Sprite = coinLook, SortingOrder = 4 }));
            o.AddComponent(new TriggerFlourish { Sound = SoundNames.Coin, Burst = sparkle });
            coins.Add(o);
        }

        // Runs after the loop because the array is a copy: a coin added to the list later would
        // not reach the spawncontroller.
        group.AddComponent(new spawncontroller { allgameobjects = [.. coins] });
    }

    /// <summary>An invisible marker: a point on the course that only the pieces aiming at it know.</summary>
    private SceneObject Marker(string name, float x, float y, SceneObject parent)
    {
        var m = scene.Create(name, parent);
        m.Transform.Position = new Vector3(x, y, BallZ);
        m.AddComponent(new SpriteRenderer { Sprite = LevelLook.Marker(1), SortingOrder = 50 });
        // The marker has a sprite like any visible object, so it relies on this behaviour to stay
        // out of sight.
        m.AddComponent<offmeshscript>();
        return m;
    }

    /// <summary>
    /// Must run after Ball, since each Teleporter stores the ball object that exists at this
    /// moment.
    /// </summary>
    public void Movers()
    {
        var patrolLook = CourseArt.Patrol();
        for (var i = 0; i < course.Patrols.Count; i++)
        {
            var p = course.Patrols[i];
            var o = scene.Create($"Patrol {i + 1}", courseRoot);
            // The patrol starts on its first point, so each patrol in the data needs at least one;
            // an empty list throws here.
            o.Transform.Position = new Vector3(p.Points[0].X, p.Points[0].Y, 0.5f);
            var size = new Vector2(p.Width, p.Height);
            o.AddComponent(new BoxCollider { Size = size, Friction = 0.3f, Restitution = 0.4f });
            // Kinematic, so that the ball's hits and gravity do not push the patrol off its route.
            o.AddComponent(new RigidBody { IsKinematic = true });
            o.AddComponent(new ShapeRenderer { Size = size, CornerRadius = MathF.Min(0.2f, p.Height / 2), Material = patrolLook, SortingOrder = 3 });
            var points = new SceneObject[p.Points.Count];
            // The points hang from the course root and not from the patrol. As its children they
            // would move along with it, and it could never reach them.
            for (var k = 0; k < points.Length; k++)
                points[k] = Marker($"Patrol {i + 1} Point {k + 1}", p.Points[k].X, p.Points[k].Y, courseRoot);
            o.AddComponent(new Waypoints { waypoints = points, speed = p.Speed, wradius = 0.05f });
        }

        var flash = BreakEffects.Create([CourseArt.PortalPurple, CourseArt.PortalCyan, Rgba.White], 0.5f);
        for (var i = 0; i < course.Portals.Count; i++)
        {
            var p = course.Portals[i];
            var target = Marker($"Portal {i + 1} Exit", p.ToX, p.ToY, courseRoot);
            var o = scene.Create($"Portal {i + 1}", courseRoot);
            o.Transform.Position = new Vector3(p.X, p.Y, 0.8f);
            o.AddComponent(new CircleCollider { Radius = 0.7f, IsTrigger = true });
            o.AddComponent(new Teleporter { teleportarget = target.Transform, theplayer = ball });
            culled.Add(o.AddComponent(new SpriteRenderer { Sprite = CourseArt.Portal(0.8f), SortingOrder = 1 }));
            var animator = o.AddComponent<Animator>();
            animator.Idle = PortalSwirl;
            // This trigger name must be the one given to TriggerFlourish below, which fires the
            // closing clip. The flash, by contrast, is placed at the exit marker, where the ball
            // comes out.
            animator.AddTrigger(TriggerFlourish.Closing, PortalClosing);
            o.AddComponent(new TriggerFlourish { Sound = SoundNames.Enter, Burst = flash, BurstAt = target.Transform, AnimatorTrigger = TriggerFlourish.Closing });
        }
    }

    /// <summary>
    /// Loops without a jump: over its 2 seconds the sine completes one full wave and the turn of
    /// 180 degrees a second adds up to exactly -360. A new length needs both rates changed to
    /// match.
    /// </summary>
    private static readonly AnimationClip PortalSwirl = new(2f, true, t => new VisualPose(Vector2.Zero, 1f + (0.05f * MathF.Sin(t * MathF.PI)), -t * 180f, 1f));

    // A used portal lasts two seconds more: it spins faster and shrinks away over them.
    private static readonly AnimationClip PortalClosing = new(2f, false, t => new VisualPose(Vector2.Zero, MathF.Max(0.05f, 1f - (t / 2f)), -t * 540f, 1f - (t / 2.2f)));

    public void Lids()
    {
        var glass = CourseArt.Glass();
        var shards = BreakEffects.Create([new Rgba(200, 240, 255), new Rgba(255, 255, 255), new Rgba(140, 210, 250)], 0.5f);
        for (var i = 0; i < course.Lids.Count; i++)
        {
            var lid = course.Lids[i];
            var root = scene.Create($"Lid {i + 1}", courseRoot);
            var panes = new SceneObject[lid.Panes];
            // The panes split the shaft's width evenly, so the lid reaches from wall to wall
            // whatever their number.
            var w = course.Width / lid.Panes;
            for (var k = 0; k < panes.Length; k++)
            {
                var pane = scene.Create($"Lid {i + 1} Pane {k + 1}", root);
                // The half step puts each pane in the middle of its share. A width of 10 with four
                // panes gives w = 2.5 and centres at -3.75, -1.25, 1.25 and 3.75.
                pane.Transform.Position = new Vector3(-Half + (w * (k + 0.5f)), lid.Y, 0.6f);
                // Leaves a gap of 0.04 between panes so they read as separate pieces, far too
                // narrow for a ball 0.8 across.
                var size = new Vector2(w - 0.04f, 0.36f);
                pane.AddComponent(new BoxCollider { Size = size, Friction = 0.4f });
                pane.AddComponent(new ShapeRenderer { Size = size, CornerRadius = 0.08f, Material = glass, SortingOrder = 6 });
                pane.AddComponent<Touchways>();
                panes[k] = pane;
            }

            // A switch on each wall, so one is in view wherever the ball lies on the lid.
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var s = scene.Create("obstacles", root);
                // Only the distance from the middle is taken from the data; side supplies the
                // sign. A switch given at -4 or at 4 therefore yields the same pair, at -4 and 4.
                s.Transform.Position = new Vector3(side * MathF.Abs(lid.Switch.X), lid.Switch.Y, 0.4f);
                s.AddComponent(new BoxCollider { Size = new Vector2(0.9f, 0.9f) });
                s.AddComponent(new SpriteRenderer { Sprite = CourseArt.Switch(0.9f), SortingOrder = 7 });
                s.AddComponent<Animator>().Idle = SwitchPulse;
            }

            var sign = scene.Create($"Lid {i + 1} Sign", root);
            sign.Transform.Position = new Vector3(0, lid.Switch.Y + 1.2f, 0.5f);
            sign.AddComponent(new WorldText { Text = "Tap a red switch!", Size = 0.62f, Color = new Rgba(255, 236, 120), OutlineColor = new Rgba(110, 20, 40), SortingOrder = 8 });
            sign.AddComponent<Animator>().Idle = SwitchPulse;
            // Added last, once the pane array is full and the sign exists, because it is handed
            // both.
            root.AddComponent(new LidBreak { Panes = panes, Shards = shards, Sign = sign });
        }
    }

    /// <summary>
    /// One full sine wave fits the 0.9 seconds, so the loop has no jump. The lid's sign uses the
    /// same clip and beats in time with its switches.
    /// </summary>
    private static readonly AnimationClip SwitchPulse = new(0.9f, true, t => new VisualPose(Vector2.Zero, 1f + (0.08f * MathF.Sin(t * MathF.Tau / 0.9f)), 0f, 1f));

    public void WaterAndGoal()
    {
        for (var i = 0; i < course.Water.Count; i++)
        {
            var band = course.Water[i];
            var o = scene.Create($"Water {i + 1}", courseRoot);
            var h = band.Top - band.Bottom;
            // The band is drawn in front of the ball, and sorting order 12 also puts it over the
            // ball's 10 and the bubble's 11. It has no collider: Wire gives the steering its bands
            // straight from course.Water, so moving this object alone would not move where water
            // steering applies.
            o.Transform.Position = new Vector3(0, (band.Top + band.Bottom) / 2, -1);
            culled.Add(o.AddComponent(new SpriteRenderer { Sprite = CourseScenery.Water(course.Width, h), SortingOrder = 12 }));
            var bubbles = scene.Create($"Water {i + 1} Bubbles", o);
            bubbles.Transform.LocalPosition = new Vector3(0, -h / 2, -1);
            // Lifetimes grow with the band's height, so bubbles last longer in deeper water: a
            // height of 11 gives 5 to about 7.9 seconds.
            bubbles.AddComponent(new ParticleEffect
            {
                Count = 10,
                ParticleShape = ParticleShape.Circle,
                Colors = [new Rgba(230, 248, 255, 150)],
                MinSpeed = 0.8f,
                MaxSpeed = 1.8f,
                Direction = 90f,
                Spread = 15f,
                Gravity = -0.5f,
                Drag = 0.1f,
                MinLife = h / 2.2f,
                MaxLife = h / 1.4f,
                MinSize = 0.08f,
                MaxSize = 0.2f,
                EmitArea = new Vector2(Half * 0.9f, 0.2f),
                RepeatEvery = 1.2f,
                SortingOrder = 13,
            });
        }

        // The green zone: a meadow to land on, and above it the goal that finishes the run.
        var zone = course.GreenZone;
        // The top 1.2 units of the zone are left open for the goal trigger. With a zone top of
        // -100 the grass is at -101.2 and the goal fills the space between. The zone must be
        // taller than 1.2, or the meadow's height below is not positive.
        var grassTop = zone.Top - 1.2f;
        var meadow = scene.Create("Green Zone", courseRoot);
        meadow.Transform.Position = new Vector3(0, (grassTop + zone.Bottom) / 2, 1);
        var meadowSize = new Vector2(course.Width + 0.2f, grassTop - zone.Bottom);
        meadow.AddComponent(new BoxCollider { Size = meadowSize, Friction = 0.9f });

        // The ground is drawn deeper than it is solid, so the window never shows sky under it.
        var ground = scene.Create("Ground", meadow);
        var groundSize = new Vector2(course.Width + (2 * SideRock), meadowSize.Y + 14f);
        // Lowers the taller picture by half the extra height, 7 units, so that its top edge still
        // meets the top of the solid meadow.
        ground.Transform.LocalPosition = new Vector3(0, (meadowSize.Y - groundSize.Y) / 2, 0);
        culled.Add(ground.AddComponent(new SpriteRenderer { Sprite = CourseScenery.Meadow(groundSize.X, groundSize.Y), SortingOrder = -10 }));
        var banner = scene.Create("Finish Sign", meadow);
        banner.Transform.Position = new Vector3(0, grassTop - 1.3f, 0.5f);
        banner.AddComponent(new WorldText { Text = "FINISH", Size = 0.9f, Color = Rgba.White, OutlineColor = new Rgba(30, 90, 50), SortingOrder = 1 });

        var goal = scene.Create("Goal", courseRoot);
        goal.Transform.Position = new Vector3(0, grassTop + 0.6f, 0);
        // A trigger as wide as the shaft, so the ball cannot miss it, and one it falls through to
        // land on the grass. Its height of 1.2 matches the gap left under the zone's top.
        goal.AddComponent(new BoxCollider { Size = new Vector2(course.Width, 1.2f), IsTrigger = true });
        goal.AddComponent(new end());
        goalRun = goal.AddComponent(new CourseGoal());
        // Set at the height of the ball's centre when it rests on the grass, so the distance
        // readout measures to a point the ball can really reach.
        endMarker = Marker("Green Zone Middle", 0, grassTop + BallRadius, courseRoot);

        confetti = scene.Create("Confetti");
        confetti.AddComponent<confetticontroller>();
        // The bursts are spread on both sides of the middle from 1.5 to 8 above the grass, where
        // they stay in view over the low finish card.
        Vector2[] spots = [new(0, grassTop + 1.5f), new(-3, grassTop + 3), new(3, grassTop + 3), new(-2, grassTop + 6), new(2, grassTop + 6), new(0, grassTop + 8)];
        for (var i = 0; i < spots.Length; i++)
        {
            var o = scene.Create($"Confetti {i + 1}", confetti);
            o.Transform.Position = new Vector3(spots[i], -1);
            o.AddComponent<Settings.CalmConfetti>();
            o.AddComponent(LevelLook.ConfettiBurst(i));
        }
    }

    /// <summary>
    /// Kept so that Wire can give the goal its CourseRun, which does not exist yet when the goal is
    /// built.
    /// </summary>
    private CourseGoal goalRun = null!;
}
