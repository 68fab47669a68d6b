/*
 * Supplies the art of a level as drawing code: shared materials, clips and templates, and methods
 * that make sprites on request. A sprite method returns a DrawnSprite holding a small routine with
 * the caller's arguments captured; the routine runs each time the sprite is drawn, not when it is
 * made. The static fields are created once and shared, so a change to one shows wherever it is
 * used. World pieces are measured in world units around their own origin, while icons use a box of
 * 100 by 100.
 */
using System.Numerics;
using Quobble.Game.Content.Effects;
using Quobble.Game.Content.Words;
using Quobble.Platform.Core;
using Quobble.Platform.Rendering;

namespace Quobble.Game.Scenes;

/// <summary>What the parts of a level look like: the one place the level builder takes its art from.</summary>
internal static class LevelLook
{
    /// <summary>
    /// One pair per theme. Backdrop blends between both colours, and OuterColor darkens the second
    /// for the area around the field. Entries can be added freely, as Mod wraps by the array's
    /// length.
    /// </summary>
    private static readonly Rgba[][] Themes =
    [
        [new(140, 200, 255), new(220, 240, 255)],
        [new(255, 170, 150), new(255, 230, 190)],
        [new(110, 210, 200), new(210, 250, 235)],
        [new(60, 60, 130), new(150, 120, 200)],
    ];

    public static Rgba OuterColor(int theme) => Themes[Mod(theme)][1].Darker(0.15f);

    /// <summary>
    /// The tint and alpha given at drawing time are not used, so colouring or fading the renderer
    /// leaves the backdrop unchanged. The rectangle starts at minus half of each size, which
    /// centres it on the object.
    /// </summary>
    public static Sprite Backdrop(int theme) => new DrawnSprite(new Vector2(10f, 17.8f), (d, tint, a) =>
    {
        var t = Themes[Mod(theme)];
        d.FillRectGradient(new Rect(-5, -8.9f, 10, 17.8f), t[1], t[0]);
    });

    /// <summary>A gradient bigger than any window, for scenes with things in the world to show in front.</summary>
    public static Sprite Sky(Rgba top, Rgba bottom) => new DrawnSprite(new Vector2(40f, 17.8f), (d, tint, a) =>
    {
        // The solid bands carry on from the gradient's ends at 8.9 and -8.9 in the same colours,
        // so no seam shows. What is drawn reaches from -28.9 to 28.9, well past the declared
        // height of 17.8.
        d.FillRect(new Rect(-20, 8.9f, 40, 20), top);
        d.FillRect(new Rect(-20, -28.9f, 40, 20), bottom);
        d.FillRectGradient(new Rect(-20, -8.9f, 40, 17.8f), top, bottom);
    });

    public static readonly Material Wall = new("Wall", new Rgba(60, 68, 92)) { Outline = new Rgba(35, 40, 58) };
    public static readonly Material BouncePad = new("Bounce", new Rgba(50, 56, 80)) { Outline = new Rgba(255, 220, 60) };
    public static readonly Material Plank = new("Plank", new Rgba(110, 80, 60)) { Outline = new Rgba(70, 50, 36) };
    public static readonly Material Mover = new("Mover", new Rgba(70, 90, 120)) { Outline = new Rgba(40, 52, 72) };

    public static readonly Sprite Pivot = new DrawnSprite(new Vector2(0.7f, 0.7f), (d, tint, a) =>
        d.FillTriangle(new Vector2(-0.35f, -0.35f), new Vector2(0.35f, -0.35f), new Vector2(0, 0.35f), new Rgba(45, 50, 70)));

    public static Sprite Cup(float width, float height) => new DrawnSprite(new Vector2(width, height), (d, tint, a) =>
    {
        var glass = new Rgba(200, 235, 255, 110);
        // The cup's origin is the middle of its base, not its centre: it is drawn from y 0 up to
        // its height. The glass goes first so that the walls and base lie over it, and the 0.22
        // walls are cut from the inside, keeping the outer width as asked.
        d.FillRoundedRect(new Rect(-width / 2, 0, width, height), 0.15f, glass);
        d.FillRoundedRect(new Rect(-width / 2, 0, 0.22f, height), 0.1f, new Rgba(235, 250, 255, 230));
        d.FillRoundedRect(new Rect((width / 2) - 0.22f, 0, 0.22f, height), 0.1f, new Rgba(235, 250, 255, 230));
        d.FillRoundedRect(new Rect(-width / 2, 0, width, 0.22f), 0.1f, new Rgba(150, 200, 230, 240));
    });

