using Quobble.Platform.Core;
using Quobble.Platform.Rendering;

namespace Quobble.Game.Behaviours;

/// <summary>
/// An invisible marker: it keeps its object's own renderer switched off, so the object is never drawn, while its other
/// components and its children carry on (a point a patrol or a portal aims at, a place on the course).
/// </summary>
public sealed class offmeshscript : Component
{
    /// <summary>The renderer of its own object.</summary>
    public Renderer? oneobj;

    protected override void OnCreate() => oneobj = GetComponent<Renderer>();

    protected override void OnUpdate()
    {
        if (oneobj is not null)
            oneobj.Enabled = false;
    }
}
