using System.Numerics;
using Quobble.Platform.Core;

namespace Quobble.Game.Shop;

/// <summary>
/// What both display carousels do: six objects numbered 1 to 6, one at the show position (taken from object 1) and the
/// others parked (at object 2's position); next and previous step round the cycle, and a number outside it is reset.
/// </summary>
public abstract class SixObjectCarousel : Component
{
    private protected Vector3 characterposition;
    private protected Vector3 offscreen;
    private protected int characterint = 1;

    /// <summary>The number of the object at the show position (1 to 6).</summary>
    internal int Shown => characterint;

    /// <summary>Display object n, 1 to 6.</summary>
    private protected abstract SceneObject ObjectOf(int n);

    protected override void OnCreate()
    {
        characterposition = ObjectOf(1).Transform.Position;
        offscreen = ObjectOf(2).Transform.Position;
    }

    public void NextCharacter()
    {
        var n = characterint;
        if (n >= 1 && n <= 5)
            Show(n, n + 1);
        else if (n == 6)
            Show(6, 1);
        else
            ResetInt();
    }

    public void PreviousCharacter()
    {
        var n = characterint;
        if (n >= 2 && n <= 6)
            Show(n, n - 1);
        else if (n == 1)
            Show(1, 6);
        else
            ResetInt();
    }

    /// <summary>Parks object <paramref name="from"/> and shows object <paramref name="to"/>.</summary>
    private protected virtual void Show(int from, int to)
    {
        ObjectOf(from).Transform.Position = offscreen;
        ObjectOf(to).Transform.Position = characterposition;
        characterint = to;
    }

    private void ResetInt() => characterint = characterint >= 6 ? 1 : 6;
}
