namespace Quobble.Game.Engagement;

/// <summary>Opens the player's mail program on a new message with a subject and body filled in.</summary>
public interface IEmailComposer
{
    /// <summary>Returns at once, with what became of it to follow on the request.</summary>
    OutsideRequest Compose(string subject, string body);
}
