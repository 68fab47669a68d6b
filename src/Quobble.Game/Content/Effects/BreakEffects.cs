using System.Numerics;
using Quobble.Platform.Core;
using Quobble.Platform.Rendering;

namespace Quobble.Game.Content.Effects;

/// <summary>
/// The burst a box leaves when it breaks: square fragments in the box's colours flung outwards and falling, with a
/// few white sparkles, gone after <see cref="Lifetime"/>.
/// </summary>
public static class BreakEffects
{
    /// <summary>Seconds until the effect's object removes itself (the fragments are gone well before).</summary>
    public const float Lifetime = 1.2f;

    public const int MinFragments = 16;

    public const int MaxFragments = 24;

    public const int Sparkles = 6;

    /// <summary>
    /// The effect template for a box of these colours. <paramref name="halfSize"/> scatters where the fragments start,
    /// about half the box's size, so they seem to come from the whole box.
    /// </summary>
    public static Template Create(IReadOnlyList<Rgba> colors, float halfSize = 0.4f)
    {
        ArgumentNullException.ThrowIfNull(colors);
        if (colors.Count == 0)
            throw new ArgumentException("A break effect needs at least one colour.", nameof(colors));
        var palette = colors.ToArray();
        var area = new Vector2(MathF.Max(0f, halfSize));
        return new Template("BreakEffect", o =>
        {
            o.AddComponent(new ParticleEffect
            {
                // The count varies a little per break, from the effects' own random numbers.
                Count = o.Host.EffectsRandom.Range(MinFragments, MaxFragments + 1),
                ParticleShape = ParticleShape.Square,
                Colors = palette,
                MinSpeed = 2.5f,
                MaxSpeed = 6.5f,
                Direction = 90f,
                Spread = 180f,
                Gravity = 14f,
                Drag = 1.2f,
                MinLife = 0.45f,
                MaxLife = 0.75f,
                MinSize = 0.1f,
                MaxSize = 0.26f,
                MaxSpin = 540f,
                EmitArea = area,
                SortingOrder = 40,
            });
            var sparkles = o.CreateChild("Sparkles");
            sparkles.AddComponent(new ParticleEffect
            {
                Count = Sparkles,
                ParticleShape = ParticleShape.Circle,
                Colors = [Rgba.White],
                MinSpeed = 1f,
                MaxSpeed = 3.5f,
                Spread = 180f,
                Gravity = 2f,
                Drag = 2f,
                MinLife = 0.25f,
                MaxLife = 0.5f,
                MinSize = 0.06f,
                MaxSize = 0.14f,
                MaxSpin = 0f,
                EmitArea = area * 0.6f,
                SortingOrder = 41,
            });
            o.AddComponent(new DestroyAfter { Seconds = Lifetime });
        });
    }
}
