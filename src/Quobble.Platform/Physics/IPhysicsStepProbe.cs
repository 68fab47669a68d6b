namespace Quobble.Platform.Physics;

/// <summary>
/// Watches the physics library's own step from outside it, for a benchmark that tells the step's time and bytes from
/// the rest of the frame. A player's game installs none, so its step reads no clock and no allocation counter.
/// </summary>
public interface IPhysicsStepProbe
{
    /// <summary>Called just before the library's step.</summary>
    void BeforeStep();

    /// <summary>Called just after it.</summary>
    void AfterStep();
}
