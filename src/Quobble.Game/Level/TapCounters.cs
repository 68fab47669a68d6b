namespace Quobble.Game.Level;

/// <summary>
/// The family of the forty obstacle classes as a whole: their order (<c>destroyonclick</c>, <c>Destroy2</c> …
/// <c>Destroy40</c>, index 0 to 39), the resets of their counters, and a read of each counter and budget for the
/// level loader and verifier.
/// </summary>
public static class TapCounters
{
    /// <summary>How many obstacle classes there are.</summary>
    public const int Count = 40;

    // One entry per class in family order. The table holds no game state: the counters stay in the classes.
    private static readonly Member[] Family =
    [
        Of<destroyonclick>(), Of<Destroy2>(), Of<Destroy3>(), Of<Destroy4>(), Of<Destroy5>(),
        Of<Destroy6>(), Of<Destroy7>(), Of<Destroy8>(), Of<Destroy9>(), Of<Destroy10>(),
        Of<Destroy11>(), Of<Destroy12>(), Of<Destroy13>(), Of<Destroy14>(), Of<Destroy15>(),
        Of<Destroy16>(), Of<Destroy17>(), Of<Destroy18>(), Of<Destroy19>(), Of<Destroy20>(),
        Of<Destroy21>(), Of<Destroy22>(), Of<Destroy23>(), Of<Destroy24>(), Of<Destroy25>(),
        Of<Destroy26>(), Of<Destroy27>(), Of<Destroy28>(), Of<Destroy29>(), Of<Destroy30>(),
        Of<Destroy31>(), Of<Destroy32>(), Of<Destroy33>(), Of<Destroy34>(), Of<Destroy35>(),
        Of<Destroy36>(), Of<Destroy37>(), Of<Destroy38>(), Of<Destroy39>(), Of<Destroy40>(),
    ];

    /// <summary>Zeroes the counter of every class, all forty, in family order.</summary>
    public static void ResetTapCounters()
    {
        for (var i = 0; i < Family.Length; i++)
            Family[i].Clear();
    }

    /// <summary>The main menu's play command: zeroes <c>destroyonclick</c> and <c>Destroy2</c> … <c>Destroy30</c> only.</summary>
    public static void ResetFirstThirty()
    {
        for (var i = 0; i < 30; i++)
            Family[i].Clear();
    }

    /// <summary>The counter of the class at family index 0 to 39.</summary>
    public static int Counter(int index) => At(index).Read();

    /// <summary>The budget constant B of the class at family index 0 to 39 (B + 1 taps count).</summary>
    public static int Budget(int index) => At(index).Budget;

    /// <summary>The budget constant B of an obstacle class.</summary>
    public static int Budget(Type obstacleClass) => At(IndexOf(obstacleClass)).Budget;

    /// <summary>The budget constant B of an obstacle class.</summary>
    public static int Budget<T>()
        where T : TappableObstacle<T>, ITapBudget => T.B;

    /// <summary>The class at family index 0 to 39.</summary>
    public static Type ClassAt(int index) => At(index).Type;

    /// <summary>The family index of an obstacle class.</summary>
    public static int IndexOf(Type obstacleClass)
    {
        ArgumentNullException.ThrowIfNull(obstacleClass);
        for (var i = 0; i < Family.Length; i++)
        {
            if (Family[i].Type == obstacleClass)
                return i;
        }

        throw new ArgumentException($"{obstacleClass.Name} is not an obstacle class (destroyonclick, Destroy2 … Destroy40).", nameof(obstacleClass));
    }

    /// <summary>The family index of the class with this name ("destroyonclick", "Destroy2" …), or -1.</summary>
    public static int IndexOf(string className)
    {
        for (var i = 0; i < Family.Length; i++)
        {
            if (string.Equals(Family[i].Type.Name, className, StringComparison.Ordinal))
                return i;
        }

        return -1;
    }

    /// <summary>A new, unattached obstacle component of the class at family index 0 to 39, for a scene builder to fill in and attach.</summary>
    public static TappableObstacle Create(int index) => At(index).Make();

    /// <summary>A new, unattached obstacle component of the class with this name ("destroyonclick", "Destroy2" …).</summary>
    public static TappableObstacle Create(string className)
    {
        var index = IndexOf(className);
        if (index < 0)
            throw new ArgumentException($"\"{className}\" is not an obstacle class (destroyonclick, Destroy2 … Destroy40).", nameof(className));
        return Family[index].Make();
    }

    private static Member At(int index)
    {
        if ((uint)index >= (uint)Family.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, "An obstacle class index runs from 0 to 39.");
        return Family[index];
    }

    private static Member Of<T>()
        where T : TappableObstacle<T>, ITapBudget, new() =>
        new(typeof(T), T.B, static () => TappableObstacle<T>.limit, static () => TappableObstacle<T>.limit = 0, static () => new T());

    private sealed record Member(Type Type, int Budget, Func<int> Read, Action Clear, Func<TappableObstacle> Make);
}
