/*
 * Wraps a framebuffer with its colour and depth attachments, built through Create, which chooses
 * between the stock 8-bit target and a hand-assembled half-float one. A device that rejects the
 * half-float form gets an 8-bit target instead, so callers must read Hdr rather than assume their
 * request was met. Dispose releases the device objects once, and only while the shared DeviceAlive
 * flag is set.
 */
using Raylib_cs;

namespace Stuntline.Desktop.Rendering;

/// <summary>
/// A colour target on the graphics device: 8-bit or half-float colour with a depth buffer.
/// Backs an engine render texture (as its device resource) and the renderer's own targets.
/// </summary>
internal sealed unsafe class RaylibRenderTexture : IDisposable
{
    private bool disposed;

    private RaylibRenderTexture(RenderTexture2D target, bool hdr)
    {
        Target = target;
        Hdr = hdr;
    }

    public RenderTexture2D Target { get; }

    public int Width => Target.Texture.Width;

    public int Height => Target.Texture.Height;

    public bool Hdr { get; }

    /// <summary>True while the graphics device lives; a texture released after the window closed frees nothing.</summary>
    public static bool DeviceAlive { get; set; }

    public static RaylibRenderTexture Create(int width, int height, bool hdr)
    {
        RenderTexture2D target;
        if (!hdr)
        {
            target = Raylib.LoadRenderTexture(width, height);
        }
        else
        {
            // Allocates colour storage without initial pixels, and depth as a renderbuffer, which
            // serves depth testing but cannot be sampled by a shader.
            target = default;
            target.Id = Rlgl.LoadFramebuffer();
            Rlgl.EnableFramebuffer(target.Id);
            uint color = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR16G16B16A16, 1);
            uint depth = Rlgl.LoadTextureDepth(width, height, true);
            Rlgl.FramebufferAttach(target.Id, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            Rlgl.FramebufferAttach(target.Id, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
            bool complete = Rlgl.FramebufferComplete(target.Id);
            // Binds the default framebuffer, so a target that was bound before this call has to be
            // bound again.
            Rlgl.DisableFramebuffer();
            if (!complete)
            {
                // The attached depth buffer is deleted by rlgl together with the framebuffer; the
                // colour texture is not. The retry passes hdr false and so cannot come back here.
                Rlgl.UnloadTexture(color);
                Rlgl.UnloadFramebuffer(target.Id);
                return Create(width, height, hdr: false);
            }

            target.Texture = new Texture2D { Id = color, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR16G16B16A16 };
            target.Depth = new Texture2D { Id = depth, Width = width, Height = height, Mipmaps = 1, Format = (PixelFormat)19 };
        }

        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        // Clamping keeps bilinear samples at one edge from mixing in the opposite edge.
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        return new RaylibRenderTexture(target, hdr && target.Texture.Format == PixelFormat.UncompressedR16G16B16A16);
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        // Set even when the device is gone, so a later call does nothing either way.
        disposed = true;
        if (DeviceAlive)
        {
            Raylib.UnloadRenderTexture(Target);
        }
    }
}
