using System.Collections.Concurrent;
using System.Numerics;
using Quobble.Game.Content.Art;
using Quobble.Game.Content.Effects;
using Quobble.Game.Content.Words;
using Quobble.Platform.Core;
using Quobble.Platform.Rendering;

namespace Quobble.Game.Scenes;

/// <summary>What the parts of a scene look like: the one place the scene builders take their art from.</summary>
internal static class LevelLook
{
    // Sprites are pictures that never change once made, so every scene of every host shares one per kind and size
    // (and an image cache behind the draw backend sees the same sprite again).
    private static readonly ConcurrentDictionary<(string Kind, int Variant, float Width, float Height), Sprite> Made = new();

    /// <summary>The colour around the play field when the window is wider or taller than 9:16.</summary>
    public static Rgba OuterColor(int level) => Palette.LevelTheme(level).Surround;

    public static Sprite Backdrop(int level) => Once("Backdrop", level, 0, 0, () => Backdrops.ForLevel(level));

    /// <summary>A gradient bigger than any window, for scenes with things in the world to show in front.</summary>
    public static Sprite Sky(int page) => Once("Sky", page, 0, 0, () => Backdrops.PlayField(Palette.MenuPage(page), 40f, 40f));

    /// <summary>The walls' look, for scenes that build walls of their own (the survival gate, the extra course).</summary>
    public static Material Wall => FixedGeometry.Wall();

    /// <summary>A plank's look: a seesaw's, a flap's.</summary>
    public static Material Plank => FixedGeometry.Plank();

    public static Material Mover => FixedGeometry.MovingPlatform();

    /// <summary>A bounce pad's look, for the extra course's bumpers.</summary>
    public static Material BouncePad => FixedGeometry.BouncePad();

    /// <summary>The pin a rope hangs from, and a flap's hinge.</summary>
    public static Sprite Pin => Once("RopePin", 0, 0, 0, () => MechanicArt.Pin);

    public static Sprite CupBack(float width, float height) => Once("CupBack", 0, width, height, () => CupArt.CupBack(width, height));

    public static Sprite CupFront(float width, float height) => Once("CupFront", 0, width, height, () => CupArt.CupFront(width, height));

    public static Sprite GoalGlow(float width, float height) => Once("GoalGlow", 0, width, height, () => CupArt.GoalGlow(width, height));

    public static readonly AnimationClip CupShake = new(0.6f, false, CupShakePose);

    /// <summary>
    /// The cup's hint for this game: the shake, or with motion reduced the same swell without the side to side, so the
    /// cup still says where the ball should go.
    /// </summary>
    public static AnimationClip CupHint(GameHost host) =>
        new(0.6f, false, t => Settings.PlayerSettings.ReducedMotion(host) ? CupSwellPose(t) : CupShakePose(t));

    private static VisualPose CupShakePose(float t) =>
        new(new Vector2(0.12f * MathF.Sin(t * 40f) * (1 - (t / 0.6f)), 0), 1f + (0.05f * MathF.Sin(t * MathF.PI / 0.6f)), 0f, 1f);

    private static VisualPose CupSwellPose(float t) => new(Vector2.Zero, 1f + (0.08f * MathF.Sin(t * MathF.PI / 0.6f)), 0f, 1f);

    public static Sprite FallZone(float width, float height) => Once("FallZone", 0, width, height, () => Backdrops.FallZone(width, height));

    public static Material[] BoxMaterials() => BoxSkins.Create();

    /// <summary>The fragments a box in this look breaks into.</summary>
    public static Template BreakEffect(Material look) => BreakEffects.Create(Confetti.Fragments(look));

    /// <summary>
    /// One array for all scenes: replacing an element would show everywhere.
    /// </summary>
    public static readonly Template[] Words = FloatingWords.CreateAll();

    /// <summary>
    /// The variant slot holds only an int, so the skin's name joins the kind; the "Ball/" prefix
    /// keeps it apart from other kinds.
    /// </summary>
    public static Sprite Ball(string skin, float radius) => Once("Ball/" + skin, 0, radius, 0, () => BallSkins.Create(skin, radius));

    /// <summary>
    /// Builds a new effect per call, so each caller has its own to place and play. Even indexes
    /// take the party colours and odd ones gold; index 0 alone gets a repeat interval, 1.8.
    /// </summary>
    public static ParticleEffect ConfettiBurst(int index) => new()
    {
        Count = 40,
        ParticleShape = ParticleShape.Strip,
        Colors = index % 2 == 0 ? Confetti.Party() : Confetti.Gold(),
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
        SortingOrder = 30,
        RepeatEvery = index == 0 ? 1.8f : 0f,
    };

    /// <summary>The sprite of this kind and size, made the first time any scene asks for it.</summary>
    internal static Sprite Once(string kind, int variant, float width, float height, Func<Sprite> make) =>
        Made.GetOrAdd((kind, variant, width, height), _ => make());

    public static Sprite Marker(int step) => Once("Marker", step, 0, 0, () => Markers.Hint(step));

    /// <summary>
    /// One full sine turn per unit of t: 1.08 at 0.25, 0.92 at 0.75 and back to 1 at the end, so
    /// the repeat has no visible seam.
    /// </summary>
    public static readonly AnimationClip MarkerPulse = new(1f, true, t => new VisualPose(Vector2.Zero, 1f + (0.08f * MathF.Sin(t * MathF.Tau)), 0f, 1f));
}
