using Quobble.Game.Engagement;
using Quobble.Platform.Scenes;

namespace Quobble.Game.Scenes;

/// <summary>
/// The game's return reminders: one <see cref="NotificationMove"/> for the whole run, kept across loads so that its
/// pause and quit hooks hear the game leave from any scene. The first scene that asks makes it.
/// </summary>
internal static class ReminderPiece
{
    public static void Ensure(Scene scene)
    {
        foreach (var root in scene.Host.KeptScene.Roots)
        {
            if (!root.IsDestroyed && root.GetComponent<NotificationMove>() is not null)
                return;
        }

        var reminders = scene.Create("Reminders");
        reminders.AddComponent<NotificationMove>();
        scene.Host.KeepAcrossLoads(reminders);
    }
}
