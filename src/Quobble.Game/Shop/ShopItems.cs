using System.Globalization;
using Quobble.Game.Core;

namespace Quobble.Game.Shop;

/// <summary>What kind of thing a shop item is.</summary>
public enum ShopItemKind
{
    BallSkin,
    TimeBonus,
    BoxSkin,
}

/// <summary>
/// One of the fifteen things the shop sells, by its number k. Its key holds 0 while it is not owned and k + 1 once
/// bought; choosing a skin writes <see cref="ChoiceValue"/> under <see cref="ChoiceKey"/>.
/// </summary>
public sealed record ShopItem(int Number, ShopItemKind Kind, string Title, int Price)
{
    /// <summary>The item's ownership key: "unlock" for item 0, "unlock" followed by k for item k.</summary>
    public string Key => ShopItems.Keys[Number];

    /// <summary>What the key holds once the item is bought.</summary>
    public int OwnedValue => Number + 1;

    /// <summary>The ball object the skin shows (jagu, comben, …), for a ball skin.</summary>
    public string? BallName { get; init; }

    /// <summary>The box look (1 to 8) of a box skin.</summary>
    public int BoxLook { get; init; }

    /// <summary>The seconds a time bonus adds to the survival countdown.</summary>
    public float Seconds { get; init; }

    /// <summary>The preference a skin's choice is written to, or null for a time bonus.</summary>
    public string? ChoiceKey => Kind switch
    {
        ShopItemKind.BallSkin => PrefKeys.BallChoice,
        ShopItemKind.BoxSkin => PrefKeys.BoxSkin,
        _ => null,
    };

    /// <summary>The value choosing the skin writes.</summary>
    public int ChoiceValue { get; init; }
}

/// <summary>The shop's fifteen items in their order (the order of <see cref="Shopcontrollerscript.shopbuttons"/>), and the keys of the choices.</summary>
public static class ShopItems
{
    /// <summary>"boxskin" value of box look 1; look n is this plus n − 1.</summary>
    public const int FirstBoxChoice = 90;

    public const int Count = 15;

    /// <summary>Item 0 is keyed "unlock", item k ≥ 1 "unlock" followed by k.</summary>
    public static readonly IReadOnlyList<string> Keys =
        [.. Enumerable.Range(0, Count).Select(PrefKeys.UnlockOf)];

    public static readonly IReadOnlyList<ShopItem> All =
    [
        Ball(0, 250, "jagu", 12),
        Ball(1, 500, "comben", 13),
        Ball(2, 500, "champ", 14),
        Ball(3, 1000, "skeleton", 15),
        Ball(4, 1000, "dna", 16),
        new(5, ShopItemKind.TimeBonus, "+5 seconds", 100) { Seconds = 5f },
        new(6, ShopItemKind.TimeBonus, "+10 seconds", 200) { Seconds = 10f },
        Box(7, 1),
        Box(8, 2),
        Box(9, 3),
        Box(10, 4),
        Box(11, 5),
        Box(12, 6),
        Box(13, 7),
        Box(14, 8),
    ];

    public static IEnumerable<ShopItem> BallSkins => All.Where(i => i.Kind == ShopItemKind.BallSkin);

    public static IEnumerable<ShopItem> TimeBonuses => All.Where(i => i.Kind == ShopItemKind.TimeBonus);

    public static IEnumerable<ShopItem> BoxSkins => All.Where(i => i.Kind == ShopItemKind.BoxSkin);

    private static ShopItem Ball(int k, int price, string ball, int choice) =>
        new(k, ShopItemKind.BallSkin, Content.Art.BallSkins.TitleOf(ball), price) { BallName = ball, ChoiceValue = choice };

    private static ShopItem Box(int k, int look) =>
        new(k, ShopItemKind.BoxSkin, Content.Art.BoxSkins.Names[look], 50) { BoxLook = look, ChoiceValue = FirstBoxChoice + look - 1 };
}
