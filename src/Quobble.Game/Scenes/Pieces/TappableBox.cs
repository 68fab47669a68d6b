using System.Numerics;
using Quobble.Game.Level;
using Quobble.Game.Shop;
using Quobble.Platform.Core;
using Quobble.Platform.Physics;
using Quobble.Platform.Rendering;
using Quobble.Platform.Scenes;

namespace Quobble.Game.Scenes;

/// <summary>Where a tappable box stands and what shape it has.</summary>
/// <param name="Round">A disc (the smaller side is its diameter) rather than a box.</param>
/// <param name="Loose">It falls and rolls with a body of its own, rather than standing fixed.</param>
internal readonly record struct TappableBoxShape(Vector2 Position, float RotationDegrees, Vector2 Size, bool Round = false, bool Loose = false, float Depth = 0f);

/// <summary>
/// The one piece that builds a box a player can tap, for levels and survival stages alike: its collider, its body
/// when it is loose, its look in the box skin chosen in the shop (a <see cref="SkinController"/> over the scene's nine
/// box looks), the fragments it breaks into in the colours it wears, and the obstacle component that counts the tap.
/// Every tappable box goes through here, so a chosen skin shows on all of them.
/// </summary>
internal static class TappableBox
{
    /// <summary>A box whose obstacle is one of the level obstacle classes: its break effect follows its skin.</summary>
    public static SceneObject Create(Scene scene, SceneObject? parent, string name, in TappableBoxShape shape, BoxLooks looks, TappableObstacle obstacle)
    {
        ArgumentNullException.ThrowIfNull(obstacle);
        var o = Create(scene, parent, name, shape, looks, (Component)obstacle, effect => obstacle.theeffect = effect);
        return o;
    }

    /// <summary>
    /// A box with any obstacle component. <paramref name="useBreakEffect"/>, when given, receives the break effect in
    /// the colours of the look the box wears, at once and whenever its skin changes.
    /// </summary>
    public static SceneObject Create(Scene scene, SceneObject? parent, string name, in TappableBoxShape shape, BoxLooks looks, Component obstacle, Action<Template>? useBreakEffect)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(looks);
        ArgumentNullException.ThrowIfNull(obstacle);
        var o = scene.Create(name, parent);
        o.Transform.Position = new Vector3(shape.Position, shape.Depth);
        o.Transform.RotationZDegrees = shape.RotationDegrees;
        var size = shape.Size;
        if (shape.Round)
            o.AddComponent(new CircleCollider { Radius = MathF.Min(size.X, size.Y) / 2, Friction = 0.6f });
        else
            o.AddComponent(new BoxCollider { Size = size, Friction = 0.6f });
        if (shape.Loose)
            o.AddComponent(new RigidBody { AngularDamping = 0.2f });
        var renderer = o.AddComponent(new ShapeRenderer
        {
            Shape = shape.Round ? ShapeKind.Circle : ShapeKind.Box,
            Size = size,
            CornerRadius = MathF.Min(0.18f, MathF.Min(size.X, size.Y) * 0.25f),
            Material = looks.Materials[0],
        });
        o.AddComponent(new SkinController { material = looks.Materials });
        if (useBreakEffect is not null)
        {
            useBreakEffect(looks.BreakEffectFor(renderer.Material));
            o.AddComponent(new BreakEffectFollowsSkin { Looks = looks, Renderer = renderer, Use = useBreakEffect });
        }

        o.AddComponent(obstacle);
        return o;
    }
}

/// <summary>
/// The nine looks of the tappable boxes of one scene (the default and the eight shop skins, in the order
/// <see cref="SkinController.material"/> takes them), shared by every box of the scene, and a break effect in the
/// colours of each.
/// </summary>
internal sealed class BoxLooks
{
    private readonly Template?[] effects;

    public BoxLooks()
    {
        Materials = LevelLook.BoxMaterials();
        effects = new Template?[Materials.Length];
    }

    public Material[] Materials { get; }

    /// <summary>The break effect of the look <paramref name="material"/> (made on first use), or the default's for a material not of this set.</summary>
    public Template BreakEffectFor(Material? material)
    {
        var index = Math.Max(0, Array.IndexOf(Materials, material));
        return effects[index] ??= LevelLook.BreakEffect(Materials[index]);
    }
}
