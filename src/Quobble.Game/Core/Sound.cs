using Quobble.Platform.Audio;

namespace Quobble.Game.Core;

/// <summary>One named clip of the sound registry, with the settings its audio source gets.</summary>
public sealed class Sound
{
    /// <summary>The name the sound is played by (exact, case-sensitive).</summary>
    public string name = string.Empty;

    public AudioClip clip = null!;

    /// <summary>0 to 1.</summary>
    public float volume = 1f;

    /// <summary>0.1 to 3.</summary>
    public float pitch = 1f;

    public bool loop;

    /// <summary>
    /// One of the pieces of music: it answers to the player's music volume, and the registry plays one piece at a
    /// time, crossfading between them.
    /// </summary>
    public bool music;

    /// <summary>How far each play may stray from <see cref="pitch"/>, as a fraction either way (0 for none).</summary>
    public float pitchSpread;

    /// <summary>How much quieter than <see cref="volume"/> each play may be, in decibels (0 for none).</summary>
    public float volumeSpreadDecibels;

    /// <summary>The source the registry made for this record; filled at registration, never by a scene.</summary>
    public AudioSource? source;
}
