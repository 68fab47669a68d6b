using Tmds.DBus.Protocol;

namespace Quobble.Desktop.Services;

/// <summary>
/// The desktop session's message bus (D-Bus), where the notification service and the player's service manager live.
/// Its address comes from the session's environment, as every desktop program finds it.
/// </summary>
internal static class SessionBus
{
    /// <summary>How long one call may take before the service counts as not answering.</summary>
    public static readonly TimeSpan CallTimeout = TimeSpan.FromSeconds(10);

    /// <summary>The session bus's address, or null with the reason there is none.</summary>
    public static string? Address(out string reason)
    {
        reason = string.Empty;
        var address = Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS");
        if (!string.IsNullOrWhiteSpace(address))
            return address;

        // Sessions started by the service manager put the bus in the runtime folder and may not export its address.
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime) && File.Exists(Path.Combine(runtime, "bus")))
            return "unix:path=" + Path.Combine(runtime, "bus");
        reason = "DBUS_SESSION_BUS_ADDRESS is not set and there is no bus in XDG_RUNTIME_DIR";
        return null;
    }

    /// <summary>A new connection to the bus at the address; throws <see cref="DBusConnectionException"/> or a timeout when it cannot be had.</summary>
    public static async Task<DBusConnection> ConnectAsync(string address)
    {
        var connection = new DBusConnection(new DBusConnectionOptions(address) { AutoConnect = false });
        try
        {
            await connection.ConnectAsync().AsTask().WaitAsync(CallTimeout).ConfigureAwait(false);
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>True for the errors that mean nothing on the bus answers to the name called.</summary>
    public static bool IsNobodyThere(DBusErrorReplyException error) =>
        error.ErrorName is "org.freedesktop.DBus.Error.ServiceUnknown" or "org.freedesktop.DBus.Error.NameHasNoOwner"
            || error.ErrorName.StartsWith("org.freedesktop.DBus.Error.Spawn.", StringComparison.Ordinal);

    /// <summary>A failure to reach the bus or a service on it, in a few words for the log.</summary>
    public static string Describe(Exception error) => error switch
    {
        DBusErrorReplyException reply => $"{reply.ErrorName}: {reply.ErrorMessage}",
        TimeoutException => "no answer in time",
        _ => error.Message,
    };
}
