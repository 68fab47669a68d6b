using System.Globalization;
using System.Threading.Channels;
using Quobble.Platform.Logging;
using Quobble.Platform.Rendering;
using Quobble.Game.Engagement;
using Tmds.DBus.Protocol;

namespace Quobble.Desktop.Services;

/// <summary>
/// Reminders as timers of the player's service manager (the systemd user instance, reached on the session bus). Each
/// reminder is a transient timer, <c>quobble-reminder-….timer</c>, set to a wall-clock time, whose service runs this
/// game's executable with its notify command; so a reminder fires at its time whether or not the game still runs, and
/// a laptop that slept through the time shows it on waking. Cancelling stops every timer of that name and no other.
/// Calls go out in order on a worker of their own, so the game's frame never waits on the bus; closing waits a moment
/// for the last ones (the quit reminder is scheduled on the way out). Without a session bus or a service manager the
/// game says so once in its log and schedules nothing more.
/// </summary>
internal sealed class UserTimerReminders : IReminderScheduler, IReminderReach, IDisposable
{
    public const string UnitPrefix = "quobble-reminder-";
    public const string ManagerName = "org.freedesktop.systemd1";
    public const string ManagerPath = "/org/freedesktop/systemd1";
    public const string ManagerInterface = "org.freedesktop.systemd1.Manager";

    /// <summary>The theme icon of the scheduler's clock glyph.</summary>
    public const string ClockIcon = "appointment-soon";

    /// <summary>How long closing waits for calls still on their way (the window has gone by then).</summary>
    public static readonly TimeSpan ShutdownWait = TimeSpan.FromSeconds(2);

    private readonly GameLog log;
    private readonly ReminderJob job;
    private readonly TimeSpan? delayOverride;
    private readonly TimeProvider time;
    private readonly Func<string?>? busAddress;
    private readonly Channel<Func<DBusConnection, Task>> calls = Channel.CreateUnbounded<Func<DBusConnection, Task>>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Task worker;
    private DBusConnection? bus;
    private string? connectedAddress;
    private bool unavailable;
    private bool disposed;

    // Set once closing has stopped waiting: a call that fails after that failed because the game let go of the bus.
    private volatile bool abandoned;

    // Written by the worker, read by the game's thread (the reminders panel).
    private volatile ReminderReach reach = ReminderReach.Unknown;

    /// <param name="log">Where the one line about a missing bus or service manager goes, and failed calls.</param>
    /// <param name="job">What a fired timer runs.</param>
    /// <param name="delayOverride">For trying reminders out: every reminder fires after this instead of its own delay.</param>
    /// <param name="time">The clock (tests pass their own).</param>
    /// <param name="busAddress">Where the bus is (tests pass their own); the session's bus when null.</param>
    public UserTimerReminders(GameLog log, ReminderJob job, TimeSpan? delayOverride = null, TimeProvider? time = null, Func<string?>? busAddress = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(job);
        this.log = log;
        this.job = job;
        this.delayOverride = delayOverride;
        this.time = time ?? TimeProvider.System;
        this.busAddress = busAddress;
        worker = Task.Run(RunAsync);
    }

    /// <summary>Whether reminders can be set here: known once the first call has come back or the bus was not found.</summary>
    public ReminderReach Reach => reach;

    /// <summary>Cancels every reminder of the game still pending, and nothing else.</summary>
    public void CancelAll() => Post(CancelAllAsync);

    public void Schedule(TimeSpan delay, string title, string message, Rgba smallIconColor, string stockSmallIcon)
    {
        ArgumentNullException.ThrowIfNull(title);
        ArgumentNullException.ThrowIfNull(message);

        // The desktop's notifications take their colours from its theme: the small icon's tint has nowhere to go.
        _ = smallIconColor;
        var due = time.GetUtcNow() + (delayOverride ?? delay);
        var icon = ThemeIcon(stockSmallIcon);
        Post(b => StartTimerAsync(b, due, title, message, icon));
    }

    /// <summary>Waits (a moment at most) for the calls still on their way, then lets go of the bus.</summary>
    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        calls.Writer.TryComplete();
        if (!worker.Wait(ShutdownWait))
        {
            abandoned = true;
            log.Warning($"Reminders: the session bus did not answer within {ShutdownWait.TotalSeconds:0} s of closing, so the game closed without waiting for it; the reminder to come back may not be set.");
        }

