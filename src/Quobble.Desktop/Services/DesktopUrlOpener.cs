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

    /// <summary>
    /// A link asked for again within this time of its last opening is not opened again: a button pressed many times
    /// over (or a slow browser waited for with more presses) starts one browser, not one a press.
    /// </summary>
    public static readonly TimeSpan RepeatGap = TimeSpan.FromSeconds(3);

    private readonly HashSet<string> allowed;
    private readonly IProgramRunner runner;
    private readonly GameLog log;
    private readonly TimeProvider time;
    private readonly Dictionary<string, (OutsideRequest Request, long Started)> recent = new(StringComparer.Ordinal);

    public DesktopUrlOpener(IEnumerable<string> allowedAddresses, IProgramRunner runner, GameLog log, TimeProvider? time = null)
    {
        ArgumentNullException.ThrowIfNull(allowedAddresses);
        ArgumentNullException.ThrowIfNull(runner);
        ArgumentNullException.ThrowIfNull(log);
        allowed = new HashSet<string>(allowedAddresses.Where(a => IsHttps(a)), StringComparer.Ordinal);
        this.runner = runner;
        this.log = log;
        this.time = time ?? TimeProvider.System;
    }

    public OutsideRequest Open(string url)
    {
        if (url is null || !IsHttps(url))
            return Refuse(url, "it is not an https address");
        if (!allowed.Contains(url))
            return Refuse(url, "it is not one of the game's links");

        // The same link again while it is opening, or just after: the player hears about the one opening already.
        if (recent.TryGetValue(url, out var last) && (last.Request.Outcome == OutsideOutcome.Pending || time.GetElapsedTime(last.Started) < RepeatGap))
            return last.Request;

        var request = new OutsideRequest();
        recent[url] = (request, time.GetTimestamp());
        _ = OpenAsync(url, request);
        return request;
    }

    /// <summary>The longest address the game hands on; its own are far shorter.</summary>
    public const int MaxAddressLength = 2048;

    /// <summary>
    /// An absolute https address with a host and no user name or password in it, of at most
    /// <see cref="MaxAddressLength"/> characters, all of them visible: no space, control or invisible formatting
    /// character of any script (a no-break or ideographic space, a line separator, a direction mark), which would make
    /// the address the player sees differ from the one opened.
    /// </summary>
    public static bool IsHttps(string? address) =>
        address is not null
        && address.Length <= MaxAddressLength
        && AllVisible(address)
        && Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && uri.Scheme == Uri.UriSchemeHttps
        && uri.Host.Length > 0
        && uri.UserInfo.Length == 0;

    private static bool AllVisible(string address)
    {
        var rest = address.AsSpan();
        while (!rest.IsEmpty)
        {
            // A lone half of a surrogate pair is no character at all.
            if (Rune.DecodeFromUtf16(rest, out var rune, out var length) != System.Buffers.OperationStatus.Done)
                return false;
            if (Rune.IsWhiteSpace(rune) || Rune.IsControl(rune) || Rune.GetUnicodeCategory(rune) is UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator or UnicodeCategory.SpaceSeparator)
                return false;
            rest = rest[length..];
        }

        return true;
    }

    /// <summary>An address as one safe line of the log: control and invisible characters shown as escapes, and cut if long.</summary>
    public static string Printable(string? address)
    {
        if (address is null)
            return "(none)";
        var b = new StringBuilder();
        foreach (var c in address.Length > 200 ? address[..200] + "…" : address)
        {
            if (char.IsControl(c) || (char.IsWhiteSpace(c) && c != ' ') || char.IsSurrogate(c) || char.GetUnicodeCategory(c) == UnicodeCategory.Format)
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
