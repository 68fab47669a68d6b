using Quobble.Game.Content.Levels;
using Quobble.Game.Level;

namespace Quobble.Game.Scenes;

/// <summary>Makes the obstacle component a level file names, and tells how many taps its class allows.</summary>
internal static class ObstacleFamily
{
    public static TappableObstacle Create(string className) =>
        (TappableObstacle)Activator.CreateInstance(TapCounters.ClassAt(IndexOf(className)))!;

    /// <summary>B + 1: the taps a class counts before the over-budget tap.</summary>
    public static int TapsAllowed(string className) => TapCounters.Budget(IndexOf(className)) + 1;

    public static int IndexOf(string className)
    {
        for (var i = 0; i < LevelLoader.ObstacleClasses.Count; i++)
        {
            if (LevelLoader.ObstacleClasses[i] == className)
                return i;
        }

        throw new ArgumentException($"\"{className}\" is not an obstacle class.", nameof(className));
    }
}

/// <summary>Makes the hint component for a number of markers (Hintmanager1 to Hintmanager5) with its markers set.</summary>
internal static class HintFamily
{
    public static HintSequence Create(Quobble.Platform.Core.SceneObject owner, Quobble.Platform.Core.SceneObject[] m) => m.Length switch
    {
        1 => owner.AddComponent(new Hintmanager1 { pointl1 = m[0] }),
        2 => owner.AddComponent(new Hintmanager2 { pointl1 = m[0], point2 = m[1] }),
        3 => owner.AddComponent(new Hintmanager3 { pointl1 = m[0], point2 = m[1], point3 = m[2] }),
        4 => owner.AddComponent(new Hintmanager4 { pointl1 = m[0], point2 = m[1], point3 = m[2], point4 = m[3] }),
        5 => owner.AddComponent(new Hintmanager5 { pointl1 = m[0], point2 = m[1], point3 = m[2], point4 = m[3], point5 = m[4] }),
        _ => throw new ArgumentOutOfRangeException(nameof(m), "A hint shows one to five markers."),
    };
}
