using System.Runtime.InteropServices;

namespace Stuntline.Desktop.Rendering;

/// <summary>
/// The calls the renderer needs from the OpenGL library that Raylib does not offer: the
/// renderer's name (software renderers run every shader branch and every pass on the CPU),
/// comparing depth textures in the lookup (filtered shadows), a depth test that always passes
/// (the resolve's marking pass), and waiting until the device has
/// finished the work sent so far (the frame profile). Main thread, after the window opened.
/// </summary>
internal static unsafe class GraphicsDevice
{
    private const uint GlRenderer = 0x1F01;

    private static bool loaded;
    private static delegate* unmanaged<void> finish;
    private static delegate* unmanaged<uint, byte*> getString;
    private static delegate* unmanaged<uint, uint, int, void> texParameter;
    private static delegate* unmanaged<uint, void> depthFunc;

    private const uint GlTexture2D = 0x0DE1;
    private const uint GlTextureMinFilter = 0x2801;
    private const uint GlTextureMagFilter = 0x2800;
    private const int GlNearest = 0x2600;
    private const int GlLinear = 0x2601;
    private const uint GlTextureCompareMode = 0x884C;
    private const uint GlTextureCompareFunc = 0x884D;
    private const int GlCompareRefToTexture = 0x884E;
    private const int GlLessOrEqual = 0x0203;
    private const uint GlAlways = 0x0207;

    /// <summary>The device's renderer name ("llvmpipe (LLVM 15.0.7, 256 bits)", …), or "" when the library cannot be read.</summary>
    public static string RendererName()
    {
        Load();
        return getString == null ? string.Empty : Marshal.PtrToStringUTF8((nint)getString(GlRenderer)) ?? string.Empty;
    }

    /// <summary>Whether <paramref name="rendererName"/> names a renderer that draws on the CPU.</summary>
    public static bool IsSoftwareRenderer(string rendererName) =>
        rendererName.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || rendererName.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || rendererName.Contains("swrast", StringComparison.OrdinalIgnoreCase)
        || rendererName.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase)
        || rendererName.Contains("GDI Generic", StringComparison.OrdinalIgnoreCase);

    /// <summary>Blocks until the device has done everything sent so far; does nothing when the library cannot be read.</summary>
    public static void Finish()
    {
        Load();
        if (finish != null)
        {
            finish();
        }
    }

    /// <summary>
    /// Makes the depth texture bound on the active slot compare (a fragment is lit where its depth
    /// is at most the stored one) and filter the four comparisons around a lookup, or read plain
    /// depths again. False when the library cannot be read: the texture is left as it is.
    /// </summary>
    public static bool SetDepthCompare(bool compare)
    {
        Load();
        if (texParameter == null)
        {
            return false;
        }

        texParameter(GlTexture2D, GlTextureCompareMode, compare ? GlCompareRefToTexture : 0);
        texParameter(GlTexture2D, GlTextureCompareFunc, GlLessOrEqual);
        texParameter(GlTexture2D, GlTextureMinFilter, compare ? GlLinear : GlNearest);
        texParameter(GlTexture2D, GlTextureMagFilter, compare ? GlLinear : GlNearest);
        return true;
    }

    /// <summary>
    /// Makes the depth test pass every fragment, or compare as Raylib sets it up (nearer or equal
    /// passes) again. False when the library cannot be read: the test is left as it is.
    /// </summary>
    public static bool SetDepthTestAlways(bool always)
    {
        Load();
        if (depthFunc == null)
        {
            return false;
        }

        depthFunc(always ? GlAlways : (uint)GlLessOrEqual);
        return true;
    }

    private static void Load()
    {
        if (loaded)
        {
            return;
        }

        loaded = true;
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out nint handle))
        {
            return;
        }

        if (NativeLibrary.TryGetExport(handle, "glFinish", out nint f))
        {
            finish = (delegate* unmanaged<void>)f;
        }

        if (NativeLibrary.TryGetExport(handle, "glGetString", out nint g))
        {
            getString = (delegate* unmanaged<uint, byte*>)g;
        }

        if (NativeLibrary.TryGetExport(handle, "glTexParameteri", out nint t))
        {
            texParameter = (delegate* unmanaged<uint, uint, int, void>)t;
        }

        if (NativeLibrary.TryGetExport(handle, "glDepthFunc", out nint d))
        {
            depthFunc = (delegate* unmanaged<uint, void>)d;
        }
    }
}
