using Quobble.Game.Core;
using Quobble.Game.Shop;
using Quobble.Platform.Core;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Scenes;

/// <summary>What a card of the shop offers the player now.</summary>
internal enum ShopOffer
{
    /// <summary>Not owned: the buy button, with the price.</summary>
    ForSale,

    /// <summary>Owned (its button made usable by the shop) and not chosen: the button that chooses it.</summary>
    Owned,

    /// <summary>The look the game shows now.</summary>
    InUse,

    /// <summary>A key that holds neither 0 nor the owned value: a purchase would only clear it, so none is offered.</summary>
    Unavailable,

    /// <summary>A time bonus outside a survival run, where the next run's start would overwrite it: shown, not sold.</summary>
    DuringRunOnly,
}

/// <summary>
/// Keeps one card of the shop honest: the buy button shows only while a purchase makes the item the player's (never
/// for a skin already owned, which would take the price and store it as not owned), greyed while the coins are too
/// few; the choose button shows once the shop has made it usable; a badge marks the look in use. Time bonuses are on
/// sale again and again during a survival run, and only shown elsewhere.
/// </summary>
internal sealed class ShopItemView : Component
{
    private ShopOffer? shown;

    /// <summary>The item, or null for the free default look (the plain ball, the crate).</summary>
    public ShopItem? Item { get; set; }

    /// <summary>For the default look: the choice it stands for ("ballch" or "boxskin").</summary>
    public string? DefaultOf { get; set; }

    public Button? Buy { get; set; }

    /// <summary>The button that chooses the item: for a skin, its entry of the shop's buttons.</summary>
    public Button? Use { get; set; }

    public SceneObject? InUseBadge { get; set; }

    /// <summary>For a time bonus outside a run: the badge that says where it is sold.</summary>
    public SceneObject? RunOnlyBadge { get; set; }

    public TextWidget? Status { get; set; }

    /// <summary>Whether this shop stands in a survival run, where the time bonuses are sold.</summary>
    public bool InRun { get; set; }

    /// <summary>The texts of <see cref="Status"/> by offer, made once.</summary>
    public IReadOnlyDictionary<ShopOffer, string> StatusTexts { get; set; } = new Dictionary<ShopOffer, string>();

    public ShopOffer Offer { get; private set; }

    protected override void OnUpdate()
    {
        Offer = Decide();
        if (Buy is not null && Item is not null)
            Buy.Interactable = Hintandcoin.coinamount >= Item.Price;
        if (shown == Offer)
            return;
        shown = Offer;
        Buy?.SceneObject.SetActive(Offer == ShopOffer.ForSale);
        Use?.SceneObject.SetActive(Offer == ShopOffer.Owned);
        InUseBadge?.SetActive(Offer == ShopOffer.InUse);
        RunOnlyBadge?.SetActive(Offer == ShopOffer.DuringRunOnly);
        if (Status is not null && StatusTexts.TryGetValue(Offer, out var text))
            Status.Text = text;
    }

    private ShopOffer Decide()
    {
        if (Item is null)
            return IsSkinChoice(DefaultOf!, Prefs.GetInt(DefaultOf!)) ? ShopOffer.Owned : ShopOffer.InUse;
        if (Item.Kind == ShopItemKind.TimeBonus)
            return InRun ? ShopOffer.ForSale : ShopOffer.DuringRunOnly;
        if (Prefs.GetInt(Item.ChoiceKey!) == Item.ChoiceValue)
            return ShopOffer.InUse;
        if (Use is { Interactable: true })
            return ShopOffer.Owned;
        return Prefs.GetInt(Item.Key) == 0 ? ShopOffer.ForSale : ShopOffer.Unavailable;
    }

    /// <summary>Whether a stored choice names a skin (ball 12 to 16, box 90 to 97) rather than the default look.</summary>
    public static bool IsSkinChoice(string key, int value) =>
        key == PrefKeys.BallChoice ? value is >= 12 and <= 16 : value is >= ShopItems.FirstBoxChoice and <= ShopItems.FirstBoxChoice + 7;
}
