using Quobble.DesktopStandIns;

namespace Quobble.Desktop.Tests.Services;

/// <summary>
/// A private session bus for one test, with the test's own notification service and, unless asked not to, a stand-in
/// for the service manager. Where dbus-daemon is missing the test is skipped, except on CI (CI=true), where it fails.
/// </summary>
public sealed class DesktopBusFixture : IDisposable
{
    private DesktopBusFixture(PrivateSessionBus bus, NotificationListener notifications, ServiceManagerStandIn? manager)
    {
        Bus = bus;
        Notifications = notifications;
        Manager = manager;
    }

    public PrivateSessionBus Bus { get; }

    public NotificationListener Notifications { get; }

    public ServiceManagerStandIn? Manager { get; }

    public static DesktopBusFixture Start(bool withServiceManager = true)
    {
        if (!PrivateSessionBus.CanStart(out var reason))
        {
            if (string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase))
                Assert.Fail(reason + "; on CI this is a failure, not a skip.");
            Skip.If(true, reason + ".");
        }

        var bus = PrivateSessionBus.Start();
        try
        {
            var notifications = NotificationListener.StartAsync(bus.Address).GetAwaiter().GetResult();
            var manager = withServiceManager ? ServiceManagerStandIn.StartAsync(bus.Address).GetAwaiter().GetResult() : null;
            return new DesktopBusFixture(bus, notifications, manager);
        }
        catch
        {
            bus.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        Manager?.Dispose();
        Notifications.Dispose();
        Bus.Dispose();
    }
}
