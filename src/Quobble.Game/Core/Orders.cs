namespace Quobble.Game.Core;

/// <summary>Every order of a few things: the given order first, then the others in lexicographic order of position.</summary>
public static class Orders
{
    /// <summary>Every order of 0 … n − 1; each array is the caller's to keep.</summary>
    public static IEnumerable<int[]> Of(int n)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(n);
        var p = Enumerable.Range(0, n).ToArray();
        while (true)
        {
            yield return [.. p];
            var i = n - 2;
            while (i >= 0 && p[i] >= p[i + 1])
                i--;
            if (i < 0)
                yield break;
            var j = n - 1;
            while (p[j] <= p[i])
                j--;
            (p[i], p[j]) = (p[j], p[i]);
            Array.Reverse(p, i + 1, n - i - 1);
        }
    }

    /// <summary>Every order of the items.</summary>
    public static IEnumerable<IReadOnlyList<T>> Of<T>(IReadOnlyList<T> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        return Of(items.Count).Select(order => (IReadOnlyList<T>)Array.ConvertAll(order, i => items[i]));
    }
}
