using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Tmds.DBus.Protocol;

namespace Quobble.DesktopStandIns;

/// <summary>A timer the stand-in holds: its name, when it fires, and the command its service runs.</summary>
public sealed record StandInTimer(string Name, string Description, string Calendar, DateTimeOffset Due, IReadOnlyList<string> Command, IReadOnlyList<string> Environment);

/// <summary>A service that a fired timer ran: its command line, exit code and error output.</summary>
public sealed record StandInRun(string Timer, IReadOnlyList<string> Command, int ExitCode, string Error);

/// <summary>
/// A stand-in for the player's service manager (the systemd user instance) where the machine has none, such as a
/// container: it takes the manager's name on a bus and answers the calls the game makes (StartTransientUnit for a
/// wall-clock timer with its service, ListUnitsByPatterns, StopUnit). Its timers are real: when one is due, the
/// service's command runs as a process of its own, with the service's environment, as the manager would run it.
/// </summary>
public sealed class ServiceManagerStandIn : IPathMethodHandler, IDisposable
{
    public const string ManagerName = "org.freedesktop.systemd1";

    private readonly DBusConnection connection;
    private readonly Lock gate = new();
    private readonly Dictionary<string, (StandInTimer Timer, Timer Clock)> timers = new(StringComparer.Ordinal);
    private readonly HashSet<string> foreign = new(StringComparer.Ordinal);
    private readonly List<StandInRun> runs = [];
    private readonly List<MethodContext> unanswered = [];
    private int started;
    private bool disposed;

    private ServiceManagerStandIn(DBusConnection connection)
    {
        this.connection = connection;
    }

    public string Path => "/org/freedesktop/systemd1";

    public bool HandlesChildPaths => false;

    /// <summary>How many timers were started in all.</summary>
    public int Started
    {
        get
        {
            lock (gate)
                return started;
        }
    }

    /// <summary>The timers waiting to fire, the game's and any of <see cref="AddForeignTimer"/>'s.</summary>
    public IReadOnlyList<StandInTimer> Pending
    {
        get
        {
            // Reads only the timers made over the bus, soonest first. Names given to
            // AddForeignTimer are kept apart and show up in Foreign.
            lock (gate)
                return [.. timers.Values.Select(t => t.Timer).OrderBy(t => t.Due)];
        }
    }

    /// <summary>Names of timers of other programs that the manager also has.</summary>
    public IReadOnlyCollection<string> Foreign
    {
        get
        {
            lock (gate)
                return [.. foreign];
        }
    }

    public IReadOnlyList<StandInRun> Runs
    {
        get
        {
            lock (gate)
                return [.. runs];
        }
    }

    public static async Task<ServiceManagerStandIn> StartAsync(string busAddress)
    {
        var connection = new DBusConnection(busAddress);
        await connection.ConnectAsync();
        var manager = new ServiceManagerStandIn(connection);
        // The handler must be in place before the name is taken, or an early call could find the
        // name but no object to answer it.
        connection.AddMethodHandler(manager);
        await connection.RequestNameAsync(ManagerName, RequestNameOptions.Default);
        return manager;
    }

    /// <summary>A timer of another program, which the game must leave alone.</summary>
    public void AddForeignTimer(string name)
    {
        lock (gate)
            foreign.Add(name);
    }

    /// <summary>Waits until the condition holds; false if it did not in time.</summary>
    public bool WaitUntil(Func<ServiceManagerStandIn, bool> condition, TimeSpan timeout)
    {
        // The condition is tested before the time limit, so it runs at least once. It runs outside
        // the lock, and each property it reads takes the lock by itself, so two properties may
        // show slightly different moments.
        var clock = Stopwatch.StartNew();
        while (!condition(this))
        {
            if (clock.Elapsed > timeout)
                return false;
            Thread.Sleep(50);
        }

        return true;
    }

    /// <summary>While set, the manager takes every call and answers none, as a hung service manager.</summary>
    public bool Silent { get; set; }

    /// <summary>Calls taken and left unanswered while <see cref="Silent"/>.</summary>
    public int Unanswered
    {
        get
        {
            lock (gate)
                return unanswered.Count;
        }
    }

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        if (Silent)
        {
            // Held unanswered: a context let go of would answer with an error of its own.
            context.DisposesAsynchronously = true;
            lock (gate)
                unanswered.Add(context);
            return ValueTask.CompletedTask;
        }

        switch (context.Request.MemberAsString)
        {
            case "StartTransientUnit":
                StartTransientUnit(context);
                break;
            case "ListUnitsByPatterns":
                ListUnitsByPatterns(context);
                break;
            case "StopUnit":
                StopUnit(context);
                break;
            default:
                context.ReplyUnknownMethodError();
                break;
        }

