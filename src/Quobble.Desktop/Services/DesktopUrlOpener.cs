using System.Globalization;
using System.Text;
using Quobble.Platform.Logging;
using Quobble.Game.Engagement;

namespace Quobble.Desktop.Services;

/// <summary>
/// Opens the game's own links in the player's browser through the desktop's standard opener, <c>xdg-open</c> (which
/// inside a sandbox goes through the desktop portal). Only https addresses on the game's fixed list are opened;
/// anything else is refused with one line in the log and never reaches the opener.
/// </summary>
internal sealed class DesktopUrlOpener : IUrlOpener
{
    public const string Opener = "xdg-open";

    /// <summary>What the player reads when nothing could open a link.</summary>
    public const string NoBrowser = "No browser could be opened.";

    /// <summary>What the player reads when an address is refused.</summary>
    public const string Refused = "That link cannot be opened.";

    private readonly HashSet<string> allowed;
    private readonly IProgramRunner runner;
    private readonly GameLog log;

    public DesktopUrlOpener(IEnumerable<string> allowedAddresses, IProgramRunner runner, GameLog log)
    {
        ArgumentNullException.ThrowIfNull(allowedAddresses);
        ArgumentNullException.ThrowIfNull(runner);
        ArgumentNullException.ThrowIfNull(log);
        allowed = new HashSet<string>(allowedAddresses.Where(a => IsHttps(a)), StringComparer.Ordinal);
        this.runner = runner;
        this.log = log;
    }

    public OutsideRequest Open(string url)
    {
        if (url is null || !IsHttps(url))
            return Refuse(url, "it is not an https address");
        if (!allowed.Contains(url))
            return Refuse(url, "it is not one of the game's links");

        var request = new OutsideRequest();
        _ = OpenAsync(url, request);
        return request;
    }

    /// <summary>An absolute https address with a host and no user name or password in it.</summary>
    public static bool IsHttps(string? address) =>
        address is not null
        && !address.Any(char.IsControl)
        && !address.Contains(' ', StringComparison.Ordinal)
        && Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && uri.Scheme == Uri.UriSchemeHttps
        && uri.Host.Length > 0
        && uri.UserInfo.Length == 0;

    /// <summary>An address as one safe line of the log: control characters shown as escapes, and cut if long.</summary>
    public static string Printable(string? address)
    {
        if (address is null)
            return "(none)";
        var b = new StringBuilder();
        foreach (var c in address.Length > 200 ? address[..200] + "…" : address)
        {
            if (char.IsControl(c))
                b.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else
                b.Append(c);
        }

        return b.ToString();
    }

    private OutsideRequest Refuse(string? url, string why)
    {
        log.Warning($"Links: refused to open '{Printable(url)}': {why}.");
        return OutsideRequest.FailedWith(Refused);
    }

    private async Task OpenAsync(string url, OutsideRequest request)
    {
        var run = await runner.RunAsync(Opener, [url]).ConfigureAwait(false);
        switch (run.Outcome)
        {
            case ProgramOutcome.Started:
                log.Info($"Links: opened {url} in the browser.");
                request.Succeed();
                break;
            case ProgramOutcome.NotInstalled:
                log.Warning($"Links: cannot open {url}: {Opener} is not installed, so there is no way to reach a browser.");
                request.Fail(NoBrowser);
                break;
            default:
                log.Warning($"Links: cannot open {url}: {Opener} failed ({XdgExit(run.ExitCode)}).");
                request.Fail(NoBrowser);
                break;
        }
    }

    /// <summary>What the exit codes of the xdg tools mean.</summary>
    public static string XdgExit(int code) => code switch
    {
        1 => "exit code 1: it did not understand its arguments",
        2 => "exit code 2: a file it was given does not exist",
        3 => "exit code 3: no program to open it is installed",
        4 => "exit code 4: the program to open it failed",
        _ => "exit code " + code.ToString(CultureInfo.InvariantCulture),
    };
}
