/*
 * Picks the hint component by how many markers it is given, fills the marker fields in array order
 * and hands it back as a HintSequence, so callers can start it without knowing the class.
 */
using Quobble.Game.Level;
using Quobble.Platform.Core;

namespace Quobble.Game.Scenes;

/// <summary>Makes the hint component for a number of markers (Hintmanager1 to Hintmanager5) with its markers set.</summary>
internal static class HintFamily
{
    /// <summary>
    /// An empty array or one above five throws before anything joins the owner.
    /// </summary>
    public static HintSequence Create(SceneObject owner, SceneObject[] m) => m.Length switch
    {
        1 => owner.AddComponent(new Hintmanager1 { pointl1 = m[0] }),
        2 => owner.AddComponent(new Hintmanager2 { pointl1 = m[0], point2 = m[1] }),
        3 => owner.AddComponent(new Hintmanager3 { pointl1 = m[0], point2 = m[1], point3 = m[2] }),
        4 => owner.AddComponent(new Hintmanager4 { pointl1 = m[0], point2 = m[1], point3 = m[2], point4 = m[3] }),
        5 => owner.AddComponent(new Hintmanager5 { pointl1 = m[0], point2 = m[1], point3 = m[2], point4 = m[3], point5 = m[4] }),
        _ => throw new ArgumentOutOfRangeException(nameof(m), "A hint shows one to five markers."),
    };
}