        return ValueTask.CompletedTask;
    }

    /// <summary>
    /// Reads the whole message first, then checks it, and stores the timer only when all parts are
    /// usable. Each refusal sends an error and returns at once, because a call gets a single reply.
    /// </summary>
    private void StartTransientUnit(MethodContext context)
    {
        var r = context.Request.GetBodyReader();
        var name = r.ReadString();
        // The mode is read only to reach the properties behind it.
        _ = r.ReadString();
        var properties = ReadProperties(ref r);
        var services = new Dictionary<string, Dictionary<string, VariantValue>>(StringComparer.Ordinal);
        // The units sent along with the timer follow as an array of name and properties. The
        // reader is a struct, so it is passed by reference; a copy would leave the position here
        // unchanged and the next read would start in the wrong place.
        var auxEnd = r.ReadArrayStart(DBusType.Struct);
        while (r.HasNext(auxEnd))
        {
            r.AlignStruct();
            var serviceName = r.ReadString();
            services[serviceName] = ReadProperties(ref r);
        }

        if (!name.EndsWith(".timer", StringComparison.Ordinal) || !properties.TryGetValue("OnCalendar", out var calendarValue))
        {
            context.ReplyError("org.freedesktop.DBus.Error.NotSupported", "The stand-in only makes calendar timers.");
            return;
        }

        // A timer starts the service of the same name: "x.timer" needs "x.service" among the units
        // that came with it.
        var serviceUnit = name[..^".timer".Length] + ".service";
        if (!services.TryGetValue(serviceUnit, out var service) || !service.TryGetValue("ExecStart", out var exec))
        {
            context.ReplyError("org.freedesktop.DBus.Error.InvalidArgs", $"No service {serviceUnit} with a command came with the timer.");
            return;
        }

        var calendar = calendarValue.GetString();
        // The format treats "UTC" as fixed text, which carries no offset for the parser.
        // AssumeUniversal supplies it; otherwise "2036-03-15 01:09:27 UTC" would be read as local
        // time. Fractions of a second or another layout are refused.
        if (!DateTimeOffset.TryParseExact(calendar, "yyyy-MM-dd HH:mm:ss 'UTC'", CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var due))
        {
            context.ReplyError("org.freedesktop.DBus.Error.InvalidArgs", $"Cannot read the calendar time '{calendar}'.");
            return;
        }

        // ExecStart is a list of commands, each a structure with the program path first and the
        // full argument list second. Only the first command is used, and its argument list begins
        // with the program.
        var command = exec.GetItem(0).GetItem(1).GetArray<string>();
        var environment = service.TryGetValue("Environment", out var env) ? env.GetArray<string>() : [];
        var description = properties.TryGetValue("Description", out var d) ? d.GetString() : string.Empty;
        var timer = new StandInTimer(name, description, calendar, due, command, environment);
        lock (gate)
        {
            // The name is checked and added under the same lock, so two calls can't both claim it.
            // A refused duplicate doesn't raise the started count.
            if (timers.ContainsKey(name))
            {
                context.ReplyError("org.freedesktop.systemd1.UnitExists", $"Unit {name} was already loaded.");
                return;
            }

            started++;
            // A clock cannot wait past about 49 days; no test waits that long for a timer anyway.
            var wait = due - DateTimeOffset.UtcNow;
            // A time already past fires at once, and five hours ahead waits five hours. Beyond 40
            // days the clock doesn't fire, but the timer stays pending and can still be listed and
            // stopped.
            var first = wait < TimeSpan.Zero ? TimeSpan.Zero : wait > TimeSpan.FromDays(40) ? Timeout.InfiniteTimeSpan : wait;
            // The infinite period makes the clock fire only once. It may fire straight away, but
            // Fire then waits for the lock held here, so it finds the entry that the next line
            // adds.
            var clock = new Timer(_ => Fire(name), null, first, Timeout.InfiniteTimeSpan);
            timers[name] = (timer, clock);
        }

        using var w = context.CreateReplyWriter("o");
        // The job path ends in the number of timers started so far, so the first timer gets
        // ".../job/1".
        w.WriteObjectPath("/org/freedesktop/systemd1/job/" + Started.ToString(CultureInfo.InvariantCulture));
        context.Reply(w.CreateMessage());
    }

    private void ListUnitsByPatterns(MethodContext context)
    {
        var r = context.Request.GetBodyReader();
        // The list of states is skipped, so it has no effect on the result; only the patterns
        // select units.
        _ = r.ReadArrayOfString();
        var patterns = r.ReadArrayOfString().Select(Glob).ToArray();
        List<string> names;
        // Foreign names are searched as well, so a pattern that is too wide would return them to
        // the game. An empty list of patterns returns all names.
        lock (gate)
            names = [.. timers.Keys.Concat(foreign).Where(n => patterns.Length == 0 || patterns.Any(p => p.IsMatch(n)))];

        // Each unit is a structure of ten fields, and the writes below must keep the order and
        // types of this signature. The names were copied under the lock, so the reply is built
        // without holding it.
        using var w = context.CreateReplyWriter("a(ssssssouso)");
        var array = w.WriteArrayStart(DBusType.Struct);
        foreach (var n in names)
        {
            w.WriteStructureStart();
            w.WriteString(n);
            w.WriteString(string.Empty);
            w.WriteString("loaded");
            w.WriteString("active");
            w.WriteString("waiting");
            w.WriteString(string.Empty);
            // Parts of an object path may hold only letters, digits and underscores, so
            // "backup.timer" becomes "backup_timer".
            w.WriteObjectPath("/org/freedesktop/systemd1/unit/" + Regex.Replace(n, "[^A-Za-z0-9]", "_"));
            w.WriteUInt32(0);
            w.WriteString(string.Empty);
            w.WriteObjectPath("/");
        }

        w.WriteArrayEnd(array);
        context.Reply(w.CreateMessage());
    }

    private void StopUnit(MethodContext context)
    {
        var r = context.Request.GetBodyReader();
        var name = r.ReadString();
        lock (gate)
        {
            // Removing the entry is what cancels the timer; a callback that has already started
            // then finds nothing in Fire. A foreign name can be stopped too, which lets a test
            // notice that the wrong timer was hit. A name found in neither place gets an error
            // reply.
            if (timers.Remove(name, out var held))
            {
                held.Clock.Dispose();
            }
            else if (!foreign.Remove(name))
            {
                context.ReplyError("org.freedesktop.systemd1.NoSuchUnit", $"Unit {name} not loaded.");
                return;
            }
        }

        using var w = context.CreateReplyWriter("o");
        w.WriteObjectPath("/org/freedesktop/systemd1/job/stop");
        context.Reply(w.CreateMessage());
    }

    // The service's command runs as the manager runs it: program and arguments as given, "$$" read as "$".
    private void Fire(string name)
    {
        StandInTimer timer;
        lock (gate)
        {
            // Firing and stopping compete for the same entry, and whichever removes it first wins.
            // After that a stopped timer can't run, and a fired one is no longer pending while its
            // command runs.
            if (disposed || !timers.Remove(name, out var held))
                return;
            held.Clock.Dispose();
            timer = held.Timer;
        }

        // With this, the argument "Costs $$5" reaches the program as "Costs $5". The arguments go
        // into a list and not through a shell, so spaces and quotes need no escaping.
        var argv = timer.Command.Select(a => a.Replace("$$", "$", StringComparison.Ordinal)).ToArray();
        var info = new ProcessStartInfo(argv[0]) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in argv.Skip(1))
            info.ArgumentList.Add(a);
        foreach (var assignment in timer.Environment)
        {
            // The split is at the first equals sign, so a value may contain more of them: in
            // "A=unix:path=/x" the name is "A" and the rest is the value. Entries without a name
            // or without an equals sign are skipped. Other variables are inherited from the test's
            // process.
            var eq = assignment.IndexOf('=', StringComparison.Ordinal);
            if (eq > 0)
                info.Environment[assignment[..eq]] = assignment[(eq + 1)..];
        }

        int code;
        string error;
        try
        {
            using var process = Process.Start(info)!;
            // Both outputs are read while the process runs, since a full pipe would block it until
            // the time limit.
            var errorText = process.StandardError.ReadToEndAsync();
            _ = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
            {
                // The second wait lets the killed process end, because its exit code can't be read
                // before that.
                process.Kill();
                process.WaitForExit();
            }

            code = process.ExitCode;
            error = errorText.Result;
        }
        catch (System.ComponentModel.Win32Exception ex)
        {
            // A program that can't be started is still recorded as a run, with this code and the
            // system's message, so a test sees the reason instead of waiting in vain.
            code = 203;
            error = ex.Message;
        }

        // The lock is taken again only now. Holding it while the process ran could block bus calls
        // and the test for up to a minute. The command is stored as it was run, with "$$" already
        // replaced.
        lock (gate)
            runs.Add(new StandInRun(name, argv, code, error));
    }

    /// <summary>
    /// Reads an array of name and value pairs and leaves the caller's reader just behind it. If a
    /// name comes twice, the last value counts.
    /// </summary>
    private static Dictionary<string, VariantValue> ReadProperties(ref Reader r)
    {
        var properties = new Dictionary<string, VariantValue>(StringComparer.Ordinal);
        var end = r.ReadArrayStart(DBusType.Struct);
        while (r.HasNext(end))
        {
            r.AlignStruct();
            var key = r.ReadString();
            properties[key] = r.ReadVariantValue();
        }

        return properties;
    }

    /// <summary>
    /// The pattern is escaped first, and then only the star and the question mark get their
    /// wildcard meaning back. "a-*.timer" becomes "^a-.*\.timer$", which matches "a-1.timer" but
    /// not "a-1.timer.bak", because both ends are anchored.
    /// </summary>
    private static Regex Glob(string pattern) =>
        new("^" + Regex.Escape(pattern).Replace("\\*", ".*", StringComparison.Ordinal).Replace("\\?", ".", StringComparison.Ordinal) + "$", RegexOptions.CultureInvariant);

    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            foreach (var t in timers.Values)
                t.Clock.Dispose();
            timers.Clear();
            foreach (var context in unanswered)
                context.Dispose();
            unanswered.Clear();
        }

        connection.Dispose();
    }
}