    /// <summary>
    /// The sideways swing starts at up to 0.12 and shrinks evenly to nothing; at t = 0.3 it is at
    /// most 0.06. The 0.6 in the formula must equal the clip's length, or the cup would jump at the
    /// end.
    /// </summary>
    public static readonly AnimationClip CupShake = new(0.6f, false, t =>
        new VisualPose(new Vector2(0.12f * MathF.Sin(t * 40f) * (1 - (t / 0.6f)), 0), 1f, 0f, 1f));

    public static Sprite FallZone(float width, float height) => new DrawnSprite(new Vector2(width, height), (d, tint, a) =>
    {
        d.FillRect(new Rect(-width / 2, -height / 2, width, height), new Rgba(200, 50, 60, 200));
        // Teeth 0.4 wide stand every 0.8 and rise 0.3 above the zone's top edge. A width of 2
        // gives three, starting at -1, -0.2 and 0.6.
        for (var x = -width / 2; x < width / 2; x += 0.8f)
            d.FillTriangle(new Vector2(x, height / 2), new Vector2(x + 0.4f, height / 2), new Vector2(x + 0.2f, (height / 2) + 0.3f), new Rgba(230, 70, 80));
    });

    public static Material[] BoxMaterials()
    {
        // Index 0 is the crate and 1 to 8 are the skins, so skin n is found at index n. The array
        // size, the colour list and the loop's limit have to change together. Each call makes new
        // materials.
        var m = new Material[9];
        m[0] = new Material("Crate", new Rgba(255, 160, 60)) { Outline = new Rgba(170, 90, 30) };
        Rgba[] skins = [new(190, 130, 80), new(200, 80, 70), new(160, 220, 255), new(255, 120, 180), new(160, 170, 185), new(120, 220, 120), new(150, 150, 150), new(230, 60, 90)];
        for (var i = 0; i < 8; i++)
            m[i + 1] = new Material($"Skin {i + 1}", skins[i]);
        return m;
    }

    public static readonly Template BreakEffect = BreakEffects.Create([new Rgba(255, 160, 60), new Rgba(255, 210, 120), new Rgba(200, 110, 40)]);

    public static readonly Template[] Words = FloatingWords.CreateAll();

    public static Sprite Ball(string skin, float radius) => new DrawnSprite(new Vector2(radius * 2, radius * 2), (d, tint, a) =>
    {
        // The cases must match LevelBuild.BallNames. The name originalball has no case and takes
        // the last colour, as would a misspelt name, without an error.
        var c = skin switch
        {
            "jagu" => new Rgba(230, 180, 60),
            "comben" => new Rgba(240, 240, 255),
            "champ" => new Rgba(255, 210, 40),
            "skeleton" => new Rgba(245, 245, 235),
            "dna" => new Rgba(60, 40, 110),
            _ => new Rgba(240, 70, 110),
        };
        d.FillCircle(Vector2.Zero, radius, c);
        d.StrokeCircle(Vector2.Zero, radius * 0.95f, radius * 0.1f, c.Darker(0.35f));
        d.FillCircle(new Vector2(-radius * 0.35f, radius * 0.35f), radius * 0.25f, new Rgba(255, 255, 255, 160));
    });

    /// <summary>
    /// Index 0 repeats its burst every 1.8, and the others have no repeat set. LevelBuild gives
    /// index 0 to the confetti above the cup.
    /// </summary>
    public static ParticleEffect ConfettiBurst(int index) => new()
    {
        Count = 40,
        ParticleShape = ParticleShape.Strip,
        Colors = [new(255, 90, 120), new(255, 200, 60), new(90, 200, 255), new(120, 230, 140), new(200, 120, 255)],
        MinSpeed = 4,
        MaxSpeed = 9,
        Direction = 90,
        Spread = 50,
        Gravity = 7,
        Drag = 1.2f,
        MinLife = 1.4f,
        MaxLife = 2.4f,
        MinSize = 0.2f,
        MaxSize = 0.35f,
        RepeatEvery = index == 0 ? 1.8f : 0f,
    };

