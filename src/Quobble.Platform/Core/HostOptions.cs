using Quobble.Platform.Audio;
using Quobble.Platform.Input;
using Quobble.Platform.Rendering;
using Quobble.Platform.Services;
using Quobble.Platform.Storage;

namespace Quobble.Platform.Core;

/// <summary>What a host is made of. Everything left unset gets its headless form: recorders, a script, memory.</summary>
public sealed class HostOptions
{
    public int Seed { get; init; } = 1;

    public IInputSource? Input { get; init; }

    public IDrawBackend? Draw { get; init; }

    public IAudioBackend? Audio { get; init; }

    public IPreferenceStore? Prefs { get; init; }

    public GameServices? Services { get; init; }

    /// <summary>Log capacity (lines kept in memory).</summary>
    public int LogCapacity { get; init; } = 4096;

    /// <summary>Skip the draw step (tools that only simulate, such as the level verifier).</summary>
    public bool SkipDrawing { get; init; }
}
