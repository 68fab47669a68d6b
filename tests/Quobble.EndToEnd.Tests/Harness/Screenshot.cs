using System.Globalization;
using System.Text;

namespace Quobble.EndToEnd.Tests.Harness;

/// <summary>A picture of a window taken from outside the game (ImageMagick's import), read into memory.</summary>
public sealed class Screenshot
{
    private readonly byte[] rgb;

    private Screenshot(int width, int height, byte[] rgb, string pngPath)
    {
        Width = width;
        Height = height;
        this.rgb = rgb;
        PngPath = pngPath;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>A PNG copy of the picture for people to look at.</summary>
    public string PngPath { get; }

    /// <summary>Where the PNG copies go: beside the test assembly, one folder per run of the tests.</summary>
    public static string Folder { get; } = Path.Combine(AppContext.BaseDirectory, "screenshots");

    /// <summary>Captures the window and keeps a PNG copy named after the test's step.</summary>
    public static Screenshot Capture(XvfbDisplay display, long window, string name)
    {
        ArgumentNullException.ThrowIfNull(display);
        Directory.CreateDirectory(Folder);
        var ppm = Path.Combine(Folder, name + ".ppm");
        var png = Path.Combine(Folder, name + ".png");
        Tools.RunOk("import", ["-window", window.ToString(CultureInfo.InvariantCulture), "-depth", "8", "ppm:" + ppm], display.Name, TimeSpan.FromSeconds(20));
        var shot = Parse(File.ReadAllBytes(ppm), png);
        Tools.RunOk("convert", ["ppm:" + ppm, "png:" + png], null, TimeSpan.FromSeconds(20));
        File.Delete(ppm);
        return shot;
    }

    public (byte R, byte G, byte B) Pixel(int x, int y)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside the {Width} × {Height} picture.");
        var i = ((y * Width) + x) * 3;
        return (rgb[i], rgb[i + 1], rgb[i + 2]);
    }

    /// <summary>How many different colours a part of the picture has (the whole by default).</summary>
    public int DistinctColours(int x = 0, int y = 0, int width = -1, int height = -1)
    {
        width = width < 0 ? Width - x : width;
        height = height < 0 ? Height - y : height;
        var seen = new HashSet<int>();
        for (var row = y; row < y + height; row++)
        {
            for (var col = x; col < x + width; col++)
            {
                var (r, g, b) = Pixel(col, row);
                seen.Add((r << 16) | (g << 8) | b);
            }
        }

        return seen.Count;
    }

    /// <summary>Reads a binary PPM (P6), as import writes it; 16-bit channels keep their high byte.</summary>
    internal static Screenshot Parse(byte[] data, string pngPath)
    {
        var pos = 0;
        string Token()
        {
            while (pos < data.Length)
            {
                if (data[pos] == (byte)'#')
                {
                    while (pos < data.Length && data[pos] != (byte)'\n')
                        pos++;
                }
                else if (char.IsWhiteSpace((char)data[pos]))
                {
                    pos++;
                }
                else
                {
                    break;
                }
            }

            var start = pos;
            while (pos < data.Length && !char.IsWhiteSpace((char)data[pos]))
                pos++;
            return Encoding.ASCII.GetString(data, start, pos - start);
        }

        if (Token() != "P6")
            throw new FormatException("Not a binary PPM picture.");
        var width = int.Parse(Token(), CultureInfo.InvariantCulture);
        var height = int.Parse(Token(), CultureInfo.InvariantCulture);
        var max = int.Parse(Token(), CultureInfo.InvariantCulture);
        if (max is not (255 or 65535))
            throw new FormatException($"Expected 8 or 16 bits per channel, got a maximum of {max}.");
        pos++; // the single whitespace byte before the pixels
        var bytesPerChannel = max == 255 ? 1 : 2;
        var size = width * height * 3 * bytesPerChannel;
        if (data.Length - pos < size)
            throw new FormatException($"The picture's pixels are cut short ({data.Length - pos} of {size} bytes).");
        var rgb = new byte[width * height * 3];
        for (var i = 0; i < rgb.Length; i++)
            rgb[i] = data[pos + (i * bytesPerChannel)];
        return new Screenshot(width, height, rgb, pngPath);
    }
}
