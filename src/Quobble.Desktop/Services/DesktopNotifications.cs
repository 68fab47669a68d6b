using Tmds.DBus.Protocol;

namespace Quobble.Desktop.Services;

/// <summary>One notification for the desktop to show.</summary>
/// <param name="Title">The notification's summary line.</param>
/// <param name="Message">Its body.</param>
/// <param name="ThemeIcon">The small icon: a name from the desktop's icon theme.</param>
/// <param name="ImagePath">The large picture, a file; null for none.</param>
internal sealed record DesktopNotification(string Title, string Message, string ThemeIcon, string? ImagePath);

/// <summary>
/// Posts notifications through the freedesktop notification service on the session bus. The service draws them in the
/// desktop's own style: it takes a small icon by theme name, a picture, and a sound by the sound theme's name.
/// </summary>
internal static class DesktopNotifications
{
    public const string ServiceName = "org.freedesktop.Notifications";
    public const string ObjectPath = "/org/freedesktop/Notifications";
    public const string AppName = DesktopIdentity.Name;

    /// <summary>The sound theme's name of the sound played with a reminder.</summary>
    public const string SoundName = "message-new-instant";

    /// <summary>Shows the notification; returns the service's identifier of it.</summary>
    public static Task<uint> PostAsync(DBusConnection bus, DesktopNotification notification)
    {
        ArgumentNullException.ThrowIfNull(bus);
        ArgumentNullException.ThrowIfNull(notification);
        return bus.CallMethodAsync(NotifyMessage(bus, notification), static (Message m, object? _) => m.GetBodyReader().ReadUInt32(), null);
    }

    private static MessageBuffer NotifyMessage(DBusConnection bus, DesktopNotification n)
    {
        using var w = bus.GetMessageWriter();
        w.WriteMethodCallHeader(ServiceName, ObjectPath, ServiceName, "Notify", "susssasa{sv}i", MessageFlags.None);
        w.WriteString(AppName);
        w.WriteUInt32(0);
        w.WriteString(n.ThemeIcon);
        w.WriteString(n.Title);
        w.WriteString(n.Message);
        w.WriteArray(Array.Empty<string>());
        var hints = w.WriteDictionaryStart();
        w.WriteDictionaryEntryStart();
        w.WriteString("sound-name");
        w.WriteVariantString(SoundName);
        w.WriteDictionaryEntryStart();
        w.WriteString("urgency");
        w.WriteVariantByte(1);

        // The desktop entry the notification belongs to (its id, without ".desktop"): desktops group it under the
        // game's name and icon, and open the game when it is clicked.
        w.WriteDictionaryEntryStart();
        w.WriteString("desktop-entry");
        w.WriteVariantString(DesktopIdentity.AppId);
        if (n.ImagePath is { } image)
        {
            w.WriteDictionaryEntryStart();
            w.WriteString("image-path");
            w.WriteVariantString(image);
        }

        w.WriteDictionaryEnd(hints);

        // -1: the desktop decides how long it stays up.
        w.WriteInt32(-1);
        return w.CreateMessage();
    }
}
