/*
 * Returns an embedded GLSL file as one string, found under the resource name "Shaders/" plus the
 * file name, and throws if the assembly holds no such resource.
 */
using System.Reflection;

namespace Stuntline.Desktop.Rendering;

/// <summary>The GLSL files embedded in this assembly (src/Desktop/Shaders).</summary>
internal static class ShaderSource
{
    public static string Read(string fileName)
    {
        using Stream stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("Shaders/" + fileName)
            ?? throw new InvalidOperationException($"The shader {fileName} is not embedded in the desktop assembly.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
