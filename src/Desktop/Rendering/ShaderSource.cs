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

    /// <summary>
    /// The file with <paramref name="defines"/> ("NAME VALUE" each) put right after its version line,
    /// which GLSL wants first.
    /// </summary>
    /// <exception cref="InvalidOperationException">The file does not start with a version line.</exception>
    public static string Read(string fileName, IReadOnlyList<string> defines)
    {
        string source = Read(fileName);
        if (defines.Count == 0)
        {
            return source;
        }

        int end = source.IndexOf('\n', StringComparison.Ordinal);
        if (!source.StartsWith("#version", StringComparison.Ordinal) || end < 0)
        {
            throw new InvalidOperationException($"The shader {fileName} does not start with its #version line.");
        }

        var text = new System.Text.StringBuilder(source.Length + 32 * defines.Count);
        text.Append(source, 0, end + 1);
        foreach (string define in defines)
        {
            text.Append("#define ").Append(define).Append('\n');
        }

        text.Append(source, end + 1, source.Length - end - 1);
        return text.ToString();
    }
}
