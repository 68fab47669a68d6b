/*
 * Checks the registry through which components reach services by interface type. A service is
 * added either as an instance or as a factory; a factory waits until a GameHost is built with the
 * registry, which then calls it with itself. After that, components ask Host.Services and get null
 * for an interface nobody registered.
 */
using Quobble.Platform.Core;
using Quobble.Platform.Scenes;
using Quobble.Platform.Services;
using Quobble.Platform.Tests.Core;

namespace Quobble.Platform.Tests.Services;

public class GameServicesTests
{
    private interface IGreeter
    {
        string Greet();
    }

    private interface IClock
    {
        GameHost Host { get; }
    }

    private sealed class Greeter : IGreeter
    {
        public string Greet() => "hello";
    }

    private sealed class HostClock(GameHost host) : IClock
    {
        public GameHost Host { get; } = host;
    }

    private sealed class Asker : Component
    {
        /// <summary>
        /// Null until OnStart has run, so a test can tell "not started" from "nobody", the answer
        /// when the service is missing.
        /// </summary>
        public string? Heard;

        protected internal override void OnStart() => Heard = Host.Services.Get<IGreeter>()?.Greet() ?? "nobody";
    }

    [Fact]
    public void A_component_gets_a_service_by_the_interface_it_asks_for_and_null_when_there_is_none()
    {
        Asker? asker = null;
        using var host = TestHosts.Run(s => asker = s.Create("Asker").AddComponent<Asker>(), new HostOptions { Services = new GameServices().Add<IGreeter>(new Greeter()) });
        // OnStart runs within a step, not when the scene is built, so Heard is read after it.
        host.Step();
        Assert.Equal("hello", asker!.Heard);

        Asker? lonely = null;
        // Without options the host still has a registry, just an empty one, so Get can be called
        // on it without a check.
        using var bare = TestHosts.Run(s => lonely = s.Create("Asker").AddComponent<Asker>());
        bare.Step();
        Assert.Equal("nobody", lonely!.Heard);
        Assert.Null(bare.Services.Get<IClock>());
    }

    [Fact]
    public void A_service_registered_as_a_factory_is_made_by_the_host_with_itself()
    {
        var services = new GameServices().Add<IClock>(h => new HostClock(h));
        // A waiting factory counts as registered, but there is nothing to hand out until a host
        // exists.
        Assert.True(services.Has<IClock>());
        Assert.Null(services.Get<IClock>());

        using var host = new GameHost(new BuildList(), new HostOptions { Services = services });

        Assert.Same(host, host.Services.Get<IClock>()!.Host);

        // Added once the host is there: made at once.
        services.Add<IGreeter>(_ => new Greeter());
        Assert.Equal("hello", host.Services.Get<IGreeter>()!.Greet());
    }

    [Fact]
    public void One_registry_serves_one_host_and_one_service_per_interface()
    {
        var services = new GameServices().Add<IGreeter>(new Greeter());
        // The check is on the interface, whichever form is used: an instance blocks a second
        // instance and a factory alike.
        Assert.Throws<InvalidOperationException>(() => services.Add<IGreeter>(new Greeter()));
        Assert.Throws<InvalidOperationException>(() => services.Add<IGreeter>(_ => new Greeter()));

        using var host = new GameHost(new BuildList(), new HostOptions { Services = services });
        // The first host is still alive here and holds the registry, so building a second one on
        // it throws.
        Assert.Throws<InvalidOperationException>(() => new GameHost(new BuildList(), new HostOptions { Services = services }));
    }
}
