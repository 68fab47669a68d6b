namespace Quobble.Game.Engagement;

/// <summary>An intent object of the share bridge (a share request being put together).</summary>
public interface IShareIntent
{
    void SetAction(string action);

    void SetType(string type);

    void PutExtra(string name, string value);
}

/// <summary>The bridge to the platform's sharing: intents, a chooser and the current activity.</summary>
public interface IShareBridge
{
    string ActionSend { get; }

    string ExtraSubject { get; }

    string ExtraText { get; }

    /// <summary>True inside a development tool, where no share sheet is opened.</summary>
    bool IsEditor { get; }

    IShareIntent NewIntent();

    IShareIntent CreateChooser(IShareIntent target, string title);

    void StartActivity(IShareIntent intent);
}
