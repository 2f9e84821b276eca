using System.Runtime.InteropServices;

namespace Stuntline.Desktop.Rendering;

/// <summary>
/// The two calls the renderer needs from the OpenGL library that Raylib does not offer: the
/// renderer's name (software renderers run every shader branch and every pass on the CPU) and
/// waiting until the device has finished the work sent so far (the frame profile). Main thread,
/// after the window opened.
/// </summary>
internal static unsafe class GraphicsDevice
{
    private const uint GlRenderer = 0x1F01;

    private static bool loaded;
    private static delegate* unmanaged<void> finish;
    private static delegate* unmanaged<uint, byte*> getString;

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
    }
}
