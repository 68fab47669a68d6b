/*
 * Supplies scene builders with sprites, materials, particle templates and animation clips by
 * forwarding to the art and effect classes. Sized or numbered sprites go through Once, which keeps
 * them in the shared Made dictionary under kind, variant, width and height. Materials and break
 * effects bypass that cache, so each read calls their factory again. The word templates and the
 * two clips are static fields, built once and shared by all scenes.
 */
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

    public static Material Wall => FixedGeometry.Wall();

    public static Material BouncePad => FixedGeometry.BouncePad();

    public static Material Plank => FixedGeometry.Plank();

    public static Material Mover => FixedGeometry.MovingPlatform();

    public static Sprite Pivot => Once("Pivot", 0, 0, 0, () => FixedGeometry.Pivot());

    /// <summary>
    /// The length fills the key's width slot. FixedGeometryPiece rounds it to two decimals first,
    /// so rails of 3.141 and 3.142 both ask for 3.14 and share one sprite.
    /// </summary>
    public static Sprite Track(float length) => Once("Track", 0, length, 0, () => MovingPartArt.Track(length));

    public static Material Belt => MovingPartArt.Belt();

    public static Material Platform => MovingPartArt.Platform();

    public static Sprite PathArrows(float length) => Once("PathArrows", 0, length, 0, () => MovingPartArt.PathArrows(length));

    public static Sprite Chevron(float height) => Once("Chevron", 0, height, 0, () => MovingPartArt.Chevron(height));

    public static Material Glass => MechanicArt.Glass();

    public static Material Ice => MechanicArt.Ice();

    public static Material Steel => MechanicArt.Steel();

    public static Material RopeCord => MechanicArt.Rope();

    public static Sprite RopePin => Once("RopePin", 0, 0, 0, () => MechanicArt.Pin);

    /// <summary>
    /// The shape goes into the key as 1 or 0, otherwise round and square bolts of equal size would
    /// share whichever picture was made first.
    /// </summary>
    public static Sprite Bolts(Vector2 size, bool round) => Once("Bolts", round ? 1 : 0, size.X, size.Y, () => MechanicArt.Bolts(size, round));

    public static Sprite BlastMark(Vector2 size) => Once("BlastMark", 0, size.X, size.Y, () => MechanicArt.BlastMark(size));

    /// <summary>
    /// The side serves as the variant, so arrows of one length but different sides stay separate
    /// entries.
    /// </summary>
    public static Sprite FlapArrow(float length, int side) => Once("FlapArrow", side, length, 0, () => MechanicArt.FlapArrow(length, side));

    /// <summary>The burst of an explosive box: fire colours, spread over the blast.</summary>
    public static Template Blast(float radius) =>
        BreakEffects.Create([new Rgba(255, 214, 60), new Rgba(255, 140, 30), new Rgba(230, 70, 40), new Rgba(80, 70, 80)], MathF.Min(1.2f, radius * 0.3f));

    /// <summary>The shards a glass pane leaves.</summary>
    public static Template GlassShards => BreakEffects.Create([new Rgba(220, 244, 255), new Rgba(170, 215, 245), Rgba.White], 0.5f);

    public static Sprite CupBack(float width, float height) => Once("CupBack", 0, width, height, () => CupArt.CupBack(width, height));

    public static Sprite CupFront(float width, float height) => Once("CupFront", 0, width, height, () => CupArt.CupFront(width, height));

    public static Sprite GoalGlow(float width, float height) => Once("GoalGlow", 0, width, height, () => CupArt.GoalGlow(width, height));

    /// <summary>
    /// The sway starts at 0.12 and fades linearly to nothing at t = 0.6, while the second pose
    /// value climbs from 1 to 1.05 at t = 0.3 and returns to 1. Both end at rest, so the cup
    /// doesn't jump when the clip stops. Changing the length means changing every 0.6 here.
    /// </summary>
    public static readonly AnimationClip CupShake = new(0.6f, false, t =>
        new VisualPose(new Vector2(0.12f * MathF.Sin(t * 40f) * (1 - (t / 0.6f)), 0), 1f + (0.05f * MathF.Sin(t * MathF.PI / 0.6f)), 0f, 1f));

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

    /// <summary>
    /// Names match exactly, case included, and an unknown one throws, so a misspelt icon fails when
    /// the scene is built. Note that "lock" and "locked" are different pictures.
    /// </summary>
    public static Sprite Icon(string name) => name switch
    {
        "pause" => Icons.Pause,
        "play" => Icons.Play,
        "sound" => Icons.SoundOn,
        "mute" => Icons.SoundOff,
        "hint" => Icons.Hint,
        "restart" => Icons.Restart,
        "next" => Icons.Next,
        "back" => Icons.Back,
        "home" => Icons.Home,
        "lock" => Icons.Lock,
        "locked" => Icons.LockedOverlay,
        "coin" => Icons.Coin,
        "star" => Icons.Star,
        "shop" => Icons.ShopBag,
        "advert" => Icons.Advert,
        "share" => Icons.Share,
        "close" => Icons.Close,
        "check" => Icons.Check,
        "hand" => Icons.TapHand,
        "bell" => Icons.Bell,
        "heart" => Icons.Heart,
        _ => throw new ArgumentException($"There is no icon called {name}.", nameof(name)),
    };

    /// <summary>
    /// Everything that alters the picture must be in the key, because on a hit make is ignored and
    /// the stored sprite returned. Two threads missing together may both run make, but GetOrAdd
    /// gives both the one that was stored. Entries are never removed, so each new size stays for
    /// the life of the process.
    /// </summary>
    private static Sprite Once(string kind, int variant, float width, float height, Func<Sprite> make) =>
        Made.GetOrAdd((kind, variant, width, height), _ => make());

    public static Sprite Marker(int step) => Once("Marker", step, 0, 0, () => Markers.Hint(step));

    /// <summary>
    /// One full sine turn per unit of t: 1.08 at 0.25, 0.92 at 0.75 and back to 1 at the end, so
    /// the repeat has no visible seam.
    /// </summary>
    public static readonly AnimationClip MarkerPulse = new(1f, true, t => new VisualPose(Vector2.Zero, 1f + (0.08f * MathF.Sin(t * MathF.Tau)), 0f, 1f));
}
