using Quobble.Platform.Rendering;

namespace Quobble.Game.Content.Art;

/// <summary>Colour sets for confetti bursts and for the fragments a breaking box throws. Each call returns a fresh array.</summary>
public static class Confetti
{
    /// <summary>The win burst: bright, cheerful, all different hues.</summary>
    public static Rgba[] Party() =>
    [
        new(255, 84, 120), new(255, 200, 50), new(80, 200, 255), new(110, 230, 140), new(190, 120, 255), new(255, 150, 60),
    ];

    /// <summary>A golden burst for coins and rewards.</summary>
    public static Rgba[] Gold() => [Palette.CoinGold, Palette.CoinShine, Palette.CoinGoldDark, new(255, 255, 255)];

    /// <summary>Fragments of a box in this material: its colour, a lighter and a darker shade, and its accent.</summary>
    public static Rgba[] Fragments(Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        var c = material.Color.WithAlpha((byte)255);
        return [c, c.Lighter(0.25f), c.Darker(0.2f), material.Accent.WithAlpha((byte)255)];
    }

    /// <summary>Fragments for box look 0 (the default crate) to 8.</summary>
    public static Rgba[] FragmentsFor(int boxLook) => Fragments(BoxSkins.Create(boxLook));
}
