using Quobble.Game.Flow;
using Quobble.Game.Core;
using Quobble.Platform.Core;
using Quobble.Platform.Rendering;

namespace Quobble.Game.Shop;

/// <summary>
/// A carousel of six display objects: the one shown stands at the show position with its renderer on, the rest are
/// parked. Each step stores under "selectedCharacter" the number of the object just before the newly shown one.
/// </summary>
public class Selector_Script : SixObjectCarousel
{
    public SceneObject TheOne = null!;

    public SceneObject TheTwo = null!;

    public SceneObject TheThree = null!;

    public SceneObject TheFour = null!;

    public SceneObject TheFive = null!;

    public SceneObject TheSix = null!;

    /// <summary>The preference key the carousel writes.</summary>
    public readonly string selectedCharacter = PrefKeys.SelectedCharacter;

    private Renderer TheOneRender = null!;
    private Renderer TheTwoRender = null!;
    private Renderer TheThreeRender = null!;
    private Renderer TheFourRender = null!;
    private Renderer TheFiveRender = null!;
    private Renderer TheSixRender = null!;

    protected override void OnCreate()
    {
        base.OnCreate();
        TheOneRender = TheOne.GetRequiredComponent<Renderer>();
        TheTwoRender = TheTwo.GetRequiredComponent<Renderer>();
        TheThreeRender = TheThree.GetRequiredComponent<Renderer>();
        TheFourRender = TheFour.GetRequiredComponent<Renderer>();
        TheFiveRender = TheFive.GetRequiredComponent<Renderer>();
        TheSixRender = TheSix.GetRequiredComponent<Renderer>();
    }

    public void changescene() => Scenes.Load(BuildIndex.OfLevel(2));

    private protected override void Show(int from, int to)
    {
        // The number before the one now shown, in the cycle 1 to 6.
        Prefs.SetInt(selectedCharacter, to == 1 ? 6 : to - 1);
        RenderOf(from).Enabled = false;
        base.Show(from, to);
        RenderOf(to).Enabled = true;
    }

    private protected override SceneObject ObjectOf(int n) => n switch
    {
        1 => TheOne,
        2 => TheTwo,
        3 => TheThree,
        4 => TheFour,
        5 => TheFive,
        _ => TheSix,
    };

    private Renderer RenderOf(int n) => n switch
    {
        1 => TheOneRender,
        2 => TheTwoRender,
        3 => TheThreeRender,
        4 => TheFourRender,
        5 => TheFiveRender,
        _ => TheSixRender,
    };
}
