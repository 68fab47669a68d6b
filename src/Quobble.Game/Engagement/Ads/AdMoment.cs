using Quobble.Game.Core;
using Quobble.Game.Flow;
using Quobble.Game.Shop;
using Quobble.Platform.Core;

namespace Quobble.Game.Engagement.Ads;

/// <summary>Where the player is when an advert is asked for.</summary>
public enum AdMode
{
    Menu,
    Level,
    Survival,
    Course,
}

/// <summary>
/// Who asked for an advert: the game at a break of its own choosing (the menu opening, between levels), or the player,
/// who pressed a button to watch one. A real network gives each place in a game its own ad unit; the house service
/// counts each placement's limits for each of the two apart, and keeps the game's own breaks out of a new player's way.
/// </summary>
public enum AdOccasion
{
    Break,
    AskedByPlayer,
}

/// <summary>What a service can be told of who asks for the advert that follows (the house service listens; a fake need not).</summary>
public interface IAdOccasions
{
    /// <summary>Until the scope is disposed, adverts are asked for by the player.</summary>
    IDisposable AskedByPlayer();
}

/// <summary>
/// What the game is doing when an advert is asked for, read off the host: the mode the player is in, whether a level
/// has been played, and what the player already has, so the house promotions can fit the moment.
/// </summary>
public readonly record struct AdMoment(AdMode Mode, bool LevelPlayed, bool HintFree, bool AllBallsOwned, bool AllBoxesOwned, bool AllLevelsWon)
{
    /// <summary>The hint's price: below it the hint shows for free.</summary>
    public const int HintPrice = 100;

    public static AdMoment Of(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var prefs = host.Prefs;
        var index = host.Scenes.ActiveBuildIndex;
        var mode = index switch
        {
            BuildIndex.Survival => AdMode.Survival,
            BuildIndex.Extra => AdMode.Course,
            >= BuildIndex.FirstLevel and <= BuildIndex.LastLevel => AdMode.Level,
            _ => AdMode.Menu,
        };

        // A level entered saves its scene for Continue; a level won raises the level reached.
        var reached = prefs.GetInt(PrefKeys.LevelReached);
        var played = mode == AdMode.Level || prefs.GetInt(PrefKeys.SavedScene) != 0 || reached >= 2;
        return new AdMoment(
            mode,
            played,
            Hintandcoin.coinamount < HintPrice,
            AllOwned(prefs, ShopItemKind.BallSkin),
            AllOwned(prefs, ShopItemKind.BoxSkin),
            reached > BuildIndex.LevelCount);
    }

    private static bool AllOwned(Platform.Storage.IPreferenceStore prefs, ShopItemKind kind)
    {
        foreach (var item in ShopItems.All)
        {
            if (item.Kind == kind && prefs.GetInt(item.Key) != item.OwnedValue)
                return false;
        }

        return true;
    }
}

/// <summary>The game's side of <see cref="IAdOccasions"/>: a watch button runs its command through this.</summary>
public static class AdRequests
{
    /// <summary>Runs <paramref name="show"/> with the adverts it asks for counted as asked for by the player.</summary>
    public static void ByPlayer(GameHost host, Action show)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(show);
        using var scope = (host.Services.Get<IAdService>() as IAdOccasions)?.AskedByPlayer();
        show();
    }
}
