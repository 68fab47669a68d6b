using Raylib_cs;

namespace Quobble.Desktop.Backends.Art;

/// <summary>
/// A texture that can be drawn into: a framebuffer with one colour texture and no depth buffer (raylib's own render
/// textures carry a depth buffer as large again, which 2-D art never uses). Cleared to transparent when made, filtered
/// bilinearly and clamped at its edges.
/// </summary>
internal sealed unsafe class RenderTarget : IDisposable
{
    private RenderTarget(RenderTexture2D target) => Target = target;

    public RenderTexture2D Target { get; private set; }

    public uint TextureId => Target.Texture.Id;

    public int Width => Target.Texture.Width;

    public int Height => Target.Texture.Height;

    public long Texels => (long)Width * Height;

    /// <summary>How the texture is sampled now (set through <see cref="Sample"/>).</summary>
    public TextureFilter Filter { get; private set; } = TextureFilter.Bilinear;

    /// <summary>
    /// Samples the texture this way from now on. What is batched already is drawn first, since the batch is drawn with
    /// the texture's state at the time it is drawn.
    /// </summary>
    public void Sample(TextureFilter filter)
    {
        if (filter == Filter)
            return;
        Rlgl.DrawRenderBatchActive();
        Raylib.SetTextureFilter(Target.Texture, filter);
        Filter = filter;
    }

    /// <summary>A new target, or null when the driver would not make one.</summary>
    public static RenderTarget? Create(int width, int height)
    {
        var framebuffer = Rlgl.LoadFramebuffer();
        if (framebuffer == 0)
            return null;
        var texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(framebuffer, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (texture == 0 || !Rlgl.FramebufferComplete(framebuffer))
        {
            Rlgl.UnloadFramebuffer(framebuffer);
            if (texture != 0)
                Rlgl.UnloadTexture(texture);
            return null;
        }

        var target = new RenderTarget(new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        });
        Raylib.SetTextureFilter(target.Target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(target.Target.Texture, TextureWrap.Clamp);

        // A new texture's memory holds whatever was there; the gaps between pictures must read as transparent.
        Raylib.BeginTextureMode(target.Target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Raylib.EndTextureMode();
        return target;
    }

    public void Dispose()
    {
        if (Target.Id == 0)
            return;

        // The colour texture, then the framebuffer (which has no depth buffer to let go of).
        Raylib.UnloadRenderTexture(Target);
        Target = default;
    }
}
