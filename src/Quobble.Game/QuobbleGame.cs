using Quobble.Platform.Core;
using Quobble.Platform.Scenes;

namespace Quobble.Game;

/// <summary>Settings a run of the game starts with (the desktop reads them from its settings and command line).</summary>
public sealed class GameOptions
{
    /// <summary>Whether adverts are shown at all.</summary>
    public bool AdsEnabled { get; init; } = true;

    /// <summary>The advertising service's identifier of this game.</summary>
    public string AdGameId { get; init; } = string.Empty;

    /// <summary>Whether the tools for trying the game out are shown (the delayed-advert test button); never for players.</summary>
    public bool DeveloperMode { get; init; }

    /// <summary>The game's store listing and social pages, the only addresses it opens.</summary>
    public Engagement.Outside.OutsideLinks Links { get; init; } = new();
}

/// <summary>The game as the host runs it: its build list and its engine settings.</summary>
public static class QuobbleGame
{
    public static BuildList CreateBuildList(GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return Scenes.GameScenes.Create(options);
    }

    /// <summary>
    /// Lets scenes be built without waiting for the sounds: the task returned (not started yet) makes them when its
    /// caller starts it, on a worker thread, when that suits it (after the first frame, say). Until it is done a scene's
    /// sound registry has no clips and plays nothing; then it takes them, and the theme starts if it was asked for. Once
    /// only; a later call returns the same task.
    /// </summary>
    public static Task PromiseSounds() => Scenes.SoundBank.Promise();

    /// <summary>
    /// Readies a new host for the game before its first scene, on the thread that made it (and so runs it): a fresh
    /// game state of its own (<see cref="Core.GameState"/>), then the engine settings of the game.
    /// </summary>
    public static void Configure(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.EnsureOwnerThread();
        Core.GameState.Attach(host);
        host.Physics.Gravity = new System.Numerics.Vector2(0f, -14f);
        host.Time.TargetFrameRate = 60;
    }
}
