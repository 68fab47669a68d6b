namespace Quobble.Platform.Storage;

/// <summary>Why a file operation failed, in words for a player's one-line message.</summary>
public static class IoText
{
    /// <summary>
    /// The reason without the path the runtime appends ("No space left on device : '/home/…/x.tmp'" becomes "no space
    /// left on device"), and "permission denied" for an access error, whose own text names the path again.
    /// </summary>
    public static string Reason(Exception error)
    {
        ArgumentNullException.ThrowIfNull(error);
        if (error is UnauthorizedAccessException)
            return "permission denied";
        var message = error.Message;
        var cut = message.IndexOf(" : '", StringComparison.Ordinal);
        message = (cut > 0 ? message[..cut] : message).Trim().TrimEnd('.');
        return message.Length > 1 && char.IsUpper(message[0]) && !char.IsUpper(message[1])
            ? char.ToLowerInvariant(message[0]) + message[1..]
            : message;
    }
}
