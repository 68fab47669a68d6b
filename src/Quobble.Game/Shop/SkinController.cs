using Quobble.Game.Core;
using Quobble.Platform.Core;
using Quobble.Platform.Rendering;

namespace Quobble.Game.Shop;

/// <summary>
/// Dresses a box in the box skin chosen in the shop. It checks every frame, so a box in the shop's own scene changes
/// as soon as a skin is selected.
/// </summary>
public class SkinController : Component
{
    /// <summary>Entry 0 is the box's default look, entries 1 to 8 the eight skins ("boxskin" 90 to 97).</summary>
    public Material[] material = [];

    private Renderer? rend;

    protected override void OnStart()
    {
        rend = SceneObject.GetRequiredComponent<Renderer>();
        rend.Enabled = true;
        rend.Material = material[0];
    }

    protected override void OnUpdate()
    {
        if (rend is null)
            return;
        var value = Prefs.GetInt(PrefKeys.BoxSkin);
        // The material itself, shared with every other box that wears it.
        if (value >= 90 && value <= 97)
            rend.Material = material[value - 89];
    }

    /// <summary>Puts the box back in its default look (entry 0), as when the player goes back to the plain box in the shop.</summary>
    internal void WearDefault()
    {
        if (rend is not null)
            rend.Material = material[0];
    }
}
