/*
 * Checks that GraphicsDevice.IsSoftwareRenderer recognises software rasterizers from the
 * renderer's name alone, whatever version details surround it, and that an empty name is not taken
 * for one.
 */
using Stuntline.Desktop.Rendering;

namespace Stuntline.Desktop.Tests.Rendering;

public sealed class GraphicsDeviceTests
{
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("SwiftShader Device (Subzero)", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("", false)]
    public void SoftwareRenderersAreKnownByName(string name, bool software)
    {
        Assert.Equal(software, GraphicsDevice.IsSoftwareRenderer(name));
    }
}
