using System.Numerics;
using Quobble.Desktop.Backends;
using Quobble.Game.Content.Art;
using Quobble.Platform.Logging;
using Quobble.Platform.Rendering;
using Raylib_cs;

namespace Quobble.Desktop.Services;

/// <summary>
/// The game's icon, the classic ball, drawn once by the window into a picture: it becomes the window's icon and is
/// saved in the data folder as <c>quobble-icon.png</c> for the reminders' notifications, which show it beside their text.
/// </summary>
internal static class GameIconFile
{
    public const string FileName = "quobble-icon.png";
    public const int Size = 128;

    /// <summary>Draws the icon, sets it on the window and saves it; returns the file, or null (with a line in the log) if it could not be saved.</summary>
    public static string? Make(RaylibDrawBackend draw, string dataFolder, GameLog log)
    {
        ArgumentNullException.ThrowIfNull(draw);
        ArgumentNullException.ThrowIfNull(log);
        var path = Path.Combine(dataFolder, FileName);
        var target = Raylib.LoadRenderTexture(Size, Size);
        try
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new Color(0, 0, 0, 0));
            Rlgl.DisableBackfaceCulling();
            draw.PushTransform(Matrix3x2.CreateScale(Size * 0.92f) * Matrix3x2.CreateTranslation(Size / 2f, Size / 2f));
            BallSkins.Create(BallSkins.Original, 0.5f).Draw(draw, Rgba.White, 1f);
            draw.PopTransform();
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
            Raylib.EndTextureMode();

            // A render texture reads back upside down.
            var image = Raylib.LoadImageFromTexture(target.Texture);
            try
            {
                Raylib.ImageFlipVertical(ref image);
                Raylib.SetWindowIcon(image);
                if (Raylib.ExportImage(image, path))
                    return path;
                log.Info($"The game's icon could not be saved as '{path}'; reminders show without it.");
                return null;
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }
}
