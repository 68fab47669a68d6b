using Quobble.Game.Survival;
using Quobble.Platform.Core;

namespace Quobble.Game.Level;

/// <summary>
/// An obstacle class the player taps: its counter of counted taps (a static of the class), its budget constant when it
/// has one (B: B + 1 taps count), and a factory of new, unattached components for a scene builder to fill in.
/// </summary>
/// <param name="Type">The component class.</param>
/// <param name="Budget">The class's budget constant B, or null when the budget follows the game (survival's stages).</param>
/// <param name="ReadCounter">Reads the class's counter.</param>
/// <param name="ClearCounter">Zeroes the class's counter.</param>
/// <param name="Make">A new component of the class.</param>
/// <param name="InLevelFamily">One of the forty level classes (<c>destroyonclick</c> … <c>Destroy40</c>).</param>
public sealed record ObstacleClass(Type Type, int? Budget, Func<int> ReadCounter, Action ClearCounter, Func<Component> Make, bool InLevelFamily)
{
    public string Name => Type.Name;
}

/// <summary>
/// The one list of the game's obstacle classes. First the family of the forty level classes in their order
/// (<c>destroyonclick</c>, <c>Destroy2</c> … <c>Destroy40</c>, index 0 to 39), whose counters the resets clear and
/// which level files name; after them the other tappable classes (survival's <c>Touch1</c>). The level loader, the
/// scene builders and the verifier all read the classes from here.
/// </summary>
public static class TapCounters
{
    /// <summary>How many classes the level family has.</summary>
    public const int Count = 40;

    // One entry per class. The table holds no game state: the counters stay in the classes.
    private static readonly ObstacleClass[] Classes =
    [
        Of<destroyonclick>(), Of<Destroy2>(), Of<Destroy3>(), Of<Destroy4>(), Of<Destroy5>(),
        Of<Destroy6>(), Of<Destroy7>(), Of<Destroy8>(), Of<Destroy9>(), Of<Destroy10>(),
        Of<Destroy11>(), Of<Destroy12>(), Of<Destroy13>(), Of<Destroy14>(), Of<Destroy15>(),
        Of<Destroy16>(), Of<Destroy17>(), Of<Destroy18>(), Of<Destroy19>(), Of<Destroy20>(),
        Of<Destroy21>(), Of<Destroy22>(), Of<Destroy23>(), Of<Destroy24>(), Of<Destroy25>(),
        Of<Destroy26>(), Of<Destroy27>(), Of<Destroy28>(), Of<Destroy29>(), Of<Destroy30>(),
        Of<Destroy31>(), Of<Destroy32>(), Of<Destroy33>(), Of<Destroy34>(), Of<Destroy35>(),
        Of<Destroy36>(), Of<Destroy37>(), Of<Destroy38>(), Of<Destroy39>(), Of<Destroy40>(),

        // Survival's boxes: one counter for every stage, the budget from the stage.
        new(typeof(Touch1), null, static () => Touch1.limit, static () => Touch1.limit = 0, static () => new Touch1(), InLevelFamily: false),
    ];

    /// <summary>Every obstacle class: the level family (0 to 39) first, then the others.</summary>
    public static IReadOnlyList<ObstacleClass> All => Classes;

    /// <summary>The names of the level family in order, the names a level file may give.</summary>
    public static readonly IReadOnlyList<string> FamilyNames = [.. Classes.Take(Count).Select(c => c.Name)];

    /// <summary>Zeroes the counter of every class, all forty, in family order.</summary>
    public static void ResetTapCounters()
    {
        for (var i = 0; i < Count; i++)
            Classes[i].ClearCounter();
    }

    /// <summary>The main menu's play command: zeroes <c>destroyonclick</c> and <c>Destroy2</c> … <c>Destroy30</c> only.</summary>
    public static void ResetFirstThirty()
    {
        for (var i = 0; i < 30; i++)
            Classes[i].ClearCounter();
    }

    /// <summary>The counter of the class at family index 0 to 39.</summary>
    public static int Counter(int index) => At(index).ReadCounter();

    /// <summary>The budget constant B of the class at family index 0 to 39 (B + 1 taps count).</summary>
    public static int Budget(int index) => At(index).Budget!.Value;

    /// <summary>The budget constant B of an obstacle class.</summary>
    public static int Budget(Type obstacleClass) => At(IndexOf(obstacleClass)).Budget!.Value;

    /// <summary>B + 1: the taps a level class counts before the over-budget tap.</summary>
    public static int TapsAllowed(string className) => At(IndexOfKnown(className)).Budget!.Value + 1;

    /// <summary>The budget constant B of an obstacle class.</summary>
    public static int Budget<T>()
        where T : TappableObstacle<T>, ITapBudget => T.B;

    /// <summary>The class at family index 0 to 39.</summary>
    public static Type ClassAt(int index) => At(index).Type;

    /// <summary>The family index of an obstacle class.</summary>
    public static int IndexOf(Type obstacleClass)
    {
        ArgumentNullException.ThrowIfNull(obstacleClass);
        for (var i = 0; i < Count; i++)
        {
            if (Classes[i].Type == obstacleClass)
                return i;
        }

        throw new ArgumentException($"{obstacleClass.Name} is not an obstacle class (destroyonclick, Destroy2 … Destroy40).", nameof(obstacleClass));
    }

    /// <summary>The family index of the class with this name ("destroyonclick", "Destroy2" …), or -1.</summary>
    public static int IndexOf(string className)
    {
        for (var i = 0; i < Count; i++)
        {
            if (string.Equals(Classes[i].Name, className, StringComparison.Ordinal))
                return i;
        }

        return -1;
    }

    /// <summary>The obstacle class of any kind with this name, or null.</summary>
    public static ObstacleClass? Find(string className) =>
        Array.Find(Classes, c => string.Equals(c.Name, className, StringComparison.Ordinal));

    /// <summary>A new, unattached obstacle component of the class at family index 0 to 39, for a scene builder to fill in and attach.</summary>
    public static TappableObstacle Create(int index) => (TappableObstacle)At(index).Make();

    /// <summary>A new, unattached obstacle component of the class with this name ("destroyonclick", "Destroy2" …).</summary>
    public static TappableObstacle Create(string className) => (TappableObstacle)Classes[IndexOfKnown(className)].Make();

    private static int IndexOfKnown(string className)
    {
        var index = IndexOf(className);
        if (index < 0)
            throw new ArgumentException($"\"{className}\" is not an obstacle class (destroyonclick, Destroy2 … Destroy40).", nameof(className));
        return index;
    }

    private static ObstacleClass At(int index)
    {
        if ((uint)index >= Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, "An obstacle class index runs from 0 to 39.");
        return Classes[index];
    }

    private static ObstacleClass Of<T>()
        where T : TappableObstacle<T>, ITapBudget, new() =>
        new(typeof(T), T.B, static () => TappableObstacle<T>.limit, static () => TappableObstacle<T>.limit = 0, static () => new T(), InLevelFamily: true);
}
