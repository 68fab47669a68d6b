using Quobble.Platform.Logging;
using Quobble.Game.Engagement;

namespace Quobble.Desktop.Services;

/// <summary>
/// Opens the player's mail program on a new message through the desktop's standard e-mail opener, <c>xdg-email</c>,
/// with the subject and body as arguments of their own (no shell). With no mail program, one line in the log and a
/// failed request the game shows to the player.
/// </summary>
internal sealed class DesktopEmailComposer : IEmailComposer
{
    public const string Composer = "xdg-email";

    /// <summary>What the player reads when no mail program could be opened.</summary>
    public const string NoMailProgram = "No mail program could be opened.";

    private readonly IProgramRunner runner;
    private readonly GameLog log;

    public DesktopEmailComposer(IProgramRunner runner, GameLog log)
    {
        ArgumentNullException.ThrowIfNull(runner);
        ArgumentNullException.ThrowIfNull(log);
        this.runner = runner;
        this.log = log;
    }

    public OutsideRequest Compose(string subject, string body)
    {
        ArgumentNullException.ThrowIfNull(subject);
        ArgumentNullException.ThrowIfNull(body);
        var request = new OutsideRequest();
        _ = ComposeAsync(subject, body, request);
        return request;
    }

    private async Task ComposeAsync(string subject, string body, OutsideRequest request)
    {
        var run = await runner.RunAsync(Composer, ["--utf8", "--subject", subject, "--body", body]).ConfigureAwait(false);
        switch (run.Outcome)
        {
            case ProgramOutcome.Started:
                log.Info("Share: the mail program has the invitation.");
                request.Succeed();
                break;
            case ProgramOutcome.NotInstalled:
                log.Warning($"Share: cannot write an e-mail: {Composer} is not installed, so there is no way to reach a mail program.");
                request.Fail(NoMailProgram);
                break;
            default:
                log.Warning($"Share: cannot write an e-mail: {Composer} failed ({DesktopUrlOpener.XdgExit(run.ExitCode)}).");
                request.Fail(NoMailProgram);
                break;
        }
    }
}
