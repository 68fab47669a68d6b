namespace Quobble.Platform.Core;

/// <summary>The tags the engine itself gives meaning to; a scene's own tags are the game's.</summary>
public static class Tags
{
    /// <summary>An object's tag until one is given.</summary>
    public const string Untagged = "Untagged";

    /// <summary>The camera the world is drawn through (the first active camera when none has it).</summary>
    public const string MainCamera = "MainCamera";
}
