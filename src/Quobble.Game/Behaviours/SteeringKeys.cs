using Quobble.Platform.Input;

namespace Quobble.Game.Behaviours;

/// <summary>
/// The keys that steer a falling ball: "a" or the left arrow steer left, "d" or the right arrow steer right. A side
/// counts once however many of its keys are held.
/// </summary>
public static class SteeringKeys
{
    public static bool LeftHeld(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        return input.IsKeyHeld(KeyName.A) || input.IsKeyHeld(KeyName.Left);
    }

    public static bool RightHeld(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        return input.IsKeyHeld(KeyName.D) || input.IsKeyHeld(KeyName.Right);
    }
}
