using System.CommandLine;
using Quobble.Desktop.Services;
using Tmds.DBus.Protocol;

namespace Quobble.Desktop.Cli;

/// <summary>
/// <c>quobble notify --title T --message M [--icon NAME] [--image FILE]</c>: shows one desktop notification and exits.
/// A reminder's timer runs it when the reminder is due, so the game need not be running then.
/// </summary>
internal static class NotifyCommand
{
    public static Command Build()
    {
        var title = new Option<string>("--title") { Description = "The notification's title.", Required = true };
        var message = new Option<string>("--message") { Description = "The notification's text.", Required = true };
        var icon = new Option<string>("--icon")
        {
            Description = "The small icon, by its name in the desktop's icon theme.",
            HelpName = "NAME",
            DefaultValueFactory = _ => UserTimerReminders.ClockIcon,
        };
        var image = new Option<string?>("--image") { Description = "A picture file to show with it (the game's icon).", HelpName = "FILE" };
        var command = new Command(ReminderJob.Command, "Show a reminder notification now (the reminders' timers run this).") { title, message, icon, image };
        command.SetAction(parse => Run(
            parse.GetValue(title)!,
            parse.GetValue(message)!,
            parse.GetValue(icon)!,
            parse.GetValue(image),
            parse.InvocationConfiguration.Error));
        return command;
    }

    public static int Run(string title, string message, string icon, string? image, TextWriter error)
    {
        var address = SessionBus.Address(out var reason);
        if (address is null)
        {
            error.WriteLine($"quobble: cannot show the reminder: there is no session bus ({reason}).");
            return CommandLine.ExitStartFailed;
        }

        // A picture that has gone (the data folder moved) leaves the notification without one, not unshown.
        var picture = image is not null && File.Exists(image) ? Path.GetFullPath(image) : null;
        try
        {
            using var bus = SessionBus.ConnectAsync(address).GetAwaiter().GetResult();
            DesktopNotifications.PostAsync(bus, new DesktopNotification(title, message, UserTimerReminders.ThemeIcon(icon), picture))
                .WaitAsync(SessionBus.CallTimeout).GetAwaiter().GetResult();
            return CommandLine.ExitOk;
        }
        catch (Exception ex) when (ex is DBusExceptionBase or TimeoutException or IOException or ArgumentException)
        {
            error.WriteLine($"quobble: cannot show the reminder: {SessionBus.Describe(ex)}");
            return CommandLine.ExitStartFailed;
        }
    }
}
