using Quobble.Game.Core;
using Quobble.Game.Engagement;
using Quobble.Game.Engagement.Share;
using Quobble.Platform.Core;
using Quobble.Platform.Rendering;
using Quobble.Platform.Scenes;
using Quobble.Platform.Services;

namespace Quobble.Game.Tests.Engagement;

/// <summary>A share bridge that records each call the game makes, in order, as "Call(arguments)".</summary>
public sealed class RecordingShareBridge(bool isEditor = false) : IShareBridge
{
    public List<string> Calls { get; } = [];

    public string ActionSend => "SEND";

    public string ExtraSubject => "SUBJECT";

    public string ExtraText => "TEXT";

    public bool IsEditor => isEditor;

    public IShareIntent NewIntent()
    {
        Calls.Add("NewIntent()");
        return new Intent(this, "intent");
    }

    public IShareIntent CreateChooser(IShareIntent target, string title)
    {
        Calls.Add($"CreateChooser({((Intent)target).Name}, {title})");
        return new Intent(this, "chooser");
    }

    public void StartActivity(IShareIntent intent) => Calls.Add($"StartActivity({((Intent)intent).Name})");

    private sealed class Intent(RecordingShareBridge bridge, string name) : IShareIntent
    {
        public string Name => name;

        public void SetAction(string action) => bridge.Calls.Add($"SetAction({action})");

        public void SetType(string type) => bridge.Calls.Add($"SetType({type})");

        public void PutExtra(string key, string value) => bridge.Calls.Add($"PutExtra({key}, {value})");
    }
}

/// <summary>A URL opener that records the addresses and settles each request as the test says.</summary>
public sealed class FakeUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = [];

    /// <summary>Null: the request stays pending; otherwise it fails with this.</summary>
    public string? FailWith { get; set; }

    public OutsideRequest Open(string url)
    {
        Opened.Add(url);
        var request = new OutsideRequest();
        if (FailWith is { } problem)
            request.Fail(problem);
        return request;
    }
}

/// <summary>A scheduler that keeps the pending reminders as a phone's scheduler would, on a desktop that can hold them unless told.</summary>
public sealed class FakeReminderScheduler : IReminderScheduler, IReminderReach
{
    public sealed record Reminder(TimeSpan Delay, string Title, string Message, Rgba Color, string Icon);

    public ReminderReach Reach { get; set; } = ReminderReach.Available;

    public List<Reminder> Pending { get; } = [];

    public int Cancels { get; private set; }

    public void CancelAll()
    {
        Cancels++;
        Pending.Clear();
    }

    public void Schedule(TimeSpan delay, string title, string message, Rgba smallIconColor, string stockSmallIcon) =>
        Pending.Add(new Reminder(delay, title, message, smallIconColor, stockSmallIcon));
}

public sealed class FakeClipboard : IClipboard
{
    public string? Text { get; set; }

    public void SetText(string text) => Text = text;

    public string? GetText() => Text;
}

public sealed class FakeEmailComposer : IEmailComposer
{
    public List<(string Subject, string Body)> Composed { get; } = [];

    public string? FailWith { get; set; }

    public OutsideRequest Compose(string subject, string body)
    {
        Composed.Add((subject, body));
        var request = new OutsideRequest();
        if (FailWith is { } problem)
            request.Fail(problem);
        return request;
    }
}

public sealed class MemoryReminderSetting : IReminderSetting
{
    public bool RemindersOn { get; set; } = true;
}

/// <summary>Hosts with the outside services of sharing, links and reminders.</summary>
public static class OutsideHosts
{
    /// <summary>A host of the whole game with these services, started on a build index.</summary>
    public static GameHost Game(GameServices services, int start, GameOptions? options = null)
    {
        var host = new GameHost(QuobbleGame.CreateBuildList(options ?? new GameOptions { AdsEnabled = false }), new HostOptions { Services = services });
        QuobbleGame.Configure(host);
        host.Start(start);
        host.Step(2);
        return host;
    }

    /// <summary>The game's own share panel behind the share bridge, with the clipboard and mail composer given.</summary>
    public static GameServices WithShareSheet(this GameServices services, FakeClipboard? clipboard = null, FakeEmailComposer? email = null)
    {
        services.Add<IShareBridge>(h => new ShareSheetBridge(h));
        if (clipboard is not null)
            services.Add<IClipboard>(clipboard);
        if (email is not null)
            services.Add<IEmailComposer>(email);
        return services;
    }

    /// <summary>A host whose scene 0 the test builds.</summary>
    public static GameHost Scene(GameServices services, Action<Scene> build)
    {
        var list = new BuildList();
        list.Add("S0", build);
        var host = new GameHost(list, new HostOptions { Services = services });
        GameState.Attach(host);
        host.Start(0);
        return host;
    }
}
