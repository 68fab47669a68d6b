using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quobble.Desktop.Backends;

/// <summary>
/// A grey-and-alpha image whose grey equals its alpha kept as one channel, and a texture of it read with that channel
/// in all four places (the texture's swizzle, which raylib does not offer, set through the GL library).
/// </summary>
internal static unsafe class GreyChannel
{
    private const string LibGL = "libGL.so.1";
    private const int Texture2D = 0x0DE1;
    private const int TextureSwizzleRgba = 0x8E46;
    private const int Red = 0x1903;

    /// <summary>Whether textures here can be told to read one channel as all four (Linux's GL library).</summary>
    public static bool CanRead => OperatingSystem.IsLinux();

    /// <summary>The image's alpha, every mipmap, as a one-channel image; the grey-and-alpha image is let go of.</summary>
    public static Image Keep(Image greyAlpha)
    {
        var texels = Texels(greyAlpha);
        var data = (byte*)Raylib.MemAlloc((uint)texels);
        var from = (byte*)greyAlpha.Data;
        for (long i = 0; i < texels; i++)
            data[i] = from[(2 * i) + 1];
        var grey = greyAlpha with { Data = data, Format = PixelFormat.UncompressedGrayscale };
        Raylib.UnloadImage(greyAlpha);
        return grey;
    }

    /// <summary>The one channel back as grey and alpha both (a new image; the one given stays).</summary>
    public static Image Expand(Image grey)
    {
        var texels = Texels(grey);
        var data = (byte*)Raylib.MemAlloc((uint)(2 * texels));
        var from = (byte*)grey.Data;
        for (long i = 0; i < texels; i++)
            data[2 * i] = data[(2 * i) + 1] = from[i];
        return grey with { Data = data, Format = PixelFormat.UncompressedGrayAlpha };
    }

    /// <summary>Tells the texture to read its one channel as grey and coverage both; false where that cannot be done.</summary>
    public static bool ReadAsCoverage(uint texture)
    {
        if (!CanRead || texture == 0)
            return false;
        try
        {
            var swizzle = stackalloc int[4] { Red, Red, Red, Red };
            glBindTexture(Texture2D, texture);
            glTexParameteriv(Texture2D, TextureSwizzleRgba, swizzle);
            glBindTexture(Texture2D, 0);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    // Texels of every mipmap level.
    private static long Texels(Image image)
    {
        long texels = 0;
        int w = image.Width, h = image.Height;
        for (var level = 0; level < Math.Max(1, image.Mipmaps); level++)
        {
            texels += (long)w * h;
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }

        return texels;
    }

    [DllImport(LibGL)]
    private static extern void glBindTexture(int target, uint texture);

    [DllImport(LibGL)]
    private static extern void glTexParameteriv(int target, int name, int* values);
}
