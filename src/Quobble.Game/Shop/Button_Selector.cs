using Quobble.Platform.Core;

namespace Quobble.Game.Shop;

/// <summary>A carousel of six display objects that only moves them between the show position and the parking position.</summary>
public class Button_Selector : SixObjectCarousel
{
    public SceneObject The_One = null!;

    public SceneObject The_Two = null!;

    public SceneObject The_Three = null!;

    public SceneObject The_Four = null!;

    public SceneObject The_Five = null!;

    public SceneObject The_Six = null!;

    private protected override SceneObject ObjectOf(int n) => n switch
    {
        1 => The_One,
        2 => The_Two,
        3 => The_Three,
        4 => The_Four,
        5 => The_Five,
        _ => The_Six,
    };
}
