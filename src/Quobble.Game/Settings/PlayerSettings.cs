using Quobble.Platform.Core;

namespace Quobble.Game.Settings;

/// <summary>How the game's components reach the player's settings and put them into effect.</summary>
public static class PlayerSettings
{
    /// <summary>
    /// This game's settings: the ones it was given, or (where nothing keeps them) settings that hold for the run, made
    /// the first time they are asked for.
    /// </summary>
    public static IPlayerSettings Of(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.Services.Get<IPlayerSettings>() is { } given)
            return given;
        var forTheRun = new MemoryPlayerSettings();
        host.Services.Add<IPlayerSettings>(forTheRun);
        return forTheRun;
    }

    /// <summary>Whether motion is kept down, for the art and effects that move for show.</summary>
    public static bool ReducedMotion(GameHost host) => Of(host).ReducedMotion;

    /// <summary>Sets the host's two volumes from the settings (the mute stays on top of them).</summary>
    public static void ApplyVolumes(GameHost host)
    {
        var settings = Of(host);
        host.Audio.MusicVolume = settings.MusicVolume / 100f;
        host.Audio.EffectsVolume = settings.EffectsVolume / 100f;
    }
}
