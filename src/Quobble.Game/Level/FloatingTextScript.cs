using Quobble.Platform.Core;

namespace Quobble.Game.Level;

/// <summary>On a floating word: the word removes itself after <see cref="DestroyTime"/> seconds unless a later tap removes it first.</summary>
public sealed class FloatingTextScript : Component
{
    /// <summary>Seconds the word lives.</summary>
    public float DestroyTime;

    protected override void OnStart()
    {
        Destroy(SceneObject, DestroyTime);
    }
}
