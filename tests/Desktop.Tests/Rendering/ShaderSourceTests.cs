/*
 * Checks that ShaderSource.Read puts one #define line per entry, in the given order, between the
 * #version line and the otherwise unchanged source. GLSL wants #version ahead of other directives;
 * an empty list adds no line.
 */
using Stuntline.Desktop.Rendering;

namespace Stuntline.Desktop.Tests.Rendering;

public sealed class ShaderSourceTests
{
    [Theory]
    [InlineData("lit.frag", new[] { "SHADOWS 2", "OUTPUT 1", "FOG 0" })]
    [InlineData("resolve.frag", new[] { "TONE_MAP 1", "SMOOTH 0" })]
    [InlineData("lit.vert", new string[0])]
    public void DefinesGoRightAfterTheVersionLine(string file, string[] defines)
    {
        string plain = ShaderSource.Read(file);
        string[] lines = ShaderSource.Read(file, defines).Split('\n');
        Assert.Equal("#version 330", lines[0].TrimEnd());
        Assert.Equal(defines.Select(d => "#define " + d), lines.Skip(1).Take(defines.Length));
        Assert.Equal(plain.Split('\n').Skip(1), lines.Skip(1 + defines.Length));
    }
}