        bus?.Dispose();
    }

    /// <summary>The theme icon for one of the scheduler's stock icons.</summary>
    public static string ThemeIcon(string? stock) => stock switch
    {
        null or "" or "clock" => ClockIcon,
        _ when stock.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_') => stock,
        _ => ClockIcon,
    };

    /// <summary>The timer's calendar time: the due time in UTC, to the next whole second.</summary>
    public static string CalendarTime(DateTimeOffset due)
    {
        var utc = due.UtcDateTime;
        var seconds = new DateTime(utc.Ticks - (utc.Ticks % TimeSpan.TicksPerSecond), DateTimeKind.Utc);
        if (seconds < utc)
            seconds = seconds.AddSeconds(1);
        return seconds.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture) + " UTC";
    }

    /// <summary>
    /// The service manager expands "$NAME" in a command's arguments from its environment; "$$" is a plain "$".
    /// </summary>
    public static string KeepLiteral(string argument) => argument.Replace("$", "$$", StringComparison.Ordinal);

    private void Post(Func<DBusConnection, Task> call)
    {
        if (!disposed)
            calls.Writer.TryWrite(call);
    }

    private async Task RunAsync()
    {
        await foreach (var call in calls.Reader.ReadAllAsync().ConfigureAwait(false))
        {
            if (unavailable)
                continue;
            var connection = await ConnectionAsync().ConfigureAwait(false);
            if (connection is null)
                continue;
            try
            {
                await call(connection).WaitAsync(SessionBus.CallTimeout).ConfigureAwait(false);
                reach = ReminderReach.Available;
            }
            catch (Exception) when (abandoned)
            {
                // Closing said what happened; the bus let go of under this call is not news.
                return;
            }
            catch (DBusErrorReplyException ex) when (SessionBus.IsNobodyThere(ex))
            {
                GiveUp($"there is no service manager on the session bus ({SessionBus.Describe(ex)})");
            }
            catch (DBusConnectionException ex)
            {
                // The bus went away under us: the next call tries a new connection.
                log.Warning($"Reminders: the session bus closed the connection: {SessionBus.Describe(ex)}");
                bus?.Dispose();
                bus = null;
            }
            catch (Exception ex) when (ex is DBusExceptionBase or TimeoutException)
            {
                log.Warning($"Reminders: the service manager refused a call: {SessionBus.Describe(ex)}");
            }
        }
    }

    private async Task<DBusConnection?> ConnectionAsync()
    {
        if (bus is not null)
            return bus;
        var reason = "no address was given";
        var address = busAddress is null ? SessionBus.Address(out reason) : busAddress();
        if (address is null)
        {
            GiveUp($"there is no session bus ({reason})");
            return null;
        }

        try
        {
            bus = await SessionBus.ConnectAsync(address).ConfigureAwait(false);
            connectedAddress = address;
            return bus;
        }
        catch (Exception) when (abandoned)
        {
            return null;
        }
        catch (Exception ex) when (ex is DBusExceptionBase or TimeoutException or IOException or ArgumentException)
        {
            GiveUp($"the session bus cannot be reached ({SessionBus.Describe(ex)})");
            return null;
        }
    }

    private void GiveUp(string why)
    {
        unavailable = true;
        reach = ReminderReach.Unavailable;
        log.Info($"Reminders: {why}, so the game cannot remind you to come back. It plays on as usual.");
    }

    private Task StartTimerAsync(DBusConnection connection, DateTimeOffset due, string title, string message, string icon)
    {
        var unit = UnitPrefix + Guid.NewGuid().ToString("N")[..16];
        var argv = job.CommandLine(title, message, icon).Select(KeepLiteral).ToArray();

        // The notify command posts on the bus the game found, whatever the service manager's own environment says.
        string[] environment = connectedAddress is null ? [] : ["DBUS_SESSION_BUS_ADDRESS=" + connectedAddress];
        return connection.CallMethodAsync(StartTransientTimer(connection, unit, CalendarTime(due), argv, environment));
    }

    private static MessageBuffer StartTransientTimer(DBusConnection connection, string unit, string calendar, string[] argv, string[] environment)
    {
        var w = connection.GetMessageWriter();
        try
        {
            return WriteStartTransientTimer(ref w, unit, calendar, argv, environment);
        }
        finally
        {
            w.Dispose();
        }
    }

    private static MessageBuffer WriteStartTransientTimer(ref MessageWriter w, string unit, string calendar, string[] argv, string[] environment)
    {
        w.WriteMethodCallHeader(ManagerName, ManagerPath, ManagerInterface, "StartTransientUnit", "ssa(sv)a(sa(sv))", MessageFlags.None);
        w.WriteString(unit + ".timer");
        w.WriteString("fail");

        var timer = w.WriteArrayStart(DBusType.Struct);
        StringProperty(ref w, "Description", "Quobble reminder");
        StringProperty(ref w, "OnCalendar", calendar);
        w.WriteStructureStart();
        w.WriteString("AccuracyUSec");
        w.WriteVariantUInt64(1_000_000);
        w.WriteStructureStart();
        w.WriteString("RemainAfterElapse");
        w.WriteVariantBool(false);
        w.WriteArrayEnd(timer);

        // The service the timer starts, made in the same call.
        var aux = w.WriteArrayStart(DBusType.Struct);
        w.WriteStructureStart();
        w.WriteString(unit + ".service");
        var service = w.WriteArrayStart(DBusType.Struct);
        StringProperty(ref w, "Description", "Quobble reminder: show the notification");
        w.WriteStructureStart();
        w.WriteString("ExecStart");
        w.WriteSignature("a(sasb)");
        var commands = w.WriteArrayStart(DBusType.Struct);
        w.WriteStructureStart();
        w.WriteString(argv[0]);
        w.WriteArray(argv);
        w.WriteBool(false);
        w.WriteArrayEnd(commands);
        if (environment.Length > 0)
        {
            w.WriteStructureStart();
            w.WriteString("Environment");
            w.WriteSignature("as");
            w.WriteArray(environment);
        }

        w.WriteArrayEnd(service);
        w.WriteArrayEnd(aux);
        return w.CreateMessage();
    }

    private static void StringProperty(ref MessageWriter w, string name, string value)
    {
        w.WriteStructureStart();
        w.WriteString(name);
        w.WriteVariantString(value);
    }

    private static async Task CancelAllAsync(DBusConnection connection)
    {
        var units = await connection.CallMethodAsync(ListReminderTimers(connection), static (Message m, object? _) => ReadUnitNames(m), null).ConfigureAwait(false);
        foreach (var unit in units)
        {
            // Only the game's own timers, even if the manager's pattern matching were looser than ours.
            if (!unit.StartsWith(UnitPrefix, StringComparison.Ordinal) || !unit.EndsWith(".timer", StringComparison.Ordinal))
                continue;
            try
            {
                await connection.CallMethodAsync(StopUnit(connection, unit)).ConfigureAwait(false);
            }
            catch (DBusErrorReplyException ex) when (ex.ErrorName == "org.freedesktop.systemd1.NoSuchUnit")
            {
                // It fired and went between the listing and the stop.
            }
        }
    }

    private static MessageBuffer ListReminderTimers(DBusConnection connection)
    {
        using var w = connection.GetMessageWriter();
        w.WriteMethodCallHeader(ManagerName, ManagerPath, ManagerInterface, "ListUnitsByPatterns", "asas", MessageFlags.None);
        w.WriteArray(Array.Empty<string>());
        w.WriteArray(new[] { UnitPrefix + "*.timer" });
        return w.CreateMessage();
    }

    private static MessageBuffer StopUnit(DBusConnection connection, string unit)
    {
        using var w = connection.GetMessageWriter();
        w.WriteMethodCallHeader(ManagerName, ManagerPath, ManagerInterface, "StopUnit", "ss", MessageFlags.None);
        w.WriteString(unit);
        w.WriteString("replace");
        return w.CreateMessage();
    }

    // a(ssssssouso): name, description, load state, active state, sub state, following, path, job id, job type, job path.
    private static List<string> ReadUnitNames(Message message)
    {
        var names = new List<string>();
        var r = message.GetBodyReader();
        var end = r.ReadArrayStart(DBusType.Struct);
        while (r.HasNext(end))
        {
            r.AlignStruct();
            names.Add(r.ReadString());
            for (var i = 0; i < 5; i++)
                r.ReadString();
            r.ReadObjectPath();
            r.ReadUInt32();
            r.ReadString();
            r.ReadObjectPath();
        }

        return names;
    }
}
