using Quobble.Platform.Core;

namespace Quobble.Platform.Services;

/// <summary>
/// The outside services a host hands to the game (advertising, reminders, sharing, links…), by the interface the game
/// asks for. The engine knows none of them: the game declares the interfaces, the desktop registers its adapters, tests
/// register fakes. A service that needs the host it serves (its clock, its scenes) is registered as a factory, and the
/// host makes it with itself when the host is made.
/// </summary>
public sealed class GameServices
{
    private readonly Dictionary<Type, object> services = [];
    private readonly Dictionary<Type, Func<GameHost, object>> factories = [];
    private GameHost? host;

    /// <summary>Registers the service the game gets when it asks for <typeparamref name="T"/>; returns this registry.</summary>
    public GameServices Add<T>(T service)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        Claim(typeof(T));
        services[typeof(T)] = service;
        return this;
    }

    /// <summary>Registers a service that the host makes, with itself, when the host is made; returns this registry.</summary>
    public GameServices Add<T>(Func<GameHost, T> factory)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(factory);
        Claim(typeof(T));
        if (host is not null)
            services[typeof(T)] = factory(host);
        else
            factories[typeof(T)] = factory;
        return this;
    }

    /// <summary>The service registered for <typeparamref name="T"/>, or null when there is none (turned off, not on this platform).</summary>
    public T? Get<T>()
        where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Whether a service is registered for <typeparamref name="T"/>.</summary>
    public bool Has<T>()
        where T : class => services.ContainsKey(typeof(T)) || factories.ContainsKey(typeof(T));

    // Called once by the host that owns the registry: makes the services that wait for it.
    internal void Bind(GameHost owner)
    {
        if (host is not null)
            throw new InvalidOperationException("These services already serve another game host.");
        host = owner;
        foreach (var (type, factory) in factories)
            services[type] = factory(owner) ?? throw new InvalidOperationException($"The factory of {type.Name} made nothing.");
        factories.Clear();
    }

    private void Claim(Type type)
    {
        if (services.ContainsKey(type) || factories.ContainsKey(type))
            throw new InvalidOperationException($"A service for {type.Name} is already registered.");
    }
}
