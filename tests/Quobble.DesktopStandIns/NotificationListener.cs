/*
 * Stands in for the desktop's notification service on a test bus and keeps what it is sent.
 * StartAsync connects, registers the handler and takes the service name; from then on
 * HandleMethodAsync answers calls and adds each Notify to a list. Tests read that list through
 * Received or poll it with WaitFor. Calls arrive apart from the test's thread, so the list and the
 * id counter are used under one lock.
 */
using System.Diagnostics;
using Tmds.DBus.Protocol;

namespace Quobble.DesktopStandIns;

/// <summary>One notification as the service received it.</summary>
public sealed record ReceivedNotification(string AppName, string AppIcon, string Summary, string Body, IReadOnlyDictionary<string, string> Hints, int Timeout);

/// <summary>
/// A notification service of the test's own on a bus: it takes the freedesktop notification service's name and
/// records each notification it is asked to show, instead of drawing it.
/// </summary>
public sealed class NotificationListener : IPathMethodHandler, IDisposable
{
    public const string ServiceName = "org.freedesktop.Notifications";

    private readonly DBusConnection connection;
    /// <summary>
    /// The list is also its own lock, and that lock guards nextId too.
    /// </summary>
    private readonly List<ReceivedNotification> received = [];
    private uint nextId;

    private NotificationListener(DBusConnection connection)
    {
        this.connection = connection;
    }

    public string Path => "/org/freedesktop/Notifications";

    public bool HandlesChildPaths => false;

    public IReadOnlyList<ReceivedNotification> Received
    {
        get
        {
            // Returns a copy, so a caller can go through it while new notifications arrive.
            lock (received)
                return [.. received];
        }
    }

    public static async Task<NotificationListener> StartAsync(string busAddress)
    {
        var connection = new DBusConnection(busAddress);
        await connection.ConnectAsync();
        var listener = new NotificationListener(connection);
        // The handler is added before the name is requested. A client that sees the name taken can
        // therefore count on an answer.
        connection.AddMethodHandler(listener);
        await connection.RequestNameAsync(ServiceName, RequestNameOptions.Default);
        return listener;
    }

    /// <summary>Waits for a notification that meets the condition; null if none came in time.</summary>
    public ReceivedNotification? WaitFor(Func<ReceivedNotification, bool> condition, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            // The condition is tested before the time limit, so even a zero timeout looks once. It
            // runs on a copy, outside the lock.
            var found = Received.FirstOrDefault(condition);
            if (found is not null || clock.Elapsed > timeout)
                return found;
            Thread.Sleep(50);
        }
    }

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        switch (request.MemberAsString)
        {
            case "Notify":
                {
                    // The body has no field names, so the reads must follow the order of the
                    // Notify signature. The id to replace and the list of actions are read and
                    // dropped only to move on to the next field.
                    var r = request.GetBodyReader();
                    var app = r.ReadString();
                    _ = r.ReadUInt32();
                    var icon = r.ReadString();
                    var summary = r.ReadString();
                    var body = r.ReadString();
                    _ = r.ReadArrayOfString();
                    var hints = r.ReadDictionaryOfStringToVariantValue().ToDictionary(h => h.Key, h => HintText(h.Value), StringComparer.Ordinal);
                    var timeout = r.ReadInt32();
                    uint id;
                    lock (received)
                    {
                        received.Add(new ReceivedNotification(app, icon, summary, body, hints, timeout));
                        // Counting up before use makes the first id 1; the notification
                        // specification doesn't allow 0 as an id.
                        id = ++nextId;
                    }

                    using var w = context.CreateReplyWriter("u");
                    w.WriteUInt32(id);
                    context.Reply(w.CreateMessage());
                    break;
                }

            // Answers with a fixed list, so a client that asks first learns that body text and
            // sound are supported.
            case "GetCapabilities":
                {
                    using var w = context.CreateReplyWriter("as");
                    w.WriteArray(new[] { "body", "sound" });
                    context.Reply(w.CreateMessage());
                    break;
                }

            case "GetServerInformation":
                {
                    // The four strings are, in order, the server's name, its vendor, its version
                    // and the version of the specification.
                    using var w = context.CreateReplyWriter("ssss");
                    w.WriteString("Quobble test notifications");
                    w.WriteString("Quobble");
                    w.WriteString("1.0");
                    w.WriteString("1.2");
                    context.Reply(w.CreateMessage());
                    break;
                }

            default:
                context.ReplyUnknownMethodError();
                break;
        }

        return ValueTask.CompletedTask;
    }

    /// <summary>
    /// Turns hints of different types into text so that tests can compare strings. A byte 1 becomes
    /// "1", and a boolean becomes "true" in lower case, not .NET's "True".
    /// </summary>
    private static string HintText(VariantValue value) => value.Type switch
    {
        VariantValueType.String => value.GetString(),
        VariantValueType.Byte => value.GetByte().ToString(System.Globalization.CultureInfo.InvariantCulture),
        VariantValueType.Bool => value.GetBool() ? "true" : "false",
        _ => value.ToString(),
    };

    /// <summary>
    /// Closing the connection also gives up the service name on the bus.
    /// </summary>
    public void Dispose() => connection.Dispose();
}