    /// <summary>
    /// Unlike the world sprites, icons take their colour from the tint, so the widget showing one
    /// decides it. The name is looked up at drawing time, and one without a case is drawn as a
    /// plain disc instead of failing.
    /// </summary>
    public static Sprite Icon(string name) => new DrawnSprite(new Vector2(100, 100), (d, tint, a) =>
    {
        var c = tint.WithAlpha(a);
        switch (name)
        {
            case "pause":
                d.FillRoundedRect(new Rect(-30, -35, 22, 70), 8, c);
                d.FillRoundedRect(new Rect(8, -35, 22, 70), 8, c);
                break;
            case "play":
                d.FillTriangle(new Vector2(-25, -35), new Vector2(-25, 35), new Vector2(35, 0), c);
                break;
            case "mute":
                d.FillRect(new Rect(-35, -15, 20, 30), c);
                d.FillTriangle(new Vector2(-15, -15), new Vector2(-15, 15), new Vector2(10, 0), c);
                d.Line(new Vector2(15, -20), new Vector2(40, 20), 8, c);
                d.Line(new Vector2(15, 20), new Vector2(40, -20), 8, c);
                break;
            case "sound":
                d.FillRect(new Rect(-35, -15, 20, 30), c);
                d.FillTriangle(new Vector2(-15, -15), new Vector2(-15, 15), new Vector2(10, 0), c);
                d.StrokeCircle(new Vector2(10, 0), 22, 7, c);
                break;
            case "hint":
                d.FillCircle(new Vector2(0, -8), 28, c);
                d.FillRoundedRect(new Rect(-14, 20, 28, 18), 5, c);
                break;
            case "restart":
                d.StrokeCircle(Vector2.Zero, 30, 10, c);
                d.FillTriangle(new Vector2(20, -45), new Vector2(45, -20), new Vector2(15, -15), c);
                break;
            default:
                d.FillCircle(Vector2.Zero, 30, c);
                break;
        }
    });

    public static Sprite Marker(int step) => new DrawnSprite(new Vector2(1.2f, 1.2f), (d, tint, a) =>
    {
        // Fading is worked into the alpha byte by hand: at a = 0.5 the ring gets 115. The value
        // must stay between 0 and 1 for the cast to hold.
        d.StrokeCircle(Vector2.Zero, 0.55f, 0.12f, new Rgba(255, 255, 255, (byte)(230 * a)));
        d.FillCircle(new Vector2(0.45f, 0.45f), 0.25f, new Rgba(76, 196, 120, (byte)(255 * a)));
        d.Text(step.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(0.45f, 0.45f), 0.3f, Rgba.White.WithAlpha(a));
    });

    /// <summary>
    /// One full sine turn per loop: the scale goes from 1 to 1.1 at t = 0.25, to 0.9 at 0.75 and
    /// back to 1, so the loop restarts without a jump.
    /// </summary>
    public static readonly AnimationClip MarkerPulse = new(1f, true, t => new VisualPose(Vector2.Zero, 1f + (0.1f * MathF.Sin(t * MathF.Tau)), 0f, 1f));

    /// <summary>
    /// The remainder keeps the sign in C#, so a single % could give a negative index. With four
    /// themes, -1 becomes -1 + 4 = 3, and 5 becomes 1.
    /// </summary>
    private static int Mod(int theme) => ((theme % Themes.Length) + Themes.Length) % Themes.Length;
}

/// <summary>A sprite whose drawing is a small routine.</summary>
internal sealed class DrawnSprite(Vector2 size, Action<IDrawBackend, Rgba, float> draw) : Sprite
{
    /// <summary>
    /// The size is what the maker states; it does not clip the routine, and some sprites here draw
    /// beyond it.
    /// </summary>
    public override Vector2 Size { get; } = size;

    public override void Draw(IDrawBackend draw1, Rgba tint, float alpha) => draw(draw1, tint, alpha);
}
