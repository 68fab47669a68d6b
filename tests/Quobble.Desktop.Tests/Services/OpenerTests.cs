using Quobble.Desktop.Services;
using Quobble.Game.Engagement;
using Quobble.Platform.Logging;

namespace Quobble.Desktop.Tests.Services;

/// <summary>The link opener and the e-mail opener, with the desktop's programs stood in for.</summary>
public sealed class OpenerTests
{
    private const string Listed = "https://www.facebook.com/";
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);
    private readonly GameLog log = new();
    private readonly FakeRunner runner = new();

    private DesktopUrlOpener Opener() => new([Listed, "https://store.example/quobble", "http://old.example/"], runner, log);

    [Theory]
    [InlineData("http://www.facebook.com/", "not an https address")]
    [InlineData("http://old.example/", "not an https address")]
    [InlineData("javascript:alert(1)", "not an https address")]
    [InlineData("file:///etc/passwd", "not an https address")]
    [InlineData("https://user:secret@www.facebook.com/", "not an https address")]
    [InlineData("https://www.facebook.com/\nInjected line", "not an https address")]
    [InlineData("--help", "not an https address")]
    [InlineData("https://www.facebook.com/other", "not one of the game's links")]
    [InlineData("https://evil.example/", "not one of the game's links")]
    public void Addresses_that_are_not_the_games_https_links_never_reach_the_opener(string address, string why)
    {
        var request = Opener().Open(address);
        Assert.Equal(OutsideOutcome.Failed, request.Outcome);
        Assert.Equal(DesktopUrlOpener.Refused, request.Problem);
        Assert.Empty(runner.Runs);
        var line = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(why, line.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', line.Message);
    }

    /// <summary>Every character of any script that is a space, a control or an invisible format mark, and a lone surrogate half.</summary>
    private static IEnumerable<char> Invisible() =>
        Enumerable.Range(0, 0x10000).Select(n => (char)n).Where(c =>
            char.IsWhiteSpace(c) || char.IsControl(c) || char.IsSurrogate(c)
            || char.GetUnicodeCategory(c) is System.Globalization.UnicodeCategory.Format or System.Globalization.UnicodeCategory.SpaceSeparator);

    [Fact]
    public void No_space_control_or_invisible_character_of_any_script_passes_as_part_of_an_https_address()
    {
        string[] places = ["https://www.facebook.com/{0}", "https://www.facebook.com/a{0}b", "https://www.face{0}book.com/", "{0}https://www.facebook.com/"];
        var passed = Invisible()
            .SelectMany(c => places.Select(p => string.Format(System.Globalization.CultureInfo.InvariantCulture, p, c)))
            .Where(DesktopUrlOpener.IsHttps)
            .Select(a => DesktopUrlOpener.Printable(a))
            .ToList();
        Assert.True(Invisible().Count() > 300, "The table of characters is too small to mean anything.");
        Assert.Empty(passed);

        // Listed or not, such an address never reaches the opener, and the log shows it on one line.
        foreach (var c in new[] { '\u00A0', '\u3000', '\u2028', '\u202E', '\u200B', '\uFEFF' })
        {
            var address = "https://www.facebook.com/" + c;
            var request = new DesktopUrlOpener([address], runner, log).Open(address);
            Assert.Equal(OutsideOutcome.Failed, request.Outcome);
            Assert.DoesNotContain(c, log.Entries[^1].Message);
        }

        Assert.Empty(runner.Runs);
    }

    [Fact]
    public void An_address_longer_than_the_bound_is_refused_and_visible_letters_of_any_script_pass()
    {
        var longest = "https://www.facebook.com/" + new string('a', DesktopUrlOpener.MaxAddressLength - "https://www.facebook.com/".Length);
        Assert.True(DesktopUrlOpener.IsHttps(longest));
        Assert.False(DesktopUrlOpener.IsHttps(longest + "a"));

        // Letters of any script, and characters beyond the first plane, are visible and pass.
        Assert.True(DesktopUrlOpener.IsHttps("https://www.facebook.com/caf\u00E9/\u65E5\U0001F600"));
    }

    [Fact]
    public void A_link_pressed_many_times_over_opens_one_browser_and_again_only_after_a_pause()
    {
        var clock = new SteppedClock();
        var opener = new DesktopUrlOpener([Listed, "https://store.example/quobble"], runner, log, clock);
        var first = opener.Open(Listed);
        for (var i = 0; i < 29; i++)
        {
            clock.Advance(TimeSpan.FromMilliseconds(50));
            Assert.Same(first, opener.Open(Listed));
        }

        // Another link is another browser; the same one after the pause opens again.
        opener.Open("https://store.example/quobble");
        clock.Advance(DesktopUrlOpener.RepeatGap);
        Assert.True(Settled(opener.Open(Listed)));
        Assert.Equal([Listed, "https://store.example/quobble", Listed], runner.Runs.Select(r => r.Arguments.Single()));
    }

    [Fact]
    public void A_listed_address_is_handed_to_xdg_open_as_its_one_argument()
    {
        var request = Opener().Open(Listed);
        Assert.True(Settled(request));
        Assert.Equal(OutsideOutcome.Done, request.Outcome);
        Assert.Equal([("xdg-open", new[] { Listed })], runner.Runs.Select(r => (r.Program, r.Arguments)));
    }

    [Theory]
    [InlineData(-1, "xdg-open is not installed")]
    [InlineData(3, "no program to open it is installed")]
    [InlineData(4, "the program to open it failed")]
    public void Without_a_browser_the_player_is_told_and_the_log_says_why_in_one_line(int exitCode, string why)
    {
        // -1: the opener is not there at all.
        runner.Next = exitCode < 0 ? new ProgramRun(ProgramOutcome.NotInstalled) : new ProgramRun(ProgramOutcome.Failed, exitCode);
        var request = Opener().Open(Listed);
        Assert.True(Settled(request));
        Assert.Equal((OutsideOutcome.Failed, DesktopUrlOpener.NoBrowser), (request.Outcome, request.Problem));
        Assert.Contains(why, Assert.Single(log.Messages), StringComparison.Ordinal);
    }

    [Fact]
    public void E_mail_hands_subject_and_body_to_xdg_email_as_arguments_of_their_own()
    {
        var body = "I doubt it. https://store.example/quobble  here is the link; $(rm -rf ~) `x` 'y' ";
        var request = new DesktopEmailComposer(runner, log).Compose("This the best", body);
        Assert.True(Settled(request));
        Assert.Equal(OutsideOutcome.Done, request.Outcome);
        var run = Assert.Single(runner.Runs);
        Assert.Equal("xdg-email", run.Program);
        Assert.Equal(["--utf8", "--subject", "This the best", "--body", body], run.Arguments);
    }

    [Fact]
    public void Without_a_mail_program_the_player_is_told_and_the_log_says_so_once()
    {
        runner.Next = new ProgramRun(ProgramOutcome.NotInstalled);
        var request = new DesktopEmailComposer(runner, log).Compose("s", "b");
        Assert.True(Settled(request));
        Assert.Equal((OutsideOutcome.Failed, DesktopEmailComposer.NoMailProgram), (request.Outcome, request.Problem));
        Assert.Contains("xdg-email is not installed", Assert.Single(log.Messages), StringComparison.Ordinal);
    }

    [Fact]
    public async Task The_runner_passes_each_argument_as_it_is_and_tells_missing_programs_and_failures()
    {
        // test(1) exits 0 only when its three arguments arrive whole: nothing in them is read by a shell.
        var runner = new PathProgramRunner();
        var tricky = "$(touch /tmp/quobble-never) ; false | `true` 'a b'";
        Assert.Equal(new ProgramRun(ProgramOutcome.Started), await runner.RunAsync("test", [tricky, "=", tricky]));
        Assert.Equal(new ProgramRun(ProgramOutcome.Failed, 1), await runner.RunAsync("test", ["a", "=", "b"]));
        Assert.Equal(new ProgramRun(ProgramOutcome.NotInstalled), await runner.RunAsync("quobble-no-such-program", []));
        Assert.False(File.Exists("/tmp/quobble-never"));
    }

    [Fact]
    public async Task A_program_still_running_after_the_settle_time_counts_as_started()
    {
        var runner = new PathProgramRunner(TimeSpan.FromMilliseconds(200));
        Assert.Equal(new ProgramRun(ProgramOutcome.Started), await runner.RunAsync("sleep", ["2"]));
    }

    private static bool Settled(OutsideRequest request)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (request.Outcome == OutsideOutcome.Pending && clock.Elapsed < Wait)
            Thread.Sleep(10);
        return request.Outcome != OutsideOutcome.Pending;
    }

    private sealed class SteppedClock : TimeProvider
    {
        private long ticks;

        public override long TimestampFrequency => TimeSpan.TicksPerSecond;

        public override long GetTimestamp() => ticks;

        public void Advance(TimeSpan by) => ticks += by.Ticks;
    }

    private sealed class FakeRunner : IProgramRunner
    {
        public List<(string Program, string[] Arguments)> Runs { get; } = [];

        public ProgramRun Next { get; set; } = new(ProgramOutcome.Started);

        public bool IsInstalled(string program) => Next.Outcome != ProgramOutcome.NotInstalled;

        public Task<ProgramRun> RunAsync(string program, IReadOnlyList<string> arguments)
        {
            lock (Runs)
                Runs.Add((program, [.. arguments]));
            return Task.FromResult(Next);
        }
    }
}
