/*
 * Checks that asset paths resolve to full paths only while they stay under the content root, and
 * that the real content folder can be located from the test's output directory.
 */
namespace Stuntline.Desktop.Tests;

public sealed class ContentRootTests
{
    private static readonly string Root = Path.Combine(Path.GetTempPath(), "stuntline-content");

    [Theory]
    [InlineData("Assets/Game/UI/Sprites/coin.png", "Assets/Game/UI/Sprites/coin.png")]
    [InlineData("Assets/Game/../Fonts/DejaVuSans.ttf", "Assets/Fonts/DejaVuSans.ttf")]
    [InlineData("../outside.png", null)]
    [InlineData("Assets/../../outside.png", null)]
    [InlineData("/etc/passwd", null)]
    [InlineData("", null)]
    [InlineData("Assets/a\0b.png", null)]
    public void Asset_paths_resolve_inside_the_content_folder_only(string assetPath, string? expected)
    {
        string? resolved = ContentRoot.ResolveAsset(Root, assetPath);

        // The expected path is built with GetFullPath too, so separators match the platform's; for
        // example, "Assets/Game/../Fonts/DejaVuSans.ttf" must come back with the ".." already
        // collapsed.
        Assert.Equal(expected is null ? null : Path.GetFullPath(Path.Combine(Root, expected)), resolved);
    }

    [Fact]
    public void The_repository_content_folder_is_found_from_the_test_output()
    {
        string root = ContentRoot.Find();

        Assert.True(File.Exists(Path.Combine(root, "Assets", "Fonts", "DejaVuSans.ttf")), root);
    }
}
