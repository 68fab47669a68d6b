using Quobble.Platform.Core;

namespace Quobble.Game.Core;

/// <summary>
/// The mute switch: pauses or resumes all audio of the engine and remembers the choice in "MUTED" (1 muted, 0 not;
/// any other value counts as not muted). The choice is not flushed here; the wallet's next flush carries it.
/// </summary>
public sealed class mutemanager : Component
{
    private const string MutedKey = PrefKeys.Muted;

    /// <summary>The current mute state.</summary>
    public bool isMuted;

    protected override void OnStart()
    {
        isMuted = Prefs.GetInt(MutedKey, 0) == 1;
        Audio.Paused = isMuted;
    }

    /// <summary>The mute button: toggles the state.</summary>
    public void mutepressed()
    {
        isMuted = !isMuted;
        Audio.Paused = isMuted;
        Prefs.SetInt(MutedKey, isMuted ? 1 : 0);
    }
}
