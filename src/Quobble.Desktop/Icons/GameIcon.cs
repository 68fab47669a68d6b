using System.Numerics;
using Quobble.Game.Content.Art;
using Quobble.Platform.Rendering;

namespace Quobble.Desktop.Icons;

/// <summary>
/// The game's icon: the classic ball, lit from the upper left as it is in play, on a clear background. It is drawn by
/// the game's own art at whatever size is asked, smoothed, so the desktop's menus, the software centre and the
/// notifications all show the same ball, and the icon stays made in code.
/// </summary>
internal static class GameIcon
{
    /// <summary>The sizes of the desktop's icon theme, in pixels (square).</summary>
    public static readonly IReadOnlyList<int> ThemeSizes = [16, 22, 24, 32, 48, 64, 128, 256, 512];

    public const int MaxSize = 1024;

    /// <summary>How much of the square the ball fills: a little margin, as the desktop's other icons have.</summary>
    public const float Fill = 0.92f;

    /// <summary>The icon as a PNG file's bytes, <paramref name="size"/> pixels square.</summary>
    public static byte[] Png(int size)
    {
        using var picture = Draw(size);
        return picture.EncodePng();
    }

    /// <summary>The icon drawn into a picture of its own, for callers that look at its pixels.</summary>
    public static SkiaPictureBackend Draw(int size)
    {
        if (size is < 1 or > MaxSize)
            throw new ArgumentOutOfRangeException(nameof(size), size, $"An icon is 1 to {MaxSize} pixels square.");
        var picture = new SkiaPictureBackend(size, size);
        picture.BeginFrame(size, size, Rgba.Transparent);

        // The ball is art of the world, where y points up; the picture's y points down.
        picture.PushTransform(Matrix3x2.CreateScale(size * Fill, -size * Fill) * Matrix3x2.CreateTranslation(size / 2f, size / 2f));
        picture.DrawSprite(BallSkins.Create(BallSkins.Original, 0.5f), Rgba.White, 1f);
        picture.PopTransform();
        picture.EndFrame();
        return picture;
    }

    /// <summary>
    /// Writes the icon at every size of the icon theme into <paramref name="folder"/>, laid out as the theme is
    /// (<c>16x16/apps/ID.png</c> and so on), and returns the files written.
    /// </summary>
    public static IReadOnlyList<string> ExportTheme(string folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        var written = new List<string>();
        foreach (var size in ThemeSizes)
        {
            var dir = Path.Combine(folder, $"{size}x{size}", "apps");
            Directory.CreateDirectory(dir);
            var file = Path.Combine(dir, DesktopIdentity.AppId + ".png");
            File.WriteAllBytes(file, Png(size));
            written.Add(file);
        }

        return written;
    }
}
