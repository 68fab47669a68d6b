using System.Numerics;
using Quobble.Desktop.Backends;
using Quobble.Desktop.Icons;
using Quobble.Game.Content.Art;
using Quobble.Platform.Logging;
using Quobble.Platform.Rendering;
using Raylib_cs;

namespace Quobble.Desktop.Services;

/// <summary>
/// The game's icon, the classic ball, drawn once by the window into a picture: it becomes the window's icon and is
/// saved in the data folder as <c>quobble-icon.png</c> for the reminders' notifications, which show it beside their text.
/// It is the picture <see cref="Icons.GameIcon"/> draws for the desktop's menus, made here by the window's own renderer
/// (the picture library that one uses would take a few more megabytes for the whole run).
/// </summary>
internal static class GameIconFile
{
    public const string FileName = "quobble-icon.png";
    public const int Size = 128;

    // Drawn this many times larger and scaled down: the renderer draws shapes without smoothing their edges.
    private const int Supersample = 4;

    /// <summary>Draws the icon, sets it on the window and saves it; returns the file, or null (with a line in the log) if it could not be saved.</summary>
    public static string? Make(RaylibDrawBackend draw, string dataFolder, GameLog log)
    {
        ArgumentNullException.ThrowIfNull(draw);
        ArgumentNullException.ThrowIfNull(log);
        var path = Path.Combine(dataFolder, FileName);
        const int side = Size * Supersample;
        var target = Raylib.LoadRenderTexture(side, side);
        try
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new Color(0, 0, 0, 0));
            Rlgl.DisableBackfaceCulling();

            // The ball is art of the world, where y points up; the texture's y points down.
            draw.PushTransform(Matrix3x2.CreateScale(side * GameIcon.Fill, -side * GameIcon.Fill) * Matrix3x2.CreateTranslation(side / 2f, side / 2f));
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
                Raylib.ImageResize(ref image, Size, Size);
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
