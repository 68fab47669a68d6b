using System.Numerics;
using Quobble.Platform.Core;

namespace Quobble.Game.Shop;

/// <summary>A carousel of six display objects that only moves them between the show position and the parking position.</summary>
public class Button_Selector : Component
{
    public SceneObject The_One = null!;

    public SceneObject The_Two = null!;

    public SceneObject The_Three = null!;

    public SceneObject The_Four = null!;

    public SceneObject The_Five = null!;

    public SceneObject The_Six = null!;

    private Vector3 characterposition;
    private Vector3 offscreen;
    private int characterint = 1;

    protected override void OnCreate()
    {
        characterposition = The_One.Transform.Position;
        offscreen = The_Two.Transform.Position;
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

    private void Show(int from, int to)
    {
        ObjectOf(from).Transform.Position = offscreen;
        ObjectOf(to).Transform.Position = characterposition;
        characterint = to;
    }

    private void ResetInt() => characterint = characterint >= 6 ? 1 : 6;

    private SceneObject ObjectOf(int n) => n switch
    {
        1 => The_One,
        2 => The_Two,
        3 => The_Three,
        4 => The_Four,
        5 => The_Five,
        _ => The_Six,
    };
}
